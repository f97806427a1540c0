using Quarmex.Engine;
using Xunit.Abstractions;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>
/// A settings file damaged on disk never stops the start-up: whatever one flipped bit makes of it, the game reaches
/// the menu, and a file that cannot be read whole is set aside so that the next start reads a sound one.
/// </summary>
public sealed class SettingsStartUpTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void RandomBitFlipsOfTheSettingsFileNeverFreezeTheStartUp()
    {
        byte[] real;
        using (var first = new GameTestHost(dataFolder: folder))
        {
            first.Boot();
            Assert.True(Settings.Save().Ok);
            real = File.ReadAllBytes(Settings.FilePath);
        }
        var path = Path.Combine(folder, Settings.FileName);
        var aside = path + Settings.CorruptSuffix;

        const int cases = 100;
        var setAside = 0;
        for (var seed = 0; seed < cases; seed++)
        {
            var random = new Random(seed);
            var flipped = (byte[])real.Clone();
            flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            File.WriteAllBytes(path, flipped);
            File.Delete(aside);

            using var host = new GameTestHost(dataFolder: folder);
            var errors = Log.ErrorCount;
            host.Boot();
            Assert.True(Log.ErrorCount == errors, $"case {seed}: {string.Join(" | ", host.Messages.Where(m => m.Contains("Exception", StringComparison.Ordinal)))}");

            // Set aside whole, or read: either way the store the start-up wrote back is one the next start reads whole.
            if (File.Exists(aside))
            {
                setAside++;
                Assert.Equal(flipped, File.ReadAllBytes(aside));
                Assert.Contains(host.Messages, m => m.Contains("is corrupt", StringComparison.Ordinal) || m.Contains("skipped", StringComparison.Ordinal));
            }
            Assert.True(Settings.Save().Ok, $"case {seed}");
            host.Messages.Clear();
            Settings.Reload();
            Assert.DoesNotContain(host.Messages, m => m.StartsWith("Settings:", StringComparison.Ordinal));
        }
        output.WriteLine($"{cases} flipped settings files: {setAside} set aside, {cases - setAside} read");
        Assert.InRange(setAside, 1, cases - 1);
    }
}
