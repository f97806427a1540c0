using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Quarmex.Engine.Physics;

// The engine's own sweep of fast round bodies.
public static partial class Physics2D
{
    static bool continuousPhysics = true;

    /// <summary>
    /// Bodies the library sweeps itself in the coming step (continuous ones the engine's sweep does not take); with
    /// none, its time-of-impact pass, which walks every contact, is not run at all.
    /// </summary>
    static int librarySwept;

    /// <summary>
    /// Sweeps the continuous dynamic bodies whose shapes are all circles (shells) along the path the coming step will
    /// carry them, against everything they collide with, where those stand now. A body whose path meets a collider is
    /// put where its circle first meets it (overlapping by the solver's skin, as the library's time-of-impact pass
    /// puts it), so that the step's contact pass finds the contact and the step resolves it: the hit comes in the
    /// same step as the library's sweep would give it, with nothing allocated. The path is the one the step will take
    /// in free flight (velocity after gravity and damping; forces added since the last step are not foreseen).
    /// Other continuous bodies are left to the library's own pass.
    /// </summary>
    static void SweepContinuous(float dt)
    {
        librarySwept = 0;
        // The step entries beside the bodies: the body and whether it is continuous, so others are passed over.
        var entries = stepEntries.AsSpan(0, bodies.Count);
        var ahead = Prefetch.Pays(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            if (ahead) FetchForSweep(entries, i);
            if (!entries[i].Continuous) continue;
            var b = entries[i].Body;
            if (b == null || !b.Enabled || b.World != world) continue;
            // The body's own component is continuous, as its entry says.
            var ours = continuousPhysics && RoundAndDynamic(b);
            // The library sweeps what the engine does not: it is told per body, as its own flags say.
            if (b.IsBullet == ours) b.IsBullet = !ours;
            if (b.IgnoreCCD != ours) b.IgnoreCCD = ours;
            if (ours) SweepBody(world!, b, dt);
            else librarySwept++;
        }
    }

    /// <summary>
    /// What the sweep of the continuous bodies a few places on will read: the body, then the links to its shapes and
    /// their colliders, one link nearer at each place.
    /// </summary>
    static void FetchForSweep(Span<StepEntry> entries, int i)
    {
        const int A = Prefetch.Ahead;
        var n = entries.Length;
        var far = i + (Prefetch.FixtureLinks + 1) * A;
        if (far < n && entries[far].Continuous) Prefetch.Object(entries[far].Body);
        for (var link = 0; link < Prefetch.FixtureLinks; link++)
        {
            var j = i + (Prefetch.FixtureLinks - link) * A;
            if (j < n && entries[j].Continuous) Prefetch.FixturesOf(entries[j].Body, link);
        }
    }

    /// <summary>Whether the engine sweeps the body itself: a continuous, dynamic body of circles while sweeping is on.</summary>
    internal static bool SweptByEngine(Body b)
    {
        if (!continuousPhysics || b.Tag is not Rigidbody2D { CollisionDetectionMode: CollisionDetectionMode2D.Continuous }) return false;
        return RoundAndDynamic(b);
    }

    /// <summary>A dynamic body whose shapes are all circles.</summary>
    static bool RoundAndDynamic(Body b)
    {
        if (b.BodyType != ABodyType.Dynamic) return false;
        var fixtures = b.FixtureList;
        if (fixtures.Count == 0) return false;
        for (var f = 0; f < fixtures.Count; f++)
            if (fixtures[f].Shape.ShapeType != ShapeType.Circle) return false;
        return true;
    }

    /// <summary>
    /// Sweeps one body of circles in a world along the path the coming step will carry it in free flight and puts it
    /// where it first meets a collider it collides with, if it does (see <see cref="SweepContinuous"/>).
    /// </summary>
    internal static void SweepBody(AWorld w, Body b, float dt)
    {
        if (!b.Awake || !b.Enabled) return;
        var v = b.LinearVelocity;
        var keep = Math.Clamp(1f - dt * b.LinearDamping, 0f, 1f);
        var d = new Vector2(v.X * keep * dt, v.Y * keep * dt);
        var lengthSq = d.LengthSquared();
        if (lengthSq > ASettings.MaxTranslation * ASettings.MaxTranslation) d *= ASettings.MaxTranslation / MathF.Sqrt(lengthSq);
        if (!(d.LengthSquared() > 1e-12f)) return;
        var first = 1f;
        var fixtures = b.FixtureList;
        for (var f = 0; f < fixtures.Count; f++) first = MathF.Min(first, FirstMeeting(w, fixtures[f], d, first));
        if (first >= 1f) return;
        var p = b.Position;
        SetPose(b, new AVec(p.X + d.X * first, p.Y + d.Y * first), b.Rotation);
    }

