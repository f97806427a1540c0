/*
 * Turns points or outlines into lists of Triangle objects by three separate routes: a fan, ear
 * clipping, and insertion followed by edge flips. Ear clipping links the outline's vertices into a
 * ring, marks each corner reflex or convex, and cuts ears until three vertices remain. The flip
 * route runs strictly in order: TriangulatePoints builds the triangles,
 * TransformFromTriangleToHalfEdge orients them and links their half-edges, and only then can
 * FlipEdge follow the opposite links. Flips rewrite the Triangle objects in place, so the list
 * made by the insertion is also the result. D, the signed double area, underlies the winding,
 * corner and convexity tests.
 */
using System.Numerics;

namespace Quarmex.Game.Terrain.Geometry;

public static partial class PolygonUtils
{
    /// <summary>
    /// Self-contained triangulation tools: a fan of a convex outline, ear clipping of a simple outline, and the
    /// incremental triangulation of a point set made Delaunay by edge flips on a half-edge mesh. The terrain's fills
    /// do not use them. Ear clipping and the circle tests read x and y; the incremental insertion reads x and z.
    /// </summary>
    public static class TriangulationKit
    {
        /// <summary>
        /// A squared distance: ends closer than about 0.00001 units count as the same point when
        /// half-edges are paired.
        /// </summary>
        const float SameSqr = 9.99999944e-11f;
        /// <summary>
        /// Counts sweeps over all half-edges, not single flips; reaching it ends the flipping with
        /// a warning and the triangles as they then stand.
        /// </summary>
        const int MaxFlipRounds = 100000;

        /// <summary>
        /// A corner with two independent sets of links: prevVertex and nextVertex form the outline
        /// ring that ear clipping shrinks, while halfEdge is an edge that leaves this vertex in the
        /// flip mesh. Several Vertex objects may share one position, so compare positions, not
        /// references, to find out whether two corners meet.
        /// </summary>
        public sealed class Vertex
        {
            public Vector3 position;
            public HalfEdge? halfEdge;
            public Triangle? triangle;
            public Vertex? prevVertex, nextVertex;
            public bool isReflex, isConvex, isEar;

            public Vertex(Vector3 position) => this.position = position;

            public Vector2 GetPos2D_XY() => new(position.X, position.Y);
        }

        /// <summary>
        /// One side of one triangle, directed towards v; its start is prevEdge.v. Following
        /// nextEdge three times returns to the same edge. oppositeEdge is the same side running the
        /// other way in the neighbouring triangle, and null where no neighbour was found.
        /// </summary>
        public sealed class HalfEdge
        {
            public Vertex v;
            public Triangle? t;
            public HalfEdge? nextEdge, prevEdge, oppositeEdge;

            public HalfEdge(Vertex v) => this.v = v;
        }

        public sealed class Triangle
        {
            public Vertex v1, v2, v3;
            public HalfEdge? halfEdge;

            public Triangle(Vertex v1, Vertex v2, Vertex v3)
            {
                this.v1 = v1;
                this.v2 = v2;
                this.v3 = v3;
            }

            /// <summary>
            /// Makes three fresh vertices, so triangles built this way share no Vertex objects even
            /// where their corners coincide.
            /// </summary>
            public Triangle(Vector3 v1, Vector3 v2, Vector3 v3) : this(new Vertex(v1), new Vertex(v2), new Vertex(v3)) { }

            /// <summary>
            /// Reads the corners in ring order from the edge, its next and its previous one. A
            /// missing link falls back to the edge's own vertex, which gives a triangle with
            /// repeated corners, so link the ring first.
            /// </summary>
            public Triangle(HalfEdge halfEdge)
            {
                this.halfEdge = halfEdge;
                v1 = halfEdge.v;
                v2 = halfEdge.nextEdge?.v ?? halfEdge.v;
                v3 = halfEdge.prevEdge?.v ?? halfEdge.v;
            }

            /// <summary>
            /// Reverses the winding by swapping two corners. The half-edge ring is left alone, so
            /// this has to happen before the ring is built.
            /// </summary>
            public void ChangeOrientation() => (v1, v2) = (v2, v1);
        }

