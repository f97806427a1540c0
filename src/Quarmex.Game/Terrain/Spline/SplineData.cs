using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>The ordered control points of a spline and its open/closed flag.</summary>
public sealed class SplineData
{
    /// <summary>The smallest allowed distance between neighbouring points.</summary>
    public const float KEpsilon = 0.01f;

    public const string TooCloseMessage = "Internal error: Point too close to neighbor";

    public bool m_IsOpenEnded;
    public List<SplineControlPoint> m_ControlPoints = new();

    /// <summary>True with fewer than three points, or when the stored flag says open.</summary>
    public bool isOpenEnded
    {
        get => m_ControlPoints.Count < 3 || m_IsOpenEnded;
        set => m_IsOpenEnded = value;
    }

    public int GetPointCount() => m_ControlPoints.Count;

    public void Clear() => m_ControlPoints.Clear();

    /// <summary>Inserts a new <see cref="ShapeTangentMode.Linear"/> point (height 1) before the point now at <paramref name="index"/>.</summary>
    public void InsertPointAt(int index, Vector3 position)
    {
        if (!IsPositionValid(index, index, position)) throw new ArgumentException(TooCloseMessage);
        m_ControlPoints.Insert(index, NewPoint(position));
    }

    internal static SplineControlPoint NewPoint(Vector3 position) => new() { position = position, height = 1f, mode = ShapeTangentMode.Linear, subdivisionsOverride = -1 };

    /// <summary>Removes the point only while three or more remain.</summary>
    public void RemovePointAt(int index)
    {
        if (m_ControlPoints.Count > 2) m_ControlPoints.RemoveAt(index);
    }

    public Vector3 GetPosition(int index) => m_ControlPoints[index].position;

    public void SetPosition(int index, Vector3 position)
    {
        if (!IsPositionValid(index, index + 1, position)) throw new ArgumentException(TooCloseMessage);
        m_ControlPoints[index].position = position;
    }

    public Vector3 GetLeftTangent(int index) => m_ControlPoints[index].mode == ShapeTangentMode.Linear ? Vector3.Zero : m_ControlPoints[index].leftTangent;

    public Vector3 GetRightTangent(int index) => m_ControlPoints[index].mode == ShapeTangentMode.Linear ? Vector3.Zero : m_ControlPoints[index].rightTangent;

    public void SetLeftTangent(int index, Vector3 v)
    {
        if (m_ControlPoints[index].mode != ShapeTangentMode.Linear) m_ControlPoints[index].leftTangent = v;
    }

    public void SetRightTangent(int index, Vector3 v)
    {
        if (m_ControlPoints[index].mode != ShapeTangentMode.Linear) m_ControlPoints[index].rightTangent = v;
    }

    public ShapeTangentMode GetTangentMode(int index) => m_ControlPoints[index].mode;
    public void SetTangentMode(int index, ShapeTangentMode mode) => m_ControlPoints[index].mode = mode;
    public float GetHeight(int index) => m_ControlPoints[index].height;
    public void SetHeight(int index, float value) => m_ControlPoints[index].height = value;
    public float GetBevelCutoff(int index) => m_ControlPoints[index].bevelCutoff;
    public void SetBevelCutoff(int index, float value) => m_ControlPoints[index].bevelCutoff = value;
    public float GetBevelSize(int index) => m_ControlPoints[index].bevelSize;
    public void SetBevelSize(int index, float value) => m_ControlPoints[index].bevelSize = value;
    public int GetSpriteIndex(int index) => m_ControlPoints[index].spriteIndex;
    public void SetSpriteIndex(int index, int value) => m_ControlPoints[index].spriteIndex = value;
    public bool GetCorner(int index) => m_ControlPoints[index].corner;
    public void SetCorner(int index, bool value) => m_ControlPoints[index].corner = value;

    /// <summary>Takes the other list's open flag and its point records (shared, not copied).</summary>
    public void CopyFrom(SplineData other)
    {
        m_IsOpenEnded = other.m_IsOpenEnded;
        m_ControlPoints = new List<SplineControlPoint>(other.m_ControlPoints);
    }

    /// <summary>32-bit FNV-1 over the identities of the point records.</summary>
    public override int GetHashCode()
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var p in m_ControlPoints) hash = (hash * 16777619u) ^ (uint)RuntimeHelpers.GetHashCode(p);
            return (int)hash;
        }
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>
    /// Whether <paramref name="p"/> keeps 0.01 from the neighbours of a point at <paramref name="index"/> (the next one
    /// being <paramref name="next"/>). The first and last points are neighbours only on a closed spline: the two ends
    /// of an open ground lie far apart, and a point added at one end is never refused for being near the other.
    /// </summary>
    public bool IsPositionValid(int index, int next, Vector3 p)
    {
        var count = m_ControlPoints.Count;
        var closed = !isOpenEnded;
        var prev = index - 1;
        if (prev < 0) prev = closed ? count - 1 : -1;
        if (next >= count) next = closed ? 0 : -1;
        if (prev >= 0 && Vector3.Distance(m_ControlPoints[prev].position, p) < KEpsilon) return false;
        if (next >= 0 && Vector3.Distance(m_ControlPoints[next].position, p) < KEpsilon) return false;
        return true;
    }
}
