using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The projectile shot of the rocket bunker and the cannon towers: a pooled match bullet of the hazard's own
/// definition that the match moves and explodes like any tank shell, and the kick-back of the launcher.
/// </summary>
public static class HazardShot
{
    static int hitMask, bulletLayer = -1;
    static readonly List<SpriteRenderer> scratchSprites = new();

    /// <summary>
    /// One shot from the muzzle along its direction, slowed when the player's tank has slow bullets (unless
    /// <paramref name="slowable"/> is false: then always at full speed, without the slow trail).
    /// </summary>
    public static Bullet? Fire(Bunker gun, bool slowable = true) =>
        Fire(gun.bulletDef, gun.shootTransform.IsAlive() ? gun.shootTransform! : gun.Transform, gun.Transform, gun.damage, 1f, slowable);

    /// <summary>
    /// One enemy-side shot of a definition from a muzzle along its right direction at the definition's speed times a
    /// factor; none without a match or a pooled bullet.
    /// </summary>
    public static Bullet? Fire(BulletDefinition? def, Transform muzzle, Transform owner, float damage, float speedMultiple, bool slowable = true)
    {
        var game = owner.Match();
        if (def == null || game == null) return null;
        var at = muzzle.Position;
        AudioMap.PlayOnceAt(def.shootAudioName ?? "", at, AudioMap.Group(AudioMap.EffectsGroup));
        var set = game.BulletManager.GetBullet(def, false);
        if (set?.bullet is not { } bullet || !bullet.IsAlive()) return null;
        bullet.Transform.SetPositionAndRotation(new Vector3(at.X, at.Y, at.Z - 0.1f), muzzle.Rotation);
        scratchSprites.Clear();
        bullet.GetComponentsInChildren(scratchSprites, true);
        foreach (var s in scratchSprites) s.GameObject.SetActive(true);
        scratchSprites.Clear();
        if (bulletLayer < 0)
        {
            bulletLayer = LayerMask.NameToLayer("EnemyBullet");
            hitMask = LayerMask.GetMask("Ground", "PlayerTank", "PlayerTankRight");
        }
        if (bulletLayer >= 0) SetLayer(bullet.Transform, bulletLayer);
        var record = MatchContext.TakeBullet(game);
        record.transform = bullet.Transform;
        record.definition = def;
        record.owner = owner;
        record.damage = damage;
        record.startX = at.X;
        record.bulletObject = set;
        record.cacheIndex = 1;
        record.hitMask = hitMask;
        record.explodeDelayed = false;
        record.guidedMissile = bullet.GetComponentInChildren<GuidedMissileBehaviour>(true);
        record.nuclearMissile = bullet.GetComponentInChildren<NuclearMissileBehaviour>(true);
        game.bullets.Add(record);
        bullet.SetActive(true);
        var r = muzzle.Right;
        var v = Vector2.Normalize(new Vector2(r.X, r.Y)) * def.speed * speedMultiple;
        var gravity = def.bulletGravityScale;
        var slowed = false;
        if (slowable && ScrapifyingHazard.PlayerHasSlowBullets(game) && AbilitiesManager.GetAbilityChangeValue(AbilityType.SlowBullets) is var change && change != 0f)
        {
            var f = SlowFactor(change);
            v *= f;
            gravity *= f * f;
            slowed = true;
        }
        Vehicle.ApplySlowBulletTrail(bullet, slowed);
        if (bullet.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Simulated = true;
            body.GravityScale = gravity;
            body.Velocity = v;
        }
        var container = bullet.GetComponent<BulletContainer>() ?? bullet.AddComponent<BulletContainer>();
        container.Bullet = record;
        if (set.shootParticles.IsAlive())
        {
            set.shootParticles!.Transform.SetPositionAndRotation(at, muzzle.Rotation);
            set.shootParticles.SetActive(true);
        }
        return record;
    }

    /// <summary>The slow-bullet factor of a change value: 1 - change, never below 0.1.</summary>
    public static float SlowFactor(float change) => MathF.Max(1f - change, 0.1f);

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// The kick-back: 0.1 s toward the recoiled place, then 3 s back with a cubic ease-out, each frame from where the
    /// part is, while <c>going</c> holds; it ends exactly at rest and then calls <c>done</c>. Written out by hand so a
    /// gun runs the same one on every shot.
    /// </summary>
    public sealed class Kick(Func<bool> going, Action done) : RoutineBody
    {
        const int Begin = 0, Out = 1, OutNext = 2, Back = 3, BackNext = 4, End = 5;
        Transform? part, recoilPosition;
        Vector2 rest;
        Vector3 back;
        float t;

        /// <summary>A gun's kick, stopped early when the gun dies unless <paramref name="toTheEnd"/> is set.</summary>
        public static Kick Of(Hazard gun, Action done, bool toTheEnd = false) => new(toTheEnd ? () => true : () => gun.currentHealth > 0, done);

        /// <summary>This kick for the next run: the part that kicks, the place it kicks to, and its rest.</summary>
        public Kick For(Transform? kicking, Transform? kickedTo, Vector2 atRest)
        {
            part = kicking;
            recoilPosition = kickedTo;
            rest = atRest;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!part.IsAlive() || !recoilPosition.IsAlive()) goto case End;
                    back = recoilPosition!.LocalPosition;
                    t = 0f;
                    goto case Out;
                case Out:
                    if (t <= 0.1f && going() && part.IsAlive())
                    {
                        var p = part!.LocalPosition;
                        var q = Vector2.Lerp(new Vector2(p.X, p.Y), new Vector2(back.X, back.Y), Mathf.Clamp01(t / 0.1f));
                        part.LocalPosition = new Vector3(q, 0f);
                        State = OutNext;
                        return WaitFor(null);
                    }
                    t = 0f;
                    goto case Back;
                case OutNext:
                    t += Time.DeltaTime;
                    goto case Out;
                case Back:
                    if (t <= 3f && going() && part.IsAlive())
                    {
                        var p = part!.LocalPosition;
                        var u = t / 3f - 1f;
                        var q = Vector2.Lerp(new Vector2(p.X, p.Y), rest, Mathf.Clamp01(1f + u * u * u));
                        part.LocalPosition = new Vector3(q, 0f);
                        State = BackNext;
                        return WaitFor(null);
                    }
                    goto case End;
                case BackNext:
                    t += Time.DeltaTime;
                    goto case Back;
                case End:
                    if (part.IsAlive()) part!.LocalPosition = new Vector3(rest, 0f);
                    done();
                    return Done();
                default:
                    return false;
            }
        }
    }
}
