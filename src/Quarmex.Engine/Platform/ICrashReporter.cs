/*
 * Declares the crash-reporting calls; RecordingCrashReporter implements them by keeping what it is
 * given in memory.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Crash reporting: breadcrumbs, exceptions, keys.</summary>
public interface ICrashReporter
{
    void Log(string message);

    void RecordException(Exception exception, bool fatal = false);

    void SetCustomKey(string key, string? value);

    void SetUserId(string? id);
}
