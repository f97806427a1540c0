using System.Collections;
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The match director of the scene "Game": the state of one match, the fourteen match events the HUD listens to,
/// the start of the match, the per-frame, physics-step and late steps. Reached through <see cref="instance"/>.
/// </summary>
public sealed partial class TankGame : Behaviour, IModeMatch, IMatchContext, IBulletPool
{
    public const int NUM_ENEMIES_BEFORE_MINIBOSS = 20;
    public const float MINIBOSS_SCALE_UP = 1.75f;
    public const int CacheShiftInterval = MatchGround.CacheShiftInterval;
    public const float GroundHeightAnomalyThreshold = MatchGround.GroundHeightAnomalyThreshold;
    public const float Terrain2DColliderOffset = MatchGround.Terrain2DColliderOffset;

    /// <summary>Longest absence from a versus match that keeps the match going, in seconds.</summary>
    public const double PvpAwaySeconds = 7.5;

    // ---- static state ----

    /// <summary>The running match; null outside a match.</summary>
    public static TankGame? instance => MatchContext.Current as TankGame;

    /// <summary>True while a match is to be loaded or is being played (false: the loading screen returns to the menu).</summary>
    public static bool Running { get => MatchContext.Running; set => MatchContext.Running = value; }

    /// <summary>Index of the loaded level (its scene is "Level " followed by the index + 1).</summary>
    public static int SelectedLevel { get => MatchContext.SelectedLevel; set => MatchContext.SelectedLevel = value; }

    /// <summary>An arena win streak was protected this match.</summary>
    public static bool WinStreakSaved;

    /// <summary>A nuclear missile's camera zoom is running.</summary>
    public static bool isNukeEffectActive { get => MatchContext.isNukeEffectActive; set => MatchContext.isNukeEffectActive = value; }

    /// <summary>Game time at which the core loop started.</summary>
    public static float matchStartTime;

    // ---- events ----

    public delegate void PlayerShotDelegate(BulletDefinition bulletDef);
    public delegate void BoosterUsedDelegate();
    public delegate void ScoreAddedDelegate(int score, bool instant);
    public delegate void SetBossHealthDelegate(float v);
    public delegate void SetStageProgressDelegate(float p);
    public delegate void SetXPProgressDelegate(float p);
    public delegate IEnumerator BossIntroDelegate(TankGame game, BossFight bossFight);
    public delegate void PlayerHealthDelegate();
    public delegate void SetHighscoreDelegate(int score, bool showTournameLeaderIfApplicable);
    public delegate IEnumerator ArenaIntroDelegate(TankGame game);
    public delegate IEnumerator GameBeginDelegate(TankGame game, GameMode mode);
    public delegate IEnumerator GameEndDelegate(TankGame game, GameMode mode);
    public delegate IEnumerator GameTimeDelegate(TankGame game, GameMode mode, float time);
    public delegate IEnumerator SuddenDeathDelegate(TankGame game, GameMode mode);

    public static PlayerShotDelegate? OnPlayerShot;
    public static BoosterUsedDelegate? OnBoosterUsed;
    public static ScoreAddedDelegate? OnScoreAdded;
    public static SetBossHealthDelegate? OnSetBossHealth;
    public static SetStageProgressDelegate? OnSetStageProgress;
    public static SetXPProgressDelegate? OnSetXPProgress;
    public static BossIntroDelegate? OnBossIntro;
    public static PlayerHealthDelegate? OnPlayerHealth;
    public static SetHighscoreDelegate? OnSetHighscore;
    public static ArenaIntroDelegate? OnArenaIntro;
    public static GameBeginDelegate? OnGameBegin;
    public static GameEndDelegate? OnGameEnd;
    public static GameTimeDelegate? OnGameTime;
    public static SuddenDeathDelegate? OnSuddenDeath;

    // ---- scene references (set by the scene builder) ----

    public Transform? cameraContainer;
    public Transform? backBlockerContainer, frontBlockerContainer;
    public Transform? leftRespawnPoint, rightRespawnPoint;
    public GameObject? bossTurmoilExtraBlockerBack, bossTurmoilExtraBlockerFront;
    /// <summary>The object one-shot sounds of the match are placed under, so the match can pause them.</summary>
    public Transform? audioHolder;

#pragma warning disable CA2255 // The match hands the audio its sound holder when the game assembly loads.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookAudio() => AudioMap.MatchSoundsHolder = () => instance?.audioHolder;

    public readonly List<Camera> ingameCameras = new();
    public Camera? backgroundCamera, igCamera;
    public bool useDisconnectTimer = true;
    public int passiveIncomeAmount;
    public float giveCurrencyEverySoManySeconds;
    public Transform? commanderCameraFollow;
    public int[] xpNeededForLevelUp = [0, 6, 6, 6, 7, 7, 7, 8, 8, 8];

