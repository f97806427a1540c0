/*
 * Keeps crash-report calls in memory for a test to read. Log lines and exceptions pile up in call
 * order, while setting a key or the user id again overwrites the earlier value.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class RecordingCrashReporter : ICrashReporter
{
    public List<string> Logs { get; } = new();
    public List<(Exception Exception, bool Fatal)> Exceptions { get; } = new();
    public Dictionary<string, string?> Keys { get; } = new();
    public string? UserId { get; private set; }

    public void Log(string message) => Logs.Add(message);
    public void RecordException(Exception exception, bool fatal = false) => Exceptions.Add((exception, fatal));
    public void SetCustomKey(string key, string? value) => Keys[key] = value;
    public void SetUserId(string? id) => UserId = id;
}
