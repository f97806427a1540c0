using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The flying tank: a kinematic body that hovers a set height above the player's tank (or the ground), bobs, tilts
/// into its travel, spins its rotors, drifts with pushes and is knocked back by rams and melee hits. Flown by the
/// player it climbs with the aim input within a band above the ground and between the side walls.
/// </summary>
public class Helicopter : Vehicle
{
    /// <summary>The glide-out after a knock-back: this many seconds of fixed steps, each slowing the push by 0.9.</summary>
    public const float GlideOutTime = 0.2f;
    public const float SideMargin = 5f;
    public const float FlownMinAboveGround = 2f;
    public const float FlownMaxAboveGround = 12f;

    public float minAngle = -10f, maxAngle = 10f;
    public float heightOscillationTime = 0.5f;
    public float heightOscillation = 0.5f;
    public float unitsAbovePlayer = 5f;
    public float minUnitsAboveGround = 2f;
    public SpriteRenderer? mainRotor, rearRotor;
    public float targetSpeed, targetMovement;
    public float currentSpeed, currentMovement;
    public bool knockedBack;
    public Routine? knockBackCoroutine;
    public Vector2 currentExtra;
    public Vector2 ExtraMove { get; set; }
    /// <summary>Vertical hover input.</summary>
    public float verticalMove;

    float clock, yVelocity, angleVelocity, speedVelocity, movementVelocity;
    float rearRotorCounter, mainRotorTimer;
    int mainRotorStep;
    float mainRotorRestScale = 1f;
    bool flown;

    protected override void Start()
    {
        clock = Rand.Range(0f, MathF.PI * 2f);
        if (mainRotor.IsAlive()) mainRotorRestScale = mainRotor.Transform.LocalScale.X;
        StartRoutine(WaitForPlayer());
    }

    IEnumerator WaitForPlayer()
    {
        while (this.Match() is not { playerTankContainer: not null }) yield return null;
        SetAsAtlasTarget();
        flown = this.Match()!.playerTankContainer == this;
    }

    public override void SetSpeed(float speed, float movement)
    {
        targetSpeed = MathF.Abs(speed);
        targetMovement = -movement;
    }

    public override void DisableAliveStuff()
    {
        base.DisableAliveStuff();
        if (MatchContext.Mode.PlayerIsTheBoss)
        {
            if (Rigidbody != null) Rigidbody.IsKinematic = false;
            return;
        }
        foreach (var c in GetComponents<Engine.Physics.Collider2D>()) c.Enabled = false;
        if (Rigidbody != null) Destroy(Rigidbody);
        Rigidbody = null;
    }

    protected override void FixedUpdate()
    {
        var game = this.Match();
        if (game?.playerTankContainer == null) return;
        if (flown)
        {
            if (CurrentHealth <= 0f) return;
            FlownStep(Time.FixedDeltaTime, game);
        }
        else EnemyStep(Time.FixedDeltaTime, game);
    }

    /// <summary>The enemy's hover height: above the player, never lower than its floor over the ground.</summary>
    public static float HoverTarget(float playerY, float groundY, float unitsAbovePlayer, float minUnitsAboveGround) =>
        MathF.Max(playerY + unitsAbovePlayer, groundY + minUnitsAboveGround);

    /// <summary>The rear rotor's angle for a counter: a triangle wave between 45 and 70 degrees.</summary>
    public static float RearRotorAngle(float counter) => 70f - MathF.Abs(counter % 50f - 25f);

    /// <summary>The flown helicopter's band: 2 to 12 above the ground.</summary>
    public static float ClampFlownHeight(float y, float groundY) => Math.Clamp(y, groundY + FlownMinAboveGround, groundY + FlownMaxAboveGround);

    float Bob => heightOscillation * MathF.Cos(2f * MathF.PI * heightOscillationTime * clock);

    void EnemyStep(float dt, IMatchContext game)
    {
        DecayExtraMove(dt);
        var p = Transform.Position;
        var y = p.Y;
        var player = game.playerTankContainer;
        if (player.IsAlive())
        {
            var target = HoverTarget(player.Transform.Position.Y, game.GetGroundHeight(p.X, true), unitsAbovePlayer, minUnitsAboveGround) + Bob;
            y = Mathf.SmoothDamp(y, target, ref yVelocity, 1f, float.PositiveInfinity, dt) + dt * ExtraMove.Y;
        }
        else y += dt * ExtraMove.Y;
        var x = p.X + dt * (ExtraMove.X + currentSpeed * currentMovement);
        Move(new Vector2(x, y));
        Tilt(MathF.Abs(currentMovement) < 0.001f, dt);
        currentSpeed = Mathf.SmoothDamp(currentSpeed, targetSpeed, ref speedVelocity, 1.5f, float.PositiveInfinity, dt);
        currentMovement = Mathf.SmoothDamp(currentMovement, targetMovement, ref movementVelocity, 1.5f, float.PositiveInfinity, dt);
        StepRotors(dt);
        clock += dt;
    }

