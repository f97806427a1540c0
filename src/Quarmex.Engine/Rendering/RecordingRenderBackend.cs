using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Quarmex.Engine.Rendering;

public enum DrawKind
{
    FillRect, GradientRect, GradientRectH, Text, RoundedRect, RoundedRectOutline, Circle, CircleOutline, CircleSector,
    Line, Polyline, Polygon, Triangles, Texture, TexturedTriangles, PushClip, PopClip, Transform, Blend,
}

/// <summary>
/// One recorded call. Rect is the call's rectangle (or the bounds of its points) in the coordinates of the call,
/// Count its vertex or index count, Vertices the number of positions passed, Transform the transform in force.
/// </summary>
public readonly record struct DrawCall(DrawKind Kind, Rect Rect, Color Color, Color Color2, string? Text, float Size, int Count = 0, TextureId Texture = default,
    int Vertices = 0, Matrix3x2 Transform = default)
{
    /// <summary>The call's rectangle mapped to screen pixels by its transform (bounding box).</summary>
    public Rect ScreenRect
    {
        get
        {
            var m = Transform == default ? Matrix3x2.Identity : Transform;
            var a = Vector2.Transform(new Vector2(Rect.X, Rect.Y), m);
            var b = Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), m);
            var c = Vector2.Transform(new Vector2(Rect.X, Rect.YMax), m);
            var d = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}

