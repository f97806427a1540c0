using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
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

    [Fact]
    public void Every_segment_of_a_line_follows_its_object_to_a_new_layer_also_once_its_shapes_were_rebuilt()
    {
        // A strip of many segments, each its own shape in the broadphase, and a ball resting in one of its dips.
        var strip = Still<EdgeCollider2D>("strip", Floor, Vector2.Zero);
        Vector2[] Zigzag(float rise) => Enumerable.Range(0, 9).Select(i => new Vector2(2f * i, i % 2 == 0 ? 0f : rise)).ToArray();
        strip.Points = Zigzag(0.4f);
        var ball = Ball(new Vector2(8f, 1f));
        OnLayer(ball.GameObject, Solid);
        Host.RunFrames(60);
        Assert.InRange(ball.Position.Y, 0.2f, 0.9f);

        void FoundOnlyOn(int layer, string stage)
        {
            // One ray down onto the middle of each segment.
            for (var i = 0; i < 8; i++)
            {
                var from = new Vector2(2f * i + 1f, 3f);
                Assert.True(Physics2D.Raycast(from, -Vector2.UnitY, 6f, 1 << layer).Collider == strip, $"{stage}: segment {i} not on layer {layer}");
                foreach (var other in new[] { Floor, Ghost, Solid }.Where(l => l != layer))
                    Assert.False(Physics2D.Raycast(from, -Vector2.UnitY, 6f, 1 << other), $"{stage}: segment {i} still on layer {other}");
            }
        }

        FoundOnlyOn(Floor, "as built");
        strip.GameObject.Layer = Solid;
        FoundOnlyOn(Solid, "moved to solid");

        // Rebuilt with other segments (the broadphase hands out the ids just freed again), then moved once more.
        strip.Points = Zigzag(0.2f);
        ball.WakeUp();
        Host.RunFrame();
        FoundOnlyOn(Solid, "rebuilt");
        strip.GameObject.Layer = Ghost;
        FoundOnlyOn(Ghost, "moved to ghost");

        // The ball, which collides with the ghost layer only through the matrix, still rests on it; as a ghost, it falls through.
        Host.RunFrames(30);
        Assert.InRange(ball.Position.Y, 0.2f, 0.9f);
        ball.GameObject.Layer = Ghost;
        Physics2D.IgnoreLayerCollision(Ghost, Ghost);
        ball.WakeUp();
        Host.RunFrames(60);
        Assert.True(ball.Position.Y < -2f, $"the ball stopped at {ball.Position.Y}");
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

    static T Still<T>(string name, int layer, Vector2 at) where T : Collider2D, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        return go.AddComponent<T>();
    }

    static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    static string Says(RaycastHit2D h) => h
        ? $"{h.Collider!.Name}@{F(h.Distance)}({F(h.Point.X)},{F(h.Point.Y)};{F(h.Normal.X)},{F(h.Normal.Y)})"
        : "none";

    /// <summary>Every ray, line and point test of the table, from each origin down and across, through each mask.</summary>
    static List<string> Answers(Vector2[] origins)
    {
        int[] masks = [1 << Floor, 1 << Ghost, 1 << Solid, (1 << Floor) | (1 << Solid), (1 << Floor) | (1 << Ghost), -1, Physics2D.DefaultRaycastLayers];
        Vector2[] directions = [-Vector2.UnitY, Vector2.UnitX];
        var said = new List<string>();
        foreach (var o in origins)
        foreach (var mask in masks)
        {
            foreach (var d in directions)
            {
                said.Add(string.Join(" ", Physics2D.RaycastAll(o, d, 6f, mask).Select(Says)));
                said.Add(Says(Physics2D.Raycast(o, d, 6f, mask)));
                said.Add(Says(Physics2D.Linecast(o, o + d * 3f, mask)));
            }
            said.Add(string.Join(" ", Physics2D.OverlapPointAll(o, mask).Select(c => c.Name)));
        }
        return said;
    }

    [Fact]
    public void Rays_and_point_tests_find_the_same_whether_or_not_layers_holding_only_lines_are_passed_over()
    {
        // Lines on the floor layer (a ground strip and a closed loop), a box beside a line on the ghost layer, and every
        // shape with an inside on the solid one. Each answer is compared with the same query's once every layer also
        // holds a far-off box, so that no part of the broadphase holds only lines and none is passed over.
        var broadPhase = (LayerBroadPhase)Physics2D.World.ContactManager.BroadPhase;
        bool LinesOnly(int layer) => broadPhase.LayersWithInsides(1 << layer) == 0;
        Still<EdgeCollider2D>("strip", Floor, Vector2.Zero).Points = [new(-5f, 0f), new(10f, 0.5f), new(30f, 0f)];
        Still<EdgeCollider2D>("loop", Floor, new Vector2(17f, 1f)).Points = [new(-1f, -0.8f), new(1f, -0.8f), new(1f, 0.8f), new(-1f, 0.8f), new(-1f, -0.8f)];
        Still<EdgeCollider2D>("rail", Ghost, new Vector2(14f, 3f)).Points = [new(-2f, 0f), new(2f, 0f)];
        var ghostBox = Still<BoxCollider2D>("ghost box", Ghost, new Vector2(14f, 1f));
        var box = Still<BoxCollider2D>("box", Solid, new Vector2(2f, 1.5f));
        var ball = Still<CircleCollider2D>("ball", Solid, new Vector2(5f, 1.5f));
        var poly = Still<PolygonCollider2D>("poly", Solid, new Vector2(8f, 1.5f));
        poly.Points = [new(-0.6f, -0.5f), new(0.7f, -0.4f), new(0f, 0.6f)];
        Still<CapsuleCollider2D>("capsule", Solid, new Vector2(11f, 1.5f)).Size = new Vector2(0.8f, 1.6f);
        Vector2[] origins =
        [
            new(2f, 1.5f), new(5f, 1.5f), new(8f, 1.5f), new(11f, 1.7f), new(14f, 1f), new(17f, 1f), new(20f, 1f),
            new(0f, 0f), new(3f, 3f), new(14f, 3f), new(-3f, 1f),
        ];

        void Check(string stage)
        {
            var plain = Answers(origins);
            var decoys = new[] { Floor, Ghost, Solid }.Select(l => Still<BoxCollider2D>("decoy", l, new Vector2(500f + l, 500f)).GameObject).ToList();
            Host.RunFrame();
            Assert.False(broadPhase.UnsortedHasInsides);
            Assert.True(!LinesOnly(Floor) && !LinesOnly(Ghost) && !LinesOnly(Solid));
            var full = Answers(origins);
            for (var i = 0; i < plain.Count; i++) Assert.True(full[i] == plain[i], $"{stage}, query {i}: {plain[i]} against {full[i]}");
            foreach (var d in decoys) EngineObject.DestroyImmediate(d);
            Host.RunFrame();
        }

        Host.RunFrame();
        Assert.True(LinesOnly(Floor) && !LinesOnly(Ghost) && !LinesOnly(Solid) && !broadPhase.UnsortedHasInsides);
        Check("as built");

        // A ball made since the last step waits unsorted, and is still found from inside by the floor layer's queries.
        Still<CircleCollider2D>("new ball", Floor, new Vector2(20f, 1f));
        var near = Physics2D.Raycast(new Vector2(20f, 1f), Vector2.UnitX, 1f, 1 << Floor);
        Assert.True(near.Collider?.Name == "new ball" && near.Distance == 0f);
        Assert.True(broadPhase.UnsortedHasInsides);
        Check("unsorted");
        Assert.False(LinesOnly(Floor));
        EngineObject.DestroyImmediate(GameObject.Find("new ball")!);
        Host.RunFrame();
        Assert.True(LinesOnly(Floor));

        // Shapes change layer: the box onto the floor, the ghost layer's box away from its line, the loop onto the solid layer.
        box.GameObject.Layer = Floor;
        ghostBox.GameObject.Layer = Solid;
        GameObject.Find("loop")!.Layer = Solid;
        Assert.True(!LinesOnly(Floor) && LinesOnly(Ghost));
        Check("layers changed");

        // Shapes rebuilt: the box on the floor grows, the ball shrinks, the polygon gives way to a line on the floor.
        box.Size = new Vector2(1.5f, 2f);
        ball.Radius = 0.3f;
        var polyGo = poly.GameObject;
        EngineObject.DestroyImmediate(poly);
        polyGo.AddComponent<EdgeCollider2D>().Points = [new(-1f, 0f), new(1f, 0.2f)];
        polyGo.Layer = Floor;
        Check("shapes rebuilt");

        // Taken away: the box leaves the floor with lines only again.
        EngineObject.DestroyImmediate(box.GameObject);
        Host.RunFrame();
        Assert.True(LinesOnly(Floor) && LinesOnly(Ghost));
        Check("box gone");
    }

    [Fact]
    public void Fat_boxes_and_overlaps_stay_those_of_the_library_broadphase_through_moves_removals_and_an_origin_shift()
    {
        // The same boxes added, moved a little (inside their fat boxes) and far, taken away (their ids handed out
        // again) and shifted with the origin, in this broadphase and in the library's own: each box it reports, and
        // each overlap, is the library's to the bit.
        var bp = new LayerBroadPhase();
        var plain = new DynamicTreeBroadPhase();
        var random = new Random(67);
        var live = new List<(int ours, int theirs)>();
        AABB BoxAt(float x, float y) => new(new AVec(x, y), new AVec(x + 0.5f + random.NextSingle(), y + 0.5f + random.NextSingle()));
        void Add()
        {
            var box = BoxAt(random.NextSingle() * 40f, random.NextSingle() * 40f);
            live.Add((bp.AddProxy(ref box), plain.AddProxy(ref box)));
        }
        void Check(string stage)
        {
            foreach (var (ours, theirs) in live)
            {
                bp.GetFatAABB(ours, out var a);
                plain.GetFatAABB(theirs, out var b);
                Assert.True(a.LowerBound == b.LowerBound && a.UpperBound == b.UpperBound, $"{stage}: proxy {ours}");
            }
            for (var i = 0; i < live.Count; i += 7)
                for (var j = 0; j < live.Count; j++)
                    Assert.Equal(plain.TestOverlap(live[i].theirs, live[j].theirs), bp.TestOverlap(live[i].ours, live[j].ours));
        }
        for (var i = 0; i < 200; i++) Add();
        Check("added");
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 60; i++)
            {
                var (ours, theirs) = live[random.Next(live.Count)];
                plain.GetFatAABB(theirs, out var fat);
                var far = i % 2 == 0;
                var d = far ? new AVec(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f) : new AVec(0.01f, -0.01f);
                var box = new AABB(fat.LowerBound + new AVec(0.1f, 0.1f) + d, fat.LowerBound + new AVec(0.4f, 0.4f) + d);
                bp.MoveProxy(ours, ref box, d);
                plain.MoveProxy(theirs, ref box, d);
            }
            for (var i = 0; i < 30; i++)
            {
                var k = random.Next(live.Count);
                bp.RemoveProxy(live[k].ours);
                plain.RemoveProxy(live[k].theirs);
                live.RemoveAt(k);
            }
            for (var i = 0; i < 30; i++) Add();
            Check($"round {round}");
        }
        var origin = new AVec(7.25f, -3.5f);
        bp.ShiftOrigin(origin);
        plain.ShiftOrigin(origin);
        Check("origin shifted");
    }

    [Fact]
    public void New_shapes_sent_straight_to_their_layers_leave_every_tree_as_if_they_had_first_waited_unsorted()
    {
        // The same shapes in two broadphases. In the second a shape far off keeps the unsorted tree occupied, so each
        // new shape goes into that tree and out of it again at the pair search; in the first it goes straight to its
        // layer's tree. Shapes join untagged and are tagged with a collider after, as the world builds them; between
        // searches some are taken away, one waits untagged through a search, and a query looks before a search. The
        // trees must be built by the same steps: the same fat boxes to the bit, the same pairs in the same order, and
        // each query visiting the layers' shapes in the same order. The unsorted tree of the first is held against a
        // plain tree that takes every new shape and lets each go at the search once tagged.
        var floor = Still<EdgeCollider2D>("floor", Floor, new Vector2(500f, 500f));
        var solid = Still<CircleCollider2D>("solid", Solid, new Vector2(520f, 500f));
        var direct = new LayerBroadPhase(toldOfLayerChanges: true);
        var detour = new LayerBroadPhase(toldOfLayerChanges: true);
        var random = new Random(68);
        var live = new List<(Fixture f, int a, int b)>();
        var waitingRoom = new DynamicTree<int>();
        var inRoom = new List<(Fixture f, int node)>();
        int Join(LayerBroadPhase bp, Fixture f, AABB box)
        {
            var id = bp.AddProxy(ref box);
            var proxy = new FixtureProxy { Fixture = f, AABB = box, ProxyId = id };
            bp.SetProxy(id, ref proxy);
            return id;
        }
        var far = new AABB(new AVec(-900f, -900f), new AVec(-899f, -899f));
        Join(detour, new Fixture(new CircleShape(0.5f, 1f)), far);
        void Add(int n, bool tag = true)
        {
            var made = new List<Fixture>();
            for (var i = 0; i < n; i++)
            {
                var (x, y) = (random.NextSingle() * 30f, random.NextSingle() * 30f);
                var box = new AABB(new AVec(x, y), new AVec(x + 0.3f + random.NextSingle(), y + 0.3f + random.NextSingle()));
                Shape shape = i % 3 == 0 ? new CircleShape(0.5f, 1f) : new EdgeShape(new AVec(0f, 0f), new AVec(1f, 0f));
                var f = new Fixture(shape);
                live.Add((f, Join(direct, f, box), Join(detour, f, box)));
                var node = waitingRoom.AddProxy(ref box);
                waitingRoom.SetUserData(node, node);
                inRoom.Add((f, node));
                made.Add(f);
            }
            if (tag)
                foreach (var f in made) f.Tag = f.Shape is CircleShape ? solid : floor;
        }
        void Remove(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var k = random.Next(live.Count);
                direct.RemoveProxy(live[k].a);
                detour.RemoveProxy(live[k].b);
                Leave(live[k].f);
                live.RemoveAt(k);
            }
        }
        void Leave(Fixture f)
        {
            var at = inRoom.FindIndex(e => e.f == f);
            if (at < 0) return;
            waitingRoom.RemoveProxy(inRoom[at].node);
            inRoom.RemoveAt(at);
        }
        void CheckUnsorted(string stage)
        {
            var seen = new List<Fixture>();
            var expected = new List<Fixture>();
            var all = new AABB(new AVec(-10f, -10f), new AVec(40f, 40f));
            direct.QueryLayers = 0;
            direct.Query(id => { seen.Add(direct.GetProxy(id).Fixture); return true; }, ref all);
            direct.QueryLayers = -1;
            waitingRoom.Query(node => { expected.Add(inRoom.Find(e => e.node == node).f); return true; }, ref all);
            Assert.True(expected.SequenceEqual(seen), $"{stage}: the unsorted tree");
        }
        List<Fixture> Visits(LayerBroadPhase bp, int layers)
        {
            var seen = new List<Fixture>();
            var all = new AABB(new AVec(-10f, -10f), new AVec(40f, 40f));
            bp.QueryLayers = layers;
            bp.Query(id => { if (bp.GetProxy(id).Fixture is { Tag: not null } f) seen.Add(f); return true; }, ref all);
            bp.QueryLayers = -1;
            return seen;
        }
        List<(Fixture, Fixture)> Pairs(LayerBroadPhase bp)
        {
            var handed = new List<(Fixture, Fixture)>();
            bp.UpdatePairs((p, q) => handed.Add((bp.GetProxy(p).Fixture, bp.GetProxy(q).Fixture)));
            return handed;
        }
        void Check(string stage)
        {
            Assert.Equal(Pairs(detour), Pairs(direct));
            foreach (var f in inRoom.Where(e => e.f.Tag != null).Select(e => e.f).ToList()) Leave(f);
            CheckUnsorted(stage);
            foreach (var (f, a, b) in live)
            {
                direct.GetFatAABB(a, out var x);
                detour.GetFatAABB(b, out var y);
                Assert.True(x.LowerBound == y.LowerBound && x.UpperBound == y.UpperBound, $"{stage}: fat box");
            }
            foreach (var layers in new[] { 1 << Floor, 1 << Solid, -1 })
            {
                var seen = Visits(direct, layers);
                Assert.Equal(Visits(detour, layers), seen);
                Assert.NotEmpty(seen);
            }
        }

        Add(60);
        Check("first build");
        Remove(15);
        Add(40);
        Remove(8);
        Check("second build, some taken away before it");
        Add(12);
        Add(1, tag: false);
        Add(20);
        Check("a shape left untagged");
        Assert.Single(inRoom);
        var untagged = live.FindIndex(e => e.f.Tag == null);
        direct.RemoveProxy(live[untagged].a);
        detour.RemoveProxy(live[untagged].b);
        Leave(live[untagged].f);
        live.RemoveAt(untagged);
        // A query before the search finds every shape, the new ones still unsorted (where the far one of the second
        // broadphase makes the order of visits its own).
        Add(30);
        var before = Visits(direct, -1);
        Assert.Equal(live.Count, before.Count);
        Assert.True(before.ToHashSet().SetEquals(Visits(detour, -1)));
        CheckUnsorted("looked at before the search");
        Remove(10);
        Check("looked at before the search");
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
