using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

// The tile's moving side: what a completed purchase does (celebration by offer kind, the bought mark, leaving the
// active offers), the countdown text, the unlock-all offer's twelve-second count with its ticking numbers, the
// bought animations of upgrade and driver skin offers and the new-tank presentation.
public sealed partial class SpecialOfferElement
{
    /// <summary>The unlock-all countdown: 12 s in all, the numbers shown from 10 s.</summary>
    public const float FlashTotalTime = 12f, FlashShownFrom = 10f;

    /// <summary>Gems per flying sprite of the gem bundle and starter pack, of the unlock bundle; coins per sprite.</summary>
    /// <summary>Seconds after a purchase in the shop before the bought tile leaves the section (its celebration is over by then).</summary>
    public const float LeaveShopAfterPurchaseSeconds = 4f;

    public const int GemsPerSprite = 40, UnlockBundleGemsPerSprite = 100, CoinsPerSprite = 60, UpgradeCoinsPerSprite = 100;

    public Routine? flashRoutine;
    Routine? timerRoutine;

    /// <summary>The popup that holds the tile, if any: the unlock-all offer shrinks it away and closes it when its time is up.</summary>
    public RectTransform? popupRect;
    public Action? closePopup;

    /// <summary>The count shown now by the countdown text, so that the text is only rebuilt when it changes.</summary>
    long shownTimeKey = long.MinValue;

    static readonly WaitForSecondsRealtime OneSecond = new(1f);

    /// <summary>Amount per flying sprite so that an amount flies as at most about amount ÷ unit sprites: ceil(amount ÷ unit).</summary>
    public static int PerSprite(int amount, int unit) => amount <= 0 ? 0 : (amount + unit - 1) / unit;

    static bool ShopOpen => MenuController.IsMenuActive<ShopMenu>();

    bool PopupOpen => popupRect != null && popupRect.GameObject.ActiveInHierarchy;

    /// <summary>The product or offer name for analytics: the text between the first and the second ".".</summary>
    public static string AnalyticsName(string id)
    {
        var parts = id.Split('.');
        return parts.Length > 1 ? parts[1] : id;
    }

    // ---- purchase completion ----

