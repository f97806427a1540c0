using System.Numerics;
using System.Runtime.InteropServices;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Match;

/// <summary>
/// The bullet pass: every shell in flight moved each physics step, its hits found against the ground, hazards,
/// force fields and tanks and dispatched, the spent ones taken out of flight.
/// </summary>
public sealed class MatchBullets : MatchPart
{
    public MatchBullets(TankGame game) : base(game) { }

    /// <summary>Game time of the next target probe of the zombie tournament's guided bullets.</summary>
    public float nextSeekProbeTime;

    /// <summary>A player bullet further than this from the player vehicle (squared, 60 units) is dropped.</summary>
    public const float PlayerBulletRangeSquared = 3600f;

    internal static int layerMaskGround = -2, layerMaskHazard, layerMaskForceFields, layerEnemyBulletMask;

    internal static void CacheBulletLayers()
    {
        if (layerMaskGround != -2) return;
        layerMaskGround = LayerMask.GetMask("Ground");
        layerMaskHazard = LayerMask.GetMask("TakeDamageFromPlayer");
        layerMaskForceFields = LayerMask.GetMask("ForceField", "ForceFieldRight");
        layerEnemyBulletMask = LayerMask.GetMask("EnemyBullet");
        MatchExplosions.CacheBlastLayers();
    }

    /// <summary>
    /// The per-physics-step bullet pass: drops bullets that are gone or out of range, steers and turns the rest,
    /// tests each one's collider for contacts with the ground, the shooter's enemies and hazards, resolves what it hit,
    /// hands the hit to an explosion at once or after the weapon's fuse, and takes finished bullets out of the list.
    /// </summary>
    public void UpdateBullets()
    {
        CacheBulletLayers();
        game.removeList.Clear();
        var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;

        for (var i = 0; i < game.bullets.Count; i++)
        {
            ShellPrefetch.Ahead(game.bullets, i);
            var bullet = game.bullets[i];
            if (bullet == null) continue;
            var t = bullet.transform;
            if (t == null || t.IsDestroyed)
            {
                game.removeList.Add(bullet);
                continue;
            }
            var def = bullet.definition;
            var set = bullet.bulletObject;
            var shell = set?.bullet;
            bool shellAlive = shell.IsAlive();
            // A record whose object went back to its pool (the play-area walls, a force field...) or flies for a newer
            // record leaves the list, so two records never drive one object.
            if (def == null || (set != null && IsHandedBack(set, shellAlive, bullet)))
            {
                game.removeList.Add(bullet);
                continue;
            }
            var kind = WeaponKinds.Of(def.type);
            bool batterySpecial = set != null ? set.IsSpecialShot(t) : Battery.IsSpecialShot(t);
            // A meteor bursts by itself and is only handed back once it reports itself done.
            if (kind.EndsByItself)
            {
                var meteor = shellAlive ? shell!.GetComponent<Meteor>() : t.GetComponent<Meteor>();
                if (meteor == null || meteor.isReadyToDestroy)
                {
                    game.BulletManager.DestroyBullet(bullet, 0f);
                    game.removeList.Add(bullet);
                }
                continue;
            }

            var pos3 = t.Position;
            var pos = new Vector2(pos3.X, pos3.Y);
            var from = bullet.lastPosition ?? pos;
            bullet.lastPosition = pos;
            if (player != null && bullet.owner == player.Transform)
            {
                var pp = player.Transform.Position;
                if (Vector2.DistanceSquared(new Vector2(pp.X, pp.Y), pos) > PlayerBulletRangeSquared)
                {
                    bullet.cacheIndex = -1;
                    game.BulletManager.DestroyBullet(bullet, 0f);
                    game.removeList.Add(bullet);
                    continue;
                }
            }

            bool pooledView = shellAlive && shell!.Transform == t;
            var body = pooledView ? set!.Body : t.GetComponent<Rigidbody2D>();
            var velocity = body != null ? body.Velocity : Vector2.Zero;
            if (kind.IsNuclear && body != null && bullet.nuclearMissile.IsAlive()) bullet.nuclearMissile.Steer(t, body);

            if (!def.preventSpriteRotation && velocity.LengthSquared() > 0f)
            {
                var sprite = pooledView ? set!.Sprite : t.GetComponentInChildren<SpriteRenderer>(false);
                if (sprite != null && !sprite.IsDestroyed)
                {
                    float angle = MathF.Atan2(velocity.Y, velocity.X) - MathF.PI * 0.5f;
                    var turned = pooledView ? set!.SpriteTransform! : sprite.Transform;
                    turned.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                }
            }

            game.MatchGuidedTargets.RefreshGuidedTarget(bullet);

            var collider = pooledView ? set!.Collider : t.GetComponent<Collider2D>();
            if (collider == null) continue;
            if (body != null)
            {
                var sweptLastStep = body.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
                ShellSweep.Apply(body, collider, velocity);
                if (!sweptLastStep) PutBackThroughGround(t, body, collider, from, pos);
            }
            int layer = t.GameObject.Layer;
            int allMask = Physics2D.GetLayerCollisionMask(layer) & ~(layerMaskForceFields | layerMaskGround);
            if (batterySpecial) allMask &= ~layerEnemyBulletMask;

            // The kind's step before the contact tests.
            if (kind.SlingShell && bullet.isReadyToExplode)
                game.MatchExplosions.ExplodeAfterFuse(bullet, new ExplosionOptions { DrawBlastWave = true });
            else if (kind.BurstsWhenReady && bullet.isReadyToExplode)
            {
                game.BulletExplosion(bullet, new ExplosionOptions { DestroyAfterwards = true });
                game.removeList.Add(bullet);
            }
            else if (kind.FiresRemoteShells && bullet.isReadyToExplode) game.MatchSpecialBullets.ExplodeBurstCluster(bullet);

            int touchingLayers = collider.TouchingLayers();
            bool touchingGround = (touchingLayers & layerMaskGround) != 0;
            bool touchingAny = (touchingLayers & allMask) != 0;
            bool touchingHazard = (touchingLayers & layerMaskHazard) != 0;

            if (bullet.isReadyToExplode && !kind.HasReadyStep
                && ExplodeReadyAbilityBulletHook(bullet, touchingGround)) continue;
            // A shell touching nothing is done here; only a contact needs to know who fired it.
            if (!touchingGround && !touchingAny && !touchingHazard) continue;
            var shooter = BulletManager.GetBulletOwner(bullet.owner);
            if (touchingAny && RicochetTakesContactHook(bullet, shooter)) continue;
            if ((touchingAny || touchingGround) && BounceTakesContactHook(bullet, shooter)) continue;

            ResolveAndDispatch(bullet, collider, shooter, player, touchingGround, touchingAny, touchingHazard, batterySpecial);
        }

        game.MatchSpecialBullets.ExplodeQueuedRemotes();
        RemoveFinishedBullets();
        game.KeepFreeRecords();
    }

