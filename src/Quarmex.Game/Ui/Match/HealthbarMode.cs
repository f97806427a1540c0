namespace Quarmex.Game.Ui.Match;

/// <summary>Where a health bar stands: in the match HUD at a fixed place, or over its object in the world.</summary>
public enum HealthbarMode
{
    UI = 0,
    World = 1,
}
