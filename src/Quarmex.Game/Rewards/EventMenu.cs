using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The weekly event's screen and the holder of the current run's numbers. The player buys a run (or starts it
/// free) and plays event matches; each win fills the 15-slot reward track (a normal and a VIP row, the prime
/// reward at 15), wins past 15 count as extra wins, the third loss ends the run. The boss event counts waves and
/// can always be played. Everything it shows comes from the backend's cached event state: without a usable event
/// definition the menu closes as soon as it is entered and asks for one.
/// </summary>
public sealed partial class EventMenu : MenuBase<EventMenu>
{
    /// <summary>Win slots of the track; the bar is full at this many wins.</summary>
    public const int WinSlots = EventRewardTrack.SlotCount;
    /// <summary>The run ends at this many losses.</summary>
    public const int MaxLosses = 3;
    /// <summary>Event data older than this (seconds) is fetched again.</summary>
    public const double MaxDefinitionAgeSeconds = 86400;
    public const float WinsBarTime = 0.2f, DefeatMarkerTime = 0.3f, VipFadeTime = 0.75f, LoadingFadeTime = 0.2f;
    public const float MailboxCheckInterval = 0.1f;

    static EventMenu() => EngineLoop.ResetHooks += () =>
    {
        highestWins = vipHighestWins = currentWins = currentLosses = currentWinStreak = 0;
        highscore = 0;
        AnimateWin = AnimateDefeat = false;
    };

    static int highestWins, vipHighestWins, currentWins, currentLosses, currentWinStreak;
    static double highscore;

    // ---- the run's numbers (a count the server or a caller gets wrong below 0 reads 0) ----

    /// <summary>Wins of the current run (the boss event: waves cleared).</summary>
    public static int CurrentWins { get => currentWins; set => currentWins = Math.Max(0, value); }

    /// <summary>The win count up to which the normal progress rewards have been claimed (in the boss event it grows by the waves cleared).</summary>
    public static int HighestWins { get => highestWins; set => highestWins = Math.Max(0, value); }

    /// <summary>The win count up to which the VIP rewards were claimed; a claim of the unclaimed rewards brings it up to <see cref="HighestWins"/>.</summary>
    public static int VipHighestWins { get => vipHighestWins; set => vipHighestWins = Math.Max(0, value); }

    public static int CurrentWinStreak { get => currentWinStreak; set => currentWinStreak = Math.Max(0, value); }
    public static int CurrentLosses { get => currentLosses; set => currentLosses = Math.Max(0, value); }

    /// <summary>The run's best score.</summary>
    public static double Highscore { get => highscore; set => highscore = double.IsFinite(value) ? Math.Max(0, value) : 0; }

    /// <summary>The last event match was won: the next showing animates the progress.</summary>
    public static bool AnimateWin { get; set; }

    /// <summary>The last event match was lost: the next showing animates the new defeat marker.</summary>
    public static bool AnimateDefeat { get; set; }

    // ---- the screen's state ----

    /// <summary>The reward track has been built once; the backdrop shows on entry only then.</summary>
    public bool rewardsSet;

    /// <summary>The rewards reached but not claimed, for the unclaimed rewards popup (normal and VIP row).</summary>
    public List<EventProgressReward>? rewardsToShow, vipRewardsToShow;
    public bool haveRewardsToShow;

    /// <summary>The unclaimed rewards popup has been offered during this showing.</summary>
    public bool unclaimedOfferedThisShowing;

    // A run was bought and is not fetched yet.
    bool newRunBought;

    public Routine? mailboxCheckRoutine, mailboxScaleRoutine;
    Routine? loadingRoutine, rewardsRoutine, vipFadeRoutine;

    /// <summary>The last purchase's price (a copy of the tuning price, set per event).</summary>
    public TransactionCost? LastPrice { get; private set; }

    static bool IsBossEvent => PlayerDataManager.CurrentEventMode == EventMode.BossTurmoil;
    static bool RunKnown => BackendManager.activeRunFetched;
    static bool RunActive => BackendManager.IsEventRunActive;

    /// <summary>
    /// The held event definition when it is one the menu can show: a currency other than free (-1), coins (0) or
    /// gems (1) counts as none (logged once).
    /// </summary>
    public static ChallengeEvent? Definition
    {
        get
        {
            var e = BackendManager.eventData;
            if (e == null) return null;
            if (e.currency is -1 or 0 or 1) return e;
            EventRewardTrack.WarnOnce("currency " + e.currency, $"Event definition with unknown currency {e.currency}; treated as none");
            return null;
        }
    }

    /// <summary>The event's price as the menu reads it: a negative cost is 0.</summary>
    public static int Cost(ChallengeEvent e) => Math.Max(0, e.cost);

    // ---- showing ----

    protected override void Awake() => Build();

    // Each time the menu becomes visible, before it is entered.
    protected override void OnEnable()
    {
        Build();
        instance ??= this;
        unclaimedOfferedThisShowing = false;
        BackendManager.FetchPlayerClan(null);
        if (winsText != null)
        {
            winsText.SetLiteral(Localization.Get(IsBossEvent ? "Waves" : "Wins"));
            winsText.RefreshFacing();
        }
        foreach (var go in bossTurmoilHideElements) go.SetActive(!IsBossEvent);
        loadingContainer?.SetActive(!RunKnown);
        hideWhenLoading?.GameObject.SetActive(RunKnown);
        buyButton?.GameObject.SetActive(RunKnown && !RunActive);
        playButton?.GameObject.SetActive(RunKnown && RunActive);
        AdjustToAspectRatio();
        leaderboardButtonLoadingSpinner?.SetActive(false);
        leaderboardButtonImage?.SetActive(true);
        if (RunKnown)
        {
            if (BackendManager.activeRun is { } run) HandleActiveRun(run);
        }
        else BackendManager.FetchActiveRun(null);
        foreach (var go in vipActiveElements) go.SetActive(true);
        foreach (var go in vipInactiveElements) go.SetActive(false);
        bg?.SetActive(false);
        rewardsRoutine = StartRoutine(SetRewardsRoutine());
    }

    protected override void OnEnter()
    {
        if (rewardsSet) bg?.SetActive(true);
        SetButtonsForRun();
        if (!CheckDefinition()) return;
        MarkTrack();
        var e = Definition!;
        if (priceText != null)
        {
            priceText.SetLiteral(PriceText(e));
            priceText.RefreshFacing();
        }
        buyGemIconContainer?.SetActive(e.currency == 1);
        buyCoinIconContainer?.SetActive(e.currency == 0);
        if (loadingRoutine != null) StopRoutine(loadingRoutine);
        loadingRoutine = StartRoutine(ActiveRunLoadingRoutine());
        if (CurrentWins <= WinSlots) ResetExtraWins();
        BackendManager.FetchMailbox(null, false);
        if (mailboxCheckRoutine != null) StopRoutine(mailboxCheckRoutine);
        mailboxCheckRoutine = StartRoutine(CheckMailBox());
    }

    /// <summary>The buy button's text: "Play" for a free event, else the price.</summary>
    public static string PriceText(ChallengeEvent e) =>
        e.currency < 0 ? Localization.Get("Play") : Cost(e).ToString(CultureInfo.InvariantCulture);

    /// <summary>Buy while the run is over (3 losses) or not active, Play while it runs; the boss event always plays.</summary>
    public static (bool buy, bool play) ButtonsFor(bool bossEvent, bool runActive, int losses) =>
        bossEvent ? (false, true) : (!runActive || losses >= MaxLosses, runActive && losses < MaxLosses);

    void SetButtonsForRun()
    {
        var (buy, play) = ButtonsFor(IsBossEvent, RunActive, CurrentLosses);
        buyButton?.GameObject.SetActive(buy);
        playButton?.GameObject.SetActive(play);
    }

    /// <summary>Event data fetched at most a day before (or after) the server's time is still good.</summary>
    public static bool IsDefinitionFresh(DateTime fetched, DateTime serverNow) =>
        Math.Abs((fetched - serverNow).TotalSeconds) <= MaxDefinitionAgeSeconds;

    // No definition, a stale one or a client too old for it: drop it, ask for the current one and close.
    bool CheckDefinition()
    {
        bool tooOld = VersionManager.CurrentVersionNumber < BackendManager.eventMinVersion;
        if (Definition != null && IsDefinitionFresh(BackendManager.eventDataFetchTime, BackendManager.ServerTimeApproximate) && !tooOld) return true;
        BackendManager.eventData = null;
        BackendManager.FetchEventData(EventTimeType.Current, null);
        MenuController.HideMenu<EventMenu>();
        if (tooOld) MenuController.ShowMenu<Ui.Services.VersionUpdatePopup>(true)?.SetupPopup(true);
        return false;
    }

    protected override void OnLeave()
    {
        bg?.SetActive(false);
        if (hideWhenLoading != null)
        {
            hideWhenLoading.Alpha = 1f;
            hideWhenLoading.GameObject.SetActive(false);
        }
        StopHeld(ref mailboxCheckRoutine);
        StopHeld(ref mailboxScaleRoutine);
        if (mailboxButton != null) mailboxButton.Transform.LocalScale = Vector3.One;
        // The menu stays in the stack under an event match: covered by the match's screens it keeps the bar where it
        // stood and the flags of the match's result, so that the way back animates them.
        if (TankGame.instance != null || TankGame.Running || Foundation.Loading.IsLoading) return;
        AnimateWin = AnimateDefeat = false;
        if (progressBar != null) progressBar.FillAmount = BarFill(CurrentWins);
        for (int i = 0; i < defeatCounters.Length; i++)
        {
            defeatCounters[i].Enabled = i < CurrentLosses;
            defeatCounters[i].Transform.LocalScale = Vector3.One;
        }
    }

    void StopHeld(ref Routine? routine)
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
    }

    /// <summary>The bar's fill for a win count: full at 15.</summary>
    public static float BarFill(int wins) => Math.Min(Math.Max(wins, 0), WinSlots) / (float)WinSlots;

    // ---- the run ----

    /// <summary>
    /// Takes a run the backend fetched or answered: its wins, claims, streak, losses and score; then marks the
    /// track and looks for rewards reached but not claimed.
    /// </summary>
    public static void HandleActiveRun(FetchActiveRunResponse run)
    {
        ArgumentNullException.ThrowIfNull(run);
        CurrentWins = run.winCount;
        HighestWins = run.rewardsClaimed;
        VipHighestWins = run.vipRewardsClaimed;
        CurrentWinStreak = run.winStreak;
        CurrentLosses = run.lossCount;
        Highscore = run.score;
        if (Definition == null) return;
        if (instance is not { } menu) return;
        if (menu.newRunBought)
        {
            menu.newRunBought = false;
            foreach (var slot in menu.rewardElements)
            {
                slot.normalRewards?.ForgetClaimedAtStart();
                slot.vipRewards?.ForgetClaimedAtStart();
            }
        }
        menu.MarkTrack();
        menu.CollectUnclaimedRewards();
    }

    /// <summary>
    /// The rewards of the track that the run has reached but whose claim is behind: the normal ones above
    /// <see cref="HighestWins"/>, the VIP ones above <see cref="VipHighestWins"/>, up to <see cref="CurrentWins"/>.
    /// </summary>
    public static (List<EventProgressReward> normal, List<EventProgressReward> vip) UnclaimedRewards(ChallengeEvent e, int wins, int claimed, int vipClaimed)
    {
        var normal = new List<EventProgressReward>();
        var vip = new List<EventProgressReward>();
        foreach (var (n, v) in TrackRewards(e))
        {
            if (n.winsRequired <= wins && n.winsRequired > claimed) normal.Add(n);
            if (v != null && v.winsRequired <= wins && v.winsRequired > vipClaimed) vip.Add(v);
        }
        return (normal, vip);
    }

    void CollectUnclaimedRewards()
    {
        var e = Definition;
        if (e == null) return;
        var (normal, vip) = UnclaimedRewards(e, CurrentWins, HighestWins, VipHighestWins);
        rewardsToShow = normal;
        vipRewardsToShow = vip;
        haveRewardsToShow = normal.Count + vip.Count > 0;
    }

    /// <summary>
    /// The normal rewards the track can place, each with the VIP reward of the same index (none when the VIP list
    /// is shorter, logged once, or its entry cannot be drawn). A slot holds one reward: of two for one slot the first
    /// counts (logged once), so the track and the unclaimed rewards never hold more than its 15 slots.
    /// </summary>
    public static IEnumerable<(EventProgressReward normal, EventProgressReward? vip)> TrackRewards(ChallengeEvent e)
    {
        var normal = e.progressRewards ?? [];
        var vip = e.vipProgressRewards ?? [];
        if (vip.Length < normal.Length)
            EventRewardTrack.WarnOnce("vip short", $"Event has {normal.Length} progress rewards but only {vip.Length} VIP rewards; the missing ones stay empty");
        var taken = new bool[EventRewardTrack.SlotCount];
        for (int i = 0; i < normal.Length; i++)
        {
            if (!EventRewardTrack.IsPlaceable(normal[i])) continue;
            var slot = normal[i].winsRequired - 1;
            if (taken[slot])
            {
                EventRewardTrack.WarnOnce("slot twice", $"Event has a second progress reward at {normal[i].winsRequired} wins; the first one counts");
                continue;
            }
            taken[slot] = true;
            var v = i < vip.Length && EventRewardTrack.IsPlaceable(vip[i]) ? vip[i] : null;
            yield return (normal[i], v);
        }
    }

    /// <summary>Marks every slot: reached, normal claimed, VIP claimed (the VIP row is unlocked).</summary>
    public void MarkTrack()
    {
        var e = Definition;
        if (e == null || rewardElements.Length < WinSlots) return;
        foreach (var (n, v) in TrackRewards(e)) MarkSlot(rewardElements[n.winsRequired - 1], n, v);
    }

    // Reached, normal claimed, VIP claimed (a missing VIP reward counts by the normal one's wins), the VIP row unlocked.
    static void MarkSlot(EventRewardContainer slot, EventProgressReward normal, EventProgressReward? vip) =>
        slot.SetClaimed(CurrentWins >= normal.winsRequired, HighestWins >= normal.winsRequired, VipHighestWins >= (vip?.winsRequired ?? normal.winsRequired), false, true);

    /// <summary>Builds the track again from the definition while the menu is visible.</summary>
    public void RefreshRewards()
    {
        if (!IsActiveAndEnabled) return;
        if (rewardsRoutine != null) StopRoutine(rewardsRoutine);
        rewardsRoutine = StartRoutine(SetRewardsRoutine());
    }

    IEnumerator SetRewardsRoutine()
    {
        // Entering without a definition closes the menu and asks for one; a definition lost while the menu stays is
        // asked for from the next frame on, one request at a time.
        while (Definition == null)
        {
            yield return null;
            if (Definition == null && !BackendManager.FetchingEventData) BackendManager.FetchEventData(EventTimeType.Current, null);
        }
        var e = Definition;
        if (eventNameText != null)
        {
            eventNameText.SetParameters(("LEAGUE_NAME", e.GetLocalizedName(Localization.CurrentLanguageCode)));
            eventNameText.RefreshFacing();
        }
        foreach (var slot in rewardElements) slot.SetActive(false, 0);
        foreach (var (n, v) in TrackRewards(e))
        {
            var slot = rewardElements[n.winsRequired - 1];
            slot.SetActive(true, n.winsRequired);
            slot.SetRewards(n, v);
            slot.primeBanner?.SetActive(n.winsRequired == EventRewardTrack.PrimeSlot);
            MarkSlot(slot, n, v);
        }
        extraWinsContainer?.SetActive(true);
        ScrollToWins();
        rewardsSet = true;
        bg?.SetActive(!(MenuController.IsMenuActive<ChestPopup>() && ChestPopup.instance is { IsActiveAndEnabled: true }));
        rewardsRoutine = null;
    }

    /// <summary>Puts the gold mark over the slot of the run's wins (none before the first win or past the track).</summary>
    void MarkWins()
    {
        if (winsMarker == null) return;
        winsMarker.GameObject.SetActive(CurrentWins is > 0 and <= WinSlots);
        winsMarker.AnchoredPosition = new Vector2(SlotX(Math.Clamp(CurrentWins - 1, 0, WinSlots - 1)), winsMarker.AnchoredPosition.Y);
    }

    // The track shows the slot of the run's wins (or the extra wins) near its middle.
    void ScrollToWins()
    {
        MarkWins();
        if (trackScroll?.Content is not { } strip) return;
        var view = trackScroll.Viewport.Rect.Width;
        var range = strip.SizeDelta.X - view;
        if (range <= 0f) return;
        var x = CurrentWins > WinSlots ? TrackContentWidth : SlotX(Math.Clamp(CurrentWins - 1, 0, WinSlots - 1)) + TrackContentWidth / 2f;
        trackScroll.HorizontalNormalizedPosition = Math.Clamp((x - view / 2f) / range, 0f, 1f);
    }

    IEnumerator ActiveRunLoadingRoutine()
    {
        loadingContainer?.SetActive(true);
        while (!RunKnown)
        {
            if (!BackendManager.FetchingActiveRun) BackendManager.FetchActiveRun(null);
            yield return null;
        }
        loadingContainer?.SetActive(false);
        if (hideWhenLoading != null && !hideWhenLoading.GameObject.ActiveSelf)
        {
            hideWhenLoading.Alpha = 0f;
            hideWhenLoading.GameObject.SetActive(!MenuController.IsMenuActive<UnclaimedRewardsPopup>());
            for (float t = 0f; t < LoadingFadeTime; t += Time.DeltaTime)
            {
                hideWhenLoading.Alpha = t / LoadingFadeTime;
                yield return null;
            }
        }
        if (hideWhenLoading != null) hideWhenLoading.Alpha = 1f;
        buyButton?.GameObject.SetActive(false);
        playButton?.GameObject.SetActive(false);
        SetButtonsForRun();

        if (AnimateWin || AnimateDefeat)
        {
            // The menu stands under the match: the animation waits for the way back from it.
            while (Foundation.Loading.IsLoading || TankGame.instance != null) yield return null;
            while (Shop.AdsManager.ShowingAd) yield return null;
            while (!MenuController.IsMenuOnTop<EventMenu>()) yield return null;
            yield return null;
        }
        yield return SetWinsRoutine();
        yield return SetDefeatsRoutine();
        while (BackendManager.FetchingEventData) yield return null;

        ShineNewReward();
        AnimateWin = AnimateDefeat = false;
        // The shine plays out before the unclaimed rewards cover the track.
        while (IsAnySlotShining()) yield return null;
        // Not over a match the menu stands under, nor over another screen.
        while (haveRewardsToShow && (Foundation.Loading.IsLoading || TankGame.instance != null || !MenuController.IsMenuOnTop<EventMenu>())) yield return null;
        OfferUnclaimedRewards();
        loadingRoutine = null;
    }

    // A win that has just reached a reward: the slot shines and the mailbox, where the reward arrives, pulses.
    void ShineNewReward()
    {
        var e = Definition;
        if (!AnimateWin || e == null || CurrentWins < 1 || CurrentWins > rewardElements.Length) return;
        var reached = rewardElements[CurrentWins - 1].normalRewards;
        if (reached == null || !reached.isClaimed || reached.wasClaimedAtStart) return;
        foreach (var (n, _) in TrackRewards(e))
        {
            if (n.winsRequired != CurrentWins || (HighestWins >= CurrentWins && VipHighestWins >= CurrentWins)) continue;
            rewardElements[n.winsRequired - 1].AnimateShine();
            if (mailboxScaleRoutine == null) mailboxScaleRoutine = StartRoutine(MailboxScale(1f, 0.25f, 0.5f));
        }
    }

    bool IsAnySlotShining()
    {
        foreach (var slot in rewardElements)
            if (slot.IsShining) return true;
        return false;
    }

    // Rewards reached but not claimed are offered once per showing, once the run's content stands.
    void OfferUnclaimedRewards()
    {
        if (!haveRewardsToShow || unclaimedOfferedThisShowing || MenuController.IsMenuActive<UnclaimedRewardsPopup>()) return;
        if (!MenuController.IsMenuOnTop<EventMenu>() || TankGame.instance != null || Foundation.Loading.IsLoading) return;
        unclaimedOfferedThisShowing = true;
        var popup = MenuController.ShowMenu<UnclaimedRewardsPopup>();
        popup?.SetRewards(rewardsToShow, vipRewardsToShow);
    }

    IEnumerator SetWinsRoutine()
    {
        var from = progressBar?.FillAmount ?? 0f;
        int wins = Math.Min(CurrentWins, WinSlots);
        float to = wins / (float)WinSlots;
        if (AnimateWin)
        {
            if (CurrentWins <= WinSlots)
            {
                for (float t = 0f; t < WinsBarTime; t += Time.DeltaTime)
                {
                    if (progressBar != null) progressBar.FillAmount = Mathf.Lerp(from, to, Easing.Evaluate(Ease.InCirc, t / WinsBarTime));
                    PlaySound("progressBarTick");
                    yield return null;
                }
                BurstAt(rewardElements.Length > 0 ? rewardElements[Math.Clamp(wins - 1, 0, rewardElements.Length - 1)].shineContainer : null);
            }
            else if (CurrentWins == WinSlots + 1)
            {
                for (float t = 0f; t < WinsBarTime; t += Time.DeltaTime)
                {
                    if (extraWinsProgress != null) extraWinsProgress.FillAmount = Easing.Evaluate(Ease.InCirc, t / WinsBarTime);
                    PlaySound("progressBarTick");
                    yield return null;
                }
                BurstAt(extraWinsContainer != null ? RectTransform.For(extraWinsContainer) : null);
            }
            else BurstAt(extraWinsContainer != null ? RectTransform.For(extraWinsContainer) : null);
        }
        SetWinsFinal();
    }

    /// <summary>Plays the run's last win again: the bar filling from one slot back, its star burst and the slot's shine.</summary>
    internal Routine? ReplayWin()
    {
        if (!IsActiveAndEnabled) return null;
        AnimateWin = true;
        if (progressBar != null) progressBar.FillAmount = BarFill(CurrentWins - 1);
        if (CurrentWins >= 1 && CurrentWins <= rewardElements.Length) rewardElements[CurrentWins - 1].AnimateShine();
        return StartRoutine(SetWinsRoutine());
    }

    /// <summary>The bar, the extra-wins bar and count as they stand after the animation.</summary>
    void SetWinsFinal()
    {
        if (progressBar != null) progressBar.FillAmount = BarFill(CurrentWins);
        var wins = WinsText(CurrentWins);
        winsCountText?.SetLiteral(wins);
        if (CurrentWins < WinSlots + 1) return;
        if (extraWinsProgress != null) extraWinsProgress.FillAmount = 1f;
        extraWinsReachedContainer?.SetActive(true);
        extraWinsCountText?.SetLiteral(wins);
    }

    int winsTextValue = -1;
    string winsTextCache = "";

    // The count as text, made again only when it changes.
    string WinsText(int wins)
    {
        if (wins != winsTextValue)
        {
            winsTextValue = wins;
            winsTextCache = wins.ToString(CultureInfo.InvariantCulture);
        }
        return winsTextCache;
    }

    void ResetExtraWins()
    {
        extraWinsReachedContainer?.SetActive(false);
        extraWinsCountText?.SetLiteral("");
        if (extraWinsProgress != null) extraWinsProgress.FillAmount = 0f;
    }

    void BurstAt(RectTransform? target)
    {
        if (progressMoveParticleSystem != null && target != null)
        {
            progressMoveParticleSystem.Transform.Position = target.Transform.Position;
            progressMoveParticleSystem.Burst(28);
        }
        PlaySound("starCollected");
    }

    IEnumerator SetDefeatsRoutine()
    {
        defeatText?.GameObject.SetActive(CurrentLosses > 0 && !IsBossEvent);
        for (int i = 0; i < defeatCounters.Length; i++) defeatCounters[i].Enabled = i < CurrentLosses;
        if (!AnimateDefeat) yield break;
        for (int i = 0; i < defeatCounters.Length && i < CurrentLosses; i++)
            for (float t = 0f; t <= DefeatMarkerTime; t += Time.DeltaTime)
            {
                SetScale(defeatCounters[i].Transform, 1f + 0.5f * Math.Clamp(Easing.Evaluate(Ease.InCirc, t / DefeatMarkerTime), 0f, 1f));
                yield return null;
            }
        for (int i = 0; i < defeatCounters.Length && i < CurrentLosses; i++)
        {
            for (float t = 0f; t <= DefeatMarkerTime; t += Time.DeltaTime)
            {
                SetScale(defeatCounters[i].Transform, 1.5f - 0.5f * Math.Clamp(Easing.Evaluate(Ease.InCirc, t / DefeatMarkerTime), 0f, 1f));
                yield return null;
            }
            SetScale(defeatCounters[i].Transform, 1f);
        }
    }

    static void SetScale(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);

    static void PlaySound(string name) => Shop.ShopMenu.PlayUiSound(name);
}
