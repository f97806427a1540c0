/*
 * Opens the shop in a test scene and checks which sections, tiles and navigation buttons show, how
 * long the page is and where scrolling ends. Tests that depend on saved data or config write it
 * before scene.Open, and those that change it later close the shop, run a few frames and open it
 * again. Shown and PageHeight read the section panels, and the tests hold the results against the
 * shop's own state. The platform fakes, the log event and the section order are reached through
 * static members, so the tests that change them put them back in a finally block.
 */
using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Section = Quarmex.Game.Shop.ShopMenu.Section;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The shop page: the section order, hiding and showing, the navigation ranges, the scroll targets and the display shapes.</summary>
public sealed class ShopMenuTests : IDisposable
{
    readonly ShopScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Reads the panel's own active flag, so it answers only for sections that have a panel.
    /// </summary>
    static bool Shown(ShopMenu shop, Section s) => shop.sectionPanels[s].GameObject.ActiveSelf;

    [Fact]
    public void TheDefaultOrderBindsTheButtonsInOrderAndTheHiddenSectionsHaveNoButton()
    {
        // Pins the configured order first, because other tests rely on positions in it, such as
        // Chests at index 2 and Coins last.
        Assert.Equal("Gems,SpecialOffer,Chests,DailyOffers,Free,Coins", FirebaseRemoteManager.Config.shopSectionOrder);
        var shop = scene.Open();
        Section[] order = [Section.Gems, Section.SpecialOffer, Section.Chests, Section.DailyOffers, Section.Free, Section.Coins];
        Assert.Equal(order, shop.sectionEnumArray);
        Assert.Equal(order, shop.navigationButtons.Select(b => b.buttonSection));
        // No special offers in this shop, and the free section is hidden on every opening: neither shows a button.
        Assert.False(Shown(shop, Section.SpecialOffer));
        Assert.False(Shown(shop, Section.Free));
        // Buttons match the order by index. A hidden section keeps its button in the array,
        // switched off, so the later indices do not shift.
        Assert.Equal([true, false, true, true, false, true], shop.navigationButtons.Select(b => b.GameObject.ActiveSelf));
        // This section has a panel but no place in the order, so it must be hidden without the
        // help of a button.
        Assert.False(Shown(shop, Section.GemTreeIAP));
        Assert.DoesNotContain(Section.GemTreeIAP, shop.sectionEnumArray);
    }

    [Fact]
    public void AnOfferThatWouldSellWhatThePlayerHasShowsNoTile()
    {
        var table = Variables.instance.newOffers;
        // Both searches also require a tank that the game knows. A missing entry gives -1 and is
        // reported by the assertion below instead of failing as a bad index.
        int unlock = Array.FindIndex(table, o => o.offerType == Variables.SpecialOfferType.UnlockTankBundle && Variables.instance.GetTank(o.tankId ?? "") != null);
        int battle = Array.FindIndex(table, o => o.offerType == Variables.SpecialOfferType.BattleBundle && Variables.instance.GetTank(o.tankId ?? "") != null
            && Array.Exists(o.items, i => i.type == ShopItemType.TankSkin));
        Assert.True(unlock >= 0 && battle >= 0, "the offer table has no unlock bundle or no battle bundle with a skin");
        var unlockTank = Variables.instance.GetTank(table[unlock].tankId ?? "")!;
        var battleTank = Variables.instance.GetTank(table[battle].tankId ?? "")!;
        int skin = SpecialOfferElement.SkinNumber(Array.FindLast(table[battle].items, i => i.type == ShopItemType.TankSkin)!.id);
        // One card is enough to count as owning the tank. The battle bundle therefore starts with
        // its tank owned and only its skin still to sell.
        TankPrefs.SetInt(SaveKeys.TankCards(battleTank.id), 1);
        long end = Utc.TimestampNow + 3600;
        SpecialOfferManager.PersistActiveOffers([new(unlock, end, 1), new(battle, end, 1)]);

        // Reopens the shop so that the tiles are built from the current save data, then lists the
        // offers behind the active tiles. It hides the class's helper of the same name inside this
        // test.
        string[] Shown()
        {
            MenuController.HideMenu<ShopMenu>();
            scene.Run(2);
            var shop = scene.Open();
            return shop.specialOfferElements.Where(t => t.GameObject.ActiveSelf).Select(t => t._specialOffer!.id).ToArray();
        }

        Assert.Equal([table[unlock].id, table[battle].id], Shown());
        // The unlock bundle's tank is unlocked and the bundle's skin owned: neither offer sells anything new.
        TankPrefs.SetInt(SaveKeys.TankCards(unlockTank.id), 1);
        PlayerDataManager.UnlockTankSkin(battleTank, skin, false);
        Assert.Empty(Shown());
        // The check behind the tiles is asked directly as well, so an empty section cannot pass
        // for some unrelated reason.
        Assert.False(ShopMenu.ValidateSpecialOfferAvailability(table[unlock]));
        Assert.False(ShopMenu.ValidateSpecialOfferAvailability(table[battle]));
    }

