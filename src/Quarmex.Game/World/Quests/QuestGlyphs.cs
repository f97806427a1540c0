using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Quests;

/// <summary>The small drawn pictures of the base quests: the quest scroll, the clock and the claimed tick.</summary>
public static class QuestGlyphs
{
    static readonly Color Parchment = Color.ParseHex("#f3dfae");
    static readonly Color ParchmentDark = Color.ParseHex("#c9a764");

    /// <summary>A rolled quest scroll with its writing lines and a red seal, centred at (x, y).</summary>
    public static void Scroll(UIBuilder parent, float x, float y, float scale)
    {
        var s = parent.Child("Scroll", Anchor.Center, x, y, 90 * scale, 90 * scale);
        var sheet = s.Image("Sheet", Anchor.Center, 0, 0, 62 * scale, 70 * scale, Parchment, radius: 6 * scale).Get<Image>();
        sheet.BorderThickness = 2;
        sheet.BorderColor = UIStyle.Ink;
        foreach (var top in new[] { true, false })
        {
            var roll = s.Image(top ? "Top Roll" : "Bottom Roll", Anchor.Center, 0, (top ? 36 : -36) * scale, 78 * scale, 16 * scale, ParchmentDark, radius: 8 * scale).Get<Image>();
            roll.BorderThickness = 2;
            roll.BorderColor = UIStyle.Ink;
        }
        for (var i = 0; i < 3; i++)
            s.Image("Line " + i, Anchor.Center, -4 * scale, (14 - i * 12) * scale, (i == 2 ? 26 : 38) * scale, 4 * scale, UIStyle.Darker(ParchmentDark, 0.3f), radius: 2 * scale);
        var seal = s.Image("Seal", Anchor.Center, 18 * scale, -16 * scale, 20 * scale, 20 * scale, UIStyle.Danger, radius: 10 * scale).Get<Image>();
        seal.BorderThickness = 2;
        seal.BorderColor = UIStyle.Darker(UIStyle.Danger);
    }

    /// <summary>A white clock face with its ticks (the hand is added by the caller, so it can turn).</summary>
    public static void Clock(UIBuilder face)
    {
        var disc = face.Image("Face", Anchor.Stretch, 0, 0, 0, 0, Color.White, radius: 18).Get<Image>();
        disc.BorderThickness = 3;
        disc.BorderColor = UIStyle.Ink;
        face.Image("Tick 12", Anchor.Top, 0, -5, 3, 6, UIStyle.Ink);
        face.Image("Tick 6", Anchor.Bottom, 0, 5, 3, 6, UIStyle.Ink);
        face.Image("Hour Hand", Anchor.Center, 4, 0, 10, 3, UIStyle.Ink, radius: 1);
        face.Image("Hub", Anchor.Center, 0, 0, 6, 6, UIStyle.Danger, radius: 3);
    }

    /// <summary>A green disc with a white tick: a short and a long stroke.</summary>
    public static void Tick(UIBuilder mark)
    {
        var disc = mark.Image("Disc", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, radius: 30).Get<Image>();
        disc.BorderThickness = 3;
        disc.BorderColor = UIStyle.Darker(UIStyle.Go);
        mark.Image("Short", Anchor.Center, -9, -3, 9, 22, Color.White, radius: 4).GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        mark.Image("Long", Anchor.Center, 6, 2, 9, 38, Color.White, radius: 4).GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, -40);
    }
}
