namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The most one grant from outside the game (a server gift, a mail's reward, an event track's reward, a battle's
/// spoils, a remote setting's payout) may pay of each kind. A grant is never negative and never above its kind's
/// bound: one beyond is refused whole and logged, never cut down or paid in part. The bounds lie well above anything
/// the game's own offers and events pay at once.
/// </summary>
public static class GrantLimits
{
    static readonly Dictionary<RewardType, int> Most = new()
    {
        [RewardType.Coin] = 1_000_000,
        [RewardType.Gem] = 50_000,
        // Each chest is opened on the screen one after the other.
        [RewardType.Chest] = 20,
        // Above the most cards a tank of any rarity can use.
        [RewardType.TankCard] = 10_000,
        [RewardType.BoosterCard] = 10_000,
        [RewardType.EventTicket] = 100,
        [RewardType.Varnite] = 1_000_000,
        [RewardType.GoldStar] = 1_000,
        [RewardType.SilverStar] = 1_000,
    };

    /// <summary>
    /// The most rewarded adverts of one kind a server may allow a player in a day, where each pays a grant (the
    /// open-another advert opens a chest): the game itself allows 3.
    /// </summary>
    public const int MostRewardedAdvertsADay = 10;

    /// <summary>The most ability level-ups a tournament's rules may grant at a match's start (the game's own rules grant 1).</summary>
    public const int MostAbilityLevelUpsAtStart = 10;

    /// <summary>The most one grant of the kind may pay; 0 for a kind the table does not know.</summary>
    public static int MostOf(RewardType kind) => Most.GetValueOrDefault(kind);

    /// <summary>True when a grant of the amount is within its kind's bound (1 to the bound); nothing is logged.</summary>
    public static bool Within(RewardType kind, long amount) => amount >= 1 && amount <= MostOf(kind);

    /// <summary>What the log says of a grant outside its kind's bound.</summary>
    public static string Refusal(RewardType kind, long amount) => $"a grant of {amount} {kind} is outside 1..{MostOf(kind)}";

    /// <summary>True when a grant of the amount is within its kind's bound (1 to the bound); otherwise false, logged unless it is 0.</summary>
    public static bool Allows(RewardType kind, long amount, string from)
    {
        if (Within(kind, amount)) return true;
        if (amount == 0) return false;
        Quarmex.Engine.Logging.Log.Warning($"{from}: {Refusal(kind, amount)}; refused.");
        return false;
    }
}