    /// <summary>
    /// Takes the removal list's records out of the flight list in one pass. Each entry drops the earliest matching
    /// record still in the list, exactly as removing the entries one by one would, and the rest keep their order.
    /// </summary>
    void RemoveFinishedBullets()
    {
        var n = game.removeList.Count;
        if (n == 0) return;
        if (n == 1)
        {
            var only = game.removeList[0];
            if (game.bullets.Remove(only) && only != null) game.LeftFlight(only);
            return;
        }
        // Each record counts its own entries in the removal list (the count is back at nought when the pass is done).
        var nulls = 0;
        for (var i = 0; i < n; i++)
        {
            var r = game.removeList[i];
            if (r == null) nulls++;
            else r.removals++;
        }
        // Entries before the first one taken out stay where they are, and are not written again.
        var w = 0;
        var flying = CollectionsMarshal.AsSpan(game.bullets);
        for (var i = 0; i < flying.Length; i++)
        {
            var b = flying[i];
            if (b == null)
            {
                if (nulls > 0) { nulls--; continue; }
            }
            else if (b.removals > 0)
            {
                b.removals--;
                game.LeftFlight(b);
                continue;
            }
            if (w != i) flying[w] = b!;
            w++;
        }
        game.bullets.RemoveRange(w, flying.Length - w);
        // Entries of records that were not (or no more often) in the flight list.
        for (var i = 0; i < n; i++)
            if (game.removeList[i] is { } r) r.removals = 0;
    }

