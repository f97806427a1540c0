namespace Quarmex.Game.Vehicles;

/// <summary>
/// Marks a sprite that rides on the sprite it is attached under: when the vehicle breaks it is no scrap of its own but
/// flies with its parent's.
/// </summary>
public sealed class ScrapRider : Behaviour
{
}
