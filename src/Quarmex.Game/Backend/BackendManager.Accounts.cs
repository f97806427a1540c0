using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Backend;

// Accounts and session: the session token (a credential: never logged, kept in the user-only settings file),
// the device token, the short player id, the login chain after start-up, the games-service and social logins,
// the profile photo and the two cloud-save requests.
public sealed partial class BackendManager
{
    public const string SessionTokenKey = "sessionTokenKey";
    public const string DeviceTokenKey = "deviceToken";
    public const string ShortIdKey = "shortId";
    public const string FacebookIdKey = "facebookId";

    static BackendSessionToken? sessionToken;
    static string deviceToken = "";
    static string gpAuthCode = "";
    static bool gpAuthCodeReceived;
    public static bool varniteCountFetched;
    public static int worldMinVersion;

    /// <summary>True while a session token is held whose expiry, read exactly in its written form, lies after the device's UTC now.</summary>
    public static bool IsAuthenticated => sessionToken != null && sessionToken.IsValidAt(UtcNow);

    /// <summary>The short player id of the settings; empty when none. Setting it saves the settings at once.</summary>
    public static string PlayerId
    {
        get => Settings.GetString(ShortIdKey, "");
        set
        {
            Settings.SetString(ShortIdKey, value ?? "");
            Settings.Save();
        }
    }

    /// <summary>The social network reports a signed-in user and the save holds a social id.</summary>
    public static bool ConnectedWithFacebook =>
        Device.SocialSignIn.IsSignedIn && Game.GetSaveString(FacebookIdKey, "").Length > 0;

    /// <summary>The device token: a GUID text made once per installation.</summary>
    public static string DeviceToken => deviceToken;

    internal static void LoadTokens()
    {
        sessionToken = ReadStoredToken();
        deviceToken = Settings.GetString(DeviceTokenKey, "");
        if (deviceToken.Length != 0) return;
        deviceToken = Guid.NewGuid().ToString();
        Settings.SetString(DeviceTokenKey, deviceToken);
    }

    /// <summary>The stored token; none when the key is empty or does not read (it stays stored).</summary>
    static BackendSessionToken? ReadStoredToken()
    {
        var text = Settings.GetString(SessionTokenKey, "");
        if (text.Length == 0) return null;
        var token = BackendJson.FromFieldJson<BackendSessionToken>(text);
        if (token == null) Log.Warning("Backend: the stored session token does not read; signed out");
        return token;
    }

    static void StoreToken(BackendSessionToken token)
    {
        sessionToken = token;
        Settings.SetString(SessionTokenKey, BackendJson.ToFieldJson(token));
    }

    /// <summary>Drops the session token and empties its settings key.</summary>
    public void EraseToken()
    {
        sessionToken = null;
        Settings.SetString(SessionTokenKey, "");
    }

    /// <summary>
    /// After start-up: waits for the save and the privacy agreement, logs in with the games service, waits for a
    /// session, then fetches the own clan, uploads the inventory, fetches the varnite count and listens to tank changes.
    /// </summary>
    public IEnumerator LoginAfterInitialization()
    {
        while (!Game.IsSaveReady || !Game.IsPrivacyPolicyAgreed) yield return null;
        ConnectWithPlayGamesServices();
        Game.AddLoadingProgress(0.1f);
        SendLoginAnalytics();
        while (!IsAuthenticated) yield return null;
        FetchPlayerClan(null);
        while (!Game.IsPlayerDataReady) yield return null;
        PostInventory();
        FetchVarniteCount(OnLoginVarniteCount);
        Game.SubscribeTankChanges(OnTankConfigurationChanged);
        if (Game.IsPrivacyPolicyAgreed) InitFacebook();
        Log.Info("Backend: login chain done");
    }

    static void OnLoginVarniteCount(FetchVarniteCountResponse response)
    {
        if (response.error != BackendError.Ok) return;
        varniteCountFetched = true;
        worldMinVersion = response.version;
        Game.SetVarnite(response.varniteCount);
        Game.SetBaseLevel(response.baseLevel);
    }

    /// <summary>Logs in with the games service once its player is signed in; also called when the platform reconnects the player.</summary>
    public static void ConnectWithPlayGamesServices()
    {
        var manager = Current;
        if (manager == null) return;
        manager.StartRoutine(PlayGamesLogin());
    }

    static IEnumerator PlayGamesLogin()
    {
        Log.Info("GSV2: Server authentication called, waiting for social platform.");
        gpAuthCodeReceived = false;
        while (!Device.GamesServices.IsSignedIn) yield return null;
        Log.Info("GSV2: Social platform authenticated, requesting server side access.");
        // The desktop games service hands out no server-side access code; the player id goes alone.
        gpAuthCode = "";
        gpAuthCodeReceived = true;
        Log.Info("GSV2: Waiting for Server Side Access Auth Token.");
        while (!gpAuthCodeReceived) yield return null;
        yield return null;
        Log.Info("GSV2: Server Side Access Auth token received, seding request to our server.");
        var request = new ConnectWithGooglePlayGamesNewRequest { playerId = Device.GamesServices.PlayerId ?? "", authCode = gpAuthCode };
        SendRequest(request, new ConnectWithGooglePlayGamesNewResponse(), OnPlayGamesLogin);
    }