    // The sweep in progress: the moving circle and its path, the best meeting so far.
    static Fixture? sweepFixture;
    static LayerBroadPhase? sweepBroadPhase;
    static Vector2 sweepFrom, sweepPath;
    static float sweepRadius, sweepBest;
    static readonly BroadPhaseQueryCallback sweepHandler = SweepCandidate;

    /// <summary>The share of the path at which the moving circle first meets a collider it collides with (or <paramref name="best"/>).</summary>
    static float FirstMeeting(AWorld w, Fixture fixture, Vector2 path, float best)
    {
        if (Collider2D.Of(fixture.Tag) is not { } self || self.IsTrigger || fixture.Shape is not CircleShape circle
            || w.ContactManager.BroadPhase is not LayerBroadPhase broadPhase) return best;
        fixture.Body.GetTransform(out AXf xf);
        var c = AXf.Multiply(circle.Position, ref xf);
        sweepFixture = fixture;
        sweepBroadPhase = broadPhase;
        sweepFrom = new Vector2(c.X, c.Y);
        sweepPath = path;
        sweepRadius = circle.Radius;
        sweepBest = best;
        var to = sweepFrom + path;
        var reach = new Vector2(sweepRadius + ASettings.PolygonRadius);
        var box = new AABB((Vector2.Min(sweepFrom, to) - reach).ToA(), (Vector2.Max(sweepFrom, to) + reach).ToA());
        var saved = broadPhase.QueryLayers;
        broadPhase.QueryLayers = layerMasks[self.GameObject.Layer];
        try { broadPhase.Query(sweepHandler, ref box); }
        finally
        {
            broadPhase.QueryLayers = saved;
            sweepFixture = null;
            sweepBroadPhase = null;
        }
        return sweepBest;
    }

    static bool SweepCandidate(int proxyId)
    {
        var proxy = sweepBroadPhase!.GetProxy(proxyId);
        var other = proxy.Fixture;
        var self = sweepFixture!;
        if (other == null || other.Body == self.Body || other.IsSensor || Collider2D.Of(other.Tag) is not { } oc || oc.IsTrigger) return true;
        if (other.Body.BodyType != ABodyType.Dynamic && self.Body.BodyType != ABodyType.Dynamic) return true;
        if (!ShouldCollide(self, other) || Jointed(self.Body, other.Body)) return true;
        var t = Meeting(other.Shape, proxy.ChildIndex, other.Body);
        if (t < sweepBest) sweepBest = t;
        return true;
    }

    /// <summary>Bodies held by a joint that does not let them collide.</summary>
    static bool Jointed(Body a, Body b)
    {
        for (var j = a.JointList; j != null; j = j.Next)
            if (j.Other == b && !j.Joint.CollideConnected) return true;
        return false;
    }

