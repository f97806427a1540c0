namespace Quarmex.Game.Backend;

/// <summary>
/// The world map's records as the world-map messages carry them (full JSON form). The backend client hands them on
/// unchanged; the world map reads them.
/// </summary>
public static class World
{
    public sealed class Power
    {
        public int raw;
        public int capped;
        public int boosted;
        public long tsBoostExpire;
    }

    public sealed class Base
    {
        public string baseId = "";
        public int x;
        public int y;
        public int level;
        public int varnite;
        public Power? power;
        public long tsShieldExpiry;
        public long tsAttackBoostExpiry;
        public bool scouted;
    }

    public sealed class Player
    {
        public string playerId = "";
        public string name = "";
        public string countryCode = "";
        public bool isVip;
        public Base? playerBase;
    }

    public sealed class RewardsGeneric
    {
        public int varnite;
        public int coins;
        public int gems;
        public BackendReward[] cards = [];
    }

    public sealed class AttackRewards
    {
        public RewardsGeneric? win;
        public RewardsGeneric? loss;
    }

    public sealed class Attack
    {
        public long attackId;
        public string attackerId = "";
        public string defenderId = "";
        public long tsStart;
        public long tsArrival;
        public long tsReturn;
        public WorldAttackUpdateReason lastUpdateReason;
        public AttackRewards? promisedRewards;
    }

    public sealed class AttackAftermath
    {
        public Attack? attack;
        public bool attackerWon;
        public RewardsGeneric? rewards;
        public bool claimed;
    }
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
