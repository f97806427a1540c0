using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// Explosions and area damage: a shell's blast, its fuse, the damage by distance and the blast's push, the death
/// bomb, and the fire and radiation on tanks.
/// </summary>
public sealed class MatchExplosions : MatchPart
{
    public MatchExplosions(TankGame game) : base(game) => ringFreed = RingFreed;

    /// <summary>Radius of a death bomb's and an exploding scrap's blast, in world units.</summary>
    public static float deathBombRadius = 6f;

    /// <summary>The number of explosions of the match (the HUD's debug line and tests read it).</summary>
    public int ExplosionCount { get; private set; }

    /// <summary>Where the last bullet explosion went off.</summary>
    public Vector3 LastExplosionPosition { get; private set; }

    static int maskScrap, maskTankDriver, maskHazardLayer, maskEnemyTankMain, maskFlying, maskPlayerTank;

    static int layerPlayerTankRight = -1, layerPlayerTankNumber = -1;

    static readonly Collider2D[] blastHits = new Collider2D[64];

    static readonly List<Damageable> blastSet = new(32);

    internal static void CacheBlastLayers()
    {
        maskScrap = LayerMask.GetMask("Scrap");
        maskTankDriver = LayerMask.GetMask("TankDriver");
        maskHazardLayer = LayerMask.GetMask("TakeDamageFromPlayer");
        maskEnemyTankMain = LayerMask.GetMask("EnemyTankMain");
        maskFlying = LayerMask.GetMask("Flying");
        maskPlayerTank = LayerMask.GetMask("PlayerTank");
        layerPlayerTankRight = LayerMask.NameToLayer("PlayerTankRight");
        layerPlayerTankNumber = LayerMask.NameToLayer("PlayerTank");
    }

    static float Curve(AnimationCurve? curve, float t) => curve == null ? 1f : curve.Evaluate(t);

    /// <summary>
    /// The damage of a bullet to the object at <paramref name="tank"/>: the falloff over the blast (1 unit is taken off
    /// every distance; none for a full hit), the loss over the distance travelled along x, self-damage scaling; the hit
    /// is attributed to the shooting vehicle. Whether the hit is refused or absorbed is the vehicle's own
    /// <see cref="Vehicle.DealDamage"/> to decide.
    /// </summary>
    public float DoDamage(Bullet bullet, Transform tank, bool fullHit)
    {
        var vehicle = tank.GetComponent<Vehicle>();
        var def = bullet.definition;
        var v = Variables.instance;
        float distance = 0f;
        if (!fullHit && bullet.transform != null && !bullet.transform.IsDestroyed)
            distance = MathF.Max(Vector3.Distance(bullet.transform.Position, tank.Position) - 1f, 0f);
        float damage = bullet.damage;
        if (def != null && def.damageRange != 0f) damage *= Mathf.Clamp01(Curve(v.damageRangeCurve, distance / def.damageRange));
        var shooter = BulletManager.GetBulletOwner(bullet.owner);
        if (def == null || !WeaponKinds.Of(def.type).IsNuclear)
            damage = v.GetDamageAdjustedWithPosition(bullet.startX, tank.Position.X, damage, shooter);
        if (bullet.owner != null && bullet.owner == tank)
        {
            if (game.playerTankContainer.IsAlive() && tank == game.playerTankContainer.Transform) damage *= v.selfDamageScale;
            else if (vehicle != null && vehicle.Enemy != null) damage *= vehicle.Enemy.settings.selfDamageScale;
        }
        if (vehicle != null && bullet.owner != null) vehicle.LastDamageDealer = shooter;
        return damage;
    }

