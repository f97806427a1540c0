using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The flak shell: it bursts in the air a short random time after launch and throws a fan of shrapnel, one along each
/// of its spread directions, or, if it strikes something first, explodes there without shrapnel. The bullet pass
/// reports a strike (<see cref="CollidedWithSomething"/>) instead of exploding the shell; the shell explodes itself.
/// </summary>
public sealed class FlakBullet : Behaviour
{
    /// <summary>Index of the Flak tank in the tank table (its secondary bullet is the shrapnel).</summary>
    public const int FlakTankIndex = 22;

    public BulletContainer? bulletContainer;
    /// <summary>Its children give the shrapnel directions: one shrapnel along each child's right.</summary>
    public Transform? spreadDirections;
    public SpriteRenderer? bulletSprite;
    public TrailRenderer? trail;
    public Sprite?[] bulletSprites = [];
    public Color[] trailStartColors = [], trailEndColors = [];
    public Transform? bulletOrientation;
    public BulletDefinition? shrapnelDefinition;
    public int skin = -1, shotNumber = -1;
    public bool collidedWithSomething, hitGround, fullHit;
    public Damageable? targetVehicle;

    /// <summary>Shrapnel thrown by the last burst (tests read it).</summary>
    public int ShrapnelThrown { get; private set; }

    static int layerAllyBullet = -2, layerEnemyBullet;

    static FlakBullet()
    {
        EngineLoop.ResetHooks += () => layerAllyBullet = -2;
    }

    protected override void Awake() => bulletContainer ??= GetComponent<BulletContainer>();

    protected override void OnDisable()
    {
        skin = -1;
        shotNumber = -1;
    }

    /// <summary>The sprite and trail colour of the shot: skin 0 one look, skin 1 one per shot of the volley, skin 2 its own.</summary>
    public int GetCurrentShotSkinIndex()
    {
        if (skin == -1 || shotNumber == -1)
        {
            skin = 0;
            shotNumber = 0;
            return 0;
        }
        return skin switch
        {
            0 => 0,
            1 => shotNumber + 1,
            2 => 4,
            _ => -1,
        };
    }

    public void ApplyBulletSprite()
    {
        int i = GetCurrentShotSkinIndex();
        if (bulletSprite != null && i >= 0 && i < bulletSprites.Length) bulletSprite.Sprite = bulletSprites[i];
        if (trail != null && i >= 0 && i < trailStartColors.Length && i < trailEndColors.Length)
        {
            trail.StartColor = trailStartColors[i];
            trail.EndColor = trailEndColors[i];
        }
        if (this.Match() == null && bulletSprite != null && bulletOrientation != null)
            bulletSprite.Transform.Rotation = bulletOrientation.Rotation;
    }

    /// <summary>Arms the shell for a flight: the Flak tank's shrapnel, no strike yet, and the fuse running.</summary>
    public void InitBullet()
    {
        StopAllRoutines();
        var tanks = Variables.instance.tanks;
        shrapnelDefinition = tanks.Length > FlakTankIndex ? tanks[FlakTankIndex].secondaryBullet : null;
        collidedWithSomething = hitGround = fullHit = false;
        targetVehicle = null;
        ShrapnelThrown = 0;
        StartRoutine(life ??= new LifeRoutine(this));
    }

    /// <summary>Records the first strike the bullet pass found; the shell explodes with it on its next frame.</summary>
    public void CollidedWithSomething(bool ground, bool tankHit, Bullet bullet, Damageable? tv)
    {
        if (this.Match() == null) return;
        collidedWithSomething = true;
        hitGround = ground;
        fullHit = tankHit;
        targetVehicle = tv;
    }

    LifeRoutine? life;