    void ResolveAndDispatch(Bullet bullet, Collider2D collider, Vehicle? shooter, Vehicle? player,
        bool touchingGround, bool touchingAny, bool touchingHazard, bool batterySpecial)
    {
        var def = bullet.definition!;
        var kind = WeaponKinds.Of(def.type);
        Collider2D? collided = null;
        bool fullHit = false;
        Damageable? target = null;
        bool spawnParticles = false, drawBlastWave = true;
        bool hitGround = touchingGround;
        if (bullet.nuclearMissile.IsAlive()) bullet.nuclearMissile.HideSprite();

        if (touchingHazard)
        {
            MarkDirectlyHitHazards(collider);
            game.BulletExplosion(bullet, new ExplosionOptions
            {
                HitGround = hitGround, DrawBlastWave = true, FullHit = true, DestroyAfterwards = true, BatterySpecialShot = batterySpecial,
            });
        }

        // Enemy records. What the bullet touches is read once; each vehicle's colliders are then looked up in it.
        GatherTouched(collider);
        bool playersBullet = player != null && bullet.owner == player.Transform;
        // What the bullet pierced last is its own: read once, at the first enemy it could be, not for each of the crowd.
        Damageable? pierced = null;
        var piercedRead = false;
        for (var e = 0; e < game.enemies.Count; e++)
        {
            var v = game.enemies[e]?.vehicle;
            if (!v.IsAlive() || v == shooter) continue;
            if (!piercedRead)
            {
                pierced = PiercedEnemyHook(bullet);
                piercedRead = true;
            }
            if (pierced != null && pierced == v) continue;
            var touched = TouchedCollider(v);
            if (touched == null && playersBullet && touchingAny) touched = NearCollider(v, collider, 1f);
            fullHit = touched != null;
            if (touched == null) continue;
            collided = touched;
            if (v.currentHealth > 0)
            {
                target = v;
                spawnParticles = true;
                drawBlastWave = false;
                break;
            }
        }

        // Versus vehicles of the other side.
        if (target == null && shooter != null)
        {
            var team = shooter.respawnData?.team;
            var list = team == AI.Team.Left ? game.arenaEnemies : team == AI.Team.Right ? game.arenaAllies : null;
            if (list != null)
                for (var k = 0; k < list.Count; k++)
                {
                    var v = list[k];
                    if (!v.IsAlive() || v == shooter) continue;
                    var touched = TouchedCollider(v);
                    fullHit = touched != null;
                    if (touched == null) continue;
                    collided = touched;
                    if (v.currentHealth > 0)
                    {
                        target = v;
                        spawnParticles = true;
                        drawBlastWave = false;
                        break;
                    }
                }
        }

        // The player.
        if (target == null && player != null)
        {
            var touched = TouchedCollider(player);
            if (touched != null)
            {
                fullHit = true;
                collided = touched;
                if (player.currentHealth > 0)
                {
                    target = player;
                    spawnParticles = true;
                    drawBlastWave = false;
                }
            }
            else fullHit = false;
        }

        if (kind.SlingShell && !bullet.isReadyToExplode)
        {
            var targetBody = target != null ? target.GetComponent<Rigidbody2D>() : null;
            if (targetBody == null || !targetBody.IsKinematic) return;
            bullet.damage *= 2f;
            bullet.explodeDelayed = false;
            bullet.isReadyToExplode = true;
        }

        if (batterySpecial)
        {
            fullHit = false;
            hitGround = true;
            // The special shell's landing shows where it struck, in the colours of the shooter's skin.
            if (shooter != null && bullet.bulletObject?.bullet is { } shellObject && shellObject.IsAlive())
                game.SpawnBatterySpecialEffects(shellObject.Transform.Position, shooter.skinIndex);
        }

        var explosion = new ExplosionOptions
        {
            HitGround = hitGround, SpawnParticles = spawnParticles, DrawBlastWave = drawBlastWave, FullHit = fullHit,
            Target = target, CollidedWith = collided, DestroyAfterwards = true, BatterySpecialShot = batterySpecial,
        };
        if (kind.LandsAtOnce) game.MatchSpecialBullets.ExplodeAtOnce(bullet, explosion, shooter);
        else if (kind.FiresRemoteShells)
        {
            game.MatchSpecialBullets.QueueRemote(bullet, explosion);
            return;
        }
        else game.MatchExplosions.ExplodeAfterFuse(bullet, new ExplosionOptions
        {
            HitGround = hitGround, SpawnParticles = spawnParticles, DrawBlastWave = drawBlastWave, CollidedWith = collided,
        });

        if (game.removeList.Contains(bullet)) return;
        if (hitGround || shooter == null || !shooter.abilities.HasAbility(AbilityType.Pierce) || PierceBulletDestructionConditionsMetHook(bullet))
            game.removeList.Add(bullet);
    }

    /// <summary>How far above the ground a shell's step must stay for the ground check to skip its cast.</summary>
    const float GroundCrossingClearance = 1f;

    /// <summary>The physics skin around the ground's edge: a shell this close to it touches it.</summary>
    const float GroundSkin = 0.01f;

