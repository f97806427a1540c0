using System.Globalization;
using System.Text.Json;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The versus win streaks (visible, true and best), the streak ladder beyond its table, the reward waiting at the
// next step, the streak bonus on the rating and the two PvP difficulty records.
static class WinStreakStore
{
    // ---- counters ----

    static string? StreakKey(GameMode mode, string arena, string team, string commander) => mode switch
    {
        GameMode.Arena => arena,
        GameMode.Arena2v2 => team,
        GameMode.Commander => commander,
        _ => null,
    };

    static int GetCounter(string? key) => key == null ? 0 : Math.Max(0, TankPrefs.GetInt(key, 0));

    static void SetCounter(string? key, int value)
    {
        if (key != null) TankPrefs.SetInt(key, Math.Max(0, value));
    }

    static string? WinStreakKey(GameMode mode) => StreakKey(mode, SaveKeys.WinStreak1v1, SaveKeys.WinStreak2v2, SaveKeys.WinStreakCommander);
    static string? TrueWinStreakKey(GameMode mode) => StreakKey(mode, SaveKeys.TrueWinStreak1v1, SaveKeys.TrueWinStreak2v2, SaveKeys.TrueWinStreakCommander);
    static string? BestWinStreakKey(GameMode mode) => StreakKey(mode, SaveKeys.WinStreakBest1v1, SaveKeys.WinStreakBest2v2, SaveKeys.WinStreakBestCommander);

    public static int GetWinStreak(GameMode mode) => GetCounter(WinStreakKey(mode));
    public static void SetWinStreak(GameMode mode, int streak) => SetCounter(WinStreakKey(mode), streak);
    public static int GetTrueWinStreak(GameMode mode) => GetCounter(TrueWinStreakKey(mode));
    public static void SetTrueWinStreak(GameMode mode, int streak) => SetCounter(TrueWinStreakKey(mode), streak);
    public static int GetBestWinStreak(GameMode mode) => GetCounter(BestWinStreakKey(mode));
    public static void SetBestWinStreak(GameMode mode, int streak) => SetCounter(BestWinStreakKey(mode), streak);

    /// <summary>One more win in the visible streak; the best streak follows when passed.</summary>
    public static void AdvanceWinStreak(GameMode mode)
    {
        var streak = GetWinStreak(mode) + 1;
        SetWinStreak(mode, streak);
        if (streak > GetBestWinStreak(mode)) SetBestWinStreak(mode, streak);
    }

    public static void AdvanceTrueWinStreak(GameMode mode) => SetTrueWinStreak(mode, GetTrueWinStreak(mode) + 1);

    /// <summary>The visible and the true streak end.</summary>
    public static void ResetWinStreak(GameMode mode)
    {
        SetWinStreak(mode, 0);
        SetTrueWinStreak(mode, 0);
    }

    public static void ResetTrueWinStreak(GameMode mode) => SetTrueWinStreak(mode, 0);

    public static void IncrementTimesSavedWinStreak() => TankPrefs.SetInt(SaveKeys.NumTimesSavedWinStreak, GetNumTimesSavedWinStreak() + 1);

    public static int GetNumTimesSavedWinStreak() => TankPrefs.GetInt(SaveKeys.NumTimesSavedWinStreak, 0);

    // ---- multipliers ----

    static bool ArenaSelected => selectedGameMode is GameMode.Arena or GameMode.Arena2v2;

    /// <summary>The opponents' stat factor from the true streak of the selected arena mode (1 elsewhere), capped.</summary>
    public static float WinStreakBasedDifficultyMultiplier()
    {
        if (!ArenaSelected) return 1f;
        var v = V;
        return 1f + Math.Min(v.difficultyIncreasePerWinStreakInPercentage * GetTrueWinStreak(selectedGameMode), v.maxDifficultyIncreaseByWinStreakInPercentage) / 100f;
    }

    /// <summary>The matchmaking factor from the true streak of the selected arena mode (1 elsewhere), without a cap.</summary>
    public static float WinStreakBasedMatchMakingMultiplier() =>
        ArenaSelected ? 1f + V.matchmakingMultiplierIncreasePerWinStreakInPercentage * GetTrueWinStreak(selectedGameMode) / 100f : 1f;

    // ---- the ladder ----

