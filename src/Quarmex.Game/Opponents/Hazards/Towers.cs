using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The machine-gun tower: one burst of hitscan shots over <see cref="OffensiveTower.attackDuration"/> each attack. Its
/// barrel spins only with the shots: unlike the bunker's it has no wind-up or wind-down (nothing ever ran one on a
/// tower), so <see cref="windUpTime"/> and <see cref="windDownTime"/> stay in its tuning without a routine to read them.
/// </summary>
public sealed class MachineGunTower : OffensiveTower
{
    public float windUpTime = 1f;
    public float windDownTime = 1f;
    public int shotsPerBurst = 10;
    public LineRenderer[] bulletLines = [];
    public ParticleSystem? firingPFX;
    public Transform? barrel;
    public GameObject? restingBarrels;
    public Routine? machineGunRoutine;
    public float nextDamageTime;

    protected override void Start()
    {
        base.Start();
        HazardMachineGun.Arm(this, firingPFX);
    }

    public override void Attack()
    {
        if (machineGunRoutine is { IsDone: false }) return;
        burst ??= new HazardMachineGun.BurstRoutine(this, () =>
        {
            machineGunRoutine = null;
            firing = false;
        });
        machineGunRoutine = StartRoutine(burst.For(bulletLines, firingPFX, barrel, shotsPerBurst, attackDuration));
    }

    HazardMachineGun.BurstRoutine? burst;

    public void FireMachineGunBullet(float perShotTime) => HazardMachineGun.Fire(this, bulletLines, perShotTime, range.max);
}

/// <summary>
/// The manned cannon tower: steers its barrel by where its line of fire meets the ground, fires one shell per attack
/// with a kick-back, and throws its gunner out when it falls.
/// </summary>
public sealed class MannedTower : OffensiveTower
{
    public Transform? recoilingPart;
    public Transform? recoilPosition;
    public ParticleSystem? shootPFX;
    public GameObject? enemyRagdoll;
    public Vector2 recoilingPartOriginalPosition;
    public Routine? recoilCoroutine;
    public float playerRelativePosition;
    public bool correctedLimits;

    protected override void Start()
    {
        base.Start();
        if (recoilingPart.IsAlive())
        {
            var p = recoilingPart!.LocalPosition;
            recoilingPartOriginalPosition = new Vector2(p.X, p.Y);
        }
        isDamageable = true;
    }

    public override IEnumerator Aim()
    {
        while (true)
        {
            while (!localPlayerIsAliveAndReady) yield return null;
            if (RemoveWithoutPlayer()) yield break;
            if (InEitherSideRange(range, OffsetToPlayer(Player!)) && CanAttack)
            {
                targetInRange = true;
                var t = 0f;
                while (t < timeToReorientCannon && currentHealth > 0 && CanAttack)
                {
                    if (Player is { } p) AimStep(p, Time.DeltaTime);
                    yield return null;
                    t += Time.DeltaTime;
                }
                firing = true;
                Attack();
                while (firing) yield return null;
                yield return CooldownWait;
            }
            else
            {
                targetInRange = false;
                yield return CooldownWait;
            }
            if (currentHealth <= 0) yield break;
        }
    }

    /// <summary>
    /// The barrel's turn of one frame, from where its line of fire meets the ground (<paramref name="groundX"/>, none
    /// when it meets no ground) and whether it meets the player.
    /// </summary>
    public float SteerDirection(float? groundX, bool playerHit, float playerX)
    {
        if (groundX is not { } xg)
        {
            correctedLimits = false;
            playerRelativePosition = 0f;
            return playerHit ? 0f : 5f;
        }
        var g = Transform.Position.X - xg;
        var s = Math.Clamp(xg - playerX, -1f, 1f);
        if (g < range.min)
        {
            playerRelativePosition = s;
            correctedLimits = true;
            return -1f;
        }
        if (g > range.max)
        {
            playerRelativePosition = s;
            correctedLimits = true;
            return 1f;
        }
        if (correctedLimits && s == playerRelativePosition) return 0f;
        correctedLimits = false;
        playerRelativePosition = 0f;
        return s > 0f ? -1f : 1f;
    }

