namespace Quarmex.Game.Ui.Framework;

/// <summary>The top bar's exit button. Here: its place among the top-bar modules; its button comes with the lobby shortcut modules.</summary>
public class TopExitModule : MenuModule
{
    /// <summary>Shows or hides the button's object without changing the module's state.</summary>
    public void SetVisible(bool visible) => GameObject.SetActive(visible && (IsOpen || IsOpening));
}
