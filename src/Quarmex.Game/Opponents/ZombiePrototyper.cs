/*
 * Draws a live view of how far a zombie match has moved along its difficulty curve, and only reads
 * from the run. Build creates the node tree, fills the component's fields and activates the root
 * last, which leads into OnEnable. There the run is looked up, the fixed end labels are written,
 * the button is wired to TogglePanel and the ReadOuts routine starts. That routine and TogglePanel
 * both go through Refresh, which reads the run held in logic.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The zombie tournament's tuning overlay: a button that shows or hides a panel of read-outs of the mode's difficulty
/// curve (time played, progress toward the peak and the hardest settings, brute hits per kill, the zombies' speed
/// factor and the chaser's speed), refreshed every second. In any other match it switches itself off.
/// </summary>
public sealed class ZombiePrototyper : Behaviour
{
    public const float ReadOutInterval = 1f;

    public Button? prototyperButton;
    public GameObject? body;
    public Text? sessionTime;
    public Slider? startToPeakSlider;
    public Text? peakTime;
    public Slider? peakToImpossibleSlider;
    public Text? impossibleTime;
    public Slider? bruteHitsSlider;
    public Text? bruteHits_StartValue, bruteHits_PeakValue;
    public Slider? zombieSpeedSlider;
    public Text? zombieSpeed_StartValue, zombieSpeed_PeakValue;
    public Slider? chaserSpeedSlider;
    public Text? chaserSpeed_StartValue, chaserSpeed_PeakValue;
    /// <summary>
    /// Stays null until OnEnable has run in a horde match; Refresh does nothing before then.
    /// </summary>
    public IZombieRun? logic;

    protected override void OnEnable()
    {
        if (!MatchContext.Mode.HordeMatch)
        {
            GameObject.SetActive(false);
            return;
        }
        // Build leaves the panel active, so this is what makes it start closed, and it closes
        // again on each later enable.
        if (body.IsAlive()) body!.SetActive(false);
        logic = MatchContext.Rules as IZombieRun ?? MatchContext.ZombieRun;
        // The end labels are written only here, while Refresh rereads the same limits for the
        // sliders; a limit changed during the match would move a slider but not its label.
        SetText(peakTime, " (" + Number(logic.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY) + " sec)");
        SetText(impossibleTime, " (" + Number(logic.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY) + " sec)");
        SetText(bruteHits_StartValue, Number(logic.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY));
        SetText(bruteHits_PeakValue, Number(logic.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY));
        // The speed factor is a multiple, so its start is 1, matching the 1f passed to Progress in
        // Refresh.
        SetText(zombieSpeed_StartValue, "1");
        SetText(zombieSpeed_PeakValue, Number(logic.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY));
        SetText(chaserSpeed_StartValue, Number(logic.CHASER_SPEED_STARTING_DIFFICULTY));
        SetText(chaserSpeed_PeakValue, Number(logic.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY));
        if (prototyperButton.IsAlive())
        {
            // Enabling can happen more than once. Without clearing first, a second listener would
            // toggle the panel twice per click and leave it unchanged. This also drops listeners
            // added elsewhere.
            prototyperButton!.OnClick.RemoveAllListeners();
            prototyperButton.OnClick.AddListener(TogglePanel);
        }
        StartRoutine(ReadOuts());
    }

    /// <summary>Shows the panel when hidden (read out at once), hides it when shown.</summary>
    public void TogglePanel()
    {
        if (!body.IsAlive()) return;
        body!.SetActive(!body.ActiveSelf);
        // The time text is not written while the panel is hidden, so without this it could show an
        // old value until the routine's next pass.
        if (body.ActiveSelf) Refresh();
    }

    static readonly WaitForSeconds readOutWait = new(ReadOutInterval);

    IEnumerator ReadOuts()
    {
        // The loop has no exit of its own; the yield on each pass hands control back to the
        // engine.
        while (true)
        {
            Refresh();
            yield return readOutWait;
        }
    }

    /// <summary>Reads the difficulty curve into the panel; the time played is written out only while the panel shows.</summary>
    public void Refresh()
    {
        if (logic == null) return;
        // A missing body counts as showing. The cast drops the fraction, so 59.9 seconds reads
        // "59".
        if (!body.IsAlive() || body!.ActiveSelf) SetText(sessionTime, ((int)logic.SessionDuration).ToString(CultureInfo.InvariantCulture));
        SetSlider(startToPeakSlider, logic.DifficultyCurveLerp_StartToPeak);
        SetSlider(peakToImpossibleSlider, logic.DifficultyCurveLerp_PeakToImpossible);
        // Progress is linear and not clamped: from 4 to 10, a value of 7 gives 3 / 6 = 0.5, and 13
        // gives 1.5. Falling ranges work too, as both differences turn negative.
        SetSlider(bruteHitsSlider, Progress(logic.BruteNumHitsPerDeath, logic.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY, logic.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY));
        SetSlider(zombieSpeedSlider, Progress(logic.DifficultyCurveMultiple, 1f, logic.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY));
        SetSlider(chaserSpeedSlider, Progress(logic.ChaserSpeed, logic.CHASER_SPEED_STARTING_DIFFICULTY, logic.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY));
    }

    /// <summary>How far a value has come from start toward end; 0 when both ends are the same.</summary>
    public static float Progress(float value, float start, float end) => end != start ? (value - start) / (end - start) : 0f;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, such as "1.5"
    /// rather than "1,5".
    /// </summary>
    static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parts that are unset or destroyed are skipped, so the overlay works with only some of its
    /// fields filled.
    /// </summary>
    static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }

    static void SetSlider(Slider? slider, float value)
    {
        if (slider.IsAlive()) slider!.SetValueWithoutNotify(value);
    }

    // ---- the template ----

    static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.85f);
    const float RowHeight = 50f, PanelWidth = 640f;

    /// <summary>Builds the overlay under a canvas node of the match's HUD (reference 1920x1080).</summary>
    public static ZombiePrototyper Build(Transform parent)
    {
        var root = UI.On(new GameObject("ZombiePrototyper", parent));
        root.Rect.Stretch();
        // OnEnable uses the button, body and texts, so the root stays inactive until they are all
        // assigned.
        root.GameObject.SetActive(false);
        var p = root.GameObject.AddComponent<ZombiePrototyper>();
        p.prototyperButton = root.Button("PrototyperButton", text: "Tuning", color: UIStyle.PanelMid, anchor: Anchor.TopRight,
            x: -36, y: -150, width: 180, height: 68, textSize: 30).Get<Button>();
        var panel = root.Panel("Body", Anchor.TopRight, -36, -228, PanelWidth, RowHeight * 6 + 24, PanelColor, blocksPointer: false);
        p.body = panel.GameObject;
        var row = 0;
        // Call order sets the position, since each call advances the captured row. Row 0 sits at
        // -12 and row 5 at -262, ending at -312 within the 324-high panel; a seventh row needs the
        // panel's factor of 6 raised.
        UIBuilder Row(string label)
        {
            var r = panel.Child("Row" + row, Anchor.Top, 0, -12 - RowHeight * row, PanelWidth - 32, RowHeight);
            r.Text("Label", label, size: 24, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 0, y: 0, width: 220, height: RowHeight);
            row++;
            return r;
        }
        static Slider Bar(UIBuilder r, Color fill)
        {
            var s = r.Slider("Slider", 0f, 1f, 0f, anchor: Anchor.Left, x: 280, y: 0, width: 220, height: 18, fill: fill).Get<Slider>();
            // The bar only displays a value; a player must not drag it.
            s.Interactable = false;
            return s;
        }
        static Text Value(UIBuilder r, string name, float x, float width = 70f) =>
            r.Text(name, "", size: 24, align: TextAnchor.MiddleCenter, anchor: Anchor.Left, x: x, y: 0, width: width, height: RowHeight).Get<Text>();

        p.sessionTime = Value(Row("Time played (s)"), "SessionTime", 270, 100);
        var peak = Row("Start to peak");
        p.startToPeakSlider = Bar(peak, UIStyle.Info);
        p.peakTime = Value(peak, "PeakTime", 500, 110);
        var impossible = Row("Peak to impossible");
        p.peakToImpossibleSlider = Bar(impossible, UIStyle.Danger);
        p.impossibleTime = Value(impossible, "ImpossibleTime", 500, 110);
        (p.bruteHitsSlider, p.bruteHits_StartValue, p.bruteHits_PeakValue) = Range(Row("Brute hits"), UIStyle.Buy);
        (p.zombieSpeedSlider, p.zombieSpeed_StartValue, p.zombieSpeed_PeakValue) = Range(Row("Zombie speed"), UIStyle.Go);
        (p.chaserSpeedSlider, p.chaserSpeed_StartValue, p.chaserSpeed_PeakValue) = Range(Row("Chaser speed"), UIStyle.Epic);
        // In a match that is not a horde match, OnEnable switches the root off again, so the
        // returned component may be inactive.
        root.GameObject.SetActive(true);
        return p;

        static (Slider, Text, Text) Range(UIBuilder r, Color fill) => (Bar(r, fill), Value(r, "StartValue", 210), Value(r, "PeakValue", 510));
    }
}
