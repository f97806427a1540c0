using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Match;

/// <summary>
/// The level scenes "Level 1", "Level 2"... built in code, one per level of the tuning database: a theme with the
/// procedural ground's holders (surface strip, body, detail lines, collider), a sky and four hill silhouettes that
/// get lighter and bluer with distance, plus a night variant (the alternate theme) and a zombie variant.
/// </summary>
public static class LevelScenes
{
    const float LayerWidth = 72f;
    const int HillLayers = 4;

    /// <summary>The colours of one look of a level.</summary>
    public sealed record Palette(
        string SkyTop, string SkyBottom, string Sun,
        string HillNear, string Haze,
        string SurfaceTop, string SurfaceBottom, string Highlight, string Outline,
        string BodyTop, string BodyBottom, string Band, bool Night = false);

    /// <summary>The day look of each level, by index (levels beyond the table repeat it).</summary>
    public static readonly Palette[] Palettes =
    [
        // Meadow
        new("#3f86e0", "#cfe8fb", "#fff4c2", "#4f8f4a", "#bcd6ef", "#8fd14f", "#4f9c32", "#b9ec7c", "#24401a", "#9a6a3e", "#3b2616", "#6a4326"),
        // Desert
        new("#4a8fdc", "#fbe3b4", "#fff1b8", "#c98a4b", "#e9cfb0", "#f2cf7a", "#d7a54c", "#fbe6a6", "#6b4418", "#d19a55", "#6e4120", "#b07a3e"),
        // Tundra
        new("#5d8fd0", "#e4f0fb", "#ffffff", "#6f8fae", "#d3e2f2", "#f4f9ff", "#c9dcef", "#ffffff", "#3a4f66", "#7d8fa3", "#2f3b4c", "#5d6e82"),
        // Canyon
        new("#e0794a", "#fcd3a1", "#ffe2a8", "#a0502e", "#ecc2a0", "#d98a4e", "#b4622e", "#f2b07a", "#4f2210", "#b35a33", "#4a1f10", "#8a3f22"),
        // Volcano
        new("#3b2a3f", "#e0714a", "#ffb36b", "#4a3438", "#a0706c", "#6b5a56", "#453836", "#8f7b74", "#1c1414", "#4a3a36", "#1a1010", "#c2451f"),
        // Moon
        new("#0f1733", "#3a4f86", "#eef2ff", "#5c6478", "#7d88a8", "#c9ccd6", "#9aa0b0", "#e6e8ef", "#2a2e3a", "#7e8394", "#2c2f3a", "#5f6475", Night: true),
    ];

    /// <summary>Registers one scene per level of the tuning database.</summary>
    public static void Register()
    {
        var count = Variables.instance.levels.Count;
        for (var i = 0; i < count; i++)
        {
            var level = i;
            SceneManager.Register(LevelLoader.SceneNameOf(level), scene =>
            {
                // The level is built for the running match: its objects play in it from their first callback on.
                MatchScope.Place(scene, MatchContext.Current);
                Build(level);
            });
        }
    }

    /// <summary>Builds the content of the level scene of <paramref name="level"/> into the scene being loaded.</summary>
    public static Theme Build(int level)
    {
        var day = Palettes[((level % Palettes.Length) + Palettes.Length) % Palettes.Length];
        var theme = BuildTheme($"Theme", level, day, "day");
        var night = BuildTheme("Theme Night", level, NightOf(day), "night");
        var zombie = BuildTheme("Theme Zombie", level, ZombieOf(day), "zombie");
        night.GameObject.SetActive(false);
        zombie.GameObject.SetActive(false);
        theme.alternateTheme = night;
        theme.zombieTheme = zombie;
        return theme;
    }

