using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Opponents.Hazards;

// The teleporter: a concrete machine with a glowing portal facing the player (left), the intake in front of it at
// the ground and the arc along which tanks are thrown out toward the player.
public static partial class HazardTemplates
{
    static readonly Color PortalDeep = new(0.28f, 0.12f, 0.5f, 1f);
    static readonly Color PortalGlow = new(0.45f, 0.85f, 1f, 1f);
    static readonly Color PortalRing = new(0.66f, 0.36f, 0.94f, 1f);

    static void BuildTeleporter(GameObject root)
    {
        var t = root.Transform;
        var scraps = new List<SpriteRenderer>
        {
            Draw(Part("Housing", t, new Vector3(0.2f, 1.7f, 0f)), Look("teleHousing", () => ShapeSprites.RoundedRect(3.2f, 3.4f, 0.2f, Concrete, Outline, 0.06f)), 20),
            Draw(Part("Roof", t, new Vector3(0.2f, 3.5f, 0f)), Look("teleRoof", () => ShapeSprites.RoundedRect(3.5f, 0.4f, 0.1f, ConcreteDark, Outline, 0.05f)), 21),
            Draw(Part("Coil", t, new Vector3(-0.5f, 4.05f, 0f)), Look("teleCoil", () => ShapeSprites.RoundedRect(0.3f, 0.8f, 0.1f, GunMetal, Outline, 0.04f)), 21),
            Draw(Part("Coil", t, new Vector3(0.9f, 4.05f, 0f)), Look("teleCoil", () => ShapeSprites.RoundedRect(0.3f, 0.8f, 0.1f, GunMetal, Outline, 0.04f)), 21),
        };
        var portal = Part("Portal", t, new Vector3(-0.6f, 1.6f, 0f));
        Draw(portal, Look("telePortalRing", () => ShapeSprites.Circle(1.2f, PortalRing, Outline, 0.06f)), 22);
        Draw(Part("Deep", portal, Vector3.Zero), Look("telePortalDeep", () => ShapeSprites.Circle(0.95f, PortalDeep)), 23);
        Draw(Part("Glow", portal, Vector3.Zero), Look("telePortalGlow", () => ShapeSprites.Circle(0.55f, PortalGlow)), 24);
        foreach (var y in new[] { 2.6f, 0.7f })
            Draw(Part("Lamp", t, new Vector3(1.3f, y, 0f)), Look("teleLamp", () => ShapeSprites.Circle(0.16f, PortalGlow, Outline, 0.03f)), 22);
        HitBox(root, new Vector2(3.2f, 3.4f), new Vector2(0.2f, 1.7f));

        // The intake hugs the ground in front of the housing, below the arc the tanks are thrown along.
        var intake = Part("Transporter", t, new Vector3(-1.85f, 0.5f, 0f));
        var trigger = intake.GameObject.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.9f, 1f);
        intake.GameObject.AddComponent<TeleporterTransporter>();

        var tele = root.AddComponent<Teleporter>();
        // New tanks appear in front of the portal, clear of the housing and of the intake.
        tele.spawnPosition = Part("SpawnPosition", t, new Vector3(-3f, 3f, 0f));
        tele.ejectPath = Part("EjectPath", t, new Vector3(-5f, 2.5f, 0f));
        tele.ejectPath_1 = Part("EjectPath1", t, new Vector3(-3.2f, 3.2f, 0f));
        tele.ejectPath_2 = Part("EjectPath2", t, new Vector3(-8.5f, 1.2f, 0f));
        tele.enemyIndicesToSpawn = [0, 1, 2];
        tele.scraps = scraps.ToArray();
    }
}
