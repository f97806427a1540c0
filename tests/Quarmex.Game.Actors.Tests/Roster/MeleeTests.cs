/*
 * Checks MeleeBehaviour, the hit logic behind fists, smash and Kraken spikes, without moving any
 * real colliders into each other. MakeMelee hangs a melee object under its owner, Body gives a
 * target something to be struck by, and the tests pass that collider to HandleEnter themselves.
 * Who has already been hit is remembered between calls, so the order of calls and the clearing
 * through EnableCollider decide the results.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class MeleeTests : MatchFixture
{
    MeleeBehaviour MakeMelee(Vehicle owner, float damage)
    {
        var m = new GameObject("Melee", owner.Transform).AddComponent<MeleeBehaviour>();
        m.owner = owner;
        m.damage = damage;
        // All bits set, so no target is left out because of its layer.
        m.hitMask = ~0;
        return m;
    }

    static Collider2D Body(Vehicle v)
    {
        var c = v.GameObject.AddComponent<BoxCollider2D>();
        v.GameObject.Layer = 0;
        return c;
    }

    [Theory]
    [InlineData(1f, false, 20f)]
    [InlineData(3f, false, 20f)]
    [InlineData(8f, false, 10f)]
    [InlineData(13f, false, 0f)]
    [InlineData(14f, false, 0f)]
    [InlineData(14f, true, 20f)]   // the charged smash throws at full strength anywhere
    public void The_knock_back_falls_off_with_distance(float distance, bool charged, float expected)
    {
        var m = MakeMelee(MakeVehicle("Owner", 0f), 10f);
        m.usingChargedAttack = charged;
        // The rows fit a straight line from 20 at distance 3 down to 0 at 13: at 8 half the way is
        // left, so 20 * 5 / 10 gives 10. Nearer than 3 stays at 20 and beyond 13 stays at 0.
        Assert.Equal(expected, m.Falloff(distance, m.maxKnockbackKinematic, m.minKnockbackKinematic), 3);
    }

    [Fact]
    public void A_target_is_hit_once_per_activation_and_again_after_the_collider_is_cleared()
    {
        var owner = MakeVehicle("Owner", 0f);
        var target = MakeVehicle("Target", 20f);
        var body = Body(target);
        var m = MakeMelee(owner, 10f);
        m.HandleEnter(body);
        // The same collider enters again in the same activation; if it counted, the health would
        // be 80 and not 90.
        m.HandleEnter(body);
        Assert.Equal(90f, target.CurrentHealth, 3);
        Assert.True(m.hitSomething);
        // Switching the collider off with the second argument true also forgets the targets, which
        // lets the next touch take another 10.
        m.EnableCollider(false, true);
        Assert.False(m.hitSomething);
        m.HandleEnter(body);
        Assert.Equal(80f, target.CurrentHealth, 3);
    }

    [Fact]
    public void An_invincible_walker_is_knocked_back_but_unhurt()
    {
        var owner = MakeVehicle("Owner", 0f);
        var go = new GameObject("Walker");
        // Two units away is within the range where the falloff still gives full force.
        go.Transform.Position = new Vector3(2f, Ground, 0f);
        var w = go.AddComponent<Walker>();
        w.Stats = new TankProgression.Stats { health = 100 };
        w.IsInvincible = true;
        var m = MakeMelee(owner, 10f);
        m.HandleEnter(Body(w));
        Assert.Equal(100f, w.CurrentHealth, 3);
        // Invincibility stops the damage but must not stop the throw, so the routine has to exist
        // although the health is unchanged.
        Assert.NotNull(w.knockBackCoroutine);
    }

    [Fact]
    public void A_kraken_spike_halves_its_damage_for_each_new_target()
    {
        var go = new GameObject("Kraken");
        var kraken = go.AddComponent<Walker>();
        // The halving belongs to an owner of this tank type; the ordinary vehicles in the other
        // tests deal their damage whole.
        kraken.tankType = PlayerTankType.Kraken;
        kraken.Stats = new TankProgression.Stats { health = 100 };
        var m = MakeMelee(kraken, 80f);
        var targets = new[] { MakeVehicle("A", 20f, health: 1000), MakeVehicle("B", 25f, health: 1000), MakeVehicle("C", 30f, health: 1000) };
        foreach (var t in targets) m.HandleEnter(Body(t));
        // The first target already takes half: 80 becomes 40, then 20, then 10, and so 1000 drops
        // to 960, 980 and 990.
        Assert.Equal([960f, 980f, 990f], targets.Select(t => t.CurrentHealth).ToArray());
    }

    [Fact]
    public void Every_touch_of_a_damageable_sparks_where_it_was_struck_and_a_first_hit_sparks_once_more()
    {
        var owner = MakeVehicle("Owner", 0f);
        var target = MakeVehicle("Target", 20f);
        var body = Body(target);
        var m = MakeMelee(owner, 10f);
        m.punchHitParticles = "TracerSparks";
        m.HandleEnter(body);
        // One effect for the touch and one for the first hit make 2. The repeated touch adds just
        // its own, giving 3, and takes no health.
        Assert.Equal(2, m.HitEffectsShown);
        m.HandleEnter(body);
        Assert.Equal(3, m.HitEffectsShown);
        Assert.Equal(90f, target.CurrentHealth, 3);
    }

    [Fact]
    public void A_tank_behind_its_force_field_loses_field_health_by_the_plain_fist_damage_and_keeps_its_own()
    {
        var owner = MakeVehicle("Owner", 0f);
        var target = MakeVehicle("Target", 20f);
        var body = Body(target);
        var field = new GameObject("Field", target.Transform).AddComponent<ForceField>();
        field.attachedVehicle = target;
        field.health = field.fullHealth = 100f;
        // The field has to be registered on the vehicle as well as parented to it, so that the hit
        // can find it and take the 10 from the field.
        target.ActiveForceField = field;
        var m = MakeMelee(owner, 10f);
        m.HandleEnter(body);
        Assert.Equal(100f, target.CurrentHealth, 3);
        Assert.Equal(90f, field.health, 3);
    }
}
