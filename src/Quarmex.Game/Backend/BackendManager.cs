using System.Collections;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Backend;

/// <summary>
/// The backend client: one long-lived service through whose send step every request passes. The device answers
/// every request at once, on the caller's stack, with <see cref="BackendError.ServerBusy"/>, unless a responder
/// (a canned server of the tests and developer scenes) is installed. The only network traffic is the
/// reachability ping of the server address, sent only when data/Backend.json names a host. This part: start-up,
/// the server address, the send step, the ping and connection status, and the server clock; the session and the
/// operations are in the other parts of the class.
/// </summary>
public sealed partial class BackendManager : Manager<BackendManager>
{
    public const float connectionCheckRoutineTime = 0.5f;
    public const int SyncOffsetThresholdSeconds = 5;
    public const int postProfileInterval = 600;
    public const string ApiPath = "/api/qmx/";
    public const float PingTimeoutSeconds = 10f;
    public const float PingIntervalAfterSuccess = 60f;
    public const float PingIntervalAfterFailure = 2f;

    static readonly HttpClient PingClient = new() { Timeout = TimeSpan.FromSeconds(PingTimeoutSeconds) };
    static IBackendGame game = new DetachedGame();

    static BackendManager()
    {
        EngineLoop.ResetHooks += ResetStatics;
    }

    /// <summary>The canned server answering in place of the device; none in the shipped game.</summary>
    public static IBackendResponder? Responder { get; set; }

    /// <summary>The game's answers to the client's questions; registered by the start-up.</summary>
    public static IBackendGame Game
    {
        get => game;
        set => game = value ?? new DetachedGame();
    }

    /// <summary>The device's UTC clock: the game clock.</summary>
    static DateTime UtcNow => GameClock.UtcNow;

    Routine? pingServerRoutine;

    public static string ServerAddress { get; set; } = "";
    public static bool HasConnected { get; set; }
    static int disconnectedStatusesInSuccession;
    public static bool IsRequestingChallenge { get; set; }

    static bool serverTimeSynced;
    static DateTime syncServerTime = DateTime.MinValue;
    static DateTime syncLocalTime = DateTime.MinValue;
    static DateTime serverSimulatedTime = DateTime.MinValue;
    static Routine? serverTimeSyncRoutine;

    public override void Initialize()
    {
        base.Initialize();
        ServerAddress = BuildServerAddress(BackendSettings.Current, Application.Version);
        if (BackendSettings.Current.HasHost) pingServerRoutine = StartRoutine(PingServer());
        FetchEventStatus(null, true);
        FetchRemoteSettings();
        FetchDifficultySettings();
        Game.FetchWorldEconomy();
        LoadTokens();
        OnInitialized();
        StartRoutine(LoginAfterInitialization());
        StartRoutine(UpdateConnectionStatus());
    }

    /// <summary>"https://" + host prefix + the version without its dots + domain + "/api/qmx/".</summary>
    public static string BuildServerAddress(BackendSettings settings, string version) =>
        "https://" + settings.hostPrefix + (version ?? "").Replace(".", "") + settings.domain + ApiPath;

    /// <summary>
    /// The send step. Without a responder the reply is answered <see cref="BackendError.ServerBusy"/> at once and
    /// nothing else of it changes; with one, the request is written in its own JSON form and the responder's answer
    /// is read over the reply. The callback (may be null) gets the reply once.
    /// </summary>
    public static void SendRequest<T>(BackendRequest request, T response, Action<T>? callback) where T : BackendResponse
    {
        var responder = Responder;
        if (responder == null)
        {
            response.error = BackendError.ServerBusy;
            Deliver(request.Route, response, callback);
            return;
        }
        FillBaseFields(request);
        BackendExchange<T> exchange;
        try { exchange = new BackendExchange<T>(request, response, callback); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Backend: {request.Route} could not be written: {e.Message}");
            response.error = BackendError.InvalidRequest;
            Deliver(request.Route, response, callback);
            return;
        }
        try { responder.Respond(exchange); }
        catch (Exception e)
        {
            Log.Exception(e, "backend responder of " + request.Route);
            exchange.Answer(BackendError.ServerBusy);
        }
    }

    static void FillBaseFields(BackendRequest request)
    {
        request.token = BackendJson.AuthenticationUnnecessary(request.GetType()) ? null : sessionToken;
        request.deviceToken = deviceToken;
        request.version = Game.ClientVersionNumber;
    }

