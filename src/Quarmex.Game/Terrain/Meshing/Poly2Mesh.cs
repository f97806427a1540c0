using System.Numerics;
using Clipper2Lib;

namespace Quarmex.Game.Terrain.Meshing;

/// <summary>
/// Turns a planar polygon (3D points, optional holes, interior points and texture coordinates) into an indexed
/// triangle mesh. The outline and holes get a constrained Delaunay triangulation; the interior points are then
/// inserted one by one (<see cref="SteinerTriangulation"/>). Vertices are emitted in first-use order over the triangles.
/// </summary>
public static class Poly2Mesh
{
    /// <summary>Writes the steps of the triangle shortcut to the log.</summary>
    public static bool fullDebug;

    const float EqualSqr = 9.9999994e-11f;
    const string MissingSteinerUvs = "Poly2Mesh is provided with steiner points, but steiner points UVs is missing";

    /// <summary>A polygon to triangulate: the outline (not closed), holes, interior points and their texture coordinates.</summary>
    public sealed class Polygon
    {
        public List<Vector3> outside = new();
        public List<List<Vector3>> holes = new();
        public List<Vector2>? outsideUVs;
        public List<List<Vector2>>? holesUVs;
        public List<Vector3>? steinerPoints;
        public List<Vector2>? steinerUVs;
        public Vector3 planeNormal;
        public Quaternion rotation = Quaternion.Identity;

        /// <summary>The summed fan cross products of the outline, normalised (zero when it has no area).</summary>
        public void CalcPlaneNormal()
        {
            var sum = Vector3.Zero;
            if (outside.Count > 0)
            {
                var p0 = outside[0];
                for (var i = 1; i < outside.Count - 1; i++)
                {
                    var a = outside[i];
                    var b = outside[i + 1];
                    if (Vector3.DistanceSquared(a, p0) < EqualSqr || Vector3.DistanceSquared(b, p0) < EqualSqr) continue;
                    sum += Vector3.Cross(a - p0, b - p0);
                }
            }
            var length = sum.Length();
            planeNormal = length > 1e-5f ? sum / length : Vector3.Zero;
        }

        /// <summary>The shortest rotation turning the plane normal onto +z (identity when it already is).</summary>
        public void CalcRotation()
        {
            if (planeNormal.LengthSquared() < EqualSqr) CalcPlaneNormal();
            rotation = Vector3.DistanceSquared(planeNormal, Vector3.UnitZ) < EqualSqr ? Quaternion.Identity : FromToRotation(planeNormal, Vector3.UnitZ);
        }

        /// <summary>The texture coordinate of the stored point nearest to q: outline, then holes, then interior points; ties keep the earlier.</summary>
        public Vector2 ClosestUV(Vector3 q)
        {
            var best = float.MaxValue;
            var uv = Vector2.Zero;
            if (outsideUVs != null) Search(outside, outsideUVs);
            if (holesUVs != null)
                for (var h = 0; h < holes.Count && h < holesUVs.Count; h++) Search(holes[h], holesUVs[h]);
            if (steinerUVs != null && steinerPoints != null) Search(steinerPoints, steinerUVs);
            return uv;

            void Search(List<Vector3> points, List<Vector2> uvs)
            {
                var n = Math.Min(points.Count, uvs.Count);
                for (var i = 0; i < n; i++)
                {
                    var d = Vector3.DistanceSquared(points[i], q);
                    if (d >= best) continue;
                    best = d;
                    uv = uvs[i];
                }
            }
        }

        /// <summary>Whether the outline crosses itself; a polygon without a plane counts as complex.</summary>
        public bool IsComplex()
        {
            if (IsTriangleShape(this)) return false;
            if (IsIdentity(rotation)) CalcRotation();
            if (planeNormal.LengthSquared() < EqualSqr) return true;
            return !IsSimple(Rotate(outside, rotation));
        }
    }

    /// <summary>Whether a bare outline crosses itself (a triangle never does).</summary>
    public static bool IsComplex(List<Vector3> points) => points.Count != 3 && !IsSimple(Rotate(points, Quaternion.Identity));

