using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Foundation.Audio;

/// <summary>Source-generated reader of data/AudioMap.json (fields by name, enumerations by name and only defined values, unknown members are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(AudioMapData))]
public sealed partial class AudioMapJsonContext : JsonSerializerContext
{
}
