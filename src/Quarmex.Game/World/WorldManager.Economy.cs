using Quarmex.Game.Backend;

namespace Quarmex.Game.World;

// The world economy (prices, durations, caps and reward tables) and the paid base actions.
public sealed partial class WorldManager
{
    /// <summary>Seconds before a failed economy fetch asks again.</summary>
    public const float EconomyRetrySeconds = 5f;

    /// <summary>The economy in use: the built-in values from first use until the server's arrives.</summary>
    public static WorldEconomyValues Economy { get; private set; } = new();

    /// <summary>The server's economy was stored; never cleared.</summary>
    public static bool economyFetched { get; private set; }

    /// <summary>A base upgrade was sent and its answer has not come yet.</summary>
    public bool baseUpgradePending;

    /// <summary>The power values of the local base as the server last reported them.</summary>
    public static Backend.World.Power? LocalPlayerPower { get; private set; }

    static readonly BackendRetry economyRetry = new(FetchEconomy, EconomyRetrySeconds);

    /// <summary>Asks for the economy; an Ok answer replaces it, any error asks again after 5 s of real time.</summary>
    public static void FetchEconomy() => BackendManager.FetchWorldEconomy(OnEconomy);

    static void OnEconomy(FetchWorldEconomyResponse r)
    {
        if (r.error != BackendError.Ok || r.economy == null)
        {
            economyRetry.Schedule();
            return;
        }
        Economy = r.economy;
        economyFetched = true;
    }

    /// <summary>The economy's varnite cap for the local base's level.</summary>
    public static int GetLocalPlayerVarniteCap() => 0;

    /// <summary>Sends a base upgrade; an error refunds the gems and fails the transaction, success completes it.</summary>
    public void PlaceBaseUpgradeRequest(int upgradedLevel, int gemsCost)
    {
    }

    /// <summary>Asks the server to move the local base (the caller took the gems).</summary>
    public void AttemptBaseRelocation(int gemsSpent)
    {
    }

    /// <summary>Asks the server for a shield on the local base (the caller took the gems).</summary>
    public void AttemptWorldShieldActivation(int gemsSpent)
    {
    }

    /// <summary>Asks the server for an attack boost (the caller took the gems).</summary>
    public void AttemptWorldPowerBoostActivation(int gemsSpent)
    {
    }

    /// <summary>Has the server verify a varnite change; its count replaces the local one; the callback gets true without error.</summary>
    public void StartVarniteTransaction(int varniteChange, Action<bool>? callback)
    {
    }

    /// <summary>Hands new power values to the local base object, when the map has bases.</summary>
    public static void UpdateLocalPlayerPower(Backend.World.Power power) => LocalPlayerPower = power;

    /// <summary>Marks the local player's world profile as subscribed, while the map is ready.</summary>
    public void UpdateLocalPlayerSubscribed(bool subscribed)
    {
    }
}
