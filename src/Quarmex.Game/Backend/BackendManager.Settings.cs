/*
 * The three settings fetches share one cycle: a fetch returns early while one is running or the
 * last success is under 900 seconds old, otherwise it resets its kept reply and sends. The handler
 * lowers the running flag, then either schedules the retry, which enters the same fetch again, or
 * stamps the time and passes the settings on. Player info has its own shorter interval, and the
 * other requests go out on each call. The flags and times are static, and ResetSettings returns
 * them to their starting state.
 */
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

// Settings and player-data operations: remote and difficulty settings, the personalised difficulty, the player's
// ban state, country code and tier, the welcome gift, seasonal skins, the player's own opponent records and the
// user properties of server analytics.
public sealed partial class BackendManager
{
    /// <summary>
    /// Counted from the last successful answer, not from the request, so a failed fetch does not
    /// start the interval.
    /// </summary>
    public const int SettingsFetchIntervalSeconds = 900;
    public const int PlayerInfoFetchIntervalSeconds = 120;
    public const float SettingsRetrySeconds = 5f;
    public const int MaxUploadedRating = 1999;

    /// <summary>
    /// Null until the first success; from then until a reset it is set, even when the answer held
    /// no settings.
    /// </summary>
    public static ServerRemoteSettings? remoteSettings;
    static bool fetchingRemoteSettings;
    static DateTime remoteSettingsFetchTime = DateTime.MinValue;
    static bool fetchingDifficultySettings;
    static DateTime difficultySettingsFetchTime = DateTime.MinValue;
    static bool fetchingPersonalizedDifficulty;
    static DateTime personalizedDifficultyFetchTime = DateTime.MinValue;
    public static bool playerInfoFetched;
    public static bool isPlayerBanned;
    /// <summary>
    /// MinValue also stands for an answer whose ban end could not be converted to a date.
    /// </summary>
    public static DateTime playerBannedUntilUtc = DateTime.MinValue;
    static DateTime playerInfoFetchedTime = DateTime.MinValue;
    public static bool seasonalSkinsFetched;

    public static bool RemoteSettingsFetched => remoteSettings != null;

    /// <summary>
    /// MinValue means no success yet, so the first fetch is let through. With a limit of 900, a
    /// difference of 899 seconds still counts as recent and 900 does not.
    /// </summary>
    static bool FetchedWithin(DateTime fetchTime, int seconds) =>
        fetchTime != DateTime.MinValue && Utc.DiffSeconds(UtcNow, fetchTime) < seconds;

    // The settings fetches retry every 5 s for as long as they fail, which is the whole run on the device: each
    // keeps one request, one reply and one retry routine, so the retries make nothing new.
    static readonly BackendRetry remoteSettingsRetry = new(FetchRemoteSettings, SettingsRetrySeconds);
    static readonly BackendRetry difficultySettingsRetry = new(FetchDifficultySettings, SettingsRetrySeconds);
    static readonly BackendRetry personalizedDifficultyRetry = new(FetchPersonalizedDifficulty, SettingsRetrySeconds);
    static readonly FetchRemoteSettingsRequest remoteSettingsRequest = new();
    static readonly FetchRemoteSettingsResponse remoteSettingsReply = new();
    static readonly FetchDifficultySettingsRequest difficultySettingsRequest = new();
    static readonly FetchDifficultySettingsResponse difficultySettingsReply = new();
    static readonly FetchPersonalizedDifficultyRequest personalizedDifficultyRequest = new();
    static readonly FetchPersonalizedDifficultyResponse personalizedDifficultyReply = new();

    /// <summary>A kept reply as built, for its next request.</summary>
    static T Fresh<T>(T reply) where T : BackendResponse
    {
        // Only the fields common to the replies are reset here; each caller also clears its own
        // payload field, or an answer that omits it would seem to carry the previous data.
        reply.error = BackendError.Ok;
        reply.message = "";
        return reply;
    }

