using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// The AI world model's frame step in a 2v2 arena: the player, one computer ally and two computer opponents, so three
/// behaviours, each asking for its enemy leader and ally, looking for walls and predicting one shell arc a frame
/// (the enemies stand in range but out of the shells' reach, so no shot locks the prediction away). Budget: 3 % of a
/// 16.7 ms frame (0.5 ms), nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class AIControllerBenchmark
{
    public const float FrameBudgetMs = 16.7f, BudgetShare = 0.03f;

    HeadlessHost? host;
    AIController ai = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        PhysicsLayers.Load();
        PlayerDataManager.selectedGameMode = GameMode.Arena2v2;
        TankGame.SelectedLevel = 0;
        var game = MatchScene.Build();
        game.StopAllRoutines();
        game.backBlockerContainer!.Position = new Vector3(-60f, 0f, 0f);
        game.frontBlockerContainer!.Position = new Vector3(60f, 0f, 0f);
        ai = game.aiController;
        ai.Init();
        var player = Tank("player", -8f, "PlayerTank");
        game.playerTankContainer = player;
        var ally = Tank("ally", -12f, "PlayerTank");
        var foe1 = Tank("foe1", 8f, "PlayerTankRight");
        var foe2 = Tank("foe2", 12f, "PlayerTankRight");
        game.arenaAllies.Add(ally);
        game.arenaEnemies.Add(foe1);
        game.arenaEnemies.Add(foe2);
        ai.InitPlayers(new TankData(AI.Team.Left, player, 1000, false, null), [
            new TankData(AI.Team.Left, ally, 1000, false, null),
            new TankData(AI.Team.Right, foe1, 1000, false, null),
            new TankData(AI.Team.Right, foe2, 1000, false, null),
        ]);
        foreach (var b in ai.aiBehaviours)
        {
            b.randomStartTime = 0f;
            b.criticalDistance = 40f;
            b.lowestEnemyDistance = 1f;
        }
        // Let the behaviours wake and settle into their steady state.
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame();
            Step();
        }
    }

    static Vehicle Tank(string name, float x, string layer)
    {
        var v = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) }.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = 1000, maxSpeed = 5f, acceleration = 5f };
        v.currentHealth = 1000;
        v.Transform.Position = new Vector3(x, 3f, 0f);
        v.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var muzzle = new GameObject(name + " muzzle");
        muzzle.Transform.SetParent(v.Transform, false);
        // Aimed straight up: the shell's arc never comes down within the prediction's steps.
        muzzle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        v.turretMarker = muzzle.Transform;
        v.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 30f, bulletGravityScale = 0.1f };
        return v;
    }

    /// <summary>One frame of the world model.</summary>
    [Benchmark]
    public void Step() => ai.Update(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    public static void QuickReport()
    {
        var bench = new AIControllerBenchmark();
        bench.Setup();
        var predictions = bench.ai.aiBehaviours.Count;
        const int frames = 20_000;
        for (var i = 0; i < 2000; i++) bench.Step();
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) bench.Step();
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames;
        var locked = bench.ai.aiBehaviours.Count(b => b.ShootLock);
        Alive.Require(predictions > 0, "ai: the controller has no behaviours");
        Alive.Time(ms, "ai");
        Console.WriteLine($"ai: AIController.Update, 2v2 ({predictions} behaviours, {locked} shoot-locked): {ms * 1000:F1} us per frame, " +
                          $"{ms / FrameBudgetMs * 100:F2} % of a {FrameBudgetMs} ms frame, {bytes:F1} bytes per frame");
        Budget.AtMost($"ai: AIController.Update's share of a {FrameBudgetMs} ms frame", ms / FrameBudgetMs * 100, BudgetShare * 100, "%");
        Budget.Bytes("ai: AIController.Update", bytes, 0, "a frame");
        bench.Cleanup();
    }
}
