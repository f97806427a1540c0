using Quarmex.Engine.Physics;

namespace Quarmex.Game.Vehicles;

/// <summary>Finds a damageable's weak point among its colliders and measures the body around it.</summary>
public sealed class WeakPointHandler : Behaviour
{
    public Damageable? owner;
    /// <summary>Largest distance from the weak-point collider to any other enabled collider; 0 until measured.</summary>
    public float maxDistanceBetweenColliders;
    public Collider2D? weakPointCollider;
    public VehicleWeakPoint? weakPoint;

    public bool HasWeakPoint => weakPoint.IsAlive();
    public float TankSize => maxDistanceBetweenColliders;
    public Collider2D? WeakPointCollider => weakPointCollider;
    public VehicleWeakPoint? WeakPoint => weakPoint;

    /// <summary>Takes the first enabled collider marked as weak point and measures the distance to the others.</summary>
    public void Init()
    {
        var colliders = GetComponentsInChildren<Collider2D>(true);
        foreach (var c in colliders)
        {
            if (!c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            var marker = c.GetComponent<VehicleWeakPoint>();
            if (marker == null) continue;
            weakPointCollider = c;
            weakPoint = marker;
            break;
        }
        if (weakPointCollider == null) return;

        float max = 0f;
        foreach (var c in colliders)
        {
            if (c == weakPointCollider || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            var d = Physics2D.Distance(weakPointCollider, c);
            if (d.IsValid && d.Distance > max) max = d.Distance;
        }
        maxDistanceBetweenColliders = max;
    }
}
