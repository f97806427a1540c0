using System.Runtime.InteropServices;

namespace Quarmex.Engine.IO;

/// <summary>
/// Which file a path or an open handle is (its device and inode), what kind, and how many names it has. Two paths
/// are one file when their identities match; a regular file with more than one name is reached from elsewhere too.
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode, uint Links, FileKind Kind)
{
    /// <summary>True when both name the same file on the same device.</summary>
    public bool SameFileAs(FileIdentity other) => Device == other.Device && Inode == other.Inode;
}

public static partial class FileKinds
{
    const uint StatxIdentity = 0x1 | 0x4 | 0x100; // type, link count, inode
    const int StatxNlinkOffset = 16, StatxInoOffset = 32, StatxDevMajorOffset = 136, StatxDevMinorOffset = 140;
    const int AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100;

    /// <summary>
    /// The identity of what the path names (its links followed, or the link itself with <paramref name="followLinks"/>
    /// false); null where the system cannot tell (not Linux) or when nothing is there.
    /// </summary>
    public static FileIdentity? IdentityOf(string path, bool followLinks = true) =>
        OperatingSystem.IsLinux() ? StatxIdentityOf(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow) : null;

    /// <summary>The identity of an open file or folder; null where the system cannot tell.</summary>
    public static FileIdentity? IdentityOf(SafeHandle handle)
    {
        if (!OperatingSystem.IsLinux() || handle.IsInvalid || handle.IsClosed) return null;
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatxIdentityOf((int)handle.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    static unsafe FileIdentity? StatxIdentityOf(int dirfd, string path, int flags)
    {
        if (statxMissing) return null;
        var buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(dirfd, path, flags, StatxIdentity, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        var mode = *(ushort*)(buffer + StatxModeOffset) & SIfMt;
        var device = ((ulong)*(uint*)(buffer + StatxDevMajorOffset) << 32) | *(uint*)(buffer + StatxDevMinorOffset);
        var kind = mode switch
        {
            SIfReg => FileKind.Regular,
            SIfDir => FileKind.Directory,
            _ => FileKind.Other,
        };
        return new FileIdentity(device, *(ulong*)(buffer + StatxInoOffset), *(uint*)(buffer + StatxNlinkOffset), kind);
    }
}
