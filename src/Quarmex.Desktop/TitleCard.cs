/*
 * Draws an animated title picture straight through the render backend, with no image files:
 * everything is built from gradients, discs, strips and text. Enabling the component registers it
 * as a render pass, and each Render call repaints the scene from back to front, so later calls
 * cover earlier ones. Positions are written in units of a 720-high layout and multiplied by the
 * scale s, while movement comes only from the elapsed time. The hill and ground painters share two
 * static sample buffers, so each must finish its strips before the next one samples.
 */
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Desktop;

/// <summary>
/// The title card shown while the game starts: a sky, drifting clouds, four parallax hill bands, two tanks facing
/// each other on the ground, the game's name in large outlined letters and a loading bar.
/// Laid out for 1280x720 and scaled with the window's height.
/// </summary>
public sealed class TitleCard : Behaviour, IRenderPass
{
    const string Title = "QUARMEX";
    /// <summary>
    /// The longest of the loading texts. Its width alone centres the line, so the words stay still
    /// while the dots come and go; keep it equal to the last entry of Loading.
    /// </summary>
    const string LoadingFull = "Loading engine...";
    static readonly string[] Loading = { "Loading engine", "Loading engine.", "Loading engine..", "Loading engine..." };

    static readonly Color SkyTop = Color.ParseHex("#2f6fd0");
    static readonly Color SkyMid = Color.ParseHex("#7fbcf0");
    static readonly Color SkyHorizon = Color.ParseHex("#fde9c4");
    static readonly Color Sun = Color.ParseHex("#fff4c2");
    static readonly Color CloudFill = Color.ParseHex("#ffffff");
    static readonly Color CloudShade = Color.ParseHex("#e3eefa");
    static readonly Color CloudOutline = Color.ParseHex("#a9c3e3");
    static readonly Color Ink = Color.ParseHex("#1b2236");
    static readonly Color TitleFill = Color.ParseHex("#ffd23f");
    static readonly Color GrassTop = Color.ParseHex("#8fd14f");
    static readonly Color Grass = Color.ParseHex("#5fae3a");
    static readonly Color GrassEdge = Color.ParseHex("#2f5e22");
    static readonly Color SoilTop = Color.ParseHex("#8a5a33");
    static readonly Color SoilBottom = Color.ParseHex("#4f321f");
    static readonly Color SoilBand = Color.ParseHex("#6e4528");
    static readonly Color TrackFill = Color.ParseHex("#3a3d45");
    static readonly Color WheelFill = Color.ParseHex("#8b93a1");
    static readonly Color Hub = Color.ParseHex("#4a505c");
    static readonly Color Skin = Color.ParseHex("#f6c69a");
    static readonly Color Hat = Color.ParseHex("#3e5a2c");
    static readonly Color BarTrack = Color.ParseHex("#263049");
    static readonly Color BarFill = Color.ParseHex("#5bd35b");
    static readonly Color BarShine = Color.ParseHex("#9cf08f");
    static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    static readonly Color LeftTank = Color.ParseHex("#e2553a");
    static readonly Color RightTank = Color.ParseHex("#3b82d6");

    /// <summary>A band of hills: where it sits, how it rolls, its colours and how fast it drifts.</summary>
    readonly struct HillBand
    {
        public HillBand(float baseline, float amplitude, float wave, float phase, float drift, string fill, string edge, string shine)
        {
            Baseline = baseline; Amplitude = amplitude; Wave = wave; Phase = phase; Drift = drift;
            Fill = Color.ParseHex(fill); Edge = Color.ParseHex(edge); Shine = Color.ParseHex(shine);
        }

        public readonly float Baseline, Amplitude, Wave, Phase, Drift;
        public readonly Color Fill, Edge, Shine;

        /// <summary>
        /// Takes x and returns y in layout units. The three sine weights add up to 1, so the result
        /// stays within Baseline plus or minus Amplitude (410 and 46 give 364 to 456), and Render
        /// relies on that limit for its fill floors. A positive Drift moves the hills left as time
        /// grows.
        /// </summary>
        public float HeightAt(float x, float time)
        {
            var u = (x + time * Drift) * Wave;
            return Baseline - Amplitude * (0.6f * MathF.Sin(u + Phase) + 0.3f * MathF.Sin(u * 2.3f + Phase * 1.7f) + 0.1f * MathF.Sin(u * 5.1f + Phase * 0.3f));
        }
    }

