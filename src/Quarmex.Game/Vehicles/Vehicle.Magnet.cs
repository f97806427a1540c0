using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The magnetic pulse effects: the pool a magnet shell borrows from its shooter, and the enemy magnet's own pulse.
public partial class Vehicle
{
    /// <summary>A hidden pulse effect of this vehicle's pool, or a new one made at the vehicle and detached from it.</summary>
    public GameObject? GetMagneticPullEffect()
    {
        MagneticPulseEffects ??= new List<GameObject>();
        foreach (var e in MagneticPulseEffects)
            if (e.IsAlive() && !e.ActiveSelf) return e;
        var made = MagneticPulse();
        if (made == null) return null;
        // The shell's pulse spans the shell's search reach.
        if (made.GetComponent<InwardPulseEffect>() is { } pulse) pulse.defaultScale = new Vector2(2f * MagnetBulletBehaviour.SearchRadius);
        made.Transform.Position = Transform.Position;
        made.Transform.SetParent(null, true);
        MagneticPulseEffects.Add(made);
        made.SetActive(false);
        return made;
    }

    /// <summary>A new magnetic pulse effect made at the vehicle, hidden (the tuning table's effect, an inward-pulsing ring by default).</summary>
    internal GameObject? MagneticPulse() =>
        BulletLooks.Effect(Variables.instance.magneticPulseEffect ?? "magneticPulseEffect", Transform, BulletLooks.EffectKind.MagneticPulse);

    /// <summary>One frame later, detaches a pulse effect from its shell and hides it.</summary>
    public IEnumerator PoolMagneticPullEffect(GameObject effect)
    {
        yield return null;
        if (!effect.IsAlive()) yield break;
        effect.Transform.SetParent(null, true);
        effect.SetActive(false);
    }
}
