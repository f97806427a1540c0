/*
 * Runs the three damage clouds against tanks that log their hits, and compares when the hits come,
 * how large they are and who is named as dealer. Make builds a cloud of the asked kind with the
 * same total damage, and Target puts a logging tank in reach of it. The tests then run the world
 * for set times, moving a tank or changing its state between runs. The run lengths are chosen
 * around the half-second tick and the clouds' lifetimes of 2 to 3 s, so a change to either upsets
 * them.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The napalm, poison and radiation clouds, row by row of their table.</summary>
public sealed class DamageCloudTests : IDisposable
{
    /// <summary>A tank that records every hit it takes: when, how much and from whom.</summary>
    public sealed class HitLog : Vehicle
    {
        /// <summary>
        /// Filled in order of time, which the checks on the gaps between hits rely on.
        /// </summary>
        public readonly List<(float time, float amount, Vehicle? dealer)> hits = new();

        /// <summary>
        /// Logs the hit in place of the base handling, so health is untouched here and a target can
        /// take any number of ticks. An invincible tank logs nothing, as the invincibility test
        /// expects.
        /// </summary>
        public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
            Hazard? damageDealerHazard, Transform? damagerTransform)
        {
            if (IsInvincible) return;
            hits.Add((Time.CurrentTime, damageAmount, damageDealer));
        }
    }

    public enum Cloud { Napalm, Poison, Radiation }

    readonly BulletTestWorld world = new();
    readonly Vehicle owner;

    public DamageCloudTests()
    {
        // Stands 40 units away from the clouds, so it can be named as dealer without being hit
        // itself.
        owner = world.Tank(-40f, "PlayerTank", y: 20f);
        world.Game.playerTankContainer = owner;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The default height is 0.6 above the clouds' usual y of 20, near enough to be touched.
    /// </summary>
    HitLog Target(float x, float y = 20.6f)
    {
        return world.Tank<HitLog>(x, "EnemyTankMain", y: y);
    }

    /// <summary>A cloud at a point with a total damage of 20 over 2 s (10 a second, 5 a tick), not sticking unless asked.</summary>
    TickDamageDealer Make(Cloud kind, Vector2 at, bool canStick = false)
    {
        var name = kind switch { Cloud.Napalm => ProjectileTemplates.NapalmFire, Cloud.Poison => ProjectileTemplates.PoisonSplash, _ => ProjectileTemplates.RadiationCloud };
        var go = ProjectileTemplates.Instantiate(name, world.Game.Transform)!;
        go.Transform.Position = new Vector3(at, 0f);
        // Gravity is switched off so that the cloud stays where the test put it.
        if (go.GetComponent<Rigidbody2D>() is { } body) body.GravityScale = 0f;
        go.SetActive(true);
        switch (kind)
        {
            case Cloud.Napalm:
            {
                // The fire component sits on a child of the template, so it is looked up from the
                // root.
                var fire = go.GetComponentInChildren<NapalmFireBehaviour>()!;
                fire.owner = owner;
                fire.damage = 20f;
                fire.durationAttached = 2f;
                fire.maxDuration = 3f;
                fire.Init();
                // Landed takes away the blob's chance to stick, so it has to be called before the
                // first frame brings a contact.
                if (!canStick) fire.Landed();
                return fire;
            }
            case Cloud.Poison:
            {
                // Unlike the other two kinds, a poison cloud is given no owner here.
                var poison = go.GetComponentInChildren<PoisonBehaviour>()!;
                poison.damage = 20f;
                poison.durationAttached = 2f;
                poison.maxDuration = 3f;
                poison.Init();
                if (!canStick) poison.Landed();
                return poison;
            }
            default:
            {
                // Radiation takes its damage and owner through Init and ignores canStick, as it
                // has no sticking to switch off.
                var radiation = go.GetComponent<NuclearRadioactiveBehaviour>()!;
                radiation.maxDuration = 2f;
                radiation.Init(1, 20f, owner);
                return radiation;
            }
        }
    }

    static void Move(Vehicle v, float x)
    {
        // The transform and the body are both moved, so that neither keeps the old place and the
        // physics sees the tank where it is shown.
        v.Transform.Position = new Vector3(x, v.Transform.Position.Y, 0f);
        v.GetComponent<Rigidbody2D>()!.Position = new Vector2(x, v.Transform.Position.Y);
    }

    [Theory]
    [InlineData(Cloud.Napalm, true)]
    [InlineData(Cloud.Poison, true)]
    [InlineData(Cloud.Radiation, false)]
    public void A_target_that_leaves_keeps_taking_ticks_only_from_napalm_and_poison(Cloud kind, bool keepsTaking)
    {
        var t = Target(0f);
        Make(kind, new Vector2(0f, 20f));
        world.Run(0.6);
        Assert.NotEmpty(t.hits);
        // 20 damage over 2 s is 10 a second, so each half-second tick deals 5.
        Assert.All(t.hits, h => Assert.Equal(5f, h.amount, 3));
        Move(t, 30f);
        // Gives the cloud a moment to notice that the tank has left before the count is taken. The
        // second that follows has room for two ticks.
        world.Run(0.1);
        int before = t.hits.Count;
        world.Run(1.0);
        Assert.Equal(keepsTaking, t.hits.Count > before);
    }

    [Theory]
    [InlineData(Cloud.Napalm, true)]
    [InlineData(Cloud.Poison, false)]
    [InlineData(Cloud.Radiation, false)]
    public void Napalm_ticks_every_target_at_once_while_poison_and_radiation_hit_a_late_target_at_once(Cloud kind, bool together)
    {
        var early = Target(-0.3f);
        var late = Target(30f);
        Make(kind, new Vector2(0f, 20f));
        world.Run(0.2);
        // The late tank comes in 0.2 s after the cloud started, between two ticks of the early
        // one.
        Move(late, 0.3f);
        world.Run(0.1);
        world.Run(1.0);
        Assert.NotEmpty(late.hits);
        var lateTimes = late.hits.Select(h => h.time).ToList();
        var earlyTimes = early.hits.Select(h => h.time).ToList();
        // Napalm has one clock for its targets, so the late tank's hit times must also be found
        // among the early tank's, to the exact value.
        if (together) Assert.All(lateTimes, time => Assert.Contains(time, earlyTimes));
        else
        {
            Assert.DoesNotContain(lateTimes[0], earlyTimes);
            // The first hit must come within 0.2 s of the tank's arrival at 0.2 s. Waiting for the
            // early tank's next tick, at about 0.5 s, would take some 0.3 s and fail.
            Assert.True(lateTimes[0] - 0.2f < 0.15f + 0.05f, $"the late target waited for the cloud's clock: {lateTimes[0]}");
        }
        // Every target's own ticks are half a second apart.
        for (var i = 1; i < lateTimes.Count; i++) Assert.InRange(lateTimes[i] - lateTimes[i - 1], 0.49f, 0.55f);
    }

    [Theory]
    [InlineData(Cloud.Napalm, true)]
    [InlineData(Cloud.Poison, false)]
    [InlineData(Cloud.Radiation, true)]
    public void The_damage_dealer_is_the_owner_except_for_a_poison_cloud_which_names_the_vehicle_it_sticks_to(Cloud kind, bool byOwner)
    {
        var t = Target(0f);
        // Sticking is allowed so that the poison blob attaches to the tank, which is then named as
        // the dealer of its own hits.
        Make(kind, new Vector2(0f, 20f), canStick: true);
        world.Run(0.8);
        Assert.NotEmpty(t.hits);
        Assert.All(t.hits, h => Assert.Same(byOwner ? owner : t, h.dealer));
    }

    [Theory]
    [InlineData(Cloud.Napalm)]
    [InlineData(Cloud.Poison)]
    public void A_blob_sticks_to_the_first_vehicle_it_touches_and_rides_along_unless_it_has_landed(Cloud kind)
    {
        var t = Target(0f);
        var cloud = (BlobCloud)Make(kind, new Vector2(0f, 20f), canStick: true);
        world.Run(0.3);
        Assert.Same(t, cloud.attachedVehicle);
        // The cloud component is on a child of the blob, and it is the blob's root that is hung on
        // the vehicle, hence two steps up.
        Assert.Same(t.Transform, cloud.Transform.Parent!.Parent);

        var other = Target(10f);
        var landed = (BlobCloud)Make(kind, new Vector2(10f, 20f));
        world.Run(0.3);
        Assert.Null(landed.attachedVehicle);
        // A landed blob still deals damage to a tank that touches it; it just does not ride along.
        Assert.NotEmpty(((HitLog)other).hits);
    }

    [Theory]
    [InlineData(Cloud.Napalm)]
    [InlineData(Cloud.Poison)]
    [InlineData(Cloud.Radiation)]
    public void An_invincible_vehicle_stays_in_the_cloud_and_takes_nothing_and_a_stopped_cloud_deals_no_more(Cloud kind)
    {
        var t = Target(0f);
        t.IsInvincible = true;
        var cloud = Make(kind, new Vector2(0f, 20f));
        world.Run(0.8);
        Assert.Empty(t.hits);
        // The tank has not moved, so hits now show that the cloud kept it as a target all along
        // and did not need a new entry.
        t.IsInvincible = false;
        world.Run(0.6);
        Assert.NotEmpty(t.hits);
        // Brings the total to 4.4 s, beyond the longest lifetime of 3 s, so the count taken next
        // must be final.
        world.Run(3.0);
        int count = t.hits.Count;
        world.Run(1.0);
        Assert.Equal(count, t.hits.Count);
        Assert.True(kind switch
        {
            Cloud.Napalm => ((BlobCloud)cloud).stopped,
            Cloud.Poison => ((BlobCloud)cloud).stopped,
            _ => ((NuclearRadioactiveBehaviour)cloud).stopped,
        });
    }

    /// <summary>A cloud shows while it burns (a napalm fire its big flames while loose) and stops emitting once it stops.</summary>
    [Theory]
    [InlineData(Cloud.Napalm)]
    [InlineData(Cloud.Poison)]
    [InlineData(Cloud.Radiation)]
    public void A_cloud_emits_its_particles_while_it_burns_and_stops_emitting_when_it_stops(Cloud kind)
    {
        // Loaded before the cloud is made, because the radiation case also checks that its looping
        // sound plays.
        Quarmex.Game.Foundation.Audio.AudioMap.Load();
        var cloud = Make(kind, new Vector2(0f, 20f));
        var shown = kind switch
        {
            Cloud.Napalm => ((NapalmFireBehaviour)cloud).bigParticles!,
            Cloud.Poison => ((PoisonBehaviour)cloud).poisonCloudParticles!,
            _ => ((NuclearRadioactiveBehaviour)cloud).selectedCloudParticle!.GetComponentInChildren<ParticleSystem>()!,
        };
        world.Run(0.3);
        Assert.True(shown.IsEmitting);
        Assert.True(shown.ParticleCount > 0);
        // No vehicle is near, so the fire is loose and its small flames must stay off.
        if (cloud is NapalmFireBehaviour fire) Assert.False(fire.smallParticles!.IsEmitting);
        if (cloud is NuclearRadioactiveBehaviour radiation) Assert.True(radiation.radiationSound!.IsPlaying && radiation.radiationSound.Loop);
        // Ends at 3.8 s, past the 3 s limit of the blobs and the 2 s of the radiation.
        world.Run(3.5);
        Assert.False(shown.IsEmitting);
    }

    [Fact]
    public void Clouds_stack_each_keeping_its_own_ticks()
    {
        var t = Target(0f);
        Make(Cloud.Poison, new Vector2(0f, 20f));
        Make(Cloud.Poison, new Vector2(0.2f, 20f));
        world.Run(0.3);
        // 0.3 s is shorter than a tick, so each cloud has hit once. A clock shared between them
        // would give one hit instead of two.
        Assert.Equal(2, t.hits.Count);
    }
}
