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
