/*
 * Builds the base-quest screen once, hands out its task rows and keeps a countdown to the next
 * batch. Enabling makes sure the widgets exist, hides the row container, tells the active
 * TimedTaskManager that the screen opened and starts the countdown; OnEnter then reveals the
 * container, and disabling reports the close and stops the countdown. RowsFor grows a list of
 * reusable rows, while LayOutRows and RowsOnScreen ignore that list and go by sibling order and
 * active state under timedTaskLayoutRect. That same field, once set, marks the widgets as built.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// The base-quest screen: the day's tasks as rows in two columns (claimable first, then running, pending, claimed)
/// and the time left until the next batch, in the reading direction of the language.
/// </summary>
public sealed class TimedTaskMenu : MenuBase<TimedTaskMenu>
{
    /// <summary>Rows the screen lays out: four lines of two.</summary>
    public const int MaxRows = 8;

    public const float RowGap = 16f;

    /// <summary>
    /// Holds the rows in creation order and only grows; the order on screen is the sibling order
    /// under timedTaskLayoutRect, which may differ.
    /// </summary>
    public readonly List<TimedTaskElement> ongoingTaskElements = new();
    public RectTransform? timedTaskLayoutRect;
    public GameObject? timerContainer, rightToLeftTimerContainer;
    public Text? timeLeftText, rightToLeftTimeLeftText;
    public TimedTaskManager? timedTaskManager;
    /// <summary>
    /// Points at one of the two texts above; TimerRoutine chooses it by reading direction, and
    /// until then TimerShown is empty.
    /// </summary>
    public Text? timerToUpdate;
    Routine? timerRoutine;

    /// <summary>The next-batch timer's text in use (left-to-right or right-to-left).</summary>
    public string TimerShown => timerToUpdate?.DisplayedText ?? "";

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        timedTaskManager = TimedTaskManager.Active;
        timedTaskLayoutRect?.GameObject.SetActive(false);
        // Told only after Build and the instance assignment, so widgets and instance are in place
        // should the manager turn to the screen during this call.
        timedTaskManager?.TimedTaskMenuIsOpened();
        // Stops the previous loop first, so that two countdowns never write to the text side by
        // side.
        StopRoutine(timerRoutine);
        timerRoutine = StartRoutine(TimerRoutine());
    }

    protected override void OnEnter() => timedTaskLayoutRect?.GameObject.SetActive(true);

    protected override void OnDisable()
    {
        timedTaskManager?.TimedTaskMenuIsClosed();
        StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    /// <summary>The rows for a list of the given length: as many as it needs (at least the ones made before), never fewer.</summary>
    public IReadOnlyList<TimedTaskElement> RowsFor(int count)
    {
        Build();
        // With 3 rows made and a count of 5 this adds "Task 3" and "Task 4"; with a count of 2 all
        // 3 come back, so the caller has to hide the surplus.
        while (ongoingTaskElements.Count < count)
        {
            var go = new GameObject("Task " + ongoingTaskElements.Count, timedTaskLayoutRect!.Transform);
            go.AddComponent<RectTransform>();
            var row = go.AddComponent<TimedTaskElement>();
            row.menu = this;
            ongoingTaskElements.Add(row);
        }
        return ongoingTaskElements;
    }

    /// <summary>Places the shown rows in their sibling order: left to right, then down.</summary>
    public void LayOutRows()
    {
        if (timedTaskLayoutRect == null) return;
        var t = timedTaskLayoutRect.Transform;
        var slot = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // Skipped children take no slot, so hidden rows leave no holes in the grid.
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(TimedTaskElement.RowWidth, TimedTaskElement.RowHeight);
            // Even slots go left and odd ones right of the top centre, half a row plus half a gap
            // away. Slot 3 is odd and 3 / 2 is 1 in integer division: right column, second line.
            rt.AnchoredPosition = new Vector2(slot % 2 == 0 ? -(TimedTaskElement.RowWidth + RowGap) / 2f : (TimedTaskElement.RowWidth + RowGap) / 2f,
                -(slot / 2) * (TimedTaskElement.RowHeight + RowGap));
            slot++;
        }
    }

    /// <summary>The rows in their order on screen, shown ones only.</summary>
    public List<TimedTaskElement> RowsOnScreen()
    {
        var list = new List<TimedTaskElement>();
        if (timedTaskLayoutRect == null) return list;
        var t = timedTaskLayoutRect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { ActiveSelf: true } go && go.GetComponent<TimedTaskElement>() is { } row) list.Add(row);
        return list;
    }

    IEnumerator TimerRoutine()
    {
        // Read once per start of the routine, so a change of language reaches the timer when the
        // screen is next enabled.
        var rtl = Localization.IsRightToLeft;
        timerContainer?.SetActive(!rtl);
        rightToLeftTimerContainer?.SetActive(rtl);
        timerToUpdate = rtl ? rightToLeftTimeLeftText : timeLeftText;
        // Has no exit of its own; OnDisable ends it by stopping the routine.
        while (true)
        {
            UpdateTimer();
            yield return new WaitForSeconds(1f);
        }
    }

    void UpdateTimer()
    {
        if (timerToUpdate == null || timedTaskManager == null) return;
        var left = timedTaskManager.nextQuestFetchTime - BackendManager.ServerTime;
        // One second or less gives "0s", and so does a fetch time already past: -5 seconds never
        // shows as a negative time.
        timerToUpdate.SetParameters(("TIME", left.TotalSeconds <= 1 ? "0s" : left.ToShortString(true, true)));
    }

    void Build()
    {
        // Awake, OnEnable and RowsFor all call Build, whichever comes first; the field tested here
        // is assigned last, after every other widget exists.
        if (timedTaskLayoutRect != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (panel, _, body) = DialogView.Build(GameObject, settings, "BaseQuestsTitle", "BaseQuestsTitle", UIStyle.Buy, 1560, 900);
        body.GameObject.SetActive(false);
        QuestGlyphs.Scroll(panel, -690, 400, 1.15f);

        // The next-batch timer: a clock before the text, or after it for right-to-left languages.
        var ltr = panel.Child("Timer", Anchor.Top, 0, -130, 700, 56);
        QuestGlyphs.Clock(ltr.Child("Clock", Anchor.Left, 120, 0, 40, 40));
        timeLeftText = ltr.Text("Text", term: "BaseQuestsNewIn", size: 34, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.Left,
            x: 176, width: 520, height: 56, outline: 2).Get<Text>();
        timeLeftText.SetParameters(("TIME", ""));
        timerContainer = ltr.GameObject;
        // Mirrors the block above at the same spot, so only one of the two containers may be
        // active; TimerRoutine switches them.
        var rtl = panel.Child("Timer RTL", Anchor.Top, 0, -130, 700, 56);
        QuestGlyphs.Clock(rtl.Child("Clock", Anchor.Right, -120, 0, 40, 40));
        rightToLeftTimeLeftText = rtl.Text("Text", term: "BaseQuestsNewIn", size: 34, color: UIStyle.TextMuted, align: TextAnchor.MiddleRight, anchor: Anchor.Right,
            x: -176, width: 520, height: 56, outline: 2).Get<Text>();
        rightToLeftTimeLeftText.SetParameters(("TIME", ""));
        rightToLeftTimerContainer = rtl.GameObject;
        rtl.GameObject.SetActive(false);

        // Two rows and one gap wide, four rows and three gaps high: room for the 8 rows of
        // MaxRows. The 2 and 4 are written out here, so a change of MaxRows has to be carried over
        // by hand.
        timedTaskLayoutRect = panel.Child("Tasks", Anchor.Top, 0, -190, 2 * TimedTaskElement.RowWidth + RowGap, 4 * TimedTaskElement.RowHeight + 3 * RowGap).Rect;
    }
}
