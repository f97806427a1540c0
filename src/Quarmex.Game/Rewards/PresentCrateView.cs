using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The crate of the present popups, drawn into a holder of <see cref="Width"/> × <see cref="Height"/>: boards with
/// seams and a ribbon strip, the lid with its bow, and the two glows over body and lid, clear at first.
/// </summary>
public static class PresentCrateView
{
    public const float Width = 320f, Height = 300f;

    /// <summary>Draws the crate; the body's boards and ribbon lie under one group whose alpha fades them as one.</summary>
    public static (CanvasGroup body, RectTransform lid, Image topGlow, Image bodyGlow) Build(UIBuilder holder, Color crate, Color strip)
    {
        var bodyGlow = holder.Image("BodyGlow", Anchor.Bottom, 0, -20, 330, 240, Color.White.WithAlpha(0f), radius: 30).Get<Image>();
        var body = holder.Child("Body", Anchor.Bottom, 0, 0, 280, 200);
        var group = body.GameObject.AddComponent<CanvasGroup>();
        var boards = body.Panel("Boards", Anchor.Stretch, 0, 0, 0, 0, crate, radius: 18, blocksPointer: false);
        boards.Image("Seam", Anchor.Center, 0, 30, 280, 6, UIStyle.Darker(crate, 0.25f));
        boards.Image("Seam2", Anchor.Center, 0, -30, 280, 6, UIStyle.Darker(crate, 0.25f));
        boards.Image("Strip", Anchor.Center, 0, 0, 52, 200, strip);

        var topGlow = holder.Image("TopGlow", Anchor.Center, 0, 70, 340, 110, Color.White.WithAlpha(0f), radius: 30).Get<Image>();
        var lid = holder.Panel("Lid", Anchor.Center, 0, 70, 310, 80, UIStyle.Lighter(crate, 0.2f), radius: 18, blocksPointer: false);
        lid.Image("Strip", Anchor.Center, 0, 0, 56, 80, strip);
        lid.Image("BowLeft", Anchor.Center, -38, 52, 70, 44, UIStyle.Lighter(strip, 0.15f), radius: 22);
        lid.Image("BowRight", Anchor.Center, 38, 52, 70, 44, UIStyle.Lighter(strip, 0.15f), radius: 22);
        lid.Image("Knot", Anchor.Center, 0, 46, 30, 30, strip, radius: 15);
        return (group, lid.Rect, topGlow, bodyGlow);
    }
}
