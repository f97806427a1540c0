using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The wheeled body of the tank roster: turns the speed and input that <see cref="Vehicle.SetMovement"/> hands over
/// into wheel motors and suspension, track chains, dust, dirt, smoke and exhaust emission and the engine sound;
/// applies a tank skin to every body part; slides the cannon back on a shot and pushes the recoil body.
/// </summary>
public partial class TankContainer : Vehicle
{
    /// <summary>An object shown only with one skin.</summary>
    public sealed class SkinToggle
    {
        public int skinIndex;
        public GameObject? gameObject;
    }

    /// <summary>A part moved to a local position per skin.</summary>
    public sealed class SkinTransform
    {
        public Transform? transform;
        public SkinPosition[] positions = [];
    }

    public sealed class SkinPosition
    {
        public int skinIndex;
        public Vector3 position;
    }

    public const float DefaultWheelRadius = 0.35f;

    public Behaviour? tailAnimator;
    public float tailForce = 10f;

    /// <summary>Legged bodies get no dust from driving.</summary>
    public bool isWalker;

    public PlayerTankType tankType;
    public Transform? airControlPointBack;

    public SpriteRenderer[] gunSprite = [];
    public SpriteRenderer[] gunRecoilSprite = [];
    public SpriteRenderer[] turretSprite = [];
    public SpriteRenderer[] chassisLowerSprite = [];
    public SpriteRenderer[] chassisTopSprite = [];
    public SpriteRenderer[] cogwheelSprite = [];
    public SpriteRenderer[] smallWheelSprite = [];
    public SpriteRenderer[] wheelSprite = [];
    public SpriteRenderer[] suspensionSprite = [];
    public MeshRenderer[] meshRenderers = [];
    public SpriteRenderer[] miscellaneousSprites = [];
    public SpriteShineController[] shinySkins = [];
    public SkinToggle[] skinToggleObjects = [];
    public SkinTransform[] skinTransformObjects = [];
    public Transform[] componentsToFlip = [];
    public GameObject? tankUpgradePFX;

    /// <summary>
    /// Radius of the wheel of each wheel joint (same index). The motor turns the body's ground speed into a wheel
    /// turn rate with it, so that a speed reads as world units per second whatever the wheel size.
    /// </summary>
    public float[] wheelRadii = [];

    /// <summary>The first cannon's resting place, taken when a slide starts.</summary>
    public Vector3 cannonPos;

    /// <summary>True while a cannon slide runs; a new slide starts only when none runs.</summary>
    public bool CannonSliding => slideCannon != null;

    // The running slide, stepped at the end of every frame by LateUpdate (no routine per shot).
    Transform? slideCannon;
    Vector3 slideOut;
    float slideClock, slideOutTime, slideBackTime;
    bool slideReturning;


    // ---- speed to the wheels ----

    /// <summary>The wheel turn rate (degrees per second) for a ground speed; both are negative toward +x.</summary>
    public float MotorSpeedFor(float groundSpeed, int wheel)
    {
        var r = wheel < wheelRadii.Length && wheelRadii[wheel] > 0.01f ? wheelRadii[wheel] : DefaultWheelRadius;
        // The sign is the world's: a negative speed turns the wheels clockwise and drives toward larger x, whichever
        // way the body faces.
        return groundSpeed / r * Mathf.Rad2Deg;
    }

