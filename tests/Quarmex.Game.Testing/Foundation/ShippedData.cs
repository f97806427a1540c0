namespace Quarmex.Game.Tests.Foundation;

/// <summary>Copies of the shipped data folder that a test may damage.</summary>
public static class ShippedData
{
    /// <summary>A new temporary folder holding a copy of every JSON file of <paramref name="shipped"/>.</summary>
    public static string Copy(string shipped)
    {
        var temp = Path.Combine(Path.GetTempPath(), "qmx-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        foreach (var f in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(temp, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(f, copy);
        }
        return temp;
    }
}
