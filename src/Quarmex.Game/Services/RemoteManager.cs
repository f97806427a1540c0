using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using EnginePlatform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Services;

/// <summary>
/// The engine's small remote configuration (the enemy factors, the test assignment, the timed-offer switch) and
/// the active seasonal holiday, which the backend's remote settings name. Initialised once the fetch answers.
/// </summary>
public sealed class RemoteManager : Manager<RemoteManager>
{
    public const string AssignmentIdKey = "assignmentId";
    public const string EnemyDamageKey = "enemyDamage";
    public const string EnemyHealthKey = "enemyHealth";
    public const string StopGeneratingNewTimedOffersKey = "stopGeneratingNewTimedOffers";

    public enum RequestStatus { None = 0, Failed = 1, Success = 2, Pending = 3 }

    static RemoteManager()
    {
        EngineLoop.ResetHooks += Config.Reset;
    }

    public static class Config
    {
        public static string assignmentId = "";
        public static float enemyDamage = 1f;
        public static float enemyHealth = 1f;
        public static bool isEasterActive, isHalloweenActive, isXmasActive, isSpringActive, isValentineActive;
        public static bool isSeasonCollectibleActive;
        public static bool stopGeneratingNewTimedOffers;

        /// <summary>The first season set, Easter before Halloween, Christmas, Spring and Valentines; None when none is.</summary>
        public static SeasonalHoliday Season =>
            isEasterActive ? SeasonalHoliday.Easter
            : isHalloweenActive ? SeasonalHoliday.Halloween
            : isXmasActive ? SeasonalHoliday.Christmas
            : isSpringActive ? SeasonalHoliday.Spring
            : isValentineActive ? SeasonalHoliday.Valentines
            : SeasonalHoliday.None;

        internal static void Reset()
        {
            assignmentId = "";
            enemyDamage = enemyHealth = 1f;
            isEasterActive = isHalloweenActive = isXmasActive = isSpringActive = isValentineActive = isSeasonCollectibleActive = false;
            stopGeneratingNewTimedOffers = false;
        }
    }

    /// <summary>The backend's remote settings once fetched; until then no season and three extra chest adverts a day.</summary>
    public static ServerRemoteSettings BackendSettings =>
        BackendManager.RemoteSettingsFetched ? BackendManager.remoteSettings! : new ServerRemoteSettings { openAnotherAdsPerDay = 3 };

    /// <summary>The season the backend names while it has not ended; None while the server time is not synced.</summary>
    // Worked out here because the player data sits above this layer; PlayerDataManager.GetCurrentActiveSeason forwards to it.
    public static SeasonalHoliday GetCurrentActiveSeason()
    {
        if (!BackendManager.ServerTimeSynced) return SeasonalHoliday.None;
        var settings = BackendSettings;
        long now = new DateTimeOffset(DateTime.SpecifyKind(BackendManager.ServerTime, DateTimeKind.Utc)).ToUnixTimeSeconds();
        return settings.activeSeasonEndTimeStamp >= now ? (SeasonalHoliday)settings.activeSeasonalEnumInteger : SeasonalHoliday.None;
    }

    public override void Initialize()
    {
        base.Initialize();
        EnginePlatform.RemoteConfig.SetDefaults(new Dictionary<string, object?>
        {
            [AssignmentIdKey] = "", [EnemyDamageKey] = 1f, [EnemyHealthKey] = 1f, [StopGeneratingNewTimedOffersKey] = false,
        });
        var targets = FirebaseRemoteManager.Targets;
        var user = new UserAttributes { firstTime = targets?.IsFirstTimeUser ?? false };
        var app = new AppAttributes { version = (targets?.CurrentVersionNumber ?? 0).ToString(CultureInfo.InvariantCulture) };
        EnginePlatform.RemoteConfig.FetchAndActivate(_ =>
        {
            if (this.IsAlive()) ApplyRemoteSettings(FetchStatus());
        }, FetchAttributes(user, app));
        TankAnalytics.TravikRemoteFetchSent();
        UpdateSeasonActiveStates();
    }

    /// <summary>What the fetch tells about the player.</summary>
    public struct UserAttributes
    {
        public bool firstTime;
    }

    /// <summary>What the fetch tells about the app: its version number as decimal text.</summary>
    public struct AppAttributes
    {
        public string version;
    }

    public static RemoteFetchAttributes FetchAttributes(UserAttributes user, AppAttributes app) => new(
        new Dictionary<string, object?> { [nameof(UserAttributes.firstTime)] = user.firstTime },
        new Dictionary<string, object?> { [nameof(AppAttributes.version)] = app.version ?? "" });

    // The answer counts as a success when the fetch set one of the engine's own keys.
    static RequestStatus FetchStatus()
    {
        var remote = EnginePlatform.RemoteConfig;
        bool applied = remote.IsActivated && (remote.GetSource(EnemyDamageKey) == ConfigValueSource.Remote
            || remote.GetSource(EnemyHealthKey) == ConfigValueSource.Remote || remote.GetSource(AssignmentIdKey) == ConfigValueSource.Remote
            || remote.GetSource(StopGeneratingNewTimedOffersKey) == ConfigValueSource.Remote);
        return applied ? RequestStatus.Success : RequestStatus.Failed;
    }

    public void ApplyRemoteSettings(RequestStatus status)
    {
        if (status == RequestStatus.Success)
        {
            TankAnalytics.TravikRemoteFetchCompleted();
            var remote = EnginePlatform.RemoteConfig;
            Config.assignmentId = remote.GetString(AssignmentIdKey, "");
            Config.enemyDamage = (float)remote.GetDouble(EnemyDamageKey, Config.enemyDamage);
            Config.enemyHealth = (float)remote.GetDouble(EnemyHealthKey, Config.enemyHealth);
            Config.stopGeneratingNewTimedOffers = remote.GetBool(StopGeneratingNewTimedOffersKey, Config.stopGeneratingNewTimedOffers);
        }
        else
        {
            if (status == RequestStatus.Failed) TankAnalytics.TravikRemoteFetchFailed();
            Log.Info($"Remote config response status: {status}");
        }
        OnInitialized();
    }

    /// <summary>Sets the season flags from the active season; done once per run, at start.</summary>
    public static void UpdateSeasonActiveStates()
    {
        var season = GetCurrentActiveSeason();
        Config.isEasterActive = season == SeasonalHoliday.Easter;
        Config.isHalloweenActive = season == SeasonalHoliday.Halloween;
        Config.isXmasActive = season == SeasonalHoliday.Christmas;
        Config.isSpringActive = season == SeasonalHoliday.Spring;
        Config.isValentineActive = season == SeasonalHoliday.Valentines;
        Config.isSeasonCollectibleActive = season is SeasonalHoliday.Spring or SeasonalHoliday.Halloween or SeasonalHoliday.Valentines;
    }
}
