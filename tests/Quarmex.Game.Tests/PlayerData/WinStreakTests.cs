/*
 * Exercises the win streak side of PlayerDataManager: finding reward steps, counting streaks per
 * mode, adding the rating bonus, drawing rewards, reading the comma-separated records and deriving
 * the multipliers. Tests place a small step table in Variables.instance and raw text or numbers in
 * TankPrefs, then call the manager. Drawing reads the table from Variables, so it must be set
 * first, whereas the two step lookups take it as an argument. The second class runs the main
 * menu's settling of an offer left open, and checks that it reaches the same counters and stored
 * reward.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class WinStreakTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose()
    {
        // The selected mode is static and one test changes it, so it is put back here to keep it
        // from reaching later tests.
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    static BasicReward Coins(int amount, float weight) => new() { type = RewardType.Coin, amount = amount, probabilityWeight = weight };

    /// <summary>Steps at 3, 5 and 10 with m = 2 (the ladder continues 22, 36, 52).</summary>
    static WinStreakStep[] Ladder()
    {
        // Filling this global is a side effect the lookups depend on: steps beyond the table need
        // the multiplier even though the table itself is passed in. With 2, the gaps after 10 are
        // 12, 14 and 16.
        Variables.instance.winStreakOverLastStepMultiplier = 2;
        return
        [
            new() { winStreak = 3, keepGemCost = 5, rewardPool = [Coins(10, 1f), Coins(20, 1f)] },
            new() { winStreak = 5, keepGemCost = 10, rewardPool = [Coins(30, 1f), Coins(40, 1f)] },
            new() { winStreak = 10, keepGemCost = 20, rewardPool = [Coins(50, 1f), Coins(60, 1f)] },
        ];
    }

    /// <summary>
    /// The lookup gives the lowest step at or above the number passed. The exclusive rows add 1
    /// first: streak 3 finds step 3 itself, but asked as 4 it finds 5, and 10 asked as 11 leaves
    /// the table for 22.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 5)]
    [InlineData(10, false, 10)]
    [InlineData(10, true, 22)]
    [InlineData(23, false, 36)]
    [InlineData(25, false, 36)]
    [InlineData(37, false, 52)]
    public void The_next_step_walks_the_table_then_the_extended_ladder(int streak, bool exclusive, int expected)
    {
        var table = Ladder();
        Assert.Equal(expected, PlayerDataManager.GetNextWinStreakStep(streak + (exclusive ? 1 : 0), table).winStreak);
    }

    /// <summary>
    /// The comparison is strict, so standing on a step gives the one before it: 10 gives 5 and 36
    /// gives 22. With no step below, as at 0 and 3, the result is a step with winStreak 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    [InlineData(10, 5)]
    [InlineData(11, 10)]
    [InlineData(25, 22)]
    [InlineData(36, 22)]
    [InlineData(40, 36)]
    public void The_previous_step_lies_below_the_streak(int streak, int expected)
    {
        var table = Ladder();
        var step = PlayerDataManager.GetPrevWinStreakStep(streak, table);
        Assert.Equal(expected, step.winStreak);
        // Steps beyond the table keep the last row's gem cost: streak 25 finds step 22, still at
        // 20 gems.
        if (streak > 10) Assert.Equal(20, step.keepGemCost);
    }

    [Fact]
    public void Counters_are_per_mode_never_negative_and_zero_outside_the_streak_modes()
    {
        PlayerDataManager.SetWinStreak(GameMode.Arena, -3);
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.Arena));
        // World keeps no streak, so the 5 written here reads back as 0.
        PlayerDataManager.SetWinStreak(GameMode.World, 5);
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.World));

        PlayerDataManager.AdvanceWinStreak(GameMode.Arena2v2);
        PlayerDataManager.AdvanceWinStreak(GameMode.Arena2v2);
        // The true streak is a counter of its own; the two plain advances alone bring the current
        // and best streaks to 2.
        PlayerDataManager.AdvanceTrueWinStreak(GameMode.Arena2v2);
        Assert.Equal(2, PlayerDataManager.GetWinStreak(GameMode.Arena2v2));
        Assert.Equal(2, PlayerDataManager.GetBestWinStreak(GameMode.Arena2v2));
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.Arena));

        // A reset clears the plain and the true streak together but leaves the best one.
        PlayerDataManager.ResetWinStreak(GameMode.Arena2v2);
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.Arena2v2));
        Assert.Equal(0, PlayerDataManager.GetTrueWinStreak(GameMode.Arena2v2));
        Assert.Equal(2, PlayerDataManager.GetBestWinStreak(GameMode.Arena2v2));
    }

    [Fact]
    public void The_streak_bonus_never_lifts_the_rating_past_the_maximum()
    {
        var v = Variables.instance;
        // The bonus sits at index streak - 1: streak 2 takes 10 and lifts 100 to 110. In the first
        // case the rating starts 5 below the maximum, so the bonus overshoots and is capped.
        v.winStreakBonuses = [0, 10, 20];
        var max = v.GetMaxTrophies();
        TankPrefs.SetInt(SaveKeys.Rating, max - 5);
        PlayerDataManager.SetWinStreak(GameMode.Arena, 3);
        PlayerDataManager.AddWinStreakRating(GameMode.Arena);
        Assert.Equal(max, PlayerDataManager.GetRating(GameMode.Arena));

        TankPrefs.SetInt(SaveKeys.Rating2v2, 100);
        PlayerDataManager.SetWinStreak(GameMode.Arena2v2, 2);
        PlayerDataManager.AddWinStreakRating(GameMode.Arena2v2);
        Assert.Equal(110, PlayerDataManager.GetRating(GameMode.Arena2v2));
    }

    [Fact]
    public void A_draw_below_the_last_step_never_repeats_the_previous_pick_and_records_it()
    {
        Variables.instance.winStreakRewards = Ladder();
        // Streak 4 leads to the step at 5, index 1 in the table, whose pool is 30 and 40 coins.
        // With two entries and no repeats the picks must alternate, and twenty rounds make a
        // chance pass unlikely.
        PlayerDataManager.SetWinStreak(GameMode.Arena, 4);
        for (var i = 0; i < 20; i++)
        {
            var before = PlayerDataManager.GetPrevStreakRewardIndex(1, GameMode.Arena);
            var reward = PlayerDataManager.GenerateWinStreakReward(GameMode.Arena);
            var after = PlayerDataManager.GetPrevStreakRewardIndex(1, GameMode.Arena);
            Assert.NotEqual(before, after);
            Assert.Equal(after == 0 ? 30 : 40, reward.amount);
            // The draw is also stored, so asking for the current reward returns the same amount
            // instead of drawing again.
            Assert.Equal(reward.amount, PlayerDataManager.GetCurrentWinStreakReward(GameMode.Arena)!.amount);
        }
    }

    [Fact]
    public void The_last_step_draws_from_its_whole_pool_and_all_zero_weights_give_the_first_entry()
    {
        var table = Ladder();
        // With no weight to choose by, the first entry wins. Getting 50 five times running also
        // shows that the previous pick is not excluded at this step.
        table[2].rewardPool = [Coins(50, 0f), Coins(60, 0f)];
        Variables.instance.winStreakRewards = table;
        // Streak 12 is already beyond the table's last step, yet the draw still uses the last
        // row's pool.
        PlayerDataManager.SetWinStreak(GameMode.Arena, 12);
        for (var i = 0; i < 5; i++) Assert.Equal(50, PlayerDataManager.GenerateWinStreakReward(GameMode.Arena).amount);
        // -1 means no previous pick: the last step leaves no history behind.
        Assert.Equal(-1, PlayerDataManager.GetPrevStreakRewardIndex(2, GameMode.Arena));
    }

    [Fact]
    public void The_first_step_writes_its_history_but_never_reads_it()
    {
        Variables.instance.winStreakRewards = Ladder();
        PlayerDataManager.SetWinStreak(GameMode.Arena, 0);
        PlayerDataManager.GenerateWinStreakReward(GameMode.Arena);
        Assert.StartsWith("[", TankPrefs.GetString(SaveKeys.StreakRewardHistory, ""));
        // The draw did write the history text, but for index 0 the getter still answers -1, so
        // nothing is excluded from the first step's next draw.
        Assert.Equal(-1, PlayerDataManager.GetPrevStreakRewardIndex(0, GameMode.Arena));
    }

    [Fact]
    public void An_unreadable_stored_reward_gives_none_and_an_empty_one_draws_anew()
    {
        Variables.instance.winStreakRewards = Ladder();
        TankPrefs.SetString(SaveKeys.WinStreakReward, "not json");
        Assert.Null(PlayerDataManager.GetCurrentWinStreakReward(GameMode.Arena));
        // An empty object parses but holds no reward, so a new one is drawn from the ladder set
        // above; text that does not parse gives null instead.
        TankPrefs.SetString(SaveKeys.WinStreakReward, "{}");
        Assert.NotNull(PlayerDataManager.GetCurrentWinStreakReward(GameMode.Arena));
        TankPrefs.SetString(SaveKeys.StreakRewardHistory, "[broken");
        Assert.Equal(-1, PlayerDataManager.GetPrevStreakRewardIndex(1, GameMode.Arena));
    }

    /// <summary>
    /// The record is "arena,team". A lone "3" lacks the second field and leaves both at 0, a
    /// negative reads as 0, a non-number spoils just its own field, and surplus commas do no harm.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("3", 0, 0)]
    [InlineData("3,4", 3, 4)]
    [InlineData("-2,7", 0, 7)]
    [InlineData("x,4", 0, 4)]
    [InlineData("2,,", 2, 0)]
    public void The_staircase_record_reads_each_mode_and_non_numbers_as_unset(string stored, int arena, int team)
    {
        TankPrefs.SetString(SaveKeys.PvpWinStaircase, stored);
        Assert.Equal(arena, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena));
        Assert.Equal(team, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena2v2));
        Assert.Equal(0, PlayerDataManager.GetPvPWinStaircase(GameMode.Commander));
    }

    [Fact]
    public void Setting_one_mode_rewrites_a_damaged_record_and_keeps_the_other_mode()
    {
        // Unlike the staircase, a difficulty may be negative, so -3 survives. Setting Arena
        // rewrites the whole record and thereby replaces "junk"; Commander has no field, so
        // setting it changes nothing.
        TankPrefs.SetString(SaveKeys.LastPvPDifficulty, "junk,-3");
        Assert.Equal(-3, PlayerDataManager.GetLastPvPDifficulty(GameMode.Arena2v2));
        PlayerDataManager.SetLastPvPDifficulty(GameMode.Arena, 4);
        Assert.Equal("4,-3", TankPrefs.GetString(SaveKeys.LastPvPDifficulty, ""));
        PlayerDataManager.SetLastPvPDifficulty(GameMode.Commander, 9);
        Assert.Equal("4,-3", TankPrefs.GetString(SaveKeys.LastPvPDifficulty, ""));
    }

    [Fact]
    public void The_streak_multipliers_follow_the_selected_arena_modes_true_streak()
    {
        var v = Variables.instance;
        v.difficultyIncreasePerWinStreakInPercentage = 10f;
        v.maxDifficultyIncreaseByWinStreakInPercentage = 25f;
        v.matchmakingMultiplierIncreasePerWinStreakInPercentage = 20f;
        PlayerDataManager.SetTrueWinStreak(GameMode.Arena, 4);
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // Four wins at 10 percent make 40, capped at 25, hence 1.25. Matchmaking takes 4 x 20 = 80
        // percent, hence 1.8, beyond the difficulty cap.
        Assert.Equal(1.25f, PlayerDataManager.WinStreakBasedDifficultyMultiplier(), 4);
        Assert.Equal(1.8f, PlayerDataManager.WinStreakBasedMatchMakingMultiplier(), 4);
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        Assert.Equal(1f, PlayerDataManager.WinStreakBasedDifficultyMultiplier());
    }
}

public sealed class InterruptedStreakOfferTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_keep_offer_left_open_when_the_game_stopped_resets_that_streak_and_draws_its_reward_at_the_next_start()
    {
        // The setting holds the mode whose offer was open, as a number, and 0 stands for none.
        // Arena gets a streak as well, to show that the other mode is left alone.
        Quarmex.Engine.Settings.SetInt(VersusRules.WinStreakOverPopupSetting, (int)GameMode.Arena2v2);
        PlayerDataManager.SetWinStreak(GameMode.Arena2v2, 4);
        PlayerDataManager.SetWinStreak(GameMode.Arena, 2);
        Quarmex.Game.Ui.Framework.Lobby.MainMenu.SettleInterruptedMatches();
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.Arena2v2));
        Assert.Equal(2, PlayerDataManager.GetWinStreak(GameMode.Arena));
        Assert.NotEqual("", TankPrefs.GetString(SaveKeys.WinStreakReward2v2, ""));
        // The marker must be cleared, or the following start would reset the streak again.
        Assert.Equal(0, Quarmex.Engine.Settings.GetInt(VersusRules.WinStreakOverPopupSetting, 0));
    }
}
