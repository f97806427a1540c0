using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>The colours one look of a tank is drawn in.</summary>
public readonly struct TankPalette
{
    public static readonly Color Ink = Color.ParseHex("#1b2236");

    public TankPalette(Color body, Color accent, Color tyre, Color uniform)
    {
        Body = body;
        Accent = accent;
        Tyre = tyre;
        Uniform = uniform;
    }

    public Color Body { get; }
    public Color Accent { get; }
    public Color Tyre { get; }
    public Color Uniform { get; }

    public Color Dark => Color.Lerp(Body, Ink, 0.45f).WithAlpha(1f);
    public Color Light => Color.Lerp(Body, Color.White, 0.38f).WithAlpha(1f);
    /// <summary>The outline: the body colour taken most of the way to ink.</summary>
    public Color Outline => Color.Lerp(Body, Ink, 0.8f).WithAlpha(1f);
    public Color Metal => Color.ParseHex("#8b93a1");
    public Color Glow => Color.Lerp(Accent, Color.White, 0.55f).WithAlpha(1f);

    /// <summary>A colour named in a template ("body", "accent", "dark", "light", "metal", "glow", "tyre", "ink" or "#rrggbb").</summary>
    public Color Named(string? name) => name switch
    {
        "body" => Body,
        "accent" => Accent,
        "dark" => Dark,
        "light" => Light,
        "metal" => Metal,
        "glow" => Glow,
        "tyre" => Tyre,
        "ink" => Outline,
        _ => Color.TryParseHex(name, out var c) ? c : Accent,
    };

    /// <summary>
    /// The palette of a skin: the template's own colours for the first skin; seasonal and terrain looks for the
    /// others, chosen by the skin's name (Desert, Arctic, Pumpkin, Frost, Jungle...), else a turn of the hue.
    /// </summary>
    public static TankPalette ForSkin(TankTemplate t, int index, string? skinName)
    {
        var basic = new TankPalette(t.color, t.accent, t.trackColor, t.uniform);
        if (index <= 0) return basic;
        var n = skinName ?? "";
        if (n.Contains("Desert")) return new(Color.ParseHex("#d0a865"), Color.ParseHex("#7b5631"), Color.ParseHex("#4a3e33"), Color.ParseHex("#b08a52"));
        if (n.Contains("Arctic") || n.Contains("Snow")) return new(Color.ParseHex("#e4ecf2"), Color.ParseHex("#4f7fa8"), Color.ParseHex("#3b4452"), Color.ParseHex("#9fb6c9"));
        if (n.Contains("Pumpkin")) return new(Color.ParseHex("#f08a24"), Color.ParseHex("#3b2a1d"), Color.ParseHex("#2e2a27"), Color.ParseHex("#5b3b8c"));
        if (n.Contains("Frost") || n.Contains("Ice")) return new(Color.ParseHex("#8fd6f2"), Color.ParseHex("#f4fbff"), Color.ParseHex("#36506b"), Color.ParseHex("#5aa6cf"));
        if (n.Contains("Jungle") || n.Contains("Camo")) return new(Color.ParseHex("#4f7d35"), Color.ParseHex("#c9b458"), Color.ParseHex("#33362f"), Color.ParseHex("#3b5a2a"));
        if (n.Contains("Ghost")) return new(Color.ParseHex("#a9e2e8"), Color.ParseHex("#ffffff"), Color.ParseHex("#40535a"), Color.ParseHex("#7fb8c0"));
        if (n.Contains("Gold")) return new(Color.ParseHex("#f2c14e"), Color.ParseHex("#8a5a12"), Color.ParseHex("#3a3128"), Color.ParseHex("#c48a1c"));
        Color.RGBToHSV(t.color, out var h, out var s, out var v);
        var turned = Color.HSVToRGB(Mathf.Repeat(h + 0.17f * index, 1f), s, v);
        return new(turned, t.accent, t.trackColor, t.uniform);
    }
}
