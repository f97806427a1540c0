using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Opponents;

/// <summary>What a zombie is doing.</summary>
public enum ZombieAction
{
    Idle = 0, Walking = 1, Running = 2, Climbing = 3, PreparingToJump = 4, Jumping = 5, Landing = 6, Attacking = 7, KnockingOnWall = 8,
}

/// <summary>The kinds of zombie sound.</summary>
public enum ZombieAudioType { Moan = 0, GainingOnPlayer = 1, Death = 2 }

/// <summary>
/// An opponent of the zombie tournament. It is placed on the ground every frame (it has no physical body of its own),
/// walks or runs toward the tank (toward smaller x), bites it when it reaches it, jumps down from walls along a
/// precomputed arc, and dies from any hit into a ragdoll that falls away and fades. A zombie left far behind the tank
/// vanishes. The kinds supply how it deals with walls; its authored animation drives its body and calls back at key
/// frames (<see cref="StartJumpMotion"/>, <see cref="Landed"/>, <see cref="StartMoving"/>, <see cref="StopMoving"/>,
/// <see cref="StartBomberCharge"/>, <see cref="StartNavigatingTerrain"/>).
/// </summary>
public class Zombie : Damageable
{
    /// <summary>How far behind the tank a zombie vanishes, and how near the tank must come for its moan.</summary>
    public const float DespawnDistanceBehind = 30f, MoanDistance = 30f;
    /// <summary>How near the tank must come before the zombie decides whether it is drawn in front of it.</summary>
    public const float SortingDistance = 10f;
    /// <summary>How far below the ground its feet's point is placed while it moves.</summary>
    public const float GroundSink = 0.5f;
    /// <summary>Seconds between two bites (and two looks for the tank).</summary>
    public const float AttackInterval = 0.25f;
    /// <summary>Arc points a jumping zombie passes per second.</summary>
    public const float JumpPointsPerSecond = 45f;
    /// <summary>An arc point this far below the ground ends the jump.</summary>
    public const float JumpCutBelowGround = 1f;
    /// <summary>The landing reaches this share of the jump further along.</summary>
    public const float LandingOvershoot = 0.15f;
    public const float LandingTime = 0.1f;
    /// <summary>The landing's spot is this far below the ground.</summary>
    public const float LandingSink = 1f;
    /// <summary>Seconds from a lightning strike to the death, and the pause after it.</summary>
    public const float ElectricityDelay = 0.5f, ElectricityAfter = 0.05f;
    /// <summary>The push one ragdoll piece gets at death.</summary>
    public static readonly Vector2 RagdollImpulse = new(60f, 90f);
    public const float RagdollFadeDelay = 4f, RagdollFadeTime = 1f;
    /// <summary>Speed the key-frame call <see cref="StopMoving"/> leaves (a shuffle).</summary>
    public const float ShuffleSpeed = 0.4f;
    /// <summary>How long a zombie waits for its animation to start the jump or end the landing before doing it itself.</summary>
    public const float AnimationCallTimeout = 1.5f;

    public Animator? animator;
    /// <summary>The inactive ragdoll body shown at death.</summary>
    public GameObject? ragdoll;
    /// <summary>Origin of the bite probe and of the walkers' wall probe; its right-hand direction is the zombie's forward.</summary>
    public Transform? bodyCenterPoint;
    /// <summary>Origin of the runners' wall probe.</summary>
    public Transform? bodyTopPoint;
    /// <summary>Where lightning strikes the zombie.</summary>
    public Transform? electricityImpactPoint;
    public Transform? leftArmTarget, rightArmTarget, leftLegTarget, rightLegTarget;
    /// <summary>Score for killing it.</summary>
    public int pointsForKill = 1;
    public AudioSource? audioSource;
    public ZombieType zombieType;
    /// <summary>Set once death has begun.</summary>
    public bool destructionStarted;
    /// <summary>Horizontal speed toward smaller x, units per second.</summary>
    public float speed;
    /// <summary>This zombie's own speed factor, drawn at initialisation.</summary>
    public float uniqueSpeedMultiple = 1f;
    public Routine? electricityDestructionRoutine;
    public bool moanAudioRequested;
    public SortingGroup? sortingGroup;
    public int defaultSortingGroup;
    public int sortingGroupWhileAttacking = 20;
    public bool sortingGroupLayered;
    public int attackTargetsLayerMask;
    public int wallLayerMask;
    public ZombieAction currentZombieAction;
    public float lastX, newX;
    public Routine? jumpingRoutine;
    /// <summary>The mode strategy, set by the spawner before <see cref="InitZombie"/>.</summary>
    public IZombieRun? gameLogic;

