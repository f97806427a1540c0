using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// A pile-up in a dip: tanks side by side against the player's tank and heaped on one another, on the match's own
/// seed. Every bar of the heap is drawn whole, clear of every other, and still stands over its own tank's part of the
/// screen, frame after frame while the heap settles.
/// </summary>
public sealed class BarPileUpTests
{
    [Fact]
    public void In_a_pile_up_no_health_bar_covers_another()
    {
        using var host = new GameTestHost();
        try
        {
            var game = host.StartClassicMatch(() =>
            {
                PlayerDataManager.IsFirstTimeUser = false;
                TankGame.autoPickAbilityAfter = 0.25f;
            });
            host.Run(4);
            // Two heaps of three and two tanks beside them.
            LayoutScreens.Pile(game, [new(2.5f, 1.2f), new(2.5f, 3.2f), new(2.5f, 5.2f), new(3.4f, 1.2f), new(4.6f, 1.2f), new(4.6f, 3.2f)]);
            var t = Quarmex.Engine.UI.LayoutCheck.Tolerance;
            var frames = 0;
            for (var step = 0; step < 30; step++)
            {
                host.Host.RunFrames(3);
                var bars = LayoutScreens.WorldBarBoxes();
                Assert.True(bars.Count >= 5, $"only {bars.Count} bars are drawn");
                for (var i = 0; i < bars.Count; i++)
                    for (var j = i + 1; j < bars.Count; j++)
                    {
                        var (a, b) = (bars[i].Box, bars[j].Box);
                        var overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                        var overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                        Assert.False(overlapX > t && overlapY > t, $"frame {frames}: the bar of {bars[i].Name} at {a} covers the bar of {bars[j].Name} at {b}");
                    }
                frames += 3;
            }
            // Lifted clear, a bar still stands over its own tank across the screen.
            foreach (var e in game.enemies.Where(e => e.vehicle.IsAlive() && e.vehicle!.currentHealth > 0))
            {
                var bar = HealthbarSwitcher.Of(e.vehicle!).WorldHealthbar;
                Assert.True(WorldOverlay.WorldToCanvas(e.vehicle!.Transform.Position, out var at), "a tank of the heap is off the screen");
                var placed = bar.worldModeContents!.GetComponent<Quarmex.Engine.UI.RectTransform>()!.AnchoredPosition;
                Assert.True(MathF.Abs(placed.X - at.X) < 1f, $"the bar of {e.vehicle!.GameObject.Name} moved aside from its tank ({placed.X} against {at.X})");
                Assert.True(placed.Y > at.Y, $"the bar of {e.vehicle!.GameObject.Name} stands under its tank");
            }
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }
}
