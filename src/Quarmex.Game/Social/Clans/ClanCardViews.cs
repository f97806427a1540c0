using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;

namespace Quarmex.Game.Social.Clans;

/// <summary>Small pieces the clan card, its rows and its popups share: plain texts, spinners, insignia and rank marks.</summary>
static class ClanCardViews
{
    /// <summary>A membership level as the tuning table's rank colours know it.</summary>
    public static Variables.ClanMembershipLevel Tuning(this ClanMembershipLevel level) => (Variables.ClanMembershipLevel)(int)level;

    /// <summary>A text shown as it stands (names, descriptions): never read as markup.</summary>
    public static Text Plain(UIBuilder b)
    {
        var t = b.Get<Text>();
        t.RichText = false;
        return t;
    }

    /// <summary>
    /// Copies a clan's id (an empty one copies nothing) and says "Copied" on its text for a while of real time, then
    /// shows "#id" there again and calls <paramref name="done"/>.
    /// </summary>
    public static IEnumerator CopyClanIdRoutine(Text? text, string id, float copiedTextDuration, Action done)
    {
        if (id.Length > 0) id.CopyToClipboard();
        for (var t = 0f; t < copiedTextDuration; t += Time.UnscaledDeltaTime)
        {
            text?.SetTerm("Copied");
            text.RefreshFacing();
            yield return null;
        }
        text?.SetLiteral("#" + id);
        text.RefreshFacing();
        done();
    }

    /// <summary>A turning ring: a light disc with a gap, hidden at first.</summary>
    public static GameObject Spinner(UIBuilder parent, string name, float size, Color gap, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var spinner = parent.Image(name, anchor, x, y, size, size, new Color(1f, 1f, 1f, 0.85f), size / 2);
        spinner.Image("Gap", Anchor.Top, 0, -size * 0.06f, size * 0.3f, size * 0.42f, gap, size * 0.15f);
        spinner.GameObject.AddComponent<ConstantRotation>();
        spinner.GameObject.SetActive(false);
        return spinner.GameObject;
    }

    /// <summary>An insignia: its background colour as a rounded tile, the insignia picture over it.</summary>
    public static (Image icon, Image background) Insignia(UIBuilder parent, Anchor anchor, float x, float y, float size)
    {
        var bg = parent.Image("Insignia", anchor, x, y, size, size, UIStyle.Info, size * 0.22f);
        var bgImage = bg.Get<Image>();
        bgImage.BorderThickness = 3f;
        bgImage.BorderColor = UIStyle.Ink;
        var icon = bg.Image("Icon", Anchor.Center, 0, 0, size * 0.72f, size * 0.72f, Color.White);
        return (icon.Get<Image>(), bgImage);
    }

    /// <summary>A rank badge: a round plate with one to three chevron bars (officer, leader, owner).</summary>
    public static (GameObject mark, Image plate) RankMark(UIBuilder parent, string name, int bars, float x, float y)
    {
        var plate = parent.Image(name, Anchor.Left, x, y, 34, 34, Color.White, 17);
        var image = plate.Get<Image>();
        image.BorderThickness = 2f;
        image.BorderColor = UIStyle.Ink;
        for (var i = 0; i < bars; i++)
            plate.Image("Bar " + i, Anchor.Center, 0, (bars - 1) * 4.5f - i * 9f, 18, 5, UIStyle.Ink, 2);
        plate.GameObject.SetActive(false);
        return (plate.GameObject, image);
    }

    /// <summary>A label of a term over a big value, on a dark tile.</summary>
    public static Text Stat(UIBuilder parent, string name, string term, Anchor anchor, float x, float y, float width, float height, Color value)
    {
        var tile = parent.Image(name, anchor, x, y, width, height, UIStyle.Darker(UIStyle.PanelDark, 0.2f), 16);
        tile.Text("Label", term: term, size: 24, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, y: -8, height: 32);
        return tile.Text("Value", "0", size: 40, color: value, anchor: Anchor.BottomStretch, y: 10, height: 50, outline: 3).Get<Text>();
    }
}
