using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>The spring, distance and fixed joints share their length and spring settings.</summary>
public class LengthJointTests : PhysicsScene
{
    static float Gap(Rigidbody2D a, Rigidbody2D b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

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
        if (joint is SpringJoint2D s) { s.Frequency = 20f; s.DampingRatio = 1f; }
        joint.ConnectedBody = top;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector2.Zero;
        Host.RunFrames(150);
        var expected = joint is SpringJoint2D sp ? sp.Distance : ((DistanceJoint2D)joint).Distance;
        Assert.Equal(3f, expected, 2);
        Assert.InRange(Gap(top, hanging), 2.9f, 3.1f); // hangs at the length it was made with
        if (joint is DistanceJoint2D rod)
        {
            rod.Distance = 2f; // shortened on the live joint
            Host.RunFrames(150);
            Assert.InRange(Gap(top, hanging), ropeSlack ? 1.9f : 1.95f, 2.05f);
        }
    }
}
