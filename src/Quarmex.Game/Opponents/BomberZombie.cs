using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// A runner carrying a TNT box on a rope. When it sees a vehicle ahead (far while running, nearer otherwise) it grabs
/// the box and charges; its next change of action (a wall, a jump, a landing) sets the box off. Killed before that,
/// it dies without the blast.
/// </summary>
public class BomberZombie : RunnerZombie
{
    /// <summary>How far the bomber sees a vehicle while running, and otherwise.</summary>
    public const float RunningProbeDistance = 10f, OtherProbeDistance = 4f;
    /// <summary>The charge runs at this multiple of the bomber's own speed.</summary>
    public const float ChargeSpeedMultiple = 1.6f;

    /// <summary>The carried box.</summary>
    public TNTBox? tntBox;
    /// <summary>The hand that takes the box.</summary>
    public Transform? tntGrabber;
    /// <summary>The box's hanging point.</summary>
    public Transform? tntPivot;
    /// <summary>The rope the box hangs from before it is grabbed.</summary>
    public GameObject? rope;
    /// <summary>Blocks death and the blast when set.</summary>
    public bool destroyed;
    /// <summary>Set when the charge begins.</summary>
    public bool attackTriggered;

    public float BomberAttackProbeDistance => currentZombieAction == ZombieAction.Running ? RunningProbeDistance : OtherProbeDistance;

    protected override void Start()
    {
        if (tntBox.IsAlive() && tntBox!.chute.IsAlive()) tntBox.chute!.SetActive(false);
    }

    /// <summary>Sets the carried box off (unless the bomber is marked destroyed).</summary>
    public void DetonateTNT()
    {
        if (destroyed || !tntBox.IsAlive()) return;
        tntBox!.DealDamage(tntBox.currentHealth + 1, null, null, null, null, Transform);
    }

    /// <summary>The animation's grab: the rope goes and the box hangs from the hand, where it is.</summary>
    public void GrabTNT()
    {
        if (rope.IsAlive()) rope!.SetActive(false);
        if (tntPivot.IsAlive() && tntGrabber.IsAlive()) tntPivot!.SetParent(tntGrabber, true);
    }

    /// <summary>The bomber looks for vehicles and wall pieces alike.</summary>
    protected override void BeginAttacks() => attackTargetsLayerMask = LayerMask.GetMask("PlayerTank", "TakeDamageFromPlayer");

    /// <summary>Every 0.25 s: a vehicle in sight starts the one charge. The bomber does not bite.</summary>
    protected override void ProbeAttack()
    {
        var hit = FirstHit(bodyCenterPoint, BomberAttackProbeDistance, attackTargetsLayerMask);
        if (hit && hit.Collider!.GetComponentInParent<Vehicle>() != null && !IsAttacking && !attackTriggered)
        {
            SetZombieAction(ZombieAction.Attacking, true);
            attackTriggered = true;
        }
    }

    /// <summary>After the charge began, the next change of action sets the box off.</summary>
    public override void PostZombieStateChangeAction()
    {
        if (attackTriggered) DetonateTNT();
    }

    /// <summary>A bomber whose box went off is not kept.</summary>
    public override bool CanBeReused() => base.CanBeReused() && tntBox.IsAlive() && !tntBox!.exploded;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        destroyed = false;
        attackTriggered = false;
    }

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (!destroyed) RagdollAndDestroy();
    }
}
