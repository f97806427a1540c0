using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>How the wasp's stomach reads its movement.</summary>
public enum WaspMotion
{
    Still = 0,
    /// <summary>Toward smaller x, toward the tank.</summary>
    Forward = 1,
    Back = 2,
    Stinging = 3,
}

/// <summary>
/// The flying wasp: hovers above the ground ahead of the player's tank and drifts; once the tank is within its lock-on
/// range and its cooldown is over it rises into an attack pose and dives with its stinger at the ground under the
/// tank, stinging the tank or sticking in the ground for 2 s, then flies back and cools down.
/// </summary>
public class Wasp : EnemyRefactored
{
    /// <summary>Half the height of the band the wasp cruises in.</summary>
    public const float AltitudeBandHalf = 1.5f;
    /// <summary>How long a stinger stays stuck in the ground.</summary>
    public const float StuckTime = 2f;
    const float StomachSmoothTime = 0.6f;

    public Transform? leftTopWing, rightTopWing, leftBottomWing, rightBottomWing;
    public Transform? stinger;
    public float wingFlapAngle = 5f;
    public float timePerFlap = 0.3f;
    public float flapTimeMultipleDuringLockOn = 3f;
    public float flapTimeMultipleDuringAttack = 0.5f;
    public float speed = 4f;
    public float stingSpeed = 12f;
    public float retreatDurationAfterStinging = 0.6f;
    public float lockOnXRange = 8f;
    public float phaseReevaluationDuration = 0.5f;
    public float lockOnTime = 1.5f;
    public MinMaxFloat cooldownAfterAttack = new(2f, 4f);
    public Transform? chestRotationAxis, chestOriginalTransform, chestLockOnTransform, chestStingingTransform;
    public Transform? headRotationAxis, headOriginalTransform, headStingingTransform;
    public Transform? stomachRotationAxis, stomachOriginalTransform, stomachFwdMotionTransform, stomachBackMotionTransform;
    public Transform? pfxParent;
    public ParticleSystem? flightPFX, lockOnPFX, attackPFX, groundHitPFX, tankHitPFX, destructionPFX;
    public bool stung, stinging, stingingMotion;
    public bool doSmoothVelocityChange, lerpVelocityWithEasing;
    public bool navigatingHills;
    public float velocityLerpTime = 1.5f;
    public float relaxedVelocityLerpTime = 1.5f;
    public float quickVelocityLerpTime = 0.1f;
    public float currentFlapAngle;
    public float flightHeight = 7f;
    public float minGroundClearance = 3f;
    public float nextAttackAllowedAfter;
    public float flapTime;
    public float originalTimePerFlap;
    public readonly List<GameObject> allPFXs = new();
    // The running velocity change: one routine for the wasp's whole life steps it, so a change allocates nothing.
    bool velocityLerping;
    Vector2 velocityLerpStart, velocityLerpTarget;
    float velocityLerpElapsed;
    int velocityLerpFrame;

    /// <summary>A smooth velocity change is under way.</summary>
    public bool IsChangingVelocity => velocityLerping;
    public Rigidbody2D? rBody;
    /// <summary>Shakes the wasp while its stinger is stuck.</summary>
    public bool wiggling;
    public float maxVelocityBackwards, maxVelocityForwards;
    public bool collidingWithGround;

    Vector3 wiggleOffset;
    readonly Collider2D[] groundNear = new Collider2D[4];

    /// <summary>The ground's layer mask, read when the wasp wakes.</summary>
    int groundMask;

    Vehicle? Tank => this.Match()?.playerTankContainer is { } t && t.IsAlive() ? t : null;

    protected override void Awake()
    {
        base.Awake();
        groundMask = LayerMask.GetMask("Ground");
        currentFlapAngle = wingFlapAngle;
        originalTimePerFlap = timePerFlap;
        rBody = GetComponent<Rigidbody2D>();
        if (Tank is { } tank) Transform.Position = new Vector3(tank.Transform.Position.X + 10f, flightHeight, 0f);
        StartRoutine(VelocityChanges());
        StartRoutine(Lifetime());
        StartRoutine(StomachRoutine());
        allPFXs.Clear();
        if (pfxParent != null)
            for (var i = 0; i < pfxParent.ChildCount; i++) allPFXs.Add(pfxParent.GetChild(i).GameObject);
    }

    // ---- the reading of the situation ----

    public float ReferenceY => Transform.Position.Y - 2f;