    void AimStep(Vehicle player, float dt)
    {
        var from = MuzzlePoint;
        var to = from + MuzzleDirection * 100f;
        var g = Physics2D.Linecast(from, to, GroundMask);
        var p = Physics2D.Linecast(from, to, PlayerTankMask);
        var c = SteerDirection(g ? g.Point.X : null, p, player.Transform.Position.X);
        if (gunRotationAxis.IsAlive()) gunRotationAxis!.Rotate(new Vector3(0f, 0f, c * rotationSpeedCannon * dt));
    }

    public override void Attack() => StartRoutine(FireBullet());

    public IEnumerator FireBullet()
    {
        if (currentHealth > 0 && CanAttack)
        {
            HazardShot.Fire(this);
            PerformRecoil();
            yield return new WaitForSeconds(0.2f);
        }
        firing = false;
    }

    public void PerformRecoil()
    {
        shootPFX?.Play();
        StopRoutine(recoilCoroutine);
        kick ??= HazardShot.Kick.Of(this, () => recoilCoroutine = null);
        recoilCoroutine = StartRoutine(kick.For(recoilingPart, recoilPosition, recoilingPartOriginalPosition));
    }

    HazardShot.Kick? kick;

    public override void PlayDestructionPFX()
    {
        if (destroyed) return;
        if (enemyRagdoll.IsAlive())
        {
            enemyRagdoll!.SetActive(true);
            // The gunner leaves the tower: off the scraps' list of parts, flung up on its own body.
            enemyRagdoll.Transform.SetParent(Transform.Parent, true);
            if (enemyRagdoll.GetComponent<Rigidbody2D>() is { } body)
            {
                body.BodyType = RigidbodyType2D.Dynamic;
                body.AddForce(new Vector2(Rand.Range(-50, 50), 100f), ForceMode2D.Impulse);
            }
            Destroy(enemyRagdoll, EnemyVariablesDelay);
        }
        SpawnDestructionEffect();
        Scrapify();
    }

    static float EnemyVariablesDelay => Foundation.Data.EnemyVariables.instance.enemyScrapDuration + Foundation.Data.EnemyVariables.instance.enemyScrapFadeOutTime;
}

/// <summary>The flame tower: sweeps a flame along its gun for <see cref="OffensiveTower.attackDuration"/> seconds each attack.</summary>
public sealed class FlameTower : OffensiveTower
{
    public float rotationSpeed = 10f;
    public Transform? flamethrower;
    public ParticleSystem[] flamerParticles = [];
    public AudioSource? flamerSoundSourceHolder;
    public Routine? spittingFire;

    protected override void Start()
    {
        base.Start();
        bulletDef = BorrowedBullet(FlamethrowerBunker.BorrowedTank);
    }

    public void SetFlamerActive(bool val)
    {
        firing = val;
        var first = flamerParticles.Length > 0 ? flamerParticles[0] : null;
        if (val) first?.Play();
        else
        {
            if (first.IsAlive()) first!.Stop();
            HazardFlame.StopSound(ref flamerSoundSourceHolder);
        }
    }

    public override void Attack()
    {
        if (spittingFire is { IsDone: false }) return;
        spittingFire = StartRoutine(SpitFire());
    }

    /// <summary>The flame of one attack; one kept routine run again for every attack.</summary>
    public RoutineBody SpitFire() => fire ??= new FireRun(this);

    FireRun? fire;

    /// <summary>The flame of one attack, burning harder as it goes on; kept by the tower and run again for each attack.</summary>
    sealed class FireRun(FlameTower tower) : RoutineBody
    {
        const int Begin = 0, Burning = 1, Burnt = 2;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    tower.AssertTickDamageComponentPresent();
                    // As the flamethrower bunker's, the flame's particles collide with nothing: no collision mask to change.
                    t = 0f;
                    tower.SetFlamerActive(true);
                    tower.flamerSoundSourceHolder = HazardFlame.StartSound(tower.flamethrower, tower.Transform.Position);
                    goto case Burning;
                case Burning:
                    if (t <= tower.attackDuration && tower.currentHealth > 0 && tower.CanAttack)
                    {
                        HazardFlame.Burn(tower, tower.flamethrower, tower.shootTransform, tower.range.max, tower.damage * t);
                        State = Burnt;
                        return WaitFor(null);
                    }
                    tower.spittingFire = null;
                    tower.SetFlamerActive(false);
                    return Done();
                case Burnt:
                    t += Time.DeltaTime;
                    goto case Burning;
                default:
                    return false;
            }
        }
    }
}

