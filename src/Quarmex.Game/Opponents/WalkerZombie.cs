using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A zombie that walks and stops to knock on a standing wall block in its way, until the block is destroyed or
/// knocked loose; loose blocks it walks through.
/// </summary>
public class WalkerZombie : Zombie
{
    /// <summary>Pause between two wall probes.</summary>
    public float navigationProbeInterval = 0.15f;
    /// <summary>Pause after a change of action.</summary>
    public float cooldownBetweenStateChanges = 0.3f;
    /// <summary>The distance a walker keeps from the wall it knocks on.</summary>
    public float minimumDistanceFromObstacle = 1f;

    /// <summary>Whether a collider is a block of a standing wall: part of the wall still (not loose) and not broken.</summary>
    public static bool IsStandingWallBlock(Collider2D? c)
    {
        if (c == null) return false;
        if (c.GetComponentInParent<WallBlock>() is { } block) return !block.isDynamic && block.currentHealth > 0;
        if (c.GetComponentInParent<WallTNTBox>() is { } tnt) return !tnt.isDynamic && tnt.currentHealth > 0;
        return false;
    }

    public override IEnumerator NavigateTerrain()
    {
        var probeWait = new WaitForSeconds(navigationProbeInterval);
        var cooldownWait = new WaitForSeconds(cooldownBetweenStateChanges);
        while (true)
        {
            if (IsAttacking)
            {
                speed = 0f;
                yield return probeWait;
                continue;
            }

            var (origin, forward) = Probe(bodyCenterPoint);
            var n = Physics2D.RaycastNonAlloc(origin, forward, probeHits, NavigationProbeDistance, wallLayerMask);
            RaycastHit2D wallHit = default;
            for (var i = 0; i < n; i++)
            {
                var h = probeHits[i];
                probeHits[i] = default;
                if (!IsStandingWallBlock(h.Collider) || (wallHit && wallHit.Distance <= h.Distance)) continue;
                wallHit = h;
            }

            if (wallHit)
            {
                speed = 0f;
                if (SetZombieAction(ZombieAction.KnockingOnWall, true))
                {
                    Transform.Rotation = wallHit.Transform!.Rotation;
                    PlaceAtMinimunDistanceFromObstacle(new Vector3(wallHit.Point, 0f));
                    yield return cooldownWait;
                }
            }
            else if (SetZombieAction(GetZombieMotion(), true))
            {
                Transform.Rotation = Quaternion.Identity;
                yield return cooldownWait;
            }
            yield return probeWait;
        }
    }

    /// <summary>A wall hit further ahead than the distance to keep: the walker steps up to that distance (give or take half a unit).</summary>
    public void PlaceAtMinimunDistanceFromObstacle(Vector3 hitPosition)
    {
        var p = Transform.Position;
        if (!(hitPosition.X < p.X - minimumDistanceFromObstacle)) return;
        var x = hitPosition.X + minimumDistanceFromObstacle + Rand.Range(-0.5f, 0.5f);
        Transform.Position = new Vector3(x, GroundHeight(x) - GroundSink, p.Z);
        lastX = x;
    }
}
