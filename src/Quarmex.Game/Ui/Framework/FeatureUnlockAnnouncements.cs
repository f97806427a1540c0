using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// Hears the quest chain's finished batches from the feature gates and raises the tutorial's announcements: batch 4
/// opens 2v2, batch 5 Commander; the other batches announce nothing. The menu controller listens while it lives.
/// </summary>
public static class FeatureUnlockAnnouncements
{
    static readonly Action<int> announce = Announce;

    public static void Listen()
    {
        FeatureManager.QuestChainBatchCompleted -= announce;
        FeatureManager.QuestChainBatchCompleted += announce;
    }

    public static void StopListening() => FeatureManager.QuestChainBatchCompleted -= announce;

    static void Announce(int batch)
    {
        if (batch == 4) Tutorial.Show2v2Unlock = true;
        else if (batch == 5) Tutorial.ShowCommanderUnlock = true;
    }
}
