/*
 * Defines the sign-in and games-services contracts with their desktop versions, which work without
 * an online service. DesktopGamesServices loads one GamesServicesRecord from a JSON file on first
 * use, answers its queries from that copy in memory, and writes the whole record back after a
 * change. Its updating methods check their arguments, change the record, save it, and then answer
 * through a Completion. DesktopSocialSignIn keeps no state and answers as not signed in.
 */
using System.Text.Json;

namespace Quarmex.Engine.Platform;

public enum SignInStatus { SignedIn, NotSignedIn, Cancelled, Unavailable, Failed }

/// <summary>
/// Only the status is required; the desktop versions leave the player fields null and put the
/// reason in Message.
/// </summary>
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

    void UnlockAchievement(string achievementId, Action<bool>? done = null);

    /// <summary>Adds steps to an incremental achievement, unlocking it when they reach totalSteps.</summary>
    void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null);

    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);

    void ShowAchievements();
    void ShowLeaderboard(string? leaderboardId = null);

    bool IsUnlocked(string achievementId);
    int GetSteps(string achievementId);
    long? GetBestScore(string leaderboardId);
}

/// <summary>Sign-in with a social network account.</summary>
public interface ISocialSignIn
{
    bool IsSignedIn { get; }
    string? UserId { get; }
    string? DisplayName { get; }

    void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done);
    void SignOut();

    /// <summary>PNG bytes of a user's picture, or null.</summary>
    void FetchProfilePicture(string userId, Action<byte[]?> done);
}

/// <summary>What the desktop games services keep locally.</summary>
public sealed class GamesServicesRecord
{
    public List<string> Unlocked { get; set; } = new();
    public Dictionary<string, int> Steps { get; set; } = new();
    public Dictionary<string, long> BestScores { get; set; } = new();
}

/// <summary>
/// Desktop games services: no service to sign in to (sign-in answers "not signed in"); achievements and best
/// scores are recorded in "games_services.json" in the data folder so the game's calls have an effect to check.
/// </summary>
public sealed class DesktopGamesServices : IGamesServices
{
    public const string FileName = "games_services.json";

    GamesServicesRecord? record;

    public bool IsAvailable => false;
    public bool IsSignedIn => false;
    public string? PlayerId => null;
    public string? PlayerName => null;

    /// <summary>
    /// Loads on first access and keeps that object, so a change made to the file by hand while the
    /// game runs is not seen and is overwritten by the next Save.
    /// </summary>
    GamesServicesRecord Record => record ??= Load();

