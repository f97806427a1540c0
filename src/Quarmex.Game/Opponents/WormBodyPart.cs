using Quarmex.Engine;

namespace Quarmex.Game.Opponents;

/// <summary>One segment of a worm. Here: whether weapons may aim at it; the segment's motion comes with the worm.</summary>
public class WormBodyPart : Behaviour
{
    public Worm? worm;
    /// <summary>Whether the segment is above the ground (set by the worm's motion).</summary>
    public bool aboveGround = true;

    /// <summary>The worm exists and is above ground, and so is this segment.</summary>
    public bool CanBeTargetted => worm.IsAlive() && worm.GameObject.ActiveInHierarchy && aboveGround;
}
