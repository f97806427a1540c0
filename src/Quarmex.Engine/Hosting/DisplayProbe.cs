using System.Runtime.InteropServices;

namespace Quarmex.Engine.Hosting;

/// <summary>
/// Checks that a window can be opened before the windowing layer tries: on Linux it crashes the process outright
/// when the X display is missing or unreachable, so the host asks X11 itself first.
/// </summary>
static partial class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no display to open the window on (DISPLAY is not set); run under xvfb-run, or use --headless";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"the display '{name}' cannot be reached; run under xvfb-run, or use --headless";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
