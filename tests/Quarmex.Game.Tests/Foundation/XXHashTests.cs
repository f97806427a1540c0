/*
 * Verifies the 32-bit and 64-bit XXHash functions against fixed values and against each other. The
 * one-shot form over a byte array serves as the yardstick: slices, streams and states fed piece by
 * piece must give the same hash for the same bytes and seed. Further tests cover the argument
 * errors and the item ids that are built on the 64-bit hash.
 */
using System.Text;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

public class XXHashTests
{
    static readonly byte[] Abc = Encoding.ASCII.GetBytes("abc");

    /// <summary>
    /// Produces repeatable test data. The cast keeps the low eight bits, so index 9 gives 286 - 256
    /// = 30, and since 31 is odd the first 256 bytes all differ.
    /// </summary>
    static byte[] Bytes(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + 7);
        return bytes;
    }

    [Fact]
    public void Reference_vectors_hold_in_every_form()
    {
        Assert.Equal(0x02CC5D05u, XXHash.XXH32([]));
        Assert.Equal(0x32D153FFu, XXHash.XXH32(Abc));
        Assert.Equal(0xEF46DB3751D8E999UL, XXHash.XXH64([]));
        Assert.Equal(0x44BC2CF5AD770999UL, XXHash.XXH64(Abc));

        var padded = Encoding.ASCII.GetBytes("xxabcyy");
        // Offset 2 and length 3 cut "abc" out of the padded text; reading a byte too many on
        // either side would change the hash.
        Assert.Equal(0x32D153FFu, XXHash.XXH32(padded, 2, 3, 0));
        Assert.Equal(0x44BC2CF5AD770999UL, XXHash.XXH64(padded, 2, 3, 0));
        Assert.Equal(0x32D153FFu, XXHash.XXH32(new MemoryStream(Abc)));
        Assert.Equal(0x44BC2CF5AD770999UL, XXHash.XXH64(new MemoryStream(Abc)));
        Assert.NotEqual(XXHash.XXH32(Abc), XXHash.XXH32(Abc, 1));
        Assert.NotEqual(XXHash.XXH64(Abc), XXHash.XXH64(Abc, 1));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(100)]
    public void Feeding_one_byte_at_a_time_equals_the_one_shot_around_a_stripe(int length)
    {
        // The lengths sit around 16 and 32 bytes, the stripe sizes of the 32-bit and the 64-bit
        // hash, where buffered bytes turn into a processed stripe.
        var data = Bytes(length);
        // The seed is fixed when the state is created and has to match the seed of the one-shot
        // calls below.
        var s32 = XXHash.CreateState32(9);
        var s64 = XXHash.CreateState64(9);
        for (var i = 0; i < length; i++)
        {
            XXHash.UpdateState32(s32, data, i, 1);
            XXHash.UpdateState64(s64, data, i, 1);
        }
        Assert.Equal(XXHash.XXH32(data, 9), XXHash.DigestState32(s32));
        // A second digest must give the same value, so digesting may not alter the state.
        Assert.Equal(XXHash.XXH32(data, 9), XXHash.DigestState32(s32));
        Assert.Equal(XXHash.XXH64(data, 9), XXHash.DigestState64(s64));
        Assert.Equal((ulong)length, s64.total_len);

        // Digesting leaves the state open: feeding goes on from where it was.
        XXHash.UpdateState32(s32, Abc);
        Assert.Equal(XXHash.XXH32([.. data, .. Abc], 9), XXHash.DigestState32(s32));
    }

    [Fact]
    public void A_stream_longer_than_a_chunk_and_a_reset_state_hash_as_one_shots()
    {
        // Two full chunks and five bytes make the reader loop and then finish on a partly filled
        // chunk.
        var data = Bytes(XXHash.StreamChunkSize * 2 + 5);
        Assert.Equal(XXHash.XXH32(data, 3), XXHash.XXH32(new MemoryStream(data), 3));
        Assert.Equal(XXHash.XXH64(data, 3), XXHash.XXH64(new MemoryStream(data), 3));

        var state = XXHash.CreateState64();
        XXHash.UpdateState64(state, data);
        // The reset has to discard everything fed so far; otherwise the result would not equal the
        // hash of "abc" alone.
        XXHash.ResetState64(state, 0);
        XXHash.UpdateState64(state, Abc);
        Assert.Equal(0x44BC2CF5AD770999UL, XXHash.DigestState64(state));
    }

    [Fact]
    public void Bad_arguments_raise_the_documented_errors()
    {
        // The cast selects the overload, as a bare null would fit both the array and the stream
        // version.
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => XXHash.XXH32((byte[])null!)).ParamName);
        Assert.Equal("inputStream", Assert.Throws<ArgumentNullException>(() => XXHash.XXH64((Stream)null!)).ParamName);
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => XXHash.DigestState32(null!)).ParamName);

        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => XXHash.XXH32(Abc, -1, 2, 0));
        Assert.Equal("offset", negative.ParamName);
        // Only the start is compared, because the exception appends the parameter name to its
        // message.
        Assert.StartsWith("Specified argument must be a non-negative integer.", negative.Message);
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => XXHash.XXH64(Abc, 0, -2, 0)).ParamName);

        // Each value is valid by itself, but 2 + 2 reaches past the three bytes.
        var past = Assert.Throws<ArgumentException>(() => XXHash.XXH64(Abc, 2, 2, 0));
        Assert.StartsWith("Offset and length wereout of bounds", past.Message);

        // A state built with new has not been seeded and is rejected; CreateState32 and
        // CreateState64 return usable ones.
        var never = Assert.Throws<ArgumentException>(() => XXHash.UpdateState32(new XXHash.State32(), Abc));
        Assert.Equal("state", never.ParamName);
        Assert.StartsWith("Specified state is uninitialized.", never.Message);
        Assert.Throws<ArgumentException>(() => XXHash.DigestState64(new XXHash.State64()));
        Assert.False(new XXHash.State64().IsInitialized);
    }

    [Fact]
    public void Stream_errors_pass_through_unchanged()
    {
        var closed = new MemoryStream(Abc);
        closed.Dispose();
        // The error from reading the closed stream arrives as it is, not wrapped in another
        // exception.
        Assert.Throws<ObjectDisposedException>(() => XXHash.XXH32(closed));
    }

    [Fact]
    public void Item_ids_are_the_seeded_hash_of_the_name()
    {
        // The id is the 64-bit hash of the UTF-8 name with seed 1337, reinterpreted as signed.
        // Unchecked keeps the bits, so upper-half hashes become negative ids instead of
        // overflowing. Changing the seed or the encoding would change the ids.
        Assert.Equal(unchecked((long)XXHash.XXH64(Encoding.UTF8.GetBytes("Tiger"), 1337)), ItemUtils.GetId("Tiger"));
        Assert.Equal(ItemUtils.GetId("Tiger"), ItemUtils.GetId("Tiger"));
        Assert.NotEqual(ItemUtils.GetId("Tiger"), ItemUtils.GetId("tiger"));
        Assert.Equal(unchecked((long)XXHash.XXH64([], 1337)), ItemUtils.GetId(""));
        var ids = ItemUtils.GetIds(["a", "", "Tiger"]);
        Assert.Equal([ItemUtils.GetId("a"), ItemUtils.GetId(""), ItemUtils.GetId("Tiger")], ids);
        // The list is sized for its input up front; growing by Add from empty would have left a
        // capacity of 4.
        Assert.Equal(3, ids.Capacity);
    }
}
