using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// What the vehicles read and call of the match director; the match itself comes with the match director work.
public sealed partial class TankGame
{
    /// <summary>The local player's vehicle; none outside a match.</summary>
    public Vehicle? playerTankContainer;

    /// <summary>While set, the player's vehicle ignores every hit.</summary>
    public bool playerInvincible;

    /// <summary>The running boss fight, or none.</summary>
    public BossFight? bossFight;

    /// <summary>The tanks of the left side (the player's) and of the right side in the versus modes.</summary>
    public readonly List<Vehicle> arenaAllies = new();
    public readonly List<Vehicle> arenaEnemies = new();

    /// <summary>Enemy records fighting on the player's side.</summary>
    public readonly List<Enemy> allies = new();

    /// <summary>Every projectile in flight.</summary>
    public readonly List<Bullet> bullets = new();

    /// <summary>The ball of a Touchdown match.</summary>
    public CapsuleCollider2D? touchdownBall;

    /// <summary>The ground of the match; heights are 0 without one.</summary>
    public MatchGround? ground;

    /// <summary>Camera shake asked for this frame and the shake in effect.</summary>
    public static Vector2 cameraShake;
    public static Vector2 actualCameraShake;

    /// <summary>Share of scrap effects shown (0.1 on low-end devices).</summary>
    public float scrapMultiplier = 1f;

    /// <summary>True on devices that get reduced effects.</summary>
    public static bool IsLowEndDevice;

    BulletManager? bulletManager;

    /// <summary>The match's bullet pools (made on first use on the match object).</summary>
    public BulletManager BulletManager => bulletManager.IsAlive() ? bulletManager! : (bulletManager = GameObject.GetOrAddComponent<BulletManager>());

    /// <summary>The ground height at x (relative to the match director), exact or from the cache.</summary>
    public float GetGroundHeight(float x, bool approximate) => ground?.GetGroundHeight(x, approximate) ?? 0f;

    /// <summary>Runs an action after t seconds of game time; dies with the match.</summary>
    public Routine Delay(float t, Action action) => StartRoutine(DelayRoutine(t, action));

    static IEnumerator DelayRoutine(float t, Action action)
    {
        yield return new WaitForSeconds(t);
        action();
    }

    /// <summary>Area damage of a death bomb or explosive scrap; the explosion code comes with the match director work.</summary>
    public void DeathBombProximityDamage(Vehicle source, Vector2 position, AbilityType cause)
    {
    }
}
