using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Water;

/// <summary>How a water is drawn: its bands (textured, mask, subtractive), depth, sampling, materials and orders.</summary>
public sealed class WaterRenderSettings
{
    public enum RenderType { Textured = 0, Mask = 1, Texture_and_Mask = 2 }

    public RenderType renderType = RenderType.Textured;
    /// <summary>Water depth below the surface: the columns' rest height.</summary>
    public float depth = 1f;
    /// <summary>Surface sampling: one point every 2.5 / pointsPerUnit units.</summary>
    public int pointsPerUnit = 20;
    public Water2DMaterial.MeshSegmentType meshSegmentType = Water2DMaterial.MeshSegmentType.Curve;
    public int orderInLayer;
    public int sortingLayer;
    public Material? material;
    public bool useTint;
    public Color tint = Color.White;
    public MaterialTextureInfo textureInfo = new MaterialTextureInfo(true);
    public bool createMaskMesh = true;
    public Material? watermaskMaterial;
    public int watermaskOrderInLayer;
    public bool createSubtractiveMaskMesh = true;
    public float subtractiveMaskDepth = 2f;
    public Material? subtractiveMaskMaterial;
    public int subtractiveMaskOrderInLayer;
    public Material? backgroundMaterial;
    public int backgroundOrderInLayer;
    public bool autoOrderInLayerForMasks = true;

    /// <summary>With <see cref="autoOrderInLayerForMasks"/>, the mask, subtractive and background orders are -3, -2 and -1.</summary>
    public void ValidateRenderOrder()
    {
        if (!autoOrderInLayerForMasks) return;
        watermaskOrderInLayer = -3;
        subtractiveMaskOrderInLayer = -2;
        backgroundOrderInLayer = -1;
    }

    /// <summary>Copies every field of <paramref name="other"/> but the three mask orders.</summary>
    public void CopyFrom(WaterRenderSettings? other)
    {
        if (other == null) return;
        renderType = other.renderType;
        depth = other.depth;
        pointsPerUnit = other.pointsPerUnit;
        meshSegmentType = other.meshSegmentType;
        orderInLayer = other.orderInLayer;
        sortingLayer = other.sortingLayer;
        material = other.material;
        useTint = other.useTint;
        tint = other.tint;
        textureInfo = other.textureInfo;
        createMaskMesh = other.createMaskMesh;
        watermaskMaterial = other.watermaskMaterial;
        createSubtractiveMaskMesh = other.createSubtractiveMaskMesh;
        subtractiveMaskDepth = other.subtractiveMaskDepth;
        subtractiveMaskMaterial = other.subtractiveMaskMaterial;
        backgroundMaterial = other.backgroundMaterial;
        autoOrderInLayerForMasks = other.autoOrderInLayerForMasks;
    }

    /// <summary>The reset values; the three mask orders are left alone, the materials come from the resources.</summary>
    public void ResetValues()
    {
        renderType = RenderType.Textured;
        depth = 1f;
        pointsPerUnit = 20;
        meshSegmentType = Water2DMaterial.MeshSegmentType.Curve;
        orderInLayer = 0;
        sortingLayer = 0;
        material = WaterMaterials.Load(WaterMaterials.SpriteDiffuseLayers);
        useTint = false;
        tint = Color.White;
        textureInfo = new MaterialTextureInfo(true);
        createMaskMesh = true;
        watermaskMaterial = WaterMaterials.Load(WaterMaterials.WaterMask);
        createSubtractiveMaskMesh = true;
        subtractiveMaskDepth = 3f;
        subtractiveMaskMaterial = WaterMaterials.Load(WaterMaterials.WaterMaskEraser);
        backgroundMaterial = WaterMaterials.Load(WaterMaterials.WaterMaskBg);
        autoOrderInLayerForMasks = true;
    }

    /// <summary>Loads each unset material of the four from the resources.</summary>
    public void ValidateDefaultMaterials()
    {
        material ??= WaterMaterials.Load(WaterMaterials.SpriteDiffuseLayers);
        watermaskMaterial ??= WaterMaterials.Load(WaterMaterials.WaterMask);
        subtractiveMaskMaterial ??= WaterMaterials.Load(WaterMaterials.WaterMaskEraser);
        backgroundMaterial ??= WaterMaterials.Load(WaterMaterials.WaterMaskBg);
    }
}