    /// <summary>
    /// Where along the path (a share of it) the moving circle's centre first comes within the library's impact
    /// distance of the shape's core: their radii together less three of its slops, as its own time-of-impact pass
    /// aims for, so the two overlap by the solver's skin; where closing in does not get there, found exactly, as where
    /// the path first enters the shape's core grown by that distance, so a path that grazes a surface meets it as
    /// surely as one that comes straight on.
    /// A circle that starts that close already is left to the step (its contact is there or is found by it). 1 when
    /// they do not meet before the best meeting so far.
    /// </summary>
    static float Meeting(Shape shape, int child, Body body)
    {
        body.GetTransform(out AXf xf);
        var reach = MathF.Max(ASettings.LinearSlop, sweepRadius + shape.Radius - 3f * ASettings.LinearSlop);
        const float tolerance = 0.25f * ASettings.LinearSlop;
        var length = sweepPath.Length();
        var share = 0f;
        var gap = CoreDistance(shape, child, ref xf, sweepFrom) - reach;
        if (gap < tolerance) return 1f;
        // Closing in by the gap, which a path that comes on steeply ends in a few turns; one that grazes the surface
        // closes in too slowly and is met exactly.
        for (var iter = 0; iter < 32; iter++)
        {
            share += gap / length;
            if (share >= sweepBest) return 1f;
            gap = CoreDistance(shape, child, ref xf, sweepFrom + sweepPath * share) - reach;
            if (gap < tolerance) return share;
        }
        var t = float.MaxValue;
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = AXf.Multiply(circle.Position, ref xf);
                t = PathIntoDisc(sweepFrom, sweepPath, new Vector2(c.X, c.Y), reach);
                break;
            }
            case EdgeShape edge:
                t = PathIntoCapsule(sweepFrom, sweepPath, AXf.Multiply(edge.Vertex1, ref xf).ToN(), AXf.Multiply(edge.Vertex2, ref xf).ToN(), reach);
                break;
            case ChainShape chain:
            {
                var next = child + 1 < chain.Vertices.Count ? child + 1 : 0;
                t = PathIntoCapsule(sweepFrom, sweepPath, AXf.Multiply(chain.Vertices[child], ref xf).ToN(), AXf.Multiply(chain.Vertices[next], ref xf).ToN(), reach);
                break;
            }
            case PolygonShape polygon:
            {
                // In the body's frame, from outside: the first of its sides whose grown band the path enters.
                var from = AXf.Divide(sweepFrom.ToA(), ref xf).ToN();
                var path = AXf.Divide((sweepFrom + sweepPath).ToA(), ref xf).ToN() - from;
                var vertices = polygon.Vertices;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var b = vertices[i + 1 < vertices.Count ? i + 1 : 0];
                    t = MathF.Min(t, PathIntoCapsule(from, path, vertices[i].ToN(), b.ToN(), reach));
                }
                break;
            }
        }
        return t < sweepBest ? t : 1f;
    }

    /// <summary>The share of the path from <paramref name="p"/> at which it first comes within <paramref name="r"/> of <paramref name="c"/>.</summary>
    static float PathIntoDisc(Vector2 p, Vector2 path, Vector2 c, float r)
    {
        var f = p - c;
        var a = path.LengthSquared();
        var b = Vector2.Dot(f, path);
        var q = f.LengthSquared() - r * r;
        if (q <= 0f) return 0f;
        var disc = b * b - a * q;
        if (disc < 0f || b >= 0f) return float.MaxValue;
        return (-b - MathF.Sqrt(disc)) / a;
    }

    /// <summary>The share of the path from <paramref name="p"/> at which it first comes within <paramref name="r"/> of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static float PathIntoCapsule(Vector2 p, Vector2 path, Vector2 a, Vector2 b, float r)
    {
        var t = MathF.Min(PathIntoDisc(p, path, a, r), PathIntoDisc(p, path, b, r));
        var e = b - a;
        var lengthSq = e.LengthSquared();
        if (lengthSq <= 0f) return t;
        var n = new Vector2(-e.Y, e.X) / MathF.Sqrt(lengthSq);
        var side = Vector2.Dot(p - a, n);
        var closing = Vector2.Dot(path, n);
        // Towards the band's near face, met where it lies beside the segment (past its ends the discs meet it).
        if (side * closing >= 0f || MathF.Abs(side) <= r) return t;
        var face = (side - MathF.CopySign(r, side)) / -closing;
        var along = Vector2.Dot(p + path * face - a, e) / lengthSq;
        return along is >= 0f and <= 1f ? MathF.Min(t, face) : t;
    }

    /// <summary>The distance from a point to a shape's core (its outline without the skin; 0 inside a polygon).</summary>
    static float CoreDistance(Shape shape, int child, ref AXf xf, Vector2 point)
    {
        switch (shape)
        {
            case CircleShape circle:
            {
                var c = AXf.Multiply(circle.Position, ref xf);
                return Vector2.Distance(point, new Vector2(c.X, c.Y));
            }
            case EdgeShape edge:
                return SegmentDistance(point, AXf.Multiply(edge.Vertex1, ref xf), AXf.Multiply(edge.Vertex2, ref xf));
            case ChainShape chain:
            {
                var next = child + 1 < chain.Vertices.Count ? child + 1 : 0;
                return SegmentDistance(point, AXf.Multiply(chain.Vertices[child], ref xf), AXf.Multiply(chain.Vertices[next], ref xf));
            }
            case PolygonShape polygon:
            {
                // In the body's frame: outside the polygon the nearest of its sides, inside none.
                var local = AXf.Divide(point.ToA(), ref xf);
                var q = new Vector2(local.X, local.Y);
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                var inside = true;
                var nearest = float.MaxValue;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var a = vertices[i];
                    var n = normals[i];
                    if ((q.X - a.X) * n.X + (q.Y - a.Y) * n.Y > 0f) inside = false;
                    var b = vertices[i + 1 < vertices.Count ? i + 1 : 0];
                    nearest = MathF.Min(nearest, SegmentDistance(q, a, b));
                }
                return inside ? 0f : nearest;
            }
            default:
                return float.MaxValue;
        }
    }

    static float SegmentDistance(Vector2 p, AVec a, AVec b)
    {
        var ab = new Vector2(b.X - a.X, b.Y - a.Y);
        var ap = new Vector2(p.X - a.X, p.Y - a.Y);
        var lenSq = ab.LengthSquared();
        var s = lenSq > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / lenSq, 0f, 1f) : 0f;
        return Vector2.Distance(ap, ab * s);
    }
}
