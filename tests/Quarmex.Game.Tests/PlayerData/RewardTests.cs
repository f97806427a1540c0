/*
 * Checks the limits and one-time rules around rewards: level choice, played days, the rating
 * question, versus ratings, rank achievements and the seasonal gifts. Each test stores a value at
 * or past an edge in TankPrefs, acts through PlayerDataManager and reads the result, so the
 * expected numbers follow the game's own tables in V where they can. RecordingGames stands in for
 * the platform's games service and keeps the achievement ids it is handed.
 */
using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>Levels, played days, rating prompt, versus ratings, experience and the seasonal records.</summary>
public sealed class RewardTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(99, GameMode.Classic)]
    [InlineData(-3, GameMode.Classic)]
    [InlineData(99, GameMode.Adventure)]
    public void SelectedLevelsStayInsideTheLevelTable(int stored, GameMode mode)
    {
        int n = V.levels.Count;
        // Adventure keeps its level under a key of its own, so the raw value must go where the
        // mode under test will read it.
        TankPrefs.SetInt(mode == GameMode.Adventure ? SaveKeys.CurrentLevel : SaveKeys.SelectedLevel, stored);
        // The first check covers a bad value already in the save, the second one passed to the
        // setter. 99 becomes the last index, n - 1, and -3 becomes 0.
        Assert.Equal(stored < 0 ? 0 : n - 1, PlayerDataManager.GetSelectedLevel(mode));
        PlayerDataManager.SetSelectedLevel(stored, mode);
        Assert.Equal(stored < 0 ? 0 : n - 1, PlayerDataManager.GetSelectedLevel(mode));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new int[0], 0)]
    public void TheHighestUnlockedClassicLevelIsTheFirstUnlockedOne(int[] unlocked, int expected)
    {
        // With levels 0 and 1 unlocked the answer is 0, not 1, as the search stops at the first
        // unlocked level. With none unlocked it is 0 too.
        foreach (var l in unlocked) PlayerDataManager.UnlockLevel(l, true);
        Assert.Equal(expected, PlayerDataManager.GetHighestUnlockedClassicLevel());
    }

    [Fact]
    public void PlayedDaysCountEachDayOnceAndTheRatingIsAskedFromTheThirdDay()
    {
        PlayerDataManager.CheckAndSetPlayedDays();
        PlayerDataManager.CheckAndSetPlayedDays();
        Assert.Equal(1, PlayerDataManager.GetTotalPlayedDays());
        // A date that cannot be read counts as a new day, which takes the total from 1 to 2, still
        // one short of the rating question.
        TankPrefs.SetString(SaveKeys.LastDayPlayed, "not a date");
        PlayerDataManager.CheckAndSetPlayedDays();
        Assert.Equal(2, PlayerDataManager.GetTotalPlayedDays());
        Assert.False(PlayerDataManager.AskRating());
        // Yesterday by the game's clock, written in the invariant culture so that the text does
        // not change with the machine's language. It brings the third day.
        TankPrefs.SetString(SaveKeys.LastDayPlayed, GameClock.Now.AddDays(-1).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
        PlayerDataManager.CheckAndSetPlayedDays();
        Assert.True(PlayerDataManager.AskRating());
        PlayerDataManager.SetRatingAsked();
        Assert.False(PlayerDataManager.AskRating());
    }

    [Theory]
    [InlineData(GameMode.Arena, SaveKeys.Rating)]
    [InlineData(GameMode.Arena2v2, SaveKeys.Rating2v2)]
    [InlineData(GameMode.Commander, SaveKeys.RatingCommander)]
    public void RatingsStayWithinZeroAndTheMaximum(GameMode mode, string key)
    {
        // No rating is stored yet, so the loss starts from 0 and must not go below it.
        PlayerDataManager.AddLoseRating(mode);
        Assert.Equal(0, TankPrefs.GetInt(key));
        int max = V.GetMaxTrophies();
        TankPrefs.SetInt(key, max);
        PlayerDataManager.AddWinRating(mode);
        Assert.Equal(max, PlayerDataManager.GetRating(mode));
        // Away from both limits a win adds the full amount of the first rank's entry.
        TankPrefs.SetInt(key, 10);
        PlayerDataManager.AddWinRating(mode);
        Assert.Equal(10 + V.rankStats[0].winTrophies, PlayerDataManager.GetRating(mode));
    }

    [Fact]
    public void ExperienceReportsEveryReachedRankEachTime()
    {
        var games = new RecordingGames();
        // The recorder must be in place before the first AddXP, or reports made by that call would
        // be missed.
        Platform.GamesServices = games;
        PlayerDataManager.AddXP(0);
        // This amount reaches the third rank in one step, so the rank passed on the way has to be
        // reported too, and in order.
        PlayerDataManager.AddXP(V.ranks[2].xp);
        Assert.Equal(V.ranks[2].xp, PlayerDataManager.GetXP());
        // The first rank carries no achievement (None), so only the two ranks above it are reported, under their services ids.
        Assert.Equal([TankAchievement.GetAchievement(AchievementID.Corporal), TankAchievement.GetAchievement(AchievementID.Sergeant)], games.Unlocked);
        Assert.True(TankPrefs.SavingEOF);
    }

    [Theory]
    [InlineData("5;2000", -1)]
    [InlineData("5;9999", 5)]
    [InlineData("5", -1)]
    [InlineData("x;9999", -1)]
    public void TheLastOpenedPresentCountsOnlyForThisYear(string stored, int expected)
    {
        // The text is an index and a second number with a semicolon between. 5;9999 gives 5, while
        // a past number such as 2000, a missing one or an index that is not a number gives -1.
        TankPrefs.SetString(SaveKeys.XmasPresentIndex, stored);
        Assert.Equal(expected, PlayerDataManager.LastXmasPresentOpened);
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(24, 1200)]
    [InlineData(25, 1500)]
    [InlineData(31, 1500)]
    [InlineData(32, -1)]
    public void PresentsComeFromTheFirstRuleHoldingTheDay(int day, int coins)
    {
        // No rule holds day 32, so the result is null and is shown as -1. Days 24 and 25 stand on
        // either side of a change of rule.
        Assert.Equal(coins, PlayerDataManager.GetXmasPresentForDay(day)?.coins ?? -1);
    }

    [Fact]
    public void TheSeasonalCollectibleIsReadyOncePerDay()
    {
        Assert.True(PlayerDataManager.IsSeasonalCollectibleReady());
        PlayerDataManager.CollectEasterEgg();
        Assert.False(PlayerDataManager.IsSeasonalCollectibleReady());
        Assert.Equal(V.seasonalCollectibleCoinAmount, PlayerDataManager.GetCoins());
        // An unreadable time reads as not ready, so damaged data does not hand out the coins a
        // second time.
        TankPrefs.SetString(SaveKeys.NextEasterEggTime, "garbled");
        Assert.False(PlayerDataManager.IsSeasonalCollectibleReady());
    }

    /// <summary>
    /// The callbacks are not invoked, so code that waits for an answer gets none, and the service
    /// reports itself as available and signed in.
    /// </summary>
    sealed class RecordingGames : IGamesServices
    {
        public List<string> Unlocked { get; } = new();
        public bool IsAvailable => true;
        public bool IsSignedIn => true;
        public string? PlayerId => "p";
        public string? PlayerName => "p";
        public long? GetBestScore(string leaderboardId) => null;
        public void SignIn(bool silent, Action<SignInResult> done) { }
        public void SignOut() { }
        /// <summary>
        /// A list keeps repeated ids and their order, so a doubled report would show up in the
        /// comparison.
        /// </summary>
        public void UnlockAchievement(string achievementId, Action<bool>? done = null) => Unlocked.Add(achievementId);
        public void IncrementAchievement(string achievementId, int steps, int totalSteps, Action<bool>? done = null) { }
        public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) { }
        public void ShowAchievements() { }
        public void ShowLeaderboard(string? leaderboardId = null) { }
        public bool IsUnlocked(string achievementId) => Unlocked.Contains(achievementId);
        public int GetSteps(string achievementId) => 0;
    }
}
