using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The visible side of firing: spinning barrels, muzzle flashes, recoiling cannons, shoot particles and tracer lines.
public partial class Vehicle
{
    static readonly Color BurnColor = new(253f / 255f, 170f / 255f, 58f / 255f, 1f);

    /// <summary>Starts the barrel, muzzle and cannon routines.</summary>
    public virtual void StartShooting()
    {
        BarrelRoutine = StartRoutine(Barrel());
        MuzzleRoutine = StartRoutine(Muzzles());
        CannonRoutine = StartRoutine(Cannons());
    }

    /// <summary>Stops everything firing started and puts barrels and cannons back at rest.</summary>
    public virtual void StopShooting()
    {
        if (BarrelRoutine != null)
        {
            StopRoutine(BarrelRoutine);
            if (rotateBarrel.IsAlive()) rotateBarrel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            BarrelRoutine = null;
        }
        StopAndClear(MuzzleRoutine);
        MuzzleRoutine = null;
        StopAndClear(CannonRoutine);
        CannonRoutine = null;
        StopAndClear(BulletRoutine);
        BulletRoutine = null;
        if (LightningRoutine != null)
        {
            StopLightning();
            LightningRoutine = null;
        }
        foreach (var m in bulletMuzzles)
            if (m.IsAlive()) m.Stop();
        for (var i = 0; i < cannons.Length && i < cannonPositions.Length; i++)
            if (cannons[i].IsAlive()) cannons[i]!.Transform.LocalPosition = cannonPositions[i];
        StopShootSound();
        TurnShootParticlesOff();
        BarrelRateScale = 0f;
    }

    void StopAndClear(Routine? routine)
    {
        if (routine != null) StopRoutine(routine);
    }

    public void TurnMuzzlesOff()
    {
        MuzzlesOn = false;
        foreach (var m in bulletMuzzles)
            if (m.IsAlive()) m.Stop();
    }

    public virtual void TurnShootParticlesOn()
    {
        foreach (var p in shootParticles)
            if (p.IsAlive()) p.Play();
    }

    public virtual void TurnShootParticlesOff()
    {
        foreach (var p in shootParticles)
            if (p.IsAlive()) p.Stop();
        if (minigunMuzzleParticles.IsAlive()) minigunMuzzleParticles.Stop();
    }

    /// <summary>Plays a copy of each shoot particle system (removed after 3 s in the garage).</summary>
    public void SpawnShootParticles()
    {
        foreach (var p in shootParticles)
        {
            if (!p.IsAlive()) continue;
            var copy = new GameObject(p.GameObject.Name, p.Transform.Parent);
            copy.Transform.SetPositionAndRotation(p.Transform.Position, p.Transform.Rotation);
            var ps = copy.AddComponent<ParticleSystem>();
            ps.Play();
            if (inGarage) Destroy(copy, 3f);
        }
    }

    public void StopShootSound()
    {
        if (ShootSound == null) return;
        ShootSound.Stop();
        if (ShootSound != audioSourceShoot) Destroy(ShootSound.GameObject);
        else ShootSound = null;
    }

    public void StopLightning()
    {
        // The bolt goes with the fire: a routine stopped mid-step would otherwise leave its last arc drawn.
        if (electricity.IsAlive()) electricity.ClearTargets();
        TurnShootParticlesOff();
        if (ShootSound != null)
        {
            ShootSound.Stop();
            Destroy(ShootSound.GameObject);
        }
        if (lightningZap != null)
        {
            if (Time.CurrentTime < lightningZapOver && lightningZap.IsAlive()) lightningZap.Stop();
            lightningZap = null;
        }
    }

    IEnumerator Barrel()
    {
        if (!rotateBarrel.IsAlive())
        {
            BarrelRoutine = null;
            yield break;
        }
        while (true)
        {
            float degrees = barrelRotateRate * Time.DeltaTime * BarrelRateScale;
            rotateBarrel.LocalRotation = rotateBarrel.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
            yield return null;
        }
    }

    IEnumerator Muzzles()
    {
        if (minigunMuzzleParticles.IsAlive())
        {
            while (true)
            {
                bool playing = minigunMuzzleParticles.IsPlaying;
                if (MuzzlesOn && !playing)
                {
                    TurnShootParticlesOn();
                    minigunMuzzleParticles.Play();
                }
                else if (!MuzzlesOn && playing) TurnShootParticlesOff();
                yield return null;
            }
        }
        if (bulletMuzzles.Length == 0)
        {
            MuzzleRoutine = null;
            yield break;
        }
        int c = 0;
        var wait = new WaitForSeconds(muzzleTime);
        while (true)
        {
            while (!MuzzlesOn) yield return null;
            for (var k = 0; k < 2; k++)
            {
                var m = bulletMuzzles[c];
                if (m.IsAlive()) m.Play();
                if (MuzzlesOn) yield return wait;
                else
                {
                    if (m.IsAlive()) m.Stop();
                    break;
                }
            }
            c = randomizeMuzzles ? Rand.Range(0, bulletMuzzles.Length) : (c + 1) % bulletMuzzles.Length;
            yield return null;
        }
    }

    IEnumerator Cannons()
    {
        if (cannons.Length == 0)
        {
            CannonRoutine = null;
            yield break;
        }
        int index = 0;
        while (true)
        {
            var cannon = cannons[index];
            float total = 2f * muzzleTime;
            var p = index < cannonPositions.Length ? cannonPositions[index] : Vector3.Zero;
            var outPos = p + new Vector3(cannonOffset, 0f, 0f);
            float t = 0f;
            while (t < total)
            {
                if (cannon.IsAlive())
                {
                    float kick = 0.1f * total;
                    cannon.Transform.LocalPosition = t < kick
                        ? Vector3.Lerp(p, outPos, kick > 0f ? t / kick : 1f)
                        : Vector3.Lerp(outPos, p, (t - kick) / (total - kick));
                }
                t += Time.DeltaTime;
                yield return null;
            }
            if (cannon.IsAlive()) cannon.Transform.LocalPosition = p;
            index = (index + 1) % cannons.Length;
        }
    }

    /// <summary>One instant-hit trace: the hit effect, a free tracer line and, with Ricochet, the bounce.</summary>
    public void SpawnMachineGunBullet(Vector3 from, Vector3 to, float time, bool hitGround, int ricochetNum, Vehicle? ricochetOffOf, bool isTracerShot)
    {
        var game = TankGame.instance;
        if (game != null)
        {
            if (isTracerShot) game.BulletManager.PlayTracerShotHitEffect(to);
            else game.BulletManager.PlaySmallBulletHitEffect(hitGround, to);
        }
        int count = bulletLines.Length;
        if (count > 0)
        {
            int start = Rand.Range(0, count);
            for (var k = 0; k < count; k++)
            {
                var line = bulletLines[(start + k) % count];
                if (!line.IsAlive() || line.Enabled) continue;
                var color = abilities.HasAbility(AbilityType.FlamingBullet) ? BurnColor : Color.White;
                line.GameObject.GetOrAddComponent<TracerLineFade>().Show(this, line, from, to, BulletSizeFactor, color);
                break;
            }
        }
        if (abilities.HasAbility(AbilityType.Ricochet) && ricochetNum < AbilitiesManager.maxRicochetTargets && ricochetOffOf != null)
            SmallBullet_DoRicochet(ricochetNum, ricochetOffOf);
    }
}
