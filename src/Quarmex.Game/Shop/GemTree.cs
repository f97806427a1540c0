using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>The machine's states: producing (with a strike of the press), ready to be claimed, opened and claimed.</summary>
public enum GemFactoryState { Inactive = 0, Production = 1, ProducingHammerDown = 2, Ready = 3, Opened = 4, AfterClaim = 5 }

/// <summary>
/// The gem factory view: before the purchase the offer with its store button; while the factory runs a press
/// that cranks through the day and, once a day, stands ready with its gems for a claim. The same view stands in
/// the gem factory popup and in the shop, where it only ever shows the offer.
/// </summary>
public sealed partial class GemTree : Behaviour
{
    public const string GemTreeIAPId = "quarmex.gemtree";
    public const float MusicFadeSeconds = 3f, AfterClaimDelaySeconds = 0.2f;
    const int BurstCount = 18;

    public GameObject? activeSection, availableForPurchaseSection;
    public Button? purchaseGemTreeButton_Shop, purchaseGemTreeButton_Popup;
    public IAPItem? gemTreeIAP;
    public string gemTreeIAPId = GemTreeIAPId;
    public Button? claimButton;
    public Text? dayText, gemAmount, factoryScreenClaimText, claimedText;
    public GameObject? claimEverydayMessage_active;
    public RectTransform? gemPosition;
    public GameObject? singleGemImage;
    public GameObject[] producedGemImages = [];
    public GameObject? productionTimerObject;
    public Text? productionTimer;
    public GemTreePress? pressAnimator;
    public RectTransform? press, pressBottomMarker;
    public GameObject[] productionPFXs = [], readyPFXs = [], claimPFXs = [], bottomSpringPFX = [];
    public GameObject? exhaustPFX, redLight, blueLight;
    public AudioSource? gemFactoryAudioSource;
    public AudioClip? gemFactoryRunningAudioClip, gemFactoryReadyAudioClip;

    public bool skipMusicFade, isCranking, wasClaimedOnLastDay;

    /// <summary>The state the effects were last set for.</summary>
    public GemFactoryState EffectsState { get; private set; }

    Routine? productionRoutine;
    MenuController.OnBackButtonPress? claimOverride;
    RectTransform? offerSection;

    static Variables V => Variables.instance;

    /// <summary>This view stands in the shop's gem factory section (where it only offers the factory).</summary>
    public bool InShop => GameObject.GetComponentInParent<ShopMenu>(true) != null;

    protected override void Awake() => BuildView();

    protected override void OnEnable()
    {
        BuildView();
        claimedText?.GameObject.SetActive(false);
        singleGemImage?.SetActive(true);
        StopAllRoutines();
        productionRoutine = null;
        if (purchaseGemTreeButton_Shop != null) purchaseGemTreeButton_Shop.Enabled = false;
        if (purchaseGemTreeButton_Popup != null) purchaseGemTreeButton_Popup.Enabled = false;
        activeSection?.SetActive(false);
        availableForPurchaseSection?.SetActive(false);
        skipMusicFade = false;
        SetupGemTree();
        AnimatedCurrencyController.instance?.EnableAnimations();
        wasClaimedOnLastDay = false;
    }

    protected override void OnDisable()
    {
        if (PlayerDataManager.IsGemTreeRunning() && !skipMusicFade) MusicManager.FadeIn(MusicManager.menuSource, MusicFadeSeconds);
        gemFactoryAudioSource?.Stop();
        ClearOverrides();
        // Closed after the last day's claim: the lobby shows the factory once more, offering it again.
        if (wasClaimedOnLastDay)
            MainMenu.instance?.AddToPopupQueue(new MainMenuPopup { type = PopupType.GemFactoryPopup, openAction = () => MenuController.ShowMenu<GemTreePopup>(true) });
    }

    public void SetupGemTree()
    {
        if (!PlayerDataManager.IsGemTreeRunning())
        {
            SetupGemTreeAvailableForPurchase();
            return;
        }
        // The shop shows no running factory.
        if (InShop) return;
        MusicManager.FadeOut(MusicManager.menuSource, MusicFadeSeconds, true);
        PlayerDataManager.GetGemTreeDetails(out var start, out var next);
        SetupGemTreeActive(start, next);
    }

