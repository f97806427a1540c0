using System.Numerics;

namespace Quarmex.Engine;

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

    /// <summary>Ear-clipping triangulation of a simple polygon; indices are offset by start.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> p, int start, List<int> into)
    {
        var n = p.Length;
        if (n < 3) return;
        var idx = new int[n];
        var ccw = SignedArea(p) > 0;
        for (var i = 0; i < n; i++) idx[i] = ccw ? i : n - 1 - i;
        var count = n;
        var guard = 0;
        var v = 0;
        while (count > 3 && guard++ < n * n)
        {
            var i0 = idx[(v + count - 1) % count];
            var i1 = idx[v % count];
            var i2 = idx[(v + 1) % count];
            if (IsEar(p, idx, count, i0, i1, i2))
            {
                into.Add(start + i0);
                into.Add(start + i1);
                into.Add(start + i2);
                Array.Copy(idx, v % count + 1, idx, v % count, count - v % count - 1);
                count--;
                guard = 0;
            }
            else v++;
            v %= Math.Max(count, 1);
        }
        if (count == 3)
        {
            into.Add(start + idx[0]);
            into.Add(start + idx[1]);
            into.Add(start + idx[2]);
        }
        else
        {
            // Not a simple polygon: fall back to a fan so something sensible is drawn.
            for (var i = 1; i + 1 < count; i++)
            {
                into.Add(start + idx[0]);
                into.Add(start + idx[i]);
                into.Add(start + idx[i + 1]);
            }
        }
    }

    static bool IsEar(ReadOnlySpan<Vector2> p, int[] idx, int count, int i0, int i1, int i2)
    {
        var a = p[i0];
        var b = p[i1];
        var c = p[i2];
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross <= 1e-9f) return false;
        for (var k = 0; k < count; k++)
        {
            var j = idx[k];
            if (j == i0 || j == i1 || j == i2) continue;
            if (InTriangle(p[j], a, b, c)) return false;
        }
        return true;
    }

    static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = (q.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (q.Y - b.Y);
        var d2 = (q.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (q.Y - c.Y);
        var d3 = (q.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (q.Y - a.Y);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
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
