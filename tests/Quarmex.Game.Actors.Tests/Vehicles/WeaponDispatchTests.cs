/*
 * Checks what a press of the trigger does for each weapon kind, from the routine it starts to the
 * reload it sets and the fire flag it leaves. The Kinds table holds one row per kind and feeds the
 * main test, and a second test compares the table with the enum. A WeaponRig supplies the shooter,
 * the target and the running of time, and each test calls Shoot and reads the vehicle's fields.
 * The later tests cover the garage, missing parts, repeated presses and the cluster shell that a
 * second press sets off.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The shot dispatch: every weapon kind reaches its routine, sets its reload and keeps or clears the fire flag.</summary>
public sealed class WeaponDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own rig,
    /// and Dispose takes it down afterwards.
    /// </summary>
    readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Names the routine field on the vehicle that must be set after the press. None means that all
    /// four are null.
    /// </summary>
    public enum Handle { None, Bullet, Flame, Lightning, Slingshot }

    /// <summary>
    /// Cannon and ByContext both expect 1.15 in the main test and differ only in the row's label;
    /// Beam expects 2.15. Untouched is checked only together with Handle.None, where the clock must
    /// not be above 0.
    /// </summary>
    public enum Reload { Untouched, Cannon, ByContext, Beam }

    // kind, the routine handle it runs in, the reload it sets before firing, whether the fire flag stays set
    public static TheoryData<BulletType, Handle, Reload, bool> Kinds => new()
    {
        { BulletType.Cannon, Handle.None, Reload.Cannon, false },
        { BulletType.Flame, Handle.Flame, Reload.Untouched, true },
        { BulletType.Small, Handle.Bullet, Reload.Untouched, true },
        { BulletType.Grenade, Handle.None, Reload.Cannon, false },
        { BulletType.Missile, Handle.Bullet, Reload.Untouched, true },
        { BulletType.Lightning, Handle.Lightning, Reload.Untouched, true },
        { BulletType.Laser, Handle.Bullet, Reload.Untouched, true },
        { BulletType.Battery, Handle.Bullet, Reload.Untouched, true },
        { BulletType.Slingshot, Handle.Slingshot, Reload.Untouched, true },
        { BulletType.Poison, Handle.None, Reload.Cannon, false },
        { BulletType.TrackBeam, Handle.Bullet, Reload.Untouched, true },
        { BulletType.StraightBeam, Handle.Bullet, Reload.Beam, false },
        { BulletType.External, Handle.Bullet, Reload.Beam, false },
        { BulletType.Cluster, Handle.None, Reload.Cannon, false },
        { BulletType.Punch, Handle.None, Reload.ByContext, true },
        { BulletType.Spike, Handle.Bullet, Reload.Untouched, true },
        { BulletType.DroneMissile, Handle.None, Reload.Untouched, true },
        { BulletType.DuneGrenade, Handle.Bullet, Reload.Untouched, true },
        { BulletType.Chomp, Handle.None, Reload.ByContext, true },
        { BulletType.NuclearMissile, Handle.None, Reload.Untouched, true },
        { BulletType.LocustStinger, Handle.None, Reload.ByContext, true },
        { BulletType.TracerShot, Handle.None, Reload.ByContext, true },
        { BulletType.BuckShot, Handle.None, Reload.Untouched, false },
        { BulletType.Meteor, Handle.None, Reload.Untouched, true },
        { BulletType.BurstShot, Handle.None, Reload.Untouched, true },
        { BulletType.FlakShrapnel, Handle.None, Reload.Untouched, true },
        { BulletType.Claw, Handle.None, Reload.Untouched, true },
    };

    /// <summary>
    /// Both sides are sorted because the order of the rows is free. A new BulletType without a row
    /// fails here, and so does a kind listed twice.
    /// </summary>
    [Fact]
    public void The_table_covers_every_kind() =>
        Assert.Equal(Enum.GetValues<BulletType>().Order(), Kinds.Select(k => (BulletType)k[0]).Order());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reaches_its_routine(BulletType kind, Handle handle, Reload reload, bool flagStays)
    {
        var v = rig.Shooter(WeaponRig.Def(kind, warmupTime: 0.5f), reloadTime: 2f);
        rig.Target(6f);
        rig.Settle();
        // Written after the rig has settled and just before the shot, so the rapid-reload part of
        // the formula is known: 2 / (1 + 1) + 0.15 = 1.15.
        v.reloadSpeedModifier = 1f;
        v.Shoot(true);

        // All four handles are compared for every kind, so a weapon that starts its own routine
        // and another one as well also fails.
        Assert.Equal(handle == Handle.Bullet, v.BulletRoutine != null);
        Assert.Equal(handle == Handle.Flame, v.FlameRoutine != null);
        Assert.Equal(handle == Handle.Lightning, v.LightningRoutine != null);
        Assert.Equal(handle == Handle.Slingshot, v.SlingshotRoutine != null);
        // The continuous and salvo weapons keep their own heat in the reload clock; the others set it before firing.
        if (reload != Reload.Untouched)
        {
            // The beams do not take the rapid-reload modifier.
            float expected = reload == Reload.Beam ? 2f + 0.15f : 2f / 2f + 0.15f;
            Assert.Equal(expected, v.ReloadTime, 3);
        }
        else if (handle == Handle.None) Assert.True(v.ReloadTime <= 0f);
        Assert.Equal(flagStays, v.WantingToShoot);
    }

    [Theory]
    [InlineData(BulletType.Cannon, true)]
    [InlineData(BulletType.Punch, true)]
    [InlineData(BulletType.TracerShot, true)]
    [InlineData(BulletType.LocustStinger, false)]
    public void The_garage_context_takes_the_garage_reload(BulletType kind, bool garageReload)
    {
        var v = rig.Shooter(WeaponRig.Def(kind), reloadTime: 2f);
        // The layer is what marks the tank as standing in the garage. Three of the kinds then take
        // 0.7 instead of the formula; the stinger keeps the formula, 2 + 0.15 with no rapid
        // reload.
        v.GameObject.Layer = LayerMask.NameToLayer(Vehicle.GarageTankLayer);
        v.garageReloadTime = 0.7f;
        v.Shoot(true);
        Assert.Equal(garageReload ? 0.7f : 2.15f, v.ReloadTime, 3);
    }

    // A weapon that lacks the part it fires through ends at once and says so once.
    [Theory]
    [InlineData(BulletType.Flame, "flame nozzle")]
    [InlineData(BulletType.Lightning, "lightning emitter")]
    [InlineData(BulletType.StraightBeam, "external cannon")]
    [InlineData(BulletType.TracerShot, "muzzle")]
    public void A_missing_part_ends_the_weapon_and_is_logged_once(BulletType kind, string part)
    {
        // The tank comes straight from the world and not from rig.Shooter, and its turret marker
        // is cleared, so it lacks the part that each row names.
        var v = rig.World.Tank(0f, "PlayerTank");
        v.BulletDef = WeaponRig.Def(kind);
        v.turretMarker = null;
        // Three presses with time between them: a weapon that forgot its first report would log
        // three messages, and Single would fail. No press may count as a shot.
        for (var i = 0; i < 3; i++)
        {
            v.Shoot(true);
            rig.Run(0.3);
        }
        Assert.Null(v.FlameRoutine);
        Assert.Equal(0, v.ShotsFired);
        Assert.Single(rig.World.Kit.Test.Messages, m => m.Contains("has no " + part, StringComparison.Ordinal));
    }

    [Fact]
    public void A_running_routine_is_not_started_twice()
    {
        // The long maximum time keeps the routine running across the second press. Same compares
        // references, so a restarted routine would fail even if it behaved alike.
        var v = rig.Shooter(WeaponRig.Def(BulletType.Missile, maxTime: 5f));
        v.Shoot(true);
        var first = v.BulletRoutine;
        rig.Frames(2);
        v.Shoot(true);
        Assert.Same(first, v.BulletRoutine);
    }

    [Fact]
    public void A_cluster_shell_is_set_off_by_a_second_press_only_after_its_wait()
    {
        var def = WeaponRig.Def(BulletType.Cluster);
        var v = rig.Shooter(def);
        var shell = v.Shoot(true);
        Assert.NotNull(shell);
        // The shell enters the vehicle's list as soon as it is fired, and this list decides
        // whether the next press fires or detonates.
        var remote = Assert.IsType<RemoteBulletBehaviour>(Assert.Single(v.activeRemoteBullets));
        var record = shell!.GetComponent<BulletContainer>()!.Bullet!;

        // At 0.2 s the wait is not over, so the press neither sets off the shell nor fires
        // another, and the shot count stays at 1.
        rig.Run(0.2);
        v.Shoot(true);
        Assert.False(remote.hasExploded);
        Assert.Null(v.Shoot(true)); // a second shell cannot be fired while one flies
        Assert.Equal(1, v.ShotsFired);

        // This makes 0.7 s since the shot, and the timer has passed the definition's minimum. The
        // next press therefore detonates: it marks both the behaviour and the bullet record and
        // puts the timer back to 0 for the next shell.
        rig.Run(0.5);
        Assert.True(v.remoteTimer > def.minTimeBeforeExploding);
        v.Shoot(true);
        Assert.True(remote.hasExploded);
        Assert.True(record.isReadyToExplode);
        Assert.Equal(0f, v.remoteTimer);
        // It leaves the list one frame after it exploded.
        Assert.Single(v.activeRemoteBullets);
        rig.Frames(2);
        Assert.Empty(v.activeRemoteBullets);
    }

    [Fact]
    public void The_players_cluster_tank_asks_for_the_detonate_face()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Cluster));
        // The face is requested for the player's tank, so this one is registered as the player's
        // before the first press.
        rig.Game.playerTankContainer = v;
        var faces = new List<int>();
        Vehicle.ShootButtonFaceRequested += (_, f) => faces.Add(f);
        // Face 0 is asked for before the shot and also at the shot itself, as the shell's wait has
        // only begun. After 0.7 s with the shell still flying, even a call without the trigger
        // asks for face 2, the detonate face.
        v.Shoot(false);
        v.Shoot(true);
        rig.Run(0.7);
        v.Shoot(false);
        Assert.Equal([0, 0, 2], faces);
    }
}