    [Fact]
    public void TheSpecialOfferSectionShowsATileForEachActiveOfferWithALayoutAndHidesWithoutOne()
    {
        long end = Utc.TimestampNow + 3600;
        int Of(Variables.SpecialOfferType type) => SpecialOfferManager.GetAllOfferIndicesOfType(type)[0];
        // Five records are stored but only three can show: index 1 is the gem factory and index 4
        // points past the end of the table.
        int[] stored = [Of(Variables.SpecialOfferType.GemBundle), Of(Variables.SpecialOfferType.GemFactory), Of(Variables.SpecialOfferType.StarterPack),
            Of(Variables.SpecialOfferType.UnlockAll), Variables.instance.newOffers.Length + 4];
        // A record outside the table stays stored and shows nothing; the gem factory has no tile.
        SpecialOfferManager.PersistActiveOffers(stored.Select(i => new SpecialOfferManager.OfferSaveData(i, end, 1)).ToArray());
        var shop = scene.Open();
        Assert.True(Shown(shop, Section.SpecialOffer));
        var shown = shop.specialOfferElements.Where(t => t.GameObject.ActiveSelf).ToList();
        // Tiles follow the order of the stored records, with the two unusable ones left out and no
        // gap between the rest.
        Assert.Equal(new[] { stored[0], stored[2], stored[3] }.Select(i => Variables.instance.newOffers[i].id), shown.Select(t => t._specialOffer!.id));
        Assert.All(shown, t => Assert.True(t.isShopMenu));
        // Two rows of tiles: the section grows by one tile's height and a gap, and the page with it.
        float oneRow = ShopMenu.SpecialOfferSectionHeight;
        Assert.True(shop.sectionPanels[Section.SpecialOffer].SizeDelta.Y > oneRow);
        Assert.Equal(PageHeight(shop), shop.contentHeight, 2);

        MenuController.HideMenu<ShopMenu>();
        // The record outside the table is removed too, so nothing is left over for the second
        // opening.
        foreach (var i in stored) SpecialOfferManager.RemoveOffer(i);
        scene.Run(2);
        shop = scene.Open();
        Assert.False(Shown(shop, Section.SpecialOffer));
        // The hidden section is also back at one row. Otherwise the taller size from the first
        // opening would carry over to the next offer shown.
        Assert.Equal(oneRow, shop.sectionPanels[Section.SpecialOffer].SizeDelta.Y);
        Assert.DoesNotContain(shop.specialOfferElements, t => t.GameObject.ActiveSelf);
        Assert.Equal(PageHeight(shop), shop.contentHeight, 2);
    }

    /// <summary>
    /// Works out the page length independently of the shop: each active panel adds its height and
    /// one spacing, the last one included.
    /// </summary>
    static float PageHeight(ShopMenu shop) =>
        shop.sectionPanels.Values.Where(p => p.GameObject.ActiveSelf).Sum(p => p.SizeDelta.Y + ShopMenu.ContentSpacing);

