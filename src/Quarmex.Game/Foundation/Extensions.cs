using System.Globalization;
using System.Numerics;
using System.Text;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Shared helpers: the stored text forms (date-times, string-to-number maps, Base64) and small list, random
/// and vector operations. Helpers whose names clash with LINQ or the engine's vector helpers are plain static
/// calls (<c>Extensions.Contains</c>, <c>Extensions.ToList</c>, <c>Extensions.ToVector2</c>, <c>Extensions.Rotate</c>).
/// </summary>
public static partial class Extensions
{
    /// <summary>The stored date-time form: invariant, 24-hour clock, no time zone.</summary>
    public const string DateTimeFormat = "MM/dd/yyyy HH:mm:ss";

    // ---- date-times ----

    public static string DateTimeToString(DateTime value) => value.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string ToInvariantString(this DateTime value) => DateTimeToString(value);

    public static string ToString(DateTime value) => DateTimeToString(value);

    /// <summary>The date-time the text holds exactly in the stored form; the default for anything else.</summary>
    public static DateTime DateTimeParse(string? text, DateTime defaultValue)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        return DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var result)
            ? result
            : defaultValue;
    }

    public static DateTime ToInvariantDateTime(this string? text, DateTime defaultValue) => DateTimeParse(text, defaultValue);

    /// <summary>True and the value, or false with the largest date-time.</summary>
    public static bool DateTimeTryParse(string? text, out DateTime value)
    {
        value = DateTimeParse(text, DateTime.MaxValue);
        return value != DateTime.MaxValue;
    }

    /// <summary>|a - b| in seconds.</summary>
    public static double DiffSeconds(DateTime a, DateTime b) => Math.Abs((a - b).Ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Week of the year in the invariant calendar; week 1 holds 1 January.</summary>
    public static int GetWeekInvariant(this DateTime value, DayOfWeek firstDayOfWeek) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(value, CalendarWeekRule.FirstDay, firstDayOfWeek);

    // ---- string-to-number maps ----

    /// <summary>"[key:value,...]" in the map's order; "[]" when the map is missing or empty.</summary>
    public static string SerializeDictionary(IEnumerable<KeyValuePair<string, int>>? map)
    {
        if (map == null) return "[]";
        try
        {
            var sb = new StringBuilder("[");
            bool first = true;
            foreach (var pair in map)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append(pair.Key).Append(':').Append(pair.Value.ToString(CultureInfo.InvariantCulture));
            }
            return sb.Append(']').ToString();
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException or ArgumentException)
        {
            return "[]";
        }
    }

    /// <summary>
    /// Reads a map text leniently: brackets anywhere are dropped; a piece whose number does not read is
    /// skipped; a piece without ':' or a repeated key ends the reading with what was read so far.
    /// </summary>
    public static Dictionary<string, int> DeserializeDictionary(string? text)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        var body = text.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        if (body.Length == 0) return map;
        foreach (var piece in body.Split(','))
        {
            int colon = piece.IndexOf(':');
            if (colon < 0) break;
            var key = piece[..colon];
            if (map.ContainsKey(key)) break;
            int next = piece.IndexOf(':', colon + 1);
            var number = next < 0 ? piece.AsSpan(colon + 1) : piece.AsSpan(colon + 1, next - colon - 1);
            if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                map.Add(key, value);
        }
        return map;
    }

    // ---- Base64 ----

    public static string ToBase64(this string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The UTF-8 text of decoded Base64; throws FormatException for text that is not Base64.</summary>
    public static string FromBase64(this string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));

    // ---- lists and arrays ----

    /// <summary>The element at RandomInt(0, count) of the engine's shared random source.</summary>
    public static T Random<T>(this List<T> list) => list[RandomIndex(list.Count)];

    public static T Random<T>(this T[] array) => array[RandomIndex(array.Length)];

    public static T Random<T>(this IList<T> list) => list[RandomIndex(list.Count)];

    static int RandomIndex(int count)
    {
        if (count <= 0) throw new InvalidOperationException("Cannot pick a random element of an empty list.");
        return Rand.Range(0, count);
    }

    /// <summary>Removes and returns the element at a random position of the set's order; default when empty.</summary>
    public static T? RemoveRandom<T>(this HashSet<T> set)
    {
        if (set.Count == 0) return default;
        int index = Rand.Range(0, set.Count);
        foreach (var item in set)
        {
            if (index-- == 0)
            {
                set.Remove(item);
                return item;
            }
        }
        return default;
    }

    /// <summary>Fisher-Yates shuffle in place with a fresh clock-seeded generator.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(new RandomSource());

    /// <summary>Fisher-Yates shuffle in place drawing from the given stream (the shared one where a run must replay).</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource random)
    {
        if (list.Count < 2) return;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Moves the elements left by offset in place, filling the tail with defaults; returns the array.</summary>
    public static T?[] Shift<T>(this T?[] array, int offset)
    {
        if (offset < 1)
        {
            Log.Error("Implement Array.UnShift() and use that instead.");
            return array;
        }
        int keep = Math.Max(0, array.Length - offset);
        if (keep > 0) Array.Copy(array, offset, array, 0, keep);
        Array.Clear(array, keep, array.Length - keep);
        return array;
    }

    public static List<T> ToList<T>(T[] array) => new(array);

    /// <summary>Whether an element equals the needle, by the default equality of T.</summary>
    public static bool Contains<T>(IEnumerable<T> sequence, T needle)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in sequence)
            if (comparer.Equals(item, needle)) return true;
        return false;
    }

    /// <summary>
    /// The T on root's parent; when it has none, depth is not 0 and the parent's layer is in the mask, the
    /// same search from the parent with depth - 1.
    /// </summary>
    public static T? GetComponentInParents<T>(this Transform root, int depth, LayerMask layerMask) where T : class
    {
        var parent = root.Parent;
        while (parent != null)
        {
            var found = parent.GameObject.GetComponent<T>();
            if (found != null) return found;
            if (depth == 0 || !layerMask.Contains(parent.GameObject.Layer)) return null;
            depth--;
            parent = parent.Parent;
        }
        return null;
    }

    // ---- numbers and vectors ----

    /// <summary>f rounded to precision decimals on its decimal value, halves to even.</summary>
    public static float RoundToPrecision(this float f, int precision)
    {
        if (!float.IsFinite(f)) return f;
        try
        {
            return (float)Math.Round((decimal)f, Math.Clamp(precision, 0, 28), MidpointRounding.ToEven);
        }
        catch (OverflowException)
        {
            return f; // beyond the decimal range there is nothing after the point to round
        }
    }

    public static Vector3 RoundToPrecision(this Vector3 v, int precision) =>
        new(v.X.RoundToPrecision(precision), v.Y.RoundToPrecision(precision), v.Z.RoundToPrecision(precision));

    public static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    public static List<Vector2> ToVector2List(this List<Vector3> list)
    {
        var result = new List<Vector2>(list.Count);
        foreach (var v in list) result.Add(new Vector2(v.X, v.Y));
        return result;
    }

    public static bool IsPositiveInfinity(this Vector2 v) => float.IsPositiveInfinity(v.X) || float.IsPositiveInfinity(v.Y);

    public static bool IsNegativeInfinity(this Vector2 v) => float.IsNegativeInfinity(v.X) || float.IsNegativeInfinity(v.Y);

    /// <summary>Counter-clockwise rotation by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 Replace(this Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);

    public static Vector3 Replace(this Vector3 v, float? x = null, float? y = null, float? z = null) => new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>Clamps the components selected by the flags into [min, max].</summary>
    public static Vector2 Clamp(this Vector2 input, Vector2 min, Vector2 max, bool x, bool y)
    {
        float rx = input.X, ry = input.Y;
        if (x) rx = rx < min.X ? min.X : rx > max.X ? max.X : rx;
        if (y) ry = ry < min.Y ? min.Y : ry > max.Y ? max.Y : ry;
        return new Vector2(rx, ry);
    }
}
