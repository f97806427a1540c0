using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The sway of a computer driver's figure: it reads the vehicle's own speed (at most 60 times a second) and how far
/// the vehicle moved, leans back while the tank gains speed in its forward sense and forward while it loses it,
/// stands upright at rest and at a steady speed, and in the air leans against the tank's pitch.
/// </summary>
public class DriverPhysics : Behaviour
{
    /// <summary>One kind of jolt: swing speed and lean, the time between swings, the pause before the next jolt, and the swings.</summary>
    public readonly record struct JoltValues(float JoltedSpeed, float JoltedRotation, float IntervalBetweenSwings, float ResetAfterDelay, int NumHits)
    {
        public static readonly JoltValues RegularBulletHit = new(70f, 0.6f, 0.12f, 0f, 2);
        public static readonly JoltValues SmallBulletHit = new(50f, 0.15f, 0.025f, 0f, 1);
        public static readonly JoltValues CollisionAny = new(120f, 0.75f, 0.2f, 3f, 3);
    }

    public enum JoltSource { Other = 0, RegularBulletHit = 1, SmallBulletHit = 2, CollisionAny = 3, CollisionFront = 4, CollisionRear = 5, IgnoreSource = 6 }

    /// <summary>Stands for "no forward direction yet".</summary>
    public const float Unset = float.MaxValue;

    public DriverPoses poses = new();

    public int numFramesToMonitorSpeed = 5;
    public bool canJoltAgain = true;
    public bool jolted;
    public float maxHorizontalSpeed;
    public float forwardDirection = Unset;
    public float lastHorizontalSpeedByDistance, lastVerticalSpeedByDistance, lastHorizontalSpeed;
    public float lastHorizontalAverageSpeed, lastVerticalAverageSpeed;
    public float deltaHorizontalSpeed, deltaVerticalSpeed, lastDeltaHorizontalSpeed, lastDeltaVerticalSpeed;
    public float baseSwingSpeed = 4f;
    public float enforcedFrameRate = 60f;
    public float frameTime;
    public float timePassedSinceLastFrame;
    public float thresholdAngleToDetermineTankOrientation = 30f;
    public float joltedSwingSpeedMultiple = 50f;
    public float joltedSwingRotation = 0.3f;
    public Vector2 lastPos;
    public Transform? swingTowardsTransformTorso, swingTowardsTransformHead;
    public Transform? currentlySwingingTowardsTransformTorso, currentlySwingingTowardsTransformHead;
    public Quaternion rotationToGoToTorso = Quaternion.Identity, rotationToGoToHead = Quaternion.Identity;
    public readonly Queue<float> recordedHorizontalSpeeds = new(8), recordedVerticalSpeeds = new(8);
    public MotionState lastMotionState;
    public MovementRelativeDirection lastLeanedOnDirection;
    public Vehicle? owner;
    public Routine? joltedCoroutine;

    /// <summary>Set when the figure lacks a pose: it then stands as built.</summary>
    public bool swayDisabled;

    // ---- measures ----

    float OwnerSpeed => owner.IsAlive() ? owner.Speed : 0f;

    bool Calibrated => forwardDirection != Unset && owner.IsAlive();

    public virtual bool OwnerIsMovingForward =>
        !Calibrated || (forwardDirection < 0f ? OwnerSpeed < -5f : OwnerSpeed > 5f);

    public virtual bool OwnerIsStationary => OwnerSpeed > -5f && OwnerSpeed < 5f;

    public virtual bool OwnerAccelerated => !Calibrated || (forwardDirection < 0f
        ? (OwnerIsMovingForward ? OwnerSpeed < lastHorizontalSpeed : OwnerSpeed > lastHorizontalSpeed)
        : (OwnerIsMovingForward ? OwnerSpeed > lastHorizontalSpeed : OwnerSpeed < lastHorizontalSpeed));

    public virtual bool OwnerDecelerated => !Calibrated || (forwardDirection < 0f
        ? (OwnerIsMovingForward ? OwnerSpeed > lastHorizontalSpeed : OwnerSpeed < lastHorizontalSpeed)
        : (OwnerIsMovingForward ? OwnerSpeed < lastHorizontalSpeed : OwnerSpeed > lastHorizontalSpeed));

    public virtual bool OwnerAtConstantSpeed => !Calibrated || OwnerSpeed == lastHorizontalSpeed;

    public virtual bool VerticalVelocityTakesPrecedence => owner.IsAlive() && owner.isInAir && !OwnerIsStationary;

