using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Dune ram's hazard collider: switched on with the ram; the ram's own contact step deals the hazard damage.</summary>
public sealed class DuneBumperForHazards : MeleeColliderForHazards
{
    public DuneBumperBehaviour? dbb;
    public Vehicle? ownerDune;

    protected override void Start()
    {
        base.Start();
        dbb = GetComponentInParent<DuneBumperBehaviour>();
        ownerDune = GetComponentInParent<Vehicle>();
    }

    public override void DealDamageToHazard(Component hazard)
    {
        if (!hazard.IsAlive() || dbb == null) return;
        var d = hazard as Damageable ?? hazard.GetComponent<Damageable>();
        d?.DealDamage(dbb.BumperDamage, null, ownerDune, null, null, Transform);
    }
}
