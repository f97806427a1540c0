using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

using Quarmex.Game.Battlefield;
namespace Quarmex.Game.Tanks;

/// <summary>
/// The Immortal's hammer: while it swings, whatever damageable it touches takes the tank's base damage, each target
/// once per swing and never one on the Immortal's own layer.
/// </summary>
public sealed class ImmortalHammer : Behaviour
{
    public Immortal? immortal;
    public bool isSwinging;
    public Collider2D? hammerCollider;
    public List<Damageable> objectsDamagedInThisSwing = new();

    protected override void Awake()
    {
        immortal ??= GetComponentInParent<Immortal>();
        hammerCollider ??= GetComponent<Collider2D>();
        GameObject.Layer = LayerMask.NameToLayer("Default") is var d and >= 0 ? d : 0;
    }

    public void StartSwinging()
    {
        RefreshDamagedObjectsList();
        isSwinging = true;
        AdjustHammerLayer();
    }

    public void StopSwinging()
    {
        RefreshDamagedObjectsList();
        isSwinging = false;
        AdjustHammerLayer();
    }

    public void RefreshDamagedObjectsList()
    {
        objectsDamagedInThisSwing ??= new List<Damageable>();
        objectsDamagedInThisSwing.Clear();
    }

    /// <summary>In Journey the hammer strikes on the player's layer while it swings, and rests on the default layer.</summary>
    public void AdjustHammerLayer()
    {
        if (!MatchContext.Mode.HammerStrikesOnPlayerLayer) return;
        var layer = LayerMask.NameToLayer(isSwinging ? "PlayerTank" : "Default");
        if (layer >= 0) GameObject.Layer = layer;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Strike(other);

    /// <summary>One contact of the hammer; true when it dealt damage.</summary>
    public bool Strike(Collider2D? other)
    {
        if (!isSwinging || other == null || !immortal.IsAlive()) return false;
        var target = other.GetComponentInParent<Damageable>();
        if (!target.IsAlive() || target == immortal) return false;
        if (target.GameObject.Layer == immortal.GameObject.Layer || objectsDamagedInThisSwing.Contains(target)) return false;
        objectsDamagedInThisSwing.Add(target);
        // The swing names the Immortal as its dealer: a hammer kill counts for the tank (score, kill streaks, the
        // ultimate gauge) as every other hit of it does.
        target.DealDamage(immortal.Stats.damage * immortal.DamageMultiplier, other.Transform, immortal, null, null, Transform);
        if (target is Vehicle v) v.LastDamageDealer = immortal;
        return true;
    }
}