    Routine? navigationRoutine, attackRoutine;
    float landingSince;
    static readonly WaitForSeconds attackWait = new(AttackInterval);
    static readonly List<Rigidbody2D> ragdollPieces = new();
    protected readonly RaycastHit2D[] probeHits = new RaycastHit2D[8];

    /// <summary>The animator triggers a zombie sets.</summary>
    public static readonly string[] AnimatorTriggers = ["Walk", "Run", "Stop", "JumpOffWall1", "JumpOffWall2", "JumpOffWall3", "Land", "Attack", "KnockOnWall", "BomberCharge"];
    static readonly string[] JumpTriggers = ["JumpOffWall1", "JumpOffWall2", "JumpOffWall3"];

    protected IZombieRun Logic => gameLogic ??= MatchContext.ZombieRun;

    // ---- properties ----

    public bool IsAttacking => currentZombieAction == ZombieAction.Attacking;
    public bool IsClimbing => currentZombieAction == ZombieAction.Climbing;
    public bool IsPreparingToJump => currentZombieAction == ZombieAction.PreparingToJump;
    public bool IsJumping => currentZombieAction == ZombieAction.Jumping;
    public bool IsLanding => currentZombieAction == ZombieAction.Landing;
    public bool IsInAnyPhaseOfJumping => IsPreparingToJump || IsJumping;

    /// <summary>The match's player tank.</summary>
    public Vehicle? playerVehicle => this.Match()?.playerTankContainer is { } v && v.IsAlive() ? v : null;

    public float UniqueSpeed => Logic.GetBaseSpeedByZombieType(zombieType) * uniqueSpeedMultiple;

    /// <summary>Only the bomber keeps moving while it attacks: it rushes the tank.</summary>
    public float SpeedWhileAttacking => zombieType == ZombieType.Bomber ? UniqueSpeed * BomberZombie.ChargeSpeedMultiple : 0f;

    public float AttackProbeDistance => zombieType switch
    {
        ZombieType.Brute => 2.25f,
        ZombieType.Runner or ZombieType.Bomber => 0.6f,
        _ => 0.5f,
    } * Logic.DifficultyCurveMultiple;

    public float NavigationProbeDistance => Logic.DifficultyCurveMultiple * (zombieType == ZombieType.Brute ? 1f : 0.5f);

    /// <summary>Brutes walk, runners and bombers run, anything else stands.</summary>
    public static ZombieAction GetZombieMotion(ZombieType type) => type switch
    {
        ZombieType.Brute => ZombieAction.Walking,
        ZombieType.Runner or ZombieType.Bomber => ZombieAction.Running,
        _ => ZombieAction.Idle,
    };

    public ZombieAction GetZombieMotion() => GetZombieMotion(zombieType);

    // ---- set-up ----

    /// <summary>Called by the spawner right after it copied the template and set <see cref="gameLogic"/>.</summary>
    public virtual void InitZombie(ZombieType type)
    {
        zombieType = type;
        currentHealth = 1;
        lastX = Transform.Position.X;
        attackTargetsLayerMask = LayerMask.GetMask("PlayerTank");
        wallLayerMask = LayerMask.GetMask("TakeDamageFromPlayer", "PlayerTank");
        uniqueSpeedMultiple = Rand.Range(0.85f, 1.15f);
        sortingGroup ??= GetComponent<SortingGroup>();
        if (sortingGroup != null) defaultSortingGroup = sortingGroup.SortingOrder;
        SetZombieAction(GetZombieMotion(), true);
        StartNavigatingTerrain();
        if (attackRoutine != null) StopRoutine(attackRoutine);
        attackRoutine = StartRoutine(AttackRoutine());
    }

    // ---- actions ----

