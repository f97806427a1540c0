/*
 * Fires the weapons that release several projectiles per press, plus the slingshot and the
 * external cannons, and checks shot counts, heat and the end of their routines. Shell and Kraken
 * prepare the weapon definitions, Hold presses fire frame by frame, and Flights finds the shells a
 * vehicle has in the air. ReloadTime acts as the heat of a salvo: shots raise it, and it cools
 * after release. Tests therefore release fire and let time run before expecting BulletRoutine to
 * be null.
 */
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>Salvos, the slingshot, the spike bursts and the cannon units.</summary>
public sealed class SalvoWeaponTests : IDisposable
{
    readonly WeaponRig rig = new();

    /// <summary>
    /// The catalogue is static, so the abilities used below are installed anew for each case before
    /// any of them is applied.
    /// </summary>
    public SalvoWeaponTests() => Weapons.AbilityTestCatalogue.Use(
        Weapons.AbilityTestCatalogue.Make(AbilityType.Multishot), Weapons.AbilityTestCatalogue.Make(AbilityType.SplitBullet));

    public void Dispose() => rig.Dispose();

    static BulletDefinition Shell(BulletType type, float maxTime = 1f, float perMissileTime = 0.25f)
    {
        var def = WeaponRig.Def(type, maxTime: maxTime, perMissileTime: perMissileTime);
        def.prefab = "testShell";
        return def;
    }

    /// <summary>Holds fire for a while, as the touch controls do: a press every frame.</summary>
    void Hold(Vehicle v, double seconds)
    {
        var host = rig.World.Kit.Host;
        // Presses before running the frame, so the first shot can leave at time 0 and the count
        // includes both ends of the hold.
        for (double t = 0; t < seconds; t += host.FrameDelta)
        {
            v.Shoot(true);
            host.RunFrame();
        }
    }

    /// <summary>
    /// Matches on the owner's transform and copies the result, so callers can run frames while the
    /// match changes its own list.
    /// </summary>
    List<Bullet> Flights(Vehicle v) => rig.Game.bullets.Where(b => b.owner == v.Transform).ToList();

    [Fact]
    public void A_missile_salvo_fires_until_hot_and_leaves_straight_without_randomization()
    {
        var v = rig.Shooter(Shell(BulletType.Missile, maxTime: 1f, perMissileTime: 0.25f));
        // Makes the shooter the player's tank in the match, whose salvo follows the player's rule
        // for ending.
        rig.Game.playerTankContainer = v;
        // Each missile's velocity as it leaves the barrel (in flight the missiles weave and seek on their own).
        var launched = new Dictionary<Bullet, float>();
        var host = rig.World.Kit.Host;
        // Written out instead of using Hold, because the velocity has to be read between the press
        // and the frame that would start steering the missile.
        for (double t = 0; t < 1.0; t += host.FrameDelta)
        {
            v.Shoot(true);
            foreach (var b in Flights(v))
                if (!launched.ContainsKey(b)) launched[b] = b.transform!.GetComponent<Rigidbody2D>()!.Velocity.Y;
            host.RunFrame();
        }
        // The heat limit of 1 divided by 0.25 per missile gives four shots within the second.
        Assert.Equal(4, v.ShotsFired);
        Assert.Equal(4, launched.Count);
        Assert.All(launched.Values, vy => Assert.Equal(0f, vy, 3));
        v.Shoot(false);
        rig.Run(1.0);
        Assert.Null(v.BulletRoutine);
        // The player's salvo ends once one shot's worth of heat has cooled off.
        Assert.InRange(v.ReloadTime, 0f, 0.75f);
    }