    /// <summary>The vehicle's pitch in degrees, -180 to 180 (positive with the front up).</summary>
    public float Pitch
    {
        get
        {
            if (!owner.IsAlive()) return 0f;
            var z = owner.Transform.Rotation.ZAngle() % 360f;
            if (z > 180f) z -= 360f;
            else if (z < -180f) z += 360f;
            return z;
        }
    }

    public virtual bool TankHasFrontUp => Pitch > 0f;

    public virtual bool TankHasRearUp => Pitch < 0f;

    public virtual bool TankHasFrontUpBeyondThreshold => Pitch > thresholdAngleToDetermineTankOrientation;

    public virtual bool TankHasRearUpBeyondThreshold => Pitch < -thresholdAngleToDetermineTankOrientation;

    public virtual bool StoppedAbruptly => OwnerIsStationary && MathF.Abs(lastHorizontalSpeed) >= 5f;

    public virtual float MaxSwingRotation
    {
        get
        {
            if (jolted) return joltedSwingRotation;
            var r = maxHorizontalSpeed > 0f ? MathF.Min(AverageHorizontalSpeedByDistanceUnsignedAndSmoothened * 1.2f / maxHorizontalSpeed, 1f) : 0f;
            if (!owner.IsAlive()) return r;
            if (VerticalVelocityTakesPrecedence)
            {
                if (TankHasFrontUp) return TankHasFrontUpBeyondThreshold ? 0.75f : 0.5f;
                if (TankHasRearUp) return TankHasRearUpBeyondThreshold ? 0.75f : 0.5f;
                return 0.5f;
            }
            if (OwnerAtConstantSpeed) return 1f;
            if (OwnerAccelerated) return r;
            if (OwnerDecelerated) return r * 0.95f;
            return r;
        }
    }

    public virtual float SwingSpeed
    {
        get
        {
            float multiple;
            if (jolted) multiple = joltedSwingSpeedMultiple;
            else if (VerticalVelocityTakesPrecedence) multiple = TankHasFrontUpBeyondThreshold || TankHasRearUpBeyondThreshold ? 30f : 40f;
            else if (OwnerHorizontalSpeedByDistanceUnsigned == 0f) multiple = 50f;
            else if (OwnerAccelerated || OwnerDecelerated) multiple = OwnerHorizontalSpeedByDistanceUnsigned;
            else if (OwnerAtConstantSpeed) multiple = 0.02f * MathF.Abs(OwnerSpeed);
            else multiple = OwnerHorizontalSpeedByDistanceUnsigned;
            return multiple * baseSwingSpeed;
        }
    }

    /// <summary>The x distance since the last update x 1000, whole (kept negative; only its size counts).</summary>
    public virtual float OwnerHorizontalSpeedByDistance => owner.IsAlive() ? -MathF.Truncate(1000f * MathF.Abs(owner.Transform.Position.X - lastPos.X)) : 0f;

    public virtual float OwnerHorizontalSpeedByDistanceUnsigned => MathF.Abs(OwnerHorizontalSpeedByDistance);

    /// <summary>The y distance since the last update x 1000, whole.</summary>
    public virtual float OwnerVerticalSpeedByDistance => owner.IsAlive() ? MathF.Truncate(1000f * (owner.Transform.Position.Y - lastPos.Y)) : 0f;

    public virtual float OwnerVerticalSpeedByDistanceUnsigned => MathF.Abs(OwnerVerticalSpeedByDistance);

    public virtual float AverageHorizontalSpeedByDistanceUnsigned => Average(recordedHorizontalSpeeds);

    public virtual float AverageHorizontalSpeedByDistanceUnsignedAndSmoothened
    {
        get
        {
            var plain = AverageHorizontalSpeedByDistanceUnsigned;
            return plain > 5f ? MathF.Abs(OwnerSpeed) / 12f : plain;
        }
    }

    public virtual float AverageVerticalSpeedByDistanceUnsigned => Average(recordedVerticalSpeeds);

    float Average(Queue<float> record)
    {
        if (record.Count < numFramesToMonitorSpeed) return 0f;
        var sum = 0f;
        foreach (var v in record) sum += MathF.Abs(v);
        return sum / record.Count;
    }

    public virtual MotionState CurrentMotionState
    {
        get
        {
            if (!owner.IsAlive()) return MotionState.Indeterminate;
            if (OwnerIsStationary) return MotionState.Stationary;
            var forward = OwnerIsMovingForward;
            if (OwnerAccelerated) return forward ? MotionState.ForwardAccelerating : MotionState.BackwardAccelerating;
            if (OwnerDecelerated) return forward ? MotionState.ForwardDecelerating : MotionState.BackwardDecelerating;
            if (OwnerAtConstantSpeed) return forward ? MotionState.ForwardConstant : MotionState.BackwardConstant;
            return MotionState.Indeterminate;
        }
    }