    /// <summary>Changes what the zombie does; with <paramref name="setAnimator"/> its animation follows. False when it was doing it already.</summary>
    public bool SetZombieAction(ZombieAction zombieAction, bool setAnimator)
    {
        if (zombieAction == currentZombieAction)
        {
            AssertSpeed();
            return false;
        }
        currentZombieAction = zombieAction;
        switch (zombieAction)
        {
            case ZombieAction.Walking:
            case ZombieAction.Running:
                speed = UniqueSpeed;
                if (setAnimator)
                {
                    AssertAnimatorState(true);
                    Transform.Rotation = Quaternion.Identity;
                    Trigger(zombieAction == ZombieAction.Walking ? "Walk" : "Run");
                }
                break;
            case ZombieAction.Climbing:
                Trigger("Stop");
                AssertAnimatorState(false);
                speed = 0f;
                break;
            case ZombieAction.PreparingToJump:
                AssertAnimatorState(true);
                Trigger("Stop");
                animator?.SetTrigger(JumpTriggers[Rand.Range(0, JumpTriggers.Length)]);
                speed = 0f;
                break;
            case ZombieAction.Jumping:
                speed = 0f;
                break;
            case ZombieAction.Landing:
                speed = 0f;
                landingSince = Time.CurrentTime;
                Trigger("Land");
                break;
            case ZombieAction.Attacking:
                speed = SpeedWhileAttacking;
                if (setAnimator)
                {
                    AssertAnimatorState(true);
                    Trigger("Attack");
                }
                break;
            case ZombieAction.KnockingOnWall:
                speed = 0f;
                if (setAnimator)
                {
                    AssertAnimatorState(true);
                    Trigger("KnockOnWall");
                }
                break;
        }
        PostZombieStateChangeAction();
        return true;
    }

    /// <summary>Sets one trigger and clears the others, so a trigger the animation did not take never fires later.</summary>
    void Trigger(string name)
    {
        if (animator == null) return;
        foreach (var t in AnimatorTriggers)
            if (t != name && animator.Controller?.Parameters.ContainsKey(t) == true) animator.ResetTrigger(t);
        animator.SetTrigger(name);
    }

    /// <summary>The speed the current action gives.</summary>
    public void AssertSpeed()
    {
        switch (currentZombieAction)
        {
            case ZombieAction.Walking:
            case ZombieAction.Running:
                speed = UniqueSpeed;
                break;
            case ZombieAction.Attacking:
                speed = SpeedWhileAttacking;
                break;
            case ZombieAction.Idle:
                break;
            default:
                speed = 0f;
                break;
        }
    }

    /// <summary>Switches the animation (and the clips it plays) on or off.</summary>
    public void AssertAnimatorState(bool state)
    {
        if (animator == null) return;
        if (animator.Enabled != state) animator.Enabled = state;
        var clips = animator.GetComponent<SkeletonAnimation>();
        if (clips != null && clips.Enabled != state) clips.Enabled = state;
    }

    /// <summary>Called after every change of action.</summary>
    public virtual void PostZombieStateChangeAction()
    {
    }

    // ---- the key-frame calls of the animations ----

    public void StartJumpMotion() => SetZombieAction(ZombieAction.Jumping, true);

    public void Landed()
    {
        Transform.Rotation = Quaternion.Identity;
        SetZombieAction(GetZombieMotion(), true);
    }

    public void StartMoving() => speed = UniqueSpeed;

    public void StopMoving() => speed = ShuffleSpeed;

    public void StartBomberCharge() => animator?.SetTrigger("BomberCharge");

    /// <summary>(Re)starts the wall handling; a running one is stopped first.</summary>
    public void StartNavigatingTerrain()
    {
        if (navigationRoutine != null) StopRoutine(navigationRoutine);
        navigationRoutine = StartRoutine(navigationRun ??= NavigateTerrain());
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (activesPending) CaptureActives();
        if (destructionStarted) return;
        var player = playerVehicle;
        if (player == null) return;
        var px = player.Transform.Position.X;
        var x = Transform.Position.X;
        if (px > x + DespawnDistanceBehind)
        {
            Logic.ZombieDespawned(this);
            LeavePlay();
            return;
        }
        if (!moanAudioRequested && px > x - MoanDistance)
        {
            moanAudioRequested = true;
            Logic.PlayZombieMoan(this);
        }
        if (!sortingGroupLayered && px > x - SortingDistance) AdjustSortingOrder();

        switch (currentZombieAction)
        {
            case ZombieAction.Landing:
                // An animation that never ends the landing does not leave the zombie standing there.
                if (Time.CurrentTime - landingSince > AnimationCallTimeout && jumpingRoutine == null) Landed();
                lastX = x;
                break;
            case ZombieAction.Climbing:
            case ZombieAction.PreparingToJump:
            case ZombieAction.Jumping:
                lastX = x;
                break;
            default:
                newX = lastX - speed * Time.DeltaTime;
                var at = new Vector3(newX, GroundHeight(newX) - GroundSink, 0f);
                // A zombie that stands (biting, knocking) is not placed again: its body and its parts are left as they are.
                if (at != Transform.Position) Transform.Position = at;
                lastX = newX;
                break;
        }
    }

