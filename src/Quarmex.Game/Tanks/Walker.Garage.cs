using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

// The walkers on the garage stand: the Rex roars, the Kong smashes (effects only, its bar refilling in 1.5 s), and
// the Kraken rises, charges, sweeps its beam to the edge of the menu camera's view and drops back.
public partial class Walker
{
    public const float KrakenGarageRise = 0.7f;
    public const float KrakenGarageFallTime = 0.3f;

    /// <summary>Set by the menus while a popup that must not be disturbed (the rating or the social prompt) is open.</summary>
    public static bool showcasePopupOpen;

    /// <summary>Set by the bundle offer while it shows the Kraken: the beam then aims at the offer's camera.</summary>
    public bool krakenInBundle;
    public Camera? bundleCamera;
    /// <summary>The camera of the garage the beam runs to the edge of (none: the main camera).</summary>
    public Camera? garageCamera;
    public Transform? krakenMecanimHolder;
    public Vector3 krakenGarageStartPos, krakenGarageEndPos;
    public Vector3 krakenGarageShadowStartScale, krakenGarageShadowEndScale;
    public AudioSource? krakenGarageLaserAudioSource, krakenGarageLevitateEndAudioSource, krakenGarageLevitateAudioSource, krakenGarageBuildupAudioSource;
    public GameObject? krakenGarageSpecialBuildupEffect;

    bool krakenGarageSetUp;

    /// <summary>Showcases started (tests and the scenes read it).</summary>
    public int GarageShowcasesStarted { get; private set; }

    /// <summary>The showcase of the walker's special on the garage stand.</summary>
    public override void DoGarageRoutine()
    {
        SetIfPresent(animator, "IsGarage", true);
        switch (tankType)
        {
            case PlayerTankType.Rex:
                if (!showcasePopupOpen) DoRexGarageAnimation();
                break;
            case PlayerTankType.Kraken:
                if (!showcasePopupOpen) DoKrakenSpecial();
                break;
            case PlayerTankType.Kong:
                AttackTrigger("DoGarageRoutine");
                garageAnimationActive = true;
                GarageShowcasesStarted++;
                break;
        }
    }

    public void DoRexGarageAnimation()
    {
        if (animator != null && animator.Controller?.Parameters.ContainsKey("Roar") == true) animator.SetTrigger("Roar");
        GarageShowcasesStarted++;
    }

    static void SetIfPresent(Animator? a, string name, bool value)
    {
        if (a != null && a.Controller?.Parameters.ContainsKey(name) == true) a.SetBool(name, value);
    }

    /// <summary>Takes the stand's rest poses: cannons, shadow, the holder's place and its raised place.</summary>
    public void SetupKrakenGarage()
    {
        krakenGarageSetUp = true;
        StoreKrakenCannonPoses();
        garageShadow ??= Transform.Find("Shadow")?.GameObject;
        krakenMecanimHolder ??= Transform;
        if (garageShadow.IsAlive())
        {
            krakenGarageShadowStartScale = garageShadow!.Transform.LocalScale;
            krakenGarageShadowEndScale = krakenGarageShadowStartScale * 0.8f;
        }
        krakenGarageStartPos = krakenMecanimHolder.Position;
        krakenGarageEndPos = krakenGarageStartPos + new Vector3(0f, KrakenGarageRise, 0f);
    }

    /// <summary>The Kraken's special on the stand: nothing while a showcase runs.</summary>
    void DoKrakenGarageShowcase()
    {
        if (levitateRoutine != null) return;
        if (!krakenGarageSetUp) SetupKrakenGarage();
        AttackTrigger("DoSpecial");
        specialActive = true;
        GarageShowcasesStarted++;
        var r = StartRoutine(KrakenShowcase());
        levitateRoutine = r.IsDone ? null : r;
    }

