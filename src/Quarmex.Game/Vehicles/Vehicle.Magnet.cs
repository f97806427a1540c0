using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The pool of magnetic pulse effects a magnet shell borrows from its shooter.
public partial class Vehicle
{
    /// <summary>A hidden pulse effect of this vehicle's pool, or a new one made at the vehicle and detached from it.</summary>
    public GameObject? GetMagneticPullEffect()
    {
        MagneticPulseEffects ??= new List<GameObject>();
        foreach (var e in MagneticPulseEffects)
            if (e.IsAlive() && !e.ActiveSelf) return e;
        var made = BulletLooks.Effect(Variables.instance.magneticPulseEffect ?? "magneticPulseEffect", Transform, BulletLooks.EffectKind.DoubleDamage);
        if (made == null) return null;
        made.Transform.Position = Transform.Position;
        made.Transform.SetParent(null, true);
        MagneticPulseEffects.Add(made);
        made.SetActive(false);
        return made;
    }

    /// <summary>One frame later, detaches a pulse effect from its shell and hides it.</summary>
    public IEnumerator PoolMagneticPullEffect(GameObject effect)
    {
        yield return null;
        if (!effect.IsAlive()) yield break;
        effect.Transform.SetParent(null, true);
        effect.SetActive(false);
    }
}
