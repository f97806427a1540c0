/*
 * Appends log messages and exceptions as they arrive, and keeps the user id and custom keys in
 * memory so that later exceptions carry them. The setters write nothing themselves, so a value set
 * after an exception is absent from that record.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Crash reports and breadcrumbs as JSON lines in "crashes.jsonl".</summary>
public sealed class DesktopCrashReporter : ICrashReporter
{
    readonly JsonLinesFile file = new("crashes.jsonl");
    readonly Dictionary<string, string?> keys = new(StringComparer.Ordinal);
    string? userId;

    public string FilePath => file.FilePath;

    public void Log(string message) => file.Append(w => w.WriteString("log", message));

    public void RecordException(Exception exception, bool fatal = false)
    {
        if (exception == null) return;
        file.Append(w =>
        {
            w.WriteString("exception", exception.GetType().FullName);
            w.WriteString("message", exception.Message);
            // The full text holds inner exceptions as well, which the StackTrace property alone
            // would leave out.
            w.WriteString("stack", exception.ToString());
            w.WriteBoolean("fatal", fatal);
            if (userId != null) w.WriteString("userId", userId);
            if (keys.Count > 0)
            {
                w.WriteStartObject("keys");
                foreach (var (k, v) in keys) w.WriteString(k, v);
                w.WriteEndObject();
            }
        });
    }

    public void SetCustomKey(string key, string? value)
    {
        // A null value is stored, not treated as removal, so the key stays in later reports.
        if (!string.IsNullOrEmpty(key)) keys[key] = value;
    }

    public void SetUserId(string? id) => userId = id;
}
