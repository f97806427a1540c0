/*
 * Builds 2D physics scenes from edge-chain ground, jointed bodies and falling shapes, then checks
 * where things end up. Terrain samples a height function into one collider and Car joins a chassis
 * to two motorised wheels; the tests use these with the host and shape helpers inherited from
 * PhysicsScene. Simulation moves on when a test runs host frames, so bodies must be set up before
 * the frames that judge them. The chain replacement test runs no frames at all and so needs new
 * points to be visible to rays at once.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class VehicleAndTerrainTests : PhysicsScene
{
    /// <summary>
    /// Samples evenly with both ends included: 5 points from -10 to 10 are 20 / 4 = 5 apart, at
    /// -10, -5, 0, 5 and 10. At least two points are needed, since one would divide by zero.
    /// </summary>
    static EdgeCollider2D Terrain(int points, float from, float to, Func<float, float> height)
    {
        var go = new GameObject("terrain");
        var edge = go.AddComponent<EdgeCollider2D>();
        var pts = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // The float product comes first; i / (points - 1) on its own would be integer division
            // and give 0 for all but the last point.
            var x = from + (to - from) * i / (points - 1);
            pts[i] = new Vector2(x, height(x));
        }
        edge.Points = pts;
        return edge;
    }

    /// <summary>A chassis with two wheels on wheel joints, motors driving at the given speed (negative goes right).</summary>
    static (Rigidbody2D chassis, WheelJoint2D rear, WheelJoint2D front) Car(Vector2 at, float motorSpeed)
    {
        var body = new GameObject("chassis");
        body.Transform.Position = new Vector3(at, 0);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.5f);
        var chassis = body.AddComponent<Rigidbody2D>();
        chassis.Mass = 2f;
        // Adds one wheel and its joint, and must run after the chassis has its Rigidbody2D. The
        // joint sits on the chassis object, so two calls leave two WheelJoint2D components there.
        WheelJoint2D Wheel(float dx)
        {
            var w = new GameObject("wheel");
            // The same offset as the joint's Anchor below, so the two anchor points coincide at
            // the start and the joint has no gap to pull shut.
            w.Transform.Position = new Vector3(at.X + dx, at.Y - 0.5f, 0);
            var rb = w.AddComponent<Rigidbody2D>();
            rb.Mass = 0.5f;
            var c = w.AddComponent<CircleCollider2D>();
            c.Radius = 0.4f;
            c.SharedMaterial = new PhysicsMaterial2D("tyre", 1f, 0f);
            var j = body.AddComponent<WheelJoint2D>();
            j.ConnectedBody = rb;
            j.Anchor = new Vector2(dx, -0.5f);
            j.ConnectedAnchor = Vector2.Zero;
            j.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
            j.UseMotor = true;
            j.Motor = new JointMotor2D(motorSpeed, 60f);
            return j;
        }
        return (chassis, Wheel(-0.9f), Wheel(0.9f));
    }

    /// <summary>
    /// A chain given as many points again (a ground strip that follows the camera) stands where the new points say,
    /// and the points handed out before stay what they were.
    /// </summary>
    [Fact]
    public void A_chain_given_as_many_points_again_stands_on_the_new_ones()
    {
        var edge = Terrain(5, -10f, 10f, _ => 0f);
        var before = edge.Points;
        edge.SetPoints([new(-10f, 2f), new(-5f, 2f), new(0f, 2f), new(5f, 2f), new(10f, 2f)]);
        // The ray runs from y = 5 down to y = -5, so it can meet the ground at 0, 2 or -1, and the
        // hit height tells which points are in force.
        var hit = Physics2D.Raycast(new Vector2(1f, 5f), new Vector2(0f, -1f), 10f);
        Assert.Same(edge, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.All(before, p => Assert.Equal(0f, p.Y));
        // Two points in place of five covers a change of count as well as the equal count above.
        edge.SetPoints([new(-10f, -1f), new(10f, -1f)]);
        Assert.Equal(-1f, Physics2D.Raycast(new Vector2(1f, 5f), new Vector2(0f, -1f), 10f).Point.Y, 3);
    }

    [Fact]
    public void Wheel_motors_drive_the_body_up_a_slope()
    {
        // Flat run-up, then a 12 degree climb to the right.
        var slope = MathF.Tan(12f * Mathf.Deg2Rad);
        Terrain(400, -20, 60, x => x < 0 ? 0 : x * slope);
        // Wheel centres start at y = 0.7 with radius 0.4, so the car drops 0.3 onto the flat
        // before it drives off.
        var (chassis, rear, front) = Car(new Vector2(-5, 1.2f), -720f);
        Host.RunFrames(300);
        Assert.True(chassis.Position.X > 8f, $"x = {chassis.Position.X}");
        Assert.True(chassis.Position.Y > 8f * slope, $"y = {chassis.Position.Y}");
        // Driving right means a negative speed, so the wheel must be below -100, not above it.
        Assert.True(rear.JointSpeed < -100f, $"wheel speed {rear.JointSpeed}");
        Assert.InRange(front.JointTranslation, -0.5f, 0.5f);

        // Motor off on the slope: the car rolls back down.
        rear.UseMotor = false;
        front.UseMotor = false;
        // The car may coast further up after the motors stop, so the roll back is measured from
        // the furthest x reached, not from where they were switched off.
        var highest = chassis.Position.X;
        for (var i = 0; i < 400; i++)
        {
            Host.RunFrame();
            highest = MathF.Max(highest, chassis.Position.X);
        }
        Assert.True(chassis.Position.X < highest - 1f, $"x = {chassis.Position.X}, highest {highest}");
    }

    [Fact]
    public void Hinge_limits_hold_and_accept_mirrored_values()
    {
        var pivot = new GameObject("arm");
        pivot.Transform.Position = new Vector3(0, 5, 0);
        pivot.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.2f);
        pivot.AddComponent<Rigidbody2D>();
        var hinge = pivot.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(30f, -20f); // mirrored: min above max
        Host.RunFrames(120);
        Assert.InRange(hinge.JointAngle, -21f, -19f); // gravity swings the free end down to the lower limit
        // Mirrored again, and set while the arm rests on the old limit: it has to come away and
        // fall another 10 degrees, from -20 to -30.
        hinge.Limits = new JointAngleLimits2D(20f, -30f);
        Host.RunFrames(120);
        Assert.InRange(hinge.JointAngle, -31f, -29f);
    }

    [Fact]
    public void An_edge_chain_of_thousands_of_points_holds_fast_and_resting_bodies()
    {
        // Serves as both the terrain shape and the expected ground height. It stays within 2.3 of
        // zero, so bodies dropped from y = 8 start clear of it.
        static float H(float x) => MathF.Sin(x * 0.3f) * 2f + MathF.Sin(x * 1.7f) * 0.3f;
        var edge = Terrain(5000, -200, 200, H);
        Assert.Equal(5000, edge.PointCount);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 20; i++)
        {
            var x = -40 + i * 4f;
            var rb = i % 2 == 0 ? Ball(new Vector2(x, 8), 0.3f) : Box(new Vector2(x, 8), size: 0.6f);
            // Picks i = 1, 5, 9, 13 and 17, which are boxes because i is odd.
            if (i % 4 == 1)
            {
                rb.Velocity = new Vector2(0, -60f); // fast bullets
                rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            }
            bodies.Add(rb);
        }
        Host.RunFrames(200);
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            // Bodies can roll or slide sideways, so the ground is measured under where each one is
            // now, not where it was dropped.
            Assert.True(p.Y > H(p.X) - 0.05f, $"{rb.Name} at {p} is below the ground ({H(p.X)})");
            Assert.True(p.Y < H(p.X) + 3f, $"{rb.Name} at {p} never landed");
        }
        var down = Physics2D.Raycast(new Vector2(10, 50), -Vector2.UnitY);
        Assert.Equal(edge, down.Collider);
        Assert.Equal(H(10), down.Point.Y, 1);
    }
}
