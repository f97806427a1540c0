using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The hole a mole comes out of: dropped from the sky, it falls under physics, rights itself while falling and counts
/// as deployed once it rests on the ground; it then freezes, lines up with the ground and offers the mole its hidden,
/// buried and peeking places. Once asked to, it removes itself when the player has driven well past it.
/// </summary>
public class MoleDock : Behaviour
{
    /// <summary>Seconds between two ground probes.</summary>
    public const float ProbeInterval = 0.2f;
    /// <summary>Seconds of contact after which a dock on a single probe counts as deployed.</summary>
    public const float DeploymentTimeOut = 15f;
    /// <summary>How far past the dock the player drives before it goes.</summary>
    public const float RemovalDistance = 20f;
    /// <summary>How long a dock lying upside down takes to turn upright.</summary>
    public const float UprightTime = 0.5f;

    public bool isDeployed;
    public Transform? moleHiddenPosition, moleBuriedPosition, molePeekPosition;
    public Collider2D? proximityCollider;
    public Collider2D[] deploymentCheckColliders = [];
    public Routine? destructionCoroutine;

    /// <summary>Contact probes left before a dock resting on a single probe deploys.</summary>
    int contactProbesLeft = (int)MathF.Round(DeploymentTimeOut / ProbeInterval);

    Vehicle? Tank => this.Match()?.playerTankContainer is { } t && t.IsAlive() ? t : null;

    protected override void Start()
    {
        IgnoreEnemies();
        StartRoutine(CheckIfSuccessfullyDeployed());
        StartRoutine(KeepUpright());
    }

    /// <summary>The falling dock passes through the match's enemies, so that it lands on the ground, not on a tank.</summary>
    void IgnoreEnemies()
    {
        if (this.Match() is not { } game) return;
        var own = GetComponentsInChildren<Collider2D>(true);
        foreach (var enemy in game.enemies)
            if (enemy.vehicle.IsAlive())
                foreach (var c in enemy.vehicle!.GetComponentsInChildren<Collider2D>(true))
                foreach (var d in own)
                    Physics2D.IgnoreCollision(c, d);
    }

    /// <summary>|player x - dock x| below a distance (-999: the default 10); false without a player tank.</summary>
    public bool IsNearPlayer(float distance = -999f)
    {
        if (Tank is not { } tank) return false;
        if (distance == -999f) distance = 10f;
        return MathF.Abs(tank.Transform.Position.X - Transform.Position.X) < distance;
    }

    public bool IsAheadOfPlayer() => Tank is { } tank && tank.Transform.Position.X - Transform.Position.X < 0f;

    public bool IsBehindPlayer() => Tank is { } tank && tank.Transform.Position.X - Transform.Position.X > 0f;

    /// <summary>No player tank inside the proximity area.</summary>
    public bool CanPeekOutOf() =>
        proximityCollider == null || !proximityCollider.IsTouchingLayers(LayerMask.GetMask("PlayerTank"));

    /// <summary>Starts the self-removal check once.</summary>
    public void CheckForDestruction()
    {
        if (destructionCoroutine != null || !GameObject.ActiveInHierarchy) return;
        destructionCoroutine = StartRoutine(SelfRemoval());
    }

    public void DestroyDock()
    {
        StopAllRoutines();
        Destroy(GameObject);
    }

    public void TurnOffCollisions()
    {
    }

    /// <summary>
    /// One ground probe: with no probe on the ground the dock deploys only once the time-out ran out; each probe with
    /// contact uses up one interval of it; two probes on the ground deploy at once.
    /// </summary>
    public bool Probe(int touching)
    {
        if (touching <= 0) return contactProbesLeft <= 0;
        contactProbesLeft--;
        return touching >= 2 || contactProbesLeft <= 0;
    }

    int TouchingProbes(int groundMask)
    {
        var n = 0;
        foreach (var c in deploymentCheckColliders)
            if (c.IsAlive() && c.IsTouchingLayers(groundMask)) n++;
        return n;
    }

    IEnumerator CheckIfSuccessfullyDeployed()
    {
        var groundMask = LayerMask.GetMask("Ground");
        while (true)
        {
            yield return new WaitForSeconds(ProbeInterval);
            if (isDeployed)
            {
                Settle();
                yield break;
            }
            isDeployed = Probe(TouchingProbes(groundMask));
        }
    }

    /// <summary>Freezes the dock where it lies and turns its up direction to the ground's normal, when the ground has one.</summary>
    void Settle()
    {
        if (GetComponent<Rigidbody2D>() is { } body) Destroy(body);
        if (GetComponent<Collider2D>() is { } own) Destroy(own);
        if (this.Match()?.GetGroundNormalAt(Transform.Position.X) is { } n) Transform.Up = new Vector3(n, 0f);
    }

    IEnumerator KeepUpright()
    {
        while (!isDeployed)
        {
            var up = Transform.Up;
            if (up.LengthSquared() > 0f && Vector3.Normalize(up).Y < 0f)
            {
                var goal = Quaternion.Identity;
                for (var t = 0f; t < UprightTime && !isDeployed; t += Time.DeltaTime)
                {
                    Transform.Rotation = Slerp(Transform.Rotation, goal, t / UprightTime);
                    yield return null;
                }
                if (!isDeployed) Transform.Rotation = goal;
            }
            yield return null;
        }
    }

    /// <summary>Spherical interpolation that takes the short way; a step at or past 1 lands on the goal.</summary>
    static Quaternion Slerp(Quaternion from, Quaternion to, float t) => t >= 1f ? to : Quaternion.Slerp(from, to, MathF.Max(t, 0f));

    IEnumerator SelfRemoval()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            if (this.Match() == null || Tank is not { } tank) yield break;
            if (tank.Transform.Position.X >= Transform.Position.X + RemovalDistance)
            {
                DestroyDock();
                yield break;
            }
        }
    }
}
