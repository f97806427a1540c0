using System.Text.Json;

namespace Quarmex.Engine;

/// <summary>
/// The key-value settings store: ints, floats and strings by key, each key keeping the type it was set with
/// (asking for another type answers the default). Kept in "settings.json" in the app data folder, loaded on
/// first use, written atomically: soon after a change (<see cref="WriteIfDue"/>, once changes have paused for
/// <see cref="WriteDelaySeconds"/>, at most <see cref="MaxWriteDelaySeconds"/> after the first), by <see cref="Save"/>,
/// and by <see cref="FlushIfDirty"/> at pause and quit.
/// A file that cannot be read whole (no JSON, text that is no valid UTF-8 or UTF-16, anything else the reader meets)
/// is read as empty, logged, and kept aside as "settings.json.corrupt"; so is a file beyond <see cref="MaxFileBytes"/>
/// and anything that is no regular file (a device, a named pipe), which is never opened.
/// Meant for the main thread; calls are serialised by a lock all the same.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Largest settings file read; a real one is a few kilobytes. A larger one is set aside like a corrupt one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; Text = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; Text = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; Text = value; }

        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    static bool loaded;
    static bool dirty;
    static string? filePath;

    /// <summary>Real seconds without a further change before a change is written.</summary>
    public const double WriteDelaySeconds = 1;

    /// <summary>Longest a change waits for its write while further changes keep coming.</summary>
    public const double MaxWriteDelaySeconds = 5;

    // Real time (engine clock) at which the pending changes are written; NaN when none wait.
    static double writeDueAt = double.NaN;
    static double firstPendingChangeAt;

    static Settings()
    {
        // A new data folder means a new store; unsaved values of the old folder are dropped.
        AppData.Configured += ResetForTests;
    }

    /// <summary>True when values changed since the last successful write.</summary>
    public static bool IsDirty { get { lock (Gate) return dirty; } }

    /// <summary>The file backing the store (in the current app data folder).</summary>
    public static string FilePath { get { lock (Gate) return filePath ?? AppData.Combine(FileName); } }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return values.TryGetValue(Key(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return values.TryGetValue(Key(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return values.TryGetValue(Key(key), out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(value));

    public static void SetFloat(string key, float value) => Set(key, new Entry(value));

    public static void SetString(string key, string? value) => Set(key, new Entry(value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return values.ContainsKey(Key(key));
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (values.Remove(Key(key))) MarkChanged();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (values.Count == 0) return;
            values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes the store now (atomically). A failed write is logged and leaves the store dirty.</summary>
    public static FileWriteResult Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Write();
        }
    }

    /// <summary>Writes the store if anything changed since the last write. Called when the application quits.</summary>
    public static FileWriteResult FlushIfDirty()
    {
        lock (Gate)
        {
            if (!loaded || !dirty) return FileWriteResult.Success;
            return Write();
        }
    }

    /// <summary>Forgets the values in memory (unsaved changes included); the next call loads from the current app data folder.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            values.Clear();
            loaded = false;
            dirty = false;
            filePath = null;
            writeDueAt = double.NaN;
        }
    }

    /// <summary>Drops the values in memory and reads the file of the current app data folder again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            ResetForTests();
            EnsureLoaded();
        }
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    static void Set(string key, Entry entry)
    {
        lock (Gate)
        {
            EnsureLoaded();
            Key(key);
            if (values.TryGetValue(key, out var old) && SameValue(old, entry)) return;
            values[key] = entry;
            MarkChanged();
        }
    }

    static void MarkChanged()
    {
        dirty = true;
        var now = Time.RealtimeSinceStartupDouble;
        if (double.IsNaN(writeDueAt)) firstPendingChangeAt = now;
        Volatile.Write(ref writeDueAt, Math.Min(now + WriteDelaySeconds, firstPendingChangeAt + MaxWriteDelaySeconds));
    }

    /// <summary>
    /// Writes the pending changes once their delay has passed; the engine loop calls this every frame. A failed
    /// write is logged and not retried until the next change (or the flush at pause and quit).
    /// </summary>
    public static void WriteIfDue()
    {
        if (double.IsNaN(Volatile.Read(ref writeDueAt))) return;
        lock (Gate)
        {
            var now = Time.RealtimeSinceStartupDouble;
            // A clock reset (a new engine run in the same process) must not hold the write back.
            if (double.IsNaN(writeDueAt) || (now < writeDueAt && now >= firstPendingChangeAt)) return;
            writeDueAt = double.NaN;
            if (loaded && dirty) Write();
        }
    }

    static bool SameValue(Entry a, Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => a.Float.Equals(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    // ---- file ----

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        dirty = false;
        values.Clear();
        try
        {
            filePath = AppData.Combine(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: the data folder cannot be used ({e.Message}); settings start empty.");
            filePath = null;
            return;
        }

        var outcome = FileStore.TryReadRegular(filePath, MaxFileBytes, out var bytes);
        if (outcome == FileStore.ReadOutcome.Missing) return;
        if (outcome != FileStore.ReadOutcome.Read)
        {
            Log.Warning($"Settings: '{filePath}' could not be read; settings start empty.");
            KeepAside(move: true);
            return;
        }
        try
        {
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new JsonException("the text is no valid UTF-8");
            if (!Parse(bytes)) KeepAside(move: false);
        }
        catch (JsonException e)
        {
            SetAsideUnreadable(e.LineNumber is { } line ? $"line {line + 1}: {e.Message}" : e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else stops the reading (an escaped lone surrogate, say) stops it for every later start too.
            SetAsideUnreadable(e.Message);
        }
    }

    static void SetAsideUnreadable(string why)
    {
        values.Clear();
        Log.Warning($"Settings: '{filePath}' is corrupt ({why}); settings start empty.");
        KeepAside(move: true);
    }

    /// <summary>Reads the file's values; false when some entries had to be skipped.</summary>
    static bool Parse(byte[] bytes)
    {
        // A byte-order mark (an editor's) is no part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object at the top, found {root.ValueKind}");
        var clean = true;
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => (Kind)255,
            };
            if ((byte)kind == 255 || section.Value.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings: unknown section '{section.Name}' skipped.");
                clean = false;
                continue;
            }
            foreach (var item in section.Value.EnumerateObject())
            {
                if (TryRead(kind, item.Value, out var entry)) values[item.Name] = entry;
                else
                {
                    Log.Warning($"Settings: value of '{item.Name}' in '{section.Name}' is not valid ({item.Value.ValueKind}); skipped.");
                    clean = false;
                }
            }
        }
        return clean;
    }

    static bool TryRead(Kind kind, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) { entry = new Entry(i); return true; }
                return false;
            case Kind.Float:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)) { entry = new Entry(f); return true; }
                if (value.ValueKind == JsonValueKind.String)
                {
                    switch (value.GetString())
                    {
                        case "NaN": entry = new Entry(float.NaN); return true;
                        case "Infinity": entry = new Entry(float.PositiveInfinity); return true;
                        case "-Infinity": entry = new Entry(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                if (value.ValueKind == JsonValueKind.String) { entry = new Entry(value.GetString()!); return true; }
                return false;
        }
    }

    static void KeepAside(bool move)
    {
        if (filePath == null) return;
        var aside = filePath + CorruptSuffix;
        if (move)
        {
            FileStore.MoveAside(filePath, aside);
            return;
        }
        try { File.Copy(filePath, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not keep a copy of '{filePath}': {e.Message}");
        }
    }

    static FileWriteResult Write()
    {
        if (filePath == null)
        {
            try { filePath = AppData.Combine(FileName); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var failed = FileWriteResult.Failure(e, FileName);
                Log.Warning($"Settings: not saved: {failed.Message}");
                return failed;
            }
        }
        writeDueAt = double.NaN;
        // The store may hold credentials (a session token): the file is the user's alone.
        var result = FileStore.WriteAtomic(filePath, WriteJson, -1, userOnly: true);
        if (result.Ok) dirty = false;
        else Log.Warning($"Settings: not saved: {result}");
        return result;
    }

    static void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, "ints", Kind.Int);
        WriteSection(w, "floats", Kind.Float);
        WriteSection(w, "strings", Kind.String);
        w.WriteEndObject();
        w.Flush();
    }

    static void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in values)
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
