using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The faces of the lobby's hourly gem button.</summary>
public enum HourlyGemState
{
    Ready = 0,
    Loading = 1,
    Claimed = 2,
    Offline = 3,
}

/// <summary>
/// The lobby's hourly gem button: a few gems for a rewarded advert, at most once an hour. Ready shows the reward,
/// Loading waits for an advert, Claimed counts down to the next chance; a player not yet eligible sees nothing.
/// </summary>
public sealed class HourlyGemAdController : Behaviour
{
    /// <summary>Real seconds between the checks for an advert, and before the claimed reward flies.</summary>
    public const float AdPollSeconds = 1f, AdWatchedDelay = 0.25f;

    public GameObject? allContentHolder;
    public GameObject[] adReadyContent = [], adLoadingContent = [], adWatchedContent = [];
    public RectTransform? buttonBackground;
    public Behaviour? constantRotator;
    public Text? timerParams;
    public Button? adButton;
    public Text? adGemAmountText;
    public UIParticles? gemAdParticles;

    Routine? _timerRoutine, _waitForAdRoutine, _adWatchedRoutine;
    HourlyGemState _currentState = HourlyGemState.Offline;

    public HourlyGemState CurrentState => _currentState;

    static int Amount => Variables.instance.mainMenuHourlyGemAmount;

    /// <summary>The countdown shown in the Claimed face (empty otherwise).</summary>
    public string TimerText => timerParams?.DisplayedText ?? "";

    protected override void Awake() => BuildView();

    /// <summary>Decides the face from the player's eligibility and the time of the next chance.</summary>
    public void CheckAndStartGemAdRoutine()
    {
        if (!PlayerDataManager.IsEligibleForMainMenuGemsAd()) ChangeHourlyGemAdStateTo(HourlyGemState.Offline);
        else if (PlayerDataManager.IsTimeForMainMenuGemAd()) LoadGemAd();
        else ChangeHourlyGemAdStateTo(HourlyGemState.Claimed);
    }