    public override void SetSpeed(float speed, float movement)
    {
        FetchDriveParts();
        var v = Variables.instance;
        var f = abilities != null && abilities.HasAbility(AbilityType.Acceleration) ? 0.6f : 1f;
        var joints = wheelJoints;
        var damping = f * v.wheelSuspensionDampening;
        var frequency = f * v.wheelSuspensionFrequency;
        if (joints != null)
            for (var i = 0; i < joints.Length; i++)
            {
                var j = joints[i];
                if (!j.IsAlive()) continue;
                // The springs change only with the acceleration ability: a joint that has them already is left alone
                // (the motor below wakes the bodies either way).
                var s = j.Suspension;
                if (!SameSuspension(s, damping, frequency)) j.Suspension = new JointSuspension2D(damping, frequency, s.Angle);
                var m = j.Motor;
                j.Motor = new JointMotor2D(MotorSpeedFor(speed, i), m.MaxMotorTorque);
            }
        if (chains != null)
            foreach (var c in chains)
                if (c.IsAlive()) c.wheelSpeed = speed;

        var emission = DustEmissionFor(speed, movement, v);
        if (!isWalker) SetDustEmission(emission, Transform.Right.X > 0f ? 10f * movement : 10f * -movement);
        SetFumeEmission(v.defaultFumes + v.speedFumes * MathF.Abs(movement));

        var engine = audioSourceEngine;
        if (engine.IsAlive())
        {
            var d = movement == 0f ? -2f : 1f;
            var step = d * v.engineSoundAlteringSpeed * Time.DeltaTime;
            var legged = tankType is PlayerTankType.Arachno or PlayerTankType.Atlas;
            var walker = legged ? GetComponent<Walker>() : null;
            var ceiling = walker != null ? walker.engineMaxPitch : v.engineMaxPitch;
            var floor = legged ? 0f : v.engineMinVolume;
            engine.Pitch = Mathf.Clamp(engine.Pitch + step, 1f, MathF.Max(1f, ceiling));
            engine.Volume = Mathf.Clamp(engine.Volume + step, floor, v.engineMaxVolume);
        }
    }

    /// <summary>
    /// Read-ahead for <see cref="SetSpeed"/>: a crowd's tanks are spread over more memory than the caches hold, and
    /// the call spent most of its time waiting for each wheel joint and emitter in turn. It asks for all of them at
    /// once before it starts (the emitters' transforms are asked for when the emitters have come in). A read-ahead
    /// only warms the caches: it reads and changes nothing.
    /// </summary>
    void FetchDriveParts()
    {
        if (!MemoryHint.Taken) return;
        // The lists first, so that they come in together.
        MemoryHint.Fetch(wheelJoints);
        MemoryHint.Fetch(chains);
        MemoryHint.Fetch(trackDustParticles);
        MemoryHint.Fetch(trackDirtParticles);
        MemoryHint.Fetch(trackSmokeParticles);
        MemoryHint.Fetch(fumes);
        foreach (var j in wheelJoints) MemoryHint.Fetch(j, 3);
        foreach (var c in chains) MemoryHint.Fetch(c);
        if (isWalker) return;
        FetchAll(trackDustParticles);
        FetchAll(trackDirtParticles);
        FetchAll(trackSmokeParticles);
        FetchAll(fumes);
    }

    static void FetchAll(ParticleSystem?[]? systems)
    {
        if (systems == null) return;
        foreach (var ps in systems) MemoryHint.Fetch(ps, 4);
    }

    /// <summary>Whether a suspension already has these springs, bit for bit (a NaN angle is set again every time, as it always was).</summary>
    static bool SameSuspension(JointSuspension2D s, float damping, float frequency) =>
        BitConverter.SingleToInt32Bits(s.DampingRatio) == BitConverter.SingleToInt32Bits(damping) &&
        BitConverter.SingleToInt32Bits(s.Frequency) == BitConverter.SingleToInt32Bits(frequency) && !float.IsNaN(s.Angle);

    /// <summary>Dust particles per second for a speed and input: none without input, else a share of the maximum by speed.</summary>
    public static float DustEmissionFor(float speed, float movement, Variables v) =>
        movement == 0f ? 0f : Mathf.Clamp01(MathF.Abs(speed) / v.maxDustParticleSpeed) * v.maxDustPartices;

    public override void SetTrackDustGradient(Gradient gradient) => SetGradient(trackDustParticles, gradient);

    public override void SetTrackDirtGradient(Gradient gradient) => SetGradient(trackDirtParticles, gradient);

