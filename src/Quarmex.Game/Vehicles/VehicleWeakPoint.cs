namespace Quarmex.Game.Vehicles;

/// <summary>Marks a vehicle's weak-point collider: hits on it deal extra damage and play an effect.</summary>
public sealed class VehicleWeakPoint : Behaviour
{
    /// <summary>Factor applied to a hit on the weak point.</summary>
    public float weakPointDamageMultiple = 1f;

    /// <summary>Effect shown on a weak-point hit; optional.</summary>
    public ParticleSystem? weakPointPFX;

    public void WeakPointHit()
    {
        if (!weakPointPFX.IsAlive()) return;
        weakPointPFX.GameObject.SetActive(true);
        weakPointPFX.Play();
    }
}
