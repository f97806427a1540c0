using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// Builds the look of a health bar: a dark rounded outline with a drop shadow, a dark well, the lingering damage
/// segment in pale gold, the fill with a lighter top band, the health number in outlined digits and a round level
/// badge at the left end. The same look serves world bars (on the world overlay) and HUD bars.
/// </summary>
public static class HealthbarView
{
    public static readonly Color DamageSegmentColor = Color.ParseHex("#ffe9a3");
    public static readonly Color WellColor = Color.ParseHex("#2a2f3d");
    public static readonly Color BadgeColor = Color.ParseHex("#f7a21b");

    /// <summary>Builds the layers under <paramref name="root"/> (whose size is the bar's size) and hands them to the bar.</summary>
    public static void Build(UIBuilder root, HealthBar bar, bool showNumber, float badgeSize)
    {
        var size = root.Rect.SizeDelta;
        var inset = MathF.Max(3f, size.Y * 0.14f);
        var innerW = size.X - inset * 2f;
        var innerH = size.Y - inset * 2f;
        var radius = size.Y * 0.5f;

        var outline = root.Image("Outline", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink, radius).Get<Image>();
        outline.ShadowOffset = new Vector2(0f, -4f);
        outline.ShadowColor = UIStyle.Shadow;
        var well = root.Image("Background", Anchor.Left, inset, 0, innerW, innerH, WellColor, innerH * 0.5f).Get<Image>();
        var damage = root.Image("DamageIndicator", Anchor.Left, inset, 0, innerW, innerH, DamageSegmentColor, innerH * 0.5f).Get<Image>();
        var fill = root.Image("CurrentFill", Anchor.Left, inset, 0, innerW, innerH, Color.White, innerH * 0.5f).Get<Image>();
        fill.UseGradient = true;
        fill.HighlightColor = new Color(1f, 1f, 1f, 0.35f);

        Text? number = null;
        if (showNumber)
        {
            number = root.Text("HealthAmount", "", size: MathF.Max(14f, size.Y * 0.78f), color: Color.White,
                anchor: Anchor.Stretch, outline: 2.5f).Get<Text>();
        }

        Text? level = null;
        if (badgeSize > 0f)
        {
            var badge = root.Image("LevelBadge", Anchor.Left, -badgeSize * 0.55f, 0, badgeSize, badgeSize, BadgeColor, badgeSize * 0.5f);
            var badgeImage = badge.Get<Image>();
            badgeImage.BorderThickness = 3f;
            badgeImage.BorderColor = UIStyle.Ink;
            badgeImage.ShadowOffset = new Vector2(0f, -3f);
            badgeImage.ShadowColor = UIStyle.Shadow;
            badgeImage.HighlightColor = new Color(1f, 1f, 1f, 0.3f);
            level = badge.Text("Level", "", size: badgeSize * 0.6f, color: Color.White, outline: 2.5f).Get<Text>();
            badge.GameObject.SetActive(false);
        }

        bar.healthBarOutlineImage = outline;
        bar.healthBarBackgroundImage = well;
        bar.healthBarDamageIndicatorImage = damage;
        bar.healthBarCurrentFillImage = fill;
        bar.currentHealthAmount = number;
        bar.levelText = level;
        bar.healthBarDimensions = new Vector2(innerW, innerH);
    }
}
