using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The offer to bring the destroyed tank back. The popup decides which offers show and keeps the advert offer's look
/// in step with the advert service; the match's revive offer (<see cref="MatchBeginAndRevive"/>) binds every revive
/// button, runs the count-down in <see cref="reviveSecondsText"/> and closes the popup. The advert button has one
/// handler, the revive offer's: the popup's checks only change whether it can be pressed.
/// </summary>
public sealed class RevivePopup : MenuBase<RevivePopup>
{
    public Text? reviveCoinsText, perpetualReviveCostText;
    public GameObject? reviveAds, reviveGems, reviveGemsPerpetual, reviveTutorial;
    public Button? reviveGemsButton, reviveGemsPerpetualButton, reviveAdsButton, reviveAdsTogglingButton;
    public Button? reviveBackButton, reviveFreeButton;
    public Text? reviveSecondsText, reviveWithGemsDescriptionText;
    public GameObject? adLoadingContainer;
    public Image? adImage;

    /// <summary>Seconds between advert checks.</summary>
    public float adCheckTime = 1f;
    public float adCheckTimer;
    public bool adReady;

    int capturedJourneyLevel = -1;
    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        var tutorialDone = PlayerDataManager.IsTutorialComplete();
        settings.showTopCurrencyButtons = tutorialDone;
        var established = !PlayerDataManager.IsFirstTimeUser && tutorialDone;
        var used = Match?.RevivesUsed ?? 0;
        SetActive(reviveGems, established && used == 0);
        SetActive(reviveAds, established && used == 0);
        SetActive(reviveGemsPerpetual, established && used > 0);
        SetActive(reviveTutorial, !tutorialDone);
        var price = Price();
        if (reviveCoinsText != null) reviveCoinsText.Value = "<sprite name=gem> " + price;
        if (perpetualReviveCostText != null) perpetualReviveCostText.Value = "<sprite name=gem> " + price;
        CheckAd();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>The gem price of the next revive as the match states it (the first price of the ladder outside a match).</summary>
    public static int Price() => Match?.CurrentReviveCost ?? Math.Min(8, Variables.instance.maxReviveCost);

    static TankGame? Match => MatchBeginAndRevive.OfferedMatch ?? TankGame.instance;

    protected override void Update()
    {
        if (adCheckTimer >= adCheckTime)
        {
            CheckAd();
            adCheckTimer = 0f;
        }
        adCheckTimer += Time.DeltaTime;
    }

    /// <summary>Shows whether a rewarded advert is ready. Only the look and whether the button can be pressed change; its handler stays.</summary>
    public void CheckAd()
    {
        adReady = Platform.Adverts.IsReady(AdKind.Rewarded);
        if (adImage != null) adImage.Color = adReady ? Color.White : new Color(1f, 1f, 1f, 0.45f);
        SetActive(adLoadingContainer, !adReady);
        if (reviveAdsButton != null) reviveAdsButton.Interactable = adReady;
        if (reviveAdsTogglingButton != null)
        {
            reviveAdsTogglingButton.Enabled = !adReady;
            reviveAdsTogglingButton.Interactable = false;
        }
    }

    protected override void OnEnter()
    {
        capturedJourneyLevel = PlayerDataManager.selectedGameMode == GameMode.Journey ? PlayerDataManager.GetCurrentSelectedJourneyLevel() : -1;
        MenuController.backButtonOverrideAction = Decline;
        MenuController.topExitButtonOverrideAction = Decline;
        // No coin or gem override: the top bar's counters are not drawn over the match HUD (a dialog over a screen
        // without them shows none), so there is no counter button here to send to the currency packs.
    }

