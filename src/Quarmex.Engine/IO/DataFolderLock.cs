namespace Quarmex.Engine.IO;

/// <summary>
/// The claim of one running game on a data folder: a lock file in the folder held open without sharing while the
/// claim lives. The operating system drops the lock when the process ends, however it ends, so a lock file left
/// behind by a killed run never blocks the next one (the file itself is never removed: removing it would let a
/// third instance lock a new file while a second still holds the old one).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quarmex.lock";

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Acquired,

        /// <summary>Another running instance holds the folder.</summary>
        InUse,

        /// <summary>The lock file could not be opened (an unwritable folder, a file system without locks).</summary>
        Failed,
    }

    readonly FileStream stream;

    DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the folder's lock; on <see cref="Outcome.Acquired"/> <paramref name="held"/> keeps it until disposed.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? error)
    {
        held = null;
        error = null;
        string path;
        try { path = SafePath.Combine(folder, FileName); }
        catch (ArgumentException e)
        {
            error = e.Message;
            return Outcome.Failed;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream, path);
            return Outcome.Acquired;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return FileErrors.IsInUse(e) ? Outcome.InUse : Outcome.Failed;
        }
    }

    public void Dispose() => stream.Dispose();
}
