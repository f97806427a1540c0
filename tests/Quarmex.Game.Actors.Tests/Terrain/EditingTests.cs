/*
 * Checks the editing side of a spline and the way its changes reach the components that depend on
 * it. The first class changes points, handles and modes through the spline's own methods and reads
 * back positions, tangents and the record of removed points. The second attaches a small probe
 * modifier to the spline's object and follows binding, callbacks and rebuilds. A modifier must be
 * bound through RefreshComponents or Refresh before it hears of changes; the callback notes them,
 * and a later Refresh does the rebuild and clears the note.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

public sealed class EditingTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    static List<Vector3> Points(params (float x, float y)[] p) => p.Select(q => new Vector3(q.x, q.y, 0f)).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Automatic_handles_are_a_share_of_the_distance_to_each_neighbour(float smoothness)
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (4, 6)));
        s.smoothness = smoothness;
        s.SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        // A handle is 0.4 of the distance to its neighbour times the smoothness. At smoothness 1 a
        // distance of 4 gives about 1.6. The small addend keeps the handle just above zero at
        // smoothness 0, about 0.00016, so it still has a direction.
        var k = 0.4f * (smoothness + 0.0001f);
        // An end of an open spline: no handle toward the missing side, the other along the one neighbour.
        Assert.Equal(Vector3.Zero, s.GetLeftTangent(0));
        Assert.Equal(k * 4f, s.GetRightTangent(0).Length(), 4);
        Assert.Equal(k * 4f, s.GetLeftTangent(1).Length(), 4);
        Assert.Equal(k * 6f, s.GetRightTangent(1).Length(), 4);
        // A zero cross product means the two handles of the middle point lie on one line, so the
        // curve passes through it without a kink, however different their lengths.
        Assert.Equal(0f, Vector3.Cross(s.GetLeftTangent(1), s.GetRightTangent(1)).Length(), 4);
    }

    [Fact]
    public void Per_point_smoothness_changes_nothing_the_spline_smoothness_rules_every_point()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (4, 6)));
        s.smoothness = 0.5f;
        s.SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        var before = Enumerable.Range(0, s.PointCount).Select(i => (s.GetLeftTangent(i), s.GetRightTangent(i))).ToList();
        // Setting, updating and clearing are all tried, since each could let a point's own value
        // leak into the handles.
        s.SetPointSmoothness(1, 3f, true);
        s.UpdateSmoothness(true);
        s.ClearPointSmoothness(1, true);
        s.ClearAllPointSmoothness(true);
        s.UpdateSmoothness(true);
        Assert.Equal(before, Enumerable.Range(0, s.PointCount).Select(i => (s.GetLeftTangent(i), s.GetRightTangent(i))));
        Assert.All(Enumerable.Range(0, s.PointCount), i => Assert.Equal(0.5f, s.GetSmoothness(i)));
    }

    [Fact]
    public void Broken_gives_zero_handles_a_default_shape()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0)));
        // The point starts with zero handles here, which would give an editor nothing to take hold
        // of; Broken fills in a fixed V shape.
        s.SetControlPointMode(0, ShapeTangentMode.Broken, true);
        Assert.Equal(new Vector3(-1, 1, 0), s.GetLeftTangent(0));
        Assert.Equal(new Vector3(1, 1, 0), s.GetRightTangent(0));
    }

    [Fact]
    public void Removing_several_points_records_the_nearest_survivor_before_each()
    {
        var s = TerrainFixture.Spline(Enumerable.Range(0, 9).Select(i => new Vector3(i * 3f, 0f, 0f)).ToList());
        Dictionary<int, int>? seen = null;
        s.onRefreshCallback += () => seen = s.GetRemovedPointsCopy();
        // The indices come unsorted. The map goes from old index to the new index of the nearest
        // survivor before it: 3 and 4 both lead to 2, while 7 leads to old point 6, which is now
        // 4. Old point 5, at x = 15, becomes point 3. A repeated index is refused.
        s.RemovePoints([7, 3, 4], true);
        Assert.Equal(new Dictionary<int, int> { [3] = 2, [4] = 2, [7] = 4 }, seen);
        Assert.Equal(6, s.PointCount);
        Assert.Equal(new Vector3(15, 0, 0), s.GetPosition(3));
        Assert.Throws<ArgumentException>(() => s.RemovePoints([1, 1], false));
    }

    [Fact]
    public void A_regular_polygon_of_seven_steps_by_whole_degrees()
    {
        var s = TerrainFixture.Spline(Points((-2, -2), (2, 2)));
        // 360 / 7 is cut down to 51 whole degrees. Six such steps make 306, so the closing gap is
        // 54.
        s.ChangeShape_RegularPolygon(7, true);
        Assert.True(s.Loop);
        Assert.Equal(7, s.PointCount);
        // Negating y makes the angle grow clockwise, and -90 is then the top of the shape. The
        // differences below are brought into 0 to 360 because they can cross the wrap of Atan2.
        float Angle(int i) => MathF.Atan2(-s.GetPosition(i).Y, s.GetPosition(i).X) * 180f / MathF.PI;
        Assert.Equal(-90f, Angle(0), 3);
        Assert.Equal(51f, ((Angle(1) - Angle(0)) % 360f + 360f) % 360f, 3);
        Assert.Equal(54f, ((Angle(0) - Angle(6)) % 360f + 360f) % 360f, 3);
    }

    [Fact]
    public void Set_all_points_changes_nothing_when_two_neighbours_are_too_close()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (5, 0), (10, 0)));
        var before = s.spline.m_ControlPoints.Select(p => p.position).ToList();
        // The middle two points are only 0.005 apart. The whole list has to be checked before
        // anything is written, or a refused call would leave the spline half changed.
        var e = Assert.Throws<ArgumentException>(() => s.SetAllPoints(Points((0, 0), (3, 1), (3.005f, 1), (9, 0)), true));
        Assert.Equal(SplineData.TooCloseMessage, e.Message);
        Assert.Equal(before, s.spline.m_ControlPoints.Select(p => p.position).ToList());
        Assert.Empty(s.removedPoints);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(2f, true)]
    public void Set_all_points_closes_when_the_ends_lie_less_than_three_apart(float endX, bool loop)
    {
        // The last point lies about 2.24 from the first in the closing case and about 20 in the
        // other. Closing does not merge the ends: all four points stay.
        var s = TerrainFixture.Spline(Points((0, 0), (5, 0)));
        var pts = Points((0, 0), (10, 0), (10, 10), (endX, 1));
        s.SetAllPoints(pts, true);
        Assert.Equal(loop, s.Loop);
        Assert.Equal(pts, s.spline.m_ControlPoints.Select(p => p.position).ToList());
        Assert.All(s.spline.m_ControlPoints, p => Assert.Equal(ShapeTangentMode.Automatic, p.mode));
    }

    [Fact]
    public void Level_points_overwriting_a_template_may_end_near_the_template_start()
    {
        // A level's last point lands within 0.01 of the template's first while the spline is still open.
        var s = TerrainFixture.Spline(Points((0, 0), (5, 0)));
        s.AddPointAtEnd();
        // The target is about 0.0064 from the first point. The distance check that SetAllPoints
        // makes must not refuse this move, because a later write may still shift the first point
        // away.
        s.SetPointPosition(2, new Vector3(0.005f, 0f, 0f) + new Vector3(0f, 0.004f, 0f), true);
        Assert.Equal(3, s.PointCount);
    }

    [Fact]
    public void Loading_points_into_a_template_with_add_at_end_gives_the_points_in_order()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (1, 0)));
        var level = Points((0, 0), (4, 1), (8, -1), (12, 2), (16, 0));
        // The template already has two points, so only the rest are added. Positions are written
        // without refreshing, from last to first, and one Refresh at the end updates the spline
        // for the lot.
        for (var i = 2; i < level.Count; i++) s.AddPointAtEnd();
        for (var i = level.Count - 1; i >= 0; i--) s.SetPointPosition(i, level[i], false);
        s.Refresh();
        Assert.Equal(level, s.spline.m_ControlPoints.Select(p => p.position).ToList());
    }

    [Fact]
    public void A_new_spline_without_settings_file_guesses_linear_between_linear_neighbours()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (10, 0)));
        s.AddPointAfterIndex(0);
        Assert.Equal(ShapeTangentMode.Linear, s.GetTangentMode(1));
        Assert.Equal(BezierSplineQuality.QualityLevel.High, s.quality!.level);
    }

    [Fact]
    public void Next_mode_from_continuous_does_not_refresh()
    {
        var s = TerrainFixture.Spline(Points((0, 0), (4, 0), (8, 2)));
        s.SetControlPointMode(1, ShapeTangentMode.Continuous, false);
        var calls = 0;
        // Subscribed only after the first mode change, so the count covers the step to Broken
        // alone, which stays silent although a refresh is asked for.
        s.onRefreshCallback += () => calls++;
        Assert.Equal(ShapeTangentMode.Broken, s.SetNextControlPointMode(1, true));
        Assert.Equal(0, calls);
    }
}

public sealed class RefreshProtocolTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Records how often it is rebuilt and which added index it sees during the rebuild. AddedSeen
    /// starts at -2 to tell "never rebuilt" from -1, which means no point was added.
    /// </summary>
    sealed class Probe : SplineModifierWithCallbacks
    {
        public int Rebuilds;
        public int AddedSeen = -2;

        public override void OnUpdateCallback()
        {
            Rebuilds++;
            AddedSeen = addedPointIndex;
        }
    }

    [Fact]
    public void Binding_twice_subscribes_once()
    {
        var s = TerrainFixture.Spline((0, 0), (5, 0));
        var p = s.GameObject.AddComponent<Probe>();
        p.RefreshComponents();
        p.RefreshComponents();
        Assert.Single(s.onRefreshCallback!.GetInvocationList());
        s.AddPointAtEnd();
        // The callback has noted the new third point but nothing is rebuilt yet. Refresh shows the
        // index to the rebuild and only then sets it back to -1, so the same point is not handled
        // twice.
        Assert.Equal(2, p.addedPointIndex);
        p.Refresh(false);
        Assert.Equal(2, p.AddedSeen);
        Assert.Equal(-1, p.addedPointIndex);
    }

    [Fact]
    public void A_new_spline_on_the_object_takes_the_binding()
    {
        var s = TerrainFixture.Spline((0, 0), (5, 0));
        var p = s.GameObject.AddComponent<Probe>();
        p.RefreshComponents();
        EngineObject.DestroyImmediate(s);
        // The replacement gets its points straight through the spline data. The probe must drop
        // the destroyed spline and subscribe to this one, exactly once.
        var other = s.GameObject.AddComponent<BezierSpline>();
        other.spline.InsertPointAt(0, Vector3.Zero);
        other.spline.InsertPointAt(1, new Vector3(3, 0, 0));
        p.RefreshComponents();
        Assert.Same(other, p.spline);
        Assert.Single(other.onRefreshCallback!.GetInvocationList());
    }

    [Fact]
    public void A_disabled_modifier_ignores_callbacks_and_does_not_rebuild_but_binds()
    {
        var s = TerrainFixture.Spline((0, 0), (5, 0));
        var p = s.GameObject.AddComponent<Probe>();
        p.Enabled = false;
        // Binding happens before the enabled check, so the subscription exists. The callback then
        // has to ignore the change itself, or an old index would wait for the moment the modifier
        // is enabled again.
        p.Refresh(false);
        Assert.Equal(0, p.Rebuilds);
        Assert.NotNull(s.onRefreshCallback);
        s.AddPointAtEnd();
        Assert.Equal(-1, p.addedPointIndex);
        Assert.False(p.refreshOnNextUpdate);
    }

    [Fact]
    public void An_explicit_refresh_rebuilds_the_architecture_too()
    {
        var s = TerrainFixture.Spline((0, 0), (5, 0));
        var arch = s.GameObject.AddComponent<Terrain2DArchitecture>();
        var p = s.GameObject.AddComponent<Probe>();
        // The architecture has not been refreshed by the test, so its filled segment list shows
        // that this call did it. The probe is still rebuilt just once.
        p.Refresh(true);
        Assert.Same(arch, p.arch);
        Assert.NotEmpty(arch.segmentsInfoByTerrainType);
        Assert.Equal(1, p.Rebuilds);
    }
}
