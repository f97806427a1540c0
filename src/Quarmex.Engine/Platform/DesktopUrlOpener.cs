using System.Diagnostics;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Opens links with the system's opener (xdg-open, open, explorer) started directly, never through a shell,
/// with the link as one argument. Only http, https and mailto links are accepted; anything else is refused
/// and logged. Headless runs log the link instead of opening it.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>Starts the process; tests put their own here. Answers whether it started.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    public List<string> Refused { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!TryNormalize(url, out var safe))
        {
            Log.Warning($"Refused to open the link '{Printable(url)}': only http, https and mailto links are opened");
            Refused.Add(url ?? "");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
        };
        info.ArgumentList.Add(safe);
        try { return Launcher(info); }
        catch (Exception e)
        {
            Log.Warning($"Could not open the link: {e.Message}");
            return false;
        }
    }

    /// <summary>The link as it will be passed on (absolute, escaped), when it is an acceptable one.</summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        foreach (var ch in url)
            if (char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto) return false;
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    static bool DefaultLauncher(ProcessStartInfo info)
    {
        if (Application.IsHeadless)
        {
            Log.Info($"Headless run: not opening {info.ArgumentList[0]}");
            return true;
        }
        using var p = Process.Start(info);
        return p != null;
    }

    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