    /// <summary>
    /// One explosion: sound, hit effect, camera shake, knockback of everything in the blast, the damage-range ring,
    /// the bullet's return to its pool, and the damage to the direct target or to everything in range.
    /// </summary>
    public void BulletExplosion(Bullet? bullet, ExplosionOptions options)
    {
        if (bullet == null || bullet.definition == null) return;
        bool hitGround = options.HitGround, spawnParticles = options.SpawnParticles, fullHit = options.FullHit;
        bool isBatterySpecialShot = options.BatterySpecialShot;
        var targetDamageable = options.Target;
        var collidedWith = options.CollidedWith;
        MatchBullets.CacheBulletLayers();
        var def = bullet.definition;
        var v = Variables.instance;
        var shooter = BulletManager.GetBulletOwner(bullet.owner);
        // A piercing bullet that already exploded on this object.
        if (MatchBullets.PierceRepeatHook(bullet, shooter)) return;
        ExplosionCount++;
        float ricochetFactor = AbilitiesManager.GetRicochetedShotDamageMultiple(bullet.timesRicocheted);

        var bt = bullet.transform;
        bool hasTransform = bt != null && !bt.IsDestroyed;
        var pos3 = hasTransform ? bt!.Position : Vector3.Zero;
        var pos = new Vector2(pos3.X, pos3.Y);
        LastExplosionPosition = pos3;

        AudioMap.PlayOnceAt(hitGround ? def.groundHitAudioName : def.tankHitAudioName, pos3, AudioMap.Group(AudioMap.EffectsGroup));

        var set = bullet.bulletObject;
        if ((hitGround || spawnParticles) && set != null && set.bullet.IsAlive() && !isBatterySpecialShot && def.playExplosionEffectsViaLegacyMethod)
            PlayHitEffect(hitGround ? set.groundHitExplosion : set.tankHitExplosion, pos3);

        var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;
        if (player != null) AddExplosionShake(def, player, pos3);

        // Blast mask: what the shooter may hit, scrap, drivers, hazards and the shooter itself.
        int mask = bullet.hitMask | maskScrap | maskTankDriver | maskHazardLayer;
        var owner = bullet.owner != null && !bullet.owner.IsDestroyed ? bullet.owner : null;
        if (owner != null) mask |= 1 << owner.GameObject.Layer;
        if (owner != null && player != null && owner == player.Transform) mask |= maskEnemyTankMain | maskFlying;
        var rules = game.PlayingRules;
        if (rules.BlastsReachEnemyTanks) mask |= maskEnemyTankMain | maskFlying;
        if (rules.RightSideBlastsReachPlayer && owner != null && owner.GameObject.Layer == layerPlayerTankRight)
            mask |= maskPlayerTank;

        blastSet.Clear();
        if (def.damageRange > 0f && owner != null)
        {
            int n = Physics2D.OverlapCircleNonAlloc(pos, def.damageRange * 0.5f, blastHits, mask);
            bool pvp = ModePorts.Selected().TankAgainstTank;
            for (var i = 0; i < n; i++)
            {
                var hit = blastHits[i];
                blastHits[i] = null!;
                if (hit == null) continue;
                var d = hit.GetComponentInParent<Damageable>();
                if (d == null) continue;
                if (d == targetDamageable && !isBatterySpecialShot) continue;
                if (d.GameObject.Layer == owner.GameObject.Layer && d.Transform != owner) continue;
                if (blastSet.Contains(d)) continue;
                blastSet.Add(d);
                Knockback(d, hit, pos, def, shooter, player, pvp);
            }
        }

        if (def.damageRange != 0f && def.inflictsShockwaveDamage && hasTransform) ShowDamageRange(pos, def.damageRange, options.DrawBlastWave);

        // Pool return: a flak shell or its shrapnel at once, any other bullet after its trail has faded.
        var shellObject = set != null && set.bullet.IsAlive() ? set.bullet : null;
        bool flak = shellObject != null && (shellObject.GetComponent<FlakBullet>() != null || shellObject.GetComponent<FlakShrapnel>() != null);
        bool dynamoBullet = shellObject != null && shellObject.GetComponent<Tanks.DynamoBullet>() != null;
        if (flak) game.BulletManager.DestroyBullet(bullet, 0f);
        else if (options.DestroyAfterwards && (hitGround || MatchBullets.PierceBulletDestructionConditionsMetHook(bullet)))
        {
            float trail = 0f;
            if (hasTransform && bt!.GetComponent<TrailRenderer>() is { } tr) trail = tr.Time;
            game.BulletManager.DestroyBullet(bullet, trail);
        }

        // Damage.
        // Invincibility and a force field are the damaged vehicle's to decide, in its DealDamage.
        if (owner == null) return;
        if (!isBatterySpecialShot && targetDamageable.IsAlive())
        {
            var target = targetDamageable;
            float amount = target.GameObject.Layer == owner.GameObject.Layer && target.Transform != owner ? 0f : DoDamage(bullet, target.Transform, fullHit);
            if (target is Vehicle tv) game.CheckHatRagdoll(tv, amount);
            target.DealDamage(amount * ricochetFactor, HitComponentOf(collidedWith, target), shooter, null, null, bt);
            // A Dynamo's shell strikes its target and everything its blast holds besides.
            if (!dynamoBullet) return;
        }
        HitEverythingInBlast(bullet, collidedWith, shooter, bt, fullHit, ricochetFactor, isBatterySpecialShot);
    }

