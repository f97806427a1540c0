using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Meshing;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

// The corners: a piece from the material's eight corner sprites wherever the terrain type changes along the spline
// (a plain piece turned into place, or a six-vertex mesh bent between the two strips), and end caps on open ground.
public sealed partial class Terrain2DCreator
{
    const float Rad2Deg = 57.29578f;

    static readonly int[] CornerMeshTriangles = [0, 1, 3, 3, 2, 0, 2, 3, 5, 5, 4, 2];
    static readonly int[] CornerQuadTriangles = [0, 1, 3, 3, 2, 0];
    static readonly float[] CornerUs = [0f, 1f];

    /// <summary>Corners are made when the material asks for them and the spline is not one closed run.</summary>
    bool CornersWanted(Terrain2DMaterial? m, List<SplineSegmentInfo> records)
    {
        var spline = terrain.spline;
        if (m == null || spline == null || !m.useCorners) return false;
        var count = spline.allStepPoints.Count;
        return !(spline.Loop && records.Count == 1 && records[0].begin == 0 && records[0].end == count - 1);
    }

    /// <summary>All corners of a PER_SUBDIVISION terrain: at every change of type between runs, or the end caps of one open ground run.</summary>
    public void CreateTerrainCorners(Terrain2DMaterialHolder holder)
    {
        var m = holder.GetTerrainMaterial();
        var spline = terrain.spline;
        var arch = terrain.arch;
        if (arch == null || spline == null) return;
        var runs = arch.segmentsInfoByTerrainType;
        var pts = spline.allStepPoints;
        var count = pts.Count;
        if (runs.Count == 0 || count < 2 || !CornersWanted(m, runs)) return;
        var parent = CreateMaterialObjectParent(m!);
        var cw = spline.isClockwise;
        var inv = Inverted;

        if (runs.Count == 1 && !spline.Loop)
        {
            if (m!.GetCurrentTerrainType(runs[0].terrType) != TerrainType.GROUND) return;
            CreateEndCaps(parent, holder, pts, cw, inv);
            return;
        }

        var n = count - (spline.Loop ? 1 : 0);
        var last = spline.Loop ? runs.Count - 1 : runs.Count - 2;
        for (var i = 0; i <= last; i++)
        {
            var t1 = m!.GetCurrentTerrainType(runs[i].terrType);
            var t2 = m.GetCurrentTerrainType(runs[(i + 1) % runs.Count].terrType);
            if (t1 == t2) continue;
            var j = ((runs[i].end % n) + n) % n;
            var prev = j > 0 ? j - 1 : spline.Loop ? count - 2 : count - 1;
            var next = j < count - 1 ? j + 1 : spline.Loop ? 1 : 0;
            var normals = NormalsCopy(runs[i].begin, runs[i].end);
            var ws = WidthScaleAtRunEnd(runs[i]);
            // A run's index is no spline segment: a morphed corner is kept with that segment only when there is one.
            var store = runs[i].segmentIndex < terrain.perSegmentData.Count ? runs[i].segmentIndex : -1;
            AddCornerAtJoint(parent, holder, [pts[prev], pts[j], pts[next]], t1, t2, ws, normals, runs, i, store, -1);
        }
    }

    /// <summary>The two rounded ends of an open ground run: exterior top corners turned out along the first and last steps.</summary>
    void CreateEndCaps(Transform parent, Terrain2DMaterialHolder holder, List<Vector3> pts, bool cw, bool inv)
    {
        var m = holder.GetTerrainMaterial()!;
        var spline = terrain.spline!;
        var normals = NormalsCopy(0, pts.Count - 1);
        var same = cw == inv;

        Vector3 a = pts[0], b = pts[1], d = b - a;
        var startType = same ? CornerType.TopRight : CornerType.TopLeft;
        var startP0 = same ? new Vector3(a.X - d.Y, a.Y + d.X, a.Z + d.Z) : a - d;
        var start = m.GetCornerTextureInfo(startType, CornerSide.Exterior);
        if (start.sprite != null) AddCornerTo(parent, holder, start, [startP0, a, b], startType, CornerSide.Exterior, normals, GetTerrainWidthAtLen(0f), cw, inv, -1);

        Vector3 l = pts[^2], t = pts[^1], e = l - t;
        var endType = same ? CornerType.TopLeft : CornerType.TopRight;
        var endP2 = same ? t - e : new Vector3(t.X - e.Y, t.Y + e.X, t.Z + e.Z);
        var end = m.GetCornerTextureInfo(endType, CornerSide.Exterior);
        if (end.sprite != null) AddCornerTo(parent, holder, end, [l, t, endP2], endType, CornerSide.Exterior, normals, GetTerrainWidthAtLen(spline.Length), cw, inv, -1);
    }