    static void OnPlayGamesLogin(ConnectWithGooglePlayGamesNewResponse response)
    {
        if (response.error != BackendError.Ok || response.sessionToken == null)
        {
            Log.Info("GSV2: Google Play Games authentication Server Validation failed!");
            return;
        }
        Log.Info("GSV2: Google Play Games authentication Server Validation succeeded!");
        StoreToken(response.sessionToken);
        if (!string.IsNullOrEmpty(response.shortId))
        {
            PlayerId = response.shortId;
            Device.Analytics.SetUserId(response.shortId);
            Device.Crashes.SetUserId(response.shortId);
        }
        HandleIsNewUser(response.newUser);
        PostProfile(null);
    }

    /// <summary>Logs in with the social network; both callbacks may be null. The social id is kept only once the server accepts it.</summary>
    public static void ConnectWithFacebook(Action? onSuccess, Action? onFailure)
    {
        var manager = Current;
        if (manager == null) { onFailure?.Invoke(); return; }
        manager.StartRoutine(FacebookLogin(onSuccess, onFailure));
    }

    static IEnumerator FacebookLogin(Action? onSuccess, Action? onFailure)
    {
        yield return null;
        SignInResult? answer = null;
        Device.SocialSignIn.SignIn(null, r => answer = r);
        while (answer == null) yield return null;
        var result = answer.Value;
        if (!result.SignedIn || string.IsNullOrEmpty(result.PlayerId ?? Device.SocialSignIn.UserId))
        {
            onFailure?.Invoke();
            yield break;
        }
        var userId = result.PlayerId ?? Device.SocialSignIn.UserId ?? "";
        Services.TankAnalytics.NewAttributionEvent(Services.TankAnalytics.AttributionEvent.PlatformConnected, null, "Facebook");
        var request = new ConnectWithFacebookNewRequest { userId = userId, facebookTokenString = "", expirationTime = DateTime.MinValue };
        SendRequest(request, new ConnectWithFacebookNewResponse(), r =>
        {
            if (r.error != BackendError.Ok)
            {
                Game.ShowConnectionError();
                onFailure?.Invoke();
                return;
            }
            // Stored only now: an error answer must not leave the account shown as connected.
            Game.SetSaveString(FacebookIdKey, userId);
            if (!IsAuthenticated && r.sessionToken != null && r.sessionToken.token.Length > 0) StoreToken(r.sessionToken);
            if (!string.IsNullOrEmpty(r.shortId)) Settings.SetString(ShortIdKey, r.shortId);
            onSuccess?.Invoke();
        });
    }

    /// <summary>Unlinks the social account locally and on the server; <paramref name="after"/> (may be null) is told whether the server agreed.</summary>
    public static void DisconnectWithFacebook(Action<bool>? after)
    {
        Game.DeleteSaveKey(FacebookIdKey);
        Game.SaveStore();
        Device.SocialSignIn.SignOut();
        SendRequest(new DisconnectFromFacebookNewRequest(), new BackendResponse(), r => after?.Invoke(r.error == BackendError.Ok));
    }

    /// <summary>Asks for a profile photo; the reply (its Base64 picture) goes to the callback, error or not.</summary>
    public static void FetchFacebookPhoto(string facebookId, Action<FetchFacebookPhotoResponse>? callback) =>
        SendRequest(new FetchFacebookPhotoRequest { facebookId = facebookId ?? "" }, new FetchFacebookPhotoResponse(), callback);

    /// <summary>A new account: the cloud counts as fetched and the store saves at the end of the frame.</summary>
    public static void HandleIsNewUser(bool isNewUser)
    {
        if (isNewUser) Game.OnNewUser();
    }

    /// <summary>Uploads the cloud copy of the save (Base64 of its JSON); the caller's callback is the reply handler.</summary>
    public static void SendSaveGame(string saveData, Action<PostSaveGameResponse>? callback) =>
        SendRequest(new PostSaveGameRequest { saveData = saveData ?? "" }, new PostSaveGameResponse(), callback);

    /// <summary>Asks for the cloud copy of the save; the reply's <c>saveData</c> holds it.</summary>
    public static void FetchSaveGame(Action<FetchSaveGameResponse>? callback) =>
        SendRequest(new FetchSaveGameRequest(), new FetchSaveGameResponse(), callback);

    // The cloud-backup choice (keep the local save or take the cloud's) has no waiting routine here: nothing in the
    // game asks for it, so no routine would ever start; its popup (CloudBackupPopup) stands ready for a caller.

    /// <summary>Once every consent was asked and no load runs, restores the cloud copy over the local save and says so.</summary>
    public IEnumerator ReloadAccountFromCloudSave()
    {
        while (!Game.AllConsentsAsked) yield return null;
        while (Game.IsLoading) yield return null;
        Game.OverrideLocalWithCloudData();
        Game.ShowAccountReloadPopup();
    }

    /// <summary>Starts the social network's kit; the desktop sign-in needs no start, so only a fault would be logged.</summary>
    public static void InitFacebook()
    {
        try { _ = Device.SocialSignIn.IsSignedIn; }
        catch (Exception e) { Log.Exception(e, "social sign-in start"); }
    }

    static void ResetSession()
    {
        sessionToken = null;
        deviceToken = "";
        gpAuthCode = "";
        gpAuthCodeReceived = false;
        varniteCountFetched = false;
        worldMinVersion = 0;
    }
}
