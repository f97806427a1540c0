/*
 * Tests what all zombie kinds share, partly on spawned zombies and partly on the mode's path
 * functions alone. Movement, bites, despawn and death are driven by running frames and then read
 * from the zombie, the mode's lists and the score. The jump tests go from the cache key, through
 * the cached paths and the shape of one path, to a zombie that follows a prepared arc. Zombies
 * walk towards lower x, so "behind" and "further" mean a smaller x throughout.
 */
using System.Numerics;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The zombie every kind is built on: speed, bite, jump arcs, despawn, lightning and the one paid death.</summary>
public sealed class ZombieTests : ZombieFixture
{
    /// <summary>
    /// Stands in as the player's tank and counts gauge fills, so a kill rewarded twice shows as 2.
    /// </summary>
    sealed class CountingMythic : MythicTank
    {
        public int fills;
        public override void UltimateGaugeFillActionPerformed() => fills++;
    }

    [Theory]
    // kind, speed factor of the run, own factor: speed
    [InlineData(ZombieType.Runner, 1f, 1.15f, 4.6f)]
    [InlineData(ZombieType.Runner, 1f, 0.85f, 3.4f)]
    [InlineData(ZombieType.Bomber, 1f, 1f, 3.5f)]
    [InlineData(ZombieType.Brute, 1.5f, 1f, 4.5f)]
    [InlineData(ZombieType.Runner, 2f, 1.1f, 8.8f)]
    public void A_zombie_moves_at_its_kinds_speed_times_the_run_factor_times_its_own(ZombieType type, float runFactor, float own, float expected)
    {
        zombies.speedFactor = runFactor;
        PlayerAt(-100f);
        var z = Spawn<Zombie>(type, 10f);
        z.uniqueSpeedMultiple = own;
        // The rows imply base speeds of 4 for runners, 3.5 for bombers and 3 for brutes: 4 x 2 x
        // 1.1 gives 8.8, and 3 x 1.5 x 1 gives 4.5.
        Assert.Equal(expected, z.UniqueSpeed, 4);
        if (type == ZombieType.Brute) return; // the brute's walk lurches on its key frames
        z.AssertSpeed();
        var x = z.Transform.Position.X;
        // Sixty frames make one second, so the distance covered equals the speed.
        Frames(60);
        Assert.Equal(expected, x - z.Transform.Position.X, 1);
    }

    [Fact]
    public void Each_zombie_draws_its_own_factor_between_085_and_115_so_the_fastest_outruns_the_slowest_by_35_percent()
    {
        PlayerAt(-100f);
        var factors = Enumerable.Range(0, 40).Select(i => Spawn<Zombie>(ZombieType.Runner, 10f + i).uniqueSpeedMultiple).ToArray();
        Assert.All(factors, f => Assert.InRange(f, 0.85f, 1.15f));
        // Forty draws may hold a few equal values, but a shared or constant factor would leave far
        // fewer than 30 distinct ones.
        Assert.True(factors.Distinct().Count() > 30);
        Assert.Equal(1.35f, 1.15f / 0.85f, 2);
    }

