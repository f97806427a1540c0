/*
 * Checks the tank templates and the tanks built from them: that the roster is complete and
 * distinct, that bad template data is refused, and that spawned tanks stand, drive and move their
 * swing arms. The constructor sets the data root and then drops the cached Variables and
 * Templates, so each case works on freshly obtained data. The data tests only read templates or
 * run TankBuilder.Check, while the others spawn tanks and step the headless host to let physics
 * act.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public sealed class TankTemplateTests : IDisposable
{
    readonly HeadlessHost host = new(0.02f);

    public TankTemplateTests()
    {
        Time.FixedDeltaTime = 0.02f;
        DataPaths.Root = TestData.Root;
        // Variables and Templates are static, so what an earlier test left behind is dropped here.
        // This comes after the data root is set, because whatever loads them next needs that path.
        Variables.ClearInstance();
        TankBuilder.Templates = null!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_roster_tank_has_a_template_with_its_own_silhouette()
    {
        var set = TankBuilder.Templates;
        var shapes = new HashSet<string>();
        foreach (PlayerTankType type in Enum.GetValues<PlayerTankType>())
        {
            var t = set.Get(type);
            Assert.NotNull(t);
            // The key joins the hull points, turret, barrel tip and the barrel, wheel and track
            // settings. Wheels count only by their number, so two tanks that differ just in wheel
            // positions would be taken as the same shape.
            var key = string.Join(";", t!.hull) + t.turret + t.barrelTip + t.barrelCount + t.wheels.Length + t.tracks;
            // Add returns false for a key already in the set, so the failure names the second tank
            // of a matching pair.
            Assert.True(shapes.Add(key), $"{type} looks like another tank");
        }
    }

    [Fact]
    public void Every_built_tank_carries_its_booster_mounts_mirrored_when_it_faces_left()
    {
        // The mounts are checked in the template data for the whole roster. The placing and
        // mirroring after the loop is then tried on one tank only, spawned once facing each way
        // and 20 units apart.
        foreach (PlayerTankType type in Enum.GetValues<PlayerTankType>())
        {
            var m = TankBuilder.Templates.Get(type)!.mounts;
            Assert.True(m != null, $"{type} has no booster mounts");
        }
        var tank = Variables.instance.GetTank(PlayerTankType.Cobra)!;
        var right = TankBuilder.Spawn(tank, new Vector2(0f, 5f));
        var left = TankBuilder.Spawn(tank, new Vector2(20f, 5f), facingLeft: true);
        foreach (var (t, sign) in new[] { (right, 1f), (left, -1f) })
        {
            var mounts = new[] { t.circleSawContainer, t.machineGunContainer, t.shockwaveContainer, t.forcefieldContainer, t.hudIconContainer };
            Assert.All(mounts, c => Assert.True(c.IsAlive() && c!.Parent == t.Transform));
            // Mirroring flips the sign of X: the saw sits in front of the tank, at positive X when
            // it faces right and negative X when it faces left.
            Assert.Equal(sign, MathF.Sign(t.circleSawContainer!.LocalPosition.X));
            var aim = t.machineGunContainer!.Right;
            // Only X changes sign with the facing. The downward part of the aim stays negative
            // both ways, so a mount turned by half a circle instead of mirrored would fail on the
            // Y check.
            Assert.Equal(sign * MathF.Cos(BoosterMounts.GunDip * MathF.PI / 180f), aim.X, 3); // forward, a little down
            Assert.True(aim.Y < 0f);
        }
    }

    /// <summary>
    /// Each file breaks a single rule and is otherwise complete: a hull of two points, one wheel
    /// only, a wheel of radius 0, a barrel count of 9, and the same tank listed twice.
    /// </summary>
    [Theory]
    [InlineData("""{ "tanks": [ { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0]], "wheels": [{"x":0,"y":0,"r":0.3},{"x":1,"y":0,"r":0.3}] } ] }""", "hull")]
    [InlineData("""{ "tanks": [ { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0],[0,1]], "wheels": [{"x":0,"y":0,"r":0.3}] } ] }""", "wheels")]
    [InlineData("""{ "tanks": [ { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0],[0,1]], "wheels": [{"x":0,"y":0,"r":0},{"x":1,"y":0,"r":0.3}] } ] }""", "wheels")]
    [InlineData("""{ "tanks": [ { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0],[0,1]], "barrelCount": 9, "wheels": [{"x":0,"y":0,"r":0.3},{"x":1,"y":0,"r":0.3}] } ] }""", "barrelCount")]
    [InlineData("""{ "tanks": [ { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0],[0,1]], "wheels": [{"x":0,"y":0,"r":0.3},{"x":1,"y":0,"r":0.3}] }, { "tank": "Cobra", "turretPivot": [0, 0.5], "exhaust": [-1, 0.4], "driverHatch": [0, 1], "hull": [[0,0],[1,0],[0,1]], "wheels": [{"x":0,"y":0,"r":0.3},{"x":1,"y":0,"r":0.3}] } ] }""", "two templates")]
    public void A_bad_template_file_is_refused_naming_the_field(string json, string mentions)
    {
        // The text must parse without trouble, since the refusal under test comes from Check and
        // not from the JSON reader.
        var set = System.Text.Json.JsonSerializer.Deserialize(json, TankTemplateJsonContext.Default.TankTemplateSet)!;
        var e = Assert.Throws<DataLoadException>(() => TankBuilder.Check(set, "TankTemplates.json"));
        Assert.Contains(mentions, e.ToString());
    }

    [Theory]
    [InlineData(PlayerTankType.Cobra)]
    [InlineData(PlayerTankType.Joker)]
    [InlineData(PlayerTankType.Mammoth)]
    [InlineData(PlayerTankType.Siege)]
    public void A_built_tank_rests_on_its_wheels_and_drives_forward(PlayerTankType type)
    {
        // The ground needs a named layer. The present names are copied first, so only entries 8
        // and 9 change.
        if (LayerMask.NameToLayer("Ground") < 0)
        {
            var names = new string[LayerMask.Count];
            for (var i = 0; i < names.Length; i++) names[i] = LayerMask.LayerToName(i);
            names[8] = "Ground";
            names[9] = "PlayerTank";
            LayerMask.SetLayerNames(names);
        }
        var ground = new GameObject("ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50, 0), new Vector2(50, 0)];
        var tank = Variables.instance.GetTank(type)!;
        var t = TankBuilder.Spawn(tank, new Vector2(0f, 0.7f));
        t.Stats = tank.progression.GetStep(5, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
        var template = TankBuilder.TemplateFor(type);
        // Each wheel in the template must have become a joint, or the tank would rest and drive on
        // fewer wheels than were drawn.
        Assert.Equal(template.wheels.Length, t.wheelJoints.Length);
        // Sixty frames, 1.2 s, let the tank drop from 0.7 and settle. The resting place is read
        // only then, so the drop doesn't count as driving.
        host.RunFrames(60);
        var rest = t.Transform.Position;
        Assert.InRange(rest.Y, 0.1f, 1.2f);
        for (var i = 0; i < 90; i++)
        {
            // A movement of -1 drives to the right, towards positive X. It is sent before each of
            // the 90 frames, and in those 1.8 s the tank must gain more than 2 units.
            t.SetMovement(-1f, false);
            host.RunFrame();
        }
        Assert.True(t.Transform.Position.X > rest.X + 2f, $"{type} moved from {rest.X} to {t.Transform.Position.X}");
        Assert.InRange(t.Transform.Rotation.ToEulerAngles().Z, -30f, 390f);
    }

    // The swing arm of a wheel without tracks turns to follow its wheel as the suspension drops it (the dune buggy's
    // wheels on a drop, facing either way).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swing_arm_follows_its_wheel_as_the_suspension_works(bool facingLeft)
    {
        var tank = Variables.instance.GetTank(PlayerTankType.Dune)!;
        var body = TankBuilder.Spawn(tank, new Vector2(0f, 5f), facingLeft: facingLeft);
        var arms = body.GetComponentsInChildren<HingeJointVisualEmulator>();
        Assert.Equal(2, arms.Length);
        foreach (var arm in arms)
        {
            var wheel = arm.operand_1!;
            Assert.Contains(body.wheels, w => w!.Transform == wheel);
            var before = arm.Transform.Right;
            // A kinematic wheel ignores gravity and the spring, so the drop of 0.3 made by hand is
            // still there when the arm is updated in the next frame.
            wheel.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            wheel.Position += new Vector3(0f, -0.3f, 0f);
            host.RunFrame();
            // A dot product below 0.99 means a turn of more than about 8 degrees. This rules out
            // an arm that stayed still and merely happened to point near the wheel.
            Assert.True(Vector3.Dot(before, arm.Transform.Right) < 0.99f);
            // The arm's right axis must lie along the line from its own pivot to the wheel,
            // whichever way the tank faces.
            var towards = Vector3.Normalize(wheel.Position - arm.Transform.Position);
            Assert.Equal(towards.X, arm.Transform.Right.X, 3);
            Assert.Equal(towards.Y, arm.Transform.Right.Y, 3);
        }
        Assert.Empty(TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Cobra)!, new Vector2(10f, 5f))
            .GetComponentsInChildren<HingeJointVisualEmulator>()); // a tracked tank has none
    }
}
