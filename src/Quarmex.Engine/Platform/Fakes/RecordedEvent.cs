namespace Quarmex.Engine.Platform.Fakes;

/// <summary>An analytics or attribution call as recorded.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, double? Revenue = null, string? Currency = null)
{
    public object? this[string key] => Parameters.TryGetValue(key, out var v) ? v : null;
}
