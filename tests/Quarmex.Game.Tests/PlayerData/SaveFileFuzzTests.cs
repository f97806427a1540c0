/*
 * Feeds the save codec 100,000 generated byte arrays and checks that decoding either refuses them
 * with null or yields a store that encodes and decodes back to an equal one. The inputs range from
 * pure noise to near misses: JSON-like text, base64-like text, damaged copies of two good files,
 * and scrambled JSON-like text with and without base64 around it. One codec both builds the
 * scrambled inputs and reads all of them.
 */
using System.Text;
using CsCheck;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The file reader takes any bytes without throwing; whatever store it reads survives a write and a read unchanged.</summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheReaderNeverThrowsAndWhatItReadsRoundTrips()
    {
        var codec = Codec();
        var valid = Bytes(Store(("coins", 120), ("tank0Cards", 3), ("challengeName", "Zoë \"Q\""), ("fileTime", "638000000000000000")), SaveFileForm.Current);
        var validJson = Bytes(Store(("gems", -5), ("note", "a,b:[c]")), SaveFileForm.PlainJson);

        var rawBytes = Gen.Byte.Array[0, 300];
        var jsonish = Gen.String[Gen.Char["{}[]\":,0123456789-+.eE truefalsnl\\u/ \n"], 0, 120].Select(s => Encoding.UTF8.GetBytes(s));
        var base64ish = Gen.String[Gen.Char["ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/="], 0, 160].Select(s => Encoding.ASCII.GetBytes(s));
        // Each of one to four edits overwrites one byte and proposes a length to keep; the
        // shortest wins. With keeps of 80 and 30, 30 bytes remain, and an edit at index 50 is lost
        // with the tail.
        var mutated = Gen.Bool.Select(b => b ? valid : validJson).SelectMany(source =>
            Gen.Select(Gen.Int[0, source.Length - 1], Gen.Byte, Gen.Int[1, source.Length]).Array[1, 4].Select(edits =>
            {
                // The source arrays are shared by all samples, so edits go to a copy.
                var copy = (byte[])source.Clone();
                var length = copy.Length;
                foreach (var (at, value, keep) in edits)
                {
                    copy[at] = value;
                    length = Math.Min(length, keep);
                }
                return copy[..length];
            }));
        var scrambledJsonish = jsonish.Select(b => Encoding.UTF8.GetBytes(codec.ScrambleText(Encoding.UTF8.GetString(b))));
        var base64OfScrambled = scrambledJsonish.Select(b => Encoding.ASCII.GetBytes(Convert.ToBase64String(b)));

        Gen.OneOf(rawBytes, jsonish, base64ish, mutated, scrambledJsonish, base64OfScrambled).Sample(input =>
        {
            var store = codec.Decode(input);
            if (store == null) return;
            var again = codec.Decode(codec.Encode(store).ToArray());
            if (!Same(store, again)) throw new InvalidOperationException("the store changed on a write and a read: " + Convert.ToBase64String(input));
        }, iter: 100_000, threads: 1);
    }

    static bool Same(Dictionary<string, SaveValue> a, Dictionary<string, SaveValue>? b)
    {
        // Equal counts plus every key of a found in b mean the key sets match, so b needs no
        // second pass.
        if (b == null || a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other != value) return false;
        return true;
    }
}
