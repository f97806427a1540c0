using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.World;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using AttackRewards = Quarmex.Game.Backend.World.AttackRewards;
using RewardsGeneric = Quarmex.Game.Backend.World.RewardsGeneric;

namespace Quarmex.Game.Tests.World;

/// <summary>The promised rewards drawn from the server's odds, and the payout of a battle's rewards.</summary>
public sealed class WorldRewardTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public WorldRewardTests()
    {
        Rand.Reseed(5);
        host.RecordTransactions();
    }

    public void Dispose() => host.Dispose();

    static RewardsGeneric Odds(int[] counts, int[] weights, float draw) => new()
    {
        tierVarniteRewardAmount = 40, lootedVarniteRewardAmount = 15, coinAmount = 100, gemAmount = 2,
        cardCounts = counts, cardProbabilityWeights = weights, randomWeight = draw,
    };

    [Theory]
    [InlineData(new[] { 5, 5 }, new[] { 0, 3 }, 2f, 1)]      // the entry without cards takes no weight
    [InlineData(new[] { 5, 5 }, new[] { 3, 3 }, 2f, 0)]
    [InlineData(new[] { 5, 5 }, new[] { 3, 3 }, 5f, 1)]
    [InlineData(new[] { 5, 5 }, new[] { 3, 3 }, 10f, -1)]    // past every weight: no cards
    [InlineData(new[] { 1, 1, 1, 1, 4 }, new[] { 0, 0, 0, 0, 2 }, 3f, 4)]
    [InlineData(new[] { 5, 5, 5 }, new[] { 3, 3 }, 12f, -1)] // unequal lengths: read to the shorter
    [InlineData(new[] { 5 }, new[] { 3, 3, 3 }, 2f, 0)]
    public void The_server_draw_falls_on_the_first_kind_whose_weight_it_stays_under(int[] weights, int[] counts, float draw, int kind) =>
        Assert.Equal(kind, WorldManager.ChooseCardKind(Odds(counts, weights, draw)));

    [Fact]
    public void Absent_odds_arrays_give_no_cards_and_the_stated_currencies()
    {
        var r = WorldManager.PromisedRewards(new RewardsGeneric { tierVarniteRewardAmount = 40, lootedVarniteRewardAmount = 15, coinAmount = 100, gemAmount = 2 });
        Assert.Equal((55, 15, 100, 2, "", 0, "", 0), (r.varniteTotal, r.varniteStolen, r.coins, r.gems, r.tankId, r.tankCount, r.boosterId, r.boosterCount));
    }

    [Fact]
    public void Tank_cards_go_to_a_held_tank_with_room_and_else_to_the_roomiest_with_the_rest_as_coins()
    {
        var rare = V.tanks.Where(t => t.rarity == Rarity.Rare).ToArray();
        var max = V.GetMaxTankCardCount(Rarity.Rare);
        TankPrefs.SetInt(SaveKeys.TankCards(rare[0].id), 3);
        var r = WorldManager.PromisedRewards(Odds([0, 6], [1, 1], 0.5f));
        Assert.Equal((rare[0].id, 6, 100), (r.tankId, r.tankCount, r.coins));

        TankPrefs.SetInt(SaveKeys.TankCards(rare[0].id), max - 2);
        r = WorldManager.PromisedRewards(Odds([0, 6], [1, 1], 0.5f));
        Assert.Equal((rare[0].id, 2, 100 + 4 * V.GetTankCardCoinValue(Rarity.Rare)), (r.tankId, r.tankCount, r.coins));
    }

    [Fact]
    public void Tank_cards_no_held_tank_of_the_rarity_can_take_become_booster_cards_of_the_same_coin_value()
    {
        // A new player holds no epic tank's cards.
        var booster = V.GetRandomBooster();
        Assert.True(booster.coinValue > 0);
        var value = 4 * V.GetTankCardCoinValue(Rarity.Epic);
        var r = WorldManager.PromisedRewards(Odds([0, 0, 4], [1, 1, 1], 0.5f));
        Assert.Equal("", r.tankId);
        var owned = PlayerDataManager.GetBoostersForOwnedTanks();
        if (owned.Count > 0)
        {
            Assert.Equal(value / booster.coinValue, r.boosterCount);
            Assert.Contains(owned, b => b.id == r.boosterId);
            Assert.Equal(100, r.coins);
        }
        else Assert.Equal(100 + value / booster.coinValue * booster.coinValue, r.coins);
    }

    [Fact]
    public void A_booster_worth_no_coins_pays_the_tank_cards_as_coins()
    {
        foreach (var b in V.boosters) b.coinValue = 0;
        var r = WorldManager.PromisedRewards(Odds([0, 0, 4], [1, 1, 1], 0.5f));
        Assert.Equal(("", 0, "", 0), (r.tankId, r.tankCount, r.boosterId, r.boosterCount));
        Assert.Equal(100 + 4 * V.GetTankCardCoinValue(Rarity.Epic), r.coins);
    }

    [Fact]
    public void A_lost_defence_takes_its_varnite_in_a_completed_transaction_and_pays_nothing_else()
    {
        PlayerDataManager.SetVarnite(500);
        var coins = PlayerDataManager.GetCoins();
        WorldManager.ProcessRewards(new AttackRewards { varniteTotal = -120, tankId = "", boosterId = "" });
        Assert.Equal(380, PlayerDataManager.GetVarnite());
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        var t = Assert.Single(host.Logged);
        Assert.Equal(("World", "WorldRewards", "Battle Rewards"), (t.transactionType, t.transactionSubType, t.transactionName));
        Assert.Null(TransactionManager.OngoingTransaction);
    }

    [Fact]
    public void Battle_booster_cards_are_in_the_save_the_battle_writes()
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            string id;
            using (new PlayerDataTestHost(folder))
            {
                // A held tank's booster, as the server's odds pick one.
                PlayerDataManager.AddTankCards(V.tanks[0].id, 1);
                id = PlayerDataManager.GetBoostersForOwnedTanks()[0].id;
                WorldManager.ProcessRewards(new AttackRewards { boosterId = id, boosterCount = 3, tankId = "" });
                Assert.Equal(3, PlayerDataManager.GetBoosterCardCount(id));
            }
            // The game started again on the same folder.
            using (new PlayerDataTestHost(folder))
                Assert.Equal(3, PlayerDataManager.GetBoosterCardCount(id));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Battle_rewards_pay_gems_coins_and_cards_in_one_transaction_and_empty_rewards_still_complete_it()
    {
        var tank = V.tanks.First(t => t.rarity == Rarity.Rare);
        var (gems, coins) = (PlayerDataManager.GetGems(), PlayerDataManager.GetCoins());
        WorldManager.ProcessRewards(new AttackRewards { varniteTotal = 30, coins = 250, gems = 4, tankId = tank.id, tankCount = 3, boosterId = "" });
        Assert.Equal((gems + 4, coins + 250, 3), (PlayerDataManager.GetGems(), PlayerDataManager.GetCoins(), PlayerDataManager.GetTankCardCount(tank)));
        Assert.True(Assert.Single(host.Logged).payout.Count >= 3);

        WorldManager.ProcessRewards(default);
        Assert.Equal(2, host.Logged.Count);
        Assert.Empty(host.Logged[1].payout);
        Assert.Equal((gems + 4, coins + 250), (PlayerDataManager.GetGems(), PlayerDataManager.GetCoins()));
    }
}
