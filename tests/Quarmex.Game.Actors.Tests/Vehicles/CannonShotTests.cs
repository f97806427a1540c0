using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

public class CannonShotTests
{
    // Split level, multishot level, shots at once, shots after the multishot delay, recoils in all.
    [Theory]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(2, 0, 3, 3, 1)]
    [InlineData(0, 1, 1, 2, 1)]
    [InlineData(2, 1, 3, 6, 3)]
    [InlineData(1, 2, 2, 6, 2)]
    public void Split_fans_and_multishot_sequences(int split, int multishot, int atOnce, int total, int recoils)
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        VehicleTestKit.SetAbility(AbilityType.SplitBullet, 100f);
        VehicleTestKit.SetAbility(AbilityType.Multishot, 100f);
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        v.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 20f };
        v.turretMarker = v.Transform;
        if (split > 0) v.abilities.Apply(AbilityType.SplitBullet, split);
        if (multishot > 0) v.abilities.Apply(AbilityType.Multishot, multishot);

        Assert.NotNull(v.Shoot(true));
        Assert.Equal(atOnce, v.ShotsFired);
        kit.Host.RunFor(0.6);
        Assert.Equal(total, v.ShotsFired);
        Assert.Equal(recoils, v.recoils.Count);
    }

    [Theory]
    [InlineData(0.95f, 0.1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0f, 1f)]
    public void Slow_bullets_keep_at_least_a_tenth_of_their_speed(float share, float factor) =>
        Assert.Equal(factor, Vehicle.SlowBulletFactor(share), 4);

    [Fact]
    public void A_shot_of_a_vehicle_with_an_enemy_record_leaves_backwards()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle<RecordingVehicle>();
        v.Enemy = new Quarmex.Game.Opponents.Enemy();
        v.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 20f, recoil = 100f };
        v.turretMarker = v.Transform;
        var bullet = v.ShootCannon()!;
        var body = bullet.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()!;
        Assert.True(body.Velocity.X < 0f);
        Assert.True(v.recoils[0].X > 0f);
    }
}
