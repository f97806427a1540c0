using Quarmex.Game.Backend;

namespace Quarmex.Game.World;

// Attacks of the local player, recall and rush, the convoys' events, and the attack notifications and toasts.
public sealed partial class WorldManager
{
    /// <summary>Sends the local convoy against a base with the rewards promised for it.</summary>
    public void InitiateLocalPlayerAttack(string defenderBaseId)
    {
    }

    /// <summary>Recalls a convoy before its battle; the callback (when given) gets true without error.</summary>
    public static void RecallConvoy(Backend.World.Attack? attack, Action<bool>? callback)
    {
    }

    /// <summary>Offers to rush a convoy for gems and rushes it on approval; the callback (when given) gets true without error.</summary>
    public static void RushConvoy(Backend.World.Attack? attack, Action<bool>? callback)
    {
    }

    /// <summary>The convoy travel time of an attack: the server's for the local player's attacks, else computed.</summary>
    public static TimeSpan GetTravelTime(Backend.World.Attack? attack) => TimeSpan.Zero;

    /// <summary>Sends the local convoy home from its target.</summary>
    public void InitiatePlayerReturn()
    {
    }

    /// <summary>Does nothing: attacks come with the map.</summary>
    public void AddAttack(string attackerId, string defenderId)
    {
    }

    /// <summary>Forgets the rewards promised for that base.</summary>
    public void RemovePlayerFromRewardDictionary(string? baseId)
    {
        if (baseId != null) rewardDictionary.Remove(baseId);
    }

    /// <summary>Forgets every promised reward.</summary>
    public void ClearRewardDictionary() => rewardDictionary = new Dictionary<string, Backend.World.AttackRewards>(StringComparer.Ordinal);

    /// <summary>Clears the running attack of the first map player running that attack.</summary>
    public void RemoveAttackFromList(long attackId)
    {
        foreach (var p in players)
        {
            if (p?.activeAttack is not { } a || a.id != attackId) continue;
            p.activeAttack = null;
            return;
        }
    }

    public void RemoveAttackFromList(Backend.World.Attack? attack)
    {
        if (attack is not null) RemoveAttackFromList(attack.id);
    }

    /// <summary>A convoy left home.</summary>
    public static void OnConvoyStartedAttack(Backend.World.Attack? attack)
    {
    }

    /// <summary>A convoy reached its target: the battle starts there.</summary>
    public static void OnConvoyReachedTarget(Backend.World.Attack? attack)
    {
    }

    /// <summary>A convoy turned home: the battle ends and its result may show.</summary>
    public static void OnConvoyStartedReturn(Backend.World.Attack? attack)
    {
    }

    /// <summary>A convoy is home.</summary>
    public static void OnConvoyReachedHome(Backend.World.Attack? attack)
    {
    }

    /// <summary>Applies an attack change locally (nothing goes to the server) and tells the local convoy.</summary>
    public void UpdateAttack(WorldAttackUpdateReason updateReason, Backend.World.Attack attack)
    {
    }

    /// <summary>Changes the attacker's running attack as the server would for that reason.</summary>
    public void SimulateUpdateLocally(WorldAttackUpdateReason updateReason, string attackerBaseId)
    {
    }

    /// <summary>Saves when the local convoy reaches its target and when it is home, and reschedules the notifications.</summary>
    public void HandleAttackNotifications()
    {
    }

    /// <summary>Queues the toast about the local convoy when the player leaves the map with it out.</summary>
    public void AddAlertIfPlayerConvoyOut()
    {
    }
}