    /// <summary>
    /// The corner at the end of PER_SEGMENT segment <paramref name="segmentIndex"/> (when the next segment has another
    /// type), kept with segment <paramref name="storeAtSegmentIndex"/>.
    /// </summary>
    public void CreateTerrainCornerBySegment(Terrain2DMaterialHolder holder, int segmentIndex, int storeAtSegmentIndex)
    {
        var m = holder.GetTerrainMaterial();
        var spline = terrain.spline;
        var arch = terrain.arch;
        if (arch == null || spline == null) return;
        var records = arch.segmentsInfoBySplinePoints;
        var pts = spline.allStepPoints;
        if (segmentIndex < 0 || segmentIndex >= records.Count || pts.Count < 2 || !CornersWanted(m, records)) return;
        var t1 = terrain.GetCurrentTerrainTypeForSegment(segmentIndex);
        var k = spline.GetNextSegmentIndex(segmentIndex);
        if (k == segmentIndex) return;
        var t2 = terrain.GetCurrentTerrainTypeForSegment(k);
        if (t1 == t2) return;
        var rec = records[segmentIndex];
        var j = Math.Clamp(rec.end, 0, pts.Count - 1);
        Vector3[] corner = [pts[spline.GetPreviousStepPointIndex(j)], pts[j], pts[spline.GetNextStepPointIndex(j)]];
        var parent = CreateMaterialObjectParent(m!);
        AddCornerAtJoint(parent, holder, corner, t1, t2, WidthScaleAtRunEnd(rec), NormalsCopy(rec.begin, rec.end), records, segmentIndex, storeAtSegmentIndex, storeAtSegmentIndex);
    }

    /// <summary>
    /// Chooses and makes the piece at the joint P1 between a stretch of <paramref name="t1"/> and one of <paramref name="t2"/>:
    /// nothing outside the restricted angle range, a morphed corner between two textured stretches, else a plain one,
    /// and for a missing bottom corner at ground the top exterior piece instead.
    /// </summary>
    void AddCornerAtJoint(Transform parent, Terrain2DMaterialHolder holder, Vector3[] p, TerrainType t1, TerrainType t2, float ws, Vector2[] normals,
        List<SplineSegmentInfo> records, int recordIndex, int morphedStore, int plainStore)
    {
        var m = holder.GetTerrainMaterial()!;
        var cw = terrain.spline!.isClockwise;
        var inv = Inverted;
        var corners = m.cornerSprites;
        var a = Utils.GetAngleABC(p[0], p[1], p[2]);
        if (corners.restrictCornerCreation && (MathF.Abs(a) < corners.morphCornersAngleMin || MathF.Abs(a) > corners.morphCornersAngleMax)) return;
        var type = m.GetCornerTypeWithTerrainTypeV3(p[0], p[1], p[2], t1, t2, cw, inv);
        var side = (cw == inv) ^ (a > 0f) ? CornerSide.Exterior : CornerSide.Interior;
        var record = m.GetCornerTextureInfo(type, side);
        var has1 = !m.GetMaterialList(t1).IsEmpty();
        var has2 = !m.GetMaterialList(t2).IsEmpty();
        if (record.sprite != null)
        {
            if (has1 && has2 && corners.morphCorners) CreateMorphedCorner(holder, record, p, type, side, t1, t2, ws, morphedStore);
            else AddCornerTo(parent, holder, record, p, type, side, normals, ws, cw, inv, plainStore);
            return;
        }
        if (type is not (CornerType.BottomLeft or CornerType.BottomRight) || m.GetMaterialList(TerrainType.GROUND).IsEmpty()) return;
        var isLast = recordIndex == records.Count - 1;
        var endsOnGround = records[0].terrType != TerrainType.GROUND && records[^1].terrType == TerrainType.GROUND && isLast;
        if (!(endsOnGround || (t2 == TerrainType.GROUND && !has1) || (t1 == TerrainType.GROUND && !has2))) return;
        type = type == CornerType.BottomLeft ? CornerType.TopLeft : CornerType.TopRight;
        var fallback = m.GetCornerTextureInfo(type, CornerSide.Exterior);
        if (fallback.sprite != null) AddCornerTo(parent, holder, fallback, p, type, CornerSide.Exterior, normals, ws, cw, inv, plainStore);
    }

