namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The top bar's exit button: runs the screen's override action when one is set (and leaves it set: the screen that
/// set it clears it), else closes the newest menu.
/// </summary>
public class TopExitModule : MenuModule
{
    /// <summary>The exit button's object, shown and hidden while the module stays up.</summary>
    public Engine.Core.GameObject? container;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(Exit);
    }

    static void Exit()
    {
        if (MenuController.topExitButtonOverrideAction is { } action) action();
        else MenuController.HideNewestMenu();
    }

    /// <summary>Shows or hides the exit button without changing the module's state.</summary>
    public void SetVisible(bool visible) => container?.SetActive(visible);
}
