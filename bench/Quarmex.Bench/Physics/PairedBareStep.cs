using Quarmex.Engine.Physics;

namespace Quarmex.Bench.Physics;

/// <summary>
/// An engine measure set against a plain Aether step of the same bodies, like with like: every 20 frames the engine's
/// world is copied into a bare Aether world, which from then on follows the bodies joining and leaving it (shells
/// fired, tanks built) and steps right after each engine step. Its first steps warm it (its pair boxes widen with
/// motion as the engine's have); the next ones are set against the engine's measure of the same frames. Each copy's
/// paired steps are a round: the ratio is the median of the rounds', each round's engine and bare steps taken in turn.
/// With <paramref name="matchSleep"/> the copy's bodies are put to sleep or woken as the engine's stand after each of
/// its steps (untimed), for a world whose bodies mostly rest: a fresh copy's contacts would otherwise wake them all.
/// </summary>
public sealed class PairedBareStep(int warmSteps, int pairedSteps, bool matchSleep = false)
{
    /// <summary>The first frame whose world is copied (then every 20th).</summary>
    public const int FirstCopyFrame = 5;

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

    readonly List<double> rounds = new();
    double roundPaired, roundBare;

    /// <summary>The engine's measure over the bare step, each copy's paired steps a round.</summary>
    public RatioRounds Rounds => new(rounds);

    /// <summary>The median round's ratio.</summary>
    public double Ratio => Rounds.Median;

    /// <summary>After engine frame <paramref name="frame"/>, whose measure was <paramref name="engineMs"/> (in the thread's own time, <see cref="CpuClock"/>, as the bare step is timed).</summary>
    public void AfterFrame(int frame, double engineMs, float step)
    {
        if (copy != null && Physics2D.CurrentWorld is { } followed)
        {
            copy.Follow(followed);
            var timed = ++copySteps > warmSteps;
            if (timed) Paired += engineMs;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = CpuClock.Now();
            copy.Step(step);
            var bare = CpuClock.Now() - t;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (matchSleep) copy.MatchSleep();
            if (timed)
            {
                BareBytes += bytes;
                Bare += bare;
                BareSteps++;
                roundPaired += engineMs;
                roundBare += bare;
            }
            if (copySteps == warmSteps + pairedSteps)
            {
                copy = null;
                if (roundBare > 0) rounds.Add(roundPaired / roundBare);
                roundPaired = roundBare = 0;
            }
        }
        if (frame % 20 == FirstCopyFrame && Physics2D.CurrentWorld is { } source)
        {
            copy = new BareAetherCopy(source);
            SkippedJoints = copy.SkippedJoints;
            copySteps = 0;
            roundPaired = roundBare = 0;
        }
    }
}
