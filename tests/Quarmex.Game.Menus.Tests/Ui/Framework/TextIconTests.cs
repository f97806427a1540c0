/*
 * Appends the cards, coin and gem icons to three numbers as the upgrade button's texts do, then
 * pulls the sprite names back out of the tags and looks each one up in the text icon registry.
 */
using System.Text.RegularExpressions;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class TextIconTests
{
    /// <summary>Every icon the upgrade button's texts embed has a picture (an unknown name draws a grey box).</summary>
    [Theory]
    [InlineData(Rarity.Common)]
    [InlineData(Rarity.Rare)]
    [InlineData(Rarity.Epic)]
    [InlineData(Rarity.Legendary)]
    [InlineData(Rarity.Mythic)]
    public void TheUpgradeButtonsIconsAreAllDrawn(Rarity rarity)
    {
        CurrencyIcon.RegisterTextIcons();
        var text = "3".TankStats_AppendCardsIcon(rarity) + "140".TankStats_AppendCoinIcon() + "9".TankStats_AppendGemIcon();
        var names = Regex.Matches(text, "<sprite name=([^>]+)>").Select(m => m.Groups[1].Value).ToList();
        // The count keeps the check below from passing on an empty list, as it would if the
        // pattern matched no tag.
        Assert.Equal(3, names.Count);
        Assert.All(names, n => Assert.True(TextIcons.IsRegistered(n), n));
    }
}
