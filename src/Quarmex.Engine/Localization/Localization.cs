using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quarmex.Engine;

/// <summary>
/// Localised texts. Each language is a JSON file "&lt;DataRoot&gt;/Localization/&lt;code&gt;.json" holding an object of
/// term -> text (nested objects make terms joined with '/'). Two optional entries describe the language:
/// "@name" (its name, e.g. "English") and "@rtl" (true for right-to-left). Named parameters are written
/// "{[NAME]}" in texts. A term missing in the current language falls back to English ("en"); a term missing
/// everywhere answers the term itself and is logged once. The term "&lt;none&gt;" (and the empty term) answers "".
/// A term whose text depends on a number is an object of plural forms ("zero", "one", "two", "few", "many",
/// "other", as the language's rules name them; "other" is required) with an optional "@count" naming the parameter
/// that holds the number ("COUNT" when left out): the form the language's rule picks for that number is used.
/// </summary>
public static class Localization
{
    public const string NoneTerm = "<none>";
    public const string FallbackCode = "en";
    public const string FolderName = "Localization";

    sealed class Table
    {
        public readonly Dictionary<string, string> Terms = new(StringComparer.Ordinal);
        public string Name = "";
        public bool RightToLeft;
    }

    static readonly Dictionary<string, Table?> tables = new(StringComparer.OrdinalIgnoreCase);
    static readonly HashSet<string> warnedTerms = new(StringComparer.Ordinal);
    static readonly List<ILocalizationParameterSource> parameterSources = new();
    static readonly StringBuilder builder = new();
    static bool substituting;
    static List<string>? languages;
    static string? dataRoot;
    static string currentCode = FallbackCode;

    static Localization()
    {
        DataPaths.RootChanged += () => { if (dataRoot == null) Reload(); };
        // Sources are parts of the world: a reset world leaves none behind.
        EngineLoop.ResetHooks += () =>
        {
            if (parameterSources.Count == 0) return;
            parameterSources.Clear();
            Invalidate();
        };
    }

    /// <summary>The data folder holding "Localization/". Defaults to <see cref="DataPaths.Root"/>; null goes back to it.</summary>
    public static string DataRoot
    {
        get => dataRoot ?? DataPaths.Root;
        set
        {
            dataRoot = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
            Reload();
        }
    }

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>
    /// Grows whenever shown texts should be localised again (what <see cref="TextsInvalidated"/> announces); a text
    /// compares it with the one it was resolved under, so it follows even after the handlers were cleared.
    /// </summary>
    public static int Version { get; private set; }

    /// <summary>Raised whenever shown texts should be localised again: after a language change, a reload, or a change of the global parameter sources.</summary>
    public static event Action? TextsInvalidated;

    public static string CurrentLanguageCode => currentCode;

    /// <summary>The name of the current language, e.g. "English".</summary>
    public static string CurrentLanguage => GetLanguageName(currentCode);

    /// <summary>True when the current language reads right to left.</summary>
    public static bool IsRightToLeft => TableFor(currentCode)?.RightToLeft ?? KnownRightToLeft(currentCode);

    /// <summary>Codes of the languages that have a term file, sorted.</summary>
    public static IReadOnlyList<string> Languages => languages ??= ScanLanguages();

    /// <summary>The name of a language by code: its "@name" entry, else a built-in name, else the code.</summary>
    public static string GetLanguageName(string code)
    {
        var t = TableFor(code);
        if (t != null && t.Name.Length > 0) return t.Name;
        return KnownName(code) ?? code;
    }

    /// <summary>
    /// Switches to a language, given by code ("fr") or by name ("French"). False (and a warning) when there is no
    /// such language; the current language then stays.
    /// </summary>
    public static bool SetLanguage(string codeOrName)
    {
        var code = ResolveCode(codeOrName);
        if (code == null)
        {
            Log.Warning($"Localization: no language '{codeOrName}'.");
            return false;
        }
        if (string.Equals(code, currentCode, StringComparison.OrdinalIgnoreCase)) return true;
        currentCode = code;
        Raise(LanguageChanged, "LanguageChanged");
        Invalidate();
        return true;
    }

    /// <summary>The text of a term with global parameters applied; the term itself when it is missing.</summary>
    public static string Get(string term)
    {
        if (!TryGetRaw(term, out var text) && !TryGetPlural(term, default, out text)) return MissingTerm(term);
        return Substitute(text, null);
    }

    public static bool TryGet(string term, out string text)
    {
        if (!TryGetRaw(term, out text)) return false;
        text = Substitute(text, null);
        return true;
    }

