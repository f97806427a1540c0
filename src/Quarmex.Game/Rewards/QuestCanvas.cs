using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The quest progress banner: a few quest rows over the menus that fade in, move each advanced quest's bar from
/// its old value to its saved one, hold and fade out. Its queue is static and always there: a quest advanced in a
/// match or a headless run queues here whether or not the banner exists, and the banner plays the queue when a
/// screen asks for it. Each quest is queued once, from the value before its first step not shown yet.
/// </summary>
public sealed class QuestCanvas : Behaviour
{
    /// <summary>One advanced quest: the bar moves from the old value to the latest one.</summary>
    public readonly record struct QueuedQuest(QuestSystem.Quest Quest, int From, int To);

    public enum Step { Idle, Waiting, Filling, FadeIn, Progress, Hold, FadeOut }

    public const int Rows = 2;
    public const float FadeInTime = 0.6f, RowProgressTime = 0.6f, RowInterval = 0.15f, HoldTime = 1.5f, FadeOutTime = 0.4f;

    static readonly List<QueuedQuest> queue = new();
    static QuestCanvas? current;

    static QuestCanvas()
    {
        // A new engine run starts with no banner and nothing queued for it.
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            queue.Clear();
        };
    }

    public static QuestCanvas? instance => current.IsAlive() ? current : null;

    public static int QueuedCount => queue.Count;

    /// <summary>Records a progress step; a quest already waiting keeps its first old value and takes the new one.</summary>
    public static void QueueQuest(QuestSystem.Quest quest, int from, int to)
    {
        int i = queue.FindIndex(q => ReferenceEquals(q.Quest, quest));
        if (i >= 0) queue[i] = queue[i] with { To = to };
        else queue.Add(new QueuedQuest(quest, from, to));
    }

    public static bool TryTakeNext(out QueuedQuest next)
    {
        if (queue.Count == 0)
        {
            next = default;
            return false;
        }
        next = queue[0];
        queue.RemoveAt(0);
        return true;
    }

    public static void Clear() => queue.Clear();

    /// <summary>Plays the queued quests after the delay (game time), making the banner when there is none; nothing while one plays.</summary>
    public static void ShowQuests(float delay)
    {
        if (queue.Count == 0) return;
        var banner = instance ?? new GameObject(nameof(QuestCanvas)).AddComponent<QuestCanvas>();
        banner.Show(delay);
    }

    /// <summary>Stops a show at once and hides the banner (an advert is about to cover the screen).</summary>
    public static new void StopAllRoutines()
    {
        if (instance is not { } banner || banner.step == Step.Idle) return;
        banner.step = Step.Idle;
        banner.Opacity = 0f;
    }

    public readonly List<QuestElement> elements = new();
    CanvasGroup? group;
    Step step;
    float clock, delay;
    int shown, filled;

    public Step CurrentStep => step;

    public float Opacity
    {
        get => group?.Alpha ?? 0f;
        private set
        {
            if (group != null) group.Alpha = value;
        }
    }

    /// <summary>The rows given a quest in the running (or last) show.</summary>
    public int ShownRows => shown;

    protected override void Awake()
    {
        if (current == null || !current.IsAlive()) current = this;
        Build();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    void Show(float after)
    {
        if (step != Step.Idle) return;
        delay = after;
        clock = 0f;
        step = Step.Waiting;
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the show on by a frame: the wait, one row per frame, the fade in, the bars one after another, the hold, the fade out.</summary>
    public void Advance(float dt)
    {
        switch (step)
        {
            case Step.Idle:
                return;
            case Step.Waiting:
                clock += dt;
                if (clock < delay) return;
                if (queue.Count == 0) { step = Step.Idle; return; }
                Opacity = 0f;
                shown = filled = 0;
                step = Step.Filling;
                return;
            case Step.Filling:
                if (filled < elements.Count)
                {
                    var row = elements[filled++];
                    if (TryTakeNext(out var next))
                    {
                        row.StrippedSetup(next.Quest, QuestSystem.instance.GetQuestIndex(next.Quest), next.From);
                        row.GameObject.SetActive(true);
                        shown++;
                    }
                    else row.GameObject.SetActive(false);
                    return;
                }
                clock = 0f;
                step = Step.FadeIn;
                return;
            case Step.FadeIn:
                clock += dt;
                Opacity = Math.Clamp(clock / FadeInTime, 0f, 1f) is var x ? x * x : 0f;
                if (clock < FadeInTime) return;
                Opacity = 1f;
                clock = 0f;
                step = Step.Progress;
                return;
            case Step.Progress:
                clock += dt;
                for (int i = 0; i < shown; i++) elements[i].ShowProgressAt(clock - i * RowInterval, RowProgressTime);
                // The next step follows the start of the last bar, as the rows' animations run on their own.
                if (clock < shown * RowInterval) return;
                clock = 0f;
                step = Step.Hold;
                return;
            case Step.Hold:
                clock += dt;
                for (int i = 0; i < shown; i++) elements[i].ShowProgressAt(clock + (shown - i) * RowInterval, RowProgressTime);
                if (clock < HoldTime) return;
                clock = 0f;
                step = Step.FadeOut;
                return;
            case Step.FadeOut:
                clock += dt;
                float y = 1f - Math.Clamp(clock / FadeOutTime, 0f, 1f);
                Opacity = y * y;
                if (clock < FadeOutTime) return;
                Opacity = 0f;
                foreach (var e in elements) e.GameObject.SetActive(false);
                // A quest the banner just showed complete lights the lobby's quest button.
                Ui.Framework.Lobby.UIModuleManager.FindListed<Ui.Framework.Lobby.QuestModule>()?.Refresh();
                step = Step.Idle;
                return;
        }
    }

    void Build()
    {
        if (group != null) return;
        GameObject.AddComponent<Canvas>().SortingOrder = 40;
        GameObject.AddComponent<CanvasScaler>();
        group = GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        for (int i = 0; i < Rows; i++)
        {
            var b = root.Child("Quest " + i, Anchor.Top, 0, -200 - i * (QuestElement.RowHeight + 16), QuestElement.RowWidth, QuestElement.RowHeight);
            var row = b.GameObject.AddComponent<QuestElement>();
            elements.Add(row);
            b.GameObject.SetActive(false);
        }
    }
}
