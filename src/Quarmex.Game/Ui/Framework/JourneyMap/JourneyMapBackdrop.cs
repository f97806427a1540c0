using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>
/// The generated backdrops of the Journey map's worlds, registered as the resources "adventureBG-World0" to
/// "adventureBG-World2": a sky gradient with its sun or moon, then hill silhouettes that grow lighter and bluer with
/// distance, each with a darker edge, and the world's own dressing (trees on the meadows, mesas and cacti in the
/// desert, snowy peaks and pines under the night sky). Style -1 is the plain default behind a world without one.
/// </summary>
public sealed class JourneyMapBackdrop : Graphic
{
    /// <summary>The resource path of world w's backdrop.</summary>
    public static string PathOf(int world) => "adventureBG-World" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>The worlds that have a backdrop of their own.</summary>
    public const int WorldStyles = 3;

    int style = -1;
    Look? look;
    Vector2[] screen = Array.Empty<Vector2>();
    Vector2[] edge = Array.Empty<Vector2>();
    /// <summary>The rectangle the screen points were made for: they are made again only when it moves.</summary>
    Rect placedFor;

    /// <summary>The backdrop catches the drags that scroll the map.</summary>
    public JourneyMapBackdrop() => RaycastTarget = true;

    public int Style
    {
        get => style;
        set
        {
            style = value;
            look = value >= 0 ? Looks[value % WorldStyles] : null;
            screen = look != null ? new Vector2[look.Vertices.Length] : Array.Empty<Vector2>();
            edge = new Vector2[(Look.Samples + 1) * (look?.Bands.Count ?? 0)];
            placedFor = default;
        }
    }

    /// <summary>Registers the backdrops (again after a reset of the registry).</summary>
    public static void EnsureRegistered()
    {
        for (var w = 0; w < WorldStyles; w++)
        {
            var path = PathOf(w);
            if (Assets.HasResource(path)) continue;
            var index = w;
            var prefab = new Prefab(path, go =>
            {
                UI.On(go).Rect.Stretch();
                go.AddComponent<JourneyMapBackdrop>().Style = index;
            });
            Assets.RegisterResource(path, () => prefab);
        }
    }

    /// <summary>World w's backdrop template, or null when it has none.</summary>
    public static Prefab? Find(int world)
    {
        var path = PathOf(world);
        return Assets.HasResource(path) ? Assets.Load<Prefab>(path) : null;
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var r = ctx.Backend;
        if (look == null)
        {
            r.FillRectGradientV(rect, ctx.Fade(Color.ParseHex("#8fd0f5")), ctx.Fade(Color.ParseHex("#e4f4d8")));
            return;
        }
        r.FillRectGradientV(rect, ctx.Fade(look.SkyTop), ctx.Fade(look.SkyBottom));
        var unit = rect.Height;
        r.FillCircle(new Vector2(rect.X + look.Sun.X * rect.Width, rect.YMax - look.Sun.Y * rect.Height), unit * 0.11f, ctx.Fade(look.SunGlow));
        r.FillCircle(new Vector2(rect.X + look.Sun.X * rect.Width, rect.YMax - look.Sun.Y * rect.Height), unit * 0.075f, ctx.Fade(look.SunColor));
        foreach (var star in look.Stars)
            r.FillCircle(new Vector2(rect.X + star.X * rect.Width, rect.YMax - star.Y * rect.Height), unit * 0.004f, ctx.Fade(Color.White));

        if (rect != placedFor) Place(rect);
        r.FillTriangles(screen, look.FadedColours(ctx.Alpha), look.Indices);
        // The darker edge along the top of every hill band.
        const int n = Look.Samples + 1;
        for (var b = 0; b < look.Bands.Count; b++)
            r.DrawPolyline(edge.AsSpan(b * n, n), MathF.Max(1.5f, ctx.Scale * 3f), ctx.Fade(look.Bands[b].Edge), false);
    }

    /// <summary>Maps the look's unit square onto the rectangle: the triangles and the top edges of the bands.</summary>
    void Place(Rect rect)
    {
        placedFor = rect;
        var v = look!.Vertices;
        for (var i = 0; i < v.Length; i++) screen[i] = new Vector2(rect.X + v[i].X * rect.Width, rect.YMax - v[i].Y * rect.Height);
        const int n = Look.Samples + 1;
        for (var b = 0; b < look.Bands.Count; b++)
            for (var i = 0; i < n; i++) edge[b * n + i] = screen[look.Bands[b].FirstVertex + i * 2];
    }

