/*
 * Builds and fills one clan feed row for a member's deed. Create assembles all the widgets in code
 * and leaves the row inactive; SetValues later turns a FeedEntry into a message, a sprite and a
 * colour, writes them to the widgets with the author's name and rank, and switches the row on
 * last. The switch on the entry's type decides what varies between kinds of deed, so a new kind
 * needs a case there. Sprites, tank data and rank colours come from the shared Variables instance.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Clans;

/// <summary>A feed row of a member's deed (gems bought, a tank found or maxed, a rank, rating or event score reached).</summary>
public sealed class FeedElement : Behaviour
{
    public const float RowHeight = 118f;

    public Image? backgroundImage, leftNotch, rightNotch, profileIcon, messageImage;
    public Text? playerName, playerRank, messageContent, timestamp;
    public Color commonColor = UIStyle.Common;
    public Color rareColor = UIStyle.Rare;
    public Color epicColor = UIStyle.Epic;
    public Color legendaryColor = UIStyle.Legendary;
    /// <summary>
    /// Used for the deeds that are not about a tank; the tank deeds take their colour from the
    /// tank's rarity.
    /// </summary>
    public Color genericColor = UIStyle.PanelMid;

    public static FeedElement Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var b = UI.On(go).Place(Anchor.Top, 0, 0, 0, RowHeight).Layout(preferredHeight: RowHeight);
        var e = go.AddComponent<FeedElement>();
        e.leftNotch = b.Image("Left Notch", Anchor.Left, -8, 0, 26, 26, Color.White, 4).Get<Image>();
        e.rightNotch = b.Image("Right Notch", Anchor.Right, 8, 0, 26, 26, Color.White, 4).Get<Image>();
        var bg = go.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, e.genericColor, 18);
        e.backgroundImage = bg;
        var icon = b.Image("Profile Icon", Anchor.Left, 20, 0, 78, 78, UIStyle.PanelDark, 39);
        e.profileIcon = icon.Get<Image>();
        e.playerName = ClanCardViews.Plain(b.Text("Name", "", size: 32, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 116, y: -10, width: 420, height: 40, outline: 2));
        e.playerRank = b.Text("Rank", term: "ClanRank", size: 24, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 540, y: -12, width: 240, height: 36, outline: 2).Get<Text>();
        e.playerRank.SetTerm("ClanRank", ("RANK", ""));
        e.messageContent = b.Text("Message", "", size: 30, align: TextAnchor.MiddleLeft, anchor: Anchor.BottomLeft, x: 116, y: 12, width: 640, height: 50, outline: 2).Get<Text>();
        // The message can hold strParam straight from the entry, so rich text is off and tags in
        // it show as typed.
        e.messageContent.RichText = false;
        e.messageImage = b.Image("Message Image", Anchor.Right, -130, 0, 80, 96, Color.White, 8).Get<Image>();
        e.timestamp = b.Text("Time", "", size: 24, color: UIStyle.TextMuted, align: TextAnchor.MiddleRight, anchor: Anchor.Right, x: -16, width: 110, height: 40).Get<Text>();
        // A new row stays hidden until SetValues has accepted an entry.
        go.SetActive(false);
        return e;
    }

    /// <summary>Fills the row from a feed entry of type 5 to 10; any other type leaves it as it is.</summary>
    public void SetValues(FeedEntry entry)
    {
        var v = Variables.instance;
        // A missing intParam becomes an empty string, so the row still shows: 500 gives "Bought
        // 500 Gems!", null gives the same sentence without a number.
        string number = entry.intParam?.ToString(CultureInfo.InvariantCulture) ?? "";
        string message;
        string? sprite;
        Color color = genericColor;
        switch (entry.type)
        {
            // The second argument of Icon ties this switch to the order of feedMessageIcons: 0
            // gems, 1 rating, 2 rank, 3 event score. Reordering that array changes which picture
            // each deed gets.
            case FeedMessageType.BoughtGems:
                (message, sprite) = ("Bought " + number + " Gems!", Icon(v, 0));
                break;
            case FeedMessageType.FoundTank:
            case FeedMessageType.TankMaxLevel:
                var tank = v.GetTank(entry.strParam ?? "");
                // An id that GetTank does not know is shown as it came, without translation, and
                // the row falls back to the Common card and colour.
                var tankName = tank == null ? entry.strParam ?? "" : Localization.Get(tank.name);
                message = entry.type == FeedMessageType.FoundTank ? "Unlocked " + tankName + "!" : "Reached max level with " + tankName + "!";
                // The tank's own card comes first; the general card for its rarity stands in when
                // there is none.
                sprite = tank?.card ?? v.GetCardSprite(tank?.rarity ?? Rarity.Common, CardType.TankCard);
                color = RarityToColor(tank?.rarity ?? Rarity.Common);
                break;
            case FeedMessageType.ReachedRank:
                (message, sprite) = ("Reached rank of " + (entry.strParam ?? "") + "!", Icon(v, 2));
                break;
            case FeedMessageType.ReachedRating:
                (message, sprite) = ("Reached rating of " + number + "!", Icon(v, 1));
                break;
            case FeedMessageType.EventScore:
                (message, sprite) = ("Reached event score of " + number + "!", Icon(v, 3));
                break;
            default:
                // Leaves before any widget is touched, so a reused row keeps its former content
                // and its active state.
                return;
        }
        messageContent?.SetLiteral(message);
        if (messageImage != null) messageImage.Sprite = NamedSprites.Get(sprite);
        if (backgroundImage != null) UIStyle.ApplyPanel(backgroundImage, color, 18);
        var author = entry.author;
        playerName?.SetLiteral(author?.name ?? "");
        // An entry without an author shows an empty name with the Member rank and its colour.
        var level = author?.level ?? ClanMembershipLevel.Member;
        // The enum member's name doubles as the localization key, so renaming a
        // ClanMembershipLevel value also needs its term renamed.
        playerRank?.SetParameters(("RANK", Localization.Get(level.ToString())));
        if (playerRank != null) playerRank.Color = v.GetClanRankColor(level.Tuning());
        timestamp?.SetLiteral(FeedTime(entry.timestamp));
        if (leftNotch != null) leftNotch.Color = color;
        if (rightNotch != null) rightNotch.Color = color;
        rightNotch?.GameObject.SetActive(false);
        leftNotch?.GameObject.SetActive(true);
        playerName.RefreshFacing();
        playerRank.RefreshFacing();
        messageContent.RefreshFacing();
        timestamp.RefreshFacing();
        GameObject.SetActive(true);
    }

    /// <summary>The feed's time mark; a time stamp of 0 or less shows "0".</summary>
    public static string FeedTime(long stamp) => stamp <= 0 ? "0" : "1H ago";

    /// <summary>
    /// An index past the end of the array gives null instead of throwing: with three icons loaded,
    /// index 3 yields no sprite name. Negative indexes are not checked; the calls here pass only 0
    /// to 3.
    /// </summary>
    static string? Icon(Variables v, int index) => index < v.feedMessageIcons.Length ? v.feedMessageIcons[index] : null;

    /// <summary>
    /// The last arm takes whatever is not Common, Rare or Epic, so a rarity added later would show
    /// as legendary without any error.
    /// </summary>
    public Color RarityToColor(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonColor,
        Rarity.Rare => rareColor,
        Rarity.Epic => epicColor,
        _ => legendaryColor,
    };
}
