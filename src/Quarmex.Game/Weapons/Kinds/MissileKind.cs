using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The missile launcher: a held salvo of guided missiles.</summary>
public sealed class MissileKind : WeaponKind
{
    public override bool Dispatched => true;
    public override void StartRoutine(Vehicle v, BulletDefinition def) => v.BulletRoutine ??= v.BeginWeaponRoutine(v.ShootMissileRoutine());
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CoolWhenReleased(v, dt, reloadMultiplier);
    public override bool RandomisesPower => true;
    public override bool LandsAtOnce => true;
    public override ShellLook Look => ShellLook.Missile;
    public override bool Guided => true;
    public override ReloadGauge Gauge => ReloadGauge.Heat;
    public override WeaponShowcase Showcase => WeaponShowcase.Missile;
    public override AiPattern Pattern => AiPattern.Missile;
    public override EnemyAim EnemyAim => EnemyAim.Turret;

    /// <summary>A shot turned by a random angle within the definition's randomization.</summary>
    internal static GameObject? ShootSpreadShot(Vehicle self, BulletDefinition def)
    {
        float a = def.angleRandomization * 2f * Mathf.Clamp01(Rand.Value) - def.angleRandomization;
        return self.ShootCannon(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad), 1f, 1f, false, null, 0, 0, null);
    }

    /// <summary>
    /// Where a salvo's cooling ends: one shot's worth below the limit for the player (and a garage display), while an
    /// opponent cools fully 6 times in 10, else to a random part of that.
    /// </summary>
    internal static float SalvoEndThreshold(Vehicle self, BulletDefinition def, bool playerLike)
    {
        float threshold = def.maxTime - def.perMissileTime;
        if (playerLike) return threshold;
        if (Rand.Range(0f, 5f) <= 3f) return 0f;
        return threshold * Rand.Range(0.3f, 1f);
    }

    /// <summary>
    /// One fixed step of a salvo's cooling: the heat left after firing cools by the reload speed while it is at or above
    /// <paramref name="threshold"/>. The routines loop on it in place, so a salvo makes no routine of its own for it.
    /// </summary>
    internal static bool CoolSalvoStep(Vehicle self, float threshold)
    {
        if (self.ReloadTime < threshold) return false;
        self.ReloadTime -= Time.FixedDeltaTime * (1f + self.reloadSpeedModifier) / self.ReloadMultiplier;
        return true;
    }
}
