using System.Numerics;
using Quarmex.Engine.Rendering;

namespace Quarmex.Engine;

/// <summary>Builds a mitred triangle strip (two vertices per point) along a polyline with varying width and colour.</summary>
internal static class LineStrip
{
    /// <summary>
    /// Fills the scratch buffers; t[i] (0..1 along the line) picks width and colour. Returns the vertex and index counts;
    /// the indices are the shared strip indices.
    /// </summary>
    public static (int vertices, int indices) Build(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> t, bool loop,
        float startWidth, float endWidth, AnimationCurve? widthCurve, float widthMultiplier,
        Color startColor, Color endColor, Gradient? gradient, Color tint, out int[] indices)
    {
        var n = points.Length;
        indices = Array.Empty<int>();
        if (n < 2) return (0, 0);
        var pairs = loop ? n + 1 : n;
        var pos = RenderScratch.Positions(pairs * 2);
        var col = RenderScratch.Colors(pairs * 2);
        for (var k = 0; k < pairs; k++)
        {
            var i = k % n;
            var tt = loop && k == n ? 1f : t[i];
            var width = (widthCurve != null && widthCurve.Length > 0 ? widthCurve.Evaluate(tt) : Mathf.LerpUnclamped(startWidth, endWidth, tt)) * widthMultiplier;
            var color = (gradient != null ? gradient.Evaluate(tt) : Color.LerpUnclamped(startColor, endColor, tt)) * tint;
            var normal = ShapeBuilder.MiterNormal(points, i, loop) * (width * 0.5f);
            pos[k * 2] = points[i] + normal;
            pos[k * 2 + 1] = points[i] - normal;
            col[k * 2] = color;
            col[k * 2 + 1] = color;
        }
        indices = RenderScratch.StripIndices(pairs, out var count);
        return (pairs * 2, count);
    }

    /// <summary>Fraction of the length at each point.</summary>
    public static void LengthFractions(ReadOnlySpan<Vector2> p, Span<float> t)
    {
        var total = 0f;
        t[0] = 0f;
        for (var i = 1; i < p.Length; i++)
        {
            total += Vector2.Distance(p[i - 1], p[i]);
            t[i] = total;
        }
        for (var i = 0; i < p.Length; i++) t[i] = total > 0 ? t[i] / total : (p.Length > 1 ? i / (float)(p.Length - 1) : 0f);
    }
}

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
            value = Math.Max(0, value);
            if (positions.Length < value) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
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
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside 0..{count - 1}");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> source)
    {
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
        BuiltVertexCount = 0;
        if (count < 2) return;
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
        b.FillTriangles(RenderScratch.Positions(v).AsSpan(0, v), RenderScratch.Colors(v).AsSpan(0, v), indices.AsSpan(0, idx));
        b.SetBlendMode(BlendMode.Alpha);
    }
}

/// <summary>
/// A fading ribbon behind the moving object: points are dropped every MinVertexDistance and live for Time seconds;
/// width and colour run from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    struct Point
    {
        public Vector2 Position;
        public float Born;
    }

    Point[] points = new Point[64];
    int head; // index of the oldest point
    int count;
    Vector2[] scratch = new Vector2[64];
    float[] fractions = new float[64];
    double clock;
    // Bounds of the stored points, worked out again only after a point was added or dropped.
    Vector2 storedMin, storedMax;
    bool storedBoundsStale;

    public float Time { get; set; } = 1f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public float WidthMultiplier { get; set; } = 1f;
    public AnimationCurve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Gradient? ColorGradient { get; set; }

    /// <summary>When false no new points are added (existing ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Destroys the object once the trail has faded and it no longer moves.</summary>
    public bool AutoDestruct { get; set; }

    public int PositionCount => count;

    public void Clear()
    {
        head = 0;
        count = 0;
        storedBoundsStale = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void LateUpdate()
    {
        clock += Engine.Time.DeltaTime;
        // Drop the points that have lived their time.
        while (count > 0 && clock - points[head].Born > Time)
        {
            head = (head + 1) % points.Length;
            count--;
            storedBoundsStale = true;
        }
        if (Emitting)
        {
            var p = Transform.Position;
            var pos = new Vector2(p.X, p.Y);
            if (count == 0 || Vector2.Distance(Last.Position, pos) >= MinVertexDistance) Add(pos);
        }
        else if (AutoDestruct && count == 0) Destroy(GameObject);
    }

    ref Point Last => ref points[(head + count - 1) % points.Length];

    void Add(Vector2 pos)
    {
        if (count == points.Length)
        {
            var bigger = new Point[points.Length * 2];
            for (var i = 0; i < count; i++) bigger[i] = points[(head + i) % points.Length];
            points = bigger;
            head = 0;
        }
        points[(head + count) % points.Length] = new Point { Position = pos, Born = (float)clock };
        count++;
        storedBoundsStale = true;
    }

    public override Bounds Bounds
    {
        get
        {
            if (storedBoundsStale) StoredBounds();
            var p = Transform.Position;
            var min = new Vector2(p.X, p.Y);
            var max = min;
            if (count > 0)
            {
                min = Vector2.Min(min, storedMin);
                max = Vector2.Max(max, storedMax);
            }
            var pad = MathF.Max(StartWidth, EndWidth) * WidthMultiplier;
            return Bounds.FromMinMax(new Vector3(min - new Vector2(pad), 0), new Vector3(max + new Vector2(pad), 0));
        }
    }

    void StoredBounds()
    {
        storedBoundsStale = false;
        if (count == 0) return;
        storedMin = storedMax = points[head].Position;
        for (var i = 1; i < count; i++)
        {
            var q = points[(head + i) % points.Length].Position;
            storedMin = Vector2.Min(storedMin, q);
            storedMax = Vector2.Max(storedMax, q);
        }
    }

    internal override void Render(in RenderContext context)
    {
        // Newest first: the current position, then the stored points back to the oldest.
        var n = count + 1;
        if (n < 2) return;
        if (scratch.Length < n)
        {
            scratch = new Vector2[n * 2];
            fractions = new float[n * 2];
        }
        var p = Transform.Position;
        scratch[0] = new Vector2(p.X, p.Y);
        fractions[0] = 0f;
        var life = MathF.Max(Time, 1e-4f);
        for (var i = 0; i < count; i++)
        {
            ref var q = ref points[(head + count - 1 - i) % points.Length];
            scratch[i + 1] = q.Position;
            fractions[i + 1] = Mathf.Clamp01((float)(clock - q.Born) / life);
        }
        var (v, idx) = LineStrip.Build(scratch.AsSpan(0, n), fractions.AsSpan(0, n), false, StartWidth, EndWidth, WidthCurve, WidthMultiplier,
            StartColor, EndColor, ColorGradient, MaterialTint, out var indices);
        if (v == 0) return;
        var b = context.Backend;
        b.SetBlendMode(MaterialBlend);
        b.SetTransform(context.View);
        b.FillTriangles(RenderScratch.Positions(v).AsSpan(0, v), RenderScratch.Colors(v).AsSpan(0, v), indices.AsSpan(0, idx));
        b.SetBlendMode(BlendMode.Alpha);
    }
}
