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
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A machine gun mounted on an enemy (a boss's side gun): while its owner lives it fires hit-scan bursts straight
/// along its muzzle, hurting only the player's tank and the player's drones, and draws short fading tracers.
/// </summary>
public class EnemyMachineGunFixture : Behaviour
{
    /// <summary>The roster entry whose primary bullet gives the gun its sounds and hit effect.</summary>
    public const int BulletTankIndex = 18;
    /// <summary>How long one tracer line fades.</summary>
    public const float TracerFadeTime = 0.06f;

    /// <summary>The muzzle: shots travel along its right direction.</summary>
    public Transform? shootTransform;
    /// <summary>Only the maximum is used, as the ray length.</summary>
    public MinMaxFloat range = new(0f, 25f);
    public float attackDuration = 2f;
    public float shotsPerBurst = 10f;
    public float cooldown = 2f;
    public ParticleSystem? firingPFX;
    /// <summary>The tracer pool: a line is free while its renderer is disabled.</summary>
    public LineRenderer[] bulletLines = [];
    public BulletDefinition? bulletDef;
    /// <summary>Damage of one bullet before the distance falloff.</summary>
    public float damage;
    public Damageable? ownerDamageable;

    /// <summary>The owner (among the parents) exists and has health left.</summary>
    public bool IsActive
    {
        get
        {
            if (!ownerDamageable.IsAlive()) ownerDamageable = GetComponentInParent<Damageable>();
            return ownerDamageable.IsAlive() && ownerDamageable!.currentHealth > 0;
        }
    }

    protected override void Awake()
    {
        ownerDamageable = GetComponentInParent<Damageable>();
        if (ownerDamageable != null) ownerDamageable.currentHealth = 100;
        var tanks = Variables.instance.tanks;
        if (tanks.Length > BulletTankIndex) bulletDef = tanks[BulletTankIndex].bullet;
        if (this.Match() is { } game)
        {
            var manager = game.BulletManager;
            if (manager.tracerShotObjectList == null || manager.tracerShotObjectList.Count <= 12)
                manager.SetupTracerShotList(bulletDef?.particleEffectBulletHitTank);
        }
        StartRoutine(ShootingBehaviour());
    }

    public virtual IEnumerator ShootingBehaviour()
    {
        while (IsActive)
        {
            yield return MachineGunBurst();
            yield return new WaitForSeconds(cooldown);
        }
    }

    IEnumerator MachineGunBurst()
    {
        if (firingPFX.IsAlive()) firingPFX.Play();
        var perShot = shotsPerBurst > 0f ? attackDuration / shotsPerBurst : attackDuration;
        for (var i = 0; i < shotsPerBurst && IsActive; i++)
        {
            FireMachineGunBullet();
            yield return new WaitForSeconds(perShot);
        }
        if (firingPFX.IsAlive()) firingPFX.Stop();
    }

    void FireMachineGunBullet()
    {
        var muzzle = shootTransform ?? Transform;
        var from = muzzle.Position;
        var right = muzzle.Right;
        var dir = Vector2.Normalize(new Vector2(right.X, right.Y));
        Play(bulletDef?.shootAudioName, Transform.Position);

        // The player's bubble sits on a layer of its own; the ray must meet it to be absorbed by it.
        var hit = Physics2D.Raycast(new Vector2(from.X, from.Y), dir, range.max, LayerMask.GetMask("Ground", "PlayerTank", "ForceField"));
        if (hit.Collider == null)
        {
            SpawnMachineGunBullet(from, from + new Vector3(dir, 0f) * 100f, false, false, true);
            return;
        }
        var point = new Vector3(hit.Point, 0f);
        var target = hit.Collider.GetComponentInParent<Damageable>();
        var amount = Variables.instance.GetDamageAdjustedWithPosition(from.X, point.X, damage);
        var field = hit.Collider.GetComponent<ForceField>();
        if (field != null) field.Absorb(hit.Point, amount);
        else if (target != null && ShouldDamage(target)) target.DealDamage(amount, hit.Transform, null, null, null, Transform);
        else
        {
            if (hit.Collider.GetComponentInParent<Vehicle>() != null) return;
            SpawnMachineGunBullet(from, point, true, false, false);
            Play(bulletDef?.groundHitAudioName, point);
            return;
        }
        SpawnMachineGunBullet(from, point, false, true, false);
        Play(bulletDef?.tankHitAudioName, Transform.Position);
    }

    static void Play(string? sound, Vector3 at)
    {
        if (!string.IsNullOrEmpty(sound)) AudioMap.PlayOnceAt(sound, at, AudioMap.Group(AudioMap.EffectsGroup));
    }

    /// <summary>Only the player's tank and the drones it controls take the gun's damage.</summary>
    public static bool ShouldDamage(Damageable? objectToDamage)
    {
        var player = objectToDamage.Match()?.playerTankContainer;
        if (objectToDamage == null || !player.IsAlive()) return false;
        if (objectToDamage.GetComponent<Vehicle>() is { } v) return v == player;
        if (objectToDamage.GetComponent<RCDrone>() is { } drone) return drone.controllerVehicle == player;
        return false;
    }

    /// <summary>The hit effect at a struck point, and a tracer on the first free line (none when every line is in use).</summary>
    void SpawnMachineGunBullet(Vector3 from, Vector3 to, bool hitGround, bool hitTank, bool intoInfinity)
    {
        if ((hitGround || hitTank) && this.Match() is { } game) game.BulletManager.PlayTracerShotHitEffect(to);
        var n = bulletLines.Length;
        if (n == 0) return;
        var start = Rand.Range(0, n);
        for (var k = 0; k < n; k++)
        {
            var line = bulletLines[(start + k) % n];
            if (!line.IsAlive() || line.Enabled) continue;
            StartRoutine(BulletLine(line, from, to));
            return;
        }
    }

    IEnumerator BulletLine(LineRenderer lr, Vector3 from, Vector3 to)
    {
        lr.Enabled = true;
        lr.PositionCount = 2;
        lr.SetPosition(0, from);
        lr.SetPosition(1, to);
        var t = 0f;
        while (t < TracerFadeTime && IsActive)
        {
            var c = new Color(1f, 1f, 1f, 1f - Mathf.Clamp01(t / TracerFadeTime));
            lr.StartColor = lr.EndColor = c;
            yield return null;
            t += Time.DeltaTime;
        }
        lr.Enabled = false;
    }
}
