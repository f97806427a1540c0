/*
 * Builds and drives one row of the base-quest list, turning a TimedTask into texts, a bar and a
 * single button whose action depends on the task's status. SetupElement binds a task: a pending
 * one gets the Start button, and other statuses go through DecideTaskStatus to the running,
 * claimable or claimed look. Pressing Start hands the task to the active TimedTaskManager and runs
 * ProgressBar, which ends by making the row claimable. Pressing Claim asks the manager to pay, and
 * the row changes to claimed only when that callback reports success. Status decisions and both
 * actions need synced server time; without it the row hides itself.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Quests;

/// <summary>The reward group of a base-quest row: the varnite icon (where the reward flight starts) and the amount.</summary>
public sealed class TaskRewardElement
{
    /// <summary>
    /// Holder of the whole group, switched as one: hidden on a claimed row, shown again by
    /// SetupElement.
    /// </summary>
    public GameObject? parent;
    public GameObject? rewardItemImage;
    public Image? rewardBackgroundImage;
    public Text? itemCountText;
}

/// <summary>
/// One row of the base-quest screen: the task's text and tier, its varnite reward, its duration or its progress, and
/// one button that starts it (pending) or claims it (finished). A claimed row greys out with a tick.
/// </summary>
public sealed class TimedTaskElement : Behaviour
{
    public const float RowWidth = 720f, RowHeight = 150f;

    /// <summary>Seconds (game time) from a paid claim to the rows' new order.</summary>
    public const float SortDelay = 2f;

    /// <summary>
    /// Null until SetupElement binds one. The progress routine and the claim callback keep their
    /// own reference and compare it with this field, to notice that the row now shows another task.
    /// </summary>
    public TimedTask? task;
    public Text? taskDescription;
    public Image? taskProgressFill;
    public readonly TaskRewardElement rewardElement = new();
    public Button? elementButton;
    public Text? buttonText;
    public GameObject? timerGroup;
    public Text? durationText;
    public ConstantRotation? timerClockAnimation;
    public GameObject? timeBar;
    public GameObject? claimedText;
    public Image? backgroundColor;
    /// <summary>
    /// Background of a claimed row; SetupElement puts the normal panel colour back when the row
    /// takes a task.
    /// </summary>
    public Color claimedColor = UIStyle.Darker(UIStyle.PanelDark, 0.25f);
    public GameObject? timeBG;
    public GameObject? progressBarObject;

    Text? tierBadge;
    Image? tierBadgeImage;
    Routine? sortRoutine;
    /// <summary>
    /// The listener now on the button, remembered so that SetButton can take it off before adding
    /// the next.
    /// </summary>
    Action? buttonAction;

    /// <summary>True while a claim waits for the server's answer.</summary>
    public bool ClaimInFlight { get; private set; }

    /// <summary>The screen the row belongs to: its routines run there, so they stop when the screen closes.</summary>
    public TimedTaskMenu? menu;

    /// <summary>
    /// Looked up at each use and null when no manager is active, so callers must allow for null.
    /// </summary>
    static TimedTaskManager? Manager => TimedTaskManager.Active;

    protected override void Awake() => Build();

    /// <summary>
    /// Drops a waiting re-order when the row is hidden. A progress routine hosted by the menu is
    /// not touched and keeps running while the row itself is hidden.
    /// </summary>
    protected override void OnDisable()
    {
        StopRoutine(sortRoutine);
        sortRoutine = null;
    }

    /// <summary>What the button does now (none while hidden).</summary>
    public bool ButtonShown => elementButton != null && elementButton.GameObject.ActiveSelf;

    public string ButtonLabel => buttonText?.DisplayedText ?? "";

    public bool ClockRunning => timerClockAnimation != null && timerClockAnimation.Enabled;

    /// <summary>
    /// The filled share of the bar, from 0 to 1; 0 before the row is built.
    /// </summary>
    public float Fill => taskProgressFill?.FillAmount ?? 0f;

    public string DurationShown => durationText?.DisplayedText ?? "";

    public bool ShowsClaimed => claimedText != null && claimedText.ActiveSelf;

    /// <summary>
    /// Binds a task to the row, which may have shown another one before. Build runs first because
    /// this can be called before Awake, and the lines below rely on its widgets.
    /// </summary>
    public void SetupElement(TimedTask correspondingTask)
    {
        Build();
        // Clears the look a claimed or running task may have left: no tick, no progress bar, the
        // plain duration plate and a visible reward.
        claimedText!.SetActive(false);
        progressBarObject!.SetActive(false);
        timeBG!.SetActive(true);
        rewardElement.parent!.SetActive(true);
        task = correspondingTask;
        backgroundColor!.Color = UIStyle.PanelMid;
        taskDescription!.Term = correspondingTask.DescriptionTerm;
        rewardElement.itemCountText!.Value = correspondingTask.varniteReward.ToString(CultureInfo.InvariantCulture);
        var tierColor = TierColor(correspondingTask.tier);
        tierBadge!.Value = correspondingTask.tier.ToString();
        UIStyle.ApplyPanel(tierBadgeImage!, tierColor, 36);
        // A started, finished or claimed task needs the server clock or a different look, so the
        // pending set-up below is for tasks not yet started.
        if (correspondingTask.taskStatus != TaskStatus.Pending)
        {
            DecideTaskStatus();
            return;
        }
        taskProgressFill!.FillAmount = 0f;
        SetButton(StartTask, "Start", UIStyle.Go);
        elementButton!.GameObject.SetActive(true);
        timerGroup!.SetActive(true);
        timeBar!.SetActive(true);
        StopClock();
        // A pending row shows the full duration; once running, the same text shows the time left.
        durationText!.SetParameters(("TIME", correspondingTask.taskDuration.ToShortString(true, true)));
    }

    /// <summary>
    /// Picks the look of a task that is past pending. No method of this class shows the row again
    /// after it hides here, so the owner of the rows has to.
    /// </summary>
    public void DecideTaskStatus()
    {
        StopClock();
        if (!BackendManager.ServerTimeSynced)
        {
            GameObject.SetActive(false);
            return;
        }
        switch (task!.taskStatus)
        {
            case TaskStatus.ToBeClaimed:
                TaskIsClaimable();
                break;
            // Catches a task that ran out while nobody was watching. Started at 10:00 with 30
            // minutes, it is claimable from exactly 10:30; at 10:29 it falls to the default case
            // and the bar resumes.
            case TaskStatus.InProgress when task.IsFinishedAt(BackendManager.ServerTime):
                TaskIsClaimable();
                break;
            case TaskStatus.Claimed:
                SetupAsClaimedElement();
                break;
            default:
                StartProgress();
                break;
        }
    }

    void StartProgress()
    {
        // The menu is preferred as host so that the bar keeps counting if only the row is hidden;
        // a row without a menu hosts its own routine.
        var host = (Behaviour?)menu ?? this;
        // No bar starts on an inactive host; a later SetupElement decides afresh from the server
        // time.
        if (host.GameObject.ActiveInHierarchy) host.StartRoutine(ProgressBar());
    }

    /// <summary>The running task's bar: fills with the elapsed share of its duration and shows the time left; at the end the task is claimable.</summary>
    public IEnumerator ProgressBar()
    {
        timeBar!.SetActive(true);
        timerGroup!.SetActive(true);
        progressBarObject!.SetActive(true);
        timeBG!.SetActive(false);
        if (!BackendManager.ServerTimeSynced)
        {
            GameObject.SetActive(false);
            yield break;
        }
        // A running task has no action, so the button stays hidden until the row is claimable.
        elementButton!.GameObject.SetActive(false);
        var running = task!;
        // Server time gives the elapsed seconds once, and frame time advances them afterwards. A
        // 30-minute task opened 12 minutes after its start begins at 720 of 1800, a fill of 0.4.
        // With zero duration the loop is normally skipped and the task is claimable at once.
        var elapsed = (float)(BackendManager.ServerTime - running.taskStartedAt).TotalSeconds;
        var total = (float)running.taskDuration.TotalSeconds;
        if (timerClockAnimation != null) timerClockAnimation.Enabled = true;
        while (elapsed < total)
        {
            // The row was given another task during the wait, so this routine must stop writing to
            // its widgets.
            if (task != running) yield break;
            // The zero test avoids a division by zero, and the clamp keeps the bar empty if the
            // start lies ahead of the server time.
            taskProgressFill!.FillAmount = total <= 0f ? 1f : Math.Clamp(elapsed / total, 0f, 1f);
            durationText!.SetParameters(("TIME", (running.EndsAt - BackendManager.ServerTime).ToShortString(true, true)));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // Checked again because the loop can end right after a wait, before its own check has seen
        // a change of task.
        if (task == running) TaskIsClaimable();
    }

    /// <summary>The running task is over: it waits for its claim, and the list is saved.</summary>
    public void TaskIsClaimable()
    {
        if (!BackendManager.ServerTimeSynced)
        {
            GameObject.SetActive(false);
            return;
        }
        StopClock();
        // With no active manager this step is skipped, yet the row still turns claimable because
        // SetupAsClaimableElement sets the status itself.
        Manager?.FinishTask(task!);
        SetupAsClaimableElement();
    }

    public void SetupAsClaimableElement()
    {
        timeBar!.SetActive(true);
        progressBarObject!.SetActive(true);
        rewardElement.parent!.SetActive(true);
        timeBG!.SetActive(false);
        timerGroup!.SetActive(false);
        task!.taskStatus = TaskStatus.ToBeClaimed;
        taskProgressFill!.FillAmount = 1f;
        elementButton!.GameObject.SetActive(true);
        // A row set up again while its claim is unanswered stays locked, so the same reward is not
        // asked for twice.
        elementButton.Interactable = !ClaimInFlight;
        SetButton(ClaimTask, "Claim", UIStyle.Buy);
    }

    /// <summary>
    /// Changes only the look, not taskStatus. Hiding the time bar also hides the progress fill and
    /// the timer, which are its children.
    /// </summary>
    public void SetupAsClaimedElement()
    {
        taskProgressFill!.FillAmount = 1f;
        elementButton!.GameObject.SetActive(false);
        timeBar!.SetActive(false);
        claimedText!.SetActive(true);
        backgroundColor!.Color = claimedColor;
        rewardElement.parent!.SetActive(false);
    }

    /// <summary>A pending row offers its start (true) or hides its button (false); other rows are left alone.</summary>
    public void UpdateButtonSettings(bool status)
    {
        if (task is not { taskStatus: TaskStatus.Pending }) return;
        StopClock();
        if (status) SetButton(StartTask, "Start", UIStyle.Go);
        elementButton!.GameObject.SetActive(status);
    }

    // ---- the actions ----

    /// <summary>Starts the row's task when no other runs or waits for its claim.</summary>
    public void StartTask()
    {
        var manager = Manager;
        if (manager == null || task == null) return;
        if (!BackendManager.IsConnectedToInternet)
        {
            TimedTaskManager.ShowConnectionError();
            return;
        }
        if (!BackendManager.ServerTimeSynced)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!TimedTaskManager.CanStartTask()) return;
        // Must come before StartProgress: ProgressBar works out its elapsed time from
        // taskStartedAt only once, when it begins.
        manager.BeginTask(task);
        StartProgress();
        manager.OrderElementsByStatus();
        PlayUiSound("timedTaskStart");
        TimedTaskManager.AskForNotificationsIfNeeded();
    }

    /// <summary>Claims the finished task: over the varnite cap the cap popup opens and nothing changes.</summary>
    public void ClaimTask()
    {
        var manager = Manager;
        if (manager == null || task == null || ClaimInFlight) return;
        if (!BackendManager.IsConnectedToInternet)
        {
            TimedTaskManager.ShowConnectionError();
            return;
        }
        if (!BackendManager.ServerTimeSynced)
        {
            GameObject.SetActive(false);
            return;
        }
        // Tested before anything is locked or sent, so the row stays claimable and can be pressed
        // again once there is room.
        if (manager.WouldExceedCap(task))
        {
            TimedTaskManager.ShowVarniteCap();
            return;
        }
        StartClaim();
    }

    /// <summary>
    /// Asks for the reward; only once the server has confirmed it is the task claimed and saved, so an answer with an
    /// error leaves it claimable.
    /// </summary>
    public void StartClaim()
    {
        // Kept apart from the field because the answer comes through a callback, and the row may
        // show another task by then.
        var claiming = task!;
        ClaimInFlight = true;
        if (elementButton != null) elementButton.Interactable = false;
        GiveTaskRewards(claiming, paid =>
        {
            // Released before the checks below, so every answer unlocks the row, even one for a
            // task it no longer shows.
            ClaimInFlight = false;
            if (this.IsDestroyed || task != claiming) return;
            if (!paid)
            {
                if (elementButton != null) elementButton.Interactable = true;
                return;
            }
            SetupAsClaimedElement();
            PlayUiSound("timedTaskClaim");
        });
    }

    void GiveTaskRewards(TimedTask claiming, Action<bool> done)
    {
        var manager = Manager;
        if (manager == null)
        {
            // Reports failure instead of returning silently; otherwise ClaimInFlight would stay
            // true and block later claims.
            done(false);
            return;
        }
        manager.PayAndClaim(claiming, (paid, amount) =>
        {
            // A payment below 1 has no crystals to fly and schedules no re-order, but it still
            // counts as paid below.
            if (paid && amount >= 1)
            {
                // The flight starts from the reward icon, so it is launched before done hides the
                // reward group.
                TimedTaskManager.AnimateVarnite(amount, rewardElement.rewardItemImage);
                StopRoutine(sortRoutine);
                // Runs on the row itself, replacing any earlier wait, and is left out when the row
                // is inactive.
                sortRoutine = GameObject.ActiveInHierarchy ? StartRoutine(SortRoutine(SortDelay)) : null;
            }
            done(paid);
        });
    }

    /// <summary>Re-orders the rows after a delay in game time.</summary>
    public IEnumerator SortRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        Manager?.OrderElementsByStatus();
    }

    // ---- look ----

    void SetButton(Action action, string term, Color color)
    {
        // Without this removal a press would run the old action too, for example StartTask along
        // with ClaimTask.
        if (buttonAction != null) elementButton!.OnClick.RemoveListener(buttonAction);
        buttonAction = action;
        elementButton!.OnClick.AddListener(action);
        buttonText!.Term = term;
        UIStyle.ApplyButton(elementButton.GameObject.GetComponent<Image>()!, color);
    }

    void StopClock()
    {
        if (timerClockAnimation == null) return;
        timerClockAnimation.Enabled = false;
        // Turns the hand back upright, so a stopped clock does not freeze at a random angle.
        timerClockAnimation.Transform.LocalEulerAngles = Vector3.Zero;
    }

    static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }

    /// <summary>Each tier's colour, from the quick green errands to the long legendary campaigns.</summary>
    public static Color TierColor(TimedTaskTier tier) => tier switch
    {
        TimedTaskTier.A => UIStyle.Go,
        TimedTaskTier.B => UIStyle.Rare,
        TimedTaskTier.C => UIStyle.Epic,
        TimedTaskTier.D => UIStyle.Legendary,
        _ => UIStyle.Mythic,
    };

    void Build()
    {
        // The background is the first widget made, so once it exists later calls from Awake or
        // SetupElement do nothing.
        if (backgroundColor != null) return;
        var root = UI.On(GameObject);
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        var panel = root.Panel("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelMid, radius: 24);
        backgroundColor = panel.Get<Image>();

        // A radius of 36 on a 72 by 72 image makes the badge a circle.
        var badge = panel.Image("Tier", Anchor.Left, 18, 0, 72, 72, UIStyle.Go, radius: 36);
        tierBadgeImage = badge.Get<Image>();
        tierBadge = badge.Text("Letter", "A", size: 40, outline: 3).Get<Text>();

        var description = panel.Text("Description", size: 30, align: TextAnchor.UpperLeft, anchor: Anchor.TopLeft, x: 106, y: -16, width: 278, height: 76, outline: 2);
        taskDescription = description.Get<Text>();
        taskDescription.Wrap = true;

        // The reward: a varnite crystal on a dark plate with the amount beside it.
        var reward = panel.Child("Reward", Anchor.TopRight, -200, -14, 130, 64);
        rewardElement.parent = reward.GameObject;
        rewardElement.rewardBackgroundImage = reward.Image("Plate", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, radius: 18).Get<Image>();
        var icon = reward.Child("Varnite", Anchor.Left, 4, 0, 56, 56);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Varnite;
        rewardElement.rewardItemImage = icon.GameObject;
        rewardElement.itemCountText = reward.Text("Count", "0", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Right, x: -4, width: 66, height: 56, outline: 3).Get<Text>();

        // The bottom line: duration before the start, progress bar and time left while running.
        var bar = panel.Child("Time Bar", Anchor.BottomLeft, 108, 18, 420, 44);
        timeBar = bar.GameObject;
        timeBG = bar.Image("Duration Plate", Anchor.Left, 0, 0, 200, 44, UIStyle.PanelDark, radius: 20).GameObject;
        var progress = bar.Image("Progress", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink, radius: 20);
        progressBarObject = progress.GameObject;
        taskProgressFill = progress.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Go, radius: 20).Get<Image>();
        // Lets FillAmount set how much of the width is drawn, which the progress routine relies
        // on.
        taskProgressFill.FillMethod = FillMethod.Horizontal;
        var timer = bar.Child("Timer", Anchor.Left, 0, 0, 300, 44);
        timerGroup = timer.GameObject;
        var clock = timer.Child("Clock", Anchor.Left, 10, 0, 36, 36);
        QuestGlyphs.Clock(clock);
        // A pivot of no size at the clock's centre; the hand sits 6 units above it, so turning the
        // pivot sweeps the hand round the face.
        var hand = clock.Child("Hand Pivot", Anchor.Center, 0, 0, 0, 0);
        hand.Image("Hand", Anchor.Center, 0, 6, 4, 13, UIStyle.Ink, radius: 2);
        timerClockAnimation = hand.GameObject.AddComponent<ConstantRotation>();
        timerClockAnimation.speed = -2.4f;
        timerClockAnimation.Enabled = false;
        durationText = timer.Text("Duration", term: "TimedTaskDuration", size: 28, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 54, width: 240, height: 40, outline: 2).Get<Text>();
        durationText.SetParameters(("TIME", ""));

        var button = panel.Button("Button", term: "Start", color: UIStyle.Go, anchor: Anchor.Right, x: -20, y: 0, width: 170, height: 96, textSize: 38);
        elementButton = button.Get<Button>();
        // The label is found by its child name, so renaming that child in the button builder would
        // break every button text here.
        buttonText = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>();

        // Takes the button's place at the right edge, and stays hidden until the task is claimed.
        var claimed = panel.Child("Claimed", Anchor.Right, -20, 0, 200, 96);
        claimedText = claimed.GameObject;
        QuestGlyphs.Tick(claimed.Child("Tick", Anchor.Left, 0, 0, 60, 60));
        claimed.Text("Label", term: "TimedTaskClaimed", size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Right, width: 130, height: 60, outline: 2);
        claimed.GameObject.SetActive(false);
    }
}
