/*
 * Exercises the Dune's ram, the pusher on the front of an Automobile, along with its range
 * trigger, wheel arm and engine idle. MakeDune builds a car with fixed numbers. Tests then either
 * call the bumper's parts directly (Falloff, Contact, Stay, Exit) or launch the ram with Special
 * and step the shared host forward. The ram's progress is read from the state it leaves behind:
 * arm offsets, the pusher's collider and the active and ready flags. Timing matters, since a
 * launched ram only moves while the host runs frames.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class DuneTests : RosterFixture
{
    /// <summary>
    /// The car is built from the Dune's template whatever type is passed; the argument only
    /// overwrites tankType afterwards. Stats and health are also set after the build, so the
    /// expected numbers rest on 300 health and 90 special damage and not on the game's data. Two
    /// frames run before a test gets the car.
    /// </summary>
    Automobile MakeDune(PlayerTankType type = PlayerTankType.Dune, int health = 300)
    {
        var root = new GameObject("Car") { Layer = LayerMask.NameToLayer("PlayerTank") };
        root.Transform.Position = new Vector3(0f, Ground + 1f, 0f);
        // A data set without a Dune entry still yields a car here, because an empty Tank takes its
        // place.
        var car = (Automobile)TankBuilder.Build(root, Variables.instance.GetTank(PlayerTankType.Dune) ?? new Tank(), TankBuilder.TemplateFor(PlayerTankType.Dune), 0);
        car.tankType = type;
        car.Stats = new TankProgression.Stats { health = health, specialDamage = 90, specialReloadTime = 4f, maxSpeed = 1f };
        car.currentHealth = health;
        host.Host.RunFrames(2);
        return car;
    }

    [Theory]
    [InlineData(2f, 90f)]
    [InlineData(3f, 90f)]
    [InlineData(8f, 45f)]
    [InlineData(13f, 20f)]
    [InlineData(30f, 20f)]
    public void The_push_falls_off_over_the_distance_band(float distance, float strength)
    {
        var bumper = new GameObject("Bumper").AddComponent<DuneBumperBehaviour>();
        // Only the lower limit is set. The upper one keeps the component's own default, which the
        // first two rows expect to be 90.
        bumper.minKnockbackDynamic = 20f;
        // At distance 8 the result is 45, half of 90, and not 55, the midpoint between 90 and 20.
        // The minimum therefore acts as a floor under a push that shrinks towards zero, which is
        // why 13 and 30 both give 20.
        Assert.Equal(strength, bumper.Falloff(distance, bumper.minKnockbackDynamic, bumper.maxKnockbackDynamic), 3);
    }

    [Fact]
    public void The_first_contact_strikes_full_and_later_ones_a_tenth_with_no_push()
    {
        var dune = MakeDune();
        var bumper = dune.duneBumperBehaviour!;
        var enemy = Target("Enemy", 2f, Ground + 1f, "EnemyTankMain", 1000);
        // No ram is launched here, so the extension factor is set by hand to that of a fully
        // extended ram.
        bumper.bumperExtensionStateFactor = 1f;
        Assert.True(bumper.Contact(enemy.GetComponent<Collider2D>()));
        Assert.Equal(1000 - 90, enemy.currentHealth);
        // Each component of the push carries the full 90, so its length is greater than 90.
        Assert.Equal(new Vector2(90f, 90f), bumper.LastPush);
        Assert.True(bumper.Contact(enemy.GetComponent<Collider2D>()));
        // The second contact in the same ram deals a tenth of 90, so health goes 1000, 910, 901.
        Assert.Equal(1000 - 90 - 9, enemy.currentHealth);
        Assert.Equal(Vector2.Zero, bumper.LastPush);
        // Adding the car's own layer to the mask means the mask can't be what turns the wheel
        // away. Contact has to recognise the wheel as part of its own car and return false.
        bumper.bumperLayerMask |= 1 << dune.GameObject.Layer;
        Assert.False(bumper.Contact(dune.wheelJoints[0].ConnectedBody!.GetComponent<Collider2D>()));
        Assert.Equal(300, dune.currentHealth);
    }

    [Fact]
    public void A_force_field_takes_the_blow_and_an_invincible_tank_is_only_pushed()
    {
        var dune = MakeDune();
        var bumper = dune.duneBumperBehaviour!;
        bumper.bumperExtensionStateFactor = 1f;
        var shielded = Target("Shielded", 2f, Ground + 1f, "EnemyTankMain", 1000);
        var field = new GameObject("Field").AddComponent<ForceField>();
        field.fullHealth = field.health = 500f;
        shielded.ActiveForceField = field;
        bumper.Contact(shielded.GetComponent<Collider2D>());
        Assert.Equal(1000, shielded.currentHealth);
        // The field pays the whole 90 out of its 500, leaving 410, and nothing spills over to the
        // tank behind it.
        Assert.Equal(410f, field.health);

        var untouchable = Target("Untouchable", 2.5f, Ground + 1f, "EnemyTankMain", 1000);
        untouchable.IsInvincible = true;
        bumper.Contact(untouchable.GetComponent<Collider2D>());
        Assert.Equal(1000, untouchable.currentHealth);
        Assert.NotEqual(Vector2.Zero, bumper.LastPush);
    }

    /// <summary>
    /// The trigger stores one bool and no count of who is inside. When one of two tanks leaves, the
    /// flag drops although the other is still there, and the next Stay from the remaining tank
    /// raises it again.
    /// </summary>
    [Fact]
    public void The_range_trigger_keeps_a_single_flag()
    {
        var dune = MakeDune();
        var range = dune.duneBumperBehaviour!.duneBumperInRangeDetectionGO!.GetComponent<BumperRangeDetection>()!;
        range.layerSelf = dune.GameObject.Layer;
        var a = Target("A", 3f, Ground + 1f, "EnemyTankMain").GetComponent<Collider2D>();
        var b = Target("B", 3.5f, Ground + 1f, "EnemyTankMain").GetComponent<Collider2D>();
        range.Stay(a);
        range.Stay(b);
        Assert.True(range.someoneInRange);
        range.Exit(a);
        Assert.False(range.someoneInRange);
        range.Stay(b);
        Assert.True(range.someoneInRange);
        // The car's own collider must be ignored in both calls. If its Exit counted, it would
        // clear the flag that B has just raised.
        range.Stay(dune.GetComponent<Collider2D>());
        range.Exit(dune.GetComponent<Collider2D>());
        Assert.True(range.someoneInRange);
    }

    /// <summary>
    /// Health is the gate in a match, but the garage lifts it: a car with 0 health still launches
    /// there. A refused launch must leave the ram ready, so the two flags are checked as opposites.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Dune, 300, false, true)]
    [InlineData(PlayerTankType.Dune, 0, false, false)]
    [InlineData(PlayerTankType.Dune, 0, true, true)]
    public void The_ram_goes_out_only_for_a_living_dune_or_in_the_garage(PlayerTankType type, int health, bool garage, bool launches)
    {
        var dune = MakeDune(type);
        dune.currentHealth = health;
        dune.inGarage = garage;
        dune.Special();
        Assert.Equal(launches, dune.duneBumperBehaviour!.bumperActive);
        Assert.Equal(!launches, dune.duneBumperBehaviour.duneBumperAttackIsReady);
    }

    [Fact]
    public void The_ram_shoots_out_holds_and_creeps_back_before_it_is_ready_again()
    {
        var dune = MakeDune();
        var bumper = dune.duneBumperBehaviour!;
        dune.Special();
        host.Host.RunFrames(15);
        // The offset is local to the arm, and this arm covers a third of the attack distance.
        Assert.Equal(bumper.duneAttackDistance / 3f, bumper.duneBumperArms[2]!.LocalPosition.X, 3);
        Assert.True(bumper.duneBumperPusher!.Enabled);
        Assert.False(dune.canReloadNow);
        // A second order in the middle of a ram must not upset the one under way; the checks after
        // it still expect a full return to the ready state.
        dune.Special();
        host.Host.RunFrames(60 * 6);
        Assert.True(bumper.duneBumperAttackIsReady);
        Assert.False(bumper.bumperActive);
        Assert.Equal(0f, bumper.duneBumperArms[0]!.LocalPosition.X);
        // With the list empty, no tank struck by this ram is carried over into the next one.
        Assert.Empty(bumper.affectedTanks);
    }

    [Fact]
    public void Leaving_the_dune_in_the_garage_mid_thrust_brings_the_ram_home_and_nothing_moves_it_afterwards()
    {
        var dune = MakeDune();
        dune.inGarage = true;
        var bumper = dune.duneBumperBehaviour!;
        dune.Special();
        host.Host.RunFrames(8);
        // Proves the ram is really out when the interruption comes; otherwise the zero offsets
        // checked below would hold even if nothing had been pulled back.
        Assert.True(bumper.duneBumperArms[2]!.LocalPosition.X > 0.05f);
        Assert.True(bumper.duneBumperPusher!.Enabled);

        Quarmex.Game.Ui.Garage.MenuTankContainerController.InterruptShowcase(dune);

        Assert.All(bumper.duneBumperArms, a => Assert.Equal(Vector3.Zero, a!.LocalPosition));
        Assert.False(bumper.duneBumperPusher.Enabled);
        Assert.False(bumper.bumperActive);
        Assert.True(bumper.duneBumperAttackIsReady);
        // The effect may be gone or merely inactive; only one that is both alive and active fails.
        Assert.False(bumper.bumperLaunchEffect.IsAlive() && bumper.bumperLaunchEffect!.ActiveSelf);
        // No routine of the thrust is left to push the ram out or pull it back in.
        host.Host.RunFor(2.0);
        Assert.All(bumper.duneBumperArms, a => Assert.Equal(Vector3.Zero, a!.LocalPosition));
        Assert.False(bumper.duneBumperPusher.Enabled);
        Assert.False(bumper.duneBumperExtendComplete);
        // The next showcase launches again at once.
        dune.Special();
        Assert.True(bumper.bumperActive);
    }

    /// <summary>
    /// The arm lands on the midpoint of (0,0) and (2,2), which is (1,1), and turns to the angle of
    /// the line between them, 45 degrees.
    /// </summary>
    [Fact]
    public void A_wheel_arm_sits_between_its_points_along_their_line()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(0f, 0f, 0f);
        b.Position = new Vector3(2f, 2f, 0f);
        var arm = new GameObject("Arm").AddComponent<OrientAlongPoints>();
        arm.point1 = a;
        arm.point2 = b;
        arm.Orient();
        Assert.Equal(new Vector3(1f, 1f, 0f), arm.Transform.Position);
        Assert.Equal(45f, arm.zRotation, 3);
    }

    /// <summary>The Dune idles on its own engine source while it stands, and the idle falls silent while it drives.</summary>
    [Fact]
    public void Standing_the_dune_idles_and_driving_it_throttles()
    {
        // The clip comparison below reads AudioMap.instance, so the map is loaded before anything
        // else.
        Quarmex.Game.Foundation.Audio.AudioMap.Load();
        var dune = (Automobile)TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Dune)!, new Vector2(0f, Ground + 1f));
        dune.Stats = new TankProgression.Stats { health = 300, maxSpeed = 1f };
        host.Host.RunFrames(2);
        dune.SetSpeed(0f, 0f);
        var idle = dune.audioSourceEngineIdle!;
        Assert.True(idle.IsPlaying);
        Assert.Equal(Quarmex.Game.Foundation.Audio.AudioMap.instance!.duneEngineIdle[0].audioClip, idle.Clip);
        Assert.Equal(1f, idle.Volume);
        // The speed is given anew on each of the thirty frames, and by the end the idle volume
        // must be exactly 0, not just low.
        for (var i = 0; i < 30; i++)
        {
            dune.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
        }
        Assert.Equal(0f, idle.Volume);
    }
}
