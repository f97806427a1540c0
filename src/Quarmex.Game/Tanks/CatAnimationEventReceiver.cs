/*
 * Gives the Kitty's animation events methods to land on: each public method stands for one event
 * and passes its own name, as text, through Forward to Cat.OnAnimationEvent.
 */
namespace Quarmex.Game.Tanks;

/// <summary>Sits on the Kitty's animated body and hands each event of its animations to the cat by name.</summary>
public sealed class CatAnimationEventReceiver : Behaviour
{
    public Cat? cat;

    void Forward(string name)
    {
        // An event that arrives while no live cat is set is dropped.
        if (cat.IsAlive()) cat.OnAnimationEvent(name);
    }

    /// <summary>
    /// The text comes from nameof, so renaming a method here also changes the string that
    /// OnAnimationEvent receives and has to match.
    /// </summary>
    public void CatWalk_BackLeftLegDown() => Forward(nameof(CatWalk_BackLeftLegDown));
    public void CatWalk_BackRightLegDown() => Forward(nameof(CatWalk_BackRightLegDown));
    public void CatWalk_FrontLeftLegDown() => Forward(nameof(CatWalk_FrontLeftLegDown));
    public void CatWalk_FrontRightLegDown() => Forward(nameof(CatWalk_FrontRightLegDown));
    public void ClawAttack_Start() => Forward(nameof(ClawAttack_Start));
    public void ClawAttack_End() => Forward(nameof(ClawAttack_End));
    public void Laser_BraceStart() => Forward(nameof(Laser_BraceStart));
    public void Laser_BraceFinish() => Forward(nameof(Laser_BraceFinish));
    public void Laser_HeadMotionStart() => Forward(nameof(Laser_HeadMotionStart));
    public void Laser_HeadMotionEnd() => Forward(nameof(Laser_HeadMotionEnd));
    public void Laser_SitPosition() => Forward(nameof(Laser_SitPosition));
    public void Pounce_ClawStart() => Forward(nameof(Pounce_ClawStart));
    public void Pounce_ClawEnd() => Forward(nameof(Pounce_ClawEnd));
}
