/*
 * Tests IAPItem, the component that ties a store button to a product and shows its price and
 * payout. MakeButton assembles a small canvas with a real button and returns its parts, and the
 * host supplies the store. The order of starting the store and making the button is what separates
 * the cases: a ready store binds the button within a frame, a late one after a retry, and a failed
 * one never does during the test. Until it is bound the button spins, cannot be pressed and sends
 * no purchase.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>The store button: price forms, payout text, its loading look and its callback.</summary>
public sealed class IAPItemTests : IDisposable
{
    readonly StoreTestHost host = new();

    public void Dispose() => host.Dispose();

    const string Pack3 = "quarmex.gem.pack3";

    sealed record Parts(IAPItem Item, Button Button, Text Price, Text Payout)
    {
        /// <summary>
        /// Inactive children are searched as well and then filtered by ActiveInHierarchy, so a
        /// spinner that exists but is hidden reads as not spinning.
        /// </summary>
        public bool Spinning => Item.GetComponentsInChildren<ConstantRotation>(true).Any(r => r.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The button is switched off while IAPItem is added and its fields are filled, then switched
    /// on again, so the item first runs with its id, texts and overrides in place. A null override
    /// list means the catalogue's payout is shown.
    /// </summary>
    static Parts MakeButton(string id, List<StorePayout>? overrides = null)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var b = UI.On(root).Button("Buy", color: UIStyle.Buy);
        var price = b.Text("Price", text: "").Get<Text>();
        var payout = b.Text("Payout", text: "").Get<Text>();
        b.GameObject.SetActive(false);
        var item = b.GameObject.AddComponent<IAPItem>();
        item.iapId = id;
        item.button = b.Get<Button>();
        item.buttonImage = b.Get<Image>();
        item.priceText = price;
        item.payoutText = payout;
        item.overwritePayouts = overrides;
        b.GameObject.SetActive(true);
        return new Parts(item, item.button, price, payout);
    }

    [Theory]
    [InlineData(120, "\uFFE5120")]
    [InlineData(1200, "\uFFE51,200")]
    [InlineData(98000, "\uFFE598,000")]
    public void A_yen_price_shows_in_the_japanese_form_with_the_full_width_sign(int yen, string shown) =>
        Assert.Equal(shown, IAPItem.FormatYen(yen));

    [Theory]
    [InlineData("JPY", "\uFFE51,200")]
    [InlineData("jpy", "\uFFE51,200")]
    [InlineData("USD", "$1200.00")]
    public void The_button_uses_the_yen_form_whatever_the_stores_own_text(string currency, string shown)
    {
        // The same amount of 1200 is given in each row and only the currency code differs. The
        // lower-case row shows that the code is matched without regard to case.
        var product = new StoreProduct(StoreTestHost.Catalogue.Find(Pack3)!, new Product(new ProductDefinition(Pack3, ProductType.Consumable, 1200, currency)));
        Assert.Equal(shown, IAPItem.PriceText(product));
    }

    [Fact]
    public void A_bound_button_shows_price_and_payout_and_an_override_shows_its_first_payout()
    {
        host.StartStore();
        var plain = MakeButton(Pack3);
        // The label takes the first entry only, so the 10 coins do not appear, and the catalogue's
        // 500 is replaced by 650.
        var special = MakeButton(Pack3, [new("gems", 650), new("coins", 10)]);
        host.Frames(1);
        Assert.True(plain.Item.IsInitialized);
        Assert.Equal("$4.99", plain.Price.Value);
        Assert.Equal("500", plain.Payout.Value);
        Assert.Equal("650", special.Payout.Value);
        Assert.True(plain.Button.Interactable);
        Assert.False(plain.Spinning);
    }

    [Fact]
    public void A_button_shown_before_the_store_binds_itself_two_seconds_on_and_a_failed_store_keeps_it_loading()
    {
        var early = MakeButton(Pack3);
        host.Frames(2);
        Assert.False(early.Item.IsInitialized);
        Assert.False(early.Button.Interactable);
        Assert.True(early.Spinning);
        Assert.Equal("", early.Price.Value);

        host.StartStore();
        // Runs just past the two-second retry, with 0.2 seconds to spare.
        host.Run(2.2);
        Assert.True(early.Item.IsInitialized);
        Assert.True(early.Button.Interactable);
    }

    [Fact]
    public void A_store_that_fails_to_set_up_leaves_the_button_loading()
    {
        host.Store.InitializeError = "no billing";
        host.StartStore();
        var parts = MakeButton(Pack3);
        host.Run(3);
        Assert.False(parts.Item.IsInitialized);
        Assert.False(parts.Button.Interactable);
        Assert.True(parts.Spinning);
        // The click is sent straight to the item, past the disabled button, so the item itself
        // must refuse to buy while it is not bound.
        parts.Item.OnPointerClick();
        Assert.Empty(host.Store.PurchaseRequests);
    }

    [Fact]
    public void Every_button_waits_while_any_purchase_is_under_way_and_the_buyer_hears_once()
    {
        host.StartStore();
        var one = MakeButton(Pack3);
        var other = MakeButton("quarmex.gem.pack1");
        var heard = new List<string>();
        one.Item.SetOnComplete(heard.Add);
        host.Frames(1);
        // Holding the purchase keeps it open long enough to see the second button, which sells a
        // different product, disabled by it. Answer then completes it, and the 500 gems are
        // Pack3's catalogue payout.
        host.Store.HoldPurchases = true;
        one.Item.OnPointerClick();
        host.Frames(1);
        Assert.False(other.Button.Interactable);
        host.Store.Answer();
        host.Frames(1);
        Assert.True(other.Button.Interactable);
        Assert.Single(heard);
        Assert.Equal(500, StoreTestHost.Gems);
    }
}
