using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// A collider whose shapes change in every step (a beam unfolding, a ground strip following the camera) takes its old
/// body and fixtures back, refitted, instead of new ones: the world plays exactly as with shapes built afresh each
/// time, bit for bit, and the change allocates nothing. A static collider switched off and on again does the same.
/// </summary>
public class ReshapedColliderTests : PhysicsScene
{
    /// <summary>
    /// Balls dropped onto a static capsule that grows and turns over, a static rounded box, a ground chain that
    /// ripples (open and looped) and a box on a kinematic body, all reshaped every frame: while on, or switched off
    /// before the change and on again after, or (<see cref="Way.Anew"/>) switched off with its old body and fixtures let
    /// go, so it is built anew. Returns every ball's pose and speed as exact bits after each step.
    /// </summary>
    static List<string> Play(Quarmex.Engine.Hosting.HeadlessHost host, Way way)
    {
        var capsuleGo = new GameObject("capsule");
        capsuleGo.Transform.Position = new Vector3(-3f, 1f, 0f);
        var capsule = capsuleGo.AddComponent<CapsuleCollider2D>();
        capsule.Direction = CapsuleDirection2D.Horizontal;
        // A beam that folds into a circle and unfolds again, as a ceiling laser's does.
        var beamGo = new GameObject("beam");
        beamGo.Transform.Position = new Vector3(-6f, 2f, 0f);
        var beam = beamGo.AddComponent<CapsuleCollider2D>();
        var box = StaticBox(new Vector2(0f, 0.5f), new Vector2(2f, 0.4f), "box");
        box.EdgeRadius = 0.05f;
        var stripGo = new GameObject("strip");
        var strip = stripGo.AddComponent<EdgeCollider2D>();
        var loopGo = new GameObject("loop");
        loopGo.Transform.Position = new Vector3(6f, 1f, 0f);
        var loop = loopGo.AddComponent<EdgeCollider2D>();
        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(3f, 1f, 0f);
        mover.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var moverBox = mover.AddComponent<BoxCollider2D>();
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < 8; i++) balls.Add(Ball(new Vector2(-4f + 1.3f * i, 3f + 0.4f * i), 0.2f + 0.03f * i, "ball" + i));
        var points = new Vector2[24];
        var ring = new Vector2[9];
        var trace = new List<string>();
        for (var f = 0; f < 150; f++)
        {
            void Reshape(Collider2D c, Action change)
            {
                if (way != Way.WhileOn) c.Enabled = false;
                if (way == Way.Anew) c.ForgetSpares();
                change();
                if (way != Way.WhileOn) c.Enabled = true;
            }
            // A new size in every frame, the first one included, so both ways rebuild in the same frames.
            var s = MathF.Sin(0.3f + f * 0.1f);
            Reshape(capsule, () => capsule.Size = new Vector2(2f + s, 0.6f + 0.2f * s));
            // Turned over in the middle of the run (built anew both ways): its later changes refit a mirrored frame.
            if (f == 75)
            {
                capsule.Enabled = false;
                if (way == Way.Anew) capsule.ForgetSpares();
                capsuleGo.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                capsule.Enabled = true;
            }
            Reshape(beam, () => beam.Size = new Vector2(0.16f, f % 30 < 8 ? 0.05f + 0.01f * (f % 30) : 0.2f + 0.1f * (f % 30)));
            Reshape(box, () => box.Size = new Vector2(2f + 0.5f * s, 0.4f));
            for (var k = 0; k < points.Length; k++) points[k] = new Vector2(-12f + k, 0.2f * MathF.Sin(k + f * 0.2f));
            Reshape(strip, () => strip.SetPoints(points));
            for (var k = 0; k < ring.Length - 1; k++)
            {
                var a = k * MathF.Tau / (ring.Length - 1);
                ring[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1f + 0.1f * s);
            }
            ring[^1] = ring[0];
            Reshape(loop, () => loop.SetPoints(ring));
            Reshape(moverBox, () => moverBox.Size = new Vector2(1f + 0.3f * s, 0.5f));
            host.RunFrame();
            foreach (var b in balls)
                trace.Add($"{f} {b.Name} {Bits(b.Position.X)} {Bits(b.Position.Y)} {Bits(b.Rotation)} {Bits(b.Velocity.X)} {Bits(b.Velocity.Y)}");
            foreach (var c in new Collider2D[] { capsule, beam, box, strip, loop, moverBox }) trace.Add($"{f} {c.Name} {Shapes(c)}");
        }
        return trace;
    }

    public enum Way { WhileOn, SwitchedOff, Anew }

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    /// <summary>What the world holds of a collider: its body's place in the world, each shape's data and broadphase ids.</summary>
    static string Shapes(Collider2D c)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(c.body!.World!.BodyList.IndexOf(c.body)).Append(':');
        foreach (var fx in c.fixtures)
        {
            var shape = fx.Shape;
            var m = shape.MassData;
            sb.Append($" {shape.ShapeType} r{Bits(shape.Radius)} d{Bits(shape.Density)} m{Bits(m.Mass)},{Bits(m.Area)},{Bits(m.Inertia)},{Bits(m.Centroid.X)},{Bits(m.Centroid.Y)}");
            switch (shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                    sb.Append($" at{Bits(circle.Position.X)},{Bits(circle.Position.Y)}");
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                    for (var i = 0; i < polygon.Vertices.Count; i++)
                        sb.Append($" v{Bits(polygon.Vertices[i].X)},{Bits(polygon.Vertices[i].Y)} n{Bits(polygon.Normals[i].X)},{Bits(polygon.Normals[i].Y)}");
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.ChainShape chain:
                    foreach (var v in chain.Vertices) sb.Append($" v{Bits(v.X)},{Bits(v.Y)}");
                    sb.Append($" p{Bits(chain.PrevVertex.X)},{Bits(chain.PrevVertex.Y)} n{Bits(chain.NextVertex.X)},{Bits(chain.NextVertex.Y)}");
                    break;
            }
            for (var i = 0; i < fx.ProxyCount; i++) sb.Append(" #").Append(fx.Proxies[i].ProxyId);
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData(Way.WhileOn)]
    [InlineData(Way.SwitchedOff)]
    public void Reshaped_colliders_play_as_colliders_built_anew(Way way)
    {
        var built = Play(Host, Way.Anew);
        using var again = new Quarmex.Engine.Hosting.HeadlessHost(frameDelta: Step);
        Time.FixedDeltaTime = Step;
        var reshaped = Play(again, way);
        Assert.Equal(built, reshaped);
    }

    [Fact]
    public void Reshaping_allocates_no_body_or_shape()
    {
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider2D>();
        var beamGo = new GameObject("beam");
        beamGo.Transform.Position = new Vector3(-3f, 0f, 0f);
        var beam = beamGo.AddComponent<CapsuleCollider2D>();
        var box = StaticBox(new Vector2(3f, 0f), new Vector2(1f, 1f));
        var strip = new GameObject("strip").AddComponent<EdgeCollider2D>();
        var points = new Vector2[40];
        for (var f = 0; f < 4; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            capsule.Size = new Vector2(0.5f + 0.1f * f, 2f);
            // Folded into a circle and unfolded in turn.
            beam.Size = new Vector2(0.16f, f % 2 == 1 ? 0.05f : 2f + 0.1f * f);
            box.Size = new Vector2(1f + 0.1f * f, 1f);
            for (var k = 0; k < points.Length; k++) points[k] = new Vector2(k, 0.1f * f * (k % 3));
            strip.SetPoints(points);
            // A static collider switched off and on again, as a ceiling laser's beam is for every sweep.
            box.Enabled = false;
            box.Enabled = true;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Host.RunFrame();
            // The first change makes the shapes and the engine's lists; from the second on, nothing is made.
            if (f >= 2) Assert.Equal(0, allocated);
        }
        Assert.Equal(4, Physics2D.ColliderCount);
    }
}
