/*
 * Checks when repeated damage may land, by stepping a game clock in frames of an eighth of a
 * second. A dealer keeps one clock for itself and a map of clocks per target, and both are set
 * half a second ahead, which is four frames. The tests set a clock, run frames up to the stored
 * time and one past it, and ask the dealer at both moments. The booster tests use the same
 * stepping for a subclass-like switch of the dealer-wide clock and for the pause after a contact.
 */
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The tick clocks: strict comparisons, re-enabling, expiry, and the booster base's cooldown.</summary>
public sealed class TickDamageDealerTests : IDisposable
{
    // A power-of-two frame keeps the game clock exact, so the stored tick times can be hit on the dot.
    const float Frame = 0.125f;
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case starts with its own kit
    /// and a clock at zero.
    /// </summary>
    readonly VehicleTestKit kit = new(Frame);

    public void Dispose() => kit.Dispose();

    static T Make<T>(string name = "Dealer") where T : Component, new() => new GameObject(name).AddComponent<T>();

    static Damageable Target(int health = 100)
    {
        var d = Make<Damageable>("Target");
        d.currentHealth = health;
        return d;
    }

    /// <summary>
    /// Moves the clock by n × 0.125 s, so Frames(4) is exactly one half-second tick.
    /// </summary>
    void Frames(int n) => kit.Host.RunFrames(n);

    [Fact]
    public void Dealer_wide_clock_is_false_at_the_stored_time_and_true_just_after()
    {
        // Leaves time zero first: an unset clock holds 0, and the strict comparison would refuse a
        // tick at 0 itself.
        Frames(1);
        var dealer = Make<TickDamageDealer>();
        Assert.True(dealer.CanDealTickDamageNow);
        dealer.SetNextTickDamageTime();
        Assert.Equal(Time.CurrentTime + 0.5f, dealer.nextTickDamageTime);

        // Set at 0.125, the clock stores 0.625. Three frames reach 0.5, the fourth lands on 0.625
        // and is still refused, the fifth at 0.75 passes.
        Frames(3);
        Assert.False(dealer.CanDealTickDamageNow);
        Frames(1); // exactly at the stored time
        Assert.Equal(dealer.nextTickDamageTime, Time.CurrentTime);
        Assert.False(dealer.CanDealTickDamageNow);
        Frames(1);
        Assert.True(dealer.CanDealTickDamageNow);
    }

    [Fact]
    public void Re_enabling_restarts_the_dealer_wide_clock_and_keeps_the_targets()
    {
        Frames(1);
        var dealer = Make<TickDamageDealer>();
        var target = Target();
        dealer.SetNextTickDamageTime();
        dealer.SetNextTickDamageTimeForObject(target);
        // No frame runs between setting and asking, so the dealer is freed by the reset to 0 and
        // not by time, while the target's entry at 0.625 still blocks.
        dealer.Enabled = false;
        dealer.Enabled = true;
        Assert.Equal(0f, dealer.nextTickDamageTime);
        Assert.True(dealer.CanDealTickDamageNow);
        Assert.False(dealer.CanDealTickDamageToDamageableNow(target));
    }

    [Fact]
    public void Per_target_clock_is_strict_and_treats_unseen_and_destroyed_targets_as_free()
    {
        Frames(1);
        var dealer = Make<TickDamageDealer>();
        var hit = Target();
        var other = Target();
        Assert.True(dealer.CanDealTickDamageToDamageableNow(hit));
        // Asking is enough to create the map; no entry has been stored yet.
        Assert.NotNull(dealer.objectsDamagedByTickDamage);

        dealer.SetNextTickDamageTimeForObject(hit);
        Assert.True(dealer.CanDealTickDamageToDamageableNow(other));
        Assert.True(dealer.CanDealTickDamageToDamageableNow(null));
        Frames(4); // exactly at the stored time
        Assert.Equal(dealer.objectsDamagedByTickDamage![hit], Time.CurrentTime);
        Assert.False(dealer.CanDealTickDamageToDamageableNow(hit));
        Frames(1);
        Assert.True(dealer.CanDealTickDamageToDamageableNow(hit));

        dealer.SetNextTickDamageTimeForObject(hit); // replaces the old entry
        Assert.False(dealer.CanDealTickDamageToDamageableNow(hit));
        // The entry was renewed at 0.75 and runs to 1.25. The clock is at 0.875 when asked again,
        // so the target is free because it is destroyed, not because its time ran out.
        Engine.Core.EngineObject.Destroy(hit.GameObject);
        Frames(1);
        Assert.True(dealer.CanDealTickDamageToDamageableNow(hit));
    }

