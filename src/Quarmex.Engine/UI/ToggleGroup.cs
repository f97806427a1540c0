/*
 * Toggles join through their Group property and call NotifyOn once on, which switches the others
 * off; a notifying switch-off first asks AnyOtherOn, so the last one on stays on unless
 * AllowSwitchOff.
 */
namespace Quarmex.Engine.UI;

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

    /// <summary>
    /// The others raise OnValueChanged(false) even when the new one was set without notifying.
    /// </summary>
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

    /// <summary>
    /// With sendCallback and no AllowSwitchOff, the last toggle on refuses and stays on; the silent
    /// path skips that check.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].IsOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
