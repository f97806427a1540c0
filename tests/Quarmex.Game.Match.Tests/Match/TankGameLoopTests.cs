/*
 * Drives the per-frame upkeep of a match built directly as a scene, without the loading sequence.
 * Tests put records straight into the match's lists, queues and counters, run a frame or call a
 * pass, and read the same state back. Enemy records and the count per type must change together,
 * because dropping a record also lowers its type's count.
 */
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

public sealed class TankGameLoopTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly TankGame game;

    public TankGameLoopTests()
    {
        PlayerDataManager.selectedGameMode = Quarmex.Game.Foundation.Data.GameMode.Classic;
        game = MatchScene.Build();
        // Four slots allow types 0 to 3; a higher type passed to the enemy helper would run past
        // the array.
        game.enemyCountByType = new int[4];
    }

    public void Dispose() => host.Dispose();

    static Vehicle MakeVehicle(string name) => new GameObject(name).AddComponent<Vehicle>();

    Enemy AddEnemy(int type, int group = -1)
    {
        var e = new Enemy { vehicleContainer = MakeVehicle("Enemy"), typeIndex = type, group = group };
        e.vehicleContainer!.currentHealth = 10;
        game.enemies.Add(e);
        game.enemyCountByType[type]++;
        return e;
    }

    [Fact]
    public void Destroyed_records_are_dropped_in_the_next_frame_with_their_type_count()
    {
        var a = AddEnemy(1);
        var b = AddEnemy(1);
        var c = AddEnemy(2);
        var ally = new Enemy { vehicleContainer = MakeVehicle("Ally") };
        game.allies.Add(ally);
        host.Host.RunFrames(1);

        EngineObject.Destroy(a.vehicleContainer!.GameObject);
        EngineObject.Destroy(b.vehicleContainer!.GameObject);
        EngineObject.Destroy(ally.vehicleContainer!.GameObject);
        host.Host.RunFrames(1); // destruction takes effect at the end of this frame
        // The records outlive their vehicles by one frame: clean-up in this frame ran before the
        // destruction took effect, so the next one removes them.
        Assert.Equal(3, game.enemies.Count);
        host.Host.RunFrames(1);

        Assert.Equal([c], game.enemies);
        Assert.Equal(0, game.enemyCountByType[1]);
        Assert.Equal(1, game.enemyCountByType[2]);
        Assert.Empty(game.allies);
    }

    [Fact]
    public void The_wheel_pass_counter_runs_1_to_800_and_grouped_enemies_are_checked_every_eighth_pass()
    {
        var grouped = AddEnemy(0, group: 3);
        var ungrouped = AddEnemy(0);
        game.wheelCheckLog = new List<Vehicle>();
        var groupedPasses = new List<int>();
        var ungroupedCount = 0;
        // 820 passes go beyond the 800 of one cycle, so the wrap is exercised as well.
        for (var i = 0; i < 820; i++)
        {
            // Read before the call, because the pass itself advances the counter.
            var pass = game.wheelCheckPass;
            game.wheelCheckLog.Clear();
            game.WheelCheckPass();
            if (game.wheelCheckLog.Contains(grouped.vehicleContainer!)) groupedPasses.Add(pass);
            if (game.wheelCheckLog.Contains(ungrouped.vehicleContainer!)) ungroupedCount++;
            Assert.InRange(game.wheelCheckPass, 1, TankGame.WheelCheckPasses);
        }
        Assert.Equal(820, ungroupedCount);
        Assert.Equal([3, 11, 19], groupedPasses.GetRange(0, 3));
        // A grouped enemy is checked when the pass number modulo 8 equals its group, here 3. The
        // last such pass of a cycle is 795, and after the wrap the next is 3 again.
        Assert.All(groupedPasses, p => Assert.Equal(3, p % 8));
        // After 800 the counter wraps to 1, not 0.
        Assert.DoesNotContain(0, groupedPasses.GetRange(1, groupedPasses.Count - 1));
    }

    [Fact]
    public void Wreck_fade_outs_start_at_once_outside_Commander()
    {
        var faded = new List<(float delay, float fade)>();
        // Subscribed before the wreck is queued, since a single frame both raises the event and
        // empties the queue.
        game.MatchWrecks.OnFadeVehicleOut += (_, d, f) => faded.Add((d, f));
        var wreck = MakeVehicle("Wreck");
        game.destroyedVehicles.Enqueue(wreck);
        host.Host.RunFrames(1);
        Assert.Equal([(0f, 0f)], faded);
        Assert.Empty(game.destroyedVehicles);
    }

    /// <summary>
    /// The first boss comes at 10 kills, so 5 kills give 0.5. After one stage the count starts from
    /// 10 and the next stretch is 15 long: (15 - 10) / 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 5, 0.5f)]
    [InlineData(1, 15, 5f / 15f)]
    public void Classic_stage_progress_counts_from_the_previous_boss(int stagesCleared, int kills, float expected)
    {
        // NaN makes the comparison fail if the callback is never raised, even in the case that
        // expects 0.
        var got = float.NaN;
        TankGame.OnSetStageProgress = p => got = p;
        game.stagesCleared = stagesCleared;
        game.enemiesKilled = kills;
        host.Host.RunFrames(1);
        Assert.Equal(expected, got, 4);
    }
}
