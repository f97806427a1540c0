using Quarmex.Engine;

namespace Quarmex.Game.playerdata;

/// <summary>
/// The save store of all player progress: 32-bit integers and non-empty texts under string keys, kept in memory
/// until saved. This is the start-up shape of the store (load, typed access, save); the file pair with its backups,
/// scrambling and cloud copy is written by the save-store work, behind these same operations.
/// </summary>
public static class TankPrefs
{
    static readonly Dictionary<string, object> data = new(StringComparer.Ordinal);

    static TankPrefs()
    {
        EngineLoop.ResetHooks += ResetStatics;
    }

    /// <summary>True once a load has finished; saving is refused before that.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>True while the load runs.</summary>
    public static bool InitializationInProgress { get; private set; }

    /// <summary>Number of saves performed in this run (the save-store work replaces the body of <see cref="Save"/>).</summary>
    public static int SaveCount { get; private set; }

    /// <summary>Loads the store. A second call does nothing.</summary>
    public static void Initialize()
    {
        if (IsInitialized || InitializationInProgress) return;
        InitializationInProgress = true;
        // The file load lands here; until then every run starts from an empty store.
        IsInitialized = true;
        InitializationInProgress = false;
    }

    /// <summary>Writes the whole store; does nothing before the load.</summary>
    public static void Save()
    {
        if (!IsInitialized) return;
        data["fileTime"] = DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SaveCount++;
    }

    public static bool HasKey(string key) => data.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => data.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => data[key] = value;

    public static string GetString(string key, string defaultValue = "") => data.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores a text; an empty text is refused (clear a key with <see cref="DeleteKey"/>).</summary>
    public static void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        data[key] = value;
    }

    public static void DeleteKey(string key) => data.Remove(key);

    static void ResetStatics()
    {
        data.Clear();
        IsInitialized = false;
        InitializationInProgress = false;
        SaveCount = 0;
    }
}
