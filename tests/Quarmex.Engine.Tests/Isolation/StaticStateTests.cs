/*
 * Checks two things that keep tests independent of each other: StaticState.Reset, which returns
 * the engine's statics to their starting values, and TestOrder.Arrange, which sorts tests as
 * declared or shuffles them by a seed. The first test dirties several kinds of static state,
 * resets, and looks for traces. The second sets the seed variable to different values and compares
 * the resulting orders.
 */
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Platform;
using Quarmex.Game.Tests.Isolation;

namespace Quarmex.Engine.Tests.Isolation;

/// <summary>
/// The reset every test starts from (the test framework runs it before each test class is made): whatever a test
/// did to the engine's statics is gone, whichever kind of static it was.
/// </summary>
public sealed class StaticStateTests
{
    [Fact]
    public void A_reset_puts_back_fields_events_objects_and_the_statics_of_generic_types()
    {
        var quits = 0;
        var callbacks = 0;
        using (var host = new HeadlessHost())
        {
            Application.TargetFrameRate = 12;
            Time.TimeScale = 0.25f;
            Application.Quitting += () => quits++;
            new GameObject("left over");
            // Queues a callback that counts in a captured local, so a call made after the reset
            // would still show up in callbacks.
            _ = new Completion<bool>(_ => callbacks++, false, "left over callback");
            host.RunFrames(3);
        }
        // Both handlers have run once by the time the host is disposed. This shows they were
        // really connected, without which the unchanged counts at the end would prove nothing.
        Assert.Equal((1, 1), (quits, callbacks));
        Assert.NotEqual(0, Time.FrameCount);

        StaticState.Reset();

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Null(GameObject.Find("left over"));
        // Neither the quit handler nor the callback owed (a static list of its generic type) is met again.
        _ = new Completion<bool>(_ => callbacks++, false, "left over callback");
        // The new completion is still owed when this reset runs. If it or the old quit handler
        // survived, RunQuit could raise one of the counts to 2.
        StaticState.Reset();
        Application.RunQuit();
        Assert.Equal((1, 1), (quits, callbacks));
    }

    [Fact]
    public void The_order_in_use_is_the_declared_one_without_a_seed_and_the_same_shuffle_for_one_seed()
    {
        var names = Enumerable.Range(0, 40).Select(i => "T" + i).ToList();
        // Reads the number after the T, so T2 comes before T10, which sorting by text would turn
        // round.
        int Position(string name) => int.Parse(name[1..]);
        var previous = Environment.GetEnvironmentVariable(TestOrder.SeedVariable);
        try
        {
            Environment.SetEnvironmentVariable(TestOrder.SeedVariable, null);
            // The input is reversed, so getting names back shows that Position sets the order and
            // not the order of arrival.
            Assert.Equal(names, TestOrder.Arrange(Enumerable.Reverse(names), n => n, Position, "salt"));
            Assert.Contains("declared order", TestOrder.Describe());
            // A seed that is not a number falls back to the declared order, and Describe says why.
            Environment.SetEnvironmentVariable(TestOrder.SeedVariable, "seven");
            Assert.Equal(names, TestOrder.Arrange(names, n => n, Position, "salt"));
            Assert.Contains("'seven' is not a number", TestOrder.Describe());

            Environment.SetEnvironmentVariable(TestOrder.SeedVariable, "7");
            var once = TestOrder.Arrange(names, n => n, Position, "salt");
            // The same seed and salt give the same shuffle even from reversed input, so a failing
            // order can be repeated however the tests were discovered.
            Assert.Equal(once, TestOrder.Arrange(Enumerable.Reverse(names), n => n, Position, "salt"));
            Assert.NotEqual(names, once);
            // Sorted, both lists match, so the shuffle neither lost nor doubled a name.
            Assert.Equal(names.Order(), once.Order());
            // The salt is mixed with the seed, so two classes do not share one shuffle under the
            // same seed.
            Assert.NotEqual(once, TestOrder.Arrange(names, n => n, Position, "another class"));
            Assert.Contains("QUARMEX_TEST_ORDER_SEED=7", TestOrder.Describe());
            Environment.SetEnvironmentVariable(TestOrder.SeedVariable, "8");
            Assert.NotEqual(once, TestOrder.Arrange(names, n => n, Position, "salt"));
        }
        finally
        {
            // The variable may be steering the order of the current run, so its earlier value is
            // put back even after a failure.
            Environment.SetEnvironmentVariable(TestOrder.SeedVariable, previous);
        }
    }
}
