using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>The 3D gravity setting: its own default, apart from the 2D world's gravity, restored by an engine reset.</summary>
public class Physics3DTests : PhysicsScene
{
    [Fact]
    public void The_3D_gravity_defaults_to_earth_and_stays_apart_from_the_2D_gravity()
    {
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics3D.Gravity);
        Physics2D.Gravity = new Vector2(0f, -30f);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics3D.Gravity);
        Physics3D.Gravity = new Vector3(1f, -2f, 0f);
        Assert.Equal(new Vector2(0f, -30f), Physics2D.Gravity);
        EngineLoop.Reset();
        Assert.Equal(Physics3D.DefaultGravity, Physics3D.Gravity);
    }
}
