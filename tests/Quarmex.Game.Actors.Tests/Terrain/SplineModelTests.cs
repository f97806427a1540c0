/*
 * Pins down the rules of BezierSpline and its point store SplineData at their edges: open and
 * closed ends, lookups by t and by length, neighbour distance, degenerate points and change
 * bookkeeping. Splines usually come ready sampled from TerrainFixture. Tests that work on
 * SplineData directly need no sampling, and the degenerate case adds its points by hand and calls
 * Refresh before reading the step arrays.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

public sealed class SplineModelTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    static List<Vector3> Points(params (float x, float y)[] p) => p.Select(q => new Vector3(q.x, q.y, 0f)).ToList();

    /// <summary>
    /// Both cases ask for a closed spline. Two points stay open with 2 - 1 = 1 segment, while three
    /// close up and gain the segment from the last point back to the first.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(3, true, 3)]
    public void A_closed_flag_makes_a_loop_only_from_three_points(int count, bool loop, int segments)
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (4, 4)).Take(count).ToList(), closed: true);
        Assert.Equal(loop, s.Loop);
        Assert.Equal(segments, s.SegmentCount);
    }

    /// <summary>
    /// The closing segment runs from (4, 4) back to the origin, so t jumps at 1: just below it the
    /// position is almost point 0, at exactly 1 it is point 2. Code that wants the end of the loop
    /// has to stay below 1.
    /// </summary>
    [Fact]
    public void On_a_loop_t_of_one_is_the_last_point_and_just_below_it_nears_point_zero()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (4, 4)), closed: true);
        Assert.Equal(new Vector3(4, 4, 0), s.GetPositionAtT(1f));
        Assert.True(Vector3.Distance(s.GetPositionAtT(0.99999f), Vector3.Zero) < 0.01f);
    }

    /// <summary>
    /// The handles are written straight into the records and must still be ignored. If they
    /// counted, the middle of the curve would be lifted to y = 3.75 instead of lying on the
    /// straight line.
    /// </summary>
    [Fact]
    public void Linear_points_read_as_having_no_handles()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0)));
        s.spline.m_ControlPoints[0].rightTangent = new Vector3(0, 5, 0);
        s.spline.m_ControlPoints[1].leftTangent = new Vector3(0, 5, 0);
        Assert.Equal(Vector3.Zero, s.GetRightTangent(0));
        Assert.Equal(new Vector3(2, 0, 0), s.GetPositionAtT(0.5f));
    }

    /// <summary>
    /// On an open spline the ends answer with themselves, so the point after 2 is 2 and the point
    /// before 0 is 0. On a closed one they wrap round. Three points make two segments when open and
    /// three when closed, so the last segment index differs as well.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0, 0, 1)]
    [InlineData(true, 0, 2, 2, 0)]
    public void Indices_at_the_ends(bool closed, int nextOfLast, int prevOfZero, int prevSegmentOfZero, int nextSegmentOfLast)
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (4, 4)), closed);
        Assert.Equal(nextOfLast, s.GetNextPointIndex(2));
        Assert.Equal(prevOfZero, s.GetPreviousPointIndex(0));
        Assert.Equal(prevSegmentOfZero, s.GetPreviousSegmentIndex(0));
        Assert.Equal(nextSegmentOfLast, s.GetNextSegmentIndex(s.LastSegmentIndex));
    }

    /// <summary>
    /// Point 1 lies at length 10. A length short of it by less than KEpsilon already belongs to
    /// segment 1, so rounding errors do not throw a lookup back; 0.01 short is still segment 0.
    /// </summary>
    [Fact]
    public void Length_lookups_around_the_tolerance()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (10, 0), (20, 0)));
        var start1 = s.GetSplineLengthUntilPoint(1);
        Assert.Equal(1, s.GetIndexFromLength(start1 - BezierSpline.KEpsilon / 2f));
        Assert.Equal(0, s.GetIndexFromLength(start1 - 0.01f));
        var n = s.GetAllStepPointsCount();
        // Just before the end the lookup gives the step point already passed, and the last one
        // only at the full length. Negative lengths are held at 0.
        Assert.Equal(n - 2, s.GetStepPointIndexFromLengthTotal(s.Length - 0.001f));
        Assert.Equal(n - 1, s.GetStepPointIndexFromLengthTotal(s.Length));
        Assert.Equal(0, s.GetStepPointIndexFromLengthTotal(-1f));
        Assert.Equal(new Vector3(5, 0, 0), s.GetPositionFromLengthTotal(5f));
    }

    /// <summary>
    /// The hash multiplies first and then combines with the identity hash of each record. Replacing
    /// or reordering points changes it, but moving a point in place does not. With no points it
    /// stays at the starting value.
    /// </summary>
    [Fact]
    public void The_point_hash_is_fnv1_over_the_records()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0)));
        unchecked
        {
            var h = 2166136261u;
            foreach (var p in s.spline.m_ControlPoints) h = (h * 16777619u) ^ (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p);
            Assert.Equal((int)h, s.spline.GetHashCode());
        }
        Assert.Equal(unchecked((int)2166136261u), new SplineData().GetHashCode());
    }

    /// <summary>
    /// CopyFrom copies references, so moving a point through one list moves it in the other. The
    /// lists themselves are separate, and an insertion into the copy leaves the source at two
    /// points.
    /// </summary>
    [Fact]
    public void A_copied_point_list_shares_its_points()
    {
        var a = new SplineData();
        a.InsertPointAt(0, Vector3.Zero);
        a.InsertPointAt(1, new Vector3(3, 0, 0));
        var b = new SplineData();
        b.CopyFrom(a);
        b.SetPosition(1, new Vector3(5, 5, 0));
        Assert.Equal(new Vector3(5, 5, 0), a.GetPosition(1));
        b.InsertPointAt(2, new Vector3(9, 0, 0));
        Assert.Equal(2, a.GetPointCount());
    }

    /// <summary>
    /// The new position is 0.005 from the last point, too close for neighbours. Whether it is
    /// accepted for point 0 depends only on whether the ends are joined.
    /// </summary>
    [Theory]
    [InlineData(false, true)]   // open: the far end is no neighbour of a new first point
    [InlineData(true, false)]   // closed: it is
    public void The_ends_are_neighbours_only_on_a_closed_spline(bool closed, bool accepted)
    {
        var d = new SplineData();
        d.InsertPointAt(0, new Vector3(0, 0, 0));
        d.InsertPointAt(1, new Vector3(5, 0, 0));
        d.InsertPointAt(2, new Vector3(5, 5, 0));
        d.isOpenEnded = !closed;
        var nearLast = new Vector3(5.005f, 5f, 0f);
        Assert.Equal(accepted, d.IsPositionValid(0, 1, nearLast));
        if (accepted) d.SetPosition(0, nearLast);
        else Assert.Equal(SplineData.TooCloseMessage, Assert.Throws<ArgumentException>(() => d.SetPosition(0, nearLast)).Message);
        // Points next to each other inside the list are checked in both cases. Point 0 may have
        // just moved, so its position is read again.
        Assert.Throws<ArgumentException>(() => d.InsertPointAt(1, d.GetPosition(0) + new Vector3(0.005f, 0f, 0f)));
    }

    [Fact]
    public void Collinear_and_coincident_points_sample_without_nan()
    {
        // Three equal points give a spline of length zero, where normalising directions or
        // dividing by the length would yield NaN; points on one line give no turn from which to
        // derive a normal.
        foreach (var pts in new[] { Points((0, 0), (0, 0), (0, 0)), Points((0, 0), (1, 1), (2, 2), (3, 3)) })
        {
            var go = new Quarmex.Engine.Core.GameObject("s");
            var s = go.AddComponent<BezierSpline>();
            // Added directly to the list because InsertPointAt throws for points this close
            // together.
            foreach (var p in pts) s.spline.m_ControlPoints.Add(new SplineControlPoint { position = p, mode = ShapeTangentMode.Automatic });
            s.spline.isOpenEnded = true;
            s.Refresh();
            var arch = TerrainFixture.Arch(s);
            foreach (var v in s.allStepPoints.Concat(s.allStepDirections)) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
            foreach (var n in s.allStepNormals!.Concat(s.allStepNormalsSmooth!)) Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y));
            Assert.All(s.allStepLengths01, l => Assert.True(float.IsFinite(l)));
            Assert.All(arch.stepAngles!, a => Assert.True(float.IsFinite(a)));
            Assert.All(s.GetStepPointAngles(), a => Assert.True(float.IsFinite(a)));
        }
    }

    /// <summary>
    /// Dirty, removed and added points are recorded until Callbacks runs. They must be cleared even
    /// when nobody listens, or the next call would report old changes again; -1 stands for no added
    /// point.
    /// </summary>
    [Fact]
    public void Callbacks_without_subscribers_still_clear_the_bookkeeping()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (8, 0)));
        s.SetPointDirty(1);
        s.removedPoints[2] = 1;
        s.addedPointIndex = 1;
        s.Callbacks();
        Assert.Empty(s.dirtyPoints);
        Assert.Empty(s.removedPoints);
        Assert.Equal(-1, s.addedPointIndex);
    }
}
