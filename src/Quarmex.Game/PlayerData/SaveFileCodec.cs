using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The save file format: the store as one compact JSON object, every UTF-16 unit XOR-ed with the two 126-character
/// scrambling texts one after the other, then UTF-8 and standard Base64. Reading also takes Base64 of plain JSON,
/// scrambled text without Base64, and plain JSON.
/// Base64 may be wrapped into lines. The writer reuses its buffers between saves and is not reentrant. The reader
/// never throws: anything that is not a store (bad Base64, bad JSON, deep nesting, a file above
/// <see cref="MaxFileBytes"/>) reads as "no store"; a value the store cannot hold (a fraction, an integer beyond 32
/// bits, a boolean, null, a nested value, a key or text that is no valid Unicode) drops only its own key.
/// </summary>
// The write is one pass (JSON, both scrambling salts, UTF-8, Base64) into reused buffers and the read the same
// backwards, rather than a chain of separate encrypt, decrypt and text-conversion steps each making its own string:
// a save has to stay within a few milliseconds.
internal sealed class SaveFileCodec
{
    /// <summary>Largest file the reader looks at; a real store is tens of kilobytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Deepest JSON nesting the reader accepts; a store is one flat object.</summary>
    public const int MaxDepth = 32;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly string? preSalt;
    readonly string? postSalt;

    // Writer buffers, kept between saves.
    readonly StringBuilder json = new(4096);
    char[] scrambled = new char[4096];
    byte[] utf8 = new byte[8192];
    byte[] base64 = new byte[12288];

    /// <summary>A codec with the two scrambling texts; with either missing, files are written as Base64 of plain JSON.</summary>
    public SaveFileCodec(string? preSalt, string? postSalt)
    {
        if (!string.IsNullOrEmpty(preSalt) && !string.IsNullOrEmpty(postSalt))
        {
            this.preSalt = preSalt;
            this.postSalt = postSalt;
        }
    }

    public bool Scrambles => preSalt != null;

    // ---- writing ----

    /// <summary>The file bytes of a store. The segment points into a buffer that the next call reuses.</summary>
    public ArraySegment<byte> Encode(Dictionary<string, SaveValue> store)
    {
        json.Clear();
        WriteJson(json, store);

        var length = json.Length;
        if (scrambled.Length < length) scrambled = new char[Math.Max(length, scrambled.Length * 2)];
        json.CopyTo(0, scrambled, 0, length);
        if (preSalt != null) Scramble(scrambled.AsSpan(0, length), preSalt, postSalt!);

        var maxUtf8 = Utf8.GetMaxByteCount(length);
        if (utf8.Length < maxUtf8) utf8 = new byte[Math.Max(maxUtf8, utf8.Length * 2)];
        var byteCount = Utf8.GetBytes(scrambled, 0, length, utf8, 0);

        var maxBase64 = Base64.GetMaxEncodedToUtf8Length(byteCount);
        if (base64.Length < maxBase64) base64 = new byte[Math.Max(maxBase64, base64.Length * 2)];
        Base64.EncodeToUtf8(utf8.AsSpan(0, byteCount), base64, out _, out var written);
        return new ArraySegment<byte>(base64, 0, written);
    }

    /// <summary>The compact JSON text of a store, one property per key in the map's order.</summary>
    public static void WriteJson(StringBuilder sb, Dictionary<string, SaveValue> store)
    {
        sb.Append('{');
        var first = true;
        foreach (var (key, value) in store)
        {
            if (!first) sb.Append(',');
            first = false;
            AppendString(sb, key);
            sb.Append(':');
            if (value.Text is { Length: > 0 } text) AppendString(sb, text);
            else sb.Append(value.Int.ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('}');
    }

    static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            if (i > start) sb.Append(text, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u00");
                    sb.Append(HexDigit(c >> 4));
                    sb.Append(HexDigit(c & 0xF));
                    break;
            }
        }
        if (start < text.Length) sb.Append(text, start, text.Length - start);
        sb.Append('"');
    }

