using System.Globalization;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Quest records: the active and claimed quest lists with their progress, the quest chest's stars, the first-time
// chain's batch flags, the daily batch's reset date and the daily counters. A quest entry is
// index-progress-tankIndex (older saves wrote index-progress); a list is entries joined by "," in brackets.
static class QuestStore
{
    public const string currentQuestsKey = SaveKeys.CurrentQuests;
    public const string claimedQuestsKey = SaveKeys.ClaimedQuests;
    const string QuestChainCompletionsKey = SaveKeys.QuestChainCompletions;
    const string CompleteQuestChain = "111111";
    /// <summary>How many quests a finished chain batch or daily set holds claimed.</summary>
    const int FullyClaimedBatch = 6;

    static QuestSystem Quests => QuestSystem.instance;

    // ---- quest lists ----

    public static string GetQuestsSaveKey() => currentQuestsKey;

    /// <summary>The active entries; those whose index does not parse or lies beyond the daily pool are left out.</summary>
    public static string[] GetCurrentQuests() => CheckAndRemoveInvalidQuestIndexes(SplitQuestList(TankPrefs.GetString(currentQuestsKey, "[]")));

    public static string[] GetClaimedQuests() => SplitQuestList(TankPrefs.GetString(claimedQuestsKey, "[]"));

    public static int[] GetClaimedQuestsIndices() => Array.ConvertAll(GetClaimedQuests(), e => TryQuestIndex(e, out var i) ? i : 0);

    public static bool HasActiveQuests() => GetCurrentQuests().Length > 0;

    public static bool HasClaimedQuests() => GetClaimedQuests().Length > 0;

    static string[] SplitQuestList(string text)
    {
        var body = text.Trim().TrimStart('[').TrimEnd(']').Trim();
        return body.Length == 0 ? [] : body.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    static string JoinQuestList(IEnumerable<string> entries) => "[" + string.Join(",", entries) + "]";

    static string[] CheckAndRemoveInvalidQuestIndexes(string[] entries)
    {
        int pool = Quests.quests.Count;
        return Array.FindAll(entries, e => TryQuestIndex(e, out var i) && i >= 0 && i < pool);
    }

    static bool TryQuestIndex(string entry, out int index) =>
        int.TryParse(entry.Split('-')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out index);

    static bool TryQuestProgress(string entry, out int progress)
    {
        var parts = entry.Split('-');
        progress = 0;
        return parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out progress);
    }

    /// <summary>The third part of an entry, the tank's catalogue position; -1 when the entry has none.</summary>
    public static int GetQuestTankIndex(string entry)
    {
        var parts = entry.Split('-');
        return parts.Length >= 3 && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : -1;
    }

    /// <summary>The entry text of a quest: index-amount-tankIndex.</summary>
    public static string AddQuestProgress(string index, int amount, int tankIndex) =>
        index + "-" + amount.ToString(CultureInfo.InvariantCulture) + "-" + tankIndex.ToString(CultureInfo.InvariantCulture);

    static int TankIndexOfPoolQuest(int index)
    {
        var pool = Quests.quests;
        if (index < 0 || index >= pool.Count) return 0;
        var tank = V.GetTank(pool[index].tankType);
        return tank == null ? 0 : Math.Max(0, V.GetTankIndex(tank.id));
    }

