using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Layout;

namespace Quarmex.Game.Ui.Match;

/// <summary>The added seconds of a timed match: "+N" beside a clock that rises and fades in 2 s, then goes back to its pool.</summary>
public sealed class AddedTimePrompt : Behaviour
{
    public Text? timeText;
    public Image? timerImage;
    public float speed = 3f;
    public Color originalTimerImageColor, originalTimeTextColor;
    RectTransform? widget;
    Vector3 worldPoint;

    public const float Duration = 2f;

    /// <summary>The seconds' size as they start to drop in, times their size, and how long the drop takes.</summary>
    public const float PopScale = 2f, PopSeconds = 0.3f;

    protected override void Awake()
    {
        var w = WorldOverlay.NewWidget(GameObject.Name, 220f, 80f, WorldOverlay.Layer.Numbers);
        var clock = w.Image("Clock", Anchor.Left, 0, 0, 64, 64, UIStyle.Info, 32f);
        clock.Child("Glyph", Anchor.Center, 0, 0, 44, 44).GameObject.AddComponent<HudGlyph>().kind = HudGlyph.Kind.Clock;
        timerImage = clock.Get<Image>();
        timeText = w.Text("Time", "", size: 56, color: UIStyle.Go, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 72, width: 150, height: 80, outline: 4f).Get<Text>();
        // Each time the widget shows, the seconds drop in from twice their size and land with a clock's tick.
        timeText.GameObject.SetActive(false);
        var pop = timeText.GameObject.AddComponent<EnableScaler>();
        pop.scaledText = timeText;
        pop.textScale = PopScale;
        pop.time = PopSeconds;
        pop.Measure();
        timeText.GameObject.SetActive(true);
        widget = w.Rect;
        originalTimerImageColor = timerImage.Color;
        originalTimeTextColor = timeText.Color;
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        if (timerImage != null) timerImage.Color = originalTimerImageColor;
        if (timeText != null) timeText.Color = originalTimeTextColor;
        if (widget != null) widget.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (widget != null && widget.IsAlive()) widget.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (widget != null && widget.IsAlive()) Destroy(widget.GameObject);
    }

    /// <summary>The text "+N" shown (general number format of the current culture).</summary>
    public static string Label(float timeAmount) => "+" + timeAmount.ToString("G", CultureInfo.CurrentCulture);

    public void SetTime(float timeAmount)
    {
        timeText?.SetLiteral(Label(timeAmount));
        worldPoint = Transform.Position;
        StartRoutine(RiseAndFade());
    }

    IEnumerator RiseAndFade()
    {
        var clear = new Color(1f, 1f, 1f, 0f);
        for (var elapsed = 0f; elapsed <= Duration; elapsed += Time.DeltaTime)
        {
            var k = Mathf.Clamp01(elapsed / Duration);
            if (timerImage != null) timerImage.Color = Color.Lerp(originalTimerImageColor, clear, k);
            if (timeText != null) timeText.Color = Color.Lerp(originalTimeTextColor, clear, k);
            Transform.Position += new Vector3(0f, speed * Time.DeltaTime, 0f);
            if (widget != null && WorldOverlay.WorldToCanvas(Transform.Position, out var at)) widget.AnchoredPosition = at;
            yield return null;
        }
        var menu = MenuController.instance;
        if (menu != null) menu.ReturnTimePromptToPool(this);
        else GameObject.SetActive(false);
    }
}