    static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'a' + v - 10);

    /// <summary>XORs every unit with both texts at the unit's index modulo their length. Its own inverse.</summary>
    public static void Scramble(Span<char> text, string preSalt, string postSalt)
    {
        int p = 0, q = 0;
        for (var i = 0; i < text.Length; i++)
        {
            text[i] = (char)(text[i] ^ preSalt[p] ^ postSalt[q]);
            if (++p == preSalt.Length) p = 0;
            if (++q == postSalt.Length) q = 0;
        }
    }

    /// <summary>The scrambled (or unscrambled: the operation is its own inverse) copy of a text.</summary>
    public string ScrambleText(string text)
    {
        if (preSalt == null) return text;
        var chars = text.ToCharArray();
        Scramble(chars, preSalt, postSalt!);
        return new string(chars);
    }

    // ---- reading ----

    /// <summary>
    /// Reads a file's bytes into a new store; null when they hold no store in any of the four forms. Keys whose
    /// values were dropped are added to <paramref name="dropped"/> when given.
    /// </summary>
    public Dictionary<string, SaveValue>? Decode(ReadOnlySpan<byte> bytes, List<string>? dropped = null)
    {
        byte[]? decoded = null, reencoded = null, compact = null;
        char[]? chars = null;
        try
        {
            if (bytes.Length > MaxFileBytes) return null;
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];

            // Base64 is plain ASCII, so the test and the decoding work on the bytes as they are.
            var text = bytes;
            var trimmed = bytes.Trim(" \t\r\n\v\f"u8);
            if (trimmed.IndexOfAny(" \t\r\n\v\f"u8) >= 0)
            {
                // Base64 wrapped into lines (by an editor or a mail program): the line breaks are no part of it.
                compact = ArrayPool<byte>.Shared.Rent(trimmed.Length);
                var n = 0;
                foreach (var b in trimmed)
                    if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'\v' or (byte)'\f')) compact[n++] = b;
                if (IsBase64Utf8(compact.AsSpan(0, n))) trimmed = compact.AsSpan(0, n);
            }
            if (IsBase64Utf8(trimmed))
            {
                decoded = ArrayPool<byte>.Shared.Rent(trimmed.Length / 4 * 3 + 1);
                if (Base64.DecodeFromUtf8(trimmed, decoded, out _, out var written) == OperationStatus.Done) text = decoded.AsSpan(0, written);
            }

            if (preSalt != null)
            {
                chars = ArrayPool<char>.Shared.Rent(Math.Max(1, Utf8.GetMaxCharCount(text.Length)));
                var count = Utf8.GetChars(text, chars);
                var units = chars.AsSpan(0, count);
                Scramble(units, preSalt, postSalt!);
                if (StartsLikeObject(units))
                {
                    reencoded = ArrayPool<byte>.Shared.Rent(Math.Max(1, Utf8.GetMaxByteCount(count)));
                    var length = Utf8.GetBytes(units, reencoded);
                    var store = Parse(reencoded.AsSpan(0, length), dropped);
                    if (store != null) return store;
                    dropped?.Clear();
                }
            }

            // Plain JSON. Bytes that are not valid UTF-8 are read as text with replacement characters first.
            if (!System.Text.Unicode.Utf8.IsValid(text)) return Parse(Utf8.GetString(text), dropped);
            var start = text.TrimStart(" \t\r\n"u8);
            return start.Length > 0 && start[0] == (byte)'{' ? Parse(text, dropped) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The format steps above do not throw on bad input; this is the last guard of "a bad file reads as empty".
            dropped?.Clear();
            return null;
        }
        finally
        {
            if (compact != null) ArrayPool<byte>.Shared.Return(compact);
            if (decoded != null) ArrayPool<byte>.Shared.Return(decoded);
            if (reencoded != null) ArrayPool<byte>.Shared.Return(reencoded);
            if (chars != null) ArrayPool<char>.Shared.Return(chars);
        }
    }

    static bool StartsLikeObject(ReadOnlySpan<char> text)
    {
        var t = text.TrimStart();
        return t.Length > 0 && t[0] == '{';
    }

    static bool IsBase64Utf8(ReadOnlySpan<byte> text)
    {
        if (text.Length % 4 != 0) return false;
        var end = text.Length;
        var padding = 0;
        while (end > 0 && text[end - 1] == (byte)'=' && padding < 3)
        {
            end--;
            padding++;
        }
        for (var i = 0; i < end; i++)
        {
            var c = text[i];
            if (!(c is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9' or (byte)'+' or (byte)'/')) return false;
        }
        return true;
    }

    /// <summary>Letters, digits, '+' and '/', then at most three '=', in a length that is a multiple of 4.</summary>
    public static bool IsBase64String(ReadOnlySpan<char> text)
    {
        if (text.Length % 4 != 0) return false;
        var end = text.Length;
        var padding = 0;
        while (end > 0 && text[end - 1] == '=' && padding < 3)
        {
            end--;
            padding++;
        }
        for (var i = 0; i < end; i++)
        {
            var c = text[i];
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/')) return false;
        }
        return true;
    }

    /// <summary>The store a JSON text holds; null when it is not one JSON object.</summary>
    public static Dictionary<string, SaveValue>? Parse(string text, List<string>? dropped = null)
    {
        if (text.Length == 0) return null;
        var first = text.AsSpan().TrimStart();
        if (first.Length == 0 || first[0] != '{') return null;
        return Parse(Utf8.GetBytes(text), dropped);
    }

    /// <summary>
    /// Reads the top-level object token by token: a property name is the current key, an integer or a non-empty
    /// string is stored under it. A value the store cannot hold (a fraction, an integer beyond 32 bits, a boolean, a
    /// null, a nested list or object, a key or text that is no valid Unicode: an escaped lone surrogate) is dropped,
    /// its key (as written in the file) added to <paramref name="dropped"/> when given.
    /// </summary>
    public static Dictionary<string, SaveValue>? Parse(ReadOnlySpan<byte> utf8Json, List<string>? dropped = null)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var store = new Dictionary<string, SaveValue>(Math.Max(4, utf8Json.Length / 24), StringComparer.Ordinal);
            string? key = null;
            var rawKey = "";
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        key = ReadText(ref reader);
                        if (key == null) rawKey = Utf8.GetString(reader.ValueSpan);
                        break;
                    case JsonTokenType.Number:
                        if (key != null && IsIntegerToken(reader.ValueSpan, reader.HasValueSequence) && reader.TryGetInt32(out var number)) store[key] = new SaveValue(number);
                        else dropped?.Add(key ?? rawKey);
                        break;
                    case JsonTokenType.String:
                        var text = ReadText(ref reader);
                        if (key != null && !string.IsNullOrEmpty(text)) store[key] = new SaveValue(text);
                        else if (key == null || text == null) dropped?.Add(key ?? rawKey);
                        break;
                    case JsonTokenType.True:
                    case JsonTokenType.False:
                    case JsonTokenType.Null:
                        dropped?.Add(key ?? rawKey);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        dropped?.Add(key ?? rawKey);
                        reader.Skip();
                        break;
                }
            }
            return store;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            dropped?.Clear();
            return null;
        }
    }

    // A key or text with an escaped lone surrogate is no valid text; that one value is dropped, not the whole file.
    static string? ReadText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static bool IsIntegerToken(ReadOnlySpan<byte> raw, bool sequence)
    {
        if (sequence) return false;
        foreach (var b in raw)
            if (b is (byte)'.' or (byte)'e' or (byte)'E') return false;
        return true;
    }
}
