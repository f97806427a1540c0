/*
 * Checks what becomes of rigid bodies and joints when their game objects are switched off, moved,
 * changed or destroyed meanwhile, and switched on again. Row, Cart and Figure build the scenes,
 * Host.RunFrame and Host.RunFrames drive the simulation, and the two InWorld helpers look straight
 * into the lists of the Aether world. A test typically lets its scene run, records some state,
 * calls SetActive(false), runs on, calls SetActive(true) and compares. Where an assertion follows
 * SetActive with no frame between, the change must already have happened in that call.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>Bodies of switched-off objects leave the step passes and the physics world, and come back as they were.</summary>
public class InactiveBodyTests : PhysicsScene
{
    /// <summary>A parent holding a row of falling balls: switching off the parent or each ball parks every body.</summary>
    static (GameObject holder, Rigidbody2D[] balls) Row(int n)
    {
        var holder = new GameObject("holder");
        var balls = new Rigidbody2D[n];
        for (var i = 0; i < n; i++)
        {
            // The balls stand 3 apart at x = 0, 3, 6 and so on, so they fall side by side without
            // touching.
            balls[i] = Ball(new Vector2(i * 3f, 50f), name: "ball" + i);
            // With sleep barred, a ball that stops moving or leaves the stepped count cannot have
            // done so by falling asleep.
            balls[i].SleepingAllowed = false;
            balls[i].Transform.SetParent(holder.Transform, true);
        }
        return (holder, balls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switched_off_bodies_leave_the_step_and_resume_where_they_were(bool switchParent)
    {
        var (holder, balls) = Row(4);
        Host.RunFrames(5);
        // Read after five frames of falling, so the kept velocity differs from the zero that a
        // newly made body would have.
        var velocity = balls[1].Velocity;
        var position = balls[1].Position;
        Assert.Equal(4, Physics2D.SteppedBodyCount);

        if (switchParent) holder.SetActive(false);
        else foreach (var b in balls) b.GameObject.SetActive(false);
        Host.RunFrames(10);
        Assert.Equal(0, Physics2D.SteppedBodyCount);
        // The two counts part here: a switched-off body still counts as a body (4) but is not
        // stepped (0).
        Assert.Equal(4, Physics2D.BodyCount);
        // Nothing moved while off.
        Assert.Equal(position, balls[1].Position);
        Assert.Equal(position.Y, balls[1].Transform.Position.Y, 0.0001);

        // A move made while off reaches the body when it comes back; the fall goes on from the kept velocity.
        balls[2].Transform.Position = new Vector3(6f, 80f, 0f);
        if (switchParent) holder.SetActive(true);
        else foreach (var b in balls) b.GameObject.SetActive(true);
        // No frame has run since the switch, so SetActive itself must put the bodies back and
        // carry the transform's new place over to the body.
        Assert.Equal(4, Physics2D.SteppedBodyCount);
        Assert.Equal(80f, balls[2].Position.Y, 0.0001);
        Assert.Equal(velocity, balls[1].Velocity);
        Host.RunFrame();
        Assert.True(balls[1].Position.Y < position.Y);
        // One frame of falling from 80 stays well within 1. The lower bound rules out a jump back
        // to the old place, near 50.
        Assert.True(balls[2].Position.Y < 80f && balls[2].Position.Y > 79f);
    }

    [Fact]
    public void A_body_destroyed_while_switched_off_leaves_the_world()
    {
        var (holder, balls) = Row(3);
        Host.RunFrame();
        holder.SetActive(false);
        EngineObject.Destroy(balls[0].GameObject);
        Host.RunFrame();
        // BodyCount includes bodies that are off, so going from 3 to 2 shows that the destroyed
        // one is really gone and not just parked.
        Assert.Equal(2, Physics2D.BodyCount);
        holder.SetActive(true);
        Host.RunFrame();
        Assert.Equal(2, Physics2D.SteppedBodyCount);
    }

    /// <summary>
    /// A non-null body is not enough: the component can hold on to its body while it is out of the
    /// world, so the world's own list decides.
    /// </summary>
    static bool InWorld(Rigidbody2D rb) => rb.body != null && Physics2D.CurrentWorld!.BodyList.Contains(rb.body);

    static bool InWorld(Joint2D j) => j.joint != null && Physics2D.CurrentWorld!.JointList.Contains(j.joint);

    /// <summary>A chassis with a wheel pinned under it as a child object: a nested pair of bodies with a joint between.</summary>
    static (GameObject holder, Rigidbody2D chassis, Rigidbody2D wheel, HingeJoint2D pin) Cart(Vector2 at)
    {
        var holder = new GameObject("cart");
        var chassis = Box(at, "chassis", 2f);
        chassis.Transform.SetParent(holder.Transform, true);
        // The wheel's centre lies 1.5 below that of the chassis, the distance the pin is later
        // asked to have kept.
        var wheel = Ball(at + new Vector2(0f, -1.5f), name: "wheel");
        // The wheel hangs under the chassis, not the holder, so switching off the chassis alone
        // takes the wheel with it and both cases of the test expect the same result.
        wheel.Transform.SetParent(chassis.Transform, true);
        var pin = wheel.GameObject.AddComponent<HingeJoint2D>();
        pin.ConnectedBody = chassis;
        return (holder, chassis, wheel, pin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nested_bodies_and_their_joint_leave_the_world_and_come_back_whole(bool switchHolder)
    {
        Ground();
        var (holder, chassis, wheel, pin) = Cart(new Vector2(0f, 6f));
        chassis.SleepingAllowed = wheel.SleepingAllowed = false;
        Host.RunFrames(10);
        var bodies = Physics2D.CurrentWorld!.BodyList.Count;
        var velocity = chassis.Velocity;
        var spin = wheel.AngularVelocity;
        Assert.True(InWorld(pin));

        (switchHolder ? holder : chassis.GameObject).SetActive(false);
        Host.RunFrames(5);
        Assert.False(InWorld(chassis));
        Assert.False(InWorld(wheel));
        Assert.False(InWorld(pin));
        // Just the chassis and the wheel may go; whatever else the world holds must stay in it.
        Assert.Equal(bodies - 2, Physics2D.CurrentWorld.BodyList.Count);
        // The chassis still has its body object while off, but the shapes on it are gone.
        Assert.Empty(chassis.body!.FixtureList);

        (switchHolder ? holder : chassis.GameObject).SetActive(true);
        Assert.True(InWorld(chassis));
        Assert.True(InWorld(wheel));
        Assert.Equal(velocity, chassis.Velocity);
        Assert.Equal(spin, wheel.AngularVelocity);
        Host.RunFrame();
        // The bodies were back as soon as the object was switched on; the pin is asked for only
        // after a frame has run.
        Assert.True(InWorld(pin));
        Assert.Equal(bodies, Physics2D.CurrentWorld.BodyList.Count);
        // The pin still holds the wheel under the chassis, and the cart lands on the ground.
        Host.RunFrames(200);
        Assert.InRange(Vector2.Distance(chassis.Position, wheel.Position), 1.4f, 1.6f);
        Assert.InRange(wheel.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_switched_off_body_collides_with_nothing_and_collides_again_on_return()
    {
        var ball = Ball(new Vector2(0f, 5f), name: "parked");
        // A kinematic ball hangs at y = 5 without support, and a hit does not push it away, so it
        // stays a fixed obstacle.
        ball.BodyType = RigidbodyType2D.Kinematic;
        var log = ball.GameObject.AddComponent<ContactLog>();
        Host.RunFrame();
        ball.GameObject.SetActive(false);
        // A box falls right through the place of the switched-off ball.
        var box = Box(new Vector2(0f, 8f), "faller");
        var boxLog = box.GameObject.AddComponent<ContactLog>();
        Host.RunFrames(90);
        Assert.True(box.Position.Y < 3f, $"y = {box.Position.Y}");
        Assert.Empty(boxLog.Events);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));

        // Back on, it is hit again.
        box.Position = new Vector2(0f, 8f);
        // The box has gathered speed in its first fall; clearing it makes the second fall start
        // from rest like the first.
        box.Velocity = Vector2.Zero;
        ball.GameObject.SetActive(true);
        Host.RunFrames(60);
        Assert.True(box.Position.Y > 5f, $"y = {box.Position.Y}");
        Assert.Equal(1, boxLog.Count("CollisionEnter"));
        // Both logs span the whole test, so a count of exactly one also shows that the first pass
        // added nothing.
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void Switching_off_and_on_within_a_frame_changes_nothing()
    {
        var (_, balls) = Row(2);
        var twin = Ball(new Vector2(50f, 50f), name: "twin");
        twin.SleepingAllowed = false;
        // The ball goes to x = -50 and the twin stays at 50. Adding the offset of 100 gives
        // exactly 50, so the positions can be compared without a tolerance.
        balls[0].Transform.Position = new Vector3(50f - 100f, 50f, 0f);
        Host.RunFrames(5);
        var offset = new Vector2(100f, 0f);
        Assert.Equal(twin.Position, balls[0].Position + offset);
        balls[0].GameObject.SetActive(false);
        balls[0].GameObject.SetActive(true);
        Assert.True(InWorld(balls[0]));
        Host.RunFrames(20);
        // The twin was not switched, so a lost step or a lost bit of velocity in the ball would
        // show as a difference here.
        Assert.Equal(twin.Position, balls[0].Position + offset);
        Assert.Equal(twin.Velocity, balls[0].Velocity);
    }

    [Fact]
    public void A_joint_to_a_switched_off_body_keeps_its_setup_and_holds_again_on_return()
    {
        var anchor = Box(new Vector2(0f, 10f), "anchor");
        anchor.BodyType = RigidbodyType2D.Static;
        var weight = Ball(new Vector2(3f, 10f), name: "weight");
        var rope = weight.GameObject.AddComponent<DistanceJoint2D>();
        rope.ConnectedBody = anchor;
        Host.RunFrames(5);
        var built = rope.joint;

        anchor.GameObject.SetActive(false);
        Host.RunFrames(60);
        // The weight falls free while the other end is off.
        Assert.False(InWorld(rope));
        // A rope of length 3 would hold the weight at y = 7 or higher (10 - 3), so a height below
        // 5 proves that it let go.
        Assert.True(weight.Position.Y < 5f, $"y = {weight.Position.Y}");

        anchor.GameObject.SetActive(true);
        // It must be the same joint object. One built anew could take its length from the present
        // distance, by now more than 5, instead of the first 3.
        Assert.Same(built, rope.joint);
        Assert.True(InWorld(rope));
        Host.RunFrames(200);
        // The rope keeps its first length: the weight is pulled back to 3 from the anchor.
        Assert.InRange(Vector2.Distance(weight.Position, anchor.Position), 2.9f, 3.1f);
    }

    [Fact]
    public void A_switched_off_body_keeps_its_sleep_and_takes_changes_made_meanwhile_on_return()
    {
        var ball = Ball(new Vector2(0f, 10f));
        var other = Ball(new Vector2(5f, 10f), name: "other");
        other.GameObject.AddComponent<HingeJoint2D>().ConnectedBody = ball;
        Host.RunFrames(3);
        ball.Sleep();
        other.Sleep();
        ball.GameObject.SetActive(false);
        Assert.True(ball.IsSleeping);
        // Switching off the ball must not wake the body at the other end of their joint.
        Assert.True(other.IsSleeping);

        ball.Position = new Vector2(-4f, 20f);
        Assert.Equal(new Vector2(-4f, 20f), ball.Position);
        ball.Mass = 5f;
        // The impulse comes before the change to kinematic, so the zero velocity found later
        // cannot be put down to a kinematic body ignoring impulses.
        ball.AddForce(new Vector2(1000f, 0f), ForceMode2D.Impulse);
        ball.BodyType = RigidbodyType2D.Kinematic;
        Host.RunFrames(3);

        ball.GameObject.SetActive(true);
        Host.RunFrame();
        Assert.Equal(-4f, ball.Position.X, 0.0001f);
        Assert.Equal(20f, ball.Position.Y, 0.0001f);
        Assert.Equal(nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic, ball.body!.BodyType);
        // The impulse on the switched-off body was dropped.
        Assert.Equal(Vector2.Zero, ball.Velocity);
        ball.BodyType = RigidbodyType2D.Dynamic;
        // The mass set while off is read once the body is dynamic again, as mass matters only to a
        // dynamic body.
        Assert.Equal(5f, ball.body.Mass, 0.0001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_either_end_of_a_joint_while_one_is_off_leaves_the_other_whole(bool destroySwitchedOff)
    {
        var anchor = Box(new Vector2(0f, 10f), "anchor", type: RigidbodyType2D.Kinematic);
        var weight = Ball(new Vector2(3f, 10f), name: "weight");
        var rope = weight.GameObject.AddComponent<DistanceJoint2D>();
        rope.ConnectedBody = anchor;
        Host.RunFrames(3);
        anchor.GameObject.SetActive(false);
        Host.RunFrame();
        // In the true case the switched-off anchor is destroyed and the weight survives; in the
        // false case the weight goes, along with the joint component it carries, and the anchor
        // survives.
        var (gone, survivor) = destroySwitchedOff ? (anchor, weight) : (weight, anchor);
        // Taken before Destroy, so that the world's lists can be searched for this very body
        // afterwards.
        var goneBody = gone.body;
        EngineObject.Destroy(gone.GameObject);
        Host.RunFrames(3);
        // When the anchor is the one destroyed, this call reaches an object already gone and must
        // not bring its body back.
        anchor.GameObject.SetActive(true);
        Host.RunFrames(30);
        Assert.Equal(1, Physics2D.BodyCount);
        Assert.True(InWorld(survivor));
        Assert.DoesNotContain(Physics2D.CurrentWorld!.BodyList, b => b == goneBody);
        Assert.DoesNotContain(Physics2D.CurrentWorld.JointList, j => j.BodyA == goneBody || j.BodyB == goneBody);
    }

    /// <summary>
    /// A torso with a head and two limbs pinned to it under a holder, switched off until thrown (as a ragdoll kept
    /// for its next throw); never sleeping, so that each throw starts from the same state.
    /// </summary>
    static (GameObject holder, Rigidbody2D[] pieces, HingeJoint2D[] pins) Figure(bool limited, bool motor)
    {
        var holder = new GameObject("figure");
        var torso = Box(new Vector2(0f, 3f), "torso");
        torso.Transform.SetParent(holder.Transform, true);
        var pieces = new List<Rigidbody2D> { torso };
        var pins = new List<HingeJoint2D>();
        foreach (var (name, at) in new[] { ("head", new Vector2(0f, 4f)), ("arm", new Vector2(0.8f, 3.3f)), ("leg", new Vector2(-0.3f, 1.9f)) })
        {
            var piece = Box(at, name, 0.4f);
            piece.Transform.SetParent(holder.Transform, true);
            var pin = piece.GameObject.AddComponent<HingeJoint2D>();
            pin.ConnectedBody = torso;
            pin.Anchor = new Vector2(0f, 0.2f);
            if (limited)
            {
                pin.Limits = new JointAngleLimits2D { Min = -30f, Max = 20f };
                pin.UseLimits = true;
            }
            if (motor)
            {
                pin.Motor = new JointMotor2D(40f, 15f);
                pin.UseMotor = true;
            }
            pieces.Add(piece);
            pins.Add(pin);
        }
        foreach (var p in pieces) p.SleepingAllowed = false;
        // Switched off before a frame has run, so the first throw is also the first time these
        // bodies are stepped.
        holder.SetActive(false);
        return (holder, pieces.ToArray(), pins.ToArray());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_pinned_figure_switched_off_and_set_back_falls_again_exactly_as_it_first_did(bool limited, bool motor)
    {
        Ground();
        var (holder, pieces, pins) = Figure(limited, motor);
        // ToArray reads the poses now; a lazy query would read them after the first throw, when
        // the pieces have moved.
        var start = pieces.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation)).ToArray();
        List<string> Throw()
        {
            holder.SetActive(true);
            // Comes after the switch, since an impulse on a switched-off body is dropped. Index 2
            // is the arm, after the torso and the head.
            pieces[2].AddForce(new Vector2(6f, 9f), ForceMode2D.Impulse);
            var frames = new List<string>();
            for (var i = 0; i < 150; i++)
            {
                Host.RunFrame();
                // Float text in .NET reads back to the same value, so equal lines mean equal
                // state. The pins' forces and torques are included so that anything a joint
                // carries over from the last throw shows up.
                frames.Add(string.Join("; ", pieces.Select(p => $"{p.Position} {p.Rotation} {p.Velocity} {p.AngularVelocity}")) + " | " +
                           string.Join("; ", pins.Select(j => $"{j.JointAngle} {j.JointSpeed} {j.ReactionForce} {j.ReactionTorque} {j.MotorTorque}")));
            }
            return frames;
        }

        var first = Throw();
        // It came to lie on the ground, its pins holding it.
        Assert.All(pieces, p => Assert.InRange(p.Position.Y, 0f, 1.5f));
        holder.SetActive(false);
        Host.RunFrames(3);
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Transform.LocalPosition = start[i].LocalPosition;
            pieces[i].Transform.LocalRotation = start[i].LocalRotation;
            // A switched-off body keeps its velocity, so resetting the pose alone would let the
            // second throw start with the motion left from the first.
            pieces[i].Velocity = Vector2.Zero;
            pieces[i].AngularVelocity = 0f;
        }
        Assert.Equal(first, Throw());
    }
}
