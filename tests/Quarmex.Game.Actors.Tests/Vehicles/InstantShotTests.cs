/*
 * Drives the two ray weapons, the tracer burst and the small-bullet stream, against targets placed
 * by a WeaponRig. Most tests follow one path: create a shooter, apply abilities, place targets,
 * settle the world, fire, then read hits, health or stream state. Settle comes after placement so
 * that the shot meets the targets where they were put. Stream tests also advance simulated time,
 * because warm-up, shooting and cooling progress with it. The ability catalogue is static, so the
 * constructor installs it anew before each case.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The tracer burst and the small-bullet stream: the walk over a ray's hits, the stream's states and heat, the ricochet.</summary>
public sealed class InstantShotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no world, tank or heat carries
    /// over through this field.
    /// </summary>
    readonly WeaponRig rig = new();

    public InstantShotTests()
    {
        // One bounce target at most, so RicochetsDone can only end at 0 or 1 in the bounce cases.
        AbilitiesManager.UseCatalogue(new Abilities { ricochetDistance = 12f, maxRicochetTargets = 1 });
        AbilitiesManager.maxRicochetTargets = 1;
    }

    public void Dispose() => rig.Dispose();

    // Pierce level (0: none), targets in line: which of them the burst damages.
    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(3, 5, 4)]
    [InlineData(3, 2, 2)]
    public void A_tracer_burst_damages_pierce_plus_one_targets_in_line(int pierce, int targets, int damaged)
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.TracerShot), damage: 40);
        if (pierce > 0) rig.Apply(v, AbilityType.Pierce, pierce);
        // Targets stand 2 units apart from x = 4: five of them are at 4, 6, 8, 10 and 12. At
        // pierce 3 the expected four end with the one at 10; without pierce, two of three are
        // damaged.
        var row = Enumerable.Range(0, targets).Select(i => rig.Target(4f + 2f * i)).ToList();
        rig.Settle();
        v.ShootTracerShot();
        Assert.Equal(damaged, row.Count(t => t.hits.Count > 0));
        // A damaged target has exactly one hit of the full 40: piercing neither weakens the shot
        // nor strikes the same target twice.
        Assert.All(row.Where(t => t.hits.Count > 0), t => Assert.Equal([40f], t.hits));
    }

    [Fact]
    public void The_ground_ends_a_burst_even_with_pierce()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.TracerShot));
        rig.Apply(v, AbilityType.Pierce, 3);
        // Minus 30 degrees about Z tips a shooter facing along +X downwards, so its ray runs into
        // the ground.
        v.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * Mathf.Deg2Rad);
        var beyond = rig.Target(8f);
        rig.Settle();
        v.ShootTracerShot();
        Assert.Empty(beyond.hits);
    }

    [Fact]
    public void A_piercing_burst_with_one_hit_draws_its_continuation()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.TracerShot));
        rig.Apply(v, AbilityType.Pierce, 3);
        rig.World.Tank(5f, "PlayerTankRight");
        rig.Settle();
        v.ShootTracerShot();
        // Position 1 is the far end of a line. The only tank stands at x = 5, so an end past 300
        // can only belong to the line drawn on beyond the hit.
        var far = v.bulletLines.Where(l => l!.Enabled).Select(l => l!.GetPosition(1).X).Max();
        Assert.True(far > 300f, $"the continuation reaches {far}");
    }

    [Fact]
    public void A_tracer_line_fades_over_the_muzzle_time_then_hides_at_its_own_width_and_the_next_shots_make_nothing()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.TracerShot));
        rig.Target(6f);
        rig.Settle();
        // Taken before the first shot, as the reference for the width a line must have again once
        // it is hidden.
        var width = v.bulletLines[0]!.StartWidth;
        v.SpawnMachineGunBullet(Vector3.Zero, new Vector3(5f, 0f, 0f), 0f, false, 0, null, false);
        var line = Assert.Single(v.bulletLines, l => l!.Enabled)!;
        Assert.Equal(new Vector3(5f, 0f, 0f), line.GetPosition(1));
        Assert.Equal(1f, line.StartColor.A);

        // Halfway through the fade an even one would stand at alpha 0.5; the wide range leaves
        // room for time advancing in whole frames.
        rig.Run(v.muzzleTime * 0.5);
        Assert.True(line.Enabled);
        Assert.InRange(line.StartColor.A, 0.3f, 0.8f);
        // This makes 1.5 muzzle times in total, past the end of the fade.
        rig.Run(v.muzzleTime);
        Assert.False(line.Enabled);
        // Lines are reused, so a width left changed by one shot would show up in the next.
        Assert.Equal(width, line.StartWidth);
        Assert.Equal(width, line.EndWidth);

        // Every line has shown a shot once: more shots take them again without making anything.
        for (var i = 0; i < v.bulletLines.Length; i++) v.SpawnMachineGunBullet(Vector3.Zero, Vector3.UnitX, 0f, false, 0, null, false);
        // Lets the lines just used hide again, so that the measured shot is the only one visible
        // at the end.
        rig.Run(v.muzzleTime * 2);
        // The counter covers this thread only. Nothing but the shot may stand between the two
        // readings, or its allocations would be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        v.SpawnMachineGunBullet(Vector3.Zero, Vector3.UnitX, 0f, false, 0, null, false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(v.bulletLines, l => l!.Enabled);
    }

    [Theory]
    [InlineData(BulletType.TracerShot)]
    [InlineData(BulletType.Small)]
    public void Split_rays_push_the_shooter_back_once(BulletType kind)
    {
        var v = rig.Shooter<RecordingVehicle>(WeaponRig.Def(kind));
        rig.Apply(v, AbilityType.SplitBullet, 2);
        rig.Target(6f);
        rig.Settle();
        if (kind == BulletType.TracerShot) v.ShootTracerShot();
        else
        {
            v.Shoot(true);
            // Long enough for the stream's first shot and too short for a second; the split rays
            // of that shot count as one in ShotsFired.
            rig.Run(0.07);
        }
        Assert.Single(v.recoils);
        Assert.Equal(1, v.ShotsFired);
    }

    [Fact]
    public void The_stream_warms_up_fires_overheats_and_cools_to_its_end()
    {
        // The waits below follow from these times: 0.15 s is past the 0.1 s warm-up, and a further
        // 0.5 s brings the stream to its 0.5 s limit.
        var def = WeaponRig.Def(BulletType.Small, maxTime: 0.5f, warmupTime: 0.1f, shootTime: 0.05f);
        var v = rig.Shooter(def, reloadTime: 0.5f);
        rig.Target(6f);
        rig.Settle();
        v.Shoot(true);
        // Kept to show later that the next run reuses this very object instead of making a new
        // one.
        var first = v.streamRun!;
        Assert.Equal(SmallBulletState.Starting, first.state);
        rig.Run(0.15);
        Assert.Equal(SmallBulletState.Shooting, v.streamRun!.state);
        Assert.True(v.ShotsFired > 0);
        rig.Run(0.5);
        // Fire is still held here, so the stream reaches cooldown through heat alone and its run
        // stays alive until release.
        Assert.Equal(SmallBulletState.Cooldown, v.streamRun!.state);
        float heat = v.ShootTimeTotal;
        Assert.True(heat > 0f);
        v.Shoot(false);
        // The run ends only when the heat is gone: the routine and the run state become null and
        // the heat is exactly 0.
        rig.Run(0.7);
        Assert.Null(v.BulletRoutine);
        Assert.Null(v.streamRun);
        Assert.Equal(0f, v.ShootTimeTotal);

        // The next run takes the same state again, cleared: it warms up from the start.
        v.Shoot(true);
        Assert.Same(first, v.streamRun);
        Assert.Equal(SmallBulletState.Starting, first.state);
        // A range and not 0, because the warm-up may already have advanced a little within the
        // call to Shoot.
        Assert.InRange(first.warmupTime, 0f, 0.05f);
        Assert.Equal(0f, first.shootTime);
        rig.Run(0.15);
        Assert.Equal(SmallBulletState.Shooting, first.state);
    }

    [Fact]
    public void Releasing_goes_through_the_warm_up_to_cooling_and_a_quick_press_resumes()
    {
        var def = WeaponRig.Def(BulletType.Small, maxTime: 5f, warmupTime: 0.1f);
        var v = rig.Shooter(def);
        rig.Target(6f);
        rig.Settle();
        v.Shoot(true);
        rig.Run(0.2);
        Assert.Equal(SmallBulletState.Shooting, v.streamRun!.state);
        var host = rig.World.Kit.Host;
        // Sets the wish directly instead of calling Shoot(false), so the running routine has to
        // notice it by itself.
        v.WantingToShoot = false;
        // RunUntil stops as soon as the state differs, so the next line sees the state directly
        // after Shooting. A fixed wait could step over the short Starting phase and find Cooldown.
        Assert.True(host.RunUntil(() => v.streamRun!.state != SmallBulletState.Shooting, 10));
        Assert.Equal(SmallBulletState.Starting, v.streamRun!.state);
        v.WantingToShoot = true;
        Assert.True(host.RunUntil(() => v.streamRun!.state != SmallBulletState.Starting, 10));
        Assert.Equal(SmallBulletState.Shooting, v.streamRun!.state);
        v.WantingToShoot = false;
        Assert.True(host.RunUntil(() => v.streamRun!.state == SmallBulletState.Cooldown, 10));
    }

    [Fact]
    public void A_stream_damages_at_most_once_per_half_second_per_shooter()
    {
        var def = WeaponRig.Def(BulletType.Small, maxTime: 10f, shootTime: 0.03f);
        var v = rig.Shooter(def, damage: 60);
        // Pierce would let the ray go on to the second target, so its empty list shows that the
        // damage tick is shared by the shooter and not kept per target.
        rig.Apply(v, AbilityType.Pierce, 3);
        var a = rig.Target(4f);
        var b = rig.Target(6f);
        rig.Settle();
        v.Shoot(true);
        rig.Run(1.2);
        // Shots at 0.03 s intervals far outnumber the three damage ticks, which shows that damage
        // is not tied to the shot count.
        Assert.True(v.ShotsFired > 20);
        // Ticks at 0, 0.5 and 1 s: the first target takes each (0.5 s x 60 damage per second).
        Assert.Equal([30f, 30f, 30f], a.hits);
        Assert.Empty(b.hits);
    }

    [Fact]
    public void An_enemy_stream_ends_its_run_on_cooling()
    {
        var def = WeaponRig.Def(BulletType.Small, maxTime: 0.2f);
        var v = rig.Shooter(def, enemy: true);
        // Enemies fire towards negative X, so their target stands on the left and on the player's
        // layer.
        rig.Target(-6f, "PlayerTank");
        rig.Settle();
        v.Shoot(true);
        // 0.3 s exceeds the 0.2 s limit. Fire is never released, yet the routine ends and the heat
        // is cleared, unlike the player's stream, which waits in Cooldown.
        rig.Run(0.3);
        Assert.Null(v.BulletRoutine);
        Assert.Equal(0f, v.ShootTimeTotal);
    }

    [Fact]
    public void Another_tanks_force_field_absorbs_the_shot_and_the_shooters_own_is_passed()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.TracerShot), damage: 50);
        var other = rig.World.Tank(30f, "PlayerTankRight");
        rig.Field(v, 2f, "ForceField");
        var field = rig.Field(other, 4f);
        var behind = rig.Target(6f);
        rig.Settle();
        v.ShootTracerShot();
        // 1000 less the shot's 50: the other tank's field takes the full damage once, and the
        // target at 6 gets none.
        Assert.Equal(950f, field.health);
        Assert.Empty(behind.hits);
    }

    // The shooter's side, where the next tank stands (above or below the struck one's horizon), whether it is struck by
    // the bounce and set on fire.
    [Theory]
    [InlineData("PlayerTank", "PlayerTankRight", 1.5f, true, true)]
    [InlineData("PlayerTank", "PlayerTankRight", -1.5f, true, false)]
    [InlineData("PlayerTank", "PlayerTank", 1.5f, false, false)]
    [InlineData("PlayerTankRight", "PlayerTank", 1.5f, true, true)]
    public void A_bounce_reaches_only_the_other_side_and_burns_only_from_above(string shooterLayer, string nextLayer, float nextY,
        bool bounced, bool burning)
    {
        bool enemy = shooterLayer == "PlayerTankRight";
        var v = rig.Shooter(WeaponRig.Def(BulletType.Small), enemy: enemy);
        rig.Apply(v, AbilityType.Ricochet);
        rig.Apply(v, AbilityType.FlamingBullet);
        // Mirrors the scene for an enemy shooter: the tanks then stand at -6 and -10 instead of 6
        // and 10.
        float dir = enemy ? -1f : 1f;
        var struck = rig.World.Tank(6f * dir, enemy ? "PlayerTank" : "PlayerTankRight", y: 3f);
        // The next tank is about 4.3 units from the struck one (4 across, 1.5 up or down), well
        // inside the ricochet distance of 12, so only side and height decide the outcome.
        var next = rig.World.Tank(10f * dir, nextLayer, y: 3f + nextY);
        rig.Settle();
        // Calls the bounce directly with the struck tank, so no loss of health can come from an
        // ordinary shot.
        v.SmallBullet_DoRicochet(0, struck);
        Assert.Equal(bounced, next.currentHealth < 1000);
        Assert.Equal(burning, next.TakingFireDamageRoutine != null);
        Assert.Equal(bounced ? 1 : 0, v.RicochetsDone);
    }
}
