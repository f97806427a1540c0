using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Modes.Commander;

/// <summary>
/// The Commander base built in code, in the match's flat look: a bunker on a concrete slab in its side's colour
/// (blue left, red right) with a lit window, a door, a radio mast and the side's flag, and the commander standing on
/// the roof. Its explosion is a fireball wide as the building with sparks, smoke and a flash.
/// </summary>
public static class RTSBaseTemplate
{
    /// <summary>The template names the match makes the base and its explosion from.</summary>
    public const string Name = "RTSBase", Explosion = "rtsBaseExplosion";

    /// <summary>Sorting orders: the base stands behind the tanks driving past it.</summary>
    const int SlabOrder = -9, WallOrder = -8, DetailOrder = -7, RoofOrder = -6, FigureOrder = -5;

    /// <summary>Registers both templates (again after an engine reset); a template the data replaced stays.</summary>
    public static void EnsureRegistered()
    {
        if (Prefab.Get(Name) == null) Prefab.Register(Name, Build);
        if (Prefab.Get(Explosion) == null) Prefab.Register(Explosion, BuildExplosion);
    }

    /// <summary>Makes a base at a position under a parent; its side is set afterwards (<see cref="RTSBase.SetBaseInfo"/>).</summary>
    public static RTSBase Create(Vector3 position, Transform? parent)
    {
        EnsureRegistered();
        var go = Prefab.Get(Name)!.Instantiate(position, Quaternion.Identity, parent);
        return go.GetComponent<RTSBase>() ?? go.AddComponent<RTSBase>();
    }

    /// <summary>Makes the explosion of a base from its template name (the built-in one when the name is unknown).</summary>
    public static GameObject SpawnExplosion(string? template, Vector3 position, Transform? parent)
    {
        EnsureRegistered();
        var prefab = (string.IsNullOrEmpty(template) ? null : Prefab.Get(template!)) ?? Prefab.Get(Explosion)!;
        var boom = prefab.Instantiate(position, Quaternion.Identity, parent);
        EngineObject.Destroy(boom, 8f);
        return boom;
    }

    static CommanderBaseLook Look => Variables.instance.commanderBaseLook;

    static Sprite Shape(string key, Color fill, Func<Sprite> make) => HazardTemplates.Look($"rtsBase.{key}.{fill}", make);

