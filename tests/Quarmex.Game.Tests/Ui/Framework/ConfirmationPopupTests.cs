/*
 * Checks two static lookups of GenericConfirmationPopup, the gem price and the button layout, by
 * calling them directly with no popup opened.
 */
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class ConfirmationPopupTests
{
    /// <summary>
    /// OutOfVarnite shows the amount (400 and 25 give 25), while the other priced kinds show the
    /// price. The last two kinds give -1 even though a price of 50 is passed in.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationType.ShopCoinBuy, 120, 5000, 120)]
    [InlineData(ConfirmationType.RushConvoy, 30, 0, 30)]
    [InlineData(ConfirmationType.OutOfVarnite, 400, 25, 25)]
    [InlineData(ConfirmationType.BypassCardsWithGems, 90, 3, 90)]
    [InlineData(ConfirmationType.QuitGameRun, 50, 0, -1)]
    [InlineData(ConfirmationType.LockedContent, 50, 0, -1)]
    public void EachKindShowsItsPrice(ConfirmationType type, int price, int amount, int shown)
        => Assert.Equal(shown, GenericConfirmationPopup.GemPriceOf(type, price, amount));

    [Fact]
    public void KindsWithoutAnAcceptingButtonOfferOnlyOkOrBack()
    {
        foreach (var t in new[] { ConfirmationType.CollectMoreCards, ConfirmationType.SeasonalSkinUnavailable, ConfirmationType.LockedContent })
        {
            var l = GenericConfirmationPopup.LayoutOf(t);
            Assert.False(l.Approve);
            Assert.False(l.GemButton);
            // Either button is enough, so a kind may have just one of them.
            Assert.True(l.Ok || l.Back);
        }
    }
}
