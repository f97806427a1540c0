/*
 * Plays boosters in a running match and checks what they place, how long they last and when the
 * next charge comes, then does the same for the reward crate and its pickups. Rig sets up flat
 * ground and a player's tank with one charged booster; Press asks the tank for its use routine and
 * starts it, and the host then steps simulated time. Two flags on the tank carry the state:
 * boosterAvailable is the charge and boosterInUse the running effect. Values such as
 * effectiveness, prefabs and counts have to be set before the press that reads them. Many checks
 * come in pairs, just before and just after a moment, so added waiting time can break them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Tests.Weapons;

public class BoosterUseTests
{
    /// <summary>A match on flat ground with the player's tank carrying one booster.</summary>
    internal sealed class Rig : MatchFixture
    {
        /// <summary>
        /// Passes the fixture's match and host on under public names, so that tests which hold a
        /// Rig from outside can drive them.
        /// </summary>
        public TankGame Game => game;
        public HeadlessHost Host => host.Host;
        public GameTestHost Test => host;
        public readonly Vehicle Tank;

        /// <summary>
        /// The value is used as both minimum and maximum, so the booster has the same strength at
        /// whatever level it is and tests need not set one.
        /// </summary>
        public Rig(BoosterGameplayType type, float value = 5f)
        {
            // The layers are loaded first because the tank's layer is looked up by name a few
            // steps below.
            PhysicsLayers.Load();
            Tank = MakeVehicle("Player", 0f, Ground, 1000);
            Tank.isLocalPlayer = true;
            // Makes this tank the player's in the eyes of the match; a mine it lays counts as
            // friendly because of this.
            game.playerTankContainer = Tank;
            Tank.GameObject.Layer = LayerMask.NameToLayer("PlayerTank");
            Tank.Booster = new Booster { type = type, minValue = value, maxValue = value };
            Tank.boosterAvailable = true;
            Variables.instance.airstrikeMissileCount = 5;
            Variables.instance.napalmMissileCount = 3;
            var drone = new TankProgression.Stats { damage = 4, reloadTime = 1f, health = 40 };
            // Lowest and highest step are the same stats, so a drone's strength does not depend on
            // a level, and both drone kinds share them.
            Variables.instance.droneStats = Variables.instance.healingDroneStats = new TankProgression(drone, drone);
            Host.RunFrame();
        }

        /// <summary>Presses the booster the way the controller does: the routine runs on the tank.</summary>
        public bool Press()
        {
            var routine = Tank.UseBooster();
            // A null routine means that the tank refused the use, and nothing is started.
            if (routine == null) return false;
            Tank.StartRoutine(routine);
            return true;
        }

        /// <summary>
        /// Looks at the match's direct children and at the tank's children and grandchildren, since
        /// some kinds are placed in the world and others hang on the tank. Anything deeper is not
        /// counted.
        /// </summary>
        public int CountNamed(string name) => Game.Transform.Children.Count(c => c.GameObject.Name == name)
                                              + Tank.Transform.Children.SelectMany(c => c.Children.Prepend(c)).Count(c => c.GameObject.Name == name);

    }

    // What each kind leaves behind at once and whether the use is still running after the first frames.
    [Theory]
    [InlineData(BoosterGameplayType.None, null, true)]
    [InlineData(BoosterGameplayType.CircleSaw, null, true)]
    [InlineData(BoosterGameplayType.MachineGun, null, true)]
    [InlineData(BoosterGameplayType.Flamethrower, null, true)]
    [InlineData(BoosterGameplayType.Airstrike, "AirstrikeBomb", false)]
    [InlineData(BoosterGameplayType.Napalm, "NapalmBomb", false)]
    [InlineData(BoosterGameplayType.RepairKit, "HealthPack", false)]
    [InlineData(BoosterGameplayType.Shockwave, "Shockwave", false)]
    [InlineData(BoosterGameplayType.Mine, "Mine", false)]
    [InlineData(BoosterGameplayType.ForceField, "ForceField", true)]
    [InlineData(BoosterGameplayType.RapidReload, "ReloadBoostIcon", true)]
    [InlineData(BoosterGameplayType.DoubleDamage, "DoubleDamageIcon", true)]
    [InlineData(BoosterGameplayType.Drone, "MissileDrone", true)]
    [InlineData(BoosterGameplayType.HealingDrone, "HealingDrone", true)]
    [InlineData(BoosterGameplayType.Wall, "Wall", false)]
    public void Each_kind_places_its_object_and_ends_its_use_at_once_or_by_the_object(BoosterGameplayType type, string? placed, bool stillInUse)
    {
        using var rig = new Rig(type);
        Assert.True(rig.Press());
        rig.Host.RunFrames(2);
        Assert.False(rig.Tank.boosterAvailable);
        Assert.Equal(stillInUse, rig.Tank.boosterInUse);
        // A null name marks the kinds for which the table expects no placed object, so just their
        // flags are checked.
        if (placed != null) Assert.True(rig.CountNamed(placed) >= 1, $"no {placed}");
        // Without a further charge the button stays down for the rest of the stage.
        rig.Host.RunFor(3.0);
        // Three seconds outlast the two-second wait for a new charge, so a charge given by mistake
        // would show by now.
        if (!stillInUse) Assert.False(rig.Tank.boosterAvailable);
    }

    [Fact]
    public void A_press_without_a_charge_twice_in_a_frame_or_from_a_destroyed_tank_does_nothing()
    {
        using var rig = new Rig(BoosterGameplayType.Wall);
        Assert.True(rig.Press());
        // No frame has run since the first press, so the charge must be spent by UseBooster itself
        // and not later by the routine.
        Assert.False(rig.Press());
        rig.Host.RunFrame();
        Assert.Equal(1, rig.CountNamed("Wall"));

        // The charge is given back so that the refusals below come from the destroyed tank and
        // then from the missing booster, not from an empty charge.
        rig.Tank.boosterAvailable = true;
        rig.Tank.isDestroyed = true;
        Assert.False(rig.Press());
        rig.Tank.isDestroyed = false;
        rig.Tank.Booster = null;
        Assert.False(rig.Press());
    }

    [Fact]
    public void Extra_booster_level_two_gives_three_uses_a_stage_each_two_seconds_after_the_end()
    {
        using var rig = new Rig(BoosterGameplayType.Wall);
        rig.Tank.abilities.Apply(AbilityType.ExtraBooster, 2);
        var uses = 0;
        // Five rounds allow more uses than the three expected (the stage's own plus two extra), so
        // a surplus charge would be counted and not hidden by the loop's end.
        for (var i = 0; i < 5; i++)
        {
            if (!rig.Tank.boosterAvailable) break;
            Assert.True(rig.Press());
            uses++;
            rig.Host.RunFor(1.8);
            Assert.False(rig.Tank.boosterAvailable); // not before 2 s
            rig.Host.RunFor(0.4);
        }
        Assert.Equal(3, uses);
        // The counter holds the extra charges handed out, 2, and not the presses, 3.
        Assert.Equal(2, rig.Tank.abilities.appliedAbilityDetails[AbilityType.ExtraBooster].numTimesUsed);
    }

    [Fact]
    public void A_stage_end_force_field_gives_a_charge_without_spending_an_extra_booster_use()
    {
        using var rig = new Rig(BoosterGameplayType.Mine);
        rig.Tank.abilities.Apply(AbilityType.ExtraBooster, 1);
        // Queued before the press, so the charge that follows this use is the force field's. The
        // ability's own counter stays at 0 and its extra use is kept for later.
        rig.Tank.QueueBoosterForceField();
        Assert.True(rig.Press());
        rig.Host.RunFor(2.2);
        Assert.True(rig.Tank.boosterAvailable);
        Assert.False(rig.Tank.forceFieldPending);
        Assert.Equal(0, rig.Tank.abilities.appliedAbilityDetails[AbilityType.ExtraBooster].numTimesUsed);
    }

    [Fact]
    public void A_charge_whose_extra_booster_vanished_while_waiting_is_dropped()
    {
        using var rig = new Rig(BoosterGameplayType.Mine);
        rig.Tank.abilities.Apply(AbilityType.ExtraBooster, 1);
        Assert.True(rig.Press());
        rig.Host.RunFor(1.0);
        // The ability is taken away one second into the two-second wait. The charge must therefore
        // be checked against the held abilities when the wait ends, not just when it begins.
        rig.Tank.abilities.appliedAbilities.Clear();
        rig.Host.RunFor(2.0);
        Assert.False(rig.Tank.boosterAvailable);
    }

    [Fact]
    public void The_charge_waits_for_a_running_effect_and_comes_two_seconds_after_it_ends()
    {
        using var rig = new Rig(BoosterGameplayType.ForceField, 5f);
        rig.Tank.QueueBoosterForceField();
        Assert.True(rig.Press());
        // Three seconds is longer than the two-second wait, so a missing charge here shows that
        // the wait does not count from the press.
        rig.Host.RunFor(3.0);
        Assert.True(rig.Tank.boosterInUse);
        Assert.False(rig.Tank.boosterAvailable);
        var field = rig.Tank.ActiveForceField!;
        Assert.Equal(50f, field.fullHealth, 3); // 5 % of 1000
        // 60 is more than the 50 the field holds, so it breaks and ends the effect; the two-second
        // wait starts from there.
        field.Absorb(Vector2.Zero, 60f);
        rig.Host.RunFrames(2);
        Assert.False(rig.Tank.boosterInUse);
        rig.Host.RunFor(1.8);
        Assert.False(rig.Tank.boosterAvailable);
        rig.Host.RunFor(0.5);
        Assert.True(rig.Tank.boosterAvailable);
    }

    [Fact]
    public void A_second_double_damage_restarts_the_timer()
    {
        using var rig = new Rig(BoosterGameplayType.DoubleDamage, 4f);
        Assert.True(rig.Press());
        rig.Host.RunFor(3.0);
        Assert.True(rig.Tank.isDoubleDamageBoosterActive);
        // The charge is set by hand, because nothing in this rig would grant a second one while
        // the effect runs.
        rig.Tank.boosterAvailable = true;
        Assert.True(rig.Press());
        rig.Host.RunFor(3.0); // 6 s after the first, 3 s after the second
        Assert.True(rig.Tank.isDoubleDamageBoosterActive);
        // The second press came at 3 s with a duration of 4 s, so a restarted timer ends at 7 s.
        // At 7.2 s the boost is over, whereas adding the durations up would have kept it until 8
        // s.
        rig.Host.RunFor(1.2);
        Assert.False(rig.Tank.isDoubleDamageBoosterActive);
        Assert.False(rig.Tank.boosterInUse);
    }

    [Theory]
    [InlineData(BoosterGameplayType.Airstrike, "AirstrikeBomb", 5, 2f, 0.25)]
    [InlineData(BoosterGameplayType.Napalm, "NapalmBomb", 3, 2.5f, 0.1)]
    public void Bomb_rows_are_spaced_along_the_facing_seven_and_a_half_up(BoosterGameplayType type, string name, int count, float spacing, double interval)
    {
        using var rig = new Rig(type);
        rig.Press();
        // The first bomb is there before a single frame has run; the interval separates the ones
        // after it.
        Assert.Equal(1, rig.CountNamed(name));
        // Each bomb where it appears (they fall from there).
        var seen = new HashSet<Transform>();
        var bombs = new List<Vector3>();
        // Notes each bomb's position the first time it is seen, because bombs start to fall at
        // once; the set keeps a bomb from being noted again further down.
        void Look()
        {
            foreach (var c in rig.Game.Transform.Children)
                if (c.GameObject.Name == name && seen.Add(c)) bombs.Add(c.Position);
        }
        Look();
        // Runs a little past the whole row: five bombs 0.25 s apart give 1.35 s, while the last
        // one is due at 1.0 s.
        for (var t = 0.0; t < interval * count + 0.1; t += 1.0 / 60) { rig.Host.RunFrame(); Look(); }
        Assert.Equal(count, bombs.Count);
        var dir = rig.Tank.BoosterDirection();
        for (var i = 0; i < count; i++)
        {
            // Bomb i lies 2 + spacing × i in front of the tank, so the fifth airstrike bomb, with
            // a spacing of 2, lies 10 units ahead.
            var expected = rig.Tank.Transform.Position + 2f * dir + spacing * i * dir + new Vector3(0f, 7.5f, 0f);
            Assert.Equal(expected.X, bombs[i].X, 3);
            Assert.Equal(expected.Y, bombs[i].Y, 3);
        }
        // They are shells that fall (the rig's ground is a height, not a body, so they fall on through it).
        var first = seen.First();
        rig.Host.RunFor(0.5);
        Assert.True(first.Position.Y < bombs[0].Y - 0.5f);
        Assert.NotNull(first.GameObject.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void Napalm_bombs_carry_the_booster_and_the_fire_is_heard_two_seconds_after_the_last_dying_away_over_four()
    {
        using var rig = new Rig(BoosterGameplayType.Napalm);
        Variables.instance.napalmMissilePrefab = ProjectileTemplates.NapalmMissile;
        var map = Quarmex.Game.Foundation.Audio.AudioMap.Load();
        Transform holder = new GameObject("Match Sounds").Transform;
        // Sends the match sounds to an object of this test, where Fire can search for the burning
        // clip.
        Quarmex.Game.Foundation.Audio.AudioMap.MatchSoundsHolder = () => holder;
        var burning = map["tankBurning"]!.audioClip!;
        AudioSource? Fire() => holder.GetComponentsInChildren<AudioSource>(true).FirstOrDefault(s => s.Clip == burning && s.IsPlaying);
        rig.Press();
        // Long enough for all three bombs, which come at 0, 0.1 and 0.2 s.
        rig.Host.RunFor(0.25);
        var bombs = rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<NapalmBulletBehaviour>()).OfType<NapalmBulletBehaviour>().ToList();
        Assert.Equal(3, bombs.Count);
        Assert.All(bombs, b => Assert.Same(rig.Tank.Booster, b.Booster));
        // Its fires burn by the booster's strength.
        bombs[0].Explode();
        Assert.NotEmpty(bombs[0].LastFires);
        Assert.All(bombs[0].LastFires, f => Assert.Equal(rig.Tank.Booster!.GetValue(), f.damage));
        // The last bomb fell at about 0.2 s, so the fire is due at about 2.2 s. It is still silent
        // at 2.1 s and heard at 2.4 s.
        rig.Host.RunFor(0.05 + 1.8);
        Assert.Null(Fire());
        rig.Host.RunFor(0.3);
        var fire = Fire();
        Assert.NotNull(fire);
        rig.Host.RunFor(2.0);
        // About 2.2 s into the four-second fade the sound must be well below its full volume but
        // not yet silent.
        Assert.InRange(fire!.Volume, 0.01f, map["tankBurning"]!.volume * 0.7f);
        rig.Host.RunFor(2.2);
        // By 6.6 s the fade is over; the source may have been removed or may merely be silent, and
        // both count as ended.
        Assert.True(!fire.IsAlive() || fire.Volume == 0f);
    }

    [Fact]
    public void A_right_side_tank_lays_its_row_the_other_way()
    {
        using var rig = new Rig(BoosterGameplayType.Airstrike);
        var tank = rig.Tank;
        var playerLayer = LayerMask.NameToLayer("PlayerTank");
        var otherLayer = LayerMask.NameToLayer("PlayerTankRight");
        // Both names must resolve to real layers, or the direction checks below would not be
        // comparing the two sides.
        Assert.True(playerLayer >= 0 && otherLayer >= 0);
        tank.GameObject.Layer = playerLayer;
        Assert.Equal(1f, tank.BoosterDirection().X, 3);
        tank.GameObject.Layer = otherLayer;
        Assert.Equal(-1f, tank.BoosterDirection().X, 3);
    }

    // The mine sits level with the ground's slope, whatever its distance from the world origin.
    [Theory]
    [InlineData(5f, 5f, 0f)]
    [InlineData(0f, 2f, 45f)]
    [InlineData(10f, 8f, -45f)]
    [InlineData(100f, 100f, 0f)]
    public void The_mine_tilts_by_the_ground_slope(float left, float right, float degrees) =>
        Assert.Equal(degrees, BoosterTemplates.GroundTilt(left, right), 3);

    [Fact]
    public void A_mine_keeps_its_owners_effectiveness_once_the_owner_is_gone()
    {
        using var rig = new Rig(BoosterGameplayType.Mine, 40f);
        // Armed at 40 × 1.5 = 60. The later change to 2 is followed while the owner lives, but
        // once the tank is destroyed the mine goes back to 60 and does not keep the last live 80.
        rig.Tank.abilities.boosterEffectivenessMultiplier = 1.5f;
        rig.Press();
        rig.Host.RunFrame();
        var mine = rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<Mine>()).Single(m => m != null)!;
        Assert.True(mine.friendly);
        rig.Tank.abilities.boosterEffectivenessMultiplier = 2f;
        Assert.Equal(80f, mine.Damage, 3); // live while the owner lives
        rig.Tank.isDestroyed = true;
        Assert.Equal(60f, mine.Damage, 3); // the armed value afterwards
    }

    // A boost shows round the tank for as long as it lasts (the reload one under the tank, the double-damage one on
    // it), and a heal's sparkle rises from under the tank for its own short while; then each is gone.
    [Theory]
    [InlineData(BoosterGameplayType.RapidReload, MatchEffects.ReloadBoost, -MatchEffects.UnderTank, ReloadSpeedBoosterBehaviour.DefaultDuration)]
    [InlineData(BoosterGameplayType.DoubleDamage, MatchEffects.DoubleDamageBoost, 0f, 6f)]
    [InlineData(BoosterGameplayType.RepairKit, "HealSparkle(Clone)", -MatchEffects.UnderTank, 0f)]
    public void A_boost_or_a_heal_plays_its_effect_round_the_tank_while_it_lasts(BoosterGameplayType type, string effect, float y, float lasts)
    {
        using var rig = new Rig(type, 6f);
        rig.Tank.CurrentHealth = 500;
        // The heal is called directly because a pressed repair kit first drops a pack, and the
        // sparkle would come only when the pack has landed.
        if (type == BoosterGameplayType.RepairKit) rig.Tank.HealViaBooster(0.1f);
        else Assert.True(rig.Press());
        rig.Host.RunFrame();
        var fx = rig.Tank.Transform.Find(effect);
        Assert.NotNull(fx);
        Assert.Equal(y, fx!.LocalPosition.Y, 3);
        var systems = fx.GameObject.GetComponentsInChildren<ParticleSystem>(false);
        Assert.Contains(systems, ps => ps.IsPlaying);
        if (lasts > 0f) Assert.All(systems, ps => Assert.Equal(lasts, ps.Main.Duration, 3));
        // A table value of 0 stands for an effect with no set length, whose life is read from the
        // effect itself.
        var life = lasts > 0f ? lasts : MatchEffects.DurationOf(fx.GameObject);
        // The effect is checked about 0.3 s before its end and 0.2 s after it, so a duration off
        // by more than that fails.
        rig.Host.RunFor(life - 0.3);
        Assert.True(fx.GameObject.IsAlive());
        rig.Host.RunFor(0.5);
        Assert.False(fx.GameObject.IsAlive());
    }

    [Fact]
    public void The_booster_heal_rounds_up()
    {
        using var rig = new Rig(BoosterGameplayType.None);
        rig.Tank.CurrentHealth = 500;
        rig.Tank.HealViaBooster(0.0015f); // 1.5 of 1000 rounds up to 2
        rig.Host.RunFrames(2);
        Assert.Equal(502, rig.Tank.currentHealth);
    }

    /// <summary>
    /// Works just for a rig that carries a charged force-field booster. It waits until the bubble
    /// has finished growing, so its health and strength can be read at full value.
    /// </summary>
    static ForceField RaiseField(Rig rig)
    {
        Assert.True(rig.Press());
        rig.Host.RunFor(0.6); // grown
        return rig.Tank.ActiveForceField!;
    }

    [Theory]
    [InlineData(3f, 1f, 30f)]
    [InlineData(6f, 1f, 60f)]
    [InlineData(4f, 1.5f, 60f)]
    public void The_bubble_holds_p_percent_of_the_health_times_the_effectiveness(float p, float effectiveness, float strength)
    {
        using var rig = new Rig(BoosterGameplayType.ForceField, p);
        // Set before the field is raised, because the strength is worked out from it then: 4 % of
        // 1000 is 40, times 1.5 gives 60.
        rig.Tank.abilities.boosterEffectivenessMultiplier = effectiveness;
        var field = RaiseField(rig);
        Assert.Equal(strength, field.fullHealth, 3);
        Assert.Equal(strength, field.health, 3);
    }

    /// <summary>
    /// The push starts at 100 and gains 100 for each whole unit of value, capped at 1: a value of
    /// 0.5 gives 150, and 6 gives 200, the same as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, 150f)]
    [InlineData(1f, 200f)]
    [InlineData(6f, 200f)]
    public void The_push_grows_with_the_value_up_to_the_most_at_one(float value, float push) =>
        Assert.Equal(push, new ForceField().PushForFor(value), 3);

    [Fact]
    public void Fifty_on_thirty_bursts_the_bubble_the_tank_keeps_its_health_and_the_next_hit_reaches_it()
    {
        using var rig = new Rig(BoosterGameplayType.ForceField, 3f); // 30 of 1000
        var field = RaiseField(rig);
        rig.Tank.DealDamage(15f, null, null, null, null, null);
        Assert.Equal(0.97f, ForceField.AlphaAt(field.health / field.fullHealth), 2); // half strength
        // The bubble has 15 left against a hit of 35. The 20 left over are swallowed with it and
        // not passed on, so the tank stays at 1000.
        rig.Tank.DealDamage(35f, null, null, null, null, null);
        Assert.Equal(1000, rig.Tank.currentHealth);
        rig.Host.RunFrames(2);
        Assert.False(field.IsAlive());
        Assert.False(rig.Tank.boosterInUse);
        // With the bubble gone the next hit lands in full: 1000 - 40 = 960.
        rig.Tank.DealDamage(40f, null, null, null, null, null);
        Assert.Equal(960, rig.Tank.currentHealth);
    }

    [Fact]
    public void Own_bullets_pass_other_bullets_are_swallowed_and_a_tank_is_pushed_once_a_frame()
    {
        using var rig = new Rig(BoosterGameplayType.ForceField, 5f); // 50
        var field = RaiseField(rig);

        // Builds a bullet object without firing one. The owner decides whether the field lets it
        // pass, and the damage is what the field loses if it does not.
        GameObject Shell(Transform owner, float damage)
        {
            var go = new GameObject("Shell");
            go.AddComponent<BulletContainer>().Bullet = new Bullet { owner = owner, damage = damage, transform = go.Transform, cacheIndex = -1 };
            return go;
        }
        field.Touch(Shell(rig.Tank.Transform, 20f));
        Assert.Equal(50f, field.health, 3);
        var enemy = new GameObject("Enemy").AddComponent<Vehicle>();
        enemy.Transform.Position = rig.Tank.Transform.Position + new Vector3(3f, 0f, 0f);
        field.Touch(Shell(enemy.Transform, 20f));
        Assert.Equal(30f, field.health, 3);

        var body = enemy.GameObject.AddComponent<Rigidbody2D>();
        // With a mass of 1 the speed gained can be compared directly with the push force.
        body.Mass = 1f;
        enemy.rigidbodies = [body];
        // The hull is a child of the enemy, so touching either object counts as touching the same
        // tank. Two touches in one frame give a single push, or the speed would be twice the
        // force.
        var hull = new GameObject("Hull", enemy.Transform);
        field.Touch(enemy.GameObject);
        field.Touch(hull);
        Assert.Equal(field.pushForce, body.Velocity.Length(), 1);
        rig.Host.RunFrame();
        // Stopped by hand so that the push of the new frame is measured alone.
        body.Velocity = Vector2.Zero;
        field.Touch(hull);
        Assert.Equal(field.pushForce, body.Velocity.Length(), 1);
    }

    /// <summary>
    /// The value runs in a straight line from 3 at level 0 to 6 at level 10: level 5 gives 3 + 3 ×
    /// 5 / 10 = 4.5.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(5, 4.5f)]
    [InlineData(10, 6f)]
    [InlineData(99, 6f)] // a saved level past the table reads the top value
    public void The_booster_value_follows_the_level_and_clamps_past_the_table(int level, float value)
    {
        using var kit = new Quarmex.Game.Tests.Vehicles.VehicleTestKit();
        // The level range is set before the value is read, since it decides how far along the line
        // a level lies.
        Variables.instance.tankLevelMinMax.max = 10;
        var b = new Booster { type = BoosterGameplayType.ForceField, minValue = 3f, maxValue = 6f, Level = level };
        Assert.Equal(value, b.GetValue(), 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_enemy_mine_turns_invisible_after_two_seconds_the_own_stays(bool players, bool shownAfter)
    {
        using var rig = new Rig(BoosterGameplayType.Mine, 40f);
        // With no player's tank named in the match, the same tank counts as someone else's and its
        // mine as hostile.
        if (!players) rig.Game.playerTankContainer = null;
        rig.Press();
        rig.Host.RunFrame();
        var mine = rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<Mine>()).Single(m => m != null)!;
        Assert.Equal(players, mine.friendly);
        rig.Host.RunFor(1.8);
        // At about 1.8 s both kinds still show; the second reading, at about 2.2 s, falls after
        // the moment an enemy mine disappears.
        Assert.True(mine.BodyShown);
        rig.Host.RunFor(0.4);
        Assert.Equal(shownAfter, mine.BodyShown);
    }

    // The rapid-reload icon's ring turns clockwise once a second while its shell stays upright; the double-damage
    // icon is a badge of another colour with two shells and nothing turning.
    [Fact]
    public void The_rapid_reload_icons_ring_turns_once_a_second_and_the_double_damage_icon_looks_its_own()
    {
        using var rig = new Rig(BoosterGameplayType.RapidReload, 30f);
        rig.Press();
        rig.Host.RunFrame();
        var reload = rig.Tank.GetComponentsInChildren<ReloadSpeedBoosterBehaviour>().Single();
        Assert.Same(reload.hudIcon, reload.iconHolder);
        var ring = reload.iconBG!;
        float Turn() => ring.LocalRotation.ToEulerAngles().Z;
        // Gives the signed turn from one angle to the other within -180 to 180. Adding 540 keeps
        // the remainder positive, since % keeps the sign in C#: from 10 to 280 is 270, and (270 +
        // 540) % 360 - 180 = -90, a quarter turn clockwise.
        static float Between(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
        var start = Turn();
        rig.Host.RunFor(0.25);
        Assert.InRange(Between(start, Turn()), -92f, -88f); // a quarter turn clockwise
        rig.Host.RunFor(0.75);
        // Being back at the start proves a full turn only together with the quarter checked before
        // it, since a ring that stands still would pass here too.
        Assert.InRange(Between(start, Turn()), -2f, 2f);   // the whole turn
        // Read in world space, so the shell is upright however the ring around it has turned.
        Assert.Equal(Quaternion.Identity, reload.iconFG!.Rotation);

        rig.Tank.Booster = new Booster { type = BoosterGameplayType.DoubleDamage, minValue = 8f, maxValue = 8f };
        rig.Tank.boosterAvailable = true;
        // The reload boost of the first press is still running, so both flags are reset by hand to
        // let the second booster be used.
        rig.Tank.boosterInUse = false;
        rig.Press();
        rig.Host.RunFrame();
        var damage = rig.Tank.GetComponentsInChildren<DoubleDamageBoosterBehaviour>().Single();
        Assert.Null(damage.iconBG);
        Sprite? Badge(BoostIcon icon) => icon.hudIcon!.Transform.Find("Badge")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.NotSame(Badge(reload), Badge(damage));
        Assert.Equal(2, damage.hudIcon!.GetComponentsInChildren<SpriteRenderer>().Count(s => s.GameObject.Name.StartsWith("Shell", StringComparison.Ordinal)));
    }

    /// <summary>The rapid-reload boost lasts as long as its icon's own duration says, whatever the icon pack sets.</summary>
    [Theory]
    [InlineData(ReloadSpeedBoosterBehaviour.DefaultDuration)]
    [InlineData(3f)]
    public void The_rapid_reload_boost_lasts_the_icons_own_duration(float duration)
    {
        using var rig = new Rig(BoosterGameplayType.RapidReload, 30f);
        // The booster's value is 30 while the pack says 3 or the default, so the boost's length
        // shows which of the two is used. The pack has to be registered and named in the match
        // before the press.
        Prefab.Register("testReloadPack", go => go.AddComponent<ReloadSpeedBoosterBehaviour>().duration = duration);
        rig.Game.reloadBoostPack = "testReloadPack";
        rig.Press();
        rig.Host.RunFrame();
        Assert.True(rig.Tank.isRapidReloadBoosterActive);
        Assert.Equal(duration, rig.Tank.GetComponentsInChildren<ReloadSpeedBoosterBehaviour>().Single().duration);
        // Checked about 0.2 s before and after the end, so the flag must fall with the icon's own
        // duration.
        rig.Host.RunFor(duration - 0.2);
        Assert.True(rig.Tank.isRapidReloadBoosterActive);
        rig.Host.RunFor(0.4);
        Assert.False(rig.Tank.isRapidReloadBoosterActive);
    }

    [Fact]
    public void A_boost_icon_of_eight_seconds_fades_from_seven_and_a_half_and_goes_at_eight_and_a_half_then_its_pack_at_nine()
    {
        using var rig = new Rig(BoosterGameplayType.DoubleDamage, 8f);
        rig.Press();
        rig.Host.RunFrame();
        var icon = rig.Tank.GetComponentsInChildren<DoubleDamageBoosterBehaviour>().Single();
        Assert.Equal(1f, BoostIcon.AlphaAt(7.4f, 8f), 3);
        // The fade covers the last half second of the boost, so 7.75 of 8 is halfway through it.
        Assert.Equal(0.5f, BoostIcon.AlphaAt(7.75f, 8f), 3);
        Assert.Equal(0f, BoostIcon.AlphaAt(8f, 8f), 3);
        rig.Host.RunFor(8.3);
        // The icon has been fully transparent since 8 s but still exists; being unseen and being
        // removed are separate steps.
        Assert.True(icon.hudIcon.IsAlive());
        rig.Host.RunFor(0.3); // 8.6 s
        Assert.False(icon.hudIcon.IsAlive());
        Assert.True(icon.IsAlive());
        rig.Host.RunFor(0.5); // 9.1 s
        Assert.False(icon.IsAlive());
    }

    // A shell that strikes the crate bursts it: the glow and twinkle go out, the lock and lid fly off it, stars burst
    // out before the coins; the wreck lets everything through.
    [Fact]
    public void A_shell_bursts_the_crate_its_lock_and_lid_fly_off_and_stars_come_out_before_the_coins()
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        // The rig's ground is just a height, so the crate and its flying parts need a real
        // collider at that height to land on.
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-200f, MatchFixture.Ground), new Vector2(200f, MatchFixture.Ground)];
        var crate = rig.Game.SpawnRewardCrate()!;
        rig.Host.RunFor(2.0); // it falls onto the ground, glowing
        Assert.InRange(crate.Transform.Position.Y, MatchFixture.Ground + 0.5f, MatchFixture.Ground + 0.7f);
        Assert.True(crate.glowEffect!.ActiveSelf && crate.sparkleEffect!.ActiveSelf);
        // The parts are held from before the burst, because afterwards they no longer hang under
        // the crate.
        var lid = crate.lidCollider!.Transform;
        var lockPart = crate.lockCollider!.Transform;

        var player = rig.Tank;
        player.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 30f, damageRange = 2f, bulletGravityScale = 0f };
        player.turretMarker = player.Transform;
        // Six units to the left and level with the crate; with no bullet gravity the shell flies
        // straight into it.
        player.Transform.Position = new Vector3(crate.Transform.Position.X - 6f, crate.Transform.Position.Y, 0f);
        player.ShootCannon();
        Assert.True(rig.Host.RunUntil(() => !crate.canOpen, 120), "the shell did not burst the crate");

        Assert.False(crate.glowEffect.ActiveSelf || crate.sparkleEffect.ActiveSelf);
        Assert.NotSame(crate.Transform, lid.Parent);
        Assert.NotSame(crate.Transform, lockPart.Parent);
        var lidAt = lid.Position;
        rig.Host.RunFor(0.3);
        Assert.True(lid.Position.Y > lidAt.Y, "the lid did not fly up");
        // The stars are still off 0.3 s after the burst and on by 0.6 s, so they come with a delay
        // and not with the hit itself.
        Assert.False(crate.OpenFx!.ActiveSelf);
        rig.Host.RunFor(0.3);
        Assert.True(crate.OpenFx.ActiveSelf);
        Assert.Equal(1, crate.currentHealth);
        // The complement of the ground mask names the layers to ignore: the wreck's parts still
        // rest on the ground, while shells and tanks pass through.
        var onlyGround = ~LayerMask.GetMask("Ground");
        foreach (var part in new[] { crate.lockCollider, crate.bodyCollider!, crate.lidCollider })
        {
            Assert.Equal(onlyGround, part.ExcludeLayers);
            Assert.Equal(LayerMask.NameToLayer("Default"), part.GameObject.Layer);
        }
        Assert.All(new[] { lid, lockPart }, p => Assert.Equal(1.5f, p.GameObject.GetComponent<Rigidbody2D>()!.GravityScale));

        // The lock and the lid land on the ground; after the wreck's sinking the crate is gone and they stay, faded out.
        rig.Host.RunFor(4.0);
        Assert.All(new[] { lid, lockPart }, p => Assert.InRange(p.Position.Y, MatchFixture.Ground, MatchFixture.Ground + 0.6f));
        // Four seconds have already run, so they are taken off; the 0.6 s that passed before them
        // carry the clock safely beyond the vanishing.
        rig.Host.RunFor(CoreRewardCrate.VanishDelay + CoreRewardCrate.VanishSeconds - 4.0);
        Assert.False(crate.IsAlive());
        Assert.All(new[] { lid, lockPart }, p =>
        {
            Assert.True(p.IsAlive());
            Assert.All(p.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(0f, r.Color.A));
        });
    }

    [Fact]
    public void A_zero_hit_bursts_the_crate_into_twenty_coins_and_two_gems_that_the_player_collects()
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var crate = rig.Game.SpawnRewardCrate()!;
        Assert.Equal(rig.Tank.Transform.Position.X + 15f, crate.Transform.Position.X, 3);
        Assert.Equal(MatchFixture.Ground + 8f, crate.Transform.Position.Y, 3);
        // A hit opens the crate whatever its damage, and its health stays at 1, so health cannot
        // tell whether it has been opened.
        crate.DealDamage(0f, null, null, null, null, null);
        crate.DealDamage(50f, null, null, null, null, null); // a second hit does nothing more
        Assert.Equal(1, crate.currentHealth);
        // Half a second before the first reward, then one interval for each of the 20 coins and 2
        // gems, and 0.2 s to spare.
        rig.Host.RunFor(0.5 + 22 * CoreRewardCrate.RewardInterval + 0.2);
        var coins = rig.Game.Transform.Children.Count(c => c.GameObject.GetComponent<CoinPickup>() != null);
        var gems = rig.Game.Transform.Children.Count(c => c.GameObject.GetComponent<GemPickup>() != null);
        Assert.Equal((20, 2), (coins, gems));
        rig.Host.RunFor(2.0); // they hop out and come to rest on the ground near the crate
        var lying = rig.Game.Transform.Children.Where(c => c.GameObject.GetComponent<CollectableResource>() != null).ToList();
        Assert.All(lying, r => Assert.True(r.GameObject.GetComponent<CollectableResource>()!.resting));
        Assert.All(lying, r => Assert.Equal(MatchFixture.Ground + CollectableResource.RestHeight, r.Position.Y, 3));
        Assert.All(lying, r => Assert.InRange(r.Position.X - crate.Transform.Position.X, -6f, 6f));
        // At least one reward must have moved away from the crate, since the range above would
        // also pass if they all lay in one pile on it.
        Assert.Contains(lying, r => MathF.Abs(r.Position.X - crate.Transform.Position.X) > 0.5f);

        // The sweep covers the same 6 units to each side in which the rewards were found, with a
        // frame at each stop so that the pickups there can notice the tank.
        for (var dx = -6f; dx <= 6f; dx += 0.5f) // driving over them
        {
            rig.Tank.Transform.Position = new Vector3(crate.Transform.Position.X + dx, MatchFixture.Ground + 0.5f, 0f);
            rig.Host.RunFrame();
        }
        Assert.Equal(20, rig.Game.coinsGotten);
        Assert.Equal(2, rig.Game.gemsGotten);
    }

    /// <summary>
    /// The share healed is value × kit multiplier × effectiveness of the full 1000: 0.25 × 1.2 =
    /// 0.3 adds 300 to 500, while 0.3 × 2 = 0.6 would reach 1100 and stops at 1000.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 1f, 800)]
    [InlineData(0.25f, 1.2f, 1f, 800)]
    [InlineData(0.3f, 1f, 2f, 1000)] // capped at the maximum
    public void The_repair_kit_drops_onto_its_tank_and_heals_its_share(float value, float kitMultiplier, float effectiveness, int healthAfter)
    {
        using var rig = new Rig(BoosterGameplayType.RepairKit, value);
        rig.Tank.abilities.repairKitHealMultiplier = kitMultiplier;
        rig.Tank.abilities.boosterEffectivenessMultiplier = effectiveness;
        rig.Tank.CurrentHealth = 500;
        rig.Press();
        rig.Host.RunFor(0.2);
        Assert.Equal(500, rig.Tank.currentHealth); // still falling
        rig.Host.RunFor(1.5);
        Assert.Equal(healthAfter, rig.Tank.currentHealth);
        rig.Host.RunFor(3.6); // the wrench's flight, then the pack goes
        Assert.Equal(0, rig.CountNamed("HealthPack"));
    }
}
