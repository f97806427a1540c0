using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Services.AnalyticsParameter;

namespace Quarmex.Game.Services;

// Tanks and progress; the match and mode events not kept with the others; Journey and fuel.
public static partial class TankAnalytics
{
    /// <summary>The player data the events read; registered by start-up.</summary>
    public static IAnalyticsSource Source { get; set; } = new NoSource();

    /// <summary>
    /// Has no body, so it compiles only while IAnalyticsSource gives a default implementation for
    /// each of its members. A new interface member without a default would break this class.
    /// </summary>
    sealed class NoSource : IAnalyticsSource;

    // ---- tank unlocks ----

    static string UnlockSource(string from, string? chestRarity) => string.IsNullOrEmpty(chestRarity) ? from : from + chestRarity;

    /// <summary>The unlock, then its number among the player's unlocks (the starting tank not counted).</summary>
    public static void TankUnlocked(PlayerTankType tank, string from, string? chestRarity)
    {
        // The rarity is joined on without a separator, so "Chest_" with "Epic" becomes
        // "Chest_Epic". A null or empty rarity leaves the source as it came.
        var source = UnlockSource(from, chestRarity);
        Log("tank_unlocked", Text("tank", Lc(tank)), Integer("tank_level", 0), Text("source", source));
        // Held in a local so that the count, sessions and days come from one source object even if
        // Source is reassigned meanwhile.
        var data = Source;
        // The new tank must already be counted as owned. With the starting tank and two unlocks
        // the count is 3, so 3 - 1 = 2 and the event is "tank_unlock_number_2".
        TankUnlockNumber(data.OwnedTanksCount - 1, data.SessionCount, data.TotalPlayedDays, source, tank);
    }

    /// <summary>The first, second or third unlock beyond the starting tank; nothing for later ones or a too short unlock order.</summary>
    public static void PreviousTankUnlock(PlayerTankType tank, string from, string? chestRarity)
    {
        // Joined in the same way as in TankUnlocked, so both families of unlock events carry the
        // same source text for one unlock.
        var source = UnlockSource(from, chestRarity);
        // Unlocks beyond the starting tank, including the one being reported; calling this before
        // the tank is added to the player's data would give a number one too low.
        int n = Source.OwnedTanksCount - 1;
        if (n > 3 || n <= 0) return;
        if (n == 1)
        {
            // A first unlock has no earlier unlock to name, so it is reported without reading the
            // unlock order.
            FirstTankUnlocked(tank, source);
            return;
        }
        // The previous tank is entry n - 2, so the order is read as beginning with the first
        // unlock, not with the starting tank.
        var order = Source.TankUnlockOrder;
        // The length tests guard the index. For n = 2 the order needs one entry and for n = 3 it
        // needs two; with only one entry at n = 3, nothing is sent.
        if (n == 2 && order.Length >= 1) SecondTankUnlocked(tank, source, order[0]);
        else if (n == 3 && order.Length >= 2) ThirdTankUnlocked(tank, source, order[1]);
    }

    /// <summary>
    /// Expects the finished source text, with any chest rarity already joined on, as
    /// PreviousTankUnlock passes it.
    /// </summary>
    public static void FirstTankUnlocked(PlayerTankType tank, string from) =>
        Log("tank_unlocked_first", Text("tank", Lc(tank)), Integer("tank_level", 0), Text("source", from));

    public static void SecondTankUnlocked(PlayerTankType tank, string from, string previousTankId) =>
        Log("tank_unlocked_second", Text("tank", Lc(tank)), Integer("tank_level", 0), Text("source", from), Text("previous_tank", previousTankId));

    public static void ThirdTankUnlocked(PlayerTankType tank, string from, string previousTankId) =>
        Log("tank_unlocked_third", Text("tank", Lc(tank)), Integer("tank_level", 0), Text("source", from), Text("previous_tank", previousTankId));

    /// <summary>
    /// The number is part of the event name, not a parameter, so each unlock number forms an event
    /// of its own.
    /// </summary>
    public static void TankUnlockNumber(int unlockNumber, int sessionCount, int daysPlayed, string source, PlayerTankType tank) =>
        Log("tank_unlock_number_" + Digits(unlockNumber), Integer("session_count", sessionCount), Integer("days_played", daysPlayed),
            Text("source", source), Text("tank", Lc(tank)), Integer("tank_level", 0));

    public static void TankUnlockedGarage(PlayerTankType tank, int powerLevel) =>
        Log("tank_unlocked_garage", Text("tank", Lc(tank)), Integer("tank_level", 0), Integer("player_power_level", powerLevel));

    /// <summary>
    /// The level is the constant 19, not read from the tank or the tuning data, so it does not
    /// follow a change made there.
    /// </summary>
    public static void TankMaxedFirst(int sessionCount, int daysPlayed, PlayerTankType tank) =>
        Log("tank_maxed_first", Integer("session_count", sessionCount), Integer("days_played", daysPlayed), Text("tank", Lc(tank)), Integer("tank_level", 19));

    public static void TankMaxedAll(int sessionCount, int daysPlayed) =>
        Log("tank_maxed_all", Integer("session_count", sessionCount), Integer("days_played", daysPlayed));

