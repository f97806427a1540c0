using System.Diagnostics;
using Quarmex.Engine.Physics;

namespace Quarmex.Bench.Physics;

/// <summary>
/// An engine measure set against a plain Aether step of the same bodies, like with like: every 20 frames the engine's
/// world is copied into a bare Aether world, which from then on follows the bodies joining and leaving it (shells
/// fired, tanks built) and steps right after each engine step. Its first steps warm it (its pair boxes widen with
/// motion as the engine's have); the next ones are set against the engine's measure of the same frames.
/// </summary>
public sealed class PairedBareStep(int warmSteps, int pairedSteps)
{
    /// <summary>The first frame whose world is copied (then every 20th).</summary>
    public const int FirstCopyFrame = 5;

    readonly Stopwatch sw = new();
    BareAetherCopy? copy;
    int copySteps;

    /// <summary>The engine's measure and the copy's step over the paired frames, and how many were paired.</summary>
    public double Paired { get; private set; }
    public double Bare { get; private set; }
    public int BareSteps { get; private set; }

    /// <summary>Joints of kinds the last copy left out.</summary>
    public int SkippedJoints { get; private set; }

    /// <summary>Bytes the library allocated in the timed copy steps: its own share, with nothing of the game around it.</summary>
    public long BareBytes { get; private set; }

    /// <summary>The bare step's bytes a step.</summary>
    public double BareBytesPerStep => (double)BareBytes / Math.Max(1, BareSteps);

    /// <summary>The bare step's average.</summary>
    public double BareStep => Bare / Math.Max(1, BareSteps);

    /// <summary>The engine's measure over the bare step, frame for frame.</summary>
    public double Ratio => Paired / Math.Max(1, BareSteps) / BareStep;

    /// <summary>After engine frame <paramref name="frame"/>, whose measure was <paramref name="engineMs"/>.</summary>
    public void AfterFrame(int frame, double engineMs, float step)
    {
        if (copy != null && Physics2D.CurrentWorld is { } followed)
        {
            copy.Follow(followed);
            var timed = ++copySteps > warmSteps;
            if (timed) Paired += engineMs;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            copy.Step(step);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (timed)
            {
                BareBytes += bytes;
                Bare += sw.Elapsed.TotalMilliseconds;
                BareSteps++;
            }
            if (copySteps == warmSteps + pairedSteps) copy = null;
        }
        if (frame % 20 == FirstCopyFrame && Physics2D.CurrentWorld is { } source)
        {
            copy = new BareAetherCopy(source);
            SkippedJoints = copy.SkippedJoints;
            copySteps = 0;
        }
    }
}
