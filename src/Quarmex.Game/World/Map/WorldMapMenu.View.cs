/*
 * Builds the widget tree of the world map screen in code and stores the parts that change later in
 * fields of the same class. BuildView runs the whole job: it lays out the masked, scrollable map,
 * then calls BuildMeadow for the ground, BuildHeader and BuildFeed for the overlays, and last adds
 * the lock cover and the WorldManager object. The order matters, because BuildView uses the button
 * and advert slot that BuildHeader stores, and because siblings made later are drawn over earlier
 * ones. Sizes come from WorldMapLayout, while texts and most colours are set here.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Map;

// The look of the world map screen: the meadow with its layers, the spinner, the header and the feed.
public sealed partial class WorldMapMenu
{
    /// <summary>The page's designed size inside the lobby's content area.</summary>
    public const float PageWidth = 1340, PageHeight = 680;

    /// <summary>Room left around the bases' rectangle, so the outer bases stand wholly on the map.</summary>
    public const float MapMargin = 170f;

    /// <summary>
    /// Base colour of the ground: lightened by 0.08 for the top of the gradient and by 0.12 for the
    /// clearings.
    /// </summary>
    static readonly Color Meadow = Color.ParseHex("#86c95f");
    static readonly Color MeadowDark = Color.ParseHex("#5c9e45");

    /// <summary>The map content (bases' rectangle and margin) inside the scroll view.</summary>
    public RectTransform? mapContent;

    /// <summary>
    /// Expects to run once per page: each call creates a new set of widgets, replaces the fields
    /// that point at them and appends another header and feed to worldMapOnLoadToggleObjects.
    /// </summary>
    void BuildView()
    {
        // With the layout's default values the content below measures 1900 + 2 * 170 = 2240 by
        // 1200 + 2 * 170 = 1540, which is larger than the page, so the map has to scroll both
        // ways.
        var layout = WorldMapLayout.instance;
        var root = UI.On(GameObject);
        var frame = root.Panel("Map Frame", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(UIStyle.PanelDark, 0.2f), radius: 30, blocksPointer: true);
        var viewport = frame.Child("Viewport", Anchor.Stretch, 0, 0, -16, -16);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Content", Anchor.Center, 0, 0, layout.worldWidth + 2 * MapMargin, layout.worldHeight + 2 * MapMargin);
        mapContent = content.Rect;
        BuildMeadow(content, layout);

        // Filling the content with the margin on all four sides brings this rectangle back to
        // exactly worldWidth by worldHeight. The four holders under it share that space, and their
        // order sets the layering: hill shadows at the back, then convoy paths, bases and convoys.
        var bounds = content.Child("World Bounds").Fill(MapMargin, MapMargin, MapMargin, MapMargin);
        worldBounds = bounds.Rect;
        baseHillShadowHolder = bounds.Child("Hill Shadows").Rect;
        convoyPathHolderTransform = bounds.Child("Convoy Paths").Rect;
        var bases = bounds.Child("Bases");
        var convoys = bounds.Child("Convoys");

        // The scroll view sits on the frame, moves the content and is clipped by the viewport's
        // mask. Clamped movement stops the drag at the content's edge, so nothing beyond the
        // margin comes into view.
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Horizontal = true;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        // The helper gets the same viewport, content and scroll view as the ScrollRect above; keep
        // the two in step if the hierarchy changes, since WorldManager receives both.
        var scroller = frame.GameObject.AddComponent<ScrollToHelper>();
        scroller.maskTransform = viewport.Rect;
        scroller.scrollRect = scroll;
        scroller.scrollRectTransform = frame.Rect;
        scroller.scrollContentTransform = content.Rect;

        // A white disc filled to three quarters, so that its gap makes a rotation visible. It
        // starts hidden and is reached through mapLoadingSpinner.
        var spinner = root.Image("Map Loading Spinner", Anchor.Center, 0, 0, 120, 120, Color.White, 60);
        var ring = spinner.Get<Image>();
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.BorderThickness = 4f;
        ring.BorderColor = UIStyle.Ink;
        mapLoadingSpinner = spinner.GameObject;
        spinner.GameObject.SetActive(false);

        var header = BuildHeader(root, layout);
        var feed = BuildFeed(root);
        worldMapOnLoadToggleObjects.Add(header);
        worldMapOnLoadToggleObjects.Add(feed);
        // Switches off everything in the list, so an object added to it before this point starts
        // hidden too. The header and feed stay off until the list is switched on again.
        foreach (var o in worldMapOnLoadToggleObjects) o.SetActive(false);
        // The base quests' manager and badge sit on their button and the varnite advert fills its place; both wake
        // when the loaded map shows its header, not while the lobby builds the page.
        if (baseQuestsButton != null) Quests.TimedTaskManager.Attach(baseQuestsButton, opensScreen: false);
        // The slot is created by BuildHeader, so this must come after that call; on a null slot
        // the advert is left out.
        if (varniteAdvertSlot != null) Quests.TimedAdControllerVarnite.Place(varniteAdvertSlot);

        // The lock of a World not opened yet: a shaded cover with a padlock, which explains the lock when tapped.
        var cover = root.Image("Lock Cover", Anchor.Stretch, 0, 0, 0, 0, new Color(0.05f, 0.07f, 0.14f, 0.6f), 30, raycastTarget: true).Group(0f, true, false);
        // The cover is created after the map, header and feed, so it lies over them and takes the
        // tap itself.
        cover.GameObject.AddComponent<Button>().OnClick.AddListener(ExplainLock);
        lockedContainer = cover.Get<CanvasGroup>();
        var padlock = cover.Image("Padlock", Anchor.Center, 0, 0, 150, 150, new Color(0.05f, 0.07f, 0.14f, 0.8f), 75);
        padlock.Get<Image>().BorderThickness = 5f;
        padlock.Get<Image>().BorderColor = UIStyle.Lighter(UIStyle.Info, 0.2f);
        padlock.Text("Icon", "<sprite name=lock>", size: 96);
        // At scale zero the padlock takes no visible space; it appears only once lockTransform is
        // scaled up.
        padlock.Transform.LocalScale = Vector3.Zero;
        lockTransform = padlock.Rect;

        // The manager of the map lives on the page: enabled while the World page shows.
        var managerObject = new GameObject(WorldManager.ManagerName, GameObject.Transform);
        // The references are filled in after the component is added, so anything WorldManager runs
        // during AddComponent would still find them unset.
        var manager = managerObject.AddComponent<WorldManager>();
        manager.basePrefab = WorldMapTemplates.BasePrefab;
        manager.convoyPrefab = WorldMapTemplates.ConvoyPrefab;
        // Bases and convoys go into holders inside World Bounds, so their positions are relative
        // to the bases' rectangle and not to the wider content.
        manager.baseContainer = bases.Transform;
        manager.convoyContainer = convoys.Transform;
        manager.scrollRect = scroll;
        manager.mapScroller = scroller;
    }

    /// <summary>The meadow: a gradient field with lighter clearings, darker copses and a faint grid of the cells.</summary>
    static void BuildMeadow(UIBuilder content, WorldMapLayout layout)
    {
        var ground = content.Image("Meadow", Anchor.Stretch, 0, 0, 0, 0).Get<Image>();
        ground.UseGradient = true;
        ground.GradientTop = UIStyle.Lighter(Meadow, 0.08f);
        ground.GradientBottom = MeadowDark;
        // Must repeat the content size computed in BuildView; otherwise the decoration would cover
        // only part of the map or spill past it.
        var w = layout.worldWidth + 2 * MapMargin;
        var h = layout.worldHeight + 2 * MapMargin;
        // The same decoration every time: a fixed stream of its own, never the shared one.
        var random = new RandomSource(40);
        for (var i = 0; i < 14; i++)
        {
            // Each clearing takes three numbers from the stream in the order size, x, y. The
            // copses go on from the same stream, so changing the count of 14 or adding a draw here
            // moves every copse as well.
            var size = random.Range(260f, 520f);
            // The corner radius is just under half the height, which gives almost fully rounded
            // ends: a size of 400 makes a patch 400 by 220 with a radius of 108.
            content.Image("Clearing " + i, Anchor.BottomLeft, random.Range(0f, w), random.Range(0f, h), size, size * 0.55f,
                UIStyle.Lighter(Meadow, 0.12f).WithAlpha(0.5f), size * 0.27f);
        }
        // Column step: 1900 / 11 is about 172.7 with the default width.
        var cell = layout.worldWidth / 11f;
        for (var i = 0; i <= 11; i++)
        {
            // Twelve lines bound eleven columns. Shifting by half a cell puts the multiples of the
            // step midway between two lines: by default column 0 stands at 170 - 86.4 = 83.6 and
            // column 11 at 1983.6.
            content.Image("Grid Column " + i, Anchor.StretchLeft, MapMargin + i * layout.worldWidth / 11f - cell / 2, 0, 3, 0, new Color(1f, 1f, 1f, 0.07f));
            // Rows step by worldHeight / 11, about 109.1, but their shift is a quarter of the
            // column width, about 43.2, so row 0 lies at about 126.8. Changing worldWidth
            // therefore moves the rows too.
            content.Image("Grid Row " + i, Anchor.BottomStretch, 0, MapMargin + i * layout.worldHeight / 11f - cell / 4, 0, 3, new Color(1f, 1f, 1f, 0.07f));
        }
        for (var i = 0; i < 26; i++)
        {
            var x = random.Range(0f, w);
            var y = random.Range(0f, h);
            // The radius is drawn last, after x and y. The image is 2r wide and high with corner
            // radius r, which makes a disc 52 to 92 across.
            var r = random.Range(26f, 46f);
            var copse = content.Image("Copse " + i, Anchor.BottomLeft, x, y, r * 2, r * 2, Color.ParseHex("#4e9a3c"), r).Get<Image>();
            copse.BorderThickness = 3f;
            copse.BorderColor = Color.ParseHex("#2f6b27");
            copse.HighlightColor = new Color(1f, 1f, 1f, 0.18f);
            copse.ShadowOffset = new Vector2(0, -6);
            copse.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
        }
    }

    /// <summary>
    /// Builds the strip and fills the profile, shield, boost, guide and quest fields, then returns
    /// its object so that BuildView can switch the whole header at once. Position and height start
    /// from the layout's regular values, and the layout is also handed to WorldModeUIButtons.
    /// </summary>
    GameObject BuildHeader(UIBuilder root, WorldMapLayout layout)
    {
        var strip = root.Child("Header", Anchor.TopStretch, 0, layout.yPositionRegularAspectRatio, -40, layout.rectHeightRegularAsepectRatio);
        var buttons = strip.GameObject.AddComponent<WorldModeUIButtons>();
        buttons.Take(layout);

        // The profile button: driver, name, flag, clan, level sphere and army power.
        var profile = strip.Button("Profile Button", color: UIStyle.PanelDark, anchor: Anchor.Left, x: 20, y: 0, width: 480, height: 124);
        playerProfileButton = profile.Get<Button>();
        // The normal and VIP looks lie in the same place, each with its own background and border
        // object, so a look is changed by switching objects and not by recolouring.
        profile_bg_normal = profile.Image("Background Normal", Anchor.Stretch, 0, 0, -10, -10, UIStyle.PanelMid, 20).GameObject;
        var vip = profile.Image("Background VIP", Anchor.Stretch, 0, 0, -10, -10, Color.White, 20).Get<Image>();
        vip.UseGradient = true;
        vip.GradientTop = Color.ParseHex("#3b3f6e");
        vip.GradientBottom = Color.ParseHex("#22254a");
        profile_bg_vip = vip.GameObject;
        var normalBorder = profile.Image("Border Normal", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, 24).Get<Image>();
        normalBorder.BorderThickness = 4f;
        normalBorder.BorderColor = UIStyle.Darker(UIStyle.PanelDark, 0.3f);
        profile_playerBorder_normal = normalBorder.GameObject;
        var vipBorder = profile.Image("Border VIP", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, 24).Get<Image>();
        vipBorder.BorderThickness = 5f;
        vipBorder.BorderColor = Color.ParseHex("#f7c948");
        profile_playerBorder_vip = vipBorder.GameObject;

        var portrait = profile.Image("Portrait", Anchor.Left, 14, 0, 110, 110, UIStyle.Darker(UIStyle.Rare, 0.2f), 55);
        portrait.Get<Image>().BorderThickness = 3f;
        portrait.Get<Image>().BorderColor = UIStyle.Ink;
        var driverNode = portrait.Child("Driver", Anchor.Center, 0, -4, 100, 100);
        var driverPicture = driverNode.GameObject.AddComponent<VectorPicture>();
        driverPicture.Padding = 0.04f;
        // The figure is a child object of the picture's node and is tied to that picture, so it
        // goes away together with the portrait.
        profile_driver = DriverFigure.ForPicture(new GameObject("Profile Driver Figure", driverNode.Transform), driverPicture);
        var photo = portrait.Child("Photo", Anchor.Stretch, 0, 0, -8, -8);
        profile_facebookImage = photo.GameObject.AddComponent<RawImage>();
        // The photo is created after the driver and would cover it, so it stays off until there is
        // one to show.
        photo.GameObject.SetActive(false);

        var flag = profile.Image("Flag", Anchor.TopLeft, 136, -18, 46, 30);
        profile_flagImage = flag.Get<Image>();
        var name = profile.Text("Player Name", "", size: 36, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 190, y: -12, width: 200, height: 44, outline: 3);
        profile_playerName = name.Get<Text>();
        // The name stays on one line and shrinks from size 36 down to 20 at the least to fit its
        // width of 200.
        profile_playerName.Wrap = false;
        profile_playerName.BestFit = true;
        profile_playerName.MinSize = 20;

        var clanIcon = profile.Image("Clan Icon Background", Anchor.TopLeft, 140, -66, 36, 36, Color.White);
        profile_clanIconBG = clanIcon.Get<Image>();
        profile_clanIcon = clanIcon.Image("Clan Icon", Anchor.Stretch, 0, 0, -6, -6, Color.White).Get<Image>();
        var clanName = profile.Text("Clan Name", "", size: 26, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft,
            x: 186, y: -66, width: 200, height: 34, outline: 2);
        profile_clanName = clanName.Get<Text>();
        profile_clanName.Wrap = false;

        var level = profile.Image("Level Sphere", Anchor.Right, -18, 22, 58, 58, UIStyle.Common, 29);
        profile_levelBG = level.Get<Image>();
        profile_levelBG.BorderThickness = 3f;
        profile_levelBG.BorderColor = UIStyle.Ink;
        profile_baseLevelText = level.Text("Level", "", size: 32, outline: 3).Get<Text>();
        var power = profile.Child("Army Power", Anchor.Right, -10, -34, 110, 36);
        power.Image("Icon", Anchor.Left, 14, 0, 30, 30).Get<Image>().Sprite = WorldMapPictures.BoostBadge();
        profile_armyPowerText = power.Text("Power", "", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 18, outline: 3).Get<Text>();

        // The shield and boost buttons with their two states and countdowns.
        (shieldButton, shieldOnText, shieldOffText, activateText, shieldTimerText) = TimedButton(strip, "Shield", 520, UIStyle.Info, WorldMapPictures.ShieldBadge(),
            "WorldShieldOn", "WorldShieldOff");
        (attackBoostButton, attackBoostOnText, attackBoostOffText, attackBoostActivateText, attackBoostTimerText) = TimedButton(strip, "Attack Boost", 705,
            UIStyle.Legendary, WorldMapPictures.BoostBadge(), "WorldBoostOn", "WorldBoostOff");
        // Both timed buttons start hidden, separately from the header, so switching the header on
        // does not show them. They stand at 520 to 690 and 705 to 875, clear of the profile
        // button, which ends at 500.
        shieldButton.GameObject.SetActive(false);
        attackBoostButton.GameObject.SetActive(false);

        // Right: the guide, the base quests and the varnite advert's place.
        worldInfoButton = strip.Button("Guide Button", text: "?", color: UIStyle.Info, anchor: Anchor.Right, x: -20, y: 0, width: 100, height: 100, textSize: 60).Get<Button>();
        baseQuestsButton = strip.Button("Base Quests Button", term: "WorldBaseQuests", color: UIStyle.Go, anchor: Anchor.Right, x: -140, y: 0, width: 170, height: 100,
            textSize: 32).Get<Button>();
        // The quest button's click is wired here, while the profile, guide, shield and boost
        // buttons are only stored in fields.
        baseQuestsButton.OnClick.AddListener(WorldMapPopups.ShowBaseQuests);
        varniteAdvertSlot = strip.Child("Varnite Advert Slot", Anchor.Right, -20, -125, 220, 110).Rect;
        return strip.GameObject;
    }

    /// <summary>
    /// Builds one button with two states. On and Off share the upper line at y 36, Timer and
    /// Activate the lower at y 8, so showing a state means switching on one text of each pair and
    /// hiding the other.
    /// </summary>
    static (Button, GameObject, GameObject, GameObject, Text) TimedButton(UIBuilder strip, string name, float x, Color colour, UISprite icon, string onTerm, string offTerm)
    {
        var b = strip.Button(name + " Button", color: colour, anchor: Anchor.Left, x: x, y: 0, width: 170, height: 124);
        b.Image("Icon", Anchor.Top, 0, -8, 58, 58).Get<Image>().Sprite = icon;
        var on = b.Text("On", term: onTerm, size: 24, anchor: Anchor.Bottom, y: 36, width: 160, height: 28, outline: 2).GameObject;
        var timer = b.Text("Timer", term: "WorldTimer", size: 28, anchor: Anchor.Bottom, y: 8, width: 160, height: 32, outline: 3).Get<Text>();
        var off = b.Text("Off", term: offTerm, size: 24, anchor: Anchor.Bottom, y: 36, width: 160, height: 28, outline: 2).GameObject;
        var activate = b.Text("Activate", term: "WorldActivate", size: 28, anchor: Anchor.Bottom, y: 8, width: 160, height: 32, outline: 3).GameObject;
        // The on, off and activate items are all GameObjects, so the compiler would not notice a
        // swap; keep this order equal to the one in BuildHeader's assignments.
        return (b.Get<Button>(), on, off, activate, timer);
    }

    /// <summary>
    /// Two panels at fixed offsets: the route is 110 high and the alert starts at 124, leaving a
    /// gap of 14. Hiding one does not move the other, and together they take 194 of the feed's 200.
    /// </summary>
    GameObject BuildFeed(UIBuilder root)
    {
        var feed = root.Child("Event Feed", Anchor.TopLeft, 20, -160, 440, 200);
        var route = feed.Panel("Convoy Route", Anchor.Top, 0, 0, 440, 110, UIStyle.PanelDark);
        convoyRouteObject = route.GameObject;
        eventFeedConvoyButton = route.Button("Convoy Info", color: UIStyle.Rare, anchor: Anchor.Left, x: 12, y: 0, width: 80, height: 80).Get<Button>();
        route.Image("Convoy Icon", Anchor.Left, 24, 0, 56, 56).Get<Image>().Sprite = WorldMapPictures.ScoutedBadge();
        convoyRouteText = route.Text("Route", term: "WorldFeedConvoy", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 104, y: -14,
            width: 210, height: 40, outline: 2).Get<Text>();
        var track = route.Image("Progress Track", Anchor.BottomLeft, 104, 24, 210, 20, UIStyle.Darker(UIStyle.PanelDark, 0.4f), 10);
        var bar = track.Image("Progress", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, 10).Get<Image>();
        // Progress is shown by FillAmount, from 0 for empty to 1 for the full track, and not by
        // resizing the bar.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        convoyRouteProgressBar = bar;
        eventFeedRushButton = route.Button("Rush", term: "WorldRush", color: UIStyle.Buy, anchor: Anchor.Right, x: -12, y: 0, width: 100, height: 80, textSize: 30).Get<Button>();

        var alert = feed.Panel("Being Attacked", Anchor.Top, 0, -124, 440, 70, UIStyle.Danger);
        alert.Text("Under Attack", term: "WorldFeedUnderAttack", size: 34, outline: 3);
        // Kept apart from convoyRouteObject so that the alert can be shown with or without a
        // convoy route.
        beingAttackedObject = alert.GameObject;
        return feed.GameObject;
    }
}
