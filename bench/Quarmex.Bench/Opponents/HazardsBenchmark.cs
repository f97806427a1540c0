using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// The hazards' share of a frame: 12 active hazards of mixed kinds around the player's tank on flat ground (two
/// machine guns firing bursts, a flame tower, a saw tower, a 10 x 10 crate wall tracking its blocks, a missile tower,
/// a rocket bunker, flame and spike pads, a laser ceiling and wall, a teleporter). Each frame is one fixed step and
/// one frame. The hazards' own work is the difference to the same scene with every hazard behaviour switched off
/// (budget 3 % of the 16.7 ms frame, 0.5 ms); allocations in bytes per frame (budget 0 in steady state).
/// </summary>
[MemoryDiagnoser]
public class HazardsBenchmark
{
    const float Dt = 1f / 60f;
    public const int Hazards = 12;
    const float PlayerX = 40f;

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;
        public readonly List<Hazard> Spawned = new();

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            DataPaths.Root = Vehicles.TankDriveBenchmark.Scene.FindData();
            PhysicsLayers.Load();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            var flat = new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0f, amplitude = 0f, pow = 1f };
            Variables.instance.levels = [new Variables.Level { hills = [flat] }];
            TankGame.SelectedLevel = 0;
            TankGame.Running = true;
            Game = MatchScene.Build();
            Game.StopAllRoutines();
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-100f, 0f), new Vector2(300f, 0f)];

            var player = Tank(PlayerX, 0.8f, "PlayerTank");
            player.isLocalPlayer = true;
            Game.playerTankContainer = player;

            HazardTemplates.EnsureRegistered();
            // Guns to the player's right, in range; pads, lasers and the teleporter around it; the wall ahead.
            Place("hazardMachineGunBunker", PlayerX + 10f);
            Place("hazardMachineGunTower", PlayerX - 12f);
            Place("hazardFlameTower", PlayerX + 6f);
            Place("hazardCircleSawTower", PlayerX - 4f);
            Place("hazardMissileTower", PlayerX + 16f);
            Place("hazardRocketLauncherBunker", PlayerX + 14f);
            Place("hazardFlamePad", PlayerX);
            Place("hazardSpearPad", PlayerX - 20f);
            Place("hazardLaserCeiling", PlayerX - 28f);
            Place("hazardLaserWall", PlayerX + 24f);
            var tele = Place("hazardTeleporter", PlayerX + 40f) as Teleporter;
            // The teleporter's own spawns are enemy tanks, whose cost is the enemies', not the hazards'.
            if (tele != null) tele.enemyIndicesToSpawn = [];
            Place("hazardWall", PlayerX + 60f, new Trap { trap = HazardType.Wall, rows = 10, columns = 10, tableString = new string('0', 100) });
            // Past the start-ups, the walls' settling and the first attack cycles.
            for (var i = 0; i < 240; i++) Host.RunFrame();
        }

        Hazard? Place(string template, float x, Trap? trap = null)
        {
            var go = Prefab.Get(template)!.Instantiate(new Vector3(x, 0f, 0f), Quaternion.Identity, Game.Transform);
            var h = go.GetComponent<Hazard>()!;
            h.health = 1_000_000f;
            h.damage = 10f;
            h.isDamageable = true;
            h.range = new Quarmex.Game.Foundation.MinMaxFloat(0f, 30f);
            h.Init(trap);
            Spawned.Add(h);
            return h;
        }

        static Vehicle Tank(float x, float y, string layer)
        {
            var go = new GameObject("Tank");
            go.SetActive(false);
            go.Layer = LayerMask.NameToLayer(layer);
            go.Transform.Position = new Vector3(x, y, 0f);
            var v = go.AddComponent<Vehicle>();
            var body = go.AddComponent<Rigidbody2D>();
            body.Mass = 10f;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
            go.SetActive(true);
            v.Rigidbody = body;
            v.thisTank = new Tank { type = PlayerTankType.Cobra };
            v.Stats = new TankProgression.Stats { health = 1_000_000_000, damage = 10, reloadTime = 1f };
            v.currentHealth = 1_000_000_000;
            return v;
        }

        public void Dispose()
        {
            TankGame.Running = false;
            Host.Dispose();
            EngineLoop.Reset();
        }
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark]
    public void Frame() => scene!.Host.RunFrame();

    static bool IsHazardPart(Behaviour b) => b.GetType().Namespace == typeof(Hazard).Namespace;

    /// <summary>Mean milliseconds and bytes of a frame (one fixed step and one frame), the hazards on or off.</summary>
    public static (double ms, long bytes, int active, int shots) Measure(bool hazardsOn)
    {
        using var s = new Scene();
        if (!hazardsOn)
            foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
                if (IsHazardPart(b)) b.Enabled = false;
        for (var i = 0; i < 120; i++) s.Host.RunFrame();
        // Rounds of 4 s each (every hazard goes through its cycle in one); the quietest round counts, since the
        // machine is shared.
        const int rounds = 6, frames = 240;
        var shots = 0;
        var health = s.Game.playerTankContainer!.currentHealth;
        var ms = double.MaxValue;
        long bytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            double round = 0;
            for (var i = 0; i < frames; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                s.Host.RunFrame();
                round += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            ms = Math.Min(ms, round);
        }
        var active = s.Spawned.Count(h => h.IsAlive() && h.currentHealth > 0);
        shots = health - s.Game.playerTankContainer!.currentHealth;
        return (ms / frames, bytes / (rounds * frames), active, shots);
    }

    public static void QuickReport()
    {
        // The hazards' logic is small against the frame: the pair is measured again (up to three times) while the
        // machine's noise hides it.
        var (on, bytes, active, hurt) = Measure(true);
        var (off, bytesOff, _, _) = Measure(false);
        for (var again = 0; again < 2 && on <= off; again++)
        {
            (on, bytes, active, hurt) = Measure(true);
            (off, bytesOff, _, _) = Measure(false);
        }
        Alive.Require(active == Hazards && hurt > 0, $"hazards: {active} of {Hazards} hazards active, the player took {hurt} damage");
        Alive.Times("hazards", on, off);
        var work = Alive.Time(on - off, "hazards: the frame with the hazards' logic less the frame without it");
        Console.WriteLine($"hazards: {active} of {Hazards} hazards active around the player (two guns bursting, a flame, a saw, a 10 x 10 wall tracking)");
        Console.WriteLine($"  frame {on:F3} ms, {off:F3} ms with the hazards' logic off: hazard work {work:F3} ms = {100.0 * work / 16.7:F2} % of the 16.7 ms frame");
        Console.WriteLine($"  {bytes} bytes per frame, {bytesOff} with the hazards off: the hazards' own {Math.Max(0, bytes - bytesOff)}; the player took {hurt} damage in 24 s");
        Budget.AtMost("hazards: the hazards' work's share of the 16.7 ms frame", 100.0 * work / 16.7, 3, "%");
        Budget.Bytes("hazards: the hazards' own", Math.Max(0, bytes - bytesOff), 0, "a frame");
    }
}
