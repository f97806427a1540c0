using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A meteor the Immortal calls down or throws from its hammer: it falls until it meets the ground or a living tank,
/// then bursts and hurts every enemy around the blast once, in its summoner's name. Three seconds after the burst it
/// reports itself done and the match hands it back to its pool. In the garage it bursts only on the garage floor.
/// </summary>
public sealed class Meteor : Behaviour
{
    public const float ReadyDelay = 3f;
    public const string Template = "meteor", HammerTemplate = "hammerMeteor";

    public GameObject? meteorObject;
    public ParticleSystem? meteorFire;
    public string? explosionEffect = "Explosion";
    public Rigidbody2D? rBody;
    public Vehicle? summoner;
    public bool isReadyToDestroy;
    public GameObject? spawnedExplosionEffect;
    public float damageAmount;
    public SkinChanger? skins;
    /// <summary>Whether it has burst in this flight (tests and the scenes read it).</summary>
    public bool exploded;

    static readonly Collider2D[] blastHits = new Collider2D[32];
    static readonly HashSet<Damageable> targets = new();
    static bool templatesRegistered;

    static Meteor() => EngineLoop.ResetHooks += () => templatesRegistered = false;

    /// <summary>Registers the two meteor looks under the names their bullet definitions give.</summary>
    public static void RegisterTemplates()
    {
        if (templatesRegistered) return;
        templatesRegistered = true;
        Prefab.Register(new Prefab(Template, go => Build(go, 0.55f)));
        Prefab.Register(new Prefab(HammerTemplate, go => Build(go, 0.4f)));
    }

    static readonly string[][] SkinColours = [["#ff7a1e", "#ffd166", "#5a2a14"], ["#ffc21e", "#fff1a8", "#6a4210"]];

    /// <summary>A glowing rock with a fiery tail, one look per Immortal skin, on a trigger circle.</summary>
    static void Build(GameObject go, float radius)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 6f;
        // Heavy rock: the launch pushes (150 to 450) send it a few units a second sideways.
        body.Mass = 30f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var meteor = go.AddComponent<Meteor>();
        meteor.rBody = body;
        var looks = new GameObject("Looks", go.Transform);
        meteor.skins = looks.AddComponent<SkinChanger>();
        meteor.skins.enableCorrectSkinOnStart = false;
        meteor.skins.skinObjects = new GameObject?[SkinColours.Length];
        for (var s = 0; s < SkinColours.Length; s++)
        {
            var c = SkinColours[s];
            var look = new GameObject("Meteor" + s, looks.Transform);
            var r = look.AddComponent<SpriteRenderer>();
            r.Sprite = ShapeSprites.Polygon("Meteor" + s, ShapeSprites.RegularPolygonPoints(7, radius), Color.ParseHex(c[0]), Color.ParseHex(c[2]), radius * 0.18f);
            r.SortingOrder = 40;
            var core = new GameObject("Core", look.Transform).AddComponent<SpriteRenderer>();
            core.Sprite = ShapeSprites.Circle(radius * 0.45f, Color.ParseHex(c[1]));
            core.SortingOrder = 41;
            look.SetActive(s == 0);
            meteor.skins.skinObjects[s] = look;
        }
        meteor.meteorObject = meteor.skins.skinObjects[0];
        var fire = new GameObject("Fire", go.Transform);
        var ps = fire.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.StartLifetime = 0.45f;
        main.StartSpeed = new MinMaxCurve(0.2f, 1f);
        main.StartSize = new MinMaxCurve(radius * 0.6f, radius * 1.4f);
        main.StartColor = new MinMaxGradient(Color.ParseHex("#ff8a1e"), Color.ParseHex("#ffd166"));
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.MaxParticles = 80;
        ps.Emission.RateOverTime = 60f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = radius * 0.5f;
        ps.SortingOrder = 39;
        meteor.meteorFire = ps;
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        isReadyToDestroy = false;
        exploded = false;
        // The last burst's explosion waits, switched off, for the next one.
        if (spawnedExplosionEffect.IsAlive()) spawnedExplosionEffect.SetActive(false);
        if (meteorObject.IsAlive()) meteorObject.SetActive(true);
        if (meteorFire.IsAlive()) meteorFire.Play();
        AudioMap.PlayOnceAt("immortalMeteorFly", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
    }

    static readonly List<Collider2D> ownColliders = new(), theirColliders = new();

    /// <summary>Every collider of the vehicle ignores every collider of the meteor.</summary>
    public void IgnoreCollisionsWith(Vehicle? vehicle)
    {
        if (!vehicle.IsAlive()) return;
        ownColliders.Clear();
        theirColliders.Clear();
        GetComponentsInChildren(ownColliders, true);
        vehicle!.GetComponentsInChildren(theirColliders, true);
        foreach (var theirs in theirColliders)
            foreach (var mine in ownColliders)
                Physics2D.IgnoreCollision(theirs, mine);
        ownColliders.Clear();
        theirColliders.Clear();
    }

