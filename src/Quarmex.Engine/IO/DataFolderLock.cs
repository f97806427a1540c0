using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quarmex.Engine.IO;

/// <summary>
/// The claim of one running game on a data folder: a lock file in the folder held open without sharing while the
/// claim lives and, where the system allows it (Linux), a lock on the folder itself. The operating system drops the
/// locks when the process ends, however it ends, so a lock file left behind by a killed run never blocks the next
/// one (the file itself is never removed: removing it would let a third instance lock a new file while a second
/// still holds the old one). Deleting the lock file does not free the folder: the folder's own lock holds, and a
/// new lock file would be a new file; on Windows an open file cannot be deleted at all.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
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

    readonly FileStream? stream;
    readonly SafeFileHandle? folderHandle;
    readonly FileIdentity? folderIdentity;

    DataFolderLock(FileStream? stream, SafeFileHandle? folderHandle, string folder, string path)
    {
        this.stream = stream;
        this.folderHandle = folderHandle;
        folderIdentity = folderHandle == null ? null : FileKinds.IdentityOf(folderHandle);
        Folder = System.IO.Path.TrimEndingDirectorySeparator(folder);
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// True while the folder held is still the one at its path: false once it was removed (or removed and made
    /// again, by hand or by another game), when files written at the path would go to a folder this claim does not hold.
    /// </summary>
    public bool IsInPlace()
    {
        if (folderHandle != null && folderIdentity is { } held)
        {
            var now = FileKinds.IdentityOf(folderHandle);
            return now is { Links: > 0 } && FileKinds.IdentityOf(Folder) is { } atPath && atPath.SameFileAs(held);
        }
        return Directory.Exists(Folder);
    }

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

        var folderLock = TryLockFolder(folder, out var inUse);
        if (inUse)
        {
            error = $"'{folder}' is locked by another process";
            return Outcome.InUse;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream, folderLock, System.IO.Path.GetFullPath(folder), path);
            return Outcome.Acquired;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            if (FileErrors.IsInUse(e))
            {
                folderLock?.Dispose();
                return Outcome.InUse;
            }
            // A folder that takes no new file (read-only) can still be held by its own lock.
            if (folderLock == null) return Outcome.Failed;
            held = new DataFolderLock(null, folderLock, System.IO.Path.GetFullPath(folder), path);
            return Outcome.Acquired;
        }
    }

    // The folder opened for reading and locked without waiting; null where that cannot be done (not Linux, a file
    // system without such locks), with inUse true when another process holds it.
    static SafeFileHandle? TryLockFolder(string folder, out bool inUse)
    {
        inUse = false;
        if (!OperatingSystem.IsLinux()) return null;
        int fd;
        try { fd = Open(folder, OReadOnly | OCloseOnExec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FileKinds.IdentityOf(handle) is not { Kind: FileKind.Directory })
        {
            handle.Dispose();
            return null;
        }
        if (Flock(fd, LockExclusive | LockNoWait) == 0) return handle;
        inUse = Marshal.GetLastPInvokeError() == WouldBlock;
        handle.Dispose();
        return null;
    }

    const int OReadOnly = 0, OCloseOnExec = 0x80000;
    const int LockExclusive = 2, LockNoWait = 4;
    const int WouldBlock = 11;

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    public void Dispose()
    {
        stream?.Dispose();
        folderHandle?.Dispose();
    }
}
