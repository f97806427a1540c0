/*
 * Locates the data folder by climbing from the running binaries' directory to the nearest one
 * holding Quarmex.sln, afresh on each read.
 */
namespace Quarmex.Game.Tests.Vehicles;

public static class TestData
{
    /// <summary>The repository's data folder (the tests run from bin/...).</summary>
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarmex.sln"))) dir = dir.Parent;
            // A null dir means the climb passed the drive's root without a match, so data beside
            // the binaries is used, without checking it exists.
            return dir != null ? Path.Combine(dir.FullName, "data") : Path.Combine(AppContext.BaseDirectory, "data");
        }
    }
}
