/*
 * Checks the developer scene's spline terrain in two stages: first its shape and edge colliders,
 * then physics running on it. Both tests call the scene builder for a road and an island, and the
 * second takes the sampled points of their splines as the reference for ray heights and for the
 * tank's position. The constructor and Dispose clear static game state around each test, so
 * results don't depend on the order in which tests run.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>A tank on the developer scene's 300-point spline road, driven headless for a minute of game time.</summary>
public sealed class SplineTerrainDriveTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public SplineTerrainDriveTests()
    {
        Variables.ClearInstance();
        // Templates are static, so a set built by an earlier test would still be in place here.
        TankBuilder.Templates = null!;
    }

    public void Dispose()
    {
        Variables.ClearInstance();
        fx.Dispose();
    }

    [Fact]
    public void The_road_has_its_shape_classes_and_colliders_on_the_ground_layer()
    {
        var (road, island) = SplineTerrainScene.BuildTerrain();
        Assert.Equal(SplineTerrainScene.RoadPointCount, road.spline!.PointCount);
        Assert.False(road.spline.Loop);
        Assert.True(island.spline!.Loop);
        var types = road.arch!.segmentsInfoByTerrainType.Select(i => i.terrType).ToHashSet();
        Assert.Contains(TerrainType.GROUND, types);
        Assert.Contains(TerrainType.CEILING, types);
        Assert.True(types.Contains(TerrainType.LEFT_WALL) || types.Contains(TerrainType.RIGHT_WALL));
        foreach (var t in new[] { road, island })
        {
            var node = Assert.Single(TerrainFixture.Children(t.GameObject, "colliders"));
            var edges = node.GetComponentsInChildren<EdgeCollider2D>();
            Assert.NotEmpty(edges);
            Assert.All(edges, e => Assert.Equal(LayerMask.NameToLayer("Ground"), e.GameObject.Layer));
        }
        Assert.DoesNotContain(fx.Warnings, w => w.Contains("terrain/test"));
    }

    [Fact]
    public void A_tank_drives_it_for_a_minute_without_falling_through_and_rays_find_the_polyline()
    {
        var (road, island) = SplineTerrainScene.BuildTerrain();
        var roadLine = road.spline!.allStepPoints;
        var islandLine = island.spline!.allStepPoints;

        // Rays of the match ground against the colliders meet the sampled polylines.
        var ground = new MatchGround();
        var checkedPoints = 0;
        for (var i = 0; i < 100; i++)
        {
            var x = 1.3f + i * 2.93f;
            // Without this the lookup could answer from a cached height instead of casting a new
            // ray. The samples run from x 1.3 to 1.3 + 99 * 2.93 = 291.37.
            ground.ClearCaches();
            var hit = ground.GetAndCacheGroundHeightValue(x);
            // Where the island lies above the road, a ray from above meets the island first, so
            // the higher of the two tops is expected.
            var expected = Max(SplineTerrainScene.TopAt(roadLine, x), SplineTerrainScene.TopAt(islandLine, x));
            Assert.NotNull(expected);
            Assert.NotNull(hit);
            Assert.True(MathF.Abs(hit!.Value - expected!.Value) <= 0.05f, $"x {x}: ray {hit} against polyline {expected}");
            checkedPoints++;
        }
        Assert.Equal(100, checkedPoints);

        var tank = SplineTerrainScene.SpawnTank(Variables.instance.tanks[0], 4f, road.spline);
        var startX = tank.Transform.Position.X;
        var maxX = startX;
        // Rounding keeps float error in the division from dropping a frame; a step of 0.02, for
        // example, gives 3000 frames.
        var frames = (int)MathF.Round(60f / Time.FixedDeltaTime);
        for (var f = 0; f < frames; f++)
        {
            // Input -1 must carry the tank toward larger x, as the final check on maxX demands.
            tank.SetMovement(-1f, false);
            fx.Host.RunFrame();
            var p = tank.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"frame {f}: position {p}");
            // The lowest road height at this x is the limit, so a tank beneath an overhang still
            // passes. A null floor means the tank has left the road's x range, which fails too.
            var floor = SplineTerrainScene.BottomAt(roadLine, p.X);
            Assert.NotNull(floor);
            Assert.True(p.Y > floor!.Value - 0.5f, $"frame {f}: the tank at {p} is below the road ({floor})");
            // The furthest x counts rather than the last one, so rolling back after the jump does
            // no harm.
            maxX = MathF.Max(maxX, p.X);
        }
        Assert.True(maxX > 90f, $"the tank only reached x {maxX}: it should clear the jump");
    }

    /// <summary>
    /// Null stands for a line with no point at that x; the result is null only when both are.
    /// </summary>
    static float? Max(float? a, float? b) => a == null ? b : b == null ? a : MathF.Max(a.Value, b.Value);
}