    /// <summary>The store button's completion: the payouts were granted; celebrates, marks the offer bought and drops it from the active offers.</summary>
    void OnPurchaseComplete(string receipt)
    {
        var offer = _specialOffer;
        if (offer == null) return;
        if (MenuController.IsMenuActive<SpecialOfferPopup>()) SpecialOfferPopup.instance?.ShowCloseButton(offer.offerType, true);
        if (ShopOpen && ShopMenu.instance is { cameFromOocPopup: true }) TankAnalytics.OfferPurchasedAfterOutOfCardsPopup(offer.id);
        var product = AnalyticsName(offer.iapId);
        var offerName = AnalyticsName(offer.id);
        var tank = Variables.instance.GetTank(offer.tankId ?? "");
        int gems = rememberedGems, coins = rememberedCoins;
        switch (offer.offerType)
        {
            case Variables.SpecialOfferType.GemBundle:
                TankAnalytics.BoughtGemBundle(product, isShopMenu);
                Delayed(0.75f, () => fireworksParticles?.Burst(60));
                Delayed(1.25f, () =>
                {
                    FlyGems(gems, gemBundleGemTransform, PerSprite(gems, GemsPerSprite));
                    FlyCoins(coins, gemBundleCoinTransform, PerSprite(coins, CoinsPerSprite));
                });
                break;
            case Variables.SpecialOfferType.BattleBundle:
                Delayed(0.85f, () => fireworksParticles?.Burst(60));
                foreach (var item in offerItems)
                {
                    if (item.type != ShopItemType.TankCard || battleBundleTankCard == null) continue;
                    RollTankCard(battleBundleTankCard, new ShopItem { type = item.type, id = item.id, count = item.itemCount, rarity = item.rarity });
                    PlaySound("chestOpenChime");
                    ScaleElement(battleBundleTankCard.Transform, battleBundleTankCard.GameObject, true, 1f);
                }
                TankAnalytics.BoughtBattleBundle(offerName, isShopMenu);
                break;
            case Variables.SpecialOfferType.UnlockTankBundle:
                if (tank != null)
                {
                    TankAnalytics.BoughtUnlockBundle(tank.type, isShopMenu);
                    PlayerDataManager.AddTankToUnlockOrder(tank.id);
                    TankAnalytics.PreviousTankUnlock(tank.type, "SpecialOffer_Unlock", null);
                }
                Delayed(0.5f, () => fireworksParticles?.Burst(60));
                Delayed(1.25f, () => FlyGems(gems, unlockTankBundleGemTransform, PerSprite(gems, UnlockBundleGemsPerSprite)));
                Delayed(3.5f, TriggerNewTankPopup);
                break;
            case Variables.SpecialOfferType.UpgradeOffer:
                TankAnalytics.BoughtUpgradeOffer(offer.tankId ?? "", isShopMenu);
                foreach (var p in cardArrowParticles) p.Clear();
                Delayed(1f, TriggerUpgradeOfferBoughtAnimations);
                break;
            case Variables.SpecialOfferType.DriverSkin:
                float fireworksAt = offer.skinSubType switch
                {
                    Variables.SkinOfferSubType.Mega => 2.8f,
                    Variables.SkinOfferSubType.Duo => 2.5f,
                    Variables.SkinOfferSubType.Single => 1.1f,
                    _ => -1f,
                };
                if (fireworksAt >= 0f) Delayed(fireworksAt, () => fireworksParticles?.Burst(60));
                TankAnalytics.BoughtDriverSkinBundle(offer.id, isShopMenu);
                TriggerDriverSkinOfferAnimations();
                break;
            case Variables.SpecialOfferType.SeasonalOffer when subtype == SeasonalSubtypes.TankAndSkin:
                TankAnalytics.BoughtSeasonalBundle(offer.id, offer.season.ToString(), isShopMenu, offer.tankId);
                if (tank != null)
                {
                    PlayerDataManager.AddTankToUnlockOrder(tank.id);
                    TankAnalytics.PreviousTankUnlock(tank.type, "SpecialOffer_Unlock", null);
                }
                Delayed(0.5f, () => fireworksParticles?.Burst(60));
                Delayed(3.5f, TriggerNewTankPopup);
                break;
            case Variables.SpecialOfferType.SeasonalOffer:
                TankAnalytics.BoughtSeasonalBundle(offer.id, offer.season.ToString(), isShopMenu, null);
                Delayed(0.75f, () => fireworksParticles?.Burst(60));
                break;
            case Variables.SpecialOfferType.UnlockAll:
                TankAnalytics.BoughtFlashOffer(offer.id);
                TankUnlockedAnimations();
                break;
            case Variables.SpecialOfferType.StarterPack:
                TankAnalytics.StarterPackPurchased(PlayerDataManager.GetSessionCount(), PlayerDataManager.GetTotalPlayedDays());
                starterPack?.ScaleCards();
                Delayed(0.75f, () => limitedTimeOfferfireworksParticles?.Burst(60));
                Delayed(1.25f, () =>
                {
                    FlyGems(gems, starterPackGemTransform, PerSprite(gems, GemsPerSprite));
                    FlyCoins(coins, starterPackCoinTransform, PerSprite(coins, CoinsPerSprite));
                });
                Delayed(3.5f, TriggerNewTankPopup);
                break;
        }
        PlayerDataManager.SetBoughtSpecialOffers(offer.id);
        SpecialOfferManager.RemoveOffer(offer.id);
        SpecialOfferCountdowns.Invalidate();
        ShowBought(true);
        TankPrefs.SaveAndSendToCloud(true);
        if (isShopMenu)
            Delayed(LeaveShopAfterPurchaseSeconds, () =>
            {
                if (ShopOpen) ShopMenu.instance?.RefreshSpecialOffers();
            });
    }

    /// <summary>An action after a delay in real time, run even when the tile was closed meanwhile.</summary>
    static void Delayed(float seconds, Action action) => DOVirtual.DelayedCall(seconds, action).SetUpdate(true);

    static Vector3 Viewport(RectTransform? from) =>
        from == null ? new Vector3(0.5f, 0.5f, 0f) : AnimatedCurrencyController.ScreenToViewport(from.ScreenRect.Center);

