using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// A switched-off object's body and shapes made ahead with <see cref="Rigidbody2D.Prewarm"/> join the world on its first
/// activation exactly as ones built then would: the same flights, bit for bit, and no allocation for them then.
/// </summary>
public class PrewarmedBodyTests : PhysicsScene
{
    const int Shells = 6;

    static Rigidbody2D Shell(int i, bool prewarm, float radius)
    {
        var go = new GameObject("shell" + i);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<CircleCollider2D>().Radius = 0.15f;
        if (prewarm) rb.Prewarm();
        // A change after the prewarm builds the shape afresh.
        if (radius != 0.15f) go.GetComponent<CircleCollider2D>()!.Radius = radius;
        return rb;
    }

    /// <summary>
    /// Fires the shells one after another from both sides, turned and mirrored, at a wall and a row of boxes; returns
    /// every shell's and box's pose as exact bits after each step.
    /// </summary>
    static List<string> Play(Quarmex.Engine.Hosting.HeadlessHost host, bool prewarm, float radius)
    {
        Ground();
        StaticBox(new Vector2(0f, 3f), new Vector2(0.5f, 6f));
        var boxes = new List<Rigidbody2D>();
        for (var i = 0; i < 3; i++) boxes.Add(Box(new Vector2(-4f + i * 4f, 0.5f), "box" + i, 0.8f));
        var shells = new List<Rigidbody2D>();
        for (var i = 0; i < Shells; i++) shells.Add(Shell(i, prewarm, radius));
        host.RunFrames(3);
        var trace = new List<string>();
        for (var i = 0; i < Shells; i++)
        {
            var left = i % 2 == 0;
            var t = shells[i].Transform;
            t.Position = new Vector3(left ? -8f : 8f, 2f + 0.3f * i, 0f);
            t.Rotation = QuaternionMath.AngleAxis(left ? 17f * i : 180f - 17f * i, Vector3.UnitZ);
            t.LocalScale = new Vector3(left ? 1f : -1f, 1f, 1f);
            shells[i].GameObject.SetActive(true);
            shells[i].Velocity = new Vector2(left ? 14f : -14f, 3f);
            for (var f = 0; f < 20; f++)
            {
                host.RunFrame();
                foreach (var rb in shells.Concat(boxes))
                    trace.Add($"{rb.Name} {Bits(rb.Position.X)} {Bits(rb.Position.Y)} {Bits(rb.Rotation)}");
            }
        }
        return trace;
    }

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void Prewarmed_shells_fly_as_shells_built_on_their_first_flight(float radius)
    {
        var built = Play(Host, prewarm: false, radius);
        using var again = new Quarmex.Engine.Hosting.HeadlessHost(frameDelta: Step);
        Time.FixedDeltaTime = Step;
        var prewarmed = Play(again, prewarm: true, radius);
        Assert.Equal(built.Count, prewarmed.Count);
        Assert.Equal(built, prewarmed);
    }

    [Fact]
    public void A_prewarmed_first_flight_allocates_no_body_or_shape()
    {
        Ground();
        var fresh = Shell(0, prewarm: false, 0.15f);
        var warm = Shell(1, prewarm: true, 0.15f);
        var warm2 = Shell(2, prewarm: true, 0.15f);
        Host.RunFrame();
        // The first activation of any kind warms the engine's own lists.
        fresh.GameObject.SetActive(true);
        Host.RunFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        warm.GameObject.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1, warm.AttachedColliderCount);
        warm2.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        warm2.GameObject.SetActive(true);
        Assert.Equal(1, warm2.AttachedColliderCount);
        // Shapes of the size a shape built on the spot has, on either facing.
        var size = fresh.GetComponent<CircleCollider2D>()!.Bounds.Size;
        Assert.Equal(size, warm.GetComponent<CircleCollider2D>()!.Bounds.Size);
        Assert.Equal(size, warm2.GetComponent<CircleCollider2D>()!.Bounds.Size);
    }
}
