/*
 * Measures a refresh through the real WorldManager in a headless engine, with a canned responder
 * standing in for the server. Setup builds one reply text, hands it to the responder and runs
 * frames until the manager has its bases; both benchmarks then work on that same text, so their
 * times can be compared. Setup must come before either benchmark, and Cleanup afterwards, since
 * the responder, log switch and engine loop are static state that outlives an instance.
 * BenchmarkDotNet keeps that order through the attributes, and QuickReport keeps it by hand for a
 * short run checked against the budget.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;

namespace Quarmex.Bench.World;

/// <summary>
/// A silent refresh of a ready world map of 100 players (the reply read, its players checked and the 100 base
/// objects brought in line) against the plain JSON read of the same reply in the same run. Budget: the refresh
/// costs at most 1.5 times the read.
/// </summary>
[MemoryDiagnoser]
public class WorldRefreshBenchmark
{
    /// <summary>
    /// A ratio holds across machines of different speed where a limit in milliseconds would not: a
    /// read of 2 ms allows a refresh of 3 ms.
    /// </summary>
    public const double RatioBudget = 1.5;
    public const int Players = 100;

    string dataDir = "";
    HeadlessHost? host;
    WorldManager? manager;
    string body = "";

    /// <summary>Answers the two map routes with the same map and everything else with an error.</summary>
    sealed class MapResponder(string map) : IBackendResponder
    {
        /// <summary>
        /// The map text goes along with the error answer too, so only the error code tells the two
        /// cases apart.
        /// </summary>
        public void Respond(BackendExchange exchange) =>
            exchange.Answer(exchange.Route is FetchWorldMapFullRequest.RequestRoute or FetchWorldMapSilentRequest.RequestRoute
                ? BackendError.Ok : BackendError.ServerBusy, map);
    }

    /// <summary>A map of that many players on a 10-wide grid, every third one with a convoy out against its neighbour.</summary>
    public static string MapReply(int players)
    {
        // A fixed start time keeps the text identical from run to run, so timings are taken on the
        // same input.
        var t0 = new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
        static string Iso(DateTime t) => t.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        var sb = new StringBuilder("""{"mapPlayers":[""");
        for (var i = 0; i < players; i++)
        {
            if (i > 0) sb.Append(',');
            // Players 1, 4, 7 and so on attack the next base, which makes 33 convoys for 100
            // players. The remainder wraps the last player round to base-0: with 5 players, player
            // 4 attacks base-0, so a defender always exists in the map. With the doubled dollar
            // sign only double braces insert values; single ones are JSON.
            var attack = i % 3 == 1
                ? $$"""{"id":{{i}},"attackerBaseId":"base-{{i}}","defenderBaseId":"base-{{(i + 1) % players}}","status":0,"tsStart":"{{Iso(t0)}}","tsEnd":"{{Iso(t0.AddMinutes(10))}}","tsReturnStart":"{{Iso(t0.AddMinutes(10).AddSeconds(5))}}","tsReturnEnd":"{{Iso(t0.AddMinutes(20))}}","tsUpdated":"{{Iso(t0)}}","localPlayerSeenResult":false}"""
                : "null";
            // Everything derives from the index, so ids are distinct and no two players share a
            // cell: player 37 stands at x 7, y 3. Only player 0 is the local one. The two tank ids
            // differ for each player, because i and i + 3 never leave the same remainder by 7.
            sb.Append($$"""{"playerId":"{{new Guid(i, 0, 0, new byte[8])}}","baseData":{"type":1,"x":{{i % 10}},"y":{{i / 10}},"innerX":{{i % 3}},"innerY":{{(i + 1) % 3}},"tsUpdated":"{{Iso(t0)}}","isLocalPlayer":{{(i == 0 ? "true" : "false")}},"baseId":"base-{{i}}","baseLevel":{{1 + i % 30}},"tsShieldExpire":null,"tsAttackBoostExpire":null,"tsConvoyReturn":null,"power":{"raw":{{1000 + i}},"capped":{{900 + i}},"boosted":{{1100 + i}},"tsBoostExpire":null},"tanks":[{"id":"tank{{i % 7}}","level":{{i % 20}},"power":{{300 + i}}},{"id":"tank{{(i + 3) % 7}}","level":4,"power":250}],"varnite":{{i * 10}},"isOnFire":{{(i % 5 == 0 ? "true" : "false")}},"tsScoutedUntil":null,"travelTime":"00:12:30"},"profile":{"playerName":"Commander {{i}}","countryCode":"FI","clanName":"Clan {{i % 9}}","clanIconIndex":{{i % 12}},"clanColorIndex":{{i % 8}},"driverSelectedItemsList":"0,1,2,3","isVip":{{(i % 11 == 0 ? "true" : "false")}}},"activeAttack":{{attack}}}""");
        }
        sb.Append("""],"offlineAttacks":[],"playerOfflineAttack":null,"varniteCount":500,"serverTimeMillis":0}""");
        return sb.ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("world-");
        Log.Enabled = false;
        host = new HeadlessHost();
        host.Backend.Recording = false;
        body = MapReply(Players);
        BackendManager.Responder = new MapResponder(body);
        new GameObject(nameof(EventManager)).AddComponent<EventManager>();
        var screen = new GameObject("World Screen");
        // The parent stays inactive while the manager is added and given its prefabs, so it first
        // becomes active with both in place.
        screen.SetActive(false);
        manager = new GameObject(nameof(WorldManager), screen.Transform).AddComponent<WorldManager>();
        manager.basePrefab = new Prefab("Bench Base", go => go.AddComponent<WorldBaseObject>());
        manager.convoyPrefab = new Prefab("Bench Convoy", go => go.AddComponent<WorldConvoyObject>());
        screen.SetActive(true);
        // Getting ready takes frames, so the host is stepped up to ten times. The check after it
        // stops the run if the map is not ready or lacks bases, as the refresh would then be timed
        // on less work than the read.
        for (var i = 0; i < 10 && !WorldManager.IsReady; i++) host.RunFrame();
        if (!WorldManager.IsReady || manager.bases.Count != Players) throw new InvalidOperationException("the world map did not get ready");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BackendManager.Responder = null;
        host?.Dispose();
        host = null;
        EngineLoop.Reset();
        AppData.Configure(null);
        // A folder that can't be deleted, for instance because a file is still open, must not fail
        // a finished measurement.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "plain JSON read of a 100-player map reply")]
    public FetchWorldMapResponse PlainRead()
    {
        // Returning the reply lets BenchmarkDotNet consume it, so the read can't be optimised away
        // as unused.
        BackendJson.TryReadReply(body, new FetchWorldMapResponse(), out var reply);
        return reply;
    }

    [Benchmark(Description = "silent refresh of a ready 100-player map")]
    public void SilentRefresh() => manager!.SilentMapUpdate();

    public static void QuickReport()
    {
        // The finally block takes down the static state even when a measurement or the budget
        // check throws.
        var bench = new WorldRefreshBenchmark();
        bench.Setup();
        try
        {
            var (ratios, read, refresh) = BenchRatio.InTurn(() => bench.PlainRead(), bench.SilentRefresh, 50, 31, 10);
            Alive.Times("world-refresh", read, refresh);
            Console.WriteLine($"world-refresh: silent refresh of {Players} players median {refresh:F3} ms, plain read median {read:F3} ms");
            Budget.Ratio("world-refresh: silent refresh / plain read", ratios, RatioBudget);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
