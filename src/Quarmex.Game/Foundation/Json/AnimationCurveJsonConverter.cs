/*
 * Turns a list of number arrays into an AnimationCurve and back. Read lets JsonNumbers.ReadArray
 * take one key at a time and builds the curve once the outer list has ended. Write gives each key
 * all four numbers, so a key read from two comes back in the longer form.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Json;

/// <summary>Curves in data files: a list of keys, each [time, value] or [time, value, inTangent, outTangent].</summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve is a list of keys [time, value].");
        var keys = new List<Keyframe>();
        Span<float> v = stackalloc float[4];
        // ReadArray leaves the reader on a key's closing bracket, so this Read steps to the next
        // key or the outer end; [] gives no keys.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            int n = JsonNumbers.ReadArray(ref reader, v, "a curve key");
            // The buffer is reused, so only its first n entries belong to this key: [0, 1, 2] is
            // refused here, five numbers already in ReadArray.
            if (n is not (2 or 4)) throw new JsonException("A curve key is [time, value] or [time, value, inTangent, outTangent].");
            if (n == 2)
            {
                keys.Add(new Keyframe(v[0], v[1]));
                continue;
            }
            keys.Add(new Keyframe(v[0], v[1], v[2], v[3]));
        }
        var curve = new AnimationCurve(keys.ToArray());
        return curve;
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var k in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(k.Time);
            writer.WriteNumberValue(k.Value);
            writer.WriteNumberValue(k.InTangent);
            writer.WriteNumberValue(k.OutTangent);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
