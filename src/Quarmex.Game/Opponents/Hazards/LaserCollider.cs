using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The trigger of a laser beam: burns the player's tank by <see cref="damage"/> per second while it touches the beam,
/// with sparks where they meet that linger half a second after it leaves.
/// </summary>
public sealed class LaserCollider : Behaviour
{
    /// <summary>How long the sparks stay after the tank has left the beam.</summary>
    public const float SparksLinger = 0.5f;

    public ParticleSystem? sparksFX;
    /// <summary>The beam runs horizontally (the sparks follow the tank's x), else vertically (its y).</summary>
    public bool isHorizontalLaser;
    /// <summary>Damage per second; set by the owner's Init.</summary>
    public float damage;

    static readonly WaitForSeconds linger = new(SparksLinger);
    Routine? pending;

    /// <summary>The player's tank when the collider's own object is it.</summary>
    static Vehicle? PlayerTank(Collider2D? other)
    {
        if (!other.IsAlive()) return null;
        var v = other.GameObject.GetComponent<Vehicle>();
        var player = other.Match()?.playerTankContainer;
        return v.IsAlive() && v == player ? v : null;
    }

    void StopPending()
    {
        if (pending != null) StopRoutine(pending);
        pending = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (PlayerTank(other) is not { currentHealth: > 0 }) return;
        StopPending();
        if (!sparksFX.IsAlive()) return;
        sparksFX.GameObject.SetActive(true);
        sparksFX.Play();
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (PlayerTank(other) is not { currentHealth: > 0 } v) return;
        v.DealDamage(damage * Time.DeltaTime, other.Transform, null, null, null, Transform);
        if (!sparksFX.IsAlive()) return;
        var beam = Transform.Position;
        var p = v.Transform.Position;
        sparksFX.Transform.Position = isHorizontalLaser ? new Vector3(p.X, beam.Y, 0f) : new Vector3(beam.X, p.Y, 0f);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (PlayerTank(other) == null) return;
        StopPending();
        if (GameObject.ActiveInHierarchy) pending = StartRoutine(DelayedTurnOffSparks());
    }

    public IEnumerator DelayedTurnOffSparks()
    {
        yield return linger;
        if (sparksFX.IsAlive()) sparksFX.GameObject.SetActive(false);
        pending = null;
    }
}
