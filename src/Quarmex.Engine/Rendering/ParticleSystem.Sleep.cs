using System.Runtime.CompilerServices;

namespace Quarmex.Engine.Rendering;

// A finished effect's quiet tail. A one-shot effect whose particles are all gone plays on until its duration is up
// with nothing to move, emit or draw: each frame only adds to its clock and draws one random number for its rate of
// zero. A crowded fight keeps hundreds of such effects (every shell's hit effect), and visiting each every frame was
// a large share of the frame update. A looping effect whose rate is zero and that has no burst is as quiet for as long
// as its rate stays so (the track dust of a tank standing still or off the ground). Such a system sleeps in its place on the frame update (passed over untouched)
// and keeps count of the frames it slept through: it settles them, exactly as its updates would have gone (the same
// additions to its clock, the same draws, the same frame it stops on), as soon as anything looks at it or changes it,
// and before it leaves the frame update.
public sealed partial class ParticleSystem
{
    /// <summary>The frame times of the frames since the oldest sleeper fell asleep: scaled and unscaled, one per frame pass.</summary>
    static readonly List<(float scaled, float unscaled)> sleptFrames = new(MaxSleptFrames + 1);

    /// <summary>The frame of the first entry of <see cref="sleptFrames"/>.</summary>
    static int firstSleptFrame;

    static readonly List<ParticleSystem> sleepers = new(256);

    /// <summary>More frames than this and every sleeper settles (and may fall asleep again), so the record stays short.</summary>
    internal const int MaxSleptFrames = 240;

    bool asleep;
    // Where it sleeps in the list and the last frame whose update it made before it fell asleep (kept apart, see ColdPart).
    ref int sleeperIndex => ref cold.SleeperIndex;
    ref int asleepAfter => ref cold.AsleepAfter;

    /// <summary>Asleep on the frame update through a quiet tail (see the file's note).</summary>
    internal bool IsAsleep => asleep;

    /// <summary>Called by the frame pass before it runs: keeps the frame's times while anyone sleeps.</summary>
    internal static void BeforeFramePass()
    {
        if (sleepers.Count == 0)
        {
            sleptFrames.Clear();
            return;
        }
        var frame = Engine.Core.Time.FrameCount;
        if (sleptFrames.Count >= MaxSleptFrames)
        {
            for (var i = sleepers.Count - 1; i >= 0; i--)
            {
                if (i >= sleepers.Count) continue;
                var ps = sleepers[i];
                ps.Settle();
                ps.SleepIfQuiet(frame - 1);
            }
            sleptFrames.Clear();
        }
        if (sleptFrames.Count == 0) firstSleptFrame = frame;
        sleptFrames.Add((Engine.Core.Time.DeltaTime, Engine.Core.Time.UnscaledDeltaTime));
    }

    internal static void ResetSleep()
    {
        foreach (var ps in sleepers)
        {
            ps.asleep = false;
            ps.sleeperIndex = -1;
        }
        sleepers.Clear();
        sleptFrames.Clear();
    }

    /// <summary>
    /// After its update: nothing but the clock moves until the duration is up, or for good when it loops. Playing and
    /// emitting, not paused, past its start delay, no particle left, a constant rate of zero with nothing carried over,
    /// every burst fired (a looping one has none, as each cycle would fire them again), its storage as large as asked.
    /// </summary>
    void SleepIfQuiet(int lastUpdatedFrame)
    {
        if (asleep || resting || !playing || !emitting || alive != 0 || IsPaused || delayLeft > 0f) return;
        if (loop && Emission.bursts.Count != 0) return;
        if (!emissionEnabled || rateOverTime.Mode != MinMaxMode.Constant || rateOverTime.ConstantMax != 0f) return;
        if (!(emitAccumulator >= 0f && emitAccumulator < 1f) || capacity != Math.Max(0, maxParticles)) return;
        if (!burstsSpent)
        {
            var bursts = Emission.bursts;
            if (burstsDone.Length < bursts.Count) return;
            for (var b = 0; b < bursts.Count; b++)
                if (burstsDone[b] < Math.Max(1, bursts[b].Cycles)) return;
        }
        if (listSlots[1] < 0) return;
        if (sleptFrames.Count == 0) firstSleptFrame = lastUpdatedFrame + 1;
        asleep = true;
        asleepAfter = lastUpdatedFrame;
        sleeperIndex = sleepers.Count;
        sleepers.Add(this);
        World.SleepFrameUpdate(this);
    }

    internal override void LeavingFrameUpdateAsleep() => Settle();

    /// <summary>Wakes a sleeping system and makes the updates it slept through, as they would have gone.</summary>
    /// <remarks>
    /// Only the test is made in the caller: every awake system's update comes through here, and the call to the whole
    /// of it set up its frame (the registers its loop keeps) before finding there was nothing to do.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Settle()
    {
        if (asleep) SettleSleptFrames();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void SettleSleptFrames()
    {
        // The current frame is owed too once its update pass has gone past this system's place.
        var last = World.FrameUpdateReached(this) ? Engine.Core.Time.FrameCount : Engine.Core.Time.FrameCount - 1;
        asleep = false;
        var i = sleeperIndex;
        var end = sleepers.Count - 1;
        if (i != end)
        {
            sleepers[i] = sleepers[end];
            sleepers[i].sleeperIndex = i;
        }
        sleepers.RemoveAt(end);
        sleeperIndex = -1;
        World.WakeFromSleep(this);
        for (var frame = asleepAfter + 1; frame <= last; frame++)
        {
            if (!playing)
            {
                // The update after the one that stopped it puts it to rest.
                Rest();
                return;
            }
            var (scaled, unscaled) = sleptFrames[frame - firstSleptFrame];
            var dt = (useUnscaledTime ? unscaled : scaled) * simulationSpeed;
            if (dt <= 0f) continue;
            QuietStep(dt);
        }
    }

    /// <summary>One update of <see cref="Simulate"/> in the quiet tail (no particle, nothing to emit, no burst left).</summary>
    void QuietStep(float dt)
    {
        extentKnown = false;
        time += dt;
        var cycle = MathF.Max(duration, 1e-4f);
        var t = Mathf.Clamp01(time / cycle);
        emitAccumulator += rateOverTime.Evaluate(t, random.Value) * dt;
        if (time < cycle) return;
        if (loop)
        {
            // The next cycle, with no burst to fire in it.
            time -= cycle;
            Array.Clear(burstsDone);
            burstsSpent = true;
            return;
        }
        time = cycle;
        emitting = false;
        playing = false;
    }
}
