using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The hitscan gun of the machine-gun bunker and tower: one shot is a line test that hurts through the hazard's
/// tick pacer and is drawn as a white tracer from a pool of lines that fades in 0.06 s.
/// </summary>
public static class HazardMachineGun
{
    public const float TracerFadeTime = 0.06f;
    static int mask;

    static int ShotMask => mask != 0 ? mask : (mask = LayerMask.GetMask("Ground", "PlayerTank"));

    /// <summary>A machine gun's start: it borrows its bullet, readies the match's tracers and keeps its muzzle flash off.</summary>
    public static void Arm(Bunker gun, ParticleSystem? firingPFX)
    {
        gun.bulletDef = Bunker.BorrowedBullet(Hazard_MachineGunBunker.BorrowedTank);
        SetupTracers(gun.Match(), gun.bulletDef);
        firingPFX?.Stop();
    }

    /// <summary>
    /// One burst of its shots over its length with the barrel at full spin and the muzzle flash on, cut short when the
    /// gun falls or may no longer attack; kept by its gun and run again on every attack, with <c>after</c> called when
    /// the burst is over.
    /// </summary>
    public sealed class BurstRoutine(Bunker gun, Action after) : RoutineBody
    {
        const int Begin = 0, Shot = 1, Waited = 2;
        readonly WaitForSeconds wait = new(0f);
        LineRenderer[] lines = [];
        ParticleSystem? firingPFX;
        Transform? barrel;
        int shots, i;
        float duration;