    /// <summary>
    /// The size of the k-th step past the last table step (k from 1): m × k + 10 with m the tuning's
    /// <c>winStreakOverLastStepMultiplier</c>.
    /// </summary>
    static int ExtendedStepSize(int k) => V.winStreakOverLastStepMultiplier * k + 10;

    static WinStreakStep ExtendedStep(WinStreakStep last, int winStreak) =>
        new() { winStreak = winStreak, keepGemCost = last.keepGemCost, rewardPool = last.rewardPool };

    /// <summary>The first step at or above the selected mode's streak (+1 when exclusive); past the table, the extended ladder's.</summary>
    public static WinStreakStep GetNextWinStreakStep(bool exclusive) => GetNextWinStreakStep(GetWinStreak(selectedGameMode) + (exclusive ? 1 : 0), V.winStreakRewards);

    /// <summary>The first step of <paramref name="table"/> (extended past its end) whose streak reaches <paramref name="target"/>.</summary>
    public static WinStreakStep GetNextWinStreakStep(int target, WinStreakStep[] table)
    {
        if (table.Length == 0) return new WinStreakStep();
        foreach (var step in table)
            if (step.winStreak >= target) return step;
        var last = table[^1];
        var v = last.winStreak;
        for (var k = 1; v < target; k++) v += ExtendedStepSize(k);
        return ExtendedStep(last, v);
    }

    /// <summary>The step below the selected mode's streak; a zero step with no pool when there is none.</summary>
    public static WinStreakStep GetPrevWinStreakStep() => GetPrevWinStreakStep(GetWinStreak(selectedGameMode), V.winStreakRewards);

    public static WinStreakStep GetPrevWinStreakStep(int streak, WinStreakStep[] table)
    {
        if (table.Length > 0 && streak > table[^1].winStreak)
        {
            var last = table[^1];
            var v = last.winStreak;
            for (var k = 1; v + ExtendedStepSize(k) < streak; k++) v += ExtendedStepSize(k);
            return ExtendedStep(last, v);
        }
        WinStreakStep? below = null;
        foreach (var step in table)
            if (step.winStreak < streak) below = step;
        return below ?? new WinStreakStep { winStreak = 0, keepGemCost = 0, rewardPool = [] };
    }

    // ---- rewards ----

    static string RewardKey(GameMode mode) => mode switch
    {
        GameMode.Arena2v2 => SaveKeys.WinStreakReward2v2,
        GameMode.Commander => SaveKeys.WinStreakRewardCommander,
        _ => SaveKeys.WinStreakReward,
    };

    static string HistoryKey(GameMode mode) => mode switch
    {
        GameMode.Arena2v2 => SaveKeys.StreakRewardHistory2v2,
        GameMode.Commander => SaveKeys.StreakRewardHistoryCommander,
        _ => SaveKeys.StreakRewardHistory,
    };

    public static BasicReward? GetCurrentWinStreakReward() => GetCurrentWinStreakReward(selectedGameMode);

