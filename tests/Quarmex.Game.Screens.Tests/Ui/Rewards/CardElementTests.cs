/*
 * Checks one reward tile on its own, without the popup that normally holds it. Each test builds a
 * bare CardElement, hands it a ShopItem through SetValues or SetDoubleValues, and reads back the
 * pile index, texts, colours and roll. Levels and card counts are written to the player data
 * first, because the tile works out its bar and roll from what is already held. Sounds go through
 * a static hook on AudioMap, so the constructor points it at this test's own holder and Dispose
 * clears it.
 */
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Ui.Rewards;

/// <summary>The reward tile: its currency piles, the ticking roll, the last level's red bar and the doubling's badge.</summary>
public sealed class CardElementTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly Transform sounds = new GameObject("sounds").Transform;

    public CardElementTests()
    {
        // The map has to be loaded before Ticks can look up the tick clip by its key, and the hook
        // must be in place before a tile plays anything.
        AudioMap.Load();
        AudioMap.MatchSoundsHolder = () => sounds;
        host.Host.Host.RunFrame();
    }

    public void Dispose()
    {
        // The hook is static and would outlive this test, leaving later sounds to be parented to
        // its holder.
        AudioMap.MatchSoundsHolder = null;
        host.Dispose();
    }

    static CardElement Tile() => new GameObject("Tile").AddComponent<CardElement>();

    // Every tick heard so far (a finished sound's object goes, so each frame's are gathered).
    readonly HashSet<AudioSource> ticks = new();

    /// <summary>
    /// Returns the running total, not the ticks of this frame. The set holds each AudioSource once,
    /// so calling it several times while one sound still plays doesn't count that sound twice.
    /// </summary>
    int Ticks()
    {
        foreach (var s in sounds.GetComponentsInChildren<AudioSource>())
            if (s.Clip?.Name == AudioMap.instance!["progressBarTick"]!.audioClip!.Name) ticks.Add(s);
        return ticks.Count;
    }

    /// <summary>
    /// The last column is the expected pile index. Coins ignore the count, and a legendary chest
    /// falls back to pile 0 like a common one. Gems ignore the rarity's order and step up between 2
    /// and 3, and again by 9.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.Gem, Rarity.Epic, 2, 0)]
    [InlineData(ShopItemType.Gem, Rarity.Epic, 3, 1)]     // by the whole count, though the VIP text shows 1
    [InlineData(ShopItemType.Gem, Rarity.Epic, 9, 2)]
    [InlineData(ShopItemType.Coin, Rarity.Common, 500, 0)]
    [InlineData(ShopItemType.Coin, Rarity.Rare, 500, 1)]
    [InlineData(ShopItemType.Coin, Rarity.Epic, 500, 2)]
    [InlineData(ShopItemType.Coin, Rarity.Legendary, 500, 0)]
    public void CoinsGoByTheChestsRarityAndGemsByTheirWholeCount(ShopItemType type, Rarity rarity, int count, int pile)
    {
        var tile = Tile();
        tile.SetValues(new ShopItem { type = type, rarity = rarity, count = count }, false, false, true);
        Assert.Equal(pile, tile.CurrencyPileSize);
        // The last argument of SetValues asks for the first half only, in whole numbers: 9 gems
        // show "4" while the pile is still chosen from 9.
        Assert.Equal((count / 2).ToString(), tile.footerText!.Value);
        // The same tile is reused for a card, so the pile left by the currency must be reset to
        // -1.
        tile.SetValues(new ShopItem { type = ShopItemType.TankCard, id = Tank(0).id, rarity = Tank(0).rarity, count = 1 }, false, false, false);
        Assert.Equal(-1, tile.CurrencyPileSize);
    }

    [Fact]
    public void ARollTicksAtEveryValueButAFilledTileIsSilent()
    {
        // Three cards into a level that needs more: every value of the roll stays below the next level.
        var tank = Tank(0);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), 5);
        // The total for level 4 is where level 5 begins, so the tank holds exactly 3 cards within
        // its level, all of them from this reward.
        PlayerDataManager.SetTankCardCount(tank, V.GetTankLevelUpCardsCumulative(tank.rarity, 4) + 3);
        Assert.True(V.GetTankLevelUpCardsCumulative(tank.rarity, 5) - V.GetTankLevelUpCardsCumulative(tank.rarity, 4) > 3);
        var tile = Tile();
        tile.SetValues(new ShopItem { type = ShopItemType.TankCard, id = tank.id, rarity = tank.rarity, count = 3 }, false, true, false);
        Assert.Equal(0, Ticks());
        tile.SetValues(new ShopItem { type = ShopItemType.TankCard, id = tank.id, rarity = tank.rarity, count = 3 }, true, true, false);
        // Ticks has to be gathered before each frame runs, or a sound that ends in that frame
        // would be missed. The call after the loop catches the last one.
        while (tile.IsRolling)
        {
            Ticks();
            host.Host.Host.RunFrame();
        }
        Assert.Equal(tile.Roll.Steps, Ticks());
        // The start value counts as a step: 0, 1, 2, 3 makes four ticks for three cards.
        Assert.Equal(4, tile.Roll.Steps);
    }

    [Fact]
    public void ATankAtItsLastLevelFillsRedWithoutTheArrowAndABoosterAtItsLastReadsMax()
    {
        var tank = Tank(0);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), V.tankLevelMinMax.max);
        PlayerDataManager.SetTankCardCount(tank, V.GetTankLevelUpCardsCumulative(tank.rarity, V.tankLevelMinMax.max) + 5);
        var tile = Tile();
        tile.SetValues(new ShopItem { type = ShopItemType.TankCard, id = tank.id, rarity = tank.rarity, count = 1 }, false, false, false);
        Assert.Equal(CardElement.CardCountRed, tile.cardCountFillImage!.Color);
        Assert.False(tile.upgradeArrow!.ActiveSelf);

        var booster = V.boosters.First(b => b.type != BoosterGameplayType.None).type;
        var id = PlayerDataManager.GetBoosterId(tank, booster);
        PlayerDataManager.AddBoosterCards(id, 100000, false);
        // Levels are added one at a time until the booster reports its maximum. The limit of 50
        // turns a maximum that never comes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 50 && !PlayerDataManager.GetBoosterFromId(id).MaxLevel; i++) PlayerDataManager.AddBoosterLevel(id);
        Assert.True(PlayerDataManager.GetBoosterFromId(id).MaxLevel);
        tile.SetValues(new ShopItem { type = ShopItemType.BoosterCard, id = id, count = 2 }, false, false, false);
        Assert.Equal(Quarmex.Engine.Localization.Get("Max"), tile.cardCountText!.Value);
        Assert.Equal(CardElement.CardCountRed, tile.cardCountFillImage.Color);
    }

    [Fact]
    public void TheDoublingShowsTheBadgeAndPopsTheNewAmountBackToSize()
    {
        var tile = Tile();
        var coins = new ShopItem { type = ShopItemType.Coin, rarity = Rarity.Rare, count = 300 };
        tile.SetValues(coins, false, false, true);
        Assert.False(tile.doubleCardContainer!.ActiveSelf);
        tile.SetDoubleValues(coins);
        Assert.True(tile.doubleCardContainer.ActiveSelf);
        Assert.Equal("300", tile.footerText!.Value);
        // The new amount starts enlarged at 1.4 in the same call that sets the text, then shrinks
        // during PopTime. The later check has no tolerance, so the pop must end on exactly 1.
        Assert.Equal(1.4f, tile.footerText.Transform.LocalScale.X, 3);
        host.Host.Run(CardElement.PopTime + 0.1);
        Assert.Equal(1f, tile.footerText.Transform.LocalScale.X);
        tile.ShowDoubleBadge(false);
        Assert.False(tile.doubleCardContainer.ActiveSelf);
        tile.ShowDoubleBadge(true);
        Assert.True(tile.doubleCardContainer.ActiveSelf);
    }
}