    /// <summary>
    /// The text of a term with "{[NAME]}" replaced by the given values (then by the global sources); for a term of
    /// plural forms, the form of the number its count parameter holds.
    /// </summary>
    public static string Get(string term, params (string Name, object? Value)[] parameters)
    {
        var list = new ParameterList(parameters, null);
        if (!TryGetRaw(term, out var text) && !TryGetPlural(term, list, out text)) return MissingTerm(term);
        return Substitute(text, list);
    }

    /// <summary>
    /// The text of a term with one parameter given as characters (a number formatted in place), written into the
    /// caller's buffer, which grows when it is short: what <see cref="Get(string, (string Name, object? Value)[])"/>
    /// answers with the characters as a string, without making one. For a term of plural forms whose count is this
    /// parameter, the form of the whole number the characters read as. Answers the length written.
    /// </summary>
    public static int GetInto(string term, string name, ReadOnlySpan<char> value, ref char[] buffer)
    {
        var length = 0;
        if (!TryGetRaw(term, out var text))
        {
            if (!TryPluralTerm(term, out var code, out var countName))
            {
                CharBuffer.Append(ref buffer, ref length, MissingTerm(term));
                return length;
            }
            var form = name == countName && long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? PluralForm(code, n) : "other";
            TryGetPluralForm(term, form, out text);
        }
        var pos = 0;
        var start = text.IndexOf("{[", StringComparison.Ordinal);
        while (start >= 0)
        {
            var end = text.IndexOf("]}", start + 2, StringComparison.Ordinal);
            if (end < 0) break;
            var key = text.AsSpan(start + 2, end - start - 2);
            var given = key.SequenceEqual(name);
            var fromSource = "";
            if (given || TryResolve(key, null, out fromSource))
            {
                CharBuffer.Append(ref buffer, ref length, text.AsSpan(pos, start - pos));
                CharBuffer.Append(ref buffer, ref length, given ? value : fromSource);
                pos = end + 2;
            }
            start = text.IndexOf("{[", end + 2, StringComparison.Ordinal);
        }
        CharBuffer.Append(ref buffer, ref length, text.AsSpan(pos));
        return length;
    }

    public static string Get(string term, IReadOnlyDictionary<string, object> parameters)
    {
        var list = new ParameterList(null, parameters);
        if (!TryGetRaw(term, out var text) && !TryGetPlural(term, list, out text)) return MissingTerm(term);
        return Substitute(text, list);
    }

    // ---- plural forms ----

    /// <summary>The parameter a term of plural forms takes its number from unless its "@count" names another.</summary>
    public const string CountParameter = "COUNT";

    /// <summary>The plural form a language uses for a whole number: "zero", "one", "two", "few", "many" or "other".</summary>
    public static string PluralForm(string code, long n)
    {
        var lang = code.ToLowerInvariant();
        var dash = lang.IndexOf('-');
        var baseLang = dash > 0 ? lang[..dash] : lang;
        if (n < 0) n = -n;
        long d10 = n % 10, d100 = n % 100;
        switch (baseLang)
        {
            case "ja" or "zh" or "ko" or "th" or "vi" or "id" or "ms":
                return "other";
            case "fr":
                return n <= 1 ? "one" : "other";
            case "pt" when lang == "pt-br":
                return n <= 1 ? "one" : "other";
            case "ru" or "uk" or "be" or "hr" or "sr" or "bs":
                if (d10 == 1 && d100 != 11) return "one";
                if (d10 is >= 2 and <= 4 && d100 is < 12 or > 14) return "few";
                return baseLang is "hr" or "sr" or "bs" ? "other" : "many";
            case "pl":
                if (n == 1) return "one";
                if (d10 is >= 2 and <= 4 && d100 is < 12 or > 14) return "few";
                return "many";
            case "cs" or "sk":
                return n == 1 ? "one" : n is >= 2 and <= 4 ? "few" : "other";
            case "ar":
                if (n == 0) return "zero";
                if (n == 1) return "one";
                if (n == 2) return "two";
                if (d100 is >= 3 and <= 10) return "few";
                if (d100 is >= 11 and <= 99) return "many";
                return "other";
            case "he":
                return n == 1 ? "one" : n == 2 ? "two" : "other";
            case "ro":
                if (n == 1) return "one";
                return n == 0 || d100 is >= 1 and <= 19 ? "few" : "other";
            default:
                return n == 1 ? "one" : "other";
        }
    }

