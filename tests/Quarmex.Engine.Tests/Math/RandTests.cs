/*
 * Checks RandomSource and the streams kept in the static Rand class: exact extremes, bounds,
 * replay from a saved state, seeding, and the separation of the shared stream from the cosmetic
 * one. Crafted states make rare outputs testable without searching for a seed. Tests that use Rand
 * set its state, reseed it or open a HeadlessHost before relying on its values, because the
 * streams live on between tests.
 */
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Math;

public class RandTests
{
    /// <summary>A state whose next output is exactly the given 32 bits.</summary>
    static RandState StateYielding(uint output)
    {
        // output = rotl(s1 * 5, 7) * 9, so invert each step.
        uint y = output * Inverse(9u);
        // Odd factors can be undone modulo 2^32, and the rotation by turning the other way. The
        // output depends on s1 alone, so the other three words may hold any values.
        uint s1 = System.Numerics.BitOperations.RotateRight(y, 7) * Inverse(5u);
        return new RandState(1u, s1, 2u, 3u);
    }

    /// <summary>
    /// Newton's method for the inverse modulo 2^32; it relies on uint overflow wrapping and works
    /// only for odd input. The first guess is right in its lowest 3 bits, because an odd square is
    /// 1 modulo 8, and each round doubles that: 6, 12, 24, 48, so five rounds are more than enough.
    /// </summary>
    static uint Inverse(uint odd)
    {
        uint inv = odd;
        for (int i = 0; i < 5; i++) inv *= 2u - odd * inv;
        return inv;
    }

    /// <summary>
    /// Tests the helper itself, since the test of extremes relies on it.
    /// </summary>
    [Fact]
    public void Crafted_state_yields_the_requested_bits() =>
        Assert.Equal(0xDEADBEEFu, new RandomSource(StateYielding(0xDEADBEEFu)).NextUInt());

    /// <summary>
    /// The lowest eight bits alone leave Value at exactly 0, and all bits set give exactly 1. The
    /// float range therefore reaches its maximum of 7, while the int range stops at 9, below its
    /// maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(0x000000FFu, 0f, -3f, 0)]
    [InlineData(0xFFFFFFFFu, 1f, 7f, 9)]
    public void Value_and_ranges_reach_their_extremes(uint bits, float value, float floatRange, int intRange)
    {
        var state = StateYielding(bits);
        // A draw advances the state, so each check starts a new source from the same one.
        Assert.Equal(value, new RandomSource(state).Value);
        Assert.Equal(floatRange, new RandomSource(state).Range(-3f, 7f));
        Assert.Equal(intRange, new RandomSource(state).Range(0, 10));

        // The shared stream follows the same rules.
        Rand.State = state;
        Assert.Equal(value, Rand.Value);
    }

    /// <summary>
    /// An empty or reversed range answers min instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(-1, -1, -1)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    public void Int_range_returns_min_when_max_not_above_it(int min, int max, int expected) =>
        Assert.Equal(expected, new RandomSource(1).Range(min, max));

    [Fact]
    public void Int_range_excludes_max_and_covers_the_rest()
    {
        var rng = new RandomSource(42);
        var seen = new int[4];
        for (int i = 0; i < 10_000; i++)
        {
            int r = rng.Range(-1, 3);
            Assert.InRange(r, -1, 2);
            seen[r + 1]++;
        }
        // 10,000 draws over four values average 2,500 each. The seed is fixed, so the counts are
        // the same on every run.
        Assert.All(seen, c => Assert.InRange(c, 2_200, 2_800));

        // The width of this range does not fit in an int, so a signed subtraction would overflow.
        for (int i = 0; i < 1000; i++) Assert.True(rng.Range(int.MinValue, int.MaxValue) < int.MaxValue);
    }

