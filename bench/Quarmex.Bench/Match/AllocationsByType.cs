using System.Diagnostics.Tracing;

namespace Quarmex.Bench.Match;

/// <summary>
/// Marks the measured frames in a trace of the runtime's allocation events, so that a reader of the trace counts what
/// each fight allocates, type by type and stack by stack, in its steady frames alone.
/// </summary>
[EventSource(Name = "Quarmex-Bench-Marks")]
sealed class AllocationMarks : EventSource
{
    public static readonly AllocationMarks Log = new();

    [Event(1)] public void Measure(string fight, int frames) => WriteEvent(1, fight, frames);
    [Event(2)] public void Measured(string fight) => WriteEvent(2, fight);
}
