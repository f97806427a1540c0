using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>One run of the game on the shared data folder, seen and played through the screen and the keys.</summary>
sealed partial class PlayerSession : IDisposable
{
    /// <summary>Frames are stepped with a large fixed time so that a whole lost match takes seconds, not minutes.</summary>
    public const float FrameTime = 1f / 30f;

    public const int FramesPerSecond = 30;

    readonly GameTestHost host;
    readonly SimulatedInput input;
    readonly ScreenTaps screen;

    public PlayerSession(string folder)
    {
        host = new GameTestHost(FrameTime, folder);
        input = SimulatedInput.Install();
        screen = new ScreenTaps(host.Host, input);
    }

    public void Dispose() => host.Dispose();

    HeadlessHost Host => host.Host;

    bool RunFor(float seconds, Func<bool> until) => Host.RunUntil(until, (int)(seconds * FramesPerSecond));

    static bool InLobby() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuActive<MainMenu>();

    /// <summary>
    /// Starts the game and waits for the lobby. A new profile is asked for the privacy agreement there: the back
    /// key leaves the dialog standing with the clock held, and OK, tapped where it is drawn, lets the lobby run.
    /// A player who agreed before never sees the dialog. <paramref name="atTheAgreement"/> runs while the dialog stands.
    /// </summary>
    public void BootToLobby(bool newProfile, Action? atTheAgreement = null)
    {
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(RunFor(60f, () => LoadingScreen.MenuLoaded && InLobby()), "the start-up did not reach the lobby");
        if (newProfile)
        {
            Assert.True(RunFor(5f, () => MenuController.IsMenuOnTop<PrivacyPolicyPopup>()), "a new profile was not asked for the privacy agreement");
            Host.RunFrames(10);
            Assert.Contains(Localization.Get("PrivacyPolicy"), TextsOnScreen());
            input.Tap(Key.Escape);
            Host.RunFrames(10);
            Assert.True(MenuController.IsMenuOnTop<PrivacyPolicyPopup>(), "the back key closed the privacy agreement");
            Assert.True(Time.TimeScale < 0.001f, "the clock runs behind the privacy agreement");
            Assert.Equal(0, TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0));
            atTheAgreement?.Invoke();
            Tap(Find(PrivacyPolicyPopup.instance!, "Ok"));
            Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<PrivacyPolicyPopup>() && PrivacyManager.AllConsentAsked), "OK did not settle the privacy agreement");
            Assert.Equal(1, TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0));
            Assert.Equal(1f, Time.TimeScale);
        }
        Host.RunFrames(10);
        Assert.False(MenuController.IsMenuActive<PrivacyPolicyPopup>(), "the privacy agreement stands over the lobby");
        SeeTheBackdropAroundTheLobby();
    }

    /// <summary>
    /// The lobby stands in the menu's backdrop world: its decorations (the sun beams among them) are drawn, and no
    /// screen-wide graphic of the lobby hides them.
    /// </summary>
    void SeeTheBackdropAroundTheLobby()
    {
        var backdrop = EngineObject.FindObjectsOfType<MenuBackdrop>().Select(b => b.GameObject).ToList();
        var drawn = LayoutCheck.Drawn(backdrop);
        Assert.True(drawn.Any(d => d.Contains("Sun Beam", StringComparison.Ordinal)), "the backdrop's sun beams are not drawn:\n" + string.Join('\n', drawn.Take(8)));
        var renderer = EngineLoop.Renderer;
        var covering = LayoutCheck.DrawnUnder([MainMenu.instance!.GameObject])
            .Where(d => d.Graphic is not Text && d.Graphic.EffectiveAlpha > 0.95f && d.Box.Width >= renderer.Width - 1 && d.Box.Height >= renderer.Height - 1)
            .Select(d => d.Graphic.GameObject.Name).ToList();
        Assert.True(covering.Count == 0, "the lobby's backdrop is hidden behind " + string.Join(", ", covering));
        SeeTheBackdropTanksWholeOrAway();
    }

    /// <summary>
    /// The backdrop's two tanks stand in view only where the screens leave them in view: a tank drawn has no solid
    /// panel over the middle of its hull, and a tank behind one is put away, not left showing its tracks under the
    /// panel's edge.
    /// </summary>
    public void SeeTheBackdropTanksWholeOrAway()
    {
        var page = MainMenu.instance!.GetSelectedMenu();
        var backdrop = EngineObject.FindObjectsOfType<MenuBackdrop>().Single();
        var screens = EngineObject.FindObjectsOfType<Canvas>().Where(c => c.IsRootCanvas && c.SortingOrder > MenuBackdrop.TitleSortOrder)
            .Select(c => c.GameObject).ToList();
        var solid = LayoutCheck.DrawnUnder(screens).Where(d => d.Graphic is not Text && d.Graphic.EffectiveAlpha >= 0.95f).ToList();
        Assert.Equal(2, backdrop.Tanks.Count);
        foreach (var tank in backdrop.Tanks)
        {
            var hull = backdrop.HullOnScreen(tank!);
            var over = solid.Where(d => d.Box.Contains(hull)).Select(d => d.Graphic.GameObject.Name).ToList();
            Assert.True(tank!.ActiveInHierarchy == (over.Count == 0),
                $"on the {page} page the backdrop's {tank.Name} is " + (tank.ActiveInHierarchy ? "drawn behind " + string.Join(", ", over) : "put away with nothing over it"));
        }
    }

    // ---- the screen ----

    static GameObject Find(Component root, string name, string? within = null) => ScreenTaps.Find(root, name, within);

    bool OnScreen(GameObject? o) => screen.OnScreen(o);

    List<string> TextsOnScreen() => screen.TextsOnScreen();

    void Tap(GameObject button) => screen.Tap(button);

    /// <summary>The menu's backdrop and its logo stand aside from the match to its results: nothing of them is drawn.</summary>
    void SeeNoMenuBackdrop(string when)
    {
        var drawn = LayoutCheck.Drawn(EngineObject.FindObjectsOfType<MenuBackdrop>().Select(b => b.GameObject).ToList());
        Assert.True(drawn.Count == 0, $"the menu's backdrop or logo shows {when}:\n" + string.Join('\n', drawn.Take(8)));
    }

    /// <summary>
    /// Nothing of the layers under the top screen (the top bar's parts it does not ask for, the lobby's modules, the
    /// screens under it) is drawn over its texts and buttons or over its dimmer.
    /// </summary>
    void SeeNothingOfTheLayersBelowOver(string what)
    {
        var stack = MenuController.instance!.visibleMenus;
        var top = stack[^1];
        var front = new List<GameObject> { top.gameObject };
        if (MenuController.instance.popupDimmer is { } dimmer && dimmer.IsAlive() && dimmer.ActiveInHierarchy) front.Add(dimmer);
        var lower = stack.Take(stack.Count - 1).Select(m => m.gameObject).Where(g => g.IsAlive()).ToList();
        lower.AddRange(UIModuleManager.modules.Where(m => m.IsAlive() && !(m switch
        {
            TopExitModule => top.menuSettings.showTopExitButton,
            CurrencyModule or CurrenciesModule => top.menuSettings.showTopCurrencies,
            _ => false,
        })).Select(m => m.GameObject));
        var over = LayoutCheck.Stacking(front, lower);
        Assert.True(over.Count == 0, $"a lower layer is drawn over {what}:\n" + string.Join('\n', over.Take(8)));
    }

    // ---- the path ----

    /// <summary>
    /// The lobby's greetings open one per return to it (the reward calendar first): the player claims the day with
    /// the back key, the calendar closes itself after its tick, and the other greetings are tapped away.
    /// </summary>
    public void TapAwayTheGreetings()
    {
        while (RunFor(1f, () => MenuController.IsMenuOnTop<InfoPopup>() || MenuController.IsMenuOnTop<RewardCalendarPopup>()))
        {
            if (MenuController.IsMenuOnTop<RewardCalendarPopup>()) input.Tap(Key.Escape);
            else Tap(Find(InfoPopup.instance!, "Ok"));
            Assert.True(RunFor(4f, () => MenuController.IsMenuOnTop<MainMenu>()), "a greeting did not close");
        }
    }

    /// <summary>
    /// The lobby's VIP button stands from the lobby's first frames on and stays there (the store answering a few
    /// frames after the lobby opened once took it away), reading the badge's state.
    /// </summary>
    public void SeeTheVipBadgeStay()
    {
        for (var frame = 0; frame < 3 * FramesPerSecond; frame++)
        {
            var vip = ScreenTaps.Below(MainMenu.instance!.Transform).Concat(UIModuleManager.modules.Where(m => m.IsAlive() && m.IsOpen).SelectMany(m => ScreenTaps.Below(m.Transform)))
                .FirstOrDefault(t => t.GameObject.Name == "VIP" && t.GameObject.ActiveInHierarchy);
            Assert.True(vip != null && OnScreen(vip.GameObject), $"the VIP badge left the lobby after {frame} frames");
            Host.RunFrame();
        }
        Assert.Contains(Localization.Get("ActivePlain"), TextsOnScreen());
    }

    /// <summary>The lobby's Quests button opens the quest menu with the day's quests and the chest bar; the back key returns.</summary>
    public void OpenQuestsAndGoBack()
    {
        Tap(Find(MainMenu.instance!, "Quests"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<QuestMenu>()), "the Quests button did not open the quest menu");
        Host.RunFrames(10);
        var texts = TextsOnScreen();
        Assert.Contains(texts, t => t.EndsWith("/100", StringComparison.Ordinal));
        Assert.NotEmpty(PlayerDataManager.GetCurrentQuests());
        // Boosters and tanks are named as the game shows them, never by the code names of their kinds.
        var codeNames = Enum.GetNames<BoosterGameplayType>().Concat(Enum.GetNames<PlayerTankType>()).Where(n => Localization.Get(n) != n).ToList();
        foreach (var text in texts)
            Assert.DoesNotContain(codeNames, n => System.Text.RegularExpressions.Regex.IsMatch(text, $@"\b{n}\b"));
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<QuestMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "the back key did not leave the quest menu");
        Host.RunFrames(30);
    }

    /// <summary>
    /// The Journey page shows the map with the marker on the player's level: a padlocked level does not move it,
    /// an open one (for a player who has more than one) walks it there; the marker's Play opens the garage for that
    /// level and the back key returns to the lobby.
    /// </summary>
    public void WalkTheJourneyMapAndOpenTheGarage(bool returning)
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeJourney"));
        Host.RunFrames(FramesPerSecond);
        var map = AdventureMapMenu.instance!;
        Assert.NotEmpty(map.worldObjects);
        var marker = Find(lobby, "Player Marker", within: "Journey Page");
        Assert.True(OnScreen(Find(marker.GetComponent<JourneyMapPlayerMarker>()!, "Head")), "the map's marker is not on screen");
        var progress = PlayerDataManager.GetCurrentJourneyProgress();
        Assert.Equal(returning ? 3 : 1, progress);
        Vector2 MarkerAt() => RectTransform.For(Find(lobby, "Head", within: "Journey Page")).ScreenRect.Center;
        Vector2 LevelAt(int n) => RectTransform.For(Find(lobby, "Level " + n, within: "Journey Page")).ScreenRect.Center;

        var start = MarkerAt();
        Tap(Find(lobby, "Level " + (progress + 1), within: "Journey Page"));
        Host.RunFrames(FramesPerSecond);
        Assert.Equal(start, MarkerAt());

        var target = returning ? 1 : progress;
        if (returning)
        {
            Tap(Find(lobby, "Level 1", within: "Journey Page"));
            Host.RunFrames(FramesPerSecond / 2);
            Assert.NotEqual(start, MarkerAt());
            Assert.True(RunFor(3f, () => !AdventureMapMenu.playerMovingOnMap), "the marker did not finish its walk");
            Host.RunFrames(10);
            Assert.True(MathF.Abs(MarkerAt().X - LevelAt(1).X) < 2f, "the marker did not walk to the tapped level");
            Assert.Equal(1, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        }

        SeeTheMarkersPlayWhollyInTheMap(target);
        // The map dragged on past its start holds level 1 at the view's edge: its Play stays whole in the view.
        var viewport = RectTransform.For(Find(lobby, "Viewport", within: "Journey Page")).ScreenRect;
        var from = new Vector2(viewport.XMin + viewport.Width * 0.3f, viewport.YMax - 20f);
        input.MouseDown(from);
        Host.RunFrames(2);
        for (var step = 1; step <= 10; step++)
        {
            input.MoveMouse(from + new Vector2(step * viewport.Width * 0.05f, 0f));
            Host.RunFrame();
        }
        Host.RunFrames(2);
        SeeTheMarkersPlayWhollyInTheMap(target);
        input.MouseUp();
        Assert.True(RunFor(3f, () => MathF.Abs(MarkerAt().X - LevelAt(target).X) < 2f), "the marker left its level");
        Host.RunFrames(FramesPerSecond);
        SeeTheMarkersPlayWhollyInTheMap(target);
        Tap(Find(lobby, "Play", within: "Journey Page"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the marker's Play did not open the garage");
        Assert.Equal(target, JourneyLogic.SelectedLevel?.index);
        Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        Host.RunFrames(10);
        Assert.True(OnScreen(Find(GarageMenu.instance!, "Play")), "the garage opened from the map has no Play");
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, InLobby), "the back key did not leave the garage for the lobby");
        Host.RunFrames(10);
    }

    /// <summary>The marker stands on <paramref name="level"/> and its Play lies whole inside the map's view.</summary>
    public void SeeTheMarkersPlayWhollyInTheMap(int level)
    {
        var lobby = MainMenu.instance!;
        var play = Find(lobby, "Play", within: "Journey Page");
        var view = RectTransform.For(Find(lobby, "Viewport", within: "Journey Page")).ScreenRect;
        var at = RectTransform.For(play).ScreenRect;
        Assert.True(OnScreen(play), $"the marker's Play on level {level} is not on screen");
        Assert.True(at.XMin >= view.XMin - 0.5f && at.XMax <= view.XMax + 0.5f && at.YMin >= view.YMin - 0.5f && at.YMax <= view.YMax + 0.5f,
            $"the marker's Play on level {level} [{at.X:0},{at.Y:0} {at.Width:0}x{at.Height:0}] is cut by the map's view [{view.X:0},{view.Y:0} {view.Width:0}x{view.Height:0}]");
    }

    /// <summary>
    /// A page's Play, and the garage's Play when the page leads through the garage (the tank shown there is the
    /// one the match spawns).
    /// </summary>
    public void PlayFrom(string tab, string page)
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, tab));
        Tap(Find(lobby, "Play", within: page));
        if (!MenuController.IsMenuOnTop<GarageMenu>()) return;
        Host.RunFrames(20);
        Tap(Find(GarageMenu.instance!, "Play"));
    }

    /// <summary>
    /// The lobby's Garage button opens the garage on the selected tank with its name and panel; with no mode
    /// chosen there is no Play. The back key returns to the lobby.
    /// </summary>
    public void OpenGarageAndGoBack()
    {
        Tap(Find(MainMenu.instance!, "Garage"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Garage button did not open the garage");
        Host.RunFrames(20);
        var garage = GarageMenu.instance!;
        var tank = garage.CurrentTank!;
        Assert.Equal(Variables.instance.GetTank(PlayerDataManager.GetSelectedTankIndex()), tank);
        Assert.Contains(tank.name, TextsOnScreen());
        Assert.False(OnScreen(garage.playButton?.GameObject), "the garage shows Play with no mode chosen");
        Assert.True(garage.tanks[garage.tankIndex].GameObject.ActiveInHierarchy, "the garage does not show the tank's model");
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<GarageMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "the back key did not leave the garage");
        Host.RunFrames(10);
    }

    /// <summary>
    /// The garage's popups as the player reaches them. The booster button opens the booster popup for the tank
    /// shown; a tile tapped there becomes the tank's booster, on the garage's booster button and mounted on its
    /// model; a player with the cards and coins upgrades it with the coin button. The tank-grid button opens the
    /// grid, and a tapped tank brings the garage back at that tank. The back key leaves each one and, at the end,
    /// the garage.
    /// </summary>
    public void UseTheGaragePopups(bool canUpgrade)
    {
        Tap(Find(MainMenu.instance!, "Garage"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the Garage button did not open the garage");
        Host.RunFrames(20);
        var garage = GarageMenu.instance!;
        var tank = garage.CurrentTank!;

        Tap(garage.openBoosterPopupButton!.GameObject);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<BoosterPopup>()), "the booster button did not open the booster popup");
        Host.RunFrames(10);
        SeeNothingOfTheLayersBelowOver("the booster popup");
        var popup = BoosterPopup.instance!;
        Assert.Equal(tank, popup.tank);
        Assert.Contains(TextsOnScreen(), t => t.Contains(Localization.Get(tank.name), StringComparison.Ordinal));
        var sawId = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.CircleSaw);
        var sawTile = popup.boosterItems.First(t => t.id == sawId);
        Tap(sawTile.button!.GameObject);
        Assert.Equal(sawId, PlayerDataManager.GetSelectedBoosterId(tank));
        Assert.Contains(Localization.Get(nameof(BoosterGameplayType.CircleSaw)), TextsOnScreen());
        var level = PlayerDataManager.GetBoosterLevel(sawId);
        var coins = PlayerDataManager.GetCoins();
        if (canUpgrade)
        {
            var price = BoosterPopup.GetUpgradeCostInCoins(level, (int)PlayerDataManager.GetBooster(sawId).rarity);
            Tap(popup.boosterUpgradeCoins!.GameObject);
            Assert.Equal(level + 1, PlayerDataManager.GetBoosterLevel(sawId));
            Assert.Equal(coins - price, PlayerDataManager.GetCoins());
            Assert.Equal((level + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), sawTile.levelText!.DisplayedText);
        }
        else
        {
            // Too few cards: the gems for the missing cards are offered in place of the coin upgrade.
            Assert.False(OnScreen(popup.boosterUpgradeCoins!.GameObject), "the coin upgrade is offered without the cards");
            Assert.True(OnScreen(popup.upgradeWithGemsButton!.GameObject), "no gem upgrade for the missing cards");
            Assert.Contains(popup.GemOffer.gemsRequired.ToString(System.Globalization.CultureInfo.InvariantCulture), TextsOnScreen());
        }
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<BoosterPopup>() && MenuController.IsMenuOnTop<GarageMenu>()), "the back key did not leave the booster popup");
        Host.RunFrames(10);
        Assert.Contains(PlayerDataManager.GetBooster(sawId).name, TextsOnScreen());
        var saw = garage.tanks[garage.tankIndex].GetComponentInChildren<CircleSaw>();
        Assert.True(saw != null && saw.GameObject.ActiveInHierarchy, "the garage's model does not carry the chosen booster");
        Assert.Equal(PlayerDataManager.GetBoosterLevel(sawId), saw!.Booster!.Level);

        Tap(garage.tankGridButton!.GameObject);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<TankSelectionGridPopup>()), "the tank-grid button did not open the grid");
        Host.RunFrames(20);
        SeeNothingOfTheLayersBelowOver("the tank grid");
        var grid = TankSelectionGridPopup.instance!;
        var other = Variables.instance.GetTank(1);
        var card = grid.topGridElements.Concat(grid.bottomGridElements).First(e => e.GameObject.ActiveSelf && e.CurrentTank == other);
        Tap(card.tankSelectionButton!.GameObject);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GarageMenu>() && !MenuController.IsMenuActive<TankSelectionGridPopup>()), "a tank tapped in the grid did not bring the garage back");
        Host.RunFrames(20);
        Assert.Equal(1, garage.tankIndex);
        Assert.Equal(other, garage.CurrentTank);
        Assert.Contains(other.name, TextsOnScreen());
        Tap(garage.prevTankButton!.GameObject);
        Assert.True(RunFor(2f, () => garage.tankIndex == 0), "the previous-tank arrow did not step back");
        Host.RunFrames(20);

        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, InLobby), "the back key did not leave the garage for the lobby");
        Host.RunFrames(10);
    }

    public void PlayAndLose(bool expectStartPick)
    {
        // The match loads and begins with its banner; the start-of-match pick comes when the rules say.
        var picks = 0;
        TankGame.AbilityPickChanged += options => { if (options != null) picks++; };
        string? banner = null;
        var sawHeader = false;
        Assert.True(RunFor(60f, () =>
        {
            var hud = GameMenu.instance;
            if (hud?.centerText is { } t && OnScreen(t.GameObject) && t.DisplayedText.Length > 0) banner ??= t.DisplayedText;
            if (AbilityRandomizer.Active is { randomizationGoingOn: true })
            {
                sawHeader |= TextsOnScreen().Contains("CHOOSE AN ABILITY");
                PickWhenOffered();
            }
            return TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading && !TankGame.instance.abilitySelectionOngoing;
        }), $"the match did not begin (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"})");
        var game = TankGame.instance!;
        Assert.Equal("STAGE 1", banner);
        Assert.Equal(expectStartPick ? 1 : 0, picks);
        Assert.Equal(expectStartPick, sawHeader);
        Host.RunFrames(FramesPerSecond);

        // The full HUD is on screen.
        var menu = GameMenu.instance!;
        var score = menu.scoreContainer!;
        (string what, GameObject? o)[] parts =
        [
            ("pause button", menu.pauseButton?.GameObject), ("kill counter", score.currentScoreText?.GameObject),
            ("best score", score.highScoreContainer), ("coins", menu.coinsContainer), ("stage bar", menu.progressBar),
            ("reload bar", menu.reloadFillBar?.GameObject), ("special bar", menu.specialProgressFill?.GameObject),
            ("drive and fire buttons", (menu.touchScreenController as TouchScreenController)?.buttonShoot?.GameObject),
        ];
        foreach (var (what, o) in parts) Assert.True(OnScreen(o), $"the HUD's {what} is not on screen");
        // The difficulty label reads its tier; its banner stands aside until the tier rises.
        var difficulty = menu.difficultyIndicator!;
        Assert.True(OnScreen(difficulty.text?.GameObject) && difficulty.text!.DisplayedText.Length > 0, "the HUD's difficulty label is not on screen");
        var overLabel = LayoutCheck.Stacking(difficulty.text.GameObject, [difficulty.banner!.GameObject]);
        Assert.True(overLabel.Count == 0, "the difficulty banner covers its label:\n" + string.Join('\n', overLabel));

        // Drive into the enemy line firing, then hold on without firing until the tank is destroyed.
        var tank = game.playerTankContainer!;
        var startX = tank.Transform.Position.X;
        input.Press(Key.D);
        input.Press(Key.Space);
        // As the tank speeds up its driver leans back (turns counter-clockwise, facing right) against the tank.
        var torsoAxis = tank.torso?.Find(DriverPoses.TorsoAxisName);
        Assert.True(torsoAxis != null && tank.driverPhysics.IsAlive(), "the player's driver has no sway");
        var leanBack = 0f;
        for (var i = 0; i < 4 * FramesPerSecond; i++)
        {
            Host.RunFrame();
            var z = torsoAxis!.LocalRotation.ZAngle() % 360f;
            leanBack = MathF.Max(leanBack, z > 180f ? z - 360f : z);
        }
        Assert.True(leanBack > 3f, $"the driver leaned back at most {leanBack:0.0} degrees while the tank sped up");
        Assert.True(tank.Transform.Position.X > startX + 2f, "the tank did not drive on the keys");
        Assert.True(tank.ShotsFired > 0, "the tank did not fire on the key");
        input.Release(Key.Space);
        // The hold starts from at most 120 health, so that the tank falls within the time given whatever the
        // starting tank's level-1 health is.
        tank.currentHealth = Math.Min(tank.currentHealth, 120);
        var log = new List<string>();
        // Every damage number of the fight floats clear of the health bars and their level badges.
        var numbersOverBars = new List<string>();
        var numbersSeen = 0;
        Assert.True(RunFor(400f, () =>
        {
            numbersOverBars.AddRange(Quarmex.Game.Tests.Ui.Layout.LayoutScreens.DamageNumbersOverBars());
            numbersSeen += EngineObject.FindObjectsOfType<DamagePrompt>().Count(p => p.IsShowing);
            if (Time.FrameCount % 300 == 0) log.Add($"t {Time.CurrentTime:0}: health {tank.currentHealth}, x {tank.Transform.Position.X:0}, scale {Time.TimeScale}, running {TankGame.Running}, pick {game.abilitySelectionOngoing}/{AbilityRandomizer.Active?.randomizationGoingOn}/{AbilityRandomizer.Active?.GameObject.ActiveInHierarchy}, boss {game.bossFight?.initialized}, controllers {game.playerControllers?.Count}, paused {MenuController.IsMenuActive<PauseMenu>()}, enemies at " +
                string.Join(" ", game.enemies.Where(e => e.vehicle.IsAlive()).Select(e => e.vehicle!.Transform.Position.X.ToString("0"))));
            HoldTowardsTheEnemies(game, tank);
            return tank.isDestroyed;
        }), $"the tank was not destroyed: {string.Join("; ", log)}");
        Assert.True(tank.LastDamageDealer != null, "the tank fell to nothing");
        Assert.True(numbersSeen > 0, "the fight showed no damage number");
        Assert.True(numbersOverBars.Count == 0, "damage numbers on the bars: " + string.Join(", ", numbersOverBars.Distinct().Take(10)));
        input.ReleaseAll();

        // The revive offer comes about a second later, with its count-down running.
        Assert.True(RunFor(3f, () => MenuController.IsMenuActive<RevivePopup>()), "no revive offer after the tank was destroyed");
        Assert.Null(AbilityRandomizer.Active is { randomizationGoingOn: true } ? AbilityRandomizer.Active : null);
        // Its ring holds the seconds left from the popup's first frame on.
        SeeNoMenuBackdrop("over the revive offer");
        var seconds = RevivePopup.instance!.reviveSecondsText!;
        var shownFirst = seconds.DisplayedText;
        Assert.True(seconds.IsActiveAndEnabled && OnScreen(seconds.GameObject) && int.TryParse(shownFirst, out var left) && left >= 4,
            $"the revive offer's ring opened without its seconds ('{shownFirst}')");
        Host.RunFrames(2 * FramesPerSecond);
        Assert.NotEqual(shownFirst, seconds.DisplayedText);
    }

    /// <summary>
    /// The player takes a card with its key once the cards of an open pick have landed: the first one, passing
    /// over a free revive (which would bring the tank back by itself instead of the revive offer).
    /// </summary>
    void PickWhenOffered()
    {
        if (AbilityRandomizer.Active is not { randomizationGoingOn: true } overlay) return;
        var landed = overlay.buttons.Where(c => c.GameObject.ActiveSelf && c.IsPickable).ToList();
        // Nothing of the HUD (its buttons, the drive and fire controls) is drawn over the cards.
        var hud = new List<GameObject>();
        if (GameMenu.instance is { } menu && menu.IsAlive()) hud.Add(menu.GameObject);
        hud.AddRange(EngineObject.FindObjectsOfType<TouchScreenController>().Select(t => t.GameObject));
        var over = LayoutCheck.Stacking(overlay.GameObject, hud);
        Assert.True(over.Count == 0, "the HUD is drawn over the ability pick:\n" + string.Join('\n', over.Take(8)));
        // The hint names the keys of the cards on show ("press 1-2" over two cards).
        if (overlay.hintText is { } hint && OnScreen(hint.GameObject))
            Assert.Equal(Localization.Get("AbilityPickHint", ("COUNT", overlay.buttons.Count(c => c.GameObject.ActiveSelf))), hint.DisplayedText);
        // An offer holds distinct abilities, as drawn and as the cards show them.
        var names = landed.Select(c => c.abilityName?.DisplayedText).ToList();
        Assert.True(names.Distinct().Count() == names.Count, "the same card is offered twice: " + string.Join(", ", names));
        Assert.Equal(landed.Count, landed.Select(c => c.GetAbility()?.type).Distinct().Count());
        for (var i = 0; i < overlay.buttons.Length; i++)
        {
            var card = overlay.buttons[i];
            if (!card.GameObject.ActiveSelf || !card.IsPickable || card.GetAbility()?.type == AbilityType.FreeRevive) continue;
            input.Tap(Key.Digit1 + i);
            return;
        }
    }

    int lastHealth = -1;
    float lastHit;

    /// <summary>
    /// Keeps the drive key held towards the nearest enemy, so the tank stays pressed into their line. Enemies
    /// packed against a tank can stop finding a line of fire: after a quiet spell the player backs off for a
    /// moment, and after a long one fires a short burst into the pack.
    /// </summary>
    void HoldTowardsTheEnemies(TankGame game, Vehicle tank)
    {
        // A cleared stage opens a pick: the player takes a card and fights on.
        PickWhenOffered();
        if (tank.currentHealth != lastHealth)
        {
            lastHealth = tank.currentHealth;
            lastHit = Time.CurrentTime;
        }
        var quiet = (Time.CurrentTime - lastHit) % 24f;
        var burst = Time.CurrentTime - lastHit > 20f && quiet > 20f && quiet < 20.5f;
        if (burst) input.Press(Key.Space);
        else input.Release(Key.Space);
        var x = tank.Transform.Position.X;
        var nearest = game.enemies.Where(e => e.vehicle.IsAlive()).Select(e => e.vehicle!.Transform.Position.X)
            .OrderBy(ex => MathF.Abs(ex - x)).DefaultIfEmpty(float.PositiveInfinity).First();
        // An enemy pressed against the tank cannot bring its barrel down onto it: long unhurt, the player leaves it room.
        var crowded = MathF.Abs(nearest - x) < 5f && Time.CurrentTime - lastHit > 8f;
        var back = crowded ? nearest > x : nearest < x - 1f || (quiet > 10f && quiet < 13f);
        // Enemies that keep their distance from a tank coming at them: long unhurt, the player stands and lets them come.
        if (!crowded && Time.CurrentTime - lastHit > 30f && quiet > 13f)
        {
            input.Release(Key.A);
            input.Release(Key.D);
        }
        else if (back)
        {
            input.Release(Key.D);
            input.Press(Key.A);
        }
        else
        {
            input.Release(Key.A);
            input.Press(Key.D);
        }
    }

    /// <summary>The first lobby frame after the match, when the banner may already be on its way.</summary>
    public List<string> bannerTexts = new();

    public void DeclineReviveAndLeaveResults(bool watchBanner = false, bool alreadyDeclined = false)
    {
        if (!alreadyDeclined) Tap(Find(RevivePopup.instance!, "Back"));
        Assert.True(RunFor(5f, () => MenuController.IsMenuActive<GameEndMenu>()), "no results after the revive offer was declined");
        Assert.False(MenuController.IsMenuActive<RevivePopup>());

        // Tap by tap through the results to the lobby.
        var results = GameEndMenu.instance!;
        Host.RunFrames(FramesPerSecond);
        SeeNoMenuBackdrop("behind the results");
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            // Ranks are shown by their names (a new rank's card reads "Private", not the term "Rank2").
            Assert.DoesNotContain(TextsOnScreen(), t => System.Text.RegularExpressions.Regex.IsMatch(t, @"^Rank\d+$"));
            Tap(Find(results, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        Assert.True(RunFor(60f, InLobby), $"the lobby did not come back after the results (loading {LoadingScreen.IsLoading}, match {TankGame.instance != null}, lobby {MenuController.IsMenuActive<MainMenu>()}, top {(MenuController.instance?.visibleMenus.Count > 0 ? MenuController.instance.visibleMenus[^1].gameObject?.Name : "")}, advert {Quarmex.Game.Shop.AdsManager.ShowingAd})");
        if (watchBanner) return;
        Host.RunFrames(10);
    }

    /// <summary>
    /// Back in the lobby after a match: each quest the match advanced shows in the banner, its bar moving from
    /// the old count to the new one, and the banner goes again. A match that advanced nothing shows no banner.
    /// </summary>
    public void SeeTheQuestBanner(List<string> questsBefore)
    {
        var advanced = PlayerDataManager.GetCurrentQuests().Except(questsBefore).ToList();
        var seen = new List<string>();
        var shown = RunFor(2f, () =>
        {
            if (QuestCanvas.instance is { } b && b.Opacity > 0.05f) seen.AddRange(TextsOnScreen());
            return QuestCanvas.instance is { Opacity: > 0.9f };
        });
        Assert.Equal(advanced.Count > 0, shown);
        if (!shown) return;
        var catalogue = QuestSystem.instance;
        foreach (var entry in advanced.Take(QuestCanvas.Rows))
        {
            var parts = entry.Split('-');
            var quest = catalogue.GetQuest(int.Parse(parts[0]))!;
            var before = questsBefore.FirstOrDefault(e => e.Split('-')[0] == parts[0])?.Split('-')[1] ?? "0";
            Assert.Contains($"{before}/{quest.maxProgression}", seen);
            Assert.True(RunFor(3f, () => TextsOnScreen().Contains($"{Math.Min(int.Parse(parts[1]), quest.maxProgression)}/{quest.maxProgression}")),
                $"the banner's bar of quest {parts[0]} did not reach {parts[1]}");
        }
        Assert.True(RunFor(4f, () => QuestCanvas.instance!.Opacity == 0f), "the banner did not go");
        Host.RunFrames(10);
    }
}
