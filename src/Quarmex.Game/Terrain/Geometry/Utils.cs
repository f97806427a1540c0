using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Geometry;

/// <summary>
/// Small geometric routines of the terrain: direction and corner angles, polyline normals, orientation, boxes,
/// segment intersection, child nodes, sprite rotation and decoration render ranges. Angles of directions are
/// atan2(x, y) in degrees, from +y toward +x; a normal is the direction turned left, (-y, x).
/// </summary>
public static partial class Utils
{
    /// <summary>Tolerance of <see cref="IsZero"/>.</summary>
    public const double Epsilon = 1e-10;

    const float NormalizeMin = 1e-5f;
    const float ZeroVectorSqr = 9.99999944e-11f;

    // ---- angles ----

    public static float GetAngleFromDir(Vector3 dir) => MathF.Atan2(dir.X, dir.Y) * 57.29578f;

    public static float GetAngleFromDir(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * 57.29578f;

    /// <summary>The signed angle at <paramref name="b"/> in whole degrees (halves up); positive turns counter-clockwise from b-a to b-c.</summary>
    public static float GetAngleABC(Vector3 a, Vector3 b, Vector3 c)
    {
        float ux = b.X - a.X, uy = b.Y - a.Y, vx = b.X - c.X, vy = b.Y - c.Y;
        var cross = ux * vy - uy * vx;
        var dot = ux * vx + uy * vy;
        return MathF.Floor(MathF.Atan2(cross, dot) * 180f / 3.1415927f + 0.5f);
    }

    /// <summary>The unsigned angle in whole degrees between the start and end tangents of one cubic segment; 0 when either is zero.</summary>
    public static float GetAngleBetweenSplineHelpers(Vector3 p1, Vector3 helper1, Vector3 helper2, Vector3 p2)
    {
        var d0 = 3f * helper1;
        var d1 = -3f * helper2;
        if (d0.LengthSquared() < ZeroVectorSqr || d1.LengthSquared() < ZeroVectorSqr) return 0f;
        return MathF.Abs(GetAngleABC(d0, Vector3.Zero, d1));
    }

    /// <summary>Radians in [0, pi] between the two vectors; a zero vector gives pi/2.</summary>
    public static float DotProductAngle(Vector3 vec1, Vector3 vec2)
    {
        var d = Vector3.Dot(Normalized(vec1), Normalized(vec2));
        return MathF.Acos(Math.Clamp(d, -1f, 1f));
    }

    public static Vector3 GetDirFromPoints(Vector3 p1, Vector3 p2) => Normalized(p2 - p1);

    /// <summary>The vector divided by its length, or zero at a length of 1e-5 or less.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > NormalizeMin ? v / len : Vector3.Zero;
    }