    // ---- the looks ----

    static readonly Look[] Looks = { Meadow(), Desert(), SnowNight() };

    /// <summary>A world's backdrop in the unit square (x right, y up): sky, sun, stars and the triangles of its hills and dressing.</summary>
    sealed class Look
    {
        public const int Samples = 64;
        public Color SkyTop, SkyBottom, SunColor, SunGlow;
        public Vector2 Sun;
        public Vector2[] Stars = Array.Empty<Vector2>();
        public readonly List<(int FirstVertex, Color Edge)> Bands = new();
        readonly List<Vector2> vertices = new();
        readonly List<Color> colours = new();
        readonly List<int> indices = new();
        public Vector2[] Vertices = Array.Empty<Vector2>();
        public int[] Indices = Array.Empty<int>();
        Color[] baseColours = Array.Empty<Color>();
        Color[] faded = Array.Empty<Color>();
        float fadedAlpha = -1f;

        /// <summary>A band from the bottom up to the height h(x), coloured with a gradient from its top to its foot.</summary>
        public Func<float, float> Band(Func<float, float> h, Color top, Color foot)
        {
            var first = vertices.Count;
            for (var i = 0; i <= Samples; i++)
            {
                var x = (float)i / Samples;
                vertices.Add(new Vector2(x, h(x)));
                colours.Add(top);
                vertices.Add(new Vector2(x, 0f));
                colours.Add(foot);
                if (i == 0) continue;
                var a = first + (i - 1) * 2;
                indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            }
            Bands.Add((first, UIStyle.Darker(top, 0.3f)));
            return h;
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
        {
            var i = vertices.Count;
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
            colours.Add(colour);
            colours.Add(colour);
            colours.Add(colour);
            indices.AddRange(new[] { i, i + 1, i + 2 });
        }

        public void Quad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Color colour)
        {
            Triangle(bl, br, tr, colour);
            Triangle(bl, tr, tl, colour);
        }

        public Look Done()
        {
            Vertices = vertices.ToArray();
            Indices = indices.ToArray();
            baseColours = colours.ToArray();
            faded = new Color[baseColours.Length];
            return this;
        }

        public Color[] FadedColours(float alpha)
        {
            if (alpha == fadedAlpha) return faded;
            fadedAlpha = alpha;
            for (var i = 0; i < baseColours.Length; i++)
            {
                var c = baseColours[i];
                faded[i] = new Color(c.R, c.G, c.B, c.A * alpha);
            }
            return faded;
        }
    }

    static Func<float, float> Hills(float level, float amplitude, float waves, float phase) =>
        x => level + amplitude * (0.6f * MathF.Sin((x * waves + phase) * MathF.Tau) + 0.4f * MathF.Sin((x * waves * 2.3f + phase * 1.7f) * MathF.Tau));

    static Look Meadow()
    {
        var l = new Look
        {
            SkyTop = Color.ParseHex("#6bb8f0"), SkyBottom = Color.ParseHex("#d9f1ff"),
            SunColor = Color.ParseHex("#fff4c2"), SunGlow = new Color(1f, 0.96f, 0.7f, 0.35f), Sun = new Vector2(0.82f, 0.84f),
        };
        l.Band(Hills(0.52f, 0.06f, 2.2f, 0.1f), Color.ParseHex("#a9cde4"), Color.ParseHex("#c6dfee"));
        var mid = l.Band(Hills(0.36f, 0.07f, 3.1f, 0.45f), Color.ParseHex("#8cc68a"), Color.ParseHex("#a8d3a0"));
        var near = l.Band(Hills(0.18f, 0.05f, 4.3f, 0.7f), Color.ParseHex("#5ea34e"), Color.ParseHex("#4b8a3e"));
        Trees(l, mid, 17, 0.035f, Color.ParseHex("#4f8f52"), 3);
        Trees(l, near, 13, 0.06f, Color.ParseHex("#2f6e35"), 5);
        return l.Done();
    }