    protected override void OnLeave()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        MenuController.topCoinCurrencyButtonOverrideAction = null;
        MenuController.topGemCurrencyButtonOverrideAction = null;
    }

    /// <summary>The player closes the offer.</summary>
    public void Decline()
    {
        MenuController.HideMenu<RevivePopup>(true, true);
        var selected = PlayerDataManager.GetSelectedTank();
        TankAnalytics.RevivePopupDeclined(PlayerDataManager.selectedGameMode, PlayerDataManager.GetGems(), capturedJourneyLevel,
            selected?.type ?? default, selected != null ? PlayerDataManager.GetTankUpgradeLevel(selected) : 0, false);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    void Build()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "ReviveHeader", "ReviveQuestion", UIStyle.Go, 1100, 760);
        panel = p.Rect;
        body.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 200);
        body.RectTransform.SizeDelta = new System.Numerics.Vector2(-140, 80);

        // The count-down: a big number in a ring.
        var ring = p.Image("Countdown", Anchor.Center, 0, 62, 200, 200, UIStyle.PanelDark, radius: 100);
        var ringImage = ring.Get<Image>();
        ringImage.BorderThickness = 8;
        ringImage.BorderColor = UIStyle.Legendary;
        reviveSecondsText = ring.Text("Seconds", "5", size: 120, color: Color.ParseHex("#ffd23f"), outline: 6).Get<Text>();

        reviveGems = p.Child("Gems Offer", Anchor.Bottom, -250, 175, 420, 150).GameObject;
        var gemButton = UI.On(reviveGems).Button("Revive Gems", text: "", color: UIStyle.Buy, anchor: Anchor.Stretch, width: 0, height: 0);
        reviveGemsButton = gemButton.Get<Button>();
        reviveCoinsText = gemButton.Text("Price", "<sprite name=gem> 8", size: 60, outline: 4).Get<Text>();

        reviveGemsPerpetual = p.Child("Perpetual Offer", Anchor.Bottom, 0, 175, 460, 150).GameObject;
        var perpButton = UI.On(reviveGemsPerpetual).Button("Revive Gems Again", text: "", color: UIStyle.Buy, anchor: Anchor.Stretch, width: 0, height: 0);
        reviveGemsPerpetualButton = perpButton.Get<Button>();
        perpetualReviveCostText = perpButton.Text("Price", "<sprite name=gem> 16", size: 60, outline: 4).Get<Text>();

        reviveAds = p.Child("Advert Offer", Anchor.Bottom, 250, 175, 420, 150).GameObject;
        var adButton = UI.On(reviveAds).Button("Revive Advert", color: UIStyle.Info, anchor: Anchor.Stretch, width: 0, height: 0);
        reviveAdsButton = adButton.Get<Button>();
        adButton.Text("Label", term: "WatchAd", size: 50, x: 40, width: -100, outline: 3);
        // The advert mark: a small screen with a play sign, dimmed while no advert is ready.
        var mark = adButton.Image("Advert Mark", Anchor.Left, 30, 0, 76, 56, Color.White, radius: 10);
        adImage = mark.Get<Image>();
        adImage.BorderThickness = 3;
        adImage.BorderColor = UIStyle.Ink;
        mark.Text("Play", "AD", size: 30, color: UIStyle.Info, outline: 0);
        reviveAdsTogglingButton = reviveAds.AddComponent<Button>();
        var loading = UI.On(reviveAds).Panel("Loading", Anchor.Top, 0, 30, 230, 56, UIStyle.PanelDark, radius: 28, blocksPointer: false);
        loading.Text("Label", term: "AdLoading", size: 32, outline: 2);
        adLoadingContainer = loading.GameObject;

        reviveTutorial = p.Child("Free Offer", Anchor.Bottom, 0, 175, 460, 150).GameObject;
        var free = UI.On(reviveTutorial).Button("Revive Free", term: "ReviveFree", color: UIStyle.Go, anchor: Anchor.Stretch, width: 0, height: 0, textSize: 62);
        reviveFreeButton = free.Get<Button>();

        reviveBackButton = DialogView.AddButton(p, "Back", "NoThanks", UIStyle.Locked, 0, Decline, 360);
        reviveBackButton.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 40);
        reviveBackButton.RectTransform.SizeDelta = new System.Numerics.Vector2(360, 100);
        settings.showTopExitButton = false;
    }
}
