using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The magnet ability's pull: every ten physics steps the shell looks for enemy vehicles within six units, and each one
/// it finds is pulled once toward the shell, in the step after it was found. The first pull of a flight, and any pull
/// more than 3 s after the last pulse, shows the shooter's magnetic pulse on the shell.
/// </summary>
public sealed class MagnetBulletBehaviour : Behaviour
{
    public const float SearchRadius = 6f;
    public const int SearchInterval = 10;
    public const float PulseInterval = 3f;

    public Rigidbody2D? rb;
    public Vehicle? owner;
    public GameObject? pulseEffect;

    /// <summary>The vehicles found this flight, in the order found.</summary>
    public readonly List<Vehicle> affected = new();

    /// <summary>Pulls started and pulses shown this flight (tests read them).</summary>
    public int PullsMade { get; private set; }
    public int PulsesShown { get; private set; }

    static int maskEnemyTankMain = -2;
    static readonly Collider2D[] found = new Collider2D[32];

    static MagnetBulletBehaviour()
    {
        EngineLoop.ResetHooks += () => maskEnemyTankMain = -2;
    }

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody2D>();
        StartRoutine(Magnet());
    }

    protected override void OnDisable()
    {
        if (pulseEffect.IsAlive() && owner.IsAlive()) owner.StartRoutine(owner.PoolMagneticPullEffect(pulseEffect));
    }

    public void SetBullet(Bullet record)
    {
        if (record.owner is { IsDestroyed: false } o) owner = o.GetComponent<Vehicle>();
    }

    /// <summary>Adds the enemy vehicles (not kinematic, not listed yet) within the search radius to the list.</summary>
    public List<Vehicle> CheckForEnemies(List<Vehicle> currentList)
    {
        if (maskEnemyTankMain == -2) maskEnemyTankMain = LayerMask.GetMask("EnemyTankMain");
        var p = Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), SearchRadius, found, maskEnemyTankMain);
        for (var i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            var v = c != null ? c.GetComponentInParent<Vehicle>() : null;
            if (v == null || currentList.Contains(v)) continue;
            if (v.Rigidbody != null && v.Rigidbody.IsKinematic) continue;
            currentList.Add(v);
        }
        return currentList;
    }

    IEnumerator Magnet()
    {
        affected.Clear();
        PullsMade = PulsesShown = 0;
        int pullIndex = 0, step = 0;
        float lastEffect = Time.CurrentTime - 4f;
        yield return new WaitForSeconds(0.1f);
        while (GameObject.ActiveSelf)
        {
            var p = rb != null ? rb.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
            if (step % SearchInterval == 0) CheckForEnemies(affected);
            step++;
            bool pulled = false;
            for (; pullIndex < affected.Count; pullIndex++)
            {
                var v = affected[pullIndex];
                if (!v.IsAlive()) continue;
                v.PullTowardsMagnet(p);
                PullsMade++;
                pulled = true;
            }
            if (pulled && owner.IsAlive() && Time.CurrentTime - lastEffect > PulseInterval)
            {
                lastEffect = Time.CurrentTime;
                PulsesShown++;
                pulseEffect = owner.GetMagneticPullEffect();
                if (pulseEffect != null)
                {
                    pulseEffect.Transform.SetParent(Transform, true);
                    pulseEffect.Transform.Position = Transform.Position;
                    pulseEffect.SetActive(true);
                }
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
