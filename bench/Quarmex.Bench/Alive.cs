namespace Quarmex.Bench;

/// <summary>A report measured something that was not alive (a frozen match, a screen that never opened, a figure that is no figure).</summary>
public sealed class DeadSceneException(string message) : Exception(message);

/// <summary>
/// What a quick report checks before it believes its own figures: that the scene it measures is alive (a match
/// makes kills and keeps shells in flight, a screen stands open) and that every figure it prints is a figure: a
/// time or a rate above zero, an amount (bytes, counts) not below it, never NaN or infinite. A failed check throws,
/// the report fails loudly and the run exits non-zero.
/// </summary>
public static class Alive
{
    /// <summary>Fails the report with <paramref name="what"/> unless the condition holds.</summary>
    public static void Require(bool condition, string what)
    {
        if (!condition) throw new DeadSceneException(what);
    }

    /// <summary>A time, a rate or a ratio: finite and above zero.</summary>
    public static double Time(double value, string what)
    {
        if (!double.IsFinite(value) || value <= 0) throw new DeadSceneException($"{what} is {value} (a time is above zero)");
        return value;
    }

    /// <summary>Times, rates or ratios, each finite and above zero.</summary>
    public static void Times(string what, params double[] values)
    {
        for (var i = 0; i < values.Length; i++) Time(values[i], $"{what} (figure {i + 1})");
    }

    /// <summary>An amount (bytes, a count): finite and not below zero.</summary>
    public static double Amount(double value, string what)
    {
        if (!double.IsFinite(value) || value < 0) throw new DeadSceneException($"{what} is {value} (an amount is not below zero)");
        return value;
    }
}
