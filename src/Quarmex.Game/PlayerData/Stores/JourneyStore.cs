using System.Text;
using System.Text.Json;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The Journey record, the collected map rewards, the personalised difficulty and its quest-chain inputs, the
// onboarding steps and the tank payload sent to the backend.
static class JourneyStore
{
    static readonly int JourneyRecordLength = Enum.GetValues<JourneyRecordType>().Length;
    internal static bool journeyRecordDamageLogged;

    // ---- the Journey record ----

    /// <summary>
    /// One Journey number, every entry at least 1. A stored record that is not a JSON array of integers reads as the
    /// default (logged once); the next write replaces it.
    /// </summary>
    public static int GetJourneyRecord(JourneyRecordType type) => EnsureAllJourneyRecords(ReadJourneyRecord())[(int)type];

    /// <summary>Sets one Journey number, completing the stored record first, and saves (or leaves it to the next save).</summary>
    public static void SetJourneyRecord(JourneyRecordType type, int n, bool save = true)
    {
        var record = ReadJourneyRecord();
        if (record.Length < JourneyRecordLength) record = [.. record, .. Enumerable.Repeat(1, JourneyRecordLength - record.Length)];
        record[(int)type] = n;
        WriteJourneyRecord(record);
        if (save) TankPrefs.Save();
    }

    /// <summary>
    /// Completes a record: a short one is filled up with 1s and stored (written with the next save: until then it
    /// reads the same); a complete one comes back with every entry below 1 raised to 1 (not stored).
    /// </summary>
    public static int[] EnsureAllJourneyRecords(int[] currentRecord)
    {
        if (currentRecord.Length < JourneyRecordLength)
        {
            var full = new int[JourneyRecordLength];
            for (int i = 0; i < full.Length; i++) full[i] = i < currentRecord.Length ? currentRecord[i] : 1;
            // Stored now, written by the next save: the first read comes during start-up, which keeps its writes few.
            WriteJourneyRecord(full);
            return full;
        }
        var raised = (int[])currentRecord.Clone();
        for (int i = 0; i < raised.Length; i++) raised[i] = Math.Max(1, raised[i]);
        return raised;
    }

    /// <summary>The open level: the unlock progress, never past the last level of this version.</summary>
    public static int GetCurrentJourneyProgress() => ClampToLastJourneyLevel(GetJourneyRecord(JourneyRecordType.CurrentUnlockProgress));

    /// <summary>Stores the unlock progress as given.</summary>
    public static void SetJourneyProgress(int progress) => SetJourneyRecord(JourneyRecordType.CurrentUnlockProgress, progress);

    /// <summary>The level the marker stands on, never past the last level of this version.</summary>
    public static int GetCurrentSelectedJourneyLevel() => ClampToLastJourneyLevel(GetJourneyRecord(JourneyRecordType.CurrentSelectedLevel));

    /// <summary>Moves the marker, never past the open level.</summary>
    public static void SetCurrentSelectedJourneyLevel(int level) =>
        SetJourneyRecord(JourneyRecordType.CurrentSelectedLevel, Math.Min(GetCurrentJourneyProgress(), level));

    /// <summary>Records a won level: the latest completed level only rises, and never past the last level.</summary>
    public static void SetJourneyLevelCompleted(int level) =>
        SetJourneyRecord(JourneyRecordType.LatestCompletedLevel, ClampToLastJourneyLevel(Math.Max(level, GetLatestJourneyLevelCompleted())));

    public static int GetLatestJourneyLevelCompleted() => GetJourneyRecord(JourneyRecordType.LatestCompletedLevel);

    public static int GetLastAvailableJourneyWorld() => LastJourneyWorld;

    /// <summary>
    /// The map rewards already collected, as the JSON array of their level numbers ("[3,7]"); of a damaged value only
    /// the whole numbers are kept ("[3,x,7" reads "[3,7]").
    /// </summary>
    public static string GetCollectedJourneyRewards() => "[" + string.Join(",", GetCollectedJourneyRewardLevels()) + "]";

    /// <summary>The levels whose map reward was collected, in stored order, each once; damaged entries are skipped.</summary>
    public static List<int> GetCollectedJourneyRewardLevels()
    {
        var text = TankPrefs.GetString(SaveKeys.JourneyCollectedRewards, "");
        if (TryParseIntArray(text, out var stored)) return stored.Distinct().ToList();
        var levels = new List<int>();
        foreach (var part in text.Split(',', '[', ']'))
            if (int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && !levels.Contains(n)) levels.Add(n);
        return levels;
    }

    public static void SetCollectedJourneyRewards(string text)
    {
        TankPrefs.SetString(SaveKeys.JourneyCollectedRewards, text);
        TankPrefs.Save();
    }

    static int ClampToLastJourneyLevel(int level)
    {
        int last = LastJourneyLevel;
        return last >= 1 ? Math.Min(last, level) : level;
    }

