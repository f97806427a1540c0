/*
 * Creates the event menu's widgets in code and keeps the ones that change later in fields, which
 * the menu's other methods fill, show and move. Build runs once, calling BuildHeader,
 * BuildSummary, BuildTrack and BuildButtons in turn, and ends with AdjustToAspectRatio, which
 * replaces the starting offsets with those for the screen. Content that belongs to a run hangs
 * under one CanvasGroup so that it can fade as a whole, while the header and buttons stay outside
 * it. The track's positions all derive from TrackContentWidth and SlotX, so slots, bar, ticks and
 * marker stay in line.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

// The menu's look: a coloured band on top (the event's name, the wins and the defeats), the track of 15 slots
// below it on a darker band (the win bar with its ticks over the slots, the extra wins at the end), the mailbox at
// the bottom left, Buy or Play at the bottom right.
public sealed partial class EventMenu
{
    /// <summary>
    /// Canvas units. The pitch is the distance between slot centres, and the win bar is a whole
    /// number of pitches long, so a change here moves slots, bar and ticks together.
    /// </summary>
    public const float SlotPitch = 184f, TrackHeight = 520f, ExtraWinsWidth = 230f, TrackPadding = 30f;

    /// <summary>
    /// The group around the run's summary and track; its alpha fades both at once.
    /// </summary>
    public CanvasGroup? hideWhenLoading;
    public GameObject? bg;
    public Text? eventNameText, winsText, priceText, extraWinsCountText, winsCountText;
    public Text? defeatText;
    public Button? leaderboardButton, infoButton, playButton, buyButton, mailboxButton;
    public GameObject? leaderboardButtonImage, leaderboardButtonLoadingSpinner, buyGemIconContainer, buyCoinIconContainer, loadingContainer;
    /// <summary>
    /// Empty until BuildTrack has filled it, which is also how Build knows whether it has already
    /// run.
    /// </summary>
    public EventRewardContainer[] rewardElements = [];
    public List<GameObject> vipActiveElements = [], vipInactiveElements = [], bossTurmoilHideElements = [];
    public Image? progressBar, extraWinsProgress;
    public RectTransform? progressBarRect;
    /// <summary>
    /// Typed as Graphic because the crosses are switched by their Enabled flag, not by hiding their
    /// objects.
    /// </summary>
    public Graphic[] defeatCounters = [];
    public UIParticles? progressMoveParticleSystem, mailParticles;
    public GameObject? extraWinsContainer, extraWinsReachedContainer, mailboxAlert;
    public RectTransform? bgTop, bgBottom, shineMaskTop, shineMaskBottom, rewardsContainer, vipDisabledContainer, bottomRightAnchor, bottomLeftAnchor, header;
    public HorizontalLayoutGroup? notchLayoutGroup;
    public ScrollRect? trackScroll;

    /// <summary>The marks that follow the reward strip from outside its clip, and the gold mark over the slot of the run's wins.</summary>
    public MimicPosition? trackMarks;
    /// <summary>
    /// A child of the marks, not of the strip, so its x is a SlotX value measured from the marks'
    /// centre.
    /// </summary>
    public RectTransform? winsMarker;

    /// <summary>Keeps the reward strip within a pull of its ends.</summary>
    public ContentScrollLocker? trackLock;

    /// <summary>How far (canvas units) the reward strip can be pulled past an end.</summary>
    public const float TrackPullMargin = 90f;

    static readonly Color TopBand = Color.ParseHex("#5b3cc4"), TopBandLow = Color.ParseHex("#3a2591");
    static readonly Color TrackBand = Color.ParseHex("#1c2742"), TrackBandLow = Color.ParseHex("#121a2e");

    /// <summary>
    /// Creates the whole screen on the first call and returns at once on later ones. The fields are
    /// filled in passing, so code that uses them has to come after it.
    /// </summary>
    void Build()
    {
        if (rewardElements.Length > 0) return;
        settings.menuSaveLogKey = Foundation.Data.MenuSaveLogKey.EventMenu;
        var root = DialogView.FullScreen(GameObject, 25);
        // The background is taken by position: it has to be the first child that FullScreen
        // creates.
        bg = root.Transform.GetChild(0).GameObject;

        // The heights given here are starting values; AdjustToAspectRatio sets the line between
        // the two bands at the end.
        var top = Gradient(root.Child("Top Band", Anchor.TopStretch, 0, 0, 0, WideScreenHeightAdjust), TopBand, TopBandLow);
        bgTop = top.Rect;
        var bottom = Gradient(root.Child("Track Band", Anchor.Stretch), TrackBand, TrackBandLow);
        bgBottom = bottom.Rect;
        shineMaskTop = Streaks(root.Child("Top Shine", Anchor.TopStretch, 0, 0, 0, WideScreenHeightAdjust)).Rect;
        shineMaskBottom = Streaks(root.Child("Track Shine", Anchor.Stretch)).Rect;

        // The run's content fades in once the run is known.
        var content = root.Child("Run").Group();
        // The header and buttons are built under the root instead, so the back button stays
        // visible while the run is still loading.
        hideWhenLoading = content.Get<CanvasGroup>();
        BuildHeader(root);
        BuildSummary(content);
        BuildTrack(content);

        var vipLocked = root.Child("VIP Locked", Anchor.Stretch);
        vipLocked.Image("Shade", Anchor.BottomStretch, 0, 150, -80, 210, new Color(0.05f, 0.06f, 0.12f, 0.6f), radius: 26);
        // The shade hangs from the bottom of this rect, while the rect's top edge is moved along
        // with the line between the bands.
        vipDisabledContainer = vipLocked.Rect;
        // Hidden at first, and listed so that the end of the VIP fade switches it off with the
        // other locked elements.
        vipInactiveElements.Add(vipLocked.GameObject);
        vipLocked.GameObject.SetActive(false);

        BuildButtons(root);
        var loading = root.Child("Loading", Anchor.Center, 0, -140, 200, 200);
        loading.GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Spinner;
        loadingContainer = loading.GameObject;
        // BuyRun shows the spinner while the server is asked, and OnRunStarted hides it again.
        loadingContainer.SetActive(false);

        var sparks = root.Particles("Star Burst", UIStyle.CoinGold, UIStyle.TextLight, UIStyle.Legendary).Get<UIParticles>();
        sparks.Shape = UIParticleShape.Confetti;
        sparks.Gravity = 600f;
        sparks.SpeedMin = 250f;
        sparks.SpeedMax = 700f;
        progressMoveParticleSystem = sparks;
        // Has to come after everything above: the layout code skips null rects silently, so a
        // widget built later would keep its starting offsets.
        AdjustToAspectRatio();
    }

    static UIBuilder Gradient(UIBuilder b, Color topColour, Color bottomColour)
    {
        var image = b.GameObject.AddComponent<Image>();
        image.Color = Color.White;
        image.UseGradient = true;
        image.GradientTop = topColour;
        image.GradientBottom = bottomColour;
        // The bands are decoration and must not catch touches meant for something else.
        image.RaycastTarget = false;
        return b;
    }

    // A clipped band with one broad light streak across it.
    static UIBuilder Streaks(UIBuilder b)
    {
        // The mask cuts the tilted streak off at the band's edges, since its turned corners would
        // reach past them.
        b.GameObject.AddComponent<RectMask2D>();
        // Must stay the first child of the band, because the layout code finds the streak by index
        // to move it sideways.
        var streak = b.Image("Streak", Anchor.StretchRight, -WideScreenShineHorizontalAdjust, 0, 240, 400, new Color(1f, 1f, 1f, 0.06f));
        // 0.35 is in radians, about 20 degrees.
        streak.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.35f);
        return b;
    }

    void BuildHeader(UIBuilder root)
    {
        // The row under the top edge (kept clear of a notch): back at the left, info and leaderboard at the right.
        var row = root.Child("Top Row", Anchor.TopStretch, 0, -20, 0, 110);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = true;
        // Widths come from the Layout calls, heights stay as built, so the buttons keep their 100
        // by 100.
        layout.ChildControlHeight = false;
        notchLayoutGroup = layout;
        row.Button("Back", text: "X", onClick: () => MenuController.HideMenu<EventMenu>(), color: UIStyle.Danger, width: 100, height: 100, textSize: 56).Layout(100, 100);
        // An empty spacer that takes up all the spare width, which pushes info and leaderboard to
        // the right end and leaves Back at the left.
        row.Child("Space", Anchor.Center, 0, 0, 10, 10).Layout(0, 10, flexibleWidth: 1);
        var info = row.Button("Info", text: "i", onClick: () => MenuController.ShowMenu<EventInfoPopup>(true), color: UIStyle.Info, width: 100, height: 100, textSize: 60).Layout(100, 100);
        infoButton = info.Get<Button>();
        var board = row.Button("Leaderboard", onClick: LeaderboardButton, color: UIStyle.Legendary, width: 100, height: 100).Layout(100, 100);
        leaderboardButton = board.Get<Button>();
        var cup = board.Child("Cup", Anchor.Center, 0, 0, 70, 70);
        cup.GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Trophy;
        leaderboardButtonImage = cup.GameObject;
        var spinner = board.Child("Spinner", Anchor.Center, 0, 0, 70, 70);
        spinner.GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Spinner;
        leaderboardButtonLoadingSpinner = spinner.GameObject;
        // Cup and spinner share one place on the button; LeaderboardButton shows the spinner and
        // hides the cup while it fetches.
        spinner.GameObject.SetActive(false);

        var title = root.Child("Header", Anchor.Top, 0, WideScreenHeaderAdjust, 1100, 110);
        header = title.Rect;
        eventNameText = title.Text("Name", term: "EventMenuTitle", size: 72, outline: 5).Get<Text>();
        // The title's term takes a league name; it starts out empty.
        eventNameText.SetParameters(("LEAGUE_NAME", ""));
    }

    // The run at a glance: the wins on the left, the defeats on the right.
    void BuildSummary(UIBuilder content)
    {
        var wins = content.Panel("Wins", Anchor.Top, -560, -160, 420, 170, UIStyle.Darker(TopBand, 0.35f), radius: 30, blocksPointer: false);
        winsText = wins.Text("Label", "", size: 40, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -10, width: 400, height: 56, outline: 2).Get<Text>();
        winsCountText = wins.Text("Count", "", size: 80, anchor: Anchor.Bottom, y: 6, width: 400, height: 100, outline: 5).Get<Text>();

        // The defeats: the label with one marker slot per allowed loss under it (shown from the first loss on).
        var defeats = content.Text("Defeats", term: "EventDefeats", size: 40, color: UIStyle.TextMuted, anchor: Anchor.Top, x: 560, y: WideScreenDefeatAdjust,
            width: 420, height: 56, outline: 2);
        defeatText = defeats.Get<Text>();
        // Slots and crosses are children of this label, so hiding it hides them as well.
        bossTurmoilHideElements.Add(defeats.GameObject);
        var markers = new Graphic[MaxLosses];
        for (int i = 0; i < MaxLosses; i++)
        {
            // The first three sit at -120, 0 and 120, so the row is centred under its label for
            // three losses; another MaxLosses would need a new offset.
            var x = (i - 1) * 120f;
            defeats.Image("Slot " + i, Anchor.Bottom, x, -110, 100, 100, new Color(0f, 0f, 0f, 0.3f), radius: 50);
            var marker = defeats.Child("Defeat " + i, Anchor.Bottom, x, -110, 100, 100);
            var glyph = marker.GameObject.AddComponent<EventTrackGlyph>();
            glyph.Kind = EventTrackGlyph.Shape.Cross;
            // The cross starts disabled while the dark slot behind it stays visible, so the player
            // sees how many losses are allowed.
            glyph.Enabled = false;
            markers[i] = glyph;
        }
        defeatCounters = markers;
    }

    /// <summary>Width of the track's content: the 15 slots, the extra wins and the margins.</summary>
    public static float TrackContentWidth => TrackPadding * 2f + WinSlots * SlotPitch + 30f + ExtraWinsWidth;

    /// <summary>Centre of a slot (0 to 14) from the content's centre.</summary>
    public static float SlotX(int index) => -TrackContentWidth / 2f + TrackPadding + SlotPitch * (index + 0.5f);

    /// <summary>
    /// With 15 slots the content is 60 + 15 * 184 + 30 + 230 = 3080 wide. Slot centres then run
    /// from -1418 to 1158 about its middle, and the extra wins fill 1280 to 1510, which leaves 30
    /// after the last slot and 30 of padding at the end.
    /// </summary>
    void BuildTrack(UIBuilder content)
    {
        var area = content.Child("Rewards", Anchor.TopStretch, 0, WideScreenRewardsAdjust, -40, TrackHeight);
        rewardsContainer = area.Rect;
        var viewport = area.Child("Viewport", Anchor.Stretch);
        viewport.GameObject.AddComponent<RectMask2D>();
        // The finger takes hold of the strip anywhere in its window (the rewards themselves catch no pointer).
        var grip = viewport.GameObject.AddComponent<Image>();
        // Invisible but still a raycast target: without it a drag that starts between widgets
        // would find nothing to hold.
        grip.Color = Color.Clear;
        grip.RaycastTarget = true;
        var strip = viewport.Child("Strip", Anchor.Left, 0, 0, TrackContentWidth, TrackHeight);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = strip.Rect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        trackScroll = scroll;
        // Marks over the strip's top edge, outside its window's clip, ride along with the strip.
        var marks = area.Child("Track Marks", Anchor.Left, 0, 0, TrackContentWidth, TrackHeight);
        // The marks have the strip's size and anchor, so the same SlotX value means the same place
        // in both, and copying the strip's position is enough to keep them together.
        trackMarks = marks.GameObject.AddComponent<MimicPosition>();
        trackMarks.rectTransformToMimic = strip.Rect;
        var marker = marks.Panel("Wins Marker", Anchor.Top, SlotX(0), 18, 36, 36, UIStyle.CoinGold, radius: 18, blocksPointer: false);
        marker.Text("Star", "<sprite name=star>", size: 24);
        winsMarker = marker.Rect;
        // Hidden until there is a slot to mark.
        marker.GameObject.SetActive(false);
        // A pull past either end of the strip gives only so much before it holds.
        trackLock = strip.GameObject.AddComponent<ContentScrollLocker>();
        trackLock.scrollMarginX = TrackPullMargin;

        // The win bar over the slots: a dark groove, the gold fill, a tick between every two slots.
        var barArea = strip.Child("Bar Area", Anchor.Top, (SlotX(0) + SlotX(WinSlots - 1)) / 2f, -14, WinSlots * SlotPitch, 44);
        var bar = barArea.Child("Bar", Anchor.MiddleStretch, 0, 0, 0, 44);
        // The inner rect is the one stored, since it stretches within the bar area and can be
        // pulled in at both ends on tablets.
        progressBarRect = bar.Rect;
        bar.Panel("Groove", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink, radius: 22, blocksPointer: false);
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, -10, -10, Color.White, radius: 17).Get<Image>();
        fill.UseGradient = true;
        fill.GradientTop = UIStyle.Lighter(UIStyle.CoinGold, 0.3f);
        fill.GradientBottom = UIStyle.Legendary;
        // Progress is shown by the fill amount, from 0 for an empty bar to 1 for a full one, so
        // the rect keeps its size.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        progressBar = fill;
        // Starts at 1 because ticks stand between slots: 15 slots get 14 ticks and none at the
        // ends.
        for (int i = 1; i < WinSlots; i++)
        {
            var tick = bar.Image("Tick " + i, Anchor.Center, 0, 0, 4, 30, new Color(1f, 1f, 1f, 0.35f));
            // Anchored to a fraction of the bar, not to a fixed x, so the ticks move with the bar
            // when it is narrowed. At full width tick 1 lies at -1326, midway between the slots at
            // -1418 and -1234.
            tick.Rect.AnchorMin = tick.Rect.AnchorMax = new System.Numerics.Vector2(i / (float)WinSlots, 0.5f);
            // Cleared after the anchors have changed, so that the tick sits right on its anchor
            // point.
            tick.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }

        // Filled in a local array and stored when complete, so the field that marks the menu as
        // built never holds empty entries.
        var slots = new EventRewardContainer[WinSlots];
        for (int i = 0; i < WinSlots; i++)
        {
            slots[i] = EventRewardContainer.Build(strip, "Slot " + (i + 1), SlotX(i), -20);
            // Slots are numbered from 1 for the player's wins while the array starts at 0, hence i
            // + 1: entry 0 stands for the first win.
            slots[i].SetActive(false, i + 1);
        }
        rewardElements = slots;

        // Past the 15th win: the extra wins, their little bar and, once reached, the star with the count.
        var extra = strip.Panel("Extra Wins", Anchor.Center, TrackContentWidth / 2f - TrackPadding - ExtraWinsWidth / 2f, -20, ExtraWinsWidth, 420,
            UIStyle.Darker(UIStyle.Legendary, 0.5f), radius: 26, blocksPointer: false);
        extraWinsContainer = extra.GameObject;
        // Wrapped, because a translated title may be longer than the narrow panel's single line.
        extra.Text("Title", term: "EventTrackExtraWins", size: 34, anchor: Anchor.Top, y: -16, width: ExtraWinsWidth - 20, height: 90, outline: 3).Get<Text>().Wrap = true;
        var extraBar = extra.Panel("Bar", Anchor.Top, 0, -120, ExtraWinsWidth - 50, 34, UIStyle.Ink, radius: 17, blocksPointer: false);
        var extraFill = extraBar.Image("Fill", Anchor.Stretch, 0, 0, -8, -8, UIStyle.CoinGold, radius: 13).Get<Image>();
        extraFill.FillMethod = FillMethod.Horizontal;
        extraFill.FillAmount = 0f;
        extraWinsProgress = extraFill;
        var reached = extra.Child("Reached", Anchor.Center, 0, -60, 170, 170);
        reached.Child("Star", Anchor.Stretch).GameObject.AddComponent<EventTrackGlyph>().Kind = EventTrackGlyph.Shape.Star;
        extraWinsCountText = reached.Text("Count", "", size: 50, y: -6, outline: 4).Get<Text>();
        extraWinsReachedContainer = reached.GameObject;
        // The star and the whole panel are switched off separately, so the panel can be shown with
        // its bar before the star is earned.
        reached.GameObject.SetActive(false);
        extra.GameObject.SetActive(false);

        var vipRibbon = content.Panel("VIP Row", Anchor.Top, 0, -175, 420, 60, UIStyle.Legendary, radius: 24, blocksPointer: false);
        vipRibbon.Text("Label", term: "EventVipActive", size: 34, outline: 3);
        // Listed with the elements that the end of the VIP fade switches on; being under the run's
        // content, it also fades with it.
        vipActiveElements.Add(vipRibbon.GameObject);
    }

    void BuildButtons(UIBuilder root)
    {
        var right = root.Child("Bottom Right", Anchor.BottomRight, -BottomRightPadding, BottomRightPadding, 480, 150);
        bottomRightAnchor = right.Rect;
        // Buy and Play lie in the same place at the same size, and both start hidden. Whoever
        // shows one has to hide the other, as OnRunStarted does after a purchase.
        var buy = right.Button("Buy", onClick: BuyRun, color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -20, y: 4, width: 440, height: 110);
        buyButton = buy.Get<Button>();
        var price = buy.Child("Price", Anchor.Center, 0, 4, 360, 100);
        priceText = price.Text("Amount", "", size: 60, anchor: Anchor.Center, x: 30, width: 240, height: 100, outline: 4).Get<Text>();
        var gem = price.Child("Gem", Anchor.Left, 10, 0, 80, 80);
        gem.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        // The gem and coin icons overlap exactly, so the code that fills in the price has to leave
        // only the matching one active.
        buyGemIconContainer = gem.GameObject;
        var coin = price.Child("Coin", Anchor.Left, 10, 0, 80, 80);
        coin.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Coin;
        buyCoinIconContainer = coin.GameObject;
        buy.GameObject.SetActive(false);
        var play = right.Button("Play", term: "Play", onClick: PlayButton, color: UIStyle.Go, anchor: Anchor.BottomRight, x: -20, y: 4, width: 440, height: 110, textSize: 60);
        playButton = play.Get<Button>();
        play.GameObject.SetActive(false);

        var left = root.Child("Bottom Left", Anchor.BottomLeft, 0, WideScreenVIPAdjust, 220, 160);
        // The corner as a whole is moved for the screen's shape, so the mailbox button keeps its
        // own offset within it.
        bottomLeftAnchor = left.Rect;
        var mail = left.Button("Mailbox", onClick: MailboxButton, color: UIStyle.Info, anchor: Anchor.Bottom, x: 20, y: 0, width: 130, height: 100);
        mailboxButton = mail.Get<Button>();
        var envelope = mail.Image("Envelope", Anchor.Center, 0, 4, 76, 52, UIStyle.PanelLight, 8);
        envelope.Get<Image>().BorderThickness = 3f;
        envelope.Get<Image>().BorderColor = UIStyle.Ink;
        var flap = envelope.Image("Flap", Anchor.Top, 0, 19, 38, 38, UIStyle.TextMuted, 5);
        // A square turned by 45 degrees makes the pointed flap; with sides of 38 it measures about
        // 54 across its corners.
        flap.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 4f);
        var alert = mail.Panel("Alert", Anchor.TopRight, 16, 16, 48, 48, UIStyle.Danger, radius: 24, blocksPointer: false);
        alert.Text("Mark", "!", size: 38, outline: 2);
        mailboxAlert = alert.GameObject;
        // CheckMailBox switches the mark on while there is mail.
        alert.GameObject.SetActive(false);
        var mailSparks = mail.Particles("Sparkles", UIStyle.CoinGold, UIStyle.TextLight).Get<UIParticles>();
        mailSparks.Shape = UIParticleShape.Circle;
        // Parented to the mailbox button, so the burst at the peak of its pulse comes from the
        // button itself.
        mailParticles = mailSparks;
    }
}
