/*
 * Builds the missile tower on the shared Tower helper, which returns the component and gives out
 * the gun and muzzle transforms that the added parts hang from. Tubes, tips and band sit under the
 * pod, so sliding that one transform moves them together while the mount stays with the gun. The
 * last lines hand the tower its recoil places, muzzle flash and borrowed missile.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

// The missile tower: the towers' pillar and cabin with a twin-tube launcher pod that slides back on every missile.
public static partial class HazardTemplates
{
    /// <summary>The tank entry whose missile the tower fires.</summary>
    const int MissileTank = 2;

    static void BuildMissileTower(GameObject root)
    {
        var tower = Tower<MissileTower>(root, out var gun, out var muzzle);
        AddToScraps(tower, Draw(Part("Mount", gun, new Vector3(0.05f, 0f, 0f)), Look("missileMount", () => ShapeSprites.RoundedRect(0.55f, 0.55f, 0.12f, GunMetal, Outline, 0.05f)), 24));
        var pod = Part("Pod", gun, new Vector3(0.8f, 0f, 0f));
        Draw(pod, Look("missilePod", () => ShapeSprites.RoundedRect(1.3f, 0.62f, 0.14f, new Color(0.33f, 0.38f, 0.24f, 1f), Outline, 0.05f)), 23);
        foreach (var y in new[] { -0.14f, 0.14f })
        {
            Draw(Part("Tube", pod, new Vector3(0.6f, y, 0f)), Look("missileTube", () => ShapeSprites.Circle(0.11f, Outline)), 24);
            Draw(Part("Tip", pod, new Vector3(0.5f, y, 0f)), Look("missileTip", () => ShapeSprites.Capsule(0.28f, 0.16f, new Color(0.85f, 0.2f, 0.16f, 1f), Outline, 0.03f)), 25);
        }
        Draw(Part("Band", pod, new Vector3(-0.25f, 0f, 0f)), Look("missileBand", () => ShapeSprites.Box(0.1f, 0.5f, Warning)), 24);
        tower.recoilingPart = pod;
        // The pod rests at 0.8, so this lies at 0.45; sharing the pod's parent keeps the two local
        // positions comparable.
        tower.recoilPosition = Part("RecoilPosition", gun, pod.LocalPosition - new Vector3(0.35f, 0f, 0f));
        tower.shootPFX = TankBuilder.MuzzleFlash(Part("Flash", muzzle, Vector3.Zero).GameObject);
        tower.bulletDef = Opponents.Hazards.Bunker.BorrowedBullet(MissileTank);
    }
}
