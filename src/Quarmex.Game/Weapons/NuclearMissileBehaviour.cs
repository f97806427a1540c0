using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The Rex's nuclear missile: it climbs on a boost while the match camera zooms out, shows a reticle on the ground
/// where it will land, then turns toward the reticle (the bullet pass flies it). When it leaves play it sets off the
/// nuclear explosion: the white flash, the explosion, three radiation clouds, a decaying camera shake and the camera's
/// return.
/// </summary>
public sealed class NuclearMissileBehaviour : Behaviour
{
    public Collider2D? bulletCollider;
    public string? radiationCloudPrefab = ProjectileTemplates.RadiationCloud;
    public string?[] explosionPrefabs = [];
    public Rigidbody2D? rb;
    public float cameraShakeMultiplier = 3f, shakeDuration = 1.2f;
    public SpriteRenderer? rotatedSpriteRenderer;
    public Sprite?[] nukeSprites = [];
    public AudioSource? nukeEngine;
    public float lifeTime;
    public float rocketBoostDuration = 1f, rocketBoostSpeedMultiplier = 2f, rocketBoostGravityMultiplier = 0.98f;
    public bool velocityReseted;
    public float nukeVelocityLimit = 22f, nukeGravityLimit = -0.5f;
    public float waitBeforeExplosion = 0.15f;
    public float nukeCameraMultiplier = 6f, nukeCameraOffsetX = 4f, nukeCameraOffsetY = 3f;
    public float zoomOutDuration = 0.8f, zoomOutDelay = 0.2f;

    public float _radiationDamage;
    public float _reticleYPos, _reticleStartXPos, _reticleEndXPos;
    public WalkerRex? _owner;
    public Transform? _targetinReticleTransform;
    public ConstantRotation? _reticleRotator;
    public int _skinIndex;
    public float nukeLandingDistance;
    public float _currentNukeCameraMultiplier, _currentNukeCameraOffsetX, _currentNukeCameraOffsetY;

    /// <summary>Radiation clouds of the last explosion (tests read them).</summary>
    public readonly List<NuclearRadioactiveBehaviour> LastClouds = new();

