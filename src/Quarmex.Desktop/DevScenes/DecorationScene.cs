using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "decoration": one floating island per Journey world, each a closed spline drawn with its world's
/// road material and dressed by its world's decoration material (grass, flowers, rocks and bushes; cacti, bones and
/// shrubs; snow, crystals and pines; roots or icicles under each island). A scene decorator above them imposes the
/// materials by tag; G switches it between the complete look and gray-box mode (flat per-tag colours and a line along
/// each island; --mode graybox starts in it).
/// </summary>
public static class DecorationScene
{
    public const string Name = "decoration";
    public const Key GrayBoxKey = Key.G;
    /// <summary>The --mode that starts the scene in gray-box mode.</summary>
    public const string GrayBoxMode = "graybox";

    /// <summary>Each island: its tag, decoration material, terrain material, gray-box colour and height in the scene.</summary>
    public static readonly (string tag, string decoration, string terrain, string grayBox, float y)[] Worlds =
    [
        ("Meadow", "Meadow", "Ground_World0_Default_Road", "#8fbf7a", 6.5f),
        ("Desert", "Desert", "Ground_World1_Default_Road", "#d9b27c", 0f),
        ("Tundra", "Tundra", "Ground_World2_Default_Road", "#a9c3dd", -6.5f),
    ];

    static readonly Color SkyTop = Color.ParseHex("#5aa9e6");
    static readonly Color Sky = Color.ParseHex("#d7eefa");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>A closed island: a bumpy top from left to right, a rounded right end, a flat underside back, a rounded left end.</summary>
    public static List<Vector3> IslandPoints(float y, int seed)
    {
        var rng = new RandomSource(seed);
        var pts = new List<Vector3>();
        for (var x = -12f; x <= 12f; x += 3f) pts.Add(new Vector3(x, y + 1.2f + rng.Range(-0.35f, 0.45f), 0f));
        pts.Add(new Vector3(13.5f, y, 0f));
        for (var x = 11f; x >= -11f; x -= 5.5f) pts.Add(new Vector3(x, y - 1.4f - rng.Range(0f, 0.3f), 0f));
        pts.Add(new Vector3(-13.5f, y, 0f));
        return pts;
    }

    /// <summary>The scene decorator with one row per world and, under it, the three decorated islands.</summary>
    public static SceneDecorator BuildIslands()
    {
        TerrainData.LoadAll();
        var root = new GameObject("Scene Decorator");
        var scene = root.AddComponent<SceneDecorator>();
        var seed = 3;
        foreach (var (tag, decoration, terrain, grayBox, y) in Worlds)
        {
            var row = scene.AddNewTag(tag);
            row.decoMaterial = DecorationData.Material(decoration);
            row.terrainMaterial = TerrainData.Material(terrain);
            row.grayBoxColor = Color.ParseHex(grayBox);
            row.displayDecoratorOnGrayBox = true;
            row.displayTerrainOnGrayBox = false;

            var go = new GameObject(tag, root.Transform) { Tag = tag };
            var spline = go.AddComponent<BezierSpline>();
            var points = IslandPoints(y, seed++);
            spline.spline.InsertPointAt(0, points[0]);
            spline.spline.InsertPointAt(1, points[1]);
            spline.SetAllPoints(points, false);
            spline.spline.isOpenEnded = false;
            spline.SetAllTangentsMode(ShapeTangentMode.Automatic, false);
            spline.Refresh();
            var arch = go.AddComponent<Terrain2DArchitecture>();
            arch.Reset();
            var t = go.AddComponent<Terrain2D>();
            var holder = new Terrain2DMaterialHolder { createColliders = false };
            holder.SetTerrainMaterial(row.terrainMaterial);
            holder.material = new Material(tag) { ShaderName = "Sprites/Default" };
            t.materialHolders.Add(holder);
            var deco = go.AddComponent<SplineDecorator>();
            deco.seed = seed * 7919;
        }
        scene.RefreshScene(null, false);
        return scene;
    }

    /// <summary>
    /// Switches between the complete look and gray-box mode, and refreshes the islands; the gray-box lines are made
    /// afresh each time, since the complete look removes them.
    /// </summary>
    public static void ToggleGrayBox(SceneDecorator scene)
    {
        scene.sceneMode = scene.sceneMode == SceneDecorator.SceneMode.COMPLETE ? SceneDecorator.SceneMode.GRAYBOX : SceneDecorator.SceneMode.COMPLETE;
        scene.RefreshScene(null, true);
    }

    static void Build()
    {
        TankTestScene.EnsureLayers();
        EngineLoop.ClearColor = Sky;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0.3f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 10.5f;
        cam.BackgroundColor = Sky;
        DevScenery.BuildSky(cam, SkyTop, Sky, 22f, new Vector2(11f, 6.5f), 6f, 1f, 0.08f);
        var scene = BuildIslands();
        var args = Environment.GetCommandLineArgs();
        if (HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var options, out _) && string.Equals(options.ModeName, GrayBoxMode, StringComparison.OrdinalIgnoreCase))
            ToggleGrayBox(scene);
        new GameObject("Gray-box Key").AddComponent<GrayBoxSwitch>().Scene = scene;
    }

    /// <summary>G switches the scene decorator's mode.</summary>
    public sealed class GrayBoxSwitch : Behaviour
    {
        public SceneDecorator? Scene;

        protected override void Update()
        {
            if (Scene.IsAlive() && Input.GetKeyDown(GrayBoxKey)) ToggleGrayBox(Scene!);
        }
    }
}
