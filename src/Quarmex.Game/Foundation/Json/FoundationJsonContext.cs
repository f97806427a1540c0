using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation.Json;

/// <summary>Source-generated compact JSON of the stored forms kept in the save (no white space).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(BasicReward.Serialized))]
[JsonSerializable(typeof(int[]))]
public sealed partial class FoundationJsonContext : JsonSerializerContext
{
}
