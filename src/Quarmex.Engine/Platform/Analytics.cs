/*
 * Defines the contracts for analytics, attribution and crash reporting, and implements them by
 * appending records to local files. Each Desktop class turns a call into a callback for its own
 * JsonLinesFile, which builds the whole line in memory before it locks, rotates and writes. The
 * callback runs before Append returns, so parameters are read during the call. Append reports
 * failure through its result, which these classes ignore, so a record that cannot be written is
 * dropped. The crash reporter also holds a user id and keys in memory and repeats them in each
 * exception record.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quarmex.Engine.Platform;

/// <summary>Game analytics: named events with parameters, user properties.</summary>
public interface IAnalytics
{
    /// <summary>When false, events are dropped (the player declined).</summary>
    bool Enabled { get; set; }

    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    void SetUserProperty(string name, string? value);

    void SetUserId(string? id);
}

/// <summary>Install attribution: conversion events and revenue.</summary>
public interface IAttribution
{
    bool Enabled { get; set; }

    void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null);
}

/// <summary>Crash reporting: breadcrumbs, exceptions, keys.</summary>
public interface ICrashReporter
{
    void Log(string message);

    void RecordException(Exception exception, bool fatal = false);

    void SetCustomKey(string key, string? value);

    void SetUserId(string? id);
}

/// <summary>
/// Appends one JSON object per line to a file in the data folder. Never throws; a failed write is logged once
/// until a write works again. A file beyond <see cref="MaxBytes"/> is moved to "name.1" and started afresh.
/// </summary>
public sealed class JsonLinesFile
{
    /// <summary>
    /// Held across the size check, the move and the write, so two threads cannot both rotate the
    /// file or interleave their lines. It belongs to this instance and does not hold back another
    /// one opened on the same file name.
    /// </summary>
    readonly object gate = new();
    bool failing;

    public JsonLinesFile(string fileName, long maxBytes = 4 * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
        MaxBytes = maxBytes;
    }

    public string FileName { get; }
    public long MaxBytes { get; }

    public string FilePath => AppData.Combine(FileName);

    /// <summary>Writes {"time": now, ...fields}. Returns whether the line reached the file.</summary>
    public bool Append(Action<Utf8JsonWriter> fields)
    {
        try
        {
            var buffer = new MemoryStream(256);
            // Disposing the writer flushes the JSON into the buffer, so this block must end before
            // the newline is added. Building the line here also means that a callback that throws
            // leaves the file untouched.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                // The Z is copied literally, so the time has to be UTC already. The invariant
                // culture keeps the separators and the calendar the same on every machine.
                w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                // The callback runs inside an open object, so it must write named properties and
                // close whatever it opens.
                fields(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            lock (gate)
            {
                var path = FilePath;
                var info = new FileInfo(path);
                // The size is checked before the new line is added, so a file can pass the limit
                // by its last line. With the default of 4194304 bytes, a file of exactly that size
                // still grows and one of 4194305 is moved. The move replaces an earlier ".1", so
                // one old file is kept.
                if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
                // Others may read the file while it is open, but a second writer is refused. The
                // stream closes before the flag below is cleared, so an error on closing still
                // counts as a failed write.
                using (var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
                    buffer.WriteTo(f);
                failing = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // Besides file errors, the filter covers ArgumentException and
            // InvalidOperationException, which the JSON writer raises for bad text or misplaced
            // values.
            if (!failing) Quarmex.Engine.Log.Warning($"Could not append to '{FileName}': {e.Message}");
            failing = true;
            return false;
        }
    }

    /// <summary>Writes a parameter value as its JSON type (numbers, booleans, null), anything else as text.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            // The writer rejects NaN and infinities as numbers, so they fail this guard and reach
            // the IFormattable case, where NaN becomes the text "NaN".
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            // A DateTime of unspecified kind is taken as local time. At UTC+2, a local 12:00 is
            // written as 10:00:00.0000000Z.
            case DateTime dt: w.WriteStringValue(dt.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture)); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    public static void WriteParameters(Utf8JsonWriter w, string property, IReadOnlyDictionary<string, object?>? parameters)
    {
        // With nothing to write, the property is left out rather than written as an empty object.
        if (parameters == null || parameters.Count == 0) return;
        w.WriteStartObject(property);
        foreach (var (k, v) in parameters)
        {
            // A null name would make the writer throw and lose the whole line, so just this entry
            // is skipped.
            if (k == null) continue;
            w.WritePropertyName(k);
            WriteValue(w, v);
        }
        w.WriteEndObject();
    }
}

/// <summary>Analytics events as JSON lines in "analytics.jsonl".</summary>
public sealed class DesktopAnalytics : IAnalytics
{
    readonly JsonLinesFile file = new("analytics.jsonl");

    public bool Enabled { get; set; } = true;

    public string FilePath => file.FilePath;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }

    public void SetUserProperty(string name, string? value)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("userProperty", name);
            // A null value is written as JSON null, so a cleared property still leaves a record.
            w.WriteString("value", value);
        });
    }

    public void SetUserId(string? id)
    {
        if (!Enabled) return;
        // The id gets a line of its own and is not remembered, so later event lines do not carry
        // it.
        file.Append(w => w.WriteString("userId", id));
    }
}

/// <summary>Attribution events as JSON lines in "attribution.jsonl".</summary>
public sealed class DesktopAttribution : IAttribution
{
    readonly JsonLinesFile file = new("attribution.jsonl");

    public bool Enabled { get; set; } = true;

    public string FilePath => file.FilePath;

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }

    public void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("event", name);
            w.WritePropertyName("revenue");
            // Going through WriteValue lets a non-finite amount be written as text instead of
            // failing the line.
            JsonLinesFile.WriteValue(w, amount);
            w.WriteString("currency", currency);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }
}

/// <summary>Crash reports and breadcrumbs as JSON lines in "crashes.jsonl".</summary>
public sealed class DesktopCrashReporter : ICrashReporter
{
    readonly JsonLinesFile file = new("crashes.jsonl");
    /// <summary>
    /// Names are compared by exact characters, so "Level" and "level" are separate keys.
    /// </summary>
    readonly Dictionary<string, string?> keys = new(StringComparer.Ordinal);
    string? userId;

    public string FilePath => file.FilePath;

    public void Log(string message) => file.Append(w => w.WriteString("log", message));

    public void RecordException(Exception exception, bool fatal = false)
    {
        if (exception == null) return;
        file.Append(w =>
        {
            w.WriteString("exception", exception.GetType().FullName);
            w.WriteString("message", exception.Message);
            // ToString also includes inner exceptions, which the message and type above leave out.
            w.WriteString("stack", exception.ToString());
            w.WriteBoolean("fatal", fatal);
            if (userId != null) w.WriteString("userId", userId);
            if (keys.Count > 0)
            {
                w.WriteStartObject("keys");
                foreach (var (k, v) in keys) w.WriteString(k, v);
                w.WriteEndObject();
            }
        });
    }

    public void SetCustomKey(string key, string? value)
    {
        // Setting a key again replaces its value. A null value keeps the key, which then appears
        // as JSON null in later exception records.
        if (!string.IsNullOrEmpty(key)) keys[key] = value;
    }

    public void SetUserId(string? id) => userId = id;
}
