using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Shop;

/// <summary>
/// The bonus wheel: six sectors holding the bonuses of one gem pack. The player picks the pack with the up and down
/// buttons and spins, for the pack's gem price or, on the first pack once a day, for a rewarded advert. The sector
/// was drawn in advance by <see cref="PurchaseBonusManager"/>; the wheel turns five turns and the sector's angle,
/// pays the bonus, celebrates it and flies the currency to the top bar.
/// </summary>
public sealed partial class PurchaseBonusMenu : MenuBase<PurchaseBonusMenu>
{
    public const int SectorCount = 6;
    public const float SectorDegrees = 360f / SectorCount;
    public const float SectorOffsetDegrees = 15f;
    public const string MenuName = nameof(PurchaseBonusMenu);
    public const string TransactionName = "Gem Purchase Bonus";

    // ---- parts of the screen ----

    public RectTransform? rotatingWheel;
    public PurchaseBonusElement[] allSectors = [];
    public RectTransform? background;
    public LightsGroup? wheelLights, panellLights;
    public Button? rollButton, closeButton, upButton, downButton;
    public Text? rerollCostText, spinText;
    public GameObject? spinWithAdImage, adNotReady;
    public GameObject? arrow;
    public GameObject? winOverlay;
    public CanvasGroup? winOverlayGroup;
    public UIParticles? gemExplosion, coinExplosion;
    public UIParticles[] gemSparksFX = [], coinSparksFX = [];
    public UIParticles? fireworksFX;
    public ConstantScale? buttonScaleEffect;
    public Text? packText;

    // ---- tuning ----

    public float acceleratedSpeed = 30f;
    public float deceleratedSpeed = 5f;
    public float winOverlayCloseAfterSeconds = 2f;

    // ---- state ----

    public int gemIAPIndex;
    public int gemCountPerAnimatedSprite = 1;
    public float speedMultiplier = 1f;
    public int originalPurchaseAmount;
    public PurchaseBonusElementDetails? selectedBonus;
    public int selectedBonusIndex = PurchaseBonusManager.NoBonus;
    public float selectedSectorZAngle;
    public int numSectorsPassed;
    public float currentSpeed;
    public int spinAgainCount;
    public bool showButtonsOnEnter = true;
    public bool adsLoaded;
    public Vector3 sparksOriginalScale = Vector3.One;

    /// <summary>Degrees the wheel has turned in the current spin.</summary>
    public float TotalTurned { get; private set; }

    /// <summary>True from the start of a spin until its end step has run.</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>Whether the spin button offers the free spin for an advert.</summary>
    public bool FreeSpinOffered { get; private set; }

    /// <summary>The notice across the wheel after a spin that landed on an empty sector.</summary>
    public GameObject? noPrizeNotice;

    int GemPackCount => ShopLayout.GemPackCount;

