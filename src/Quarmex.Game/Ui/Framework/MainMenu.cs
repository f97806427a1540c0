using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The lobby: the menu at the bottom of the stack whenever no match runs. It chooses the game-mode page (Journey,
/// Classic, Versus, Event, World), shows the top bar's counters that page needs, the bottom navigation, and starts a
/// classic match from the Classic page's Play button through the loading screen.
/// </summary>
public sealed partial class MainMenu : MenuBase<MainMenu>
{
    public int progressToAdd;
    public bool playAdventureAnimation;
    public bool challenge1vs1Searched, challenge2vs2Searched, challengeCommanderSearched;
    public bool tutorialSkipped;
    public bool countryCodeFetched;
    GameModeMenu currentMenu = GameModeMenu.None;
    bool firstBootUp = true;

    readonly GameObject?[] pages = new GameObject?[5];
    readonly Image?[] tabs = new Image?[5];
    readonly List<OnlineTile> onlineTiles = new();

    /// <summary>A mode tile that needs the game's servers: its feature, its message and its button.</summary>
    sealed record OnlineTile(Feature Feature, Text Message, Button Open);
    RectTransform? content;

    static readonly string[] TabTerms = { "ModeJourney", "ModeClassic", "ModeVersus", "ModeEvent", "ModeWorld" };
    static readonly Color[] TabColors =
    {
        Color.ParseHex("#4cc94f"), Color.ParseHex("#f79a24"), Color.ParseHex("#3d8bfd"), Color.ParseHex("#a05cf0"), Color.ParseHex("#14b8a6"),
    };

    /// <summary>The tank's boosters that can level now; the count only when unfiltered, else 0.</summary>
    public static int CountTankUpgrades(Tank tank, bool getUnfiltered)
    {
        if (!getUnfiltered) return 0;
        int n = 0;
        foreach (var b in PlayerDataManager.GetTankBoosters(tank))
            if (b.type != BoosterGameplayType.None && PlayerDataManager.CanLevelUpBooster(b)) n++;
        return n;
    }

    protected override void Awake()
    {
        // The lobby keeps the whole top bar: counters with their buttons and the chest counter.
        settings.showTopCurrencies = true;
        settings.showTopCurrencyButtons = true;
        settings.showTopChests = true;
        if (content == null) BuildView();
    }

    protected override void OnEnable()
    {
        ListenForBackKey();
        MenuController.UpdateTopMenu(false);
        if (!interruptedMatchesSettled && Manager<PlayerDataManager>.IsInitialized)
        {
            interruptedMatchesSettled = true;
            SettleInterruptedMatches();
        }
    }

    static bool interruptedMatchesSettled;

    static MainMenu() => EngineLoop.ResetHooks += () => interruptedMatchesSettled = false;

    /// <summary>
    /// The first time the menu shows after start: a streak whose keep offer was open when the game stopped is reset
    /// and its next reward drawn; an event match still marked as under way is reported as a tie.
    /// </summary>
    public static void SettleInterruptedMatches()
    {
        var mode = (GameMode)Engine.Settings.GetInt(TankGame.WinStreakOverPopupSetting, 0);
        if (mode != 0)
        {
            // Only a versus mode has a streak to settle; any other value is dropped without touching a streak.
            if (mode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander)
            {
                PlayerDataManager.ResetWinStreak(mode);
                PlayerDataManager.GenerateWinStreakReward(mode);
            }
            Engine.Settings.DeleteKey(TankGame.WinStreakOverPopupSetting);
        }
        if (PlayerDataManager.IsEventMatchInProgress()) TankGame.HandleEventMatchEnd(MatchResult.Tie);
    }

    protected override void OnDisable()
    {
        MenuController.backButtonFallbackAction -= ShowQuitDialog;
        HideShortcutModules();
        HideIfPresent<MainMenuModular>();
    }

    /// <summary>The back key asks whether to quit once the tutorial is over; removed first so it is never added twice.</summary>
    void ListenForBackKey()
    {
        MenuController.backButtonFallbackAction -= ShowQuitDialog;
        if (PlayerDataManager.IsTutorialComplete()) MenuController.backButtonFallbackAction += ShowQuitDialog;
    }

    static void HideIfPresent<T>() where T : MenuModule => UIModuleManager.FindExisting<T>()?.Hide();

    public GameModeMenu GetSelectedMenu() => currentMenu;

    /// <summary>Has no effect; screens elsewhere still call it.</summary>
    public void UpdatePlayMenu(bool updateChests) { }

    /// <summary>The back key's answer on the lobby: asks whether to quit.</summary>
    public void ShowQuitDialog() => MenuController.ShowMenu<QuitDialogPopup>(true);

    public void RevertOverrides()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    protected override void OnEnter()
    {
        SelectMenu(PlayerDataManager.GetSelectedGameModeMenu());
        RevertOverrides();
        UIModuleManager.SetMainMenuModulesSortingOrder();
        // The event manager lives in the loading scene; a menu scene started on its own has none to tell.
        if (Manager<EventManager>.IsInitialized) EventManager.OnMainMenuEnter();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Back in the lobby (from a match too), quests that advanced move their bars.
        QuestCanvas.ShowQuests(0.2f);
        // A new player's lobby was enabled before the tutorial counted as complete: the first back key must ask too.
        ListenForBackKey();
        // A legged tank's screen vignette left running by a match must not show over the lobby.
        Tanks.KrakenVignetteController.Instance?.ForceStopVignette();
        if (PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed()) QueueAppUpdateAvailablePopup();
        EnterPopups();
    }

    protected override void OnLeave() => AnimatedCurrencyController.CancelAllAnimations();

    /// <summary>Switches the lobby to a game-mode page and the top bar to that page's counters.</summary>
    public void SelectMenu(GameModeMenu selectedMenu)
    {
        PlayerDataManager.SetSelectedGameModeMenu(selectedMenu);
        var changed = firstBootUp || selectedMenu != currentMenu;
        firstBootUp = false;
        currentMenu = selectedMenu;
        // The page stands before the modular content opens, so that its tiles are told.
        ShowPage(selectedMenu, changed);
        SetupMenuByMenuType(selectedMenu);
        UIModuleManager.FindExisting<MainMenuModular>()?.LoadContentByMenuType(selectedMenu);
    }

    void ShowPage(GameModeMenu selectedMenu, bool animate)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            var on = i == (int)selectedMenu;
            pages[i]?.SetActive(on);
            if (on) RefreshOnlineTiles();
            if (tabs[i] is { } tab)
            {
                tab.Color = on ? TabColors[i] : UIStyle.PanelMid;
                tab.BorderColor = UIStyle.Darker(on ? TabColors[i] : UIStyle.PanelMid, 0.5f);
                tab.RectTransform.SizeDelta = new Vector2(tab.RectTransform.SizeDelta.X, on ? 136 : 116);
            }
            if (on && animate && pages[i] is { } page)
            {
                var rt = page.GetRectTransform()!;
                rt.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
                rt.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }
    }

    static void SetupMenuByMenuType(GameModeMenu menuType)
    {
        ShowShortcutModules(menuType);
        UIModuleManager.ShowModule<CurrenciesModule>();
        UIModuleManager.ShowModule<CurrencyChestModule>();
        UIModuleManager.ShowModule<TopBarBackgroundModule>();
        switch (menuType)
        {
            case GameModeMenu.Classic or GameModeMenu.Versus or GameModeMenu.Event:
                UIModuleManager.FindExisting<MainMenuModular>()?.Show();
                UIModuleManager.HideModule<CurrencyVarniteModule>();
                UIModuleManager.HideModule<CurrencyFuelModule>();
                break;
            case GameModeMenu.World:
                HideIfPresent<MainMenuModular>();
                UIModuleManager.ShowModule<CurrencyVarniteModule>();
                UIModuleManager.HideModule<CurrencyFuelModule>();
                UIModuleManager.HideModule<CurrencyChestModule>();
                break;
            case GameModeMenu.Journey:
                HideIfPresent<MainMenuModular>();
                UIModuleManager.ShowModule<CurrencyFuelModule>();
                UIModuleManager.HideModule<CurrencyVarniteModule>();
                break;
        }
    }

    /// <summary>The Classic page's Play: a classic match through the loading screen.</summary>
    public static void PlayClassic()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
    }

    /// <summary>The Classic page's Play: the garage, with the classic match chosen for its Play.</summary>
    public static void ChooseClassic()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        PlayerDataManager.gameModeInfo.SetGameMode(GameMode.Classic);
        MenuController.ShowMenu<GarageMenu>(true);
    }

    /// <summary>
    /// The mode tiles need the game's servers, which answer nothing here: a tile whose feature the quest chain has not
    /// opened yet says so and its button explains the lock; an open one asks for a connection and its button shows the
    /// connection error. The message and the button always tell the same thing.
    /// </summary>
    void RefreshOnlineTiles()
    {
        foreach (var tile in onlineTiles)
        {
            var locked = FeatureManager.IsFeatureLocked(tile.Feature);
            tile.Message.Term = locked ? "LockedContentInfo" : "NeedToBeOnline";
            tile.Open.OnClick.RemoveAllListeners();
            tile.Open.OnClick.AddListener(locked ? OpenLockedMode : OpenOfflineMode);
        }
    }

    static void OpenLockedMode() =>
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.LockedContent, null, useBg: false, mainMenu: true);

    static void OpenOfflineMode() => MenuController.ShowMenu<ConnectionErrorPopup>(true);

    // ---- the lobby's look ----

    void BuildView()
    {
        if (GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 5;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var sky = root.Image("Sky", Anchor.Stretch, 0, 0, 0, 0).Get<Image>();
        sky.UseGradient = true;
        sky.GradientTop = Color.ParseHex("#5fb2f0");
        sky.GradientBottom = Color.ParseHex("#cfe9fb");
        root.Image("Sun", Anchor.TopRight, -330, -200, 220, 220, Color.ParseHex("#fff4c2"), 110);
        root.Image("Hill Far", Anchor.Bottom, -420, -760, 2200, 1500, Color.ParseHex("#9cc7e3"), 750);
        root.Image("Hill Mid", Anchor.Bottom, 620, -900, 2000, 1500, Color.ParseHex("#7fb88a"), 750);
        root.Image("Hill Near", Anchor.Bottom, -300, -1060, 2600, 1500, Color.ParseHex("#5e9e4f"), 750);

        // The pages fill the room between the top bar, the side shortcuts, the garage and the navigation; each is
        // drawn at its designed size and shrinks evenly where a window leaves less room.
        var c = root.Child("Content").Fill(left: ShortcutsRight + 20, bottom: 140, right: GarageLeft + 20, top: 160);
        content = c.Rect;
        pages[0] = BuildJourney(Fitted(c, "Journey", AdventureMapMenu.PageWidth, AdventureMapMenu.PageHeight));
        pages[1] = ModeTileViews.Classic(Fitted(c, "Classic", ModeTileViews.ClassicWidth, ModeTileViews.ClassicHeight));
        pages[2] = BuildTiles(c, "ModeVersus", ("Arena1v1", UIStyle.Rare, Feature.Versus1v1), ("Arena2v2", UIStyle.Epic, Feature.Versus2v2),
            ("ModeCommander", UIStyle.Mythic, Feature.Commander));
        pages[3] = BuildEventTiles(c);
        pages[4] = BuildTiles(c, "ModeWorld", ("WorldConquest", Color.ParseHex("#14b8a6"), Feature.World));

        BuildShortcuts(root);

        // Bottom navigation.
        var nav = root.Panel("Navigation", Anchor.BottomStretch, 0, -6, 12, 160, UIStyle.Darker(UIStyle.PanelDark, 0.15f), radius: 0);
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            var tab = nav.Button("Tab " + TabTerms[i], term: TabTerms[i], color: UIStyle.PanelMid, anchor: Anchor.Bottom,
                x: (i - 2) * 330, y: 14, width: 310, height: 120, textSize: 40);
            tab.Get<Button>().OnClick.AddListener(() => SelectMenu((GameModeMenu)index));
            tabs[i] = tab.Get<Image>();
        }
        ShowPage(currentMenu != GameModeMenu.None ? currentMenu : PlayerDataManager.GetSelectedGameModeMenu(), false);
        root.Rect.DOAnchorPosY(-60f, 0.4f).From().SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Where the side shortcuts end, from the left edge, and where the garage button begins, from the right.</summary>
    const float ShortcutsRight = 250, GarageLeft = 290;

    /// <summary>A frame of the page's designed size in the content area, scaled down where the area is smaller.</summary>
    static UIBuilder Fitted(UIBuilder c, string name, float width, float height)
    {
        var frame = c.Child(name + " Frame", Anchor.Center, 0, 0, width, height);
        frame.GameObject.AddComponent<ScaleToFit>();
        return frame;
    }

    /// <summary>The Journey page is the Journey map; its marker's Play opens the garage for the level under it.</summary>
    static GameObject BuildJourney(UIBuilder c) => AdventureMapMenu.BuildPage(c).GameObject;

    const float TileWidth = 460f, TileGap = 50f, TileHeight = 560f;

    /// <summary>The Event page: the weekly event's and the daily tournament's tiles.</summary>
    static GameObject BuildEventTiles(UIBuilder c)
    {
        var frame = Fitted(c, "ModeEvent", 2 * TileWidth + TileGap, 640);
        var page = frame.Child("ModeEvent Page");
        ModeTileViews.EventTile(page, "WeeklyEvent", GameMode.Event, UIStyle.Epic, -(TileWidth + TileGap) * 0.5f, TileWidth, TileHeight);
        ModeTileViews.EventTile(page, "DailyTournament", GameMode.DailyEvent, UIStyle.Legendary, (TileWidth + TileGap) * 0.5f, TileWidth, TileHeight);
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    GameObject BuildTiles(UIBuilder c, string titleTerm, params (string term, Color color, Feature feature)[] tiles)
    {
        const float width = TileWidth, gap = TileGap;
        var frame = Fitted(c, titleTerm, tiles.Length * width + (tiles.Length - 1) * gap, 640);
        var page = frame.Child(titleTerm + " Page");
        for (var i = 0; i < tiles.Length; i++)
        {
            var x = (i - (tiles.Length - 1) * 0.5f) * (width + gap);
            var tile = page.Panel(tiles[i].term, Anchor.Center, x, 30, width, TileHeight, tiles[i].color, radius: 34);
            tile.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.16f);
            tile.Text("Title", term: tiles[i].term, size: 52, anchor: Anchor.TopStretch, y: -40, height: 90, outline: 4);
            tile.Image("Window", Anchor.Center, 0, 10, width - 80, 260, new Color(0, 0, 0, 0.18f), 24);
            var message = tile.Text("Offline", term: "NeedToBeOnline", size: 36, anchor: Anchor.Center, y: 10, width: width - 120, height: 200, outline: 2);
            var open = tile.Button("Open", term: "Open", color: UIStyle.Go, anchor: Anchor.Bottom, y: 40, width: width - 120, height: 120, textSize: 50);
            onlineTiles.Add(new OnlineTile(tiles[i].feature, message.Get<Text>(), open.Get<Button>()));
        }
        page.GameObject.SetActive(false);
        return page.GameObject;
    }
}
