/*
 * Builds the clan list screen once and keeps its views in fields that the menu's logic fills and
 * switches. Build runs from Awake and again at the start of OnEnable, which uses many of these
 * fields without a null check, so it must come first. Several views share one place and are told
 * apart only by which is active: the spinner and the two messages over the list, the hint and the
 * clan's texts in the details, and the two join buttons. Whoever shows one of them has to hide its
 * counterpart.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Clans;

// The clan list's look: the search box over the list on the left with the leaderboard, create and help buttons
// under it, the selected clan's details on the right; flat panels on the dark backdrop.
public sealed partial class ClanListMenu
{
    /// <summary>
    /// OnEnable hides the search box through EnableMenuObjects; the first clan of a first fetch
    /// shows it again.
    /// </summary>
    public GameObject? searchBox;
    public InputField? searchInput;
    public Text? searchPlaceholder;
    /// <summary>
    /// Parent of the clan rows. ElementActivations also shifts its position when rows above the
    /// view are hidden or shown.
    /// </summary>
    public RectTransform? listContent;
    public ScrollRect? listScroll;
    /// <summary>
    /// OnEnable reads its spacing, which together with the row height gives the step from one row
    /// to the next.
    /// </summary>
    VerticalLayoutGroup? listLayout;
    public GameObject? loadingSpinner, noClansFoundInfo, couldNotRetrieveInfo;
    public Button? leaderboardButton, createClanButton, clanFeatureInfoButton;
    public GameObject? leaderboardSpinner, leaderboardImage;

    public GameObject? infoContainer, infoImageContainer, infoTextsContainer;
    public Text? infoName, infoRating, infoTrophies, infoMembers, infoRequiredRating, infoClanId;
    public Image? infoFlag, infoIcon, infoIconBackground;
    public Button? infoViewButton, infoRequestJoinButton, copyIdButton;
    public GameObject? infoRequestJoinButtonDisabled, requestJoinSpinner;
    public Text? requestJoinText;

    void Build()
    {
        // The search field is made in BuildList, the first of the three steps below, and marks the
        // screen as built for later calls.
        if (searchInput != null) return;
        CurrencyIcon.RegisterTextIcons();
        var go = GameObject;
        var root = DialogView.FullScreen(go, 15);

        var band = root.Panel("Header", Anchor.Top, 0, -24, 640, 110, UIStyle.Info, radius: 30);
        band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        band.Text("Title", term: "Clans", size: 60, outline: 4, y: 4);
        root.Button("Close", text: "X", onClick: () => MenuController.HideMenu<ClanListMenu>(), color: UIStyle.Danger, anchor: Anchor.TopLeft,
            x: 24, y: -24, width: 96, height: 96, textSize: 52);

        BuildList(root);
        BuildButtons(root);
        // The details panel is made here because BuildDetails keeps the panel itself as
        // infoContainer, which OnEnable hides until clans have arrived.
        BuildDetails(root.Panel("Details", Anchor.TopRight, -60, -160, 700, 880, UIStyle.PanelDark, radius: 30));
    }

    void BuildList(UIBuilder root)
    {
        var search = root.InputField("Search", placeholderTerm: "SearchClan", characterLimit: 20, anchor: Anchor.TopLeft, x: 60, y: -160,
            width: 1080, height: 100);
        searchBox = search.GameObject;
        searchInput = search.Get<InputField>();
        // Null if the placeholder is not a Text; OnEnable checks for that before it sets the term.
        searchPlaceholder = searchInput.Placeholder as Text;
        // What the player types is shown as typed, tags included.
        if (searchInput.TextComponent != null) searchInput.TextComponent.RichText = false;

        var content = root.ScrollList("Clan List", Anchor.TopLeft, 60, -280, 1080, 620, spacing: 10, padding: 14);
        listContent = content.Rect;
        listLayout = content.GameObject.GetComponent<VerticalLayoutGroup>();
        // The scroll view sits two levels above the content, so a change to that nesting leaves
        // this null and the next line fails.
        listScroll = listContent.Transform.Parent?.Parent?.GameObject.GetComponent<ScrollRect>();
        // Spinner and messages hang on the scroll view, not on the content: there they stay put
        // while the list scrolls, and the layout group doesn't place them as rows.
        var list = UI.On(listScroll!.GameObject);

        // A turning ring with a notch, as on the lobby's clan button.
        var spinner = list.Image("Spinner", Anchor.Center, 0, 0, 150, 150, new Color(1f, 1f, 1f, 0.85f), radius: 75);
        // A 100 wide disc over the 150 wide one leaves a ring 25 thick. Hole and gap are painted,
        // not cut out, so their colour has to match what lies behind the ring.
        spinner.Image("Hole", Anchor.Center, 0, 0, 100, 100, UIStyle.PanelDark, radius: 50);
        spinner.Image("Gap", Anchor.Top, 0, 4, 34, 40, UIStyle.PanelDark, radius: 8);
        var turn = spinner.GameObject.AddComponent<Foundation.ConstantRotation>();
        turn.rotation = new Vector3(0f, 0f, -220f);
        loadingSpinner = spinner.GameObject;

        noClansFoundInfo = Info(list, "No Clans Found", "NoClansFound");
        couldNotRetrieveInfo = Info(list, "Could Not Retrieve", "ClanListCouldNotRetrieve");
    }

    /// <summary>
    /// A centred message over the list, hidden until the menu's logic switches it on. The returned
    /// object is the whole box, so one SetActive covers its text too.
    /// </summary>
    static GameObject Info(UIBuilder list, string name, string term)
    {
        var box = list.Child(name, Anchor.Center, 0, 0, 900, 240);
        var text = box.Text("Text", term: term, size: 46, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        text.Wrap = true;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    void BuildButtons(UIBuilder root)
    {
        var lb = root.Button("Leaderboard", onClick: LeaderboardButton, color: UIStyle.Legendary, anchor: Anchor.BottomLeft, x: 60, y: 40,
            width: 420, height: 120);
        leaderboardButton = lb.Get<Button>();
        // Podium and label share this parent so that LeaderboardButton can swap both for the
        // spinner with a single call.
        var face = lb.Child("Face", Anchor.Stretch);
        // A small podium: second, first and third place.
        var podium = face.Child("Podium", Anchor.Left, 30, -4, 84, 64);
        // The three steps stand on the same bottom edge, and only their heights of 40, 62 and 28
        // give the ranking.
        podium.Image("Second", Anchor.BottomLeft, 0, 0, 26, 40, UIStyle.PanelLight, radius: 4);
        podium.Image("First", Anchor.Bottom, 0, 0, 26, 62, Color.White, radius: 4);
        podium.Image("Third", Anchor.BottomRight, 0, 0, 26, 28, UIStyle.PanelLight, radius: 4);
        face.Text("Label", term: "Leaderboard", size: 42, outline: 3, anchor: Anchor.Stretch, x: 56, width: -140);
        // Holds the whole face, label included, not just the podium picture.
        leaderboardImage = face.GameObject;
        var spin = lb.Text("Spinner", "...", size: 60, outline: 3, y: 10);
        leaderboardSpinner = spin.GameObject;
        leaderboardSpinner.SetActive(false);

        // Not always on show: OnEnable hides it, and CheckClanStatus brings it back only for a
        // player in no clan.
        createClanButton = root.Button("Create Clan", term: "CreateClan", onClick: CreateClanButton, color: UIStyle.Go, anchor: Anchor.BottomLeft,
            x: 500, y: 40, width: 480, height: 120, textSize: 44).Get<Button>();
        // Ends at 1020 + 120 = 1140, flush with the right edge of the search box and list (60 +
        // 1080).
        clanFeatureInfoButton = root.Button("Clan Help", text: "i", onClick: () => MenuController.ShowMenu<ClanFeatureInfoPopup>(), color: UIStyle.Info,
            anchor: Anchor.BottomLeft, x: 1020, y: 40, width: 120, height: 120, textSize: 60).Get<Button>();
    }

    void BuildDetails(UIBuilder panel)
    {
        infoContainer = panel.GameObject;

        // Picture and texts both stretch over the whole panel. OnEnable shows the picture, and
        // SelectElement swaps it for the texts at the first selection.
        var picture = panel.Child("Picture", Anchor.Stretch);
        infoImageContainer = picture.GameObject;
        var shield = picture.Image("Shield", Anchor.Center, 0, 90, 260, 260, UIStyle.PanelMid, radius: 70);
        shield.Get<Image>().BorderThickness = 6f;
        shield.Get<Image>().BorderColor = UIStyle.Ink.WithAlpha(0.5f);
        shield.Text("Mark", "?", size: 160, color: UIStyle.TextMuted, outline: 4);
        var hint = picture.Text("Hint", term: "ClanListPickClan", size: 42, color: UIStyle.TextMuted, anchor: Anchor.Center, y: -160, width: 600,
            height: 160, outline: 2).Get<Text>();
        hint.Wrap = true;

        var texts = panel.Child("Texts", Anchor.Stretch);
        infoTextsContainer = texts.GameObject;
        var badge = texts.Image("Insignia", Anchor.Top, 0, -40, 180, 180, Color.White, radius: 48);
        infoIconBackground = badge.Get<Image>();
        infoIconBackground.BorderThickness = 5f;
        infoIconBackground.BorderColor = UIStyle.Ink.WithAlpha(0.5f);
        infoIcon = badge.Image("Icon", Anchor.Center, 0, 0, 136, 136, Color.White).Get<Image>();

        infoName = texts.Text("Name", size: 50, outline: 3, anchor: Anchor.TopStretch, y: -228, width: -60, height: 70).Get<Text>();
        infoName.RichText = false;
        infoName.Wrap = false;
        infoFlag = texts.Image("Flag", Anchor.Top, 0, -300, 84, 56, Color.White, radius: 8).Get<Image>();

        // The four lines are 60 high and 62 apart, from -372 down to -558, so the last ends at
        // -618, just above the clan id at -628. A further line means moving the id and its copy
        // button.
        infoRating = Stat(texts, "Rating", "ClanRating", "<sprite name=star>", -372);
        infoTrophies = Stat(texts, "Trophies", "ClanTrophies", "", -434);
        infoMembers = Stat(texts, "Members", "Members", "", -496);
        infoRequiredRating = Stat(texts, "Required Rating", "ClanRequiredRating", "<sprite name=star>", -558);

        var id = texts.Panel("Clan Id", Anchor.Top, -85, -628, 410, 64, UIStyle.PanelMid, radius: 32, blocksPointer: false);
        // Shows the id with a leading "#", and for a while the copied notice after CopyClanId. The
        // copying takes the id from the selected card, not from this text.
        infoClanId = id.Text("Id", size: 34, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        infoClanId.RichText = false;
        copyIdButton = texts.Button("Copy Id", term: "CopyId", onClick: CopyClanId, color: UIStyle.Info, anchor: Anchor.Top, x: 215, y: -626,
            width: 170, height: 68, textSize: 30).Get<Button>();

        // Opens the clan through selectedClanId, which UpdateClanInformation sets, so it belongs
        // with the texts that appear only after a selection.
        infoViewButton = texts.Button("View", term: "ClanView", onClick: ViewClanButton, color: UIStyle.Info, anchor: Anchor.Bottom, x: -160, y: 40,
            width: 300, height: 110, textSize: 42).Get<Button>();
        var join = texts.Button("Request Join", onClick: RequestJoinButton, color: UIStyle.Go, anchor: Anchor.Bottom, x: 160, y: 40, width: 300,
            height: 110);
        infoRequestJoinButton = join.Get<Button>();
        // A text of its own, so that it can give way to the spinner during a request and be dimmed
        // by SelectElement when the player's rating is too low.
        requestJoinText = join.Text("Label", term: "ClanRequestJoin", size: 42, outline: 3, y: 4, width: -24, height: -8).Get<Text>();
        var joinSpin = join.Text("Spinner", "...", size: 56, outline: 3, y: 10);
        requestJoinSpinner = joinSpin.GameObject;
        requestJoinSpinner.SetActive(false);
        // Has the same place and size as the join button and stands in for it once a request is
        // out. SelectElement shows one of the two, or neither for a player already in a clan.
        var sent = texts.Button("Request Sent", term: "ClanRequestSent", color: UIStyle.Locked, anchor: Anchor.Bottom, x: 160, y: 40, width: 300,
            height: 110, textSize: 36);
        // Serves as a notice only: it has no press action and stays disabled.
        sent.Get<Button>().Interactable = false;
        infoRequestJoinButtonDisabled = sent.GameObject;
        infoRequestJoinButtonDisabled.SetActive(false);
    }

    /// <summary>One line of the details: an icon and a label on the left, the value on the right.</summary>
    static Text Stat(UIBuilder texts, string name, string term, string icon, float y)
    {
        var line = texts.Panel(name, Anchor.Top, 0, y, 600, 60, UIStyle.PanelMid, radius: 30, blocksPointer: false);
        // Lines without an icon skip it, but the label keeps its offset, so the labels of all
        // lines stay aligned.
        if (icon.Length > 0) line.Text("Icon", icon, size: 36, anchor: Anchor.Left, x: 14, width: 56, height: 56);
        line.Text("Label", term: term, size: 32, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 40, width: -100);
        var value = line.Text("Value", size: 36, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, x: -20, width: -40, outline: 2).Get<Text>();
        // Only the value goes back to the caller, since the label is set once through its term and
        // UpdateClanInformation rewrites just the number.
        return value;
    }
}
