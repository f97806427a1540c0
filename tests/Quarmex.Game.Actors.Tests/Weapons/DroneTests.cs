/*
 * Exercises the missile and healing drones from launch to fly-off by running a simulated game
 * rather than calling their parts in isolation. DroneRig builds the scene and writes the drone
 * settings to the shared Variables.instance, Press launches the drone, DroneOf finds it, and the
 * host is then run for a stated number of seconds before state is read. Settings, arena lists and
 * tank sides therefore have to be in place before Press. Small static rules such as the aim angle,
 * rack places and fly-off offset are checked directly with tabled values, and the last test checks
 * which colliders a shell ignores.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

public class DroneTests
{
    /// <summary>
    /// Builds a progression from its two ends. The upper end has double the health, so the default
    /// runs from 100 to 200, and a level halfway up gives 150.
    /// </summary>
    static TankProgression Stats(int minDamage, int maxDamage, float reload, int health = 100) => new(
        new TankProgression.Stats { damage = minDamage, reloadTime = reload, health = health },
        new TankProgression.Stats { damage = maxDamage, reloadTime = reload, health = 2 * health });

    /// <summary>
    /// The settings go into the shared Variables.instance after the rig exists and before the
    /// caller presses the button, so the launched drone works from these numbers. Tests pass a long
    /// reload to hold fire back, or a short one to fit several rounds into a brief run.
    /// </summary>
    static Rig DroneRig(BoosterGameplayType type, float reload = 0.2f)
    {
        var rig = new Rig(type);
        Variables.instance.droneStats = Stats(10, 38, reload);
        Variables.instance.healingDroneStats = Stats(2, 2, reload);
        Variables.instance.missileDronePrefab = "missileDrone";
        Variables.instance.healingDronePrefab = "healingDrone";
        Variables.instance.droneBulletDef = new BulletDefinition { type = BulletType.DroneMissile, speed = 20f, recoil = 0.3f };
        return rig;
    }

    /// <summary>
    /// Searches only the direct children of the game's transform, and Single throws when there is
    /// no match or more than one. Call it after Press and while one such drone exists; drones
    /// parented to a tank, as ArenaTank makes them, are not found.
    /// </summary>
    static T DroneOf<T>(Rig rig) where T : RCDrone =>
        rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<T>()).Single(d => d != null)!;

    /// <summary>A sturdy target box ahead of and below the drone's hover point, on the enemies' layer.</summary>
    static Damageable Target(Rig rig, float dx = 6f, Transform? parent = null)
    {
        var go = new GameObject("Target", parent ?? rig.Game.Transform);
        go.Layer = LayerMask.NameToLayer("EnemyTank");
        // The world position is set after parenting, so the box lands dx to the side of the tank
        // and one unit above it even when the parent has been moved.
        go.Transform.Position = rig.Tank.Transform.Position + new Vector3(dx, 1f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 3f);
        var d = go.AddComponent<Damageable>();
        // Enough health for the target to outlive a full load of missiles, so that a lock ends
        // only when a test sets the health to zero itself.
        d.currentHealth = 1_000_000;
        return d;
    }

    [Theory]
    [InlineData(false, -12f)]
    [InlineData(true, 12f)]
    public void A_drone_appears_twelve_behind_its_anchor_mirrored_for_an_arena_enemy(bool arenaEnemy, float dx)
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        if (arenaEnemy)
        {
            // The tank changes sides before the press: it is no longer the player's container and
            // is listed among the arena enemies. The drone is then expected 12 units to the other
            // side of the anchor, flipped, with its offset from the tank mirrored from -2.5 to
            // 2.5.
            rig.Game.playerTankContainer = null;
            rig.Game.arenaEnemies.Add(rig.Tank);
        }
        Assert.True(rig.Press());
        var drone = DroneOf<MissileDrone>(rig);
        var anchor = rig.Tank.Transform.Children.Single(c => c.GameObject.Name == "DroneAnchor");
        Assert.Equal(anchor.Position.X + dx, drone.Transform.Position.X, 3);
        Assert.Equal(arenaEnemy, drone.isFlipped);
        Assert.Equal(arenaEnemy ? 2.5f : -2.5f, drone.dronePositionalOffsetWithTank.X, 3);
        Assert.Same(drone, rig.Tank.controlledDrone);
    }

    /// <summary>
    /// Damage climbs from 10 to 38 in fourteen steps, which is 2 a step, so level 7 gives 10 + 7 *
    /// 2 = 24. Health climbs by 100 over the same steps and stands at 150 there. Level 30 is held
    /// at step 14.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 100)]
    [InlineData(7, 24, 150)]
    [InlineData(14, 38, 200)]
    [InlineData(30, 38, 200)] // past the table: the top step
    public void Drone_stats_take_fourteen_steps_between_the_least_and_the_most(int level, int damage, int health)
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        var s = RCDroneTransmitter.LevelledStats(DroneType.Missile, level);
        Assert.Equal((damage, health), (s.damage, s.health));
    }

    [Fact]
    public void Six_missiles_at_a_locked_enemy_empty_the_racks_end_the_use_and_send_the_drone_off()
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        Target(rig);
        Assert.True(rig.Press());
        var drone = DroneOf<MissileDrone>(rig);
        var transmitter = rig.Tank.GetComponent<RCDroneTransmitter>()!;
        rig.Host.RunFor(1.9);
        Assert.Equal(0, transmitter.shotsFired); // not ready for 2 s
        // Long enough for the wait to end and six shots to go off at a reload of 0.2 s. The sixth
        // shot ends the use, so the racks, the button state and the departure can all be read
        // after this one run.
        rig.Host.RunFor(12.0);
        Assert.Equal(6, transmitter.shotsFired);
        Assert.All(drone.missiles, m => Assert.False(m.isReady));
        Assert.False(rig.Tank.boosterInUse);
        Assert.True(drone.droneFlyingOff);
        // The fly-off began during the previous run, so its full length plus a small margin surely
        // passes the moment of removal. The transmitter and the tank's reference to the drone must
        // be gone by then as well.
        rig.Host.RunFor(RCDrone.FlyOffSeconds + 0.2);
        Assert.False(drone.IsAlive());
        Assert.Null(rig.Tank.GetComponent<RCDroneTransmitter>());
        Assert.Null(rig.Tank.controlledDrone);
        Assert.False(rig.Tank.boosterAvailable); // no further charge was due
    }

    /// <summary>
    /// The first two shots empty no rack place and give -1. From the third on, the place is the
    /// shot number less three, so shot 6 empties place 3.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(3, 0)]
    [InlineData(6, 3)]
    public void Shots_three_to_six_empty_rack_places_nought_to_three(int shot, int place) =>
        Assert.Equal(place, MissileDrone.RackPlaceEmptiedBy(shot));

    /// <summary>
    /// The side changes only the sign of X, and the drone climbs either way. A commander's offset
    /// is four times as long: 24 becomes 96 and 36 becomes 144.
    /// </summary>
    [Theory]
    [InlineData(false, false, 24f, 36f)]
    [InlineData(true, false, -24f, 36f)]
    [InlineData(false, true, 96f, 144f)]
    [InlineData(true, true, -96f, 144f)]
    public void A_drone_flies_up_and_away_from_its_side(bool right, bool commander, float x, float y)
    {
        var o = RCDrone.FlyOffOffset(right, commander);
        Assert.Equal((x, y), (o.X, o.Y));
    }

    [Fact]
    public void A_drone_whose_tank_is_gone_flies_off_and_is_gone_six_seconds_later()
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        rig.Press();
        var drone = DroneOf<MissileDrone>(rig);
        rig.Host.RunFor(0.5);
        // Only the flag is set and the tank's object stays in the scene, so the drone has to react
        // to the flag itself, within the next 0.1 s.
        rig.Tank.isDestroyed = true;
        rig.Host.RunFor(0.1);
        Assert.True(drone.droneFlyingOff);
        // The fly-off position is the drone's place at departure plus the offset (24, 36). The
        // drone may already have covered part of that way when it is measured, so the ranges reach
        // about two units below the full offset and only half a unit above.
        Assert.InRange(drone.flyOffPosition.X - drone.Transform.Position.X, 22f, 24.5f);
        Assert.InRange(drone.flyOffPosition.Y - drone.Transform.Position.Y, 34f, 36.5f);
        rig.Host.RunFor(RCDrone.FlyOffSeconds);
        Assert.False(drone.IsAlive());
    }

    /// <summary>
    /// The drone starts with 100 health, so the damage is also the percentage lost. 20 leaves 80 %
    /// and no effect, 30 leaves 70 % and smoke alone, 60 leaves 40 % and both.
    /// </summary>
    [Theory]
    [InlineData(20, false, false)]
    [InlineData(30, true, false)]
    [InlineData(60, true, true)]
    public void A_hurt_drone_smokes_below_three_quarters_and_sparks_below_forty_five_percent(int damage, bool smoke, bool sparks)
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        rig.Press();
        var drone = DroneOf<MissileDrone>(rig);
        // Set before the damage is dealt, because the smoke gradient checked below depends on it.
        // Its red of 0.2 is the low end of the expected blend.
        Variables.instance.nearDeathFumesColor = new Color(0.2f, 0.1f, 0f, 1f);
        drone.DealDamage(damage, null, null, null, null, null);
        Assert.Equal(100 - damage, drone.currentHealth);
        Assert.Equal((smoke, sparks), (drone.smokeEffect!.IsPlaying, drone.sparksEffect!.IsPlaying));
        // The smoke's colour over its life runs from white toward the near-death colour as health falls; its fade stays.
        var over = drone.smokeEffect.ColorOverLifetime;
        Assert.True(over.Enabled);
        var share = (100 - damage) / 100f;
        // Red blends from 1 at full health down to 0.2 at none. At 70 % it is 0.2 + 0.8 * 0.7 =
        // 0.76 and at 40 % it is 0.52; while there is no smoke the start stays white.
        var expected = smoke ? 0.2f + 0.8f * share : 1f;
        Assert.Equal(expected, over.Color.Evaluate(0f).R, 3);
        Assert.Equal(0f, over.Color.Evaluate(1f).A, 3);
    }

    [Fact]
    public void A_drone_shot_down_bursts_where_it_fell_its_tail_rotor_stops_and_its_engine_falls_silent()
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        // Loaded before the drone is launched, since the test goes on to check that its engine
        // sound is playing.
        Quarmex.Game.Foundation.Audio.AudioMap.Load();
        rig.Press();
        var drone = DroneOf<MissileDrone>(rig);
        rig.Host.RunFor(0.5);
        Assert.True(drone.backRotorRotator!.Enabled);
        Assert.True(drone.droneEngineAudioSource!.IsPlaying);
        // The pitch follows the drone's change of speed around a base of 1 and does not drop below
        // 0.5: a deltaVelocity of 0.2 gives 1.2, and -0.8 gives 0.5 rather than 0.2.
        Assert.Equal(MathF.Max(drone.deltaVelocity + 1f, 0.5f), drone.droneEngineAudioSource.Pitch, 4);
        // Taken before the fatal damage, so the burst is compared with the place where the drone
        // was hit.
        var at = drone.Transform.Position;
        drone.DealDamage(500, null, null, null, null, null);
        // The burst is looked up under the game's transform, not under the drone, and is there as
        // soon as DealDamage returns, with no frame run in between.
        var burst = rig.Game.Transform.Children.Single(c => c.GameObject.Name == RCDrone.DestructionEffectName);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.Equal(at, burst.Position);
        Assert.Contains(burst.GameObject.GetComponentsInChildren<ParticleSystem>(true), ps => ps.IsPlaying);
        Assert.False(drone.backRotorRotator.Enabled);
        Assert.False(drone.droneEngineAudioSource.IsPlaying);
        rig.Host.RunFor(RCDrone.DestructionEffectSeconds + 0.1);
        Assert.False(burst.GameObject.IsAlive());
    }

    [Fact]
    public void A_drone_shot_down_ends_the_use_and_after_a_cleared_stage_hands_the_button_back_instead()
    {
        using (var rig = DroneRig(BoosterGameplayType.Drone))
        {
            rig.Press();
            DroneOf<MissileDrone>(rig).DealDamage(500, null, null, null, null, null);
            Assert.False(rig.Tank.boosterInUse);
            // Three further seconds show that the button does not come back late when no other
            // drone was queued.
            rig.Host.RunFor(3.0);
            Assert.False(rig.Tank.boosterAvailable);
        }
        using (var rig = DroneRig(BoosterGameplayType.Drone))
        {
            rig.Press();
            // The queueing has to happen while the first drone is still up, as the transmitter is
            // gone once the use has ended. With a drone queued, the loss returns the button within
            // two frames.
            rig.Tank.GetComponent<RCDroneTransmitter>()!.QueueAnotherDrone();
            var drone = DroneOf<MissileDrone>(rig);
            drone.DealDamage(500, null, null, null, null, null);
            rig.Host.RunFrames(2);
            Assert.True(rig.Tank.boosterAvailable);
            Assert.False(rig.Tank.boosterInUse);
            Assert.Null(rig.Tank.GetComponent<RCDroneTransmitter>());
            rig.Host.RunFor(4.5);
            Assert.False(drone.IsAlive()); // broke up and faded
        }
    }

    // The aim runs from the drone's world position to the enemy's world position.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, false, 0f)]
    [InlineData(0f, 0f, 10f, -10f, false, -45f)]
    [InlineData(0f, 0f, -10f, -10f, true, -45f)]
    public void The_aim_angle_points_from_the_drone_at_the_enemy(float dx, float dy, float ex, float ey, bool flipped, float degrees) =>
        Assert.Equal(degrees, MissileDrone.AimAngle(new Vector3(dx, dy, 0f), new Vector3(ex, ey, 0f), flipped), 3);

    [Fact]
    public void The_lock_aims_at_an_enemy_under_a_moved_parent_where_it_really_is()
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        var holder = new GameObject("Holder", rig.Game.Transform);
        // The holder's shift of 50 makes the target's local X differ from its world X by that
        // much, so an aim taken from the local position would miss the expected angle. The
        // NotEqual check below guards this set-up.
        holder.Transform.Position = new Vector3(50f, 0f, 0f);
        var target = Target(rig, parent: holder.Transform);
        var world = target.Transform.Position;
        Assert.NotEqual(world.X, target.Transform.LocalPosition.X, 1);
        rig.Press();
        var drone = DroneOf<MissileDrone>(rig);
        rig.Host.RunFor(3.0);
        Assert.True(drone.fullyOriented);
        Assert.Same(target.Transform, drone.lockedOnEnemy);
        var r = drone.masterAxle!.Right;
        var expected = MissileDrone.AimAngle(drone.Transform.Position, world, false);
        // The axle's right vector is turned back into degrees and compared to the nearest whole
        // degree, which leaves room for small movements of the drone.
        Assert.Equal(expected, MathF.Atan2(r.Y, r.X) * 180f / MathF.PI, 0);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, false, true)]
    [InlineData(-1f, 0f, 10f, false, false)] // passed behind
    [InlineData(20f, 0f, 10f, false, false)] // out of the probe length
    [InlineData(-40f, 0f, 10f, true, true)] // a flipped drone keeps it at any distance
    [InlineData(5f, 0f, 0f, false, false)] // dead
    public void Tracking_keeps_an_enemy_ahead_alive_and_in_range(float ex, float ey, float health, bool flipped, bool keeps) =>
        Assert.Equal(keeps, MissileDrone.KeepsTracking(Vector3.Zero, new Vector3(ex, ey, 0f), health, flipped, 15f));

    [Fact]
    public void The_lock_is_released_when_the_enemy_dies_and_twenty_quiet_seconds_restart_the_search()
    {
        // The 50 s reload far outlasts the four or so seconds simulated here, which keeps repeated
        // firing from disturbing the lock and the timer.
        using var rig = DroneRig(BoosterGameplayType.Drone, reload: 50f);
        var target = Target(rig);
        rig.Press();
        var drone = DroneOf<MissileDrone>(rig);
        rig.Host.RunFor(3.0);
        Assert.Same(target.Transform, drone.lockedOnEnemy);
        target.currentHealth = 0;
        rig.Host.RunFor(1.0);
        Assert.Null(drone.lockedOnEnemy);
        Assert.False(drone.fullyOriented);

        // The timer is put 0.05 s short of its limit so that a run of 0.1 s crosses it without
        // simulating the whole wait. fullyOriented is forced to true so that its reset can be
        // seen.
        drone.timeSinceLastShot = MissileDrone.WatchdogSeconds - 0.05f;
        drone.fullyOriented = true;
        rig.Host.RunFor(0.1);
        Assert.False(drone.fullyOriented);
        Assert.True(drone.timeSinceLastShot < 1f);
        Assert.True(drone.Searching);
    }

    [Fact]
    public void A_healing_drone_heals_past_its_threshold_two_pellets_at_a_time_the_heal_landing_after_the_shot()
    {
        using var rig = DroneRig(BoosterGameplayType.HealingDrone, reload: 0.1f);
        rig.Press();
        var drone = DroneOf<HealingDrone>(rig);
        Assert.Equal(50f, drone.healingPoints, 3); // 5 % of 1000
        Assert.Equal(2, drone.healingCharges);
        Assert.Equal(HealingDrone.PelletCount, drone.healingPellets.Count);
        // One heal is worth 50 and is given only when at least that much is missing. A gap of 40
        // leaves the health alone, even after 2.5 s with both charges unspent.
        rig.Tank.CurrentHealth = 960; // missing 40: no heal
        rig.Host.RunFor(2.5);
        Assert.Equal(960, rig.Tank.currentHealth);

        rig.Tank.CurrentHealth = 900;
        // The run covers the reload, the aiming and a little more, which ends after the shot but
        // before the heal lands. The next 0.3 s brings 900 up to 950 and uses one charge.
        rig.Host.RunFor(0.1 + HealingDrone.AimSeconds + 0.1);
        Assert.Equal(900, rig.Tank.currentHealth); // pellet in flight
        rig.Host.RunFor(0.3);
        Assert.Equal(950, rig.Tank.currentHealth);
        Assert.Equal(1, drone.healingCharges);
    }

    [Fact]
    public void A_healing_drone_with_no_pellet_heals_nothing_and_its_last_charge_ends_the_use()
    {
        using var rig = DroneRig(BoosterGameplayType.HealingDrone, reload: 0.1f);
        rig.Press();
        var drone = DroneOf<HealingDrone>(rig);
        rig.Tank.CurrentHealth = 500;
        while (drone.healingPellets.Count > 0) drone.GetHealingPellet(); // both pellets out
        rig.Host.RunFor(2.2);
        // Without a pellet the drone neither heals nor spends a charge, so both charges are still
        // there once pellets return.
        Assert.Equal(500, rig.Tank.currentHealth);
        Assert.Equal(2, drone.healingCharges);
        // Pellets are sought under both the drone and the game, and Distinct drops those found
        // twice. Touching the tank with each lets healing go on: two heals of 50 take 500 to 600
        // and use up the charges.
        foreach (var p in drone.GetComponentsInChildren<HealingPellet>(true).Concat(rig.Game.GetComponentsInChildren<HealingPellet>(true)).Distinct())
            p.Touch(rig.Tank.GameObject);
        rig.Host.RunFor(4.5);
        Assert.Equal(0, drone.healingCharges);
        Assert.Equal(600, rig.Tank.currentHealth);
        Assert.False(rig.Tank.boosterInUse);
        Assert.True(drone.droneFlyingOff);
    }

    [Fact]
    public void In_a_two_on_two_arena_the_healing_drone_heals_its_own_tank_first()
    {
        using var rig = DroneRig(BoosterGameplayType.HealingDrone, reload: 0.1f);
        PlayerDataManager.selectedGameMode = GameMode.Arena2v2;
        var mate = new GameObject("Mate").AddComponent<Vehicle>();
        mate.Stats = new TankProgression.Stats { health = 1000 };
        mate.currentHealth = 500;
        rig.Game.arenaAllies.Add(rig.Tank);
        rig.Game.arenaAllies.Add(mate);
        rig.Press();
        var drone = DroneOf<HealingDrone>(rig);
        // Missing 70, the tank gets the first heal although its mate is far worse off. At 980 it
        // misses only 20, less than one heal, so the second goes to the mate and lifts it from 500
        // to 550.
        rig.Tank.CurrentHealth = 930; // one heal of 50 leaves it short of the threshold
        var round = 0.1 + HealingDrone.AimSeconds + HealingDrone.HealDelay;
        rig.Host.RunFor(round + 0.1);
        Assert.Equal((980, 500), (rig.Tank.currentHealth, mate.currentHealth));
        rig.Host.RunFor(round + 0.2);
        Assert.Equal((980, 550), (rig.Tank.currentHealth, mate.currentHealth));
        Assert.Equal(0, drone.healingCharges);
    }

    /// <summary>
    /// True only when every pair of colliders is ignored, inactive ones included. All over an empty
    /// set is also true, so a False result proves that both sides have colliders and that at least
    /// one pair still meets.
    /// </summary>
    static bool Ignores(GameObject shell, Component target) =>
        shell.GetComponentsInChildren<Collider2D>(true).All(a =>
            target.GetComponentsInChildren<Collider2D>(true).All(b => Physics2D.GetIgnoreCollision(a, b)));

    /// <summary>
    /// The drone hangs under its tank, so a check of the tank through Ignores covers the drone's
    /// collider too, and DroneOf does not mistake it for the launched one.
    /// </summary>
    static Vehicle ArenaTank(Rig rig, string name, float x, bool withDrone)
    {
        var v = new GameObject(name, rig.Game.Transform).AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = 1000 };
        v.currentHealth = 1000;
        v.Transform.Position = new Vector3(x, MatchFixture.Ground, 0f);
        v.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        if (withDrone)
        {
            var drone = new GameObject(name + "Drone", v.Transform).AddComponent<MissileDrone>();
            drone.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
            v.controlledDrone = drone;
        }
        return v;
    }

    // A shell fired while the tank's drone is out passes through the drone; in a 2v2 it passes through the ally and
    // the ally's drone too, and still meets the enemy side's tank and drone.
    [Fact]
    public void A_shell_fired_while_the_drone_is_out_passes_through_its_own_drone_and_the_allies_but_not_the_enemies()
    {
        using var rig = DroneRig(BoosterGameplayType.Drone);
        PlayerDataManager.selectedGameMode = GameMode.Arena2v2;
        var mate = ArenaTank(rig, "Mate", -8f, withDrone: true);
        var foe = ArenaTank(rig, "Foe", 30f, withDrone: true);
        rig.Game.arenaAllies.AddRange([rig.Tank, mate]);
        rig.Game.arenaEnemies.Add(foe);
        // The press comes before the shot, because the shell has to be fired while the tank's own
        // drone is already out.
        Assert.True(rig.Press());
        var own = DroneOf<MissileDrone>(rig);
        Assert.Same(own, rig.Tank.controlledDrone);
        rig.Tank.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 20f };
        rig.Tank.turretMarker = rig.Tank.Transform;

        var shell = rig.Tank.ShootCannon()!;

        Assert.True(Ignores(shell, own));
        Assert.True(Ignores(shell, mate));
        Assert.True(Ignores(shell, mate.controlledDrone!));
        Assert.False(Ignores(shell, foe));
        Assert.False(Ignores(shell, foe.controlledDrone!));
    }
}
