using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Meshing;

/// <summary>How a strip is cut from its spline.</summary>
public class SplineMeshCreatorSettings
{
    /// <summary>The strip stops at the next control point of the spline.</summary>
    public bool interruptAtSplinePoints;
    public List<Vector2> normalsOverride = new();
}

/// <summary>The source rows of a strip: points on the spline, their normals, positions across the sprite and spline lengths.</summary>
public class SplineLinearDataForMesh
{
    public List<Vector3> points = new();
    public List<Vector3> normals = new();
    /// <summary>0 at the sprite's left edge, 1 at its right edge.</summary>
    public List<float> uvs01 = new();
    /// <summary>The spline length at each point, from the spline's start.</summary>
    public List<float> lengths = new();
    public List<float> widths = new();

    public float GetMeshLength() => lengths.Count == 0 ? 0f : lengths[^1];
    public float GetMeshBeginLength() => lengths.Count == 0 ? 0f : lengths[0];
    public float GetMeshEndLength() => lengths.Count == 0 ? 0f : lengths[^1] - lengths[0];
}

/// <summary>A built strip: its sprite and mesh, its own copy of the lengths, and where it starts and ends across the sprite.</summary>
public class SplineMeshData
{
    public Sprite? sprite;
    public Mesh mesh;
    public List<float> lengths;
    public float startPercent;
    public float endPercent;

    public SplineMeshData(Sprite? sprite, Mesh mesh, List<float> lengths, float startPercent, float endPercent)
    {
        this.sprite = sprite;
        this.mesh = mesh;
        this.lengths = new List<float>(lengths);
        this.startPercent = startPercent;
        this.endPercent = endPercent;
    }

    public float GetMeshLength() => lengths.Count == 0 ? 0f : lengths[^1] - lengths[0];
    public float GetMeshLengthBegin() => lengths.Count == 0 ? 0f : lengths[0];
    public float GetMeshLengthEnd() => lengths.Count == 0 ? 0f : lengths[^1];
}

/// <summary>
/// Textured strips along a spline: two vertices per row point (row i on the normal side, row N + i on the other),
/// two triangles per step, texture coordinates placed inside the sprite's rectangle by its rotation mode. The edge
/// strips and corners take their texture coordinates and triangles from here; the rest is a strip builder bound to
/// one spline, laying one sprite from a given length.
/// </summary>
public class SplineMeshCreator
{
    public const string ChildName = "Spline Mesh";

    public BezierSpline spline;

    public SplineMeshCreator(BezierSpline spline) => this.spline = spline;

    /// <summary>
    /// 2N texture coordinates for N positions across the sprite (each clamped to 0..1): UV i on the first vertex row,
    /// UV N + i on the second. Rotation values outside 1..7 read as NONE.
    /// </summary>
    public static Vector2[] GetMeshUVsFromPointsAndUV01(IReadOnlyList<float> uvs01, Sprite spr, MaterialTextureInfo.RotationMode rotation)
    {
        var n = uvs01.Count;
        var uvs = new Vector2[2 * n];
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (spr.Texture is { } tex)
        {
            var r = spr.Rect;
            u0 = r.X / tex.Width;
            u1 = (r.X + r.Width) / tex.Width;
            v0 = r.Y / tex.Height;
            v1 = (r.Y + r.Height) / tex.Height;
        }
        for (var i = 0; i < n; i++)
        {
            var t = Math.Clamp(uvs01[i], 0f, 1f);
            var across = u0 + (u1 - u0) * t;
            var acrossBack = u1 + (u0 - u1) * t;
            var down = v1 + (v0 - v1) * t;
            var up = v0 + (v1 - v0) * t;
            (uvs[i], uvs[n + i]) = rotation switch
            {
                MaterialTextureInfo.RotationMode.LEFT => (new Vector2(u1, down), new Vector2(u0, down)),
                MaterialTextureInfo.RotationMode.RIGHT => (new Vector2(u0, up), new Vector2(u1, up)),
                MaterialTextureInfo.RotationMode._180 => (new Vector2(acrossBack, v0), new Vector2(acrossBack, v1)),
                MaterialTextureInfo.RotationMode.FLIP_180 => (new Vector2(across, v0), new Vector2(across, v1)),
                MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL => (new Vector2(acrossBack, v1), new Vector2(acrossBack, v0)),
                MaterialTextureInfo.RotationMode.FLIP_LEFT => (new Vector2(u0, down), new Vector2(u1, down)),
                MaterialTextureInfo.RotationMode.FLIP_RIGHT => (new Vector2(u1, up), new Vector2(u0, up)),
                _ => (new Vector2(across, v1), new Vector2(across, v0)),
            };
        }
        return uvs;
    }

