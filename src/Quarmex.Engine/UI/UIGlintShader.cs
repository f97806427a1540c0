using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// The "UI/Glint" shader: a band of light across a graphic, read from the second texture-coordinate channel of its
/// mesh. x packs, in 6-bit steps (<see cref="Pack(float, float, float, float)"/>), the vertex's position across the
/// band's travel, the band's softness, width and brightness; y packs, in 12-bit steps, the band's location and the
/// strength of its bright core. A vertex with brightness or width 0 draws nothing.
/// </summary>
public sealed class UIGlintShader : UIShader
{
    public const string Name = "UI/Glint";

    const int MaxPoints = 64;
    const int CornerSegments = 6;

    /// <summary>How far beyond the graphic the band's centre starts and ends, in the band's 0..1 coordinate.</summary>
    const float EndMargin = 0.05f;

    // Working buffers of the main thread's drawing: the graphic's polygon, two clipped copies, the clip distances.
    static readonly Vector2[] polygon = new Vector2[MaxPoints];
    static readonly float[] polygonP = new float[MaxPoints];
    static readonly Vector2[] clipped = new Vector2[MaxPoints];
    static readonly float[] clippedP = new float[MaxPoints];
    static readonly Vector2[] segment = new Vector2[MaxPoints];
    static readonly float[] segmentP = new float[MaxPoints];
    static readonly float[] distances = new float[MaxPoints];
    static readonly Vector2[] outline = new Vector2[4 * (CornerSegments + 1)];
    static readonly Color[] colors = new Color[MaxPoints];
    static readonly int[] indices = new int[(MaxPoints - 2) * 3];
    static int polygonCount;
    static readonly Vector2[] CornerDirections = MakeCornerDirections();

    /// <summary>A material that draws the glint (one per caller: its properties are the caller's).</summary>
    public static Material CreateMaterial(string name = "Glint") => new(name) { ShaderName = Name };

    /// <summary>Four values in 0..1, each quantised to 6 bits (floor of v x 63), as one float: exact, 24 bits in all.</summary>
    public static float Pack(float x, float y, float z, float w) =>
        Quantise(x, 63) + 64 * Quantise(y, 63) + 4096 * Quantise(z, 63) + 262144 * Quantise(w, 63);

    /// <summary>Two values in 0..1, each quantised to 12 bits (floor of v x 4095), as one float: exact, 24 bits in all.</summary>
    public static float Pack(float x, float y) => Quantise(x, 4095) + 4096 * Quantise(y, 4095);

    /// <summary>The four 6-bit values of <see cref="Pack(float, float, float, float)"/>, each back in 0..1.</summary>
    public static Vector4 Unpack4(float packed)
    {
        var bits = Bits(packed);
        return new Vector4(bits & 63, (bits >> 6) & 63, (bits >> 12) & 63, (bits >> 18) & 63) / 63f;
    }

    /// <summary>The two 12-bit values of <see cref="Pack(float, float)"/>, each back in 0..1.</summary>
    public static Vector2 Unpack2(float packed)
    {
        var bits = Bits(packed);
        return new Vector2(bits & 4095, (bits >> 12) & 4095) / 4095f;
    }

    // Out-of-range inputs (and NaN) are held to the ends so that a packed value is always a whole number in 24 bits.
    static int Quantise(float v, int steps) => v >= 0f ? v <= 1f ? (int)MathF.Floor(v * steps) : steps : 0;

    static int Bits(float packed) => packed >= 0f && packed < 16777216f ? (int)packed : 0;

