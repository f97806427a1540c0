using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Tanks;

/// <summary>
/// Sits on the Kong's animated body and turns the events of its clips into the walker's fist operations. While the
/// garage showcase plays, the punch and the smash only show their effects.
/// </summary>
public sealed class KongAnimationEventReceiver : Behaviour
{
    public Walker? kongParent;

    bool Showcase => kongParent.IsAlive() && kongParent.garageAnimationActive;

    public void ActivateSmash()
    {
        if (!kongParent.IsAlive()) return;
        if (!Showcase)
        {
            kongParent.ActivateKongSmash();
            return;
        }
        AudioMap.PlayOnceAt("kongChargedSmash", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), 0f, 0.5f);
        if (kongParent.activeChargedParticleSystem.IsAlive()) kongParent.activeChargedParticleSystem.GameObject.SetActive(false);
        kongParent.KongGarageSmashParticles();
        CameraShake.Current?.StartShake(0.2f, 0.3f, Rand.Cosmetic);
        kongParent.specialChargeAmount = 0f;
        kongParent.StartRoutine(kongParent.ChargeFillLerp(0.5f, 1f, 0f, true, false, true));
    }

    public void SmashEnd() => kongParent?.DeActivateKongSmash();

    public void ActivatePunchCollider()
    {
        if (!kongParent.IsAlive()) return;
        if (Showcase) kongParent.KongGaragePunchParticles();
        else kongParent.ActivateKongPunch();
    }

    public void PunchEnd() => kongParent?.DeActivateKongPunch();
    public void PunchWoosh() => kongParent?.KongPunchWoosh();
    public void SmashWoosh() => kongParent?.KongSmashWoosh();

    public void ActivateStompPFX()
    {
        if (kongParent.IsAlive() && !Showcase && !kongParent.inGarage) kongParent.PlayKongStompSound();
    }

    public void ActivateSmashUp() { }
}
