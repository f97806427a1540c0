using System.Numerics;
using Clipper2Lib;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Collects coloured triangles for a vector sprite or a mesh: filled polygons (convex or not), outlines drawn
/// inside an outline, bands and fans. Build once, draw many times.
/// </summary>
public sealed class ShapeBuilder
{
    readonly List<Vector2> vertices = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public ShapeBuilder Clear()
    {
        vertices.Clear();
        colors.Clear();
        triangles.Clear();
        return this;
    }

    public int AddVertex(Vector2 p, Color c)
    {
        vertices.Add(p);
        colors.Add(c);
        return vertices.Count - 1;
    }

    public ShapeBuilder AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return this;
    }

    /// <summary>A filled simple polygon (either winding, convex or not) in one colour.</summary>
    public ShapeBuilder AddPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return this;
        var start = vertices.Count;
        foreach (var p in points) AddVertex(p, color);
        Triangulate(points, start, triangles);
        return this;
    }

    /// <summary>A filled polygon whose colour runs from bottom to top (by y).</summary>
    public ShapeBuilder AddPolygonGradient(ReadOnlySpan<Vector2> points, Color bottom, Color top)
    {
        if (points.Length < 3) return this;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points) { min = MathF.Min(min, p.Y); max = MathF.Max(max, p.Y); }
        var start = vertices.Count;
        foreach (var p in points) AddVertex(p, Color.Lerp(bottom, top, max > min ? (p.Y - min) / (max - min) : 0f));
        Triangulate(points, start, triangles);
        return this;
    }

    /// <summary>A band of the given width just inside a closed outline (the outline of flat-style shapes).</summary>
    public ShapeBuilder AddOutline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = true)
    {
        var n = points.Length;
        if (n < 2 || width <= 0f) return this;
        var inward = SignedArea(points) > 0 ? 1f : -1f;
        var start = vertices.Count;
        for (var i = 0; i < n; i++)
        {
            var off = MiterNormal(points, i, closed) * (width * inward);
            AddVertex(points[i], color);
            AddVertex(points[i] + off, color);
        }
        var segs = closed ? n : n - 1;
        for (var i = 0; i < segs; i++)
        {
            var a = start + i * 2;
            var b = start + ((i + 1) % n) * 2;
            AddTriangle(a, a + 1, b + 1);
            AddTriangle(a, b + 1, b);
        }
        return this;
    }

    /// <summary>A strip of the given width along an open polyline, offset to its left (for y-up, left of travel).</summary>
    public ShapeBuilder AddStrip(ReadOnlySpan<Vector2> points, float width, Color outer, Color inner)
    {
        var n = points.Length;
        if (n < 2) return this;
        var start = vertices.Count;
        for (var i = 0; i < n; i++)
        {
            var off = MiterNormal(points, i, false) * width;
            AddVertex(points[i], outer);
            AddVertex(points[i] - off, inner);
        }
        for (var i = 0; i < n - 1; i++)
        {
            var a = start + i * 2;
            var b = a + 2;
            AddTriangle(a, a + 1, b + 1);
            AddTriangle(a, b + 1, b);
        }
        return this;
    }

    /// <summary>Unit normal at a point (left of travel), mitred between its two edges and capped.</summary>
    internal static Vector2 MiterNormal(ReadOnlySpan<Vector2> p, int i, bool closed)
    {
        var n = p.Length;
        var hasPrev = i > 0 || closed;
        var hasNext = i < n - 1 || closed;
        var d0 = hasPrev ? Dir(p[i > 0 ? i - 1 : n - 1], p[i]) : Vector2.Zero;
        var d1 = hasNext ? Dir(p[i], p[i < n - 1 ? i + 1 : 0]) : Vector2.Zero;
        if (!hasPrev) d0 = d1;
        if (!hasNext) d1 = d0;
        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(-d1.Y, d1.X);
        var m = n0 + n1;
        var l = m.Length();
        if (l < 1e-4f) return n1;
        m /= l;
        var dot = Vector2.Dot(m, n1);
        return m / MathF.Max(dot, 0.5f);
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        return l > 1e-6f ? d / l : new Vector2(1, 0);
    }

    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        return a * 0.5f;
    }

    /// <summary>Fixed-point scale of the triangulator: points closer than 1/65536 count as one.</summary>
    const double TriangulationScale = 65536.0;

    /// <summary>
    /// Triangulates a simple polygon (either winding, convex or not; repeated and collinear points are fine) into
    /// counter-clockwise triangles (y up) over its points; indices are offset by start. A polygon of no area adds
    /// nothing; a self-crossing outline falls back to a fan so that something sensible is drawn.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> p, int start, List<int> into)
    {
        var n = p.Length;
        if (n < 3) return;
        // The same outline (a copy of a scene's background, a second tank of one hull) comes out as the same triangles.
        var key = new Outline(p.ToArray());
        int[]? known;
        lock (triangulated) triangulated.TryGetValue(key, out known);
        if (known == null)
        {
            var found = new List<int>();
            TriangulateNow(p, found);
            known = found.ToArray();
            lock (triangulated)
            {
                if (triangulatedPoints + n > TriangulatedPointsKept)
                {
                    triangulated.Clear();
                    triangulatedPoints = 0;
                }
                if (triangulated.TryAdd(key, known)) triangulatedPoints += n;
            }
        }
        if (into.Capacity < into.Count + known.Length) into.Capacity = into.Count + known.Length;
        foreach (var i in known) into.Add(start + i);
    }

    /// <summary>Points of the outlines whose triangles are kept; past it the kept ones are let go.</summary>
    const int TriangulatedPointsKept = 1 << 18;

    static readonly Dictionary<Outline, int[]> triangulated = new();
    static int triangulatedPoints;

    /// <summary>An outline as a key: equal when every point is the same bit for bit.</summary>
    readonly struct Outline(Vector2[] points) : IEquatable<Outline>
    {
        readonly Vector2[] points = points;
        readonly int hash = Hash(points);

        static int Hash(Vector2[] points)
        {
            var h = new System.HashCode();
            h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(points.AsSpan()));
            return h.ToHashCode();
        }

        public bool Equals(Outline other) => hash == other.hash
            && System.Runtime.InteropServices.MemoryMarshal.AsBytes(points.AsSpan()).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(other.points.AsSpan()));

        public override bool Equals(object? obj) => obj is Outline o && Equals(o);
        public override int GetHashCode() => hash;
    }

    static void TriangulateNow(ReadOnlySpan<Vector2> p, List<int> into)
    {
        const int start = 0;
        var n = p.Length;
        var path = new Path64(n);
        var indexOf = new Dictionary<(long, long), int>(n);
        for (var i = 0; i < n; i++)
        {
            var q = new Point64(Math.Round(p[i].X * TriangulationScale), Math.Round(p[i].Y * TriangulationScale));
            path.Add(q);
            indexOf.TryAdd((q.X, q.Y), i);
        }
        var result = Clipper.Triangulate(new Paths64 { path }, out var triangles, true);
        if (result == TriangulateResult.noPolygons) return;
        var first = into.Count;
        if (result == TriangulateResult.success && AddTriangles(p, triangles, indexOf, start, into)) return;
        into.RemoveRange(first, into.Count - first);
        Fan(p, start, into);
    }

    /// <summary>Adds the triangulator's triangles as indices of the input points; false when one is not an input point.</summary>
    static bool AddTriangles(ReadOnlySpan<Vector2> p, Paths64 triangles, Dictionary<(long, long), int> indexOf, int start, List<int> into)
    {
        foreach (var t in triangles)
        {
            if (t.Count != 3
                || !indexOf.TryGetValue((t[0].X, t[0].Y), out var a)
                || !indexOf.TryGetValue((t[1].X, t[1].Y), out var b)
                || !indexOf.TryGetValue((t[2].X, t[2].Y), out var c)) return false;
            var cross = (p[b].X - p[a].X) * (p[c].Y - p[a].Y) - (p[b].Y - p[a].Y) * (p[c].X - p[a].X);
            if (cross == 0f) continue;
            if (cross < 0f) (b, c) = (c, b);
            into.Add(start + a);
            into.Add(start + b);
            into.Add(start + c);
        }
        return true;
    }

    /// <summary>A counter-clockwise fan from the first point.</summary>
    static void Fan(ReadOnlySpan<Vector2> p, int start, List<int> into)
    {
        var ccw = SignedArea(p) > 0;
        var n = p.Length;
        for (var i = 1; i + 1 < n; i++)
        {
            into.Add(start);
            into.Add(start + (ccw ? i : n - i));
            into.Add(start + (ccw ? i + 1 : n - i - 1));
        }
    }

    public Sprite ToSprite(string name) => Sprite.FromShape(name, vertices.ToArray(), colors.ToArray(), triangles.ToArray());

    /// <summary>Writes the shape into a mesh (z = 0), replacing its contents.</summary>
    public void ToMesh(Mesh mesh)
    {
        mesh.Clear();
        var v = new Vector3[vertices.Count];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector3(vertices[i], 0f);
        mesh.SetVertices(v);
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
    }
}
