namespace Quarmex.Bench;

/// <summary>A fresh data folder of its own for a benchmark run, so no run reads another's saves.</summary>
public static class BenchData
{
    /// <summary>Makes a new folder under the temp directory, points the game's data at it and returns its path.</summary>
    public static string NewFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qmx-bench-" + name + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppData.Configure(dir);
        return dir;
    }
}
