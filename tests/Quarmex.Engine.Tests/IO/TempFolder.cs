/*
 * Gives tests a disposable folder on the real disk and a disposable recorder for log messages.
 * Both tie clean-up to Dispose, so callers should hold them in a using or dispose them with the
 * test class.
 */
namespace Quarmex.Engine.Tests.IO;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // System.IO.Path is spelled out because the Path property hides the class name here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarmex-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Builds a path and creates nothing, so callers can also use it for files that must be
    /// missing.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        // A file still open or protected leaves the folder behind instead of failing a test that
        // has passed.
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects log messages while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Messages = new();

    /// <summary>
    /// The event is static, so it keeps this object collecting until Dispose unsubscribes.
    /// </summary>
    public LogCapture() => Log.MessageLogged += OnMessage;

    void OnMessage(LogLevel level, string message) => Messages.Add((level, message));

    /// <summary>
    /// Counts messages of exactly this level, not of higher ones, and matches the text with case.
    /// </summary>
    public int Count(LogLevel level, string containing)
    {
        var n = 0;
        foreach (var (l, m) in Messages)
            if (l == level && m.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
