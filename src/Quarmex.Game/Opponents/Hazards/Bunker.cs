using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A hazard that shoots back: a gun that turns toward the player's tank within angle limits, a horizontal attack
/// range, a cooldown between attack cycles, and a watch on the player's health that silences it while the player is
/// dead and for a grace period after a revive. Each kind brings its aiming routine and its attack.
/// </summary>
public class Bunker : ScrapifyingHazard
{
    public float cooldownTime = 0.1f;
    public float timeToReorientCannon = 0.5f;
    /// <summary>The pivot that turns; its right-hand direction is the gun's.</summary>
    public Transform? gunRotationAxis;
    /// <summary>The muzzle; its right-hand direction is the line of fire.</summary>
    public Transform? shootTransform;
    public Transform? lootAtReference;
    public BulletDefinition? bulletDef;
    public Vector2 maxAngleUp = new(0f, 45f);
    public Vector2 maxAngleDown = new(0f, -45f);
    public float inactivityPeriodAfterPlayerRevive = 4f;
    public bool targetInRange;
    public float yUpLimit, yDownLimit;
    public bool localPlayerIsAliveAndReady = true;

    /// <summary>A machine gun's tracer fades, one per line of its pool, made at the line's first shot.</summary>
    internal HazardMachineGun.TracerFade?[]? tracerFades;

    /// <summary>True while the match runs with no ability choice and no boss intro.</summary>
    public bool CanAttack
    {
        get
        {
            IMatchSides? game = this.Match();
            if (game == null || game.abilitySelectionOngoing) return false;
            return MatchContext.Screens?.GetHud() is not { IsBossIntroRunning: true };
        }
    }

    protected override void Start()
    {
        base.Start();
        yUpLimit = maxAngleUp.Y / 90f;
        yDownLimit = maxAngleDown.Y / 90f;
        StartRoutine(Aim());
        StartRoutine(TrackPlayerHealth());
    }

    /// <summary>Aims and decides when to attack; a kind without its own never attacks.</summary>
    public virtual IEnumerator Aim()
    {
        yield return null;
    }

    public virtual void Attack()
    {
    }

