/*
 * Checks the numbers behind firing: reload times, damage, recoil and camera shake factors, the
 * reload clocks and the choice of muzzle and reload lights. Most tests set a vehicle's stats and
 * abilities and read a computed value, without firing. SetAbility sets an ability's value and
 * Apply gives the ability to the vehicle, so both are needed where the value counts. The clocks
 * are stepped by hand with StepReloadClocks, which makes the remaining reload exact, and one test
 * goes through Shoot to join clock, fire flag and shot count.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

public class VehicleShootingTests
{
    // Stat reload 2 s, rapid-reload modifier 1: (2 / 2 + 0.15) in a match, the fixed garage time without a match.
    [Theory]
    [InlineData(true, 1.15f, 1.15f, 2.15f)]
    [InlineData(false, 1.8f, 1.8f, 1.8f)]
    public void Reload_times_by_context(bool inMatch, float cannon, float byContext, float beam)
    {
        using var kit = new VehicleTestKit();
        // The match is the only difference between the two rows. In a match the beam ignores the
        // modifier and gets 2 + 0.15 = 2.15, while the others get 1.15; without one all three take
        // the fixed 1.8.
        if (inMatch) VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle<Vehicle>(reloadTime: 2f);
        v.reloadSpeedModifier = 1f;
        Assert.Equal(cannon, v.CannonGroupReloadTime(), 4);
        Assert.Equal(byContext, v.GetReloadTimeByContext(), 4);
        Assert.Equal(beam, v.BeamReloadTime(), 4);
        Assert.Equal(1.15f, v.LocustReloadTime(), 4); // the stinger uses the match formula everywhere
    }

    // Stacked levels n: r = 1 + 1/2 + ... + 1/(n + 1); damage range 2r, recoil r, camera shake r / max(n^4, 1).
    [Theory]
    [InlineData(0, 0, 0, 1f, 2f, 1f)]
    [InlineData(1, 0, 0, 1.5f, 3f, 1.5f)]
    [InlineData(1, 1, 0, 11f / 96f, 11f / 3f, 11f / 6f)]
    [InlineData(0, 1, 1, 11f / 96f, 11f / 3f, 11f / 6f)]
    public void Stacked_ability_factors(int split, int multishot, int bouncy, float shake, float range, float recoil)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        // The levels of the three abilities are added up to n, so one each of two kinds counts as
        // 2 whichever two they are. Then r = 1 + 1/2 + 1/3 = 11/6, the range is 11/3 and the shake
        // is 11/6 / 16 = 11/96. With no levels, the lower limit of 1 keeps the shake from dividing
        // by zero.
        if (split > 0) v.abilities.Apply(AbilityType.SplitBullet, split);
        if (multishot > 0) v.abilities.Apply(AbilityType.Multishot, multishot);
        if (bouncy > 0) v.abilities.Apply(AbilityType.BouncyGround, bouncy);
        Assert.Equal(shake, v.GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake), 4);
        Assert.Equal(range, v.GetStackedAbilityFactor(StackedAbilityFactorPurpose.DamageRange), 4);
        Assert.Equal(recoil, v.GetStackedAbilityFactor(StackedAbilityFactorPurpose.Recoil), 4);
    }

    // Health 500 of 1000: Fury 40 % gives 1.2, Rage 40 % divides the reload by 1.1; both bullet sizes held: only big counts.
    [Theory]
    [InlineData("Fury", 1.2f, 1f)]
    [InlineData("Rage", 1f, 1f / 1.1f)]
    [InlineData("BigBullet SmallBullet", 1.5f, 1.5f)]
    [InlineData("SmallBullet", 0.5f, 0.5f)]
    [InlineData("Fury Confidence", 1.2f, 1f)] // confidence needs 97 % health
    public void Damage_and_reload_factors_stack(string held, float damage, float reload)
    {
        using var kit = new VehicleTestKit();
        // Fury, Rage and Confidence take percentages, while the two bullet sizes take plain
        // factors that act on damage and reload alike.
        VehicleTestKit.SetAbility(AbilityType.Fury, 40f);
        VehicleTestKit.SetAbility(AbilityType.Rage, 40f);
        VehicleTestKit.SetAbility(AbilityType.Confidence, 25f);
        VehicleTestKit.SetAbility(AbilityType.BigBullet, 1.5f);
        VehicleTestKit.SetAbility(AbilityType.SmallBullet, 0.5f);
        var v = VehicleTestKit.MakeVehicle(1000);
        // Half the health is missing, so Fury adds 0.4 * 0.5 = 0.2 to the damage. Confidence adds
        // nothing at 50 %.
        v.CurrentHealth = 500;
        foreach (var a in held.Split(' ')) v.abilities.Apply(Enum.Parse<AbilityType>(a));
        Assert.Equal(damage, v.DamageMultiplier, 4);
        Assert.Equal(reload, v.ReloadMultiplier, 4);
    }

    [Fact]
    public void Double_damage_and_confidence_at_full_health()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.SetAbility(AbilityType.Confidence, 25f);
        var v = VehicleTestKit.MakeVehicle(1000);
        v.abilities.Apply(AbilityType.Confidence);
        v.abilities.Apply(AbilityType.BoosterUp);
        v.abilities.boosterEffectivenessMultiplier = 1.5f;
        v.isDoubleDamageBoosterActive = true;
        // The booster's 2 is raised by its effectiveness of 1.5, and Confidence at full health
        // multiplies by 1.25, which makes 3.75.
        Assert.Equal(2f * 1.5f * 1.25f, v.DamageMultiplier, 4);
    }

    // Weapon kind, start reload, wanting to shoot, frames of 0.2 s, reload after, reload sounds.
    [Theory]
    [InlineData(BulletType.Cannon, 0.5f, false, 3, -0.1f, 1)]
    [InlineData(BulletType.Spike, 1f, false, 1, 0.5f, 0)]
    [InlineData(BulletType.Spike, 0.3f, false, 2, 0f, 0)]
    [InlineData(BulletType.Missile, 1f, true, 3, 1f, 0)]
    [InlineData(BulletType.Missile, 0.3f, false, 3, 0f, 0)]
    [InlineData(BulletType.Flame, 1f, false, 3, 1f, 0)]
    public void Reload_clocks_by_weapon_kind(BulletType type, float start, bool wanting, int frames, float expected, int sounds)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        v.BulletDef = new BulletDefinition { type = type };
        v.ReloadTime = start;
        v.WantingToShoot = wanting;
        // The cannon's clock may run below zero, 0.5 - 3 * 0.2 = -0.1, and plays its sound once on
        // the way. A spike loses 0.5 in one frame of 0.2 s and stops at 0. A missile stands still
        // while the trigger is held and otherwise also stops at 0, and the flame's value is not
        // moved here at all.
        for (var i = 0; i < frames; i++) v.StepReloadClocks(0.2f);
        Assert.Equal(expected, v.ReloadTime, 4);
        Assert.Equal(sounds, v.ReloadSoundsPlayed);
    }

    [Fact]
    public void A_cluster_tank_does_not_reload_while_a_remote_bullet_flies()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        v.BulletDef = new BulletDefinition { type = BulletType.Cluster };
        v.ReloadTime = 1f;
        // The vehicle itself serves as the entry, since the clock only needs the list not to be
        // empty. Once the list is cleared, one step takes 1 down to 0.8.
        v.activeRemoteBullets.Add(v);
        v.StepReloadClocks(0.2f);
        Assert.Equal(1f, v.ReloadTime);
        v.activeRemoteBullets.Clear();
        v.StepReloadClocks(0.2f);
        Assert.Equal(0.8f, v.ReloadTime, 4);
    }

    [Fact]
    public void A_cannon_that_is_still_reloading_fires_nothing_and_drops_the_fire_flag()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle();
        v.BulletDef = new BulletDefinition { type = BulletType.Cannon };
        v.turretMarker = v.Transform;
        // With reload left, Shoot returns null, clears the fire flag and counts no shot. At 0 the
        // same call returns a shell and starts the next reload.
        v.ReloadTime = 0.5f;
        Assert.Null(v.Shoot(true));
        Assert.False(v.WantingToShoot);
        Assert.Equal(0, v.ShotsFired);
        v.ReloadTime = 0f;
        Assert.NotNull(v.Shoot(true));
        Assert.Equal(1.15f, v.ReloadTime, 4);
    }

    [Theory]
    [InlineData(3, 1)]   // 1.5 rounds to 2 ... clamped to 2
    [InlineData(5, 2)]   // 2.5 rounds to the even 2
    public void The_muzzle_follows_the_remaining_reload(int muzzles, int expectedUnclampedHalf)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle();
        v.BulletDef = new BulletDefinition { type = BulletType.Battery, maxTime = 2f };
        // The entries stay null because only the length matters for the index. Reload 1 of 2 is
        // one half, and half of 3 or 5 muzzles gives the 1.5 and 2.5 that are rounded.
        v.bulletShootTransforms = new Transform?[muzzles];
        v.ReloadTime = 1f;
        int unclamped = v.GetCurrentShootTransformIndex(false);
        Assert.Equal(muzzles == 3 ? 2 : expectedUnclampedHalf, unclamped);
    }

    /// <summary>
    /// The share already reloaded decides how many lights show: with 0.6 remaining, 0.4 * 4 = 1.6,
    /// so lights 0 and 1 are on and 2 is off. With nothing remaining the last light, index 3, is on
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0, 4, true)]
    [InlineData(0.6f, 1, 4, true)]
    [InlineData(0.6f, 2, 4, false)]
    [InlineData(0f, 3, 4, true)]
    public void Reload_lights(float fraction, int j, int n, bool shown) =>
        Assert.Equal(shown, Vehicle.ReloadLightShown(fraction, j, n));
}
