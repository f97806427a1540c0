/*
 * Tests the chest popup from payment to closing: rewards are paid and saved when the chest opens,
 * and the phases after that only show them. This part of the class also holds the setup and
 * helpers used by its other parts. Most tests open a chest with Open, step it with RunTo to a
 * phase, then tap or press back and check what follows. Chains of chests, the new-card reveal, the
 * tile grid's alignment and the card count roll are tested here too.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

public sealed partial class ChestPopupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    /// <summary>
    /// Replaces the real input, so Back and the mouse tests feed keys and clicks that the host
    /// reads on its next frames.
    /// </summary>
    readonly SimulatedInput keys = SimulatedInput.Install();

    /// <summary>
    /// Prepares a player past the tutorial. The fixed seed makes the chest contents repeat from run
    /// to run, and the saved state must be in place before the managers are created and the first
    /// frame runs.
    /// </summary>
    public ChestPopupTests()
    {
        Rand.Reseed(5);
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // With one common chest already opened, the special first chest, which gives a new tank,
        // is out of the way. Tests that want it set this back to 0.
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 1);
        // Owning cards of the first four tanks keeps them from turning up as new and putting a
        // reveal in the way of a tap.
        for (int i = 0; i < 4; i++) TankPrefs.SetInt(SaveKeys.TankCards(Tank(i).id), 2);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.Host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    static ChestPopup Popup => ChestPopup.instance!;

    /// <summary>
    /// Starts a shop transaction first, because opening the chest pays its rewards and closes that
    /// transaction. The popup is returned in its closed phase, already paid.
    /// </summary>
    ChestPopup Open(Rarity rarity = Rarity.Rare, Action? done = null)
    {
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "chest");
        var popup = MenuController.ShowMenu<ChestPopup>()!;
        popup.OpenChest(rarity, "shop", done, true, false);
        return popup;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Host.Host.RunFrame();
    }

    void Back()
    {
        keys.Tap(Key.Escape);
        Frames(2);
    }

    /// <summary>
    /// Steps only the popup, not the host, for at most 1000 × 0.05 = 50 seconds of its time. It
    /// only goes forward: asking for a phase already passed runs out the steps and fails. If the
    /// popup is already there, nothing moves.
    /// </summary>
    static void RunTo(ChestPopup popup, ChestPopup.Phase phase)
    {
        for (int i = 0; i < 1000 && popup.phase != phase; i++) popup.Advance(0.05f);
        Assert.Equal(phase, popup.phase);
    }

    // Past the last tile and any new tank's reveal: the tap that closes or opens the next chest.
    static void TapThrough(ChestPopup popup)
    {
        RunTo(popup, ChestPopup.Phase.Revealed);
        // While a new tank is waiting each tap opens its reveal, so the queue must be empty before
        // the final tap can close the popup or go on to the next chest.
        while (popup.newCards.Count > 0)
        {
            popup.Tap();
            CloseReveal();
        }
        popup.Tap();
    }

    // Plays the new-card reveal to its end and taps it away.
    static void CloseReveal()
    {
        var reveal = NewCardPopup.instance;
        // A tap doesn't have to bring up a reveal, so without one on screen there is nothing to
        // close.
        if (reveal == null || !reveal.IsShown) return;
        // The reveal ignores taps until its animation is over, hence the extra 0.1 seconds before
        // tapping.
        reveal.Advance(NewCardPopup.RevealTime + 0.1f);
        reveal.Tap();
    }

    [Fact]
    public void TheChestIsPaidAndSavedBeforeAnythingMovesSoClosingEarlyLosesNothing()
    {
        int coins = PlayerDataManager.GetCoins();
        var popup = Open();
        var rewards = popup.currentChestRewards!;
        Assert.Equal(ChestPopup.Phase.Closed, popup.phase);
        Assert.Equal(coins + rewards.coins, PlayerDataManager.GetCoins());
        Assert.Null(TransactionManager.OngoingTransaction);

        // Closes the popup in mid wind-up, before a single tile has been shown. The tiles must be
        // gone, yet the payment has to survive the reload below.
        RunTo(popup, ChestPopup.Phase.Windup);
        MenuController.HideMenu<ChestPopup>();
        Assert.Empty(popup.elements);

        TankPrefs.Initialize();   // what a restart reads from disk
        Assert.Equal(coins + rewards.coins, PlayerDataManager.GetCoins());
        Assert.Equal(1, PlayerDataManager.GetChestsOpenedCount(Rarity.Rare));
        foreach (var c in rewards.cards.Where(c => c.type == CardType.TankCard))
            Assert.True(PlayerDataManager.GetTankCardCount(c.id) >= c.count);
    }

    [Fact]
    public void TheTopBarsCountersWaitForTheChestsCoinsAndGemsToArrive()
    {
        // Gathers the currencies whose counters are told to wait. Coins come first, and gems only
        // if the chest holds some, so that no counter waits for gems that never arrive.
        var held = new List<CurrencyType>();
        void Record(CurrencyType c) => held.Add(c);
        PlayerDataManager.CounterRefreshHeld += Record;
        try
        {
            var rewards = Open().currentChestRewards!;
            Assert.Equal(rewards.gems > 0 ? [CurrencyType.Coins, CurrencyType.Gems] : [CurrencyType.Coins], held);
        }
        finally { PlayerDataManager.CounterRefreshHeld -= Record; }
    }

    [Fact]
    public void TilesComeCardsThenGemsThenCoinsLast()
    {
        var popup = Open(Rarity.Legendary);
        var r = popup.currentChestRewards!;
        var types = popup.shopItems.Select(i => i.type).ToList();
        Assert.Equal(ShopItemType.Coin, types[^1]);
        Assert.Equal(r.gems > 0, types.Contains(ShopItemType.Gem));
        // One tile per card, one for gems if there are any, and one for coins, which are present
        // in every chest tested here: 4 cards with gems make 6 tiles.
        Assert.Equal(r.cards.Count + (r.gems > 0 ? 1 : 0) + 1, popup.elements.Count);
        Assert.Equal(r.coins, popup.shopItems[^1].count);
    }

    [Theory]
    [InlineData(ChestPopup.Phase.Closed, ChestPopup.Phase.Closed, true)]     // nothing before the burst
    [InlineData(ChestPopup.Phase.Windup, ChestPopup.Phase.Windup, true)]
    [InlineData(ChestPopup.Phase.Reveal, ChestPopup.Phase.Doubling, true)]   // skip: every tile at once, then the doubling
    [InlineData(ChestPopup.Phase.Doubling, ChestPopup.Phase.Doubling, true)] // the doubling is not cut short
    [InlineData(ChestPopup.Phase.Revealed, ChestPopup.Phase.Idle, false)]    // then it closes
    public void ATapSkipsOnlyOnceTheChestHasBurst(ChestPopup.Phase at, ChestPopup.Phase after, bool stillShown)
    {
        var popup = Open();
        RunTo(popup, at);
        popup.Tap();
        Assert.Equal(after, popup.phase);
        Assert.Equal(stillShown, popup.IsShown);
        // A skip in the reveal must leave nothing half done: all tiles are visible and their
        // counts have stopped rolling, although the doubling is still to come.
        if (at == ChestPopup.Phase.Reveal)
            Assert.All(popup.elements, e => Assert.True(e.GameObject.ActiveSelf && !e.IsRolling));
    }

    [Theory]
    [InlineData(ChestPopup.Phase.Windup, ChestPopup.Phase.Windup, true)]
    [InlineData(ChestPopup.Phase.Reveal, ChestPopup.Phase.Doubling, true)]
    [InlineData(ChestPopup.Phase.Doubling, ChestPopup.Phase.Doubling, true)]
    [InlineData(ChestPopup.Phase.Revealed, ChestPopup.Phase.Idle, false)]
    public void TheBackKeyFollowsTheOpening(ChestPopup.Phase at, ChestPopup.Phase after, bool stillShown)
    {
        // The back key goes through the input and two host frames, unlike the direct Tap above,
        // but has to lead to the same phases.
        var popup = Open();
        RunTo(popup, at);
        Back();
        Assert.Equal(after, popup.phase);
        Assert.Equal(stillShown, popup.IsShown);
    }

    [Fact]
    public void AChainOpensOneChestPerTapAndRunsItsCallbackOnceAfterTheLast()
    {
        int done = 0;
        var popup = MenuController.ShowMenu<ChestPopup>()!;
        popup.OpenChests(new Queue<Rarity>([Rarity.Common, Rarity.Rare, Rarity.Epic]), "unclaimed_rewards", () => done++, false);
        var opened = new List<Rarity>();
        for (int i = 0; i < 3; i++)
        {
            // Recorded before the taps, because the last tap already moves the popup on to the
            // next chest.
            opened.Add(popup.currentRarity);
            TapThrough(popup);
        }
        Assert.Equal([Rarity.Common, Rarity.Rare, Rarity.Epic], opened);
        Assert.False(popup.IsShown);
        // The callback belongs to the whole chain: it runs after the third chest and not after
        // each one.
        Assert.Equal(1, done);
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.ChestPopupQueue, "[]"));
    }

    [Fact]
    public void TheBackKeyDuringAChainKeepsTheRestSavedForTheNextOpening()
    {
        int done = 0;
        var popup = MenuController.ShowMenu<ChestPopup>()!;
        popup.OpenChests(new Queue<Rarity>([Rarity.Common, Rarity.Rare, Rarity.Epic]), "unclaimed_rewards", () => done++, false);
        RunTo(popup, ChestPopup.Phase.Revealed);
        // Back opens a waiting reveal just as a tap does, so these are worked through before the
        // press that closes the popup.
        while (popup.newCards.Count > 0)
        {
            Back();
            CloseReveal();
        }
        Back();
        Assert.False(popup.IsShown);
        Assert.Equal(0, done);
        // The chests left are saved as the numbers of their rarities, Rare being 1 and Epic 2. The
        // callback hasn't run, as the chain isn't finished.
        Assert.Equal("[1,2]", TankPrefs.GetString(SaveKeys.ChestPopupQueue, ""));

        // A restart later: the next chest the popup opens is followed by the two kept ones.
        TankPrefs.Save();
        TankPrefs.Initialize();
        // Empties the queue in memory, so the two remaining chests can only come from the saved
        // list.
        popup.chestOpenQueue.Clear();
        popup = Open(Rarity.Legendary);
        var opened = new List<Rarity>();
        for (int i = 0; i < 3; i++)
        {
            opened.Add(popup.currentRarity);
            TapThrough(popup);
        }
        Assert.Equal([Rarity.Legendary, Rarity.Rare, Rarity.Epic], opened);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void AChestWithNothingToGiveClosesAndPaysNothing()
    {
        // Takes away the epic chest's reward entry, so opening one finds nothing to pay.
        V.chestRewards = V.chestRewards.Where(s => s.rarity != Rarity.Epic).ToArray();
        int coins = PlayerDataManager.GetCoins();
        var popup = Open(Rarity.Epic);
        Assert.False(popup.IsShown);
        // The transaction started by Open must still be ended, or it would remain open for the
        // next purchase. The chest isn't counted as opened either.
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(host.Logged);
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        Assert.Equal(0, PlayerDataManager.GetChestsOpenedCount(Rarity.Epic));
    }

    [Fact]
    public void ANewTankWaitsForATapBeforeThePopupCloses()
    {
        // Resets what the constructor prepared, so the chest counts as the first and none of the
        // tanks is owned yet.
        TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 0);
        foreach (var t in V.tanks) TankPrefs.SetInt(SaveKeys.TankCards(t.id), 0);
        var popup = Open(Rarity.Common);   // the first chest: the first tank, new
        RunTo(popup, ChestPopup.Phase.Revealed);
        Assert.Single(popup.newCards);
        // Through the doubling its tile stays turned over, the count hidden.
        var tile = popup.newCards.Peek().tile;
        Assert.True(tile.teaserContainer!.ActiveSelf && !tile.cardCountContainer!.ActiveSelf);
        popup.Tap();
        var reveal = NewCardPopup.instance!;
        Assert.True(reveal.IsShown);
        // The card leaves the queue when its reveal opens, not when it closes, so the popup's next
        // tap after the reveal is free to close it.
        Assert.Empty(popup.newCards);
        popup.Tap();   // taps go to the reveal while it is up
        reveal.Tap();  // and it cannot be cut short
        Assert.True(reveal.IsShown && popup.IsShown);
        reveal.Advance(NewCardPopup.RevealTime + 0.1f);
        reveal.Tap();
        Assert.False(reveal.IsShown);
        Assert.True(popup.IsShown);
        popup.Tap();
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void ACardThatIsNotATankIsRevealedAtOnceWithItsNameAndCanBeClosed()
    {
        var reveal = MenuController.ShowMenu<NewCardPopup>()!;
        reveal.Init(new Booster { name = "Mine", cardType = CardType.BoosterCard, rarity = Rarity.Rare }, false);
        // Without a tank there is nothing to animate, so the reveal is done as soon as it is set
        // up and leaves the back key without an override.
        Assert.True(reveal.animationDone);
        Assert.Null(MenuController.backButtonOverrideAction);
        reveal.Tap();
        Assert.False(reveal.IsShown);
    }

    /// <summary>
    /// Either condition is enough. Eight tiles is the first count that goes to the top, and so is a
    /// width of twice the height: 1440 / 720 is exactly 2, while 1439 / 720 falls just short.
    /// </summary>
    [Theory]
    [InlineData(7, 1280, 720, false)]
    [InlineData(8, 1280, 720, true)]
    [InlineData(3, 1440, 720, true)]
    [InlineData(3, 1439, 720, false)]
    public void ManyTilesOrAVeryWideScreenPutTheGridAtTheTop(int tiles, float width, float height, bool top) =>
        Assert.Equal(top, ChestPopup.AlignTilesToTop(tiles, width, height));

    /// <summary>
    /// The columns are the cards added, the count before them, the totals at which the level starts
    /// and ends, whether the next level is the last, then the expected number of values and the
    /// final one. The final value is counted from the level's start: 1 + 2 cards with a start at 2
    /// ends on 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 10, false, 1, 5)]     // nothing to add: the start value once
    [InlineData(4, 5, 0, 10, false, 5, 9)]     // one value per card, the start included
    [InlineData(6, 5, 0, 8, true, 4, 8)]       // stops where the next (last) level is reached
    [InlineData(0, 1, 2, 4, false, 1, 0)]      // a level granted without its cards: 0 of the level's cards, never below
    [InlineData(2, 1, 2, 4, false, 3, 1)]      // and the cards that come on top count from there
    public void ACountRollsUpCardByCard(int add, int current, int from, int to, bool nextIsMax, int values, int last)
    {
        var roll = CardCountRoll.Start(add, current, from, to, nextIsMax, false, CardElement.RollTime);
        // Runs at 60 frames a second for at most 100 frames, so a roll that doesn't stop shows up
        // as wrong values and not as a hang.
        for (int i = 0; i < 100 && roll.Running; i++) roll.Advance(1f / 60f);
        Assert.Equal((values, last), (roll.Steps, roll.Shown));
    }

    [Fact]
    public void ABoosterTileDrawsItsBoosterAndOnlyCardTilesCarryALevelBadge()
    {
        var tile = new GameObject("Tile").AddComponent<CardElement>();
        var tank = Tank(0);
        var booster = V.boosters.First(b => b.type != BoosterGameplayType.None).type;
        tile.SetValues(new ShopItem { type = ShopItemType.BoosterCard, id = PlayerDataManager.GetBoosterId(tank, booster), count = 2 }, false, false, false);
        Assert.True(tile.boosterPicture!.GameObject.ActiveSelf);
        Assert.Equal(booster, tile.boosterPicture.kind);
        // The badge is the parent of the level text, so its visibility is read there and not on
        // the text itself.
        Assert.True(tile.levelText!.Transform.Parent!.GameObject.ActiveSelf);

        // Reusing the tile for coins must hide both the booster's picture and the badge left from
        // the card.
        tile.SetValues(new ShopItem { type = ShopItemType.Coin, count = 300 }, false, false, false);
        Assert.False(tile.boosterPicture.GameObject.ActiveSelf);
        Assert.False(tile.levelText.Transform.Parent!.GameObject.ActiveSelf);
    }
}