    static Palette NightOf(Palette p) => p.Night ? p : p with
    {
        SkyTop = "#0b1230", SkyBottom = Mix(p.SkyBottom, "#27306a", 0.75f), Sun = "#f3f1dc",
        HillNear = Mix(p.HillNear, "#101a3a", 0.55f), Haze = Mix(p.Haze, "#2c3a6e", 0.7f),
        SurfaceTop = Mix(p.SurfaceTop, "#1b2a55", 0.45f), SurfaceBottom = Mix(p.SurfaceBottom, "#10183a", 0.5f),
        Highlight = Mix(p.Highlight, "#3a4f8a", 0.45f), Outline = Mix(p.Outline, "#05081a", 0.5f),
        BodyTop = Mix(p.BodyTop, "#141c3e", 0.5f), BodyBottom = Mix(p.BodyBottom, "#05081a", 0.5f), Band = Mix(p.Band, "#10183a", 0.5f),
        Night = true,
    };

    static Palette ZombieOf(Palette p) => p with
    {
        SkyTop = "#2b2440", SkyBottom = "#9fb27a", Sun = "#e8f5b0",
        HillNear = Mix(p.HillNear, "#3b3a2a", 0.6f), Haze = Mix(p.Haze, "#8e9a78", 0.7f),
        SurfaceTop = Mix(p.SurfaceTop, "#7d8f3a", 0.6f), SurfaceBottom = Mix(p.SurfaceBottom, "#4a5a22", 0.6f),
        Highlight = Mix(p.Highlight, "#b2c46a", 0.6f), Outline = Mix(p.Outline, "#1a1f0c", 0.5f),
        BodyTop = Mix(p.BodyTop, "#4e4236", 0.5f), BodyBottom = Mix(p.BodyBottom, "#1d1712", 0.5f), Band = Mix(p.Band, "#3a2f26", 0.5f),
        Night = false,
    };

    static string Mix(string a, string b, float t)
    {
        var c = Color.Lerp(Color.ParseHex(a), Color.ParseHex(b), t);
        return $"#{(int)(c.R * 255f):x2}{(int)(c.G * 255f):x2}{(int)(c.B * 255f):x2}";
    }

    static Color C(string hex) => Color.ParseHex(hex);

    static Theme BuildTheme(string name, int level, Palette p, string variant)
    {
        var root = new GameObject(name);
        var theme = root.AddComponent<Theme>();
        theme.groundColor = C(p.BodyBottom);
        var look = root.AddComponent<GroundLook>();
        look.surfaceColors = (C(p.SurfaceTop), C(p.SurfaceBottom));
        look.bodyColors = (C(p.BodyTop), C(p.BodyBottom));
        look.highlight = C(p.Highlight);
        look.outline = C(p.Outline);
        look.innerBand = C(p.Band);

        var noise = ShapeSprites.ValueNoiseTexture(128, 128, 8, Color.ParseHex("#d9d9d9"), Color.White, seed: 7 + level, octaves: 3);
        theme.groundMesh = GroundHolder(root, "Ground", noise, new Vector2(0.5f, 20f), 0);
        theme.middleGroundMesh = GroundHolder(root, "MiddleGround", noise, new Vector2(0.22f, 9f), 1);
        theme.groundDetailMesh = GroundHolder(root, "GroundDetail", null, Vector2.One, 2);

        var colliderGo = new GameObject("GroundCollider", root.Transform);
        var groundLayer = LayerMask.NameToLayer(MatchGround.GroundLayerName);
        if (groundLayer >= 0) colliderGo.Layer = groundLayer;
        theme.groundCollider = colliderGo.AddComponent<EdgeCollider2D>();

        var sky = BuildSky(root.Transform, p);
        sky.AddComponent<StaticBackgroundLayer>().backdropLayer = BackdropLayer.Background;
        theme.staticLayers = [sky];
        var levels = Variables.instance.levels;
        if ((uint)level < (uint)levels.Count && levels[level].mythicWorldEffects is { } mythic)
            theme.mythicWorldEffects = Tanks.MythicWorldEffects.Build(root.Transform, mythic);
        var layers = new ParallaxLayer[HillLayers];
        for (var i = 0; i < HillLayers; i++)
        {
            var index = i;
            var prefab = new Prefab($"Level {level + 1} {variant} hills {i}", go => BuildHills(go, p, index, level));
            var go = Prefab.Register(prefab).Instantiate(Vector3.Zero, Quaternion.Identity, root.Transform);
            go.Transform.LocalPosition = new Vector3(0f, HillBaseY(i), 20f - i);
            var layer = go.GetComponent<ParallaxLayer>()!;
            layer.copySource = prefab;
            layers[i] = layer;
        }
        theme.layers = layers;
        return theme;
    }

