using System.Runtime.InteropServices;

namespace Quarmex.Engine.IO;

/// <summary>What a path names, after following its links: the game reads and appends to regular files only.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file.</summary>
    Regular,

    Directory,

    /// <summary>A device, a named pipe, a socket, a link loop: nothing the game reads or writes.</summary>
    Other,
}

/// <summary>Tells the kind of a path without opening it (opening a named pipe blocks until a writer comes).</summary>
public static partial class FileKinds
{
    /// <summary>The kind of what the path names, its links followed.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatxKind(path, out var kind)) return kind;
        return ManagedKind(path);
    }

    /// <summary>True when the path itself is a symbolic link.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    static FileKind ManagedKind(string path)
    {
        try
        {
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!File.Exists(path))
            {
                // A link whose chain ends nowhere, or loops, is no file to read, but its name is taken.
                return IsLink(path) ? FileKind.Other : FileKind.Missing;
            }
            if (OperatingSystem.IsWindows() && (File.GetAttributes(path) & FileAttributes.Device) != 0) return FileKind.Other;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Other;
        }
    }

    // statx has one layout on every Linux architecture; the file type is in the top bits of stx_mode.
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int StatxSize = 256;
    const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;
    const int ENoEnt = 2, ENotDir = 20;

    static bool statxMissing;

    static unsafe bool TryStatxKind(string path, out FileKind kind)
    {
        kind = FileKind.Other;
        if (statxMissing) return false;
        var buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A dangling link names nothing to read, but its name is taken; a loop (ELOOP) and the rest are no file.
            kind = errno is ENoEnt or ENotDir && !IsLink(path) ? FileKind.Missing : FileKind.Other;
            return true;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset) & SIfMt;
        kind = mode switch
        {
            SIfReg => FileKind.Regular,
            SIfDir => FileKind.Directory,
            _ => FileKind.Other,
        };
        return true;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
