/*
 * Checks where the edges of a tank track's way points lie, and that the strip drawn through them
 * matches fixed tables of angles. Small cases build way points with Point and compare their edges
 * with worked coordinates, or exactly with Plain, which recomputes an edge from position, angle
 * and distance. Another case counts the strip points a Chain makes from sibling way points. The
 * last one spawns the roster's tracked tanks facing each way, picks a table through OldFan and
 * compares every edge within the tolerance of AssertNear.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class TrackWayPointTests : BodyFixture
{
    /// <summary>
    /// A null offset leaves the component's own default in place, which is how the theory covers
    /// it. Passing no angles stores an empty array, not null.
    /// </summary>
    static ChainWayPoint Point(Vector3 at, float? offset, params float[] angles)
    {
        var wp = new GameObject("wp").AddComponent<ChainWayPoint>();
        wp.Transform.LocalPosition = at;
        if (offset is { } o) wp.offset = o;
        wp.pointAngles = angles;
        return wp;
    }

    /// <summary>
    /// The inner edge lies offset away from the way point and the outer one a further 0.15. For 180
    /// degrees and offset 0.5 from (1, 2), that is y = 2 - 0.5 = 1.5 inside and 2 - 0.65 = 1.35
    /// outside.
    /// </summary>
    public static TheoryData<float, float?, Vector3, Vector3> Edges => new()
    {
        // Angle 0 is along up, positive toward +x; the default offset is 0.15.
        { 90f, 0.15f, new Vector3(1.15f, 2f, 0f), new Vector3(1.3f, 2f, 0f) },
        { 0f, null, new Vector3(1f, 2.15f, 0f), new Vector3(1f, 2.3f, 0f) },
        { -90f, 0.15f, new Vector3(0.85f, 2f, 0f), new Vector3(0.7f, 2f, 0f) },
        { 180f, 0.5f, new Vector3(1f, 1.5f, 0f), new Vector3(1f, 1.35f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Edge_points_lie_at_the_angle_from_up_toward_plus_x(float angle, float? offset, Vector3 inner, Vector3 outer)
    {
        var wp = Point(new Vector3(1f, 2f, 0f), offset, angle);
        AssertNear(inner, wp.GetInnerCoordinates(0));
        AssertNear(outer, wp.GetOuterCoordinates(0, 0.15f));
    }

    /// <summary>The edge at an angle worked out from scratch, as the way point always did.</summary>
    static Vector3 Plain(Vector3 at, float angle, float distance)
    {
        // Sine feeds x and cosine y because the angle is measured from up: 90 degrees gives (1,
        // 0), and 0 gives (0, 1).
        var (s, c) = MathF.SinCos(angle * Mathf.Deg2Rad);
        return at + new Vector3(s, c, 0f) * distance;
    }

    [Fact]
    public void Edges_follow_the_fan_bit_for_bit_as_it_is_mirrored_grown_and_moved()
    {
        var at = new Vector3(0.3f, -0.7f, 0f);
        var wp = Point(at, 0.31f, -10f, -40f, -70f, -100f, 0f);
        // Reads the way point's present state on each call, so it can be repeated after every
        // change. The comparisons are exact, so even a reordered float calculation in GetEdges
        // could fail here.
        void Check(string when)
        {
            var p = wp.Transform.LocalPosition;
            for (var i = 0; i < wp.pointAngles.Length; i++)
            {
                var a = wp.pointAngles[i];
                wp.GetEdges(i, 0.15f, out var inner, out var outer);
                Assert.True(Plain(p, a, wp.offset) == inner, $"{when}: inner {i}");
                Assert.True(Plain(p, a, wp.offset + 0.15f) == outer, $"{when}: outer {i}");
                Assert.True(inner == wp.GetInnerCoordinates(i) && outer == wp.GetOuterCoordinates(i, 0.15f), $"{when}: {i} asked one at a time");
            }
            // An index equal to the length is the first one past the fan, and both outputs must
            // come back as zero.
            wp.GetEdges(wp.pointAngles.Length, 0.15f, out var pastInner, out var pastOuter);
            Assert.Equal(Vector3.Zero, pastInner);
            Assert.Equal(Vector3.Zero, pastOuter);
        }
        Check("built");
        // Mirrored in place (a flip negates the angles of the same array; the 0 becomes -0).
        for (var i = 0; i < wp.pointAngles.Length; i++) wp.pointAngles[i] = -wp.pointAngles[i];
        Check("mirrored");
        // -0 equals 0 under ==, so only the sign bit shows that the fifth angle really was
        // negated.
        Assert.True(float.IsNegative(wp.pointAngles[4]));
        wp.pointAngles = [180f, 155f, 130f];
        Check("a shorter fan");
        // A single element is edited in the same array, so comparing array references alone would
        // not reveal this change.
        wp.pointAngles[1] = 42.5f;
        wp.offset = 0.5f;
        wp.Transform.LocalPosition = new Vector3(-2f, 1f, 0f);
        Check("one angle, the offset and the place changed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_index_past_the_fan_gives_zero(int index)
    {
        var wp = Point(new Vector3(1f, 2f, 0f), 0.15f, 90f);
        Assert.Equal(Vector3.Zero, wp.GetInnerCoordinates(index));
        Assert.Equal(Vector3.Zero, wp.GetOuterCoordinates(index, 0.15f));
        // With no angles at all, even index 0 is past the end.
        Assert.Equal(Vector3.Zero, Point(Vector3.One, 0.15f).GetInnerCoordinates(0));
    }

    [Fact]
    public void A_way_point_with_an_empty_fan_adds_no_strip_points()
    {
        var parent = new GameObject("track");
        Point(new Vector3(-1f, 0f, 0f), 0.3f, 90f, 180f).Transform.SetParent(parent.Transform, false);
        Point(Vector3.Zero, 0.3f).Transform.SetParent(parent.Transform, false);
        Point(new Vector3(1f, 0f, 0f), 0.3f, 270f).Transform.SetParent(parent.Transform, false);
        var go = new GameObject("chain", parent.Transform);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var chain = go.AddComponent<Chain>();
        // The strip is counted after one frame. The way points give 2 + 0 + 1 points, and closing
        // the loop repeats both points of the first one, which makes 5.
        host.Host.RunFrames(1);
        // Two, none, one, and the first again to close the loop.
        Assert.Equal(5, chain.PointCount);
    }

    /// <summary>The fans the tracks were drawn with before, as (cos, sin) of angles from +x counter-clockwise.</summary>
    static readonly float[] OldRear = [100f, 130f, 160f, 190f, 220f, 250f, 270f];
    /// <summary>
    /// OldFan recognises the front way point by this table's length of eight, so no other way point
    /// in a track may have eight angles.
    /// </summary>
    static readonly float[] OldFront = [270f, 295f, 320f, 345f, 10f, 35f, 60f, 80f];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_tracked_tank_draws_the_same_strip_as_before(bool facingLeft)
    {
        // Gives each spawned tank its own multiple of 20, and at the end proves that the loop did
        // not skip nearly everything.
        var checkedTanks = 0;
        foreach (var template in TankBuilder.Templates.tanks)
        {
            if (!template.tracks || RosterClasses.IsWalker(template.tank) || real.GetTank(template.tank) == null) continue;
            var tank = Spawn<TankContainer>(template.tank, 20f * checkedTanks++, facingLeft);
            var points = tank.GetComponentsInChildren<ChainWayPoint>(true);
            Assert.NotEmpty(points);
            foreach (var wp in points)
            {
                var old = OldFan(wp, points);
                // Must hold before the loop, which indexes both arrays with the same i.
                Assert.Equal(old.Length, wp.pointAngles.Length);
                for (var i = 0; i < old.Length; i++)
                {
                    // The old convention mirrored a fan as 180 - angle.
                    var theta = (facingLeft ? 180f - old[i] : old[i]) * Mathf.Deg2Rad;
                    // These angles start at +x, so cosine is x here, the reverse of Plain. An old
                    // 100 degrees points to (-0.17, 0.98); facing left it becomes 80 and points to
                    // (0.17, 0.98).
                    var dir = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                    var at = wp.Transform.LocalPosition;
                    AssertNear(at + dir * wp.offset, wp.GetInnerCoordinates(i), $"{template.tank} {wp.GameObject.Name}[{i}]");
                    AssertNear(at + dir * (wp.offset + Chain.size), wp.GetOuterCoordinates(i, Chain.size), $"{template.tank} {wp.GameObject.Name}[{i}]");
                }
            }
            EngineObject.Destroy(tank.GameObject);
        }
        Assert.True(checkedTanks > 5, "the roster's tracked tanks were not found");
    }

    /// <summary>The old fan of a way point by its place in the track: rear, the bottom run, front, the top run.</summary>
    static float[] OldFan(ChainWayPoint wp, ChainWayPoint[] all)
    {
        // Relies on the order in which the way points were collected: the first is the rear, and
        // single points before the front one face down, those after it up. With no front found,
        // FindIndex gives -1 and the remaining points count as top. A wrong guess about length
        // fails the caller's length check.
        var i = Array.IndexOf(all, wp);
        var n = wp.pointAngles.Length;
        if (i == 0) return OldRear;
        if (n == OldFront.Length) return OldFront;
        var front = Array.FindIndex(all, p => p.pointAngles.Length == OldFront.Length);
        return i < front ? [270f] : [90f];
    }

    static void AssertNear(Vector3 expected, Vector3 actual, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }
}