    /// <summary>
    /// The band the wasp cruises in: flight height above low ground, only the minimum clearance above ground that is
    /// as high as the flight height, ±1.5.
    /// </summary>
    public MinMaxFloat FlightAltitudeRange
    {
        get
        {
            var c = AltitudeCentre(this.Match() is { } game ? game.GetGroundHeight(Transform.Position.X, true) : null);
            return new MinMaxFloat(c - AltitudeBandHalf, c + AltitudeBandHalf);
        }
    }

    /// <summary>The centre of the cruising band over ground of a height (none: no match, the flight height itself).</summary>
    public float AltitudeCentre(float? ground)
    {
        if (ground is not { } g) return flightHeight;
        var t = flightHeight == 0f ? 1f : Mathf.Clamp01(g / flightHeight);
        return g + flightHeight + (minGroundClearance - flightHeight) * t;
    }

    public bool CanAttackNow => Time.CurrentTime > nextAttackAllowedAfter;

    /// <summary>+1: keep ahead of a tank that caught up; -1: close in; 0: in range to attack; else a random drift.</summary>
    public int DirectionToGoIn
    {
        get
        {
            if (Tank is { } tank)
            {
                var tx = tank.Transform.Position.X;
                var x = Transform.Position.X;
                if (tx > x - 1f) return 1;
                if (CanAttackNow) return tx + lockOnXRange < x ? -1 : 0;
            }
            return Rand.Range(1, 10) < 5 ? 1 : -1;
        }
    }

    public float SpeedMultipleByDistanceFromPlayer
    {
        get
        {
            if (Tank is not { } tank) return 1f;
            var tx = tank.Transform.Position.X;
            var x = Transform.Position.X;
            if (tx > x) return 4f;
            if (!CanAttackNow) return 0.5f;
            return Math.Clamp(MathF.Abs(tx - x) / 5f, 1f, 2.5f);
        }
    }

    public Vector2 MovementVelocity
    {
        get
        {
            var band = FlightAltitudeRange;
            var y = Transform.Position.Y;
            var x = y >= band.min && y <= band.max ? DirectionToGoIn * speed * SpeedMultipleByDistanceFromPlayer : 0f;
            var r = ReferenceY;
            float vy;
            if (r < band.min)
            {
                vy = speed;
                velocityLerpTime = quickVelocityLerpTime;
            }
            else if (r > band.max)
            {
                vy = -speed;
                velocityLerpTime = quickVelocityLerpTime;
            }
            else
            {
                velocityLerpTime = relaxedVelocityLerpTime;
                vy = speed * 0.5f * (y < flightHeight ? Rand.Range(0.75f, 2f) : Rand.Range(-2f, 0f));
            }
            return new Vector2(x, vy);
        }
    }

    public Vector2 WaspVelocity
    {
        get => rBody?.Velocity ?? Vector2.Zero;
        set
        {
            velocityLerping = false;
            if (rBody == null) return;
            if (!doSmoothVelocityChange)
            {
                rBody.Velocity = value;
                return;
            }
            velocityLerpStart = WaspVelocity;
            velocityLerpTarget = value;
            velocityLerpElapsed = 0f;
            velocityLerpFrame = Time.FrameCount;
            velocityLerping = true;
            StepVelocityLerp();
        }
    }

    /// <summary>Sets the velocity for the change's elapsed time; ends the change past its length.</summary>
    void StepVelocityLerp()
    {
        if (velocityLerpElapsed <= velocityLerpTime && IsAlive && rBody != null)
        {
            var s = velocityLerpTime <= 0f ? 1f : velocityLerpElapsed / velocityLerpTime;
            if (lerpVelocityWithEasing) s = Easing.Evaluate(Ease.InCirc, s);
            rBody.Velocity = Vector2.Lerp(velocityLerpStart, velocityLerpTarget, Mathf.Clamp01(s));
            return;
        }
        if (rBody != null && IsAlive) rBody.Velocity = velocityLerpTarget;
        velocityLerping = false;
    }

