namespace Quarmex.Game.Backend;

/// <summary>
/// The world map's records as the world-map messages carry them (full JSON form: keys as the field names, enums as
/// numbers, date-times as ISO 8601 text, durations as duration text). The backend client hands them on unchanged;
/// the world manager makes them safe to read and the map reads them.
/// </summary>
public static class World
{
    public enum AttackStatus { Unresolved = 0, Resolved = 1, Cancelled = 2 }

    public enum AttackRole { Defender = -1, None = 0, Attacker = 1 }

    public enum ConvoyStatus { Defending = 0, Attacking = 1, Returning = 2, InBattle = 3 }

    public enum WorldEntity { Empty = 0, Base = 1 }

    /// <summary>A thing standing on the map grid: its cell and its place (0..2 each way) inside the cell.</summary>
    public class Entity
    {
        public WorldEntity type;
        public int x;
        public int y;
        public int innerX;
        public int innerY;
        public DateTime tsUpdated;
    }

    /// <summary>One player's base on the map.</summary>
    public sealed class Base : Entity
    {
        public bool isLocalPlayer;
        public string baseId = "";
        public int baseLevel;
        public DateTime? tsShieldExpire;
        public DateTime? tsAttackBoostExpire;
        public DateTime? tsConvoyReturn;
        public Power power;
        public WorldTankPower[] tanks = [];
        public int varnite;
        public bool isOnFire;
        public DateTime? tsScoutedUntil;
        /// <summary>The convoy travel time between this base and the local player's, as the server computed it.</summary>
        public TimeSpan travelTime;
    }

    /// <summary>The army power of a base: raw, after the level's cap, and with the attack boost.</summary>
    public struct Power
    {
        public int raw;
        public int capped;
        public int boosted;
        public DateTime? tsBoostExpire;
    }

    public sealed class Profile
    {
        public string playerName = "";
        public string countryCode = "";
        public string clanName = "";
        public int clanIconIndex;
        public int clanColorIndex;
        public string driverSelectedItemsList = "";
        public bool isVip;
    }

    /// <summary>One base on the map with its owner's profile and the owner's running attack (none when absent or id below 1).</summary>
    public sealed class Player
    {
        public Guid playerId;
        public Base? baseData;
        public Profile? profile;
        public Attack? activeAttack;
    }

    /// <summary>One convoy sent from one base against another.</summary>
    public sealed class Attack
    {
        public long id;
        public string attackerBaseId = "";
        public string defenderBaseId = "";
        public AttackStatus status;
        public DateTime tsStart;
        public DateTime tsEnd;
        public DateTime tsReturnStart;
        public DateTime tsReturnEnd;
        public DateTime? tsRecalled;
        public DateTime tsUpdated;
        public bool localPlayerSeenResult;

        /// <summary>
        /// Attacks are equal by id. Against none, an attack counts as none only when its id is 0 (either side); two
        /// absent attacks are equal.
        /// </summary>
        public static bool operator ==(Attack? a, Attack? b)
        {
            if (b is null) return a is null || a.id == 0;
            if (a is null) return b.id == 0;
            return a.id == b.id;
        }

        public static bool operator !=(Attack? a, Attack? b) => !(a == b);

        public override bool Equals(object? obj) => obj is Attack other && this == other;

        public override int GetHashCode() => id.GetHashCode();
    }

    /// <summary>The outcome of a finished attack as one player sees it.</summary>
    public sealed class AttackAftermath
    {
        public long attackId;
        public AttackRole playerRole;
        public AttackRole winner;
        public string opponentName = "";
        public string opponentBaseId = "";
        public DateTime tsEnd;
        public AttackRewards rewards;
        public int varniteLost;

        public bool IsPlayerWinner => playerRole == winner;
    }

    /// <summary>What an attack promises or pays: varnite (negative for a loss), coins, gems, tank and booster cards.</summary>
    public struct AttackRewards
    {
        public int varniteTotal;
        public int varniteStolen;
        public int coins;
        public int gems;
        public string tankId;
        public int tankCount;
        public string boosterId;
        public int boosterCount;
    }

    /// <summary>The reward odds of a battle against a base as the server states them.</summary>
    public struct RewardsGeneric
    {
        public int tierVarniteRewardAmount;
        public int lootedVarniteRewardAmount;
        public int coinAmount;
        public int gemAmount;
        /// <summary>Cards per kind: 0..3 tank cards Common to Legendary, later entries booster cards.</summary>
        public int[] cardCounts;
        public int[] cardProbabilityWeights;
        public float randomWeight;
        public float rewardPercentage;

        public readonly int Varnite => tierVarniteRewardAmount + lootedVarniteRewardAmount;
    }

