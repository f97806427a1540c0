/*
 * Checks how EventLogic turns the backend's event record into a mode, menu texts, a score and a
 * leaderboard. Event() writes the static record that the strategy reads, and a RecordScreens
 * object takes the place of the boss event's screens so that a test can set the best score and
 * wins directly. Kills go through AddScore with vehicles built by Attacker. The record and the
 * screens are both static, so they are put back after each test.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The event strategy: which event the backend's record names, what the menus read of it, and the boss event's score.</summary>
public sealed class EventLogicTests : MatchFixture
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the previous screens
    /// before they are replaced.
    /// </summary>
    readonly IBossTurmoilScreens? shippedScreens = BossTurmoilRules.BossTurmoilScreens;
    readonly RecordScreens record = new();

    public EventLogicTests()
    {
        BossTurmoilRules.BossTurmoilScreens = record;
        game.gameModeLogic = EventLogic.Instance;
    }

    /// <summary>
    /// The statics are restored before the base class takes down the match.
    /// </summary>
    public override void Dispose()
    {
        BossTurmoilRules.BossTurmoilScreens = shippedScreens;
        BackendManager.eventData = null;
        BackendManager.eventDataFetched = false;
        base.Dispose();
    }

    /// <summary>The event menu's record as a plain object.</summary>
    sealed class RecordScreens : IBossTurmoilScreens
    {
        public double Highscore { get; set; }
        public int HighestWins { get; set; }
        public int CurrentWins { get; set; }
        public bool AnimateWin { get; set; }
        public void BeginRun() { }
        /// <summary>
        /// The coroutines finish on their first step, so a caller waiting on them is not held up by
        /// any frame.
        /// </summary>
        public IEnumerator ShowIntro(string text) { yield break; }
        public void SetWaveNumber(int number) { }
        public void ScrollWaveIncoming() { }
        public void SetWaveProgress(float fill) { }
        public void ShowEnemyEscaped(bool shown) { }
        public IEnumerator ShowVictory() { yield break; }
        public void BlockPause(bool blocked) { }
        public void ShowResults(MatchResult result, int wavesCleared, double score, double oldHighscore) { }
    }

    /// <summary>
    /// A null type stands for no fetched event: the record is cleared and the flag is false, though
    /// the mode is still Event.
    /// </summary>
    static void Event(int? type)
    {
        PlayerDataManager.selectedGameMode = GameMode.Event;
        BackendManager.eventData = type is { } t ? new ChallengeEvent { type = t } : null;
        BackendManager.eventDataFetched = type != null;
    }

    /// <summary>
    /// No record, type 0, type 5 and the unknown 42 all end in Challenge1v1, which shares the
    /// Touchdown family and description but keeps its own screen name.
    /// </summary>
    public static TheoryData<int?, EventMode, string, GameModeType, string> Kinds => new()
    {
        { null, EventMode.Challenge1v1, "Event_Challenge1v1", GameModeType.Touchdown, "InfoPopupTouchdown" },
        { 0, EventMode.Challenge1v1, "Event_Challenge1v1", GameModeType.Touchdown, "InfoPopupTouchdown" },
        { 5, EventMode.Challenge1v1, "Event_Challenge1v1", GameModeType.Touchdown, "InfoPopupTouchdown" },
        { 6, EventMode.BossTurmoil, "Event_BossTurmoil", GameModeType.BeTheBoss, "InfoPopupBeTheBoss" },
        { 7, EventMode.Domination2v2, "Event_Domination2v2", GameModeType.Domination, "InfoPopupDomination" },
        { 8, EventMode.Touchdown, "Event_Touchdown", GameModeType.Touchdown, "InfoPopupTouchdown" },
        { 42, EventMode.Challenge1v1, "Event_Challenge1v1", GameModeType.Touchdown, "InfoPopupTouchdown" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_event_kind_maps_to_its_mode_screen_name_family_and_description(int? type, EventMode mode, string screen, GameModeType family, string term)
    {
        Event(type);
        Assert.Equal(mode, PlayerDataManager.CurrentEventMode);
        Assert.Equal(screen, EventLogic.Instance.GetScreenName());
        Assert.Equal(family, EventLogic.Instance.GetGameModeType());
        Assert.Equal(Localization.Get(term), EventLogic.Instance.GetDescription());
        // The comparison above would also pass if both sides were empty, so the text itself is
        // checked too.
        Assert.False(string.IsNullOrEmpty(EventLogic.Instance.GetDescription()));
        // Only a fetched Domination record places flags at the start of the match; the others place none.
        Assert.Equal(mode == EventMode.Domination2v2, PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2));
    }

    /// <summary>
    /// The score of a kill is read from the enemy settings of the destroyed vehicle, so each
    /// attacker carries its own value.
    /// </summary>
    Vehicle Attacker(double score)
    {
        var v = MakeVehicle("Attacker", 20f);
        v.Enemy = new Enemy { vehicle = v, settings = new Variables.EnemyTank { Score = score } };
        return v;
    }

    /// <summary>
    /// Fractions add up in scoreActual, while score holds the whole part: 0.4 shows 0, then 0.4 +
    /// 0.7 = 1.1 shows 1. The event reports the whole points gained by each kill, hence 0 and then
    /// 1, so a share too small to show is not lost.
    /// </summary>
    [Fact]
    public void Boss_event_kills_add_their_shares_and_show_the_whole_points_gained()
    {
        Event(6);
        var player = MakePlayer(0f);
        // The best lies between the two totals, 0.4 and 1.1, so the first kill must not announce a
        // new highscore and the second must.
        record.Highscore = 0.5;
        var added = new List<int>();
        var best = new List<int>();
        TankGame.OnScoreAdded += (s, _) => added.Add(s);
        TankGame.OnSetHighscore += (s, _) => best.Add(s);

        EventLogic.Instance.AddScore(Attacker(0.4));
        Assert.Equal((0.4, 0), (game.scoreActual, game.score));
        EventLogic.Instance.AddScore(Attacker(0.7));
        Assert.Equal(1.1, game.scoreActual, 9);
        Assert.Equal(1, game.score);
        Assert.Equal([0, 1], added);
        // Only the second kill beats the best of 0.5.
        Assert.Equal([1], best);

        // The boss's own death and a kill without the player's tank leave the score alone.
        player.Enemy = new Enemy { vehicle = player, settings = new Variables.EnemyTank { Score = 50 } };
        EventLogic.Instance.AddScore(player);
        // Without a player tank a kill worth 50 must count for nothing, and the two entries in
        // added show that no event was raised either.
        game.playerTankContainer = null;
        EventLogic.Instance.AddScore(Attacker(50));
        Assert.Equal(1, game.score);
        Assert.Equal(2, added.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_kill_outside_the_boss_event_leaves_the_score_unchanged(int? type)
    {
        Event(type);
        // The player exists here, so it is the kind of event, not a missing tank, that keeps the
        // score at 0.
        MakePlayer(0f);
        EventLogic.Instance.AddScore(Attacker(30));
        Assert.Equal((0d, 0), (game.scoreActual, game.score));
    }

    /// <summary>
    /// 41.9999 gives 41, so the best score is cut to whole points and not rounded. Outside the boss
    /// event HighestWins is returned instead, also when no event is fetched.
    /// </summary>
    [Theory]
    [InlineData(6, 41)]
    [InlineData(7, 3)]
    [InlineData(null, 3)]
    public void The_score_is_the_boss_events_best_in_whole_points_else_the_best_result(int? type, int expected)
    {
        Event(type);
        record.Highscore = 41.9999;
        record.HighestWins = 3;
        Assert.Equal(expected, EventLogic.Instance.GetScore());
    }

    /// <summary>
    /// Before any answer has arrived the list is null and the position 0. Afterwards the values
    /// come from the stored response, except the streak, which stays null.
    /// </summary>
    [Fact]
    public void The_leaderboard_is_the_last_answer_of_the_top_players()
    {
        EventLogic.Instance.GetLeaderboardData(out var none, out var nowhere, out _, out _, out _);
        Assert.Null(none);
        Assert.Equal(0, nowhere);
        var me = new LeaderboardPlayer();
        BackendManager.eventTopPlayers = new FetchTopPlayersResponse { selfPosition = 12, topPlayers = [me], nearSelf = [me], topDaily = me };
        try
        {
            EventLogic.Instance.GetLeaderboardData(out var top, out var position, out var near, out var daily, out var streak);
            Assert.Equal((1, 12, 1, me, null), (top!.Length, position, near!.Length, daily, streak));
            Assert.Equal("LeaderboardHeader", EventLogic.Instance.GetLeaderboardHeaderId());
        }
        finally
        {
            // The response is static, so it is cleared even when an assertion fails; otherwise the
            // empty case at the top of this test could not be relied on.
            BackendManager.eventTopPlayers = null;
        }
    }
}
