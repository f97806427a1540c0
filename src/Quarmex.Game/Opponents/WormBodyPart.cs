using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Opponents;

/// <summary>
/// One segment of a worm. The head records its pose every frame; every other segment replays the poses of the one
/// above it once its delay into the pass has run out, so the body follows the head like a train.
/// </summary>
public class WormBodyPart : Behaviour
{
    public Worm? worm;
    /// <summary>Position in the chain; 0 is the head.</summary>
    public float bodyPartIndex;
    /// <summary>The segment this one follows.</summary>
    public WormBodyPart? bodyPartLinkedAbove;
    /// <summary>A weak point, spaced further from its neighbours.</summary>
    public bool isWeakPoint;
    /// <summary>How long after the start of a pass this segment starts to move.</summary>
    public float motionDelay;
    /// <summary>Recorded poses, oldest first. Kept for the segment's life so steady frames allocate nothing.</summary>
    public readonly Queue<WormPositionMarker> bodyPartPositions = new(64);
    /// <summary>Whether the segment is above the ground (set by the worm's motion).</summary>
    public bool aboveGround = true;

    /// <summary>The worm exists and is above ground, and so is this segment.</summary>
    public bool CanBeTargetted => worm.IsAlive() && worm.GameObject.ActiveInHierarchy && worm.isAboveGround && aboveGround;

    public void RecordBodyPartPosition() => bodyPartPositions.Enqueue(new WormPositionMarker(Transform.Position, Transform.Rotation));

    public void ClearBodyPartPositions() => bodyPartPositions.Clear();

    public void SendToStowPosition()
    {
        if (worm != null) Transform.Position = worm.bodyPartsStowPosition;
    }

    /// <summary>One frame of the segment's motion at game time <paramref name="now"/>.</summary>
    public void WormBodyPartUpdate(float now)
    {
        if (!worm.IsAlive() || worm!.postReset) return;
        if (bodyPartIndex <= 0f)
        {
            RecordBodyPartPosition();
            return;
        }
        if (now > worm.dunkStartedAt + motionDelay)
        {
            if (bodyPartLinkedAbove != null && bodyPartLinkedAbove.bodyPartPositions.TryDequeue(out var pose))
            {
                aboveGround = true;
                Transform.Position = pose.position with { Z = 5f };
                Transform.Rotation = pose.rotation;
            }
            RecordBodyPartPosition();
            return;
        }
        aboveGround = false;
        ClearBodyPartPositions();
        SendToStowPosition();
    }
}
