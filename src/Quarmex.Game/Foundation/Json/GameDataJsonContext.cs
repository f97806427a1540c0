using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation.Json;

/// <summary>
/// Source-generated readers of the tuning files. Fields are read by name; enumerations by name (or number), only values they define;
/// comments and trailing commas are allowed; an unknown member is an error, so a misspelt field is reported.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter), typeof(AnimationCurveJsonConverter), typeof(GradientJsonConverter)])]
[JsonSerializable(typeof(Variables))]
[JsonSerializable(typeof(MenuVariables))]
[JsonSerializable(typeof(GameVariables))]
[JsonSerializable(typeof(FlagData))]
[JsonSerializable(typeof(GlobalsData))]
[JsonSerializable(typeof(EnemyVariables))]
[JsonSerializable(typeof(EnemyPhases))]
[JsonSerializable(typeof(HapticsData))]
[JsonSerializable(typeof(DriverCustomization))]
public sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
