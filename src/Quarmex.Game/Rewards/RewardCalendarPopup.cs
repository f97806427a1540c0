using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The daily login reward: one tile per day of the calendar with its chest or gems, the claimed days ticked,
/// today's tile shining with its claim button, days 7 and 14 set apart until reached, and once today is claimed
/// the time to the next reward. Leaving a claimable calendar (back or the top bar's exit) claims the day; the
/// popup closes itself a little after a claim. Days are counted on the server's clock: without it nothing is
/// claimable and the calendar only shows the last claimed day and the countdown.
/// </summary>
public sealed class RewardCalendarPopup : MenuBase<RewardCalendarPopup>
{
    public const int Tiles = 14, TilesPerRow = 7;
    const float TileGap = 20f;

    public RewardDay[] rewardDays = [];
    public Color claimedColor, currentColor, unclaimedColor, day7Color, day14Color;
    public Color dayStrip_claimedColor, dayStrip_currentColor, dayStrip_unclaimedColor;
    public Text? timerTillNextReward;
    public GameObject? timerObject;
    public GameObject? gemExplosionPFX;

    /// <summary>Set whenever the calendar is shown; the lobby queues it once per run of the game.</summary>
    public static bool isRewardCalenderShownThisSession
    {
        get => MainMenu.rewardCalendarShownThisSession;
        set => MainMenu.rewardCalendarShownThisSession = value;
    }

    /// <summary>A claim is under way: a second tap, back or exit does nothing.</summary>
    public bool rewardingStarted;

    MenuController.OnBackButtonPress? claimOverride;
    Routine? timerRoutine;

    static Variables V => Variables.instance;

    protected override void Awake() => Build();

