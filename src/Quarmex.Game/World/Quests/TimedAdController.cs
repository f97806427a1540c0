using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Shop;

namespace Quarmex.Game.World.Quests;

/// <summary>The faces of a timed advert button.</summary>
public enum TimedAdState
{
    Ready = 0,
    Loading = 1,
    Claimed = 2,
    Offline = 3,
}

/// <summary>
/// A button that offers a reward for a rewarded advert once per waiting period on server time: Ready shows the
/// reward, Loading waits for an advert, Claimed counts down to the next chance, Offline (a player not eligible)
/// shows nothing. The reward, its timing and its animation belong to the derived class. An advert closed early or
/// a reward the server refused puts the button back to Ready or Loading, so it never stays dead.
/// </summary>
public abstract class TimedAdController : Behaviour
{
    /// <summary>Real seconds between two checks for an advert, and between two countdown steps.</summary>
    public const float PollSeconds = 1f;

    public AdUnit adUnit = AdUnit.Varnite;
    public GameObject? allContentHolder;
    public List<GameObject> adReadyContent = new(), adLoadingContent = new(), adWatchedContent = new();
    public RectTransform? buttonBackground;
    public ConstantRotation? constantRotator;
    public Text? timerParams;
    public Text? timerLocalize;
    public Button? adButton;
    public Text? rewardAmountText;
    public UIParticles? finishedAdParticles;

    protected Routine? _timerRoutine, _waitForAdRoutine, _adWatchedRoutine;
    protected TimedAdState _currentState = TimedAdState.Offline;

    public TimedAdState CurrentState => _currentState;

    /// <summary>The countdown shown in the Claimed face.</summary>
    public string TimerText => timerLocalize?.DisplayedText ?? "";

    protected override void Start() => adButton?.OnClick.AddListener(ShowAd);

    // ---- what the derived class gives ----

    protected abstract void SetRewardText();
    protected abstract void GiveReward();
    protected abstract DateTime GetNextAdTime();
    protected virtual bool IsMenuOpen() => true;
    protected virtual bool IsPlayerEligible() => true;
    protected abstract bool IsTimeForAd();
    protected abstract IEnumerator AdWatchedAnimation();

    // ---- the state machine ----

    /// <summary>Brings the widget up: an advert when eligible and due, the countdown when not yet due, nothing when not eligible.</summary>
    public void CheckAndStartWaitRoutine()
    {
        if (!IsPlayerEligible()) ChangeState(TimedAdState.Offline);
        else if (IsTimeForAd()) LoadAd();
        else ChangeState(TimedAdState.Claimed);
    }

    public void ChangeState(TimedAdState newState)
    {
        _currentState = newState;
        if (newState == TimedAdState.Offline)
        {
            SetShown(allContentHolder, false);
            return;
        }
        SetShown(allContentHolder, true);
        if (adButton != null) adButton.Interactable = newState == TimedAdState.Ready;
        foreach (var go in adReadyContent) SetShown(go, newState == TimedAdState.Ready);
        foreach (var go in adLoadingContent) SetShown(go, newState == TimedAdState.Loading);
        foreach (var go in adWatchedContent) SetShown(go, newState == TimedAdState.Claimed);
        if (newState == TimedAdState.Claimed) StartTimer();
        else if (newState == TimedAdState.Ready) SetRewardText();
    }

    /// <summary>Ready when an advert can be shown; otherwise Loading, checking every second for one.</summary>
    public void LoadAd()
    {
        if (AdsManager.IsRewardedAdAvailable())
        {
            ChangeState(TimedAdState.Ready);
            return;
        }
        ChangeState(TimedAdState.Loading);
        AdsManager.LoadRewardedAd();
        StopRoutine(_waitForAdRoutine);
        _waitForAdRoutine = Run(WaitForAdRoutine());
    }

    IEnumerator WaitForAdRoutine()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(PollSeconds);
            if (!AdsManager.IsRewardedAdAvailable()) continue;
            // An advert that arrives while the screen is covered leaves the face as it is.
            if (IsMenuOpen()) ChangeState(TimedAdState.Ready);
            yield break;
        }
    }

    public void StartTimer()
    {
        StopRoutine(_timerRoutine);
        _timerRoutine = Run(TimerRoutine());
    }

    IEnumerator TimerRoutine()
    {
        var next = GetNextAdTime();
        while (BackendManager.ServerTime < next)
        {
            // One second more, so the text never reads nothing while time remains.
            timerParams?.SetParameters(("TIME", (next - BackendManager.ServerTime + TimeSpan.FromSeconds(1)).ToTinyRoundedString()));
            yield return new WaitForSecondsRealtime(PollSeconds);
        }
        LoadAd();
    }

    /// <summary>The next chance has come and an advert is ready; otherwise the right face again.</summary>
    public bool IsAdAvailable()
    {
        var available = AdsManager.IsRewardedAdAvailable();
        if (BackendManager.ServerTime >= GetNextAdTime() && available) return true;
        if (available)
        {
            ChangeState(TimedAdState.Claimed);
            StartTimer();
        }
        else LoadAd();
        return false;
    }

    /// <summary>The button: shows the advert when one is due and ready.</summary>
    public void ShowAd()
    {
        if (!IsAdAvailable()) return;
        if (adButton != null) adButton.Interactable = false;
        AdsManager.ShowRewardedAd(adUnit, OnAdWatched);
    }

    /// <summary>A finished advert asks for the reward; one closed early gives nothing and the button comes back.</summary>
    public void OnAdWatched(bool finished)
    {
        if (!finished)
        {
            LoadAd();
            return;
        }
        GiveReward();
        PlayUiSound("starCollect");
    }

    /// <summary>The reward was refused: the button comes back (Ready, or Loading until an advert is there).</summary>
    protected void RewardFailed()
    {
        if (IsDestroyed) return;
        LoadAd();
    }

    public void PlayRewardAnimation()
    {
        StopRoutine(_adWatchedRoutine);
        _adWatchedRoutine = Run(AdWatchedAnimation());
    }

    /// <summary>A routine on the widget; none while it is hidden (it brings itself up again when shown).</summary>
    protected Routine? Run(IEnumerator routine) => GameObject.ActiveInHierarchy ? StartRoutine(routine) : null;

    protected static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
