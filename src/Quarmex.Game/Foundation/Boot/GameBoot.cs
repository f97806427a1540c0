using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The game's entry for a host: switches the engine's logging off (unless asked to keep it), reads and checks the
/// tuning data, registers the scenes and loads the boot scene. From there the boot flow runs by itself:
/// splash, the scene "Loading" with the start-up order, then the scene "Menu" added over it.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene a run starts in.</summary>
    public const string FirstScene = GameScenes.Splash;

    /// <summary>Registers everything and loads the boot scene. Throws <see cref="DataLoadException"/> (naming file and field) on bad data.</summary>
    public static void Start(bool keepEngineLog = false)
    {
        Register(keepEngineLog);
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>Like <see cref="Start"/>, but answers false with the reason when the data files are unusable; nothing is loaded then.</summary>
    public static bool TryStart(out string error, bool keepEngineLog = false)
    {
        try
        {
            Start(keepEngineLog);
            error = "";
            return true;
        }
        catch (DataLoadException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Everything <see cref="Start"/> does except loading the first scene (hosts that load it themselves, tests).</summary>
    public static void Register(bool keepEngineLog = false)
    {
        var logging = Log.Enabled;
        MainManager.OnGameLoad();
        if (keepEngineLog) Log.Enabled = logging;
        // Compiling the readers of the tuning files is most of their reading time where the runtime compiles code: worker
        // threads compile them side by side (see StartUpWarmUp), another reads the sound catalogue and checks its
        // recipes, and this thread reads and checks the tuning files as usual.
        StartUpWarmUp.Begin();
        var sounds = AudioMap.BeginLoad();
        try { GameData.LoadAll(); }
        catch (Exception)
        {
            // The sound catalogue's file counts as read first: its fault is the one reported.
            AudioMap.ThrowIfReadFailed();
            throw;
        }
        AudioMap.EndLoad(sounds);
        GameScenes.Register();
        TerrainData.LoadAll();
        // The Journey files are checked here like the others (a damaged one stops start-up); the ponds name their levels,
        // and a level missing with its world file blames that file.
        WaterData.LoadAll(JourneyData.LevelCheck());
    }
}
