using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Terrain;

/// <summary>
/// One layer of a level's scrolling background. The match lays copies of it side by side and moves them against the
/// camera (slower for layers further away); <see cref="bounds"/> gives the width of one copy.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    /// <summary>Fraction of the camera's movement the layer moves against it, per axis (0 = fixed to the sky).</summary>
    public Vector3 moveSpeedRelativeToCamera = new(0.5f, 0.5f, 0f);
    /// <summary>Drift per second of game time, whatever the camera does (clouds).</summary>
    public Vector3 movePerFrame;
    /// <summary>Extent of one copy; <c>Extents.X</c> is half its width.</summary>
    public Bounds bounds;
    public MinMaxInt particleCountLimits = new(0, 0);
    /// <summary>Scale of the layer's first copy at the level's set-up (outside Commander).</summary>
    public float layerScale = 1.3f;
    /// <summary>Vertical offset of the layer at set-up; within ±<see cref="OffsetDeadZone"/> the layer is not moved at all.</summary>
    public float yOffset;
    /// <summary>How much the offset grows per unit of screen width-to-height ratio above <see cref="ReferenceRatio"/>.</summary>
    public float yOffsetAdjustmentFactorByAspectRatio = 2.25f;
    /// <summary>The layer's kind, by which the mythic tank's effects tint it.</summary>
    public BackdropLayer backdropLayer = BackdropLayer.NA;

    /// <summary>The width-to-height ratio at which a layer stands at exactly its <see cref="yOffset"/>.</summary>
    public const float ReferenceRatio = 1.3f;
    /// <summary>Offsets this close to 0 count as none.</summary>
    public const float OffsetDeadZone = 0.1f;

    /// <summary>Builds one more copy of this layer (the level's content sets it); null when the layer cannot be copied.</summary>
    public Prefab? copySource;

    /// <summary>Takes <see cref="bounds"/> from the renderers of the layer (world space, all children).</summary>
    public void UseSpriteBounds()
    {
        var renderers = GameObject.GetComponentsInChildren<Renderer>(true);
        var any = false;
        var b = default(Bounds);
        foreach (var r in renderers)
        {
            var rb = r.Bounds;
            if (rb.Extents == Vector3.Zero) continue;
            if (!any) b = rb;
            else b.Encapsulate(rb);
            any = true;
        }
        if (any) bounds = b;
    }

    /// <summary>
    /// The vertical offset of the layer on the current screen: 0 for an offset within ±0.1, else the offset plus the
    /// factor times how far the screen's width-to-height ratio lies above 1.3.
    /// </summary>
    public float GetOffsetByAspectRatio() => GetOffsetByAspectRatio(Utilities.AspectRatio);

    /// <summary><see cref="GetOffsetByAspectRatio()"/> for a screen of that width-to-height ratio.</summary>
    public float GetOffsetByAspectRatio(float ratio)
    {
        if (yOffset >= -OffsetDeadZone && yOffset <= OffsetDeadZone) return 0f;
        if (!float.IsFinite(ratio) || ratio <= 0f) ratio = Variables.ReferenceAspectRatio;
        return yOffset + yOffsetAdjustmentFactorByAspectRatio * (ratio - ReferenceRatio);
    }

    /// <summary>A new copy of the layer under <paramref name="parent"/>, or null without a copy source.</summary>
    public GameObject? CreateCopy(Transform? parent)
    {
        if (copySource == null) return null;
        var copy = Instantiate(copySource, Vector3.Zero, Quaternion.Identity, parent);
        var layer = copy.GetComponent<ParallaxLayer>();
        if (layer != null)
        {
            layer.copySource = copySource;
            layer.bounds = bounds;
        }
        copy.Transform.LocalScale = Transform.LocalScale;
        return copy;
    }
}
