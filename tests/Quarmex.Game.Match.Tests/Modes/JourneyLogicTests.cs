/*
 * Runs JourneyLogic's rules without a scene. The nested JourneyMatch is installed as
 * GameModeLogic.matchOverride: it feeds the logic kill counts, player, wall and ground, and
 * records the enemies and hazards the logic asks for. Tests of spawning build a level with Level
 * and Enemy, pass it to Select, which also runs Init, then set the counters and compare the
 * answers. Others use the shipped worlds that the constructor loads. The logic is a shared
 * instance and much of its state is static, so each test sets the selection, progress or fuel it
 * depends on.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The Journey strategy's rules on a stand-in match: worlds, spawn order and strength, traps, revive point, progress and fuel.</summary>
public sealed class JourneyLogicTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly JourneyMatch match = new();
    /// <summary>
    /// One instance serves all the tests, so what Init prepared for one level stays until the next
    /// Select.
    /// </summary>
    readonly JourneyLogic logic = JourneyLogic.Instance;

    public JourneyLogicTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        GameModeLogic.matchOverride = match;
        // The world and stage tests need the real worlds of ten levels, so a failed load stops
        // here rather than as a wrong number later.
        Assert.True(JourneyLogic.GetData(out _));
    }

    /// <summary>
    /// The override and the game mode are static and would otherwise carry over into tests of other
    /// modes.
    /// </summary>
    public void Dispose()
    {
        GameModeLogic.matchOverride = null;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>A match that records what the strategy asks of it, with the counters, walls and ground a test sets.</summary>
    sealed class JourneyMatch : IModeMatch
    {
        public readonly List<(int index, int level, float health, float damage, float difficulty)> spawns = new();
        public readonly List<(HazardType kind, Vector2 at, Trap? trap)> hazards = new();
        public int enemyCounter { get; set; }
        public int enemiesKilled { get; set; }
        /// <summary>
        /// Reaches the logic as enemyKillCounter and is separate from enemiesKilled. In the spawn
        /// order test it alone moves from 0 to 3, and the next enemy follows it.
        /// </summary>
        public int kills;
        public int nextBossKillCount => 0;
        public int stagesCleared => 0;
        public int EnemyCount { get; set; }
        public BossFight? bossFight => null;
        public float BackBlockerX => 0f;
        /// <summary>
        /// Null means that there is no player, just as a null wall below means that no front wall
        /// is standing.
        /// </summary>
        public float? player = 0f;
        public float? wall;
        /// <summary>
        /// A gentle slope, so a height taken from the wrong x shows up. Null means no ground:
        /// GroundHeightAt passes it on, while GetGroundHeight turns it into 0.
        /// </summary>
        public Func<float, float?> ground = x => x * 0.1f;
        public List<float> living = new();
        /// <summary>
        /// Stays -1 until the logic calls ResetHazards, which keeps "not called" apart from a level
        /// with 0 traps.
        /// </summary>
        public int maxHazards = -1;
        public float GetGroundHeight(float x, bool approximate) => ground(x) ?? 0f;
        public int GetBossKillCount(int stage, int level) => 0;
        /// <summary>
        /// Only records the request. EnemyCount and the kill counters do not move by themselves, so
        /// a test sets them before it asks for the next enemy.
        /// </summary>
        public void SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
            float difficulty, bool isBossCompanion) => spawns.Add((enemyIndex, level, health, damage, difficulty));
        public Vehicle? SpawnPlayerTank(Vector3 spawnPos) => null;
        public void SetPlayerBooster() { }
        int IModeMatch.enemyKillCounter => kills;
        float? IModeMatch.PlayerX => player;
        float? IModeMatch.FrontWallX => wall;
        float? IModeMatch.GroundHeightAt(float x) => ground(x);
        IReadOnlyList<float> IModeMatch.LivingHazardXs() => living;
        void IModeMatch.ResetHazards(int max) => maxHazards = max;
        void IModeMatch.PlaceHazard(HazardousEntity entity, Vector2 position, int maxLevel, Trap? trapData) => hazards.Add((entity.type, position, trapData));
    }

    /// <summary>
    /// The multipliers default to 1, which stays 1 to any power, so only an enemy given others
    /// shows growth.
    /// </summary>
    static EnemyData Enemy(int index, float x, float hp = 1f, float damage = 1f, int level = 2) =>
        new() { index = index, level = level, hpMultiplier = hp, damageMultiplier = damage, spawnPosition = new Vector2(x, 0f) };

    static JourneyLevel Level(params EnemyData[] enemies) => new() { index = 4, difficultyLevel = 3, enemies = enemies };

    /// <summary>
    /// The level must be set before Init, which prepares the spawn order and the traps from it.
    /// Selecting the same level again stands for a replay and undoes moved spawn points.
    /// </summary>
    void Select(JourneyLevel level)
    {
        JourneyLogic.SelectedLevel = level;
        logic.Init();
    }

    /// <summary>
    /// Runs a spawn routine to its end at once; whatever it yields to wait for is ignored.
    /// </summary>
    static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    /// <summary>
    /// A world reaches up to its last level, so 10 is still world 0 and 11 is world 1. There is no
    /// lower bound, so -5 falls in world 0, while 31 lies past every world and gives -1.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(30, 2)]
    [InlineData(31, -1)]
    public void A_level_number_lies_in_the_first_world_that_reaches_it(int level, int world) =>
        Assert.Equal(world, JourneyLogic.GetLevelWorld(level));

    /// <summary>
    /// A selected value of -1 means no selection. Level 14 lies in world 1 and level 25 in world 2.
    /// A selected level 0 gives the last world here, while GetLevelWorld puts numbers below 1 in
    /// world 0, so the two lookups cannot stand in for each other.
    /// </summary>
    [Theory]
    [InlineData(true, 14, 25, 1)]      // the progress level's world
    [InlineData(false, 14, -1, 1)]     // no level selected: the progress too
    [InlineData(false, 14, 25, 2)]     // the selected level's world
    [InlineData(false, 14, 99, 2)]     // past every world: the last world
    [InlineData(false, 14, 0, 2)]      // below the first world: no world holds it, the last world
    [InlineData(true, 45, 3, 2)]       // progress past the last level reads as the last level
    public void The_current_stage_is_the_world_of_the_progress_or_of_the_selected_level(bool latest, int progress, int selected, int stage)
    {
        PlayerDataManager.SetJourneyProgress(progress);
        JourneyLogic.SelectedLevel = selected < 0 ? null : new JourneyLevel { index = selected };
        Assert.Equal(stage, logic.GetCurrentStage(latest));
    }

    [Fact]
    public void Enemies_come_in_x_order_with_ties_in_data_order_and_grow_by_their_multipliers_to_the_power_k()
    {
        // Enemies 1 and 3 share x = 10, so the order by x must be stable to give 1, 3, 2, 0, 4.
        // Only enemy 4 has multipliers other than 1.
        Select(Level(Enemy(0, 30f), Enemy(1, 10f), Enemy(2, 20f), Enemy(3, 10f), Enemy(4, 40f, hp: 2f, damage: 1.5f)));
        var ev = EnemyVariables.instance;
        Assert.Equal(5, logic.GetMaxEnemySpawnCount());

        var order = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            match.kills = k;
            // With k killed and none alive, the offset is the x of entry k in sorted order. The
            // 999 passed in must not come back while an enemy is left.
            Assert.Equal(new[] { 10f, 10f, 20f, 30f }[k], logic.GetEnemySpawnOffset(999f));
            Drain(logic.SpawnEnemies(1, 0f, false));
            order.Add(match.spawns[^1].index);
        }
        Assert.Equal([1, 3, 2, 0], order);

        // 2 killed and 2 alive: the fifth in order, its multipliers to the power 4.
        match.kills = 2;
        match.EnemyCount = 2;
        match.spawns.Clear();
        Drain(logic.SpawnEnemies(1, 0f, false));
        var s = Assert.Single(match.spawns);
        Assert.Equal((4, 2, 3f), (s.index, s.level, s.difficulty));
        // The exponent is the enemy's position in the order, 4 here: 2 to the power 4 is 16 for
        // health, and 1.5 to the power 4 is 5.0625 for damage. Both scale the base value for enemy
        // 4 at level 2.
        Assert.Equal(ev.GetEnemyHealth(4, 2) * 16f, s.health, 3);
        Assert.Equal(ev.GetEnemyDamage(4, 2) * MathF.Pow(1.5f, 4), s.damage, 3);
        // Of 5 enemies, 2 are killed and 2 alive, which leaves 1 to send.
        Assert.Equal(1, logic.GetMaxEnemySpawnCount());
        Assert.Equal(40f, logic.GetEnemySpawnOffset(0f));
    }

    [Fact]
    public void Past_the_last_enemy_the_offset_stays_at_the_last_and_a_level_without_enemies_spawns_none()
    {
        Select(Level(Enemy(0, 30f), Enemy(1, 10f)));
        // Five kills against two enemies: the position is held at the last entry, x = 30, instead
        // of running off the end.
        match.kills = 5;
        Assert.Equal(30f, logic.GetEnemySpawnOffset(0f));
        match.enemiesKilled = 2;
        Drain(logic.SpawnEnemies(1, 0f, false));
        Assert.Empty(match.spawns);

        Select(Level());
        match.kills = 0;
        match.enemiesKilled = 0;
        Assert.Equal(0f, logic.GetEnemySpawnOffset(0f));
        Assert.Equal(0, logic.GetMaxEnemySpawnCount());
        // The 0 goes with StageProgress, which shows a full bar when no kills are needed.
        Assert.Equal(0f, logic.GetLevelProgressNeeded());
    }

    [Fact]
    public void A_runaway_enemy_comes_again_ahead_of_the_player_in_this_match_and_a_replay_spawns_it_where_it_was_authored()
    {
        // Type 1 occurs twice, at 10 and at 30. The sorted order starts as 10, 30, 50 and becomes
        // 30, 50 and the moved point, so the move also changes who comes next.
        var level = Level(Enemy(2, 50f), Enemy(1, 10f), Enemy(1, 30f));
        Select(level);
        match.player = 60f;
        match.wall = 200f;
        Assert.True(logic.TryMoveEnemySpawnPoint(1));
        // The first of the type in data order (at 10) now stands a spawn radius ahead of the player, on the ground.
        Assert.Equal(30f, logic.GetEnemySpawnOffset(0f));
        match.kills = 2;
        Assert.Equal(60f + Variables.instance.levels[0].spawnRadius, logic.GetEnemySpawnOffset(0f));
        // The authored level keeps its x of 10: the move touches only what Init prepared. Writing
        // it into the level would carry it into every later play.
        Assert.Equal(10f, level.enemies[1].spawnPosition.X);

        Select(level);
        match.kills = 0;
        Assert.Equal(10f, logic.GetEnemySpawnOffset(0f));
    }

    /// <summary>
    /// A case must leave the spawn order untouched as well as return false. In the second row the
    /// player at 60 and the wall at 70 leave only 10 units, less than the spawn radius.
    /// </summary>
    [Theory]
    [InlineData(null, 200f, true)]     // no player
    [InlineData(60f, 70f, true)]       // the point lies beyond the front wall
    [InlineData(60f, null, true)]      // no front wall standing
    [InlineData(60f, 200f, false)]     // no ground there
    public void A_runaway_enemy_that_cannot_come_again_is_refused(float? player, float? wall, bool withGround)
    {
        var level = Level(Enemy(1, 10f));
        Select(level);
        match.player = player;
        match.wall = wall;
        match.ground = x => withGround ? 0f : null;
        Assert.False(logic.TryMoveEnemySpawnPoint(1));
        Assert.Equal(10f, logic.GetEnemySpawnOffset(0f));
    }

    /// <summary>
    /// The first two rows hold the same hazards in a different order and give 80 and 90, so the
    /// order in which LivingHazardXs lists them matters. Without hazards, a fall at -3 is raised to
    /// 0, and a fall at 40 before a wall at 50 is held at 35, 15 short of the wall. A hazard at 40
    /// moves that last point back to 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 92f, 100f }, 100f, null, 80f)]
    [InlineData(new[] { 100f, 92f }, 100f, null, 90f)]
    [InlineData(new float[0], -3f, null, 0f)]
    [InlineData(new float[0], 40f, 50f, 35f)]
    [InlineData(new[] { 40f }, 40f, 50f, 30f)]
    public void The_revive_point_steps_back_from_living_hazards_and_keeps_off_both_ends(float[] hazards, float fellAt, float? wall, float expected)
    {
        match.living = hazards.ToList();
        match.wall = wall;
        var p = logic.GetPlayerRespawnOffset(new Vector3(fellAt, 7f, -0.5f));
        // The height is taken from the ground at the new x, so 80 gives 8, and z stays as passed
        // in. Where there is no ground, the height of the fall, 7, is kept.
        Assert.Equal(new Vector3(expected, expected * 0.1f, -0.5f), p);
        match.ground = _ => null;
        Assert.Equal(7f, logic.GetPlayerRespawnOffset(new Vector3(fellAt, 7f, -0.5f)).Y);
    }

    [Fact]
    public void Traps_are_placed_in_x_order_and_a_kind_without_a_catalogue_entry_is_left_out_with_one_line()
    {
        // The catalogue knows only TNTBox, so both SpearPad traps of the level have no entry to be
        // placed from.
        HazardsManager.hazardsList = new Hazards { allHazards = [new HazardousEntity { type = HazardType.TNTBox, prefab = "TNT" }] };
        var level = Level();
        level.traps =
        [
            new Trap { trap = HazardType.SpearPad, position = new Vector2(50f, 1f) },
            new Trap { trap = HazardType.TNTBox, position = new Vector2(20f, 2f) },
            new Trap { trap = HazardType.SpearPad, position = new Vector2(35f, 3f) },
            new Trap { trap = HazardType.TNTBox, position = new Vector2(70f, 4f) },
        ];
        Select(level);
        // The limit counts all four traps, including the two that will not be placed.
        Assert.Equal(4, match.maxHazards);
        var offsets = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            offsets.Add(logic.GetTrapSpawnOffset(0f));
            // Moves on to the next trap even when the kind has no entry. Otherwise the first
            // SpearPad, at 35, would block the TNTBox at 70.
            logic.SpawnHazard(1);
        }
        Assert.Equal([20f, 35f, 50f, 70f], offsets);
        Assert.Equal([(HazardType.TNTBox, new Vector2(20f, 2f)), (HazardType.TNTBox, new Vector2(70f, 4f))], match.hazards.Select(h => (h.kind, h.at)));
        // The match receives the level's own Trap object, not a copy; traps[1] is the one at 20,
        // first by x.
        Assert.Same(level.traps[1], match.hazards[0].trap);
        Assert.Single(host.Host.Messages, m => m.Contains("SpearPad"));
        Assert.Equal(0f, logic.GetTrapSpawnOffset(0f));
        // Once the traps are used up the answer is a plain Trap at the origin and not null, so a
        // caller need not check for the end.
        Assert.Equal((HazardType.TNTBox, Vector2.Zero), (logic.GetHazardToSpawn()!.trap, logic.GetHazardToSpawn()!.position));
    }

    /// <summary>
    /// Winning 7 with progress 7 moves both progress and marker to 8. Winning 5 with progress 8
    /// moves only a marker that stands on 5, and a marker on 7 stays. The last level, 30, has
    /// nothing to open, so the numbers stay at 30 but both flags are still set.
    /// </summary>
    [Theory]
    // won, progress, marker before -> progress, latest completed, marker after, newest flag, marker flag
    [InlineData(7, 7, 7, 8, 7, 8, true, true)]
    [InlineData(5, 8, 5, 8, 1, 6, false, true)]
    [InlineData(5, 8, 7, 8, 1, 7, false, false)]
    [InlineData(30, 30, 30, 30, 30, 30, true, true)]
    public void Winning_the_newest_level_opens_the_next_and_winning_an_older_one_only_moves_the_marker_on(
        int won, int progress, int marker, int progressAfter, int completedAfter, int markerAfter, bool newest, bool moved)
    {
        PlayerDataManager.SetJourneyProgress(progress);
        PlayerDataManager.SetCurrentSelectedJourneyLevel(marker);
        // The flags are static and may still be set from an earlier win, which would hide a
        // RecordWin that sets neither.
        JourneyLogic.latestLevelCompleted = JourneyLogic.selectedLevelCompleted = false;
        JourneyLogic.RecordWin(won);
        Assert.Equal((progressAfter, completedAfter, markerAfter), (PlayerDataManager.GetCurrentJourneyProgress(),
            PlayerDataManager.GetLatestJourneyLevelCompleted(), PlayerDataManager.GetCurrentSelectedJourneyLevel()));
        Assert.Equal((newest, moved), (JourneyLogic.latestLevelCompleted, JourneyLogic.selectedLevelCompleted));
    }

    /// <summary>
    /// Only a win of the newest level outside the last world writes the mark. Level 20 still
    /// belongs to world 1, so winning it stores 2 although it opens level 21. Level 25 already lies
    /// in the last world and level 5 is an older one, so both leave the stored 0 alone.
    /// </summary>
    [Theory]
    // won, progress, stored before -> stored after (the last world is index 2 from level 21)
    [InlineData(7, 7, 0, 2)]
    [InlineData(20, 20, 1, 2)]
    [InlineData(25, 25, 0, 0)]
    [InlineData(5, 8, 0, 0)]
    [InlineData(7, 7, 2, 2)]
    public void Winning_the_newest_level_before_the_last_world_marks_that_world_visited(int won, int progress, int before, int after)
    {
        PlayerDataManager.SetJourneyProgress(progress);
        PlayerDataManager.SetCurrentSelectedJourneyLevel(progress);
        TankPrefs.SetInt(SaveKeys.JourneyVisited, before);
        JourneyLogic.RecordWin(won);
        Assert.Equal(after, TankPrefs.GetInt(SaveKeys.JourneyVisited, 0));
    }

    /// <summary>
    /// The tank counts as full from 5 upwards, so 5 and 7 start the clock when one is taken. With 4
    /// the clock is already running, and restarting it would push back the refill the player is
    /// waiting for.
    /// </summary>
    [Theory]
    [InlineData(5, true, 4, true)]
    [InlineData(7, true, 6, true)]
    [InlineData(4, true, 3, false)]
    [InlineData(1, true, 0, false)]
    [InlineData(0, false, 0, false)]
    public void A_play_takes_one_fuel_and_a_full_tank_starts_the_clock_while_none_opens_the_out_of_fuel_popup(int fuel, bool plays, int after, bool clockStarts)
    {
        // A fixed time well apart from the server's, so an end time that was left alone can be
        // told from one newly set.
        var earlier = new DateTime(2026, 1, 1, 12, 0, 0);
        PlayerDataManager.SetFuel(fuel);
        PlayerDataManager.SetFuelEndTimer(earlier);
        int popups = 0;
        // The popup hook is static, so it is replaced by a counter and put back in the finally
        // block even if an assertion fails.
        var shown = JourneyLogic.ShowOutOfFuel;
        JourneyLogic.ShowOutOfFuel = () => popups++;
        try
        {
            var before = BackendManager.ServerTime;
            // The garage's Play: the checks, else the out-of-fuel popup.
            var paid = logic.HasPlayCurrency() && logic.TakePlayCost();
            if (!paid) logic.OutOfPlayCurrency();
            Assert.Equal(plays, paid);
            Assert.Equal(after, PlayerDataManager.GetFuel());
            Assert.Equal(plays ? 0 : 1, popups);
            var end = PlayerDataManager.GetFuelEndTime();
            // The server time moves on while the test runs. The payment falls between the two
            // readings, so the end must lie between each of them plus 10 minutes.
            if (clockStarts) Assert.InRange(end, before.AddMinutes(10), BackendManager.ServerTime.AddMinutes(10));
            else Assert.Equal(earlier, end);
        }
        finally
        {
            JourneyLogic.ShowOutOfFuel = shown;
        }
    }

    /// <summary>
    /// Division alone would give not-a-number for 0 of 0 and infinity for 3 of 0; both must read as
    /// a full bar. 2 of 4 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(2f, 4f, 0.5f)]
    [InlineData(0f, 5f, 0f)]
    public void The_stage_bar_is_full_when_no_kills_are_needed_and_never_not_a_number(float kills, float needed, float fill) =>
        Assert.Equal(fill, TankGame.StageProgress(kills, needed));

    [Fact]
    public void The_ground_and_the_bar_come_from_the_selected_level()
    {
        Assert.True(JourneyLogic.GetData(out var worlds));
        var night = worlds.SelectMany(w => w.levels).First(l => l.useNightTheme);
        JourneyLogic.SelectedLevel = night;
        // The name is built from the index of the level's world, with _Alt for the night theme and
        // _Default otherwise, as the boss level below shows.
        Assert.Equal($"Ground_World{JourneyLogic.GetLevelWorld(night.index)}_Alt", logic.GetTerrainName());
        Assert.Same(night.groundPoints, logic.GetGroundPoints());
        Assert.Equal(night.endPoint, logic.GetEndPoint());
        // Each enemy of the level counts as one step of the bar.
        Assert.Equal(night.enemies.Length, logic.GetLevelProgressNeeded());
        Assert.True(logic.HasLevelProgress());

        // Level 20, the last of world 1. A boss level has no progress bar and spawns the level's
        // own boss.
        var boss = worlds[1].levels[^1];
        JourneyLogic.SelectedLevel = boss;
        Assert.Equal("Ground_World1_Default", logic.GetTerrainName());
        Assert.False(logic.HasLevelProgress());
        Assert.True(logic.ShouldSpawnBoss(null));
        Assert.Same(boss.boss, logic.GetBoss());
        Assert.Equal(1, logic.GetLevelToLoad());

        // Without a selected level the logic answers with zero, an empty ground and no boss
        // instead of throwing.
        JourneyLogic.SelectedLevel = null;
        Assert.Equal(0f, logic.GetLevelProgressNeeded());
        Assert.Empty(logic.GetGroundPoints());
        Assert.False(logic.ShouldSpawnBoss(null));
    }
}
