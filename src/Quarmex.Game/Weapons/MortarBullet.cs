using Quarmex.Engine;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The mortar shell's component: the shell hops and rolls over the ground and ends its flights by its own rules, so
/// the ricochet, bounce and pierce behaviours leave its readiness to explode alone. Here: the mark they look for; the
/// shell's flight comes with the mortar tank.
/// </summary>
public sealed class MortarBullet : Behaviour
{
    /// <summary>Whether a bullet object carries a mortar shell.</summary>
    public static bool IsOn(GameObject bullet) => bullet.GetComponent<MortarBullet>() != null;
}
