/*
 * Holds the plain records and enums that backend messages carry: remote settings, difficulty
 * tuning, inventory, device facts and analytics facts. UserProperties and PlayerJourney travel
 * inside the server-analytics requests, TankPayload and WorldAttackUpdateReason inside world-map
 * requests. The records have public fields and no validation, so whoever fills one answers for its
 * ranges. Strings and arrays start empty rather than null, but a later assignment can still
 * replace them with null.
 */
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

/// <summary>The server's settings for the whole game.</summary>
public sealed class ServerRemoteSettings
{
    public int activeSeasonalEnumInteger;
    public long activeSeasonEndTimeStamp;
    public int activeSeasonClientMinVersion;
    public int openAnotherAdsPerDay;
}

/// <summary>The tuning of one difficulty, as the server hands it out.</summary>
public sealed class DifficultySettings
{
    public Difficulty difficulty;
    /// <summary>
    /// A factor of 1 leaves a multiplied value unchanged, so a record that was never filled applies
    /// no enemy scaling.
    /// </summary>
    public float adventureEnemyDamageMultiplier = 1f;
    public float adventureEnemyHealthMultiplier = 1f;
    public int journeyEnemyLevelModifier;
    public float pvpMatchmakingMultiplier = 1f;
    public float pvpOpponentStatsMultiplier = 1f;
    public string healthScalingPerLevel = "";
    public string damageScalingPerLevel = "";
    public int levelSpawnCountModifier = 5;
}

/// <summary>Declared beside the skin reply; no operation uses it.</summary>
public sealed class SeasonalSkinSettings
{
    public string[] tankSkinSettings = [];
    public string[] driverSkinSettings = [];
    public int[] disabledTankSkins = [];
    public int[] disabledDriverSkins = [];
}

/// <summary>The player's economy as uploaded (full JSON, Base64).</summary>
public sealed class PlayerInventory
{
    public int coins;
    public int gems;
    public int varnite;
    public int eventTickets;
    public TankInventoryItem[] tanks = [];
}

/// <summary>
/// Carries no tank id, unlike TankPayload, so the record alone can't say which tank it describes;
/// keep the order of PlayerInventory.tanks when changing code that fills it.
/// </summary>
public sealed class TankInventoryItem
{
    public int cards;
    public int level;
    public int[] boosterCards = [];
    public int[] boosterLevels = [];
}

/// <summary>One owned tank as the world map weighs it.</summary>
public sealed class TankPayload
{
    public string id = "";
    public int tankLevel;
    public int[] boosterLevels = [];
}

/// <summary>
/// Count is no platform: it equals the number of values before it (0..4), so a new platform takes 5
/// and moves Count to 6.
/// </summary>
public enum Platform { Unknown = 0, Server = 1, Editor = 2, iOS = 3, Android = 4, Count = 5 }

/// <summary>The device, sent with the profile.</summary>
public sealed class DeviceRegistrationInfo
{
    public string deviceUniqueIdentifier = "";
    public string deviceModel = "";
    public string operatingSystem = "";
    public Platform platform;
    public int cpuCoreCount;
    public int memoryMegabytes;
    public int graphicsMemoryMegabytes;
    public string graphicsAPIName = "";

    /// <summary>
    /// Compares three texts by exact characters, so a difference in case counts. The identifier,
    /// platform, core count and memory sizes are ignored: two devices with different identifiers
    /// but the same model, system and graphics API are equal. The other record must not be null.
    /// </summary>
    public bool IsEqualTo(DeviceRegistrationInfo other) =>
        string.Equals(deviceModel, other.deviceModel, StringComparison.Ordinal)
        && string.Equals(operatingSystem, other.operatingSystem, StringComparison.Ordinal)
        && string.Equals(graphicsAPIName, other.graphicsAPIName, StringComparison.Ordinal);
}

/// <summary>The player facts sent with server analytics.</summary>
public sealed class UserProperties
{
    public const int countryCodeMaxLength = 3;

    public bool isInternalUser;
    public string countryCode = "";
    public long installTimestamp;
    public int trophyLevel;
    public int coinCount;
    public int gemCount;
    public Platform platform;
    public string appVersion = "";
}

public enum PlayerJourneyStep
{
    Step0_privacy_policy_agreed = 0, Step1_main_menu_enter = 1, Step2_quests_batch1_start = 2, Step3_adventure_continue = 3,
    Step4_quests_batch2_start = 4, Step5_garage_enter = 5, Step6_quests_batch3_start = 6, Step7_boss_rush_start = 7,
    Step8_quests_batch4_start = 8, Step9_1vs1_start = 9, Step10_quests_batch5_start = 10, Step11_2vs2_start = 11,
    Step12_commander_enter = 12, Step13_quest_chain_ended = 13,
}

/// <summary>
/// The step is stored twice, as enum and as index, and nothing here ties the two together; the
/// caller sets both.
/// </summary>
public sealed class PlayerJourney
{
    public PlayerJourneyStep stepName;
    public int stepIndex;
    public int stepDurationSeconds;
    public int wholeJourneyDurationSeconds;
}

/// <summary>No operation uses it.</summary>
public sealed class LogTournamentScore
{
    public string tankId = "";
    public int tankLevel;
    public string boosterId = "";
    public int boosterLevel;
}

public enum TournamentRetryType { Gem = 0, Ad = 1 }

/// <summary>
/// Other is 0, so an UpdateWorldAttackRequest whose reason was never set reports Other.
/// </summary>
public enum WorldAttackUpdateReason { Other = 0, Rushed = 1, Recalled = 2, CompletedBattle = 3, ReachedHome = 4 }
