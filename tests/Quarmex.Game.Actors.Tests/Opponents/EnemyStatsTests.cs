using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyStatsTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static EnemyVariables WithRange(int minHp, int maxHp, int maxLevel) => new()
    {
        enemyMaxLevel = maxLevel,
        enemyStats = [new EnemyStats { minHp = minHp, maxHp = maxHp, minDamage = 10, maxDamage = 30 }],
    };

    [Theory]
    [InlineData(5, 200)]
    [InlineData(15, 400)]
    [InlineData(0, 100)]
    public void Health_follows_the_level_unclamped(int level, int expected) =>
        Assert.Equal(expected, WithRange(100, 300, 10).GetEnemyHealth(0, level));

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_missing_stat_entry_gives_base_one(int index)
    {
        var ev = WithRange(100, 300, 10);
        Assert.Equal(1, ev.GetEnemyHealth(index, 5));
        Assert.Equal(1, ev.GetEnemyDamage(index, 5));
    }

    [Fact]
    public void A_maximum_level_of_zero_gives_the_minimum() => Assert.Equal(100, WithRange(100, 300, 0).GetEnemyHealth(0, 7));

    [Theory]
    // The table (0, 0.1, 0.25) is continued with its last slope one level late.
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 0, 0, 1f)]
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 2, 0, 1.25f)]
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 3, 0, 1.25f)]
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 4, 0, 1.4f)]
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 5, 0, 1.55f)]
    // Hard (+1) scales a level 0 enemy like level 1.
    [InlineData(new[] { 0f, 0.1f, 0.25f }, 0, 1, 1.1f)]
    // Easy (-1) at level 0 would index -1: the table's first entry applies.
    [InlineData(new[] { 0.05f, 0.1f, 0.25f }, 0, -1, 1.05f)]
    [InlineData(new[] { 0.05f, 0.1f, 0.25f }, -3, 0, 1.05f)]
    // A table of one entry gives that entry at every level, with no continuation.
    [InlineData(new[] { 0.3f }, 0, 0, 1.3f)]
    [InlineData(new[] { 0.3f }, 6, 0, 1.3f)]
    // An empty table leaves the value unchanged.
    [InlineData(new float[0], 4, 0, 1f)]
    public void The_difficulty_table_scales_by_level(float[] table, int difficultyLevel, int offset, float factor)
    {
        host.Boot();
        PersonalizedDifficultyManager.JourneyEnemyLevelModifier = offset;
        Assert.Equal(100f * factor, EnemyVariables.ScaleByDifficulty(100f, table, difficultyLevel), 3);
    }

    [Fact]
    public void Difficulty_minus_one_returns_the_plain_base()
    {
        host.Boot();
        var ev = WithRange(100, 300, 10);
        Assert.Equal(200f, ev.GetScaledEnemyHealth(0, 5, -1));
        Assert.Equal(77f, ev.GetScaledEnemyDamage(77f, -1));
    }

    [Fact]
    public void Without_a_match_the_tank_level_step_leaves_the_value()
    {
        host.Boot();
        var ev = WithRange(100, 300, 10);
        Assert.Equal(250f, ev.GetHealthScaledWithPlayerLevel(250f));
        Assert.Equal(0f, ev.GetDamageScaledWithPlayerLevel(0f));
    }
}

public sealed class TankGrowthTests
{
    [Theory]
    [InlineData(100f, 20f, 40f, 0, 200f)]
    // Past the end of the table its last entry applies.
    [InlineData(100f, 20f, 40f, 9, 220f)]
    // A zero stat at level 0 leaves the base as it is (no division by zero).
    [InlineData(100f, 0f, 40f, 0, 100f)]
    [InlineData(100f, 0f, 0f, 1, 105f)]
    public void Enemy_stats_follow_the_players_growth(float value, float at0, float atL, int level, float expected) =>
        Assert.Equal(expected, EnemyVariables.FollowGrowth(value, at0, atL, [0f, 0.05f, 0.1f], level), 3);
}
