namespace Quarmex.Engine.Core;

/// <summary>
/// The frame loop. One frame: posted work and next-frame actions, starts, the physics steps owed by
/// accumulated scaled time (bounded), Update and the routine pass, LateUpdate, drawing, end-of-frame routines,
/// destruction and scene changes, then the settings write a recent change is waiting for.
/// </summary>
public static class EngineLoop
{
    static readonly List<IRenderPass> passes = new();
    static bool passesSorted = true;
    static List<Action> nextFrame = new(), nextFrameSpare = new();
    static MainThreadContext context = new();
    static double accumulator;

    public static IRenderBackend Renderer { get; private set; } = new RecordingRenderBackend();

    public static MainThreadContext Context => context;

    /// <summary>Most physics steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    public static Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>Engine systems that run at the start of every frame (input polling).</summary>
    public static event Action? FrameStarted;

    /// <summary>The physics world's step, run after FixedUpdate in each physics step with the fixed step length.</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>Engine systems that run after Update and the routine pass (tweens).</summary>
    public static event Action? AfterUpdate;

    /// <summary>Engine systems that run after LateUpdate, before drawing (UI layout).</summary>
    public static event Action? AfterLateUpdate;

    /// <summary>Installs the backend and the main-thread context on the calling thread.</summary>
    public static void Initialize(IRenderBackend? renderer = null)
    {
        if (renderer != null) Renderer = renderer;
        context.Rebind();
        SynchronizationContext.SetSynchronizationContext(context);
    }

    /// <summary>Runs an action at the start of the next frame, on the main thread.</summary>
    public static void NextFrame(Action action) => nextFrame.Add(action);

    public static void AddRenderPass(IRenderPass pass)
    {
        if (passes.Contains(pass)) return;
        passes.Add(pass);
        passesSorted = false;
    }

    public static void RemoveRenderPass(IRenderPass pass) => passes.Remove(pass);

    /// <summary>Runs one frame that took the given real time.</summary>
    public static void RunFrame(double realDeltaSeconds)
    {
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;
        Time.RealtimeSinceStartupDouble += realDeltaSeconds;
        Clock.Pass(realDeltaSeconds);
        var unscaled = Math.Min(realDeltaSeconds, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = (float)unscaled;
        Time.UnscaledTimeDouble += unscaled;
        var scaled = unscaled * Time.TimeScale;
        Time.FrameDeltaTime = (float)scaled;
        Time.TimeDouble += scaled;
        Time.FrameCount++;

        context.Pump();
        RunNextFrameActions();
        Raise(FrameStarted, "FrameStarted");
        World.ProcessStarts();

        // Physics steps owed by the scaled time.
        accumulator += scaled;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (accumulator >= step - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
            Time.FixedTimeDouble += step;
            Time.InFixedTimeStep = true;
            try
            {
                World.RunFixedUpdate();
                if (PhysicsStep != null)
                {
                    try { PhysicsStep(step); }
                    catch (Exception e) { Log.Exception(e, "physics step"); }
                }
                Routines.RunFixedPass();
            }
            finally
            {
                Time.InFixedTimeStep = false;
            }
            World.ProcessStarts();
        }
        if (steps == MaxFixedStepsPerFrame && accumulator > step) accumulator %= step;

        World.RunUpdate();
        Routines.RunFramePass();
        World.ProcessDelayedDestroys();
        Raise(AfterUpdate, "AfterUpdate");
        World.RunLateUpdate();
        Raise(AfterLateUpdate, "AfterLateUpdate");

        Render();

        Routines.RunEndOfFramePass();
        World.ProcessDestroyQueue();
        SceneManager.ProcessPending();
        World.ProcessDestroyQueue();
        World.EndOfFrameMaintenance();
        Settings.WriteIfDue();
    }

    static void RunNextFrameActions()
    {
        if (nextFrame.Count == 0) return;
        var current = nextFrame;
        nextFrame = nextFrameSpare;
        for (var i = 0; i < current.Count; i++)
        {
            try { current[i](); }
            catch (Exception e) { Log.Exception(e, "next-frame action"); }
        }
        current.Clear();
        nextFrameSpare = current;
    }

    static void Render()
    {
        if (!passesSorted)
        {
            passes.Sort((a, b) => a.Order.CompareTo(b.Order));
            passesSorted = true;
        }
        var r = Renderer;
        r.BeginFrame(ClearColor);
        for (var i = 0; i < passes.Count; i++)
        {
            try { passes[i].Render(r); }
            catch (Exception e) { Log.Exception(e, $"render pass {passes[i].GetType().Name}"); }
        }
        r.EndFrame();
    }

    static void Raise(Action? hook, string name)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e) { Log.Exception(e, name); }
    }

    /// <summary>
    /// Clears every piece of engine state: objects, scenes, routines, time, hooks; the clock goes back to the run's
    /// start clock (<see cref="Clock.StartClock"/>). Tests call it between cases.
    /// </summary>
    public static void Reset(IRenderBackend? renderer = null)
    {
        World.Reset();
        Routines.Reset();
        SceneManager.Reset();
        Prefab.ResetRegistry();
        Time.Reset();
        Clock.Reset();
        Application.Reset();
        passes.Clear();
        passesSorted = true;
        nextFrame.Clear();
        nextFrameSpare.Clear();
        context.Clear();
        accumulator = 0;
        FrameStarted = null;
        PhysicsStep = null;
        AfterUpdate = null;
        AfterLateUpdate = null;
        ResetHooks?.Invoke();
        Renderer = renderer ?? new RecordingRenderBackend();
        Initialize();
    }

    /// <summary>Engine subsystems with static state register their reset here once.</summary>
    public static event Action? ResetHooks;
}
