using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using S = Quarmex.Game.Vehicles.MotionState;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The computer drivers' sway: the state from the vehicle's speed, the targets of both rules, the speed records, the rate limit and jolts.</summary>
public sealed class ComputerDriverSwayTests : IDisposable
{
    readonly VehicleTestKit kit = new();

    public ComputerDriverSwayTests()
    {
        if (LayerMask.NameToLayer("PlayerTank") < 0) Quarmex.Game.Match.PhysicsLayers.Load();
    }

    public void Dispose() => kit.Dispose();

    /// <summary>A bare enemy tank (facing left, on the right-hand side) with a driver figure carrying the sway T, its owner known.</summary>
    static (Vehicle v, T sway) Rig<T>() where T : DriverPhysics, new()
    {
        var v = VehicleTestKit.MakeVehicle();
        v.GameObject.Layer = LayerMask.NameToLayer("PlayerTankRight");
        var figure = DriverFigure.Build(v.GameObject, "Driver", new Vector2(-0.3f, 0.8f), v.GameObject.Layer, 4, true, PlayerDriver.DriverType.Tank);
        var sway = figure.GameObject.AddComponent<T>();
        sway.owner = v;
        sway.CalibrateValues();
        return (v, sway);
    }

    [Theory]
    // forward direction, the vehicle's speed, its speed at the last update -> state, and the older rule's target
    [InlineData(1f, 0f, 0f, S.Stationary, DriverPoses.TorsoRestName)]
    [InlineData(1f, 4.9f, 20f, S.Stationary, DriverPoses.TorsoRestName)]
    [InlineData(1f, 20f, 10f, S.ForwardAccelerating, DriverPoses.TorsoBackName)]
    [InlineData(1f, 20f, 30f, S.ForwardDecelerating, DriverPoses.TorsoFrontName)]
    [InlineData(1f, 20f, 20f, S.ForwardConstant, DriverPoses.TorsoRestName)]
    [InlineData(1f, -20f, -10f, S.BackwardAccelerating, DriverPoses.TorsoFrontName)]
    [InlineData(1f, -20f, -30f, S.BackwardDecelerating, DriverPoses.TorsoBackName)]
    [InlineData(1f, -20f, -20f, S.BackwardConstant, DriverPoses.TorsoRestName)]
    [InlineData(-1f, -20f, -10f, S.ForwardAccelerating, DriverPoses.TorsoBackName)] // the player's side drives forward at negative speeds
    [InlineData(-1f, 20f, 10f, S.BackwardAccelerating, DriverPoses.TorsoFrontName)]
    public void The_older_rule_reads_the_state_from_the_vehicles_speed(float forward, float speed, float last, S expected, string target)
    {
        var (v, sway) = Rig<DriverPhysics>();
        sway.forwardDirection = forward;
        v.Speed = speed;
        sway.lastHorizontalSpeed = last;
        Assert.Equal(expected, sway.CurrentMotionState);
        sway.UpdatePreferences();
        Assert.Equal(target, sway.swingTowardsTransformTorso!.GameObject.Name);
    }

    [Theory]
    [InlineData(0f, DriverPoses.TorsoRestName, DriverPoses.HeadRestName)]
    [InlineData(20f, DriverPoses.TorsoBackName, DriverPoses.HeadBackName)] // forward, whether gaining speed or not
    [InlineData(-20f, DriverPoses.TorsoFrontName, DriverPoses.HeadFrontName)]
    public void The_enemy_rule_leans_back_forward_and_forward_backing_up(float speed, string torso, string head)
    {
        var (v, sway) = Rig<DriverPhysicsEnemy>();
        Assert.Equal((100f, 1f), (sway.maxHorizontalSpeed, sway.forwardDirection));
        foreach (var last in new[] { speed - 5f, speed, speed + 5f })
        {
            v.Speed = speed;
            sway.lastHorizontalSpeed = last;
            sway.UpdatePreferences();
            Assert.Equal((torso, head), (sway.swingTowardsTransformTorso!.GameObject.Name, sway.swingTowardsTransformHead!.GameObject.Name));
        }
    }

