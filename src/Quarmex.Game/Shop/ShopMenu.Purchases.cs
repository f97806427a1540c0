using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

// What the chest, coin and gem sections sell: the common price check, chests for gems after a confirmation and the
// daily chest for an advert, coin packs for gems and gem packs through the store, each pack with its purchase
// animation (the tile grows, flashes, bursts and shrinks back while the currency flies to the top bar).
public sealed partial class ShopMenu
{
    /// <summary>One chest tile: the first of the list is the daily advert chest, the others are sold for gems.</summary>
    public sealed class ChestItem
    {
        public Rarity rarity;
        public GameObject? image;
        public Text? name;
        public Text? price;
        public Button? button;
        public Image? graphicButton;
        public int gemPrice;
    }

    /// <summary>One coin pack sold for gems.</summary>
    public sealed class CoinItem
    {
        public int gemPrice, coinAmount, dealValue, countPerAnimatedSprite;
        public Text? dealValueText, coinAmountText, priceText;
        public Button? button;
        public Image? graphicButton;
        public RectTransform? coinImage, tile;
        public Image? flashImage;
        public UIParticles? burstFX;
    }

    /// <summary>A gem pack tile's moving parts: the tile that grows, its flash overlay, its burst and its badge text.</summary>
    public sealed record GemItemView(RectTransform tile, Image flash, UIParticles burst, Text badgeText);

    public ChestItem[] chestItems = [];
    public Button? chestInfoButton;
    public GameObject? dailyChestAlert, dailyChestClaimedContainer, dailyChestLoadingContainer, dailyChestButtonTextContainer;

    /// <summary>A rewarded advert was found ready for the daily chest.</summary>
    public bool dailyAdReady;

    public CoinItem[] coinItems = [];
    public Vector3 coinItemOriginalScale = Vector3.One;
    public IAPItem[] gemIAPItems = [];
    public GemItemView[] gemItems = [];
    public GameObject[] gemExtraBadge = [];
    public int[] gemCountPerAnimatedSprite => ShopLayout.instance.GemCountPerAnimatedSprite;
    public Vector3 gemItemOriginalScale = Vector3.One;

    /// <summary>Per gem pack, a bonus value personalised offers give; its badge shows while it is above 0.</summary>
    public int[] GemIAPExtraValues { get; set; } = new int[8];

    public readonly Dictionary<int, Action> iapExtraCallbacks = new();

    public float cardExpandDuration = 2f;
    public float returnFromFlashDuration = 0.25f;
    public float cardReturnToOrigianlScaleDuration = 0.6f;

    /// <summary>Button faces of an available and an unavailable purchase.</summary>
    public static readonly Color buttonEnabledSprite = UIStyle.Buy, buttonDisabledSprite = UIStyle.Locked;

    const string Source = "Shop Menu";

    /// <summary>The longest a gem purchase waits for its gems to reach the top bar.</summary>
    public const float MaxGemFlightSeconds = 6f;

    readonly List<Routine> purchaseRoutines = new();

    // The back key and the top bar's exit do nothing while a gem purchase animation runs.
    bool gemRoutineOverridesSet;

    // ---- the price check ----

