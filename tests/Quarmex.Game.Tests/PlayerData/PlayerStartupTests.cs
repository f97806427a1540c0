/*
 * Boots the whole game on a GameTestHost and checks the profile that start-up leaves behind and
 * how often it is written. A test that needs an earlier profile writes the primary save file
 * before Boot, because start-up loads it. The write counts come from TankPrefs.SaveCount, and the
 * host runs frames by hand so that a deferred save can be followed frame by frame.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class PlayerStartupTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The instance is looked up at each use, so nothing is held from before the boot.
    /// </summary>
    static Variables V => Variables.instance;

    [Fact]
    public void ANewPlayerOwnsTheFirstTankWithTenFuelAndTheDefaultsSaved()
    {
        host.Boot();
        host.Run(0.1);
        var first = V.tanks[0];
        Assert.False(PlayerDataManager.BeenInAppBefore);
        Assert.Equal([first], PlayerDataManager.GetOwnedTanks());
        Assert.Equal(1, PlayerDataManager.GetTankCardCount(first));
        Assert.Equal(10, PlayerDataManager.GetFuel());
        Assert.All(V.tanks, t => Assert.False(PlayerDataManager.TankSkinLocked(t, 0)));
        Assert.False(PlayerDataManager.LevelLocked(0));
        // The booster count of 1 is a default given on reading: the next check shows that no key
        // was stored for it.
        Assert.Equal(1, PlayerDataManager.GetBoosterCardCount(first, BoosterGameplayType.ForceField));
        Assert.False(TankPrefs.HasKey(SaveKeys.BoosterIdCount(PlayerDataManager.GetBoosterId(first, BoosterGameplayType.ForceField))));
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.BeenInAppBefore));
        Assert.Equal(1, PlayerDataManager.GetSessionCount());
        Assert.Equal(1, PlayerDataManager.GetTotalPlayedDays());
        // The first save may sit in either of the two slots, so one file is enough.
        Assert.True(File.Exists(TankPrefs.SavePath) || File.Exists(TankPrefs.SavePathAlt));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartUpToTheMenuWritesTheSaveAFewTimesNotOncePerChange(bool returning)
    {
        if (returning) File.WriteAllText(TankPrefs.SavePath, "{\"tank3Cards\":2,\"tank3Level\":1,\"BeenInAppBefore\":1}");
        host.Boot();
        // The set-up, the version step, the day's quests, the loading screen, the name given to a player who has
        // none yet and the day's shop offers drawn as the lobby opens: one write each at most (a new profile wrote
        // one per key group before).
        Assert.InRange(TankPrefs.SaveCount, 1, 6);
        Assert.Equal(0, TankPrefs.FailedWriteCount);
    }

    [Fact]
    public void ASaveThatOwnsTanksStartsAsAReturningPlayer()
    {
        // The file has no BeenInAppBefore key. The cards of tank 3 alone make this a returning
        // player, so the flag is set, the first tank is not given and the tutorial counts as done.
        File.WriteAllText(TankPrefs.SavePath, "{\"tank3Cards\":2,\"tank3Level\":1}");
        host.Boot();
        Assert.True(PlayerDataManager.BeenInAppBefore);
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.BeenInAppBefore));
        Assert.Equal(0, PlayerDataManager.GetTankCardCount(V.tanks[0]));
        Assert.Equal(2, PlayerDataManager.GetTankCardCount(V.tanks[3]));
        Assert.True(PlayerDataManager.IsTutorialComplete());
    }

    [Fact]
    public void TwoDeferredSaveRequestsGiveOneSaveThreeFramesAfterTheFirst()
    {
        host.Boot();
        // Start-up's own saves get time to finish, or one still waiting would be counted below.
        host.Run(0.2);
        int saves = TankPrefs.SaveCount;
        // One request comes before frame 1 and another before frame 2. The count is unchanged
        // after frames 2 and 3 and one higher after frame 4, so the second request neither delays
        // the save nor adds one, as the five further frames confirm.
        TankPrefs.SaveAtEndOfFrame();
        host.Host.RunFrame();
        TankPrefs.SaveAtEndOfFrame();
        host.Host.RunFrame();
        Assert.Equal(saves, TankPrefs.SaveCount);
        host.Host.RunFrame();
        Assert.Equal(saves, TankPrefs.SaveCount);
        host.Host.RunFrame();
        Assert.Equal(saves + 1, TankPrefs.SaveCount);
        host.Host.RunFrames(5);
        Assert.Equal(saves + 1, TankPrefs.SaveCount);
    }
}
