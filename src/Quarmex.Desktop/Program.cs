using System.Diagnostics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;

namespace Quarmex.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A write past the file-size limit fails as an I/O error the game reports, instead of ending the process.
        ProcessSignals.IgnoreFileSizeLimit();
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Quarmex: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        if (options.WinRatePilot != null) return WinRateTable.Run(options.WinRatePilot, options.Variant, Console.Out);

        // Normal runs are quiet; smoke runs keep warnings and errors visible.
        Log.Enabled = options.Verbose || options.Mode != HostMode.Window;

        try
        {
            // Saves, settings and F12 screenshots go here; creating it now reports an unusable folder up front.
            AppData.Configure(options.DataDir);
            _ = AppData.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Quarmex: the data folder cannot be used: {e.Message}");
            return 1;
        }
        // Whether saves can be written there, and that no other running game uses it.
        if (DataFolderStartup.Claim(Console.Error) is { } exitCode) return exitCode;

        // The same seed and inputs play the same match (a headless host seeds itself, from --seed or its default).
        if (options.Seed is { } seed) Rand.Reseed(seed);
        Quarmex.Game.Opponents.EnemyDebugger.ShowOnEnemies = options.EnemyDebug;

        var scene = options.Scene ?? DesktopScenes.Default;
        return options.Mode switch
        {
            HostMode.Headless => RunHeadless(options, scene),
            HostMode.Screenshot => RunScreenshot(options, scene),
            _ => RunWindow(options, scene),
        };
    }

    /// <summary>
    /// With --digest, keeps the match's digest after the updates of the run's last frames (drawn or not) and prints the
    /// last one when the run is over, so a headless run and a screenshot run of one scene and seed compare line for line.
    /// Attached once the host stands (a new host resets the engine's hooks).
    /// </summary>
    sealed class DigestWatch
    {
        string? last;

        public static DigestWatch? Attach(HostOptions options, int frames)
        {
            if (!options.Digest) return null;
            var watch = new DigestWatch();
            EngineLoop.AfterLateUpdate += () =>
            {
                if (Time.FrameCount < frames - 1) return;
                watch.last = Quarmex.Game.Match.TankGame.instance is { } game ? Quarmex.Game.Match.MatchDigest.Line(game) : null;
            };
            return watch;
        }

        public void Print() => Console.WriteLine($"Quarmex digest: {last ?? "no match"}");
    }

    /// <summary>Registers the scenes and loads the first one; false (with a message) when it does not exist.</summary>
    static bool Start(string scene)
    {
        try
        {
            DesktopScenes.RegisterAll(keepEngineLog: Log.Enabled);
        }
        catch (DataLoadException e)
        {
            // Bad tuning data: say which file and field, and do not start half-configured.
            Console.Error.WriteLine($"Quarmex: the game data cannot be loaded: {e.Message}");
            return false;
        }
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Quarmex: there is no scene '{scene}'");
            return false;
        }
        SceneManager.LoadScene(scene);
        return true;
    }

    static int RunHeadless(HostOptions options, string scene)
    {
        var frames = options.FrameBudget ?? HostOptions.DefaultHeadlessFrames;
        var errorsBefore = Log.ErrorCount;
        using var host = new HeadlessHost(seed: options.Seed ?? HeadlessHost.DefaultSeed);
        var digest = DigestWatch.Attach(options, frames);
        if (!Start(scene)) return 2;
        var clock = Stopwatch.StartNew();
        // Nothing is shown: only the last frame's drawing is kept, for the summary's count.
        host.RunFramesDrawingLast(frames);
        clock.Stop();
        var ran = Time.FrameCount;
        var errors = Log.ErrorCount - errorsBefore;
        var perFrame = ran > 0 ? clock.Elapsed.TotalMilliseconds / ran : 0;
        Console.WriteLine($"Quarmex headless: {ran} frames of scene '{scene}', {Time.UnscaledTime:0.00} s of game time, " +
                          $"{perFrame:0.000} ms per frame, {host.Backend.Calls.Count} draw calls in the last frame, {errors} errors");
        digest?.Print();
        return errors == 0 ? 0 : 1;
    }

    static WindowHost? OpenWindow(HostOptions options)
    {
        try
        {
            // The window shows the splash's sky and the title the moment it opens, before fonts and data load.
            var opening = new OpeningPicture(Quarmex.Game.Ui.Boot.SplashScreenView.Top, Quarmex.Game.Ui.Boot.SplashScreenView.Bottom,
                Quarmex.Game.Ui.Boot.ScreenArt.Title, Quarmex.Game.Ui.Boot.ScreenArt.TitleFill, Quarmex.Game.Ui.Boot.ScreenArt.Ink);
            return new WindowHost(new WindowHostOptions { Verbose = options.Verbose, Opening = opening });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"Quarmex: {e.Message}");
            return null;
        }
    }

    static int RunScreenshot(HostOptions options, string scene)
    {
        var file = Path.GetFullPath(options.ScreenshotFile!);
        var errorsBefore = Log.ErrorCount;
        var host = OpenWindow(options);
        if (host == null) return 1;
        // Opening the window resets the engine: the random streams start from the seed after it, as a headless host's do.
        if (options.Seed is { } seed) Rand.Reseed(seed);
        var frames = options.FrameBudget ?? HostOptions.DefaultScreenshotFrames;
        var digest = DigestWatch.Attach(options, frames);
        if (!Start(scene))
        {
            host.Close();
            return 2;
        }
        if (!host.RunForScreenshot(frames, file))
        {
            Console.Error.WriteLine($"Quarmex: the screenshot '{file}' could not be written: {host.Backend.LastCaptureError ?? "the run stopped before its last frame"}");
            return 1;
        }
        // Errors are counted even while the log is off, so a run that had one says so.
        Console.WriteLine($"Quarmex screenshot: {file} ({host.Backend.Width}x{host.Backend.Height}, {host.FramesRun} frames of scene '{scene}', " +
                          $"{host.Backend.FramesDrawn} drawn, {Log.ErrorCount - errorsBefore} errors)");
        digest?.Print();
        return 0;
    }

    static int RunWindow(HostOptions options, string scene)
    {
        var host = OpenWindow(options);
        if (host == null) return 1;
        if (!Start(scene))
        {
            host.Close();
            return 2;
        }
        if (options.FrameBudget is { } frames) host.Run(frames);
        else host.Run();
        return 0;
    }
}
