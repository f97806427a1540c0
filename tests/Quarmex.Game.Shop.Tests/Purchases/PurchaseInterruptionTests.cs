using System.Diagnostics;
using Quarmex.Engine.Platform;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>
/// A process buying gem packs is killed between the payment and the grant, between the save and the store's
/// confirmation, or just after the confirmation; the next start grants every paid purchase exactly once and leaves
/// none pending.
/// </summary>
public sealed class PurchaseInterruptionTests
{
    const int PackGems = 80;

    [Theory]
    [InlineData("paid", 1)]
    [InlineData("paid", 2)]
    [InlineData("paid", 3)]
    [InlineData("confirm", 1)]
    [InlineData("confirm", 2)]
    [InlineData("confirm", 3)]
    [InlineData("confirmed", 4)]
    [InlineData("confirmed", 5)]
    public void A_purchase_killed_mid_way_is_granted_exactly_once_at_the_next_start(string stage, int seed)
    {
        var dataDir = GameTestHost.NewDataFolder();
        Directory.CreateDirectory(dataDir);
        try
        {
            var random = new Random(seed);
            var paid = 0;
            for (var round = 0; round < 2; round++)
            {
                // Some purchases go through whole, then the next one is killed at the stage.
                var whole = random.Next(0, 3);
                Assert.Equal("held", Run(dataDir, whole + 1, stage, whole + 1, expectHold: true));
                paid += whole + 1;
            }
            Assert.Equal("ready", Run(dataDir, 0, "", 0, expectHold: false));

            using var host = new GameTestHost(dataFolder: dataDir);
            TankPrefs.ResetForTests();
            TankPrefs.Initialize();
            Assert.True(TankPrefs.LocalLoadSucceeded);
            Assert.Equal(paid * PackGems, PlayerDataManager.GetGems());
            var receipts = new DesktopStore().Receipts;
            Assert.Equal(paid, receipts.Count);
            Assert.All(receipts, r => Assert.False(r.Pending));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs the purchase loop; with a stage, kills it once it holds there. Returns its last line.</summary>
    static string Run(string dataDir, int purchases, string stage, int stopAt, bool expectHold)
    {
        var args = new List<string> { dataDir, purchases.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (stage.Length > 0) args.AddRange([stage, stopAt.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var start = ChildProgram.StartInfo("Quarmex.PurchaseLoop.dll", args);

        using var child = Process.Start(start)!;
        var last = "";
        var held = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            Volatile.Write(ref last, e.Data);
            if (e.Data == "held") held.Set();
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (expectHold)
            {
                Assert.True(held.Wait(30_000), $"the purchase loop never held (last line \"{last}\")");
                ChildProgram.Stop(child);
            }
            else
            {
                Assert.True(child.WaitForExit(30_000), "the purchase loop did not end");
                child.WaitForExit();
                Assert.Equal(0, child.ExitCode);
            }
            return Volatile.Read(ref last);
        }
        finally
        {
            // A loop that failed its test does not go on buying beside the tests after it.
            if (!child.HasExited) ChildProgram.Stop(child);
        }
    }
}