    void FlownStep(float dt, IMatchContext game)
    {
        DecayExtraMove(dt);
        var p = Transform.Position;
        var y = Mathf.SmoothDamp(p.Y, p.Y + dt * ExtraMove.Y + Bob, ref yVelocity, 1f, float.PositiveInfinity, dt);
        y += dt * ExtraMove.Y + dt * verticalMove * 2.5f;
        var ground = game.GetGroundHeight(p.X, true);
        y = ClampFlownHeight(y, ground);
        var x = p.X + dt * (ExtraMove.X + currentSpeed * currentMovement);
        if (game.backBlockerContainer.IsAlive()) x = MathF.Max(x, game.backBlockerContainer.Position.X);
        if (game.frontBlockerContainer.IsAlive()) x = MathF.Min(x, game.frontBlockerContainer.Position.X);
        var angle = Transform.EulerAngles.Z;
        if (angle > 180f) angle -= 360f;
        if (MathF.Abs(angle) > 5f) y -= dt;
        Move(new Vector2(x, y));
        var still = MathF.Abs(currentMovement) < 0.01f;
        if (still)
        {
            targetSpeed = 0f;
            currentMovement = 0f;
        }
        Tilt(still, dt);
        currentSpeed = Mathf.SmoothDamp(currentSpeed, targetSpeed, ref speedVelocity, 0.75f, float.PositiveInfinity, dt);
        currentMovement = Mathf.SmoothDamp(currentMovement, targetMovement, ref movementVelocity, 0.75f, float.PositiveInfinity, dt);
        StepRotors(dt);
        clock += dt;
    }

    void DecayExtraMove(float dt)
    {
        var extraVelocity = currentExtra;
        ExtraMove = VectorMath.SmoothDamp(ExtraMove, Vector2.Zero, ref extraVelocity, 1f, 1000f, dt);
        currentExtra = extraVelocity;
    }

    void Move(Vector2 at)
    {
        if (Rigidbody != null) Rigidbody.MovePosition(at);
        else Transform.Position = new Vector3(at, Transform.Position.Z);
    }

    void Tilt(bool still, float dt)
    {
        var target = still ? 0f : currentMovement < 0f ? maxAngle : minAngle;
        var now = Transform.EulerAngles.Z;
        var angle = Mathf.SmoothDampAngle(now, target, ref angleVelocity, still ? 1f : 0.5f, float.PositiveInfinity, dt);
        if (Rigidbody != null) Rigidbody.MoveRotation(angle);
        else Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
    }

    /// <summary>The rear rotor swings on its triangle wave; the main rotor's width steps through its cycle, once per 0.025 s at most.</summary>
    public void StepRotors(float dt)
    {
        rearRotorCounter += dt * 75f;
        if (rearRotor.IsAlive())
            rearRotor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RearRotorAngle(rearRotorCounter) * Mathf.Deg2Rad);
        mainRotorTimer += dt;
        if (mainRotorTimer <= 0.025f) return;
        mainRotorTimer -= 0.025f;
        mainRotorStep = (mainRotorStep + 1) % 3;
        var sx = mainRotorStep switch { 1 => 0.25f, 2 => 1f, _ => mainRotorRestScale };
        if (mainRotor.IsAlive()) mainRotor.Transform.LocalScale = new Vector3(sx, 1f, 1f);
    }

    /// <summary>Starts a knock-back away from a source and keeps its handle.</summary>
    public void StartKnockback(float forceMultiplier, float duration, Transform? owner) =>
        knockBackCoroutine = StartRoutine(Knockback(forceMultiplier, duration, owner));

    /// <summary>
    /// Pushes the helicopter away from the source for a while, then lets it glide out: a bounded number of fixed
    /// steps (0.2 s of them), each slowing the push by 0.9, so it ends whatever the time scale.
    /// </summary>
    public IEnumerator Knockback(float forceMultiplier, float duration, Transform? owner)
    {
        knockedBack = true;
        Movement = 0f;
        var toOwner = owner.IsAlive() ? owner.Position.ToVector2() - Transform.Position.ToVector2() : Vector2.Zero;
        var dx = toOwner.Length() < 0.00001f ? 0f : Vector2.Normalize(toOwner).X;
        var b = dx < 0f ? -1f : 1f;
        var v = new Vector2(Rand.Range(0.5f, 1f) * b * forceMultiplier, Rand.Range(0.5f, 1f) * b * forceMultiplier);
        var elapsed = 0f;
        while (knockedBack && elapsed < duration && owner.IsAlive())
        {
            var dt = Time.DeltaTime;
            elapsed += dt;
            PushStep(v, dt);
            yield return null;
        }
        GlideOut(ref v, Time.FixedDeltaTime);
        knockedBack = false;
        knockBackCoroutine = null;
    }

    /// <summary>Glide-out steps for a fixed step length: 0.2 s of them, at least one.</summary>
    public static int GlideOutSteps(float fixedStep) => Math.Max(1, (int)MathF.Ceiling(GlideOutTime / MathF.Max(fixedStep, 0.0001f) - 1e-4f));

    /// <summary>The glide-out: each fixed step slows the push by 0.9 and moves the body once; returns the steps made.</summary>
    public int GlideOut(ref Vector2 v, float fixedStep)
    {
        var steps = GlideOutSteps(fixedStep);
        var at = Transform.Position.ToVector2();
        for (var i = 0; i < steps; i++)
        {
            v *= 0.9f;
            at = Pushed(at, v, fixedStep);
        }
        Move(at);
        return steps;
    }

    /// <summary>One push step of the knock-back.</summary>
    public void PushStep(Vector2 v, float dt) => Move(Pushed(Transform.Position.ToVector2(), v, dt));

    /// <summary>Where one push step takes a point: vertically always, horizontally unless within 5 of a side wall.</summary>
    public Vector2 Pushed(Vector2 p, Vector2 v, float dt)
    {
        IMatchWorld? game = this.Match();
        var nearBack = game?.backBlockerContainer is { } bw && bw.IsAlive() && p.X <= bw.Position.X + SideMargin;
        var nearFront = game?.frontBlockerContainer is { } fw && fw.IsAlive() && p.X >= fw.Position.X - SideMargin;
        var x = nearBack || nearFront ? p.X : p.X - v.X * dt;
        return new Vector2(x, p.Y - v.Y * dt);
    }
}