    /// <summary>
    /// Takes the price and runs onSuccess, or drops the transaction and opens the out-of-currency popup with the
    /// shortfall (balance minus price) and the source "Shop Menu".
    /// </summary>
    public static bool TryPurchase(int price, CurrencyType currency, Action? onSuccess)
    {
        int balance = PlayerDataManager.GetCurrency(currency);
        if (balance < price)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(currency, balance - price, Source);
            return false;
        }
        PlayerDataManager.TakeCurrency(currency, price, false, true);
        onSuccess?.Invoke();
        return true;
    }

    // ---- chests ----

    public void InitChestItems()
    {
        for (int i = 0; i < chestItems.Length; i++)
        {
            var chest = chestItems[i];
            chest.button?.OnClick.RemoveAllListeners();
            if (i == 0)
            {
                chest.button?.OnClick.AddListener(PlayDailyOfferAd);
                continue;
            }
            chest.gemPrice = Variables.instance.GetChest(chest.rarity).gemValue;
            ShowMarkup(chest.price, GenericConfirmationPopup.GemPriceLabel(chest.gemPrice));
            chest.button?.OnClick.AddListener(() => BuyChest(chest));
        }
        chestInfoButton?.OnClick.RemoveAllListeners();
        chestInfoButton?.OnClick.AddListener(() => MenuController.ShowMenu<ChestProbabilityPopup>()?.Init(chestItems.Length > 1 ? chestItems[1].rarity : Rarity.Rare));
        UpdateChestItems();
    }

    void BuyChest(ChestItem chest)
    {
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, chest.rarity.ToString());
        int gems = PlayerDataManager.GetGems();
        if (gems < chest.gemPrice)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - chest.gemPrice, Source);
            return;
        }
        var popup = MenuController.ShowMenu<GenericConfirmationPopup>(false);
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopChestBuy, () => TryPurchaseChest(chest.gemPrice, chest), null, true,
            chest.gemPrice, 0, null, Localization.Get(chest.rarity.ToString()), useBg: true);
    }

    public void TryPurchaseChest(int price, ChestItem chest)
    {
        TryPurchase(price, CurrencyType.Gems, () =>
        {
            if (Platform.Reachability.Status == NetworkReachability.NotReachable) PlayerDataManager.wantToSaveCloudWhenOnline = true;
            TankPrefs.CloudSyncComplete = true;
            var popup = MenuController.ShowMenu<ChestPopup>();
            popup?.OpenChest(chest.rarity, "shop", () =>
            {
                UpdateOfferItems();
                TankPrefs.SaveAndSendToCloud(true);
            }, true, false);
            TankAnalytics.BoughtWithPremiumCurrency("chest", chest.rarity.ToString(), price);
            TransactionManager.TransactionCompleted();
            if (cameFromOocPopup) TankAnalytics.ItemPurchasedAfterOutOfCardsPopup(ShopItemType.Chest, chest.rarity, 0);
        });
    }

    /// <summary>The daily advert chest's look: claimed, waiting for an advert, or ready to watch.</summary>
    public void UpdateChestItems()
    {
        dailyChestAlert?.SetActive(PlayerDataManager.IsTimeForDailyChestAlert());
        bool ready = PlayerDataManager.IsDailyChestReady();
        if (ready && !dailyAdReady) dailyAdReady = AdsManager.IsRewardedAdAvailable();
        dailyChestClaimedContainer?.SetActive(!ready);
        if (chestItems.Length > 0 && chestItems[0].graphicButton is { } face)
        {
            face.GameObject.SetActive(ready);
            UIStyle.ApplyButton(face, dailyAdReady ? UIStyle.Go : buttonDisabledSprite);
        }
        dailyChestLoadingContainer?.SetActive(!dailyAdReady);
        dailyChestButtonTextContainer?.SetActive(dailyAdReady);
    }

    public void PlayDailyOfferAd()
    {
        if (!PlayerDataManager.IsDailyChestReady() || !AdsManager.IsRewardedAdAvailable()) return;
        KinoaManager.instance?.ClickWatchAd("DailyChest", "chestCommon", 1m);
        AdsManager.ShowRewardedAd(AdUnit.DailyChest, watched =>
        {
            if (watched)
            {
                var popup = MenuController.ShowMenu<ChestPopup>();
                popup?.OpenChest(Rarity.Common, "shop", () =>
                {
                    UpdateOfferItems();
                    TankPrefs.SaveAndSendToCloud(false);
                }, true, true);
                // The chest opens under the name the shop gives it.
                popup?.SetTitle(DailyChestTerm);
                PlayerDataManager.DailyChestOpened();
            }
            UpdateChestItems();
            dailyAdReady = false;
            RescheduleNotificationsAfterAdvert();
        });
        AdsManager.LoadRewardedAdWhenPossible();
    }

    /// <summary>After a rewarded advert: the local notifications are rescheduled, and the permission prompt queued when it was never asked.</summary>
    internal static void RescheduleNotificationsAfterAdvert()
    {
        NotificationManager.RescheduleAllNotifications();
        if (!NotificationManager.NotificationsPermissionsGranted() && !PlayerDataManager.NotificationsPermissionAsked()) MainMenu.QueueNotificationPopup();
    }

    // ---- coin packs ----

    public void InitCoinItems()
    {
        foreach (var item in coinItems)
        {
            item.coinAmountText?.SetLiteral(Digits(item.coinAmount));
            if (item.dealValueText != null)
            {
                item.dealValueText.GameObject.SetActive(item.dealValue > 0);
                if (item.dealValue > 0) item.dealValueText.SetParameters(("AMOUNT", string.Format(CultureInfo.InvariantCulture, "+{0}", item.dealValue)));
            }
            ShowMarkup(item.priceText, GenericConfirmationPopup.GemPriceLabel(item.gemPrice));
            var pack = item;
            item.button?.OnClick.RemoveAllListeners();
            item.button?.OnClick.AddListener(() => TapCoinPack(pack));
        }
        if (coinItems.Length > 0 && coinItems[0].tile != null) coinItemOriginalScale = coinItems[0].tile!.Transform.LocalScale;
    }

    void TapCoinPack(CoinItem item)
    {
        int gems = PlayerDataManager.GetGems();
        if (gems < item.gemPrice)
        {
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - item.gemPrice, Source);
            return;
        }
        var popup = MenuController.ShowMenu<GenericConfirmationPopup>(false);
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, () => CoinPurchase(item), null, true, item.gemPrice, item.coinAmount, useBg: true);
    }

    public void CoinPurchase(CoinItem item)
    {
        if (MenuController.IsMenuActive<GarageMenu>() && GarageMenu.instance?.garageCamera is { } camera) camera.Enabled = true;
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.CoinPack, Digits(item.coinAmount));
        TryPurchase(item.gemPrice, CurrencyType.Gems, () => Track(StartRoutine(CoinPurchaseRoutine(item))));
    }

    IEnumerator CoinPurchaseRoutine(CoinItem item)
    {
        UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(false);
        SetCurrencyButtonsActive(false);
        PlayerDataManager.AddCoins(item.coinAmount, true, true);
        var product = "coinPack_" + Digits(item.coinAmount);
        TankAnalytics.BoughtWithPremiumCurrency("coins", product, item.gemPrice);
        TankAnalytics.BoughtCoins(product, item.coinAmount, "coins");
        if (item.tile != null && item.flashImage != null && item.burstFX != null)
        {
            yield return ExpandAndFlash(item.tile, item.flashImage, item.burstFX, coinItemOriginalScale);
            yield return ScaleBack(item.tile, coinItemOriginalScale, () =>
                AnimatedCurrencyController.AnimateCoins(item.coinAmount, ViewportOf(item.coinImage), MenuController.TotalCoinsPositionViewport,
                    item.countPerAnimatedSprite, null, n => MenuController.totalCoinsText?.Tick(n, true), true, 6));
        }
        MenuController.totalGemsText?.Tick(-item.gemPrice, true);
        TransactionManager.TransactionCompleted();
        if (cameFromOocPopup)
            TankAnalytics.OutOfCurrencyBoughtCoins(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), MenuController.outOfCurrencySource?.Name ?? "");
        UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(true);
        SetCurrencyButtonsActive(true);
    }

    // ---- gem packs ----

    public void InitIAPItems()
    {
        for (int i = 0; i < gemIAPItems.Length; i++)
        {
            var item = gemIAPItems[i];
            // The first pack's deal text is left as it stands.
            if (i >= 1 && item.dealValueText != null)
            {
                item.dealValueText.SetTerm("ShopDealPercent", ("AMOUNT", item.dealValue));
                item.dealValueText.GameObject.SetActive(item.dealValue >= 1);
            }
            int index = i;
            item.SetOnComplete(_ => StartGemPurchase(index));
        }
        if (gemItems.Length > 0) gemItemOriginalScale = gemItems[0].tile.Transform.LocalScale;
    }

    /// <summary>The purchase animation of gem pack i, once the store granted it.</summary>
    internal void StartGemPurchase(int index) => Track(StartRoutine(GemPurchaseRoutine(index)));

    IEnumerator GemPurchaseRoutine(int index)
    {
        var item = gemIAPItems[index];
        var view = gemItems[index];
        int gems = item.product?.MainPayout.Amount ?? 0;
        TankAnalytics.BoughtGems(item.iapId, gems, "iap");
        delayedButtonDisable = true;
        foreach (var b in currencyButtons) b.Enabled = false;
        MenuController.backButtonOverrideAction = () => { };
        MenuController.topExitButtonOverrideAction = () => { };
        gemRoutineOverridesSet = true;

        yield return ExpandAndFlash(view.tile, view.flash, view.burst, gemItemOriginalScale);
        if (!cameFromOocPopup) MenuController.AllowTopMenuAutoUpdate();
        bool arrived = false;
        var layout = ShopLayout.instance;
        int perIcon = index < layout.gemItems.Count ? layout.gemItems[index].gemCountPerAnimatedSprite : 1;
        Invoke(() =>
        {
            AnimatedCurrencyController.AnimateGems(gems, ViewportOf(view.tile), MenuController.TotalGemsPositionViewport, perIcon, null,
                n => MenuController.totalGemsText?.Tick(n, true), item.speedMultiplier, 6, () =>
                {
                    arrived = true;
                    MenuController.UpdateTopMenu();
                });
            PlayUiSound("gemCollect");
        }, 0.1f);
        yield return ScaleBack(view.tile, gemItemOriginalScale, null);
        // The flight ends the wait; without a currency animator (or with the flight cancelled) the buttons come back after a while.
        float waited = 0f;
        while (!arrived && waited < MaxGemFlightSeconds && AnimatedCurrencyController.instance != null)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        // No flight brought the gems to the counter: show the new balance at once.
        if (!arrived) MenuController.UpdateTopMenu();

        ClearGemPurchaseOverrides();
        foreach (var b in currencyButtons) b.Enabled = true;
        delayedButtonDisable = false;
        if (cameFromOocPopup)
        {
            TankAnalytics.ItemPurchasedAfterOutOfCardsPopup(ShopItemType.Gem, Rarity.Common, gems);
            TankAnalytics.OutOfCurrencyBoughtGems(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays(), MenuController.outOfCurrencySource?.Name ?? "");
        }
        yield return new WaitForSecondsRealtime(0.5f);
        if (iapExtraCallbacks.TryGetValue(index, out var extra)) extra();
        yield return new WaitForSecondsRealtime(0.5f);
        MenuController.AllowTopMenuAutoUpdate();
    }

    // Gives the back key and the top bar's exit back to the menus.
    void ClearGemPurchaseOverrides()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        gemRoutineOverridesSet = false;
    }

    // ---- the purchase animation ----

    void Track(Routine r)
    {
        purchaseRoutines.RemoveAll(x => x.IsDone);
        purchaseRoutines.Add(r);
    }

    /// <summary>The expand phase (scale to 1.2 with the flash coming in, the wiggle growing) and the flash phase (flash out, the burst once).</summary>
    IEnumerator ExpandAndFlash(RectTransform tile, Image flash, UIParticles burst, Vector3 rest)
    {
        var wiggle = tile.GameObject.GetComponent<ConstantWiggle>() ?? tile.GameObject.AddComponent<ConstantWiggle>();
        wiggle.wiggleInterval = 0f;
        wiggle.wiggleRotation = 1f;
        wiggle.RestartWiggle();
        var expanded = rest * 1.2f;
        var flashColour = Color.White with { A = 0.9f };
        float t = 0f;
        while (t < cardExpandDuration)
        {
            float p = t / cardExpandDuration;
            tile.Transform.LocalScale = Vector3.Lerp(rest, expanded, Math.Clamp(Easing.Evaluate(Ease.InCubic, p), 0f, 1f));
            flash.Color = Color.Lerp(Color.Clear, flashColour, Math.Clamp(Easing.Evaluate(Ease.InExpo, p), 0f, 1f));
            wiggle.wiggleRotation = Math.Clamp(p, 0f, 1f) * 4f + 1f;
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        StartRoutine(EndWigglingWhenAtRestingPosition(wiggle));
        t = 0f;
        bool burstDone = false;
        while (t < returnFromFlashDuration)
        {
            float p = t / returnFromFlashDuration;
            flash.Color = Color.Lerp(flashColour, Color.Clear, Math.Clamp(Easing.Evaluate(Ease.InCubic, p), 0f, 1f));
            PlayUiSound("funExplosion");
            if (!burstDone && t > returnFromFlashDuration / 1.5f)
            {
                burstDone = true;
                burst.Clear();
                burst.Burst(40);
            }
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        flash.Color = Color.Clear;
    }

    /// <summary>The scale-back phase; onFifth runs once, a fifth of the way in (the coins start flying then).</summary>
    IEnumerator ScaleBack(RectTransform tile, Vector3 rest, Action? onFifth)
    {
        var expanded = rest * 1.2f;
        float t = 0f;
        bool fired = false;
        while (t < cardReturnToOrigianlScaleDuration)
        {
            float p = t / cardReturnToOrigianlScaleDuration;
            tile.Transform.LocalScale = Vector3.Lerp(expanded, rest, Math.Clamp(Easing.Evaluate(Ease.OutCubic, p), 0f, 1f));
            if (!fired && t > cardReturnToOrigianlScaleDuration / 5f)
            {
                fired = true;
                onFifth?.Invoke();
            }
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        if (!fired) onFifth?.Invoke();
        tile.Transform.LocalScale = rest;
    }

    /// <summary>Lets the wiggle finish its swing: from the first frame between two swings it ends with the tile upright.</summary>
    public static IEnumerator EndWigglingWhenAtRestingPosition(ConstantWiggle wiggle)
    {
        wiggle.wiggleInterval = 1f;
        while (wiggle.IsAlive() && !wiggle.isInBetweenWiggles) yield return null;
        if (wiggle.IsAlive()) wiggle.EndWiggle();
    }

    /// <summary>Every pack tile with a wiggle back at rest: no wiggle, no flash, its rest scale.</summary>
    public void StopIAPAnimations()
    {
        foreach (var r in purchaseRoutines) StopRoutine(r);
        purchaseRoutines.Clear();
        foreach (var c in coinItems)
            if (c.tile != null) ResetTile(c.tile, c.flashImage, coinItemOriginalScale);
        foreach (var g in gemItems) ResetTile(g.tile, g.flash, gemItemOriginalScale);
    }

    static void ResetTile(RectTransform tile, Image? flash, Vector3 rest)
    {
        var wiggle = tile.GameObject.GetComponent<ConstantWiggle>();
        if (wiggle == null) return;
        wiggle.wiggleRotation = 0f;
        wiggle.EndWiggle();
        if (flash != null) flash.Color = Color.Clear;
        tile.Transform.LocalScale = rest;
    }

    public IEnumerator StopAllIAPAnimationsNextFrame()
    {
        yield return null;
        StopIAPAnimations();
    }

    // ---- gem pack badges and extra callbacks ----

    /// <summary>Badge i shows exactly while pack i has an extra value above 0.</summary>
    public void RefreshGemIAPBadges()
    {
        for (int i = 0; i < gemExtraBadge.Length; i++)
            gemExtraBadge[i]?.SetActive(i < GemIAPExtraValues.Length && GemIAPExtraValues[i] > 0);
    }

    public void SetBadgeText(int iapIndex, string text)
    {
        if ((uint)iapIndex < (uint)gemItems.Length) gemItems[iapIndex].badgeText.SetLiteral(text);
    }

    /// <summary>A callback run after each later purchase of pack i (replacing an earlier one) until removed.</summary>
    public void AddCallbackForIAPBought(int iapIndex, Action callback) => iapExtraCallbacks[iapIndex] = callback;

    public void RemoveIAPExtraCallbacks()
    {
        Array.Clear(GemIAPExtraValues);
        iapExtraCallbacks.Clear();
        foreach (var b in gemExtraBadge) b?.SetActive(false);
    }

    // ---- special offers ----

    /// <summary>The tiles of the special-offer section, made on first need and reused.</summary>
    public readonly List<SpecialOfferElement> specialOfferElements = new();

    /// <summary>Special offer tiles stand two to a row in the section, at this scale.</summary>
    public const float SpecialOfferTileScale = 0.7f, SpecialOfferTileGap = 24f;
    public const int SpecialOfferTilesPerRow = 2;

    /// <summary>The section's height with one row of tiles (header, tile and margins); each further row adds one tile's height and a gap.</summary>
    public const float SpecialOfferSectionHeight = 14f + HeaderHeight + 14f + SpecialOfferElement.TileHeight * SpecialOfferTileScale + 26f;

    /// <summary>
    /// The special-offer section: one tile per active offer that has a tile layout (not the gem factory's), in the
    /// active list's order; hidden while there is none.
    /// </summary>
    public void SpecialOfferSetup()
    {
        shopSorted = false;
        var panel = sectionPanels.GetValueOrDefault(Section.SpecialOffer);
        int shown = 0;
        if (panel != null)
        {
            var offers = SpecialOfferManager.ActiveOffers();
            int tiles = 0;
            foreach (var offer in offers)
                if (HasTile(offer)) tiles++;
            int columns = Math.Min(SpecialOfferTilesPerRow, Math.Max(1, tiles));
            float w = SpecialOfferElement.TileWidth * SpecialOfferTileScale, h = SpecialOfferElement.TileHeight * SpecialOfferTileScale;
            foreach (var offer in offers)
            {
                if (!HasTile(offer)) continue;
                if (shown == specialOfferElements.Count) specialOfferElements.Add(SpecialOfferElement.Create(panel.Transform));
                var tile = specialOfferElements[shown];
                int row = shown / SpecialOfferTilesPerRow, col = shown % SpecialOfferTilesPerRow;
                var rt = RectTransform.For(tile.GameObject);
                rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
                rt.AnchoredPosition = new Vector2((col - (columns - 1) / 2f) * (w + SpecialOfferTileGap), -(14f + HeaderHeight + 14f + h / 2f + row * (h + SpecialOfferTileGap)));
                tile.Transform.LocalScale = new Vector3(SpecialOfferTileScale, SpecialOfferTileScale, 1f);
                tile.isShopMenu = true;
                tile.GameObject.SetActive(true);
                tile.SetupSpecialOfferElement(offer);
                shown++;
            }
            for (int i = shown; i < specialOfferElements.Count; i++) specialOfferElements[i].GameObject.SetActive(false);
            int rows = (shown + SpecialOfferTilesPerRow - 1) / SpecialOfferTilesPerRow;
            SetPanelHeight(panel, SpecialOfferSectionHeight + Math.Max(0, rows - 1) * (h + SpecialOfferTileGap));
        }
        if (shown == 0) HideSection(Section.SpecialOffer);
        else ShowSection(Section.SpecialOffer);
        shopSorted = true;
    }

    /// <summary>Lays the special-offer section out again (a bought offer leaves it) and recomputes the navigation.</summary>
    public void RefreshSpecialOffers()
    {
        SpecialOfferSetup();
        CalculateNavigationButtonsAfterReorder(false);
    }

    // The unlock-all offer sells whatever is still locked, so it is never out of date.
    static bool HasTile(Variables.Offer offer) => offer.offerType is not (Variables.SpecialOfferType.None or Variables.SpecialOfferType.GemFactory)
        && (offer.offerType == Variables.SpecialOfferType.UnlockAll || ValidateSpecialOfferAvailability(offer));

    /// <summary>The last tank level a battle bundle's cards may fill up to.</summary>
    public const int BattleBundleCardsUpToLevel = 19;

    /// <summary>
    /// Whether an active offer still sells the player something new; the shop shows a tile only for those. Not so:
    /// an unlock bundle of a tank already unlocked; a battle bundle with more cards than its tank can still take up
    /// to level 19, or whose last skin is owned; a driver offer with an item already owned; a seasonal offer with a
    /// card of a tank already unlocked, a driver item already owned, a skin already owned (when it also holds a card
    /// or a driver item), or a skin of a locked tank offered with driver items and no card. A bought offer passes:
    /// its tile shows it bought.
    /// </summary>
    public static bool ValidateSpecialOfferAvailability(Variables.Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (PlayerDataManager.IsSpecialOfferBought(offer)) return true;
        var v = Variables.instance;
        var tank = string.IsNullOrEmpty(offer.tankId) ? null : v.GetTank(offer.tankId);
        var items = offer.items ?? [];
        switch (offer.offerType)
        {
            case Variables.SpecialOfferType.UnlockTankBundle:
                return tank == null || PlayerDataManager.IsTankLocked(tank);
            case Variables.SpecialOfferType.BattleBundle:
            {
                if (tank == null) return true;
                int room = v.GetTankLevelUpCardsCumulative(tank.rarity, BattleBundleCardsUpToLevel) - PlayerDataManager.GetTankCardCount(tank);
                foreach (var item in items)
                    if (item.type == ShopItemType.TankCard && item.itemCount > room) return false;
                var skin = Array.FindLast(items, i => i.type == ShopItemType.TankSkin);
                return skin == null || !SkinOwned(tank, skin.id);
            }
            case Variables.SpecialOfferType.DriverSkin:
                return !Array.Exists(items, i => i.type == ShopItemType.DriverSkin && DriverItemOwned(i));
            case Variables.SpecialOfferType.SeasonalOffer:
            {
                bool card = Array.Exists(items, i => i.type == ShopItemType.PremiumCard);
                bool driver = Array.Exists(items, i => i.type == ShopItemType.DriverSkin);
                foreach (var item in items)
                {
                    switch (item.type)
                    {
                        case ShopItemType.PremiumCard when (v.GetTank(item.id) ?? tank) is { } cardTank && !PlayerDataManager.IsTankLocked(cardTank):
                        case ShopItemType.DriverSkin when DriverItemOwned(item):
                            return false;
                        case ShopItemType.TankSkin when tank != null:
                            if ((card || driver) && SkinOwned(tank, item.id)) return false;
                            if (driver && !card && PlayerDataManager.IsTankLocked(tank)) return false;
                            break;
                    }
                }
                return true;
            }
            default:
                return true;
        }
    }

    static bool SkinOwned(Tank tank, string skinId)
    {
        int n = SpecialOfferElement.SkinNumber(skinId ?? "");
        return n >= 0 && n < tank.tankSkins.Length && !PlayerDataManager.TankSkinLocked(tank, n);
    }

    static bool DriverItemOwned(Variables.OfferItem item)
    {
        int index = Variables.instance.driverCustomization?.GetItemIndex(item.bodyType, item.id ?? "") ?? -1;
        return index >= 0 && PlayerDataManager.IsDriverItemUnlocked(item.bodyType, index);
    }

    /// <summary>Sets a panel's height, keeping the content's height in step while the panel is shown.</summary>
    void SetPanelHeight(RectTransform panel, float height)
    {
        float delta = height - panel.SizeDelta.Y;
        if (delta == 0f) return;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        if (panel.GameObject.ActiveSelf) contentHeight += delta;
        LayoutContent();
    }

    // ---- card backgrounds ----

    /// <summary>The card background of a rarity: large Common blue, Rare orange, Epic purple, Legendary gold, Mythic red, else white; small the same with Common and any other value blue.</summary>
    public static Color GetCardBackground(Rarity rarity, bool small) => rarity switch
    {
        Rarity.Common => CardBlue,
        Rarity.Rare => CardOrange,
        Rarity.Epic => CardPurple,
        Rarity.Legendary => CardGold,
        Rarity.Mythic => CardRed,
        _ => small ? CardBlue : CardWhite,
    };

    public static readonly Color CardBlue = UIStyle.Rare, CardOrange = Color.ParseHex("#f08a24"), CardPurple = UIStyle.Epic,
        CardGold = UIStyle.Legendary, CardRed = UIStyle.Mythic, CardWhite = UIStyle.PanelLight;

    // ---- helpers ----

    /// <summary>Shows a composed text with its icons (no term, markup read).</summary>
    internal static void ShowMarkup(Text? text, string value)
    {
        if (text == null) return;
        text.Term = null;
        text.RichText = true;
        if (text.Value != value) text.Value = value;
    }

    static Vector3 ViewportOf(RectTransform? rt)
    {
        if (rt == null) return new Vector3(0.5f, 0.5f, 0f);
        return AnimatedCurrencyController.ScreenToViewport(rt.ScreenRect.Center);
    }

    internal static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }
}