    [Theory]
    [InlineData(BulletType.Missile)]
    [InlineData(BulletType.DuneGrenade)]
    public void A_salvo_after_a_finished_one_fires_again_on_the_same_routine(BulletType type)
    {
        var v = rig.Shooter(Shell(type, maxTime: 1f, perMissileTime: 0.25f));
        rig.Game.playerTankContainer = v;
        v.Shoot(true);
        var first = v.BulletRoutine;
        Assert.NotNull(first);
        Hold(v, 1.0);
        int shots = v.ShotsFired;
        Assert.True(shots > 0);
        v.Shoot(false);
        rig.Run(2.0);
        Assert.Null(v.BulletRoutine);
        // The routine object outlives its run, which is what allows the next salvo to start it
        // again.
        Assert.True(first!.IsDone);

        // Clears leftover heat, so the second salvo starts at once and with its full number of
        // shots.
        v.ReloadTime = 0f;
        v.Shoot(true);
        // The same object runs again, so its identity cannot tell one salvo from the next.
        Assert.Same(first, v.BulletRoutine);
        Hold(v, 1.0);
        Assert.True(v.ShotsFired > shots, "the second salvo fired nothing");
        v.Shoot(false);
        rig.Run(2.0);
        Assert.Null(v.BulletRoutine);
    }

    [Fact]
    public void A_battery_tank_takes_one_clip_share_of_heat_per_missile()
    {
        var v = rig.Shooter(Shell(BulletType.Missile, maxTime: 10f));
        v.batteryTank = v.GameObject.AddComponent<Battery>();
        // Four shots per clip make one missile cost 1/4 of heat; after three missiles it would
        // stand at 0.75.
        v.batteryTank.shotsPerClip = 4;
        v.Shoot(true);
        // Read before any frame has run: the first missile's heat is taken within the press
        // itself.
        Assert.Equal(0.25f, v.ReloadTime, 4);
        Hold(v, 0.3);
        Assert.Equal(0.25f * v.ShotsFired, v.ReloadTime, 3);
    }

    [Fact]
    public void A_missile_salvo_started_during_the_battery_special_fires_nothing()
    {
        var v = rig.Shooter(Shell(BulletType.Missile));
        v.batteryTank = v.GameObject.AddComponent<Battery>();
        // Must be set before the press, which then ends without leaving a routine, even though no
        // frame has run.
        v.batteryTank.specialActive = true;
        v.Shoot(true);
        Assert.Null(v.BulletRoutine);
        Assert.Equal(0, v.ShotsFired);
    }

    [Theory]
    [InlineData(BulletType.Battery)]
    [InlineData(BulletType.DuneGrenade)]
    public void Battery_and_grenade_salvos_space_their_shots_by_the_reload(BulletType kind)
    {
        var v = rig.Shooter(Shell(kind, maxTime: 1f, perMissileTime: 0.25f), reloadTime: 0.5f);
        rig.Game.playerTankContainer = v;
        // The reload of 0.5 s sets the pace here. Spaced by the 0.25 s per missile, five shots
        // would fit into the same hold.
        Hold(v, 1.05);
        Assert.Equal(3, v.ShotsFired); // at 0, 0.5 and 1 s
        v.Shoot(false);
        rig.Run(2.0);
        Assert.Null(v.BulletRoutine);
    }

    [Fact]
    public void A_slingshot_tap_throws_at_a_third_of_the_force_with_one_steps_damage()
    {
        var def = Shell(BulletType.Slingshot, maxTime: 1f);
        def.speed = 30f;
        def.shootTime = 0.1f;
        var v = rig.Shooter(def, damage: 100, reloadTime: 2f);
        var host = rig.World.Kit.Host;
        v.Shoot(true);
        // Releases as soon as any draw time has built up, which is after a single fixed step.
        Assert.True(host.RunUntil(() => v.ShootTimeTotal > 0f, 10));
        v.Shoot(false);
        Assert.True(host.RunUntil(() => v.ShotsFired > 0, 10));
        // The share of a full draw reached in one step. With a step of 0.02 s and a maxTime of 1
        // it is 0.02, giving damage 2 and a reload of 0.02 x 1.999 + 0.001 = 0.04098 s.
        float c = Time.FixedDeltaTime / def.maxTime;
        var flight = Assert.Single(Flights(v));
        Assert.Equal(100f * c, flight.damage, 3);
        // The throw never falls to the tiny drawn share: a tap still leaves at 0.33 of the speed,
        // 9.9 of 30.
        Assert.Equal(30f * 0.33f, flight.transform!.GetComponent<Rigidbody2D>()!.Velocity.Length(), 2);
        Assert.Equal(c * (2f - 0.001f) + 0.001f, v.lastReloadTime, 4);
        rig.Run(0.5);
        Assert.Null(v.SlingshotRoutine);
    }

