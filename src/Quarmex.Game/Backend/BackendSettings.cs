using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Backend;

/// <summary>
/// The deployment values of data/Backend.json: the server's host-name prefix and domain (empty: no ping), and the
/// save keys a server mail may write, each with its kind ("int" or "string"). A missing or unreadable file gives
/// the empty settings: no ping and no key a mail may write.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "Backend.json";

    public string hostPrefix = "";
    public string domain = "";
    public Dictionary<string, string> mailWritableKeys = new(StringComparer.Ordinal);

    static BackendSettings? current;

    static BackendSettings()
    {
        EngineLoop.ResetHooks += () => current = null;
    }

    /// <summary>The settings in use; read from the data folder on first use. Tests and scenes may set their own.</summary>
    public static BackendSettings Current
    {
        get => current ??= Load();
        set => current = value;
    }

    public bool HasHost => hostPrefix.Length > 0 && domain.Length > 0;

    /// <summary>The kind a mail may write under the key: true for a number, false for a text; null when not allowed.</summary>
    public bool? MailWriteKind(string key)
    {
        if (!mailWritableKeys.TryGetValue(key, out var kind)) return null;
        return kind switch { "int" => true, "string" => false, _ => null };
    }

    static BackendSettings Load()
    {
        string path;
        try { path = Assets.DataFilePath(FileName); }
        catch (ArgumentException) { return new BackendSettings(); }
        if (!File.Exists(path)) return new BackendSettings();
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), BackendSettingsJsonContext.Default.BackendSettings);
            if (read == null) return new BackendSettings();
            read.hostPrefix ??= "";
            read.domain ??= "";
            read.mailWritableKeys = new Dictionary<string, string>(read.mailWritableKeys ?? new(), StringComparer.Ordinal);
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"{FileName} does not read ({e.Message}); the backend runs without a server host and mails may write no key");
            return new BackendSettings();
        }
    }
}

/// <summary>The source-generated reader of <see cref="BackendSettings"/> (fields included, as the file is written).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BackendSettings))]
public sealed partial class BackendSettingsJsonContext : JsonSerializerContext
{
}