    [Fact]
    public void AnOfferBoughtFromItsTileLeavesTheSectionOnceItsCelebrationIsOver()
    {
        // The fakes go in before the IAPManager is created and initialized, so the manager never
        // meets another platform in this test.
        var fakes = Quarmex.Engine.Platform.Fakes.FakePlatform.Install();
        try
        {
            fakes.Store.Immediate = true;
            var manager = new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
            // Keeps the component from initializing by itself, since the ready flag is set and
            // Initialize called by hand just below.
            manager.InitializeOnStart = false;
            IAPManager.IsReadyToInitialize = true;
            manager.Initialize();
            scene.Run(3);
            int index = SpecialOfferManager.GetAllOfferIndicesOfType(Variables.SpecialOfferType.StarterPack)[0];
            SpecialOfferManager.PersistActiveOffers([new(index, Utc.TimestampNow + 3600, 1)]);
            var shop = scene.Open();
            var tile = shop.specialOfferElements[0];
            Assert.True(Shown(shop, Section.SpecialOffer));
            tile.offerIAPItem!.OnPointerClick();
            scene.Run(2);
            // Right after the purchase the tile is only marked as disabled and the section stays.
            // Both leave after LeaveShopAfterPurchaseSeconds, and the extra 0.2 seconds is a
            // margin for frame steps.
            Assert.True(tile.disabledButton!.ActiveSelf);
            Assert.True(Shown(shop, Section.SpecialOffer));
            scene.RunSeconds(SpecialOfferElement.LeaveShopAfterPurchaseSeconds + 0.2f);
            Assert.False(Shown(shop, Section.SpecialOffer));
            Assert.False(tile.GameObject.ActiveSelf);
            Assert.Equal(PageHeight(shop), shop.contentHeight, 2);
        }
        finally
        {
            // Runs even when an assertion throws, so that later tests do not inherit the fake
            // platform.
            Quarmex.Engine.Platform.Platform.Reset();
        }
    }

    [Theory]
    [InlineData("Coins,Bogus,,Gems, Chests ,2,gems", new[] { Section.Coins, Section.Gems, Section.Chests })]
    [InlineData("", new Section[0])]
    [InlineData(",,,", new Section[0])]
    [InlineData("DailyOffers,DailyOffers,Coins", new[] { Section.DailyOffers, Section.Coins })]
    public void AnOrderTextKeepsOnlyTheSectionsItNames(string order, Section[] expected)
    {
        // The first case drops the unknown name and the blank entry, trims the spaces around
        // Chests, and gets no further entry from "2" or "gems". A repeated name keeps its first
        // position.
        var shop = scene.Open();
        shop.SortShopSectionsByString(order);
        Assert.Equal(expected, shop.sectionEnumArray);
        // The panels are moved as well as the array: each kept section's place among its siblings
        // must equal its place in the order.
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(i, shop.sectionPanels[expected[i]].Transform.GetSiblingIndex());
        shop.CalculateNavigationButtonsAfterReorder(false);
        // There is one navigation range for each kept section, and an empty order gives an empty
        // array rather than null.
        Assert.Equal(expected.Length, shop.sectionNavigationValues!.Length);
    }

    // The subscription has a name in the order text but no panel in this shop (it lives in its own popup).
    [Fact]
    public void AnOrderNamingTheSubscriptionsSkipsThemWithAWarningAndAScrollThereGoesToTheTop()
    {
        var warnings = new List<string>();
        // A named function, so that the same handler can be removed from the static log event in
        // the finally block.
        void Record(Quarmex.Engine.Logging.LogLevel level, string message)
        {
            if (level == Quarmex.Engine.Logging.LogLevel.Warning) warnings.Add(message);
        }
        var before = FirebaseRemoteManager.Config.shopSectionOrder;
        Quarmex.Engine.Logging.Log.MessageLogged += Record;
        try
        {
            FirebaseRemoteManager.Config.shopSectionOrder = "Subscriptions,Gems,Chests,Coins";
            var shop = scene.Open();
            Assert.Equal([Section.Gems, Section.Chests, Section.Coins], shop.sectionEnumArray);
            Assert.Contains("Section Enum: Subscriptions not found!", warnings);
            // Asking for a section without a panel returns the Coins panel here, not null, so
            // callers always have something to work with.
            Assert.Same(shop.sectionPanels[Section.Coins], shop.GetSection(Section.Subscriptions));
            // Starts away from the top, so that ending at 0 proves the scroll really ran.
            shop.ContentPosition = 200f;
            shop.ScrollToSection(Section.Subscriptions);
            scene.RunSeconds(0.7f);
            Assert.Equal(0f, shop.ContentPosition, 2);
        }
        finally
        {
            Quarmex.Engine.Logging.Log.MessageLogged -= Record;
            FirebaseRemoteManager.Config.shopSectionOrder = before;
        }
    }