    // Far to near: each farther band lighter and bluer.
    static readonly HillBand[] Hills =
    {
        new(410f, 46f, 0.0042f, 0.4f, 6f, "#b9d3ee", "#9dbbe0", "#cfe2f6"),
        new(460f, 40f, 0.0056f, 2.1f, 12f, "#8fb7dc", "#7199c2", "#a8c8e6"),
        new(515f, 34f, 0.0071f, 4.0f, 22f, "#6ea3a8", "#4d7f86", "#86b8b9"),
        new(565f, 26f, 0.0093f, 1.3f, 36f, "#5b9a55", "#3c7039", "#73b16a"),
    };

    /// <summary>
    /// Mean height of the ground in layout units; GroundAt swings at most 9 around it, from 613 to
    /// 631.
    /// </summary>
    const float GroundLine = 622f;
    /// <summary>Horizontal spacing of the samples of rolling lines, in pixels.</summary>
    const float Step = 6f;

    public int Order => 0;

    protected override void OnEnable() => EngineLoop.AddRenderPass(this);

    protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

    public void Render(IRenderBackend r)
    {
        float w = r.Width, h = r.Height;
        // An empty window must stop here: a zero height would make s zero, and the painters divide
        // by s.
        if (w <= 0 || h <= 0) return;
        // Only the height sets the scale, so 1920x1080 gives 1.5. A wider window shows more
        // landscape instead of stretching it.
        var s = h / 720f;
        var t = Time.UnscaledTime;

        DrawSky(r, w, h, s);
        DrawClouds(r, w, s, t);
        for (var i = 0; i < Hills.Length; i++)
        {
            // Each band is filled only down to the lowest point of the band in front of it.
            var floor = i + 1 < Hills.Length ? (Hills[i + 1].Baseline + Hills[i + 1].Amplitude) * s : (GroundLine + 30f) * s;
            // The farthest band, for example, fills down to 460 + 40 = 500, below which the next
            // band always covers it. The nearest one fills to 652, just past the soil's top at
            // 650, so no sky shows where the grass strip ends above the soil.
            DrawHills(r, Hills[i], w, MathF.Min(h, floor), s, t, i == Hills.Length - 1);
        }
        DrawGround(r, w, h, s);
        // The tanks stand 400 units either side of the centre. Their height comes from the same
        // GroundAt as the drawn ground, plus 4 units so that the tracks sink slightly into the
        // grass.
        DrawTank(r, new Vector2(w * 0.5f - 400f * s, GroundAt(w * 0.5f - 400f * s, s) + 4f * s), s, 1f, LeftTank);
        DrawTank(r, new Vector2(w * 0.5f + 400f * s, GroundAt(w * 0.5f + 400f * s, s) + 4f * s), s, -1f, RightTank);
        DrawTitle(r, w, s, t);
        DrawVersion(r, w, h, s);
    }

