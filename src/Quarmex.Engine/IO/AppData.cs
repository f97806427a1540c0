namespace Quarmex.Engine.IO;

/// <summary>
/// The application data folder: saves, settings and caches live here.
/// Default: $XDG_DATA_HOME/Quarmex, else ~/.local/share/Quarmex on Linux; the roaming application data folder
/// elsewhere. The desktop app's --data-dir and the tests override it with <see cref="Configure"/>.
/// </summary>
public static class AppData
{
    public const string FolderName = "Quarmex";

    static readonly object Gate = new();
    static string? configured;
    static string? resolved;
    static bool created;
    static DataFolderLock? claim;
    static bool lost;

    /// <summary>Sets the folder to use (null or empty: back to the default). Takes effect at once.</summary>
    public static void Configure(string? directory)
    {
        lock (Gate)
        {
            configured = string.IsNullOrWhiteSpace(directory) ? null : System.IO.Path.GetFullPath(directory);
            resolved = null;
            created = false;
            claim = null;
            lost = false;
        }
        Configured?.Invoke();
    }

    /// <summary>
    /// The running game's claim on the folder (the start-up's). From then on the folder is watched: once it is no longer
    /// the folder claimed (removed, or removed and made again), the file store neither makes it again nor writes into
    /// it, and <see cref="Lost"/> is raised once.
    /// </summary>
    public static void Hold(DataFolderLock? held)
    {
        lock (Gate)
        {
            claim = held;
            lost = false;
        }
    }

    /// <summary>True once the claimed folder was found gone from under the running game.</summary>
    public static bool IsLost { get { lock (Gate) return lost; } }

    /// <summary>Raised once when the claimed folder is found gone (on the thread whose file operation found it).</summary>
    public static event Action<string>? Lost;

    /// <summary>
    /// Throws <see cref="IOException"/> when <paramref name="fullPath"/> lies in the claimed folder and that folder is
    /// no longer in place; every write of the file store asks before it makes folders or files.
    /// </summary>
    public static void EnsureInPlace(string fullPath)
    {
        string? raise = null;
        lock (Gate)
        {
            if (claim == null) return;
            var root = claim.Folder;
            var inside = fullPath.Length >= root.Length && fullPath.StartsWith(root, StringComparison.Ordinal) &&
                (fullPath.Length == root.Length || fullPath[root.Length] == System.IO.Path.DirectorySeparatorChar || System.IO.Path.EndsInDirectorySeparator(root));
            if (!inside) return;
            if (!lost && claim.IsInPlace()) return;
            if (!lost) raise = root;
            lost = true;
        }
        if (raise != null) Lost?.Invoke(raise);
        throw new IOException(RemovedMessage(raise ?? claim!.Folder));
    }

    static string RemovedMessage(string folder) =>
        $"the data folder '{folder}' was removed while the game ran; nothing more is written there (a folder made in its place is not this game's)";

    /// <summary>Raised after <see cref="Configure"/> changed the folder (stores that cache files reload).</summary>
    public static event Action? Configured;

    /// <summary>True when an explicit folder was configured.</summary>
    public static bool IsConfigured => configured != null;

    /// <summary>The folder, created on first use. Throws IOException when it cannot be created.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                resolved ??= configured ?? DefaultPath();
                if (!created)
                {
                    try { Directory.CreateDirectory(resolved); }
                    catch (IOException e) when (WhatIsInTheWay(resolved) is { } reason)
                    {
                        throw new IOException($"'{resolved}' {reason}", e);
                    }
                    created = true;
                }
                return resolved;
            }
        }
    }

    /// <summary>The full path of a file or folder inside the data folder; see <see cref="SafePath.Combine"/>.</summary>
    public static string Combine(string relative) => SafePath.Combine(Path, relative);

    /// <summary>
    /// Whether files can be created in the folder: writes a small probe file, flushes it and removes it. The folder
    /// is created first when missing; an unusable folder is reported as a failed result, never thrown.
    /// </summary>
    public static FileWriteResult ProbeWritable()
    {
        string probe;
        try { probe = Combine($".write-probe-{Environment.ProcessId}.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileWriteResult.Failure(e, configured ?? FolderName);
        }
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte((byte)'q');
                stream.Flush(true);
            }
            File.Delete(probe);
            return FileWriteResult.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileStore.Delete(probe);
            return FileWriteResult.Failure(e, probe);
        }
    }

    // Why a folder cannot be made at the path, in plain words (the system says "the file already exists").
    static string? WhatIsInTheWay(string path)
    {
        if (FileKinds.IsLink(path) && FileKinds.Of(path) is FileKind.Other or FileKind.Missing)
            return "is a symbolic link that leads to no folder (it loops, or its target is missing); the data folder must be a folder.";
        return FileKinds.Of(path) switch
        {
            FileKind.Regular => "is a file; the data folder must be a folder.",
            FileKind.Other => "is a device, a pipe or a socket; the data folder must be a folder.",
            _ => null,
        };
    }

    /// <summary>The platform default, ignoring any override.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), FolderName);

        // XDG: a relative value is invalid and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FolderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}