        /// <summary>This burst for the next run: the gun's tracer lines, muzzle flash and barrel, its shots and length.</summary>
        public BurstRoutine For(LineRenderer[] tracers, ParticleSystem? flash, Transform? spinning, int shotCount, float seconds)
        {
            (lines, firingPFX, barrel, shots, duration) = (tracers, flash, spinning, shotCount, seconds);
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    firingPFX?.Play();
                    wait.Seconds = duration / shots;
                    i = 0;
                    goto case Shot;
                case Shot:
                    if (i < shots && gun.currentHealth > 0 && gun.CanAttack)
                    {
                        Fire(gun, lines, wait.Seconds, gun.range.max);
                        Spin(barrel, 1750f);
                        State = Waited;
                        return WaitFor(wait);
                    }
                    if (firingPFX.IsAlive()) firingPFX!.Stop();
                    after();
                    return Done();
                case Waited:
                    i++;
                    goto case Shot;
                default:
                    return false;
            }
        }
    }

    /// <summary>The tracer hit effects of the match, built once from the borrowed bullet.</summary>
    public static void SetupTracers(IMatchShells? game, BulletDefinition? def)
    {
        if (game == null) return;
        var manager = game.BulletManager;
        if (manager.tracerShotObjectList == null || manager.tracerShotObjectList.Count <= 5) manager.SetupTracerShotList(def?.particleEffectBulletHitTank);
    }

    /// <summary>
    /// One shot from the muzzle along its direction, <paramref name="length"/> long. The player's tank or drone in the
    /// line takes damage x (tick / <paramref name="perShotTime"/>) when the pacer allows; a force field soaks the hit.
    /// </summary>
    public static void Fire(Bunker gun, LineRenderer[] lines, float perShotTime, float length)
    {
        gun.AssertTickDamageComponentPresent();
        var def = gun.bulletDef;
        var effects = AudioMap.Group(AudioMap.EffectsGroup);
        var at = gun.Transform.Position;
        if (def != null) AudioMap.PlayOnceAt(def.shootAudioName ?? "", at, effects);
        var from2 = MuzzleOf(gun, out var dir);
        var from = new Vector3(from2, at.Z);
        var hit = Physics2D.Raycast(from2, dir, length, ShotMask);
        if (!hit)
        {
            SpawnTracer(gun, lines, from, from + new Vector3(dir * 100f, 0f), false, false);
            return;
        }
        var hitObject = hit.Collider!.GameObject;
        var to = new Vector3(hit.Point, from.Z);
        var nonVehicleHit = hitObject.GetComponentInParent<Vehicle>() == null;
        var target = hitObject.GetComponentInParent<Damageable>();
        var dmg = Variables.instance.GetDamageAdjustedWithPosition(from2.X, hit.Point.X, gun.damage);
        if (hitObject.GetComponent<ForceField>() is { } field) field.Absorb(hit.Point, dmg);
        else if (target == null || !gun.ShouldDamage(target))
        {
            if (nonVehicleHit)
            {
                SpawnTracer(gun, lines, from, to, true, false);
                if (def != null) AudioMap.PlayOnceAt(def.groundHitAudioName ?? "", new Vector3(hit.Point, 0f), effects);
            }
            return;
        }
        else
        {
            var pacer = gun.tickDamageComponent!;
            if (pacer.CanDealTickDamageNow)
            {
                target.DealDamage(dmg * (pacer.TickDamageInterval / perShotTime), hit.Collider.Transform, null, null, gun, gun.Transform);
                pacer.SetNextTickDamageTime();
            }
        }
        SpawnTracer(gun, lines, from, to, false, true);
        if (def != null) AudioMap.PlayOnceAt(def.tankHitAudioName ?? "", at, effects);
    }

    static Vector2 MuzzleOf(Bunker gun, out Vector2 dir)
    {
        var t = gun.shootTransform.IsAlive() ? gun.shootTransform! : gun.Transform;
        var r = t.Right;
        dir = new Vector2(r.X, r.Y);
        dir = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : new Vector2(-1f, 0f);
        return new Vector2(t.Position.X, t.Position.Y);
    }

    /// <summary>The hit effect, then a free line of the pool (scanned from a random one); none free: no tracer.</summary>
    public static void SpawnTracer(Bunker gun, LineRenderer[] lines, Vector3 from, Vector3 to, bool hitGround, bool hitTank)
    {
        if ((hitGround || hitTank) && gun.Match() is { } game) game.BulletManager.PlayTracerShotHitEffect(to);
        if (lines.Length == 0) return;
        var k = Rand.Range(0, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[(k + i) % lines.Length];
            if (!line.IsAlive() || line.Enabled) continue;
            // Each line keeps its fade and runs it again; a line switched off while its fade still ran gets a new one.
            var fades = gun.tracerFades;
            if (fades == null || fades.Length != lines.Length) fades = gun.tracerFades = new TracerFade?[lines.Length];
            var fade = fades[(k + i) % lines.Length] ??= new TracerFade(gun);
            if (fade.Running || (fade.Line != null && fade.Line != line)) gun.StartRoutine(BulletLine(gun, line, from, to));
            else gun.StartRoutine(fade.For(line, from, to));
            return;
        }
    }

    static IEnumerator BulletLine(Bunker gun, LineRenderer lr, Vector3 from, Vector3 to)
    {
        lr.Enabled = true;
        lr.UseWorldSpace = true;
        lr.SetPosition(0, from);
        lr.SetPosition(1, to);
        var t = 0f;
        while (t < TracerFadeTime && gun.currentHealth > 0 && gun.CanAttack)
        {
            var c = new Color(1f, 1f, 1f, 1f - Mathf.Clamp01(t / TracerFadeTime));
            lr.StartColor = c;
            lr.EndColor = c;
            yield return null;
            t += Time.DeltaTime;
        }
        if (lr.IsAlive()) lr.Enabled = false;
    }

    /// <summary><see cref="BulletLine"/> written out by hand, kept by its line and run again for its every shot.</summary>
    public sealed class TracerFade(Bunker gun) : RoutineBody
    {
        const int Begin = 0, Fading = 1, Waited = 2;
        Vector3 from, to;
        float t;

        /// <summary>The line it fades (the first it was given).</summary>
        public LineRenderer? Line { get; private set; }

        public TracerFade For(LineRenderer line, Vector3 start, Vector3 end)
        {
            Line ??= line;
            (from, to) = (start, end);
            return this;
        }

        public override bool MoveNext()
        {
            var lr = Line!;
            switch (State)
            {
                case Begin:
                    lr.Enabled = true;
                    lr.UseWorldSpace = true;
                    lr.SetPosition(0, from);
                    lr.SetPosition(1, to);
                    t = 0f;
                    goto case Fading;
                case Fading:
                    if (t < TracerFadeTime && gun.currentHealth > 0 && gun.CanAttack)
                    {
                        var c = new Color(1f, 1f, 1f, 1f - Mathf.Clamp01(t / TracerFadeTime));
                        lr.StartColor = c;
                        lr.EndColor = c;
                        State = Waited;
                        return WaitFor(null);
                    }
                    if (lr.IsAlive()) lr.Enabled = false;
                    return Done();
                case Waited:
                    t += Time.DeltaTime;
                    goto case Fading;
                default:
                    return false;
            }
        }
    }

    /// <summary>Spins a barrel about its own length (the look of a turning gatling).</summary>
    public static void Spin(Transform? barrel, float degrees)
    {
        if (barrel.IsAlive()) barrel!.Rotate(new Vector3(degrees, 0f, 0f));
    }
}

