namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// What a value of a particle setting reads at a point of the cycle with a random fraction, in each of its modes:
/// a constant ignores both, two constants take the fraction between them, a curve is read at the point and scaled,
/// two curves take the fraction between their readings.
/// </summary>
public class MinMaxCurveTests
{
    static readonly AnimationCurve Rise = AnimationCurve.Linear(0f, 0f, 1f, 2f);
    static readonly AnimationCurve Fall = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    public static TheoryData<string, float, float, float> Cases => new()
    {
        // mode, t, random, expected
        { "constant", 0.3f, 0.9f, 2.5f },
        { "constant", 1f, 0f, 2.5f },
        { "constant set", 0.7f, 0.4f, -1f },
        { "two constants", 0.5f, 0f, 1f },
        { "two constants", 0.5f, 1f, 3f },
        { "two constants", 0.9f, 0.25f, 1.5f },
        { "curve", 0.5f, 0.8f, 3f },
        { "curve", 0f, 0.8f, 0f },
        { "two curves", 0.5f, 0.5f, 0.75f * 3f },
        { "two curves", 1f, 1f, 6f },
    };

    static MinMaxCurve Make(string mode) => mode switch
    {
        "constant" => 2.5f,
        "constant set" => new MinMaxCurve(1f, 3f) { Constant = -1f },
        "two constants" => new MinMaxCurve(1f, 3f),
        "curve" => new MinMaxCurve(3f, Rise),
        _ => new MinMaxCurve { Mode = MinMaxMode.TwoCurves, CurveMin = Fall, CurveMax = Rise, Multiplier = 3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_mode_reads_its_value(string mode, float t, float random, float expected)
    {
        var curve = Make(mode);
        Assert.Equal(expected, curve.Evaluate(t, random), 5);
    }

    [Fact]
    public void A_curve_without_its_curves_reads_zero()
    {
        Assert.Equal(0f, new MinMaxCurve { Mode = MinMaxMode.Curve, Multiplier = 2f }.Evaluate(0.5f, 0.5f));
        Assert.Equal(0f, new MinMaxCurve { Mode = MinMaxMode.TwoCurves, Multiplier = 2f }.Evaluate(0.5f, 0.5f));
    }
}
