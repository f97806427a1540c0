using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The show a garage model plays when the player buys an upgrade: it rises half a unit with a burst of sparks and a
/// first buzz while the camera zooms in and the panel's numbers tick, holds, then drops back (by physics when its
/// body is dynamic, by a return move otherwise) with a second buzz, more sparks and a camera shake. The garage stays
/// locked until the show ends. One lives under each model; it also carries the model's white flash.
/// </summary>
public sealed class TankUpgradeEffect : Behaviour
{
    public const float BUILD_UP_TIME = 1.0f;
    public const float HOLD_TIME = 0.35f;
    public const float ZOOM_OUT_TIME = 0.05f;
    public const float UPGRADE_ZOOM_IN_MULTIPLE = 1.1f;

    /// <summary>How high above its resting place the model is lifted.</summary>
    public const float LiftHeight = 0.5f;

    public const float FlashTime = 2.35f;

    /// <summary>The burst when the show starts.</summary>
    public ParticleSystem?[] stage1Effetcs = [];

    /// <summary>Particles that run slowly while the model is lifted and at full speed when it drops.</summary>
    public ParticleSystem?[] stage2Effetcs = [];

    public float cameraRaiseY = 0.25f;

    public Vector2 restingTankPosition;
    public bool positionSet;
    public readonly Dictionary<Rigidbody2D, RigidbodyType2D> rigidbodyDefaultStates = new();

    /// <summary>The white glow that stands for the model's flash.</summary>
    public SpriteRenderer? flashGlow;

    Routine? particleRoutine, liftRoutine;
    static Texture2D? puff;

    protected override void Start() => RegisterAnimationTimingsForHaptics();

    /// <summary>Adds the two buzz profiles of the show (a profile already registered for the moment is kept).</summary>
    public static void RegisterAnimationTimingsForHaptics()
    {
        if (!Manager<HapticsManager>.IsInitialized || Manager<HapticsManager>.instance is not { } haptics) return;
        haptics.AddHapticsProfile(HapticType.TankUpgradePhase1, [1000], [1], false);
        haptics.AddHapticsProfile(HapticType.TankUpgradePhase2, [500], [3], false);
    }

    public float GetFlashTime() => FlashTime;

    /// <summary>Puts a show under a model: its sparks, its slow particles and its flash glow.</summary>
    public static TankUpgradeEffect Attach(TankContainer tank)
    {
        var go = new GameObject("Tank Upgrade Effect", tank.Transform) { Layer = tank.GameObject.Layer };
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var effect = go.AddComponent<TankUpgradeEffect>();
        Texture2D Texture(string _) => puff ??= ShapeSprites.SoftCircleTexture(32, Color.White, 0.55f);
        var burst = new GameObject("Stage 1", go.Transform) { Layer = go.Layer };
        var sparks = ParticleLooks.Add(burst, ParticleLooks.SparksDoubleDamage, Texture);
        sparks.Main.PlayOnAwake = false;
        sparks.Stop();
        effect.stage1Effetcs = [sparks];
        var slow = new GameObject("Stage 2", go.Transform) { Layer = go.Layer };
        var dust = ParticleLooks.Add(slow, ParticleLooks.SparksSmall, Texture);
        dust.Main.PlayOnAwake = false;
        dust.Stop();
        effect.stage2Effetcs = [dust];
        var glow = new GameObject("Flash Glow", go.Transform) { Layer = go.Layer };
        glow.Transform.LocalScale = new Vector3(1f, 0.7f, 1f);
        var r = glow.AddComponent<SpriteRenderer>();
        r.Sprite = ShapeSprites.FromTexture(ShapeSprites.GlowTexture(64, Color.White), 5f);
        r.Color = Color.White with { A = 0f };
        r.SortingOrder = 40;
        effect.flashGlow = r;
        return effect;
    }

    /// <summary>The model's flash, 0 (none) to 1 (full white): the glow of its show and "_Amount" on its flash material.</summary>
    public static void SetFlash(TankContainer tank, float amount)
    {
        var effect = tank.GetComponentInChildren<TankUpgradeEffect>(true);
        if (effect?.flashGlow != null) effect.flashGlow.Color = Color.White with { A = 0.85f * amount };
        tank.garageUpgradeMaterial?.SetFloat("_Amount", amount);
    }

    public void DoTankUpgradeAnimation(TankContainer tc, Vector2 restingPosition)
    {
        if (!positionSet)
        {
            restingTankPosition = restingPosition;
            positionSet = true;
        }
        StopRoutine(particleRoutine);
        particleRoutine = StartRoutine(Particles());
        StopRoutine(liftRoutine);
        liftRoutine = StartRoutine(Lift(tc));
    }

    IEnumerator Particles()
    {
        PlayStage1Effetcs();
        PlayStage2Effetcs();
        yield return null;
        particleRoutine = null;
    }

    public void PlayStage1Effetcs()
    {
        foreach (var ps in stage1Effetcs)
        {
            if (ps == null) continue;
            ps.GameObject.SetActive(true);
            ps.Play();
            ps.Emit(14);
        }
        AudioMap.PlayClipAt(AudioMap.instance, "tankUpgrade", Vector3.Zero, AudioMap.instance?.uiMixerGroup, 0f);
    }

