/*
 * Records vibration calls in memory, bringing both overloads into the one VibrationCall shape.
 * Cancelling only raises a count and leaves the recorded calls in place.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>A recorded vibration: one buzz (Timings has one entry) or a pattern.</summary>
public sealed record VibrationCall(long[] Timings, int[]? Amplitudes, int Repeat);

public sealed class RecordingVibration : IVibration
{
    public bool HasVibrator { get; set; } = true;
    public List<VibrationCall> Calls { get; } = new();
    public int Cancels { get; private set; }

    /// <summary>
    /// Vibrate(50) is stored as timings {50}, amplitudes {-1} and repeat -1.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude = -1) => Calls.Add(new VibrationCall(new[] { milliseconds }, new[] { amplitude }, -1));

    /// <summary>
    /// The arrays are cloned so that a caller changing them later does not change the record; null
    /// amplitudes stay null.
    /// </summary>
    public void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1) =>
        Calls.Add(new VibrationCall((long[])timings.Clone(), (int[]?)amplitudes?.Clone(), repeat));

    public void Cancel() => Cancels++;
}
