using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// The references a source file makes that the compiled code may keep no trace of: a constant read (the value is
/// copied in), a <c>nameof</c> (it becomes a string), a type or namespace named inside a string for a lookup by name
/// (<c>Type.GetType("…")</c>, <c>Assembly.GetType("…")</c>), and a <c>typeof</c> or static member read as written. Each
/// is resolved the way the compiler would look the name up: a qualified name by its namespace, a simple type name
/// through the file's own namespace and its parents first, then its <c>using</c> directives. Comments are left out.
/// </summary>
static partial class SourceReferences
{
    /// <summary>One reference: the file and line it is on, the namespace it reaches and how it was written.</summary>
    public readonly record struct Reference(string File, int Line, string FromNamespace, string ToNamespace, string Text)
    {
        public override string ToString() => $"{File}:{Line}: {FromNamespace} -> {ToNamespace} ({Text})";
    }

    /// <summary>The game's, the engine's and the desktop's types by simple name, each with the namespaces that declare one.</summary>
    static readonly Lazy<Dictionary<string, HashSet<string>>> TypesByName = new(() =>
    {
        var map = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        Assembly[] assemblies =
        [
            typeof(Quarmex.Engine.Core.GameObject).Assembly,
            typeof(Quarmex.Game.Foundation.EventManager).Assembly,
            typeof(Quarmex.Desktop.Program).Assembly,
        ];
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsNested || type.Namespace == null || type.Name.Contains('<')) continue;
            var name = type.Name.Split('`')[0];
            if (!map.TryGetValue(name, out var set)) map[name] = set = new HashSet<string>(StringComparer.Ordinal);
            set.Add(type.Namespace);
        }
        return map;
    });

    /// <summary>Every namespace that declares a type, for qualified names and names inside strings.</summary>
    static readonly Lazy<HashSet<string>> Namespaces = new(() =>
        TypesByName.Value.Values.SelectMany(s => s).SelectMany(Ancestors).ToHashSet(StringComparer.Ordinal));

    static IEnumerable<string> Ancestors(string ns)
    {
        for (var n = ns; n.Length > 0; n = n.Contains('.') ? n[..n.LastIndexOf('.')] : "") yield return n;
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]?", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?!static\b)(?:(\w+)\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    // A dotted name not preceded by a dot or an identifier character: "A.B.C", "nameof(A.B)", "typeof(A)".
    [GeneratedRegex(@"(?<![\w.@])(nameof\s*\(\s*|typeof\s*\(\s*)?([A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*)")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"Quarmex(?:\.\w+)+|Raylib_cs(?:\.\w+)*")]
    private static partial Regex NameInString();

    /// <summary>Every reference <paramref name="file"/> makes by source to a namespace other than its own.</summary>
    public static List<Reference> Of(string file, string shownAs)
    {
        var (code, strings) = Split(File.ReadAllText(file));
        var own = NamespaceLine().Match(string.Join("\n", code)) is { Success: true } m ? m.Groups[1].Value : "";
        var usings = new List<string>();
        var aliases = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (RegexMatch u in UsingLine().Matches(string.Join("\n", code)))
        {
            if (u.Groups[1].Success) aliases[u.Groups[1].Value] = u.Groups[2].Value;
            else usings.Add(u.Groups[2].Value);
        }
        var found = new List<Reference>();
        void Add(int line, string? to, string text)
        {
            if (to != null && to != own) found.Add(new Reference(shownAs, line + 1, own, to, text.Trim()));
        }
        for (var i = 0; i < code.Length; i++)
        {
            var line = code[i];
            if (UsingLine().IsMatch(line) || NamespaceLine().IsMatch(line)) continue;
            foreach (RegexMatch d in DottedName().Matches(line))
            {
                var parts = Regex.Split(d.Groups[2].Value, @"\s*\.\s*");
                // A bare simple name is a declaration or a local the compiled code shows; a dotted one or a nameof/typeof may not be.
                if (parts.Length < 2 && !d.Groups[1].Success) continue;
                Add(i, Resolve(parts, own, usings, aliases), d.Value);
            }
            foreach (var literal in strings[i])
            foreach (RegexMatch n in NameInString().Matches(literal))
                Add(i, LongestNamespace(n.Value), "\"" + literal + "\"");
        }
        return found;
    }

    /// <summary>The namespace a dotted name reaches, or null when it names no type of ours (a local, a member, a system type).</summary>
    static string? Resolve(string[] parts, string own, List<string> usings, Dictionary<string, string> aliases)
    {
        if (aliases.TryGetValue(parts[0], out var aliased)) parts = [.. aliased.Split('.'), .. parts[1..]];
        // Qualified: the longest leading run that is a namespace, written whole or relative to the file's namespace or a parent.
        foreach (var context in Ancestors(own).Append(""))
        {
            for (var k = parts.Length - 1; k >= 1; k--)
            {
                var ns = string.Join('.', parts[..k]);
                var full = context.Length == 0 ? ns : context + "." + ns;
                if (!Namespaces.Value.Contains(full)) continue;
                if (TypesByName.Value.TryGetValue(parts[k], out var holders) && holders.Contains(full)) return full;
            }
        }
        // A simple type name: the file's namespace and its parents first, then the usings (the compiler's order).
        if (!TypesByName.Value.TryGetValue(parts[0], out var declaring)) return null;
        foreach (var ns in Ancestors(own))
            if (declaring.Contains(ns)) return ns;
        var visible = usings.Where(declaring.Contains).Distinct().ToList();
        return visible.Count == 1 ? visible[0] : null;
    }

    static string? LongestNamespace(string dotted)
    {
        for (var n = dotted; n.Length > 0; n = n.Contains('.') ? n[..n.LastIndexOf('.')] : "")
            if (Namespaces.Value.Contains(n) || n == "Raylib_cs") return n;
        return null;
    }

    /// <summary>
    /// The file's lines with comments and string contents blanked, and each line's string literals. Verbatim, raw and
    /// interpolated strings are read as strings; an interpolation's holes stay strings too (a name there is rare and
    /// the compiled code sees it).
    /// </summary>
    static (string[] Code, List<string>[] Strings) Split(string text)
    {
        var code = new StringBuilder(text.Length);
        var strings = new List<List<string>> { new() };
        var current = new StringBuilder();
        var i = 0;
        void Newline() => strings.Add(new List<string>());
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n') { code.Append('\n'); Newline(); i++; continue; }
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                i += 2;
                while (i + 1 < text.Length && !(text[i] == '*' && text[i + 1] == '/'))
                {
                    if (text[i] == '\n') { code.Append('\n'); Newline(); }
                    i++;
                }
                i += 2;
                continue;
            }
            if (c == '\'')
            {
                var end = i + 1;
                while (end < text.Length && text[end] != '\'' && text[end] != '\n') end += text[end] == '\\' ? 2 : 1;
                code.Append("' '");
                i = end + 1;
                continue;
            }
            if (c == '"' || ((c == '@' || c == '$') && i + 1 < text.Length && (text[i + 1] == '"' || text[i + 1] == '@' || text[i + 1] == '$')))
            {
                var start = i;
                while (i < text.Length && text[i] != '"') i++;
                var prefix = text[start..i];
                var verbatim = prefix.Contains('@');
                var quotes = 0;
                while (i < text.Length && text[i] == '"') { quotes++; i++; }
                current.Clear();
                if (quotes >= 3)
                {
                    var close = new string('"', quotes);
                    var end = text.IndexOf(close, i, StringComparison.Ordinal);
                    if (end < 0) end = text.Length;
                    current.Append(text[i..end]);
                    i = Math.Min(text.Length, end + quotes);
                }
                else if (quotes == 2)
                {
                    // An empty string "".
                }
                else
                {
                    while (i < text.Length)
                    {
                        var s = text[i];
                        if (!verbatim && s == '\\') { current.Append(s); if (i + 1 < text.Length) current.Append(text[i + 1]); i += 2; continue; }
                        if (s == '"')
                        {
                            if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { current.Append('"'); i += 2; continue; }
                            i++;
                            break;
                        }
                        if (s == '\n' && !verbatim) break;
                        current.Append(s);
                        i++;
                    }
                }
                var literal = current.ToString();
                code.Append("\"\"");
                var lines = literal.Split('\n');
                strings[^1].Add(lines[0]);
                for (var k = 1; k < lines.Length; k++)
                {
                    code.Append('\n');
                    Newline();
                    strings[^1].Add(lines[k]);
                }
                continue;
            }
            code.Append(c);
            i++;
        }
        var codeLines = code.ToString().Split('\n');
        while (strings.Count < codeLines.Length) strings.Add(new List<string>());
        return (codeLines, strings.Take(codeLines.Length).ToArray());
    }
}
