using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The tuning database, read from data/Variables.json on first use. Field initialisers are the values that
/// hold when the data leaves a field out. Sprites, materials, fonts and templates are names.
/// Read-only at run time except the remote difficulty, gem and revive values and the seasonal skin data.
/// </summary>
public sealed partial class Variables
{
    public const int MAX_TANK_LEVEL = 19;
    public const float ReferenceAspectRatio = 16f / 9f;

    public static Color Transparent => new(1f, 1f, 1f, 0f);

    static Variables? recorded;

    /// <summary>The database in use, loaded from the data folder on first read. Can be set directly.</summary>
    public static Variables instance
    {
        get => recorded ??= GameData.Load<Variables>(GameData.VariablesFile);
        set => recorded = value;
    }

    /// <summary>Drops the recorded instance so the next read loads again (data folder changes, tests).</summary>
    internal static void ClearInstance() => recorded = null;

    // ---- levels, ground and vehicle feel ----
    /// <summary>The driver item catalogue: an asset of its own (data/DriverCustomization.json).</summary>
    [JsonIgnore]
    public DriverCustomization? driverCustomization
    {
        get => DriverCustomization.instance;
        set => DriverCustomization.instance = value!;
    }
    [JsonRequired] public List<Level> levels = new();
    public GroundGenerationSettings adventureGenerationSettings = new();
    public GroundGenerationSettings arenaGenerationSettings = new();
    public GroundGenerationSettings bossRushGenerationSettings = new();
    public float pvpGroundLengthVariance;
    public float wheelSuspensionFrequency;
    public float wheelSuspensionDampening;
    public float defaultFumes;
    public float engineSoundAlteringSpeed;
    public float engineMaxPitch;
    public float engineMinVolume;
    public float engineMaxVolume;
    public float speedFumes;
    public Color nearDeathFumesColor;
    public Color originalFumesColor;
    public int maxDustPartices = 50;
    public float maxDustParticleSpeed = 10f;
    public float flippedOverDamageTime = 1f;
    public float flippedOverDamagePerSecond = 1f;
    public string? highFrictionWheelCollider;

    // ---- camera and damage ----
    public float screenWidth;
    public float cameraSpring;
    public Vector2 cameraOffset;
    public float cameraRecoil;
    public float cameraShootShake;
    public float cameraShakeFrequency;
    public float cameraShakeDampening;
    public float cameraShakeExplosion;
    public float cameraShakeExplosionRange;
    public AnimationCurve? cameraShakeExplosionCurve;
    public float cameraMinZoomDistance;
    public float cameraMaxZoomDistance;
    /// <summary>Indexed by <see cref="CameraZoomLevel"/>.</summary>
    public float[] cameraMinZoomAmounts = [];
    /// <summary>Indexed by <see cref="CameraZoomLevel"/>.</summary>
    public float[] cameraMaxZoomAmounts = [];
    public float cameraOffsetBaseValue;
    public float cameraOffsetAdditionTablet;
    public float maxCameraShakeValue;
    public float selfDamageScale;
    public AnimationCurve? damageRangeCurve;
    public Vector2 tankDeathForce;
    public float tankDeathForceOffset;
    public AnimationCurve? tankDeathForceHpFactorCurve;
    public float tankDeathForceHpFactorHpCap;
    public AnimationCurve? damageRangeSpriteGrowCurve;
    public AnimationCurve? damageRangeSpriteAlphaCurve;
    public float damageRangeSpriteTime;
    public float damageScaleDownDistance = 18f;
    public float maxDamageDistance = 25f;
    public float damageScaleDownStart = 0.75f;
    public float damageScaleDownEnd;

