using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A booster drone: it hovers at an offset from its tank and tilts with its motion, can be shot (smoking below
/// 75 % health, sparking below 45 %), flies up and away when its tank is gone or its job is done, and breaks up
/// and fades when shot down.
/// </summary>
public class RCDrone : Damageable
{
    // Parts of the drone's template.
    public Transform? masterAxle, tiltAxle, tiltObjects, coneCast, droneMinnionBody, propeller, rotor, aimingLaserOrigin;
    public ParticleSystem? smokeEffect, sparksEffect;
    /// <summary>The little tail rotor's spin, stopped when the drone is shot down.</summary>
    public ConstantRotation? backRotorRotator;
    /// <summary>The burst shown where the drone is shot down.</summary>
    public string? destructionVFX = DestructionEffectName;
    /// <summary>The engine hum, its pitch following the drone's speed changes.</summary>
    public AudioSource? droneEngineAudioSource;

    public Vector3 maxZAngleFwd = new(0f, 0f, 30f);
    public Vector3 maxZAngleBack = new(0f, 0f, 60f);
    public Vector3 maxZAngleFwd_Propeller = new(0f, 0f, 10f);
    public Vector3 maxZAngleBack_Propeller = new(0f, 0f, 10f);
    public Vector2 dronePositionalOffsetWithTank = new(-2.5f, 4f);
    public float tiltDecreaseFactorWhileLocked = 1.5f;
    public float emissionRateFactor = 5f;

    public DroneType droneType;
    public Vehicle? controllerVehicle;
    public RCDroneTransmitter? transmitter;
    public bool isReady;
    public int droneLevel;
    public float reloadTime;
    public float missileCooldownTime;
    public float maxHealth;
    public float lastVelocity, deltaVelocity, lerpFactor;
    public Vector3 droneVel;
    public bool droneBeingDestroyed, droneFlyingOff;
    public Vector3 flyOffPosition;
    public Vector3 defaultMaxZAngleFwd, defaultMaxZAngleBack;
    public Quaternion defaultMasterAxleRotation = Quaternion.Identity, defaultTiltObjectsRotation = Quaternion.Identity;
    public float yFlippedOffsetValue;
    public bool isFlipped;
    public bool fullyOriented;
    /// <summary>The smoke's colour over its life, recoloured as the drone's health falls.</summary>
    public Vehicle.FumeState? fumeState;

    /// <summary>The effect a drone shot down leaves: a burst of fire, sparks and smoke.</summary>
    public const string DestructionEffectName = "droneDestructionExplosion";
    /// <summary>Seconds the burst of a drone shot down stays before it goes.</summary>
    public const float DestructionEffectSeconds = 3f;

    /// <summary>Seconds a drone that flies off takes before it goes.</summary>
    public const float FlyOffSeconds = 6f;

    protected override void Awake()
    {
        defaultMaxZAngleFwd = maxZAngleFwd;
        defaultMaxZAngleBack = maxZAngleBack;
        defaultMasterAxleRotation = Transform.Rotation;
        defaultTiltObjectsRotation = tiltObjects.IsAlive() ? tiltObjects!.Rotation : Quaternion.Identity;
        droneType = this is HealingDrone ? DroneType.Healing : DroneType.Missile;
    }

    /// <summary>The engine's hum starts as the drone does (its template's source, looping).</summary>
    void StartEngine()
    {
        if (!droneEngineAudioSource.IsAlive() || AudioMap.instance?.droneBoosterEngine is not { Count: > 0 } engine) return;
        droneEngineAudioSource!.OutputAudioMixerGroup = AudioMap.Group(AudioMap.EngineGroup);
        AudioMap.PlayClip(engine[0], droneEngineAudioSource);
    }

    public void AssignController(Vehicle? vehicle, RCDroneTransmitter? from)
    {
        controllerVehicle = vehicle;
        transmitter = from;
        DroneSpecificSetup();
    }

    public virtual void DroneSpecificSetup() { }
    public virtual void DroneSpecificDestruction() { }

    public virtual void StartUp(float health, int level)
    {
        maxHealth = health;
        CurrentHealth = health;
        healthMax = (int)health;
        missileCooldownTime = controllerVehicle.IsAlive() ? controllerVehicle!._stats.reloadTime : 0f;
        droneLevel = level;
        yFlippedOffsetValue = 0f;
        isFlipped = false;
        if (transmitter.IsAlive() && transmitter!.flipped)
        {
            if (masterAxle.IsAlive()) masterAxle!.LocalRotation *= QuaternionMath.Euler(0f, 180f, 0f);
            defaultMasterAxleRotation = Transform.Rotation;
            yFlippedOffsetValue = 180f;
            dronePositionalOffsetWithTank = new Vector2(-dronePositionalOffsetWithTank.X, dronePositionalOffsetWithTank.Y);
            isFlipped = true;
        }
        SetupDroneFumes();
        StartEngine();
        StartRoutine(SpinRotor());
        StartRoutine(MarkDroneReady());
    }

    IEnumerator SpinRotor()
    {
        while (true)
        {
            if (rotor.IsAlive()) rotor!.LocalRotation *= QuaternionMath.Euler(0f, 1250f * Time.DeltaTime, 0f);
            yield return null;
        }
    }

    IEnumerator MarkDroneReady()
    {
        yield return new WaitForSeconds(2f);
        isReady = true;
        if (transmitter.IsAlive()) transmitter!.droneReadyToFire = true;
    }

    /// <summary>Whether the controlling tank is missing, destroyed or out of health.</summary>
    protected bool ControllerGone => !controllerVehicle.IsAlive() || controllerVehicle!.isDestroyed || controllerVehicle.currentHealth <= 0;

    /// <summary>The point the drone follows when not flying off; the healing drone follows whom it heals.</summary>
    protected virtual Transform? FollowedTransform => controllerVehicle.IsAlive() ? controllerVehicle!.Transform : null;

    /// <summary>The smoothing time of the hover.</summary>
    protected virtual float HoverSmoothTime => 0.75f;

    protected override void FixedUpdate()
    {
        if (ControllerGone && !droneFlyingOff) FlyOff();
        if (droneBeingDestroyed) return;
        var dt = Time.FixedDeltaTime;
        lerpFactor = (lerpFactor + dt) % 1f;
        Vector3 target;
        if (droneFlyingOff) target = flyOffPosition;
        else if (FollowedTransform is { } followed)
        {
            var p = followed.Position;
            target = new Vector3(p.X + dronePositionalOffsetWithTank.X, p.Y + dronePositionalOffsetWithTank.Y, p.Z);
        }
        else target = Transform.Position;
        var tf = Transform;
        var at = tf.Position;
        var next = VectorMath.SmoothDamp(at, target, ref droneVel, droneFlyingOff ? 3.5f : HoverSmoothTime, Mathf.Infinity, dt);
        // Poses already there are not set again: each set dirties the whole rig, and a hovering drone has come to rest.
        if (next != at) tf.Position = next;
        // Kept in the drone's plane.
        var lp = tf.LocalPosition;
        if (BitConverter.SingleToInt32Bits(lp.Z) != 0) tf.LocalPosition = new Vector3(lp.X, lp.Y, 0f);

        deltaVelocity = lastVelocity - droneVel.X;
        if (droneEngineAudioSource.IsAlive()) droneEngineAudioSource!.Pitch = MathF.Max(deltaVelocity + 1f, 0.5f);
        // The most tilt is reached at a speed change of 0.08 a step; a sharper change (the arrival) tilts no further.
        var k = Math.Clamp(deltaVelocity / 0.08f, -1f, 1f);
        if (tiltAxle.IsAlive()) TurnToward(tiltAxle!, (deltaVelocity < 0f ? maxZAngleBack : maxZAngleFwd) * k);
        var kp = Math.Clamp(deltaVelocity, -0.15f, 0.15f) / 0.2f;
        if (propeller.IsAlive()) TurnToward(propeller!, (deltaVelocity < 0f ? maxZAngleBack_Propeller : maxZAngleFwd_Propeller) * kp);
        lastVelocity = droneVel.X;
    }

    /// <summary>Eases a part's local turn toward the given euler angles (degrees); one already there is left alone.</summary>
    void TurnToward(Transform part, Vector3 angles)
    {
        var from = part.LocalRotation;
        var to = Quaternion.Slerp(from, QuaternionMath.Euler(angles), lerpFactor);
        if (to != from) part.LocalRotation = to;
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        var damage = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        currentHealth -= damage;
        if (currentHealth <= 0 && !droneBeingDestroyed) DroneDestroyed(false);
        var share = maxHealth > 0f ? currentHealth / maxHealth : 0f;
        if (currentHealth < 0.75f * maxHealth && smokeEffect.IsAlive())
        {
            if (!smokeEffect!.IsPlaying) smokeEffect.Play();
            SetDroneFumeColor(Variables.instance.nearDeathFumesColor, Color.White, share);
            smokeEffect.Emission.RateOverTime = emissionRateFactor * (1f - share);
        }
        if (currentHealth < 0.45f * maxHealth && sparksEffect.IsAlive())
        {
            if (!sparksEffect!.IsPlaying) sparksEffect.Play();
            sparksEffect.Emission.RateOverTime = emissionRateFactor * (1f - share);
        }
    }

    public override int GetHealthMax(bool forceRefetch) => (int)maxHealth;

    /// <summary>
    /// Takes hold of the smoke's colour over its life: a gradient (made, white and fading out, when the smoke has
    /// none), a colour-key array of its length to recolour it with, and a copy of its fade.
    /// </summary>
    public void SetupDroneFumes()
    {
        if (!smokeEffect.IsAlive()) return;
        var over = smokeEffect!.ColorOverLifetime;
        var gradient = over.Color.Mode == MinMaxGradientMode.Gradient ? over.Color.GradientMax : null;
        if (gradient == null)
        {
            gradient = new Gradient();
            gradient.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            over.Color = gradient;
            over.Enabled = true;
        }
        var keys = gradient.ColorKeys;
        fumeState = new Vehicle.FumeState { gradient = gradient, colorKeys = new GradientColorKey[keys.Length], alphaKeys = gradient.AlphaKeys };
        for (var i = 0; i < keys.Length; i++) fumeState.colorKeys[i] = new GradientColorKey(keys[i].Color, keys[i].Time);
    }

    /// <summary>The smoke's colour: from <paramref name="from"/> at no health toward <paramref name="to"/> at full.</summary>
    public void SetDroneFumeColor(Color from, Color to, float t)
    {
        if (!smokeEffect.IsAlive() || fumeState?.gradient is not { } gradient) return;
        var u = Mathf.Clamp01(t);
        var color = new Color(from.R + (to.R - from.R) * u, from.G + (to.G - from.G) * u, from.B + (to.B - from.B) * u, from.A + (to.A - from.A) * u);
        var keys = fumeState.colorKeys;
        for (var i = 0; i < keys.Length; i++) keys[i].Color = color;
        gradient.SetKeys(keys, fumeState.alphaKeys);
        smokeEffect!.ColorOverLifetime.Color = gradient;
    }

    /// <summary>The offset of a fly-off: up and away from the drone's side, farther in Commander mode.</summary>
    public static Vector3 FlyOffOffset(bool rightHandSide, bool commander)
    {
        var m = commander ? 8f : 2f;
        return new Vector3((rightHandSide ? -12f : 12f) * m, 18f * m, 0f);
    }

    public void FlyOff()
    {
        droneFlyingOff = true;
        var right = GameObject.Layer == LayerMask.NameToLayer("PlayerTankRight");
        flyOffPosition = Transform.Position + FlyOffOffset(right, MatchContext.Mode.TanksSentFromBases);
        StopAllRoutines();
        if (transmitter.IsAlive()) transmitter!.DestroyTransmitterComponent(FlyOffSeconds);
        DroneSpecificDestruction();
        Destroy(GameObject, FlyOffSeconds);
    }

    public void DroneDestroyed(bool spawnAnotherOne)
    {
        if (transmitter.IsAlive() && transmitter!.ownerVehicle.IsAlive() && !transmitter.queueAnotherDrone)
            transmitter.ownerVehicle!.BoosterUseFinished();
        if (backRotorRotator.IsAlive()) backRotorRotator!.Enabled = false;
        var group = AudioMap.instance?.effectsMixerGroup;
        AudioMap.PlayOnceAt("tankExplodes", Transform.Position, group, 0f);
        AudioMap.PlayOnceAt("droneBoosterShutdown", Transform.Position, group, 0f);
        // The engine falls silent with the shutdown: the wreck that breaks up and fades hums no more.
        if (droneEngineAudioSource.IsAlive()) droneEngineAudioSource!.Stop();
        droneBeingDestroyed = true;
        if (this is HealingDrone healing) healing.wasDestroyed = true;
        StartRoutine(FadeDroneOut(2.5f, 1.5f, 200f));
        ShowDestructionEffect();
        if (transmitter.IsAlive()) transmitter!.DestroyTransmitterComponent(0f);
    }

    /// <summary>The burst where the drone was shot down, under the match root, gone three seconds later.</summary>
    void ShowDestructionEffect()
    {
        var game = this.Match();
        var effect = BulletLooks.Effect(destructionVFX, game.IsAlive() ? game!.Transform : null);
        if (effect == null) return;
        effect.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        effect.SetActive(true);
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
        Destroy(effect, DestructionEffectSeconds);
    }

    public IEnumerator FadeDroneOut(float delaySeconds, float fadeOutTime, float force)
    {
        DroneSpecificDestruction();
        var delay = delaySeconds;
        var fade = fadeOutTime;
        if (MatchContext.IsLowEndDevice)
        {
            delay /= 3f;
            fade /= 3f;
        }
        if (smokeEffect.IsAlive()) Destroy(smokeEffect!.GameObject);
        if (sparksEffect.IsAlive()) Destroy(sparksEffect!.GameObject);
        if (rotor.IsAlive() && rotor!.Parent?.Parent is { } grand) rotor.SetParent(grand, true);
        foreach (var scrap in GetComponentsInChildren<Scrap>(true))
        {
            scrap.GameObject.Layer = 9;
            var body = scrap.GameObject.GetComponent<Rigidbody2D>() ?? scrap.GameObject.AddComponent<Rigidbody2D>();
            body.AddForce(new Vector2(force * Rand.Range(-0.9f, 0.9f), force * Rand.Range(-0.9f, 0.9f)));
            if (scrap.collider2d.IsAlive()) scrap.collider2d!.Enabled = true;
        }
        var sprites = GetComponentsInChildren<SpriteRenderer>(true);
        if (sprites.Length == 0) yield break;
        yield return new WaitForSeconds(delay);
        for (var t = 0f; ; t += Time.DeltaTime)
        {
            if (t >= fade)
            {
                Destroy(GameObject);
                yield break;
            }
            var a = 1f - Mathf.Clamp01(t / fade);
            foreach (var s in sprites)
                if (s.IsAlive()) s.Color = new Color(s.Color.R, s.Color.G, s.Color.B, a);
            yield return null;
        }
    }
}
