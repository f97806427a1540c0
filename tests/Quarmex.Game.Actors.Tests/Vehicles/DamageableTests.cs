/*
 * Checks how Damageable.ProcessDamage turns a float hit into whole points, which it returns
 * without touching health. The tests take its stages in turn: the fraction carried to the next
 * hit, the headshot roll with its cooldown, and the weak-point multiplier or distance cut. The kit
 * comes first in each test, and where a cooldown matters its host moves the clock before the hit.
 * Ability chances and damage settings are shared state, so a test sets the ones it depends on
 * before calling.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

public class DamageableTests
{
    /// <summary>
    /// Second row traced: 2.4 deals 2 and keeps 0.4, then 2.7 + 0.4 = 3.1 deals 3 and keeps 0.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.4f }, new[] { 2 }, 0.4f)]
    [InlineData(new[] { 2.4f, 2.7f }, new[] { 2, 3 }, 0.1f)]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { 0, 1, 0 }, 0.5f)]
    [InlineData(new[] { 3f }, new[] { 3 }, 0f)]
    public void Fractions_carry_over_between_hits(float[] hits, int[] expected, float carry)
    {
        using var kit = new VehicleTestKit();
        var target = new GameObject("Target").AddComponent<Damageable>();
        // One target takes the whole series, because the carry is stored on the target in
        // residualDamage.
        for (var i = 0; i < hits.Length; i++) Assert.Equal(expected[i], target.ProcessDamage(hits[i], null, null, null));
        Assert.Equal(carry, target.residualDamage, 4);
    }

    [Fact]
    public void Process_damage_never_changes_health()
    {
        using var kit = new VehicleTestKit();
        var target = VehicleTestKit.MakeVehicle(500);
        // The caller has to subtract the returned 12 itself; the 0.3 stays in the carry.
        Assert.Equal(12, target.ProcessDamage(12.3f, null, null, null));
        Assert.Equal(500f, target.CurrentHealth);
    }

    [Theory]
    [InlineData(false, 37, 10f, 38)]  // an ordinary vehicle: current health + 1
    [InlineData(true, 37, 10f, 30)]   // the boss: three times the amount
    public void A_headshot_kills_an_ordinary_vehicle_and_triples_on_the_boss(bool boss, int health, float amount, int expected)
    {
        using var kit = new VehicleTestKit();
        var game = VehicleTestKit.MakeMatch();
        // A chance of 100 makes the roll certain, so the expected numbers do not depend on luck.
        VehicleTestKit.SetAbility(AbilityType.Headshot, 100f);
        var dealer = VehicleTestKit.MakeVehicle(1000);
        dealer.abilities.Apply(AbilityType.Headshot);
        var target = VehicleTestKit.MakeVehicle(1000);
        target.CurrentHealth = health;
        if (boss)
        {
            // The same Enemy object is set on the vehicle and in the boss fight, which is what
            // marks this target as the boss. Its 37 health outlasts the tripled hit of 30.
            target.Enemy = new Quarmex.Game.Opponents.Enemy();
            game.bossFight = new Quarmex.Game.Opponents.BossFight { boss = target.Enemy };
        }
        kit.Host.RunFor(1.5); // past the first cooldown
        Assert.Equal(expected, target.ProcessDamage(amount, null, dealer, null));
    }

    [Fact]
    public void Headshots_roll_once_per_cooldown_and_a_failed_roll_starts_it()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        // With one second of cooldown, the hit after 0.3 s falls inside it and the hit after a
        // further 1.0 s outside.
        AbilitiesManager.SetHeadshotCooldown(PlayerTankType.Cobra, 1f);
        var dealer = VehicleTestKit.MakeVehicle(1000);
        dealer.abilities.Apply(AbilityType.Headshot);
        var target = VehicleTestKit.MakeVehicle(1000);
        kit.Host.RunFor(1.5);

        VehicleTestKit.SetAbility(AbilityType.Headshot, 0f); // every roll fails
        Assert.Equal(10, target.ProcessDamage(10f, null, dealer, null));
        // The stamp sits on the target, not on the dealer, and the failed roll has already set it.
        float stamp = target.abilities.lastHeadshotTimestamp;
        Assert.True(stamp > 0f);

        VehicleTestKit.SetAbility(AbilityType.Headshot, 100f); // every roll succeeds, but the cooldown runs
        kit.Host.RunFor(0.3);
        Assert.Equal(10, target.ProcessDamage(10f, null, dealer, null));
        // An unchanged stamp shows that the hit during the cooldown did not roll at all; a roll
        // would have restarted the wait.
        Assert.Equal(stamp, target.abilities.lastHeadshotTimestamp);

        kit.Host.RunFor(1.0);
        // 1001 is the full health of 1000 plus 1: the two earlier hits of 10 were only returned,
        // not subtracted.
        Assert.Equal(1001, target.ProcessDamage(10f, null, dealer, null));
    }

    [Fact]
    public void A_dealer_hitting_itself_never_headshots()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        VehicleTestKit.SetAbility(AbilityType.Headshot, 100f);
        var v = VehicleTestKit.MakeVehicle(1000);
        v.abilities.Apply(AbilityType.Headshot);
        // The chance is certain and the cooldown has passed, so the plain 10 can only come from
        // dealer and target being the same vehicle.
        kit.Host.RunFor(2);
        Assert.Equal(10, v.ProcessDamage(10f, null, v, null));
    }

    // Tier share kept = 1 - (tier x perTier + (100 - max)) / 100, held within [0, 1].
    [Theory]
    [InlineData(80, 10, 2f, 0.6f)]
    [InlineData(100, 10, 0f, 1f)]
    [InlineData(80, 30, 3f, 0f)]    // tiers add up to more than the share: no hit may heal
    [InlineData(50, 40, 2f, 0f)]
    [InlineData(120, 0, 0f, 1f)]    // a maximum above 100 % must not amplify distant hits
    public void The_weak_point_factor_stays_within_zero_and_one(int maxPercent, int perTier, float tier, float expected)
    {
        using var kit = new VehicleTestKit();
        var t = MenuVariables.instance.damageAndHealth;
        t.nonWeakPointHitMaxDamagePercent = maxPercent;
        t.damagePercentageReductionPerTier = perTier;
        // First row: 1 - (2 x 10 + 20) / 100 = 0.6. Third row: 1 - (90 + 20) / 100 = -0.1, held at
        // 0. Last row: 1 - (0 - 20) / 100 = 1.2, held at 1.
        Assert.Equal(expected, Damageable.NonWeakPointFactor(tier), 4);
    }

    [Fact]
    public void Weak_point_hits_multiply_and_far_hits_are_cut_by_tier_without_healing()
    {
        using var kit = new VehicleTestKit();
        var t = MenuVariables.instance.damageAndHealth;
        t.numDamageTiers = 3;
        t.nonWeakPointHitMaxDamagePercent = 50;
        t.damagePercentageReductionPerTier = 30;

        var root = new GameObject("Target");
        // The root stays inactive while it is put together, so nothing on it becomes active before
        // the weak point and its multiplier exist.
        root.SetActive(false);
        var target = root.AddComponent<Damageable>();
        var wp = new GameObject("WeakPoint", root.Transform);
        wp.AddComponent<CircleCollider2D>();
        wp.AddComponent<VehicleWeakPoint>().weakPointDamageMultiple = 2f;
        root.SetActive(true);
        target.currentHealth = 100;
        target.DamageableWeakPoint.Init();
        Assert.True(target.DamageableWeakPoint.HasWeakPoint);

        // The last argument is the transform that was hit; passing the weak point's own gives 10 x
        // 2 = 20.
        Assert.Equal(20, target.ProcessDamage(10f, null, null, wp.Transform));

        var far = new GameObject("Shell");
        far.Transform.Position = new Vector3(30f, 0f, 0f); // tier capped at 3: 1 - (0.9 + 0.5) < 0
        // Unclamped, the factor of -0.4 would return -4, and a caller subtracting that would add
        // health.
        Assert.Equal(0, target.ProcessDamage(10f, far.Transform, null, null));
        Assert.Equal(100, target.currentHealth);
    }

    /// <summary>
    /// Zero and negative values are raised to 1, while a valid value passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(250, 250)]
    public void Authored_maximum_health_is_at_least_one(int authored, int expected)
    {
        using var kit = new VehicleTestKit();
        var d = new GameObject("D").AddComponent<Damageable>();
        d.healthMax = authored;
        Assert.Equal(expected, d.GetHealthMax(false));
    }
}
