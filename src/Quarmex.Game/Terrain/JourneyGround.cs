using System.Numerics;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain;

/// <summary>One point of a Journey level's ground spline.</summary>
public sealed class JourneyGround
{
    public Vector2 position;
    public ShapeTangentMode tangentMode;
    /// <summary>Left tangent, then right tangent; used only when there are exactly two.</summary>
    public Vector2[] tangentPoints = [Vector2.Zero, Vector2.Zero];

    /// <summary>Whether the point carries its own tangents.</summary>
    public bool HasTangents => tangentPoints is { Length: 2 };
}
