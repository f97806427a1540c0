using System.Collections;
using System.Runtime.CompilerServices;
using Quarmex.Engine;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

/// <summary>
/// The Journey mode. Here: the level data import the start-up waits for and the selection of the level to play.
/// The level data ("journeyWorldData0" to "journeyWorldData3") is authored with the Journey work; until it exists the
/// import yields no worlds.
/// </summary>
public class JourneyLogic : GameModeLogic
{
    public const string WorldDataKeyPrefix = "journeyWorldData";

    static JourneyLogic? instance;
    bool importing;

    static JourneyLogic()
    {
        EngineLoop.ResetHooks += () =>
        {
            instance = null;
            Worlds = null;
            SelectedLevel = null;
            currentLevel = 0;
        };
    }

#pragma warning disable CA2255 // The Journey mode answers the player data's question when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void HookPlayerData() => PlayerDataManager.JourneyWorldLastLevel = LastLevelOfWorld;

    public static JourneyLogic Instance => instance ??= new JourneyLogic();

    /// <summary>The Journey worlds in order; null until the first import completed.</summary>
    public static JourneyWorld[]? Worlds;

    /// <summary>The level record to play and its index.</summary>
    public static JourneyLevel? SelectedLevel;
    public static int currentLevel;

    /// <summary>Journey levels stand on spline terrain, not on the procedural hills.</summary>
    public override bool HasProceduralGround() => false;

    /// <summary>Prepares the selected level before its scene loads (the level's terrain and enemies come with the Journey work).</summary>
    public virtual void InitLevel() { }

    /// <summary>Loads the Journey worlds (unless an import runs) and stores them ordered by index.</summary>
    public IEnumerator ImportJourneyData()
    {
        if (importing) yield break;
        importing = true;
        var worlds = new List<JourneyWorld>();
        // Each world's level file is parsed here once the Journey data is authored.
        worlds.Sort((a, b) => a.index.CompareTo(b.index));
        Worlds = worlds.ToArray();
        importing = false;
    }

    /// <summary>The imported worlds; false (and an import started) while they are missing.</summary>
    public static bool GetData(out JourneyWorld[] worlds)
    {
        if (Worlds != null)
        {
            worlds = Worlds;
            return true;
        }
        worlds = Array.Empty<JourneyWorld>();
        return false;
    }

    /// <summary>The last level number of the world with that index; -1 while the data is missing or holds no such world.</summary>
    static int LastLevelOfWorld(int world)
    {
        if (!GetData(out var worlds)) return -1;
        foreach (var w in worlds)
            if (w.index == world) return w.startingLevel + w.levels.Length - 1;
        return -1;
    }
}
