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

    protected override RoutineBody NavigateTerrain() => new KnockRun(this);

    /// <summary>
    /// Every probe interval: a standing wall block ahead stops the walker to knock on it, from the distance it keeps;
    /// none, and it walks on. Each change of action is followed by a cooldown; an attacking walker only stands.
    /// </summary>
    sealed class KnockRun(WalkerZombie z) : RoutineBody
    {
        const int Begin = 0, Probe = 1, Cooled = 2;
        readonly WaitForSeconds probeWait = new(0f), cooldownWait = new(0f);

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    probeWait.Seconds = z.navigationProbeInterval;
                    cooldownWait.Seconds = z.cooldownBetweenStateChanges;
                    goto case Probe;
                case Probe:
                    if (z.IsAttacking)
                    {
                        z.speed = 0f;
                        State = Probe;
                        return WaitFor(probeWait);
                    }
                    var (origin, forward) = z.Probe(z.bodyCenterPoint);
                    var hits = z.probeHits;
                    var n = Physics2D.RaycastNonAlloc(origin, forward, hits, z.NavigationProbeDistance, z.wallLayerMask);
                    RaycastHit2D wallHit = default;
                    for (var i = 0; i < n; i++)
                    {
                        var h = hits[i];
                        hits[i] = default;
                        if (!IsStandingWallBlock(h.Collider) || (wallHit && wallHit.Distance <= h.Distance)) continue;
                        wallHit = h;
                    }

                    if (wallHit)
                    {
                        z.speed = 0f;
                        if (z.SetZombieAction(ZombieAction.KnockingOnWall, true))
                        {
                            z.Transform.Rotation = wallHit.Transform!.Rotation;
                            z.PlaceAtMinimunDistanceFromObstacle(new Vector3(wallHit.Point, 0f));
                            State = Cooled;
                            return WaitFor(cooldownWait);
                        }
                    }
                    else if (z.SetZombieAction(z.GetZombieMotion(), true))
                    {
                        z.Transform.Rotation = Quaternion.Identity;
                        State = Cooled;
                        return WaitFor(cooldownWait);
                    }
                    goto case Cooled;
                case Cooled:
                    State = Probe;
                    return WaitFor(probeWait);
                default:
                    return false;
            }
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
