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

/// <summary>The daily tournament's records as the tournament messages carry them; the game mode reads them.</summary>
public static class DailyTournament
{
    public sealed class Data
    {
        public string ruleSet = "";
        public Translation[] names = [];
        public Translation[] descriptions = [];
        public long tsStart;
        public long tsEnd;
        public int minVersion;
        public int retryIntervalMinutes;
        public int maxRetriesWithAd;
        public int retryWithGemsCost;
        public int freeRetryCount;
        public BackendReward? completionReward;
        public int tournamentType;
        public string tournamentToken = "";
    }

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
    }
}
