namespace Quarmex.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a controllable clock. Used by tests, benchmarks and --headless.
/// Creating a host resets all engine state, the random streams included (to <paramref name="seed"/>), so a headless
/// run plays the same whatever ran before it in the process. The date and time come from <see cref="Clock"/>: the
/// wall clock in a run from the command line; in tests a fake clock that each frame and each <see cref="Sleep"/>
/// moves on by the real time it stands for, so a test lets hours pass without waiting.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The seed a headless host starts the random streams from unless it is given another.</summary>
    public const int DefaultSeed = 1;

    readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    public HeadlessHost(float frameDelta = 1f / 60f, RecordingRenderBackend? backend = null, int seed = DefaultSeed)
    {
        FrameDelta = frameDelta;
        Backend = backend ?? new RecordingRenderBackend();
        EngineLoop.Reset(Backend);
        Rand.Reseed(seed);
        Application.IsHeadless = true;
    }

    /// <summary>Real seconds each frame takes on this host's clock.</summary>
    public float FrameDelta { get; set; }

    public RecordingRenderBackend Backend { get; }

    public void RunFrame() => EngineLoop.RunFrame(FrameDelta);

    public void RunFrame(double realDelta) => EngineLoop.RunFrame(realDelta);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Application.QuitRequested; i++) EngineLoop.RunFrame(FrameDelta);
    }

    /// <summary>
    /// Runs frames as a run from the command line does: the ones before the last are stepped with their drawing
    /// discarded, as a screenshot run steps them, and the last is drawn, so <see cref="RecordingRenderBackend.Calls"/>
    /// holds all of it. Nothing the frames leave depends on whether they were drawn.
    /// </summary>
    public void RunFramesDrawingLast(int count)
    {
        var recording = Backend.Recording;
        Backend.Recording = false;
        try { RunFrames(count - 1); }
        finally { Backend.Recording = recording; }
        RunFrames(Math.Min(count, 1));
    }

    /// <summary>Runs frames until the condition holds; returns false if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return false;
            EngineLoop.RunFrame(FrameDelta);
        }
        return condition();
    }

    /// <summary>Runs frames for the given span of real time.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta);
        RunFrames(frames);
    }

    /// <summary>Lets real time pass with no frames, as while the application sits in the background.</summary>
    public void Sleep(double seconds)
    {
        Time.RealtimeSinceStartupDouble += seconds;
        Clock.Pass(seconds);
    }

    public void Dispose()
    {
        Application.RunQuit();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
