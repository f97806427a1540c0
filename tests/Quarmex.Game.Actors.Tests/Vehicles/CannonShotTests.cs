using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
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

    // A shell fired in place of the tank's own, in a classic match from the real start-up: it is drawn from the pool of
    // the shell it is, flies and rejoins that pool, so the tank's own pool never holds it and its next such shot
    // takes the same object back.
    [Fact]
    public void A_shot_in_place_of_the_tanks_own_shell_draws_from_and_returns_to_that_shells_pool()
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch();
        GameTestHost.ClearField(game);
        var player = game.playerTankContainer!;
        var own = player.BulletDef!;
        var other = new BulletDefinition { type = BulletType.Cannon, speed = own.speed, bulletGravityScale = own.bulletGravityScale };
        var pools = game.BulletManager;

        var shot = player.ShootCannon(Quaternion.Identity, 1f, 1f, false, other, 0, 0, null)!;
        var record = game.bullets.Find(b => b.transform == shot.Transform)!;
        Assert.Same(other, record.definition);
        var set = record.bulletObject!;
        Assert.True(test.Host.RunUntil(() => set.InPool, 900), "the shell never went back to a pool");
        Assert.Contains(set, pools.bulletCache[other]);
        Assert.DoesNotContain(set, pools.bulletCache[own]);

        var again = player.ShootCannon(Quaternion.Identity, 1f, 1f, false, other, 0, 0, null)!;
        Assert.Same(set.bullet, again);
    }

    // A classic match from the real start-up: a tank of each skin fires a poison shell, then a tank of skin 0 takes the
    // same pooled shell back; each shot shows only its shooter's goo inside the one casing that turns with the flight.
    [Fact]
    public void A_fired_poison_shell_shows_its_shooters_goo_also_when_drawn_again_from_the_pool()
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch();
        GameTestHost.ClearField(game);
        var player = game.playerTankContainer!;
        var def = new BulletDefinition { type = BulletType.Poison, speed = player.BulletDef!.speed, bulletGravityScale = player.BulletDef.bulletGravityScale };
        foreach (var skin in new[] { 2, 1, 0 })
        {
            player.skinIndex = skin;
            var shot = player.ShootCannon(Quaternion.Identity, 1f, 1f, false, def, 0, 0, null)!;
            var poison = shot.GetComponent<PoisonBulletBehaviour>()!;
            var record = game.bullets.Find(b => b.transform == shot.Transform)!;
            test.Host.RunFrames(2);
            Assert.Equal(skin, poison.skin);
            for (var i = 0; i < poison.poisonBullets.Length; i++)
                Assert.Equal(i == skin, poison.poisonBullets[i]!.ActiveSelf);
            Assert.Same(record.bulletObject!.Sprite!.GameObject, poison.rotatedSprites[skin]);
            Assert.True(poison.rotatedSprites[skin]!.ActiveInHierarchy);
            var set = record.bulletObject!;
            Assert.True(test.Host.RunUntil(() => set.InPool, 900), "the shell never went back to a pool");
        }
    }

    // A classic match from the real start-up, the player's tank in each of its skins, firing one shell at the ground:
    // the flash and both explosions take the skin (a further skin in its own colours), the ground hit plays in it,
    // and the flash's object is switched off 10 s after the shot.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shell_flashes_and_explodes_in_the_shooters_skin_and_its_flash_goes_off_ten_seconds_later(int skin)
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch(() =>
        {
            var tank = PlayerDataManager.GetSelectedTank()!;
            PlayerDataManager.UnlockTankSkin(tank, skin, false);
            PlayerDataManager.SetSelectedTankSkin(tank, skin);
        });
        GameTestHost.ClearField(game);
        var player = game.playerTankContainer!;
        Assert.Equal(skin, player.skinIndex);
        var pad = new GameObject("Pad").AddComponent<BaseController>();
        TankGame.AddPlayerController(pad, true);
        pad.DoShoot(true);
        Assert.True(test.Host.RunUntil(() => game.bullets.Exists(b => b.owner == player.Transform), 120), "the tank fired nothing");
        pad.DoShoot(false);
        var set = game.bullets.Find(b => b.owner == player.Transform)!.bulletObject!;

        var flash = set.shootParticles!.GetComponent<SkinChanger>()!;
        var ground = set.groundHitExplosion!.GetComponent<SkinChanger>()!;
        var hit = set.tankHitExplosion!.GetComponent<SkinChanger>()!;
        Assert.Equal((skin, skin, skin), (flash.skin, ground.skin, hit.skin));
        Assert.True(ground.skinObjects[skin]!.ActiveSelf);
        var shown = flash.skinObjects[skin]!;
        var plain = BulletLooks.Effect(shown.Name, null)!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(skin == 0, shown.GetComponent<SpriteRenderer>()!.Color == plain);

        Assert.True(test.Host.RunUntil(() => set.groundHitExplosion.ActiveSelf || set.tankHitExplosion.ActiveSelf, 600), "the shell never exploded");
        var blast = set.groundHitExplosion.ActiveSelf ? ground : hit;
        Assert.True(blast.skinObjects[skin]!.ActiveSelf);
        Assert.True(blast.skinObjects[skin]!.GetComponent<ParticleSystem>()!.ParticleCount > 0, "the explosion in the skin shows nothing");

        Assert.True(set.shootParticles.ActiveSelf);
        test.Host.RunFor(Vehicle.FlashSwitchOffSeconds + 0.5);
        Assert.False(set.shootParticles.ActiveSelf);
    }
}
