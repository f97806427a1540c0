using System.Diagnostics;
using System.Globalization;
using Quarmex.Engine.Rendering;
using Quarmex.Engine.Rendering.Raylib;

namespace Quarmex.Engine.Platform;

// ---------------- share sheet ----------------

/// <summary>What to share: text (with an optional link) and, optionally, a screenshot of the next frame or given PNG bytes.</summary>
public sealed record ShareRequest(string Text, string? Subject = null, string? Url = null, bool IncludeScreenshot = false, byte[]? ScreenshotPng = null);

public readonly record struct ShareResult(bool Shared, string? ScreenshotPath, bool CopiedToClipboard, string? Message = null);

public interface IShareSheet
{
    void Share(ShareRequest request, Action<ShareResult>? done = null);
}

/// <summary>
/// Desktop sharing: the text (and link) goes to the clipboard when a window exists, the screenshot to a PNG in
/// the data folder's "shares" folder. The callback comes once the picture is written.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public void Share(ShareRequest request, Action<ShareResult>? done = null)
    {
        var completion = new Completion<ShareResult>(done, new ShareResult(false, null, false, "quit"), "share callback");
        if (request == null) { completion.Resolve(new ShareResult(false, null, false, "nothing to share")); return; }
        var text = string.IsNullOrEmpty(request.Url) ? request.Text ?? "" : $"{request.Text} {request.Url}".Trim();
        var copied = false;
        if (!Application.IsHeadless && text.Length > 0)
        {
            try
            {
                global::Raylib_cs.Raylib.SetClipboardText(text);
                copied = true;
            }
            catch (Exception e) { Log.Warning($"Could not copy the share text: {e.Message}"); }
        }

        string? file = null;
        try
        {
            file = Path.Combine(AppData.Combine("shares"), $"share-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"No folder for the shared picture: {e.Message}");
        }

        if (file != null && request.ScreenshotPng is { Length: > 0 } png)
        {
            var w = FileStore.WriteAllBytes(file, png);
            completion.Resolve(new ShareResult(true, w.Ok ? file : null, copied, w.Ok ? null : w.Message));
            return;
        }
        if (file != null && request.IncludeScreenshot && EngineLoop.Renderer is RaylibBackend window)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            void OnCaptured(string path, bool ok)
            {
                if (path != file) return;
                window.Captured -= OnCaptured;
                completion.Resolve(new ShareResult(true, ok ? file : null, copied, ok ? null : "the screenshot could not be saved"));
            }
            window.Captured += OnCaptured;
            window.CaptureNextFrame(file);
            return;
        }
        completion.Resolve(new ShareResult(true, null, copied));
    }
}

// ---------------- vibration ----------------

public interface IVibration
{
    bool HasVibrator { get; }

    /// <summary>One buzz; amplitude 1..255, or -1 for the device default.</summary>
    void Vibrate(long milliseconds, int amplitude = -1);

    /// <summary>Alternating off/on timings in ms, with per-step amplitudes; repeat is the index to loop from, -1 none.</summary>
    void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1);

    void Cancel();
}

/// <summary>Desktop: no vibrator; calls do nothing.</summary>
public sealed class DesktopVibration : IVibration
{
    public bool HasVibrator => false;
    public void Vibrate(long milliseconds, int amplitude = -1) { }
    public void Vibrate(long[] timings, int[]? amplitudes = null, int repeat = -1) { }
    public void Cancel() { }
}

// ---------------- device facts, screen, reachability ----------------

public interface IDeviceInfo
{
    string Model { get; }
    string OperatingSystem { get; }
    int SystemMemoryMb { get; }
    int ProcessorCount { get; }

    /// <summary>BCP-47 style, e.g. "en-US".</summary>
    string Locale { get; }

    /// <summary>Two-letter language, e.g. "en".</summary>
    string LanguageCode { get; }

    /// <summary>Two-letter country, e.g. "US"; "" when unknown.</summary>
    string CountryCode { get; }

    TimeSpan UtcOffset { get; }

    /// <summary>An id for this install, made once and kept in the data folder.</summary>
    string DeviceId { get; }
}

public sealed class DesktopDeviceInfo : IDeviceInfo
{
    string? deviceId;

    public DesktopDeviceInfo()
    {
        var (lang, country) = ParseLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LANG") ?? CultureInfo.CurrentUICulture.Name);
        LanguageCode = lang;
        CountryCode = country;
    }

    public string Model => $"Desktop ({RuntimeArch()})";
    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public int SystemMemoryMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public int ProcessorCount => Environment.ProcessorCount;
    public string LanguageCode { get; }
    public string CountryCode { get; }
    public string Locale => CountryCode.Length > 0 ? $"{LanguageCode}-{CountryCode}" : LanguageCode;

