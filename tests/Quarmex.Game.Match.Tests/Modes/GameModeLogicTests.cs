/*
 * Checks which strategy object each game mode gets and what the base GameModeLogic answers by
 * default. The strategies reach the match through the static GameModeLogic.matchOverride, which
 * the constructor points at a RecordingMatch: tests set its counters, call a strategy, and compare
 * the result or the recorded spawns. Some hooks have no default and must throw, while others are
 * overridden by the Journey, Adventure or Tournament classes. The override and the selected mode
 * are static, so Dispose resets them.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

public sealed class GameModeLogicTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly RecordingMatch match = new();

    public GameModeLogicTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        GameModeLogic.matchOverride = match;
    }

    public void Dispose()
    {
        GameModeLogic.matchOverride = null;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>A match that records what the strategy asks of it.</summary>
    sealed class RecordingMatch : IModeMatch
    {
        /// <summary>
        /// Each entry also keeps enemyCounter as it stood at the moment of the spawn, since the
        /// routine changes it between calls.
        /// </summary>
        public readonly List<(int numerator, int counter, int index, bool companion)> spawns = new();
        public int enemyCounter { get; set; }
        public int enemiesKilled { get; set; }
        public int nextBossKillCount { get; set; }
        public int stagesCleared { get; set; }
        public int EnemyCount { get; set; }
        public BossFight? bossFight { get; set; }
        public float BackBlockerX { get; set; }
        /// <summary>
        /// The height depends on x, so a test can tell at which position the ground was looked up.
        /// </summary>
        public float GetGroundHeight(float x, bool approximate) => x * 0.5f;
        public int GetBossKillCount(int stage, int level) => 10 + stage;

        public void SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
            float difficulty, bool isBossCompanion) => spawns.Add((numerator, enemyCounter, enemyIndex, isBossCompanion));

        public Vehicle? SpawnPlayerTank(Vector3 spawnPos) => null;
        public void SetPlayerBooster() { }
    }

    /// <summary>
    /// The last level is the final one of the world whose index equals journeyLastWorldIndex: it
    /// starts at 20 and has 5 levels, so 20 + 5 - 1 = 24. Worlds after it do not count, and a
    /// missing list or a missing world gives -1.
    /// </summary>
    [Fact]
    public void The_last_journey_level_comes_from_the_imported_worlds()
    {
        var last = Variables.instance.journeyLastWorldIndex;
        static JourneyWorld World(int index, int start, int levels) =>
            new() { index = index, startingLevel = start, levels = Enumerable.Range(0, levels).Select(_ => new JourneyLevel()).ToArray() };
        try
        {
            JourneyLogic.Worlds = null;
            Assert.Equal(-1, PlayerDataManager.GetJourneyModeLastAvailableLevel());
            JourneyLogic.Worlds = [World(last - 1, 0, 20), World(last, 20, 5), World(last + 1, 25, 7)];
            Assert.Equal(24, PlayerDataManager.GetJourneyModeLastAvailableLevel());
            JourneyLogic.Worlds = [World(last + 1, 25, 7)];
            Assert.Equal(-1, PlayerDataManager.GetJourneyModeLastAvailableLevel());
        }
        finally
        {
            JourneyLogic.Worlds = null;
        }
    }

    /// <summary>
    /// The exact type is compared because a subclass would also pass as a GameModeLogic. Two calls
    /// must give two objects, so state kept in one plain strategy does not reach the next.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    [InlineData(GameMode.BossRush)]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Commander)]
    [InlineData(GameMode.Count)]
    [InlineData(GameMode.World)]
    public void Modes_without_a_class_of_their_own_get_a_new_plain_strategy_each_time(GameMode mode)
    {
        var a = GameModeLogic.GetGameMode(mode);
        var b = GameModeLogic.GetGameMode(mode);
        Assert.Equal(typeof(GameModeLogic), a.GetType());
        Assert.NotSame(a, b);
    }

    [Theory]
    [InlineData(GameMode.Adventure, typeof(AdventureLogic))]
    [InlineData(GameMode.Event, typeof(EventLogic))]
    [InlineData(GameMode.Journey, typeof(JourneyLogic))]
    [InlineData(GameMode.DailyEvent, typeof(TournamentLogic))]
    public void Mode_classes_hand_out_one_shared_instance(GameMode mode, Type expected)
    {
        var a = GameModeLogic.GetGameMode(mode);
        Assert.Equal(expected, a.GetType());
        Assert.Same(a, GameModeLogic.GetGameMode(mode));
        // The overload without an argument goes by the selected mode, so it must lead to the same
        // shared instance.
        PlayerDataManager.selectedGameMode = mode;
        Assert.Same(a, GameModeLogic.GetGameMode());
    }

    /// <summary>
    /// The zombie variant depends on what is being played, not on the mode asked for: with Classic
    /// selected, DailyEvent must give the plain tournament object, which is distinct from the
    /// zombie one.
    /// </summary>
    [Fact]
    public void Asking_for_the_tournament_with_another_mode_selected_gives_the_plain_tournament_strategy()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        Assert.False(PlayerDataManager.IsPlayingZombieTournament);
        Assert.Same(TournamentLogic.Instance, GameModeLogic.GetGameMode(GameMode.DailyEvent));
        Assert.IsType<ZombieModeLogic>(ZombieModeLogic.Instance);
        Assert.NotSame(TournamentLogic.Instance, ZombieModeLogic.Instance);
    }

    [Fact]
    public void The_default_spawn_routine_with_no_enemies_ends_at_once()
    {
        // The routine is stepped by hand. The first MoveNext returns false, so a count of 0 costs
        // the caller no frame.
        var routine = new GameModeLogic().SpawnEnemies(0, 40f, false);
        Assert.False(routine.MoveNext());
        Assert.Empty(match.spawns);
    }

    /// <summary>
    /// The starts lie below, at and beyond the limit on both sides. The accepted range reaches down
    /// to -7 because a negative counter may stay negative, as with a C# remainder, where -15 % 8 is
    /// -7.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(-15)]
    public void The_default_spawn_routine_spawns_one_random_enemy_per_frame_with_the_counter_kept_below_8(int counterAtStart)
    {
        match.enemyCounter = counterAtStart;
        IEnumerator routine = new GameModeLogic().SpawnEnemies(3, 40f, true);
        var frames = 0;
        // Every step that returns true must have added exactly one spawn. The fourth call returns
        // false, so three enemies take three frames.
        while (routine.MoveNext())
        {
            frames++;
            Assert.Equal(frames, match.spawns.Count);
        }
        Assert.Equal(3, frames);
        Assert.Equal([0, 1, 2], match.spawns.Select(s => s.numerator));
        Assert.All(match.spawns, s =>
        {
            Assert.InRange(s.counter, -7, 7);
            Assert.Equal(999, s.index);
            Assert.True(s.companion);
        });
    }

    /// <summary>
    /// The result is the larger of spawn + 5 and wall + 10: for -100 and 50 that is max(-95, 60) =
    /// 60, and for 20 and 0 it is max(25, 10) = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(20f, 0f, 25f)]
    [InlineData(-100f, 50f, 60f)]
    [InlineData(1000f, -5f, 1005f)]
    public void The_respawn_point_lies_5_ahead_but_at_least_10_ahead_of_the_back_wall(float spawnX, float backX, float expectedX)
    {
        match.BackBlockerX = backX;
        var p = new GameModeLogic().GetPlayerRespawnOffset(new Vector3(spawnX, 99f, 3f));
        Assert.Equal(expectedX, p.X, 4);
        // The passed height of 99 is dropped. The ground is looked up at the final x, not at the
        // spawn x, while Z passes through unchanged.
        Assert.Equal(expectedX * 0.5f, p.Y, 4);
        Assert.Equal(3f, p.Z);
    }

    /// <summary>
    /// In Classic a negative stage count gives 0, and the rows with 3 cleared stages in other modes
    /// show that the mode is what rules companions out there.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, 3, 3)]
    [InlineData(GameMode.Classic, -2, 0)]
    [InlineData(GameMode.BossRush, 3, 0)]
    [InlineData(GameMode.Arena, 3, 0)]
    public void Boss_companions_come_one_per_cleared_stage_in_Classic_only(GameMode mode, int stagesCleared, int expected)
    {
        PlayerDataManager.selectedGameMode = mode;
        match.stagesCleared = stagesCleared;
        Assert.Equal(expected, new GameModeLogic().GetNumBossCompanions());
    }

    [Fact]
    public void Boss_schedule_defaults_read_the_match()
    {
        match.nextBossKillCount = 12;
        match.enemiesKilled = 7;
        match.EnemyCount = 2;
        match.stagesCleared = 2;
        var logic = new GameModeLogic();
        // 12 - 7 = 5 kills are still needed, and the 2 enemies already alive count toward them,
        // which leaves 3 to spawn.
        Assert.Equal(3, logic.EnemiesLeftBeforeNextBoss());
        // Where spawning is not random, the room left under the cap of enemies alive.
        Assert.Equal(EnemyVariables.instance.enemiesAliveMaxCount - 2, logic.GetMaxEnemySpawnCount());
        // A boss is due once the kills reach the target, so 7 of 12 is too few and 12 is enough,
        // but a fight already running blocks another one.
        Assert.False(logic.ShouldSpawnBoss(null));
        match.enemiesKilled = 12;
        Assert.True(logic.ShouldSpawnBoss(null));
        Assert.False(logic.ShouldSpawnBoss(new BossFight()));
        Assert.Equal(12f, logic.GetLevelProgressNeeded());
        // Without a match to read, the progress needed falls back to 0 and does not throw.
        GameModeLogic.matchOverride = null;
        Assert.Equal(0f, logic.GetLevelProgressNeeded());
    }

    /// <summary>
    /// The text only labels a case, and the action makes the call. The cast on null picks the
    /// vehicle overload of AddScore over the int one.
    /// </summary>
    public static TheoryData<string, Action<GameModeLogic>> FailingHooks => new()
    {
        { "GetScore", l => l.GetScore() },
        { "AddScore(int)", l => l.AddScore(5) },
        { "AddScore(vehicle)", l => l.AddScore((Vehicle?)null) },
        { "GetLocalizedName", l => l.GetLocalizedName() },
        { "GetDescription", l => l.GetDescription() },
        { "GeStartTime", l => l.GeStartTime() },
        { "GetEndTime", l => l.GetEndTime() },
        { "OutOfTime", l => l.OutOfTime() },
        { "GetMinVersion", l => l.GetMinVersion() },
        { "GetSmallBackgroundImage", l => l.GetSmallBackgroundImage() },
        { "GetReplayTime", l => l.GetReplayTime() },
        { "GetReplayCost", l => l.GetReplayCost() },
        { "FetchLeaderboard", l => l.FetchLeaderboard(null, null, null) },
        { "CanRetryWithAds", l => l.CanRetryWithAds() },
        { "GetTaskTypes", l => l.GetTaskTypes() },
        { "GetLevelTimer", l => l.GetLevelTimer() },
        { "GetEndPoint", l => l.GetEndPoint() },
        { "GetGameModeType", l => l.GetGameModeType() },
        { "GetRewards", l => l.GetRewards() },
    };

    /// <summary>
    /// The plain strategy answers these hooks with empty values, unlike those in FailingHooks, so
    /// menus can ask them in every mode. A missing strategy gets the skull icon as well.
    /// </summary>
    [Fact]
    public void The_menu_hooks_answer_by_mode()
    {
        var plain = new GameModeLogic();
        plain.GetLeaderboardData(out var board, out var position, out var near, out var daily, out var streak);
        Assert.Equal((null, 0, null, null, null), (board, position, near, daily, streak));
        Assert.Null(plain.GetTopClans());
        Assert.Equal(ScoreIcon.Skull, plain.GetScoreIcon());
        Assert.Equal(ScoreIcon.Ribbon, TournamentLogic.Instance.GetScoreIcon());
        // The HUD shows what the strategy asks for, whatever mode is selected.
        Assert.Equal((GameMenuScore.Icon.Ribbon, GameMenuScore.Icon.Skull, GameMenuScore.Icon.Skull),
            (GameMenuScore.ScoreIconOf(TournamentLogic.Instance), GameMenuScore.ScoreIconOf(JourneyLogic.Instance), GameMenuScore.ScoreIconOf(null)));
        Assert.Equal((GameModeType.Journey, GameModeType.Adventure), (JourneyLogic.Instance.GetGameModeType(), AdventureLogic.Instance.GetGameModeType()));
    }

    [Theory]
    [MemberData(nameof(FailingHooks))]
    public void Hooks_a_plain_strategy_does_not_support_fail_with_not_implemented(string hook, Action<GameModeLogic> call)
    {
        Assert.Throws<NotImplementedException>(() => call(new GameModeLogic()));
        Assert.NotNull(hook);
    }

    /// <summary>
    /// Calling through IGameMode must run the Journey override and not the base version, while a
    /// plain strategy supplies the defaults: the selected arena level, coins enabled, and the
    /// GameOver term with an empty parameter.
    /// </summary>
    [Fact]
    public void The_interface_reaches_the_overridden_hook()
    {
        IGameMode journey = JourneyLogic.Instance;
        Assert.False(JourneyLogic.Instance.HasProceduralGround());
        Assert.Equal("Unlisted GameMode", journey.GetScreenName());
        IGameMode plain = new GameModeLogic();
        Assert.Equal(PlayerDataManager.SelectedArenaLevel, plain.GetLevelToLoad());
        Assert.True(plain.EnableCoins());
        var text = new GameModeLogic().GetGameEndHeaderText(out var term, out var param);
        Assert.Equal("GameOver", term);
        Assert.Equal("", param);
        Assert.NotNull(text);
    }
}