    public void SetupGemTreeAvailableForPurchase()
    {
        activeSection?.SetActive(false);
        availableForPurchaseSection?.SetActive(true);
        ToggleEffects(GemFactoryState.Inactive);
        bool shop = InShop;
        var used = shop ? purchaseGemTreeButton_Shop : purchaseGemTreeButton_Popup;
        var other = shop ? purchaseGemTreeButton_Popup : purchaseGemTreeButton_Shop;
        if (other != null)
        {
            other.OnClick.RemoveAllListeners();
            other.Enabled = false;
            other.GameObject.SetActive(false);
        }
        if (used != null)
        {
            used.GameObject.SetActive(true);
            used.Enabled = true;
            used.OnClick.RemoveAllListeners();
            used.OnClick.AddListener(() => gemTreeIAP?.OnPointerClick());
        }
        if (offerSection != null)
        {
            offerSection.AnchoredPosition = shop ? Vector2.Zero : new Vector2(0f, -33f);
            offerSection.Transform.LocalScale = shop ? new Vector3(0.8f, 0.8f, 1f) : Vector3.One;
        }
        if (gemTreeIAP == null) return;
        if (used != null)
        {
            gemTreeIAP.button = used;
            gemTreeIAP.buttonImage = used.GetComponent<Image>();
            gemTreeIAP.priceText = used.GetComponentInChildren<Text>(true);
        }
        gemTreeIAP.InitIap(gemTreeIAPId);
        gemTreeIAP.SetOnComplete(OnGemTreePurchased);
    }

    /// <summary>The purchase went through: the factory starts today, the save goes to the cloud, the view shows the machine.</summary>
    internal void OnGemTreePurchased(string receipt)
    {
        PlayerDataManager.StartGemTree();
        TankPrefs.SaveAndSendToCloud(true);
        if (InShop) MenuController.BoughtGemTreeFromShop();
        else SetupGemTree();
        NotificationManager.RescheduleAllNotifications();
    }

    public void SetupGemTreeActive(DateTime startDate, DateTime nextClaimDateTime)
    {
        activeSection?.SetActive(true);
        availableForPurchaseSection?.SetActive(false);
        pressAnimator?.Rest();
        int dayCount = PlayerDataManager.GetGemTreeCurrentDayCount();
        dayText?.SetParameters(("DAY_NUMBER", dayCount));
        gemAmount?.SetParameters(("GEMS", V.gemTreeGemsPerDay));
        if (productionRoutine != null) StopRoutine(productionRoutine);
        productionRoutine = null;
        if (PlayerDataManager.CanClaimGemTreeToday())
        {
            ToggleEffects(GemFactoryState.Ready);
            claimButton?.GameObject.SetActive(true);
            SetCranking(false);
            productionTimerObject?.SetActive(false);
            if (claimButton != null)
            {
                claimButton.Interactable = true;
                claimButton.OnClick.RemoveAllListeners();
                claimButton.OnClick.AddListener(() => ClaimGems(dayCount));
            }
            // Leaving the ready machine claims its gems.
            claimOverride = () => ClaimGems(dayCount);
            MenuController.backButtonOverrideAction = claimOverride;
            MenuController.topExitButtonOverrideAction = claimOverride;
        }
        else
        {
            SetCranking(true);
            claimButton?.OnClick.RemoveAllListeners();
            claimButton?.GameObject.SetActive(false);
            if (GameObject.ActiveInHierarchy) productionRoutine = StartRoutine(ProductionTimer());
            ToggleEffects(GemFactoryState.Production);
        }
    }

    void SetCranking(bool on)
    {
        isCranking = on;
        if (pressAnimator != null) pressAnimator.isCranking = on;
    }

