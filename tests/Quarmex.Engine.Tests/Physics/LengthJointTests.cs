/*
 * Checks how rods, ropes, springs and welds take their length and stiffness settings, and how
 * bodies joined by them move. Joined builds a falling pair for one kind of joint, the test adjusts
 * it, and the first frames the host runs then connect it, so what is set before them decides the
 * length. DistanceOf, AnchorGap and Gap read the outcome, while the joint field shows which
 * physics joint was built, if there is one. The clamping test runs no frames, because the setters
 * correct their values at once.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>The spring, distance and fixed joints share their length and spring settings.</summary>
public class LengthJointTests : PhysicsScene
{
    /// <summary>
    /// Measures centre to centre, so it differs from AnchorGap whenever an anchor lies off its
    /// body's centre.
    /// </summary>
    static float Gap(Rigidbody2D a, Rigidbody2D b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    static bool Finite(Rigidbody2D rb) => float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y) && float.IsFinite(rb.Rotation);

    /// <summary>The joint's anchors in the world, from the bodies as they are now.</summary>
    static float AnchorGap(AnchoredJoint2D j)
    {
        // Each anchor is local to its own object, so both go through their transforms before they
        // can be compared; a joint without a connected body would throw here.
        var a = j.Transform.TransformPoint(new Vector3(j.Anchor, 0));
        var b = j.ConnectedBody!.Transform.TransformPoint(new Vector3(j.ConnectedAnchor, 0));
        return Vector3.Distance(a, b);
    }

    /// <summary>A rod, rope or spring on a box, connected to a second box 3 to its right; both free to fall.</summary>
    static AnchoredJoint2D Joined(string kind, out Rigidbody2D a, out Rigidbody2D b)
    {
        a = Box(new Vector2(0, 5), "a");
        b = Box(new Vector2(3, 5), "b");
        // The suffix test catches both "spring" and "rigid spring"; "rod" and "rope" share
        // DistanceJoint2D and differ in MaxDistanceOnly.
        AnchoredJoint2D joint = kind.EndsWith("spring") ? a.GameObject.AddComponent<SpringJoint2D>() : a.GameObject.AddComponent<DistanceJoint2D>();
        if (joint is DistanceJoint2D d) d.MaxDistanceOnly = kind == "rope";
        // Zero frequency makes the spring rigid, which is why it can stand beside the rod in the
        // tests that expect a fixed length.
        if (kind == "rigid spring") ((SpringJoint2D)joint).Frequency = 0f;
        joint.ConnectedBody = b;
        return joint;
    }

    static float DistanceOf(AnchoredJoint2D j) => j is SpringJoint2D s ? s.Distance : ((DistanceJoint2D)j).Distance;

    /// <summary>
    /// The upward push on a and the spin on b load the joint from the first step, so a division by
    /// the near-zero length would show up as NaN.
    /// </summary>
    [Theory]
    [InlineData("rod")]
    [InlineData("rope")]
    [InlineData("rigid spring")]
    [InlineData("spring")]
    public void Default_anchors_meet_and_pin_two_moving_bodies_without_going_to_NaN(string kind)
    {
        var joint = Joined(kind, out var a, out var b);
        a.Velocity = new Vector2(0, 4);
        b.AngularVelocity = 90f;
        Host.RunFrames(90);
        Assert.True(Finite(a) && Finite(b), $"a {a.Position}, b {b.Position}");
        // The auto distance is the one between the anchors when the joint connected: both at a's centre.
        Assert.Equal(0.005f, DistanceOf(joint));
        if (kind == "spring") return; // a soft spring of no length lets the bodies part and pulls them back
        Assert.InRange(AnchorGap(joint), 0f, 0.05f);
        // With both anchors at a's centre, b's centre keeps its starting offset of 3 however the
        // pair turns.
        Assert.InRange(Gap(a, b), 2.95f, 3.05f);
    }

    /// <summary>
    /// The soft spring is left out, since it would stretch under the pull and fail the range on the
    /// anchor gap.
    /// </summary>
    [Theory]
    [InlineData("rod")]
    [InlineData("rope")]
    [InlineData("rigid spring")]
    public void An_auto_distance_is_measured_between_the_world_anchors_where_the_bodies_are_when_it_connects(string kind)
    {
        var joint = Joined(kind, out var a, out var b);
        joint.Anchor = new Vector2(0.5f, 0);
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector2(-0.5f, 0);
        b.Transform.Position = new Vector3(4, 5, 0); // moved after the joint was set up, before it connects
        a.Velocity = new Vector2(-3, 2);
        b.Velocity = new Vector2(3, 2);
        Host.RunFrames(60);
        Assert.True(Finite(a) && Finite(b));
        // The anchors are at x = 0 + 0.5 and 4 - 0.5, so 3 apart; measured before b was moved they
        // would be 0.5 and 2.5, giving 2.
        Assert.Equal(3f, DistanceOf(joint), 3);
        Assert.InRange(AnchorGap(joint), 2.95f, 3.05f); // flung apart, held at the length it connected at
    }

    [Fact]
    public void A_set_distance_between_anchors_that_meet_is_refused_with_a_warning_and_a_pin_takes_new_settings()
    {
        using var log = new LogCapture();
        var rod = (DistanceJoint2D)Joined("rod", out var a, out var b);
        rod.Distance = 2f;
        Host.RunFrames(30);
        // Both default anchors are at a's centre, so a length of 2 has no direction to act along,
        // and no physics joint is made.
        Assert.Null(rod.joint);
        // Exactly one warning after 30 frames also shows that the refusal is not reported again on
        // each step.
        Assert.Equal(1, log.Count(LogLevel.Warning, "DistanceJoint2D on 'a': both anchors are at the same point"));
        Assert.True(Finite(a) && Finite(b));

        // A pinned spring loosened into a soft one, then stiffened back to a pin.
        var spring = (SpringJoint2D)Joined("rigid spring", out a, out b);
        Host.RunFrames(5);
        Assert.IsType<nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint>(spring.joint);
        spring.Frequency = 4f;
        // One frame is enough for the changed frequency to swap the pin for a soft joint.
        Host.RunFrame();
        Assert.IsType<nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint>(spring.joint);
        spring.Frequency = 0f;
        Host.RunFrames(30);
        Assert.IsType<nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint>(spring.joint);
        Assert.True(Finite(a) && Finite(b));
        // The anchors may part while the spring is soft, so this checks that the renewed pin has
        // drawn them together again.
        Assert.InRange(AnchorGap(spring), 0f, 0.05f);
    }

    [Fact]
    public void Settings_are_clamped_and_a_set_distance_ends_auto_configuration()
    {
        var spring = Box(new Vector2(0, 5)).GameObject.AddComponent<SpringJoint2D>();
        Assert.Equal(1f, spring.Frequency);
        Assert.Equal(0f, spring.DampingRatio);
        Assert.True(spring.AutoConfigureDistance);
        spring.Distance = -3f;
        spring.Frequency = -1f;
        spring.DampingRatio = 4f;
        // Length has a floor of 0.005, frequency a floor of 0, and damping is held within 0 to 1,
        // so -3, -1 and 4 land on 0.005, 0 and 1.
        Assert.Equal((0.005f, 0f, 1f, false), (spring.Distance, spring.Frequency, spring.DampingRatio, spring.AutoConfigureDistance));

        var weld = Box(new Vector2(5, 5)).GameObject.AddComponent<FixedJoint2D>();
        Assert.Equal((0f, 0f), (weld.Frequency, weld.DampingRatio));
        weld.Frequency = 3f;
        weld.DampingRatio = -2f;
        Assert.Equal((3f, 0f), (weld.Frequency, weld.DampingRatio));

        var rod = Box(new Vector2(10, 5)).GameObject.AddComponent<DistanceJoint2D>();
        rod.Distance = 2f;
        Assert.Equal((2f, false), (rod.Distance, rod.AutoConfigureDistance));
    }

    [Theory]
    [InlineData("rod", false)]
    [InlineData("rope", true)]
    [InlineData("spring", false)]
    public void An_auto_configured_joint_keeps_the_distance_it_was_made_at(string kind, bool ropeSlack)
    {
        var top = Box(new Vector2(0, 8), "top", type: RigidbodyType2D.Static);
        var hanging = Box(new Vector2(0, 5), "hanging", size: 0.5f);
        var go = hanging.GameObject;
        AnchoredJoint2D joint = kind == "spring" ? go.AddComponent<SpringJoint2D>() : go.AddComponent<DistanceJoint2D>();
        if (joint is DistanceJoint2D d) d.MaxDistanceOnly = ropeSlack;
        // Stiff and fully damped, so that the hanging weight neither stretches the spring visibly
        // nor keeps it bouncing past the range checked below.
        if (joint is SpringJoint2D s) { s.Frequency = 20f; s.DampingRatio = 1f; }
        joint.ConnectedBody = top;
        joint.AutoConfigureConnectedAnchor = false;
        // Puts the far anchor at top's centre, 8 - 5 = 3 above the hanging box; that is the length
        // the joint must pick up.
        joint.ConnectedAnchor = Vector2.Zero;
        Host.RunFrames(150);
        var expected = joint is SpringJoint2D sp ? sp.Distance : ((DistanceJoint2D)joint).Distance;
        Assert.Equal(3f, expected, 2);
        Assert.InRange(Gap(top, hanging), 2.9f, 3.1f); // hangs at the length it was made with
        if (joint is DistanceJoint2D rod)
        {
            rod.Distance = 2f; // shortened on the live joint
            Host.RunFrames(150);
            // A rope only limits the greatest distance, so its box may ride a little closer than
            // the rod's.
            Assert.InRange(Gap(top, hanging), ropeSlack ? 1.9f : 1.95f, 2.05f);
        }
    }
}