    /// <summary>
    /// The shell's flight: 0.3 to 0.45 s or until it strikes, then its shrapnel (when it struck nothing), its air burst
    /// and its explosion. Written out by hand so a pooled shell runs the same one on every flight.
    /// </summary>
    sealed class LifeRoutine(FlakBullet shell) : RoutineBody
    {
        const int Begin = 0, Flying = 1, Waited = 2, Over = 3;
        float lifetime, t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    lifetime = Rand.Range(0.3f, 0.45f);
                    t = 0f;
                    goto case Flying;
                case Flying:
                    if (t < lifetime && !shell.collidedWithSomething)
                    {
                        State = Waited;
                        return WaitFor(null);
                    }
                    goto case Over;
                case Waited:
                    t += Time.DeltaTime;
                    goto case Flying;
                case Over:
                    shell.Burst();
                    return Done();
                default:
                    return false;
            }
        }
    }

    /// <summary>The end of a flight: the shrapnel when the shell struck nothing, the air burst, the explosion.</summary>
    void Burst()
    {
        if (!collidedWithSomething) SpawnShrapnels();
        PlayAirburstPFX();
        IMatchShells? game = this.Match();
        var record = bulletContainer?.Bullet;
        if (game == null || record == null) return;
        game.RemoveFromFlight(record);
        bool struck = collidedWithSomething;
        game.BulletExplosion(record, new ExplosionOptions
        {
            HitGround = !struck || hitGround, SpawnParticles = true, DrawBlastWave = struck, FullHit = struck && fullHit,
            Target = struck ? targetVehicle : null, DestroyAfterwards = true,
        });
    }

    void SpawnShrapnels()
    {
        var game = this.Match();
        var def = shrapnelDefinition;
        var record = bulletContainer?.Bullet;
        if (spreadDirections == null || game == null || def == null || record == null) return;
        var owner = BulletManager.GetBulletOwner(record.owner);
        if (owner == null) return;
        if (layerAllyBullet == -2)
        {
            layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
            layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
        }
        var pools = game.BulletManager;
        var at = Transform.Position;
        bool bossTurmoil = MatchContext.Mode.PlayerIsTheBoss;
        for (var k = 0; k < spreadDirections.ChildCount; k++)
        {
            var direction = spreadDirections.GetChild(k);
            var set = pools.GetBullet(def, false);
            var go = set?.bullet;
            if (set == null || go == null) continue;
            go.GetOrAddComponent<IgnoreControllerVehicleCollision>().IgnoreCollisionsWithVehicle(owner);
            var right = direction.Right;
            go.Transform.SetPositionAndRotation(at, QuaternionMath.Euler(0f, 0f, MathF.Atan2(right.Y, right.X) * Mathf.Rad2Deg));
            go.Layer = owner.BulletLayer is >= 0 and < 32 ? owner.BulletLayer : go.Layer;
            var shard = MatchContext.TakeBullet(game);
            shard.transform = go.Transform;
            shard.definition = def;
            shard.owner = owner.Transform;
            shard.damage = owner._stats.specialDamage;
            shard.startX = at.X;
            shard.bulletObject = set;
            shard.cacheIndex = owner.BulletTypeIndex;
            shard.hitMask = owner.hitMask;
            if (owner.Enemy != null)
                go.Layer = bossTurmoil && game.playerTankContainer != owner ? layerAllyBullet : layerEnemyBullet;
            game.bullets.Add(shard);
            go.SetActive(true);
            var body = set.Body;
            if (body != null)
            {
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
                float gravity = def.bulletGravityScale;
                var v = new Vector2(right.X, right.Y) * def.speed * Rand.Range(0.75f, 1.25f);
                bool slowed = owner.IsFiringSlowBullets();
                float c = slowed ? AbilitiesManager.GetAbilityChangeValue(AbilityType.SlowBullets) : 0f;
                if (c != 0f)
                {
                    float f = Vehicle.SlowBulletFactor(c);
                    gravity *= f * f;
                    v *= f;
                }
                Vehicle.ApplySlowBulletTrail(go, c != 0f);
                body.GravityScale = gravity;
                body.Velocity = v;
            }
            if (set.Container is { } container) container.Bullet = shard;
            ShrapnelThrown++;
        }
    }

    void PlayAirburstPFX()
    {
        var burst = bulletContainer?.Bullet?.bulletObject?.groundHitExplosion;
        int index = GetCurrentShotSkinIndex();
        if (burst.IsAlive())
        {
            burst.Transform.Position = Transform.Position;
            burst.SetActive(true);
            var t = burst.Transform;
            if (t.ChildCount > 0)
                for (var i = 0; i < t.ChildCount; i++)
                {
                    var child = t.GetChild(i);
                    child.GameObject.SetActive(i == index);
                    if (i == index) child.GetComponent<ParticleSystem>()?.Play();
                }
            else burst.GetComponent<ParticleSystem>()?.Play();
        }
        AudioMap.PlayOnceAt("flakBulletExplosion", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }
}
