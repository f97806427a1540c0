/*
 * Checks the edges of small helpers for random picks, shuffling, array shifting, percentages,
 * rounding, vectors and easing. Random results are tested by repetition: many draws are collected
 * and the set or the count is compared with what a fair helper must give. Two tests seed the
 * shared generator first to make their draws repeatable. The numeric tests fix the behaviour for
 * ties, zero divisors, empty lists and unknown enum values.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tests.Foundation;

public class UtilityTests
{
    [Fact]
    public void Random_conventions_hold_at_their_edges()
    {
        Rand.InitState(1234);
        var pickedInt = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // Equal bounds give that bound, and a maximum below the minimum gives the minimum
            // instead of throwing.
            Assert.Equal(3, new MinMaxInt(3, 3).Random());
            Assert.Equal(5, new MinMaxInt(5, 2).Random());
            pickedInt.Add(new MinMaxInt(0, 2).Random());
            float f = new MinMaxFloat(1f, 2f).Random();
            Assert.InRange(f, 1f, 2f);
        }
        // The upper bound of an integer range is exclusive, so (0, 2) yields only 0 and 1.
        Assert.Equal(new HashSet<int> { 0, 1 }, pickedInt);
        Assert.Equal(1f, new MinMaxFloat(1f, 1f).Random());
    }

    [Fact]
    public void Random_element_covers_the_list_and_refuses_an_empty_one()
    {
        Rand.InitState(7);
        var list = new List<int> { 10, 20, 30 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(list.Random());
        Assert.Equal(new HashSet<int>(list), seen);
        // An empty collection has no element to return, and the call throws rather than giving a
        // default. RemoveRandom, in contrast, gives the default.
        Assert.Throws<InvalidOperationException>(() => new List<int>().Random());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().Random());
    }

    [Fact]
    public void RemoveRandom_takes_each_element_once_then_gives_default()
    {
        var set = new HashSet<string> { "a", "b", "c" };
        var taken = new List<string?> { set.RemoveRandom(), set.RemoveRandom(), set.RemoveRandom() };
        // The order of removal is random, so the result is sorted before comparing. A repeated or
        // lost element would still show.
        Assert.Equal(new[] { "a", "b", "c" }, taken.Order());
        Assert.Null(set.RemoveRandom());
    }

    [Fact]
    public void Shuffle_of_two_swaps_about_half_the_time_and_keeps_elements()
    {
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var list = new List<int> { 1, 2 };
            list.Shuffle();
            if (list[0] == 2) swapped++;
        }
        // About 1000 swaps are expected, with a standard deviation near 22, so these limits lie
        // over six deviations away. A shuffle that always or never swaps falls outside them.
        Assert.InRange(swapped, 850, 1150);

        var many = Enumerable.Range(0, 50).ToList();
        many.Shuffle();
        // Sorting must restore the original sequence, which proves that no element was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
        var one = new List<int> { 9 };
        one.Shuffle();
        Assert.Equal(9, one[0]);
    }

    [Theory]
    [InlineData(1, new[] { 2, 3, 4, 0 })]
    [InlineData(3, new[] { 4, 0, 0, 0 })]
    [InlineData(4, new[] { 0, 0, 0, 0 })]
    [InlineData(9, new[] { 0, 0, 0, 0 })]
    public void Shift_moves_left_and_fills_with_default(int offset, int[] expected)
    {
        // An offset equal to the length or beyond it empties the array instead of failing.
        Assert.Equal(expected, new[] { 1, 2, 3, 4 }.Shift(offset));
    }

    [Fact]
    public void Shift_below_one_changes_nothing_and_logs()
    {
        var messages = new List<string>();
        void Capture(LogLevel level, string message) => messages.Add(message);
        // The event is static, so the handler has to be removed in the finally block or it would
        // go on collecting messages from later tests.
        Log.MessageLogged += Capture;
        try
        {
            Assert.Equal(new[] { 1, 2 }, new[] { 1, 2 }.Shift(0));
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
        Assert.Contains(messages, m => m.Contains("Implement Array.UnShift() and use that instead."));
    }

    [Theory]
    [InlineData(1f, 3f, 2, 33.33f)]
    [InlineData(1f, 8f, 2, 12.5f)]
    [InlineData(1f, 8f, 1, 12.5f)]
    [InlineData(1f, 0f, 2, 0f)]
    [InlineData(float.NaN, 2f, 2, 0f)]
    public void GetPercentage_uses_decimal_rounding(float n, float d, int decimals, float expected)
    {
        // The result is n / d x 100 rounded to the given decimals: 1 / 3 gives 33.33. A zero
        // divisor and a NaN both give 0, so neither infinity nor NaN reaches the caller.
        Assert.Equal(expected, Utilities.GetPercentage(n, d, decimals));
    }

    [Theory]
    [InlineData(2.345f, 2, 2.34f)]
    [InlineData(2.355f, 2, 2.36f)]
    [InlineData(-1.5f, 0, -2f)]
    [InlineData(0.5f, 0, 0f)]
    public void RoundToPrecision_rounds_halves_to_even(float value, int precision, float expected)
    {
        // The float 2.345f lies slightly above 2.345, yet it must count as a tie and go to the
        // even digit, 2.34. Likewise 2.355 goes up to 2.36.
        Assert.Equal(expected, value.RoundToPrecision(precision));
    }

    [Fact]
    public void Vector_helpers()
    {
        var r = Extensions.Rotate(new Vector2(1f, 0f), 90f);
        // Compared to five decimals, since the cosine of 90 degrees does not come out as exactly
        // zero in floating point.
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        Assert.Equal(new Vector2(5f, 2f), new Vector2(1f, 2f).Replace(x: 5f));
        // Only the chosen axis is clamped: y stays 9 although the limit is 1.
        Assert.Equal(new Vector2(0f, 9f), new Vector2(-3f, 9f).Clamp(Vector2.Zero, Vector2.One, x: true, y: false));
        var list = new List<Vector2> { new(5, 5), new(1, 1), new(-1, -1) };
        // (1, 1) and (-1, -1) are equally far from zero, and the earlier entry wins.
        Assert.Equal(new Vector2(1, 1), Utilities.GetClosestToVectorFromList(list, Vector2.Zero));
        // An empty list is reported by an infinite vector, which callers must test for before
        // using the result.
        Assert.True(Utilities.GetClosestToVectorFromList(new List<Vector2>(), Vector2.Zero).IsPositiveInfinity());
    }
}

public class EaseTests
{
    [Theory]
    [InlineData(Quarmex.Engine.Tweening.Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Quarmex.Engine.Tweening.Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Quarmex.Engine.Tweening.Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Quarmex.Engine.Tweening.Ease.InOutCubic, 1f, 10f)]
    [InlineData((Quarmex.Engine.Tweening.Ease)999, 0.3f, 3f)]
    public void Ease_interpolates_along_the_named_curve(Quarmex.Engine.Tweening.Ease type, float t, float expected)
    {
        // At half time InQuad gives 0.5 x 0.5 = 0.25 of the way and OutQuad 0.75. A value outside
        // the enum falls back to the linear curve, so 0.3 gives 3.
        Assert.Equal(expected, Utilities.Ease(0f, 10f, t, type), 4);
        // The short overload returns the fraction between 0 and 1, hence the division by the range
        // of 10.
        Assert.Equal(expected / 10f, Utilities.Ease(t, type), 4);
    }
}
