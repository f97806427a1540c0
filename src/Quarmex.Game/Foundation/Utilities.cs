using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>Small random, number and vector helpers.</summary>
public static partial class Utilities
{
    /// <summary>RandomReal(0, 1) &lt; 0.5.</summary>
    public static bool GetRandomBool() => Rand.Range(0f, 1f) < 0.5f;

    public static float Clamp(float t, float min, float max) => t < min ? min : t > max ? max : t;

    public static int Clamp(int t, int min, int max) => t < min ? min : t > max ? max : t;

    /// <summary>
    /// numerator / denominator x 100 in decimal arithmetic, rounded to decimals (halves to even).
    /// A zero denominator or a value outside the decimal range gives 0.
    /// </summary>
    public static float GetPercentage(float numerator, float denominator, int decimals)
    {
        if (!float.IsFinite(numerator) || !float.IsFinite(denominator) || denominator == 0f) return 0f;
        try
        {
            decimal value = (decimal)numerator / (decimal)denominator * 100m;
            return (float)Math.Round(value, Math.Clamp(decimals, 0, 28), MidpointRounding.ToEven);
        }
        catch (OverflowException)
        {
            return 0f;
        }
    }

    /// <summary>The element nearest to the needle (first of equals); (+inf, +inf) for an empty list.</summary>
    public static Vector2 GetClosestToVectorFromList(List<Vector2> list, Vector2 needle)
    {
        var best = new Vector2(float.PositiveInfinity, float.PositiveInfinity);
        float bestDistance = float.PositiveInfinity;
        foreach (var v in list)
        {
            float d = Vector2.DistanceSquared(v, needle);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = v;
            }
        }
        return best;
    }
}