    public virtual MovementRelativeDirection CurrentMotionDirection =>
        !owner.IsAlive() ? MovementRelativeDirection.Indeterminate
        : OwnerIsStationary ? MovementRelativeDirection.Stationary
        : OwnerIsMovingForward ? MovementRelativeDirection.Forward : MovementRelativeDirection.Backward;

    public void RecordLastHorizontalSpeed(float speed) => Record(recordedHorizontalSpeeds, speed);

    public void RecordLastVerticalSpeed(float speed) => Record(recordedVerticalSpeeds, speed);

    void Record(Queue<float> record, float speed)
    {
        if (record.Count > numFramesToMonitorSpeed) record.Dequeue();
        record.Enqueue(speed);
    }

    // ---- set-up and frames ----

    protected override void Awake()
    {
        frameTime = 1f / enforcedFrameRate;
        if (!poses.IsComplete) poses = DriverPoses.FindUnder(Transform);
        if (poses.FirstMissing() is { } missing)
        {
            swayDisabled = true;
            Log.Warning($"The driver figure '{GameObject.Name}' has no '{missing}': it will not sway.");
        }
        swingTowardsTransformTorso = poses.torsoRotationRestingPosition;
        swingTowardsTransformHead = poses.headRotationRestingPosition;
    }

    /// <summary>The owner's side: its top speed for a full lean and which way is forward.</summary>
    public virtual void CalibrateValues()
    {
        if (!owner.IsAlive()) return;
        var player = owner.GameObject.Layer == LayerMask.NameToLayer("PlayerTank");
        maxHorizontalSpeed = 250f;
        forwardDirection = player ? -1f : 1f;
    }

    protected override void Update()
    {
        if (this.Match() == null || swayDisabled) return;
        var dt = Time.DeltaTime;
        float step;
        if (jolted) step = dt;
        else
        {
            // At most 60 updates a second; a frame without time never adds up to one, so the figure holds.
            timePassedSinceLastFrame += dt;
            if (timePassedSinceLastFrame < frameTime) return;
            step = timePassedSinceLastFrame;
            timePassedSinceLastFrame = 0f;
        }
        if (!(step >= DriverPhysicsNew.MinFrameTime)) return;
        if (!owner.IsAlive())
        {
            owner = GetComponentInParent<Vehicle>();
            CalibrateValues();
            // Distances count from where the vehicle stands now, not from the world's origin.
            if (owner.IsAlive()) lastPos = new Vector2(owner.Transform.Position.X, owner.Transform.Position.Y);
            return;
        }
        if (owner.Rigidbody == null || owner.Rigidbody.BodyType != RigidbodyType2D.Dynamic) return;
        Step(step);
    }

    /// <summary>One update of the sway: targets, the turn of both joints by the elapsed seconds, then the records.</summary>
    public void Step(float seconds)
    {
        poses.Fetch();
        var earlierHorizontal = AverageHorizontalSpeedByDistanceUnsigned;
        var earlierVertical = AverageVerticalSpeedByDistanceUnsigned;
        UpdatePreferences();
        DriverPoses.Turn(poses.torsoAxis!, rotationToGoToTorso, SwingSpeed * seconds);
        DriverPoses.Turn(poses.headAxis!, rotationToGoToHead, SwingSpeed * seconds);
        lastHorizontalAverageSpeed = AverageHorizontalSpeedByDistanceUnsigned;
        lastVerticalAverageSpeed = AverageVerticalSpeedByDistanceUnsigned;
        RecordLastHorizontalSpeed(OwnerHorizontalSpeedByDistance);
        RecordLastVerticalSpeed(OwnerVerticalSpeedByDistance);
        lastHorizontalSpeedByDistance = earlierHorizontal;
        lastVerticalSpeedByDistance = earlierVertical;
        lastHorizontalSpeed = OwnerSpeed;
        lastDeltaHorizontalSpeed = deltaHorizontalSpeed;
        lastDeltaVerticalSpeed = deltaVerticalSpeed;
        lastMotionState = CurrentMotionState;
        if (owner.IsAlive()) lastPos = new Vector2(owner.Transform.Position.X, owner.Transform.Position.Y);
        currentlySwingingTowardsTransformTorso = swingTowardsTransformTorso;
        currentlySwingingTowardsTransformHead = swingTowardsTransformHead;
    }

    protected void SetTargets(Transform? torso, Transform? head)
    {
        swingTowardsTransformTorso = torso;
        swingTowardsTransformHead = head;
    }

    protected void Rest() => SetTargets(poses.torsoRotationRestingPosition, poses.headRotationRestingPosition);

