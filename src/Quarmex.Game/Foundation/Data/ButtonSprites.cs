namespace Quarmex.Game.Foundation.Data;

/// <summary>The sprites of a button's states.</summary>
public class ButtonSprites
{
    public string? defaultState;
    public string? disabledState;
    public string? toggledState;
}
