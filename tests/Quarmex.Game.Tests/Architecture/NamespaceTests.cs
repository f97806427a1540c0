using System.Text.RegularExpressions;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// Namespaces follow folders: every file under src/&lt;Project&gt;/A/B declares the one namespace &lt;Project&gt;.A.B, so a
/// type is found where its namespace says and the layer table's rows are the folders.
/// </summary>
public sealed partial class NamespaceTests
{
    /// <summary>
    /// The folders (relative to src/) whose files stay in their project's root namespace, each with its reason.
    /// </summary>
    static readonly Dictionary<string, string> RootNamespaceFolders = new()
    {
        ["Quarmex.Engine/Assets"] = "its class Assets has the folder's name: in every engine file, Assets would name the namespace",
        ["Quarmex.Engine/Input"] = "its class Input has the folder's name: in every engine file, Input would name the namespace",
        ["Quarmex.Engine/Localization"] = "its class Localization has the folder's name: in every engine file, Localization would name the namespace",
        ["Quarmex.Engine/Settings"] = "its class Settings has the folder's name: in every engine file, Settings would name the namespace",
        ["Quarmex.Engine/Math"] = "a namespace Quarmex.Engine.Math would hide System.Math from every engine file and engine test",
    };

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]?", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [Fact]
    public void Every_source_file_declares_its_folders_namespace()
    {
        var src = Path.Combine(SourceScan.RepositoryRoot(), "src");
        var files = SourceScan.SourceFiles(src);
        var wrong = new List<string>();
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(src, file).Replace('\\', '/');
            var expected = ExpectedNamespace(relative);
            var declared = NamespaceDeclaration().Matches(CodeOnly(file)).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count != 1 || declared[0] != expected)
                wrong.Add($"src/{relative}: declares {(declared.Count == 0 ? "no namespace" : string.Join(", ", declared))}, its folder says {expected}");
        }
        Assert.True(files.Count > 500, $"only {files.Count} source files under {src}");
        foreach (var folder in RootNamespaceFolders.Keys)
            Assert.True(Directory.Exists(Path.Combine(src, folder)) && Directory.EnumerateFiles(Path.Combine(src, folder), "*.cs").Any(),
                $"src/{folder} holds no source files any more: drop it from {nameof(RootNamespaceFolders)}");
        Assert.True(wrong.Count == 0, $"{wrong.Count} files are not in their folder's namespace:\n  " + string.Join("\n  ", wrong));
    }

    /// <summary>The project's root namespace, then one part per folder, unless the folder is kept in the root.</summary>
    static string ExpectedNamespace(string relative)
    {
        var parts = relative.Split('/');
        var project = parts[0];
        var folder = string.Join('/', parts[..^1]);
        if (RootNamespaceFolders.ContainsKey(folder)) return project;
        return string.Join('.', parts[..^1]);
    }

    /// <summary>The file's text with line comments cut, so a namespace named in a comment is not read as one.</summary>
    static string CodeOnly(string file) => string.Join('\n', File.ReadLines(file).Select(SourceScan.CodeOf));
}
