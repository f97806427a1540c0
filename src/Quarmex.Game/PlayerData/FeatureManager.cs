namespace Quarmex.Game.PlayerData;

/// <summary>
/// The feature gates: a feature is locked while the batch of the first-time quest chain that opens it is not
/// complete (batch n is complete when character n, counted from 1, of "questChainCompletions" is '1').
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

    /// <summary>Whether batch n (counted from 1) of the quest chain is complete.</summary>
    public static bool IsQuestChainBatchComplete(int batch) => PlayerDataManager.IsQuestChainBatchComplete(batch);

    /// <summary>
    /// Raised when a batch of the quest chain completes, with the batch (counted from 1, as the gates count): the
    /// screens announce what it opened.
    /// </summary>
    public static event Action<int>? QuestChainBatchCompleted;

    /// <summary>The quest chain finished a batch: whoever announces unlocks hears of it.</summary>
    public static void OnQuestChainBatchComplete(int batch)
    {
        try { QuestChainBatchCompleted?.Invoke(batch); }
        catch (Exception e) { Log.Exception(e, "FeatureManager.QuestChainBatchCompleted"); }
    }

    public static bool IsFeatureLocked(Feature feature)
    {
        var batch = UnlockBatch(feature);
        return batch > 0 && !IsQuestChainBatchComplete(batch);
    }

    public static bool IsFeatureUnlocked(Feature feature) => !IsFeatureLocked(feature);
}
