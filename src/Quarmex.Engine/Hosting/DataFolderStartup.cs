namespace Quarmex.Engine.Hosting;

/// <summary>
/// The start-up checks of the data folder, after <see cref="AppData"/> is configured: that files can be written
/// there, and that no other running instance uses it. An unwritable folder is reported and the game still starts
/// (the player is told again in the game when a save fails); a folder in use stops the start with exit code 1,
/// since two instances would overwrite each other's progress. A folder claimed that disappears while the game runs
/// is said on <c>errors</c> and in the log, and nothing more is written there (<see cref="AppData.Hold"/>).
/// </summary>
public static class DataFolderStartup
{
    // Held for the whole run; the operating system releases it when the process ends.
    static DataFolderLock? held;
    static TextWriter? lossWriter;

    /// <summary>Null to go on with the start; otherwise the exit code, after a message on <paramref name="errors"/>.</summary>
    public static int? Claim(TextWriter errors)
    {
        var folder = AppData.Path;
        var probe = AppData.ProbeWritable();
        if (!probe.Ok)
            errors.WriteLine($"Quarmex: the data folder '{folder}' cannot be written ({probe.Message}); the game starts, but progress will not be saved.");

        held?.Dispose();
        held = null;
        switch (DataFolderLock.TryAcquire(folder, out held, out var error))
        {
            case DataFolderLock.Outcome.InUse:
                errors.WriteLine($"Quarmex: the game is already running with this data folder ('{folder}').");
                return 1;
            case DataFolderLock.Outcome.Failed when probe.Ok:
                errors.WriteLine($"Quarmex: warning: the data folder '{folder}' cannot be locked ({error}); another instance would not be noticed.");
                break;
        }
        lossWriter = errors;
        AppData.Lost -= SayLost;
        AppData.Lost += SayLost;
        AppData.Hold(held);
        return null;
    }

    static void SayLost(string folder)
    {
        var message = $"the data folder '{folder}' was removed while the game ran: nothing more is saved there, and progress made from now on is lost when the game closes.";
        Log.Error(message);
        try { lossWriter?.WriteLine("Quarmex: " + message); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>Lets go of the folder (tests; a run keeps its claim until the process ends).</summary>
    internal static void Release()
    {
        AppData.Hold(null);
        AppData.Lost -= SayLost;
        held?.Dispose();
        held = null;
    }
}