    static int[] ReadJourneyRecord()
    {
        var text = TankPrefs.GetString(SaveKeys.JourneyRecord, "");
        if (string.IsNullOrWhiteSpace(text)) return [1, 1, 1];
        if (TryParseIntArray(text, out var values)) return values;
        if (!journeyRecordDamageLogged)
        {
            journeyRecordDamageLogged = true;
            Log.Warning($"PlayerData: the Journey record \"{Shorten(text)}\" is not a list of whole numbers; it reads as the first level until it is written again.");
        }
        return [1, 1, 1];
    }

    static void WriteJourneyRecord(int[] record) => TankPrefs.SetString(SaveKeys.JourneyRecord, "[" + string.Join(",", record) + "]");

    /// <summary>Reads "[1, 2, 3]": a JSON array of whole numbers of 32 bits, nothing else.</summary>
    internal static bool TryParseIntArray(string text, out int[] values)
    {
        values = [];
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
            var list = new List<int>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var n)) return false;
                list.Add(n);
            }
            if (reader.TokenType != JsonTokenType.EndArray || reader.Read()) return false;
            values = list.ToArray();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // ---- personalised difficulty and the quest chain's inputs ----

    public static bool IsPersonalizedDifficultySet() => TankPrefs.GetInt(SaveKeys.PersonalizedDifficulty, -1) != -1;

    /// <summary>The stored personalised difficulty; 1 when none was set.</summary>
    public static int GetPlayerPersonalizedDifficulty()
    {
        int v = TankPrefs.GetInt(SaveKeys.PersonalizedDifficulty, -1);
        return v == -1 ? 1 : v;
    }

    /// <summary>Stores the difficulty (no save), announcing it first when it changes or none was set.</summary>
    public static void SetPlayerPersonalizedDifficulty(int difficulty)
    {
        if (!IsPersonalizedDifficultySet() || GetPlayerPersonalizedDifficulty() != difficulty)
            EventManager.OnPersonalizedDifficultyChanged((Difficulty)difficulty);
        TankPrefs.SetInt(SaveKeys.PersonalizedDifficulty, difficulty);
    }

    public static int GetPlayTimeOnQuestChainCompleted() => TankPrefs.GetInt(SaveKeys.PlayTimeOnQuestChain, 0);

    public static void SetPlayTimeOnQuestChainCompleted(int timeSecondsTotal) => TankPrefs.SetInt(SaveKeys.PlayTimeOnQuestChain, timeSecondsTotal);

    public static void AddToPlayTimeOnQuestChainCompleted(int timeSecondsIncrement) =>
        SetPlayTimeOnQuestChainCompleted(GetPlayTimeOnQuestChainCompleted() + timeSecondsIncrement);

    public static int GetDeathsOnQuestChainCompleted() => TankPrefs.GetInt(SaveKeys.DeathsOnQuestChain, 0);

    public static void SetDeathsOnQuestChainCompleted(int deathsTotal) => TankPrefs.SetInt(SaveKeys.DeathsOnQuestChain, deathsTotal);

    public static void AddToDeathsOnQuestChainCompleted(int deathsIncrement) =>
        SetDeathsOnQuestChainCompleted(GetDeathsOnQuestChainCompleted() + deathsIncrement);

    // ---- onboarding ----

    /// <summary>The onboarding steps done; a damaged list reads as none.</summary>
    public static List<int> GetOnboardingSteps() =>
        TryParseIntArray(TankPrefs.GetString(SaveKeys.OnboardingSteps, "[]"), out var steps) ? steps.ToList() : new List<int>();

    public static bool IsOnboardingComplete(int index) => GetOnboardingSteps().Contains(index);

    /// <summary>Marks an onboarding step done (once; no save).</summary>
    public static void SetOnboardingComplete(int index)
    {
        var steps = GetOnboardingSteps();
        if (steps.Contains(index)) return;
        steps.Add(index);
        SetOnboardingSteps(steps);
    }

    public static void SetOnboardingSteps(List<int> steps) => TankPrefs.SetString(SaveKeys.OnboardingSteps, "[" + string.Join(",", steps) + "]");

    // ---- the tank payload ----

    /// <summary>Each unlocked tank, in the order of the tank list, with its upgrade level and its boosters' levels.</summary>
    public static List<TankPayload> GetTankPayload()
    {
        var tanks = V.tanks;
        var inventory = GetTankInventory();
        var list = new List<TankPayload>();
        for (var i = 0; i < tanks.Length && i < inventory.Count; i++)
        {
            if (IsTankLocked(tanks[i])) continue;
            list.Add(new TankPayload { id = tanks[i].id, tankLevel = inventory[i].level, boosterLevels = inventory[i].boosterLevels });
        }
        return list;
    }
}
