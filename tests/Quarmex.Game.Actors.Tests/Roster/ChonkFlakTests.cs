/*
 * Checks the weapons of the Chonk and the Flak, the Dune's ram, and how a computer driver chooses
 * the Flak's barrel angle. Make spawns a tank with fixed stats, after which the tests press Shoot
 * or Special and sample the state at chosen moments of simulated time. Shell and ram times come
 * from the clip data in TankClips, which Retime changes before the tank is made. The driver tests
 * build a versus match with VersusFlak and advance it with Drive, which updates the AI after each
 * frame.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class ChonkFlakTests : BodyFixture
{
    /// <summary>
    /// The type argument must fit the tank type, as the spawned container is returned as T. The
    /// closing frame lets the tank run once with its stats before a test touches it. Both reload
    /// times are 2 s, which the waits below rely on.
    /// </summary>
    T Make<T>(PlayerTankType type) where T : TankContainer
    {
        var v = Spawn<T>(type, 0f);
        v.Stats = new TankProgression.Stats { health = 100, damage = 30, specialDamage = 60, reloadTime = 2f, specialReloadTime = 2f, maxSpeed = 2f };
        v.BulletDef = v.thisTank!.bullet;
        host.Host.RunFrames(1);
        return v;
    }

    // ---- Chonk ----

    [Fact]
    public void The_chonk_fires_tracers_and_its_special_is_a_mortar_shell_of_its_secondary_definition_that_heats_the_barrel()
    {
        var chonk = Make<Chonk>(PlayerTankType.Chonk);
        Assert.Equal(BulletType.TracerShot, chonk.BulletDef!.type);
        Assert.NotNull(chonk.secondaryBulletDef);
        Assert.Equal(BulletType.Cannon, chonk.secondaryBulletDef!.type);
        var before = game.bullets.Count;
        chonk.Special();
        var shell = Assert.Single(game.bullets.Skip(before));
        Assert.Same(chonk.secondaryBulletDef, shell.definition);
        // 60 is the special damage from Make; the plain damage of 30 would show that the wrong
        // stat was used.
        Assert.Equal(60f, shell.damage);
        Assert.NotNull(shell.transform!.GetComponent<MortarBullet>());
        // Heat-up, glow, cool-down: bright after the heat-up, back to nothing after the whole routine.
        host.Host.RunFor(0.3);
        Assert.True(chonk.redHotBarrelIndicator!.Color.A > 0.6f);
        Assert.Equal("Reload", chonk.animator!.GetCurrentStateInfo().Name);
        // With a special reload of 2 s, the reload clip plays at half speed.
        Assert.Equal(0.5f, chonk.animator.Speed, 3);
        // Together with the 0.3 s above this makes 4.5 s, long enough for the whole glow routine
        // to finish and clear its field.
        host.Host.RunFor(4.2);
        Assert.Equal(0f, chonk.redHotBarrelIndicator.Color.A);
        Assert.Null(chonk.redHotRoutine);
        // While it reloads the special fires nothing.
        before = game.bullets.Count;
        // The 2 s special reload has run out by now, so a remaining time is set by hand to have
        // the press refused.
        chonk.SpecialReloadTime = 1f;
        chonk.Special();
        Assert.Equal(before, game.bullets.Count);
    }

    // The special's reload animation opens the hatch and shuts it again, each with its own sound.
    [Fact]
    public void The_reload_after_the_special_opens_and_shuts_the_hatch_with_their_sounds()
    {
        var map = Quarmex.Game.Foundation.Audio.AudioMap.Load();
        Transform holder = new GameObject("Match Sounds").Transform;
        // Match sounds are placed under this holder, which gives the test one place to look for
        // them.
        Quarmex.Game.Foundation.Audio.AudioMap.MatchSoundsHolder = () => holder;
        var chonk = Make<Chonk>(PlayerTankType.Chonk);
        var heard = new HashSet<string>();
        chonk.Special();
        // 200 frames are about 3.3 s at 60 frames a second, more than the 2 s special reload.
        // Looking after every frame catches a clip even if its source is gone or reused later; the
        // set ignores repeats.
        for (var f = 0; f < 200; f++)
        {
            host.Host.RunFrames(1);
            // The true argument includes inactive sources, so a sound is found even when its
            // object is switched off.
            foreach (var sound in holder.GetComponentsInChildren<AudioSource>(true))
                if (sound.Clip != null) heard.Add(sound.Clip.Name);
        }
        Assert.Contains(map["chonkHatchOpen"]!.audioClip!.Name, heard);
        Assert.Contains(map["chonkHatchClose"]!.audioClip!.Name, heard);
    }

    [Fact]
    public void A_second_autocannon_shot_restarts_the_kick_from_the_rest_position_and_the_drum_returns_to_its_saved_places()
    {
        var chonk = Make<Chonk>(PlayerTankType.Chonk);
        var barrel = chonk.machineGunBarrel!;
        var rest = chonk.barrelDefaultPosition;
        // Copied to an array so that the later comparison uses the places as they were before the
        // animation.
        var saved = chonk.originalDrumBulletPositions.ToArray();
        var last = chonk.drumMagazineBullets[^1];
        chonk.BarrelRetractAnimation();
        // 0.05 s is early in the kick: the barrel is already back by more than 0.05 and the last
        // cartridge is hidden.
        host.Host.RunFor(0.05);
        Assert.True(barrel.LocalPosition.X < rest.X - 0.05f);
        Assert.False(last.GameObject.ActiveSelf);
        chonk.BarrelRetractAnimation();
        // Checked with no frame in between: the restart itself puts the barrel back at rest, so
        // quick shots cannot add up their offsets.
        Assert.Equal(rest.X, barrel.LocalPosition.X, 3);
        host.Host.RunFor(0.4);
        Assert.Equal(rest.X, barrel.LocalPosition.X, 3);
        Assert.True(last.GameObject.ActiveSelf);
        for (var i = 0; i < saved.Length; i++) Assert.Equal(saved[i], chonk.drumMagazineBullets[i].LocalPosition);
        // The first kick was cut short before its casing flew; the second threw one.
        Assert.Equal(1, chonk.chonkSecondaryPFXIndex);
    }

    /// <summary>
    /// With a single cartridge there is no neighbouring place to move to, so its position must stay
    /// the same while its visibility changes.
    /// </summary>
    [Fact]
    public void A_drum_of_one_cartridge_only_hides_and_shows_it()
    {
        var chonk = Make<Chonk>(PlayerTankType.Chonk);
        var only = chonk.drumMagazineBullets[0];
        var at = only.LocalPosition;
        chonk.drumMagazineBullets = [only];
        chonk.DrumMagazineAnimation(true);
        Assert.False(only.GameObject.ActiveSelf);
        Assert.Equal(at, only.LocalPosition);
        chonk.DrumMagazineAnimation(false);
        Assert.True(only.GameObject.ActiveSelf);
    }

    // ---- Flak ----

    [Fact]
    public void Three_bursts_fire_three_shells_each_and_after_the_ninth_the_clip_is_thrown_out_and_rises_again()
    {
        var flak = Make<Flak>(PlayerTankType.Flak);
        Assert.Same(flak, flak.flak);
        Assert.True(flak.usesRefactoredShooting);
        var before = game.bullets.Count;
        flak.Shoot(true);
        Assert.NotNull(game.bullets.Skip(before).First().transform!.GetComponent<FlakBullet>());
        // 0.2 s falls inside the burst. If the second press were accepted, more than three shells
        // would have been counted at 0.6 s.
        host.Host.RunFor(0.2);
        // A press during a burst is ignored.
        flak.Shoot(true);
        host.Host.RunFor(0.4);
        Assert.Equal(3, flak.FlakShotsFired);
        // The next burst waits for the cooldown and the pause between bursts.
        flak.Shoot(true);
        host.Host.RunFor(0.1);
        Assert.Equal(3, flak.FlakShotsFired);
        // This brings the time since the first press to about 1 s, after which the next burst is
        // allowed. The loop below waits 1 s per burst for the same reason.
        host.Host.RunFor(0.3);
        for (var burst = 0; burst < 2; burst++)
        {
            flak.Shoot(true);
            host.Host.RunFor(1.0);
        }
        Assert.Equal(9, flak.FlakShotsFired);
        // Three bursts of three shells empty the clip: the ninth shell ejects it, sets
        // canReloadNow and leaves every shell in the clip hidden.
        Assert.Equal(1, flak.ClipsEjected);
        Assert.True(flak.canReloadNow);
        Assert.All(flak.bulletsInClip, s => Assert.False(s!.ActiveSelf));
        // No burst while the clip reloads; then a full clip at the top.
        flak.Shoot(true);
        host.Host.RunFor(0.3);
        Assert.Equal(9, flak.FlakShotsFired);
        // A null routine marks the end of the clip reload; the shells are visible again and the
        // clip sits exactly at its upper position.
        host.Host.RunFor(2.5);
        Assert.Null(flak.clipReloadRoutine);
        Assert.All(flak.bulletsInClip, s => Assert.True(s!.ActiveSelf));
        Assert.Equal(flak.ammoClipUpPosition!.LocalPosition, flak.ammoClip!.Transform.LocalPosition);
        flak.Shoot(true);
        host.Host.RunFor(0.6);
        Assert.Equal(12, flak.FlakShotsFired);
        // The next clip is thrown out and reloads as the first did.
        host.Host.RunFor(0.4);
        // One burst of the new clip is already fired, so two more bring the total from 12 to 18
        // and empty it.
        for (var burst = 0; burst < 2; burst++)
        {
            flak.Shoot(true);
            host.Host.RunFor(1.0);
        }
        Assert.Equal(18, flak.FlakShotsFired);
        Assert.Equal(2, flak.ClipsEjected);
        Assert.NotNull(flak.clipReloadRoutine);
        Assert.All(flak.bulletsInClip, s => Assert.False(s!.ActiveSelf));
        host.Host.RunFor(2.8);
        Assert.Null(flak.clipReloadRoutine);
        Assert.All(flak.bulletsInClip, s => Assert.True(s!.ActiveSelf));
        Assert.Equal(flak.ammoClipUpPosition!.LocalPosition, flak.ammoClip!.Transform.LocalPosition);
    }

    /// <summary>Replaces one clip's timeline in the clip file for this test (the fixture reads the file afresh).</summary>
    static void Retime(string skeleton, string clip, float length, params (float time, string name)[] events)
    {
        var set = TankClips.Set;
        var record = set.Get(skeleton)!.clips.Single(c => c.clip == clip);
        record.length = length;
        record.events = events.Select(e => new ClipEventRecord { time = e.time, name = e.name }).ToArray();
        TankClips.Set = set;
    }

    [Fact]
    public void The_bursts_shell_times_follow_the_clip_file()
    {
        // Must come before Make, so that the tank is built from the changed times. The shells are
        // due at 0, 0.5 and 1 s, and the samples at 0.3, 0.7 and 1.2 s each fall after exactly one
        // more of them.
        Retime("Flak", "Burst", 1.5f, (0f, "FlakShot"), (0.5f, "FlakShot"), (1f, "FlakShot"));
        var flak = Make<Flak>(PlayerTankType.Flak);
        flak.Shoot(true);
        host.Host.RunFor(0.3);
        Assert.Equal(1, flak.FlakShotsFired);
        host.Host.RunFor(0.4);
        Assert.Equal(2, flak.FlakShotsFired);
        host.Host.RunFor(0.5);
        Assert.Equal(3, flak.FlakShotsFired);
    }

    [Fact]
    public void The_rams_thrust_hold_and_idle_follow_the_clip_file()
    {
        // The two event times give the end of the thrust and the end of the hold. The idle time is
        // what remains of the clip: 1.2 - 0.4 = 0.8 s.
        Retime("Dune", "Ram", 1.2f, (0.1f, "AnimationEvent_RamExtended"), (0.4f, "AnimationEvent_RamHeld"));
        var car = Make<Automobile>(PlayerTankType.Dune);
        var bumper = car.GetComponentInChildren<DuneBumperBehaviour>(true)!;
        Assert.Equal(0.1f, bumper.duneBumperPushTime, 3);
        Assert.Equal(0.4f, bumper.duneBumperHoldEnd, 3);
        Assert.Equal(0.8f, bumper.duneBumperIdleTime, 3);
        bumper.DoDuneBumperAttack();
        // The samples at 0.3 and 0.5 s lie on either side of the hold's end at 0.4 s, so the flag
        // turns true there and not when the thrust ends at 0.1 s.
        host.Host.RunFor(0.3);
        Assert.False(bumper.duneBumperExtendComplete);
        host.Host.RunFor(0.2);
        Assert.True(bumper.duneBumperExtendComplete);
    }

    /// <summary>
    /// Two countdowns act on the same value, so it falls twice as fast: 2 - 2 x 0.5 = 1 s left. One
    /// countdown alone would leave 1.5, well outside the range.
    /// </summary>
    [Fact]
    public void During_the_clip_reload_the_reload_falls_by_the_plain_frame_time_on_top_of_the_bodys_countdown()
    {
        var flak = Make<Flak>(PlayerTankType.Flak);
        // Setting the flag by hand starts the clip reload without firing nine shells first.
        flak.canReloadNow = true;
        flak.ReloadTime = 2f;
        host.Host.RunFor(0.5);
        Assert.InRange(flak.ReloadTime, 0.95f, 1.05f);
    }

    /// <summary>
    /// Nine shells would normally empty the clip. With the booster the burst count is back at 0
    /// after the third burst, nothing is ejected and the shells stay visible.
    /// </summary>
    [Fact]
    public void With_the_rapid_reload_booster_the_clip_never_ejects()
    {
        var flak = Make<Flak>(PlayerTankType.Flak);
        flak.isRapidReloadBoosterActive = true;
        for (var burst = 0; burst < 3; burst++)
        {
            flak.Shoot(true);
            host.Host.RunFor(1.0);
        }
        Assert.Equal(9, flak.FlakShotsFired);
        Assert.Equal(0, flak.ClipsEjected);
        Assert.Null(flak.burstRoutine);
        Assert.All(flak.bulletsInClip, s => Assert.True(s!.ActiveSelf));
        Assert.Equal(0, flak.burstsShot);
    }

    [Fact]
    public void The_special_swings_the_barrel_steep_over_the_special_reload_a_press_during_the_swing_does_nothing_and_the_next_swings_back()
    {
        var flak = Make<Flak>(PlayerTankType.Flak);
        var spec = TankBuilder.Templates.Get(PlayerTankType.Flak)!.flak!;
        flak.Special();
        // The orientation changes as soon as the special is pressed, while the hinge limits follow
        // over the 2 s special reload. It therefore tells where the barrel is heading, not where
        // it is.
        Assert.Equal(FlakBarrelOrientation.Angled, flak.currentOrientation);
        host.Host.RunFor(1.0);
        // Halfway through the swing the lower limit lies between the straight and the angled one.
        var mid = flak.CurrentHingeLimits;
        Assert.InRange(mid.Min, spec.straightLimits.X, spec.angledLimits.X);
        flak.Special();
        Assert.Equal(FlakBarrelOrientation.Angled, flak.currentOrientation);
        // 2.2 s in all, just past the 2 s swing, so the limits must match the template and the
        // routine field must be null.
        host.Host.RunFor(1.2);
        Assert.Null(flak.reorientRoutine);
        Assert.Equal(spec.angledLimits.X, flak.CurrentHingeLimits.Min, 3);
        Assert.Equal(spec.angledLimits.Y, flak.CurrentHingeLimits.Max, 3);
        // The barrel's angle is taken relative to the turret, so a tilt of the tank on the ground
        // does not affect it.
        Assert.Equal(spec.angledAngle, Angle(flak.flakBarrel!) - Angle(flak.turret!), 1);
        flak.Special();
        Assert.Equal(FlakBarrelOrientation.Straight, flak.currentOrientation);
        host.Host.RunFor(2.2);
        Assert.Equal(spec.straightLimits.X, flak.CurrentHingeLimits.Min, 3);
        Assert.Equal(spec.straightAngle, Angle(flak.flakBarrel!) - Angle(flak.turret!), 1);
    }

    /// <summary>
    /// The kick is a share of cannonOffset that grows through the burst: about a third, two thirds,
    /// then all of it. The last shell also has the long 2 s total, against 0.45 s for the first
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f, 0.45f, 0.33f)]
    [InlineData(1, 0.15f, 0.45f, 0.67f)]
    [InlineData(2, 0.2f, 2f, 1f)]
    public void The_barrel_kicks_shorter_for_the_first_shells_of_a_burst_and_longest_for_the_last(int shell, float recoil, float total, float share)
    {
        var flak = Make<Flak>(PlayerTankType.Flak);
        var (r, t, kick) = flak.RecoilFor(shell);
        Assert.Equal(recoil, r, 3);
        Assert.Equal(total, t, 3);
        Assert.Equal(flak.cannonOffset * share, kick, 3);
    }

    static float Angle(Transform t) => t.Rotation.ToEulerAngles().Z;

    // ---- the computer driver's Flak ----

    /// <summary>A versus match: the player (team Left) as a box on its layer at (px, py), a computer Flak (team Right) at 20.</summary>
    (Flak flak, AIBehaviour driver, Vehicle player) VersusFlak()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        game.backBlockerContainer!.Position = new Vector3(-15f, 0f, 0f);
        game.frontBlockerContainer!.Position = new Vector3(100f, 0f, 0f);
        var (player, _) = Target("PlayerTank", 0f, Ground, 1000);
        player.isLocalPlayer = true;
        game.playerTankContainer = player;
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<Quarmex.Engine.Physics.EdgeCollider2D>().Points = [new Vector2(-200f, Ground), new Vector2(200f, Ground)];
        var flak = Spawn<Flak>(PlayerTankType.Flak, 20f, facingLeft: true);
        flak.respawnData = new Vehicle.RespawnData { team = AI.Team.Right };
        flak.Stats = new TankProgression.Stats { health = 1000, damage = 30, reloadTime = 2f, specialReloadTime = 1f, maxSpeed = 2f };
        flak.BulletDef = flak.thisTank!.bullet;
        var ai = game.aiController;
        ai.settings = new AISettings();
        ai.Init();
        ai.InitPlayers(new(AI.Team.Left, player, 0, false, null), [new(AI.Team.Right, flak, 0, false, null)]);
        var driver = ai.aiBehaviours[0];
        // A zero start time removes the random delay, and a critical distance of 100 is far more
        // than the 20 units between the two tanks.
        driver.randomStartTime = 0f;
        driver.criticalDistance = 100f;
        host.Host.RunFor(1.0); // the Flak settles on the ground
        return (flak, driver, player);
    }

    /// <summary>
    /// Use this instead of RunFor when the driver has to think: the controller is updated by hand
    /// once per frame, after the host has moved the world. Drive(1.2) comes to about 72 such steps.
    /// </summary>
    void Drive(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
        {
            host.Host.RunFrames(1);
            game.aiController.Update(Time.DeltaTime);
        }
    }

    // The straight barrel's low rays reach a target below it: the verdict is a hit at once. A target above them is
    // out of the straight barrel's reach: no verdict for a second, then a miss, and the steeper rays from the tank find
    // it, so the driver wants the steep barrel for 4 s and swings it there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_computer_Flak_judges_its_straight_reach_and_swings_steep_for_a_target_above_it(bool above)
    {
        var (flak, driver, player) = VersusFlak();
        var barrel = flak.straightBarrelReference!.Position;
        // The offsets start from the straight barrel, not the tank: 8 to the left and 1.6 below
        // for the reachable target, 12 to the left and 2.5 above for the other.
        player.Transform.Position = new Vector3(barrel.X - (above ? 12f : 8f), barrel.Y + (above ? 2.5f : -1.6f), 0f);
        host.Host.RunFrames(1);
        if (!above)
        {
            // 2 is the verdict for a hit and 0 means none yet.
            Assert.Equal(2, flak.AI_AttackWillAffect(player));
            Drive(2.0);
            Assert.Equal(FlakBarrelOrientation.Straight, flak.currentOrientation);
            return;
        }
        Assert.Equal(0, flak.AI_AttackWillAffect(player)); // no verdict before a second of misses
        // 1.2 s passes the second of misses, after which the preferred orientation turns steep.
        // The preference is the driver's wish; currentOrientation follows once the special has
        // been used.
        Drive(1.2);
        Assert.Equal(FlakBarrelOrientation.Angled, flak.currentPreferredBarrelOrientation);
        Drive(1.0);
        Assert.Equal(FlakBarrelOrientation.Angled, flak.currentOrientation);
        // By now 2.2 s plus the whole preference time have been driven, so the wish has run out
        // and is straight again.
        Drive(Flak.PreferAngledSeconds);
        Assert.Equal(FlakBarrelOrientation.Straight, flak.currentPreferredBarrelOrientation);
    }
}
