using System.Reflection;
using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The actors play any mode without asking which: no actor source names a value of an enum that names the modes, and
/// no member of the match as the actors see it (the Battlefield interfaces), nor a member of the match kernel they
/// read, is named after a mode. A difference between modes is a member of the mode's port. The modes are the folders
/// under Modes/; an enum names the modes when its values name two modes or more.
/// </summary>
public sealed partial class ActorModeTests
{
    static readonly Assembly GameAssembly = typeof(Quarmex.Game.Foundation.EventManager).Assembly;

    /// <summary>Files that keep a mode enum's value, each with its reason.</summary>
    static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Opponents/PvPDifficultyHandler.cs"] =
            "the win staircase is saved per rated mode under the mode's value: the value is the save key, not a branch on the match played",
        ["Weapons/AbilitiesManager.Selection.cs"] =
            "the abilities table lists the modes and events an ability is left out of by their values: the selection reads that data, as its tests hand it in",
    };

    static string GameSources => Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game");

    /// <summary>The modes: the folders under Modes/.</summary>
    internal static List<string> Modes() =>
        Directory.EnumerateDirectories(Path.Combine(GameSources, "Modes")).Select(Path.GetFileName).OfType<string>()
            .Where(n => n is not ("bin" or "obj")).OrderBy(n => n, StringComparer.Ordinal).ToList();

    static bool NamesAMode(string name, List<string> modes) =>
        modes.Any(m => name.Contains(m, StringComparison.OrdinalIgnoreCase));

    /// <summary>The game's enums whose values name two modes or more (a value is a mode's name or starts with it).</summary>
    internal static List<Type> ModeEnums(List<string> modes) =>
        GameAssembly.GetTypes()
            .Where(t => t.IsEnum && modes.Count(m => Enum.GetNames(t).Any(v => v.StartsWith(m, StringComparison.Ordinal))) >= 2)
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();

    static IEnumerable<(string File, int Line, string Code)> ActorLines()
    {
        var game = GameSources;
        foreach (var folder in ActorSourceTests.ActorFolders)
        foreach (var file in SourceScan.SourceFiles(Path.Combine(game, folder)))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                yield return (Path.GetRelativePath(game, file).Replace('\\', '/'), i + 1, lines[i]);
        }
    }

    [Fact]
    public void The_modes_and_their_enums_are_found()
    {
        var modes = Modes();
        Assert.True(modes.Count >= 2, "modes found under Modes/: " + string.Join(", ", modes));
        var enums = ModeEnums(modes);
        Assert.Contains(enums, e => e.Name == "GameMode");
        Assert.Contains(enums, e => e.Name == "EventMode");
    }

    [Fact]
    public void No_actor_source_names_a_value_of_a_mode_enum()
    {
        var enums = ModeEnums(Modes());
        var value = new Regex(@"\b(" + string.Join("|", enums.Select(e => Regex.Escape(e.Name))) + @")\s*\.\s*(\w+)");
        var found = new List<string>();
        var keptSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, line, code) in ActorLines())
        {
            var hits = value.Matches(code).Where(m => enums.Any(e => e.Name == m.Groups[1].Value && Enum.GetNames(e).Contains(m.Groups[2].Value))).ToList();
            if (hits.Count == 0) continue;
            if (Kept.ContainsKey(file)) keptSeen.Add(file);
            else found.Add($"{file}:{line}: {code.Trim()}");
        }
        Assert.True(found.Count == 0,
            $"Actors ask the mode's port (Battlefield.IModePort) what differs, never which mode plays ({string.Join(", ", enums.Select(e => e.Name))}):\n  "
            + string.Join("\n  ", found));
        Assert.True(keptSeen.SetEquals(Kept.Keys), "kept files that name no mode value any more: " + string.Join(", ", Kept.Keys.Except(keptSeen)));
    }

    [Fact]
    public void No_member_the_actors_see_of_the_match_is_named_after_a_mode()
    {
        var modes = Modes();
        var found = GameAssembly.GetTypes()
            .Where(t => t.IsInterface && t.Namespace == "Quarmex.Game.Battlefield")
            .SelectMany(t => t.GetMembers().Select(m => $"{t.Name}.{m.Name}"))
            .Where(n => NamesAMode(n[(n.IndexOf('.') + 1)..], modes))
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0, "The match as the actors see it names a mode (hand it through the mode's port):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void No_actor_source_reads_a_member_of_the_kernel_named_after_a_mode()
    {
        var modes = Modes();
        var kernel = GameAssembly.GetTypes().Where(t => t.Namespace == "Quarmex.Game.Match")
            .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Select(m => m.Name).Where(n => NamesAMode(n, modes)).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("touchdownBall", kernel);
        // Names the actors also give members of their own are theirs to read.
        var own = GameAssembly.GetTypes().Where(t => t.Namespace != null && ActorSourceTests.ActorFolders.Any(f => t.Namespace.StartsWith("Quarmex.Game." + f, StringComparison.Ordinal)))
            .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
        kernel.ExceptWith(own);
        var read = new Regex(@"\.\s*(\w+)\b");
        var found = ActorLines().Where(l => read.Matches(SourceScan.CodeOf(l.Code)).Any(m => kernel.Contains(m.Groups[1].Value)))
            .Select(l => $"{l.File}:{l.Line}: {l.Code.Trim()}").ToList();
        Assert.True(found.Count == 0, "Actors read a mode's thing from the kernel (ask the mode's port):\n  " + string.Join("\n  ", found));
    }
}
