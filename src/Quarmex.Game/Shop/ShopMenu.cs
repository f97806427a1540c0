using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

/// <summary>
/// The shop: one vertical page of section panels (gem packs, special offers, chests, daily offers, free rewards,
/// coin packs, the gem factory) in the remotely configured order, a navigation bar whose button lights up while its
/// section is in view, and the eased scrolls other screens use to open the shop at a place.
/// </summary>
public sealed partial class ShopMenu : MenuBase<ShopMenu>
{
    /// <summary>The name of the shop's free daily chest, on its tile and over the chest it opens.</summary>
    public const string DailyChestTerm = "ShopDailyChest";

    /// <summary>The shop's sections, stored by name in the order text. Value 2 names no section.</summary>
    public enum Section
    {
        SpecialOffer = 0,
        DailyOffers = 1,
        Chests = 3,
        Free = 4,
        Gems = 5,
        Coins = 6,
        GemTreeIAP = 7,
    }

    /// <summary>The section panels by kind; a kind without a panel of its own maps to the coin panel.</summary>
    public readonly Dictionary<Section, RectTransform> sectionPanels = new();

    /// <summary>The current order: the i-th section and its panel.</summary>
    public Section[] sectionEnumArray = [];
    public RectTransform[] sectionRectList = [];

    /// <summary>The daily supply crate's button, started each time the shop is entered.</summary>
    public DailySupplyCrateButton? dailySupplyCrate;

    public ScrollRect? scrollRect;
    public RectTransform? scrollView, scrollViewport, contentContainer;

    /// <summary>Space between two panels of the content list.</summary>
    public const float ContentSpacing = 30f;

    /// <summary>The content list's height as the shop keeps it: shown panels and the spacing after each.</summary>
    public float contentHeight;

    /// <summary>0, or 60 on a tablet-shaped display.</summary>
    public float topBarOffset;

    public ShopNavigationButton[] navigationButtons = [];
    public ShopNavigationButton.NavigationButtonData[] buttonSectionArray = [];

    /// <summary>Per ordered section, the lower (x) and upper (y) content position while that section is in view.</summary>
    public Vector2[]? sectionNavigationValues;
    public bool isNavigationValuesCalculated;

    public Routine? scrollRoutine;

    /// <summary>True once the order and the special-offer layout are settled; scrolls wait for it.</summary>
    public bool shopSorted;

    public Text? dailyChestTimer, timedOfferTimer, timedOfferTimerArabic;
    public GameObject? timedOfferTimerHolder, timedOfferTimeHolderArabic, adChestsContainer, legendaryValueBadge, purchaseWillRemoveAdsContainer;

    /// <summary>The buy buttons of the gem and coin packs.</summary>
    public readonly List<Button> currencyButtons = new();

    /// <summary>True while a gem purchase animation runs.</summary>
    public bool delayedButtonDisable;

    /// <summary>The shop was opened from an out-of-cards or out-of-currency prompt (kept by the menu stack's navigation bookkeeping).</summary>
    public bool cameFromOocPopup;

    public float adCheckTime = 2f;
    public float adCheckTimer = 1.5f;

    /// <summary>The extra 15 of a section target on a tablet-shaped display.</summary>
    public const float TabletTargetExtra = 15f;

    /// <summary>The viewport's scale and the offset of the top bar on a tablet-shaped display.</summary>
    public const float TabletViewportScale = 0.85f, TabletTopBarOffset = 60f;

    bool started;

    protected override void Awake()
    {
        settings.showTopCurrencies = true;
        settings.showTopExitButton = true;
        settings.hidePrev = true;
        settings.useBg = true;
        settings.menuSaveLogKey = MenuSaveLogKey.ShopMenu;
        BuildView();
        ApplyDisplayShape(Utilities.IsWideAspectRatio);
    }

    /// <summary>
    /// The display's shape: a wide display keeps the viewport at scale 1; a tablet-shaped one draws it at 0.85,
    /// raises its height so that it still fills the frame, and moves the targets for the top bar.
    /// </summary>
    public void ApplyDisplayShape(bool wide)
    {
        if (scrollViewport == null) return;
        if (wide)
        {
            scrollViewport.Transform.LocalScale = Vector3.One;
            topBarOffset = 0f;
            return;
        }
        scrollViewport.Transform.LocalScale = new Vector3(TabletViewportScale, TabletViewportScale, 1f);
        var size = scrollViewport.SizeDelta;
        scrollViewport.SizeDelta = new Vector2(size.X, size.Y + (1.1764705f - 1f) * scrollViewport.Rect.Height);
        topBarOffset = TabletTopBarOffset;
    }

