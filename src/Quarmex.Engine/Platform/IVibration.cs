namespace Quarmex.Engine.Platform;

public interface IVibration
{
    bool HasVibrator { get; }

    /// <summary>One buzz; amplitude 1..255, or -1 for the device default.</summary>
    void Vibrate(long milliseconds, int amplitude = -1);

    /// <summary>Alternating off/on timings in ms, with per-step amplitudes; repeat is the index to loop from, -1 none.</summary>
    void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1);

    void Cancel();
}
