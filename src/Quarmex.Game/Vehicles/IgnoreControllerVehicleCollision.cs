using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Makes a projectile's colliders ignore one vehicle's colliders (the shooter's).</summary>
public sealed class IgnoreControllerVehicleCollision : Behaviour
{
    readonly List<Collider2D> own = new();
    readonly List<Collider2D> other = new();
    bool setUp;

    public void SetItUp()
    {
        if (setUp) return;
        setUp = true;
        own.Clear();
        GameObject.GetComponentsInChildren(own, true);
    }

    public void IgnoreCollisionsWithVehicle(Vehicle vehicle)
    {
        SetItUp();
        other.Clear();
        vehicle.GameObject.GetComponentsInChildren(other, true);
        foreach (var a in own)
            foreach (var b in other)
                Physics2D.IgnoreCollision(a, b, true);
    }
}