    /// <summary>The point the missile turns toward once its boost is over.</summary>
    public Transform? targetinReticleTransform => _targetinReticleTransform;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        bulletCollider ??= GetComponent<Collider2D>();
    }

    protected override void Update() => lifeTime += Time.DeltaTime;

    /// <summary>Arms a just-fired missile for its Rex: skin, boost, reticle and landing point, and the camera zoom.</summary>
    public void SetupNuclearMissile(WalkerRex newOwner, float nukeDistance, float radiationDamage)
    {
        _radiationDamage = radiationDamage;
        nukeLandingDistance = nukeDistance;
        _skinIndex = newOwner.skinIndex;
        int skin = _skinIndex >= 0 && _skinIndex < nukeSprites.Length ? _skinIndex : 0;
        if (rotatedSpriteRenderer != null)
        {
            if (skin < nukeSprites.Length && nukeSprites[skin] != null) rotatedSpriteRenderer.Sprite = nukeSprites[skin]!;
            rotatedSpriteRenderer.GameObject.SetActive(true);
        }
        velocityReseted = false;
        rb ??= GetComponent<Rigidbody2D>();
        if (rb != null)
        {
            rb.GravityScale = -0.002f;
            rb.BodyType = RigidbodyType2D.Dynamic;
        }
        rocketBoostSpeedMultiplier = 2f;
        _owner = newOwner;
        _targetinReticleTransform = newOwner.EnsureReticle().Transform;
        _reticleRotator = newOwner.rexReticleRotator;
        if (newOwner.respawnData?.team == AI.Team.Right) nukeLandingDistance = -nukeLandingDistance;
        float ox = newOwner.Transform.Position.X;
        float landing = ox + nukeLandingDistance;
        var game = this.Match();
        _reticleYPos = game != null ? game.GetGroundHeight(landing, false) : 0f;
        _reticleStartXPos = ox;
        _reticleEndXPos = landing;
        StartEngine();
        if (nukeEngine != null) nukeEngine.Pitch = 1f + Rand.Range(-0.1f, 0.1f);
        StartRoutine(Reticle());
        if (game != null) game.StartRoutine(ZoomOut(game));
    }

    /// <summary>
    /// The rocket's roar on the missile's engine source, silent until the zoom-out routine swells it (the catalogue's
    /// booster sound when the source has no clip of its own).
    /// </summary>
    void StartEngine()
    {
        if (nukeEngine == null) return;
        nukeEngine.OutputAudioMixerGroup ??= Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup);
        if (nukeEngine.Clip == null && Foundation.Audio.AudioMap.instance?.rexNuclearRocketBooster is { Count: > 0 } roar)
            Foundation.Audio.AudioMap.PlayClip(roar[0], nukeEngine);
        else if (nukeEngine.Clip != null) nukeEngine.Play();
        nukeEngine.Loop = true;
        nukeEngine.Volume = 0f;
    }

    /// <summary>
    /// One physics step of the flight (the bullet pass calls it): the boost, then once the turn to the reticle. A missile
    /// no Rex armed has no reticle to turn to and flies as a plain shell (turning to nothing would stop it in the air).
    /// </summary>
    public void Steer(Transform missile, Rigidbody2D body)
    {
        if (_owner == null || !_targetinReticleTransform.IsAlive()) return;
        if (lifeTime < rocketBoostDuration)
        {
            rocketBoostSpeedMultiplier += 0.1f;
            var right = missile.Right;
            body.AddForce(new Vector2(right.X, right.Y) * rocketBoostSpeedMultiplier);
            body.GravityScale = MathF.Max(body.GravityScale * rocketBoostGravityMultiplier, nukeGravityLimit);
            // The speed is held at the limit (the limit is a speed, compared with the speed squared as its square).
            var v = body.Velocity;
            if (v.LengthSquared() > nukeVelocityLimit * nukeVelocityLimit)
            {
                float speed = v.Length();
                body.Velocity = speed <= 0.00001f ? Vector2.Zero : v / speed * nukeVelocityLimit;
            }
        }
        else if (!velocityReseted)
        {
            body.GravityScale = 0f;
            float speed = body.Velocity.Length();
            var d = _targetinReticleTransform.Position - missile.Position;
            var to = new Vector2(d.X, d.Y);
            float distance = to.Length();
            body.Velocity = distance <= 0.00001f ? Vector2.Zero : to / distance * speed;
            velocityReseted = true;
        }
    }

    /// <summary>The bullet pass found a hit: the missile's sprite goes at once.</summary>
    public void HideSprite()
    {
        if (rotatedSpriteRenderer != null) rotatedSpriteRenderer.GameObject.SetActive(false);
    }

    IEnumerator Reticle()
    {
        var reticle = _targetinReticleTransform;
        var owner = _owner;
        if (reticle == null || owner == null) yield break;
        if (owner.rexReticleScaler != null) owner.rexReticleScaler.Enabled = false;
        reticle.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        for (float t = 0f; t < 0.3f; t += Time.DeltaTime) yield return null;
        reticle.GameObject.SetActive(true);
        var from = new Vector3(_reticleStartXPos, _reticleYPos, 0f);
        var to = new Vector3(_reticleEndXPos, _reticleYPos, 0f);
        for (float t = 0f; t < 0.3f; t += Time.DeltaTime)
        {
            reticle.Position = Vector3.Lerp(from, to, Easing.Evaluate(Ease.InQuad, t / 0.3f));
            yield return null;
        }
        reticle.Position = new Vector3(Transform.Position.X + nukeLandingDistance, _reticleYPos, 0f);
        if (owner.rexReticleScaler != null) owner.rexReticleScaler.Enabled = true;
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            if (_reticleRotator != null) _reticleRotator.speed = 0.1f + (100f - 0.1f) * Easing.Evaluate(Ease.InQuad, t);
            yield return null;
        }
    }

    IEnumerator ZoomOut(IMatchContext game)
    {
        for (float t = 0f; t < zoomOutDelay; t += Time.DeltaTime)
        {
            if (nukeEngine != null) nukeEngine.Volume = t / zoomOutDelay;
            yield return WaitForEndOfFrame.Instance;
        }
        // The rise ends at full volume, whatever the last frame's share was.
        if (nukeEngine != null) nukeEngine.Volume = 1f;
        MatchContext.isNukeEffectActive = true;
        for (float t = 0f; t < zoomOutDuration && game.IsAlive(); t += Time.DeltaTime)
        {
            float k = Easing.Evaluate(Ease.OutSine, t / zoomOutDuration);
            game.rexNukeCameraMultiplier = nukeCameraMultiplier * k;
            game.rexNukeCameraOffsetX = nukeCameraOffsetX * k;
            game.rexNukeCameraOffsetY = nukeCameraOffsetY * k;
            yield return WaitForEndOfFrame.Instance;
        }
        if (!game.IsAlive()) yield break;
        _currentNukeCameraMultiplier = game.rexNukeCameraMultiplier;
        _currentNukeCameraOffsetX = game.rexNukeCameraOffsetX;
        _currentNukeCameraOffsetY = game.rexNukeCameraOffsetY;
    }

    protected override void OnDisable()
    {
        var owner = _owner;
        if (owner == null) return;
        if (_targetinReticleTransform.IsAlive()) _targetinReticleTransform.GameObject.SetActive(false);
        lifeTime = 0f;
        var game = this.Match();
        if (game != null) game.StartRoutine(Explosion(game, shakeDuration, owner, Transform.Position.X));
        _owner = null;
    }

    IEnumerator Explosion(IMatchContext game, float duration, WalkerRex owner, float x)
    {
        NuclearFlashController.Ensure().EnableNuclearFlash(owner);
        yield return new WaitForSeconds(waitBeforeExplosion);
        if (!game.IsAlive()) yield break;
        if (nukeEngine != null) nukeEngine.Volume = 0f;
        int skin = _skinIndex >= 0 && _skinIndex < explosionPrefabs.Length ? _skinIndex : 0;
        var effect = BulletLooks.Effect(skin < explosionPrefabs.Length ? explosionPrefabs[skin] : "nukeExplosion", game.Transform);
        if (effect != null)
        {
            effect.Transform.Position = new Vector3(x, game.GetGroundHeight(x, false), 5.5f);
            effect.Transform.LocalScale = new Vector3(4f, 4f, 1f);
            effect.SetActive(true);
        }
        LastClouds.Clear();
        foreach (var dx in CloudOffsets)
        {
            var cloud = ProjectileTemplates.Instantiate(radiationCloudPrefab, game.Transform);
            if (cloud == null) continue;
            cloud.Transform.Position = new Vector3(x + dx, game.GetGroundHeight(x + dx, false), -0.1f);
            cloud.SetActive(true);
            var radiation = cloud.GetComponent<NuclearRadioactiveBehaviour>();
            if (radiation == null) continue;
            radiation.Init(_skinIndex, _radiationDamage, owner.IsAlive() ? owner : null);
            LastClouds.Add(radiation);
        }
        float shake = Variables.instance.cameraShakeExplosion * cameraShakeMultiplier;
        for (float t = 0f; t <= duration; t += Time.FixedDeltaTime)
        {
            float k = shake * Math.Clamp(1f - t / duration, 0f, 1f);
            MatchContext.cameraShake += new Vector2(k, k);
            yield return WaitForFixedUpdate.Instance;
        }
        yield return new WaitForSeconds(0.25f);
        if (game.IsAlive()) game.StartRoutine(ZoomIn(game));
    }

    /// <summary>Where the three radiation clouds stand, from the blast along x.</summary>
    public static readonly float[] CloudOffsets = [0f, -5f, 5f];

    IEnumerator ZoomIn(IMatchContext game)
    {
        for (float t = 0f; t < zoomOutDuration && game.IsAlive(); t += Time.DeltaTime)
        {
            float k = Easing.Evaluate(Ease.OutSine, t / zoomOutDuration);
            game.rexNukeCameraMultiplier = _currentNukeCameraMultiplier * (1f - k);
            game.rexNukeCameraOffsetX = _currentNukeCameraOffsetX * (1f - k);
            game.rexNukeCameraOffsetY = _currentNukeCameraOffsetY * (1f - k);
            yield return null;
        }
        MatchContext.isNukeEffectActive = false;
        if (!game.IsAlive()) yield break;
        game.rexNukeCameraMultiplier = game.rexNukeCameraOffsetX = game.rexNukeCameraOffsetY = 0f;
    }
}
