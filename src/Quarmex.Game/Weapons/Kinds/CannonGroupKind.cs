using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>
/// The cannon group (cannon, grenade, poison, cluster): one shell a reload while no remote shell is in flight, or at
/// once in the garage; a remote kind's press sets off its shells in flight once they may go.
/// </summary>
public abstract class CannonGroupKind : WeaponKind
{
    public override bool Dispatched => true;

    public override GameObject? Fire(Vehicle v, BulletDefinition def)
    {
        if ((v.ReloadTime <= 0f && v.activeRemoteBullets.Count == 0) || v.inGarage)
        {
            v.ReloadTime = v.CannonGroupReloadTime();
            var bullet = v.ShootCannon();
            if (FiresRemoteShells) v.StartRemoteTimer(bullet);
            v.WantingToShoot = false;
            return bullet;
        }
        if (FiresRemoteShells && v.RemoteBulletsDetonatable(def)) v.DetonateRemoteBullets();
        v.WantingToShoot = false;
        return null;
    }

    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) =>
        CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
}