    /// <summary>Every 0.25 s: silent while the player is dead, and for the grace period after the revive is seen.</summary>
    public IEnumerator TrackPlayerHealth()
    {
        localPlayerIsAliveAndReady = true;
        var died = false;
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            var player = this.Match()?.playerTankContainer;
            if (!player.IsAlive() || player!.currentHealth <= 0)
            {
                localPlayerIsAliveAndReady = false;
                died = true;
            }
            else if (died)
            {
                died = false;
                yield return new WaitForSeconds(inactivityPeriodAfterPlayerRevive);
                localPlayerIsAliveAndReady = true;
            }
            else localPlayerIsAliveAndReady = true;
            yield return wait;
        }
    }

    public Vector2 GetGunAim(Vector2 lookAt)
    {
        var m = shootTransform.IsAlive() ? shootTransform!.Position : Transform.Position;
        return lookAt - new Vector2(m.X, m.Y);
    }

    // ---- shared by the kinds ----

    WaitForSeconds? cooldownWait;

    /// <summary>The pause of <see cref="cooldownTime"/>, made once (again when the time was changed).</summary>
    protected WaitForSeconds CooldownWait =>
        cooldownWait is { } w && w.Seconds == cooldownTime ? w : cooldownWait = new WaitForSeconds(cooldownTime);

    /// <summary>The player's tank, or none.</summary>
    protected Vehicle? Player => this.Match()?.playerTankContainer is { } p && p.IsAlive() ? p : null;

    /// <summary>The signed offset bunker x - player x.</summary>
    protected float OffsetToPlayer(Vehicle player) => Transform.Position.X - player.Transform.Position.X;

    /// <summary>The bunkers' test: in range only to their left, min &lt; d &lt;= max.</summary>
    public static bool InSignedRange(MinMaxFloat range, float d) => range.min < d && d <= range.max;

    /// <summary>The towers' test: either side, on the absolute offset.</summary>
    public static bool InEitherSideRange(MinMaxFloat range, float d) => InSignedRange(range, MathF.Abs(d));

    /// <summary>
    /// One frame of turning the gun toward the player: from its current direction toward the player by the share
    /// <paramref name="s"/>, then held facing left and within the limits of the y component.
    /// </summary>
    public void TurnGunTowardPlayer(Vehicle player, float s)
    {
        if (!gunRotationAxis.IsAlive()) return;
        var pp = player.Transform.Position - gunRotationAxis!.Position;
        var p = new Vector2(pp.X, pp.Y);
        var r3 = gunRotationAxis.Right;
        var r = new Vector2(r3.X, r3.Y);
        var v = r + (p - r) * Mathf.Clamp01(s);
        var len = v.Length();
        v = len <= 0.00001f ? Vector2.Zero : v / len;
        SetGunDirection(GunDirection(v, yDownLimit, yUpLimit));
    }

    /// <summary>The gun direction a wanted direction is held to: facing left or straight up or down, y within the limits.</summary>
    public static Vector2 GunDirection(Vector2 wanted, float yDown, float yUp) =>
        new(Math.Clamp(wanted.X, -1f, 0f), Math.Clamp(wanted.Y, yDown, yUp));

    void SetGunDirection(Vector2 d)
    {
        if (d == Vector2.Zero) return;
        gunRotationAxis!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    /// <summary>Turns the gun toward the player for <see cref="timeToReorientCannon"/> seconds, one step a frame.</summary>
    protected IEnumerator ReorientGun() => (reorientation ??= new Reorientation(this)).Again();

    Reorientation? reorientation;

    /// <summary>The gun turned onto the player over its reorienting time, kept by the bunker and nested in its aim again for each attack.</summary>
    sealed class Reorientation(Bunker b) : RoutineBody
    {
        const int Begin = 0, Turning = 1, Waited = 2;
        float t;

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    t = 0f;
                    goto case Turning;
                case Turning:
                    if (t < b.timeToReorientCannon && b.Player is { } player)
                    {
                        b.TurnGunTowardPlayer(player, b.timeToReorientCannon <= 0f ? 1f : t / b.timeToReorientCannon);
                        State = Waited;
                        return WaitFor(null);
                    }
                    return Done();
                case Waited:
                    t += Time.DeltaTime;
                    goto case Turning;
                default:
                    return false;
            }
        }
    }

    /// <summary>Without a match or player tank a cycle cannot begin: the bunker removes itself.</summary>
    protected bool RemoveWithoutPlayer()
    {
        if (this.Match() != null && Player != null) return false;
        Destroy(GameObject);
        return true;
    }

    protected Vector2 MuzzlePoint
    {
        get
        {
            var p = (shootTransform.IsAlive() ? shootTransform! : Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected Vector2 MuzzleDirection
    {
        get
        {
            var r = (shootTransform.IsAlive() ? shootTransform! : Transform).Right;
            var d = new Vector2(r.X, r.Y);
            return d.LengthSquared() > 0f ? Vector2.Normalize(d) : new Vector2(-1f, 0f);
        }
    }

    /// <summary>The bullet a kind borrows from the tank table (entries counted from 0), none past its end.</summary>
    public static BulletDefinition? BorrowedBullet(int tankEntry)
    {
        var tanks = Variables.instance.tanks;
        return tankEntry < tanks.Length ? tanks[tankEntry].bullet : null;
    }
}

/// <summary>A tower: a bunker whose aiming sweeps the gun until its line of fire finds the player, on either side.</summary>
public class OffensiveTower : Bunker
{
    public float attackDuration = 2f;
    public float rotationSpeedCannon = 20f;
    /// <summary>Set when the aiming calls <see cref="Bunker.Attack"/>; the kind clears it when its attack is over.</summary>
    public bool firing;

    static int groundMask = -1, playerMask;

    protected static int GroundMask => groundMask >= 0 ? groundMask : (groundMask = LayerMask.GetMask("Ground"));
    protected static int PlayerTankMask
    {
        get
        {
            _ = GroundMask;
            if (playerMask == 0) playerMask = LayerMask.GetMask("PlayerTank");
            return playerMask;
        }
    }

    public override IEnumerator Aim()
    {
        while (true)
        {
            while (!localPlayerIsAliveAndReady) yield return null;
            if (RemoveWithoutPlayer()) yield break;
            var player = Player!;
            if (!InEitherSideRange(range, OffsetToPlayer(player)))
            {
                targetInRange = false;
                yield return CooldownWait;
                continue;
            }
            targetInRange = true;
            var t = 0f;
            while (t < timeToReorientCannon)
            {
                if (Player is { } p) SweepStep(p, Time.DeltaTime);
                yield return null;
                t += Time.DeltaTime;
            }
            firing = true;
            Attack();
            while (firing) yield return null;
            yield return CooldownWait;
        }
    }

    /// <summary>
    /// The sweep direction of one frame: toward the player when the line of fire meets the ground (-1 when the hit
    /// lies right of the player, else +1), 0 when it meets the player, 400 when it meets neither.
    /// </summary>
    public static float SweepDirection(bool groundHit, float groundHitX, bool playerHit, float playerX) =>
        groundHit ? (groundHitX - playerX > 0f ? -1f : 1f) : playerHit ? 0f : 400f;

    void SweepStep(Vehicle player, float dt)
    {
        var from = MuzzlePoint;
        var dir = MuzzleDirection;
        var g = Physics2D.Raycast(from, dir, 100f, GroundMask);
        var p = Physics2D.Raycast(from, dir, 100f, PlayerTankMask);
        var c = SweepDirection(g, g.Point.X, p, player.Transform.Position.X);
        if (gunRotationAxis.IsAlive()) gunRotationAxis!.Rotate(new Vector3(0f, 0f, c * rotationSpeedCannon * dt));
    }
}

/// <summary>The proximity trigger of a TNT tower: the player's tank entering it sets the tower off.</summary>
public sealed class TowerVicinityTrigger : Behaviour
{
    public TNTTower? tntTower;

    protected override void Start() => tntTower = GetComponentInParent<TNTTower>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        IMatchSides? game = this.Match();
        if (game == null || !tntTower.IsAlive()) return;
        var v = other.GetComponentInParent<Vehicle>();
        if (v != null && v == game.playerTankContainer) tntTower!.PlayerEnteredVicinity();
    }
}
