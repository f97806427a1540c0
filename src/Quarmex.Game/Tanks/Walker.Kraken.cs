/*
 * Runs the Kraken's special in a match, its cannon kicks and its reload spikes. DoKrakenSpecial
 * starts the Rise routine, and animation events then switch the KrakenBeam routine on and off and
 * start Fall, which lands the body, throws nearby vehicles and resets the special. The phases
 * share levitateRoutine, krakenBeamRoutine and the flags levitating, specialActive and
 * krakenBeamActive, so a change to one phase has to leave them as the next expects. Rise saves the
 * camera follow position that Fall returns to, and the cannon rest poses must be stored before a
 * reset writes them back. In the garage the special is handed to the showcase, and most of the
 * event methods return early.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

// The Kraken: its cannons kick in turn and a row of spikes shows the reload; its special lifts it off the ground,
// fires a beam straight down that burns what it touches, then drops it and throws the tanks around it away.
public partial class Walker
{
    /// <summary>
    /// Also the drop Fall assumes when there is no match to ask for the ground height.
    /// </summary>
    public const float KrakenRiseHeight = 4f;
    public const float KrakenFallTime = 0.35f;
    public const float KrakenLandingRadius = 4.5f;
    public const float KrakenLandingForce = 12.5f;
    /// <summary>A target staying in the beam is hurt again (by half) on ticks inside this window.</summary>
    public const float KrakenDamageWindow = 0.15f;

    public ParticleSystem? krakenSpecialLevitationEffect;
    public Color[] krakenBeamColors = [];
    /// <summary>
    /// Rise leaves its handle set when it ends, so the lift counts as busy while the body hangs in
    /// the air; Fall clears it after landing. The beam clears its own handle at its end.
    /// </summary>
    public Routine? levitateRoutine, krakenBeamRoutine;
    public Routine? krakenBigRecoilRoutine, krakenSmallRecoilRoutine;
    public Rigidbody2D? krakenBigCannonController, krakenSmallCannonController;
    public Transform? krakenBigShootRecoilTransform, krakenSmallShootRecoilTransform;
    /// <summary>
    /// Which way a cannon's kick turns it: +1 when the barrels point along +x, -1 on a body built facing left, so the
    /// kick always throws the muzzles up.
    /// </summary>
    public float krakenCannonKickSign = 1f;
    /// <summary>How far the fin on each cannon stands open at rest; a shot slams it shut and it swings open again.</summary>
    public const float KrakenRecoilFinAngle = 21f;
    /// <summary>
    /// The beam leaves along this transform's negative up axis, so turning it tilts the beam.
    /// Without it the body's own transform is used.
    /// </summary>
    public Transform? krakenBeamStartTransform;
    /// <summary>
    /// Order matters: the first spike is the first to vanish and the last to grow back.
    /// </summary>
    public Transform?[] krakenCannonSpikes = [];
    public Transform? krakenBuildUpTransform, krakenFlashTransform, krakenHelixTransform;
    public GameObject? krakenSpecialBuildupEffect, krakenSpecialFlashEffect, krakenSpecialHelixEffect;
    /// <summary>Effect names per skin: charge-up, flash, helix, explosion along the beam, sparks where it hits.</summary>
    public string?[] krakenSpecialBuildupEffectPrefabs = [], krakenSpecialFlashEffectPrefabs = [], krakenSpecialHelixEffectPrefabs = [],
        krakenSpecialExplosionPrefabs = [], krakenSpecialLaserHitPrefabs = [];
    public string? krakenSpecialLandingEffectPrefab;
    /// <summary>
    /// Reach of the cast, and also the drawn length when nothing is hit.
    /// </summary>
    public float krakenBeamMaxDistance = 100f;
    /// <summary>
    /// Goes to the levitation and beam sounds only. The beam itself lasts until krakenBeamActive
    /// falls or the walker is destroyed.
    /// </summary>
    public float krakenBeamMaxDuration = 3f;
    public float krakenLevitateDuration = 1.5f;
    public float krakenSpecialCameraShakeModifier = 0.3f;
    /// <summary>
    /// Bounds of the random pause between two explosions along the beam, drawn anew after each one.
    /// </summary>
    public float krakenSpecialRandomMin = 0.15f, krakenSpecialRandomMax = 0.35f;
    /// <summary>
    /// Distance from the body's landing position down to where the landing effect is placed.
    /// </summary>
    public float krakenLegOffsetY = 1f;
    public float krakenVignetteInDuration = 0.5f, krakenVignetteOutDuration = 1f;
    public LineRenderer? krakenBeamRenderer;
    /// <summary>
    /// Clearing this is the normal way to end a beam: the routine sees it on its next physics step
    /// and then runs its own clean-up.
    /// </summary>
    public bool krakenBeamActive;
    /// <summary>
    /// Local poses, so they stay valid wherever the body stands or however it is turned.
    /// </summary>
    public Vector3 krakenBigCannonOriginLocalPos, krakenSmallCannonOriginLocalPos;
    public Quaternion krakenBigCannonOriginLocalRot, krakenSmallCannonOriginLocalRot;
    public Vector3 cameraFollowLocalStartPos;
    AudioSource? krakenBeamSound;

    /// <summary>
    /// Shared by every Kraken and reused to avoid allocating per tick. A cast or overlap reports at
    /// most 32 hits, and used slots are emptied afterwards so that they don't keep dead colliders
    /// referenced.
    /// </summary>
    static readonly RaycastHit2D[] beamHits = new RaycastHit2D[32];
    static readonly Collider2D[] landingHits = new Collider2D[32];
    /// <summary>
    /// Targets the current beam has already struck once: the first touch costs full damage, later
    /// ones half. Emptied when a beam starts.
    /// </summary>
    readonly HashSet<Damageable> beamDamaged = new();

    bool IsKraken => tankType == PlayerTankType.Kraken;

    /// <summary>Beam hits so far (tests and the scenes read it).</summary>
    public int KrakenBeamHits { get; private set; }

    static KrakenVignetteController Vignette => KrakenVignetteController.Ensure();

    /// <summary>The Kraken's branch of the special: no new reload when it starts while knocked back.</summary>
    partial void KrakenSpecial(ref bool restartReload)
    {
        restartReload = !knockedBack;
        DoKrakenSpecial();
    }

    public override void StopShooting()
    {
        // The base part runs for every walker; only a Kraken has a special to break off here.
        base.StopShooting();
        if (IsKraken) StopKrakenSpecial();
    }

    /// <summary>Start of the special: the trigger, the vignette, and the rise unless the walker is thrown or already up.</summary>
    public void DoKrakenSpecial()
    {
        // The showcase sets its own trigger and flags, so nothing below may run on the stand.
        if (inGarage)
        {
            DoKrakenGarageShowcase();
            return;
        }
        AttackTrigger("DoSpecial");
        specialActive = true;
        if (!inGarage)
        {
            AttackParam("SpecialSpeed", 1f);
            Vignette.EnableVignette(this);
            Vignette.StartFade(true, krakenVignetteInDuration, this);
        }
        // The trigger and the vignette have already started at this point; only the lift is
        // skipped. Testing levitating as well as the handle keeps a second rise from taking a
        // raised position as its start.
        if (levitating || knockedBack || levitateRoutine != null || inGarage) return;
        KrakenCannonsFollowBody(true);
        var r = StartRoutine(Rise(krakenLevitateDuration, 1f, KrakenRiseHeight));
        // A routine may already be finished when StartRoutine returns. Storing such a handle would
        // leave levitateRoutine set with nothing running, and the next special would not lift off.
        levitateRoutine = r.IsDone ? null : r;
    }

    IEnumerator Rise(float duration, float turnTime, float height)
    {
        levitating = true;
        // Must be read before the loop moves the follow point, because Fall brings it back to this
        // local position.
        if (cameraFollowTransform.IsAlive()) cameraFollowLocalStartPos = cameraFollowTransform.LocalPosition;
        // Start and end are fixed before the 0.3 s pause, so the lift begins from the place where
        // the special was triggered.
        var start = Transform.Position;
        var end = start + new Vector3(0f, height, 0f);
        var startRotation = Transform.Rotation;
        yield return new WaitForSeconds(0.3f);
        if (krakenSpecialLevitationEffect.IsAlive()) krakenSpecialLevitationEffect.Play();
        AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["krakenLevitate"], Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), krakenBeamMaxDuration, 0.3f, 0f);
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutQuad, t / duration));
            Transform.Position = Vector3.Lerp(start, end, e);
            // Set in world space after the body has moved, so the view does not climb with it.
            // With a height of 4 the follow point ends 4 - 4.8 = -0.8, that is 0.8 below the
            // start.
            if (cameraFollowTransform.IsAlive()) cameraFollowTransform.Position = Vector3.Lerp(start, end - new Vector3(0f, 4.8f, 0f), e);
            // The body turns upright during the first turnTime seconds only; the ease-in makes the
            // turn slow at first.
            if (t <= turnTime) Transform.Rotation = Quaternion.Slerp(startRotation, Quaternion.Identity, Easing.Evaluate(Ease.InQuart, Mathf.Clamp01(t / turnTime)));
            yield return null;
        }
        // The loop ends on the first frame past the duration, so its last step falls short of the
        // target. These two lines put the body exactly at the top and upright.
        Transform.Position = end;
        Transform.Rotation = Quaternion.Identity;
        AudioMap.PlayOnceAt("krakenBuildUp", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        krakenSpecialBuildupEffect = AttachedEffect(krakenSpecialBuildupEffectPrefabs, krakenBuildUpTransform, 6f);
        // The body stays up until the fall starts.
    }

    GameObject? AttachedEffect(string?[] perSkin, Transform? at, float life)
    {
        // Gives null when the skin has no effect; callers store that, and later checks treat it as
        // nothing to clean up. A missing anchor falls back to the body.
        var effect = BulletLooks.Effect(PerSkin(perSkin), at.IsAlive() ? at : Transform);
        if (effect == null) return null;
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.SetActive(true);
        Destroy(effect, life);
        return effect;
    }

    /// <summary>Animation event: the beam switches on.</summary>
    public void ActivateKrakenBeam()
    {
        // On the stand the showcase starts its own beam, so the clip's event must not start a
        // second one.
        if (inGarage) return;
        AttackParam("SpecialSpeed", 0.8f);
        // A beam still running is cut without its closing steps; the new one takes over the line
        // and the damage list.
        if (krakenBeamRoutine != null) StopRoutine(krakenBeamRoutine);
        var r = StartRoutine(KrakenBeam());
        krakenBeamRoutine = r.IsDone ? null : r;
        Vignette.StartTreble(this);
    }

    /// <summary>Animation event: the beam switches off.</summary>
    public void DeActivateKrakenBeam()
    {
        // Comes before the garage check on purpose: the showcase beam loops on the same flag and
        // would otherwise not end.
        krakenBeamActive = false;
        if (krakenSpecialLevitationEffect.IsAlive()) krakenSpecialLevitationEffect.Stop();
        if (inGarage) return;
        AttackParam("SpecialSpeed", 1f);
        Vignette.StopTreble();
        Vignette.StartFade(false, krakenVignetteOutDuration, this);
    }

    /// <summary>Animation event: the levitation ends and the Kraken drops.</summary>
    public void DeActiveKrakenLevitation()
    {
        if (inGarage) return;
        // Stops a rise that has not finished; Fall then starts from whatever height the body has
        // reached.
        if (levitateRoutine != null) StopRoutine(levitateRoutine);
        var r = StartRoutine(Fall(KrakenFallTime));
        levitateRoutine = r.IsDone ? null : r;
    }

    /// <summary>The beam: each physics step it casts down from the beam start and burns the first thing it meets.</summary>
    IEnumerator KrakenBeam()
    {
        var soundPending = true;
        krakenSpecialHelixEffect = AttachedEffect(krakenSpecialHelixEffectPrefabs, krakenHelixTransform, 4f);
        krakenSpecialFlashEffect = AttachedEffect(krakenSpecialFlashEffectPrefabs, krakenFlashTransform, 4f);
        krakenBeamActive = true;
        var explosionTimer = Rand.Range(krakenSpecialRandomMin, krakenSpecialRandomMax);
        var shot = 0f;
        var window = 0f;
        beamDamaged.Clear();
        var fixedWait = new WaitForFixedUpdate();
        while (krakenBeamActive && !destroyed)
        {
            // The window passes 0.15 for a single physics step and then wraps, keeping the
            // remainder. With steps of 0.02 s it reads 0.02, 0.04 and so on up to 0.16 on the
            // eighth step, then 0.16 - 0.15 + 0.02 = 0.03. Repeat damage needs a beam tick to fall
            // on such a step.
            if (window > KrakenDamageWindow) window -= KrakenDamageWindow;
            var dt = Time.FixedDeltaTime;
            shot += dt;
            window += dt;
            // A missing bullet definition or a shoot time of zero or less falls back to a tick of
            // 0.05 s.
            var tick = BulletDef?.shootTime is > 0f and var st ? st : 0.05f;
            if (shot > tick)
            {
                // Subtracting rather than zeroing carries the surplus over, so the average tick
                // rate holds when the tick is not a multiple of the physics step. There is at most
                // one tick per step.
                shot -= tick;
                if (BeamTick(window, ref soundPending, ref explosionTimer) && this.Match() != null)
                    MatchContext.actualCameraShake += Vector2.One * (Variables.instance.cameraShakeExplosion * krakenSpecialCameraShakeModifier);
            }
            yield return fixedWait;
        }
        // Closing steps, reached only when the loop ends by itself. A routine that is stopped from
        // outside skips them.
        if (laserLine.IsAlive()) laserLine.Enabled = false;
        MuzzlesOn = false;
        AudioMap.PlayOnceAt("krakenLevitateEnd", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        ReleaseHelix(this.Match()?.Transform);
        krakenBeamRoutine = null;
    }

    /// <summary>The beam's helix is let go to play out: no longer attached, no longer looping, at double speed.</summary>
    void ReleaseHelix(Transform? parent)
    {
        // Nothing to release when the special was broken off, since its effects were destroyed
        // before the beam routine got here.
        if (!krakenSpecialHelixEffect.IsAlive()) return;
        krakenSpecialHelixEffect.Transform.SetParent(parent, true);
        foreach (var ps in krakenSpecialHelixEffect.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Main.Loop = false;
            ps.Main.SimulationSpeed *= 2f;
        }
    }

    int beamGroundMask = -1, beamPlayerExtraMask;

    /// <summary>The mask of the beam: the vehicle's targets and the ground, never the Kraken's own layer.</summary>
    int BeamMask()
    {
        // Negative means not looked up yet; both masks are resolved on the first tick and kept.
        if (beamGroundMask < 0)
        {
            beamGroundMask = LayerMask.GetMask("Ground");
            beamPlayerExtraMask = LayerMask.GetMask("EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        }
        // Built before hitMask is widened below, so a player's first tick still uses the narrower
        // mask. The widening stays after the beam ends, and the landing knockback, which also
        // searches with hitMask, then covers those layers too. Clearing the own layer last removes
        // it even if hitMask contains it.
        var mask = (hitMask | beamGroundMask) & ~(1 << GameObject.Layer);
        // The player's Kraken also burns enemies on the flying and hazard layers from the next tick on.
        if (Enemy == null) hitMask |= beamPlayerExtraMask;
        return mask;
    }

    /// <summary>One beam tick; true when it drew the beam.</summary>
    internal bool BeamTick(float window, ref bool soundPending, ref float explosionTimer)
    {
        var mask = BeamMask();
        if (!laserLine.IsAlive()) return false;
        MuzzlesOn = true;
        // The sound stays pending until a source is returned. Once that source stops playing it
        // becomes pending again, so a beam that outlasts the clip restarts it on the following
        // tick.
        if (soundPending)
        {
            krakenBeamSound = AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["krakenSpecial"], Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), krakenBeamMaxDuration, 0.3f, 0f);
            soundPending = krakenBeamSound == null;
        }
        else if (krakenBeamSound != null && !krakenBeamSound.IsPlaying) soundPending = true;
        var start = krakenBeamStartTransform.IsAlive() ? krakenBeamStartTransform : Transform;
        var origin = start.Position.ToVector2();
        var down = -start.Up.ToVector2();
        laserLine.Enabled = true;
        laserLine.PositionCount = 2;
        laserLine.SetPosition(0, new Vector3(origin, -0.5f));
        var n = Physics2D.RaycastNonAlloc(origin, down, beamHits, krakenBeamMaxDistance, mask);
        // Stays -1 when nothing usable was hit, which later draws the beam at full length.
        var last = -1;
        // The first usable hit ends the loop, so this relies on the hits coming nearest first.
        // Destroyed colliders and the Kraken's own force field are passed through.
        for (var i = 0; i < n; i++)
        {
            var hit = beamHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            var field = c.GetComponent<ForceField>();
            if (field != null && field.attachedVehicle == this) continue;
            last = i;
            LastPoint = hit.Point;
            if (field != null)
            {
                // Another vehicle's field takes the whole tick: damage is scaled by the horizontal
                // distance, and nothing behind it is touched.
                field.Absorb(hit.Point, Variables.instance.GetDamageAdjustedWithPosition(origin.X, hit.Point.X, _stats.specialDamage));
                break;
            }
            var target = c.GetComponentInParent<Damageable>();
            // Ground and other things without a Damageable still stop the beam and throw sparks;
            // they just take no damage.
            if (target != null && target != this)
            {
                var amount = 0f;
                // Add returns true only for a target not yet in the set, which marks the first
                // touch. Later hits deal half in whole numbers: 45.5 becomes 45, then 22. A
                // special damage below 2 gives 0 and is skipped.
                if (beamDamaged.Add(target)) amount = _stats.specialDamage;
                else if (window > KrakenDamageWindow) amount = (int)_stats.specialDamage / 2;
                if (amount > 0f)
                {
                    // Set before the damage is dealt, so the attacker is already recorded if this
                    // hit destroys the vehicle.
                    if (target is Vehicle struck) struck.LastDamageDealer = this;
                    target.DealDamage(amount, c.Transform, this, null, null, Transform);
                    KrakenBeamHits++;
                }
            }
            LaserHitEffect(hit.Point);
            break;
        }
        Array.Clear(beamHits, 0, n);
        if (last >= 0)
        {
            var point = LastPoint;
            laserLine.SetPosition(1, new Vector3(point, 0f));
            // The timer runs down only on ticks that hit something, so a beam into empty space
            // neither explodes nor gets closer to doing so.
            if (explosionTimer <= 0f)
            {
                AudioMap.PlayOnceAt("krakenSpecialExplosion", new Vector3(point, 0f), AudioMap.Group(AudioMap.EffectsGroup));
                var boom = BulletLooks.Effect(PerSkin(krakenSpecialExplosionPrefabs), this.Match()?.Transform);
                if (boom != null)
                {
                    boom.Transform.Position = new Vector3(point, 0f);
                    boom.SetActive(true);
                    Destroy(boom, 3f);
                }
                explosionTimer = Rand.Range(krakenSpecialRandomMin, krakenSpecialRandomMax);
            }
            else explosionTimer -= Time.DeltaTime;
        }
        else laserLine.SetPosition(1, new Vector3(origin + down * krakenBeamMaxDistance, 0f));
        return true;
    }

    /// <summary>Where the last beam tick stopped.</summary>
    public Vector2 LastPoint { get; private set; }

    void LaserHitEffect(Vector2 at)
    {
        var sparks = BulletLooks.Effect(PerSkin(krakenSpecialLaserHitPrefabs), this.Match()?.Transform);
        if (sparks == null) return;
        sparks.Transform.Position = new Vector3(at, 0f);
        sparks.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rand.Range(-120f, -60f) * Mathf.Deg2Rad);
        sparks.SetActive(true);
        Destroy(sparks, 1f);
    }

    IEnumerator Fall(float time)
    {
        var start = Transform.Position;
        // Without a match the full rise height is taken off: from y = 6 the ground counts as 2.
        // The centre offset is then added because the position is the body's, not its feet's.
        var ground = this.Match()?.GetGroundHeightForKinematicMovement(start.X) ?? start.Y - KrakenRiseHeight;
        var end = new Vector3(start.X, ground + centerOffset.Y, start.Z);
        var cameraStart = cameraFollowTransform.IsAlive() ? cameraFollowTransform.LocalPosition : Vector3.Zero;
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InSine, t / time));
            Transform.Position = Vector3.Lerp(start, end, e);
            // Eases the follow point back to the local position saved by Rise, undoing the
            // world-space placement made there.
            if (cameraFollowTransform.IsAlive()) cameraFollowTransform.LocalPosition = Vector3.Lerp(cameraStart, cameraFollowLocalStartPos, e);
            yield return null;
        }
        Transform.Position = end;
        // Sampled once the body is at its landing place. The chassis target gets the same angle as
        // the body, so the two agree when normal movement resumes.
        var slope = SampleGround();
        chassisRotationTarget = slope;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope * Mathf.Deg2Rad);
        LevitateKnockback(end, KrakenLandingRadius, KrakenLandingForce, 0f);
        var landing = BulletLooks.Effect(krakenSpecialLandingEffectPrefab, this.Match()?.Transform);
        if (landing != null)
        {
            landing.Transform.Position = new Vector3(end.X, end.Y - krakenLegOffsetY, end.Z);
            landing.Transform.Rotation = Transform.Rotation;
            landing.SetActive(true);
            Destroy(landing, 2f);
        }
        AudioMap.PlayOnceAt("krakenFall", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        // Cleared only after the landing, so no new lift can start during the drop.
        levitating = false;
        ResetKrakenSpecial();
        levitateRoutine = null;
    }

    /// <summary>Throws the tanks within reach of a point away: walkers and the helicopter walk back, wheeled tanks fly.</summary>
    public int LevitateKnockback(Vector3 endPos, float size, float knockbackForce, float knockbackForceKinematic)
    {
        var thrown = 0;
        var n = Physics2D.OverlapCircleNonAlloc(endPos.ToVector2(), size, landingHits, hitMask);
        for (var i = 0; i < n; i++)
        {
            var c = landingHits[i];
            // Emptied at once, before any of the continues below, so the shared buffer holds no
            // collider afterwards.
            landingHits[i] = null!;
            if (c == null || c.IsDestroyed) continue;
            var v = c.GetComponentInParent<Vehicle>();
            if (v == null || v == this) continue;
            var body = v.Rigidbody;
            if (v is Walker walker)
            {
                // A walker already being thrown or in the air is left alone but still counted, so
                // the result tells what was reached rather than what moved.
                if (walker.knockBackCoroutine == null && !walker.levitating) walker.StartKnockback(knockbackForce);
                thrown++;
            }
            else if (v is Helicopter heli)
            {
                // The helicopter gets half the force, 6.25 for the landing's 12.5.
                if (!heli.ignoreHitForce) heli.StartKnockback(knockbackForce * 0.5f, 0.5f, Transform);
                thrown++;
            }
            else if (body != null && !body.IsKinematic && !v.ignoreHitForce)
            {
                // The centre of mass sits at the body's origin during the throw; the routine that
                // resets it runs on the thrown tank, not on the Kraken.
                body.CenterOfMass = Vector2.Zero;
                // Away from the Kraken; a collider at exactly the same x goes left. Equal parts
                // sideways and up make a 45 degree throw.
                var sign = c.Transform.Position.X > Transform.Position.X ? 1f : -1f;
                body.AddForce(new Vector2(sign * knockbackForce, knockbackForce), ForceMode2D.Impulse);
                v.StartRoutine(v.ResetCenterOfMass(1.5f));
                thrown++;
            }
        }
        return thrown;
    }

    public void ResetKrakenSpecial()
    {
        specialActive = false;
        attackAnimator?.ResetTrigger("DoSpecial");
        // On the stand the showcase's own code puts the cannons back, so only the flag and the
        // trigger are reset.
        if (inGarage) return;
        AttackParam("SpecialSpeed", 1f);
        RestoreCannon(krakenBigCannonController, krakenBigCannonOriginLocalPos, krakenBigCannonOriginLocalRot);
        RestoreCannon(krakenSmallCannonController, krakenSmallCannonOriginLocalPos, krakenSmallCannonOriginLocalRot);
        // The poses are restored first, then simulation returns, so the cannons start swinging
        // from rest. For a destroyed walker the argument is true and they stay frozen.
        KrakenCannonsFollowBody(destroyed);
    }

    /// <summary>
    /// While the special carries the Kraken the cannons ride the body as they stand (their pins would only drag
    /// behind a body moved by hand); afterwards their bodies swing on their pins again.
    /// </summary>
    void KrakenCannonsFollowBody(bool follow)
    {
        if (krakenBigCannonController.IsAlive()) krakenBigCannonController.Simulated = !follow;
        if (krakenSmallCannonController.IsAlive()) krakenSmallCannonController.Simulated = !follow;
    }

    static void RestoreCannon(Rigidbody2D? cannon, Vector3 position, Quaternion rotation)
    {
        if (!cannon.IsAlive()) return;
        cannon.Transform.LocalPosition = position;
        cannon.Transform.LocalRotation = rotation;
    }

    /// <summary>Stops the beam and the levitation routine and removes the special's effects.</summary>
    void StopKrakenSpecial()
    {
        // Lowering the flag instead of stopping the routine lets the beam run its closing steps,
        // which hide the line and the muzzles.
        if (krakenBeamRoutine != null) krakenBeamActive = false;
        if (levitateRoutine != null) StopRoutine(levitateRoutine);
        levitateRoutine = null;
        DestroyKrakenEffects();
    }

    void DestroyKrakenEffects()
    {
        if (krakenSpecialBuildupEffect.IsAlive()) Destroy(krakenSpecialBuildupEffect);
        if (krakenSpecialHelixEffect.IsAlive()) Destroy(krakenSpecialHelixEffect);
        if (krakenSpecialFlashEffect.IsAlive()) Destroy(krakenSpecialFlashEffect);
        krakenSpecialBuildupEffect = krakenSpecialHelixEffect = krakenSpecialFlashEffect = null;
    }

    public void ChangeKrakenEffectsBySkin()
    {
        // A skin without an entry keeps the colour the renderer already has.
        if (krakenBeamRenderer.IsAlive() && skinIndex >= 0 && skinIndex < krakenBeamColors.Length)
            krakenBeamRenderer.StartColor = krakenBeamRenderer.EndColor = krakenBeamColors[skinIndex];
    }

    /// <summary>The cannon kick of a shot: the big cannon and the small one take turns by shoot point.</summary>
    void KrakenCannonKick()
    {
        // The floor of 1 avoids a division by zero without shoot points. Index 0 belongs to the
        // small cannon and the others to the big one, so two points alternate: 0 small, 1 big.
        var count = Math.Max(1, bulletShootTransforms.Length);
        var big = currentShootTransform % count != 0;
        LastKickWasBig = big;
        var body = big ? krakenBigCannonController : krakenSmallCannonController;
        if (body.IsAlive() && BulletDef != null) body.AddTorque(BulletDef.recoil * krakenCannonKickSign, ForceMode2D.Impulse);
        var node = big ? krakenBigShootRecoilTransform : krakenSmallShootRecoilTransform;
        // A reference to the chosen cannon's own handle, so a new kick cuts short only the
        // previous kick of the same cannon.
        ref var handle = ref big ? ref krakenBigRecoilRoutine : ref krakenSmallRecoilRoutine;
        if (handle != null) StopRoutine(handle);
        handle = null;
        if (!node.IsAlive()) return;
        var r = StartRoutine(CannonKick(node));
        if (!r.IsDone) handle = r;
    }

    /// <summary>Which cannon kicked last (tests read it).</summary>
    public bool LastKickWasBig { get; private set; }

    static IEnumerator CannonKick(Transform node)
    {
        // Starts from the present angle, so a kick that interrupts the last one does not make the
        // fin jump.
        var from = node.LocalRotation;
        for (var t = 0f; t < 0.1f; t += Time.DeltaTime)
        {
            node.LocalRotation = Quaternion.Lerp(from, Quaternion.Identity, t / 0.1f);
            yield return null;
        }
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, KrakenRecoilFinAngle * Mathf.Deg2Rad);
        // Read again because the first loop stops just short of closed.
        from = node.LocalRotation;
        for (var t = 0f; t < 0.75f; t += Time.DeltaTime)
        {
            node.LocalRotation = Quaternion.Lerp(from, back, t / 0.75f);
            yield return null;
        }
        node.LocalRotation = back;
    }

    /// <summary>The spike row's scales for a reload: spent spikes hidden, the next one growing, the rest full.</summary>
    public static void ReloadSpikeScales(float reloadTime, float maxTime, Span<float> scales)
    {
        var count = scales.Length;
        // Progress counted in spikes. With 4 spikes and 1.75 s left of 4 s, p is 1.75 and n is 1,
        // so the scales are 0, (1 - 0.75) * 2 = 0.5, 1 and 1. A growing spike is full halfway
        // through its share. At zero reload, or a maximum of zero, all are full; at the maximum
        // all are hidden.
        var p = Mathf.Clamp01(maxTime > 0f ? reloadTime / maxTime : 0f) * count;
        var n = (int)MathF.Floor(p);
        for (var i = 0; i < count; i++)
            scales[i] = i < n ? 0f : i == n ? MathF.Min((1f - (p - n)) * 2f, 1f) : 1f;
    }

    void UpdateKrakenSpikes()
    {
        var count = krakenCannonSpikes.Length;
        // The limit of 16 bounds the stack allocation below; a longer row is not updated at all.
        if (count == 0 || count > 16 || BulletDef == null) return;
        Span<float> scales = stackalloc float[count];
        ReloadSpikeScales(ReloadTime, BulletDef.maxTime, scales);
        for (var i = 0; i < count; i++)
            if (krakenCannonSpikes[i].IsAlive()) krakenCannonSpikes[i]!.LocalScale = new Vector3(scales[i], scales[i], scales[i]);
    }

    /// <summary>Start of the Kraken in a match: the cannons' rest poses.</summary>
    void StoreKrakenCannonPoses()
    {
        // Has to run before a kick or a special moves the cannons, since later resets write these
        // values back. Each cannon is checked on its own, so a body with just one works.
        if (krakenBigCannonController.IsAlive())
        {
            krakenBigCannonOriginLocalPos = krakenBigCannonController.Transform.LocalPosition;
            krakenBigCannonOriginLocalRot = krakenBigCannonController.Transform.LocalRotation;
        }
        if (krakenSmallCannonController.IsAlive())
        {
            krakenSmallCannonOriginLocalPos = krakenSmallCannonController.Transform.LocalPosition;
            krakenSmallCannonOriginLocalRot = krakenSmallCannonController.Transform.LocalRotation;
        }
    }

    /// <summary>The Kraken's part of the destruction step: the beam off, the vignette fading, effects removed.</summary>
    void KrakenDestroyed()
    {
        AttackTrigger("Death");
        krakenBeamActive = false;
        Vignette.StopTreble();
        Vignette.StartFade(false, krakenVignetteOutDuration, this);
        if (krakenSpecialLevitationEffect.IsAlive()) krakenSpecialLevitationEffect.Stop();
        // Otherwise a fall in progress would go on to land the wreck, throw the tanks around it
        // and reset the special.
        if (levitateRoutine != null) StopRoutine(levitateRoutine);
        levitateRoutine = null;
        DestroyKrakenEffects();
        // The wreck keeps its cannons where they stand.
        KrakenCannonsFollowBody(true);
    }
}
