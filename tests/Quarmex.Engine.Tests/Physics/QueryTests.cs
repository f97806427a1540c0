/*
 * Checks ray, circle, box and collider casts, overlaps and closest points against shapes whose
 * faces are known, so each expected distance follows from simple arithmetic. Most tests call
 * Walls, whose solid walls have left faces at x = 1.5, 4.5 and 7.5 with a trigger before them, and
 * then query the static Physics2D API straight away, without running a frame. The tests cover the
 * order of hits, filtering, buffer limits and starts inside a shape; the last one runs a frame to
 * have a shape rebuilt.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class QueryTests : PhysicsScene
{
    /// <summary>Three walls created out of order along +x, plus a trigger in front of them.</summary>
    void Walls()
    {
        // Made far, near, middle, so a query that returned hits in creation order would fail the
        // nearest-first checks.
        StaticBox(new Vector2(8, 0), new Vector2(1, 4), "far");
        StaticBox(new Vector2(2, 0), new Vector2(1, 4), "near");
        StaticBox(new Vector2(5, 0), new Vector2(1, 4), "middle");
        StaticBox(new Vector2(1, 0), new Vector2(0.5f, 4), "sensor").IsTrigger = true;
    }

    [Fact]
    public void Raycast_all_is_nearest_first_and_respects_triggers_and_masks()
    {
        Walls();
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(new[] { "sensor", "near", "middle", "far" }, hits.Select(h => h.Collider!.Name));
        // Each distance is centre minus half the width: 1 - 0.25 for the sensor, then 2 - 0.5, 5 -
        // 0.5 and 8 - 0.5.
        Assert.Equal(new[] { 0.75f, 1.5f, 4.5f, 7.5f }, hits.Select(h => MathF.Round(h.Distance, 2)));
        Assert.Equal(-1f, hits[1].Normal.X, 3);

        // The limit of 6 drops the far wall, whose face is at 7.5, and ignoring triggers drops the
        // sensor.
        var solid = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 6f, Physics2D.DefaultRaycastLayers, triggers: QueryTriggers2D.Ignore);
        Assert.Equal(new[] { "near", "middle" }, solid.Select(h => h.Collider!.Name));

        var buffer = new RaycastHit2D[2];
        // Four colliders lie on the ray but the buffer holds two, so the result is the number
        // written, and those must be the nearest.
        Assert.Equal(2, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buffer));
        Assert.Equal("sensor", buffer[0].Collider!.Name);
        Assert.Equal("near", buffer[1].Collider!.Name);

        GameObject.Find("near")!.Layer = 8;
        // The mask has every bit but layer 8, so the ray passes through "near" and stops at
        // "middle".
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity, ~(1 << 8), triggers: QueryTriggers2D.Ignore);
        Assert.True(hit);
        Assert.Equal("middle", hit.Collider!.Name);
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void Unlimited_ray_reaches_far_colliders_and_rays_from_inside_report_distance_zero()
    {
        StaticBox(new Vector2(5000, 0), new Vector2(2, 2), "distant");
        // The direction has length 3, yet the distance comes back in world units: the box's face
        // is at 5000 - 1 = 4999.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(3, 0));
        Assert.True(hit);
        Assert.Equal(4999f, hit.Distance, 1);
        Assert.Equal(4999f, hit.Point.X, 1);

        var inside = Physics2D.Raycast(new Vector2(5000, 0), Vector2.UnitY);
        Assert.Equal("distant", inside.Collider!.Name);
        Assert.Equal(0f, inside.Distance);
        // With this off, the collider that contains the start no longer counts, so the same kind
        // of ray finds nothing.
        Physics2D.QueriesStartInColliders = false;
        Assert.False(Physics2D.Raycast(new Vector2(5000, 0), Vector2.UnitY, 1f));
    }

    [Fact]
    public void Circle_cast_all_is_nearest_first_with_exact_contact_distance()
    {
        Walls();
        var hits = Physics2D.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 20f, triggers: QueryTriggers2D.Ignore);
        Assert.Equal(new[] { "near", "middle", "far" }, hits.Select(h => h.Collider!.Name));
        // The circle stops when its edge touches, one radius before the face: 1.5 - 0.5 = 1 and
        // 4.5 - 0.5 = 4. The hit point lies on the wall, while the centroid is the circle's centre
        // at that moment.
        Assert.Equal(1.0f, hits[0].Distance, 0.005f);
        Assert.Equal(4.0f, hits[1].Distance, 0.005f);
        Assert.Equal(1.5f, hits[0].Point.X, 0.005f);
        Assert.Equal(-1f, hits[0].Normal.X, 2);
        Assert.Equal(1.0f, hits[0].Centroid.X, 0.005f);

        var first = Physics2D.CircleCast(new Vector2(0, 1.9f), 0.5f, Vector2.UnitX, float.PositiveInfinity, triggers: QueryTriggers2D.Ignore);
        Assert.Equal("near", first.Collider!.Name);

        // Passing above the walls' tops hits nothing; a box cast low enough does.
        Assert.False(Physics2D.CircleCast(new Vector2(0, 2.6f), 0.5f, Vector2.UnitX, 20f));
        // The wall tops are at 2. The circle's underside passed at 2.6 - 0.5 = 2.1, but this box
        // reaches down to 2.2 - 0.5 = 1.7; its front edge starts at 0.5 and so travels 1.
        var box = Physics2D.BoxCast(new Vector2(0, 2.2f), new Vector2(1, 1), 0f, Vector2.UnitX, 20f, triggers: QueryTriggers2D.Ignore);
        Assert.Equal("near", box.Collider!.Name);
        Assert.Equal(1.0f, box.Distance, 0.005f);
    }

    /// <summary>
    /// A crowd of boxes piled on the cast's start (made in a shuffled order, some of them twice as wide) with walls
    /// behind it at increasing distances: a cast from inside the crowd with a small buffer gets exactly the nearest of
    /// what the unlimited cast finds, in the same order, whatever the buffer's size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cast_from_inside_a_crowd_with_a_small_buffer_keeps_the_nearest_in_order(bool box)
    {
        // A fixed seed keeps the shuffled creation order the same from run to run, so a failure
        // can be repeated.
        var rng = new Random(7);
        foreach (var i in Enumerable.Range(0, 24).OrderBy(_ => rng.Next()))
            StaticBox(new Vector2(0.01f * i - 0.1f, 0.02f * i), new Vector2(i % 3 == 0 ? 2f : 1f, 3f), "crowd" + i);
        foreach (var i in Enumerable.Range(0, 6).OrderBy(_ => rng.Next()))
            StaticBox(new Vector2(2f + 0.7f * i, 0f), new Vector2(0.3f, 3f), "wall" + i);

        // Without a buffer it makes the unlimited cast that serves as the reference; with one it
        // returns just the filled part, so unused slots never enter the comparison.
        RaycastHit2D[] Cast(RaycastHit2D[]? buffer)
        {
            var from = new Vector2(0f, 0.2f);
            if (buffer == null)
                return box ? Physics2D.BoxCastAll(from, new Vector2(0.2f, 0.4f), 0f, Vector2.UnitX, 8f) : Physics2D.CircleCastAll(from, 0.1f, Vector2.UnitX, 8f);
            var n = box
                ? Physics2D.BoxCastNonAlloc(from, new Vector2(0.2f, 0.4f), 0f, Vector2.UnitX, buffer, 8f)
                : Physics2D.CircleCastNonAlloc(from, 0.1f, Vector2.UnitX, buffer, 8f);
            return buffer[..n];
        }

        var all = Cast(null);
        Assert.Equal(30, all.Length);
        // Every crowd box covers the start, so all 24 tie at zero distance; only the six walls
        // behind have distances that set their order.
        Assert.All(all.Take(24), h => Assert.Equal(0f, h.Distance));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "wall" + i), all.Skip(24).Select(h => h.Collider!.Name));
        // Sizes below 24 cut through the tied hits, which therefore need the same tie order as the
        // full cast; 31 and 32 exceed the 30 hits and must simply return them all.
        for (var size = 1; size <= 32; size++)
        {
            var kept = Cast(new RaycastHit2D[size]);
            Assert.Equal(all.Take(size).Select(h => (h.Collider, h.Distance, h.Point, h.Normal)), kept.Select(h => (h.Collider, h.Distance, h.Point, h.Normal)));
        }
    }

    [Fact]
    public void Circle_queries_of_sizes_taking_turns_each_keep_their_own_size()
    {
        Walls();
        // More sizes than the kept proxies, in turns, twice over: every cast meets the near wall at its own radius.
        var radii = Enumerable.Range(1, 11).Select(i => i * 0.07f).ToArray();
        // The second round returns to sizes that others have displaced, where a proxy kept under
        // the wrong radius would shift the distance.
        for (var round = 0; round < 2; round++)
            foreach (var r in radii)
            {
                var hit = Physics2D.CircleCast(Vector2.Zero, r, Vector2.UnitX, 20f, triggers: QueryTriggers2D.Ignore);
                Assert.Equal(1.5f - r, hit.Distance, 0.005f);
                // The face is 0.5 from this centre, so radius 0.49 misses and 0.56 overlaps. The
                // centre lies inside the sensor, which is why triggers must be ignored.
                Assert.Equal(r > 0.5f, Physics2D.OverlapCircle(new Vector2(1f, 0f), r - 0.001f, triggers: QueryTriggers2D.Ignore) != null);
            }
    }

    [Fact]
    public void Overlaps_distance_closest_point_and_collider_cast()
    {
        Walls();
        Assert.Equal("near", Physics2D.OverlapPoint(new Vector2(2, 1))!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.5f, 0)));
        // The point is in the middle of the gap from 2.5 to 4.5, 1 from either wall, so a radius
        // of 1.1 just reaches both. Names are sorted because the order of overlaps is not under
        // test.
        var around = Physics2D.OverlapCircleAll(new Vector2(3.5f, 0), 1.1f);
        Assert.Equal(new[] { "middle", "near" }, around.Select(c => c.Name).OrderBy(n => n));
        // The box spans x from 0.75 to 7.25 and stops short of the far wall at 7.5, so the query
        // itself returns 2.
        Assert.Equal(3, Physics2D.OverlapBoxNonAlloc(new Vector2(4, 0), new Vector2(6.5f, 1), 0f, new Collider2D[8], triggers: QueryTriggers2D.Ignore) + 1);

        var near = (BoxCollider2D)GameObject.Find("near")!.GetComponent<Collider2D>()!;
        var middle = GameObject.Find("middle")!.GetComponent<Collider2D>()!;
        var d = near.Distance(middle);
        Assert.True(d.IsValid);
        Assert.Equal(2f, d.Distance, 0.005f);
        Assert.Equal(2.5f, d.PointA.X, 0.005f);
        Assert.Equal(4.5f, d.PointB.X, 0.005f);
        Assert.Equal(new Vector2(2.5f, 0.5f), near.ClosestPoint(new Vector2(4, 0.5f)));
        // A point inside the collider is its own closest point, whereas the one outside was
        // projected onto the right face.
        Assert.Equal(new Vector2(2f, 1f), near.ClosestPoint(new Vector2(2, 1)));

        var ball = Ball(new Vector2(-3, 0), 0.5f, "mover");
        ball.GravityScale = 0;
        var results = new RaycastHit2D[4];
        var n = ball.GetComponent<CircleCollider2D>()!.Cast(Vector2.UnitX, results, 30f);
        Assert.Equal(4, n);
        Assert.Equal("sensor", results[0].Collider!.Name);
        Assert.Equal("near", results[1].Collider!.Name);
        // The ball's leading edge starts at -3 + 0.5 = -2.5, which leaves 4 to the face at 1.5.
        // The cast includes triggers, so the sensor takes the first slot.
        Assert.Equal(4.0f, results[1].Distance, 0.005f);
    }

    [Fact]
    public void Mirrored_concave_polygon_is_split_and_flipped()
    {
        var go = new GameObject("L");
        // The negative scale reverses the winding of the path as well as its side, so the L must
        // still become solid with its foot over x from -3 to 0.
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        var poly = go.AddComponent<PolygonCollider2D>();
        // An L with its foot pointing right (before the mirror).
        poly.SetPath(0, new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) });
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-2.5f, 0.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-0.5f, 2.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-2f, 2f))); // the notch
        var b = poly.Bounds;
        Assert.Equal(-3f, b.Min.X, 0.005f);
        Assert.Equal(0f, b.Max.X, 0.005f);

        // Changing the scale at run time rebuilds the shape at the next step.
        go.Transform.LocalScale = Vector3.One;
        // The queries read the world's shapes, so without this frame they would still meet the
        // mirrored L.
        Host.RunFrame();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-2.5f, 0.5f)));
    }
}
