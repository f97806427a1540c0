using Quarmex.Engine.Platform;

namespace Quarmex.Game.Services;

/// <summary>The analytics sink: events go to the platform's analytics service with their parameters in order.</summary>
public static class FirebaseManager
{
    public static void LogEvent(string eventName) => Platform.Analytics.LogEvent(eventName);

    public static void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        if (parameters.Length == 0)
        {
            LogEvent(eventName);
            return;
        }
        // Insertion order is kept by the map, so the sink sees the parameters in the catalogue's order.
        var map = new Dictionary<string, object?>(parameters.Length, StringComparer.Ordinal);
        foreach (var p in parameters) map[p.Key] = p.Value;
        Platform.Analytics.LogEvent(eventName, map);
    }
}
