/*
 * Meets the vibration interface with empty bodies, so callers need not check for a vibrator first.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Desktop: no vibrator; calls do nothing.</summary>
public sealed class DesktopVibration : IVibration
{
    public bool HasVibrator => false;
    public void Vibrate(long milliseconds, int amplitude = -1) { }
    public void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1) { }
    public void Cancel() { }
}