    /// <summary>Steps the running velocity change once a frame, from the frame after it began.</summary>
    IEnumerator VelocityChanges()
    {
        while (true)
        {
            yield return null;
            if (!velocityLerping || velocityLerpFrame == Time.FrameCount) continue;
            velocityLerpElapsed += Time.DeltaTime;
            StepVelocityLerp();
        }
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!IsAlive) return;
        var p = Transform.Position;
        collidingWithGround = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 6f, groundNear, groundMask) > 0;
        if (collidingWithGround && !stinging && !navigatingHills) NavigateHill();
        flapTime += Time.DeltaTime;
        if (flapTime >= timePerFlap)
        {
            flapTime = 0f;
            currentFlapAngle = -currentFlapAngle;
        }
        var swing = currentFlapAngle * (timePerFlap > 0f ? flapTime / timePerFlap * 2f - 1f : 1f);
        Turn(leftTopWing, -swing);
        Turn(rightTopWing, swing);
        Turn(leftBottomWing, swing);
        Turn(rightBottomWing, -swing);
        if (wiggling)
        {
            var w = new Vector3(Rand.Range(-0.05f, 0.05f), Rand.Range(-0.05f, 0.05f), 0f);
            Transform.Position += w - wiggleOffset;
            wiggleOffset = w;
        }
        else if (wiggleOffset != Vector3.Zero)
        {
            Transform.Position -= wiggleOffset;
            wiggleOffset = Vector3.Zero;
        }
    }

    static void Turn(Transform? wing, float degrees)
    {
        if (wing != null) wing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    }

    /// <summary>Hill avoidance: straight up when under the ground, else the flattest way ahead that is clear for 35 units.</summary>
    public void NavigateHill()
    {
        navigatingHills = true;
        doSmoothVelocityChange = false;
        var p = Transform.Position;
        if (this.Match() is { } game && ReferenceY < game.GetGroundHeight(p.X, true))
        {
            WaspVelocity = new Vector2(0f, speed);
            return;
        }
        var d = DirectionToGoIn;
        for (var i = 0; i <= 20; i++)
        {
            var b = i * 0.05f;
            var dir = new Vector2(d * (1f - b), b);
            if (dir.LengthSquared() < 1e-8f) continue;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Normalize(dir), 35f, groundMask);
            if (hit.Collider != null) continue;
            WaspVelocity = new Vector2(d * (1f - b), Math.Clamp(b + 0.2f, 0f, 1f));
            return;
        }
        WaspVelocity = new Vector2(0f, speed);
    }

    // ---- the life cycle ----

    WaitForSeconds? reevaluationWait;

    /// <summary>The pause between two looks while cruising, made again only when its length changes.</summary>
    WaitForSeconds ReevaluationWait()
    {
        if (reevaluationWait == null || reevaluationWait.Seconds != phaseReevaluationDuration) reevaluationWait = new WaitForSeconds(phaseReevaluationDuration);
        return reevaluationWait;
    }

    IEnumerator Lifetime()
    {
        yield return new WaitForSeconds(0.1f);
        while (IsAlive)
        {
            stung = stinging = stingingMotion = false;
            wiggling = false;
            navigatingHills = false;
            // Cruise until the tank is in range and the cooldown is over.
            while (IsAlive && !(DirectionToGoIn == 0 && CanAttackNow))
            {
                doSmoothVelocityChange = true;
                lerpVelocityWithEasing = false;
                velocityLerpTime = 1.5f;
                WaspVelocity = MovementVelocity;
                timePerFlap = originalTimePerFlap * SpeedMultipleByDistanceFromPlayer;
                yield return ReevaluationWait();
            }
            if (!IsAlive) yield break;
            yield return Attack();
        }
    }

    IEnumerator Attack()
    {
        // Lock on: stop, then rise into the attack pose.
        doSmoothVelocityChange = true;
        lerpVelocityWithEasing = true;
        velocityLerpTime = 0.6f;
        WaspVelocity = Vector2.Zero;
        var startPoint = Transform.Position;
        var tank = Tank;
        IMatchWorld? game = this.Match();
        if (tank == null || game == null) yield break;
        var tx = tank.Transform.Position.X;
        var target = new Vector3(tx, game.GetGroundHeight(tx, true), 0f);
        var hoist = startPoint + new Vector3(3f, 2f, 0f);
        if (lockOnPFX.IsAlive()) lockOnPFX.Play();
        while (velocityLerping) yield return null;
        if (Tank == null) yield break;
        var hoistGround = game.GetGroundHeight(hoist.X, true);
        hoist.Y = Math.Clamp(hoist.Y, hoistGround + 4f, hoistGround + 7f);
        timePerFlap = originalTimePerFlap * flapTimeMultipleDuringLockOn;
        var chestFrom = chestRotationAxis?.Rotation ?? Quaternion.Identity;
        var headFrom = headRotationAxis?.Rotation ?? Quaternion.Identity;
        var from = Transform.Position;
        for (var t = 0f; t < lockOnTime && IsAlive; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, t / lockOnTime));
            Transform.Position = Vector3.Lerp(from, hoist, e);
            TurnToward(chestRotationAxis, chestFrom, chestLockOnTransform, e);
            TurnToward(headRotationAxis, headFrom, headStingingTransform, e);
            yield return null;
        }
        if (!IsAlive || Tank == null) yield break;

        // Dive.
        doSmoothVelocityChange = false;
        WaspVelocity = Vector2.Zero;
        stinging = stingingMotion = true;
        doSmoothVelocityChange = true;
        lerpVelocityWithEasing = true;
        velocityLerpTime = 0.6f;
        var toTarget = target - Transform.Position;
        var dive = new Vector2(toTarget.X, toTarget.Y);
        WaspVelocity = dive.LengthSquared() > 0f ? Vector2.Normalize(dive) * stingSpeed : Vector2.Zero;
        timePerFlap = originalTimePerFlap * flapTimeMultipleDuringAttack;
        if (lockOnPFX.IsAlive()) lockOnPFX.Stop();
        if (attackPFX.IsAlive()) attackPFX.Play();
        var chestTime = 3f * velocityLerpTime;
        var elapsed = 0f;
        var chestStart = chestRotationAxis?.Rotation ?? Quaternion.Identity;
        while (IsAlive && !stung && !StingerHitGround())
        {
            TurnToward(chestRotationAxis, chestStart, chestStingingTransform, Easing.Evaluate(Ease.InCirc, MathF.Min(elapsed / chestTime, 1f)));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (!IsAlive) yield break;

        // Impact.
        PlayHitPFX(stung);
        doSmoothVelocityChange = false;
        WaspVelocity = Vector2.Zero;
        timePerFlap = originalTimePerFlap;
        if (!stung)
        {
            wiggling = true;
            var stuckSince = elapsed;
            while (elapsed < chestTime && IsAlive)
            {
                TurnToward(chestRotationAxis, chestStart, chestStingingTransform, MathF.Min(elapsed / chestTime, 1f));
                yield return null;
                elapsed += Time.DeltaTime;
            }
            var rest = StuckTime - (elapsed - stuckSince);
            if (rest > 0f) yield return new WaitForSeconds(rest);
            wiggling = false;
        }

        // Retreat to where the attack began.
        var back = Transform.Position;
        var chestNow = chestRotationAxis?.Rotation ?? Quaternion.Identity;
        var headNow = headRotationAxis?.Rotation ?? Quaternion.Identity;
        for (var t = 0f; t < retreatDurationAfterStinging && IsAlive; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, t / retreatDurationAfterStinging));
            Transform.Position = Vector3.Lerp(back, startPoint, e);
            TurnToward(chestRotationAxis, chestNow, chestOriginalTransform, e);
            TurnToward(headRotationAxis, headNow, headOriginalTransform, e);
            yield return null;
        }
        nextAttackAllowedAfter = Time.CurrentTime + Rand.Range(cooldownAfterAttack.min, cooldownAfterAttack.max);
        stinging = stingingMotion = false;
    }

    static void TurnToward(Transform? pivot, Quaternion from, Transform? goal, float e)
    {
        if (pivot == null || goal == null) return;
        pivot.Rotation = Quaternion.Slerp(from, goal.Rotation, e);
    }

    /// <summary>The stinger's tip touches the ground.</summary>
    public bool StingerHitGround()
    {
        var tip = (stinger ?? Transform).Position;
        return Physics2D.OverlapCircle(new Vector2(tip.X, tip.Y), 0.1f, groundMask) != null;
    }

    /// <summary>Where a ray from the wasp toward a point meets the ground within 100 units; the point itself when it meets none.</summary>
    public Vector2 GetGroundPointOnStingingTrajectory(Vector2 stingingPosition)
    {
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        var d = stingingPosition - from;
        if (d.LengthSquared() < 1e-8f) return stingingPosition;
        var hit = Physics2D.Raycast(from, Vector2.Normalize(d), 100f, groundMask);
        return hit.Collider != null ? hit.Point : stingingPosition;
    }

    /// <summary>One dive stings the player's tank at most once.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision) =>
        TrySting(collision.GameObject.GetComponentInParent<Vehicle>(), collision.Transform);

    /// <summary>Stings the player's tank when the wasp is diving and has not stung yet in this dive; true when it stung.</summary>
    public bool TrySting(Vehicle? hitVehicle, Transform? contact)
    {
        if (stung || !stinging || !IsAlive || hitVehicle == null || hitVehicle != Tank) return false;
        stung = true;
        hitVehicle.DealDamage(vehicle?.Stats.damage ?? 0, contact, null, null, null, Transform);
        return true;
    }

    public void PlayHitPFX(bool tankHit)
    {
        var pfx = tankHit ? tankHitPFX : groundHitPFX;
        if (!pfx.IsAlive()) return;
        if (this.Match() is { } game) pfx.Transform.SetParent(game.Transform, true);
        pfx.Play();
        StartRoutine(ReturnEffect(pfx));
    }

    IEnumerator ReturnEffect(ParticleSystem pfx)
    {
        yield return new WaitForSeconds(2f);
        if (pfx.IsAlive() && pfxParent != null) pfx.Transform.SetParent(pfxParent, true);
    }

    // ---- the stomach ----

    /// <summary>
    /// How much of its swing the stomach shows: while the body stands still, from the change of x over the frame;
    /// while it moves, from its speed; both against the top speed seen in that direction less 4. A top speed of 4 or a
    /// paused frame (no frame time) gives 0, so the stomach holds its pose.
    /// </summary>
    public static float StomachFraction(float movement, float frameTime, float maxSpeed)
    {
        var divisor = frameTime * (maxSpeed - 4f);
        if (divisor == 0f || !float.IsFinite(divisor)) return 0f;
        var f = MathF.Min(movement / divisor, 1f);
        return float.IsFinite(f) ? f : 0f;
    }

    IEnumerator StomachRoutine()
    {
        var motion = WaspMotion.Still;
        var target = stomachOriginalTransform;
        var clock = 0f;
        var lastValue = 1f;
        var lastX = Transform.Position.X;
        while (IsAlive)
        {
            var x = Transform.Position.X;
            var dt = Time.DeltaTime;
            WaspMotion now;
            float f;
            if (stingingMotion)
            {
                now = WaspMotion.Stinging;
                f = 1f;
            }
            else
            {
                var v = WaspVelocity;
                if (v.LengthSquared() < 1e-10f)
                {
                    var dx = x - lastX;
                    now = dx > 0f ? WaspMotion.Back : dx < 0f ? WaspMotion.Forward : WaspMotion.Still;
                    var m = now == WaspMotion.Forward ? maxVelocityForwards : maxVelocityBackwards;
                    f = StomachFraction(MathF.Abs(dx), dt, m);
                }
                else
                {
                    now = v.X > 0f ? WaspMotion.Back : WaspMotion.Forward;
                    var s = v.Length();
                    if (now == WaspMotion.Forward) maxVelocityForwards = MathF.Max(maxVelocityForwards, s);
                    else maxVelocityBackwards = MathF.Max(maxVelocityBackwards, s);
                    var m = now == WaspMotion.Forward ? maxVelocityForwards : maxVelocityBackwards;
                    f = StomachFraction(s, 1f, m);
                }
            }
            if (MathF.Abs(f - lastValue) > 0.2f || clock >= StomachSmoothTime || now != motion)
            {
                clock = 0f;
                if (now != motion)
                    target = now switch
                    {
                        WaspMotion.Forward => stomachFwdMotionTransform,
                        WaspMotion.Back => stomachBackMotionTransform,
                        _ => stomachOriginalTransform,
                    };
            }
            if (stomachRotationAxis != null && stomachOriginalTransform != null && target != null)
            {
                var goal = Quaternion.Slerp(stomachOriginalTransform.Rotation, target.Rotation, Mathf.Clamp01(f));
                stomachRotationAxis.Rotation = Quaternion.Slerp(stomachRotationAxis.Rotation, goal,
                    Easing.Evaluate(Ease.OutBounce, MathF.Min(clock / StomachSmoothTime, 1f)));
            }
            lastX = x;
            motion = now;
            lastValue = f;
            clock += dt;
            yield return null;
        }
    }

    // ---- death ----

    public override void PreDestroy()
    {
        if (deathRegistered) return;
        deathRegistered = true;
        base.PreDestroy();
        if (GetComponent<Collider2D>() is { } own) Destroy(own);
        if (rBody != null) Destroy(rBody);
        wiggling = false;
        StopAllRoutines();
        foreach (var pfx in allPFXs)
            if (pfx.IsAlive()) Destroy(pfx);
        if (destructionPFX.IsAlive())
        {
            destructionPFX.GameObject.SetActive(true);
            destructionPFX.Play();
        }
        if (Tank is { } tank)
            foreach (var a in tank.GetComponentsInChildren<Collider2D>(true))
            foreach (var b in GetComponentsInChildren<Collider2D>(true))
                Physics2D.IgnoreCollision(a, b);
    }
}
