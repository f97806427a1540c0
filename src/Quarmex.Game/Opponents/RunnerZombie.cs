using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A zombie that runs and climbs over the blocks of a crate wall in steps, hands and feet reaching up by turns, then
/// jumps down from the top.
/// </summary>
public class RunnerZombie : Zombie
{
    /// <summary>Radius of the wall probe cast from the top of the body.</summary>
    public const float ProbeRadius = 0.1f;
    /// <summary>How far up one climbing step takes the body.</summary>
    public const float ClimbStepHeight = 0.4f;
    /// <summary>Seconds of one climbing step per unit of the zombie's own speed factor.</summary>
    public const float ClimbStepTime = 0.2f;
    /// <summary>Where a runner grabbing a wall stands: out from the face along the wall's right, down from the probe along its up.</summary>
    public const float GrabOffsetOut = 0.75f, GrabOffsetDown = 2.2f;
    public const float ClimbingPause = 0.05f, RunningPause = 0.1f;

    /// <summary>Where both hands reach while climbing.</summary>
    public Transform? upperGrabPoint;
    public Transform? lowerGrabPoint;
    /// <summary>Where both feet reach while climbing.</summary>
    public Transform? upperStepPoint;
    public Transform? lowerStepPoint;

    /// <summary>Which pair moves in the next step: the right arm with the left leg, or the left arm with the right leg.</summary>
    public bool rightArmAndLeftLegNext = true;

    static readonly WaitForSeconds climbingWait = new(ClimbingPause), runningWait = new(RunningPause);

    /// <summary>The wall piece a collider belongs to: a crate or a TNT crate of a wall, or none.</summary>
    public static Hazard? WallPieceOf(Collider2D? c) =>
        c == null ? null : (Hazard?)c.GetComponentInParent<WallBlock>() ?? c.GetComponentInParent<WallTNTBox>();

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        rightArmAndLeftLegNext = true;
    }

    protected override RoutineBody NavigateTerrain() => new ClimbRun(this);

    /// <summary>
    /// The runner's wall handling: a wall piece ahead is climbed a step at a time (frame by frame in this routine, no
    /// routine of its own for every step); past its top (or at something that is no wall) the runner stands upright
    /// and a climber jumps down. It waits while jumping, and pauses between probes.
    /// </summary>
    sealed class ClimbRun(RunnerZombie z) : RoutineBody
    {
        const int Top = 0, Climb = 1, ClimbNext = 2, Pause = 3;
        ClimbStepPose climb;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Top:
                    if (z.IsInAnyPhaseOfJumping)
                    {
                        State = Top;
                        return WaitFor(null);
                    }
                    var (origin, forward) = z.Probe(z.bodyTopPoint);
                    var hits = z.probeHits;
                    var n = Physics2D.CircleCastNonAlloc(origin, ProbeRadius, forward, hits, z.NavigationProbeDistance, z.wallLayerMask);
                    var anyHit = false;
                    RaycastHit2D wallHit = default;
                    Hazard? wall = null;
                    for (var i = 0; i < n; i++)
                    {
                        var h = hits[i];
                        hits[i] = default;
                        if (z.IsOwn(h.Collider)) continue;
                        anyHit = true;
                        if (WallPieceOf(h.Collider) is { } piece && (wall == null || h.Distance < wallHit.Distance))
                        {
                            wall = piece;
                            wallHit = h;
                        }
                    }

                    if (wall != null)
                    {
                        climb = z.BeginClimbStep(wallHit, wall.Transform);
                        t = 0f;
                        goto case Climb;
                    }
                    if (anyHit || z.IsClimbing)
                    {
                        // Past the top of the wall (or at something that is no wall): upright, and down from there.
                        var wasClimbing = z.IsClimbing;
                        z.Transform.Rotation = Quaternion.Identity;
                        if (wasClimbing) z.PrepareToJump();
                    }
                    goto case Pause;
                case Climb:
                    if (z.PoseClimbStep(climb, t) < 1f)
                    {
                        State = ClimbNext;
                        return WaitFor(null);
                    }
                    z.rightArmAndLeftLegNext = !z.rightArmAndLeftLegNext;
                    z.lastX = z.Transform.Position.X;
                    goto case Pause;
                case ClimbNext:
                    t += Time.DeltaTime;
                    goto case Climb;
                case Pause:
                    State = Top;
                    return WaitFor(z.IsClimbing ? climbingWait : runningWait);
                default:
                    return false;
            }
        }
    }

    /// <summary>Where one climbing step starts and ends: the body and the four limbs as they stood, the pair that reaches.</summary>
    readonly record struct ClimbStepPose(Vector3 BodyFrom, Vector3 BodyTo, Vector3 LeftArm, Vector3 RightArm, Vector3 LeftLeg, Vector3 RightLeg,
        bool PairIsRightArm, float Duration);

    /// <summary>
    /// The start of one step up the wall: the body rises, one hand and the opposite foot reach up, the other pair holds
    /// on. A runner not yet climbing grabs the wall first.
    /// </summary>
    ClimbStepPose BeginClimbStep(RaycastHit2D hit, Transform wall)
    {
        if (!IsClimbing)
        {
            Transform.Rotation = wall.Rotation;
            var p = new Vector3(hit.Point, 0f) + GrabOffsetOut * wall.Right - GrabOffsetDown * Transform.Up;
            Transform.Position = p with { Z = 0f };
        }
        SetZombieAction(ZombieAction.Climbing, true);

        var bodyFrom = Transform.Position;
        return new ClimbStepPose(bodyFrom, bodyFrom + ClimbStepHeight * Transform.Up, Start(leftArmTarget), Start(rightArmTarget),
            Start(leftLegTarget), Start(rightLegTarget), rightArmAndLeftLegNext, ClimbStepTime * uniqueSpeedMultiple);
    }

    /// <summary>The step posed <paramref name="t"/> seconds in; its progress from 0 to 1.</summary>
    float PoseClimbStep(in ClimbStepPose c, float t)
    {
        var s = c.Duration > 0f ? Mathf.Clamp01(t / c.Duration) : 1f;
        Transform.Position = Vector3.Lerp(c.BodyFrom, c.BodyTo, s);
        if (c.PairIsRightArm)
        {
            Reach(rightArmTarget, c.RightArm, upperGrabPoint, s);
            Reach(leftLegTarget, c.LeftLeg, upperStepPoint, s);
            Hold(leftArmTarget, c.LeftArm);
            Hold(rightLegTarget, c.RightLeg);
        }
        else
        {
            Reach(leftArmTarget, c.LeftArm, upperGrabPoint, s);
            Reach(rightLegTarget, c.RightLeg, upperStepPoint, s);
            Hold(rightArmTarget, c.RightArm);
            Hold(leftLegTarget, c.LeftLeg);
        }
        return s;
    }

    static Vector3 Start(Transform? limb) => limb.IsAlive() ? limb!.Position : Vector3.Zero;

    static void Reach(Transform? limb, Vector3 from, Transform? goal, float s)
    {
        if (!limb.IsAlive() || !goal.IsAlive()) return;
        limb!.Position = Vector3.Lerp(from, goal!.Position, s);
    }

    static void Hold(Transform? limb, Vector3 at)
    {
        if (limb.IsAlive()) limb!.Position = at;
    }
}
