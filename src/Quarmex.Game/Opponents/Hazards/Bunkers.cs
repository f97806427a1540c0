using System.Collections;
using System.Numerics;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The machine-gun bunker: turns onto a player to its left, winds up its barrel, fires a burst of hitscan shots drawn
/// as fading tracers, and winds down.
/// </summary>
public sealed class Hazard_MachineGunBunker : Bunker
{
    public float windUpTime = 1f;
    public float windDownTime = 1f;
    public float burstTime = 1f;
    public int shotsPerBurst = 10;
    public LineRenderer[] bulletLines = [];
    public ParticleSystem? firingPFX;
    public Transform? barrel;
    public GameObject? restingBarrels;
    public Routine? machineGunRoutine;
    public bool firing;

    /// <summary>The borrowed weapon: the bullet of this entry of the tank table.</summary>
    public const int BorrowedTank = 18;

    protected override void Start()
    {
        base.Start();
        HazardMachineGun.Arm(this, firingPFX);
    }

    public override IEnumerator Aim()
    {
        while (true)
        {
            while (!localPlayerIsAliveAndReady) yield return null;
            if (RemoveWithoutPlayer()) yield break;
            if (!InSignedRange(range, OffsetToPlayer(Player!)))
            {
                yield return CooldownWait;
                continue;
            }
            yield return ReorientGun();
            firing = true;
            Attack();
            yield return CooldownWait;
        }
    }

    public override void Attack()
    {
        if (machineGunRoutine is { IsDone: false }) return;
        machineGunRoutine = StartRoutine(MachineGunRoutine());
    }

    /// <summary>The attack: wind-up, burst, wind-down; one kept routine run again for every attack.</summary>
    public RoutineBody MachineGunRoutine() => attack ??= new AttackRun(this);

    AttackRun? attack;

    /// <summary>One burst of the machine gun, nested in the attack; one kept routine run again for every burst.</summary>
    public RoutineBody MachineGunBurst() => (burst ??= new HazardMachineGun.BurstRoutine(this, static () => { })).For(bulletLines, firingPFX, barrel, shotsPerBurst, burstTime).Again();

    HazardMachineGun.BurstRoutine? burst;

    /// <summary>
    /// An attack, kept by the bunker and run again for each: the barrel winds up, fires the machine gun's burst (nested,
    /// so it starts in the frame the wind-up ends) and winds down.
    /// </summary>
    sealed class AttackRun(Hazard_MachineGunBunker b) : RoutineBody
    {
        const int WindUp = 0, Winding = 1, WoundUp = 2, Fired = 3, Unwinding = 4, WoundDown = 5;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case WindUp:
                    if (b.barrel.IsAlive()) b.barrel!.GameObject.SetActive(true);
                    if (b.restingBarrels.IsAlive()) b.restingBarrels!.SetActive(false);
                    t = 0f;
                    goto case Winding;
                case Winding:
                    if (t <= b.windUpTime && b.currentHealth > 0 && b.CanAttack)
                    {
                        HazardMachineGun.Spin(b.barrel, (3f * t / b.windUpTime + 1f) * 100f);
                        State = WoundUp;
                        return WaitFor(null);
                    }
                    State = Fired;
                    return WaitFor(b.MachineGunBurst());
                case WoundUp:
                    t += Time.DeltaTime;
                    goto case Winding;
                case Fired:
                    t = 0f;
                    goto case Unwinding;
                case Unwinding:
                    if (t <= b.windDownTime && b.currentHealth > 0)
                    {
                        HazardMachineGun.Spin(b.barrel, (1f - t / b.windDownTime) * 100f);
                        State = WoundDown;
                        return WaitFor(null);
                    }
                    if (b.barrel.IsAlive()) b.barrel!.GameObject.SetActive(false);
                    if (b.restingBarrels.IsAlive()) b.restingBarrels!.SetActive(true);
                    b.machineGunRoutine = null;
                    b.firing = false;
                    return Done();
                case WoundDown:
                    t += Time.DeltaTime;
                    goto case Unwinding;
                default:
                    return false;
            }
        }
    }

    public void FireMachineGunBullet(float perShotTime) => HazardMachineGun.Fire(this, bulletLines, perShotTime, range.max);
}

/// <summary>
/// The flamethrower bunker: turns its nozzle onto a player to its left and spits a flame that burns harder the longer
/// it burns (up to 5 x its damage a tick), eats shells and is soaked by force fields.
/// </summary>
public sealed class FlamethrowerBunker : Bunker
{
    public float rotationSpeed = 10f;
    public Transform? flamethrower;
    public ParticleSystem[] flamerParticles = [];
    public AudioSource? flamerSoundSourceHolder;
    public Routine? spittingFire;

    /// <summary>The burn time of the running flame (tests read it).</summary>
    public float burnTime;

    public const int BorrowedTank = 3;
    public const float MaxBurnTime = 5f;

    protected override void Start()
    {
        base.Start();
        bulletDef = BorrowedBullet(BorrowedTank);
    }

    public override IEnumerator Aim()
    {
        while (true)
        {
            while (!localPlayerIsAliveAndReady) yield return null;
            if (RemoveWithoutPlayer()) yield break;
            while (!CanAttack) yield return null;
            if (Player is not { } player || !InSignedRange(range, OffsetToPlayer(player)))
            {
                targetInRange = false;
                yield return CooldownWait;
                continue;
            }
            targetInRange = true;
            yield return ReorientGun();
            Attack();
            while (true)
            {
                if (!targetInRange || !CanAttack) break;
                if (Player is not { currentHealth: > 0 } p)
                {
                    targetInRange = false;
                    break;
                }
                targetInRange = InSignedRange(range, OffsetToPlayer(p));
                TurnGunTowardPlayer(p, 1f);
                yield return null;
            }
        }
    }

