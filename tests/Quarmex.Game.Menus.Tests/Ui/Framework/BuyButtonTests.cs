/*
 * Drives the price button and the alert badge inside a live menu scene and reads back what a
 * player would see. xUnit builds the class anew for each case, so every case has its own scene,
 * which Dispose takes down. Make and Badge assemble the widgets by hand. The tests then set a
 * balance or the button's state, invoke the click or run frames, and compare callbacks, balances,
 * open popups and visible parts.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The price button and the alert badge that follows its button.</summary>
public sealed class BuyButtonTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Wires the parts by hand: the component goes on first and its fields are filled afterwards,
    /// so nothing about price or icons is shown until SetTransaction is called.
    /// </summary>
    static BuyButton Make()
    {
        var canvas = UI.Canvas("Buy");
        var b = canvas.Button("Buy", text: "");
        var buy = b.GameObject.AddComponent<BuyButton>();
        buy.button = b.Get<Button>();
        buy.priceText = b.Text("Price", "").Get<Text>();
        buy.gemIcon = b.Image("Gem").GameObject;
        buy.coinIcon = b.Image("Coin").GameObject;
        buy.loader = b.Image("Loader").GameObject;
        return buy;
    }

    [Theory]
    [InlineData(CurrencyType.Gems, 30, 20, false, -10)]
    [InlineData(CurrencyType.Coins, 500, 499, false, -1)]
    [InlineData(CurrencyType.Gems, 30, 30, true, 0)]
    [InlineData(CurrencyType.Coins, 500, 900, true, 0)]
    public void AGemOrCoinPriceIsPaidOrExplainedByTheShortfall(CurrencyType currency, int price, int balance, bool paid, int shortfall)
    {
        // The balance is written under its save key before the click, which decides between paying
        // and explaining.
        TankPrefs.SetInt(currency == CurrencyType.Gems ? SaveKeys.Gems : SaveKeys.Coins, balance);
        var buy = Make();
        var outcome = "";
        // Both callbacks write the same variable, so an outcome that is still empty proves that
        // neither ran.
        buy.SetTransaction("Garage", new TransactionCost { currency = currency, amount = price }, () => outcome = "paid", () => outcome = "failed");
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.priceText!.DisplayedText);
        Assert.Equal((currency == CurrencyType.Gems, currency == CurrencyType.Coins), (buy.gemIcon!.ActiveSelf, buy.coinIcon!.ActiveSelf));

        buy.button!.OnClick.Invoke();
        Assert.True(buy.button.Interactable, "the button stayed disabled");
        Assert.Equal(paid ? "paid" : "", outcome);
        // A paid click takes the price off, 900 - 500 = 400; an unpaid one leaves the balance as
        // it was.
        Assert.Equal(paid ? balance - price : balance, PlayerDataManager.GetCurrency(currency));
        Assert.Equal(!paid, MenuController.IsMenuOnTop<OutOfCurrencyPopup>());
        if (paid) return;
        var popup = OutOfCurrencyPopup.instance!;
        // The shortfall is balance minus price and so negative: 20 - 30 = -10.
        Assert.Equal((currency, shortfall, "Booster Popup"), (popup.Currency, popup.Shortfall, popup.Source));
    }

    [Theory]
    [InlineData(5, "paid")]
    [InlineData(2, "failed")]
    public void AnotherCurrencyShowsNoIconAndGoesStraightToTheTransaction(int fuel, string expected)
    {
        // Against a price of 3, 5 fuel pays and 2 runs the failure callback, with no popup in
        // between.
        PlayerDataManager.SetFuel(fuel);
        var buy = Make();
        var outcome = "";
        buy.SetTransaction("Journey", new TransactionCost { currency = CurrencyType.Fuel, amount = 3 }, () => outcome = "paid", () => outcome = "failed");
        Assert.False(buy.gemIcon!.ActiveSelf || buy.coinIcon!.ActiveSelf);
        buy.button!.OnClick.Invoke();
        Assert.Equal(expected, outcome);
        Assert.False(MenuController.IsMenuActive<OutOfCurrencyPopup>());
        Assert.True(buy.button.Interactable);
    }

    [Fact]
    public void TheSpinnerTakesThePricesPlaceAndGoesWhenTheButtonIsShownAgain()
    {
        var buy = Make();
        buy.ShowLoadingButtons(true);
        Assert.Equal((true, false, false), (buy.loader!.ActiveSelf, buy.button!.Interactable, buy.priceText!.GameObject.ActiveSelf));
        buy.ShowLoadingButtons(false);
        Assert.Equal((false, true, true), (buy.loader.ActiveSelf, buy.button.Interactable, buy.priceText.GameObject.ActiveSelf));
        // Switched on directly, not through ShowLoadingButtons, so only showing the button again
        // can hide it.
        buy.loader.SetActive(true);
        buy.GameObject.SetActive(false);
        buy.GameObject.SetActive(true);
        Assert.False(buy.loader.ActiveSelf);
    }

    /// <summary>A badge on a button, with a toggler; the button turns non-interactable after that many seconds (never when negative).</summary>
    (GameObject badge, Button button) Badge(float disableAfter)
    {
        var canvas = UI.Canvas("Alerted");
        var button = canvas.Button("Go", text: "Go").Get<Button>();
        var badge = UI.On(button.GameObject).Image("Alert").GameObject;
        // Hidden while the toggler is added, so its button and that button's starting state are
        // set before it first runs.
        badge.SetActive(false);
        badge.AddComponent<AlertIconToggler>().alertedButton = button;
        // Only a delay of 0 is carried out here; a positive one is left to the caller's frame
        // loop.
        if (disableAfter == 0f) button.Interactable = false;
        badge.SetActive(true);
        return (badge, button);
    }

    [Theory]
    [InlineData(0.1f, 0.15f, true)]
    [InlineData(0.1f, 0.3f, false)]
    [InlineData(0.3f, 0.5f, true)]
    [InlineData(-1f, 0.5f, true)]
    public void TheBadgeOfAButtonThatStopsTakingTapsIsHiddenAtTheCheckAfterAFifthOfASecond(float disableAfter, float lookAt, bool shown)
    {
        // With the button disabled at 0.1 s, the badge still shows at 0.15 s and is gone by 0.3 s.
        // Disabled at 0.3 s, after the check, it keeps its badge even at 0.5 s.
        var (badge, button) = Badge(disableAfter);
        var t = 0f;
        const float step = 1f / 60f;
        while (t < lookAt)
        {
            scene.Game.Host.RunFrame();
            t += step;
            if (disableAfter > 0f && t >= disableAfter) button.Interactable = false;
        }
        Assert.Equal(shown, badge.ActiveSelf);
        // The answer follows the button's present state even where the badge is still shown.
        Assert.Equal(button.Interactable, badge.GetComponent<AlertIconToggler>()!.CanToggleBeTurnedOn());
    }

    [Fact]
    public void AnEnabledBadgeOnADisabledButtonIsHiddenAtOnceAndNeverShownByTheToggler()
    {
        var (badge, button) = Badge(0f);
        scene.Game.Host.RunFrame();
        Assert.False(badge.ActiveSelf);
        button.Interactable = true;
        scene.Game.Host.RunFrames(30);
        Assert.False(badge.ActiveSelf);
    }
}
