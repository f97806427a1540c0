/*
 * Stores a line's points and turns them into a coloured triangle strip at each draw. The setters
 * only change the stored points and style, and Render flattens the points to x and y, has
 * LineStrip work out length fractions and geometry, then hands the triangles to the backend. The
 * point array may be longer than the line, so count, not the array length, says which points are
 * real.
 */
using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>A polyline drawn as a strip with widths and colours from start to end, in world or local space.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] positions = new Vector3[2];
    int count = 2;
    float[] fractions = new float[2];
    Vector2[] points2 = new Vector2[2];

    public int PositionCount
    {
        get => count;
        set
        {
            // A negative count becomes 0. Capacity at least doubles when it grows, so going from 2
            // to 3 points allocates 4 slots.
            value = Math.Max(0, value);
            if (positions.Length < value) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            // Shrinking leaves old points in the array, so slots that come back into use are
            // zeroed: after 5, 2, then 4 points, slots 2 and 3 are cleared.
            for (var i = count; i < value; i++) positions[i] = default;
            count = value;
        }
    }

    public bool Loop { get; set; }
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public AnimationCurve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, colours come from the gradient (start to end) instead of StartColor/EndColor.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>Vertices of the strip at the latest draw (two per point, plus two when looped).</summary>
    public int BuiltVertexCount { get; private set; }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside 0..{count - 1}");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> source)
    {
        // Setting the count first makes room for the copy.
        PositionCount = source.Length;
        source.CopyTo(positions);
    }

    public void SetPositions(Vector3[] source) => SetPositions(source.AsSpan());

    public int GetPositions(Span<Vector3> into)
    {
        var n = Math.Min(into.Length, count);
        positions.AsSpan(0, n).CopyTo(into);
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            // Without points the loop would leave min and max at their inverted starting extremes.
            if (count == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var m = UseWorldSpace ? Matrix3x2.Identity : WorldMatrix2D;
            for (var i = 0; i < count; i++)
            {
                var p = Vector2.Transform(new Vector2(positions[i].X, positions[i].Y), m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var pad = MathF.Max(StartWidth, EndWidth) * WidthMultiplier;
            return Bounds.FromMinMax(new Vector3(min - new Vector2(pad), 0), new Vector3(max + new Vector2(pad), 0));
        }
    }

    internal override void Render(in RenderContext context)
    {
        // Cleared before the early return, so a line too short to draw reports 0.
        BuiltVertexCount = 0;
        if (count < 2) return;
        // Both scratch arrays are always resized together, so one check covers them; taking the
        // capacity of positions avoids reallocating for each added point.
        if (points2.Length < count)
        {
            points2 = new Vector2[positions.Length];
            fractions = new float[positions.Length];
        }
        for (var i = 0; i < count; i++) points2[i] = new Vector2(positions[i].X, positions[i].Y);
        var pts = points2.AsSpan(0, count);
        var t = fractions.AsSpan(0, count);
        LineStrip.LengthFractions(pts, t);
        var (v, idx) = LineStrip.Build(pts, t, Loop, StartWidth, EndWidth, WidthCurve, WidthMultiplier, StartColor, EndColor, ColorGradient, MaterialTint, out var indices);
        BuiltVertexCount = v;
        var b = context.Backend;
        b.SetBlendMode(MaterialBlend);
        b.SetTransform(UseWorldSpace ? context.View : WorldMatrix2D * context.View);
        // Build's vertices are read from RenderScratch, so draw them before those buffers are
        // reused.
        b.FillTriangles(RenderScratch.Positions(v).AsSpan(0, v), RenderScratch.Colors(v).AsSpan(0, v), indices.AsSpan(0, idx));
        b.SetBlendMode(BlendMode.Alpha);
    }
}
