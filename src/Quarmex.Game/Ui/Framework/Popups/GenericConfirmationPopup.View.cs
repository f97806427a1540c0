/*
 * Creates the confirmation popup's object tree and keeps the pieces in fields, so that an opening
 * only has to switch some on and fill in their values. BuildView lays down the canvas and panel,
 * then the header ribbons and sections through its local helpers, and hands over to BuildButtons
 * for the bottom row. Both register what they make in toggledElements, and the build ends by
 * hiding that whole list. The fields are null until BuildView has run, and several pieces share
 * one place on the panel, so an opening must choose between them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The popup's template: every kind's header, section and button, built once and toggled per opening.</summary>
public sealed partial class GenericConfirmationPopup
{
    // Shared parts.
    public RectTransform? popupBGRectTransform;
    /// <summary>
    /// No click handler is attached while these are built. Cancel and back share the left place of
    /// the row; approve, shop, gem and cards share the right one.
    /// </summary>
    public Button? cancelButton, approveButton, okButton, shopButton, backButton, infoButton, gemVarniteButton, buyCardsWithGemsButton;
    public Text? approveButtonText, gemCostText, gemButtonText, buyCardsWithGemsButtonText;
    /// <summary>
    /// The label, price and free captions lie on top of each other inside the approve button, so
    /// one at a time should be active, and it shows only while the button itself is active.
    /// </summary>
    public GameObject? approveButtonInfo, approveButtonLoadingSpinner, gemCostButtonInfo, freeCostButtonInfo, disabledButton;

    /// <summary>Every header, section and button some kind turns on; all are hidden at the start of each opening.</summary>
    public readonly List<GameObject> toggledElements = new();

    // The shared header of the coin, chest, varnite, gem-upgrade and unknown kinds.
    public GameObject? confirmationHeader;
    public Text? confirmationHeaderText;

    // Tank unlock.
    public float tankUnlockPopupHeight = 760f;
    public GameObject? tankUnlockHeader, tankUnlockSection;
    public readonly List<TankMenuItem> tankMenuItemArray = new();
    public Text? tankUnlockLocParams, tankRarityText;
    public RectTransform? unlockStarBurstImage;
    Transform? tankStage;

    // Driver randomiser and tutorial skip.
    public float driverRandomizerPopupHeight = 600f;
    public GameObject? driverRandomizerHeader, randomizerSection;
    public float tutorialSkipPopupHeight = 600f;
    public GameObject? skipTutorialSection, skipTutorialHeader;
    public Text? skipTutorialText;

    // Coin and chest purchase.
    public float coinsPopupHeight = 640f;
    /// <summary>
    /// chestIcon and chestImage fill the same square of the chest plate, so one of the two should
    /// be active at a time.
    /// </summary>
    public GameObject? coinsSection, chestSection, chestIcon;
    public Text? coinAmountText, chestText;
    public ConfirmationGlyph? coinsImage;
    public Image? chestImage;

    // Cards.
    public float collectCardsHeight = 620f;
    public GameObject? collectCardsHeader, upgradeWithGemsSection, findMoreCardsSection;
    public Text? collectCardsHeaderText, collectCardsText, upgradeWithGemsText;

    // Seasonal skin.
    public GameObject? seasonalSkinUnavailableSection, unavailableHeader;
    public Text? seasonalUnavailabilityText, seasonalMonthText, seasonalDayText;

    // Locked content and quitting a run.
    public float lockedPopupHeight = 600f;
    public GameObject? lockedSection, lockedHeader;
    public float quitRunHeight = 600f;
    public GameObject? quitRunSection, quitRunHeader;

    // World: scouting, attacking, rushing a convoy, paying varnite with gems.
    public float scoutBaseHeight = 600f;
    public GameObject? scoutBaseSection, scoutBaseHeader;
    public Text? scoutParams;
    public float attackBaseHeight = 660f;
    public GameObject? attackBaseSection, attackBaseHeader;
    public Text? attackTargetNameParams, attackWinChanceParams;
    public Image? attackWinChanceFill;
    public float rushConvoyHeight = 600f;
    public GameObject? rushConvoySection, rushConvoyHeader;
    public Text? rushConvoyTargetParams;
    public float outOfVarniteHeight = 640f;
    public GameObject? outOfVarniteSection, gemButtonSection;
    public RectTransform? gemButtonIcon;
    public Text? varniteOwnedText;

    // Gem upgrades and world activations (each kind shows its text's parent).
    public float gemUpgradeWithGemsHeight = 620f;
    /// <summary>
    /// These hold the texts and not the sections, so each text must stay a direct child of its
    /// section for the parent lookup to find the right object.
    /// </summary>
    public Text? boosterUpgradeWithGemsSection, worldShieldActivationText, worldAttackBoostActivationText;

    // A kind this build does not know.
    public float genericPopupHeight = 520f;
    public GameObject? genericSection;

    /// <summary>
    /// The width is the same for every kind; only the height has a field per kind.
    /// </summary>
    const float PanelWidth = 1100f;

    /// <summary>
    /// Must run once per popup: it always adds a new panel and appends to toggledElements, and the
    /// canvas test below guards only the canvas components.
    /// </summary>
    void BuildView()
    {
        if (GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        // The coin height is just the starting size. Headers hang from the top edge, buttons from
        // the bottom and sections stretch between, so the panel's height can change later without
        // a rebuild.
        var panel = root.Panel("Popup", Anchor.Center, 0, 0, PanelWidth, coinsPopupHeight, UIStyle.PanelMid, radius: 34);
        popupBGRectTransform = panel.Rect;

        // Registers the object for the common hiding and returns it unchanged, so the call can
        // wrap an expression. An element a kind switches on without being registered would stay
        // visible at the next opening.
        GameObject Toggled(GameObject go)
        {
            toggledElements.Add(go);
            return go;
        }

        // Makes a ribbon across the panel's top and hands out its title for callers that change
        // the wording. The -140 is taken off the stretched width, giving 1100 - 140 = 960. Of the
        // ribbon's 120 units, 44 stand above the panel and 76 reach into it.
        GameObject Header(string name, string term, Color colour, out Text text)
        {
            var ribbon = panel.Panel(name, Anchor.TopStretch, 0, 44, -140, 120, colour, radius: 30);
            ribbon.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
            text = ribbon.Text("Title", term: term, size: 58, outline: 4, y: 4).Get<Text>();
            // A long translation shrinks to fit the ribbon, down to size 34.
            text.BestFit = true;
            text.MinSize = 34;
            text.MaxSize = 58;
            return Toggled(ribbon.GameObject);
        }

        // Makes the area between ribbon and buttons: 60 free at each side, 200 at the bottom and
        // 110 at the top. The buttons end at 56 + 130 = 186 and the ribbon at 76, so neither is
        // overlapped. A section is therefore 980 wide and 310 lower than the panel.
        UIBuilder Section(string name)
        {
            var s = panel.Child(name, Anchor.Stretch).Fill(60, 200, 60, 110);
            Toggled(s.GameObject);
            return s;
        }

        // Fills the parent with wrapped text, leaving the left units free for an icon. Text that
        // is too long shrinks from the given size to 26 at the least.
        Text Body(UIBuilder parent, string term, float left = 0f, float size = 44f)
        {
            var t = parent.Text("Text", term: term, size: size, outline: 2).Fill(left, 0, 0, 0).Get<Text>();
            t.Wrap = true;
            t.BestFit = true;
            t.MinSize = 26;
            t.MaxSize = size;
            return t;
        }

        // A picture at the left of a section and its text beside it.
        const float IconSide = 190f;
        // The text column starts at 190 + 40 = 230, which leaves 980 - 230 = 750 units for the
        // words.
        const float TextLeft = IconSide + 40f;
        UIBuilder Icon(UIBuilder parent) => parent.Child("Icon", Anchor.Left, 10, 0, IconSide, IconSide);
        ConfirmationGlyph Glyph(UIBuilder parent, ConfirmationGlyphKind kind, Color? colour = null)
        {
            var g = Icon(parent).GameObject.AddComponent<ConfirmationGlyph>();
            g.Kind = kind;
            // Without a colour the glyph keeps its own default.
            if (colour is { } c) g.Color = c;
            return g;
        }
        // Returns the text so that callers with changing wording or parameters can keep it;
        // sections with fixed wording drop the result.
        Text IconSection(UIBuilder section, ConfirmationGlyphKind kind, string term, Color? colour = null)
        {
            Glyph(section, kind, colour);
            return Body(section, term, TextLeft);
        }

        confirmationHeader = Header("Confirmation Header", "GenericConfirmation", UIStyle.Rare, out var shared);
        confirmationHeaderText = shared;

        // Tank unlock: the tank in its first skin on a rarity-coloured burst, its rarity, and the question.
        tankUnlockHeader = Header("Tank Unlock Header", "ConfirmationHeaderTankUnlock", UIStyle.Rare, out _);
        var tank = Section("Tank Unlock Section");
        tankUnlockSection = tank.GameObject;
        var stage = tank.Panel("Tank Stage", Anchor.Top, 0, 0, 640, 280, new Color(0f, 0f, 0f, 0.22f), radius: 40);
        var burst = stage.Child("Star Burst", Anchor.Center, 0, 0, 280, 280);
        burst.GameObject.AddComponent<ConfirmationGlyph>().Kind = ConfirmationGlyphKind.StarBurst;
        unlockStarBurstImage = burst.Rect;
        tankStage = stage.Transform;
        // The tank section is fitted closely to its popup height: at 760 it is 760 - 310 = 450
        // high. The rarity line ends 284 + 54 = 338 below the top and the question starts at 450 -
        // 110 = 340, so a lower popup or a taller stage makes them overlap.
        tankRarityText = tank.Text("Rarity", term: "Common", size: 40, anchor: Anchor.TopStretch, y: -284, height: 54, outline: 3).Get<Text>();
        tankUnlockLocParams = tank.Text("Question", term: "ConfirmationTankUnlock", size: 44, anchor: Anchor.BottomStretch, height: 110, outline: 2).Get<Text>();
        tankUnlockLocParams.Wrap = true;

        driverRandomizerHeader = Header("Driver Randomizer Header", "ConfirmationHeaderDriverRandomizer", UIStyle.Epic, out _);
        randomizerSection = Section("Randomizer Section").GameObject;
        IconSection(UI.On(randomizerSection), ConfirmationGlyphKind.Dice, "ConfirmationDriverRandomizer");

        skipTutorialHeader = Header("Skip Tutorial Header", "ConfirmationHeaderSkipTutorial", UIStyle.Danger, out _);
        var skip = Section("Skip Tutorial Section");
        skipTutorialSection = skip.GameObject;
        skipTutorialText = IconSection(skip, ConfirmationGlyphKind.Warning, "ConfirmationSkipTutorial");

        // Coins: the pack's pile and its amount.
        var coins = Section("Coins Section");
        coinsSection = coins.GameObject;
        var coinPlate = coins.Panel("Plate", Anchor.Center, 0, 0, 700, 240, new Color(0f, 0f, 0f, 0.22f), radius: 40);
        coinsImage = coinPlate.Child("Coins", Anchor.Left, 30, 0, 200, 200).GameObject.AddComponent<ConfirmationGlyph>();
        coinsImage.Kind = ConfirmationGlyphKind.CoinPile;
        // The amount is centred in the space beside the pile: 700 - 260 = 440 wide and moved 110
        // to the right, it starts 240 from the plate's left edge, 10 past the pile's end at 230.
        coinAmountText = coinPlate.Text("Amount", "0", size: 96, color: UIStyle.CoinGold, anchor: Anchor.Stretch, x: 110, y: 4, width: -260, outline: 5).Get<Text>();

        // Chests: the chest's picture (or the drawn chest) and its name.
        var chest = Section("Chest Section");
        chestSection = chest.GameObject;
        var chestPlate = chest.Panel("Plate", Anchor.Center, 0, 0, 760, 240, new Color(0f, 0f, 0f, 0.22f), radius: 40);
        chestImage = chestPlate.Image("Chest Image", Anchor.Left, 30, 0, 200, 200).Get<Image>();
        // The drawn chest is the starting choice. Neither picture is in toggledElements, so hiding
        // that list leaves their own active states as they were.
        chestImage.GameObject.SetActive(false);
        var drawnChest = chestPlate.Child("Chest Icon", Anchor.Left, 30, 0, 200, 200);
        drawnChest.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Chest;
        chestIcon = drawnChest.GameObject;
        chestText = chestPlate.Text("Name", "", size: 64, anchor: Anchor.Stretch, x: 120, y: 4, width: -280, outline: 4).Get<Text>();
        chestText.BestFit = true;
        chestText.MinSize = 32;
        chestText.MaxSize = 64;

        // Cards: out of cards, or the missing cards (or a whole upgrade) for gems.
        collectCardsHeader = Header("Collect Cards Header", "OutOfCards", UIStyle.Buy, out var cardsHeader);
        collectCardsHeaderText = cardsHeader;
        var more = Section("Find More Cards Section");
        findMoreCardsSection = more.GameObject;
        collectCardsText = IconSection(more, ConfirmationGlyphKind.Cards, "FindMoreCards", UIStyle.Rare);
        var withGems = Section("Upgrade With Gems Section");
        upgradeWithGemsSection = withGems.GameObject;
        upgradeWithGemsText = IconSection(withGems, ConfirmationGlyphKind.Cards, "BuyCardsWithGems", UIStyle.Epic);

        // A seasonal item: when it can be had, on a calendar leaf.
        unavailableHeader = Header("Unavailable Header", "ConfirmationHeaderUnavailable", UIStyle.Legendary, out _);
        var season = Section("Seasonal Skin Unavailable Section");
        seasonalSkinUnavailableSection = season.GameObject;
        var calendar = Icon(season);
        calendar.GameObject.AddComponent<ConfirmationGlyph>().Kind = ConfirmationGlyphKind.Calendar;
        // Month and day are children of the calendar glyph, so they are drawn on the leaf and move
        // with it.
        seasonalMonthText = calendar.Text("Month", "", size: 34, anchor: Anchor.TopStretch, y: -26, height: 44, outline: 2).Get<Text>();
        seasonalDayText = calendar.Text("Day", "", size: 70, color: UIStyle.Ink, anchor: Anchor.Stretch, y: -24, height: -60).Get<Text>();
        seasonalUnavailabilityText = Body(season, "SeasonalUnavailable", TextLeft);

        lockedHeader = Header("Locked Header", "ConfirmationHeaderLocked", UIStyle.Locked, out _);
        var locked = Section("Locked Section");
        lockedSection = locked.GameObject;
        IconSection(locked, ConfirmationGlyphKind.Padlock, "LockedContentInfo");

        quitRunHeader = Header("Quit Run Header", "ConfirmationHeaderQuitRun", UIStyle.Danger, out _);
        var quit = Section("Quit Run Section");
        quitRunSection = quit.GameObject;
        IconSection(quit, ConfirmationGlyphKind.Exit, "ConfirmationQuitRun");

        scoutBaseHeader = Header("Scout Base Header", "ConfirmationHeaderScoutBase", UIStyle.Epic, out _);
        var scout = Section("Scout Base Section");
        scoutBaseSection = scout.GameObject;
        scoutParams = IconSection(scout, ConfirmationGlyphKind.Scope, "ConfirmationScoutBase");
        // An empty value stands in for the placeholder until an opening supplies the player's
        // name.
        scoutParams.SetParameters(("PLAYERNAME", ""));

        // An attack: the target, and the chance to win as a bar.
        attackBaseHeader = Header("Attack Base Header", "ConfirmationHeaderAttackBase", UIStyle.Danger, out _);
        var attack = Section("Attack Base Section");
        attackBaseSection = attack.GameObject;
        Glyph(attack, ConfirmationGlyphKind.Swords);
        // The 120 kept free at the bottom is for the win chance block, which reaches 10 + 100 =
        // 110.
        var attackText = attack.Child("Target", Anchor.Stretch).Fill(TextLeft, 120, 0, 0);
        attackTargetNameParams = Body(attackText, "ConfirmationAttackBase");
        attackTargetNameParams.SetParameters(("PLAYERNAME", ""));
        // Lines the block up with the text column: the width loses 230, and the shift of half
        // that, 115, moves the centre so that all of the loss falls on the left, under the icon.
        var chance = attack.Child("Win Chance", Anchor.BottomStretch, TextLeft / 2f, 10, -TextLeft, 100);
        attackWinChanceParams = chance.Text("Label", term: "ConfirmationAttackWinChance", size: 36, anchor: Anchor.TopStretch, height: 44, outline: 2).Get<Text>();
        attackWinChanceParams.SetParameters(("WINCHANCE", "0"));
        var track = chance.Panel("Bar", Anchor.BottomStretch, 0, 0, 0, 40, UIStyle.PanelDark, radius: 20);
        // The fill is 8 smaller than its track in both directions, which leaves a rim of 4 all
        // round.
        attackWinChanceFill = track.Image("Fill", Anchor.Stretch, 0, 0, -8, -8, UIStyle.Go, 16).Get<Image>();
        // A horizontal fill lets the bar show the chance through its fill amount, with no change
        // to its size.
        attackWinChanceFill.FillMethod = FillMethod.Horizontal;

        rushConvoyHeader = Header("Rush Convoy Header", "ConfirmationHeaderRushConvoy", UIStyle.Epic, out _);
        var rush = Section("Rush Convoy Section");
        rushConvoySection = rush.GameObject;
        rushConvoyTargetParams = IconSection(rush, ConfirmationGlyphKind.Convoy, "ReturningBase");

        // Out of varnite: what the player has, and the gems that pay the rest.
        var varnite = Section("Out Of Varnite Section");
        outOfVarniteSection = varnite.GameObject;
        Icon(varnite).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Varnite;
        var owned = varnite.Panel("Owned", Anchor.TopStretch, TextLeft / 2f, -4, -TextLeft, 80, new Color(0f, 0f, 0f, 0.22f), radius: 30);
        owned.Child("Varnite", Anchor.Left, 20, 0, 56, 56).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Varnite;
        varniteOwnedText = owned.Text("Amount", "0", size: 48, color: Color.ParseHex("#e4c1ff"), align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 50, width: -110, outline: 3).Get<Text>();
        // The 100 kept free at the top clears the owned plate, which ends 4 + 80 = 84 below the
        // section's top.
        var varniteText = varnite.Child("Text Holder", Anchor.Stretch).Fill(TextLeft, 0, 0, 100);
        Body(varniteText, "ConfirmationOutOfVarnite");

        // Makes a section whose text has one named parameter, empty at first, and returns the
        // text. The caller gets no reference to the section, which is reached as the text's
        // parent.
        Text GemSection(string name, ConfirmationGlyphKind kind, string term, string parameter, Color? colour = null)
        {
            var s = Section(name);
            var text = IconSection(s, kind, term, colour);
            text.SetParameters((parameter, ""));
            return text;
        }
        boosterUpgradeWithGemsSection = GemSection("Booster Upgrade Section", ConfirmationGlyphKind.UpgradeArrow, "ConfirmationBoosterUpgrade", "BOOSTER_NAME");
        worldShieldActivationText = GemSection("Shield Activation Section", ConfirmationGlyphKind.Shield, "ConfirmationShieldActivation", "DURATION");
        worldAttackBoostActivationText = GemSection("Attack Boost Section", ConfirmationGlyphKind.Bolt, "ConfirmationAttackBoostActivation", "DURATION");

        var generic = Section("Generic Section");
        genericSection = generic.GameObject;
        generic.Child("Icon", Anchor.Center, 0, 0, IconSide, IconSide).GameObject.AddComponent<ConfirmationGlyph>().Kind = ConfirmationGlyphKind.Warning;

        // Toggled is passed along so that the buttons join the same list; this has to come before
        // the loop that hides everything.
        BuildButtons(panel, Toggled);
        foreach (var e in toggledElements) e.SetActive(false);
    }

    /// <summary>
    /// Places the bottom row. Left and right buttons are 400 wide and centred 240 from the middle,
    /// so they span 40 to 440 on their side, with a gap of 80 between them and 110 to the panel's
    /// edge.
    /// </summary>
    void BuildButtons(UIBuilder panel, Func<GameObject, GameObject> toggled)
    {
        // For buttons with one caption, registered as a whole. Those with a price or several
        // captions are put together by hand below, so that their inner texts can be kept.
        Button Make(string name, string term, Color color, float x, float width = 400)
        {
            var b = panel.Button(name, term: term, color: color, anchor: Anchor.Bottom, x: x, y: 56, width: width, height: 130, textSize: 50);
            toggled(b.GameObject);
            return b.Get<Button>();
        }
        cancelButton = Make("Cancel", "No", UIStyle.Danger, -240);
        backButton = Make("Back", "Back", UIStyle.Locked, -240);
        // Centred and wide enough to reach into both side places (230 each way), so it is meant to
        // stand alone in the row.
        okButton = Make("Ok", "Ok", UIStyle.Go, 0, 460);
        shopButton = Make("Shop", "ToShop", UIStyle.Buy, 240);
        var approve = panel.Button("Approve", color: UIStyle.Go, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        approveButton = approve.Get<Button>();
        toggled(approve.GameObject);
        var info = approve.Text("Label", term: "Yes", size: 52, outline: 3, y: 4);
        approveButtonInfo = info.GameObject;
        approveButtonText = info.Get<Text>();
        var cost = approve.Text("Price", "", size: 52, outline: 3, y: 4);
        gemCostButtonInfo = cost.GameObject;
        gemCostText = cost.Get<Text>();
        var free = approve.Text("Free", term: "Free", size: 52, outline: 3, y: 4);
        freeCostButtonInfo = free.GameObject;
        toggled(gemCostButtonInfo);
        toggled(freeCostButtonInfo);
        // The ordinary label is registered too, so after the common hiding an approve button that
        // is switched on has no caption until one is chosen.
        toggled(approveButtonInfo);
        var spinner = approve.Text("Spinner", "...", size: 52, outline: 3);
        approveButtonLoadingSpinner = spinner.GameObject;
        // The spinner is switched off here but not registered, so whoever shows it must also hide
        // it again.
        approveButtonLoadingSpinner.SetActive(false);
        // No kind shows the info button; it is cleared with the others.
        infoButton = panel.Button("Info", text: "i", color: UIStyle.Info, anchor: Anchor.TopRight, x: -20, y: -20, width: 80, height: 80).Get<Button>();
        toggled(infoButton.GameObject);
        // A plain image with no Button component, in the exact place and size of the approve
        // button, to be shown in its stead.
        var grey = panel.Image("Disabled", Anchor.Bottom, 240, 56, 400, 130, UIStyle.Locked, UIStyle.ButtonRadius);
        grey.Text("Label", term: "Yes", size: 52, outline: 3, y: 4);
        disabledButton = grey.GameObject;
        toggled(disabledButton);

        // Paying the missing varnite: the gems and their icon.
        var gem = panel.Button("Gem Button", color: UIStyle.Buy, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        gemVarniteButton = gem.Get<Button>();
        toggled(gem.GameObject);
        // Its sizes are set per opening in the row's own units; the row stands at the size of the other labels.
        var gemRow = gem.Child("Gem Price", Anchor.Center, 0, 4, 200, 60);
        // The price's size of 35 becomes 52.5 on screen, beside the 52 of the other captions, and
        // the 200 by 60 row takes up 300 by 90 of the 400 by 130 button.
        gemRow.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        gemButtonSection = gemRow.GameObject;
        // Registered apart from the button around it, so both must be switched on for the price to
        // be seen.
        toggled(gemButtonSection);
        // In the row's units the icon covers -53 to -15 and the price starts at 0, so 15 units
        // separate them before scaling.
        var icon = gemRow.Child("Gem", Anchor.Center, -34, 0, 38, 38);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        gemButtonIcon = icon.Rect;
        gemButtonText = gemRow.Text("Price", "", size: 35, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 50, width: -100, outline: 2).Get<Text>();

        var cards = panel.Button("Cards Button", color: UIStyle.Buy, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        buyCardsWithGemsButton = cards.Get<Button>();
        toggled(cards.GameObject);
        // This price is not registered on its own; it appears and disappears with the button.
        buyCardsWithGemsButtonText = cards.Text("Price", "", size: 52, outline: 3, y: 4).Get<Text>();
    }
}