    /// <summary>
    /// Puts back an unswept shell whose last step carried it into or through the ground (from where the bullet pass saw
    /// it before to where it is now): the world, which does not sweep it against the ground, missed or delayed the
    /// contact. The shell goes to
    /// where its circle first met the ground along its path and is swept from there, so the world makes the contact
    /// in the next step as it does for a swept shell, and the hit, bounce or ricochet follows as from any landing. A
    /// step that kept well above the ground costs one height lookup; a step near it, one ray along the path.
    /// </summary>
    void PutBackThroughGround(Transform t, Rigidbody2D body, Collider2D collider, Vector2 from, Vector2 to)
    {
        if (collider is not CircleCollider2D circle) return;
        var path = to - from;
        var length = path.Length();
        if (!(length > 0f)) return;
        var g = game.ground;
        var high = g == null ? float.NaN : MathF.Max(g.PeekGroundHeight(from.X), g.PeekGroundHeight(to.X));
        if (MathF.Min(from.Y, to.Y) > high + GroundCrossingClearance + length) return;
        // The lowest point of the circle, with the edge's physics skin, meets the ground first. A shell that only
        // reached into the ground is put back too: the world would see that contact a step late, after sliding on.
        var s = circle.Transform.LossyScale;
        var below = new Vector2(0f, circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) + GroundSkin);
        var met = Physics2D.Linecast(from - below, to - below, layerMaskGround, triggers: QueryTriggers2D.Ignore);
        if (!met) return;
        var at = from + path * met.Fraction;
        t.Position = new Vector3(at.X, at.Y, t.Position.Z);
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
    }

    internal static bool IsHandedBack(Bullet bullet) => bullet.bulletObject is { } set && IsHandedBack(set, set.bullet.IsAlive(), bullet);

    /// <summary><see cref="IsHandedBack(Bullet)"/> of the record's set, told whether the set's object is alive.</summary>
    static bool IsHandedBack(BulletObject set, bool shellAlive, Bullet bullet)
    {
        if (set.inPool || set.returnPending) return true;
        var container = shellAlive ? set.Container : null;
        if (container == null) return false;
        var flying = container.Bullet;
        return flying != null && flying != bullet;
    }

    /// <summary>The kinds that explode on contact; every other kind (but Cluster and Meteor) starts its fuse.</summary>
    public static bool ExplodesAtOnce(BulletType type) => WeaponKinds.Of(type).LandsAtOnce;

    static readonly Collider2D[] hazardContacts = new Collider2D[5];

    static void MarkDirectlyHitHazards(Collider2D collider)
    {
        var b = collider.Bounds;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(b.Center.X, b.Center.Y), MathF.Max(b.Extents.X, b.Extents.Y) + 0.05f, hazardContacts, layerMaskHazard);
        for (var i = 0; i < n; i++)
        {
            var c = hazardContacts[i];
            hazardContacts[i] = null!;
            if (c == null || !collider.IsTouching(c)) continue;
            var hazard = c.GetComponentInParent<Hazard>();
            if (hazard != null) hazard.wasDirectlyHit = true;
        }
    }

    // Room for a shell in a crowd's thick (a tank's wheels, hull and turret, a neighbour's, the ground): the array
    // grows when a shell touches more, which made garbage in a long fight when it first did.
    static Collider2D[] touchedByBullet = new Collider2D[32];

    static int touchedCount;

    /// <summary>Reads the colliders the bullet's collider touches now, for <see cref="TouchedCollider"/>.</summary>
    static void GatherTouched(Collider2D bulletCollider)
    {
        Array.Clear(touchedByBullet, 0, touchedCount);
        while ((touchedCount = bulletCollider.GetContacts(touchedByBullet)) == touchedByBullet.Length)
            touchedByBullet = new Collider2D[touchedByBullet.Length * 2];
    }

    /// <summary>The first live, enabled collider of a vehicle that the bullet's collider touches (as gathered).</summary>
    static Collider2D? TouchedCollider(Vehicle v)
    {
        if (touchedCount == 0) return null;
        var cs = v.collider2Ds;
        var touched = touchedByBullet.AsSpan(0, touchedCount);
        for (var i = 0; i < cs.Length; i++)
        {
            var c = cs[i];
            if (Touches(touched, c) && c.IsAlive() && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>Whether the collider is among those gathered (by reference: colliders are compared as themselves).</summary>
    static bool Touches(ReadOnlySpan<Collider2D> touched, Collider2D c)
    {
        for (var k = 0; k < touched.Length; k++)
            if (ReferenceEquals(touched[k], c)) return true;
        return false;
    }

    /// <summary>A live, enabled collider of a vehicle closer than a distance to the bullet's collider.</summary>
    static Collider2D? NearCollider(Vehicle v, Collider2D bulletCollider, float within)
    {
        var cs = v.collider2Ds;
        var bb = bulletCollider.Bounds;
        Vector2 lo = new(bb.Min.X - within, bb.Min.Y - within), hi = new(bb.Max.X + within, bb.Max.Y + within);
        for (var i = 0; i < cs.Length; i++)
        {
            var c = cs[i];
            if (!c.IsAlive() || !c.Enabled) continue;
            // Boxes further apart than the distance cannot hold a closer pair of shapes: the exact (and costly) distance
            // query is left for the colliders near the bullet.
            var cb = c.Bounds;
            if (cb.Min.X > hi.X || cb.Max.X < lo.X || cb.Min.Y > hi.Y || cb.Max.Y < lo.Y) continue;
            var d = bulletCollider.Distance(c);
            if (d.IsValid && d.Distance < within) return c;
        }
        return null;
    }

    // ---- ability call points of the flight step (the bullet abilities fill these in) ----

    /// <summary>The shot abilities of a bullet's object, or none.</summary>
    static BulletAbility? AbilityOf(Bullet bullet) => bullet.bulletObject?.Ability;

    /// <summary>
    /// A flight its shot abilities ended (last ricochet, last pierce, last bounce) explodes now where it is, as a ground
    /// hit when it touches ground, and goes back to its pool.
    /// </summary>
    bool ExplodeReadyAbilityBulletHook(Bullet bullet, bool touchingGround)
    {
        if (AbilityOf(bullet) == null) return false;
        game.BulletExplosion(bullet, new ExplosionOptions { HitGround = touchingGround, SpawnParticles = true, DrawBlastWave = true, DestroyAfterwards = true });
        game.BulletManager.DestroyBullet(bullet, 0f);
        game.removeList.Add(bullet);
        return true;
    }

    /// <summary>A ricochet in progress takes the contact (the bullet's abilities strike and redirect it).</summary>
    static bool RicochetTakesContactHook(Bullet bullet, Vehicle? shooter)
    {
        if (shooter == null || bullet.isReadyToExplode || !shooter.abilities.HasAbility(AbilityType.Ricochet)) return false;
        var a = AbilityOf(bullet);
        // A ricochet contact is not counted as a bounce by the abilities, so it takes no bounce away or back.
        return a != null && a.hasRicochet && a.moreRicochetsPossible && bullet.timesRicocheted <= AbilitiesManager.maxRicochetTargets;
    }

    /// <summary>A bouncy-ground bullet with bounces left takes the contact (the bullet's abilities make it hop).</summary>
    static bool BounceTakesContactHook(Bullet bullet, Vehicle? shooter)
    {
        if (shooter == null || bullet.isReadyToExplode || !shooter.abilities.HasAbility(AbilityType.BouncyGround)) return false;
        var a = AbilityOf(bullet);
        return a != null && a.hasBouncyBullet && a.timesBounced < a.maxBouncesAllowed;
    }

    /// <summary>The vehicle the bullet already pierced (it is then skipped by the hit scan), or null.</summary>
    static Damageable? PiercedEnemyHook(Bullet bullet) => AbilitiesManager.PiercedEnemy(bullet);

    /// <summary>A piercing bullet's hit is dealt by its abilities instead of an explosion here (until they end its flight).</summary>
    internal static bool PierceTakesHitHook(Bullet bullet, Vehicle? shooter) =>
        shooter != null && !bullet.isReadyToExplode && shooter.abilities.HasAbility(AbilityType.Pierce) && AbilityOf(bullet) != null;

    /// <summary>Whether a piercing bullet has used up its pierces and is removed.</summary>
    internal static bool PierceBulletDestructionConditionsMetHook(Bullet bullet) => AbilitiesManager.PierceBulletDestructionConditionsMet(bullet);

    /// <summary>A piercing bullet whose last two hits are the same object already exploded on it.</summary>
    internal static bool PierceRepeatHook(Bullet bullet, Vehicle? shooter)
    {
        if (shooter == null || !shooter.abilities.HasAbility(AbilityType.Pierce)) return false;
        var a = AbilityOf(bullet);
        return a != null && a.hasPierce && a.latestHit != null && a.previousHit == a.latestHit;
    }
}
