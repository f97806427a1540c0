/*
 * Checks the delayed and next-frame calls of MainManager and its rule for a long absence. The
 * constructor boots a host for each test, since xUnit makes a new instance every time. Tests
 * register actions first and then advance frames or time through the host, because nothing
 * registered may run during the registering call itself.
 */
using Quarmex.Game.Foundation.Boot;

namespace Quarmex.Game.Tests.Foundation;

public sealed class SchedulingTests : IDisposable
{
    readonly GameTestHost host = new();

    public SchedulingTests() => host.Boot();

    public void Dispose() => host.Dispose();

    [Fact]
    public void DelayOfZeroRunsOnALaterFrameNeverDuringTheCall()
    {
        var calls = 0;
        MainManager.Delay(0, () => calls++);
        Assert.Equal(0, calls);
        host.Host.RunFrame();
        Assert.Equal(1, calls);
        host.Host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.2f, 0.35f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.05f, 0.3f })]
    public void DelaysFireInTheOrderOfTheirEndTimesEvenWithinOneFrame(float[] delays)
    {
        var fired = new List<int>();
        for (var i = 0; i < delays.Length; i++)
        {
            var index = i;
            MainManager.Delay(delays[i], () => fired.Add(index));
        }
        // One frame of a whole second passes every end time at once, so the order cannot come from
        // separate frames. Equal delays keep their order of registration, as OrderBy is stable:
        // the second row expects 2, 0, 1, 3.
        host.Host.RunFrame(1.0);
        var expected = Enumerable.Range(0, delays.Length).OrderBy(i => delays[i]).ToList();
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void DelayCountsRealTimeWhateverTheTimeScale()
    {
        var fired = false;
        // At this scale a delay counted in scaled time would not end within the test.
        Time.TimeScale = 0.00001f;
        MainManager.Delay(0.5f, () => fired = true);
        host.Run(0.45);
        Assert.False(fired);
        host.Run(0.1);
        Assert.True(fired);
        Time.TimeScale = 1;
    }

    [Fact]
    public void DelaySurvivesSceneChanges()
    {
        var fired = false;
        MainManager.Delay(0.2f, () => fired = true);
        SceneManager.LoadSceneAsync(GameScenes.Game, LoadSceneMode.Additive);
        host.Host.RunFrames(3);
        SceneManager.UnloadSceneAsync(GameScenes.Menu);
        host.Run(0.3);
        Assert.True(fired);
    }

    [Fact]
    public void AFailingDelayedActionDoesNotStopTheOthers()
    {
        var fired = false;
        // Registered first with the same delay, so the failure comes before the action that must
        // still run.
        MainManager.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        MainManager.Delay(0.1f, () => fired = true);
        host.Run(0.2);
        Assert.True(fired);
    }

    [Fact]
    public void OnNextFrameRunsOnTheNextFrameAndIgnoresNull()
    {
        var calls = 0;
        // The count shows that a null action is dropped without an error being logged.
        var errors = Log.ErrorCount;
        MainManager.OnNextFrame(null);
        MainManager.OnNextFrame(() => calls++);
        Assert.Equal(0, calls);
        host.Host.RunFrame();
        Assert.Equal(1, calls);
        host.Host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(7200.0, false)]
    [InlineData(7200.001, true)]
    [InlineData(9000.0, true)]
    public void LongAbsenceMeansStrictlyMoreThanTwoHours(double seconds, bool expected)
    {
        var start = new DateTime(2024, 3, 1, 12, 0, 0);
        // The 7200.001 row fails if the span is cut to whole seconds before it is compared.
        Assert.Equal(expected, MainManager.IsLongAbsence(start, start.AddSeconds(seconds)));
    }
}
