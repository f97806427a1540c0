using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// The flat look shared by the start-up screens: palette, the game's title, and vector geometry (a tank emblem,
/// layered hill bands, ground) built once into meshes. Geometry is in reference pixels (1920x1080), y up, so the
/// same mesh serves a UI <see cref="ShapeImage"/> (one unit per canvas unit) and a world renderer (scaled by
/// <see cref="WorldUnitsPerPixel"/>).
/// </summary>
public static class ScreenArt
{
    public const string Title = "QUARMEX";

    /// <summary>World units per reference pixel for world-space scenery (a 1080 px tall view is 10.8 units).</summary>
    public const float WorldUnitsPerPixel = 0.01f;

    /// <summary>Width after which a hill band repeats (it is built three periods wide and drifts by one).</summary>
    public const float HillPeriod = 1920f;

    public static readonly Color Ink = Color.ParseHex("#1b2236");
    public static readonly Color TitleFill = Color.ParseHex("#ffd23f");
    public static readonly Color SkyTop = Color.ParseHex("#2f6fd0");
    public static readonly Color SkyMid = Color.ParseHex("#7fbcf0");
    public static readonly Color SkyLow = Color.ParseHex("#fde9c4");
    public static readonly Color Go = Color.ParseHex("#5bd35b");
    public static readonly Color GoShine = Color.ParseHex("#9cf08f");
    public static readonly Color PanelFill = Color.ParseHex("#263049");
    public static readonly Color PanelBorder = Color.ParseHex("#141a2b");
    public static readonly Color GrassTop = Color.ParseHex("#8fd14f");
    public static readonly Color GrassEdge = Color.ParseHex("#2f5e22");
    public static readonly Color SoilTop = Color.ParseHex("#8a5a33");
    public static readonly Color SoilBottom = Color.ParseHex("#4f321f");
    public static readonly Color BlueTank = Color.ParseHex("#3d8bfd");
    public static readonly Color GreenTank = Color.ParseHex("#5fae3a");
    public static readonly Color RedTank = Color.ParseHex("#e0563b");

    static readonly Color[] HillFills = { Color.ParseHex("#a9c6e8"), Color.ParseHex("#86b6d9"), Color.ParseHex("#6fb27a"), Color.ParseHex("#4f9a44") };
    static readonly Color[] HillEdges = { Color.ParseHex("#8fb0d6"), Color.ParseHex("#6c9cc2"), Color.ParseHex("#3f7a47"), Color.ParseHex("#2f5e22") };
    static readonly Color Track = Color.ParseHex("#3a3d45");
    static readonly Color Wheel = Color.ParseHex("#8b93a1");
    static readonly Color Hub = Color.ParseHex("#4a505c");

    /// <summary>Number of hill bands, farthest first.</summary>
    public const int HillBands = 4;

    /// <summary>Seconds a hill band takes to drift by one period (farther bands move slower).</summary>
    public static float HillDriftSeconds(int band) => 240f / (1f + band * 1.6f);

    /// <summary>Height of a band's baseline above the bottom of a 1080 px screen.</summary>
    public static float HillBaseline(int band) => 1080f * (0.42f - band * 0.09f);

    // ---- text ----

    /// <summary>The game's title on a canvas: big outlined yellow letters with a deep drop shadow.</summary>
    public static UIBuilder GameTitle(UIBuilder parent, float size, float y, Anchor anchor = Anchor.Top)
    {
        var title = parent.Text("Title", Title, size: size, color: TitleFill, anchor: anchor, y: y, width: 1400, height: size * 1.3f, outline: size * 0.07f);
        var text = title.Get<Text>();
        text.OutlineColor = Ink;
        text.ShadowDistance = size * 0.08f;
        text.ShadowColor = Ink;
        return title;
    }

    // ---- meshes ----

    static readonly Mesh?[] hills = new Mesh?[HillBands];

