using System.Collections;
using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>
/// One special offer in its tile, outside the shop: a decline button under the tile, swapped for a close button once
/// the offer is bought, under the top bar's counters. The unlock-all offer stands bare: no top bar, dimmer or
/// background, only the top exit. A caller shows the popup and then hands it the offer with
/// <see cref="SetupSpecialOfferPopup"/>.
/// </summary>
public sealed class SpecialOfferPopup : MenuBase<SpecialOfferPopup>
{
    public SpecialOfferElement? specialOfferElement;
    public GameObject? noThanksButton;
    public Button? closeButton;

    RectTransform? panel;
    CanvasGroup? group;

    /// <summary>
    /// Where the tile's store buttons stand in the popup: centred under the wall of tanks and larger for the unlock-all
    /// offer, at the tile's bottom right for every other one.
    /// </summary>
    public static readonly Vector2 UnlockAllButtonPosition = new(0f, 16f), UnlockAllButtonSize = new(450f, 100f),
        ButtonPosition = new(-40f, 18f), ButtonSize = new(340f, 84f);

    protected override void Awake()
    {
        if (panel != null) return;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
        }
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var popup = root.Child("Popup", Anchor.Center, 0, -20, SpecialOfferElement.TileWidth, SpecialOfferElement.TileHeight + 150);
        panel = popup.Rect;
        specialOfferElement = SpecialOfferElement.Create(popup.Transform, 0, 60);
        specialOfferElement.popupRect = panel;
        specialOfferElement.closePopup = Close;

        var decline = popup.Button("No Thanks", term: "NoThanks", color: UIStyle.Locked, anchor: Anchor.Bottom, y: 0, width: 360, height: 100, textSize: 42,
            onClick: Close);
        noThanksButton = decline.GameObject;
        var close = popup.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 90, height: 90, textSize: 48,
            onClick: Close);
        close.Rect.Pivot = new Vector2(0.5f, 0.5f);
        closeButton = close.Get<Button>();
        close.GameObject.SetActive(false);
    }

    static void Close() => MenuController.HideMenu<SpecialOfferPopup>(true, true);

    protected override void OnEnable()
    {
        // Offers are not sold over a match.
        if (TankGame.instance != null) Close();
    }

    protected override void OnDisable() => ResetSpecialOfferPopupToDefaults();

    /// <summary>Undoes the unlock-all offer's shrink and any fade: scale 1, opacity 1.</summary>
    public void ResetSpecialOfferPopupToDefaults()
    {
        if (panel != null) panel.Transform.LocalScale = Vector3.One;
        if (group != null) group.Alpha = 1f;
    }

    /// <summary>The top bar's counters (currencies and chests) come back over the popup as it goes.</summary>
    public void ShowTopCounters()
    {
        settings.showTopCurrencies = settings.showTopChests = true;
        MenuController.ApplyNewestMenuSettings(true, true);
    }

    /// <summary>
    /// Fades the popup out (ease-out cubic on its opacity) with the top bar's counters back, then closes it. Nothing
    /// starts it: the unlock-all offer leaves by shrinking instead.
    /// </summary>
    public IEnumerator FadeOutPopup(float duration)
    {
        if (group == null) yield break;
        ShowTopCounters();
        float t = 0f;
        while (t < duration)
        {
            group.Alpha = 1f - Math.Clamp(Easing.Evaluate(Ease.OutCubic, t / duration), 0f, 1f);
            yield return null;
            t += Time.DeltaTime;
        }
        group.Alpha = 0f;
        Close();
    }

    /// <summary>The close button (and the top exit) after a purchase, the decline button before; the unlock-all offer shows neither.</summary>
    public void ShowCloseButton(Variables.SpecialOfferType type, bool show)
    {
        settings.showTopExitButton = show;
        MenuController.ApplyNewestMenuSettings(false, true);
        bool framed = type != Variables.SpecialOfferType.UnlockAll;
        closeButton?.GameObject.SetActive(show && framed);
        noThanksButton?.SetActive(!show && framed);
    }

    /// <summary>Presents the offer in the tile, frames the popup for its kind and reports it seen.</summary>
    public void SetupSpecialOfferPopup(Variables.Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Awake();
        var type = offer.offerType;
        bool unlockAll = type == Variables.SpecialOfferType.UnlockAll;
        ShowCloseButton(type, false);
        var tile = specialOfferElement!;
        tile.isShopMenu = false;
        settings.showTopCurrencies = settings.showTopChests = settings.useDimmer = settings.useBg = !unlockAll;
        settings.showTopExitButton = unlockAll;
        MenuController.ApplyNewestMenuSettings(true, true);
        tile.SetupSpecialOfferElement(offer);
        if (unlockAll)
        {
            Place(tile.purchaseButton, Anchor.Bottom, UnlockAllButtonPosition, UnlockAllButtonSize);
            Place(tile.unavailableButton, Anchor.Bottom, UnlockAllButtonPosition, UnlockAllButtonSize);
            Place(tile.disabledButton, Anchor.Bottom, UnlockAllButtonPosition, UnlockAllButtonSize);
        }
        else
        {
            // The unavailable mark keeps its place.
            Place(tile.purchaseButton, Anchor.BottomRight, ButtonPosition, ButtonSize);
            Place(tile.disabledButton, Anchor.BottomRight, ButtonPosition, ButtonSize);
        }
        ReportSeen(offer);
    }

    static void Place(GameObject? button, Anchor anchor, Vector2 position, Vector2 size)
    {
        if (button?.GetComponent<RectTransform>() is not { } rt) return;
        UI.ApplyAnchor(rt, anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    static void ReportSeen(Variables.Offer offer)
    {
        switch (offer.offerType)
        {
            case Variables.SpecialOfferType.GemBundle: TankAnalytics.SeenGemBundle(SpecialOfferElement.AnalyticsName(offer.iapId), false); break;
            case Variables.SpecialOfferType.BattleBundle: TankAnalytics.SeenBattleBundle(SpecialOfferElement.AnalyticsName(offer.id), false); break;
            case Variables.SpecialOfferType.UnlockTankBundle: TankAnalytics.SeenUnlockBundle(offer.tankId ?? "", false); break;
            case Variables.SpecialOfferType.UpgradeOffer: TankAnalytics.SeenUpgradeOffer(offer.tankId ?? "", false); break;
            case Variables.SpecialOfferType.DriverSkin: TankAnalytics.SeenDriverSkinOffer(SpecialOfferElement.AnalyticsName(offer.id), false); break;
            case Variables.SpecialOfferType.SeasonalOffer: TankAnalytics.SeenSeasonalOffer(offer.id, offer.season.ToString(), false); break;
            case Variables.SpecialOfferType.UnlockAll: TankAnalytics.SeenFlashOffer(offer.id); break;
            case Variables.SpecialOfferType.StarterPack: TankAnalytics.SeenLimitedTimeOffer(offer.id); break;
        }
    }
}
