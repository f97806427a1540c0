/*
 * Tests the Battery tank from its pulse effects to its charged special shell. MakeBattery builds a
 * tank with known stats, and the tests then call the shot and special methods directly and run the
 * host to let their routines play out. Effects are judged by whether their objects are active,
 * shells by the game's bullet list, and hits by the enemies' health. The game mode is global and
 * decides which effects are prepared, so the tests that depend on it set it before the tank is
 * made.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class BatteryTests : BodyFixture
{
    /// <summary>
    /// The stats are written by hand so that tests can expect exact numbers, such as 80 special
    /// damage and a 6 s special reload. The skin is set before the two frames run, so the tank goes
    /// through them already wearing it.
    /// </summary>
    Battery MakeBattery(int skin = 0)
    {
        var b = Spawn<Battery>(PlayerTankType.Battery, 0f);
        b.Stats = new TankProgression.Stats { health = 100, damage = 30, specialDamage = 80, reloadTime = 1f, specialReloadTime = 6f, maxSpeed = 2f };
        b.BulletDef = b.thisTank!.bullet;
        if (skin != 0) b.SetSkin(b.thisTank.tankSkins[skin], skin);
        host.Host.RunFrames(2);
        return b;
    }

    /// <summary>
    /// An object whose parent is switched off counts as off, and so does a missing or destroyed
    /// one.
    /// </summary>
    static bool On(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    [Fact]
    public void A_shot_lights_the_wires_and_its_gun_and_everything_goes_off_together_after_the_last_shot()
    {
        var b = MakeBattery();
        b.ShotFromGunNumber(0);
        Assert.All(b.batteryPulse_Wires, w => Assert.True(On(w)));
        Assert.True(On(b.batteryPulse_Guns[0]) && On(b.muzzleFlashes[0]) && On(b.gunGlows[0]!.GameObject));
        // Only the gun that fired lights up, while the wires belong to all guns.
        Assert.False(On(b.batteryPulse_Guns[1]));
        Assert.Equal(b.glowColorBySkinIndex[0], b.wireGlows[0]!.Color);
        host.Host.RunFor(1.0);
        b.ShotFromGunNumber(1);
        host.Host.RunFor(1.0);
        // 2 s after the first shot, 1 s after the last: the one routine was restarted, so all are still on.
        Assert.True(On(b.batteryPulse_Guns[0]) && On(b.batteryPulse_Guns[1]));
        // Now 1.6 s have passed since the last shot, and the first gun goes dark together with the
        // second although it fired a second earlier.
        host.Host.RunFor(0.6);
        Assert.False(On(b.batteryPulse_Guns[0]) || On(b.batteryPulse_Guns[1]) || On(b.muzzleFlashes[1]));
        Assert.All(b.batteryPulse_Wires, w => Assert.False(On(w)));
    }

    [Fact]
    public void Pressing_the_special_while_it_reloads_flashes_the_three_guns_and_changes_no_timer()
    {
        var b = MakeBattery();
        // Time left on the special's reload is what makes the press a refused one.
        b.SpecialReloadTime = 3f;
        b.ReloadTime = 0.4f;
        var fired = b.SpecialShotsFired;
        b.Special();
        for (var g = 0; g < Battery.SpecialGuns; g++) Assert.True(On(b.muzzleFlashes[g]), $"gun {g}");
        // No frame has run since the press, so the timer must still hold exactly what was set.
        Assert.Equal(3f, b.SpecialReloadTime, 3);
        Assert.False(b.specialActive);
        host.Host.RunFor(0.6);
        // The flash runs as a routine as well; it must have ended and cleared its field, or the
        // special would still look busy.
        Assert.Null(b.specialRoutine);
        Assert.Equal(fired, b.SpecialShotsFired);
    }

    [Fact]
    public void The_special_charges_a_shell_under_the_second_gun_for_three_seconds_then_launches_it()
    {
        var b = MakeBattery();
        // Remembering the count lets the test pick out the one shell added by the special,
        // whatever bullets were there before.
        var before = game.bullets.Count;
        b.Special();
        Assert.True(b.specialActive);
        // The reload is set to its full 6 s at the press and, as the check after 1.5 s shows, does
        // not run down while the shell charges.
        Assert.Equal(6f, b.SpecialReloadTime, 3);
        var shell = Assert.Single(game.bullets.Skip(before));
        Assert.Equal(80f, shell.damage);
        Assert.True(Battery.IsSpecialShot(shell.transform!));
        Assert.Same(b, shell.transform!.GetComponent<BatterySpecialShot>()!.firedBy);
        host.Host.RunFor(1.5);
        // Halfway through the charge the location has grown to about 2.5 times its size, and after
        // the launch it is back to 1 for the next special.
        Assert.InRange(b.specialBulletChargingLocation!.LocalScale.X, 2.2f, 2.8f);
        Assert.Equal(6f, b.SpecialReloadTime, 3);
        // The shell exists from the press on, but it counts as fired only at the launch.
        Assert.Equal(0, b.SpecialShotsFired);
        // The total is now 3.2 s, just past the three seconds of charging.
        host.Host.RunFor(1.7);
        Assert.Equal(1, b.SpecialShotsFired);
        Assert.Equal(Vector3.One, b.specialBulletChargingLocation.LocalScale);
        Assert.True(shell.transform.GetComponent<Engine.Physics.Rigidbody2D>()!.Velocity.X > 10f);
        // The special stays active for a moment after the launch, so its end is checked only after
        // 3.8 s.
        host.Host.RunFor(0.6);
        Assert.False(b.specialActive);
    }

    // The special shell strikes everything its blast holds, the tank it lands on too, and outside versus matches each
    // struck enemy lights up with one of the Battery's sparks; in a versus match nothing lights up.
    [Theory]
    [InlineData(GameMode.Classic, true)]
    [InlineData(GameMode.Arena, false)]
    public void The_special_shell_strikes_every_enemy_in_its_blast_and_lights_a_spark_on_each_outside_versus_matches(GameMode mode, bool sparks)
    {
        // The mode has to be chosen before the tank is made, because the sparks are prepared
        // during its set-up.
        PlayerDataManager.selectedGameMode = mode;
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<Engine.Physics.EdgeCollider2D>().Points = [new Vector2(-200f, Ground), new Vector2(200f, Ground)];
        var b = MakeBattery();
        b.isLocalPlayer = true;
        game.playerTankContainer = b;
        host.Host.RunFor(1.0);
        // A close row of enemies held in place, at the height the shell flies.
        var enemies = new List<Vehicle>();
        // This places eight enemies, from 2.5 to 7.4 in steps of 0.7, close enough for one blast
        // to hold several.
        for (var x = 2.5f; x <= 8f; x += 0.7f)
        {
            var enemy = Target("EnemyTankMain", x, Ground + 1.1f, 1000).vehicle;
            // A kinematic body is not moved by gravity or by the blast, so the enemies keep their
            // places for the position check below.
            enemy.Rigidbody!.BodyType = Engine.Physics.RigidbodyType2D.Kinematic;
            enemies.Add(enemy);
        }
        b.Special();
        Assert.True(host.Host.RunUntil(() => enemies.Exists(e => e.currentHealth < 1000), 600), "the special shell struck nothing");
        // Two more frames let the rest of the blast and its sparks arrive after the first enemy
        // was hurt.
        host.Host.RunFrames(2);
        var struck = enemies.Where(e => e.currentHealth < 1000).ToList();
        Assert.True(struck.Count >= 2, $"only {struck.Count} struck");
        // The full 80 must be taken at any distance within the blast: 920 health or less passes,
        // while a hit weakened by distance would leave more.
        Assert.All(struck, e => Assert.True(e.currentHealth <= 1000 - 80, $"a partial hit: {e.currentHealth}"));
        // The list may not exist at all in a versus match, which counts as no sparks.
        var lit = game.BulletManager.batterySpecialEffectsOnEnemy?.Where(e => e.ActiveSelf).ToList() ?? [];
        if (!sparks) Assert.Empty(lit);
        else Assert.All(struck, e => Assert.Contains(lit, spark => Vector3.Distance(e.Transform.Position, spark.Transform.Position) < 0.01f));
    }

    // Where the special shell lands its charged burst shows, in the colours of the firing tank's skin, in every mode,
    // and is gone six seconds later.
    [Theory]
    [InlineData(GameMode.Classic, 0)]
    [InlineData(GameMode.Arena, 2)]
    public void The_special_shells_landing_shows_its_burst_in_the_tanks_skin_for_six_seconds(GameMode mode, int skin)
    {
        PlayerDataManager.selectedGameMode = mode;
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<Engine.Physics.EdgeCollider2D>().Points = [new Vector2(-200f, Ground), new Vector2(200f, Ground)];
        var b = MakeBattery(skin);
        b.isLocalPlayer = true;
        game.playerTankContainer = b;
        host.Host.RunFor(1.0);
        // No burst may exist yet, or the search below would find an old one and not the one from
        // this landing.
        Assert.Null(GameObject.Find(Quarmex.Game.Weapons.MatchEffects.BatterySpecial));
        var enemy = Target("EnemyTankMain", 5f, Ground + 1.1f, 1000).vehicle;
        enemy.Rigidbody!.BodyType = Engine.Physics.RigidbodyType2D.Kinematic;

        b.Special();
        GameObject? burst = null;
        // The search stores what it finds, so the burst is caught in the frame it first appears
        // and its lifetime can be measured from there.
        Assert.True(host.Host.RunUntil(() => (burst = GameObject.Find(Quarmex.Game.Weapons.MatchEffects.BatterySpecial)) != null, 600), "the landing showed no burst");
        // It shows where the shell came down: on the enemy or the ground beside it.
        Assert.InRange(burst!.Transform.Position.Y, Ground - 0.5f, Ground + 3f);
        var changer = burst.GetComponent<SkinChanger>()!;
        Assert.Equal(skin, changer.skin);
        for (var s = 0; s < changer.skinObjects.Length; s++) Assert.Equal(s == skin, changer.skinObjects[s]!.ActiveSelf);
        // Inactive children are left out, so only the particles of the chosen skin are checked for
        // playing.
        var shown = changer.skinObjects[skin]!.GetComponentsInChildren<ParticleSystem>(false);
        Assert.NotEmpty(shown);
        Assert.All(shown, ps => Assert.True(ps.IsPlaying));
        // The glow takes the tank's own colour for that skin.
        Assert.Equal(b.glowColorBySkinIndex[skin].WithAlpha(0.6f), changer.skinObjects[skin]!.GetComponent<ParticleSystem>()!.Main.StartColor.ColorMax);
        Assert.Same(game.BulletManager.bulletCacheParent!.Transform, burst.Transform.Parent);

        // The extra 0.2 s allows for the frame in which the removal happens.
        host.Host.RunFor(Quarmex.Game.Match.MatchTargeting.BatterySpecialEffectLife + 0.2);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void The_special_lights_only_the_first_three_guns()
    {
        var b = MakeBattery();
        var extra = new GameObject("Gun3");
        // The same extra object becomes the fourth entry of both lists, so lighting it through
        // either one would be noticed.
        b.muzzleFlashes = [.. b.muzzleFlashes, extra];
        b.batteryPulse_Guns = [.. b.batteryPulse_Guns, extra];
        // It starts switched off, so it can be active at the end only if the special lit it.
        extra.SetActive(false);
        b.Special();
        // 3.2 s covers the press, the whole charge and the launch, so each moment that lights guns
        // is included.
        host.Host.RunFor(3.2);
        Assert.False(extra.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.Classic, 15)]
    [InlineData(GameMode.Arena, 0)]
    public void On_enemy_effects_of_the_special_shell_are_prepared_outside_player_against_player_modes(GameMode mode, int effects)
    {
        PlayerDataManager.selectedGameMode = mode;
        MakeBattery();
        // A list that was never made counts as zero effects.
        Assert.Equal(effects, game.BulletManager.batterySpecialEffectsOnEnemy?.Count ?? 0);
    }

    [Fact]
    public void A_skin_beyond_the_effect_sets_shows_no_effect_and_a_shot_does_not_fail()
    {
        var b = MakeBattery();
        // Only the set of skin 0 remains while the tank wears skin 2, so the lookup goes past the
        // end.
        b.pulseDataBySkin = b.pulseDataBySkin[..1];
        b.skinIndex = 2;
        // The fields were changed directly, so the effects must be chosen again by hand before the
        // shot.
        b.EvaluateEffectsToActivate();
        b.ShotFromGunNumber(0);
        Assert.Empty(b.batteryPulse_Wires);
        // Running past the moment when the effects go off takes the switch-off through the empty
        // lists too.
        host.Host.RunFor(2.0);
    }

    [Fact]
    public void A_skin_change_selects_that_skins_effects_in_its_glow_colour()
    {
        var b = MakeBattery(skin: 1);
        b.ShotFromGunNumber(0);
        Assert.Same(b.pulseDataBySkin[1].batteryPulseWires[0], b.batteryPulse_Wires[0]);
        Assert.Equal(b.glowColorBySkinIndex[1], b.wireGlows[0]!.Color);
        // The wires of the first skin must stay dark, or both colours would show at once.
        Assert.False(On(b.pulseDataBySkin[0].batteryPulseWires[0]));
    }

    [Fact]
    public void Glow_colours_fewer_than_the_skins_stop_the_start_naming_the_field()
    {
        var t = TankBuilder.Templates.Get(PlayerTankType.Battery)!;
        // The template is changed in place and other tests use it as well, so its battery data is
        // kept here and put back even when an assertion fails.
        var keep = t.battery;
        try
        {
            t.battery = new TankTemplate.BatterySpec { glowColors = [Color.White] };
            var set = new TankTemplateSet();
            set.tanks.Add(t);
            var e = Assert.Throws<DataLoadException>(() => TankBuilder.Check(set, "TankTemplates.json"));
            // The path names tank 0 because the set holds only this template, whatever its place
            // in the real data.
            Assert.Contains("$.tanks[0].battery.glowColors", e.ToString());
        }
        finally
        {
            t.battery = keep;
        }
    }

    [Theory]
    [InlineData(0, -1, 1.3f)]
    [InlineData(5, -1, 1f)]
    [InlineData(1, 0, 0.7f)]
    [InlineData(1, 3, 1f)]
    [InlineData(-2, -1, 1f)]
    public void Gun_speed_factors_are_read_by_gun_and_volley_and_are_1_out_of_range(int gun, int volley, float factor)
    {
        var b = MakeBattery();
        b.projectileVelocityMultiplesForGuns = [1.3f, 1.1f];
        b.specialVolleyProjectileVelocities = [[1f, 0.7f]];
        // A volley of -1 reads the plain gun list, so gun 0 gives 1.3. Otherwise the volley picks
        // the row and the gun the entry: gun 1 in volley 0 gives 0.7. Volley 3 does not exist and
        // gives 1, not the 1.1 of the plain list.
        Assert.Equal(factor, b.GetProjectileVelocityMultipleForGun(gun, volley));
    }
}
