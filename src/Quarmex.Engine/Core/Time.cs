namespace Quarmex.Engine.Core;

/// <summary>Frame and physics-step time. Values are set by the frame loop; game code reads them.</summary>
public static class Time
{
    static float fixedDeltaTime = 0.02f;
    static float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedTimeStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame (not scaled, capped at <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (advances in fixed steps inside a physics step).</summary>
    public static float CurrentTime => InFixedTimeStep ? (float)FixedTimeDouble : (float)TimeDouble;

    public static double TimeDouble { get; internal set; }

    /// <summary>Unscaled seconds since start, in frame steps.</summary>
    public static float UnscaledTime => (float)UnscaledTimeDouble;

    public static double UnscaledTimeDouble { get; internal set; }

    /// <summary>Real seconds since start, including time the game spent paused in the background.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupDouble;

    public static double RealtimeSinceStartupDouble { get; internal set; }

    /// <summary>Scaled time of the latest physics step.</summary>
    public static float FixedTime => (float)FixedTimeDouble;

    public static double FixedTimeDouble { get; internal set; }

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The game uses values from 0.00001 to 1; 0 stops scaled time.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Longest frame the simulation accepts; longer real frames are cut to it.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; internal set; }

    public static bool InFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeDouble = 0;
        UnscaledTimeDouble = 0;
        RealtimeSinceStartupDouble = 0;
        FixedTimeDouble = 0;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