    static void DrawSky(IRenderBackend r, float w, float h, float s)
    {
        // The two gradients meet at 300 and share SkyMid there, so no seam shows; below 560 the
        // horizon colour runs on flat to the bottom.
        var mid = 300f * s;
        var low = 560f * s;
        r.FillRectGradientV(new Rect(0, 0, w, mid), SkyTop, SkyMid);
        r.FillRectGradientV(new Rect(0, mid, w, low - mid), SkyMid, SkyHorizon);
        r.FillRect(new Rect(0, low, w, h - low), SkyHorizon);

        // A pale sun with a soft halo low over the far hills.
        var sun = new Vector2(w * 0.5f + 330f * s, 190f * s);
        // The translucent discs overlap, so the halo grows stronger towards the solid sun drawn
        // last.
        FlatShapes.Disc(r, sun, 120f * s, Sun.WithAlpha(0.10f));
        FlatShapes.Disc(r, sun, 92f * s, Sun.WithAlpha(0.16f));
        FlatShapes.Disc(r, sun, 70f * s, Sun.WithAlpha(0.28f));
        FlatShapes.Disc(r, sun, 54f * s, Sun);
    }

    static void DrawClouds(IRenderBackend r, float w, float s, float t)
    {
        // The path is 200 units longer than the window at each end. A cloud reaches at most 71
        // units from its centre, so its jump from right to left happens out of sight.
        var span = w + 400f * s;
        DrawCloud(r, new Vector2(Wrap(w * 0.16f + t * 9f * s, span) - 200f * s, 120f * s), s * 1.0f);
        DrawCloud(r, new Vector2(Wrap(w * 0.62f + t * 6f * s, span) - 200f * s, 78f * s), s * 0.75f);
        DrawCloud(r, new Vector2(Wrap(w * 0.95f + t * 11f * s, span) - 200f * s, 250f * s), s * 0.6f);
    }

    static float Wrap(float x, float span)
    {
        // The C# remainder keeps the sign of x, so a negative one is lifted by a span: -30 with a
        // span of 400 becomes 370. The span must be positive.
        x %= span;
        return x < 0 ? x + span : x;
    }

    static void DrawCloud(IRenderBackend r, Vector2 c, float k)
    {
        var edge = 3f * k;
        // Outline first (every part grown by the border), then the fill, then a light shade along the base.
        CloudParts(r, c, k, edge, CloudOutline);
        CloudParts(r, c, k, 0f, CloudFill);
        FlatShapes.RoundedRect(r, new Rect(c.X - 58f * k, c.Y + 18f * k, 120f * k, 12f * k), 6f * k, CloudShade);
    }

    /// <summary>
    /// Draws the whole silhouette in one colour, each part enlarged by grow on every side. Painting
    /// all the grown parts before any fill leaves a border only around the outside, not where the
    /// parts overlap.
    /// </summary>
    static void CloudParts(IRenderBackend r, Vector2 c, float k, float grow, Color color)
    {
        FlatShapes.Disc(r, c + new Vector2(-38f, 8f) * k, 26f * k + grow, color);
        FlatShapes.Disc(r, c + new Vector2(-6f, -10f) * k, 36f * k + grow, color);
        FlatShapes.Disc(r, c + new Vector2(34f, 0f) * k, 30f * k + grow, color);
        FlatShapes.RoundedRect(r, new Rect(c.X - 66f * k - grow, c.Y + 4f * k - grow, 134f * k + grow * 2f, 30f * k + grow * 2f), 15f * k + grow, color);
    }

    /// <summary>
    /// Shared by hills and ground and overwritten by each Sample call; only the first n entries it
    /// returns are valid. They grow together and never shrink, so checking the length of xs covers
    /// both.
    /// </summary>
    static float[] xs = new float[256];
    static float[] tops = new float[256];