    [Fact]
    public void Expiry_forgets_destroyed_dead_and_lapsed_targets_only()
    {
        Frames(1);
        var dealer = Make<TickDamageDealer>();
        dealer.ExpireObjectsDamagedByTick(); // no map yet: nothing to do
        Assert.Null(dealer.objectsDamagedByTickDamage);

        var lapsed = Target();
        dealer.SetNextTickDamageTimeForObject(lapsed);
        // The first entry ends at 0.625 and the clock now reads 0.75. The three stamped next run
        // to 1.25, so at the expiry call at 0.875 the dead and the destroyed one can drop out for
        // their state alone.
        Frames(5);
        var live = Target();
        var dead = Target();
        var destroyed = Target();
        foreach (var t in new[] { live, dead, destroyed }) dealer.SetNextTickDamageTimeForObject(t);
        dead.currentHealth = 0;
        Engine.Core.EngineObject.Destroy(destroyed.GameObject);
        Frames(1);

        dealer.ExpireObjectsDamagedByTick();
        Assert.Equal([live], dealer.objectsDamagedByTickDamage!.Keys);
    }

    /// <summary>
    /// An amount of 20 yields 10, its share for half a second. Taking a tick also starts the clock,
    /// so a repeat in the same frame yields 0; the targets still get theirs while the dealer's own
    /// clock is running.
    /// </summary>
    [Fact]
    public void Tick_amounts_follow_the_clocks()
    {
        Frames(1);
        var dealer = Make<TickDamageDealer>();
        var a = Target();
        var b = Target();
        Assert.Equal(10f, dealer.TakeDealerTick(20f));
        Assert.Equal(0f, dealer.TakeDealerTick(20f));
        Assert.Equal(10f, dealer.TakeTargetTick(a, 20f));
        Assert.Equal(10f, dealer.TakeTargetTick(b, 20f));
        Assert.Equal(0f, dealer.TakeTargetTick(a, 20f));
    }

    /// <summary>
    /// The clock has just been set in both rows. With tick damage off the booster ignores it and
    /// may deal at once; with it on, it must wait.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Booster_uses_the_dealer_wide_clock_only_when_it_deals_tick_damage(bool dealsTickDamage, bool canAfterTick)
    {
        Frames(1);
        var booster = Make<BoosterBehaviour>();
        booster.dealsTickDamage = dealsTickDamage;
        booster.SetNextTickDamageTime();
        Assert.Equal(canAfterTick, booster.CanDealTickDamageNow);
    }

    /// <summary>
    /// The cooldown lasts one second and also counts from time zero. The zombie contact comes at
    /// 1.125, so the booster is still held at 2.125 and free at 2.25; contact with a plain target
    /// starts nothing.
    /// </summary>
    [Fact]
    public void Auto_engage_pauses_after_a_zombie_contact_only()
    {
        var booster = Make<BoosterBehaviour>();
        Frames(8); // t = 1: still inside the first cooldown period
        Assert.False(booster.CanAutoEngage);
        Frames(1);
        Assert.True(booster.CanAutoEngage);

        booster.CheckIfNeedToStartCooldown(Target());
        Assert.True(booster.CanAutoEngage);
        var zombie = Make<Zombie>("Zombie");
        booster.CheckIfNeedToStartCooldown(zombie);
        Assert.False(booster.CanAutoEngage);
        Frames(8);
        Assert.False(booster.CanAutoEngage);
        Frames(1);
        Assert.True(booster.CanAutoEngage);
    }
}