    /// <summary>The vector divided by its length, or zero at a length of 1e-5 or less.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > NormalizeMin ? v / len : Vector2.Zero;
    }

    // ---- normals ----

    public static Vector2 GetNormal(Vector3 direction) => Normalized(new Vector2(-direction.Y, direction.X));

    /// <summary>One normal per point, from the differences of neighbouring points (the last difference repeated).</summary>
    public static Vector2[] GetNormalsFromPositions(List<Vector3> points, bool loop, int smoothLevel)
    {
        var n = points.Count;
        var raw = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = i < n - 1 ? points[i + 1] - points[i] : points[n - 1] - points[n - 2];
            raw[i] = Normalized(new Vector2(-d.Y, d.X));
        }
        return smoothLevel < 1 ? raw : SmoothNormals(raw, loop, smoothLevel);
    }

    /// <summary>One normal per direction, smoothed <paramref name="smoothLevel"/> times.</summary>
    public static Vector2[] GetNormalsFromDirections(List<Vector3> directions, bool loop, int smoothLevel)
    {
        var raw = new Vector2[directions.Count];
        for (var i = 0; i < raw.Length; i++)
        {
            var d = directions[i];
            raw[i] = Normalized(new Vector2(-d.Y, d.X));
        }
        return smoothLevel < 1 ? raw : SmoothNormals(raw, loop, smoothLevel);
    }

    /// <summary>
    /// Averages neighbouring normals: the first pass gives each inner point the mean of the two segment normals
    /// beside it, each further pass the mean of its two neighbours. The looped form expects the last point to repeat the first.
    /// </summary>
    public static Vector2[] SmoothNormals(Vector2[] normals, bool loop, int smoothLevel)
    {
        var l = normals.Length;
        if (smoothLevel < 1) return (Vector2[])normals.Clone();
        var r = new Vector2[l];
        for (var k = 1; k < l - 1; k++) r[k] = Normalized(normals[k - 1] + normals[k]);
        if (loop)
        {
            var end = Normalized(normals[0] + normals[l - 2]);
            r[0] = end;
            r[l - 1] = end;
        }
        else
        {
            r[0] = normals[0];
            r[l - 1] = normals[l - 1];
        }
        var c = new Vector2[l];
        for (var pass = 1; pass < smoothLevel; pass++)
        {
            Array.Copy(r, c, l);
            for (var k = 1; k < l - 1; k++) r[k] = Normalized(c[k - 1] + c[k + 1]);
            r[0] = c[0];
            r[l - 1] = c[l - 1];
            if (loop)
            {
                r[0] = Normalized(c[l - 1] + c[1]);
                var x = Normalized(c[l - 2] + c[0]);
                var both = Normalized(x + r[0]);
                r[0] = both;
                r[l - 1] = both;
            }
        }
        return r;
    }

    // ---- polylines, boxes, orientation ----

    /// <summary>
    /// True when the points run clockwise (y up): the sum of (x[i+1] - x[i]) (y[i] + y[i+1]) is positive. The pair
    /// (last, first) is not added, so a closed ring repeats its first point at the end.
    /// </summary>
    public static bool IsPolygonClockwise(List<Vector3> points)
    {
        if (points.Count < 2) return false;
        double sum = 0;
        for (var i = 0; i < points.Count - 1; i++)
            sum += (points[i + 1].X - points[i].X) * (points[i].Y + points[i + 1].Y);
        return sum > 0;
    }

    /// <summary>True when the corner angles along the line sum to more than 0 (-180 counting as 180).</summary>
    public static bool IsLineClockwise(List<Vector3> points)
    {
        float sum = 0;
        for (var i = 0; i < points.Count - 2; i++)
        {
            var a = GetAngleABC(points[i], points[i + 1], points[i + 2]);
            sum += a == -180f ? 180f : a;
        }
        return sum > 0;
    }

    /// <summary>The box around the points; all zero for an empty list.</summary>
    public static Bounds GetBoundsFromPoints(List<Vector3> points)
    {
        if (points.Count == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        var size = max - min;
        return new Bounds { Center = min + size * 0.5f, Extents = size * 0.5f };
    }

    /// <summary>The world box of an object: of its renderers, or of its splines and renderers when it has no renderer itself.</summary>
    public static Bounds GetBounds(GameObject obj)
    {
        var zero = new Bounds { Center = obj.Transform.Position, Extents = Vector3.Zero };
        var renderers = obj.GetComponentsInChildren<Renderer>();
        if (obj.GetComponent<Renderer>() is { } own)
        {
            var b = zero;
            b.Encapsulate(own.Bounds);
            foreach (var r in renderers) b.Encapsulate(r.Bounds);
            return b;
        }
        var splines = obj.GetComponentsInChildren<BezierSpline>();
        var box = splines.Length > 0 ? splines[0].GetBounds() : zero;
        for (var i = 1; i < splines.Length; i++) box.Encapsulate(splines[i].GetBounds());
        foreach (var r in renderers) box.Encapsulate(r.Bounds);
        return box;
    }

    /// <summary>The points mapped into the unit box of <paramref name="bounds"/>.</summary>
    public static List<Vector2> Normalize(List<Vector3> points, Bounds bounds)
    {
        var min = bounds.Center - bounds.Extents;
        var max = bounds.Center + bounds.Extents;
        var list = new List<Vector2>(points.Count);
        foreach (var p in points) list.Add(new Vector2((p.X - min.X) / (max.X - min.X), (p.Y - min.Y) / (max.Y - min.Y)));
        return list;
    }

    public static Vector2[] GetPoints2DFromVector(IReadOnlyList<Vector3> points, bool removeLast = false)
    {
        var n = removeLast ? points.Count - 1 : points.Count;
        var arr = new Vector2[Math.Max(0, n)];
        for (var i = 0; i < arr.Length; i++) arr[i] = new Vector2(points[i].X, points[i].Y);
        return arr;
    }

    // ---- 2D vector operations ----

    public static float Cross(Vector2 v1, Vector2 v2) => v1.X * v2.Y - v1.Y * v2.X;

    public static Vector2 Cross(Vector2 v) => new(v.Y, -v.X);

    public static Vector2 Mult(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static bool IsZero(double d) => Math.Abs((float)d) < Epsilon;

    // ---- scene and rendering ----

    /// <summary>The direct child of that name, or a new one at the parent's origin with unit scale.</summary>
    public static GameObject CreateOrFindChildNode(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.IsAlive() && !child.IsDestroyPending && child.GameObject.Name == name) return child.GameObject;
        }
        return CreateChildNodeConsecutiveName(parent, name);
    }

    /// <summary>Always a new child, at the parent's origin with unit scale and no rotation.</summary>
    public static GameObject CreateChildNodeConsecutiveName(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go;
    }

    /// <summary>A two-key gradient of <paramref name="color"/>, fully opaque whatever the colour's own alpha.</summary>
    public static Gradient CreateGradientFromColor(Color color)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }

    /// <summary>Turns and mirrors <paramref name="obj"/> in place by the rotation mode (turns about its own z).</summary>
    public static void RotateSprite(GameObject obj, SpriteRenderer? renderer, MaterialTextureInfo.RotationMode rotation)
    {
        switch (rotation)
        {
            case MaterialTextureInfo.RotationMode.LEFT: Turn(obj, -90f); break;
            case MaterialTextureInfo.RotationMode.RIGHT: Turn(obj, 90f); break;
            case MaterialTextureInfo.RotationMode._180: Turn(obj, 180f); break;
            case MaterialTextureInfo.RotationMode.FLIP_180: Turn(obj, 180f); Mirror(obj); break;
            case MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL: Mirror(obj); break;
            case MaterialTextureInfo.RotationMode.FLIP_LEFT: Turn(obj, 90f); Mirror(obj); break;
            case MaterialTextureInfo.RotationMode.FLIP_RIGHT: Turn(obj, -90f); Mirror(obj); break;
        }
    }

    static void Turn(GameObject obj, float degrees) => obj.Transform.Rotate(0f, 0f, degrees);

    static void Mirror(GameObject obj)
    {
        var s = obj.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>
    /// A new texture holding the part of <paramref name="tex"/> under <paramref name="rect"/> (in pixels, x from the
    /// left and y from the top edge, whole pixels): the same filtering as the source, wrapping. Pixels of the
    /// rectangle that lie outside the source are left transparent. The size must be at least one pixel each way.
    /// </summary>
    public static Texture2D CropTexture(Texture2D tex, Rect rect)
    {
        var w = (int)rect.Width;
        var h = (int)rect.Height;
        var x0 = (int)rect.X;
        var y0 = (int)rect.Y;
        var crop = new Texture2D(w, h, repeat: true, smooth: tex.Smooth) { Name = tex.Name + " (crop)" };
        var source = tex.Pixels;
        var target = crop.Pixels;
        for (var y = 0; y < h; y++)
        {
            var sy = y0 + y;
            if ((uint)sy >= (uint)tex.Height) continue;
            var from = Math.Max(0, -x0);
            var to = Math.Min(w, tex.Width - x0);
            if (to <= from) continue;
            source.AsSpan(sy * tex.Width + x0 + from, to - from).CopyTo(target.AsSpan(y * w + from));
        }
        crop.Apply();
        return crop;
    }

    /// <summary>Sattolo shuffle on the engine's shared stream: every item leaves its place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            n--;
            var k = Rand.Range(0, n);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The crossing of the infinite lines through (a1, a2) and (b1, b2); false with a zero result when parallel.</summary>
    public static bool Intersect(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, out Vector2 result)
    {
        var r = a2 - a1;
        var s = b2 - b1;
        var d = Cross(r, s);
        if (MathF.Abs(d) < 1e-12f)
        {
            result = Vector2.Zero;
            return false;
        }
        result = a1 + r * (Cross(b1 - a1, s) / d);
        return true;
    }

    /// <summary>Turns <paramref name="point"/> about <paramref name="center"/> counter-clockwise by degrees (z 0).</summary>
    public static Vector3 RotatePointDegrees(Vector3 point, Vector3 center, float degrees) => RotatePointRadians(point, center, degrees * MathF.PI / 180f);

    public static Vector3 RotatePointRadians(Vector3 point, Vector3 center, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        float dx = point.X - center.X, dy = point.Y - center.Y;
        return new Vector3(center.X + dx * c - dy * s, center.Y + dx * s + dy * c, 0f);
    }

    /// <summary>Segment and line intersection tests.</summary>
    public static class Intersections
    {
        /// <summary>
        /// Whether segment p-p2 meets segment q-q2 (ends included); <paramref name="intersection"/> is the meeting
        /// point, (0, 0) otherwise and for collinear overlaps (which count only with the flag).
        /// </summary>
        public static bool LineSegmentsIntersect(out Vector2 intersection, Vector2 p, Vector2 p2, Vector2 q, Vector2 q2, bool considerCollinearOverlapAsIntersect = false)
        {
            intersection = Vector2.Zero;
            var r = p2 - p;
            var s = q2 - q;
            var rxs = Cross(r, s);
            var qpxr = Cross(q - p, r);
            if (IsZero(rxs) && IsZero(qpxr))
            {
                if (!considerCollinearOverlapAsIntersect) return false;
                return Mult(r, q - p).Length() <= Mult(r, r).Length() || Mult(p - q, s).Length() <= Mult(s, s).Length();
            }
            if (IsZero(rxs)) return false;
            var u = qpxr / rxs;
            var t = Cross(q - p, s) / rxs;
            if (u >= 0f && u <= 1f && t >= 0f && t <= 1f)
            {
                intersection = p + t * r;
                return true;
            }
            return false;
        }

        /// <summary>Whether two infinite 3D lines in one plane cross (not parallel), and where.</summary>
        public static bool LinesIntersects(out Vector3 intersection, Vector3 linePoint1, Vector3 dir1, Vector3 linePoint2, Vector3 dir2)
        {
            var w = linePoint2 - linePoint1;
            var c12 = Vector3.Cross(dir1, dir2);
            var c32 = Vector3.Cross(w, dir2);
            var planar = MathF.Abs(Vector3.Dot(w, c12));
            if (planar < 0.0001f && c12.LengthSquared() > 0.0001f)
            {
                var s = Vector3.Dot(c32, c12) / c12.LengthSquared();
                intersection = linePoint1 + dir1 * s;
                return true;
            }
            intersection = Vector3.Zero;
            return false;
        }
    }

    /// <summary>Render ranges of decoration groups.</summary>
    public static class RangesHelper
    {
        public static IntRange3 GetRange2D(DecorationGroupData data)
        {
            var s = data.renderOptions.sortLayers;
            return new IntRange3(s.orderInLayerMin, s.orderInLayerMax, s.orderInLayerMax - s.orderInLayerMin);
        }

        public static IntRange3 GetRange2D(DecorationGroup group) => GetRange2D(group.groupData);

        public static Vector3 GetRange3D(DecorationGroupData data)
        {
            var s = data.renderOptions.sort3D;
            return new Vector3(s.depthMin, s.depthMax, s.depthMax - s.depthMin);
        }

        public static Vector3 GetRange3D(DecorationGroup group) => GetRange3D(group.groupData);

        public static RenderRange GetRangeFromGroup(DecorationGroup group)
        {
            var range = new RenderRange
            {
                range2D = GetRange2D(group),
                range3D = GetRange3D(group),
                depthDelta = group.groupData.renderOptions.sort3D.depthDelta,
            };
            range.Validate();
            return range;
        }
    }
}