    // ---- tanks, effects, economy and revive ----
    /// <summary>The roster in <see cref="PlayerTankType"/> order; a tank's index is its position here.</summary>
    [JsonRequired] public Tank[] tanks = [];
    /// <summary>Garage order: indices into <see cref="tanks"/>.</summary>
    [JsonRequired] public int[] tankOrder = [];
    public string? particleEffectShoot;
    public string? particleEffectBulletHitGround;
    public string? particleEffectBulletHitTank;
    public string? particleEffectMachineGunHitGround;
    public string? particleEffectMachineGunHitTank;
    public string? particleEffectFlameBullet;
    public string? particleEffectFlameDOT;
    public string? particleEffectHeavyFeet;
    public string? magneticPulseEffect;
    [JsonRequired] public RarityColors tankRarityColors = new();
    [JsonRequired] public TankCardsGemCost[] gemsPerCardByRarity = [];
    public float coinsInsteadOfEnemiesChance = 0.25f;
    public int coinGroupSize = 5;
    public float coinExtraSpacing = 2f;
    /// <summary>Ascending <c>xp</c>.</summary>
    [JsonRequired] public Rank[] ranks = [];
    public float dollarGemValue;
    public float gemCoinValue;
    public int reviveCost = 10;
    public int maxReviveCost = 1000;
    public float reviveTime = 5f;
    public float reviveHealthRestore = 0.5f;
    public float reviveHealthRestoreGems = 1f;
    /// <summary>Lowest and highest tank upgrade level.</summary>
    [JsonRequired] public MinMaxInt tankLevelMinMax = new();
    /// <summary>One per rarity.</summary>
    [JsonRequired] public TankRarityProgression[] tankRarityProgression = [];

    // ---- chests ----
    /// <summary>Indexed by <see cref="Rarity"/>.</summary>
    [JsonRequired] public ChestStruct[] chests = [];
    /// <summary>One per chest rarity.</summary>
    [JsonRequired] public ChestGenerationSettings[] chestRewards = [];
    public ChestProgression[] chestProgression = [];
    public CombinedChestProgressionRewards[] matchChestRewards = [];
    public float chestReward_CommonBoosterProbability = 0.5f;
    public float chestReward_RareBoosterProbability = 0.3f;
    public float chestReward_EpicBoosterProbability = 0.2f;
    public LimitCurve[] chestNewTankFactors = [];
    public int startingPlayerNewTankFactor;
    public int chestNewTankOfflineDaysFactor;
    public AnimationCurve? newTankMaxValueIncreaseCurve;
    public float newTankMaxValueFactor;
    public int newTankMaxValueCap;
    public ChestDiscount[] openAnotherDiscounts = [];
    /// <summary>One per chest rarity.</summary>
    [JsonRequired] public ChestDisplayOptions[] chestDisplayOptions = [];

    // ---- offers and daily rewards ----
    public Bundle[] bundles = [];
    public Offer[] newOffers = [];
    public int offersGenerated = 3;
    [JsonRequired] public RarityColors offerRarityColors = new();
    [JsonRequired] public RarityColors offerBurstRarityColors = new();
    public MinMaxInt showOfferPopupTimes = new();
    public BasicReward[] dailyRewards = [];
    public ScoreAchievement[] scoreAchievements = [];
    public int showAdsBeforeOffer = 3;
    public float premiumOfferMultiplier;
    public ChestGenerationSettings.TankCardDrop[] premiumOfferProbabilities = [];
    public float[] premiumDailyOfferDiscounts = [];
    public MinMaxFloat dailyOfferDiscount = new();
    public MinMaxFloat dailyOfferStackSize = new();
    public MinMaxFloat dailyOfferBoosterCountMultiplier = new();
    public float dailyOfferBoosterPriceMultiplier = 1f;
    public int mainMenuHourlyGemAmount = 2;
    public int worldVarniteAdAmount = 10;

    // ---- boosters ----
    /// <summary>One entry per booster kind, in <see cref="BoosterGameplayType"/> order without None.</summary>
    [JsonRequired] public Booster[] boosters = [];
    [JsonRequired] public int[] boosterLevelUpCosts_Common = [];
    [JsonRequired] public int[] boosterLevelUpCosts_Rare = [];
    [JsonRequired] public int[] boosterLevelUpCosts_Epic = [];
    [JsonRequired] public int[] boosterCardsPerLevelUp = [];
    public int maxCardsInReward;
    public string? circleSawPrefab;
    public string? machineGunPrefab;
    public string? flamethrowerPrefab;
    public string? wallPrefab;
    public int airstrikeMissileCount;
    public int napalmMissileCount = 3;
    public float napalmExplosionForce = 10f;
    public float napalmFireMaxDuration = 12f;
    public float napalmBurnTankDuration = 3f;
    public string? napalmMissilePrefab;
    public float poisonMaxDuration = 4f;
    public float poisonForce = 4f;
    public string? doubleDamageBoosterBulletEffectPrefab;
    public int[] boosterCardsPerGemByRarity = [];
    public int[] boosterUnlockCost = [];

