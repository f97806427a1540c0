/*
 * Exposes the player's Journey state as static calls on PlayerDataManager, with JourneyRecordType
 * naming the slots of the integer record. Callers either use GetJourneyRecord and SetJourneyRecord
 * with a slot, or the named methods for progress, selected level and completed level. Rewards,
 * difficulty, quest-chain totals, onboarding steps and the tank payload have their own calls.
 * JourneyStore holds the data behind them, so nothing here needs setting up or keeping in step.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

/// <summary>The entries of the Journey record array ("JourneyRecord").</summary>
public enum JourneyRecordType
{
    /// <summary>The level the map marker stands on.</summary>
    CurrentSelectedLevel = 0,
    /// <summary>The highest open level.</summary>
    CurrentUnlockProgress = 1,
    /// <summary>
    /// The numbers are positions in the array: in a record of [4, 7, 6, 1] this entry is the 6.
    /// Renumbering would make existing records read under the wrong name.
    /// </summary>
    LatestCompletedLevel = 2,
    /// <summary>
    /// The highest slot is 3, so an array needs at least four elements before each type is a valid
    /// index into it.
    /// </summary>
    RecordedLastWorld = 3,
}

// The Journey record, the collected map rewards, the personalised difficulty and its quest-chain inputs, the
// onboarding steps and the tank payload sent to the backend.
// The state and the logic live in JourneyStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// A reference to the store's flag, so setting it here sets it in JourneyStore.
    /// </summary>
    internal static ref bool journeyRecordDamageLogged => ref JourneyStore.journeyRecordDamageLogged;
    public static int GetJourneyRecord(JourneyRecordType type) => JourneyStore.GetJourneyRecord(type);
    /// <summary>
    /// Callers that leave save out get true; pass false to ask for the change without the save.
    /// </summary>
    public static void SetJourneyRecord(JourneyRecordType type, int n, bool save = true) => JourneyStore.SetJourneyRecord(type, n, save);
    /// <summary>
    /// Use the returned array: the call cannot replace the array the caller's own variable points
    /// to.
    /// </summary>
    public static int[] EnsureAllJourneyRecords(int[] currentRecord) => JourneyStore.EnsureAllJourneyRecords(currentRecord);
    public static int GetCurrentJourneyProgress() => JourneyStore.GetCurrentJourneyProgress();
    public static void SetJourneyProgress(int progress) => JourneyStore.SetJourneyProgress(progress);
    public static int GetCurrentSelectedJourneyLevel() => JourneyStore.GetCurrentSelectedJourneyLevel();
    public static void SetCurrentSelectedJourneyLevel(int level) => JourneyStore.SetCurrentSelectedJourneyLevel(level);
    public static void SetJourneyLevelCompleted(int level) => JourneyStore.SetJourneyLevelCompleted(level);
    public static int GetLatestJourneyLevelCompleted() => JourneyStore.GetLatestJourneyLevelCompleted();
    public static int GetLastAvailableJourneyWorld() => JourneyStore.GetLastAvailableJourneyWorld();
    public static string GetCollectedJourneyRewards() => JourneyStore.GetCollectedJourneyRewards();
    public static List<int> GetCollectedJourneyRewardLevels() => JourneyStore.GetCollectedJourneyRewardLevels();
    public static void SetCollectedJourneyRewards(string text) => JourneyStore.SetCollectedJourneyRewards(text);
    /// <summary>
    /// Check the returned bool before using values, because an out parameter is assigned even when
    /// parsing fails.
    /// </summary>
    internal static bool TryParseIntArray(string text, out int[] values) => JourneyStore.TryParseIntArray(text, out values);
    public static bool IsPersonalizedDifficultySet() => JourneyStore.IsPersonalizedDifficultySet();
    public static int GetPlayerPersonalizedDifficulty() => JourneyStore.GetPlayerPersonalizedDifficulty();
    public static void SetPlayerPersonalizedDifficulty(int difficulty) => JourneyStore.SetPlayerPersonalizedDifficulty(difficulty);
    public static int GetPlayTimeOnQuestChainCompleted() => JourneyStore.GetPlayTimeOnQuestChainCompleted();
    public static void SetPlayTimeOnQuestChainCompleted(int timeSecondsTotal) => JourneyStore.SetPlayTimeOnQuestChainCompleted(timeSecondsTotal);
    /// <summary>
    /// Takes the seconds to add, while the Set method takes the whole total. Handing a running
    /// total to this one would count the earlier seconds twice.
    /// </summary>
    public static void AddToPlayTimeOnQuestChainCompleted(int timeSecondsIncrement) => JourneyStore.AddToPlayTimeOnQuestChainCompleted(timeSecondsIncrement);
    public static int GetDeathsOnQuestChainCompleted() => JourneyStore.GetDeathsOnQuestChainCompleted();
    public static void SetDeathsOnQuestChainCompleted(int deathsTotal) => JourneyStore.SetDeathsOnQuestChainCompleted(deathsTotal);
    /// <summary>
    /// Takes new deaths only, by the same split between total and increment as the play time.
    /// </summary>
    public static void AddToDeathsOnQuestChainCompleted(int deathsIncrement) => JourneyStore.AddToDeathsOnQuestChainCompleted(deathsIncrement);
    public static List<int> GetOnboardingSteps() => JourneyStore.GetOnboardingSteps();
    public static bool IsOnboardingComplete(int index) => JourneyStore.IsOnboardingComplete(index);
    public static void SetOnboardingComplete(int index) => JourneyStore.SetOnboardingComplete(index);
    public static void SetOnboardingSteps(List<int> steps) => JourneyStore.SetOnboardingSteps(steps);
    public static List<TankPayload> GetTankPayload() => JourneyStore.GetTankPayload();
}
