/*
 * Turns each analytics call into one appended record, so the events a game sends can be read back
 * from disk. Enabled is checked at the time of the call: while it is off, calls are dropped and
 * not queued for later.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Analytics events as JSON lines in "analytics.jsonl".</summary>
public sealed class DesktopAnalytics : IAnalytics
{
    readonly JsonLinesFile file = new("analytics.jsonl");

    public bool Enabled { get; set; } = true;

    public string FilePath => file.FilePath;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }

    public void SetUserProperty(string name, string? value)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("userProperty", name);
            w.WriteString("value", value);
        });
    }

    public void SetUserId(string? id)
    {
        if (!Enabled) return;
        // Unlike a name, a null id is let through, so clearing the user leaves a record too.
        file.Append(w => w.WriteString("userId", id));
    }
}
