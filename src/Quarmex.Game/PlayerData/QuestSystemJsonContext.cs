using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.PlayerData;

/// <summary>Source-generated reader of the quest catalogue (same conventions as the tuning files: unknown fields are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(QuestSystem))]
public sealed partial class QuestSystemJsonContext : JsonSerializerContext
{
}
