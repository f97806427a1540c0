using System.Text.Json;

namespace Quarmex.Engine.Platform;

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

    public RemoteFetchAttributes? LastAttributes { get; private set; }

    /// <summary>The attributes are kept (and logged); the override file applies whatever they say.</summary>
    public void FetchAndActivate(Action<bool> done, RemoteFetchAttributes? attributes = null)
    {
        LastAttributes = attributes ?? RemoteFetchAttributes.None;
        Log.Info("Remote config fetch: user " + Describe(LastAttributes.User) + ", app " + Describe(LastAttributes.App));
        var completion = new Completion<bool>(done, false, "remote config callback");
        var applied = LoadOverride();
        IsActivated = true;
        try { Activated?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "RemoteConfig.Activated"); }
        completion.Resolve(applied);
    }

    static string Describe(IReadOnlyDictionary<string, object?> attributes) =>
        "{" + string.Join(", ", attributes.Select(a => a.Key + "=" + Convert.ToString(a.Value, System.Globalization.CultureInfo.InvariantCulture))) + "}";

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
