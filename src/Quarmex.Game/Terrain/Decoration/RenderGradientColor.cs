/*
 * Holds the tint settings for decorations: a flag, a gradient, an optional material and the way
 * colours are spread. SceneDecorator keeps one per tag row and pushes it into a decorator's own
 * instance with CopyFrom. In complete mode it first asks SameAs, when only outdated data is
 * wanted, so an unchanged decorator is skipped.
 */
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A colour gradient spread over decorations: per group, per group at random, or per element.</summary>
public sealed class RenderGradientColor
{
    public enum GradientType { GROUP_GRADIENT = 0, GROUP_RANDOM = 1, PER_ELEMENT_RANDOM = 2, PER_ELEMENT_GRADIENT_BY_DEPTH = 3 }

    public bool useTint;
    public Gradient gradient = CreateRainbowGradient();
    public Material? material;
    public GradientType tintGradientType = GradientType.PER_ELEMENT_RANDOM;

    public bool IsPerElement => tintGradientType is GradientType.PER_ELEMENT_RANDOM or GradientType.PER_ELEMENT_GRADIENT_BY_DEPTH;

    /// <summary>
    /// Does not restore a new instance's defaults, which are the rainbow gradient and
    /// PER_ELEMENT_RANDOM.
    /// </summary>
    public void Reset()
    {
        useTint = false;
        gradient = new Gradient();
        material = null;
        tintGradientType = GradientType.GROUP_GRADIENT;
    }

    /// <summary>
    /// The material is shared by reference, while the keys go into this instance's existing
    /// gradient, so the two objects keep separate Gradient instances.
    /// </summary>
    public void CopyFrom(RenderGradientColor other)
    {
        useTint = other.useTint;
        material = other.material;
        tintGradientType = other.tintGradientType;
        gradient.SetKeys(other.gradient.ColorKeys, other.gradient.AlphaKeys);
        gradient.Mode = other.gradient.Mode;
    }

    public bool SameAs(RenderGradientColor? other) =>
        other != null && useTint == other.useTint && AreSameGradients(gradient, other.gradient) && ReferenceEquals(material, other.material)
        && tintGradientType == other.tintGradientType;

    /// <summary>
    /// Compares key by key, so an extra key counts as a difference even if it changes no colour.
    /// Alphas and times must match exactly; colours have a tolerance: one channel off by 0.000005
    /// gives 2.5e-11, below 1e-10, and still matches.
    /// </summary>
    public static bool AreSameGradients(Gradient a, Gradient b)
    {
        if (a.Mode != b.Mode) return false;
        var aa = a.AlphaKeys;
        var ba = b.AlphaKeys;
        var ac = a.ColorKeys;
        var bc = b.ColorKeys;
        // The loops index both arrays by the first one's length.
        if (aa.Length != ba.Length || ac.Length != bc.Length) return false;
        for (var i = 0; i < aa.Length; i++)
            if (aa[i].Alpha != ba[i].Alpha || aa[i].Time != ba[i].Time) return false;
        for (var i = 0; i < ac.Length; i++)
            if (!ColorMath.Same(ac[i].Color, bc[i].Color) || ac[i].Time != bc[i].Time) return false;
        return true;
    }

    /// <summary>Green, cyan, blue, magenta, red, yellow and green again, evenly spaced, fully opaque.</summary>
    public static Gradient CreateRainbowGradient()
    {
        // Built anew per call because CopyFrom overwrites a gradient's keys in place.
        var g = new Gradient();
        g.SetKeys(
        [
            new GradientColorKey(new Color(0f, 1f, 0f), 0f),
            new GradientColorKey(new Color(0f, 1f, 1f), 1f / 6f),
            new GradientColorKey(new Color(0f, 0f, 1f), 1f / 3f),
            new GradientColorKey(new Color(1f, 0f, 1f), 0.5f),
            new GradientColorKey(new Color(1f, 0f, 0f), 2f / 3f),
            new GradientColorKey(new Color(1f, 0.92156863f, 0.015686275f), 5f / 6f),
            new GradientColorKey(new Color(0f, 1f, 0f), 1f),
        ], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }
}
