using System.Numerics;

namespace Quarmex.Engine.Rendering;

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

    public TrailRenderer() => updateData = points;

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
        clock += Engine.Core.Time.DeltaTime;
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
            updateData = bigger;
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
