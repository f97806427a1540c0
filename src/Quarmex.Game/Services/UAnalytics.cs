namespace Quarmex.Game.Services;

/// <summary>A second analytics front; it sends nothing (the game reports through <see cref="TankAnalytics"/>).</summary>
public static class UAnalytics
{
    public static void LogEvent(string name) { }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object?> parameters) { }
}