    public override void SetTrackSmokeGradient(Gradient gradient) => SetGradient(trackSmokeParticles, gradient);

    static void SetGradient(ParticleSystem?[]? systems, Gradient gradient)
    {
        if (systems == null) return;
        foreach (var ps in systems)
        {
            if (!ps.IsAlive()) continue;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = gradient;
        }
    }

    public override void DisableAliveStuff()
    {
        base.DisableAliveStuff();
        SetFumeEmission(0f);
        SetDustEmission(0f, 0f);
    }

    public override void AddRecoil(Vector2 force)
    {
        if (!recoilRigidbody.IsAlive()) return;
        var k = (abilities?.recoilMultiplier ?? 1f) * GetStackedAbilityFactor(StackedAbilityFactorPurpose.Recoil);
        recoilRigidbody.AddForce(force * k);
    }

    public override void DoCannonMove(float time)
    {
        if (cannons == null || cannons.Length == 0 || slideCannon != null) return;
        StartCannonSlide(time);
    }

    public override void Flip()
    {
        base.Flip();
        foreach (var j in GetComponentsInChildren<Joiner>(true)) j.Flip();
        foreach (var t in componentsToFlip)
        {
            if (!t.IsAlive()) continue;
            var e = (t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).ToEulerAngles();
            t.LocalRotation = QuaternionMath.Euler(e.X, e.Y, -e.Z);
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }

    // ---- emission ----

    /// <summary>Every exhaust emits <see cref="Vehicle.fumeMultiplier"/> times this many puffs per second.</summary>
    public virtual void SetFumeEmission(float emission)
    {
        if (fumes == null) return;
        foreach (var ps in fumes)
            if (ps.IsAlive()) ps.Emission.RateOverTime = fumeMultiplier * emission;
    }

    /// <summary>
    /// Track dust and dirt emit while their emitter is over the ground (a short ray down from it); smoke always.
    /// The dust drifts sideways by the x multiplier.
    /// </summary>
    public virtual void SetDustEmission(float emission, float xMultiplier)
    {
        var layer = LayerMask.NameToLayer(PlayOnCollision.GroundLayer);
        var ground = layer < 0 ? 0 : 1 << layer;
        FetchEmitterParts(trackDustParticles, ground != 0);
        FetchEmitterParts(trackDirtParticles, ground != 0);
        FetchEmitterParts(trackSmokeParticles, false);
        if (trackDustParticles != null)
            foreach (var ps in trackDustParticles)
            {
                if (!ps.IsAlive()) continue;
                SetRate(ps, OverGround(ps, ground) ? emission : 0f);
                var vel = ps.VelocityOverLifetime;
                if (!IsConstant(vel.X, xMultiplier)) vel.X = new MinMaxCurve(xMultiplier);
            }
        if (trackDirtParticles != null)
            foreach (var ps in trackDirtParticles)
                if (ps.IsAlive()) SetRate(ps, (OverGround(ps, ground) ? emission : 0f) * dustMultiplier);
        if (trackSmokeParticles != null)
            foreach (var ps in trackSmokeParticles)
                if (ps.IsAlive()) SetRate(ps, dustMultiplier * emission);
    }

    /// <summary>The transforms and emission settings of the live emitters about to be set (read-ahead only).</summary>
    static void FetchEmitterParts(ParticleSystem?[]? systems, bool transforms)
    {
        if (systems == null || !MemoryHint.Taken) return;
        foreach (var ps in systems)
        {
            if (!ps.IsAlive()) continue;
            MemoryHint.Fetch(ps.Emission);
            if (transforms) MemoryHint.Fetch(ps.Transform, 3);
        }
    }

    /// <summary>
    /// Sets a constant emission rate; a system that has that very rate already is left alone (setting it again would
    /// change nothing but wake a sleeping system to catch up at once, which it does by itself when next looked at).
    /// </summary>
    static void SetRate(ParticleSystem ps, float rate)
    {
        var emission = ps.Emission;
        if (!IsConstant(emission.RateOverTime, rate)) emission.RateOverTime = rate;
    }

    /// <summary>Whether a curve is the constant <paramref name="value"/> as made from a float, bit for bit.</summary>
    static bool IsConstant(in MinMaxCurve c, float value) =>
        c.Mode == MinMaxMode.Constant && c.CurveMin is null && c.CurveMax is null &&
        BitConverter.SingleToInt32Bits(c.ConstantMax) == BitConverter.SingleToInt32Bits(value) &&
        BitConverter.SingleToInt32Bits(c.ConstantMin) == BitConverter.SingleToInt32Bits(value) &&
        BitConverter.SingleToInt32Bits(c.Multiplier) == BitConverter.SingleToInt32Bits(1f);

    bool OverGround(ParticleSystem ps, int groundMask)
    {
        if (groundMask == 0) return false;
        var t = ps.Transform;
        var p = t.Position;
        var down = -t.Up;
        return Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(down.X, down.Y), dustRaycastDistance, groundMask);
    }

