using System.Diagnostics;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>What a player's data folder may hold in place of a file: the kinds a reader must not open or read whole.</summary>
public enum HostileFile { NamedPipe, LinkToZeroDevice, LinkToRandomDevice, Oversized, Folder }

internal static class HostileFiles
{
    /// <summary>Puts the hostile kind at the path (replacing what is there). An oversized file is sparse: quick to make.</summary>
    public static void Make(string path, HostileFile kind, long oversizedBytes)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Delete(path, true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        switch (kind)
        {
            case HostileFile.NamedPipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case HostileFile.LinkToZeroDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case HostileFile.LinkToRandomDevice:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case HostileFile.Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(oversizedBytes);
                break;
        }
    }

    /// <summary>Runs the step on another thread and fails the test when it does not end in time (a read that blocks).</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> step, string what)
    {
        var task = Task.Run(step);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"{what} did not end within {seconds} s");
        return task.Result;
    }

    /// <summary>True when the path is a regular file of its own (no link).</summary>
    public static bool IsPlainFile(string path) => new FileInfo(path) is { Exists: true, LinkTarget: null } info && !info.Attributes.HasFlag(FileAttributes.Directory) && Quarmex.Engine.IO.FileKinds.Of(path) == Quarmex.Engine.IO.FileKind.Regular &&
        Quarmex.Engine.IO.FileKinds.IdentityOf(path, followLinks: false) is not { Links: > 1 };
}
