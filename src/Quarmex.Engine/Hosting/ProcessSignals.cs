using System.Runtime.InteropServices;

namespace Quarmex.Engine.Hosting;

/// <summary>The process's answer to the signals a file write can raise.</summary>
public static partial class ProcessSignals
{
    const int FileSizeLimitExceeded = 25; // SIGXFSZ
    static readonly nint Ignore = 1;      // SIG_IGN

    /// <summary>
    /// Ignores the signal the system sends a process that writes past its file-size limit (ulimit -f), which would
    /// otherwise end the game without a word: the write then fails as an ordinary I/O error ("File too large"), which
    /// the game reports as it reports a full disk. True when the signal is ignored now.
    /// </summary>
    public static bool IgnoreFileSizeLimit()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return Signal(FileSizeLimitExceeded, Ignore) != -1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "signal")]
    private static partial nint Signal(int signal, nint handler);
}