    /// <summary>The triangulated polygon, or none for a polygon without a plane (too few, collinear or coincident points).</summary>
    public static Mesh? CreateMesh(Polygon p)
    {
        if (IsTriangleShape(p)) return CreateTriangle(p);
        if (IsIdentity(p.rotation)) p.CalcRotation();
        if (p.planeNormal.LengthSquared() < EqualSqr) return null;

        var rotation = p.rotation;
        var zPlane = Vector3.Transform(p.outside[0], rotation).Z;
        var steiner = p.steinerPoints;
        if (steiner is { Count: > 0 } && (p.steinerUVs == null || p.steinerUVs.Count == 0)) Log.Warning(MissingSteinerUvs);

        if (Recent.Find(p, rotation, out var hash) is { } seen) return BuildMesh(p, seen.Vertices, seen.Sources, seen.Indices);

        var input = new PlanarInput(p, rotation);
        var triangulation = input.Triangulation;
        if (!triangulation.TriangulateOutline(input.Outline, input.Holes)) return null;
        if (steiner != null) triangulation.InsertPoints(input.Steiner);

        var inverse = Quaternion.Inverse(rotation);
        var vertexOf = new int[triangulation.VertexCount];
        Array.Fill(vertexOf, -1);
        var vertices = new List<Vector3>(triangulation.VertexCount);
        var sources = new List<int>(triangulation.VertexCount);
        var tri = triangulation.Triangles;
        var indices = new int[tri.Length];
        for (var i = 0; i < tri.Length; i++)
        {
            var v = tri[i];
            var index = vertexOf[v];
            if (index < 0)
            {
                index = vertices.Count;
                vertexOf[v] = index;
                var known = v < triangulation.KnownCount;
                sources.Add(known ? v : -1);
                vertices.Add(known ? input.Points[v] : Vector3.Transform(new Vector3(triangulation.PlaneX(v, input.Scale), triangulation.PlaneY(v, input.Scale), zPlane), inverse));
            }
            indices[i] = index;
        }

        Recent.Add(hash, p, rotation, vertices, sources, indices);
        return BuildMesh(p, vertices, sources, indices);
    }

    /// <summary>Forgets the triangulations kept for reuse, so the next polygon is triangulated afresh (benchmarks measure that).</summary>
    public static void ForgetRecent() => Recent.Clear();

