using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The drawn looks of the continuous weapons: the flame jet, the burn on a tank, tracer lines, the beam lines, the
/// lightning bolt and its sparks, and the cannon units. Flat shapes with a darker rim, as every object in the game.
/// </summary>
public static class WeaponLooks
{
    static Texture2D? puff;
    static Sprite? unitBody, unitLens;

    /// <summary>Spike colours by skin; a skin past the end takes skin 0's.</summary>
    static readonly Color[] SpikeColors = [new(0.55f, 0.35f, 0.75f, 1f), new(0.25f, 0.6f, 0.75f, 1f), new(0.85f, 0.55f, 0.2f, 1f)];
    static readonly Sprite?[] spikes = new Sprite?[SpikeColors.Length];
    static readonly HashSet<string> unknownTemplates = new();

    static WeaponLooks()
    {
        EngineLoop.ResetHooks += () =>
        {
            puff = null;
            unitBody = unitLens = null;
            Array.Clear(spikes);
            unknownTemplates.Clear();
        };
    }

    static Texture2D Texture(string name) => puff ??= ShapeSprites.SoftCircleTexture(32, Color.White, 0.55f);

    /// <summary>The jet of a flamethrower on its nozzle (emitting along the nozzle's right-hand axis).</summary>
    public static ParticleSystem FlameJet(GameObject nozzle) => ParticleLooks.Add(nozzle, ParticleLooks.FlameJet, Texture);

    /// <summary>Sparks at the targets the lightning jumps to.</summary>
    public static ParticleSystem LightningSparks(GameObject at) => ParticleLooks.Add(at, ParticleLooks.LightningSparks, Texture);

    /// <summary>
    /// The flames on a burning tank, under it: the named template when one is registered, else the drawn burn. An
    /// unknown template name is logged once.
    /// </summary>
    public static GameObject Burn(string? templateName, Transform parent)
    {
        if (!string.IsNullOrEmpty(templateName))
        {
            if (Prefab.TryGet(templateName, out var template)) return template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
            UnknownTemplate(templateName);
        }
        var go = new GameObject("FlameDOT", parent);
        ParticleLooks.Add(go, ParticleLooks.FlameBurn, Texture);
        return go;
    }

    /// <summary>Logs a template name the game has no template for, once; the caller draws its shape instead.</summary>
    public static void UnknownTemplate(string name)
    {
        if (unknownTemplates.Add(name)) Log.Warning($"No template named '{name}'; it is drawn as a plain shape");
    }

    /// <summary>A straight line renderer with two points, hidden until its weapon shows it.</summary>
    public static LineRenderer Line(GameObject at, float width, Color color, int sortingOrder)
    {
        var line = at.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = color;
        line.SortingLayerName = "Foreground";
        line.SortingOrder = sortingOrder;
        line.Enabled = false;
        return line;
    }

    /// <summary>A tracer line of the machine guns: thin and bright.</summary>
    public static LineRenderer Tracer(GameObject at) => Line(at, 0.07f, new Color(1f, 0.95f, 0.7f, 1f), 61);

    /// <summary>The tracking beam: a hot red line.</summary>
    public static LineRenderer Beam(GameObject at) => Line(at, 0.16f, new Color(1f, 0.25f, 0.2f, 0.95f), 61);

    /// <summary>The lightning bolt: pale blue.</summary>
    public static LineRenderer Bolt(GameObject at)
    {
        var line = Line(at, 0.12f, new Color(0.75f, 0.92f, 1f, 1f), 63);
        line.EndColor = new Color(0.45f, 0.75f, 1f, 0.9f);
        return line;
    }

    /// <summary>
    /// A spike projectile: a six-pointed spike burr with a short trail, a small trigger-free collider and
    /// the match record holder, inactive until fired.
    /// </summary>
    public static GameObject Spike(int skin, Transform? parent)
    {
        int k = skin >= 0 && skin < SpikeColors.Length ? skin : 0;
        var go = new GameObject("Spike", parent);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var r = look.AddComponent<SpriteRenderer>();
        var c = SpikeColors[k];
        r.Sprite = spikes[k] ??= ShapeSprites.Star(6, 0.26f, 0.1f, c, new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, 1f), 0.035f);
        r.SortingOrder = 50;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.12f;
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(c.R, c.G, c.B, 0.7f);
        trail.EndColor = new Color(c.R, c.G, c.B, 0f);
        trail.SortingOrder = 49;
        var body = go.AddComponent<Rigidbody2D>();
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<CircleCollider2D>().Radius = 0.12f;
        go.AddComponent<BulletContainer>();
        return go;
    }

    /// <summary>The drawn body of a cannon unit: a rounded box with a lens, pointing along its left-hand side.</summary>
    public static void CannonUnit(GameObject at, Color body, int sortingOrder)
    {
        var r = at.AddComponent<SpriteRenderer>();
        r.Sprite = unitBody ??= ShapeSprites.RoundedRect(0.9f, 0.42f, 0.12f, new Color(0.42f, 0.45f, 0.5f, 1f), new Color(0.16f, 0.17f, 0.2f, 1f), 0.05f);
        r.Color = body;
        r.SortingOrder = sortingOrder;
        var lens = new GameObject("Lens", at.Transform);
        lens.Layer = at.Layer;
        lens.Transform.LocalPosition = new Vector3(-0.45f, 0f, 0f);
        var lr = lens.AddComponent<SpriteRenderer>();
        lr.Sprite = unitLens ??= ShapeSprites.Circle(0.13f, new Color(1f, 0.35f, 0.3f, 1f), new Color(0.3f, 0.08f, 0.08f, 1f), 0.04f);
        lr.SortingOrder = sortingOrder + 1;
    }
}