    public static void FetchRemoteSettings()
    {
        // The running flag also protects the kept request and reply: a second call would reset the
        // reply while the first is still waiting to be answered.
        if (fetchingRemoteSettings || FetchedWithin(remoteSettingsFetchTime, SettingsFetchIntervalSeconds)) return;
        fetchingRemoteSettings = true;
        Fresh(remoteSettingsReply).settings = null;
        SendRequest(remoteSettingsRequest, remoteSettingsReply, OnRemoteSettings);
    }

    static void OnRemoteSettings(FetchRemoteSettingsResponse r)
    {
        // Lowered before the retry is scheduled, because the retry calls FetchRemoteSettings,
        // which returns at once while the flag is up.
        fetchingRemoteSettings = false;
        if (r.error != BackendError.Ok) { remoteSettingsRetry.Schedule(); return; }
        // An answer without settings becomes a new record, so RemoteSettingsFetched turns true
        // after any success.
        remoteSettings = r.settings ?? new ServerRemoteSettings();
        // Each open-another advert pays a chest: a count beyond the bound is refused, and the game's own count holds.
        var adverts = remoteSettings.openAnotherAdsPerDay;
        // Zero and the bound itself are accepted. A refused count is set to 0 and the rest of the
        // record is kept.
        if (adverts < 0 || adverts > GrantLimits.MostRewardedAdvertsADay)
        {
            Log.Warning($"Backend: the remote settings allow {adverts} open-another adverts a day, outside 0..{GrantLimits.MostRewardedAdvertsADay}; the game's own count holds.");
            remoteSettings.openAnotherAdsPerDay = 0;
        }
        // Stamped on success only; a time set on the error path would make the retry return
        // without sending.
        remoteSettingsFetchTime = UtcNow;
    }

    public static void FetchDifficultySettings()
    {
        if (fetchingDifficultySettings || FetchedWithin(difficultySettingsFetchTime, SettingsFetchIntervalSeconds)) return;
        fetchingDifficultySettings = true;
        // An answer that names no settings then hands Game an empty collection, not the one from
        // the previous answer.
        Fresh(difficultySettingsReply).difficultySettings = [];
        SendRequest(difficultySettingsRequest, difficultySettingsReply, OnDifficultySettings);
    }

    static void OnDifficultySettings(FetchDifficultySettingsResponse r)
    {
        fetchingDifficultySettings = false;
        if (r.error != BackendError.Ok) { difficultySettingsRetry.Schedule(); return; }
        difficultySettingsFetchTime = UtcNow;
        Game.ApplyDifficultySettings(r.difficultySettings);
    }

    public static void FetchPersonalizedDifficulty()
    {
        if (fetchingPersonalizedDifficulty || FetchedWithin(personalizedDifficultyFetchTime, SettingsFetchIntervalSeconds)) return;
        // Read on each pass that gets through the guard, so a retry sends the quest chain result
        // as it stands then, not the one from the failed attempt.
        var (completed, deaths, time) = Game.QuestChainResult;
        fetchingPersonalizedDifficulty = true;
        personalizedDifficultyRequest.deaths = deaths;
        personalizedDifficultyRequest.time = time;
        personalizedDifficultyRequest.questChainCompleted = completed;
        Fresh(personalizedDifficultyReply).difficulty = default;
        SendRequest(personalizedDifficultyRequest, personalizedDifficultyReply, OnPersonalizedDifficulty);
    }

    static void OnPersonalizedDifficulty(FetchPersonalizedDifficultyResponse r)
    {
        fetchingPersonalizedDifficulty = false;
        if (r.error != BackendError.Ok) { personalizedDifficultyRetry.Schedule(); return; }
        personalizedDifficultyFetchTime = UtcNow;
        Game.SetPersonalizedDifficulty(r.difficulty);
    }

    /// <summary>The ban state; asked again only 120 s after a successful answer.</summary>
    public static void FetchPlayerInfo()
    {
        // The absolute difference lets a clock that was set back ask again: ten minutes back gives
        // -600, which counts as 600 and is past the 120 seconds.
        if (playerInfoFetched && Math.Abs((UtcNow - playerInfoFetchedTime).TotalSeconds) < PlayerInfoFetchIntervalSeconds) return;
        SendRequest(new FetchPlayerInfoRequest(), new FetchPlayerInfoResponse(), r =>
        {
            // An error keeps the ban state and time already held, so the next call may ask at once
            // if the interval has passed or nothing was fetched.
            if (r.error != BackendError.Ok) return;
            playerInfoFetched = true;
            isPlayerBanned = r.isBanned;
            // The end time is independent of isPlayerBanned: a ban whose end cannot be converted
            // still counts as a ban, with MinValue as its end.
            playerBannedUntilUtc = Utc.TryFromSeconds(r.tsBannedUntil, out var until) ? until : DateTime.MinValue;
            playerInfoFetchedTime = UtcNow;
        });
    }

