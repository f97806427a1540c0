/*
 * Tests the booster tile: its card count and bar, the rolling count animation, the icons and the
 * selected look. The constructor puts one tile on a canvas in a garage scene, and each test feeds
 * it boosters made by Make through SetData or a card roll. Roll collects every text the tile
 * reports while rolling, so whole sequences can be compared. Card counts are running totals over
 * all levels, and the tile shows only the part that belongs to the current level.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class BoosterItemTests : IDisposable
{
    readonly GarageTestScene scene = new();
    readonly BoosterItem tile;

    public BoosterItemTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        tile = UI.On(canvas).Child("Tile", Anchor.Center, 0, 0, BoosterItem.TileWidth, BoosterItem.TileHeight).GameObject.AddComponent<BoosterItem>();
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// With the defaults a level runs from 3 to 6 cards, so a count of 4 reads as 4 - 3 = 1 out of
    /// 6 - 3 = 3.
    /// </summary>
    static Booster Make(int count, int level = 2, int thisLevel = 3, int nextLevel = 6, bool max = false, BoosterGameplayType type = BoosterGameplayType.Airstrike) =>
        new() { id = "cobra" + type, type = type, rarity = Rarity.Rare, Count = count, Level = level, ThisLevelCount = thisLevel, NextLevelCount = nextLevel, MaxLevel = max };

    List<string> Roll(Booster b, int add, bool deduct, int speed, float maxTime = 0.4f)
    {
        var shown = new List<string>();
        // Listening has to begin before the roll starts, because a roll of no cards reports its
        // text at once.
        tile.RollTextShown += shown.Add;
        tile.AnimateBoosterCardCountRoll(b, add, deduct, maxTime, speed, true);
        // The cap of 200 frames ends the wait even if the roll does not stop.
        for (int i = 0; i < 200 && tile.IsRolling; i++) scene.Frames(1);
        // Delegates made from the same method on the same list are equal, so this removes the
        // handler added above.
        tile.RollTextShown -= shown.Add;
        return shown;
    }

    /// <summary>
    /// With 25 cards at speed 10 the first text is 10, the next adds 11 to give 21, and another 11
    /// would pass the total, so it stops at 25. Speed 0 starts at 0 and climbs by one.
    /// </summary>
    [Theory]
    [InlineData(25, 10, new[] { 10, 21, 25 })]
    [InlineData(5, 0, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(3, 1, new[] { 1, 3 })]
    // A roll of no cards shows its end value at once, whatever the speed.
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(0, 10, new[] { 0 })]
    public void TheRollClimbsBySpeedPlusOneAfterAFirstStepOfSpeedAndStopsAtTheTotal(int add, int speed, int[] added)
    {
        // The booster already holds the added cards (deducted), from 7 at the start of a level of 100 cards.
        var shown = Roll(Make(7 + add, level: 0, thisLevel: 7, nextLevel: 107), add, deduct: true, speed);
        Assert.Equal(added.Select(a => a + "/100"), shown);
        Assert.False(tile.IsRolling);
    }

    [Fact]
    public void ARollOneCardAtATimeTakesAboutItsTime()
    {
        // At speed 0 the 25 cards are spread over 0.4 seconds, so the roll is still going after
        // 0.3 and over by 0.5.
        tile.AnimateBoosterCardCountRoll(Make(0, level: 0, thisLevel: 0, nextLevel: 100), 25, false, 0.4f, 0, false);
        scene.Run(0.3);
        Assert.True(tile.IsRolling);
        scene.Run(0.2);
        Assert.False(tile.IsRolling);
        Assert.Equal("25/100", tile.countText!.Value);
    }

    [Fact]
    public void ReachingTheNextLevelTurnsTheBarCompleteAndShowsTheArrow()
    {
        // The booster does not hold the added cards yet, so the roll starts from its own 1/3 and
        // may pass the level's need, ending at 4/3 with the bar held at full.
        var shown = Roll(Make(4, thisLevel: 3, nextLevel: 6), 3, deduct: false, 0);
        Assert.Equal(["1/3", "2/3", "3/3", "4/3"], shown);
        Assert.Equal(1f, tile.countProgress!.FillAmount);
        Assert.Equal(tile.progressBarColor_complete, tile.countProgress.Color);
        Assert.True(tile.upgradeArrow!.ActiveSelf);
    }

    public static TheoryData<Booster, bool, string, float, bool, bool> Tiles => new()
    {
        // booster, in the popup, count text, fill, arrow, bar shown
        { Make(4), true, "1/3", 1f / 3f, false, true },
        { Make(6), true, "3/3", 1f, true, true },
        { Make(9, max: true, nextLevel: -1), true, "Max", 1f, false, true },
        { Make(0, level: 0, thisLevel: 0, nextLevel: 1), true, "0/1", 0f, false, false },
        { Make(0, level: 0, thisLevel: 0, nextLevel: 1), false, "0/1", 0f, false, true },
        // A level that needs no cards reads as complete rather than dividing by zero.
        { Make(3, thisLevel: 3, nextLevel: 3), true, "0/0", 1f, true, true },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void ATileShowsTheCardsWithinItsLevelAndTheBarOfThem(Booster b, bool inPopup, string count, float fill, bool arrow, bool bar)
    {
        // The arguments after the booster are the selected look, the number of cards given, the
        // new mark and whether the tile sits in the popup.
        tile.SetData(b, false, 0, false, inPopup);
        // A number is shown as it stands; the top level shows the term "Max".
        Assert.Equal(count, tile.countText!.Term ?? tile.countText.Value);
        Assert.Equal(fill, tile.countProgress!.FillAmount, 3);
        Assert.Equal(arrow, tile.upgradeArrow!.ActiveSelf);
        Assert.Equal(bar, tile.cardSlider!.ActiveSelf);
        // The level badge depends on owning at least one card, not on the level, which may be 0
        // for an owned booster.
        Assert.Equal(b.Count > 0, tile.levelContainer!.ActiveSelf);
        // The maximum level is checked first because its bar is also full and would otherwise
        // count as complete.
        Assert.Equal(b.MaxLevel ? tile.progressBarColor_maxed : fill >= 1f ? tile.progressBarColor_complete : tile.progressBarColor_incomplete, tile.countProgress.Color);
    }

    [Fact]
    public void TheSpecialIconOfTheKindShowsAndATileOfNoBoosterShowsThePlainIcon()
    {
        tile.SetData(Make(4, type: BoosterGameplayType.Mine), true, 0, true, false);
        Assert.Equal([BoosterGameplayType.Mine], tile.boosterIcons.Where(i => i.icon!.ActiveSelf).Select(i => i.type));
        Assert.False(tile.icon!.GameObject.ActiveSelf);
        Assert.True(tile.newContainer!.ActiveSelf);
        // The stored level is 2 and the tile shows 3, since displayed levels count from one.
        Assert.Equal("3", tile.levelText!.Value);

        // The same tile is reused, so this also proves that the mine icon of the previous booster
        // is switched off again.
        tile.SetData(Make(4, type: BoosterGameplayType.None), false, 0, false, false);
        Assert.DoesNotContain(tile.boosterIcons, i => i.icon!.ActiveSelf);
        Assert.True(tile.icon.GameObject.ActiveSelf);
        Assert.Same(tile.originalSprite, tile.icon.Sprite);
    }

    [Fact]
    public void TheChosenTileIsFramedAndLargerAndDeselectingPutsItBack()
    {
        tile.SetData(Make(4), true, 3, false, true);
        Assert.True(tile.selected!.GameObject.ActiveSelf);
        // Selection enlarges the tile by a tenth, and Deselected must return the scale to exactly
        // what it was, or repeated choices would add up.
        Assert.Equal(1.1f, tile.GameObject.Transform.LocalScale.X, 3);
        Assert.Equal("3x", tile.givenCountText!.Value);
        tile.Deselected();
        Assert.False(tile.selected.GameObject.ActiveSelf);
        Assert.Equal(1f, tile.GameObject.Transform.LocalScale.X, 3);
    }
}