    /// <summary>
    /// Two triangles per step over the quad (k, k+1, N+k+1, N+k); the flag changes only their order and first vertex.
    /// Fewer than two points make no triangles.
    /// </summary>
    public static int[] GetMeshTrianglesFromPoints(IReadOnlyList<Vector3> points, bool isClockwise)
    {
        var n = points.Count;
        if (n < 2) return Array.Empty<int>();
        var tris = new int[6 * (n - 1)];
        for (var k = 0; k < n - 1; k++)
        {
            var i = 6 * k;
            if (isClockwise)
            {
                tris[i] = k; tris[i + 1] = k + 1; tris[i + 2] = n + k + 1;
                tris[i + 3] = n + k + 1; tris[i + 4] = n + k; tris[i + 5] = k;
            }
            else
            {
                tris[i] = k; tris[i + 1] = n + k + 1; tris[i + 2] = n + k;
                tris[i + 3] = k; tris[i + 4] = k + 1; tris[i + 5] = n + k + 1;
            }
        }
        return tris;
    }

    /// <summary>The same; the architecture has no say in the triangles.</summary>
    public static int[] GetMeshTrianglesFromPoints(IReadOnlyList<Vector3> points, bool isClockwise, Terrain2DArchitecture? arch) => GetMeshTrianglesFromPoints(points, isClockwise);

