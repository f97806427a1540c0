/*
 * Builds small waters on straight or closed splines and checks what a surface makes of them:
 * height columns, mesh, texture coordinates, triggers and an outline collider. AddSurface builds
 * these at once, so material settings are changed before the surface is made. The index arithmetic
 * is shared by the tests: columns on a straight line stand 0.125 apart, the top vertices come
 * first, and the bottom vertex of column i is at n + i.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>A water surface's geometry and triggers: sampling into columns, meshes, uvs, tiling and trigger layout.</summary>
public sealed class WaterSurfaceTests : IDisposable
{
    readonly WaterFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void An_open_stretch_of_N_points_has_N_columns_2N_vertices_and_6_N_minus_1_indices()
    {
        var s = WaterFixture.Line(10f);
        var n = s.GetPointCount();
        Assert.Equal(81, n);   // every 0.125 over 10 units, both ends
        Assert.Equal(n, s.GetIndexCount());
        Assert.Equal(2 * n, s.GetMesh()!.VertexCount);
        Assert.Equal(6 * (n - 1), s.GetMesh()!.IndexCount);
        Assert.All(s.y, h => Assert.Equal(1f, h));
        // The bottom row is one depth below the surface, straight down for a flat stretch.
        Assert.Equal(new Vector3(5f, -1f, 0f), s.baseVertices![n + 40], new Vec3Comparer());
    }

    [Fact]
    public void A_closed_whole_spline_has_one_column_less_than_points_and_a_looping_line()
    {
        var material = WaterFixture.Material();
        var s = WaterFixture.Loop(8f, material);
        // The last point of a closed spline falls on the first, so it gets no column of its own;
        // the line renderer closes the gap by looping.
        Assert.Equal(s.GetPointCount() - 1, s.GetIndexCount());
        s.water!.SetUpdateLineRenderer(true);
        s.water.CreateMeshes();
        Assert.True(s.lineRenderer!.Loop);
        Assert.Equal(s.GetIndexCount(), s.lineRenderer.PositionCount);
    }

    [Fact]
    public void A_negative_depth_turns_the_winding_over()
    {
        var up = SplineWater2DSurface.Triangles(3, true);
        var down = SplineWater2DSurface.Triangles(3, false);
        // With three columns the top row is 0 to 2 and the bottom row 3 to 5. The first quad is
        // 0-1-4 and 4-3-0; turned over it is 0-3-4 and 4-1-0, the same corners in the opposite
        // direction.
        Assert.Equal(new[] { 0, 1, 4, 4, 3, 0, 1, 2, 5, 5, 4, 1 }, up);
        Assert.Equal(new[] { 0, 3, 4, 4, 1, 0, 1, 4, 5, 5, 2, 1 }, down);
    }

    /// <summary>
    /// Sample 1 lies a quarter along the stretch, so unrotated its top is (0.25, 1) and its bottom
    /// (0.25, 0); the modes turn or mirror that pair. FLIP_180 gives the same as _180, and the
    /// undefined value 12 gives the same as NONE.
    /// </summary>
    [Theory]
    [InlineData(MaterialTextureInfo.RotationMode.NONE, 0.25f, 1f, 0.25f, 0f)]
    [InlineData(MaterialTextureInfo.RotationMode.LEFT, 1f, 0.75f, 0f, 0.75f)]
    [InlineData(MaterialTextureInfo.RotationMode.RIGHT, 0f, 0.25f, 1f, 0.25f)]
    [InlineData(MaterialTextureInfo.RotationMode._180, 0.75f, 0f, 0.75f, 1f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_180, 0.75f, 0f, 0.75f, 1f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL, 0.75f, 1f, 0.75f, 0f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_LEFT, 0f, 0.75f, 1f, 0.75f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_RIGHT, 1f, 0.25f, 0f, 0.25f)]
    [InlineData((MaterialTextureInfo.RotationMode)12, 0.25f, 1f, 0.25f, 0f)]
    public void Texture_coordinates_follow_the_rotation(MaterialTextureInfo.RotationMode rotation, float tu, float tv, float bu, float bv)
    {
        var uvs = SplineWater2DSurface.Uvs([0.5f, 0.625f, 0.75f, 0.875f, 1f], rotation);
        Assert.Equal(new Vector2(tu, tv), uvs[1]);
        Assert.Equal(new Vector2(bu, bv), uvs[5 + 1]);
    }

    /// <summary>
    /// With a stretch value of 0.5 a fraction below it is dropped and one above it adds a tile: 3.4
    /// gives 3, 3.6 gives 4. A length of 0.2 would round to no tile and is kept at 1.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 3f)]
    [InlineData(3.6f, 4f)]
    [InlineData(0.2f, 1f)]
    public void Adaptive_tiling_rounds_by_the_stretch_value(float length, float tiles)
    {
        var s = WaterFixture.Line(2f);
        var info = new MaterialTextureInfo(true) { stretchValue = 0.5f };
        Assert.Equal(tiles, s.GetScaleAfterStretch(info, length).X);
        info.stretchType = MaterialTextureInfo.SpriteStretchType.CONTINUOUS;
        Assert.Equal(length, s.GetScaleAfterStretch(info, length).X, 5);
    }

    [Fact]
    public void Ten_segments_with_three_points_per_trigger_give_triggers_at_0_3_6_and_9()
    {
        var s = WaterFixture.Line(1.25f);
        Assert.Equal(11, s.GetPointCount());
        // An id is the first column its trigger covers, so 9 has only the segment from 9 to 10
        // left.
        Assert.Equal(new[] { 0, 3, 6, 9 }, s.internalColliders.Select(c => c.id));
        var last = s.internalColliders[^1].GetComponent<BoxCollider2D>()!;
        Assert.Equal(0.125f, last.Size.X, 4);   // the last one covers one segment
        Assert.Equal(1f, last.Size.Y, 4);
    }

    /// <summary>
    /// Ten segments with one per trigger give 10 triggers. In the last row three per trigger give
    /// 4, and with a group size of 0 read as 1 each trigger gets a group of its own, so there are 4
    /// groups too.
    /// </summary>
    [Theory]
    // points per collider, colliders per group: below 1 counts as 1 (no endless loop, no division by zero)
    [InlineData(0, 30, 10)]
    [InlineData(-4, 30, 10)]
    [InlineData(3, 0, 4)]
    public void Trigger_counts_below_one_count_as_one(int pointsPerCollider, int collidersPerGroup, int triggers)
    {
        var material = WaterFixture.Material();
        material.collisions!.pointsPerCollider = pointsPerCollider;
        material.collisions.collidersPerGroup = collidersPerGroup;
        material.collisions.useColliderGroups = collidersPerGroup < 1;
        var s = WaterFixture.Line(1.25f, material);
        Assert.Equal(triggers, s.internalColliders.Count);
        if (material.collisions.useColliderGroups) Assert.Equal(4, s.internalColliderGroups.Count);
    }

    [Fact]
    public void Grouped_triggers_wait_in_inactive_containers()
    {
        var material = WaterFixture.Material();
        material.collisions!.useColliderGroups = true;
        material.collisions.collidersPerGroup = 4;
        material.collisions.groupObjectTag = "";
        var s = WaterFixture.Line(5f, material);
        // 40 segments, 12 per group: 4 groups, the last one short.
        Assert.Equal(4, s.internalColliderGroups.Count);
        Assert.Equal("Untagged", material.collisions.groupObjectTag);
        Assert.All(s.internalColliderGroups, g => Assert.False(g.container!.ActiveSelf));
        // Three full groups hold 12 triggers and the short one holds 36 and 39, which makes 14.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => 3 * i), s.internalColliders.Select(c => c.id));
        var b = s.GetGroupBounds(0);
        Assert.Equal(0f, b.Min.X, 4);
        Assert.Equal(1.5f, b.Max.X, 4);
        // An index past the last group gives default bounds instead of failing.
        Assert.Equal(default, s.GetGroupBounds(9));
    }

    [Fact]
    public void The_edge_restriction_count_is_lowered_to_half_the_columns()
    {
        var s = WaterFixture.Line(0.75f);
        // 0.75 units are six segments and seven columns; 7 / 2 rounds down to 3, so the restricted
        // stretches at the two ends do not overlap.
        Assert.Equal(7, s.GetIndexCount());
        Assert.Equal(3, s.water!.restrictedEdgePointCount);
    }

    [Fact]
    public void The_per_frame_update_moves_each_top_vertex_to_its_bottom_plus_its_height()
    {
        var s = WaterFixture.Line(2f);
        var n = s.GetPointCount();
        // Only the height is written here; UpdateMeshes turns it into a position, -1 + 1.5 = 0.5.
        s.y[4] = 1.5f;
        s.UpdateMeshes();
        Assert.True(s.isMeshCreated);
        Assert.Equal(0.5f, s.GetMesh()!.VertexSpan[4].Y, 4);
        Assert.Equal(-1f, s.GetMesh()!.VertexSpan[n + 4].Y, 4);
        s.ClearAll();
        Assert.Null(s.GetMesh());
        Assert.Empty(s.internalColliders);
    }

    [Fact]
    public void Polygon_triggers_and_the_outline_collider_follow_the_band()
    {
        var material = WaterFixture.Material();
        material.collisions!.colliderType = Water2DMaterial.ColliderType.Pollygon;
        var spline = TerrainFixture.Spline([new Vector3(0f, 0f, 0f), new Vector3(1.25f, 0f, 0f)]);
        var water = spline.GameObject.AddComponent<SplineWater2D>();
        water.Reset();
        water.SetWaterMaterial(material);
        // Extra colliders are switched on before AddSurface, because the outline is made while the
        // surface is built.
        water.createExtraColliders = true;
        water.RefreshCurrentSettings();
        var s = water.AddSurface(0, 1);
        var trigger = s.internalColliders[1].GetComponent<PolygonCollider2D>()!;
        Assert.True(trigger.IsTrigger);
        // Trigger 1 spans columns 3 to 6, x from 0.375 to 0.75, and its object stands in the
        // middle of that band.
        Assert.Equal(new Vector3(0.5625f, -0.5f, 0f), trigger.Transform.Position, new Vec3Comparer());
        // Simplify 0 is taken as 1: every surface point, then every bottom point back.
        Assert.Equal(1, water.simplifyExtraColliderPoints);
        var outline = s.extraCollidersObject!.GetComponent<PolygonCollider2D>()!;
        Assert.True(outline.IsTrigger);
        // Eleven surface points and eleven bottom points. The bottom row runs backwards, so entry
        // 11 is the one under the last column.
        Assert.Equal(22, outline.GetPath(0).Length);
        Assert.Equal(new Vector2(1.25f, -1f), outline.GetPath(0)[11]);
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Two vectors within the tolerance count as equal and must share a hash, which only a
        /// constant can promise for a comparison by distance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