    // ---- arena ranks, win streaks and difficulty ----
    /// <summary>Ascending <c>maxTrophies</c>.</summary>
    [JsonRequired] public RankStats[] rankStats = [];
    public int[] winStreakBonuses = [];
    public WinStreakAchievement[] winStreakAchievements = [];
    [JsonRequired] public WinStreakStep[] winStreakRewards = [];
    public int winStreakOverLastStepMultiplier = 5;
    public Driver.Uniform allyUniform = new();
    public Driver.Uniform enemyUniform = new();
    public Driver.Uniform vipUniform = new();
    public float pvpAbilitySelectionDuration = 3f;
    public float maxDifficultyIncreaseByWinStreakInPercentage = 50f;
    public float difficultyIncreasePerWinStreakInPercentage = 10f;
    public float matchmakingMultiplierIncreasePerWinStreakInPercentage = 20f;
    public float stageDifficultyAddition = 0.15f;
    public float classicPerKillDifficultyAddition = 0.05f;

    // ---- boss rush and events ----
    public TransactionCost bossRushCost = new();
    public int bossRushStageReward = 10;
    /// <summary>Enemy indices.</summary>
    public int[] bossSpawnOrder = [];
    public float bossRushDifficultyIncrease = 0.2f;
    public TransactionCost eventRerunCost = new();
    public StaticLevel bossTurmoilLevel = new();
    public WaveInfo[] bossTurmoilWaves = [];
    public StaticLevel[] dominationLevels = [];
    public float pointsPerCapture;
    public float captureDuration;
    public float captureDecayDuration;
    public string? flagPrefab;
    public string[] dominationFlagSprites = [];
    public string? ballPrefab;
    public string? touchdownLinePrefab;
    public StaticLevel[] touchdownLevels = [];
    /// <summary>The Touchdown ball's push while one team alone touches it.</summary>
    public BallPush touchdownBallPush = new();

    /// <summary>How a team's push on the Touchdown ball builds up (per second) and the most it builds up to.</summary>
    public sealed class BallPush
    {
        public float forcePerSecond = 20f;
        public float maximumForce = 40f;
    }

    // ---- commander mode ----
    public float screenWidthCommanderIntro;
    public float screenWidthCommander;
    public GroundGenerationSettings commanderGenerationSettings = new();
    public int commanderTankAmount = 5;
    public int passiveIncomeAmountPerSecond = 4;
    public int amountAtStartup = 40;
    public int maxCurrency = 100;
    public int commanderBoosterCost = 60;
    public float commanderBoosterCooldown = 45f;
    public float commanderCameraOffset = 12f;
    public float commanderSpeedMultiplier = 0.7f;
    /// <summary>Indexed by <see cref="Rarity"/>.</summary>
    public int[] commanderTankCostsByRarity = [];

    // ---- commander base ----
    /// <summary>The look, starting health and explosion of the two Commander bases.</summary>
    public CommanderBaseLook commanderBaseLook = new();

    // ---- world map ----
    public string[] worldLocalBaseSprites = [];
    public string? worldLocalBaseHillSprite;
    public string[] worldEnemyBaseSprites = [];
    public string? worldEnemyBaseHillSprite;
    public WorldBaseProgression minLevelWorldBase;
    public WorldBaseProgression maxLevelWorldBase;
    public float scoutDurationMinutes;
    public float worldBattleDurationSeconds = 5f;
    public float gemToVarniteConversionRatio;
    public int inactiveAfterDays = 3;
    public int rushConvoyCostPerMinute = 2;
    public int worldScoutCost;
    /// <summary>Varnite cap per base level.</summary>
    public int[] varniteCaps = [];
    public int relocateBaseCost = 25;
    public int surrenderCostPerAttack = 10;