    protected float GroundHeight(float x) => this.Match() is { } tg ? tg.GetGroundHeight(x, true) : 0f;

    /// <summary>Once the tank is near: about four zombies in ten are drawn in front of it.</summary>
    public void AdjustSortingOrder()
    {
        sortingGroupLayered = true;
        if (Rand.Range(1, 100) > 39) return;
        var tankGroup = playerVehicle?.GetComponent<SortingGroup>();
        if (tankGroup != null) sortingGroupWhileAttacking = tankGroup.SortingOrder;
        if (sortingGroup != null) sortingGroup.SortingOrder = defaultSortingGroup + sortingGroupWhileAttacking;
    }

    // ---- probes ----

    /// <summary>The probe's origin and forward direction (the zombie's own when the point is missing).</summary>
    protected (Vector2 Origin, Vector2 Forward) Probe(Transform? point)
    {
        var t = point.IsAlive() ? point! : Transform;
        var p = t.Position;
        var r = point.IsAlive() ? t.Right : -Vector3.UnitX;
        return (new Vector2(p.X, p.Y), Vector2.Normalize(new Vector2(r.X, r.Y)));
    }

    /// <summary>Whether a collider belongs to this zombie (its probes start inside its own shape).</summary>
    protected bool IsOwn(Collider2D? c) => c != null && c.GetComponentInParent<Zombie>() == this;

    /// <summary>The nearest hit of a ray that is not the zombie itself.</summary>
    protected RaycastHit2D FirstHit(Transform? from, float distance, int mask)
    {
        var (origin, forward) = Probe(from);
        var n = Physics2D.RaycastNonAlloc(origin, forward, probeHits, distance, mask);
        var best = default(RaycastHit2D);
        for (var i = 0; i < n; i++)
        {
            var h = probeHits[i];
            probeHits[i] = default;
            if (IsOwn(h.Collider)) continue;
            if (!best || h.Distance < best.Distance) best = h;
        }
        return best;
    }

    // ---- routines ----

    // Each zombie keeps the bodies of its routines and runs them again on every spawn and jump: written out by hand,
    // each step as the loops of the routines would go.
    RoutineBody? attackRun, navigationRun, jumpRun;

    /// <summary>
    /// The routine that looks for the tank and bites it: the kind's probe (<see cref="ProbeAttack"/>) every 0.25 s, after
    /// <see cref="BeginAttacks"/>. Kept by the zombie and run again on every spawn.
    /// </summary>
    public RoutineBody AttackRoutine() => attackRun ??= new AttackRun(this);

    /// <summary>The attack's probe every 0.25 s, begun by <see cref="BeginAttacks"/>.</summary>
    sealed class AttackRun(Zombie z) : RoutineBody
    {
        public override bool MoveNext()
        {
            if (State == 0)
            {
                State = 1;
                z.BeginAttacks();
            }
            z.ProbeAttack();
            return WaitFor(attackWait);
        }
    }

    /// <summary>What the kind sets up as its attack routine begins; the biters nothing.</summary>
    protected virtual void BeginAttacks()
    {
    }

    /// <summary>Every 0.25 s: a bite for the tank in reach; without it, an attacking zombie goes back to its motion.</summary>
    protected virtual void ProbeAttack()
    {
        var hit = FirstHit(bodyCenterPoint, AttackProbeDistance, attackTargetsLayerMask);
        if (hit)
        {
            if (!IsAttacking) SetZombieAction(ZombieAction.Attacking, true);
            hit.Collider!.GetComponentInParent<Damageable>()?.DealDamage(Logic.zombieDamage, null, null, null, null, Transform);
        }
        else if (IsAttacking) SetZombieAction(GetZombieMotion(), true);
    }

    /// <summary>
    /// The kind's wall handling (a new body of the routine; the zombie keeps the one it makes and runs it again at every
    /// start); the base has none (it waits a frame and ends).
    /// </summary>
    protected virtual RoutineBody NavigateTerrain() => new NoNavigation();

