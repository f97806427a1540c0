using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The built-in looks of projectiles and their effects, drawn from shapes: a shell with a short trail, the muzzle
/// flash, the explosion (an expanding fireball, sparks and grey smoke) and the damage-range ring. A template
/// registered under the definition's name is used instead when one exists.
/// </summary>
public static class BulletLooks
{
    /// <summary>Name of the ring template of area damage.</summary>
    public const string DamageRangeRingName = "fxDamageRange";

    public enum EffectKind { Shoot, HitGround, HitTank, Small, DoubleDamage, MagneticPulse }

    public const EffectKind SmallHitEffect = EffectKind.Small;

    static Sprite? shell, rocket, flash, ring, wave, magnetRing;
    static Texture2D? puff;

    static BulletLooks()
    {
        EngineLoop.ResetHooks += () =>
        {
            shell = rocket = flash = ring = wave = magnetRing = null;
            puff = null;
            skinTints.Clear();
        };
    }

    /// <summary>The projectile object of a definition: its registered template, else the shell of its kind.</summary>
    public static GameObject Projectile(BulletDefinition def, Transform? parent)
    {
        if (!string.IsNullOrEmpty(def.prefab) && Prefab.TryGet(def.prefab, out var template))
            return template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
        return ProjectileTemplates.Build(def, parent) ?? Shell(def, parent);
    }