    /// <summary>Appends a quest with no progress and its tank's position; saves.</summary>
    public static void AddQuest(int index)
    {
        var list = new List<string>(GetCurrentQuests())
        {
            AddQuestProgress(index.ToString(CultureInfo.InvariantCulture), 0, TankIndexOfPoolQuest(index)),
        };
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(list));
        TankPrefs.Save();
    }

    /// <summary>
    /// Adds progress to the active quest of that index, capped at its target, and asks for a save (written within a
    /// few frames, or at once when the game closes). False, with nothing
    /// written, when the quest cannot be found; otherwise whether it is now complete.
    /// </summary>
    public static bool AddQuestProgress(int index, int amount)
    {
        var entries = GetCurrentQuests();
        var rebuilt = new List<string>(entries.Length);
        bool completed = false;
        foreach (var entry in entries)
        {
            if (!TryQuestIndex(entry, out var i) || i == -1) continue;
            if (i != index)
            {
                rebuilt.Add(entry);
                continue;
            }
            var quest = Quests.GetQuest(i);
            if (quest == null) return false;
            if (!TryQuestProgress(entry, out var progress)) continue;
            int next = (int)Math.Clamp((long)progress + amount, int.MinValue, quest.maxProgression);
            var parts = entry.Split('-');
            rebuilt.Add(parts.Length >= 3 ? AddQuestProgress(parts[0], next, ParseOr(parts[2], 0)) : parts[0] + "-" + next.ToString(CultureInfo.InvariantCulture));
            completed |= next >= quest.maxProgression;
        }
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(rebuilt));
        // Quest events come in bursts (a kill, a match end): one deferred write serves them all, with the match's own.
        TankPrefs.SaveAtEndOfFrame();
        return completed;
    }

    static int ParseOr(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>Sets the progress of each listed active quest to the matching amount (not added); no save.</summary>
    public static void AddQuestProgress(int[] indexes, int[] amounts)
    {
        var rebuilt = new List<string>();
        foreach (var entry in GetCurrentQuests())
        {
            int at = TryQuestIndex(entry, out var i) ? Array.IndexOf(indexes, i) : -1;
            if (at < 0 || at >= amounts.Length) { rebuilt.Add(entry); continue; }
            var parts = entry.Split('-');
            rebuilt.Add(parts.Length >= 3 ? AddQuestProgress(parts[0], amounts[at], ParseOr(parts[2], 0)) : parts[0] + "-" + amounts[at].ToString(CultureInfo.InvariantCulture));
        }
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(rebuilt));
    }

    /// <summary>The progress of the first active entry of that index; 0 when none.</summary>
    public static int GetQuestProgress(int index)
    {
        foreach (var entry in GetCurrentQuests())
            if (TryQuestIndex(entry, out var i) && i == index) return TryQuestProgress(entry, out var p) ? p : 0;
        return 0;
    }

    public static int GetQuestProgress(QuestSystem.Quest quest) => GetQuestProgress(Quests.GetQuestIndex(quest));

    /// <summary>Moves a quest from the active list to the claimed one with the progress it had. No save: the claim saves after paying.</summary>
    public static void RemoveQuest(int index)
    {
        int progress = GetQuestProgress(index);
        var kept = Array.FindAll(GetCurrentQuests(), e => !(TryQuestIndex(e, out var i) && i == index));
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(kept));
        AddClaimedQuest(index, progress);
    }

    public static void AddClaimedQuest(int index, int progress)
    {
        var list = new List<string>(GetClaimedQuests())
        {
            AddQuestProgress(index.ToString(CultureInfo.InvariantCulture), progress, TankIndexOfPoolQuest(index)),
        };
        TankPrefs.SetString(claimedQuestsKey, JoinQuestList(list));
    }

    public static void ResetQuests()
    {
        TankPrefs.SetString(currentQuestsKey, "[]");
        TankPrefs.Save();
    }

    public static void ClearClaimedQuests()
    {
        TankPrefs.SetString(claimedQuestsKey, "[]");
        TankPrefs.Save();
    }

    /// <summary>Every active quest back to no progress, tank parts kept; saves.</summary>
    public static void ClearAllCurrentQuestProgression()
    {
        var rebuilt = Array.ConvertAll(GetCurrentQuests(), e =>
        {
            var parts = e.Split('-');
            return parts[0] + "-0" + (parts.Length >= 3 ? "-" + parts[2] : "");
        });
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(rebuilt));
        TankPrefs.Save();
    }

    /// <summary>
    /// Every active quest at its target, tank parts kept; an entry whose quest is gone is dropped and a quest listed
    /// twice is kept once. Saves, then tells a shown quest screen to lay its rows out again.
    /// </summary>
    public static void CompleteAllQuests()
    {
        var seen = new HashSet<int>();
        var rebuilt = new List<string>();
        foreach (var entry in GetCurrentQuests())
        {
            if (!TryQuestIndex(entry, out var i) || !seen.Add(i) || Quests.GetQuest(i) is not { } quest) continue;
            var parts = entry.Split('-');
            var target = quest.maxProgression.ToString(CultureInfo.InvariantCulture);
            rebuilt.Add(parts[0] + "-" + target + (parts.Length >= 3 ? "-" + parts[2] : ""));
        }
        TankPrefs.SetString(currentQuestsKey, JoinQuestList(rebuilt));
        TankPrefs.Save();
        AllQuestsCompleted?.Invoke();
    }

    /// <summary>Every active quest was set to its target at once (the quest screen, when shown, fills its rows again).</summary>
    public static event Action? AllQuestsCompleted;

    // ---- daily batch ----

    /// <summary>One record per daily entry, active then claimed; empty during the chain. Index 0 is never listed.</summary>
    public static List<QuestCompletion> GetDailyQuests()
    {
        var list = new List<QuestCompletion>();
        if (!HasCompletedQuestChain()) return list;
        var claimed = GetClaimedQuests();
        int pool = Quests.quests.Count;
        foreach (var entry in GetCurrentQuests().Concat(claimed))
        {
            if (!TryQuestIndex(entry, out var i) || i < 1 || i >= pool) continue;
            list.Add(new QuestCompletion
            {
                index = i,
                tankIndex = Math.Max(0, GetQuestTankIndex(entry)),
                progress = TryQuestProgress(entry, out var p) ? p : 0,
                maxProgress = Quests.quests[i].maxProgression,
                claimed = Array.IndexOf(claimed, entry) >= 0,
            });
        }
        return list;
    }

    public static bool HasUnclaimedQuests() => GetDailyQuests().Exists(q => !q.claimed && q.progress >= q.maxProgress);

    /// <summary>
    /// During the first-time chain: the stars of the open batch's completed or claimed quests are more than the quest
    /// chest holds, so a reward waits to be claimed. False once the chain is complete.
    /// </summary>
    public static bool HasUnclaimedFTUEQuest()
    {
        if (HasCompletedQuestChain()) return false;
        var batch = Quests.OpenBatch();
        if (batch == null) return false;
        var claimed = GetClaimedQuestsIndices();
        var stars = 0;
        for (var i = 0; i < batch.Length; i++)
        {
            var quest = batch[i];
            if (GetQuestProgress(i) < quest.maxProgression && Array.IndexOf(claimed, i) < 0) continue;
            foreach (var r in quest.overwriteRewards)
                if (r.type == ShopItemType.ChestStars) stars += r.itemCount;
        }
        return GetQuestChestProgression() < stars;
    }

    public static bool HasCompletedAllDailyQuests() => GetDailyQuests().TrueForAll(q => q.progress >= q.maxProgress);

    public static bool AllCurrentQuestsCompleted() =>
        TankPrefs.GetString(currentQuestsKey, "[]") == "[]" && GetClaimedQuests().Length == FullyClaimedBatch;

    public static void SetQuestResetTime(DateTime serverTime)
    {
        TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(serverTime.Date));
        TankPrefs.Save();
    }

    /// <summary>The date of the next daily batch; the earliest date when none is stored or it does not parse.</summary>
    public static DateTime GetQuestResetTime() =>
        Extensions.DateTimeTryParse(TankPrefs.GetString(SaveKeys.NextQuestGenerationDate, ""), out var d) ? d : DateTime.MinValue;

    public static bool IsTimeToResetQuests() => IsTimeToResetQuests(ServerTime);

    public static bool IsTimeToResetQuests(DateTime serverTime) => serverTime > GetQuestResetTime();

    public static TimeSpan GetDailyQuestTimeLeft() => GetQuestResetTime() - ServerTime;

    /// <summary>Draws the day's batch when the server date passed the stored one, then stores the next day's date. True when a batch was drawn.</summary>
    public static bool GenerateQuests(DateTime serverTime)
    {
        if (!HasCompletedQuestChain() || !IsTimeToResetQuests(serverTime)) return false;
        Quests.GenerateQuests();
        SetQuestResetTime(serverTime.AddDays(1));
        return true;
    }

    /// <summary>Adds the open chain batch's quests when no quest is active or claimed. True when it added them.</summary>
    public static bool GenerateQuestChain()
    {
        if (HasCompletedQuestChain() || HasActiveQuests() || HasClaimedQuests()) return false;
        var batch = Quests.OpenBatch();
        if (batch == null) return false;
        for (int i = 0; i < batch.Length; i++) AddQuest(i);
        return true;
    }

    public static void OnDailyQuestComplete()
    {
        var today = GameClock.Now.Date;
        if (GetLastDayQuestWasCompleted() < today)
        {
            TankPrefs.SetInt(SaveKeys.FirstDailyQuestsCompleted, GetFirstDailyQuestsCompleted() + 1);
            EventManager.OnFirstDailyQuestComplete();
        }
        TankPrefs.SetString(SaveKeys.LastDayQuestCompleted, Extensions.DateTimeToString(today));
    }

    public static DateTime GetLastDayQuestWasCompleted() =>
        Extensions.DateTimeTryParse(TankPrefs.GetString(SaveKeys.LastDayQuestCompleted, ""), out var d) ? d : DateTime.MinValue;

    public static int GetFirstDailyQuestsCompleted() => TankPrefs.GetInt(SaveKeys.FirstDailyQuestsCompleted, 0);

    public static int GetAllDailyQuestsCompleted() => TankPrefs.GetInt(SaveKeys.AllDailyQuestsCompleted, 0);

    public static void OnAllDailyQuestsComplete()
    {
        TankPrefs.SetInt(SaveKeys.AllDailyQuestsCompleted, GetAllDailyQuestsCompleted() + 1);
        EventManager.OnAllDailyQuestsComplete();
    }

    // ---- quest chest ----

    public static int GetQuestChestProgression() => TankPrefs.GetInt(SaveKeys.QuestChestProgression, 0);

    public static void SetQuestChestProgression(int value) => TankPrefs.SetInt(SaveKeys.QuestChestProgression, value);

    public static void ResetQuestChestProgression() => SetQuestChestProgression(0);

    // ---- chain ----

    public static string GetQuestChain() => TankPrefs.GetString(QuestChainCompletionsKey, CompleteQuestChain);

    public static bool HasCompletedQuestChain() => !GetQuestChain().Contains('0');

    public static bool HasStartedQuestChain() => GetQuestChain().Contains('1');

    /// <summary>The open batch: the first '0' of the chain text; -1 once complete.</summary>
    public static int GetQuestChainIndex() => GetQuestChain().IndexOf('0');

    /// <summary>Whether batch (counted from 1; 0 reads like 1) is done.</summary>
    public static bool IsQuestChainBatchComplete(int batch)
    {
        var chain = GetQuestChain();
        int i = Math.Max(0, batch - 1);
        return i < chain.Length && chain[i] == '1';
    }

    /// <summary>Starts the quest chain for a new player, with a save.</summary>
    public static void StartQuestChain()
    {
        TankPrefs.SetString(QuestChainCompletionsKey, CompleteQuestChain);
        TankPrefs.Save();
    }

    /// <summary>Marks a chain batch done (an index outside the text writes nothing), tells the feature gates and clears the claimed quests.</summary>
    public static void SetQuestChainDone(int index)
    {
        TankAnalytics.QuestChainCompleted(index);
        KinoaManager.instance.QuestChainDone(index);
        var chain = GetQuestChain();
        if (index >= 0 && index < chain.Length)
        {
            var chars = chain.ToCharArray();
            chars[index] = '1';
            TankPrefs.SetString(QuestChainCompletionsKey, new string(chars));
            TankPrefs.Save();
            if (HasCompletedQuestChain()) EventManager.OnQuestChainComplete();
        }
        // The gates count batches from 1: the batch at index i is batch i + 1.
        FeatureManager.OnQuestChainBatchComplete(index + 1);
        ClearClaimedQuests();
    }

    // ---- free tank ----

    public static int GetFreeTankUnlocked() => TankPrefs.GetInt(SaveKeys.FreeTank, 0);

    public static void SetFreeTankUnlocked(int value)
    {
        TankPrefs.SetInt(SaveKeys.FreeTank, value);
        TankPrefs.Save();
    }

    public static bool IsTimeForFreeTank() => GetFreeTankUnlocked() == 0;
}
