/*
 * Pins down how AnimationCurve and Gradient evaluate their keys: on, between and outside them,
 * with wrap modes, stepped tangents and fixed or blended colours. It also covers editing a curve's
 * keys, which must stay in time order with no two at the same time.
 */
namespace Quarmex.Engine.Tests.Math;

public class CurveTests
{
    /// <summary>
    /// The keys are passed in the order 1, 0, 3 so that the tests can see them sorted. The
    /// arguments are time, value, in tangent and out tangent.
    /// </summary>
    static AnimationCurve Sample() => new(
        new Keyframe(1f, 2f, 0f, 3f),
        new Keyframe(0f, 0f, 1f, 1f),
        new Keyframe(3f, -1f, -2f, 0f));

    [Fact]
    public void Evaluate_hits_keys_and_clamps_outside()
    {
        var c = Sample();
        Assert.Equal(new[] { 0f, 1f, 3f }, Array.ConvertAll(c.Keys, k => k.Time));
        Assert.Equal(0f, c.Evaluate(0f), 5);
        Assert.Equal(2f, c.Evaluate(1f), 5);
        Assert.Equal(-1f, c.Evaluate(3f), 5);
        Assert.Equal(0f, c.Evaluate(-10f));
        Assert.Equal(-1f, c.Evaluate(10f));
        // A curve without keys answers 0, and one with a single key answers that key's value at
        // other times too.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-1f));
    }

    [Fact]
    public void Ready_made_curves()
    {
        var line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // An ease that starts and ends slowly lies below the straight line near the start and
        // above it near the end.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);

        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    [Fact]
    public void Wrap_modes_loop_and_ping_pong()
    {
        var c = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        c.PostWrapMode = WrapMode.Loop;
        c.PreWrapMode = WrapMode.PingPong;
        // The line's value equals its time, so each result shows the wrapped time. Looping takes
        // 2.5 to 0.5; ping-pong mirrors -0.5 to 0.5 and folds -2.5 back to 1.5.
        Assert.Equal(0.5f, c.Evaluate(2.5f), 5);
        Assert.Equal(0.5f, c.Evaluate(-0.5f), 5);
        Assert.Equal(1.5f, c.Evaluate(-2.5f), 5);
    }

    [Fact]
    public void Infinite_tangent_steps()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        // The infinite out tangent holds the value 1 until the next key's exact time, where it
        // jumps to 5.
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_added_moved_and_removed_in_time_order()
    {
        var c = Sample();
        // Time 1 is already taken, so the add is refused with -1. The key at time 2 then lands at
        // index 2, between times 1 and 3.
        Assert.Equal(-1, c.AddKey(1f, 9f));
        Assert.Equal(2, c.AddKey(2f, 5f));
        Assert.Equal(5f, c.Evaluate(2f), 5);

        // Moving the last key to time -1 sorts it to the front, and the call answers its new
        // index.
        Assert.Equal(0, c.MoveKey(3, new Keyframe(-1f, 8f)));
        Assert.Equal(new[] { -1f, 0f, 1f, 2f }, Array.ConvertAll(c.Keys, k => k.Time));
        // Another key already holds time 2, so the move is refused.
        Assert.Equal(-1, c.MoveKey(0, new Keyframe(2f, 0f)));

        c.RemoveKey(0);
        Assert.Equal(3, c.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.RemoveKey(3));
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 1, 0f)]     // a peak: flat
    [InlineData(0f, 1f, 2f, 1, 1f)]     // a straight run: the line's slope
    [InlineData(0f, 1f, 3f, 1, 1.5f)]   // mean of slopes 1 and 2
    [InlineData(0f, 1f, 3f, 0, 1f)]     // first key: slope to its neighbour
    [InlineData(0f, 1f, 3f, 2, 2f)]     // last key: slope from its neighbour
    public void SmoothTangents(float v0, float v1, float v2, int index, float expected)
    {
        // Keys lie one unit apart, so each slope is simply the difference of two values. The
        // tangents start at 5 or -5, which no row expects, so one left untouched fails the test.
        var c = new AnimationCurve(new Keyframe(0f, v0, 5f, 5f), new Keyframe(1f, v1, 5f, -5f), new Keyframe(2f, v2, 5f, 5f));
        c.SmoothTangents(index, 0f);
        Assert.Equal(expected, c[index].InTangent, 5);
        Assert.Equal(expected, c[index].OutTangent, 5);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_separately()
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) });
        // The colour is halfway between red and blue at 0.5, but the alpha track has already
        // reached 0 there. At 0.25 alpha is halfway, 0.5.
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 5);
        Assert.Equal(0.5f, mid.B, 5);
        Assert.Equal(0f, mid.A, 5);
        Assert.Equal(0.5f, g.Evaluate(0.25f).A, 5);
        Assert.Equal(Color.Red, g.Evaluate(-3f));
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(7f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1f, 2)]
    public void Gradient_fixed_takes_the_key_at_or_after(float t, int key)
    {
        var colors = new[] { Color.Red, Color.Green, Color.Blue };
        var g = new Gradient { Mode = GradientMode.Fixed };
        g.SetKeys(
            new[] { new GradientColorKey(colors[0], 0f), new GradientColorKey(colors[1], 0.5f), new GradientColorKey(colors[2], 1f) },
            new[] { new GradientAlphaKey(1f, 0f) });
        // The first key whose time is not below t wins: 0.25 and 0.5 both take the key at 0.5, and
        // 0.6 takes the one at 1.
        Assert.Equal(colors[key], g.Evaluate(t));
    }

    [Fact]
    public void Gradient_with_one_key_returns_it()
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.Green, 0.7f) }, new[] { new GradientAlphaKey(0.25f, 0.2f) });
        Assert.Equal(Color.Green.WithAlpha(0.25f), g.Evaluate(0f));
        Assert.Equal(Color.Green.WithAlpha(0.25f), g.Evaluate(1f));
    }
}
