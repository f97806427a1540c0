using System.Numerics;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Modes;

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