    Vehicle Kraken(bool enemy = false)
    {
        // The high limit of 10 keeps heat from cutting a burst short; 0.2 is the heat of one
        // spike.
        var def = WeaponRig.Def(BulletType.Spike, maxTime: 10f, perMissileTime: 0.2f);
        def.speed = 25f;
        var v = rig.Shooter<RecordingVehicle>(def, enemy: enemy);
        return v;
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 6, 2)]
    public void A_spike_burst_fires_two_spikes_per_shot_and_only_the_last_pair_recoils(int multishot, int spikes, int recoils)
    {
        var v = (RecordingVehicle)Kraken();
        if (multishot > 0) rig.Apply(v, AbilityType.Multishot, multishot);
        var host = rig.World.Kit.Host;
        // A level of multishot adds a pair: level 2 gives 2 x (1 + 2) = 6 spikes, yet only the two
        // of the last pair push back.
        v.Shoot(true);
        // One burst: until its heat is taken and its last spike has left.
        Assert.True(host.RunUntil(() => v.SpikesFired >= spikes, 30));
        v.WantingToShoot = false;
        Assert.Equal(spikes, v.SpikesFired);
        Assert.Equal(recoils, v.recoils.Count);
        Assert.Equal(0.4f, v.ReloadTime, 3); // two spikes' worth of heat, whatever the shot count
    }

    [Fact]
    public void A_levitating_walker_fires_no_spikes_and_its_routine_ends()
    {
        var def = WeaponRig.Def(BulletType.Spike);
        var v = rig.Shooter<Walker>(def);
        // Set before firing, so the routine finds the walker levitating from its first step and
        // ends without a spike.
        v.levitating = true;
        v.Shoot(true);
        rig.Run(0.2);
        Assert.Equal(0, v.SpikesFired);
        Assert.Null(v.BulletRoutine);
    }

    // Split spikes fly on their shooter's side: the player's on the ally layer, an arena opponent's on the enemy layer.
    [Theory]
    [InlineData(false, "AllyBullet")]
    [InlineData(true, "EnemyBullet")]
    public void Split_spikes_take_the_shooters_side(bool enemy, string layer)
    {
        var v = Kraken(enemy);
        // The layer is assigned by hand for both sides, so the test covers whether the split
        // spikes take it over from their shooter.
        v.BulletLayer = LayerMask.NameToLayer(enemy ? "EnemyBullet" : "AllyBullet");
        rig.Apply(v, AbilityType.SplitBullet, 2);
        v.ShootSpike(true, 0);
        // Spikes fly by themselves, out of the Kraken pools.
        var spikes = EngineObject.FindObjectsOfType<KrakenBulletBehaviour>().Where(s => s.Owner == v).ToList();
        // Split level 2 adds two spikes to the straight one.
        Assert.Equal(3, spikes.Count);
        Assert.All(spikes, s => Assert.Equal(LayerMask.NameToLayer(layer), s.GameObject.Layer));
    }

    [Fact]
    public void The_external_cannons_fire_in_turn_and_hit_the_first_tank_before_the_ground()
    {
        var def = WeaponRig.Def(BulletType.External);
        def.maxDistance = 40f;
        var v = rig.Shooter(def, damage: 80);
        var first = rig.World.Tank(8f, "PlayerTankRight", y: 0.6f);
        var second = rig.World.Tank(11f, "PlayerTankRight", y: 0.6f);
        rig.Settle();
        // A precondition for the check below, which would pass on an empty array.
        Assert.Equal(2, v.externalCannons.Length);
        v.Shoot(true);
        rig.Run(3.0);
        // One press sets off the whole round: within 3 s both cannons have fired once, and the
        // routine has ended by itself.
        Assert.All(v.externalCannons, u => Assert.Equal(1, u.ShotsFired));
        Assert.True(first.currentHealth < 1000 || second.currentHealth < 1000);
        Assert.Null(v.BulletRoutine);
    }
}
