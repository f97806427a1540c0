using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Quarmex.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// The broadphase keeps each layer's shapes apart: pairs and queries must still follow the layers as they stand when
/// an object changes layer, resting or moving, and a query over several layers must see them all, nearest first.
/// </summary>
public sealed class LayerBroadPhaseTests : PhysicsScene
{
    const int Floor = 8, Ghost = 9, Solid = 10;

    public LayerBroadPhaseTests()
    {
        Physics2D.IgnoreLayerCollision(Ghost, Floor);
    }

    static GameObject OnLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        return go;
    }

    [Fact]
    public void Shapes_that_stand_still_pair_with_bodies_that_move_whichever_side_was_placed_last()
    {
        // A ball asleep on a box, the box taken away and a static ledge built in its place: the ledge finds the ball.
        var ball = Ball(new Vector2(0f, 0.5f));
        var log = ball.GameObject.AddComponent<ContactLog>();
        var box = StaticBox(new Vector2(0f, -0.5f), new Vector2(4f, 1f));
        Host.RunFrames(120);
        Assert.False(ball.IsAwake);
        EngineObject.DestroyImmediate(box.GameObject);
        StaticBox(new Vector2(0f, -0.5f), new Vector2(4f, 1f), "ledge");
        Host.RunFrames(30);
        Assert.Equal(0.5f, ball.Position.Y, 2);
        Assert.Contains(log.Events, e => e.EndsWith(":CollisionEnter:ledge"));

        // A kinematic slab moved into a still wall stays apart from it; moved into the resting ball, it meets it.
        var slab = Box(new Vector2(10f, 5f), "slab", 1f, RigidbodyType2D.Kinematic);
        var slabLog = slab.GameObject.AddComponent<ContactLog>();
        StaticBox(new Vector2(10f, 8f), new Vector2(2f, 2f), "wall");
        Host.RunFrame();
        slab.Position = new Vector2(10f, 8f);
        Host.RunFrames(2);
        Assert.DoesNotContain(slabLog.Events, e => e.Contains(":wall"));
        slab.Position = new Vector2(0.8f, 1f);
        Host.RunFrames(2);
        Assert.Contains(slabLog.Events, e => e.EndsWith(":CollisionEnter:ball"));
    }

    [Fact]
    public void A_resting_object_that_changes_layer_is_found_by_queries_of_its_new_layer_at_once()
    {
        var wall = StaticBox(new Vector2(3f, 0f), new Vector2(1f, 1f));
        OnLayer(wall.GameObject, Solid);
        Host.RunFrames(2);
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << Solid));

        wall.GameObject.Layer = Ghost;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << Solid));
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << Ghost));
        Assert.Same(wall, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Ghost).Collider);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Solid));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_ball_passes_the_floor_as_a_ghost_and_lands_once_made_solid(bool solidBeforeTheFirstStep)
    {
        OnLayer(Ground(), Floor);
        var ball = Ball(new Vector2(0f, 2f));
        OnLayer(ball.GameObject, solidBeforeTheFirstStep ? Solid : Ghost);
        Host.RunFrames(solidBeforeTheFirstStep ? 0 : 5);
        ball.GameObject.Layer = Solid;
        Host.RunFrames(60);
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);

        var ghost = Ball(new Vector2(2f, 2f));
        OnLayer(ghost.GameObject, Ghost);
        Host.RunFrames(60);
        Assert.True(ghost.Position.Y < -2f, $"the ghost ball stopped at {ghost.Position.Y}");
    }

    [Fact]
    public void A_ray_over_several_layers_meets_the_nearest_of_them_first()
    {
        var near = StaticBox(new Vector2(2f, 0f), new Vector2(0.5f, 2f), "near");
        var far = StaticBox(new Vector2(5f, 0f), new Vector2(0.5f, 2f), "far");
        var other = StaticBox(new Vector2(3.5f, 0f), new Vector2(0.5f, 2f), "other");
        // The far wall's layer is lower than the near one's, so its part of the broadphase is searched first.
        OnLayer(near.GameObject, Solid);
        OnLayer(far.GameObject, Floor);
        OnLayer(other.GameObject, Ghost);
        Host.RunFrame();

        var mask = (1 << Solid) | (1 << Floor);
        Assert.Same(near, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask).Collider);
        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, mask);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { "near", "other", "far" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Pairs_reach_the_world_once_each_ordered_by_their_second_proxy_then_their_first_as_a_plain_search_finds_them()
    {
        // Boxes strewn over a small field so that many overlap, some placed, some moved far, some taken away (their
        // ids handed out again), some touched; after each round the pairs handed on are those a search of every moved
        // box against every other finds, each once, in Aether's order.
        var bp = new LayerBroadPhase();
        var random = new Random(58);
        var live = new List<int>();
        var boxes = new Dictionary<int, (float x, float y)>();
        var moved = new List<int>();
        AABB BoxAt(float x, float y) => new(new AVec(x, y), new AVec(x + 1.5f, y + 1.5f));
        int Add()
        {
            var (x, y) = (random.NextSingle() * 30f, random.NextSingle() * 30f);
            var box = BoxAt(x, y);
            var id = bp.AddProxy(ref box);
            live.Add(id);
            boxes[id] = (x, y);
            moved.Add(id);
            return id;
        }
        for (var i = 0; i < 300; i++) Add();
        for (var round = 0; round < 4; round++)
        {
            var handed = new List<(int, int)>();
            bp.UpdatePairs((a, b) => handed.Add((a, b)));
            var expected = new SortedSet<(int b, int a)>();
            foreach (var m in moved)
            {
                if (!live.Contains(m)) continue;
                foreach (var p in live)
                    if (p != m && bp.TestOverlap(m, p)) expected.Add((System.Math.Max(m, p), System.Math.Min(m, p)));
            }
            Assert.True(expected.Count > 100);
            Assert.Equal(expected.Select(e => (e.a, e.b)), handed);

            moved.Clear();
            for (var i = 0; i < 40; i++)
            {
                var id = live[random.Next(live.Count)];
                live.Remove(id);
                bp.RemoveProxy(id);
            }
            for (var i = 0; i < 40; i++) Add();
            for (var i = 0; i < 40; i++)
            {
                // Far enough that the box leaves its fattened one, so the tree reports the move.
                var id = live[random.Next(live.Count)];
                var (x, y) = boxes[id];
                var (nx, ny) = ((x + 10f + random.NextSingle() * 10f) % 30f, (y + 10f + random.NextSingle() * 10f) % 30f);
                var box = BoxAt(nx, ny);
                bp.MoveProxy(id, ref box, new AVec(nx - x, ny - y));
                boxes[id] = (nx, ny);
                moved.Add(id);
            }
            for (var i = 0; i < 20; i++)
            {
                var id = live[random.Next(live.Count)];
                bp.TouchProxy(id);
                moved.Add(id);
            }
        }
    }
}
