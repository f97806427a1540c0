using System.Numerics;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>One control point of a spline; handles are offsets from <see cref="position"/>. Shared by reference.</summary>
public sealed class SplineControlPoint
{
    public float height;
    public bool corner;
    public float bevelCutoff;
    public float bevelSize;
    public Vector3 leftTangent;
    public Vector3 rightTangent;
    public Vector3 position;
    public ShapeTangentMode mode = ShapeTangentMode.Linear;
    public int spriteIndex;
    /// <summary>Not read by the sampling: manual counts live in the spline's point data.</summary>
    public int subdivisionsOverride = -1;
}
