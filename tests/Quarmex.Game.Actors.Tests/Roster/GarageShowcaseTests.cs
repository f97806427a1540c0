/*
 * Exercises the garage showcases of the walkers: what DoGarageRoutine starts, when it refuses, and
 * what state it leaves behind. Walkers are built on the garage layer, the host advances simulated
 * time, and the tests read fields of the walker at chosen moments of the routine. Several tests
 * swap static state, such as the tint callback, the popup flag or the match context, and put it
 * back in a finally block so a failed assertion can't leak it into later tests. The vignette tests
 * need no match, so they run on a bare host and call the garage menu's drive method directly.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Roster;

public sealed class GarageShowcaseTests : RosterFixture
{
    /// <summary>
    /// The layer name is what puts the walker in the garage. The assertion guards that
    /// precondition, because the showcase tests would otherwise exercise a tank in battle.
    /// </summary>
    Walker OnStand(PlayerTankType type)
    {
        var w = MakeWalker<Walker>(type, 0f, Quarmex.Game.Vehicles.Vehicle.GarageTankLayer);
        Assert.True(w.inGarage);
        return w;
    }

    /// <summary>
    /// Parents the body to the walker and makes it kinematic, so physics doesn't pull it away and
    /// its local position changes only when code moves it.
    /// </summary>
    static Rigidbody2D Cannon(Walker w, string name, Vector3 at)
    {
        var go = new GameObject(name, w.Transform);
        go.Transform.LocalPosition = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>
    /// The checkpoints follow one timeline: at 1 s the tank is rising, at 3 s it hovers at full
    /// height with the beam on, and by 6 s it is back at rest. The two extra calls at 1 s must
    /// leave the counter at 1, while the call after the end must raise it to 2, which shows that
    /// the guard is released.
    /// </summary>
    [Fact]
    public void Asking_for_the_kraken_showcase_while_it_runs_starts_nothing_new_and_it_ends_back_at_rest()
    {
        var kraken = OnStand(PlayerTankType.Kraken);
        var rest = kraken.Transform.Position;
        kraken.DoGarageRoutine();
        host.Host.RunFor(1.0);
        Assert.True(kraken.Transform.Position.Y > rest.Y + 0.1f);
        kraken.DoGarageRoutine();
        kraken.DoGarageRoutine();
        Assert.Equal(1, kraken.GarageShowcasesStarted);
        // Rise, charge, the beam until the clip ends it, the fall.
        host.Host.RunFor(2.0);
        Assert.True(kraken.krakenBeamActive);
        Assert.Equal(rest.Y + Walker.KrakenGarageRise, kraken.Transform.Position.Y, 3);
        host.Host.RunFor(3.0);
        Assert.Null(kraken.levitateRoutine);
        Assert.False(kraken.krakenBeamActive);
        Assert.Equal(rest, kraken.Transform.Position);
        Assert.False(kraken.specialActive);
        kraken.DoGarageRoutine();
        Assert.Equal(2, kraken.GarageShowcasesStarted);
    }

    /// <summary>
    /// Interrupts the showcase at 3 s, while the beam is on, and expects an immediate restore: the
    /// assertions after InterruptShowcase run before any more time passes.
    /// </summary>
    [Fact]
    public void Leaving_the_garage_mid_beam_restores_the_stand_shadow_and_cannons_and_stops_the_four_sounds()
    {
        var kraken = OnStand(PlayerTankType.Kraken);
        var shadow = new GameObject("Shadow", kraken.Transform);
        shadow.Transform.LocalScale = new Vector3(2f, 0.4f, 1f);
        kraken.garageShadow = shadow;
        var big = Cannon(kraken, "Big", new Vector3(0.5f, 0.6f, 0f));
        var small = Cannon(kraken, "Small", new Vector3(0.2f, 0.7f, 0f));
        kraken.krakenBigCannonController = big;
        kraken.krakenSmallCannonController = small;
        var rest = kraken.Transform.Position;
        var sounds = Enumerable.Range(0, 4).Select(i => new GameObject("Sound" + i).AddComponent<AudioSource>()).ToArray();
        kraken.DoGarageRoutine();
        host.Host.RunFor(3.0);
        Assert.True(kraken.krakenBeamActive);
        // Proves that the showcase has really changed the shadow's scale; without this the restore
        // check below could pass on a shadow that was never touched.
        Assert.NotEqual(new Vector3(2f, 0.4f, 1f), shadow.Transform.LocalScale);
        // Moves one cannon and turns the other by hand, so that both position and rotation have
        // something to be restored from.
        big.Transform.LocalPosition += new Vector3(-0.3f, 0.1f, 0f);
        small.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 30f);
        foreach (var s in sounds)
        {
            s.Clip = SoundSynth.EngineHum("hum", 60f, 1f, 0.3f, 0.5f);
            // A looping source never stops by itself, so a silent source after the interrupt can
            // only have been stopped.
            s.Loop = true;
            s.Play();
        }
        (kraken.krakenGarageLaserAudioSource, kraken.krakenGarageLevitateEndAudioSource, kraken.krakenGarageLevitateAudioSource, kraken.krakenGarageBuildupAudioSource) = (sounds[0], sounds[1], sounds[2], sounds[3]);

        MenuTankContainerController.InterruptShowcase(kraken);

        Assert.Equal(rest, kraken.Transform.Position);
        Assert.Equal(new Vector3(2f, 0.4f, 1f), shadow.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.6f, 0f), big.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, small.Transform.LocalRotation);
        Assert.All(sounds, s => Assert.False(s.IsPlaying));
        Assert.False(kraken.krakenBeamActive);
        Assert.Null(kraken.levitateRoutine);
        Assert.Null(kraken.krakenBeamRoutine);
        // Passes both when there is no laser line and when the line exists but is disabled.
        Assert.False(kraken.laserLine.IsAlive() && kraken.laserLine!.Enabled);
        // Nothing of the showcase moves the stand afterwards.
        host.Host.RunFor(2.0);
        Assert.Equal(rest, kraken.Transform.Position);
    }

    /// <summary>
    /// Samples the smash in steps of 0.05 s, because a collider that opens and closes between two
    /// distant checks would be missed. The target 2.5 units away must keep its full 1000 health as
    /// well.
    /// </summary>
    [Fact]
    public void The_kongs_showcase_smash_opens_no_damaging_collider_and_refills_its_bar_in_a_second_and_a_half()
    {
        var kong = OnStand(PlayerTankType.Kong);
        var target = Target("Near", 2.5f, kong.Transform.Position.Y, "EnemyTank");
        var shake = new GameObject("Background").AddComponent<CameraShake>();
        CameraShake.Current = shake;
        kong.DoGarageRoutine();
        Assert.True(kong.garageAnimationActive);
        var colliderOpened = false;
        var emptied = false;
        for (var t = 0f; t < 1.0f; t += 0.05f)
        {
            host.Host.RunFor(0.05);
            colliderOpened |= kong.melee!.punchCollider!.Enabled || kong.melee.smashBoxCollider!.Enabled;
            emptied |= kong.ChargeBarFill < 0.05f;
        }
        Assert.False(colliderOpened);
        Assert.True(emptied);
        Assert.True(shake.Remaining > 0f || emptied);
        // The smash empties the bar 0.9 s in; the showcase refills it in 1.5 s.
        host.Host.RunFor(1.2);
        Assert.InRange(kong.ChargeBarFill, 0.5f, 0.95f);
        host.Host.RunFor(0.4);
        Assert.Equal(1f, kong.ChargeBarFill, 2);
        Assert.Equal(1000f, target.CurrentHealth);
    }

    /// <summary>
    /// Records the tint calls in order. The list must be exactly [true] at 1 s and [true, false] at
    /// 5 s, so a repeated call fails the test as surely as a missing one.
    /// </summary>
    [Fact]
    public void The_immortals_showcase_tints_the_garage_in_before_its_meteors_and_out_after_the_last()
    {
        Variables.instance.meteor = new BulletDefinition { type = BulletType.Meteor, damageRange = 4f, prefab = Meteor.Template };
        Variables.instance.numMeteorsPerShower = 3;
        var tints = new List<bool>();
        // GarageTint is a static callback, so the previous one is kept and restored in the finally
        // block.
        var before = Immortal.GarageTint;
        Immortal.GarageTint = tints.Add;
        try
        {
            var immortal = MakeWalker<Immortal>(PlayerTankType.Immortal, 0f, Quarmex.Game.Vehicles.Vehicle.GarageTankLayer);
            immortal.DoGarageRoutine();
            host.Host.RunFor(1.0);
            Assert.Equal([true], tints);
            host.Host.RunFor(4.0);
            Assert.Equal([true, false], tints);
        }
        finally { Immortal.GarageTint = before; }
    }

    /// <summary>
    /// Runs the same hammer blow on the stand and on a battle layer, with the match ended in both
    /// cases, so the layer is the one difference that decides whether the hall shakes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outside_a_match_the_immortals_hammer_blow_shakes_the_menu_background_only_on_the_stand(bool onStand)
    {
        var layer = onStand ? Quarmex.Game.Vehicles.Vehicle.GarageTankLayer : "PlayerTank";
        var immortal = MakeWalker<Immortal>(PlayerTankType.Immortal, 0f, layer);
        Assert.Equal(onStand, immortal.inGarage);
        var hall = new GameObject("Hall").AddComponent<CameraShake>();
        CameraShake.Current = hall;
        MatchContext.End(game);
        // Outside a match the tank plays in none, though the match's objects still stand.
        MatchScope.KeepOut(immortal.Transform);
        try
        {
            var swing = immortal.skeletonAnimation!.SkeletonData!.FindAnimation("HammerAttack")!;
            // Reads the impact time from the clip itself, so the wait below stays right if the
            // animation is retimed.
            var impact = swing.Events.First(e => e.Name == "Hammer_Impact").Time;
            immortal.AttemptRegularAttack();
            // The swing's own clip raises the blow; the shake is read a few frames after it.
            host.Host.RunFor(Immortal.QueueDelay + impact + 0.05);
            Assert.Equal(onStand, hall.IsShaking);
            // The upper bound of 0.15 s also explains the next wait: 0.2 s is long enough for the
            // shake to run out.
            if (onStand) Assert.InRange(hall.Remaining, 0.01f, 0.15f);
            host.Host.RunFor(0.2);
            Assert.False(hall.IsShaking);
        }
        finally
        {
            // Hands the match back and clears the tank's scope before the fixture tears down.
            MatchContext.TakeOver(game);
            immortal.Transform.Scope = null;
            CameraShake.Current = null;
        }
    }

    /// <summary>
    /// Makes the same call twice, first with the popup flag set and then without. The count goes
    /// from 0 to 1, so a refused request isn't remembered and started later.
    /// </summary>
    [Fact]
    public void The_rex_roars_on_the_stand_unless_a_prompt_is_open()
    {
        var rex = MakeWalker<WalkerRex>(PlayerTankType.Rex, 0f, Quarmex.Game.Vehicles.Vehicle.GarageTankLayer);
        Walker.showcasePopupOpen = true;
        try
        {
            rex.DoGarageRoutine();
            Assert.Equal(0, rex.GarageShowcasesStarted);
        }
        finally
        {
            Walker.showcasePopupOpen = false;
        }
        rex.DoGarageRoutine();
        Assert.Equal(1, rex.GarageShowcasesStarted);
    }

    /// <summary>
    /// Each row holds start, direction, whether an end is found, and that end. From the origin,
    /// direction (1, -1) reaches y = -4.5 at x = 4.5, before the right edge. Direction (4, -1)
    /// reaches x = 8 first, at y = -2. Rays straight down or to the left, and a start already past
    /// the right edge, report no end.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool, Vector2> Rays => new()
    {
        // A view whose right edge stands at x = 8 and bottom at y = -4.5.
        { new Vector2(0f, 0f), Vector2.Normalize(new Vector2(1f, -1f)), true, new Vector2(4.5f, -4.5f) },
        { new Vector2(0f, 0f), Vector2.Normalize(new Vector2(4f, -1f)), true, new Vector2(8f, -2f) },
        { new Vector2(0f, 0f), new Vector2(0f, -1f), false, default },
        { new Vector2(0f, 0f), Vector2.Normalize(new Vector2(-1f, -1f)), false, default },
        { new Vector2(9f, 0f), Vector2.Normalize(new Vector2(1f, -1f)), false, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_showcase_beam_ends_where_it_leaves_the_view_through_the_right_or_the_bottom(Vector2 from, Vector2 dir, bool meets, Vector2 end)
    {
        Assert.Equal(meets, Walker.BeamEndInView(from, dir, 8f, -4.5f, out var at));
        if (meets) Assert.True(Vector2.Distance(end, at) < 1e-3f, $"{at}");
    }
}

/// <summary>The garage's vignette, outside a match as in the garage.</summary>
public sealed class GarageVignetteTests : IDisposable
{
    readonly Foundation.GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets nothing but the tank type, which is what these tests vary between the two models.
    /// </summary>
    static Walker Model(PlayerTankType type)
    {
        var w = new GameObject(type.ToString()).AddComponent<Walker>();
        w.tankType = type;
        return w;
    }

    /// <summary>
    /// Waits 0.6 s after each change of tank, long enough for a fade to finish, and ends on the
    /// Kraken again to show that a faded vignette can come back.
    /// </summary>
    [Fact]
    public void The_garage_fades_the_vignette_in_for_the_kraken_and_out_for_another_tank()
    {
        var kraken = Model(PlayerTankType.Kraken);
        var kong = Model(PlayerTankType.Kong);
        GarageMenu.DriveVignette(kraken);
        host.Host.RunFor(0.6);
        var vignette = KrakenVignetteController.Instance!;
        Assert.True(vignette.Shown && vignette.Opacity > 0.9f, $"{vignette.Shown} {vignette.Opacity}");
        // Driven each frame: a shown Kraken keeps it, another tank fades it out.
        GarageMenu.DriveVignette(kraken);
        GarageMenu.DriveVignette(kong);
        host.Host.RunFor(0.6);
        Assert.True(!vignette.Shown || vignette.Opacity < 0.05f, $"{vignette.Shown} {vignette.Opacity}");
        GarageMenu.DriveVignette(kraken);
        host.Host.RunFor(0.6);
        Assert.True(vignette.Shown && vignette.Opacity > 0.9f);
    }
}
