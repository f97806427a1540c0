using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

// The records held by the tuning database.
public sealed partial class Variables
{
    /// <summary>A kind of mode of the description popup and the kinds whose pages follow its own.</summary>
    public sealed class GameModePopupPages
    {
        public string type = "";
        public string[] subPages = [];
    }

    /// <summary>A kind of mode of the description popup and its picture.</summary>
    public sealed class GameModePopupImage
    {
        public string type = "";
        public string sprite = "";
    }

    /// <summary>A level of the classic modes: its ground, gravity, spawning, bosses and look.</summary>
    public sealed class Level
    {
        [JsonRequired] public string name = "";
        [JsonRequired] public List<Hill> hills = new();
        public float gravity = -6.93f;
        public float arenaGravity = -6.93f;
        /// <summary>The shortest gap to the next spawn point.</summary>
        public float minSpawnDistance;
        public AnimationCurve? minSpawnDistanceCurve;
        /// <summary>The longest extra gap beyond the shortest.</summary>
        public float maxSpawnDistance;
        public AnimationCurve? maxSpawnDistanceCurve;
        public float minSpawnDistance_Hazard = 10f;
        public AnimationCurve? minSpawnDistanceCurve_Hazard;
        public float maxSpawnDistance_Hazard = 10f;
        public AnimationCurve? maxSpawnDistanceCurve_Hazard;
        public float spawnDistanceCurveCap;
        public float spawnRadius;
        public int maxGroupSize;
        public AnimationCurve? extraTankProbabilityCurve;
        public float extraTankProbabilityDistanceCap;
        public float extraTankSpacing;
        /// <summary>Ascending <c>afterTanks</c>.</summary>
        [JsonRequired] public SpawnRegion[] spawnRegions = [];
        /// <summary>Enemy indices.</summary>
        [JsonRequired] public int[] bosses = [];
        /// <summary>Parallel to <see cref="bosses"/>; may be empty.</summary>
        public float[] bossWeighting = [];
        public int hat;
        public Gradient? trackDustColor;
        public Gradient? trackDirtColor;
        public Gradient? trackSmokeColor;
        public Color[] dustColors = [];
        public int price;
        public int coinsPerScore;
        public float[] levelOffsets = [];
        public int leaderboard;
        /// <summary>The look of the level while a mythic tank performs its special or ultimate; none plays the attacks without level effects.</summary>
        public MythicWorldEffectsData? mythicWorldEffects;
    }

    /// <summary>
    /// A level's mythic look: the tints the four backdrop kinds darken to during a special, the meteor shower's colour,
    /// the ultimate's sky, fire ring and fire colours (one per Immortal skin), the ash and the glow of the ground.
    /// </summary>
    public sealed class MythicWorldEffectsData
    {
        [JsonRequired] public Color backgroundTintOnSpecial;
        [JsonRequired] public Color midgroundTintOnSpecial;
        [JsonRequired] public Color foregroundTintOnSpecial;
        [JsonRequired] public Color cloudTintOnSpecial;
        [JsonRequired] public Color shower;
        [JsonRequired] public Color ultimateSky;
        [JsonRequired] public Color[] ring = [];
        [JsonRequired] public Color[] fire = [];
        [JsonRequired] public Color ash;
        [JsonRequired] public Color groundGlow;
    }

    /// <summary>One layer of the ground profile.</summary>
    public sealed class Hill
    {
        public enum Mode { PerlinNoise = 0, Sin = 1 }

        [JsonRequired] public Mode mode;
        public bool disabled;
        [JsonRequired] public float frequency;
        [JsonRequired] public float amplitude;
        public float pow;
        public bool subtractive;
        public float offset;
    }

    /// <summary>The enemy weights that apply from a count of spawned tanks on.</summary>
    public struct SpawnRegion
    {
        [JsonRequired] public int afterTanks;
        [JsonRequired] public EnemyProbabilityPair[] enemyProbabilities;

        public struct EnemyProbabilityPair
        {
            [JsonRequired] public int enemyIndex;
            /// <summary>A relative weight.</summary>
            [JsonRequired] public float probability;
        }
    }

    public sealed class GroundGenerationSettings
    {
        public float groundWidth;
        public float groundHeight;
        public int groundRefreshInterval;
        public int groundPrecision;

