/*
 * Builds the popup's widgets in code, once, and stores them in the class's fields, which the
 * button and refresh code then fills, recolours, shows or hides. BuildView makes the dialog frame,
 * then passes its panel to one builder per region: header, stats, army, own-base section and
 * other-base section. Both sections are built whichever base is shown, so switching bases is a
 * matter of visibility. The builders attach no click listeners, so InitButtons has to run after
 * BuildView. Positions are fixed offsets, so resizing one region means checking its neighbours.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

// The popup's look: the owner's header (driver, name, flag, clan, id, level sphere) across the top, the stat panel
// with the power bar or the scouted power and chance to win, the army's tank cards, and along the bottom the own
// convoy's buttons and the relocation, or the rewards and the attack button of another base.
public sealed partial class WorldBaseInfoPopup
{
    /// <summary>
    /// The horizontal offsets below only fit this width. In the bottom row, for instance, the
    /// rewards run from 30 to 930 and the 470 wide attack button, 30 in from the right edge, starts
    /// at 1500 - 30 - 470 = 1000, which leaves 70 between them.
    /// </summary>
    public const float PanelWidth = 1500f;
    /// <summary>
    /// Leaves 30 on either side of the centred stat and army panels: 1500 - 60 = 1440.
    /// </summary>
    const float Inner = PanelWidth - 60f;

    bool built;
    /// <summary>
    /// Roots of the two faces of the stat panel. They cover the same area, so they are only legible
    /// one at a time.
    /// </summary>
    GameObject? ownStats, enemyStats;

    /// <summary>
    /// Button code such as SetButton skips a null widget without complaint, so calling it before
    /// this method has filled the fields has no visible effect and raises no error.
    /// </summary>
    void BuildView()
    {
        // A second pass would add another full set of widgets to the same object and point the
        // fields at the new ones, leaving the old set on screen with nothing updating it. The flag
        // is set before the work starts, so a build that throws halfway is not tried again.
        if (built) return;
        built = true;
        // Comes before the builders because some of their texts name icons by sprite tag, such as
        // varnite and gem_small.
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "", "", UIStyle.PanelMid, PanelWidth, enemyPopupHeight);
        // The regions hang directly from the panel with offsets of their own, so the dialog's
        // standard body is switched off rather than filled.
        body.GameObject.SetActive(false);
        // The dialog frame's own ribbon gives way to the owner's header.
        p.Transform.Find("Header")?.GameObject.SetActive(false);
        // Negative y points down here, so the panel sits 62 below its anchor point. The regions
        // move with it, being its children.
        p.Rect.AnchoredPosition = new Vector2(0f, -62f);
        settings.showTopCurrencies = true;
        settings.showVarnite = true;
        settings.showVarniteCap = true;
        settings.showTopExitButton = true;
        // This is the panel that holds every region, so moving or scaling popupContainerTransform
        // carries the whole popup along.
        popupContainerTransform = p.Rect;
        popupBG = p.Get<Image>();

        BuildHeader(p);
        BuildStats(p);
        BuildArmy(p);
        BuildLocalSection(p);
        BuildEnemySection(p);
    }

    /// <summary>
    /// Takes the top 190 units of the panel. The stat panel starts at 215, so growing the header by
    /// more than 25 makes the two overlap.
    /// </summary>
    void BuildHeader(UIBuilder p)
    {
        var header = p.Panel("Header Background", Anchor.TopStretch, 0, 0, 0, 190, UIStyle.Info, radius: 34, blocksPointer: false);
        playerProfileHeaderBackground = header.Get<Image>();
        playerProfileHeaderBackground.HighlightColor = new Color(1, 1, 1, 0.18f);

        var stage = header.Image("Driver Stage", Anchor.Left, 30, 0, 160, 160, Color.White, 24).Get<Image>();
        stage.UseGradient = true;
        stage.GradientTop = Color.ParseHex("#8fd0ff");
        stage.GradientBottom = Color.ParseHex("#3d6fb8");
        stage.BorderThickness = 4f;
        stage.BorderColor = UIStyle.Ink;
        var figure = header.Child("Driver", Anchor.Left, 40, 0, 140, 140);
        var picture = figure.GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.04f;
        // The figure's own object is parented to the popup, not to the header, and is tied to the
        // header only through the picture it is given.
        playerDriverPhoto = DriverFigure.ForPicture(new GameObject("Base Driver Figure", GameObject.Transform), picture);

        var name = header.Text("Player Name", term: "WorldBaseOwner", size: 56, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 220, y: -22,
            width: 720, height: 74, outline: 4).Get<Text>();
        // Owner names vary in length, so the text is fitted to its box instead of running on: the
        // box ends at 220 + 720 = 940, just short of the flag frame at 960.
        name.BestFit = true;
        playerBaseName = name;
        var flagFrame = header.Image("Flag Frame", Anchor.TopLeft, 960, -30, 96, 64, UIStyle.Ink, 8);
        // With a stretch anchor, width and height are added to the parent's size, so -6 leaves a
        // 90 by 58 flag in the 96 by 64 frame, an even border of 3. The same convention holds for
        // the other stretched children.
        playerLocationImage = flagFrame.Image("Flag", Anchor.Stretch, 0, 0, -6, -6, Color.White, 6).Get<Image>();

        var clanBg = header.Image("Clan Background", Anchor.TopLeft, 220, -104, 64, 64, UIStyle.Locked, 14).Get<Image>();
        clanBg.BorderThickness = 3f;
        clanBg.BorderColor = UIStyle.Ink;
        playerClanBGImage = clanBg;
        playerClanIconImage = UI.On(clanBg.GameObject).Image("Clan Icon", Anchor.Stretch, 0, 0, -12, -12, Color.White).Get<Image>();
        var clan = header.Text("Clan Name", "", size: 36, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 300, y: -104,
            width: 480, height: 64, outline: 2).Get<Text>();
        // A clan name is free text, so markup is turned off and any tags in it appear as plain
        // characters instead of styling the label.
        clan.RichText = false;
        playerClanName = clan;

        var copy = header.Button("Base Id", color: UIStyle.PanelDark, anchor: Anchor.TopLeft, x: 800, y: -106, width: 360, height: 60);
        baseIDCopyButton = copy.Get<Button>();
        baseIDText = copy.Text("Id", term: "WorldBaseId", size: 30, color: UIStyle.TextMuted, outline: 2).Get<Text>();
        // Shares the button's face with the id text, so it starts hidden; the two would be drawn
        // over each other if both were on.
        copyHelperText = copy.Text("Copied", term: "Copied", size: 30, color: UIStyle.Go, outline: 2).Get<Text>();
        copyHelperText.GameObject.SetActive(false);

        // A corner radius of 65 is half of the 130 side, which makes the square a circle. Change
        // the two together.
        var sphere = header.Image("Level Sphere", Anchor.Right, -150, -6, 130, 130, UIStyle.Common, 65);
        var sphereImage = sphere.Get<Image>();
        sphereImage.BorderThickness = 5f;
        sphereImage.BorderColor = UIStyle.Ink;
        sphereImage.HighlightColor = new Color(1, 1, 1, 0.25f);
        playerBaseLevelImage = sphereImage;
        playerBaseLevelText = sphere.Text("Level", "1", size: 64, outline: 4, y: 4).Get<Text>();
        header.Text("Level Label", term: "Level", size: 28, anchor: Anchor.Right, x: -150, y: 76, width: 160, height: 36, outline: 2);
    }

    /// <summary>
    /// The local variable section is reused for three different parents in turn: the scouted stats,
    /// the own stats, then the enemy stats. Where a new widget ends up depends on which assignment
    /// it follows.
    /// </summary>
    void BuildStats(UIBuilder p)
    {
        var stats = p.Panel("Stats", Anchor.Top, 0, -215, Inner, 190, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        baseStatsBackgroundImage = stats.Get<Image>();
        var section = stats.Child("Scouted Stats", Anchor.Stretch);
        // The own stats are created inside this object, so switching it off also hides the power
        // bar and the upgrade button. The enemy stats are its sibling and are not affected.
        scoutedEnemyStatsSection = section.GameObject;
        section.Child("Power Icon", Anchor.Left, 30, 0, 96, 96).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Power;
        section.Text("Power Label", term: "WorldPower", size: 36, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 140,
            y: -22, width: 300, height: 50, outline: 2);

        // Own base: the bar of power against the cap, the numbers over it and the upgrade button at its end.
        var own = section.Child("Own Stats", Anchor.Stretch);
        ownStats = own.GameObject;
        section = own;
        var bar = section.Image("Power Bar", Anchor.TopLeft, 140, -110, 700, 48, UIStyle.Darker(UIStyle.PanelDark, 0.35f), 24);
        bar.Get<Image>().BorderThickness = 3f;
        bar.Get<Image>().BorderColor = UIStyle.Ink;
        // Inset by 4 on each side, the fill is 692 by 40 within the 700 by 48 bar; its radius of
        // 20 is again half its height, so the rounded ends match the bar's.
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, -8, -8, powerCapColorNormal, 20).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.HighlightColor = new Color(1, 1, 1, 0.25f);
        powerBarFill = fill;
        var handle = UI.On(fill.GameObject).Image("Handle", Anchor.Left, 0, 0, 20, 64, Color.White, 8);
        handle.Get<Image>().BorderThickness = 3f;
        handle.Get<Image>().BorderColor = UIStyle.Ink;
        // A centred pivot makes the handle's position refer to its middle, so it straddles the
        // point it marks. At 64 high it stands out 8 above and below the 48 high bar.
        handle.Rect.Pivot = new Vector2(0.5f, 0.5f);
        powerBarHandle = handle.Rect;
        // Power is aligned right up to the slash and the cap left after it, so both numbers grow
        // away from the slash and it stays put as digits are added.
        var numbers = section.Child("Power Numbers", Anchor.TopLeft, 460, -22, 380, 56);
        powerText = numbers.Text("Power", "0", size: 44, align: TextAnchor.MiddleRight, anchor: Anchor.Left, x: 0, width: 180, height: 56, outline: 3).Get<Text>();
        numbers.Text("Slash", "/", size: 44, anchor: Anchor.Left, x: 180, width: 30, height: 56, outline: 3);
        powerCapText = numbers.Text("Cap", "0", size: 44, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 214, width: 170,
            height: 56, outline: 3).Get<Text>();
        var hint = section.Panel("Cap Hint", Anchor.TopLeft, 140, -150, 700, 40, UIStyle.Legendary.WithAlpha(0.25f), radius: 20, blocksPointer: false);
        hint.Text("Text", term: "WorldPowerCapReached", size: 26, color: UIStyle.Legendary, outline: 2);
        powerCapHelperContainer = hint.GameObject;

        // Holds two children of equal size, the button's container and the spinner.
        // ActivateUpgradeLoadingSpinner turns one on and the other off, and the spinner starts off
        // to match.
        var upgrade = section.Child("Upgrade", Anchor.Right, -40, 0, 420, 140);
        var container = upgrade.Child("Container", Anchor.Stretch);
        upgradeContainer = container.GameObject;
        var button = container.Button("Upgrade Button", color: UIStyle.Buy, anchor: Anchor.Stretch, width: 0, height: 0);
        upgradeButton = button.Get<Button>();
        button.Text("Label", term: "WorldUpgradeBase", size: 40, anchor: Anchor.TopStretch, y: -14, height: 56, outline: 3);
        upgradeCostText = button.Text("Cost", "0", size: 44, anchor: Anchor.BottomStretch, x: 24, y: 14, height: 56, outline: 3).Get<Text>();
        // The icon is a text of its own, so code that updates the price writes only the number to
        // upgradeCostText.
        button.Text("Varnite", "<sprite name=varnite>", size: 44, anchor: Anchor.Bottom, x: -90, y: 14, width: 60, height: 56);
        var spinner = upgrade.Panel("Spinner", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Locked, radius: UIStyle.ButtonRadius, blocksPointer: false);
        spinner.Text("Dots", "...", size: 64, outline: 3, y: 12);
        upgradeLoadingSpinner = spinner.GameObject;
        upgradeLoadingSpinner.SetActive(false);

        // Another base: its power once scouted, and the chance to win.
        section = stats.Child("Enemy Stats", Anchor.Stretch);
        enemyStats = section.GameObject;
        var scoutIcon = section.Child("Power Scout Icon", Anchor.TopLeft, 150, -80, 90, 90);
        scoutIcon.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Scout;
        powerScoutIcon = scoutIcon.GameObject;
        enemyTotalPowerText = section.Text("Enemy Power", "0", size: 76, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 140, y: -70, width: 500,
            height: 100, outline: 5).Get<Text>();
        // The two badges have different parents: this one goes with the enemy stats, the local one
        // with the own stats, so each disappears along with its face of the panel.
        boostedAttackIcon_OtherPlayer = Badge(section, "Boosted Other", WorldGlyph.Kind.Power, 520, -80);
        boostedAttackIcon_LocalPlayer = Badge(own, "Boosted Local", WorldGlyph.Kind.Power, 860, -20);

        var chance = section.Panel("Win Chance", Anchor.Right, -40, 0, 520, 150, UIStyle.Darker(UIStyle.PanelDark, 0.3f), radius: 24, blocksPointer: false);
        winChanceContainer = chance.Rect;
        chance.Text("Label", term: "WorldWinChance", size: 34, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, y: -10, height: 50, outline: 2);
        // The percentage and the scout icon both sit at the bottom centre of this box, so showing
        // one calls for hiding the other. Both are active as built.
        var value = chance.Text("Value", "0%", size: 72, anchor: Anchor.BottomStretch, y: 10, height: 90, outline: 5);
        winChanceValue = value.Get<Text>();
        var outline = value.GameObject.AddComponent<Social.Language.ArabicOutlineFont>();
        outline.facingText = null;
        var chanceScout = chance.Child("Scout Icon", Anchor.Bottom, 0, 14, 84, 84);
        chanceScout.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Scout;
        winChanceScoutIcon = chanceScout.GameObject;
        var shield = chance.Child("Shield Icon", Anchor.Right, -10, 0, 60, 60);
        shield.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Shield;
        shieldIcon = shield.GameObject;
        shieldIcon.SetActive(false);
        var shieldText = chance.Text("Shield Active", term: "WorldShieldActive", size: 28, color: UIStyle.Info, anchor: Anchor.BottomStretch, y: 4, height: 36,
            outline: 2);
        shieldActiveText = shieldText.GameObject;
        shieldActiveText.SetActive(false);
    }

    /// <summary>
    /// Returned switched off, so a badge appears only when later code activates it.
    /// </summary>
    static GameObject Badge(UIBuilder parent, string name, WorldGlyph.Kind kind, float x, float y)
    {
        var b = parent.Child(name, Anchor.TopLeft, x, y, 64, 64);
        b.GameObject.AddComponent<WorldGlyph>().kind = kind;
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>
    /// The tank cards, the convoy timer and the scout button all use the middle of this panel and
    /// would overlap. Only the timer is hidden here; the choice between them is made after the
    /// build.
    /// </summary>
    void BuildArmy(UIBuilder p)
    {
        var army = p.Panel("Army", Anchor.Top, 0, -420, Inner, 232, UIStyle.Darker(UIStyle.PanelDark, 0.2f), radius: 26, blocksPointer: false);
        baseArmyTankContainerBackgroundImage = army.Get<Image>();
        army.Text("Label", term: "WorldArmy", size: 32, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 30, y: -8,
            width: 400, height: 44, outline: 2);
        var tanks = army.Child("Army Tanks", Anchor.Stretch, 0, -20, -40, -70);
        var row = tanks.Horizontal(16, 0, TextAnchor.MiddleCenter, false);
        armyTanksSection = row.GameObject;
        // Emptied first so that the list holds only cards created under this row. A single card is
        // made here, so code indexing the list cannot count on more than one.
        armyTankElements.Clear();
        armyTankElements.Add(WorldBaseDefenderElement.Create(tanks.Transform, "Tank 0"));

        var timer = army.Text("Convoy Timer", term: "WorldConvoyOutFor", size: 40, anchor: Anchor.Center, x: 40, y: -10, width: 720, height: 90, outline: 3);
        timer.Child("Convoy", Anchor.Left, -60, 0, 80, 80).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Convoy;
        convoyReturnTimerParams = timer.Get<Text>();
        convoyReturnTimerParams.GameObject.SetActive(false);

        var scout = army.Button("Scout", color: UIStyle.Info, anchor: Anchor.Center, x: 0, y: -12, width: 440, height: 130);
        scoutButton = scout.Get<Button>();
        scout.Child("Icon", Anchor.Left, 20, 0, 80, 80).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Scout;
        scout.Text("Label", term: "WorldScout", size: 44, anchor: Anchor.TopStretch, x: 40, y: -10, height: 60, outline: 3);
        // Starts empty, because InitScoutButton writes the complete label from GemPriceLabel. That
        // is why no separate gem icon is added, unlike the buttons that use PriceLine.
        scoutCostText = scout.Text("Cost", "", size: 40, anchor: Anchor.BottomStretch, x: 40, y: 10, height: 54, outline: 3).Get<Text>();
    }

    /// <summary>
    /// Fills the bottom row from left to right: the timer from 30 to 460, the convoy buttons from
    /// 480 to 1020 and the relocation button from 1070 to 1470.
    /// </summary>
    void BuildLocalSection(UIBuilder p)
    {
        var local = p.Child("Local Player", Anchor.Stretch);
        localPlayerSection = local.GameObject;
        var timers = local.Panel("Army Timer", Anchor.BottomLeft, 30, 40, 430, 130, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        localArmyTimerGroup = timers.GameObject;
        timers.Child("Convoy", Anchor.Left, 20, 0, 90, 90).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Convoy;
        // Shifted 50 right and 140 narrower than its panel, the text runs from 120 to 410 and so
        // clears the convoy icon, which ends at 110. The returning text has the same box, so only
        // one of them can be shown at a time.
        armyTravellingTargetText = timers.Text("Travelling", term: "WorldArmyAttackingIn", size: 36, x: 50, width: -140, outline: 3).Get<Text>();
        armyReturningBaseText = timers.Text("Returning", term: "WorldArmyReturningIn", size: 36, x: 50, width: -140, outline: 3).Get<Text>();
        armyTravellingTargetText.Wrap = armyReturningBaseText.Wrap = true;

        var convoy = local.Child("Convoy Buttons", Anchor.BottomLeft, 480, 40, 540, 130);
        convoyButtonContainer = convoy.GameObject;
        var rush = convoy.Button("Rush", color: UIStyle.Go, anchor: Anchor.Left, x: 0, width: 260, height: 130);
        rushLocalPlayerConvoy = rush.Get<Button>();
        rush.Text("Label", term: "WorldRush", size: 40, anchor: Anchor.TopStretch, y: -12, height: 54, outline: 3);
        rushLocalPlayerConvoyCostText = PriceLine(rush);
        var recall = convoy.Button("Recall", term: "WorldRecall", color: UIStyle.Danger, anchor: Anchor.Right, x: 0, width: 260, height: 130, textSize: 40);
        recallLocalPlayerConvoyButton = recall.Get<Button>();

        var relocate = local.Button("Relocate", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -30, y: 40, width: 400, height: 130);
        baseRelocationButton = relocate.Get<Button>();
        // The button has two full-size faces, one with the price and one with the reason it is
        // locked. InitBaseRelocationButton hides the whole button until the server replies, then
        // turns on exactly one face and writes the price only if relocation is possible.
        var available = relocate.Child("Available", Anchor.Stretch);
        baseRelocationAvailableSection = available.GameObject;
        available.Child("Flag", Anchor.Left, 16, 0, 80, 80).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Relocate;
        available.Text("Label", term: "WorldRelocate", size: 38, anchor: Anchor.TopStretch, x: 40, y: -12, height: 54, outline: 3);
        baseRelocationCost = available.Text("Cost", "", size: 38, anchor: Anchor.BottomStretch, x: 40, y: 12, height: 54, outline: 3).Get<Text>();
        var unavailable = relocate.Panel("Unavailable", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Locked, radius: UIStyle.ButtonRadius, blocksPointer: false);
        unavailable.Text("Label", term: "WorldRelocateUnavailable", size: 32, width: -40, outline: 3).Get<Text>().Wrap = true;
        baseRelocationUnavailableSectoion = unavailable.GameObject;
        unavailable.GameObject.SetActive(false);
    }

    void BuildEnemySection(UIBuilder p)
    {
        var enemy = p.Child("Enemy Base", Anchor.Stretch);
        enemyBaseSection = enemy.GameObject;
        var rewardPanel = enemy.Panel("Rewards", Anchor.BottomLeft, 30, 40, 900, 190, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        rewardPanel.Text("Label", term: "WorldRewards", size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 24,
            y: -4, width: 400, height: 40, outline: 2);
        var slots = rewardPanel.Child("Slots", Anchor.Stretch, 0, -16, -30, -50);
        slots.Horizontal(12, 0, TextAnchor.MiddleCenter, false);
        // Slots are created up front and hidden, so showing rewards means filling and activating
        // existing ones. RewardSlotCount is therefore the most this panel can show.
        rewards.Clear();
        for (var i = 0; i < RewardSlotCount; i++)
        {
            var slot = WorldBattleRewardElement.Create(slots.Transform, "Reward " + i.ToString(CultureInfo.InvariantCulture));
            slot.GameObject.SetActive(false);
            rewards.Add(slot);
        }
        var spinner = rewardPanel.Panel("Loading", Anchor.Center, 0, -16, 260, 80, UIStyle.PanelMid, radius: 40, blocksPointer: false);
        spinner.Text("Dots", "...", size: 60, outline: 3, y: 10);
        // Left active, so the panel reads as loading from the start, in line with StartBaseAttack
        // refusing to send anything until the rewards are known.
        rewardLoadingSpinner = spinner.GameObject;

        // The colour here is only a starting value. InitAttackButton repaints the face: locked
        // while the rewards are unknown or the convoy is out, otherwise green, or yellow when the
        // player's power is boosted.
        var attack = enemy.Button("Attack", color: UIStyle.Go, anchor: Anchor.BottomRight, x: -30, y: 40, width: 470, height: 190);
        attackButton = attack.Get<Button>();
        attackButtonText = attack.Text("Label", term: "Attack", size: 56, anchor: Anchor.TopStretch, y: -18, height: 76, outline: 4).Get<Text>();
        var clock = attack.Child("Clock", Anchor.Bottom, -120, 24, 60, 60);
        clock.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Clock;
        attackTimerClockAnimation = clock.GameObject.AddComponent<ConstantWiggle>();
        attackButtonTimeText = attack.Text("Time", term: "TimeOnly", size: 42, anchor: Anchor.BottomStretch, x: 40, y: 22, height: 60, outline: 3).Get<Text>();

        // Has the same place and size as the attack button, and SetupAttackText swaps them: rush
        // shows only while the local convoy is on its way to attack this base.
        var rush = enemy.Button("Rush", color: UIStyle.Go, anchor: Anchor.BottomRight, x: -30, y: 40, width: 470, height: 190);
        rushButton = rush.Get<Button>();
        rush.Text("Label", term: "WorldRush", size: 52, anchor: Anchor.TopStretch, y: -14, height: 66, outline: 4);
        attackButtonRushArrivalInText = rush.Text("Arrival", term: "WorldArrivesIn", size: 32, anchor: Anchor.Center, y: -4, height: 44, outline: 2).Get<Text>();
        rushButtonCost = PriceLine(rush);
        // This starting state matters: with no attack under way, SetupAttackText changes only the
        // label and leaves both buttons' visibility alone, so rush has to begin hidden.
        rush.GameObject.SetActive(false);
    }

    /// <summary>A gem price along the bottom of a button.</summary>
    static Text PriceLine(UIBuilder button)
    {
        // The gem is a separate text, so the caller receives only the number's text and can
        // overwrite it without losing the icon.
        button.Text("Gem", "<sprite name=gem_small>", size: 40, anchor: Anchor.Bottom, x: -50, y: 12, width: 50, height: 50);
        return button.Text("Cost", "0", size: 40, align: TextAnchor.MiddleLeft, anchor: Anchor.Bottom, x: 30, y: 12, width: 110, height: 50, outline: 3).Get<Text>();
    }
}
