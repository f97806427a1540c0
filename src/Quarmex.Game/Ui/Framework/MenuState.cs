namespace Quarmex.Game.Ui.Framework;

/// <summary>Open/close state of menu modules and animation modules.</summary>
public enum MenuState
{
    Closed = 0,
    Opening = 1,
    Open = 2,
    Closing = 3,
}