    protected void LeanBack() => SetTargets(poses.torsoRotationBackMax, poses.headRotationBackMax);

    protected void LeanFront() => SetTargets(poses.torsoRotationFrontMax, poses.headRotationFrontMax);

    /// <summary>Blends the rotations to turn toward from the resting poses toward the targets.</summary>
    protected void BlendTargets()
    {
        if (swayDisabled) return;
        if (!swingTowardsTransformTorso.IsAlive() || !swingTowardsTransformHead.IsAlive()) Rest();
        // One lean for both joints, read once: nothing it reads changes between the two.
        var lean = MaxSwingRotation;
        rotationToGoToTorso = DriverPoses.Blend(poses.torsoRotationRestingPosition!, swingTowardsTransformTorso!, lean);
        rotationToGoToHead = DriverPoses.Blend(poses.headRotationRestingPosition!, swingTowardsTransformHead!, lean);
    }

    public virtual void UpdatePreferences()
    {
        if (!jolted)
        {
            var direction = CurrentMotionDirection;
            if (OwnerIsStationary)
            {
                Rest();
                deltaHorizontalSpeed = MathF.Abs(AverageHorizontalSpeedByDistanceUnsigned - lastHorizontalAverageSpeed);
                deltaVerticalSpeed = MathF.Abs(AverageVerticalSpeedByDistanceUnsigned - lastVerticalAverageSpeed);
            }
            else if (VerticalVelocityTakesPrecedence)
            {
                if (TankHasFrontUp) LeanBack();
                else if (TankHasRearUp) LeanFront();
            }
            else
            {
                switch (CurrentMotionState)
                {
                    case MotionState.ForwardAccelerating: LeanBack(); break;
                    case MotionState.ForwardConstant: Rest(); break;
                    case MotionState.ForwardDecelerating: LeanFront(); break;
                    case MotionState.BackwardAccelerating: LeanFront(); break;
                    case MotionState.BackwardConstant: Rest(); break;
                    case MotionState.BackwardDecelerating: LeanBack(); break;
                }
            }
            lastLeanedOnDirection = direction;
        }
        BlendTargets();
    }

    // ---- jolts of the older component (no Part calls them: hits jolt the driver through DriverPhysicsNew) ----

    /// <summary>The jolt a hit of a bullet kind gives: none for flames, lightning and lasers.</summary>
    public static JoltSource JoltFor(BulletDefinition? damageSource) =>
        damageSource == null ? JoltSource.RegularBulletHit : WeaponKinds.Of(damageSource.type).OlderJolt;

    public static JoltValues ValuesFor(JoltSource source) => source switch
    {
        JoltSource.SmallBulletHit => JoltValues.SmallBulletHit,
        JoltSource.RegularBulletHit => JoltValues.RegularBulletHit,
        _ => JoltValues.CollisionAny,
    };

    public void WasHit(BulletDefinition? damageSource)
    {
        var source = JoltFor(damageSource);
        if (source != JoltSource.IgnoreSource) Jolted(source, false);
    }

    public void Jolted(JoltSource source, bool interruptIfOngoing)
    {
        if (!GameObject.ActiveInHierarchy || swayDisabled) return;
        canJoltAgain = false;
        jolted = true;
        var values = ValuesFor(source);
        joltedSwingSpeedMultiple = values.JoltedSpeed;
        joltedSwingRotation = values.JoltedRotation;
        if (joltedCoroutine != null && !interruptIfOngoing) return;
        if (joltedCoroutine != null) StopRoutine(joltedCoroutine);
        joltedCoroutine = StartRoutine(JoltRoutine(source, values));
    }

    IEnumerator JoltRoutine(JoltSource source, JoltValues values)
    {
        var backFirst = source is JoltSource.RegularBulletHit or JoltSource.SmallBulletHit or JoltSource.CollisionRear;
        for (var i = 0; i < values.NumHits; i++)
        {
            if (swingTowardsTransformTorso == poses.torsoRotationBackMax) LeanFront();
            else if (swingTowardsTransformTorso == poses.torsoRotationFrontMax) LeanBack();
            else if (backFirst) LeanBack();
            else LeanFront();
            BlendTargets();
            yield return new WaitForSeconds(values.IntervalBetweenSwings);
        }
        Rest();
        yield return new WaitForSeconds(values.IntervalBetweenSwings / 2f);
        jolted = false;
        yield return new WaitForSeconds(values.ResetAfterDelay);
        canJoltAgain = true;
        joltedCoroutine = null;
    }

    protected override void OnDisable()
    {
        // Routines stop with the component: a jolt cut short must not leave the figure jolted for good.
        joltedCoroutine = null;
        jolted = false;
        canJoltAgain = true;
    }
}