/// <summary>
/// Headless backend: draws nothing and records the calls of the latest frame (for tests).
/// Recording can be switched off for benchmarks.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    readonly List<DrawCall> calls = new(256);
    // Characters drawn from a text's own buffer this frame, kept here until the calls are read; only then are their
    // strings made, so a frame drawn and recorded makes none.
    char[] drawnChars = new char[256];
    int drawnCharCount;
    readonly List<(int Call, int Start, int Length)> unmadeTexts = new();
    readonly RecordedCalls recorded;
    int nextTexture = 1;
    readonly Dictionary<int, (int w, int h)> textures = new();

    public RecordingRenderBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
        recorded = new RecordedCalls(this);
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public bool Recording { get; set; } = true;

    /// <summary>Not recording, the calls go nowhere.</summary>
    public bool DiscardsDrawing => !Recording;
    public Color LastClear { get; private set; }
    public int FramesDrawn { get; private set; }
    public Matrix3x2 CurrentTransform { get; private set; } = Matrix3x2.Identity;
    public int LiveTextures => textures.Count;

    /// <summary>Calls of the frame drawn last (or of the frame being drawn).</summary>
    public IReadOnlyList<DrawCall> Calls => recorded;

    /// <summary>The calls as read: the texts drawn from buffers get their strings on the first reading.</summary>
    sealed class RecordedCalls(RecordingRenderBackend backend) : IReadOnlyList<DrawCall>
    {
        List<DrawCall> Made
        {
            get
            {
                backend.MakeTexts();
                return backend.calls;
            }
        }

        public DrawCall this[int index] => Made[index];
        public int Count => backend.calls.Count;
        public IEnumerator<DrawCall> GetEnumerator() => Made.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    void MakeTexts()
    {
        foreach (var (call, start, length) in unmadeTexts)
            calls[call] = calls[call] with { Text = new string(drawnChars, start, length) };
        unmadeTexts.Clear();
    }

    public void BeginFrame(Color clear)
    {
        LastClear = clear;
        calls.Clear();
        unmadeTexts.Clear();
        drawnCharCount = 0;
        CurrentTransform = Matrix3x2.Identity;
    }

    public void EndFrame() => FramesDrawn++;

    void Add(DrawKind kind, Rect rect, Color color, Color color2 = default, string? text = null, float size = 0, int count = 0, TextureId tex = default, int vertices = 0)
    {
        if (Recording) calls.Add(new DrawCall(kind, rect, color, color2, text, size, count, tex, vertices, CurrentTransform));
    }

    /// <summary>Textures created and not destroyed, with their sizes.</summary>
    public bool TryGetTextureSize(TextureId texture, out int width, out int height)
    {
        var ok = textures.TryGetValue(texture.Value, out var size);
        (width, height) = size;
        return ok;
    }

    /// <summary>The bounds of the points: four at a time where the processor takes them so (a ground mesh has thousands).</summary>
    static Rect BoundsOf(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        var i = 0;
        if (Vector256.IsHardwareAccelerated && points.Length >= 8)
        {
            var xy = MemoryMarshal.Cast<Vector2, float>(points);
            var low = Vector256.Create(xy);
            var high = low;
            for (i = 4; i + 4 <= points.Length; i += 4)
            {
                var four = Vector256.Create(xy.Slice(2 * i, 8));
                low = Vector256.Min(low, four);
                high = Vector256.Max(high, four);
            }
            for (var k = 0; k < 8; k += 2)
            {
                min = Vector2.Min(min, new Vector2(low.GetElement(k), low.GetElement(k + 1)));
                max = Vector2.Max(max, new Vector2(high.GetElement(k), high.GetElement(k + 1)));
            }
        }
        for (; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void FillRect(Rect rect, Color color) => Add(DrawKind.FillRect, rect, color, color);
    public void FillRectGradientV(Rect rect, Color top, Color bottom) => Add(DrawKind.GradientRect, rect, top, bottom);
    public void FillRectGradientH(Rect rect, Color left, Color right) => Add(DrawKind.GradientRectH, rect, left, right);

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (Recording) Add(DrawKind.Text, new Rect(position.X, position.Y, MeasureText(text, size).X, size), color, color, text, size);
    }

    /// <summary>
    /// How texts are measured: null for a fixed-width estimate (fast, the same on every machine); the window's own
    /// font metrics (<see cref="Raylib.FontMetrics.Measure"/>) where a test must see the layout the player sees.
    /// </summary>
    public Func<string, float, Vector2>? TextMeasure { get; set; }

    public Vector2 MeasureText(string text, float size) => TextMeasure?.Invoke(text, size) ?? new(text.Length * size * 0.55f, size);

    // The estimate needs only the length; a measure given by a test is handed a string.
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => TextMeasure != null ? TextMeasure(text.ToString(), size) : new(text.Length * size * 0.55f, size);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (!Recording) return;
        var start = drawnCharCount;
        CharBuffer.Append(ref drawnChars, ref drawnCharCount, text);
        unmadeTexts.Add((calls.Count, start, text.Length));
        Add(DrawKind.Text, new Rect(position.X, position.Y, MeasureText(text, size).X, size), color, color, null, size);
    }

    public void SetTransform(in Matrix3x2 transform)
    {
        CurrentTransform = transform;
        Add(DrawKind.Transform, default, default);
    }

    public void ResetTransform() => SetTransform(Matrix3x2.Identity);
    public void PushClip(Rect rect) => Add(DrawKind.PushClip, rect, default);
    public void PopClip() => Add(DrawKind.PopClip, default, default);
    // The mode's name is only made for a recorded call: a headless frame that records nothing allocates nothing here.
    public void SetBlendMode(BlendMode mode)
    {
        if (Recording) Add(DrawKind.Blend, default, default, default, BlendNames[(int)mode]);
    }

    static readonly string[] BlendNames = Enum.GetNames<BlendMode>();

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(DrawKind.RoundedRect, rect, color, color, null, radius);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add(DrawKind.RoundedRectOutline, rect, color, color, null, thickness);
    public void FillCircle(Vector2 center, float radius, Color color) => Add(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Add(DrawKind.CircleOutline, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, color, null, thickness);
    public void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Add(DrawKind.CircleSector, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, color, null, endDegrees - startDegrees);

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!Recording) return;
        Span<Vector2> pts = stackalloc Vector2[] { a, b };
        Add(DrawKind.Line, BoundsOf(pts), color, color, null, thickness, 2);
    }

    // The bounds of a call's points are only worked out for a recorded call: a frame that records nothing does no more
    // than the calls themselves.
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed)
    {
        if (Recording) Add(DrawKind.Polyline, BoundsOf(points), color, color, null, thickness, points.Length);
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (Recording) Add(DrawKind.Polygon, BoundsOf(points), color, color, null, 0, points.Length);
    }

    public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (Recording) Add(DrawKind.Triangles, BoundsOf(positions), colors.Length > 0 ? colors[0] : Color.White, default, null, 0, indices.Length, default, positions.Length);
    }

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, bool repeat = false, bool smooth = true)
    {
        var id = new TextureId(nextTexture++);
        textures[id.Value] = (width, height);
        return id;
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<Color32> pixels) => TextureUpdates++;

    public int TextureUpdates { get; private set; }
    public void DestroyTexture(TextureId texture) => textures.Remove(texture.Value);

    public void DrawTexture(TextureId texture, Rect source, Rect dest, float rotationDegrees, Vector2 origin, Color tint) => Add(DrawKind.Texture, dest, tint, tint, null, rotationDegrees, 0, texture);

    public void FillTexturedTriangles(TextureId texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (Recording) Add(DrawKind.TexturedTriangles, BoundsOf(positions), colors.Length > 0 ? colors[0] : Color.White, default, null, 0, indices.Length, texture, positions.Length);
    }
}
