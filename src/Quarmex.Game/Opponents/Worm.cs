using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The giant worm that lives under the ground. Again and again it shakes the ground ahead of the player, bursts out
/// along an arc that may end on the player's tank, dives back in and waits. The head is moved along the arc; the
/// segments replay the recorded poses of the one above them after their delays, so the body follows like a train.
/// Its vehicle beside it carries health, stats and health bar.
/// </summary>
public class Worm : EnemyRefactored
{
    /// <summary>Points of one pass's arc.</summary>
    public const int PathPoints = 100;
    /// <summary>How far below the exit point the segments wait out of sight.</summary>
    public const float StowDepth = 10f;
    /// <summary>The depth of the head under the exit point while the ground shakes.</summary>
    public const float BuriedDepth = 2f;

    /// <summary>Delay between one segment and the next, in seconds.</summary>
    public float delayPerBodyPart = 0.07f;
    /// <summary>Extra spacing before and after a weak-point segment, in seconds.</summary>
    public float delayPerWeakBodyPart = 0.12f;
    /// <summary>Height of the arc's control point above the midpoint of a pass.</summary>
    public float dunkCurvatureFactor = 15f;
    /// <summary>Random spread of that height.</summary>
    public float dunkVariation = 5f;
    public float timeToDunk = 2f;
    /// <summary>Path speed: the head covers this many units a second along the arc.</summary>
    public float speed = 0.5f;
    /// <summary>Camera-shake step per frame while the ground shakes.</summary>
    public float shakeStrength = 1f;
    /// <summary>The warning shake before the worm comes out, in seconds.</summary>
    public float groundShakeDuration = 2f;
    /// <summary>How long the dust lingers after a shake, in seconds.</summary>
    public float aftershockDuration = 1.5f;

    /// <summary>The dust cloud at the exit point.</summary>
    public ParticleSystem? groundPFX;
    public Transform? headTransform;
    public WormBodyPart? head;
    /// <summary>The segments from head (index 0) to tail.</summary>
    public readonly List<WormBodyPart> bodyParts = new();
    public Rigidbody2D? headRBody;
    /// <summary>The spinning teeth; they run only above ground.</summary>
    public ConstantRotation? teethRotation;
    public WormDeathScript? wds;

    /// <summary>Where segments wait out of sight, well below the exit point.</summary>
    public Vector3 bodyPartsStowPosition;
    /// <summary>Game time the current pass began; segments start moving their delay after it.</summary>
    public float dunkStartedAt;
    /// <summary>The worm is out of the ground.</summary>
    public bool isAboveGround;
    /// <summary>The arc height of the current pass.</summary>
    public float dunkCurvatureForThisDunk = 15f;
    public Routine? dustOffCoroutine, lifetimeCoroutine;
    /// <summary>Live worms among the match's enemies (recounted every second); they share the shake.</summary>
    public int wormsInLevel;
    /// <summary>The worm was held still (a boss intro) and must start over.</summary>
    public bool wasInactive;
    /// <summary>A reset is in progress: segments and the head hold still until the next pass.</summary>
    public bool postReset;

    /// <summary>The current pass's arc (reused from pass to pass).</summary>
    readonly Vector3[] path = new Vector3[PathPoints];
    Func<float, float>? groundHeight;

    /// <summary>Time the whole chain needs to leave the ground.</summary>
    public float timeToFullyUnearth => WormMotion.TimeToFullyUnearth(delayPerBodyPart, bodyParts.Count);

    Vehicle? Tank => this.Match()?.playerTankContainer is { } t && t.IsAlive() ? t : null;

