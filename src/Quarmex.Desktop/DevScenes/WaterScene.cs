using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "water": a pond in a dip of the road (the Journey day water), a few crates floating on it and the
/// tank-test tank driving through by itself (arrow keys take over): it splashes in, the waves run out and back, the
/// crates bob, it splashes out and the water settles.
/// </summary>
public static class WaterScene
{
    public const string Name = "water";

    static readonly Color SkyBottom = Color.ParseHex("#fde9c4");
    static readonly Color Ink = Color.ParseHex("#1b2236");
    const float SurfaceY = -1.3f;

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static List<Vector3> RoadPoints() =>
    [
        new(-30f, 0f, 0f), new(-12f, 0.2f, 0f), new(2f, 0f, 0f), new(8f, -1.1f, 0f), new(14f, -2.5f, 0f), new(20f, -2.6f, 0f),
        new(26f, -1.2f, 0f), new(32f, 0f, 0f), new(44f, 0.4f, 0f), new(60f, 0f, 0f), new(80f, 0.3f, 0f),
    ];

    /// <summary>The pond's outline over the road's dip: the surface from bank to bank, then the bed back along the road.</summary>
    static List<Vector2> PondOutline(List<Vector3> road)
    {
        float left = float.NaN, right = float.NaN;
        for (var i = 0; i + 1 < road.Count; i++)
        {
            var a = road[i];
            var b = road[i + 1];
            if ((a.Y - SurfaceY) * (b.Y - SurfaceY) > 0f || a.Y == b.Y) continue;
            var x = a.X + (b.X - a.X) * (SurfaceY - a.Y) / (b.Y - a.Y);
            if (a.Y > b.Y && float.IsNaN(left)) left = x;
            else if (a.Y < b.Y) right = x;
        }
        var outline = new List<Vector2> { new(left - 0.3f, SurfaceY), new(right + 0.3f, SurfaceY) };
        var bed = new List<Vector2>();
        foreach (var p in road)
            if (p.X > left + 0.4f && p.X < right - 0.4f && p.Y < SurfaceY - 0.1f) bed.Add(new Vector2(p.X, p.Y));
        // Every few step points are enough for the smooth bed.
        for (var i = bed.Count - 1; i >= 0; i -= 3) outline.Add(bed[i]);
        return outline;
    }

    static void Build()
    {
        TankTestScene.EnsureLayers();
        EngineLoop.ClearColor = SkyBottom;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(8f, 1.5f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 6f;
        cam.BackgroundColor = SkyBottom;
        PhysicsDemoScene.BuildSky(cam);
        PhysicsDemoScene.BuildParallax(cam);

        WaterData.Register();
        var road = TerrainScene.Build("Road", RoadPoints(), "DemoRoad", Terrain2DArchitecture.Aspect.AUTO, t => TerrainScene.Skirt(t, 12f));
        var outline = PondOutline(road.spline!.allStepPoints);
        PondBuilder.Build("Pond", outline, "Water_Day", null);
        BuildCrates(outline[0].X, outline[1].X);

        var tanks = Variables.instance.tanks;
        var index = TankTestScene.TankIndex(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable("QUARMEX_TANK"), tanks.Length);
        var tank = SplineTerrainScene.SpawnTank(tanks[index], -2f, road.spline!);
        new GameObject("Water Driver").AddComponent<SplineTerrainScene.Driver>().Tank = tank;
        go.AddComponent<SplineTerrainScene.Follow>().Target = tank.Transform;
    }

    /// <summary>Light crates dropped onto the pond, where they float.</summary>
    static void BuildCrates(float left, float right)
    {
        var size = 0.6f;
        var shape = ShapeSprites.RoundedRectPoints(size, size, 0.06f);
        for (var i = 0; i < 3; i++)
        {
            var x = left + (right - left) * (0.45f + 0.2f * i);
            var crate = new GameObject("Crate") { Layer = Math.Max(0, LayerMask.NameToLayer("Scrap")) };
            crate.Transform.Position = new Vector3(x, SurfaceY + 0.6f + 0.5f * i, 0f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * (i - 1));
            crate.AddComponent<Rigidbody2D>().Mass = 0.25f;
            crate.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
            var b = new ShapeBuilder();
            b.AddPolygon(shape, Color.ParseHex("#c98a4b"));
            b.AddPolygon(new[] { new Vector2(-0.25f, -0.19f), new Vector2(0.19f, 0.25f), new Vector2(0.25f, 0.19f), new Vector2(-0.19f, -0.25f) }, Color.ParseHex("#8a5a33"));
            b.AddPolygon(ShapeSprites.RoundedRectPoints(0.5f, 0.07f, 0.03f).Select(p => p + new Vector2(0f, 0.2f)).ToArray(), Color.ParseHex("#e6b07a"));
            b.AddOutline(shape, 0.05f, Ink);
            var r = crate.AddComponent<SpriteRenderer>();
            r.Sprite = b.ToSprite("Crate");
            r.SortingOrder = 8;
        }
    }
}
