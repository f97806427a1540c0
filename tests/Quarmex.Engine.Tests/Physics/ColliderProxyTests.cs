using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// The queries' distance proxies of a collider are kept with its shapes and filled again in place when the shapes are
/// refitted (a reshaped collider, a prewarmed shell on its first flight) or a cast's circle changes size: each answers
/// exactly what a proxy made new from the shape as it is now answers, and so every query answers as with new ones.
/// </summary>
public class ColliderProxyTests : PhysicsScene
{
    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    static string Vec(Vector2 v) => $"{Bits(v.X)},{Bits(v.Y)}";

    static string Of(ColliderDistance2D d) => $"{d.IsValid} {Bits(d.Distance)} {Vec(d.PointA)} {Vec(d.PointB)} {Vec(d.Normal)}";

    static string Of(RaycastHit2D h) => h ? $"{h.Collider!.Name} {Bits(h.Distance)} {Vec(h.Point)} {Vec(h.Normal)}" : "none";

    /// <summary>Every proxy the collider's queries use, set against one the library makes new from the shape now.</summary>
    static void AssertProxiesFresh(Collider2D c)
    {
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            var shape = c.fixtures[i].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                var used = c.Proxy(i, child);
                var fresh = new DistanceProxy(shape, child);
                // Their answers: the support vertex in every direction round the circle, and the distance to a point.
                for (var k = 0; k < 16; k++)
                {
                    var a = k * MathF.Tau / 16f;
                    var dir = new nkast.Aether.Physics2D.Common.Vector2(MathF.Cos(a), MathF.Sin(a));
                    Assert.Equal(fresh.GetSupport(dir), used.GetSupport(dir));
                    Assert.Equal(fresh.GetSupportVertex(dir), used.GetSupportVertex(dir));
                }
                var input = new DistanceInput { ProxyA = fresh, ProxyB = PointProxy, TransformA = Identity, TransformB = Away, UseRadii = true };
                Distance.ComputeDistance(out var a1, out _, input);
                input.ProxyA = used;
                Distance.ComputeDistance(out var a2, out _, input);
                Assert.Equal(a1.Distance, a2.Distance);
                Assert.Equal(a1.PointA, a2.PointA);
            }
        }
    }

    static readonly DistanceProxy PointProxy = new(new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(0f, 0f), 0);
    static readonly nkast.Aether.Physics2D.Common.Transform Identity = MakeTransform(0f, 0f);
    static readonly nkast.Aether.Physics2D.Common.Transform Away = MakeTransform(7f, 5f);

    static nkast.Aether.Physics2D.Common.Transform MakeTransform(float x, float y)
    {
        var xf = new nkast.Aether.Physics2D.Common.Transform { p = new nkast.Aether.Physics2D.Common.Vector2(x, y) };
        xf.q.Phase = 0f;
        return xf;
    }

    public enum Way { WhileOn, SwitchedOff, Anew }

    /// <summary>
    /// A capsule, a rounded box, an open ground strip, a closed loop, a box on a kinematic body and a long road (too many
    /// pieces for proxies made up front, so each is made at its first query), reshaped every frame
    /// with their vertex counts kept, each asked for its distance to a probe ball and swept by a circle cast before and
    /// after each change; returns every answer as exact bits.
    /// </summary>
    static List<string> Play(Quarmex.Engine.Hosting.HeadlessHost host, Way way, bool checkProxies)
    {
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider2D>();
        capsule.Transform.Position = new Vector3(-6f, 1f, 0f);
        // Its two end circles move along it as it grows.
        capsule.Direction = CapsuleDirection2D.Horizontal;
        var box = StaticBox(new Vector2(-2f, 0.5f), new Vector2(2f, 0.4f), "box");
        box.EdgeRadius = 0.05f;
        var strip = new GameObject("strip").AddComponent<EdgeCollider2D>();
        var loop = new GameObject("loop").AddComponent<EdgeCollider2D>();
        loop.Transform.Position = new Vector3(6f, 1f, 0f);
        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(2f, 1f, 0f);
        mover.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var moverBox = mover.AddComponent<BoxCollider2D>();
        var probe = Ball(new Vector2(0f, 4f), 0.3f, "probe");
        probe.BodyType = RigidbodyType2D.Kinematic;
        var probeCollider = probe.GetComponent<CircleCollider2D>()!;
        var road = new GameObject("road").AddComponent<EdgeCollider2D>();
        road.Transform.Position = new Vector3(0f, -4f, 0f);
        var colliders = new Collider2D[] { capsule, box, strip, loop, moverBox, road };
        var points = new Vector2[24];
        var roadPoints = new Vector2[80];
        var ring = new Vector2[9];
        var trace = new List<string>();
        void Ask(int f, string when)
        {
            foreach (var c in colliders)
            {
                trace.Add($"{f} {when} {c.Name} {Of(Physics2D.Distance(probeCollider, c))}");
                var at = c.Transform.Position;
                trace.Add($"{f} {when} {c.Name} cast {Of(Physics2D.CircleCast(new Vector2(at.X + 0.2f, 6f), 0.25f, new Vector2(0f, -1f)))}");
                if (checkProxies) AssertProxiesFresh(c);
            }
        }
        for (var f = 0; f < 40; f++)
        {
            void Reshape(Collider2D c, Action change)
            {
                if (way != Way.WhileOn) c.Enabled = false;
                if (way == Way.Anew) c.ForgetSpares();
                change();
                if (way != Way.WhileOn) c.Enabled = true;
            }
            var s = MathF.Sin(0.3f + f * 0.25f);
            probe.Position = new Vector2(4f * s, 3f + s);
            if (f > 0) Ask(f, "before");
            Reshape(capsule, () => capsule.Size = new Vector2(2f + s, 0.6f + 0.2f * s));
            Reshape(box, () => box.Size = new Vector2(2f + 0.5f * s, 0.4f));
            for (var k = 0; k < points.Length; k++) points[k] = new Vector2(-12f + k, 0.3f * MathF.Sin(k + f * 0.4f));
            Reshape(strip, () => strip.SetPoints(points));
            for (var k = 0; k < ring.Length - 1; k++)
            {
                var a = k * MathF.Tau / (ring.Length - 1);
                ring[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1f + 0.2f * s);
            }
            ring[^1] = ring[0];
            Reshape(loop, () => loop.SetPoints(ring));
            Reshape(moverBox, () => moverBox.Size = new Vector2(1f + 0.3f * s, 0.5f));
            for (var k = 0; k < roadPoints.Length; k++) roadPoints[k] = new Vector2(-20f + 0.5f * k, 0.4f * MathF.Sin(0.7f * k + f * 0.3f));
            Reshape(road, () => road.SetPoints(roadPoints));
            Ask(f, "after");
            host.RunFrame();
        }
        return trace;
    }

    [Theory]
    [InlineData(Way.WhileOn)]
    [InlineData(Way.SwitchedOff)]
    public void Reshaped_colliders_answer_queries_as_colliders_built_anew(Way way)
    {
        var built = Play(Host, Way.Anew, checkProxies: false);
        using var again = new Quarmex.Engine.Hosting.HeadlessHost(frameDelta: Step);
        Time.FixedDeltaTime = Step;
        var reshaped = Play(again, way, checkProxies: true);
        Assert.Equal(built, reshaped);
    }

    static Rigidbody2D Shell(string name, bool prewarm)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        // Off the body's centre, so that the placement (turned, mirrored) moves the circle in the body.
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.15f;
        circle.Offset = new Vector2(0.4f, 0.1f);
        rb.GravityScale = 0f;
        if (prewarm) rb.Prewarm();
        return rb;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 30f)]
    [InlineData(2f, -75f)]
    public void A_prewarmed_shell_answers_its_first_queries_as_a_shell_built_then(float scale, float degrees)
    {
        var wall = StaticBox(new Vector2(3f, 1f), new Vector2(0.5f, 3f), "wall");
        var built = Shell("built", prewarm: false);
        var warm = Shell("warm", prewarm: true);
        Host.RunFrame();
        var answers = new List<string>[2];
        var k = 0;
        foreach (var rb in new[] { built, warm })
        {
            var t = rb.Transform;
            t.Position = new Vector3(0f, 1f, 0f);
            t.Rotation = QuaternionMath.AngleAxis(degrees, Vector3.UnitZ);
            t.LocalScale = new Vector3(scale, 1f, 1f);
            rb.GameObject.SetActive(true);
            var circle = rb.GetComponent<CircleCollider2D>()!;
            AssertProxiesFresh(circle);
            answers[k++] = [Of(Physics2D.Distance(circle, wall)), Of(Physics2D.Distance(wall, circle))];
            rb.GameObject.SetActive(false);
        }
        Assert.Equal(answers[0], answers[1]);
    }

    [Fact]
    public void A_cast_circle_of_a_size_asked_again_after_many_others_hits_as_before()
    {
        Ground();
        StaticBox(new Vector2(2f, 1f), new Vector2(1f, 2f), "block");
        var origin = new Vector2(-3f, 1.2f);
        var radii = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 0.35f };
        var first = radii.Select(r => Of(Physics2D.CircleCast(origin, r, Vector2.UnitX))).ToList();
        // Each size again, after more other sizes than the casts keep: their proxies are filled again for each.
        for (var round = 0; round < 3; round++)
        {
            var again = radii.Select(r => Of(Physics2D.CircleCast(origin, r, Vector2.UnitX))).ToList();
            Assert.Equal(first, again);
        }
        Assert.All(first, a => Assert.StartsWith("block ", a));
        Assert.Equal(radii.Length, first.Distinct().Count());
    }
}