    /// <summary>
    /// Everything the blast holds takes its hit: a vehicle a partial one, anything else the shot's; the owner's base
    /// is spared. The Battery's special shot strikes its target too (when the blast reaches it) and every vehicle with
    /// a full hit, and outside versus matches each struck object lights up with one of the Battery's spark effects.
    /// </summary>
    void HitEverythingInBlast(Bullet bullet, Collider2D? collidedWith, Vehicle? shooter, Transform? bt, bool fullHit, float ricochetFactor, bool battery)
    {
        bool sparks = battery && !ModePorts.Selected().TankAgainstTank;
        for (var i = 0; i < blastSet.Count; i++)
        {
            var d = blastSet[i];
            if (!d.IsAlive()) continue;
            if (d is Vehicle dv)
            {
                float amount = DoDamage(bullet, dv.Transform, battery);
                game.CheckHatRagdoll(dv, amount);
                dv.DealDamage(amount * ricochetFactor, HitComponentOf(collidedWith, dv), shooter, null, null, bt);
            }
            else
            {
                if (bullet.ownerBase != null && d == bullet.ownerBase) continue;
                float amount = DoDamage(bullet, d.Transform, fullHit);
                d.DealDamage(amount * ricochetFactor, HitComponentOf(collidedWith, d) ?? (battery ? null : bt), shooter, null, null, bt);
            }
            if (sparks && d.IsAlive() && game.bulletManager.IsAlive() && game.bulletManager.GetBatterySpecialEnemyEffects() is { } effect)
            {
                effect.Transform.Position = d.Transform.Position;
                foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.Play(true);
            }
        }
    }

    readonly List<DamageRangeRing> damageRangeRings = new();

    /// <summary>
    /// Where the search for a free ring starts: every ring before it is playing or gone. A crowd's blasts keep
    /// hundreds of rings growing at once, and each blast walked all the busy ones to find the first free ring.
    /// </summary>
    int firstFreeRing;

    readonly Action<int> ringFreed;

    /// <summary>A ring of the match finished growing: the search for a free one starts no later than its place.</summary>
    void RingFreed(int slot)
    {
        if (slot < firstFreeRing) firstFreeRing = slot;
    }

    /// <summary>Makes the match's damage-range rings before play, switched off, so a fight's blasts reuse them.</summary>
    internal void PrepareDamageRangeRings()
    {
        var want = Math.Max(Variables.instance.bulletPools?.damageRangeRings ?? 0, 0);
        damageRangeRings.EnsureCapacity(want);
        while (damageRangeRings.Count < want)
        {
            var ring = NewDamageRangeRing();
            ring.GameObject.SetActive(false);
        }
    }

    DamageRangeRing NewDamageRangeRing()
    {
        var go = BulletLooks.DamageRangeRing(Vector3.Zero, game.Transform);
        var ring = go.GetOrAddComponent<DamageRangeRing>();
        ring.Join(ringFreed, damageRangeRings.Count);
        damageRangeRings.Add(ring);
        return ring;
    }

    /// <summary>Shows the ring of a blast at a point: a free ring of the match is reused, else a new one joins them.</summary>
    void ShowDamageRange(Vector2 at, float diameter, bool blastWave)
    {
        DamageRangeRing? ring = null;
        var i = Math.Min(firstFreeRing, damageRangeRings.Count);
        for (; i < damageRangeRings.Count; i++)
        {
            var r = damageRangeRings[i];
            if (r.IsAlive() && !r.Playing)
            {
                ring = r;
                break;
            }
        }
        ring ??= NewDamageRangeRing();
        // The ring at i plays from now on (a new one joined at the end, at i too).
        firstFreeRing = i + 1;
        float z = ring.Transform.Position.Z;
        ring.Play(new Vector3(at.X, at.Y, z), diameter, blastWave);
    }

    /// <summary>The touched collider's transform when it belongs to the damaged object (a weak point counts), else none.</summary>
    static Transform? HitComponentOf(Collider2D? collidedWith, Damageable damaged)
    {
        if (collidedWith == null || collidedWith.IsDestroyed) return null;
        if (damaged is Vehicle vehicle) return collidedWith.GetComponentInParent<Vehicle>() == vehicle ? collidedWith.Transform : null;
        return collidedWith.GetComponentInParent<Damageable>() == damaged ? collidedWith.Transform : null;
    }

