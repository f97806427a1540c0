namespace Quarmex.Engine.Core;

/// <summary>Application-wide state and events: quit, pause, focus, frame rate.</summary>
public static class Application
{
    public static string ProductName { get; set; } = "Quarmex";
    public static string Version { get; set; } = "1.0.0";
    public static string Platform { get; set; } = "Desktop";

    /// <summary>True in runs without a window (tests, benchmarks, --headless).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Frames per second the host aims for; -1 (or 0) means the platform's default rate.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The desktop's default rate: what a target of -1 runs at in a window.</summary>
    public const int DefaultFrameRate = 60;

    public static bool IsPaused { get; private set; }
    public static bool IsFocused { get; private set; } = true;
    public static bool IsQuitting { get; private set; }
    public static bool QuitRequested { get; private set; }

    public static event Action<bool>? Paused;
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the application quits, after behaviours got OnApplicationQuit (stores flush here).</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Hosts call this when the window is minimised or restored (the phone's background/foreground).</summary>
    public static void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Broadcast(b => b.InvokeOnApplicationPause(paused), "OnApplicationPause");
        try { Paused?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e, "Application.Paused"); }
        // The process may be killed while in the background: the settings store goes to disk now.
        if (paused) Settings.FlushIfDirty();
    }

    public static void RaiseFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        World.Broadcast(b => b.InvokeOnApplicationFocus(focused), "OnApplicationFocus");
        try { FocusChanged?.Invoke(focused); }
        catch (Exception e) { Log.Exception(e, "Application.FocusChanged"); }
    }

    /// <summary>Runs the quit sequence once: OnApplicationQuit on behaviours, then <see cref="Quitting"/>.</summary>
    public static void RunQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        World.BroadcastQuit();
        var handlers = Quitting?.GetInvocationList();
        if (handlers != null)
        {
            foreach (var h in handlers)
            {
                try { ((Action)h)(); }
                catch (Exception e) { Log.Exception(e, "Application.Quitting"); }
            }
        }
        Settings.FlushIfDirty();
    }

    internal static void Reset()
    {
        IsPaused = false;
        IsFocused = true;
        IsQuitting = false;
        QuitRequested = false;
        Paused = null;
        FocusChanged = null;
        Quitting = null;
        TargetFrameRate = 60;
    }
}
