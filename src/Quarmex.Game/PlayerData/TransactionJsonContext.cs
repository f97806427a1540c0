using System.Text.Json.Serialization;

namespace Quarmex.Game.PlayerData;

/// <summary>The JSON form of a transaction record: objects keyed by the field names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(TransactionDetails))]
internal sealed partial class TransactionJsonContext : JsonSerializerContext
{
}
