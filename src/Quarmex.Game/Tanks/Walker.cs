using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The legged body (Arachno, Scorpion, Kong, Kraken, and the base of the Rex, Kitty, mech, Locust and mythic tank).
/// It has no wheels: its body is kinematic and each physics step puts it on the ground from two pivot markers, whose
/// ground heights give its height and tilt. Tanks it touches block or slow it; hits knock it back along an arc that
/// lands on the ground again.
/// </summary>
public partial class Walker : TankContainer
{
    public const float DefaultCollisionRadius = 2f;
    /// <summary>A knock-back stops this far short of a side wall.</summary>
    public const float BlockerMargin = 5f;
    public const float HeavyFeetRadius = 8f;
    public const float HeavyFeetGroundGate = 1.5f;
    public const float HeavyFeetCooldown = 0.7f;
    public const float HeavyFeetImpulse = 70f;

    /// <summary>Which sides are blocked by an immovable neighbour and which are slowed by a movable one; left is smaller x.</summary>
    public record struct CollisionMatrix(bool immovableLeft, bool immovableRight, bool movableLeft, bool movableRight);

    public Animator? animator;
    public float animationSpeedMultiplier = 1.1f;
    public float collisionSpeedMultiplier = 0.2f;
    public float engineMaxPitch = 1.075f;
    public float collisionRadius = DefaultCollisionRadius;
    public Transform? pivotBack, pivotFront;
    /// <summary>The dust of each foot coming down, and where a step's dust plays (ahead or behind, by the way it walks).</summary>
    public ParticleSystem?[] walkParticles = [];
    public Transform? frontStepParticlePosition, backStepParticlePosition;
    /// <summary>The heavy-feet stomp at the front pivot (made on the first stomp) and the bursts under thrown tanks.</summary>
    public ParticleSystem? heavyFeetPFX;
    public readonly List<ParticleSystem> heavyFeetKnockupEffects = new();
    public Transform? knockBackDirection;
    public Transform? chassis;
    /// <summary>Spring joints of the body's parts; destruction removes them so the wreck's parts come loose.</summary>
    public SpringJoint2D[] springJoints = [];
    public MeleeBehaviour? melee;
    public StingerBehaviour? stinger;
    public bool knockedBack;
    public Routine? knockBackCoroutine, groundedCoroutine;
    public bool levitating;
    public bool isGrabbedByRex;
    public bool immovableValuesOverwrittenByWall;
    public float chassisRotationTarget;
    public float animationSpeed;
    public Vector2 centerOffset;
    public Vector2 back, center, front;
    public readonly Dictionary<Vehicle, float> activeCollisions = new();
    public MinMaxFloat moveBoundaries = new(float.NegativeInfinity, float.PositiveInfinity);
    public bool destroyed;
    public CollisionMatrix collisionMatrix;
    public float movementRestrictionByZombies = 1f;
    public float rotationSpeed = 1f;
    readonly List<Vehicle> heavyFeetHandled = new();
    readonly List<Vehicle> droppedCollisions = new();

    public virtual bool MovementOverride => false;
    public virtual float OverridenMovement => Movement;
    public virtual void MovementStateChanged(float newMovement) { }

    protected override void Awake()
    {
        isWalker = true;
        base.Awake();
        if (Rigidbody != null) Rigidbody.IsKinematic = true;
        MeasureCenterOffset();
        animator ??= GetComponent<Animator>();
        OnMovementChange += MovementStateChanged;
    }

    /// <summary>The body's offset from the pivots, kept for the whole life of the walker.</summary>
    public void MeasureCenterOffset()
    {
        var p = Transform.Position;
        if (pivotBack.IsAlive()) centerOffset.X = p.X - pivotBack.Position.X;
        if (pivotFront.IsAlive()) centerOffset.Y = p.Y - pivotFront.Position.Y - 0.25f;
    }

