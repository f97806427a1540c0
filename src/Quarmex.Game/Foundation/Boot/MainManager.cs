using System.Collections;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The root object of the game, in the scene "Loading", surviving every later scene change. It brings up the
/// services in their fixed order, offers <see cref="Delay"/> and <see cref="OnNextFrame"/> to the whole game, and
/// reacts to the app going to the background and coming back (sound, match pause, reload after a long absence).
/// </summary>
public sealed class MainManager : Manager<MainManager>
{
    /// <summary>Longest absence, in hours, after which the game comes back as it was left; beyond it the game reloads.</summary>
    public const double ReloadAfterHours = 2.0;

    /// <summary>Real seconds between two tries of the online-services initialisation.</summary>
    public const float OnlineServicesRetrySeconds = 5f;

    // The managers of the ordered step and the late step, set by the scene; the static instance is the fallback.
    public PlayerDataManager? playerDataManager;
    public QuestManager? questManager;
    public EventManager? eventManager;
    public PurchaseBonusManager? purchaseBonusManager;
    public TransactionManager? transactionManager;
    public AbilitiesManager? abilitiesManager;
    public HazardsManager? hazardsManager;
    public QualityManager? qualityManager;
    public SpecialOfferManager? specialOfferManager;
    public PersonalizedDifficultyManager? difficultyManager;
    public HapticsManager? hapticsManager;
    public RemoteManager? remoteManager;
    public IAPManager? iapManager;
    public NotificationManager? notificationManager;
    public AdsManager? adsManager;
    public BackendManager? backendManager;

    /// <summary>The menu's audio listener: on while no match scene is loaded.</summary>
    public Behaviour? audioListenerMenu;

    struct Delayed
    {
        public double due;
        public long order;
        public int frame;
        public Action action;
    }

    readonly List<Delayed> delayed = new();
    List<(int frame, Action action)> nextFrame = new(), nextFrameSpare = new();
    long delayOrder;

    static MainManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            ScreenNeverSleeps = false;
            FirstScreenReported = false;
        };
    }

    /// <summary>
    /// Whether the screen is kept awake while the game runs. On the desktop the flag is all there is: a window has no
    /// sleep lock to take, and no platform bridge whose debug log the creation hook would switch off.
    /// </summary>
    public static bool ScreenNeverSleeps { get; private set; }

    /// <summary>Whether the app reported its first screen as fully drawn (the desktop has no one to report it to).</summary>
    public static bool FirstScreenReported { get; private set; }

