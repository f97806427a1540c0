/*
 * Describes the computer to the game: locale, hardware, graphics API, time offset and an id that
 * is kept across runs. The constructor reads the locale once, while the id is loaded or created on
 * first read and then cached. Several values have a neutral substitute when the real one is not
 * available, such as "en" for the language or a zero time offset.
 */
using System.Globalization;

namespace Quarmex.Engine.Platform;

public sealed class DesktopDeviceInfo : IDeviceInfo
{
    string? deviceId;

    public DesktopDeviceInfo()
    {
        // A non-empty LC_ALL wins over LANG, as is usual on Unix systems; the UI culture is used
        // where LANG is not set.
        var (lang, country) = ParseLocale(Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LANG") ?? CultureInfo.CurrentUICulture.Name);
        LanguageCode = lang;
        CountryCode = country;
    }

    // Built once: the screens ask for the model every frame (the safe-area fit checks it), and it never changes in a run.
    public string Model { get; } = $"Desktop ({RuntimeArch()})";
    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    /// <summary>
    /// Capped before the cast so that it cannot overflow. The figure is the memory available to the
    /// garbage collector, so a container or heap limit can make it smaller than the installed
    /// memory.
    /// </summary>
    public int SystemMemoryMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// The version is queried only once the window is ready, because the OpenGL context is created
    /// with it.
    /// </summary>
    public string GraphicsApiName => Raylib_cs.Raylib.IsWindowReady() ? GraphicsApiNameOf(Raylib_cs.Rlgl.GetVersion()) : "None";

    // The desktop's OpenGL has no portable query for the device's memory, so it reads as unknown.
    public int GraphicsMemoryMb => 0;

    public static string GraphicsApiNameOf(Raylib_cs.GlVersion version) => version switch
    {
        Raylib_cs.GlVersion.OpenGl11 => "OpenGL 1.1",
        Raylib_cs.GlVersion.OpenGl21 => "OpenGL 2.1",
        Raylib_cs.GlVersion.OpenGl33 => "OpenGL 3.3",
        Raylib_cs.GlVersion.OpenGl43 => "OpenGL 4.3",
        Raylib_cs.GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => "OpenGL",
    };
    public string LanguageCode { get; }
    public string CountryCode { get; }
    public string Locale => CountryCode.Length > 0 ? $"{LanguageCode}-{CountryCode}" : LanguageCode;

    public TimeSpan UtcOffset
    {
        get
        {
            try { return Clock.LocalOffset; }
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
        // Drops the encoding or modifier: "de_DE@euro" becomes "de_DE".
        var cut = v.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) v = v[..cut];
        var parts = v.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        // Names that are not languages, such as "C" and "POSIX", fail the test of two or three
        // letters and give English without a country.
        if (lang.Length is < 2 or > 3 || !lang.All(char.IsAsciiLetter)) return ("en", "");
        // Only a two-letter second part is taken as the country, so "zh-Hans-CN" gives ("zh", "").
        var country = parts.Length > 1 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter) ? parts[1].ToUpperInvariant() : "";
        return (lang, country);
    }

    static string LoadDeviceId()
    {
        try
        {
            var path = AppData.Combine("device_id");
            // Any GUID format is accepted and returned as 32 hex digits; a file with other content
            // is replaced by a new id.
            if (FileStore.TryReadAllText(path, out var text) && Guid.TryParse(text.Trim(), out var g)) return g.ToString("N");
            var id = Guid.NewGuid().ToString("N");
            FileStore.WriteAtomic(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This value is not written to disk, so a later run tries the file again.
            return "desktop";
        }
    }
}
