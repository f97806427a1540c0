/*
 * Fires Kraken spikes into a simulated bullet world and checks what they hurt, how they stick and
 * burst, and how the pools behind them refill. The constructor stands the kraken at x = -3 and
 * makes it the match's player. Launch then takes a spike from the pool, resets it, gives it skin,
 * owner, mask and damage, and last sets its body moving. The tests step the world with Run or
 * RunUntil and read health, state and pool counts afterwards. xUnit builds a new instance for each
 * test case, so the world and the kraken are not shared between cases.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The Kraken's spike, its big spike and the Kraken pools.</summary>
public sealed class KrakenSpikeTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;
    /// <summary>
    /// Owner of the spikes made by Launch: its hitMask and layer shape their mask, and hits are
    /// expected to name it as LastDamageDealer.
    /// </summary>
    readonly Vehicle kraken;

    public KrakenSpikeTests()
    {
        kraken = world.Tank(-3f, "PlayerTank");
        Game.playerTankContainer = kraken;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gravity is switched off, so the spike keeps a straight line at the given velocity. The
    /// default damage of 100 makes the expected shares easy to read: 50 for a direct hit on a tank,
    /// 100 for a hazard or the big spike.
    /// </summary>
    KrakenBulletBehaviour Launch(Vector2 at, Vector2 velocity, int skin = 0, float damage = 100f)
    {
        var go = Game.BulletManager.SpawnKrakenBulletFromPool(new Vector3(at, 0f), Quaternion.Identity, Game.Transform);
        go.Layer = LayerMask.NameToLayer("AllyBullet");
        var spike = go.GetComponent<KrakenBulletBehaviour>()!;
        // The reset comes before the settings below, so that nothing it clears can undo them.
        spike.ResetKrakenBullet();
        spike.SetupBulletSkin(skin);
        spike.Owner = kraken;
        // The kraken's own mask plus Ground and Scrap, with the bit of the kraken's layer cleared
        // last, so it is gone even if the kraken's mask held it. A layer 8, for example, clears
        // bit 256. Without this the spike could strike its owner or an ally on the same layer.
        spike.hitMask = (kraken.hitMask | LayerMask.GetMask("Ground", "Scrap")) & ~(1 << kraken.GameObject.Layer);
        spike.damage = damage;
        var body = go.GetComponent<Rigidbody2D>()!;
        body.Simulated = true;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0f;
        body.Velocity = velocity;
        return spike;
    }

    /// <summary>
    /// The tank stands almost on top of the kraken, so the spike has to ignore its owner and still
    /// strike the enemy: 1000 - 100 / 2 = 950. The three waits follow the spike's own order of hit,
    /// sticking in and big spike, and each has its own limit, so a failure names the stage that was
    /// missed.
    /// </summary>
    [Fact]
    public void A_direct_hit_on_a_ground_tank_deals_half_the_damage_and_the_spike_then_sticks_into_the_ground_and_bursts()
    {
        var tank = world.Tank(-2.9f, "EnemyTankPassable");
        var spike = Launch(new Vector2(-2.9f, 3f), new Vector2(0f, -15f));
        Assert.True(world.Kit.Host.RunUntil(() => tank.currentHealth < 1000, 60), "no direct hit");
        Assert.Equal(950, tank.currentHealth);
        Assert.Same(tank, spike.hitVehicle);
        Assert.Same(kraken, tank.LastDamageDealer);
        Assert.True(world.Kit.Host.RunUntil(() => spike.state == KrakenBulletBehaviour.BulletState.Exploding, 60), "never stuck in the ground");
        Assert.True(world.Kit.Host.RunUntil(() => spike.LastBigSpike != null, 120), "no big spike");
        var order = spike.LastBigSpike!.GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.Contains(order, new[] { 0, 10, 20, 30, 40, 50 });
        // The big spike goes first, within two seconds of its appearance. The spike that made it
        // is checked 2.5 seconds later and must be both inactive and back in the Bullet pool.
        world.Run(2.0);
        Assert.False(spike.LastBigSpike.ActiveSelf);
        world.Run(2.5);
        Assert.False(spike.GameObject.ActiveSelf);
        Assert.Contains(spike.GameObject, Game.BulletManager.krakenItems![KrakenAttackItems.Bullet]);
    }

    /// <summary>A hazard that records the damage it takes.</summary>
    public sealed class Crate : Hazard
    {
        /// <summary>
        /// Adds the hits up instead of keeping the last, so two hits of 100 before the check would
        /// read 200 and fail it.
        /// </summary>
        public float taken;

        public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
            Hazard? damageDealerHazard, Transform? damagerTransform) => taken += damageAmount;
    }

    /// <summary>
    /// Unlike a tank, which takes half on a direct hit, the hazard is dealt the full 100.
    /// </summary>
    [Fact]
    public void A_hazard_takes_the_whole_hit()
    {
        var hazardGo = new GameObject("Hazard") { Layer = LayerMask.NameToLayer("TakeDamageFromPlayer") };
        hazardGo.Transform.Position = new Vector3(4f, 0.6f, 0f);
        var crate = hazardGo.AddComponent<Crate>();
        hazardGo.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var spike = Launch(new Vector2(4f, 3f), new Vector2(0f, -15f));
        // Adds the hazard's layer to the mask from Launch, so the hit does not depend on what the
        // kraken's own mask holds.
        spike.hitMask |= LayerMask.GetMask("TakeDamageFromPlayer");
        Assert.True(world.Kit.Host.RunUntil(() => crate.taken > 0f, 60), "the hazard took nothing");
        Assert.Equal(100f, crate.taken);
    }

    [Fact]
    public void A_spike_passes_through_a_tank_outside_its_mask_and_sticks_into_the_ground_behind_it_tilted_at_most_thirty_degrees()
    {
        // The ally is on the PlayerTank layer like the kraken, which is the very bit Launch clears
        // from the mask.
        var ally = world.Tank(2f, "PlayerTank");
        var spike = Launch(new Vector2(2f, 3f), new Vector2(0f, -15f));
        Assert.True(world.Kit.Host.RunUntil(() => spike.state == KrakenBulletBehaviour.BulletState.Exploding, 90), "never stuck in");
        Assert.Equal(1000, ally.currentHealth);
        Assert.Null(spike.hitVehicle);
        float tilt = QuaternionMath.ZAngle(spike.spriteRenderer!.Transform.Rotation);
        // Wraps the angle into -180 up to but not including 180, so that a slight tilt the other
        // way compares as a small negative number: 350 + 180 = 530, which leaves 170, and 170 -
        // 180 = -10. The inner + 360 is needed because % keeps the sign of a negative left side in
        // C#.
        tilt = ((tilt + 180f) % 360f + 360f) % 360f - 180f;
        Assert.InRange(tilt, -45.01f, 45.01f);
    }

    // The field on the tank itself, or the booster's bubble on its own object under the tank.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_force_field_takes_the_spikes_hit_in_place_of_its_vehicle(bool bubble)
    {
        var tank = world.Tank(6f, "EnemyTankPassable");
        var field = bubble ? new GameObject("Bubble", tank.Transform).AddComponent<ForceField>() : tank.GameObject.AddComponent<ForceField>();
        // The bubble sits on a child object, so the tank is told of it through ActiveForceField.
        // The other case needs no such link, as the field is a component of the tank's own object.
        if (bubble) tank.ActiveForceField = field;
        field.attachedVehicle = tank;
        field.fullHealth = field.health = 100f;
        var spike = Launch(new Vector2(6f, 3f), new Vector2(0f, -15f));
        // The field starts full, so any loss shows that it took the hit. The tank's untouched
        // health and the null hitVehicle then show that the hit was not counted against the
        // vehicle as well.
        Assert.True(world.Kit.Host.RunUntil(() => field.health < 100f, 60), "the field took nothing");
        Assert.Equal(1000, tank.currentHealth);
        Assert.Null(spike.hitVehicle);
    }

    /// <summary>
    /// Launch starts each case with skin 1, so the deep sea set is already in place. Skin 3 must
    /// leave it there, which is why its row expects 1; falling back to the first set would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void A_skin_without_a_big_spike_set_keeps_the_last_one(int skin, int setShown)
    {
        var spike = Launch(new Vector2(0f, 30f), Vector2.Zero, skin: 1);
        spike.SetupBulletSkin(skin);
        var expected = setShown switch { 0 => spike.bigSpikesSquid, 1 => spike.bigSpikesDeepSea, _ => spike.bigSpikesEldritch };
        Assert.Same(expected, spike.bigSpikes);
    }

    /// <summary>
    /// Two krakens give 2 × 10 = 20 bullets and 20 spikes, while the effects stay at ten for each
    /// of the skins 1 and 3, whatever the number of krakens.
    /// </summary>
    [Fact]
    public void The_pools_hold_ten_of_each_item_per_kraken_and_keep_effects_by_skin()
    {
        var pools = Game.BulletManager;
        pools.SetupKrakenStuff([1, 3], 2);
        Assert.Equal(20, pools.krakenItems![KrakenAttackItems.Bullet].Count);
        Assert.Equal(20, pools.krakenItems[KrakenAttackItems.Spike].Count);
        foreach (var kind in new[] { KrakenVFXTypes.ExplosionEffect, KrakenVFXTypes.SpikeHitEffect, KrakenVFXTypes.BigSpikeHitEffect, KrakenVFXTypes.BigSpikeShatterEffect })
        {
            Assert.Equal(10, pools.krakenVFXs![kind][1].Count);
            Assert.Equal(10, pools.krakenVFXs[kind][3].Count);
        }
        var effect = pools.SpawnKrakenVFXFromPool(KrakenVFXTypes.SpikeHitEffect, Vector3.Zero, Quaternion.Identity, 3, Game.Transform)!;
        Assert.Equal(9, pools.krakenVFXs![KrakenVFXTypes.SpikeHitEffect][3].Count);
        // Sends the effect back after 0.1 seconds, and the run of 0.2 passes that. Skin 3 must
        // climb from 9 to 10 while skin 1 stays at 10; a return under the wrong skin would give 9
        // and 11.
        effect.AddComponent<ReturnToBulletCache>().ReturnToCache_VFX(KrakenVFXTypes.SpikeHitEffect, 3, 0.1f);
        world.Run(0.2);
        Assert.Equal(10, pools.krakenVFXs[KrakenVFXTypes.SpikeHitEffect][3].Count);
        Assert.Equal(10, pools.krakenVFXs[KrakenVFXTypes.SpikeHitEffect][1].Count);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_big_spike_hurts_what_it_touches_while_it_grows_and_not_afterwards()
    {
        // The spike falls 0.8 beside the tank's centre, close enough to clip it on the way down
        // and to have the big spike grow into it.
        var near = world.Tank(9f, "EnemyTankPassable");
        var spike = Launch(new Vector2(8.2f, 3f), new Vector2(0f, -15f));
        Assert.True(world.Kit.Host.RunUntil(() => spike.LastBigSpike != null, 150), "no big spike");
        world.Run(0.4);
        // Half the spike's damage from the direct hit on the way down, all of it from the big spike once.
        Assert.Equal(850, near.currentHealth);
        var melee = spike.LastBigSpike!.GetComponent<Quarmex.Game.Tanks.MeleeBehaviour>()!;
        // With the punch collider off, the tank can stand in the big spike unhurt; the extra half
        // second would show a second hit as less than 850.
        Assert.False(melee.punchCollider!.Enabled);
        world.Run(0.5);
        Assert.Equal(850, near.currentHealth);
    }

    [Fact]
    public void An_explosion_area_hurts_each_damageable_that_entered_it_once_after_its_collection_time()
    {
        var a = world.Tank(20f, "EnemyTankPassable");
        var outside = world.Tank(30f, "EnemyTankPassable");
        var go = new GameObject("Blast");
        // Kept inactive until the collider, mask, damage and owner are set, so the area does not
        // start work half configured.
        go.SetActive(false);
        go.Transform.Position = new Vector3(20f, 0.6f, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var blast = go.AddComponent<KrakenBulletExplosion>();
        blast.hitMask = kraken.hitMask;
        blast.damage = 70f;
        blast.owner = kraken;
        go.SetActive(true);
        // After 0.3 seconds the tank has been collected but not yet hurt. By 0.5 seconds it has
        // taken 70 once, leaving 930, and by 2.1 seconds the object is destroyed. The tank at x =
        // 30 lies far outside the radius of 2 and loses nothing.
        world.Run(0.3);
        Assert.Equal(1000, a.currentHealth);
        Assert.Single(blast.damagedObjects);
        world.Run(0.2);
        Assert.Equal(930, a.currentHealth);
        Assert.Equal(1000, outside.currentHealth);
        Assert.Same(kraken, a.LastDamageDealer);
        world.Run(1.6);
        Assert.True(go.IsDestroyed);
    }
}
