using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Named drawing properties: colours ("_Color", "_TintColor"...), floats ("_Amount", "_FillAmount"...), textures
/// ("_MainTex") with offset and scale. Renderers multiply their colour by "_Color" and "_TintColor", draw
/// "_MainTex" with its offset and scale, and draw with the material's blend mode; other names are kept for the game.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string TintName = "_TintColor";
    public const string MainTexName = "_MainTex";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderName = source.ShaderName;
        BlendMode = source.BlendMode;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.offsets) offsets[kv.Key] = kv.Value;
        foreach (var kv in source.scales) scales[kv.Key] = kv.Value;
        Version = source.Version;
    }

    public string Name { get; set; }

    /// <summary>A label for the kind of drawing ("Sprites/Default", "Particles/Additive"...), kept for the game.</summary>
    public string ShaderName { get; set; } = "Sprites/Default";

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    /// <summary>Increments on every change (renderers cache derived values on it).</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexName);
        set => SetTexture(MainTexName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexName);
        set => SetTextureOffset(MainTexName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexName);
        set => SetTextureScale(MainTexName, value);
    }

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name) || offsets.ContainsKey(name) || scales.ContainsKey(name);

    /// <summary>Unset colours read as white (so that multiplying by them changes nothing).</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? value) { textures[name] = value; Version++; }

    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 value) { offsets[name] = value; Version++; }

    public Vector2 GetTextureScale(string name) => scales.TryGetValue(name, out var s) ? s : Vector2.One;
    public void SetTextureScale(string name, Vector2 value) { scales[name] = value; Version++; }

    /// <summary>"_Color" times "_TintColor" (white when neither is set).</summary>
    internal Color Tint
    {
        get
        {
            var c = colors.TryGetValue(ColorName, out var a) ? a : Color.White;
            if (colors.TryGetValue(TintName, out var t)) c *= t;
            return c;
        }
    }

    public override string ToString() => $"Material {Name}";
}
