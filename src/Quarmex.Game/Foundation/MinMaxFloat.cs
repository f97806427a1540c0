using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>A real range; the random pick includes both ends.</summary>
public class MinMaxFloat : MinMax<float>
{
    public MinMaxFloat() { }

    public MinMaxFloat(float minimum, float maximum)
    {
        min = minimum;
        max = maximum;
    }

    /// <summary>RandomReal(min, max), both ends included.</summary>
    public float Random() => Rand.Range(min, max);

    public float ClampInside(float val) => val < min ? min : val > max ? max : val;

    public override string ToString() => $"({min}, {max})";
}
