namespace Quarmex.Engine.IO;

/// <summary>
/// Where the game's shipped data (tuning JSON, localisation terms) lives: the "data" folder next to the
/// executable, else the repository's "data" folder found by walking up from the current directory to the
/// folder holding Quarmex.sln (runs from the source tree). Tests set <see cref="Root"/> to a temporary folder.
/// </summary>
public static class DataPaths
{
    static string? root;

    /// <summary>The data folder. Setting null goes back to the search.</summary>
    public static string Root
    {
        get => root ??= Find();
        set
        {
            root = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
            RootChanged?.Invoke();
        }
    }

    /// <summary>Raised when <see cref="Root"/> is set (caches of data files drop their contents).</summary>
    public static event Action? RootChanged;

    /// <summary>The full path of a file inside the data folder; refuses paths that leave it.</summary>
    public static string Combine(string relative) => SafePath.Combine(Root, relative);

    static string Find()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "data");
        if (Directory.Exists(besideExe)) return Path.GetFullPath(besideExe);
        try
        {
            for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            {
                var data = Path.Combine(dir.FullName, "data");
                if (File.Exists(Path.Combine(dir.FullName, "Quarmex.sln")) && Directory.Exists(data)) return data;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning($"Searching for the data folder: {e.Message}");
        }
        return Path.GetFullPath(besideExe);
    }
}
