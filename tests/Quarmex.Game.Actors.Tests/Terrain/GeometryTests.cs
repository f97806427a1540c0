/*
 * Checks the Utils geometry helpers and several extension methods against hand-worked values:
 * angles, winding, segment intersection, rounding, normal smoothing, bounds, sprite rotation,
 * gradients, sorting ranges and texture cropping. The tests call a helper directly and compare its
 * result with literals, so they can run in any order. Many rows pin edge behaviour, such as empty
 * input, zero-length handles, overlapping segments or pixels outside a texture, and code that
 * calls the helpers may rely on those answers.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class GeometryTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 1f, 45f)]
    public void The_angle_of_a_direction_runs_from_up_toward_right(float x, float y, float degrees)
    {
        // Up (0, 1) is 0 degrees and right (1, 0) is +90, so the angle grows clockwise. Straight
        // down must come out as +180, not -180. The last argument compares to three decimals.
        Assert.Equal(degrees, Utils.GetAngleFromDir(new Vector2(x, y)), 3);
        // The z of 7 must not change the angle: the Vector3 overload looks at x and y alone.
        Assert.Equal(degrees, Utils.GetAngleFromDir(new Vector3(x, y, 7f)), 3);
    }

    [Theory]
    [InlineData(1f, 1f, -90f)]   // a left turn
    [InlineData(1f, -1f, 90f)]   // the mirrored right turn
    [InlineData(2f, 0f, 180f)]   // straight on
    [InlineData(0f, 0f, 0f)]     // back onto the first point
    public void The_corner_angle_is_signed_in_whole_degrees(float cx, float cy, float expected)
    {
        // The corner is the middle point (1, 0, 0), with its arms going to the origin and to (cx,
        // cy). For (1, 1) the arms point left and up, which gives 90 degrees, negative for a left
        // turn.
        var a = Utils.GetAngleABC(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(cx, cy, 0f));
        // A straight corner may come back as +180 or -180, so its sign is dropped. Other rows
        // compare sign and value with no tolerance, which works because the result is in whole
        // degrees.
        Assert.Equal(expected, MathF.Abs(expected) == 180f ? MathF.Abs(a) : a);
    }

    [Fact]
    public void Helper_angle_is_zero_on_a_chord_and_with_a_zero_handle()
    {
        var p1 = Vector3.Zero;
        var p2 = new Vector3(3f, 0f, 0f);
        // Both handles lie on the x axis, the line through p1 and p2, so there is no bend to
        // measure.
        Assert.Equal(0f, Utils.GetAngleBetweenSplineHelpers(p1, new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), p2));
        // A zero handle has no direction, so the result is 0 even though the other handle stands
        // at a right angle to the chord.
        Assert.Equal(0f, Utils.GetAngleBetweenSplineHelpers(p1, Vector3.Zero, new Vector3(0f, 1f, 0f), p2));
        Assert.Equal(90f, Utils.GetAngleBetweenSplineHelpers(p1, new Vector3(1f, 0f, 0f), new Vector3(0f, -1f, 0f), p2));
    }

    /// <summary>
    /// The rings repeat their first point at the end, so the edge back to the start is part of the
    /// data. With y up, going up, right, down and back is clockwise. One point or none must give
    /// false rather than throw.
    /// </summary>
    public static TheoryData<Vector3[], bool> Windings => new()
    {
        { [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 0, 0)], true },
        { [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0)], false },
        { [new(5, 5, 0)], false },
        { [], false },
    };

    [Theory]
    [MemberData(nameof(Windings))]
    public void Polygon_orientation_sums_the_edges_without_closing_the_ring(Vector3[] points, bool clockwise) =>
        Assert.Equal(clockwise, Utils.IsPolygonClockwise(points.ToList()));

    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 2f, 0f, 2f, 2f, false, true, 2f, 0f)]   // meeting at an end point
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, false, true, 1f, 1f)]   // crossing
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, false, false, 0f, 0f)]  // parallel
    [InlineData(0f, 0f, 2f, 0f, 1f, 0f, 3f, 0f, false, false, 0f, 0f)]  // collinear overlap, no flag
    [InlineData(0f, 0f, 2f, 0f, 1f, 0f, 3f, 0f, true, true, 0f, 0f)]    // collinear overlap with the flag: the point stays (0, 0)
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, false, false, 0f, 0f)] // apart
    public void Segments_intersect(float px, float py, float p2x, float p2y, float qx, float qy, float q2x, float q2y, bool collinear, bool expected, float ix, float iy)
    {
        var hit = Utils.Intersections.LineSegmentsIntersect(out var at, new(px, py), new(p2x, p2y), new(qx, qy), new(q2x, q2y), collinear);
        // The out point is compared on misses too, so it must be (0, 0) whenever the method
        // returns false.
        Assert.Equal(expected, hit);
        Assert.Equal(new Vector2(ix, iy), at);
    }

    [Theory]
    [InlineData(0.5f, 1.5f, -0.5f, 0f, 2f, -0f)]
    [InlineData(2.4f, 2.6f, -3.5f, 2f, 3f, -4f)]
    [InlineData(2.5f, 3.5f, -2.5f, 2f, 4f, -2f)]
    public void Round_takes_halves_to_the_even_neighbour(float x, float y, float z, float ex, float ey, float ez)
    {
        var r = new Vector3(x, y, z).Round(1f);
        // Banker's rounding: 2.5 goes to 2 but 3.5 goes to 4, and -2.5 goes to -2. Rounding halves
        // away from zero would fail the first and last rows.
        Assert.Equal(new Vector3(ex, ey, ez), r);
        // 0 and -0 compare equal, so the check above can't see the sign of zero. It needs this
        // separate test, which runs for the first row.
        if (ez == 0f) Assert.True(float.IsNegative(r.Z), "-0.5 rounds to -0");
    }

    [Fact]
    public void Extension_helpers()
    {
        Assert.True(new List<int>().SameContentThan(new List<int>()));
        // Order counts: the same numbers in another order are not the same content.
        Assert.False(new List<int> { 1, 2 }.SameContentThan(new List<int> { 2, 1 }));
        // The limit lies near 0.00001: a gap of 0.000009 passes and one of 0.00002 does not.
        Assert.True(1f.DiffLessThan00001(1f + 9e-6f));
        Assert.False(1f.DiffLessThan00001(1f + 2e-5f));
        Assert.Empty(Array.Empty<int>().Populate(3));
        Assert.Equal([7, 7], new int[2].Populate(7));
        var src = new List<Vector3> { Vector3.One };
        var copy = src.Clone();
        // Adding to the clone must leave the source with its one element, so the two lists may not
        // share storage.
        copy.Add(Vector3.Zero);
        Assert.Single(src);
    }

    [Fact]
    public void Smoothing_level_zero_copies_and_level_one_keeps_open_ends()
    {
        Vector2[] n = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];
        var copy = Utils.SmoothNormals(n, false, 0);
        Assert.Equal(n, copy);
        // Level zero still returns a new array, so a caller can change the result without touching
        // its input.
        Assert.NotSame(n, copy);
        var once = Utils.SmoothNormals(n, false, 1);
        Assert.Equal(n[0], once[0]);
        Assert.Equal(n[3], once[3]);
        // The second normal becomes the normalised sum of its predecessor and itself: (0, 1) + (1,
        // 0) gives X = 0.7071. Adding the next normal (0, -1) as well would give X = 1.
        Assert.Equal(Vector2.Normalize(n[0] + n[1]).X, once[1].X, 5);
    }

    [Fact]
    public void Boxes_of_no_points_and_of_one_point()
    {
        // An empty list gives the default box instead of an exception.
        Assert.Equal(default, Utils.GetBoundsFromPoints([]));
        var b = Utils.GetBoundsFromPoints([new Vector3(2f, 3f, 0f)]);
        Assert.Equal(new Vector3(2f, 3f, 0f), b.Center);
        Assert.Equal(Vector3.Zero, b.Extents);
    }

    [Theory]
    [InlineData(MaterialTextureInfo.RotationMode.LEFT, -90f, 1f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_LEFT, 90f, -1f)]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL, 0f, -1f)]
    [InlineData(MaterialTextureInfo.RotationMode.NONE, 0f, 1f)]
    public void Sprite_rotation_turns_and_mirrors(MaterialTextureInfo.RotationMode mode, float degrees, float scaleX)
    {
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        var go = new GameObject("s");
        Utils.RotateSprite(go, null, mode);
        // Turning the x axis and comparing directions avoids comparing quaternions, where q and -q
        // are the same rotation. LEFT at -90 degrees must send (1, 0) to (0, -1).
        var turned = Vector3.Transform(Vector3.UnitX, go.Transform.LocalRotation);
        var expected = new Vector3(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0f);
        Assert.True(Vector3.Distance(expected, turned) < 1e-4f, $"{mode}: {turned}");
        // Mirroring is held in the sign of the x scale, apart from the rotation.
        Assert.Equal(scaleX, go.Transform.LocalScale.X);
    }

    [Fact]
    public void A_gradient_from_a_colour_is_opaque_at_both_ends()
    {
        var g = Utils.CreateGradientFromColor(new Color(1f, 0f, 0f, 0.5f));
        // The alpha of 0.5 in the given colour is ignored.
        Assert.Equal(1f, g.Evaluate(0f).A);
        Assert.Equal(1f, g.Evaluate(1f).A);
    }

    [Fact]
    public void A_render_range_is_made_consistent()
    {
        var group = new Quarmex.Game.Terrain.Decoration.DecorationGroup();
        group.groupData.renderOptions.sortLayers.orderInLayerMin = 5;
        group.groupData.renderOptions.sortLayers.orderInLayerMax = 2;
        group.groupData.renderOptions.sort3D.depthMin = 1f;
        group.groupData.renderOptions.sort3D.depthMax = 3f;
        group.groupData.renderOptions.sort3D.depthDelta = -1f;
        var r = Utils.RangesHelper.GetRangeFromGroup(group);
        // The minimum 5 exceeds the maximum 2, so the maximum is raised to 5.
        Assert.Equal(new Quarmex.Game.Terrain.Decoration.IntRange3(5, 5, 1), r.range2D);
        // Depths 1 and 3 are already in order and stay; the third component is their distance, 2.
        // The negative depthDelta is raised to 0.
        Assert.Equal(new Vector3(1f, 3f, 2f), r.range3D);
        Assert.Equal(0f, r.depthDelta);
    }
    [Theory]
    [InlineData(1, 1, 2, 2, false)]   // inside the source
    [InlineData(3, 2, 3, 3, true)]    // over the right and bottom edges: the missing pixels are transparent
    public void A_cropped_texture_holds_that_part_of_the_source(int x, int y, int w, int h, bool partlyOutside)
    {
        var source = new Quarmex.Engine.Rendering.Texture2D(5, 4, repeat: false, smooth: false);
        for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 5; sx++) source.SetPixel(sx, sy, new Color32((byte)(10 * sx), (byte)(10 * sy), 7, 255));
        var crop = Utils.CropTexture(source, new Rect(x, y, w, h));
        Assert.Equal((w, h), (crop.Width, crop.Height));
        Assert.False(crop.Smooth);
        // Repeat is on in the crop although the source was made without it.
        Assert.True(crop.Repeat);
        for (var cy = 0; cy < h; cy++)
            for (var cx = 0; cx < w; cx++)
            {
                var (sx, sy) = (x + cx, y + cy);
                // The 3 by 3 crop at (3, 2) reaches column 5 and row 4, just past the 5 by 4
                // source.
                var expected = sx < 5 && sy < 4 ? source.GetPixel(sx, sy) : default;
                Assert.Equal(expected, crop.GetPixel(cx, cy));
            }
        Assert.Equal(partlyOutside, crop.Pixels.Contains(default));
        // Writing to the source afterwards must not show in the crop, which keeps its own pixels.
        source.SetPixel(x, y, new Color32(1, 2, 3, 4));
        Assert.NotEqual(new Color32(1, 2, 3, 4), crop.GetPixel(0, 0));
    }
}
