using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The remote cluster shell: it bursts when it strikes something (the bullet pass queues it) or when its shooter fires
/// again after the definition's <c>minTimeBeforeExploding</c> (a remote detonation). A burst throws off two scrap
/// pieces, explodes the shell with a wide range for a direct hit and a narrow one for a detonation, and releases
/// cluster bombs that fly as bullets of their own: 2 after a direct hit, 5 after a detonation.
/// </summary>
public class RemoteBulletBehaviour : Behaviour
{
    /// <summary>Damage range of the shell's own blast after a direct hit and after a remote detonation.</summary>
    public const float DirectHitRange = 9f, TriggeredRange = 2f;

    public int skin;
    public int bulletHitMask;
    public Rigidbody2D? rb;
    public Collider2D? col;
    public int amountOfClusterBombsSpawned = 5;
    public Func<Transform?, GameObject>? clusterBombPrefab;
    public float clusterBombDamage;
    public GameObject[] scrapObjects = [];
    public float scrapForceMultiplier = 2f;
    public Transform? bulletRotator;
    public GameObject[] skinVariants = [];
    public Sprite?[] commonScrapSkins = [], invaderScrapSkins = [];
    public string? directHitExplosionParticles, triggerExplosionParticles;
    HeldBullet held;

    /// <summary>The shell's shot at its last burst or absorption; held until the next one.</summary>
    public Bullet? bullet { get => held.Record; set => held.Set(value); }
    public bool hasExploded;
    public bool tgHitGround, tgSpawnParticles, tgDrawBlastwaveParticles, tgFullHit;
    public Damageable? tgTargetVehicle;

    /// <summary>Bombs released by the last burst (tests read them); their records are held until the next burst.</summary>
    public readonly List<Bullet> LastBombs = new();

    static int layerAllyBullet = -2, layerEnemyBullet;

