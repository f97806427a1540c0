using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Isolation;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// Every test starts from the statics of a fresh process (the test framework resets them before each one). Here a
/// busy session (the start-up, the lobby, the garage and its popups, the Journey map, a lost Classic match, the
/// revive offer and the results, the shop and the quests) goes through the game, and after a reset every static
/// field of the engine, the game and the desktop holds what it held before, down to what its objects contain.
/// </summary>
public sealed class StaticLeakTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_busy_session_leaves_no_static_changed_after_a_reset()
    {
        StaticState.Reset();
        var fresh = StaticDigest.Take();

        using (var session = new PlayerSession(folder))
        {
            session.BootToLobby(newProfile: true);
            session.UseTheGaragePopups(canUpgrade: false);
            session.WalkTheJourneyMapAndOpenTheGarage(returning: false);
            session.PlayFrom("Tab ModeClassic", "Classic Page");
            session.PlayAndLose(expectStartPick: false);
            session.DeclineReviveAndLeaveResults();
            session.OpenShopAndGoBack();
            session.OpenQuestsAndGoBack();
        }
        var played = StaticDigest.Take();
        // The session did change the statics: a reset that had nothing to undo would prove nothing.
        Assert.True(StaticDigest.Differences(fresh, played).Count > 100, "the session changed almost no static");

        StaticState.Reset();
        var left = StaticDigest.Differences(fresh, StaticDigest.Take());
        Assert.True(left.Count == 0, "statics a reset did not bring back:\n" + string.Join("\n", left));
    }
}
