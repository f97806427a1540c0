/*
 * Passes the Rex's animation clip events on to the jaws in RexGrabBehaviour and to the stomp
 * behaviours of the two legs. The clips decide the timing and the behaviours do the work. The
 * backward stomps and the exhaust have empty handlers.
 */
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Tanks;

/// <summary>Turns the Rex's clip events into its jaws' and feet's actions.</summary>
public class RexAnimationEventReceiver : Behaviour
{
    public WalkerRex? parentRex;
    public RexGrabBehaviour? grabBehaviour;
    public MeleeBehaviour? meleeBehaviour;

    /// <summary>The bite closes: nothing in reach interrupts it, else the jaws seize what is there.</summary>
    public void ChompGrab()
    {
        if (grabBehaviour == null) return;
        if (!grabBehaviour.HasSomethingToGrab) parentRex?.InterruptChomp();
        else grabBehaviour.GrabTank();
    }

    public void ChompRelease3() => grabBehaviour?.ReleaseTank();

    public void ThrowStart()
    {
        // Lets the jaws' LateUpdate drop the body near ground at once, without waiting out the
        // 0.75 s delay GrabTank starts.
        if (grabBehaviour != null) grabBehaviour.doReleaseDistanceDetection = true;
    }

    public void frontLegStompForward() => Stomp(parentRex?.frontLegStompBehaviour);
    public void backLegStompForward() => Stomp(parentRex?.backLegStompBehaviour);

    void Stomp(RexStompBehaviour? leg)
    {
        leg?.StartStompRoutine();
        // The knock-up depends on the Rex's ability alone, so it runs even when this leg has no
        // stomp behaviour.
        if (parentRex != null && parentRex.abilities.HasAbility(Weapons.AbilityType.HeavyFeet)) parentRex.DoHeavyFeetKnockup();
    }

    public void frontLegStompBackwards() { }
    public void backLegStompBackwards() { }
    public void rexExhaust() { }

    public void roarStart() => AudioMap.PlayOnceAt("rexRoar", System.Numerics.Vector3.Zero, AudioMap.Group(AudioMap.UiGroup));
}
