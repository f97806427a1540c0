using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// Makes booster objects from their named templates. A template that is not registered is reported once and the
/// object is made as a bare, named node so the booster still plays (drawn as its plain shape).
/// </summary>
public static class BoosterTemplates
{
    static readonly HashSet<string> reported = new();

    public static GameObject Spawn(string? template, string shapeName, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!string.IsNullOrEmpty(template) && Prefab.Get(template!) is { } prefab)
            return prefab.Instantiate(position, rotation, parent);
        if (!string.IsNullOrEmpty(template) && BuiltIn.TryGetValue(template!, out var build))
        {
            var made = new GameObject(shapeName, parent);
            made.Transform.Position = position;
            made.Transform.Rotation = rotation;
            build(made);
            return made;
        }
        var key = string.IsNullOrEmpty(template) ? shapeName : template!;
        lock (reported)
            if (reported.Add(key)) Log.Warning($"Boosters: no template '{key}'; '{shapeName}' is drawn as a shape.");
        var go = new GameObject(shapeName, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        if (ShapeOf(shapeName) is { } shape)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = shape;
            r.SortingOrder = 30;
        }
        return go;
    }

    /// <summary>
    /// A bomb that falls: the named template when one is registered, else a shell of the definition (the napalm
    /// missile's when the template names it) in the bomb's stand-in look, with the body and collider a shell needs to
    /// fall, meet the ground and burst.
    /// </summary>
    public static GameObject SpawnBomb(string? template, string shapeName, BulletDefinition def, Vector3 position, Quaternion rotation,
        Transform? parent)
    {
        if (!string.IsNullOrEmpty(template) && (Prefab.Get(template!) != null || BuiltIn.ContainsKey(template!)))
            return Spawn(template, shapeName, position, rotation, parent);
        GameObject shell;
        if (template == ProjectileTemplates.NapalmMissile)
        {
            def.prefab = template;
            shell = ProjectileTemplates.Build(def, parent) ?? BulletLooks.Shell(def, parent);
        }
        else
        {
            shell = BulletLooks.Shell(def, parent);
            if (ShapeOf(shapeName) is { } look && shell.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) sprite.Sprite = look;
        }
        shell.Name = shapeName;
        shell.Transform.Position = position;
        shell.Transform.Rotation = rotation;
        shell.SetActive(true);
        return shell;
    }

    /// <summary>The templates this game builds in code, by the template names the data uses.</summary>
    static readonly Dictionary<string, Action<GameObject>> BuiltIn = new()
    {
        ["missileDrone"] = DroneTemplates.BuildMissileDrone,
        ["healingDrone"] = DroneTemplates.BuildHealingDrone,
        ["boosterWall"] = WallTemplate.Build,
        [WallTemplate.WreckName] = WallTemplate.BuildWreck,
        ["shockwave"] = GroundBoosterTemplates.BuildShockwave,
        ["mine"] = GroundBoosterTemplates.BuildMine,
        ["forceField"] = GroundBoosterTemplates.BuildForceField,
        ["repairKitSmall"] = GroundBoosterTemplates.BuildRepairKit,
        ["abilityLevelUpPack"] = GroundBoosterTemplates.BuildLevelUpPack,
        ["repairKitIndicator"] = GroundBoosterTemplates.BuildRepairKitIndicator,
        ["boosterCircleSaw"] = DeviceTemplates.BuildCircleSaw,
        ["boosterMachineGun"] = DeviceTemplates.BuildMachineGun,
        ["boosterFlamethrower"] = DeviceTemplates.BuildFlamethrower,
        ["timeBox"] = Pickups.TimePickupTemplates.BuildBox,
        ["timeBalloon"] = Pickups.TimePickupTemplates.BuildBalloon,
        ["timePickupBurst"] = Pickups.TimePickupTemplates.BuildBurst,
    };

    /// <summary>A named part of a template at a local position under its parent.</summary>
    internal static Transform Part(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>Draws a part with a flat sprite at a sorting order.</summary>
    internal static SpriteRenderer Draw(Transform at, Sprite sprite, int order)
    {
        var r = at.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    static readonly Dictionary<string, Sprite?> shapes = new();
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);

    /// <summary>The flat stand-in look of a booster object without a template (none for a bare anchor).</summary>
    public static Sprite? ShapeOf(string shapeName)
    {
        lock (shapes)
        {
            if (shapes.TryGetValue(shapeName, out var known)) return known;
            Sprite? s = shapeName switch
            {
                "ForceField" => ShapeSprites.Circle(GroundBoosterTemplates.ForceFieldRadius, new Color(0.45f, 0.8f, 1f, 0.35f), new Color(0.55f, 0.9f, 1f, 1f), 0.12f),
                "Shockwave" => ShapeSprites.Circle(1.5f, new Color(1f, 1f, 1f, 0.15f), new Color(1f, 0.95f, 0.7f, 1f), 0.15f),
                "Mine" => ShapeSprites.Capsule(0.9f, 0.35f, new Color(0.3f, 0.32f, 0.3f, 1f), Outline, 0.05f),
                "Wall" => ShapeSprites.RoundedRect(0.7f, 3.2f, 0.1f, new Color(0.62f, 0.55f, 0.45f, 1f), Outline, 0.06f),
                "AirstrikeBomb" or "NapalmBomb" => ShapeSprites.Capsule(0.9f, 0.32f, shapeName == "NapalmBomb" ? new Color(0.95f, 0.45f, 0.1f, 1f) : new Color(0.35f, 0.4f, 0.35f, 1f), Outline, 0.05f),
                "HealthPack" => ShapeSprites.RoundedRect(0.9f, 0.7f, 0.1f, new Color(0.95f, 0.95f, 0.95f, 1f), new Color(0.85f, 0.15f, 0.15f, 1f), 0.08f),
                "LevelUpPack" => ShapeSprites.RoundedRect(0.9f, 0.7f, 0.1f, new Color(0.35f, 0.75f, 1f, 1f), new Color(0.95f, 0.85f, 0.2f, 1f), 0.08f),
                "MissileDrone" or "HealingDrone" => ShapeSprites.Capsule(2.4f, 0.8f, shapeName == "HealingDrone" ? new Color(0.3f, 0.8f, 0.45f, 1f) : new Color(0.55f, 0.6f, 0.65f, 1f), Outline, 0.05f),
                _ => null,
            };
            shapes[shapeName] = s;
            return s;
        }
    }

    /// <summary>The tilt in degrees of a ground line through the heights one unit left and right of a point.</summary>
    public static float GroundTilt(float leftHeight, float rightHeight) =>
        MathF.Atan2(rightHeight - leftHeight, 2f) * (180f / MathF.PI);
}
