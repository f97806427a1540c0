using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>
/// The Touchdown ball: keeps the tanks touching it per team and pushes it while one team alone touches it, the push
/// building up the longer that team keeps at it. The ball lies frozen until the first touch after each kick-off.
/// </summary>
public sealed class Touchdownball : Behaviour
{
    /// <summary>The fastest the ball may rise.</summary>
    public const float MaxUpwardSpeed = 10f;

    public float forcePerSecond, maximumForce;
    public int playerCountLeft, playerCountRight;
    public int layerMask;
    public List<Vehicle> playersInArea = new();
    public List<Collider2D> playerColliders = new();
    public List<Vehicle> destroyedList = new();
    public bool clearList;
    public Rigidbody2D? rb;
    public float currentAppliedForce;
    public bool simulating;

    /// <summary>The team's line that records a touch (a Right tank on the left line, a Left tank on the right line).</summary>
    public Func<AI.Team, CrossingLine?>? scorerLine;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        var push = Variables.instance.touchdownBallPush;
        forcePerSecond = push.forcePerSecond;
        maximumForce = push.maximumForce;
    }

    protected override void Start()
    {
        layerMask = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
        ResetSimulation(false);
    }

    /// <summary>Still and upright; free to move when <paramref name="value"/> is set, else frozen in place.</summary>
    public void ResetSimulation(bool value)
    {
        simulating = value;
        if (rb == null) return;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        rb.Rotation = 0f;
        rb.Constraints = value ? RigidbodyConstraints2D.None : RigidbodyConstraints2D.FreezeAll;
    }

    bool OnMask(Collider2D c) => (layerMask & (1 << c.GameObject.Layer)) != 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive() || !OnMask(other)) return;
        if (!simulating) ResetSimulation(true);
        var vehicle = other.GameObject.GetComponent<Vehicle>();
        if (vehicle == null) return;
        playerColliders.Add(other);
        Enter(vehicle);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed || other.GameObject.IsDestroyed || !OnMask(other)) return;
        var vehicle = other.GameObject.GetComponent<Vehicle>();
        if (vehicle == null) return;
        playerColliders.Remove(other);
        Exit(vehicle);
    }

    /// <summary>A tank starts touching the ball: its team counts it, and it becomes its team's last toucher.</summary>
    public void Enter(Vehicle vehicle)
    {
        if (playersInArea.Contains(vehicle)) return;
        var team = vehicle.respawnData?.team ?? AI.Team.Left;
        if (team == AI.Team.Right) playerCountRight++;
        else playerCountLeft++;
        playersInArea.Add(vehicle);
        var name = vehicle.respawnData?.playerName ?? "";
        scorerLine?.Invoke(team)?.SetScorer(team, name, vehicle.isLocalPlayer);
    }

    /// <summary>A tank may have stopped touching the ball: it leaves the count once dead or once none of its colliders touch.</summary>
    public void Exit(Vehicle vehicle)
    {
        if (!playersInArea.Contains(vehicle)) return;
        if (RemoveTest(vehicle))
        {
            var team = vehicle.respawnData?.team ?? AI.Team.Left;
            if (team == AI.Team.Right) playerCountRight--;
            else playerCountLeft--;
            playersInArea.Remove(vehicle);
        }
        if (playersInArea.Count == 0) playerColliders = new List<Collider2D>();
    }

    bool RemoveTest(Vehicle vehicle)
    {
        if (playerColliders.Count == 0) return true;
        var gone = !vehicle.IsAlive();
        if (gone || vehicle.currentHealth <= 0) playerColliders.RemoveAll(c => !c.IsAlive() || Owns(vehicle, c));
        foreach (var c in playerColliders)
            if (c.IsAlive() && Owns(vehicle, c)) return false;
        return true;
    }

    static bool Owns(Vehicle vehicle, Collider2D c) => !vehicle.IsDestroyed && !c.GameObject.IsDestroyed && c.GameObject == vehicle.GameObject;

    protected override void Update()
    {
        if (simulating) Move(Time.DeltaTime);
        destroyedList.Clear();
        destroyedList.AddRange(playersInArea);
        foreach (var v in destroyedList) Exit(v);
        destroyedList.Clear();
    }

    /// <summary>
    /// One frame of the push: a rise above 10 is cut; one team alone builds up its push (by the tanks it has on
    /// the ball) and the ball is pushed its way; both teams or nobody cancel the push at once.
    /// </summary>
    public void Move(float dt)
    {
        if (rb == null) return;
        var v = rb.Velocity;
        if (v.Y > MaxUpwardSpeed) rb.Velocity = new Vector2(v.X, MaxUpwardSpeed);
        int l = playerCountLeft, r = playerCountRight;
        rb.Constraints = RigidbodyConstraints2D.None;
        if (l >= 1 && r == 0)
        {
            currentAppliedForce = MathF.Min(currentAppliedForce + forcePerSecond * dt, maximumForce);
            rb.AddForce(new Vector2(1f + currentAppliedForce * forcePerSecond * dt * (l - r), 0f));
        }
        else if (r >= 1 && l == 0)
        {
            currentAppliedForce = MathF.Max(currentAppliedForce - forcePerSecond * dt, -maximumForce);
            rb.AddForce(new Vector2(-1f - forcePerSecond * currentAppliedForce * dt * (l - r), 0f));
        }
        else currentAppliedForce = 0f;
    }
}
