/*
 * Checks the edge behaviour of the int and float ranges, the object pool and the bullet defaults.
 * The tests build their own objects and share no state. Two pool tests give the factory a side
 * effect, a counter or a numbered array, so that a newly made object can be told from a reused
 * one.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

public class RangeAndPoolTests
{
    /// <summary>
    /// Exclusive leaves out only the upper bound: in 1..5 the value 1 passes and 5 does not, so
    /// 3..3 holds 3 inclusively but not exclusively.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, true, false)]
    [InlineData(1, 5, 4, true, true)]
    [InlineData(1, 5, 1, true, true)]
    [InlineData(1, 5, 0, false, false)]
    [InlineData(3, 3, 3, true, false)]
    public void Int_range_containment(int min, int max, int value, bool inclusive, bool exclusive)
    {
        var r = new MinMaxInt(min, max);
        Assert.Equal(inclusive, r.ContainsInclusive(value));
        Assert.Equal(inclusive, r.Contains(value));
        Assert.Equal(exclusive, r.ContainsExclusive(value));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 2f)]
    public void ClampInside_keeps_values_in_the_range(float value, float expected)
    {
        Assert.Equal(expected, new MinMaxFloat(0f, 2f).ClampInside(value));
        // The casts truncate, so the 0.5 row asks the int range to keep 0.
        Assert.Equal((int)expected, new MinMaxInt(0, 2).ClampInside((int)value));
    }

    [Fact]
    public void Empty_pool_makes_then_reuses_what_was_returned()
    {
        int made = 0;
        var pool = new ObjectPool<object>(() => { made++; return new object(); }, 0);
        Assert.Equal(0, pool.Count);
        var first = pool.GetObject();
        Assert.Equal(1, made);
        pool.ReturnObject(first);
        Assert.Equal(1, pool.Count);
        Assert.Same(first, pool.GetObject());
        Assert.Equal(1, made);
    }

    [Fact]
    public void Prefilled_pool_hands_out_first_in_first_out()
    {
        int n = 0;
        // Each array carries its creation number; a last-in-first-out pool would hand out 2 first.
        var pool = new ObjectPool<int[]>(() => [n++], 3);
        Assert.Equal(3, pool.Count);
        Assert.Equal(0, pool.GetObject()[0]);
        Assert.Equal(1, pool.GetObject()[0]);
    }

    [Fact]
    public void Pool_rejects_missing_arguments_by_name()
    {
        Assert.Equal("objectFactory", Assert.Throws<ArgumentNullException>(() => new ObjectPool<object>(null!, 1)).ParamName);
        var pool = new ObjectPool<object>(() => new object(), 0);
        Assert.Equal("item", Assert.Throws<ArgumentNullException>(() => pool.ReturnObject(null!)).ParamName);
    }

    [Fact]
    public void Pool_survives_concurrent_use()
    {
        var pool = new ObjectPool<object>(() => new object(), 8);
        // Every pass returns what it took, so the 8 prefilled objects remain, and each of the 2000
        // passes can add at most one new object: 2008.
        Parallel.For(0, 2000, _ => pool.ReturnObject(pool.GetObject()));
        Assert.InRange(pool.Count, 8, 2008);
    }

    [Fact]
    public void Bullet_ranges_are_not_shared_between_definitions()
    {
        var a = new BulletDefinition();
        var b = new BulletDefinition();
        a.frequencyOverTimeFactor.max = 5f;
        Assert.Equal(0.02f, b.frequencyOverTimeFactor.max);
    }
}
