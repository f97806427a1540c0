using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The hazard templates built in code, registered as prefabs under the names the catalogue gives (data/Hazards.json),
/// with the flat look of the match: concrete bodies, dark outlines, olive guns.
/// </summary>
public static partial class HazardTemplates
{
    public const string DestructionEffect = "hazardDestructionEffect";

    static readonly Dictionary<string, Action<GameObject>> builders = new();
    static readonly HashSet<string> reported = new();
    static bool registered;

    static HazardTemplates() => EngineLoop.ResetHooks += () =>
    {
        registered = false;
        lock (reported) reported.Clear();
    };

    /// <summary>Adds a template builder under its name (registered with the others, and at once when they already are).</summary>
    public static void Add(string name, Action<GameObject> build)
    {
        builders[name] = build;
        if (registered) Prefab.Register(name, build);
    }

    /// <summary>Registers every hazard template as a prefab (again after an engine reset).</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        if (builders.Count == 0) AddBuiltIn();
        foreach (var (name, build) in builders) Prefab.Register(name, build);
    }

    /// <summary>Logs once per entry that its hazard cannot be spawned, and why.</summary>
    public static void ReportMissing(HazardousEntity entry, string why)
    {
        var key = entry.type + "/" + entry.prefab;
        lock (reported)
            if (!reported.Add(key)) return;
        Log.Warning($"Hazards: the {entry.type} entry's template '{entry.prefab}' {why}; no {entry.type} is placed.");
    }

    static void AddBuiltIn()
    {
        builders[DestructionEffect] = BuildDestructionEffect;
        builders["hazardDriveThru"] = BuildDriveThru;
        builders["hazardTNTBox"] = root => BuildTNTBox(root, true);
        AddShootingKinds();
        AddMoreKinds();
    }

    /// <summary>The bunkers' and towers' templates.</summary>
    static partial void AddShootingKinds();

    /// <summary>The pads', lasers', walls' and the other kinds' templates.</summary>
    static partial void AddMoreKinds();

    // ---- looks ----

    internal static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    internal static readonly Color Concrete = new(0.62f, 0.63f, 0.6f, 1f);
    internal static readonly Color ConcreteDark = new(0.45f, 0.46f, 0.44f, 1f);
    internal static readonly Color Olive = new(0.38f, 0.44f, 0.26f, 1f);
    internal static readonly Color GunMetal = new(0.27f, 0.29f, 0.32f, 1f);
    internal static readonly Color Wood = new(0.7f, 0.5f, 0.28f, 1f);
    internal static readonly Color WoodDark = new(0.5f, 0.34f, 0.18f, 1f);

    static readonly Dictionary<string, Sprite> sprites = new();

    /// <summary>A sprite made once and shared by every copy of the templates.</summary>
    internal static Sprite Look(string key, Func<Sprite> make)
    {
        lock (sprites)
        {
            if (!sprites.TryGetValue(key, out var s)) sprites[key] = s = make();
            return s;
        }
    }

    internal static Transform Part(string name, Transform parent, Vector3 local) => BoosterTemplates.Part(name, parent, local);

    internal static SpriteRenderer Draw(Transform at, Sprite sprite, int order) => BoosterTemplates.Draw(at, sprite, order);

    /// <summary>Puts an object on a named layer; a set of layers without that name leaves it where it is.</summary>
    internal static void PutOnLayer(GameObject go, string layer)
    {
        var l = LayerMask.NameToLayer(layer);
        if (l >= 0) go.Layer = l;
    }

    /// <summary>A box the player's shots hit, on the hazards' layer.</summary>
    internal static BoxCollider2D HitBox(GameObject on, Vector2 size, Vector2 offset)
    {
        PutOnLayer(on, "TakeDamageFromPlayer");
        var box = on.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>A part that becomes a scrap at death: a drawn piece with a body that stays still until then.</summary>
    internal static SpriteRenderer ScrapPiece(string name, Transform parent, Vector3 local, Sprite sprite, int order)
    {
        var t = Part(name, parent, local);
        var r = Draw(t, sprite, order);
        var body = t.GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        // The piece's own shape for when it lies on the ground; off until the hazard breaks.
        var box = t.GameObject.AddComponent<BoxCollider2D>();
        var rect = sprite.LocalRect;
        box.Size = rect.Size;
        box.Offset = rect.Center;
        box.Enabled = false;
        return r;
    }

    static void BuildDestructionEffect(GameObject root)
    {
        ParticleLooks.Add(root, ParticleLooks.ExplosionFire, TankBuilder.Texture);
        ParticleLooks.Add(new GameObject("Sparks", root.Transform), ParticleLooks.SparksExplosion, TankBuilder.Texture);
        ParticleLooks.Add(new GameObject("Smoke", root.Transform), ParticleLooks.ExplosionSmokeGround, TankBuilder.Texture);
    }

    /// <summary>
    /// A red crate with a yellow band on a dynamic body, a white overlay that blinks in the countdown and, when it
    /// drops from the sky, a parachute that lets it float down.
    /// </summary>
    public static TNTBox BuildTNTBox(GameObject root, bool onChute)
    {
        var t = root.Transform;
        PutOnLayer(root, "TakeDamageFromPlayer");
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = onChute ? 0.08f : 1f;
        body.Mass = 0.5f;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.Offset = new Vector2(0f, 0.5f);
        var look = Draw(Part("Box", t, new Vector3(0f, 0.5f, 0f)), Look("tntBox", () => ShapeSprites.RoundedRect(1f, 1f, 0.08f, new Color(0.82f, 0.16f, 0.12f, 1f), Outline, 0.06f)), 22);
        Draw(Part("Band", t, new Vector3(0f, 0.5f, 0f)), Look("tntBand", () => ShapeSprites.Box(0.84f, 0.3f, new Color(0.98f, 0.85f, 0.25f, 1f), Outline, 0.03f)), 23);
        for (var i = -1; i <= 1; i++)
            Draw(Part("Stick", t, new Vector3(0.26f * i, 0.5f, 0f)), Look("tntStick", () => ShapeSprites.Box(0.06f, 0.22f, Outline)), 24);
        var flash = Part("Flash", t, new Vector3(0f, 0.5f, 0f));
        var flashLook = Draw(flash, Look("tntFlash", () => ShapeSprites.RoundedRect(1.04f, 1.04f, 0.08f, Color.White)), 25);
        flashLook.Color = new Color(1f, 1f, 1f, 0f);
        var tnt = root.AddComponent<TNTBox>();
        tnt.boxSprite = look;
        tnt.detonationblinkingSprite = flash;
        tnt.explodesAfterDelay = true;
        tnt.destructionEffectScale = 1.6f;
        if (onChute)
        {
            var chute = Part("Chute", t, new Vector3(0f, 2.1f, 0f));
            DrawChute(chute);
            tnt.chute = chute.GameObject;
            tnt.dropHeight = 9f;
            tnt.changeGravityScaleUponLanding = true;
            tnt.gravityScaleUponLanding = 1f;
            tnt.massUponLanding = 2f;
        }
        return tnt;
    }

    static readonly Color Canopy = new(0.96f, 0.96f, 0.92f, 1f);

    /// <summary>A dome of cloth with a red band, on two cords down to the box's lid.</summary>
    static void DrawChute(Transform chute)
    {
        Draw(Part("Canopy", chute, new Vector3(0f, 0.45f, 0f)), Look("tntCanopy", () => Dome(1.35f, 0.85f, Canopy)), 21);
        Draw(Part("Band", chute, new Vector3(0f, 0.45f, 0f)), Look("tntCanopyBand", () => Dome(0.5f, 0.8f, new Color(0.9f, 0.3f, 0.25f, 1f))), 22);
        for (var side = -1; side <= 1; side += 2)
        {
            var cord = Part("Cord", chute, new Vector3(side * 0.68f, -0.5f, 0f));
            cord.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.62f);
            Draw(cord, Look("tntCord", () => ShapeSprites.Box(0.05f, 1.9f, Outline)), 20);
        }
    }

    static Sprite Dome(float halfWidth, float height, Color fill)
    {
        const int n = 18;
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = MathF.PI * i / n;
            pts[i] = new Vector2(MathF.Cos(a) * halfWidth, MathF.Sin(a) * height);
        }
        return ShapeSprites.Polygon("dome", pts, fill, Outline, 0.05f);
    }

    /// <summary>A gate of planks on two concrete posts that the player shoots down to pass.</summary>
    static void BuildDriveThru(GameObject root)
    {
        var t = root.Transform;
        Draw(Part("PostLeft", t, new Vector3(-0.9f, 1.1f, 0f)), Look("drivePost", () => ShapeSprites.RoundedRect(0.35f, 2.2f, 0.06f, Concrete, Outline, 0.05f)), 20);
        Draw(Part("PostRight", t, new Vector3(0.9f, 1.1f, 0f)), Look("drivePost", () => ShapeSprites.RoundedRect(0.35f, 2.2f, 0.06f, Concrete, Outline, 0.05f)), 20);
        for (var i = 0; i < 3; i++)
            Draw(Part("Plank", t, new Vector3(0f, 0.45f + 0.65f * i, 0f)),
                Look("drivePlank", () => ShapeSprites.RoundedRect(2.1f, 0.45f, 0.05f, Wood, WoodDark, 0.05f)), 21);
        HitBox(root, new Vector2(2.1f, 2.2f), new Vector2(0f, 1.1f));
        root.AddComponent<DriveThru>();
    }
}
