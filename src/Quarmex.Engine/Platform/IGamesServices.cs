/*
 * Declares the sign-in result and the games-services contract that DesktopGamesServices
 * implements. Actions that can succeed or fail answer through callbacks, while state and recorded
 * progress are read directly.
 */
namespace Quarmex.Engine.Platform;

/// <summary>
/// SignedIn is the zero value, so default(SignInResult) reads as signed in; build results with an
/// explicit status.
/// </summary>
public enum SignInStatus { SignedIn, NotSignedIn, Cancelled, Unavailable, Failed }

public readonly record struct SignInResult(SignInStatus Status, string? PlayerId = null, string? DisplayName = null, string? Message = null)
{
    public bool SignedIn => Status == SignInStatus.SignedIn;
}

/// <summary>Games services: sign-in, achievements, leaderboards. Callbacks are called exactly once.</summary>
public interface IGamesServices
{
    bool IsAvailable { get; }
    bool IsSignedIn { get; }
    string? PlayerId { get; }
    string? PlayerName { get; }

    void SignIn(bool silent, Action<SignInResult> done);
    void SignOut();

    /// <summary>
    /// The callback is optional; the desktop version answers true for an achievement already
    /// unlocked.
    /// </summary>
    void UnlockAchievement(string achievementId, Action<bool>? done = null);

    /// <summary>Adds steps to an incremental achievement, unlocking it when they reach totalSteps.</summary>
    void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null);

    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);

    void ShowAchievements();
    void ShowLeaderboard(string? leaderboardId = null);

    bool IsUnlocked(string achievementId);
    int GetSteps(string achievementId);
    /// <summary>
    /// Null stands for no recorded score, since 0 is a valid one.
    /// </summary>
    long? GetBestScore(string leaderboardId);
}