    protected override void Start()
    {
        base.Start();
        if (GameObject.Layer == LayerMask.NameToLayer(GarageTankLayer) || this.Match() is not { } game)
        {
            inGarage = true;
            // On a stand nothing fires: the Kraken's cannons ride its body as it rises and falls in the showcase.
            if (IsKraken) KrakenCannonsFollowBody(true);
            return;
        }
        inGarage = false;
        if (animator != null && animator.Enabled) animator.SetFloat("Speed", 0f);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, game.GetGroundHeightForKinematicMovement(p.X) + centerOffset.Y, p.Z);
        var bounded = MatchContext.Mode.FrontBlockerHolds;
        moveBoundaries = new MinMaxFloat(BlockerX(game.backBlockerContainer, float.NegativeInfinity),
            bounded ? BlockerX(game.frontBlockerContainer, float.PositiveInfinity) : float.PositiveInfinity);
        activeCollisions.Clear();
        SetUpStinger();
        if (melee.IsAlive())
        {
            melee.damage = _stats.damage;
            melee.specialDamage = _stats.specialDamage;
            UpdateHitMask();
            melee.SetupMeleeHitMask(hitMask);
        }
        SetUpKongCharge();
        PhysicsStep(Time.FixedDeltaTime);
        if (IsKraken) StoreKrakenCannonPoses();
        if (tankType == PlayerTankType.Arachno && chassis.IsAlive())
        {
            var e = chassis!.EulerAngles;
            chassis.EulerAngles = new Vector3(0f, e.Y, chassisRotationTarget);
            StartRoutine(SmoothChassis());
        }
    }

    /// <summary>
    /// The Arachno's hull eases toward the ground's slope at the end of every frame, for the walker's life: while a
    /// knock-back tumbles the legs the hull rights itself, quicker the further off it is.
    /// </summary>
    IEnumerator SmoothChassis()
    {
        while (chassis.IsAlive())
        {
            yield return WaitForEndOfFrame.Instance;
            if (!chassis.IsAlive()) yield break;
            var e = chassis!.EulerAngles;
            var z = SmoothChassisAngle(e.Z, chassisRotationTarget, Flipped, rotationSpeed, Time.DeltaTime);
            chassis.EulerAngles = new Vector3(0f, e.Y, z);
        }
    }

    /// <summary>
    /// One frame of the hull's easing: from its angle toward the slope (mirrored on a flipped body) the short way round,
    /// by a share of the way that grows with the distance. The share is measured on that short way: measured on the raw
    /// difference of the two angles, a hull a few degrees below level (read as 355) would count as 360 off and jump.
    /// </summary>
    public static float SmoothChassisAngle(float current, float target, bool flipped, float rate, float dt)
    {
        var a = ((current % 360f) + 360f) % 360f;
        var t = flipped ? -target : target;
        var delta = (((t - a) % 360f) + 360f) % 360f;
        if (delta > 180f) delta -= 360f;
        var k = Mathf.Clamp01(rate * dt * MathF.Abs(delta));
        return a + k * delta;
    }

    static float BlockerX(Transform? blocker, float none) => blocker.IsAlive() ? blocker.Position.X : none;

    protected override void FixedUpdate() => PhysicsStep(Time.FixedDeltaTime);

    /// <summary>Where the body stands over two ground samples: its height from the pivots, its x unchanged.</summary>
    public static Vector2 PlaceOnGround(Vector2 back, Vector2 front, float bodyX, Vector2 centerOffset, out float slopeDegrees)
    {
        var d = front - back;
        var l = d.Length();
        var u = l > 0.00001f ? d / l : Vector2.Zero;
        var n = new Vector2(-u.Y, u.X);
        var y = back.Y + u.Y * centerOffset.X + MathF.Abs(n.Y) * centerOffset.Y;
        slopeDegrees = d.X != 0f ? MathF.Atan(d.Y / d.X) * Mathf.Rad2Deg : 0f;
        return new Vector2(Finite(bodyX), Finite(y));
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Whether a drive input pushes toward the right-hand side (larger x); null when standing still. A negative
    /// input drives toward +x; a flipped body turns that round.
    /// </summary>
    public static bool? MovesRight(float movement, bool flipped) => movement == 0f ? null : (movement < 0f) != flipped;

    /// <summary>The factors the neighbours put on the movement and on the leg speed for one input.</summary>
    public static (float movement, float animation) SideFactors(CollisionMatrix m, float movement, bool flipped, float slowFactor)
    {
        var right = MovesRight(movement, flipped);
        if (right == null) return (1f, 1f);
        var immovable = right.Value ? m.immovableRight : m.immovableLeft;
        var movable = right.Value ? m.movableRight : m.movableLeft;
        if (immovable) return (0f, slowFactor);
        if (movable) return (slowFactor, slowFactor);
        return (1f, 1f);
    }

    /// <summary>One physics step of walking; nothing while in the garage, destroyed, knocked back, levitating or held.</summary>
    public void PhysicsStep(float dt)
    {
        if (inGarage || destroyed || knockedBack || levitating || isGrabbedByRex) return;
        var slope = SampleGround();
        if (MovementOverride) Movement = OverridenMovement;
        if (Movement != 0f) chassisRotationTarget = slope;
        animationSpeed = animationSpeedMultiplier * -Movement;
        var (fm, fa) = SideFactors(collisionMatrix, Movement, Flipped, collisionSpeedMultiplier);
        Movement *= fm;
        animationSpeed *= fa;
        if (tailAnimator != null && stinger.IsAlive() && stinger.IsAttacking)
        {
            Movement *= collisionSpeedMultiplier;
            animationSpeed *= collisionSpeedMultiplier;
        }
        if (melee.IsAlive() && (melee.usingPunch || melee.usingChargedAttack))
        {
            Movement *= collisionSpeedMultiplier * 0.5f;
            animationSpeed *= collisionSpeedMultiplier * 0.5f;
        }
        animationSpeed *= abilities.speedMultiplier;
        var v = Variables.instance;
        var mode = MatchContext.Mode;
        var factor = mode.TanksSentFromBases ? v.commanderSpeedMultiplier
            : mode.HordeMatch ? movementRestrictionByZombies : 1f;
        var x = center.X - Movement * factor * _stats.maxSpeed * abilities.speedMultiplier * dt;
        PlaceBody(new Vector2(x, center.Y), chassisRotationTarget);
    }

    void PlaceBody(Vector2 at, float degrees)
    {
        if (Rigidbody != null && Rigidbody.Simulated)
        {
            Rigidbody.MoveRotation(degrees);
            Rigidbody.MovePosition(at);
        }
        else
        {
            Transform.Position = new Vector3(at, Transform.Position.Z);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        }
    }

    /// <summary>Samples the ground under both pivots and computes the body's spot; returns the slope between them.</summary>
    float SampleGround()
    {
        IMatchWorld? game = this.Match();
        back = pivotBack.IsAlive() ? pivotBack.Position.ToVector2() : Transform.Position.ToVector2();
        front = pivotFront.IsAlive() ? pivotFront.Position.ToVector2() : Transform.Position.ToVector2();
        if (game != null)
        {
            back.Y = game.GetGroundHeightForKinematicMovement(back.X);
            front.Y = game.GetGroundHeightForKinematicMovement(front.X);
        }
        center = PlaceOnGround(back, front, Transform.Position.X, centerOffset, out var slope);
        return slope;
    }

    /// <summary>Puts the walker on the ground at once, tilted to the slope.</summary>
    public void RefreshKinematicPosition()
    {
        var slope = SampleGround();
        chassisRotationTarget = slope;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope * Mathf.Deg2Rad);
        Transform.Position = new Vector3(center, Transform.Position.Z);
    }

    public override void SetSpeed(float speed, float movement)
    {
        base.SetSpeed(speed * abilities.speedMultiplier, movement);
        Movement = movement;
    }

    /// <summary>Recoil only turns the recoil body; the walker itself never moves on a shot.</summary>
    public override void AddRecoil(Vector2 force)
    {
        if (recoilRigidbody == null)
        {
            if (IsKraken) KrakenCannonKick();
            return;
        }
        var m = abilities.recoilMultiplier;
        var fx = force.X * m;
        var fy = force.Y * m;
        recoilRigidbody.AddTorque(fx * fx + fy * fy, ForceMode2D.Impulse);
        if (IsKraken) KrakenCannonKick();
    }

    public override float GetAngleToGround()
    {
        var mask = LayerMask.GetMask("Ground");
        var up = Transform.Up.ToVector2();
        var sum = 0f;
        foreach (var from in (ReadOnlySpan<Vector2>)[back, front, Transform.Position.ToVector2()])
        {
            var hit = Physics2D.Raycast(from, -Vector2.UnitY, float.PositiveInfinity, mask);
            if (hit.Collider == null) continue;
            var cross = hit.Normal.X * up.Y - hit.Normal.Y * up.X;
            var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(hit.Normal), Vector2.Normalize(up)), -1f, 1f)) * Mathf.Rad2Deg;
            sum += cross >= 0f ? angle : -angle;
        }
        return sum / 3f;
    }

    protected override void Update()
    {
        base.Update();
        if (IsKraken && (CurrentHealth > 0f || inGarage)) UpdateKrakenSpikes();
        KongFrameStep();
        if (tankType == PlayerTankType.Rex || inGarage || destroyed) return;
        IMatchWorld? game = this.Match();
        if (game != null && game.backBlockerContainer.IsAlive()) moveBoundaries.min = game.backBlockerContainer.Position.X;
        UpdateContacts();
        if (animator != null && animator.Enabled)
        {
            animator.SetBool("IsWalking", Movement != 0f);
            if (MatchContext.Mode.HordeMatch) animationSpeed *= movementRestrictionByZombies;
            var enemySide = GameObject.Layer == LayerMask.NameToLayer("EnemyTank") || GameObject.Layer == LayerMask.NameToLayer("EnemyTankMain");
            animator.SetFloat("Speed", Flipped || enemySide ? -animationSpeed : animationSpeed);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider?.GameObject;
        if (other == null) return;
        var mask = enemyLayerMask | LayerMask.GetMask("EnemyTank", "EnemyTankMain", "Flying", "PlayerTankRight");
        if ((mask & (1 << other.Layer)) == 0) return;
        var tank = FindVehicle(other.Transform);
        if (tank == null || tank == this || activeCollisions.ContainsKey(tank)) return;
        activeCollisions[tank] = Vector2.DistanceSquared(Transform.Position.ToVector2(), tank.Transform.Position.ToVector2());
    }

    static Vehicle? FindVehicle(Transform? t)
    {
        for (var depth = 0; t != null && depth <= 4; depth++, t = t.Parent)
            if (t.GetComponent<Vehicle>() is { } v) return v;
        return null;
    }

    /// <summary>Recomputes the four side flags from the tanks in contact and the move limits.</summary>
    public void UpdateContacts()
    {
        var m = new CollisionMatrix();
        var x = Transform.Position.X;
        droppedCollisions.Clear();
        foreach (var (tank, firstDistance) in activeCollisions)
        {
            if (!tank.IsAlive() || tank.CurrentHealth <= 0f
                || Vector3.DistanceSquared(Transform.Position, tank.Transform.Position) > firstDistance + collisionRadius)
            {
                droppedCollisions.Add(tank);
                continue;
            }
            var right = x < tank.Transform.Position.X;
            if (IsImmovable(tank))
            {
                if (right) m.immovableRight = true; else m.immovableLeft = true;
            }
            else if (right) m.movableRight = true;
            else m.movableLeft = true;
        }
        ApplyMoveLimits(ref m, x, moveBoundaries, collisionRadius);
        if (!immovableValuesOverwrittenByWall) collisionMatrix = m;
        foreach (var t in droppedCollisions) activeCollisions.Remove(t);
    }

    static bool IsImmovable(Vehicle tank) =>
        tank is Walker || tank.Enemy?.settings is { isKinematicTank: true } || (tank.Match()?.CurrentBossFight?.boss is { } boss && boss.vehicle == tank);

    /// <summary>Within the slack of the back limit the left is blocked; else within that of a finite front limit the right.</summary>
    public static void ApplyMoveLimits(ref CollisionMatrix m, float x, MinMaxFloat limits, float radius)
    {
        if (limits.min >= x - radius) m.immovableLeft = true;
        else if (float.IsFinite(limits.max) && limits.max <= x + radius) m.immovableRight = true;
    }

    // ---- knock-back and landing ----

    /// <summary>The spot a knock-back aims for: the amount away from the marker, 5 short of an active side wall.</summary>
    public static Vector2 KnockbackTarget(Vector2 position, Vector2 marker, float amount, bool commander, float? backWallX, float? frontWallX)
    {
        var away = position - marker;
        var v = away.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(away);
        if (commander) amount *= 0.5f;
        var end = position - amount * v;
        if (backWallX is { } b && end.X <= b + BlockerMargin) end.X = b + BlockerMargin;
        if (frontWallX is { } f && end.X >= f - BlockerMargin) end.X = f - BlockerMargin;
        return end;
    }

    /// <summary>Starts a knock-back and keeps its handle; nothing while levitating or while one runs.</summary>
    public void StartKnockback(float amount)
    {
        if (levitating || knockBackCoroutine != null) return;
        knockBackCoroutine = StartRoutine(Knockback(amount));
    }

    /// <summary>Throws the walker along an arc away from its knock-back marker; it lands on the ground again.</summary>
    public IEnumerator Knockback(float amount)
    {
        if (levitating)
        {
            knockBackCoroutine = null;
            yield break;
        }
        knockedBack = true;
        Movement = 0f;
        animationSpeed = 0f;
        IMatchWorld? game = this.Match();
        var start = Transform.Position.ToVector2();
        var marker = knockBackDirection.IsAlive() ? knockBackDirection.Position.ToVector2() : start + new Vector2(Flipped ? 1f : -1f, 0f);
        var final = KnockbackTarget(start, marker, amount, MatchContext.Mode.TanksSentFromBases,
            ActiveWallX(game?.backBlockerContainer), ActiveWallX(game?.frontBlockerContainer));
        var g = game != null ? Variables.instance.gravity : -6.93f;
        var timer = 0f;
        var tilt = Rand.Range(-25f, 25f);
        var landing = false;
        while (knockedBack)
        {
            var dt = Time.DeltaTime;
            timer += dt;
            if (timer > 0.2f && !landing)
            {
                landing = true;
                groundedCoroutine = StartRoutine(LandingCheck());
            }
            var at = Vector2.Lerp(start, final, Mathf.Clamp01(timer));
            Transform.Position = new Vector3(at, Transform.Position.Z);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * Mathf.Deg2Rad);
            final.Y += g * dt * 2f;
            yield return null;
        }
        RefreshKinematicPosition();
        knockBackCoroutine = null;
    }

    static float? ActiveWallX(Transform? wall) => wall.IsAlive() && wall.GameObject.ActiveInHierarchy ? wall.Position.X : null;

    IEnumerator LandingCheck()
    {
        while (true)
        {
            if (!knockedBack) break;
            var p = Transform.Position;
            var ground = (this.Match()?.GetGroundHeightForKinematicMovement(p.X) ?? 0f) + centerOffset.Y;
            if (p.Y <= ground)
            {
                Transform.Position = new Vector3(p.X, ground, p.Z);
                knockedBack = false;
                break;
            }
            yield return null;
        }
        groundedCoroutine = null;
    }

    // ---- heavy feet ----

    /// <summary>
    /// Animation event of a step: the heavy-feet stomp when picked, then every foot's dust from the step marker on the
    /// side the walker leaves behind (ahead when it backs off).
    /// </summary>
    public void OnAnimationStep()
    {
        if (abilities.HasAbility(AbilityType.HeavyFeet)) DoHeavyFeetKnockup();
        var at = Movement < 0f ? frontStepParticlePosition : backStepParticlePosition;
        foreach (var dust in walkParticles)
        {
            if (!dust.IsAlive()) continue;
            if (at.IsAlive()) dust!.Transform.Position = at!.Position;
            dust!.Stop();
            dust.Play();
        }
    }

    /// <summary>Animation event of one foot coming down: the heavy-feet stomp when picked, and that foot's dust.</summary>
    public void StepAnimation(int legNumber)
    {
        if (abilities.HasAbility(AbilityType.HeavyFeet)) DoHeavyFeetKnockup();
        if ((uint)legNumber < (uint)walkParticles.Length && walkParticles[legNumber] is { } dust && dust.IsAlive() && !dust.IsPlaying) dust.Play();
    }

    /// <summary>
    /// The heavy-feet stomp: its burst at the front pivot, then the enemies near the walker that stand on the ground
    /// (within 1.5 units) are thrown up, each once per stomp and not again within its 0.7 s cooldown, the ground
    /// bursting under each.
    /// </summary>
    public int DoHeavyFeetKnockup()
    {
        if (!heavyFeetPFX.IsAlive()) heavyFeetPFX = HeavyFeetEffect(pivotFront.IsAlive() ? pivotFront! : Transform);
        heavyFeetPFX!.GameObject.SetActive(true);
        heavyFeetPFX.Play();
        heavyFeetHandled.Clear();
        var mask = LayerMask.GetMask("EnemyTankMain");
        var ground = LayerMask.GetMask("Ground");
        var thrown = 0;
        foreach (var c in Physics2D.OverlapCircleAll(Transform.Position.ToVector2(), HeavyFeetRadius, mask))
        {
            var v = c.GetComponentInParent<Vehicle>();
            if (v == null || heavyFeetHandled.Contains(v) || v.KnockupCooldown != null || v.Rigidbody == null) continue;
            heavyFeetHandled.Add(v);
            var hit = Physics2D.Raycast(v.Transform.Position.ToVector2(), -Vector2.UnitY, HeavyFeetGroundGate, ground);
            if (hit.Collider == null) continue;
            var burst = FreeKnockupEffect();
            burst.Transform.Position = new Vector3(hit.Point, burst.Transform.Position.Z);
            burst.GameObject.SetActive(true);
            burst.Play();
            v.KnockupCooldown = v.StartRoutine(ClearKnockupCooldown(v));
            v.StartRoutine(v.ResistRotation(0.4f, 0.9f));
            v.Rigidbody.CenterOfMass = Vector2.Zero;
            v.StartRoutine(v.ResetCenterOfMass(1.5f));
            var angle = (Flipped ? 40f : -40f) * Mathf.Deg2Rad;
            var dir = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            v.Rigidbody.AddForce(HeavyFeetImpulse * dir, ForceMode2D.Impulse);
            thrown++;
        }
        return thrown;
    }

    /// <summary>The first ground burst of the pool that is done bursting; a new one (kept for later stomps) when all are busy.</summary>
    ParticleSystem FreeKnockupEffect()
    {
        heavyFeetKnockupEffects.RemoveAll(e => !e.IsAlive());
        foreach (var e in heavyFeetKnockupEffects)
            if (!e.GameObject.ActiveSelf || !e.IsEmitting) return e;
        var made = HeavyFeetEffect(Transform.Parent);
        made.GameObject.SetActive(false);
        heavyFeetKnockupEffects.Add(made);
        return made;
    }

    /// <summary>The tuning table's heavy-feet effect under a parent, at its local zero (a template when one is registered).</summary>
    static ParticleSystem HeavyFeetEffect(Transform? parent)
    {
        var name = Variables.instance.particleEffectHeavyFeet;
        GameObject go;
        if (!string.IsNullOrEmpty(name) && Prefab.TryGet(name, out var template)) go = template.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
        else go = new GameObject(name ?? "HeavyFeet", parent);
        go.Transform.LocalPosition = Vector3.Zero;
        return go.GetComponentInChildren<ParticleSystem>(true) ?? ParticleLooks.Add(go, ParticleLooks.HeavyFeet, TankBuilder.Texture);
    }

    static IEnumerator ClearKnockupCooldown(Vehicle v)
    {
        yield return new WaitForSeconds(HeavyFeetCooldown);
        v.KnockupCooldown = null;
    }

    // ---- destruction ----

    /// <summary>
    /// The pace of the melee clips, by which their speeds are multiplied and their damage divided: the inverse of the
    /// picked fist ability's value (heavy fists swing slower and hit harder, fast fists the other way), else 1. The
    /// reload countdown keeps the vehicle's own factor.
    /// </summary>
    public new float MeleeSpeedFactor => base.MeleeSpeedFactor is var f && f > 0f ? 1f / f : 1f;

    /// <summary>Whether destruction freezes the body's animator; a walker with a dead clip keeps it running.</summary>
    protected virtual bool StopsAnimatorWhenDestroyed => true;

    public override void PreDestroy()
    {
        if (destroyed) return;
        destroyed = true;
        var scrap = LayerMask.NameToLayer("Scrap");
        foreach (var rb in rigidbodies)
        {
            if (!rb.IsAlive() || rb == Rigidbody) continue;
            rb.GameObject.Layer = scrap;
            rb.Simulated = true;
        }
        if (Rigidbody != null) Rigidbody.Simulated = false;
        if (IsKraken) KrakenDestroyed();
        else if (animator != null && StopsAnimatorWhenDestroyed) animator.Enabled = false;
        if (tailAnimator != null) tailAnimator.Enabled = false;
        if (stinger.IsAlive()) stinger.Enabled = false;
        foreach (var shine in shinySkins)
            if (shine.IsAlive()) shine.Enabled = false;
        // The Kong's body is drawn from sprites, not meshes: its wreck keeps its look, as every other walker's does.
        foreach (var joint in springJoints)
            if (joint.IsAlive()) Destroy(joint);
        springJoints = [];
    }
}
