using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Weapons;

/// <summary>Source-generated reader of the ability asset (same conventions as the tuning files: unknown fields are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter), typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(Abilities))]
public sealed partial class AbilitiesJsonContext : JsonSerializerContext
{
    // Its enumerations' readers are named in code so the precompiled image holds them.
    static AbilitiesJsonContext()
    {
        DefinedEnumJsonConverter.Name<AbilityCategory>();
        DefinedEnumJsonConverter.Name<AbilityType>();
    }
}

/// <summary>3-component vectors in data files: [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        int n = JsonNumbers.ReadArray(ref reader, v, "a 3-component vector");
        if (n != 3) throw new JsonException("A 3-component vector needs exactly 3 numbers, as [x, y, z].");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
