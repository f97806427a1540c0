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
    long[] xs;
    long[] ys;
    /// <summary>Whether a vertex is in the triangulation (the known points are numbered before they are used).</summary>
    bool[] used;
    int vertexCount;
    readonly int knownCount;
    /// <summary>The first vertex at each grid point.</summary>
    readonly Dictionary<(long, long), int> vertexAt;
    /// <summary>Three vertices per triangle, counter-clockwise.</summary>
    int[] tv = new int[192];
    /// <summary>Per triangle edge k (from vertex k to vertex k+1) the triangle beyond it, or -1 at an outline or hole edge.</summary>
    int[] tn = new int[192];
    int triangleCount;
    readonly Stack<int> toLegalize = new();
    int last;

    /// <summary>
    /// Numbers the known points (outline, holes, interior points) 0 .. count-1 in order; points at one grid point share
    /// the first one's number. Vertices the outline triangulation makes elsewhere are numbered after them.
    /// </summary>
    public SteinerTriangulation(IReadOnlyList<Point64> known)
    {
        knownCount = vertexCount = known.Count;
        var size = Math.Max(64, known.Count + 16);
        xs = new long[size];
        ys = new long[size];
        used = new bool[size];
        vertexAt = new Dictionary<(long, long), int>(known.Count);
        for (var i = 0; i < known.Count; i++)
        {
            xs[i] = known[i].X;
            ys[i] = known[i].Y;
            vertexAt.TryAdd((known[i].X, known[i].Y), i);
        }
    }

    public int VertexCount => vertexCount;

    /// <summary>Vertices below this number are known points.</summary>
    public int KnownCount => knownCount;

    /// <summary>The first known point at the same grid point as this one.</summary>
    public int FirstAt(int known) => vertexAt[(xs[known], ys[known])];

    /// <summary>Three vertex numbers per triangle, counter-clockwise in the plane.</summary>
    public ReadOnlySpan<int> Triangles => tv.AsSpan(0, 3 * triangleCount);

    public float PlaneX(int vertex, double scale) => (float)(xs[vertex] / scale);
    public float PlaneY(int vertex, double scale) => (float)(ys[vertex] / scale);

    /// <summary>Triangulates the outline and holes; false when they enclose nothing.</summary>
    public bool TriangulateOutline(Path64 outline, Paths64 holes)
    {
        var paths = new Paths64(holes.Count + 1) { Oriented(outline, true) };
        foreach (var h in holes) paths.Add(Oriented(h, false));
        var result = Clipper.Triangulate(paths, out var solution, true);
        if (result != TriangulateResult.success || solution.Count == 0) return false;

        EnsureTriangles(solution.Count);
        var edges = new Dictionary<long, int>(solution.Count * 3, EdgeKeys.Comparer);
        foreach (var tri in solution)
        {
            if (tri.Count != 3) continue;
            int a = Vertex(tri[0]), b = Vertex(tri[1]), c = Vertex(tri[2]);
            var o = Orient(a, b, c);
            if (o == 0) continue;
            if (o < 0) (b, c) = (c, b);
            var index = NewTriangle();
            tv[3 * index] = a;
            tv[3 * index + 1] = b;
            tv[3 * index + 2] = c;
            used[a] = used[b] = used[c] = true;
            for (var k = 0; k < 3; k++)
            {
                int from = tv[3 * index + k], to = tv[3 * index + (k + 1) % 3];
                if (edges.Remove(EdgeKeys.Of(to, from), out var other))
                {
                    tn[3 * index + k] = other / 3;
                    tn[other] = index;
                }
                else edges[EdgeKeys.Of(from, to)] = 3 * index + k;
            }
        }
        return triangleCount > 0;
    }

    static Path64 Oriented(Path64 path, bool counterClockwise) =>
        Clipper.IsPositive(path) == counterClockwise ? path : new Path64(Enumerable.Reverse(path));

    int Vertex(Point64 q)
    {
        if (vertexAt.TryGetValue((q.X, q.Y), out var v)) return v;
        v = vertexCount++;
        if (v == xs.Length)
        {
            Array.Resize(ref xs, v * 2);
            Array.Resize(ref ys, v * 2);
            Array.Resize(ref used, v * 2);
        }
        xs[v] = q.X;
        ys[v] = q.Y;
        vertexAt[(q.X, q.Y)] = v;
        return v;
    }

    /// <summary>
    /// Inserts the points; a point outside, on an outline or hole edge, or on a vertex is skipped. A grid (columns of
    /// equal x) goes in coarse to fine, every 2^k-th point of every 2^k-th column first, snaking through the columns:
    /// the coarse points break up the long thin triangles of the bare outline in few flips, and each walk stays short.
    /// </summary>
    public void InsertPoints(IReadOnlyList<int> points)
    {
        EnsureTriangles(triangleCount + 2 * points.Count);
        var columns = new List<int> { 0 };
        for (var i = 1; i < points.Count; i++)
            if (xs[points[i]] != xs[points[i - 1]]) columns.Add(i);
        columns.Add(points.Count);
        var columnCount = columns.Count - 1;
        var longest = 1;
        for (var c = 0; c < columnCount; c++) longest = Math.Max(longest, columns[c + 1] - columns[c]);
        var top = 0;
        while ((2 << top) <= Math.Max(columnCount, longest)) top++;

        var forward = true;
        for (var level = top; level >= 0; level--)
        {
            var step = 1 << level;
            for (var c = 0; c < columnCount; c += step)
            {
                int first = columns[c], count = columns[c + 1] - first;
                for (var k = 0; k < count; k++)
                {
                    var r = forward ? k : count - 1 - k;
                    if (r % step != 0 || (level < top && c % (2 * step) == 0 && r % (2 * step) == 0)) continue;
                    Insert(points[first + r]);
                }
                forward = !forward;
            }
        }
    }

    /// <summary>Inserts a known point; false when it is skipped.</summary>
    public bool Insert(int known)
    {
        var p = FirstAt(known);
        if (used[p]) return false;
        var t = Locate(xs[p], ys[p], out var onEdge);
        if (t < 0) return false;
        if (onEdge >= 0 && tn[3 * t + onEdge] < 0) return false;
        used[p] = true;
        if (onEdge < 0) SplitTriangle(t, p);
        else SplitEdge(t, onEdge, p);
        while (toLegalize.Count > 0) Legalize(toLegalize.Pop());
        return true;
    }

    /// <summary>The triangle holding the point (onEdge: the edge it lies on, or -1), or -1 when none does.</summary>
    int Locate(long x, long y, out int onEdge)
    {
        var triangles = triangleCount;
        var t = last < triangles ? last : 0;
        var restarted = false;
        for (var steps = 0; steps < triangles + 16; steps++)
        {
            var moved = false;
            var blocked = false;
            onEdge = -1;
            for (var i = 0; i < 3; i++)
            {
                var k = (i + steps) % 3;
                var o = Orient(tv[3 * t + k], tv[3 * t + (k + 1) % 3], x, y);
                if (o < 0)
                {
                    // Across the outline there is nothing to walk to: try the triangle's other sides first.
                    var next = tn[3 * t + k];
                    if (next < 0)
                    {
                        blocked = true;
                        continue;
                    }
                    t = next;
                    moved = true;
                    break;
                }
                if (o == 0) onEdge = k;
            }
            if (!moved)
            {
                if (!blocked) return last = t;
                // Stopped by a concave part of the outline: once more from the nearest of a few triangles, then the slow search.
                if (restarted) break;
                restarted = true;
                t = NearestOfSome(x, y, t, triangles);
            }
        }
        return Scan(x, y, out onEdge);
    }

    /// <summary>The nearest (by its first corner) of t and a few triangles spread over the list.</summary>
    int NearestOfSome(long x, long y, int t, int triangles)
    {
        var samples = (int)Math.Cbrt(triangles) + 1;
        var stride = Math.Max(1, triangles / samples);
        var best = Distance(t);
        for (var c = stride / 2; c < triangles; c += stride)
        {
            var d = Distance(c);
            if (d < best)
            {
                best = d;
                t = c;
            }
        }
        return t;

        double Distance(int triangle)
        {
            var v = tv[3 * triangle];
            double dx = xs[v] - x, dy = ys[v] - y;
            return dx * dx + dy * dy;
        }
    }

    /// <summary>The slow search, for a walk stopped by a concave part of the outline twice.</summary>
    int Scan(long x, long y, out int onEdge)
    {
        for (var t = 0; t < triangleCount; t++)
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
        var t = triangleCount++;
        EnsureTriangles(triangleCount);
        tn[3 * t] = tn[3 * t + 1] = tn[3 * t + 2] = -1;
        return t;
    }

    void EnsureTriangles(int count)
    {
        if (3 * count <= tv.Length) return;
        var size = Math.Max(3 * count, tv.Length * 2);
        Array.Resize(ref tv, size);
        Array.Resize(ref tn, size);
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

    /// <summary>
    /// Positive when d lies inside the circle through the counter-clockwise a, b, c. Decided in double precision when
    /// the result is far enough from zero for rounding not to matter (coordinates are exact there), else in 128 bits.
    /// </summary>
    int InCircle(int a, int b, int c, int d)
    {
        long dx = xs[d], dy = ys[d];
        long adx = xs[a] - dx, ady = ys[a] - dy;
        long bdx = xs[b] - dx, bdy = ys[b] - dy;
        long cdx = xs[c] - dx, cdy = ys[c] - dy;
        double fa = (double)adx * adx + (double)ady * ady;
        double fb = (double)bdx * bdx + (double)bdy * bdy;
        double fc = (double)cdx * cdx + (double)cdy * cdy;
        double ab = (double)bdx * cdy - (double)cdx * bdy;
        double bc = (double)cdx * ady - (double)adx * cdy;
        double ca = (double)adx * bdy - (double)bdx * ady;
        var det = fa * ab + fb * bc + fc * ca;
        var permanent = fa * (Math.Abs((double)bdx * cdy) + Math.Abs((double)cdx * bdy))
                      + fb * (Math.Abs((double)cdx * ady) + Math.Abs((double)adx * cdy))
                      + fc * (Math.Abs((double)adx * bdy) + Math.Abs((double)bdx * ady));
        if (Math.Abs(det) > permanent * 1e-12) return Math.Sign(det);
        Int128 alift = (Int128)adx * adx + (Int128)ady * ady;
        Int128 blift = (Int128)bdx * bdx + (Int128)bdy * bdy;
        Int128 clift = (Int128)cdx * cdx + (Int128)cdy * cdy;
        var exact = alift * ((Int128)bdx * cdy - (Int128)cdx * bdy)
                  + blift * ((Int128)cdx * ady - (Int128)adx * cdy)
                  + clift * ((Int128)adx * bdy - (Int128)bdx * ady);
        return exact > 0 ? 1 : exact < 0 ? -1 : 0;
    }
}
