/*
 * Exercises how special offers are generated, recorded as bought, seen or active, and paced by a
 * popup countdown, on offer tables of one to three rows. A test replaces V.newOffers through
 * Table, sets the player's cards, gems or active offers, then asks PlayerDataManager for an offer
 * or for one of its records. Bought and seen records hold offer ids, while the active record holds
 * row indexes, so the order of the arguments to Table matters. The table, the remote config and
 * the popup hook are static state, which is why tests set what they need first and some of it is
 * put back afterwards.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferItem = Quarmex.Game.Foundation.Data.Variables.OfferItem;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The special-offer records (bought, active, pacing) and the generator's choices on small offer tables.</summary>
public sealed class SpecialOfferRecordTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose()
    {
        // The config is reached statically, so the Halloween flag that one test switches on would
        // otherwise stay on for later tests.
        Quarmex.Game.Services.RemoteManager.Config.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Each offer gets 3600 seconds; the expiry test depends on this when it expects between 3500
    /// and 3600.5 seconds left.
    /// </summary>
    static Offer O(string id, OfferType type, string? tank = null, SeasonalHoliday season = SeasonalHoliday.None, params OfferItem[] items) =>
        new() { id = id, offerType = type, tankId = tank, season = season, items = items, timeAvailable = 3600 };

    static OfferItem Item(string id, ShopItemType type, int count = 1, Rarity rarity = Rarity.Common) =>
        new() { id = id, type = type, itemCount = count, rarity = rarity };

    static void Table(params Offer[] offers) => V.newOffers = offers;

    static void Own(int tank, int cards = 1) => PlayerDataManager.SetTankCardCount(Tank(tank), cards);

    [Theory]
    [InlineData("quarmex.gems1", "gems1", true)]
    [InlineData("gems1", "gems1", true)]
    [InlineData("quarmex.gems1", "quarmex.gems1", true)]
    [InlineData("gems1", "gems2", false)]
    public void ABoughtEntryMatchesTheOfferWithOrWithoutThePrefix(string offerId, string bought, bool matches)
    {
        // The offer under test sits in row 1. Row 0 is a control that must stay unbought in all
        // cases.
        Table(O("other", OfferType.GemBundle), O(offerId, OfferType.GemBundle));
        PlayerDataManager.SetBoughtSpecialOffers(bought);
        // The prefix is gone from the stored entry even when the caller passes it. An offer id
        // must therefore be compared without its prefix too: "quarmex.gems1" has to match the
        // stored "gems1".
        Assert.DoesNotContain("quarmex.", PlayerDataManager.GetBoughtSpecialOffers());
        Assert.Equal(matches, PlayerDataManager.IsSpecialOfferBought(V.newOffers[1]));
        Assert.False(PlayerDataManager.IsSpecialOfferBought(V.newOffers[0]));
    }

    [Fact]
    public void ResettingRepeatableOffersKeepsOnlyTheOnesThatDoNotRepeat()
    {
        Table(O("quarmex.once", OfferType.GemBundle), O("again", OfferType.GemBundle));
        V.newOffers[1].repeating = true;
        PlayerDataManager.SetBoughtSpecialOffers("quarmex.once");
        PlayerDataManager.SetBoughtSpecialOffers("again");
        PlayerDataManager.SetBoughtSpecialOffers("unknown");
        // Two of the three entries go: "again" because its row repeats, and "unknown" because no
        // row has that id. The survivor is listed without its prefix.
        PlayerDataManager.ResetBoughtRepeatableSpecialOffers();
        Assert.Equal("[once]", PlayerDataManager.GetBoughtSpecialOffers());
    }

    [Theory]
    [InlineData(1799, true)]
    [InlineData(1800, false)]
    public void AGemBundleNeedsABalanceBelowEighteenHundred(int gems, bool offered)
    {
        Table(O("gems", OfferType.GemBundle));
        PlayerDataManager.AddGems(gems, false);
        Assert.Equal(offered, PlayerDataManager.GenerateSpecialOffer(false) != null);
    }

    [Fact]
    public void AnOfferHandedOutIsSeenAndNotOfferedAgain()
    {
        Table(O("gems", OfferType.GemBundle), O("all", OfferType.UnlockAll), O("starter", OfferType.StarterPack));
        Assert.Equal("gems", PlayerDataManager.GenerateSpecialOffer(false)?.id);
        Assert.Equal("[gems]", PlayerDataManager.GetSeenSpecialOffers());
        // The two remaining rows do not step in for the gem bundle already seen, so the second
        // request ends with null.
        Assert.Null(PlayerDataManager.GenerateSpecialOffer(false));
    }

    [Fact]
    public void APriorityRequestGetsTheLaterOfTwoFlaggedSeasonalOffers()
    {
        Table(
            O("s1", OfferType.SeasonalOffer, "tank3", items: Item("tank3", ShopItemType.PremiumCard)),
            O("s2", OfferType.SeasonalOffer, "tank4", items: Item("tank4", ShopItemType.PremiumCard)),
            O("gems", OfferType.GemBundle));
        // Both seasonal rows carry the flag, so taking the first flagged row would give "s1". The
        // expected "s2" pins the later one, ahead of the unflagged gem bundle behind it.
        V.newOffers[0].isPrioritySeasonalOffer = V.newOffers[1].isPrioritySeasonalOffer = true;
        Assert.Equal("s2", PlayerDataManager.GenerateSpecialOffer(true)?.id);
    }

    [Theory]
    // An active offer for the same tank: a candidate without a season is dropped, one with the running season stays.
    [InlineData(SeasonalHoliday.None, null)]
    [InlineData(SeasonalHoliday.Halloween, "unlock")]
    public void ACandidateForTheTankOfAnActiveOfferNeedsASeason(SeasonalHoliday season, string? expected)
    {
        Quarmex.Game.Services.RemoteManager.Config.isHalloweenActive = true;
        Table(
            O("active", OfferType.GemBundle, "tank3"),
            O("unlock", OfferType.UnlockTankBundle, "tank3", season, Item("tank3", ShopItemType.PremiumCard)));
        // Row 0 becomes active and holds tank3, the tank of row 1. Without a season row 1 is
        // dropped and row 0 is not handed out again, hence null; with Halloween running, row 1
        // comes through.
        PlayerDataManager.SetActiveSpecialOffer(0, false, false);
        Assert.Equal(expected, PlayerDataManager.GenerateSpecialOffer(false)?.id);
    }

    [Fact]
    public void AnUpgradeOfferWithExactlyTwoFittingBoostersGetsThemInTableOrderAndLeavesTheTableAlone()
    {
        var tank = Tank(0);
        Own(0);
        var kinds = PlayerDataManager.GetTankBoosters(tank);
        // Filling the boosters from index 2 onwards to their maximum leaves just kinds[0] and
        // kinds[1] able to take cards. The offer has three slots for these two kinds, so the last
        // slot repeats the second kind.
        for (int k = 2; k < kinds.Count; k++) PlayerDataManager.AddBoosterCards(kinds[k].id, V.GetBoosterCardCountMax(), false);
        Table(O("upgrade", OfferType.UpgradeOffer, tank.id, SeasonalHoliday.None,
            Item("first", ShopItemType.BoosterCard, 10), Item("second", ShopItemType.BoosterCard, 10), Item("third", ShopItemType.BoosterCard, 10)));

        // Five rounds would expose a random order or pick. The seen record must be cleared each
        // time, because an offer already handed out is not offered again.
        for (int run = 0; run < 5; run++)
        {
            PlayerDataManager.ResetSeenSpecialOffers();
            var offer = PlayerDataManager.GenerateSpecialOffer(false);
            Assert.NotNull(offer);
            Assert.Equal([kinds[0].id, kinds[1].id, kinds[1].id], offer.items.Select(i => i.id));
        }
        Assert.Equal(["first", "second", "third"], V.newOffers[0].items.Select(i => i.id));
        // The picks are also stored under the offer's id, joined by commas with the repeat kept,
        // since the table row still holds its placeholders.
        Assert.Equal(kinds[0].id + "," + kinds[1].id + "," + kinds[1].id, PlayerDataManager.GetActiveSpecialOfferBoosters()["upgrade"]);
    }

    [Fact]
    public void ABattleBundleIsFilledOnTheCopyOnly()
    {
        Own(0);
        Table(O("quarmex.bb1", OfferType.BattleBundle, "tank0", SeasonalHoliday.None, Item("1Airstrike", ShopItemType.BoosterCard, 5)));
        var offer = PlayerDataManager.GenerateSpecialOffer(false);
        Assert.NotNull(offer);
        // The row starts with one item and the returned offer has one fewer than the enum has
        // values. The row must still have its single item afterwards, or later requests would
        // start from an already filled offer.
        Assert.Equal(Enum.GetValues<BoosterGameplayType>().Length - 1, offer.items.Length);
        Assert.Single(V.newOffers[0].items);
    }

    [Fact]
    public void ThePopupCountdownIsTenOnAFreshSaveButNotDueUntilStored()
    {
        // The hook is static, so the finally block has to clear it even when an assertion fails.
        PlayerDataManager.ShownSpecialOfferCount = () => 1;
        try
        {
            Assert.Equal(10, PlayerDataManager.GetTimesToShowOfferPopup());
            // Reading 10 is only the default for a missing value. The popup becomes due once 0 is
            // stored, and stops being due when one popup is recorded as shown for the one offer
            // reported by the hook.
            Assert.False(PlayerDataManager.IsItTimeToShowOfferPopup());
            PlayerDataManager.SetTimesToShowOfferPopup(0);
            Assert.True(PlayerDataManager.IsItTimeToShowOfferPopup());
            PlayerDataManager.SetOfferPopupsShown(1);
            Assert.False(PlayerDataManager.IsItTimeToShowOfferPopup());
        }
        finally { PlayerDataManager.ShownSpecialOfferCount = null; }
    }

    [Fact]
    public void ResettingTheRegularOffersKeepsTheSeasonalOnesAndOnlyTheRegularExpiry()
    {
        Table(O("regular", OfferType.GemBundle), O("seasonal", OfferType.SeasonalOffer, season: SeasonalHoliday.Halloween));
        PlayerDataManager.SetActiveSpecialOffer(0, false, false);
        PlayerDataManager.SetActiveSpecialOffer(1, true, false);
        // Activating row 1 a second time must not list it twice. The later activation stands in
        // front, giving "[1,0]".
        PlayerDataManager.SetActiveSpecialOffer(1, true, false);
        Assert.Equal("[1,0]", PlayerDataManager.GetActiveSpecialOffers());
        var seasonalExpiry = TankPrefs.GetString(SaveKeys.ActiveSeasonalSpecialOffersExpire, "");
        // Index 7 lies outside the two-row table, and the reset with -1 has to drop it together
        // with the regular row 0.
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffers, "[1,0,7]");

        PlayerDataManager.SetActiveSpecialOffer(-1, false, false);
        Assert.Equal("[1]", PlayerDataManager.GetActiveSpecialOffers());
        Assert.Equal(seasonalExpiry, TankPrefs.GetString(SaveKeys.ActiveSeasonalSpecialOffersExpire, ""));
        Assert.InRange(PlayerDataManager.GetSpecialOfferTimeLeft().TotalSeconds, -5, 0.5);
        Assert.InRange(PlayerDataManager.GetSeasonalSpecialOfferTimeLeft().TotalSeconds, 3500, 3600.5);
    }

    [Theory]
    [InlineData("[offer:a,b-broken-other:c]", 1)]
    [InlineData("", 0)]
    [InlineData("[x:1-y:2]", 2)]
    public void TheUpgradeBoosterMapStopsAtAMalformedEntry(string stored, int entries)
    {
        // Entries are parted by '-', and an id from its boosters by ':'. In the first case
        // "offer:a,b" is read, "broken" has no colon, and reading stops there, so "other:c" is not
        // counted.
        TankPrefs.SetString(SaveKeys.ActiveUpgradeOfferBoosters, stored);
        Assert.Equal(entries, PlayerDataManager.GetActiveSpecialOfferBoosters().Count);
    }

    [Fact]
    public void TheOfferTestPreparesGemBundlesAndDisablesEveryOtherKind()
    {
        Table(O("gems", OfferType.GemBundle), O("battle", OfferType.BattleBundle, "tank0"));
        // 5000 gems is above the 1800 limit for gem bundles. The preparation must bring the
        // balance to 0 for the bundle to qualify, and it disables the battle row.
        PlayerDataManager.AddGems(5000, false);
        PlayerDataManager.TestSpecialOffers(OfferType.GemBundle, true, true, false, false, false);
        Assert.Equal(0, PlayerDataManager.GetGems());
        Assert.Equal([false, true], V.newOffers.Select(o => o.offerDisabled));
        Assert.Equal("[]", PlayerDataManager.GetSeenSpecialOffers());
    }
}
