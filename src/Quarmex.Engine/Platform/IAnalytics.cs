namespace Quarmex.Engine.Platform;

/// <summary>Game analytics: named events with parameters, user properties.</summary>
public interface IAnalytics
{
    /// <summary>When false, events are dropped (the player declined).</summary>
    bool Enabled { get; set; }

    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    void SetUserProperty(string name, string? value);

    void SetUserId(string? id);
}
