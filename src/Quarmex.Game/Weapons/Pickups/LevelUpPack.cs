using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>A pack left where an enemy died: the player's own tank driving into it levels the player up; others roll through.</summary>
public sealed class LevelUpPack : Behaviour
{
    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Collider);
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    public void Touch(Collider2D other)
    {
        if (IsDestroyed) return;
        if (other.GameObject.Layer == LayerMask.NameToLayer("PlayerTank"))
        {
            this.Match()?.LevelUpPlayer();
            Destroy(GameObject);
        }
        else if (other.GetComponentInParent<Vehicle>() is { } vehicle) PickupContacts.RollThrough(GameObject, vehicle);
    }
}
