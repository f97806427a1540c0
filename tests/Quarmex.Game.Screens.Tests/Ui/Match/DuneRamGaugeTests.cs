/*
 * Fires the Dune's special in a running classic match and follows the HUD gauge frame by frame:
 * empty before, full while the ram is out, partly filled a second after the ram's active phase
 * ends.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>The HUD's special gauge over the Dune's ram, in a classic match in the Dune.</summary>
public sealed class DuneRamGaugeTests
{
    [Fact]
    public void The_special_gauge_stands_full_while_the_ram_is_out_and_runs_down_as_it_creeps_back()
    {
        using var test = new GameTestHost();
        var game = test.StartClassicMatch(() => GameTestHost.SelectTankForMatch(t => t.type == PlayerTankType.Dune));
        GameTestHost.ClearField(game);
        var dune = Assert.IsType<Automobile>(game.playerTankContainer);
        var ram = dune.duneBumperBehaviour!;
        var gauge = GameMenu.instance!.specialProgressFill!;
        test.Run(0.5);
        Assert.Equal(0f, gauge.FillAmount, 3);

        dune.Special();
        var outFrames = 0;
        for (var frame = 0; frame < 120 && ram.bumperActive; frame++)
        {
            test.Host.RunFrames(1);
            // The ram can end its active phase within the frame just run, so the gauge is read
            // only if it is still out.
            if (!ram.bumperActive) break;
            outFrames++;
            Assert.Equal(1f, gauge.FillAmount, 3);
        }
        Assert.True(outFrames > 5, $"the ram was out for {outFrames} frames");
        Assert.False(ram.bumperActive);
        test.Run(1.0);
        // Strictly between empty and full: still running down.
        Assert.InRange(gauge.FillAmount, 0.01f, 0.99f);
    }
}