    /// <summary>
    /// A term of plural forms: the form that the rules of the language holding it pick for its count parameter's
    /// number ("other" when the number is missing or the form is not given).
    /// </summary>
    static bool TryGetPlural(string term, ParameterList parameters, out string text)
    {
        text = "";
        if (!TryPluralTerm(term, out var code, out var name)) return false;
        var form = parameters.TryGet(name, out var value) && CountOf(value) is { } n ? PluralForm(code, n) : "other";
        return TryGetPluralForm(term, form, out text);
    }

    /// <summary>Whether the term is one of plural forms: the language holding it and the parameter its number is in.</summary>
    static bool TryPluralTerm(string term, out string code, out string countName)
    {
        code = "";
        countName = CountParameter;
        if (string.IsNullOrEmpty(term)) return false;
        if (TableFor(currentCode) is { } t && HasTerm(t, term, "/other")) code = currentCode;
        else if (TableFor(FallbackCode) is { } en && HasTerm(en, term, "/other")) code = FallbackCode;
        else return false;
        if (TryGetRaw(term, "/@count", out var named) && named.Length > 0) countName = named;
        return true;
    }

    static bool TryGetPluralForm(string term, string form, out string text)
    {
        Span<char> slashed = stackalloc char[8];
        slashed[0] = '/';
        form.CopyTo(slashed[1..]);
        return TryGetRaw(term, slashed[..(form.Length + 1)], out text) || TryGetRaw(term, "/other", out text);
    }

    static long? CountOf(object? value) => value switch
    {
        int i => i,
        long l => l,
        short s => s,
        byte b => b,
        uint u => u,
        float f when float.IsFinite(f) => (long)MathF.Truncate(f),
        double d when double.IsFinite(d) => (long)Math.Truncate(d),
        decimal m => (long)decimal.Truncate(m),
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };

    /// <summary>Replaces "{[NAME]}" in any text (a text shown literally that still carries parameters).</summary>
    public static string ApplyParameters(string text, params (string Name, object? Value)[] parameters)
        => Substitute(text, new ParameterList(parameters, null));

    /// <summary>Adds a global parameter source (once) and asks shown texts to refresh.</summary>
    public static void AddParameterSource(ILocalizationParameterSource source)
    {
        if (parameterSources.Contains(source)) return;
        parameterSources.Add(source);
        Invalidate();
    }

    public static void RemoveParameterSource(ILocalizationParameterSource source)
    {
        if (parameterSources.Remove(source)) Invalidate();
    }

    /// <summary>Drops the loaded term files (they are read again on use) and the once-per-term warnings.</summary>
    public static void Reload()
    {
        tables.Clear();
        warnedTerms.Clear();
        languages = null;
        Invalidate();
    }

    /// <summary>Back to English, default data folder, no parameter sources, no handlers. For tests.</summary>
    public static void ResetForTests()
    {
        dataRoot = null;
        currentCode = FallbackCode;
        parameterSources.Clear();
        LanguageChanged = null;
        TextsInvalidated = null;
        Version++;
        tables.Clear();
        warnedTerms.Clear();
        languages = null;
    }

    // ---- right to left ----

    /// <summary>
    /// A logical-order text in the order it is drawn for a right-to-left reader, line by line: the line's runs go
    /// from right to left, while a run of left-to-right characters (Latin letters, digits and what joins them, such
    /// as "3.5" or "x2") keeps its own order. Spaces and punctuation between runs follow the line.
    /// </summary>
    public static string ToVisualOrder(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        return string.Create(text.Length, text, static (into, logical) => ToVisualOrder(logical, into));
    }

