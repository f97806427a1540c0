using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the lobby for screenshots: "lobby" (the menu scene with the lobby on its Journey page, or on
/// the page --mode names (Classic, Versus, Event, World), and a player's balances held in memory), "lobby-popup" (the
/// Classic page with the confirmation of buying coins for gems open over it, behind the dimmer), "lobby-new" (the
/// lobby of a new profile, on the page --mode names) and "mode-popup"
/// (the Classic page with the description of the classic mode open on its second page). All are fully in by frame 30.
/// </summary>
public static class LobbyScenes
{
    public static void Register()
    {
        SceneManager.Register("lobby", _ => Build(false));
        SceneManager.Register("lobby-popup", _ => Build(true));
        SceneManager.Register("lobby-new", _ => BuildLobby(ReadPage(), newProfile: true));
        SceneManager.Register("mode-popup", _ =>
        {
            BuildLobby(GameModeMenu.Classic);
            new GameObject("Mode Popup Director").AddComponent<ModePopupDirector>();
        });
    }

    /// <summary>The page --mode names; the Journey page when it names none.</summary>
    static GameModeMenu ReadPage()
    {
        var args = Environment.GetCommandLineArgs();
        var options = args.Length > 0 ? args[1..] : args;
        return HostOptions.TryParse(options, out var o, out _) && o.ModeName is { } name && Enum.TryParse<GameModeMenu>(name, true, out var page)
            ? page
            : GameModeMenu.Journey;
    }

    /// <summary>The variant that taps the page's first tile's Open once the page has shown.</summary>
    public const string OpenVariant = "open";

    static void Build(bool popup)
    {
        BuildLobby(popup ? GameModeMenu.Classic : ReadPage());
        if (popup) new GameObject("Lobby Popup Director").AddComponent<PopupDirector>();
        var args = Environment.GetCommandLineArgs();
        if (!popup && HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out _) && o.Variant == OpenVariant)
            new GameObject("Tile Open Director").AddComponent<TileOpenDirector>();
    }

    /// <summary>
    /// The menu scene with the lobby on the given page, for a returning player with something in every counter, or
    /// for a new profile (only the first classic level open, nothing earned).
    /// </summary>
    public static void BuildLobby(GameModeMenu page, bool newProfile = false)
    {
        AddRootServices();
        TankGame.Running = false;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        MarkNewsSeen();
        if (newProfile)
        {
            PlayerDataManager.UnlockLevel(0, true);
            PlayerDataManager.SetSelectedGameModeMenu(page);
            BuildMenuParts();
            return;
        }
        // A returning player outside a match, with something in every counter (nothing is written to disk).
        TankPrefs.SetInt(SaveKeys.Coins, 12_450);
        TankPrefs.SetInt(SaveKeys.Gems, 385);
        TankPrefs.SetInt(SaveKeys.Fuel, 3);
        PlayerDataManager.SetFuelEndTimer(GameClock.UtcNow.AddMinutes(6.5));
        var needed = CurrencyChestModule.PointsNeeded(ChestProgressionType.Combined);
        TankPrefs.SetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), needed > 0 ? needed * 2 + needed / 2 : 2);
        PlayerDataManager.SetSelectedGameModeMenu(page);
        // Two classic levels bought and played, a best Adventure run.
        var levels = Variables.instance.levels;
        for (var i = 0; i < Math.Min(2, levels.Count); i++)
        {
            PlayerDataManager.UnlockLevel(i, true);
            if (SaveKeys.LeaderboardScore(levels[i].leaderboard) is { } key) TankPrefs.SetInt(key, 1840 - i * 880);
        }
        if (SaveKeys.LeaderboardScore(SaveKeys.LeaderboardAdventure) is { } adventure) TankPrefs.SetInt(adventure, 2310);
        PlayerDataManager.SetCurrentStage(2);

        BuildMenuParts();
    }

    /// <summary>This version's news count as seen, as the start-up's version step leaves them: no what's-new over the menus.</summary>
    public static void MarkNewsSeen() => TankPrefs.SetInt(SaveKeys.WhatsNewSeen, VersionManager.CurrentVersionNumber);

    /// <summary>
    /// The menu scene's own parts, as the game builds them (the menu controller, the lobby's modules, the onboarding
    /// hand, the flying currencies), over the root services its menus read (<see cref="AddRootServices"/>).
    /// </summary>
    public static void BuildMenuScene()
    {
        AddRootServices();
        BuildMenuParts();
    }

    static void BuildMenuParts()
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        var modules = new GameObject(nameof(UIModuleManager));
        modules.AddComponent<UIModuleManager>();
        new GameObject(nameof(MainMenuModular), modules.Transform).AddComponent<MainMenuModular>();
        // The menu scene's backdrop world, which stands around the lobby's pages.
        new GameObject("MenuBackdrop").AddComponent<Quarmex.Game.Ui.Boot.MenuBackdrop>();
        Add<OnboardingManager>(start: true);
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
    }

    /// <summary>
    /// The root services the menus read, which the game's loading scene holds for the whole run: the player data (its
    /// booster maps are built on first use), the event bus and the notifications stand without their start-up, since
    /// the scene sets the player up in memory; the desktop's stand-in adverts start, as in the game, so a screen finds
    /// one ready.
    /// </summary>
    public static void AddRootServices()
    {
        Add<PlayerDataManager>(start: false);
        Add<EventManager>(start: false);
        Add<NotificationManager>(start: false);
        Add<AdsManager>(start: true);
    }

    static void Add<T>(bool start) where T : Manager<T>, new() =>
        new GameObject(typeof(T).Name).AddComponent<T>().InitializeOnStart = start;

    /// <summary>Once the lobby stands, the classic level buttons' info: the mode description, turned to its second page.</summary>
    sealed class ModePopupDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            var popup = MenuController.ShowMenu<Quarmex.Game.Ui.Match.GameModePopup>(true);
            popup?.OpenPopup(Quarmex.Game.Modes.GameModeType.Survival);
            popup?.NextButton();
            Enabled = false;
        }
    }

    /// <summary>A second after the lobby stands, clicks the first tile's Open of the page shown, as a tap on it would.</summary>
    sealed class TileOpenDirector : Behaviour
    {
        float shownFor;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            shownFor += Time.UnscaledDeltaTime;
            if (shownFor < 1f || UIModuleManager.GetModule<MainMenuModular>() is not { } content) return;
            var open = content.GameObject.GetComponentsInChildren<Quarmex.Engine.UI.Button>().FirstOrDefault(b => b.GameObject.Name == "Open" && b.GameObject.ActiveInHierarchy);
            open?.OnClick.Invoke();
            Enabled = false;
        }
    }

    /// <summary>Once the lobby stands (the controller opens it on the empty stack), asks to buy coins with gems over it.</summary>
    sealed class PopupDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, null, price: 120, amount: 5000);
            Enabled = false;
        }
    }
}