    void Knockback(Damageable d, Collider2D hit, Vector2 from, BulletDefinition def, Vehicle? shooter, Vehicle? player, bool pvp)
    {
        if (d is not Vehicle vehicle || vehicle.ignoreHitForce) return;
        var body = hit.AttachedRigidbody;
        if (body == null) return;
        var p = body.Transform.Position;
        var delta = new Vector2(p.X, p.Y) - from;
        float len = delta.Length();
        var direction = len <= 0.00001f ? Vector2.Zero : delta / len;
        float range2 = def.damageRange * def.damageRange;
        float k = Curve(Variables.instance.damageRangeCurve, range2 > 0f ? delta.LengthSquared() / range2 : 0f);
        var force = direction * def.hitForce * k;
        if (shooter != null && shooter.dynamo.IsAlive()) force *= shooter.dynamo.HitForceFactor;
        if (player != null && vehicle == player) force /= MathF.Max(player.GetStackedAbilityFactor(StackedAbilityFactorPurpose.DamageRange), 0.0001f);
        if (pvp) force *= 0.5f;
        body.AddForce(force, ForceMode2D.Impulse);
    }

    static void PlayHitEffect(GameObject? effect, Vector3 position)
    {
        if (!effect.IsAlive()) return;
        effect.Transform.Position = position;
        effect.SetActive(true);
        // An explosion in the skins of its shooter's tank plays the look of the skin its last shot gave it.
        var look = effect.GetComponent<SkinChanger>() is { } skins ? skins.EnableCorrectSkinObjects(skins.skin) ?? effect : effect;
        var ps = look.GetComponent<ParticleSystem>() ?? look.GetComponentInChildren<ParticleSystem>(true);
        if (ps == null) return;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play(true);
        effect.GetOrAddComponent<HitEffect>().HideAfter(ps.Main.Duration);
    }

    void AddExplosionShake(BulletDefinition def, Vehicle player, Vector3 at)
    {
        var v = Variables.instance;
        float strength = 0f;
        if (def.causeCameraShake) strength = game.PlayingRules.BlastShake;
        if (player.buck.IsAlive()) strength /= 22f;
        float range = v.cameraShakeExplosionRange;
        float c = Curve(v.cameraShakeExplosionCurve, range > 0f ? Vector3.Distance(at, player.Transform.Position) / range : 0f);
        game.actualCameraOffset = Vector2.Clamp(game.actualCameraOffset, -game.maxCameraOffset, game.maxCameraOffset);
        TankGame.actualCameraShake = Vector2.Clamp(TankGame.actualCameraShake + Vector2.One * (v.cameraShakeExplosion * c * strength), -TankGame.maxCameraShake, TankGame.maxCameraShake);
    }

    /// <summary>
    /// The delayed explosion: after the weapon's fuse, explodes unless a behaviour has exploded the bullet since or the
    /// pool took its shell back (the shell may fly for a later shot by then). The explosion always ends the flight and is never a Battery special shot.
    /// </summary>
    public IEnumerator BulletExplosionRoutine(Bullet bullet, ExplosionOptions options)
    {
        // The record waits with the routine: it is not reused for another shot before the fuse is done.
        bullet.Hold();
        yield return new WaitForSeconds(bullet.definition?.explosionDelay ?? 0f);
        DelayedBulletExplosion(bullet, options);
        bullet.Release();
    }

    /// <summary>
    /// <see cref="BulletExplosionRoutine"/> on a reused delay: the bullet and its options wait in a spare fuse, so a
    /// fight's stream of delayed explosions makes no new routine or closure.
    /// </summary>
    public void ExplodeAfterFuse(Bullet bullet, ExplosionOptions options)
    {
        if (!spareFuses.TryPop(out var fuse)) fuse = new Fuse(game);
        bullet.Hold();
        fuse.bullet = bullet;
        fuse.options = options;
        game.InvokeLater(fuse.Fire, bullet.definition?.explosionDelay ?? 0f);
    }

    void DelayedBulletExplosion(Bullet bullet, ExplosionOptions options)
    {
        if (bullet.transform == null || bullet.transform.IsDestroyed || !bullet.explodeDelayed) return;
        // A shell handed back before its fuse burnt out stays quiet, also when it already flies again for a later shot.
        if (MatchBullets.IsHandedBack(bullet)) return;
        BulletExplosion(bullet, options with { DestroyAfterwards = true, BatterySpecialShot = false });
    }

    // Fuses waiting for their next bullet. A fuse whose delay was stopped (the match ended) never comes back here.
    readonly Stack<Fuse> spareFuses = new();

