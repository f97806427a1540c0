/*
 * Drives the effects of a burst as three routines that run side by side: one turns the barrel, one
 * flashes the muzzles, one kicks the cannons. StartShooting hands each its body, and StopShooting
 * ends them and restores the poses they may leave half done. The bodies are state machines that
 * take one step per MoveNext and steer by fields of the vehicle. MuzzlesOn gates the flashes and
 * BarrelRateScale the spin, while the cannon kicks heed neither and repeat until their routine is
 * stopped. The other methods switch particles or pass the vehicle to VehicleBarrels.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Vehicles;

// The visible side of firing: spinning barrels, muzzle flashes, recoiling cannons, shoot particles and tracer lines.
public partial class Vehicle
{
    internal static readonly Color BurnColor = new(253f / 255f, 170f / 255f, 58f / 255f, 1f);

    BarrelSpin? barrelSpin;
    MuzzleFlashes? muzzleFlashes;
    CannonKicks? cannonKicks;

    /// <summary>Starts the barrel, muzzle and cannon routines. Their bodies are kept and run again, so a burst makes
    /// nothing new.</summary>
    public virtual void StartShooting()
    {
        // The old handle goes in and the new one replaces it. Since the body objects outlive a
        // burst, their fields still hold values from the last one, and each body must set its own
        // again at Begin.
        BarrelRoutine = RestartShootingRoutine(BarrelRoutine, barrelSpin ??= new BarrelSpin(this));
        MuzzleRoutine = RestartShootingRoutine(MuzzleRoutine, muzzleFlashes ??= new MuzzleFlashes(this));
        CannonRoutine = RestartShootingRoutine(CannonRoutine, cannonKicks ??= new CannonKicks(this));
    }

    Routine RestartShootingRoutine(Routine? running, RoutineBody body) => VehicleBarrels.RestartShootingRoutine(this, running, body);

    /// <summary>Stops everything firing started and puts barrels and cannons back at rest.</summary>
    public virtual void StopShooting()
    {
        if (BarrelRoutine != null)
        {
            StopRoutine(BarrelRoutine);
            // A quarter turn about x is the barrel's rest pose, because the spin only multiplies
            // onto the current rotation and would otherwise leave the barrel at any angle.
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
        // A flash routine stopped during its wait cannot stop the muzzle it was playing, so each
        // live muzzle is stopped here.
        foreach (var m in bulletMuzzles)
            if (m.IsAlive()) m.Stop();
        // A kick cut short never reaches EndKick, so the cannons are put back from their stored
        // positions. The double bound leaves alone a cannon that has no stored position.
        for (var i = 0; i < cannons.Length && i < cannonPositions.Length; i++)
            if (cannons[i].IsAlive()) cannons[i]!.Transform.LocalPosition = cannonPositions[i];
        StopShootSound();
        TurnShootParticlesOff();
        // At scale 0 a running spin turns by 0 degrees, so the barrel stands still until the scale
        // is set again.
        BarrelRateScale = 0f;
    }

    /// <summary>
    /// The handle arrives by value, so this cannot reset the caller's field; StopShooting sets each
    /// one to null after the call.
    /// </summary>
    void StopAndClear(Routine? routine) => VehicleBarrels.StopAndClear(this, routine);

    public void TurnMuzzlesOff() => VehicleBarrels.TurnMuzzlesOff(this);

    /// <summary>
    /// Leaves out the minigun's own particles, which MuzzleFlashes plays right after this call;
    /// TurnShootParticlesOff stops both kinds.
    /// </summary>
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

    public void SpawnShootParticles() => VehicleBarrels.SpawnShootParticles(this);

    public void StopShootSound() => VehicleBarrels.StopShootSound(this);

    public void StopLightning() => VehicleBarrels.StopLightning(this);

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
                        // Without a live barrel the run ends on its first step and clears the
                        // vehicle's handle itself; StopShooting skips the barrel reset when the
                        // handle is null.
                        v.BarrelRoutine = null;
                        return Done();
                    }
                    State = Spinning;
                    goto case Spinning;
                case Spinning:
                    // The rate is in degrees per second: 720 at scale 0.5 over a 0.02 s frame
                    // turns the barrel 7.2 degrees.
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
        /// <summary>
        /// State names the case where the next MoveNext resumes, so it must be right before each
        /// WaitFor. A goto case moves on within the same call and leaves State alone; Flash and
        /// NextMuzzle are reached only that way.
        /// </summary>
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
                    // Read once per run, so a change of muzzle time during a burst does not reach
                    // these flashes, whereas CannonKicks reads it anew for each kick.
                    flashWait.Seconds = v.muzzleTime;
                    State = WaitingForOn;
                    goto case WaitingForOn;
                case Minigun:
                    // Comparing the switch with what is really playing means Play and Stop are
                    // called only on a change, not every frame.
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
                    // Reached when the switch went off during the first flash's wait: the second
                    // flash is stopped as soon as it is played, and the turn passes on.
                    if (m.IsAlive()) m.Stop();
                    goto case NextMuzzle;
                case Flashed:
                    // The count goes 1 after the first wait, which flashes the same muzzle again,
                    // then 2, which moves on.
                    if (++flashes < 2) goto case Flash;
                    goto case NextMuzzle;
                case NextMuzzle:
                    var n = v.bulletMuzzles.Length;
                    // With three muzzles the turn runs 0, 1, 2, 0. Begin has ruled out an empty
                    // array, which would make the remainder divide by zero.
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
                    // A negative or NaN muzzle time also ends up here.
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
                            // The first tenth goes outward and the rest back. With a muzzle time
                            // of 0.1 the total is 0.2 and the kick 0.02, so at t = 0.11 the cannon
                            // is (0.11 - 0.02) / 0.18, or halfway, back.
                            float kick = 0.1f * total;
                            cannon.Transform.LocalPosition = t < kick
                                ? Vector3.Lerp(rest, kickedOut, kick > 0f ? t / kick : 1f)
                                : Vector3.Lerp(kickedOut, rest, (t - kick) / (total - kick));
                        }
                        // Time runs on even when the cannon is missing or destroyed, so its turn
                        // still takes the full length and the rhythm of the others holds.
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
            // The last slide step falls short of the end, so the exact rest position is set here,
            // before the cannon is let go and the index moves on.
            if (cannon.IsAlive()) cannon.Transform.LocalPosition = rest;
            cannon = null;
            index = (index + 1) % v.cannons.Length;
        }
    }

    public void SpawnMachineGunBullet(Vector3 from, Vector3 to, float time, bool hitGround, int ricochetNum, Vehicle? ricochetOffOf, bool isTracerShot) => VehicleBarrels.SpawnMachineGunBullet(this, from, to, time, hitGround, ricochetNum, ricochetOffOf, isTracerShot);
}
