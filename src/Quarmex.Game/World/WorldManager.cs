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
        };
    }

    static bool mapFetched;

    public static bool IsReady => false;

    /// <summary>The economy in use: the built-in defaults until the server's arrives.</summary>
    public static WorldEconomyValues Economy { get; private set; } = new();

    public static bool EconomyFetched { get; private set; }

    /// <summary>Asks for the economy; an Ok answer replaces it, any error asks again after 5 s of real time.</summary>
    public static void FetchEconomy()
    {
        BackendManager.FetchWorldEconomy(r =>
        {
            if (r.error == BackendError.Ok && r.economy != null)
            {
                Economy = r.economy;
                EconomyFetched = true;
                return;
            }
            BackendManager.instance?.StartRoutine(RetryEconomy());
        });
    }

    static System.Collections.IEnumerator RetryEconomy()
    {
        yield return new WaitForSecondsRealtime(EconomyRetrySeconds);
        FetchEconomy();
    }

    /// <summary>The map is marked not fetched; with no map on screen there is nothing more to leave.</summary>
    public static void ForceExitToMainMenu() => mapFetched = false;

    /// <summary>Hands new power values to the local base once a map holds bases; none does yet.</summary>
    public static void UpdateLocalPlayerPower(Backend.World.Power power)
    {
        if (!mapFetched) return;
    }
}
