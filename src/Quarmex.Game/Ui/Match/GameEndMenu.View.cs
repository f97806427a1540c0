/*
 * Builds the results screen's widgets in code and runs the parts of its life that repeat with each
 * showing. EnsureBuilt makes the canvas, backdrop, ribbons, mode panels and buttons once, guarded
 * by the built flag, and the Build methods store what they make in the class's fields and card
 * lists for the result code to fill. Awake and OnEnable both go through it, so the widgets exist
 * before anything touches them. OnEnable then resets the state left by the last showing and starts
 * the opening animation, while OnEnter and OnLeave take and release the back button. OnDisable
 * hides and recolours what a match may have changed, so the same widgets can serve the next one.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>The look of the results screen, built in code once: a dimmed backdrop, a result ribbon, one central panel per mode family and the button row.</summary>
public sealed partial class GameEndMenu
{
    static readonly Color Gold = Color.ParseHex("#ffd23f");
    static readonly Color BarTrack = Color.ParseHex("#141d33");
    static readonly Color XpBlue = Color.ParseHex("#3d8bfd");
    static readonly Color Positive = Color.ParseHex("#6fe36f");
    static readonly Color Negative = Color.ParseHex("#ff6b5e");

    /// <summary>
    /// The content's rectangle, which the opening animation scales. The backdrop is its sibling,
    /// not its child, so the dimming keeps covering the full screen while the panels grow.
    /// </summary>
    RectTransform? panelRoot;
    /// <summary>
    /// Set as soon as building begins and not cleared in this code, so later calls of EnsureBuilt
    /// return at once and the card lists are not filled twice.
    /// </summary>
    bool built;

    protected override void Awake() => EnsureBuilt();

    /// <summary>
    /// Runs at each enabling, so whatever depends on the player or the mode is decided here and not
    /// in EnsureBuilt, which works only once.
    /// </summary>
    protected override void OnEnable()
    {
        EnsureBuilt();
        // A shop that has no instance counts as not shown, and the call is skipped.
        if (Shop.ShopMenu.instance?.IsShown ?? false) MenuController.HideMenu<Shop.ShopMenu>(true, true);
        // Empties the amounts of the previous match, so they can't be read as this one's before
        // new counts are written.
        coinsText?.SetLiteral("");
        gemsText?.SetLiteral("");
        // The old listeners go first because this runs at each enabling; without that, one press
        // after three showings would call ReturnToMain three times. It also drops listeners added
        // to Continue elsewhere.
        gameOverBackToMainButton?.OnClick.RemoveAllListeners();
        gameOverBackToMainButton?.OnClick.AddListener(ReturnToMain);
        settings.showTopCurrencies = false;
        // Either condition is enough: a first-time user, or someone whose tutorial isn't complete,
        // sees neither the no-adverts button nor Share.
        var beginner = PlayerDataManager.IsFirstTimeUser || !PlayerDataManager.IsTutorialComplete();
        // Shown only to a player past the beginner stage for whom GetSomeIAPBought is false.
        SetActive(noAdsButton?.GameObject, !beginner && !Shop.IAPManager.GetSomeIAPBought());
        SetActive(shareButton?.GameObject, !beginner && Mode != GameMode.DailyEvent);
        // Cleared together with the two panels below. The claim area's listener reads
        // hasWinStreakReward at the click, so a value left from the last match would let a press
        // there close the screen.
        winStreakShown = false;
        hasWinStreakReward = false;
        SetActive(winStreakContainer, false);
        SetActive(chestProgressContainer, false);
        if (panelRoot != null)
        {
            // Only x and y shrink, to 80 %, and the tween brings them back to 1 in 0.35 seconds.
            // OutBack runs a little past full size before it settles. Setting the scale first
            // makes each showing start from the same size, even if an earlier tween was cut short.
            panelRoot.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            panelRoot.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    /// <summary>
    /// Wires the buttons whose handlers stay the same from match to match. Continue is wired in
    /// OnEnable instead.
    /// </summary>
    protected override void Start()
    {
        shareButton?.OnClick.RemoveAllListeners();
        shareButton?.OnClick.AddListener(Share);
        noAdsButton?.OnClick.RemoveAllListeners();
        noAdsButton?.OnClick.AddListener(OpenNoAdsOffer);
        winStreakRewardClaimArea?.OnClick.RemoveAllListeners();
        // The flag is tested inside the listener, at the time of the click, so this one wiring
        // follows the value through later matches. Without a reward the press does nothing.
        winStreakRewardClaimArea?.OnClick.AddListener(() => { if (hasWinStreakReward) ReturnToMain(); });
    }

    /// <summary>The no-adverts offer, opened from this screen with the mode's name.</summary>
    void OpenNoAdsOffer() => MenuController.ShowMenu<Shop.NoAdsPopup>(true)?.SetSource(NoAdsSource(Mode));

    /// <summary>Where the no-adverts offer was opened from: "result_" and the mode's name with its first letter lowered ("result_classic").</summary>
    public static string NoAdsSource(GameMode mode)
    {
        // Only the first letter changes, so inner capitals stay: DailyEvent gives
        // "result_dailyEvent". The text comes from the enum member's name, so renaming a member
        // changes the source string too. An enum's ToString is not empty, which keeps name[0] in
        // range.
        var name = mode.ToString();
        return "result_" + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The results are a first-time player's: read when they open, as the match that clears the mark may end first.</summary>
    bool resultsOfFirstTimeUser;

    protected override void OnEnter()
    {
        // Kept for OnLeave, which chooses its analytics event by this value and not by the
        // property's value at that later time.
        resultsOfFirstTimeUser = PlayerDataManager.IsFirstTimeUser;
        // While the results are open, the back button does the same as Continue. OnLeave and
        // OnDisable release it.
        MenuController.backButtonOverrideAction = ReturnToMain;
        if (PauseMenu.instance?.IsShown ?? false) MenuController.HideMenu<PauseMenu>(true, true);
    }

    /// <summary>
    /// Reports the finished level only while the tutorial is incomplete: the first-level event if
    /// the player was new when the results opened, otherwise the second-level one. Once the
    /// tutorial is complete nothing is sent.
    /// </summary>
    protected override void OnLeave()
    {
        if (!PlayerDataManager.IsTutorialComplete())
        {
            if (resultsOfFirstTimeUser) Quarmex.Game.Services.TankAnalytics.FirstLevelFinished();
            else Quarmex.Game.Services.TankAnalytics.SecondLevelFinished();
        }
        MenuController.backButtonOverrideAction = null;
    }

    /// <summary>
    /// Puts the shared widgets back to their neutral look, since they are reused and not rebuilt
    /// for the next match.
    /// </summary>
    protected override void OnDisable()
    {
        SetActive(scoreContainer?.GameObject, false);
        SetActive(headerContainer, false);
        SetActive(description?.GameObject, false);
        // Clears the override only if it is still this screen's own, so a handler set by another
        // menu in the meantime survives. The cast turns the method name into a delegate; delegates
        // compare equal when target and method match, even though this one is a new object.
        if (MenuController.backButtonOverrideAction == (MenuController.OnBackButtonPress)ReturnToMain) MenuController.backButtonOverrideAction = null;
        settings.showTopCurrencies = false;
        // Goes through the player cards of the four versus layouts, because the screen doesn't
        // track which of them the match used. White is the colour PlayerCard gives the names at
        // first.
        foreach (var list in new[] { gameOverPlayerInfos, gameOver2v2PlayerInfos, gameOverChallengeInfos, gameOverDominationInfos })
            foreach (var card in list)
                if (card.nameText != null) card.nameText.Color = Color.White;
        // The handle is cleared along with the stop, so a later disable doesn't stop the same
        // routine again.
        if (highscoreRoutine != null) { StopRoutine(highscoreRoutine); highscoreRoutine = null; }
        // The barrier's collisions with the player's tank are put back by the boss-turmoil rules that changed them,
        // as their match ends; nothing is left for this screen to undo.
        scoreRollRoutine = winStreakRollRoutine = chestProgressRoutine = promotionRoutine = null;
    }

    /// <summary>
    /// Makes the whole widget tree. The order matters: the canvas parts come first, then the
    /// backdrop, then the content that holds the rest, and only at the end are the mode panels
    /// hidden, when their fields have been set.
    /// </summary>
    void EnsureBuilt()
    {
        if (built) return;
        // Set before the work and not after it, so a call arriving during the build returns
        // instead of starting a second tree.
        built = true;
        var go = GameObject;
        // Takes the canvas already on the object if there is one and adds it otherwise. The scaler
        // and the group below follow the same rule.
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.SortingOrder = 30;
        if (go.GetComponent<CanvasScaler>() == null) go.AddComponent<CanvasScaler>();
        if (go.GetComponent<CanvasGroup>() == null) go.AddComponent<CanvasGroup>();
        settings.screenType = ScreenType.Default;
        var root = UI.On(go);
        root.Rect.Stretch();

        // Takes pointer input over the full screen, so presses beside the panels don't reach what
        // lies behind. Its gradient is 88 % opaque at the top and 95 % at the bottom, which leaves
        // the match faintly visible.
        var backdrop = root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, Color.White, raycastTarget: true).Get<Image>();
        backdrop.UseGradient = true;
        backdrop.GradientTop = new Color(0.06f, 0.09f, 0.2f, 0.88f);
        backdrop.GradientBottom = new Color(0.02f, 0.03f, 0.08f, 0.95f);

        var content = root.Child("Content", Anchor.Stretch);
        panelRoot = content.Rect;

        // Ribbons at the top: how the match ended (lost tank, defeated boss), with the mode's header under it.
        gameOverDiedContainer = Ribbon(content, "Died Ribbon", "TankDestroyed", UIStyle.Danger, -70, 110, 64);
        // Has the same place and size as the ribbon for the lost tank, so the two would cover each
        // other if both were shown.
        gameOverBossDefeatedContainer = Ribbon(content, "Boss Ribbon", "BossDefeated", UIStyle.Legendary, -70, 110, 64);
        headerContainer = Ribbon(content, "Header", "GameOver", UIStyle.Info, -185, 96, 54, 760);
        // Ribbon returns just its object, so the title is looked up among the children. It is the
        // one Text a ribbon has.
        headerText = headerContainer.GetComponentInChildren<Text>();
        description = content.Text("Description", "", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -262, width: 1200, height: 50, outline: 3).Get<Text>();
        description.GameObject.SetActive(false);
        scoreContainer = GameMenuScore.Build(content.Child("Score Panel", Anchor.Center, 0, 40, 760, 190), withMedal: true);
        scoreContainer.GameObject.SetActive(false);
        BuildMatchPaid(content);

        BuildBanners(content);
        BuildAdventure(content);
        BuildArena(content);
        BuildArena2v2(content);
        BuildChallenge(content);
        BuildDomination(content);
        BuildBossTurmoil(content);
        BuildWinStreak(content);
        BuildChest(content);
        BuildPromotion(content);

        // Button row.
        var cont = content.Button("Continue", term: "Continue", color: UIStyle.Go, anchor: Anchor.Bottom, x: 0, y: 70, width: 520, height: 150, textSize: 62);
        // Only the button is stored here. OnEnable adds its listener, and Start adds those of
        // Share and No Ads.
        gameOverBackToMainButton = cont.Get<Button>();
        var share = content.Button("Share", term: "Share", color: UIStyle.Info, anchor: Anchor.Bottom, x: -470, y: 80, width: 320, height: 120, textSize: 48);
        shareButton = share.Get<Button>();
        var noAds = content.Button("No Ads", term: "NoAds", color: UIStyle.Buy, anchor: Anchor.Bottom, x: 470, y: 80, width: 320, height: 120, textSize: 48);
        noAdsButton = noAds.Get<Button>();

        // Hides the mode panels and extras in one go, so that the result code only has to switch
        // on what the match needs. Pieces such as the score panel, the description and the banners
        // are hidden where they are built.
        foreach (var g in new[] { gameOverAdventureContainer, gameOverArenaContainer, gameOverArena2v2Container, challengeContainer, dominationContainer,
                     bossTurmoilContainer, winStreakContainer, chestProgressContainer, promotionContainer, gameOverBossDefeatedContainer })
            g?.SetActive(false);
    }

    /// <summary>
    /// The corner radius follows the height, so ribbons of different sizes keep one shape: 110 high
    /// gives 28.6, 96 gives about 25. The object is returned so that the caller can show or hide
    /// band and title together.
    /// </summary>
    static GameObject Ribbon(UIBuilder parent, string name, string term, Color color, float y, float height, float textSize, float width = 1000)
    {
        var band = parent.Panel(name, Anchor.Top, 0, y, width, height, color, radius: height * 0.26f);
        band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        band.Text("Title", term: term, size: textSize, outline: 5, y: 4);
        return band.GameObject;
    }

    /// <summary>
    /// The y is measured from the middle of the screen content, so a panel's foot lies at y minus
    /// half its height. Changing a height alone moves the foot as well as the top.
    /// </summary>
    static UIBuilder Card(UIBuilder parent, string name, float y, float width, float height)
    {
        var panel = parent.Panel(name, Anchor.Center, 0, y, width, height, UIStyle.PanelMid, radius: 34);
        panel.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.06f);
        return panel;
    }

    /// <summary>
    /// Callers give either a term or a literal text and pass null for the other. Without a colour
    /// it uses TextLight. The outline steps up at size 60: a 60 label gets 6, a 56 label gets 3.
    /// </summary>
    static Text Label(UIBuilder parent, string name, string? term, string? text, float size, Anchor anchor, float x, float y, float width, float height, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter)
        => parent.Text(name, text, term, size, color ?? UIStyle.TextLight, align, anchor, x, y, width, height, outline: size >= 60 ? 6 : 3).Get<Text>();

    /// <summary>A bar: dark rounded track with a horizontal fill (carrying a <see cref="FillTarget"/>) and a marker at its end.</summary>
    static (Image fill, Image marker, FillTarget target) Bar(UIBuilder parent, string name, float x, float y, float width, float height, Color color)
    {
        var track = parent.Panel(name, Anchor.Center, x, y, width, height, BarTrack, radius: height * 0.5f, blocksPointer: false);
        // The size of -10 on a stretched anchor insets the fill by 5 on each side, so its radius
        // is half of the reduced height. A bar 46 high has a fill 36 high with radius 18, which
        // keeps both ends round.
        var fillB = track.Image("Fill", Anchor.Stretch, 0, 0, -10, -10, color, radius: (height - 10) * 0.5f);
        var fill = fillB.Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        // Must come before the FillTarget is added: its OnEnable copies the image's fill as the
        // target, so the bar starts at rest at zero.
        fill.FillAmount = 0f;
        fill.HighlightColor = new Color(1, 1, 1, 0.25f);
        // Stands 9 above and 9 below the track, being 18 higher: 64 for a bar of 46.
        var marker = track.Image("Marker", Anchor.Left, 5, 0, 14, height + 18, Color.White, radius: 7).Get<Image>();
        marker.BorderThickness = 2;
        marker.BorderColor = UIStyle.Ink;
        // Goes on the fill's own object because FillTarget finds its image with GetComponent. From
        // then on its Update moves FillAmount towards fillTarget, so a fill set directly is pulled
        // back; set fillTarget to glide or call Reset to jump.
        var target = fillB.GameObject.AddComponent<FillTarget>();
        // Added after the component exists, so a placement made during its OnEnable can't include
        // the marker yet. The next Update or Reset moves it to the fill's end.
        target.moveImages.Add(marker);
        return (fill, marker, target);
    }

    /// <summary>A gold medal: rim, face and a ribbon notch, drawn from circles.</summary>
    internal static Image Medal(UIBuilder parent, Anchor anchor, float x, float y, float size)
    {
        // Three nested discs, each with a radius of half its size: the rim, the face at 74 % and a
        // small shine up and to the left at 22 %. For a size of 110 the face is about 81 across
        // and the shine about 24.
        var b = parent.Image("Medal", anchor, x, y, size, size, UIStyle.CoinRim, radius: size * 0.5f);
        var rim = b.Get<Image>();
        rim.BorderThickness = 3;
        rim.BorderColor = UIStyle.Ink;
        var face = b.Image("Face", Anchor.Center, 0, 0, size * 0.74f, size * 0.74f, Gold, radius: size * 0.37f).Get<Image>();
        face.BorderThickness = 2;
        face.BorderColor = UIStyle.Darker(Gold, 0.25f);
        b.Image("Shine", Anchor.Center, -size * 0.12f, size * 0.12f, size * 0.22f, size * 0.22f, new Color(1, 1, 1, 0.7f), radius: size * 0.11f);
        // The rim is the parent of the other two discs, so scaling or hiding the returned image
        // takes the whole medal along.
        return rim;
    }

    static Image Badge(UIBuilder parent, string name, float x, float y, float size, Anchor anchor = Anchor.Center) =>
        RankBadge.Build(parent, name, x, y, size, anchor);

    /// <summary>
    /// The object is named after the kind, for example "Coin Icon", and the CurrencyIcon component
    /// picks the picture from the same value.
    /// </summary>
    static void Currency(UIBuilder parent, CurrencyIconKind kind, float x, float y, float size)
    {
        var icon = parent.Child(kind + " Icon", Anchor.Center, x, y, size, size);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
    }

    /// <summary>
    /// What the match paid, under the score panel: the coins and, when there are any, the gems. Journey shows its
    /// score panel without the score modes' card (which carries their coin row), and its results would otherwise
    /// never say what the level paid.
    /// </summary>
    void BuildMatchPaid(UIBuilder content)
    {
        var row = content.Panel("Match Paid", Anchor.Center, 0, -80, 900, 110, new Color(0.08f, 0.11f, 0.2f, 0.6f), radius: 55, blocksPointer: false);
        matchPaidContainer = row.GameObject;
        (matchCoinsText, matchGemsContainer, matchGemsText) = CoinsAndGems(row, "+0");
        // Hidden until a result asks for it, so "+0" isn't shown as a payment.
        row.GameObject.SetActive(false);
    }

    /// <summary>A row's coin and gem counters: the coin icon and its count, and the gems' group (icon and count).</summary>
    static (Text coins, GameObject gems, Text gemCount) CoinsAndGems(UIBuilder row, string zero)
    {
        Currency(row, CurrencyIconKind.Coin, -250, 0, 92);
        var coins = Label(row, "Coins", null, zero, 70, Anchor.Center, -60, 0, 280, 90, Color.White, TextAnchor.MiddleLeft);
        // Icon and count hang under one object, which is returned, so a match without gems can
        // hide both at once and leave the coins alone.
        var gems = row.Child("Gems", Anchor.Center, 230, 0, 400, 100);
        Currency(gems, CurrencyIconKind.Gem, -80, 0, 84);
        var gemCount = Label(gems, "Gems", null, zero, 70, Anchor.Center, 100, 0, 260, 90, Color.White, TextAnchor.MiddleLeft);
        return (coins, gems.GameObject, gemCount);
    }

    void BuildAdventure(UIBuilder content)
    {
        var card = Card(content, "Adventure Panel", 10, 1160, 640);
        gameOverAdventureContainer = card.GameObject;
        Label(card, "Score Label", "Score", null, 44, Anchor.Top, 0, -60, 600, 60, UIStyle.TextMuted);
        newScoreText = Label(card, "Score", null, "0", 140, Anchor.Top, 0, -165, 800, 140, Gold);
        oldScoreText = Label(card, "Best", "BestScore", null, 42, Anchor.Top, 0, -300, 700, 56, UIStyle.TextMuted);
        // Fills the term's SCORE parameter at once, so the line has a number before the first
        // result is written.
        oldScoreText.SetParameters(("SCORE", "0"));

        // The medal hangs over the badge's left edge, at x -34, and the label is moved 44 to the
        // right to leave room for it.
        var badge = card.Panel("New Best", Anchor.Top, 410, -170, 300, 96, UIStyle.Danger, radius: 48);
        badge.Text("Label", term: "NewBest", size: 40, outline: 3, x: 44);
        animatedHighScoreImage = Medal(badge, Anchor.Left, -34, 0, 110);
        newHighscoreAnnouncement = badge.GameObject;
        badge.GameObject.SetActive(false);

        // Coins and gems of the match.
        (coinsText, gemsContainer, gemsText) = CoinsAndGems(card.Child("Rewards", Anchor.Top, 0, -370, 900, 100), "0");

        // XP bar with the rank icons around it, or the top-rank mark.
        var xp = card.Child("XP", Anchor.Bottom, 0, 90, 1000, 110);
        // Stands in the same place as the Last Rank mark below, so only one of the two should be
        // visible. The bar is the one left on here.
        gameOverXpContainer = xp.GameObject;
        gameOverPrevRank = Badge(xp, "Prev Rank", -440, 0, 100);
        gameOverNextRank = Badge(xp, "Next Rank", 440, 0, 100);
        // The FillTarget isn't kept in a field, but it still runs on the fill's object and drives
        // both fill and marker.
        var (fill, marker, _) = Bar(xp, "XP Bar", 0, 0, 740, 46, XpBlue);
        gameOverXpBarFill = fill;
        gameOverXpIndicator = marker;
        var last = card.Panel("Last Rank", Anchor.Bottom, 0, 90, 520, 96, UIStyle.Legendary, radius: 48, blocksPointer: false);
        last.Text("Label", term: "MaxRank", size: 44, outline: 3);
        gameOverLastRankImage = last.GameObject;
        last.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one versus result with rating, streak and bar. Both outcomes get the same layout, and
    /// won only chooses the colour of the rating change. The panel starts hidden, as a card holds
    /// two of them in the same place.
    /// </summary>
    ArenaResultScreen RatingPanel(UIBuilder parent, string name, bool won)
    {
        var c = parent.Child(name, Anchor.Top, 0, -60, 1000, 360);
        var r = new ArenaResultScreen { container = c.GameObject };
        Label(c, "Rating Label", "Rating", null, 40, Anchor.Top, 0, -20, 500, 50, UIStyle.TextMuted);
        r.ratingText = Label(c, "Rating", null, "0", 120, Anchor.Top, -60, -110, 420, 130, Gold);
        r.ratingChangeText = Label(c, "Change", null, "", 64, Anchor.Top, 220, -110, 260, 90, won ? Positive : Negative, TextAnchor.MiddleLeft);
        r.winStreakCountText = Label(c, "Streak", "WinStreakAmount", null, 40, Anchor.Top, -120, -200, 520, 50, Gold);
        r.winStreakBonusText = Label(c, "Streak Bonus", null, "", 40, Anchor.Top, 220, -200, 200, 50, Positive, TextAnchor.MiddleLeft);
        var barRow = c.Child("Bar", Anchor.Bottom, 0, 40, 900, 90);
        r.barContainer = barRow.GameObject;
        // The badges hang on the panel and not on the bar's row, so hiding barContainer leaves
        // them visible. The height given here is only a start: the two assignments further down
        // move both to 85.
        r.prevRank = Badge(c, "Prev Rank", -420, -135, 86, Anchor.Bottom);
        r.nextRank = Badge(c, "Next Rank", 420, -135, 86, Anchor.Bottom);
        var (fill, marker, _) = Bar(barRow, "Rating Bar", 0, 0, 680, 40, UIStyle.Legendary);
        r.barFill = fill;
        r.barFillIndicator = marker;
        // The rank icons sit at the bar's ends.
        r.prevRank.RectTransform.AnchoredPosition = new Vector2(-420, 85);
        r.nextRank.RectTransform.AnchoredPosition = new Vector2(420, 85);
        c.GameObject.SetActive(false);
        return r;
    }

    /// <summary>
    /// Makes one player's card and returns its widgets for the caller to add to a list. The team
    /// colour sets the look: darkened by 0.35 for the card, by 0.6 for the portrait's frame,
    /// lightened by 0.2 for the foot of the sky.
    /// </summary>
    static GameOverPlayerInfo PlayerCard(UIBuilder parent, string name, float x, float y, Color team)
    {
        var p = parent.Panel(name, Anchor.Bottom, x, y, 430, 120, UIStyle.Darker(team, 0.35f), radius: 26, blocksPointer: false);
        var info = new GameOverPlayerInfo { container = p.GameObject };
        // The portrait: the driver figure on a patch of sky, the profile photo over it for a player who has one.
        var portrait = p.Panel("Portrait", Anchor.Center, -155, 0, 96, 96, UIStyle.Darker(team, 0.6f), radius: 20, blocksPointer: false);
        var sky = portrait.Image("Sky", Anchor.Stretch, 0, 0, -10, -10, Color.White, 16).Get<Image>();
        sky.UseGradient = true;
        sky.GradientTop = Color.ParseHex("#8fd0ff");
        sky.GradientBottom = UIStyle.Lighter(team, 0.2f);
        var figure = portrait.Child("Driver", Anchor.Stretch, 0, -4, -14, -18);
        var picture = figure.GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.04f;
        // The figure gets an object of its own under the card, while the VectorPicture inside the
        // portrait is the one it is made for.
        info.playerDriverPhoto = DriverFigure.ForPicture(new GameObject("Driver Figure", p.GameObject.Transform), picture);
        var photo = portrait.Child("Photo", Anchor.Stretch, 0, 0, -10, -10);
        info.profileImage = photo.GameObject.AddComponent<RawImage>();
        // Off at first, so the driver figure shows until a photo is there to cover it.
        photo.GameObject.SetActive(false);
        info.rankImage = Badge(p, "Rank", -68, 16, 56);
        info.flagImage = p.Image("Flag", Anchor.Center, -68, -32, 40, 28, Color.White, radius: 4).Get<Image>();
        info.nameText = Label(p, "Name", null, "", 38, Anchor.Center, 90, 16, 240, 50, Color.White, TextAnchor.MiddleLeft);
        info.ratingText = Label(p, "Rating", null, "", 32, Anchor.Center, 90, -30, 240, 40, Gold, TextAnchor.MiddleLeft);
        return info;
    }

    void BuildArena(UIBuilder content)
    {
        var card = Card(content, "Arena Panel", 10, 1160, 640);
        gameOverArenaContainer = card.GameObject;
        arenaWinResult = RatingPanel(card, "Win Result", true);
        arenaOtherResult = RatingPanel(card, "Other Result", false);
        // The order of adding fixes the index: 0 is the player, 1 the opponent.
        gameOverPlayerInfos.Add(PlayerCard(card, "Player", -280, 40, UIStyle.Info));
        gameOverPlayerInfos.Add(PlayerCard(card, "Opponent", 280, 40, UIStyle.Danger));
        Label(card, "Versus", null, "VS", 54, Anchor.Bottom, 0, 100, 100, 60, Gold);
        ResultWords(card, arenaGameOverTexts);
    }

    /// <summary>
    /// The words of a versus result over its panel, in the order of the result + 1 (loss, draw, win): each on a band
    /// of its colour standing above the panel, all hidden until the match's end picks one.
    /// </summary>
    static void ResultWords(UIBuilder card, List<Text> words)
    {
        // The index in the list is the result + 1, so a loss (-1) takes entry 0, a draw (0) entry
        // 1 and a win (1) entry 2. Reordering ResultBands would change the words here and in the
        // banners.
        foreach (var (term, color) in ResultBands)
        {
            var band = card.Panel("Result " + term, Anchor.Top, 0, 80, 760, 116, color, radius: 30, blocksPointer: false);
            band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
            var word = band.Text("Title", term: term, size: 80, outline: 5, y: 4).Get<Text>();
            // The band is what gets hidden, but the list receives the word inside it. To show a
            // result, its band must be switched on, not just the text.
            band.GameObject.SetActive(false);
            words.Add(word);
        }
    }

    /// <summary>The result bands' terms and colours, in the order of the result + 1 (loss, draw, win).</summary>
    static readonly (string term, Color color)[] ResultBands = [("Defeat", UIStyle.Danger), ("Draw", UIStyle.Locked), ("Victory", UIStyle.Go)];

    /// <summary>
    /// The panel is 60 higher than the 1v1 one but raised by only 30, since it grows both ways from
    /// its middle. The feet agree: 40 - 350 = -310 and 10 - 320 = -310.
    /// </summary>
    void BuildArena2v2(UIBuilder content)
    {
        // Taller than the 1v1 panel by its second row of cards, and raised as much, so its foot stands where the 1v1
        // panel's does, clear of Continue.
        var card = Card(content, "Arena 2v2 Panel", 40, 1160, 700);
        gameOverArena2v2Container = card.GameObject;
        arena2v2WinResult = RatingPanel(card, "Win Result", true);
        arena2v2OtherResult = RatingPanel(card, "Other Result", false);
        // Entries 0 and 1 are the player's team on the left, 2 and 3 the opponents on the right.
        // The rows are 130 apart, which leaves 10 between cards 120 high.
        gameOver2v2PlayerInfos.Add(PlayerCard(card, "Player", -280, 160, UIStyle.Info));
        gameOver2v2PlayerInfos.Add(PlayerCard(card, "Ally", -280, 30, UIStyle.Info));
        gameOver2v2PlayerInfos.Add(PlayerCard(card, "Opponent 1", 280, 160, UIStyle.Danger));
        gameOver2v2PlayerInfos.Add(PlayerCard(card, "Opponent 2", 280, 30, UIStyle.Danger));
        ResultWords(card, arena2v2GameOverTexts);
    }

    void BuildBanners(UIBuilder content)
    {
        var row = content.Child("Result Banners", Anchor.Top, 0, -110, 1000, 140);
        foreach (var (term, color) in ResultBands)
        {
            // Each band stretches over the whole row, so the three lie on top of each other and
            // one at a time is meant to show. The list keeps the order loss, draw, win.
            var band = row.Panel(term, Anchor.Stretch, 0, 0, 0, 0, color, radius: 36);
            band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
            band.Text("Title", term: term, size: 80, outline: 5, y: 4);
            band.GameObject.SetActive(false);
            gameOverBanners.Add(band.GameObject);
        }
        // The row is hidden as well as its bands, so a banner appears only when both the row and
        // its own band are active.
        row.GameObject.SetActive(false);
    }

    void BuildChallenge(UIBuilder content)
    {
        // Lowered under the result banner, whose foot its top would cover; its own foot stays clear of Continue.
        var card = Card(content, "Challenge Panel", -10, 1160, 600);
        // The foot is at -10 - 300 = -310, level with that of the arena panels, while the top is
        // at 290 instead of the 1v1 panel's 330.
        challengeContainer = card.GameObject;
        Label(card, "Wins Label", "Wins", null, 40, Anchor.Top, -250, -60, 400, 50, UIStyle.TextMuted);
        winCountText = Label(card, "Wins", null, "0", 120, Anchor.Top, -250, -150, 400, 130, Gold);
        defeatsText = Label(card, "Defeats", "Defeats", null, 40, Anchor.Top, 250, -60, 400, 50, UIStyle.TextMuted);
        // The marks stand at x 150, 250 and 350, centred under the Defeats label at 250. The list
        // runs from left to right, so the first defeat takes the leftmost place.
        for (var i = 0; i < 3; i++) defeatCounters.Add(DefeatMark(card, i, 150 + i * 100, -150, 80));
        winStreakText = Label(card, "Streak", "WinStreakAmount", null, 44, Anchor.Top, 0, -260, 700, 60, Gold);
        gameOverChallengeInfos.Add(PlayerCard(card, "Player", -280, 60, UIStyle.Info));
        gameOverChallengeInfos.Add(PlayerCard(card, "Opponent", 280, 60, UIStyle.Danger));
    }

    /// <summary>
    /// A defeat's place: a dim slot, always there, and over it the mark (a red disc with its cross, drawn as one
    /// graphic), shown for each defeat, as the event menu's markers are: a place without a defeat shows no cross.
    /// </summary>
    static Graphic DefeatMark(UIBuilder card, int i, float x, float y, float size)
    {
        // Made before the mark, so it lies under it. Only the mark is returned, and switching it
        // on or off leaves the slot in view.
        card.Image("Defeat Slot " + i, Anchor.Top, x, y, size, size, new Color(0f, 0f, 0f, 0.3f), radius: size / 2);
        var mark = card.Child("Defeat " + i, Anchor.Top, x, y, size, size).GameObject.AddComponent<Rewards.EventTrackGlyph>();
        mark.Kind = Rewards.EventTrackGlyph.Shape.Cross;
        return mark;
    }

    void BuildDomination(UIBuilder content)
    {
        // As tall as the challenge panel and lowered as it is, under the result banner and clear of Continue; the lines
        // above the two rows of cards are packed so the streak stands clear of the upper row.
        var card = Card(content, "Domination Panel", -10, 1160, 600);
        dominationContainer = card.GameObject;
        dominationScoreText = Label(card, "Team Score", null, "0 - 0", 110, Anchor.Top, 0, -20, 600, 120, Gold);
        Label(card, "Wins Label", "Wins", null, 36, Anchor.Top, -300, -140, 300, 46, UIStyle.TextMuted);
        dominationWinCountText = Label(card, "Wins", null, "0", 60, Anchor.Top, -300, -186, 300, 64, Color.White);
        dominationDefeatsText = Label(card, "Defeats", "Defeats", null, 36, Anchor.Top, 300, -140, 300, 46, UIStyle.TextMuted);
        // Same scheme as in the challenge panel, with smaller marks at 200, 300 and 400 around the
        // label at 300.
        for (var i = 0; i < 3; i++) dominationDefeatCounters.Add(DefeatMark(card, i, 200 + i * 100, -186, 64));
        dominationWinStreakText = Label(card, "Streak", "WinStreakAmount", null, 38, Anchor.Top, 0, -262, 700, 50, Gold);
        // Fills the columns one after the other: i = 0 and 1 are the upper and lower cards on the
        // left in the own team's colour, i = 2 and 3 the same on the right for the opponents. The
        // index in the list therefore tells the team.
        for (var i = 0; i < 4; i++)
            gameOverDominationInfos.Add(PlayerCard(card, "Player " + i, i < 2 ? -280 : 280, i % 2 == 0 ? 145 : 15, i < 2 ? UIStyle.Info : UIStyle.Danger));
    }

    void BuildBossTurmoil(UIBuilder content)
    {
        var card = Card(content, "Boss Turmoil Panel", 10, 1000, 560);
        bossTurmoilContainer = card.GameObject;
        Label(card, "Score Label", "Score", null, 44, Anchor.Top, 0, -60, 600, 60, UIStyle.TextMuted);
        scoreText = Label(card, "Score", null, "0", 150, Anchor.Top, 0, -170, 800, 160, Gold);
        // The best stands below the score's drawn line, whose big figures reach past its box.
        highscoreText = Label(card, "Best", "BestScore", null, 42, Anchor.Top, 0, -330, 700, 56, UIStyle.TextMuted);
        highscoreText.SetParameters(("SCORE", "0"));
        wavesClearedText = Label(card, "Waves", "WavesCleared", null, 48, Anchor.Bottom, 0, 90, 800, 64, Color.White);
        wavesClearedText.SetParameters(("NUMBER", "0"));
        var medal = Medal(card, Anchor.Top, 360, -170, 130);
        // One medal is kept in two fields: the object for showing and hiding it, the image for
        // animating it.
        highscoreMedal = medal.GameObject;
        highscoreAnimatedImage = medal;
    }

    void BuildWinStreak(UIBuilder content)
    {
        var card = Card(content, "Win Streak Panel", 10, 1000, 600);
        winStreakContainer = card.GameObject;
        // A circle, its radius being half its size, with the same anchor and offset as the reward
        // built after it, so it glows behind the icon.
        var shine = card.Image("Shine", Anchor.Top, 0, -230, 340, 340, new Color(1f, 0.85f, 0.3f, 0.25f), radius: 170);
        winStreakShine = shine.GameObject;
        Label(card, "Title", "WinStreak", null, 60, Anchor.Top, 0, -70, 800, 80, Gold);
        var reward = card.Child("Reward", Anchor.Top, 0, -230, 300, 220);
        winStreakRewardClaimArea = reward.GameObject.AddComponent<Button>();
        // A fully transparent image over the whole reward area, which gives the button a surface
        // to be pressed on without drawing anything.
        reward.GameObject.AddComponent<Image>().Color = Color.Clear;
        var coin = reward.Child("Coin Reward", Anchor.Center, 0, 20, 160, 160);
        coin.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Coin;
        // Coin, gem and chest icons share one spot in the reward area and go to separate lists, so
        // the result code can show the kind that was won and hide the others.
        coinRewardContainers.Add(coin.GameObject);
        var gem = reward.Child("Gem Reward", Anchor.Center, 0, 20, 150, 150);
        gem.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        gemRewardContainers.Add(gem.GameObject);
        var chest = reward.Child("Chest Reward", Anchor.Center, 0, 20, 170, 170);
        chest.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        chestRewardContainers.Add(chest.GameObject);
        winStreakRewardCountText = Label(reward, "Amount", null, "", 56, Anchor.Bottom, 0, 0, 300, 70, Color.White);
        var tick = reward.Image("Claimed", Anchor.Center, 90, -40, 90, 90, UIStyle.Go, radius: 45);
        tick.Text("Tick", "\u2714", size: 56, outline: 3);
        winStreakRewardClaimedIcon = tick.GameObject;
        // Here the FillTarget is kept and the marker dropped, since the target already holds the
        // marker in moveImages and moves it with the fill.
        var (fill, _, target) = Bar(card, "Streak Bar", 0, -200, 760, 54, UIStyle.Go);
        winStreakProgress = fill;
        winStreakProgressIndicator = target;
        // Placed at the bar's own offset and built after it, so the count reads on top of the
        // fill.
        winStreakProgressText = Label(card, "Progress", null, "0/0", 44, Anchor.Center, 0, -200, 300, 54, Color.White);
    }

    void BuildChest(UIBuilder content)
    {
        var card = Card(content, "Chest Panel", 10, 1000, 560);
        chestProgressContainer = card.GameObject;
        Label(card, "Title", "ChestProgress", null, 60, Anchor.Top, 0, -70, 800, 80, Gold);
        var chest = card.Child("Chest", Anchor.Center, 0, 40, 220, 220);
        chest.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        chestProgress = Label(card, "Added", null, "+0", 64, Anchor.Center, 230, 60, 240, 80, Positive, TextAnchor.MiddleLeft);
        // Kept as in the win-streak panel: the fill for its value, the FillTarget for moving it
        // with its marker.
        var (fill, _, target) = Bar(card, "Chest Bar", 0, -160, 760, 60, UIStyle.Epic);
        chestProgressFill = fill;
        chestFillIndicator = target;
        chestProgressTotal = Label(card, "Total", null, "0/0", 44, Anchor.Center, 0, -160, 300, 60, Color.White);
    }

    void BuildPromotion(UIBuilder content)
    {
        var card = Card(content, "Promotion Panel", 10, 1000, 620);
        promotionContainer = card.GameObject;
        Label(card, "Title", "NewRank", null, 60, Anchor.Top, 0, -70, 800, 80, Gold);
        // With a radius of 30 on a side of 330 this shine is a rounded square, unlike the round
        // one of the win streak. It is built before the badge so that it lies behind it.
        var shine = card.Image("Shine", Anchor.Center, 0, 50, 330, 330, new Color(1f, 0.9f, 0.4f, 0.22f), radius: 30);
        newRankShine = shine.Get<Image>();
        newRank = Badge(card, "Rank", 0, 50, 220);
        promotionRankText = Label(card, "Rank Name", null, "", 56, Anchor.Center, 0, -110, 800, 70, Color.White);
        // A smaller copy of the adventure panel's XP row with fields of its own, so a promotion
        // can fill its bar without disturbing the one on the result panel.
        var xp = card.Child("XP", Anchor.Bottom, 0, 70, 900, 100);
        promotionXpContainer = xp.GameObject;
        promotionPrevRank = Badge(xp, "Prev Rank", -390, 0, 90);
        promotionNextRank = Badge(xp, "Next Rank", 390, 0, 90);
        var (fill, marker, _) = Bar(xp, "XP Bar", 0, 0, 640, 42, XpBlue);
        promotionXpBarFill = fill;
        promotionXpIndicator = marker;
    }
}
