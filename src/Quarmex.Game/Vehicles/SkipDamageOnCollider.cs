namespace Quarmex.Game.Vehicles;

/// <summary>Marks a collider whose hits never damage its vehicle.</summary>
public sealed class SkipDamageOnCollider : Behaviour
{
}
