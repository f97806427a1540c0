using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// One enum names the mode a match plays; the save's selection, the event's mode, the menu's tab and the tiles' kind
/// each meet it in one table, and the mode table gives every mode the rules that play it.
/// </summary>
public sealed class MatchModesTests
{
    public static TheoryData<MatchMode> Modes() => new(Enum.GetValues<MatchMode>());

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_has_one_selection_that_starts_it_one_tab_and_one_set_of_rules(MatchMode mode)
    {
        var (gameMode, eventMode) = MatchModes.SelectionOf(mode);
        Assert.Equal(mode, MatchModes.Of(gameMode, eventMode));
        Assert.NotEqual(GameModeMenu.None, MatchModes.TabOf(mode));
        var playing = ModeTable.Rows.Where(r => r.Plays.Contains(mode)).ToList();
        Assert.Single(playing);
        Assert.Same(playing[0], ModeTable.Playing(mode));
    }

    [Fact]
    public void Every_game_mode_and_event_mode_maps_to_the_match_mode_of_its_name()
    {
        foreach (var gameMode in Enum.GetValues<GameMode>())
        {
            var mode = MatchModes.Of(gameMode, null);
            // The timed events are one mode each, by their event; the enum's count is no mode at all.
            if (gameMode is GameMode.Event or GameMode.Count) Assert.Null(mode);
            else Assert.Equal(gameMode.ToString(), mode.ToString());
        }
        foreach (var eventMode in Enum.GetValues<EventMode>())
        {
            Assert.Equal(eventMode.ToString(), MatchModes.Of(eventMode).ToString());
            Assert.Equal((GameMode.Event, (EventMode?)eventMode), MatchModes.SelectionOf(MatchModes.Of(eventMode)));
        }
    }

    [Fact]
    public void A_tile_kind_maps_to_the_mode_it_shows_or_to_none_when_the_events_record_decides()
    {
        // The tiles name some modes their own way; the rest by the mode's own name.
        var ownNames = new Dictionary<GameModeType, MatchMode>
        {
            [GameModeType.Domination] = MatchMode.Domination2v2,
            [GameModeType.BeTheBoss] = MatchMode.BossTurmoil,
            [GameModeType.Arena2vs2] = MatchMode.Arena2v2,
        };
        foreach (var type in Enum.GetValues<GameModeType>())
        {
            var mode = MatchModes.Of(type);
            if (ownNames.TryGetValue(type, out var named)) Assert.Equal(named, mode);
            else if (Enum.TryParse<MatchMode>(type.ToString(), out var same)) Assert.Equal(same, mode);
            else Assert.Null(mode);
        }
    }

    [Fact]
    public void A_selection_without_a_mode_plays_the_fallback_rules()
    {
        var fallback = ModeTable.Playing(null);
        Assert.NotNull(fallback);
        Assert.Same(fallback, ModeTable.Playing(MatchModes.Of(GameMode.Event, null)));
        Assert.Same(fallback, ModeTable.Playing(MatchModes.Of(GameMode.Count, null)));
    }

    [Fact]
    public void The_reset_puts_back_the_statics_of_every_rules_type_in_the_table()
    {
        var owners = MatchStatics.Owners.ToHashSet();
        foreach (var row in ModeTable.Rows.Where(r => MatchStatics.ChangeableStatics(r.Rules).Any()))
            Assert.Contains(row.Rules, owners);
    }
}