    static void Build(GameObject root)
    {
        var look = Look;
        var t = root.Transform;
        float w = look.width, h = look.height;
        // The base stands 1.5 above the ground; the slab's foot is on the ground.
        const float foot = -1.5f, slab = 0.4f;
        var wallBottom = foot + slab;
        var wallMid = wallBottom + h / 2f;
        var top = wallBottom + h;
        var line = look.outline;

        var building = BoosterTemplates.Part("Building", t, Vector3.Zero);
        var slabColor = look.concrete;
        // The slab stays when the building goes.
        BoosterTemplates.Draw(BoosterTemplates.Part("Slab", t, new Vector3(0f, foot + slab / 2f, 0f)),
            Shape("slab", slabColor, () => ShapeSprites.RoundedRect(w + 0.8f, slab, 0.08f, slabColor, line, 0.05f)), SlabOrder);

        var wall = BoosterTemplates.Draw(BoosterTemplates.Part("Wall", building, new Vector3(0f, wallMid, 0f)), Wall(look.blueWall), WallOrder);
        var roof = BoosterTemplates.Draw(BoosterTemplates.Part("Roof", building, new Vector3(0f, top + 0.14f, 0f)), Roof(look.blueRoof), RoofOrder);

        // A lighter band along the top of the wall.
        var band = new Color(1f, 1f, 1f, 0.22f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Highlight", building, new Vector3(0f, top - 0.2f, 0f)),
            Shape("band", band, () => ShapeSprites.Box(w * 0.86f, 0.16f, band)), DetailOrder);

        // The front faces the other base: the lit window towards it, the side's badge in the middle, the door behind.
        var glass = look.window;
        var window = new Vector3(w * 0.24f, wallMid + h * 0.1f, 0f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Window", building, window),
            Shape("window", glass, () => ShapeSprites.RoundedRect(w * 0.24f, h * 0.26f, 0.06f, glass, line, 0.05f)), DetailOrder);
        var bar = line;
        BoosterTemplates.Draw(BoosterTemplates.Part("WindowBar", building, window),
            Shape("windowBar", bar, () => ShapeSprites.Box(0.05f, h * 0.26f, bar)), DetailOrder);
        var badge = new Color(0.16f, 0.18f, 0.22f, 1f);
        var badgeAt = new Vector3(-w * 0.02f, wallMid + h * 0.12f, 0f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Badge", building, badgeAt),
            Shape("badge", badge, () => ShapeSprites.Circle(h * 0.16f, badge, line, 0.04f)), DetailOrder);
        var star = Color.White;
        BoosterTemplates.Draw(BoosterTemplates.Part("Star", building, badgeAt),
            Shape("star", star, () => ShapeSprites.Star(5, h * 0.12f, h * 0.05f, star)), DetailOrder + 1);
        var door = new Color(0.2f, 0.22f, 0.26f, 1f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Door", building, new Vector3(-w * 0.26f, wallBottom + h * 0.25f, 0f)),
            Shape("door", door, () => ShapeSprites.RoundedRect(w * 0.17f, h * 0.5f, 0.08f, door, line, 0.05f)), DetailOrder);
        var stripe = new Color(0.98f, 0.8f, 0.2f, 1f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Stripe", building, new Vector3(0f, wallBottom + 0.12f, 0f)),
            Shape("stripe", stripe, () => ShapeSprites.Box(w - 0.1f, 0.1f, stripe, line, 0.03f)), DetailOrder);

        // The radio mast with its flag at the back of the roof.
        var mast = new Color(0.55f, 0.57f, 0.6f, 1f);
        var mastHeight = h * 0.9f;
        BoosterTemplates.Draw(BoosterTemplates.Part("Mast", building, new Vector3(-w * 0.38f, top + 0.28f + mastHeight / 2f, 0f)),
            Shape("mast", mast, () => ShapeSprites.Box(0.08f, mastHeight, mast, line, 0.03f)), DetailOrder);
        var flag = BoosterTemplates.Draw(BoosterTemplates.Part("Flag", building, new Vector3(-w * 0.38f + 0.36f, top + 0.28f + mastHeight - 0.22f, 0f)),
            Flag(look.blueWall), DetailOrder);
        var beacon = new Color(1f, 0.35f, 0.25f, 1f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Beacon", building, new Vector3(-w * 0.38f, top + 0.32f + mastHeight, 0f)),
            Shape("beacon", beacon, () => ShapeSprites.Circle(0.09f, beacon, line, 0.03f)), DetailOrder);

        // A trigger: shells and blasts find the base, while the tanks it builds inside it drive out freely.
        var hitBox = root.AddComponent<BoxCollider2D>();
        hitBox.IsTrigger = true;
        hitBox.Size = new Vector2(w, h + slab + 0.28f);
        hitBox.Offset = new Vector2(0f, foot + (h + slab + 0.28f) / 2f);

        var b = root.AddComponent<RTSBase>();
        b.maxHealth = look.maxHealth;
        b.explosionForce = look.explosionForce;
        b.explosionSpeedFactor = look.explosionSpeedFactor;
        b.buildingLook = building.GameObject;
        b.baseSprite = wall;
        b.blueBase = Wall(look.blueWall);
        b.redBase = Wall(look.redWall);
        b.roofSprite = roof;
        b.blueRoof = Roof(look.blueRoof);
        b.redRoof = Roof(look.redRoof);
        b.flagSprite = flag;
        b.blueFlag = Flag(look.blueWall);
        b.redFlag = Flag(look.redWall);

        // The commander on the roof, towards the front; its loose twin waits hidden for the explosion.
        var stand = new Vector2(w * 0.18f, top + 0.28f + 0.45f);
        b.driver = DriverFigure.Build(root, "Commander", stand, root.Layer, FigureOrder, false, PlayerDriver.DriverType.Tank);
        b.driver.SetupDriverWithSkinList("");
        b.ragdoll = DriverFigure.Build(root, "CommanderRagdoll", stand, root.Layer, FigureOrder, false, PlayerDriver.DriverType.Ragdoll);
        b.ragdoll.SetupDriverWithSkinList("");
        DriverFigure.MakeLoose(b.ragdoll);
        // Thrown, it tumbles like a tank's driver: on the ground, out of the shells' way.
        var driverLayer = LayerMask.NameToLayer("TankDriver");
        if (driverLayer >= 0) TankGame.SetLayerRecursive(b.ragdoll.Transform, driverLayer);
        b.ragdoll.GameObject.SetActive(false);
    }