    IEnumerator KrakenShowcase()
    {
        var d = krakenLevitateDuration;
        krakenGarageLevitateAudioSource = AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["krakenLevitate"], Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), krakenBeamMaxDuration, 0.3f, 0f);
        for (var t = 0f; t < d; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutQuad, t / d));
            PlaceOnStand(e);
            yield return null;
        }
        PlaceOnStand(1f);
        krakenGarageBuildupAudioSource = AudioMap.PlayClipAt("krakenBuildUp", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        krakenGarageSpecialBuildupEffect = AttachedEffect(krakenSpecialBuildupEffectPrefabs, krakenBuildUpTransform, 10f);
        yield return new WaitForSeconds(1f);

        var beam = StartRoutine(KrakenShowcaseBeam());
        krakenBeamRoutine = beam.IsDone ? null : beam;
        while (krakenBeamRoutine != null) yield return null;

        for (var t = 0f; t < KrakenGarageFallTime; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InSine, t / KrakenGarageFallTime));
            if (krakenMecanimHolder.IsAlive()) krakenMecanimHolder!.Position = Vector3.Lerp(krakenGarageEndPos, krakenGarageStartPos, e);
            // The shadow takes the whole second of the falling scale time, as the stand's clip does.
            if (garageShadow.IsAlive()) garageShadow!.Transform.LocalScale = Vector3.Lerp(krakenGarageShadowEndScale, krakenGarageShadowStartScale, Mathf.Clamp01(Easing.Evaluate(Ease.InSine, t / 1f)));
            yield return null;
        }
        PlaceOnStand(0f);
        StopIfPlaying(krakenGarageBuildupAudioSource);
        StopIfPlaying(krakenGarageLevitateAudioSource);
        AttackTrigger("EndGarageRoutine");
        ResetKrakenSpecial();
        levitateRoutine = null;
    }

    void PlaceOnStand(float raised)
    {
        if (krakenMecanimHolder.IsAlive()) krakenMecanimHolder!.Position = Vector3.Lerp(krakenGarageStartPos, krakenGarageEndPos, raised);
        if (garageShadow.IsAlive()) garageShadow!.Transform.LocalScale = Vector3.Lerp(krakenGarageShadowStartScale, krakenGarageShadowEndScale, raised);
    }

    static void StopIfPlaying(AudioSource? s)
    {
        if (s.IsAlive() && s!.IsPlaying) s.Stop();
    }

    /// <summary>The showcase beam, one step per physics step until the clip's end-of-beam event clears it.</summary>
    IEnumerator KrakenShowcaseBeam()
    {
        krakenSpecialHelixEffect = AttachedEffect(krakenSpecialHelixEffectPrefabs, krakenHelixTransform, 4f);
        krakenSpecialFlashEffect = AttachedEffect(krakenSpecialFlashEffectPrefabs, krakenFlashTransform, 4f);
        krakenBeamActive = true;
        var shot = 0f;
        var explosionTimer = Rand.Range(krakenSpecialRandomMin, krakenSpecialRandomMax);
        var camera = krakenInBundle && bundleCamera.IsAlive() ? bundleCamera : garageCamera.IsAlive() ? garageCamera : Camera.Main;
        krakenGarageLaserAudioSource = AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["krakenSpecial"], Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), krakenBeamMaxDuration, 0.3f, 0f);
        var wait = new WaitForFixedUpdate();
        while (krakenBeamActive)
        {
            shot += Time.FixedDeltaTime;
            var start = krakenBeamStartTransform.IsAlive() ? krakenBeamStartTransform! : Transform;
            if (shot > (BulletDef?.shootTime ?? 0f) && laserLine.IsAlive())
            {
                MuzzlesOn = true;
                laserLine!.SetPosition(0, new Vector3(start.Position.X, start.Position.Y, -0.5f));
                laserLine.Enabled = true;
                var down = -start.Up;
                if (camera != null && BeamEndInView(new Vector2(start.Position.X, start.Position.Y), new Vector2(down.X, down.Y), camera, out var end))
                {
                    laserLine.SetPosition(1, new Vector3(end, 0f));
                    ShowcaseHit(end, ref explosionTimer);
                }
                else laserLine.SetPosition(1, down);
            }
            yield return wait;
        }
        if (krakenGarageSpecialBuildupEffect.IsAlive()) Destroy(krakenGarageSpecialBuildupEffect);
        if (laserLine.IsAlive()) laserLine!.Enabled = false;
        MuzzlesOn = false;
        krakenGarageLevitateEndAudioSource = AudioMap.PlayClipAt("krakenLevitateEnd", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        ReleaseHelix(null);
        krakenBeamRoutine = null;
    }

    void ShowcaseHit(Vector2 at, ref float explosionTimer)
    {
        var parent = this.Match()?.Transform ?? Transform.Parent;
        var sparks = BulletLooks.Effect(PerSkin(krakenSpecialLaserHitPrefabs), parent);
        if (sparks != null)
        {
            sparks.Transform.Position = new Vector3(at, 0f);
            sparks.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rand.Range(-120f, -60f) * Mathf.Deg2Rad);
            sparks.SetActive(true);
            Destroy(sparks, 1f);
        }
        if (explosionTimer > 0f)
        {
            explosionTimer -= Time.DeltaTime;
            return;
        }
        AudioMap.PlayOnceAt("krakenSpecialExplosion", new Vector3(at, 0f), AudioMap.Group(AudioMap.EffectsGroup));
        var blast = BulletLooks.Effect(PerSkin(krakenSpecialExplosionPrefabs), parent);
        if (blast != null)
        {
            blast.Transform.Position = new Vector3(at, 0f);
            blast.SetActive(true);
            Destroy(blast, 2f);
        }
        explosionTimer = Rand.Range(krakenSpecialRandomMin, krakenSpecialRandomMax);
        CameraShake.Current?.StartShake(explosionTimer * 1.25f, 0.15f, Rand.Cosmetic);
    }

    /// <summary>
    /// Where a ray leaves the camera's view through its right or its bottom edge: both must lie ahead, the nearer one
    /// wins. False when the ray meets neither ahead.
    /// </summary>
    public static bool BeamEndInView(Vector2 from, Vector2 direction, Camera camera, out Vector2 end)
    {
        var c = camera.Transform.Position;
        var halfH = camera.OrthographicSize;
        return BeamEndInView(from, direction, c.X + halfH * camera.Aspect, c.Y - halfH, out end);
    }

    /// <summary>The same against a view whose right edge stands at x = <paramref name="right"/> and bottom at y = <paramref name="bottom"/>.</summary>
    public static bool BeamEndInView(Vector2 from, Vector2 direction, float right, float bottom, out Vector2 end)
    {
        end = default;
        if (MathF.Abs(direction.X) < 1e-6f || MathF.Abs(direction.Y) < 1e-6f) return false;
        var toRight = (right - from.X) / direction.X;
        var toBottom = (bottom - from.Y) / direction.Y;
        if (!(toRight > 0f && toBottom > 0f)) return false;
        end = from + direction * MathF.Min(toRight, toBottom);
        return true;
    }

    /// <summary>Leaving the garage: the showcase ends where it stands and the stand is as it was.</summary>
    public void InterruptKrakenGarageRoutine()
    {
        AttackTrigger("EndGarageRoutine");
        StopShooting();
        if (levitateRoutine != null) StopRoutine(levitateRoutine);
        if (krakenBeamRoutine != null) StopRoutine(krakenBeamRoutine);
        krakenBeamRoutine = null;
        krakenBeamActive = false;
        if (laserLine.IsAlive()) laserLine!.Enabled = false;
        MuzzlesOn = false;
        if (krakenGarageSpecialBuildupEffect.IsAlive()) Destroy(krakenGarageSpecialBuildupEffect);
        StopIfPlaying(krakenGarageBuildupAudioSource);
        StopIfPlaying(krakenGarageLevitateAudioSource);
        StopIfPlaying(krakenGarageLaserAudioSource);
        StopIfPlaying(krakenGarageLevitateEndAudioSource);
        if (krakenGarageSetUp)
        {
            if (krakenMecanimHolder.IsAlive()) krakenMecanimHolder!.Position = krakenGarageStartPos;
            if (garageShadow.IsAlive()) garageShadow!.Transform.LocalScale = krakenGarageShadowStartScale;
            RestoreCannon(krakenBigCannonController, krakenBigCannonOriginLocalPos, krakenBigCannonOriginLocalRot);
            RestoreCannon(krakenSmallCannonController, krakenSmallCannonOriginLocalPos, krakenSmallCannonOriginLocalRot);
        }
        levitateRoutine = null;
        ResetKrakenSpecial();
    }
}