    static MeshFilter GroundHolder(GameObject root, string name, Texture2D? texture, Vector2 scale, int order)
    {
        var go = new GameObject(name, root.Transform);
        var filter = go.AddComponent<MeshFilter>();
        var mesh = new Mesh(name);
        mesh.MarkDynamic();
        filter.SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SortingLayerName = SortingLayers.DefaultName;
        r.SortingOrder = order;
        if (texture != null)
        {
            var m = new Material(name) { MainTexture = texture, MainTextureScale = scale };
            r.SharedMaterial = m;
        }
        return filter;
    }

    /// <summary>Height of the sky's gradient for each unit of its width (at 16:9 it stands 22 units high).</summary>
    public const float SkyFillHeight = 1.03f;

    /// <summary>The sky gradient with its sun (or moon and stars), fixed to the background camera.</summary>
    static GameObject BuildSky(Transform parent, Palette p)
    {
        var sky = new GameObject("Sky", parent);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        // The gradient is one unit wide and kept as wide as the background camera's view, whatever the window's shape
        // or the camera's zoom; it is a little taller than wide, so it covers the view's height on any landscape screen.
        var fill = new GameObject("Sky Fill", sky.Transform);
        var r = fill.AddComponent<SpriteRenderer>();
        r.Sprite = ShapeSprites.GradientRect(1f, SkyFillHeight, C(p.SkyBottom), C(p.SkyTop));
        r.SortingLayerName = "Background";
        r.SortingOrder = -100;
        fill.AddComponent<ScaleToScreen>();

        var sun = new GameObject(p.Night ? "Moon" : "Sun", sky.Transform);
        sun.Transform.LocalPosition = new Vector3(7.5f, 5.2f, 0f);
        var glow = sun.AddComponent<SpriteRenderer>();
        glow.Sprite = ShapeSprites.FromTexture(ShapeSprites.GlowTexture(128, C(p.Sun).WithAlpha(p.Night ? 0.6f : 0.9f)), p.Night ? 5f : 7f);
        glow.SortingLayerName = "Background";
        glow.SortingOrder = -99;
        var disc = new GameObject("Disc", sun.Transform).AddComponent<SpriteRenderer>();
        disc.Sprite = ShapeSprites.Circle(p.Night ? 0.8f : 1.1f, C(p.Sun), Color.Lerp(C(p.Sun), C(p.SkyTop), 0.35f), 0.08f);
        disc.SortingLayerName = "Background";
        disc.SortingOrder = -98;
        if (p.Night)
        {
            var b = new ShapeBuilder();
            var rnd = new RandomSource(17);
            for (var i = 0; i < 70; i++)
            {
                var at = new Vector2(rnd.Range(-30f, 30f), rnd.Range(0.5f, 11f));
                var pts = ShapeSprites.StarPoints(4, rnd.Range(0.05f, 0.13f), 0.03f);
                for (var k = 0; k < pts.Length; k++) pts[k] += at;
                b.AddPolygon(pts, Color.White.WithAlpha(rnd.Range(0.5f, 1f)));
            }
            var stars = new GameObject("Stars", sky.Transform).AddComponent<SpriteRenderer>();
            stars.Sprite = b.ToSprite("Stars");
            stars.SortingLayerName = "Background";
            stars.SortingOrder = -97;
        }
        return sky;
    }

    /// <summary>Height of a hill layer's baseline under the background camera: farther layers stand higher.</summary>
    public static float HillBaseY(int i) => 0.8f - 1.3f * i;

