/*
 * Offers 32-bit and 64-bit xxHash in two parallel sets of methods with the same shape. One-shot
 * calls on arrays go straight to the library's static functions, while one-shot calls on streams
 * create a state, feed it and digest it. A caller that has its data in pieces does the same by
 * hand: create or reset a state, update it as often as needed, then digest. A state made with its
 * bare constructor has no hasher and is refused until it is reset. Bad arguments are reported by
 * exceptions, and no method takes a lock, so threads must not use one state at the same time.
 */
using System.IO.Hashing;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// XXH32 and XXH64 (the published xxHash algorithms, little-endian reads, standard primes) as one-shot functions
/// over a byte range or a stream, and as streaming states. The hashing itself is System.IO.Hashing's: its hasher
/// keeps the four lanes and the partial stripe a state would hold, and reads the input itself, so there is no lane,
/// stripe buffer or read cursor of our own.
/// </summary>
public static class XXHash
{
    public const uint PRIME32_1 = 2654435761U;
    public const uint PRIME32_2 = 2246822519U;
    public const uint PRIME32_3 = 3266489917U;
    public const uint PRIME32_4 = 668265263U;
    public const uint PRIME32_5 = 374761393U;
    public const ulong PRIME64_1 = 11400714785074694791UL;
    public const ulong PRIME64_2 = 14029467366897019727UL;
    public const ulong PRIME64_3 = 1609587929392839161UL;
    public const ulong PRIME64_4 = 9650029242287828579UL;
    public const ulong PRIME64_5 = 2870177450012600261UL;

    /// <summary>A stream is read in chunks of this many bytes.</summary>
    public const int StreamChunkSize = 8192;

    const string NonNegative = "Specified argument must be a non-negative integer.";
    const string OutOfBounds = "Offset and length wereout of bounds for the array or count is greater than the number of elements from offset to the end of the array.";
    const string Uninitialized = "Specified state is uninitialized. States must then be initialized using ResetStateXX() before first use.";

    public enum ErrorCode { XXH_OK = 0, XXH_ERROR = 1 }

    /// <summary>The streaming state of XXH32: reset it, feed it any number of times, digest it.</summary>
    public sealed class State32
    {
        /// <summary>
        /// Null until ResetState32 runs, which is what marks the state as uninitialised.
        /// </summary>
        internal XxHash32? hasher;
        /// <summary>
        /// Counts the bytes fed since the reset. It is kept beside the hasher for callers to read;
        /// the digest does not use it.
        /// </summary>
        public ulong total_len;
        /// <summary>
        /// A record of the seed given at the reset. The hasher took its own copy then, so writing
        /// this field later does not change the hash.
        /// </summary>
        public uint seed;

        public bool IsInitialized => hasher != null;
    }

    /// <summary>The streaming state of XXH64.</summary>
    public sealed class State64
    {
        /// <summary>
        /// Set only by ResetState64; the 64-bit update and digest methods throw while it is null.
        /// </summary>
        internal XxHash64? hasher;
        public ulong total_len;
        public ulong seed;

        public bool IsInitialized => hasher != null;
    }

    // ---- XXH32 ----

    public static uint XXH32(byte[] input) => XXH32(input, 0u);

    /// <summary>
    /// A seed of 0 gives the same result as the overload without one.
    /// </summary>
    public static uint XXH32(byte[] input, uint seed)
    {
        // Needed because a null array converts silently to an empty span, which would return the
        // hash of no bytes instead of an error.
        ArgumentNullException.ThrowIfNull(input);
        // The library takes a signed seed. The unchecked cast keeps the bits, so 4294967295 is
        // passed as -1 and no seed overflows.
        return XxHash32.HashToUInt32(input, unchecked((int)seed));
    }

    /// <summary>
    /// Range checks the bounds before anything is hashed; a length of 0 is allowed and hashes no
    /// bytes.
    /// </summary>
    public static uint XXH32(byte[] input, int offset, int length, uint seed) =>
        XxHash32.HashToUInt32(Range(input, offset, length), unchecked((int)seed));

    public static uint XXH32(Stream inputStream) => XXH32(inputStream, 0u);

    /// <summary>
    /// Hashes from the stream's current position to its end. The stream is neither rewound nor
    /// closed, so both are left to the caller.
    /// </summary>
    public static uint XXH32(Stream inputStream, uint seed)
    {
        ArgumentNullException.ThrowIfNull(inputStream);
        var state = CreateState32(seed);
        UpdateState32(state, inputStream);
        return DigestState32(state);
    }

    public static State32 CreateState32() => CreateState32(0u);

    /// <summary>
    /// Goes through ResetState32, so a state from here is ready for its first update.
    /// </summary>
    public static State32 CreateState32(uint seed)
    {
        var state = new State32();
        ResetState32(state, seed);
        return state;
    }

