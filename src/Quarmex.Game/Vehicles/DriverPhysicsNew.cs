using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The sway of a player's driver figure. Every fourth frame it measures how far the figure moved, classifies the
/// motion (accelerating, braking, cruising, at rest; forward is toward +x), and once three probes agree takes that
/// as the stabilised state. The torso and head then turn toward a blend of the resting pose and the front or back
/// extreme: back while speeding up, forward while braking, upright otherwise. Hits jolt the figure by weapon kind.
/// </summary>
public class DriverPhysicsNew : Behaviour
{
    public enum JoltPhase { None = 0, ReactingToImpact = 1, ReturningToNormal = 2 }

    public enum JoltIntensity { NoJolt = 0, High = 1, Medium = 2, Low = 3, Buzz = 4 }

    /// <summary>Frames shorter than this (a pause, the match's near-freeze) hold the figure as it is.</summary>
    public const float MinFrameTime = 1e-4f;

    /// <summary>Seconds of each half of a jolt.</summary>
    public const float JoltHalfDuration = 0.075f;

    public DriverPoses poses = new();

    public float inertia_ReachedCruisingSpeed = 2f;
    public float inertia_DeceleratingToAccelerating = 4f;
    public float inertia_ConstantOrStationaryToAccelerating = 2f;
    public float inertia_allDecelerating = 4f;
    public float inertia_Default = 1f;
    public Transform? swingTowardsTransformTorso, swingTowardsTransformHead;
    public Quaternion rotationToGoToTorso = Quaternion.Identity, rotationToGoToHead = Quaternion.Identity;
    public int NUM_FRAMES_TO_MONITOR = 2;
    public int PROBE_FRAME_SKIPS = 3;
    public float ACCELERATION_THRESHOLD_FOR_CRUISING = 0.02f;
    public float VELOCITY_THRESHOLD_FOR_MOTION = 0.2f;
    public float BASE_SWING_SPEED = 3f;
    public float SWING_ROTATION_CHANGE_RATE = 2f;
    public float SWING_SPEED_CHANGE_RATE = 2f;
    public int framesRemaining;
    public float direction = -1f;
    public float lastX, lastSpeed, lastAcceleration, deltaAcceleration;
    public float maxSpeed = 20f;
    public float maxPossibleSpeedThreshold_Rigidbody;
    public float lastSwingRotation, lastSwingSpeed;
    public float speedMultipleRelativeToReference = 1f;
    public Vehicle? owner;
    public JoltPhase currentJoltPhase = JoltPhase.None;
    public JoltIntensity joltSource = JoltIntensity.NoJolt;
    public readonly Queue<MotionState> motionStateHistory = new(4);
    public float currentCalculatedSpeed, acceleration;
    public MotionState stabilizedMotionState = MotionState.Stationary, lastStabilizedMotionState = MotionState.Stationary;

    /// <summary>The kind of the last hit that jolted the driver; none before the first.</summary>
    public BulletType? lastHitType;

    /// <summary>Set when the figure lacks a pose: it then stands as built.</summary>
    public bool swayDisabled;

    bool sampledOnce;
    Routine? joltRoutine;

    // ---- derived state ----

    public virtual bool Jolted => currentJoltPhase != JoltPhase.None;

    public virtual bool OwnerIsNotAccelerating => stabilizedMotionState is MotionState.Stationary or MotionState.ForwardConstant or MotionState.BackwardConstant;

    public virtual bool OwnerHasForwardInertia => stabilizedMotionState is MotionState.BackwardAccelerating or MotionState.ForwardDecelerating;

    public virtual bool OwnerHasBackwardInertia => stabilizedMotionState is MotionState.ForwardAccelerating or MotionState.BackwardDecelerating;

    public virtual float CurrentCalculatedSpeed { get => currentCalculatedSpeed; set => currentCalculatedSpeed = value; }

    public virtual float Acceleration { get => acceleration; set => acceleration = value; }