    /// <summary>Samples a rolling line every few pixels across the screen into the shared buffers.</summary>
    static int Sample(float w, in HillBand band, float s, float t, bool ground)
    {
        // One extra point makes the line reach the right edge: a width of 1280 gives 215 points,
        // and the last, at 1284, is clamped to 1280.
        var n = (int)MathF.Ceiling(w / Step) + 1;
        if (xs.Length < n)
        {
            xs = new float[n * 2];
            tops = new float[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            var x = MathF.Min(i * Step, w);
            xs[i] = x;
            // HeightAt works in layout units, so x is divided by s and the result multiplied back;
            // GroundAt takes and returns screen pixels itself.
            tops[i] = ground ? GroundAt(x, s) : band.HeightAt(x / s, t) * s;
        }
        return n;
    }

    static void DrawHills(IRenderBackend r, in HillBand band, float w, float floor, float s, float t, bool withTrees)
    {
        // At least two pixels, so the edge line stays visible in a small window.
        var edge = MathF.Max(2f, 2f * s);
        var shine = 5f * s;
        var n = Sample(w, band, s, t, false);
        // With a floor given, the "to" offset is ignored. The edge and shine strips reuse the same
        // samples and lie on top of this fill.
        FlatShapes.Band(r, xs.AsSpan(0, n), tops.AsSpan(0, n), 0f, 0f, band.Fill, floor);
        FlatShapes.Band(r, xs.AsSpan(0, n), tops.AsSpan(0, n), 0f, edge, band.Edge);
        FlatShapes.Band(r, xs.AsSpan(0, n), tops.AsSpan(0, n), edge, edge + shine, band.Shine);
        if (!withTrees) return;
        // A few round trees riding the nearest hills.
        var span = w / s + 240f;
        for (var i = 0; i < 7; i++)
        {
            // Trees move left at the band's own drift, so each keeps its place on its hill. The
            // 120 units of margin on both sides hide the wrap: at 1280x720 the span is 1520, and
            // the trees start from -60 to 1206.
            var rx = Wrap(i * 211f + 60f - t * band.Drift, span) - 120f;
            var x = rx * s;
            var ground = band.HeightAt(rx, t) * s + 6f * s;
            var size = (i % 3 == 0 ? 1.15f : i % 3 == 1 ? 0.9f : 1f) * s;
            DrawTree(r, new Vector2(x, ground), size, band);
        }
    }

    static void DrawTree(IRenderBackend r, Vector2 foot, float k, in HillBand band)
    {
        // The foot is the bottom centre of the trunk, and everything is built upwards from it. The
        // crown's lower rim hangs below the trunk's top, so the two join.
        var trunk = new Rect(foot.X - 4f * k, foot.Y - 30f * k, 8f * k, 30f * k);
        r.FillRect(new Rect(trunk.X - 2f * k, trunk.Y, trunk.Width + 4f * k, trunk.Height), band.Edge);
        r.FillRect(trunk, SoilTop);
        var crown = foot + new Vector2(0f, -44f * k);
        FlatShapes.Disc(r, crown, 22f * k, band.Edge);
        FlatShapes.Disc(r, crown, 19.5f * k, band.Fill);
        FlatShapes.Disc(r, crown + new Vector2(-6f, -7f) * k, 8f * k, band.Shine);
    }

    /// <summary>
    /// Unlike the hills it does not depend on time, so the tanks stand still on it.
    /// </summary>
    static float GroundAt(float x, float s) => (GroundLine + 6f * MathF.Sin(x / s * 0.004f + 0.8f) + 3f * MathF.Sin(x / s * 0.011f)) * s;

    static void DrawGround(IRenderBackend r, float w, float h, float s)
    {
        var edge = MathF.Max(2f, 2f * s);
        var grass = 16f * s;
        // With ground set, Sample ignores the band and the time; Hills[0] only fills the
        // parameter.
        var n = Sample(w, Hills[0], s, 0f, true);
        var px = xs.AsSpan(0, n);
        var pt = tops.AsSpan(0, n);
        // The four strips stack without gaps. At a scale of 1 they cover 0 to 2, 2 to 7, 7 to 18
        // and 18 to 20 pixels below the ground line.
        FlatShapes.Band(r, px, pt, 0f, edge, GrassEdge);
        FlatShapes.Band(r, px, pt, edge, edge + 5f * s, GrassTop);
        FlatShapes.Band(r, px, pt, edge + 5f * s, edge + grass, Grass);
        FlatShapes.Band(r, px, pt, edge + grass, edge * 2f + grass, GrassEdge);
        var soil = (GroundLine + 28f) * s;
        r.FillRectGradientV(new Rect(0, soil, w, h - soil), SoilTop, SoilBottom);
        r.FillRect(new Rect(0, soil + 30f * s, w, 6f * s), SoilBand);
    }

    /// <summary>
    /// The point g is where the tank meets the ground, and facing is 1 for right or -1 for left.
    /// Only the turret, gun and driver follow facing; hull, track and wheels are symmetrical about
    /// g.
    /// </summary>
    static void DrawTank(IRenderBackend r, Vector2 g, float k, float facing, Color body)
    {
        var outline = 3f * k;
        var dark = Darker(body, 0.45f);
        var light = Color.Lerp(body, Color.White, 0.35f);

        // Soft shadow on the ground.
        FlatShapes.RoundedRect(r, new Rect(g.X - 92f * k, g.Y - 7f * k, 184f * k, 14f * k), 7f * k, Shadow);

        // Barrel, driver and turret dome (the dome hides the driver's lower half: he sits in the hatch).
        var turret = new Vector2(g.X - facing * 10f * k, g.Y - 60f * k);
        var barrelLength = 96f * k;
        // A Rect starts at its left edge, so a gun pointing left must also step back by its own
        // length. Relative to g it spans -2 to 94 facing right and -94 to 2 facing left.
        var barrel = new Rect(facing > 0 ? turret.X + 8f * k : turret.X - 8f * k - barrelLength, turret.Y - 27f * k, barrelLength, 14f * k);
        FlatShapes.OutlinedRoundedRect(r, barrel, 6f * k, outline, Color.Lerp(body, Color.Black, 0.15f), dark);
        // The muzzle is 18 units long and sticks out 4 beyond the barrel's end in either
        // direction.
        var muzzleX = facing > 0 ? barrel.X + barrel.Width - 14f * k : barrel.X - 4f * k;
        FlatShapes.OutlinedRoundedRect(r, new Rect(muzzleX, barrel.Y - 3f * k, 18f * k, barrel.Height + 6f * k), 4f * k, outline, Color.Lerp(body, Color.Black, 0.25f), dark);

        var head = turret + new Vector2(-facing * 6f * k, -47f * k);
        FlatShapes.Disc(r, head, 12f * k, Ink);
        FlatShapes.Disc(r, head, 9.5f * k, Skin);
        FlatShapes.Dome(r, head + new Vector2(0, -3f * k), 12f * k, Ink);
        FlatShapes.Dome(r, head + new Vector2(0, -3f * k), 10f * k, Hat);
        r.FillRect(new Rect(head.X - 14f * k, head.Y - 5f * k, 28f * k, 4f * k), Ink);
        r.FillRect(new Rect(head.X - 13f * k, head.Y - 4.5f * k, 26f * k, 2.5f * k), Hat);

        // The dome's flat base lies just below the hull's top edge, so the hull drawn next covers
        // it.
        FlatShapes.Dome(r, turret, 36f * k + outline, dark);
        FlatShapes.Dome(r, turret, 36f * k, body);
        FlatShapes.Disc(r, turret + new Vector2(-12f, -22f) * k, 7f * k, light);

        // Hull with its highlight band on top.
        var hull = new Rect(g.X - 82f * k, g.Y - 62f * k, 164f * k, 30f * k);
        FlatShapes.OutlinedRoundedRect(r, hull, 9f * k, outline, body, dark);
        r.FillRect(new Rect(hull.X + 8f * k, hull.Y + 4f * k, hull.Width - 16f * k, 6f * k), light);

        // Track and wheels.
        var track = new Rect(g.X - 78f * k, g.Y - 36f * k, 156f * k, 34f * k);
        FlatShapes.OutlinedRoundedRect(r, track, 17f * k, outline, TrackFill, Ink);
        for (var i = 0; i < 4; i++)
        {
            // The offsets -54, -18, 18 and 54 centre the four wheels on the track.
            var c = new Vector2(g.X + (-54f + i * 36f) * k, g.Y - 19f * k);
            FlatShapes.Disc(r, c, 13f * k, Ink);
            FlatShapes.Disc(r, c, 10.5f * k, WheelFill);
            FlatShapes.Disc(r, c, 4.5f * k, Hub);
        }
    }

    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    static void DrawTitle(IRenderBackend r, float w, float s, float t)
    {
        var size = 128f * s;
        var measured = r.MeasureText(Title, size);
        // Centred from the measured width, then rounded to whole pixels.
        var pos = new Vector2(MathF.Round(w * 0.5f - measured.X * 0.5f), MathF.Round(150f * s));
        var outline = 7f * s;

        // A deep edge below the letters, then the outline all round and the fill.
        FlatShapes.OutlinedText(r, Title, pos + new Vector2(0, 4.5f * s), size, outline, Ink, Ink);
        // This second copy sits 9 units down, the first 4.5; both are all ink and must come before
        // the coloured title, which covers their upper parts.
        FlatShapes.OutlinedText(r, Title, pos + new Vector2(0, 9f * s), size, outline, Ink, Ink);
        FlatShapes.OutlinedText(r, Title, pos, size, outline, TitleFill, Ink);

        var small = 28f * s;
        var loadingWidth = r.MeasureText(LoadingFull, small).X;
        var loadingPos = new Vector2(MathF.Round(w * 0.5f - loadingWidth * 0.5f), MathF.Round(318f * s));
        // Three steps a second through the four texts: 1 s shows the last one, and from 1.34 s it
        // starts again.
        var dots = (int)(t * 3f) % Loading.Length;
        FlatShapes.OutlinedText(r, Loading[dots], loadingPos, small, MathF.Max(1.5f, 2.5f * s), Color.White, Ink);

        // The loading bar: a rounded track with a border and shadow, filling as the engine warms up.
        var bar = new Rect(w * 0.5f - 220f * s, 370f * s, 440f * s, 24f * s);
        FlatShapes.RoundedRect(r, new Rect(bar.X, bar.Y + 6f * s, bar.Width, bar.Height), 12f * s, Shadow);
        FlatShapes.OutlinedRoundedRect(r, bar, 12f * s, 3f * s, BarTrack, Ink);
        // Progress follows the clock alone, not any loading step: about 0.70 after 1 s and 0.91
        // after 2 s, nearing 1 ever more slowly.
        var progress = 1f - MathF.Exp(-t * 1.2f);
        // The minimum width equals the bar's inner height of 16 units, so the fill starts as a
        // full circle and the shine, 8 units shorter, keeps a positive width.
        var inner = new Rect(bar.X + 4f * s, bar.Y + 4f * s, MathF.Max(16f * s, (bar.Width - 8f * s) * progress), bar.Height - 8f * s);
        FlatShapes.RoundedRect(r, inner, inner.Height * 0.5f, BarFill);
        FlatShapes.RoundedRect(r, new Rect(inner.X + 4f * s, inner.Y + 2f * s, inner.Width - 8f * s, 4f * s), 2f * s, BarShine);
    }

    static void DrawVersion(IRenderBackend r, float w, float h, float s)
    {
        var size = 20f * s;
        var text = VersionText;
        var m = r.MeasureText(text, size);
        // The measured width keeps the text 18 units from the right edge however long the version
        // is.
        FlatShapes.OutlinedText(r, text, new Vector2(w - m.X - 18f * s, h - size - 14f * s), size, MathF.Max(1f, 2f * s), Color.White, Ink);
    }

    /// <summary>
    /// Built on first use and kept, so the text is not joined again every frame.
    /// </summary>
    static string? versionText;

    static string VersionText => versionText ??= "v" + Application.Version;
}