    /// <summary>Sector i's bonus lies this many degrees counter-clockwise of the pointer at rest: a clockwise turn of this much brings it under.</summary>
    public static float SectorAngle(int index) => index * SectorDegrees + SectorOffsetDegrees;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        EnableWinOverlay(false);
        noPrizeNotice?.SetActive(false);
        spinAgainCount = 0;
    }

    protected override void OnDisable()
    {
        showButtonsOnEnter = false;
        AnimatedCurrencyController.CancelAllAnimations();
        MenuController.UpdateTopMenu();
    }

    // ---- entry and set-up ----

    protected override void OnEnter()
    {
        Build();
        SetActive(gemExplosion?.GameObject, false);
        SetActive(coinExplosion?.GameObject, false);
        SetActive(arrow, true);
        EnableButtons(showButtonsOnEnter);
        selectedBonus = null;
        numSectorsPassed = 0;
        currentSpeed = 0f;
        IsSpinning = false;
        StopAllRoutines();
        ResetVFX();
        wheelLights?.StartAlternatingLights();
        panellLights?.StartAlternatingLights();
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        StartRoutine(WaitForAdsLoaded());
    }

    /// <summary>Sets the screen up for a pack; with startSpin the wheel turns at once.</summary>
    public void SetDetails(int iapIndex, int baseCurrencyAmount, int gemCountPerSprite, float speedMul, bool startSpin)
    {
        Build();
        originalPurchaseAmount = baseCurrencyAmount;
        gemCountPerAnimatedSprite = Math.Max(1, gemCountPerSprite);
        speedMultiplier = speedMul;
        gemIAPIndex = Math.Clamp(iapIndex, 0, GemPackCount - 1);
        ResetWheelState();
        GetBonusData();
        EnableButtons(!startSpin);
        if (startSpin) StartSpinning();
    }

    /// <summary>Opens the wheel on a pack, as the lobby's lucky-spin button does for the first pack.</summary>
    public static PurchaseBonusMenu? Open(int iapIndex = 0)
    {
        var menu = MenuController.ShowMenu<PurchaseBonusMenu>(true);
        menu?.SetDetails(iapIndex, 0, GemsPerIconOf(iapIndex), SpeedOf(iapIndex), false);
        return menu;
    }

    static int GemsPerIconOf(int index)
    {
        var per = ShopLayout.instance.GemCountPerAnimatedSprite;
        return (uint)index < (uint)per.Length ? per[index] : 1;
    }

    static float SpeedOf(int index)
    {
        var items = MenuController.GetMenu<ShopMenu>()?.gemIAPItems;
        return items != null && (uint)index < (uint)items.Length && items[index] != null ? items[index].speedMultiplier : 1f;
    }

    /// <summary>Takes the drawn sector of the shown pack, then has every pack drawn anew for the next set-up.</summary>
    public void GetBonusData()
    {
        int index = PurchaseBonusManager.GetBonusForIAP(gemIAPIndex, out var list);
        selectedBonusIndex = index;
        selectedSectorZAngle = SectorAngle(index);
        InitData(list, index);
        PurchaseBonusManager.RerollChosenBonuses();
    }

    /// <summary>Fills the sectors from the pack's list and sets the spin button; a pack without a drawn sector cannot be spun.</summary>
    public void InitData(IReadOnlyList<PurchaseBonusElementDetails?>? allElementDetails, int chosenIndex)
    {
        Build();
        selectedBonus = allElementDetails != null && chosenIndex >= 0 && chosenIndex < allElementDetails.Count && allElementDetails[chosenIndex] is { } chosen
            ? new PurchaseBonusElementDetails(chosen)
            : null;
        var empty = new PurchaseBonusElementDetails();
        for (int k = 0; k < allSectors.Length; k++)
            allSectors[k].SetupBonusElement(allElementDetails != null && k < allElementDetails.Count ? allElementDetails[k] ?? empty : empty);
        SetStepRanges(PurchaseBonusManager.TierThresholdsFor(selectedBonus));
        if (packText != null) packText.SetTerm("BonusWheelPack", ("NUMBER", gemIAPIndex + 1));

        FreeSpinOffered = gemIAPIndex == 0 && PlayerDataManager.IsFortuneWheelAdReady();
        RefreshSpinButton();
    }

    /// <summary>The spin button's look for a free or a paid spin of the shown pack.</summary>
    void RefreshSpinButton()
    {
        bool free = FreeSpinOffered;
        ShopMenu.ShowMarkup(rerollCostText, GetRerollCost().ToString(CultureInfo.InvariantCulture).AppendGemIcon());
        SetActive(rerollCostText?.GameObject, !free);
        SetActive(spinWithAdImage, free && adsLoaded);
        SetActive(spinText?.GameObject, !free || adsLoaded);
        SetActive(adNotReady, free && !adsLoaded);
        spinText?.SetTerm(free ? "FreeSpin" : "Spin");
        if (buttonScaleEffect != null) buttonScaleEffect.Enabled = (!free || adsLoaded) && selectedBonus != null;
        if (rollButton != null) rollButton.Interactable = selectedBonus != null && (free || HasPrice);
    }

    /// <summary>Gems a spin of the shown pack costs; 0 when the price list has no entry for it (see <see cref="HasPrice"/>).</summary>
    public int GetRerollCost()
    {
        var costs = FirebaseRemoteManager.Config.purchaseBonusRerollCosts;
        return (uint)gemIAPIndex < (uint)costs.Length ? costs[gemIAPIndex] : 0;
    }

    /// <summary>Whether the price list prices the shown pack; a shorter list (or a negative price) leaves it without paid spins.</summary>
    public bool HasPrice
    {
        get
        {
            var costs = FirebaseRemoteManager.Config.purchaseBonusRerollCosts;
            return (uint)gemIAPIndex < (uint)costs.Length && costs[gemIAPIndex] >= 0;
        }
    }

    public void EnableButtons(bool enable)
    {
        SetActive(rollButton?.GameObject, enable);
        SetActive(closeButton?.GameObject, enable);
        SetActive(upButton?.GameObject, enable && gemIAPIndex < GemPackCount - 1);
        SetActive(downButton?.GameObject, enable && gemIAPIndex > 0);
    }

    public void EnableWinOverlay(bool show)
    {
        EnableButtons(!show);
        SetActive(winOverlay, show);
        if (show && winOverlayGroup != null) winOverlayGroup.Alpha = 1f;
    }

    /// <summary>The wheel back at rest, the wheel and price at full size.</summary>
    public void ResetWheelState()
    {
        TotalTurned = 0f;
        noPrizeNotice?.SetActive(false);
        if (rotatingWheel != null)
        {
            rotatingWheel.Transform.LocalEulerAngles = Vector3.Zero;
            rotatingWheel.Transform.LocalScale = Vector3.One;
        }
        if (rerollCostText != null) rerollCostText.Transform.LocalScale = Vector3.One;
    }

    IEnumerator WaitForAdsLoaded()
    {
        while (!AdsManager.IsRewardedAdAvailable()) yield return null;
        adsLoaded = true;
        if (gemIAPIndex != 0 || !FreeSpinOffered) yield break;
        // The free spin's button takes its advert picture and label; its gem price stays hidden, as on a free spin
        // whose advert was ready when the wheel opened (the price showed under the advert badge).
        SetActive(adNotReady, false);
        SetActive(rerollCostText?.GameObject, false);
        SetActive(spinWithAdImage, true);
        SetActive(spinText?.GameObject, true);
        if (buttonScaleEffect != null) buttonScaleEffect.Enabled = selectedBonus != null;
    }

    // ---- choosing the pack ----

    public void ChangePack(int direction)
    {
        int before = gemIAPIndex;
        int index = Math.Clamp(gemIAPIndex + direction, 0, GemPackCount - 1);
        SetDetails(index, originalPurchaseAmount, GemsPerIconOf(index), SpeedOf(index), false);
        if (index != before) AnimatePriceChange();
        PlayUiSound(direction > 0 ? "wheelUp" : "wheelDown");
    }

    /// <summary>The wheel and the price pop in from nothing.</summary>
    public void AnimatePriceChange()
    {
        PopIn(rotatingWheel?.Transform);
        PopIn(rerollCostText?.Transform);
    }

    void PopIn(Transform? t)
    {
        if (t == null) return;
        Scale(t.GameObject, Vector3.Zero, Vector3.One, 0.2f, Quarmex.Engine.Tweening.Ease.OutBack);
    }

    // ---- spinning ----

    static bool Offline => Quarmex.Engine.Platform.Platform.Reachability.Status == NetworkReachability.NotReachable;

    public void RollButtonClicked()
    {
        if (Offline) return;
        if (gemIAPIndex == 0 && FreeSpinOffered) RollWithAd();
        else Reroll();
    }

    /// <summary>A free spin of the first pack for a rewarded advert watched to its end.</summary>
    public void RollWithAd()
    {
        KinoaManager.instance.ClickWatchAd(nameof(AdUnit.FortuneWheel), "free spin", 1m);
        AdsManager.ShowRewardedAd(AdUnit.FortuneWheel, finished =>
        {
            if (!finished) return;
            SetDetails(0, 0, GemsPerIconOf(0), SpeedOf(0), false);
            // The advert is spent only on a spin that can run.
            if (selectedBonus == null) return;
            PlayerDataManager.SetFortuneWheelAdResetTime();
            TankPrefs.SaveAndSendToCloud(false);
            // Spent: the button offers the paid spin from now on, not another advert.
            FreeSpinOffered = false;
            RefreshSpinButton();
            StartSpinning();
        });
    }

    /// <summary>A paid spin: the price in gems inside one transaction, or the out-of-currency popup.</summary>
    public void Reroll()
    {
        if (!HasPrice) return;
        int price = GetRerollCost();
        TransactionManager.StartNewTransaction(TransactionType.LuckySpin, TransactionSubType.BonusGemPurchaseWheelOfFortune, TransactionName);
        PlayerDataManager.OnTransaction(MenuName, new TransactionCost(CurrencyType.Gems, price), () => PaidSpin(price), () => PaidSpinRefused(price), null);
    }

    void PaidSpin(int price)
    {
        MenuController.totalGemsText?.Tick(-price, true);
        showButtonsOnEnter = false;
        OnEnter();
        GetBonusData();
        if (selectedBonus == null)
        {
            // No sector to land on: the price goes back and the transaction is dropped.
            PlayerDataManager.RefundTransaction(new TransactionCost(CurrencyType.Gems, price));
            TransactionManager.TransactionFailed();
            MenuController.UpdateTopMenu();
            EnableButtons(true);
            return;
        }
        StartSpinning();
        spinAgainCount++;
        TankAnalytics.BoughtWithPremiumCurrency("spin", "spin_" + spinAgainCount.ToString(CultureInfo.InvariantCulture), price);
        TankAnalytics.SpinAgain(spinAgainCount, IAPManager.GetGemIAPItemID(gemIAPIndex));
    }

    void PaidSpinRefused(int price)
    {
        showButtonsOnEnter = true;
        MenuController.UpdateTopMenu();
        TransactionManager.TransactionFailed();
        var popup = MenuController.ShowMenu<OutOfCurrencyPopup>(true);
        popup?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - price, MenuName);
        popup?.ShowGotoShopButton(false);
    }

    /// <summary>Starts the wheel; nothing without a network or without a drawn sector to land on.</summary>
    public void StartSpinning()
    {
        if (Offline || selectedBonus == null) return;
        ResetWheelState();
        IsSpinning = true;
        StartRoutine(RollSlot());
        EnableButtons(false);
        MenuController.backButtonOverrideAction = () => { };
        MenuController.topExitButtonOverrideAction = () => { };
    }

    /// <summary>Gives the back key, the top exit and the buttons back after a delay of game time.</summary>
    public void EnableExit(float delay) => StartRoutine(EnableExitInSeconds(delay));

    IEnumerator EnableExitInSeconds(float delay)
    {
        yield return new WaitForSeconds(delay);
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        EnableButtons(true);
    }

    /// <summary>Hides the effects and sets the sparks back to their first scale.</summary>
    public void ResetVFX()
    {
        foreach (var fx in gemSparksFX) ResetParticles(fx);
        foreach (var fx in coinSparksFX) ResetParticles(fx);
        if (fireworksFX != null) ResetParticles(fireworksFX);
        StopStreams();
    }

    void ResetParticles(UIParticles fx)
    {
        fx.Clear();
        fx.GameObject.SetActive(false);
        fx.Transform.LocalScale = sparksOriginalScale;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    static void PlayUiSound(string name) => ShopMenu.PlayUiSound(name);
}