        public GroundGenerationSettings Clone() => new()
        {
            groundWidth = groundWidth,
            groundHeight = groundHeight,
            groundRefreshInterval = groundRefreshInterval,
            groundPrecision = groundPrecision,
        };
    }

    /// <summary>A classic enemy or boss; the catalogue is the opponents' asset.</summary>
    public sealed class EnemyTank
    {
        public string name = "";
        public string? nameSprite;
        public bool canSpawnInTutorial = true;
        public string? prefab;
        /// <summary>Names of the enemy's phase assets.</summary>
        public string[] enemyPhases = [];
        /// <summary>Below 1: unlimited.</summary>
        public int spawnLimit;
        [JsonRequired] public TankProgression.Stats stats;
        public bool isKinematicTank;
        public float speedWhileAttacking;
        public float maxSpeedBackward;
        [JsonRequired] public float distanceTarget;
        [JsonRequired] public Vector2 preferredDistance;
        public bool hasToBeSeenBeforeAttacks = true;
        public bool getBackToPlayerAfterPassing;
        [JsonRequired] public BulletDefinition bullet = new();
        [JsonRequired] public float minAngle;
        [JsonRequired] public float maxAngle;
        [JsonRequired] public Shot[] shots = [];
        public float maxAimDistance = 1.5f;
        public float selfDamageScale = 1f;
        public int scoreReward = 1;
        [JsonIgnore] public double Score { get; set; }
        public int achievement;
        public bool canBeBossCompanion;
        public bool canBeMiniBoss;

        public struct Shot
        {
            [JsonRequired] public float aimDuration;
            [JsonRequired] public float shootDuration;
            [JsonRequired] public float moveDuration;
        }
    }

    public struct ChestStruct
    {
        [JsonRequired] public Rarity rarity;
        public int gemValue;
        public float dropProbability;
        public string? sprite;
    }

    /// <summary>What a chest of one rarity can hold.</summary>
    public sealed class ChestGenerationSettings
    {
        [JsonRequired] public Rarity rarity;
        public float newTankCardProbability;
        public TankCardDrop[] newCardPool = [];
        public int newTankCardsMax;
        public float newBoosterCardProbability;
        public int newBoosterCardsMax;
        public float gemDropProbability;
        public TankCardDrop[] tankCardPool = [];
        public MinMaxInt tankCardCount = new();
        public MinMaxInt boosterCardCount = new();
        public MinMaxInt boosterStackSize = new();
        public int maxOverflowRewards;
        public MinMaxInt coinCount = new();
        public MinMaxInt gemCount = new();

        public override string ToString() => rarity.ToString();

        public sealed class TankCardDrop
        {
            [JsonRequired] public Rarity rarity;
            /// <summary>A cumulative threshold in [0, 1]; a pool is ordered by ascending threshold.</summary>
            public float probability;
            public MinMaxInt stackSize = new();
            public bool isOverflowReward;
        }
    }

    public struct CombinedChestProgressionRewards
    {
        [JsonRequired] public GameMode gameMode;
        [JsonRequired] public MatchResult result;
        public int progression;
    }

    public sealed class LimitCurve
    {
        [JsonRequired] public Rarity rarity;
        public int maxValue;
        public AnimationCurve? curve;
    }

    public sealed class ChestDiscount
    {
        [JsonRequired] public Rarity rarity;
        /// <summary>Gem price of opening another chest, by how many were opened in a row.</summary>
        public int[] prices = [];
    }

    /// <summary>The timings of opening a chest of one rarity, in seconds.</summary>
    public sealed class ChestDisplayOptions
    {
        [JsonRequired] public Rarity rarity;
        /// <summary>The closed chest stands still before it starts to shake.</summary>
        [JsonRequired] public float shakeTime;
        /// <summary>The shaking with the rising glow, up to the burst.</summary>
        [JsonRequired] public float windupTime;
        /// <summary>After the burst, before the first tile is dealt.</summary>
        [JsonRequired] public float postExplosionWaitTime;
    }

    public sealed class Bundle
    {
        [JsonRequired] public string iapId = "";
        public int showAfterTimesTried;
        [JsonRequired] public PlayerTankType tankType;
    }

