using Quarmex.Engine.Rendering.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarmex.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Quarmex";

    /// <summary>Shows Raylib's information messages; otherwise only its warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Asks for 4x multisampling (smooth shape edges).</summary>
    public bool Multisampling { get; set; } = true;

    /// <summary>
    /// What the window shows from the moment it opens until the first frame is drawn (fonts, data and the first
    /// scene load in between): a sky and a title. None leaves the window as the graphics library opens it.
    /// </summary>
    public OpeningPicture? Opening { get; set; }
}

/// <summary>The picture a window shows while the game loads: a vertical gradient and a title, drawn with the built-in font.</summary>
public sealed record OpeningPicture(Color Top, Color Bottom, string Title, Color TitleColor, Color OutlineColor);

/// <summary>
/// Runs the engine in a resizable Raylib window. Creating a host opens the window and resets all engine state,
/// so scenes are registered after it. Minimising pauses the application (the phone's background), focus changes
/// are passed on, Escape is left to the game as its back key, F12 saves a screenshot.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>
    /// Frame time used by screenshot runs, so that the picture is the same on every machine: the headless host's own
    /// frame (a float sixtieth, not the double one), so a drawn run steps the same fixed steps as a headless one.
    /// </summary>
    public const double ScreenshotFrameDelta = 1f / 60f;

    readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    int appliedFrameRate = int.MinValue;
    bool wasMinimised;
    bool wasFocused = true;
    bool closed;
    string? pendingScreenshot;

    public WindowHost(WindowHostOptions? options = null)
    {
        options ??= new WindowHostOptions();
        // Held until the window has its own connection to the display (see DisplayProbe).
        using var probe = DisplayProbe.Open();
        if (probe.Problem is { } problem) throw new InvalidOperationException("The window could not be opened: " + problem);
        RL.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: the graphics library failed to start (see its messages above)");
        RL.SetWindowMinSize(320, 180);
        // Escape is the game's back key, never a way out.
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Opening is { } opening) DrawOpening(opening);

        Backend = new RaylibBackend();
        EngineLoop.Reset(Backend);
        Application.IsHeadless = false;
        Input.Source = new RaylibInputSource();
        Backend.Captured += ReportScreenshot;
        AudioSystem.OpenDevice(); // falls back to silence when no device opens (Xvfb, CI)
        // The first frame reports a window that opened without focus.
        wasFocused = Application.IsFocused;
    }

    public RaylibBackend Backend { get; }

    /// <summary>Where F12 screenshots go; the data folder when not set.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs frames until the window is closed or the game quits, then closes the window.</summary>
    public void Run() => Run(int.MaxValue);

    /// <summary>Runs at most the given number of frames (fewer when the window is closed or the game quits), then closes.</summary>
    public void Run(int maxFrames)
    {
        for (var i = 0; i < maxFrames && !ShouldStop(); i++)
        {
            ApplyFrameRate();
            EngineLoop.RunFrame(RL.GetFrameTime());
            FramesRun++;
            TrackWindowState();
            if (RL.IsKeyPressed(KeyboardKey.F12))
            {
                pendingScreenshot = NextScreenshotFile();
                Backend.CaptureNextFrame(pendingScreenshot);
            }
        }
        Close();
    }

    /// <summary>Frames a screenshot run draws: the last ones (the picture is the last). The frames before are stepped undrawn.</summary>
    public const int ScreenshotDrawnFrames = 1;

    /// <summary>
    /// Whether frame <paramref name="index"/> (from 0) of a screenshot run of <paramref name="frames"/> frames is drawn.
    /// The frame step is fixed, so a frame's state does not depend on whether the frames before it were drawn.
    /// </summary>
    public static bool DrawsScreenshotFrame(int index, int frames) => index >= frames - ScreenshotDrawnFrames;

    /// <summary>
    /// Runs the given number of frames with a fixed frame time, drawing only the last ones
    /// (<see cref="DrawsScreenshotFrame"/>), saves the last one as a PNG and closes. The date and time start at the
    /// wall clock's and move with the frames (see <see cref="Clock.FrameClock"/>), so countdowns and the server
    /// clock's drift check see the frames' time, not the time drawing took. Returns whether the file was written.
    /// </summary>
    public bool RunForScreenshot(int frames, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        if (frames < 1) frames = 1;
        Clock.Use(Clock.FrameClock());
        var written = false;
        Backend.Captured += OnCaptured;
        RL.SetTargetFPS(0);
        for (var i = 0; i < frames && !ShouldStop(); i++)
        {
            Backend.SkipsDrawing = !DrawsScreenshotFrame(i, frames);
            if (i == frames - 1) Backend.CaptureNextFrame(file);
            EngineLoop.RunFrame(ScreenshotFrameDelta);
            FramesRun++;
        }
        Backend.SkipsDrawing = false;
        Backend.Captured -= OnCaptured;
        Close();
        return written && File.Exists(file);

        void OnCaptured(string path, bool ok)
        {
            if (path == file) written = ok;
        }
    }

    /// <summary>
    /// Draws the opening picture into both buffers at once, before anything else loads, so the window never stands
    /// black: the gradient over the whole window and the title in the middle, outlined.
    /// </summary>
    static void DrawOpening(OpeningPicture picture)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var size = Math.Max(20, h / 6);
        var width = RL.MeasureText(picture.Title, size);
        var x = (w - width) / 2;
        var y = (h - size) / 2;
        var outline = Math.Max(2, size / 18);
        for (var buffer = 0; buffer < 2; buffer++)
        {
            RL.BeginDrawing();
            RL.DrawRectangleGradientV(0, 0, w, h, ToRl(picture.Top), ToRl(picture.Bottom));
            for (var dx = -outline; dx <= outline; dx += outline)
                for (var dy = -outline; dy <= outline; dy += outline)
                    if (dx != 0 || dy != 0) RL.DrawText(picture.Title, x + dx, y + dy, size, ToRl(picture.OutlineColor));
            RL.DrawText(picture.Title, x, y, size, ToRl(picture.TitleColor));
            RL.EndDrawing();
        }
    }

    static Raylib_cs.Color ToRl(Color c) => new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    static bool ShouldStop() => Application.QuitRequested || RL.WindowShouldClose();

    void ApplyFrameRate()
    {
        var rate = Application.TargetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        RL.SetTargetFPS(rate > 0 ? rate : Application.DefaultFrameRate);
    }

    void TrackWindowState()
    {
        var minimised = RL.IsWindowMinimized();
        if (minimised != wasMinimised)
        {
            wasMinimised = minimised;
            Application.RaisePause(minimised);
        }
        var focused = RL.IsWindowFocused();
        if (focused != wasFocused)
        {
            wasFocused = focused;
            Application.RaiseFocus(focused);
        }
    }

    /// <summary>An F12 screenshot that could not be saved is reported even in a quiet run; the game goes on.</summary>
    void ReportScreenshot(string file, bool ok)
    {
        if (file != pendingScreenshot) return;
        pendingScreenshot = null;
        if (ok || Log.Enabled) return; // the backend has logged it already
        Console.Error.WriteLine($"Quarmex: the screenshot '{file}' was not saved: {Backend.LastCaptureError}");
    }

    string NextScreenshotFile() => ScreenshotNames.Next(ScreenshotDirectory(), Clock.Now, File.Exists);

    string ScreenshotDirectory()
    {
        if (!string.IsNullOrEmpty(ScreenshotFolder)) return ScreenshotFolder;
        try
        {
            return AppData.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot goes to the current folder: the data folder cannot be used ({e.Message})");
            return Directory.GetCurrentDirectory();
        }
    }

    /// <summary>Runs the quit sequence and closes the window; later calls do nothing.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Application.RunQuit();
        Backend.Dispose();
        AudioSystem.Shutdown();
        RL.CloseWindow();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    public void Dispose() => Close();
}