    // ---- player ----

    /// <summary>Tuning record of the player's tank.</summary>
    public Tank? playerTank;
    public List<BaseController>? playerControllers;
    public Transform? cameraFollowTransform;
    public float gravityAbilityMultiple = 1f;
    public bool pvpAbilitySelectionDone;
    public bool abilitySelectionOngoing;
    public int adventureAbilityLevel;
    public Material? transparentMaterial;
    public bool tutorialCurrentlyRunning;

    // ---- revive bookkeeping ----

    public int RevivesUsed;
    public bool anyReviveUsed, usedAdRevive, usedGemRevive, usedPerpetualGemRevive, usedTutorialRevive, usedFreeReviveAbility;
    public int revivedAtStage = -1;

    // ---- scores and counters ----

    public int score, distanceScore, killScore, ongoingStreakScore;
    /// <summary>The kill-streak and airtime bonuses of a daily tournament match (none in other modes).</summary>
    public Modes.StreakHandler? streakHandler;
    public int enemiesKilled, enemyKillCounter, bossKillCounter, enemiesSpawned, enemiesSpawnedSinceRoundStarted, spawnCount;
    public int coinsGotten, gemsGotten, highscoreOnLevelStart, stagesCleared;
    public int lastBoss = -1;
    public int nextBossKillCount, bossRushCounter, bossRushKillCount;
    public bool bossRushStarted;
    public int eventMatchKillCount, eventMatchDeathCount;
    public int[] enemyCountByType = [];
    public bool BossKilled, JustSpawnedCoins, PlayerSurrendered, quitFromPauseMenu;
    public float highScoreCheckTimer;
    public bool canSpawnMiniBoss = true;
    public float lastTimeBoxSpawnedAtX = -1f;
    public float distanceTravelled;
    public Vector2 startingPoint;
    public float playStartTime, playEndTime;
    public float frameCountLast, frameTimefromLast;
    public readonly Queue<float> frameTimeHistory = new(5);

    /// <summary>Counts the enemies of a group as they spawn.</summary>
    public int enemyCounter { get; set; }

    // ---- world ----

    public readonly List<Enemy> enemies = new();
    public Queue<Vehicle> destroyedVehicles = new(20);
    public readonly List<Bullet> removeList = new();
    public readonly List<Vehicle> tanksOnFire = new(), tanksOnRadiation = new();
    public readonly object deathLock = new();
    public int arenaAlliesAliveCount, arenaEnemiesAliveCount;
    public bool arenaIntroDone;
    public GameObject? touchdownLeftLine, touchdownRightLine;
    public float linePositionIndex = 20f;
    public int touchdownLeftPoints, touchdownRightPoints;
    public bool currentRoundEnded;
    public readonly bool[] animateBounce = new bool[3];
    public GameObject? commanderLeftBase, commanderRightBase;
    public bool commanderSpawningAllowed, commanderPassiveIncomeRolling;
    public Dictionary<AI.Team, int> currentCurrencyAmount = new();
    public float maxHazardsToSpawn, hazardsSpawned;
    public float nextSpawnPosition, nextSpawnPosition_Hazard;
    public GameObject? coinParent;

    // ---- level, ground and camera ----

    public float groundLengthBehindPlayer, groundLengthAheadOfPlayer;
    public float cameraMinimumSize, cameraMaximumSize;
    /// <summary>The camera shake in effect (see <see cref="cameraShake"/>).</summary>
    public static Vector2 actualCameraShake { get => MatchContext.actualCameraShake; set => MatchContext.actualCameraShake = value; }
    public static Vector2 maxCameraShake { get => MatchContext.maxCameraShake; set => MatchContext.maxCameraShake = value; }
    public Vector2 actualCameraOffset;
    public Vector2 maxCameraOffset = new(5f, 5f);
    public bool useHeightAdjustedCamera = true;

    /// <summary>The selected mode's strategy (set on creation).</summary>
    public GameModeLogic gameModeLogic = null!;

    /// <summary>Loss, Tie or Win; Tie from the start of the core loop until a loop decides.</summary>
    public MatchResult Result;

    // ---- properties ----

    public BossFight? CurrentBossFight { get => bossFight; set => bossFight = value; }

    public Enemy? Boss => bossFight?.boss;

    /// <summary>Gems for the next revive: 2^(revives + 3), at most the tuning cap.</summary>
    public int CurrentReviveCost
    {
        get
        {
            var cap = Variables.instance.maxReviveCost;
            var exp = RevivesUsed + 3;
            if (exp >= 31) return cap;
            return Math.Min((int)MathF.Pow(2f, exp), cap);
        }
        set { }
    }

