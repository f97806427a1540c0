/*
 * Checks catalogue lookups at their boundaries: ratings on a threshold, unknown ids, streaks past
 * a table's end, cards with no room left. Some tests build a small Variables by hand, so each
 * expected value can be read off the rows beside it, while others use the catalogue and saved card
 * counts that come with PlayerDataTestHost. xUnit makes a new instance of the class for each case,
 * so the host is set up, the random sequence restarted and the host disposed around every one.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Match;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>The catalogue, rank and cosmetic lookups of the tuning database, on small tables that show the edges.</summary>
public sealed class CatalogueLookupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// The field initializer has already built the host here, so random numbers drawn during its
    /// setup don't shift the sequence a case sees.
    /// </summary>
    public CatalogueLookupTests() => Rand.Reseed(11);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// maxTrophies is an inclusive upper bound: a rating belongs to the first rank whose maximum is
    /// not below it, so 200 is still B and 201 is C.
    /// </summary>
    static Variables ThreeArenaRanks() => new()
    {
        rankStats = [new RankStats { maxTrophies = 100, name = "A" }, new RankStats { maxTrophies = 200, name = "B" }, new RankStats { maxTrophies = 300, name = "C" }],
    };

    [Theory]
    [InlineData(50, "A", null, "B")]
    [InlineData(100, "A", null, "B")]
    [InlineData(101, "B", "A", "C")]
    [InlineData(200, "B", "A", "C")]
    [InlineData(201, "C", "B", null)]
    [InlineData(5000, "C", "B", null)]   // the last rank's own threshold is not consulted
    public void ARatingEqualToARanksMaximumStaysInItAndTheNeighboursAroundIt(int rating, string rank, string? prev, string? next)
    {
        var v = ThreeArenaRanks();
        // The name is read straight off each result, so past either end the neighbour lookups must
        // still return a record, one whose name is null.
        Assert.Equal((rank, prev, next), (v.GetRankStats(rating).name, v.GetPrevRankStats(rating).name, v.GetNextRankStats(rating).name));
        // The second last maximum is where the last rank begins, whatever the rating.
        Assert.Equal(200, v.GetMaxTrophiesPenultimateRank());
    }

    [Theory]
    [InlineData(0, 0, new[] { "R0", "R1" }, false)]
    [InlineData(90, 20, new[] { "R0", "R1", "R2" }, true)]
    [InlineData(100, 149, new[] { "R0", "R1", "R2" }, false)]
    public void TheRanksAroundAnXpGain(int xp, int add, string[] names, bool levelUp)
    {
        // GetRanks takes no table, so the ranks must go into the shared instance. Here xp is a
        // lower bound: 90 + 20 = 110 passes 100 and levels up to R1, while 100 + 149 = 249 stops
        // one short of R2.
        Variables.instance = new Variables { ranks = [new Rank { name = "R0", xp = 0 }, new Rank { name = "R1", xp = 100 }, new Rank { name = "R2", xp = 250 }] };
        var r = GameEndMenu.GetRanks(xp, add);
        Assert.Equal(names, r.ranks!.Select(x => x.name));
        Assert.Equal(levelUp, r.DidLevelUp);
        Assert.Equal(xp >= 100 ? "R1" : "R0", Variables.instance.GetRank(xp)!.name);
    }

    [Fact]
    public void TankIndicesNamesAndProducts()
    {
        var t = Tank(3);
        Assert.Equal(-1, V.GetTankIndex("no such tank"));
        // An unknown type gives the length plus one, not the -1 of an unknown name, so the two
        // results need different checks.
        Assert.Equal(V.tanks.Length + 1, V.GetTankIndex((PlayerTankType)9999));
        Assert.Equal(3, V.GetTankIndex(t.type));
        // tankOrder maps a garage position to a tank index, and GetTankGarageIndex must be its
        // inverse.
        Assert.Equal(3, V.tankOrder[V.GetTankGarageIndex(3)]);
        Assert.Equal(-1, V.GetTankGarageIndex(9999));
        Assert.Equal((t.name, ""), (V.GetTankName(t.id), V.GetTankName("nope")));
        Assert.Same(t, V.FindTankFromProduct(["coins", t.id + "Cards", "gems"]));
        Assert.Null(V.FindTankFromProduct(["coins", "gems"]));
        Assert.Null(V.FindTankFromProduct(null));
        Assert.All(V.GetTanksOfRarityOrHigher(Rarity.Epic), type => Assert.True(V.GetTank(type)!.rarity >= Rarity.Epic));
        Assert.Equal(Rarity.Rare, V.GetRandomTank(Rarity.Rare)!.rarity);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(3, 30)]
    [InlineData(9, 30)]
    public void AWinStreakBonusIsClampedToTheTable(int wins, int bonus)
    {
        var v = new Variables { winStreakBonuses = [10, 20, 30] };
        // One win reads entry 0 and three read entry 2; 0 and 9 wins are held at the first and
        // last entries.
        Assert.Equal(bonus, v.GetWinStreakBonus(wins));
    }

    /// <summary>
    /// Slot n starts at character 4n, so slot 2 reads "0003" and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void ASlotOfASelectionCodeIsFourDigits(int slot, int index) =>
        Assert.Equal(index, Variables.ParseDriverSelectedItemIndexFromList(slot, "0001000200030004"));

    [Theory]
    [InlineData(DriverCustomization.BodyPartType.Hair, Rarity.Epic, 50)]
    [InlineData(DriverCustomization.BodyPartType.Head, Rarity.Legendary, 0)]
    [InlineData(DriverCustomization.BodyPartType.Hat, Rarity.Legendary, 250)]
    [InlineData(DriverCustomization.BodyPartType.Uniform, Rarity.Common, 50)]
    [InlineData(DriverCustomization.BodyPartType.Hand, Rarity.Rare, 0)]
    [InlineData(DriverCustomization.BodyPartType.Uniform, Rarity.Mythic, 0)]
    public void DriverPaintPrices(DriverCustomization.BodyPartType part, Rarity rarity, int price) =>
        Assert.Equal(price, Variables.GetDriverPaintItemPriceByRarity(part, rarity));

    [Fact]
    public void ClanColoursCardSpritesAndTheBoosterIconFromTheCatalogue()
    {
        var v = new Variables
        {
            clanRankColors = new Variables.RarityColors { legendaryColor = new Color(1f, 0f, 0f), epicColor = new Color(0f, 1f, 0f), commonColor = new Color(0f, 0f, 1f), defaultColor = Color.White },
            cardSprites =
            [
                new Variables.CardSprite { type = CardType.TankCard, rarity = Rarity.Common, sprite = "commonTank" },
                new Variables.CardSprite { type = CardType.TankCard, rarity = Rarity.Epic, sprite = "epicTank" },
                new Variables.CardSprite { type = CardType.BoosterCard, rarity = Rarity.Common, sprite = "booster" },
            ],
            boosters = [new Booster { type = BoosterGameplayType.Mine, id = "Mine", commanderModeIcon = "mineIcon" }],
        };
        Assert.Equal("#FF0000", v.GetClanRankColorCode(Variables.ClanMembershipLevel.Owner));
        Assert.Equal("#FFFFFF", v.GetClanRankColorCode(Variables.ClanMembershipLevel.Member));
        // Tank cards need an exact rarity match, else null; the booster card's sprite is found
        // even for a rarity with no row.
        Assert.Equal(("epicTank", "booster", (string?)null), (v.GetCardSprite(Rarity.Epic, CardType.TankCard), v.GetCardSprite(Rarity.Legendary, CardType.BoosterCard), v.GetCardSprite(Rarity.Rare, CardType.TankCard)));
        // GetBooster hands back the booster without its icon name, which has to be asked for
        // through GetBoosterSprite.
        Assert.Null(v.GetBooster(BoosterGameplayType.Mine).commanderModeIcon);
        Assert.Equal("mineIcon", v.GetBoosterSprite(BoosterGameplayType.Mine));
    }

    [Fact]
    public void CardDeficitPickersOnlyNameTanksWithRoom()
    {
        var rare = V.tanks.Where(t => t.rarity == Rarity.Rare).ToArray();
        int max = V.GetMaxTankCardCount(Rarity.Rare);
        TankPrefs.SetInt(SaveKeys.TankCards(rare[0].id), max - 1);   // one card of room
        TankPrefs.SetInt(SaveKeys.TankCards(rare[1].id), 3);         // lots of room
        Assert.Same(rare[1], V.GetTankOfRarityWithHighestCardDeficit(Rarity.Rare));
        // rare[0] has room for one card, not five, so it must never be drawn; ten draws make a
        // wrong pick likely to show.
        for (int i = 0; i < 10; i++) Assert.Same(rare[1], V.GetRandomTankWithCardDeficit(5, Rarity.Rare));
        // Both prepared tanks already hold cards, so neither has room for a full set.
        Assert.Null(V.GetRandomTankWithCardDeficit(max, Rarity.Rare));
        Assert.Null(V.GetTankOfRarityWithHighestCardDeficit(Rarity.Mythic + 1));
    }
}
