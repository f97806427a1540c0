using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The run loop's waves: their size, where they come and the gap between two, and the chaser that opens the run.</summary>
public sealed class ZombieWaveTests : ZombieFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Waves_of_3_to_9_come_50_ahead_of_the_tank_3_seconds_after_the_last_one_is_in(int seed)
    {
        Rand.InitState(seed);
        var player = PlayerAt(0f);
        player.currentHealth = 1_000_000_000;
        zombies.started = false;
        TankGame.Running = true;
        game.StartRoutine(zombies.CoreLoopRoutine(false));
        Frames(1);
        Assert.True(zombies.started);
        Assert.NotNull(EngineObject.FindObjectOfType<ChaserZombie>());

        // Each new zombie with the time it came and where; the tank stands at 0.
        var seen = new HashSet<Zombie>();
        var spawns = new List<(float time, float x, ZombieType kind)>();
        for (var t = 0f; t < 16f; t += 1f / 60f)
        {
            Frames(1);
            foreach (var z in zombies.zombiesInLevel)
                if (seen.Add(z)) spawns.Add((Time.CurrentTime, z.Transform.Position.X, z.zombieType));
        }
        Assert.All(spawns, s => Assert.Equal(zombies.spawnAheadMargin, s.x, 1));
        Assert.DoesNotContain(spawns, s => s.kind == ZombieType.Chaser);

        // Within a wave the zombies come 0.15 to 0.3 s apart; a gap of 3 s or more starts the next.
        var waves = new List<List<float>> { new() { spawns[0].time } };
        for (var i = 1; i < spawns.Count; i++)
        {
            var gap = spawns[i].time - spawns[i - 1].time;
            if (gap < 1f)
            {
                Assert.InRange(gap, 0.15f - 0.02f, 0.3f + 0.02f);
                waves[^1].Add(spawns[i].time);
            }
            else
            {
                // The last zombie's own gap, then the 3 s between waves.
                Assert.InRange(gap, 3f + 0.15f - 0.02f, 3f + 0.3f + 0.05f);
                waves.Add(new List<float> { spawns[i].time });
            }
        }
        Assert.True(waves.Count >= 2, $"{waves.Count} waves in 16 s");
        // The last wave may still be coming in.
        Assert.All(waves.Take(waves.Count - 1), w => Assert.InRange(w.Count, 3, 9));
    }

    [Fact]
    public void No_wave_or_chaser_comes_before_the_match_runs()
    {
        PlayerAt(0f).currentHealth = 1_000_000_000;
        zombies.timeSinceLastSpawn = 10f;
        TankGame.Running = false;
        var loop = zombies.CoreLoopRoutine(false);
        game.StartRoutine(loop);
        Frames(30);
        Assert.Empty(zombies.zombiesInLevel);
        Assert.Null(EngineObject.FindObjectOfType<ChaserZombie>());
    }
}