    public TimeSpan UtcOffset
    {
        get
        {
            try { return TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow); }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException) { return TimeSpan.Zero; }
        }
    }

    public string DeviceId => deviceId ??= LoadDeviceId();

    static string RuntimeArch() => System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    /// <summary>"en_US.UTF-8", "de-DE", "C" → ("en","US"), ("de","DE"), ("en","").</summary>
    public static (string Language, string Country) ParseLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return ("en", "");
        var v = value;
        var cut = v.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) v = v[..cut];
        var parts = v.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        if (lang.Length is < 2 or > 3 || !lang.All(char.IsAsciiLetter)) return ("en", "");
        var country = parts.Length > 1 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter) ? parts[1].ToUpperInvariant() : "";
        return (lang, country);
    }

    static string LoadDeviceId()
    {
        try
        {
            var path = AppData.Combine("device_id");
            if (FileStore.TryReadAllText(path, out var text) && Guid.TryParse(text.Trim(), out var g)) return g.ToString("N");
            var id = Guid.NewGuid().ToString("N");
            FileStore.WriteAtomic(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "desktop";
        }
    }
}

/// <summary>Screen-related phone behaviour: keeping the screen awake, and the first drawn frame (the splash ends).</summary>
public interface IScreenService
{
    bool KeepAwake { get; set; }

    bool FirstFrameDrawn { get; }

    /// <summary>Raised once, at the start of the frame after the first frame was drawn.</summary>
    event Action? FirstFrameWasDrawn;
}

public sealed class DesktopScreenService : IScreenService
{
    readonly Marker marker;
    Action? firstFrame;

    public DesktopScreenService()
    {
        marker = new Marker(this);
        EngineLoop.AddRenderPass(marker);
    }

    /// <summary>No effect on desktop; remembered for the game to read.</summary>
    public bool KeepAwake { get; set; }

    public bool FirstFrameDrawn { get; private set; }

    public event Action? FirstFrameWasDrawn
    {
        add
        {
            if (FirstFrameDrawn) { EngineLoop.NextFrame(value!); return; }
            firstFrame += value;
        }
        remove => firstFrame -= value;
    }

    void Drawn()
    {
        FirstFrameDrawn = true;
        var handlers = firstFrame;
        firstFrame = null;
        // Not removed while the passes are being drawn.
        EngineLoop.NextFrame(() =>
        {
            EngineLoop.RemoveRenderPass(marker);
            handlers?.Invoke();
        });
    }

    sealed class Marker(DesktopScreenService owner) : IRenderPass
    {
        public int Order => int.MaxValue;
        public void Render(IRenderBackend backend)
        {
            if (!owner.FirstFrameDrawn) owner.Drawn();
        }
    }
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface IReachability
{
    NetworkReachability Status { get; }
    bool IsConnected { get; }
    event Action<NetworkReachability>? Changed;
}

/// <summary>Connected unless set otherwise (tests and the developer set it to try offline paths).</summary>
public sealed class SettableReachability : IReachability
{
    NetworkReachability status = NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability Status
    {
        get => status;
        set
        {
            if (status == value) return;
            status = value;
            try { Changed?.Invoke(value); }
            catch (Exception e) { Log.Exception(e, "Reachability.Changed"); }
        }
    }

    public bool IsConnected => status != NetworkReachability.NotReachable;

    public event Action<NetworkReachability>? Changed;
}

// ---------------- consent ----------------

public enum TrackingConsent { NotDetermined, Restricted, Denied, Authorized }

/// <summary>The tracking-consent prompt. The answer is asked once and then remembered.</summary>
public interface IConsent
{
    TrackingConsent TrackingStatus { get; }

    void RequestTracking(Action<TrackingConsent> done);
}

/// <summary>Asks through <see cref="Platform.Dialog"/> and remembers the answer in the settings store.</summary>
public sealed class DesktopConsent : IConsent
{
    public const string SettingsKey = "qmx.platform.trackingConsent";

    public TrackingConsent TrackingStatus
    {
        get
        {
            var v = Settings.GetInt(SettingsKey, (int)TrackingConsent.NotDetermined);
            return Enum.IsDefined(typeof(TrackingConsent), v) ? (TrackingConsent)v : TrackingConsent.NotDetermined;
        }
    }

    public void RequestTracking(Action<TrackingConsent> done)
    {
        var completion = new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "tracking consent callback");
        var current = TrackingStatus;
        if (current != TrackingConsent.NotDetermined) { completion.Resolve(current); return; }
        try
        {
            Platform.Dialog.ShowConfirm("Allow tracking?", "Allow the game to use activity data to improve offers and adverts?", yes =>
            {
                if (completion.IsResolved) return;
                var answer = yes ? TrackingConsent.Authorized : TrackingConsent.Denied;
                Settings.SetInt(SettingsKey, (int)answer);
                completion.Resolve(answer);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "tracking consent prompt");
            completion.Resolve(TrackingConsent.NotDetermined);
        }
    }
}

// ---------------- URL opening ----------------

public interface IUrlOpener
{
    /// <summary>Opens a web or mail link; false when it was refused or could not be opened.</summary>
    bool OpenUrl(string url);
}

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