        public sealed class Edge
        {
            public Vertex v1, v2;
            public bool isIntersecting;

            public Edge(Vertex v1, Vertex v2)
            {
                this.v1 = v1;
                this.v2 = v2;
            }

            public Edge(Vector3 v1, Vector3 v2) : this(new Vertex(v1), new Vertex(v2)) { }

            public static Vector2 GetVertex2D(Vertex v) => new(v.position.X, v.position.Z);

            /// <summary>
            /// Reverses the direction of this edge only; the exchange of a diagonal between two
            /// triangles is TriangulationKit.FlipEdge.
            /// </summary>
            public void FlipEdge() => (v1, v2) = (v2, v1);
        }

        public sealed class Plane
        {
            public Vector3 pos, normal;

            public Plane(Vector3 pos, Vector3 normal)
            {
                this.pos = pos;
                this.normal = normal;
            }
        }

        /// <summary>Twice the signed area: positive counter-clockwise.</summary>
        static float D(Vector2 p1, Vector2 p2, Vector2 p3) => p1.X * p2.Y + p2.X * p3.Y + p3.X * p1.Y - p1.X * p3.Y - p2.X * p1.Y - p3.X * p2.Y;

        /// <summary>
        /// Hides the outer Xy(Vector3) inside this class, so positions have to be passed here as
        /// vertices.
        /// </summary>
        static Vector2 Xy(Vertex v) => v.GetPos2D_XY();

        public static class MathUtility
        {
            /// <summary>
            /// The outer class name is needed: a bare ClampListIndex would bind to this method and
            /// recurse without end.
            /// </summary>
            public static int ClampListIndex(int index, int listSize) => PolygonUtils.ClampListIndex(index, listSize);

            public static bool AreLinesIntersecting(Vector2 l1_p1, Vector2 l1_p2, Vector2 l2_p1, Vector2 l2_p2, bool shouldIncludeEndPoints) =>
                Intersections.AreLinesIntersecting(l1_p1, l1_p2, l2_p1, l2_p2, shouldIncludeEndPoints);
        }

        public static class Geometry
        {
            /// <summary>
            /// A zero area, from collinear or repeated points, also counts as clockwise.
            /// </summary>
            public static bool IsTriangleOrientedClockwise(Vector2 p1, Vector2 p2, Vector2 p3) => D(p1, p2, p3) <= 0f;

            /// <summary>For a counter-clockwise a, b, c: positive when d lies inside their circle, negative outside, 0 on it.</summary>
            public static float IsPointInsideOutsideOrOnCircle(Vector2 aVec, Vector2 bVec, Vector2 cVec, Vector2 dVec)
            {
                // Moving d to the origin reduces the test to a 3 by 3 determinant over x, y and
                // squared length. With a (1,0), b (0,1), c (-1,0), the point d (0,0) gives 2 and d
                // (0,-2) gives -6. Clockwise corners reverse the sign, which the flip loop relies
                // on.
                var a = aVec - dVec;
                var b = bVec - dVec;
                var c = cVec - dVec;
                float la = a.LengthSquared(), lb = b.LengthSquared(), lc = c.LengthSquared();
                return a.X * (b.Y * lc - lb * c.Y) - a.Y * (b.X * lc - lb * c.X) + la * (b.X * c.Y - b.Y * c.X);
            }

