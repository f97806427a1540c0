using System.Numerics;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// A fence stretch along a Journey back layer: a quick decorator placing, end to end, straight fence pieces, each
/// an object template carrying a short spline with a <see cref="SplineTexture"/> band of the fence sprite.
/// </summary>
public static class FenceTemplate
{
    public const string Key = "DecorationFence";
    /// <summary>The length of one fence piece; the pieces are placed this far apart.</summary>
    public const float PieceLength = 4f;
    /// <summary>Where the fence starts along the layer and how far it runs.</summary>
    public const float StartAt = 24f, Coverage = 96f;
    /// <summary>Drawn behind the back layer's surface strip, so the posts stand in it.</summary>
    public const int SortingOrder = -9;

    static readonly Dictionary<Sprite, Prefab> prefabs = new();

    /// <summary>The fence piece template of a sprite (one per sprite).</summary>
    public static Prefab Piece(Sprite sprite)
    {
        if (prefabs.TryGetValue(sprite, out var p)) return p;
        p = new Prefab(Key + "/" + sprite.Name, root => Build(root, sprite));
        prefabs[sprite] = p;
        return p;
    }

    static void Build(GameObject root, Sprite sprite)
    {
        var spline = root.AddComponent<BezierSpline>();
        foreach (var x in new[] { -PieceLength / 2f, 0f, PieceLength / 2f })
            spline.spline.m_ControlPoints.Add(SplineData.NewPoint(new Vector3(x, 0f, 0f)));
        spline.spline.isOpenEnded = true;
        spline.Refresh();
        var band = root.AddComponent<SplineTexture>();
        band.textureBase = new Ground.MaterialTextureInfo(sprite);
        // Its lower edge on the line, a little sunk into the ground.
        band.relativeOffset = 0.4f;
        band.orderInLayerSpline = SortingOrder;
        band.material = new Material("Fence") { ShaderName = "Sprites/Default", MainTexture = null };
        band.Refresh(false);
    }

    /// <summary>Gives the quick decorator the fence of the sprite (switched off without one).</summary>
    public static void Configure(QuickDecorator quick, Sprite? sprite)
    {
        quick.Enabled = sprite != null;
        quick.decorations.Clear();
        if (sprite == null) return;
        quick.decorations.Add(new Decoration(Piece(sprite), "fence") { randomFlipX = false });
        quick.distribution = DistributionType.DISTANCE;
        quick.order = SequenceType.SORT;
        quick.scaleMin = quick.scaleMax = 1f;
        quick.renderOrderType = RenderOrderType.NONE;
        quick.distanceDistributionSettings = new DistanceDistributionSettings { distance = PieceLength, startAt = StartAt, coverage = Coverage };
    }
}
