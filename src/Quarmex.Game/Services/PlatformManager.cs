using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>
/// The games services: watches each frame whether the player is signed in and offers the reconnect and report
/// operations the menus and the save call. No sign-in is requested; a reconnect's callbacks are never run. The
/// reports go to the platform's games service under the ids of <see cref="TankAchievement"/> and
/// <see cref="TankLeaderboard"/> (the desktop keeps them in its record).
/// </summary>
public sealed class PlatformManager : Manager<PlatformManager>
{
    /// <summary>The device setting written by the sign-in watch: 1 once a player seen signed in this run is signed out, 0 while signed in.</summary>
    public const string NoSocialPlatformKey = "noSocialPlatform";

    public const int iosAttPopupVersionMajor = 14;
    public const int iosAttPopupVersionMinor = 5;

    static PlatformManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            ReconnectingWithGooglePlay = ReconnectingWithGameCenter = false;
        };
    }

    /// <summary>The player has been seen signed in during this run.</summary>
    public bool localUserWasAuthenticated;

    /// <summary>The achievements last loaded from the services; none so far.</summary>
    public IReadOnlyList<string>? cachedAchievements;

    /// <summary>A reconnect is under way; nothing sets it, the backend's new-user handling clears it.</summary>
    public static bool ReconnectingWithGooglePlay { get; set; }

    public static bool ReconnectingWithGameCenter { get; set; }

    /// <summary>Never reports itself initialised: nothing waits for it.</summary>
    public override void Initialize() { }

    protected override void Update()
    {
        bool signedIn = Platform.GamesServices.IsSignedIn;
        if (localUserWasAuthenticated && !signedIn) Settings.SetInt(NoSocialPlatformKey, 1);
        if (signedIn)
        {
            Settings.SetInt(NoSocialPlatformKey, 0);
            localUserWasAuthenticated = true;
        }
    }

    /// <summary>Returns at once: no sign-in is asked for, so neither action is run.</summary>
    public static void ReconnectWithGooglePlay(Action? onSuccess = null, Action? onFailure = null) { }

    public static void ReconnectWithSocialPlatform() => ReconnectWithGooglePlay();

    public static void AuthenticateExplicit() { }

    public static void AuthenticateInternal(Action? after, bool afterNeedsSuccess) { }

    /// <summary>Returns at once; the action is never run.</summary>
    public static void DoAuthenticate(Action? after, bool afterNeedsSuccess, bool silent) { }

    public static void OnDynamicLink(object? sender, EventArgs args) { }

    /// <summary>Reports an achievement under its services id; None and ids outside the table report nothing.</summary>
    public static void ReportAchievement(AchievementID id)
    {
        if (!Enum.IsDefined(id) || id == AchievementID.None) return;
        var services = TankAchievement.GetAchievement(id);
        if (services.Length > 0) Platform.GamesServices.UnlockAchievement(services);
    }

    /// <summary>Reports a best score on the leaderboard with that id.</summary>
    public static void ReportHighscore(long score, string id)
    {
        if (!string.IsNullOrEmpty(id)) Platform.GamesServices.ReportScore(id, score);
    }
}
