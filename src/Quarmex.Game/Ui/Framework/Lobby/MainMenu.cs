using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.World;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby: the menu at the bottom of the stack whenever no match runs. It chooses the game-mode page (Journey,
/// Classic, Versus, Event, World) through the mode bar, shows the top bar's counters that page needs, and draws the
/// Journey and World pages itself; the Classic, Versus and Event tiles are the modular content's.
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

    /// <summary>The pages the lobby draws itself, by menu (the Journey map and the World tile); the others are modular content.</summary>
    readonly GameObject?[] pages = new GameObject?[5];
    RectTransform? content;

    /// <summary>
    /// The tank's boosters worth an upgrade alert: those holding their next level's cards, up to level 5 always and
    /// beyond while the coins cover the price (never past the last level). The count only when unfiltered, else 0.
    /// </summary>
    public static int CountTankUpgrades(Tank tank, bool getUnfiltered)
    {
        var v = Variables.instance;
        int n = 0;
        foreach (var b in PlayerDataManager.GetTankBoosters(tank))
        {
            if (b.type == BoosterGameplayType.None || !PlayerDataManager.CanLevelUpBooster(b.id)) continue;
            var next = PlayerDataManager.GetBoosterLevel(b.id) + 1;
            var price = v.GetBoosterLevelUpPriceForLevel(next, PlayerDataManager.GetBooster(b.id).rarity);
            if (next <= 5 || (PlayerDataManager.GetCoins() >= price && next <= v.boosterLevelUpCosts_Common.Length - 1)) n++;
        }
        return getUnfiltered ? n : 0;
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
        ResetOnEnable();
        ListenForBackKey();
        MenuController.UpdateTopMenu(false);
        PlayerDataManager.SaveToCloudOnNextInterval = true;
        if (!interruptedMatchesSettled && Manager<PlayerDataManager>.IsInitialized)
        {
            interruptedMatchesSettled = true;
            SettleInterruptedMatches();
        }
    }

    static bool interruptedMatchesSettled;

    /// <summary>The lobby's first frame: the stored sound switches apply again and the match music gives way to the menu's.</summary>
    protected override void Start()
    {
        Services.SettingsMenu.InitAudio();
        // Only a match's music has anything to give way; the menu music already playing is left as it is.
        if (Foundation.Audio.MusicManager.gameSource is { source.IsPlaying: true }) Foundation.Audio.MusicManager.CrossFadeToMenu(3f, true);
    }

    static MainMenu() => EngineLoop.ResetHooks += () => interruptedMatchesSettled = false;

    /// <summary>
    /// The first time the menu shows after start: a streak whose keep offer was open when the game stopped is reset
    /// and its next reward drawn; an event match still marked as under way is reported as a tie.
    /// </summary>
    public static void SettleInterruptedMatches()
    {
        var mode = (GameMode)Engine.Settings.GetInt(VersusRules.WinStreakOverPopupSetting, 0);
        if (mode != 0)
        {
            // Only a versus mode has a streak to settle; any other value is dropped without touching a streak.
            if (mode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander)
            {
                PlayerDataManager.ResetWinStreak(mode);
                PlayerDataManager.GenerateWinStreakReward(mode);
            }
            Engine.Settings.DeleteKey(VersusRules.WinStreakOverPopupSetting);
        }
        if (PlayerDataManager.IsEventMatchInProgress()) TankGame.HandleEventMatchEnd(MatchResult.Tie);
    }

    protected override void OnDisable()
    {
        MenuController.backButtonFallbackAction -= ShowQuitDialog;
        HideMainMenuModules();
        HideLobbyModules();
    }

    /// <summary>Hides the lobby's shortcuts, mode bar and tiles (the lobby shows them again when it is entered).</summary>
    public void HideLobbyModules()
    {
        HideShortcutModules();
        HideIfPresent<MainMenuModular>();
        HideIfPresent<ModeSelectionModule>();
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

    protected override void OnLeave()
    {
        AnimatedCurrencyController.CancelAllAnimations();
        OnboardingManager.HidePointer();
    }

    /// <summary>
    /// Switches the lobby to a game-mode page: the mode bar selects its button (on the first selection and on every
    /// change), the top bar takes that page's counters and the modular content that page's tiles.
    /// </summary>
    public void SelectMenu(GameModeMenu selectedMenu)
    {
        PlayerDataManager.SetSelectedGameModeMenu(selectedMenu);
        var bar = UIModuleManager.ShowModule<ModeSelectionModule>();
        var changed = firstBootUp || selectedMenu != currentMenu;
        if (changed)
        {
            firstBootUp = false;
            bar?.SelectByMenuType(selectedMenu);
        }
        currentMenu = selectedMenu;
        ShowPage(selectedMenu, changed);
        SetupMenuByMenuType(selectedMenu);
        UIModuleManager.FindExisting<MainMenuModular>()?.LoadContentByMenuType(selectedMenu);
        SortPageModules();
    }

    /// <summary>The lobby's content and mode bar draw over its backdrop and under anything opened above it.</summary>
    void SortPageModules()
    {
        var order = GetComponent<Canvas>()?.SortingOrder ?? 0;
        UIModuleManager.FindExisting<MainMenuModular>()?.SetSortingOrder(order + 1);
        UIModuleManager.FindExisting<ModeSelectionModule>()?.SetSortingOrder(order + 2);
    }

    void ShowPage(GameModeMenu selectedMenu, bool animate)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            var on = i == (int)selectedMenu;
            // A page left in the middle of its entrance is finished first, so it never comes back half grown or faded.
            if (!on && pages[i] is { ActiveSelf: true } leaving) leaving.GetComponent<AnimatedUIElement>()?.CancellAllAndFinish();
            pages[i]?.SetActive(on);
            // The lobby's own tiles (the World tile) take the feature's lock at every selection, as the content's do when it opens.
            if (on && pages[i] is { } shown)
                foreach (var tile in shown.GetComponentsInChildren<GameModeButton>())
                    tile.Refresh();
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
        // The live-ops offer icons stand with the shortcuts (none come while the live-ops inbox stays empty).
        UIModuleManager.ShowModule<Shop.SpecialOfferHolderModule>()?.SetSortingOrder(MenuController.GetHighestSortingOrder() - 2);
        switch (menuType)
        {
            case GameModeMenu.Classic or GameModeMenu.Versus or GameModeMenu.Event:
                UIModuleManager.FindExisting<MainMenuModular>()?.Show();
                UIModuleManager.HideModule<CurrencyVarniteModule>();
                UIModuleManager.HideModule<CurrencyFuelModule>();
                WorldManager.CancelLoading();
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
                WorldManager.CancelLoading();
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

        // The pages fill the room between the top bar, the side shortcuts, the garage and the mode bar; each is
        // drawn at its designed size and shrinks evenly where a window leaves less room.
        var c = root.Child("Content").Fill(left: MainMenuModularView.Left, bottom: MainMenuModularView.Bottom, right: MainMenuModularView.Right,
            top: MainMenuModularView.Top);
        content = c.Rect;
        pages[(int)GameModeMenu.Journey] = BuildJourney(ModeTileViews.Fitted(c, "Journey", AdventureMapMenu.PageWidth, AdventureMapMenu.PageHeight));
        var world = World.Map.WorldMapMenu.BuildPage(ModeTileViews.Fitted(c, "World", World.Map.WorldMapMenu.PageWidth, World.Map.WorldMapMenu.PageHeight)).GameObject;
        world.SetActive(false);
        pages[(int)GameModeMenu.World] = world;

        // Each page fades in as it is chosen.
        foreach (var page in pages)
        {
            // Added in place: switching a page off and on here would restart what its own components start when shown.
            if (page == null) continue;
            if (page.GetComponent<CanvasGroup>() == null) page.AddComponent<CanvasGroup>();
            page.AddComponent<FadeOnEnable>().time = PageFadeSeconds;
            page.AddComponent<AnimatedUIElement>();
        }

        BuildSeasonalDecoration(root);
        BuildShortcuts(root);
        ShowPage(currentMenu != GameModeMenu.None ? currentMenu : PlayerDataManager.GetSelectedGameModeMenu(), false);
        root.Rect.DOAnchorPosY(-60f, 0.4f).From().SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Seconds a lobby page takes to fade in as it is chosen.</summary>
    public const float PageFadeSeconds = 0.3f;

    /// <summary>Where the side shortcuts end, from the left edge, and where the garage button begins, from the right.</summary>
    internal const float ShortcutsRight = 250, GarageLeft = 290;

    /// <summary>The Journey page is the Journey map; its marker's Play opens the garage for the level under it.</summary>
    static GameObject BuildJourney(UIBuilder c) => AdventureMapMenu.BuildPage(c).GameObject;
}