    public static void FetchCountryCode(Action<FetchCountryCodeResponse>? callback) =>
        SendRequest(new FetchCountryCodeRequest(), new FetchCountryCodeResponse(), callback);

    public static void FetchCountryTier(string countryCode, Action<FetchCountryTierResponse>? callback) =>
        SendRequest(new FetchCountryTierRequest { countryCode = countryCode ?? "" }, new FetchCountryTierResponse(), callback);

    public static void SendWelcomeGift(Action<FetchQuestWelcomeGiftResponse>? callback) =>
        SendRequest(new FetchQuestWelcomeGiftRequest(), new FetchQuestWelcomeGiftResponse(), callback);

    public static void FetchSeasonalSkinInfo()
    {
        SendRequest(new FetchSkinInfoRequest(), new FetchSkinInfoResponse(), r =>
        {
            if (r.error != BackendError.Ok) return;
            Game.SetupSeasonalSkins(r);
            // Set after Game has taken the skins, so code that sees the flag finds them set up; an
            // error leaves the flag as it was.
            seasonalSkinsFetched = true;
        });
    }

    /// <summary>Uploads the player's opponent record; its rating is capped at 1999 (on the caller's record too).</summary>
    public static void SendChallenge(Challenge challenge, GameMode mode)
    {
        // Arena2v2 is sent as 2 and every other mode as 1.
        var request = new PostChallengeRequest { payload = challenge, versusMode = mode == GameMode.Arena2v2 ? 2 : 1 };
        // The request already holds this same record, so the cap reaches the upload only if it
        // comes before SendRequest. A rating of 2150 goes out as 1999; 1999 or less is unchanged.
        if (challenge.rating > MaxUploadedRating) challenge.rating = MaxUploadedRating;
        SendRequest(request, new PostChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok) Log.Info("Challenge sent successfully!");
        });
    }

    public static void SendCommanderChallenge(CommanderChallenge challenge)
    {
        // The same cap as for arena records, and it too is written to the record passed in.
        if (challenge.rating > MaxUploadedRating) challenge.rating = MaxUploadedRating;
        SendRequest(new PostCommanderChallengeRequest { payload = challenge }, new PostCommanderChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok) Log.Info("Commander challenge sent successfully!");
        });
    }

    /// <summary>
    /// Built afresh on each call, so the coin and gem counts are those of that moment. An empty
    /// country code is replaced by "AA", and trophyLevel is a constant 1, not read from Game.
    /// </summary>
    public static UserProperties GetUserProperties()
    {
        var country = Game.CountryCode;
        return new UserProperties
        {
            countryCode = country.Length == 0 ? "AA" : country,
            installTimestamp = Utc.Timestamp(Game.FirstOnline),
            trophyLevel = 1,
            coinCount = Game.CoinCount,
            gemCount = Game.GemCount,
            platform = GetPlatform(),
            appVersion = Application.Version,
        };
    }

    /// <summary>
    /// Flags and times have to go back together: a flag left up would block its fetch, and a time
    /// left in place would hold it off for up to 900 seconds although the settings are gone.
    /// </summary>
    static void ResetSettings()
    {
        remoteSettings = null;
        fetchingRemoteSettings = fetchingDifficultySettings = fetchingPersonalizedDifficulty = false;
        remoteSettingsFetchTime = difficultySettingsFetchTime = personalizedDifficultyFetchTime = DateTime.MinValue;
        playerInfoFetched = isPlayerBanned = seasonalSkinsFetched = false;
        playerBannedUntilUtc = playerInfoFetchedTime = DateTime.MinValue;
    }
}
