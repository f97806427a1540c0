using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// Fills the inside of the closed spline on its object with a coloured or textured mesh ("Polygon Mesh") and gives it
/// 2D colliders, without the terrain builder. It rebuilds when its spline's modifiers are refreshed.
/// </summary>
public sealed class SplinePolygon : SplineModifierWithCallbacks
{
    public const string MeshObjectName = "Polygon Mesh";

    static readonly string[] PropertyNames = ["_BaseMap", "_MainTex", "_Tiling", "_Color", "_TintColor", "_BaseColor"];
    static string BaseMap => PropertyNames[0];
    static string MainTex => PropertyNames[1];
    static string ColorId => PropertyNames[3];
    static string TintColorId => PropertyNames[4];

    public Material? material;
    public Terrain2DMaterial.FillType fillType = Terrain2DMaterial.FillType.COLOR;
    public MaterialTextureInfo textureInfo;
    public bool useTint;
    public Color tint = new(0f, 1f, 1f, 1f);
    public int orderInLayer;
    public int sortinglayerID;
    public SplineColliderSettings colliderSettings = new();
    /// <summary>Stored with the polygon; nothing reads it.</summary>
    public GameObject? controller;
    public GameObject? meshObject;
    public MaterialPropertyBlock? propertyBlock;
    public bool serializeMeshes;
    public float gridSize = 2f;
    public bool useGridMesh;
    public int meshSubdivision = 1;

    public SplinePolygon() => colliderSettings.polygonCollider.enabled = false;

    protected override void Awake() => textureInfo.ValidateScale();

    protected override void Start()
    {
        if (spline.IsAlive()) spline!.Refresh();
    }

    public override void OnUpdateCallback() => RebuildAll();

    public void RebuildAll()
    {
        spline?.Refresh();
        RefreshMesh();
        RefreshColliders();
    }

    /// <summary>Clears, then fills a closed spline.</summary>
    public void RefreshMesh()
    {
        ClearAll();
        if (!spline.IsAlive() || !spline!.Loop) return;
        meshObject = Terrain2DCreator.CreatePolygonGameObject(spline, textureInfo, tint, true, 100f,
            useTint && fillType != Terrain2DMaterial.FillType.NONE, fillType != Terrain2DMaterial.FillType.TEXTURE, useGridMesh, gridSize, meshSubdivision);
        if (meshObject == null) return;
        meshObject.Layer = GameObject.Layer;
        meshObject.Name = MeshObjectName;
        meshObject.Transform.SetParent(Transform, false);
        meshObject.Transform.LocalPosition = Vector3.Zero;
        meshObject.Transform.LocalRotation = Quaternion.Identity;
        meshObject.Transform.LocalScale = Vector3.One;
        var renderer = meshObject.GetComponent<MeshRenderer>()!;
        if (fillType != Terrain2DMaterial.FillType.TEXTURE || textureInfo.sprite == null) ApplyColor_Fill(renderer, material, useTint, tint);
        else ApplyTintAndMaterial_Fill(renderer, textureInfo, material, useTint, tint);
        ApplyOrder(renderer);
        if (material != null && serializeMeshes) MeshSerializer.AddMeshSerializer(renderer, material);
    }

    /// <summary>Rebuilds the colliders, unless a collider creator on this object owns them.</summary>
    public void RefreshColliders()
    {
        var creator = GetComponent<SplineColliderCreator>();
        if (creator != null && creator.IsActiveAndEnabled) return;
        SplineColliderCreator.Clear(GameObject);
        colliderSettings.Refresh();
        SplineColliderCreator.CreateColliders(spline, colliderSettings, GameObject.Layer, false);
    }

    /// <summary>Removes the fill and the colliders.</summary>
    public void ClearAll()
    {
        if (meshObject.IsAlive()) DestroyImmediate(meshObject);
        meshObject = null;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name == MeshObjectName) DestroyImmediate(child);
        }
        SplineColliderCreator.Clear(GameObject);
    }

    MaterialPropertyBlock NewBlock(Renderer renderer)
    {
        // The renderer's current overrides are kept: the block it has is written on.
        propertyBlock = renderer.GetPropertyBlock() ?? new MaterialPropertyBlock();
        return propertyBlock;
    }

    void FinishBlock(Renderer renderer, Material m, bool withTint, Color color)
    {
        if (withTint)
        {
            propertyBlock!.SetColor(ColorId, color);
            propertyBlock.SetColor(TintColorId, color);
        }
        renderer.SetPropertyBlock(propertyBlock);
        renderer.SharedMaterial = m;
    }

    /// <summary>Plain-colour fill: a white texture where the material takes one, the tint when asked.</summary>
    public void ApplyColor_Fill(Renderer? renderer, Material? m, bool withTint, Color color)
    {
        if (m == null || renderer == null) return;
        var block = NewBlock(renderer);
        if (m.HasProperty(MainTex)) block.SetTexture(MainTex, Terrain2DBlock.WhiteTexture);
        if (m.HasProperty(BaseMap)) block.SetTexture(BaseMap, Terrain2DBlock.WhiteTexture);
        FinishBlock(renderer, m, withTint, color);
    }

    /// <summary>Textured fill: the sprite's texture, with the info's offset written into the shared material.</summary>
    public bool ApplyTintAndMaterial_Fill(Renderer? renderer, MaterialTextureInfo info, Material? m, bool withTint, Color color)
    {
        if (m == null || renderer == null) return false;
        var texture = info.sprite?.Texture;
        var block = NewBlock(renderer);
        if (texture != null && m.HasProperty(MainTex))
        {
            block.SetTexture(MainTex, texture);
            m.SetTextureOffset(MainTex, info.offset);
        }
        if (texture != null && m.HasProperty(BaseMap))
        {
            block.SetTexture(BaseMap, texture);
            m.SetTextureOffset(BaseMap, info.offset);
        }
        FinishBlock(renderer, m, withTint, color);
        return true;
    }

    public void ApplyOrder(Renderer? renderer)
    {
        if (renderer == null) return;
        renderer.SortingLayerId = sortinglayerID;
        renderer.SortingOrder = orderInLayer;
    }

    public GameObject? GetMeshObject() => meshObject;

    /// <summary>The authoring sample: a textured fill with the lit sprite material.</summary>
    public void SetStartSample()
    {
        fillType = Terrain2DMaterial.FillType.TEXTURE;
        material = Water.WaterMaterials.Load(Water.WaterMaterials.SpriteDiffuseLayers);
        RefreshMesh();
    }
}
