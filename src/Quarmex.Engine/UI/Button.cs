namespace Quarmex.Engine.UI;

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