    /// <summary>The reward waiting at the mode's next step: drawn now when none is stored; none when the stored text is unreadable.</summary>
    public static BasicReward? GetCurrentWinStreakReward(GameMode mode)
    {
        var text = TankPrefs.GetString(RewardKey(mode), "");
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "{}") return GenerateWinStreakReward(mode);
        return BasicReward.TryDeserialize(text, out var reward) ? reward : null;
    }

    public static BasicReward GenerateWinStreakReward() => GenerateWinStreakReward(selectedGameMode);

    /// <summary>
    /// Draws the reward of the step the streak reaches next by weight, avoiding the step's previous pick unless it is
    /// the last step or its pool has one entry, and stores it.
    /// </summary>
    public static BasicReward GenerateWinStreakReward(GameMode mode)
    {
        var s = GetWinStreak(mode);
        var table = V.winStreakRewards;
        var reward = new BasicReward();
        if (table.Length > 0)
        {
            var t = table.Length - 1;
            for (var i = 0; i < table.Length; i++)
                if (table[i].winStreak > s) { t = i; break; }
            var pool = table[t].rewardPool ?? [];
            var avoidRepeat = pool.Length > 1 && t != table.Length - 1;
            var prev = GetPrevStreakRewardIndex(t, mode);
            var total = 0f;
            for (var i = 0; i < pool.Length; i++)
                if (!(avoidRepeat && i == prev)) total += Math.Max(0f, pool[i].probabilityWeight);
            var roll = Rand.Range(0f, total);
            var sum = 0f;
            for (var i = 0; i < pool.Length; i++)
            {
                if (avoidRepeat && i == prev) continue;
                sum += Math.Max(0f, pool[i].probabilityWeight);
                if (roll > sum) continue;
                var p = pool[i];
                reward = new BasicReward { type = p.type, rarity = p.rarity, amount = p.amount, probabilityWeight = p.probabilityWeight };
                if (avoidRepeat) SetPrevStreakRewardIndex(t, i, mode);
                break;
            }
        }
        try { TankPrefs.SetString(RewardKey(mode), reward.Serialize()); }
        catch (Exception e) { Log.Warning("The win-streak reward could not be stored: " + e.Message); }
        return reward;
    }

    static int[]? ReadHistory(GameMode mode)
    {
        var text = TankPrefs.GetString(HistoryKey(mode), "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonSerializer.Deserialize(text, FoundationJsonContext.Default.Int32Array); }
        catch (JsonException) { return null; }
    }

    /// <summary>The pool index picked last time at a step; -1 when unknown, for step 0 and for an unreadable history.</summary>
    public static int GetPrevStreakRewardIndex(int tier, GameMode mode)
    {
        var history = ReadHistory(mode);
        if (history == null || history.Length == 0 || tier < 1 || history.Length < tier + 1) return -1;
        return history[tier];
    }

    public static void SetPrevStreakRewardIndex(int tier, int index, GameMode mode)
    {
        if (tier < 0) return;
        var text = TankPrefs.GetString(HistoryKey(mode), "");
        int[] history;
        if (string.IsNullOrWhiteSpace(text)) history = [];
        else
        {
            try { history = JsonSerializer.Deserialize(text, FoundationJsonContext.Default.Int32Array) ?? []; }
            catch (JsonException) { return; }
        }
        if (history.Length < tier + 1) Array.Resize(ref history, tier + 1);
        history[tier] = index;
        TankPrefs.SetString(HistoryKey(mode), JsonSerializer.Serialize(history, FoundationJsonContext.Default.Int32Array));
    }

    // ---- rating ----

    /// <summary>The streak's bonus trophies on top of the rating, up to the maximum.</summary>
    public static void AddWinStreakRating(GameMode mode)
    {
        var rating = (long)GetRating(mode) + V.GetWinStreakBonus(GetWinStreak(mode));
        TankPrefs.SetInt(RatingKeyOf(mode), (int)Math.Min(rating, V.GetMaxTrophies()));
    }

    public static int GetPvpRating() => GetRating(GameMode.Arena) + GetRating(GameMode.Arena2v2) + GetRating(GameMode.Commander);

    // ---- PvP difficulty records: "Arena value,Arena2v2 value" ----

    /// <summary>
    /// The two values of a record; (0, 0) when unset or short. A value that is not a number reads as 0 (unset), so a
    /// damaged record never stops the match; the next setter writes it anew.
    /// </summary>
    static (int arena, int team) ReadPair(string key)
    {
        var parts = TankPrefs.GetString(key, "").Split(',');
        if (parts.Length < 2) return (0, 0);
        static int Number(string s) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return (Number(parts[0]), Number(parts[1]));
    }

    static int PairValue(string key, GameMode mode)
    {
        if (mode is not (GameMode.Arena or GameMode.Arena2v2)) return 0;
        var (arena, team) = ReadPair(key);
        return mode == GameMode.Arena ? arena : team;
    }

    static void WritePair(string key, GameMode mode, int value)
    {
        if (mode is not (GameMode.Arena or GameMode.Arena2v2)) return;
        var (arena, team) = ReadPair(key);
        if (mode == GameMode.Arena) arena = value;
        else team = value;
        TankPrefs.SetString(key, string.Format(CultureInfo.InvariantCulture, "{0},{1}", arena, team));
    }

    public static int GetPvPWinStaircase(GameMode mode) => Math.Max(0, PairValue(SaveKeys.PvpWinStaircase, mode));
    public static void SetPvPWinStaircase(GameMode mode, int absoluteValue) => WritePair(SaveKeys.PvpWinStaircase, mode, absoluteValue);
    public static int GetLastPvPDifficulty(GameMode mode) => PairValue(SaveKeys.LastPvPDifficulty, mode);
    public static void SetLastPvPDifficulty(GameMode mode, int difficulty) => WritePair(SaveKeys.LastPvPDifficulty, mode, difficulty);
}
