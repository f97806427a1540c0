/*
 * Gives match, menu and reward code its access to the versus win streaks and to what is worked out
 * from them. The visible and true streaks have separate set, advance and reset calls that nothing
 * in this class links, so code that ends a match must deal with each. Members without a GameMode
 * argument leave any choice of mode to the store.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The versus win streaks (visible, true and best), the streak ladder beyond its table, the reward waiting at the
// next step, the streak bonus on the rating and the two PvP difficulty records.
// The state and the logic live in WinStreakStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static int GetWinStreak(GameMode mode) => WinStreakStore.GetWinStreak(mode);
    /// <summary>
    /// The mode comes first here, the reverse of SetSelectedLevel. A literal 0 converts to GameMode
    /// without a cast, so SetWinStreak(0, 5) compiles; name the mode to avoid mixing up the two.
    /// </summary>
    public static void SetWinStreak(GameMode mode, int streak) => WinStreakStore.SetWinStreak(mode, streak);
    public static int GetTrueWinStreak(GameMode mode) => WinStreakStore.GetTrueWinStreak(mode);
    public static void SetTrueWinStreak(GameMode mode, int streak) => WinStreakStore.SetTrueWinStreak(mode, streak);
    public static int GetBestWinStreak(GameMode mode) => WinStreakStore.GetBestWinStreak(mode);
    public static void SetBestWinStreak(GameMode mode, int streak) => WinStreakStore.SetBestWinStreak(mode, streak);
    public static void AdvanceWinStreak(GameMode mode) => WinStreakStore.AdvanceWinStreak(mode);
    public static void AdvanceTrueWinStreak(GameMode mode) => WinStreakStore.AdvanceTrueWinStreak(mode);
    public static void ResetWinStreak(GameMode mode) => WinStreakStore.ResetWinStreak(mode);
    public static void ResetTrueWinStreak(GameMode mode) => WinStreakStore.ResetTrueWinStreak(mode);
    public static void IncrementTimesSavedWinStreak() => WinStreakStore.IncrementTimesSavedWinStreak();
    public static int GetNumTimesSavedWinStreak() => WinStreakStore.GetNumTimesSavedWinStreak();
    public static float WinStreakBasedDifficultyMultiplier() => WinStreakStore.WinStreakBasedDifficultyMultiplier();
    public static float WinStreakBasedMatchMakingMultiplier() => WinStreakStore.WinStreakBasedMatchMakingMultiplier();
    public static WinStreakStep GetNextWinStreakStep(bool exclusive) => WinStreakStore.GetNextWinStreakStep(exclusive);
    /// <summary>
    /// Takes its ladder from the caller, so the result depends on the table passed in. The array is
    /// passed by reference, not copied.
    /// </summary>
    public static WinStreakStep GetNextWinStreakStep(int target, WinStreakStep[] table) => WinStreakStore.GetNextWinStreakStep(target, table);
    public static WinStreakStep GetPrevWinStreakStep() => WinStreakStore.GetPrevWinStreakStep();
    public static WinStreakStep GetPrevWinStreakStep(int streak, WinStreakStep[] table) => WinStreakStore.GetPrevWinStreakStep(streak, table);
    /// <summary>
    /// Can be null, whereas GenerateWinStreakReward is declared to return a reward, so this is the
    /// one that needs a null test.
    /// </summary>
    public static BasicReward? GetCurrentWinStreakReward() => WinStreakStore.GetCurrentWinStreakReward();
    public static BasicReward? GetCurrentWinStreakReward(GameMode mode) => WinStreakStore.GetCurrentWinStreakReward(mode);
    public static BasicReward GenerateWinStreakReward() => WinStreakStore.GenerateWinStreakReward();
    public static BasicReward GenerateWinStreakReward(GameMode mode) => WinStreakStore.GenerateWinStreakReward(mode);
    public static int GetPrevStreakRewardIndex(int tier, GameMode mode) => WinStreakStore.GetPrevStreakRewardIndex(tier, mode);
    /// <summary>
    /// Tier and index are both int, so a swapped pair compiles; the tier comes first and the mode
    /// last.
    /// </summary>
    public static void SetPrevStreakRewardIndex(int tier, int index, GameMode mode) => WinStreakStore.SetPrevStreakRewardIndex(tier, index, mode);
    public static void AddWinStreakRating(GameMode mode) => WinStreakStore.AddWinStreakRating(mode);
    public static int GetPvpRating() => WinStreakStore.GetPvpRating();
    public static int GetPvPWinStaircase(GameMode mode) => WinStreakStore.GetPvPWinStaircase(mode);
    /// <summary>
    /// Takes the new value, not a change to it: to go from 4 to 3, pass 3, not -1.
    /// </summary>
    public static void SetPvPWinStaircase(GameMode mode, int absoluteValue) => WinStreakStore.SetPvPWinStaircase(mode, absoluteValue);
    public static int GetLastPvPDifficulty(GameMode mode) => WinStreakStore.GetLastPvPDifficulty(mode);
    public static void SetLastPvPDifficulty(GameMode mode, int difficulty) => WinStreakStore.SetLastPvPDifficulty(mode, difficulty);
}
