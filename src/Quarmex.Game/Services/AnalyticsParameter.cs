namespace Quarmex.Game.Services;

/// <summary>One parameter of an analytics event: a key and a text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    AnalyticsParameter(string key, object value)
    {
        Key = key;
        Value = value;
    }

    public string Key { get; }

    /// <summary>A <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }

    public static AnalyticsParameter Text(string key, string value) => new(key, value);

    public static AnalyticsParameter Integer(string key, long value) => new(key, value);

    /// <summary>A flag as the integer 1 or 0.</summary>
    public static AnalyticsParameter Flag(string key, bool value) => new(key, value ? 1L : 0L);

    /// <summary>A single-precision number widened to a double.</summary>
    public static AnalyticsParameter Real(string key, float value) => new(key, (double)value);
}
