/*
 * Measures what one headless frame of a populated world map costs in time and in allocated bytes.
 * Setup starts the host, builds the map and runs warm-up frames, and the frame itself is then
 * timed either by BenchmarkDotNet through MapFrame or by QuickReport's own stopwatch rounds. The
 * host and its data directory are handed from Setup to Cleanup, so Setup has to come first.
 * QuickReport also checks that the convoys are really travelling before it holds the figures
 * against the budgets.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.World.Map;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Bench.Menus;

/// <summary>
/// A world map frame, headless: 100 bases on the map, 30 of their convoys travelling (the local one among them, with
/// its feed timer), drawn by the recording-free backend. Budget: a tenth of the 16.7 ms frame, and no allocation in the
/// steady state.
/// </summary>
[MemoryDiagnoser]
public class WorldMapBenchmark
{
    public const int Bases = 100, MovingConvoys = 30;
    const int MeasuredFrames = 600;

    HeadlessHost? host;
    string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        host = MenuBenchHost.Start("world-map", out dataDir);
        BuildMap();
        // Warm-up: start-up work falls in these frames and not in the measured ones.
        host.RunFrames(120);
    }

    /// <summary>The map's layers on a canvas and the bases with their convoys, a third of them on their way.</summary>
    static void BuildMap()
    {
        var canvas = Quarmex.Engine.UI.UI.Canvas("World Map Bench");
        var bounds = canvas.Child("World Bounds", Anchor.Center, 0, 0, 1900, 1200);
        // The order matters: the loop below picks the parents by index, 2 for the bases and 3 for
        // the convoys.
        var layers = new[] { "Hill Shadows", "Convoy Paths", "Bases", "Convoys" }.Select(n => bounds.Child(n).Transform).ToArray();
        // Read once, so that all shields and attacks are timed from the same instant.
        var now = BackendManager.ServerTime;
        var objects = new List<WorldBaseObject>();
        var players = new List<W.Player>();
        for (var i = 0; i < Bases; i++)
        {
            var b = EngineObject.Instantiate(WorldMapTemplates.BasePrefab, layers[2]).GetComponent<WorldBaseObject>()!;
            // Every base gets a convoy, also the 70 that stay at home; QuickReport counts on at
            // least as many convoys as bases.
            b.convoy = EngineObject.Instantiate(WorldMapTemplates.ConvoyPrefab, layers[3]).GetComponent<WorldConvoyObject>();
            var power = 200 + i * 17;
            // Column i % 11 and row i / 11 give each base its own cell: base 25 stands at x 3, y
            // 2.
            players.Add(new W.Player
            {
                baseData = new W.Base
                {
                    x = i % 11, y = i / 11 % 11, innerX = i % 3, innerY = i / 3 % 3, isLocalPlayer = i == 0, baseId = "base-" + i, baseLevel = i % 31,
                    power = new W.Power { raw = power, capped = power, boosted = power * 6 / 5 },
                    tsShieldExpire = i % 7 == 0 ? now.AddHours(3) : null,
                },
                profile = new W.Profile { playerName = "Player " + i, countryCode = i % 4 == 0 ? "" : "FI", clanName = i % 3 == 0 ? "" : "Clan " + i % 9, clanIconIndex = i % 12 },
            });
            objects.Add(b);
        }
        for (var i = 0; i < MovingConvoys; i++)
        {
            var from = i * 3;
            // Wraps past the last base: convoy 28 goes from 84 to 1. No target is a multiple of 3,
            // so no attacked base is itself an attacker.
            var to = (from + 17) % Bases;
            var start = now - TimeSpan.FromSeconds(30 + i);
            // The arrival lies far enough ahead to keep the convoys on the outward leg while
            // frames are measured.
            var end = now + TimeSpan.FromMinutes(40);
            players[from].activeAttack = new W.Attack
            {
                id = 1 + i, attackerBaseId = "base-" + from, defenderBaseId = "base-" + to, tsStart = start, tsEnd = end,
                tsReturnStart = end.AddSeconds(30), tsReturnEnd = end.AddMinutes(41),
            };
        }
        for (var i = 0; i < Bases; i++) objects[i].SetupBase(players[i]);
        // Runs after every SetupBase, because a target can come later in the list than its
        // attacker (0 to 17). The index formula must match the one that filled activeAttack.
        for (var i = 0; i < MovingConvoys; i++) objects[i * 3].RestartConvoyRoutine(objects[(i * 3 + 17) % Bases]);
    }

    [GlobalCleanup]
    public void Cleanup() => MenuBenchHost.Stop(host, dataDir);

    [Benchmark(Description = "world map frame (100 bases, 30 convoys)")]
    public void MapFrame() => host!.RunFrame();

    public static void QuickReport()
    {
        var bench = new WorldMapBenchmark();
        try
        {
            bench.Setup();
            var host = bench.host!;
            double best = double.MaxValue;
            long bytes = 0;
            var convoys = EngineObject.FindObjectsOfType<WorldConvoyObject>();
            for (var round = 0; round < 5; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                host.RunFrames(MeasuredFrames);
                sw.Stop();
                var ms = sw.Elapsed.TotalMilliseconds / MeasuredFrames;
                // The bytes belong to the fastest round, as whole bytes per frame: the division
                // drops any remainder.
                if (ms < best) (best, bytes) = (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames);
            }
            // The convoys on their way stand out on the map, their travel routines running (they move with the server's
            // clock, a few pixels over the measured frames).
            var moving = convoys.Count(c => c.IsAlive() && c.GameObject.ActiveInHierarchy && c.Status == W.ConvoyStatus.Attacking && c.Position != Vector2.Zero);
            Alive.Require(convoys.Count >= Bases && moving >= MovingConvoys, $"world map: {moving} of {MovingConvoys} convoys on their way ({convoys.Count} convoys built)");
            Alive.Time(best, "world map frame");
            Console.WriteLine($"world map frame, {Bases} bases and {MovingConvoys} moving convoys: {best:F3} ms, {bytes} bytes allocated per frame");
            Budget.AtMost("world-map: frame (a tenth of the 16.7 ms frame)", best, 1.67, "ms");
            Budget.Bytes("world-map: frame", bytes, 0, "a frame");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
