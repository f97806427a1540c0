/*
 * Checks three kinds of laser hazard: a single beam collider, a ceiling whose beams unfold and
 * fold in a cycle, and a wall whose peg travels up and down. The beam test assembles its collider
 * by hand, while the others take a prefab through Spawn. Timing is tested by stepping the host and
 * sampling state, at 60 frames to the second.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class LaserTests : HazardFixture
{
    const float At = 20f;

    /// <summary>
    /// Stands the prefab on the ground at x = 20. The damage is set before Init because Init hands
    /// it on to the beams, which one test reads before any frame has run.
    /// </summary>
    T Spawn<T>(string template, float damage) where T : Hazard
    {
        HazardTemplates.EnsureRegistered();
        var ground = game.GetGroundHeight(At, true);
        var go = Prefab.Get(template)!.Instantiate(new Vector3(At, ground, 0f), Quaternion.Identity, game.Transform);
        var h = go.GetComponent<T>()!;
        h.health = 50f;
        h.damage = damage;
        h.Init(null);
        return h;
    }

    [Fact]
    public void A_beam_burns_the_player_by_its_damage_per_second_and_spares_enemies()
    {
        var go = new GameObject("Beam");
        go.Transform.Position = new Vector3(At, 30f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        // The box spans x 17 to 23, so the player at 18.5 and the enemy at 21.5 are both inside it
        // and differ by their tags.
        box.Size = new Vector2(6f, 1f);
        var beam = go.AddComponent<LaserCollider>();
        beam.damage = 30f;
        var player = BoxPlayer(At - 1.5f, 30f, 1000);
        var enemy = BoxTank("Enemy", At + 1.5f, 30f, "EnemyTank", 1000);
        host.Host.RunFrames(2);
        var start = player.currentHealth;
        RunSeconds(2f);
        // 30 damage a second for 2 s is 60; one point either way covers frame timing and
        // whole-number health.
        Assert.InRange(start - player.currentHealth, 59, 61);
        Assert.Equal(1000, enemy.currentHealth);
    }

    [Fact]
    public void Beams_pass_damage_from_the_hazard_and_reach_just_below_the_ground()
    {
        var ceiling = Spawn<LaserCeiling>("hazardLaserCeiling", 12f);
        Assert.All(ceiling.GetComponentsInChildren<LaserCollider>(true), b => Assert.Equal(12f, b.damage));
        host.Host.RunFrames(2);
        foreach (var laser in ceiling.lasers)
        {
            var x = laser.laser!.Transform.Position.X;
            // The length runs from the folded centre down to GroundReach below the ground at the
            // beam's own x, so each beam on uneven ground gets its own length.
            var expected = laser.Transform.Position.Y + laser.foldedCenter.Y - (game.GetGroundHeight(x, true) - LaserCeilingLaser.GroundReach);
            Assert.Equal(expected, laser.expandedSize.Y, 2);
            // A centre half the length down puts the upper end of the beam at the laser's origin.
            // The buried centre lies a full length down.
            Assert.Equal(-laser.expandedSize.Y / 2f, laser.unfoldedCenter.Y, 3);
            Assert.Equal(-laser.expandedSize.Y, laser.buriedCenter.Y, 3);
        }
        Assert.True(ceiling.isDamageable);
    }

    [Fact]
    public void With_the_defaults_a_ceiling_beam_is_live_three_seconds_in_four()
    {
        var ceiling = Spawn<LaserCeiling>("hazardLaserCeiling", 12f);
        var first = ceiling.lasers[0];
        Assert.Equal(0f, first.initialDelay);
        host.Host.RunFrames(1);
        int live = 0, frames = 0;
        // Eight seconds are two whole cycles of four, so the share does not depend on where in the
        // cycle counting starts. Three live seconds in four give 0.75, with 0.03 of tolerance.
        for (var i = 0; i < 8 * 60; i++)
        {
            host.Host.RunFrames(1);
            frames++;
            if (first.laserCollider!.Enabled) live++;
        }
        Assert.InRange(live / (float)frames, 0.72f, 0.78f);
    }

    [Fact]
    public void Every_sweep_hides_the_covers_one_by_one_as_the_beam_unfolds_and_shows_them_as_it_folds()
    {
        var ceiling = Spawn<LaserCeiling>("hazardLaserCeiling", 12f);
        var first = ceiling.lasers[0];
        Assert.Equal(2, first.lightCovers.Length);
        host.Host.RunFrames(1);
        // Beam and covers, frame by frame, over two sweeps of four seconds.
        var course = new List<string>();
        for (var i = 0; i < 8 * 60; i++)
        {
            host.Host.RunFrames(1);
            course.Add($"{first.laserCollider!.Enabled} {string.Join(" ", first.lightCovers.Select(c => c.ActiveSelf))}");
        }
        // Keeps a frame only if it differs from the one before, which turns 480 samples into a
        // list of state changes.
        var steps = course.Where((m, i) => i == 0 || m != course[i - 1]).ToList();
        // On: the covers go 0.2 s apart; off again once both are back.
        string[] sweep = ["True False True", "True False False", "True True False", "True True True", "False True True"];
        // Sampling may start in any state, so what comes before the first hidden cover is skipped.
        // The next ten states must be the five of a sweep, twice.
        Assert.Equal(sweep.Concat(sweep).ToArray(), steps.SkipWhile(m => m != sweep[0]).Take(2 * sweep.Length).ToArray());
        var gap = course.FindIndex(m => m == "True False False") - course.FindIndex(m => m == "True False True");
        // 0.2 s is 12 frames at 60 a second, with one frame of tolerance.
        Assert.InRange(gap, 11, 13);
    }

    [Fact]
    public void A_dead_ceiling_switches_its_beams_off()
    {
        var ceiling = Spawn<LaserCeiling>("hazardLaserCeiling", 12f);
        host.Host.RunFrames(1);
        RunSeconds(0.5f);
        // The beam has to be seen live first, or finding it off after the death would prove
        // nothing.
        Assert.True(ceiling.lasers[0].laserCollider!.Enabled);
        ceiling.currentHealth = 0;
        host.Host.RunFrames(3);
        Assert.All(ceiling.lasers, l => Assert.False(l.laserCollider!.Enabled));
    }

    [Fact]
    public void A_wall_peg_sweeps_down_and_up_at_constant_speed()
    {
        var wall = Spawn<LaserWall>("hazardLaserWall", 12f);
        var top = wall.pegTopPosition!.LocalPosition.Y;
        var bottom = wall.pegBottomPosition!.LocalPosition.Y;
        host.Host.RunFrames(1);
        RunSeconds(0.5f);
        // The way down takes one second, so at constant speed the peg is midway after 0.5 s, at
        // the bottom after 1 s and back at the top after 2 s. Precision 0 compares whole units.
        Assert.Equal((top + bottom) / 2f, wall.laserPeg!.LocalPosition.Y, 0);
        RunSeconds(0.5f);
        Assert.Equal(bottom, wall.laserPeg.LocalPosition.Y, 0);
        RunSeconds(1f);
        Assert.Equal(top, wall.laserPeg.LocalPosition.Y, 0);
        // Its pillars stand on the ground.
        foreach (var p in wall.pillars)
        {
            // The position is the middle of the pillar, so half its height is taken off to find
            // its foot.
            var b = p.Transform.Position.Y - p.Size.Y / 2f;
            Assert.Equal(game.GetGroundHeight(p.Transform.Position.X, true), b, 2);
        }
    }
}
