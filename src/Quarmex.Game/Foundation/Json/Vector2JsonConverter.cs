/*
 * Reads and writes a 2D vector as an array of exactly two finite numbers, with
 * JsonNumbers.ReadArray doing the token checks.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Json;

/// <summary>2D vectors in data files: [x, y].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        int n = JsonNumbers.ReadArray(ref reader, v, "a 2D vector");
        // Only too few numbers get this far, such as [3] with n = 1; a third would overflow the
        // two-entry buffer and throws inside ReadArray.
        if (n != 2) throw new JsonException("A 2D vector needs 2 numbers.");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
