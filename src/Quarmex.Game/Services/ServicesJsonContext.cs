using System.Text.Json.Serialization;

namespace Quarmex.Game.Services;

/// <summary>Source-generated readers of the services' small JSON values.</summary>
[JsonSerializable(typeof(int[]))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext
{
}
