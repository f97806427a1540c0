using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The strikes (punch, chomp, sting, tracer shot): one a reload, the button staying down for the next.</summary>
public abstract class ReloadGatedKind : WeaponKind
{
    /// <summary>The reload a strike starts.</summary>
    protected abstract float ReloadAfterStrike(Vehicle v);

    /// <summary>The strike itself.</summary>
    protected abstract void Strike(Vehicle v);

    public override GameObject? Fire(Vehicle v, BulletDefinition def)
    {
        if (v.ReloadTime <= 0f)
        {
            v.ReloadTime = ReloadAfterStrike(v);
            Strike(v);
        }
        return null;
    }
}
