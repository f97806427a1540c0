namespace Quarmex.Game.Vehicles;

/// <summary>
/// A health bar among a vehicle's parts, as the vehicle sees it: it places its HUD icon over the bar and makes no
/// scrap of it. The match HUD's health bar is the one in play.
/// </summary>
public interface IHealthBar
{
    Transform Transform { get; }
}
