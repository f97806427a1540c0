using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The repair kit of the booster: it drops in from above its tank and, on reaching it, heals a share of the
/// tank's maximum health. A pack whose tank is gone goes too.
/// </summary>
public sealed class HealthPack : BoosterBehaviour
{
    public Vehicle? owner;
    /// <summary>The share of the maximum health healed (0.3 heals 30 %).</summary>
    public float percentage;
    public float dropSpeed = 12f;
    public const float ReachDistance = 0.6f;

    protected override void Update()
    {
        if (!owner.IsAlive() || owner!.isDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        var target = owner.Transform.Position + new Vector3(0f, 1f, 0f);
        var at = Transform.Position;
        var to = target - at;
        var step = dropSpeed * Time.DeltaTime;
        if (to.Length() > ReachDistance + step)
        {
            Transform.Position = at + Vector3.Normalize(to) * step;
            return;
        }
        TankGame.GivePlayerHealth(owner, percentage);
        Destroy(GameObject);
    }
}
