using System.Collections;
using System.Runtime.CompilerServices;
using Quarmex.Engine;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes.Journey;

/// <summary>
/// The Journey mode: a campaign of authored levels (data/Journey/journeyWorldData{n}.json) grouped in worlds. This
/// part holds the loaded worlds, the selected level and the lookups from a level number to its world; the match
/// hooks are in JourneyLogic.Match.cs and the fuel in JourneyLogic.Fuel.cs.
/// </summary>
public partial class JourneyLogic : GameModeLogic
{
    public const int JOURNEY_MAX_FUEL = 5;
    /// <summary>Minutes until the next fuel.</summary>
    public const int JOURNEY_FUEL_TIMER = 10;
    public const int JOURNEY_AD_REFILL_FUEL_AMOUNT = 1;
    public const int JOURNEY_GEM_REFILL_FUEL_AMOUNT = 3;
    public const string JOURNEY_COMPOSITE_DATA_KEY = SaveKeys.JourneyRecord;
    public const string JOURNEY_COLLECTED_REWARDS_KEY = SaveKeys.JourneyCollectedRewards;
    public const string JOURNEY_AD_KEY = SaveKeys.FuelAdWatchedCount;
    public const string JOURNEY_JSON_NAME = "journeyWorldData";
    /// <summary>The key prefix of the level files (the older name).</summary>
    public const string WorldDataKeyPrefix = JOURNEY_JSON_NAME;

    static JourneyLogic? instance;

    static JourneyLogic()
    {
        EngineLoop.ResetHooks += () =>
        {
            instance = null;
            Worlds = null;
            SelectedLevel = null;
            currentLevel = 0;
            levelCompleted = false;
        };
    }

#pragma warning disable CA2255 // The Journey mode answers the player data's question when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookPlayerData() => PlayerDataManager.JourneyWorldLastLevel = LastLevelOfWorld;

    public static JourneyLogic Instance => instance ??= new JourneyLogic();

    /// <summary>
    /// The Journey worlds in order of their first level; null until the first import ended, empty when it failed (the
    /// error is logged once and the Journey page says the campaign could not be loaded).
    /// </summary>
    public static JourneyWorld[]? Worlds;

    /// <summary>Set while an import runs.</summary>
    public bool ImportingData { get; private set; }

    /// <summary>The level record to play or being played; kept after a lost level so that playing again repeats it.</summary>
    public static JourneyLevel? SelectedLevel;
    /// <summary>The number of the level whose core loop started last (the results screen's texts).</summary>
    public static int currentLevel;
    /// <summary>Whether the last level played was won.</summary>
    public static bool levelCompleted;

    // ---- loading ----

    /// <summary>Loads the Journey worlds (key numbers 0 to 3) unless an import runs; <see cref="Worlds"/> is set at its end.</summary>
    public IEnumerator ImportJourneyData()
    {
        if (ImportingData) yield break;
        Import(3);
        yield return null;
    }

    /// <summary>Loads the Journey worlds (key numbers 0 to 2) at once, unless an import runs.</summary>
    public void ImportJourneyDataImmediate()
    {
        if (ImportingData) return;
        Import(2);
    }

    void Import(int lastKey)
    {
        ImportingData = true;
        try
        {
            var worlds = JourneyData.ReadWorlds(lastKey);
            // Stable: equal first levels keep the file order.
            Worlds = worlds.OrderBy(w => w.startingLevel).ToArray();
        }
        catch (Exception e)
        {
            // Start-up checked the files; one damaged since (or a test's copy) leaves the game running without a campaign.
            Log.Error($"Journey: the campaign could not be loaded: {(e is DataLoadException ? e.Message : e.ToString())}");
            Worlds = Array.Empty<JourneyWorld>();
        }
        finally
        {
            ImportingData = false;
        }
    }

    /// <summary>
    /// The loaded worlds; false (and no worlds) while none are loaded. Before the first import this imports them at
    /// once; after an import that failed it answers false without reading the files again.
    /// </summary>
    public static bool GetData(out JourneyWorld[] worlds)
    {
        if (Worlds == null && !Instance.ImportingData) Instance.ImportJourneyDataImmediate();
        worlds = Worlds ?? Array.Empty<JourneyWorld>();
        return worlds.Length > 0;
    }

    // ---- level numbers and worlds ----

    /// <summary>The first world whose range holds level <paramref name="level"/>; null when none does.</summary>
    public static JourneyWorld? WorldOf(int level)
    {
        if (Worlds == null) return null;
        foreach (var w in Worlds)
            if (w.Holds(level)) return w;
        return null;
    }

    /// <summary>The level record of that number; null when no world holds it.</summary>
    public static JourneyLevel? FindLevel(int level)
    {
        var w = WorldOf(level);
        if (w == null) return null;
        foreach (var l in w.levels)
            if (l.index == level) return l;
        return null;
    }

    /// <summary>
    /// The position in <see cref="Worlds"/> of the first world whose last level is at or above <paramref name="level"/>
    /// (a number below the first world counts as the first world); -1 when no world reaches that far or none is loaded.
    /// </summary>
    public static int GetLevelWorld(int level)
    {
        if (Worlds == null) return -1;
        for (int i = 0; i < Worlds.Length; i++)
            if (Worlds[i].LastLevel >= level) return i;
        return -1;
    }

    /// <summary>Selects the player's selected Journey level when no level is selected.</summary>
    public virtual void InitLevel()
    {
        if (SelectedLevel != null) return;
        SelectedLevel = FindLevel(PlayerDataManager.GetCurrentSelectedJourneyLevel());
    }

    /// <summary>
    /// The world index of the progress level (<paramref name="latestProgress"/>, or no level selected) or of the
    /// selected level; a number in no world's range counts as the last world. Never above the last world open in this
    /// version.
    /// </summary>
    public override int GetCurrentStage(bool latestProgress)
    {
        int n = latestProgress || SelectedLevel == null ? GetCurrentProgress() : SelectedLevel.index;
        var w = WorldOf(n) ?? (Worlds is { Length: > 0 } all ? all[^1] : null);
        int index = w?.index ?? 0;
        int last = PlayerDataManager.LastJourneyWorld;
        return last >= 0 ? Math.Min(index, last) : index;
    }

    /// <summary>The selected level's number, else the progress level (a level number, not a world).</summary>
    public override int GetSelectedStage() => SelectedLevel?.index ?? GetCurrentProgress();

    public override int GetCurrentProgress() => PlayerDataManager.GetCurrentJourneyProgress();

    /// <summary>The last level number of the world with that index; -1 while the data is missing or holds no such world.</summary>
    static int LastLevelOfWorld(int world)
    {
        if (Worlds is not { } worlds) return -1;
        foreach (var w in worlds)
            if (w.index == world) return w.LastLevel;
        return -1;
    }
}
