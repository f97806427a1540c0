namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// A vibration profile: a one-shot (the first timing in milliseconds at the first amplitude) or a waveform (every
/// timing, one amplitude each).
/// </summary>
public sealed class VibrationEffect
{
    public HapticType type = (HapticType)(-1);
    public long[] timings = [];
    public int[] amplitudes = [];
    public bool isPattern;

    public VibrationEffect() { }

    public VibrationEffect(HapticType hapticType, long[] hapticTimings, int[] hapticAmplitudes, bool pattern)
    {
        type = hapticType;
        timings = hapticTimings;
        amplitudes = hapticAmplitudes;
        isPattern = pattern;
    }
}
