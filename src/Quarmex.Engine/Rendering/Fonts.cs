using System.ComponentModel;
using System.Diagnostics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Finds the system sans font the game draws its text with: DejaVu Sans Bold where present, then DejaVu Sans,
/// then any other TrueType sans that fontconfig offers, then Arial on Windows. Null means "use the built-in font".
/// </summary>
public static class Fonts
{
    const string BoldFile = "DejaVuSans-Bold.ttf";
    const string RegularFile = "DejaVuSans.ttf";

    static bool searched;
    static string? found;
    static int[]? codepoints;

    /// <summary>
    /// The characters every text font is loaded with: Latin, Latin-1 and Latin Extended-A (the languages the game
    /// ships in Latin script) and a few marks of punctuation. Anything else draws as a blank box.
    /// </summary>
    public static ReadOnlySpan<int> Codepoints => codepoints ??= BuildCodepoints();

    /// <summary>Whether the text fonts carry a glyph for the character.</summary>
    public static bool HasGlyph(char c) => (c >= 32 && c <= 126) || (c >= 160 && c <= 383) || ExtraGlyphs.Contains(c);

    const string ExtraGlyphs = "\u2026\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u20AC\u00D7";

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        foreach (var c in ExtraGlyphs) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The font file to load, found once per run; null when no usable font was found.</summary>
    public static string? SystemSansPath
    {
        get
        {
            if (!searched)
            {
                found = FindSystemSans(RunFcMatch, DefaultFolders(), File.Exists);
                searched = true;
            }
            return found;
        }
    }

    /// <summary>
    /// The search itself, with its outside world passed in: <paramref name="fcMatch"/> answers a fontconfig pattern
    /// with a file path (or null when fontconfig is missing), <paramref name="folders"/> are searched in order
    /// (their subfolders too), <paramref name="exists"/> tells whether a file is there.
    /// </summary>
    public static string? FindSystemSans(Func<string, string?> fcMatch, IReadOnlyList<string> folders, Func<string, bool> exists)
    {
        // fontconfig answers every pattern with its best substitute, so a DejaVu answer is only taken as such
        // when the file really is DejaVu; any other answer is kept as the last resort before Arial.
        string? substitute = null;
        foreach (var pattern in new[] { "DejaVu Sans:bold", "DejaVu Sans" })
        {
            var file = fcMatch(pattern);
            if (!IsLoadable(file, exists)) continue;
            if (Path.GetFileName(file!).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)
                && !Path.GetFileName(file!).Contains("Mono", StringComparison.OrdinalIgnoreCase)) return file;
            substitute ??= file;
        }

        foreach (var name in new[] { BoldFile, RegularFile })
        {
            foreach (var folder in folders)
            {
                var file = SearchFolder(folder, name, exists);
                if (file != null) return file;
            }
        }

        if (substitute != null) return substitute;
        var sansBold = fcMatch("sans-serif:bold");
        if (IsLoadable(sansBold, exists)) return sansBold;

        foreach (var name in new[] { "arialbd.ttf", "arial.ttf" })
        {
            foreach (var folder in folders)
            {
                var file = Path.Combine(folder, name);
                if (exists(file)) return file;
            }
        }
        return null;
    }

    /// <summary>The folders fonts usually live in on Linux, macOS and Windows.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var list = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            list.Add(string.IsNullOrEmpty(windows) ? @"C:\Windows\Fonts" : windows);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) list.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
            return list;
        }
        list.Add("/usr/share/fonts/truetype/dejavu");
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) list.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
        }
        list.Add("/usr/share/fonts");
        list.Add("/usr/local/share/fonts");
        if (OperatingSystem.IsMacOS())
        {
            if (!string.IsNullOrEmpty(home)) list.Add(Path.Combine(home, "Library", "Fonts"));
            list.Add("/Library/Fonts");
        }
        return list;
    }

    /// <summary>Raylib reads TrueType and OpenType files only.</summary>
    static bool IsLoadable(string? file, Func<string, bool> exists)
    {
        if (string.IsNullOrWhiteSpace(file)) return false;
        var ext = Path.GetExtension(file);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
        return exists(file);
    }

    static string? SearchFolder(string folder, string fileName, Func<string, bool> exists)
    {
        var direct = Path.Combine(folder, fileName);
        if (exists(direct)) return direct;
        if (!Directory.Exists(folder)) return null;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4, MatchCasing = MatchCasing.CaseInsensitive };
            foreach (var file in Directory.EnumerateFiles(folder, fileName, options)) return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font search skipped '{folder}': {e.Message}");
        }
        return null;
    }

    /// <summary>Asks fontconfig for a pattern's file; null when fc-match is missing, fails or hangs.</summary>
    static string? RunFcMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            if (process.ExitCode != 0) return null;
            var text = output.Result.Trim();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