            /// <summary>True when exactly one of D(b,c,d), D(a,d,c), D(a,b,d) differs in sign class from D(a,b,c).</summary>
            public static bool IsQuadrilateralConvex(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
            {
                // The points must go round the outline, with a-c as the shared diagonal. For the
                // square (0,0), (1,0), (1,1), (0,1), only D(a,d,c) has the other sign, so the
                // count is 1. A zero area falls in the same class as a negative one.
                var abc = D(a, b, c) > 0f;
                var differing = 0;
                if (D(b, c, d) > 0f != abc) differing++;
                if (D(a, d, c) > 0f != abc) differing++;
                if (D(a, b, d) > 0f != abc) differing++;
                return differing == 1;
            }

            /// <summary>An odd number of sides crossing the segment from the point to 10 beyond the right-most vertex.</summary>
            public static bool IsPointInPolygon(List<Vector3> polygonPoints, Vector2 point)
            {
                // Needs at least one point, as the first one seeds the search for the right-most
                // vertex.
                var m = polygonPoints[0];
                foreach (var q in polygonPoints)
                    if (q.X > m.X) m = q;
                // The test segment ends at the height of the right-most vertex, not at the height
                // of the point, so it is generally slanted. Its end lies beyond every vertex and
                // therefore outside the polygon, which is what lets the parity decide.
                var end = new Vector2(m.X + 10f, m.Y);
                var crossings = 0;
                var n = polygonPoints.Count;
                for (var i = 0; i < n; i++)
                {
                    var a = polygonPoints[i];
                    var b = polygonPoints[(i + 1) % n];
                    if (Intersections.AreLinesIntersecting(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), point, end, true)) crossings++;
                }
                return crossings % 2 == 1;
            }
        }

        public static class Intersections
        {
            public static bool AreLinesIntersecting(Vector2 l1_p1, Vector2 l1_p2, Vector2 l2_p1, Vector2 l2_p2, bool shouldIncludeEndPoints)
            {
                // The cross product of the two directions. Zero means parallel, and collinear
                // segments that overlap are then reported as not intersecting too.
                var den = (l1_p2.X - l1_p1.X) * (l2_p2.Y - l2_p1.Y) - (l1_p2.Y - l1_p1.Y) * (l2_p2.X - l2_p1.X);
                if (den == 0f) return false;
                // ua is the position along the second segment and ub along the first, each 0 at
                // its start and 1 at its end. For (0,0)-(4,0) and (1,-1)-(1,1), den is 8, ua 0.5
                // and ub 0.25, so they meet at (1,0).
                var ua = ((l1_p2.X - l1_p1.X) * (l1_p1.Y - l2_p1.Y) - (l1_p2.Y - l1_p1.Y) * (l1_p1.X - l2_p1.X)) / den;
                var ub = ((l1_p1.Y - l2_p1.Y) * (l2_p2.X - l2_p1.X) - (l1_p1.X - l2_p1.X) * (l2_p2.Y - l2_p1.Y)) / den;
                return shouldIncludeEndPoints
                    ? ua >= 0f && ua <= 1f && ub >= 0f && ub <= 1f
                    : ua > 0f && ua < 1f && ub > 0f && ub < 1f;
            }

            /// <summary>Strictly inside the triangle.</summary>
            public static bool IsPointInTriangle(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p)
            {
                // a, b and c are the weights of p1, p2 and p3 and add up to 1. Dividing by den
                // cancels the winding, so both orientations work. A corner has a weight of 0,
                // which fails the strict test; with zero area the division yields infinity or NaN,
                // and the answer is false.
                var den = (p2.Y - p3.Y) * (p1.X - p3.X) + (p3.X - p2.X) * (p1.Y - p3.Y);
                var a = ((p2.Y - p3.Y) * (p.X - p3.X) + (p3.X - p2.X) * (p.Y - p3.Y)) / den;
                var b = ((p3.Y - p1.Y) * (p.X - p3.X) + (p1.X - p3.X) * (p.Y - p3.Y)) / den;
                var c = 1f - a - b;
                return a > 0f && a < 1f && b > 0f && b < 1f && c > 0f && c < 1f;
            }
        }

        public static class MeshOperations
        {
            /// <summary>Swaps the first two vertices of every triangle that runs counter-clockwise over x and z.</summary>
            public static void OrientTrianglesClockwise(List<Triangle> triangles)
            {
                foreach (var t in triangles)
                    if (D(Edge.GetVertex2D(t.v1), Edge.GetVertex2D(t.v2), Edge.GetVertex2D(t.v3)) > 0f) t.ChangeOrientation();
            }
        }

