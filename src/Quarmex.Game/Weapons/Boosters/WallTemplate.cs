using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The wall template built in code: a folded crate that falls and spins, two panels that slide up out of it on
/// their markers, and a trigger zone either side that keeps the other team's walkers off the wall.
/// </summary>
public static class WallTemplate
{
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    static readonly Color Panel = new(0.62f, 0.55f, 0.45f, 1f);
    static Sprite? folded, panel;

    public static void Build(GameObject root)
    {
        var t = root.Transform;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 6f;
        var box = root.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.8f, 0.8f);

        var foldedSection = BoosterTemplates.Part("Folded", t, Vector3.Zero);
        BoosterTemplates.Draw(foldedSection, folded ??= ShapeSprites.RoundedRect(0.8f, 0.8f, 0.1f, Panel, Outline, 0.06f), 30);
        var expanded = BoosterTemplates.Part("Expanded", t, Vector3.Zero);
        var lower = BoosterTemplates.Part("LowerWall", expanded, Vector3.Zero);
        BoosterTemplates.Draw(lower, panel ??= ShapeSprites.RoundedRect(0.6f, 1.6f, 0.08f, Panel, Outline, 0.06f), 30);
        var upper = BoosterTemplates.Part("UpperWall", expanded, new Vector3(0f, 0.8f, 0f));
        BoosterTemplates.Draw(upper, panel, 29);
        var zones = BoosterTemplates.Part("ProximityColliders", t, Vector3.Zero);
        foreach (var (x, pins) in new[] { (-0.9f, 0), (0.9f, 1) })
        {
            var zone = BoosterTemplates.Part("Zone", zones, new Vector3(x, 1.3f, 0f));
            var z = zone.GameObject.AddComponent<BoxCollider2D>();
            z.IsTrigger = true;
            z.Size = new Vector2(1.2f, 3.4f);
            zone.GameObject.AddComponent<WallProximityCollider>().position = pins;
        }
        var wall = root.AddComponent<BoosterWall>();
        wall.foldedSection = foldedSection.GameObject;
        wall.expandedSection = expanded.GameObject;
        wall.proximityColliders = zones.GameObject;
        wall.lowerWall = lower;
        wall.upperWall = upper;
        wall.lowerWall_LowerPosition = BoosterTemplates.Part("LowerWallDown", t, Vector3.Zero);
        wall.lowerWall_UpperPosition = BoosterTemplates.Part("LowerWallUp", t, new Vector3(0f, 0.8f, 0f));
        wall.upperWall_LowerPosition = BoosterTemplates.Part("UpperWallDown", t, new Vector3(0f, 0.8f, 0f));
        wall.upperWall_UpperPosition = BoosterTemplates.Part("UpperWallUp", t, new Vector3(0f, 2.2f, 0f));
        wall.wreckPosition = BoosterTemplates.Part("WreckPosition", t, new Vector3(0f, 1f, 0f)).GameObject;
        wall.spring = Effect("Spring", t, new Vector3(0f, -0.4f, 0f), ParticleLooks.WallSpring);
        wall.wallDeploy = Effect("WallDeploy", t, new Vector3(0f, -0.4f, 0f), ParticleLooks.WallDeploy);
        wall.wallReady = Effect("WallReady", t, new Vector3(0f, 2.6f, 0f), ParticleLooks.WallReady);
        wall.colliderFoldedOffset = Vector2.Zero;
        wall.colliderFoldedSize = new Vector2(0.8f, 0.8f);
        wall.colliderExpandedOffset = new Vector2(0f, 1.3f);
        wall.colliderExpandedSize = new Vector2(0.6f, 3.4f);
        // Set-up ran when the component came; run it again now that the parts are known.
        root.SetActive(false);
        root.SetActive(true);
    }

    /// <summary>One of the wall's effects: a particle system from its recipe on a part, waiting to be played.</summary>
    static ParticleSystem Effect(string name, Transform parent, Vector3 local, string recipe) =>
        ParticleLooks.Add(BoosterTemplates.Part(name, parent, local).GameObject, recipe, Texture);

    /// <summary>The template name of a broken wall's wreck.</summary>
    public const string WreckName = "boosterWallWreck";

    /// <summary>The wreck a broken wall leaves: panel splinters flying and falling, with a puff of dust.</summary>
    public static void BuildWreck(GameObject root)
    {
        ParticleLooks.Add(root, ParticleLooks.WallWreck, Texture);
        ParticleLooks.Add(new GameObject("Dust", root.Transform), ParticleLooks.WallDeploy, Texture);
    }

    static Texture2D Texture(string name) => Vehicles.TankBuilder.Texture(name);
}
