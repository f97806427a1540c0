using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>Contact rules shared by the pickups lying on the ground.</summary>
public static class PickupContacts
{
    /// <summary>A tank that may not take the pickup rolls through it from now on.</summary>
    public static void RollThrough(GameObject pickup, Vehicle vehicle)
    {
        foreach (var mine in pickup.GetComponentsInChildren<Collider2D>())
        foreach (var theirs in vehicle.GetComponentsInChildren<Collider2D>())
            Physics2D.IgnoreCollision(mine, theirs);
    }
}
