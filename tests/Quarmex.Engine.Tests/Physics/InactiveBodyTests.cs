using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>Bodies of switched-off objects stay in the world but leave the step passes, and come back as they were.</summary>
public class InactiveBodyTests : PhysicsScene
{
    /// <summary>A parent holding a row of falling balls: switching off the parent or each ball parks every body.</summary>
    static (GameObject holder, Rigidbody2D[] balls) Row(int n)
    {
        var holder = new GameObject("holder");
        var balls = new Rigidbody2D[n];
        for (var i = 0; i < n; i++)
        {
            balls[i] = Ball(new Vector2(i * 3f, 50f), name: "ball" + i);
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
        var velocity = balls[1].Velocity;
        var position = balls[1].Position;
        Assert.Equal(4, Physics2D.SteppedBodyCount);

        if (switchParent) holder.SetActive(false);
        else foreach (var b in balls) b.GameObject.SetActive(false);
        Host.RunFrames(10);
        Assert.Equal(0, Physics2D.SteppedBodyCount);
        Assert.Equal(4, Physics2D.BodyCount);
        // Nothing moved while off.
        Assert.Equal(position, balls[1].Position);
        Assert.Equal(position.Y, balls[1].Transform.Position.Y, 0.0001);

        // A move made while off reaches the body when it comes back; the fall goes on from the kept velocity.
        balls[2].Transform.Position = new Vector3(6f, 80f, 0f);
        if (switchParent) holder.SetActive(true);
        else foreach (var b in balls) b.GameObject.SetActive(true);
        Assert.Equal(4, Physics2D.SteppedBodyCount);
        Assert.Equal(80f, balls[2].Position.Y, 0.0001);
        Assert.Equal(velocity, balls[1].Velocity);
        Host.RunFrame();
        Assert.True(balls[1].Position.Y < position.Y);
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
        Assert.Equal(2, Physics2D.BodyCount);
        holder.SetActive(true);
        Host.RunFrame();
        Assert.Equal(2, Physics2D.SteppedBodyCount);
    }
}
