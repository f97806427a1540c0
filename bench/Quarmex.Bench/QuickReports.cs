using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quarmex.Bench;

/// <summary>Quick headless measurements that print frames per second and allocations, for a fast look without BenchmarkDotNet.</summary>
public static class QuickReports
{
    static readonly Dictionary<string, Action> reports = new()
    {
        ["frameloop"] = Engine.FrameLoopBenchmark.QuickReport,
        ["ui"] = UI.UiScreenBenchmark.QuickReport,
        ["physics"] = Physics.PhysicsStepBenchmark.QuickReport,
        ["startup"] = Foundation.StartUpBenchmark.QuickReport,
        ["vehicles"] = Vehicles.TankDriveBenchmark.QuickReport,
        ["walkers"] = Vehicles.WalkerCrowdBenchmark.QuickReport,
        ["driver-sway"] = Vehicles.DriverSwayBenchmark.QuickReport,
        ["savestore"] = PlayerData.SaveStoreBenchmark.QuickReport,
        ["backend"] = PlayerData.BackendBenchmark.QuickReport,
        ["ground"] = Match.GroundBenchmark.QuickReport,
        ["bullets"] = Match.BulletsBenchmark.QuickReport,
        ["classic"] = Match.ClassicMatchBenchmark.QuickReport,
        ["crowd"] = Match.ClassicMatchBenchmark.CrowdQuickReport,
        ["roster"] = Match.ClassicMatchBenchmark.RosterQuickReport,
        ["journey"] = Match.ClassicMatchBenchmark.JourneyQuickReport,
        ["zombierun"] = Match.ClassicMatchBenchmark.ZombieRunQuickReport,
        ["commander"] = Match.ClassicMatchBenchmark.CommanderQuickReport,
        ["allocations"] = Match.ClassicMatchBenchmark.AllocationsQuickReport,
        ["allocation-types"] = Match.ClassicMatchBenchmark.AllocationTypesQuickReport,
        ["lobby"] = Menus.LobbyBenchmark.QuickReport,
        ["world-map"] = Menus.WorldMapBenchmark.QuickReport,
        ["star-chest"] = Menus.StarChestBenchmark.QuickReport,
        ["garage"] = Menus.GarageBenchmark.QuickReport,
        ["chestpopup"] = Menus.ChestPopupBenchmark.QuickReport,
        ["present"] = Menus.PresentPopupBenchmark.QuickReport,
        ["event"] = Menus.EventMenuBenchmark.QuickReport,
        ["preplay"] = Menus.PrePlayLeaderboardBenchmark.QuickReport,
        ["leaderboard"] = Menus.LeaderboardPopupBenchmark.QuickReport,
        ["shop"] = Menus.ShopBenchmark.QuickReport,
        ["shop-offers"] = Menus.ShopBenchmark.OffersQuickReport,
        ["hud"] = Menus.HudBenchmark.QuickReport,
        ["spline"] = Terrain.SplineBenchmark.QuickReport,
        ["projectiles"] = Weapons.ProjectilesFrameBenchmark.QuickReport,
        ["terrain"] = Terrain.TerrainMeshBenchmark.QuickReport,
        ["journeyground"] = Terrain.JourneyGroundBenchmark.QuickReport,
        ["water"] = Terrain.WaterBenchmark.QuickReport,
        ["decoration-water"] = () => { Terrain.DecorationBenchmark.QuickReport(); Terrain.WaterBenchmark.QuickReport(); },
        ["services"] = Foundation.ServicesBenchmark.QuickReport,
        ["weapons"] = Weapons.WeaponsBenchmark.QuickReport,
        ["boosters"] = Weapons.BoostersBenchmark.QuickReport,
        ["ai"] = Opponents.AIControllerBenchmark.QuickReport,
        ["hazards"] = Opponents.HazardsBenchmark.QuickReport,
        ["creatures"] = Opponents.CreaturesBenchmark.QuickReport,
        ["zombies"] = Opponents.CreaturesBenchmark.HordeQuickReport,
        ["profanity"] = Foundation.ProfanityFilterBenchmark.QuickReport,
        ["world-refresh"] = World.WorldRefreshBenchmark.QuickReport,
    };

    public static void Register(string name, Action report) => reports[name] = report;

    /// <summary>The names of the reports, in the order a run without names takes them.</summary>
    public static IEnumerable<string> Names => reports.Keys;

    /// <summary>
    /// Runs the named reports (all without names), each checked as it goes: a report that finds its scene dead, throws,
    /// or prints a negative, NaN or infinite figure fails with its reason, and each ratio a report reads past its
    /// budget (<see cref="Budget.Ratio(string, RatioRounds, double)"/>), and each allocation where nothing may be
    /// (<see cref="Budget.Nothing"/>), is a failure of its own. Returns the number of failures (an unknown name counts as one).
    /// </summary>
    public static int Run(string[] names)
    {
        var failed = new List<string>();
        foreach (var name in names)
            if (!reports.ContainsKey(name)) failed.Add($"{name}: there is no such report (reports: {string.Join(", ", reports.Keys)})");
        var console = Console.Out;
        foreach (var (name, report) in reports)
        {
            if (names.Length > 0 && !names.Contains(name)) continue;
            var sw = Stopwatch.StartNew();
            var printed = new StringWriter();
            Console.SetOut(new Tee(console, printed));
            string? failure = null;
            Budget.TakePast();
            try
            {
                report();
                failure = NotAFigure(printed.ToString());
            }
            catch (Exception e)
            {
                failure = e is DeadSceneException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            }
            finally
            {
                Console.SetOut(console);
            }
            // Every budget past (a ratio, an allocation where nothing may be) is a failure of its own, named, beside what else failed.
            var failures = Budget.TakePast().Select(p => "past budget: " + p).ToList();
            if (failure != null) failures.Add(failure);
            foreach (var f in failures)
            {
                failed.Add($"{name}: {f}");
                Console.WriteLine($"  FAILED {name}: {f}");
            }
            Console.WriteLine($"  ({name} took {sw.Elapsed.TotalSeconds:F1} s)");
        }
        if (failed.Count == 0) return 0;
        Console.WriteLine($"{failed.Count} quick report failure{(failed.Count == 1 ? "" : "s")}:");
        foreach (var f in failed) Console.WriteLine("  " + f);
        return failed.Count;
    }

    /// <summary>A minus sign before a number that stands on its own (not a range like "3-minute" or a name like "gen-0").</summary>
    static readonly Regex NegativeFigure = new(@"(?<![\w.\-])-\d", RegexOptions.Compiled);

    /// <summary>The first line of the report's text with a negative, NaN or infinite figure, or null when every figure is one.</summary>
    internal static string? NotAFigure(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            if (NegativeFigure.IsMatch(line) || line.Contains("NaN", StringComparison.Ordinal) || line.Contains('∞') ||
                line.Contains("Infinity", StringComparison.Ordinal))
                return "a figure is not positive: " + line.Trim();
        }
        return null;
    }

    /// <summary>Writes to the console and keeps a copy of what the report printed.</summary>
    sealed class Tee(TextWriter console, TextWriter copy) : TextWriter
    {
        public override System.Text.Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            copy.Write(value);
        }

        public override void Write(string? value)
        {
            console.Write(value);
            copy.Write(value);
        }

        public override void WriteLine(string? value)
        {
            console.WriteLine(value);
            copy.WriteLine(value);
        }
    }
}
