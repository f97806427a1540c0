/*
 * Builds projectiles, hit effects and the area-damage ring in code when no template is registered
 * for them. Projectile, Effect and DamageRangeRing each ask Prefab first and return that instance
 * early, so a template must bring its own components. Otherwise they assemble a new object; Effect
 * takes its kind from the caller or from KindOf, then adds a flash sprite or hands over to Sparks
 * or Explosion. Sprites and the smoke texture are made on first need, kept in static fields and
 * shared by the built objects until an engine reset drops them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;

namespace Quarmex.Game.weapons;

/// <summary>
/// The built-in looks of projectiles and their effects, drawn from shapes: a shell with a short trail, the muzzle
/// flash, the explosion (an expanding fireball, sparks and grey smoke) and the damage-range ring. A template
/// registered under the definition's name is used instead when one exists.
/// </summary>
public static class BulletLooks
{
    /// <summary>Name of the ring template of area damage.</summary>
    public const string DamageRangeRingName = "fxDamageRange";

    /// <summary>
    /// HitGround and HitTank both become an explosion and differ only in its smoke; DoubleDamage is
    /// the one looping effect.
    /// </summary>
    public enum EffectKind { Shoot, HitGround, HitTank, Small, DoubleDamage }

    public const EffectKind SmallHitEffect = EffectKind.Small;

    /// <summary>
    /// Shared by the objects built here, so changing one of these sprites changes every object that
    /// shows it.
    /// </summary>
    static Sprite? shell, rocket, flash, ring, wave;
    static Texture2D? puff;

    static BulletLooks()
    {
        // Subscribed in the static constructor, so the hook is added once, however many effects
        // are built.
        EngineLoop.ResetHooks += () =>
        {
            // With the fields null, the next ??= builds a new sprite instead of handing out one
            // from before the reset.
            shell = rocket = flash = ring = wave = null;
            puff = null;
        };
    }

    /// <summary>The projectile object of a definition: its registered template, else the shell of its kind.</summary>
    public static GameObject Projectile(BulletDefinition def, Transform? parent)
    {
        if (!string.IsNullOrEmpty(def.prefab) && Prefab.TryGet(def.prefab, out var template))
            return template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);

        // Types in neither this list nor the next get the shell sprite at full size with the
        // larger trail and collider.
        bool missile = def.type is BulletType.Missile or BulletType.DroneMissile or BulletType.NuclearMissile or BulletType.Battery;
        bool small = def.type is BulletType.Small or BulletType.BuckShot or BulletType.BurstShot or BulletType.FlakShrapnel;
        var go = new GameObject("Bullet", parent);
        // Switched off before the components are added, so the half-built projectile is not live
        // in the scene; whoever fires it must activate it.
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        // Only the chosen branch runs, so the rocket sprite is not made until a missile type is
        // first requested.
        sprite.Sprite = missile
            ? rocket ??= ShapeSprites.Capsule(0.16f, 0.5f, new Color(0.78f, 0.8f, 0.82f, 1f), new Color(0.2f, 0.2f, 0.22f, 1f), 0.04f)
            : shell ??= ShapeSprites.Capsule(0.2f, 0.34f, new Color(0.3f, 0.3f, 0.33f, 1f), new Color(0.08f, 0.08f, 0.09f, 1f), 0.04f);
        sprite.SortingOrder = 50;
        // Scales only the child that carries the sprite; the root keeps its scale, so the collider
        // radius and trail widths below are set separately for small types.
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
            // Template instances are switched off too, so callers get an inactive object on either
            // path.
            go.SetActive(false);
            return go;
        }
        // An explicit kind wins over the name; the name still labels the object and selects the
        // template.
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
                Sparks(go, new Color(1f, 0.3f, 0.25f, 1f), 0.35f, 6, looping: true);
                break;
            case EffectKind.Small:
                Sparks(go, new Color(1f, 0.85f, 0.4f, 1f), 0.3f, 6, looping: false);
                break;
            default:
                // Reached by HitGround and HitTank; only the first asks for the dustier smoke.
                Explosion(go, k == EffectKind.HitGround);
                break;
        }
        go.AddComponent<HitEffect>();
        return go;
    }

    /// <summary>
    /// The first match wins, so order matters: a name with both "Ground" and "Tracer" gives
    /// HitGround, not Small. A name that matches nothing falls back to HitTank.
    /// </summary>
    static EffectKind KindOf(string name)
    {
        if (name.Contains("Shoot", StringComparison.OrdinalIgnoreCase)) return EffectKind.Shoot;
        if (name.Contains("Ground", StringComparison.OrdinalIgnoreCase)) return EffectKind.HitGround;
        if (name.Contains("double", StringComparison.OrdinalIgnoreCase)) return EffectKind.DoubleDamage;
        if (name.Contains("MachineGun", StringComparison.OrdinalIgnoreCase) || name.Contains("Tracer", StringComparison.OrdinalIgnoreCase))
            return EffectKind.Small;
        return EffectKind.HitTank;
    }

    static Texture2D Puff() => puff ??= ShapeSprites.SoftCircleTexture(32, Color.White, 0.55f);

    /// <summary>
    /// Speed is a factor, not a velocity: 0.5 gives start speeds from 5 to 11. Count is the burst
    /// size and applies only when looping is false.
    /// </summary>
    static ParticleSystem Sparks(GameObject at, Color color, float speed, int count, bool looping)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = looping;
        ps.Main.Loop = looping;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = new MinMaxCurve(0.15f, 0.35f);
        ps.Main.StartSpeed = new MinMaxCurve(speed * 10f, speed * 22f);
        ps.Main.StartSize = new MinMaxCurve(0.05f, 0.1f);
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = 0.6f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 40;
        // A looping effect emits steadily: 20 a second living at most 0.35 s is about 7 at once,
        // well under the cap of 40. A one-shot has rate 0 and relies on the burst below.
        ps.Emission.RateOverTime = looping ? 20f : 0f;
        if (!looping) ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.05f;
        ps.RendererSettings.Shape = ParticleShape.Streak;
        ps.SortingOrder = 62;
        return ps;
    }

    /// <summary>A fireball that grows and fades, sparks and grey smoke; ground hits throw up more dust.</summary>
    static void Explosion(GameObject go, bool ground)
    {
        var fire = go.AddComponent<ParticleSystem>();
        fire.Main.PlayOnAwake = false;
        fire.Main.Loop = false;
        fire.Main.Duration = 0.9f;
        fire.Main.StartLifetime = new MinMaxCurve(0.22f, 0.38f);
        fire.Main.StartSpeed = new MinMaxCurve(0.2f, 1.2f);
        fire.Main.StartSize = new MinMaxCurve(1.3f, 2f);
        fire.Main.StartColor = new MinMaxGradient(Color.ParseHex("#fff0a0"), Color.ParseHex("#ff8a2a"));
        fire.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        fire.Main.MaxParticles = 12;
        fire.Emission.RateOverTime = 0f;
        fire.Emission.SetBursts(new ParticleBurst(0f, 5));
        fire.Shape.ShapeType = ParticleSystemShapeType.Circle;
        fire.Shape.Radius = 0.2f;
        fire.SizeOverLifetime.Enabled = true;
        // Each puff grows from half to 1.6 times its start size, so one that starts at 2 ends at
        // 3.2.
        fire.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.5f, 1f, 1.6f));
        fire.ColorOverLifetime.Enabled = true;
        fire.ColorOverLifetime.Color = FadeOut();
        fire.RendererSettings.Shape = ParticleShape.Texture;
        fire.RendererSettings.Texture = Puff();
        fire.SortingOrder = 63;

        // The root already holds the fireball's particle system, so sparks and smoke each get a
        // child object. Sorting orders put smoke (61) behind sparks (62) and fire (63).
        var sparks = new GameObject("Sparks", go.Transform);
        Sparks(sparks, Color.ParseHex("#ffd36b"), 0.5f, 10, looping: false);

        var smoke = new GameObject("Smoke", go.Transform);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.Duration = 0.9f;
        ps.Main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(0.4f, 1.4f);
        ps.Main.StartSize = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartColor = ground
            ? new MinMaxGradient(Color.ParseHex("#8c7a62").WithAlpha(0.8f), Color.ParseHex("#6d6d6d").WithAlpha(0.7f))
            : new MinMaxGradient(Color.ParseHex("#7a7a7a").WithAlpha(0.75f), Color.ParseHex("#4a4a4a").WithAlpha(0.7f));
        // Negative gravity makes the smoke drift upwards, while the sparks fall.
        ps.Main.GravityModifier = -0.05f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 16;
        ps.Emission.RateOverTime = 0f;
        // Starts 0.03 s after the fireball; the 8 or 6 puffs stay within the cap of 16.
        ps.Emission.SetBursts(new ParticleBurst(0.03f, ground ? 8 : 6));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.3f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = FadeOut();
        ps.RendererSettings.Shape = ParticleShape.Texture;
        ps.RendererSettings.Texture = Puff();
        ps.SortingOrder = 61;
    }

    /// <summary>
    /// Both colour keys are white, so only alpha changes: 1 at birth, 0.8 at 40% of the lifetime, 0
    /// at the end. At 70% it is 0.4.
    /// </summary>
    static Gradient FadeOut()
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.4f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    /// <summary>
    /// The ring of area damage: a thin ring sprite of diameter 1 (scaled to the blast) as the first child and the
    /// blast wave, a soft filled disc, as the second, inactive child.
    /// </summary>
    public static GameObject DamageRangeRing(Vector3 position, Transform? parent)
    {
        // A registered template has to keep the same child order, ring first and blast wave
        // second, for code that finds them by index.
        if (Prefab.TryGet(DamageRangeRingName, out var template)) return template.Instantiate(position, Quaternion.Identity, parent);
        var go = new GameObject(DamageRangeRingName, parent);
        // Set after parenting and in world space, so the parent's own position is not added to it.
        go.Transform.Position = position;
        var ringGo = new GameObject("Ring", go.Transform);
        var r = ringGo.AddComponent<SpriteRenderer>();
        r.Sprite = ring ??= RingSprite();
        r.SortingOrder = 58;
        var waveGo = new GameObject("BlastWave", go.Transform);
        var w = waveGo.AddComponent<SpriteRenderer>();
        // Radius 0.5 matches the ring, so one scale fits both: a blast of radius 3 needs a scale
        // of 6.
        w.Sprite = wave ??= ShapeSprites.Circle(0.5f, new Color(1f, 0.9f, 0.65f, 0.28f));
        w.SortingOrder = 57;
        // Only the wave starts hidden; the root and the ring are returned active, unlike the
        // objects from Effect.
        waveGo.SetActive(false);
        return go;
    }

    static Sprite RingSprite() => ShapeSprites.Circle(0.5f, new Color(1f, 0.95f, 0.85f, 0.16f), new Color(1f, 1f, 1f, 0.95f), 0.045f);
}
