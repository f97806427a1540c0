/*
 * Builds a closed-looking cave outline with interior terrain and measures how far the generated
 * wall, ceiling and ground strips stray from it. Cave supplies the points, CaveTerrain turns them
 * into a refreshed terrain with the named material, and the theory compares each strip vertex with
 * the spline's step points through DistanceToClosedPolyline. Refresh must come after the
 * architecture and material are set, since it generates the meshes that are measured.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>
/// The demo cave's pointed ends turn the outline nearly all the way round within a couple of units: its rock strips
/// must hug the outline there instead of fanning out into the wall.
/// </summary>
public sealed class SharpBendTests : IDisposable
{
    readonly TerrainFixture fixture = new();
    public void Dispose() => fixture.Dispose();

    /// <summary>The developer scene's cave outline: an ellipse of twelve points with alternating heights.</summary>
    static List<Vector3> Cave()
    {
        var pts = new List<Vector3>();
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.Tau / 12f;
            // Even points use height 3 and odd ones 3.6. Around the tip at (9, 0) the neighbours
            // are at x = 7.79 and y = ±(0.5 x 3.6) = ±1.8, which makes the sharp end.
            pts.Add(new Vector3(MathF.Cos(a) * 9f, MathF.Sin(a) * (k % 2 == 0 ? 3f : 3.6f), 0f));
        }
        return pts;
    }

    static Terrain2D CaveTerrain(string material)
    {
        var pts = Cave();
        var go = new GameObject("Cave");
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, pts[0]);
        spline.spline.InsertPointAt(1, pts[1]);
        spline.SetAllPoints(pts, false);
        var arch = go.AddComponent<Terrain2DArchitecture>();
        // Reset runs first, so it cannot overwrite the aspect and margin set below.
        arch.Reset();
        arch.aspect = Terrain2DArchitecture.Aspect.INTERIOR;
        arch.exteriorMargin = 4f;
        var terrain = go.AddComponent<Terrain2D>();
        var holder = new Terrain2DMaterialHolder();
        holder.SetTerrainMaterial(TerrainData.Material(material));
        terrain.materialHolders.Add(holder);
        terrain.Refresh(true);
        return terrain;
    }

    [Theory]
    [InlineData("DemoCave")]
    [InlineData("DemoRoad")]
    [InlineData("DemoIsland")]
    [InlineData("DemoBack")]
    public void Rock_and_surface_strips_stay_close_to_the_outline_round_the_pointed_ends(string material)
    {
        var terrain = CaveTerrain(material);
        var spline = terrain.spline!;
        var outline = spline.allStepPoints.Select(p => new Vector2(p.X, p.Y)).ToList();
        var node = Assert.Single(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName));
        var layer = node.Transform.GetChild(0).GameObject;
        var pieces = Enumerable.Range(0, layer.Transform.ChildCount).Select(i => layer.Transform.GetChild(i).GameObject)
            .Where(p => p.Name.StartsWith("RIGHT_WALL") || p.Name.StartsWith("LEFT_WALL") || p.Name.StartsWith("CEILING") || p.Name.StartsWith("GROUND"))
            .ToList();
        // Makes sure that wall pieces were generated; with no pieces the loop below would check
        // nothing and pass.
        Assert.Contains(pieces, p => p.Name.Contains("WALL"));
        foreach (var p in pieces)
            foreach (var v in p.GetComponent<MeshFilter>()!.Mesh.Vertices)
            {
                // Vertices and step points are compared as they are, without a transform, which
                // works because the cave object is left at its default position.
                var d = DistanceToClosedPolyline(new Vector2(v.X, v.Y), outline);
                Assert.True(d < 0.5f, $"{p.Name}: vertex ({v.X:F2}, {v.Y:F2}) lies {d:F2} from the outline");
            }
    }

    /// <summary>
    /// Takes the smallest distance to a segment; the modulo joins the last point to the first. An
    /// empty list would make Min throw.
    /// </summary>
    static float DistanceToClosedPolyline(Vector2 q, List<Vector2> pts) =>
        (float)Enumerable.Range(0, pts.Count).Min(i => PolygonUtils.GetDistanceToSegment(q, pts[i], pts[(i + 1) % pts.Count]));
}
