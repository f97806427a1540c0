using System.Collections;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The legged enemy with a missile turret. The turret follows the aim within its range relative to the chassis and
/// kicks up and down after each shot instead of shaking the body; its loaded missiles show on the turret and
/// reappear one by one as the reload runs down.
/// </summary>
public class Mech : Walker
{
    public const float KickStep = 0.167f;

    /// <summary>Muzzle effects per shoot point.</summary>
    public sealed class ParticleSystemGroup
    {
        public List<ParticleSystem?> group = new();
    }

    public List<ParticleSystemGroup?>? shootParticleGroups;
    public float turretAngleMin = -15f;
    public float turretAngleMax = 25f;
    public float recoilDelay = 0.1f;
    public float recoilTime = 0.5f;
    public float recoilReboundTime = 0.25f;
    public SpriteRenderer?[] missileSprites = [];
    public Transform? turretTransform;
    /// <summary>The body was drawn facing left (its parts mirrored at creation).</summary>
    public bool builtFacingLeft;
    public float recoilFactor;
    public Routine? turretRecoilRoutine;

    protected override void Start()
    {
        base.Start();
        turretAngularVelocity = 0f;
        turretTransform = bulletShootTransforms.Length > 0 && bulletShootTransforms[0].IsAlive() ? bulletShootTransforms[0]!.Parent : null;
    }

    /// <summary>A shot kicks the turret; a shot during a kick restarts it from where the turret is, a sixth stronger.</summary>
    public override void AddRecoil(Vector2 force)
    {
        if (turretRecoilRoutine != null)
        {
            turretAngleTarget = currentTurretAngle;
            recoilFactor += KickStep;
            StopRoutine(turretRecoilRoutine);
        }
        else recoilFactor = KickStep;
        turretRecoilRoutine = StartRoutine(TurretKick());
    }

    IEnumerator TurretKick()
    {
        yield return new WaitForSeconds(recoilDelay);
        turretAngleTarget = Wrap180(Mathf.Clamp01(recoilFactor) * turretAngleMax);
        yield return new WaitForSeconds(recoilTime);
        turretAngleTarget = Wrap180(Mathf.Clamp01(recoilFactor) * turretAngleMin);
        yield return new WaitForSeconds(recoilReboundTime);
        turretAngleTarget = 0f;
        turretRecoilRoutine = null;
    }

    static float Wrap180(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>The angle the turret heads for: its target within range, plus the chassis slope (negated when flipped).</summary>
    public static float DesiredTurretAngle(float target, float min, float max, float chassisSlope, bool flipped) =>
        Mathf.Clamp(target, min, max) + (flipped ? -1f : 1f) * chassisSlope;

    /// <summary>
    /// The turret's world angle for a turret angle. A body drawn facing left is mirrored in its drawing, not turned
    /// about y, so the angle is mirrored here: up stays up and the turret still tilts with the chassis.
    /// </summary>
    public static float TurretWorldAngle(float turretAngle, bool builtFacingLeft) => builtFacingLeft ? -turretAngle : turretAngle;

    /// <summary>How many missiles of a rack are still away: the rounded share of the reload left (ties to even).</summary>
    public static int MissingMissiles(float reloadTime, float maxTime, int count) =>
        (int)MathF.Round(Mathf.Clamp01(maxTime > 0f ? reloadTime / maxTime : 0f) * count, MidpointRounding.ToEven);

    protected override void Update()
    {
        base.Update();
        if (destroyed) return;
        var dt = Time.DeltaTime;
        var desired = DesiredTurretAngle(turretAngleTarget, turretAngleMin, turretAngleMax, chassisRotationTarget, Flipped != builtFacingLeft);
        var delta = ((desired - currentTurretAngle) % 360f + 360f) % 360f;
        if (delta > 180f) delta -= 360f;
        var angle = dt > 0f
            ? Mathf.SmoothDamp(currentTurretAngle, currentTurretAngle + delta, ref turretAngularVelocity, MathF.Max(turretAngleDampSpeed * dt, 1e-4f), float.PositiveInfinity, dt)
            : currentTurretAngle;
        if (float.IsNaN(angle)) angle = 0f;
        if (turretTransform.IsAlive())
        {
            var e = turretTransform.EulerAngles;
            turretTransform.EulerAngles = new Vector3(e.X, e.Y, TurretWorldAngle(angle, builtFacingLeft));
        }
        currentTurretAngle = angle;
        if (!WantingToShoot && BulletRoutine == null) ReloadTime = MathF.Max(0f, ReloadTime - dt * (reloadSpeedModifier + 1f));
        if (CurrentHealth <= 0f && !inGarage) return;
        ShowMissiles();
    }

    /// <summary>Hides the missiles already away, shows the loaded ones.</summary>
    public void ShowMissiles()
    {
        var gone = BulletDef is { } def ? MissingMissiles(ReloadTime, def.maxTime, missileSprites.Length) : 0;
        for (var i = 0; i < missileSprites.Length; i++)
            if (missileSprites[i].IsAlive()) missileSprites[i]!.Enabled = i >= gone;
    }

    public override void TurnShootParticlesOn() => ShootParticles(true);

    public override void TurnShootParticlesOff()
    {
        if (BulletDef == null) base.TurnShootParticlesOff();
        else ShootParticles(false);
    }

    void ShootParticles(bool on)
    {
        var i = GetCurrentShootTransformIndex(false);
        if (shootParticleGroups == null || i < 0 || i >= shootParticleGroups.Count || shootParticleGroups[i] is not { } g) return;
        foreach (var p in g.group)
            if (p.IsAlive())
            {
                if (on) p.Play();
                else p.Stop();
            }
    }

    public override void PreDestroy()
    {
        base.PreDestroy();
        foreach (var s in missileSprites)
            if (s.IsAlive()) s.Enabled = false;
    }
}
