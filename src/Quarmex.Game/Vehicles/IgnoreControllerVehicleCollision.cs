using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Makes a projectile's colliders ignore one vehicle's colliders (the shooter's).</summary>
public sealed class IgnoreControllerVehicleCollision : Behaviour
{
    readonly List<Collider2D> own = new();
    readonly List<Collider2D> other = new();
    // The pairs ignored for the current shooter: a pooled shell lifts them when it goes back to its pool, so that a
    // later shooter's shell still meets the tank that fired it before.
    readonly List<(Collider2D own, Collider2D other)> ignored = new();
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
        Lift();
        other.Clear();
        vehicle.GameObject.GetComponentsInChildren(other, true);
        foreach (var a in own)
            foreach (var b in other)
            {
                Physics2D.IgnoreCollision(a, b, true);
                ignored.Add((a, b));
            }
        other.Clear();
    }

    /// <summary>Collides again with the vehicle the last shot ignored.</summary>
    public void Lift()
    {
        foreach (var (a, b) in ignored)
            if (a.IsAlive() && b.IsAlive()) Physics2D.IgnoreCollision(a, b, false);
        ignored.Clear();
    }
}
