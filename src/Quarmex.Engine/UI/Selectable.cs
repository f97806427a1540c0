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

/// <summary>
/// A button: clicks (pointer released over it after pressing it, without dragging away), pointer down/up/enter/exit
/// events, interactable flag, press feedback and tint. With a HoldAction, holding the bound key counts as holding the
/// button (IsHeld) and releasing it clicks, so keyboard players can drive and fire at once.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    bool keyHeld;

    public UIEvent OnClick { get; set; } = new();
    public UIEvent OnDown { get; } = new();
    public UIEvent OnUp { get; } = new();
    public UIEvent OnEnter { get; } = new();
    public UIEvent OnExit { get; } = new();

    /// <summary>A key binding action (KeyBindings) that holds this button while its key is down; null for none.</summary>
    public string? HoldAction { get; set; }

    /// <summary>Held by a pointer or by the HoldAction key.</summary>
    public bool IsHeld => IsInteractable() && (pointerDown || keyHeld);

    public bool IsHeldByKey => keyHeld;

    protected override bool IsPressedVisually => pointerDown || keyHeld;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        OnDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var was = pointerDown;
        base.OnPointerUp(eventData);
        if (was) OnUp.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable()) OnEnter.Invoke();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (IsInteractable()) OnExit.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (as a tap would).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void Update()
    {
        var action = HoldAction;
        if (!string.IsNullOrEmpty(action))
        {
            var held = KeyBindings.IsHeld(action);
            if (held && !keyHeld && IsInteractable())
            {
                keyHeld = true;
                OnDown.Invoke();
            }
            else if (!held && keyHeld)
            {
                keyHeld = false;
                OnUp.Invoke();
                if (IsInteractable() && KeyBindings.WasReleased(action)) OnClick.Invoke();
            }
        }
        else keyHeld = false;
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        keyHeld = false;
        base.OnDisable();
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless AllowSwitchOff).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].SwitchOffByGroup();
    }

    internal bool AnyOtherOn(Toggle t)
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] != t && toggles[i].IsOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn && toggles[i].IsActiveAndEnabled) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].IsOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}

/// <summary>An on/off switch: a click flips it; its graphic (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (group != null && isOn) group.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void SwitchOffByGroup()
    {
        if (!isOn) return;
        isOn = false;
        ShowGraphic();
        OnValueChanged.Invoke(false);
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // In a group that must keep one on, the last one on cannot be switched off by the player.
        if (!value && notify && group != null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        isOn = value;
        ShowGraphic();
        if (value && group != null) group.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic != null && Graphic.IsAlive()) Graphic.Enabled = isOn;
    }

    protected override void Start() => ShowGraphic();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between Min and Max set by dragging; FillRect and HandleRect follow the value.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The area the value maps over (this slider's rectangle unless set).</summary>
    public RectTransform? DragArea { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => Value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisualsForValue(); return; }
        value = v;
        UpdateVisualsForValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisualsForValue()
    {
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            var a0 = FillRect.AnchorMin;
            var a1 = FillRect.AnchorMax;
            if (Reversed) { Set(ref a0, axis, 1f - n); Set(ref a1, axis, 1f); }
            else { Set(ref a0, axis, 0f); Set(ref a1, axis, n); }
            FillRect.AnchorMin = a0;
            FillRect.AnchorMax = a1;
        }
        if (HandleRect != null)
        {
            var a0 = HandleRect.AnchorMin;
            var a1 = HandleRect.AnchorMax;
            var p = Reversed ? 1f - n : n;
            Set(ref a0, axis, p);
            Set(ref a1, axis, p);
            HandleRect.AnchorMin = a0;
            HandleRect.AnchorMax = a1;
        }
    }

    static void Set(ref System.Numerics.Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    protected override void Start() => UpdateVisualsForValue();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    void SetFromPointer(System.Numerics.Vector2 screen)
    {
        var area = DragArea ?? RectTransform;
        if (!area.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = area.Rect;
        float n;
        if (Horizontal) n = r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f;
        else n = r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f;
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }
}