    /// <summary>True while the measured frame rate is 25 or less (also while nothing was measured yet).</summary>
    public static bool IsLowEndDevice
    {
        get => MatchContext.IsLowEndDevice;
        set { }
    }

    public int ScoreWithAnyInterruptedStreak => score + ongoingStreakScore;

    /// <summary>Camera shake; a write is clamped per axis to the maximum shake.</summary>
    public static Vector2 cameraShake { get => MatchContext.cameraShake; set => MatchContext.cameraShake = value; }

    public Vector2 cameraOffset => actualCameraOffset;

    public bool AbilitySelectionOngoing => abilitySelectionOngoing;

    // ---- level loading and ground (kept by the loader on this object) ----

    LevelLoader? loader;

    /// <summary>The level loader of the match (made on first use).</summary>
    public LevelLoader Loader
    {
        get
        {
            if (loader.IsAlive()) return loader;
            loader = GameObject.GetComponent<LevelLoader>() ?? GameObject.AddComponent<LevelLoader>();
            WireLoader(loader);
            return loader;
        }
    }

    public bool levelLoading => Loader.levelLoading;
    public GameObject[][]? backgrounds => Loader.backgrounds;
    public int[]? currentBackgroundIndex => Loader.currentBackgroundIndex;
    public Terrain.Theme? theme => Loader.theme;
    public float themeOffset => Ground.themeOffset;
    public Variables.StaticLevel? currentLevel { get => Ground.currentLevel; set => Ground.currentLevel = value; }
    public Variables.GroundGenerationSettings groundGenerationSettings
    {
        get => Ground.groundGenerationSettings;
        set => Ground.groundGenerationSettings = value;
    }
    public float pvpGroundRandomizer { get => Loader.pvpGroundRandomizer; set => Loader.pvpGroundRandomizer = value; }
    public bool groundInstantiated { get => Ground.groundInstantiated; set => Ground.groundInstantiated = value; }

    MatchGround Ground => ground ??= Loader.ground;

    void WireLoader(LevelLoader l)
    {
        ground = l.ground;
        l.backgroundCamera = backgroundCamera;
        l.ingameCamera = igCamera;
        l.clearPreviousLevel = ClearPreviousLevel;
        l.levelThemeSet = SetupMythicLook;
        l.loadingScreenFadeIn = Loading.FadeIn;
        l.loadingScreenFadeOut = Loading.FadeOut;
        WireGround();
    }

    internal void WireGround()
    {
        var g = ground;
        if (g == null) return;
        g.player = playerTankContainer.IsAlive() ? playerTankContainer.Transform : null;
        g.frontBlocker = frontBlockerContainer;
        g.gameModeLogic = gameModeLogic;
    }

    public void SetLevel(int level, bool loadingScreen, Action? callback) => Loader.SetLevel(level, loadingScreen, callback);

    public IEnumerator SetLevelRoutine(int level, bool loadingScreen, Action? callback) => Loader.SetLevelRoutine(level, loadingScreen, callback);

    public float? GetAndCacheGroundHeightValue(float x) => Ground.GetAndCacheGroundHeightValue(x);
    public Vector2? GetGroundNormal(float x) => Ground.GetGroundNormal(x);
    public Vector2? GetGroundNormalAt(float x) => Ground.GetGroundNormalAt(x);
    public Vector2? GetGroundNormal_NonProcedural(float x) => Ground.GetGroundNormal_NonProcedural(x);
    public float GetGroundHeightForKinematicMovement(float x) => Ground.GetGroundHeightForKinematicMovement(x);
    public int GetGroundHeightCacheIndex(float x) => Ground.GetGroundHeightCacheIndex(x);
    public void UpdateGroundHeightCache() => Ground.UpdateGroundHeightCache();
    public void UpdateGroundMesh(float offset) => Ground.UpdateGroundMesh(offset);

    /// <summary>
    /// What a new level clears of the previous one: its coins, the boss of a running fight, the enemies of a level
    /// that spawns them at random with the wrecks still waiting for their fade-out, and the player's tank (the caller
    /// spawns a new one). The match's first level finds none of them.
    /// </summary>
    void ClearPreviousLevel()
    {
        if (coinParent.IsAlive()) Destroy(coinParent);
        coinParent = null;
        var fight = bossFight;
        if (fight != null && fight.BossVehicleValid)
        {
            Destroy(fight.boss!.vehicle!.GameObject);
            fight.SetBossFightOver();
            bossFight = null;
        }
        if (gameModeLogic.HasRandomEnemySpawning())
        {
            foreach (var e in enemies)
                if (e.vehicle.IsAlive()) Destroy(e.vehicle!.GameObject);
            enemies.Clear();
            while (destroyedVehicles.Count > 0)
            {
                var wreck = destroyedVehicles.Dequeue();
                if (!wreck.IsAlive()) continue;
                if (wreck.ragdoll.IsAlive()) Destroy(wreck.ragdoll);
                Destroy(wreck.GameObject);
            }
        }
        var player = playerTankContainer;
        if (player.IsAlive())
        {
            if (player.ragdoll.IsAlive()) Destroy(player.ragdoll);
            Destroy(player.GameObject);
        }
    }

