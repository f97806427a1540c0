using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>An integer range; the random pick excludes max (and is min when max is not above it).</summary>
public class MinMaxInt : MinMax<int>
{
    public MinMaxInt() { }

    public MinMaxInt(int minimum, int maximum)
    {
        min = minimum;
        max = maximum;
    }

    /// <summary>RandomInt(min, max): max excluded.</summary>
    public int Random() => Rand.Range(min, max);

    public int ClampInside(int val) => val < min ? min : val > max ? max : val;

    public bool ContainsInclusive(int val) => min <= val && val <= max;

    public bool ContainsExclusive(int val) => min <= val && val <= max - 1;

    public override string ToString() => $"({min}, {max})";
}
