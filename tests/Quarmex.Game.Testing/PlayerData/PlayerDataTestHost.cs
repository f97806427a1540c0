using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// A headless host with a loaded (empty) save store, the shipped tuning data, a player-data manager object that
/// does not run its start-up, an event bus and recording analytics sinks.
/// </summary>
public sealed class PlayerDataTestHost : IDisposable
{
    /// <summary>On a fresh data folder, or on <paramref name="dataFolder"/> (kept by the caller: a second host on it is the game started again).</summary>
    public PlayerDataTestHost(string? dataFolder = null)
    {
        Host = new GameTestHost(dataFolder: dataFolder);
        DataPaths.Root = null!;
        GameData.ClearInstances();
        Platform.Attribution = Attribution;
        Platform.Analytics = Analytics;
        TankPrefs.Initialize();
        Manager = new GameObject("PlayerDataManager").AddComponent<PlayerDataManager>();
        Manager.InitializeOnStart = false;
        Events = new GameObject("EventManager").AddComponent<EventManager>();
        Events.InitializeOnStart = false;
    }

    public GameTestHost Host { get; }
    public PlayerDataManager Manager { get; }
    public EventManager Events { get; }
    public RecordingAttribution Attribution { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public static Variables V => Variables.instance;

    public static Tank Tank(int index) => V.tanks[index];

    /// <summary>Every transaction logged while the host lives.</summary>
    public List<TransactionDetails> Logged { get; } = new();

    public void RecordTransactions() => TransactionManager.Logged += (d, _) => Logged.Add(d);

    public void Dispose()
    {
        Host.Dispose();
        GameData.ClearInstances();
    }
}
