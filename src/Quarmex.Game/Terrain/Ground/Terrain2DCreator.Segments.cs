using System.Numerics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>One sprite placement of a PER_SEGMENT segment: its texture, placed size and the spline lengths of its ends.</summary>
public sealed class TerrainSpriteInfo_achSplinePoint
{
    public int sprIndex = -1;
    public Vector2 size;
    public float lenBegin, lenEnd;
    /// <summary>The two ends as fractions 0..1 of the segment's length.</summary>
    public float lenInSegmentBegin, lenInSegmentEnd;
    public bool isBeginOfSegment, isEndOfSegment;
}

/// <summary>The sprite plan of one PER_SEGMENT segment and the types of its neighbours.</summary>
public sealed class TerrainSegmentInfo_archSplinePoint
{
    public int segmentIndex = -1;
    public SplineSegmentInfo splineSegment;
    public TerrainType prevSegmentType = TerrainType.NONE, nextSegmentType = TerrainType.NONE;
    public List<TerrainSpriteInfo_achSplinePoint> sprites = new();

    public TerrainSegmentInfo_archSplinePoint() { }

    public TerrainSegmentInfo_archSplinePoint(int segmentIndex, SplineSegmentInfo splineSegment, TerrainType prevSegmentType, TerrainType nextSegmentType, List<TerrainSpriteInfo_achSplinePoint> sprites)
    {
        this.segmentIndex = segmentIndex;
        this.splineSegment = splineSegment;
        this.prevSegmentType = prevSegmentType;
        this.nextSegmentType = nextSegmentType;
        this.sprites = sprites;
    }
}

// PER_SEGMENT strips: one stretch per spline segment, normals blended between a smooth joint (a neighbour drawn
// alike) and a hard one, and clean mitred joints where two strip types meet on a material that does not split its
// paths. Also the skirts of single segments and of ranges of segments.
public sealed partial class Terrain2DCreator
{
    /// <summary>The sprite plan of segment i, or none (a wrong index, no PER_SEGMENT records, no texture for its type, nothing to cover).</summary>
    public TerrainSegmentInfo_archSplinePoint? CreateTerrainSegmentInfo_BySplineSegments(Terrain2DMaterialHolder holder, int i)
    {
        var spline = terrain.spline;
        var arch = terrain.arch;
        if (spline == null) return null;
        if (i < 0 || i > spline.SegmentCount - 1)
        {
            Log.Error("WRONG INDEX = " + i);
            return null;
        }
        if (arch == null || arch.segmentsInfoBySplinePoints.Count <= i || arch.architectureMode != Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) return null;
        var m = holder.GetTerrainMaterial();
        if (m == null) return null;
        m.Purge();
        m.scale = Math.Max(0.01f, m.scale);
        var rec = arch.segmentsInfoBySplinePoints[i];
        var type = m.GetCurrentTerrainType(terrain.GetCurrentTerrainTypeForSegment(i));
        if (type == TerrainType.NONE) return null;
        var list = m.GetMaterialList(type);
        if (list.IsEmpty()) return null;
        int prev = spline.GetPreviousSegmentIndex(i), next = spline.GetNextSegmentIndex(i);
        var plan = new TerrainSegmentInfo_archSplinePoint
        {
            segmentIndex = i,
            splineSegment = rec,
            prevSegmentType = prev == i ? TerrainType.NONE : terrain.GetCurrentTerrainTypeForSegment(prev),
            nextSegmentType = next == i ? TerrainType.NONE : terrain.GetCurrentTerrainTypeForSegment(next),
        };

        RestartOrderedIndicesIfNeeded(type, list);
        var steps = spline.allStepLengths;
        var d = steps[Math.Clamp(rec.end, 0, steps.Count - 1)] - steps[Math.Clamp(rec.begin, 0, steps.Count - 1)];
        var chosen = PlanSprites(m, list, type, d, () => GetTextureIndex(list, type, rec.segmentIndex));
        if (chosen.Count == 0) return null;
        var l = rec.lengthBegin;
        foreach (var c in chosen)
        {
            var s = new TerrainSpriteInfo_achSplinePoint { sprIndex = c.Index, size = c.Size, lenBegin = l, lenEnd = l + c.Size.X };
            s.lenInSegmentBegin = d > 0f ? Math.Clamp((s.lenBegin - rec.lengthBegin) / d, 0f, 1f) : 0f;
            s.lenInSegmentEnd = d > 0f ? Math.Clamp((s.lenEnd - rec.lengthBegin) / d, 0f, 1f) : 0f;
            s.isBeginOfSegment = s.lenBegin == rec.lengthBegin;
            s.isEndOfSegment = MathF.Abs(s.lenEnd - rec.lengthEnd) < 0.001f;
            plan.sprites.Add(s);
            l = s.lenEnd;
        }
        return plan;
    }