    /// <summary>How far toward the target pose to lean; each reading advances its smoothing.</summary>
    public virtual float MaxSwingRotation
    {
        get
        {
            if (Jolted) return GetJoltMaxSwingRotation();
            if (OwnerIsNotAccelerating) return 1f;
            var wanted = maxSpeed > 0f ? Math.Clamp(MathF.Abs(currentCalculatedSpeed) / maxSpeed, 0f, 1f) : 1f;
            lastSwingRotation += (wanted - lastSwingRotation) * Math.Clamp(SWING_ROTATION_CHANGE_RATE * Time.DeltaTime, 0f, 1f);
            return SwingRotationMultiplier * lastSwingRotation;
        }
    }

    /// <summary>Degrees per second the joints turn at; each reading advances its smoothing.</summary>
    public virtual float SwingSpeed
    {
        get
        {
            if (Jolted) return GetJoltSwingSpeed();
            var s = MathF.Abs(currentCalculatedSpeed);
            var wanted = s > 0.5f ? s * BASE_SWING_SPEED * InertiaMultiple : BASE_SWING_SPEED * 10f / speedMultipleRelativeToReference;
            lastSwingSpeed += (wanted - lastSwingSpeed) * Math.Clamp(SWING_SPEED_CHANGE_RATE * Time.DeltaTime, 0f, 1f);
            return SwingSpeedMultiplier * lastSwingSpeed;
        }
    }

    /// <summary>The inertia factor of the change from the previous stabilised state to this one.</summary>
    public virtual float InertiaMultiple => InertiaFor(stabilizedMotionState, lastStabilizedMotionState);

    public virtual float SwingRotationMultiplier => owner.IsAlive() ? owner.driverPhysicsSwingRotationMultiple : 1f;

    public virtual float SwingSpeedMultiplier => owner.IsAlive() ? owner.driverPhysicsSwingSpeedMultiple : 1f;

    // The figure faces the way its side drives: on the other side front and back swap.
    public virtual Transform? TorsoRotationFrontMax => direction < 0f ? poses.torsoRotationFrontMax : poses.torsoRotationBackMax;

    public virtual Transform? TorsoRotationBackMax => direction < 0f ? poses.torsoRotationBackMax : poses.torsoRotationFrontMax;

    public virtual Transform? HeadRotationFrontMax => direction < 0f ? poses.headRotationFrontMax : poses.headRotationBackMax;

    public virtual Transform? HeadRotationBackMax => direction < 0f ? poses.headRotationBackMax : poses.headRotationFrontMax;

    public virtual Transform? SwingTowardsTransformTorso { get => swingTowardsTransformTorso; set => swingTowardsTransformTorso = value; }

    public virtual Transform? SwingTowardsTransformHead { get => swingTowardsTransformHead; set => swingTowardsTransformHead = value; }

    /// <summary>The motion the last probe measured (see <see cref="Classify"/>).</summary>
    public virtual MotionState CurrentMotionState =>
        Classify(owner.IsAlive() ? owner.Speed : 0f, maxPossibleSpeedThreshold_Rigidbody, currentCalculatedSpeed, acceleration,
            VELOCITY_THRESHOLD_FOR_MOTION, ACCELERATION_THRESHOLD_FOR_CRUISING);

    /// <summary>The stabilised state; every write moves the old value to the previous one, changed or not.</summary>
    public virtual MotionState StabilizedCurrentMotionState
    {
        get => stabilizedMotionState;
        set
        {
            lastStabilizedMotionState = stabilizedMotionState;
            stabilizedMotionState = value;
        }
    }

    // ---- rules ----