    /// <summary>
    /// <see cref="ToVisualOrder(string)"/> written into a caller's buffer of the text's length (the visual order has
    /// the same characters); the two must not overlap.
    /// </summary>
    public static void ToVisualOrder(ReadOnlySpan<char> text, Span<char> into)
    {
        if (into.Length < text.Length) throw new ArgumentException("the buffer is shorter than the text", nameof(into));
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var end = text[lineStart..].IndexOf('\n');
            end = end < 0 ? text.Length : lineStart + end;
            WriteVisualLine(text[lineStart..end], into[lineStart..end]);
            if (end == text.Length) break;
            into[end] = '\n';
            lineStart = end + 1;
        }
    }

    static void WriteVisualLine(ReadOnlySpan<char> line, Span<char> into)
    {
        var i = line.Length;
        var at = 0;
        while (i > 0)
        {
            if (!IsLeftToRight(line[i - 1]))
            {
                into[at++] = line[--i];
                continue;
            }
            // A left-to-right run, with the joiners inside it ("3.5", "e-mail"), copied as it stands.
            var runEnd = i;
            var start = i - 1;
            while (start > 0 && (IsLeftToRight(line[start - 1]) || (IsJoiner(line[start - 1]) && start > 1 && IsLeftToRight(line[start - 2]))))
                start--;
            line[start..runEnd].CopyTo(into[at..]);
            at += runEnd - start;
            i = start;
        }
    }

    static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || (c >= '\u00C0' && c <= '\u024F') || (c >= '\u0370' && c <= '\u04FF');

    static bool IsJoiner(char c) => c is '.' or ',' or ':' or '-' or '_' or '\'' or '/' or '%' or '+';

    // ---- lookup ----

    static bool TryGetRaw(string term, out string text)
    {
        if (string.IsNullOrEmpty(term) || term == NoneTerm)
        {
            text = "";
            return true;
        }
        if (TableFor(currentCode) is { } t && t.Terms.TryGetValue(term, out text!)) return true;
        if (!string.Equals(currentCode, FallbackCode, StringComparison.OrdinalIgnoreCase)
            && TableFor(FallbackCode) is { } en && en.Terms.TryGetValue(term, out text!)) return true;
        text = "";
        return false;
    }

    /// <summary>The text of the term with a suffix ("Kills" and "/other"), looked up without joining them in a string.</summary>
    static bool TryGetRaw(string term, ReadOnlySpan<char> suffix, out string text)
    {
        var length = term.Length + suffix.Length;
        Span<char> joined = length <= 256 ? stackalloc char[length] : new char[length];
        term.CopyTo(joined);
        suffix.CopyTo(joined[term.Length..]);
        if (TableFor(currentCode) is { } t && t.Terms.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(joined, out text!)) return true;
        if (!string.Equals(currentCode, FallbackCode, StringComparison.OrdinalIgnoreCase)
            && TableFor(FallbackCode) is { } en && en.Terms.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(joined, out text!)) return true;
        text = "";
        return false;
    }

    static bool HasTerm(Table table, string term, ReadOnlySpan<char> suffix)
    {
        var length = term.Length + suffix.Length;
        Span<char> joined = length <= 256 ? stackalloc char[length] : new char[length];
        term.CopyTo(joined);
        suffix.CopyTo(joined[term.Length..]);
        return table.Terms.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(joined);
    }

    static string MissingTerm(string term)
    {
        if (warnedTerms.Add(term)) Log.Warning($"Localization: missing term '{term}' (language {currentCode}).");
        return term;
    }

    readonly struct ParameterList
    {
        readonly (string Name, object? Value)[]? pairs;
        readonly IReadOnlyDictionary<string, object>? map;

        public ParameterList((string, object?)[]? pairs, IReadOnlyDictionary<string, object>? map)
        {
            this.pairs = pairs;
            this.map = map;
        }

        public bool TryGet(ReadOnlySpan<char> name, out object? value)
        {
            if (pairs != null)
            {
                foreach (var (n, v) in pairs)
                {
                    if (name.SequenceEqual(n)) { value = v; return true; }
                }
            }
            if (map != null && map.TryGetValue(name.ToString(), out value)) return true;
            value = null;
            return false;
        }
    }

    static string Substitute(string text, ParameterList? parameters)
    {
        var start = text.IndexOf("{[", StringComparison.Ordinal);
        if (start < 0) return text;
        // A parameter source may look up a term of its own while this one is filled: that one gets its own builder.
        var builder = substituting ? new StringBuilder() : Localization.builder.Clear();
        substituting = true;
        try { return Fill(text, start, parameters, builder); }
        finally { substituting = builder != Localization.builder; }
    }

    static string Fill(string text, int start, ParameterList? parameters, StringBuilder builder)
    {
        var pos = 0;
        while (start >= 0)
        {
            var end = text.IndexOf("]}", start + 2, StringComparison.Ordinal);
            if (end < 0) break;
            var name = text.AsSpan(start + 2, end - start - 2);
            if (TryResolve(name, parameters, out var value))
            {
                builder.Append(text, pos, start - pos).Append(value);
                pos = end + 2;
            }
            start = text.IndexOf("{[", end + 2, StringComparison.Ordinal);
        }
        if (pos == 0) return text;
        builder.Append(text, pos, text.Length - pos);
        return builder.ToString();
    }

    static bool TryResolve(ReadOnlySpan<char> name, ParameterList? parameters, out string value)
    {
        if (parameters is { } p && p.TryGet(name, out var v))
        {
            value = Format(v);
            return true;
        }
        if (parameterSources.Count > 0)
        {
            var n = name.ToString();
            for (var i = 0; i < parameterSources.Count; i++)
            {
                string? s;
                try { s = parameterSources[i].GetParameterValue(n); }
                catch (Exception e)
                {
                    Log.Exception(e, $"localisation parameter source {parameterSources[i].GetType().Name}");
                    continue;
                }
                if (s != null)
                {
                    value = s;
                    return true;
                }
            }
        }
        value = "";
        return false;
    }

    static string Format(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // ---- files ----

    static string FolderPath => Path.Combine(DataRoot, FolderName);

    static List<string> ScanLanguages()
    {
        var list = new List<string>();
        try
        {
            if (Directory.Exists(FolderPath))
            {
                foreach (var file in Directory.EnumerateFiles(FolderPath, "*.json"))
                    list.Add(Path.GetFileNameWithoutExtension(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Localization: cannot list '{FolderPath}': {e.Message}");
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    static string? ResolveCode(string codeOrName)
    {
        if (string.IsNullOrWhiteSpace(codeOrName)) return null;
        var langs = Languages;
        foreach (var code in langs)
            if (string.Equals(code, codeOrName, StringComparison.OrdinalIgnoreCase)) return code;
        foreach (var code in langs)
            if (string.Equals(GetLanguageName(code), codeOrName, StringComparison.OrdinalIgnoreCase)) return code;
        return null;
    }

    static Table? TableFor(string code)
    {
        if (tables.TryGetValue(code, out var t)) return t;
        t = LoadTable(code);
        tables[code] = t;
        return t;
    }

    static Table? LoadTable(string code)
    {
        if (code.IndexOfAny(['/', '\\', ':']) >= 0 || code.Contains("..")) return null;
        var path = Path.Combine(FolderPath, code + ".json");
        if (!FileStore.TryReadAllBytes(path, out var bytes)) return null;
        var table = new Table();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected an object of terms, found {doc.RootElement.ValueKind}");
            AddTerms(table, doc.RootElement, "", path);
        }
        catch (JsonException e)
        {
            Log.Warning($"Localization: '{path}' is malformed (line {e.LineNumber + 1}: {e.Message}); its terms are not used.");
            return null;
        }
        return table;
    }

    static void AddTerms(Table table, JsonElement obj, string prefix, string path)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (prefix.Length == 0 && p.Name == "@name")
            {
                if (p.Value.ValueKind == JsonValueKind.String) table.Name = p.Value.GetString()!;
                continue;
            }
            if (prefix.Length == 0 && p.Name == "@rtl")
            {
                table.RightToLeft = p.Value.ValueKind == JsonValueKind.True;
                continue;
            }
            var term = prefix.Length == 0 ? p.Name : prefix + "/" + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: table.Terms[term] = p.Value.GetString()!; break;
                case JsonValueKind.Object: AddTerms(table, p.Value, term, path); break;
                default: Log.Warning($"Localization: term '{term}' in '{path}' is not a text; skipped."); break;
            }
        }
    }

    static void Invalidate()
    {
        Version++;
        Raise(TextsInvalidated, "TextsInvalidated");
    }

    static void Raise(Action? handler, string name)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, $"Localization.{name}"); }
        }
    }

    static string? KnownName(string code) => code.ToLowerInvariant() switch
    {
        "en" => "English", "fr" => "French", "de" => "German", "es" => "Spanish", "it" => "Italian",
        "pt" => "Portuguese", "pt-br" => "Portuguese (Brazil)", "ru" => "Russian", "uk" => "Ukrainian",
        "pl" => "Polish", "nl" => "Dutch", "sv" => "Swedish", "da" => "Danish", "no" or "nb" => "Norwegian",
        "fi" => "Finnish", "cs" => "Czech", "sk" => "Slovak", "hu" => "Hungarian", "ro" => "Romanian",
        "el" => "Greek", "bg" => "Bulgarian", "hr" => "Croatian", "sr" => "Serbian", "tr" => "Turkish", "ar" => "Arabic",
        "he" => "Hebrew", "fa" => "Persian", "ur" => "Urdu", "hi" => "Hindi", "bn" => "Bengali", "th" => "Thai",
        "vi" => "Vietnamese", "id" => "Indonesian", "ms" => "Malay", "fil" or "tl" => "Filipino", "ja" => "Japanese",
        "ko" => "Korean", "zh" or "zh-cn" or "zh-hans" => "Chinese (Simplified)", "zh-tw" or "zh-hant" => "Chinese (Traditional)",
        _ => null,
    };

    static bool KnownRightToLeft(string code) => code.ToLowerInvariant() is "ar" or "he" or "fa" or "ur";
}
