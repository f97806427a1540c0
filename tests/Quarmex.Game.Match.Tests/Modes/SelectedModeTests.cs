using System.Reflection;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// The selection is read two ways: the mode whose rules the match plays (<see cref="MatchModes.Selected"/>) and the
/// port the actors play by (<see cref="ModePorts.Selected"/>). Over every selection the save and the backend can hold
/// (each game mode, the enum's count included; no event record, a record of each event mode; the record fetched or
/// not; the zombie tournament running or not) both name the same mode wherever the rules name one, and the versus
/// question of the selection has the port's answer.
/// </summary>
public sealed class SelectedModeTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        Selections.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The port of a mode as its own selection names it: the selection that starts it, with its event's record
    /// fetched, the zombie tournament as given.
    /// </summary>
    static ModePort PortOf(MatchMode mode, bool zombie, Dictionary<EventMode, int> records)
    {
        var (gameMode, eventMode) = MatchModes.SelectionOf(mode);
        Selections.Select(gameMode, eventMode is { } e ? records[e] : null, true, zombie);
        Assert.Equal(mode, MatchModes.Selected);
        return ModePorts.Selected();
    }

    /// <summary>What a port answers: each of its properties, by name.</summary>
    static Dictionary<string, object?> Answers(ModePort port) =>
        typeof(ModePort).GetProperties(BindingFlags.Public | BindingFlags.Instance).ToDictionary(p => p.Name, p => p.GetValue(port));

    [Fact]
    public void The_rules_and_the_port_name_the_same_mode_for_every_selection()
    {
        var records = Selections.RecordTypes();
        var plain = Answers(new ModePort());
        foreach (var (mode, type, fetched, zombie, at) in Selections.All())
        {
            Selections.Select(mode, type, fetched, zombie);
            var playing = MatchModes.Selected;
            var port = ModePorts.Selected();
            var pvp = PlayerDataManager.IsSelectedGameModePvP;
            Assert.True(pvp == port.TankAgainstTank, "tank against tank: " + at);
            if (playing is { } m)
            {
                Assert.True(ReferenceEquals(PortOf(m, zombie, records), port), $"{m}'s port: {at}");
                continue;
            }
            // No mode's rules play (the enum's count, an event before its record arrived): the port plays by the
            // plain answers but for the timed event's own, which the selection of an event alone decides.
            var answers = Answers(port);
            foreach (var (name, value) in plain)
            {
                var expected = name == nameof(ModePort.TimedEvent) ? mode == GameMode.Event : value;
                Assert.True(Equals(expected, answers[name]), $"{name} without a mode: {at}");
            }
        }
    }

    [Fact]
    public void An_event_started_before_its_record_arrived_plays_the_fallback_rules_as_the_event()
    {
        // The backend answers busy, so the record never comes. The menus start no such match (the garage's event
        // step stops without an active event); the developer scene's start goes past them, as far as it goes.
        host.Boot();
        Assert.True(MatchScenes.TryStartMatch(GameMode.Event, 0), "the developer scene could not start");
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 3000), "the event match did not start");
        var game = TankGame.instance!;
        Assert.False(BackendManager.eventDataFetched);
        Assert.Null(MatchModes.Selected);
        Assert.Equal(ModeTable.Playing(null)!.Rules, game.PlayingRules.GetType());
        var port = ModePorts.Selected();
        Assert.False(port.TankAgainstTank);
        Assert.False(game.arenaIntroDone);
        // The timed event's own: its screen, the ground kept a full width behind the player.
        Assert.True(port.TimedEvent);
        Assert.Equal("Event_Challenge1v1", game.GetGameplayScreenName());
        var width = LevelLoader.GroundGenerationSettingsFor(Variables.instance, GameMode.Event).groundWidth;
        Assert.Equal(width, game.groundLengthBehindPlayer, 3);
    }
}
