using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Toasts;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// The base quests of the world map. Each time the map is shown the day's list is rebuilt from the save store and,
/// once a day, a new batch is drawn per tier: each tier walks its catalogue one rotation a day, takes random tasks
/// once its catalogue is used up, and all tiers start over when every one is. One task runs at a time; its claim
/// pays varnite through the world economy. The list, the cycle and the end of the running task live in the save store.
/// </summary>
public sealed class TimedTaskManager : Manager<TimedTaskManager>
{
    /// <summary>The toast text handed on when the map is left while a task runs.</summary>
    public const string TaskCompletedCookieTerm = "WorldTaskCompletedCookie";

    public TimedTaskSystem? taskSystem;
    public GameObject? alertIcon;
    public Button? tasksMenuButton;
    public List<TimedTask> ongoingTimedTasks = new();
    public Dictionary<TimedTaskTier, TierBasedDetails> allTasksByTier = new();
    public DateTime nextQuestFetchTime = DateTime.MinValue;
    public TimedTaskMenu? tasksMenu;

    static TimedTaskManager? current;

    static TimedTaskManager() => EngineLoop.ResetHooks += () => current = null;

    /// <summary>The manager of the world map on screen, without the missing-manager log (none before the map is built).</summary>
    static TimedTaskManager? Current => current.IsAlive() ? current : null;

    /// <summary>Same as <see cref="Current"/>, for the screen and its rows.</summary>
    public static TimedTaskManager? Active => Current;

    bool buttonWired;

    protected override void Awake()
    {
        base.Awake();
        current = this;
    }

    public override void Initialize()
    {
        base.Initialize();
        WireButton();
        OnInitialized();
    }

    void WireButton()
    {
        if (buttonWired || tasksMenuButton == null) return;
        buttonWired = true;
        tasksMenuButton.OnClick.AddListener(OpenTasksMenu);
    }

    static void OpenTasksMenu() => MenuController.ShowMenu<TimedTaskMenu>(true);

    protected override void Start()
    {
        base.Start();
        // A world map built again after the first keeps the run's initialisation: its own button is wired here.
        if (IsInitialized) WireButton();
        tasksMenu = MenuController.GetMenu<TimedTaskMenu>();
        HandleWorldTaskNotification();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        current = this;
        ToastsWorldModeOpened();
        SetupTierDictionary();
        InitTasksScreen();
    }

    protected override void OnDisable()
    {
        if (IsAnyTaskRunning(out var timeRemaining)) ToastsWorldModeClosed(timeRemaining);
        SaveAllTasks();
        ToastsShieldCheck();
        base.OnDisable();
    }

    // ---- the tier table and the day's list ----

    /// <summary>The tier table, rebuilt from the tuning in its order.</summary>
    public void SetupTierDictionary()
    {
        taskSystem ??= TimedTaskSystem.instance;
        allTasksByTier = TierTable(taskSystem);
    }

