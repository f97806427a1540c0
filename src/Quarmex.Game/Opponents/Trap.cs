using System.Numerics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Opponents;

/// <summary>Which way a turning hazard turns.</summary>
public enum RotationDirection
{
    /// <summary>Towards decreasing angle.</summary>
    Clockwise = 0,
    /// <summary>Towards increasing angle.</summary>
    AntiClockwise = 1,
}

/// <summary>
/// The record a hazard is placed from: a Journey level's trap, or the wall a mode asks for. The hazard keeps it
/// (`Hazard.data`); walls read their grid from it.
/// </summary>
public sealed class Trap
{
    /// <summary>The kind, by name or number; a number no kind has is read as it stands and the record is left out.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(TrapKindJsonConverter))]
    public HazardType trap;
    public Vector2 position;
    /// <summary>Degrees per second, for the hazards that turn.</summary>
    public float rotationSpeed = 5f;
    public RotationDirection rotationDirection;
    /// <summary>Rows and columns of a wall hazard's block grid.</summary>
    public int rows;
    public int columns;
    /// <summary>
    /// The wall's layout, level after level from the bottom, <see cref="rows"/> characters per level: "1" a TNT
    /// block, anything else a wooden one. Fewer than 2 characters: an all-wood wall.
    /// </summary>
    public string? tableString;

    /// <summary>Whether a layout is given.</summary>
    public bool HasTable => tableString is { Length: >= 2 };
}

/// <summary>
/// Reads a trap's kind by name or by number, any number: a level naming a kind this game does not know keeps the rest
/// of its data, and the level check leaves that one record out with a log line.
/// </summary>
public sealed class TrapKindJsonConverter : System.Text.Json.Serialization.JsonConverter<HazardType>
{
    public override HazardType Read(ref System.Text.Json.Utf8JsonReader reader, Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
    {
        if (reader.TokenType == System.Text.Json.JsonTokenType.Number && reader.TryGetInt32(out var n)) return (HazardType)n;
        if (reader.TokenType == System.Text.Json.JsonTokenType.String && Enum.TryParse<HazardType>(reader.GetString(), false, out var named) && Enum.IsDefined(named))
            return named;
        throw new System.Text.Json.JsonException($"'{(reader.TokenType == System.Text.Json.JsonTokenType.String ? reader.GetString() : reader.TokenType.ToString())}' is not a HazardType.");
    }

    public override void Write(System.Text.Json.Utf8JsonWriter writer, HazardType value, System.Text.Json.JsonSerializerOptions options) =>
        writer.WriteNumberValue((int)value);
}
