using System.Collections;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using EnginePlatform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Services;

/// <summary>
/// The analytics sink: events go to the platform's analytics service with their parameters in order. As a manager
/// it starts the analytics and crash-report services: the dependency check (always available on this computer),
/// the player's ids and the session's first crash-log line. The remote values are fetched and applied by
/// <see cref="FirebaseRemoteManager"/>. The push-messaging token goes to the backend and into the save; messages
/// are only logged.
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

    /// <summary>The analytics user property telling whether the player is in a clan.</summary>
    public const string InClanProperty = "is_in_clan";

    IPushMessaging? messaging;

    public static bool IsAnalyticsAvailable() => IsAnalyticsInitialized && IsReady;

    public override void Initialize()
    {
        base.Initialize();
        if (messaging == null)
        {
            messaging = EnginePlatform.PushMessaging;
            messaging.TokenReceived += OnTokenReceived;
            messaging.MessageReceived += OnMessageReceived;
        }
        IsAnalyticsInitialized = IsReady = false;
        // The dependency check: the desktop services need nothing installed.
        IsReady = IsSafeToUse = true;
        var crashes = EnginePlatform.Crashes;
        RegisterEventListeners();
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

    protected override void OnDestroy()
    {
        if (messaging != null)
        {
            messaging.TokenReceived -= OnTokenReceived;
            messaging.MessageReceived -= OnMessageReceived;
            messaging = null;
        }
        base.OnDestroy();
    }

    // ---- push messaging ----

    /// <summary>A new push token: the backend sends it once it can, and the save keeps it for the next start.</summary>
    public static void OnTokenReceived(string token)
    {
        BackendManager.UpdateFirebaseToken(token);
        BackendManager.Game.SetSaveString(BackendManager.FirebaseTokenKey, token);
    }

    public static void OnMessageReceived(string message) => Log.Info("Push message received: " + message);

    // ---- user properties ----

    /// <summary>
    /// Listens to the game events that could steer user properties: the personalised difficulty, an unlocked tank
    /// and the daily quests. None of them sets a property yet.
    /// </summary>
    static void RegisterEventListeners()
    {
        // A scene without the event bus (a services test) has nothing to listen to.
        if (GameObject.Find(EventManager.ManagerName, true) == null) return;
        var events = EventManager.instance;
        if (events == null) return;
        events.PersonalizedDifficultyEvent -= SetPersonalizedDifficulty;
        events.PersonalizedDifficultyEvent += SetPersonalizedDifficulty;
        events.TankUnlockedEvent -= OnTankUnlocked;
        events.TankUnlockedEvent += OnTankUnlocked;
        events.FirstDailyQuestCompleteEvent -= SetTimesCompletedFirstDailyQuests;
        events.FirstDailyQuestCompleteEvent += SetTimesCompletedFirstDailyQuests;
        events.AllDailyQuestsCompleteEvent -= SetTimesCompletedAllDailyQuests;
        events.AllDailyQuestsCompleteEvent += SetTimesCompletedAllDailyQuests;
    }

    static void SetPersonalizedDifficulty(Difficulty difficulty) { }

    static void OnTankUnlocked(PlayerTankType tank) { }

    static void SetTimesCompletedFirstDailyQuests() { }

    static void SetTimesCompletedAllDailyQuests() { }

    public static void SetUserProperties() { }

    public static void SetNumberOfTanksUnlocked() { }

    /// <summary>Once signed in and the player's clan is known, tells analytics whether the player is in one ("True" or "False").</summary>
    public static IEnumerator ISetUserBackendProperties()
    {
        while (!BackendManager.IsAuthenticated) yield return null;
        while (!BackendManager.playerClanFetched) yield return null;
        EnginePlatform.Analytics.SetUserProperty(InClanProperty, BackendManager.isInClan.ToString());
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
