using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Weapons;
using Quarmex.Game.World.Toasts;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The game's scenes, built in code: "Splash" (the boot scene), "Loading" (the root services and the loading
/// screen, loaded for the whole run), "Menu" (added over it) and "Game" (added for each match).
/// </summary>
public static class GameScenes
{
    public const string Splash = SplashScreen.SplashScene;
    public const string Loading = LoadingScreen.LoadingScene;
    public const string Menu = LoadingScreen.MenuScene;
    public const string Game = LoadingScreen.GameScene;

    /// <summary>Registers every scene with the engine (again after an engine reset cleared them).</summary>
    public static void Register()
    {
        PhysicsLayers.Load();
        ParticleLooks.Load();
        SceneManager.Register(Splash, BuildSplash);
        SceneManager.Register(Loading, BuildLoading);
        SceneManager.Register(Menu, BuildMenu);
        SceneManager.Register(Game, BuildGame);
        LevelScenes.Register();
    }

    static void BuildSplash(Scene scene)
    {
        var go = new GameObject(nameof(SplashScreen));
        go.AddComponent<SplashScreen>();
        go.AddComponent<SplashScreenView>();
    }

    static T Add<T>(bool initializeOnStart = true) where T : Manager<T>, new()
    {
        var manager = new GameObject(typeof(T).Name).AddComponent<T>();
        manager.InitializeOnStart = initializeOnStart;
        return manager;
    }

    static void BuildLoading(Scene scene)
    {
        var main = new GameObject(nameof(MainManager)).AddComponent<MainManager>();

        // The services the start-up brings up itself; the order step and the late step wait for their turn.
        Add<PrivacyManager>();
        Add<AddressableManager>();
        main.backendManager = Add<BackendManager>();
        main.playerDataManager = Add<PlayerDataManager>(false);
        main.questManager = Add<QuestManager>(false);
        main.eventManager = Add<EventManager>(false);
        main.purchaseBonusManager = Add<PurchaseBonusManager>(false);
        main.transactionManager = Add<TransactionManager>(false);
        main.abilitiesManager = Add<AbilitiesManager>(false);
        main.hazardsManager = Add<HazardsManager>(false);
        main.qualityManager = Add<QualityManager>(false);
        main.specialOfferManager = Add<SpecialOfferManager>(false);
        main.difficultyManager = Add<PersonalizedDifficultyManager>(false);
        main.hapticsManager = Add<HapticsManager>(false);
        main.remoteManager = Add<RemoteManager>(false);
        Add<FirebaseRemoteManager>();
        main.iapManager = Add<IAPManager>(false);
        main.adsManager = Add<AdsManager>(false);
        main.notificationManager = Add<NotificationManager>(false);

        // Services that start themselves.
        Add<FirebaseManager>();
        Add<AnalyticsManager>();
        Add<PlatformManager>();
        new GameObject(nameof(TimeManager)).AddComponent<TimeManager>();
        Add<AudioManager>();
        MusicManager.Build(Add<MusicManager>().GameObject);

        var loading = new GameObject(nameof(LoadingScreen));
        loading.AddComponent<LoadingScreen>();
        loading.AddComponent<LoadingScreenView>();
    }

    static void BuildMenu(Scene scene)
    {
        var menus = new GameObject(nameof(MenuController));
        menus.AddComponent<MenuController>();
        // The game's own text parameters, for the menus' texts.
        menus.AddComponent<TankLocalizationParams>();
        var modules = new GameObject(nameof(UIModuleManager));
        modules.AddComponent<UIModuleManager>();
        new GameObject(nameof(MainMenuModular), modules.Transform).AddComponent<MainMenuModular>();
        new GameObject("MenuBackdrop").AddComponent<MenuBackdrop>();
        Add<OnboardingManager>();
        // The coins and gems that fly to the top bar from purchases, chests and quests.
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        // The world mode's toasts over the menus.
        Add<CookieManager>();
    }

    static void BuildGame(Scene scene) => MatchScene.Build();
}
