using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>
/// A shop tile with a chest: as an advert tile it opens the chest after its number of adverts, with a progress bar
/// "N/M" on the way and a countdown after the last; as a gem tile it sells the chest at its gem value.
/// </summary>
public sealed class AdChestTile : AdTile
{
    /// <summary>A chest tile as authored: an advert tile (adChest) or a gem tile (maxAds 0).</summary>
    public sealed class Data
    {
        public bool initOnEnabled = true;
        public Rarity rarity = Rarity.Common;
        public bool adChest = true;
        public AdUnit adUnit = AdUnit.ProgressChest;
        public int maxAds = 1;
        public float timerHours = 24f;
    }

    public Data data = new();
    public Text? gemText, progressBarText;
    public GameObject? freeText, progressBar;
    public Image? progressBarFill, chestImage;

    public bool ProgressShown => progressBar is { ActiveSelf: true };

    public string ProgressText => progressBarText?.Value ?? "";

    protected override bool InitOnEnabled => data.initOnEnabled;
    protected override AdUnit Unit => data.adUnit;
    protected override int MaxAds => data.maxAds;
    protected override float TimerHours => data.timerHours;
    protected override (string reward, decimal amount) ClickReport => ("chest" + data.rarity, 1m);

    public int GemPrice => Variables.instance.GetChest(data.rarity).gemValue;

    // The main button of both kinds of chest tile: a gem tile's tap goes on to its gem purchase.
    public override void AdButton()
    {
        if (!data.adChest)
        {
            GemButton();
            return;
        }
        if (adsShown < data.maxAds) PlayAd();
    }

    public override void UpdateItem(bool adWatched)
    {
        // Open is judged on the count before this advert: right after the last one the full bar still shows.
        bool open = adsShown < data.maxAds, ready = false;
        if (data.adChest)
        {
            if (adWatched) CountAdvert();
            if (open) ready = AdvertReady();
        }
        SetActive(progressBar, open);
        SetActive(freeText, open && ready && data.adChest);
        SetActive(loadingSpinner, open && !ready);
        SetActive(timerTextContainer, !open && data.adChest);
        SetActive(gemText?.GameObject, !data.adChest);
        if (open)
        {
            if (progressBarFill != null) progressBarFill.FillAmount = data.maxAds > 0 ? Math.Clamp(adsShown / (float)data.maxAds, 0f, 1f) : 0f;
            progressBarText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", adsShown, data.maxAds));
        }
        if (!open && data.adChest) StartTimer();
        if (!data.adChest && gemText != null) ShopMenu.ShowMarkup(gemText, GenericConfirmationPopup.GemPriceLabel(GemPrice));
        SetFaces(open && ready, data.rarity);
    }

    protected override void OnAdvertResult(bool earned)
    {
        UpdateItem(earned);
        if (earned && adsShown >= data.maxAds) OpenChest(data.rarity, true, false);
        ShopMenu.RescheduleNotificationsAfterAdvert();
    }

    /// <summary>The gem tile's tap: the price checked, then a confirmation, then the chest bought and opened.</summary>
    public void GemButton()
    {
        int price = GemPrice;
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, data.rarity.ToString());
        int gems = PlayerDataManager.GetGems();
        if (gems < price)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - price, "Shop Menu");
            return;
        }
        var popup = MenuController.ShowMenu<GenericConfirmationPopup>(false);
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopChestBuy, () => TryPurchase(price, CurrencyType.Gems, OnBought), null, true,
            price, 0, null, Localization.Get(data.rarity.ToString()), useBg: true);
    }

    /// <summary>Takes the price and runs onSuccess, or drops the transaction and shows the shortfall.</summary>
    public bool TryPurchase(int price, CurrencyType currency, Action onSuccess) => ShopMenu.TryPurchase(price, currency, onSuccess);

    /// <summary>Makes a tile panel a chest tile of the data: its title, chest, progress bar and button.</summary>
    public static AdChestTile Build(UIBuilder tile, Data data)
    {
        tile.GameObject.SetActive(false);
        var t = tile.GameObject.AddComponent<AdChestTile>();
        t.data = data;
        var tint = UIStyle.RarityColor((int)data.rarity);
        var picture = tile.Child("Chest Picture", Anchor.Center, 0, 50, 200, 150);
        t.chestImage = picture.Panel("Box", Anchor.Bottom, 0, 20, 180, 90, tint, radius: 16, blocksPointer: false).Get<Image>();
        picture.Panel("Lid", Anchor.Top, 0, -14, 200, 56, UIStyle.Lighter(tint, 0.2f), radius: 16, blocksPointer: false);
        picture.Image("Lock", Anchor.Center, 0, -6, 32, 40, UIStyle.CoinGold, radius: 8);
        var bar = tile.Panel("Progress", Anchor.Center, 0, -60, 240, 44, UIStyle.PanelDark, radius: 22, blocksPointer: false);
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, radius: 22).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        t.progressBarFill = fill;
        t.progressBarText = bar.Text("Count", "", size: 32, anchor: Anchor.Stretch, outline: 3).Get<Text>();
        t.progressBar = bar.GameObject;
        BuildFrame(tile, t, out var button);
        t.title?.SetTerm(data.rarity + "Chest");
        var free = button.Text("Free", "", term: "Free", size: 38, anchor: Anchor.Stretch, outline: 3);
        t.freeText = free.GameObject;
        t.gemText = button.Text("Price", "", size: 36, anchor: Anchor.Stretch, outline: 3).Get<Text>();
        tile.GameObject.SetActive(true);
        return t;
    }

    void OnBought()
    {
        if (Engine.Platform.Platform.Reachability.Status == Engine.Platform.NetworkReachability.NotReachable) PlayerDataManager.wantToSaveCloudWhenOnline = true;
        TankPrefs.CloudSyncComplete = true;
        OpenChest(data.rarity, false, true);
        TankAnalytics.BoughtChest(data.rarity, "shop");
        TankAnalytics.BoughtWithPremiumCurrency("chest", data.rarity.ToString(), GemPrice);
        TransactionManager.TransactionCompleted();
    }
}
