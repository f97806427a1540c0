using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarmex.Engine.Hosting;

/// <summary>
/// Checks that a window can be opened before the windowing layer tries: on Linux it crashes the process outright when
/// the X display is missing or unreachable, or when the display cannot give an OpenGL context (an X server without
/// GLX, no OpenGL driver), so the host asks X11 and GLX itself first.
/// The probe keeps its connection to the display until it is disposed, which the host does once the window is up: a
/// virtual display that resets when its last client leaves would otherwise reset between the probe and the window,
/// and the window would find no display to connect to.
/// </summary>
sealed unsafe partial class DisplayProbe : IDisposable
{
    // GLX constants (GL/glx.h).
    const int GlxRgbaType = 0x8014;
    const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxWindowBit = 1, GlxRgbaBit = 1;
    const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;

    /// <summary>The libraries the windowing layer loads GLX from, in its order.</summary>
    static readonly string[] GlxLibraries = { "libGLX.so.0", "libGL.so.1", "libGL.so" };

    static int xErrors;

    IntPtr display;

    DisplayProbe(string? problem, IntPtr display)
    {
        Problem = problem;
        this.display = display;
    }

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public string? Problem { get; }

    /// <summary>Probes the display named by DISPLAY (nothing to probe on other systems).</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null, IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return new DisplayProbe("there is no display to open the window on (DISPLAY is not set); run under xvfb-run, or use --headless", IntPtr.Zero);
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe("the X11 library (libX11.so.6) is not installed", IntPtr.Zero);
        }
        if (display == IntPtr.Zero)
            return new DisplayProbe($"the display '{name}' cannot be reached; run under xvfb-run, or use --headless", IntPtr.Zero);
        var problem = GlProblem(display, name);
        if (problem == null) return new DisplayProbe(null, display);
        XCloseDisplay(display);
        return new DisplayProbe(problem, IntPtr.Zero);
    }

    /// <summary>Null when the display gives an OpenGL context for a window; otherwise why not.</summary>
    static string? GlProblem(IntPtr display, string name)
    {
        IntPtr library = IntPtr.Zero;
        foreach (var candidate in GlxLibraries)
            if (NativeLibrary.TryLoad(candidate, out library)) break;
        if (library == IntPtr.Zero) return "the OpenGL library (libGL.so.1) is not installed";
        if (!NativeLibrary.TryGetExport(library, "glXQueryExtension", out var queryExtension) ||
            !NativeLibrary.TryGetExport(library, "glXQueryVersion", out var queryVersion) ||
            !NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out var chooseConfig) ||
            !NativeLibrary.TryGetExport(library, "glXCreateNewContext", out var createContext) ||
            !NativeLibrary.TryGetExport(library, "glXDestroyContext", out var destroyContext))
            return "the OpenGL library installed has no GLX functions";

        int errorBase, eventBase, major, minor;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
            return $"the display '{name}' has no OpenGL support (its X server lacks the GLX extension); use a display with OpenGL, or --headless";
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the display '{name}' has too old an OpenGL (GLX 1.3 or later is needed); use a display with OpenGL, or --headless";

        // Errors while asking for a context are reported to us, not to Xlib's default handler (which ends the process).
        xErrors = 0;
        var previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            var attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
            };
            int count;
            var configs = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(display, XDefaultScreen(display), attributes, &count);
            if (configs == null || count <= 0)
            {
                if (configs != null) XFree((IntPtr)configs);
                return $"the display '{name}' offers no OpenGL format for a window; use a display with OpenGL, or --headless";
            }
            var context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, IntPtr, int, IntPtr>)createContext)(display, configs[0], GlxRgbaType, IntPtr.Zero, 1);
            XSync(display, 0);
            XFree((IntPtr)configs);
            if (context == IntPtr.Zero || xErrors > 0)
            {
                if (context != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyContext)(display, context);
                return $"the display '{name}' cannot give an OpenGL context (no working OpenGL driver); use a display with OpenGL, or --headless";
            }
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyContext)(display, context);
            XSync(display, 0);
            return null;
        }
        finally
        {
            XSetErrorHandler(previousHandler);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        xErrors++;
        return 0;
    }

    /// <summary>Lets go of the display; call once the window has its own connection.</summary>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