    // ---- the mode strategies' view of the match ----

    int IModeMatch.enemiesKilled => enemiesKilled;
    int IModeMatch.nextBossKillCount => nextBossKillCount;
    int IModeMatch.stagesCleared => stagesCleared;
    public int EnemyCount => enemies.Count;
    BossFight? IModeMatch.bossFight => bossFight;
    public float BackBlockerX => backBlockerContainer.IsAlive() ? backBlockerContainer.Position.X : 0f;

    /// <summary>Kills needed for the boss of a stage: 0 below stage 0; on the stage ladder (stage + 1)^2 x 5 + 5; else level + 4 stage + 5.</summary>
    public int GetBossKillCount(int stage, int level)
    {
        if (stage < 0) return 0;
        if (ModePorts.Selected().StageLadder) return (stage + 1) * (stage + 1) * 5 + 5;
        return level + 4 * stage + 5;
    }

    public void SetNextBossKillCount() =>
        nextBossKillCount = ModePorts.Selected().BossSeries ? 0 : GetBossKillCount(stagesCleared, SelectedLevel);

    /// <summary>Sum of the kills needed for in-match levels 0 up to <paramref name="level"/> (capped at 9).</summary>
    public int GetKillsNeededForLevel(int level)
    {
        var last = Math.Min(Math.Max(level, 0), xpNeededForLevelUp.Length - 1);
        var sum = 0;
        for (var i = 0; i <= last; i++) sum += xpNeededForLevelUp[i];
        return sum;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        // What the match spawns under itself plays in it; what it spawns elsewhere it places in itself.
        MatchScope.Place(Transform, this);
        MatchScope.Place(GameObject.Scene, this);
        aiController.match = this;
        MatchContext.Begin(this);
        var source = Variables.instance.transparentMaterial;
        transparentMaterial = new Material(string.IsNullOrEmpty(source) ? "Transparent" : source) { Color = Variables.Transparent };
        RevivesUsed = 0;
        Running = true;
        gameModeLogic = GameModeLogic.GetGameMode();
        _ = Loader;
        StartRoutine(StartGame());
    }

    protected override void OnDisable()
    {
        try
        {
            var name = LevelLoader.SceneNameOf(SelectedLevel);
            if (SceneManager.IsLoaded(name)) SceneManager.UnloadSceneAsync(name);
        }
        catch (Exception)
        {
            // The level may already be unloading with the match; nothing else to do.
        }
        RemovePlayerControllers();
        // A Kraken's beam or a mythic special cut short by the match going leaves no vignette over the menus.
        Tanks.KrakenVignetteController.Instance?.ForceStopVignette();
        PlayerDataManager.IsFirstTimeUser = false;
    }

    protected override void OnDestroy()
    {
        MatchContext.End(this);
        // The pick overlay outlives the match; the abilities this match held go with it.
        Screens?.ClearAbilityTray();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !Running || !ModePorts.Selected().TankAgainstTank) return;
        var away = (GameClock.Now - GameClock.ApplicationPausedAt).TotalSeconds;
        if (away <= PvpAwaySeconds) return;
        Running = false;
        Screens?.HideMatchHud();
        PlayerDataManager.SetDefaultGameMode();
        Loading.ReloadGame(() =>
        {
            Screens?.ShowMainMenu();
            MusicManager.CrossFadeToMenu(3f, true);
        }, false);
    }

    public GameModeLogic GetGameModeLogic() => gameModeLogic;

    /// <summary>The analytics screen name of the match.</summary>
    public string GetGameplayScreenName() => ModePorts.Selected().ScreenName ?? gameModeLogic.GetScreenName();

    public static string GetLevelScreenName() => ModePort.SelectedStageLevel switch
    {
        0 => "GameMode_Survival_MidsummerSiege",
        1 => "GameMode_Survival_WinterWar",
        2 => "GameMode_Survival_DesertAssault",
        3 => "GameMode_Survival_JunglePatrol",
        4 => "GameMode_Survival_MoonBreaker",
        5 => "GameMode_Survival_MarsInvasion",
        6 => "GameMode_Survival_SpaceStation",
        _ => "Unlisted Level",
    };
}
