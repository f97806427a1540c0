using Quarmex.Engine.Hosting;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Bench.Menus;

/// <summary>The headless menu scene the popup benchmarks measure in, on a data folder of its own.</summary>
static class MenuBenchHost
{
    /// <summary>
    /// Starts the host on a new data folder (named after <paramref name="name"/>), with the save store, a player past
    /// the tutorial, <paramref name="seed"/>'s saved values, player data (no start-up run), the module manager and the
    /// menu controller; runs the first frame.
    /// </summary>
    public static HeadlessHost Start(string name, out string dataDir, Action? seed = null)
    {
        dataDir = BenchData.NewFolder(name);
        Log.Enabled = false;
        var host = new HeadlessHost();
        host.Backend.Recording = false;
        TankPrefs.Initialize();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        seed?.Invoke();
        new GameObject(nameof(PlayerDataManager)).AddComponent<PlayerDataManager>().InitializeOnStart = false;
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.RunFrame();
        return host;
    }

    /// <summary>Stops the host, resets the engine and removes the data folder.</summary>
    public static void Stop(HeadlessHost? host, string dataDir)
    {
        host?.Dispose();
        EngineLoop.Reset();
        AppData.Configure(null);
        if (dataDir.Length == 0) return;
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }
}