    /// <summary>One piece per planned sprite, in order.</summary>
    public void CreateSegmentMesh_BySplineSegments(Terrain2DMaterialHolder holder, TerrainSegmentInfo_archSplinePoint plan)
    {
        if (plan.sprites.Count > 0) CreateMaterialObjectParent(holder.GetTerrainMaterial()!);
        for (var j = 0; j < plan.sprites.Count; j++) CreateSpriteForSegmentMesh_BySplineSegments(holder, plan, j);
    }

    /// <summary>
    /// The normal of a PER_SEGMENT point (k its step index, or negative to go by the length l): smooth at a joint shared
    /// with a neighbour drawn alike, hard at the other, turning gradually along the segment (f: 0..1 along it) between them.
    /// </summary>
    public Vector2 GetInterpolatedNormal_ForSplineSegment(bool beginIsSmooth, bool endIsSmooth, float lengthInSegment, float lengthInSpline, int stepIndex)
    {
        var spline = terrain.spline!;
        Vector2 Hard()
        {
            var stored = spline.allStepNormals;
            if (stepIndex >= 0 && stored != null && stepIndex < stored.Length) return stored[stepIndex];
            var n = spline.GetNormalFromLengthTotal(lengthInSpline);
            return new Vector2(n.X, n.Y);
        }
        Vector2 Smooth()
        {
            var stored = spline.allStepNormalsSmooth;
            if (stepIndex >= 0 && stored != null && stepIndex < stored.Length) return stored[stepIndex];
            var n = spline.GetNormalSmoothFromLengthTotal_Interpolated(lengthInSpline);
            return new Vector2(n.X, n.Y);
        }
        if (beginIsSmooth && endIsSmooth) return Smooth();
        if (!beginIsSmooth && !endIsSmooth) return Hard();
        var t = Math.Clamp(lengthInSegment, 0f, 1f);
        Vector2 hard = Hard(), smooth = Smooth();
        return endIsSmooth ? hard + t * (smooth - hard) : smooth + t * (hard - smooth);
    }

    /// <summary>One PER_SEGMENT piece: the planned sprite bent along its stretch, its joints cut clean, kept with its segment.</summary>
    public GameObject? CreateSpriteForSegmentMesh_BySplineSegments(Terrain2DMaterialHolder holder, TerrainSegmentInfo_archSplinePoint plan, int j)
    {
        var spline = terrain.spline!;
        var m = holder.GetTerrainMaterial();
        if (m == null) return null;
        currSegmentIndex = plan.segmentIndex;
        var sprite = plan.sprites[j];
        var rec = plan.splineSegment;
        var type = m.GetCurrentTerrainType(terrain.GetCurrentTerrainTypeForSegment(plan.segmentIndex));
        var list = m.GetMaterialList(type);
        if (sprite.sprIndex < 0 || sprite.sprIndex >= list.Count) return null;
        var info = list.materialInfos[sprite.sprIndex];
        if (info.sprite == null) return null;

        bool Smooth(TerrainType neighbour) => neighbour != TerrainType.NONE && (neighbour == type || (!m.splitPaths && !m.GetMaterialList(neighbour).IsEmpty()));
        bool beginSmooth = Smooth(plan.prevSegmentType), endSmooth = Smooth(plan.nextSegmentType);
        var steps = spline.allStepLengths;
        var count = steps.Count;
        var segmentLength = rec.lengthEnd - rec.lengthBegin;
        float Along(float l) => segmentLength > 0f ? (l - rec.lengthBegin) / segmentLength : 0f;
        Vector2 Normal(float f, float l, int k) => GetInterpolatedNormal_ForSplineSegment(beginSmooth, endSmooth, f, l, k);

        var point = spline.GetPointData(plan.segmentIndex);
        var k0 = sprite.isBeginOfSegment ? point.stepPointIndex : spline.GetStepPointIndexFromLengthTotal(sprite.lenBegin);
        var points = new List<Vector3> { sprite.isBeginOfSegment ? spline.GetPosition(plan.segmentIndex) : spline.GetPositionFromLengthTotal(sprite.lenBegin) };
        var normals = new List<Vector2> { Normal(sprite.lenInSegmentBegin, sprite.lenBegin, sprite.isBeginOfSegment ? k0 : -1) };
        var us = new List<float> { 0f };
        var lengths = new List<float> { sprite.lenBegin };
        if (rec.end >= 0 && rec.end < count && MathF.Abs(steps[rec.end] - sprite.lenBegin) < 0.01f) return null;

        var width = sprite.lenEnd - sprite.lenBegin;
        for (var i = k0 + 1; i < rec.end && i < count; i++)
        {
            var l = steps[i];
            if (l >= sprite.lenEnd) break;
            if (l <= sprite.lenBegin) continue;
            points.Add(spline.allStepPoints[i]);
            normals.Add(Normal(Along(l), l, i));
            us.Add((l - sprite.lenBegin) / width);
            lengths.Add(l);
        }
        var kEnd = sprite.isEndOfSegment ? point.stepPointIndex + point.positions.Count : -1;
        if (kEnd >= 0 && (!endSmooth || kEnd == count)) kEnd--;
        points.Add(spline.GetPositionFromLengthTotal(sprite.lenEnd));
        normals.Add(Normal(Along(sprite.lenEnd), sprite.lenEnd, kEnd));
        us.Add(1f);
        lengths.Add(sprite.lenEnd);

        Action<Vector3[], Vector2[]>? joints = m.splitPaths ? null : (vertices, uvs) => CutJoints(plan, sprite, type, vertices, uvs);
        var go = BuildStripPiece(holder, m, type, info, points, normals, us, lengths, sprite.size.Y, k0, joints);
        terrain.AddToCreatedObjects(plan.segmentIndex, go);
        return go;
    }

