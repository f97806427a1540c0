using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// The actors read the mode from its port (<see cref="MatchContext.Mode"/>), the kernel and the screens from the
/// selection's predicates: for every mode, every event the backend can announce (fetched or not) and a daily event
/// with or without the horde, both answer alike.
/// </summary>
public sealed class ModePortTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        Selections.Reset();
        host.Dispose();
    }

    /// <summary>The event types the backend sends: none, every one the event modes are read from, and one past them.</summary>
    static IEnumerable<int?> EventTypes() => new int?[] { null }.Concat(Enumerable.Range(0, 10).Select(t => (int?)t));

    public static TheoryData<GameMode> Modes() => new(Enum.GetValues<GameMode>());

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_port_answers_as_the_selection_does(GameMode mode)
    {
        foreach (var type in EventTypes())
        foreach (var fetched in new[] { false, true })
        foreach (var horde in new[] { false, true })
        {
            Selections.Select(mode, type, fetched, horde);
            var port = MatchContext.Mode;
            var at = $"{mode}, event type {type?.ToString() ?? "none"}, fetched {fetched}, horde {horde}";
            Assert.True(PlayerDataManager.IsSelectedGameModePvP == port.TankAgainstTank, "tank against tank: " + at);
            Assert.True(PlayerDataManager.IsPlayingZombieTournament == port.HordeMatch, "the horde's match: " + at);
            Assert.True(PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil) == port.PlayerIsTheBoss, "the player is the boss: " + at);
            Assert.True(PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown) == port.BallPlay, "ball play: " + at);
            Assert.True(PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) == port.CaptureAreas, "capture areas: " + at);
            Assert.True(PlayerDataManager.IsSelectedGameModeNormalPvP == port.RatedOpponents, "rated opponents: " + at);
        }
    }
}