    /// <summary>The mesh of a triangulation: its vertices, indices and, when the outline has them, the texture coordinates.</summary>
    static Mesh BuildMesh(Polygon p, List<Vector3> vertices, List<int> sources, int[] indices)
    {
        var mesh = new Mesh("Poly2Mesh");
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(indices);
        if (p.outsideUVs != null) mesh.SetUVs(UVs(p, vertices, sources));
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The triangulations of the current build, by their exact input: the layers of a level's ground share their
    /// points, so every layer after the first reuses the first one's triangles (its own texture coordinates are still
    /// its own). A ground built by segments gives hundreds of small polygons a layer, so many are kept, found by a
    /// hash of their input; past <see cref="Capacity"/> entries or <see cref="PointBudget"/> points kept in all
    /// (input and vertices), the oldest are dropped.
    /// </summary>
    static class Recent
    {
        const int Capacity = 2048;
        const int PointBudget = 1 << 18;

        /// <summary>One kept triangulation: its input points in one row (outline, holes, interior points) and the result.</summary>
        public sealed class Entry
        {
            public int Hash;
            public Vector3[] Key = Array.Empty<Vector3>();
            public int KeyCount;
            public readonly List<int> Counts = new();
            public Quaternion Rotation;
            public List<Vector3> Vertices = new();
            public List<int> Sources = new();
            public int[] Indices = Array.Empty<int>();

            /// <summary>The points the entry keeps: its input and its vertices.</summary>
            public int Size => KeyCount + Vertices.Count;

            public bool Matches(Polygon p, Quaternion rotation)
            {
                if (Rotation != rotation || Counts.Count != p.holes.Count + 2) return false;
                var at = 0;
                if (!Part(p.outside, 0)) return false;
                for (var h = 0; h < p.holes.Count; h++)
                    if (!Part(p.holes[h], h + 1)) return false;
                return Part(p.steinerPoints, Counts.Count - 1) && at == KeyCount;

                bool Part(List<Vector3>? points, int c)
                {
                    var span = Span(points);
                    if (span.Length != Counts[c] || !span.SequenceEqual(Key.AsSpan(at, span.Length))) return false;
                    at += span.Length;
                    return true;
                }
            }

            /// <summary>Keeps a copy of the input and the result lists, which nothing else changes.</summary>
            public void Set(int hash, Polygon p, Quaternion rotation, List<Vector3> vertices, List<int> sources, int[] indices)
            {
                var total = p.outside.Count + (p.steinerPoints?.Count ?? 0);
                foreach (var h in p.holes) total += h.Count;
                Key = new Vector3[total];
                KeyCount = 0;
                Append(p.outside);
                foreach (var h in p.holes) Append(h);
                Append(p.steinerPoints);
                (Hash, Rotation, Vertices, Sources, Indices) = (hash, rotation, vertices, sources, indices);

                void Append(List<Vector3>? points)
                {
                    var n = points?.Count ?? 0;
                    if (n > 0) points!.CopyTo(Key, KeyCount);
                    KeyCount += n;
                    Counts.Add(n);
                }
            }
        }

        static ReadOnlySpan<Vector3> Span(List<Vector3>? points) =>
            points == null ? ReadOnlySpan<Vector3>.Empty : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);

        /// <summary>The hash of a polygon's input: its rotation, part sizes and the bits of every point.</summary>
        static int HashOf(Polygon p, Quaternion rotation)
        {
            var hash = new System.HashCode();
            hash.Add(rotation);
            hash.Add(p.holes.Count);
            Add(p.outside);
            foreach (var h in p.holes) Add(h);
            Add(p.steinerPoints);
            return hash.ToHashCode();

            void Add(List<Vector3>? points)
            {
                var span = Span(points);
                hash.Add(span.Length);
                hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(span));
            }
        }

        static readonly Dictionary<int, List<Entry>> byHash = new();
        static readonly Queue<Entry> order = new();
        static int kept;
        static readonly object gate = new();

        public static void Clear()
        {
            lock (gate)
            {
                byHash.Clear();
                order.Clear();
                kept = 0;
            }
        }

        public static Entry? Find(Polygon p, Quaternion rotation, out int hash)
        {
            hash = HashOf(p, rotation);
            lock (gate)
            {
                if (!byHash.TryGetValue(hash, out var list)) return null;
                foreach (var e in list)
                    if (e.Matches(p, rotation)) return e;
                return null;
            }
        }

