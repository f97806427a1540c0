using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The rules the event's reward track shares: one slot per win count from 1 to 15, the last one the prime slot,
/// and the handling of rewards the track cannot place or draw (skipped, each kind of fault logged once).
/// </summary>
public static class EventRewardTrack
{
    public const int SlotCount = 15;
    public const int PrimeSlot = SlotCount;

    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    static EventRewardTrack() => EngineLoop.ResetHooks += warned.Clear;

    /// <summary>Logs a fault of the event's data once per kind, however often the track is drawn.</summary>
    public static void WarnOnce(string kind, string message)
    {
        if (warned.Add(kind)) Log.Warning(message);
    }

    /// <summary>The types the track and the unclaimed rewards draw.</summary>
    public static bool IsTrackType(int type) => type is (int)RewardType.Coin or (int)RewardType.Gem or (int)RewardType.Chest;

    /// <summary>
    /// A reward the track can place: one of its types, on a slot from 1 to 15, of an amount within its kind's grant
    /// bound (<see cref="GrantLimits"/>), so the unclaimed rewards never pay or queue more than one grant may. Any
    /// other is logged once.
    /// </summary>
    public static bool IsPlaceable(EventProgressReward? reward)
    {
        if (reward == null) return false;
        if (reward.winsRequired is < 1 or > SlotCount)
        {
            WarnOnce("wins", $"Event reward at {reward.winsRequired} wins lies outside the track (1 to {SlotCount}); skipped");
            return false;
        }
        if (!IsTrackType(reward.type))
        {
            WarnOnce("type " + reward.type, $"Event reward of unknown type {reward.type}; skipped");
            return false;
        }
        var kind = (RewardType)reward.type;
        if (!GrantLimits.Within(kind, reward.amount))
        {
            WarnOnce("amount " + reward.type, $"Event reward at {reward.winsRequired} wins: {GrantLimits.Refusal(kind, reward.amount)}; skipped");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The rewards by slot (index = wins - 1): a slot no reward names stays empty, so a VIP list shorter than the
    /// normal one leaves its last VIP slots empty; of two rewards for one slot the first counts.
    /// </summary>
    public static EventProgressReward?[] BySlot(IEnumerable<EventProgressReward?>? rewards)
    {
        var slots = new EventProgressReward?[SlotCount];
        if (rewards == null) return slots;
        foreach (var r in rewards)
            if (IsPlaceable(r)) slots[r!.winsRequired - 1] ??= r;
        return slots;
    }
}