    public override void Draw(in UIDrawContext ctx, Rect localRect, VertexHelper mesh, Material material, Graphic graphic)
    {
        if (!(localRect.Width > 0f) || !(localRect.Height > 0f) || ctx.Color.A <= 0f) return;
        var radius = graphic is Image image ? MathF.Min(image.CornerRadius * ctx.Scale, MathF.Min(ctx.Rect.Width, ctx.Rect.Height) * 0.5f) : 0f;
        var verts = mesh.Vertices;
        for (var q = 0; q + 3 < verts.Length; q += 4)
        {
            var shape = Unpack4(verts[q].Uv1.X);
            var band = Unpack2(verts[q].Uv1.Y);
            float softness = shape.Y, width = shape.Z, brightness = shape.W, location = band.X, highlight = band.Y;
            if (width <= 0f || brightness <= 0f) continue;
            for (var i = 0; i < 4; i++)
            {
                polygon[i] = ToScreen(verts[q + i].Position, localRect, ctx.Rect);
                polygonP[i] = Unpack4(verts[q + i].Uv1.X).X;
            }
            polygonCount = 4;
            // The band enters at location 0 and has left at 1, with a margin so that neither end leaves a sliver.
            var outer = width * 0.5f;
            var reach = outer + EndMargin;
            var centre = -reach + location * (1f + 2f * reach);
            if (!Overlaps(centre - outer, centre + outer)) continue;
            // A rounded graphic keeps the band inside its corners.
            if (radius > 0.5f)
            {
                if (IsRect(ctx.Rect)) RoundRect(ctx.Rect, radius);
                else ClipToRounded(ctx.Rect, radius);
            }
            if (polygonCount < 3) continue;
            var alpha = ctx.Color.A;
            DrawBand(ctx, centre, outer, softness, brightness * 0.55f * alpha);
            if (highlight > 0f) DrawBand(ctx, centre, outer * 0.4f, softness, brightness * highlight * 0.45f * alpha);
        }
    }

    // A band of peak alpha between centre -/+ outer, full inside the inner part and fading linearly over the soft edges.
    static void DrawBand(in UIDrawContext ctx, float centre, float outer, float softness, float peak)
    {
        if (peak <= 0f || outer <= 0f) return;
        var inner = outer * (1f - softness);
        DrawSegment(ctx, centre - outer, centre - inner, 0f, peak);
        if (inner > 0f) DrawSegment(ctx, centre - inner, centre + inner, peak, peak);
        DrawSegment(ctx, centre + inner, centre + outer, peak, 0f);
    }

    // The part of the graphic between positions a and b across the band, its alpha running from alphaA to alphaB.
    static void DrawSegment(in UIDrawContext ctx, float a, float b, float alphaA, float alphaB)
    {
        // A segment that only touches the graphic's edge would be a sliver of no area.
        if (b <= a || !Overlaps(a, b)) return;
        for (var i = 0; i < polygonCount; i++) distances[i] = polygonP[i] - a;
        var n = Clip(polygon, polygonP, polygonCount, distances, clipped, clippedP);
        if (n < 3) return;
        for (var i = 0; i < n; i++) distances[i] = b - clippedP[i];
        // Clipping into a second buffer keeps the graphic's polygon for the next segment.
        n = Clip(clipped, clippedP, n, distances, segment, segmentP);
        if (n < 3) return;
        for (var i = 0; i < n; i++)
        {
            var f = Mathf.Clamp01((segmentP[i] - a) / (b - a));
            colors[i] = new Color(1f, 1f, 1f, alphaA + (alphaB - alphaA) * f);
        }
        var k = 0;
        for (var i = 1; i + 1 < n; i++)
        {
            indices[k++] = 0;
            indices[k++] = i;
            indices[k++] = i + 1;
        }
        ctx.Backend.FillTriangles(segment.AsSpan(0, n), colors.AsSpan(0, n), indices.AsSpan(0, k));
    }

