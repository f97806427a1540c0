using System.Diagnostics;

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
        ["roster"] = Match.ClassicMatchBenchmark.RosterQuickReport,
        ["journey"] = Match.ClassicMatchBenchmark.JourneyQuickReport,
        ["zombierun"] = Match.ClassicMatchBenchmark.ZombieRunQuickReport,
        ["commander"] = Match.ClassicMatchBenchmark.CommanderQuickReport,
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

    public static void Run(string[] names)
    {
        foreach (var (name, report) in reports)
        {
            if (names.Length > 0 && !names.Contains(name)) continue;
            var sw = Stopwatch.StartNew();
            report();
            Console.WriteLine($"  ({name} took {sw.Elapsed.TotalSeconds:F1} s)");
        }
    }
}
