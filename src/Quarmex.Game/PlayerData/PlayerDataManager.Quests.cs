/*
 * Offers quest state and quest actions as static calls on PlayerDataManager, backed by QuestStore.
 * The calls cover the life of a quest: generating or adding it, adding progress, reading
 * completion, and recording it as claimed. Separate groups deal with the daily reset time, the
 * chest's progression, the quest chain and the free tank. GetDailyQuests returns QuestCompletion
 * objects, so screens can read plain fields instead of taking entry texts apart.
 */
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Quest records: the active and claimed quest lists with their progress, the quest chest's stars, the first-time
// chain's batch flags, the daily batch's reset date and the daily counters. A quest entry is
// index-progress-tankIndex (older saves wrote index-progress); a list is entries joined by "," in brackets.
// The state and the logic live in QuestStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// Both keys are compile-time constants taken from QuestStore, so the two classes share one
    /// spelling; an assembly that uses them holds the value it was compiled with.
    /// </summary>
    public const string currentQuestsKey = QuestStore.currentQuestsKey;
    public const string claimedQuestsKey = QuestStore.claimedQuestsKey;
    public static string GetQuestsSaveKey() => QuestStore.GetQuestsSaveKey();
    public static string[] GetCurrentQuests() => QuestStore.GetCurrentQuests();
    public static string[] GetClaimedQuests() => QuestStore.GetClaimedQuests();
    /// <summary>
    /// Gives the claimed quests as numbers, where GetClaimedQuests gives them as text entries.
    /// </summary>
    public static int[] GetClaimedQuestsIndices() => QuestStore.GetClaimedQuestsIndices();
    public static bool HasActiveQuests() => QuestStore.HasActiveQuests();
    public static bool HasClaimedQuests() => QuestStore.HasClaimedQuests();
    /// <summary>
    /// Takes a whole entry, not a quest index. In "12-3-5" the quest is 12, its progress 3 and the
    /// tank 5; the older form "12-3" carries no tank field.
    /// </summary>
    public static int GetQuestTankIndex(string entry) => QuestStore.GetQuestTankIndex(entry);
    /// <summary>
    /// Differs from the overloads below by its string index, its tank index and its string result,
    /// so the type of the first argument decides which one a call binds to.
    /// </summary>
    public static string AddQuestProgress(string index, int amount, int tankIndex) => QuestStore.AddQuestProgress(index, amount, tankIndex);
    public static void AddQuest(int index) => QuestStore.AddQuest(index);
    public static bool AddQuestProgress(int index, int amount) => QuestStore.AddQuestProgress(index, amount);
    /// <summary>
    /// The batch form returns nothing, so a caller that needs the bool of the single form has to
    /// add progress one quest at a time.
    /// </summary>
    public static void AddQuestProgress(int[] indexes, int[] amounts) => QuestStore.AddQuestProgress(indexes, amounts);
    public static int GetQuestProgress(int index) => QuestStore.GetQuestProgress(index);
    public static int GetQuestProgress(QuestSystem.Quest quest) => QuestStore.GetQuestProgress(quest);
    public static void RemoveQuest(int index) => QuestStore.RemoveQuest(index);
    public static void AddClaimedQuest(int index, int progress) => QuestStore.AddClaimedQuest(index, progress);
    public static void ResetQuests() => QuestStore.ResetQuests();
    public static void ClearClaimedQuests() => QuestStore.ClearClaimedQuests();
    public static void ClearAllCurrentQuestProgression() => QuestStore.ClearAllCurrentQuestProgression();
    public static void CompleteAllQuests() => QuestStore.CompleteAllQuests();
    /// <summary>
    /// No delegate is stored here: handlers go directly into the store's event, so they can be
    /// added through one class and removed through the other. This class cannot raise it, only
    /// QuestStore can. Since the event is static, a subscriber stays referenced until it is
    /// removed.
    /// </summary>
    public static event Action? AllQuestsCompleted { add => QuestStore.AllQuestsCompleted += value; remove => QuestStore.AllQuestsCompleted -= value; }
    public static List<QuestCompletion> GetDailyQuests() => QuestStore.GetDailyQuests();
    public static bool HasUnclaimedQuests() => QuestStore.HasUnclaimedQuests();
    public static bool HasUnclaimedFTUEQuest() => QuestStore.HasUnclaimedFTUEQuest();
    public static bool HasCompletedAllDailyQuests() => QuestStore.HasCompletedAllDailyQuests();
    public static bool AllCurrentQuestsCompleted() => QuestStore.AllCurrentQuestsCompleted();
    public static void SetQuestResetTime(DateTime serverTime) => QuestStore.SetQuestResetTime(serverTime);
    public static DateTime GetQuestResetTime() => QuestStore.GetQuestResetTime();
    public static bool IsTimeToResetQuests() => QuestStore.IsTimeToResetQuests();
    /// <summary>
    /// Tests against a time the caller supplies; the overload without a parameter leaves the choice
    /// of time to QuestStore.
    /// </summary>
    public static bool IsTimeToResetQuests(DateTime serverTime) => QuestStore.IsTimeToResetQuests(serverTime);
    public static TimeSpan GetDailyQuestTimeLeft() => QuestStore.GetDailyQuestTimeLeft();
    /// <summary>
    /// Takes the server time from the caller, while GenerateQuestChain below needs no time at all.
    /// </summary>
    public static bool GenerateQuests(DateTime serverTime) => QuestStore.GenerateQuests(serverTime);
    public static bool GenerateQuestChain() => QuestStore.GenerateQuestChain();
    public static void OnDailyQuestComplete() => QuestStore.OnDailyQuestComplete();
    public static DateTime GetLastDayQuestWasCompleted() => QuestStore.GetLastDayQuestWasCompleted();
    public static int GetFirstDailyQuestsCompleted() => QuestStore.GetFirstDailyQuestsCompleted();
    public static int GetAllDailyQuestsCompleted() => QuestStore.GetAllDailyQuestsCompleted();
    public static void OnAllDailyQuestsComplete() => QuestStore.OnAllDailyQuestsComplete();
    public static int GetQuestChestProgression() => QuestStore.GetQuestChestProgression();
    /// <summary>
    /// Takes a value to set, not an amount to add.
    /// </summary>
    public static void SetQuestChestProgression(int value) => QuestStore.SetQuestChestProgression(value);
    public static void ResetQuestChestProgression() => QuestStore.ResetQuestChestProgression();
    public static string GetQuestChain() => QuestStore.GetQuestChain();
    public static bool HasCompletedQuestChain() => QuestStore.HasCompletedQuestChain();
    public static bool HasStartedQuestChain() => QuestStore.HasStartedQuestChain();
    public static int GetQuestChainIndex() => QuestStore.GetQuestChainIndex();
    public static bool IsQuestChainBatchComplete(int batch) => QuestStore.IsQuestChainBatchComplete(batch);
    public static void StartQuestChain() => QuestStore.StartQuestChain();
    public static void SetQuestChainDone(int index) => QuestStore.SetQuestChainDone(index);
    public static int GetFreeTankUnlocked() => QuestStore.GetFreeTankUnlocked();
    public static void SetFreeTankUnlocked(int value) => QuestStore.SetFreeTankUnlocked(value);
    public static bool IsTimeForFreeTank() => QuestStore.IsTimeForFreeTank();
}

/// <summary>A daily quest as the quest screens show it.</summary>
public sealed class QuestCompletion
{
    /// <summary>
    /// Nothing here fills the fields, so whoever creates the object must. Until then they are 0 and
    /// false, and an unset index looks the same as quest 0.
    /// </summary>
    public int index;
    public int tankIndex;
    public int progress;
    /// <summary>
    /// Stays 0 until set, so check it before dividing. Both counts are int: 3 of 10 gives 3 / 10 =
    /// 0 unless one is converted to a floating-point type first.
    /// </summary>
    public int maxProgress;
    /// <summary>
    /// Held apart from the counts, so progress reaching maxProgress does not by itself turn this
    /// true.
    /// </summary>
    public bool claimed;
}
