using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A bonus prompt that hangs above a tank and counts its bonus: it pops in, follows its owner (4 units to the right,
/// <see cref="verticalOffsetFromOwner"/> above), and at the end pops once more and flies to the top-right corner of
/// the match camera's view while it shrinks. Its text lives on the <see cref="WorldOverlay"/>.
/// </summary>
public class ScorePrompt : Behaviour
{
    public Vehicle? owner;
    public float verticalOffsetFromOwner = 5f;
    public StreakHandler? streakHandler;
    public int bonusScore;
    /// <summary>The bonus text.</summary>
    public Text? score;
    protected RectTransform? widget;
    protected bool following = true;
    Vector3 worldPoint;

    /// <summary>Binds the prompt to its owner and plays the appear animation (0 to 1 in 0.5 s, ease-out-back).</summary>
    public virtual void Init(Vehicle vehicle)
    {
        owner = vehicle;
        verticalOffsetFromOwner = 5f;
        streakHandler = StreakHandler.ForMatch(TankGame.instance);
        EnsureWidget();
        following = true;
        StartRoutine(Scale(0f, 1f, 0.5f, Ease.OutBack));
    }

    protected void EnsureWidget()
    {
        if (widget != null && widget.IsAlive()) return;
        var w = WorldOverlay.NewWidget(GameObject.Name, 560f, 90f, WorldOverlay.Layer.Numbers);
        var panel = w.Panel("Back", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark.WithAlpha(0.85f), 40f, blocksPointer: false);
        score = panel.Text("Score", "", size: 44, color: UIStyle.Legendary, outline: 4f).Get<Text>();
        widget = w.Rect;
        widget.Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (following && owner.IsAlive())
        {
            var p = owner.Transform.Position;
            worldPoint = new Vector3(p.X + 4f, p.Y + verticalOffsetFromOwner, 0f);
        }
        if (following && widget != null && WorldOverlay.WorldToCanvas(worldPoint, out var at)) widget.AnchoredPosition = at;
    }

    protected override void OnDestroy()
    {
        if (widget != null && widget.IsAlive()) Destroy(widget.GameObject);
    }

    IEnumerator Scale(float from, float to, float time, Ease ease)
    {
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            SetScale(from + (to - from) * Easing.Evaluate(ease, t / time));
            yield return null;
        }
        SetScale(to);
    }

    protected void SetScale(float s)
    {
        if (widget != null) widget.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Hides the texts and pictures (the results screen came up).</summary>
    public void TurnOffVisuals()
    {
        if (widget != null) widget.GameObject.SetActive(false);
    }

    /// <summary>
    /// Grows to 1.2 and back over twice the handler's half time, then flies over its final time towards the view's
    /// top-right corner (viewport 0.9, 0.9) shrinking to 0.25, and goes; a bonus below 1 goes at once.
    /// </summary>
    public IEnumerator AnimateFinalBonus(bool destroyAfter)
    {
        if (bonusScore < 1)
        {
            if (destroyAfter) Destroy(GameObject);
            yield break;
        }
        var half = streakHandler != null ? streakHandler.halfTimeToAnimateFinalScore : 0.4f;
        var fly = streakHandler != null ? streakHandler.finalBonusAnimateTime : 1f;
        yield return Scale(1f, 1.2f, half, Ease.OutQuad);
        yield return Scale(1.2f, 1f, half, Ease.InQuad);
        following = false;
        var start = widget != null ? widget.AnchoredPosition : Vector2.Zero;
        var cam = WorldOverlay.WorldCamera;
        var corner = start;
        if (cam != null && WorldOverlay.WorldToCanvas(cam.ViewportToWorldPoint(new Vector3(0.9f, 0.9f, 0f)), out var c)) corner = c;
        for (var t = 0f; t < fly; t += Time.DeltaTime)
        {
            var k = Mathf.Clamp01(t / fly);
            if (widget != null) widget.AnchoredPosition = Vector2.Lerp(start, corner, Easing.Evaluate(Ease.InOutQuad, k));
            SetScale(1f + (0.25f - 1f) * k);
            yield return null;
        }
        if (destroyAfter) Destroy(GameObject);
    }
}
