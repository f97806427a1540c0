using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain.Water;

/// <summary>A small trigger of a water surface: reports the bodies that touch its columns (trigger colliders are ignored).</summary>
public sealed class SplineWaterInternalCollider : Behaviour
{
    public SplineWater2DSurface? water;
    /// <summary>Index of the first column it covers.</summary>
    public int id;

    public void SetParent(SplineWater2DSurface surface, int firstColumn)
    {
        water = surface;
        id = firstColumn;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsTrigger && water.IsAlive()) water!.AddInnerColliderTouch(id, other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.IsTrigger && water.IsAlive()) water!.RemoveInnerColliderTouch(id, other);
    }
}
