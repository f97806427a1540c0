/*
 * Builds shapes and textured quads for the backend as vertices in rlgl's batch, and keeps the
 * transform, clip, blend and texture state that goes with them. A drawing call first drops out if
 * the frame is skipped or nothing would show, then selects a texture with Begin, sets a colour
 * with Col, sends corners through V, which applies the transform, and closes with End. BeginFrame
 * resets the state through ResetFrameState, and EndFrame undoes what is left of it through
 * EndFrameState before the frame is captured or shown. Outlines are worked out in two reusable
 * scratch buffers. Textures outlive frames and stay in a table by id until they are destroyed or
 * the backend is disposed.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;
using RlTexture = Raylib_cs.Texture2D;

namespace Quarmex.Engine.Rendering.Raylib;

// Shapes, textures, transform, clipping and blending. Everything is emitted into rlgl's batch as quads
// (a triangle is a quad with its last corner repeated), so consecutive shapes with the same texture share one
// GPU draw call with the font's quads too. Geometry is transformed on the CPU by the current transform.
public sealed unsafe partial class RaylibBackend
{
    const int QuadMode = 0x0007; // RL_QUADS

    /// <summary>
    /// These three fields change together: identity lets V and DrawText skip the matrix work, and
    /// transformScale turns lengths in the current space into screen pixels. Writing transform
    /// alone would leave the other two stale.
    /// </summary>
    Matrix3x2 transform = Matrix3x2.Identity;
    bool identity = true;
    float transformScale = 1f;
    /// <summary>
    /// Each entry is already cut down to the one below it, so the top alone is the clip in force.
    /// </summary>
    readonly Stack<Rect> clips = new();
    BlendMode blend = BlendMode.Alpha;
    readonly Dictionary<int, RlTexture> textures = new();
    /// <summary>
    /// Ids count up and are not handed out again, so the id of a destroyed texture finds nothing in
    /// the table instead of someone else's texture.
    /// </summary>
    int nextTexture = 1;
    /// <summary>
    /// Shared working memory for outlines. A span taken from it is good only until the next method
    /// that asks for the same buffer; work that needs two point lists at once takes one from each.
    /// </summary>
    Vector2[] scratch = new Vector2[512];
    Vector2[] scratch2 = new Vector2[512];

    /// <summary>
    /// Sets fields only and makes no Raylib call, so it also suits skipped frames. It drops a
    /// transform left over from a skipped frame, for which EndFrameState does not run.
    /// </summary>
    void ResetFrameState()
    {
        transform = Matrix3x2.Identity;
        identity = true;
        transformScale = 1f;
        clips.Clear();
        blend = BlendMode.Alpha;
    }

    void EndFrameState()
    {
        if (clips.Count > 0)
        {
            // One call is enough however many clips are still pushed, because Raylib holds a
            // single scissor rectangle and the nesting exists only in the stack.
            RL.EndScissorMode();
            clips.Clear();
        }
        if (blend != BlendMode.Alpha)
        {
            RL.EndBlendMode();
            blend = BlendMode.Alpha;
        }
        if (!identity) ResetTransform();
    }

    // Raylib-cs takes its matrices in the column-vector convention (translation in M14, M24) and transposes them for
    // rlgl, so the row-vector 2D transform goes in transposed.
    static Matrix4x4 ToMatrix4(in Matrix3x2 m) => new(
        m.M11, m.M21, 0f, m.M31,
        m.M12, m.M22, 0f, m.M32,
        0f, 0f, 1f, 0f,
        0f, 0f, 0f, 1f);

    // ---- transform, clipping, blending ----

    public void SetTransform(in Matrix3x2 m)
    {
        // This runs in skipped frames too, since it touches only CPU state and sends nothing to
        // rlgl.
        transform = m;
        identity = m.IsIdentity;
        // Screen pixels per unit of the current space (for choosing circle segment counts and hairline widths).
        transformScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        // The scale is the square root of the determinant's size: scaling by 4 across and 1 down
        // gives 2, and mirroring does not matter. Written as a negated test so that NaN is caught
        // along with the zero of a flattened transform; both fall back to 1.
        if (!(transformScale > 0f)) transformScale = 1f;
    }

    public void ResetTransform() => SetTransform(Matrix3x2.Identity);

    /// <summary>
    /// The rectangle is taken in screen pixels and is not passed through the current transform.
    /// Push and pop both do nothing in a skipped frame, and skipping is fixed when the frame
    /// begins, so pairs within a frame stay balanced.
    /// </summary>
    public void PushClip(Rect rect)
    {
        if (skipping) return;
        var r = rect;
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x0 = MathF.Max(r.X, outer.X);
            var y0 = MathF.Max(r.Y, outer.Y);
            var x1 = MathF.Min(r.XMax, outer.XMax);
            var y1 = MathF.Min(r.YMax, outer.YMax);
            // Rectangles that do not meet give an empty clip, not a negative size: with an outer
            // span of 0 to 100 and an inner one of 150 to 200, x0 is 150, x1 is 100 and the width
            // becomes 0.
            r = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (skipping) return;
        // A pop without a matching push is ignored.
        if (clips.Count == 0) return;
        clips.Pop();
        // The enclosing clip has to be set again, because Raylib does not remember it; scissoring
        // ends only when the last clip is gone.
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else RL.EndScissorMode();
    }

    /// <summary>
    /// Rounds outwards to whole pixels, so a partly covered pixel stays visible: a span from 10.4
    /// to 20.2 starts at 10 and is 21 - 10 = 11 wide.
    /// </summary>
    static void ApplyClip(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        // BeginScissorMode flushes the batch; an empty clip still has to cut everything.
        RL.BeginScissorMode(x, y, w, h);
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (skipping) return;
        // Changing the blend mode flushes the batch, so asking for the current mode again must
        // cost nothing.
        if (mode == blend) return;
        blend = mode;
        // EndBlendMode returns Raylib to alpha blending, which is why Alpha needs no begin call. A
        // mode that is neither Alpha nor Additive is drawn as Multiplied.
        if (mode == BlendMode.Alpha) RL.EndBlendMode();
        else RL.BeginBlendMode(mode == BlendMode.Additive ? RlBlend.Additive : RlBlend.Multiplied);
    }

    // ---- emission ----

    void Begin(uint texture)
    {
        // Zero stands for untextured drawing: rlgl's default texture is a single white pixel, so
        // the vertex colour comes through unchanged.
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(QuadMode);
    }

    static void End() => Rlgl.End();


    /// <summary>
    /// The colour is rlgl state: it holds for the vertices that follow until the next call, which
    /// is what lets the gradients change it between corners.
    /// </summary>
    static void Col(Color c) => Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// The vertex takes the colour and texture coordinate current at this moment, so both must be
    /// set before it is called.
    /// </summary>
    void V(Vector2 p)
    {
        if (!identity) p = Vector2.Transform(p, transform);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>One triangle as a quad with a repeated corner (inside Begin/End).</summary>
    void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        V(a); V(b); V(c); V(c);
    }

    /// <summary>
    /// Corners go around the edge in order. The quad is split into a-b-c and a-c-d, so it can also
    /// carry two neighbouring triangles of a fan around a, as the circle and polygon fills do.
    /// </summary>
    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        V(a); V(b); V(c); V(d);
    }

    Span<Vector2> Scratch(int n)
    {
        // Growing at least doubles the buffer, so 600 points against 512 give 1024, while 3000
        // give exactly 3000. Old contents are neither copied nor cleared; callers write the points
        // before reading them.
        if (scratch.Length < n) scratch = new Vector2[Math.Max(n, scratch.Length * 2)];
        return scratch.AsSpan(0, n);
    }

    Span<Vector2> Scratch2(int n)
    {
        if (scratch2.Length < n) scratch2 = new Vector2[Math.Max(n, scratch2.Length * 2)];
        return scratch2.AsSpan(0, n);
    }

    /// <summary>Segments for a round shape of the given radius (in the current space), by its size on screen.</summary>
    int SegmentsFor(float radius, float degrees = 360f)
    {
        var px = radius * transformScale;
        // Growing with the square root keeps the gap between the true arc and its chords at about
        // a tenth of a pixel until the cap is reached. A radius of 25 pixels gives 5 * 7 = 35
        // segments for a full circle, and a radius of 1 is raised to 12.
        var full = (int)Math.Clamp(MathF.Sqrt(MathF.Max(px, 0f)) * 7f, 12f, 200f);
        // An arc gets its share, rounded up: a quarter of 35 segments is 8.75, so 9. Even a sliver
        // gets 2.
        return Math.Max(2, (int)MathF.Ceiling(full * degrees / 360f));
    }

    // ---- rectangles ----

    public void FillRect(Rect rect, Color color)
    {
        if (skipping || color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        Begin(0);
        Col(color);
        Quad(new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.Y));
        End();
    }

    public void FillRectGradientV(Rect rect, Color top, Color bottom)
    {
        // Skipped only when both ends are transparent, since a fade from or to nothing still
        // shows. The bottom colour is set once because the two bottom corners follow each other.
        if (skipping || rect.Width <= 0f || rect.Height <= 0f || (top.A <= 0f && bottom.A <= 0f)) return;
        Begin(0);
        Col(top); V(new Vector2(rect.X, rect.Y));
        Col(bottom); V(new Vector2(rect.X, rect.YMax));
        V(new Vector2(rect.XMax, rect.YMax));
        Col(top); V(new Vector2(rect.XMax, rect.Y));
        End();
    }

    public void FillRectGradientH(Rect rect, Color left, Color right)
    {
        if (skipping || rect.Width <= 0f || rect.Height <= 0f || (left.A <= 0f && right.A <= 0f)) return;
        Begin(0);
        // The left corners come first and the right ones after, so each colour is set once for its
        // two vertices.
        Col(left); V(new Vector2(rect.X, rect.Y));
        V(new Vector2(rect.X, rect.YMax));
        Col(right); V(new Vector2(rect.XMax, rect.YMax));
        V(new Vector2(rect.XMax, rect.Y));
        End();
    }

    /// <summary>Outline points of a rounded rectangle, clockwise on screen from the top-left corner's arc.</summary>
    int RoundedOutline(Rect rect, float radius, Span<Vector2> into, int perCorner)
    {
        // Writes (perCorner + 1) * 4 points, which the caller's span must hold. Both ends of each
        // arc are included, so the straight sides appear when the last point of one corner is
        // joined to the first of the next. With a radius of 0 the points of a corner coincide.
        var n = 0;
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(rect.X + radius, rect.Y + radius);
        centres[1] = new Vector2(rect.XMax - radius, rect.Y + radius);
        centres[2] = new Vector2(rect.XMax - radius, rect.YMax - radius);
        centres[3] = new Vector2(rect.X + radius, rect.YMax - radius);
        for (var c = 0; c < 4; c++)
        {
            // With y pointing down, the first arc runs from the left (180 degrees) to the top (270
            // degrees), and each further corner starts a quarter turn later.
            var start = MathF.PI + c * MathF.PI * 0.5f;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = start + i * (MathF.PI * 0.5f) / perCorner;
                into[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (skipping || color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // A radius above half the shorter side would make the corner arcs overlap: a 100 by 20
        // rectangle with radius 50 is drawn with 10.
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // Rounding smaller than half a pixel on screen is not worth an outline; zero and negative
        // radii also end here.
        if (radius * transformScale < 0.5f)
        {
            FillRect(rect, color);
            return;
        }
        var per = Math.Max(2, SegmentsFor(radius, 90f));
        var pts = Scratch((per + 1) * 4);
        var n = RoundedOutline(rect, radius, pts, per);
        // The points still lie in the scratch buffer, so FillConvexPolygon must not use that
        // buffer itself.
        FillConvexPolygon(pts[..n], color);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        if (skipping || color.A <= 0f || thickness <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        radius = MathF.Max(radius, 0f);
        // Both outlines use the same count, so that point i of one faces point i of the other.
        // Nearly square corners need only one step per corner.
        var per = radius * transformScale < 0.5f ? 1 : Math.Max(2, SegmentsFor(radius + thickness, 90f));
        var inner = Scratch((per + 1) * 4);
        var outer = Scratch2((per + 1) * 4);
        // The stroke lies inside the rectangle, like a border.
        var half = thickness;
        var innerRect = new Rect(rect.X + half, rect.Y + half, MathF.Max(0f, rect.Width - half * 2f), MathF.Max(0f, rect.Height - half * 2f));
        var n = RoundedOutline(rect, radius, outer, per);
        // Shrinking the radius by the thickness keeps both arcs on the same centre: with radius 10
        // and thickness 3, the inner centre is 3 + 7 = 10 from the edge, so the band is equally
        // wide around the corner.
        RoundedOutline(innerRect, MathF.Max(0f, radius - half), inner, per);
        Begin(0);
        Col(color);
        for (var i = 0; i < n; i++)
        {
            // Wraps to the first point so the last quad closes the ring.
            var j = (i + 1) % n;
            Quad(outer[i], inner[i], inner[j], outer[j]);
        }
        End();
    }

    // ---- round shapes ----

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (skipping || color.A <= 0f || radius <= 0f) return;
        var segments = SegmentsFor(radius);
        var step = MathF.Tau / segments;
        // The sine and cosine of one step are computed once, and the radius vector is then turned
        // by that rotation for each segment, which avoids trigonometry in the loop.
        var (s, c) = MathF.SinCos(step);
        var d = new Vector2(radius, 0f);
        Begin(0);
        Col(color);
        // Pairs of segments per quad: centre, p0, p1, p2.
        for (var i = 0; i < segments; i += 2)
        {
            var p0 = center + d;
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            var p1 = center + d;
            // An odd count leaves one segment over: 35 segments make 17 quads and a final
            // triangle.
            if (i + 1 < segments)
            {
                d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
                Quad(center, p0, p1, center + d);
            }
            else Tri(center, p0, p1);
        }
        End();
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (skipping || color.A <= 0f || radius <= 0f || thickness <= 0f) return;
        var segments = SegmentsFor(radius);
        var step = MathF.Tau / segments;
        var (s, c) = MathF.SinCos(step);
        var dir = new Vector2(1f, 0f);
        // The band is centred on the radius, unlike the rounded rectangle's stroke, which lies
        // inside: radius 10 with thickness 4 covers 8 to 12. A stroke too thick for its circle has
        // its inner edge held at the centre.
        var ro = radius + thickness * 0.5f;
        var ri = MathF.Max(0f, radius - thickness * 0.5f);
        Begin(0);
        Col(color);
        for (var i = 0; i < segments; i++)
        {
            var next = new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
            Quad(center + dir * ro, center + dir * ri, center + next * ri, center + next * ro);
            dir = next;
        }
        End();
    }

    public void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color)
    {
        if (skipping || color.A <= 0f || radius <= 0f) return;
        var sweep = endDegrees - startDegrees;
        // A sweep of a full turn or more would cover parts twice, which shows with translucent
        // colours, so it becomes a plain circle.
        if (MathF.Abs(sweep) >= 360f)
        {
            FillCircle(center, radius, color);
            return;
        }
        if (sweep == 0f) return;
        var segments = SegmentsFor(radius, MathF.Abs(sweep));
        var a0 = startDegrees * Mathf.Deg2Rad;
        // The step keeps the sign of the sweep, so an end before the start runs backwards; only
        // the segment count uses its size.
        var step = sweep * Mathf.Deg2Rad / segments;
        Begin(0);
        Col(color);
        // Counter-clockwise in the current space: the angle grows from +x towards +y.
        for (var i = 0; i < segments; i++)
        {
            // Angles come from the index and not from adding up steps, so a segment ends at
            // exactly the angle where the next begins.
            var (s0, c0) = MathF.SinCos(a0 + step * i);
            var (s1, c1) = MathF.SinCos(a0 + step * (i + 1));
            Tri(center, center + new Vector2(c0, s0) * radius, center + new Vector2(c1, s1) * radius);
        }
        End();
    }

    // ---- lines ----

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (skipping || color.A <= 0f || thickness <= 0f) return;
        var d = b - a;
        var len = d.Length();
        // A line without length has no direction, and dividing by it below would give NaN corners.
        if (len <= 0f) return;
        // The normal at half the thickness: from (0, 0) to (10, 0) with thickness 4 it is (0, 2),
        // so the quad reaches 2 to either side. The ends are cut square at a and b.
        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        Begin(0);
        Col(color);
        Quad(a + n, a - n, b - n, b + n);
        End();
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed)
    {
        if (skipping) return;
        var count = points.Length;
        if (count < 2 || color.A <= 0f || thickness <= 0f) return;
        var half = thickness * 0.5f;
        // Each point gets one position on either side of the path, shared by the segments that
        // meet there, so joints have neither gaps nor overlaps from separate quads.
        var left = Scratch(count);
        var right = Scratch2(count);
        for (var i = 0; i < count; i++)
        {
            var hasPrev = i > 0 || closed;
            var hasNext = i < count - 1 || closed;
            // The wrapped neighbours are always valid indices, but on an open line hasPrev and
            // hasNext keep them from being used at the ends.
            var prev = points[i > 0 ? i - 1 : count - 1];
            var next = points[i < count - 1 ? i + 1 : 0];
            var p = points[i];
            var d0 = hasPrev ? Dir(prev, p) : Vector2.Zero;
            var d1 = hasNext ? Dir(p, next) : Vector2.Zero;
            // An end of an open line borrows the direction of its only segment, which gives a
            // square end.
            if (!hasPrev) d0 = d1;
            if (!hasNext) d1 = d0;
            var n0 = new Vector2(-d0.Y, d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            var miter = n0 + n1;
            var ml = miter.Length();
            Vector2 offset;
            // When the path doubles straight back, the two normals cancel and the miter has no
            // direction, so the next segment's normal is used.
            if (ml < 1e-4f) offset = n1 * half;
            else
            {
                miter /= ml;
                // This is the cosine of half the turn. Dividing half the width by it keeps the
                // segments at full width: a right-angle turn gives 0.707 and an offset of 1.41
                // times the half width. The cap applies from a turn of 120 degrees, where it is
                // 0.5.
                var dot = Vector2.Dot(miter, n1);
                // Sharp turns: cap the miter at twice the half width.
                var length = dot > 0.5f ? half / dot : half * 2f;
                offset = miter * length;
            }
            left[i] = p + offset;
            right[i] = p - offset;
        }
        Begin(0);
        Col(color);
        // A closed path has one more segment, from the last point back to the first.
        var segs = closed ? count : count - 1;
        for (var i = 0; i < segs; i++)
        {
            var j = (i + 1) % count;
            Quad(left[i], right[i], right[j], left[j]);
        }
        End();
    }

    static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        // Points that coincide get an arbitrary unit direction, so callers receive no NaN.
        return l > 1e-6f ? d / l : new Vector2(1f, 0f);
    }

    // ---- polygons and triangles ----

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (skipping || points.Length < 3 || color.A <= 0f) return;
        Begin(0);
        Col(color);
        var p0 = points[0];
        var i = 1;
        // A fan around the first point, two triangles per quad; this is correct only for convex
        // outlines. Five points give the quad 0-1-2-3 and then the triangle 0-3-4, while four need
        // the quad alone.
        for (; i + 2 < points.Length; i += 2) Quad(p0, points[i], points[i + 1], points[i + 2]);
        if (i + 1 < points.Length) Tri(p0, points[i], points[i + 1]);
        End();
    }

    public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (skipping || indices.Length < 3 || positions.Length == 0) return;
        // Colours count per vertex only if there is one for each position. Otherwise the first
        // colour is used for the whole mesh, or white if none is given.
        var perVertex = colors.Length >= positions.Length;
        var single = colors.Length > 0 ? colors[0] : Color.White;
        if (!perVertex && single.A <= 0f) return;
        Begin(0);
        if (!perVertex) Col(single);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The unsigned cast turns a negative index into a huge one, so one comparison catches
            // both ends of the range. A triangle with a bad index is left out and the rest are
            // still drawn.
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            if (perVertex)
            {
                Col(colors[a]); V(positions[a]);
                Col(colors[b]); V(positions[b]);
                Col(colors[c]); V(positions[c]); V(positions[c]);
            }
            else Tri(positions[a], positions[b], positions[c]);
        }
        End();
    }

    // ---- textures ----

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, bool repeat = false, bool smooth = true)
    {
        // Raylib reads through a bare pointer and cannot check the length, so too few pixels must
        // be refused here.
        if (width <= 0 || height <= 0 || pixels.Length < width * height) return TextureId.None;
        RlTexture tex;
        fixed (Color32* p = pixels)
        {
            // The image only borrows the caller's pixels, pinned while they are uploaded, so it
            // must not be passed to UnloadImage, which would free them.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }
        if (tex.Id == 0) return TextureId.None;
        RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        RL.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        var id = nextTexture++;
        textures[id] = tex;
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<Color32> pixels)
    {
        // Unknown ids and short pixel data leave the texture as it was. The size is the one from
        // creation.
        if (!textures.TryGetValue(texture.Value, out var tex) || pixels.Length < tex.Width * tex.Height) return;
        // Geometry drawn earlier with the old pixels must reach the GPU first.
        Rlgl.DrawRenderBatchActive();
        fixed (Color32* p = pixels) RL.UpdateTexture(tex, p);
    }

    public void DestroyTexture(TextureId texture)
    {
        if (!textures.Remove(texture.Value, out var tex)) return;
        // Quads still in the batch refer to this texture, so they have to be drawn before it is
        // unloaded.
        Rlgl.DrawRenderBatchActive();
        RL.UnloadTexture(tex);
    }

    public void DrawTexture(TextureId texture, Rect source, Rect dest, float rotationDegrees, Vector2 origin, Color tint)
    {
        if (skipping || tint.A <= 0f || !textures.TryGetValue(texture.Value, out var tex)) return;
        float tw = tex.Width, th = tex.Height;
        // Source pixels become fractions of the texture: 16 to 32 in a texture 64 wide is 0.25 to
        // 0.5.
        float u0 = source.X / tw, v0 = source.Y / th, u1 = source.XMax / tw, v1 = source.YMax / th;
        // Corners relative to the origin, rotated, then placed at dest's position plus the origin.
        var pivot = new Vector2(dest.X, dest.Y) + origin;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = -origin;
        c[1] = new Vector2(-origin.X, dest.Height - origin.Y);
        c[2] = new Vector2(dest.Width - origin.X, dest.Height - origin.Y);
        c[3] = new Vector2(dest.Width - origin.X, -origin.Y);
        var (s, co) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad);
        for (var i = 0; i < 4; i++) c[i] = pivot + new Vector2(c[i].X * co - c[i].Y * s, c[i].X * s + c[i].Y * co);
        Begin(tex.Id);
        Col(tint);
        Rlgl.TexCoord2f(u0, v0); V(c[0]);
        Rlgl.TexCoord2f(u0, v1); V(c[1]);
        Rlgl.TexCoord2f(u1, v1); V(c[2]);
        Rlgl.TexCoord2f(u1, v0); V(c[3]);
        End();
        Rlgl.SetTexture(0);
    }

    public void FillTexturedTriangles(TextureId texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (skipping) return;
        if (!textures.TryGetValue(texture.Value, out var tex))
        {
            // Without a known texture the mesh is still drawn, in its plain colours.
            FillTriangles(positions, colors, indices);
            return;
        }
        if (indices.Length < 3 || positions.Length == 0) return;
        var perVertex = colors.Length >= positions.Length;
        var hasUv = uvs.Length >= positions.Length;
        Begin(tex.Id);
        // Covers the case of a single colour; with per-vertex colours TexVertex replaces it before
        // each vertex.
        Col(colors.Length > 0 ? colors[0] : Color.White);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            TexVertex(positions, uvs, colors, a, perVertex, hasUv);
            TexVertex(positions, uvs, colors, b, perVertex, hasUv);
            TexVertex(positions, uvs, colors, c, perVertex, hasUv);
            // The last corner is repeated to fill the quad, as in Tri.
            TexVertex(positions, uvs, colors, c, perVertex, hasUv);
        }
        End();
        Rlgl.SetTexture(0);
    }

    void TexVertex(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, int i, bool perVertex, bool hasUv)
    {
        // Colour and texture coordinate come before the position, because V hands the finished
        // vertex to rlgl.
        if (perVertex) Col(colors[i]);
        if (hasUv) Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        V(positions[i]);
    }

    /// <summary>
    /// Called from Dispose while the window must still be open, since unloading needs the GL
    /// context. Clearing the table makes ids still held by callers unknown, so they cannot reach
    /// unloaded textures.
    /// </summary>
    void DisposeTextures()
    {
        foreach (var tex in textures.Values) RL.UnloadTexture(tex);
        textures.Clear();
    }
}
