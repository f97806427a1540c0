using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// Thrown by a test that finds, while it runs, that what it checks cannot be reached yet: the test is reported as
/// skipped with the message as its reason, not as failed. A check that reads its reason from the game (a screen
/// still waiting for its wiring, say) so stops skipping by itself once the game changes.
/// </summary>
public sealed class SkippedHere(string reason) : Exception(reason)
{
    /// <summary>Ends the running test as skipped, for <paramref name="reason"/>.</summary>
    public static Exception Because(string reason) => throw new SkippedHere(reason);
}

/// <summary>
/// Passes a test's messages on, turning the failure of a test that ended in <see cref="SkippedHere"/> into its skip,
/// and counts the tests it so turned.
/// </summary>
sealed class SkippingMessageBus(IMessageBus inner) : IMessageBus
{
    public int Skipped { get; private set; }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        if (message is ITestFailed failed && failed.ExceptionTypes.FirstOrDefault() == typeof(SkippedHere).FullName)
        {
            Skipped++;
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages[0]));
        }
        return inner.QueueMessage(message);
    }

    public void Dispose() { }

    /// <summary>The run's summary with the turned tests counted as skipped.</summary>
    public RunSummary Corrected(RunSummary summary)
    {
        summary.Failed -= Skipped;
        summary.Skipped += Skipped;
        Skipped = 0;
        return summary;
    }
}
