/*
 * Holds one segment's values as a mutable struct, so assigning it copies them and changing a copy
 * leaves its source as it was.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>One run of step points of one terrain type, made by the architecture.</summary>
public struct SplineSegmentInfo
{
    public int begin;
    public int end;
    public float angleBegin;
    public float angleCorner;
    public Vector3 dirBegin;
    public TerrainType terrType;
    public float lengthBegin;
    public float lengthEnd;
    public int segmentIndex;

    /// <summary>
    /// Angle and length arguments are all floats, so a swapped pair still compiles; angleCorner
    /// follows the lengths here, unlike in the field order.
    /// </summary>
    public SplineSegmentInfo(int begin, int end, float angleBegin, float lengthBegin, float lengthEnd, float angleCorner, Vector3 dirBegin, TerrainType type, int segmentIndex)
    {
        this.begin = begin;
        this.end = end;
        this.angleBegin = angleBegin;
        this.lengthBegin = lengthBegin;
        this.lengthEnd = lengthEnd;
        this.angleCorner = angleCorner;
        this.dirBegin = dirBegin;
        terrType = type;
        this.segmentIndex = segmentIndex;
    }

    /// <summary>
    /// Computed from the current fields on each call: lengthBegin 12.5 and lengthEnd 20 give 7.5.
    /// </summary>
    public readonly float GetLength() => lengthEnd - lengthBegin;
}
