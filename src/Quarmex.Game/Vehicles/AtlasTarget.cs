namespace Quarmex.Game.Vehicles;

/// <summary>Marks an object (a vehicle, hazard or creature) as something the lock-on shots may aim at.</summary>
public sealed class AtlasTarget : Behaviour
{
}