/// <summary>
/// The TNT tower: holds a TNT box that drops when the player's tank comes near, or when the tower falls, and the
/// tower collapses with it. It never shoots.
/// </summary>
public sealed class TNTTower : OffensiveTower
{
    public Rigidbody2D? tntBox;
    public bool destructionStarted;

    public TNTTower()
    {
        attackDuration = 2f;
        rotationSpeedCannon = 20f;
    }

    protected override void Start()
    {
        base.Start();
        SetupTNTBox();
    }

    /// <summary>
    /// Gives the box the catalogue's TNT values: the minimum health, 1.5 x the maximum damage. Without a TNT entry the
    /// tower holds no box (logged), so it neither drops nor blows anything.
    /// </summary>
    public void SetupTNTBox()
    {
        var box = tntBox.IsAlive() ? tntBox!.GetComponent<TNTBox>() : null;
        if (box == null) return;
        var entry = HazardsManager.GetHazard(HazardType.TNTBox);
        if (entry == null)
        {
            Log.Warning("Hazards: the catalogue has no TNTBox entry; the TNT tower stands without its box.");
            Destroy(tntBox!.GameObject);
            tntBox = null;
            return;
        }
        box.health = entry.minHealth;
        box.damage = entry.maxDamage * 1.5f;
        box.isDamageable = entry.isDamageable;
        box.range = new MinMaxFloat(entry.range.min, entry.range.max);
        box.Init(null);
        box.givePointsUponDeath = false;
    }

    bool hadBox;

    public override IEnumerator Aim()
    {
        var wait = new WaitForSeconds(0.2f);
        hadBox = tntBox != null;
        while (!destructionStarted)
        {
            if (hadBox && !tntBox.IsAlive())
            {
                destructionStarted = true;
                PlayDestructionPFX();
                yield break;
            }
            yield return wait;
        }
    }

    public void PlayerEnteredVicinity()
    {
        if (tntBox.IsAlive()) ReleaseTNTBox();
        PlayDestructionPFX();
    }

    public void ReleaseTNTBox()
    {
        if (!tntBox.IsAlive()) return;
        var box = tntBox!;
        box.Transform.SetParent(this.Match()?.Transform, true);
        box.BodyType = RigidbodyType2D.Dynamic;
        box.GravityScale = 1f;
        var own = box.GetComponentInChildren<Collider2D>();
        if (own != null)
            foreach (var c in GetComponentsInChildren<Collider2D>(true))
                if (c != own) Physics2D.IgnoreCollision(own, c);
        // Off the tower's scraps: the box falls and blows as a box of its own.
        var scrapsKept = new List<SpriteRenderer>(scraps.Length);
        foreach (var s in scraps)
            if (s.IsAlive() && !s.Transform.IsChildOf(box.Transform)) scrapsKept.Add(s);
        scraps = scrapsKept.ToArray();
    }

    public override void PreDestroy()
    {
        if (preDestructionDone) return;
        preDestructionDone = true;
        ReleaseTNTBox();
    }
}

/// <summary>The saw tower: turns an arm round itself without end; the blade on it cuts whatever of the player's it touches.</summary>
public sealed class CircleSawTower : OffensiveTower
{
    public float rotationSpeed = 5f;
    public RotationDirection rotationDirection = RotationDirection.Clockwise;
    public Transform? circleSaw;
    public float circleSawRotationSpeed = 10f;

    /// <summary>The arm's speed and sense: the record's when the tower was placed from one, else its own.</summary>
    public (float speed, float sense) Turning()
    {
        var speed = data?.rotationSpeed ?? rotationSpeed;
        var direction = data?.rotationDirection ?? rotationDirection;
        return (speed, direction == RotationDirection.AntiClockwise ? 1f : -1f);
    }