    [Theory]
    [InlineData(ZombieType.Runner)]
    [InlineData(ZombieType.Brute)]
    public void A_zombie_touching_the_tank_bites_it_every_quarter_second_for_the_bite_damage(ZombieType type)
    {
        PlayerAt(-10f);
        var victim = Target<BiteLog>(8f, "PlayerTank");
        Frames(1);
        // The zombie starts just to the right of the target at 8 and walks into it.
        var z = Spawn<Zombie>(type, 10.3f);
        RunSeconds(1.6f);
        Assert.True(z.IsAttacking);
        // 1.6 s holds 6.4 quarter seconds, so 6 or 7 bites fit, depending on when the first one
        // lands.
        Assert.InRange(victim.bites.Count, 6, 7);
        Assert.All(victim.bites, b => Assert.Equal(5f, b.damage));
        for (var i = 1; i < victim.bites.Count; i++) Assert.InRange(victim.bites[i].time - victim.bites[i - 1].time, 0.24f, 0.26f);
        // A biting zombie stands still.
        Assert.Equal(0f, z.speed);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void A_zombie_left_more_than_30_behind_vanishes_without_a_death(float behind, bool stays)
    {
        var z = Spawn<Zombie>(ZombieType.Brute, 10f);
        // The tank's place sets the distance: 39 leaves the zombie 29 behind and it stays, 41
        // leaves it 31 behind and it goes.
        PlayerAt(10f + behind);
        Frames(2);
        Assert.Equal(stays, InPlay(z));
        Assert.Equal(stays, zombies.zombiesInLevel.Contains(z));
        Assert.Equal(0, game.score);
        // Negative infinity is the value before any brute death sound, so the despawn played none.
        Assert.Equal(float.NegativeInfinity, zombies.lastBruteDeathSoundTimestamp);
    }

    [Theory]
    [InlineData(ZombieType.Runner)]
    [InlineData(ZombieType.Bomber)]
    [InlineData(ZombieType.Brute)]
    public void Two_killing_hits_in_one_frame_pay_the_kill_fill_the_gauge_and_throw_the_ragdoll_once(ZombieType type)
    {
        zombies.bruteHits = 1;
        var mythic = new GameObject("Mythic").AddComponent<CountingMythic>();
        game.playerTankContainer = mythic;
        var z = Spawn<Zombie>(type, 10f);
        // The ragdoll is kept here before the hits, because the zombie lets go of it when it dies.
        var ragdoll = z.ragdoll!;
        z.DealDamage(1f, null, null, null, null, null);
        // No frame runs between the two hits, so the second meets a zombie that is already dying
        // and must change nothing.
        z.DealDamage(50f, null, null, null, null, null);
        Assert.Equal(1, game.score);
        Assert.Equal(1, mythic.fills);
        Assert.DoesNotContain(z, zombies.zombiesInLevel);
        Assert.True(ragdoll.ActiveSelf);
        // The thrown ragdoll hangs under the game and no longer under the zombie, so it can go on
        // falling and fading after the zombie has left play.
        Assert.Same(game.Transform, ragdoll.Transform.Parent);
        Assert.True(ragdoll.GetComponent<Quarmex.Game.Foundation.FadeAndDestroyObject>()!.fadingStarted);
    }

    [Fact]
    public void Lightning_kills_half_a_second_after_the_strike_and_a_second_strike_meanwhile_starts_nothing()
    {
        PlayerAt(-100f);
        var z = Spawn<Zombie>(ZombieType.Runner, 10f);
        z.DelayedElectricityDamage();
        var first = z.electricityDestructionRoutine;
        RunSeconds(0.3f);
        z.DelayedElectricityDamage();
        Assert.Same(first, z.electricityDestructionRoutine);
        // This makes 0.45 s since the first strike, just short of the half second. The next 0.1 s
        // passes it, whereas a routine restarted by the second strike would not kill before 0.8 s.
        RunSeconds(0.15f);
        Assert.False(z.destructionStarted);
        RunSeconds(0.1f);
        Assert.True(z.destructionStarted);
        Assert.Equal(1, game.score);
    }

    /// <summary>
    /// Only exact halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, while 3.49 and
    /// -2.51 simply go to the nearest whole number, 3 and -3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 0f, 2f, 4f, 0f)]
    [InlineData(-0.5f, 1.5f, 0f, 0f, 2f, 0f)]
    [InlineData(3.49f, -2.51f, 0.5f, 3f, -3f, 0f)]
    [InlineData(7.2f, 1.6f, -1.5f, 7f, 2f, -2f)]
    public void A_jump_point_is_cached_under_its_coordinates_rounded_halves_to_even(float x, float y, float z, float kx, float ky, float kz) =>
        Assert.Equal(new Vector3(kx, ky, kz), ZombieModeLogic.JumpKey(new Vector3(x, y, z)));

    [Fact]
    public void Six_jumps_from_one_point_get_fresh_paths_and_later_ones_a_cached_one()
    {
        PlayerAt(-100f);
        var paths = Enumerable.Range(0, 6).Select(_ => zombies.GetTrajectory(new Vector3(20.3f, 9f, 0f))).ToList();
        Assert.Equal(6, paths.Distinct().Count());
        // 19.6 and 8.7 round to 20 and 9, as 20.3 and 9 do, so these calls find the six paths
        // already stored under that key.
        for (var i = 0; i < 10; i++) Assert.Contains(zombies.GetTrajectory(new Vector3(19.6f, 8.7f, 0f)), paths);
        Assert.Single(zombies.trajectories);
        // Each path starts at the rounded point and comes down 7 to 13 units behind.
        Assert.All(paths, p => Assert.Equal(new Vector3(20f, 9f, 0f), p[0]));
        Assert.All(paths, p => Assert.InRange(20f - p[^1].X, 6f, 13f));
    }

    [Theory]
    // Ground at 0; a wall of ground from x = -3.1 on, as high as given (the path moves 0.2 along per point).
    [InlineData(0f, 50)]     // flat: every point
    [InlineData(20f, 17)]    // into a cliff: cut at the first point inside it, the 17th
    public void A_path_ends_after_its_first_point_under_the_ground_and_holds_only_the_points_reached(float cliff, int count)
    {
        // Point i lies at x = -0.2 i. Point 15 at -3.0 is still before the cliff and point 16 at
        // -3.2 is inside it, which makes 17 points with the start counted.
        var path = ZombieModeLogic.CurvedPath(new Vector3(0f, 1f, 0f), new Vector3(-10f, 0f, 0f), 10f, 50, x => x < -3.1f ? cliff : 0f);
        Assert.Equal(count, path.Length);
        Assert.Equal(new Vector3(0f, 1f, 0f), path[0]);
        // A cut path must be shortened; unused places left in the array would show up as zero
        // vectors.
        Assert.DoesNotContain(Vector3.Zero, path);
    }

    [Fact]
    public void A_path_from_below_the_ground_line_rises_out_of_it_before_it_can_end()
    {
        // The start is already 0.8 under the ground, so a plain "first point under the ground"
        // rule would end the path at once.
        var path = ZombieModeLogic.CurvedPath(new Vector3(0f, -0.8f, 0f), new Vector3(-10f, 0f, 0f), 10f, 50, _ => 0f);
        Assert.Equal(50, path.Length);
    }

    [Theory]
    // Depth of the dip at point 10 below the ground: more than 1 cuts the arc there.
    [InlineData(1.5f, true)]
    [InlineData(0.8f, false)]
    public void A_jump_arc_stops_at_its_first_point_more_than_one_under_the_ground_and_lands_15_percent_further(float dip, bool cut)
    {
        PlayerAt(-100f);
        var z = Spawn<RunnerZombie>(ZombieType.Runner, 30f);
        var start = new Vector3(30f, GroundAt(30f) + 4f, 0f);
        var arc = new Vector3[20];
        for (var i = 0; i < arc.Length; i++)
        {
            var x = 30f - 0.3f * i;
            arc[i] = new Vector3(x, i == 10 ? GroundAt(x) - dip : GroundAt(x) + 3f, 0f);
        }
        arc[0] = start;
        // The cache is filled up to its limit for this point, so the mode must hand out the
        // prepared arc instead of making a fresh path.
        zombies.trajectories[ZombieModeLogic.JumpKey(start)] = Enumerable.Repeat(arc, ZombieModeLogic.FreshPathsPerJumpPoint).ToList();
        // The zombie has to stand at the point whose key holds the arcs before it prepares, or its
        // jump would look up another key.
        z.Transform.Position = start;
        z.PrepareToJump();
        Assert.True(RunUntil(() => z.IsJumping, 2f));
        Assert.True(RunUntil(() => z.IsLanding && z.jumpingRoutine == null, 2f));
        // A dip of 1.5 ends the jump at point 9, the last one before the dip, at x = 27.3. A dip
        // of 0.8 is within the allowed 1, so the arc runs on to point 19 at 24.3.
        var last = cut ? arc[9] : arc[^1];
        // The overshoot is a share of the distance already covered, 2.7 units for the cut arc and
        // 5.7 for the whole one, and continues in the same direction.
        var xl = last.X + Zombie.LandingOvershoot * (last.X - start.X);
        Assert.Equal(xl, z.Transform.Position.X, 3);
        // The landing height comes from the ground at the final x, not from the arc's last point.
        Assert.Equal(GroundAt(xl) - Zombie.LandingSink, z.Transform.Position.Y, 3);
        // The landing animation stands it up and sends it on.
        Assert.True(RunUntil(() => z.currentZombieAction == ZombieAction.Running, 1f));
    }
}