    /// <summary>
    /// The motion state from the vehicle's signed speed v (beyond the top-speed threshold t it cruises), the probed
    /// speed s and acceleration a, against the motion threshold and the cruising threshold.
    /// </summary>
    public static MotionState Classify(float v, float topSpeedThreshold, float s, float a, float motionThreshold, float cruisingThreshold)
    {
        if (v > topSpeedThreshold) return MotionState.BackwardConstant;
        if (v < -topSpeedThreshold) return MotionState.ForwardConstant;
        if (s > motionThreshold)
            return a > cruisingThreshold ? MotionState.ForwardAccelerating : a < -cruisingThreshold ? MotionState.ForwardDecelerating : MotionState.ForwardConstant;
        if (s < -motionThreshold)
            return a < -cruisingThreshold ? MotionState.BackwardAccelerating : a > cruisingThreshold ? MotionState.BackwardDecelerating : MotionState.BackwardConstant;
        return MotionState.Stationary;
    }

    /// <summary>The probe's speed from an x change: the change x 100, cut to two decimals.</summary>
    public static float ProbeSpeed(float dx) => MathF.Truncate(dx * 10000f) / 100f;

    /// <summary>The inertia factor for the stabilised state <paramref name="now"/> reached from <paramref name="before"/>.</summary>
    public float InertiaFor(MotionState now, MotionState before) => now switch
    {
        MotionState.ForwardConstant or MotionState.BackwardConstant => inertia_ReachedCruisingSpeed,
        MotionState.ForwardAccelerating when before == MotionState.Stationary => inertia_ConstantOrStationaryToAccelerating,
        MotionState.ForwardAccelerating when before is MotionState.ForwardDecelerating or MotionState.BackwardDecelerating => inertia_DeceleratingToAccelerating,
        MotionState.BackwardAccelerating when before == MotionState.Stationary => inertia_ConstantOrStationaryToAccelerating,
        MotionState.BackwardAccelerating when before is MotionState.BackwardDecelerating or MotionState.ForwardAccelerating => inertia_DeceleratingToAccelerating,
        MotionState.ForwardDecelerating or MotionState.BackwardDecelerating => inertia_allDecelerating,
        _ => inertia_Default,
    };

    /// <summary>True when every recorded state is the same.</summary>
    public bool MotionStateHasStabilized()
    {
        var first = true;
        var seen = MotionState.Indeterminate;
        foreach (var s in motionStateHistory)
        {
            if (first) { seen = s; first = false; }
            else if (s != seen) return false;
        }
        return true;
    }

    /// <summary>The jolt intensity a hit of a bullet kind gives; none without a source and for flames.</summary>
    public static JoltIntensity JoltFor(BulletDefinition? damageSource) =>
        damageSource == null ? JoltIntensity.NoJolt : WeaponKinds.Of(damageSource.type).Jolt;

    /// <summary>The jolt's swing speed as a multiple of the base swing speed, while reacting and while returning.</summary>
    public static (float reacting, float returning) JoltSpeedMultiples(JoltIntensity source) => source switch
    {
        JoltIntensity.NoJolt => (8f, 4f),
        JoltIntensity.High => (120f, 60f),
        JoltIntensity.Medium => (80f, 40f),
        JoltIntensity.Low => (40f, 20f),
        JoltIntensity.Buzz => (1000f, 1000f),
        _ => (20f, 20f),
    };

    /// <summary>The jolt's lean, while reacting and while returning.</summary>
    public static (float reacting, float returning) JoltRotations(JoltIntensity source) => source switch
    {
        JoltIntensity.High => (0.4f, 0.2f),
        JoltIntensity.Medium => (0.2f, 0.1f),
        JoltIntensity.Low => (0.1f, 0.05f),
        JoltIntensity.Buzz => (0.02f, 0.02f),
        _ => (0f, 0f),
    };

    public float GetJoltSwingSpeed()
    {
        var (reacting, returning) = JoltSpeedMultiples(joltSource);
        return BASE_SWING_SPEED * (currentJoltPhase == JoltPhase.ReactingToImpact ? reacting : returning);
    }

    public float GetJoltMaxSwingRotation()
    {
        var (reacting, returning) = JoltRotations(joltSource);
        return currentJoltPhase == JoltPhase.ReactingToImpact ? reacting : returning;
    }