    public void ChangeHourlyGemAdStateTo(HourlyGemState newState)
    {
        _currentState = newState;
        if (newState == HourlyGemState.Offline)
        {
            SetActive(allContentHolder, false);
            return;
        }
        SetActive(allContentHolder, true);
        if (adButton != null) adButton.Interactable = newState == HourlyGemState.Ready;
        foreach (var go in adReadyContent) SetActive(go, newState == HourlyGemState.Ready);
        foreach (var go in adLoadingContent) SetActive(go, newState == HourlyGemState.Loading);
        foreach (var go in adWatchedContent) SetActive(go, newState == HourlyGemState.Claimed);
        if (newState == HourlyGemState.Claimed) StartTimer();
        if (newState == HourlyGemState.Ready && adGemAmountText != null) adGemAmountText.Value = "+" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ready when an advert can be shown; otherwise Loading, polling for one.</summary>
    public void LoadGemAd()
    {
        if (AdsManager.IsRewardedAdAvailable())
        {
            ChangeHourlyGemAdStateTo(HourlyGemState.Ready);
            return;
        }
        ChangeHourlyGemAdStateTo(HourlyGemState.Loading);
        StopRoutine(_waitForAdRoutine);
        _waitForAdRoutine = StartOnButton(WaitForAdLoadRoutine());
    }

    IEnumerator WaitForAdLoadRoutine()
    {
        // One wait for every poll: the lobby may stand for hours polling once a second.
        var poll = new WaitForSecondsRealtime(AdPollSeconds);
        while (true)
        {
            yield return poll;
            if (!AdsManager.IsRewardedAdAvailable()) continue;
            // An advert that arrives while another screen is on top leaves the face as it is until the next check.
            if (MenuController.IsMenuOnTop<MainMenu>()) ChangeHourlyGemAdStateTo(HourlyGemState.Ready);
            yield break;
        }
    }

    public void StartTimer()
    {
        StopRoutine(_timerRoutine);
        _timerRoutine = StartOnButton(TimerRoutine());
    }

    IEnumerator TimerRoutine()
    {
        var next = PlayerDataManager.GetNextMainMenuGemAdTime();
        while (BackendManager.ServerTime < next)
        {
            // One second more, so the text never goes blank while time remains.
            timerParams?.SetParameters(("TIME", (next - BackendManager.ServerTime + TimeSpan.FromSeconds(1)).ToTinyRoundedString()));
            yield return new WaitForSecondsRealtime(1f);
        }
        LoadGemAd();
    }

    /// <summary>The button's press: an advert when the hour has passed and one is ready, else the right face again.</summary>
    public void ClaimAndWatchMainMenuGemAd()
    {
        if (adButton != null) adButton.Interactable = false;
        var available = AdsManager.IsRewardedAdAvailable();
        if (BackendManager.ServerTime < PlayerDataManager.GetNextMainMenuGemAdTime() || !available)
        {
            if (available)
            {
                ChangeHourlyGemAdStateTo(HourlyGemState.Claimed);
                StartTimer();
            }
            else LoadGemAd();
            return;
        }
        KinoaManager.instance?.ClickWatchAd("MainMenuGems", "gems", Amount);
        AdsManager.ShowRewardedAd(AdUnit.MainMenuGems, OnAdFinished);
    }

    /// <summary>A watched advert pays and starts the next hour even when the lobby is covered; only the flight needs the lobby.</summary>
    void OnAdFinished(bool watched)
    {
        if (!watched) return;
        PlayerDataManager.AddGems(Amount, true);
        TankAnalytics.WatchedMainMenuGemAd();
        PlayUiSound("starCollect");
        PlayerDataManager.SetNextMainMenuGemAdTime();
        StopRoutine(_adWatchedRoutine);
        _adWatchedRoutine = StartOnButton(AdWatchedAnimation());
    }

    IEnumerator AdWatchedAnimation()
    {
        yield return new WaitForSecondsRealtime(AdWatchedDelay);
        if (!MenuController.IsMenuOnTop<MainMenu>()) yield break;
        ChangeHourlyGemAdStateTo(HourlyGemState.Claimed);
        gemAdParticles?.Burst(24);
        StartTimer();
        RewardFlights.FlyGems(Amount, buttonBackground?.GameObject);
        PlayUiSound("gemCollect");
    }

    /// <summary>A routine on the button; none while the button is hidden.</summary>
    Routine? StartOnButton(IEnumerator routine) => GameObject.ActiveInHierarchy ? StartRoutine(routine) : null;

    static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, System.Numerics.Vector3.Zero, map.uiMixerGroup);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    // ---- look ----

    /// <summary>Width and height of the button on the lobby, in reference units.</summary>
    public const float Width = 230f, Height = 170f;

    /// <summary>Puts the button on a lobby and decides its face.</summary>
    public static HourlyGemAdController Build(UIBuilder parent, Anchor anchor, float x, float y)
    {
        var holder = parent.Child("Hourly Gems", anchor, x, y, Width, Height);
        var controller = holder.GameObject.AddComponent<HourlyGemAdController>();
        return controller;
    }

    void BuildView()
    {
        if (allContentHolder != null) return;
        var root = UI.On(GameObject);
        var content = root.Child("Content", Anchor.Stretch);
        allContentHolder = content.GameObject;
        var face = content.Button("Hourly Gem Button", onClick: ClaimAndWatchMainMenuGemAd, color: UIStyle.Info, anchor: Anchor.Stretch, width: 0, height: 0);
        adButton = face.Get<Button>();
        buttonBackground = face.Rect;
        face.Child("Gem", Anchor.Left, 22, 22, 84, 84).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        adGemAmountText = face.Text("Amount", "+" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 60,
            anchor: Anchor.Right, x: -16, y: 22, width: 110, height: 76, outline: 5).Get<Text>();

        var faces = AdButtonFaces.Build(face, UIStyle.Info, "HourlyGemIn");
        constantRotator = faces.Glint;
        timerParams = faces.Timer;

        var burst = root.Child("Particles", Anchor.Center, 0, 0, Width, Height);
        gemAdParticles = burst.GameObject.AddComponent<UIParticles>();
        gemAdParticles.Shape = UIParticleShape.Circle;
        gemAdParticles.Colors = [UIStyle.GemCyan, UIStyle.GemDark, Color.White];

        adReadyContent = [faces.Ready];
        adLoadingContent = [faces.Loading];
        adWatchedContent = [faces.Claimed];
        allContentHolder.SetActive(false);
    }
}
