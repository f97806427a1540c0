using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// No class over <see cref="Budget"/> lines, all its partials together. A type's lines are those of its declaration
/// to its closing brace, with the file's head (usings, namespace, comments) before its first type counted to that
/// type, so a one-type file counts whole. A facade that must keep many members keeps them as one-line forwards to
/// the types that own the state.
/// </summary>
public sealed partial class ClassSizeTests
{
    /// <summary>The design's budget for one type.</summary>
    public const int Budget = 3000;

    /// <summary>The types allowed over the budget for now ("Namespace.Type"), each with its reason.</summary>
    static readonly Dictionary<string, string> Allowed = new()
    {
    };

    // A type declared at the namespace's level: file-scoped namespaces put it at the start of the line.
    [GeneratedRegex(@"^(?:(?:public|internal|private|protected|sealed|abstract|static|partial|readonly|unsafe|file|ref|new)\s+)*(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+(\w+)")]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*;")]
    private static partial Regex FileScopedNamespace();

    /// <summary>Every type declared in src with its lines summed over its files, enumerated from the sources.</summary>
    internal static Dictionary<string, int> TypeSizes(string src)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in SourceScan.SourceFiles(src))
            foreach (var (type, lines) in TypesOf(File.ReadAllLines(file)))
                sizes[type] = sizes.GetValueOrDefault(type) + lines;
        return sizes;
    }

    /// <summary>The top-level types of one file with their line counts.</summary>
    internal static IEnumerable<(string Type, int Lines)> TypesOf(string[] lines)
    {
        string? ns = null;
        var from = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var code = SourceScan.CodeOf(lines[i]);
            if (FileScopedNamespace().Match(code) is { Success: true } n) ns = n.Groups[1].Value;
            if (TopLevelType().Match(code) is not { Success: true } m) continue;
            var end = EndOf(lines, i);
            yield return ((ns == null ? "" : ns + ".") + m.Groups[1].Value, end - from + 1);
            from = end + 1;
            i = end;
        }
    }

    /// <summary>The line that closes the type declared at <paramref name="start"/>: its own line for a one-line
    /// declaration ending in ";", else the first "}" at the start of a line after it.</summary>
    static int EndOf(string[] lines, int start)
    {
        var first = SourceScan.CodeOf(lines[start]).TrimEnd();
        if (first.EndsWith(';') || (first.EndsWith('}') && first.Contains('{'))) return start;
        for (var i = start + 1; i < lines.Length; i++)
        {
            var code = SourceScan.CodeOf(lines[i]).TrimEnd();
            if (code.StartsWith('}')) return i;
            // A one-line record or a declaration ending on the next line with ";" (a primary constructor and no body).
            if (i == start + 1 && code.EndsWith(';') && !code.StartsWith(' ')) return i;
        }
        return lines.Length - 1;
    }

    [Fact]
    public void No_class_is_over_the_budget()
    {
        var src = Path.Combine(SourceScan.RepositoryRoot(), "src");
        var sizes = TypeSizes(src);
        Assert.True(sizes.Count > 500, $"only {sizes.Count} types found under {src}");
        var over = sizes.Where(s => s.Value > Budget && !Allowed.ContainsKey(s.Key))
            .OrderByDescending(s => s.Value).Select(s => $"{s.Key}: {s.Value} lines").ToList();
        Assert.True(over.Count == 0, $"{over.Count} types are over {Budget} lines (move state and logic out, keep forwards):\n  " + string.Join("\n  ", over));
        // Every allowance names a type that exists and is still over: one that came under drops out of the list.
        var stale = Allowed.Keys.Where(k => sizes.GetValueOrDefault(k) <= Budget).ToList();
        Assert.True(stale.Count == 0, "These allowances are stale (no such type, or it is within the budget now):\n  " + string.Join("\n  ", stale));
    }

    public static TheoryData<string, string, int> Shapes => new()
    {
        // A one-type file counts whole, head included.
        { "using A;\n\nnamespace N;\n\n/// doc\npublic sealed partial class C\n{\n    int x;\n}", "N.C", 9 },
        // Of two types, the second starts after the first one's brace.
        { "namespace N;\n\npublic enum E\n{\n    A,\n}\n\ninternal sealed class D\n{\n}", "N.D", 4 },
        // A one-line record ends where it starts; a brace in a comment or a string does not end a type.
        { "namespace N;\npublic readonly record struct R(int A);\npublic class S\n{\n    string t = \"}\"; // }\n}", "N.S", 4 },
        // Nested types belong to their outer type.
        { "namespace N;\npublic class O\n{\n    public class I\n    {\n    }\n}", "N.O", 7 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_types_lines_are_read_from_its_declaration_to_its_brace(string text, string type, int lines)
    {
        var found = TypesOf(text.Split('\n')).Where(t => t.Type == type).Select(t => t.Lines).ToList();
        Assert.Equal([lines], found);
    }

    [Fact]
    public void A_planted_class_over_the_budget_is_found()
    {
        var dir = Directory.CreateTempSubdirectory("class-size-");
        try
        {
            // Two partials in two files, each under the budget, together over it.
            var half = string.Concat(Enumerable.Repeat("    int f;\n", Budget / 2));
            File.WriteAllText(Path.Combine(dir.FullName, "Big.cs"), "namespace P;\n\npublic partial class Big\n{\n" + half + "}\n");
            File.WriteAllText(Path.Combine(dir.FullName, "Big.More.cs"), "namespace P;\n\npublic partial class Big\n{\n" + half + "}\n");
            var sizes = TypeSizes(dir.FullName);
            Assert.True(sizes["P.Big"] > Budget, $"P.Big reads {sizes["P.Big"]} lines");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