    // ---- set-up ----

    protected override void Awake()
    {
        owner = GetOwner();
        if (!poses.IsComplete) poses = DriverPoses.FindUnder(Transform);
        if (poses.FirstMissing() is { } missing)
        {
            swayDisabled = true;
            Log.Warning($"The driver figure '{GameObject.Name}' has no '{missing}': it will not sway.");
        }
    }

    protected override void Start()
    {
        if (!PlayerDataManager.SelectedGameModeHasDriverPhysics)
        {
            DestroyComponent();
            return;
        }
        owner = GetOwner();
        DisableComponentIfApplicable();
        if (IsDestroyed) return;
        swingTowardsTransformTorso = poses.torsoRotationRestingPosition;
        swingTowardsTransformHead = poses.headRotationRestingPosition;
        StartRoutine(AdjustThresholdsByTankLevel());
    }

    public Vehicle? GetOwner() => GetComponentInParent<Vehicle>();

    /// <summary>Sets the side and drops the component where a figure does not sway: walkers, the Dynamo, the garage's show tanks.</summary>
    public void DisableComponentIfApplicable()
    {
        if (!owner.IsAlive()) return;
        direction = owner.GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? -1f : 1f;
        if (owner is Walker or Dynamo || owner.GameObject.Layer == LayerMask.NameToLayer("GarageTank")) DestroyComponent();
    }

    public void DestroyComponent()
    {
        StopAllRoutines();
        Destroy(this);
    }

    /// <summary>After a second, scales the thresholds to this tank's top speed against the roster's first tank at its top level.</summary>
    public IEnumerator AdjustThresholdsByTankLevel()
    {
        yield return new WaitForSeconds(1f);
        if (!owner.IsAlive()) yield break;
        var top = owner.Stats.maxSpeed;
        maxPossibleSpeedThreshold_Rigidbody = top * 0.95f;
        var tanks = Variables.instance.tanks;
        var reference = tanks.Length > 0 ? tanks[0].GetProgression(Variables.instance.tankLevelMinMax.max).maxSpeed : 0f;
        // A tank without a top speed (or a roster without one) keeps the plain thresholds rather than dividing by zero.
        if (!(reference > 0f) || !(top > 0f)) yield break;
        var ratio = top / reference;
        speedMultipleRelativeToReference = ratio;
        ACCELERATION_THRESHOLD_FOR_CRUISING *= ratio;
        VELOCITY_THRESHOLD_FOR_MOTION *= ratio;
        maxSpeed *= ratio;
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (!owner.IsAlive())
        {
            owner = GetOwner();
            return;
        }
        if (swayDisabled) return;
        // A frame without time (paused, or the near-freeze) measures nothing and turns nothing: the figure holds.
        if (!(Time.DeltaTime >= MinFrameTime)) return;
        Probe();
        UpdatePreferences();
        DriverPoses.Turn(poses.torsoAxis!, rotationToGoToTorso, SwingSpeed * Time.DeltaTime);
        DriverPoses.Turn(poses.headAxis!, rotationToGoToHead, SwingSpeed * Time.DeltaTime);
    }

    /// <summary>Every fourth frame: the speed from the figure's x change, the acceleration, the history and its stabilised state.</summary>
    void Probe()
    {
        framesRemaining--;
        if (framesRemaining >= 0) return;
        framesRemaining = PROBE_FRAME_SKIPS;
        var x = Transform.Position.X;
        // The first sample has nothing to compare with: it only sets the start.
        if (!sampledOnce)
        {
            sampledOnce = true;
            lastX = x;
        }
        currentCalculatedSpeed = ProbeSpeed(x - lastX);
        lastX = x;
        acceleration = currentCalculatedSpeed - lastSpeed;
        deltaAcceleration = acceleration - lastAcceleration;
        RecordMotionState(CurrentMotionState);
        lastSpeed = currentCalculatedSpeed;
        lastAcceleration = acceleration;
    }