    sealed class NoNavigation : RoutineBody
    {
        public override bool MoveNext()
        {
            if (State != 0) return Done();
            State = 1;
            return WaitFor(null);
        }
    }

    /// <summary>Starts the jump down unless one is under way.</summary>
    public void PrepareToJump()
    {
        if (IsInAnyPhaseOfJumping || jumpingRoutine != null) return;
        jumpingRoutine = StartRoutine(jumpRun ??= new JumpRun(this));
    }

    /// <summary>
    /// The jump down: the jump-off (its animation calls <see cref="StartJumpMotion"/>; without one the zombie jumps after
    /// a while all the same), the arc point by point until it runs below the ground, and the landing.
    /// </summary>
    sealed class JumpRun(Zombie z) : RoutineBody
    {
        const int Begin = 0, JumpOff = 1, JumpOffNext = 2, Arc = 3, ArcNext = 4, Landing = 5, LandingNext = 6;
        Vector3[] path = [];
        float waited, startX, elapsed, t;
        int index;
        bool risen;
        Vector3 from, to, upFrom, upTo;

        public override bool MoveNext()
        {
            var tf = z.Transform;
            switch (State)
            {
                case Begin:
                    z.SetZombieAction(ZombieAction.PreparingToJump, true);
                    path = z.Logic.GetTrajectory(tf.Position);
                    waited = 0f;
                    goto case JumpOff;
                case JumpOff:
                    while (!z.IsJumping)
                    {
                        if (waited > AnimationCallTimeout) z.StartJumpMotion();
                        else
                        {
                            State = JumpOffNext;
                            return WaitFor(null);
                        }
                    }
                    startX = tf.Position.X;
                    index = 0;
                    elapsed = 0f;
                    // A zombie jumping off a low wall starts below the cut line; the arc is cut only once it has risen above it.
                    risen = false;
                    goto case Arc;
                case JumpOffNext:
                    waited += Time.DeltaTime;
                    goto case JumpOff;
                case Arc:
                    if (index < path.Length)
                    {
                        var due = Math.Min(path.Length, (int)(elapsed * JumpPointsPerSecond) + 1);
                        var cut = false;
                        for (; index < due; index++)
                        {
                            var p = path[index];
                            var below = z.IsBelowGroundForJump(p);
                            if (below && risen)
                            {
                                cut = true;
                                break;
                            }
                            risen |= !below;
                            tf.Position = p;
                        }
                        if (!cut)
                        {
                            State = ArcNext;
                            return WaitFor(null);
                        }
                    }
                    from = tf.Position;
                    var xl = from.X + LandingOvershoot * (from.X - startX);
                    to = new Vector3(xl, z.GroundHeight(xl) - LandingSink, from.Z);
                    var normal = z.Match()?.GetGroundNormalAt(xl) ?? Vector2.UnitY;
                    upFrom = tf.Up;
                    upTo = new Vector3(normal, 0f);
                    z.SetZombieAction(ZombieAction.Landing, true);
                    t = 0f;
                    goto case Landing;
                case ArcNext:
                    elapsed += Time.DeltaTime;
                    goto case Arc;
                case Landing:
                    if (t < LandingTime)
                    {
                        var s = Mathf.Clamp01(t / LandingTime);
                        tf.Position = Vector3.Lerp(from, to, s);
                        tf.Up = Vector3.Normalize(Vector3.Lerp(upFrom, upTo, s));
                        State = LandingNext;
                        return WaitFor(null);
                    }
                    tf.Position = to;
                    tf.Up = upTo;
                    z.lastX = tf.Position.X;
                    z.jumpingRoutine = null;
                    path = [];
                    return Done();
                case LandingNext:
                    t += Time.DeltaTime;
                    goto case Landing;
                default:
                    return false;
            }
        }
    }

    /// <summary>Whether an arc point lies more than the cut below the ground: the jump ends before it.</summary>
    public bool IsBelowGroundForJump(Vector3 p) => p.Y < GroundHeight(p.X) - JumpCutBelowGround;

    // ---- damage and death ----

    /// <summary>Any hit kills a zombie.</summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform) => RagdollAndDestroy();

    /// <summary>Once: the kill is counted and paid, the ragdoll is thrown and fades, and the zombie is removed.</summary>
    public void RagdollAndDestroy()
    {
        if (destructionStarted) return;
        destructionStarted = true;
        currentHealth = 0;
        MythicTank.FillPlayersGauge(playerVehicle);
        Logic.ZombieDied(this);
        ThrowRagdoll();
        Logic.AddScore(pointsForKill);
        LeavePlay();
    }

