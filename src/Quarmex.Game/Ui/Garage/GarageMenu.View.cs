using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

// The garage's look: the panel on the left (banner, power and level, three stats, card bar, upgrade buttons, the
// locked plate), the arrows either side of the tank, the booster and customise buttons and Play on the right.
public sealed partial class GarageMenu
{
    const float PanelWidth = 640f;

    static readonly Color CoinFace = UIStyle.Buy;
    static readonly Color GemFace = Color.ParseHex("#1fb5cf");

    void BuildView()
    {
        if (garageContainer != null) return;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var c = root.Child("Garage Container");
        garageContainer = c.GameObject;

        // The drag area over the tanks: a wide strip in a scroll view; its position is the garage index.
        var scroll = c.Child("Tank Scroll", Anchor.Stretch).Fill(left: PanelWidth + 40, bottom: 220, top: 160);
        var viewport = scroll.GameObject.AddComponent<Image>();
        viewport.Color = Color.Clear;
        viewport.RaycastTarget = true;
        var content = scroll.Child("Content", Anchor.Left, 0, 0, 100, 100);
        // The camera follows the player's finger while a drag lasts, so the view tells when one does.
        tankScrollRect = scroll.GameObject.AddComponent<CustomScrollRect>();
        tankScrollRect.Horizontal = true;
        tankScrollRect.Vertical = false;
        tankScrollRect.MovementType = MovementType.Clamped;
        tankScrollRect.Content = content.Rect;
        content.Rect.SizeDelta = new Vector2(Math.Max(2, Variables.instance.tankOrder.Length) * 520f, 400f);
        // A tap on the tank (not a drag: the drag goes on to the scroll view) opens its skins.
        var touch = scroll.Child("Customize Tank Touch Area", Anchor.Center, 0, 0, 560, 440);
        touch.Image("Touch", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, raycastTarget: true);
        customizeTankTouchArea = touch.GameObject.AddComponent<TouchAreaButton>();
        customizeTankTouchArea.AddListener(OpenCustomizeFromTank);
        BuildSwipeHint(scroll, content.Rect);

        BuildPanel(c);

        prevTankButton = Arrow(c, "Prev Tank", "<", Anchor.Left, PanelWidth + 60, PrevTank);
        nextTankButton = Arrow(c, "Next Tank", ">", Anchor.Right, -40, NextTank);

        // Right column: the tank grid above, the customise buttons, booster and Play below. (The boss event's
        // garage opens from the event menu's Play, not from here.)
        var side = c.Child("Side Buttons", Anchor.TopRight, -40, -170, 300, 300);
        tankGridButton = side.Button("Tank Grid", term: "GarageTanks", onClick: OpenTankGrid, color: UIStyle.Info, anchor: Anchor.Top, y: 0, width: 300, height: 110, textSize: 40).Get<Button>();

        var bottom = c.Child("Bottom Buttons", Anchor.BottomRight, -40, 40, 1100, 170);
        playButton = bottom.Button("Play", term: "Play", onClick: TryPlay, color: UIStyle.Go, anchor: Anchor.Right, x: 0, width: 420, height: 170, textSize: 84).Get<Button>();
        AddShine(UI.On(playButton.GameObject));
        // The booster button sits left of Play; on a tablet-shaped screen, where the row is short, above it.
        var booster = bottom.Button("Booster", onClick: OpenBoosterPopup, color: UIStyle.Locked, anchor: Anchor.Right, x: -450, width: 280, height: 150);
        garageBoosterContainer = booster.Rect;
        var phone = booster.Rect.AnchoredPosition;
        boosterButtonPositions = [phone, phone + new Vector2(380f, 180f)];
        openBoosterPopupButton = booster.Get<Button>();
        boosterButtonBackground = booster.Get<Image>();
        booster.Text("Title", term: "GarageBooster", size: 30, anchor: Anchor.TopStretch, y: -10, height: 40, outline: 2);
        boosterNameText = booster.Text("Name", "", size: 34, anchor: Anchor.BottomStretch, y: 18, height: 70, outline: 3).Get<Text>();
        noBoosterText = booster.Text("No Booster", term: "GarageNoBooster", size: 30, anchor: Anchor.BottomStretch, y: 18, height: 70, outline: 2).GameObject;
        garageBoosterNewAvailableIcon = Mark(booster, "New Booster", "!", UIStyle.Danger);
        garageBoosterUpgradeAvailableIcon = Mark(booster, "Booster Upgrade", "+", UIStyle.Go);
        var skins = bottom.Button("Customize Tank", term: "GarageSkins", color: UIStyle.Epic, anchor: Anchor.Right, x: -760, y: 40, width: 250, height: 100, textSize: 38);
        customizeTankMenuButton = skins.Get<Button>();
        customizeMenuTankAlertIcon = Mark(skins, "Skin Alert", "!", UIStyle.Danger);
        customizeMenuTankAlertIcon.SetActive(false);
        var driver = bottom.Button("Customize Driver", term: "GarageDriver", color: UIStyle.Epic, anchor: Anchor.Right, x: -760, y: -65, width: 250, height: 100, textSize: 38);
        customizeDriverMenuButton = driver.Get<Button>();
        customizeMenuDriverAlertIcon = Mark(driver, "Driver Alert", "!", UIStyle.Danger);
        // Driver items handed out before the garage was first shown keep their mark here too.
        customizeMenuDriverAlertIcon.SetActive(CustomizeMenu.instance is { alertIconItems.Count: > 0 });

        RegisterQuestButtons((customizeTankMenuButton, OpenTankCustomize), (customizeDriverMenuButton, OpenDriverCustomize));

        // Covers every control while an upgrade show runs.
        var blocker = c.Image("All Buttons Blocker", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, raycastTarget: true);
        allButtonsBlocker = blocker.GameObject;
        allButtonsBlocker.SetActive(false);

        root.Rect.DOAnchorPosY(-40f, 0.35f).From().SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Seconds between two shines of Play, and the canvas units a second the shine rises.</summary>
    public const float PlayShineDelay = 2.5f, PlayShineSpeed = 420f;

    /// <summary>A soft band of light that sweeps up the button now and then, under its label and inside its face.</summary>
    static VerticalButtonShine AddShine(UIBuilder button)
    {
        var mask = button.Child("Shine Mask").Fill(left: 12, bottom: 12, right: 12, top: 12);
        mask.GameObject.AddComponent<RectMask2D>();
        mask.Transform.SetAsFirstSibling();
        var band = mask.Image("Shine", Anchor.MiddleStretch, 0, 0, 0, 46).Get<Image>();
        band.UseGradient = true;
        band.GradientTop = new Color(1f, 1f, 1f, 0f);
        band.GradientBottom = new Color(1f, 1f, 1f, 0.45f);
        mask.GameObject.SetActive(false);
        var shine = mask.GameObject.AddComponent<VerticalButtonShine>();
        shine.parent = mask.Rect;
        shine.shine = band.RectTransform;
        shine.speed = PlayShineSpeed;
        shine.delayBetweenShines = PlayShineDelay;
        mask.GameObject.SetActive(true);
        return shine;
    }

    /// <summary>How far (canvas units) the tank strip moves off the first tank before the swipe hint goes.</summary>
    public const float SwipeHintThreshold = -260f;

    /// <summary>How far (canvas units) the front chevron nudges out.</summary>
    public const float SwipeHintReach = 60f;

    /// <summary>
    /// Two chevrons over the tank strip that nudge to the right: there are more tanks that way. They go once the strip
    /// has moved half a tank off the first one, and come back each time the garage opens on it.
    /// </summary>
    void BuildSwipeHint(UIBuilder scroll, RectTransform strip)
    {
        var hint = scroll.Child("Swipe Hint", Anchor.Right, -190, 0, 160, 120);
        // Its own canvas, which the pointing raises over the menus; nested in the garage it draws with the garage.
        hint.GameObject.AddComponent<Canvas>();
        hint.Group(alpha: 0.85f, interactable: false, blocksPointer: false);
        var chevrons = new GameObject[2];
        var targets = new Vector2[2];
        for (var i = 0; i < 2; i++)
        {
            var x = -30f + 50f * i;
            chevrons[i] = hint.Text("Chevron " + i, ">", size: 96, color: UIStyle.CoinGold, anchor: Anchor.Center, x: x, width: 80, height: 120, outline: 4).GameObject;
            // The front chevron travels further, so the pair stretches as it points.
            targets[i] = new Vector2(x + SwipeHintReach * (0.6f + 0.4f * i), 0f);
        }
        hint.GameObject.SetActive(false);
        var point = hint.GameObject.AddComponent<PointAnimation>();
        point.pointObjects = chevrons;
        point.pointDirection = targets;
        point.timeBetweenAnimations = 0.6f;
        point.animationTime = 0.25f;
        point.disableBeyondThreshold = true;
        point.rectTransformToTrack = strip;
        point.xThreshold = SwipeHintThreshold;
        point.comparisonType = ComparisonType.LessThan;
        swipeHint = point;
    }

    void BuildPanel(UIBuilder c)
    {
        var panel = c.Panel("Left Panel", Anchor.Left, 30, -70, PanelWidth, 840, UIStyle.PanelDark, radius: 34);
        garageLeftPanelImage = panel.Get<Image>();

        var banner = panel.Panel("Tank Banner", Anchor.TopStretch, 0, 14, -28, 150, UIStyle.Common, radius: 28);
        tankBannerImage = banner.Get<Image>();
        tankBannerImage.HighlightColor = new Color(1f, 1f, 1f, 0.2f);
        tankNameText = banner.Text("Tank Name", "", size: 72, anchor: Anchor.TopStretch, y: -8, height: 90, outline: 4).Get<Text>();
        rarityText = banner.Text("Rarity", term: "Common", size: 36, anchor: Anchor.BottomStretch, y: 8, height: 50, outline: 3).Get<Text>();

        var power = panel.Panel("Power", Anchor.Top, -150, -180, 300, 84, UIStyle.PanelMid, radius: 22);
        power.Text("Power Label", term: "GaragePower", size: 30, color: UIStyle.TextMuted, anchor: Anchor.Left, x: 20, y: 10, width: 120, height: 60, align: TextAnchor.MiddleLeft);
        tankPowerText = power.Text("Power Value", "0", size: 46, anchor: Anchor.Right, x: -20, width: 150, height: 84, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
        // "Max" (a locked tank shows its top power) sits under the label, clear of the number.
        maxPowerText = power.Text("Max Power", term: "Max", size: 22, color: UIStyle.TextMuted, anchor: Anchor.BottomLeft, x: 20, y: 6, width: 120, height: 26, align: TextAnchor.MiddleLeft).GameObject;
        var level = panel.Panel("Level", Anchor.Top, 160, -180, 260, 84, UIStyle.PanelMid, radius: 22);
        levelText = level.Text("Level Value", "", size: 44, outline: 3).Get<Text>();

        engineStatText = StatRow(panel, "Engine", "GarageEngine", -290, out engineUpgradeValText, out var engineRow);
        shieldStatText = StatRow(panel, "Shield", "GarageShield", -380, out shieldUpgradeValText, out var shieldRow);
        attackStatText = StatRow(panel, "Attack", "GarageAttack", -470, out attackUpgradeValText, out var attackRow);
        // The stat elements that the glint sweeps over once after an upgrade: power, level and the three stat rows.
        elementsToFlashUponUpgrade = [power.Get<Image>(), level.Get<Image>(), engineRow, shieldRow, attackRow];
        // The attack's further damage (poison, sub-bullets, special, ultimate) on a tap of its info button.
        panel.Button("Special Damage Info", text: "i", color: UIStyle.Info, onClick: ToggleSpecialDamage, anchor: Anchor.TopLeft, x: 210, y: -481, width: 54, height: 54, textSize: 34);
        specialDamageStats = SpecialDamageStats.Build(c, Anchor.TopLeft, PanelWidth + 50, -520);

        var bar = panel.Child("Card Count", Anchor.Top, 0, -570, PanelWidth - 60, 70);
        cardCountProgressBarSection = bar.GameObject;
        bar.Image("Track", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink, 30);
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, CardCountBlueColor, 30).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        cardCountFill = fill;
        cardCountText = bar.Text("Cards", "", size: 40, outline: 3).Get<Text>();
        upgradeArrow = bar.Text("Upgrade Arrow", "+", size: 56, color: UIStyle.Go, anchor: Anchor.Left, x: -10, width: 70, height: 70, outline: 3).GameObject;
        maxLevelBannerImage = panel.Panel("Max Level", Anchor.Top, 0, -560, PanelWidth - 60, 90, UIStyle.Danger, radius: 30).GameObject;
        UI.On(maxLevelBannerImage).Text("Max Label", term: "GarageMaxLevel", size: 46, outline: 3);

        var upgrade = panel.Child("Upgrade Section", Anchor.Bottom, 0, 30, PanelWidth - 60, 150);
        tankAvailableToUpgradeSection = upgrade.GameObject;
        tankUpgradeButton_Coins = UpgradeButton(upgrade, "Upgrade Coins", CoinFace, Anchor.Left, 0, 320, true, BuyUpgradeWithCoins);
        tankUpgradeButton_Gems = UpgradeButton(upgrade, "Upgrade Gems", GemFace, Anchor.Right, 0, 240, false, () => BuyUpgradeWithGems(false));

        // The locked plate: a padlock over the lower panel and the unlock button with its price or FREE.
        var locked = panel.Panel("Locked", Anchor.BottomStretch, 0, 14, -28, 300, UIStyle.Darker(UIStyle.PanelDark, 0.3f), radius: 28);
        lockedContainer = locked.GameObject;
        locked.Text("Padlock", "<sprite name=lock>", size: 110, anchor: Anchor.TopLeft, x: 30, y: -20, width: 130, height: 130);
        unlockHelperContainer = locked.Text("Unlock Hint", term: "GarageLockedHint", size: 32, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, x: 80, y: -30, width: -200, height: 110, outline: 2).GameObject;
        var unlock = locked.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 24, width: 440, height: 120);
        unlockButton = unlock.Get<Button>();
        unlockButton.OnClick.AddListener(BuyTankUnlock);
        unlockGemBlock = unlock.Child("Gem Price").GameObject;
        unlockPriceText = UI.On(unlockGemBlock).Text("Price", "", size: 52, outline: 3).Get<Text>();
        unlockFreeBlock = unlock.Child("Free").GameObject;
        UI.On(unlockFreeBlock).Text("Free Label", term: "Free", size: 56, outline: 3);
        unlockFreeBlock.SetActive(false);
    }