        public static class TransformRepresentation
        {
            /// <summary>
            /// Builds three linked half-edges per triangle and pairs those that share a side. The
            /// given triangles are changed as well: their corners may be reordered and their
            /// halfEdge is set.
            /// </summary>
            public static List<HalfEdge> TransformFromTriangleToHalfEdge(List<Triangle> triangles)
            {
                // Neighbours of equal winding run along their shared side in opposite directions,
                // and the pairing below looks for exactly that.
                MeshOperations.OrientTrianglesClockwise(triangles);
                var halfEdges = new List<HalfEdge>(triangles.Count * 3);
                foreach (var t in triangles)
                {
                    // h1 ends at v1 and so starts at v3; h2 runs from v1 to v2, and h3 from v2 to
                    // v3. That is why v1 is given h2 below, the edge leaving it. A vertex shared
                    // by several triangles keeps the edge from the last one.
                    var h1 = new HalfEdge(t.v1);
                    var h2 = new HalfEdge(t.v2);
                    var h3 = new HalfEdge(t.v3);
                    h1.nextEdge = h2; h2.nextEdge = h3; h3.nextEdge = h1;
                    h1.prevEdge = h3; h2.prevEdge = h1; h3.prevEdge = h2;
                    h1.t = h2.t = h3.t = t;
                    t.halfEdge = h1;
                    t.v1.halfEdge = h2;
                    t.v2.halfEdge = h3;
                    t.v3.halfEdge = h1;
                    halfEdges.Add(h1);
                    halfEdges.Add(h2);
                    halfEdges.Add(h3);
                }
                // Compares every half-edge with every other, so the cost grows with the square of
                // their number. Positions are compared because the insertion creates separate
                // Vertex objects for one point. The first match wins, and an outer side keeps a
                // null opposite.
                foreach (var e in halfEdges)
                {
                    var from = e.prevEdge!.v.position;
                    var to = e.v.position;
                    foreach (var f in halfEdges)
                    {
                        if (f == e) continue;
                        if (Vector3.DistanceSquared(f.v.position, from) < SameSqr && Vector3.DistanceSquared(f.prevEdge!.v.position, to) < SameSqr)
                        {
                            e.oppositeEdge = f;
                            break;
                        }
                    }
                }
                return halfEdges;
            }
        }

        public static class IncrementalTriangulationAlgorithm
        {
            /// <summary>Sorted by x, a first triangle, then every further point joined to each edge it sees without crossing another.</summary>
            public static List<Triangle> TriangulatePoints(List<Vertex> points)
            {
                var triangles = new List<Triangle>();
                if (points.Count < 3) return triangles;
                // With x ascending, no new point lies to the left of an earlier one, so the
                // triangulation grows outwards to the right.
                var sorted = points.OrderBy(v => v.position.X).ToList();
                var first = new Triangle(sorted[0].position, sorted[1].position, sorted[2].position);
                triangles.Add(first);
                var edges = new List<Edge> { new(first.v1, first.v2), new(first.v2, first.v3), new(first.v3, first.v1) };
                for (var i = 3; i < sorted.Count; i++)
                {
                    var p = sorted[i].position;
                    // New edges wait here until the point is finished: adding to edges inside its
                    // own foreach would throw, and they would also take part in the sight tests
                    // for the same point.
                    var added = new List<Edge>();
                    foreach (var e in edges)
                    {
                        // An edge is seen when the segment from the point to its middle meets no
                        // other edge. In x and z, take the triangle (0,0), (1,2), (2,0) and the
                        // point (3,1): the middle (1.5,1) of the right side is reached freely,
                        // while the segments to the other two middles cross that side.
                        var mid = (e.v1.position + e.v2.position) * 0.5f;
                        var toMid = new Edge(p, mid);
                        var crosses = false;
                        foreach (var other in edges)
                        {
                            if (other == e) continue;
                            if (AreEdgesIntersecting(toMid, other))
                            {
                                crosses = true;
                                break;
                            }
                        }
                        if (crosses) continue;
                        var a = new Edge(e.v1, new Vertex(p));
                        var b = new Edge(e.v2, new Vertex(p));
                        added.Add(a);
                        added.Add(b);
                        triangles.Add(new Triangle(e.v1, a.v2, e.v2));
                    }
                    edges.AddRange(added);
                }
                return triangles;
            }