    /// <summary>The strip width factor at the end of a stretch (wrapped on a stretch that runs past the sampled points).</summary>
    float WidthScaleAtRunEnd(SplineSegmentInfo run)
    {
        var spline = terrain.spline!;
        var l = run.lengthEnd;
        if (run.end >= spline.allStepPoints.Count && spline.Length > 0f) l %= spline.Length;
        return GetTerrainWidthAtLen(l);
    }

    /// <summary>The smooth step normals of a stretch, wrapped round the spline where the stretch runs past its last point.</summary>
    Vector2[] NormalsCopy(int first, int last)
    {
        var spline = terrain.spline!;
        var all = spline.allStepNormalsSmooth ?? spline.allStepNormals ?? [];
        var count = all.Length;
        if (count == 0 || last < first) return [];
        var copy = new Vector2[last - first + 1];
        var wrap = spline.Loop ? count - 1 : count;
        for (var i = 0; i < copy.Length; i++)
        {
            var idx = first + i;
            if (last >= count) idx = wrap > 0 ? idx % wrap : 0;
            copy[i] = all[Math.Clamp(idx, 0, count - 1)];
        }
        return copy;
    }

    static bool IsTop(CornerType c) => c is CornerType.TopLeft or CornerType.TopRight;
    static bool IsBottom(CornerType c) => c is CornerType.BottomLeft or CornerType.BottomRight;

    /// <summary>The wall and edge offsets that push a corner piece onto the strips it joins.</summary>
    static (float a, float b) CornerStripOffsets(Terrain2DMaterial m, CornerType c, CornerSide side)
    {
        var a = m.walls.Count == 0 ? 0f : m.offset + m.walls.offset;
        var ext = side == CornerSide.Exterior;
        var b = IsTop(c) ? m.offset + GetOffsetByType(m, ext ? TerrainType.GROUND : TerrainType.CEILING)
            : IsBottom(c) ? m.offset + GetOffsetByType(m, ext ? TerrainType.CEILING : TerrainType.GROUND)
            : 0f;
        return (a, b);
    }

