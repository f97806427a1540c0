/*
 * Checks the static PurchaseBonusManager, which draws one sector for each pack as InitBonusData
 * loads the wheel data. The queries then only read that stored draw, and RerollChosenBonuses
 * replaces it. Tests load either the built-in configuration through BuiltIn or altered data from
 * BonusWheelFixture. The query test starts by reading the manager before any load, so it depends
 * on a fresh GameTestHost beginning without packs.
 */
using Quarmex.Engine;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The wheel's data: the weighted pre-draw of every pack, the queries behind a spin and the grading into tiers.</summary>
public sealed class PurchaseBonusManagerTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The random source has to be set before the data, because loading already draws from it.
    /// </summary>
    static void BuiltIn(int seed)
    {
        PurchaseBonusManager.Random = new RandomSource(seed);
        PurchaseBonusManager.InitBonusData(FirebaseRemoteManager.Config.purchaseBonusData);
    }

    /// <summary>
    /// The loss share is the number of zero-value sectors out of six: two in pack 0, one in pack 3
    /// and none in pack 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1f / 3f)]
    [InlineData(3, 1f / 6f)]
    [InlineData(7, 0f)]
    public void Seeded_draws_give_each_sector_an_equal_chance_and_the_empty_sectors_their_share(int pack, float lossShare)
    {
        BuiltIn(2024);
        const int draws = 6000;
        var counts = new int[6];
        int losses = 0;
        for (int i = 0; i < draws; i++)
        {
            int chosen = PurchaseBonusManager.GetBonusForIAP(pack, out var sectors);
            counts[chosen]++;
            if (sectors![chosen]!.bonusValue == 0) losses++;
            // Without a new draw here, each pass would count the same stored sector again.
            PurchaseBonusManager.RerollChosenBonuses();
        }
        // Each sector expects 1000 of the 6000 draws with a standard deviation near 29, so a
        // margin of 150 is about five deviations. The fixed seed makes the outcome repeatable.
        Assert.All(counts, c => Assert.InRange(c, draws / 6 - 150, draws / 6 + 150));
        Assert.InRange(losses / (float)draws, lossShare - 0.03f, lossShare + 0.03f);
    }

    [Fact]
    public void The_same_seed_draws_the_same_wheels_and_leaves_the_shared_stream_alone()
    {
        Rand.Reseed(5);
        var before = Rand.State;
        BuiltIn(99);
        // Copied to an array so that the second load cannot change what is compared.
        var first = PurchaseBonusManager.ChosenIAPBonusIndices.ToArray();
        BuiltIn(99);
        Assert.Equal(first, PurchaseBonusManager.ChosenIAPBonusIndices);
        Assert.Equal(8, first.Length);
        Assert.Equal(before, Rand.State);
    }

    [Fact]
    public void The_queries_answer_the_drawn_sector_and_no_bonus_outside_the_data()
    {
        Assert.Equal(-1, PurchaseBonusManager.GetBonusForIAP(0, out var none));
        Assert.Null(none);
        Assert.Equal("", PurchaseBonusManager.GetBonusStringForIAP(0));
        BonusWheelFixture.Force(7, 5);
        Assert.Equal(5, PurchaseBonusManager.GetBonusForIAP(7, out var sectors));
        Assert.Equal([1000, 2000, 30, 50, 100, 500], sectors!.Select(s => s!.bonusValue));
        Assert.Equal("500", PurchaseBonusManager.GetBonusStringForIAP(7));
        // Tuple elements are evaluated from left to right, so the call has set isGems before the
        // second element reads it.
        Assert.Equal((500, 1), (PurchaseBonusManager.GetBonusRewardValueForIAP(7, out int isGems), isGems));
        Assert.Equal(-1, PurchaseBonusManager.GetBonusForIAP(8, out none));
        Assert.Null(none);
        Assert.Equal((-1, -1), (PurchaseBonusManager.GetBonusRewardValueForIAP(-1, out isGems), isGems));
    }

    [Fact]
    public void A_pack_without_usable_sectors_keeps_its_place_and_has_no_drawn_sector()
    {
        // Three ways for a pack to be unusable: no sectors, sectors that all weigh zero, and a
        // null entry.
        PurchaseBonusManager.InitBonusData(BonusWheelFixture.DataWith(packs =>
        {
            packs[1]!["bonuses"] = new System.Text.Json.Nodes.JsonArray();
            foreach (var s in packs[2]!["bonuses"]!.AsArray()) s!["probabilityWeight"] = 0.0;
            packs[3] = null;
        }));
        for (int pack = 1; pack <= 3; pack++)
        {
            Assert.Equal(-1, PurchaseBonusManager.GetBonusForIAP(pack, out var list));
            Assert.Null(list);
            Assert.Equal("", PurchaseBonusManager.GetBonusStringForIAP(pack));
        }
        // Pack 4 still answers with its own values, which shows that the null pack before it was
        // not dropped and the later ones moved down.
        Assert.InRange(PurchaseBonusManager.GetBonusForIAP(4, out var after), 0, 5);
        Assert.Equal(400, after![1]!.bonusValue);
    }

    /// <summary>
    /// In the first row the running sums are 1, 2 and 2, so r = 2 passes them all and falls back to
    /// index 1, the last with a positive weight. The third row is an ordinary hit: 0.5 lies within
    /// the first weight.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 0f }, 2f, 1)]
    [InlineData(new[] { 0.1f, 0.2f, 0.7f, -3f }, 1.5f, 2)]
    [InlineData(new[] { 1f, 1f, 1f }, 0.5f, 0)]
    [InlineData(new[] { 0f, 1f, 1f }, 1.5f, 2)]
    public void A_walk_past_every_sector_by_float_rounding_lands_on_the_last_sector_of_positive_weight(float[] weights, float r, int expected)
    {
        var sectors = weights.Select(w => (PurchaseBonusElementDetails?)new PurchaseBonusElementDetails { probabilityWeight = w }).ToList();
        int last = sectors.FindLastIndex(s => s!.DrawWeight > 0f);
        Assert.Equal(expected, PurchaseBonusManager.Walk(sectors, r, last));
    }

    [Fact]
    public void Bonus_data_that_does_not_parse_keeps_the_packs_and_draws_before_it()
    {
        // Sets a known draw first, then feeds in text that is not JSON and JSON that holds no
        // packs. Each must log one message and leave the 500 in place.
        BonusWheelFixture.Force(7, 5);
        PurchaseBonusManager.InitBonusData("{ not json");
        PurchaseBonusManager.InitBonusData("{\"other\": 1}");
        Assert.Equal(8, PurchaseBonusManager.AllIAPBonuses!.Count);
        Assert.Equal("500", PurchaseBonusManager.GetBonusStringForIAP(7));
        Assert.Equal(2, host.Messages.Count(m => m.Contains("the previous data stays")));
    }

    /// <summary>
    /// The same number can grade differently by currency: 125 in gems reaches the top tier, while
    /// 99 in coins is a plain Win. A bonusIsGems of 2 does not use the gem thresholds, since 150
    /// would then be a top win too.
    /// </summary>
    [Theory]
    [InlineData(1, 20, PurchaseBonusTier.BigWin)]
    [InlineData(1, 19, PurchaseBonusTier.Win)]
    [InlineData(1, 0, PurchaseBonusTier.Loss)]
    [InlineData(0, 0, PurchaseBonusTier.Loss)]
    [InlineData(0, 2000, PurchaseBonusTier.SuperWin)]
    [InlineData(0, 99, PurchaseBonusTier.Win)]
    [InlineData(0, 200000, PurchaseBonusTier.BrindlewoodWin)]
    [InlineData(1, 125, PurchaseBonusTier.BrindlewoodWin)]
    [InlineData(2, 150, PurchaseBonusTier.BigWin)]
    public void A_bonus_is_graded_by_the_thresholds_of_its_currency(int bonusIsGems, int value, PurchaseBonusTier tier)
    {
        var bonus = new PurchaseBonusElementDetails { bonusIsGems = bonusIsGems, bonusValue = value };
        Assert.Equal(tier, PurchaseBonusManager.GetBonusTier(bonus));
    }
}