    /// <summary>Shows the summoner's skin.</summary>
    public void SelectSkin(int skin)
    {
        if (skins == null) return;
        var shown = skins.EnableCorrectSkinObjects(skin);
        if (shown != null) meteorObject = shown;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);

    /// <summary>One contact; true when the meteor burst.</summary>
    public bool Contact(Collider2D? other)
    {
        if (other == null || exploded) return false;
        if (this.Match() == null)
        {
            if (other.GetComponent<ImmortalGarageFloor>() == null) return false;
            Burst();
            CameraShake.Current?.StartShake(0.15f, 0.15f, Rand.Cosmetic);
            return true;
        }
        if (other.GameObject.Layer != LayerMask.NameToLayer("Ground"))
        {
            var v = other.GetComponentInParent<Vehicle>();
            if (!v.IsAlive() || v.CurrentHealth <= 0f || v == summoner) return false;
        }
        DamageAround();
        Burst();
        var shake = Rand.Range(-2f, 2f);
        MatchContext.cameraShake = new Vector2(shake, shake);
        // Kept and run again for the meteor's every hit; one still waiting gets a routine of its own beside it.
        ready ??= new ReadyRun(this);
        if (ready.Running) StartRoutine(ReadyLater());
        else StartRoutine(ready);
        return true;
    }

    /// <summary>The layers a blast of this summoner hurts: enemies, flyers and hazards, and the other team's player tank.</summary>
    public int TargetMask()
    {
        var mask = LayerMask.GetMask("EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        if (summoner.IsAlive())
        {
            var layer = summoner.GameObject.Layer;
            if (layer == LayerMask.NameToLayer("PlayerTank")) mask |= LayerMask.GetMask("PlayerTankRight");
            else if (layer == LayerMask.NameToLayer("PlayerTankRight")) mask |= LayerMask.GetMask("PlayerTank");
        }
        return mask;
    }

    /// <summary>Hurts each target in the blast once; returns how many it hurt.</summary>
    public int DamageAround()
    {
        var radius = Variables.instance.meteor.damageRange * 0.5f;
        var p = Transform.Position;
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, blastHits, TargetMask());
        var scrap = LayerMask.NameToLayer("Scrap");
        targets.Clear();
        for (var i = 0; i < n; i++)
        {
            var hit = blastHits[i];
            blastHits[i] = null!;
            if (hit == null) continue;
            var v = hit.GetComponentInParent<Vehicle>();
            if (v != null)
            {
                if (hit.GameObject.Layer != scrap) targets.Add(v);
            }
            else if (hit.GetComponentInParent<Damageable>() is { } d) targets.Add(d);
        }
        var dealer = summoner.IsAlive() ? summoner : null;
        var count = 0;
        foreach (var d in targets)
        {
            if (!d.IsAlive()) continue;
            d.DealDamage(damageAmount, null, dealer, null, null, Transform);
            if (dealer != null && d is Vehicle hitVehicle) hitVehicle.LastDamageDealer = dealer;
            count++;
        }
        targets.Clear();
        return count;
    }

    void Burst()
    {
        exploded = true;
        if (rBody != null) rBody.Simulated = false;
        if (meteorObject.IsAlive()) meteorObject.SetActive(false);
        if (meteorFire.IsAlive()) meteorFire.Stop();
        AudioMap.PlayOnceAt("immortalMeteorExplosion", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        // A pooled meteor bursts again and again: the explosion made for its first burst plays at every later one.
        var again = spawnedExplosionEffect.IsAlive() && spawnedExplosionName == explosionEffect;
        if (!again)
        {
            if (spawnedExplosionEffect.IsAlive()) Destroy(spawnedExplosionEffect);
            spawnedExplosionEffect = BulletLooks.Effect(explosionEffect, Transform);
            spawnedExplosionName = explosionEffect;
        }
        var effect = spawnedExplosionEffect;
        if (effect == null) return;
        effect.SetActive(false);
        effect.Transform.Position = Transform.Position;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.SetActive(true);
        if (again) Replay(effect);
    }

    string? spawnedExplosionName;
    static readonly List<ParticleSystem> replayed = new();

    /// <summary>Plays the effect's particles from the start, as a new one's play when it first wakes.</summary>
    static void Replay(GameObject effect)
    {
        effect.GetComponentsInChildren(replayed);
        foreach (var ps in replayed)
        {
            ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
            if (ps.Main.PlayOnAwake) ps.Play(false);
        }
        replayed.Clear();
    }

    IEnumerator ReadyLater()
    {
        yield return new WaitForSeconds(ReadyDelay);
        isReadyToDestroy = true;
    }

    ReadyRun? ready;

    /// <summary><see cref="ReadyLater"/> written out by hand.</summary>
    sealed class ReadyRun(Meteor m) : RoutineBody
    {
        readonly WaitForSeconds wait = new(ReadyDelay);

        public override bool MoveNext()
        {
            if (State != 0)
            {
                if (State == 1) m.isReadyToDestroy = true;
                return Done();
            }
            State = 1;
            return WaitFor(wait);
        }
    }
}
