using System.Diagnostics;

// The blocks are Unix ones (permission bits, the immutable attribute); the save tests run on Linux.
#pragma warning disable CA1416

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// Makes a file or folder refuse writes for real while it lives. Root ignores permission bits, so as root the
/// immutable attribute is set (chattr); otherwise the write permissions are taken away. <see cref="Effective"/>
/// tells whether a write was really refused, so a test proves something on every machine.
/// </summary>
internal sealed class WriteBlock : IDisposable
{
    readonly string path;
    readonly UnixFileMode? oldMode;

    WriteBlock(string path)
    {
        this.path = path;
        if (Environment.IsPrivilegedProcess) Chattr("+i", path);
        else
        {
            oldMode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, oldMode.Value & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        }
    }

    /// <summary>A folder in which no file can be created, renamed or removed.</summary>
    public static WriteBlock Folder(string folder)
    {
        var block = new WriteBlock(folder);
        block.Effective = Refuses(() => File.WriteAllText(Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N")), "x"));
        return block;
    }

    /// <summary>A file that cannot be replaced (the folder around it stays writable).</summary>
    public static WriteBlock FileReplacement(string file)
    {
        var block = new WriteBlock(file);
        var temp = file + ".probe";
        block.Effective = Refuses(() =>
        {
            File.WriteAllText(temp, "x");
            File.Copy(file, temp, overwrite: true);
            File.Move(temp, file, overwrite: true);
        });
        try { File.Delete(temp); }
        catch (IOException) { }
        return block;
    }

    /// <summary>True when a write was refused while the block stood.</summary>
    public bool Effective { get; private set; }

    static bool Refuses(Action write)
    {
        try
        {
            write();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    static void Chattr(string change, string target)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(change);
        start.ArgumentList.Add(target);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"chattr {change} '{target}' failed: {error}");
    }

    public void Dispose()
    {
        if (oldMode is { } mode) File.SetUnixFileMode(path, mode);
        else Chattr("-i", path);
    }
}
