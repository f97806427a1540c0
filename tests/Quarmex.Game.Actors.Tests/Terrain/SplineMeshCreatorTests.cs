/*
 * Checks how a sprite is turned into a strip mesh along a spline. The first class tests the
 * building blocks on plain point lists: UVs, triangle indices and vertex rows. The second lays a
 * strip on a real spline and follows it to the finished mesh object and its material. They share
 * one layout: for n points, entries 0 to n - 1 are the row on the normal side and n to 2n - 1 the
 * opposite row. UVs, vertices and triangles must agree on it, or the sprite would be drawn
 * scrambled.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Meshing;
using Rotation = Quarmex.Game.Terrain.Ground.MaterialTextureInfo.RotationMode;

namespace Quarmex.Game.Tests.Terrain;

public class SplineMeshCreatorTests
{
    /// <summary>
    /// Covers its whole texture, so a UV within the sprite equals the UV within the texture and the
    /// expected values need no conversion.
    /// </summary>
    static readonly Sprite Whole = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The expected pairs are the upper and lower UV of the first point, whose position along the
    /// strip is t. Unrotated, t runs along U with V at 1 above and 0 below. The quarter turns run t
    /// along V instead: LEFT at 0.25 gives V = 1 - 0.25 = 0.75, and U then tells the rows apart.
    /// </summary>
    [Theory]
    [InlineData(Rotation.NONE, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(Rotation.NONE, 0.25f, 0.25f, 1f, 0.25f, 0f)]
    [InlineData(Rotation.LEFT, 0.25f, 1f, 0.75f, 0f, 0.75f)]
    [InlineData(Rotation.RIGHT, 0.25f, 0f, 0.25f, 1f, 0.25f)]
    [InlineData(Rotation._180, 0f, 1f, 0f, 1f, 1f)]
    [InlineData(Rotation.FLIP_180, 0.25f, 0.25f, 0f, 0.25f, 1f)]
    [InlineData(Rotation.FLIP_HORIZONTAL, 0.25f, 0.75f, 1f, 0.75f, 0f)]
    [InlineData(Rotation.FLIP_LEFT, 0.25f, 0f, 0.75f, 1f, 0.75f)]
    [InlineData(Rotation.FLIP_RIGHT, 0.25f, 1f, 0.25f, 0f, 0.25f)]
    [InlineData((Rotation)8, 0.25f, 0.25f, 1f, 0.25f, 0f)]    // 8 and more read as NONE
    [InlineData((Rotation)99, 0.25f, 0.25f, 1f, 0.25f, 0f)]
    [InlineData(Rotation.NONE, -3f, 0f, 1f, 0f, 0f)]          // clamped to 0..1
    [InlineData(Rotation.NONE, 7f, 1f, 1f, 1f, 0f)]
    public void Strip_uvs_follow_the_rotation_mode(Rotation rotation, float t, float ux, float uy, float lx, float ly)
    {
        // The second point only completes the strip; with two points, index 0 is the first point's
        // upper UV and index 2 its lower one.
        var uvs = SplineMeshCreator.GetMeshUVsFromPointsAndUV01([t, 1f], Whole, rotation);
        Assert.Equal(4, uvs.Length);
        Assert.Equal(new Vector2(ux, uy), uvs[0]);
        Assert.Equal(new Vector2(lx, ly), uvs[2]);
    }

    /// <summary>
    /// The rectangle spans 0.2 to 0.7 in U and 0.4 to 0.5 in V of the 100 pixel texture. A position
    /// of 0.5 therefore maps to 0.2 + 0.5 * 0.5 = 0.45. An empty list gives an empty array and no
    /// exception.
    /// </summary>
    [Fact]
    public void Strip_uvs_stay_inside_the_sprite_rectangle()
    {
        var part = Sprite.Create(new Texture2D(100, 100), new Rect(20, 40, 50, 10), new Vector2(0.5f, 0.5f));
        var uvs = SplineMeshCreator.GetMeshUVsFromPointsAndUV01([0f, 0.5f, 1f], part, Rotation.NONE);
        Assert.Equal([new(0.2f, 0.5f), new(0.45f, 0.5f), new(0.7f, 0.5f), new(0.2f, 0.4f), new(0.45f, 0.4f), new(0.7f, 0.4f)], uvs);
        Assert.Empty(SplineMeshCreator.GetMeshUVsFromPointsAndUV01([], part, Rotation.NONE));
    }

    /// <summary>
    /// Vertices 0 and 1 are the upper row, 2 and 3 the lower. The flag changes only the sequence:
    /// 3, 2, 0 and 0, 3, 2 are the same triangle begun at another corner, so both variants face the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 3, 3, 2, 0 })]
    [InlineData(false, new[] { 0, 3, 2, 0, 1, 3 })]
    public void Two_points_give_one_quad_in_the_order_of_the_winding(bool clockwise, int[] expected)
    {
        Assert.Equal(expected, SplineMeshCreator.GetMeshTrianglesFromPoints([Vector3.Zero, Vector3.UnitX], clockwise));
    }

    /// <summary>
    /// A strip of n points has n - 1 quads, so one point gives none, and for zero points a plain 6
    /// * (n - 1) would be a negative array size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_give_no_triangles(int points)
    {
        Assert.Empty(SplineMeshCreator.GetMeshTrianglesFromPoints(Enumerable.Repeat(Vector3.Zero, points).ToList(), true));
        Assert.Empty(SplineMeshCreator.GetMeshTrianglesFromPoints(Enumerable.Repeat(Vector3.Zero, points).ToList(), false));
    }

    [Fact]
    public void Both_windings_give_the_same_clockwise_triangles_and_twelve_indices_for_three_points()
    {
        List<Vector3> points = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)];
        var creator = new SplineMeshCreator(new Quarmex.Game.Terrain.Spline.BezierSpline());
        // A width of 2 puts the rows 1 unit to each side of the line and the offset of 0.5 moves
        // both along the normal: 0.5 + 1 = 1.5 and 0.5 - 1 = -0.5. With three points the second
        // row starts at index 3.
        var vertices = creator.GetMeshVerticesFromSplinePoints(points, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], 2f, 0.5f);
        Assert.Equal(new Vector3(0, 1.5f, 0), vertices[0]);
        Assert.Equal(new Vector3(0, -0.5f, 0), vertices[3]);
        foreach (var clockwise in new[] { true, false })
        {
            var tris = SplineMeshCreator.GetMeshTrianglesFromPoints(points, clockwise);
            Assert.Equal(12, tris.Length);
            for (var i = 0; i < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                // A negative Z of the cross product of two edges means the corners run clockwise
                // in the XY plane.
                var cross = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a).Z;
                Assert.True(cross < 0f, "row 0 lies on the normal side: clockwise triangles");
            }
        }
        // Sorting the indices inside each triangle and then the triangles removes differences in
        // starting corner and sequence. It would hide a flipped triangle too, which is why the
        // winding is checked in the loop above.
        var sets = new[] { true, false }.Select(c => SplineMeshCreator.GetMeshTrianglesFromPoints(points, c).Chunk(3).Select(t => string.Join(",", t.Order())).Order().ToArray()).ToArray();
        Assert.Equal(sets[0], sets[1]);
    }
}

/// <summary>The strip builder bound to one spline: a sprite laid from a length, its rows, mesh and object.</summary>
public sealed class SplineStripBuilderTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static readonly Sprite Tile = Sprite.Create(new Texture2D(300, 100), new Rect(0, 0, 300, 100), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>
    /// The strip is cut off at the end of the spline, not squeezed into it: only 10 of the 25 units
    /// fit, so the last UV is 0.4 and not 1. Null is accepted for the settings.
    /// </summary>
    [Fact]
    public void A_sprite_longer_than_the_rest_of_the_spline_ends_at_its_end()
    {
        var creator = new SplineMeshCreator(TerrainFixture.Spline((0, 0), (10, 0)));
        var data = creator.CreateMeshDataSourceAtLen(0f, 0f, 25f, 1f, null);
        Assert.Equal(new Vector3(10, 0, 0), data.points[^1]);
        Assert.Equal(10f / 25f, data.uvs01[^1], 5);
        Assert.Equal(10f, data.GetMeshLength(), 4);
        Assert.Equal(0f, data.GetMeshBeginLength());
        Assert.All(data.widths, w => Assert.Equal(1f, w));
    }

    /// <summary>
    /// The strip starts at 3 and is 3 long, so by itself it ends at 6 with UV 1. With the
    /// interruption it stops at the control point at 4, having used 1 of its 3 units, hence the UV
    /// of a third.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, 1f)]
    [InlineData(true, 4f, 1f / 3f)]
    public void A_sprite_keeps_to_its_own_stretch_and_with_the_interruption_stops_at_the_next_control_point(bool interrupt, float endLength, float endUv)
    {
        var creator = new SplineMeshCreator(TerrainFixture.Spline((0, 0), (4, 0), (10, 0)));
        var data = creator.CreateMeshDataSourceAtLen(3f, 0f, 3f, 1f, new SplineMeshCreatorSettings { interruptAtSplinePoints = interrupt });
        Assert.Equal(3f, data.lengths[0], 4);
        Assert.Equal(endLength, data.lengths[^1], 3);
        Assert.Equal(endUv, data.uvs01[^1], 3);
        // Neighbouring sampled points must not slip in from before the start or beyond the end,
        // and the lengths must not run backwards, or the strip would fold over itself.
        Assert.All(data.lengths, l => Assert.InRange(l, 3f, endLength + 1e-3f));
        Assert.Equal(data.lengths.Order(), data.lengths);
        Assert.All(data.normals, n => Assert.Equal(new Vector3(0, 1, 0), n));
    }

    /// <summary>
    /// The sprite's texture goes into a copy of the material, so other users of the passed material
    /// keep their look. The checks near the middle confirm that the copy takes over the colour and
    /// that the source still has no texture.
    /// </summary>
    [Fact]
    public void A_strip_object_holds_two_rows_under_the_spline_with_a_copy_of_the_material_carrying_the_sprite()
    {
        var spline = TerrainFixture.Spline((0, 0), (10, 0));
        var creator = new SplineMeshCreator(spline);
        var material = new Material("Strip") { MainTexture = null, Color = new Color(1, 0, 0, 1) };
        var go = creator.CreateMeshObjectAtLength(1f, Tile, new Vector2(1, 2), material, 0f, MaterialTextureInfo.RotationMode.NONE, 0f);

        Assert.Equal(SplineMeshCreator.ChildName, go.Name);
        Assert.Same(spline.Transform, go.Transform.Parent);
        var mesh = go.GetComponent<MeshFilter>()!.Mesh;
        // Both rows have the same number of vertices, so half the count is the number of points
        // and also the index where the second row starts.
        var n = mesh.VertexCount / 2;
        Assert.Equal(6 * (n - 1), mesh.IndexCount);
        // 3 units wide (300 px at 100 per unit), 2 high (scale 2): from x = 1 to 4, rows at y = +1 and -1.
        Assert.Equal(1f, mesh.Vertices.Min(v => v.X), 4);
        Assert.Equal(4f, mesh.Vertices.Max(v => v.X), 4);
        Assert.Equal(1f, mesh.Vertices[0].Y, 4);
        Assert.Equal(-1f, mesh.Vertices[n].Y, 4);
        var shown = go.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(material, shown);
        Assert.Same(Tile.Texture, shown.MainTexture);
        Assert.Equal(material.Color, shown.Color);
        Assert.Null(material.MainTexture);

        var data = creator.CreateMeshDataFromSpriteAtLength(1f, new MaterialTextureInfo(Tile), 0.5f);
        Assert.Equal(0.5f, data.startPercent);
        // The rows' length runs from the spline's start: 1 + 1.5 of the 3 units.
        Assert.Equal(2.5f / 3f, data.endPercent, 3);
        // The tint is written into the material already on the renderer, so the reference fetched
        // earlier sees it.
        SplineMeshCreator.SetTintColor(go.GetComponent<MeshRenderer>(), Color.Blue);
        Assert.Equal(Color.Blue, shown.GetColor(Material.TintName));
        // A missing renderer or source material gives null instead of an exception.
        Assert.Null(SplineMeshCreator.CopyAndSetMaterialAndTexture((Renderer?)null, material, Tile));
        Assert.Null(SplineMeshCreator.CreateCopyOfMaterial(null));
    }
}
