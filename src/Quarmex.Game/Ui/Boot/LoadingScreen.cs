using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// The loading screen of the scene "Loading". It covers the first start, every change between the menu and a match
/// and every reload: the bar, the loading or waiting text, the cancel button of the opponent wait, the additive
/// scenes "Menu" and "Game", and the first run's trip straight into the first Journey level.
/// What the player sees is drawn by <see cref="LoadingScreenView"/> from the state here.
/// </summary>
public sealed class LoadingScreen : Behaviour, ILoadingScreen
{
    public const string LoadingScene = "Loading";
    public const string MenuScene = Loading.MenuScene;
    public const string GameScene = "Game";

    /// <summary>The shortest time the screen stays up for one load, in seconds.</summary>
    public const float MinimumLoadSeconds = 1f;
    public const float BarSmoothTime = 0.25f;
    public const float BarMaxSpeed = 2.5f;
    public const float BarDoneAt = 0.99f;
    public const float FadeSeconds = 0.25f;

    /// <summary>Shortest real time between two opponent requests while waiting for PvP opponent data.</summary>
    public const double OpponentRequestInterval = 1.0;

    static LoadingScreen? current;

    /// <summary>
    /// Whether a new player's first start-up goes straight into the first Journey level (on by default; test hosts
    /// that drive the menu of a new profile switch it off).
    /// </summary>
    public static bool FirstRunPlaysJourney = true;