    public static void TankMaxedAllNonLegendary(int sessionCount, int daysPlayed) =>
        Log("tank_maxed_nonlegendaries", Integer("session_count", sessionCount), Integer("days_played", daysPlayed));

    public static void GridPopupOpened() => Log("opened_tankgrid");

    /// <summary>
    /// The name goes out with the caller's casing and under the key "tankName", unlike the lowered
    /// "tank" of the unlock events.
    /// </summary>
    public static void GridPopupClickedUnlockedTank(string name) => Log("tankgrid_selected_unlocked", Text("tankName", name));

    public static void GridPopupClickedLockedTank(string name) => Log("tankgrid_selected_locked", Text("tankName", name));

    /// <summary>Reports nothing.</summary>
    public static void PlayerPromotion(Rank rank) { }

    /// <summary>Reports nothing.</summary>
    public static void BoosterUsed(string booster) { }

    // ---- more of the matches and modes ----

    public static void DeclinedWinstreak(int winStreak, string rewardType, int rewardAmount, int saveCost, int accountGemAmount) =>
        Log("winstreak_declined", Winstreak(winStreak, rewardType, rewardAmount, saveCost, accountGemAmount));

    public static void BadWinstreakRewardDetected(int winStreak, string rewardType, int rewardAmount, int saveCost, int accountGemAmount) =>
        Log("winstreak_declined_bad_reward", Winstreak(winStreak, rewardType, rewardAmount, saveCost, accountGemAmount));

    public static void WinstreakNotEnoughGems(int winStreak, string rewardType, int rewardAmount, int saveCost, int accountGemAmount) =>
        Log("winstreak_declined_not_enough_gems", Winstreak(winStreak, rewardType, rewardAmount, saveCost, accountGemAmount));

    /// <summary>
    /// Shared by the three win streak events so that they keep the same keys in the same order. The
    /// finished array is passed to Log as its parameter list, not wrapped in another one.
    /// </summary>
    static AnalyticsParameter[] Winstreak(int winStreak, string rewardType, int rewardAmount, int saveCost, int accountGemAmount) =>
        [Integer("WinStreak", winStreak), Text("RewardType", rewardType), Integer("RewardAmount", rewardAmount), Integer("SaveCost", saveCost),
         Integer("AccountGemAmount", accountGemAmount)];

    public static void CommanderTankSpawned(PlayerTankType tank, int tankLevel) =>
        Log("commander_tank_spawned", Text("tank", Lc(tank)), Integer("tank_level", tankLevel));

    public static void CommanderBoosterUsed(string boosterName) => Log("commander_booster_used", Text("name", boosterName));

    public static void TriggerDifficultyChange() => Log("ab_trigger_difficulty_change");

    /// <summary>Reports nothing.</summary>
    public static void PlayerGotKilled(string killerName, string tankUsed, string level, int stage, int score, int coins) { }

    /// <summary>Reports nothing.</summary>
    public static void Play(string level, string selectedTank) { }

    /// <summary>Reports nothing.</summary>
    public static void ReportGameSessionLength(float length) { }

    /// <summary>Reports nothing.</summary>
    public static void EventWinCountReached(int wins) { }

    // ---- Journey and fuel ----

    public static void JourneyLevelStarted(int worldNumber, int levelNumber) => Log("journey_level_started", Journey(worldNumber, levelNumber));

    public static void JourneyLevelFailed(int worldNumber, int levelNumber) => Log("journey_level_failed", Journey(worldNumber, levelNumber));

    public static void JourneyLevelCompleted(int worldNumber, int levelNumber) => Log("journey_level_completed", Journey(worldNumber, levelNumber));

    /// <summary>The level and the loadout selected at the moment of the call.</summary>
    static AnalyticsParameter[] Journey(int worldNumber, int levelNumber)
    {
        var data = Source;
        // May be null when no tank is selected; the lines below have to allow for that.
        var tank = data.SelectedTank;
        // The booster is looked up by tank, so without a tank the lookup is skipped.
        var booster = tank == null ? null : data.SelectedBooster(tank);
        // The five parameters are present in each case, so the event keeps one shape: a missing
        // tank gives empty text and level 0, and a missing booster gives empty text.
        return
        [
            Integer("worldNumber", worldNumber), Integer("levelNumber", levelNumber),
            Text("tank", tank == null ? "" : Lc(tank.type)), Integer("tankLevel", tank == null ? 0 : data.TankUpgradeLevel(tank)),
            Text("booster", booster == null ? "" : Lc(booster.type)),
        ];
    }

    /// <summary>
    /// The four fuel events carry no parameters; the step taken in the popup is told by the event
    /// name alone.
    /// </summary>
    public static void OutOfFuelPopupOffered() => Log("out_of_fuel_offered");

    public static void OutOfFuelPopupRejected() => Log("out_of_fuel_rejected");

    public static void OutOfFuelPopupBoughtWithGems() => Log("out_of_fuel_bought_with_gems");

    public static void OutOfFuelPopupBoughtWithAds() => Log("out_of_fuel_bought_with_ads");
}
