/*
 * Checks how a spline is cut into step points: first the subdivision counts from the quality
 * settings, then the points, directions and lengths of whole splines, and last the resampling at
 * even distances. Count tests call the quality object directly, while the others build a spline
 * with the terrain fixture and read its per-point and all-step lists. A quality setting changed on
 * an existing spline shows in those lists only after Refresh, so the tests call it before reading.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

public sealed class SamplingTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Validate runs after the level is assigned, so the settings it works on are those of the
    /// chosen level.
    /// </summary>
    static BezierSplineQuality Quality(BezierSplineQuality.QualityLevel level = BezierSplineQuality.QualityLevel.High)
    {
        var q = new BezierSplineQuality { level = level };
        q.Validate();
        return q;
    }

    [Theory]
    [InlineData(BezierSplineQuality.QualityLevel.High, 8)]       // 8 < 11 stays
    [InlineData(BezierSplineQuality.QualityLevel.VeryHigh, 7)]   // trunc(0.5 x 14)
    public void A_straight_first_segment_of_average_length(BezierSplineQuality.QualityLevel level, int expected) =>
        Assert.Equal(expected, Quality(level).GetAutoSubdivisions(10f, 10f, 0f, 180f));

    /// <summary>
    /// The fifth argument, the angle at the other end, makes this an inner segment. Its threshold
    /// for halving is lower than that of a first segment: 7 is already halved here, to 3.5 and then
    /// 3, whereas 8 stays whole there.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, 3)]   // trunc(0.5 x 7)
    public void A_straight_inner_segment_keeps_small_counts_and_halves_counts_of_seven(int baseCount, int expected)
    {
        var q = new BezierSplineQuality { level = BezierSplineQuality.QualityLevel.Advanced, userSubdivisionsPerSegment = baseCount };
        q.Validate();
        Assert.Equal(expected, q.GetAutoSubdivisions(10f, 10f, 0f, 180f, 180f));
    }

    [Theory]
    [InlineData(2f, 3f, 16)]     // shorter than half the average: x2
    [InlineData(2f, 30f, 16)]    // longer than twice: x2
    [InlineData(1f, 3f, 8)]      // multiplier exactly 1: both adjustments off
    [InlineData(1f, 30f, 8)]
    [InlineData(2f, 10f, 8)]
    public void Length_adjustment(float smallMultiplier, float length, int expected)
    {
        var q = Quality();
        q.smallSegmentMultiplier = smallMultiplier;
        // The two overloads must agree: one takes the ratio to the average, the other divides for
        // itself. 3 / 10 = 0.3 is under a half and 30 / 10 = 3 is over two, so both double 8 to
        // 16.
        Assert.Equal(expected, q.GetAutoSubdivisionsAmountFromThisLengthProportion(length / 10f));
        Assert.Equal(expected, q.GetAutoSubdivisionsAmountFromThisLength(length, 10f));
    }

    [Fact]
    public void An_infinite_factor_counts_as_one_not_two_billion()
    {
        // Casting an infinite product to int would give a useless or enormous count, so a factor
        // that is infinite or not a number yields a count of 1. Finite factors multiply as usual:
        // 1.5 x 8 = 12.
        var q = Quality();
        q.softCurveSegmentMultiplier = float.PositiveInfinity;
        Assert.Equal(1, q.GetAutoSubdivisions(10f, 10f, 120f, 90f));
        Assert.Equal(1, q.GetAutoSubdivisions(10f, 10f, 120f, 180f, 180f));
        Assert.Equal(1, BezierSplineQuality.Scaled(float.NaN, 8));
        Assert.Equal(12, BezierSplineQuality.Scaled(1.5f, 8));

        // In a whole sampling the Linear pair rule still raises it to 3.
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(10, 0, 0) });
        s.quality!.straigthSegmentMultiplier = float.PositiveInfinity;
        s.quality.level = BezierSplineQuality.QualityLevel.VeryHigh;
        s.Refresh();
        Assert.Equal(3, s.perPointData[0].positions.Count);
    }

    /// <summary>
    /// Halving applies to the automatic count and truncates, and the floor of three comes after it:
    /// 2 gives 1 and is raised to 3, 7 gives 3, 8 gives 4.
    /// </summary>
    [Theory]
    [InlineData(BezierSplineQuality.QualityLevel.Low, 3)]        // 2 -> max(3, 1)
    [InlineData(BezierSplineQuality.QualityLevel.High, 4)]       // 8 -> 4
    [InlineData(BezierSplineQuality.QualityLevel.VeryHigh, 3)]   // 7 -> max(3, 3)
    public void Two_linear_points_get_half_the_count_but_at_least_three(BezierSplineQuality.QualityLevel level, int expected)
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(10, 0, 0) });
        s.quality!.level = level;
        s.Refresh();
        Assert.Equal(expected, s.perPointData[0].positions.Count);
    }

    /// <summary>
    /// The middle point is a right-angled corner between linear segments, where automatic mode
    /// would adjust the counts. Both segments having the same count shows that no such rule was
    /// applied.
    /// </summary>
    [Fact]
    public void Constant_mode_ignores_the_bend_and_linear_rules()
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 10, 0) });
        s.quality!.mode = BezierSplineQuality.SubdivisionMode.CONSTANT;
        s.quality.fixedSubdivisionsPerSegment = 5;
        s.Refresh();
        // Five evenly spaced points of which the last lies on the end point (dropped by the 0.15 rule or not emitted).
        Assert.InRange(s.perPointData[0].positions.Count, 4, 5);
        Assert.InRange(s.perPointData[1].positions.Count, 4, 5);
        Assert.Equal(s.perPointData[0].positions.Count, s.perPointData[1].positions.Count);
    }

    [Fact]
    public void A_point_closer_than_0_15_to_the_segment_end_is_dropped()
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(20, 0, 0) });
        // The third point ends the open spline and starts no segment, hence only two entries. The
        // points are 10 apart, so the first position plus 10 is the segment's end.
        foreach (var d in s.perPointData.Take(2))
            Assert.True(Vector3.Distance(d.positions[^1], d.positions[0] + new Vector3(10, 0, 0)) >= 0.15f);
        // This also covers the joins, where the last step of one segment meets the first of the
        // next.
        for (var k = 1; k < s.allStepPoints.Count; k++)
            Assert.True(Vector3.Distance(s.allStepPoints[k], s.allStepPoints[k - 1]) >= 0.15f, $"step {k}");
        // Asked for directly with these arguments, a segment does include its exact end point.
        var pts = s.CalculateSegmentSubdivisionPoints(0, 4, -1f, true, 0.15f);
        Assert.Equal(new Vector3(10, 0, 0), pts[^1]);
    }

    [Fact]
    public void A_loop_ends_on_its_first_point()
    {
        // A square of side 6 has a perimeter of 24; automatic tangents bend the sides, so the
        // length is only held to a range around that.
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(6, 0, 0), new(6, 6, 0), new(0, 6, 0) }, closed: true, mode: ShapeTangentMode.Automatic);
        Assert.Equal(s.allStepPoints[0], s.allStepPoints[^1]);
        Assert.Equal(s.allStepDirections[0], s.allStepDirections[^1]);
        Assert.Equal(s.allStepPoints.Count, s.allStepLengths.Count);
        Assert.Equal(0f, s.allStepLengths[0]);
        Assert.InRange(s.Length, 20f, 30f);
        Assert.Equal(1f, s.allStepLengths01[^1]);
        // The running length at the last point equals the total, so the closing segment's data
        // must be filled in too.
        Assert.Equal(s.Length, s.perPointData[^1].lengths[^1]);
    }

    /// <summary>
    /// Each point's step index is the sum of the position counts before it. Code that maps a
    /// segment to the flat step lists depends on there being no gap or overlap.
    /// </summary>
    [Fact]
    public void Step_indices_of_segments_follow_each_other()
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(5, 2, 0), new(10, 0, 0), new(15, 3, 0) }, mode: ShapeTangentMode.Automatic);
        for (var i = 1; i < s.PointCount; i++)
            Assert.Equal(s.perPointData[i - 1].stepPointIndex + s.perPointData[i - 1].positions.Count, s.perPointData[i].stepPointIndex);
        Assert.Equal(new Vector3(15, 3, 0), s.allStepPoints[^1]);
    }
}

/// <summary>
/// Resampling at a fixed spacing returns parallel lists; these tests fix their lengths, end points
/// and tangent direction for a closed and an open spline.
/// </summary>
public sealed class EvenSpacingTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_closed_spline_resampled_whole_ends_on_its_first_point_with_the_first_tangent()
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(8, 0, 0), new(8, 8, 0), new(0, 8, 0) }, closed: true, mode: ShapeTangentMode.Automatic);
        s.GetEvenlySpacedPointsVec2(out var pos, out var len, out var len01, out var tan, 0, 99, true, 1f, 2, false);
        Assert.Equal(pos.Count, len.Count);
        Assert.Equal(pos.Count, tan.Count);
        Assert.Equal(pos.Count, len01.Count);
        Assert.Equal(s.GetPosition(0), pos[0]);
        Assert.Equal(s.GetPosition(0), pos[^1]);
        Assert.Equal(tan[0], tan[^1]);
        // The loop stops before the last point, because the step that closes the ring takes what
        // length is left over. Distances are straight chords, which on a bend are shorter than the
        // spacing of 1 along the curve.
        for (var i = 1; i < pos.Count - 1; i++)
            Assert.InRange(Vector3.Distance(pos[i], pos[i - 1]), 0.5f, 1.05f);
    }

    [Fact]
    public void Tangents_point_back_along_an_open_line()
    {
        var s = TerrainFixture.Spline(new List<Vector3> { new(0, 0, 0), new(10, 0, 0) });
        s.GetEvenlySpacedPointsVec(2f, out var pos, out var len, out _, out var tan, true, 2, false);
        // An open line has one tangent per gap, so one fewer than points, while a closed one
        // repeats its first tangent and has as many.
        Assert.Equal(pos.Count - 1, tan.Count);
        Assert.Equal(new Vector3(10, 0, 0), pos[^1]);
        // Tangents run from a point back to the one before it: the line goes towards +X and they
        // read (-1, 0, 0).
        Assert.All(tan, t => Assert.True(Vector3.Distance(t, new Vector3(-1, 0, 0)) < 1e-3f));
        Assert.Equal(10f, len[^1], 2);
    }
}
