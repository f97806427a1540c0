/*
 * Opens the two present popups in a test menu scene and follows them from payment to closing.
 * SetPresent does the lasting work at once: it pays coins, gems and booster cards, builds the
 * tiles and completes the open transaction, while the frames that follow only play the wind-up,
 * the lid's flight and the deal. Many checks therefore come right after OpenCrate without running
 * a frame. Store, player data, menu stack and transaction are static, and the constructor sets up
 * the store before the player data that relies on it.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>
/// The supply crate and the Christmas present being opened: what is paid and dealt (boosters at their maximum,
/// tile order, fewer boosters than asked), the crate's rocking and the lid's push, taps before the end, the reset
/// on hiding, a crate closed mid-deal, and the opener's transaction completed once.
/// </summary>
public sealed class PresentPopupTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public PresentPopupTests()
    {
        // A store on disk, so that what is paid can be read back as a restart would.
        TankPrefs.ResetForTests();
        // Resetting drops what is held in memory and initializing loads it again; a later test
        // uses the same pair to stand for a restart.
        TankPrefs.Initialize();
        // The player data holds the booster counts the draws read.
        new GameObject(nameof(PlayerDataManager)).AddComponent<PlayerDataManager>();
        PlayerDataManager.SetTutorialStagesCompleted(999);
    }

    public void Dispose() => scene.Dispose();

    static Variables V => Variables.instance;

    /// <summary>
    /// Steps whole frames for checks made frame by frame; RunSeconds below is for reaching a point
    /// in the animation.
    /// </summary>
    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) scene.Game.Host.RunFrame();
    }

    void RunSeconds(float seconds) => scene.Game.Run(seconds);

    /// <summary>Owns the first tank; every booster of the owned tanks is filled up to its maximum except <paramref name="leaveOpen"/> of them.</summary>
    static void OwnTankWithBoostersOpen(int leaveOpen)
    {
        var tank = V.tanks[0];
        // Holding one card of a tank is what makes it owned, and only the boosters of owned tanks
        // can be drawn.
        if (PlayerDataManager.GetTankCardCount(tank) <= 0) PlayerDataManager.AddTankCards(tank.id, 1);
        // The list holds only boosters below their maximum, so filling all but a few takes the
        // rest out of the next call's result, as the last check confirms.
        var open = PlayerDataManager.GetBoostersForOwnedTanks();
        foreach (var b in open.Skip(leaveOpen)) PlayerDataManager.AddBoosterCards(b.id, b.MaxCount - b.Count, false);
        // Room for at least a few more cards on the ones left open.
        foreach (var b in open.Take(leaveOpen)) Assert.True(b.MaxCount - b.Count >= 10);
        Assert.Equal(leaveOpen, PlayerDataManager.GetBoostersForOwnedTanks().Count);
    }

    DailySupplyCratePopup OpenCrate(DailySupplyCrateContents contents)
    {
        // Started before SetPresent, which adds the payment to the transaction and completes it.
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.DailySupplyCrate, "Claimed Daily Supply Crate");
        var popup = MenuController.ShowMenu<DailySupplyCratePopup>()!;
        popup.SetPresent(contents, new Vector2(120f, -40f));
        return popup;
    }

    /// <summary>
    /// Each popup passes itself as the type argument of its base, so this one helper serves both
    /// kinds of present.
    /// </summary>
    static ShopItemType[] Types<T>(PresentPopup<T> popup) where T : PresentPopup<T> => popup.shopItems.Select(s => s.type).ToArray();

    [Fact]
    public void ACrateOfFourBoostersWithEveryBoosterAtItsMaximumPaysThreeCoinsACardOnOneCoinTile()
    {
        OwnTankWithBoostersOpen(0);
        int coins = PlayerDataManager.GetCoins();
        var popup = OpenCrate(new DailySupplyCrateContents { coins = 100, gems = 0, boosterCount = 4 });

        var item = Assert.Single(popup.shopItems);
        // With no booster left to draw, the 4 cards become 3 coins each on top of the crate's own:
        // 100 + 4 * 3 = 112. Zero gems add no tile.
        Assert.Equal((ShopItemType.Coin, 112), (item.type, item.count));
        Assert.Single(popup.elements);
        Assert.Equal(coins + 112, PlayerDataManager.GetCoins());
    }

    [Theory]
    [InlineData(3, 25, new[] { ShopItemType.BoosterCard, ShopItemType.Gem, ShopItemType.Coin }, 3)]
    [InlineData(2, 0, new[] { ShopItemType.BoosterCard, ShopItemType.Coin }, 2)]
    // No booster cards asked for still deals the booster's tile, with 0 cards.
    [InlineData(0, 10, new[] { ShopItemType.BoosterCard, ShopItemType.Gem, ShopItemType.Coin }, 0)]
    public void ACrateWithABoosterOpenDealsTheBoosterThenTheGemsWhenAnyThenTheCoins(int boosterCount, int gems, ShopItemType[] order, int cards)
    {
        OwnTankWithBoostersOpen(3);
        int coins = PlayerDataManager.GetCoins(), gemsBefore = PlayerDataManager.GetGems(), cardsBefore = OpenBoosterCards();
        var popup = OpenCrate(new DailySupplyCrateContents { coins = 40, gems = gems, boosterCount = boosterCount });

        Assert.Equal(order, Types(popup));
        // Three boosters are open, yet one tile carries every card asked for: a crate puts all its
        // cards on a single booster.
        Assert.Equal(cards, popup.shopItems[0].count);
        Assert.Equal(40, popup.shopItems[^1].count);
        Assert.Equal((coins + 40, gemsBefore + gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
        Assert.Equal(cardsBefore + cards, OpenBoosterCards());
    }

    /// <summary>
    /// A booster that reached its maximum would drop out of this sum. The room for 10 cards checked
    /// in OwnTankWithBoostersOpen rules that out for the small amounts dealt here.
    /// </summary>
    static int OpenBoosterCards() => PlayerDataManager.GetBoostersForOwnedTanks().Sum(b => PlayerDataManager.GetBoosterCardCount(b.id));

    [Fact]
    public void DamagedContentsWithNegativeAmountsPayNothingAndTakeNothing()
    {
        OwnTankWithBoostersOpen(3);
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems(), cards = OpenBoosterCards();
        var crate = OpenCrate(new DailySupplyCrateContents { coins = -50, gems = -5, boosterCount = -4 });
        // The coin tile is still dealt, with its amount raised from -50 to 0.
        Assert.Equal(0, crate.shopItems[^1].count);
        MenuController.HideMenu<DailySupplyCratePopup>();
        var present = MenuController.ShowMenu<XmasRewardPopup>()!;
        // The count of 2 is valid here and only the stack size is negative, so this covers two
        // boosters that would each lose 3 cards.
        present.SetPresent(new ChristmasPresent { coins = -1, gems = -1, boosterCount = 2, stackSize = -3 }, default);

        Assert.Equal((coins, gems, cards), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems(), OpenBoosterCards()));
    }

    [Fact]
    public void TheCrateIsDealtInOrderAndOnlyATapAfterTheEndClosesIt()
    {
        OwnTankWithBoostersOpen(3);
        var popup = OpenCrate(new DailySupplyCrateContents { coins = 40, gems = 5, boosterCount = 2 });
        // The tiles exist from the start but stay hidden until their turn, which is why the list
        // can be read before the deal.
        Assert.Equal(PresentPopup<DailySupplyCratePopup>.Phase.Windup, popup.phase);
        Assert.All(popup.elements, e => Assert.False(e.GameObject.ActiveSelf));

        // Taps and the back key during the wind-up, the flight of the lid and the deal do nothing.
        var active = new List<int>();
        // The frame limit keeps a deal that never ends from hanging the test.
        for (int frame = 0; frame < 600 && !popup.rewardRoutineDone; frame++)
        {
            // Steps of 7 and 11 rarely coincide, so taps and back presses fall on many different
            // frames of each phase.
            if (frame % 7 == 0) popup.Tap();
            if (frame % 11 == 0) scene.PressBack();
            Run(1);
            int shown = popup.elements.Count(e => e.GameObject.ActiveSelf);
            // Notes the number of visible tiles only when it changes, so two tiles appearing
            // together would leave a gap in the sequence 0, 1, 2, 3.
            if (active.Count == 0 || active[^1] != shown) active.Add(shown);
            Assert.True(popup.IsShown);
        }
        Assert.True(popup.rewardRoutineDone);
        // One tile at a time, in deal order.
        Assert.Equal(new[] { 0, 1, 2, 3 }, active);
        Assert.Equal(0f, popup.BodyAlpha);

        popup.Tap();
        Run(1);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void TheCrateRocksBetweenMinusTenAndFiveDegreesAndTheLidIsPushedLeftOrRightAndUp()
    {
        var angles = new List<float>();
        var pushes = new List<Vector2>();
        // The lid's push varies from one opening to the next, so twelve crates are opened to
        // sample it.
        for (int round = 0; round < 12; round++)
        {
            var popup = OpenCrate(new DailySupplyCrateContents { coins = 10, boosterCount = 0 });
            while (popup.phase == PresentPopup<DailySupplyCratePopup>.Phase.Windup)
            {
                float a = popup.HolderAngle;
                // Angles come back as 0 to 360, so the backward tilt is brought below zero: 350
                // becomes -10.
                angles.Add(a > 180f ? a - 360f : a);
                Run(1);
            }
            // The wind-up has just ended, so the push is set and the lid's body has been handed to
            // the physics.
            pushes.Add(popup.lidImpulse);
            Assert.True(popup.presentTopRB.simulated);
            MenuController.HideMenu<DailySupplyCratePopup>();
        }
        Assert.All(angles, a => Assert.InRange(a, -10.001f, 5.001f));
        // A crate that never moved would pass the range check, so the rocking must also come close
        // to both ends.
        Assert.True(angles.Min() < -9f && angles.Max() > 4f);
        Assert.All(pushes, p =>
        {
            Assert.True(p.X == -1f || p.X is >= 9f and <= 19f, "x " + p.X);
            Assert.InRange(p.Y, 30f, 40f);
        });
    }

    [Fact]
    public void HidingPutsTheLidBackMakesTheBodyOpaqueAndLeavesNoTiles()
    {
        var popup = OpenCrate(new DailySupplyCrateContents { coins = 10, gems = 3, boosterCount = 0 });
        // Read before any frame runs, so this is the lid's resting place, to which hiding must
        // return it.
        var lid = popup.presentTopRB.position;
        // By 2.4 s the lid has flown off and the body has begun to fade, so hiding has something
        // to undo.
        RunSeconds(2.4f);
        Assert.NotEqual(lid, popup.presentTopRB.position);
        Assert.True(popup.BodyAlpha < 1f);
        // Copied because hiding empties the popup's own list, while the tile objects themselves
        // must be checked as destroyed.
        var tiles = popup.elements.ToList();
        MenuController.HideMenu<DailySupplyCratePopup>();
        Run(1);

        Assert.Empty(popup.elements);
        Assert.All(tiles, t => Assert.False(t.IsAlive()));
        Assert.Equal((lid, 0f, false), (popup.presentTopRB.position, popup.presentTopRB.angle, popup.presentTopRB.simulated));
        Assert.Equal(1f, popup.BodyAlpha);
        // Closed mid-deal, the back key works again.
        Assert.Null(MenuController.backButtonOverrideAction);

        // Shown again without new contents, the popup must not go on with the deal that was cut
        // short.
        MenuController.ShowMenu<DailySupplyCratePopup>();
        Assert.Empty(popup.elements);
        Assert.False(popup.rewardRoutineDone);
    }

    [Fact]
    public void ACrateClosedMidDealKeepsWhatItPaidInTheSaveAndCompletesTheTransactionOnce()
    {
        OwnTankWithBoostersOpen(3);
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();
        int completed = 0;
        // The event is static, so the handler is removed in the finally block even when a check
        // fails.
        TransactionManager.Logged += Count;
        try
        {
            var popup = OpenCrate(new DailySupplyCrateContents { coins = 70, gems = 4, boosterCount = 2 });
            // The transaction is complete before the first frame, so closing the crate early
            // cannot leave it open.
            Assert.Null(TransactionManager.OngoingTransaction);
            RunSeconds(1.8f);
            MenuController.HideMenu<DailySupplyCratePopup>();
            Run(2);

            // Drops the values in memory and loads the file, so the balances below can come only
            // from what was saved.
            TankPrefs.ResetForTests();
            TankPrefs.Initialize();
            Assert.True(TankPrefs.LocalLoadSucceeded);
            Assert.Equal((coins + 70, gems + 4), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
            // A crate dealt to the end completes no second, empty transaction.
            popup = OpenCrate(new DailySupplyCrateContents { coins = 1, boosterCount = 0 });
            RunSeconds(5f);
            Assert.True(popup.rewardRoutineDone);
            // One for each crate: neither hiding the first nor playing the second to its end logs
            // another.
            Assert.Equal(2, completed);
        }
        finally
        {
            TransactionManager.Logged -= Count;
        }

        void Count(TransactionDetails details, string json) => completed++;
    }

    [Fact]
    public void AChristmasPresentOfThreeBoostersWithTwoOpenDealsTwoDifferentBoosterTilesOfItsStack()
    {
        OwnTankWithBoostersOpen(2);
        int coins = PlayerDataManager.GetCoins();
        var popup = MenuController.ShowMenu<XmasRewardPopup>()!;
        popup.SetPresent(new ChristmasPresent { coins = 0, gems = 0, boosterCount = 3, stackSize = 5 }, default);

        // Three boosters were asked for and two are open, so two tiles are dealt, each of a
        // different booster with the full stack of 5, followed by a coin tile.
        Assert.Equal(new[] { ShopItemType.BoosterCard, ShopItemType.BoosterCard, ShopItemType.Coin }, Types(popup));
        Assert.NotEqual(popup.shopItems[0].id, popup.shopItems[1].id);
        Assert.All(popup.shopItems.Take(2), s => Assert.Equal(5, s.count));
        // No coins in place of the booster that was missing.
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        // The popup takes over the back key while it deals. Delegates compare by target and
        // method, so this matches the very same popup.
        Assert.Equal(popup.PreventBackButton, MenuController.backButtonOverrideAction);

        RunSeconds(4f);
        Assert.True(popup.rewardRoutineDone);
        Assert.Null(MenuController.backButtonOverrideAction);
    }
}
