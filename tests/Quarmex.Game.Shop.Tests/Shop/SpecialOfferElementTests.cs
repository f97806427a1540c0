/*
 * Checks shop offer tiles at two levels. Static helpers such as BuildPayouts, PerSprite and
 * FlashColour are called directly with small hand-made offers, while tiles created on a test
 * canvas are set up with an offer and then driven through simulated time by the host's Run and
 * Frames. The purchase tests add a started store, click the tile's purchase item and compare
 * balances, saved records and button states. Saved preferences, active offer records and the
 * Variables tables are reached through static members, so a test must write the records and card
 * counts it relies on before it sets up a tile.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Purchases;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Foundation.Data.DriverCustomization;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Shop;

/// <summary>Special offer tiles: the payouts they sell, the figure and sprite arithmetic, the unlock-all count and a purchase from a tile.</summary>
public sealed class SpecialOfferElementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it before the next case in this class begins.
    /// </summary>
    readonly StoreTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the instance at each use rather than keeping it in a field, so a replaced instance is
    /// picked up.
    /// </summary>
    static Variables V => Variables.instance;

    /// <summary>
    /// The body type and rarity have defaults because only driver skin items in these tests name a
    /// body part.
    /// </summary>
    static Variables.OfferItem Item(string id, ShopItemType type, int count, BodyPartType body = BodyPartType.Head, Rarity rarity = Rarity.Common) =>
        new() { id = id, type = type, itemCount = count, bodyType = body, rarity = rarity };

    /// <summary>
    /// BuildPayouts adds to the list it is given and, when a queue is passed, also puts the tanks
    /// to unlock in it. The queue belongs to the caller, so a test can hand the same one in twice
    /// and see what a second build does with old entries.
    /// </summary>
    static List<StorePayout> Payouts(Variables.Offer offer, Queue<Tank>? unlocked = null)
    {
        var list = new List<StorePayout>();
        SpecialOfferElement.BuildPayouts(offer, SpecialOfferElement.ItemsOf(offer), list, unlocked);
        return list;
    }

    /// <summary>
    /// Joins subtype and amount, as in "coins 500", so one comparison covers kind, count and order
    /// together.
    /// </summary>
    static string[] Texts(List<StorePayout> payouts) => payouts.Select(p => p.subtype + " " + p.Amount).ToArray();

    // ---- payouts ----

    [Fact]
    public void Every_item_kind_pays_in_its_form_and_a_driver_item_always_once()
    {
        // The counts are chosen to show who decides the amount: coins and gems pay their item
        // count, while the hat is listed with 3 and must still pay 1. Both card items name tank3
        // in a tank7 offer, and the nine items give seven payouts because the chest and the chest
        // stars drop out.
        var offer = new Variables.Offer
        {
            id = "quarmex.mixed", offerType = Variables.SpecialOfferType.SeasonalOffer, tankId = "tank7",
            items =
            [
                Item("coins", ShopItemType.Coin, 500), Item("gems", ShopItemType.Gem, 80), Item("tank3", ShopItemType.TankCard, 12),
                Item("tank3", ShopItemType.PremiumCard, 1), Item("titanDrone", ShopItemType.BoosterCard, 9), Item("tank7-skin2", ShopItemType.TankSkin, 1),
                Item("Ninja", ShopItemType.DriverSkin, 3, BodyPartType.Hat), Item("epic", ShopItemType.Chest, 1), Item("stars", ShopItemType.ChestStars, 4),
            ],
        };
        // Tank cards are the offer's tank's, whatever the item names; chests pay nothing here.
        Assert.Equal(["coins 500", "gems 80", "tank7Cards 12", "tank7Cards 1", "titanDronebooster 9", "tank7-skin2 1", "driverskin-Hat-Ninja 1"], Texts(Payouts(offer)));
    }

    [Fact]
    public void Unlock_all_lists_every_locked_tank_in_garage_order_and_nothing_when_all_are_owned()
    {
        var offer = new Variables.Offer { id = "quarmex.unlockall", offerType = Variables.SpecialOfferType.UnlockAll };
        // Gives one card to the tanks at even places in the garage order, which is enough to own
        // them, so the odd places are the locked ones expected below.
        for (int i = 0; i < V.tankOrder.Length; i += 2) TankPrefs.SetInt(SaveKeys.TankCards(V.GetTank(i).id), 1);
        var queue = new Queue<Tank>();
        var payouts = Payouts(offer, queue);
        var locked = Enumerable.Range(0, V.tankOrder.Length).Where(i => i % 2 == 1).Select(i => V.GetTank(i)).ToList();
        Assert.Equal(locked.Select(t => t.id + "Cards 1"), Texts(payouts));
        // The queue must hold the same tanks in the same order as the payouts, since it is what a
        // later presentation works through.
        Assert.Equal(locked, queue);

        // The queue still holds the locked tanks of the first build here. Finding it empty
        // afterwards shows that a build clears old entries instead of only adding to them.
        foreach (var t in V.tanks) TankPrefs.SetInt(SaveKeys.TankCards(t.id), 3);
        Assert.Empty(Payouts(offer, queue));
        Assert.Empty(queue);
    }

    [Fact]
    public void A_battle_bundle_sells_every_booster_kind_at_its_first_boosters_count_and_leaves_the_offer_as_it_was()
    {
        var tank = V.GetTank(3);
        string Booster(BoosterGameplayType t) => PlayerDataManager.GetBoosterId(tank, t);
        // Cuts the kind's name off the end of a booster id to get the part that the tank's
        // boosters share: an id such as titanDrone leaves titan. The offer id below is built from
        // it, so this relies on the id ending in the kind's name.
        var suffix = Booster(BoosterGameplayType.Drone)[..^nameof(BoosterGameplayType.Drone).Length];
        var items = new[] { Item("gems", ShopItemType.Gem, 10), Item(Booster(BoosterGameplayType.Drone), ShopItemType.BoosterCard, 7), Item(Booster(BoosterGameplayType.Airstrike), ShopItemType.BoosterCard, 3) };
        var offer = new Variables.Offer { id = "quarmex.bb" + suffix, offerType = Variables.SpecialOfferType.BattleBundle, tankId = tank.id, items = items };

        // Picks out the booster payouts by the end of their subtype, which leaves the bundle's
        // gems out of the counts below.
        var boosters = Payouts(offer).Where(p => p.subtype.EndsWith("booster", StringComparison.Ordinal)).ToList();
        var kinds = Enum.GetValues<BoosterGameplayType>().Where(t => t != BoosterGameplayType.None).ToList();
        Assert.Equal(kinds.Count, boosters.Count);
        // Both sides are sorted, so this checks that each kind appears exactly once without fixing
        // the order of the added ones.
        Assert.Equal(kinds.Select(k => Booster(k) + "booster").OrderBy(s => s), boosters.Select(p => p.subtype).OrderBy(s => s));
        // The two listed boosters come first and keep their own counts, 7 and 3. The kinds the
        // offer doesn't list follow and take the count of the first listed booster, 7, not that of
        // the last.
        Assert.Equal([7, 3], boosters.Take(2).Select(p => p.Amount));
        Assert.All(boosters.Skip(2), p => Assert.Equal(7, p.Amount));
        // The same array with the same length shows that the added boosters went only into the
        // payout list. Were they written back to the offer, a second build would start from a
        // longer item list.
        Assert.Same(items, offer.items);
        Assert.Equal(3, offer.items.Length);

        // A bundle without a booster item gets none (not every kind at a count of -1).
        var plain = new Variables.Offer { id = offer.id, offerType = Variables.SpecialOfferType.BattleBundle, tankId = tank.id, items = [Item("gems", ShopItemType.Gem, 10)] };
        Assert.Equal(["gems 10"], Texts(Payouts(plain)));
    }

    // ---- figures and sprites ----

    [Theory]
    // area x, area width, largest item count n, figure i, expected x
    [InlineData(0f, 650f, 2, 0, 275f)]
    [InlineData(0f, 650f, 2, 1, 75f)]
    [InlineData(0f, 650f, 2, 2, -125f)]
    [InlineData(-220f, 560f, 3, 0, 10f)]
    [InlineData(-220f, 560f, 3, 3, -372.5f)]
    [InlineData(100f, 50f, 0, 0, 75f)]
    public void Mega_figures_spread_leftwards_by_the_area_over_the_figure_count(float areaX, float width, int n, int i, float x) =>
        Assert.Equal(x, SpecialOfferElement.MegaFigureX(areaX, width, n, i), 3);

    /// <summary>
    /// In a mega offer an item's count serves as the place of the figure it dresses, not as a
    /// quantity. Counts 0 and 2 therefore mean figures 0 to 2, which is three figures.
    /// </summary>
    [Fact]
    public void A_mega_offer_shows_one_more_figure_than_its_largest_item_count_and_one_row_for_a_uniform_and_its_hat()
    {
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        var offer = new Variables.Offer
        {
            id = "quarmex.mega", offerType = Variables.SpecialOfferType.DriverSkin, skinSubType = Variables.SkinOfferSubType.Mega,
            items = [Item("Ninja", ShopItemType.DriverSkin, 0, BodyPartType.Uniform), Item("Ninja", ShopItemType.DriverSkin, 0, BodyPartType.Hat),
                Item("Samurai", ShopItemType.DriverSkin, 2, BodyPartType.Hat), Item("Samurai", ShopItemType.DriverSkin, 2, BodyPartType.Uniform),
                Item("Nope", ShopItemType.DriverSkin, 40, BodyPartType.Hat)],
        };
        // An item for a figure the tile lacks is passed over rather than failing.
        tile.SetupSpecialOfferElement(offer);
        // The count of 40 asks for 41 figures, more than the tile has, so the number shown stops
        // at the figures that exist.
        Assert.Equal(SpecialOfferElement.DriverFigureCount, Enumerable.Range(0, SpecialOfferElement.DriverFigureCount).Count(i => tile.FigureNode(i).ActiveSelf));

        // Drops the item with count 40, which leaves 2 as the largest. The same tile is set up
        // again, so figure 3, shown a moment ago, has to be hidden and not merely left alone.
        offer.items = offer.items[..4];
        tile.SetupSpecialOfferElement(offer);
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => tile.FigureNode(i).ActiveSelf));
        // The uniform listed before its hat makes one set row; the hat listed first gives two rows.
        Assert.Equal(["Ninja Set", "Samurai Hat", "Samurai Uniform"], SpecialOfferElement.MegaItemList(offer.items).Select(r => r.key));
        // The tile's visible rows must agree with the three entries MegaItemList returned; rows
        // beyond them stay inactive.
        Assert.Equal(3, tile.skinList.Count(r => r.container!.ActiveSelf));
    }

    /// <summary>
    /// A remainder counts as a whole step: 7000 gems give 175, so 40 gems make one step, and 41
    /// gems already give 2. An amount of 0 gives 0, so there is no minimum of one.
    /// </summary>
    [Theory]
    // amount, unit, per sprite
    [InlineData(400, SpecialOfferElement.GemsPerSprite, 10)]
    [InlineData(7000, SpecialOfferElement.GemsPerSprite, 175)]
    [InlineData(41, SpecialOfferElement.GemsPerSprite, 2)]
    [InlineData(1000, SpecialOfferElement.CoinsPerSprite, 17)]
    [InlineData(60, SpecialOfferElement.CoinsPerSprite, 1)]
    [InlineData(500, SpecialOfferElement.UnlockBundleGemsPerSprite, 5)]
    [InlineData(0, SpecialOfferElement.GemsPerSprite, 0)]
    public void Currency_flies_at_ceil_amount_over_its_unit_per_sprite(int amount, int unit, int perSprite) =>
        Assert.Equal(perSprite, SpecialOfferElement.PerSprite(amount, unit));

    /// <summary>
    /// A value of 0 switches the badge to the term without a number, which is why that row has no
    /// amount to look for. The starter pack still gets its badge text from the value, 300 here, but
    /// the badge is hidden and a text of its own shows x20.
    /// </summary>
    [Theory]
    // type, value, badge term, badge amount, badge shown
    [InlineData(Variables.SpecialOfferType.GemBundle, 3, "X_TimesValue", "3", true)]
    [InlineData(Variables.SpecialOfferType.GemBundle, 0, "GreatValue", null, true)]
    [InlineData(Variables.SpecialOfferType.UpgradeOffer, 12, "X_TimesValue", "12", true)]
    [InlineData(Variables.SpecialOfferType.StarterPack, 300, "X_TimesValue", "300", false)]
    public void The_badge_shows_the_value_multiplier_or_great_value_and_the_starter_pack_always_twenty_times(
        Variables.SpecialOfferType type, int value, string term, string? amount, bool badge)
    {
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(new Variables.Offer { id = "quarmex.x", iapId = "quarmex.bb", offerType = type, value = value, tankId = "tank1",
            items = [Item("gems", ShopItemType.Gem, 20), Item("coins", ShopItemType.Coin, 700), Item("tank1", ShopItemType.TankCard, 5)] });
        Assert.Equal(term, tile.valueBadgeText!.Term);
        // The space after the number keeps a badge of x30 from passing as x3.
        if (amount != null) Assert.Contains("x" + amount + " ", tile.valueBadgeText.DisplayedText);
        Assert.Equal(badge, tile.valueBadge!.ActiveSelf);
        // What follows holds for the starter pack only: its limited-time container takes the place
        // of the banner.
        if (type != Variables.SpecialOfferType.StarterPack) return;
        Assert.Equal("x20 VALUE", tile.starterPackValueText!.DisplayedText);
        Assert.Equal((true, false), (tile.limitedTimeOfferContainer!.ActiveSelf, tile.banner!.ActiveSelf));
    }

    [Fact]
    public void The_starter_pack_pops_its_gems_then_coins_then_tank_each_for_0_4_seconds()
    {
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(new Variables.Offer { id = "quarmex.starter", offerType = Variables.SpecialOfferType.StarterPack, items = [Item("gems", ShopItemType.Gem, 20)] });
        var pack = tile.starterPack!;
        var rest = pack.originalScale;
        // Only width and height grow, by 1.3; depth keeps its rest value.
        Assert.Equal(new System.Numerics.Vector3(rest.X * 1.3f, rest.Y * 1.3f, rest.Z), pack.scaledUpScale);
        (bool gems, bool coins, bool tank) Growing() =>
            (pack.gemCards!.LocalScale.X > rest.X + 0.01f, pack.coinCards!.LocalScale.X > rest.X + 0.01f, pack.tankCards!.LocalScale.X > rest.X + 0.01f);
        // The samples fall at 0.3, 0.75, 1.15, 1.55 and 1.75 seconds after this call. With steps
        // of 0.4 seconds the first three lie late in the gem, coin and tank steps. At 1.55 the
        // tank cards are still on their way back, and by 1.75 the whole run is over.
        pack.ScaleCards();
        // Late in each step the group that grows stands well above its rest size and the one before is nearly back.
        host.Run(0.3);
        Assert.Equal((true, false, false), Growing());
        host.Run(0.45);
        Assert.Equal((false, true, false), Growing());
        host.Run(0.4);
        Assert.Equal((false, false, true), Growing());
        host.Run(0.4);
        Assert.True(pack.IsScaling);
        host.Run(0.2);
        Assert.False(pack.IsScaling);
        // The groups must also be back at their rest size, not just flagged as finished, or a
        // second pop would start from enlarged cards.
        Assert.Equal((false, false, false), Growing());
    }

    // ---- the unlock-all count ----

    [Fact]
    public void The_unlock_all_count_shows_ten_to_zero_from_two_seconds_in_with_growing_quicker_pulses_then_ends_at_minus_one()
    {
        // Drives the count directly with fixed steps of a sixtieth of a second, with no tile or
        // host involved, so the frame at which something happens can be checked.
        var c = new SpecialOfferElement.FlashCountdown(SpecialOfferElement.FlashTotalTime, SpecialOfferElement.FlashShownFrom);
        const float dt = 1f / 60f;
        var shown = new List<int>();
        var pulses = new List<(float scale, float time)>();
        float shownAt = -1f, endedAt = -1f, elapsed = 0f;
        // Twenty seconds of frames is well past the expected end at 13, so a count that fails to
        // end makes the test fail instead of looping on.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // The first pass advances by nothing, and elapsed is left alone to match, so both
            // clocks start together.
            var pass = c.Advance(frame == 0 ? 0f : dt);
            if (frame > 0) elapsed += dt;
            if (pass == SpecialOfferElement.FlashCountdown.Pass.Ended)
            {
                endedAt = elapsed;
                break;
            }
            if (c.JustShown) shownAt = elapsed;
            if (pass == SpecialOfferElement.FlashCountdown.Pass.Tick) pulses.Add(c.LastPulse);
            // A number is recorded only when it differs from the last one, which turns hundreds of
            // frames into the sequence of numbers shown.
            if (c.timerShowing && (shown.Count == 0 || shown[^1] != c.Number)) shown.Add(c.Number);
        }
        // Adding a sixtieth many times doesn't land exactly on 2 seconds, so the range allows one
        // frame early and two late.
        Assert.InRange(shownAt, 2f - dt, 2f + 2 * dt);
        // Ten down to zero makes eleven numbers, with none skipped or repeated.
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), shown);
        // Every change of the shown number pulses, the first as 10 appears.
        Assert.Equal(11, pulses.Count);
        // From the first pulse to the second the scale rises by 0.02, from 1.2 to 1.22, and the
        // time falls by 0.01, from 0.2 to 0.19.
        Assert.Equal(1.2f, pulses[0].scale, 4);
        Assert.Equal(0.2f, pulses[0].time, 4);
        Assert.Equal(1.22f, pulses[1].scale, 4);
        Assert.Equal(0.19f, pulses[1].time, 4);
        // 0 stays for the last second: the count ends 13 s in.
        Assert.InRange(endedAt, 13f - dt, 13f + 2 * dt);
    }

    /// <summary>
    /// The count runs from 12 down to -1 and the colour turns at 8. At 10 the first part is (12 -
    /// 10) / (12 - 8) = 0.5 of the way to yellow; at 3.5 the second is (8 - 3.5) / (8 + 1) = 0.5 of
    /// the way to red.
    /// </summary>
    [Theory]
    // time left, share of the way white->yellow (a) or yellow->red (b)
    [InlineData(12f, false, 0f)]
    [InlineData(10f, false, 0.5f)]
    [InlineData(8f, true, 0f)]
    [InlineData(3.5f, true, 0.5f)]
    [InlineData(-1f, true, 1f)]
    public void The_count_turns_from_white_to_yellow_by_eight_seconds_then_to_red(float t, bool second, float share)
    {
        Color yellow = new(1f, 0.8f, 0f, 1f), red = new(1f, 0f, 0f, 1f);
        var c = SpecialOfferElement.FlashColour(t, 8f, -1f, 12f, yellow, red);
        var expected = second ? yellow + (red - yellow) * share : Color.White + (yellow - Color.White) * share;
        // The three channels are compared exactly, without a tolerance, so a reordering of the
        // arithmetic in FlashColour could fail here by rounding alone. Alpha is not compared.
        Assert.Equal((expected.R, expected.G, expected.B), (c.R, c.G, c.B));
    }

    /// <summary>
    /// Sets the tile up and never touches its count, so the tile itself must start and advance it.
    /// The samples fall at 1.0, 4.2 and 13.5 seconds.
    /// </summary>
    [Fact]
    public void An_unlock_all_tile_shows_its_number_after_two_seconds_and_the_unavailable_mark_after_thirteen()
    {
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(new Variables.Offer { id = "quarmex.unlockall", iapId = "quarmex.unlockall", offerType = Variables.SpecialOfferType.UnlockAll });
        host.Run(1.0);
        Assert.False(tile.countText!.GameObject.ActiveInHierarchy);
        host.Run(3.2);
        Assert.True(tile.countText.GameObject.ActiveInHierarchy);
        // After 4.2 of the 12 seconds 7.8 are left, and a part of a second shows as the next whole
        // number, hence 8.
        Assert.Equal("8", tile.countText.DisplayedText);
        host.Run(9.3);
        Assert.False(tile.countText.GameObject.ActiveInHierarchy);
        Assert.True(tile.unavailableButton!.ActiveSelf);
    }

    // ---- purchase ----

    [Fact]
    public void Buying_the_starter_pack_from_its_tile_pays_its_contents_animates_marks_it_bought_and_drops_it_from_the_shop()
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        host.StartStore();
        int index = SpecialOfferManager.GetOfferIndex("quarmex.starterpack.tier1");
        // Works from the offer in the loaded table, so the expected amounts below are read from
        // its items rather than written as numbers.
        var offer = new Variables.Offer(V.newOffers[index]);
        var tank = V.GetTank(offer.tankId!)!;
        // The balances are later compared with these counts themselves, not with a difference, so
        // the test depends on the player starting with no gems and no coins.
        int gems = offer.items.Last(i => i.type == ShopItemType.Gem).itemCount, coins = offer.items.Last(i => i.type == ShopItemType.Coin).itemCount;
        // Stores the offer as active for another hour. Without this record the later checks that
        // it has gone, and that no time is left, would pass without the purchase doing anything.
        SpecialOfferManager.PersistActiveOffers([new(index, Utc.TimestampNow + 3600, 0)]);
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(offer);
        host.Frames(2);
        Assert.InRange(tile.TimeLeftShown.Length, 1, 40);
        Assert.True(tile.purchaseButton!.ActiveSelf);

        tile.offerIAPItem!.OnPointerClick();
        host.Frames(2);
        // The tile's payouts, not the catalogue's.
        Assert.Equal((gems, coins), (StoreTestHost.Gems, StoreTestHost.Coins));
        // The card count equals the premium card item's count, so the player must own no cards of
        // this tank beforehand.
        Assert.Equal(offer.items.Single(i => i.type == ShopItemType.PremiumCard).itemCount, PlayerDataManager.GetTankCardCount(tank));
        Assert.True(tile.starterPack!.IsScaling);
        Assert.True(PlayerDataManager.IsSpecialOfferBought(offer));
        // The bought list keeps the id without its quarmex. prefix and in brackets. Ids compared
        // with this stored text need the same form.
        Assert.Equal("[starterpack.tier1]", TankPrefs.GetString(SaveKeys.SpecialOffersBought, ""));
        Assert.Empty(SpecialOfferManager.GetActiveSpecialOfferSaveData());
        // An hour was left on the record, so zero here means that the countdown noticed the
        // removal at once and didn't go on with an earlier reading.
        Assert.Equal(TimeSpan.Zero, SpecialOfferCountdowns.TimeLeft(offer.id));
        Assert.Equal((false, true), (tile.purchaseButton.ActiveSelf, tile.disabledButton!.ActiveSelf));
        // The card animation takes about 1.6 seconds, so 1.7 is just enough for it to finish.
        host.Run(1.7);
        Assert.False(tile.starterPack.IsScaling);

        // Set up again it sells nothing.
        tile.SetupSpecialOfferElement(offer);
        Assert.Equal((false, true), (tile.purchaseButton.ActiveSelf, tile.disabledButton.ActiveSelf));
    }

    [Fact]
    public void A_starter_pack_whose_end_has_passed_drops_the_ended_offers_while_its_tile_is_open()
    {
        int starter = SpecialOfferManager.GetAllOfferIndicesOfType(Variables.SpecialOfferType.StarterPack)[0];
        int gems = SpecialOfferManager.GetAllOfferIndicesOfType(Variables.SpecialOfferType.GemBundle)[0];
        long now = Utc.TimestampNow;
        // Two records have ended, 5 and 9 seconds ago, and one has ten minutes left. The second
        // ended record belongs to another index than the tile's offer, which shows that the
        // clean-up covers the whole list.
        SpecialOfferManager.PersistActiveOffers([new(starter, now - 5, 1), new(gems, now + 600, 1), new(gems + 100, now - 9, 1)]);
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(new Variables.Offer(V.newOffers[starter]));
        // No rotation is called here; the open tile's own countdown must trigger it within these
        // frames.
        host.Frames(2);
        // Only the running offer stays; the ended starter pack's tile reads no time.
        Assert.Equal([gems], SpecialOfferManager.GetActiveSpecialOfferSaveData().Select(r => r.index));
        Assert.Equal(TimeSpan.Zero, SpecialOfferCountdowns.TimeLeft(V.newOffers[starter].id));
    }

    [Fact]
    public void Buying_the_unlock_all_offer_unlocks_every_locked_tank_and_presents_them_one_after_the_other()
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.StartStore();
        // Three tanks are owned before the purchase with two cards each, which lets the test tell
        // unlocking from adding cards.
        for (int i = 0; i < 3; i++) TankPrefs.SetInt(SaveKeys.TankCards(V.GetTank(i).id), 2);
        var offer = new Variables.Offer(V.newOffers[SpecialOfferManager.GetAllOfferIndicesOfType(Variables.SpecialOfferType.UnlockAll)[0]]);
        var tile = SpecialOfferElement.Create(UI.Canvas("Test").Transform);
        tile.SetupSpecialOfferElement(offer);
        host.Frames(2);
        tile.offerIAPItem!.OnPointerClick();
        host.Frames(2);
        Assert.All(V.tanks, t => Assert.False(PlayerDataManager.IsTankLocked(t)));
        // A tank that was already owned keeps its 2 cards, so the offer pays only for locked ones.
        Assert.Equal(2, PlayerDataManager.GetTankCardCount(V.GetTank(0)));
        var popup = NewCardPopup.instance!;
        Assert.True(popup.IsShown);
        Assert.True(popup.showAllTankAnimations);
        // Three tanks were owned and one is already on display, so the queue holds the rest: with
        // 10 tanks in the garage order that would be 10 - 3 - 1 = 6.
        Assert.Equal(V.tankOrder.Length - 3 - 1, popup.tankQueue.Count);
        // The purchase also ends the tile's running count, so it can't reach its end and mark a
        // bought offer as unavailable.
        Assert.Null(tile.Countdown);
    }

    [Fact]
    public void Ten_tiles_counting_down_over_a_hundred_stored_records_read_the_list_at_most_once_a_second()
    {
        var canvas = UI.Canvas("Test");
        long now = Utc.TimestampNow;
        int n = V.newOffers.Length;
        // The index wraps around the table while the end time grows by a second per record, so
        // repeats of an offer differ in their end and the test can tell which record was used.
        SpecialOfferManager.PersistActiveOffers(Enumerable.Range(0, 100).Select(i => new SpecialOfferManager.OfferSaveData(i % n, now + 600 + i, 1)).ToArray());
        var tiles = Enumerable.Range(0, 10).Select(i => SpecialOfferElement.Create(canvas.Transform)).ToList();
        for (int i = 0; i < tiles.Count; i++) tiles[i].SetupSpecialOfferElement(new Variables.Offer(V.newOffers[i % n]));
        host.Frames(2);
        // Readings is a running total, so only its growth from here on is judged and the reads
        // made during set-up don't count.
        int before = SpecialOfferCountdowns.Readings;
        // Fifty passes of the countdowns (ten tiles for five seconds) read the list at most once per second of the clock.
        host.Run(5.0);
        // Five seconds can touch six different clock seconds when they begin in the middle of one,
        // hence 6 and not 5.
        Assert.InRange(SpecialOfferCountdowns.Readings - before, 0, 6);
        // Each offer counts down its first stored record.
        Assert.InRange(SpecialOfferCountdowns.TimeLeft(V.newOffers[1].id).TotalSeconds, 590, 601);
    }
}