    /// <summary>Appends a probe's state to the history (the last three kept); when they all agree it becomes the stabilised state.</summary>
    public void RecordMotionState(MotionState state)
    {
        if (motionStateHistory.Count > NUM_FRAMES_TO_MONITOR) motionStateHistory.Dequeue();
        motionStateHistory.Enqueue(state);
        if (MotionStateHasStabilized()) StabilizedCurrentMotionState = state;
    }

    /// <summary>Chooses the target poses and blends the rotations to turn toward.</summary>
    public virtual void UpdatePreferences()
    {
        if (swayDisabled) return;
        SetSwingDirection();
        if (!swingTowardsTransformTorso.IsAlive()) swingTowardsTransformTorso = poses.torsoRotationRestingPosition;
        if (!swingTowardsTransformHead.IsAlive()) swingTowardsTransformHead = poses.headRotationRestingPosition;
        rotationToGoToTorso = DriverPoses.Blend(poses.torsoRotationRestingPosition!, swingTowardsTransformTorso!, MaxSwingRotation);
        rotationToGoToHead = DriverPoses.Blend(poses.headRotationRestingPosition!, swingTowardsTransformHead!, MaxSwingRotation);
    }

    void SetSwingDirection()
    {
        if (Jolted) return;
        if (OwnerIsNotAccelerating)
        {
            swingTowardsTransformTorso = poses.torsoRotationRestingPosition;
            swingTowardsTransformHead = poses.headRotationRestingPosition;
        }
        else if (OwnerHasForwardInertia)
        {
            swingTowardsTransformTorso = TorsoRotationFrontMax;
            swingTowardsTransformHead = HeadRotationFrontMax;
        }
        else if (OwnerHasBackwardInertia)
        {
            swingTowardsTransformTorso = TorsoRotationBackMax;
            swingTowardsTransformHead = HeadRotationBackMax;
        }
    }

    // ---- jolts ----

    /// <summary>The driver's jolt on a hit, by the weapon's kind: none without a source or for flames.</summary>
    public virtual void WasHit(BulletDefinition? damageSource)
    {
        var intensity = JoltFor(damageSource);
        if (intensity == JoltIntensity.NoJolt) return;
        lastHitType = damageSource!.type;
        Jolt(intensity);
    }

    /// <summary>Throws the figure back, then forward, then lets it settle; a jolt under way is not interrupted.</summary>
    public virtual void Jolt(JoltIntensity source)
    {
        if (Jolted || swayDisabled) return;
        currentJoltPhase = JoltPhase.ReactingToImpact;
        joltSource = source;
        joltRoutine = StartRoutine(jolt ??= new JoltRun(this));
    }

    JoltRun? jolt;

    /// <summary>The jolt, kept by the driver and run again for its every hit: back for half the jolt, forward for the other half, then settled.</summary>
    sealed class JoltRun(DriverPhysicsNew d) : RoutineBody
    {
        const int Back = 0, Forward = 1, Settled = 2;
        readonly WaitForSeconds half = new(JoltHalfDuration);

        public override bool MoveNext()
        {
            switch (State)
            {
                case Back:
                    return Lean(d.TorsoRotationBackMax, d.HeadRotationBackMax, Forward);
                case Forward:
                    d.currentJoltPhase = JoltPhase.ReturningToNormal;
                    return Lean(d.TorsoRotationFrontMax, d.HeadRotationFrontMax, Settled);
                case Settled:
                    d.currentJoltPhase = JoltPhase.None;
                    d.joltRoutine = null;
                    return Done();
                default:
                    return false;
            }
        }

        bool Lean(Transform? torso, Transform? head, int next)
        {
            (d.swingTowardsTransformTorso, d.swingTowardsTransformHead) = (torso, head);
            State = next;
            return WaitFor(half);
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with the component: a jolt cut short must not leave the figure jolted for good.
        if (joltRoutine != null) currentJoltPhase = JoltPhase.None;
        joltRoutine = null;
    }
}
