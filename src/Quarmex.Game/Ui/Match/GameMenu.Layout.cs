/*
 * Builds the match HUD's widget tree in code and stores the widgets in the fields that the rest of
 * the class drives. BuildLayout makes the canvas and the top-level containers first, then calls
 * one build method per group, each adding its widgets under the builder it is handed.
 * ShowModeContainers and ApplyLayout later switch whole containers on and off, so a widget's
 * parent decides in which matches it can be seen. Parts that wait for an event, such as the
 * banners, the boss group and the timer, are built inactive.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Opponents;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

// The HUD's screen, built in code once: reference canvas 1920x1080, y up.
public sealed partial class GameMenu
{
    /// <summary>
    /// Dark ground shared by the stage, XP and weapon bars, the level's own progress bar, and the
    /// Touchdown ball bar with its empty goal slots; a change here shows in them all.
    /// </summary>
    static readonly Color WellColor = Color.ParseHex("#1d2436");
    /// <summary>
    /// Fills the reload bar and also colours the Touchdown overtime banner.
    /// </summary>
    static readonly Color ReloadColor = Color.ParseHex("#ffb428");
    static readonly Color SpecialColor = Color.ParseHex("#a05cf0");
    static readonly Color XpColor = Color.ParseHex("#35e0f2");

    /// <summary>
    /// Set before the first widget is made, so a second call of BuildLayout returns at once. It
    /// stays false on a HUD made from a template.
    /// </summary>
    bool layoutBuilt;

    /// <summary>The zombie tournament's tuning overlay, enabled again with each match so that it checks the mode afresh.</summary>
    ZombiePrototyper? zombiePrototyper;

    /// <summary>Builds the HUD's widgets under its object (once; a HUD made from a template keeps the template's).</summary>
    public void BuildLayout()
    {
        // A pause button that is already set stands for a complete layout, which is how a
        // template's HUD is recognised; building on top of it would replace the template's widgets
        // in the fields.
        if (layoutBuilt || pauseButton != null) return;
        layoutBuilt = true;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            // The scaler is added only along with a new canvas: an object that brings its own
            // canvas keeps the scaling it came with.
            GameObject.AddComponent<Canvas>();
            if (GameObject.GetComponent<CanvasScaler>() == null) GameObject.AddComponent<CanvasScaler>();
        }
        var root = UI.On(GameObject);
        root.Rect.Stretch();

        touchControlsParent = root.Child("TouchControls").Transform;

        // Switching this container off hides the counters and weapon bars and, through the nested
        // Adventure container, the score panel, stage bar, XP bar and difficulty. The boss group,
        // timer and banners hang on the root instead, so they can still show while it is off.
        var rest = root.Child("OtherThanBoss");
        otherThanBossContainer = rest.GameObject;
        adventureContainer = rest.Child("Adventure").GameObject;
        // A sibling of OtherThanBoss, so the arena panel can show whatever the state of that
        // container.
        arenaContainer = root.Child("Arena").GameObject;
        // Gives the whole arena panel one opacity, separate from that of the HUD's own group.
        arenaContainer.AddComponent<CanvasGroup>();

        // From here on the containers above must exist: several builders hang their widgets on
        // adventureContainer, and BuildModeContainers relies on arenaContainer being set.
        BuildPauseButton(root);
        BuildScorePanel(UI.On(adventureContainer));
        BuildStageBars(UI.On(adventureContainer));
        // A level with a progress of its own (a Journey level) shows its bar where the stage bar stands, outside the
        // mode containers that level leaves hidden.
        levelProgress = GameMenuProgress.Build(root, ProgressBarWidth, WellColor, StageBarColor);
        progressContainer = levelProgress.GameObject;
        BuildCounters(rest);
        BuildWeaponBars(rest);
        BuildDifficulty(UI.On(adventureContainer));
        BuildBoss(root);
        BuildTimer(root);
        BuildBanners(root);
        BuildModeContainers(root);
        BuildHiddenLabels(root);
        BuildFlyInParts();
        // The zombie tournament's tuning overlay; in any other match it switches itself off.
        zombiePrototyper = ZombiePrototyper.Build(root.Transform);
    }

    void BuildPauseButton(UIBuilder root)
    {
        var b = root.Button("PauseButton", text: "", color: UIStyle.PanelMid, anchor: Anchor.TopLeft, x: 36, y: -32, width: 116, height: 116);
        // With a stretch anchor the width and height are added to the parent's size, so -34 makes
        // a glyph of 82 by 82 inside the 116 square.
        var glyph = b.Child("Glyph", Anchor.Stretch, 0, 0, -34, -34).GameObject.AddComponent<HudGlyph>();
        glyph.kind = HudGlyph.Kind.Pause;
        pauseButton = b.Get<Button>();
    }

    /// <summary>
    /// The panel gets its match only later: ShowModeContainers shows it when the match keeps a
    /// score and then passes the mode's logic to InitStart.
    /// </summary>
    void BuildScorePanel(UIBuilder parent)
    {
        scoreContainer = GameMenuScore.Build(parent.Child("ScorePanel", Anchor.Top, 0, -22, 760, 190), withMedal: false);
    }

    /// <summary>
    /// Builds the stage bar with its icons and, below it, the XP bar. The two grow in different
    /// ways: the stage fill starts with no width, the XP fill has its full width and a fill amount
    /// of 0.
    /// </summary>
    void BuildStageBars(UIBuilder parent)
    {
        // The extra 28 is a margin of 14 at each end, so a fill that starts at x 14 can grow to
        // exactly ProgressBarWidth.
        var bar = parent.Child("StageBar", Anchor.Top, 0, -210, ProgressBarWidth + 28, 52);
        progressBar = bar.GameObject;
        var frame = bar.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, WellColor, 26).Get<Image>();
        frame.BorderThickness = 4f;
        frame.BorderColor = UIStyle.Ink;
        frame.ShadowOffset = UIStyle.ShadowOffset;
        frame.ShadowColor = UIStyle.Shadow;
        var fill = bar.Image("Fill", Anchor.Left, 14, 0, 0, 28, StageBarColor, 14).Get<Image>();
        fill.UseGradient = true;
        fill.HighlightColor = new Color(1f, 1f, 1f, 0.35f);
        progressBarFill = fill;
        // The stage bar has no separate highlight image: both fields hold the same fill, so a
        // change made through one shows in the other.
        progressBarFillHighlight = fill;
        // Star and skull are stretched over the same slot at the bar's right end, so only one of
        // them should be active at a time.
        var end = bar.Child("EndIcon", Anchor.Right, 34, 0, 84, 84);
        var star = end.Child("Star", Anchor.Stretch).GameObject.AddComponent<HudGlyph>();
        star.kind = HudGlyph.Kind.Star;
        progressStarIcon = star.GameObject;
        var skull = end.Child("Skull", Anchor.Stretch).GameObject.AddComponent<HudGlyph>();
        skull.kind = HudGlyph.Kind.Skull;
        progressSkullIcon = skull.GameObject;
        // Stands on the bar itself, left of the end slot; ApplyLayout shows or hides it for each
        // match.
        var crate = bar.Child("Crate", Anchor.Right, -40, 0, 56, 56).GameObject.AddComponent<HudGlyph>();
        crate.kind = HudGlyph.Kind.Crate;
        progressCrateIcon = crate.GameObject;

        var xp = parent.Child("XpBar", Anchor.Top, 0, -276, 420, 22);
        xpBar = xp.GameObject;
        var xpFrame = xp.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, WellColor, 11).Get<Image>();
        xpFrame.BorderThickness = 3f;
        xpFrame.BorderColor = UIStyle.Ink;
        // Inset by 5 on all sides of the 420 by 22 frame, which leaves 410 by 12.
        var xpFill = xp.Image("Fill", Anchor.Left, 5, 0, 410, 12, XpColor, 6).Get<Image>();
        xpFill.FillMethod = FillMethod.Horizontal;
        xpFill.FillAmount = 0f;
        xpBarFill = xpFill;
        // A separate image here, unlike on the stage bar; its alpha of 0 keeps it invisible until
        // something raises it.
        xpBarFillHighlight = xp.Image("Glow", Anchor.Left, 5, 0, 26, 26, new Color(0.8f, 1f, 1f, 0f), 13).Get<Image>();
    }

    /// <summary>
    /// The pills are 84 high and 100 apart, so 16 stays free between coins and gems.
    /// </summary>
    void BuildCounters(UIBuilder parent)
    {
        coinsContainer = BuildCounter(parent, "Coins", CurrencyIconKind.Coin, -36, out coinsText, out coinAnimationTarget);
        gemsContainer = BuildCounter(parent, "Gems", CurrencyIconKind.Gem, -136, out gemsText, out gemAnimationTarget);
    }

    /// <summary>
    /// Makes one counter pill and returns its object for showing and hiding. The two out values are
    /// what the callers keep: the component that writes the number, and the icon's rectangle as the
    /// point collected items fly to.
    /// </summary>
    static GameObject BuildCounter(UIBuilder parent, string name, CurrencyIconKind kind, float y, out CountText count, out RectTransform target)
    {
        var pill = parent.Panel(name, Anchor.TopRight, -40, y, 300, 84, UIStyle.PanelDark, 42, blocksPointer: false);
        var icon = pill.Child("Icon", Anchor.Left, -22, 0, 92, 92);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        target = icon.Rect;
        // Stretched over the 300 wide pill, the text is 200 wide and moved 10 to the left, which
        // keeps long numbers clear of the icon.
        var text = pill.Text("Count", "0", size: 56, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, x: -10, width: -100, outline: 4f);
        count = text.GameObject.AddComponent<CountText>();
        // CountText writes through this reference, so it must be set before the counter is first
        // used.
        count.text = text.Get<Text>();
        return pill.GameObject;
    }

    void BuildWeaponBars(UIBuilder parent)
    {
        // Both bars are moved 20 to the right because their icons stand outside them on the left;
        // this keeps bar and icon together roughly centred.
        var group = parent.Child("WeaponBars", Anchor.Bottom, 0, 30, 560, 96);
        var reload = group.Child("Reload", Anchor.Top, 20, 0, 500, 40);
        reloadFillBar = WeaponBar(reload, ReloadColor, HudGlyph.Kind.Shell);
        var special = group.Child("Special", Anchor.Bottom, 20, 0, 380, 30);
        specialProgressFill = WeaponBar(special, SpecialColor, HudGlyph.Kind.Bolt);
    }

    /// <summary>
    /// Fills the given rectangle with a frame, a gradient fill and an icon, and returns the fill,
    /// whose FillAmount then shows the value.
    /// </summary>
    static Image WeaponBar(UIBuilder at, Color color, HudGlyph.Kind icon)
    {
        // SizeDelta is the real size only under a fixed anchor, so the caller must not pass a
        // stretched rectangle.
        var size = at.Rect.SizeDelta;
        var frame = at.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, WellColor, size.Y * 0.5f).Get<Image>();
        frame.BorderThickness = 3f;
        frame.BorderColor = UIStyle.Ink;
        frame.ShadowOffset = new Vector2(0f, -4f);
        frame.ShadowColor = UIStyle.Shadow;
        var inset = 6f;
        // Radii are half the heights, which rounds the ends fully. The reload bar of 500 by 40
        // gets a fill of 488 by 28 with radius 14.
        var fill = at.Image("Fill", Anchor.Left, inset, 0, size.X - inset * 2, size.Y - inset * 2, color, (size.Y - inset * 2) * 0.5f).Get<Image>();
        fill.UseGradient = true;
        fill.GradientTop = UIStyle.Lighter(color);
        fill.GradientBottom = color;
        fill.FillMethod = FillMethod.Horizontal;
        // The icon is 1.3 times the bar's height and shifted left by its own width, so it ends
        // where the bar begins: 52 for the reload bar, 39 for the special bar.
        var glyph = at.Child("Icon", Anchor.Left, -size.Y * 1.3f, 0, size.Y * 1.3f, size.Y * 1.3f).GameObject.AddComponent<HudGlyph>();
        glyph.kind = icon;
        return fill;
    }

    /// <summary>
    /// Builds the difficulty display and hands its pieces to a GameMenuDifficultyElement, which is
    /// kept as difficultyIndicator. The tier pill is visible from the start; the banner's text and
    /// the sparks are not.
    /// </summary>
    void BuildDifficulty(UIBuilder parent)
    {
        // The pause button ends at 36 + 116 = 152, so 176 leaves a gap of 24.
        var at = parent.Child("Difficulty", Anchor.TopLeft, 176, -44, 420, 92);
        var element = at.GameObject.AddComponent<GameMenuDifficultyElement>();
        var pill = at.Image("Pill", Anchor.Left, 0, 0, 250, 64, new Color(0.08f, 0.11f, 0.2f, 0.6f), 32).Get<Image>();
        pill.BorderThickness = 3f;
        pill.BorderColor = new Color(0.05f, 0.07f, 0.12f, 0.8f);
        element.text = at.Text("Tier", term: "DifficultyEasy", size: 44, align: TextAnchor.MiddleCenter, anchor: Anchor.Left, x: 0, y: 0,
            width: 250, height: 64, outline: 4f).Get<Text>();
        var banner = at.Image("Banner", Anchor.Left, 0, 0, 360, 84, new Color(1f, 1f, 1f, 0f), 20);
        var img = banner.Get<Image>();
        img.UseGradient = true;
        img.GradientTop = UIStyle.PanelMid;
        img.GradientBottom = UIStyle.PanelDark;
        img.BorderThickness = 3f;
        img.BorderColor = UIStyle.Ink;
        element.banner = img;
        element.bannerText = banner.Text("Text", "", size: 46, outline: 4f).Get<Text>();
        // Hidden through its alpha, not by deactivating it, so the object stays active and can be
        // faded in.
        element.bannerText.SetAlpha(0f);
        var sparks = banner.Child("Effects", Anchor.Stretch);
        for (var i = 0; i < 4; i++)
        {
            // The four stars stand at x -150, -50, 50 and 150 and alternate between 46 above and
            // 46 below the middle.
            var star = sparks.Child("Spark" + i, Anchor.Center, -150 + i * 100, (i % 2 == 0 ? 1 : -1) * 46, 34, 34).GameObject.AddComponent<HudGlyph>();
            star.kind = HudGlyph.Kind.Star;
        }
        element.effects = sparks.GameObject;
        // One switch for all the sparks: they show when the element activates this parent.
        sparks.GameObject.SetActive(false);
        difficultyIndicator = element;
    }

    /// <summary>
    /// Builds the boss's name and health bar. ShowOnBossBar later hands bossHealthbar to a boss
    /// through HealthbarSwitcher, and reports false when there is no live bar.
    /// </summary>
    void BuildBoss(UIBuilder root)
    {
        // Under the score panel, where the stage bar stands until the boss comes.
        var boss = root.Child("Boss", Anchor.Top, 0, -196, 760, 170);
        bossContainer = boss.GameObject;
        bossName = boss.Text("Name", "", size: 64, anchor: Anchor.Top, x: 0, y: 0, width: 760, height: 80, outline: 5f).Get<Text>();
        var barRoot = boss.Child("BossBar", Anchor.Top, 0, -92, 700, 48);
        var bar = barRoot.GameObject.AddComponent<HealthBar>();
        // Set before HealthbarView.Build receives the bar, so the view is built for a bar already
        // in UI mode.
        bar.mode = HealthbarMode.UI;
        HealthbarView.Build(barRoot, bar, true, 56f);
        bossHealthbar = bar;
        boss.GameObject.SetActive(false);
    }

    void BuildTimer(UIBuilder root)
    {
        var timer = root.Child("Timer", Anchor.Top, 0, -320, 250, 96);
        timerContainer = timer.GameObject;
        // The inner panel is the part that is resized; the outer Timer object only places the
        // group and switches it on or off, so scaling never shifts its anchor.
        var pulse = timer.Panel("Pulse", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, 48, blocksPointer: false);
        timerResizeContainer = pulse.GameObject;
        pulse.Child("Clock", Anchor.Left, 14, 0, 66, 66).GameObject.AddComponent<HudGlyph>().kind = HudGlyph.Kind.Clock;
        // Spans 74 to 244 of the 250 wide panel, which leaves the left end to the clock glyph.
        timerText = pulse.Text("Seconds", "0", size: 62, anchor: Anchor.Stretch, x: 34, width: -80, outline: 4f).Get<Text>();
        timer.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds four messages for the upper middle of the screen, each inactive until its handler
    /// shows it: the centre text, the boss-defeated banner, the description and the stage-cleared
    /// banner.
    /// </summary>
    void BuildBanners(UIBuilder root)
    {
        var center = root.Text("CenterText", "", size: 90, anchor: Anchor.Center, x: 0, y: 120, width: 1400, height: 140, outline: 6f);
        // ShowBeginText fills and shows this label for a Classic stage, and its routine empties
        // and hides it again.
        centerText = center.Get<Text>();
        center.GameObject.SetActive(false);

        var defeated = root.Panel("Defeated", Anchor.Center, 0, 220, 820, 150, UIStyle.Legendary, 34, blocksPointer: false);
        defeated.Get<Image>().UseGradient = true;
        defeated.Get<Image>().GradientTop = UIStyle.Lighter(UIStyle.Legendary);
        defeated.Get<Image>().GradientBottom = UIStyle.Legendary;
        defeatedText = defeated.Text("Text", term: "BossDefeated", size: 72, outline: 5f).Get<Text>();
        defeatedContainer = defeated.Rect;
        defeated.GameObject.SetActive(false);

        var description = root.Panel("Description", Anchor.Center, 0, 240, 1200, 130, new Color(0.08f, 0.11f, 0.2f, 0.82f), 30, blocksPointer: false);
        // Lets panel and text fade as one.
        description.GameObject.AddComponent<CanvasGroup>();
        descriptionText = description.Text("Text", "", size: 50, outline: 4f).Get<Text>();
        descriptionContainer = description.Rect;
        description.GameObject.SetActive(false);

        var cleared = root.Panel("StageCleared", Anchor.Center, 0, 200, 900, 170, UIStyle.Go, 40, blocksPointer: false);
        cleared.Get<Image>().UseGradient = true;
        cleared.Get<Image>().GradientTop = UIStyle.Lighter(UIStyle.Go);
        cleared.Get<Image>().GradientBottom = UIStyle.Go;
        // The wording is fixed by its term, so no field keeps this text; only the container is
        // needed later.
        cleared.Text("Text", term: "StageCleared", size: 84, outline: 6f);
        classicStageClearedContainer = cleared.Rect;
        cleared.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds what belongs to single modes: the arena panel with its bars and names, then the Boss
    /// Turmoil, Domination, Touchdown and Commander parts. Each of the last three gets a container
    /// of its own on the root, which ApplyLayout can show by itself.
    /// </summary>
    void BuildModeContainers(UIBuilder root)
    {
        var arena = UI.On(arenaContainer!);
        // Side 0 is the player on the left, side 1 the opponent on the right; offsets on the right
        // are negated to mirror the left.
        for (var side = 0; side < 2; side++)
        {
            var anchor = side == 0 ? Anchor.TopLeft : Anchor.TopRight;
            var x = side == 0 ? 200f : -200f;
            var barRoot = arena.Child(side == 0 ? "PlayerBar" : "OpponentBar", anchor, x, -60, 520, 44);
            var bar = barRoot.GameObject.AddComponent<HealthBar>();
            bar.mode = HealthbarMode.UI;
            HealthbarView.Build(barRoot, bar, true, 54f);
            // The order matters to readers of the list: index 0 is the player's bar, index 1 the
            // opponent's.
            arenaPlayerHealthbars.Add(bar);
            var names = side == 0 ? arenaAllyNames : arenaOpponentNames;
            for (var i = 0; i < 2; i++)
            {
                // The names roll in during the intro while the arena panel is still transparent: they stand outside it.
                var label = root.Text((side == 0 ? "Ally" : "Opponent") + i, "", size: 60, align: side == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight,
                    anchor: anchor, x: x + (side == 0 ? 80f : -80f), y: -260 - i * 80, width: 700, height: 76, outline: 5f);
                label.GameObject.SetActive(false);
                // Two names per side, the second 80 below the first, added in that order so that
                // the list index matches the row.
                names.Add(label.Get<Text>());
            }
            var skilled = root.Child("Skilled" + side, anchor, side == 0 ? 200 : -200, -200, 48, 48).GameObject.AddComponent<HudGlyph>();
            skilled.kind = HudGlyph.Kind.Star;
            skilled.GameObject.SetActive(false);
            // The list is for opponents, so the left side's star stays out of it.
            if (side == 1) arenaSkilledOpponentLabels.Add(skilled.GameObject);
        }
        arenaTimeText = arena.Text("ArenaTime", "", size: 64, anchor: Anchor.Top, y: -40, width: 300, height: 80, outline: 5f).Get<Text>();
        suddenDeathText = arena.Text("SuddenDeath", "", size: 52, anchor: Anchor.Top, y: -120, width: 600, height: 70, outline: 4f).Get<Text>();
        var surrender = arena.Button("Surrender", term: "Surrender", color: UIStyle.Danger, anchor: Anchor.TopRight, x: -40, y: -200,
            width: 260, height: 90, textSize: 38);
        arenaSurrenderButton = surrender.Get<Button>();
        // Hidden until the match offers it.
        surrender.GameObject.SetActive(false);
        arenaMultiplayerContainer = arena.Child("Multiplayer").GameObject;
        hideDuringArenaMultiplayer = arena.Child("HideDuringMultiplayer").GameObject;
        BuildArenaCards(arena);

        BuildBossTurmoil(root);
        dominationContainer = root.Child("Domination").GameObject;
        BuildDominationHud(UI.On(dominationContainer));
        touchdownContainer = root.Child("Touchdown").GameObject;
        BuildTouchdown(UI.On(touchdownContainer));
        commanderContainer = root.Child("Commander").GameObject;
        // A sibling of the Commander container, so the reveal can show while the rest of the
        // Commander HUD is hidden.
        commanderRevealSection = root.Child("CommanderReveal").GameObject;
        // With a bottom anchor x is the pill's centre; adding half its width of 300 puts its left
        // edge at PurchaseRowLeft.
        var currency = UI.On(commanderContainer).Panel("Currency", Anchor.Bottom, PurchaseRowLeft + 150f, CurrencyBottom, 300, 84, UIStyle.PanelDark, 42, blocksPointer: false);
        currencySection = currency.GameObject;
        var silver = currency.Child("Icon", Anchor.Left, -22, 0, 92, 92);
        silver.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.SilverCoin;
        // The icon doubles as the target of the flying silver coins, as in BuildCounter.
        silverCoinAnimationTarget = silver.Rect;
        currentCurrencyAmountText = currency.Text("Amount", "0", size: 56, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, x: -10, width: -100, outline: 4f).Get<Text>();
        BuildCommander(UI.On(commanderContainer), UI.On(commanderRevealSection));
    }

    void BuildHiddenLabels(UIBuilder root)
    {
        // The score panel shows the score; these two labels are the legacy line the count-up and the high-score
        // handler also keep up to date, hidden on this layout.
        var legacy = root.Child("LegacyScore", Anchor.Top, 0, -40, 400, 100);
        scoreText = legacy.Text("Score", "0", size: 80, outline: 5f).Get<Text>();
        highscoreSkull = legacy.Child("Skull", Anchor.Left, 0, -70, 40, 40).GameObject;
        highscoreText = legacy.Text("Highscore", term: "HighscoreWithAmount", size: 34, anchor: Anchor.Bottom, y: -60, width: 400, height: 40).Get<Text>();
        highscoreTrophies = legacy.Child("Trophies", Anchor.Left, 0, -70, 40, 40).GameObject;
        highscoreTextTrophies = legacy.Text("HighscoreTrophies", term: "HighscoreWithAmount", size: 34, anchor: Anchor.Bottom, y: -60, width: 400, height: 40).Get<Text>();
        buttonCounterText = legacy.Text("ButtonCounter", "", size: 40).Get<Text>();
        // Hiding the parent is enough: a handler may still activate a skull or trophy below it and
        // nothing appears.
        legacy.GameObject.SetActive(false);
    }
}
