/*
 * Turns shape parameters into point arrays, and those into vector sprites or pixel textures. The
 * point makers return closed outlines without a repeated first point; Polygon and Wheel hand them
 * to a ShapeBuilder, which triangulates them and becomes a Sprite through ToSprite. The texture
 * makers fill Pixels row by row straight away, whereas Rasterise checks its arguments at once and
 * leaves the painting to Paint, run by the deferred texture. Triangle order is drawing order
 * throughout, so whatever is added later covers what came before. The only state kept between
 * calls is the sample buffer used by Paint, one for each thread.
 */
using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Procedural sprites in the game's flat style (solid fill, darker outline band inside the edge) and generated
/// textures (gradients, value noise, stripes, checkers, soft circles and glows). Sizes are world units.
/// </summary>
public static class ShapeSprites
{
    // ---- outlines of shapes (counter-clockwise, y up, centred on the origin) ----

    public static Vector2[] CirclePoints(float radius, int segments = 0)
    {
        // Fewer than 3 segments means the count is chosen here. It grows with the square root of
        // the radius, so large circles stay smooth without a point count in proportion to size:
        // radius 1 gives sqrt(100) * 4 = 40, radius 0.1 gives 12 and is raised to 16, radius 6
        // gives 97 and is cut to 96.
        if (segments < 3) segments = Math.Clamp((int)(MathF.Sqrt(MathF.Max(radius, 0.01f) * 100f) * 4f), 16, 96);
        var p = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // Dividing by segments, not segments - 1, leaves the last point one step short of the
            // first; the closing edge is implied.
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            p[i] = new Vector2(c, s) * radius;
        }
        return p;
    }

    /// <summary>
    /// Joins four quarter arcs; the straight sides are simply the edges from the end of one arc to
    /// the start of the next. A radius of 0 gives the four plain corners, which Box relies on.
    /// </summary>
    public static Vector2[] RoundedRectPoints(float width, float height, float radius, int perCorner = 8)
    {
        // Width and height must not be negative: the upper limit would fall below 0 and Math.Clamp
        // throws when its limits are reversed.
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        if (radius <= 0f)
            return new[] { new Vector2(-width / 2, -height / 2), new Vector2(width / 2, -height / 2), new Vector2(width / 2, height / 2), new Vector2(-width / 2, height / 2) };
        perCorner = Math.Max(1, perCorner);
        // An arc of perCorner steps has perCorner + 1 points, so the default 8 gives 36 points in
        // total.
        var p = new Vector2[(perCorner + 1) * 4];
        // Half extents of the rectangle on which the arc centres lie. For a capsule one of them is
        // 0: 4 by 2 with radius 1 gives hw = 1 and hh = 0, so the two arcs at each end share a
        // centre and form a half circle.
        var hw = width / 2 - radius;
        var hh = height / 2 - radius;
        // The order has to match the start angles below: bottom right sweeps from -90 to 0
        // degrees, top right from 0 to 90, and so on. Another order would make the outline cross
        // itself.
        Span<Vector2> centres = stackalloc Vector2[] { new(hw, -hh), new(hw, hh), new(-hw, hh), new(-hw, -hh) };
        var n = 0;
        for (var c = 0; c < 4; c++)
        {
            var a0 = -MathF.PI / 2 + c * MathF.PI / 2;
            for (var i = 0; i <= perCorner; i++)
            {
                var (s, co) = MathF.SinCos(a0 + i * (MathF.PI / 2) / perCorner);
                p[n++] = centres[c] + new Vector2(co, s) * radius;
            }
        }
        return p;
    }

    /// <summary>
    /// Alternates outer tips and inner notches, half a tip's spacing apart: 5 points give 10
    /// vertices at 36 degree steps. The default rotation of 90 degrees puts the first tip straight
    /// up.
    /// </summary>
    public static Vector2[] StarPoints(int points, float outerRadius, float innerRadius, float rotationDegrees = 90f)
    {
        points = Math.Max(3, points);
        var p = new Vector2[points * 2];
        var a0 = rotationDegrees * Mathf.Deg2Rad;
        for (var i = 0; i < p.Length; i++)
        {
            var (s, c) = MathF.SinCos(a0 + i * MathF.PI / points);
            p[i] = new Vector2(c, s) * (i % 2 == 0 ? outerRadius : innerRadius);
        }
        return p;
    }

    /// <summary>A capsule: horizontal when wider than tall, otherwise vertical.</summary>
    public static Vector2[] CapsulePoints(float width, float height, int perEnd = 12) =>
        RoundedRectPoints(width, height, MathF.Min(width, height) * 0.5f, Math.Max(2, perEnd / 2));

    /// <summary>
    /// The default rotation of 90 degrees puts the first corner at the top, so a triangle points
    /// up.
    /// </summary>
    public static Vector2[] RegularPolygonPoints(int sides, float radius, float rotationDegrees = 90f)
    {
        sides = Math.Max(3, sides);
        var p = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(rotationDegrees * Mathf.Deg2Rad + i * MathF.Tau / sides);
            p[i] = new Vector2(c, s) * radius;
        }
        return p;
    }

    // ---- vector sprites ----

    /// <summary>A filled polygon with an optional outline band (skipped when the outline is transparent or the width 0).</summary>
    public static Sprite Polygon(string name, ReadOnlySpan<Vector2> points, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        // The fill goes in first so that the outline band, which lies over the same edge, is drawn
        // on top of it.
        var b = new ShapeBuilder().AddPolygon(points, fill);
        if (outline.A > 0f && outlineWidth > 0f) b.AddOutline(points, outlineWidth, outline);
        return b.ToSprite(name);
    }

    public static Sprite Circle(float radius, Color fill, Color outline = default, float outlineWidth = 0f, int segments = 0) =>
        Polygon("Circle", CirclePoints(radius, segments), fill, outline, outlineWidth);

    public static Sprite Box(float width, float height, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Polygon("Box", RoundedRectPoints(width, height, 0f), fill, outline, outlineWidth);

    public static Sprite RoundedRect(float width, float height, float radius, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Polygon("RoundedRect", RoundedRectPoints(width, height, radius), fill, outline, outlineWidth);

    public static Sprite Star(int points, float outerRadius, float innerRadius, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Polygon("Star", StarPoints(points, outerRadius, innerRadius), fill, outline, outlineWidth);

    public static Sprite Capsule(float width, float height, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Polygon("Capsule", CapsulePoints(width, height), fill, outline, outlineWidth);

    /// <summary>A rectangle shaded from bottom to top.</summary>
    public static Sprite GradientRect(float width, float height, Color bottom, Color top)
    {
        var b = new ShapeBuilder();
        var i0 = b.AddVertex(new Vector2(-width / 2, -height / 2), bottom);
        var i1 = b.AddVertex(new Vector2(width / 2, -height / 2), bottom);
        var i2 = b.AddVertex(new Vector2(width / 2, height / 2), top);
        var i3 = b.AddVertex(new Vector2(-width / 2, height / 2), top);
        // Both triangles run counter-clockwise and share the diagonal i0 to i2. The shading comes
        // only from interpolating the vertex colours, so four vertices are enough.
        b.AddTriangle(i0, i1, i2).AddTriangle(i0, i2, i3);
        return b.ToSprite("Gradient");
    }

    /// <summary>A wheel seen from the side: tyre, rim, hub and spokes (so that turning shows).</summary>
    public static Sprite Wheel(float radius, Color tyre, Color rim, Color hub, Color outline, float outlineWidth, int spokes = 5)
    {
        // Built from back to front: tyre, rim, spokes, hub. The outline bands lie inside their
        // circles, so the wheel never exceeds the given radius.
        var b = new ShapeBuilder();
        var outer = CirclePoints(radius);
        b.AddPolygon(outer, tyre).AddOutline(outer, outlineWidth, outline);
        var rimPts = CirclePoints(radius * 0.66f);
        b.AddPolygon(rimPts, rim).AddOutline(rimPts, outlineWidth * 0.7f, outline);
        Span<Vector2> spoke = stackalloc Vector2[4];
        for (var i = 0; i < spokes; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / spokes);
            var d = new Vector2(c, s);
            // Offset to one side of the spoke, so the full spoke is 0.14 of the radius wide. Its
            // tip at 0.62 stays inside the rim's 0.66.
            var n = new Vector2(-s, c) * (radius * 0.07f);
            var tip = d * radius * 0.62f;
            // Corners run counter-clockwise. One stack buffer can serve every spoke because
            // AddPolygon copies the points into the builder's lists.
            spoke[0] = n; spoke[1] = -n; spoke[2] = tip - n; spoke[3] = tip + n;
            b.AddPolygon(spoke, outline);
        }
        // The hub comes last to cover the inner ends of the spokes, which all start at the wheel's
        // centre.
        b.AddPolygon(CirclePoints(radius * 0.22f), hub).AddOutline(CirclePoints(radius * 0.22f), outlineWidth * 0.6f, outline);
        return b.ToSprite("Wheel");
    }

    // ---- generated textures ----

    /// <summary>Vertical gradient, top colour at row 0.</summary>
    public static Texture2D GradientTexture(int width, int height, Color top, Color bottom)
    {
        var t = new Texture2D(width, height) { Name = "Gradient" };
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour; a single row
            // would divide by zero and takes the top colour instead.
            Color32 c = Color.Lerp(top, bottom, height > 1 ? y / (float)(height - 1) : 0f);
            for (var x = 0; x < width; x++) t.Pixels[y * width + x] = c;
        }
        return t;
    }

    /// <summary>Smooth value noise blended between two colours; tiles seamlessly (the lattice wraps).</summary>
    public static Texture2D ValueNoiseTexture(int width, int height, int cells, Color a, Color b, int seed = 1, int octaves = 3)
    {
        var t = new Texture2D(width, height, repeat: true) { Name = "Noise" };
        cells = Math.Max(1, cells);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float sum = 0f, amp = 1f, norm = 0f;
                // Each octave doubles the lattice and halves its weight: 4 cells and 3 octaves use
                // lattices of 4, 8 and 16 with weights 1, 0.5 and 0.25. Passing c as the period as
                // well makes every octave wrap at the texture's edge, and dividing by norm (1.75
                // here) brings the sum back to 0 to 1.
                var c = cells;
                for (var o = 0; o < octaves; o++)
                {
                    sum += amp * ValueNoise(x * c / (float)width, y * c / (float)height, c, seed + o * 101);
                    norm += amp;
                    amp *= 0.5f;
                    c *= 2;
                }
                t.Pixels[y * width + x] = Color.Lerp(a, b, sum / norm);
            }
        return t;
    }

    /// <summary>
    /// Blends the hashed values of the four lattice corners around the point, first along x and
    /// then along y.
    /// </summary>
    static float ValueNoise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // Eases the fraction so that the slope is zero at lattice points and cell borders do not
        // show as creases; 0.25 becomes 0.15625, while 0, 0.5 and 1 stay put.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var v00 = Hash(x0, y0, period, seed);
        var v10 = Hash(x0 + 1, y0, period, seed);
        var v01 = Hash(x0, y0 + 1, period, seed);
        var v11 = Hash(x0 + 1, y0 + 1, period, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(v00, v10, fx), Mathf.LerpUnclamped(v01, v11, fx), fy);
    }

    /// <summary>
    /// Repeatable pseudo-random value from 0 to 1 for a lattice point; the same coordinates and
    /// seed give the same value, so neighbouring cells agree on their shared corners.
    /// </summary>
    static float Hash(int x, int y, int period, int seed)
    {
        // Wraps into 0 to period - 1, negatives included: with period 4, 4 becomes 0 and -1
        // becomes 3. This is what joins the right edge of the noise to the left.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // These products may overflow and rely on wrapping around, so the arithmetic must stay
        // unchecked.
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, as many as a float holds exactly.
        return (h & 0xffffff) / (float)0xffffff;
    }

    /// <summary>Stripes of two colours, period in pixels; diagonal stripes when asked. Tiles when the size is a multiple of the period.</summary>
    public static Texture2D StripesTexture(int width, int height, int period, Color a, Color b, bool diagonal = false, bool soft = true)
    {
        var t = new Texture2D(width, height, repeat: true) { Name = "Stripes" };
        period = Math.Max(2, period);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Position within the stripe period, from 0 up to but not including 1. Without
                // diagonal it depends on y alone, so the stripes lie horizontally.
                var u = (diagonal ? x + y : y) % period / (float)period;
                float k;
                // k is the share of colour a. With period 8, soft stripes are pure a at row 0, an
                // even mix at row 2 and pure b at row 4; hard ones are a for rows 0 to 3 and b for
                // 4 to 7.
                if (soft) k = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau);
                else k = u < 0.5f ? 1f : 0f;
                t.Pixels[y * width + x] = Color.Lerp(b, a, k);
            }
        return t;
    }

    public static Texture2D CheckerTexture(int width, int height, int cell, Color a, Color b)
    {
        var t = new Texture2D(width, height, repeat: true, smooth: false) { Name = "Checker" };
        cell = Math.Max(1, cell);
        // The parity of cell column plus cell row picks the colour: with cell 8, pixel (9, 3) is
        // in column 1, row 0, so the sum is odd and it gets b.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.Pixels[y * width + x] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return t;
    }

    /// <summary>A disc fading to transparent at its rim; hardness 1 is a sharp disc, 0 fades from the centre.</summary>
    public static Texture2D SoftCircleTexture(int size, Color color, float hardness = 0.6f)
    {
        var t = new Texture2D(size, size) { Name = "SoftCircle" };
        var r = size * 0.5f;
        hardness = Mathf.Clamp01(hardness);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre and scaled so that 1 is the circle touching the
                // texture's sides; the corners lie beyond it.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // The order of the tests matters: at hardness 1 every d below 1 is taken by the
                // second, so the fade is never evaluated with an empty range. With hardness 0.6, d
                // = 0.8 is halfway through the fade.
                var a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (d - hardness) / MathF.Max(1e-3f, 1f - hardness));
                t.Pixels[y * size + x] = color.WithAlpha(color.A * a);
            }
        return t;
    }

    /// <summary>A glow: alpha falling off with the square of the distance from the centre.</summary>
    public static Texture2D GlowTexture(int size, Color color)
    {
        var t = new Texture2D(size, size) { Name = "Glow" };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Mathf.Clamp01(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r);
                // The square is of what remains to the rim, not of d itself: halfway out the alpha
                // is 0.25, and the clamp above makes it 0 from the rim to the corners.
                var a = (1f - d) * (1f - d);
                t.Pixels[y * size + x] = color.WithAlpha(color.A * a);
            }
        return t;
    }

    /// <summary>
    /// Paints a vector sprite into a texture of the given pixel size: the picture area (in sprite units, y up; the
    /// sprite's own bounds when empty) fills the texture, triangles are painted in order over a clear background,
    /// and each pixel averages samples x samples points so edges come out smooth.
    /// </summary>
    public static Texture2D Rasterise(Sprite sprite, int width, int height, Rect area = default, int samples = 4)
    {
        // Checked here rather than in Paint, so that a wrong sprite fails at the call and not
        // later, when the texture is first drawn or read.
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.IsVector) throw new ArgumentException("Only a vector sprite can be painted into a texture", nameof(sprite));
        samples = Math.Clamp(samples, 1, 8);
        // Settled before the painter captures it. Paint divides by the area's width and height, so
        // a sprite that has no extent either gets a texture with no painter.
        if (area.Width <= 0f || area.Height <= 0f) area = sprite.LocalRect;
        if (area.Width <= 0f || area.Height <= 0f) return new Texture2D(width, height) { Name = sprite.Name };
        // Painted when first drawn or read (a sprite's shape never changes): a menu's pictures cost nothing in a run that never shows them.
        var t = Texture2D.Deferred(width, height, pixels => Paint(pixels, sprite, width, height, area, samples));
        t.Name = sprite.Name;
        return t;
    }

    /// <summary>
    /// Paints the triangles into a grid samples times finer in both directions, then averages each
    /// block of samples into one pixel. Colours in the buffer are not premultiplied by alpha.
    /// </summary>
    static void Paint(Color32[] pixels, Sprite sprite, int width, int height, Rect area, int samples)
    {
        var verts = sprite.Vertices;
        var cols = sprite.Colors;
        var tris = sprite.Triangles;
        int sw = width * samples, sh = height * samples;
        // One sample buffer, kept between pictures: painting a row of them makes no garbage.
        if (rasterBuffer == null || rasterBuffer.Length < sw * sh) rasterBuffer = new Vector4[sw * sh];
        var buffer = rasterBuffer;
        // The buffer may still hold an earlier picture and may be longer than needed, so just the
        // part in use is cleared. Rows are sw apart whatever its length.
        Array.Clear(buffer, 0, sw * sh);
        // Sprite units to sample coordinates (row 0 at the top).
        var sx = sw / area.Width;
        // The axes scale separately, so an area whose proportions differ from the texture's is
        // stretched to fit.
        var sy = sh / area.Height;
        Vector2 ToSample(Vector2 v) => new((v.X - area.X) * sx, (area.Y + area.Height - v.Y) * sy);
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = ToSample(verts[tris[i]]);
            var b = ToSample(verts[tris[i + 1]]);
            var c = ToSample(verts[tris[i + 2]]);
            // Twice the signed area. The weights below are divided by it, so its sign cancels and
            // either winding is painted; slivers near zero are skipped to keep that division
            // sound.
            var area2 = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area2) < 1e-6f) continue;
            Vector4 ca = Colour(cols[tris[i]]), cb = Colour(cols[tris[i + 1]]), cc = Colour(cols[tris[i + 2]]);
            // The triangle's bounding box cut to the buffer. A triangle wholly outside the area
            // ends up with an empty range and paints nothing.
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(sw - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(sh - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Barycentric weights: each is the share of the triangle opposite its corner,
                    // and they add up to 1. A negative one means the sample is outside; one
                    // exactly on an edge has weight 0 and is kept.
                    var wa = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area2;
                    var wb = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area2;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    var src = ca * wa + cb * wb + cc * wc;
                    ref var dst = ref buffer[y * sw + x];
                    // Source-over blending: half-transparent red over opaque blue gives outA = 0.5
                    // + 1 * 0.5 = 1 and an even mix of the two. Dividing by outA returns the
                    // colour to its unmultiplied form, hence the skip at 0.
                    var outA = src.W + dst.W * (1f - src.W);
                    if (outA <= 0f) continue;
                    var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / outA;
                    dst = new Vector4(rgb, outA);
                }
        }
        var n = samples * samples;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                Vector3 rgb = default;
                var alpha = 0f;
                for (var j = 0; j < samples; j++)
                    for (var i = 0; i < samples; i++)
                    {
                        var v = buffer[(y * samples + j) * sw + x * samples + i];
                        // For an opaque red edge with 8 of 16 samples covered, rgb sums to 8 and
                        // alpha to 8: the colour stays full red and the pixel's alpha becomes 8 /
                        // 16 = 0.5.
                        rgb += new Vector3(v.X, v.Y, v.Z) * v.W;
                        alpha += v.W;
                    }
                // Colour weighted by coverage, so clear samples do not darken the edges.
                var c = alpha > 0f ? rgb / alpha : Vector3.Zero;
                pixels[y * width + x] = new Color(c.X, c.Y, c.Z, alpha / n);
            }
    }

    static Vector4 Colour(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// One buffer per thread, so paintings on different threads do not mix. It grows to the largest
    /// picture painted and never shrinks. It is created in Paint because an initializer on a
    /// thread-static field runs for one thread only.
    /// </summary>
    [ThreadStatic] static Vector4[]? rasterBuffer;

    /// <summary>A texture sprite of the given world size (pivot at its centre).</summary>
    public static Sprite FromTexture(Texture2D texture, float worldWidth)
    {
        // Pixels per world unit: a texture 128 pixels wide shown 2 units wide gives 64. The height
        // follows from the texture's proportions, and the lower limit avoids dividing by zero.
        var ppu = texture.Width / MathF.Max(worldWidth, 1e-4f);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), ppu);
    }
}
