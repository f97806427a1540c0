using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes.Commander;

/// <summary>
/// A trigger zone that wrecks any vehicle entering it (10000 damage, no dealer). It only stays in the modes where
/// tanks can be driven out of the field: not in Adventure, Classic, Journey or the boss-turmoil event.
/// </summary>
public sealed class CommanderTankDestroyerBehaviour : Behaviour
{
    public const float Damage = 10000f;

    /// <summary>Whether the destroyer stays active in a match of this mode.</summary>
    public static bool StaysActive(GameMode mode, bool bossTurmoilEvent) => mode switch
    {
        GameMode.Adventure or GameMode.Classic or GameMode.Journey => false,
        GameMode.Event => !bossTurmoilEvent,
        _ => true,
    };

    protected override void Awake()
    {
        if (!StaysActive(PlayerDataManager.selectedGameMode, PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil)))
            GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        var vehicle = other.GameObject.GetComponent<Vehicle>();
        if (vehicle == null) return;
        vehicle.DealDamage(Damage, null, null, null, null, Transform);
    }
}