    public void PlayStage2Effetcs()
    {
        foreach (var ps in stage2Effetcs)
        {
            if (ps == null) continue;
            ps.GameObject.SetActive(true);
            ps.Main.SimulationSpeed = 0.2f;
            ps.Play();
            ps.Emit(5);
        }
    }

    public void SpeedUpStage2Effetcs()
    {
        foreach (var ps in stage2Effetcs)
        {
            if (ps == null) continue;
            ps.GameObject.SetActive(true);
            ps.Main.SimulationSpeed = 1f;
            ps.Emit(Rand.Range(3, 9));
        }
    }

    public void StopParticles()
    {
        foreach (var ps in stage1Effetcs) ps?.Stop();
        foreach (var ps in stage2Effetcs) ps?.Stop();
    }

    public void SetTankRigidBodiesKinematic(TankContainer tc)
    {
        rigidbodyDefaultStates.Clear();
        foreach (var body in tc.GetComponentsInChildren<Rigidbody2D>(true))
        {
            rigidbodyDefaultStates[body] = body.BodyType;
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    public void RevertTankRigidBodies(TankContainer tc)
    {
        foreach (var body in tc.GetComponentsInChildren<Rigidbody2D>(true))
            body.BodyType = rigidbodyDefaultStates.TryGetValue(body, out var type) ? type : RigidbodyType2D.Dynamic;
    }

    /// <summary>The lifted place: exactly <see cref="LiftHeight"/> above the recorded resting place.</summary>
    public Vector2 LiftedPosition => restingTankPosition + new Vector2(0f, LiftHeight);

    IEnumerator Lift(TankContainer tc)
    {
        var lifted = LiftedPosition;
        var descendByGravity = false;
        var body = tc.Rigidbody ?? tc.GetComponent<Rigidbody2D>();
        if (body != null && body.BodyType == RigidbodyType2D.Dynamic)
        {
            SetTankRigidBodiesKinematic(tc);
            descendByGravity = true;
        }
        var garage = MenuController.GetMenu<GarageMenu>();
        var haptics = Manager<HapticsManager>.IsInitialized ? Manager<HapticsManager>.instance : null;
        haptics?.PlayHaptic(HapticType.TankUpgradePhase1);
        Shake(1f, 0.03f);
        if (garage != null)
        {
            garage.LockGarage(true, false, false, GarageMenu.GARAGE_LOCK_REPEAT_COUNT);
            var cam = garage.garageCamera;
            if (cam != null)
            {
                var start = cam.Transform.Position;
                garage.TankUpgradeZoom(UPGRADE_ZOOM_IN_MULTIPLE, BUILD_UP_TIME, 0.5f, ZOOM_OUT_TIME, start, start + new Vector3(0f, cameraRaiseY, 0f));
            }
            garage.tankUpgrading = true;
            garage.StatElementsUpgradeAnimation(1.4f);
        }
        for (var elapsed = 0f; elapsed < BUILD_UP_TIME; elapsed += Time.DeltaTime)
        {
            var e = Easing.Evaluate(Ease.OutQuad, Math.Clamp(elapsed / BUILD_UP_TIME, 0f, 1f));
            PlaceModel(tc, restingTankPosition + (lifted - restingTankPosition) * e);
            yield return null;
        }
        PlaceModel(tc, lifted);
        yield return new WaitForSeconds(HOLD_TIME);
        haptics?.PlayHaptic(HapticType.TankUpgradePhase2);
        SpeedUpStage2Effetcs();
        if (descendByGravity) RevertTankRigidBodies(tc);
        else StartRoutine(Return(lifted, restingTankPosition, 0.45f, tc));
        yield return new WaitForSeconds(0.05f);
        yield return new WaitForSeconds(0.4f);
        Shake(0.3f, 0.08f);
        if (garage == null)
        {
            StopParticles();
            liftRoutine = null;
            yield break;
        }
        yield return new WaitForSeconds(0.25f);
        garage.UpdateUpgradeData(true);
        yield return new WaitForSeconds(0.75f);
        garage.tankUpgrading = false;
        garage.LockGarage(false, false, false, GarageMenu.GARAGE_LOCK_REPEAT_COUNT);
        StopParticles();
        liftRoutine = null;
    }

    static void PlaceModel(TankContainer tc, Vector2 at)
    {
        tc.Transform.Position = new Vector3(at, 0f);
        tc.Transform.Rotation = Quaternion.Identity;
        var body = tc.Rigidbody ?? tc.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.Position = at;
            body.Rotation = 0f;
        }
    }

    /// <summary>The return of a model without physics: an ease-in-circ move from the lifted place back to rest.</summary>
    IEnumerator Return(Vector2 lifted, Vector2 resting, float time, TankContainer tc)
    {
        for (var elapsed = 0f; elapsed <= time; elapsed += Time.DeltaTime)
        {
            var e = Math.Clamp(Easing.Evaluate(Ease.InCirc, Math.Clamp(elapsed / time, 0f, 1f)), 0f, 1f);
            var p = lifted + (resting - lifted) * e;
            tc.Transform.Position = new Vector3(p, 0f);
            yield return null;
        }
        tc.Transform.Position = new Vector3(resting, 0f);
    }

    /// <summary>Shakes the garage hall (its background's shake), when it has one.</summary>
    static void Shake(float duration, float multiplier) =>
        MenuController.instance?.garagemenuBG?.GetComponent<CameraShake>()?.StartShake(duration, multiplier, Rand.Cosmetic);
}
