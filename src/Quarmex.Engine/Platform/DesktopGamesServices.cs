/*
 * Keeps achievements, step counts and best scores in one record, which is read from disk on first
 * use and written back whole after a change. The recording calls update that record, save it and
 * then answer their callback; sign-in and the two screens have only a fixed answer or a log line.
 * A callback value of true means that the call was accepted, since a failed save is logged and not
 * passed on.
 */
using System.Text.Json;

namespace Quarmex.Engine.Platform;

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
    /// The other members go through this property and not the field, which stays null until the
    /// first access loads the file.
    /// </summary>
    GamesServicesRecord Record => record ??= Load();

    public void SignIn(bool silent, Action<SignInResult> done) =>
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "games sign-in callback")
            .Resolve(new SignInResult(SignInStatus.NotSignedIn, Message: "games services are not available on this computer"));

    public void SignOut() { }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "achievement callback");
        if (string.IsNullOrEmpty(achievementId)) { c.Resolve(false); return; }
        // Unlocking again skips the write but still answers true.
        if (!Record.Unlocked.Contains(achievementId))
        {
            Record.Unlocked.Add(achievementId);
            Save();
        }
        c.Resolve(true);
    }

    public void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "achievement callback");
        if (string.IsNullOrEmpty(achievementId) || steps <= 0) { c.Resolve(false); return; }
        // Added as long, so a huge count stops at int.MaxValue and does not wrap to a negative
        // number. With 8 steps stored, 5 added and a total of 10, the sum 13 is cut to 10 and the
        // achievement unlocks below. A total of zero or less means no cap and no unlock, so the
        // steps just add up.
        var now = (int)Math.Min(int.MaxValue, (long)GetSteps(achievementId) + steps);
        if (totalSteps > 0) now = Math.Min(now, totalSteps);
        Record.Steps[achievementId] = now;
        if (totalSteps > 0 && now >= totalSteps && !Record.Unlocked.Contains(achievementId)) Record.Unlocked.Add(achievementId);
        Save();
        c.Resolve(true);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        var c = new Completion<bool>(done, false, "leaderboard callback");
        if (string.IsNullOrEmpty(leaderboardId)) { c.Resolve(false); return; }
        // The first score is stored whatever its value, even a negative one; after that only a
        // higher score replaces it. A lower or equal score answers true without a write.
        if (!Record.BestScores.TryGetValue(leaderboardId, out var best) || score > best)
        {
            Record.BestScores[leaderboardId] = score;
            Save();
        }
        c.Resolve(true);
    }

    public void ShowAchievements() => Log.Info("Games services are not available: no achievements screen");

    public void ShowLeaderboard(string? leaderboardId = null) => Log.Info("Games services are not available: no leaderboard screen");

    public bool IsUnlocked(string achievementId) => achievementId != null && Record.Unlocked.Contains(achievementId);

    public int GetSteps(string achievementId) => achievementId != null && Record.Steps.TryGetValue(achievementId, out var s) ? s : 0;

    /// <summary>
    /// Null means that no score was reported, which keeps that case apart from a best score of 0.
    /// </summary>
    public long? GetBestScore(string leaderboardId) => leaderboardId != null && Record.BestScores.TryGetValue(leaderboardId, out var s) ? s : null;

    static GamesServicesRecord Load()
    {
        var path = AppData.Combine(FileName);
        if (!FileStore.TryReadAllText(path, out var text)) return new GamesServicesRecord();
        try
        {
            var r = JsonSerializer.Deserialize(text, PlatformJson.Default.GamesServicesRecord) ?? new GamesServicesRecord();
            // A JSON null can leave a collection unset, and the other methods use all three
            // without a null check.
            r.Unlocked ??= new();
            r.Steps ??= new();
            r.BestScores ??= new();
            return r;
        }
        catch (JsonException e)
        {
            Log.Error($"Games services record '{path}' is unreadable and was set aside: {e.Message}");
            // Moved away so that the next Save does not overwrite the damaged data; the game goes
            // on with an empty record.
            FileStore.MoveAside(path, path + ".corrupt");
            return new GamesServicesRecord();
        }
    }

    void Save()
    {
        var result = FileStore.WriteAtomic(AppData.Combine(FileName), JsonSerializer.Serialize(Record, PlatformJson.Default.GamesServicesRecord));
        // The change stays in memory, and since Save writes the whole record, the next successful
        // one includes it.
        if (!result.Ok) Log.Error($"Games services record could not be saved: {result}");
    }
}
