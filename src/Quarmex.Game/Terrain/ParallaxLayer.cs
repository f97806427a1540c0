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
    public float layerScale = 1f;
    public float yOffset;
    /// <summary>Raises the layer by this much per unit of aspect ratio narrower than the reference 16:9.</summary>
    public float yOffsetAdjustmentFactorByAspectRatio;
    /// <summary>Which backdrop kind the layer is (the mythic tints darken each kind to its own colour).</summary>
    public BackdropLayer backdropLayer = BackdropLayer.NA;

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

    /// <summary>The vertical offset of the layer on the current screen: its own offset plus the aspect correction.</summary>
    public float GetOffsetByAspectRatio()
    {
        var cam = Camera.Main;
        var aspect = cam != null ? cam.Aspect : Variables.ReferenceAspectRatio;
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = Variables.ReferenceAspectRatio;
        return yOffset + (Variables.ReferenceAspectRatio - aspect) * yOffsetAdjustmentFactorByAspectRatio;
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