    protected override void OnEnable()
    {
        BuildView();
        StartRoutine(StopAllIAPAnimationsNextFrame());
        SetCurrencyButtonsActive(true);
        FirebaseRemoteManager.Config.storeHasBeenOpenedInSession = true;

        if (PlayerDataManager.HasActiveDailyOffer())
        {
            if (PlayerDataManager.GetActiveDailyOffers().Length <= 3) PlayerDataManager.AttemptToGenerateMoreDailyOffers();
            InitOfferItems(PlayerDataManager.GetActiveDailyOffers());
            dailySectionResizer?.EvaluateSize();
        }
        else GenerateDailyOffers();

        if (PlayerDataManager.IsDailyChestReady()) AdsManager.LoadRewardedAd();
        UpdateChestItems();
        TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.ShopOpened);
        delayedButtonDisable = false;
        foreach (var b in currencyButtons) b.Enabled = true;
        RefreshOfferCountdownHolders();
        adChestsContainer?.SetActive(false);
        HideSection(Section.Free);
        shownChestKey = shownOfferKey = long.MinValue;
        StartRoutine(CountdownRoutine());
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        InitChestItems();
        InitCoinItems();
        InitIAPItems();
    }

    protected override void OnEnter()
    {
        if (!MenuController.IsMenuActive<RevivePopup>()) QuestCanvas.ShowQuests(0f);
        purchaseWillRemoveAdsContainer?.SetActive(!IAPManager.GetSomeIAPBought());
        SpecialOfferSetup();
        var noCards = PlayerDataManager.GetTanksWithNoCards();
        legendaryValueBadge?.SetActive(noCards[Rarity.Common].Count > 0 || noCards[Rarity.Rare].Count > 0);
        LayoutContent();
        CalculateNavigationButtonsAfterReorder(true);
        KrakenVignetteController.Instance?.ForceStopVignette();
        RefreshGemIAPBadges();
        Time.TimeScale = 1f;
        MenuController.HideMenu<MainMenu>();
        (dailySupplyCrate ?? GameObject.GetComponentInChildren<DailySupplyCrateButton>(true))?.StartDailySuppyCrateRoutine(0f);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) StopScrolling();
        if (adCheckTimer >= adCheckTime)
        {
            UpdateChestItems();
            adCheckTimer = 0f;
        }
        UpdateNavigationHighlights();
        adCheckTimer += Time.UnscaledDeltaTime;
    }

    protected override void OnDisable()
    {
        StopIAPAnimations();
        AnimatedCurrencyController.CancelAllAnimations();
        MenuController.AllowTopMenuAutoUpdate();
        if (gemRoutineOverridesSet) ClearGemPurchaseOverrides();
        TankPrefs.CheckAndCreateLongtermBackup();
        ShowSection(Section.Chests);
        ShowSection(Section.DailyOffers);
        ShowSection(Section.SpecialOffer);
        navigationBar?.GameObject.SetActive(true);
        int times = PlayerDataManager.GetTimesToShowOfferPopup();
        PlayerDataManager.SetTimesToShowOfferPopup(times > 1 ? times : times + 5);
        AnimatedCurrencyController.instance?.ShopCloseCancel(1.5f);
        cameFromOocPopup = false;
        scrollRoutine = null;
    }

    public void SetCurrencyButtonsActive(bool active)
    {
        foreach (var b in currencyButtons) b.Interactable = active;
    }

    // ---- order ----

    /// <summary>The panel of a section; a kind without a panel of its own gives the coin panel.</summary>
    public RectTransform? GetSection(Section s) =>
        sectionPanels.TryGetValue(s, out var p) ? p : sectionPanels.GetValueOrDefault(Section.Coins);

    /// <summary>
    /// Applies an order text ("Gems,Chests,..."): each recognised name with a panel is appended and its panel moved
    /// to that place in the list; unknown names and empty pieces are passed over.
    /// </summary>
    public void SortShopSectionsByString(string? order)
    {
        var sections = new List<Section>();
        var panels = new List<RectTransform>();
        foreach (var piece in (order ?? "").Split(','))
        {
            var name = piece.Trim();
            if (name.Length == 0 || !Enum.TryParse<Section>(name, false, out var s) || !Enum.IsDefined(s) || char.IsDigit(name[0])) continue;
            if (!sectionPanels.TryGetValue(s, out var panel))
            {
                Log.Warning("Section Enum: " + s + " not found!");
                continue;
            }
            if (sections.Contains(s)) continue;
            panel.Transform.SetSiblingIndex(sections.Count);
            sections.Add(s);
            panels.Add(panel);
        }
        sectionEnumArray = sections.ToArray();
        sectionRectList = panels.ToArray();
        shopSorted = true;
        LayoutContent();
    }

    // ---- hiding and showing ----

    /// <summary>Hides a section's button and, when it is shown, its panel (the content loses its height once).</summary>
    public void HideSection(Section s) => SetSectionShown(s, false);

    public void ShowSection(Section s) => SetSectionShown(s, true);

    void SetSectionShown(Section s, bool show)
    {
        foreach (var b in navigationButtons)
        {
            if (b.buttonSection != s) continue;
            b.GameObject.SetActive(show);
            StackNavigationButtons();
            break;
        }
        if (!sectionPanels.TryGetValue(s, out var panel) || panel.GameObject.ActiveSelf == show) return;
        contentHeight += (show ? 1f : -1f) * (panel.Rect.Height + ContentSpacing);
        panel.GameObject.SetActive(show);
        LayoutContent();
    }

    /// <summary>Stacks the shown panels from the content's top in their order and sizes the content to <see cref="contentHeight"/>.</summary>
    void LayoutContent()
    {
        if (contentContainer == null) return;
        contentContainer.SizeDelta = new Vector2(contentContainer.SizeDelta.X, Math.Max(0f, contentHeight));
        float top = 0f;
        var t = contentContainer.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GetRectTransform();
            if (child == null || !child.GameObject.ActiveSelf) continue;
            float h = child.SizeDelta.Y;
            child.AnchoredPosition = new Vector2(0f, -(top + h / 2f));
            top += h + ContentSpacing;
        }
    }

    /// <summary>A panel's vertical position in the content, measured from the content's centre (its pivot), up positive.</summary>
    public float PanelY(RectTransform panel) => contentHeightRect / 2f + panel.AnchoredPosition.Y;

    float contentHeightRect => contentContainer?.SizeDelta.Y ?? 0f;

    // ---- navigation ----

    /// <summary>Binds the navigation buttons to the ordered sections (re-sorting first when asked) and computes their ranges.</summary>
    public void CalculateNavigationButtonsAfterReorder(bool sort)
    {
        if (sort) SortShopSectionsByString(FirebaseRemoteManager.Config.shopSectionOrder);
        isNavigationValuesCalculated = false;
        if (sectionNavigationValues == null || sectionNavigationValues.Length >= sectionEnumArray.Length)
            sectionNavigationValues = new Vector2[sectionEnumArray.Length];
        if (sort)
            for (int i = 0; i < navigationButtons.Length; i++)
                navigationButtons[i].AssignData(i, i < sectionEnumArray.Length ? DataFor(sectionEnumArray[i]) : null);
        for (int i = 0; i < sectionNavigationValues.Length; i++)
        {
            var panel = sectionRectList[i];
            float y = PanelY(panel), h = panel.SizeDelta.Y;
            sectionNavigationValues[i] = new Vector2(-y - h / 2f - topBarOffset, -y + h / 2f + 40f - topBarOffset);
            if (i >= navigationButtons.Length) continue;
            var button = navigationButtons[i];
            var data = DataFor(button.buttonSection) ?? DataFor(sectionEnumArray[i]);
            button.SetupNavigationButtonSection(i, data);
            if (button.buttonSection == Section.DailyOffers)
                button.alertIcon?.SetActive(PlayerDataManager.IsTimeForDailyChestAlert() && PlayerDataManager.ShouldShowShopAlert());
        }
        for (int i = sectionNavigationValues.Length; i < navigationButtons.Length; i++) navigationButtons[i].GameObject.SetActive(false);
        StackNavigationButtons();
        isNavigationValuesCalculated = true;
    }

    ShopNavigationButton.NavigationButtonData? DataFor(Section s)
    {
        foreach (var d in buttonSectionArray)
            if (d.shopSection == s) return d;
        return null;
    }

    /// <summary>Whether the content's position lies in the range of the i-th ordered section (bounds included).</summary>
    public bool IsSectionInView(int i) =>
        isNavigationValuesCalculated && sectionNavigationValues != null && i < sectionNavigationValues.Length
        && ContentPosition >= sectionNavigationValues[i].X && ContentPosition <= sectionNavigationValues[i].Y;

    void UpdateNavigationHighlights()
    {
        if (!isNavigationValuesCalculated) return;
        for (int i = 0; i < navigationButtons.Length; i++)
        {
            var b = navigationButtons[i];
            b.SetHighlightButton(IsSectionInView(i) && !b.isPressed);
        }
    }

    // ---- scrolling ----

    /// <summary>The content list's vertical position (0 with its centre on the viewport's, larger further down the page).</summary>
    public float ContentPosition
    {
        get => contentContainer?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (contentContainer != null) contentContainer.AnchoredPosition = new Vector2(0f, value);
        }
    }

    /// <summary>
    /// Where a scroll to a section ends: half the content's height for the last section of the order; otherwise the
    /// panel's place in the frame (with 15 more on a tablet-shaped display); the current position for a hidden
    /// panel; 0 for a section not in the order.
    /// </summary>
    public float SectionTarget(Section s)
    {
        int i = Array.IndexOf(sectionEnumArray, s);
        if (i < 0) return 0f;
        if (i == sectionEnumArray.Length - 1) return contentHeightRect / 2f;
        var panel = sectionRectList[i];
        if (!panel.GameObject.ActiveSelf) return ContentPosition;
        return PanelTarget(panel, topBarOffset > 0f ? TabletTargetExtra : 0f);
    }

    /// <summary>Where a scroll to the top ends: the first shown panel's place; the current position with none shown.</summary>
    public float TopTarget(bool withTabletExtra = false)
    {
        if (contentContainer == null) return 0f;
        var t = contentContainer.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GetRectTransform();
            if (child != null && child.GameObject.ActiveSelf)
                return PanelTarget(child, withTabletExtra && topBarOffset > 0f ? TabletTargetExtra : 0f);
        }
        return ContentPosition;
    }

    float PanelTarget(RectTransform panel, float e)
    {
        float y = PanelY(panel), h = panel.SizeDelta.Y;
        var frame = scrollView ?? contentContainer!;
        return -(y + FrameSizeDelta(frame) - (frame.Rect.Height / 2f - h / 2f) - topBarOffset + e);
    }

    // The frame's height minus the height of its anchor area.
    static float FrameSizeDelta(RectTransform frame)
    {
        var parent = frame.ParentRect;
        float anchorArea = parent == null ? 0f : (frame.AnchorMax.Y - frame.AnchorMin.Y) * parent.Rect.Height;
        return frame.Rect.Height - anchorArea;
    }

    IEnumerator ScrollTo(Func<float> target, float duration)
    {
        while (!shopSorted) yield return null;
        yield return WaitForEndOfFrame.Instance;
        float start = ContentPosition, end = target(), t = 0f;
        while (t < duration)
        {
            ContentPosition = start + (end - start) * Math.Clamp(Easing.Evaluate(Ease.InOutCirc, t / duration), 0f, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        ContentPosition = end;
        scrollRect?.StopMovement();
        scrollRoutine = null;
    }

    void EnsureOpen(bool bindButtons)
    {
        if (IsShown && GameObject.ActiveInHierarchy) return;
        MenuController.ShowMenu<ShopMenu>(true);
        if (bindButtons) CalculateNavigationButtonsAfterReorder(false);
    }

    void StartScroll(Func<float> target, float duration)
    {
        StopScrolling();
        scrollRoutine = StartRoutine(ScrollTo(target, duration));
    }

    /// <summary>Glides to a section in 0.5 s (opening the shop first when it is not showing).</summary>
    public void ScrollToSection(Section s)
    {
        EnsureOpen(true);
        StartScroll(() => SectionTarget(s), 0.5f);
    }

    /// <summary>Jumps to the top, then glides to a section in 1.5 s.</summary>
    public void ScrollToSectionFromTop(Section s)
    {
        EnsureOpen(false);
        StopScrolling();
        ContentPosition = TopTarget(true);
        StartScroll(() => SectionTarget(s), 1.5f);
    }

    public void ScrollToTop()
    {
        EnsureOpen(false);
        StartScroll(() => TopTarget(), 0.4f);
    }

    public void ScrollToSectionDelayed(Section s, float delay)
    {
        EnsureOpen(false);
        StartRoutine(AfterDelay(delay, () => ScrollToSection(s)));
    }

    public void ScrollToSectionFromTopDelayed(Section s, float delay)
    {
        EnsureOpen(false);
        StartRoutine(AfterDelay(delay, () => ScrollToSectionFromTop(s)));
    }

    static IEnumerator AfterDelay(float delay, Action then)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        then();
    }

    /// <summary>Opens the shop at the coin packs for coins and at the gem packs otherwise; with hide, only the currency sections stay.</summary>
    public void ScrollToCurrency(CurrencyType currency, bool hideOtherSections)
    {
        var target = currency == CurrencyType.Coins ? Section.Coins : Section.Gems;
        if (hideOtherSections) ScrollToCurrencyAndShowOnlyCurrencySections(target);
        else ScrollToSectionDelayed(target, 0f);
    }

    public void ScrollToCurrencyAndShowOnlyCurrencySections(Section s)
    {
        EnsureOpen(false);
        HideSection(Section.DailyOffers);
        HideSection(Section.Chests);
        HideSection(Section.SpecialOffer);
        HideSection(Section.GemTreeIAP);
        ScrollToSectionDelayed(s, 0f);
    }

    public void StopScrolling()
    {
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollRoutine = null;
    }

    // ---- countdowns ----

    IEnumerator CountdownRoutine()
    {
        while (true)
        {
            if (!GameObject.ActiveInHierarchy) yield break;
            CountdownTick();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    void CountdownTick()
    {
        var chestLeft = PlayerDataManager.GetActiveDailyChestTimeLeft();
        var offerLeft = PlayerDataManager.GetDailyOfferTimeLeft();
        if (offerLeft.TotalSeconds < 1)
        {
            ResetOfferItems();
            GenerateDailyOffers();
            offerLeft = PlayerDataManager.GetDailyOfferTimeLeft();
            RefreshOfferCountdownHolders();
        }
        // A text is rebuilt only when what it shows changes (the countdowns tick every second but mostly show minutes).
        long chestKey = TinyKey(chestLeft);
        if (chestKey != shownChestKey)
        {
            shownChestKey = chestKey;
            dailyChestTimer?.SetParameters(("TIME", Extensions.ToTinyRoundedString(chestLeft)));
        }
        long offerKey = ShortKey(offerLeft) * 2 + (Localization.IsRightToLeft ? 1 : 0);
        if (offerKey != shownOfferKey)
        {
            shownOfferKey = offerKey;
            var offers = Localization.IsRightToLeft ? timedOfferTimerArabic : timedOfferTimer;
            offers?.SetParameters(("TIME", Extensions.ToShortString(offerLeft, true, true)));
        }
    }

    long shownChestKey = long.MinValue, shownOfferKey = long.MinValue;

    // What the one-part rounded form of a time shows: its unit and its number.
    static long TinyKey(TimeSpan d)
    {
        if (d.Days >= 1) return 4_000_000_000L + (long)Math.Round(d.TotalDays, MidpointRounding.ToEven);
        if (d.Hours >= 1) return 3_000_000_000L + (long)Math.Round(d.TotalHours, MidpointRounding.ToEven);
        if (d.Minutes >= 1) return 2_000_000_000L + d.Minutes;
        return d.Seconds >= 1 ? 1_000_000_000L + d.Seconds : 0L;
    }

    // What the short form of a time shows: days, hours and minutes, and the seconds only under two minutes.
    internal static long ShortKey(TimeSpan d)
    {
        long minutes = (Math.Max(0, d.Days) * 24L + Math.Max(0, d.Hours)) * 60L + Math.Max(0, d.Minutes);
        bool seconds = d.Days < 1 && d.Hours < 1 && d.Minutes <= 1;
        return minutes * 100L + (seconds ? Math.Max(0, d.Seconds) : 99);
    }

    void RefreshOfferCountdownHolders()
    {
        bool any = dailyOffers.Any(d => d != null);
        bool rtl = Localization.IsRightToLeft;
        timedOfferTimerHolder?.SetActive(any && !rtl);
        timedOfferTimeHolderArabic?.SetActive(any && rtl);
    }
}
