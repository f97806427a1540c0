/*
 * Checks the static geometry helpers of SplineMeshCreator, which turn a row of points into a strip
 * mesh. Vertices and UVs share one layout: the whole row on the normal side first, then the
 * opposite row, so point i pairs with index i plus the point count. The triangle order relies on
 * that layout, which is why the last test joins vertices and triangles and checks which way they
 * face.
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
    /// Covers its whole texture, so the expected UVs are plain 0 to 1 values with no offset from a
    /// sprite rectangle.
    /// </summary>
    static readonly Sprite Whole = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The expected pairs belong to the first point in each row, at indices 0 and 2. With LEFT and
    /// t = 0.25 the position runs down the picture, so v is 1 - 0.25 = 0.75, and the rows take u =
    /// 1 and u = 0.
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
        var uvs = SplineMeshCreator.GetMeshUVsFromPointsAndUV01([t, 1f], Whole, rotation);
        Assert.Equal(4, uvs.Length);
        Assert.Equal(new Vector2(ux, uy), uvs[0]);
        Assert.Equal(new Vector2(lx, ly), uvs[2]);
    }

    /// <summary>
    /// The rectangle spans u from 0.2 to 0.7 and v from 0.4 to 0.5. The middle point gets u = 0.2 +
    /// 0.5 * 0.5 = 0.45, and the first row takes the upper edge.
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
    /// Both orders hold the same two triangles facing the same way: 3, 2, 0 and 0, 3, 2 are one
    /// cycle. The flag changes only the sequence.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 3, 3, 2, 0 })]
    [InlineData(false, new[] { 0, 3, 2, 0, 1, 3 })]
    public void Two_points_give_one_quad_in_the_order_of_the_winding(bool clockwise, int[] expected)
    {
        Assert.Equal(expected, SplineMeshCreator.GetMeshTrianglesFromPoints([Vector3.Zero, Vector3.UnitX], clockwise));
    }

    /// <summary>
    /// A quad needs two points, so shorter input gives an empty array and not an error from a
    /// negative count.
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
        var vertices = creator.GetMeshVerticesFromSplinePoints(points, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], 2f, 0.5f);
        // Half the width of 2 is 1, and the 0.5 offset moves both rows along the normal, to 1.5
        // and -0.5.
        Assert.Equal(new Vector3(0, 1.5f, 0), vertices[0]);
        Assert.Equal(new Vector3(0, -0.5f, 0), vertices[3]);
        foreach (var clockwise in new[] { true, false })
        {
            var tris = SplineMeshCreator.GetMeshTrianglesFromPoints(points, clockwise);
            Assert.Equal(12, tris.Length);
            for (var i = 0; i < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                // A negative Z means clockwise with y upwards. For vertices 0, 1 and 4 the edges
                // are (1, 0) and (1, -2), which gives -2.
                var cross = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a).Z;
                Assert.True(cross < 0f, "row 0 lies on the normal side: clockwise triangles");
            }
        }
        // Sorting the indices in each triangle and then the triangles removes the order, so only
        // the choice of corners is compared.
        var sets = new[] { true, false }.Select(c => SplineMeshCreator.GetMeshTrianglesFromPoints(points, c).Chunk(3).Select(t => string.Join(",", t.Order())).Order().ToArray()).ToArray();
        Assert.Equal(sets[0], sets[1]);
    }
}
