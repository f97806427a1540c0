using System.Numerics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Meshing;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

// The edge strips: the sprites of each type's texture list laid end to end along the sampled polyline, each bent
// into a strip mesh that follows the curve.
public sealed partial class Terrain2DCreator
{
    /// <summary>Entries placed this narrow or narrower would never cover a stretch; they are left out of the plan.</summary>
    public const float MinPlacedWidth = 1e-4f;

    /// <summary>The creator's running index of sequential texture choice.</summary>
    public int orderedIndex;

    readonly HashSet<Terrain2DMaterial> warnedZeroWidth = new();

    /// <summary>One chosen sprite of a stretch: the entry's index and its placed size.</summary>
    public readonly record struct PlannedSprite(int Index, Vector2 Size);

    /// <summary>
    /// The sprites that cover a stretch of <paramref name="length"/>: entries are drawn until their widths reach the
    /// length, then every width is scaled so the sum is exactly the length. Entries of no width are left out (and
    /// reported once per material); a list of only such entries plans nothing.
    /// </summary>
    public List<PlannedSprite> PlanSprites(Terrain2DMaterial m, TerrainTextureList list, TerrainType type, float length, Func<int> nextIndex)
    {
        var plan = new List<PlannedSprite>();
        if (length <= 0f || list.Count == 0) return plan;
        float Width(int i) => list.materialInfos[i].GetSpriteRotatedSizeByTerrainType(type).X * m.scale;
        var usable = 0;
        for (var i = 0; i < list.Count; i++)
            if (Width(i) > MinPlacedWidth) usable++;
        if (usable < list.Count && warnedZeroWidth.Add(m))
            Log.Warning($"Terrain material '{m.name}': {list.Count - usable} {type} textures have no width and are left out");
        if (usable == 0) return plan;

        var sum = 0f;
        var misses = 0;
        while (sum < length && misses < 64 * list.Count)
        {
            var index = nextIndex();
            var size = list.materialInfos[index].GetSpriteRotatedSizeByTerrainType(type) * m.scale;
            if (size.X <= MinPlacedWidth)
            {
                misses++;
                continue;
            }
            misses = 0;
            plan.Add(new PlannedSprite(index, size));
            sum += size.X;
        }
        if (sum <= 0f) return plan;
        var stretch = length / sum;
        for (var i = 0; i < plan.Count; i++) plan[i] = plan[i] with { Size = new Vector2(plan[i].Size.X * stretch, plan[i].Size.Y) };
        return plan;
    }

    /// <summary>Sequential lists that restart on each stretch go back to their first texture.</summary>
    public void RestartOrderedIndicesIfNeeded(TerrainType type, TerrainTextureList list)
    {
        if (list.textureOrder != TerrainTextureList.TextureOrder.SORT_RESTART_ON_EACH_SEGMENT) return;
        if (terrain.arch?.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) orderedIndex = 0;
        else terrain.RestartOrderedIndex(type);
    }

    /// <summary>The index of the next sprite of a list: by segment in PER_SEGMENT terrain, by type in PER_SUBDIVISION terrain, else 0.</summary>
    public int GetTextureIndex(TerrainTextureList list, TerrainType type, int segment) => terrain.arch?.architectureMode switch
    {
        Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT => GetIndexFromSegment(list, segment),
        Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION => GetIndexFromTerrainType(list, type),
        _ => 0,
    };

    /// <summary>The next texture of a PER_SUBDIVISION stretch: random by type, or in order (a fresh stretch starts at 0).</summary>
    public int GetIndexFromTerrainType(TerrainTextureList list, TerrainType type)
    {
        if (list.Count < 1) return 0;
        if (list.textureOrder == TerrainTextureList.TextureOrder.RANDOM) return ((terrain.randomizerByType.GetNextIndex(type) % list.Count) + list.Count) % list.Count;
        var i = terrain.orderedIndicesByType.GetValueOrDefault(type);
        terrain.orderedIndicesByType[type] = i < list.Count - 1 ? i + 1 : 0;
        return Math.Min(i, list.Count - 1);
    }

    /// <summary>The width factor of the strip at a spline length, between the control points' widths.</summary>
    public float GetTerrainWidthAtLen(float l)
    {
        var spline = terrain.spline!;
        var widths = terrain.perPointData;
        if (widths.Count == 0) return 1f;
        if (l <= 0f) return widths[0].width;
        if (l >= spline.Length || spline.Length - l < 0.001f) return spline.Loop ? widths[0].width : widths[^1].width;
        var i = Math.Clamp(spline.GetIndexFromLength(l), 0, widths.Count - 1);
        var j = spline.Loop && i + 1 >= spline.PointCount ? 0 : Math.Min(i + 1, widths.Count - 1);
        if (widths[i].width == widths[j].width) return widths[i].width;
        var a = spline.GetPointData(i).lengths[0];
        var b = j == 0 || j > spline.LastPointIndex ? spline.Length : spline.GetPointData(j).lengths[0];
        return widths[i].width + (widths[j].width - widths[i].width) * Math.Clamp((l - a) / (b - a), 0f, 1f);
    }

