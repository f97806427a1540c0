namespace Quarmex.Game.ui.framework;

/// <summary>The dialog that asks whether to quit the game. Here: its place on the menu stack; its screen comes with the small dialogs.</summary>
public sealed class QuitDialogPopup : MenuBase<QuitDialogPopup>
{
}