    /// <summary>
    /// Replaces the hasher rather than clearing it, so nothing fed earlier can reach the next
    /// digest and one state can serve many inputs.
    /// </summary>
    public static void ResetState32(State32 state, uint seed)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.total_len = 0;
        state.seed = seed;
        state.hasher = new XxHash32(unchecked((int)seed));
    }

    public static bool UpdateState32(State32 state, byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return UpdateState32(state, input, 0, input.Length);
    }

    /// <summary>
    /// Feeding pieces in order gives the same hash as one call over all the bytes. The result is
    /// true whenever the method returns, since failures throw.
    /// </summary>
    public static bool UpdateState32(State32 state, byte[] input, int offset, int length)
    {
        // The state and the range are both checked before Append, so a rejected call leaves the
        // hash and total_len unchanged.
        var hasher = Hasher(state);
        var bytes = Range(input, offset, length);
        hasher.Append(bytes);
        state.total_len += (ulong)bytes.Length;
        return true;
    }

    /// <summary>
    /// Consumes the rest of the stream; an already exhausted stream adds nothing and still returns
    /// true.
    /// </summary>
    public static bool UpdateState32(State32 state, Stream inputStream)
    {
        var hasher = Hasher(state);
        ArgumentNullException.ThrowIfNull(inputStream);
        state.total_len += Feed(hasher, inputStream);
        return true;
    }

    /// <summary>The XXH32 of every byte fed since the reset; the state is left as it was.</summary>
    public static uint DigestState32(State32 state) => Hasher(state).GetCurrentHashAsUInt32();

    // ---- XXH64 ----

    public static ulong XXH64(byte[] input) => XXH64(input, 0UL);

    public static ulong XXH64(byte[] input, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(input);
        // As in the 32-bit version the cast only reinterprets the bits, so the largest ulong seed
        // is passed as -1.
        return XxHash64.HashToUInt64(input, unchecked((long)seed));
    }

    public static ulong XXH64(byte[] input, int offset, int length, ulong seed) =>
        XxHash64.HashToUInt64(Range(input, offset, length), unchecked((long)seed));

    public static ulong XXH64(Stream inputStream) => XXH64(inputStream, 0UL);

    public static ulong XXH64(Stream inputStream, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(inputStream);
        var state = CreateState64(seed);
        UpdateState64(state, inputStream);
        return DigestState64(state);
    }

    public static State64 CreateState64() => CreateState64(0UL);

    public static State64 CreateState64(ulong seed)
    {
        var state = new State64();
        ResetState64(state, seed);
        return state;
    }

    /// <summary>
    /// Must run before the first update of a state made with its constructor, and again before the
    /// state is used for unrelated data.
    /// </summary>
    public static void ResetState64(State64 state, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.total_len = 0;
        state.seed = seed;
        state.hasher = new XxHash64(unchecked((long)seed));
    }

    public static bool UpdateState64(State64 state, byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return UpdateState64(state, input, 0, input.Length);
    }

    public static bool UpdateState64(State64 state, byte[] input, int offset, int length)
    {
        var hasher = Hasher(state);
        var bytes = Range(input, offset, length);
        hasher.Append(bytes);
        state.total_len += (ulong)bytes.Length;
        return true;
    }

    public static bool UpdateState64(State64 state, Stream inputStream)
    {
        var hasher = Hasher(state);
        ArgumentNullException.ThrowIfNull(inputStream);
        state.total_len += Feed(hasher, inputStream);
        return true;
    }

    /// <summary>The XXH64 of every byte fed since the reset; the state is left as it was.</summary>
    public static ulong DigestState64(State64 state) => Hasher(state).GetCurrentHashAsUInt64();

    // ---- checks ----

    static ReadOnlySpan<byte> Range(byte[] input, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset), NonNegative);
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length), NonNegative);
        // Written as a subtraction because offset + length could overflow int and slip past the
        // test. With 10 bytes and offset 4, a length of 6 passes and 7 throws. An offset beyond
        // the end makes the left side negative, which is below any allowed length, so it throws
        // too.
        if (input.Length - offset < length) throw new ArgumentException(OutOfBounds);
        return input.AsSpan(offset, length);
    }

    /// <summary>
    /// The gate for the 32-bit update and digest methods: it tells a null state from one that was
    /// never reset.
    /// </summary>
    static XxHash32 Hasher(State32 state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.hasher ?? throw new ArgumentException(Uninitialized, nameof(state));
    }

    static XxHash64 Hasher(State64 state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.hasher ?? throw new ArgumentException(Uninitialized, nameof(state));
    }

    /// <summary>
    /// Shared by both widths through the common base class of the hashers; returns the number of
    /// bytes appended.
    /// </summary>
    static ulong Feed(NonCryptographicHashAlgorithm hasher, Stream stream)
    {
        var buffer = new byte[StreamChunkSize];
        ulong total = 0;
        int read;
        // Read may return fewer bytes than asked for, and only 0 means the end. If each read fills
        // the buffer, 20000 bytes arrive as 8192, 8192 and 3616.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Only the first read bytes are new; the rest of the buffer may still hold the
            // previous chunk.
            hasher.Append(buffer.AsSpan(0, read));
            total += (ulong)read;
        }
        return total;
    }
}