#pragma warning disable CA2255 // The loading screen finds the menu's audio listener through the root object.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookLoadingScreen() =>
        LoadingScreen.MenuAudioListener = () => GameObject.Find(nameof(MainManager), true)?.GetComponent<MainManager>()?.audioListenerMenu;

    /// <summary>The load hook: runs once when the game is loaded, before its first scene. Switches the engine's logging off.</summary>
    public static void OnGameLoad() => Log.Enabled = false;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(GameObject);
        Initialize();
    }

    public override void Initialize()
    {
        base.Initialize();
        ScreenNeverSleeps = true;
        InitializeOnlineServices();
        TankPrefs.Initialize();
        Manager<PrivacyManager>.instance?.Initialize();
        Manager<AddressableManager>.instance?.Initialize();
        Pick(backendManager)?.Initialize();
        StartRoutine(OrderedStart());
        StartRoutine(LoadingScreen.AddProgress(0.35f));
    }

    async void InitializeOnlineServices()
    {
        try
        {
            await OnlineServices.InitializeAsync(OnlineServices.ProductionEnvironment);
            IAPManager.IsReadyToInitialize = true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "online services initialisation");
            Delay(OnlineServicesRetrySeconds, InitializeOnlineServices);
        }
    }

    static T? Pick<T>(T? field) where T : Manager<T> => field.IsAlive() ? field : Manager<T>.instance;

    IEnumerator OrderedStart()
    {
        StartRoutine(JourneyLogic.Instance.ImportJourneyData());
        while (JourneyLogic.Worlds == null) yield return null;

        Pick(playerDataManager)?.Initialize();
        Pick(questManager)?.Initialize();
        Pick(eventManager)?.Initialize();
        Pick(purchaseBonusManager)?.Initialize();
        Pick(transactionManager)?.Initialize();
        Pick(abilitiesManager)?.Initialize();
        Pick(hazardsManager)?.Initialize();
        Pick(qualityManager)?.Initialize();
        Pick(specialOfferManager)?.Initialize();
        Pick(difficultyManager)?.Initialize();
        Pick(hapticsManager)?.Initialize();

        yield return new WaitForInit<PlayerDataManager>();

        OnInitialized();
        FirstScreenReported = true;

        while (PlayerDataManager.AppJustStarted) yield return null;
        yield return LateStart();
    }

    IEnumerator LateStart()
    {
        while (!LoadingScreen.MenuLoaded || MenuController.instance == null) yield return null;
        Pick(remoteManager)?.Initialize();
        yield return null;
        Pick(iapManager)?.Initialize();
        yield return null;
        Pick(adsManager)?.Initialize();
        if (PlayerDataManager.BeenInAppBefore && !PrivacyManager.PrivacyPolicyAsked) PrivacyManager.AskForPrivacyPolicy();
        while (!PrivacyManager.PrivacyPolicyAsked) yield return null;
        Pick(notificationManager)?.Initialize();
    }

    // ---- scheduling ----

    /// <summary>Runs an action after real seconds (not scaled, not held by a paused match), on the root object; never during this call.</summary>
    public static void Delay(float seconds, Action action)
    {
        var root = instance;
        if (root == null) return;
        root.AddDelayed(Time.RealtimeSinceStartupDouble + Math.Max(0f, seconds), action);
    }

    /// <summary>Runs an action on the next frame, on the root object; null does nothing.</summary>
    public static void OnNextFrame(Action? action)
    {
        if (action == null) return;
        var root = instance;
        root?.nextFrame.Add((Time.FrameCount, action));
    }

    void AddDelayed(double due, Action action)
    {
        var entry = new Delayed { due = due, order = delayOrder++, frame = Time.FrameCount, action = action };
        // Keep the list ordered by end time, then by call order.
        var i = delayed.Count;
        while (i > 0 && delayed[i - 1].due > due) i--;
        delayed.Insert(i, entry);
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        if (nextFrame.Count > 0)
        {
            var current = nextFrame;
            nextFrame = nextFrameSpare;
            for (var i = 0; i < current.Count; i++)
            {
                if (current[i].frame >= frame) { nextFrame.Add(current[i]); continue; }
                Run(current[i].action, "next-frame action");
            }
            current.Clear();
            nextFrameSpare = current;
        }

        var now = Time.RealtimeSinceStartupDouble;
        var index = 0;
        while (index < delayed.Count)
        {
            var d = delayed[index];
            if (d.due > now) break;
            if (d.frame >= frame) { index++; continue; }
            delayed.RemoveAt(index);
            Run(d.action, "delayed action");
        }
    }

    static void Run(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    // ---- background and return ----

    /// <summary>Pauses all sound (an advert opened or the app left).</summary>
    public static void OnApplicationMovedToBackground() => AudioManager.SetGlobalPause(true);

    /// <summary>Resumes all sound and pauses a running Adventure or Classic match.</summary>
    public static void OnApplicationReturnedFromBackground()
    {
        AudioManager.SetGlobalPause(false);
        if (!TankPrefs.IsInitialized || !PrivacyManager.PolicyAgreed) return;
        if (TankGame.instance == null || !TankGame.Running) return;
        if (GameMenu.pauseBlocked) return;
        if (PlayerDataManager.selectedGameMode is not (GameMode.Adventure or GameMode.Classic)) return;
        if (AdsManager.ShowingAd) return;
        MenuController.GetMenu<GameMenu>()?.Pause(true);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            AudioManager.SetGlobalPause(true);
            return;
        }
        if (!Manager<PlayerDataManager>.IsInitialized) return;
        OnApplicationReturnedFromBackground();
        Delay(1f, ClearPauseBlocked);
        if (TankGame.instance != null && TankGame.Running && !PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil)) return;
        if (!LoadingScreen.MenuLoaded || PlayerDataManager.AppJustStarted) return;
        if (IsLongAbsence(AdsManager.ApplicationPausedAt, GameClock.Now)) LoadingScreen.ReloadGame();
    }

    static void ClearPauseBlocked() => GameMenu.pauseBlocked = false;

    /// <summary>True when the time away is strictly more than <see cref="ReloadAfterHours"/>.</summary>
    public static bool IsLongAbsence(DateTime pausedAt, DateTime now) => (now - pausedAt).TotalHours > ReloadAfterHours;
}
