/*
 * Keeps a games service's sign-in state, achievements and scores in memory, so a test can script
 * the sign-in answer and read back what the game sent. Each call changes the state first and then
 * resolves its callback, so a callback sees the new state. Signing out clears the identity but
 * leaves achievements, steps and scores in place.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeGamesServices : IGamesServices
{
    public SignInResult NextSignIn { get; set; } = new(SignInStatus.SignedIn, "player-1", "Tester");
    public bool IsAvailable { get; set; } = true;
    public bool IsSignedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public string? PlayerName { get; private set; }
    public List<bool> SignInRequests { get; } = new();
    public HashSet<string> Unlocked { get; } = new();
    public Dictionary<string, int> Steps { get; } = new();
    public List<(string Leaderboard, long Score)> Scores { get; } = new();
    public int AchievementScreens { get; private set; }
    public List<string?> LeaderboardScreens { get; } = new();

    public void SignIn(bool silent, Action<SignInResult> done)
    {
        SignInRequests.Add(silent);
        // NextSignIn is read, not used up, so it answers each sign-in until the test replaces it.
        // A failed one also clears the previous player's id and name.
        var r = NextSignIn;
        IsSignedIn = r.SignedIn;
        PlayerId = r.SignedIn ? r.PlayerId : null;
        PlayerName = r.SignedIn ? r.DisplayName : null;
        new Completion<SignInResult>(done, new SignInResult(SignInStatus.Cancelled), "fake sign-in callback").Resolve(r);
    }

    public void SignOut()
    {
        IsSignedIn = false;
        PlayerId = PlayerName = null;
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        Unlocked.Add(achievementId);
        new Completion<bool>(done, false, "fake achievement callback").Resolve(true);
    }

    public void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null)
    {
        // An unseen id counts from 0: with totalSteps 5, calls of 3 and 2 store 3, then 5, and the
        // second unlocks.
        Steps[achievementId] = GetSteps(achievementId) + steps;
        if (totalSteps > 0 && Steps[achievementId] >= totalSteps) Unlocked.Add(achievementId);
        new Completion<bool>(done, false, "fake achievement callback").Resolve(true);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        Scores.Add((leaderboardId, score));
        new Completion<bool>(done, false, "fake leaderboard callback").Resolve(true);
    }

    public void ShowAchievements() => AchievementScreens++;
    public void ShowLeaderboard(string? leaderboardId = null) => LeaderboardScreens.Add(leaderboardId);
    public bool IsUnlocked(string achievementId) => Unlocked.Contains(achievementId);
    public int GetSteps(string achievementId) => Steps.TryGetValue(achievementId, out var s) ? s : 0;

    public long? GetBestScore(string leaderboardId)
    {
        // Null means no score was reported for this board, which keeps that case apart from a real
        // best of 0 or less.
        long? best = null;
        foreach (var (l, s) in Scores) if (l == leaderboardId && (best == null || s > best)) best = s;
        return best;
    }
}
