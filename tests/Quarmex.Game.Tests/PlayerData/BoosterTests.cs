/*
 * Checks how PlayerDataManager keeps booster cards, levels, seen flags and the selected booster,
 * and how levels are bought with coins. A booster is addressed by a string id made of tank and
 * kind; its values live in memory and are saved in TankPrefs as one list per tank, with a slot for
 * each kind. Tests therefore either go through the manager and read the saved text, or write the
 * text and have PrepareBoosterDictionaries load it. Expected prices and card counts mostly come
 * from the catalogue V rather than from fixed numbers.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class BoosterTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// Runs before each test, since xUnit builds a new instance for each. AddBoosterCards writes a
    /// payout entry into the open transaction, which some tests read back.
    /// </summary>
    public BoosterTests()
    {
        host.RecordTransactions();
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.BoosterPopup, "test");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The number of slots in a saved list, equal to the number of boosters in the catalogue. It is
    /// one below the enum's count because one enum value has no slot.
    /// </summary>
    static readonly int N = Enum.GetValues<BoosterGameplayType>().Length - 1;

    static string Id(int tank, BoosterGameplayType type) => PlayerDataManager.GetBoosterId(Tank(tank), type);

    // Buying levels with plenty of coins stops where the cards stop: the level the table says the cards reach.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(40)]
    public void BuyingLevelsEndsAtTheLevelTheCardsReach(int cards)
    {
        var id = Id(0, BoosterGameplayType.Mine);
        PlayerDataManager.AddBoosterCards(id, cards, true);
        PlayerDataManager.AddCoins(1_000_000, false, false);
        // Ends when BuyBooster returns false. Cards aren't spent by a purchase, so the same count
        // is measured against each further level.
        while (PlayerDataManager.BuyBooster(id)) { }
        Assert.Equal(V.GetBoosterPossibleLevel(cards), PlayerDataManager.GetBoosterLevel(id));
    }

    /// <summary>
    /// Goes both ways: tank and kind make the id, and the id must split back into the same tank
    /// name, kind and tank id.
    /// </summary>
    [Theory]
    [InlineData(0, BoosterGameplayType.RepairKit, "cobraRepairKit")]
    [InlineData(13, BoosterGameplayType.HealingDrone, "kongHealingDrone")]
    [InlineData(24, BoosterGameplayType.Drone, "kittyDrone")]
    public void ABoosterIdIsTheLowerCasedTankNameAndTheKind(int tank, BoosterGameplayType type, string id)
    {
        Assert.Equal(id, Id(tank, type));
        Assert.Equal(Tank(tank).name.ToLowerInvariant(), PlayerDataManager.GetTankNameFromBoosterID(id));
        Assert.Equal(type.ToString(), PlayerDataManager.GetBoosterNameFromBoosterID(id));
        var b = PlayerDataManager.GetBoosterFromId(id);
        Assert.Equal((type, Tank(tank).id, id), (b.type, b.tankId, b.id));
    }

    /// <summary>
    /// The three ways an id can fail: empty, an unknown tank, and a known tank with an unknown
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nobodyRepairKit")]
    [InlineData("cobraNothing")]
    public void AnUnknownIdReadsAsNothingAndDropsWrites(string id)
    {
        PlayerDataManager.AddBoosterCards(id, 5, true);
        PlayerDataManager.SetBoosterLevel(id, 3, true);
        Assert.Equal((0, 0, false), (PlayerDataManager.GetBoosterCardCount(id), PlayerDataManager.GetBoosterLevel(id), PlayerDataManager.GetBoosterSeen(id)));
        // The one entry comes from AddBoosterCards, which records its payout even though the cards
        // were dropped; SetBoosterLevel records none.
        Assert.Single(TransactionManager.OngoingTransaction!.payout);
    }

    [Fact]
    public void CardsAreSavedAsAPositionalListInCatalogueOrder()
    {
        PlayerDataManager.AddBoosterCards(Id(0, BoosterGameplayType.Airstrike), 2, true);
        PlayerDataManager.AddBoosterCards(Id(0, BoosterGameplayType.Flamethrower), 5, true);
        // With false as the last argument the new count stays in memory: the saved text below
        // still shows 5, while the count read back has grown and been capped at the maximum.
        PlayerDataManager.AddBoosterCards(Id(0, BoosterGameplayType.Flamethrower), 1_000_000, false);
        // Airstrike is the first slot and Flamethrower the last, with N - 2 zeros between them.
        var expected = "[2," + string.Join(",", Enumerable.Repeat("0", N - 2)) + ",5]";
        Assert.Equal(expected, TankPrefs.GetString(SaveKeys.BoosterCards("Cobra")));
        Assert.Equal(V.GetBoosterCardCountMax(), PlayerDataManager.GetBoosterCardCount(Id(0, BoosterGameplayType.Flamethrower)));
    }

    /// <summary>
    /// A short list is filled up with zeros. An entry that can't be read becomes 0 but keeps its
    /// place, so the 3 in "[7,x,,3]" stays in the fourth slot. Entries beyond the last slot are
    /// ignored, here 15 and 16.
    /// </summary>
    [Theory]
    [InlineData("[4,1]", new[] { 4, 1 })]
    [InlineData("[]", new int[0])]
    [InlineData("[7,x,,3]", new[] { 7, 0, 0, 3 })]
    [InlineData("[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    public void ListsLoadPositionallyAndLeniently(string text, int[] values)
    {
        TankPrefs.SetString(SaveKeys.BoosterCards("Joker"), text);
        // Loads the dictionaries again from the saved text, which was written past the manager.
        PlayerDataManager.PrepareBoosterDictionaries(false);
        var loaded = V.boosters.Select(b => PlayerDataManager.GetBoosterCardCount(Tank(1), b.type)).ToArray();
        Assert.Equal(values.Concat(Enumerable.Repeat(0, N - values.Length)), loaded);
    }

    /// <summary>
    /// "HealingDrone" ends in "Drone", so matching an id by its ending alone could credit the wrong
    /// booster.
    /// </summary>
    [Fact]
    public void HealingDroneIdsNeverResolveToThePlainDrone()
    {
        var id = Id(5, BoosterGameplayType.HealingDrone);
        PlayerDataManager.AddBoosterCards(id, 3, false);
        Assert.Equal(3, PlayerDataManager.GetBoosterCardCount(Tank(5), BoosterGameplayType.HealingDrone));
        Assert.Equal(0, PlayerDataManager.GetBoosterCardCount(Tank(5), BoosterGameplayType.Drone));
        Assert.Equal(BoosterGameplayType.HealingDrone, V.GetBooster(id).type);
    }

    [Fact]
    public void FirstCardsMarkTheBoosterUnseenEvenWhenNoneAreAdded()
    {
        var id = Id(0, BoosterGameplayType.Mine);
        PlayerDataManager.SetBoosterSeen(id, 1, false);
        // Adding zero cards leaves the seen flag set, yet still records a payout of (0, 0). Going
        // from none to two clears the flag, and that payout carries the new balance, (2, 2).
        PlayerDataManager.AddBoosterCards(id, 0, false);
        Assert.True(PlayerDataManager.GetBoosterSeen(id));
        PlayerDataManager.AddBoosterCards(id, 2, false);
        Assert.False(PlayerDataManager.GetBoosterSeen(id));
        PlayerDataManager.SetBoosterSeen(id, 1, true);
        Assert.True(PlayerDataManager.GetBoosterSeen(id));
        var payout = TransactionManager.OngoingTransaction!.payout;
        Assert.Equal([(0, 0), (2, 2)], payout.Select(p => (p.itemCount, p.itemBalance)));
    }

    [Fact]
    public void BuyingALevelTakesItsPriceAndKeepsTheCards()
    {
        var id = Id(0, BoosterGameplayType.Shockwave);
        int next = V.GetBoosterCardCountNextLevel(0);
        PlayerDataManager.AddBoosterCards(id, next, false);
        int price = V.GetBoosterLevelUpPriceForNextLevel(0, Rarity.Epic);
        // One coin short: the purchase is refused and the open transaction is gone afterwards. The
        // next purchase succeeds without one being open.
        TankPrefs.SetInt(SaveKeys.Coins, price - 1);
        Assert.False(PlayerDataManager.BuyBooster(id));
        Assert.Null(TransactionManager.OngoingTransaction);
        TankPrefs.SetInt(SaveKeys.Coins, price);
        Assert.True(PlayerDataManager.BuyBooster(id));
        // The level rises to 1 and the coins drop to 0, but the card count is still the full
        // number that was needed.
        Assert.Equal((1, next, 0), (PlayerDataManager.GetBoosterLevel(id), PlayerDataManager.GetBoosterCardCount(id), PlayerDataManager.GetCoins()));
        Assert.False(PlayerDataManager.BuyBooster(id));
        Assert.Equal("[0,0,0,1" + string.Concat(Enumerable.Repeat(",0", N - 4)) + "]", TankPrefs.GetString(SaveKeys.BoosterLevels("cobra")));
    }

    [Fact]
    public void ABoosterAtTheLastLevelIsMaxed()
    {
        var id = Id(0, BoosterGameplayType.Wall);
        PlayerDataManager.AddBoosterCards(id, V.GetBoosterCardCountMax(), false);
        // Levels are clamped at both ends: 999 becomes the last index of the card table, and -4
        // further down becomes 0. At the top NextLevelCount is -1.
        PlayerDataManager.SetBoosterLevel(id, 999, false);
        // Plenty of coins, so that the refusal below is due to the level and not the price; the
        // balance must stay untouched.
        TankPrefs.SetInt(SaveKeys.Coins, 1_000_000);
        var b = PlayerDataManager.GetBooster(Tank(0), BoosterGameplayType.Wall);
        Assert.Equal((V.boosterCardsPerLevelUp.Length - 1, true, -1), (b.Level, b.MaxLevel, b.NextLevelCount));
        Assert.True(PlayerDataManager.IsBoosterMaxed(id));
        Assert.False(PlayerDataManager.CanLevelUpBooster(id));
        Assert.False(PlayerDataManager.CanLevelUpBooster(b));
        Assert.False(PlayerDataManager.BuyBooster(id));
        Assert.Equal(1_000_000, PlayerDataManager.GetCoins());
        PlayerDataManager.SetBoosterLevel(id, -4, false);
        Assert.Equal(0, PlayerDataManager.GetBoosterLevel(id));
    }

    /// <summary>
    /// Each refusal is met in turn: the tank has no cards yet and counts as locked, then the
    /// booster has none, and last the booster is already selected. The final false changes nothing,
    /// as Napalm stays selected.
    /// </summary>
    [Fact]
    public void SelectionRefusesLockedTanksBoostersWithoutCardsAndTheSameBoosterAgain()
    {
        var t = Tank(0);
        var id = Id(0, BoosterGameplayType.Napalm);
        PlayerDataManager.AddBoosterCards(id, 1, false);
        Assert.False(PlayerDataManager.SetSelectedBooster(t, id));
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), 1);
        Assert.False(PlayerDataManager.SetSelectedBooster(t, Id(0, BoosterGameplayType.Mine)));
        Assert.True(PlayerDataManager.SetSelectedBooster(t, id));
        Assert.False(PlayerDataManager.SetSelectedBooster(t, id));
        Assert.Equal(BoosterGameplayType.Napalm, PlayerDataManager.GetSelectedBooster(t).type);
    }

    [Fact]
    public void OldPerBoosterKeysAreFoldedIntoTheListsAndDeleted()
    {
        TankPrefs.SetInt(SaveKeys.OldBoosterCount("Titan", "Mine"), 4);
        TankPrefs.SetInt(SaveKeys.OldBoosterLevel("Titan", "Mine"), 1);
        TankPrefs.SetInt(SaveKeys.OldBoosterSeen("Titan", "Mine"), 1);
        // A count of zero carries nothing over, but its key has to disappear as well.
        TankPrefs.SetInt(SaveKeys.OldBoosterCount("Titan", "Wall"), 0);
        PlayerDataManager.PruneBoosterSaveKeys();
        Assert.Equal((4, 1, true), (PlayerDataManager.GetBoosterCardCount(Tank(2), BoosterGameplayType.Mine),
            PlayerDataManager.GetBoosterLevel(Tank(2), BoosterGameplayType.Mine), PlayerDataManager.GetBoosterSeen(Id(2, BoosterGameplayType.Mine))));
        Assert.DoesNotContain(TankPrefs.Snapshot().Keys, k => k.StartsWith("titan", StringComparison.Ordinal) && !k.Contains("Booster", StringComparison.Ordinal));
        // Loading again from the saved lists shows that the folded values were written to
        // TankPrefs and not just held in memory.
        PlayerDataManager.PrepareBoosterDictionaries(false);
        Assert.Equal(4, PlayerDataManager.GetBoosterCardCount(Tank(2), BoosterGameplayType.Mine));
    }

    [Theory]
    [InlineData(3, 6, 3)]
    [InlineData(10, 6, 10)]
    [InlineData(0, 19, -1)]
    public void CardCountsBelowTheirLevelAreRepaired(int count, int level, int expected)
    {
        var id = Id(4, BoosterGameplayType.Drone);
        PlayerDataManager.AddBoosterCards(id, count, false);
        PlayerDataManager.SetBoosterLevel(id, level, false);
        PlayerDataManager.FixNegativeCardCounts();
        int need = V.boosterCardsPerLevelUp[level];
        // A count below its level's need is raised by that need, not up to it: if level 6 needed 8
        // cards, 3 would become 11 and 10 would stay. The expected column is used only when the
        // count is already enough, and -1 stands for the table's entry at the top tank level.
        int want = expected == -1 ? V.boosterCardsPerLevelUp[V.tankLevelMinMax.max] : count < need ? count + need : expected;
        Assert.Equal(want, PlayerDataManager.GetBoosterCardCount(id));
    }

    [Theory]
    [InlineData("5/5", true)]
    [InlineData("3/5", false)]
    [InlineData("NA", false)]
    [InlineData("", false)]
    public void TheWinterRecordIsDoneWhenBothNumbersMatch(string record, bool done)
    {
        // An empty record means the key is never set.
        if (record.Length > 0) TankPrefs.SetString(SaveKeys.Winter2022CompensationGiftsCollected, record);
        Assert.Equal(done, PlayerDataManager.IsWinter2022CompensationDone());
        PlayerDataManager.SetWinter2022CompensationClaimedForDay(4);
        // Claiming a day replaces the number before the slash, even with a lower one: "5/5"
        // becomes "4/5". A record without a slash is left as it was. The done check comes first
        // because the claim rewrites the record.
        Assert.Equal(record.Contains('/') ? "4/5" : record, PlayerDataManager.GetWinter2022CompensationDetailsString());
    }
}
