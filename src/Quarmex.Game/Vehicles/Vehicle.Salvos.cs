using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;

namespace Quarmex.Game.Vehicles;

// Salvo weapons: missiles and laser bolts, the battery guns and the dune grenades fire a rapid series of cannon
// shots while fire is held, heating up per shot, and then cool down as a whole.
public partial class Vehicle
{
    /// <summary>A shot turned by a random angle within the definition's randomization.</summary>
    GameObject? ShootSpreadShot(BulletDefinition def)
    {
        float a = def.angleRandomization * 2f * Mathf.Clamp01(Rand.Value) - def.angleRandomization;
        return ShootCannon(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad), 1f, 1f, false, null, 0, 0, null);
    }

    /// <summary>
    /// Where a salvo's cooling ends: one shot's worth below the limit for the player (and a garage display), while an
    /// opponent cools fully 6 times in 10, else to a random part of that.
    /// </summary>
    float SalvoEndThreshold(BulletDefinition def, bool playerLike)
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
    bool CoolSalvoStep(float threshold)
    {
        if (ReloadTime < threshold) return false;
        ReloadTime -= Time.FixedDeltaTime * (1f + reloadSpeedModifier) / ReloadMultiplier;
        return true;
    }

    /// <summary>One fixed step of the pause after a battery or grenade salvo, at the reload speed.</summary>
    float SalvoPauseStep => Time.FixedDeltaTime * (1f + reloadSpeedModifier);

    bool IsPlayerTankOrDisplay => InGarageContext || inGarage || TankGame.instance?.playerTankContainer == this;

    /// <summary>Missiles and laser bolts: one spread shot per interval, heat per shot, then cooling.</summary>
    public IEnumerator ShootMissileRoutine()
    {
        var def = BulletDef;
        if (def == null || (batteryTank.IsAlive() && batteryTank.specialActive))
        {
            BulletRoutine = null;
            yield break;
        }
        float f = ShotIntervalFactor;
        float threshold = SalvoEndThreshold(def, IsPlayerTankOrDisplay);
        float heat = batteryTank.IsAlive() ? 1f / Math.Max(batteryTank.shotsPerClip, 1) : def.perMissileTime;
        while (WantingToShoot && ReloadTime < def.maxTime)
        {
            if (missileRoutineTime <= 0f)
            {
                ShootSpreadShot(def);
                missileRoutineTime += def.perMissileTime * f;
                ReloadTime += heat / (1f + reloadSpeedModifier);
            }
            missileRoutineTime -= Time.FixedDeltaTime;
            yield return nextStep;
        }
        while (CoolSalvoStep(threshold)) yield return nextStep;
        BulletRoutine = null;
    }

    /// <summary>The dune grenades: while there is room for one more, one spread shot per reload, then a pause and cooling.</summary>
    public IEnumerator ShootDuneGrenadeRoutine()
    {
        var def = BulletDef;
        if (def == null)
        {
            BulletRoutine = null;
            yield break;
        }
        float f = ShotIntervalFactor;
        // A garage display keeps the player's threshold, as the missiles do.
        float threshold = SalvoEndThreshold(def, IsPlayerTankOrDisplay);
        while (WantingToShoot && def.perMissileTime <= def.maxTime - ReloadTime)
        {
            if (duneGrenadeRoutineTime <= 0f)
            {
                ShootSpreadShot(def);
                ReloadTime += def.perMissileTime;
                duneGrenadeRoutineTime += _stats.reloadTime * f;
            }
            duneGrenadeRoutineTime -= Time.FixedDeltaTime;
            yield return nextStep;
        }
        for (float t = 0f, pause = def.perMissileTime * f; t < pause; t += SalvoPauseStep) yield return nextStep;
        while (CoolSalvoStep(threshold)) yield return nextStep;
        duneGrenadeRoutineTime = 0f;
        BulletRoutine = null;
    }

    /// <summary>The battery guns: plain shots while there is room, then a pause and cooling to one shot below the limit.</summary>
    public IEnumerator ShootBatteryRoutine()
    {
        var def = BulletDef;
        if (def == null)
        {
            BulletRoutine = null;
            yield break;
        }
        while (WantingToShoot && def.perMissileTime <= def.maxTime - ReloadTime)
        {
            if (batteryRoutineTime <= 0f)
            {
                ShootCannon();
                ReloadTime += def.perMissileTime;
                batteryRoutineTime += _stats.reloadTime;
            }
            batteryRoutineTime -= Time.FixedDeltaTime;
            yield return nextStep;
        }
        for (float t = 0f, pause = def.perMissileTime; t < pause; t += SalvoPauseStep) yield return nextStep;
        float coolTo = def.maxTime - def.perMissileTime;
        while (CoolSalvoStep(coolTo)) yield return nextStep;
        batteryRoutineTime = 0f;
        BulletRoutine = null;
    }
}
