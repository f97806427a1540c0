using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The actors (vehicles, weapons, the roster's tanks, opponents, terrain) and the context they read play in any match
/// without knowing which: no line of theirs, comments included, names the match kernel or a game mode. The layer test
/// sees the types they use; this sees what the compiled code keeps no trace of: a constant read, a nameof, a doc
/// reference, and the comments that would send the next reader back to the kernel.
/// </summary>
public sealed partial class ActorSourceTests
{
    /// <summary>The actors' folders and the context's, relative to the game's sources.</summary>
    internal static readonly string[] ActorFolders = ["Vehicles", "Weapons", "Tanks", "Opponents", "Terrain", "Battlefield"];

    // The kernel by name, its namespace or the modes', whole or from inside the game's namespace ("Match.X", "Modes.X").
    [GeneratedRegex(@"\bTankGame\b|\bQuarmex\.Game\.(Match|Modes)\b|(?<![\w.])(Match|Modes)\.[A-Z]")]
    private static partial Regex KernelOrMode();

    [Fact]
    public void No_actor_source_names_the_match_kernel_or_a_mode()
    {
        var game = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game");
        var found = new List<string>();
        var files = 0;
        foreach (var folder in ActorFolders)
        foreach (var file in SourceScan.SourceFiles(Path.Combine(game, folder)))
        {
            files++;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (KernelOrMode().IsMatch(lines[i]))
                    found.Add($"{Path.GetRelativePath(game, file).Replace('\\', '/')}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(files > 300, $"only {files} actor source files under {game}");
        Assert.True(found.Count == 0,
            "Actors reach the match through Battlefield.MatchContext, never the kernel or a mode:\n  " + string.Join("\n  ", found));
    }
}
