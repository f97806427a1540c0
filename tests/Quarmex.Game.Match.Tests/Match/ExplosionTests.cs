/*
 * Checks what a bullet's explosion does in a match: damage by distance, by ricochet and to the
 * shooter itself, the push on bystanders, shields, the blast ring, camera shake and burning tanks.
 * Tanks and bullets are placed by hand in a BulletTestWorld, where tanks begin with 1000 health
 * and the bullets made here deal 100 unless told otherwise. Some tests call DoDamage and read the
 * amount it returns; the others go through BulletExplosion or its delayed routine and read health,
 * velocity or rings afterwards. Where the player is involved, playerTankContainer has to be set
 * first, since the match knows the player by that reference.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

public sealed class ExplosionTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A bullet with no velocity stays where it is put, so distances to the tanks are exact.
    /// </summary>
    Bullet Still(Vehicle shooter, BulletDefinition def, float x, float y = 0.6f, float damage = 100f) =>
        world.Place(shooter, def, new Vector2(x, y), Vector2.Zero, damage);

    // Blast range 4 and the falloff curve from 1 at the centre to 0.2 at the edge; one unit is taken off every distance.
    [Theory]
    [InlineData(true, 3f, 4f, 100f)]
    [InlineData(false, 1f, 4f, 100f)]
    [InlineData(false, 3f, 4f, 60f)]
    [InlineData(false, 5f, 4f, 20f)]
    [InlineData(false, 3f, 0f, 100f)]
    public void Damage_falls_off_over_the_blast(bool fullHit, float distance, float range, float expected)
    {
        var shooter = world.Tank(-20f, "PlayerTank");
        var target = world.Tank(10f, "EnemyTankPassable");
        var bullet = Still(shooter, BulletTestWorld.Def(BulletType.Cannon, damageRange: range), 10f - distance);
        bullet.startX = 10f;
        // At distance 3 one unit is taken off, and 2 of 4 is halfway along the curve: 1 - 0.8 x
        // 0.5 = 0.6, so 60. Distance 5 lands on the edge at 0.2, so 20. Distance 1 becomes 0 and
        // stays at 100. A full hit ignores the distance, and a range of 0 has no falloff.
        Assert.Equal(expected, Game.DoDamage(bullet, target.Transform, fullHit), 3);
        // The call also credits the shooter on the target, besides returning the amount.
        Assert.Same(shooter, target.LastDamageDealer);
    }

    [Fact]
    public void Self_damage_is_scaled_for_the_player_and_by_an_enemys_own_setting()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var enemy = world.Tank(10f, "EnemyTankPassable");
        // Enlist returns the match's record for the tank, whose settings hold this scale.
        world.Enlist(enemy).settings.selfDamageScale = 0.25f;
        var def = BulletTestWorld.Def(BulletType.Cannon);

        var own = Still(player, def, 0f);
        // The player takes half of its own shot: 100 x 0.5.
        Assert.Equal(50f, Game.DoDamage(own, player.Transform, true), 3);
        var theirs = Still(enemy, def, 10f);
        Assert.Equal(25f, Game.DoDamage(theirs, enemy.Transform, true), 3);
        // The scale belongs to hitting oneself; the same bullet does full damage to another tank.
        Assert.True(Game.DoDamage(own, enemy.Transform, true) > 99f);
    }

    [Fact]
    public void A_shot_of_the_player_catches_the_player_but_spares_an_ally_on_its_layer()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var ally = world.Tank(2.5f, "PlayerTank");
        // At 1.2 the bullet lies between the two tanks, about equally near both and well inside
        // its range of 8, so distance cannot explain why one is spared.
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 8f), 1.2f, y: 3f);

        Game.BulletExplosion(bullet, new ExplosionOptions { HitGround = true, DrawBlastWave = true, DestroyAfterwards = true });
        Assert.True(player.currentHealth < 1000);
        Assert.Equal(1000, ally.currentHealth);

        // Even named as the target of a full hit, the ally must lose nothing.
        var direct = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), 2.5f, y: 3f);
        Game.BulletExplosion(direct, new ExplosionOptions { SpawnParticles = true, FullHit = true, Target = ally, DestroyAfterwards = true });
        Assert.Equal(1000, ally.currentHealth);
    }

    [Fact]
    public void A_direct_hit_damages_only_the_target_while_the_blast_pushes_the_others_away()
    {
        var player = world.Tank(-30f, "PlayerTank");
        Game.playerTankContainer = player;
        var target = world.Tank(0f, "EnemyTankPassable", y: 3f);
        var bystander = world.Tank(2.5f, "EnemyTankPassable", y: 3f);
        var heavy = world.Tank(-2.5f, "EnemyTankPassable", y: 3f);
        // Stands as near as the bystander on the other side, so its zero velocity comes from this
        // flag and not from distance.
        heavy.ignoreHitForce = true;
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 8f), 0f, y: 3f);
        bullet.startX = 0f;

        Game.BulletExplosion(bullet, new ExplosionOptions
        {
            SpawnParticles = true, FullHit = true, Target = target, CollidedWith = target.collider2Ds[0], DestroyAfterwards = true,
        });

        // A full hit takes 100 of 1000, and the blast must not add a second share.
        Assert.Equal(900, target.currentHealth);
        Assert.Equal(1000, bystander.currentHealth);
        // The bystander is right of the blast, so being pushed away means a positive X.
        Assert.True(bystander.GetComponent<Rigidbody2D>()!.Velocity.X > 0f);
        Assert.Equal(Vector2.Zero, heavy.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(Vector2.Zero, target.GetComponent<Rigidbody2D>()!.Velocity);
    }

    // A Dynamo's shell strikes its target and then everything else its blast holds (the target only once).
    [Fact]
    public void A_dynamo_shell_with_a_target_strikes_the_target_and_everything_in_its_blast()
    {
        var player = world.Tank(-30f, "PlayerTank");
        Game.playerTankContainer = player;
        var target = world.Tank(0f, "EnemyTankPassable", y: 3f);
        var bystander = world.Tank(2.5f, "EnemyTankPassable", y: 3f);
        var outside = world.Tank(12f, "EnemyTankPassable", y: 3f);
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 8f), 0f, y: 3f);
        bullet.startX = 0f;
        // This component on the bullet's object is the one thing that differs from the direct hit
        // above, and it turns the blast into damage for bystanders as well.
        bullet.bulletObject!.bullet!.AddComponent<Quarmex.Game.Tanks.DynamoBullet>();

        Game.BulletExplosion(bullet, new ExplosionOptions
        {
            SpawnParticles = true, FullHit = true, Target = target, CollidedWith = target.collider2Ds[0], DestroyAfterwards = true,
        });

        // Exactly 100 lost shows that the blast skipped the target it had already struck.
        Assert.Equal(900, target.currentHealth);
        Assert.True(bystander.currentHealth < 1000, "the blast spared the tank beside the target");
        Assert.Equal(1000, outside.currentHealth);
    }

    [Fact]
    public void Without_a_target_everything_in_range_takes_area_damage_and_the_ring_grows_then_goes()
    {
        var player = world.Tank(-30f, "PlayerTank");
        Game.playerTankContainer = player;
        var near = world.Tank(1f, "EnemyTankPassable", y: 3f);
        var far = world.Tank(9f, "EnemyTankPassable", y: 3f);
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 6f), 0f, y: 3f);
        bullet.startX = 0f;
        bullet.timesRicocheted = 3;

        Game.BulletExplosion(bullet, new ExplosionOptions { HitGround = true, DrawBlastWave = true, DestroyAfterwards = true });

        // The tank is 1 unit away, which counts as 0, so falloff leaves 100; three ricochets scale
        // that by 0.25, giving 25.
        Assert.Equal(975, near.currentHealth);
        Assert.Equal(1000, far.currentHealth);
        var ring = Game.Transform.Find(Quarmex.Game.Weapons.BulletLooks.DamageRangeRingName);
        Assert.NotNull(ring);
        Assert.True(ring!.GameObject.ActiveSelf);
        Assert.True(ring.GetChild(1).GameObject.ActiveSelf);
        world.Run(0.1);
        Assert.True(ring.GetChild(0).LocalScale.X > 0.5f);
        world.Run(0.3);
        // After 0.4 seconds in all, the ring is switched off but remains under the match, ready
        // for reuse.
        Assert.False(ring.GameObject.ActiveSelf);
    }

    // Rings of one length finish in the order they began; a blast takes the earliest free ring in the match's order
    // (one freed in the middle of the busy ones too), and a new ring joins only when every ring plays.
    [Fact]
    public void A_blast_takes_the_first_free_ring_in_order_and_a_new_one_only_when_all_play()
    {
        var player = world.Tank(-30f, "PlayerTank");
        Game.playerTankContainer = player;
        var def = BulletTestWorld.Def(BulletType.Cannon, damageRange: 2f);
        var life = Variables.instance.damageRangeSpriteTime;
        Assert.True(life > 0f);
        // The match may already hold some rings, so the final count is compared with this number
        // too.
        var start = Game.Transform.GetComponentsInChildren<DamageRangeRing>(true).Length;
        void Blast(float x) => Game.BulletExplosion(Still(player, def, x, y: 20f), new ExplosionOptions { DrawBlastWave = true });
        // Gives the ring's place in the match's order, found by the position of its blast, or -1
        // if no ring is playing there. Inactive rings are listed too, so places do not shift when
        // one finishes.
        int RingAt(float x) =>
            Array.FindIndex(Game.Transform.GetComponentsInChildren<DamageRangeRing>(true), r => r.Playing && r.Transform.Position.X == x);

        Blast(0f);
        world.Run(life * 0.6);
        // The second and third blasts begin at 0.6 of a ring's life, so the first ring will end
        // well before them.
        Blast(10f);
        Blast(20f);
        Assert.Equal([0, 1, 2], new[] { RingAt(0f), RingAt(10f), RingAt(20f) });
        world.Run(life * 0.6);
        Assert.Equal(-1, RingAt(0f));
        // At 1.2 lives place 0 is free while 1 and 2 still play: the blast at 30 takes place 0,
        // and the one at 40 finds none free and gets place 3.
        Blast(30f);
        Blast(40f);
        Assert.Equal([0, 3], new[] { RingAt(30f), RingAt(40f) });
        world.Run(life * 0.6);
        Assert.Equal([-1, -1], new[] { RingAt(10f), RingAt(20f) });
        // At 1.8 lives places 1 and 2 are free between the busy 0 and 3, so 50 and 60 fill them in
        // order and 70 needs a fifth ring.
        Blast(50f);
        Blast(60f);
        Blast(70f);
        Assert.Equal([0, 1, 2, 3, 4], new[] { RingAt(30f), RingAt(50f), RingAt(60f), RingAt(40f), RingAt(70f) });
        Assert.Equal(Math.Max(start, 5), Game.Transform.GetComponentsInChildren<DamageRangeRing>(true).Length);
    }

    // Three lanes far apart, one shot each from the player: a bare enemy, a shielded one and an invincible shielded one.
    // The shield takes exactly what the bare tank loses from the same shot (ricochet share and all), once; the
    // invincible tank's shield takes nothing. A fused grenade hurts by its blast, a shell by its direct hit.
    [Theory]
    [InlineData(BulletType.Cannon, 0)]
    [InlineData(BulletType.Cannon, 2)]
    [InlineData(BulletType.Grenade, 0)]
    public void A_shield_absorbs_one_amount_per_hit_and_an_invincible_tank_takes_none(BulletType type, int ricochets)
    {
        // Sits 10 units above the highest lane, out of reach of blasts with a range of 6.
        var player = world.Tank(0f, "PlayerTank", y: 60f);
        Game.playerTankContainer = player;
        var def = BulletTestWorld.Def(type, damageRange: 6f, explosionDelay: 0.25f);
        Vehicle Lane(float y, bool shielded, bool invincible)
        {
            var enemy = world.Tank(6f, "EnemyTankPassable", y: y);
            world.Enlist(enemy);
            enemy.IsInvincible = invincible;
            if (shielded)
            {
                var field = new GameObject("Field").AddComponent<ForceField>();
                // Tank and field must point at each other: the field knows whom it covers, and the
                // tank finds its shield through ActiveForceField.
                field.attachedVehicle = enemy;
                field.health = 1000f;
                enemy.ActiveForceField = field;
            }
            // Starts 2.5 units left of the tank at 20 units a second, so it arrives within about
            // 0.125 seconds.
            var bullet = world.Place(player, def, new Vector2(3.5f, y), new Vector2(20f, 0f));
            bullet.timesRicocheted = ricochets;
            return enemy;
        }
        var bare = Lane(10f, false, false);
        var shielded = Lane(30f, true, false);
        var invincible = Lane(50f, true, true);

        // Long enough for the flight and the grenade's 0.25 second fuse together.
        world.Run(0.6);

        Assert.Equal(3, Game.MatchExplosions.ExplosionCount);
        // The bare tank's loss is measured, not computed, so the comparison holds for each bullet
        // type and ricochet count.
        int lost = 1000 - bare.currentHealth;
        Assert.True(lost > 0, "the bare tank should be hurt");
        Assert.Equal(1000, shielded.currentHealth);
        Assert.Equal(1000f - lost, shielded.ActiveForceField!.health);
        Assert.Equal(1000, invincible.currentHealth);
        Assert.Equal(1000f, invincible.ActiveForceField!.health);
    }

    /// <summary>
    /// The first ricochet costs nothing, the second and third halve the damage each time, and the
    /// fourth leaves none: a shot of 100 does 100, 100, 50, 25 and then 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 0f)]
    public void Ricochets_scale_the_damage(int times, float factor) => Assert.Equal(factor, Quarmex.Game.Weapons.AbilitiesManager.GetRicochetedShotDamageMultiple(times));

    [Fact]
    public void A_fused_bullet_taken_back_by_the_pool_before_its_fuse_ends_does_not_explode()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Grenade, explosionDelay: 0.3f), 5f, y: 10f);
        // The fuse is already running when the bullet is taken back, so the routine has to notice
        // this when its 0.3 seconds are over; the run of 0.5 goes past that moment.
        Game.StartRoutine(Game.BulletExplosionRoutine(bullet, new ExplosionOptions { DrawBlastWave = true }));
        Game.BulletManager.DestroyBullet(bullet, 0f);
        world.Run(0.5);
        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);
    }

    [Fact]
    public void An_explosion_at_the_player_shakes_the_camera_by_the_full_amount()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        // The shake is static and could carry over from an earlier explosion, so it is cleared
        // before measuring.
        TankGame.actualCameraShake = Vector2.Zero;
        var bullet = Still(player, BulletTestWorld.Def(BulletType.Cannon, damageRange: 0f), 0f, y: 0.6f);
        Game.BulletExplosion(bullet, new ExplosionOptions { HitGround = true, DrawBlastWave = true });
        Assert.Equal(0.5f, TankGame.actualCameraShake.X, 3);
        Assert.Equal(0.5f, TankGame.actualCameraShake.Y, 3);
    }

    [Fact]
    public void At_most_two_vehicles_burn_at_once()
    {
        var a = world.Tank(0f, "EnemyTankPassable");
        var b = world.Tank(5f, "EnemyTankPassable");
        var c = world.Tank(10f, "EnemyTankPassable");
        Game.SetTankOnFire(a, true);
        // Setting the same tank alight twice must not fill the second place, or b would be
        // refused.
        Game.SetTankOnFire(a, true);
        Game.SetTankOnFire(b, true);
        Game.SetTankOnFire(c, true);
        // With two tanks burning the request for c is dropped, not queued: it has to be made again
        // once a is put out.
        Assert.Equal([a, b], Game.tanksOnFire);
        Game.SetTankOnFire(a, false);
        Game.SetTankOnFire(c, true);
        Assert.Equal([b, c], Game.tanksOnFire);
    }
}
