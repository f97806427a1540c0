using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class KeySortTests
{
    public static TheoryData<string, int> Shapes() => new()
    {
        { "random", 0 }, { "random", 1 }, { "random", 2 }, { "random", 15 }, { "random", 16 }, { "random", 17 }, { "random", 1000 },
        { "sorted", 500 }, { "reversed", 500 }, { "few distinct", 700 }, { "all equal", 300 }, { "organ pipe", 401 },
        { "pairs", 2000 },
    };

    static ulong[] Make(string shape, int n)
    {
        var random = new Random(n * 31 + shape.Length);
        var keys = new ulong[n];
        for (var i = 0; i < n; i++)
            keys[i] = shape switch
            {
                "sorted" => (ulong)i * 3,
                "reversed" => (ulong)(n - i) * 7,
                "few distinct" => (ulong)random.Next(4) << 40,
                "all equal" => 42,
                "organ pipe" => (ulong)System.Math.Min(i, n - i),
                // As the pair search packs them: the higher proxy in the high half, the lower in the low, with repeats.
                "pairs" => LayerBroadPhase.PairKey(random.Next(50), 50 + random.Next(50)),
                _ => (ulong)random.NextInt64() ^ ((ulong)random.Next() << 63),
            };
        return keys;
    }

    /// <summary>Each shape sorted as the runtime sorts it, by the partitions and by the heap sort they hand deep runs to.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sorts_as_the_runtime_sort_does(string shape, int n)
    {
        var expected = Make(shape, n);
        Array.Sort(expected);
        foreach (int? depth in new int?[] { null, 0, 1 })
        {
            var keys = Make(shape, n);
            if (depth is { } d) KeySort.Sort(keys, d);
            else KeySort.Sort(keys);
            Assert.Equal(expected, keys);
        }
    }

    [Fact]
    public void Sorts_only_the_span_it_is_given()
    {
        ulong[] keys = [9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 30, 20, 10];
        KeySort.Sort(keys.AsSpan(0, 10));
        Assert.Equal([0ul, 1, 2, 3, 4, 5, 6, 7, 8, 9, 30, 20, 10], keys);
    }
}
