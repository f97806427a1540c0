/*
 * Checks how input turns into tank speed and turret angle, and how the air test, flipping, the
 * ground angle and the enemy magnet behave. The tests call the step methods directly with chosen
 * inputs, so each expected number can be worked out by hand. Where speed matters the kit is given
 * frames of 0.1 s, and one frame is run before the first SetMovement. A RecordingVehicle also
 * keeps a list of speeds, whose last entry shows what was passed on after the barrier's slowdown.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public class VehicleMovementTests
{
    // Maximum 10, acceleration 20, brake 30, frames of 0.1 s.
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, new[] { 2f, 4f, 6f, 8f, 10f, 10f })]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f }, new[] { 2f, 4f, 6f, 8f, 10f, 7f, 4f, 1f, 0f, 0f })]
    [InlineData(new[] { -1f, -1f, 0f }, new[] { -2f, -4f, -1f })]
    [InlineData(new[] { 1f, 1f, -1f, -1f, -1f }, new[] { 2f, 4f, 2f, 0f, -2f })] // reversing goes through 0 by acceleration
    public void Drive_input_accelerates_caps_and_brakes(float[] inputs, float[] speeds)
    {
        using var kit = new VehicleTestKit(0.1f);
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        kit.Host.RunFrame();
        // Cleared after the first frame, so nothing that frame did enters the table. One step of
        // acceleration is 20 * 0.1 = 2 and one of braking is 30 * 0.1 = 3. Braking stops at 0:
        // from 1 the next value is 0, not -2. Opposite input uses the step of 2, so 4 goes to 2, 0
        // and -2.
        v.speed = 0f;
        for (var i = 0; i < inputs.Length; i++)
        {
            v.SetMovement(inputs[i], false);
            Assert.Equal(speeds[i], v.speed, 3);
        }
    }

    [Fact]
    public void Non_finite_input_is_ignored_and_the_barrier_slows_twice()
    {
        using var kit = new VehicleTestKit(0.1f);
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        kit.Host.RunFrame();
        v.speed = 8f;
        v.SetMovement(float.NaN, false);
        Assert.Equal(8f, v.speed);

        // The input below points in the restricted direction, so the factor applies. The speed
        // would reach 10 this frame but ends at 5, and the recorded speed is halved once more to
        // 2.5. The recorded movement is the input 1 times 0.5.
        v.movementDirectionToRestrict = 1f;
        v.barrierSlowdownMultiple = 0.5f;
        v.speeds.Clear();
        v.SetMovement(1f, false);
        Assert.Equal(5f, v.speed, 3);
        Assert.Equal(2.5f, v.speeds[^1].speed, 3);
        Assert.Equal(0.5f, v.speeds[^1].movement, 3);
    }

    /// <summary>
    /// The barrier's slowdown lapses by itself three seconds after the barrier last changed it, however often it
    /// changed it before (frames of 0.1 s; set at 0, 1 and 2.5 s, lapsing at 5.5 s).
    /// </summary>
    [Fact]
    public void The_barrier_slowdown_lapses_three_seconds_after_its_last_change()
    {
        using var kit = new VehicleTestKit(0.1f);
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        kit.Host.RunFrame();
        // The keys are frame numbers, ten to a second. The lapses of the first two changes would
        // fall at frames 30 and 40; expecting 0.3 there proves that each change restarts the wait.
        var sets = new Dictionary<int, float> { [0] = 0.5f, [10] = 0.4f, [25] = 0.3f };
        for (var frame = 0; frame <= 60; frame++)
        {
            if (sets.TryGetValue(frame, out var factor)) v.SetBarrierSlowdownFactor(factor, 1f);
            // Frame 55 is the lapse's own frame, at three seconds to a rounding.
            if (frame != 55)
            {
                var expected = frame < 25 ? frame < 10 ? 0.5f : 0.4f : frame < 55 ? 0.3f : 1f;
                Assert.True(expected == v.barrierSlowdownMultiple, $"frame {frame}: {v.barrierSlowdownMultiple} instead of {expected}");
                // The restricted direction lapses together with the factor and returns to 0.
                Assert.Equal(frame < 55 ? 1f : 0f, v.movementDirectionToRestrict);
            }
            kit.Host.RunFrame();
        }
    }

    [Fact]
    public void An_ai_dune_grenade_tank_is_limited_to_two_thirds_of_its_speed()
    {
        using var kit = new VehicleTestKit(0.1f);
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        v.BulletDef = new BulletDefinition { type = BulletType.DuneGrenade };
        var s = v.Stats;
        s.maxSpeed = 9f;
        v.Stats = s;
        kit.Host.RunFrame();
        // The second argument marks the driver as AI. The limit is 9 * 2 / 3 = 6, and ten frames
        // are more than enough to reach it. The same tank driven without the flag then climbs on
        // to 9, so the limit belongs to the driver and not to the weapon alone.
        for (var i = 0; i < 10; i++) v.SetMovement(1f, true);
        Assert.Equal(6f, v.speed, 3);
        for (var i = 0; i < 10; i++) v.SetMovement(1f, false);
        Assert.Equal(9f, v.speed, 3);
    }

    [Theory]
    [InlineData(10f, 38f, 5f, 40f, -28f)]
    [InlineData(30f, 28f, 5f, 40f, -5f)]
    public void Aim_moves_the_turret_target_within_the_enemy_range(float aim, float startNeg, float min, float max, float expected)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        v.Enemy = new Quarmex.Game.Opponents.Enemy();
        v.Enemy.settings.minAngle = min;
        v.Enemy.settings.maxAngle = max;
        // Turret targets are stored negated, so a range of 5 to 40 means -40 to -5. Aim is added
        // to the target: -38 + 10 = -28 stays as it is, while -28 + 30 = 2 is cut back to -5.
        v.turretAngleTarget = -startNeg;
        v.SetAim(aim);
        Assert.Equal(expected, v.turretAngleTarget, 3);
    }

    // Frames off the ground of 0.05 s each: in the air only once more than 0.1 s have passed.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_air_test_waits_before_calling_the_tank_airborne(int framesOff, bool inAir)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        // Starts from a known state on the ground. Two frames off it make 0.1 s, which is not yet
        // more than the limit; the third makes 0.15 s. A single frame back on the ground clears
        // both the flag and the time.
        v.StepAirTest(true, 0.05f);
        for (var i = 0; i < framesOff; i++) v.StepAirTest(false, 0.05f);
        Assert.Equal(inAir, v.isInAir);
        v.StepAirTest(true, 0.05f);
        Assert.False(v.isInAir);
        Assert.Equal(0f, v.accumulatedAirtime);
    }

    [Fact]
    public void Flipping_mirrors_the_camera_target_in_the_tanks_own_frame()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle<Vehicle>(position: new Vector3(100f, 5f, 0f));
        var follow = new GameObject("CameraFollow", v.Transform);
        // In the tank's frame X goes from 4 to -2 while the height stays at 2. The tank stands at
        // X = 100 so that a mix-up of local and world positions would show.
        follow.Transform.LocalPosition = new Vector3(4f, 2f, 0f);
        v.cameraFollowTransform = follow.Transform;

        v.Flip();
        Assert.True(v.Flipped);
        Assert.Equal(-2f, follow.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, follow.Transform.LocalPosition.Y, 3);
        // It stays by the tank, not near the world origin.
        Assert.InRange(follow.Transform.Position.X, 95f, 105f);
        v.Flip();
        Assert.False(v.Flipped);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 26.565f)]
    [InlineData(-0.5f, 1f, -26.565f)]
    public void The_angle_to_the_ground_flips_sign_with_the_tank(float nx, float ny, float unflipped)
    {
        var up = Vector2.UnitY;
        var n = new Vector2(nx, ny);
        // The last column is the angle expected with the flag set; without it the sign is turned.
        // For the normal (0.5, 1) the size is atan(0.5), about 26.565 degrees, although that
        // vector is not of length 1.
        Assert.Equal(-unflipped, Vehicle.SignedAngleToGround(up, n, false), 2);
        Assert.Equal(unflipped, Vehicle.SignedAngleToGround(up, n, true), 2);
    }

    [Fact]
    public void The_enemy_magnet_pulls_a_still_enemy_fully()
    {
        // An enemy at rest gets the full factor of 40, and one already moving at 10 along the
        // first vector gets none.
        Assert.Equal(40f, Vehicle.MagnetPullFactor(new Vector2(5f, 0f), Vector2.Zero));
        Assert.Equal(0f, Vehicle.MagnetPullFactor(new Vector2(5f, 0f), new Vector2(10f, 0f)));
    }
}
