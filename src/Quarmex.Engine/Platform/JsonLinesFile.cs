using System.Globalization;
using System.Text.Json;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Appends one JSON object per line to a regular file in the data folder that has no other name (never through a
/// symbolic or hard link, to a device or a pipe). Never throws; a failed write is logged once until a write works again. A file beyond
/// <see cref="MaxBytes"/> is moved to "name.1" and started afresh.
/// </summary>
public sealed class JsonLinesFile
{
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
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                fields(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            lock (gate)
            {
                var path = FilePath;
                AppData.EnsureInPlace(path);
                EnsureRegularFile(path);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
                using (var f = OpenOwnFile(path))
                {
                    // A line is kept whole or not at all: a write cut short (a full disk, the file-size limit) is undone.
                    var before = f.Length;
                    try
                    {
                        buffer.WriteTo(f);
                    }
                    catch (Exception) when (TryTruncate(f, before))
                    {
                        throw;
                    }
                }
                failing = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            if (!failing) Quarmex.Engine.Logging.Log.Warning($"Could not append to '{FileName}': {e.Message}");
            failing = true;
            return false;
        }
    }

    static bool TryTruncate(FileStream stream, long length)
    {
        try { stream.SetLength(length); }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException) { }
        return false;
    }

    // Lines go only into a regular file inside the data folder with no other name: a link (which may point
    // anywhere, a hard link to a file outside the folder too), a device or a pipe in its place is moved aside, once,
    // and the file started afresh. The name is checked before the file is opened (a pipe would block the open).
    void EnsureRegularFile(string path)
    {
        if (FileKinds.Of(path) is FileKind.Missing or FileKind.Regular && !FileKinds.IsLink(path) && FileKinds.IdentityOf(path, followLinks: false) is not { Links: > 1 }) return;
        MoveAside(path);
    }

    void MoveAside(string path)
    {
        var aside = path + ".aside";
        Quarmex.Engine.Logging.Log.Warning($"'{FileName}' in the data folder is no regular file of its own (a link, a device or a pipe); it is moved to '{Path.GetFileName(aside)}' and the lines go to a new file.");
        File.Move(path, aside, overwrite: true);
    }

    // The file opened is checked again by its handle, so a link put in its place between the check and the open is
    // never written: it is set aside and the file made anew.
    FileStream OpenOwnFile(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            // Unbuffered: the line goes to the system in one write, and nothing is left to flush when it is taken back.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            if (FileKinds.IdentityOf(stream.SafeFileHandle) is not { } opened) return stream;
            if (opened is { Kind: FileKind.Regular, Links: 1 } && FileKinds.IdentityOf(path, followLinks: false) is { } named && named.SameFileAs(opened)) return stream;
            stream.Dispose();
            if (attempt == 1) throw new IOException($"'{FileName}' keeps being replaced by a file that is not the game's own");
            MoveAside(path);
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
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case DateTime dt: w.WriteStringValue(Clock.ToUtc(dt).ToString("o", CultureInfo.InvariantCulture)); break;
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    public static void WriteParameters(Utf8JsonWriter w, string property, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters == null || parameters.Count == 0) return;
        w.WriteStartObject(property);
        foreach (var (k, v) in parameters)
        {
            if (k == null) continue;
            w.WritePropertyName(k);
            WriteValue(w, v);
        }
        w.WriteEndObject();
    }
}
