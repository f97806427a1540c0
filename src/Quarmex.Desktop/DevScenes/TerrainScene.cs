using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "terrain": spline terrain drawn with its meshes. The spline-terrain road (without its end walls)
/// skirted down to a bottom line, a back layer behind it in a darker, bluer tone, the closed floating island and a
/// cave (an interior terrain: a rectangle with the cave's outline cut out), all with generated surface strips and
/// soft-noise fills and rounded corner pieces at the bends, and a floating ledge with its end caps. The tank-test
/// tank drives the road by itself (arrow keys take over).
/// </summary>
public static class TerrainScene
{
    public const string Name = "terrain";

    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Surface strips (a lighter top edge over the body, a dark outline line), rock for walls and ceilings, and the fills.</summary>
    public static void RegisterTextures()
    {
        foreach (var (key, body, light) in Surfaces)
        {
            Strip(key, body, light);
            Corners(key, body, light);
        }
        Fill("terrain/demo/rock", "#9c8b7c", "#6a5b4e", 48f);
        Fill("terrain/demo/fill-road", "#8a5a36", "#6e4528");
        Fill("terrain/demo/fill-back", "#4d5874", "#3d4660");
        Fill("terrain/demo/fill-island", "#7b6a5c", "#655648");
        Fill("terrain/demo/fill-cave", "#5a3d2b", "#47301f");
    }

    static readonly (string key, string body, string light)[] Surfaces =
    [
        ("terrain/demo/grass", "#5fae3a", "#9ad65c"),
        ("terrain/demo/grass-back", "#4f7f6a", "#7aa596"),
        ("terrain/demo/sand", "#d9b46a", "#f1d79a"),
        ("terrain/demo/snow", "#e8eef7", "#ffffff"),
    ];

    static readonly string[] CornerNames = ["top-left", "top-right", "bottom-left", "bottom-right"];

