/*
 * Looks up configuration values in two layers of text, remote first and defaults second, and
 * parses them into the requested type on each read. Writes go through ToText, which formats with
 * the invariant culture, so the getters can parse with that same culture on any machine.
 * TryGetText is the lookup shared by the typed getters; a missing key gives the caller's fallback,
 * and so does a number that cannot be parsed.
 */
using System.Globalization;

namespace Quarmex.Engine.Platform;

/// <summary>Values held as invariant text, as a remote configuration service delivers them.</summary>
public class ConfigValues
{
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> remote = new(StringComparer.Ordinal);
    /// <summary>
    /// Union of the names in both layers, so a name held by both is listed once. Code that writes
    /// to either layer must add the name here too.
    /// </summary>
    readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => keys;

    public void SetDefaults(IReadOnlyDictionary<string, object?> values)
    {
        if (values == null) return;
        foreach (var (k, v) in values)
        {
            if (string.IsNullOrEmpty(k)) continue;
            defaults[k] = ToText(v);
            keys.Add(k);
        }
    }

    public void SetRemote(string key, object? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        remote[key] = ToText(value);
        keys.Add(key);
    }

    public void ClearRemote()
    {
        // Defaults survive, and the key set is rebuilt from them, so names that came only from the
        // remote layer disappear.
        remote.Clear();
        keys.Clear();
        foreach (var k in defaults.Keys) keys.Add(k);
    }

    public bool HasKey(string key) => key != null && keys.Contains(key);

    public ConfigValueSource GetSource(string key) =>
        key != null && remote.ContainsKey(key) ? ConfigValueSource.Remote : key != null && defaults.ContainsKey(key) ? ConfigValueSource.Default : ConfigValueSource.Static;

    public bool TryGetText(string key, out string text)
    {
        if (key != null && (remote.TryGetValue(key, out text!) || defaults.TryGetValue(key, out text!))) return true;
        text = "";
        return false;
    }

    public string GetString(string key, string fallback = "") => TryGetText(key, out var t) ? t : fallback;

    public long GetLong(string key, long fallback = 0)
    {
        if (!TryGetText(key, out var t)) return fallback;
        // Whole numbers are tried first because a double cannot hold every long exactly. Text such
        // as "2.9" or "1e3" then goes through double and is cut toward zero, giving 2 and 1000.
        // The 9e18 bound keeps the cast within the range of long.
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Abs(d) < 9e18 ? (long)d : fallback;
    }

    public double GetDouble(string key, double fallback = 0) =>
        TryGetText(key, out var t) && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : fallback;

    public bool GetBool(string key, bool fallback = false)
    {
        if (!TryGetText(key, out var t)) return fallback;
        // Empty text, which is also how a null value is stored, reads as false and not as the
        // fallback. An unknown word such as "maybe" gives the fallback.
        return t.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" or "" => false,
            _ => fallback,
        };
    }

    static string ToText(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
