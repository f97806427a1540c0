/*
 * Checks the worm, a chain of segments that warns by shaking the ground, bursts out along an arc,
 * dives back and starts again. WormMotionTests feeds numbers to the calculations in WormMotion for
 * delays, path, bite and explosion times. WormTests runs a whole worm from WormBody in a
 * BulletTestWorld, stepping frames until a state is reached and then reading the worm and its body
 * parts. Its constructor swaps in test screens and seeds the random state, and Dispose puts the
 * screens back and fails the test if a logged message mentions the worm.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Roster;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The worm's pass geometry and timing, alone.</summary>
public sealed class WormMotionTests
{
    /// <summary>
    /// The time is step × (segments + 3): 0.07 × 23 = 1.61 for twenty segments, and an empty chain
    /// still takes three steps.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 20, 1.61f)]
    [InlineData(0.07f, 1, 0.28f)]
    [InlineData(0.1f, 0, 0.3f)]
    public void The_chain_unearths_in_one_step_per_segment_plus_three(float step, int segments, float expected) =>
        Assert.Equal(expected, WormMotion.TimeToFullyUnearth(step, segments), 4);

    /// <summary>
    /// Each segment waits one step of 0.07 longer than the one above it, and a weak point adds 0.12
    /// both before and after itself. In the second case that is 0.07 + 0.19 = 0.26 and then 0.26 +
    /// 0.19 = 0.45.
    /// </summary>
    public static TheoryData<bool[], float[]> DelayCases => new()
    {
        { new[] { false, false, false, false }, new[] { 0f, 0.07f, 0.14f, 0.21f } },
        // A weak point sits one weak spacing later and pushes everything after it back by two.
        { new[] { false, false, true, false }, new[] { 0f, 0.07f, 0.26f, 0.45f } },
        // The head never waits, even marked weak.
        { new[] { true, true, false }, new[] { 0f, 0.19f, 0.38f } },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void Segment_delays_follow_the_head_with_weak_points_spaced_out(bool[] weak, float[] expected)
    {
        var delays = new float[weak.Length];
        // The delays are written into the caller's array, which needs one entry per segment.
        WormMotion.AssignDelays(delays, weak, 0.07f, 0.12f);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], delays[i], 4);

        // The same cases go through the worm's own method. No spacings are passed here, so the
        // worm's own values have to be 0.07 and 0.12 for the figures to match.
        var worm = new GameObject("Worm").AddComponent<Worm>();
        foreach (var w in weak)
        {
            var part = new GameObject("Segment").AddComponent<WormBodyPart>();
            part.isWeakPoint = w;
            worm.bodyParts.Add(part);
        }
        worm.AssignDelaysToBodyParts();
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], worm.bodyParts[i].motionDelay, 4);
    }

    /// <summary>
    /// The step is divided by the number of worms but never by less than one, so a count of zero
    /// leaves it whole.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f / 3f)]
    public void Worms_in_a_level_share_the_camera_shake(int worms, float expected) =>
        Assert.Equal(expected, WormMotion.ShakeStep(1f, worms), 5);

    /// <summary>
    /// Index 0 is the head: 40 × 1.25 = 50. The segments behind it keep the plain damage.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 50f)]
    [InlineData(1f, 40f, 40f)]
    [InlineData(19f, 40f, 40f)]
    public void The_head_bites_a_quarter_harder(float index, float damage, float expected) =>
        Assert.Equal(expected, WormMotion.ContactDamage(damage, index), 4);

    [Fact]
    public void Three_passes_in_ten_end_on_the_player_and_the_rest_land_near_him()
    {
        // The fixed seed makes the share measured at the end the same on each run.
        var random = new RandomSource(1234);
        var player = new Vector3(100f, 3f, 0f);
        // The ground slopes, so its height shows which x it was asked for. At the player's x it is
        // 1 while he stands at 3, so an entry on him cannot be mistaken for a ground point.
        float Ground(float x) => x * 0.01f;
        int onPlayer = 0, passes = 10000;
        for (var i = 0; i < passes; i++)
        {
            var (exit, entry) = WormMotion.GetStartAndEndPoints(random, player, Ground);
            Assert.InRange(exit.X, player.X + 10f, player.X + 20f);
            Assert.Equal(Ground(exit.X), exit.Y, 5);
            // A pass aimed at the player ends exactly on his position and leaves the ground
            // exactly 15 ahead of him, so the ranges for the random entry do not apply.
            if (entry == player) { onPlayer++; Assert.Equal(player.X + 15f, exit.X); continue; }
            Assert.InRange(entry.X, player.X - 7f, player.X + 6f);
            Assert.Equal(Ground(entry.X), entry.Y, 5);
        }
        // Over 10000 passes the share strays from 0.3 by about 0.005, so this band is wide enough
        // for chance and still narrow enough to catch a changed ratio.
        Assert.InRange(onPlayer / (float)passes, 0.28f, 0.32f);
    }

    [Fact]
    public void The_arc_runs_from_exit_towards_entry_bowed_over_the_midpoint()
    {
        var path = new Vector3[100];
        var n = WormMotion.GetDunkingCurvedPath(new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 0f), 15f, path);
        // The path fills the given array and returns the number of points. Point i lies at i / 100
        // of the way, so point 50 is the middle, where the bow reaches half of 15, and point 99
        // stops one step short of the entry at x = 10 × 0.01 = 0.1.
        Assert.Equal(100, n);
        Assert.Equal(new Vector3(10f, 0f, 0f), path[0]);
        Assert.Equal(7.5f, path[50].Y, 2);
        Assert.Equal(0.1f, path[99].X, 2);
    }

    /// <summary>
    /// The time is the start plus index × spacing: 5 + 19 × 0.1 = 6.9 for the twentieth segment.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 5f)]
    [InlineData(1, 0.1f, 5.1f)]
    [InlineData(19, 0.1f, 6.9f)]
    public void Segments_explode_one_spacing_apart(int index, float spacing, float expected) =>
        Assert.Equal(expected, WormMotion.ExplosionTime(5f, index, spacing), 4);
}

/// <summary>The worm at work on a flat strip: its passes, its bite, its death and its pause during a boss intro.</summary>
public sealed class WormTests : IDisposable
{
    readonly BulletTestWorld world = new();
    /// <summary>
    /// Read in the initialiser, which runs before the constructor replaces the static screens.
    /// </summary>
    readonly IMatchScreens? screensBefore = TankGame.Screens;
    readonly MythicTestScreens screens = new();

    public WormTests()
    {
        TankGame.Screens = screens;
        // Ground found by ray, as on spline levels: the strip's flat edge at y = 0.
        world.Game.Loader.ground.gameModeLogic = JourneyLogic.Instance;
        Rand.InitState(20261227);
    }

    public void Dispose()
    {
        // The screens go back first, so they are restored even if the assertion below throws. The
        // messages are read while the world still exists.
        TankGame.Screens = screensBefore;
        Assert.DoesNotContain(world.Kit.Test.Messages, m => m.Contains("Worm"));
        world.Dispose();
    }

    EnemyMachineGunFixtureTests.HitLog Player(float x = 0f)
    {
        var p = world.Tank<EnemyMachineGunFixtureTests.HitLog>(x, "PlayerTank");
        world.Game.playerTankContainer = p;
        return p;
    }

    /// <summary>
    /// The default damage of 40 is what the body bites for; the head's bite comes to 50.
    /// </summary>
    static Worm Spawn(int damage = 40) => WormBody.Spawn(new Vector3(20f, -5f, 0f), null, 100000, damage);

    /// <summary>
    /// Returns false when the frames run out first, so callers assert the result; otherwise a worm
    /// that never came up would go unnoticed.
    /// </summary>
    bool RunUntil(Func<bool> done, int frames = 900) => world.Kit.Host.RunUntil(done, frames);

    [Fact]
    public void The_template_is_a_twenty_segment_chain_whose_body_follows_the_head_with_spaced_weak_points()
    {
        var worm = Spawn();
        world.Kit.Host.RunFrames(1);
        Assert.Equal(WormBody.Segments, worm.bodyParts.Count);
        Assert.Same(worm.bodyParts[0], worm.head);
        Assert.Equal(0f, worm.head!.bodyPartIndex);
        for (var i = 1; i < worm.bodyParts.Count; i++)
        {
            Assert.Same(worm.bodyParts[i - 1], worm.bodyParts[i].bodyPartLinkedAbove);
            // The delays must rise strictly, because a segment that waited no longer than the one
            // above would overtake it.
            Assert.True(worm.bodyParts[i].motionDelay > worm.bodyParts[i - 1].motionDelay);
        }
        // This is 0.07 × (20 + 3), the same sum as in the motion tests.
        Assert.Equal(1.61f, worm.timeToFullyUnearth, 4);
        // Every segment is something the player's shells hit.
        Assert.Equal(WormBody.Segments, worm.vehicle!.collider2Ds.Length);
        Assert.Contains(worm.bodyParts, p => p.isWeakPoint);
        Assert.All(worm.bodyParts, p => Assert.NotNull(p.GetComponent<AtlasTarget>()));
    }

    [Fact]
    public void A_pass_shakes_the_ground_then_bursts_out_along_the_arc_and_each_segment_replays_the_head_after_its_delay()
    {
        Player();
        var worm = Spawn();
        // Half a second falls inside the warning, before the worm comes out.
        world.Run(0.5);
        // The warning: under the ground, drawn behind it, the camera shaking and the dust up at the exit.
        Assert.False(worm.isAboveGround);
        Assert.All(worm.bodyParts, p => Assert.Equal(WormBodyPart.BelowGroundSortingOrder, p.SortingOrder));
        Assert.True(TankGame.actualCameraShake.X > 0f);
        Assert.True(worm.groundPFX!.GameObject.ActiveInHierarchy && worm.groundPFX.IsPlaying);
        Assert.False(worm.teethRotation!.Enabled);

        Assert.True(RunUntil(() => worm.isAboveGround));
        var outAt = Time.CurrentTime;
        // The dunk begins in the same moment as the worm counts as above ground, give or take a
        // frame.
        Assert.InRange(outAt - worm.dunkStartedAt, 0f, 0.02f);
        Assert.True(worm.teethRotation.Enabled);
        var last = worm.bodyParts[^1];
        // Three frames in, the head is moving and the tail still waits stowed.
        world.Kit.Host.RunFrames(3);
        Assert.True(worm.head!.Transform.Position.Y > worm.bodyPartsStowPosition.Y + 5f);
        Assert.Equal(worm.bodyPartsStowPosition, last.Transform.Position);
        Assert.False(last.bodyPartIsAboveGround);
        // The drawing order falls by one per segment from the head, so the tail at index 19 lies
        // 19 below it.
        Assert.Equal(WormBody.HeadSortingOrder - (WormBody.Segments - 1), last.SortingOrder);

        // Once its delay is over, a segment stands where the one above it stood a frame earlier.
        var second = worm.bodyParts[1];
        Assert.True(RunUntil(() => second.bodyPartIsAboveGround, 60));
        Assert.True(Time.CurrentTime - worm.dunkStartedAt > second.motionDelay);
        var heads = new List<Vector3>();
        for (var f = 0; f < 6; f++)
        {
            // The head's place is noted before each frame. Its depth is set to 5, the depth of the
            // segment, because the positions are compared whole.
            heads.Add(worm.head.Transform.Position with { Z = 5f });
            world.Kit.Host.RunFrames(1);
        }
        Assert.Contains(second.Transform.Position, heads);
        Assert.True(RunUntil(() => last.bodyPartIsAboveGround, 240));
        Assert.True(Time.CurrentTime - worm.dunkStartedAt > last.motionDelay);

        // The dive: back under the ground, behind it, and the next warning after the wait.
        Assert.True(RunUntil(() => !worm.isAboveGround, 600));
        // One more frame lets the segments take over the worm's new state before they are read.
        world.Kit.Host.RunFrames(1);
        Assert.All(worm.bodyParts, p => Assert.False(p.CanBeTargetted));
        Assert.All(worm.bodyParts, p => Assert.Equal(WormBodyPart.BelowGroundSortingOrder, p.SortingOrder));
        Assert.True(RunUntil(() => worm.isAboveGround, 900));
    }

    /// <summary>
    /// An expected value of -1 means no bite: Bite must return false and neither tank may record a
    /// hit.
    /// </summary>
    [Theory]
    // The head bites a quarter harder; the rest of the body bites the worm's damage; an enemy tank is never bitten.
    [InlineData(0, true, true, 50f)]
    [InlineData(5, true, true, 40f)]
    [InlineData(19, true, true, 40f)]
    [InlineData(0, true, false, -1f)]
    [InlineData(0, false, true, -1f)]
    public void A_segment_out_of_the_ground_bites_the_players_tank_only(int index, bool aboveGround, bool touchesPlayer, float expected)
    {
        var player = Player();
        var enemy = world.Tank<EnemyMachineGunFixtureTests.HitLog>(30f, "PlayerTankRight");
        var worm = Spawn(40);
        // The worm's own pass is stopped so that it cannot overwrite the flag set by hand on the
        // segment.
        worm.StopAllRoutines();
        var part = worm.bodyParts[index];
        part.bodyPartIsAboveGround = aboveGround;
        var bit = part.Bite(touchesPlayer ? player : enemy);
        Assert.Equal(expected >= 0f, bit);
        Assert.Empty(enemy.hits);
        if (expected >= 0f) Assert.Equal(expected, Assert.Single(player.hits).damage, 3);
        else Assert.Empty(player.hits);
    }

    [Fact]
    public void A_pass_that_ends_on_the_player_bites_his_tank_through_the_contacts()
    {
        var player = Player();
        var worm = Spawn(40);
        var passes = 0;
        // Passes until one ends on the tank (three in ten do).
        while (player.hits.Count == 0 && passes++ < 12)
        {
            Assert.True(RunUntil(() => worm.isAboveGround, 900));
            Assert.True(RunUntil(() => !worm.isAboveGround, 600));
        }
        Assert.NotEmpty(player.hits);
        // Which segment touches the tank is left open, so both the body's 40 and the head's 50 are
        // accepted.
        Assert.All(player.hits, h => Assert.Contains(h.damage, new[] { 40f, 50f }));
    }

    [Fact]
    public void Worms_counted_among_the_enemies_share_the_shake()
    {
        Player();
        var worms = new[] { Spawn(), Spawn(), Spawn() };
        foreach (var w in worms) world.Enlist(w.vehicle!);
        // The count is refreshed while the world runs, so time has to pass after each change to
        // the list of enemies.
        world.Run(1.2);
        Assert.All(worms, w => Assert.Equal(3, w.wormsInLevel));
        Assert.All(worms, w => Assert.Equal(w.shakeStrength / 3f, w.ShakeStep, 5));
        // A worm that is not among the enemies (a boss) is alone and shakes with the full step.
        var boss = Spawn();
        world.Run(1.2);
        // The boss counts the three listed worms and not itself. Once the list is cleared its
        // count drops to zero, which still gives the full step.
        Assert.Equal(3, boss.wormsInLevel);
        world.Game.enemies.Clear();
        world.Run(1.2);
        Assert.Equal(boss.shakeStrength, boss.ShakeStep, 5);
    }

    [Fact]
    public void A_boss_intro_during_a_pass_stops_the_body_and_afterwards_the_worm_starts_over_from_a_new_warning()
    {
        Player();
        var worm = Spawn();
        Assert.True(RunUntil(() => worm.isAboveGround));
        world.Run(0.5);
        screens.IsBossIntroRunning = true;
        // The worm needs a frame to notice the intro; only then are the positions noted that must
        // hold for the next second.
        world.Kit.Host.RunFrames(1);
        var frozen = worm.bodyParts.ConvertAll(p => p.Transform.Position);
        world.Run(1.0);
        Assert.Equal(frozen, worm.bodyParts.ConvertAll(p => p.Transform.Position));
        Assert.True(worm.wasInactive);

        screens.IsBossIntroRunning = false;
        world.Kit.Host.RunFrames(2);
        Assert.False(worm.isAboveGround);
        // The head is left out here; the check covers the segments that follow it.
        Assert.All(worm.bodyParts.Skip(1), p => Assert.False(p.bodyPartIsAboveGround));
        Assert.False(worm.wasInactive);
        // The new pass: a full warning shake before it comes out again.
        var restart = Time.CurrentTime;
        Assert.True(RunUntil(() => worm.isAboveGround));
        // The time is counted from the end of the intro, so a worm that merely resumed its old
        // pass would come out too early.
        Assert.True(Time.CurrentTime - restart >= worm.groundShakeDuration);
    }

    [Fact]
    public void Only_segments_out_of_the_ground_and_ahead_of_a_shell_are_aimed_at()
    {
        Player();
        var worm = Spawn();
        // With its routines stopped, the worm leaves the positions and flags set below as they
        // are.
        worm.StopAllRoutines();
        // While the worm as a whole is under the ground there is no target at all.
        Assert.Null(worm.GetRandomAtlasTarget(0f));
        worm.isAboveGround = true;
        for (var i = 0; i < worm.bodyParts.Count; i++)
        {
            // Segment i stands at x = i and only the first ten are out, so a shell at 4.5 may be
            // given segments 5 to 9. The choice is random, hence the fifty draws.
            worm.bodyParts[i].Transform.Position = new Vector3(i, 3f, 0f);
            worm.bodyParts[i].bodyPartIsAboveGround = i < 10;
        }
        for (var k = 0; k < 50; k++)
        {
            var target = worm.GetRandomAtlasTarget(4.5f)!;
            var part = target.GetComponent<WormBodyPart>()!;
            Assert.InRange(part.bodyPartIndex, 5f, 9f);
        }
        // Segments 10 to 19 are ahead of 9.5 but under the ground, so nothing is left to aim at.
        Assert.Null(worm.GetRandomAtlasTarget(9.5f));
    }

    [Fact]
    public void Its_death_starts_once_and_blows_the_segments_up_one_after_another_as_the_body_falls()
    {
        Player();
        var worm = Spawn();
        Assert.True(RunUntil(() => worm.isAboveGround));
        world.Run(0.4);
        worm.vehicle!.currentHealth = 0;
        worm.EnemyDestroyed();
        // The second call must change nothing; a restarted death would shift the explosion times
        // checked below.
        worm.EnemyDestroyed();
        Assert.True(worm.deathRegistered);
        world.Run(1.0);
        var times = worm.bodyParts.ConvertAll(p => p.explodedAt);
        // A negative time means that the segment has not exploded.
        Assert.All(times, t => Assert.True(t >= 0f));
        // Explosions fall on whole frames, so a gap may exceed the spacing of 0.02 by up to one
        // frame.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0f, 0.02f + 1f / 60f);
        // Nineteen spacings from the first to the last, give or take a frame.
        Assert.InRange(times[^1] - times[0], 19 * 0.02f - 1f / 60f, 19 * 0.02f + 1f / 60f);
        // Dynamic bodies are moved by the physics, which is what makes the segments fall.
        Assert.All(worm.bodyParts, p => Assert.Equal(RigidbodyType2D.Dynamic, p.GetComponent<Rigidbody2D>()!.BodyType));
        // The head left its arc: it falls with the body.
        var y = worm.head!.Transform.Position.Y;
        world.Run(0.5);
        Assert.True(worm.head.Transform.Position.Y < y);
    }

    [Fact]
    public void The_test_operations_place_a_worm_and_a_wasp_ten_units_ahead_without_records_and_clear_every_tank()
    {
        var player = Player(4f);
        var worm = world.Game.MatchEnemies.SpawnWorm()!;
        Assert.NotNull(worm.GetComponent<Worm>());
        Assert.Equal("Worm", EnemyVariables.instance.enemies[MatchEnemies.TestWormType].name);
        // The player stands at 4, so ten units ahead is x = 14.
        Assert.Equal(new Vector3(14f, 0f, 0f), worm.Transform.Position);
        var wasp = world.Game.MatchEnemies.SpawnWasp()!;
        Assert.NotNull(wasp.GetComponent<Wasp>());
        Assert.Equal("Wasp", EnemyVariables.instance.enemies[MatchEnemies.TestWaspType].name);
        // Only x is compared, since the wasp flies at a height of its own.
        Assert.Equal(14f, wasp.Transform.Position.X, 3);
        Assert.Empty(world.Game.enemies);

        // One tank goes into each place the clearing has to look: the enemies, the arena enemies
        // and the allies, besides the player's own.
        var enemy = world.Tank(30f, "PlayerTankRight");
        world.Enlist(enemy);
        var arena = world.Tank(40f, "PlayerTankRight");
        world.Game.arenaEnemies.Add(arena);
        var ally = world.Tank(-10f, "PlayerTank");
        world.Game.allies.Add(new Enemy { vehicle = ally });
        world.Game.MatchEnemies.DestroyTanks();
        // The lists and tanks are read a frame after the clearing, not straight after the call.
        world.Kit.Host.RunFrames(1);
        Assert.False(player.IsAlive());
        Assert.False(enemy.IsAlive());
        Assert.False(arena.IsAlive());
        Assert.False(ally.IsAlive());
        Assert.Empty(world.Game.enemies);
        Assert.Empty(world.Game.allies);
        // The creatures placed without records are not the match's tanks.
        Assert.True(worm.IsAlive() && wasp.IsAlive());
        // The spawn point is measured from the player's tank, and with that destroyed no worm is
        // placed and null comes back.
        Assert.Null(world.Game.MatchEnemies.SpawnWorm());
    }
}