    public override IEnumerator Aim()
    {
        var (speed, s) = Turning();
        while (true)
        {
            if (CanAttack)
            {
                var dt = Time.DeltaTime;
                if (gunRotationAxis.IsAlive()) gunRotationAxis!.Rotate(new Vector3(0f, 0f, speed * s * dt));
                if (circleSaw.IsAlive()) circleSaw!.Rotate(new Vector3(0f, 0f, circleSawRotationSpeed * s * dt));
            }
            yield return null;
        }
    }
}

/// <summary>
/// The blade of a saw tower, a tick-damage dealer: each physics step it cuts the player's tank or drone it overlaps,
/// at most one tick of 0.5 x the tower's damage per 0.5 s, spinning up and sounding while it cuts.
/// </summary>
public sealed class CircleSawUnattached : TickDamageDealer
{
    public ParticleSystem? particles;
    public Collider2D? damageCollider;
    public ConstantRotation? rotation;
    public AudioSource? startSound, damageSound, endSound;
    public int lastFrame;
    public bool didStart;
    public bool didEnd = true;
    public bool attackedSomething;
    public readonly Collider2D[] result = new Collider2D[10];
    public CircleSawTower? tower;

    static int playerMask;

    protected override void OnEnable()
    {
        base.OnEnable();
        tower = GetComponentInParent<CircleSawTower>();
    }

    protected override void FixedUpdate()
    {
        if (!tower.IsAlive() || tower!.currentHealth <= 0 || !tower.CanAttack || !damageCollider.IsAlive()) return;
        if (playerMask == 0) playerMask = LayerMask.GetMask("PlayerTank");
        var parent = Transform.Parent;
        var mask = parent != null ? playerMask & ~(1 << parent.GameObject.Layer) : playerMask;
        var n = Overlap(mask);
        attackedSomething = false;
        Damageable? target = null;
        Vehicle? vehicle = null;
        Collider2D? hitCollider = null;
        for (var i = 0; i < n; i++)
        {
            var c = result[i];
            result[i] = null!;
            if (c == null) continue;
            hitCollider = c;
            target = c.GetComponentInParent<Damageable>();
            vehicle = c.GetComponentInParent<Vehicle>();
            if (vehicle != null) break;
        }
        if (vehicle == null && target == null)
        {
            if (!didEnd)
            {
                startSound?.Stop();
                damageSound?.Stop();
                endSound?.Play();
                didStart = false;
                didEnd = true;
                if (rotation.IsAlive()) rotation!.speed = 0.5f;
            }
            return;
        }
        if (vehicle != null && vehicle.IsInvincible)
        {
            AttackedSomething();
            attackedSomething = true;
            return;
        }
        if (target != null && Hazard.MayHurt(target) && CanDealTickDamageNow)
        {
            target.DealDamage(tower.damage * TickDamageInterval, hitCollider!.Transform, null, null, null, Transform);
            SetNextTickDamageTime();
        }
        AttackedSomething();
        attackedSomething = true;
    }

    /// <summary>What the blade touches now: the colliders of the layers in its round cutting edge.</summary>
    int Overlap(int mask)
    {
        var b = damageCollider!.Bounds;
        var radius = damageCollider is CircleCollider2D circle ? circle.Radius * MathF.Abs(Transform.LossyScale.X) : MathF.Max(b.Extents.X, b.Extents.Y);
        return Physics2D.OverlapCircleNonAlloc(new Vector2(b.Center.X, b.Center.Y), radius, result, mask);
    }

    public void AttackedSomething()
    {
        if (rotation.IsAlive()) rotation!.speed = 2f;
        particles?.Emit(10);
        if (didStart)
        {
            if (!(startSound?.IsPlaying ?? false) && !(damageSound?.IsPlaying ?? false)) damageSound?.Play();
            return;
        }
        startSound?.Play();
        endSound?.Stop();
        didStart = true;
        didEnd = false;
    }
}
