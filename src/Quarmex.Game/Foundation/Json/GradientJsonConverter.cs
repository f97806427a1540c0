/*
 * Turns a list of colour and time pairs into a Gradient and back. Read checks each stop token by
 * token, gathers two parallel key lists and hands both over together at the end. Write goes the
 * other way from the colour keys alone, looking up the alpha at each one's time.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Json;

/// <summary>Gradients in data files: a list of ["#rrggbbaa", time] stops; each stop gives a colour and an alpha key.</summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A gradient is a list of [\"#rrggbbaa\", time] stops.");
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Each stop must be consumed through its own closing bracket, or the loop would take
            // that bracket for the end of the whole list.
            if (reader.TokenType != JsonTokenType.StartArray || !reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException("A gradient stop is [\"#rrggbbaa\", time].");
            var text = reader.GetString();
            if (!Color.TryParseHex(text, out var c)) throw new JsonException($"'{text}' is not a colour (#rrggbb or #rrggbbaa).");
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException("A gradient stop needs a time.");
            float t = reader.GetSingle();
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("A gradient stop is [\"#rrggbbaa\", time].");
            colors.Add(new GradientColorKey(c, t));
            // The alpha key shares the colour key's time, so ["#ff000080", 0.5] sets red and about
            // half opacity (128/255) at 0.5.
            alphas.Add(new GradientAlphaKey(c.A, t));
        }
        var g = new Gradient();
        g.SetKeys(colors.ToArray(), alphas.ToArray());
        return g;
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var k in value.ColorKeys)
        {
            writer.WriteStartArray();
            var c = k.Color;
            // Alpha keys may stand at other times than colour keys, so the alpha is evaluated here
            // rather than matched by index.
            c.A = value.Evaluate(k.Time).A;
            writer.WriteStringValue(c.ToHex(includeAlpha: true));
            writer.WriteNumberValue(k.Time);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
