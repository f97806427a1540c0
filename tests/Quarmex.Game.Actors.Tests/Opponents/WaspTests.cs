/*
 * Checks the wasp's flight and attack: its cruising height over the ground, the swing of its
 * stomach, when it locks on to the player, and its sting. The first tests call the height and
 * swing calculations directly, while the later ones place a player tank in a BulletTestWorld,
 * spawn a wasp through WaspBody and set its position or state by hand before reading its
 * decisions. The tanks are hit logs, so a sting is judged by the hits they recorded.
 */
using System.Numerics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Opponents;

public sealed class WaspTests : IDisposable
{
    readonly BulletTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The tank is also registered as the match's player, in addition to standing in the world.
    /// </summary>
    EnemyMachineGunFixtureTests.HitLog Player(float x)
    {
        var p = world.Tank<EnemyMachineGunFixtureTests.HitLog>(x, "PlayerTank");
        world.Game.playerTankContainer = p;
        return p;
    }

    /// <summary>
    /// The height above the ground shrinks evenly from 7 at ground 0 to 3 at ground 7: halfway, at
    /// 3.5, it is 5, which gives 8.5. Outside that span it stays at 7 or 3, so -2 gives 5 and 14
    /// gives 17.
    /// </summary>
    [Theory]
    // Low ground: the flight height above it; ground as high as the flight height: only the clearance above it.
    [InlineData(0f, 7f)]
    [InlineData(3.5f, 8.5f)]
    [InlineData(7f, 10f)]
    [InlineData(14f, 17f)]
    [InlineData(-2f, 5f)]
    public void The_cruising_band_is_flight_height_over_low_ground_and_clearance_over_high_ground(float ground, float centre)
    {
        var wasp = WaspBody.Spawn(new Vector3(50f, 7f, 0f));
        Assert.Equal(centre, wasp.AltitudeCentre(ground), 4);
        // Where no ground is found the plain flight height is used.
        Assert.Equal(7f, wasp.AltitudeCentre(null));
        Assert.Equal(Wasp.AltitudeBandHalf, 1.5f);
    }

    [Theory]
    [InlineData(1f / 60f, 4f)]
    [InlineData(0f, 10f)]
    [InlineData(0f, 4f)]
    [InlineData(1f / 60f, 0f)]
    public void The_stomach_holds_its_pose_when_the_turn_factor_has_no_divisor(float frameTime, float topSpeed)
    {
        var f = Wasp.StomachFraction(0.05f, frameTime, topSpeed);
        Assert.True(float.IsFinite(f));
        // A top speed of 0 makes the divisor 0 - 4 = -4, which can be divided by, so that case
        // only has to be finite.
        if (frameTime == 0f || topSpeed == 4f) Assert.Equal(0f, f);
    }

    /// <summary>
    /// First case: 0.05 in a sixtieth of a second is a speed of 3, and 3 / (10 - 4) = 0.5. The
    /// second gives 30 / 6 = 5 and is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 60f, 10f, 0.5f)]
    [InlineData(0.5f, 1f / 60f, 10f, 1f)]
    [InlineData(6f, 1f, 10f, 1f)]
    [InlineData(3f, 1f, 10f, 0.5f)]
    public void The_stomach_swings_by_speed_over_the_top_speed_less_four(float movement, float frameTime, float topSpeed, float expected) =>
        Assert.Equal(expected, Wasp.StomachFraction(movement, frameTime, topSpeed), 4);

    [Fact]
    public void It_starts_ten_ahead_at_flight_height_and_locks_on_only_within_eight_after_its_cooldown()
    {
        Player(0f);
        var wasp = WaspBody.Spawn(Vector3.Zero);
        Assert.Equal(new Vector3(10f, 7f, 0f), wasp.Transform.Position);
        // Within its first tenth of a second it has not moved yet.
        world.Run(0.05);
        wasp.Transform.Position = new Vector3(10f, 7f, 0f);
        // The answer is a direction along x: -1 back towards the player, 1 further ahead of him, 0
        // locked on. At 10 the wasp is still too far away, and at exactly 8 it is close enough.
        Assert.Equal(-1, wasp.DirectionToGoIn);
        wasp.Transform.Position = new Vector3(8f, 7f, 0f);
        Assert.Equal(0, wasp.DirectionToGoIn);
        wasp.Transform.Position = new Vector3(3f, 7f, 0f);
        Assert.Equal(0, wasp.DirectionToGoIn);
        // The tank has caught up: keep ahead, four times as fast.
        wasp.Transform.Position = new Vector3(0.5f, 7f, 0f);
        Assert.Equal(1, wasp.DirectionToGoIn);
        wasp.Transform.Position = new Vector3(-0.5f, 7f, 0f);
        Assert.Equal(4f, wasp.SpeedMultipleByDistanceFromPlayer);
        // Cooling down: it only drifts and slows to half speed.
        wasp.Transform.Position = new Vector3(6f, 7f, 0f);
        wasp.nextAttackAllowedAfter = Time.CurrentTime + 10f;
        // A distance of 6 would allow a lock-on, so only the cooldown prevents it. Repeated reads
        // catch a 0 that turns up only now and then.
        for (var i = 0; i < 20; i++) Assert.NotEqual(0, wasp.DirectionToGoIn);
        Assert.Equal(0.5f, wasp.SpeedMultipleByDistanceFromPlayer);
    }

    [Fact]
    public void A_dive_stings_the_player_once_and_never_another_tank()
    {
        var player = Player(0f);
        var other = world.Tank<EnemyMachineGunFixtureTests.HitLog>(20f, "PlayerTankRight");
        var wasp = WaspBody.Spawn(Vector3.Zero);
        Assert.False(wasp.TrySting(player, player.Transform));
        wasp.stinging = true;
        // The refused try on the other tank must not use up the dive, since the player is still
        // stung next. That sting spends it, and the second try on him fails.
        Assert.False(wasp.TrySting(other, other.Transform));
        Assert.True(wasp.TrySting(player, player.Transform));
        Assert.False(wasp.TrySting(player, player.Transform));
        Assert.Single(player.hits);
        Assert.Equal(20f, player.hits[0].damage);
        Assert.Empty(other.hits);
    }

    [Fact]
    public void A_wasp_lives_through_its_cycle_without_fault_and_its_wreck_no_longer_touches_the_tank()
    {
        var player = Player(0f);
        var wasp = WaspBody.Spawn(Vector3.Zero);
        world.Run(12.0);
        Assert.True(float.IsFinite(wasp.Transform.Position.X) && float.IsFinite(wasp.Transform.Position.Y));
        // A swing fraction that was not finite would spread into this rotation, so the axis is
        // checked after the wasp has flown for a while.
        Assert.True(float.IsFinite(wasp.stomachRotationAxis!.Rotation.W));
        var waspColliders = wasp.GetComponentsInChildren<Engine.Physics.Collider2D>(true);
        wasp.vehicle!.currentHealth = 0;
        wasp.EnemyDestroyed();
        // Ignoring a collision is set per pair of colliders, so each of the tank's is checked
        // against each of the wasp's, inactive ones included.
        foreach (var a in player.GetComponentsInChildren<Engine.Physics.Collider2D>(true))
        foreach (var b in waspColliders)
            Assert.True(Engine.Physics.Physics2D.GetIgnoreCollision(a, b));
    }
}
