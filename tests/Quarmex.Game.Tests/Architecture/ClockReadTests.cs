using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The date, the time and the local time zone are read only through the engine's one clock: a read of the
/// machine's clock or zone anywhere else in the sources (the engine, the game, the desktop and its developer
/// scenes) would make the game, and its tests, depend on the day or on where the machine stands.
/// </summary>
public sealed partial class ClockReadTests
{
    /// <summary>The clock's own files, relative to src/.</summary>
    static readonly string[] ClockFiles = ["Quarmex.Engine/Core/Clock.cs", "Quarmex.Engine/Platform/Fakes/FakeClock.cs"];

    // The machine's clock, its zone, the conversions that use the machine's zone, and file times in that zone.
    [GeneratedRegex(@"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b|\bTimeZoneInfo\s*\.\s*Local\b|\.\s*To(LocalTime|UniversalTime)\s*\(|\bTimeProvider\s*\.\s*System\b|\b(File|Directory)\s*\.\s*(Get|Set)(LastWrite|Creation|LastAccess)Time\s*\(|\.\s*(LastWrite|Creation|LastAccess)Time\b")]
    private static partial Regex DirectRead();

    [Fact]
    public void Nothing_outside_the_clock_reads_the_machines_clock_or_zone()
    {
        var src = Path.Combine(SourceScan.RepositoryRoot(), "src");
        var files = SourceScan.SourceFiles(src);
        var found = new List<string>();
        var clockReads = 0;
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            var isClock = ClockFiles.Contains(relative);
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (!DirectRead().IsMatch(SourceScan.CodeOf(lines[i]))) continue;
                if (isClock) clockReads++;
                else found.Add($"src/{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        // The scan is alive: it saw the sources, and the clock itself is where the reads are.
        Assert.True(files.Count > 500, $"only {files.Count} source files under {src}");
        Assert.True(clockReads > 0, "the scan found no read even in the clock's own files");
        Assert.True(found.Count == 0,
            "Read the time through Quarmex.Engine.Core.Clock (or the game's GameClock), never directly:\n  " + string.Join("\n  ", found));
    }
}
