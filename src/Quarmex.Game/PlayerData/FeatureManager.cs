namespace Quarmex.Game.PlayerData;

/// <summary>
/// The feature gates: a feature is locked while the batch of the first-time quest chain that opens it is not
/// complete (batch n is complete when character n - 1 of "questChainCompletions" is '1').
/// </summary>
public static class FeatureManager
{
    /// <summary>The quest-chain batch that opens a feature; 0 for features that are never locked.</summary>
    public static int UnlockBatch(Feature feature) => feature switch
    {
        Feature.Adventure or Feature.Survival or Feature.BossRush => 2,
        Feature.Profile or Feature.DailyRewardCalendar or Feature.Versus1v1 => 3,
        Feature.Versus2v2 or Feature.DriverCustomization => 4,
        Feature.Mailbox or Feature.Commander => 5,
        Feature.DailyQuests or Feature.Clans or Feature.LuckySpin or Feature.DailyCrate or Feature.GemFactory
            or Feature.World or Feature.Event or Feature.Tournament or Feature.SpecialOffers or Feature.StarterPack
            or Feature.VIP or Feature.Ads => 6,
        _ => 0,
    };

    /// <summary>Whether batch n (from 1) of the quest chain is complete: the chain's own record, read where the chain reads it.</summary>
    public static bool IsBatchComplete(int batch) => PlayerDataManager.IsQuestChainBatchComplete(batch);

    public static bool IsFeatureLocked(Feature feature)
    {
        var batch = UnlockBatch(feature);
        return batch > 0 && !IsBatchComplete(batch);
    }

    public static bool IsFeatureUnlocked(Feature feature) => !IsFeatureLocked(feature);
}
