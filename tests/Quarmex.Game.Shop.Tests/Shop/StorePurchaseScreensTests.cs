/*
 * Drives purchases from the screens' own buttons to the balance and menus they leave behind. The
 * constructor puts the game past its tutorial, starts the fake store and fixes the balance at 100
 * gems, which the later sums build on. A test then opens a menu, runs a few frames so that its
 * view is filled, invokes the buy button and runs frames again for the store's answer. Offer
 * builds the content shared by the two personalised popup tests.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Purchases;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Shop.PersonalizedPopup;
using Action = Quarmex.Game.Shop.PersonalizedPopupContent.ButtonAction;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The gem factory and personalised offers bought through the fake store from their own buttons.</summary>
public sealed class StorePurchaseScreensTests : IDisposable
{
    readonly StoreTestHost store = new();

    public StorePurchaseScreensTests()
    {
        // Set before the menu managers are created, so the lobby does not open over the screens
        // under test.
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        Tutorial.currentStep = 999;
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        store.StartStore();
        // Brings the server clock level with the game clock, so the factory's day is judged from
        // the same instant.
        BackendManager.SyncServerClock(GameClock.UtcNow);
        TankPrefs.SetInt(SaveKeys.Gems, 100);
    }

    public void Dispose() => store.Dispose();

    [Fact]
    public void TheFactoryBoughtFromThePopupsButtonStartsReadyForItsFirstDay()
    {
        var popup = MenuController.ShowMenu<GemTreePopup>()!;
        store.Frames(3);
        var view = popup.gemTree!;
        Assert.True(view.availableForPurchaseSection!.ActiveSelf);
        // A filled price shows that the store's product data reached the button before it is
        // pressed.
        Assert.NotEqual("", view.gemTreeIAP!.priceText!.DisplayedText);
        view.purchaseGemTreeButton_Popup!.OnClick.Invoke();
        store.Frames(3);
        Assert.Contains(GemTree.GemTreeIAPId, store.Store.PurchaseRequests);
        Assert.True(PlayerDataManager.IsGemTreeRunning());
        Assert.True(view.activeSection!.ActiveSelf);
        Assert.True(view.claimButton!.GameObject.ActiveSelf);
        // Buying the factory pays no gems by itself: the claim button is showing but has not been
        // pressed, so the balance stays at 100.
        Assert.Equal(100, StoreTestHost.Gems);
    }

    [Fact]
    public void TheFactoryBoughtInTheShopClosesTheShopAndOpensTheRunningFactory()
    {
        var shop = MenuController.ShowMenu<ShopMenu>()!;
        store.Frames(3);
        // The argument true includes inactive children, so the view is found even when its part of
        // the shop is hidden.
        var view = shop.GetComponentInChildren<GemTree>(true)!;
        view.SetupGemTreeAvailableForPurchase();
        view.purchaseGemTreeButton_Shop!.OnClick.Invoke();
        store.Frames(3);
        Assert.True(PlayerDataManager.IsGemTreeRunning());
        Assert.False(MenuController.IsMenuActive<ShopMenu>());
        Assert.True(MenuController.IsMenuOnTop<GemTreePopup>());
        Assert.True(GemTreePopup.instance!.gemTree!.activeSection!.ActiveSelf);
    }

    /// <summary>
    /// The part of the data name after "overridepayout-" is the id of the product being bought. In
    /// the value, "coins:x" has no number as its amount, and the test below expects it to be
    /// dropped, leaving gems x500. An empty discount id gives a button without an old price.
    /// </summary>
    static PersonalizedElement[] Offer(string discount) =>
    [
        new ButtonData { id = "buy", actionId = Action.Billing, productId = "quarmex.gem.pack3", discountProductId = discount, buttonText = "purchase" },
        new ExtraData { name = "overridepayout-quarmex.gem.pack3", value = "gems:500,coins:x" },
    ];

    [Fact]
    public void ABillingButtonWithADiscountShowsTheOldPriceAndBuysTheOverriddenGemsOnce()
    {
        var popup = MenuController.ShowMenu<PersonalizedPopup>()!;
        popup.PopulateContent(Offer("quarmex.gem.pack5"), (int)Template.Buy1Get1, null);
        store.Frames(2);
        var content = popup.OpenContent!;
        Assert.All(content.discountContent, d => Assert.True(d.ActiveSelf));
        // The old price comes from the discount product, pack5, while the purchase itself is for
        // pack3.
        Assert.Equal(IAPItem.PriceText(StoreTestHost.Product("quarmex.gem.pack5")), content.discountOldPrice!.DisplayedText);
        var price = popup.IAPItem!.priceText!;
        Assert.Equal(content.discountButtonTextOffset, price.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.Y);
        Assert.Equal("gems x500", string.Join(",", popup.IAPItem.overwritePayouts!.Select(p => p.ToString())));

        popup.IAPItem.button!.OnClick.Invoke();
        Assert.True(store.Data.Host.Host.RunUntil(() => !popup.IsShown, 60 * 10), "the popup never closed after the purchase");
        // 100 to start with plus the overridden 500; a payout granted twice would give 1100.
        Assert.Equal(600, StoreTestHost.Gems);
    }

    [Fact]
    public void AFailedPurchaseLeavesThePopupWithItsExitsAndPaysNothing()
    {
        // Queued before the click, so the next purchase takes this outcome instead of succeeding.
        store.Store.EnqueueOutcome(PurchaseFailureReason.UserCancelled);
        var popup = MenuController.ShowMenu<PersonalizedPopup>()!;
        popup.PopulateContent(Offer(""), (int)Template.StarterPack, null);
        store.Frames(2);
        // Without a discount the price text stays at height 0, as there is no old price to make
        // room for.
        Assert.Equal(0f, popup.IAPItem!.priceText!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.Y);
        popup.IAPItem.button!.OnClick.Invoke();
        store.Frames(30);
        Assert.True(popup.IsShown);
        Assert.Equal(100, StoreTestHost.Gems);
        // No override may be left on the back action after the failure, or the player could be
        // held in the popup. HideNewestMenu then has to close it.
        Assert.Null(MenuController.backButtonOverrideAction);
        MenuController.HideNewestMenu();
        Assert.False(popup.IsShown);
    }
}
