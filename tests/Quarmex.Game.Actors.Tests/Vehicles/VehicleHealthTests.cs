/*
 * Checks how a vehicle's health reacts to new stats, hits, buffs, thresholds and ability picks,
 * along with neighbours such as damage smoke, haptics, the HUD icon and scraps. The usual path is
 * to open a VehicleTestKit, make a vehicle (mostly with 1000 health, so fractions are easy to
 * read), write its fields, call one method and read the result. The kit is opened before any
 * vehicle is made and disposed at the end of the test. Where the outcome depends on a running
 * match the test makes one, and effects that take time are reached by running the host.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

public class VehicleHealthTests
{
    [Fact]
    public void Setting_stats_keeps_the_missing_health()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        // The deficit is the health still missing when new stats arrive. The setter takes it off
        // the new maximum, 500 - 120 = 380, and then clears it, so a second write of the stats
        // cannot subtract it again.
        v.healthDeficit = 120;
        var s = v.Stats;
        s.health = 500;
        v.Stats = s;
        Assert.Equal(380f, v.CurrentHealth);
        Assert.Equal(0, v.healthDeficit);
    }

    // Health fraction at registration, threshold, whether it registers.
    [Theory]
    [InlineData(500, 0.5f, false)]
    [InlineData(510, 0.5f, true)]
    [InlineData(1000, 0f, true)]
    [InlineData(0, 0f, false)]
    public void Health_loss_triggers_register_only_above_their_threshold(int health, float threshold, bool registers)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        // The fraction is health / 1000 and must be strictly above the threshold: 510 gives 0.51
        // and registers at 0.5, while 500 gives exactly 0.5 and is refused. A threshold of 0 still
        // needs some health left.
        v.CurrentHealth = health;
        v.TriggerAtHealthFraction(() => { }, threshold);
        Assert.Equal(registers ? 1 : 0, v.triggerAtHealth.Count);
    }

    [Fact]
    public void A_trigger_fires_once_when_the_fraction_first_reaches_it_and_only_in_a_match()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        v.CurrentHealth = 510;
        int fired = 0;
        // Registered at 0.51, just above the threshold; at 0.5 or below the callback would be
        // refused and the count would stay 0 for the wrong reason.
        v.TriggerAtHealthFraction(() => fired++, 0.5f);
        v.CurrentHealth = 400;
        v.SetHealth();
        Assert.Equal(0, fired); // no match running

        VehicleTestKit.MakeMatch();
        // The health is still 400, so this first call inside a match fires the trigger that was
        // held back before. The further drop to 100 must not fire it again, and the three frames
        // let a late or repeated call show up in the count.
        v.SetHealth();
        v.CurrentHealth = 100;
        v.SetHealth();
        kit.Host.RunFrames(3);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Health_threshold_objects_follow_the_fraction()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle(1000);
        var smoke = new GameObject("Smoke");
        // It starts inactive, so only the threshold entry can switch it on. Reaching the limit is
        // enough: 401 of 1000 is still above 0.4, and 400 is exactly 0.4 and activates it.
        smoke.SetActive(false);
        v.setActiveAtHealth = [new Vehicle.SetActiveAtHealth { active = true, health = 0.4f, gameObject = smoke }];
        v.CurrentHealth = 401;
        v.SetHealth();
        Assert.False(smoke.ActiveSelf);
        v.CurrentHealth = 400;
        v.SetHealth();
        Assert.True(smoke.ActiveSelf);
    }

    // Health 100 of 1000, a hit of 10, Executioner at 15 %: below 150 the hit finishes the tank; a boss's limit is halved.
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 90)]
    [InlineData(false, false, 90)]
    public void Executioner_finishes_a_weak_target(bool boss, bool dealerHasIt, int expected)
    {
        using var kit = new VehicleTestKit();
        var game = VehicleTestKit.MakeMatch();
        VehicleTestKit.SetAbility(AbilityType.Executioner, 15f);
        var dealer = VehicleTestKit.MakeVehicle(1000);
        if (dealerHasIt) dealer.abilities.Apply(AbilityType.Executioner);
        var target = VehicleTestKit.MakeVehicle(1000);
        target.CurrentHealth = 100;
        if (boss)
        {
            // The same Enemy object is given to the target and to the match's boss fight, which
            // makes this target the boss. Its limit is 7.5 % of 1000, or 75, so the 90 left after
            // the hit is above it and stays. For an ordinary target 90 lies under 150 and the
            // health drops to 0.
            target.Enemy = new Quarmex.Game.Opponents.Enemy();
            game.bossFight = new Quarmex.Game.Opponents.BossFight { boss = target.Enemy };
        }
        target.DealDamage(10f, null, dealer, null, null, null);
        Assert.Equal(expected, (int)target.CurrentHealth);
    }

    [Fact]
    public void Self_damage_never_executes_and_invincible_vehicles_ignore_hits()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        VehicleTestKit.SetAbility(AbilityType.Executioner, 15f);
        var v = VehicleTestKit.MakeVehicle(1000);
        v.abilities.Apply(AbilityType.Executioner);
        v.CurrentHealth = 100;
        // The vehicle is its own dealer here. It holds Executioner and falls to 90, well under the
        // limit of 150, yet loses only the 10 of the hit.
        v.DealDamage(10f, null, v, null, null, null);
        Assert.Equal(90f, v.CurrentHealth);
        v.IsInvincible = true;
        v.DealDamage(50f, null, null, null, null, null);
        Assert.Equal(90f, v.CurrentHealth);
    }

    [Fact]
    public void An_active_force_field_takes_the_hit()
    {
        using var kit = new VehicleTestKit();
        VehicleTestKit.MakeMatch();
        var v = VehicleTestKit.MakeVehicle(1000);
        var field = new GameObject("Field").AddComponent<ForceField>();
        // The field is tied to the vehicle in both directions, here and through ActiveForceField.
        // Its strength is 100, so a hit of 30 leaves 70 and nothing reaches the vehicle.
        field.attachedVehicle = v;
        field.SetStrength(1000, 10f, 1f); // 10 % of 1000
        v.ActiveForceField = field;
        v.DealDamage(30f, null, null, null, null, null);
        Assert.Equal(1000f, v.CurrentHealth);
        Assert.Equal(70f, field.health);
    }

    [Theory]
    [InlineData(0.3f, true, false)]
    [InlineData(0.1f, true, true)]
    [InlineData(0.45f, false, false)]
    public void Damage_smoke_follows_the_health_fraction(float fraction, bool main, bool top)
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        v.damageSmokeEffectMain = new GameObject("Main").AddComponent<ParticleSystem>();
        v.damageSmokeEffectTop = new GameObject("Top").AddComponent<ParticleSystem>();
        // Both effects are stopped first, so one that plays afterwards was started by the call.
        // The fraction is passed in and the vehicle's own health is left alone. At 0.45 neither
        // plays, at 0.3 the main one does, and at 0.1 the top one joins it.
        v.damageSmokeEffectMain.Stop();
        v.damageSmokeEffectTop.Stop();
        v.SetVehicleFumeColor(Color.White, fraction);
        Assert.Equal(main, v.damageSmokeEffectMain.IsPlaying);
        Assert.Equal(top, v.damageSmokeEffectTop.IsPlaying);
    }

    [Fact]
    public void A_health_buff_keeps_the_missing_health_and_shows_the_gain()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        v.CurrentHealth = 800;
        // Works out the new maximum, 1000 * 1.2 = 1200, and stores the missing 200 as the deficit,
        // but leaves the stats as they are; ModifyHealth has to follow with the result.
        int newMax = v.CalculateNewHealth(0.2f);
        Assert.Equal(1200, newMax);
        Assert.Equal(200, v.healthDeficit);
        Assert.Equal(1.2f, v.abilities.healthIncreaseMutliplier, 4);
        v.ModifyHealth(newMax, 1f);
        // Right after the call the maximum is still the old one, because the change takes the one
        // second passed in. After 1.2 s it is 1200, and the current health is 1200 - 200 = 1000,
        // so the gain of 200 shows in both.
        Assert.Equal(1000, v._stats.health);
        kit.Host.RunFor(1.2);
        Assert.Equal(1200, v._stats.health);
        Assert.Equal(1000f, v.CurrentHealth);
    }

    // The ability picks that raise the tank's health, in a classic match from the real start-up: each shows the
    // match's sparkle under the tank (2 units down in its frame), which goes once it has played.
    [Theory]
    [InlineData(AbilityType.MoreHealthMinor)]
    [InlineData(AbilityType.MoreHealthMajor)]
    [InlineData(AbilityType.Heal)]
    public void A_health_pick_sparkles_under_the_tank_and_the_sparkle_goes_when_it_is_over(AbilityType type)
    {
        using var test = new Quarmex.Game.Tests.Foundation.GameTestHost();
        var player = test.StartClassicMatch().playerTankContainer!;
        // Half health leaves room for each of the three picks to raise it, which the last part of
        // the test compares with the value noted here.
        player.CurrentHealth = player._stats.health / 2;
        var before = (int)player.CurrentHealth;
        AbilitiesManager.instance!.AddAbility(type, AbilitiesManager.GetAbilityDetails(type), player, -1);
        test.Host.RunFor(0.5);

        // Inactive children are searched too, and Single fails on two sparkles as well as on none.
        var sparkle = Assert.Single(player.GetComponentsInChildren<ParticleSystem>(true), p => p.GameObject.Name.StartsWith("HealSparkle", StringComparison.Ordinal));
        Assert.Same(player.Transform, sparkle.Transform.Parent);
        Assert.Equal(new Vector3(0f, -2f, 0f), sparkle.Transform.LocalPosition);
        Assert.True(sparkle.ParticleCount > 0, "the sparkle shows no stars");
        // Two seconds after the pick in all, by which time the sparkle must have left the tank's
        // children.
        test.Host.RunFor(1.5);
        Assert.True(player.CurrentHealth > before, "the pick did not raise the health");
        Assert.DoesNotContain(player.GetComponentsInChildren<ParticleSystem>(true), p => p.GameObject.Name.StartsWith("HealSparkle", StringComparison.Ordinal));
    }

    [Fact]
    public void Respawn_health_applies_the_buffs_so_far()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        // The multiplier is written directly instead of through a pick. Respawning applies it to
        // the maximum, 1000 * 1.2, and fills the current health to match.
        v.abilities.healthIncreaseMutliplier = 1.2f;
        v.ModifyBuffedHealthUponRespawn();
        Assert.Equal(1200, v._stats.health);
        Assert.Equal(1200f, v.CurrentHealth);
    }

    [Fact]
    public void Destruction_haptics_are_asked_for_once()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        int asked = 0;
        // The event is static and reports every vehicle, so the handler counts only this one. It
        // is a named local function so that the same handler can be removed again, and that
        // happens before the assertion, so a failed count does not leave it attached.
        void Count(Vehicle x) { if (x == v) asked++; }
        Vehicle.DestructionHapticRequested += Count;
        v.PlayDestructionHapticFeedback();
        v.PlayDestructionHapticFeedback();
        Vehicle.DestructionHapticRequested -= Count;
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Writing_the_same_movement_twice_raises_one_change()
    {
        using var kit = new VehicleTestKit();
        var v = VehicleTestKit.MakeVehicle(1000);
        int changes = 0;
        v.OnMovementChange += _ => changes++;
        v.Movement = 1f;
        // The value equals the one just written, so the setter must stay silent; only the step
        // from the starting value to 1 counts.
        v.Movement = 1f;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_hud_icon_stands_one_unit_over_the_health_bar_and_the_bar_makes_no_scraps()
    {
        using var kit = new VehicleTestKit();
        var bare = VehicleTestKit.MakeVehicle();
        // Without a HealthBar below the vehicle there is nothing to place the icon over, so no
        // container is made.
        bare.AddHUDIconIndicator();
        Assert.Null(bare.hudIconContainer);

        var v = VehicleTestKit.MakeVehicle();
        var bar = new GameObject("HealthBar", v.Transform);
        bar.Transform.LocalPosition = new Vector3(0.5f, 2f, 0f);
        bar.AddComponent<HealthBar>();
        var barFill = new GameObject("Fill", bar.Transform).AddComponent<SpriteRenderer>();
        var hull = new GameObject("Hull", v.Transform).AddComponent<SpriteRenderer>();

        v.AddHUDIconIndicator();
        Assert.NotNull(v.hudIconContainer);
        // The icon takes the bar's local position and adds 1 to Y: (0.5, 2, 0) becomes (0.5, 3,
        // 0).
        Assert.Equal(new Vector3(0.5f, 3f, 0f), v.hudIconContainer!.LocalPosition);
        Assert.NotNull(v.hudIconContainer.GetComponent<AntiRotation>());

        // The hull's sprite gets a Scrap that is also listed on the vehicle. The fill is a sprite
        // too, but it hangs under the HealthBar and is left out.
        v.CreateScraps();
        Assert.Contains(hull.GetComponent<Scrap>(), v.scraps);
        Assert.Null(barFill.GetComponent<Scrap>());
    }
}
