using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>
/// What the shop's advert tiles share: the placement's stored count, the wait for a ready advert that refreshes
/// the tile, the advert itself, and the countdown shown at the limit after which the count starts again.
/// </summary>
public abstract class AdTile : Behaviour
{
    public Button? mainButton;
    public Image? buttonImage, bgImage;
    public GameObject? timerTextContainer, loadingSpinner;
    public Text? timerText, title;
    public Color activeButton = UIStyle.Go, inactiveBg = UIStyle.Locked, inactiveButton = UIStyle.Locked;

    /// <summary>Adverts of the current cycle, as stored for the placement.</summary>
    public int adsShown;

    /// <summary>The running wait for an advert, if any.</summary>
    public Routine? adLoadWaitRoutine;

    Routine? timerRoutine;
    string shownTime = "";

    protected abstract bool InitOnEnabled { get; }
    protected abstract AdUnit Unit { get; }
    protected abstract int MaxAds { get; }
    protected abstract float TimerHours { get; }

    /// <summary>The tap of the main button.</summary>
    public abstract void AdButton();

    /// <summary>The placement's name, the reward's name and amount reported with a watched advert's click.</summary>
    protected abstract (string reward, decimal amount) ClickReport { get; }

    protected abstract void OnAdvertResult(bool earned);

    /// <summary>Counts an advert when one was watched, then refreshes the tile's look.</summary>
    public abstract void UpdateItem(bool adWatched);

    public bool WaitingForAdvert => adLoadWaitRoutine != null && !adLoadWaitRoutine.IsDone;

    public bool TimerShown => timerTextContainer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        if (InitOnEnabled) Init();
    }

    protected override void OnDisable()
    {
        // Routines stop with the tile: the next refresh starts a new wait and a new countdown.
        adLoadWaitRoutine = null;
        timerRoutine = null;
    }

    /// <summary>Binds the tap (one handler however often it runs), reads the stored count and refreshes the tile.</summary>
    public virtual void Init()
    {
        if (mainButton != null)
        {
            mainButton.OnClick.RemoveAllListeners();
            mainButton.OnClick.AddListener(AdButton);
        }
        adsShown = AdCycle.GetAdsShown(Unit);
        UpdateItem(false);
    }

    /// <summary>Counts one advert: stored, with the cycle end moved to now + the cycle length, and the next advert asked for.</summary>
    protected void CountAdvert()
    {
        adsShown++;
        AdCycle.SetAdsShown(Unit, adsShown);
        AdCycle.SetResetTime(Unit, GameClock.Now.AddHours(TimerHours));
        AdsManager.LoadRewardedAdWhenPossible();
    }

    /// <summary>Whether an advert is ready; when none is, a wait starts that refreshes the tile once one is.</summary>
    protected bool AdvertReady()
    {
        if (AdsManager.IsRewardedAdAvailable()) return true;
        if (!WaitingForAdvert && GameObject.ActiveInHierarchy) adLoadWaitRoutine = StartRoutine(IWaitForAdLoad());
        return false;
    }

    IEnumerator IWaitForAdLoad()
    {
        yield return WaitForEndOfFrame.Instance;
        while (!AdsManager.IsRewardedAdAvailable()) yield return null;
        adLoadWaitRoutine = null;
        UpdateItem(false);
    }

    /// <summary>Shows the advert when one is ready; otherwise only refreshes the tile.</summary>
    public void PlayAd()
    {
        if (!AdsManager.IsRewardedAdAvailable())
        {
            UpdateItem(false);
            return;
        }
        var (reward, amount) = ClickReport;
        KinoaManager.instance?.ClickWatchAd(Unit.ToString(), reward, amount);
        AdsManager.ShowRewardedAd(Unit, OnAdvertResult);
        AdsManager.LoadRewardedAdWhenPossible();
    }

    /// <summary>The count back to 0, in memory and in the save.</summary>
    public void ResetData()
    {
        adsShown = 0;
        AdCycle.SetAdsShown(Unit, 0);
        AdCycle.SetMilestonesPaid(Unit, 0);
    }

    protected void StartTimer()
    {
        if (timerRoutine == null && GameObject.ActiveInHierarchy) timerRoutine = StartRoutine(TimerRoutine());
    }

    IEnumerator TimerRoutine()
    {
        // No readable end at the limit counts as an ended cycle: the tile opens again rather than staying shut.
        if (AdCycle.GetResetTime(Unit) is not { } end)
        {
            timerRoutine = null;
            SetActive(timerTextContainer, false);
            ResetData();
            UpdateItem(false);
            yield break;
        }
        while (end > GameClock.Now)
        {
            var text = Extensions.ToTinyRoundedString(end - GameClock.Now);
            if (text != shownTime)
            {
                shownTime = text;
                timerText?.SetParameters(("TIME", text));
            }
            yield return null;
        }
        timerRoutine = null;
        ResetData();
        UpdateItem(false);
    }

    /// <summary>Opens one chest of the rarity in the chest popup, as an advert chest (or a bought one).</summary>
    protected static void OpenChest(Rarity rarity, bool isAdChest, bool forceUpload) =>
        MenuController.ShowMenu<ChestPopup>()?.OpenChest(rarity, "shop", () => TankPrefs.SaveAndSendToCloud(forceUpload), true, isAdChest);

    /// <summary>The tile's look when it can be used (the rarity's card colour) or not.</summary>
    protected void SetFaces(bool active, Rarity rarity)
    {
        if (bgImage != null) UIStyle.ApplyPanel(bgImage, active ? ShopMenu.GetCardBackground(rarity, false) : inactiveBg, 22);
        if (buttonImage != null) UIStyle.ApplyButton(buttonImage, active ? activeButton : inactiveButton);
    }

    // ---- the look ----

    /// <summary>The tile's panel look, title and bottom button with its three faces: the label, the loader and the countdown.</summary>
    protected static UIBuilder BuildFrame(UIBuilder tile, AdTile t, out UIBuilder button)
    {
        t.bgImage = tile.Get<Image>();
        t.title = tile.Text("Title", "", size: 36, color: UIStyle.TextLight, anchor: Anchor.Top, y: -16, width: 280, height: 46, outline: 3).Get<Text>();
        button = tile.Button("Watch", color: UIStyle.Go, anchor: Anchor.Bottom, y: 18, width: 250, height: 76);
        t.mainButton = button.Get<Button>();
        t.buttonImage = button.Get<Image>();
        var spinner = button.Text("Loading", term: "Loading/Loading", size: 28, anchor: Anchor.Stretch, outline: 2);
        t.loadingSpinner = spinner.GameObject;
        var timer = button.Child("Timer", Anchor.Stretch);
        t.timerText = timer.Text("Time", "", term: "ShopFreeRewardIn", size: 30, anchor: Anchor.Stretch, outline: 2).Get<Text>();
        timer.GameObject.SetActive(false);
        t.timerTextContainer = timer.GameObject;
        return tile;
    }

    protected static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