    /// <summary>
    /// Rebuilds the day's list from the save store: when a new batch is due (never fetched, an unreadable or past
    /// fetch date) the running and unclaimed tasks are kept beside a new batch; otherwise the stored list is read
    /// and finished tasks wait for their claim (the badge shows).
    /// </summary>
    public void InitTasksScreen()
    {
        ongoingTimedTasks = new List<TimedTask>();
        var fetchCycle = 0;
        bool due;
        var fetchText = PlayerDataManager.GetNextTasksFetchTime();
        if (string.IsNullOrEmpty(fetchText)) due = true;
        else
        {
            var parts = fetchText.Split(',');
            nextQuestFetchTime = Extensions.DateTimeParse(parts.Length > 1 ? parts[1] : null, DateTime.MinValue);
            due = nextQuestFetchTime == DateTime.MinValue || nextQuestFetchTime < BackendManager.ServerTime;
            // A cycle that does not read starts the catalogues over with a new batch.
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out fetchCycle) || fetchCycle < 0)
            {
                fetchCycle = 0;
                due = true;
            }
        }

        var stored = ReadStoredTasks();
        if (due)
        {
            ongoingTimedTasks.AddRange(stored.Where(t => t.taskStatus is TaskStatus.InProgress or TaskStatus.ToBeClaimed));
            AddNewBatch(fetchCycle);
        }
        else if (stored.Count > 0)
        {
            ongoingTimedTasks.AddRange(stored);
            var now = BackendManager.ServerTime;
            foreach (var task in ongoingTimedTasks)
                if (task.taskStatus == TaskStatus.InProgress && task.IsFinishedAt(now)) task.taskStatus = TaskStatus.ToBeClaimed;
            if (ongoingTimedTasks.Any(t => t.taskStatus == TaskStatus.ToBeClaimed)) alertIcon?.SetActive(true);
        }
        else AddNewBatch(fetchCycle);
        RemoveDuplicatesFromTaskList();
    }

    /// <summary>The stored list's entries that read; an entry that does not is skipped (and logged), the rest kept.</summary>
    public List<TimedTask> ReadStoredTasks()
    {
        var list = new List<TimedTask>();
        var text = PlayerDataManager.GetOngoingTimedTasks();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var entry in text.Split(';'))
        {
            if (TimedTask.TryRead(entry, allTasksByTier, out var task)) list.Add(task);
            else Log.Warning("A stored base quest does not read and is left out: \"" + entry + "\"");
        }
        return list;
    }

    void AddNewBatch(int fetchCycle) => FetchNewBatchOfTimedTasks(ResetFetchCycleIfAllDone(fetchCycle));

    /// <summary>The cycle, or 0 once no tier has a full rotation of its catalogue left for it.</summary>
    public int ResetFetchCycleIfAllDone(int fetchCycle)
    {
        foreach (var tier in Enum.GetValues<TimedTaskTier>())
        {
            if (!allTasksByTier.TryGetValue(tier, out var details)) return fetchCycle;
            if (details.Rotations > fetchCycle) return fetchCycle;
        }
        return 0;
    }

    /// <summary>
    /// Appends the batch of a cycle: per tier, its rotation's block of task numbers; a number beyond the catalogue
    /// becomes a random one, and counting goes on from there. The next batch is due tomorrow at midnight (device date).
    /// </summary>
    public void FetchNewBatchOfTimedTasks(int fetchCycle)
    {
        HandleWorldTaskNotification();
        nextQuestFetchTime = GameClock.Now.Date.AddDays(1);
        PlayerDataManager.SetNextTasksFetchTime((fetchCycle + 1).ToString(CultureInfo.InvariantCulture) + "," + Extensions.DateTimeToString(nextQuestFetchTime));
        var batch = new List<TimedTask>();
        // Drawn without moving the game's random stream: a visit to the world map on a new day must not change what
        // the next match rolls (seeded runs replay the same match whether or not a batch was due).
        var stream = Rand.State;
        try { AddBlocks(batch, fetchCycle); }
        finally { Rand.State = stream; }
        ongoingTimedTasks.AddRange(batch);
    }

    void AddBlocks(List<TimedTask> batch, int fetchCycle)
    {
        foreach (var tier in Enum.GetValues<TimedTaskTier>())
        {
            if (!allTasksByTier.TryGetValue(tier, out var details)) break;
            if (details.numTasksPerRotation < 1) continue;
            var number = details.numTasksPerRotation * fetchCycle;
            for (var i = 0; i < details.numTasksPerRotation; i++)
            {
                if (number >= details.catalogueSize) number = details.catalogueSize > 0 ? Rand.Range(0, details.catalogueSize) : 0;
                batch.Add(new TimedTask(tier, number, allTasksByTier));
                number++;
            }
        }
    }

    /// <summary>Of entries with the same tier and number only the last stays; the list is saved when one went.</summary>
    public void RemoveDuplicatesFromTaskList()
    {
        var removed = false;
        for (var i = ongoingTimedTasks.Count - 1; i >= 0; i--)
        {
            for (var j = i + 1; j < ongoingTimedTasks.Count; j++)
            {
                if (!ongoingTimedTasks[i].IsSameTask(ongoingTimedTasks[j])) continue;
                ongoingTimedTasks.RemoveAt(i);
                removed = true;
                break;
            }
        }
        if (removed) SaveAllTasks();
    }

    // ---- saving and the running task ----

    /// <summary>Writes the day's list; an empty list never overwrites the stored one.</summary>
    public static void SaveAllTasks() => Current?.SaveTasks();

    public void SaveTasks()
    {
        if (ongoingTimedTasks.Count == 0) return;
        PlayerDataManager.SaveTimedTasks(string.Join(";", ongoingTimedTasks.Select(t => t.ToSaveString())));
    }

    /// <summary>False while a task runs or waits for its claim.</summary>
    public static bool CanStartTask() => Current?.CanStart() ?? true;

    public bool CanStart() => !ongoingTimedTasks.Any(t => t.taskStatus is TaskStatus.InProgress or TaskStatus.ToBeClaimed);

    /// <summary>The first running task (in list order) and its seconds left (negative once over); else false and -1.</summary>
    public bool IsAnyTaskRunning(out float timeRemaining)
    {
        foreach (var task in ongoingTimedTasks)
        {
            if (task.taskStatus != TaskStatus.InProgress) continue;
            timeRemaining = (float)(task.EndsAt - BackendManager.ServerTime).TotalSeconds;
            return true;
        }
        timeRemaining = -1f;
        return false;
    }

    /// <summary>Records when the running task ends (device local time, "null" when none runs) and reschedules the notifications.</summary>
    public void HandleWorldTaskNotification()
    {
        PlayerDataManager.SetWorldTasksNotificationTime(IsAnyTaskRunning(out var left)
            ? Extensions.DateTimeToString(GameClock.Now.AddSeconds(left))
            : "null");
        NotificationManager.RescheduleAllNotifications();
    }

    /// <summary>The task whose row should act, by tier and number.</summary>
    public TimedTask? Find(TimedTaskTier tier, int taskNumber) => ongoingTimedTasks.Find(t => t.tier == tier && t.taskNumber == taskNumber);

    // ---- starting, finishing and claiming ----

    /// <summary>
    /// Starts a task: the other rows hide their start, the task runs from now (server time), the list is saved and its
    /// end is recorded and announced by a local notification.
    /// </summary>
    public void BeginTask(TimedTask task)
    {
        TaskIsRunningOrUnclaimed(task.tier, task.taskNumber);
        TankAnalytics.WorldBaseQuestStarted(task.tier.ToString());
        task.taskStartedAt = BackendManager.ServerTime;
        task.taskStatus = TaskStatus.InProgress;
        SaveTasks();
        var endsAt = GameClock.Now.Add(task.taskDuration);
        PlayerDataManager.SetWorldTasksNotificationTime(Extensions.DateTimeToString(endsAt));
        NotificationManager.ScheduleNewNotification(Localization.Get(NotificationTerm), NotificationKind, endsAt, NotificationGroup.world, false, true);
    }

    public const string NotificationTerm = "WorldTaskCompletedNotification";
    public const string NotificationKind = "worldTaskCompleted";

    /// <summary>A running task's time is up: it waits for its claim, the list is saved and the notifications rebuilt.</summary>
    public void FinishTask(TimedTask task)
    {
        task.taskStatus = TaskStatus.ToBeClaimed;
        SaveTasks();
        NotificationManager.RescheduleAllNotifications();
    }

    /// <summary>The claim would take the balance over the varnite cap (reaching it exactly is fine).</summary>
    public bool WouldExceedCap(TimedTask task) => PlayerDataManager.GetVarnite() + task.varniteReward > PlayerDataManager.GetVarniteCapCount();

    /// <summary>
    /// Pays a finished task's reward (lowered to the room left under the cap) through the world economy. Only once the
    /// server confirms the change is the task claimed, saved, recorded as a transaction and logged; an answer with an
    /// error keeps it claimable. A reward below 1 asks nothing and claims at once. Calls back with the outcome and the amount.
    /// </summary>
    public void PayAndClaim(TimedTask task, Action<bool, int> done)
    {
        var balance = PlayerDataManager.GetVarnite();
        var cap = PlayerDataManager.GetVarniteCapCount();
        var amount = balance + task.varniteReward > cap ? cap - balance : task.varniteReward;
        if (amount < 1)
        {
            MarkClaimed(task);
            done(true, 0);
            return;
        }
        ChangeVarnite(amount, ok =>
        {
            if (!ok)
            {
                done(false, amount);
                return;
            }
            MarkClaimed(task);
            TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.BaseQuests, "Claimed Base Quest");
            TransactionManager.AddPayoutToOngoingTransaction(TransactionManager.GetVarniteTransactionElement(amount));
            TransactionManager.TransactionCompleted();
            TankAnalytics.GainedVarnite("baseQuest", amount);
            done(true, amount);
        });
    }

    void MarkClaimed(TimedTask task)
    {
        task.taskStatus = TaskStatus.Claimed;
        SaveTasks();
        TaskClaimed(task.tier, task.taskNumber);
        TankAnalytics.WorldBaseQuestClaimed(task.tier.ToString());
    }

    /// <summary>The world economy confirms the change with the server; without a world manager nothing is paid.</summary>
    static void ChangeVarnite(int amount, Action<bool> done)
    {
        var world = WorldManager.Active;
        if (world == null) done(false);
        else world.StartVarniteTransaction(amount, done);
    }

    /// <summary>No connection: the connection-error popup, whose closing leaves the world for the Journey tab.</summary>
    public static void ShowConnectionError() => MenuController.ShowMenu<ConnectionErrorPopup>()?.SetOnDisable(MenuController.SafelyExitWorldMode);

    /// <summary>The claim would overflow the base's storage: the cap popup, which leads to the base's upgrade, and nothing changes.</summary>
    public static void ShowVarniteCap() => MenuController.ShowMenu<Popups.WorldVarniteCapPopup>();

    /// <summary>
    /// Flies varnite from a row's icon (or the advert's button) to the counter: through the world map while it is up,
    /// above every open menu; else the lobby's own currency flight.
    /// </summary>
    public static void AnimateVarnite(int amount, GameObject? from)
    {
        if (from != null && Map.WorldMapMenu.Active is { } map) map.AnimateVarniteReward(amount, RectTransform.For(from));
        else MenuController.AnimateCurrency(CurrencyType.Varnite, amount, from?.Transform.Position ?? System.Numerics.Vector3.Zero, VarnitePerIcon, FlightLayer);
    }

    /// <summary>Varnite per flying crystal, and the canvas layer the crystals fly on.</summary>
    public const int VarnitePerIcon = 5, FlightLayer = 6;

    /// <summary>After a start, a player never asked about notifications gets the question from the lobby's queue.</summary>
    public static void AskForNotificationsIfNeeded()
    {
        if (!NotificationManager.NotificationsPermissionsGranted() && !PlayerDataManager.NotificationsPermissionAsked()) MainMenu.QueueNotificationPopup();
    }

    // ---- the screen ----

    /// <summary>The screen opened: the badge goes off and the rows are filled.</summary>
    public void TimedTaskMenuIsOpened()
    {
        alertIcon?.SetActive(false);
        PrepareElements();
        ToastsTasksOpened();
    }

    /// <summary>The screen closed: a running task hands its time left to the toasts, and the list is saved.</summary>
    public void TimedTaskMenuIsClosed()
    {
        if (IsAnyTaskRunning(out var timeRemaining)) ToastsTasksClosed(timeRemaining);
        SaveTasks();
    }

    /// <summary>Row i shows entry i; the remaining rows are hidden; then the running rows and the order.</summary>
    public void PrepareElements()
    {
        var menu = Menu;
        if (menu == null) return;
        var rows = menu.RowsFor(ongoingTimedTasks.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var inUse = i < ongoingTimedTasks.Count;
            rows[i].GameObject.SetActive(inUse);
            if (inUse) rows[i].SetupElement(ongoingTimedTasks[i]);
            else rows[i].task = null;
        }
        CheckForRunningTasks();
        OrderElementsByStatus();
    }

    public void CheckForRunningTasks()
    {
        foreach (var task in ongoingTimedTasks)
            if (task.taskStatus is TaskStatus.InProgress or TaskStatus.ToBeClaimed) TaskIsRunningOrUnclaimed(task.tier, task.taskNumber);
        HandleWorldTaskNotification();
    }

    /// <summary>No other pending row offers its start while a task runs or waits for its claim.</summary>
    public void TaskIsRunningOrUnclaimed(TimedTaskTier tier, int taskNumber)
    {
        foreach (var row in RowsInUse())
            if (row.task!.tier != tier || row.task.taskNumber != taskNumber) row.UpdateButtonSettings(false);
    }

    /// <summary>A claim went through: the other pending rows offer their start again.</summary>
    public void TaskClaimed(TimedTaskTier tier, int taskNumber)
    {
        foreach (var row in RowsInUse())
            if (row.task!.tier != tier || row.task.taskNumber != taskNumber) row.UpdateButtonSettings(true);
        HandleWorldTaskNotification();
    }

    /// <summary>From the top: claimable rows, running rows, pending rows (in their order), claimed rows.</summary>
    public void OrderElementsByStatus()
    {
        var menu = Menu;
        if (menu == null) return;
        var rows = menu.ongoingTaskElements.Where(r => r.task != null).ToList();
        foreach (var row in rows.Where(r => r.task!.taskStatus == TaskStatus.Claimed)) row.Transform.SetAsLastSibling();
        foreach (var row in rows.Where(r => r.task!.taskStatus == TaskStatus.InProgress)) row.Transform.SetAsFirstSibling();
        foreach (var row in rows.Where(r => r.task!.taskStatus == TaskStatus.ToBeClaimed)) row.Transform.SetAsFirstSibling();
        menu.LayOutRows();
    }

    TimedTaskMenu? Menu => tasksMenu.IsAlive() ? tasksMenu : tasksMenu = MenuController.GetMenu<TimedTaskMenu>();

    IEnumerable<TimedTaskElement> RowsInUse() =>
        Menu is { } menu ? menu.ongoingTaskElements.Where(r => r.task != null) : [];

    // ---- the toasts ----

    static void ToastsWorldModeOpened() => CookieManager.WorldModeOpened();

    static void ToastsWorldModeClosed(float timeRemaining) =>
        CookieManager.WorldModeClosed(timeRemaining, new CookieMessage(false, TaskCompletedCookieTerm));

    static void ToastsShieldCheck() => CookieManager.WorldModeClosed();

    static void ToastsTasksOpened() => CookieManager.WorldTimedTasksOpened();

    static void ToastsTasksClosed(float timeRemaining) => CookieManager.WorldTimedTasksClosed(timeRemaining);

    /// <summary>The base-quest button's badge of the world map on screen, for the toasts to light (none without a map).</summary>
    public static GameObject? AlertIcon => Current?.alertIcon;

    /// <summary>
    /// Whether the stored list holds a task to claim or a running one whose time is over at that UTC moment, read
    /// with the current tuning (the toasts ask while the world map is closed).
    /// </summary>
    public static bool StoredTaskIsDue(DateTime utcNow) => StoredTaskIsDue(utcNow, TierTable(TimedTaskSystem.instance));

    /// <summary>A tier table of a tuning asset, in its order.</summary>
    public static Dictionary<TimedTaskTier, TierBasedDetails> TierTable(TimedTaskSystem system)
    {
        var tiers = new Dictionary<TimedTaskTier, TierBasedDetails>();
        foreach (var details in system.allTasks) tiers[details.tier] = details;
        return tiers;
    }

    /// <summary><see cref="StoredTaskIsDue(DateTime)"/> read with a tier table of the caller's own.</summary>
    public static bool StoredTaskIsDue(DateTime utcNow, Dictionary<TimedTaskTier, TierBasedDetails> tiers)
    {
        var text = PlayerDataManager.GetOngoingTimedTasks();
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var entry in text.Split(';'))
        {
            if (!TimedTask.TryRead(entry, tiers, out var task)) continue;
            if (task.taskStatus == TaskStatus.ToBeClaimed || (task.taskStatus == TaskStatus.InProgress && task.IsFinishedAt(utcNow))) return true;
        }
        return false;
    }

    // ---- look ----

    /// <summary>Width and height of the base-quest button on the world map's header, in reference units.</summary>
    public const float ButtonSize = 150f;

    /// <summary>
    /// Puts the base-quest button (a scroll with a badge) and the manager on the world map: the manager lives and
    /// runs with the object it is built on.
    /// </summary>
    public static TimedTaskManager Build(UIBuilder parent, Anchor anchor, float x, float y)
    {
        var holder = parent.Child("Base Quests", anchor, x, y, ButtonSize, ButtonSize);
        var button = holder.Button("Button", onClick: null, color: UIStyle.Buy, anchor: Anchor.Stretch, width: 0, height: 0);
        QuestGlyphs.Scroll(button, 0, 10, 1f);
        button.Text("Label", term: "BaseQuestsButton", size: 26, anchor: Anchor.Bottom, y: 8, width: ButtonSize, height: 34, outline: 3);
        return Attach(button.Get<Button>());
    }

    /// <summary>
    /// Puts the manager and the badge on a base-quest button the world map drew itself; the button opens the screen
    /// unless <paramref name="opensScreen"/> is false (the map opens it itself).
    /// </summary>
    public static TimedTaskManager Attach(Button button, bool opensScreen = true)
    {
        var host = UI.On(button.GameObject);
        var badge = host.Image("Badge", Anchor.TopRight, -4, -4, 40, 40, UIStyle.Danger, radius: 20);
        var badgeImage = badge.Get<Image>();
        badgeImage.BorderThickness = 3;
        badgeImage.BorderColor = UIStyle.Darker(UIStyle.Danger);
        badge.Text("Mark", "!", size: 30, outline: 2);
        badge.GameObject.SetActive(false);
        var manager = button.GameObject.AddComponent<TimedTaskManager>();
        manager.tasksMenuButton = button;
        manager.buttonWired = !opensScreen;
        manager.alertIcon = badge.GameObject;
        return manager;
    }
}
