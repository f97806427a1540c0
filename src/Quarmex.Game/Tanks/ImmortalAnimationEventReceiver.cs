/*
 * Relays animation events from the Immortal's body to the tank. Each public method stands for one
 * event and passes its own name through Forward to Immortal.OnAnimationEvent, so what an event
 * does is decided in the tank. ImmortalBody.Build adds the component to the body object and sets
 * immortal.
 */
namespace Quarmex.Game.Tanks;

/// <summary>Sits on the Immortal's animated body and hands each event of its animations to the tank by name.</summary>
public sealed class ImmortalAnimationEventReceiver : Behaviour
{
    public Immortal? immortal;

    void Forward(string name)
    {
        // An event that arrives with no tank set, or after the tank is gone, is dropped without an
        // error.
        if (immortal.IsAlive()) immortal.OnAnimationEvent(name);
    }

    /// <summary>
    /// The text sent comes from nameof, so renaming a handler also changes the string that
    /// OnAnimationEvent has to recognise.
    /// </summary>
    public void Hammer_Impact() => Forward(nameof(Hammer_Impact));
    public void HammerGlow_Start() => Forward(nameof(HammerGlow_Start));
    public void HammerGlow_End() => Forward(nameof(HammerGlow_End));
    public void SmokeBreath() => Forward(nameof(SmokeBreath));
    public void FrontLeg_Step() => Forward(nameof(FrontLeg_Step));
    public void RearLeg_Step() => Forward(nameof(RearLeg_Step));
    public void RoarStart() => Forward(nameof(RoarStart));
    public void SpecialCast_Start() => Forward(nameof(SpecialCast_Start));
    public void SpecialStrike_Start() => Forward(nameof(SpecialStrike_Start));
    public void SwingStart() => Forward(nameof(SwingStart));
    public void LevelUp() => Forward(nameof(LevelUp));
    public void FrontLegUp() => Forward(nameof(FrontLegUp));
    public void RearLegUp() => Forward(nameof(RearLegUp));
    public void FrontLegUp_Reverse() => Forward(nameof(FrontLegUp_Reverse));
    public void RearLegUp_Reverse() => Forward(nameof(RearLegUp_Reverse));
    public void Hammer_Drag() => Forward(nameof(Hammer_Drag));
    public void ArmsDown() => Forward(nameof(ArmsDown));
    public void WingFlap() => Forward(nameof(WingFlap));
    public void WingUnfurl() => Forward(nameof(WingUnfurl));
    public void FrontLeg_Step_Reverse() => Forward(nameof(FrontLeg_Step_Reverse));
    public void RearLeg_Step_Reverse() => Forward(nameof(RearLeg_Step_Reverse));
}