    public static float GetOffsetByType(Terrain2DMaterial m, TerrainType type) => type switch
    {
        TerrainType.GROUND => m.grounds.offset,
        TerrainType.LEFT_WALL => m.wallsLeft.offset,
        TerrainType.RIGHT_WALL => m.walls.offset,
        TerrainType.CEILING => m.ceilings.offset,
        TerrainType.FILL => m.fills.offset,
        _ => 0f,
    };

    bool Inverted => terrain.arch?.IsInverted() ?? false;

    /// <summary>
    /// Strip vertices: row 1 on the normal side at offset + half the height (times the width factor), row 2 on the
    /// other; the normal is turned over when the spline's winding equals the inversion flag.
    /// </summary>
    public Vector3[] GetMeshVerticesFromSplinePoints(List<Vector3> points, List<Vector2> normals, List<float> lengths, float sprHeight, float offset)
    {
        var n = points.Count;
        var flip = terrain.spline!.isClockwise == Inverted;
        var vertices = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            var normal = flip ? -normals[i] : normals[i];
            var half = normal * (sprHeight * 0.5f * GetTerrainWidthAtLen(lengths[i]));
            var centre = new Vector2(points[i].X, points[i].Y) + normal * offset;
            vertices[i] = new Vector3(centre + half, points[i].Z);
            vertices[n + i] = new Vector3(centre - half, points[i].Z);
        }
        return vertices;
    }

    /// <summary>Two triangles per step; the winding follows the inversion flag and the spline's winding.</summary>
    public static int[] GetMeshTrianglesFromPoints(int n, bool isClockwise, bool inverted)
    {
        if (n < 2) return Array.Empty<int>();
        var tris = new int[6 * (n - 1)];
        var first = inverted != isClockwise;
        for (var k = 0; k < n - 1; k++)
        {
            var i = 6 * k;
            if (first)
            {
                tris[i] = k; tris[i + 1] = k + 1; tris[i + 2] = n + k + 1;
                tris[i + 3] = n + k + 1; tris[i + 4] = n + k; tris[i + 5] = k;
            }
            else
            {
                tris[i] = k; tris[i + 1] = n + k; tris[i + 2] = n + k + 1;
                tris[i + 3] = n + k + 1; tris[i + 4] = k + 1; tris[i + 5] = k;
            }
        }
        return tris;
    }

    /// <summary>All strips of a PER_SUBDIVISION terrain: each run of one type covered by its list's sprites.</summary>
    public void CreateTerrain_BySubdivisionPoint(Terrain2DMaterialHolder holder)
    {
        var arch = terrain.arch;
        if (arch == null) return;
        var runs = new List<SplineSegmentInfo>(arch.segmentsInfoByTerrainType);
        if (runs.Count == 0) return;
        // A closed spline whose last run goes on into the first (one type across the seam): its pieces lean across it.
        var m = holder.GetTerrainMaterial();
        var endIsLoop = runs.Count >= 2 && terrain.spline is { Loop: true } && m != null
                        && m.GetCurrentTerrainType(runs[0].terrType) == m.GetCurrentTerrainType(runs[^1].terrType);
        foreach (var run in runs)
            CreateRunStrips(holder, run, run.terrType, -1, endIsLoop);
        CreateTerrainCorners(holder);
    }

    /// <summary>
    /// The strips of PER_SEGMENT segments from begin to end, each with its current type (an override included), kept
    /// with its segment, and the corners at their ends.
    /// </summary>
    public void CreateTerrain_BySplineSegments(Terrain2DMaterialHolder holder, int begin, int end)
    {
        var arch = terrain.arch;
        if (arch == null || arch.architectureMode != Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) return;
        for (var i = Math.Max(0, begin); i <= end && i < terrain.spline!.SegmentCount; i++) CreateTerrain_BySplineSegments(holder, i);
    }

    /// <summary>One segment's strips (nothing for a hidden one), the corner at its end and, when the previous segment draws nothing, the one at its start.</summary>
    public void CreateTerrain_BySplineSegments(Terrain2DMaterialHolder holder, int i)
    {
        if (i < 0 || i >= terrain.perSegmentData.Count)
        {
            Log.Error($"ERROR creating terrain for segmentIndex {i}. terrain.perSegmentData only contains {terrain.perSegmentData.Count}elements");
            return;
        }
        var data = terrain.perSegmentData[i];
        if (data.changeTerrainType && data.overrideTerrainType == TerrainType.NONE) return;
        var plan = CreateTerrainSegmentInfo_BySplineSegments(holder, i);
        if (plan == null) return;
        CreateSegmentMesh_BySplineSegments(holder, plan);
        CreateTerrainCornerBySegment(holder, i, i);
        // A hidden or bare previous segment makes no corner of its own: this segment makes the one at its start.
        var p = terrain.spline!.GetPreviousPointIndex(i);
        if (p == i) return;
        var prevType = terrain.GetCurrentTerrainTypeForSegment(p);
        if (prevType == TerrainType.NONE || holder.terrainMaterial == null || holder.terrainMaterial.GetMaterialList(prevType).IsEmpty()) CreateTerrainCornerBySegment(holder, p, i);
    }

    /// <summary>The next texture of a PER_SEGMENT segment: its own random stream, or the creator's running order (which steps first).</summary>
    public int GetIndexFromSegment(TerrainTextureList list, int segment)
    {
        if (list.Count < 1) return 0;
        if (list.textureOrder == TerrainTextureList.TextureOrder.RANDOM)
        {
            var r = segment >= 0 && segment < terrain.perSegmentData.Count ? terrain.perSegmentData[segment].randomizer : null;
            return r == null ? 0 : ((r.GetNextValue() % list.Count) + list.Count) % list.Count;
        }
        orderedIndex = orderedIndex < list.Count - 1 ? orderedIndex + 1 : 0;
        return orderedIndex;
    }

    /// <summary>
    /// One stretch covered by its type's sprites; segment is the PER_SEGMENT segment the pieces belong to, or -1.
    /// Answers whether any sprite was planned.
    /// </summary>
    bool CreateRunStrips(Terrain2DMaterialHolder holder, SplineSegmentInfo run, TerrainType terrType, int segment, bool endIsLoop = false)
    {
        var m = holder.GetTerrainMaterial();
        var spline = terrain.spline;
        if (m == null || spline == null) return false;
        m.Purge();
        m.scale = Math.Max(0.01f, m.scale);
        var steps = spline.allStepLengths;
        var type = m.GetCurrentTerrainType(terrType);
        var list = m.GetMaterialList(type);
        if (list.IsEmpty()) return false;
        RestartOrderedIndicesIfNeeded(type, list);
        var length = segment >= 0 ? steps[Math.Clamp(run.end, 0, steps.Count - 1)] - steps[Math.Clamp(run.begin, 0, steps.Count - 1)] : run.lengthEnd - run.lengthBegin;
        var index = segment >= 0 ? segment : run.segmentIndex;
        var plan = PlanSprites(m, list, type, length, () => GetTextureIndex(list, type, index));
        if (plan.Count == 0) return false;
        CreateMaterialObjectParent(m);
        var s = steps[Math.Clamp(run.begin, 0, steps.Count - 1)];
        var e = steps[Math.Clamp(run.end, 0, steps.Count - 1)];
        foreach (var sprite in plan)
        {
            if (e - s <= 0.001f) break;
            var info = list.materialInfos[sprite.Index];
            var piece = CreateStripPiece(holder, m, run, type, info, s, Math.Min(s + sprite.Size.X, e), sprite.Size.Y, endIsLoop, out var placed);
            if (piece != null && segment >= 0) terrain.AddToCreatedObjects(segment, piece);
            s += placed;
        }
        return true;
    }

    /// <summary>
    /// One strip piece from length s to e along the run; answers the length it covers. With hard normals (split
    /// paths) where one type runs on across the seam of a closed spline (<paramref name="endIsLoop"/>), the piece at
    /// the spline's start turns its first edge to the normal of the first and last directions together, and the piece
    /// at the spline's end closes on the first step's normal, each leaning toward the other side of the seam.
    /// </summary>
    GameObject? CreateStripPiece(Terrain2DMaterialHolder holder, Terrain2DMaterial m, SplineSegmentInfo run, TerrainType type, MaterialTextureInfo info, float s, float e, float height, bool endIsLoop, out float placed)
    {
        var spline = terrain.spline!;
        var steps = spline.allStepLengths;
        var width = e - s;
        placed = Math.Max(width, 0.001f);
        if (info.sprite == null || width <= 0f) return null;
        var hard = m.splitPaths && !(spline.Loop && run.end - run.begin + 1 == steps.Count);
        var points = new List<Vector3> { spline.GetPositionFromLengthTotal(s) };
        var first = hard && s <= 0f
            ? Utils.GetNormal(spline.GetDirectionFromLengthTotal(0f) + (endIsLoop ? spline.GetDirectionFromLengthTotal(spline.Length) : Vector3.Zero))
            : NormalAt(s, hard);
        var normals = new List<Vector2> { first };
        var us = new List<float> { 0f };
        var lengths = new List<float> { s };
        var k = spline.GetStepPointIndexFromLengthTotal(s);
        for (var i = k + 1; i < run.end && i < steps.Count; i++)
        {
            var l = steps[i];
            if (l <= s) continue;
            if (l >= e) break;
            points.Add(spline.allStepPoints[i]);
            normals.Add(hard && spline.allStepNormals != null ? spline.allStepNormals[i] : NormalAt(l, false));
            us.Add((l - s) / width);
            lengths.Add(l);
        }
        points.Add(spline.GetPositionFromLengthTotal(e));
        normals.Add(hard && endIsLoop && MathF.Abs(spline.Length - e) < 0.01f && spline.allStepNormals is { Length: > 0 } stepNormals
            ? stepNormals[0]
            : NormalAt(Math.Max(s, e - 0.0001f), hard));
        us.Add(1f);
        lengths.Add(e);

        return BuildStripPiece(holder, m, type, info, points, normals, us, lengths, height, k, null);
    }

    /// <summary>
    /// The object of one strip piece from its rows: vertices, triangles and texture coordinates, the joints shaped
    /// (when given) before they go into the mesh, then the layer's look, its node and its sorting.
    /// </summary>
    GameObject BuildStripPiece(Terrain2DMaterialHolder holder, Terrain2DMaterial m, TerrainType type, MaterialTextureInfo info, List<Vector3> points,
        List<Vector2> normals, List<float> us, List<float> lengths, float height, int k, Action<Vector3[], Vector2[]>? joints)
    {
        var spline = terrain.spline!;
        var vertices = GetMeshVerticesFromSplinePoints(points, normals, lengths, height, m.offset + GetOffsetByType(m, type));
        var rotation = GetGameRotationFromUIRotationForTerrType(info.rotation, type, points[0], points[^1], Inverted, m.mirrorWallSprites);
        var uvs = SplineMeshCreator.GetMeshUVsFromPointsAndUV01(us, info.sprite!, rotation);
        joints?.Invoke(vertices, uvs);
        var mesh = new Mesh($"{type} {k}");
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(GetMeshTrianglesFromPoints(points.Count, spline.isClockwise, Inverted));
        mesh.SetUVs(uvs);
        mesh.RecalculateBounds();

        var go = new GameObject($"{type} {k}") { Layer = m.objectLayer };
        var renderer = ApplyMeshLook(go, mesh, holder, info.sprite!, type);
        SetObjectAsChild(go, m);
        ApplyOrder(go, renderer, null, holder, type, false);
        return go;
    }

    /// <summary>
    /// The texture rotation a strip piece is drawn with: mirrored when the inversion flag equals the spline's winding,
    /// turned over on ceilings, quarter-turned on walls (mirrored walls turn by whether the piece climbs).
    /// </summary>
    public MaterialTextureInfo.RotationMode GetGameRotationFromUIRotationForTerrType(MaterialTextureInfo.RotationMode r, TerrainType type, Vector3 first, Vector3 last, bool isInterior, bool isMirrorWalls)
    {
        var same = isInterior == terrain.spline!.isClockwise;
        if (same) r = MaterialTextureInfo.MirrorHorizontal(r);
        switch (type)
        {
            case TerrainType.CEILING:
                return MaterialTextureInfo.Rotate180(r);
            case TerrainType.RIGHT_WALL or TerrainType.LEFT_WALL when !isMirrorWalls:
                return (type == TerrainType.RIGHT_WALL) == same ? MaterialTextureInfo.RotateRight(r) : MaterialTextureInfo.RotateLeft(r);
            case TerrainType.RIGHT_WALL or TerrainType.LEFT_WALL:
                r = first.Y < last.Y ? MaterialTextureInfo.RotateRight(MaterialTextureInfo.MirrorHorizontal(r)) : MaterialTextureInfo.RotateLeft(r);
                return same ? MaterialTextureInfo.MirrorHorizontal(MaterialTextureInfo.Rotate180(r)) : r;
            default:
                return r;
        }
    }

    Vector2 NormalAt(float length, bool hard)
    {
        var spline = terrain.spline!;
        var n = hard ? Utils.GetNormal(spline.GetDirectionFromLengthTotal(length + 0.0001f)) : V2(spline.GetNormalSmoothFromLengthTotal_Interpolated(length));
        return n;

        static Vector2 V2(Vector3 v) => new(v.X, v.Y);
    }
}
