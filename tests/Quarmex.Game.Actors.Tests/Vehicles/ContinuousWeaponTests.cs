/*
 * Fires the flamethrower, the lightning gun and the tracking beam at targets set out along the x
 * axis, and checks the damage, heat, sound and drawn path that result. Tests that fire place the
 * shooter and targets first, call Settle on the rig, and only then shoot. Some then call BurnStep
 * or LightningStep by hand to measure a single tick without any frame running; the others hold the
 * trigger through Shoot and let the host run frames, so the weapon's own routine does the work.
 * The burn is tested apart from any weapon, by calling DealFireDOT on the target.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The flamethrower and the lightning gun: shares of the tick, overheating and relighting, force fields; the burn.</summary>
public sealed class ContinuousWeaponTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own rig
    /// and Dispose tears it down before the next one builds its scene.
    /// </summary>
    readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Three_targets_in_the_flame_take_a_whole_a_half_and_a_third_of_the_tick()
    {
        // A damage of 60 makes a whole tick 30, half a second's worth; the targets, nearest first,
        // take 30/1, 30/2 and 30/3.
        var v = rig.Shooter(WeaponRig.Def(BulletType.Flame), damage: 60);
        var targets = new[] { rig.Target(2.5f), rig.Target(4f), rig.Target(5.5f) };
        rig.Settle();
        v.AssertTickDamageComponentPresent();
        v.flameTime = 1f;
        v.BurnStep();
        // No time passes between the two steps, so this one falls within the same tick and must
        // add no second hit to any list.
        v.BurnStep();
        Assert.Equal([30f], targets[0].hits);
        Assert.Equal([15f], targets[1].hits);
        Assert.Equal([10f], targets[2].hits);
    }

    /// <summary>
    /// The same target at 7.5 is out of reach at a flame time of 0.1 and within reach at 1. The
    /// first step, which hits nothing, must not use up the tick, since the second follows at once
    /// and has to land.
    /// </summary>
    [Fact]
    public void The_flame_reach_grows_over_its_first_second()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Flame), damage: 60);
        var far = rig.Target(7.5f);
        rig.Settle();
        v.AssertTickDamageComponentPresent();
        v.flameTime = 0.1f;
        v.BurnStep();
        Assert.Empty(far.hits);
        v.flameTime = 1f;
        v.BurnStep();
        Assert.Single(far.hits);
    }

    [Fact]
    public void A_force_field_stops_the_flame()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Flame), damage: 60);
        // The field's owner stands far off at 30, so only its field at 2.5 lies between the muzzle
        // and the target at 4.5.
        var other = rig.World.Tank(30f, "PlayerTankRight");
        var field = rig.Field(other, 2.5f);
        var behind = rig.Target(4.5f);
        rig.Settle();
        v.AssertTickDamageComponentPresent();
        v.flameTime = 1f;
        v.BurnStep();
        Assert.True(field.health < 1000f);
        Assert.Empty(behind.hits);
    }

    /// <summary>A held trigger calls in every frame: while the weapon's routine runs, a call leaves it be and makes nothing.</summary>
    [Theory]
    [InlineData(BulletType.Flame)]
    [InlineData(BulletType.Lightning)]
    public void Holding_fire_while_the_weapon_runs_makes_nothing(BulletType kind)
    {
        // Five seconds of allowed fire keep the weapon from overheating in the few frames used
        // here, so the routine cannot end for that reason.
        var v = rig.Shooter(WeaponRig.Def(kind, maxTime: 5f));
        rig.Settle();
        Routine? Running() => kind == BulletType.Flame ? v.FlameRoutine : v.LightningRoutine;
        v.Shoot(true);
        rig.World.Kit.Host.RunFrame();
        var running = Running();
        Assert.NotNull(running);
        // This call is left unmeasured, so that anything allocated only the first time this path
        // runs falls outside the count below.
        v.Shoot(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        v.Shoot(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(running, Running());
    }

    [Theory]
    [InlineData(BulletType.Flame)]
    [InlineData(BulletType.Lightning)]
    public void Held_fire_overheats_and_starts_again_only_below_seventy_percent(BulletType kind)
    {
        var v = rig.Shooter(WeaponRig.Def(kind, maxTime: 0.5f));
        rig.Settle();
        var host = rig.World.Kit.Host;
        // Stays at -1 if the weapon never fires again, which then fails the range check at the
        // end.
        float relitAt = -1f;
        bool overheated = false, stopped = false;
        v.Shoot(true);
        for (var frame = 0; frame < 300 && relitAt < 0f; frame++)
        {
            v.Shoot(true);
            host.RunFrame();
            if (v.ReloadTime >= 0.5f) overheated = true;
            // A live lightning routine does not prove a bolt: the path must also hold more than
            // its first point to count as firing.
            bool firing = kind == BulletType.Flame ? v.flamethrowerActive : v.LightningRoutine != null && v.electricity!.Path.Count > 1;
            // The three stages must come in order. Fire may still show in the frame that reaches
            // the limit, so a relight counts only after a frame without fire.
            if (overheated && !firing) stopped = true;
            if (stopped && firing) relitAt = v.ReloadTime;
        }
        Assert.True(overheated);
        // Seventy percent of 0.5 is 0.35; the extra 0.05 allows for the heat being read after the
        // frame in which the weapon relit, when it has already changed.
        Assert.InRange(relitAt, 0f, 0.7f * 0.5f + 0.05f);
    }

    /// <summary>A looping lightning sound plays on one of the match's shared sound objects; the end of the fire gives it back.</summary>
    [Fact]
    public void A_looping_lightning_sound_goes_back_to_the_shared_sounds_when_the_fire_ends()
    {
        var map = AudioMap.Load();
        var clip = map["lightningFiring"]!;
        var looped = clip.loopingSound;
        clip.loopingSound = true;
        Transform holder = new GameObject("Match Sounds").Transform;
        AudioMap.MatchSoundsHolder = () => holder;
        try
        {
            var v = rig.Shooter(WeaponRig.Def(BulletType.Lightning, maxTime: 5f));
            rig.Settle();
            v.Shoot(true);
            rig.World.Kit.Host.RunFrame();
            var sound = v.ShootSound;
            Assert.True(sound != null && sound.IsPlaying && sound.Loop);
            Assert.Same(holder, sound.Transform.Parent);

            v.Shoot(false);
            rig.Run(0.5);
            Assert.Null(v.ShootSound);
            Assert.True(sound.IsAlive() && !sound.IsPlaying);
            // Asking for the same loop again must hand out the very same object, which shows that
            // it was returned for reuse and not just silenced.
            Assert.Same(sound, AudioMap.PlayLoopingAt(clip, Vector3.Zero, map.effectsMixerGroup));
        }
        finally
        {
            // The holder is static and would outlive this test, so it is cleared even when an
            // assertion fails, along with putting the clip's loop flag back.
            clip.loopingSound = looped;
            AudioMap.MatchSoundsHolder = null;
        }
    }

    [Fact]
    public void Released_fire_cools_the_flame_to_zero_and_ends_the_run()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Flame, maxTime: 1f));
        rig.Settle();
        v.Shoot(true);
        rig.Run(0.4);
        Assert.True(v.ReloadTime > 0.3f);
        v.Shoot(false);
        rig.Run(1.5);
        Assert.Null(v.FlameRoutine);
        // An exact comparison: cooling has to stop at zero and not run below it.
        Assert.Equal(0f, v.ReloadTime);
        Assert.False(v.flamethrowerActive);
    }

    [Fact]
    public void A_bullet_crossing_the_flame_is_removed_from_the_match()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Flame));
        var enemy = rig.World.Tank(20f, "PlayerTankRight");
        // The enemy's shell has no velocity, so it lies in the flame at 3 when the single step
        // runs.
        var shell = rig.World.Place(enemy, Match.BulletTestWorld.Def(BulletType.Cannon), new Vector2(3f, 0.6f), Vector2.Zero);
        rig.Settle();
        v.AssertTickDamageComponentPresent();
        v.flameTime = 1f;
        v.BurnStep();
        Assert.DoesNotContain(shell, rig.Game.bullets);
    }

    /// <summary>
    /// A lightning shooter ready for LightningStep to be called directly, without the trigger or
    /// its routine. The default damage of 60 gives a whole tick of 30.
    /// </summary>
    Vehicle Tesla(int damage = 60)
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Lightning), damage: damage);
        v.AssertTickDamageComponentPresent();
        return v;
    }

    [Fact]
    public void The_bolt_takes_the_whole_tick_and_its_neighbours_a_half_a_third_and_a_quarter()
    {
        var v = Tesla();
        var struck = rig.Target(4f);
        var near = new[] { rig.Target(8f), rig.Target(10f), rig.Target(12f) };
        rig.Settle();
        v.LightningStep(0.02f);
        Assert.Equal([30f], struck.hits);
        // The shares are sorted from high to low, so the test fixes 30/2, 30/3 and 30/4 but not
        // which neighbour gets which. Single also fails if a neighbour was hit twice or not at
        // all.
        Assert.Equal([15f, 10f, 7.5f], near.Select(t => t.hits.Single()).Order().Reverse());
        Assert.Equal(5, v.electricity!.Path.Count); // the muzzle, the struck one and its three neighbours
    }

    [Fact]
    public void A_force_field_ends_the_bolt_and_the_shooters_own_does_not()
    {
        var v = Tesla();
        var other = rig.World.Tank(30f, "PlayerTankRight");
        rig.Field(v, 1.5f, "ForceField");
        var field = rig.Field(other, 4f);
        var behind = rig.Target(6f);
        rig.Settle();
        v.LightningStep(0.02f);
        // A field is charged for the length of the step and not by the half-second tick: 0.02 s at
        // 60 a second takes 1.2 and leaves 998.8.
        Assert.Equal(1000f - 0.02f * 60f, field.health, 3);
        Assert.Empty(behind.hits);
        Assert.Equal(2, v.electricity!.Path.Count); // the muzzle and the end marker
    }

    [Fact]
    public void An_invincible_tank_is_drawn_into_the_bolt_but_not_hurt()
    {
        var v = Tesla();
        var tank = rig.World.Tank(4f, "PlayerTankRight");
        tank.IsInvincible = true;
        rig.Settle();
        v.LightningStep(0.02f);
        Assert.Equal(1000, tank.currentHealth);
        Assert.Contains(tank.Transform, v.electricity!.Path);
    }

    /// <summary>A worm out of the ground standing still at x, all its segments there, out of the ground or in it.</summary>
    static Worm StillWorm(float x, bool segmentsOut)
    {
        var worm = WormBody.Spawn(new Vector3(x, 0.6f, 0f), null, 1000, 1);
        // With its routines stopped, none of them can move the worm or change the flags set by
        // hand below.
        worm.StopAllRoutines();
        worm.isAboveGround = true;
        foreach (var part in worm.bodyParts)
        {
            part.Transform.Position = new Vector3(x, 0.6f, 0f);
            part.bodyPartIsAboveGround = segmentsOut;
        }
        return worm;
    }

    [Fact]
    public void The_bolt_jumps_to_a_worms_segment_out_of_the_ground_and_never_to_one_below_it()
    {
        var v = Tesla();
        var struck = rig.Target(4f);
        var worm = StillWorm(10f, false);
        var outOfGround = worm.bodyParts[3];
        outOfGround.Transform.Position = new Vector3(8f, 0.6f, 0f);
        outOfGround.bodyPartIsAboveGround = true;
        rig.Settle();
        v.LightningStep(0.02f);
        Assert.Equal([30f], struck.hits);
        Assert.Equal(3, v.electricity!.Path.Count); // the muzzle, the struck one and the worm's one segment
        Assert.Contains(outOfGround.Transform, v.electricity.Path);
        // The segment takes a neighbour's half share, 15 of 30, and the loss shows on the health
        // of the worm's vehicle.
        Assert.Equal(1000 - 15, worm.vehicle!.currentHealth);
    }

    /// <summary>
    /// The worm itself is marked above ground in both cases, so it is the segments' own flag that
    /// decides between no damage and a full tick of 30.
    /// </summary>
    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 1000 - 30)]
    public void A_worm_struck_first_is_hurt_and_drawn_only_through_a_segment_out_of_the_ground(bool segmentOut, int health)
    {
        var v = Tesla();
        var worm = StillWorm(5f, segmentOut);
        rig.Settle();
        v.LightningStep(0.02f);
        Assert.Equal(health, worm.vehicle!.currentHealth);
        Assert.Equal(segmentOut, v.electricity!.Path.Any(t => t.GetComponent<WormBodyPart>() != null));
    }

    [Fact]
    public void A_zombie_struck_by_the_bolt_dies_its_own_electric_death()
    {
        var v = Tesla();
        var go = new GameObject("Zombie") { Layer = LayerMask.NameToLayer("TakeDamageFromPlayer") };
        go.Transform.Position = new Vector3(4f, 0.6f, 0f);
        var zombie = go.AddComponent<Zombie>();
        zombie.currentHealth = 1;
        go.AddComponent<Engine.Physics.BoxCollider2D>().Size = Vector2.One;
        rig.Settle();
        v.LightningStep(0.02f);
        // The killing hit starts a routine and the zombie is removed only as that plays out, hence
        // the wait before checking that it is gone.
        Assert.NotNull(zombie.electricityDestructionRoutine);
        rig.Run(0.5);
        Assert.False(zombie.IsAlive());
    }

    [Fact]
    public void A_burn_deals_eight_ticks_of_twelve_and_a_half_and_does_not_stack()
    {
        var target = rig.World.Tank(5f, "PlayerTankRight", health: 1000);
        var dealer = rig.World.Tank(0f, "PlayerTank");
        target.DealFireDOT(dealer, null);
        Assert.Equal(1000 - 12, target.currentHealth + 0 * 0); // the first tick lands at once
        rig.Run(1.0);
        // Called while the first burn is still running, it must add no ticks of its own.
        target.DealFireDOT(dealer, null);
        rig.Run(4.0);
        Assert.Null(target.TakingFireDamageRoutine);
        // Eight ticks of 12.5 make exactly 100. Health is a whole number, so the halves have to be
        // carried over: dropping them would take 8 times 12 and leave 904.
        Assert.Equal(900, target.currentHealth);
    }
}

/// <summary>The tracking beam: its sweep past the player's tank, the vehicle that cuts it, its damage on the shooter's clock.</summary>
public sealed class TrackBeamTests : IDisposable
{
    readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_beam_sweeps_from_in_front_of_the_player_to_behind_it_and_hurts_on_the_shot_clock()
    {
        var def = WeaponRig.Def(BulletType.TrackBeam, maxTime: 1f, warmupTime: 0.1f, shootTime: 0.05f);
        var boss = rig.Shooter(def, x: 0f, enemy: true, damage: 40, reloadTime: 2f);
        // The padding sets how far from the player the sweep begins: with the player at -12, it
        // starts at -12 + 3 = -9.
        boss.padding = new Vector3(3f, 0f, 0f);
        var player = rig.World.Tank(-12f, "PlayerTank");
        rig.Game.playerTankContainer = player;
        rig.Settle();
        var xs = new List<float>();
        var host = rig.World.Kit.Host;
        boss.Shoot(true);
        for (var f = 0; f < 90; f++)
        {
            host.RunFrame();
            // Samples are taken only while the line is shown, so the warm-up adds none and the
            // first one is the true start of the sweep.
            if (boss.laserLine!.Enabled) xs.Add(boss.currentDirection.X);
        }
        Assert.NotEmpty(xs);
        Assert.Equal(-9f, xs[0], 0);
        Assert.True(xs[^1] < -13f, $"the sweep ends at {xs[^1]}");
        // The boss fires to the left, so X may only fall from one sample to the next; the small
        // tolerance absorbs rounding.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "the sweep runs one way");
        // Once per 0.5 s of the shooter's clock, half a second of its damage per second.
        Assert.InRange(player.currentHealth, 1000 - 3 * 20, 1000 - 20);
    }

    [Fact]
    public void A_tank_between_the_muzzle_and_the_sweep_cuts_the_beam_short()
    {
        var def = WeaponRig.Def(BulletType.TrackBeam, maxTime: 2f, warmupTime: 0.05f);
        var boss = rig.Shooter(def, x: 0f, enemy: true);
        var player = rig.World.Tank(-14f, "PlayerTank");
        rig.World.Tank(-5f, "PlayerTank", y: 0.6f);
        rig.Game.playerTankContainer = player;
        rig.Settle();
        boss.Shoot(true);
        rig.Run(0.5);
        Assert.True(boss.laserLine!.Enabled);
        // The line's second point must lie near the tank at -5, with 1.5 either way for its
        // extent, and well short of the player at -14.
        Assert.InRange(boss.laserLine.GetPosition(1).X, -6.5f, -3.5f);
    }
}