    /// <summary>Row i at the point plus the normal times (offset + height / 2), row N + i at offset - height / 2; z kept.</summary>
    public virtual Vector3[] GetMeshVerticesFromSplinePoints(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> normals, float sprHeight, float offset)
    {
        var n = points.Count;
        var vertices = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var normal = new Vector2(normals[i].X, normals[i].Y);
            var centre = new Vector2(p.X, p.Y) + normal * offset;
            var half = normal * (sprHeight / 2f);
            vertices[i] = new Vector3(centre + half, p.Z);
            vertices[n + i] = new Vector3(centre - half, p.Z);
        }
        return vertices;
    }

    public Vector3[] GetMeshVerticesFromMeshData(SplineLinearDataForMesh data, float sprHeight, float offset) =>
        GetMeshVerticesFromSplinePoints(data.points, data.normals, sprHeight, offset);

    /// <summary>The same; the architecture has no say in the vertices.</summary>
    public Vector3[] GetMeshVerticesFromMeshData(SplineLinearDataForMesh data, float sprHeight, float offset, Terrain2DArchitecture? arch) =>
        GetMeshVerticesFromMeshData(data, sprHeight, offset);

    /// <summary>
    /// The rows of one sprite laid from spline length <paramref name="startSplineLength"/>, starting
    /// <paramref name="startPercent"/> of the way across it: the start, every step point before the sprite's end, and
    /// the end (snapped to a control point within 0.01; with the interruption on, the strip stops at the next control
    /// point instead when the sprite reaches past it).
    /// </summary>
    public SplineLinearDataForMesh CreateMeshDataSourceAtLen(float startSplineLength, float startPercent, float sprWidth, float sprHeight, SplineMeshCreatorSettings? settings)
    {
        settings ??= new SplineMeshCreatorSettings();
        var data = new SplineLinearDataForMesh();
        float s = startSplineLength, p = startPercent, w = sprWidth;
        var steps = spline.allStepLengths;
        var lastStep = spline.allStepPoints.Count - 1;
        var first = spline.GetStepPointIndexFromLengthTotal(s);
        var iNext = first < lastStep ? first + 1 : first;
        var e = s + w - p * w;
        var iEnd = spline.GetStepPointIndexFromLengthTotal(e);
        var seg = spline.GetIndexFromLength(s);
        var iCtrl = seg >= spline.LastPointIndex ? lastStep : spline.GetPointData(seg + 1).stepPointIndex;
        var ctrlLen = steps[Math.Clamp(iCtrl, 0, lastStep)];
        if (MathF.Abs(ctrlLen - e) < 0.01f) e = ctrlLen;
        var iLast = settings.interruptAtSplinePoints && ctrlLen < e ? iCtrl : iEnd;

        Add(spline.GetPositionFromLengthTotal(s), GetNormalAtLen(s, p), p, s);
        for (var i = iNext; i <= iLast && i <= lastStep; i++)
        {
            // Only the step points before the sprite's end belong to it: the point's own spline length is compared with
            // the end's, so a strip that starts part-way along the spline stops at its sprite's edge too.
            var l = steps[i];
            if (l >= e) break;
            if (l <= s) continue;
            Add(spline.allStepPoints[i], GetNormalAtIndex(i), (l - s) / w + p, l);
        }
        if (e < ctrlLen || !settings.interruptAtSplinePoints)
        {
            var q = MathF.Min(spline.Length / e, 1f);
            Add(spline.GetPositionFromLengthTotal(e), GetNormalAtLen(e, q), q, MathF.Min(spline.Length, e));
        }
        if ((double)data.lengths[^1] < 0.01) data.lengths.Add(1000f);
        return data;

        void Add(Vector3 point, Vector2 normal, float u, float length)
        {
            data.points.Add(point);
            data.normals.Add(new Vector3(normal, 0f));
            data.uvs01.Add(u);
            data.lengths.Add(length);
            data.widths.Add(GetMeshWidthAtLength(length));
        }
    }

    /// <summary>One sprite laid along the spline from a length: its rows, vertices, triangles and texture coordinates.</summary>
    public SplineMeshData CreateMeshDataFromSpriteAtLength(float lenBegin, MaterialTextureInfo matTextureInfo, float startPercent, SplineMeshCreatorSettings? settings = null)
    {
        settings ??= new SplineMeshCreatorSettings();
        var size = matTextureInfo.sprite?.Size ?? Vector2.Zero;
        var rotated = matTextureInfo.IsSpriteRotated();
        var sprWidth = matTextureInfo.scale.X * (rotated ? size.Y : size.X);
        var sprHeight = matTextureInfo.scale.Y * (rotated ? size.X : size.Y);
        var data = CreateMeshDataSourceAtLen(lenBegin, startPercent, sprWidth, sprHeight, settings);
        var mesh = new Mesh(ChildName);
        mesh.SetVertices(GetMeshVerticesFromMeshData(data, sprHeight, matTextureInfo.offset.Y));
        mesh.SetTriangles(GetMeshTrianglesFromPoints(data.points, spline.isClockwise));
        if (matTextureInfo.sprite != null) mesh.SetUVs(GetMeshUVsFromPointsAndUV01(data.uvs01, matTextureInfo.sprite, matTextureInfo.rotation));
        // The strip is drawn flat and face-on, unlit: its bounds are all it needs recalculated.
        mesh.RecalculateBounds();
        return new SplineMeshData(matTextureInfo.sprite, mesh, data.lengths, startPercent, sprWidth > 0f ? data.GetMeshLength() / sprWidth : 0f);
    }

    public SplineMeshData CreateMeshDataFromSpriteAtLength(float lenBegin, Sprite spr, Vector2 scale, float offset, MaterialTextureInfo.RotationMode rotation, float startPercent) =>
        CreateMeshDataFromSpriteAtLength(lenBegin, new MaterialTextureInfo(spr) { scale = scale, offset = new Vector2(offset, offset), rotation = rotation }, startPercent);

    /// <summary>A terrain texture laid from a length, with the rotation the architecture gives its type.</summary>
    public SplineMeshData CreateMeshDataForTerrainAtLength(float lenBegin, MaterialTextureInfo info, Terrain2DMaterial? terrMat, TerrainType terrType, Terrain2DArchitecture arch, float startPercent) =>
        CreateMeshDataFromSpriteAtLength(lenBegin, info.sprite!, info.scale, info.offset.Y, arch.GetGameRotationFromUIRotationForTerrType(info.rotation, terrType), startPercent);

    /// <summary>A strip object under the spline's node showing one sprite laid from a length (with a copy of the material when one is given).</summary>
    public GameObject CreateMeshObjectAtLength(float lenBegin, Sprite spr, Vector2 scale, Material? material, float offset, MaterialTextureInfo.RotationMode rotation, float startPercent)
    {
        var data = CreateMeshDataFromSpriteAtLength(lenBegin, spr, scale, offset, rotation, startPercent);
        return Finish(data, material, spr);
    }

    public GameObject CreateMeshObjectAtLength(float lenBegin, MaterialTextureInfo info, Material? material, float startPercent)
    {
        var data = CreateMeshDataFromSpriteAtLength(lenBegin, info, startPercent);
        return Finish(data, material, info.sprite);
    }

    public GameObject CreateMeshObjectAtLength(float lenBegin, Sprite spr, Vector2 scale, Material? material, float offset, MaterialTextureInfo.RotationMode rotation, float startPercent, Terrain2DArchitecture? arch) =>
        CreateMeshObjectAtLength(lenBegin, spr, scale, material, offset, rotation, startPercent);

    public GameObject CreateMeshObjectAtLength(float lenBegin, MaterialTextureInfo info, Material? material, float startPercent, Terrain2DArchitecture? arch) =>
        CreateMeshObjectAtLength(lenBegin, info, material, startPercent);

    GameObject Finish(SplineMeshData data, Material? material, Sprite? sprite)
    {
        var go = CreateChildObject(data, spline.Transform, spline.GameObject.Layer, 0, 0);
        if (material != null && sprite != null) CopyAndSetMaterialAndTexture(go.GetComponent<MeshRenderer>(), material, sprite);
        return go;
    }

    /// <summary>A "Spline Mesh" object under the parent (at its origin, unit scale) showing the mesh, with the given layer and sorting.</summary>
    public static GameObject CreateChildObject(Mesh mesh, Transform parent, int objectLayer, int sortingLayerId, int sortingOrder)
    {
        var go = new GameObject(ChildName) { Layer = objectLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SortingLayerId = sortingLayerId;
        renderer.SortingOrder = sortingOrder;
        return go;
    }

    public static GameObject CreateChildObject(SplineMeshData data, Transform parent, int objectLayer, int sortingLayerId, int sortingOrder) =>
        CreateChildObject(data.mesh, parent, objectLayer, sortingLayerId, sortingOrder);

    /// <summary>A copy of the material keeping its colour and tint; none for none.</summary>
    public static Material? CreateCopyOfMaterial(Material? material)
    {
        if (material == null) return null;
        var copy = new Material(material);
        if (material.HasProperty(Material.ColorName)) copy.SetColor(Material.ColorName, material.GetColor(Material.ColorName));
        if (material.HasProperty(Material.TintName)) copy.SetColor(Material.TintName, material.GetColor(Material.TintName));
        return copy;
    }

    /// <summary>The renderer shows a copy of the material carrying the texture (when the copy has "_MainTex"); none without a renderer.</summary>
    public static Material? CopyAndSetMaterialAndTexture(Renderer? renderer, Material? material, Texture2D? texture)
    {
        if (renderer == null) return null;
        var copy = CreateCopyOfMaterial(material);
        if (copy != null && copy.HasProperty(Material.MainTexName))
        {
            copy.MainTexture = texture;
            renderer.SharedMaterial = copy;
        }
        return copy;
    }

    public static Material? CopyAndSetMaterialAndTexture(Renderer? renderer, Material? material, Sprite? sprite) => CopyAndSetMaterialAndTexture(renderer, material, sprite?.Texture);

    /// <summary>Tints the renderer's shared material ("_TintColor" and "_Color"); nothing without one.</summary>
    public static void SetTintColor(Renderer? renderer, Color color)
    {
        var material = renderer?.SharedMaterial;
        if (material == null) return;
        material.SetColor(Material.TintName, color);
        material.SetColor(Material.ColorName, color);
        renderer!.SharedMaterial = material;
    }

    /// <summary>The spline's smoothed normal at a length (the progress along the strip is not used).</summary>
    public virtual Vector2 GetNormalAtLen(float len, float progressOnMesh)
    {
        var n = spline.GetNormalSmoothFromLengthTotal(len);
        return new Vector2(n.X, n.Y);
    }

    /// <summary>Strips are one unit wide along their whole length.</summary>
    public virtual float GetMeshWidthAtLength(float length) => 1f;

    /// <summary>The spline's smoothed step normal at the index clamped into its points.</summary>
    public virtual Vector2 GetNormalAtIndex(int stepPointIndex)
    {
        var normals = spline.allStepNormalsSmooth;
        if (normals == null || normals.Length == 0) return Vector2.Zero;
        return normals[Math.Clamp(stepPointIndex, 0, normals.Length - 1)];
    }
}