    /// <summary>
    /// One hill silhouette layer, tiling every <see cref="LayerWidth"/> units: i = 0 is the farthest (palest, bluest,
    /// slowest), i = 3 the nearest. Fill, a lighter band along the crest and a darker edge line.
    /// </summary>
    static void BuildHills(GameObject go, Palette p, int i, int level)
    {
        var depth = (HillLayers - 1 - i) / (float)(HillLayers - 1); // 1 far .. 0 near
        // Farther layers fade into the haze and take on the blue of the air.
        var fill = Color.Lerp(Color.Lerp(C(p.HillNear), C(p.Haze), 0.2f + 0.7f * depth), C(p.Night ? "#3a4a86" : "#a8c4ea"), 0.3f * depth);
        var shine = Color.Lerp(fill, Color.White, p.Night ? 0.08f : 0.18f);
        var edge = Color.Lerp(fill, C(p.Outline), 0.35f * (1f - depth) + 0.12f);

        var layer = go.AddComponent<ParallaxLayer>();
        var speed = 0.06f + 0.12f * i;
        layer.moveSpeedRelativeToCamera = new Vector3(speed, speed * 0.5f, 0f);
        // Placed by their own height (HillBaseY) alone: no scale, no offset, so no change with the screen's shape.
        layer.layerScale = 1f;
        layer.yOffset = 0f;
        layer.yOffsetAdjustmentFactorByAspectRatio = 0f;
        layer.backdropLayer = i == 0 ? BackdropLayer.Background : i == HillLayers - 1 ? BackdropLayer.Foreground : BackdropLayer.Midground;

        var top = new List<Vector2>();
        var phase = level * 1.7f + i * 2.3f;
        var amp = 1.4f + 0.5f * i;
        for (var x = -LayerWidth / 2f; x <= LayerWidth / 2f + 1e-3f; x += 0.5f)
        {
            var u = (x + LayerWidth / 2f) / LayerWidth * MathF.Tau;
            var y = amp * (0.55f * MathF.Sin(u * (2 + i % 2) + phase) + 0.3f * MathF.Sin(u * (5 + i) + phase * 1.3f) + 0.15f * MathF.Sin(u * (11 + 2 * i) + phase * 0.7f));
            top.Add(new Vector2(x, y));
        }
        var body = new List<Vector2>(top) { new(LayerWidth / 2f, -26f), new(-LayerWidth / 2f, -26f) };
        var poly = body.ToArray();
        if (ShapeBuilder.SignedArea(poly) < 0) Array.Reverse(poly);
        var b = new ShapeBuilder();
        b.AddPolygon(poly, fill);
        var crest = top.ToArray();
        b.AddStrip(crest, 0.3f + 0.05f * i, shine, fill);
        b.AddStrip(crest, 0.06f + 0.02f * i, edge, edge);
        if (i == 1) AddClouds(b, p, level);
        var mesh = new Mesh(go.Name);
        b.ToMesh(mesh);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SortingLayerName = "Background";
        r.SortingOrder = -50 + i * 10;
        if (i == 1) layer.movePerFrame = Vector3.Zero;
    }

    static void AddClouds(ShapeBuilder b, Palette p, int level)
    {
        var rnd = new RandomSource(31 + level);
        var white = p.Night ? Color.ParseHex("#3d4a7a") : Color.White;
        var shade = Color.Lerp(white, C(p.SkyTop), 0.25f);
        for (var c = 0; c < 4; c++)
        {
            var at = new Vector2(-LayerWidth / 2f + 8f + c * (LayerWidth / 4f) + rnd.Range(-3f, 3f), 4.6f + rnd.Range(0f, 2.2f));
            var k = rnd.Range(0.8f, 1.3f);
            Span<(Vector2 c, float r)> parts = [(new(-0.75f, 0.1f), 0.55f), (new(-0.1f, 0.35f), 0.75f), (new(0.7f, 0.15f), 0.6f)];
            foreach (var (pc, pr) in parts) Add(b, ShapeSprites.CirclePoints(pr * k), at + pc * k, white);
            Add(b, ShapeSprites.RoundedRectPoints(2.8f * k, 0.7f * k, 0.35f * k), at + new Vector2(0f, -0.15f) * k, white);
            Add(b, ShapeSprites.RoundedRectPoints(2.4f * k, 0.22f * k, 0.11f * k), at + new Vector2(0f, -0.36f) * k, shade);
        }
    }

    static void Add(ShapeBuilder b, Vector2[] pts, Vector2 by, Color color)
    {
        for (var i = 0; i < pts.Length; i++) pts[i] += by;
        b.AddPolygon(pts, color);
    }
}
