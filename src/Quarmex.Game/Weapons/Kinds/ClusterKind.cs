/*
 * Holds the reload clock still while the vehicle has remote shells out, so the countdown goes on
 * once activeRemoteBullets is empty.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The cluster launcher: remote shells the shooter sets off.</summary>
public sealed class ClusterKind : CannonGroupKind
{
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights)
    {
        if (v.activeRemoteBullets.Count == 0)
        {
            // A multiplier above 1 slows the reload: at 2, a step of 0.02 takes off 0.01.
            v.ReloadTime -= dt / reloadMultiplier;
            sound = true;
        }
        lights = true;
    }
    public override bool FiresRemoteShells => true;
    public override bool DelaysExplosion => false;
    public override GameObject? BuildShell(BulletDefinition def, Transform? parent) => ProjectileTemplates.ClusterShell(def, parent);
    public override AiPattern Pattern => AiPattern.Remote;
}