/// <summary>
/// The flame of the flamethrower bunker and the flame tower: a circle cast along the muzzle that burns the player's
/// tank or drone through the hazard's tick pacer, eats projectiles and is soaked by force fields.
/// </summary>
public static class HazardFlame
{
    public const string Sound = "flamerFiring";
    public const float CastRadius = 1.5f, GroundTestLength = 10f;

    static readonly RaycastHit2D[] hits = new RaycastHit2D[16];
    static int groundMask, castMask, enemyMainMask;

    /// <summary>How far the flame reaches: to the ground ahead of the nozzle within 10 units, else <paramref name="maxRange"/>.</summary>
    public static float Reach(float groundHitDistance, bool groundHit, float maxRange) =>
        groundHit && groundHitDistance > 0f && groundHitDistance < GroundTestLength ? groundHitDistance : maxRange;

    /// <summary>
    /// The flame's sound, looping, carried by the nozzle; none when the catalogue lacks it. It plays on one of the
    /// match's shared sound objects, which goes back to them when the flame stops.
    /// </summary>
    public static AudioSource? StartSound(Transform? nozzle, Vector3 at)
    {
        var source = AudioMap.PlayHeldAt(Sound, at, AudioMap.Group(AudioMap.EffectsGroup));
        if (source == null) return null;
        if (nozzle.IsAlive()) source.Transform.SetParent(nozzle, true);
        return source;
    }

    public static void StopSound(ref AudioSource? source)
    {
        AudioMap.StopHeld(source);
        source = null;
    }

    /// <summary>
    /// One frame of burning: the hits along the flame, nearest first. A projectile is removed and the next hit looked
    /// at; a force field soaks <paramref name="amount"/> and ends the visit; the player's tank (not invincible) or its
    /// drone is burned by <paramref name="amount"/> when the pacer allows, and ends the visit; the rest is passed over.
    /// </summary>
    public static void Burn(Hazard flame, Transform? nozzle, Transform? muzzle, float maxRange, float amount)
    {
        if (groundMask == 0)
        {
            groundMask = LayerMask.GetMask("Ground");
            castMask = LayerMask.GetMask("Ground", "PlayerTank");
            enemyMainMask = LayerMask.GetMask("EnemyTankMain");
        }
        var n0 = (nozzle.IsAlive() ? nozzle! : flame.Transform);
        var from = new Vector2(n0.Position.X, n0.Position.Y);
        var nr = n0.Right;
        var nozzleDir = Norm(new Vector2(nr.X, nr.Y));
        var mr = (muzzle.IsAlive() ? muzzle! : n0).Right;
        var dir = Norm(new Vector2(mr.X, mr.Y));
        var g = Physics2D.Raycast(from, nozzleDir, GroundTestLength, groundMask);
        var reach = Reach(g.Distance, g, maxRange);
        var mask = castMask & ~(1 << flame.GameObject.Layer) & ~enemyMainMask;
        var n = Physics2D.CircleCastNonAlloc(from, CastRadius, dir, hits, reach, mask);
        var game = flame.Match();
        for (var i = 0; i < n; i++)
        {
            var hit = hits[i];
            hits[i] = default;
            if (hit.Collider is not { } c || !c.IsAlive()) continue;
            var go = c.GameObject;
            if (go.GetComponentInParent<BulletContainer>() is { Bullet: { } record } && game != null)
            {
                game.RemoveFromFlight(record);
                game.BulletManager.DestroyBullet(record, 0f);
                continue;
            }
            if (go.GetComponent<ForceField>() is { } field && field.attachedVehicle.IsAlive() && !field.attachedVehicle!.IsInvincible)
            {
                field.Absorb(hit.Point, amount);
                break;
            }
            var target = go.GetComponentInParent<Damageable>();
            if (target == null || game == null) continue;
            var player = game.playerTankContainer;
            var vehicle = go.GetComponentInParent<Vehicle>();
            var drone = go.GetComponentInParent<RCDrone>();
            var mine = (vehicle != null && vehicle == player && !vehicle.IsInvincible) || (drone != null && drone.controllerVehicle == player && player != null);
            if (!mine) continue;
            flame.AssertTickDamageComponentPresent();
            var pacer = flame.tickDamageComponent!;
            if (pacer.CanDealTickDamageNow)
            {
                target.DealDamage(amount, c.Transform, null, null, flame, flame.Transform);
                pacer.SetNextTickDamageTime();
            }
            break;
        }
    }

    static Vector2 Norm(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : new Vector2(-1f, 0f);
}
