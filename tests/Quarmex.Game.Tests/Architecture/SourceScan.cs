namespace Quarmex.Game.Tests.Architecture;

/// <summary>What the source-reading checks share: the repository's root, the source files and a line's code.</summary>
static class SourceScan
{
    /// <summary>The repository's root: the nearest folder above the test's binaries that holds Quarmex.sln.</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarmex.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (with Quarmex.sln) is not above " + AppContext.BaseDirectory);
        return dir.FullName;
    }

    /// <summary>Every C# file under src, build output left out.</summary>
    public static List<string> SourceFiles(string src) =>
        Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(src, f)))
            .ToList();

    static bool IsBuildOutput(string relative)
    {
        var parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return parts.Contains("obj") || parts.Contains("bin");
    }

    /// <summary>The line without its line comment; a "//" inside a string or character literal is code.</summary>
    public static string CodeOf(string line)
    {
        char? quote = null;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quote != null)
            {
                if (c == '\\') i++;
                else if (c == quote) quote = null;
            }
            else if (c is '"' or '\'') quote = c;
            else if (c == '/' && i + 1 < line.Length && line[i + 1] == '/') return line[..i];
        }
        return line;
    }
}