    void Build()
    {
        if (rewardDays.Length > 0) return;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "RewardCalendar", "", UIStyle.Buy, 1600, 830);
        body.GameObject.SetActive(false);
        // Low enough for the top bar's counters to stand clear above the header.
        panel.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -50f);
        settings.showTopCurrencies = true;
        SetColours(MenuVariables.instance.rewardCalendar);
        panel.Button("Close", text: "X", onClick: Close, color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 96, height: 96, textSize: 54);

        var grid = panel.Child("Days", Anchor.Center, 0, 0, 1560, 600);
        float rowWidth = TilesPerRow * RewardDay.Width + (TilesPerRow - 1) * TileGap;
        var days = new RewardDay[Tiles];
        for (int i = 0; i < Tiles; i++)
        {
            int column = i % TilesPerRow, row = i / TilesPerRow;
            float x = -rowWidth / 2f + RewardDay.Width / 2f + column * (RewardDay.Width + TileGap);
            float y = row == 0 ? 150f : -140f;
            days[i] = RewardDay.Build(grid, "Day " + (i + 1), x, y);
        }
        rewardDays = days;

        var timer = panel.Panel("Timer", Anchor.Bottom, 0, 24, 760, 96, UIStyle.PanelDark, radius: 48, blocksPointer: false);
        timerTillNextReward = timer.Text("Time", term: "CalendarNextIn", size: 44, outline: 2).Get<Text>();
        timerTillNextReward.SetParameters(("TIME", ""));
        timerObject = timer.GameObject;
        timerObject.SetActive(false);

        var burst = panel.Child("Gem Burst", Anchor.Center, 0, 0, 10, 10);
        var sparks = burst.Particles("Gems", UIStyle.GemCyan, UIStyle.GemDark, UIStyle.TextLight).Get<UIParticles>();
        sparks.Shape = UIParticleShape.Square;
        sparks.Gravity = 900f;
        gemExplosionPFX = burst.GameObject;
        gemExplosionPFX.SetActive(false);
    }

    void SetColours(RewardCalendarColours c)
    {
        claimedColor = c.claimedColor;
        currentColor = c.currentColor;
        unclaimedColor = c.unclaimedColor;
        day7Color = c.day7Color;
        day14Color = c.day14Color;
        dayStrip_claimedColor = c.dayStripClaimedColor;
        dayStrip_currentColor = c.dayStripCurrentColor;
        dayStrip_unclaimedColor = c.dayStripUnclaimedColor;
    }

    // Each showing: the day to claim (or the last claimed one), every tile set for it, and either the claim or the countdown.
    protected override void OnEnable()
    {
        Build();
        instance = this;
        isRewardCalenderShownThisSession = true;
        StopAllRoutines();
        timerRoutine = null;
        gemExplosionPFX?.SetActive(false);
        rewardingStarted = false;

        var table = V.dailyRewards;
        bool claimable = PlayerDataManager.IsTimeForDailyBonus();
        int day = OnTable(claimable ? PlayerDataManager.GetDailyBonusIndex() : PlayerDataManager.GetPreviousBonusIndex(), table.Length);
        for (int i = 0; i < rewardDays.Length; i++)
        {
            // The table may be shorter than the row of tiles: the extra tiles stand hidden.
            rewardDays[i].GameObject.SetActive(i < table.Length);
            if (i >= table.Length) continue;
            var r = table[i];
            rewardDays[i].SetValues(i + 1, r.type, r.amount, r.rarity, i < day, i == day, false,
                GetBackgroundColor(i, day), GetDayStripColor(i, day), GetGemSprite(r.type, r.amount));
        }
        if (day >= rewardDays.Length || table.Length == 0) return;
        var tile = rewardDays[day];
        tile.claimButton?.OnClick.RemoveAllListeners();
        if (claimable)
        {
            timerObject?.SetActive(false);
            tile.claimButton?.OnClick.AddListener(GrantRewards);
            // Leaving the calendar claims the day.
            claimOverride = GrantRewards;
            MenuController.backButtonOverrideAction = claimOverride;
            MenuController.topExitButtonOverrideAction = claimOverride;
        }
        else if (!PlayerDataManager.HasClaimedDailyBonus())
        {
            // Never claimed, and no day to claim before the server's clock is known: no day is ticked, and the
            // calendar says when its first reward comes instead of counting down to nothing.
            tile.claimButton?.GameObject.SetActive(false);
            timerObject?.SetActive(true);
            timerTillNextReward?.SetTerm(FirstRewardTerm);
        }
        else
        {
            // Nothing to claim: the last claimed day shows no claim button that would do nothing.
            tile.claimButton?.GameObject.SetActive(false);
            ShowTimerTillNextReward();
            SetClaimedToday(day);
        }
    }

    protected override void OnEnter() => AnimatedCurrencyController.instance?.EnableAnimations();

    protected override void OnLeave()
    {
        if (!NotificationManager.NotificationRegistrationAsked() && PlayerDataManager.IsTutorialComplete() && !MenuController.IsMenuActive<Ui.Services.NotificationPopup>())
            MainMenu.QueueNotificationPopup();
        ClearOverrides();
    }

    /// <summary>A stored position outside the table starts the calendar again at its first day, as the claim does.</summary>
    static int OnTable(int index, int count) => index >= 0 && index < count ? index : 0;

    // The close button: a claimable day is claimed, as back and the top bar's exit do; otherwise the calendar closes.
    void Close()
    {
        if (claimOverride != null) claimOverride();
        else if (!rewardingStarted) MenuController.HideMenu<RewardCalendarPopup>();
    }

    // Only the claim this popup set is taken back: another screen's override stays.
    void ClearOverrides()
    {
        if (claimOverride == null) return;
        if (MenuController.backButtonOverrideAction == claimOverride) MenuController.backButtonOverrideAction = null;
        if (MenuController.topExitButtonOverrideAction == claimOverride) MenuController.topExitButtonOverrideAction = null;
        claimOverride = null;
    }

    /// <summary>Claimed days, today, later days; days 7 and 14 stand apart until they are reached.</summary>
    public Color GetBackgroundColor(int i, int index)
    {
        if (i == 6 && index < 6) return day7Color;
        if (i == 13 && index < 13) return day14Color;
        return i < index ? claimedColor : i == index ? currentColor : unclaimedColor;
    }

    /// <summary>The day strip: claimed, today, later; black on days 7 and 14 while they lie ahead.</summary>
    public Color GetDayStripColor(int i, int index)
    {
        if (index < i && (i == 6 || i == 13)) return new Color(0f, 0f, 0f, 1f);
        return i < index ? dayStrip_claimedColor : i == index ? dayStrip_currentColor : dayStrip_unclaimedColor;
    }

    /// <summary>The gem pile for a gem day: small under 10 gems, middle under 16, else large; none for other days.</summary>
    public static int GetGemSprite(RewardType type, int amount) => type != RewardType.Gem ? -1 : amount < 10 ? 0 : amount < 16 ? 1 : 2;

    /// <summary>
    /// The claim: pays today's reward (gems at once, a chest on the chest screen) and moves the calendar on, saved
    /// before the gem burst, the flight and the tick play. A second call, or one with no day due, does nothing.
    /// </summary>
    public void GrantRewards()
    {
        if (rewardingStarted || !PlayerDataManager.IsTimeForDailyBonus()) return;
        var table = V.dailyRewards;
        if (table.Length == 0) return;
        // Back and exit stay on the claim until the calendar leaves, so that they do nothing while it rewards.
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.RewardCalendar, "Daily Reward Calendar");
        EventManager.OnDailyRewardClaimed();
        rewardingStarted = true;

        int index = OnTable(PlayerDataManager.GetDailyBonusIndex(), table.Length);
        var reward = table[index];
        var tile = index < rewardDays.Length ? rewardDays[index] : null;
        if (tile?.claimButton != null) tile.claimButton.Interactable = false;
        tile?.shine?.SetActive(false);
        tile?.todayText?.SetActive(false);
        if (reward.type == RewardType.Gem && tile != null && gemExplosionPFX != null)
        {
            gemExplosionPFX.Transform.Position = tile.Transform.Position;
            gemExplosionPFX.SetActive(true);
            foreach (var sparks in gemExplosionPFX.GetComponentsInChildren<UIParticles>(true)) sparks.Burst(36);
        }

        PlayerDataManager.GetDailyBonusAndSetNext();
        if (reward.type == RewardType.Gem) RewardFlights.FlyGems(reward.amount, tile?.GameObject, 6);
        MenuController.instance?.StartRoutine(RewardAnimationRoutine(index, reward.type));
        // A chest day's chest screen has already completed the transaction with its payout.
        if (TransactionManager.OngoingTransaction != null) TransactionManager.TransactionCompleted();
        ShowTimerTillNextReward();
    }

    // Runs on the menu controller so that it outlives the popup: after the chest screen, the tick, then the calendar closes.
    IEnumerator RewardAnimationRoutine(int index, RewardType type)
    {
        if (type == RewardType.Chest)
            while (MenuController.IsMenuActive<ChestPopup>()) yield return null;
        if (MenuController.IsMenuActive<RewardCalendarPopup>() && IsActiveAndEnabled)
        {
            var tick = StartRoutine(CheckMarkAnimation(index));
            while (!tick.IsDone) yield return null;
        }
        yield return new WaitForSecondsRealtime(1f);
        if (MenuController.IsMenuActive<RewardCalendarPopup>()) MenuController.HideMenu<RewardCalendarPopup>();
    }

    IEnumerator CheckMarkAnimation(int index)
    {
        var tile = rewardDays[index];
        if (tile.bg != null) tile.bg.Color = claimedColor;
        yield return new WaitForSecondsRealtime(1f);
        var mark = tile.checkmark;
        if (mark == null) yield break;
        mark.GameObject.SetActive(true);
        var scale = mark.Transform.LocalScale;
        float t = 0f;
        while (t < 0.25f)
        {
            mark.Transform.LocalScale = scale * Math.Clamp(4f * t, 0f, 1f);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        SetClaimedToday(index);
        mark.Transform.LocalScale = scale;
    }

    // The day just claimed (or the last one): ticked, in the claimed colour with today's strip, no button, no gem pile.
    void SetClaimedToday(int index)
    {
        var table = V.dailyRewards;
        if (index >= rewardDays.Length || index >= table.Length) return;
        var r = table[index];
        rewardDays[index].SetValues(index + 1, r.type, r.amount, r.rarity, true, true, true, claimedColor, dayStrip_currentColor, -1);
    }

    /// <summary>What the calendar says before its first reward, which waits for the server's clock.</summary>
    public const string FirstRewardTerm = "CalendarFirstRewardOnline";

    /// <summary>Shows the countdown to the next reward and refreshes it every second while the calendar is open.</summary>
    public void ShowTimerTillNextReward()
    {
        timerObject?.SetActive(true);
        timerTillNextReward?.SetTerm("CalendarNextIn", ("TIME", ""));
        if (timerRoutine != null) StopRoutine(timerRoutine);
        timerRoutine = IsActiveAndEnabled ? StartRoutine(CountDown(PlayerDataManager.NextDailyBonusBeginTime())) : null;
        UpdateTimer(PlayerDataManager.NextDailyBonusBeginTime());
    }

    IEnumerator CountDown(DateTime next)
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (IsActiveAndEnabled)
        {
            UpdateTimer(next);
            yield return wait;
        }
    }

    void UpdateTimer(DateTime next) =>
        timerTillNextReward?.SetParameters(("TIME", Extensions.ToShortString(TimeTillNextReward(next), true, true)));

    /// <summary>From the server's time on the local clock to the next reward (a local time), rounded up by a second.</summary>
    public static TimeSpan TimeTillNextReward(DateTime nextLocal) =>
        nextLocal - GameClock.ToLocal(DateTime.SpecifyKind(BackendManager.ServerTime, DateTimeKind.Utc)) + TimeSpan.FromSeconds(1);
}
