using System.Reflection;
using System.Text.RegularExpressions;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The match kernel plays the modes from its mode table and names none of them: no line of Match/, comments included,
/// names a mode's namespace or a type a mode's folder declares, nor says a mode's name or a mode enum's value
/// (nor does a file's name). The modes are taken from the table, their names from the mode enum and the Modes/
/// folders, their types from the game's assembly, so a mode added tomorrow is checked without a line here.
/// </summary>
public sealed class KernelModeNamesTests
{
    const string ModesRoot = "Quarmex.Game.Modes";

    /// <summary>The namespaces of the modes the table holds (the shared Modes root is not a mode).</summary>
    static HashSet<string> ModeNamespaces() =>
        ModeTable.Rows.Select(r => r.Rules.Namespace!).Where(ns => ns != ModesRoot).ToHashSet();

    [Fact]
    public void The_table_holds_a_mode_of_each_modes_folder()
    {
        var game = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game", "Modes");
        var folders = Directory.GetDirectories(game).Select(d => ModesRoot + "." + Path.GetFileName(d))
            .Where(ns => ns is not (ModesRoot + ".bin" or ModesRoot + ".obj"));
        Assert.Equal(folders.Order(), ModeNamespaces().Order());
    }

    [Fact]
    public void No_kernel_source_names_a_mode()
    {
        var namespaces = ModeNamespaces();
        var names = typeof(TankGame).Assembly.GetTypes()
            .Where(t => t.Namespace != null && namespaces.Any(ns => t.Namespace == ns || t.Namespace.StartsWith(ns + ".", StringComparison.Ordinal)))
            .Select(t => t.Name.Split('`')[0])
            .Where(n => !n.StartsWith('<'))
            .Concat(namespaces.Select(ns => Regex.Escape(ns[(ModesRoot.Length - "Modes".Length)..])))
            .Distinct().ToList();
        Assert.NotEmpty(names);
        var pattern = new Regex(@"\b(" + string.Join("|", names) + @")\b");
        var match = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game", "Match");
        var found = new List<string>();
        foreach (var file in SourceScan.SourceFiles(match))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (pattern.Match(lines[i]) is { Success: true } m) found.Add($"{Path.GetFileName(file)}:{i + 1}: {m.Value}");
        }
        Assert.True(found.Count == 0, "the kernel names a mode (play it from the mode table, share it through the Modes root):\n  " + string.Join("\n  ", found));
    }

    /// <summary>
    /// The names a mode goes by: the modes the match plays, the selections that start them (the game mode and, for a
    /// timed event, the event mode) and the folders under Modes/.
    /// </summary>
    static SortedSet<string> ModeWords()
    {
        var words = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var mode in Enum.GetValues<MatchMode>())
        {
            words.Add(mode.ToString());
            var (gameMode, eventMode) = MatchModes.SelectionOf(mode);
            words.Add(gameMode.ToString());
            if (eventMode is { } e) words.Add(e.ToString());
        }
        var modes = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game", "Modes");
        foreach (var dir in Directory.GetDirectories(modes).Select(Path.GetFileName).OfType<string>())
            if (dir is not ("bin" or "obj")) words.Add(dir);
        return words;
    }

    [Fact]
    public void No_kernel_source_or_file_name_says_a_modes_name()
    {
        var words = ModeWords();
        Assert.Contains("Event", words);
        Assert.Contains("Touchdown", words);
        // A mode's name as a word of its own (comments and texts included), or a mode enum's value however it is
        // written; the match's own names that merely contain one (bossTurmoilExtraBlockerBack) are the kernel's fields.
        var word = new Regex(@"\b(" + string.Join("|", words.Select(Regex.Escape)) + @")\b");
        var folders = ActorModeTests.Modes();
        var modeValues = ActorModeTests.ModeEnums(folders).ToDictionary(e => e.Name,
            e => Enum.GetNames(e).Where(n => words.Contains(n) || folders.Any(f => n.StartsWith(f, StringComparison.Ordinal))).ToHashSet());
        var value = new Regex(@"\b(" + string.Join("|", modeValues.Keys.Select(Regex.Escape)) + @")\s*\.\s*(\w+)");
        var match = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game", "Match");
        var found = new List<string>();
        foreach (var file in SourceScan.SourceFiles(match))
        {
            var name = Path.GetFileName(file);
            foreach (var part in name.Split('.'))
                if (words.Contains(part)) found.Add($"{name}: the file's name");
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (var v in value.Matches(lines[i]).Cast<System.Text.RegularExpressions.Match>())
                    if (modeValues[v.Groups[1].Value].Contains(v.Groups[2].Value)) found.Add($"{name}:{i + 1}: {v.Value}");
                if (word.Match(lines[i]) is { Success: true } m) found.Add($"{name}:{i + 1}: {m.Value}");
            }
        }
        Assert.True(found.Count == 0,
            "the kernel says a mode's name (ask the rules the match plays, or the mode's port, what the mode does):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void A_modes_rules_hold_the_kernel_only_through_the_rules_face()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var wide = new List<string>();
        foreach (var row in ModeTable.Rows)
        {
            for (var t = row.Rules; t != null && t != typeof(object); t = t.BaseType)
                foreach (var field in t.GetFields(all | BindingFlags.DeclaredOnly))
                    if (typeof(TankGame).IsAssignableFrom(field.FieldType)) wide.Add($"{t.Name}.{field.Name}");
            foreach (var ctor in row.Rules.GetConstructors(all))
                foreach (var p in ctor.GetParameters())
                    if (typeof(TankGame).IsAssignableFrom(p.ParameterType)) wide.Add($"{row.Rules.Name}({p.Name})");
        }
        Assert.True(wide.Count == 0, "rules that hold the whole match director (hold an IModeKernel):\n  " + string.Join("\n  ", wide));
        Assert.Equal(typeof(IModeKernel), typeof(ModeRules).GetField("game", all)!.FieldType);
    }
}
