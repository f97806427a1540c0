using System.Numerics;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>
/// Waters for the tests: a headless world (the terrain fixture), a water material with the given records, and a
/// water on a spline with one surface built over it.
/// </summary>
public sealed class WaterFixture : IDisposable
{
    public readonly TerrainFixture Terrain = new();

    public void Dispose() => Terrain.Dispose();

    /// <summary>A material with the default records (the WATER waves), the render depth and sampling given.</summary>
    public static Water2DMaterial Material(float depth = 1f, int pointsPerUnit = 20)
    {
        var m = new Water2DMaterial { name = "Test Water" };
        m.render!.depth = depth;
        m.render.pointsPerUnit = pointsPerUnit;
        m.render.material = WaterMaterials.Load(WaterMaterials.SpriteDiffuseLayers);
        m.OnLoaded();
        return m;
    }

    /// <summary>A water on a new straight spline through the points, with no surface yet.</summary>
    public static SplineWater2D Water(IReadOnlyList<Vector3> points, Water2DMaterial? material, bool closed = false)
    {
        var spline = TerrainFixture.Spline(points, closed);
        var water = spline.GameObject.AddComponent<SplineWater2D>();
        water.Reset();
        water.SetWaterMaterial(material);
        water.RefreshCurrentSettings();
        return water;
    }

    /// <summary>A water with one surface over the whole spline, built.</summary>
    public static SplineWater2DSurface Surface(IReadOnlyList<Vector3> points, Water2DMaterial? material = null, bool closed = false)
    {
        var water = Water(points, material ?? Material(), closed);
        return water.AddSurface(0, water.spline!.LastPointIndex + (closed ? 1 : 0));
    }

    /// <summary>A straight open surface of the given length along x at height 0 (length 1.25 samples 11 points at 0.125).</summary>
    public static SplineWater2DSurface Line(float length = 10f, Water2DMaterial? material = null) =>
        Surface([new Vector3(0f, 0f, 0f), new Vector3(length, 0f, 0f)], material);

    /// <summary>A closed square surface, the whole spline.</summary>
    public static SplineWater2DSurface Loop(float size = 8f, Water2DMaterial? material = null) =>
        Surface([new Vector3(0f, 0f, 0f), new Vector3(size, 0f, 0f), new Vector3(size, -size, 0f), new Vector3(0f, -size, 0f)], material, true);

    /// <summary>Runs the physics step of the surface k times (its meshes marked built first).</summary>
    public static void Steps(SplineWater2DSurface s, int k)
    {
        if (!s.isMeshCreated) s.UpdateMeshes();
        for (var i = 0; i < k; i++) s.Step();
    }
}
