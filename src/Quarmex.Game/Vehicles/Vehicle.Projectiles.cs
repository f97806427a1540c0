using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// What a cannon shot tells the special projectile it launched: its steering, its side and its damage.
public partial class Vehicle
{
    /// <summary>Hands a launched projectile's own components the shot's record and the shooter's values.</summary>
    internal void ArmProjectile(GameObject bullet, Bullet record)
    {
        record.guidedMissile ??= bullet.GetComponent<GuidedMissileBehaviour>();
        record.nuclearMissile ??= bullet.GetComponent<NuclearMissileBehaviour>();
        // A cluster shell is armed by ArmRemoteBullet, which also counts it among the shells in flight.
        if (bullet.GetComponent<PoisonBulletBehaviour>() is { } poison)
        {
            poison.hitMask = hitMask;
            poison.damage = _stats.poisonDamage;
            poison.skin = skinIndex;
            // A pooled shell may last have flown for another skin: it shows this shooter's goo from the start.
            poison.ShowSkin();
        }
        if (bullet.GetComponent<FlakBullet>() is { } flak)
        {
            flak.ApplyBulletSprite();
            flak.InitBullet();
        }
    }
}
