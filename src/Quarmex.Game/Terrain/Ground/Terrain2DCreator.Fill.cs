using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Meshing;

namespace Quarmex.Game.Terrain.Ground;

// The fill: the triangulated body of the terrain inside a closed spline (or around it, for a cave) and the skirt
// that closes an open spline down to a line.
public sealed partial class Terrain2DCreator
{
    public const string PolygonName = "Polygon";

    const float SameSqr = 9.9999994e-11f;

    /// <summary>The spline's skirt extreme while a run of segment skirts is built (the spline does not change meanwhile); null otherwise.</summary>
    Vector3? skirtExtreme;

    public const string MaterialNodePrefix = "Material: ";

    /// <summary>Whether the layer's material skirts an open spline.</summary>
    public bool IsFillSkirt(Terrain2DMaterialHolder holder)
    {
        return terrain.spline != null && !terrain.spline.Loop && terrain.skirtType != SkirtType.NONE && HasFill(holder.GetTerrainMaterial());
    }

    /// <summary>Replaces the terrain's fill by the layer's: a polygon for a closed spline, a skirt for an open one.</summary>
    public void CreateFill(Terrain2DMaterialHolder holder) => CreateFill(holder, true, 0, terrain.spline!.SegmentCount - 1);

    /// <summary>
    /// The same; a PER_SEGMENT skirt is made per segment of the range (kept with each segment) or, without
    /// <paramref name="divideSkirtBySegment"/>, as one skirt under the whole range.
    /// </summary>
    public void CreateFill(Terrain2DMaterialHolder holder, bool divideSkirtBySegment, int begin, int end)
    {
        terrain.ClearFill();
        if (IsFillPolygon(holder)) FillPolygon(holder);
        else if (IsFillSkirt(holder))
        {
            if (terrain.arch?.architectureMode != Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) FillPolygonSkirt(holder);
            else if (divideSkirtBySegment) FillPolygonSkirtBySegments(holder, begin, end);
            else FillPolygonSkirtBySegments_SkirtSharedMesh(holder, begin, end);
        }
    }

    /// <summary>The fill of a closed spline (its inside, or the room around a cave), kept as the terrain's fill.</summary>
    public void FillPolygon(Terrain2DMaterialHolder holder)
    {
        terrain.spline!.RefreshIfMissingData();
        var obj = CreatePolygonObject(holder, IsExterior(), GetExteriorMargin());
        if (obj == null) return;
        PlaceFill(obj, holder);
        terrain.fillMeshObject = obj;
    }

    /// <summary>The skirt of a whole open spline (PER_SUBDIVISION), kept as the terrain's fill.</summary>
    public void FillPolygonSkirt(Terrain2DMaterialHolder holder)
    {
        var obj = CreatePolygonSkirtObject(new List<Vector3>(terrain.spline!.allStepPoints), holder, IsExterior(), GetExteriorMargin());
        if (obj == null) return;
        PlaceFill(obj, holder);
        terrain.fillMeshObject = obj;
    }

    /// <summary>A fill under its material's node, sorted as the layer's fill.</summary>
    void PlaceFill(GameObject obj, Terrain2DMaterialHolder holder)
    {
        SetObjectAsChild(obj, holder.GetTerrainMaterial()!);
        ApplyOrder(obj, obj.GetComponent<MeshRenderer>()!, null, holder, TerrainType.FILL, false);
    }

    /// <summary>The material's node under "Terrain2D Sprites", both on the material's layer.</summary>
    public Transform CreateMaterialObjectParent(Terrain2DMaterial material)
    {
        var node = GetNode();
        node.Layer = material.objectLayer;
        var child = Utils.CreateOrFindChildNode(node.Transform, MaterialNodePrefix + material.name);
        child.Layer = material.objectLayer;
        return child.Transform;
    }

