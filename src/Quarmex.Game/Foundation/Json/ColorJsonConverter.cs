/*
 * Reads a colour from hex text or from a number array, and writes hex text only, so a colour given
 * as an array comes back as a string.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Json;

/// <summary>Colours in data files: "#rrggbb" or "#rrggbbaa", or [r, g, b] / [r, g, b, a] in 0..1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString();
            if (Color.TryParseHex(text, out var c)) return c;
            throw new JsonException($"'{text}' is not a colour (#rrggbb or #rrggbbaa).");
        }
        // Any token other than a string lands here, and ReadArray throws unless it opens an array.
        // It checks that numbers are finite, not that they lie in 0..1.
        Span<float> v = stackalloc float[4];
        int n = JsonNumbers.ReadArray(ref reader, v, "a colour");
        if (n < 3) throw new JsonException("A colour array needs 3 or 4 numbers.");
        // [1, 0, 0] becomes opaque red, as a missing alpha counts as 1.
        return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToHex(includeAlpha: value.A < 1f));
}