    [Theory]
    // pitch in degrees -> the lean and the swing speed multiple in the air
    [InlineData(40f, 0.75f, 30f, DriverPoses.TorsoBackName)]
    [InlineData(10f, 0.5f, 40f, DriverPoses.TorsoBackName)]
    [InlineData(-40f, 0.75f, 30f, DriverPoses.TorsoFrontName)]
    [InlineData(-10f, 0.5f, 40f, DriverPoses.TorsoFrontName)]
    public void In_the_air_the_older_rule_leans_against_the_pitch(float pitch, float lean, float speedMultiple, string target)
    {
        var (v, sway) = Rig<DriverPhysics>();
        v.isInAir = true;
        v.Speed = 30f;
        v.Transform.Rotation = QuaternionMath.Euler(0f, 0f, pitch);
        Assert.Equal(lean, sway.MaxSwingRotation);
        Assert.Equal(speedMultiple * sway.baseSwingSpeed, sway.SwingSpeed);
        sway.UpdatePreferences();
        Assert.Equal(target, sway.swingTowardsTransformTorso!.GameObject.Name);
    }

    [Fact]
    public void The_speed_records_average_only_once_five_are_held_and_keep_the_newest()
    {
        var (_, sway) = Rig<DriverPhysics>();
        for (var i = 1; i <= 4; i++) sway.RecordLastHorizontalSpeed(-10f * i);
        Assert.Equal(0f, sway.AverageHorizontalSpeedByDistanceUnsigned);
        sway.RecordLastHorizontalSpeed(-50f);
        Assert.Equal(30f, sway.AverageHorizontalSpeedByDistanceUnsigned);
        for (var i = 0; i < 10; i++) sway.RecordLastHorizontalSpeed(-60f);
        Assert.Equal(6, sway.recordedHorizontalSpeeds.Count);
        Assert.Equal(60f, sway.AverageHorizontalSpeedByDistanceUnsigned);
    }

    /// <summary>
    /// At most 60 updates a second: frames of 0.01 s update every other frame (the first finds the owner); frames
    /// without time, or at the near-freeze, never add up to one.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 4)]
    [InlineData(0f, 1f, 0)]
    [InlineData(0.01f, 0.00001f, 0)]
    public void The_older_rule_updates_at_most_sixty_times_a_second(float frameDelta, float timeScale, int updates)
    {
        VehicleTestKit.MakeMatch();
        kit.Host.FrameDelta = frameDelta;
        var (v, sway) = Rig<DriverPhysics>();
        sway.owner = null;
        v.Rigidbody = v.GameObject.AddComponent<Rigidbody2D>();
        v.Rigidbody.GravityScale = 0f;
        Time.TimeScale = timeScale;
        try
        {
            for (var i = 0; i < 10; i++)
            {
                v.Transform.Position += new Vector3(-0.2f, 0f, 0f);
                kit.Host.RunFrame();
            }
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        Assert.Equal(updates, sway.recordedHorizontalSpeeds.Count);
        // Distances count from the tank, not from the world's origin: 0.2 a frame, two frames an update.
        Assert.All(sway.recordedHorizontalSpeeds, s => Assert.Equal(-400f, s, 0.5f));
    }

    [Theory]
    [InlineData(null, DriverPhysics.JoltSource.RegularBulletHit)]
    [InlineData(BulletType.Cannon, DriverPhysics.JoltSource.RegularBulletHit)]
    [InlineData(BulletType.Small, DriverPhysics.JoltSource.SmallBulletHit)]
    [InlineData(BulletType.TracerShot, DriverPhysics.JoltSource.SmallBulletHit)]
    [InlineData(BulletType.Flame, DriverPhysics.JoltSource.IgnoreSource)]
    [InlineData(BulletType.Lightning, DriverPhysics.JoltSource.IgnoreSource)]
    [InlineData(BulletType.Laser, DriverPhysics.JoltSource.IgnoreSource)]
    public void The_older_rule_jolts_by_weapon_kind(BulletType? type, DriverPhysics.JoltSource expected)
    {
        var hit = type == null ? null : new BulletDefinition { type = type.Value };
        Assert.Equal(expected, DriverPhysics.JoltFor(hit));
        var (_, sway) = Rig<DriverPhysics>();
        sway.WasHit(hit);
        Assert.Equal(expected != DriverPhysics.JoltSource.IgnoreSource, sway.jolted);
        if (!sway.jolted) return;
        var values = DriverPhysics.ValuesFor(expected);
        Assert.Equal((values.JoltedSpeed, values.JoltedRotation), (sway.joltedSwingSpeedMultiple, sway.joltedSwingRotation));
        // The swings, half an interval upright, then free again.
        kit.Host.RunFor(values.IntervalBetweenSwings * (values.NumHits + 0.5f) + 0.05f);
        Assert.False(sway.jolted);
        Assert.True(sway.canJoltAgain);
    }
}
