/*
 * Checks how the match turns a level's tuning data into spawn decisions. Each test overwrites the
 * selected level's fields or other shared tuning values, asks the running match or a static picker
 * for a result, and compares it with a value worked out from those inputs. The constructor starts
 * a Classic match on a cleared field and seeds the random generator, so draws repeat from run to
 * run. Enemy choices go through the real spawn call and are read back as a type index.
 */
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Pair = Quarmex.Game.Foundation.Data.Variables.SpawnRegion.EnemyProbabilityPair;

namespace Quarmex.Game.Tests.Match;

/// <summary>Which enemy, boss, group and gap the match takes from the level it plays, and the camera range of a zoom level.</summary>
public sealed class SpawnSelectionTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly TankGame game;

    public SpawnSelectionTests()
    {
        game = host.StartClassicMatchOnClearField();
        Rand.InitState(11);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use, so the tests edit the very level object the match reads its spawn
    /// data from.
    /// </summary>
    Variables.Level Level => Variables.instance.levels[TankGame.SelectedLevel];

    static Variables.SpawnRegion Region(int afterTanks, params (int enemy, float p)[] pairs) =>
        new() { afterTanks = afterTanks, enemyProbabilities = pairs.Select(x => new Pair { enemyIndex = x.enemy, probability = x.p }).ToArray() };

    /// <summary>
    /// Spawns a real enemy and returns the type the match chose. The -1 leaves the choice open, so
    /// the level's regions decide it.
    /// </summary>
    int SpawnRandomType(bool bossCompanion = false) =>
        game.SpawnEnemy(0f, 999, 0, false, false, 1, 0f, 0f, -1, bossCompanion)!.typeIndex;

    [Fact]
    public void The_first_region_serves_before_its_own_count_and_a_type_at_its_limit_gives_its_turn_to_the_next()
    {
        var ev = EnemyVariables.instance.enemies;
        var (a, b, c) = (1, 2, 3);
        Level.spawnRegions = [Region(5, (a, 1f), (b, 1f)), Region(10, (c, 1f))];
        // The limit belongs to the shared enemy data, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var limit = ev[a].spawnLimit;
        try
        {
            ev[a].spawnLimit = 1;
            game.enemiesSpawned = 0;
            // One enemy of type a counted against a limit of 1 puts that type at its limit before
            // the first draw.
            game.enemyCountByType[a] = 1;
            // Below the second region's count the first applies, even under its own; the limited type never comes,
            // and its share goes to the next pair rather than to a new draw.
            for (var i = 0; i < 30; i++) Assert.Equal(b, SpawnRandomType());
            game.enemiesSpawned = 10;
            Assert.Equal(c, SpawnRandomType());
        }
        finally { ev[a].spawnLimit = limit; }
    }

    [Fact]
    public void A_region_that_gives_nothing_falls_back_to_a_boss_companion_of_the_level_or_to_the_first_enemy()
    {
        var ev = EnemyVariables.instance.enemies;
        var companions = Enumerable.Range(0, ev.Count).Where(i => ev[i].canBeBossCompanion).ToArray();
        // Starts at 1 because 0 is the expected fallback: a result of 0 then cannot come from the
        // type listed in the region.
        var others = Enumerable.Range(1, ev.Count - 1).Where(i => !ev[i].canBeBossCompanion).ToArray();
        Assert.NotEmpty(companions);
        Assert.NotEmpty(others);
        // The last companion is index 0 only if 0 is the sole companion, which keeps this result
        // apart from the plain fallback.
        var companion = companions[^1];
        // The only companion of the level sits in a later region; the current one weighs nothing.
        Level.spawnRegions = [Region(0, (others[0], 0f)), Region(50, (companion, 1f), (others[0], 1f))];
        game.enemiesSpawned = 0;
        Assert.Equal(companion, SpawnRandomType(bossCompanion: true));
        Assert.Equal(0, SpawnRandomType());
        // A companion is asked for but the level has none.
        Level.spawnRegions = [Region(0, (others[0], 1f))];
        // The region's one type has full weight but may not accompany a boss, so it is passed over
        // and enemy 0 comes instead.
        Assert.Equal(0, SpawnRandomType(bossCompanion: true));
    }

    [Fact]
    public void A_boss_by_weight_is_never_the_last_one_unless_it_is_the_only_one()
    {
        Level.bosses = [5, 6, 7];
        Level.bossWeighting = [1f, 1f, 1f];
        var seen = new HashSet<int>();
        // With 5 and 7 equally likely, 60 draws miss one of them with a chance of 2 × 0.5^60, so
        // both must show up.
        for (var i = 0; i < 60; i++)
        {
            var boss = MatchBosses.PickRandomBoss(6);
            Assert.NotEqual(6, boss);
            seen.Add(boss);
        }
        Assert.Equal([5, 7], seen.Order());
        Level.bosses = [6];
        Level.bossWeighting = [2f];
        Assert.Equal(6, MatchBosses.PickRandomBoss(6));
        // Without weights a few draws look for another.
        Level.bosses = [5, 6];
        Level.bossWeighting = [];
        // -1 matches no boss in the list, so either entry is a valid answer and only membership is
        // checked.
        Assert.Contains(MatchBosses.PickRandomBoss(-1), Level.bosses);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1f, 3)]
    [InlineData(1f, 9)]
    public void A_group_holds_one_tank_and_its_extra_draws_but_never_more_than_asked(float chance, int max)
    {
        // With a chance of 1 all four extra draws succeed: 1 + 4 = 5 tanks, cut to 1 or 3 by the
        // smaller maxima and left at 5 by 9. The curve is constant, so the distance of 50 does not
        // affect the chance.
        Level.maxGroupSize = 4;
        Level.extraTankProbabilityCurve = AnimationCurve.Constant(0f, 1f, chance);
        Level.extraTankProbabilityDistanceCap = 100f;
        var size = game.MatchEnemies.GetEnemySpawnGroupSize(50f, max);
        Assert.Equal(chance == 0f ? 1 : Math.Min(5, max), size);
    }

    [Fact]
    public void The_next_spawn_point_is_ahead_by_the_shortest_gap_plus_at_most_the_longest_extra()
    {
        // The shortest gap is 20 × 0.5 = 10 and the extra is at most 10 × 1 = 10, hence the range
        // 10 to 20. An uncapped curve would allow 10 + 30.
        Level.minSpawnDistance = 20f;
        Level.minSpawnDistanceCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
        Level.maxSpawnDistance = 10f;
        // A curve above 1 counts as 1.
        Level.maxSpawnDistanceCurve = AnimationCurve.Constant(0f, 1f, 3f);
        Level.spawnDistanceCurveCap = 200f;
        var player = game.playerTankContainer!;
        for (var i = 0; i < 10; i++)
        {
            // The spawn point is put one unit behind the player, so the next frame finds it passed
            // and sets a new one, measured from the old point.
            var before = player.Transform.LocalPosition.X - 1f;
            game.nextSpawnPosition = before;
            game.JustSpawnedCoins = true;
            host.Host.RunFrames(1);
            Assert.InRange(game.nextSpawnPosition - before, 10f, 20f);
            GameTestHost.ClearField(game);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 4f / 3f)]
    public void The_zoom_range_is_authored_for_a_wide_screen_and_widens_on_a_narrower_one(int width, int height, float factor)
    {
        // The screen size is changed on the renderer shared through the engine loop, so it must be
        // restored whatever the assertions do.
        var screen = (RecordingRenderBackend)EngineLoop.Renderer;
        var (w, h) = (screen.Width, screen.Height);
        try
        {
            (screen.Width, screen.Height) = (width, height);
            Variables.instance.cameraMinZoomAmounts = [0.8f, 1f, 1.2f];
            Variables.instance.cameraMaxZoomAmounts = [1f, 1.25f, 1.5f];
            var (min, max) = Variables.instance.GetCameraMinMaxZoomForLevel(Variables.CameraZoomLevel.ZoomOut);
            // 1280 by 720 is 16:9 and gives factor 1; 1024 by 768 is 4:3, and (16/9) / (4/3) =
            // 4/3. ZoomOut takes the third entry of each array.
            Assert.Equal(1.2f * factor, min, 4);
            Assert.Equal(1.5f * factor, max, 4);
            // The range multiplies the sizes already set: 10 × 1.2 = 12 and 10 × 1.5 = 15 before
            // the screen factor.
            game.cameraMinimumSize = game.cameraMaximumSize = 10f;
            game.MatchCamera.SetCameraZoomRange(Variables.CameraZoomLevel.ZoomOut);
            Assert.Equal(12f * factor, game.cameraMinimumSize, 3);
            Assert.Equal(15f * factor, game.cameraMaximumSize, 3);
        }
        finally { (screen.Width, screen.Height) = (w, h); }
    }
}
