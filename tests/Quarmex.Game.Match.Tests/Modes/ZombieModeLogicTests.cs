/*
 * Tests the zombie mode's logic by itself, on a default ZombieTuning and without a match scene.
 * The difficulty curves depend on the time since sessionStartTime, so the At helper moves that
 * start into the past and the curves can be read at once. The other tests cover the weighted list
 * that kinds are drawn from, the fixed answers the mode gives the match, and the check that
 * refuses bad wave tuning at load.
 */
using Quarmex.Engine;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents.Hazards;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The zombie run's tuning curves over the time played, its pick list and the hooks it answers the match.</summary>
public sealed class ZombieModeLogicTests
{
    static ZombieModeLogic At(float secondsPlayed)
    {
        var logic = new ZombieModeLogic(new ZombieTuning());
        // Moving the start back makes the logic see the wanted time played without running
        // hundreds of seconds of frames.
        logic.sessionStartTime = Time.CurrentTime - secondsPlayed;
        return logic;
    }

    /// <summary>
    /// The speed factor climbs from 1 to 2 over 300 seconds and then stays. The chaser follows a
    /// curve of its own, from 2 to 6 over 450 seconds: at 150 it is 2 + 4 × 150 / 450 = 3.3333.
    /// Brute hits rise by 3 in the first 300 seconds and by 5 in the next 150, and fractions are
    /// cut, not rounded.
    /// </summary>
    [Theory]
    // seconds played, speed factor, runner speed, chaser speed, brute hits
    [InlineData(0f, 1f, 4f, 2f, 2)]
    [InlineData(150f, 1.5f, 6f, 3.3333f, 3)]   // 3.5 hits cut to 3
    [InlineData(300f, 2f, 8f, 4.6667f, 5)]
    [InlineData(375f, 2f, 8f, 5.3333f, 7)]     // 7.5 cut to 7
    [InlineData(450f, 2f, 8f, 6f, 10)]
    [InlineData(900f, 2f, 8f, 6f, 10)]
    public void The_zombies_the_chaser_and_the_brutes_grow_harder_with_the_time_played(float played, float factor, float runner, float chaser, int bruteHits)
    {
        var logic = At(played);
        Assert.Equal(factor, logic.DifficultyCurveMultiple, 3);
        Assert.Equal(runner, logic.GetBaseSpeedByZombieType(ZombieType.Runner), 3);
        Assert.Equal(3f * factor, logic.GetBaseSpeedByZombieType(ZombieType.Brute), 3);
        Assert.Equal(3.5f * factor, logic.GetBaseSpeedByZombieType(ZombieType.Bomber), 3);
        Assert.Equal(chaser, logic.GetBaseSpeedByZombieType(ZombieType.Chaser), 3);
        Assert.Equal(bruteHits, logic.BruteNumHitsPerDeath);
        // A value outside the kinds keeps the default speed, without the factor.
        Assert.Equal(3f, logic.GetBaseSpeedByZombieType((ZombieType)7));
    }

    [Fact]
    public void A_wave_draws_its_kinds_from_one_brute_five_runners_and_two_bombers_built_once()
    {
        var logic = new ZombieModeLogic(new ZombieTuning());
        // A fixed seed makes the 800 draws repeatable.
        Rand.InitState(35);
        var drawn = Enumerable.Range(0, 800).Select(_ => logic.PickZombieType()).ToList();
        Assert.Equal(
            new[] { ZombieType.Brute, ZombieType.Runner, ZombieType.Runner, ZombieType.Runner, ZombieType.Runner, ZombieType.Runner, ZombieType.Bomber, ZombieType.Bomber },
            logic.zombiesProbabilityList);
        // The list is kept after the first draw, so weights changed later would not reach it.
        var list = logic.zombiesProbabilityList;
        logic.PickZombieType();
        Assert.Same(list, logic.zombiesProbabilityList);
        Assert.DoesNotContain(ZombieType.Chaser, drawn);
        // One entry in eight is a brute, five are runners and two are bombers, so 800 draws should
        // give about 100, 500 and 200. The ranges leave room for chance around those numbers.
        Assert.InRange(drawn.Count(k => k == ZombieType.Brute), 60, 140);
        Assert.InRange(drawn.Count(k => k == ZombieType.Runner), 440, 560);
        Assert.InRange(drawn.Count(k => k == ZombieType.Bomber), 150, 250);
    }

    [Fact]
    public void The_run_plays_level_5_with_one_starting_ability_walls_for_hazards_and_no_enemy_vehicles_or_bosses()
    {
        var logic = new ZombieModeLogic(new ZombieTuning());
        // Levels are counted from 0, so index 4 is level 5.
        Assert.Equal(4, logic.GetLevelToLoad());
        Assert.Equal(1, logic.GetAbilityStartCount());
        Assert.True(logic.HasScoring() && logic.ShowHighScore() && logic.HasRandomHazardSpawning());
        Assert.False(logic.HasRandomEnemySpawning());
        Assert.False(logic.ShouldSpawnBoss(null));
        var wall = logic.GetHazardToSpawn()!;
        Assert.Equal((HazardType.Wall, 2, 9, 5f), (wall.trap, wall.rows, wall.columns, wall.rotationSpeed));
        // A vehicle's kill pays nothing here (the tournament's vehicle scoring does not run in this mode).
        logic.started = true;
        logic.AddScore((Quarmex.Game.Vehicles.Vehicle?)null);
        var spawn = logic.SpawnEnemies(3, 10f, false);
        // The spawn routine yields once and then ends, although three enemies were asked for.
        Assert.True(spawn.MoveNext());
        Assert.False(spawn.MoveNext());
    }

    /// <summary>
    /// Pairs the field the error must name with a change that spoils a fresh tuning. NaN has its
    /// own row because comparisons with it are false, so a plain test for zero or less would let it
    /// through. Weights that are all 0 leave nothing to draw from, and a weight of int.MaxValue
    /// would ask for a list of over two billion entries; both are reported against the runner
    /// weight.
    /// </summary>
    public static TheoryData<string, Action<ZombieTuning>> BadWaveTuning => new()
    {
        { "$.minZombieSpawnCount", t => t.minZombieSpawnCount = 0 },
        { "$.maxZombieSpawnCount", t => t.maxZombieSpawnCount = 3 },
        { "$.zombieSpawnInterval", t => t.zombieSpawnInterval = 0f },
        { "$.zombieSpawnInterval", t => t.zombieSpawnInterval = float.NaN },
        { "$.spawnAheadMargin", t => t.spawnAheadMargin = -1f },
        { "$.bomberSpawnProbabilityWeight", t => t.bomberSpawnProbabilityWeight = -2 },
        { "$.runnerSpawnProbabilityWeight", t => (t.bruteSpawnProbabilityWeight, t.runnerSpawnProbabilityWeight, t.bomberSpawnProbabilityWeight) = (0, 0, 0) },
        { "$.runnerSpawnProbabilityWeight", t => t.runnerSpawnProbabilityWeight = int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BadWaveTuning))]
    public void Wave_tuning_a_wave_cannot_be_drawn_from_is_refused_at_load_naming_the_field(string field, Action<ZombieTuning> spoil)
    {
        var tuning = new ZombieTuning();
        spoil(tuning);
        var e = Assert.Throws<DataLoadException>(() =>
            ZombieTuning.Check(tuning, new Quarmex.Game.Foundation.Data.DataValidation("data/Zombies.json")));
        // The message has to name the file as well as the field, so that whoever edits the data
        // can find the entry.
        Assert.Contains("Zombies.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