    public override void Attack()
    {
        if (spittingFire is { IsDone: false }) return;
        spittingFire = StartRoutine(SpitFire());
    }

    /// <summary>The flame; one kept routine run again for every attack.</summary>
    public RoutineBody SpitFire() => fire ??= new FireRun(this);

    FireRun? fire;

    /// <summary>The flame while the player stays in range, burning harder as it goes on; kept by the bunker and run again for each attack.</summary>
    sealed class FireRun(FlamethrowerBunker b) : RoutineBody
    {
        const int Begin = 0, Burning = 1, Burnt = 2;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    b.AssertTickDamageComponentPresent();
                    // The flame's particles are drawn only and collide with nothing (the circle cast below does the
                    // hitting), so there is no particle collision mask to take the right-hand tanks out of.
                    b.burnTime = 0f;
                    b.SetFlamerActive(true);
                    b.flamerSoundSourceHolder = HazardFlame.StartSound(b.flamethrower, b.Transform.Position);
                    goto case Burning;
                case Burning:
                    if (!b.targetInRange || !b.localPlayerIsAliveAndReady || b.currentHealth <= 0 || !b.CanAttack)
                    {
                        b.spittingFire = null;
                        b.SetFlamerActive(false);
                        return Done();
                    }
                    HazardFlame.Burn(b, b.flamethrower, b.shootTransform, b.range.max, b.damage * b.burnTime);
                    State = Burnt;
                    return WaitFor(null);
                case Burnt:
                    b.burnTime = Math.Clamp(b.burnTime + Time.DeltaTime, 0f, MaxBurnTime);
                    goto case Burning;
                default:
                    return false;
            }
        }
    }

    public void SetFlamerActive(bool val)
    {
        var first = flamerParticles.Length > 0 ? flamerParticles[0] : null;
        if (val) first?.Play();
        else
        {
            if (first.IsAlive()) first!.Stop();
            HazardFlame.StopSound(ref flamerSoundSourceHolder);
        }
    }
}

/// <summary>
/// The rocket bunker: keeps its launcher on a player to its left and fires one match projectile every
/// <see cref="timeBetweenShots"/> seconds, kicking its barrel back each time.
/// </summary>
public sealed class RocketBunker : Bunker
{
    public float timeBetweenShots = 1f;
    public Transform? recoilingPart;
    public Transform? recoilPosition;
    public ParticleSystem? shootPFX;
    public Vector2 recoilingPartOriginalPosition;
    public Routine? recoilRoutine;
    public Routine? bombardmentRoutine;

    /// <summary>Shots fired (tests read it).</summary>
    public int shotsFired;

    protected override void Start()
    {
        base.Start();
        if (recoilingPart.IsAlive())
        {
            var p = recoilingPart!.LocalPosition;
            recoilingPartOriginalPosition = new Vector2(p.X, p.Y);
        }
    }

    public override IEnumerator Aim()
    {
        while (true)
        {
            while (!localPlayerIsAliveAndReady) yield return null;
            if (RemoveWithoutPlayer()) yield break;
            if (!InSignedRange(range, OffsetToPlayer(Player!)))
            {
                targetInRange = false;
                yield return CooldownWait;
                continue;
            }
            targetInRange = true;
            yield return ReorientGun();
            Attack();
            while (targetInRange)
            {
                if (Player is not { currentHealth: > 0 } p)
                {
                    targetInRange = false;
                    break;
                }
                targetInRange = InSignedRange(range, OffsetToPlayer(p));
                TurnGunTowardPlayer(p, 1f);
                yield return null;
            }
        }
    }

    public override void Attack()
    {
        if (bombardmentRoutine is { IsDone: false }) return;
        bombardmentRoutine = StartRoutine(Bombardment());
    }

    /// <summary>The bombardment; one kept routine run again for every attack.</summary>
    public RoutineBody Bombardment() => bombardment ??= new BombardmentRun(this);

    BombardmentRun? bombardment;

    /// <summary>A shot every <see cref="timeBetweenShots"/> seconds while the player stays in range; kept by the bunker and run again for each attack.</summary>
    sealed class BombardmentRun(RocketBunker b) : RoutineBody
    {
        const int Begin = 0, Waited = 1;
        readonly WaitForSeconds wait = new(0f);

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    wait.Seconds = b.timeBetweenShots;
                    goto case Waited;
                case Waited:
                    if (b.targetInRange && b.localPlayerIsAliveAndReady)
                    {
                        b.FireMissile();
                        State = Waited;
                        return WaitFor(wait);
                    }
                    b.bombardmentRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }
    }

    public void FireMissile()
    {
        if (currentHealth <= 0 || !CanAttack) return;
        if (HazardShot.Fire(this) == null) return;
        shotsFired++;
        PerformRecoil();
    }

    public void PerformRecoil()
    {
        shootPFX?.Play();
        StopRoutine(recoilRoutine);
        kick ??= HazardShot.Kick.Of(this, () => recoilRoutine = null);
        recoilRoutine = StartRoutine(kick.For(recoilingPart, recoilPosition, recoilingPartOriginalPosition));
    }

    HazardShot.Kick? kick;
}
