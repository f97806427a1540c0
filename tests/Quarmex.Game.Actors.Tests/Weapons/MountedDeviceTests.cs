/*
 * Checks the boosters that hang a working device on the tank: the circle saw, the machine gun and
 * the flamethrower. DeviceRig gives the tank its mounts, sets the booster again so the device can
 * be attached, and runs past the opening pause. The devices then engage without a press, so the
 * tests only place enemies, crates or hills and advance the clock. With a booster value of 10 a
 * second and a tick each half second, one tick takes 5, and enemies have 10,000 health so that
 * ticks can be counted without killing them.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

public class MountedDeviceTests
{
    /// <summary>A rig whose tank has its mounts and carries a device booster of value 10.</summary>
    static Rig DeviceRig(BoosterGameplayType type, bool gunMount = true)
    {
        var rig = new Rig(type, 10f);
        // These names live on the shared Variables.instance and have to be there before the
        // booster is set below, which mounts the device.
        var v = Variables.instance;
        v.circleSawPrefab = "boosterCircleSaw";
        v.machineGunPrefab = "boosterMachineGun";
        v.flamethrowerPrefab = "boosterFlamethrower";
        // Makes a mount as a child of the tank, so it moves with it, and on the tank's own layer.
        Transform Mount(string name, Vector3 at)
        {
            var t = new GameObject(name, rig.Tank.Transform).Transform;
            t.LocalPosition = at;
            t.GameObject.Layer = rig.Tank.GameObject.Layer;
            return t;
        }
        rig.Tank.circleSawContainer = Mount("Saw", new Vector3(1.5f, 0.3f, 0f));
        if (gunMount) rig.Tank.machineGunContainer = Mount("Gun", new Vector3(0f, 1f, 0f));
        // The rig's tank got its booster before it had any mounts, so the same booster is set once
        // more now that there is a place for the device.
        rig.Tank.SetTankBooster(rig.Tank.Booster);
        rig.Host.RunFor(1.1); // past the auto-engage pause the game clock starts in
        return rig;
    }

    /// <summary>
    /// The enemy has a two by two hull and no body of its own, so it stays where it is put and the
    /// distances in the tests hold.
    /// </summary>
    static Vehicle Enemy(Rig rig, Vector3 at, int health = 10_000)
    {
        var go = new GameObject("Enemy", rig.Game.Transform);
        go.Layer = LayerMask.NameToLayer("EnemyTank");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var v = go.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health };
        v.currentHealth = health;
        return v;
    }

    /// <summary>
    /// Narrow but six units high, so it covers slanted lines as well as the level one.
    /// </summary>
    static GameObject Hill(Rig rig, Vector3 at)
    {
        var go = new GameObject("Hill", rig.Game.Transform);
        go.Layer = LayerMask.NameToLayer("Ground");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 6f);
        return go;
    }

    [Theory]
    [InlineData(BoosterGameplayType.CircleSaw, true, "CircleSaw")]
    [InlineData(BoosterGameplayType.MachineGun, true, "MachineGun")]
    [InlineData(BoosterGameplayType.Flamethrower, true, "Flamethrower")]
    [InlineData(BoosterGameplayType.MachineGun, false, null)] // no gun mount: no device
    [InlineData(BoosterGameplayType.Wall, true, null)]
    public void The_booster_mounts_its_device_on_its_mount_or_none(BoosterGameplayType type, bool gunMount, string? device)
    {
        using var rig = DeviceRig(type, gunMount);
        var active = rig.Tank.GetComponentsInChildren<BoosterBehaviour>().Where(b => b is CircleSaw or MountedBooster).ToList();
        // SingleOrDefault gives null when no device is found, which matches the rows that expect
        // none, and throws if two are mounted at once.
        Assert.Equal(device, active.SingleOrDefault()?.GameObject.Name);
        if (device != null) Assert.Equal(10f, active[0].Booster!.GetValue(), 3);

        // Another booster hides it again.
        rig.Tank.SetTankBooster(new Booster { type = BoosterGameplayType.Mine });
        Assert.DoesNotContain(rig.Tank.GetComponentsInChildren<BoosterBehaviour>(), b => b is CircleSaw or MountedBooster);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a hill in front hides the enemy behind it
    public void The_probe_fan_sees_an_enemy_unless_ground_stands_in_front(bool hill, bool sees)
    {
        using var rig = DeviceRig(BoosterGameplayType.None);
        Enemy(rig, new Vector3(6f, 4f, 0f));
        if (hill) Hill(rig, new Vector3(3f, 4f, 0f));
        var mask = MountedBooster.TargetMask(0, null);
        // The outer lines leave at 7.5 degrees, so at the hill's face, 2.75 away, they are only
        // about 0.36 off centre, and the hill stops all three. Without it they are about 0.66 off
        // at the enemy's face, 5 away, and still meet its hull, which reaches 1 to either side.
        Assert.Equal(sees, MountedBooster.FanSeesEnemy(new Vector3(0f, 4f, 0f), Vector3.UnitX, [0f, 7.5f, -7.5f], 13f, mask));
    }

    [Theory]
    [InlineData("garage")]
    [InlineData("dead")]
    [InlineData("cooling")]
    [InlineData("hill")]
    public void The_machine_gun_holds_fire_in_the_garage_dead_cooling_or_behind_a_hill(string why)
    {
        using var rig = DeviceRig(BoosterGameplayType.MachineGun);
        var enemy = Enemy(rig, rig.Tank.Transform.Position + new Vector3(6f, 1f, 0f));
        var gun = rig.Tank.GetComponentInChildren<MachineGun>()!;
        // The enemy stands straight ahead at the height of the gun mount, so each case adds just
        // one reason to hold fire.
        switch (why)
        {
            case "garage": rig.Tank.inGarage = true; break;
            case "dead": rig.Tank.currentHealth = 0; break;
            // A kill time ten seconds ahead keeps the gun cooling for the whole run of 1.5
            // seconds.
            case "cooling": gun.lastAutoEngageKillTimestamp = Time.CurrentTime + 10f; break;
            case "hill": Hill(rig, rig.Tank.Transform.Position + new Vector3(3f, 1f, 0f)); break;
        }
        // Long enough for several ticks of 5, so full health means the gun did not fire at all.
        rig.Host.RunFor(1.5);
        Assert.Equal(10_000, enemy.currentHealth);
    }

    [Fact]
    public void Three_machine_gun_lines_on_one_target_deal_one_tick_each_half_second()
    {
        using var rig = DeviceRig(BoosterGameplayType.MachineGun);
        var enemy = Enemy(rig, rig.Tank.Transform.Position + new Vector3(6f, 1f, 0f));
        // The first tick falls within 0.3 seconds and the second by 0.6. If each of the three
        // lines dealt its own tick, the enemy would lose 15 at a time.
        rig.Host.RunFor(0.3);
        Assert.Equal(10_000 - 5, enemy.currentHealth); // 10 a second × 0.5
        rig.Host.RunFor(0.3);
        Assert.Equal(10_000 - 10, enemy.currentHealth);
    }

    [Fact]
    public void The_flame_reaches_half_its_range_after_half_a_second_stops_at_ground_and_ticks_a_tank_once()
    {
        using var rig = DeviceRig(BoosterGameplayType.Flamethrower);
        var flamer = rig.Tank.GetComponentInChildren<Flamethrower>()!;
        // Moving the start time back ages the flame without running the clock: half a second gives
        // 6.5 of the full 13, and three seconds give 13 and no more.
        flamer.flameStartedTimestamp = Time.CurrentTime - 0.5f;
        Assert.Equal(6.5f, flamer.CurrentDetectRange, 3);
        flamer.flameStartedTimestamp = Time.CurrentTime - 3f;
        Assert.Equal(13f, flamer.CurrentDetectRange, 3);
        // The hill is 0.5 thick and centred 4 ahead, so its near face is at 3.75, and the jet has
        // to end about there instead of at 13.
        Hill(rig, flamer.spawn!.Position + new Vector3(4f, 0f, 0f));
        Assert.InRange(flamer.JetLength(), 3.5f, 4f);

        // A fresh rig, since the first one now has a hill in front of the flame and an altered
        // start time.
        using var rig2 = DeviceRig(BoosterGameplayType.Flamethrower);
        var enemy = Enemy(rig2, rig2.Tank.Transform.Position + new Vector3(4f, 1f, 0f));
        new GameObject("SecondHull", enemy.Transform).AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        // Ends before a second tick is due, so a loss of 10 could only mean that both hulls were
        // counted.
        rig2.Host.RunFor(0.45);
        Assert.Equal(10_000 - 5, enemy.currentHealth); // two colliders of one tank: one tick
    }

    [Fact]
    public void The_saw_prefers_a_tank_and_cuts_once_per_half_second()
    {
        using var rig = DeviceRig(BoosterGameplayType.CircleSaw);
        var saw = rig.Tank.GetComponentInChildren<CircleSaw>()!;
        var at = saw.Transform.Position;
        // The crate lies right on the saw and the tank's centre is 0.6 away, so choosing by
        // distance alone would pick the crate. It shares the enemy layer and can be damaged, but
        // has no Vehicle.
        var crate = new GameObject("Crate", rig.Game.Transform);
        crate.Layer = LayerMask.NameToLayer("EnemyTank");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var thing = crate.AddComponent<Damageable>();
        thing.currentHealth = 1000;
        var enemy = Enemy(rig, at + new Vector3(0.6f, 0f, 0f));
        rig.Host.RunFor(0.3);
        Assert.Equal(1000, thing.currentHealth);
        Assert.Equal(10_000 - 5, enemy.currentHealth);
        Assert.Equal(CircleSaw.CuttingSpeed, saw.rotation!.speed, 3);
        // Brings the total to 0.6 seconds, which has room for the second tick but not for a third.
        rig.Host.RunFor(0.3);
        Assert.Equal(10_000 - 10, enemy.currentHealth);
    }

    /// <summary>The blade winds up when it bites, grinds on while it cuts and winds down once, turning forward all along.</summary>
    [Fact]
    public void The_saw_winds_up_on_contact_grinds_while_it_cuts_and_winds_down_when_the_contact_ends()
    {
        using var rig = DeviceRig(BoosterGameplayType.CircleSaw);
        var saw = rig.Tank.GetComponentInChildren<CircleSaw>()!;
        var (up, cutting, down) = (saw.startSound!, saw.damageSound!, saw.endSound!);
        Assert.True(cutting.Loop);
        var spin = saw.rotation!;
        // The direction depends on both the axis and the speed, so their product is checked: it
        // must stay below zero while the speed changes between idling and cutting.
        float Turn() => spin.rotation.Z * spin.speed;
        Assert.True(Turn() < 0f);
        var enemy = Enemy(rig, saw.Transform.Position + new Vector3(0.6f, 0f, 0f));
        // Two frames are enough for the blade to notice the contact, and the wind-up must still be
        // playing then. Half a second later the looped cutting sound has to be running.
        rig.Host.RunFrames(2);
        Assert.True(up.IsPlaying);
        Assert.False(down.IsPlaying);
        rig.Host.RunFor(0.5);
        Assert.True(cutting.IsPlaying);
        Assert.True(Turn() < 0f);
        // The destroyed enemy gets a few frames to vanish and the saw to see that the contact is
        // over. Then only the wind-down may play, and the blade is back at its idle speed.
        EngineObject.Destroy(enemy.GameObject);
        rig.Host.RunFrames(3);
        Assert.True(down.IsPlaying);
        Assert.False(up.IsPlaying || cutting.IsPlaying);
        Assert.Equal(CircleSaw.IdleSpeed, spin.speed, 3);
        Assert.True(Turn() < 0f);
    }
}
