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

    public IEnumerator MachineGunRoutine()
    {
        yield return MachineGunStart();
        yield return MachineGunBurst();
        yield return MachineGunEnd();
        machineGunRoutine = null;
        firing = false;
    }

    public IEnumerator MachineGunStart()
    {
        if (barrel.IsAlive()) barrel!.GameObject.SetActive(true);
        if (restingBarrels.IsAlive()) restingBarrels!.SetActive(false);
        var t = 0f;
        while (t <= windUpTime && currentHealth > 0 && CanAttack)
        {
            HazardMachineGun.Spin(barrel, (3f * t / windUpTime + 1f) * 100f);
            yield return null;
            t += Time.DeltaTime;
        }
    }

    public IEnumerator MachineGunBurst() => HazardMachineGun.Burst(this, bulletLines, firingPFX, barrel, shotsPerBurst, burstTime);

    public IEnumerator MachineGunEnd()
    {
        var t = 0f;
        while (t <= windDownTime && currentHealth > 0)
        {
            HazardMachineGun.Spin(barrel, (1f - t / windDownTime) * 100f);
            yield return null;
            t += Time.DeltaTime;
        }
        if (barrel.IsAlive()) barrel!.GameObject.SetActive(false);
        if (restingBarrels.IsAlive()) restingBarrels!.SetActive(true);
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

    public IEnumerator SpitFire()
    {
        AssertTickDamageComponentPresent();
        burnTime = 0f;
        SetFlamerActive(true);
        flamerSoundSourceHolder = HazardFlame.StartSound(flamethrower, Transform.Position);
        while (true)
        {
            if (!targetInRange || !localPlayerIsAliveAndReady || currentHealth <= 0 || !CanAttack)
            {
                spittingFire = null;
                SetFlamerActive(false);
                yield break;
            }
            HazardFlame.Burn(this, flamethrower, shootTransform, range.max, damage * burnTime);
            yield return null;
            burnTime = Math.Clamp(burnTime + Time.DeltaTime, 0f, MaxBurnTime);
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

    public IEnumerator Bombardment()
    {
        var wait = new WaitForSeconds(timeBetweenShots);
        while (targetInRange && localPlayerIsAliveAndReady)
        {
            FireMissile();
            yield return wait;
        }
        bombardmentRoutine = null;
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
