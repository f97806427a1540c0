using System.Text;

namespace Quarmex.Engine.IO;

/// <summary>
/// File operations used by the game. Paths are full paths (usually from <see cref="AppData.Combine"/>).
/// Reads come as throwing and Try variants; writes never throw and answer a <see cref="FileWriteResult"/>.
/// Writes create missing parent folders, but never the data folder the running game claimed once it is gone
/// (<see cref="AppData.Hold"/>): such a write fails.
/// </summary>
public static class FileStore
{
    /// <summary>What a bounded read found.</summary>
    public enum ReadOutcome
    {
        Read,
        Missing,

        /// <summary>A device, named pipe, socket or link loop: never opened.</summary>
        NotAFile,

        /// <summary>A regular file beyond the reader's bound: not read.</summary>
        TooLarge,

        Failed,
    }

    static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Reads a whole text file (UTF-8). Throws like <see cref="File.ReadAllText(string)"/>.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>False when the file is missing or cannot be read; a read error (not a missing file) is logged.</summary>
    public static bool TryReadAllText(string path, out string text)
    {
        if (TryReadAllBytes(path, out var bytes))
        {
            text = DecodeUtf8(bytes);
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>Largest file <see cref="TryReadAllBytes"/> reads when the caller names no bound of its own.</summary>
    public const long DefaultMaxReadBytes = 16 * 1024 * 1024;

    /// <summary>
    /// False when the file is missing or cannot be read; a read error (not a missing file) is logged. Only a regular
    /// file of at most <see cref="DefaultMaxReadBytes"/> is read (see <see cref="TryReadRegular"/>).
    /// </summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes) => TryReadRegular(path, DefaultMaxReadBytes, out bytes) == ReadOutcome.Read;

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>. A device, a named pipe or a socket at the
    /// path (or at the end of its links) is not opened, so it can neither block the read nor fill the memory, and
    /// a larger file is not read; both are logged, as is a read error. Never throws.
    /// </summary>
    public static ReadOutcome TryReadRegular(string path, long maxBytes, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return ReadOutcome.Missing;
                case FileKind.Regular:
                    break;
                default:
                    Log.Warning($"Could not read '{path}': it is no regular file.");
                    return ReadOutcome.NotAFile;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var length = stream.Length;
            if (length > maxBytes)
            {
                Log.Warning($"Could not read '{path}': {length} bytes, more than the {maxBytes} a file of its kind may hold.");
                return ReadOutcome.TooLarge;
            }
            // Only the size found is read: a file that grows while it is read does not grow the read.
            var buffer = new byte[length];
            var filled = 0;
            while (filled < buffer.Length)
            {
                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            bytes = filled == buffer.Length ? buffer : buffer[..filled];
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return ReadOutcome.Missing;
            Log.Warning($"Could not read '{path}': {e.Message}");
            return ReadOutcome.Failed;
        }
    }

    /// <summary>Creates or truncates the file and writes the text (UTF-8, no byte order mark).</summary>
    public static FileWriteResult WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Creates or truncates the file and writes the bytes. Not crash-safe: use <see cref="WriteAtomic(string, byte[])"/> for saves.</summary>
    public static FileWriteResult WriteAllBytes(string path, byte[] bytes)
    {
        try
        {
            EnsureParent(path);
            File.WriteAllBytes(path, bytes);
            return FileWriteResult.Success;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return FileWriteResult.Failure(e, path);
        }
    }

    public static FileWriteResult WriteAtomic(string path, string text) => WriteAtomic(path, Utf8NoBom.GetBytes(text));

    public static FileWriteResult WriteAtomic(string path, byte[] bytes) => WriteAtomic(path, stream => stream.Write(bytes, 0, bytes.Length), bytes.Length);

    /// <summary>
    /// Replaces the file as one step: the writer fills a temporary file in the same folder, which is flushed to
    /// the disk and then renamed over the target. If anything fails, the old file is left as it was and the
    /// temporary file is removed. Exceptions from the writer are reported as a failed result, and so is a
    /// temporary file whose size on disk is not <paramref name="expectedLength"/> when that is given.
    /// </summary>
    public static FileWriteResult WriteAtomic(string path, Action<Stream> writer, long expectedLength = -1) =>
        WriteAtomic(path, writer, expectedLength, userOnly: false);

    /// <summary>
    /// As <see cref="WriteAtomic(string, Action{Stream}, long)"/>; with <paramref name="userOnly"/> the file is made
    /// readable and writable by the user alone (where the file system has modes), for files that hold credentials.
    /// </summary>
    public static FileWriteResult WriteAtomic(string path, Action<Stream> writer, long expectedLength, bool userOnly)
    {
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            EnsureParent(full);
            temp = full + "." + Guid.NewGuid().ToString("N").Substring(0, 8) + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 4096 };
            if (userOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                writer(stream);
                stream.Flush(true);
            }
            if (expectedLength >= 0)
            {
                var written = new FileInfo(temp).Length;
                if (written != expectedLength) throw new IOException($"{written} bytes reached the disk, not the {expectedLength} written");
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            return FileWriteResult.Success;
        }
        catch (Exception e)
        {
            return FileWriteResult.Failure(e, path);
        }
        finally
        {
            if (temp != null) TryDeleteQuietly(temp);
        }
    }

    /// <summary>Last write time in UTC, or <see cref="DateTime.MinValue"/> when the file does not exist or cannot be read.</summary>
    public static DateTime GetLastWriteTimeUtc(string path)
    {
        try
        {
            return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>Deletes the file; true when it is gone afterwards (including when it never existed).</summary>
    public static bool Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Could not delete '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Moves a file aside (replacing an earlier file of the new name); false on failure, logged. A folder in the
    /// file's place is moved too, to the new name or, when that is taken, the first free "-2", "-3"... after it, so
    /// the file can be written again and nothing in the folder is lost.
    /// </summary>
    public static bool MoveAside(string path, string newPath)
    {
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            {
                var target = newPath;
                for (var n = 2; Path.Exists(target); n++) target = newPath + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Directory.Move(path, target);
                return true;
            }
            File.Move(path, newPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Could not move '{path}' to '{newPath}': {e.Message}");
            return false;
        }
    }

    internal static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span.Slice(3);
        return Encoding.UTF8.GetString(span);
    }

    static void EnsureParent(string path)
    {
        AppData.EnsureInPlace(Path.GetFullPath(path));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileError(e)) { }
    }

    static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