        public static void Add(int hash, Polygon p, Quaternion rotation, List<Vector3> vertices, List<int> sources, int[] indices)
        {
            var entry = new Entry();
            entry.Set(hash, p, rotation, vertices, sources, indices);
            lock (gate)
            {
                while (order.Count > 0 && (order.Count >= Capacity || kept + entry.Size > PointBudget))
                {
                    var old = order.Dequeue();
                    kept -= old.Size;
                    var same = byHash[old.Hash];
                    same.Remove(old);
                    if (same.Count == 0) byHash.Remove(old.Hash);
                }
                order.Enqueue(entry);
                kept += entry.Size;
                if (!byHash.TryGetValue(hash, out var list)) byHash[hash] = list = new List<Entry>(1);
                list.Add(entry);
            }
        }
    }

    /// <summary>
    /// The nearest stored point's texture coordinate per vertex. A vertex that is an input point with a coordinate of
    /// its own is its own nearest point (no two input points share a grid point), so only the others are searched.
    /// Sources number the input points outline first, then the holes, then the interior points (-1: a new point).
    /// </summary>
    static List<Vector2> UVs(Polygon p, List<Vector3> vertices, List<int> sources)
    {
        var holesStart = p.outside.Count;
        var steinerStart = holesStart;
        foreach (var h in p.holes) steinerStart += h.Count;
        var uvs = new List<Vector2>(vertices.Count);
        for (var i = 0; i < vertices.Count; i++) uvs.Add(OwnUV(sources[i], out var uv) ? uv : p.ClosestUV(vertices[i]));
        return uvs;

        bool OwnUV(int source, out Vector2 uv)
        {
            uv = default;
            if (source < 0) return false;
            if (source < holesStart) return Pick(p.outsideUVs, source, out uv);
            if (source >= steinerStart) return Pick(p.steinerUVs, source - steinerStart, out uv);
            if (p.holesUVs == null) return false;
            var local = source - holesStart;
            for (var h = 0; h < p.holes.Count; h++)
            {
                if (local < p.holes[h].Count) return h < p.holesUVs.Count && Pick(p.holesUVs[h], local, out uv);
                local -= p.holes[h].Count;
            }
            return false;
        }

        static bool Pick(List<Vector2>? uvs, int i, out Vector2 uv)
        {
            uv = default;
            if (uvs == null || i >= uvs.Count) return false;
            uv = uvs[i];
            return true;
        }
    }

    /// <summary>The mesh of the first three outline points, indices 0, 1, 2.</summary>
    public static Mesh CreateTriangle(Polygon p)
    {
        if (fullDebug) Log.Info("Poly2Mesh.CreateTriangle 1");
        var mesh = new Mesh("Poly2Mesh");
        mesh.MarkDynamic();
        var vertices = new[] { p.outside[0], p.outside[1], p.outside[2] };
        if (fullDebug) Log.Info("Poly2Mesh.CreateTriangle 2");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(new[] { 0, 1, 2 });
        if (fullDebug) Log.Info("Poly2Mesh.CreateTriangle 3");
        if (p.outsideUVs != null) mesh.SetUVs(new[] { p.ClosestUV(vertices[0]), p.ClosestUV(vertices[1]), p.ClosestUV(vertices[2]) });
        if (fullDebug) Log.Info("Poly2Mesh.CreateTriangle 4");
        mesh.RecalculateBounds();
        if (fullDebug) Log.Info("Poly2Mesh.CreateTriangle 5");
        return mesh;
    }

    /// <summary>A scene object showing the polygon's mesh.</summary>
    public static GameObject CreateObject(Polygon p, string name)
    {
        var go = new GameObject(name);
        var filter = go.AddComponent<MeshFilter>();
        var mesh = CreateMesh(p);
        if (mesh != null) filter.Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    static bool IsTriangleShape(Polygon p) =>
        p.holes.Count == 0 && (p.outside.Count == 3 || (p.outside.Count == 4 && Vector3.DistanceSquared(p.outside[3], p.outside[0]) < EqualSqr));

    static bool IsIdentity(Quaternion q) => Quaternion.Dot(q, Quaternion.Identity) > 0.999999f;

    /// <summary>The shortest rotation from one unit vector to another; a half turn about a perpendicular axis when they are opposite.</summary>
    static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    static List<Vector2> Rotate(List<Vector3> points, Quaternion rotation)
    {
        var list = new List<Vector2>(points.Count);
        foreach (var q in points)
        {
            var r = Vector3.Transform(q, rotation);
            list.Add(new Vector2(r.X, r.Y));
        }
        return list;
    }

    /// <summary>No two edges meet except neighbours at their shared point (a repeated closing point and zero-length edges are ignored).</summary>
    static bool IsSimple(List<Vector2> points)
    {
        var ring = new List<Vector2>(points.Count);
        foreach (var q in points)
            if (ring.Count == 0 || Vector2.DistanceSquared(ring[^1], q) >= EqualSqr) ring.Add(q);
        if (ring.Count > 1 && Vector2.DistanceSquared(ring[^1], ring[0]) < EqualSqr) ring.RemoveAt(ring.Count - 1);
        var n = ring.Count;
        if (n < 3) return false;
        // Sweep over x: only edges whose x ranges overlap are compared.
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => MinX(a).CompareTo(MinX(b)));
        for (var oi = 0; oi < n; oi++)
        {
            var i = order[oi];
            var maxX = MaxX(i);
            for (var oj = oi + 1; oj < n && MinX(order[oj]) <= maxX; oj++)
            {
                var j = order[oj];
                if (SegmentsMeet(i, j)) return false;
            }
        }
        return true;

        float MinX(int e) => MathF.Min(ring[e].X, ring[(e + 1) % n].X);
        float MaxX(int e) => MathF.Max(ring[e].X, ring[(e + 1) % n].X);

        bool SegmentsMeet(int i, int j)
        {
            var a = ring[i];
            var b = ring[(i + 1) % n];
            var c = ring[j];
            var d = ring[(j + 1) % n];
            var adjacent = (i + 1) % n == j || (j + 1) % n == i;
            double d1 = Orient(c, d, a), d2 = Orient(c, d, b), d3 = Orient(a, b, c), d4 = Orient(a, b, d);
            if (adjacent)
            {
                // Neighbours meet at their shared point; they cross only when they fold back onto each other.
                var shared = (i + 1) % n == j ? b : a;
                var far1 = shared == b ? a : b;
                var far2 = shared == c ? d : c;
                return Orient(shared, far1, far2) == 0 && Vector2.Dot(far1 - shared, far2 - shared) > 0f;
            }
            if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
            return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b)) || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
        }

        static double Orient(Vector2 a, Vector2 b, Vector2 c) => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

        static bool OnSegment(Vector2 a, Vector2 b, Vector2 q) =>
            q.X >= MathF.Min(a.X, b.X) && q.X <= MathF.Max(a.X, b.X) && q.Y >= MathF.Min(a.Y, b.Y) && q.Y <= MathF.Max(a.Y, b.Y);
    }

    /// <summary>
    /// The polygon's points turned into its plane and snapped to a fixed-point grid fine enough that no two
    /// distinct input points share a grid point, with the map from grid point back to the first input point there.
    /// </summary>
    sealed class PlanarInput
    {
        /// <summary>Coordinates stay within this many grid steps so that the exact in-circle test cannot overflow.</summary>
        const double MaxGridCoordinate = 4e8;
        const int MaxDecimals = 6;

        public readonly List<Vector3> Points = new();
        public readonly Path64 Outline;
        public readonly Paths64 Holes = new();
        /// <summary>The interior points by their number in the triangulation.</summary>
        public readonly List<int> Steiner = new();
        public readonly double Scale;
        public readonly SteinerTriangulation Triangulation;
        readonly int holesStart, steinerStart;

        public PlanarInput(Polygon p, Quaternion rotation)
        {
            Points.AddRange(p.outside);
            holesStart = Points.Count;
            foreach (var h in p.holes) Points.AddRange(h);
            steinerStart = Points.Count;
            if (p.steinerPoints != null) Points.AddRange(p.steinerPoints);

            var identity = rotation == Quaternion.Identity;
            var plane = new Vector2[Points.Count];
            var maxAbs = 0.0;
            for (var i = 0; i < plane.Length; i++)
            {
                var r = identity ? Points[i] : Vector3.Transform(Points[i], rotation);
                plane[i] = new Vector2(r.X, r.Y);
                maxAbs = Math.Max(maxAbs, Math.Max(Math.Abs(r.X), Math.Abs(r.Y)));
            }

            // The finest decimal precision the exact predicates allow; then checked: distinct points must stay distinct.
            var decimals = MaxDecimals;
            while (decimals > 0 && maxAbs * Math.Pow(10, decimals) > MaxGridCoordinate) decimals--;
            Scale = Math.Pow(10, decimals);
            var snapped = new Point64[plane.Length];
            for (var i = 0; i < plane.Length; i++) snapped[i] = new Point64(Math.Round(plane[i].X * Scale), Math.Round(plane[i].Y * Scale));
            Triangulation = new SteinerTriangulation(snapped);
            var merged = 0;
            for (var i = 0; i < plane.Length; i++)
                if (plane[Triangulation.FirstAt(i)] != plane[i]) merged++;
            if (merged > 0) Log.Warning($"Poly2Mesh: {merged} points lie closer than 1e-{decimals} to another and share its vertex");

            Outline = new Path64(snapped.AsSpan(0, holesStart).ToArray());
            var start = holesStart;
            foreach (var h in p.holes)
            {
                Holes.Add(new Path64(snapped.AsSpan(start, h.Count).ToArray()));
                start += h.Count;
            }
            for (var i = steinerStart; i < plane.Length; i++) Steiner.Add(i);
        }
    }
}
