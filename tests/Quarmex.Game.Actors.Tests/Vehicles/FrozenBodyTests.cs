/*
 * Freezes a tank with one jointless arm, pushes both out of place, and checks what a single frame
 * puts back. It then restores the bodies and repeats the push to show that the hold has ended. The
 * order matters: a frame must run before the freeze so that the vehicle has its Rigidbody.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>A vehicle frozen by <see cref="Vehicle.DisableAllPhysics"/> stays pinned above the ground until it is restored.</summary>
public sealed class FrozenBodyTests : MatchFixture
{
    [Fact]
    public void A_frozen_vehicle_is_held_above_the_ground_and_its_parts_at_their_places_until_restored()
    {
        var go = new GameObject("Tank");
        go.Transform.Position = new Vector3(5f, Ground + 1f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        // Gravity is off, so the later position checks show the hold and not a fall.
        rb.GravityScale = 0f;
        var tank = go.AddComponent<Vehicle>();
        var arm = new GameObject("Arm", tank.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        arm.AddComponent<Rigidbody2D>().GravityScale = 0f;
        host.Host.RunFrame();
        Assert.Same(rb, tank.Rigidbody);

        tank.DisableAllPhysics(false);
        Assert.All(tank.GetComponentsInChildren<Rigidbody2D>(), b => Assert.Equal(RigidbodyType2D.Kinematic, b.BodyType));
        tank.Transform.Position = new Vector3(5f, Ground - 2f, 0f); // sunk into the ground
        arm.Transform.LocalPosition = new Vector3(3f, -1f, 0f);      // knocked off its place
        rb.Velocity = new Vector2(4f, 1f);
        host.Host.RunFrame();
        // The tank is lifted only to the ground, not back to its start one unit above; the arm
        // returns to its exact local place.
        Assert.Equal(Ground, tank.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), arm.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        // Bodies become dynamic again here, and the same sinking as before now goes uncorrected.
        tank.ResetRigidbodies();
        Assert.Equal(RigidbodyType2D.Dynamic, rb.BodyType);
        tank.Transform.Position = new Vector3(5f, Ground - 2f, 0f);
        host.Host.RunFrame();
        Assert.True(tank.Transform.Position.Y < Ground); // restored: no longer held
    }
}
