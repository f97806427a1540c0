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
    // Its enumerations' readers are named in code so the precompiled image holds them.
    static QuestSystemJsonContext()
    {
        DefinedEnumJsonConverter.Name<QuestSystem.QuestSlotType>();
        DefinedEnumJsonConverter.Name<QuestSystem.QuestRewardType>();
        DefinedEnumJsonConverter.Name<QuestSystem.QuestIconType>();
        DefinedEnumJsonConverter.Name<QuestSystem.DelegateType>();
    }
}