            /// <summary>
            /// End points are included, so merely touching another edge, for instance at a corner,
            /// already blocks the view.
            /// </summary>
            public static bool AreEdgesIntersecting(Edge edge1, Edge edge2) =>
                Intersections.AreLinesIntersecting(Edge.GetVertex2D(edge1.v1), Edge.GetVertex2D(edge1.v2), Edge.GetVertex2D(edge2.v1), Edge.GetVertex2D(edge2.v2), true);
        }

        /// <summary>The fan (p0, p_i, p_i+1) over the given vertices.</summary>
        public static List<Triangle> TriangulateConvexPolygon(List<Vertex> points)
        {
            var triangles = new List<Triangle>();
            // n points give n - 2 triangles in the winding of the outline, and fewer than three
            // give none. The triangles share the caller's Vertex objects.
            for (var i = 1; i < points.Count - 1; i++) triangles.Add(new Triangle(points[0], points[i], points[i + 1]));
            return triangles;
        }

        /// <summary>
        /// Ear clipping of a simple counter-clockwise outline (the triangles come out clockwise). An outline that runs
        /// out of ears (a clockwise one has none) answers the triangles found so far.
        /// </summary>
        public static List<Triangle> TriangulateConcavePolygon(List<Vector3> points)
        {
            var triangles = new List<Triangle>();
            if (points.Count < 3) return triangles;
            if (points.Count == 3)
            {
                // A lone triangle keeps the order it was given in, without an ear test.
                triangles.Add(new Triangle(points[0], points[1], points[2]));
                return triangles;
            }
            var vertices = points.Select(p => new Vertex(p)).ToList();
            for (var i = 0; i < vertices.Count; i++)
            {
                vertices[i].prevVertex = vertices[ClampListIndex(i - 1, vertices.Count)];
                vertices[i].nextVertex = vertices[ClampListIndex(i + 1, vertices.Count)];
            }
            // All corners are classified before any ear is sought, because each ear test reads the
            // reflex flags of the whole outline.
            foreach (var v in vertices) CheckIfReflexOrConvex(v);
            var earVertices = new List<Vertex>();
            foreach (var v in vertices) IsVertexEar(v, vertices, earVertices);

            while (vertices.Count > 3)
            {
                if (earVertices.Count == 0) return triangles;
                var ear = earVertices[0];
                var prev = ear.prevVertex!;
                var next = ear.nextVertex!;
                // On a counter-clockwise outline prev, ear, next turns left, so naming the ear
                // first yields a clockwise triangle.
                triangles.Add(new Triangle(ear, prev, next));
                earVertices.Remove(ear);
                vertices.Remove(ear);
                prev.nextVertex = next;
                next.prevVertex = prev;
                // Cutting the ear changes the angle only at its two neighbours, so just these are
                // classified again; a reflex corner may have become convex.
                CheckIfReflexOrConvex(prev);
                CheckIfReflexOrConvex(next);
                // Both leave the list before the new test, since IsVertexEar appends without
                // looking for an existing entry.
                earVertices.Remove(prev);
                earVertices.Remove(next);
                IsVertexEar(prev, vertices, earVertices);
                IsVertexEar(next, vertices, earVertices);
            }
            // Three vertices are left, so the neighbours of any one of them are the other two and
            // no ear test is needed.
            var w = vertices[0];
            triangles.Add(new Triangle(w, w.prevVertex!, w.nextVertex!));
            return triangles;
        }