    static bool Overlaps(float a, float b)
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        for (var i = 0; i < polygonCount; i++)
        {
            lowest = MathF.Min(lowest, polygonP[i]);
            highest = MathF.Max(highest, polygonP[i]);
        }
        return b > lowest && a < highest;
    }

    // Whether the working quad is the graphic's own rectangle (as a graphic builds it: bottom-left, top-left, top-right, bottom-right on screen).
    static bool IsRect(Rect rect)
    {
        const float e = 0.01f;
        return polygonCount == 4
            && Vector2.DistanceSquared(polygon[0], new Vector2(rect.XMin, rect.YMax)) < e
            && Vector2.DistanceSquared(polygon[1], new Vector2(rect.XMin, rect.YMin)) < e
            && Vector2.DistanceSquared(polygon[2], new Vector2(rect.XMax, rect.YMin)) < e
            && Vector2.DistanceSquared(polygon[3], new Vector2(rect.XMax, rect.YMax)) < e;
    }

    // The rectangle's rounded outline as the working polygon, each point's position across the band interpolated
    // from the four corners (it is affine across the rectangle).
    static void RoundRect(Rect rect, float radius)
    {
        float bottomLeft = polygonP[0], topLeft = polygonP[1], topRight = polygonP[2], bottomRight = polygonP[3];
        var m = Outline(rect, radius);
        for (var i = 0; i < m; i++)
        {
            var fx = (outline[i].X - rect.XMin) / rect.Width;
            var fy = (outline[i].Y - rect.YMin) / rect.Height;
            var top = topLeft + (topRight - topLeft) * fx;
            var bottom = bottomLeft + (bottomRight - bottomLeft) * fx;
            polygon[i] = outline[i];
            polygonP[i] = top + (bottom - top) * fy;
        }
        polygonCount = m;
    }

    // The outline of a rounded rectangle, clockwise on the y-down screen from the top-left corner's left end.
    static int Outline(Rect rect, float radius)
    {
        var m = 0;
        for (var c = 0; c < 4; c++)
        {
            var centre = c switch
            {
                0 => new Vector2(rect.XMin + radius, rect.YMin + radius),
                1 => new Vector2(rect.XMax - radius, rect.YMin + radius),
                2 => new Vector2(rect.XMax - radius, rect.YMax - radius),
                _ => new Vector2(rect.XMin + radius, rect.YMax - radius),
            };
            for (var i = 0; i <= CornerSegments; i++) outline[m++] = centre + CornerDirections[c * (CornerSegments + 1) + i] * radius;
        }
        return m;
    }

    static Vector2[] MakeCornerDirections()
    {
        var d = new Vector2[4 * (CornerSegments + 1)];
        for (var c = 0; c < 4; c++)
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = MathF.PI + c * MathF.PI * 0.5f + i * (MathF.PI * 0.5f / CornerSegments);
                d[c * (CornerSegments + 1) + i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        return d;
    }

    // Cuts the working polygon to a rounded rectangle (convex: one half-plane per outline edge), for a mesh that is not the plain rectangle.
    static void ClipToRounded(Rect rect, float radius)
    {
        var m = Outline(rect, radius);
        for (var e = 0; e < m && polygonCount >= 3; e++)
        {
            var from = outline[e];
            var along = outline[(e + 1) % m] - from;
            if (along.LengthSquared() < 1e-8f) continue;
            // The outline runs clockwise on the y-down screen: inside is where the cross product is positive.
            for (var i = 0; i < polygonCount; i++)
            {
                var d = polygon[i] - from;
                distances[i] = along.X * d.Y - along.Y * d.X;
            }
            var n = Clip(polygon, polygonP, polygonCount, distances, clipped, clippedP);
            clipped.AsSpan(0, n).CopyTo(polygon);
            clippedP.AsSpan(0, n).CopyTo(polygonP);
            polygonCount = n;
        }
    }

    // One pass of polygon clipping: keeps the part where the distance is not negative, the cut points interpolated.
    static int Clip(Vector2[] pts, float[] ps, int count, float[] dist, Vector2[] outPts, float[] outPs)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            bool inI = dist[i] >= 0f, inJ = dist[j] >= 0f;
            if (inI && n < MaxPoints)
            {
                outPts[n] = pts[i];
                outPs[n++] = ps[i];
            }
            if (inI != inJ && n < MaxPoints)
            {
                var t = dist[i] / (dist[i] - dist[j]);
                outPts[n] = Vector2.Lerp(pts[i], pts[j], t);
                outPs[n++] = ps[i] + (ps[j] - ps[i]) * t;
            }
        }
        return n;
    }
}