    protected override void Start()
    {
        foreach (var body in GetComponentsInChildren<Rigidbody2D>(true))
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.GravityScale = 0f;
        }
        AssignDelaysToBodyParts();
        lifetimeCoroutine = StartRoutine(LifeRoutine());
        SetTeethRotation(false);
        StartRoutine(WormCounter());
    }

    /// <summary>
    /// The segments' frame, after the routines have moved the head and the worm's root (so that the root, whose
    /// children the segments are, does not drag them off their poses).
    /// </summary>
    protected override void LateUpdate()
    {
        if (GameIsPaused || !IsAliveAndActive || postReset) return;
        var now = Time.CurrentTime;
        for (var i = 0; i < bodyParts.Count; i++) bodyParts[i].WormBodyPartUpdate(now);
    }

    /// <summary>Gives every segment its start delay into a pass, head first.</summary>
    public void AssignDelaysToBodyParts()
    {
        var n = bodyParts.Count;
        Span<float> delays = n <= 64 ? stackalloc float[n] : new float[n];
        Span<bool> weak = n <= 64 ? stackalloc bool[n] : new bool[n];
        for (var i = 0; i < n; i++) weak[i] = bodyParts[i].isWeakPoint;
        WormMotion.AssignDelays(delays, weak, delayPerBodyPart, delayPerWeakBodyPart);
        for (var i = 0; i < n; i++) bodyParts[i].motionDelay = delays[i];
    }

    /// <summary>The aim point of a random segment that can be targeted and lies right of an x; none when there is none.</summary>
    public AtlasTarget? GetRandomAtlasTarget(float positionX)
    {
        var count = 0;
        for (var i = bodyParts.Count - 1; i >= 0; i--)
            if (IsTargetRightOf(bodyParts[i], positionX)) count++;
        if (count == 0) return null;
        var pick = Rand.Range(0, count);
        for (var i = bodyParts.Count - 1; i >= 0; i--)
        {
            var part = bodyParts[i];
            if (!IsTargetRightOf(part, positionX) || pick-- > 0) continue;
            return part.GetComponent<AtlasTarget>() ?? part.GameObject.AddComponent<AtlasTarget>();
        }
        return null;
    }

    static bool IsTargetRightOf(WormBodyPart part, float x) => part.IsAlive() && part.CanBeTargetted && part.Transform.Position.X > x;

    /// <summary>Puts the teeth upright and starts or stops their spin.</summary>
    public void SetTeethRotation(bool setActive)
    {
        if (!teethRotation.IsAlive()) return;
        teethRotation!.Transform.LocalRotation = Quaternion.Identity;
        teethRotation.Enabled = setActive;
    }

    /// <summary>Out of or into the ground: below it every segment is marked under the surface and the health bar hides.</summary>
    public void SetIsAboveGround(bool value)
    {
        if (!value)
            foreach (var part in bodyParts)
                if (part.IsAlive()) part.bodyPartIsAboveGround = false;
        SetTeethRotation(value);
        vehicle?.HealthbarSwitcher.SetHealthbarActive(value);
        isAboveGround = value;
    }

    public static void SetZ(Transform t)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, 5f);
    }

    /// <summary>Fills the path with the pass's arc (see <see cref="WormMotion.GetDunkingCurvedPath"/>); returns the points written.</summary>
    public static int GetDunkingCurvedPath(Vector3 startpoint, Vector3 endPoint, float curveFactor, Span<Vector3> path) =>
        WormMotion.GetDunkingCurvedPath(startpoint, endPoint, curveFactor, path);

    /// <summary>The pass's exit and entry points around the player's tank, on the match's ground.</summary>
    public (Vector3 exit, Vector3 entry) GetWormStartAndEndPoints(Vector3 player)
    {
        var game = this.Match();
        groundHeight ??= x => this.Match()?.GetGroundHeight(x, true) ?? 0f;
        return game == null ? (player, player) : WormMotion.GetStartAndEndPoints(Rand.Source, player, groundHeight);
    }

    /// <summary>The worm's life: pass after pass until it dies; an inactive spell (a boss intro) starts it over.</summary>
    public IEnumerator LifeRoutine()
    {
        yield return new WaitForSeconds(0.1f);
        SetIsAboveGround(false);
        if (!IsAlive) yield break;
        while (true)
        {
            while (!IsActive)
            {
                wasInactive = true;
                yield return null;
            }
            if (wasInactive)
            {
                ResetWorm();
                yield break;
            }
            // Nothing to come up at without the player's tank.
            if (Tank is not { } tank || headTransform == null || head == null)
            {
                yield return null;
                continue;
            }
            var (exit, entry) = GetWormStartAndEndPoints(tank.Transform.Position);
            dunkCurvatureForThisDunk = dunkCurvatureFactor + Rand.Range(-dunkVariation, dunkVariation);
            var n = GetDunkingCurvedPath(exit, entry, dunkCurvatureForThisDunk, path);
            var arc = (exit, entry, dunkCurvatureForThisDunk);
            Transform.Position = new Vector3(path[0].X, path[0].Y - BuriedDepth, path[0].Z);
            headTransform.Position = Transform.Position;
            SetZ(headTransform);
            bodyPartsStowPosition = new Vector3(exit.X, exit.Y - StowDepth, exit.Z);
            dunkStartedAt = Time.CurrentTime;
            head.ClearBodyPartPositions();

            yield return ShakeGround(groundShakeDuration, timeToFullyUnearth, aftershockDuration, 0f);

            // Out along the arc. The poses the head recorded while it waited under the ground go: the body follows
            // the head out at its delays instead of replaying the wait.
            postReset = false;
            dunkStartedAt = Time.CurrentTime;
            head.ClearBodyPartPositions();
            SetIsAboveGround(true);
            for (var i = 0; i < n - 1; i++)
            {
                if (!IsActive)
                {
                    // Held still: the head does not drift on with its last speed either.
                    wasInactive = true;
                    if (headRBody.IsAlive()) headRBody!.Velocity = Vector2.Zero;
                    while (!IsActive) yield return null;
                }
                if (wasInactive)
                {
                    ResetWorm();
                    yield break;
                }
                var until = Time.CurrentTime + MoveHead(path[i], path[i + 1]);
                // The wait of the step, without a new wait object every frame.
                do yield return null;
                while (Time.CurrentTime < until && IsActive);
            }

            // Dive: the head carries on along the curve until it is well under the ground, so that neither it nor
            // the body following it is left half out of the ground at the end of the arc.
            SetIsAboveGround(false);
            var deep = (this.Match()?.GetGroundHeight(entry.X, true) ?? entry.Y) - BuriedDepth - Radius;
            for (var k = 0; k < 60 && IsActive && headTransform.Position.Y > deep; k++)
            {
                var t = 0.99f + 0.01f * k;
                var until = Time.CurrentTime + MoveHead(WormMotion.ArcPoint(arc.exit, arc.entry, arc.dunkCurvatureForThisDunk, t),
                    WormMotion.ArcPoint(arc.exit, arc.entry, arc.dunkCurvatureForThisDunk, t + 0.01f));
                do yield return null;
                while (Time.CurrentTime < until && IsActive);
            }
            if (headRBody.IsAlive()) headRBody!.Velocity = Vector2.Zero;
            yield return ShakeGround(0.1f, timeToFullyUnearth, aftershockDuration, -1f);
            yield return new WaitForSeconds(aftershockDuration + 1f + timeToFullyUnearth);
            if (!IsAlive) yield break;
        }
    }

    /// <summary>The head's size, for how deep it must go to be out of sight.</summary>
    const float Radius = 1f;

    /// <summary>Root and head to a point of the arc, facing on toward the next; returns the seconds the step takes.</summary>
    float MoveHead(Vector3 at, Vector3 next)
    {
        Transform.Position = at;
        headTransform!.Position = at;
        var back = new Vector3(at.X - next.X, at.Y - next.Y, 0f);
        if (back.LengthSquared() > 1e-12f) headTransform.Right = Vector3.Normalize(back);
        SetZ(headTransform);
        var step = new Vector2(next.X - at.X, next.Y - at.Y);
        if (!postReset && headRBody.IsAlive()) headRBody!.Velocity = step * speed;
        return speed > 0f ? step.Length() / speed : 0f;
    }

    /// <summary>The shake step this worm adds per frame: worms share it.</summary>
    public float ShakeStep => WormMotion.ShakeStep(shakeStrength, wormsInLevel);

    void AddShake()
    {
        var s = ShakeStep;
        MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(s, s);
    }

    /// <summary>
    /// Dust at the head's place on the ground and the camera shaking for the first phase; the shake then goes on for
    /// the second phase while the dust settles, and the dust goes after the third.
    /// </summary>
    public IEnumerator ShakeGround(float phase1Duration, float phase2Duration, float phase3Duration, float dustXOffset)
    {
        if (groundPFX.IsAlive() && headTransform != null && this.Match() is { } game)
        {
            var hx = headTransform.Position.X;
            var dust = groundPFX!.Transform;
            dust.Position = new Vector3(hx + dustXOffset, game.GetGroundHeight(hx, true), 0f);
            if (game.GetGroundNormal(dust.Position.X) is { } normal) dust.Up = new Vector3(normal, 0f);
            groundPFX.GameObject.SetActive(true);
            groundPFX.Play();
        }
        for (var elapsed = 0f; elapsed <= phase1Duration; elapsed += Time.DeltaTime)
        {
            AddShake();
            yield return null;
        }
        if (dustOffCoroutine != null) StopRoutine(dustOffCoroutine);
        dustOffCoroutine = StartRoutine(TurnOffDust(phase2Duration, phase3Duration));
    }

    public IEnumerator TurnOffDust(float phase2Duration, float phase3Duration)
    {
        for (var elapsed = 0f; elapsed <= phase2Duration; elapsed += Time.DeltaTime)
        {
            AddShake();
            yield return null;
        }
        if (groundPFX.IsAlive()) groundPFX!.Stop();
        yield return new WaitForSeconds(phase3Duration);
        if (groundPFX.IsAlive()) groundPFX!.GameObject.SetActive(false);
        dustOffCoroutine = null;
    }

    /// <summary>Every second: how many of the match's enemies are worms.</summary>
    public IEnumerator WormCounter()
    {
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            if (this.Match() is { } game)
            {
                var count = 0;
                foreach (var e in game.enemies)
                    if (e?.vehicle is { } v && v.IsAlive() && v.GetComponent<Worm>() != null) count++;
                wormsInLevel = count;
            }
            yield return wait;
        }
    }

    /// <summary>Starts over after an inactive spell: the pass in progress is dropped and every segment stowed.</summary>
    public void ResetWorm()
    {
        postReset = true;
        if (headRBody.IsAlive()) headRBody!.Velocity = Vector2.Zero;
        if (lifetimeCoroutine != null) StopRoutine(lifetimeCoroutine);
        dunkStartedAt = Time.CurrentTime + 1000f;
        isAboveGround = false;
        if (head.IsAlive()) Stow(head!);
        foreach (var part in bodyParts)
            if (part.IsAlive()) Stow(part);
        wasInactive = false;
        lifetimeCoroutine = StartRoutine(LifeRoutine());
    }

    static void Stow(WormBodyPart part)
    {
        part.ClearBodyPartPositions();
        part.bodyPartIsAboveGround = false;
        part.SendToStowPosition();
    }

    public override void PreDestroy()
    {
        base.PreDestroy();
        if (deathRegistered) return;
        deathRegistered = true;
        // A dead worm leaves its arc: the head falls with the body instead of gliding on.
        if (lifetimeCoroutine != null) StopRoutine(lifetimeCoroutine);
        lifetimeCoroutine = null;
        SetTeethRotation(false);
        if (wds.IsAlive()) wds!.StartDeathCoroutines();
    }
}
