using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The popup every coin or gem price opens when the balance is short: it names the missing amount, offers the
/// smallest pack that covers it (coins for gems, or a gem pack from the store) to buy on the spot, and a button
/// that opens the shop at the currency's section.
/// </summary>
public sealed class OutOfCurrencyPopup : MenuBase<OutOfCurrencyPopup>
{
    public CurrencyType Currency { get; private set; }

    /// <summary>Balance minus price: a negative number.</summary>
    public int Shortfall { get; private set; }

    /// <summary>The menu the payment was tried from.</summary>
    public string Source { get; private set; } = "";

    public Button? okButton;
    public Text? outOfCoinsHeader, outOfGemsHeader, outOfCurrencyText, payoutQuantityText, priceInGems;
    public Button? buySuggestedCoinsButton, buySuggestedGemsButton;
    public IAPItem? iapItem;
    public GameObject? coinBling, gemBling, packImage;
    CurrencyIcon? packIcon;
    RectTransform? panel;

    /// <summary>The pack offered in this showing: a coin pack index, a gem pack index, or -1.</summary>
    public int OfferedCoinPack { get; private set; } = -1;
    public int OfferedGemPack { get; private set; } = -1;

    static List<ShopLayout.CoinPack> CoinItems => ShopLayout.instance.outOfCurrencyCoinItems;

    /// <summary>Opens the popup for a shortfall (balance minus price) from a source screen.</summary>
    public static OutOfCurrencyPopup? Show(CurrencyType currency, int deficit, string source)
    {
        var popup = MenuController.ShowMenu<OutOfCurrencyPopup>(true);
        popup?.SetCurrency(currency, deficit, source);
        return popup;
    }

    protected override void Awake() => Build();

