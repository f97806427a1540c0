using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using EnginePlatform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Services;

/// <summary>
/// The analytics sink: events go to the platform's analytics service with their parameters in order. As a manager
/// it starts the analytics and crash-report services: the dependency check (always available on this computer),
/// the player's ids and the session's first crash-log line. The remote values are fetched and applied by
/// <see cref="FirebaseRemoteManager"/>.
/// </summary>
public sealed class FirebaseManager : Manager<FirebaseManager>
{
    /// <summary>Seconds <see cref="WaitForInitComplete"/> waits for analytics.</summary>
    public const float Timeout = 30f;

    static FirebaseManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            IsReady = IsAnalyticsInitialized = false;
            IsSafeToUse = true;
        };
    }

    /// <summary>The services' dependencies were found available (read before the push token is sent).</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Set with <see cref="IsReady"/> by the dependency check.</summary>
    public static bool IsSafeToUse { get; private set; } = true;

    /// <summary>Analytics collection is on and the manager counts as initialised.</summary>
    public static bool IsAnalyticsInitialized { get; private set; }

    public static bool IsAnalyticsAvailable() => IsAnalyticsInitialized && IsReady;

    public override void Initialize()
    {
        base.Initialize();
        IsAnalyticsInitialized = IsReady = false;
        // The dependency check: the desktop services need nothing installed.
        IsReady = IsSafeToUse = true;
        var crashes = EnginePlatform.Crashes;
        var id = BackendManager.PlayerId;
        if (!string.IsNullOrEmpty(id))
        {
            EnginePlatform.Analytics.SetUserId(id);
            crashes.SetUserId(id);
        }
        crashes.Log("session_start");
        IsAnalyticsInitialized = true;
        OnInitialized();
    }

    /// <summary>Waits, a frame at a time, until analytics is available or <see cref="Timeout"/> game seconds have passed; sends nothing.</summary>
    public static IEnumerator WaitForInitComplete(string eventName, params AnalyticsParameter[] parameters)
    {
        float waited = 0f;
        while (!IsAnalyticsAvailable() && waited < Timeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (!IsAnalyticsAvailable()) Log.Info($"Analytics not available after {Timeout} s ({eventName})");
    }

    public static void LogEvent(string eventName) => EnginePlatform.Analytics.LogEvent(eventName);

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
        EnginePlatform.Analytics.LogEvent(eventName, map);
    }
}
