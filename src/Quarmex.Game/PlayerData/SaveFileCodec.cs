using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The save file format: the store as one compact JSON object, every UTF-16 unit XOR-ed with the two 126-character
/// scrambling texts one after the other, then UTF-8 and standard Base64. Reading also takes Base64 of plain JSON,
/// scrambled text without Base64, and plain JSON.
/// The object's first property is the file's check ("fileCheck"): 16 hex digits of the XXH64 of the UTF-8 JSON text
/// of the store without that property, exactly the bytes the rest of the file decodes to. Damage that still parses
/// (a key renamed, a digit changed) fails the check; the check itself never enters the store. A file without one
/// (written by an earlier build) reads as before, and an earlier build reads a checked file, the check as one more key.
/// Base64 may be wrapped into lines. The writer reuses its buffers between saves and is not reentrant. The reader
/// never throws: anything that is not a store (bad Base64, bad JSON, deep nesting, a file above
/// <see cref="MaxFileBytes"/>) reads as "no store"; a value the store cannot hold (a fraction, an integer beyond 32
/// bits, a boolean, null, a nested value, a key or text that is no valid Unicode) drops only its own key.
/// One value no build writes must not cost the player the whole file, so it never fails the read.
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

    /// <summary>What the file's check says of the store read.</summary>
    public enum ContentCheck
    {
        /// <summary>The file carries no check (written before files had one, or by hand): read as it is.</summary>
        None,
        /// <summary>The store is exactly what was written.</summary>
        Whole,
        /// <summary>The store parses but is not what was written: the file was damaged after the write.</summary>
        Failed,
    }

    /// <summary>The key of the check, the first property of every file written.</summary>
    public const string CheckKey = SaveKeys.FileCheck;

    const int CheckDigits = 16;

    // {"fileCheck":"0123456789abcdef"
    static readonly int CheckPrefixLength = 2 + CheckKey.Length + 3 + CheckDigits + 1;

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

        // The check is taken over the UTF-8 of the JSON text as the reader meets it once the check is set aside.
        var length = json.Length;
        var full = CheckPrefixLength + (length > 2 ? 1 : 0) + length - 1;
        if (scrambled.Length < full) scrambled = new char[Math.Max(full, scrambled.Length * 2)];
        var body = scrambled.AsSpan(full - length + 1, length - 1);
        json.CopyTo(1, body, length - 1);
        scrambled[full - length] = '{';
        var maxUtf8 = Utf8.GetMaxByteCount(full);
        if (utf8.Length < maxUtf8) utf8 = new byte[Math.Max(maxUtf8, utf8.Length * 2)];
        var plainCount = Utf8.GetBytes(scrambled.AsSpan(full - length, length), utf8);
        var check = XxHash64.HashToUInt64(utf8.AsSpan(0, plainCount));

        WriteCheckPrefix(scrambled, check);
        if (length > 2) scrambled[CheckPrefixLength] = ',';
        if (preSalt != null) Scramble(scrambled.AsSpan(0, full), preSalt, postSalt!);

        var byteCount = Utf8.GetBytes(scrambled, 0, full, utf8, 0);
        var maxBase64 = Base64.GetMaxEncodedToUtf8Length(byteCount);
        if (base64.Length < maxBase64) base64 = new byte[Math.Max(maxBase64, base64.Length * 2)];
        Base64.EncodeToUtf8(utf8.AsSpan(0, byteCount), base64, out _, out var written);
        return new ArraySegment<byte>(base64, 0, written);
    }

    static void WriteCheckPrefix(Span<char> into, ulong check)
    {
        var n = 0;
        into[n++] = '{';
        into[n++] = '"';
        CheckKey.AsSpan().CopyTo(into[n..]);
        n += CheckKey.Length;
        into[n++] = '"';
        into[n++] = ':';
        into[n++] = '"';
        for (var shift = 60; shift >= 0; shift -= 4) into[n++] = HexDigit((int)(check >> shift) & 0xF);
        into[n] = '"';
    }

    /// <summary>The compact JSON text of a store, one property per key in the map's order (the check's key is the file's, never the store's).</summary>
    public static void WriteJson(StringBuilder sb, Dictionary<string, SaveValue> store)
    {
        sb.Append('{');
        var first = true;
        foreach (var (key, value) in store)
        {
            if (key == CheckKey) continue;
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
    public Dictionary<string, SaveValue>? Decode(ReadOnlySpan<byte> bytes, List<string>? dropped = null) => Decode(bytes, dropped, out _);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, List{string}?)"/>, with what the file's check says of the store read.</summary>
    public Dictionary<string, SaveValue>? Decode(ReadOnlySpan<byte> bytes, List<string>? dropped, out ContentCheck check)
    {
        check = ContentCheck.None;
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
                    var store = Parse(reencoded.AsSpan(0, length), dropped, out check);
                    if (store != null) return store;
                    dropped?.Clear();
                    check = ContentCheck.None;
                }
            }

            // Plain JSON. Bytes that are not valid UTF-8 are read as text with replacement characters first.
            if (!System.Text.Unicode.Utf8.IsValid(text)) return Parse(Utf8.GetBytes(Utf8.GetString(text)), dropped, out check);
            var start = text.TrimStart(" \t\r\n"u8);
            return start.Length > 0 && start[0] == (byte)'{' ? Parse(text, dropped, out check) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The format steps above do not throw on bad input; this is the last guard of "a bad file reads as empty".
            dropped?.Clear();
            check = ContentCheck.None;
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
    public static Dictionary<string, SaveValue>? Parse(ReadOnlySpan<byte> utf8Json, List<string>? dropped = null) => Parse(utf8Json, dropped, out _);

    /// <summary>
    /// As <see cref="Parse(ReadOnlySpan{byte}, List{string}?)"/>, and the check of the first property measured against
    /// the rest. The check's key is never stored, wherever it stands. A first property of the check's form under
    /// another key is the check with a damaged name when the rest matches it (the store is whole, the stray key
    /// dropped); when it does not, a key a character or two from the check's still marks the file damaged, and any
    /// other is a key of an earlier build's file, kept as it is.
    /// </summary>
    public static Dictionary<string, SaveValue>? Parse(ReadOnlySpan<byte> utf8Json, List<string>? dropped, out ContentCheck check)
    {
        check = ContentCheck.None;
        try
        {
            var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            var store = new Dictionary<string, SaveValue>(Math.Max(4, utf8Json.Length / 24), StringComparer.Ordinal);
            string? key = null;
            var rawKey = "";
            var properties = 0;
            ulong written = 0;
            var checkEnd = -1;
            string? checkKey = null;
            var checkUnreadable = false;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        properties++;
                        key = ReadText(ref reader);
                        if (key == null) rawKey = Utf8.GetString(reader.ValueSpan);
                        break;
                    case JsonTokenType.Number:
                        if (key == CheckKey) break;
                        if (key != null && IsIntegerToken(reader.ValueSpan, reader.HasValueSequence) && reader.TryGetInt32(out var number)) store[key] = new SaveValue(number);
                        else dropped?.Add(key ?? rawKey);
                        break;
                    case JsonTokenType.String:
                        var text = ReadText(ref reader);
                        if (properties == 1 && key != null && TryParseCheck(text, out written))
                        {
                            checkEnd = (int)reader.BytesConsumed;
                            checkKey = key;
                        }
                        else if (properties == 1) checkUnreadable = key == CheckKey;
                        if (key == CheckKey) break;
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
            if (checkEnd >= 0)
            {
                if (ContentHash(utf8Json, checkEnd) == written)
                {
                    // A check whose name was damaged still vouches for the rest: the store is what was written, less that stray key.
                    if (checkKey != CheckKey) store.Remove(checkKey!);
                    check = ContentCheck.Whole;
                }
                else if (LooksLikeCheckKey(checkKey!)) check = ContentCheck.Failed;
            }
            // A check whose digits were damaged vouches for nothing.
            else if (checkUnreadable) check = ContentCheck.Failed;
            return store;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            dropped?.Clear();
            check = ContentCheck.None;
            return null;
        }
    }

    // The XXH64 of the object without its first property: "{", then what follows that property's comma (or the "}"
    // of an object that holds only the check).
    static ulong ContentHash(ReadOnlySpan<byte> utf8Json, int checkEnd)
    {
        var rest = utf8Json[checkEnd..];
        if (rest.Length > 0 && rest[0] == (byte)',') rest = rest[1..];
        var hash = new XxHash64();
        hash.Append("{"u8);
        hash.Append(rest);
        return hash.GetCurrentHashAsUInt64();
    }

    // The check's key, or a key of its length that differs from it in at most two characters (damage is local).
    static bool LooksLikeCheckKey(string key)
    {
        if (key.Length != CheckKey.Length) return false;
        var differences = 0;
        for (var i = 0; i < key.Length; i++)
            if (key[i] != CheckKey[i] && ++differences > 2) return false;
        return true;
    }

    static bool TryParseCheck(string? text, out ulong value)
    {
        value = 0;
        if (text is not { Length: CheckDigits }) return false;
        foreach (var c in text)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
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
