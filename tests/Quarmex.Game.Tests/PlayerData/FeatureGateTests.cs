/*
 * Checks that the digits of the stored quest chain decide which features are open, and that
 * finishing a batch raises the matching unlock flag. The tests write the chain string through
 * TankPrefs, then ask FeatureManager or call PlayerDataManager.SetQuestChainDone. The unlock flags
 * are static on Tutorial, so the constructor and Dispose both clear them to keep one test from
 * leaking into the next.
 */
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The feature gates over the quest chain's batches, and the announcements a finished batch raises.</summary>
public sealed class FeatureGateTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public FeatureGateTests()
    {
        Tutorial.Show2v2Unlock = false;
        Tutorial.ShowCommanderUnlock = false;
    }

    public void Dispose()
    {
        Tutorial.Show2v2Unlock = false;
        Tutorial.ShowCommanderUnlock = false;
        host.Dispose();
    }

    /// <summary>
    /// Adventure stays locked at 100000 and opens at 110000, so it hangs on the second digit; 2v2
    /// hangs on the fourth and VIP on the sixth. The null row writes no chain, and 99 is a value
    /// without a gate.
    /// </summary>
    [Theory]
    [InlineData("000000", Feature.Quests, true)]
    [InlineData("000000", Feature.Shop, true)]
    [InlineData("000000", Feature.Adventure, false)]
    [InlineData("100000", Feature.Adventure, false)]
    [InlineData("110000", Feature.Adventure, true)]
    [InlineData("111000", Feature.Versus2v2, false)]
    [InlineData("111100", Feature.Versus2v2, true)]
    [InlineData("111110", Feature.VIP, false)]
    [InlineData("111111", Feature.VIP, true)]
    [InlineData(null, Feature.VIP, true)]
    [InlineData("000000", (Feature)99, true)]
    public void AFeatureOpensWithItsBatchCountedFromOne_AndANewSaveHasEveryFeature(string? chain, Feature feature, bool unlocked)
    {
        if (chain != null) TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        Assert.Equal(unlocked, FeatureManager.IsFeatureUnlocked(feature));
        Assert.Equal(!unlocked, FeatureManager.IsFeatureLocked(feature));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)]
    public void Finishing2v2sBatchAnnounces2v2AndCommandersBatchAnnouncesCommander(int index, bool twoVersusTwo, bool commander)
    {
        // The chain is written first because a missing one reads as unlocked, and the gate checks
        // below would then prove nothing.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "000000");
        PlayerDataManager.SetQuestChainDone(index);
        Assert.Equal(twoVersusTwo, Tutorial.Show2v2Unlock);
        Assert.Equal(commander, Tutorial.ShowCommanderUnlock);
        // The announcement comes with the feature it names.
        Assert.Equal(twoVersusTwo, twoVersusTwo && FeatureManager.IsFeatureUnlocked(Feature.Versus2v2));
        Assert.Equal(commander, commander && FeatureManager.IsFeatureUnlocked(Feature.Commander));
    }
}
