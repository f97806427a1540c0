/*
 * Builds and fills the slimmer feed row that tells of a membership change in one sentence. Create
 * makes an inactive row with a panel and a single text; SetValues picks the phrase by entry type,
 * puts the author's name before it, tints the panel by whether the news is good or bad, and then
 * shows the row.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Language;

namespace Quarmex.Game.Social.Clans;

/// <summary>A feed row of a membership change: joined, left, kicked, promoted, demoted.</summary>
public sealed class FeedElementSystem : Behaviour
{
    public const float RowHeight = 64f;

    public Image? backgroundImage;
    public Text? contentText;
    public Color positiveColor = UIStyle.Darker(UIStyle.Go, 0.25f);
    public Color negativeColor = UIStyle.Darker(UIStyle.Danger, 0.25f);

    public static FeedElementSystem Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var b = UI.On(go).Place(Anchor.Top, 0, 0, 0, RowHeight).Layout(preferredHeight: RowHeight);
        var e = go.AddComponent<FeedElementSystem>();
        var bg = go.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, e.positiveColor, 16);
        e.backgroundImage = bg;
        e.contentText = ClanCardViews.Plain(b.Text("Content", "", size: 30, anchor: Anchor.Stretch, width: -40, outline: 2));
        go.SetActive(false);
        return e;
    }

    /// <summary>Fills the row from a feed entry of type 0 to 4; any other type leaves it as it is.</summary>
    public void SetValues(FeedEntry entry)
    {
        // Each phrase starts with a space because the name is joined directly before it: "Ann" and
        // a Join entry give "Ann has joined the clan". Null marks a type this row does not handle.
        string? line = entry.type switch
        {
            FeedMessageType.Join => " has joined the clan",
            FeedMessageType.Leave => " has left the clan",
            FeedMessageType.Kick => " was kicked from the clan",
            FeedMessageType.Promotion => " has been promoted from xxxxxxx to yyyyyyy",
            FeedMessageType.Demotion => " has been demoted from xxxxxxx to yyyyyyy",
            _ => null,
        };
        if (line == null) return;
        contentText?.SetLiteral((entry.author?.name ?? "") + line);
        contentText.RefreshFacing();
        // Join and Promotion get the positive colour; the other three types accepted above get the
        // negative one.
        bool positive = entry.type is FeedMessageType.Join or FeedMessageType.Promotion;
        if (backgroundImage != null) UIStyle.ApplyPanel(backgroundImage, positive ? positiveColor : negativeColor, 16);
        GameObject.SetActive(true);
    }
}
