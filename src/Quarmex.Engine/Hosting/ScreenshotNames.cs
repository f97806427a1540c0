using System.Globalization;

namespace Quarmex.Engine.Hosting;

/// <summary>Names of the screenshots saved with F12: Quarmex-yyyyMMdd-HHmmss.png, with -2, -3... when taken within a second.</summary>
public static class ScreenshotNames
{
    public static string Next(string folder, DateTime now, Func<string, bool> exists)
    {
        var stem = "Quarmex-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, stem + ".png");
        for (var n = 2; exists(file); n++) file = Path.Combine(folder, $"{stem}-{n}.png");
        return file;
    }
}
