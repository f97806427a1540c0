using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;

namespace Quarmex.Game.Backend;

/// <summary>
/// The backend client. Every request goes through <see cref="SendRequest{T}"/>, which answers on the device at once
/// with <see cref="BackendError.ServerBusy"/>. Here: start-up and the requests the loading screen makes; the other
/// routes come with the backend client work.
/// </summary>
public sealed class BackendManager : Manager<BackendManager>
{
    public const string SessionTokenKey = "sessionTokenKey";
    public const string DeviceTokenKey = "deviceToken";

    static BackendManager()
    {
        EngineLoop.ResetHooks += ResetStatics;
    }

    /// <summary>Test seam: fills the answer of a request in place of the device's ServerBusy answer.</summary>
    internal static Action<BackendRequest, BackendResponse>? AnswerOverride;

    public static object? activeRun;
    public static ChallengeEvent? eventData;
    public static bool eventDataFetched;
    public static bool IsRequestingChallenge { get; private set; }
    static bool requestingEventStatus;
    static string sessionToken = "";
    static string deviceToken = "";

    /// <summary>True while a session token is held that has not expired; there is no sign-in on the device.</summary>
    public static bool IsAuthenticated => false;

    public override void Initialize()
    {
        base.Initialize();
        sessionToken = Settings.GetString(SessionTokenKey, "");
        deviceToken = Settings.GetString(DeviceTokenKey, "");
        if (deviceToken.Length == 0)
        {
            deviceToken = Guid.NewGuid().ToString();
            Settings.SetString(DeviceTokenKey, deviceToken);
        }
        FetchEventStatus(null, true);
        OnInitialized();
        StartRoutine(Login());
    }

    IEnumerator Login()
    {
        while (!TankPrefs.IsInitialized || TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) != 1) yield return null;
        StartRoutine(Loading.AddProgress(0.1f));
    }

    /// <summary>Sends a request; the callback (may be null) gets the answer at once, on the same call.</summary>
    public static void SendRequest<T>(BackendRequest request, T response, Action<T>? callback) where T : BackendResponse
    {
        request.sessionToken = sessionToken;
        request.deviceToken = deviceToken;
        request.version = Application.Version;
        response.error = BackendError.ServerBusy;
        response.message = "";
        if (AnswerOverride != null)
        {
            try { AnswerOverride(request, response); }
            catch (Exception e) { Log.Exception(e, "backend answer"); response.error = BackendError.ServerBusy; }
        }
        if (callback == null) return;
        try { callback(response); }
        catch (Exception e) { Log.Exception(e, "backend callback of " + request.route); }
    }

    public static void FetchEventStatus(Action<EventStatusResponse>? callback, bool forced)
    {
        if (!forced || requestingEventStatus) return;
        requestingEventStatus = true;
        SendRequest(new BackendRequest { route = "fetchEventStatus" }, new EventStatusResponse(), r =>
        {
            requestingEventStatus = false;
            callback?.Invoke(r);
        });
    }

    public static void FetchEventData(EventTimeType type, Action<BackendResponse>? callback) =>
        SendRequest(new BackendRequest { route = type == EventTimeType.Current ? "fetchEventData" : "fetchNextEventData" }, new BackendResponse(), callback);

    public static void FetchActiveRun(Action<BackendResponse>? callback) =>
        SendRequest(new BackendRequest { route = "fetchActiveRun" }, new BackendResponse(), callback);

    public static void FetchLeaderboards(Action<BackendResponse>? callback) =>
        SendRequest(new BackendRequest { route = "fetchLeaderboards" }, new BackendResponse(), callback);

    /// <summary>Asks for a profile photo; the answer carries the image as Base64 text.</summary>
    public static void FetchFacebookPhoto(string facebookId, Action<FacebookPhotoResponse>? callback) =>
        SendRequest(new FacebookPhotoRequest { route = "fetchFacebookPhoto", facebookId = facebookId ?? "" }, new FacebookPhotoResponse(), callback);

    /// <summary>Asks for a 1v1 opponent; a good answer fills <see cref="PlayerDataManager.ArenaMatchData"/>.</summary>
    public static void GetChallenge(int rating, int powerLevel)
    {
        PlayerDataManager.ArenaMatchData = null;
        IsRequestingChallenge = true;
        SendRequest(new ChallengeRequest { route = "fetchChallenge", rating = rating, powerLevel = powerLevel }, new ChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok) PlayerDataManager.ArenaMatchData = r.arenaMatchData;
            IsRequestingChallenge = false;
        });
    }

    /// <summary>Asks for the opponents of a 2v2 match; a good answer fills <see cref="PlayerDataManager.ArenaMultiMatchData"/>.</summary>
    public static void GetChallenges(int rating, int count, int powerLevel)
    {
        PlayerDataManager.ArenaMultiMatchData = null;
        IsRequestingChallenge = true;
        SendRequest(new ChallengeRequest { route = "fetchChallenges", rating = rating, count = count, powerLevel = powerLevel }, new ChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok) PlayerDataManager.ArenaMultiMatchData = r.arenaMultiMatchData;
            IsRequestingChallenge = false;
        });
    }

    /// <summary>Asks for a Commander opponent; a good answer fills <see cref="PlayerDataManager.CommanderMatchData"/>.</summary>
    public static void GetCommanderChallenge(int rating, int powerLevel)
    {
        PlayerDataManager.CommanderMatchData = null;
        IsRequestingChallenge = true;
        SendRequest(new ChallengeRequest { route = "fetchCommanderChallenge", rating = rating, powerLevel = powerLevel }, new ChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok) PlayerDataManager.CommanderMatchData = r.commanderMatchData;
            IsRequestingChallenge = false;
        });
    }

    static void ResetStatics()
    {
        AnswerOverride = null;
        activeRun = null;
        eventData = null;
        eventDataFetched = false;
        IsRequestingChallenge = false;
        requestingEventStatus = false;
        sessionToken = "";
        deviceToken = "";
    }
}
