using Clipper2Lib;

namespace Quarmex.Game.Terrain.Meshing;

/// <summary>
/// A constrained Delaunay triangulation of an outline with holes on a fixed-point grid, into which interior points
/// are inserted: each is located by walking from the last triangle, splits its triangle (or the inner edge it lies
/// on), and the Delaunay property is restored by edge flips. Outline and hole edges have no triangle beyond them,
/// so no flip ever crosses one. Predicates are exact (64-bit orientation, 128-bit in-circle).
/// </summary>
public sealed class SteinerTriangulation
{
    readonly List<long> xs = new();
    readonly List<long> ys = new();
    readonly Dictionary<(long, long), int> vertexAt = new();
    /// <summary>Three vertices per triangle, counter-clockwise.</summary>
    readonly List<int> tv = new();
    /// <summary>Per triangle edge k (from vertex k to vertex k+1) the triangle beyond it, or -1 at an outline or hole edge.</summary>
    readonly List<int> tn = new();
    readonly Stack<int> toLegalize = new();
    int last;

    SteinerTriangulation() { }

    public int VertexCount => xs.Count;

    /// <summary>Three vertex numbers per triangle, counter-clockwise in the plane.</summary>
    public List<int> Triangles => tv;

    public Point64 KeyOf(int vertex) => new(xs[vertex], ys[vertex]);

    public float PlaneX(int vertex, double scale) => (float)(xs[vertex] / scale);
    public float PlaneY(int vertex, double scale) => (float)(ys[vertex] / scale);

    /// <summary>The triangulation of the outline and holes, or none when they enclose nothing.</summary>
    public static SteinerTriangulation? FromOutline(Path64 outline, Paths64 holes)
    {
        var paths = new Paths64(holes.Count + 1) { Oriented(outline, true) };
        foreach (var h in holes) paths.Add(Oriented(h, false));
        var result = Clipper.Triangulate(paths, out var solution, true);
        if (result != TriangulateResult.success || solution.Count == 0) return null;

        var t = new SteinerTriangulation();
        var edges = new Dictionary<long, int>(solution.Count * 3);
        foreach (var tri in solution)
        {
            if (tri.Count != 3) continue;
            int a = t.Vertex(tri[0]), b = t.Vertex(tri[1]), c = t.Vertex(tri[2]);
            var o = t.Orient(a, b, c);
            if (o == 0) continue;
            if (o < 0) (b, c) = (c, b);
            var index = t.tv.Count / 3;
            t.tv.Add(a);
            t.tv.Add(b);
            t.tv.Add(c);
            t.tn.Add(-1);
            t.tn.Add(-1);
            t.tn.Add(-1);
            for (var k = 0; k < 3; k++)
            {
                int from = t.tv[3 * index + k], to = t.tv[3 * index + (k + 1) % 3];
                if (edges.Remove(EdgeKey(to, from), out var other))
                {
                    t.tn[3 * index + k] = other / 3;
                    t.tn[other] = index;
                }
                else edges[EdgeKey(from, to)] = 3 * index + k;
            }
        }
        return t.tv.Count == 0 ? null : t;
    }

    static Path64 Oriented(Path64 path, bool counterClockwise) =>
        Clipper.IsPositive(path) == counterClockwise ? path : new Path64(Enumerable.Reverse(path));

    static long EdgeKey(int from, int to) => (uint)from | ((long)(uint)to << 32);

    int Vertex(Point64 q)
    {
        if (vertexAt.TryGetValue((q.X, q.Y), out var v)) return v;
        v = xs.Count;
        xs.Add(q.X);
        ys.Add(q.Y);
        vertexAt[(q.X, q.Y)] = v;
        return v;
    }

    /// <summary>Inserts the points in order; a point outside, on an outline or hole edge, or on a vertex is skipped.</summary>
    public void InsertPoints(List<Point64> points)
    {
        foreach (var q in points) Insert(q);
    }

    public bool Insert(Point64 q)
    {
        if (vertexAt.ContainsKey((q.X, q.Y))) return false;
        var t = Locate(q.X, q.Y, out var onEdge);
        if (t < 0) return false;
        if (onEdge >= 0 && tn[3 * t + onEdge] < 0) return false;
        var p = Vertex(q);
        if (onEdge < 0) SplitTriangle(t, p);
        else SplitEdge(t, onEdge, p);
        while (toLegalize.Count > 0) Legalize(toLegalize.Pop());
        return true;
    }

    /// <summary>The triangle holding the point (onEdge: the edge it lies on, or -1), or -1 when none does.</summary>
    int Locate(long x, long y, out int onEdge)
    {
        var triangles = tv.Count / 3;
        var t = last < triangles ? last : 0;
        for (var steps = 0; steps < triangles + 16; steps++)
        {
            var moved = false;
            onEdge = -1;
            for (var i = 0; i < 3; i++)
            {
                var k = (i + steps) % 3;
                var o = Orient(tv[3 * t + k], tv[3 * t + (k + 1) % 3], x, y);
                if (o < 0)
                {
                    var next = tn[3 * t + k];
                    if (next < 0) return Scan(x, y, out onEdge);
                    t = next;
                    moved = true;
                    break;
                }
                if (o == 0) onEdge = k;
            }
            if (!moved) return last = t;
        }
        return Scan(x, y, out onEdge);
    }

