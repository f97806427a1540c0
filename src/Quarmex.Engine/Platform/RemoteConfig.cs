using System.Globalization;
using System.Text.Json;

namespace Quarmex.Engine.Platform;

public enum ConfigValueSource { Static, Default, Remote }

/// <summary>
/// Remote configuration: values by key with built-in defaults. Reading a key never fails: a missing or
/// malformed value answers the type's default (or the caller's fallback).
/// </summary>
public interface IRemoteConfig
{
    void SetDefaults(IReadOnlyDictionary<string, object?> defaults);

    /// <summary>Fetches and applies remote values; done(true) when any were applied. Called exactly once.</summary>
    void FetchAndActivate(Action<bool> done);

    bool IsActivated { get; }

    event Action? Activated;

    IReadOnlyCollection<string> Keys { get; }

    bool HasKey(string key);

    ConfigValueSource GetSource(string key);

    string GetString(string key, string fallback = "");

    long GetLong(string key, long fallback = 0);

    double GetDouble(string key, double fallback = 0);

    bool GetBool(string key, bool fallback = false);
}

/// <summary>Values held as invariant text, as a remote configuration service delivers them.</summary>
public class ConfigValues
{
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> remote = new(StringComparer.Ordinal);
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
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Abs(d) < 9e18 ? (long)d : fallback;
    }

    public double GetDouble(string key, double fallback = 0) =>
        TryGetText(key, out var t) && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : fallback;

    public bool GetBool(string key, bool fallback = false)
    {
        if (!TryGetText(key, out var t)) return fallback;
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

/// <summary>
/// Desktop remote configuration: the defaults, overridden by "remote_config.json" in the data folder when it
/// exists (one JSON object; strings, numbers and booleans as they are, arrays and objects as JSON text).
/// A malformed file is logged and ignored: the defaults stay.
/// </summary>
public sealed class DesktopRemoteConfig : ConfigValues, IRemoteConfig
{
    public const string FileName = "remote_config.json";

    public DesktopRemoteConfig(string fileName = FileName) => OverrideFile = fileName;

    public string OverrideFile { get; }

    public bool IsActivated { get; private set; }

    public event Action? Activated;

    public void FetchAndActivate(Action<bool> done)
    {
        var completion = new Completion<bool>(done, false, "remote config callback");
        var applied = LoadOverride();
        IsActivated = true;
        try { Activated?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "RemoteConfig.Activated"); }
        completion.Resolve(applied);
    }

    bool LoadOverride()
    {
        var path = AppData.Combine(OverrideFile);
        if (!FileStore.TryReadAllText(path, out var text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"'{path}' is not a JSON object; remote configuration keeps its defaults");
                return false;
            }
            ClearRemote();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                object? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
                SetRemote(p.Name, value);
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning($"'{path}' is not valid JSON ({e.Message}); remote configuration keeps its defaults");
            return false;
        }
    }
}
