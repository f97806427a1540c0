using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation;

/// <summary>A range of two values; no order of min and max is enforced.</summary>
public class MinMax<T> where T : IComparable<T>
{
    [JsonRequired] public T min = default!;
    [JsonRequired] public T max = default!;

    /// <summary>min &lt;= val &lt;= max.</summary>
    public bool Contains(T val) => min.CompareTo(val) <= 0 && val.CompareTo(max) <= 0;
}
