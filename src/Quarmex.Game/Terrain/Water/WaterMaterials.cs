using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// The named drawing materials a water uses. The engine has no stencil and no render targets, so the water's
/// "masks" are plain fills drawn in sorting order: "WaterMask" is the translucent body of the water (the mask band
/// and the fill polygon), "WaterMaskBg" a deeper translucent tone for a background polygon, and "WaterMaskEraser"
/// draws nothing (its band would only cut what the stencil let through). Every name gives one shared material.
/// </summary>
public static class WaterMaterials
{
    public const string SpriteDiffuseLayers = "Sprite-Diffuse-Layers";
    public const string WaterMask = "WaterMask";
    public const string WaterMaskEraser = "WaterMaskEraser";
    public const string WaterMaskBg = "WaterMaskBg";
    public const string WaterMaskNight = "WaterMaskNight";
    public const string WaterMaskBgNight = "WaterMaskBgNight";

    static readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal)
    {
        [SpriteDiffuseLayers] = Color.White,
        [WaterMask] = Color.ParseHex("#2f86d6").WithAlpha(0.62f),
        [WaterMaskEraser] = Color.ParseHex("#ffffff").WithAlpha(0f),
        [WaterMaskBg] = Color.ParseHex("#1c5d9e").WithAlpha(0.45f),
        [WaterMaskNight] = Color.ParseHex("#1d4f8a").WithAlpha(0.7f),
        [WaterMaskBgNight] = Color.ParseHex("#11305a").WithAlpha(0.55f),
    };

    static readonly Dictionary<string, Material> made = new(StringComparer.Ordinal);

    /// <summary>The names a water file may give for its materials.</summary>
    public static IEnumerable<string> Names => Colors.Keys;

    public static bool Exists(string? name) => name != null && Colors.ContainsKey(name);

    /// <summary>The shared material of that name, or none for an unknown name.</summary>
    public static Material? Load(string? name)
    {
        if (name == null || !Colors.TryGetValue(name, out var color)) return null;
        if (made.TryGetValue(name, out var m)) return m;
        m = new Material(name) { Color = color };
        made[name] = m;
        return m;
    }
}