    /// <summary>Counts down to the next day boundary, then sets the machine up again (ready).</summary>
    public IEnumerator ProductionTimer()
    {
        var finish = PlayerDataManager.GetGemTreeNextClaimTime();
        productionTimerObject?.SetActive(true);
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = finish - BackendManager.ServerTime;
            if (left <= TimeSpan.Zero)
            {
                productionRoutine = null;
                SetupGemTree();
                yield break;
            }
            productionTimer?.SetParameters(("TIME", Extensions.ToShortString(left, false, true)));
            yield return wait;
        }
    }

    /// <summary>Each strike of the press.</summary>
    public void HammerDown() => ToggleEffects(GemFactoryState.ProducingHammerDown);

    /// <summary>Pays today's gems once: a claim that is not due pays nothing.</summary>
    public void ClaimGems(int dayCount)
    {
        if (MenuController.IsMenuOnTop<ShopMenu>()) return;
        ClearOverrides();
        claimButton?.OnClick.RemoveAllListeners();
        // Days are counted on the server's clock, and on the device's while the server's was never known: the
        // factory was paid for, so it pays its days offline too (a clock set forward only brings the days sooner).
        if (!PlayerDataManager.CanClaimGemTreeToday()) return;
        ToggleEffects(GemFactoryState.Opened);
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.GemTree, "Day " + dayCount);
        // The next claim time and the gems are stored in one save: the same day never pays twice.
        int gems = PlayerDataManager.ClaimGemTreeDay();
        if (gems <= 0)
        {
            TransactionManager.TransactionFailed();
            return;
        }
        TankPrefs.SaveAndSendToCloud(true);
        TransactionManager.TransactionCompleted();
        TankAnalytics.GemFactoryClaimed(dayCount);
        UIModuleManager.GetModule<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, false, 1f);
        AnimatedCurrencyController.AnimateGems(gems, RewardFlights.ViewportOf(gemPosition?.GameObject), MenuController.TotalGemsPositionViewport, 1, null,
            c => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(c, true), 1f, AnimatedCurrencyController.DefaultCanvasOrder, null);
        if (GameObject.ActiveInHierarchy) StartRoutine(RefreshGemTreeAfterClaim());
        else ToggleEffects(GemFactoryState.AfterClaim);
        // Today's reminder is spent: the set is built again and the factory's next one falls on the next day.
        NotificationManager.RescheduleAllNotifications();
        // The last day's claim ends the factory; the next showing offers it again.
        wasClaimedOnLastDay = !PlayerDataManager.IsGemTreeRunning();
    }

    public IEnumerator RefreshGemTreeAfterClaim()
    {
        claimButton?.OnClick.RemoveAllListeners();
        claimButton?.GameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(AfterClaimDelaySeconds);
        ToggleEffects(GemFactoryState.AfterClaim);
    }

    // Only the claim this view set is taken back: a hidden view must not claim from another screen's back key.
    void ClearOverrides()
    {
        if (claimOverride == null) return;
        if (MenuController.backButtonOverrideAction == claimOverride) MenuController.backButtonOverrideAction = null;
        if (MenuController.topExitButtonOverrideAction == claimOverride) MenuController.topExitButtonOverrideAction = null;
        claimOverride = null;
    }

    /// <summary>Lights, effects and sound of a state.</summary>
    public void ToggleEffects(GemFactoryState state)
    {
        EffectsState = state;
        var ui = AudioMap.instance?.uiMixerGroup;
        switch (state)
        {
            case GemFactoryState.Inactive:
                PlayMachine(null);
                Lamps(false, false);
                Exhaust(false);
                Hide(productionPFXs);
                Hide(readyPFXs);
                Hide(claimPFXs);
                Hide(producedGemImages);
                break;
            case GemFactoryState.Production:
                PlayMachine(gemFactoryRunningAudioClip);
                Lamps(true, false);
                Exhaust(true);
                Hide(readyPFXs);
                Hide(claimPFXs);
                Hide(producedGemImages);
                break;
            case GemFactoryState.ProducingHammerDown:
                if (AudioMap.instance != null) AudioMap.PlayOnceAt("gemFactorySteamRelease", Vector3.Zero, ui);
                Lamps(true, false);
                Exhaust(true);
                PlayAllPFXInHierarchy(productionPFXs);
                Hide(readyPFXs);
                Hide(claimPFXs);
                Hide(producedGemImages);
                PlayAllPFXInHierarchy(bottomSpringPFX);
                break;
            case GemFactoryState.Ready:
                PlayMachine(gemFactoryReadyAudioClip);
                Lamps(false, true);
                Exhaust(false);
                Hide(productionPFXs);
                PlayAllPFXInHierarchy(readyPFXs);
                Hide(claimPFXs);
                foreach (var g in producedGemImages) g.SetActive(true);
                factoryScreenClaimText?.SetParameters(("GEMS", V.gemTreeGemsPerDay));
                break;
            case GemFactoryState.Opened:
                if (AudioMap.instance != null) AudioMap.PlayOnceAt("vipDoubleRoll", Vector3.Zero, ui);
                Exhaust(false);
                Hide(productionPFXs);
                Hide(readyPFXs);
                PlayAllPFXInHierarchy(claimPFXs);
                Hide(producedGemImages);
                singleGemImage?.SetActive(false);
                break;
            case GemFactoryState.AfterClaim:
                gemFactoryAudioSource?.Stop();
                skipMusicFade = true;
                claimedText?.GameObject.SetActive(true);
                MusicManager.FadeIn(MusicManager.menuSource, MusicFadeSeconds);
                break;
        }
        claimEverydayMessage_active?.SetActive(state is not GemFactoryState.Ready and not GemFactoryState.Opened);
    }

    void PlayMachine(AudioClip? clip)
    {
        if (gemFactoryAudioSource == null) return;
        gemFactoryAudioSource.Stop();
        if (clip == null) return;
        gemFactoryAudioSource.Clip = clip;
        gemFactoryAudioSource.Play();
    }

    void Lamps(bool red, bool blue)
    {
        redLight?.SetActive(red);
        blueLight?.SetActive(blue);
    }

    void Exhaust(bool on) => exhaustPFX?.SetActive(on);

    static void Hide(GameObject[] group)
    {
        foreach (var g in group) g?.SetActive(false);
    }

    /// <summary>Activates every object of the group and its direct children and bursts the particles of each that has them.</summary>
    public static void PlayAllPFXInHierarchy(GameObject[] pfxArray)
    {
        foreach (var g in pfxArray)
        {
            if (!g.IsAlive()) continue;
            g.SetActive(true);
            Burst(g);
            for (int i = 0; i < g.Transform.ChildCount; i++)
            {
                var child = g.Transform.GetChild(i).GameObject;
                child.SetActive(true);
                Burst(child);
            }
        }
    }

    static void Burst(GameObject g)
    {
        if (g.GetComponent<UIParticles>() is { } p) p.Burst(BurstCount);
    }
}
