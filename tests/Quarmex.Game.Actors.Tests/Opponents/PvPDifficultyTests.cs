/*
 * Checks how PvPDifficultyHandler turns rating, win staircase and last difficulty into a number,
 * and that number into a payload pool that shapes the opponent's tank and ability. The staircase
 * and last difficulty are kept per game mode in PlayerDataManager, not in the handler, so tests
 * set them there and read them back after the call. Most tests use a handler built by Handler; the
 * last two go through the cached static instance, which loads from the data directory. Dispose
 * empties the static ability lists and drops that instance.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Opponents;

public sealed class PvPDifficultyTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose()
    {
        AbilitiesManager.assignedAbilities.Clear();
        AbilitiesManager.playerAbilitiesExclusionPool.Clear();
        PvPDifficultyHandler.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// Pool i serves difficulty i, so six pools cover 0 to 5. Their number matters beyond the
    /// lookup, as it is also the top of the staircase.
    /// </summary>
    static PvPDifficultyHandler Handler(int pools = 6)
    {
        var h = new PvPDifficultyHandler();
        h.pvpDifficultyPayloads = Enumerable.Range(0, pools)
            .Select(i => new PvPDifficultyHandler.PvPPayloadPoolByDifficulty { difficulty = i, payload = new() })
            .ToArray();
        return h;
    }

    /// <summary>
    /// The last case adds both parts: 1500 is one whole rating step, plus staircase 1, gives 2.
    /// </summary>
    [Theory]
    [InlineData(2999, 0, 0, 1)]     // integer steps of the rating
    [InlineData(2999, 0, 5, 3)]     // 66 % of 5 is 3.3, above the 1 the rating gives
    [InlineData(0, 2, 3, 2)]        // staircase 2 beats the floor 66 % of 3 = 1
    [InlineData(1500, 1, 0, 2)]
    public void The_difficulty_is_rating_steps_plus_staircase_never_below_the_floor(int rating, int staircase, int last, int expected)
    {
        PlayerDataManager.SetPvPWinStaircase(GameMode.Arena, staircase);
        PlayerDataManager.SetLastPvPDifficulty(GameMode.Arena, last);
        Assert.Equal(expected, Handler().ComputeDifficulty(rating, 0, ChallengePayloadMode.Solo));
        // The computed difficulty is also stored as the mode's last one, which feeds the floor of
        // the next computation. Solo writes to Arena and leaves Arena2v2 at 0.
        Assert.Equal(expected, PlayerDataManager.GetLastPvPDifficulty(GameMode.Arena));
        Assert.Equal(0, PlayerDataManager.GetLastPvPDifficulty(GameMode.Arena2v2));
    }

    /// <summary>
    /// The sign of the result decides: 1 and 0 add two, -1 takes five off. From 6, a loss therefore
    /// leaves 6 - 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(5, 1, 6)]    // +2 capped at the 6 pools
    [InlineData(6, 1, 6)]
    [InlineData(6, -1, 1)]
    [InlineData(3, -1, 0)]   // -5 floored at 0
    [InlineData(3, 0, 5)]    // a tie is recorded as a non-loss by its caller's sign
    public void The_staircase_climbs_by_two_up_to_the_pools_and_drops_by_five_to_zero(int before, int result, int after)
    {
        PlayerDataManager.SetPvPWinStaircase(GameMode.Arena2v2, before);
        Handler().RecordPvPDifficulty(GameMode.Arena2v2, result);
        Assert.Equal(after, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena2v2));
        Assert.Equal(0, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena));
    }

    [Fact]
    public void Three_wins_then_a_loss_go_up_to_six_and_down_to_one()
    {
        var h = Handler();
        // The staircase passes through the player data between calls: 0, 2, 4, 6.
        for (var i = 0; i < 3; i++) h.RecordPvPDifficulty(GameMode.Arena, 1);
        Assert.Equal(6, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena));
        h.RecordPvPDifficulty(GameMode.Arena, -1);
        Assert.Equal(1, PlayerDataManager.GetPvPWinStaircase(GameMode.Arena));
    }

    /// <summary>
    /// With pools 0 to 3, the first whose difficulty is at least the one asked for is taken, so -1
    /// gets pool 0. Nothing reaches 4 or 99, and those fall back to the last pool.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    public void The_pool_is_the_first_serving_the_difficulty_or_the_last(int difficulty, int index)
    {
        var h = Handler(4);
        Assert.Same(h.pvpDifficultyPayloads[index].payload, h.GetPayloadPoolForDifficulty(difficulty));
    }

    /// <summary>
    /// The bounds are offsets from the player's level: 5 with -2 and 0 gives 3 to 5. At level 0 the
    /// offset -3 is cut to 0, while +2 gives the upper end 2.
    /// </summary>
    [Theory]
    [InlineData(5, -2, 0, 3, 5)]
    [InlineData(0, -3, 2, 0, 2)]
    [InlineData(0, 0, 0, 0, 1)]     // hi at least 1, lo below hi
    [InlineData(99, 0, 5, -1, -1)]  // capped at the top level (checked against the table below)
    public void Tank_levels_stay_within_the_offsets_and_the_level_clamps(int playerLevel, int lower, int upper, int lo, int hi)
    {
        var top = Variables.instance.tankLevelMinMax.max;
        // A negative lo marks the case whose range hangs on the top level in the variables, so
        // both ends are worked out here.
        if (lo < 0) { lo = top - 1; hi = top; }
        var h = Handler(1);
        h.pvpDifficultyPayloads[0].payload.opponentTanksPoolInfo.randomizedTankLevelLowerBound = lower;
        h.pvpDifficultyPayloads[0].payload.opponentTanksPoolInfo.randomizedTankLevelUpperBound = upper;
        var seen = new HashSet<int>();
        // The level is drawn at random. No range here is wider than three levels, so 200 evenly
        // spread draws practically cannot miss either end, which the two Contains checks rely on.
        for (var i = 0; i < 200; i++)
        {
            var o = h.GetPayloadOverride(0, 0, new Challenge { tankId = Variables.instance.tanks[0].id }, ChallengePayloadMode.Solo, playerLevel);
            Assert.True(o.overrideTankLevel);
            Assert.InRange(o.tankLevel, lo, hi);
            seen.Add(o.tankLevel);
        }
        Assert.Contains(lo, seen);
        Assert.Contains(hi, seen);
    }

    [Fact]
    public void A_tank_in_the_selection_pool_keeps_its_kind_and_an_excluded_one_is_replaced()
    {
        var v = Variables.instance;
        var h = Handler(1);
        var tanks = h.pvpDifficultyPayloads[0].payload.opponentTanksPoolInfo;
        tanks.opponentTanksSelectionPool = [v.tanks[0].type, v.tanks[1].type];
        var kept = h.GetPayloadOverride(0, 0, new Challenge { tankId = v.tanks[1].id }, ChallengePayloadMode.Solo, 3);
        Assert.False(kept.overrideTankType);

        // With the selection pool emptied only the exclusion decides: the challenge's own type is
        // barred, so another must come back.
        tanks.opponentTanksSelectionPool = [];
        tanks.opponentTanksExclusionPool = [v.tanks[1].type];
        var replaced = h.GetPayloadOverride(0, 0, new Challenge { tankId = v.tanks[1].id }, ChallengePayloadMode.Solo, 3);
        Assert.True(replaced.overrideTankType);
        Assert.NotEqual(v.tanks[1].type, replaced.tankType);
    }

    [Fact]
    public void The_opponents_ability_is_handed_over_once_by_name()
    {
        AbilitiesManager.UseCatalogue(Abilities.Load());
        var h = Handler(1);
        // A pool of one ability makes the choice certain.
        h.pvpDifficultyPayloads[0].payload.opponentAbilitiesPool = [AbilityType.MoreHealthMinor];
        h.pvpDifficultyPayloads[0].payload.playerAbilitiesExclusionPool = [AbilityType.Headshot];
        var c = new Challenge { name = "Rival", tankId = Variables.instance.tanks[0].id };
        // This call files the opponent's ability under the challenge's name and puts the pool's
        // player exclusions into the static list of AbilitiesManager.
        h.GetOverridenArenaPayload(ref c, ChallengePayloadMode.Solo);
        Assert.True(h.IsAbilityOverridenFor("Rival"));
        Assert.Contains(AbilityType.Headshot, AbilitiesManager.playerAbilitiesExclusionPool);
        // Reading the ability also removes it, so the next check finds none and a second read
        // falls back to MoreSpeed.
        Assert.Equal(AbilityType.MoreHealthMinor, h.GetOverridenAbilityFor("Rival"));
        Assert.False(h.IsAbilityOverridenFor("Rival"));
        Assert.Equal(AbilityType.MoreSpeed, h.GetOverridenAbilityFor("Rival"));
    }

    /// <summary>
    /// A step of zero cannot divide a rating, and an empty list has no last pool to fall back on,
    /// so both must stop the load and not surface later in a match.
    /// </summary>
    [Theory]
    [InlineData("\"increaseDifficultyPerRating\": 0, \"pvpDifficultyPayloads\": [{\"difficulty\": 0, \"payload\": {}}]", "increaseDifficultyPerRating")]
    [InlineData("\"pvpDifficultyPayloads\": []", "pvpDifficultyPayloads")]
    public void A_zero_rating_step_or_no_pools_is_refused_at_load_naming_file_and_field(string body, string field)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // The whole data directory is copied so that only the one overwritten file differs
            // from the real data.
            foreach (var f in Directory.GetFiles(DataPaths.Root)) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(dir.FullName, PvPDifficultyHandler.DataFile + ".json"), "{" + body + "}");
            DataPaths.Root = dir.FullName;
            // A handler cached earlier would be returned without reading the new root.
            PvPDifficultyHandler.ClearInstance();
            var e = Assert.ThrowsAny<Exception>(() => PvPDifficultyHandler.instance);
            Assert.Contains(field, e.Message);
            Assert.Contains(PvPDifficultyHandler.DataFile, e.Message);
        }
        finally
        {
            // Root and the cached handler are static, so both are reset even when an assertion
            // fails, and before the directory is deleted.
            DataPaths.Root = null!;
            PvPDifficultyHandler.ClearInstance();
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_shipped_tuning_holds_the_defaults_and_rising_pools()
    {
        var h = PvPDifficultyHandler.instance;
        // The worked numbers in the tests above rest on these figures: 1500 rating per step, two
        // up, five down and a floor of 66 %.
        Assert.Equal((1500, 2, 2, 5, 66), (h.increaseDifficultyPerRating, h.difficultyIncreasePerWinStreak,
            h.difficultyIncreasePerWinStaircase, h.difficultyDecreasePerLossStaircase, h.percentageDecreaseFromLastDifficultyUponLoss));
        Assert.True(h.pvpDifficultyPayloads.Length >= 4);
    }
}