    static LoadingScreen()
    {
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            OnFinish = null;
        };
    }

    public static LoadingScreen? instance => current.IsAlive() ? current : null;

    /// <summary>True while the loading routine runs (kept in <see cref="Loading"/> for the parts under the screens).</summary>
    public static bool IsLoading
    {
        get => Loading.IsLoading;
        private set => Loading.IsLoading = value;
    }

    /// <summary>True once the scene "Menu" has been loaded.</summary>
    public static bool MenuLoaded => Loading.MenuLoaded;

    /// <summary>The menu's audio listener, on while no match scene is loaded; registered by the start-up.</summary>
    public static Func<Behaviour?>? MenuAudioListener { get; set; }

    /// <summary>What to do when the current load is complete; each new load replaces it.</summary>
    public static Action? OnFinish { get; private set; }

    // ---- the screen's parts (built by LoadingScreenView; the logic also runs without them) ----

    /// <summary>The whole loading screen: its object is switched on and off and its alpha faded.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The bar: its fill amount is what the player sees.</summary>
    public Image? loadingProgressImage;

    /// <summary>Shown only while a PvP match is being prepared.</summary>
    public Button? cancelWaitingForOpponentButton;

    public Text? loadingText, waitingForOpponentText, waitingForPlayersText;

    Routine? loadingRoutine, waitRoutine, fadeRoutine;
    Tween? fadeTween;
    float loadingProgress;
    float progressVelocity;
    GameMode rememberedMode;
    double lastOpponentRequestAt = double.NegativeInfinity;
    bool canvasVisible;
    float alpha;
    float fillAmount;
    LoadingText shownText = LoadingText.Loading;
    bool cancelVisible;

    // ---- what the player sees ----

    /// <summary>Whether the whole screen is switched on.</summary>
    public bool CanvasVisible
    {
        get => canvasVisible;
        private set
        {
            canvasVisible = value;
            if (canvasGroup.IsAlive()) canvasGroup.GameObject.SetActive(value);
        }
    }

    /// <summary>The screen's opacity, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        private set
        {
            alpha = Mathf.Clamp01(value);
            if (canvasGroup.IsAlive()) canvasGroup.Alpha = alpha;
        }
    }

    /// <summary>The bar's fill amount, 0 to 1 (what the player sees).</summary>
    public float FillAmount
    {
        get => fillAmount;
        private set
        {
            fillAmount = value;
            if (loadingProgressImage.IsAlive()) loadingProgressImage.FillAmount = value;
        }
    }

    /// <summary>The bar's target, 0 to 1.</summary>
    public float LoadingProgress => loadingProgress;

    public LoadingText ShownText
    {
        get => shownText;
        private set
        {
            shownText = value;
            Show(loadingText, value == LoadingText.Loading);
            Show(waitingForOpponentText, value == LoadingText.WaitingForOpponent);
            Show(waitingForPlayersText, value == LoadingText.WaitingForPlayers);
        }
    }

    public bool CancelButtonVisible
    {
        get => cancelVisible;
        private set
        {
            cancelVisible = value;
            Show(cancelWaitingForOpponentButton, value);
        }
    }

    /// <summary>Opponent requests sent by this loading screen (PvP waits).</summary>
    public int OpponentRequests { get; private set; }

    static void Show(Component? part, bool on)
    {
        if (part.IsAlive()) part.GameObject.SetActive(on);
    }

    /// <summary>Puts the current state onto the screen's parts (after the view has built them).</summary>
    public void ApplyToParts()
    {
        CanvasVisible = canvasVisible;
        Alpha = alpha;
        FillAmount = fillAmount;
        ShownText = shownText;
        CancelButtonVisible = cancelVisible;
    }

    void SetCancelHandler(bool on)
    {
        if (!cancelWaitingForOpponentButton.IsAlive()) return;
        cancelWaitingForOpponentButton.OnClick.RemoveAllListeners();
        if (on) cancelWaitingForOpponentButton.OnClick.AddListener(CancelWaitingForOpponent);
    }

    protected override void Awake()
    {
        if (!current.IsAlive()) current = this;
        loadingProgress = 0;
    }

    protected override void OnDestroy()
    {
        fadeTween?.Kill();
        if (current == this) current = null;
    }

    protected override void Start() => StartRoutine(FirstLoad());

    IEnumerator FirstLoad()
    {
        yield return null;
        loadingRoutine = StartRoutine(LoadingRoutine(false));
    }

    protected override void Update()
    {
        if (!IsLoading) return;
        FillAmount = Mathf.SmoothDamp(FillAmount, loadingProgress, ref progressVelocity, BarSmoothTime, BarMaxSpeed, Time.DeltaTime);
    }

    // ---- static operations ----

    /// <summary>Adds to the bar's target once the loading screen exists (a routine on the caller's object).</summary>
    public static IEnumerator AddProgress(float value) => Loading.AddProgress(value);

    void ILoadingScreen.AddProgress(float value) => loadingProgress = Mathf.Clamp01(loadingProgress + value);

    void ILoadingScreen.ReloadGame(Action? onFinish, bool forceLoadingText) => ReloadGame(onFinish, forceLoadingText);

    IEnumerator ILoadingScreen.FadeIn() => FadeIn();

    IEnumerator ILoadingScreen.FadeOut() => FadeOut();

    void ILoadingScreen.HideParts()
    {
        if (!canvasGroup.IsAlive()) return;
        canvasGroup.GameObject.SetActive(false);
        canvasGroup.Alpha = 0f;
    }

    /// <summary>
    /// Starts a load: into a match when <see cref="TankGame.Running"/> is set, else back to the menu.
    /// A call during a load is dropped.
    /// </summary>
    public static void ReloadGame(Action? onFinish, bool forceLoadingText)
    {
        if (IsLoading) return;
        var screen = instance;
        if (screen == null) return;
        screen.BeginLoad(onFinish, forceLoadingText);
    }

    /// <summary>The reload after a long absence, an account change or a cloud load: back to the menu with everything hidden.</summary>
    public static void ReloadGame()
    {
        TankGame.Running = false;
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        BackendManager.activeRun = null;
        BackendManager.eventData = null;
        BackendManager.FetchEventStatus(null, true);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        ReloadGame(MenuController.HideAllMenus, false);
    }

    /// <summary>Waits for the running load to end and then starts a new one.</summary>
    public static void ReloadGameAfterPreviousLoadIsFinished(Action? onFinish)
    {
        var screen = instance;
        if (screen == null) return;
        screen.waitRoutine = screen.StartRoutine(screen.WaitThenLoad(onFinish));
    }

    IEnumerator WaitThenLoad(Action? onFinish)
    {
        ShowCanvas();
        while (IsLoading) yield return WaitForEndOfFrame.Instance;
        BeginLoad(onFinish, false);
    }

    void BeginLoad(Action? onFinish, bool forceLoadingText)
    {
        OnFinish = onFinish;
        loadingProgress = 0;
        FillAmount = 0;
        progressVelocity = 0;
        loadingRoutine = StartRoutine(LoadingRoutine(forceLoadingText));
    }

    /// <summary>Loads the scene "Loading" additively when it is not loaded.</summary>
    public static void LoadIfNotLoaded()
    {
        if (SceneManager.IsLoaded(LoadingScene)) return;
        try { SceneManager.LoadSceneAsync(LoadingScene, LoadSceneMode.Additive); }
        catch (Exception e) { Log.Exception(e, "loading the scene " + LoadingScene); }
    }

    /// <summary>Loads the scene "Menu" additively unless it is loaded, and marks it loaded.</summary>
    public static IEnumerator LoadMenu() => Loading.LoadMenu();

    /// <summary>Opens the shop at a section now, or at the end of the current load while the menu is not there yet; nothing during a match.</summary>
    public static void OpenShopOnLoad(ShopMenu.Section section)
    {
        if (TankGame.instance != null && TankGame.Running) return;
        void Open() => MenuController.ShowMenu<ShopMenu>(true)?.ScrollToSection(section);
        if (SceneManager.IsLoaded(MenuScene)) Open();
        else OnFinish = Open;
    }

    /// <summary>Raises the screen over 0.25 s of unscaled time, with the text for the selected mode (used by the match set-up).</summary>
    public static IEnumerator FadeIn()
    {
        var screen = instance;
        if (screen == null) yield break;
        var pvp = PlayerDataManager.IsSelectedGameModePvP;
        screen.ShownText = !pvp ? LoadingText.Loading
            : PlayerDataManager.selectedGameMode == GameMode.Arena2v2 ? LoadingText.WaitingForPlayers
            : LoadingText.WaitingForOpponent;
        if (pvp) screen.CancelButtonVisible = true;
        screen.CanvasVisible = true;
        screen.Alpha = 0;
        var fade = screen.Fade(1f);
        while (fade.IsActive()) yield return null;
        screen.Alpha = 1;
    }

    /// <summary>Lowers the screen over 0.25 s of unscaled time and switches it off.</summary>
    public static IEnumerator FadeOut()
    {
        var screen = instance;
        if (screen == null) yield break;
        var fade = screen.Fade(0f);
        while (fade.IsActive()) yield return null;
        screen.Alpha = 0;
        screen.CanvasVisible = false;
    }

    /// <summary>A linear fade of the whole screen in real time (the alpha moves one step per frame).</summary>
    Tween Fade(float to)
    {
        fadeTween?.Kill();
        fadeTween = DOTween.To(() => Alpha, v => Alpha = v, to, FadeSeconds).SetEase(Ease.Linear).SetUpdate(true).SetTarget(this);
        return fadeTween;
    }

    /// <summary>The cancel button of the opponent wait: back to the menu with the mode selected before the load.</summary>
    public void CancelWaitingForOpponent()
    {
        if (!CancelButtonVisible) return;
        StopRoutine(loadingRoutine);
        IsLoading = false;
        CancelButtonVisible = false;
        TankGame.Running = false;
        PlayerDataManager.SetDefaultGameMode();
        var restore = rememberedMode;
        ReloadGame(() =>
        {
            PlayerDataManager.selectedGameMode = restore;
            MenuController.HideMenu<GarageMenu>(true, true);
            MenuController.ShowMenu<MainMenu>(true);
        }, false);
    }

    void ShowCanvas()
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        fadeTween?.Kill();
        fadeTween = null;
        CanvasVisible = true;
        Alpha = 1;
    }

    // ---- the loading routine ----

    IEnumerator LoadingRoutine(bool forceLoadingText)
    {
        rememberedMode = PlayerDataManager.selectedGameMode;
        Action? chained = null;
        IsLoading = true;
        var startTime = Time.TimeDouble;

        if (forceLoadingText || !PlayerDataManager.IsSelectedGameModePvP) ShownText = LoadingText.Loading;
        else if (PlayerDataManager.IsSelectedGameMode2v2) ShownText = LoadingText.WaitingForPlayers;
        else ShownText = LoadingText.WaitingForOpponent;

        CancelButtonVisible = PlayerDataManager.IsSelectedGameModePvP;
        if (CancelButtonVisible) SetCancelHandler(true);
        ShowCanvas();

        while (!Manager<PlayerDataManager>.IsInitialized) yield return null;

        StartRoutine(AddProgress(0.2f));
        if (TankPrefs.IsInitialized) TankPrefs.Save();

        // Opponent data of the PvP modes. The device answers every request at once, so the wait repeats the
        // request, at most once a second, until data comes or the player cancels.
        lastOpponentRequestAt = double.NegativeInfinity;
        // Only a load into a match waits for its opponents: the way back to the menu after an event match needs none.
        var intoMatch = TankGame.Running;
        while (intoMatch && (rememberedMode == GameMode.Arena || PlayerDataManager.IsSelectedEventMode(EventMode.Challenge1v1)) && PlayerDataManager.ArenaMatchData == null)
        {
            if (OpponentRequestDue()) BackendManager.GetChallenge(PlayerDataManager.GetRating(GameMode.Arena), PlayerDataManager.GetPowerLevel());
            yield return null;
        }
        while (intoMatch && (rememberedMode == GameMode.Arena2v2 || PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) || PlayerDataManager.IsSelectedEventMode(EventMode.Touchdown))
               && PlayerDataManager.ArenaMultiMatchData == null)
        {
            if (OpponentRequestDue())
                BackendManager.GetChallenges(PlayerDataManager.GetRating(rememberedMode), PlayerDataManager.ArenaMultiplayerAICount, PlayerDataManager.GetPowerLevel());
            yield return null;
        }
        while (intoMatch && rememberedMode == GameMode.Commander && PlayerDataManager.CommanderMatchData == null)
        {
            if (OpponentRequestDue()) BackendManager.GetCommanderChallenge(PlayerDataManager.GetRating(rememberedMode), PlayerDataManager.GetCommanderPowerLevel());
            yield return null;
        }

        StartRoutine(AddProgress(0.2f));
        SetCancelHandler(false);
        CancelButtonVisible = false;

        if (SceneManager.IsLoaded(GameScene))
        {
            var unload = SceneManager.UnloadSceneAsync(GameScene);
            unload.Completed += _ => SetMenuListener(true);
            while (!unload.IsDone) yield return null;
        }

        StartRoutine(AddProgress(0.2f));

        if (!TankGame.Running)
        {
            if (PrivacyManager.PolicyAgreed)
            {
                while (!MenuLoaded) yield return null;
                var modes = UIModuleManager.GetModule<MainMenuModular>();
                if (modes != null) modes.doScrollToSelectedGameMode = true;
                BackendManager.FetchEventStatus(OnEventStatus, true);
                TournamentLogic.Instance.FetchData(() => { }, () => { });
            }
        }
        else
        {
            var load = SceneManager.LoadSceneAsync(GameScene, LoadSceneMode.Additive);
            load.Completed += _ => SetMenuListener(false);
            while (!load.IsDone) yield return null;
            StartRoutine(AddProgress(0.2f));
        }

        chained = null;
        if (OnFinish != null)
        {
            OnFinish();
        }
        else if (PlayerDataManager.AppJustStarted && !PlayerDataManager.BeenInAppBefore)
        {
            PlayerDataManager.AppJustStarted = false;
            PlayerDataManager.IsFirstTimeUser = true;
            if (FirstRunPlaysJourney && SelectFirstJourneyLevel())
            {
                PlayerDataManager.selectedGameMode = GameMode.Journey;
                TankGame.Running = true;
                chained = () =>
                {
                    MenuController.HideMenu<MainMenu>(true, true);
                    PrivacyManager.AskAllConsent();
                };
            }
            else
            {
                // No Journey level to send the player into yet: the first run stays in the menu and asks for consent there.
                PrivacyManager.AskAllConsent();
            }
        }

        var elapsed = Time.TimeDouble - startTime;
        if (elapsed < MinimumLoadSeconds) yield return new WaitForSecondsRealtime((float)(MinimumLoadSeconds - elapsed));
        Time.TimeScale = 1f;
        StartRoutine(AddProgress(1f));

        while (FillAmount < BarDoneAt) yield return null;

        IsLoading = false;
        if (chained != null)
        {
            var then = chained;
            ReloadGame(then, false);
        }
        else
        {
            fadeRoutine = StartRoutine(FadeOut());
        }
        PlayerDataManager.AppJustStarted = false;
    }

    bool OpponentRequestDue()
    {
        if (BackendManager.IsRequestingChallenge) return false;
        var now = Time.RealtimeSinceStartupDouble;
        if (now - lastOpponentRequestAt < OpponentRequestInterval) return false;
        lastOpponentRequestAt = now;
        OpponentRequests++;
        return true;
    }

    static bool SelectFirstJourneyLevel()
    {
        if (!JourneyLogic.GetData(out var worlds) || worlds.Length == 0 || worlds[0].levels.Length == 0) return false;
        var level = worlds[0].levels[0];
        JourneyLogic.SelectedLevel = level;
        JourneyLogic.currentLevel = level.index;
        return true;
    }

    static void OnEventStatus(EventStatusResponse response)
    {
        if (response.error != BackendError.Ok || !BackendManager.IsAuthenticated) return;
        if (response.IsEventActive) BackendManager.FetchActiveRun(null);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        BackendManager.FetchLeaderboards(null);
    }

    static void SetMenuListener(bool enabled)
    {
        if (MenuAudioListener?.Invoke() is { } listener && listener.IsAlive()) listener.Enabled = enabled;
    }
}
