using System.Collections;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// Sits on a button's alert badge and hides the badge while the button is not interactable: checked when the badge
/// is enabled and again 0.2 s (game time) later. It never shows a badge.
/// </summary>
public sealed class AlertIconToggler : Behaviour
{
    public Button? alertedButton;

    /// <summary>The delay of the second check.</summary>
    public const float SecondCheckDelay = 0.2f;

    Routine? checking;

    protected override void OnEnable()
    {
        if (checking != null) StopRoutine(checking);
        checking = StartRoutine(CheckButton());
    }

    public bool CanToggleBeTurnedOn() => alertedButton != null && alertedButton.Interactable;

    IEnumerator CheckButton()
    {
        HideWhenDisabled();
        yield return new WaitForSeconds(SecondCheckDelay);
        HideWhenDisabled();
        checking = null;
    }

    void HideWhenDisabled()
    {
        if (alertedButton != null && !alertedButton.Interactable) GameObject.SetActive(false);
    }
}
