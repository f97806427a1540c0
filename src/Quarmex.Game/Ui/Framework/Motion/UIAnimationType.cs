/*
 * Selects an animation module's effect, phase and slide direction; None leaves the rectangle
 * unmoved.
 */
namespace Quarmex.Game.Ui.Framework.Motion;

public enum UIAnimationType
{
    None = 0,
    Scale = 1,
    Slide = 2,
}

public enum UITransition
{
    Open = 0,
    Close = 1,
}

public enum UITransitionDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
