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
/// soft-noise fills and rounded corner pieces at the bends (the demo materials and texture recipes of data/Terrain/),
/// and a floating ledge with its end caps. The tank-test
/// tank drives the road by itself (arrow keys take over).
/// </summary>
public static class TerrainScene
{
    public const string Name = "terrain";

    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");

    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>A terrain through the points with one layer of the named material, built.</summary>
    internal static Terrain2D Build(string name, IReadOnlyList<Vector3> points, string material, Terrain2DArchitecture.Aspect aspect, Action<Terrain2D>? configure = null, Color? tint = null)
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

    static List<Vector3> CavePoints(Vector3 c)
    {
        var pts = new List<Vector3>();
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12f;
            pts.Add(c + new Vector3(MathF.Cos(a) * 9f, MathF.Sin(a) * (k % 2 == 0 ? 3f : 3.6f), 0f));
        }
        return pts;
    }

    internal static void Skirt(Terrain2D t, float below)
    {
        t.skirtType = SkirtType.BOTTOM;
        t.skirtData.bottomOffsetMagnitude = below;
        t.useGridMesh = true;
        t.gridSize = 3f;
    }

    static void Build()
    {
        TankTestScene.EnsureLayers();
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
        // The cave sits behind the road, which runs through its opening: its lower rock is hidden by the road's
        // body, the rest reads as a darker overhang. Scenery only, like the back layer.
        var mouth = road.MinBy(p => MathF.Abs(p.X - 240f));
        Build("Cave", CavePoints(mouth + new Vector3(0f, 1.6f, 0f)), "DemoCave", Terrain2DArchitecture.Aspect.INTERIOR,
            t => t.materialHolders[0].createColliders = false, Color.ParseHex("#a99c92"));

        var tanks = Variables.instance.tanks;
        var index = TankTestScene.TankIndex(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable("QUARMEX_TANK"), tanks.Length);
        var tank = SplineTerrainScene.SpawnTank(tanks[index], 4f, ground.spline!);
        new GameObject("Terrain Driver").AddComponent<SplineTerrainScene.Driver>().Tank = tank;
        go.AddComponent<SplineTerrainScene.Follow>().Target = tank.Transform;
    }
}
