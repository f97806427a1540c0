namespace Quarmex.Engine.Platform;

public enum ConfigValueSource { Static, Default, Remote }

/// <summary>
/// What a fetch tells the configuration service about the player and the app (for targeting): two maps of
/// attribute name to value. Either may be empty.
/// </summary>
public sealed record RemoteFetchAttributes(IReadOnlyDictionary<string, object?> User, IReadOnlyDictionary<string, object?> App)
{
    public static readonly RemoteFetchAttributes None = new(new Dictionary<string, object?>(), new Dictionary<string, object?>());
}

/// <summary>
/// Remote configuration: values by key with built-in defaults. Reading a key never fails: a missing or
/// malformed value answers the type's default (or the caller's fallback).
/// </summary>
public interface IRemoteConfig
{
    void SetDefaults(IReadOnlyDictionary<string, object?> defaults);

    /// <summary>
    /// Fetches and applies remote values, sending the attributes with the request (none when null); done(true)
    /// when any were applied.
    /// </summary>
    void FetchAndActivate(Action<bool> done, RemoteFetchAttributes? attributes = null);

    /// <summary>The attributes sent with the latest fetch; null before the first.</summary>
    RemoteFetchAttributes? LastAttributes { get; }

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
