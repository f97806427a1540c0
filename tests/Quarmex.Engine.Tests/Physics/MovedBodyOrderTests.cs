using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// Bodies whose transforms the game moves between steps are brought in line with them in the order the bodies joined
/// the world, whatever order they were moved in, so the step after plays the same.
/// </summary>
public sealed class MovedBodyOrderTests
{
    const int Count = 24;

    [Fact]
    public void A_pile_moved_in_any_order_plays_as_one_moved_in_the_order_its_bodies_joined()
    {
        var inOrder = Play(k => k);
        Assert.Equal(inOrder, Play(k => Count - 1 - k));
        Assert.Equal(inOrder, Play(k => k * 7 % Count));
    }

    /// <summary>A pile of balls shoved sideways every frame, each frame's moves made in the given order.</summary>
    static Vector3[] Play(Func<int, int> order)
    {
        using var host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 1f);
        var balls = new List<Transform>();
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("ball" + i);
            go.Transform.Position = new Vector3(i % 6 * 0.9f, 0.5f + i / 6 * 0.9f, 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            balls.Add(go.Transform);
        }
        for (var frame = 0; frame < 90; frame++)
        {
            var shove = new Vector3(frame % 2 == 0 ? 0.3f : -0.3f, 0f, 0f);
            for (var k = 0; k < Count; k++) balls[order(k)].Position += shove;
            host.RunFrame();
        }
        return balls.Select(t => t.Position).ToArray();
    }
}
