using System.Numerics;

namespace Quarmex.Game.Terrain.Spline;

public sealed partial class BezierSpline
{
    /// <summary>The sampling record of one control point: its segment's step points and their cumulative lengths.</summary>
    public sealed class PointData
    {
        public enum SegmentSubdivisionType { Default = 0, Manual = 1 }

        /// <summary>Index in the polyline of the segment's first step point; -1 when new.</summary>
        public int stepPointIndex = -1;
        public int manualSubdivisions = -1;
        public SegmentSubdivisionType segmentSubdivisionType = SegmentSubdivisionType.Default;
        /// <summary>The segment's step points, from the control point up to before the next one.</summary>
        public List<Vector3> positions = new();
        public List<float> lengths = new();
        public float segmentLength;

        public void Clear()
        {
            manualSubdivisions = -1;
            segmentSubdivisionType = SegmentSubdivisionType.Default;
            positions = new List<Vector3>();
            lengths = new List<float>();
        }

        public void ClearPositionsAndLength()
        {
            positions = new List<Vector3>();
            lengths = new List<float>();
            segmentLength = 0f;
        }

        public void CreatePositionsAndLengthIfNull()
        {
            positions ??= new List<Vector3>();
            lengths ??= new List<float>();
            segmentLength = 0f;
        }

        public bool IsManualSubdivision() => segmentSubdivisionType == SegmentSubdivisionType.Manual;
    }
}