    /// <summary>
    /// The eight corner pieces of a surface, registered as key + "/corner/ex-top-left" and so on: 32 x 32 pieces of the
    /// strip (its dark outline, lighter band and body) running along the two sides that meet at the named corner, and
    /// rounded there, so a bend or an open end reads as one rounded edge. The interior pieces keep only a thin lighter band.
    /// </summary>
    static void Corners(string surface, string body, string light)
    {
        foreach (var side in new[] { "in", "ex" })
            foreach (var corner in CornerNames)
            {
                var key = $"{surface}/corner/{side}-{corner}";
                if (TerrainSprites.Has(key)) continue;
                var band = side == "ex" ? 7f : 4f;
                var top = corner.StartsWith("top");
                var left = corner.EndsWith("left");
                Color b = Color.ParseHex(body), l = Color.ParseHex(light), ink = Color.ParseHex("#1b2236");
                TerrainSprites.Register(key, () =>
                {
                    const int n = 32;
                    const float round = 12f;
                    var tex = new Texture2D(n, n) { Name = key };
                    for (var y = 0; y < n; y++)
                        for (var x = 0; x < n; x++)
                        {
                            // Distance in from the piece's two outer edges (the sides that meet at its named corner), bent round that corner.
                            float fromTop = n - 1 - y, fromSide = left ? x : n - 1 - x;
                            var fromEdge = top ? fromTop : y;
                            var edge = MathF.Min(fromEdge, fromSide);
                            if (fromEdge < round && fromSide < round)
                                edge = round - MathF.Sqrt((fromSide - round) * (fromSide - round) + (fromEdge - round) * (fromEdge - round));
                            Color c = edge < 2f ? ink : edge < band ? l : Color.Lerp(b, b * 0.8f, (edge - band) / (n - band));
                            c.A = Math.Clamp(edge + 1f, 0f, 1f);
                            tex.SetPixel(x, y, c);
                        }
                    tex.Apply();
                    return Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 64f);
                });
            }
    }

    /// <summary>A 128 x 32 strip: the image's lower rows face up along the surface (dark line, light edge, body fading down).</summary>
    static void Strip(string key, string body, string light)
    {
        if (TerrainSprites.Has(key)) return;
        Color b = Color.ParseHex(body), l = Color.ParseHex(light), ink = Color.ParseHex("#1b2236");
        TerrainSprites.Register(key, () =>
        {
            const int w = 128, h = 32;
            var tex = new Texture2D(w, h, repeat: true) { Name = key };
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Row h-1 is the strip's outer (upper) edge: a dark outline, then a lighter band, then the body.
                    var fromTop = h - 1 - y;
                    Color c = fromTop < 2 ? ink : fromTop < 7 ? l : Color.Lerp(b, b * 0.8f, (fromTop - 7) / (float)(h - 7));
                    if (fromTop >= 7 && (x * 7 + y * 3) % 23 == 0) c = Color.Lerp(c, l, 0.35f);
                    c.A = fromTop > h - 4 ? (h - fromTop) / 4f : 1f;
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
            return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 64f);
        });
    }

    /// <summary>A 64 x 64 soft-noise tile between a light and a dark tone.</summary>
    static void Fill(string key, string light, string dark, float pixelsPerUnit = 16f)
    {
        if (TerrainSprites.Has(key)) return;
        Color a = Color.ParseHex(light), d = Color.ParseHex(dark);
        TerrainSprites.Register(key, () =>
        {
            const int n = 64;
            var tex = new Texture2D(n, n, repeat: true) { Name = key };
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                {
                    var noise = 0.5f + 0.25f * MathF.Sin(x * MathF.Tau / n * 2f) * MathF.Cos(y * MathF.Tau / n * 3f)
                                     + 0.15f * MathF.Sin((x + 2 * y) * MathF.Tau / n * 5f);
                    tex.SetPixel(x, y, Color.Lerp(d, a, Math.Clamp(noise, 0f, 1f)));
                }
            tex.Apply();
            return Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        });
    }

    /// <summary>A terrain through the points with one layer of the named material, built.</summary>
    static Terrain2D Build(string name, IReadOnlyList<Vector3> points, string material, Terrain2DArchitecture.Aspect aspect, Action<Terrain2D>? configure = null, Color? tint = null)
    {
        var go = new GameObject(name);
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, points[0]);
        spline.spline.InsertPointAt(1, points[1]);
        spline.SetAllPoints(points, false);
        var arch = go.AddComponent<Terrain2DArchitecture>();
        arch.Reset();
        arch.aspect = aspect;
        arch.exteriorMargin = 4f;
        var terrain = go.AddComponent<Terrain2D>();
        var holder = new Terrain2DMaterialHolder { useTint = tint != null, tint = tint ?? Color.White };
        holder.SetTerrainMaterial(TerrainData.Material(material));
        terrain.materialHolders.Add(holder);
        configure?.Invoke(terrain);
        terrain.Refresh(true);
        return terrain;
    }

    /// <summary>The spline-terrain road without its end walls.</summary>
    public static List<Vector3> RoadPoints()
    {
        var pts = SplineTerrainScene.RoadPoints();
        return pts.GetRange(3, pts.Count - 6);
    }

    static List<Vector3> CavePoints()
    {
        var c = new Vector3(240f, 6f, 0f);
        var pts = new List<Vector3>();
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12f;
            pts.Add(c + new Vector3(MathF.Cos(a) * 9f, MathF.Sin(a) * (k % 2 == 0 ? 3f : 3.6f), 0f));
        }
        return pts;
    }

    static void Skirt(Terrain2D t, float below)
    {
        t.skirtType = SkirtType.BOTTOM;
        t.skirtData.bottomOffsetMagnitude = below;
        t.useGridMesh = true;
        t.gridSize = 3f;
    }

    static void Build()
    {
        TankTestScene.EnsureLayers();
        RegisterTextures();
        EngineLoop.ClearColor = SkyBottom;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(6f, 3f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.BackgroundColor = SkyBottom;
        PhysicsDemoScene.BuildSky(cam);
        PhysicsDemoScene.BuildParallax(cam);

        var road = RoadPoints();
        // The back layer is scenery only: no colliders.
        Build("Back", road.Select(p => p + new Vector3(0f, 2.2f, 0f)).ToList(), "DemoBack", Terrain2DArchitecture.Aspect.AUTO, t =>
        {
            Skirt(t, 14f);
            t.materialHolders[0].createColliders = false;
        }, Color.ParseHex("#9fb3d9"));
        var ground = Build("Road", road, "DemoRoad", Terrain2DArchitecture.Aspect.AUTO, t => Skirt(t, 12f));
        Build("Island", SplineTerrainScene.IslandPoints(), "DemoIsland", Terrain2DArchitecture.Aspect.AUTO);
        // A floating ledge over the start: one open run of ground, drawn with its rounded end caps.
        Build("Ledge", [new(8f, 6.2f, 0f), new(11f, 6.6f, 0f), new(14f, 6.4f, 0f)], "DemoRoad", Terrain2DArchitecture.Aspect.AUTO, t => t.materialHolders[0].createColliders = false);
        Build("Cave", CavePoints(), "DemoCave", Terrain2DArchitecture.Aspect.INTERIOR);

        var tanks = Variables.instance.tanks;
        var index = TankTestScene.TankIndex(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable("QUARMEX_TANK"), tanks.Length);
        var tank = SplineTerrainScene.SpawnTank(tanks[index], 4f, ground.spline!);
        new GameObject("Terrain Driver").AddComponent<SplineTerrainScene.Driver>().Tank = tank;
        go.AddComponent<SplineTerrainScene.Follow>().Target = tank.Transform;
    }
}
