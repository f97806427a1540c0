using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Play counters, prompt state and device facts. Here: what the start-up uses (the tutorial stage, the free Boss
// Rush, the time zone and the device model), the push token, the language flag and the old Titan score; the
// play counts and prompt counters are in PlayerDataManager.PlayCounts and PlayerDataManager.Prompts.
static class CounterStore
{
    const string IsNextBossRushFreeKey = SaveKeys.IsNextBossRushFree;
    const string TimeZoneKey = SaveKeys.TimeZone;
    const string DeviceInfoKey = SaveKeys.DeviceInfo;
    const int TimeZoneUnknown = -99;

    /// <summary>The first-run tutorial's step reached (above 998: complete); cleared by an engine reset.</summary>
    internal static int tutorialStep;

    public static void SetTutorialStagesCompleted(int step) => tutorialStep = step;

    public static int GetTutorialStagesCompleted() => tutorialStep;

    public static bool IsTutorialComplete() => tutorialStep > 998;

    public static void SetNextBossRushFree(bool free)
    {
        TankPrefs.SetInt(IsNextBossRushFreeKey, free ? 1 : 0);
        TankPrefs.Save();
    }

    public static bool IsNextBossRushFree() => TankPrefs.GetInt(IsNextBossRushFreeKey, 0) == 1;

    /// <summary>Whole hours of the device's current UTC offset.</summary>
    public static int GetCurrentLocalUTCOffset() => (int)Clock.LocalOffset.TotalHours;

    /// <summary>The stored UTC offset; computed and stored on the first read.</summary>
    public static int GetTimeZone()
    {
        int stored = TankPrefs.GetInt(TimeZoneKey, TimeZoneUnknown);
        if (stored != TimeZoneUnknown) return stored;
        int offset = GetCurrentLocalUTCOffset();
        TankPrefs.SetInt(TimeZoneKey, offset);
        return offset;
    }

    public static void SetDeviceModel()
    {
        var d = Platform.Device;
        TankPrefs.SetString(DeviceInfoKey, d.Model + " : " + d.OperatingSystem + " : "
            + (d.SystemMemoryMb / 1000).ToString(CultureInfo.InvariantCulture) + "GB");
    }

    /// <summary>The trophy level the backend is sent: always 1.</summary>
    public static int GetPlayerTrophyLevel() => 1;

    /// <summary>The best score of the old Titan level leaderboard (read by the migrations).</summary>
    public static int GetOldTitanLevelScore() => TankPrefs.GetInt(SaveKeys.OldTitanScore, 0);

    /// <summary>The push-messaging token (no save).</summary>
    public static void SetFirebaseToken(string token) => TankPrefs.SetString(SaveKeys.FirebaseToken, token);

    public static string GetFirebaseToken() => TankPrefs.GetString(SaveKeys.FirebaseToken, "null");

    /// <summary>Whether the backend has recorded the player's language (a device setting).</summary>
    public static bool GetLanguageAddedToPlayerCollection() => Settings.GetInt(SaveKeys.Device.LanguageAddedToPlayerCollection, 0) == 1;

    public static void SetLanguageAddedToPlayerCollection(bool added) => Settings.SetInt(SaveKeys.Device.LanguageAddedToPlayerCollection, added ? 1 : 0);

    /// <summary>The highest, over every tank, of twice its level plus its highest booster level.</summary>
    public static int GetPowerLevel()
    {
        int best = 0;
        foreach (var t in V.tanks)
        {
            int boosterBest = 0;
            foreach (var b in V.boosters) boosterBest = Math.Max(boosterBest, GetBoosterLevel(t, b.type));
            best = Math.Max(best, 2 * GetTankUpgradeLevel(t) + boosterBest);
        }
        return best;
    }

    /// <summary>Twice the tank's level plus the level of its selected booster.</summary>
    public static int GetTankPowerlevel(int tankIndex)
    {
        var tank = V.tanks[tankIndex];
        return 2 * GetTankUpgradeLevel(tank) + GetBoosterLevel(tank, GetSelectedBooster(tank).type);
    }

    /// <summary>The sum of all tank levels plus one for each unlocked tank.</summary>
    public static int GetCommanderPowerLevel()
    {
        int sum = 0;
        foreach (var t in V.tanks) sum += GetTankUpgradeLevel(t) + (IsTankLocked(t) ? 0 : 1);
        return sum;
    }
}