    /// <summary>
    /// The clean joints of a piece at a segment end where the type changes: the row on the inside of the bend is cut
    /// along the joint's cross edge, so the two strips meet in a mitre instead of overlapping, and the next point of
    /// the other row is smoothed.
    /// </summary>
    void CutJoints(TerrainSegmentInfo_archSplinePoint plan, TerrainSpriteInfo_achSplinePoint sprite, TerrainType type, Vector3[] vertices, Vector2[] uvs)
    {
        var spline = terrain.spline!;
        var points = spline.allStepPoints;
        var count = points.Count;
        var rec = plan.splineSegment;
        bool Inner(int at) => spline.Loop || (at > 0 && at < count - 1);
        bool Cut(int at)
        {
            // On a loop the last step point repeats the first one: its neighbours are the ones either side of the seam.
            var before = at > 0 ? at - 1 : count - 2;
            var after = at < count - 1 ? at + 1 : 1;
            var a = Utils.GetAngleABC(points[Math.Clamp(before, 0, count - 1)], points[at], points[Math.Clamp(after, 0, count - 1)]);
            return (spline.isClockwise == Inverted) ^ (a > 0f);
        }
        if (sprite.isBeginOfSegment && type != plan.prevSegmentType && Inner(rec.begin))
        {
            var cut = Cut(rec.begin);
            CutMeshEdgesForNonSplitEdges_First(vertices, uvs, cut);
            BlendUvsForEdgePoints_First(vertices, uvs, !cut);
        }
        if (sprite.isEndOfSegment && type != plan.nextSegmentType && rec.end < count && Inner(rec.end))
        {
            var cut = Cut(rec.end);
            CutMeshEdgesForNonSplitEdges_Last(vertices, uvs, cut);
            BlendUvsForEdgePoints_Last(vertices, uvs, !cut);
        }
    }

    /// <summary>
    /// Cuts the start of a strip along its first cross edge (extended four times its length both ways): every later
    /// cross edge meeting that line within the edge's length has its end on the cut row moved onto the line, its
    /// texture coordinate following; the first vertex of that row takes the last such position.
    /// </summary>
    public static void CutMeshEdgesForNonSplitEdges_First(Vector3[] vertices, Vector2[] uvs, bool cutFirstRow)
    {
        if (vertices.Length < 2) return;
        var n = vertices.Length / 2;
        CutAlong(vertices, uvs, n, 0, n, cutFirstRow, n - 1, -1, -1, cutFirstRow ? n : 0);
    }

    /// <summary>The same at the end of a strip, against its last cross edge, walking forwards.</summary>
    public static void CutMeshEdgesForNonSplitEdges_Last(Vector3[] vertices, Vector2[] uvs, bool cutFirstRow)
    {
        if (vertices.Length < 4) return;
        var n = vertices.Length / 2;
        CutAlong(vertices, uvs, n, n - 1, 2 * n - 1, cutFirstRow, 0, n - 1, 1, cutFirstRow ? 2 * n - 1 : n - 1);
    }