    static Look Desert()
    {
        var l = new Look
        {
            SkyTop = Color.ParseHex("#f39a5b"), SkyBottom = Color.ParseHex("#fde3b8"),
            SunColor = Color.ParseHex("#fff1d0"), SunGlow = new Color(1f, 0.9f, 0.7f, 0.4f), Sun = new Vector2(0.2f, 0.78f),
        };
        // Flat-topped mesas far off, then dunes.
        l.Band(x =>
        {
            var t = (x * 3.4f + 0.15f) % 1f;
            return 0.3f + (t is > 0.2f and < 0.55f ? 0.26f : t is > 0.15f and < 0.6f ? 0.18f : 0.08f);
        }, Color.ParseHex("#e8b48c"), Color.ParseHex("#efc9a6"));
        l.Band(Hills(0.3f, 0.06f, 2.6f, 0.3f), Color.ParseHex("#e59b58"), Color.ParseHex("#eeb27a"));
        var near = l.Band(Hills(0.16f, 0.04f, 3.7f, 0.9f), Color.ParseHex("#cf7b3f"), Color.ParseHex("#b96832"));
        var cactus = Color.ParseHex("#3f7d4a");
        for (var i = 0; i < 9; i++)
        {
            var x = 0.05f + i * 0.11f + (i % 2) * 0.03f;
            var y = near(x) - 0.01f;
            const float w = 0.006f, h = 0.12f;
            l.Quad(new(x - w, y), new(x + w, y), new(x + w, y + h), new(x - w, y + h), cactus);
            l.Quad(new(x - 4 * w, y + h * 0.45f), new(x - w, y + h * 0.45f), new(x - w, y + h * 0.55f), new(x - 4 * w, y + h * 0.55f), cactus);
            l.Quad(new(x - 4 * w, y + h * 0.45f), new(x - 2.6f * w, y + h * 0.45f), new(x - 2.6f * w, y + h * 0.8f), new(x - 4 * w, y + h * 0.8f), cactus);
            l.Quad(new(x + w, y + h * 0.6f), new(x + 3.6f * w, y + h * 0.6f), new(x + 3.6f * w, y + h * 0.7f), new(x + w, y + h * 0.7f), cactus);
            l.Quad(new(x + 2.2f * w, y + h * 0.6f), new(x + 3.6f * w, y + h * 0.6f), new(x + 3.6f * w, y + h * 0.9f), new(x + 2.2f * w, y + h * 0.9f), cactus);
        }
        return l.Done();
    }

    static Look SnowNight()
    {
        var rng = new Random(7);
        var stars = new Vector2[40];
        for (var i = 0; i < stars.Length; i++) stars[i] = new Vector2((float)rng.NextDouble(), 0.6f + 0.4f * (float)rng.NextDouble());
        var l = new Look
        {
            SkyTop = Color.ParseHex("#1d2550"), SkyBottom = Color.ParseHex("#6e80bd"),
            SunColor = Color.ParseHex("#f1f4ff"), SunGlow = new Color(0.85f, 0.9f, 1f, 0.25f), Sun = new Vector2(0.7f, 0.85f), Stars = stars,
        };
        // Peaks: a saw of straight slopes with snow on every summit.
        Func<float, float> peaks = x =>
        {
            var t = (x * 4.5f + 0.3f) % 1f;
            return 0.32f + 0.3f * (1f - MathF.Abs(t * 2f - 1f));
        };
        l.Band(peaks, Color.ParseHex("#8396c2"), Color.ParseHex("#a9b8da"));
        for (var k = 0; k < 6; k++)
        {
            var x = (k + 0.5f - 0.3f) / 4.5f;
            if (x < 0 || x > 1) continue;
            var top = peaks(x);
            l.Triangle(new(x - 0.022f, top - 0.07f), new(x + 0.022f, top - 0.07f), new(x, top), Color.ParseHex("#f4f8ff"));
        }
        l.Band(Hills(0.26f, 0.05f, 2.9f, 0.2f), Color.ParseHex("#b8c8e6"), Color.ParseHex("#cdd9ef"));
        var near = l.Band(Hills(0.14f, 0.03f, 3.8f, 0.6f), Color.ParseHex("#eef4fc"), Color.ParseHex("#dbe6f4"));
        Trees(l, near, 11, 0.07f, Color.ParseHex("#2d5659"), 9);
        return l.Done();
    }

    /// <summary>Pine trees standing on a band: two stacked triangles each.</summary>
    static void Trees(Look l, Func<float, float> ground, int count, float height, Color colour, int seed)
    {
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = (i + 0.3f + 0.4f * (float)rng.NextDouble()) / count;
            var y = ground(x) - 0.005f;
            var h = height * (0.8f + 0.4f * (float)rng.NextDouble());
            var w = h * 0.16f;
            l.Triangle(new(x - w, y), new(x + w, y), new(x, y + h * 0.7f), colour);
            l.Triangle(new(x - w * 0.75f, y + h * 0.35f), new(x + w * 0.75f, y + h * 0.35f), new(x, y + h), colour);
        }
    }
}