    static Text StatRow(UIBuilder panel, string name, string term, float y, out Text? plus, out Image rowImage)
    {
        var row = panel.Panel(name, Anchor.Top, 0, y, PanelWidth - 60, 76, UIStyle.PanelMid, radius: 20);
        rowImage = row.Get<Image>();
        row.Text("Label", term: term, size: 34, color: UIStyle.TextMuted, anchor: Anchor.Left, x: 26, width: 220, height: 76, align: TextAnchor.MiddleLeft);
        var value = row.Text("Value", "0", size: 42, anchor: Anchor.Right, x: -140, width: 180, height: 76, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
        plus = row.Text("Upgrade Value", "", size: 36, color: UpgradeValueTextColor, anchor: Anchor.Right, x: -20, width: 120, height: 76, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
        return value;
    }

    static TankUpgradeButton UpgradeButton(UIBuilder parent, string name, Color face, Anchor anchor, float x, float width, bool withCards, Action onClick)
    {
        var b = parent.Button(name, color: face, anchor: anchor, x: x, width: width, height: 150, onClick: onClick);
        var upgrade = b.GameObject.AddComponent<TankUpgradeButton>();
        upgrade.button = b.Get<Button>();
        upgrade.enabledColor = face;
        b.Text("Title", term: "GarageUpgrade", size: 28, anchor: Anchor.TopStretch, y: -8, height: 36, outline: 2);
        var currency = b.Child("Currency", Anchor.BottomStretch, 0, withCards ? 10 : 24, 0, 60);
        upgrade.currencySection = currency.GameObject;
        upgrade.currencyAmountText = currency.Text("Amount", "", size: 44, outline: 3).Get<Text>();
        if (withCards)
        {
            var cards = b.Child("Cards", Anchor.Center, 0, 8, width, 40);
            upgrade.cardsSection = cards.GameObject;
            upgrade.cardsAmountText = cards.Text("Cards", "", size: 30, outline: 2).Get<Text>();
        }
        return upgrade;
    }

    static Button Arrow(UIBuilder parent, string name, string glyph, Anchor anchor, float x, Action onClick)
    {
        var b = parent.Button(name, text: glyph, color: UIStyle.PanelMid, onClick: onClick, anchor: anchor, x: x, y: 40, width: 110, height: 170, textSize: 90);
        b.Group();
        return b.Get<Button>();
    }

    static GameObject Mark(UIBuilder parent, string name, string text, Color color)
    {
        var mark = parent.Panel(name, Anchor.TopRight, 18, 18, 56, 56, color, radius: 28, blocksPointer: false);
        mark.Text("Glyph", text, size: 36, outline: 2);
        return mark.GameObject;
    }

    /// <summary>The banner, rarity label and panel edge in the tank's rarity colour.</summary>
    void ApplyRarityLook(Tank tank)
    {
        var colour = UIStyle.RarityColor((int)tank.rarity);
        if (tankBannerImage != null) UIStyle.ApplyPanel(tankBannerImage, colour, 28).HighlightColor = new Color(1f, 1f, 1f, 0.2f);
        if (rarityText != null) rarityText.Term = tank.rarity.ToString();
        if (garageLeftPanelImage != null) garageLeftPanelImage.BorderColor = UIStyle.Darker(colour, 0.2f);
    }
}
