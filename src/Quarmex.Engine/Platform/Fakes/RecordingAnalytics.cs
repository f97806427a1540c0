/*
 * Keeps analytics calls in memory so that a test can read them back. Enabled gates the three
 * writing methods alike: a call made while it is false leaves no trace, and what was recorded
 * before stays.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class RecordingAnalytics : IAnalytics
{
    public bool Enabled { get; set; } = true;
    public List<RecordedEvent> Events { get; } = new();
    public Dictionary<string, string?> UserProperties { get; } = new();
    public string? UserId { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Enabled) Events.Add(new RecordedEvent(name, Copy(parameters)));
    }

    public void SetUserProperty(string name, string? value) { if (Enabled) UserProperties[name] = value; }

    public void SetUserId(string? id) { if (Enabled) UserId = id; }

    public int Count(string name) => Events.FindAll(e => e.Name == name).Count;

    /// <summary>
    /// Copies the map so that a caller reusing its dictionary cannot alter a recorded event; null
    /// becomes an empty map. The copy is shallow, and RecordingAttribution uses it too.
    /// </summary>
    internal static IReadOnlyDictionary<string, object?> Copy(IReadOnlyDictionary<string, object?>? p) =>
        p == null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(p);
}