    /// <summary>A rectangle of grid cells.</summary>
    public struct MapRect
    {
        public const int InnerCoordinateCount = 3;
        public const int DefaultWidth = 4;
        public const int DefaultHeight = 4;

        public int x0;
        public int y0;
        public int x1;
        public int y1;
    }

    /// <summary>A position on the grid of inner positions that repeats every 4 by 4 cells.</summary>
    public struct NormalizedCoordinates
    {
        public int x;
        public int y;

        public NormalizedCoordinates(int x, int y, int innerX, int innerY)
        {
            this.x = innerX + x % MapRect.DefaultWidth * MapRect.InnerCoordinateCount;
            this.y = innerY + y % MapRect.DefaultHeight * MapRect.InnerCoordinateCount;
        }
    }

    /// <summary>The map geometry: distances between positions and convoy travel times.</summary>
    public static class Battle
    {
        /// <summary>The straight distance between two positions, rounded to one decimal (halves to even).</summary>
        public static float CalculateCoordinateDistance(NormalizedCoordinates start, NormalizedCoordinates end)
        {
            var dx = (double)Math.Abs(start.x - end.x);
            var dy = (double)Math.Abs(start.y - end.y);
            return (float)Math.Round(Math.Sqrt(dx * dx + dy * dy), 1, MidpointRounding.ToEven);
        }

        /// <summary>The travel time between the cells of two entities (inner positions not counted).</summary>
        public static TimeSpan CalculateTravelTime(Entity from, Entity to, int minTravelSeconds, int maxTravelSeconds)
        {
            var start = new NormalizedCoordinates { x = from.x, y = from.y };
            var end = new NormalizedCoordinates { x = to.x, y = to.y };
            return CalculateTravelTime(CalculateCoordinateDistance(start, end), minTravelSeconds, maxTravelSeconds);
        }

        /// <summary>
        /// Up to 4 cells the minimum, 12 cells the maximum, each further cell one eighth of the span more (no upper
        /// clamp); whole seconds, halves to even.
        /// </summary>
        public static TimeSpan CalculateTravelTime(float distance, int minTravelSeconds, int maxTravelSeconds)
        {
            var d = MathF.Max(distance, 4f);
            var t = (maxTravelSeconds - minTravelSeconds) * ((d - 4f) * 0.125f) + minTravelSeconds;
            return TimeSpan.FromSeconds(MathF.Round(t, MidpointRounding.ToEven));
        }

        /// <summary>
        /// How far along its way a convoy is (0..1) with that much of its travel time left: 1 − left ÷ travel, in
        /// double precision narrowed to float. A travel time of 0 (or less) puts the convoy at its end.
        /// </summary>
        public static float TravelProgress(TimeSpan remaining, TimeSpan travelTime)
        {
            if (travelTime <= TimeSpan.Zero) return 1f;
            var p = (float)(remaining.TotalSeconds / travelTime.TotalSeconds);
            return Math.Clamp(1f - p, 0f, 1f);
        }
    }
}

/// <summary>One tank of a base's army: its id, level and power.</summary>
public struct WorldTankPower
{
    public string id;
    public int level;
    public int power;
}

/// <summary>The kind of a daily tournament; ZombieMode selects the zombie strategy.</summary>
public enum TournamentType { TankChallenge = 0, DistanceMode = 1, ZombieMode = 2 }

/// <summary>What scores in a daily tournament.</summary>
public enum ScoreType { EnemyKills = 0, Distance = 1 }

/// <summary>The daily tournament's records as the tournament messages carry them; the game mode reads them.</summary>
public static class DailyTournament
{
    /// <summary>One published tournament: its rules, names, times, retry prices and rewards.</summary>
    public sealed class Data
    {
        public TankChallengeRules? ruleSet;
        public Translation[] names = [];
        public Translation[] descriptions = [];
        public long tsStart;
        public long tsEnd;
        public int minVersion;
        public int retryIntervalMinutes;
        public int maxRetriesWithAd;
        public int retryWithGemsCost;
        public int freeRetryCount;
        public EventEndReward[] completionReward = [];
        public TournamentType tournamentType;
        public string tournamentToken = "";

        /// <summary>The name for a language code ("en" for an empty one): the last exact match, empty text without one.</summary>
        public string GetLocalizedName(string? languageCode) => Translation.Lookup(names, languageCode);

        /// <summary>The description for a language code, found as <see cref="GetLocalizedName"/> finds the name.</summary>
        public string GetLocalizedDescription(string? languageCode) => Translation.Lookup(descriptions, languageCode);

