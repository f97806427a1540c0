/*
 * Checks which special offers may become active, how they end and how they are saved. The
 * constructor replaces the offer table with six small entries; tests then write records with
 * Store, call the manager's instance or static methods, and look at Stored or at the raw saved
 * text. Records refer to offers by table index, so the order of those six entries is part of
 * nearly all the tests. The last test drops that table and inspects the one the game loads itself.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.PlayerData;
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;
using Record = Quarmex.Game.Shop.SpecialOfferManager.OfferSaveData;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The active special offers: add checks, rotation, time left, the pickers and the stored form.</summary>
public sealed class SpecialOfferManagerTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, so the player data it prepares is in place when the
    /// manager is added.
    /// </summary>
    readonly PlayerDataTestHost host = new();
    readonly SpecialOfferManager manager;

    public SpecialOfferManagerTests()
    {
        manager = new GameObject("SpecialOfferManager").AddComponent<SpecialOfferManager>();
        // Turned off before a test does anything, so the records a test sees are those it stored
        // or added itself.
        manager.InitializeOnStart = false;
        FirebaseRemoteManager.Config.ResetToDefaults();
        // Tests use these places as indices: 0 is a plain gem bundle, 1 the starter pack, 2 the
        // gem factory, 3 a disabled offer, 4 one that lasts no time and 5 a bundle for tank2. The
        // fraction in 3600.9 is there to show how the end time is made whole. New entries belong
        // at the end, and the test for index 6 must then move too.
        Variables.instance.newOffers =
        [
            new Offer { id = "quarmex.gems1", offerType = OfferType.GemBundle, timeAvailable = 3600.9f },
            new Offer { id = "quarmex.starterpack.tier1", offerType = OfferType.StarterPack, timeAvailable = 600 },
            new Offer { id = "quarmex.gemtree", offerType = OfferType.GemFactory, timeAvailable = 600 },
            new Offer { id = "quarmex.off", offerType = OfferType.GemBundle, offerDisabled = true },
            new Offer { id = "quarmex.now", offerType = OfferType.UnlockAll, timeAvailable = 0 },
            new Offer { id = "quarmex.unlock2", offerType = OfferType.UnlockTankBundle, tankId = "tank2" },
        ];
    }

    public void Dispose()
    {
        // The configuration is static and outlives the test, so a changed maximum or a
        // switched-off gem factory would otherwise reach the next one.
        FirebaseRemoteManager.Config.ResetToDefaults();
        host.Dispose();
    }

    static void Store(params Record[] records) => SpecialOfferManager.PersistActiveOffers(records);

    /// <summary>
    /// Parses the saved text at each use, so it shows what was written and not a copy kept by the
    /// test.
    /// </summary>
    static Record[] Stored => SpecialOfferManager.GetActiveSpecialOfferSaveData();

    /// <summary>
    /// The three named set-ups all ask for index 0, which the last row shows to be accepted
    /// otherwise, so the refusal comes from the set-up alone. Indices -1 and 6 lie just outside the
    /// six entries, and 3 is the disabled offer.
    /// </summary>
    public static TheoryData<string, int, bool> AddChecks => new()
    {
        // The first failing check decides: quest chain, the most active offers, already active, outside, disabled.
        { "chain", 0, false },
        { "full", 0, false },
        { "active", 0, false },
        { "", -1, false },
        { "", 6, false },
        { "", 3, false },
        { "", 0, true },
    };

    [Theory]
    [MemberData(nameof(AddChecks))]
    public void AddOfferRunsItsChecksInOrder(string setUp, int index, bool added)
    {
        // With room for two, the single record of the "active" case doesn't fill the list, so only
        // the duplicate check can refuse it.
        FirebaseRemoteManager.Config.maxActiveSpecialOffersCount = 2;
        switch (setUp)
        {
            case "chain": TankPrefs.SetString(SaveKeys.QuestChainCompletions, "110"); break;
            // Neither record is for index 0, so the duplicate check can't be what refuses. Their
            // end times are long past, yet they still take up room: adding doesn't rotate first.
            case "full": Store(new Record(1, 5, 1), new Record(2, 5, 1)); break;
            case "active": Store(new Record(0, 77, 1)); break;
        }
        var before = TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, "[]");
        Assert.Equal(added, manager.AddOffer(index));
        // Comparing the raw text shows that a refusal writes nothing, not even the same records in
        // another form.
        if (!added) Assert.Equal(before, TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, "[]"));
        // An offer that is already active keeps its end time; adding it again must not extend it.
        if (setUp == "active") Assert.Equal(77, Stored[0].expire);
    }

    [Fact]
    public void WithTheDefaultMaximumOneStoredOfferBlocksEveryAddition()
    {
        Assert.True(manager.AddOffer("quarmex.gems1"));
        Assert.False(manager.AddOffer("quarmex.gemtree"));
        // Forcing an offer doesn't lift the maximum either; it succeeds below only once the stored
        // offer is gone.
        Assert.False(SpecialOfferManager.ForceAddOffer(2));
        SpecialOfferManager.RemoveOffer("quarmex.gems1");
        Assert.True(SpecialOfferManager.ForceAddOffer(2));
    }

    [Fact]
    public void AnAddedOfferIsStoredAsCompactJsonWithItsEndInWholeSeconds()
    {
        // The clock is read on both sides of the call because a second may pass in between. Of the
        // 3600.9 seconds only 3600 are added: the fraction is cut, not rounded up.
        long before = Utc.TimestampNow;
        Assert.True(manager.AddOffer(0));
        long after = Utc.TimestampNow;
        var text = TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, "");
        var expire = Stored[0].expire;
        Assert.InRange(expire, before + 3600, after + 3600);
        // Fixes field names, their order and the lack of spaces, since saved text from earlier
        // sessions has to stay readable.
        Assert.Equal("[{\"index\":0,\"expire\":" + expire + ",\"shown\":0}]", text);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"index\":\"x\"}]")]
    [InlineData("null")]
    public void AnUnparsableListReadsAsEmptyAndStaysUntilTheNextWrite(string text)
    {
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffer, text);
        Assert.Empty(Stored);
        Assert.False(SpecialOfferManager.HasActiveSpecialOffers());
        // Reading must not replace the bad text with an empty list; only a write does that.
        Assert.Equal(text, TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, ""));
    }

    [Fact]
    public void RotationDropsOffersEndingThisSecondAndKeepsLaterOnes()
    {
        long now = Utc.TimestampNow;
        // The record ending at now is the edge case: an end equal to the current second counts as
        // over, so 1 goes along with 2, while 0 and 5 stay in their stored order.
        Store(new Record(0, now + 100, 1), new Record(1, now, 1), new Record(2, now - 5, 0), new Record(5, now + 50, 0));
        SpecialOfferManager.RotateExpiredOffers();
        Assert.Equal([0, 5], Stored.Select(r => r.index));

        ResetAndRotate();
        // After a reset and a rotation the key holds an empty list, not a missing or empty text.
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, ""));

        static void ResetAndRotate()
        {
            SpecialOfferManager.ResetOffers();
            SpecialOfferManager.RotateExpiredOffers();
        }
    }

    [Fact]
    public void AnOfferOfNoTimeEndsAtOnceAndItsTimeLeftIsZero()
    {
        // The end is now plus 0, which the rotation below already treats as over.
        Assert.True(manager.AddOffer(4));
        Assert.Equal(TimeSpan.Zero, SpecialOfferManager.GetTimeLeft(4));
        SpecialOfferManager.RotateExpiredOffers();
        Assert.Empty(Stored);
    }

    /// <summary>
    /// The last row lies further back than a 32-bit number of seconds can hold, so a narrowing
    /// subtraction would wrap round to a positive time left.
    /// </summary>
    [Theory]
    [InlineData(120, 120)]
    [InlineData(-30, 0)]
    [InlineData(-3_000_000_000, 0)]
    public void TimeLeftIsNeverNegative(long fromNow, int seconds)
    {
        long now = Utc.TimestampNow;
        Store(new Record(0, now + fromNow, 1));
        // One second of slack covers a clock tick between storing and reading; the lower bound
        // still stops at zero.
        Assert.InRange(SpecialOfferManager.GetTimeLeft("quarmex.gems1").TotalSeconds, Math.Max(0, seconds - 1), seconds);
        Assert.Equal(TimeSpan.Zero, SpecialOfferManager.GetTimeLeft("unknown"));
    }

    [Fact]
    public void TheEndTimeIsNowWithoutARecord()
    {
        // The current time stands in for a missing end, so a caller sees an offer that is just
        // over and gets no exception.
        Assert.InRange(SpecialOfferManager.GetExpireTime("quarmex.gems1"), GameClock.UtcNow.AddSeconds(-2), GameClock.UtcNow);
        Store(new Record(0, 1_800_000_000, 0));
        Assert.Equal(Utc.ToDateTime(1_800_000_000), SpecialOfferManager.GetExpireTime("quarmex.gems1"));
    }

    [Fact]
    public void ARecordOutsideTheTableStaysStoredCountsAndIsNotShown()
    {
        // The table has six entries, so 42 matches none. Its record is left out of the offers
        // listed, but it is kept and takes up one of the places the maximum allows.
        Store(new Record(42, Utc.TimestampNow + 100, 1), new Record(0, Utc.TimestampNow + 100, 1));
        Assert.Equal(["quarmex.gems1"], manager.GetActiveSpecialOffers().Select(o => o.id));
        Assert.Equal(2, SpecialOfferManager.GetActiveSpecialOfferCount());
        Assert.True(manager.HasActiveOffer(42));
        Assert.True(manager.HasMaxOfferCount());
    }

    public static TheoryData<string> Pickers => new() { "gem", "starter", "factory", "unlock", "unlockAny" };

    /// <summary>
    /// The tank2 case goes through that tank's type to reach the bundle at index 5; a name not
    /// listed falls to the picker for an unlock bundle of any kind.
    /// </summary>
    bool Pick(string picker) => picker switch
    {
        "gem" => manager.TryAddGemBundleAny(),
        "starter" => manager.TryAddStarterPack(),
        "factory" => manager.TryAddGemFactory(),
        "unlock" => manager.TryAddUnlockTankBundle(Variables.instance.GetTank("tank2")!.type),
        _ => manager.TryAddUnlockTankBundleAny(),
    };

    [Theory]
    [MemberData(nameof(Pickers))]
    public void AnUnseenRecordBlocksEveryPickerUntilItIsSeen(string picker)
    {
        // Room for five rules out the maximum as the reason for a refusal, which leaves the unseen
        // record.
        FirebaseRemoteManager.Config.maxActiveSpecialOffersCount = 5;
        // The final 0 marks the record as not yet seen. Its index matches no offer, so the block
        // looks at the record alone and would last until someone marks it seen.
        Store(new Record(42, Utc.TimestampNow + 100, 0));
        Assert.False(Pick(picker));
        Assert.Single(Stored);
        SpecialOfferManager.SetOfferSeen(42);
        Assert.True(Pick(picker));
        Assert.Equal(2, Stored.Length);
    }

    [Fact]
    public void TheStarterPackIsOfferedOnceEvenAfterItWasRemoved()
    {
        Assert.True(manager.TryAddStarterPack());
        // The id is noted when the offer is added, not when it is shown or bought. Removing the
        // active record leaves this list alone, so the second try is refused.
        Assert.Equal("[\"quarmex.starterpack.tier1\"]", TankPrefs.GetString(SaveKeys.LimitedTimeOffersSeen, ""));
        SpecialOfferManager.RemoveOffer("quarmex.starterpack.tier1");
        Assert.False(manager.TryAddStarterPack());
        Assert.Empty(Stored);
    }

    [Theory]
    [InlineData("iap")]
    [InlineData("chain")]
    public void TheStarterPackNeverFollowsAPurchaseOrComesBeforeTheQuestChain(string setUp)
    {
        if (setUp == "iap") IAPManager.SetSomeIAPBought();
        else TankPrefs.SetString(SaveKeys.QuestChainCompletions, "10");
        Assert.False(manager.TryAddStarterPack());
        // A refused attempt must not note the pack as seen, or it could no longer be offered once
        // the quest chain is done.
        Assert.False(SpecialOfferManager.HasSeenOneTimeOffer("quarmex.starterpack.tier1"));
    }

    [Fact]
    public void AnOlderCommaJoinedSeenListStillCountsForTheStarterPack()
    {
        // A bare id is not valid JSON, so this passes only if the reader also accepts the plain
        // form beside the bracketed one.
        TankPrefs.SetString(SaveKeys.LimitedTimeOffersSeen, "quarmex.starterpack.tier1");
        Assert.False(manager.TryAddStarterPack());
    }

    [Fact]
    public void TheGemFactoryIsNotOfferedWhileOneRuns()
    {
        BackendManager.SyncServerClock(GameClock.UtcNow);
        PlayerDataManager.StartGemTree();
        Assert.False(manager.TryAddGemFactory());
        // Removing the running tree's details leaves the configuration switch as the only reason
        // for the next refusal, so the two conditions are tested apart.
        TankPrefs.DeleteKey(SaveKeys.GemTreeDetails);
        FirebaseRemoteManager.Config.showGemFactory = false;
        Assert.False(manager.TryAddGemFactory());
        FirebaseRemoteManager.Config.showGemFactory = true;
        Assert.True(manager.TryAddGemFactory());
    }

    /// <summary>
    /// Both rows leave nothing to search: with exclude set Legendary itself is ruled out, and
    /// Mythic already lies above it.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Legendary, true)]
    [InlineData(Rarity.Mythic, false)]
    public void AnUnlockBundleByRarityRefusesAtOnceBeyondLegendary(Rarity rarity, bool exclude)
    {
        Assert.False(manager.TryAddUnlockTankBundle(rarity, exclude));
    }

    [Fact]
    public void TheShippedTableHoldsEveryOfferTypeEachSoldByAProduct()
    {
        // Drops the six-entry table set by the constructor, so the next read of Variables.instance
        // loads the game's own data. It has to come before the offers are read.
        GameData.ClearInstances();
        var offers = Variables.instance.newOffers;
        foreach (var type in Enum.GetValues<OfferType>().Where(t => t != OfferType.None))
            Assert.Contains(offers, o => o.offerType == type);
        foreach (var o in offers)
        {
            // An offer whose iapId is missing from the store catalogue would show a tile that
            // can't be bought.
            Assert.NotNull(StoreCatalogue.instance.Find(o.iapId));
            Assert.StartsWith(StoreCatalogue.IdPrefix, o.id, StringComparison.Ordinal);
            // One hour is the least an offer in the table may last; the id is passed as the
            // message so a failure names the offer.
            Assert.True(o.timeAvailable >= 3600, o.id);
        }
        Assert.Equal("quarmex.starterpack.tier1", SpecialOfferManager.GetOfferIdForUniqueType(OfferType.StarterPack));
        Assert.Equal((50, 30), (Variables.instance.gemTreeGemsPerDay, Variables.instance.gemTreeDuration));
    }
}
