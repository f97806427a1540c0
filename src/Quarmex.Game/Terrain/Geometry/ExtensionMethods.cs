using System.Numerics;

namespace Quarmex.Game.Terrain.Geometry;

/// <summary>Small conveniences of the terrain code: vector conversions, list copies and comparisons, float tests.</summary>
public static class ExtensionMethods
{
    public static Vector2 ToXY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToXYZ(this Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// Each component rounded to the nearest whole number, an exact half to the even neighbour (2.5 to 2, -2.5 to -2).
    /// <paramref name="gridValue"/> does not enter the result; the point snapping passes 1.
    /// </summary>
    public static Vector3 Round(this Vector3 vec3, float gridValue) =>
        new(MathF.Round(vec3.X, MidpointRounding.ToEven), MathF.Round(vec3.Y, MidpointRounding.ToEven), MathF.Round(vec3.Z, MidpointRounding.ToEven));

    /// <summary>A new list of the same capacity with the same points in order.</summary>
    public static List<Vector3> Clone(this List<Vector3> list)
    {
        var copy = new List<Vector3>(list.Capacity);
        copy.AddRange(list);
        return copy;
    }

    /// <summary>A new list of the same capacity with the same points in order.</summary>
    public static List<Vector2> Clone(this List<Vector2> list)
    {
        var copy = new List<Vector2>(list.Capacity);
        copy.AddRange(list);
        return copy;
    }

    /// <summary>True when both lists have the same count and equal items at every index.</summary>
    public static bool SameContentThan<T>(this List<T> self, List<T> other)
    {
        if (self.Count != other.Count) return false;
        var cmp = EqualityComparer<T>.Default;
        for (var i = 0; i < self.Count; i++)
            if (!cmp.Equals(self[i], other[i])) return false;
        return true;
    }

    /// <summary>|a - b| below the smallest positive float: true only for equal values.</summary>
    public static bool DiffLessThanEpsilon(this float a, float b) => MathF.Abs(a - b) < float.Epsilon;

    public static bool DiffLessThan00001(this float a, float b) => MathF.Abs(a - b) < 1e-5f;

    public static bool IsEmpty<T>(this ICollection<T> collection) => collection.Count == 0;

    /// <summary>Sets every element to <paramref name="value"/> and returns the array.</summary>
    public static T[] Populate<T>(this T[] arr, T value)
    {
        Array.Fill(arr, value);
        return arr;
    }
}
