/*
 * Checks that a change made by code to a resting physics object is seen by the next simulated
 * frame. Three tests first run the scene through Settle until the body sleeps, then change a
 * transform, request a move or send a ball at it, and compare body, transform and overlap queries.
 * The last test uses floating bodies instead and reads a contact log after a trigger changes
 * parent. The scene must be asleep before the change, or the test would pass through the ordinary
 * path for awake bodies.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// The step passes over sleeping bodies, unmoved transforms and contacts nobody listens to: what code does to them in
/// between still reaches the world at the next step.
/// </summary>
public class SleepingBodyTests : PhysicsScene
{
    void Settle(Rigidbody2D rb)
    {
        // Stops at the first frame that finds the body asleep; one still awake after 300 frames
        // fails the assert below instead of looping forever.
        for (var i = 0; i < 300 && rb.IsAwake; i++) Host.RunFrame();
        Assert.True(rb.IsSleeping);
    }

    public enum Nudge { OwnTransform, ParentTransform, MovePosition, MoveRotation }

    [Theory]
    [InlineData(Nudge.OwnTransform)]
    [InlineData(Nudge.ParentTransform)]
    [InlineData(Nudge.MovePosition)]
    [InlineData(Nudge.MoveRotation)]
    public void A_sleeping_body_takes_a_move_made_by_code_at_the_next_step(Nudge nudge)
    {
        var holder = new GameObject("holder");
        // Kinematic, so it hangs at (0, 2) with no ground under it and the exact position checks
        // below hold.
        var rb = Box(new Vector2(0, 2), type: RigidbodyType2D.Kinematic);
        rb.Transform.SetParent(holder.Transform, true);
        Settle(rb);
        var version = rb.Transform.Version;
        Host.RunFrames(3);
        // An unchanged version over three frames shows that stepping leaves the sleeping body's
        // transform unwritten, so the nudge is the only change to pick up.
        Assert.Equal(version, rb.Transform.Version);

        switch (nudge)
        {
            case Nudge.OwnTransform: rb.Transform.Position = new Vector3(3, 2, 0); break;
            // The body keeps its local offset (0, 2), so moving the holder from the origin to (3,
            // 0) puts it at (3, 2), the same target as the other position cases.
            case Nudge.ParentTransform: holder.Transform.Position = new Vector3(3, 0, 0); break;
            case Nudge.MovePosition: rb.MovePosition(new Vector2(3, 2)); break;
            case Nudge.MoveRotation: rb.MoveRotation(90f); break;
        }
        Host.RunFrame();
        if (nudge == Nudge.MoveRotation)
        {
            Assert.Equal(90f, rb.Rotation, 3);
            Assert.Equal(new Vector2(0, 2), rb.Position);
        }
        else
        {
            Assert.Equal(new Vector2(3, 2), rb.Position);
            Assert.Equal(3f, rb.Transform.Position.X, 4);
        }
        Assert.NotNull(Physics2D.OverlapPoint(rb.Position));
    }

    [Fact]
    public void A_collider_moved_under_a_sleeping_body_takes_its_new_place()
    {
        Ground();
        var rb = Box(new Vector2(0, 0.5f));
        var arm = new GameObject("arm", rb.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 2, 0);
        arm.AddComponent<CircleCollider2D>().Radius = 0.25f;
        Settle(rb);

        // The body rests near y 0.5, so the circle's centre goes from about (0, 2.5) to (3, 2.5);
        // its 0.25 radius absorbs small settling offsets.
        arm.Transform.LocalPosition = new Vector3(3, 2, 0);
        Host.RunFrame();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2.5f)));
        Assert.Equal("arm", Physics2D.OverlapPoint(new Vector2(3, 2.5f))?.Name);
    }

    [Fact]
    public void A_sleeping_body_with_a_frozen_axis_keeps_it_when_a_hit_wakes_it()
    {
        Ground();
        var rb = Box(new Vector2(5, 0.5f));
        rb.Constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        Settle(rb);
        var x = rb.Position.X;

        var ball = Ball(new Vector2(3.2f, 0.6f), radius: 0.3f);
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(20f, 0f);
        Host.RunFrames(10);
        Assert.True(ball.Velocity.X < 20f); // it did hit the box
        // Compared without tolerance: the frozen axis must not drift at all, in the body or its
        // transform.
        Assert.Equal(x, rb.Position.X);
        Assert.Equal(x, rb.Transform.Position.X);
    }

    [Fact]
    public void A_trigger_moved_to_a_listening_body_reports_to_it_from_then_on()
    {
        // Two floating bodies: the carrier's object hears nothing, the holder's journals. The carrier's trigger pad
        // overlaps the ground, then moves (without a component joining or leaving anything) to the holder.
        Ground();
        var carrier = Box(new Vector2(0, 4), "carrier");
        carrier.GravityScale = 0f;
        var holder = Box(new Vector2(0, 8), "holder");
        holder.GravityScale = 0f;
        var log = holder.GameObject.AddComponent<ContactLog>();
        var pad = new GameObject("pad", carrier.Transform);
        pad.Transform.LocalPosition = new Vector3(0, -4, 0);
        var trigger = pad.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        Host.RunFrames(5);
        Assert.Empty(log.Events);

        // Keeping the world pose leaves the pad at the origin, on the ground, though its new
        // parent is at y 8.
        pad.Transform.SetParent(holder.Transform, true);
        trigger.Enabled = false;
        trigger.Enabled = true;
        Assert.Same(holder, trigger.AttachedRigidbody);
        Host.RunFrames(3);
        Assert.Equal(3, log.Events.Count(e => e.Contains(":Trigger") && e.EndsWith(":ground")));
    }
}
