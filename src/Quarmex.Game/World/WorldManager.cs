using Quarmex.Engine;
using Quarmex.Game.Backend;

namespace Quarmex.Game.World;

/// <summary>
/// The world-map manager. Here: whether the world map is ready (initialised and fetched), the world economy with
/// its fetch, and the hand-overs of the backend client; the map, its fetch and its lookups come with the world
/// map, so until then it is never ready.
/// </summary>
public static class WorldManager
{
    public const float EconomyRetrySeconds = 5f;

    static WorldManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            Economy = new WorldEconomyValues();
            EconomyFetched = false;
            mapFetched = false;
            LocalPlayerPower = null;
        };
    }

    static bool mapFetched;

    /// <summary>The map's content was fetched (never yet: the map comes with the world-map work).</summary>
    public static bool MapFetched => mapFetched;

    public static bool IsReady => false;

    /// <summary>The economy in use: the built-in defaults until the server's arrives.</summary>
    public static WorldEconomyValues Economy { get; private set; } = new();

    public static bool EconomyFetched { get; private set; }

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
        EconomyFetched = true;
    }

    /// <summary>Hides the world map's loading spinner and its module (nothing to hide until the world map comes).</summary>
    public static void CancelLoading()
    {
    }

    /// <summary>Forgets how long the game was away from the world map (nothing is tracked until the world map comes).</summary>
    public static void ResetFocusLossVariables()
    {
    }

    /// <summary>The map is marked not fetched; with no map on screen there is nothing more to leave.</summary>
    public static void ForceExitToMainMenu() => mapFetched = false;

    /// <summary>The power values of the local base, as the server last reported them; the map's bases read them when they come.</summary>
    public static Backend.World.Power? LocalPlayerPower { get; private set; }

    /// <summary>Keeps new power values for the local base (the map's base objects come with the world map).</summary>
    public static void UpdateLocalPlayerPower(Backend.World.Power power) => LocalPlayerPower = power;
}
