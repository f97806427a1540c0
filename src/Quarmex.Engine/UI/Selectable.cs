namespace Quarmex.Engine.UI;

/// <summary>The tints of a selectable in each of its states (multiplied over the target graphic's colour).</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;

    /// <summary>Seconds a tint change takes (real time).</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.06f, 1.06f, 1.06f, 1f),
        Pressed = new Color(0.82f, 0.82f, 0.82f, 1f),
        Disabled = new Color(0.62f, 0.62f, 0.62f, 0.8f),
        FadeDuration = 0.08f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls: interactable flag (also off when a canvas group above says so), hover and press states,
/// tint of the target graphic and the press feedback (the control shrinks to PressedScale while pressed).
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    Graphic? targetGraphic;
    bool targetResolved;
    protected bool hovered;
    protected bool pointerDown;
    Color currentTint = Color.White;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that is tinted (the graphic on this object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetResolved || (targetGraphic != null && !targetGraphic.IsAlive()))
            {
                targetGraphic = GetComponent<Graphic>();
                targetResolved = true;
            }
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetResolved = true;
        }
    }

    /// <summary>Scale while pressed (1 for no press feedback).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => interactable && RectTransform.groupInteractable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressedVisually) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the control shows as pressed (subclasses add their own reasons, such as a held key).</summary>
    protected virtual bool IsPressedVisually => pointerDown;

    public bool IsHovered => hovered;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    protected override void OnDisable()
    {
        hovered = false;
        pointerDown = false;
        RectTransform.FeedbackScale = 1f;
        var g = TargetGraphic;
        if (g != null) g.stateTint = Color.White;
        currentTint = Color.White;
    }

    protected override void Update() => UpdateVisuals();

    /// <summary>Moves the tint and press scale towards the current state (real time, so it works while the game is paused).</summary>
    protected void UpdateVisuals()
    {
        var state = CurrentState;
        var colors = Colors;
        var target = state switch
        {
            SelectionState.Disabled => colors.Disabled,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
        var dt = Time.UnscaledDeltaTime;
        if (colors.FadeDuration <= 0f || dt <= 0f) currentTint = target;
        else currentTint = MoveTowards(currentTint, target, dt / colors.FadeDuration);
        var g = TargetGraphic;
        if (g != null) g.stateTint = currentTint;

        var scaleTarget = state == SelectionState.Pressed ? PressedScale : 1f;
        var rt = RectTransform;
        var s = rt.FeedbackScale;
        if (s != scaleTarget)
        {
            // About 60 ms to press in and out.
            var step = dt <= 0f ? 1f : dt / 0.06f * MathF.Abs(1f - PressedScale);
            rt.FeedbackScale = Mathf.MoveTowards(s, scaleTarget, MathF.Max(step, 0.0001f));
        }
    }

    static Color MoveTowards(Color a, Color b, float t)
    {
        if (t >= 1f) return b;
        return new Color(Mathf.MoveTowards(a.R, b.R, t), Mathf.MoveTowards(a.G, b.G, t), Mathf.MoveTowards(a.B, b.B, t), Mathf.MoveTowards(a.A, b.A, t));
    }
}