    static void FlyGems(int amount, RectTransform? from, int perSprite)
    {
        if (amount <= 0 || perSprite <= 0) return;
        UIModuleManager.GetModule<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, false, 1f);
        AnimatedCurrencyController.AnimateGems(amount, Viewport(from), MenuController.TotalGemsPositionViewport, perSprite, null,
            g => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(g, true), 1f, AnimatedCurrencyController.DefaultCanvasOrder, null);
    }

    static void FlyCoins(int amount, RectTransform? from, int perSprite)
    {
        if (amount <= 0 || perSprite <= 0) return;
        UIModuleManager.GetModule<CurrencyCoinModule>()?.SetAutoRefreshEnabled(false, false, 1f);
        AnimatedCurrencyController.AnimateCoins(amount, Viewport(from), MenuController.TotalCoinsPositionViewport, perSprite, null,
            c => UIModuleManager.GetModule<CurrencyCoinModule>()?.Tick(c, true), true, AnimatedCurrencyController.DefaultCanvasOrder, null);
    }

    // A bought offer's tank card: the count rolls from before the purchase (already paid) up, ten cards a step.
    static void RollTankCard(CardElement? card, ShopItem item)
    {
        if (card == null) return;
        card.SetValues(item, false, true, false);
        card.AnimateTankCardCountRoll(item, true, false, 0.7f, 10, true);
    }

    static void PlaySound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }

    // ---- new tanks ----

    /// <summary>While the shop or the popup is open: the new-card popup for each tank the offer unlocks.</summary>
    public void TriggerNewTankPopup()
    {
        if (!ShopOpen && !PopupOpen) return;
        foreach (var item in offerItems)
        {
            if (item.type != ShopItemType.PremiumCard) continue;
            var tank = Variables.instance.GetTank(item.id) ?? Variables.instance.GetTank(_specialOffer?.tankId ?? "");
            if (tank == null) continue;
            if (PopupOpen) closePopup?.Invoke();
            MenuController.ShowMenu<NewCardPopup>()?.Init(tank, false);
        }
    }

    /// <summary>The unlock-all purchase: the new-card popup presents every unlocked tank in turn, then fireworks.</summary>
    public void TankUnlockedAnimations()
    {
        StopFlashRoutine();
        if (flashOfferUnlockedTanks.Count == 0) return;
        var first = flashOfferUnlockedTanks.Dequeue();
        var popup = MenuController.ShowMenu<NewCardPopup>();
        if (popup == null) return;
        popup.Init(first, false);
        popup.showAllTankAnimations = true;
        popup.tankQueue.Clear();
        while (flashOfferUnlockedTanks.Count > 0) popup.tankQueue.Enqueue(flashOfferUnlockedTanks.Dequeue());
        StartRoutine(FlashOfferFireWorks());
    }

    IEnumerator FlashOfferFireWorks()
    {
        while (MenuController.IsMenuActive<NewCardPopup>()) yield return null;
        Delayed(0.5f, () => fireworksParticles?.Burst(60));
    }

    // ---- bought animations ----

    public void TriggerUpgradeOfferBoughtAnimations()
    {
        if (!ShopOpen && !PopupOpen) return;
        boughtParticles?.Burst(40);
        StartRoutine(UpgradeOfferBoughtAnimations());
    }

    public IEnumerator UpgradeOfferBoughtAnimations()
    {
        PlaySound("chestOpenChime");
        for (int i = 0; i < offerItems.Length && i < upgradeOfferElements.Count; i++)
        {
            var item = offerItems[i];
            var e = upgradeOfferElements[i];
            switch (item.type)
            {
                case ShopItemType.Coin:
                    FlyCoins(item.itemCount, e.currencyImage?.GameObject.GetComponent<RectTransform>(), UpgradeCoinsPerSprite);
                    break;
                case ShopItemType.BoosterCard or ShopItemType.TankCard:
                    if (item.type == ShopItemType.TankCard && Variables.instance.GetTank(item.id) is { } tank)
                        RollTankCard(e.cardElement, new ShopItem { type = item.type, id = tank.id, count = item.itemCount, rarity = tank.rarity });
                    else if (item.type == ShopItemType.BoosterCard)
                        e.boosterElement?.AnimateBoosterCardCountRoll(PlayerDataManager.GetBooster(item.id), item.itemCount, true, 0.7f, 10, true);
                    if (i < offerParticles.Length) offerParticles[i].Burst(30);
                    PlaySound("chestOpenChime");
                    ScaleElement(e.Transform, e.GameObject, false, 1f);
                    yield return new WaitForSeconds(item.type == ShopItemType.BoosterCard ? 0.75f : 0.7f);
                    break;
            }
        }
    }

    public void TriggerDriverSkinOfferAnimations()
    {
        if (!ShopOpen && !PopupOpen) return;
        StartRoutine(TriggerDriverSkinOfferRoutine());
    }

    public IEnumerator TriggerDriverSkinOfferRoutine()
    {
        switch (_specialOffer?.skinSubType)
        {
            case Variables.SkinOfferSubType.Mega:
                for (int i = driversList.Count - 1; i >= 0; i--)
                {
                    PlaySound("chestOpenChime");
                    ScaleDriver(FigureNode(i), 1.2f);
                    int burst = i switch { 0 => 2, 5 => 1, 9 => 0, _ => -1 };
                    if (burst >= 0 && burst < megaBoughtParticles.Length) megaBoughtParticles[burst].Burst(30);
                    yield return new WaitForSeconds(0.2f);
                }
                break;
            case Variables.SkinOfferSubType.Single or Variables.SkinOfferSubType.Duo:
            {
                bool single = _specialOffer.skinSubType == Variables.SkinOfferSubType.Single;
                var rewards = single ? singleRewards : duoRewards;
                var bursts = single ? singleBoughtParticles : duoBoughtParticles;
                for (int i = 0; i < offerItems.Length && i < rewards.Length; i++)
                {
                    PlaySound("chestOpenChime");
                    ScaleElement(rewards[i].Transform, rewards[i], false, 1f);
                    if (i < bursts.Length) bursts[i].Burst(24);
                    yield return new WaitForSeconds(0.6f);
                }
                break;
            }
        }
    }

    /// <summary>Pulses a driver figure from its layout's scale up by the amount in 0.2 s and back in 0.4 s.</summary>
    public void ScaleDriver(GameObject g, float scaleAmount)
    {
        var baseScale = FigureScale(_specialOffer?.skinSubType ?? Variables.SkinOfferSubType.Trio);
        g.Transform.LocalScale = baseScale;
        g.Transform.DOScale(baseScale * scaleAmount, 0.2f).SetEase(type).SetUpdate(true);
        Delayed(0.2f, () => g.Transform.DOScale(baseScale, 0.4f).SetEase(type).SetUpdate(true));
    }

    /// <summary>Pops an element from the start scale to the end scale (battle bundle or upgrade sizes) in <see cref="time"/> s.</summary>
    public void ScaleElement(Transform t, GameObject go, bool battleBundle, float toFactor)
    {
        var start = battleBundle ? fromBB : from;
        var end = (battleBundle ? toBB : to) * toFactor;
        t.LocalScale = start with { Z = 1f };
        go.Transform.DOScale(end with { Z = 1f }, time).SetEase(type).SetUpdate(true);
    }

    // ---- countdown text ----

    /// <summary>Starts the tile's one countdown text routine (a new setup replaces the one running).</summary>
    void StartTimerText()
    {
        if (timerRoutine is { IsDone: false }) StopRoutine(timerRoutine);
        shownTimeKey = long.MinValue;
        timerRoutine = GameObject.ActiveInHierarchy ? StartRoutine(TimerTextRoutine()) : null;
    }

    protected override void OnEnable()
    {
        if (_specialOffer != null && timerRoutine == null) timerRoutine = StartRoutine(TimerTextRoutine());
    }

    protected override void OnDisable()
    {
        timerRoutine = null;
        flashRoutine = null;
    }

    public IEnumerator TimerTextRoutine()
    {
        while (true)
        {
            TimerTextTick();
            yield return OneSecond;
        }
    }

    /// <summary>One pass of the countdown: drops an expired starter pack, then shows the time left (rebuilt only when it changes).</summary>
    public void TimerTextTick()
    {
        var offer = _specialOffer;
        if (offer == null) return;
        if (offer.offerType == Variables.SpecialOfferType.StarterPack && SpecialOfferCountdowns.ExpireTime(offer.id) <= Backend.BackendManager.ServerTime)
        {
            SpecialOfferManager.RotateExpiredOffers();
            SpecialOfferCountdowns.Invalidate();
        }
        var left = SpecialOfferCountdowns.TimeLeft(offer.id);
        bool rtl = Localization.IsRightToLeft;
        long key = ShopMenu.ShortKey(left) * 2 + (rtl ? 1 : 0);
        if (key == shownTimeKey) return;
        shownTimeKey = key;
        (rtl ? timeLeftTextArabic : timeLeftText)?.SetParameters(("TIME", Extensions.ToShortString(left, true, true)));
    }

    /// <summary>The time the countdown text shows now.</summary>
    public string TimeLeftShown => (Localization.IsRightToLeft ? timeLeftTextArabic : timeLeftText)?.DisplayedText ?? "";

    // ---- the unlock-all countdown ----

    /// <summary>
    /// The unlock-all count as a stepper, one pass per frame: the first pass at the full time, later ones after
    /// taking the frame time. The number shows once less than <see cref="FlashShownFrom"/> s are left, each change
    /// ticks and pulses (each pulse 0.02 larger and 0.01 s shorter than the one before), and the count ends once
    /// the time reaches -1, so 0 stays for the last second.
    /// </summary>
    public sealed class FlashCountdown
    {
        public readonly float totalTime, timeShowed;
        public float t;
        public bool timerShowing, ended;
        public int lastNumber;
        public float defaultScale = 1.2f, defaultTime = 0.2f;
        bool first = true;

        public FlashCountdown(float totalTime, float timeShowed)
        {
            this.totalTime = totalTime;
            this.timeShowed = timeShowed;
            t = totalTime;
            lastNumber = (int)MathF.Ceiling(t);
        }

        /// <summary>What a pass did: nothing visible, a tick of the shown number, or the end of the count.</summary>
        public enum Pass { Running, Tick, Ended }

        /// <summary>The numbers started showing in the last pass (which also ticks: the shown number changes to 10 there).</summary>
        public bool JustShown { get; private set; }

        /// <summary>The scale and time of the pulse a tick starts (taken before they grow for the next).</summary>
        public (float scale, float time) LastPulse { get; private set; }

        public Pass Advance(float dt)
        {
            if (ended) return Pass.Ended;
            if (!first) t -= dt;
            first = false;
            JustShown = false;
            if (t <= -1f)
            {
                ended = true;
                return Pass.Ended;
            }
            var pass = Pass.Running;
            if (t < timeShowed && !timerShowing)
            {
                timerShowing = true;
                JustShown = true;
            }
            int n = (int)MathF.Ceiling(t);
            if (timerShowing && n != lastNumber)
            {
                LastPulse = (defaultScale, defaultTime);
                defaultScale += 0.02f;
                defaultTime -= 0.01f;
                pass = Pass.Tick;
            }
            lastNumber = n;
            return pass;
        }

        /// <summary>The number shown: the time rounded up.</summary>
        public int Number => (int)MathF.Ceiling(t);
    }

    /// <summary>
    /// The count's colour: white to yellow while the time is above the colouring start, a = (total − t) ÷ (total −
    /// start); then yellow to red, b = (start − t) ÷ (start − end); both clamped to 0..1.
    /// </summary>
    public static Color FlashColour(float currentTime, float startColoringTime, float endTime, float totalTime, Color yellow, Color red)
    {
        if (currentTime > startColoringTime)
        {
            float a = Math.Clamp((totalTime - currentTime) / (totalTime - startColoringTime), 0f, 1f);
            return Color.White + (yellow - Color.White) * a;
        }
        float b = Math.Clamp((startColoringTime - currentTime) / (startColoringTime - endTime), 0f, 1f);
        return yellow + (red - yellow) * b;
    }

    public void ChangeFlashOfferTextColor(float currentTime, float startColoringTime, float endTime, float totalTime)
    {
        if (countText != null) countText.Color = FlashColour(currentTime, startColoringTime, endTime, totalTime, timeColorYellow, timeColorRed);
    }

    /// <summary>The running unlock-all count, for the scenes and tests; none before an unlock-all setup.</summary>
    public FlashCountdown? Countdown { get; private set; }

    public IEnumerator FlashOfferTimerRoutine(float totalTime, float timeShowed)
    {
        var c = Countdown = new FlashCountdown(totalTime, timeShowed);
        while (true)
        {
            var pass = c.Advance(Time.DeltaTime);
            if (pass == FlashCountdown.Pass.Ended)
            {
                countText?.GameObject.SetActive(false);
                timeLeftTextFlashOffer?.SetActive(false);
                unavailableButton?.SetActive(true);
                purchaseButton?.SetActive(false);
                yield return new WaitForSeconds(1f);
                if (popupRect != null) yield return ScalePopup(0.5f);
                yield break;
            }
            if (c.JustShown)
            {
                countText?.GameObject.SetActive(true);
                timeLeftTextFlashOffer?.SetActive(true);
                ChangeFlashOfferTextColor(c.t, 8f, -1f, totalTime);
            }
            if (pass == FlashCountdown.Pass.Tick)
            {
                PlaySound("clockTick");
                var (scale, duration) = c.LastPulse;
                if (pulseRoutine is { IsDone: false }) StopRoutine(pulseRoutine);
                pulseRoutine = StartRoutine(FlashOfferScaleRoutine(duration, scale));
                ChangeFlashOfferTextColor(c.t, 8f, -1f, totalTime);
            }
            if (c.timerShowing && countText != null && shownCount != c.lastNumber)
            {
                shownCount = c.lastNumber;
                countText.SetLiteral(CountDigits(c.lastNumber));
            }
            yield return null;
        }
    }

    Routine? pulseRoutine;
    int shownCount = int.MinValue;

    static readonly string[] SmallNumbers = Enumerable.Range(0, 13).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static string CountDigits(int n) => (uint)n < (uint)SmallNumbers.Length ? SmallNumbers[n] : Digits(n);

    /// <summary>One pulse of the count: grows to the size (ease-out quint), then eases back over half the time and snaps to 1.</summary>
    public IEnumerator FlashOfferScaleRoutine(float duration, float scaleSize)
    {
        if (countText == null) yield break;
        var tr = countText.Transform;
        float t = 0f;
        while (t < duration)
        {
            float s = 1f + (scaleSize - 1f) * Math.Clamp(Easing.Evaluate(Ease.OutQuint, t / duration), 0f, 1f);
            tr.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.DeltaTime;
        }
        tr.LocalScale = new Vector3(scaleSize, scaleSize, 1f);
        t = 0f;
        while (t < duration * 0.5f)
        {
            float s = scaleSize + (1f - scaleSize) * Math.Clamp(Easing.Evaluate(Ease.InOutSine, t / duration), 0f, 1f);
            tr.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.DeltaTime;
        }
        tr.LocalScale = Vector3.One;
    }

    /// <summary>Stops the unlock-all count and hides its texts.</summary>
    public void StopFlashRoutine()
    {
        if (flashRoutine != null) StopRoutine(flashRoutine);
        flashRoutine = null;
        Countdown = null;
        shownCount = int.MinValue;
        countText?.GameObject.SetActive(false);
        timeLeftTextFlashOffer?.SetActive(false);
    }

    /// <summary>Shrinks the holding popup away (ease-out cubic) and closes it.</summary>
    public IEnumerator ScalePopup(float duration)
    {
        var rt = popupRect;
        if (rt == null) yield break;
        SpecialOfferPopup.instance?.ShowTopCounters();
        float t = 0f;
        while (t < duration)
        {
            float s = 1f - Math.Clamp(Easing.Evaluate(Ease.OutCubic, t / duration), 0f, 1f);
            rt.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            t += Time.DeltaTime;
        }
        rt.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        closePopup?.Invoke();
    }
}
