using System.Text.Json;

namespace Quarmex.Game.Foundation.Json;

/// <summary>Reads a short JSON array of numbers for the data converters.</summary>
internal static class JsonNumbers
{
    /// <summary>Reads [n, n, ...] into values; returns how many were read. The reader ends on the closing bracket.</summary>
    public static int ReadArray(ref Utf8JsonReader reader, scoped Span<float> values, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected {what} as an array of numbers.");
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"Expected a number in {what}.");
            if (n >= values.Length) throw new JsonException($"Too many numbers in {what}.");
            float f = reader.GetSingle();
            if (!float.IsFinite(f)) throw new JsonException($"A number in {what} is out of range.");
            values[n++] = f;
        }
        return n;
    }
}