    static void CutAlong(Vector3[] vertices, Vector2[] uvs, int n, int qi, int ri, bool cutFirstRow, int from, int to, int step, int copyTo)
    {
        var q = V2(vertices[qi]);
        var r = V2(vertices[ri]);
        var d = Vector2.Distance(q, r);
        var a = q + 4f * (q - r);
        var b = r - 4f * (q - r);
        for (var g = from; g != to; g += step)
        {
            var top = V2(vertices[g]);
            var bottom = V2(vertices[g + n]);
            if (!Utils.Intersections.LineSegmentsIntersect(out var x, a, b, top, bottom) || Vector2.Distance(q, x) >= d) continue;
            var across = Vector2.Distance(top, bottom);
            var t = across > 0f ? MathF.Min(Vector2.Distance(top, x) / across, 1f) : 1f;
            var moved = cutFirstRow ? g + n : g;
            vertices[moved] = new Vector3(x, 0f);
            uvs[moved] = uvs[g] + t * (uvs[g + n] - uvs[g]);
            vertices[copyTo] = vertices[moved];
            uvs[copyTo] = uvs[moved];
        }

        static Vector2 V2(Vector3 v) => new(v.X, v.Y);
    }

    /// <summary>Smooths the row beside a cut start: its second vertex moves to the midpoint of its neighbours (12 vertices or more).</summary>
    public static void BlendUvsForEdgePoints_First(Vector3[] vertices, Vector2[] uvs, bool fromTop)
    {
        if (vertices.Length < 12) return;
        var n = vertices.Length / 2;
        var i = fromTop ? n + 1 : 1;
        vertices[i] = Midpoint(vertices[i - 1], vertices[i + 1]);
    }

    /// <summary>The same beside a cut end.</summary>
    public static void BlendUvsForEdgePoints_Last(Vector3[] vertices, Vector2[] uvs, bool fromTop)
    {
        if (vertices.Length < 12) return;
        var n = vertices.Length / 2;
        var i = fromTop ? 2 * n - 2 : n - 2;
        vertices[i] = Midpoint(vertices[i - 1], vertices[i + 1]);
    }

    static Vector3 Midpoint(Vector3 a, Vector3 b) => new((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);

    // ---- skirts by segment ----

    /// <summary>One skirt per segment of the range (end clamped into the segments, begin at least 0 and at most end).</summary>
    public void FillPolygonSkirtBySegments(Terrain2DMaterialHolder holder, int begin, int end)
    {
        var count = terrain.spline!.SegmentCount;
        if (count == 0) return;
        end = Math.Clamp(end, 0, count - 1);
        var first = Math.Min(Math.Max(begin, 0), end);
        skirtExtreme = SplineColliderCreator.SkirtExtreme(terrain.spline, terrain.skirtType);
        try
        {
            for (var i = first; i <= end; i++) FillPolygonSkirtBySegments(holder, i);
        }
        finally
        {
            skirtExtreme = null;
        }
    }

    public void FillPolygonSkirtBySegments(Terrain2DMaterialHolder holder) => FillPolygonSkirtBySegments(holder, 0, terrain.spline!.SegmentCount - 1);

    /// <summary>The skirt of one segment, kept with the segment.</summary>
    public void FillPolygonSkirtBySegments(Terrain2DMaterialHolder holder, int segmentIndex)
    {
        terrain.ClearFill();
        var obj = CreatePolygonSkirtObjectBySegments(terrain.spline!.GetSegmentPoints(segmentIndex), holder, segmentIndex, IsExterior(), GetExteriorMargin());
        if (obj == null) return;
        PlaceFill(obj, holder);
        terrain.AddToCreatedObjects(segmentIndex, obj);
    }

    /// <summary>One skirt under a whole range of segments, kept with the range's first segment.</summary>
    public void FillPolygonSkirtBySegments_SkirtSharedMesh(Terrain2DMaterialHolder holder, int begin, int end)
    {
        var spline = terrain.spline!;
        var count = spline.SegmentCount;
        var points = new List<Vector3>();
        for (var i = Math.Max(begin, 0); i <= end && i < count; i++) points.AddRange(spline.GetPointData(i).positions);
        if (end >= 0 && end <= count - 1) points.Add(spline.GetSegmentPoints(end)[^1]);
        var obj = CreatePolygonSkirtObjectBySegments(points, holder, begin, IsExterior(), GetExteriorMargin());
        if (obj == null) return;
        PlaceFill(obj, holder);
        terrain.AddToCreatedObjects(Math.Max(begin, 0), obj);
    }

    /// <summary>The skirt object of one segment's points (or a range's), or none.</summary>
    public GameObject? CreatePolygonSkirtObjectBySegments(List<Vector3> points, Terrain2DMaterialHolder holder, int segmentIndex, bool exterior, float exteriorMargin) =>
        CreatePolygonSkirtObject(points, holder, exterior, exteriorMargin);
}
