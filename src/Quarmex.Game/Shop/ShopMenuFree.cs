using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The shop's free section: an advert road. Each rewarded advert moves the bar one step and pays the milestone it
/// reaches (coins, gems, a chest or tank cards). The first advert of a cycle starts a countdown; when it runs out
/// the count goes back to zero and the road starts over, finished or not. The count, the cycle end and the
/// milestones paid live in the player's save (<see cref="AdCycle"/>); the section rebuilds itself from them each
/// time it is shown.
/// </summary>
public sealed class ShopMenuFree : Behaviour
{
    /// <summary>The road as authored: its milestones in order (one per advert of a cycle), its placement and its cycle length.</summary>
    public sealed class Data
    {
        public List<Milestone.Reward> rewards = new();
        public AdUnit adUnit = AdUnit.ProgressRoad;
        public float timerHours = 24f;
    }

    /// <summary>The longest the section waits for an advert to be ready before it gives the exit back and stops waiting.</summary>
    public const float AdWaitTimeout = 15f;

    public Data? data;
    public BuyButton? button;
    public Image? progressFill;
    public RectTransform? progressBar;
    public GameObject? timerContainer;
    public Text? resetTimer;
    public RectTransform? milestoneContainer;
    public List<Milestone> milestones = new();
    public int adsShown;

    Routine? timerRoutine, watchRoutine;
    bool exitHidden;

    int Count => data?.rewards.Count ?? 0;

    AdUnit Unit => data?.adUnit ?? AdUnit.ProgressRoad;

    /// <summary>The bar's step per advert in percent: 100 / N in whole numbers (33 for three milestones).</summary>
    public static int Step(int milestones) => milestones > 0 ? 100 / milestones : 0;

    /// <summary>The bar's fill after k adverts of a road of n milestones.</summary>
    public static float FillFor(int k, int n) => Step(n) * k / 100f;

    /// <summary>True while a tap waits for an advert to be ready.</summary>
    public bool WaitingForAdvert => watchRoutine != null && !watchRoutine.IsDone;

    /// <summary>True while this section keeps the menu's exit hidden.</summary>
    public bool ExitHidden => exitHidden;

    public bool ButtonShown => button != null && button.GameObject.ActiveSelf;

