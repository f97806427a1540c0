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

    [Fact]
    public void Engine_reset_turns_the_switch_back_on()
    {
        Physics2D.ContinuousPhysics = false;
        Physics2D.Reset();
        Assert.True(Physics2D.ContinuousPhysics);
    }
}