    static RemoteBulletBehaviour()
    {
        EngineLoop.ResetHooks += () =>
        {
            layerAllyBullet = -2;
            burstEffects.Clear();
            spareScraps.Clear();
            spareBombs.Clear();
        };
    }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        col ??= GetComponent<Collider2D>();
    }

    protected override void OnEnable() => hasExploded = false;

    protected override void OnDisable() => hasExploded = false;

    /// <summary>Shows the shell's look for a skin; skins 0 and 1 throw the common scrap, the others the invader scrap.</summary>
    public void SetRemoteBulletSkin(int skinIndex)
    {
        skin = skinIndex;
        int shown = skinIndex >= 0 && skinIndex < skinVariants.Length ? skinIndex : 0;
        for (var i = 0; i < skinVariants.Length; i++)
        {
            var variant = skinVariants[i];
            if (!variant.IsAlive()) continue;
            // The variants are drawn over each other, so only the skin's own stays shown.
            variant.SetActive(i == shown);
            if (i != shown) continue;
            for (var c = 0; c < variant.Transform.ChildCount; c++) variant.Transform.GetChild(c).GameObject.SetActive(true);
        }
        var sprites = skinIndex < 2 ? commonScrapSkins : invaderScrapSkins;
        for (var k = 0; k < 2 && k < scrapObjects.Length && k < sprites.Length; k++)
            if (scrapObjects[k].IsAlive() && scrapObjects[k].GetComponentInChildren<SpriteRenderer>(true) is { } r) r.Sprite = sprites[k];
    }

    /// <summary>The shooter's remote bookkeeping: its detonation routine stops and this shell is no longer waiting.</summary>
    void ClearOwnersRemote(Bullet record)
    {
        var owner = record.owner != null && !record.owner.IsDestroyed ? record.owner.GetComponentInParent<Vehicle>() : null;
        if (owner == null) return;
        owner.RemoveActiveRemoteBullet(this);
        if (owner.activeRemoteBullet == this) owner.activeRemoteBullet = null;
    }

    /// <summary>A force field swallows the shell: no burst, no bombs, the shell goes back to its pool.</summary>
    public void AbsorbRemoteBullet()
    {
        if (hasExploded) return;
        hasExploded = true;
        bullet = GetComponent<BulletContainer>()?.Bullet;
        if (bullet == null) return;
        ClearOwnersRemote(bullet);
        this.Match()?.BulletManager.DestroyBullet(bullet, 0f);
    }

    /// <summary>The burst, once per flight: scraps, the shell's blast by the kind of burst, and the bombs.</summary>
    public virtual void Explode(bool isDirectHit)
    {
        if (hasExploded) return;
        float s = 1f;
        bool flaming = false;
        if (GetComponent<BulletAbility>() is { } ability)
        {
            flaming = ability.hasFlamingBullet;
            if (ability.hasBigBullet) s = AbilitiesManager.GetAbilityDetails(AbilityType.BigBullet)?.changeValue ?? 1f;
            else if (ability.hasSmallBullet) s = AbilitiesManager.GetAbilityDetails(AbilityType.SmallBullet)?.changeValue ?? 1f;
        }
        bullet = GetComponent<BulletContainer>()?.Bullet;
        if (bullet == null) return;
        hasExploded = true;
        var game = this.Match();
        var root = game != null ? game.Transform : null;
        var at = bullet.transform != null && !bullet.transform.IsDestroyed ? bullet.transform.Position : Transform.Position;
        PlayBurstEffect(isDirectHit ? directHitExplosionParticles : triggerExplosionParticles, root, at);
        ClearOwnersRemote(bullet);

        var ignore = burstColliders;
        ignore.Clear();
        if (col != null) ignore.Add(col);
        ThrowScraps(s, root);

        if (bullet.definition != null) bullet.definition.damageRange = isDirectHit ? DirectHitRange : TriggeredRange;
        bullet.explodeDelayed = false;
        bullet.isReadyToExplode = true;

        foreach (var old in LastBombs) old.Release();
        LastBombs.Clear();
        int n = isDirectHit ? amountOfClusterBombsSpawned / 2 : amountOfClusterBombsSpawned;
        var v = rb != null ? rb.Velocity : Vector2.Zero;
        float lift = MathF.Abs(MathF.Min(v.Y / 2f, 0f));
        var owner = BulletManager.GetBulletOwner(bullet.owner);
        for (var j = 0; j < n; j++)
        {
            var bomb = SpawnBomb(j, isDirectHit, v, lift, s, flaming, owner, root, at, game);
            if (bomb == null) continue;
            var bombCollider = bomb.GetComponent<Collider2D>();
            if (bombCollider != null)
            {
                var kept = bomb.GetComponent<ClusterBombBehaviour>()?.ignoredByBurst;
                foreach (var other in ignore)
                {
                    Physics2D.IgnoreCollision(bombCollider, other);
                    kept?.Add(other);
                }
                ignore.Add(bombCollider);
            }
        }
        ignore.Clear();
    }

    /// <summary>The shell's and its bombs' colliders while a burst sets them to ignore one another; kept for the next burst.</summary>
    readonly List<Collider2D> burstColliders = new(8);

    // The burst effects made so far: each is hidden once its particles are done and then plays a later burst of its
    // name, so a fight's bursts neither pile up objects nor make new ones.
    static readonly List<(string name, GameObject effect, float seconds)> burstEffects = new();

    internal static void PlayBurstEffect(string? name, Transform? root, Vector3 at)
    {
        if (string.IsNullOrEmpty(name)) return;
        GameObject? effect = null;
        var seconds = 0f;
        for (var i = burstEffects.Count - 1; i >= 0 && effect == null; i--)
        {
            var (n, e, t) = burstEffects[i];
            if (!e.IsAlive()) burstEffects.RemoveAt(i);
            else if (!e.ActiveSelf && n == name && e.Transform.Parent == root) (effect, seconds) = (e, t);
        }
        if (effect == null)
        {
            effect = BulletLooks.Effect(name, root);
            if (effect == null) return;
            // Shown until the last particle of the last of its systems is gone.
            foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true))
                seconds = MathF.Max(seconds, ps.Main.Duration + ps.Main.StartLifetime.ConstantMax);
            burstEffects.Add((name, effect, seconds));
            effect.Transform.Position = at;
            effect.SetActive(true);
        }
        else
        {
            effect.Transform.Position = at;
            effect.SetActive(true);
            // Played from the start again, its own systems and those under it.
            var ps = effect.GetComponent<ParticleSystem>() ?? effect.GetComponentInChildren<ParticleSystem>(true);
            ps?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps?.Play(true);
        }
        effect.GetOrAddComponent<HitEffect>().HideAfter(seconds);
    }

    // Scrap pieces thrown so far: a faded piece is hidden and thrown again by a later burst under the same parent,
    // so a fight's bursts make no new pieces once there are enough.
    static readonly List<GameObject> spareScraps = new();

    static GameObject? FadedScrap(Transform? root)
    {
        for (var i = spareScraps.Count - 1; i >= 0; i--)
        {
            var e = spareScraps[i];
            if (!e.IsAlive()) spareScraps.RemoveAt(i);
            else if (!e.ActiveSelf && e.Transform.Parent == root) return e;
        }
        return null;
    }

    void ThrowScraps(float s, Transform? root)
    {
        float z = bulletRotator != null ? ((QuaternionMath.ZAngle(bulletRotator.Rotation) % 360f) + 360f) % 360f : 0f;
        for (var k = 0; k < scrapObjects.Length; k++)
        {
            var piece = scrapObjects[k];
            if (!piece.IsAlive()) continue;
            var look = piece.GetComponentInChildren<SpriteRenderer>(true);
            Rigidbody2D body;
            SpriteRenderer r;
            var copy = MatchContext.Running ? FadedScrap(root) : null;
            if (copy != null)
            {
                copy.Layer = piece.Layer;
                copy.Transform.SetPositionAndRotation(piece.Transform.Position, Quaternion.Identity);
                r = copy.GetComponent<SpriteRenderer>()!;
                r.Color = Color.White;
                r.Sprite = look?.Sprite;
                r.SortingOrder = look?.SortingOrder ?? 0;
                copy.Transform.LocalScale = new Vector3(s, s, 1f);
                copy.SetActive(true);
                body = copy.GetComponent<Rigidbody2D>()!;
                body.Velocity = Vector2.Zero;
                body.AngularVelocity = 0f;
                copy.GetComponent<FadeOutAndDestroy>()!.StartFading();
            }
            else
            {
                copy = new GameObject("Scrap", root) { Layer = piece.Layer };
                copy.Transform.Position = piece.Transform.Position;
                r = copy.AddComponent<SpriteRenderer>();
                if (look != null)
                {
                    r.Sprite = look.Sprite;
                    r.SortingOrder = look.SortingOrder;
                }
                body = copy.AddComponent<Rigidbody2D>();
                copy.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.15f);
                if (MatchContext.Running)
                {
                    copy.Transform.LocalScale = new Vector3(s, s, 1f);
                    var fade = copy.AddComponent<FadeOutAndDestroy>();
                    fade.fadeTime = 0.3f;
                    fade.startDelay = 0.3f;
                    fade.sr = r;
                    fade.hideWhenFaded = true;
                    fade.StartFading();
                    spareScraps.Add(copy);
                }
            }
            body.Simulated = true;
            float rx = Rand.Range(-0.5f, 0.5f), ry = Rand.Range(1.5f, 3f);
            float m = scrapForceMultiplier;
            body.AddForce(k == 0 ? new Vector2(rx * m, ry * m) : new Vector2(-rx * m, -ry * m), ForceMode2D.Impulse);
            body.Rotation = 40f * k + z - 20f;
        }
    }

    /// <summary>The impulse of bomb j: the first straight up, the others sideways by the kind of burst, each lifted by a falling shell's speed.</summary>
    public static Vector2 BombImpulse(int j, bool isDirectHit, Vector2 shellVelocity, float lift)
    {
        if (j == 0) return new Vector2(0f, Rand.Range(3f, 6f) + lift);
        if (isDirectHit)
        {
            float x = Rand.Range(-4f, 4f);
            if (x > -2f && x < 2f) x = Rand.Value < 0.5f ? Rand.Range(-4f, -2f) : Rand.Range(2f, 4f);
            return new Vector2(x, Rand.Range(7f, 9f) + lift);
        }
        return new Vector2(shellVelocity.X * Rand.Range(-0.2f, 0.5f), Rand.Range(5f, 9f) + lift);
    }

    // Bombs thrown so far: one whose flight is over is hidden and thrown again by a later burst under the same parent,
    // so a fight's bursts make no new bombs once there are enough.
    static readonly List<ClusterBombBehaviour> spareBombs = new();

    static ClusterBombBehaviour? HiddenBomb(Transform? root)
    {
        for (var i = spareBombs.Count - 1; i >= 0; i--)
        {
            var b = spareBombs[i];
            if (!b.IsAlive()) spareBombs.RemoveAt(i);
            else if (!b.GameObject.ActiveSelf && b.Transform.Parent == root) return b;
        }
        return null;
    }

    /// <summary>A hidden bomb readied for a new flight, or a new one (which joins the spares in a running match).</summary>
    GameObject NewOrHiddenBomb(Transform? root, float s)
    {
        if (clusterBombPrefab != null)
        {
            var made = clusterBombPrefab(root);
            made.Transform.LocalScale *= s;
            return made;
        }
        var bomb = MatchContext.Running ? HiddenBomb(root) : null;
        if (bomb != null)
        {
            bomb.Rearm();
            bomb.Transform.LocalScale = Vector3.One * s;
            return bomb.GameObject;
        }
        var go = ProjectileTemplates.ClusterBomb(root);
        go.Transform.LocalScale *= s;
        if (MatchContext.Running && go.GetComponent<ClusterBombBehaviour>() is { } fresh) spareBombs.Add(fresh);
        return go;
    }

    GameObject? SpawnBomb(int j, bool isDirectHit, Vector2 v, float lift, float s, bool flaming, Vehicle? owner, Transform? root, Vector3 at, IMatchContext? game)
    {
        var bomb = NewOrHiddenBomb(root, s);
        bomb.Transform.SetPositionAndRotation(at + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        bomb.SetActive(true);
        if (flaming) bomb.GetOrAddComponent<BulletAbility>().AddFlameBulletFunctionality();
        else if (bomb.GetComponent<BulletAbility>() is { hasFlamingBullet: true } burning) burning.RemoveFlameBulletFunctionality();
        var behaviour = bomb.GetComponent<ClusterBombBehaviour>();
        var definition = behaviour?.definition ?? new BulletDefinition();
        definition.hitForce = 5f;
        definition.damageRange = Rand.Range(7f, 9f);
        definition.bulletGravityScale = 4f;
        var record = MatchContext.TakeBullet(game);
        record.transform = bomb.Transform;
        record.definition = definition;
        record.owner = bullet!.owner;
        record.damage = clusterBombDamage;
        record.startX = bomb.Transform.Position.X;
        record.cacheIndex = -1;
        record.hitMask = bulletHitMask;
        var body = bomb.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.Simulated = true;
            body.GravityScale = 4f;
            body.AddForce(BombImpulse(j, isDirectHit, v, lift), ForceMode2D.Impulse);
        }
        game?.bullets.Add(record);
        bomb.GetOrAddComponent<BulletContainer>().Bullet = record;
        if (behaviour != null)
        {
            if (behaviour.doubleDamageParticleEffect.IsAlive()) behaviour.doubleDamageParticleEffect.SetActive(owner != null && owner.isDoubleDamageBoosterActive);
            behaviour.SetClusterSkin(skin);
        }
        if (owner != null)
        {
            owner.SetupIgnoreAllyCollisions(bomb);
            if (layerAllyBullet == -2)
            {
                layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
                layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
            }
            var team = owner.respawnData?.team;
            bomb.Layer = team != null && team != 0 ? layerEnemyBullet : layerAllyBullet;
        }
        LastBombs.Add(record);
        record.Hold();
        return bomb;
    }
}