    // ---- menu sprites ----
    public ButtonSprites defaultButtonSprites = new();
    public ButtonSprites roundedButtonSprites = new();
    public ButtonSprites iapButtonSprites = new();
    public string? coinSpriteSmall;
    public string? gemSpriteSmall;
    public CardSprite[] cardSprites = [];
    public string? mode1v1Sprite;
    public string? mode2v2Sprite;
    public string? modeAdventureSprite;
    public string[] modeSurvivalSprites = [];
    public string? modeBossRush;
    public string? eventSprite;
    public string? zombieModeSprite;

    /// <summary>The mode description popup's further pages per kind of mode (kinds by name).</summary>
    public GameModePopupPages[] gameModePopupPages = [];

    /// <summary>The mode description popup's picture per kind of mode (kinds by name).</summary>
    public GameModePopupImage[] gameModePopupImages = [];

    // ---- seasonal content and clans ----
    public int seasonalCollectibleCoinAmount = 50;
    public XmasPresentRules[] xmasPresents = [];
    public string? arabicOutlineFont;
    public string? arabicFaceFont;
    public int clanCreateGemCost;
    public int[] clanCreateRatingIncreases = [];
    /// <summary>Reused as clan membership colours.</summary>
    [JsonRequired] public RarityColors clanRankColors = new();
    public string[] clanIcons = [];
    public Color[] clanIconBackgrounds = [];
    public string[] feedMessageIcons = [];
    public string? clanButtonIcon;
    /// <summary>Country codes the country picker leaves out.</summary>
    public string[] countriesToRemoveFromList = [];
    /// <summary>The own profile's follow buttons, one per network, in their order; an empty address opens nothing.</summary>
    public SocialFollowLink[] socialFollowLinks = [];

    // ---- drones, pickups, meteors, time objects and zombies ----
    public string? missileDronePrefab;
    public string? healingDronePrefab;
    public BulletDefinition droneBulletDef = new();
    public TankProgression droneStats;
    public TankProgression healingDroneStats;
    public string? wallBoosterPrefab;
    public string? internationalFlag;
    public MinMaxInt supplyCrateCoinsAmount = new();
    public MinMaxInt supplyCrateGemAmout = new();
    public MinMaxInt supplyCrateBoosterCardsAmount = new();
    public int abilityRerollGemCost;
    public int abilityRerollGemCostIncrement;
    public string? transparentMaterial;
    public int repairKitDropRate = 5;
    public float dontSpawnRepairKitUntilPlayerHealthPercentage = 0.5f;
    public string? smallRepairKitPrefab;
    public string? repairKitIndicator;
    public int gemTreeGemsPerDay = 50;
    public int gemTreeDuration = 30;
    public string? batterySpecialPFX = "fxBatterySpecial";
    public string? mythicFlareNoiseTexture;
    public string? mythicFlareNoiseMaterial;
    public BulletDefinition meteor = new();
    public BulletDefinition hammerMeteor = new();
    public float meteorCameraShake = 5f;
    public int numMeteorsPerShower = 15;
    public MinMaxFloat meteorDamage = new();
    public MinMaxFloat hammerMeteorDamage = new();
    public string? bonusAirtimeScorePrefab;
    public string? timeBoxPrefab;
    public string? timeBalloonPrefab;
    public MinMaxFloat timeIntervalBetweenTimeObjects = new();
    public MinMaxFloat timeBalloonHeight = new();
    /// <summary>Seconds a time box and a time balloon add to a timed run's clock.</summary>
    public int timeBoxTimeToAdd = 5, timeBalloonTimeToAdd = 8;
    public string? killstreakPrefab;
    public float minDistaceAheadToSpawnTimeObject = 25f;
    public int journeyLastWorldIndex = 2;
    public string? moleDockPrefab;
    public string? zombieBrute;
    public string? zombieRunner;
    public string? zombieBomber;
    public string? chaserZombiePrefab;

    /// <summary>The template name of a zombie kind (the chaser's for Chaser); none for a value that is no kind.</summary>
    public string? GetZombiePrefab(ZombieType kind) => kind switch
    {
        ZombieType.Brute => zombieBrute,
        ZombieType.Runner => zombieRunner,
        ZombieType.Bomber => zombieBomber,
        ZombieType.Chaser => chaserZombiePrefab,
        _ => null,
    };
    public string? enemyDebuggerPrefab;
    public int zombieModeCost = 4;
}
