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

    /// <summary>Also a pile whose bodies left the world and came back (pooled things), so that the registry holds
    /// them out of their making order.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pile_moved_in_any_order_plays_as_one_moved_in_the_order_its_bodies_joined(bool rejoined)
    {
        var inOrder = Play(null, rejoined);
        Assert.Equal(inOrder, Play(k => Count - 1 - k, rejoined));
        Assert.Equal(inOrder, Play(k => k * 7 % Count, rejoined));
    }

    /// <summary>
    /// A pile of balls shoved sideways every frame, each frame's moves made in the given order of making (without one,
    /// in the order the bodies stand in the world's registry).
    /// </summary>
    static Vector3[] Play(Func<int, int>? order, bool rejoined)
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
        if (rejoined)
        {
            host.RunFrame();
            // Every third ball leaves and comes back, in a different order than it left.
            for (var i = 0; i < Count; i += 3) balls[i].GameObject.SetActive(false);
            for (var i = Count - 1; i >= 0; i--)
                if (i % 3 == 0) balls[i].GameObject.SetActive(true);
        }
        var moves = order == null
            ? balls.OrderBy(t => t.GameObject.GetComponent<Rigidbody2D>()!.registryIndex).ToArray()
            : Enumerable.Range(0, Count).Select(k => balls[order(k)]).ToArray();
        for (var frame = 0; frame < 90; frame++)
        {
            var shove = new Vector3(frame % 2 == 0 ? 0.3f : -0.3f, 0f, 0f);
            foreach (var t in moves) t.Position += shove;
            host.RunFrame();
        }
        return balls.Select(t => t.Position).ToArray();
    }
}
