using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A tint (and optionally a render material) that a scene decorator imposes on a terrain layer.</summary>
public sealed class RenderTintColor
{
    public bool useTint;
    public Color tint = Color.White;
    public Material? material;

    public void Reset()
    {
        useTint = false;
        tint = Color.White;
        material = null;
    }

    public void CopyFrom(RenderTintColor other)
    {
        useTint = other.useTint;
        tint = other.tint;
        material = other.material;
    }

    public bool SameAs(RenderTintColor? other) =>
        other != null && useTint == other.useTint && ColorMath.Same(tint, other.tint) && ReferenceEquals(material, other.material);
}

/// <summary>The colour comparisons of the decoration records: equal when the squared differences sum below 1e-10.</summary>
public static class ColorMath
{
    public static float SqrDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    public static bool Same(Color a, Color b) => SqrDistance(a, b) < 1e-10f;

    public static bool Same(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>Component-wise average of two colours.</summary>
    public static Color Average(Color a, Color b) => new((a.R + b.R) * 0.5f, (a.G + b.G) * 0.5f, (a.B + b.B) * 0.5f, (a.A + b.A) * 0.5f);
}
