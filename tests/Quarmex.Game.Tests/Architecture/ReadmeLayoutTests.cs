using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The README's Layout names only what is there. Its block is read as the README writes it: an unindented line starts
/// with a path from the repository's root; an indented line with a path under the last unindented one; a line indented
/// as far as the description before it goes on with that description. A path named inside a description (a word
/// with a slash and a capital, such as data/Terrain/Settings or Opponents/AI) is looked for from the root, under the
/// folder the entry's path is under, and under the entry's path.
/// </summary>
public sealed partial class ReadmeLayoutTests
{
    [GeneratedRegex(@"(?<![\w./-])[A-Za-z][\w.-]*(?:/[\w.-]+)+")]
    private static partial Regex PathInText();

    [Fact]
    public void Every_path_the_layout_names_exists()
    {
        var root = SourceScan.RepositoryRoot();
        var entries = LayoutEntries(File.ReadAllLines(Path.Combine(root, "README.md")));
        var missing = new List<string>();
        foreach (var (line, folder, path, description) in entries)
        {
            if (!Exists(root, Path.Combine(folder, path)))
                missing.Add($"README.md:{line}: {path} (as {Path.Combine(folder, path)})");
            foreach (var named in PathInText().Matches(description).Select(m => m.Value.TrimEnd('.', ',', ':', ';')))
            {
                if (!named.Any(char.IsUpper)) continue;
                if (!Exists(root, named) && !Exists(root, Path.Combine(folder, path, named)) && !Exists(root, Path.Combine(folder, named)))
                    missing.Add($"README.md:{line}: {named}, named in the description of {path}");
            }
        }
        Assert.True(entries.Count > 40, $"the Layout block of README.md gave only {entries.Count} entries");
        Assert.True(missing.Count == 0, "The README's Layout names paths that are not there:\n  " + string.Join("\n  ", missing));
    }

    /// <summary>The Layout block's entries: line number, the folder its path is under, the path and its description.</summary>
    static List<(int Line, string Folder, string Path, string Description)> LayoutEntries(string[] readme)
    {
        var heading = Array.IndexOf(readme, "## Layout");
        Assert.True(heading >= 0, "README.md has no \"## Layout\" section");
        var open = Array.FindIndex(readme, heading, l => l.StartsWith("```", StringComparison.Ordinal));
        Assert.True(open > heading, "the Layout section of README.md has no code block");
        var entries = new List<(int Line, string Folder, string Path, string Description)>();
        var top = "";
        var descriptionColumn = int.MaxValue;
        for (var i = open + 1; i < readme.Length && !readme[i].StartsWith("```", StringComparison.Ordinal); i++)
        {
            var text = readme[i];
            if (text.Trim().Length == 0) continue;
            var indent = text.Length - text.TrimStart().Length;
            if (entries.Count > 0 && indent >= descriptionColumn)
            {
                var last = entries[^1];
                entries[^1] = last with { Description = last.Description + " " + text.Trim() };
                continue;
            }
            var pathEnd = text.IndexOf(' ', indent);
            if (pathEnd < 0) pathEnd = text.Length;
            var path = text[indent..pathEnd];
            var rest = text[pathEnd..];
            descriptionColumn = rest.Trim().Length == 0 ? pathEnd + 1 : pathEnd + (rest.Length - rest.TrimStart().Length);
            var folder = indent == 0 ? "" : top;
            if (indent == 0) top = path;
            entries.Add((i + 1, folder, path, rest.Trim()));
        }
        return entries;
    }

    static bool Exists(string root, string relative)
    {
        var full = Path.Combine(root, relative);
        return File.Exists(full) || Directory.Exists(full);
    }
}
