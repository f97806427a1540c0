/*
 * Builds and runs an offer popup around one gem pack sold through the store. Awake lays out the
 * view once and gives the pack's id to an IAPItem on the buy button. Each OnEnable clears the
 * purchase flag, hides the main menu and starts a coroutine that waits for the store item before
 * it fills in the gem amount and hooks up OnPurchased. A purchase is reported under the source
 * last given to SetSource, then two delayed calls play the reward and close the popup. OnDisable
 * counts the showing.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The no-adverts offer: a gem pack whose purchase, like any store purchase, ends forced adverts for good. Opened
/// after a forced advert and from the results screen's no-adverts button; every showing counts towards the three
/// after which it is no longer offered.
/// </summary>
public sealed class NoAdsPopup : MenuBase<NoAdsPopup>
{
    /// <summary>The gem pack offered: the third, 500 gems.</summary>
    public const int GemPackIndex = 2;

    /// <summary>
    /// Both delays start at the purchase, not one after the other: the gems fly at 0.75 s and the
    /// popup closes at 3.5 s, which leaves 2.75 s for the flight.
    /// </summary>
    public const float GemFlightDelaySeconds = 0.75f, CloseAfterPurchaseSeconds = 3.5f;

    /// <summary>
    /// Awake copies this into the store item, so a later change here does not reach the button
    /// already built.
    /// </summary>
    public string iapId = IAPManager.GetGemIAPItemID(GemPackIndex);
    public Text? gemAmountText;
    public IAPItem? iapItem;
    public Image? backgroundImage;
    public Color defaultBackgroundMaterial = UIStyle.PanelMid, noAdsBackgroundMaterial = UIStyle.Darker(UIStyle.Info, 0.25f);
    public string openedFrom = "";

    RectTransform? panel;
    /// <summary>
    /// Reset by the next OnEnable, not by OnDisable, so it keeps its value while the popup is
    /// closed.
    /// </summary>
    bool purchased;

    protected override void Awake()
    {
        // The panel doubles as the "already built" mark; a second run would add a second set of
        // controls.
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "NoAdsHeader", "", UIStyle.Buy, 1000, 720);
        panel = p.Rect;
        backgroundImage = p.Get<Image>();
        body.GameObject.SetActive(false);
        p.Text("Offer", term: "NoAdsOffer", size: 46, anchor: Anchor.Top, y: -180, width: 860, height: 130, outline: 2).Get<Text>().Wrap = true;

        // The pack: a big gem and its amount.
        var pack = p.Panel("Pack", Anchor.Center, 0, -20, 420, 150, UIStyle.PanelDark, radius: 28);
        pack.Child("Gem Icon", Anchor.Left, 90, 0, 110, 110).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        gemAmountText = pack.Text("Amount", term: "NoAdsGems", size: 72, color: UIStyle.GemCyan, anchor: Anchor.Stretch, x: 60, outline: 4).Get<Text>();
        // The amount stays blank until BindWhenPackKnown has the product from the store.
        gemAmountText.SetParameters(("AMOUNT", ""));

        var buy = p.Button("Buy", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 56, width: 440, height: 130);
        var price = buy.Text("Price", text: "", size: 56, outline: 3, y: 4).Get<Text>();
        // Bound with its parts in place, so its first look is already the right one.
        buy.GameObject.SetActive(false);
        iapItem = buy.GameObject.AddComponent<IAPItem>();
        iapItem.iapId = iapId;
        iapItem.button = buy.Get<Button>();
        iapItem.buttonImage = buy.Get<Image>();
        iapItem.priceText = price;
        buy.GameObject.SetActive(true);

        var close = p.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: -10, y: -10, width: 90, height: 90, textSize: 48,
            onClick: () => MenuController.HideMenu<NoAdsPopup>(true, true));
        close.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
    }

    protected override void OnEnable()
    {
        purchased = false;
        if (backgroundImage != null) UIStyle.ApplyPanel(backgroundImage, noAdsBackgroundMaterial, 34);
        MenuController.HideMenu<MainMenu>(false, false);
        if (panel != null) DialogView.PlayEntry(panel);
        StartRoutine(BindWhenPackKnown());
    }

    /// <summary>
    /// Checks once a frame until the store item is initialised, because the product read below is
    /// taken as non-null from then on.
    /// </summary>
    IEnumerator BindWhenPackKnown()
    {
        while (iapItem == null || !iapItem.IsInitialized) yield return null;
        gemAmountText?.SetParameters(("AMOUNT", iapItem.product!.MainPayout.Amount));
        iapItem.SetOnComplete(OnPurchased);
    }

    /// <summary>Records where the offer was opened from and reports it seen.</summary>
    public void SetSource(string source)
    {
        openedFrom = source ?? "";
        TankAnalytics.NoAdsOfferSeen(openedFrom);
    }

    void OnPurchased(string receipt)
    {
        purchased = true;
        TankAnalytics.BoughtNoAdsOffer(openedFrom);
        // Taken at the purchase and kept for the delayed flight; 0 when the product is missing.
        var amount = iapItem?.product?.MainPayout.Amount ?? 0;
        DOVirtual.DelayedCall(GemFlightDelaySeconds, () =>
        {
            RewardFlights.FlyGems(amount, iapItem?.GameObject);
            var map = AudioMap.instance;
            if (map != null) AudioMap.PlayOnceAt("gemCollect", System.Numerics.Vector3.Zero, map.uiMixerGroup);
            TankPrefs.SaveAndSendToCloud(true);
            var results = GameEndMenu.instance;
            // The results screen may be absent or closed when this runs, as the offer also opens
            // from elsewhere.
            if (results != null && results.IsShown) results.noAdsButton?.GameObject.SetActive(false);
        }).SetUpdate(true);
        DOVirtual.DelayedCall(CloseAfterPurchaseSeconds, () =>
        {
            // The player may have used the close button during the 3.5 s, so the popup is hidden
            // only if still shown.
            if (IsShown) MenuController.HideMenu<NoAdsPopup>(true, true);
        }).SetUpdate(true);
    }

    /// <summary>True between a purchase and the popup closing.</summary>
    public bool Purchased => purchased;

    protected override void OnDisable()
    {
        if (backgroundImage != null) UIStyle.ApplyPanel(backgroundImage, defaultBackgroundMaterial, 34);
        PlayerDataManager.IncrementNoAdsPopupShown();
    }
}
