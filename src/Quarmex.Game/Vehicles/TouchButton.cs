using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// One on-screen control of the match, on the object of a UI button (added after it, so the button's own pointer
/// handling runs first). A finger counts as holding it while it is over the button: pressing on it or sliding onto
/// it holds it, sliding off or lifting releases it. The mouse holds it while its left button is down over it. On the
/// desktop the button's key binding (<see cref="Button.HoldAction"/>) holds it too.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    /// <summary>Pressed since the last <see cref="IsTriggered"/>.</summary>
    public bool isTriggered;

    /// <summary>A finger (or the pressed mouse) is over the button.</summary>
    public bool isDown;

    // Fingers over the button, by finger id (ids above 31 share bit 31); the mouse is tracked apart because it
    // hovers without touching.
    uint fingers;
    bool mouseOver;
    // A key still held from before the button was hidden does not count until it is let go, so one key press
    // cannot use a re-shown button (the booster) a second time.
    bool keyBlocked;
    Button? button;

    /// <summary>The UI button on this object (none: pointer handling only, no key binding).</summary>
    public Button? Button => button.IsAlive() ? button : button = GetComponent<Button>();

    protected override void Awake() => button = GetComponent<Button>();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.PointerId == 0) mouseOver = true;
        else fingers |= Bit(eventData.PointerId);
        Refresh();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.PointerId == 0) mouseOver = false;
        else fingers &= ~Bit(eventData.PointerId);
        Refresh();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerId == 0) mouseOver = true;
        else fingers |= Bit(eventData.PointerId);
        Refresh();
        isTriggered = true;
    }

    static uint Bit(int id) => 1u << Math.Clamp(id, 0, 31);

    void Refresh() => isDown = fingers != 0 || (mouseOver && Input.GetMouseButton(0));

    /// <summary>Held by a finger, the pressed mouse or the bound key, while the button is shown and interactable.</summary>
    public bool IsDown()
    {
        if (!IsActiveAndEnabled) return false;
        Refresh();
        var b = Button;
        if (b != null && !b.IsInteractable()) return false;
        return isDown || KeyHeld(b);
    }

    bool KeyHeld(Button? b)
    {
        var action = b?.HoldAction;
        if (string.IsNullOrEmpty(action)) return false;
        var held = KeyBindings.IsHeld(action);
        if (!held) keyBlocked = false;
        return held && !keyBlocked;
    }

    /// <summary>Whether the button was pressed since the last call; the call clears it.</summary>
    public bool IsTriggered()
    {
        var t = isTriggered;
        isTriggered = false;
        return t;
    }

    protected override void Update()
    {
        var action = Button?.HoldAction;
        if (keyBlocked && (string.IsNullOrEmpty(action) || !KeyBindings.IsHeld(action))) keyBlocked = false;
    }

    protected override void OnDisable()
    {
        fingers = 0;
        mouseOver = false;
        isDown = false;
        var action = Button?.HoldAction;
        keyBlocked = !string.IsNullOrEmpty(action) && KeyBindings.IsHeld(action);
    }
}