    /// <summary>Puts a built piece under its material's node at the node's origin.</summary>
    public void SetObjectAsChild(GameObject obj, Terrain2DMaterial material)
    {
        var parent = CreateMaterialObjectParent(material);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Exterior unless the architecture says INTERIOR.</summary>
    public bool IsExterior() => terrain.arch == null || terrain.arch.aspect != Terrain2DArchitecture.Aspect.INTERIOR;

    /// <summary>The room around a cave: the architecture's margin, at least 1; 100 without an architecture.</summary>
    public float GetExteriorMargin() => terrain.arch == null ? 100f : Math.Max(1f, terrain.arch.exteriorMargin);

    /// <summary>The grid size a fill is given: the terrain's when it asks for grid points, else -1.</summary>
    public float GetGridSize() => terrain.useGridMesh ? terrain.gridSize : -1f;

    /// <summary>The first fill texture of the material, or an empty record.</summary>
    public static MaterialTextureInfo GetFillTextureInfo(Terrain2DMaterial? material) =>
        material != null && material.fills.Count > 0 ? material.fills.materialInfos[0] : default;

    /// <summary>The polygon of a fill: exterior, the outline (counter-clockwise); interior, a rectangle with the outline as its hole.</summary>
    public static Poly2Mesh.Polygon? CreatePoly2MeshPoly(MaterialTextureInfo r, List<Vector3> points, bool isClockwise, bool exterior, float exteriorMargin, float gridSize)
    {
        if (points.Count > 1 && Vector3.DistanceSquared(points[^1], points[0]) < SameSqr) points.RemoveAt(points.Count - 1);
        if (points.Count < 3) return null;
        var bounds = Utils.GetBoundsFromPoints(points);
        var poly = new Poly2Mesh.Polygon();
        if (exterior)
        {
            if (!isClockwise) points.Reverse();
            poly.outside = points;
            poly.outsideUVs = CalculateUVS(r, points, bounds);
            if (gridSize > 0f)
            {
                poly.steinerPoints = PolygonUtils.Grid.GetGridPointsInsideMesh(points, bounds, gridSize);
                poly.steinerUVs = CalculateUVS(r, poly.steinerPoints, bounds);
            }
            return poly;
        }
        var c = bounds.Center;
        var e = bounds.Extents;
        var m = exteriorMargin;
        var rectangle = new List<Vector3>
        {
            new(c.X - e.X - m, c.Y + e.Y + m, 0f),
            new(c.X + e.X + m, c.Y + e.Y + m, 0f),
            new(c.X + e.X + m, c.Y - e.Y - m, 0f),
            new(c.X - e.X - m, c.Y - e.Y - m, 0f),
        };
        var outer = Utils.GetBoundsFromPoints(rectangle);
        poly.outside = rectangle;
        poly.holes.Add(points);
        if (gridSize > 0f)
        {
            poly.steinerPoints = PolygonUtils.Grid.GetGridPointsOutsideMesh(points, bounds, rectangle, outer, gridSize);
            poly.steinerUVs = CalculateUVS(r, poly.steinerPoints, outer);
        }
        poly.outsideUVs = CalculateUVS(r, rectangle, outer);
        poly.holesUVs = [CalculateUVS(r, points, outer)];
        return poly;
    }

    /// <summary>
    /// The fill mesh of the points, or none for too few or collinear points. With <paramref name="verifyIsComplex"/>,
    /// a self-crossing outline gives none as well rather than a broken mesh.
    /// </summary>
    public static Mesh? CreatePolygonMesh(MaterialTextureInfo r, List<Vector3>? points, bool isClockwise, bool exterior, float exteriorMargin, float gridSize, bool verifyIsComplex)
    {
        if (points == null || points.Count < 2) return null;
        var poly = CreatePoly2MeshPoly(r, points, isClockwise, exterior, exteriorMargin, gridSize);
        if (poly == null) return null;
        if (verifyIsComplex && Poly2Mesh.IsComplex(points)) return null;
        return Poly2Mesh.CreateMesh(poly);
    }

    /// <summary>World-tiled UVs: the fill texture repeats every (scale x sprite size) units from the origin; without a sprite, the points normalised to the bounds.</summary>
    public static List<Vector2> CalculateUVS(MaterialTextureInfo r, List<Vector3> points, Bounds bounds)
    {
        if (r.sprite == null) return Utils.Normalize(points, bounds);
        var rect = r.sprite.Rect;
        var tile = new Vector2(r.scale.X * rect.Width, r.scale.Y * rect.Height) / r.sprite.PixelsPerUnit;
        var uvs = new List<Vector2>(points.Count);
        foreach (var p in points) uvs.Add(new Vector2(p.X / tile.X, p.Y / tile.Y));
        return uvs;
    }

    /// <summary>The subdivision level a mesh can be built with: 1, 2, 4, 6, 8, 9 or 12 (others are lowered to one of these).</summary>
    public static int CorrectSubdivisionLevel(int level) => level switch
    {
        < 1 => 1,
        3 => 2,
        5 => 4,
        7 => 6,
        10 or 11 => 9,
        > 12 => 12,
        _ => level,
    };

    /// <summary>Subdivides with the terrain's level, correcting the level in the terrain first.</summary>
    public static void ApplySubdivision(Mesh mesh, Terrain2D terrain)
    {
        terrain.meshSubdivision = CorrectSubdivisionLevel(terrain.meshSubdivision);
        ApplySubdivision(mesh, terrain.meshSubdivision);
    }

    public static void ApplySubdivision(Mesh mesh, int level)
    {
        Utils.MeshHelper2.Subdivide(mesh, level);
        mesh.RecalculateBounds();
    }

    /// <summary>The two points that close a skirt, by the terrain's skirt type; both zero for NONE.</summary>
    public void FindSkirtEdgePoints(List<Vector3> points, out Vector3 firstEdge, out Vector3 lastEdge)
    {
        firstEdge = lastEdge = Vector3.Zero;
        if (terrain.skirtType == SkirtType.NONE || !Enum.IsDefined(terrain.skirtType) || points.Count == 0) return;
        var spline = terrain.spline!;
        var extreme = skirtExtreme ?? SplineColliderCreator.SkirtExtreme(spline, terrain.skirtType);
        firstEdge = new Vector3(SplineColliderCreator.SkirtPoint(spline, terrain, new Vector2(points[0].X, points[0].Y), extreme), 0f);
        lastEdge = new Vector3(SplineColliderCreator.SkirtPoint(spline, terrain, new Vector2(points[^1].X, points[^1].Y), extreme), 0f);
    }

    /// <summary>
    /// The fill object of a closed spline, or none (too few points, no material, or a self-crossing outline, which is
    /// logged with the terrain's name).
    /// </summary>
    public GameObject? CreatePolygonObject(Terrain2DMaterialHolder holder, bool exterior, float exteriorMargin)
    {
        var spline = terrain.spline;
        var material = holder.GetTerrainMaterial();
        if (spline == null || spline.allStepPoints.Count < 2 || material == null) return null;
        var points = new List<Vector3>(spline.allStepPoints);
        if (IsSelfCrossing(points)) return null;
        var mesh = CreatePolygonMesh(GetFillTextureInfo(material), points, spline.isClockwise, exterior, exteriorMargin, GetGridSize(), false);
        return mesh == null ? null : CreateFillObject(holder, material, mesh);
    }

    /// <summary>The skirt object of an open stretch: the points closed through the two edge points, or none.</summary>
    public GameObject? CreatePolygonSkirtObject(List<Vector3> points, Terrain2DMaterialHolder holder, bool exterior, float exteriorMargin)
    {
        var material = holder.GetTerrainMaterial();
        if (points.Count < 2 || material == null) return null;
        FindSkirtEdgePoints(points, out var first, out var last);
        points.Add(last);
        points.Add(first);
        if (!Utils.IsPolygonClockwise(points)) points.Reverse();
        if (IsSelfCrossing(points)) return null;
        var mesh = CreatePolygonMesh(GetFillTextureInfo(material), points, true, exterior, exteriorMargin, GetGridSize(), false);
        return mesh == null ? null : CreateFillObject(holder, material, mesh);
    }

    bool IsSelfCrossing(List<Vector3> points)
    {
        var outline = points.Count > 1 && Vector3.DistanceSquared(points[^1], points[0]) < SameSqr ? points.GetRange(0, points.Count - 1) : points;
        if (!Poly2Mesh.IsComplex(outline)) return false;
        Log.Warning($"Terrain '{terrain.GameObject.Name}': the fill outline crosses itself; no fill is built");
        return true;
    }

    GameObject CreateFillObject(Terrain2DMaterialHolder holder, Terrain2DMaterial material, Mesh mesh)
    {
        var go = new GameObject(PolygonName) { Layer = material.objectLayer };
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        ApplySubdivision(mesh, terrain);
        ApplyFillLook(holder, material, mesh, renderer);
        return go;
    }

    /// <summary>
    /// A colour fill shows the layer's render material with a plain white texture in its tint (white without one); a
    /// texture fill shows it with the fill sprite's texture, tinted the same way (each texture on a
    /// <see cref="Terrain2DBlock"/>, the material shared). Without a render material the fill stays bare.
    /// </summary>
    void ApplyFillLook(Terrain2DMaterialHolder holder, Terrain2DMaterial material, Mesh mesh, MeshRenderer renderer)
    {
        if (material.fillType == Terrain2DMaterial.FillType.NONE) return;
        var render = holder.GetCurrentMaterial();
        if (render == null) return;
        var colors = holder.GetColors(TerrainType.FILL);
        var texture = material.fillType == Terrain2DMaterial.FillType.TEXTURE ? GetFillTextureInfo(material).sprite?.Texture : Terrain2DBlock.WhiteTexture;
        renderer.SharedMaterial = render;
        ApplyBlock(renderer.GameObject, renderer, texture);
        if (terrain.serializeMeshes) MeshSerializer.AddMeshSerializer(renderer, render);
        var tint = colors.Count > 0 ? colors[0] : Color.White;
        var vertexColors = new Color[mesh.VertexCount];
        Array.Fill(vertexColors, tint);
        mesh.SetColors(vertexColors);
    }
}
