using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// The popup offered when a Journey level is to be played without fuel: 3 fuel for the replay price in gems, or 1 for
/// a watched rewarded advert, and the count-down to the next free fuel. A bought refill plays the level under the
/// map's marker at once.
/// </summary>
public sealed class OutOfFuelPopup : MenuBase<OutOfFuelPopup>
{
    /// <summary>Fuel for a watched advert and for a gem purchase.</summary>
    public const int AdRefillAmount = 1, GemRefillAmount = 3;

    /// <summary>Minutes to the next free fuel after the one the count-down gave.</summary>
    public const int FuelTimerMinutes = 10;

    public const string MenuName = "Out of Fuel Popup";

    public Text? adRefillAmount, gemRefillAmount, gemAmount, timerText;
    public Button? adButton, gemButton;
    public GameObject? adLoading, gemLoading;

    /// <summary>True from the moment the popup shows until an offer succeeds.</summary>
    public bool rejected;

    RectTransform? panel;
    Routine? timerRoutine, adRoutine;

    /// <summary>Opens the popup (the Journey mode's answer when there is no fuel to play).</summary>
    public static OutOfFuelPopup? Show() => MenuController.ShowMenu<OutOfFuelPopup>();

    static DateTime Now => GameClock.UtcNow;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "OutOfFuel", "OutOfFuelDescription", UIStyle.Danger, 1100, 760);
        panel = p.Rect;
        // The line under the header, then the count-down, then the two offers.
        var bodyRect = body.RectTransform;
        UI.ApplyAnchor(bodyRect, Anchor.TopStretch);
        bodyRect.AnchoredPosition = new Vector2(0, -165);
        bodyRect.SizeDelta = new Vector2(-140, 70);
        p.Text("Timer Label", term: "NextFuelIn", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -245, width: 600, height: 50, outline: 2);
        timerText = p.Text("Timer", "", size: 50, color: Color.ParseHex("#ffd23f"), anchor: Anchor.Top, y: -295, width: 500, height: 60, outline: 3).Get<Text>();
        (adButton, adRefillAmount, adLoading) = Offer(p, "Ad Offer", -250, UIStyle.Rare, "WatchAd");
        (gemButton, gemRefillAmount, gemLoading) = Offer(p, "Gem Offer", 250, UIStyle.Buy, null);
        gemAmount = gemButton.GameObject.GetComponentInChildren<Text>();
        p.Button("Close", text: "X", onClick: () => MenuController.HideMenu<OutOfFuelPopup>(), color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 96, height: 96, textSize: 54)
            .Get<Image>().CornerRadius = 48;
    }

    /// <summary>One offer: the fuel it gives over its buy button, with the button's loading state.</summary>
    static (Button button, Text amount, GameObject loading) Offer(UIBuilder p, string name, float x, Color colour, string? buttonTerm)
    {
        var box = p.Panel(name, Anchor.Bottom, x, 50, 420, 330, UIStyle.PanelDark, radius: 28);
        box.Child("Fuel", Anchor.Top, -60, -30, 110, 110).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Fuel;
        var amount = box.Text("Amount", "", size: 72, anchor: Anchor.Top, x: 70, y: -40, width: 180, height: 100, outline: 4).Get<Text>();
        var b = box.Button("Buy", term: buttonTerm, text: buttonTerm == null ? "" : null, color: colour, anchor: Anchor.Bottom, y: 26, width: 360, height: 120, textSize: 48);
        var loading = b.Text("Loading", "...", size: 60, outline: 3, y: 8).GameObject;
        loading.SetActive(false);
        return (b.Get<Button>(), amount, loading);
    }

    protected override void OnEnable()
    {
        rejected = true;
        TankAnalytics.OutOfFuelPopupOffered();
        MenuController.EnableExitButton(true);
        if (panel != null) DialogView.PlayEntry(panel);
        adButton?.OnClick.RemoveAllListeners();
        gemButton?.OnClick.RemoveAllListeners();
        adButton?.OnClick.AddListener(BuyWithAd);
        gemButton?.OnClick.AddListener(BuyWithGems);
        adRefillAmount?.SetLiteral("+" + AdRefillAmount.ToString(CultureInfo.InvariantCulture));
        gemRefillAmount?.SetLiteral("+" + GemRefillAmount.ToString(CultureInfo.InvariantCulture));
        if (gemAmount != null) gemAmount.Value = Price.amount.ToString(CultureInfo.InvariantCulture) + " <sprite name=gem>";
        ShowLoadingButtons(false);
        StopRoutine(timerRoutine);
        timerRoutine = StartRoutine(Timer());
    }

    protected override void OnLeave()
    {
        if (rejected) TankAnalytics.OutOfFuelPopupRejected();
    }

    static TransactionCost Price => GameModeLogic.GetGameMode(GameMode.Journey).GetReplayCost();

    /// <summary>Both offers show or leave their loading state (waiting for an advert).</summary>
    public void ShowLoadingButtons(bool show)
    {
        adLoading?.SetActive(show);
        gemLoading?.SetActive(show);
        if (adButton != null) adButton.Interactable = !show;
        if (gemButton != null) gemButton.Interactable = !show;
    }

    void Hide() => MenuController.HideMenu<OutOfFuelPopup>();

    /// <summary>A bought refill plays the level under the map's marker.</summary>
    static void PlayUnderMarker()
    {
        var map = AdventureMapMenu.instance;
        if (map.IsAlive()) map.PlayLevel();
    }

    /// <summary>Counts down to the next free fuel; when it falls due the popup closes with 1 fuel and the next one 10 minutes on.</summary>
    IEnumerator Timer()
    {
        var end = PlayerDataManager.GetFuelEndTime();
        while (Now < end)
        {
            timerText?.SetLiteral((end - Now).ToTimerString(true));
            yield return null;
        }
        timerRoutine = null;
        Hide();
        PlayerDataManager.SetFuelEndTimer(Now.AddMinutes(FuelTimerMinutes));
        PlayerDataManager.SetFuel(1);
        MenuController.UpdateTopMenu(true);
    }

    /// <summary>3 fuel for the replay price; without the gems the shortage popup shows what is missing.</summary>
    public void BuyWithGems()
    {
        MenuController.EnableExitButton(false);
        TransactionManager.StartNewTransaction(TransactionType.Journey, TransactionSubType.FuelRefill, "JourneyFuelGems");
        var price = Price;
        PlayerDataManager.OnTransaction(MenuName, price, () =>
        {
            var fuelBefore = PlayerDataManager.GetFuel();
            TransactionManager.AddPayableToOngoingTransaction(new TransactionElement(price.currency.ToString().ToLowerInvariant(), price.amount,
                TransactionItemType.HardCurrency, TransactionItemCategory.Currency, PlayerDataManager.GetCurrency(price.currency), 0));
            TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("fuel", GemRefillAmount, TransactionItemType.TicketCurrency,
                TransactionItemCategory.Currency, fuelBefore, 0));
            TransactionManager.TransactionCompleted();
            MenuController.ApplyNewestMenuSettings(true, true);
            AudioMap.PlayClipAt("levelUnlock", Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
            if (price.currency == CurrencyType.Gems) TankAnalytics.BoughtWithPremiumCurrency("journey", "fuel", price.amount);
            PlayerDataManager.SetFuel(fuelBefore + GemRefillAmount);
            TankPrefs.Save();
            rejected = false;
            Hide();
            TankAnalytics.OutOfFuelPopupBoughtWithGems();
            MenuController.UpdateTopMenu(true);
            PlayUnderMarker();
            MenuController.EnableExitButton(true);
        }, () =>
        {
            TransactionManager.TransactionFailed();
            var gems = PlayerDataManager.GetGems();
            if (gems < price.amount) MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, gems - price.amount, MenuName);
            MenuController.EnableExitButton(true);
        }, null);
    }

    /// <summary>1 fuel for a rewarded advert watched to the end; waits (in the loading state) until one is ready.</summary>
    public void BuyWithAd()
    {
        if (adRoutine != null) return;
        adRoutine = StartRoutine(AdPurchase());
    }

    IEnumerator AdPurchase()
    {
        MenuController.EnableExitButton(false);
        if (!AdsManager.IsRewardedAdAvailable())
        {
            AdsManager.LoadRewardedAd();
            ShowLoadingButtons(true);
        }
        while (!AdsManager.IsRewardedAdAvailable()) yield return null;
        ShowLoadingButtons(false);
        var fuelBefore = PlayerDataManager.GetFuel();
        TransactionManager.StartNewTransaction(TransactionType.Journey, TransactionSubType.FuelRefill, "JourneyFuelAd");
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("fuel", AdRefillAmount, TransactionItemType.TicketCurrency, TransactionItemCategory.Currency, fuelBefore, 0));
        KinoaManager.instance.ClickWatchAd("FuelRefill", "fuel", AdRefillAmount);
        AdsManager.ShowRewardedAd(AdUnit.FuelRefill, finished =>
        {
            adRoutine = null;
            if (finished)
            {
                TankPrefs.SetInt(SaveKeys.FuelAdWatchedCount, TankPrefs.GetInt(SaveKeys.FuelAdWatchedCount, 0) + 1);
                PlayerDataManager.SetFuel(PlayerDataManager.GetFuel() + AdRefillAmount);
                TransactionManager.TransactionCompleted();
                TankPrefs.Save();
                rejected = false;
                Hide();
                TankAnalytics.OutOfFuelPopupBoughtWithAds();
                TankAnalytics.BoughtWithVideoAd("Fuel");
                MenuController.UpdateTopMenu(true);
                PlayUnderMarker();
            }
            else TransactionManager.TransactionFailed();
            MenuController.EnableExitButton(true);
        });
    }
}
