/*
 * Builds the popup's widget tree in code, once per popup, and keeps in fields the pieces that
 * change later. Awake and OnEnable both call BuildView, so those fields are set before Init, the
 * timer or a tab method uses them. BuildView places the header, tabs and actions on the root, then
 * gives the body to BuildPodium and BuildList. Podium and special rows are made here and refilled
 * by the tabs, while list rows are created under the content as data arrives.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Leaderboards;

// The popup's look: the title ribbon with the event's time left, the tab and action buttons, the podium with the
// day's best and the best streak on the left, the list on the right; flat panels on a dark backdrop.
public sealed partial class LeaderboardPopup
{
    public const float PodiumWidth = 700, ListWidth = 960;

    bool built;

    void BuildView()
    {
        // OnEnable runs again on each opening and on each tab press; without this check every run
        // would add a second set of widgets.
        if (built) return;
        built = true;
        var go = GameObject;
        var root = DialogView.FullScreen(go, 25);

        var band = root.Panel("Header", Anchor.Top, 0, -24, 760, 110, UIStyle.Info, radius: 30);
        band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        band.Text("Title", term: "Leaderboard", size: 58, outline: 4, y: 4);
        var timer = root.Panel("Ends In", Anchor.TopRight, -60, -40, 440, 80, UIStyle.PanelDark, radius: 40, blocksPointer: false);
        // EventTimer writes the TIME parameter into this text once a second and switches the
        // text's object on and off.
        timerText = timer.Text("Text", term: "EventEndsIn", size: 36, color: UIStyle.Legendary, outline: 2).Get<Text>();
        root.Button("Close", text: "X", onClick: () => MenuController.HideMenu<LeaderboardPopup>(), color: UIStyle.Danger, anchor: Anchor.TopLeft,
            x: 24, y: -24, width: 96, height: 96, textSize: 52);
        eventInfoButton = root.Button("Event Info", text: "i", onClick: () => MenuController.ShowMenu<EventInfoPopup>(), color: UIStyle.Info,
            anchor: Anchor.TopLeft, x: 160, y: -24, width: 96, height: 96, textSize: 56).Get<Button>();

        // The tabs sit 380 apart (-190 and 190) and are 360 wide, which leaves a gap of 20 between
        // them.
        playersButton = root.Button("Players Tab", term: "Players", onClick: PlayersButton, color: UIStyle.Epic, anchor: Anchor.Top, x: -190, y: -158,
            width: 360, height: 96, textSize: 44).Get<Button>();
        clansButton = root.Button("Clans Tab", term: "Clans", onClick: ClansButton, color: UIStyle.Epic, anchor: Anchor.Top, x: 190, y: -158,
            width: 360, height: 96, textSize: 44).Get<Button>();
        // The open tab cannot be pressed and shows in full colour; the other one is dimmed.
        foreach (var tab in new[] { playersButton, clansButton })
        {
            var colors = tab.Colors;
            colors.Normal = new Color(0.62f, 0.62f, 0.68f, 1f);
            colors.Disabled = Color.White;
            tab.Colors = colors;
        }
        // Created pressable; each tab method then decides, and leaves it off without list data or
        // a cached own position of at least 1.
        shareButton = root.Button("Share", term: "Share", onClick: Share, color: UIStyle.Go, anchor: Anchor.TopRight, x: -60, y: -158, width: 260,
            height: 96, textSize: 44).Get<Button>();
        BuildFacebookToggle(root);

        // The width is 700 + 960 + 100 = 1760. The podium panel takes 760 and the list 960, so 40
        // stays free between them.
        var body = root.Child("Content", Anchor.Bottom, 0, 36, PodiumWidth + ListWidth + 100, 790);
        contentContainer = body.GameObject;
        BuildPodium(body.Panel("Podium", Anchor.Left, 0, 0, PodiumWidth + 60, 790, UIStyle.PanelDark, radius: 30));
        BuildList(body);
    }

    void BuildFacebookToggle(UIBuilder root)
    {
        // No press action is given here, because BindFacebookToggle sets one for each of the
        // toggle's two states.
        var b = root.Button("Connect", color: UIStyle.Locked, anchor: Anchor.TopLeft, x: 60, y: -158, width: 300, height: 96);
        var toggle = b.GameObject.AddComponent<ToggleButton>();
        toggle.button = b.Get<Button>();
        toggle.face = b.Get<Image>();
        toggle.label = b.Text("Label", term: "SocialConnect", size: 40, outline: 3, y: 4).Get<Text>();
        toggle.defaultColor = UIStyle.Info;
        toggle.defaultTerm = "SocialConnect";
        toggle.toggledTerm = "SocialConnected";
        facebookButton = toggle;
        BindFacebookToggle(toggle);
    }

    void BuildPodium(UIBuilder panel)
    {
        // The rows step down by 92 (-30, -122, -214) and each is 40 narrower than the one before.
        rank1Container = PodiumRow(panel, "First", PodiumWidth, -30, UIStyle.Legendary);
        rank2Container = PodiumRow(panel, "Second", PodiumWidth - 40, -122, UIStyle.Common);
        rank3Container = PodiumRow(panel, "Third", PodiumWidth - 80, -214, UIStyle.Darker(UIStyle.Buy, 0.25f));

        var daily = panel.Child("Daily Top", Anchor.Top, 0, -320, PodiumWidth, 190);
        dailyTopContainer = daily.GameObject;
        // Kept in a field because SetHeader swaps its term between the tabs. The streak header
        // below stays fixed, as the clans tab hides that whole block.
        dailyTopHeader = daily.Text("Header", term: "DailyTop", size: 40, color: UIStyle.Legendary, anchor: Anchor.TopStretch, y: -6, height: 60,
            outline: 3).Get<Text>();
        // Serves both tabs: filled with the day's best player or the day's best clan.
        dailyTopPlayer = Row(daily.Transform, "Daily Top Row", PodiumWidth, -84);

        // Starts 200 below the daily block, which is 190 high, so 10 stays free between them.
        var streak = panel.Child("Top Win Streak", Anchor.Top, 0, -520, PodiumWidth, 190);
        topWinstreakContainer = streak.GameObject;
        streak.Text("Header", term: "WinStreak", size: 40, color: UIStyle.Legendary, anchor: Anchor.TopStretch, y: -6, height: 60, outline: 3);
        topWinstreakPlayer = Row(streak.Transform, "Top Win Streak Row", PodiumWidth, -84);

        // Stands in when there is no special row to show: both blocks hidden on the players tab,
        // no day's best on the clans tab, or an empty leaderboard.
        var trophy = panel.Child("Empty Trophy", Anchor.Bottom, 0, 90, 260, 260);
        trophy.GameObject.AddComponent<HudGlyph>().kind = HudGlyph.Kind.Trophy;
        emptyTrophy = trophy.GameObject;
        emptyTrophy.SetActive(false);
    }

    /// <summary>
    /// Creates a podium row, unlike the overload taking an index, which picks one of the three
    /// already made.
    /// </summary>
    static LeaderboardEntryElement PodiumRow(UIBuilder panel, string name, float width, float y, Color color)
    {
        var row = Row(panel.Transform, name, width, y);
        row.otherPlayersBackgroundColor = color;
        // The image is coloured directly too, so the row has its podium colour before any values
        // are set.
        if (row.backgroundImage != null) row.backgroundImage.Color = color;
        return row;
    }

    static LeaderboardEntryElement Row(Transform parent, string name, float width, float y)
    {
        var row = LeaderboardEntryElement.Create(parent, name, width);
        RectTransform.For(row.GameObject).AnchoredPosition = new System.Numerics.Vector2(0, y);
        // Hidden until a tab fills the row, so no blank entry shows while data is missing.
        row.playerContainer?.SetActive(false);
        return row;
    }

    void BuildList(UIBuilder body)
    {
        var list = body.Child("Leaderboard", Anchor.Right, 0, 0, ListWidth, 790);
        leaderboardContainer = list.GameObject;
        var view = list.Panel("List", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(UIStyle.PanelDark, 0.25f), radius: 26);
        var port = view.Child("Viewport", Anchor.Stretch, 0, 0, -16, -16);
        port.GameObject.AddComponent<RectMask2D>();
        viewport = port.Rect;
        var rows = port.Child("Content", Anchor.TopStretch, 0, 0, 0, 0);
        contentLayout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        // Init reads this spacing into Pitch, which turns scroll offset into list position. That
        // sum counts rows from offset 0, so padding above the first row would shift the paging and
        // the centring.
        contentLayout.Spacing = 8;
        // Wide enough at the sides for the own row, which rests at 1.1 times its size.
        contentLayout.Padding = new RectOffset(44, 44, 0, 8);
        contentLayout.ChildControlWidth = true;
        contentLayout.ChildControlHeight = true;
        contentLayout.ChildForceExpandWidth = true;
        // The content's height follows its rows. CentreOnSelf and KeepViewSteady force a layout
        // rebuild to get the new height before they move the view.
        rows.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Holds list rows only: ClearElements destroys every child, and OnPage uses sibling
        // indexes as row indexes.
        content = rows.Rect;
        scrollView = view.GameObject.AddComponent<ScrollRect>();
        scrollView.Viewport = port.Rect;
        scrollView.Content = rows.Rect;
        scrollView.Vertical = true;
        scrollView.Horizontal = false;

        // A child of the list and not of the content, so it neither scrolls nor is destroyed with
        // the rows. UpdateCurrentListIndex shows it from position 5 on.
        top8Separator = list.Image("Separator", Anchor.TopStretch, 0, -8, -40, 6, UIStyle.Legendary, radius: 3).GameObject;
        top8Separator.SetActive(false);
        // Over the list's top edge, between the tabs and Share, so that it never covers a row's score.
        scrollToTopButton = list.Button("To Top", text: "^", onClick: ScrollToTopButton, color: UIStyle.Info, anchor: Anchor.TopRight, x: -278, y: 100,
            width: 90, height: 90, textSize: 56).Get<Button>();

        // Centres the spinner over the list: (960 - 300) / 2 = 330 in from the right edge.
        var loader = body.Panel("Loading", Anchor.Right, -(ListWidth - 300) / 2, 0, 300, 90, UIStyle.PanelMid, radius: 45, blocksPointer: false);
        loader.Text("Dots", "...", size: 64, outline: 3, y: 12);
        loadingContainer = loader.GameObject;
        // Same size and place as the list; EnableEmptyContainer shows one and hides the other.
        var empty = body.Panel("Empty", Anchor.Right, 0, 0, ListWidth, 790, UIStyle.Darker(UIStyle.PanelDark, 0.25f), radius: 26);
        var text = empty.Text("Text", term: "LeaderboardEmpty", size: 44, outline: 2, width: -120).Get<Text>();
        text.Wrap = true;
        emptyContainer = empty.GameObject;
        emptyContainer.SetActive(false);
    }
}