    [Fact]
    public void HidingASectionTwiceTakesItsHeightOnceAndShowingGivesItBack()
    {
        var shop = scene.Open();
        float full = shop.contentHeight;
        float h = shop.sectionPanels[Section.Chests].SizeDelta.Y;
        shop.HideSection(Section.Chests);
        shop.HideSection(Section.Chests);
        // Hiding takes off the panel's height and its one spacing. The second call must change
        // nothing, or the page would shrink twice and showing the section could not restore it.
        Assert.Equal(full - h - ShopMenu.ContentSpacing, shop.contentHeight, 3);
        Assert.False(shop.navigationButtons.First(b => b.buttonSection == Section.Chests).GameObject.ActiveSelf);
        shop.ShowSection(Section.Chests);
        shop.ShowSection(Section.Chests);
        Assert.Equal(full, shop.contentHeight, 3);
        Assert.True(Shown(shop, Section.Chests));
    }

    [Fact]
    public void AScrollToASectionLandsWhereItsButtonLightsUp()
    {
        var shop = scene.Open();
        // Gems comes last because it is first on the page, so the final scroll runs back up.
        foreach (var s in new[] { Section.Chests, Section.DailyOffers, Section.Gems })
        {
            shop.ScrollToSection(s);
            scene.RunSeconds(0.7f);
            // A null routine marks the scroll as finished, so the position checked below is the
            // resting one.
            Assert.Null(shop.scrollRoutine);
            int i = Array.IndexOf(shop.sectionEnumArray, s);
            Assert.Equal(shop.SectionTarget(s), shop.ContentPosition, 2);
            Assert.True(shop.IsSectionInView(i), $"{s} is not in view after the scroll to it");
            Assert.True(shop.navigationButtons[i].IsHighlighted, $"the button of {s} is not lit");
            // Exactly one visible button may be lit, so the ranges of neighbouring sections must
            // not overlap at a target.
            Assert.Equal(1, shop.navigationButtons.Count(b => b.IsHighlighted && b.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void TheLastSectionsTargetIsHalfTheContentHeight()
    {
        var shop = scene.Open();
        Assert.Equal(Section.Coins, shop.sectionEnumArray[^1]);
        Assert.Equal(shop.contentContainer!.SizeDelta.Y / 2f, shop.SectionTarget(Section.Coins));
        // A section out of the order goes to 0, a hidden one keeps the current position.
        Assert.Equal(0f, shop.SectionTarget(Section.GemTreeIAP));
        // Any position other than 0 will do: it tells keeping the current position apart from
        // going to the top.
        shop.ContentPosition = 123f;
        Assert.Equal(123f, shop.SectionTarget(Section.Free));
    }

    [Fact]
    public void ATabletShapedDisplayScalesTheViewportAndMovesTheTargetsAndRanges()
    {
        var shop = scene.Open();
        // The wide values are taken first, because ApplyDisplayShape changes this same shop in
        // place.
        float wideTarget = shop.SectionTarget(Section.Chests);
        float wideTop = shop.TopTarget(true);
        var wideRange = shop.sectionNavigationValues![2];
        float height = shop.scrollViewport!.Rect.Height;
        Assert.Equal(Vector3.One, shop.scrollViewport.Transform.LocalScale);
        Assert.Equal(0f, shop.topBarOffset);

        shop.ApplyDisplayShape(false);
        // The ranges are stored in an array, so they are rebuilt for the new offset before being
        // compared.
        shop.CalculateNavigationButtonsAfterReorder(false);
        Assert.Equal(new Vector3(0.85f, 0.85f, 1f), shop.scrollViewport.Transform.LocalScale);
        Assert.Equal(60f, shop.topBarOffset);
        // 1.1764705 is about 1 / 0.85: the viewport grows by as much as the scale shrinks it and
        // still covers the same height on screen.
        Assert.Equal(height * 1.1764705f * 0.85f, shop.scrollViewport.Rect.Height * 0.85f, 1);
        // The offset moves every target 60 down the page and the ranges 60 up; a section target takes 15 back.
        Assert.Equal(wideTarget + 60f - 15f, shop.SectionTarget(Section.Chests), 2);
        // Passing true takes the 15 back, for a net move of 45, and passing false gives the full
        // 60. Neither adjustment applies at the wide shape, where the offset is 0.
        Assert.Equal(wideTop + 60f - 15f, shop.TopTarget(true), 2);
        Assert.Equal(wideTop + 60f, shop.TopTarget(false), 2);
        Assert.Equal(wideRange - new Vector2(60f, 60f), shop.sectionNavigationValues![2]);
    }

    [Fact]
    public void APressDuringAScrollLeavesTheContentWhereItIs()
    {
        var shop = scene.Open();
        shop.ScrollToSection(Section.Coins);
        // Stops in mid-scroll. The assertion that follows makes sure there is still a scroll for
        // the press to interrupt.
        scene.Run(12);
        Assert.NotNull(shop.scrollRoutine);
        scene.Input.MouseDown(new Vector2(5f, 5f));
        scene.Run(1);
        scene.Input.MouseUp();
        Assert.Null(shop.scrollRoutine);
        float at = shop.ContentPosition;
        // Waits longer than a whole scroll takes, so a scroll that was merely paused would show up
        // as movement.
        scene.RunSeconds(1f);
        Assert.Equal(at, shop.ContentPosition, 1);
    }

    [Fact]
    public void TheCurrencyOnlyShopHidesTheOtherSectionsUntilItCloses()
    {
        var shop = scene.Open();
        shop.ScrollToCurrency(CurrencyType.Coins, true);
        scene.RunSeconds(0.7f);
        // GemTreeIAP is hidden in the normal shop too. It is listed to show that this mode does
        // not switch it on.
        Assert.Equal([false, false, false, false], new[] { Section.DailyOffers, Section.Chests, Section.SpecialOffer, Section.GemTreeIAP }.Select(s => Shown(shop, s)));
        Assert.True(Shown(shop, Section.Coins) && Shown(shop, Section.Gems));
        MenuController.HideMenu<ShopMenu>();
        scene.Run(2);
        // The sections return when the shop closes, not at the next opening. GemTreeIAP must stay
        // hidden, so closing cannot simply show every panel.
        Assert.True(Shown(shop, Section.DailyOffers) && Shown(shop, Section.Chests));
        Assert.False(Shown(shop, Section.GemTreeIAP));
    }

    [Fact]
    public void APressedButtonIsNeverLit()
    {
        var shop = scene.Open();
        shop.ScrollToSection(Section.Gems);
        scene.RunSeconds(0.7f);
        var button = shop.navigationButtons[0];
        Assert.True(button.IsHighlighted);
        // The content has not moved, so the button would still be lit by position. The press has
        // to win when the highlight is worked out in the next frame.
        button.isPressed = true;
        scene.Run(1);
        Assert.False(button.IsHighlighted);
    }

    [Theory]
    [InlineData(true)]    // a stored set: the offers row stands at its full height
    [InlineData(false)]   // a stored set that cannot be read: no offers, the row collapses and the sections below move up
    public void TheDailySectionCollapsesItsOffersRowWhileNoOfferIsStored(bool readable)
    {
        // Written in both cases, so that only the stored set differs between them.
        PlayerDataManager.SetDailyOfferTime();
        if (readable) PlayerDataManager.SetDailyOffers(PlayerDataManager.GenerateDailyOffers());
        else TankPrefs.SetString(SaveKeys.CurrentDailyOffers, "{not offers");
        var shop = scene.Open();
        var daily = shop.sectionPanels[Section.DailyOffers];
        var resizer = shop.dailySectionResizer!;
        Assert.Equal(readable, resizer.dailyOffersSection!.GameObject.ActiveSelf);
        // The advert row is off in both cases, so the section's height depends on the offers row
        // alone.
        Assert.False(resizer.adSection!.GameObject.ActiveSelf);
        float full = ShopMenu.SectionHeights[Section.DailyOffers], collapsed = resizer.persistenSectionHeight;
        Assert.Equal(readable ? full : collapsed, daily.SizeDelta.Y);
        // The coin section follows the daily section (free is hidden) and the page is as long as its shown panels.
        var coins = shop.sectionPanels[Section.Coins];
        // Positions are panel centres and fall down the page: half the daily section, one spacing,
        // then half the coin section. With heights of 400 and 200 and a spacing of 10, the coin
        // centre would sit 310 lower.
        Assert.Equal(daily.AnchoredPosition.Y - daily.SizeDelta.Y / 2f - ShopMenu.ContentSpacing - coins.SizeDelta.Y / 2f, coins.AnchoredPosition.Y, 0.01f);
        var shown = shop.sectionPanels.Values.Where(p => p.GameObject.ActiveSelf).Sum(p => p.SizeDelta.Y + ShopMenu.ContentSpacing);
        Assert.Equal(shown, shop.contentHeight, 0.01f);
    }
}
