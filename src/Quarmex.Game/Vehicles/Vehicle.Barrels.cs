using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// The visible side of firing: spinning barrels, muzzle flashes, recoiling cannons, shoot particles and tracer lines.
public partial class Vehicle
{
    static readonly Color BurnColor = new(253f / 255f, 170f / 255f, 58f / 255f, 1f);

    BarrelSpin? barrelSpin;
    MuzzleFlashes? muzzleFlashes;
    CannonKicks? cannonKicks;

    /// <summary>Starts the barrel, muzzle and cannon routines. Their bodies are kept and run again, so a burst makes
    /// nothing new.</summary>
    public virtual void StartShooting()
    {
        BarrelRoutine = RestartShootingRoutine(BarrelRoutine, barrelSpin ??= new BarrelSpin(this));
        MuzzleRoutine = RestartShootingRoutine(MuzzleRoutine, muzzleFlashes ??= new MuzzleFlashes(this));
        CannonRoutine = RestartShootingRoutine(CannonRoutine, cannonKicks ??= new CannonKicks(this));
    }

    /// <summary>
    /// Starts a firing routine again. A run still going (a beam starting over without having stopped) is stopped first:
    /// left running beside the new one, it turned the barrel twice as fast and was out of reach of <see cref="StopShooting"/>.
    /// </summary>
    Routine RestartShootingRoutine(Routine? running, RoutineBody body)
    {
        if (running is { IsDone: false }) StopRoutine(running);
        return StartRoutine(body);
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
        if (ShootSound == loopingShootSound)
        {
            // A shared sound object: stopped, it may play another vehicle's sound, so nothing here keeps it.
            AudioMap.StopLooping(ShootSound);
            ShootSound = loopingShootSound = null;
            return;
        }
        ShootSound.Stop();
        if (ShootSound != audioSourceShoot) Destroy(ShootSound.GameObject);
        else ShootSound = null;
    }

    public void StopLightning()
    {
        // The bolt goes with the fire: a routine stopped mid-step would otherwise leave its last arc drawn.
        if (electricity.IsAlive()) electricity.ClearTargets();
        TurnShootParticlesOff();
        StopShootSound();
        if (lightningZap != null)
        {
            if (Time.CurrentTime < lightningZapOver && lightningZap.IsAlive()) lightningZap.Stop();
            lightningZap = null;
        }
    }

    /// <summary>Turns the spinning barrel each frame at the rate the weapon sets.</summary>
    sealed class BarrelSpin(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Spinning = 1;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (!v.rotateBarrel.IsAlive())
                    {
                        v.BarrelRoutine = null;
                        return Done();
                    }
                    State = Spinning;
                    goto case Spinning;
                case Spinning:
                    float degrees = v.barrelRotateRate * Time.DeltaTime * v.BarrelRateScale;
                    v.rotateBarrel!.LocalRotation = v.rotateBarrel.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
                    return WaitFor(null);
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// The muzzle flashes while the muzzles are on: a minigun's particles follow the switch; otherwise each muzzle in
    /// turn (or at random) flashes twice for the muzzle time.
    /// </summary>
    sealed class MuzzleFlashes(Vehicle v) : RoutineBody
    {
        const int Begin = 0, Minigun = 1, WaitingForOn = 2, Flash = 3, Flashed = 4, NextMuzzle = 5, CycleEnded = 6;
        readonly WaitForSeconds flashWait = new(0f);
        int muzzle, flashes;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (v.minigunMuzzleParticles.IsAlive())
                    {
                        State = Minigun;
                        goto case Minigun;
                    }
                    if (v.bulletMuzzles.Length == 0)
                    {
                        v.MuzzleRoutine = null;
                        return Done();
                    }
                    muzzle = 0;
                    flashWait.Seconds = v.muzzleTime;
                    State = WaitingForOn;
                    goto case WaitingForOn;
                case Minigun:
                    bool playing = v.minigunMuzzleParticles!.IsPlaying;
                    if (v.MuzzlesOn && !playing)
                    {
                        v.TurnShootParticlesOn();
                        v.minigunMuzzleParticles.Play();
                    }
                    else if (!v.MuzzlesOn && playing) v.TurnShootParticlesOff();
                    return WaitFor(null);
                case WaitingForOn:
                    if (!v.MuzzlesOn) return WaitFor(null);
                    flashes = 0;
                    goto case Flash;
                case Flash:
                    var m = v.bulletMuzzles[muzzle];
                    if (m.IsAlive()) m.Play();
                    if (v.MuzzlesOn)
                    {
                        State = Flashed;
                        return WaitFor(flashWait);
                    }
                    if (m.IsAlive()) m.Stop();
                    goto case NextMuzzle;
                case Flashed:
                    if (++flashes < 2) goto case Flash;
                    goto case NextMuzzle;
                case NextMuzzle:
                    var n = v.bulletMuzzles.Length;
                    muzzle = v.randomizeMuzzles ? Rand.Range(0, n) : (muzzle + 1) % n;
                    State = CycleEnded;
                    return WaitFor(null);
                case CycleEnded:
                    State = WaitingForOn;
                    goto case WaitingForOn;
                default:
                    return false;
            }
        }
    }

    /// <summary>Each cannon in turn kicks out and slides back over twice the muzzle time.</summary>
    sealed class CannonKicks(Vehicle v) : RoutineBody
    {
        const int Begin = 0, NextCannon = 1, Kick = 2, Kicked = 3, Idled = 4;
        SpriteRenderer? cannon;
        int index;
        float total, t;
        Vector3 rest, kickedOut;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    if (v.cannons.Length == 0)
                    {
                        v.CannonRoutine = null;
                        return Done();
                    }
                    index = 0;
                    goto case NextCannon;
                case NextCannon:
                    cannon = v.cannons[index];
                    total = 2f * v.muzzleTime;
                    rest = index < v.cannonPositions.Length ? v.cannonPositions[index] : Vector3.Zero;
                    kickedOut = rest + new Vector3(v.cannonOffset, 0f, 0f);
                    t = 0f;
                    if (!(t < total))
                    {
                        // A muzzle time of 0 gives the kick no length: the next one waits a frame rather than looping
                        // at once for ever.
                        EndKick();
                        State = Idled;
                        return WaitFor(null);
                    }
                    goto case Kick;
                case Kick:
                    if (t < total)
                    {
                        if (cannon.IsAlive())
                        {
                            float kick = 0.1f * total;
                            cannon.Transform.LocalPosition = t < kick
                                ? Vector3.Lerp(rest, kickedOut, kick > 0f ? t / kick : 1f)
                                : Vector3.Lerp(kickedOut, rest, (t - kick) / (total - kick));
                        }
                        t += Time.DeltaTime;
                        State = Kicked;
                        return WaitFor(null);
                    }
                    EndKick();
                    goto case NextCannon;
                case Kicked:
                    goto case Kick;
                case Idled:
                    goto case NextCannon;
                default:
                    return false;
            }
        }

        void EndKick()
        {
            if (cannon.IsAlive()) cannon.Transform.LocalPosition = rest;
            cannon = null;
            index = (index + 1) % v.cannons.Length;
        }
    }

    /// <summary>One instant-hit trace: the hit effect, a free tracer line and, with Ricochet, the bounce.</summary>
    public void SpawnMachineGunBullet(Vector3 from, Vector3 to, float time, bool hitGround, int ricochetNum, Vehicle? ricochetOffOf, bool isTracerShot)
    {
        IMatchShells? game = this.Match();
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