        /// <summary>The Delaunay triangulation of a point set: incremental insertion, then flips until no edge needs one.</summary>
        public static List<Triangle> TriangulateByFlippingEdges(List<Vector3> sites)
        {
            var vertices = sites.Select(p => new Vertex(p)).ToList();
            var triangles = IncrementalTriangulationAlgorithm.TriangulatePoints(vertices);
            var halfEdges = TransformRepresentation.TransformFromTriangleToHalfEdge(triangles);
            for (var round = 0; round < MaxFlipRounds; round++)
            {
                if (halfEdges.Count == 0) return triangles;
                var flipped = false;
                // Each shared side comes up twice, once from either half-edge. Flipping during the
                // loop is allowed because it rewrites the edge objects and leaves the list itself
                // unchanged.
                foreach (var e in halfEdges)
                {
                    if (e.oppositeEdge == null) continue;
                    // The side runs from c to a, b is the far corner of its own triangle and d
                    // that of the neighbour, so a, b, c, d go round the quadrilateral.
                    var a = Xy(e.v);
                    var b = Xy(e.nextEdge!.v);
                    var c = Xy(e.prevEdge!.v);
                    var d = Xy(e.oppositeEdge.nextEdge!.v);
                    // For corners clockwise in x and y, a negative value puts d inside the circle.
                    // The flip also needs a convex quadrilateral, or the new diagonal would leave
                    // it, and a must not lie inside the circle of b, c, d. Four points on one
                    // circle, such as the corners of a square, give 0 and are left alone, so
                    // neither diagonal keeps replacing the other.
                    if (Geometry.IsPointInsideOutsideOrOnCircle(a, b, c, d) < 0f
                        && Geometry.IsQuadrilateralConvex(a, b, c, d)
                        && !(Geometry.IsPointInsideOutsideOrOnCircle(b, c, d, a) < 0f))
                    {
                        FlipEdge(e);
                        flipped = true;
                    }
                }
                if (!flipped) return triangles;
            }
            Log.Warning("Stuck in endless loop");
            return triangles;
        }

        /// <summary>
        /// Needs both ring links set. A straight corner such as (0,0), (1,0), (2,0) has area 0 and
        /// counts as reflex, so it is not taken as an ear while it stays straight.
        /// </summary>
        public static void CheckIfReflexOrConvex(Vertex v)
        {
            v.isReflex = false;
            v.isConvex = false;
            if (D(Xy(v.prevVertex!), Xy(v), Xy(v.nextVertex!)) > 0f) v.isConvex = true;
            else v.isReflex = true;
        }

        /// <summary>
        /// Appends v when it is convex and no reflex vertex lies strictly inside the triangle with
        /// its neighbours. The corners themselves fail the strict test, so they need no exclusion
        /// from the list.
        /// </summary>
        public static void IsVertexEar(Vertex v, List<Vertex> vertices, List<Vertex> earVertices)
        {
            if (v.isReflex) return;
            var a = Xy(v.prevVertex!);
            var b = Xy(v);
            var c = Xy(v.nextVertex!);
            foreach (var other in vertices)
                if (other.isReflex && Intersections.IsPointInTriangle(a, b, c, Xy(other))) return;
            earVertices.Add(v);
        }

        /// <summary>Flips the edge shared by one's triangle and its opposite's.</summary>
        public static void FlipEdge(HalfEdge one)
        {
            // Everything is read before anything is written, since the assignments below overwrite
            // these links. The opposite must exist. Before the flip, t2 is a, b, c and t1 is c, d,
            // a, sharing the side a-c.
            var o = one.oppositeEdge!;
            var n = one.nextEdge!;
            var p = one.prevEdge!;
            var on = o.nextEdge!;
            var op = o.prevEdge!;
            var a = one.v;
            var b = n.v;
            var c = p.v;
            var d = on.v;
            var t1 = o.t!;
            var t2 = one.t!;

            // Afterwards t2 consists of one (d to b), p and on, and t1 of n, o (b to d) and op.
            // Thus n and on change triangles, while the four outer sides keep their end points.
            // That is why no oppositeEdge needs updating: outer pairs still match, and one and o
            // remain each other's opposite.
            one.nextEdge = p; one.prevEdge = on; one.v = b; one.t = t2;
            n.nextEdge = o; n.prevEdge = op; n.v = b; n.t = t1;
            p.nextEdge = on; p.prevEdge = one; p.v = c; p.t = t2;
            o.nextEdge = op; o.prevEdge = n; o.v = d; o.t = t1;
            on.nextEdge = one; on.prevEdge = p; on.v = d; on.t = t2;
            op.nextEdge = n; op.prevEdge = o; op.v = a; op.t = t1;

            // The turned edges used to leave c and a, so these two vertices get edges that still
            // start there. b and d lose no outgoing edge.
            a.halfEdge = n;
            c.halfEdge = on;
            t2.v1 = b; t2.v2 = c; t2.v3 = d; t2.halfEdge = p;
            t1.v1 = b; t1.v2 = d; t1.v3 = a; t1.halfEdge = o;
        }
    }
}
