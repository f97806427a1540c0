/*
 * Checks how a row of lamps switches in patterns over time. A helper builds a parent with lamp
 * children, a second one turns the lamps' on/off states into a string such as "10101", and the
 * tests run the simulated clock and compare strings or the public interval. Children must be in
 * place before the group component is added, because the group takes its lamps at that moment.
 */
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Widgets;

public sealed class LightsGroupTests : IDisposable
{
    readonly GameTestHost game = new(0.01f);

    public void Dispose() => game.Dispose();

    static LightsGroup Row(int lamps)
    {
        // The component goes on last: a lamp parented after that is missing from allLights.
        var row = new GameObject("Lights");
        for (var i = 0; i < lamps; i++) new GameObject("Lamp " + i).Transform.SetParent(row.Transform, false);
        return row.AddComponent<LightsGroup>();
    }

    /// <summary>
    /// One digit per lamp in list order, read from the lamp's own flag, so the result does not
    /// depend on whether the parent is active.
    /// </summary>
    static string Lit(LightsGroup group) => string.Concat(group.allLights.Select(l => l.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// Sample times sit just past a switch or between two: 0.36 follows the first at 0.35, 0.72 the
    /// second at 0.70, 1.08 the third at 1.05. An odd number of switches gives "01010".
    /// </summary>
    [Theory]
    [InlineData(0.0, "10101")]
    [InlineData(0.2, "10101")]
    [InlineData(0.36, "01010")]
    [InlineData(0.6, "01010")]
    [InlineData(0.72, "10101")]
    [InlineData(1.08, "01010")]
    public void AlternatingLampsTakeTurnsEvery035Seconds(double at, string lit)
    {
        var group = Row(5);
        group.StartAlternatingLights();
        game.Host.RunFor(at);
        Assert.Equal(lit, Lit(group));
        Assert.Equal(0.35f, group.lightAlternatingTime);
    }

    [Theory]
    [InlineData(0.0, "1111")]
    [InlineData(0.1, "1111")]
    [InlineData(0.3, "0000")]
    [InlineData(0.5, "1111")]
    [InlineData(0.7, "0000")]
    public void FlickeringLampsBlinkTogetherEvery02Seconds(double at, string lit)
    {
        var group = Row(4);
        group.StartFlickeringLights();
        game.Host.RunFor(at);
        Assert.Equal(lit, Lit(group));
    }

    [Fact]
    public void FlickeringReplacesTheAlternatingPatternWithEveryLampOn()
    {
        var group = Row(4);
        group.StartAlternatingLights();
        game.Host.RunFor(0.4);
        Assert.Equal("0101", Lit(group));
        // A value unlike the default makes the reset visible: 0.35 can then come only from
        // starting the flicker.
        group.lightAlternatingTime = 2f;
        group.StartFlickeringLights();
        Assert.Equal("1111", Lit(group));
        Assert.Equal(0.35f, group.lightAlternatingTime);
        // Only the flicker runs on: at 0.2 s all are off, which the alternating pattern never shows.
        game.Host.RunFor(0.25);
        Assert.Equal("0000", Lit(group));
    }

    [Fact]
    public void TheLampsAreTheChildrenTheGroupHadWhenItWasAdded()
    {
        var group = Row(2);
        var late = new GameObject("Late Lamp");
        late.Transform.SetParent(group.Transform, false);
        group.StartFlickeringLights();
        game.Host.RunFor(0.25);
        Assert.Equal(2, group.allLights.Count);
        Assert.Equal("00", Lit(group));
        Assert.True(late.ActiveSelf);
    }

    [Fact]
    public void AGroupWithoutLampsRunsItsPatternsQuietly()
    {
        var group = Row(0);
        group.StartAlternatingLights();
        game.Host.RunFor(0.8);
        group.StartFlickeringLights();
        game.Host.RunFor(0.5);
        Assert.Empty(group.allLights);
    }

    /// <summary>
    /// The rise is linear, 0.1 + 0.25 × t / 3: at 1.5 s that is 0.225, and from 3 s on it holds at
    /// 0.35.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.1f)]
    [InlineData(1.5, 0.225f)]
    [InlineData(3.0, 0.35f)]
    [InlineData(5.0, 0.35f)]
    public void EasingBackRaisesTheIntervalFromATenthTo035OverThreeSeconds(double at, float interval)
    {
        var group = Row(3);
        group.StartAlternatingLights();
        group.LerpBackToNormal();
        game.Host.RunFor(at);
        Assert.Equal(interval, group.lightAlternatingTime, 0.01f);
    }

    [Fact]
    public void DuringTheEasingEachWaitUsesTheIntervalReadWhenItBegins()
    {
        var group = Row(2);
        group.StartAlternatingLights();
        group.LerpBackToNormal();
        var switches = new List<double>();
        var last = Lit(group);
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.RunFrame();
            var now = Lit(group);
            if (now != last) switches.Add(frame * 0.01);
            last = now;
        }
        var gaps = switches.Zip(switches.Skip(1), (a, b) => b - a).ToList();
        // The wait under way when the easing starts keeps its 0.35 s; the next ones start near 0.1 s and slow down.
        Assert.InRange(switches[0], 0.34, 0.37);
        // At 0.35 s the interval has risen to about 0.129, which sets the length of this second
        // wait.
        Assert.InRange(gaps[0], 0.11, 0.16);
        // Switches land on whole 0.01 s frames, so a gap may look one frame shorter than the one
        // before; 0.011 allows for that.
        Assert.True(gaps.Zip(gaps.Skip(1), (a, b) => b >= a - 0.011).All(x => x), string.Join(", ", gaps));
        Assert.InRange(gaps[^1], 0.3, 0.37);
    }

    [Fact]
    public void StoppedWithTheObjectTheLampsKeepTheirLastState()
    {
        var group = Row(3);
        group.StartAlternatingLights();
        game.Host.RunFor(0.4);
        group.GameObject.SetActive(false);
        game.Host.RunFor(1.0);
        Assert.Equal("010", Lit(group));
    }
}