        /// <summary>
        /// Makes the record as received safe to read: negative retry counts and prices read as 0, absent lists as
        /// empty ones, absent texts as empty text.
        /// </summary>
        public void Normalize()
        {
            names ??= [];
            descriptions ??= [];
            completionReward ??= [];
            tournamentToken ??= "";
            maxRetriesWithAd = Math.Max(0, maxRetriesWithAd);
            retryWithGemsCost = Math.Max(0, retryWithGemsCost);
            freeRetryCount = Math.Max(0, freeRetryCount);
            ruleSet?.Normalize();
        }
    }

    /// <summary>The rules of a tournament match.</summary>
    public class Rules
    {
        public int abilityStartCount;
        /// <summary>Abilities given without a choice (ability type numbers).</summary>
        public int[] forcedAbilities = [];
        /// <summary>The only abilities offered in the pick, when not empty (ability type numbers).</summary>
        public int[] abilitiesAvailable = [];
        public int xpPerKill;
        public int[] enemyIndexes = [];
        public int[] bossIndexes = [];
        public SpawnInfo spawnInfo = new();
        public int levelIndex = -1;
        public int bossKillRequirementCount;
        public int enemyKillRequirementCount;
        public int xpLevelReachedRequirement;
        public int distanceReachedRequirement;
        public int timeLimitSeconds;
        public float timeIncrementPerKill = 1f;
        public ScoreType scoreType;
        public int scorePerEnemyKill;
        public int scorePerBossKill;
        public int killsNeededForBoss;

        public virtual void Normalize()
        {
            // Each start level-up is an ability pick the server grants: a count beyond the bound reads as none.
            if (abilityStartCount < 0 || abilityStartCount > Foundation.Data.GrantLimits.MostAbilityLevelUpsAtStart)
            {
                if (abilityStartCount > 0)
                    Quarmex.Engine.Logging.Log.Warning($"Tournament rules: {abilityStartCount} ability level-ups at the start lie outside 0..{Foundation.Data.GrantLimits.MostAbilityLevelUpsAtStart}; none are given.");
                abilityStartCount = 0;
            }
            forcedAbilities ??= [];
            abilitiesAvailable ??= [];
            enemyIndexes ??= [];
            bossIndexes ??= [];
            spawnInfo ??= new SpawnInfo();
            spawnInfo.enemiesToSpawn ??= [];
            spawnInfo.bossesToSpawn ??= [];
            spawnInfo.enemiesToSpawn = spawnInfo.enemiesToSpawn.Where(e => e != null).ToArray();
            spawnInfo.bossesToSpawn = spawnInfo.bossesToSpawn.Where(e => e != null).ToArray();
        }
    }

    /// <summary>The rules with the tank and booster the player may be made to use.</summary>
    public sealed class TankChallengeRules : Rules
    {
        public string playerTankId = "";
        public int playerTankLevel;
        public string playerBoosterId = "";
        public int playerBoosterLevel;

        public override void Normalize()
        {
            base.Normalize();
            playerTankId ??= "";
            playerBoosterId ??= "";
        }
    }

    public sealed class SpawnInfo
    {
        public float minSpawnDistance;
        public float maxSpawnDistance;
        public float spawnDistanceCurveCap;
        public bool areEnemiesDangerous;
        public Enemy[] enemiesToSpawn = [];
        public Enemy[] bossesToSpawn = [];
        public int maxEnemiesToSpawnTogether;
    }

    /// <summary>An enemy (or boss) of the tournament's pool: its type, level, growth factors and pick weight.</summary>
    public sealed class Enemy
    {
        public int index;
        public int level;
        public float hpMultiplier;
        public float damageMultiplier;
        public int spawnWeight;
    }

    /// <summary>The player's standing of the day.</summary>
    public sealed class DailyScore
    {
        public bool challengeCompleted;
        public bool rewardClaimed;
        public int attemptCount;
        public long tsNextRetryAvailable;
        public int currentFreeRetryCount;
        public double score;
        public int retryWithGemCount;
        public int retryWithAdCount;

        /// <summary>Negative counts read as 0.</summary>
        public void Normalize()
        {
            attemptCount = Math.Max(0, attemptCount);
            currentFreeRetryCount = Math.Max(0, currentFreeRetryCount);
            retryWithGemCount = Math.Max(0, retryWithGemCount);
            retryWithAdCount = Math.Max(0, retryWithAdCount);
        }
    }

    public sealed class Rotation
    {
        public int rotationIndex;
        public int[] rotation = [];
        public int currentLeaderBoard;
        public int previousLeaderBoard;
        public long tsStart;
        public long tsEnd;
        public string token = "";
    }

    public sealed class DailyTournamentSettings
    {
        public int eventDurationHours;
        public int maintenanceDurationMin;
        public int startHour;
        public int suspectScore;
    }
}
