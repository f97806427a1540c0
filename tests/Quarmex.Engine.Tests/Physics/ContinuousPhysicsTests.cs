using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class ContinuousPhysicsTests : PhysicsScene
{
    public override void Dispose()
    {
        base.Dispose();
        Physics2D.ContinuousPhysics = true; // the switch is process-wide; leave it as the other tests expect
    }

    /// <summary>A small ball at 90 units/s (1.8 per step) against a 0.1 thick wall 5 units ahead.</summary>
    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, true, true)]
    [InlineData(CollisionDetectionMode2D.Discrete, true, false)]
    [InlineData(CollisionDetectionMode2D.Continuous, false, false)]
    [InlineData(CollisionDetectionMode2D.Discrete, false, false)]
    public void Only_continuous_bodies_are_swept_and_only_while_the_switch_is_on(CollisionDetectionMode2D mode, bool sweeping, bool stopped)
    {
        Physics2D.ContinuousPhysics = sweeping;
        StaticBox(new Vector2(5.3f, 0f), new Vector2(0.1f, 4f));
        var ball = Ball(new Vector2(0f, 0f), radius: 0.05f);
        ball.GravityScale = 0f;
        ball.CollisionDetectionMode = mode;
        ball.Velocity = new Vector2(90f, 0f);
        Host.RunFrames(10);
        Assert.Equal(stopped, ball.Position.X < 5.3f);
    }

    public enum Filter { None, LayerIgnored, PairIgnored, AnotherPairIgnored, Trigger, OnTheBallsBody }

    /// <summary>
    /// The sweep meets only what the step would let the ball collide with: a wall on a layer the ball's layer
    /// ignores, a wall whose pair with the ball is ignored, a trigger or a collider on the ball's own body leave the
    /// ball in free flight, every step exactly where its velocity carries it; a wall is met even while the ball's
    /// pair with some other collider is ignored.
    /// </summary>
    [Theory]
    [InlineData(Filter.None, true)]
    [InlineData(Filter.LayerIgnored, false)]
    [InlineData(Filter.PairIgnored, false)]
    [InlineData(Filter.AnotherPairIgnored, true)]
    [InlineData(Filter.Trigger, false)]
    [InlineData(Filter.OnTheBallsBody, false)]
    public void The_sweep_meets_only_what_the_ball_collides_with(Filter filter, bool stopped)
    {
        var ball = Ball(new Vector2(0f, 0f), radius: 0.05f);
        ball.GravityScale = 0f;
        ball.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var wall = StaticBox(new Vector2(5.3f, 0f), new Vector2(0.1f, 4f));
        var ballCollider = ball.GetComponent<CircleCollider2D>()!;
        switch (filter)
        {
            case Filter.LayerIgnored:
                wall.GameObject.Layer = 9;
                Physics2D.IgnoreLayerCollision(ball.GameObject.Layer, 9);
                break;
            case Filter.PairIgnored:
                Physics2D.IgnoreCollision(ballCollider, wall);
                break;
            case Filter.AnotherPairIgnored:
                Physics2D.IgnoreCollision(ballCollider, StaticBox(new Vector2(0f, 6f), new Vector2(1f, 1f), "elsewhere"));
                break;
            case Filter.Trigger:
                wall.IsTrigger = true;
                break;
            case Filter.OnTheBallsBody:
                // A second circle carried by the ball's body, where each step's path of its first circle crosses it;
                // the wall is let through by both.
                var held = new GameObject("held");
                held.Transform.SetParent(ball.Transform);
                held.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
                var heldCollider = held.AddComponent<CircleCollider2D>();
                heldCollider.Radius = 0.05f;
                Physics2D.IgnoreCollision(ballCollider, wall);
                Physics2D.IgnoreCollision(heldCollider, wall);
                break;
        }
        ball.Velocity = new Vector2(90f, 0f);
        Host.RunFrame();
        var x = ball.Position.X;
        for (var frame = 0; frame < 9; frame++)
        {
            Host.RunFrame();
            if (!stopped) Assert.Equal(x + 90f * Step, ball.Position.X, 3);
            x = ball.Position.X;
        }
        Assert.Equal(stopped, ball.Position.X < 5.3f);
    }

    [Fact]
    public void Mode_set_after_the_body_exists_takes_effect()
    {
        StaticBox(new Vector2(5.3f, 0f), new Vector2(0.1f, 4f));
        var ball = Ball(new Vector2(0f, 0f), radius: 0.05f);
        ball.GravityScale = 0f;
        Host.RunFrame();
        ball.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        ball.Velocity = new Vector2(90f, 0f);
        Host.RunFrames(10);
        Assert.True(ball.Position.X < 5.3f);
    }

    public enum Target { Wall, Post, Ground, FloatingBox }

    /// <summary>
    /// A fast ball (two to six of its own widths a step) meets a thin wall, a round post, a ground line crossed at a
    /// slant and a thin floating box: it never passes, its contact begins in the step whose travel first reaches the
    /// target (as a time-of-impact pass finds it), and it is then where its circle met the target's face.
    /// </summary>
    [Theory]
    [InlineData(Target.Wall, 90f, 0f)]
    [InlineData(Target.Wall, 60f, 20f)]
    [InlineData(Target.Post, 90f, 0f)]
    [InlineData(Target.Ground, 90f, -45f)]
    [InlineData(Target.Ground, 70f, -15f)]
    [InlineData(Target.FloatingBox, 90f, 0f)]
    public void A_continuous_ball_meets_what_its_path_crosses_in_that_step_where_it_crosses_it(Target target, float speed, float degrees)
    {
        const float radius = 0.05f;
        var start = target == Target.Ground ? new Vector2(0f, 3f) : Vector2.Zero;
        var direction = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        // How far along its path the ball's circle first touches the target's face.
        float reach;
        switch (target)
        {
            case Target.Wall:
                StaticBox(new Vector2(5.3f, 0f), new Vector2(0.1f, 8f), "target");
                reach = (5.25f - radius) / direction.X;
                break;
            case Target.Post:
                new GameObject("target") { Transform = { Position = new Vector3(5.5f, 0f, 0f) } }.AddComponent<CircleCollider2D>().Radius = 0.3f;
                reach = 5.5f - 0.3f - radius;
                break;
            case Target.Ground:
                new GameObject("target").AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(50f, 0f)];
                reach = (3f - radius) / -direction.Y;
                break;
            default:
                var box = Box(new Vector2(5.3f, 0f), "target");
                box.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 2f);
                box.GravityScale = 0f;
                reach = 5.25f - radius;
                break;
        }
        var ball = Ball(start, radius);
        ball.GravityScale = 0f;
        ball.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        ball.Velocity = direction * speed;
        var log = ball.GameObject.AddComponent<ContactLog>();
        Vector2? met = null;
        log.OnEnter = c => met ??= c.Collider.Name == "target" ? ball.Position : null;
        var from = Physics2D.StepCount;
        Host.RunFrames(12);
        var enter = log.Events.FirstOrDefault(e => e.Contains("CollisionEnter:target"));
        Assert.NotNull(enter);
        Assert.NotNull(met);
        var step = int.Parse(enter!.Split(':')[0]) - from;
        var travel = speed * Step;
        Assert.Equal((int)MathF.Ceiling(reach / travel), step);
        // After the step the contact began in: on the face, or slid along it for the rest of that step.
        var along = Vector2.Dot(met!.Value - start, direction);
        Assert.True(along > reach - 0.03f && along < reach + travel, $"the ball stands {along} along its path; its circle met the target at {reach}");
        // Still on its own side of the target, a floating box pushed on ahead of it.
        var t = GameObject.Find("target")!.Transform.Position;
        if (target == Target.Ground) Assert.True(ball.Position.Y > 0f, $"the ball passed through the ground: {ball.Position}");
        else Assert.True(ball.Position.X < t.X, $"the ball passed through the target: {ball.Position}, the target at {t}");
    }

    /// <summary>
    /// A fast ball coming down onto a ground line at a shallow slant, from heights that put its crossing anywhere in
    /// a step: it lands on the line in every case and never ends a step beneath it.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6f)]
    public void A_continuous_ball_grazing_down_onto_a_ground_line_lands_on_it(float degrees)
    {
        const float radius = 0.05f, speed = 90f;
        new GameObject("target").AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(500f, 0f)];
        var direction = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), -MathF.Sin(degrees * Mathf.Deg2Rad));
        var drop = speed * Step * -direction.Y;
        for (var k = 0; k < 8; k++)
        {
            var height = 0.3f + drop * k / 8f;
            var ball = Ball(new Vector2(0f, height), radius);
            ball.GravityScale = 0f;
            ball.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            ball.Velocity = direction * speed;
            for (var frame = 0; frame < 20; frame++)
            {
                Host.RunFrame();
                Assert.True(ball.Position.Y > 0f, $"the ball from {height} up at {degrees} degrees passed through the ground: {ball.Position}");
            }
            EngineObject.DestroyImmediate(ball.GameObject);
            Host.RunFrame();
        }
    }

    [Fact]
    public void Engine_reset_turns_the_switch_back_on()
    {
        Physics2D.ContinuousPhysics = false;
        Physics2D.Reset();
        Assert.True(Physics2D.ContinuousPhysics);
    }
}
