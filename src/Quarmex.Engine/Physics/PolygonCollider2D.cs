/*
 * Holds outlines in the collider's own space and turns them into physics shapes on demand. Edits
 * store private copies and then call Refresh; BuildShapes later reads the stored paths, maps them
 * through the given frame and hands each to ShapeTools.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>One or more closed outlines (paths). Concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// No entry is null, and arrays are copied on the way in and out, so a caller's later edits
    /// can't bypass Refresh.
    /// </summary>
    readonly List<Vector2[]> paths = new()
    {
        new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) },
    };

    public int PathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            // An unchanged count skips the Refresh.
            if (value == paths.Count) return;
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            Refresh();
        }
    }

    /// <summary>The first path (a copy on read; assigning replaces all paths with this one).</summary>
    public Vector2[] Points
    {
        get => paths.Count > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            paths.Clear();
            // Null leaves one empty path, so PathCount is 1 but no shape is built.
            paths.Add(value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone());
            Refresh();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    /// <summary>Replaces path <paramref name="index"/> (the path list grows to fit).</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Both checks run before the list grows, so a bad call changes nothing. Index 3 on a
        // one-path list leaves paths 1 and 2 empty.
        ArgumentNullException.ThrowIfNull(points);
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = points[i];
        paths[index] = copy;
        Refresh();
    }

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into)
    {
        var o = Offset;
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            // Fewer than three points enclose no area; this also skips the empty filler paths.
            if (path.Length < 3) continue;
            var v = new Vertices(path.Length);
            // The offset is added before mapping, so the frame transforms it along with the
            // points.
            for (var i = 0; i < path.Length; i++) v.Add(f.Map(path[i] + o));
            ShapeTools.AddPolygon(into, v, ShapeDensity, 0f);
        }
    }
}
