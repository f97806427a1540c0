/*
 * Runs a tank whose attacks are paced by its body animation. DoPrimaryAttack and Special raise the
 * attack flags and queue a clip on the attack track, and events named in that clip reach
 * OnAnimationEvent, which starts the claw strike, the laser warm-up, the beam and its end. During
 * a pounce each physics step collects targets into attackDamageables, which the delayed strike
 * later works through; during a laser, coroutines run the beam for as long as laserOn holds. Both
 * attacks share attackOngoing, which blocks a second attack and overrides movement until
 * AttackFinished clears it. Start has to set up the animations first, because attacks are refused
 * before that.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Kitty: a legged tank whose animated body plays numbered tracks (1: walk or idle, 2: attacks). Its primary is a
/// pounce: it lunges at five times its speed, stops short of whatever stands in its way, and when the claws land it
/// strikes every enemy gathered ahead of it at once. Its special is a laser from the eye that sweeps down to the
/// ground, burns what it crosses at a steady rate, destroys enemy shells and slows the sweep while it burns a target.
/// </summary>
public class Cat : Walker
{
    public const int WalkTrack = 1, AttackTrack = 2;
    public const float QueueDelay = 0.1f;
    /// <summary>
    /// Seconds after which PounceStep gives up on a pounce whose clip has not reported its end, so
    /// the tank can't stay locked in the attack.
    /// </summary>
    public const float PounceTimeout = 3f;
    public const float ProbeRadius = 1.7f;
    public const float TargetProbeAhead = 3.5f;
    /// <summary>
    /// Time scale of the attack track while the beam burns something: at 0.05 the head sweep runs
    /// at a twentieth of its speed.
    /// </summary>
    public const float SweepCrawl = 0.05f;
    public const float LaserSlowLimit = 2.5f;

    /// <summary>The thirteen events of the body's animations, in their table order.</summary>
    public static readonly string[] EventNames =
    [
        "CatWalk_BackLeftLegDown", "CatWalk_BackRightLegDown", "CatWalk_FrontLeftLegDown", "CatWalk_FrontRightLegDown",
        "ClawAttack_Start", "ClawAttack_End", "Laser_BraceStart", "Laser_BraceFinish", "Laser_HeadMotionStart",
        "Laser_HeadMotionEnd", "Laser_SitPosition", "Pounce_ClawStart", "Pounce_ClawEnd",
    ];

    public List<CatClaws> nails = new();
    public float overridenMovementSpeed = -5f;
    public List<Transform> laserPositionsBySkin = new();
    public SpriteRenderer? laserEye;
    public Transform? laserDirection;
    public ParticleSystem? clawHitPFX, pounceSpeedParticles, pounceHitParticles;
    /// <summary>Name of the hit effect placed on each struck target.</summary>
    public string? meleeHitObject = "TracerSparks";
    public SkeletonAnimation? skeletonAnimation;
    public AnimationState? skeletonAnimationState;
    /// <summary>
    /// attackOngoing is the shared lock, and the other two tell which attack holds it. They are
    /// raised together when an attack begins and cleared together in AttackFinished.
    /// </summary>
    public bool doingRegularAttack, doingSpecialAttack, attackOngoing;
    public float knockbackForce = 60f;
    public readonly List<string> allAnimationEvents = new();
    /// <summary>
    /// Emptied when a pounce starts, filled by PounceStep and read by StrikeGathered, so a target
    /// met early in the lunge is still struck if it has since left the probe.
    /// </summary>
    public List<Damageable> attackDamageables = new();
    public int damageLayerMask, movementLayerMask, groundLayerMask;
    /// <summary>What the laser's damage rays meet: the damage layers and enemy shells.</summary>
    int laserRayMask;
    /// <summary>
    /// Latches for the rest of the pounce: PounceStep sets it and the next DoPrimaryAttack clears
    /// it, so the lunge doesn't resume if the obstacle moves away.
    /// </summary>
    public bool attackMovementBlocked;
    public float attackStartedAtTime;
    public bool animationsSteupComplete;

    // ---- the laser ----
    public float laserVisualRange = 100f;
    /// <summary>
    /// Caps the damage rays only; the drawn beam can be longer, up to laserVisualRange.
    /// </summary>
    public float laserDamageMaxRange = 22f;
    public LineRenderer?[] laser = [];
    public ParticleSystem? laserParticles;
    public ParticleSystem? tailGlow;
    public float tailGlowDelay = 0.4f;
    public string? laserHitCont = "TracerSparks";
    public AudioSource? laserLoopSource;
    /// <summary>
    /// Keeps the LaserBeam loop alive. EndLaser clears it, and the loop then does its own clean-up
    /// on its next pass.
    /// </summary>
    public bool laserOn;
    public float currentLaserRange;
    public bool maxLaserTimeReached;
    /// <summary>The arc's path at warm-up: an ordered list of node objects.</summary>
    /// <summary>The arc that crackles along the beam: it runs from its own node (the first target) out through the others.</summary>
    public Electricity? lightningBolt;
    public List<Transform> lightningBoltTargets = new();
    /// <summary>
    /// Spark effects reused by slot from one physics step to the next, and destroyed when the beam
    /// ends.
    /// </summary>
    readonly List<GameObject> laserSparks = new();
    /// <summary>
    /// Targets already handled in the current step, so one with several colliders, or one crossed
    /// by both rays, is counted once.
    /// </summary>
    readonly List<Damageable> seenThisStep = new();
    bool wasRunning;
    bool firstFrame = true;

    /// <summary>
    /// Shared by all instances and valid only within one query and its loop. Hits beyond the length
    /// of a buffer are not reported, so these sizes limit how many colliders a probe or ray can
    /// see.
    /// </summary>
    static readonly Collider2D[] probeHits = new Collider2D[16];
    static readonly RaycastHit2D[] rayHits = new RaycastHit2D[24];

    public string IdleAnimationName => "Idle";
    public string WalkAnimationName => "CatBriskWalk";
    public string BackwardsWalkAnimationName => "CatBriskWalk";
    /// <summary>
    /// The setter discards its value. SetUpAnimations uses this name to pick the body and
    /// OnTrackEnded uses it to recognise the end of the pounce.
    /// </summary>
    public string RegularAttackAnimationName { get => "CatPounce"; set { } }
    public string SpecialAttackAnimationName => "CatLaser";

    /// <summary>Targets struck by pounces so far (tests and the scenes read it).</summary>
    public int StrikesDealt { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        cat = this;
        usesRefactoredShooting = true;
    }

    protected override void Start()
    {
        base.Start();
        // Must come before SetIdleAnimation below, which does nothing without an animation state.
        SetUpAnimations();
        usesRefactoredShooting = true;
        cat = this;
        AssignLayerMask();
        if (laserEye.IsAlive()) laserEye.Color = Variables.Transparent;
        attackDamageables = new List<Damageable>();
        AdjustLaserPositionBySelectedSkin();
        SetIdleAnimation();
    }

    /// <summary>Takes the animated body among the children (the one with the attack animations) and listens to its tracks.</summary>
    public void SetUpAnimations()
    {
        // A body assigned beforehand is kept; otherwise the first child skeleton that owns the
        // pounce clip is taken, so other skeletons among the children are passed over.
        if (!skeletonAnimation.IsAlive())
            foreach (var s in GetComponentsInChildren<SkeletonAnimation>(true))
                if (s.SkeletonData?.FindAnimation(RegularAttackAnimationName) != null) { skeletonAnimation = s; break; }
        if (skeletonAnimation.IsAlive())
        {
            skeletonAnimationState = skeletonAnimation.State;
            // Removing the handlers before adding them keeps a repeated call from subscribing
            // twice.
            skeletonAnimationState.End -= OnTrackEnded;
            skeletonAnimationState.Complete -= OnTrackEnded;
            skeletonAnimationState.End += OnTrackEnded;
            skeletonAnimationState.Complete += OnTrackEnded;
        }
        allAnimationEvents.Clear();
        allAnimationEvents.AddRange(EventNames);
        animationsSteupComplete = true;
    }

    void OnTrackEnded(TrackEntry entry)
    {
        // Listening to both End and Complete frees the attack state whether the clip plays out or
        // is cut off. The track test keeps walk and idle clips from ending an attack.
        if (entry.TrackIndex == AttackTrack && (entry.Animation.Name == RegularAttackAnimationName || entry.Animation.Name == SpecialAttackAnimationName)) AttackFinished();
    }

    public void AssignLayerMask()
    {
        var own = 1 << GameObject.Layer;
        // The tank's own layer bit is taken out, so its probes and rays pass over everything on
        // that layer, itself included. The layer is read at this moment; after a later layer
        // change this method has to run again.
        damageLayerMask = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable", "EnemyTankMain", "Flying", "TakeDamageFromPlayer") & ~own;
        movementLayerMask = damageLayerMask;
        groundLayerMask = LayerMask.GetMask("Ground");
        laserRayMask = damageLayerMask | LayerMask.GetMask("EnemyBullet");
        // In ball play a pounce is also stopped by colliders on the Default layer, but they are
        // not added to what it can damage.
        if (MatchContext.Mode.BallPlay)
            movementLayerMask |= LayerMask.GetMask("Default");
    }

    public void AdjustLaserPositionBySelectedSkin()
    {
        // A skin without a marker leaves the eye and the beam direction where they are.
        if (skinIndex < 0 || skinIndex >= laserPositionsBySkin.Count || !laserPositionsBySkin[skinIndex].IsAlive()) return;
        var marker = laserPositionsBySkin[skinIndex];
        foreach (var t in (ReadOnlySpan<Transform?>)[laserEye.IsAlive() ? laserEye.Transform : null, laserDirection])
        {
            if (!t.IsAlive()) continue;
            t.Position = marker.Position;
            t.Rotation = marker.Rotation;
        }
    }

    /// <summary>An event of the body's animations, by name (the receiver on the body forwards them).</summary>
    public void OnAnimationEvent(string name)
    {
        // Names not listed here are ignored. For the laser, BraceStart lights the eye,
        // HeadMotionStart switches the beam on and HeadMotionEnd switches it off, so a clip that
        // lacks one of these events skips that stage.
        switch (name)
        {
            case "CatWalk_FrontLeftLegDown" or "CatWalk_FrontRightLegDown":
                if (abilities.HasAbility(AbilityType.HeavyFeet)) DoHeavyFeetKnockup();
                break;
            case "Laser_BraceStart":
                WarmUpLaser();
                break;
            case "Laser_HeadMotionStart":
                LaserAttack();
                break;
            case "Laser_HeadMotionEnd":
                EndLaser();
                break;
            case "Pounce_ClawEnd":
                StartRoutine(FinishAttack());
                break;
        }
    }

    // ---- movement ----

    public override bool MovementOverride => attackOngoing && MatchContext.Running;

    public override float OverridenMovement
    {
        get
        {
            // With the default of -5 this gives 5 when flipped and -5 otherwise, or 0 once the way
            // is blocked. The laser holds the tank still with 0.
            if (doingRegularAttack) return attackMovementBlocked ? 0f : Flipped ? -overridenMovementSpeed : overridenMovementSpeed;
            if (doingSpecialAttack) return 0f;
            return 1f;
        }
    }

    public override void MovementStateChanged(float newMovement)
    {
        // Changing to the walk clip clears every track, which would cut off the attack clip, so
        // changes are ignored while an attack runs. AttackFinished calls this again once the flags
        // are down.
        if (MovementOverride) return;
        if (Movement != 0f) SetMovementAnimation();
        else SetIdleAnimation();
    }

    void SetIdleAnimation()
    {
        if (skeletonAnimationState == null || skeletonAnimation?.SkeletonData?.FindAnimation(IdleAnimationName) is not { } clip) return;
        var e = skeletonAnimationState.AddAnimation(WalkTrack, clip, true, QueueDelay);
        e.TimeScale = 1f;
    }

    void SetMovementAnimation()
    {
        if (skeletonAnimationState == null || skeletonAnimation?.SkeletonData?.FindAnimation(WalkAnimationName) is not { } clip) return;
        // Drops the looping idle clip so that the walk isn't queued behind it.
        skeletonAnimationState.ClearTracks();
        var top = Variables.instance.GetTank(PlayerTankType.Kitty)?.progression.maxStep.maxSpeed ?? 0f;
        var e = skeletonAnimationState.AddAnimation(WalkTrack, clip, true, QueueDelay);
        // Step rate follows speed: with a multiplier of 1, a tank at half the top speed of the
        // Kitty's last upgrade step plays the clip at 1, and one at that top speed plays it at 2.
        // Without a usable top speed the rate is 1.
        e.TimeScale = top > 0f ? abilities.speedMultiplier * 2f * _stats.maxSpeed / top : 1f;
    }

    public void SetAttackAnimationTrack(float timescale)
    {
        // Does nothing when the attack track is empty, so callers need not check whether an attack
        // is playing.
        if (skeletonAnimationState?.GetCurrent(AttackTrack) is { } e) e.TimeScale = timescale;
    }

    /// <summary>The time scale of the attack track now (tests read it).</summary>
    public float AttackTrackTimeScale => skeletonAnimationState?.GetCurrent(AttackTrack)?.TimeScale ?? 1f;

    public void AttackFinished()
    {
        // The flags have to fall before MovementStateChanged is called below, or it would return
        // early and leave the body without a walk or idle clip after the tracks are cleared.
        attackOngoing = doingRegularAttack = doingSpecialAttack = false;
        skeletonAnimationState?.ClearTracks();
        MovementStateChanged(Movement);
        SetAttackAnimationTrack(1f);
        RetractClaws();
    }

    public void ExtendClaws()
    {
        foreach (var n in nails)
            if (n.IsAlive()) n.ExtendClaws();
    }

    public void RetractClaws()
    {
        foreach (var n in nails)
            if (n.IsAlive()) n.RetractClaws();
    }

    /// <summary>
    /// Returns false and queues nothing when the body or the clip is missing.
    /// </summary>
    bool QueueAttack(string name)
    {
        if (skeletonAnimationState == null || skeletonAnimation?.SkeletonData?.FindAnimation(name) is not { } clip) return false;
        skeletonAnimationState.AddAnimation(AttackTrack, clip, false, QueueDelay);
        return true;
    }

    // ---- the pounce ----

    public override GameObject? DoPrimaryAttack()
    {
        // The reload time is not set here but in FinishAttack, so until the claws land it is
        // attackOngoing that refuses another pounce.
        if (ReloadTime > 0f || attackOngoing || !animationsSteupComplete) return null;
        attackDamageables.Clear();
        attackOngoing = doingRegularAttack = true;
        attackStartedAtTime = Time.CurrentTime;
        attackMovementBlocked = false;
        ExtendClaws();
        QueueAttack(RegularAttackAnimationName);
        if (pounceSpeedParticles.IsAlive()) pounceSpeedParticles.Play();
        AudioMap.PlayOnceAt("kittyMeleeJump", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        AudioMap.PlayOnceAt("kittyMeleeHit", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), 0.1f);
        // A pounce fires no projectile, so there is no object to hand back.
        return null;
    }

    protected override void FixedUpdate()
    {
        // Runs first so that attackMovementBlocked is already up to date when the base step moves
        // the tank.
        PounceStep();
        base.FixedUpdate();
    }

    /// <summary>Before the walker's step: the time-out, the blocking probe and the gathering of targets ahead.</summary>
    public void PounceStep()
    {
        if (!doingRegularAttack) return;
        if (Time.CurrentTime - attackStartedAtTime > PounceTimeout)
        {
            AttackFinished();
            return;
        }
        if (this.Match() is not { } game) return;
        var f = Flipped ? -1f : 1f;
        var x = Transform.Position.X;
        // The circle rests on the ground one unit ahead. Facing right at x = 10 it is centred on
        // 11 and spans 9.3 to 12.7, so it catches what the tank is already touching.
        var block = new Vector2(x + f, game.GetGroundHeight(x + f, true) + ProbeRadius);
        if (Physics2D.OverlapCircleNonAlloc(block, ProbeRadius, probeHits, movementLayerMask) > 0) attackMovementBlocked = true;
        Array.Clear(probeHits);
        // Facing right at x = 10 this circle is centred on 13.5 and spans 11.8 to 15.2,
        // overlapping the blocking circle but reaching further, so the tank can stop short of a
        // target and still have it gathered.
        var ahead = x + TargetProbeAhead * f;
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(ahead, game.GetGroundHeight(ahead, true) + ProbeRadius), ProbeRadius, probeHits, damageLayerMask);
        // The Contains test matters because the probe repeats every physics step and a target may
        // have several colliders; without it one pounce would hurt the same target many times.
        for (var i = 0; i < n; i++)
            if (probeHits[i]?.GetComponentInParent<Damageable>() is { } d && d != this && !attackDamageables.Contains(d)) attackDamageables.Add(d);
        Array.Clear(probeHits);
    }

    /// <summary>When the claws land: the cat settles on the ground where it stands, then strikes what it gathered.</summary>
    IEnumerator FinishAttack()
    {
        // Taken before the refresh, so the body keeps the x where it landed and takes its height
        // from the refreshed position.
        var p = Transform.Position;
        if (this.Match() != null) RefreshKinematicPosition();
        if (Rigidbody != null && Rigidbody.Simulated)
        {
            Rigidbody.MovePosition(new Vector2(p.X, Transform.Position.Y));
            Rigidbody.MoveRotation(chassisRotationTarget);
        }
        // Lets the physics step apply the two moves before the effects and the strike.
        yield return new WaitForFixedUpdate();
        if (pounceHitParticles.IsAlive())
        {
            pounceHitParticles.Clear();
            pounceHitParticles.Play();
        }
        StartRoutine(ClawStrike(0.05f));
        SetAttackAnimationTrack(1f);
        // Reloading counts from the landing. The same factor divides the damage in StrikeGathered:
        // at 2, a 1 second reload and 100 damage become 0.5 seconds and 50, so damage over time
        // stays level.
        ReloadTime = _stats.reloadTime / MeleeSpeedFactor;
    }

    IEnumerator ClawStrike(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (clawHitPFX.IsAlive())
        {
            var r = Transform.Right;
            var v = new Vector2(r.X, r.Y) * (Flipped ? -1f : 1f);
            var a = -MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
            // Turns the claw effect with the body. Unflipped on flat ground a is 0 and the result
            // is -110 degrees; with the body tilted up by 10 degrees a is -10 and the result is
            // -100. The particle system takes radians.
            clawHitPFX.Main.StartRotation = (-110f - a) * Mathf.Deg2Rad;
            clawHitPFX.Clear();
            clawHitPFX.Play();
        }
        StrikeGathered();
    }

    /// <summary>The strike: every gathered target still there is hurt, marked and knocked back.</summary>
    public int StrikeGathered()
    {
        var struck = 0;
        var damage = abilities.damageMultiplier * _stats.damage / MeleeSpeedFactor;
        foreach (var d in attackDamageables)
        {
            // A target can be destroyed between being gathered and the strike.
            if (!d.IsAlive()) continue;
            // Set before the damage, so that a target killed by this very hit already knows who
            // dealt it.
            if (d is Vehicle v) v.LastDamageDealer = this;
            d.DealDamage(damage, Transform, this, null, null, Transform);
            var hit = BulletLooks.Effect(meleeHitObject, this.Match()?.Transform);
            if (hit != null)
            {
                hit.Transform.Position = d.Transform.Position;
                hit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * Mathf.Deg2Rad);
                hit.SetActive(true);
                Destroy(hit, 1.5f);
            }
            // Comes after the damage because the knockback skips targets left without health.
            KnockbackAttackedVehicle(d);
            struck++;
        }
        StrikesDealt += struck;
        return struck;
    }

    public void KnockbackAttackedVehicle(Damageable? damageable)
    {
        if (!damageable.IsAlive() || damageable.CurrentHealth <= 0f || damageable is not Vehicle v) return;
        if (v is Walker walker)
        {
            // A walker takes knockback through its own coroutine, and one already being knocked
            // back is not started again.
            if (walker.knockBackCoroutine == null) walker.StartKnockback(100f);
            return;
        }
        if (v.Rigidbody == null) return;
        var f = Flipped ? -1f : 1f;
        // Up and away from the cat: the direction (2, 1) scaled to length 1 and multiplied by 60
        // gives about (53.7, 26.8), with x negated when flipped.
        v.AddKnockback(Vector2.Normalize(new Vector2(2f * f, 1f)) * knockbackForce);
    }

    // ---- the laser ----

    public override void Special()
    {
        if (SpecialReloadTime > 0f || attackOngoing || !animationsSteupComplete) return;
        doingSpecialAttack = attackOngoing = true;
        SpecialReloadTime = _stats.specialReloadTime;
        // Stays down until EndLaser raises it again.
        canReloadSpecialNow = false;
        ExtendClaws();
        QueueAttack(SpecialAttackAnimationName);
        StartRoutine(TailGlow());
        AudioMap.PlayOnceAt("kittyLaserMeow", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    IEnumerator TailGlow()
    {
        yield return new WaitForSeconds(tailGlowDelay);
        if (tailGlow.IsAlive()) tailGlow.Play();
    }

    public void WarmUpLaser() => StartRoutine(WarmUp());

    IEnumerator WarmUp()
    {
        var start = AudioMap.PlayClipAt("kittyLaserStart", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        // The loop sound is delayed by the length of the start sound so that it follows on;
        // without a clip the delay is 0.
        var length = start?.Clip?.Length ?? 0f;
        // The source is made once, attached to the tank so that it moves along, and replayed for
        // later lasers.
        if (!laserLoopSource.IsAlive())
        {
            laserLoopSource = AudioMap.PlayClipAt("kittyLaserLoop", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), length);
            if (laserLoopSource.IsAlive()) laserLoopSource.Transform.SetParent(Transform, true);
        }
        else laserLoopSource.PlayDelayed(length);
        var glow = new Color(1f, 0f, 0f, 0.8f);
        // The eye fades in over 0.4 seconds, then the particles start, and the arc is rebuilt 0.2
        // seconds after that.
        for (var t = 0f; t < 0.4f; t += Time.DeltaTime)
        {
            if (laserEye.IsAlive()) laserEye.Color = Color.Lerp(Variables.Transparent, glow, Mathf.Clamp01(t / 0.4f));
            yield return null;
        }
        if (laserParticles.IsAlive())
        {
            laserParticles.GameObject.SetActive(true);
            laserParticles.Play();
        }
        yield return new WaitForSeconds(0.2f);
        if (!lightningBolt.IsAlive()) yield break;
        // Pruning shortens the path while a beam runs, so it is rebuilt from the full list each
        // time. The arc's own node is skipped because the path already begins with it.
        lightningBolt!.ClearTargets();
        foreach (var target in lightningBoltTargets)
            if (target != lightningBolt.Transform) lightningBolt.AddTarget(target);
    }

    /// <summary>The arc's path: its own node and the targets it runs through now (none without an arc).</summary>
    public IReadOnlyList<Transform> LightningBoltPath => lightningBolt.IsAlive() ? lightningBolt!.Path : [];

    /// <summary>
    /// Straight distance from the first node to the last, not the length along the path; fewer than
    /// two nodes count as 0.
    /// </summary>
    public float LightningBoltDistance => LightningBoltPath is var path && path.Count < 2 ? 0f
        : Vector2.Distance(path[0].Position.ToVector2(), path[^1].Position.ToVector2());

    /// <summary>Drops the arc's farthest node; its own node stays, and a path of one draws nothing.</summary>
    public void PruneLightning()
    {
        if (LightningBoltPath is { Count: > 1 } path) lightningBolt!.RemoveTarget(path[^1]);
    }

    public void LaserAttack()
    {
        currentLaserRange = 0f;
        // Has to be true before LaserBeam starts, because its loop tests it on entry.
        laserOn = true;
        maxLaserTimeReached = false;
        StartRoutine(LaserGrowth());
        StartRoutine(LaserTimeLimit());
        StartRoutine(LaserBeam());
    }

    IEnumerator LaserGrowth()
    {
        for (var t = 0f; t <= 0.5f; t += Time.DeltaTime)
        {
            // Linear growth: after 0.25 seconds a range of 100 stands at 50. LaserStep may shorten
            // the value in between, and the next frame of growth overwrites that.
            currentLaserRange = Mathf.Clamp01(t / 0.5f) * laserVisualRange;
            yield return null;
        }
    }

    IEnumerator LaserTimeLimit()
    {
        yield return new WaitForSeconds(1.5f);
        yield return new WaitForSeconds(1f);
        if (!laserOn) yield break;
        // After 2.5 seconds in all, the sweep may no longer be slowed, so a beam resting on a
        // durable target still moves on to the end of its clip.
        maxLaserTimeReached = true;
        SetAttackAnimationTrack(1f);
    }

    IEnumerator LaserBeam()
    {
        AssertTickDamageComponentPresent();
        foreach (var l in laser)
            if (l.IsAlive()) l.Enabled = true;
        var wait = new WaitForFixedUpdate();
        // Ends through EndLaser or the tank's death; either way the clean-up below switches off
        // the lines, the eye, the particles, the arc and the sparks.
        while (laserOn && CurrentHealth > 0f)
        {
            LaserStep();
            yield return wait;
        }
        foreach (var l in laser)
            if (l.IsAlive()) l.Enabled = false;
        if (laserEye.IsAlive()) laserEye.Color = Variables.Transparent;
        if (laserParticles.IsAlive()) laserParticles.GameObject.SetActive(false);
        if (lightningBolt.IsAlive()) lightningBolt!.ClearTargets();
        foreach (var s in laserSparks)
            if (s.IsAlive()) Destroy(s);
        laserSparks.Clear();
    }

    /// <summary>One physics step of the beam: its length to the ground, its damage, the shells it destroys, the sweep speed.</summary>
    public void LaserStep()
    {
        var origin = laserDirection.IsAlive() ? laserDirection : Transform;
        var o = origin.Position.ToVector2();
        var r = Vector2.Normalize(origin.Right.ToVector2());
        var u = Vector2.Normalize(origin.Up.ToVector2());
        var end = o + r * currentLaserRange;
        var ground = Physics2D.Raycast(o, r, currentLaserRange, groundLayerMask);
        if (ground.Collider != null)
        {
            end = ground.Point;
            // The ray is cast no farther than the current range, so this can shorten the beam but
            // not lengthen it.
            currentLaserRange = Vector2.Distance(o, ground.Point);
            // At most one node goes per step, so an arc that overshoots by several nodes shrinks
            // over several steps.
            if (LightningBoltDistance > currentLaserRange) PruneLightning();
        }
        foreach (var l in laser)
        {
            if (!l.IsAlive()) continue;
            l.PositionCount = 2;
            l.SetPosition(0, new Vector3(o, 0f));
            l.SetPosition(1, new Vector3(end, 0f));
        }
        // With the ground 30 units away damage stops at 22; with the ground at 10 it stops at 10,
        // so nothing behind the ground is burnt.
        var reach = MathF.Min(currentLaserRange, laserDamageMaxRange);
        var mask = laserRayMask;
        var clock = tickDamageComponent;
        seenThisStep.Clear();
        var sparks = 0;
        // Two parallel rays, 0.4 to either side of the centre line, give the beam width.
        foreach (var side in (ReadOnlySpan<float>)[0.4f, -0.4f])
        {
            var n = Physics2D.RaycastNonAlloc(o + u * side, r, rayHits, reach, mask);
            for (var i = 0; i < n; i++)
            {
                var hit = rayHits[i];
                var c = hit.Collider;
                // Damage or a shell's destruction earlier in this step may already have removed
                // this collider.
                if (c == null || c.IsDestroyed) continue;
                if (c.GetComponentInParent<Damageable>() is { } d && d != this && !seenThisStep.Contains(d))
                {
                    seenThisStep.Add(d);
                    if (d is Vehicle v) v.LastDamageDealer = this;
                    if (clock != null && clock.CanDealTickDamageToDamageableNow(d))
                    {
                        // specialDamage is a rate per second: 100 with a tick interval of 0.1
                        // deals 10 per tick. The clock keeps a separate next time for each target,
                        // so the physics rate doesn't change the total.
                        d.DealDamage(abilities.damageMultiplier * _stats.specialDamage * clock.TickDamageInterval, c.Transform, this, null, null, Transform);
                        clock.SetNextTickDamageTimeForObject(d);
                    }
                    // Placed on steps without a damage tick too, so the spark follows the contact
                    // point smoothly.
                    PlaceSpark(sparks++, hit.Point);
                }
                if (c.GetComponent<BulletContainer>() is { Bullet: { } bullet } && this.Match() is { } game)
                    game.BulletManager.DestroyBullet(bullet, 0f);
            }
            Array.Clear(rayHits, 0, n);
        }
        // Any target crossed in this step slows the head sweep, even one whose damage tick isn't
        // due yet, unless the time limit has passed.
        SetAttackAnimationTrack(seenThisStep.Count == 0 || maxLaserTimeReached ? 1f : SweepCrawl);
        // Sparks beyond the number of targets in this step are stopped but kept for reuse.
        for (var i = sparks; i < laserSparks.Count; i++)
            if (laserSparks[i].IsAlive() && laserSparks[i].GetComponent<ParticleSystem>() is { } ps) ps.Stop();
    }

    void PlaceSpark(int index, Vector2 at)
    {
        if (index >= laserSparks.Count)
        {
            var made = BulletLooks.Effect(laserHitCont, this.Match()?.Transform);
            if (made == null) return;
            laserSparks.Add(made);
        }
        var spark = laserSparks[index];
        if (!spark.IsAlive()) return;
        spark.Transform.Position = new Vector3(at, 0f);
        spark.SetActive(true);
        // A spark already playing is left to run; restarting it every step would keep it at its
        // beginning.
        if (spark.GetComponentInChildren<ParticleSystem>() is { IsPlaying: false } ps) ps.Play();
    }

    public void EndLaser()
    {
        RetractClaws();
        // Update also calls this when no beam is running, and the test keeps such a call from
        // restarting the cooldown. After a real beam the cooldown counts from its end.
        if (laserOn)
        {
            laserOn = false;
            SpecialReloadTime = _stats.specialReloadTime;
        }
        if (laserLoopSource.IsAlive() && laserLoopSource.IsPlaying)
        {
            laserLoopSource.Stop();
            AudioMap.PlayOnceAt("kittyLaserEnd", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }
        canReloadSpecialNow = true;
        SetAttackAnimationTrack(1f);
    }

    protected override void Update()
    {
        base.Update();
        if (this.Match() == null) return;
        // Back from a pause (or the first frame of a running match): a beam left on is switched off.
        var running = MatchContext.Running;
        if (running && (!wasRunning || firstFrame)) EndLaser();
        wasRunning = running;
        firstFrame = false;
    }

    /// <summary>A bubble on the Kitty draws over all of the cat's renderers, its skinned meshes with its sprites.</summary>
    public override void SetShieldOnTopOfTank()
    {
        if (ActiveForceField.IsAlive()) ActiveForceField!.SetOnTopOfTank(this);
    }

    /// <summary>The Kitty freezes where it falls; the walker's own destruction step is not run.</summary>
    public override void PreDestroy()
    {
        // Set here because the base method, which is not called, can't do it.
        destroyed = true;
        if (skeletonAnimationState != null) skeletonAnimationState.TimeScale = 0f;
        var scrap = LayerMask.NameToLayer("Scrap");
        foreach (var rb in rigidbodies)
        {
            // The main body is left out of the loop and switched off below, while the other rigid
            // bodies become simulated pieces on the Scrap layer.
            if (!rb.IsAlive() || rb == Rigidbody) continue;
            rb.GameObject.Layer = scrap;
            rb.Simulated = true;
        }
        if (Rigidbody != null) Rigidbody.Simulated = false;
    }
}
