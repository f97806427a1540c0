using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Widgets;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The heads-up display of a match: the pause button, the score panel and high-score line, the stage and XP bars,
/// the reload and special bars, the coin and gem counters, the boss name and bar, the countdown, the banners and one
/// container per mode family. The match director shows it when a match starts; while it is enabled its handlers are
/// subscribed to the match director's fourteen static events, and disabling it removes exactly those handlers, so a
/// handler runs once per raise however many matches were played. The screen is made in code the first time it is
/// needed and kept between matches (<see cref="BuildLayout"/>), with its on-screen controls under
/// <see cref="touchControlsParent"/> and its begin and revive steps (<see cref="AttachMatchParts"/>); the match's exit
/// hands over to the results screen.
/// </summary>
public sealed partial class GameMenu : MenuBase<GameMenu>
{
    public GameMenu()
    {
        scoreBoard = new GameMenuScoreBoard(this);
        bossIntro = new GameMenuBossIntro(this);
        commanderHud = new GameMenuCommander(this);
        // The HUD has its own coin and gem counters: the lobby's top bar stays away during a match.
        settings.showTopCurrencies = false;
        settings.disableCoins = true;
        settings.disableGems = true;
    }

    static GameMenu()
    {
        EngineLoop.ResetHooks += () =>
        {
            pauseBlocked = false;
            TimeOnEnd = 0f;
            if (CommanderRules.CommanderScreens is GameMenu) CommanderRules.CommanderScreens = null;
        };
    }

    /// <summary>Pausing is refused while true (PvP matches, intros, the revive offer, adverts, the return from the background).</summary>
    public static bool pauseBlocked;

    /// <summary>The countdown's remaining seconds when it stopped because the match stopped running.</summary>
    public static float TimeOnEnd;

    // ---- controls ----

    /// <summary>The on-screen controls, made with the HUD and handed to the match as a player controller when the HUD is enabled.</summary>
    public BaseController? touchScreenController;

    /// <summary>Where the on-screen controls are attached: a full-screen layer under the rest of the HUD.</summary>
    public Transform? touchControlsParent;

    public Button? pauseButton;
    public GameObject? arenaContainer, adventureContainer;
    public Text? centerText;
    public bool isBossIntroRunning;

    // ---- score, bars, countdown, banners ----

    public GameMenuScore? scoreContainer;
    public GameObject? progressContainer;

    /// <summary>The bar in <see cref="progressContainer"/>: the progress of a level that has its own.</summary>
    public GameMenuProgress? levelProgress;
    public GameObject? timerContainer, timerResizeContainer;
    public RectTransform? defeatedContainer, descriptionContainer;
    public Text? defeatedText, descriptionText, timerText;
    public GameObject? bossContainer;
    public HealthBar? bossHealthbar;
    public Text? bossName;
    public GameObject? progressBar, progressStarIcon, progressSkullIcon, progressCrateIcon;
    public Image? progressBarFill, progressBarFillHighlight;
    public GameObject? xpBar;
    public Image? xpBarFill, xpBarFillHighlight;
    public GameObject? otherThanBossContainer;
    public Image? reloadFillBar;
    public Text? scoreText, highscoreText;
    public GameObject? highscoreSkull, highscoreTrophies;
    public Text? highscoreTextTrophies;
    public GameObject? gemsContainer;
    public RectTransform? gemAnimationTarget;
    public CountText? gemsText;
    public GameObject? coinsContainer;
    public RectTransform? coinAnimationTarget;
    public CountText? coinsText;
    public Image? specialProgressFill;
    public Color fullHUDHealthbarColor = Color.White;
    public RectTransform? classicStageClearedContainer;
    public GameMenuDifficultyElement? difficultyIndicator;

    // ---- mode families ----