    /// <summary>A hill band three periods wide from x = 0, its bottom at y = 0 and its baseline at the band's height.</summary>
    public static Mesh Hill(int band)
    {
        band = Math.Clamp(band, 0, HillBands - 1);
        if (hills[band] is { } cached) return cached;
        var b = new ShapeBuilder();
        var baseY = HillBaseline(band);
        var amp = 34f + band * 14f;
        // Whole cycles per period, so that the band repeats seamlessly.
        var k1 = 1 + band / 2;
        var k2 = 3 + (band + 1) / 2;
        const float column = 12f;
        var columns = (int)(HillPeriod * 3f / column);
        var edge = HillEdges[band];
        var fill = HillFills[band];
        var lighter = UIStyle.Lighter(fill, 0.12f);
        var edgeWidth = 3f;
        for (var i = 0; i <= columns; i++)
        {
            var x = i * column;
            var phase = x / HillPeriod * MathF.Tau;
            var top = baseY + amp * (0.6f + 0.4f * MathF.Sin(phase * k1 + band * 1.7f)) + amp * 0.35f * MathF.Sin(phase * k2 + band);
            b.AddVertex(new Vector2(x, 0), fill);
            b.AddVertex(new Vector2(x, top - edgeWidth), lighter);
            b.AddVertex(new Vector2(x, top - edgeWidth), edge);
            b.AddVertex(new Vector2(x, top), edge);
            if (i == 0) continue;
            var p = (i - 1) * 4;
            var q = i * 4;
            b.AddTriangle(p, p + 1, q + 1).AddTriangle(p, q + 1, q);
            b.AddTriangle(p + 2, p + 3, q + 3).AddTriangle(p + 2, q + 3, q + 2);
        }
        var mesh = new Mesh("Hill " + band);
        b.ToMesh(mesh);
        hills[band] = mesh;
        return mesh;
    }

    /// <summary>Ground: soil shaded top to bottom under a grass strip with a darker edge; x from 0 to width, top at y = height.</summary>
    public static Mesh Ground(float width, float height)
    {
        var b = new ShapeBuilder();
        Span<Vector2> soil = stackalloc Vector2[] { new(0, 0), new(width, 0), new(width, height - 21f), new(0, height - 21f) };
        b.AddPolygonGradient(soil, SoilBottom, SoilTop);
        Span<Vector2> edge = stackalloc Vector2[] { new(0, height - 21f), new(width, height - 21f), new(width, height - 18f), new(0, height - 18f) };
        b.AddPolygon(edge, GrassEdge);
        Span<Vector2> grass = stackalloc Vector2[] { new(0, height - 18f), new(width, height - 18f), new(width, height), new(0, height) };
        b.AddPolygonGradient(grass, GrassTop, UIStyle.Lighter(GrassTop, 0.25f));
        var mesh = new Mesh("Ground");
        b.ToMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// A side-view tank emblem standing on the origin (hull, turret dome, barrel, track with wheels, outlines and
    /// a highlight band), about 130 px wide and 90 px tall; faces right unless asked otherwise.
    /// </summary>
    public static Mesh Tank(Color body, bool facingLeft = false)
    {
        var b = new ShapeBuilder();
        var f = facingLeft ? -1f : 1f;
        const float line = 3f;
        var dark = Color.Lerp(body, Color.Black, 0.22f);

        Add(b, ShapeSprites.RoundedRectPoints(84f, 15f, 7.5f), new Vector2(f * 52f, 90f), dark, line);
        Add(b, DomePoints(32f), new Vector2(0, 64f), body, line);
        Add(b, ShapeSprites.RoundedRectPoints(138f, 40f, 12f), new Vector2(0, 52f), body, line);
        Add(b, ShapeSprites.RoundedRectPoints(112f, 8f, 4f), new Vector2(0, 63f), Color.White.WithAlpha(0.32f), 0f);
        Add(b, ShapeSprites.RoundedRectPoints(150f, 33f, 16.5f), new Vector2(0, 16.5f), Track, line);
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector2(-54f + i * 36f, 16.5f);
            Add(b, ShapeSprites.CirclePoints(12f, 20), c, Wheel, 0f);
            Add(b, ShapeSprites.CirclePoints(4.5f, 12), c, Hub, 0f);
        }
        var mesh = new Mesh("Tank");
        b.ToMesh(mesh);
        return mesh;
    }

    /// <summary>A half disc standing on its flat side (centred on the origin's x, the flat side at y = 0).</summary>
    static Vector2[] DomePoints(float radius)
    {
        const int n = 20;
        var p = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / n);
            p[i] = new Vector2(c * radius, s * radius);
        }
        return p;
    }

    static void Add(ShapeBuilder b, Vector2[] points, Vector2 offset, Color fill, float outline)
    {
        for (var i = 0; i < points.Length; i++) points[i] += offset;
        b.AddPolygon(points, fill);
        if (outline > 0f) b.AddOutline(points, outline, Ink);
    }

    // ---- motion ----

    /// <summary>Lets a UI hill band drift left by one period and start over, forever, in real time.</summary>
    public static Tween DriftHills(RectTransform band, int index)
        => band.DOAnchorPosX(band.AnchoredPosition.X - HillPeriod, HillDriftSeconds(index)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
}