    /// <summary>Out of play: kept by the run for a later spawn of its kind, or removed.</summary>
    void LeavePlay()
    {
        if (pristine == null || !Logic.KeepZombie(this)) Destroy(GameObject);
    }

    void ThrowRagdoll()
    {
        if (!ragdoll.IsAlive()) return;
        var body = ragdoll!;
        body.Transform.SetParent(this.Match()?.Transform, true);
        body.SetActive(true);
        ragdollPieces.Clear();
        body.GetComponentsInChildren(ragdollPieces, false);
        if (ragdollPieces.Count > 0) ragdollPieces[Rand.Range(0, ragdollPieces.Count)].AddForce(RagdollImpulse, ForceMode2D.Impulse);
        ragdollPieces.Clear();
        var fade = body.GetComponent<FadeAndDestroyObject>() ?? body.AddComponent<FadeAndDestroyObject>();
        if (pristine != null)
        {
            // A zombie the run keeps gets its ragdoll back once it has faded.
            ragdollOut = true;
            fade.faded = ragdollBack ??= RagdollFaded;
        }
        fade.FadeOutInSeconds(RagdollFadeDelay, RagdollFadeTime);
        ragdoll = null;
    }

    // ---- reuse ----

    /// <summary>A part of the zombie as the template made it: where it hung and in which place, its local pose and whether it was active.</summary>
    readonly record struct PristinePart(Transform Part, Transform? Parent, int Sibling, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    PristinePart[]? pristine;
    Rigidbody2D[] pristineBodies = [];
    GameObject? ownRagdoll;
    Action<FadeAndDestroyObject>? ragdollBack;
    bool ragdollOut, activesPending;
    int pristineSortingOrder, pristineSortingWhileAttacking;
    AudioClip? pristineClip;
    bool pristineLoop;
    AudioMixerGroup? pristineMixerGroup;
    static readonly List<Transform> partsScratch = new();

    /// <summary>Out of play and waiting in the run's keeping, its ragdoll back.</summary>
    public bool Parked { get; private set; }

    /// <summary>Parked with its ragdoll back: the next spawn of its kind may take it.</summary>
    public bool ReadyForReuse => Parked && !ragdollOut;

    /// <summary>
    /// Notes the zombie as its template made it, so that it can be kept when it leaves play and set back to that state
    /// for the next spawn of its kind. Called by the spawner on a fresh copy, before <see cref="InitZombie"/>.
    /// </summary>
    public void CapturePristine()
    {
        partsScratch.Clear();
        GetComponentsInChildren(partsScratch, true);
        var parts = new PristinePart[partsScratch.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var t = partsScratch[i];
            parts[i] = new PristinePart(t, t.Parent, t.GetSiblingIndex(), t.LocalPosition, t.LocalRotation, t.LocalScale, t.GameObject.ActiveSelf);
        }
        partsScratch.Clear();
        pristine = parts;
        activesPending = true;
        // Its routines' bodies are made with it, so that a kept zombie's first jump or climb makes nothing.
        attackRun ??= new AttackRun(this);
        navigationRun ??= NavigateTerrain();
        jumpRun ??= new JumpRun(this);
        ownRagdoll = ragdoll;
        pristineBodies = GetComponentsInChildren<Rigidbody2D>(true);
        pristineSortingOrder = sortingGroup?.SortingOrder ?? 0;
        pristineSortingWhileAttacking = sortingGroupWhileAttacking;
        if (audioSource != null)
        {
            pristineClip = audioSource.Clip;
            pristineLoop = audioSource.Loop;
            pristineMixerGroup = audioSource.OutputAudioMixerGroup;
        }
    }

    /// <summary>Which parts are shown is noted once their starts have run (the bomber's box hides its chute and its blinker).</summary>
    void CaptureActives()
    {
        activesPending = false;
        var parts = pristine!;
        var rag = ownRagdoll.IsAlive() ? ownRagdoll!.Transform : null;
        for (var i = 0; i < parts.Length; i++)
        {
            var t = parts[i].Part;
            // The ragdoll may be out already (a zombie killed before its first frame); it starts hidden.
            if (t.IsAlive() && (rag == null || !t.IsChildOf(rag))) parts[i] = parts[i] with { Active = t.GameObject.ActiveSelf };
        }
    }

    /// <summary>Takes the zombie out of play at the end of the frame it left play in (as its removal would have been).</summary>
    public void Park()
    {
        Parked = true;
        GameObject.SetActive(false);
    }

    void RagdollFaded(FadeAndDestroyObject fade)
    {
        ragdollOut = false;
        fade.GameObject.SetActive(false);
        if (!this.IsAlive()) Destroy(fade.GameObject);
        else if (Parked) Logic.ZombieReady(this);
    }

    /// <summary>
    /// Whether the zombie can be set back to its template's state: its parts are all there (a bomber whose box went
    /// off cannot).
    /// </summary>
    public virtual bool CanBeReused()
    {
        if (pristine == null || !ownRagdoll.IsAlive()) return false;
        foreach (var p in pristine)
            if (!p.Part.IsAlive()) return false;
        return true;
    }

    /// <summary>
    /// Sets a parked zombie back to the state its template made it in, at a spawn position under a parent, and back into
    /// play; the spawner then calls <see cref="InitZombie"/> as on a fresh copy.
    /// </summary>
    public void Reuse(Vector3 position, Transform? parent)
    {
        var parts = pristine!;
        foreach (var p in parts)
            if (p.Part != Transform && p.Part.Parent != p.Parent) p.Part.SetParent(p.Parent, false);
        // In their first order too: the ragdoll's pieces are looked up in it.
        foreach (var p in parts)
            if (p.Part != Transform && p.Part.GetSiblingIndex() != p.Sibling) p.Part.SetSiblingIndex(p.Sibling);
        foreach (var p in parts)
        {
            var t = p.Part;
            t.LocalPosition = p.Position;
            t.LocalRotation = p.Rotation;
            t.LocalScale = p.Scale;
            if (t != Transform && t.GameObject.ActiveSelf != p.Active) t.GameObject.SetActive(p.Active);
        }
        // Its bodies come back still, as new ones start (a moved kinematic body keeps the speed of its last move).
        foreach (var b in pristineBodies)
        {
            if (!b.IsAlive()) continue;
            b.Velocity = Vector2.Zero;
            b.AngularVelocity = 0f;
        }
        ragdoll = ownRagdoll;
        if (ragdoll!.GetComponent<FadeAndDestroyObject>() is { } fade) fade.Rewind();
        // Last under its parent, where a new copy goes.
        if (Transform.Parent != parent) Transform.SetParent(parent, false);
        Transform.SetAsLastSibling();
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        if (sortingGroup != null) sortingGroup.SortingOrder = pristineSortingOrder;
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Clip = pristineClip;
            audioSource.Loop = pristineLoop;
            audioSource.OutputAudioMixerGroup = pristineMixerGroup;
            audioSource.Enabled = false;
        }
        ResetForReuse();
        if (animator != null) animator.Controller = animator.Controller;
        Parked = false;
        GameObject.SetActive(true);
    }