    public bool TimerShown => timerContainer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        data ??= ShopLayout.instance.freeRoad;
        var now = GameClock.Now;
        adsShown = AdCycle.GetAdsShown(Unit);
        // Another screen of the placement may have started its count over: no more milestones are paid than counted.
        if (AdCycle.GetMilestonesPaid(Unit) > adsShown) AdCycle.SetMilestonesPaid(Unit, adsShown);
        // Adverts earned and counted whose milestone a closed section never reached are paid now, once.
        SettleUnpaidMilestones();
        var end = AdCycle.GetResetTime(Unit);
        if (end is { } e && e > now) timerRoutine = StartRoutine(ResetTimer(e));
        else
        {
            ResetCount();
            SetActive(timerContainer, false);
            SetActive(button?.GameObject, true);
        }
        Init();
    }

    protected override void OnDisable()
    {
        // Its routines stop with it: a wait for an advert gives the exit and the button back.
        if (exitHidden) ShowExit();
        button?.ShowLoadingButtons(false);
        watchRoutine = timerRoutine = null;
    }

    /// <summary>Rebuilds the road from the data and the count, and binds the watch button.</summary>
    public void Init()
    {
        if (data != null && data.rewards.Count > 0)
        {
            int n = data.rewards.Count, step = Step(n);
            if (progressFill != null) progressFill.FillAmount = FillFor(adsShown, n);
            if (milestoneContainer != null)
            {
                var t = milestoneContainer.Transform;
                for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).GameObject);
            }
            milestones = new List<Milestone>();
            float width = progressBar?.SizeDelta.X ?? 0f;
            for (int i = 0; i < n; i++)
            {
                var m = Milestone.Create(milestoneContainer?.Transform ?? Transform, "Milestone " + (i + 1));
                milestones.Add(m);
                var rt = m.GameObject.GetComponent<RectTransform>()!;
                rt.AnchoredPosition = new Vector2(step * (i + 1) * (width / 100f), rt.AnchoredPosition.Y);
                m.Init(data.rewards[i], i + 1, adsShown >= i + 1, i + 1 == n);
            }
        }
        if (button?.button is { } b)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(Tap);
        }
    }

    void Tap()
    {
        if (!BackendManager.IsConnectedToInternet || WaitingForAdvert || adsShown >= Count) return;
        watchRoutine = StartRoutine(WatchAd());
    }

    IEnumerator WatchAd()
    {
        exitHidden = true;
        MenuController.EnableExitButton(false);
        bool ready = AdsManager.IsRewardedAdAvailable();
        if (!ready)
        {
            AdsManager.LoadRewardedAd();
            button?.ShowLoadingButtons(true);
        }
        float waited = 0f;
        while (!ready)
        {
            // No advert came: the player gets the exit and the button back rather than a screen held for ever.
            if (waited >= AdWaitTimeout)
            {
                button?.ShowLoadingButtons(false);
                ShowExit();
                watchRoutine = null;
                yield break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
            ready = AdsManager.IsRewardedAdAvailable();
        }
        button?.ShowLoadingButtons(false);
        var next = data != null && adsShown < data.rewards.Count ? data.rewards[adsShown] : null;
        KinoaManager.instance?.ClickWatchAd(Unit.ToString(), next?.type.ToString() ?? "", next?.amount ?? 0);
        watchRoutine = null;
        AdsManager.ShowRewardedAd(Unit, OnAdvertResult);
    }

    /// <summary>The advert's answer: an earned reward counts one step (the first of a cycle starts its countdown); the exit comes back either way.</summary>
    public void OnAdvertResult(bool earned)
    {
        if (earned && data != null)
        {
            adsShown++;
            AdCycle.SetAdsShown(Unit, adsShown);
            var now = GameClock.Now;
            if (!AdCycle.IsCycleRunning(Unit, now))
            {
                var end = now.AddHours(data.timerHours);
                AdCycle.SetResetTime(Unit, end);
                if (GameObject.ActiveInHierarchy)
                {
                    if (timerRoutine != null) StopRoutine(timerRoutine);
                    timerRoutine = StartRoutine(ResetTimer(end));
                }
            }
            TankPrefs.Save();
            if (GameObject.ActiveInHierarchy) StartRoutine(UpdateProgress());
        }
        ShowExit();
    }

    void ShowExit()
    {
        exitHidden = false;
        MenuController.EnableExitButton(true);
    }

    IEnumerator UpdateProgress()
    {
        int n = Count;
        int reached = adsShown;
        float target = FillFor(reached, n);
        yield return new WaitForSecondsRealtime(1f);
        var m = reached - 1 < milestones.Count ? milestones[reached - 1] : null;
        if (m != null) m.StartRoutine(m.CompleteAnimation());
        float elapsed = 0f;
        while (progressFill != null && progressFill.FillAmount < target)
        {
            elapsed += Time.UnscaledDeltaTime;
            float fill = progressFill.FillAmount + (target - progressFill.FillAmount) * Math.Clamp(elapsed / 1f, 0f, 1f);
            progressFill.FillAmount = elapsed >= 1f ? target : fill;
            yield return null;
        }
        while (m != null && m.Animating) yield return null;
        yield return new WaitForSecondsRealtime(0.5f);
        ClaimReward(reached - 1);
        SetActive(button?.GameObject, adsShown < n);
    }

    /// <summary>
    /// Pays milestone <paramref name="index"/> unless it was paid already: the paid count is stored with the payment,
    /// so a milestone pays once however often the section is shown, closed or reloaded. False when nothing was paid.
    /// </summary>
    public bool ClaimReward(int index)
    {
        if (data == null || index < 0 || index >= data.rewards.Count || AdCycle.GetMilestonesPaid(Unit) > index) return false;
        AdCycle.SetMilestonesPaid(Unit, index + 1);
        var reward = data.rewards[index];
        var from = index < milestones.Count ? milestones[index].currencyContainer : null;
        switch (reward.type)
        {
            case RewardType.Coin:
                PlayerDataManager.AddCoins(reward.amount, true, false);
                RewardFlights.FlyCoins(reward.amount, from);
                break;
            case RewardType.Gem:
                PlayerDataManager.AddGems(reward.amount, true);
                RewardFlights.FlyGems(reward.amount, from);
                break;
            case RewardType.Chest:
                TankPrefs.Save();
                MenuController.ShowMenu<ChestPopup>()?.OpenChest(reward.rarity, "shop", () => TankPrefs.SaveAndSendToCloud(false), true, true);
                break;
            case RewardType.TankCard:
            case RewardType.BoosterCard:
                TankPrefs.Save();
                MenuController.ShowMenu<ClaimRewardPopup>(true);
                break;
            default:
                TankPrefs.Save();
                break;
        }
        return true;
    }

    /// <summary>True for the rewards that open a popup of their own when paid.</summary>
    static bool OpensPopup(RewardType type) => type is RewardType.Chest or RewardType.TankCard or RewardType.BoosterCard;

    // Pays the counted milestones not paid yet, one popup at a time: the rest wait for the next showing.
    void SettleUnpaidMilestones()
    {
        if (data == null) return;
        int reached = Math.Min(adsShown, data.rewards.Count);
        for (int i = AdCycle.GetMilestonesPaid(Unit); i < reached; i++)
            if (ClaimReward(i) && OpensPopup(data.rewards[i].type)) break;
    }

    void ResetCount()
    {
        if (adsShown > 0 || AdCycle.GetMilestonesPaid(Unit) > 0)
        {
            AdCycle.SetAdsShown(Unit, 0);
            AdCycle.SetMilestonesPaid(Unit, 0);
        }
        adsShown = 0;
    }

    IEnumerator ResetTimer(DateTime endTime)
    {
        if (endTime < GameClock.Now)
        {
            ResetCount();
            SetActive(timerContainer, false);
            SetActive(button?.GameObject, true);
            timerRoutine = null;
            yield break;
        }
        SetActive(timerContainer, true);
        SetActive(button?.GameObject, adsShown < Count);
        string shown = "";
        while (endTime >= GameClock.Now)
        {
            var text = Extensions.ToTimerString(endTime - GameClock.Now);
            if (text != shown)
            {
                shown = text;
                resetTimer?.SetLiteral(text);
            }
            yield return null;
        }
        ResetCount();
        SetActive(timerContainer, false);
        SetActive(button?.GameObject, true);
        timerRoutine = null;
        Init();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    // ---- the look ----

    /// <summary>Builds the road in a panel: the bar with its milestones across the top, the watch button and the countdown below.</summary>
    public static ShopMenuFree Build(UIBuilder parent, float y, float barWidth)
    {
        var holder = parent.Child("Free Road", Anchor.TopStretch, 0, y, 0, 300);
        // Off while it is built: the section sets itself up when it is shown with all its parts.
        holder.GameObject.SetActive(false);
        var free = holder.GameObject.AddComponent<ShopMenuFree>();
        var bar = holder.Panel("Bar", Anchor.Top, -110, -200, barWidth, 34, UIStyle.PanelDark, radius: 17, blocksPointer: false);
        free.progressBar = bar.Rect;
        var fill = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, radius: 17).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        free.progressFill = fill;
        var container = bar.Child("Milestones", Anchor.Left, 0, 0, 0, 0);
        free.milestoneContainer = container.Rect;

        var watch = holder.Button("Watch", color: UIStyle.Go, anchor: Anchor.TopRight, x: -40, y: -70, width: 250, height: 90);
        var buy = watch.GameObject.AddComponent<BuyButton>();
        buy.button = watch.Get<Button>();
        buy.priceText = watch.Text("Label", "", term: "WatchAdvert", size: 40, anchor: Anchor.Stretch, outline: 3).Get<Text>();
        var loader = watch.Text("Loading", term: "Loading/Loading", size: 30, anchor: Anchor.Stretch, outline: 2);
        loader.GameObject.SetActive(false);
        buy.loader = loader.GameObject;
        free.button = buy;

        var timer = holder.Panel("Timer", Anchor.TopRight, -40, -180, 250, 70, UIStyle.PanelDark, radius: 20, blocksPointer: false);
        free.resetTimer = timer.Text("Time", "", size: 34, anchor: Anchor.Stretch, outline: 2).Get<Text>();
        timer.GameObject.SetActive(false);
        free.timerContainer = timer.GameObject;
        holder.GameObject.SetActive(true);
        return free;
    }
}
