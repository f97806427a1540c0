using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A guided missile's flight: it weaves along a sine wave that widens and quickens with time around its launch line,
/// speeds up to the definition's top speed, and bends that line toward its target once the target is near. The match's
/// bullet pass chooses the target (<see cref="seekTarget"/>); the steering stops 2.5 s after it began.
/// </summary>
public class GuidedMissileBehaviour : Behaviour
{
    /// <summary>Physics time after which the steering stops and the body flies on by itself.</summary>
    public const float SteeringTime = 2.5f;

    public AtlasTarget? seekTarget;
    public Rigidbody2D? rb;
    public BulletDefinition? bulletDefinition;

    /// <summary>Physics steps the current steering run has taken (tests read it).</summary>
    public int StepsTaken { get; protected set; }

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody2D>();
        StepsTaken = 0;
        StartRoutine(steering ??= SeekingBehaviour());
    }

    // The steering run's body, made at the first flight and run again by every later one of this pooled shell.
    RoutineBody? steering;

    protected override void OnDisable() => seekTarget = null;

    public void SetBulletDefinition(BulletDefinition? def) => bulletDefinition = def;

    /// <summary>Whether the flight can start steering: active, moving and with a definition.</summary>
    protected bool ReadyToSteer() =>
        GameObject.ActiveInHierarchy && bulletDefinition != null && rb != null && rb.Velocity != Vector2.Zero;

    readonly WaitForSecondsRealtime spreadWait = new(0f);

    /// <summary>
    /// The random moment of up to 0.01 s a flight waits once it can steer, so a salvo's missiles spread over frames:
    /// the same wait each time, as a pooled missile flies again and again. The steering runs yield it in place.
    /// </summary>
    protected WaitForSecondsRealtime FlightSpread()
    {
        spreadWait.Seconds = Rand.Range(0f, 0.01f);
        return spreadWait;
    }

    /// <summary>Whether the target is closer (squared, in 3D) than a squared range.</summary>
    protected bool TargetWithin(float rangeSquared) =>
        seekTarget.IsAlive() && InSeekRange(Transform.Position, seekTarget.Transform.Position, rangeSquared);

    /// <summary>Whether a point is strictly closer to another than a range given squared: a target on the edge is not sought.</summary>
    public static bool InSeekRange(Vector3 from, Vector3 target, float rangeSquared) => Vector3.DistanceSquared(target, from) < rangeSquared;

    /// <summary>The signed turn from one direction to another in degrees, counter-clockwise positive; zero for a zero vector.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * Mathf.Rad2Deg;
        return from.X * to.Y - from.Y * to.X >= 0f ? angle : -angle;
    }

    /// <summary>Turns the body (its object's z angle with it) to the slope of its velocity, never upside down.</summary>
    public static void FaceVelocity(Rigidbody2D body, Vector2 v)
    {
        float ax = MathF.Abs(v.X);
        if (ax == 0f || float.IsNaN(ax)) ax = 1f;
        body.Rotation = MathF.Atan(v.Y / ax) * Mathf.Rad2Deg;
    }

    /// <summary>The steering run: the guided wave here, the homing turn in the homing bullet.</summary>
    public virtual RoutineBody SeekingBehaviour() => new GuidedSteering(this);

    /// <summary>
    /// A steering run: it waits for the flight to be <see cref="ReadyToSteer"/>, then the <see cref="FlightSpread"/>,
    /// then steers once per physics step for <see cref="SteeringTime"/>. Written out by hand so a pooled shell runs the
    /// same one on every flight.
    /// </summary>
    protected abstract class SteeringRun(GuidedMissileBehaviour missile) : RoutineBody
    {
        protected readonly GuidedMissileBehaviour missile = missile;
        const int Waiting = 0, Spreading = 1, Steering = 2, Stepped = 3;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Waiting:
                    if (!missile.ReadyToSteer())
                    {
                        return WaitFor(null);
                    }
                    State = Spreading;
                    return WaitFor(missile.FlightSpread());
                case Spreading:
                    Begin();
                    t = 0f;
                    State = Steering;
                    goto case Steering;
                case Stepped:
                    t += Time.FixedDeltaTime;
                    State = Steering;
                    goto case Steering;
                case Steering:
                    if (t >= SteeringTime) return Done();
                    Steer(t);
                    missile.StepsTaken++;
                    State = Stepped;
                    return WaitFor(WaitForFixedUpdate.Instance);
                default:
                    return false;
            }
        }

        /// <summary>Takes the flight's measures once the spread wait is over.</summary>
        protected abstract void Begin();

        /// <summary>One physics step's steering, <paramref name="t"/> seconds into it.</summary>
        protected abstract void Steer(float t);
    }

    /// <summary>The guided wave, bent toward a near target.</summary>
    sealed class GuidedSteering(GuidedMissileBehaviour owner) : SteeringRun(owner)
    {
        BulletDefinition def = null!;
        Rigidbody2D body = null!;
        float r2, kf, ka, theta, frequency, offset;
        Vector2 wave;

        protected override void Begin()
        {
            def = missile.bulletDefinition!;
            body = missile.rb!;
            r2 = def.seekRadius * def.seekRadius;
            kf = def.frequencyOverTimeFactor.Random() + 1f;
            ka = def.amplitudeOverTimeFactor.Random() + 1f;
            float s = body.Velocity.Length();
            var right = missile.Transform.Right;
            var f = new Vector2(right.X, right.Y);
            wave = new Vector2(f.X * s, f.Y * s);
            float side = f.X * s >= 0f ? 1f : -1f;
            theta = SignedAngle(new Vector2(side, 0f), f);
            frequency = def.frequency;
            offset = MathF.PI / (2f * frequency);
            if (Rand.Value < 0.5f) offset += MathF.PI / frequency;
        }

        protected override void Steer(float t)
        {
            wave.Y = MathF.Sin((t + offset) * (frequency + t * kf)) * (def.amplitude + t * ka);
            wave.X = Math.Clamp(wave.X * (1f + 0.25f * MathF.Log10(t + 1f)), -def.maxSpeed, def.maxSpeed);
            if (missile.TargetWithin(r2))
            {
                var to = missile.seekTarget!.Transform.Position - missile.Transform.Position;
                float turn = SignedAngle(body.Velocity, new Vector2(to.X, to.Y));
                theta += Math.Clamp(turn, -def.maxSeekAngle, def.maxSeekAngle);
            }
            var v = wave.Rotate(theta);
            body.Velocity = v;
            FaceVelocity(body, v);
        }
    }
}
