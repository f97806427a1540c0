using System.Numerics;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Modes;

/// <summary>
/// One point of a Journey level's ground spline: its position, its tangent mode and, when exactly two are given,
/// its left and right handles (offsets from the point).
/// </summary>
public sealed class Ground
{
    public Vector2 position;
    public ShapeTangentMode tangentMode = ShapeTangentMode.Linear;
    public Vector2[]? tangentPoints = [Vector2.Zero, Vector2.Zero];
}
