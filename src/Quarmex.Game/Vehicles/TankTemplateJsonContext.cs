using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Vehicles;

/// <summary>Source-generated reader of the tank template file (same conventions as the tuning files).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(TankTemplateSet))]
public sealed partial class TankTemplateJsonContext : JsonSerializerContext
{
}