    public sealed class OfferItem
    {
        [JsonRequired] public string id = "";
        [JsonRequired] public ShopItemType type;
        public DriverCustomization.BodyPartType bodyType;
        public Rarity rarity;
        public int itemCount;

        public OfferItem() { }

        public OfferItem(OfferItem other)
        {
            ArgumentNullException.ThrowIfNull(other);
            id = other.id;
            type = other.type;
            bodyType = other.bodyType;
            rarity = other.rarity;
            itemCount = other.itemCount;
        }
    }

    public sealed class Offer
    {
        [JsonRequired] public string id = "";
        public string iapId = "";
        [JsonRequired] public SpecialOfferType offerType;
        public SkinOfferSubType skinSubType;
        public int value;
        public OfferItem[] items = [];
        public bool repeating;
        public float timeAvailable;
        public SeasonalHoliday season;
        public bool isSeasonalDriverActive;
        public bool isPrioritySeasonalOffer;
        public string? tankId;
        public bool randomizeBoosters;
        public bool offerDisabled;

        public Offer() { }

        /// <summary>Copies every field; a new array of the same items.</summary>
        public Offer(Offer other)
        {
            ArgumentNullException.ThrowIfNull(other);
            id = other.id;
            iapId = other.iapId;
            offerType = other.offerType;
            skinSubType = other.skinSubType;
            value = other.value;
            items = (OfferItem[])other.items.Clone();
            repeating = other.repeating;
            timeAvailable = other.timeAvailable;
            season = other.season;
            isSeasonalDriverActive = other.isSeasonalDriverActive;
            isPrioritySeasonalOffer = other.isPrioritySeasonalOffer;
            tankId = other.tankId;
            randomizeBoosters = other.randomizeBoosters;
            offerDisabled = other.offerDisabled;
        }
    }

    public enum SpecialOfferType
    {
        None = 0, GemBundle = 1, BattleBundle = 2, UnlockTankBundle = 3, UpgradeOffer = 4,
        DriverSkin = 5, SeasonalOffer = 6, UnlockAll = 7, StarterPack = 8, GemFactory = 9,
    }

    public enum SkinOfferSubType { Single = 0, Duo = 1, Trio = 2, Mega = 3 }

    /// <summary>A fixed ground for the arena, event and Commander grounds.</summary>
    public sealed class StaticLevel
    {
        public Vector2 start;
        public Vector2 end;
        /// <summary>Ground profile between start and end, time 0 to 1.</summary>
        public AnimationCurve? curve;
        public float[] objectives = [];
    }

    public sealed class WaveInfo
    {
        public string waveName = "";
        public EnemyTank? aiSettings;
        public float healthModifier = 1f;
        public float damageModifier = 1f;
        public float speedModifier = 1f;
        public float delayBeforeSpawn = 3f;
        public float delayBetweenSpawns = 1f;
        public int waveTimeSeconds = 60;
        public int tankLevel;
        public List<TankCountPair> tanksToSpawn = new();

        public struct TankCountPair
        {
            [JsonRequired] public PlayerTankType tank;
            public int count;
        }
    }

    public sealed class CardSprite
    {
        [JsonRequired] public Rarity rarity;
        [JsonRequired] public CardType type;
        public string? sprite;
    }

    public sealed class RarityColors
    {
        [JsonRequired] public Color mythicColor;
        [JsonRequired] public Color legendaryColor;
        [JsonRequired] public Color epicColor;
        [JsonRequired] public Color rareColor;
        [JsonRequired] public Color commonColor;
        [JsonRequired] public Color defaultColor;
    }

    public struct XmasPresentRules
    {
        public MinMaxInt days;
        public ChristmasPresent present;
    }

    public enum DriverSkinSection
    {
        Head = 0, HeadColor = 1, Hair = 2, HairColor = 3, FacialHair = 4,
        FacialHairColor = 5, Hat = 6, HatColor = 7, Uniform = 8, UniformColor = 9,
    }

    public enum CameraZoomLevel { ZoomIn = 0, Default = 1, ZoomOut = 2 }

    public enum ZombieType { Brute = 0, Runner = 1, Bomber = 2, Chaser = 3 }

    public enum ClanMembershipLevel { Member = 0, Officer = 1, Leader = 2, Owner = 3 }
}