    /// <summary>The bunker's wall: a little narrower at the top, as a fort is.</summary>
    static Sprite Wall(Color c) => Shape("wall", c, () =>
    {
        float hw = Look.width / 2f, hh = Look.height / 2f, lean = Look.width * 0.06f;
        return ShapeSprites.Polygon("rtsBaseWall",
            [new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw - lean, hh), new Vector2(-hw + lean, hh)], c, Look.outline, 0.06f);
    });

    static Sprite Roof(Color c) => Shape("roof", c, () => ShapeSprites.RoundedRect(Look.width * 0.88f + 0.3f, 0.28f, 0.1f, c, Look.outline, 0.06f));

    /// <summary>A pennant flying towards the front.</summary>
    static Sprite Flag(Color c) => Shape("flag", c, () => ShapeSprites.Polygon("rtsBaseFlag",
        [new Vector2(-0.32f, 0.2f), new Vector2(0.36f, 0.04f), new Vector2(-0.32f, -0.2f)], c, Look.outline, 0.04f));

    // ---- the explosion ----

    static void BuildExplosion(GameObject root)
    {
        var scale = MathF.Max(0.1f, Look.explosionScale);
        Scaled(ParticleLooks.Add(root, ParticleLooks.ExplosionFire, TankBuilder.Texture), scale);
        var width = Look.width;
        for (var side = -1; side <= 1; side += 2)
        {
            var ball = new GameObject("Fireball", root.Transform);
            ball.Transform.LocalPosition = new Vector3(side * width * 0.3f, 0.3f, 0f);
            Scaled(ParticleLooks.Add(ball, ParticleLooks.ExplosionFire, TankBuilder.Texture), scale * 0.7f);
        }
        Scaled(ParticleLooks.Add(new GameObject("Sparks", root.Transform), ParticleLooks.SparksExplosion, TankBuilder.Texture), scale);
        Scaled(ParticleLooks.Add(new GameObject("Smoke", root.Transform), ParticleLooks.ExplosionSmokeGround, TankBuilder.Texture), scale);
        var flash = new GameObject("Flash", root.Transform);
        var r = flash.AddComponent<SpriteRenderer>();
        var glow = new Color(1f, 0.9f, 0.6f, 1f);
        r.Sprite = Shape("flash", glow, () => ShapeSprites.Circle(0.5f, glow));
        r.SortingOrder = 60;
        var grow = flash.AddComponent<BaseBlastFlash>();
        grow.size = width * 1.4f;
    }

    /// <summary>A recipe's sizes and speeds times a factor, so the same fire reads as a building going up.</summary>
    static void Scaled(ParticleSystem ps, float k)
    {
        var main = ps.Main;
        main.StartSize = Times(main.StartSize, k);
        main.StartSpeed = Times(main.StartSpeed, MathF.Sqrt(k));
    }

    static MinMaxCurve Times(MinMaxCurve c, float k)
    {
        c.ConstantMin *= k;
        c.ConstantMax *= k;
        c.Multiplier *= k;
        return c;
    }
}

/// <summary>The explosion's flash: a bright disc that swells to its size and fades within half a second.</summary>
public sealed class BaseBlastFlash : Behaviour
{
    public float size = 5f;
    public float duration = 0.45f;
    float age;
    SpriteRenderer? look;

    protected override void Awake()
    {
        look = GetComponent<SpriteRenderer>();
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        var t = Mathf.Clamp01(age / duration);
        var s = size * (0.2f + 0.8f * (1f - (1f - t) * (1f - t)));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (look.IsAlive())
        {
            var c = look.Color;
            look.Color = new Color(c.R, c.G, c.B, 1f - t);
        }
        if (t >= 1f) GameObject.SetActive(false);
    }
}
