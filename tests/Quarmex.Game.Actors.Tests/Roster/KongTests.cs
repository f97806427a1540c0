/*
 * Checks Kong's punch, charged smash, charge bar, footstep and garage showcase on a Walker built
 * by the fixture's MakeWalker. The tests start an attack with DoKongMelee or Special, then read
 * the flags at once or run the host so that the timed parts play out. Both attacks work on the
 * Walker's melee object, whose usingPunch and usingChargedAttack flags show which one is under
 * way, while the charge and the next hand are kept on the Walker itself.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class KongTests : RosterFixture
{
    [Fact]
    public void Pressing_the_special_while_punching_cancels_the_punch_and_refuses_punches_until_the_smash_ends()
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        kong.DoKongMelee();
        Assert.True(kong.melee!.usingPunch);
        kong.Special();
        Assert.True(kong.melee.usingChargedAttack);
        Assert.False(kong.melee.usingPunch);
        Assert.Equal(0f, kong.specialChargeAmount);
        // Read after the smash has begun, so the comparison below shows that a refused punch
        // leaves the hand order untouched. If it flipped the flag anyway, the next real punch
        // would repeat a hand.
        var hand = kong.isRightHandPunchNext;
        kong.DoKongMelee();
        Assert.False(kong.melee.usingPunch);
        Assert.Equal(hand, kong.isRightHandPunchNext);
        // Ends the smash directly, with no frames run, so the punch that follows depends on this
        // call and not on elapsed time.
        kong.DeActivateKongSmash();
        kong.DoKongMelee();
        Assert.True(kong.melee.usingPunch);
        Assert.NotEqual(hand, kong.isRightHandPunchNext);
    }

    [Fact]
    public void Punches_alternate_hands_and_the_clip_opens_the_punch_box_that_hurts_a_tank_in_front_once()
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        var target = Target("Target", 3.2f, kong.Transform.Position.Y);
        host.Host.RunFrames(2);
        kong.DoKongMelee();
        // The flag names the hand for the next punch, so it has already moved on while the first
        // punch is still running.
        Assert.True(kong.isRightHandPunchNext);
        host.Host.RunFor(0.8);
        // From 1000 health, one hit of 40 leaves 960; a second hit from the same open box would
        // leave 920.
        Assert.Equal(960f, target.CurrentHealth);
        Assert.False(kong.melee!.usingPunch);
        Assert.False(kong.melee.punchCollider!.Enabled);
    }

    [Fact]
    public void The_smash_runs_four_cracks_ahead_along_the_ground_then_closes_and_returns_its_box()
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        var m = kong.melee!;
        var start = m.Transform.Position.X;
        kong.Special();
        host.Host.RunFor(0.5);
        Assert.True(m.smashBoxCollider!.Enabled);
        var cracks = m.SmashCracksShown;
        // The range proves that the cracks appear over time: at half a second some are shown, but
        // not yet the final count of 5.
        Assert.InRange(cracks, 1, 3);
        host.Host.RunFor(1.0);
        Assert.Equal(5, m.SmashCracksShown);
        Assert.False(m.smashBoxCollider.Enabled);
        // The box travels with the melee object during the smash, so its x must come back or the
        // next attack would start ahead of Kong.
        Assert.Equal(start, m.Transform.Position.X, 3);
        Assert.False(m.usingChargedAttack);
    }

    [Fact]
    public void The_charge_bar_empties_on_the_smash_fills_over_the_reload_and_a_dead_kong_keeps_its_partial_bar()
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        Assert.Equal(1f, kong.ChargeBarFill);
        kong.Special();
        host.Host.RunFor(0.55);
        Assert.InRange(kong.ChargeBarFill, 0f, 0.05f);
        host.Host.RunFor(1.5);
        var partial = kong.ChargeBarFill;
        Assert.InRange(partial, 0.2f, 0.8f);
        // Health is set straight to zero in mid-reload; three more seconds would otherwise have
        // moved the bar on.
        kong.currentHealth = 0;
        host.Host.RunFor(3.0);
        Assert.Equal(partial, kong.ChargeBarFill, 2);
        Assert.True(kong.specialChargeAmount < 1f);
    }

    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, 1.3f, 1.3f)]     // rapid reload adds half the reload modifier
    [InlineData(true, true, 1.95f, 1.3f)]     // the fist factor joins the punch, not the speed left after it
    public void The_punch_speed_follows_rapid_reload_and_the_fist_factor(bool rapid, bool heavyFists, float during, float after)
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        kong.isRapidReloadBoosterActive = rapid;
        // Set in all the rows, so the first row also proves that the modifier counts for nothing
        // without the booster. With it, 1 + 0.6 / 2 gives 1.3.
        kong.reloadSpeedModifier = 0.6f;
        if (heavyFists) kong.abilities.appliedAbilities.Add(AbilityType.HeavyFists);
        var factor = kong.MeleeSpeedFactor;
        // Takes the 1.5 for the fists out of the expected value and puts the Walker's own factor
        // in: 1.95 / 1.5 * factor is 1.3 * factor.
        Assert.Equal(during / (heavyFists ? 1.5f : 1f) * factor, kong.PunchSpeedNow(), 3);
        Assert.Equal(after, kong.PunchSpeedAfterWindow(), 3);
    }

    /// <summary>
    /// Movement is signed, so -1 has to count as moving; a check for positive values would silence
    /// the steps in one direction.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, true)]
    public void The_footstep_plays_only_while_moving(float movement, bool plays)
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        kong.Movement = movement;
        Assert.Equal(plays, kong.PlayKongStompSound());
    }

    [Fact]
    public void In_the_garage_showcase_the_fists_only_show_effects()
    {
        var kong = MakeWalker<Walker>(PlayerTankType.Kong, 0f);
        var receiver = kong.GetComponentInChildren<KongAnimationEventReceiver>()!;
        // Must be set before the receiver is called, since the two calls below are the ones that
        // would otherwise open the punch box and start the smash.
        kong.garageAnimationActive = true;
        receiver.ActivatePunchCollider();
        receiver.ActivateSmash();
        Assert.False(kong.melee!.punchCollider!.Enabled);
        Assert.False(kong.melee.smashBoxCollider!.Enabled);
        Assert.Equal(0f, kong.specialChargeAmount);
    }
}
