using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clipper2Lib;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Meshing;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Bench.Terrain;

/// <summary>
/// A Journey level's whole ground (four layers through the same 300 ground points, each a skirt down to a bottom
/// line with grid points, its ground strips and colliders) built in one go (budget 100 ms), and the terrain fill: a 4,000-point skirt outline (a 300-unit road down to a bottom line) with its interior grid,
/// triangulated by Poly2Mesh against Clipper2's own triangulation of the outline alone (the anchor), and the
/// fill subdivided at level 4.
/// </summary>
[MemoryDiagnoser]
public class TerrainMeshBenchmark
{
    public const int OutlinePoints = 4000;
    public const float GridTile = 1f;

    List<Vector3> outline = null!;
    List<Vector3> grid = null!;
    Paths64 clipperOutline = null!;
    Mesh fill = null!;

    public const int LevelLayers = 4;
    public const int LevelPoints = 300;

    HeadlessHost? host;
    readonly List<Terrain2D> layers = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        PhysicsLayers.Load();
        for (var i = 0; i < LevelLayers; i++) layers.Add(MakeLayer(i));
        outline = Skirt(OutlinePoints);
        var bounds = Bounds.FromMinMax(outline[0], outline[0]);
        foreach (var q in outline) bounds.Encapsulate(q);
        grid = PolygonUtils.Grid.GetGridPointsInsideMesh(outline, bounds, GridTile);
        // At the fixed-point scale Poly2Mesh picks for coordinates of this size (six decimals).
        clipperOutline = new Paths64 { new Path64(outline.Select(q => new Point64(Math.Round(q.X * 1e6), Math.Round(q.Y * 1e6)))) };
        fill = Poly2Mesh.CreateMesh(Polygon())!;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>
    /// One ground layer: as in a Journey level every layer's spline passes through the level's ground points, the
    /// layer's object placing it back and down; skirted with grid points.
    /// </summary>
    static Terrain2D MakeLayer(int layer)
    {
        var go = new GameObject("Layer " + layer);
        go.Transform.Position = new Vector3(0f, -layer * 1.5f, layer);
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, Vector3.Zero);
        spline.spline.InsertPointAt(1, Vector3.UnitX);
        spline.SetAllPoints(SplineBenchmark.RoadPoints(LevelPoints), false);
        var arch = go.AddComponent<Terrain2DArchitecture>();
        arch.Refresh();
        var sprite = Sprite.Create(new Texture2D(256, 64), new Rect(0, 0, 256, 64), new Vector2(0.5f, 0.5f));
        var material = new Terrain2DMaterial
        {
            name = "Layer " + layer,
            fillType = Terrain2DMaterial.FillType.TEXTURE,
            colliderSettings = new SplineColliderSettings { edgeCollider = new PhysicsSettings { enabled = layer == 1 } },
            objectLayer = LayerMask.NameToLayer("Ground"),
        };
        material.colliderSettings.Refresh();
        material.grounds.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        material.walls.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        material.ceilings.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        material.fills.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        var terrain = go.AddComponent<Terrain2D>();
        var holder = new Terrain2DMaterialHolder { createColliders = layer == 1 };
        holder.SetTerrainMaterial(material);
        terrain.materialHolders.Add(holder);
        terrain.skirtType = SkirtType.BOTTOM;
        terrain.useGridMesh = true;
        terrain.gridSize = 2f;
        terrain.RefreshComponents();
        terrain.ValidatePerPointData();
        return terrain;
    }

    /// <summary>The whole ground of a level: every layer's fill, strips and colliders.</summary>
    [Benchmark]
    public int BuildLevelGround()
    {
        // A level is built once: nothing is left from the previous run to reuse.
        Poly2Mesh.ForgetRecent();
        var pieces = 0;
        foreach (var t in layers)
        {
            t.RebuildAll();
            pieces += t.fillMeshObject?.GetComponent<MeshFilter>()?.Mesh.IndexCount ?? 0;
        }
        return pieces;
    }

    Poly2Mesh.Polygon Polygon() => new() { outside = outline, steinerPoints = grid, steinerUVs = grid.Select(q => new Vector2(q.X, q.Y)).ToList() };

    [Benchmark(Baseline = true)]
    public int ClipperOutlineOnly()
    {
        Clipper.Triangulate(clipperOutline, out var triangles, true);
        return triangles.Count;
    }

    [Benchmark]
    public int Poly2MeshWithGrid()
    {
        Poly2Mesh.ForgetRecent();
        return Poly2Mesh.CreateMesh(Polygon())!.IndexCount;
    }

    [Benchmark]
    public int SubdivideFillLevel4()
    {
        var mesh = MeshSubdivider.DuplicateMesh(fill);
        MeshSubdivider.Subdivide(mesh, 4);
        return mesh.IndexCount;
    }

    /// <summary>A road of rolling hills from x = 0 to 300 and the two bottom corners of its skirt.</summary>
    public static List<Vector3> Skirt(int points)
    {
        var road = points - 2;
        var list = new List<Vector3>(points);
        for (var i = 0; i < road; i++)
        {
            var x = 300f * i / (road - 1);
            list.Add(new Vector3(x, 3f + MathF.Sin(x * 0.11f) * 4f + MathF.Sin(x * 0.73f) * 0.6f, 0f));
        }
        list.Add(new Vector3(300f, -10f, 0f));
        list.Add(new Vector3(0f, -10f, 0f));
        return list;
    }

    /// <summary>The best of several runs: the machine is shared, and the best run is the least disturbed one.</summary>
    static double Measure(Func<int> run, int rounds)
    {
        run();
        var best = double.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    public static void QuickReport()
    {
        var bench = new TerrainMeshBenchmark();
        bench.Setup();
        const int rounds = 20;
        // Poly2Mesh against its anchor in turn, round by round, so both share the machine's mood.
        var (ratios, clipper, poly2Mesh) = BenchRatio.InTurn(() => bench.ClipperOutlineOnly(), () => bench.Poly2MeshWithGrid(), 1, 31);
        var subdivide = Measure(bench.SubdivideFillLevel4, rounds);
        var level = Measure(bench.BuildLevelGround, rounds);
        Alive.Require(bench.grid.Count > 0 && bench.fill.IndexCount > 0, $"terrain: {bench.grid.Count} grid points, {bench.fill.IndexCount / 3} fill triangles");
        Alive.Times("terrain", clipper, poly2Mesh, subdivide, level);
        Console.WriteLine($"terrain: a level's ground ({LevelLayers} layers of {LevelPoints} points: skirts with grid points, strips, colliders) {level:F2} ms");
        Budget.AtMost("terrain: a level's ground built", level, 100, "ms");
        Console.WriteLine($"terrain: Clipper2 triangulation of the {OutlinePoints:N0}-point skirt outline {clipper:F2} ms (anchor)");
        Console.WriteLine($"terrain: Poly2Mesh of the outline with {bench.grid.Count:N0} grid points {poly2Mesh:F2} ms");
        Budget.Ratio("terrain: Poly2Mesh / Clipper2", ratios, 1.5);
        Console.WriteLine($"terrain: subdivision of that fill at level 4 ({bench.fill.IndexCount / 3:N0} to {bench.fill.IndexCount / 3 * 16:N0} triangles) {subdivide:F2} ms");
        bench.Cleanup();
    }
}
