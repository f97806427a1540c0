using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// Keeps a copy of a generated mesh and of its render settings on the object, so that a copy of the object (or one
/// loaded again) rebuilds its mesh and look from the stored arrays and values.
/// </summary>
public sealed class MeshSerializer : Behaviour
{
    public Vector2[] uv = Array.Empty<Vector2>();
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public bool serialized;
    public Material? originalMaterial;
    public Material? copyMat;
    public Color tint;
    public int sortingLayer;
    public int sortingOrder;
    public Texture2D? texture;
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset = Vector2.Zero;

    /// <summary>Adds a serializer to the renderer's object holding its mesh, the given material and the renderer's settings.</summary>
    public static void AddMeshSerializer(MeshRenderer? meshRenderer, Material? material)
    {
        if (meshRenderer == null) return;
        var s = meshRenderer.GameObject.AddComponent<MeshSerializer>();
        s.SerializeMesh();
        s.originalMaterial = material;
        s.sortingLayer = meshRenderer.SortingLayerId;
        s.sortingOrder = meshRenderer.SortingOrder;
        if (meshRenderer.SharedMaterial is { } shared)
        {
            if (shared.HasColor(Material.ColorName)) s.tint = shared.GetColor(Material.ColorName);
            s.texture = shared.MainTexture;
            s.textureScale = shared.MainTextureScale;
            s.textureOffset = shared.MainTextureOffset;
        }
    }

    /// <summary>Copies the arrays of the object's mesh.</summary>
    public void SerializeMesh()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return;
        uv = mesh.Uv;
        vertices = mesh.Vertices;
        triangles = mesh.Triangles;
        colors = mesh.Colors;
        serialized = true;
    }

    /// <summary>A new mesh from the stored arrays in the object's mesh holder, and the stored look.</summary>
    public Mesh Rebuild()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        var mesh = new Mesh(GameObject.Name);
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetUVs(uv);
        if (colors.Length > 0) mesh.SetColors(colors);
        mesh.RecalculateBounds();
        filter.SharedMesh = mesh;
        ApplyMaterial();
        return mesh;
    }

    /// <summary>The stored material (a copy made once) with the stored texture, tint, scale and offset; the sorting in every case.</summary>
    public void ApplyMaterial()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        if (originalMaterial != null)
        {
            copyMat ??= new Material(originalMaterial);
            renderer.SharedMaterial = copyMat;
            if (texture != null) copyMat.MainTexture = texture;
            copyMat.Color = tint;
            copyMat.MainTextureScale = textureScale;
            copyMat.MainTextureOffset = textureOffset;
        }
        renderer.SortingOrder = sortingOrder;
        renderer.SortingLayerId = sortingLayer;
    }

    protected override void Awake()
    {
        if (serialized) Rebuild();
    }

    protected override void Start()
    {
        if (!serialized) SerializeMesh();
    }
}
