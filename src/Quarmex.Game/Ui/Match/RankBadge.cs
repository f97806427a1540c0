using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>Rank icons: the rank's picture when it has a drawn one, else a round badge in a rank colour with the rank's initial.</summary>
static class RankBadge
{
    static readonly Color[] Colors =
    [
        Color.ParseHex("#b07a4f"), Color.ParseHex("#9aa5b1"), Color.ParseHex("#f7a21b"), Color.ParseHex("#3d8bfd"),
        Color.ParseHex("#a05cf0"), Color.ParseHex("#ef4444"), Color.ParseHex("#35e0f2"),
    ];

    /// <summary>The rank's number when its name ends in one, else its first letter.</summary>
    static string BadgeLabel(string? name, string shown)
    {
        var n = name ?? "";
        var i = n.Length;
        while (i > 0 && char.IsDigit(n[i - 1])) i--;
        if (i < n.Length) return n[i..];
        return shown.Length > 0 ? shown[..1].ToUpperInvariant() : "";
    }

    public static void Show(Image? image, string? name)
    {
        if (image == null) return;
        if (image.Sprite != null && !image.Sprite.HasTexture) image.Sprite = null;
        var label = image.GetComponentInChildren<Text>(true);
        var shown = string.IsNullOrEmpty(name) ? "" : Localization.Get(name);
        if (label != null) label.SetLiteral(BadgeLabel(name, shown));
        if (image.Sprite != null) return;
        var hash = 0;
        foreach (var ch in name ?? "") hash = hash * 31 + ch;
        var c = Colors[(hash & 0x7fffffff) % Colors.Length];
        image.Color = c;
        image.BorderColor = UIStyle.Darker(c);
    }

    /// <summary>A round badge with its gloss and its label, drawn in the first rank's colour until a rank is shown.</summary>
    public static Image Build(UIBuilder parent, string name, float x, float y, float size, Anchor anchor = Anchor.Center)
    {
        var b = parent.Image(name, anchor, x, y, size, size, UIStyle.Rare, radius: size * 0.5f);
        var img = b.Get<Image>();
        img.BorderThickness = 3;
        img.BorderColor = UIStyle.Darker(UIStyle.Rare);
        b.Image("Gloss", Anchor.Top, 0, -size * 0.12f, size * 0.56f, size * 0.22f, new Color(1, 1, 1, 0.22f), radius: size * 0.11f);
        b.Text("Initial", "", size: size * 0.46f, outline: 3);
        return img;
    }
}