    Vector2 SplineScale
    {
        get
        {
            var s = terrain.spline!.Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>A plain corner piece at P1: a sprite or a textured quad, turned to the joint, pushed onto the strips and scaled.</summary>
    public GameObject? AddCornerTo(Transform parent, Terrain2DMaterialHolder holder, MaterialTextureInfo r, Vector3[] p, CornerType cornerType, CornerSide side,
        Vector2[] normals, float widthScale, bool isClockwise, bool inverted, int storeAtSegmentIndex)
    {
        var m = holder.GetTerrainMaterial();
        if (m == null || r.sprite == null) return null;
        var go = new GameObject($"corner  {side}-{cornerType}") { Layer = m.objectLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = p[1];
        go.Transform.LocalRotation = Quaternion.Identity;
        if (storeAtSegmentIndex >= 0) terrain.AddToCreatedObjects(storeAtSegmentIndex, go);

        SpriteRenderer? spriteRenderer = null;
        if (m.cornerSprites.cornerDisplayType == CornerSpritesData.CornerDisplayType.MESH)
        {
            var mesh = new Mesh(go.Name);
            mesh.MarkDynamic();
            mesh.SetVertices(r.GetMeshVerticesWithRotation());
            mesh.SetTriangles(CornerQuadTriangles);
            mesh.SetUVs(SplineMeshCreator.GetMeshUVsFromPointsAndUV01(CornerUs, r.sprite, r.rotation));
            mesh.RecalculateBounds();
            ApplyMeshLook(go, mesh, holder, r.sprite, TerrainType.NONE);
        }
        else
        {
            spriteRenderer = go.AddComponent<SpriteRenderer>();
            spriteRenderer.Sprite = r.sprite;
            var render = holder.GetCurrentMaterial();
            if (render != null) spriteRenderer.SharedMaterial = render;
            var colors = holder.GetColors(TerrainType.NONE);
            if (colors.Count > 0) spriteRenderer.Color = colors[0];
        }
        ApplyOrder(go, go.GetComponent<Renderer>()!, null, holder, TerrainType.NONE, true);

        var z = CornerRotation(p, cornerType, side, normals, isClockwise, inverted, m.cornersFollowsPath);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z / Rad2Deg);
        var (a, b) = CornerStripOffsets(m, cornerType, side);
        var (sx, sy) = (SplineScale.X, SplineScale.Y);
        var s = m.scale;
        var o = m.GetCornerOffset(cornerType, side);
        var size = r.sprite.Size;
        var plusX = (cornerType, side) is (CornerType.TopLeft, CornerSide.Interior) or (CornerType.TopRight, CornerSide.Exterior)
            or (CornerType.BottomLeft, CornerSide.Interior) or (CornerType.BottomRight, CornerSide.Exterior);
        var plusY = (cornerType, side) is (CornerType.TopLeft, CornerSide.Exterior) or (CornerType.TopRight, CornerSide.Exterior)
            or (CornerType.BottomLeft, CornerSide.Interior) or (CornerType.BottomRight, CornerSide.Interior);
        var x = (plusX ? 1f : -1f) * a * s * sx + o.X * s * size.X * sx * widthScale;
        var y = (plusY ? 1f : -1f) * b * s * sy + o.Y * s * size.Y * sy * widthScale;
        go.Transform.LocalRotation = rotation;
        // Pushed along its own turned axes from where it stands (at the joint, at its corner depth when the layer sorts by depth).
        go.Transform.LocalPosition += Vector3.Transform(new Vector3(x, y, 0f), rotation);
        go.Transform.LocalScale = new Vector3(s * widthScale);
        if (spriteRenderer != null) Utils.RotateSprite(go, spriteRenderer, r.rotation);
        return go;
    }

    /// <summary>The turn of a plain corner about z, in degrees: along the last normal of the stretch, or along the step it sits on.</summary>
    public static float CornerRotation(Vector3[] p, CornerType cornerType, CornerSide side, Vector2[] normals, bool isClockwise, bool inverted, bool followsPath)
    {
        float z;
        if (followsPath && normals.Length > 0)
        {
            var n = normals[^1];
            var angle = isClockwise ^ inverted ? MathF.Atan2(-n.Y, n.X) : MathF.Atan2(n.Y, -n.X);
            z = -90f - angle * Rad2Deg;
        }
        else
        {
            var inG = (cornerType, side) is (CornerType.TopLeft, CornerSide.Exterior) or (CornerType.TopRight, CornerSide.Interior)
                or (CornerType.BottomLeft, CornerSide.Interior) or (CornerType.BottomRight, CornerSide.Exterior);
            var e = isClockwise ^ inverted ? (inG ? p[2] - p[1] : p[1] - p[0]) : (inG ? -(p[1] - p[0]) : -(p[2] - p[1]));
            e = Utils.Normalized(e);
            z = 90f - MathF.Atan2(e.X, e.Y) * Rad2Deg;
        }
        if ((cornerType, side) is (CornerType.TopLeft, CornerSide.Interior) or (CornerType.TopRight, CornerSide.Interior)
            or (CornerType.BottomLeft, CornerSide.Exterior) or (CornerType.BottomRight, CornerSide.Exterior)) z += 180f;
        return z;
    }

    /// <summary>The 2D offset of a morphed corner: the strips' offsets plus the corner's own offset in sprite sizes.</summary>
    public Vector2 GetCornerOffset(MaterialTextureInfo r, Terrain2DMaterial m, CornerType cornerType, CornerSide side, float widthScale)
    {
        var (a, b) = CornerStripOffsets(m, cornerType, side);
        var (sx, sy) = (SplineScale.X, SplineScale.Y);
        var ext = side == CornerSide.Exterior;
        var right = cornerType is CornerType.TopRight or CornerType.BottomRight;
        var left = cornerType is CornerType.TopLeft or CornerType.BottomLeft;
        var plusX = (ext && right) || (!ext && left);
        var plusY = (ext && IsTop(cornerType)) || (!ext && IsBottom(cornerType));
        var v = Vector2.Zero;
        if (r.sprite != null)
        {
            var o = m.GetCornerOffset(cornerType, side);
            v = new Vector2(o.X * m.scale * r.GetSpriteRotatedWidth() * sx * widthScale, o.Y * m.scale * r.GetSpriteRotatedHeight() * sy * widthScale);
        }
        return new Vector2((plusX ? 1f : -1f) * a * sx + v.X, (plusY ? 1f : -1f) * b * sy + v.Y);
    }

    /// <summary>The six vertices of a corner bent between the incoming and the outgoing strip, as a mesh.</summary>
    public GameObject? CreateMorphedCorner(Terrain2DMaterialHolder holder, MaterialTextureInfo r, Vector3[] p, CornerType cornerType, CornerSide side,
        TerrainType segmentType, TerrainType nextSegmentType, float widthScale, int storeAtSegmentIndex)
    {
        var m = holder.terrainMaterial;
        if (m == null || r.sprite == null) return null;
        var v = GetMorphedCornerVertices(r, m, p, cornerType, side, segmentType, nextSegmentType, widthScale);
        return CreateCornerMesh(holder, r, cornerType, side, v, storeAtSegmentIndex);
    }

    /// <summary>
    /// V0..V5 in three rows of two: the corner sprite laid along the incoming direction D and bent onto the outgoing W.
    /// Past 45 degrees between D and W the inner row closes on P1 along W; from 90 on the outer row is the plain quad's.
    /// </summary>
    public Vector3[] GetMorphedCornerVertices(MaterialTextureInfo r, Terrain2DMaterial m, Vector3[] points, CornerType cornerType, CornerSide side,
        TerrainType segmentType, TerrainType nextSegmentType, float widthScale)
    {
        var spline = terrain.spline!;
        Vector3 p0 = points[0], p1 = points[1], p2 = points[2];
        var a = Utils.GetAngleABC(p0, p1, p2);
        var c = spline.isClockwise == Inverted;
        var k = c ^ (side == CornerSide.Exterior);
        var g = a > 0f;
        static bool Flat(TerrainType t) => t is TerrainType.GROUND or TerrainType.CEILING;
        var st = (!Flat(segmentType) && Flat(nextSegmentType)) || (segmentType == TerrainType.CEILING && nextSegmentType == TerrainType.GROUND);
        if (st && g == k) (p0, p2) = (p2, p0);
        var flip = (st && k && g) || (!st && !k && !g);
        var d = Utils.Normalized(p1 - p0);
        var w = Utils.Normalized(p1 - p2);
        var na = new Vector3(Utils.GetNormal(d), 0f);
        var nb = new Vector3(Utils.GetNormal(-w), 0f);
        if (flip)
        {
            na = -na;
            nb = -nb;
        }
        var o = GetCornerOffset(r, m, cornerType, side, widthScale);
        var (tx, ty) = cornerType switch
        {
            CornerType.TopLeft => (-o.X, o.Y),
            CornerType.TopRight => (o.X, o.Y),
            CornerType.BottomLeft => (-o.X, -o.Y),
            CornerType.BottomRight => (o.X, -o.Y),
            _ => (0f, 0f),
        };
        var scale = SplineScale;
        var wc = m.scale * widthScale * r.GetSpriteRotatedWidth() * scale.X;
        var hc = m.scale * widthScale * r.GetSpriteRotatedHeight() * scale.Y;
        float a1 = tx - wc / 2f, a2 = tx + wc / 2f, b1 = ty + hc / 2f, b2 = ty - hc / 2f;
        var theta = MathF.Abs(Utils.DotProductAngle(d, w) * Rad2Deg);

        var v0 = p1 + d * a1 + na * b1;
        var v1 = p1 + d * a2 + w * b1;
        var q = p1 + d * a1 + na * b2;
        var x = p1 + d * a2 + w * b2;
        var v2 = (v0 + q) / 2f;
        var v3 = v2 + d * ((Length2(v1 - v0) + Length2(x - q)) / 2f);
        var v5 = theta < 90f ? p1 + nb * a2 + w * b2 : x;
        var v4 = theta < 45f ? p1 + Utils.Normalized(w * b2) * (1.2f * Length2(p1 - v5)) : q;
        return [v0, v1, v2, v3, v4, v5];

        static float Length2(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);
    }

    /// <summary>The morphed corner's object under the material node, with its mirrored or turned texture.</summary>
    public GameObject CreateCornerMesh(Terrain2DMaterialHolder holder, MaterialTextureInfo r, CornerType cornerType, CornerSide side, Vector3[] vertices, int storeAtSegmentIndex)
    {
        var m = holder.terrainMaterial!;
        var go = new GameObject($"corner {side}-{cornerType}") { Layer = holder.GetTerrainMaterial()?.objectLayer ?? m.objectLayer };
        SetObjectAsChild(go, m);
        if (storeAtSegmentIndex >= 0) terrain.AddToCreatedObjects(storeAtSegmentIndex, go);
        var rotation = cornerType switch
        {
            CornerType.TopLeft => MaterialTextureInfo.MirrorHorizontal(r.rotation),
            CornerType.BottomRight => MaterialTextureInfo.Rotate180(MaterialTextureInfo.MirrorHorizontal(r.rotation)),
            CornerType.BottomLeft => MaterialTextureInfo.InvertRotation(MaterialTextureInfo.MirrorHorizontal(r.rotation)),
            _ => r.rotation,
        };
        var u = SplineMeshCreator.GetMeshUVsFromPointsAndUV01(CornerUs, r.sprite!, rotation);
        var triangles = (int[])CornerMeshTriangles.Clone();
        if (cornerType is CornerType.TopLeft or CornerType.BottomRight) FlipCornerMeshTriangles(MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL, triangles);
        var mesh = new Mesh(go.Name);
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetUVs(new[] { u[0], u[1], (u[0] + u[2]) / 2f, (u[1] + u[3]) / 2f, u[2], u[3] });
        mesh.RecalculateBounds();
        ApplyMeshLook(go, mesh, holder, r.sprite!, TerrainType.NONE);
        ApplyOrder(go, go.GetComponent<Renderer>()!, null, holder, TerrainType.NONE, true);
        return go;
    }

    /// <summary>FLIP_180 reverses the order of the four triangles; any other mode reverses each triangle's winding.</summary>
    public static int[] FlipCornerMeshTriangles(MaterialTextureInfo.RotationMode rotation, int[] t)
    {
        if (rotation == MaterialTextureInfo.RotationMode.FLIP_180)
        {
            var copy = (int[])t.Clone();
            var tris = t.Length / 3;
            for (var i = 0; i < tris; i++) Array.Copy(copy, 3 * (tris - 1 - i), t, 3 * i, 3);
        }
        else
            for (var i = 0; i + 2 < t.Length; i += 3) (t[i], t[i + 2]) = (t[i + 2], t[i]);
        return t;
    }

    /// <summary>
    /// The drawing order of a built piece by the layer's sorting options (the holder's own when it overrides the
    /// material's): sorting layer and order (the terrain's <see cref="Terrain2D.additiveSortInLayer"/> added), the
    /// depth added to the piece's local z, or both, by the options' order type. Corners take the corner layer, order and
    /// depth; strips and fills those of their type.
    /// </summary>
    public void ApplyOrder(GameObject obj, Renderer renderer, Terrain2DMaterial? terrainMaterial, Terrain2DMaterialHolder holder, TerrainType segmentType, bool isCorner)
    {
        var options = holder.GetCurrentSortingOptions();
        var (layers, depth) = options.renderOrderType switch
        {
            SortingSettings.RenderOrderType.LAYERS_2D => (true, false),
            SortingSettings.RenderOrderType.Z_DEPTH_3D => (false, true),
            SortingSettings.RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D => (true, true),
            _ => (false, false),
        };
        if (layers)
        {
            renderer.SortingLayerId = isCorner ? options.cornersLayer : options.GetSortingLayer(segmentType);
            renderer.SortingOrder = terrain.additiveSortInLayer + (isCorner ? options.cornerOrder : options.GetOrderInLayer(segmentType));
        }
        if (depth) obj.Transform.LocalPosition += new Vector3(0f, 0f, isCorner ? options.cornerZ : options.GetZDepth(segmentType));
    }

    /// <summary>
    /// The mesh renderer of a built piece: the layer's render material, shared, with the sprite's texture on a
    /// <see cref="Terrain2DBlock"/>, and vertex colours of the layer's tint (a shape sprite, having no texture, shows
    /// its own colour).
    /// </summary>
    MeshRenderer ApplyMeshLook(GameObject go, Mesh mesh, Terrain2DMaterialHolder holder, Sprite sprite, TerrainType colorType)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        var render = holder.GetCurrentMaterial();
        if (render != null)
        {
            renderer.SharedMaterial = render;
            ApplyBlock(go, renderer, sprite.Texture);
        }
        if (terrain.serializeMeshes) MeshSerializer.AddMeshSerializer(renderer, render);
        var colors = holder.GetColors(colorType);
        var tint = colors.Count > 0 ? colors[0] : sprite.Texture == null && sprite.Colors.Length > 0 ? sprite.Colors[0] : Color.White;
        var vertexColors = new Color[mesh.VertexCount];
        Array.Fill(vertexColors, tint);
        mesh.SetColors(vertexColors);
        return renderer;
    }

    /// <summary>Gives the renderer its own texture on its shared material (nothing without a texture).</summary>
    static void ApplyBlock(GameObject go, Renderer renderer, Texture2D? texture, Vector2? offset = null)
    {
        if (texture == null) return;
        var block = go.AddComponent<Terrain2DBlock>();
        block.SetData(renderer, texture, offset);
        block.ApplyPropertyBlockData();
    }
}