    // ---- cannon slide ----
    // Stepped after each frame's updates by a clock on the tank rather than run as a routine of its own: a shot every
    // fraction of a second then starts no new routine, and the slide's fields stand in for a routine handle.

    /// <summary>
    /// The cannon slides out by <see cref="Vehicle.cannonOffset"/> in the first 5 % of the time and back in the rest.
    /// The first pose is set at once, then the slide advances after every frame's updates.
    /// </summary>
    void StartCannonSlide(float totalTime)
    {
        if (usePresetRecoilValue) totalTime = presetRecoilValue;
        var cannon = cannons[0];
        if (!cannon.IsAlive()) return;
        slideCannon = cannon.Transform;
        cannonPos = slideCannon.LocalPosition;
        slideOut = cannonPos + new Vector3(cannonOffset, 0f, 0f);
        slideClock = 0f;
        slideOutTime = 0.05f * totalTime;
        slideBackTime = 0.95f * totalTime;
        slideReturning = false;
        PoseCannonSlide();
    }

    /// <summary>A slide cut short by disabling leaves the cannon at rest, ready for the next shot.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ResetCannon();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (slideCannon == null) return;
        slideClock += Time.DeltaTime;
        PoseCannonSlide();
    }

    /// <summary>Puts the cannon where the slide clock says; ends the slide at the resting place.</summary>
    void PoseCannonSlide()
    {
        var cannon = slideCannon!;
        if (cannon.IsDestroyed)
        {
            slideCannon = null;
            return;
        }
        if (!slideReturning)
        {
            if (slideClock < slideOutTime)
            {
                cannon.LocalPosition = Vector3.Lerp(cannonPos, slideOut, Mathf.Clamp01(slideClock / slideOutTime));
                return;
            }
            slideReturning = true;
            slideClock = 0f;
        }
        if (slideClock < slideBackTime)
        {
            cannon.LocalPosition = Vector3.Lerp(slideOut, cannonPos, Mathf.Clamp01(slideClock / slideBackTime));
            return;
        }
        cannon.LocalPosition = cannonPos;
        slideCannon = null;
    }

    /// <summary>Stops a running slide and puts the cannon back (the garage calls it when it shows a tank).</summary>
    public void ResetCannon()
    {
        if (slideCannon == null) return;
        if (!slideCannon.IsDestroyed) slideCannon.LocalPosition = cannonPos;
        slideCannon = null;
    }

    /// <summary>Stops every muzzle effect and puts every cannon back at its resting place.</summary>
    public void HideMuzzles()
    {
        if (bulletMuzzles != null)
            foreach (var m in bulletMuzzles)
                if (m.IsAlive()) m.Stop();
        if (cannons == null || cannonPositions == null) return;
        for (var i = 0; i < cannons.Length && i < cannonPositions.Length; i++)
            if (cannons[i].IsAlive()) cannons[i]!.Transform.LocalPosition = cannonPositions[i];
    }
}
