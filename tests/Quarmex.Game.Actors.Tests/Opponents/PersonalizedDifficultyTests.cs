/*
 * Checks what the static PersonalizedDifficultyManager answers for the level in force, from its
 * code defaults and from delivered settings. A test picks a level with SetDifficulty and reads the
 * multipliers back, or first passes records built by Delivered to ApplyValues. That state outlives
 * a test instance, so the constructor sets a small DifficultyCurve and the offline values before
 * each test, and Dispose selects Medium and Classic again while the host is still there.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;

namespace Quarmex.Game.Tests.Opponents;

public sealed class PersonalizedDifficultyTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public PersonalizedDifficultyTests()
    {
        // The two tables differ only in their second entry, 0.1 for health and 0.2 for damage, so
        // a comparison shows which of them was read.
        DifficultyCurve.instance = new DifficultyCurve { healthScalingPerDifficultyLevel = [0f, 0.1f], damageScalingPerDifficultyLevel = [0f, 0.2f] };
        PersonalizedDifficultyManager.SetOfflineValues();
    }

    public void Dispose()
    {
        PersonalizedDifficultyManager.SetDifficulty(Difficulty.Medium);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>
    /// Easy lowers the enemy factors and the level offset but raises the spawn count modifier: 11,
    /// 8 and 5 run against the order of difficulty.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, 0.8f, -1, 0.8f, 11f)]
    [InlineData(Difficulty.Medium, 1f, 0, 1f, 8f)]
    [InlineData(Difficulty.Hard, 1.2f, 1, 1.2f, 5f)]
    public void Each_level_answers_its_code_defaults(Difficulty level, float enemy, int offset, float stats, float spawn)
    {
        PersonalizedDifficultyManager.SetDifficulty(level);
        Assert.Equal(enemy, PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
        Assert.Equal(enemy, PersonalizedDifficultyManager.AdventureEnemyHealthMultiplier);
        Assert.Equal(offset, PersonalizedDifficultyManager.JourneyEnemyLevelModifier);
        Assert.Equal(stats, PersonalizedDifficultyManager.PvPOpponentStatsMultiplier);
        Assert.Equal(spawn, PersonalizedDifficultyManager.GetLevelSpawnCountModifier);
        // No settings were delivered, so the table comes from the DifficultyCurve set in the
        // constructor, whatever the level.
        Assert.Equal([0f, 0.1f], PersonalizedDifficultyManager.HealthScalingPerLevel);
        Assert.Equal((int)level, PlayerDataManager.GetPlayerPersonalizedDifficulty());
    }

    [Fact]
    public void The_opponent_stats_factor_carries_the_win_streaks()
    {
        Variables.instance.difficultyIncreasePerWinStreakInPercentage = 10f;
        Variables.instance.maxDifficultyIncreaseByWinStreakInPercentage = 50f;
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        PlayerDataManager.SetTrueWinStreak(GameMode.Arena, 2);
        PersonalizedDifficultyManager.SetDifficulty(Difficulty.Easy);
        // Two wins at 10 % each add 20 %, below the cap of 50 %, so Easy's 0.8 becomes 0.8 × 1.2 =
        // 0.96.
        Assert.Equal(0.8f * 1.2f, PersonalizedDifficultyManager.PvPOpponentStatsMultiplier, 4);
    }

    /// <summary>
    /// The values read back differ from the code defaults of all three levels, so a field that was
    /// not replaced shows up. The scaling tables travel as JSON text, not as arrays.
    /// </summary>
    static DifficultySettings Delivered(Difficulty d) => new()
    {
        difficulty = d,
        adventureEnemyDamageMultiplier = 2f,
        adventureEnemyHealthMultiplier = 3f,
        journeyEnemyLevelModifier = 4,
        pvpMatchmakingMultiplier = 1.5f,
        pvpOpponentStatsMultiplier = 1.1f,
        healthScalingPerLevel = "[0.5, 1.5]",
        damageScalingPerLevel = "[0.25]",
        levelSpawnCountModifier = 7,
    };

    [Fact]
    public void Delivered_settings_replace_every_value_of_their_level_only()
    {
        PersonalizedDifficultyManager.ApplyValues([Delivered(Difficulty.Hard)]);
        PersonalizedDifficultyManager.SetDifficulty(Difficulty.Hard);
        Assert.Equal(2f, PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
        Assert.Equal(3f, PersonalizedDifficultyManager.AdventureEnemyHealthMultiplier);
        Assert.Equal(4, PersonalizedDifficultyManager.JourneyEnemyLevelModifier);
        Assert.Equal(7f, PersonalizedDifficultyManager.GetLevelSpawnCountModifier);
        Assert.Equal([0.5f, 1.5f], PersonalizedDifficultyManager.HealthScalingPerLevel);
        Assert.Equal([0.25f], PersonalizedDifficultyManager.DamageScalingPerLevel);
        // Only Hard was delivered, so Medium must still answer its default 1 and not the 2 from
        // the record.
        PersonalizedDifficultyManager.SetDifficulty(Difficulty.Medium);
        Assert.Equal(1f, PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
    }

    /// <summary>
    /// The text is taken whole or not at all: in the last case the valid 1 is not kept beside the
    /// curve's entries.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[1, \"x\"]")]
    public void A_scaling_text_that_is_empty_or_not_an_array_of_numbers_uses_the_curves_table(string text)
    {
        var s = Delivered(Difficulty.Medium);
        s.damageScalingPerLevel = text;
        PersonalizedDifficultyManager.ApplyValues([s]);
        Assert.Equal([0f, 0.2f], PersonalizedDifficultyManager.DamageScalingPerLevel);
        // A bad table costs only that table; the other fields of the same record are still
        // applied.
        Assert.Equal(2f, PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(1f, -0.5f)]
    public void Non_finite_or_negative_values_leave_the_levels_previous_values(float damage, float stats)
    {
        var s = Delivered(Difficulty.Medium);
        s.adventureEnemyDamageMultiplier = damage;
        s.pvpOpponentStatsMultiplier = stats;
        // The second record carries level number 7 and must neither throw nor disturb Medium.
        PersonalizedDifficultyManager.ApplyValues([s, Delivered((Difficulty)7)]);
        Assert.Equal(1f, PersonalizedDifficultyManager.AdventureEnemyDamageMultiplier);
        // One bad field rejects the whole record, so the spawn modifier stays 8 although the
        // delivered 7 is valid. In the case with damage 1, equal to the default, only this line
        // shows the rejection.
        Assert.Equal(8f, PersonalizedDifficultyManager.GetLevelSpawnCountModifier);
    }

    [Fact]
    public void Scaling_from_json_reads_an_array_and_nothing_else()
    {
        Assert.Equal([1f, 2.5f], PersonalizedDifficultyManager.ScalingFromJson("[1, 2.5]")!);
        Assert.Null(PersonalizedDifficultyManager.ScalingFromJson(null));
        Assert.Null(PersonalizedDifficultyManager.ScalingFromJson("1"));
    }
}
