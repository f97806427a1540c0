using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// How one bullet explodes (<see cref="Battlefield.IMatchContext.BulletExplosion"/>): where it struck, what it shows, whom it strikes
/// directly and whether its flight ends. Every switch is off unless named.
/// </summary>
public readonly record struct ExplosionOptions
{
    /// <summary>The bullet struck the ground: the ground-hit sound and effect.</summary>
    public bool HitGround { get; init; }

    /// <summary>Plays the hit effect also without a ground hit.</summary>
    public bool SpawnParticles { get; init; }

    /// <summary>The damage-range ring shows its blast wave.</summary>
    public bool DrawBlastWave { get; init; }

    /// <summary>The bullet struck its target: no falloff over the blast.</summary>
    public bool FullHit { get; init; }

    /// <summary>Ends the flight: the bullet goes back to its pool once its trail has faded.</summary>
    public bool DestroyAfterwards { get; init; }

    /// <summary>A shot of the Battery's special: no legacy hit effect, and the target is also caught by the blast.</summary>
    public bool BatterySpecialShot { get; init; }

    /// <summary>The object struck directly, which alone takes the damage; none for area damage.</summary>
    public Damageable? Target { get; init; }

    /// <summary>The collider struck, or none.</summary>
    public Collider2D? CollidedWith { get; init; }
}
