using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>Makes the booster mount points of a built tank from its template's mount record.</summary>
public static class BoosterMounts
{
    /// <summary>Degrees the gun mount looks down from the tank's forward.</summary>
    public const float GunDip = -4f;

    public static void Fit(Vehicle v, TankTemplate.MountSpec? mounts, float mirrorX, int layer)
    {
        if (mounts == null) return;
        Transform Mount(string name, Vector2 at)
        {
            var t = new GameObject(name, v.Transform).Transform;
            t.GameObject.Layer = layer;
            t.LocalPosition = new Vector3(at.X * mirrorX, at.Y, 0f);
            // A tank built facing left points its devices that way.
            if (mirrorX < 0f) t.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
            return t;
        }
        v.circleSawContainer = Mount("CircleSawContainer", mounts.saw);
        v.machineGunContainer = Mount("MachineGunContainer", mounts.gun);
        // Set on the turret, the guns look a little down so that their lines meet hulls on level ground ahead.
        v.machineGunContainer.LocalRotation *= QuaternionMath.Euler(0f, 0f, GunDip);
        v.shockwaveContainer = Mount("ShockwaveContainer", mounts.shockwave);
        v.forcefieldContainer = Mount("ForcefieldContainer", mounts.forcefield);
        if (v.hudIconContainer.IsAlive())
            v.hudIconContainer!.LocalPosition = new Vector3(mounts.hudIcon.X * mirrorX, mounts.hudIcon.Y, 0f);
        else
        {
            var icon = Mount("HUDIconIndicator", mounts.hudIcon);
            icon.GameObject.AddComponent<AntiRotation>();
            v.hudIconContainer = icon;
        }
    }
}