    void Build()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "OutOfCoins", "", UIStyle.Danger, 1100, 700);
        panel = p.Rect;
        outOfCoinsHeader = header;
        outOfGemsHeader = header;
        body.GameObject.SetActive(false);
        outOfCurrencyText = p.Text("Need", "", size: 40, anchor: Anchor.Top, y: -120, width: 960, height: 110, outline: 2).Get<Text>();
        outOfCurrencyText.Wrap = true;

        var offer = p.Panel("Offer", Anchor.Center, 0, -5, 660, 230, UIStyle.PanelLight, radius: 26, blocksPointer: false);
        var pack = offer.Child("Pack Image", Anchor.Left, 40, 0, 170, 170);
        packImage = pack.GameObject;
        packIcon = pack.GameObject.AddComponent<CurrencyIcon>();
        var bling = offer.Particles("Coin Bling", UIStyle.CoinGold, Color.White);
        coinBling = bling.GameObject;
        var gemSparks = offer.Particles("Gem Bling", UIStyle.GemCyan, Color.White);
        gemBling = gemSparks.GameObject;
        payoutQuantityText = offer.Text("Quantity", "", size: 60, color: UIStyle.Ink, anchor: Anchor.TopRight, x: -50, y: -22, width: 300, height: 76).Get<Text>();

        var coins = offer.Button("Buy Coins", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -50, y: 30, width: 300, height: 96);
        buySuggestedCoinsButton = coins.Get<Button>();
        priceInGems = coins.Text("Price", "", size: 40, outline: 3).Get<Text>();
        var gems = offer.Button("Buy Gems", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -50, y: 30, width: 300, height: 96);
        buySuggestedGemsButton = gems.Get<Button>();
        iapItem = gems.GameObject.AddComponent<IAPItem>();
        iapItem.button = buySuggestedGemsButton;
        iapItem.buttonImage = gems.Get<Image>();
        iapItem.priceText = gems.Text("Price", "", size: 40, outline: 3).Get<Text>();
        iapItem.Enabled = false;

        okButton = DialogView.AddButton(p, "Go To Shop", "ToShop", UIStyle.Go, 0, GoToShop, 440);
        // Its own close on the panel's corner: over a dialog or a screen drawn without the top bar the bar's exit
        // stays behind, and the popup would have no way out but the back key.
        var close = p.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: -10, y: -10, width: 90, height: 90, textSize: 48,
            onClick: () => MenuController.HideMenu<OutOfCurrencyPopup>(true, true));
        close.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        settings.showTopCurrencies = true;
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        Build();
        okButton?.GameObject.SetActive(true);
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnEnter()
    {
        if (iapItem != null) iapItem.Enabled = false;
        coinBling?.SetActive(false);
        gemBling?.SetActive(false);
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    protected override void OnLeave()
    {
        if (iapItem != null) iapItem.Enabled = false;
    }

    public void ShowGotoShopButton(bool show) => okButton?.GameObject.SetActive(show);

    /// <summary>Sets the popup up after the caller showed it: the header, the missing amount and the pack that covers it.</summary>
    public void SetCurrency(CurrencyType currency, int shortfall, string source)
    {
        Build();
        TransactionManager.DiscardTransactionIfAny();
        Source = source ?? "";
        Currency = currency;
        RegisterAnalytics_Shown();
        Shortfall = shortfall;
        outOfCoinsHeader?.SetTerm(currency == CurrencyType.Gems ? "OutOfGems" : "OutOfCoins");
        int missing = -shortfall;
        OfferedCoinPack = OfferedGemPack = -1;
        outOfCurrencyText?.SetTerm("OutOfCurrencyNoPack", ("AMOUNT", missing), ("CURRENCY", CurrencyNoun(currency, missing)));
        buySuggestedCoinsButton?.GameObject.SetActive(false);
        buySuggestedGemsButton?.GameObject.SetActive(false);
        FindWhichCurrencyToShow(currency, missing);
    }

    /// <summary>The coin pack offered for a shortfall: the first (smallest first) that covers it; -1 when none does.</summary>
    public static int CoinPackFor(IReadOnlyList<ShopLayout.CoinPack> packs, int missing)
    {
        for (int i = 0; i < packs.Count; i++)
            if (packs[i].coinAmount >= missing) return i;
        return -1;
    }

    /// <summary>The gem pack offered for a shortfall: the first of the eight whose gems (null: unknown to the store) cover it, else the largest.</summary>
    public static int GemPackFor(Func<int, int?> gems, int missing)
    {
        for (int i = 0; i < ShopLayout.GemPackCount; i++)
            if (gems(i) is { } n && n >= missing) return i;
        return ShopLayout.GemPackCount - 1;
    }

    void FindWhichCurrencyToShow(CurrencyType currency, int missing)
    {
        if (currency == CurrencyType.Gems)
        {
            // Without the store there is no gem pack to offer: the popup still names the shortfall and leads to the shop.
            if (!IAPManager.PurchasingInitialized) return;
            int i = GemPackFor(n => IAPManager.GetIAPInfo(IAPManager.GetGemIAPItemID(n))?.MainPayout.Amount, missing);
            var product = IAPManager.GetIAPInfo(IAPManager.GetGemIAPItemID(i));
            if (iapItem != null) iapItem.Enabled = true;
            SetGemsInPopup(i, product);
            KinoaManager.instance?.OutOfGemsShown(missing, product?.MainPayout.Amount ?? 0);
        }
        else if (currency == CurrencyType.Coins)
        {
            int i = CoinPackFor(CoinItems, missing);
            if (i < 0) return;
            SetCoinsInPopup(i);
            KinoaManager.instance?.OutOfCoinsShown(missing, CoinItems[i].coinAmount);
        }
    }

    void SetGemsInPopup(int index, StoreProduct? product)
    {
        OfferedGemPack = index;
        buySuggestedGemsButton?.GameObject.SetActive(true);
        buySuggestedCoinsButton?.GameObject.SetActive(false);
        if (buySuggestedGemsButton != null) buySuggestedGemsButton.Interactable = false;
        if (packIcon != null) packIcon.Kind = CurrencyIconKind.Gem;
        gemBling?.SetActive(true);
        gemBling?.GetComponent<UIParticles>()?.Burst(24);
        if (product == null) return;
        if (buySuggestedGemsButton != null) buySuggestedGemsButton.Interactable = true;
        int amount = product.MainPayout.Amount;
        payoutQuantityText?.SetLiteral(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        outOfCurrencyText?.SetTerm("OutOfCurrencyNeed", ("AMOUNT", -Shortfall), ("CURRENCY", CurrencyNoun(CurrencyType.Gems, -Shortfall)), ("PACKQUANTITY", amount));
        iapItem?.SetOnComplete(_ => GemPackBought(index, amount, product.Id));
        iapItem?.InitIap(IAPManager.GetGemIAPItemID(index));
    }

    void GemPackBought(int index, int amount, string productId)
    {
        var from = AnimatedCurrencyController.ScreenToViewport(RectTransform.For(packImage!).ScreenRect.Center);
        var per = ShopLayout.instance.GemCountPerAnimatedSprite;
        int perIcon = index < per.Length ? per[index] : 1;
        MenuController.instance?.Invoke(() => AnimatedCurrencyController.AnimateGems(amount, from, MenuController.TotalGemsPositionViewport, perIcon, null,
            n => MenuController.totalGemsText?.Tick(n, true), 1.1f, 6), 1.25f);
        TankAnalytics.BoughtGems(productId, amount, "iap");
        MenuController.BrieflyPreventTopMenuAutoUpdate(4f);
        MenuController.HideMenu<OutOfCurrencyPopup>(false);
    }

    void SetCoinsInPopup(int index)
    {
        OfferedCoinPack = index;
        var item = CoinItems[index];
        buySuggestedGemsButton?.GameObject.SetActive(false);
        buySuggestedCoinsButton?.GameObject.SetActive(true);
        if (buySuggestedCoinsButton != null) buySuggestedCoinsButton.Interactable = true;
        if (packIcon != null) packIcon.Kind = CurrencyIconKind.Coin;
        coinBling?.SetActive(true);
        coinBling?.GetComponent<UIParticles>()?.Burst(24);
        payoutQuantityText?.SetLiteral(item.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShopMenu.ShowMarkup(priceInGems, GenericConfirmationPopup.GemPriceLabel(item.gemPrice));
        outOfCurrencyText?.SetTerm("OutOfCurrencyNeed", ("AMOUNT", -Shortfall), ("CURRENCY", CurrencyNoun(CurrencyType.Coins, -Shortfall)), ("PACKQUANTITY", item.coinAmount));
        buySuggestedCoinsButton?.OnClick.RemoveAllListeners();
        buySuggestedCoinsButton?.OnClick.AddListener(() =>
        {
            int gems = PlayerDataManager.GetGems();
            if (gems < item.gemPrice)
            {
                SetCurrency(CurrencyType.Gems, gems - item.gemPrice, ShopMenuSource);
                return;
            }
            var popup = MenuController.ShowMenu<GenericConfirmationPopup>(false);
            popup?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, () => CoinPurchase(item), null, true, item.gemPrice, item.coinAmount, useBg: true);
        });
    }

    const string ShopMenuSource = "Shop Menu";

    void CoinPurchase(ShopLayout.CoinPack item)
    {
        if (MenuController.IsMenuActive<GarageMenu>() && GarageMenu.instance?.garageCamera is { } camera) camera.Enabled = true;
        TryPurchase(item.gemPrice, CurrencyType.Gems, () => CoinsBought(item));
    }

    /// <summary>Pays price in currency and runs onSuccess, or drops the transaction and shows this popup for the shortfall.</summary>
    public static void TryPurchase(int price, CurrencyType currency, Action? onSuccess)
    {
        int balance = PlayerDataManager.GetCurrency(currency);
        if (balance < price)
        {
            TransactionManager.TransactionFailed();
            Show(currency, balance - price, "Out Of Currency Popup");
            return;
        }
        PlayerDataManager.TakeCurrency(currency, price, false, true);
        onSuccess?.Invoke();
    }

    void CoinsBought(ShopLayout.CoinPack item)
    {
        var from = AnimatedCurrencyController.ScreenToViewport(RectTransform.For(buySuggestedCoinsButton!.GameObject).ScreenRect.Center);
        AnimatedCurrencyController.AnimateCoins(item.coinAmount, from, MenuController.TotalCoinsPositionViewport, item.countPerAnimatedSprite, null,
            n => MenuController.totalCoinsText?.Tick(n, true), true, 6);
        MenuController.totalGemsText?.Tick(-item.gemPrice, true);
        PlayerDataManager.AddCoins(item.coinAmount, true, true);
        var product = "coinPack_" + item.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TankAnalytics.BoughtWithPremiumCurrency("coins", product, item.gemPrice);
        TankAnalytics.BoughtCoins(product, item.coinAmount, "coins");
        MenuController.BrieflyPreventTopMenuAutoUpdate(3f);
        MenuController.HideMenu<OutOfCurrencyPopup>(false);
        TransactionManager.TransactionCompleted();
    }

    /// <summary>Opens the shop at the currency's section: all sections, or only the currency ones over the chest or revive popup.</summary>
    void GoToShop()
    {
        if (MenuController.IsMenuActive<ShopMenu>()) MenuController.HideMenu<ShopMenu>();
        bool overPopup = MenuController.IsMenuActive<ChestPopup>() || MenuController.IsMenuActive<RevivePopup>();
        if (!overPopup) RegisterAnalytics_ShopOpened();
        MenuController.GetMenu<ShopMenu>()?.ScrollToCurrency(Currency, overPopup);
        MenuController.HideMenu<OutOfCurrencyPopup>(true);
    }

    /// <summary>Reports the popup shown for a coin or gem shortfall; other currencies are not reported.</summary>
    void RegisterAnalytics_Shown()
    {
        if (Currency == CurrencyType.Coins) TankAnalytics.OutOfCurrencyShownCoins(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), Source);
        else if (Currency == CurrencyType.Gems) TankAnalytics.OutOfCurrencyShownGems(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), Source);
    }

    /// <summary>Reports the shop opened from a coin or gem shortfall; other currencies are not reported.</summary>
    void RegisterAnalytics_ShopOpened()
    {
        if (Currency == CurrencyType.Coins) TankAnalytics.OutOfCurrencyShopOpenedCoins(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), Source);
        else if (Currency == CurrencyType.Gems) TankAnalytics.OutOfCurrencyShopOpenedGems(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), Source);
    }

    /// <summary>The currency's name in the form the missing amount takes ("1 more Gem", "40 more Gems").</summary>
    public static string CurrencyNoun(CurrencyType currency, int amount) => Localization.Get("CurrencyNoun/" + currency, ("COUNT", amount));
}
