using System.Diagnostics;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// A process that saves in a loop is killed at a random moment; the next load still finds a whole store holding
/// every completed save, at most one save newer than the last one the process reported.
/// </summary>
public sealed class SaveInterruptionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AKilledSaveLoopLeavesALoadableStoreWithAllButTheLastChange(int seed)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "qmx-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var random = new Random(seed);
            var lastReported = 0;
            for (var round = 0; round < 2; round++)
                lastReported = RunAndKill(dataDir, random.Next(150, 600));
            Assert.True(lastReported > 0, "the child never completed a save");

            using var host = new GameTestHost();
            Quarmex.Engine.IO.AppData.Configure(dataDir);
            TankPrefs.ResetForTests();
            TankPrefs.Initialize();
            Assert.True(TankPrefs.LocalLoadSucceeded);
            var counter = TankPrefs.GetInt("counter", -1);
            Assert.InRange(counter, lastReported, lastReported + 1);
            Assert.Equal("change " + counter, TankPrefs.GetString("note" + counter % 50));
            Assert.Equal(400, CountFillers());
        }
        finally
        {
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    static int CountFillers()
    {
        var n = 0;
        for (var k = 0; k < 400; k++)
            if (TankPrefs.GetString("filler" + k).Length == 40) n++;
        return n;
    }

    /// <summary>Starts the save loop, kills it after the delay, and returns the last save it reported as done.</summary>
    static int RunAndKill(string dataDir, int killAfterMs)
    {
        var start = ChildProgram.StartInfo("Quarmex.SaveLoop.dll", [dataDir, "1000000"]);

        using var child = Process.Start(start)!;
        var last = 0;
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("saved ", StringComparison.Ordinal)) return;
            lock (gate) last = Math.Max(last, int.Parse(e.Data.AsSpan(6)));
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        // Wait until saves are under way, then let a random span pass before the kill.
        var watch = Stopwatch.StartNew();
        while (Volatile.Read(ref last) == 0 && !child.HasExited && watch.ElapsedMilliseconds < 20_000) Thread.Sleep(5);
        Thread.Sleep(killAfterMs);
        Assert.False(child.HasExited, $"the save loop ended by itself (exit code {(child.HasExited ? child.ExitCode : 0)})");
        ChildProgram.Stop(child);
        lock (gate) return last;
    }
}