    /// <summary>The slow search, for a walk stopped by a concave part of the outline.</summary>
    int Scan(long x, long y, out int onEdge)
    {
        for (var t = 0; t < tv.Count / 3; t++)
        {
            onEdge = -1;
            var inside = true;
            for (var k = 0; k < 3 && inside; k++)
            {
                var o = Orient(tv[3 * t + k], tv[3 * t + (k + 1) % 3], x, y);
                if (o < 0) inside = false;
                else if (o == 0) onEdge = k;
            }
            if (inside) return last = t;
        }
        onEdge = -1;
        return -1;
    }

    int NewTriangle()
    {
        var t = tv.Count / 3;
        for (var i = 0; i < 3; i++)
        {
            tv.Add(-1);
            tn.Add(-1);
        }
        return t;
    }

    void Set(int t, int a, int b, int c, int nab, int nbc, int nca)
    {
        tv[3 * t] = a;
        tv[3 * t + 1] = b;
        tv[3 * t + 2] = c;
        tn[3 * t] = nab;
        tn[3 * t + 1] = nbc;
        tn[3 * t + 2] = nca;
    }

    /// <summary>Points the neighbour's link that led to one triangle at another.</summary>
    void Relink(int neighbour, int from, int to)
    {
        if (neighbour < 0) return;
        for (var k = 0; k < 3; k++)
            if (tn[3 * neighbour + k] == from)
            {
                tn[3 * neighbour + k] = to;
                return;
            }
    }

    // Every new triangle has the inserted point as its third vertex, so its first edge is the one to check.
    void SplitTriangle(int t, int p)
    {
        int a = tv[3 * t], b = tv[3 * t + 1], c = tv[3 * t + 2];
        int nab = tn[3 * t], nbc = tn[3 * t + 1], nca = tn[3 * t + 2];
        var t1 = NewTriangle();
        var t2 = NewTriangle();
        Set(t, a, b, p, nab, t1, t2);
        Set(t1, b, c, p, nbc, t2, t);
        Set(t2, c, a, p, nca, t, t1);
        Relink(nbc, t, t1);
        Relink(nca, t, t2);
        toLegalize.Push(t);
        toLegalize.Push(t1);
        toLegalize.Push(t2);
    }

    void SplitEdge(int t, int k, int p)
    {
        int a = tv[3 * t + k], b = tv[3 * t + (k + 1) % 3], c = tv[3 * t + (k + 2) % 3];
        int nbc = tn[3 * t + (k + 1) % 3], nca = tn[3 * t + (k + 2) % 3];
        var u = tn[3 * t + k];
        var j = EdgeIn(u, b, a);
        var d = tv[3 * u + (j + 2) % 3];
        int nad = tn[3 * u + (j + 1) % 3], ndb = tn[3 * u + (j + 2) % 3];
        var t2 = NewTriangle();
        var t4 = NewTriangle();
        Set(t, b, c, p, nbc, t2, t4);
        Set(t2, c, a, p, nca, u, t);
        Set(u, a, d, p, nad, t4, t2);
        Set(t4, d, b, p, ndb, t, u);
        Relink(nca, t, t2);
        Relink(ndb, u, t4);
        toLegalize.Push(t);
        toLegalize.Push(t2);
        toLegalize.Push(u);
        toLegalize.Push(t4);
    }

    /// <summary>The edge of triangle u that runs from one vertex to another.</summary>
    int EdgeIn(int u, int from, int to)
    {
        for (var j = 0; j < 3; j++)
            if (tv[3 * u + j] == from && tv[3 * u + (j + 1) % 3] == to) return j;
        throw new InvalidOperationException("The neighbouring triangles do not share their edge");
    }

    /// <summary>Flips the first edge of t (opposite its new point) when the point beyond it lies inside t's circle.</summary>
    void Legalize(int t)
    {
        var u = tn[3 * t];
        if (u < 0) return;
        int a = tv[3 * t], b = tv[3 * t + 1], p = tv[3 * t + 2];
        var j = EdgeIn(u, b, a);
        var d = tv[3 * u + (j + 2) % 3];
        if (InCircle(a, b, p, d) <= 0) return;
        int nbp = tn[3 * t + 1], npa = tn[3 * t + 2];
        int nad = tn[3 * u + (j + 1) % 3], ndb = tn[3 * u + (j + 2) % 3];
        Set(t, a, d, p, nad, u, npa);
        Set(u, d, b, p, ndb, nbp, t);
        Relink(nad, u, t);
        Relink(nbp, t, u);
        toLegalize.Push(t);
        toLegalize.Push(u);
    }

    long Orient(int a, int b, int c) => Orient(a, b, xs[c], ys[c]);

    /// <summary>Twice the signed area of a, b, (x, y): positive counter-clockwise.</summary>
    long Orient(int a, int b, long x, long y)
    {
        long ax = xs[a], ay = ys[a];
        return (xs[b] - ax) * (y - ay) - (ys[b] - ay) * (x - ax);
    }

    /// <summary>Positive when d lies inside the circle through the counter-clockwise a, b, c.</summary>
    Int128 InCircle(int a, int b, int c, int d)
    {
        long dx = xs[d], dy = ys[d];
        long adx = xs[a] - dx, ady = ys[a] - dy;
        long bdx = xs[b] - dx, bdy = ys[b] - dy;
        long cdx = xs[c] - dx, cdy = ys[c] - dy;
        Int128 alift = (Int128)adx * adx + (Int128)ady * ady;
        Int128 blift = (Int128)bdx * bdx + (Int128)bdy * bdy;
        Int128 clift = (Int128)cdx * cdx + (Int128)cdy * cdy;
        return alift * ((Int128)bdx * cdy - (Int128)cdx * bdy)
             + blift * ((Int128)cdx * ady - (Int128)adx * cdy)
             + clift * ((Int128)adx * bdy - (Int128)bdx * ady);
    }
}