    /// <summary>The plain shell of a definition's kind: a sprite with a short trail, a dynamic body and a small circle.</summary>
    public static GameObject Shell(BulletDefinition def, Transform? parent)
    {
        var kind = WeaponKinds.Of(def.type);
        bool missile = kind.Look == ShellLook.Missile;
        bool small = kind.Look == ShellLook.Small;
        var go = new GameObject("Bullet", parent);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = missile
            ? rocket ??= ShapeSprites.Capsule(0.16f, 0.5f, new Color(0.78f, 0.8f, 0.82f, 1f), new Color(0.2f, 0.2f, 0.22f, 1f), 0.04f)
            : shell ??= ShapeSprites.Capsule(0.2f, 0.34f, new Color(0.3f, 0.3f, 0.33f, 1f), new Color(0.08f, 0.08f, 0.09f, 1f), 0.04f);
        sprite.SortingOrder = 50;
        if (small) look.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);

        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = small ? 0.08f : 0.14f;
        trail.StartWidth = small ? 0.08f : 0.14f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.93f, 0.7f, 0.8f);
        trail.EndColor = new Color(1f, 0.93f, 0.7f, 0f);
        trail.SortingOrder = 49;

        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = def.bulletGravityScale;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = small ? 0.08f : 0.15f;
        go.AddComponent<BulletContainer>();
        // Salvo missiles weave and seek on their own definition; the Battery's shots are given theirs by the pool.
        if (kind.Guided)
            go.AddComponent<GuidedMissileBehaviour>().bulletDefinition = kind.FiresFromRack ? null : def;
        return go;
    }

    /// <summary>
    /// An inactive effect object under a parent from a template name: the registered template, else the built-in
    /// effect of the kind the name suggests; nothing for an empty name.
    /// </summary>
    public static GameObject? Effect(string? name, Transform? parent, EffectKind? kind = null)
    {
        if (string.IsNullOrEmpty(name)) return null;
        GameObject go;
        if (Prefab.TryGet(name, out var template))
        {
            go = template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
            go.SetActive(false);
            return go;
        }
        var k = kind ?? KindOf(name);
        go = new GameObject(name, parent);
        go.SetActive(false);
        switch (k)
        {
            case EffectKind.Shoot:
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = flash ??= ShapeSprites.Star(8, 0.45f, 0.2f, new Color(1f, 0.85f, 0.35f, 1f), new Color(0.95f, 0.45f, 0.1f, 1f), 0.04f);
                r.SortingOrder = 60;
                go.AddComponent<MuzzleFlash>();
                break;
            case EffectKind.DoubleDamage:
                ParticleLooks.Add(go, ParticleLooks.SparksDoubleDamage, Texture);
                break;
            case EffectKind.Small:
                ParticleLooks.Add(go, ParticleLooks.SparksSmall, Texture);
                break;
            case EffectKind.MagneticPulse:
                // A ring one unit across that the inward pulse shrinks from its reach to nothing.
                var pulse = go.AddComponent<SpriteRenderer>();
                pulse.Sprite = magnetRing ??= ShapeSprites.Circle(0.5f, new Color(0.45f, 0.8f, 1f, 0.12f), new Color(0.6f, 0.9f, 1f, 0.85f), 0.025f, 48);
                pulse.SortingOrder = 55;
                go.AddComponent<Foundation.InwardPulseEffect>();
                break;
            default:
                Explosion(go, k == EffectKind.HitGround);
                break;
        }
        go.AddComponent<HitEffect>();
        return go;
    }

    /// <summary>
    /// An inactive effect in the skins of a tank: a skin selector (<see cref="Vehicles.SkinChanger"/>) whose object
    /// of skin 0 is the effect as <see cref="Effect"/> draws it, and whose object of a further skin is the same
    /// effect tinted with that skin's colour, drawn the first time a tank in that skin shows it. Nothing for an
    /// empty name.
    /// </summary>
    public static GameObject? SkinnedEffect(string? name, Transform? parent, IReadOnlyList<Color> skinTints)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var root = new GameObject(name, parent);
        root.SetActive(false);
        var changer = root.AddComponent<Vehicles.SkinChanger>();
        changer.enableCorrectSkinOnStart = false;
        changer.skinObjects = new GameObject?[Math.Max(1, skinTints.Count)];
        changer.makeSkinObject = skin =>
        {
            var look = Effect(name, root.Transform);
            if (look == null) return null;
            look.Name = name + " skin " + skin;
            if (skin > 0 && skin < skinTints.Count) Tint(look, skinTints[skin]);
            look.GetComponentsInChildren(scratchSystems, true);
            foreach (var ps in scratchSystems) ps.ReserveParticles(false);
            scratchSystems.Clear();
            return look;
        };
        changer.EnableCorrectSkinObjects(0);
        root.AddComponent<HitEffect>();
        return root;
    }

    /// <summary>
    /// The colour of each skin of the tank that fires a definition (its skins' light body colour), or none when no
    /// tank of the roster fires it or its tank has a single skin: then its effects have one look.
    /// </summary>
    public static IReadOnlyList<Color>? SkinTints(BulletDefinition def)
    {
        if (skinTints.TryGetValue(def, out var known)) return known;
        Color[]? tints = null;
        foreach (var tank in Variables.instance.tanks)
        {
            if (tank.bullet != def && tank.secondaryBullet != def) continue;
            if (tank.tankSkins.Length > 1)
            {
                var template = Vehicles.TankBuilder.TemplateFor(tank.type);
                tints = new Color[tank.tankSkins.Length];
                for (var i = 0; i < tints.Length; i++) tints[i] = Vehicles.TankPalette.ForSkin(template, i, tank.tankSkins[i].name).Light;
            }
            break;
        }
        skinTints[def] = tints;
        return tints;
    }

    static readonly Dictionary<BulletDefinition, Color[]?> skinTints = new(ReferenceEqualityComparer.Instance);

    static readonly List<ParticleSystem> scratchSystems = new();
    static readonly List<SpriteRenderer> scratchRenderers = new();

    /// <summary>Takes an effect's fire, sparks and flash most of the way to a skin's colour; its smoke stays grey.</summary>
    static void Tint(GameObject look, Color tint)
    {
        const float Share = 0.6f;
        static Color Toward(Color c, Color tint) => Color.Lerp(c, tint, Share).WithAlpha(c.A);
        look.GetComponentsInChildren(scratchRenderers, true);
        foreach (var r in scratchRenderers) r.Color = Toward(r.Color, tint);
        scratchRenderers.Clear();
        look.GetComponentsInChildren(scratchSystems, true);
        foreach (var ps in scratchSystems)
        {
            if (ps.GameObject.Name == "Smoke") continue;
            var main = ps.Main;
            var start = main.StartColor;
            start.ColorMin = Toward(start.ColorMin, tint);
            start.ColorMax = Toward(start.ColorMax, tint);
            main.StartColor = start;
        }
        scratchSystems.Clear();
    }

    static EffectKind KindOf(string name)
    {
        if (name.Contains("Shoot", StringComparison.OrdinalIgnoreCase)) return EffectKind.Shoot;
        if (name.Contains("Ground", StringComparison.OrdinalIgnoreCase)) return EffectKind.HitGround;
        if (name.Contains("double", StringComparison.OrdinalIgnoreCase)) return EffectKind.DoubleDamage;
        if (name.Contains("Magnetic", StringComparison.OrdinalIgnoreCase)) return EffectKind.MagneticPulse;
        if (name.Contains("MachineGun", StringComparison.OrdinalIgnoreCase) || name.Contains("Tracer", StringComparison.OrdinalIgnoreCase))
            return EffectKind.Small;
        return EffectKind.HitTank;
    }

    /// <summary>The textures the projectile recipes name: all of them draw with the soft puff.</summary>
    static Texture2D Texture(string name) => puff ??= ShapeSprites.SoftCircleTexture(32, Color.White, 0.55f);

    /// <summary>A fireball that grows and fades, sparks and grey smoke; ground hits throw up more dust.</summary>
    static void Explosion(GameObject go, bool ground)
    {
        ParticleLooks.Add(go, ParticleLooks.ExplosionFire, Texture);
        ParticleLooks.Add(new GameObject("Sparks", go.Transform), ParticleLooks.SparksExplosion, Texture);
        ParticleLooks.Add(new GameObject("Smoke", go.Transform), ground ? ParticleLooks.ExplosionSmokeGround : ParticleLooks.ExplosionSmoke, Texture);
    }

    /// <summary>
    /// The ring of area damage: a thin ring sprite of diameter 1 (scaled to the blast) as the first child and the
    /// blast wave, a soft filled disc, as the second, inactive child.
    /// </summary>
    public static GameObject DamageRangeRing(Vector3 position, Transform? parent)
    {
        if (Prefab.TryGet(DamageRangeRingName, out var template)) return template.Instantiate(position, Quaternion.Identity, parent);
        var go = new GameObject(DamageRangeRingName, parent);
        go.Transform.Position = position;
        var ringGo = new GameObject("Ring", go.Transform);
        var r = ringGo.AddComponent<SpriteRenderer>();
        r.Sprite = ring ??= RingSprite();
        r.SortingOrder = 58;
        var waveGo = new GameObject("BlastWave", go.Transform);
        var w = waveGo.AddComponent<SpriteRenderer>();
        w.Sprite = wave ??= ShapeSprites.Circle(0.5f, new Color(1f, 0.9f, 0.65f, 0.28f));
        w.SortingOrder = 57;
        waveGo.SetActive(false);
        return go;
    }

    static Sprite RingSprite() => ShapeSprites.Circle(0.5f, new Color(1f, 0.95f, 0.85f, 0.16f), new Color(1f, 1f, 1f, 0.95f), 0.045f);
}