    public List<HealthBar> arenaPlayerHealthbars = new();
    public GameObject? arenaMultiplayerContainer, hideDuringArenaMultiplayer;
    public List<Text> arenaAllyNames = new(), arenaOpponentNames = new();
    public List<GameObject> arenaSkilledOpponentLabels = new();
    public Text? arenaTimeText, suddenDeathText;
    public Button? arenaSurrenderButton;
    public GameObject? bossTurmoilContainer, dominationContainer, touchdownContainer;
    public Image? waveProgress;
    public Text? introText;
    public GameObject? enemyEscapedText;
    public Text? buttonCounterText;
    public GameObject? currencySection, commanderContainer, commanderRevealSection;
    public Text? currentCurrencyAmountText;
    public RectTransform? silverCoinAnimationTarget;

    // ---- running state ----

    public Routine? doubleDamageParticlesRoutine, timerAnimationCoroutine, updatingScoreCoroutine;
    public Routine? gemShakeRoutine, coinShakeRoutine, hideGemsRoutine;
    Routine? scoreUpdaterRoutine;
    public float timeRemainingInLevel;
    public Vector3 BossNameOriginalPosition { get; private set; }
    public Vector3 BossNameOriginalScale { get; private set; }
    public float progressBarVel, xpBarVel;
    public int score, scoreToAdd;
    public Vector3 scoreScaleOriginal = Vector3.One;
    public GameModeLogic? gameModeLogic;

    /// <summary>Width of the stage bar's fill when full.</summary>
    public const float ProgressBarWidth = 606f;

    bool subscribedCommanderIntro;
    bool subscribed;

    // The handlers as delegates made once, so that each disable removes exactly what the enable added.
    TankGame.SetHighscoreDelegate? onSetHighscore;
    TankGame.PlayerShotDelegate? onPlayerShot;
    TankGame.BoosterUsedDelegate? onBoosterUsed;
    TankGame.ScoreAddedDelegate? onScoreAdded;
    TankGame.SetBossHealthDelegate? onSetBossHealth;
    TankGame.SetStageProgressDelegate? onSetStageProgress;
    TankGame.SetXPProgressDelegate? onSetXPProgress;
    TankGame.ArenaIntroDelegate? onArenaIntro, onCommanderArenaIntro;
    TankGame.BossIntroDelegate? onBossIntro;
    TankGame.GameBeginDelegate? onGameBegin;
    TankGame.GameEndDelegate? onGameEnd;
    TankGame.GameTimeDelegate? onGameTime;
    TankGame.SuddenDeathDelegate? onSuddenDeath;
    TankGame.PlayerHealthDelegate? onPlayerHealth;
    MenuController.OnBackButtonPress? pauseAction;

    // ---- properties ----

    public bool IsBossIntroRunning() => isBossIntroRunning;

    /// <summary>True while the match's ability selection runs.</summary>
    public bool AbilitySelectionOngoing
    {
        get => TankGame.instance is { } game && game.abilitySelectionOngoing;
        set { }
    }

    /// <summary>True in a daily tournament whose rules score by distance.</summary>
    public bool GameModeHasContinousScoring
    {
        get => PlayerDataManager.selectedGameMode == GameMode.DailyEvent && GameModeLogic.GetGameMode().RecordDistance();
        set { }
    }

    /// <summary>Viewport position of the gem landing point.</summary>
    public Vector3 GemPositionViewport => ViewportOf(gemAnimationTarget, 0f);

    /// <summary>Viewport position of the coin landing point.</summary>
    public Vector3 CoinPositionViewport => ViewportOf(coinAnimationTarget, 0f);

    /// <summary>Viewport position of the Commander-coin landing point, a little right of its target.</summary>
    public Vector3 SilverCoinPositionViewport => ViewportOf(silverCoinAnimationTarget, 2f);