    /// <summary>
    /// One bullet's delayed explosion; its call is made once and goes back to the spares after firing. The fuse holds the
    /// record until it has fired, so the record is never reused for another shot while its fuse burns.
    /// </summary>
    sealed class Fuse
    {
        readonly TankGame game;
        public Bullet? bullet;
        public ExplosionOptions options;
        public readonly Action Fire;

        public Fuse(TankGame game)
        {
            this.game = game;
            Fire = FireNow;
        }

        void FireNow()
        {
            var b = bullet!;
            var o = options;
            bullet = null;
            options = default;
            game.MatchExplosions.spareFuses.Push(this);
            game.MatchExplosions.DelayedBulletExplosion(b, o);
            b.Release();
        }
    }

    /// <summary>Grows the ring's sprite to the blast's diameter while it fades, then destroys the ring.</summary>
    public IEnumerator DoDamageRangeAnimation(GameObject damageRange, BulletDefinition bulletDef)
    {
        var sprite = damageRange.IsAlive() ? damageRange.GetComponentInChildren<SpriteRenderer>(false) : null;
        var v = Variables.instance;
        float time = v.damageRangeSpriteTime;
        float t = 0f;
        while (t < time)
        {
            if (!damageRange.IsAlive()) yield break;
            if (sprite != null && !sprite.IsDestroyed)
            {
                float s = Curve(v.damageRangeSpriteGrowCurve, t / time) * bulletDef.damageRange;
                sprite.Transform.LocalScale = new Vector3(s, s, 1f);
                sprite.Color = Color.White.WithAlpha(Curve(v.damageRangeSpriteAlphaCurve, t / time));
            }
            yield return WaitForEndOfFrame.Instance;
            t += Time.DeltaTime;
        }
        if (damageRange.IsAlive()) EngineObject.Destroy(damageRange);
    }

    static readonly List<Damageable> deathBombSet = new(16);

    /// <summary>
    /// Area damage of a death bomb (a vehicle destroyed by the player's side) or an exploding scrap: the ability's value
    /// to every damageable within <see cref="deathBombRadius"/>, dealt by the player vehicle; the player's side is spared.
    /// </summary>
    public void DeathBombProximityDamage(Vehicle? destroyedVehicle, Vector2 position, AbilityType ability)
    {
        MatchBullets.CacheBulletLayers();
        float amount = AbilitiesManager.GetAbilityDetails(ability)?.changeValue ?? 0f;
        deathBombSet.Clear();
        int n = Physics2D.OverlapCircleNonAlloc(position, deathBombRadius, blastHits, Physics2D.DefaultRaycastLayers);
        for (var i = 0; i < n; i++)
        {
            var c = blastHits[i];
            blastHits[i] = null!;
            if (c == null) continue;
            var vehicle = c.GetComponentInParent<Vehicle>();
            Damageable? d = vehicle != null ? (vehicle.GameObject.Layer == layerPlayerTankNumber ? null : vehicle) : c.GetComponentInParent<Damageable>();
            if (d != null && !deathBombSet.Contains(d)) deathBombSet.Add(d);
        }
        var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;
        for (var i = 0; i < deathBombSet.Count; i++)
        {
            var d = deathBombSet[i];
            if (!d.IsAlive()) continue;
            if (d is Vehicle v)
            {
                game.CheckHatRagdoll(v, amount);
                if (v == player && game.playerInvincible) continue;
            }
            d.DealDamage(amount, null, player, null, null, game.Transform);
        }
    }

    /// <summary>Tracks a vehicle entering or leaving napalm fire: at most 2 burn at once, each entering plays one sound.</summary>
    public void SetTankOnFire(Vehicle? v, bool onFire)
    {
        if (onFire)
        {
            if (v == null || game.tanksOnFire.Count >= 2 || game.tanksOnFire.Contains(v)) return;
            game.tanksOnFire.Add(v);
            AudioMap.PlayOnceAt("onFire", v.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }
        else if (v.IsAlive()) game.tanksOnFire.Remove(v);
    }

    /// <summary>Tracks a vehicle entering or leaving a radiation zone (at most 2 at once).</summary>
    public void SetTankOnRadiation(Vehicle? v, bool isRadiated)
    {
        if (isRadiated)
        {
            if (v == null || game.tanksOnRadiation.Count >= 2 || game.tanksOnRadiation.Contains(v)) return;
            game.tanksOnRadiation.Add(v);
        }
        else if (v.IsAlive()) game.tanksOnRadiation.Remove(v);
    }
}
