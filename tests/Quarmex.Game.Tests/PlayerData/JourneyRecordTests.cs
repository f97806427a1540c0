/*
 * Pins how PlayerDataManager reads, clamps and repairs the small progress records it keeps as text
 * and numbers in TankPrefs. Most tests write a raw value under a save key, call a getter or
 * setter, and compare both the answer and the stored text, because some reads write back and
 * others must not. The Journey record is a list of four numbers: the selected level, the progress,
 * the latest completed level and a fourth entry these tests only see as 1. Each test gets a new
 * host, which is disposed after it.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The Journey record array, its bounds and repairs, the collected map rewards and the small records beside them.</summary>
public sealed class JourneyRecordTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the raw text past PlayerDataManager, so a test can tell a value corrected on reading
    /// from one corrected in the save.
    /// </summary>
    static string Stored => TankPrefs.GetString(SaveKeys.JourneyRecord, "");

    [Fact]
    public void A_fresh_save_is_completed_to_four_ones_on_the_first_read()
    {
        Assert.Equal(1, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        Assert.Equal("[1,1,1,1]", Stored);
    }

    [Fact]
    public void Entries_below_one_read_as_one_without_rewriting_the_record()
    {
        // The selected level 0 is raised to 1 in the answer only; the stored 0 stays until
        // something writes the record.
        TankPrefs.SetString(SaveKeys.JourneyRecord, "[0,5,3,2]");
        Assert.Equal(1, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        Assert.Equal(5, PlayerDataManager.GetCurrentJourneyProgress());
        Assert.Equal("[0,5,3,2]", Stored);
    }

    /// <summary>
    /// The rows cover plain text, an object, a quoted number, a fraction, a list cut short and a
    /// number too large for 32 bits. One bad entry spoils the whole list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,\"2\",3,4]")]
    [InlineData("[1,2.5,3,4]")]
    [InlineData("[1,2,3,4")]
    [InlineData("[1,99999999999,3,4]")]
    public void A_record_that_is_no_list_of_whole_numbers_reads_the_default_logs_once_and_the_next_write_repairs_it(string damaged)
    {
        TankPrefs.SetString(SaveKeys.JourneyRecord, damaged);
        Assert.Equal(1, PlayerDataManager.GetCurrentJourneyProgress());
        Assert.Equal(1, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        // Two reads came before this, so a single message shows that the damage is not logged on
        // each read.
        Assert.Single(host.Host.Messages, m => m.Contains("Journey record"));

        PlayerDataManager.SetJourneyProgress(4);
        // Nothing of the damaged text is kept: the write starts from four ones and puts 4 in the
        // second place.
        Assert.Equal("[1,4,1,1]", Stored);
        Assert.Equal(4, PlayerDataManager.GetCurrentJourneyProgress());
    }

    [Fact]
    public void The_latest_completed_level_only_rises_and_the_marker_never_passes_the_progress()
    {
        PlayerDataManager.SetJourneyLevelCompleted(4);
        // Completing level 2 after level 4 must not lower the record, as when a player replays an
        // earlier level.
        PlayerDataManager.SetJourneyLevelCompleted(2);
        Assert.Equal(4, PlayerDataManager.GetLatestJourneyLevelCompleted());

        PlayerDataManager.SetJourneyProgress(6);
        // Level 9 is asked for with progress at 6, so 6 is stored as the selected level.
        PlayerDataManager.SetCurrentSelectedJourneyLevel(9);
        Assert.Equal(6, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        Assert.Equal("[6,6,4,1]", Stored);
    }

    [Fact]
    public void Records_past_the_last_level_read_as_the_last_level()
    {
        Assert.True(Quarmex.Game.Modes.Journey.JourneyLogic.GetData(out _));
        Assert.Equal(30, PlayerDataManager.LastJourneyLevel);
        TankPrefs.SetString(SaveKeys.JourneyRecord, "[45,80,1,1]");
        Assert.Equal(30, PlayerDataManager.GetCurrentSelectedJourneyLevel());
        Assert.Equal(30, PlayerDataManager.GetCurrentJourneyProgress());
        // Level 31 lies one past the last level and is held at 30, like the 45 and 80 above.
        PlayerDataManager.SetJourneyLevelCompleted(31);
        Assert.Equal(30, PlayerDataManager.GetLatestJourneyLevelCompleted());
    }

    /// <summary>
    /// Unlike the Journey record, this list is salvaged entry by entry. From "3,,7,3,{}" the blank,
    /// the second 3 and the braces are dropped, leaving 3 and 7.
    /// </summary>
    [Theory]
    [InlineData("", "[]")]
    [InlineData("[3,7]", "[3,7]")]
    [InlineData("[3,x,7", "[3,7]")]
    [InlineData("3,,7,3,{}", "[3,7]")]
    public void Collected_rewards_keep_their_valid_numbers(string stored, string read)
    {
        TankPrefs.SetString(SaveKeys.JourneyCollectedRewards, stored);
        Assert.Equal(read, PlayerDataManager.GetCollectedJourneyRewards());
    }

    /// <summary>
    /// The rows are an empty text, a word and a digit string beyond the range of a 64-bit number;
    /// none may throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("99999999999999999999999")]
    public void An_unreadable_fuel_time_reads_as_no_timer(string stored)
    {
        TankPrefs.SetString(SaveKeys.FuelEndTime, stored);
        Assert.Equal(DateTime.MinValue, PlayerDataManager.GetFuelEndTime());
    }

    [Fact]
    public void Onboarding_steps_are_kept_once()
    {
        PlayerDataManager.SetOnboardingComplete(3);
        PlayerDataManager.SetOnboardingComplete(3);
        PlayerDataManager.SetOnboardingComplete(1);
        // Steps keep the order they were completed in, not numeric order.
        Assert.Equal([3, 1], PlayerDataManager.GetOnboardingSteps());
        Assert.True(PlayerDataManager.IsOnboardingComplete(1));
        TankPrefs.SetString(SaveKeys.OnboardingSteps, "[3,");
        Assert.Empty(PlayerDataManager.GetOnboardingSteps());
    }

    [Fact]
    public void Setting_the_difficulty_on_a_save_without_one_announces_it_and_the_quest_chain_inputs_add_up()
    {
        var announced = new List<Difficulty>();
        host.Events.PersonalizedDifficultyEvent += d => announced.Add(d);
        Assert.Equal(1, PlayerDataManager.GetPlayerPersonalizedDifficulty());
        PlayerDataManager.SetPlayerPersonalizedDifficulty(1);
        PlayerDataManager.SetPlayerPersonalizedDifficulty(1);
        PlayerDataManager.SetPlayerPersonalizedDifficulty(2);
        // The getter already answered 1 before anything was stored, yet the first set of 1 is
        // announced as Medium. The repeat is silent, and 2 is announced as Hard.
        Assert.Equal([Difficulty.Medium, Difficulty.Hard], announced);
        Assert.True(PlayerDataManager.IsPersonalizedDifficultySet());

        PlayerDataManager.AddToDeathsOnQuestChainCompleted(1);
        PlayerDataManager.AddToDeathsOnQuestChainCompleted(2);
        PlayerDataManager.AddToPlayTimeOnQuestChainCompleted(40);
        PlayerDataManager.AddToPlayTimeOnQuestChainCompleted(25);
        Assert.Equal((3, 65), (PlayerDataManager.GetDeathsOnQuestChainCompleted(), PlayerDataManager.GetPlayTimeOnQuestChainCompleted()));
    }

    [Fact]
    public void A_new_save_has_three_free_zombie_runs_and_using_them_up_goes_below_none()
    {
        Assert.Equal(3, PlayerDataManager.GetFreeZombieModeSessionsRemaining());
        PlayerDataManager.SetFreeZombieModeSessionsRemaining(1);
        PlayerDataManager.DecrementFreeZombieModeSessionsRemaining();
        Assert.Equal(0, PlayerDataManager.GetFreeZombieModeSessionsRemaining());
        PlayerDataManager.DecrementFreeZombieModeSessionsRemaining();
        // The count falls from 1 to 0 to -1 and is not held at zero. The fallback of 99 shows that
        // -1 really is stored.
        Assert.Equal(-1, TankPrefs.GetInt(SaveKeys.FreeZombieModeSessions, 99));
    }

    [Fact]
    public void The_tank_payload_lists_the_unlocked_tanks_in_order_with_their_booster_levels()
    {
        // Tank 7 is unlocked before tank 2, so a payload in order of unlocking would differ from
        // the order of the tanks array, which is the one expected.
        PlayerDataManager.AddTankCards(PlayerDataTestHost.Tank(7), 4, false);
        PlayerDataManager.AddTankCards(PlayerDataTestHost.Tank(2), 4, false);
        var payload = PlayerDataManager.GetTankPayload();
        var unlocked = PlayerDataTestHost.V.tanks.Where(t => !PlayerDataManager.IsTankLocked(t)).Select(t => t.id).ToList();
        Assert.Equal(2, unlocked.Count);
        Assert.Equal(unlocked, payload.Select(p => p.id));
        Assert.All(payload, p => Assert.Equal(PlayerDataTestHost.V.boosters.Length, p.boosterLevels.Length));
    }
}
