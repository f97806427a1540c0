/*
 * Checks the arithmetic of the flying currency icons through static helpers, with no scene: how
 * many fly, what the last one carries, how fast they leave and which path they take.
 */
using System.Numerics;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class CurrencyFlyTests
{
    /// <summary>
    /// The last icon carries the remainder: 1000 at 1 each is held to 70 icons, and 1000 - 69 =
    /// 931.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 2, 5)]
    [InlineData(7, 5, 1, 7)]
    [InlineData(1000, 1, 70, 931)]
    [InlineData(4, 5, 0, 0)]
    [InlineData(10, 0, 0, 0)]
    public void IconCountAndTheLastIconsShare(int count, int perIcon, int icons, int last)
    {
        Assert.Equal(icons, AnimatedCurrencyController.IconCount(count, perIcon));
        if (icons > 0) Assert.Equal(last, AnimatedCurrencyController.LastIconValue(count, perIcon, icons));
    }

    /// <summary>
    /// Linear between the ends: 30 icons are halfway from 0.15 to 0.01, so 0.08.
    /// </summary>
    [Theory]
    [InlineData(2, 0.15f)]
    [InlineData(10, 0.15f)]
    [InlineData(30, 0.08f)]
    [InlineData(50, 0.01f)]
    [InlineData(70, 0.01f)]
    public void DepartureIntervalFallsFromTenToFiftyIcons(int icons, float interval)
        => Assert.Equal(interval, AnimatedCurrencyController.DepartureInterval(icons, 0.15f), 4);

    [Fact]
    public void ThePathRunsFromTheBounceThroughTheSwingToTheTarget()
    {
        // The curve starts at the second point; the first is never its start.
        var p = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(5, 5), new Vector2(10, 0), new Vector2(10, 0) };
        Assert.Equal(p[1], AnimatedCurrencyController.Evaluate(p, 0f));
        Assert.Equal(p[2], AnimatedCurrencyController.Evaluate(p, 0.5f));
        var end = AnimatedCurrencyController.Evaluate(p, 1f);
        Assert.True(Vector2.Distance(p[3], end) < 1e-4f);
    }
}