    /// <summary>The zombie's own state back to the template's; the kinds add theirs.</summary>
    protected virtual void ResetForReuse()
    {
        destructionStarted = false;
        currentHealth = 0;
        wasDirectlyHit = false;
        residualDamage = 0f;
        hapticFeedbackPlayedOnDestruction = false;
        LastDamageDealer = null;
        speed = 0f;
        uniqueSpeedMultiple = 1f;
        electricityDestructionRoutine = null;
        moanAudioRequested = false;
        sortingGroupWhileAttacking = pristineSortingWhileAttacking;
        sortingGroupLayered = false;
        currentZombieAction = ZombieAction.Idle;
        lastX = newX = 0f;
        jumpingRoutine = null;
        navigationRoutine = attackRoutine = null;
        landingSince = 0f;
    }

    /// <summary>Struck by lightning: the zombie dies half a second later; a second strike meanwhile starts nothing new.</summary>
    public void DelayedElectricityDamage()
    {
        if (destructionStarted || electricityDestructionRoutine != null || !IsActiveAndEnabled) return;
        electricityDestructionRoutine = StartRoutine(ElectricityDeath());
    }

    IEnumerator ElectricityDeath()
    {
        yield return new WaitForSeconds(ElectricityDelay);
        DealDamage(currentHealth, null, null, null, null, null);
        yield return new WaitForSeconds(ElectricityAfter);
        electricityDestructionRoutine = null;
    }
}