    /// <summary>Calls a reply handler; a fault in it is logged, never passed to the sender.</summary>
    internal static void Deliver<T>(string route, T response, Action<T>? callback) where T : BackendResponse
    {
        if (callback == null) return;
        try { callback(response); }
        catch (Exception e) { Log.Exception(e, "backend callback of " + route); }
    }

    public string ToJson<T>(T request) where T : BackendRequest => BackendJson.ToFieldJson(request);

    public static string JsonConvert(object value) => BackendJson.ToFullJson(value);

    public byte[] ToPostData(string json) => System.Text.Encoding.UTF8.GetBytes(json);

    // ---- Reachability ----

    /// <summary>The endless ping: a GET of the server address; 60 s of real time after a success, 2 s after a failure.</summary>
    public static IEnumerator PingServer()
    {
        while (true)
        {
            var ping = Ping(ServerAddress);
            while (!ping.IsCompleted) yield return null;
            HasConnected = ping.Status == TaskStatus.RanToCompletion && ping.Result;
            yield return new WaitForSecondsRealtime(HasConnected ? PingIntervalAfterSuccess : PingIntervalAfterFailure);
        }
    }

    static async Task<bool> Ping(string address)
    {
        try
        {
            using var reply = await PingClient.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    /// <summary>One ping on the manager; the callback (may be null) is told whether it succeeded. Leaves <see cref="HasConnected"/> alone.</summary>
    public void CheckConnection(Action<bool>? connectedCallback) => StartRoutine(CheckConnectionRoutine(connectedCallback));

    static IEnumerator CheckConnectionRoutine(Action<bool>? connectedCallback)
    {
        var ping = Ping(ServerAddress);
        while (!ping.IsCompleted) yield return null;
        connectedCallback?.Invoke(ping.Status == TaskStatus.RanToCompletion && ping.Result);
    }

    /// <summary>Every 0.5 s of game time, counts the checks in a row that found the device without any network.</summary>
    public static IEnumerator UpdateConnectionStatus()
    {
        var wait = new WaitForSeconds(connectionCheckRoutineTime);
        while (true)
        {
            CheckReachabilityOnce();
            yield return wait;
        }
    }

    internal static void CheckReachabilityOnce()
    {
        if (Device.Reachability.Status == NetworkReachability.NotReachable) disconnectedStatusesInSuccession++;
        else disconnectedStatusesInSuccession = 0;
    }

    public static bool HasBeenWithoutConnectionForSeconds(float timeOutSeconds) =>
        timeOutSeconds < disconnectedStatusesInSuccession * connectionCheckRoutineTime;

    public static bool IsConnectedToInternet => HasConnected || Device.Reachability.Status != NetworkReachability.NotReachable;

    // ---- Server clock ----

    public static DateTime ServerTime => serverTimeSynced ? serverSimulatedTime : UtcNow;
    public static TimeSpan TimeSinceSync => UtcNow - syncLocalTime;
    public static DateTime ServerTimeApproximate => syncServerTime + TimeSinceSync;
    public static bool ServerTimeSynced => serverTimeSynced;

    /// <summary>The server time as it runs since the last synchronisation, or the device's UTC time before the first.</summary>
    public static DateTime ServerTimeApproximateOrDeviceNow => serverTimeSynced ? ServerTimeApproximate : UtcNow;

    /// <summary>The server clock as it runs since the last synchronisation; the minimal date before the first.</summary>
    public static DateTime ServerSimulatedTime => serverSimulatedTime;

    /// <summary>
    /// Runs the server clock once synchronised: each frame adds the unscaled frame time, in whole milliseconds;
    /// once a second a drift of more than 5 s from the last synchronisation plus the real time since then stops it.
    /// </summary>
    public static IEnumerator ServerTimeSyncRoutine()
    {
        while (!serverTimeSynced) yield return null;
        var checkTimer = 0f;
        serverSimulatedTime = syncServerTime;
        while (true)
        {
            if (StepServerClock(Time.UnscaledDeltaTime, ref checkTimer)) yield break;
            yield return null;
        }
    }

    /// <summary>One frame of the clock; true when the drift check stopped it.</summary>
    internal static bool StepServerClock(float frameSeconds, ref float checkTimer)
    {
        checkTimer += frameSeconds;
        serverSimulatedTime = serverSimulatedTime.AddMilliseconds(Math.Round(frameSeconds * 1000.0));
        if (checkTimer < 1f) return false;
        checkTimer = 0f;
        if (Math.Abs((serverSimulatedTime - ServerTimeApproximate).TotalSeconds) <= SyncOffsetThresholdSeconds) return false;
        serverTimeSynced = false;
        FetchEventStatus(null, false);
        return true;
    }

    /// <summary>Synchronises the clock to a server time (event status) and restarts the clock routine.</summary>
    internal static void SyncServerClock(DateTime serverTime)
    {
        serverTimeSynced = true;
        syncLocalTime = UtcNow;
        syncServerTime = serverSimulatedTime = serverTime;
        StartOrRestartServerTimeSyncRoutine();
    }

    public static void StartOrRestartServerTimeSyncRoutine()
    {
        var manager = Current;
        if (manager == null) return;
        manager.StopRoutine(serverTimeSyncRoutine);
        serverTimeSyncRoutine = manager.StartRoutine(ServerTimeSyncRoutine());
    }

    /// <summary>
    /// A world reply's server time moves the running clock; 0 or less, out of range, or not believable by itself
    /// (<see cref="IsBelievableServerTime"/>) is ignored.
    /// </summary>
    internal static void ApplyWorldTime(long serverTimeMillis)
    {
        if (Utc.TryFromMillis(serverTimeMillis, out var time) && IsBelievableServerTime(time, "a world reply")) serverSimulatedTime = time;
    }

    /// <summary>The earliest server time believed: this version of the game was made after it.</summary>
    public static readonly DateTime EarliestServerTime = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>How long after <see cref="EarliestServerTime"/> a server time is still believed: no version of the game is played longer.</summary>
    public static readonly TimeSpan ServerTimeSpan = TimeSpan.FromDays(25 * 365);

    /// <summary>How far a server time may lie behind the last one seen in this run (the network's delays) and still be taken.</summary>
    public static readonly TimeSpan MostServerTimeSetBack = TimeSpan.FromMinutes(1);

    // The latest server time taken in this run.
    static DateTime lastServerTimeSeen = DateTime.MinValue;

    /// <summary>
    /// Whether a server's time is taken. It is measured against itself, never against the device clock, which the
    /// server clock exists to stand in for (a device set days or years wrong must not make the true time be ignored):
    /// it lies within the span this version of the game is played in, and no earlier than the last server time seen
    /// in this run.
    /// </summary>
    static bool IsBelievableServerTime(DateTime serverTime, string from)
    {
        if (serverTime < EarliestServerTime || serverTime > EarliestServerTime + ServerTimeSpan)
        {
            Log.Warning($"Backend: the server time {serverTime:u} of {from} lies outside {EarliestServerTime:yyyy} to {(EarliestServerTime + ServerTimeSpan):yyyy}, the years this version of the game is played in; ignored.");
            return false;
        }
        if (lastServerTimeSeen != DateTime.MinValue && serverTime < lastServerTimeSeen - MostServerTimeSetBack)
        {
            Log.Warning($"Backend: the server time {serverTime:u} of {from} lies {(lastServerTimeSeen - serverTime).TotalMinutes:0} minutes before the last server time seen, {lastServerTimeSeen:u}; ignored.");
            return false;
        }
        if (serverTime > lastServerTimeSeen) lastServerTimeSeen = serverTime;
        return true;
    }

    /// <summary>The object the client's routines run on; none when no manager is in the scene.</summary>
    internal static BackendManager? StartHost => Current;

    /// <summary>The manager when it is in the scene, without the error log of a missing one.</summary>
    static BackendManager? Current =>
        IsInitialized || IsInitializationInProgress ? instance : GameObject.Find(ManagerName, true)?.GetComponent<BackendManager>();

    static void ResetStatics()
    {
        Responder = null;
        ServerAddress = "";
        HasConnected = false;
        disconnectedStatusesInSuccession = 0;
        IsRequestingChallenge = false;
        serverTimeSynced = false;
        syncServerTime = syncLocalTime = serverSimulatedTime = lastServerTimeSeen = DateTime.MinValue;
        serverTimeSyncRoutine = null;
        ResetSession();
        ResetSettings();
        ResetEvents();
        ResetMailbox();
        ResetClans();
        ResetOpponents();
        ResetUploads();
    }
}
