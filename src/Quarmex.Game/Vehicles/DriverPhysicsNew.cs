using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Vehicles;

/// <summary>The driver figure's sway. Here: the hit entry and the last jolt; the sway physics come with the driver work.</summary>
public class DriverPhysicsNew : Behaviour
{
    /// <summary>The kind of the last hit that jolted the driver; none before the first.</summary>
    public BulletType? lastHitType;

    /// <summary>The driver's jolt on a hit: nothing without a source or for flames.</summary>
    public virtual void WasHit(BulletDefinition? damageSource)
    {
        if (damageSource == null || damageSource.type == BulletType.Flame) return;
        lastHitType = damageSource.type;
    }
}