    [Fact]
    public void Float_draws_stay_inside_inclusive_bounds()
    {
        var rng = new RandomSource(7);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(rng.Value, 0f, 1f);
            Assert.InRange(rng.Range(0.1f, 0.3f), 0.1f, 0.3f);
            // Reversed float bounds are accepted and still give values between the two.
            Assert.InRange(rng.Range(5f, -5f), -5f, 5f);
            Assert.True(rng.InsideUnitCircle.Length() <= 1.0001f);
            Assert.Equal(1f, rng.OnUnitCircle.Length(), 4);
            Assert.True(rng.InsideUnitSphere.Length() <= 1.0001f);
        }
        Assert.Equal(2.5f, rng.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Saved_state_replays_the_sequence()
    {
        var rng = new RandomSource(123);
        // One draw first, so that the saved state is not simply the freshly seeded one.
        _ = rng.Value;
        var saved = rng.State;
        var first = new float[50];
        for (int i = 0; i < first.Length; i++) first[i] = i % 2 == 0 ? rng.Value : rng.Range(0, 1000);
        rng.State = saved;
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], i % 2 == 0 ? rng.Value : rng.Range(0, 1000));

        Rand.InitState(99);
        var sharedSaved = Rand.State;
        float a = Rand.Value, b = Rand.Range(0f, 10f);
        Rand.State = sharedSaved;
        Assert.Equal(a, Rand.Value);
        Assert.Equal(b, Rand.Range(0f, 10f));
    }

    [Fact]
    public void Equal_seeds_give_equal_streams_and_different_seeds_differ()
    {
        var a = new RandomSource(2024);
        var b = new RandomSource(2024);
        var c = new RandomSource(2025);
        Rand.InitState(2024);
        int differ = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x != c.NextUInt()) differ++;
        }
        // Two streams may agree by chance now and then, so a few matches are allowed.
        Assert.True(differ > 95);
        Assert.Equal(new RandomSource(2024).Value, Rand.Value);
    }

    [Fact]
    public void Cosmetic_draws_leave_the_shared_stream_alone_and_a_reseed_restarts_both()
    {
        Rand.Reseed(77);
        var shared = new[] { Rand.Value, Rand.Value, Rand.Value };
        var cosmetic = Rand.Cosmetic.Value;
        Rand.Reseed(77);
        Assert.Equal(shared[0], Rand.Value);
        // If the cosmetic draws took from the shared stream, the next shared value would no longer
        // equal shared[1].
        for (var i = 0; i < 10; i++) _ = Rand.Cosmetic.Range(0f, 1f);
        Assert.Equal(shared[1], Rand.Value);
        Assert.Equal(shared[2], Rand.Value);

        Rand.Reseed(77);
        Assert.Equal(cosmetic, Rand.Cosmetic.Value);
        // One seed must still put the two streams in different states, or they would produce the
        // same values.
        Assert.NotEqual(Rand.State, Rand.Cosmetic.State);

        // Seeding the shared stream alone (as a replay of a match does) leaves the cosmetic one where it was.
        var next = Rand.Cosmetic.State;
        Rand.InitState(77);
        Assert.Equal(next, Rand.Cosmetic.State);
    }

    [Fact]
    public void A_headless_host_restarts_the_streams_whatever_was_drawn_before()
    {
        float shared, cosmetic;
        using (new HeadlessHost())
        {
            shared = Rand.Value;
            cosmetic = Rand.Cosmetic.Value;
        }
        // Moves both streams on, so equal values below can come only from the second host
        // restarting them.
        for (var i = 0; i < 7; i++) _ = Rand.Value + Rand.Cosmetic.Value;
        using (new HeadlessHost())
        {
            Assert.Equal(shared, Rand.Value);
            Assert.Equal(cosmetic, Rand.Cosmetic.Value);
        }
        using (new HeadlessHost(seed: 5)) Assert.Equal(new RandomSource(5).Value, Rand.Value);
    }

    [Fact]
    public void Zero_state_does_not_jam_the_generator()
    {
        // The initialiser replaces the seeded state with four zero words. Shifts, rotations and
        // xors turn zeros into zeros, so an unhandled zero state would repeat the same output for
        // good.
        var rng = new RandomSource(1) { State = default };
        Assert.NotEqual(rng.NextUInt(), rng.NextUInt());
        Assert.False(rng.State.IsZero);
    }
}