    /// <summary>
    /// The silent flag makes no difference here: either way the answer is NotSignedIn, with no
    /// prompt and no change of state.
    /// </summary>
    public void SignIn(bool silent, Action<SignInResult> done) =>
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "games sign-in callback")
            .Resolve(new SignInResult(SignInStatus.NotSignedIn, Message: "games services are not available on this computer"));

    public void SignOut() { }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "achievement callback");
        // An empty id is refused before Record is touched, so it causes no load and no write.
        if (string.IsNullOrEmpty(achievementId)) { c.Resolve(false); return; }
        // Checking first keeps the list free of duplicates and spares a write; unlocking again
        // still answers true.
        if (!Record.Unlocked.Contains(achievementId))
        {
            Record.Unlocked.Add(achievementId);
            Save();
        }
        // True means the record in memory holds the achievement. A failed save is only logged and
        // does not change the answer.
        c.Resolve(true);
    }

    public void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "achievement callback");
        if (string.IsNullOrEmpty(achievementId) || steps <= 0) { c.Resolve(false); return; }
        // The sum is made in long and then capped, because an int sum could wrap to a negative
        // count: 2147483647 plus 5 stays 2147483647.
        var now = (int)Math.Min(int.MaxValue, (long)GetSteps(achievementId) + steps);
        // With 8 steps stored, adding 5 towards 10 stores 10. A total of zero or less means no cap
        // and no unlocking.
        if (totalSteps > 0) now = Math.Min(now, totalSteps);
        Record.Steps[achievementId] = now;
        // Adds to the list directly so that the steps and the unlocking go out in the one Save
        // below, with one answer to the caller.
        if (totalSteps > 0 && now >= totalSteps && !Record.Unlocked.Contains(achievementId)) Record.Unlocked.Add(achievementId);
        Save();
        c.Resolve(true);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "leaderboard callback");
        if (string.IsNullOrEmpty(leaderboardId)) { c.Resolve(false); return; }
        // The first score of a board is kept whatever its value, even a negative one; after that
        // only a strictly higher one replaces it. With a best of 100, reporting 90 or 100 writes
        // nothing and still answers true.
        if (!Record.BestScores.TryGetValue(leaderboardId, out var best) || score > best)
        {
            Record.BestScores[leaderboardId] = score;
            Save();
        }
        c.Resolve(true);
    }

    /// <summary>
    /// Takes no callback, so the log line is the only sign that the call was made.
    /// </summary>
    public void ShowAchievements() => Log.Info("Games services are not available: no achievements screen");

    public void ShowLeaderboard(string? leaderboardId = null) => Log.Info("Games services are not available: no leaderboard screen");

    public bool IsUnlocked(string achievementId) => achievementId != null && Record.Unlocked.Contains(achievementId);

    /// <summary>
    /// A null or unknown id answers 0, which lets IncrementAchievement start a new achievement
    /// without a special case.
    /// </summary>
    public int GetSteps(string achievementId) => achievementId != null && Record.Steps.TryGetValue(achievementId, out var s) ? s : 0;

    /// <summary>
    /// Null means no score was recorded, which keeps it apart from a recorded score of 0.
    /// </summary>
    public long? GetBestScore(string leaderboardId) => leaderboardId != null && Record.BestScores.TryGetValue(leaderboardId, out var s) ? s : null;

    /// <summary>
    /// Returns a usable record in each handled case: a file that cannot be read gives an empty one,
    /// and so does malformed JSON.
    /// </summary>
    static GamesServicesRecord Load()
    {
        var path = AppData.Combine(FileName);
        if (!FileStore.TryReadAllText(path, out var text)) return new GamesServicesRecord();
        try
        {
            // The JSON text "null" deserializes to null without an exception, hence the fallback.
            var r = JsonSerializer.Deserialize(text, PlatformJson.Default.GamesServicesRecord) ?? new GamesServicesRecord();
            // A property written as null in the file replaces the initializer's empty collection.
            // Restoring all three here lets the other methods use them without null checks.
            r.Unlocked ??= new();
            r.Steps ??= new();
            r.BestScores ??= new();
            return r;
        }
        catch (JsonException e)
        {
            Log.Error($"Games services record '{path}' is unreadable and was set aside: {e.Message}");
            // Moved away so that the next Save does not overwrite the unreadable content.
            FileStore.MoveAside(path, path + ".corrupt");
            return new GamesServicesRecord();
        }
    }

    /// <summary>
    /// Writes the full record each time, so after a failed save the change stays in memory and goes
    /// out with the next successful one.
    /// </summary>
    void Save()
    {
        var result = FileStore.WriteAtomic(AppData.Combine(FileName), JsonSerializer.Serialize(Record, PlatformJson.Default.GamesServicesRecord));
        if (!result.Ok) Log.Error($"Games services record could not be saved: {result}");
    }
}

/// <summary>Desktop social sign-in: unavailable, always "not signed in", no pictures.</summary>
public sealed class DesktopSocialSignIn : ISocialSignIn
{
    public bool IsSignedIn => false;
    public string? UserId => null;
    public string? DisplayName => null;

    public void SignIn(IReadOnlyList<string>? permissions, Action<SignInResult> done) =>
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "social sign-in callback")
            .Resolve(new SignInResult(SignInStatus.NotSignedIn, Message: "social sign-in is not available on this computer"));

    public void SignOut() { }

    /// <summary>
    /// Answers null whatever the user id, so a caller waiting on the callback still gets its
    /// answer.
    /// </summary>
    public void FetchProfilePicture(string userId, Action<byte[]?> done) =>
        new Completion<byte[]?>(done, null, "profile picture callback").Resolve(null);
}
