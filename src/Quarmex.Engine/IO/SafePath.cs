namespace Quarmex.Engine.IO;

/// <summary>
/// Joins a relative name onto a root folder and refuses anything that would land outside it.
/// Shared by the app data folder and the game's data folder.
/// </summary>
public static class SafePath
{
    static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// The full path of <paramref name="relative"/> inside <paramref name="root"/>. Both '/' and '\' separate folders.
    /// A single leading separator is read as "from the root" (game code writes names like "/qmxsavedata").
    /// Throws <see cref="ArgumentException"/> for empty names, rooted paths (drive letters, UNC, a second leading
    /// separator) and paths that leave the root or name the root itself.
    /// </summary>
    public static string Combine(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (string.IsNullOrWhiteSpace(relative))
            throw new ArgumentException("A file name inside the folder is required.", nameof(relative));
        if (relative.Contains('\0'))
            throw new ArgumentException("The path holds a NUL character.", nameof(relative));

        var normalized = relative.Replace('\\', '/');
        if (normalized[0] == '/') normalized = normalized.Substring(1);
        if (normalized.Length == 0 || normalized[0] == '/' || System.IO.Path.IsPathRooted(normalized) || HasDriveOrStream(normalized))
            throw new ArgumentException($"'{relative}' is a rooted path; only names inside the folder are allowed.", nameof(relative));

        normalized = normalized.Replace('/', System.IO.Path.DirectorySeparatorChar);
        var fullRoot = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(root));
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullRoot, normalized));
        // A file system's root keeps its separator ("/", "C:\"): the names inside it follow that one.
        var prefix = System.IO.Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, PathComparison) || full.Length == prefix.Length)
            throw new ArgumentException($"'{relative}' leaves the folder '{fullRoot}'.", nameof(relative));
        return full;
    }

    // "C:x" is drive-relative on Windows and a colon never belongs in our names; refuse it everywhere so that
    // a name accepted on one platform is accepted on all.
    static bool HasDriveOrStream(string path) => path.Contains(':');
}
