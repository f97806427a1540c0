/*
 * Checks how a Rigidbody2D moves and how its pose, its Transform and the objects below it stay in
 * agreement. A test builds a small scene with the helpers of PhysicsScene, changes a body or its
 * transform, advances time with Host.RunFrame or RunFrames, and compares the result with values
 * worked out by hand. One frame makes one physics step here, so a frame count can go straight into
 * a motion formula. Values set between frames are taken up by the next step, which is why most
 * checks follow a RunFrame.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class BodyTests : PhysicsScene
{
    /// <summary>
    /// The scales cover weightless, normal, upward and strong gravity, and one so small that the
    /// body barely moves.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(12f)]
    [InlineData(-0.002f)]
    public void Gravity_scale_matches_analytic_free_fall(float scale)
    {
        var rb = Ball(new Vector2(0, 100));
        rb.GravityScale = scale;
        rb.Drag = 0;
        rb.SleepingAllowed = false; // a nearly weightless body would otherwise doze off
        const int n = 25;
        Host.RunFrames(n);

        var g = Physics2D.Gravity.Y * scale;
        // The formulas below count steps, so this first makes sure that 25 frames gave exactly 25
        // of them.
        Assert.Equal(n, Physics2D.StepCount);
        Assert.Equal(g * n * Step, rb.Velocity.Y, 0.0005);
        // Semi-implicit Euler: each step adds the new velocity.
        var expectedY = 100f + g * Step * Step * n * (n + 1) / 2f;
        // With n = 25 the sum 1 + 2 + ... + 25 is 325, so the body has moved 325 * g * Step * Step
        // from its start at 100.
        Assert.Equal(expectedY, rb.Position.Y, 0.0005);
        Assert.Equal(expectedY, rb.Transform.Position.Y, 0.0005);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void A_collider_on_a_part_of_a_moving_body_follows_the_part_moved_between_steps()
    {
        // The body's pose is written back on every step while nothing reads the part below it; the part's own move
        // in between has to reach the shape all the same.
        Ground(-20f);
        var rb = Ball(new Vector2(0, 10));
        // Weak gravity keeps the body moving, and so its pose written, without bringing it near
        // the ground during the test.
        rb.GravityScale = 0.2f;
        var arm = new GameObject("arm", rb.Transform);
        var hand = new GameObject("hand", arm.Transform);
        // The collider sits two levels below the body and the test moves the level between, so
        // neither the body nor the collider's own object is touched directly.
        hand.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        Host.RunFrames(3);
        foreach (var x in new[] { 3f, -4f, 6f })
        {
            Host.RunFrames(2);
            arm.Transform.LocalPosition = new Vector3(x, 0, 0);
            Host.RunFrame();
            // The hand is at the arm's origin, so its centre is x away from the body. Its half
            // width is 0.25, so a point 1.5 further on must miss it.
            var at = rb.Position + new Vector2(x, 0);
            Assert.Same(hand, Physics2D.OverlapPoint(at)?.GameObject);
            Assert.Null(Physics2D.OverlapPoint(at + new Vector2(1.5f, 0)));
        }
    }

    [Fact]
    public void Kinematic_move_position_arrives_in_one_step_and_keeps_its_velocity()
    {
        var rb = Box(new Vector2(0, 0), type: RigidbodyType2D.Kinematic);
        Host.RunFrame();
        rb.MovePosition(new Vector2(3f, -2f));
        rb.MoveRotation(45f);
        Host.RunFrame();
        Assert.Equal(3f, rb.Position.X, 3);
        Assert.Equal(-2f, rb.Position.Y, 3);
        Assert.Equal(45f, rb.Rotation, 2);
        Assert.Equal(3f, rb.Transform.Position.X, 3);
        Assert.Equal(45f, rb.Transform.EulerAngles.Z, 2);
        // The move must not leave a velocity behind, or the body would drift on during the three
        // frames that follow.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Host.RunFrames(3);
        Assert.Equal(3f, rb.Position.X, 3);
    }

    [Fact]
    public void Frozen_rotation_and_axis_stay_under_off_centre_impulses()
    {
        Ground();
        var free = Box(new Vector2(-5, 0.5f), "free");
        var frozen = Box(new Vector2(5, 0.5f), "frozen");
        frozen.Constraints = RigidbodyConstraints2D.FreezeRotation | RigidbodyConstraints2D.FreezePositionX;
        Host.RunFrame();
        // Pushing 3 to the right at 0.5 above the centre gives a turning impulse of -1.5, so a
        // body free to rotate has to turn.
        free.AddForceAtPosition(new Vector2(3, 0), free.Position + new Vector2(0, 0.5f), ForceMode2D.Impulse);
        frozen.AddForceAtPosition(new Vector2(3, 0), frozen.Position + new Vector2(0, 0.5f), ForceMode2D.Impulse);
        Host.RunFrames(30);
        Assert.NotEqual(0f, free.Rotation, 1);
        Assert.Equal(0f, frozen.Rotation, 3);
        Assert.Equal(5f, frozen.Position.X, 3);
        Assert.Equal(0f, frozen.Velocity.X);
    }

    [Fact]
    public void Mass_and_centre_of_mass_are_settable_and_resettable()
    {
        var rb = Box(new Vector2(0, 50), size: 2f);
        rb.GravityScale = 0;
        // The box is 2 by 2 and still has mass 1, so mass does not come from the area.
        Assert.Equal(1f, rb.Mass);
        var inertiaAtOne = rb.Inertia;
        rb.Mass = 4f;
        Assert.Equal(4f * inertiaAtOne, rb.Inertia, 4);
        rb.AddForce(new Vector2(8, 0), ForceMode2D.Impulse);
        // Impulse 8 over mass 4 gives 2, readable at once without running a frame.
        Assert.Equal(2f, rb.Velocity.X, 4);

        rb.CenterOfMass = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(0.5f, 50f), rb.WorldCenterOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(Vector2.Zero, rb.CenterOfMass);
        Assert.Equal(4f, rb.Mass);
    }

    [Fact]
    public void An_awake_body_that_keeps_its_pose_leaves_its_subtree_alone_and_one_that_moves_carries_it()
    {
        var rb = Box(new Vector2(1, 2), type: RigidbodyType2D.Kinematic);
        // Without sleep, an unchanged version below can only mean that an equal pose is not
        // written again.
        rb.SleepingAllowed = false;
        var child = new GameObject("child", rb.Transform).Transform;
        child.LocalPosition = new Vector3(0.5f, 0, 0);
        Host.RunFrames(3);
        Assert.True(rb.IsAwake);
        var bodyVersion = rb.Transform.Version;
        var childVersion = child.Version;
        Host.RunFrames(5);
        Assert.Equal(bodyVersion, rb.Transform.Version);
        Assert.Equal(childVersion, child.Version);

        rb.Velocity = new Vector2(1f, 0f);
        Host.RunFrames(5);
        Assert.NotEqual(childVersion, child.Version);
        // Five steps at speed 1 move the body by 5 * Step, and the child stays 0.5 ahead of it.
        Assert.Equal(1f + 5 * Step, rb.Transform.Position.X, 4);
        Assert.Equal(rb.Transform.Position.X + 0.5f, child.Position.X, 4);

        // Stopped again where it is, then moved by hand: the body takes the new place and keeps it.
        rb.Velocity = Vector2.Zero;
        Host.RunFrame();
        rb.Transform.Position = new Vector3(-4, 3, 0);
        Host.RunFrames(3);
        Assert.Equal(new Vector2(-4, 3), rb.Position);
        Assert.Equal(-3.5f, child.Position.X, 4);
    }

    [Fact]
    public void Transform_moves_are_pushed_before_the_step_and_sleeping_bodies_stay_put()
    {
        Ground();
        var rb = Box(new Vector2(0, 0.5f));
        // Long enough for the box to settle and fall asleep, which the version check needs.
        Host.RunFrames(100);
        Assert.True(rb.IsSleeping);
        var version = rb.Transform.Version;
        Host.RunFrames(5);
        Assert.Equal(version, rb.Transform.Version); // nothing written while asleep

        rb.Transform.Position = new Vector3(10, 5, 0);
        Host.RunFrame();
        Assert.Equal(10f, rb.Position.X, 3);
        // Being below 5 after one frame shows that the move also woke the body, since gravity has
        // already acted on it.
        Assert.True(rb.Position.Y < 5f);
    }

    [Fact]
    public void Body_type_switches_between_dynamic_and_kinematic()
    {
        var rb = Ball(new Vector2(0, 10));
        Host.RunFrames(10);
        rb.BodyType = RigidbodyType2D.Kinematic;
        // Ten frames of falling left a downward velocity, which a kinematic body would go on
        // following.
        rb.Velocity = Vector2.Zero;
        var y = rb.Position.Y;
        Host.RunFrames(10);
        Assert.Equal(y, rb.Position.Y, 4);
        rb.IsKinematic = false;
        Host.RunFrames(10);
        Assert.True(rb.Position.Y < y - 0.1f);
        Assert.Equal(1f, rb.Mass);
    }
}