    static Vector3 ViewportOf(RectTransform? target, float right)
    {
        if (target == null) return new Vector3(0.5f, 0.5f, 0f);
        var screen = target.ScreenPosition;
        var size = Camera.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f) return new Vector3(0.5f, 0.5f, 0f);
        var canvas = target.Canvas;
        var unit = canvas != null ? canvas.ScaleFactor * 40f : 40f;
        return new Vector3((screen.X + right * unit) / size.X, 1f - screen.Y / size.Y, 0f);
    }

    // ---- lifecycle ----

    // The top bar is not shown from here: the module manager shows or hides it with each screen's own settings,
    // and the HUD's settings keep it away during a match.
    protected override void Awake()
    {
        BuildLayout();
        AttachMatchParts();
        MakeHandlers();
        if (scoreText != null) scoreScaleOriginal = scoreText.Transform.LocalScale;
    }

    protected override void Start()
    {
        if (pauseButton != null)
        {
            pauseButton.OnClick.RemoveAllListeners();
            pauseButton.OnClick.AddListener(PauseFromButton);
        }
    }

    void PauseFromButton() => Pause();

    void MakeHandlers()
    {
        onSetHighscore = OnSetHighscore;
        onPlayerShot = OnPlayerShot;
        onBoosterUsed = OnBoosterUsed;
        onScoreAdded = OnScoreAdded;
        onSetBossHealth = OnSetBossHealth;
        onSetStageProgress = OnSetStageProgress;
        onSetXPProgress = OnSetXPProgress;
        onArenaIntro = OnArenaIntro;
        onCommanderArenaIntro = OnCommanderArenaIntro;
        onBossIntro = OnBossIntro;
        onGameBegin = OnGameBegin;
        onGameEnd = OnGameEnd;
        onGameTime = OnGameTime;
        onSuddenDeath = OnSuddenDeath;
        onPlayerHealth = OnPlayerHealth;
        pauseAction = Pause;
        onMatchExit = OnMatchExit;
    }

    protected override void OnEnable()
    {
        instance = this;
        if (onSetHighscore == null) MakeHandlers();
        if (!beginAndRevive.IsAlive())
        {
            // Enabled before its awake step: the parts the enable step hands out are made now.
            BuildLayout();
            AttachMatchParts();
        }
        var game = TankGame.instance;
        gameModeLogic = game != null ? game.gameModeLogic : GameModeLogic.GetGameMode();
        EnableZombieOverlay();
        if (touchScreenController != null && game != null) TankGame.AddPlayerController(touchScreenController, false);
        ShowTouchControls(PlayerDataManager.selectedGameMode != GameMode.Commander);
        if (buttonCounterText != null) buttonCounterText.GameObject.SetActive(false);
        if (touchScreenController is TouchScreenController controls && controls.IsAlive())
        {
            // The fire button starts every match as a plain fire button, whatever the last match left on it.
            if (controls.shootButtonImage.IsAlive()) controls.shootButtonImage!.GameObject.SetActive(true);
            if (controls.buttonShoot.IsAlive()) controls.buttonShoot!.Enabled = true;
        }

        Subscribe();
        RegisterCommanderSide(true);

        if (bossName != null)
        {
            var p = bossName.RectTransform.AnchoredPosition;
            BossNameOriginalPosition = new Vector3(p.X, p.Y, 0f);
            BossNameOriginalScale = bossName.Transform.LocalScale;
        }
        var mode = PlayerDataManager.selectedGameMode;
        SetActive(progressStarIcon, mode == GameMode.Adventure);
        SetActive(progressSkullIcon, mode == GameMode.Classic);
        SetActive(progressCrateIcon, false);
        var turmoil = PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil);
        SetActive(highscoreSkull, !turmoil);
        SetActive(highscoreText?.GameObject, !turmoil);
        SetActive(highscoreTrophies, turmoil);
        SetActive(highscoreTextTrophies?.GameObject, turmoil);
        SetActive(bossContainer, false);
        if (scoreText != null) scoreText.Transform.LocalScale = scoreScaleOriginal;

        score = 0;
        scoreToAdd = 0;
        scoreUpdaterRoutine = StartRoutine(ScoreUpdater());

        if (arenaSurrenderButton != null)
        {
            arenaSurrenderButton.OnClick.RemoveAllListeners();
            arenaSurrenderButton.OnClick.AddListener(Surrender);
        }
        pauseBlocked = PlayerDataManager.IsSelectedGameModePvP;
        SetActive(pauseButton?.GameObject, !pauseBlocked);
        if (centerText != null)
        {
            centerText.Value = "";
            centerText.GameObject.SetActive(false);
        }

        SetActive(adventureContainer, false);
        SetActive(arenaContainer, false);
        SetActive(arenaMultiplayerContainer, false);
        SetActive(arenaSurrenderButton?.GameObject, false);
        SetActive(bossContainer, false);
        SetActive(bossTurmoilContainer, false);
        SetActive(dominationContainer, false);
        SetActive(touchdownContainer, false);
        SetActive(coinsContainer, false);
        SetActive(hideDuringArenaMultiplayer, false);
        SetActive(otherThanBossContainer, false);
        SetActive(progressBar, false);
        SetActive(commanderContainer, false);
        SetActive(commanderRevealSection, false);
        SetActive(scoreContainer?.GameObject, false);
        SetActive(progressContainer, false);
        SetActive(timerContainer, false);
        SetActive(xpBar, false);
        SetActive(gemsContainer, false);
        if (progressBarFill != null) progressBarFill.RectTransform.SizeDelta = new Vector2(0f, progressBarFill.RectTransform.SizeDelta.Y);
        progressBarVel = 0f;
        xpBarVel = 0f;
        if (xpBarFill != null) xpBarFill.FillAmount = 0f;

        difficultyIndicator?.GameStart();
    }

    protected override void OnDisable()
    {
        isBossIntroRunning = false;
        StopHudFx();
        Unsubscribe();
        RegisterCommanderSide(false);
        ResetNameLabels(arenaAllyNames);
        ResetNameLabels(arenaOpponentNames);
        SetActive(classicStageClearedContainer?.GameObject, false);
        SetActive(defeatedContainer?.GameObject, false);
        SetActive(descriptionContainer?.GameObject, false);
        // Routines end with the disable; forget their handles so the next match starts fresh.
        scoreUpdaterRoutine = null;
        updatingScoreCoroutine = null;
        timerAnimationCoroutine = null;
    }

    /// <summary>Adds the handlers to the fourteen events (once per enable).</summary>
    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        TankGame.OnSetHighscore += onSetHighscore;
        TankGame.OnPlayerShot += onPlayerShot;
        TankGame.OnBoosterUsed += onBoosterUsed;
        TankGame.OnScoreAdded += onScoreAdded;
        TankGame.OnSetBossHealth += onSetBossHealth;
        TankGame.OnSetStageProgress += onSetStageProgress;
        TankGame.OnSetXPProgress += onSetXPProgress;
        subscribedCommanderIntro = PlayerDataManager.selectedGameMode == GameMode.Commander;
        TankGame.OnArenaIntro += subscribedCommanderIntro ? onCommanderArenaIntro : onArenaIntro;
        TankGame.OnBossIntro += onBossIntro;
        TankGame.OnGameBegin += onGameBegin;
        TankGame.OnGameEnd += onGameEnd;
        TankGame.OnGameTime += onGameTime;
        TankGame.OnSuddenDeath += onSuddenDeath;
        TankGame.OnPlayerHealth += onPlayerHealth;
        ClassicRules.OnMatchExit += onMatchExit;
        SubscribeBoosterNews();
    }

    /// <summary>Removes exactly the handlers <see cref="Subscribe"/> added.</summary>
    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        TankGame.OnSetHighscore -= onSetHighscore;
        TankGame.OnPlayerShot -= onPlayerShot;
        TankGame.OnBoosterUsed -= onBoosterUsed;
        TankGame.OnScoreAdded -= onScoreAdded;
        TankGame.OnSetBossHealth -= onSetBossHealth;
        TankGame.OnSetStageProgress -= onSetStageProgress;
        TankGame.OnSetXPProgress -= onSetXPProgress;
        // The intro handler added at enable time, whatever mode is selected now.
        TankGame.OnArenaIntro -= subscribedCommanderIntro ? onCommanderArenaIntro : onArenaIntro;
        TankGame.OnBossIntro -= onBossIntro;
        TankGame.OnGameBegin -= onGameBegin;
        TankGame.OnGameEnd -= onGameEnd;
        TankGame.OnGameTime -= onGameTime;
        TankGame.OnSuddenDeath -= onSuddenDeath;
        TankGame.OnPlayerHealth -= onPlayerHealth;
        ClassicRules.OnMatchExit -= onMatchExit;
        UnsubscribeBoosterNews();
    }

    static void ResetNameLabels(List<Text> labels)
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsAlive()) continue;
            label.Value = "";
            label.Color = Color.White;
            label.BestFit = true;
            label.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Writes names from outside the game (players, opponents) into a fixed row of labels: entry i goes to label i,
    /// names past the last label are skipped, labels past the last name are emptied and hidden. Returns how many were written.
    /// </summary>
    public static int FillLabels(IReadOnlyList<string?>? names, IReadOnlyList<Text?> labels)
    {
        var written = 0;
        var count = names?.Count ?? 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsAlive()) continue;
            if (i < count)
            {
                label.Value = names![i] ?? "";
                label.GameObject.SetActive(true);
                written++;
            }
            else
            {
                label.Value = "";
                label.GameObject.SetActive(false);
            }
        }
        return written;
    }

    /// <summary>
    /// The element of a fixed UI list for an index that comes from outside the game, or null when the index lies
    /// past either end (the entry is then skipped).
    /// </summary>
    public static T? SafeSlot<T>(IReadOnlyList<T>? slots, int index) where T : class? =>
        slots != null && (uint)index < (uint)slots.Count ? slots[index] : null;

    protected override void OnEnter()
    {
        MenuController.backButtonOverrideAction = pauseAction;
        // Back on top during an ability selection (a popup over it has closed): its gem counter shows again, but
        // only while the pick itself is on screen.
        if (abilitiesRandomizer.IsAlive() && abilitiesRandomizer.GameObject.ActiveInHierarchy && abilitiesRandomizer.randomizationGoingOn)
            abilitiesRandomizer.ShowTopBarModule();
    }

    protected override void OnLeave()
    {
        if (MenuController.backButtonOverrideAction == pauseAction) MenuController.backButtonOverrideAction = null;
    }

    // ---- pause ----

    /// <summary>Opens the pause menu unless pausing is refused (PvP, intros, loading, the ability selection).</summary>
    public void Pause()
    {
        if (pauseBlocked || LoadingScreen.IsLoading || AbilitySelectionOngoing) return;
        OpenPauseMenu();
    }

    /// <summary>As <see cref="Pause()"/>; with a check, also refused during the first-run tutorial unless it was skipped.</summary>
    public void Pause(bool performCheck)
    {
        if (performCheck && TankGame.instance is { tutorialCurrentlyRunning: true })
        {
            var skipped = MainMenu.instance is { tutorialSkipped: true };
            if (!skipped || Tutorial.currentStep > 998) return;
        }
        if (AbilitySelectionOngoing || pauseBlocked || LoadingScreen.IsLoading) return;
        OpenPauseMenu();
    }

    /// <summary>Raised when the pause menu is asked for (after it is shown); the pause menu's owner may listen.</summary>
    public static event Action? PauseRequested;

    void OpenPauseMenu()
    {
        MenuController.ShowMenu<PauseMenu>(true);
        // A score that beats the mode's best is stored as the player pauses, as a player may leave from here.
        TankGame.instance?.CheckHighscore();
        AudioManager.AdjustSoundOnPause(true);
        PauseRequested?.Invoke();
    }

    /// <summary>The arena's surrender: the results screen follows at once.</summary>
    void Surrender()
    {
        SetActive(arenaSurrenderButton?.GameObject, false);
        if (TankGame.instance is { } game) game.PlayerSurrendered = true;
        ShowResultsScreen?.Invoke();
    }

    /// <summary>Shows the results screen after a surrender (set by the results screen's owner).</summary>
    public static Action? ShowResultsScreen;

    // ---- per frame ----

    protected override void Update()
    {
        var game = TankGame.instance;
        if (game == null) return;
        UpdateBars(game);
    }

    void UpdateBars(TankGame game)
    {
        var v = game.playerTankContainer;
        var tank = game.playerTank;
        if (!v.IsAlive() || tank == null) return;
        if (reloadFillBar != null)
        {
            var inputs = new ReloadInputs(v.ReloadTime, v.ShootTimeTotal, v._stats.reloadTime, tank.bullet.maxTime,
                v.BulletDef?.maxTime ?? tank.bullet.maxTime, WeaponKinds.Of(tank.bullet.type).Gauge == ReloadGauge.Claw ? v.MeleeSpeedFactor : 1f, v.reloadSpeedModifier);
            reloadFillBar.FillAmount = ReloadFill(tank.bullet.type, inputs, reloadFillBar.FillAmount);
        }
        if (specialProgressFill == null) return;
        // While the Dune's ram is out its gauge stands full; it runs down again as the ram creeps back. A gauge
        // frozen part-way would read as a recharge that stalled while the ram is in fact out.
        if (tank.type == PlayerTankType.Dune && !v.canReloadNow) specialProgressFill.FillAmount = 1f;
        else
        {
            var full = v._stats.specialReloadTime;
            specialProgressFill.FillAmount = full > 0f ? Mathf.Clamp01(v.SpecialReloadTime / full) : 1f;
        }
    }

    /// <summary>What the reload bar reads from the player's vehicle and tank.</summary>
    public readonly record struct ReloadInputs(float ReloadTime, float ShootTimeTotal, float StatsReloadTime, float TankBulletMaxTime,
        float VehicleBulletMaxTime, float MeleeSpeedFactor, float ReloadSpeedModifier);

    /// <summary>The fill of the reload bar for a weapon kind, from the current fill (eased kinds move 0.3 of the gap a frame).</summary>
    public static float ReloadFill(BulletType type, in ReloadInputs v, float current)
    {
        switch (WeaponKinds.Of(type).Gauge)
        {
            case ReloadGauge.Heat:
                return Mathf.Clamp01(1f - Div(v.ReloadTime, v.TankBulletMaxTime));
            case ReloadGauge.Stream:
                return Mathf.Clamp01(1f - Div(v.ShootTimeTotal, v.TankBulletMaxTime));
            case ReloadGauge.Sling:
                return v.ReloadTime > 0f
                    ? Mathf.Clamp01(1f - Div(v.ReloadTime, v.StatsReloadTime))
                    : Mathf.Clamp01(1f - Div(v.ShootTimeTotal, v.VehicleBulletMaxTime));
            case ReloadGauge.Drones:
                return 1f - Div(v.ReloadTime, v.StatsReloadTime);
            case ReloadGauge.Held:
                return current;
            case ReloadGauge.Claw:
            {
                var melee = v.MeleeSpeedFactor != 0f ? 1f / v.MeleeSpeedFactor : 1f;
                var target = 1f - Div(v.ReloadTime * melee * (v.ReloadSpeedModifier + 1f), v.StatsReloadTime);
                return current + (target - current) * 0.3f;
            }
            default:
            {
                var target = 1f - Div(v.ReloadTime * (v.ReloadSpeedModifier + 1f), v.StatsReloadTime);
                return current + (target - current) * 0.3f;
            }
        }
    }

    // A zero tuning time reads as a finished reload rather than a division by zero.
    static float Div(float a, float b) => b > 0f ? a / b : 0f;

    internal static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive() && go.ActiveSelf != value) go.SetActive(value);
    }
}
