namespace Quarmex.Engine.UI;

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
