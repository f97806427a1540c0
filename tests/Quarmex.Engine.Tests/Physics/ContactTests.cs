/*
 * Checks which contacts the physics step finds and how they reach receivers as collision and
 * trigger callbacks. Tests put shapes on or near a ground whose top is at y = 0, run frames
 * through Host, and read a receiver such as ContactLog, which records its callbacks with their
 * step, or ask Physics2D and the colliders directly. Callbacks come with a step, so a change made
 * between frames shows in them after the next RunFrame. Others cover ignored pairs and layers, and
 * pooled colliders, whose kept fixtures must come back without allocating unless something about
 * them changed while they were off.
 */
using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

public class ContactTests : PhysicsScene
{
    [Fact]
    public void Collision_enters_once_stays_each_step_and_exits_on_disable_after_the_step()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        // A box of size 1 centred at 0.5 stands right on the ground, so contact begins within the
        // first few steps.
        var box = Box(new Vector2(0, 0.5f));
        var log = box.GameObject.AddComponent<ContactLog>();

        Host.RunFrames(5);
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        // The number of the step in which the enter came. If that is step 1, the five frames leave
        // 5 - 1 = 4 stays.
        var entered = log.FirstStep("CollisionEnter");
        Assert.True(entered >= 1);
        // Stay in each later step, none in the step of the enter.
        Assert.Equal(5 - entered, log.Count("CollisionStay"));
        Assert.False(log.LockedDuringCallback);
        Assert.Equal(0, log.Count("TriggerEnter"));

        box.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Equal(0, log.Count("CollisionExit")); // not before the step
        Host.RunFrame();
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, groundLog.Count("CollisionExit"));
        // Further steps must not repeat the exit for a pair that has already ended.
        Host.RunFrames(3);
        Assert.Equal(1, log.Count("CollisionExit"));
    }

    [Fact]
    public void A_receiver_joining_or_leaving_an_object_in_contact_gets_the_stays_from_then_on()
    {
        // Nothing on either object listens at first: the contact pass skips them until a receiver joins.
        Ground();
        var box = Box(new Vector2(0, 0.5f));
        Host.RunFrames(5);
        // The contact is already under way when the log joins, so it hears a stay in each of the
        // next three steps but no enter.
        var log = box.GameObject.AddComponent<ContactLog>();
        Host.RunFrames(3);
        Assert.Equal(3, log.Count("CollisionStay"));
        Assert.Equal(0, log.Count("CollisionEnter"));
        // A second receiver on the same object, then the first one gone.
        var second = box.GameObject.AddComponent<ContactLog>();
        // Both receivers hear these two steps: the first goes from 3 to 5, the second from 0 to 2.
        Host.RunFrames(2);
        Assert.Equal(5, log.Count("CollisionStay"));
        Assert.Equal(2, second.Count("CollisionStay"));
        // The removed log can still be read as an object, and its count must stay at 5 while the
        // second goes on from 2 to 4.
        EngineObject.DestroyImmediate(log);
        Host.RunFrames(2);
        Assert.Equal(5, log.Count("CollisionStay"));
        Assert.Equal(4, second.Count("CollisionStay"));
        // The exit has to reach the receiver that is left, although it joined long after the
        // enter.
        box.GetComponent<BoxCollider2D>()!.Enabled = false;
        Host.RunFrame();
        Assert.Equal(1, second.Count("CollisionExit"));
    }

    [Fact]
    public void Receivers_joining_and_leaving_mid_frame_are_heard_while_components_without_callbacks_come_and_go()
    {
        // Nothing listens to the shape's pair with the ground at first, so the contact pass passes over it. The collider
        // sits on a child of the body's object: the pair's callbacks may come from two objects on that side. Every frame
        // a component without callbacks joins one object and another leaves, as shells and effects do.
        Ground();
        // The body is on the parent and the collider on the child below, so a log on either object
        // should hear the pair with the ground.
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, 0.5f, 0);
        body.AddComponent<Rigidbody2D>();
        var shape = new GameObject("shape");
        shape.Transform.SetParent(body.Transform, false);
        shape.AddComponent<BoxCollider2D>().Size = Vector2.One;
        // Another box on the ground whose callback adds a receiver to the shape and later takes it away.
        var otherLog = Box(new Vector2(5, 0.5f), "other").GameObject.AddComponent<ContactLog>();
        var churn = new GameObject("churn");
        Plain? last = null;
        var script = churn.AddComponent<FrameScript>();
        ContactLog? bodyLog = null, shapeLog = null;
        var frame = 0;
        script.Act = () =>
        {
            // One Plain goes and a new one comes in every update, so components come and go all
            // through the test without any of them being a receiver.
            if (last != null) EngineObject.DestroyImmediate(last);
            last = churn.AddComponent<Plain>();
            // Counted before the checks, so the number matches the host's frames, which start at 1
            // here.
            frame++;
            if (frame == 6) bodyLog = body.AddComponent<ContactLog>();
            if (frame == 10) EngineObject.DestroyImmediate(bodyLog!);
        };
        var stays = 0;
        otherLog.OnStay = () =>
        {
            stays++;
            // This runs inside the delivery of callbacks, so the receiver is added while the pass
            // over the contacts is still going on.
            if (stays == 3) shapeLog = shape.AddComponent<ContactLog>();
            if (stays == 7) EngineObject.DestroyImmediate(shapeLog!);
        };

        Host.RunFrames(14);
        // Fourteen steps less the one with the enter: the box touches in the first step and stays
        // in the other 13.
        Assert.Equal(13, otherLog.Count("CollisionStay"));
        // Added in frame 6's update: the steps of frames 7 to 10 (a frame steps before its update, which destroys it in 10).
        Assert.Equal(4, bodyLog!.Count("CollisionStay"));
        Assert.Equal(0, bodyLog.Count("CollisionEnter"));
        // Added in the other box's third stay and taken away in its seventh: four steps' stays, from that very step on
        // (the shape's pair is delivered after the other box's, in the same pass).
        Assert.Equal(0, shapeLog!.Count("CollisionEnter"));
        Assert.Equal(4, shapeLog.Count("CollisionStay"));
        // An event's text starts with its step number before the first colon. The shape's first
        // stay must carry the same step as the other box's third, which proves the new receiver
        // was heard in the very pass that added it.
        var thirdStay = otherLog.Events.Where(e => e.Contains(":CollisionStay:")).ElementAt(2);
        Assert.Equal(int.Parse(thirdStay.Split(':')[0]), shapeLog.FirstStep("CollisionStay"));
    }

    /// <summary>
    /// Overrides no callback, so its coming and going must not make an object count as listening.
    /// </summary>
    sealed class Plain : Behaviour { }

    /// <summary>
    /// Runs a delegate from Update, so that a test can change the scene in the middle of a frame
    /// instead of between frames.
    /// </summary>
    sealed class FrameScript : Behaviour
    {
        public Action? Act;
        protected override void Update() => Act?.Invoke();
    }

    [Fact]
    public void Touching_colliders_and_their_layers_are_read_in_one_walk()
    {
        var ground = Ground();
        ground.Layer = 8;
        // The wall's left side is at 0.74 - 0.25 = 0.49 and the box's right side at 0.5, so they
        // overlap by 0.01 and touch from the start.
        var wall = StaticBox(new Vector2(0.74f, 0.5f), new Vector2(0.5f, 1f));
        wall.GameObject.Layer = 9;
        var box = Box(new Vector2(0, 0.5f)).GetComponent<BoxCollider2D>()!;
        Host.RunFrames(5);

        // One bit for each touched layer, 8 for the ground and 9 for the wall.
        Assert.Equal((1 << 8) | (1 << 9), box.TouchingLayers());
        Assert.Equal(box.IsTouchingLayers(1 << 9), (box.TouchingLayers() & (1 << 9)) != 0);
        var found = new Collider2D[4];
        var n = box.GetContacts(found);
        // Both sides are sorted by name, because the order in which contacts are listed is not
        // part of what is promised.
        Assert.Equal(new[] { ground.GetComponent<Collider2D>(), wall }.OrderBy(c => c!.Name), found.Take(n).OrderBy(c => c.Name));
        // A buffer too short takes what fits.
        Assert.Equal(1, box.GetContacts(new Collider2D[1]));

        wall.Enabled = false;
        // The answers follow the contacts, so the wall drops out once a step has run.
        Host.RunFrame();
        Assert.Equal(1 << 8, box.TouchingLayers());
        Assert.Equal(1, box.GetContacts(found));
    }

    [Fact]
    public void What_a_collider_touches_follows_every_way_its_contacts_begin_and_end()
    {
        // Layers 8 to 11 for ground, wall, a trigger zone and the movers; the answers must match the pairs one by one
        // (IsTouching walks the contacts itself) after each way of coming into and out of contact.
        var ground = Ground().GetComponent<Collider2D>()!;
        ground.GameObject.Layer = 8;
        var wall = StaticBox(new Vector2(0.74f, 0.5f), new Vector2(0.5f, 1f));
        wall.GameObject.Layer = 9;
        // The zone covers x from -2.5 to -1.5, so the ball starts inside it while the box at 0
        // stays clear of it.
        var zone = StaticBox(new Vector2(-2f, 0.5f), new Vector2(1f, 1f), "zone");
        zone.IsTrigger = true;
        zone.GameObject.Layer = 10;
        var box = Box(new Vector2(0, 0.5f)).GetComponent<BoxCollider2D>()!;
        var ball = Ball(new Vector2(-2f, 0.5f)).GetComponent<CircleCollider2D>()!;
        // A second shape on the box's body, on its own object.
        var side = new GameObject("side");
        side.Transform.SetParent(box.Transform, false);
        // The circle reaches from -0.9 to -0.3, past the box's left side at -0.5, and its lowest
        // point is 0.2 above the ground while the box stands upright.
        side.Transform.LocalPosition = new Vector3(-0.6f, 0, 0);
        var sideShape = side.AddComponent<CircleCollider2D>();
        sideShape.Radius = 0.3f;
        var all = new List<Collider2D> { ground, wall, zone, box, ball, sideShape };
        foreach (var c in new Collider2D[] { box, ball, sideShape }) c.GameObject.Layer = 11;

        // Builds the expected layers and colliders for each live collider by asking IsTouching
        // about every other one, then holds TouchingLayers, both forms of IsTouchingLayers and
        // GetContacts to that. All of them must agree at any moment, not just once the scene has
        // settled.
        void Check(string when)
        {
            var found = new Collider2D[8];
            foreach (var c in all)
            {
                // Later steps destroy some of these while the list still holds them, so they are
                // passed over here and as partners below.
                if (c.IsDestroyed) continue;
                var expected = 0;
                var touched = new List<Collider2D>();
                foreach (var o in all)
                    if (o != c && !o.IsDestroyed && Physics2D.IsTouching(c, o)) { expected |= 1 << o.GameObject.Layer; touched.Add(o); }
                // Assert.True is used for its message, which names the collider and the moment. A
                // bare comparison of two masks would not tell which of the many checks failed.
                Assert.True(expected == c.TouchingLayers(), $"{c.Name} {when}: {c.TouchingLayers()} for {expected}");
                Assert.Equal(expected != 0, c.IsTouchingLayers());
                Assert.Equal((expected & (1 << 9)) != 0, c.IsTouchingLayers(1 << 9));
                var n = c.GetContacts(found);
                // Distinct allows a collider to be listed more than once, and sorting by name
                // leaves the order free.
                Assert.Equal(touched.OrderBy(x => x.Name), found.Take(n).Distinct().OrderBy(x => x.Name));
            }
        }

        // The steps run in this order, each on the scene the last one left: what is switched off
        // comes back in the next entry, and the destroyed objects come last because they do not
        // return. An empty action gives the scene 40 more frames, as for the ball that was lifted.
        var steps = new (string When, Action Do)[]
        {
            ("settled", () => { }),
            ("the wall off", () => wall.Enabled = false),
            ("the wall back", () => wall.Enabled = true),
            ("the box's object off", () => box.GameObject.SetActive(false)),
            ("the box's object back", () => box.GameObject.SetActive(true)),
            ("the ball's body not simulated", () => ball.AttachedRigidbody!.Simulated = false),
            ("the ball's body simulated", () => ball.AttachedRigidbody!.Simulated = true),
            ("the ball lifted clear", () => ball.AttachedRigidbody!.Position = new Vector2(-2f, 6f)),
            ("the ball falling back", () => { }),
            ("the side shape gone", () => EngineObject.Destroy(sideShape)),
            ("the ball gone while touching", () => EngineObject.Destroy(ball.GameObject)),
            ("the wall gone", () => EngineObject.Destroy(wall.GameObject)),
        };
        foreach (var (when, act) in steps)
        {
            act();
            // Checking after every frame catches an answer that is wrong for just the one step in
            // which a contact begins or ends.
            for (var f = 0; f < 40; f++)
            {
                Host.RunFrame();
                Check($"{when}, frame {f}");
            }
        }
        // The wall, the ball and the side shape are gone and the zone is out of reach, so the
        // ground's layer is left alone.
        Assert.Equal(1 << 8, box.TouchingLayers());
    }

    [Fact]
    public void Collision_reports_points_normals_and_relative_velocity()
    {
        Ground();
        var ball = Ball(new Vector2(0, 3));
        var log = ball.GameObject.AddComponent<ContactLog>();
        // Filled inside the callback and checked after the run, so a failed assertion is not
        // thrown from within the engine's frame.
        Vector2 normal = default, relative = default, point = default;
        var points = 0;
        log.OnEnter = c =>
        {
            points = c.ContactCount;
            normal = c.GetContact(0).Normal;
            point = c.GetContact(0).Point;
            relative = c.RelativeVelocity;
        };
        Host.RunFrames(60);
        // A circle on a flat top touches at a single point.
        Assert.Equal(1, points);
        Assert.Equal(0f, normal.X, 3);
        Assert.Equal(1f, normal.Y, 3); // from the ground towards the ball
        Assert.Equal(0f, point.Y, 1);
        // The ball is falling, so its own velocity points down. The reported value is positive,
        // which means it is the ground's velocity less the ball's.
        Assert.True(relative.Y > 5f, $"relative velocity {relative}");
    }

    [Fact]
    public void Trigger_passes_through_and_reports_enter_stay_exit_to_the_body_object()
    {
        // The zone spans y from 4.5 to 5.5. The ball of radius 0.25 starts at 7, well above, and
        // there is no ground, so it goes in at about 5.75 and comes out at about 4.25.
        var zone = StaticBox(new Vector2(0, 5), new Vector2(4, 1), "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();

        // The collider is on a child; the body (and the log) on the parent.
        var parent = new GameObject("faller");
        parent.Transform.Position = new Vector3(0, 7, 0);
        var rb = parent.AddComponent<Rigidbody2D>();
        var child = new GameObject("faller-shape", parent.Transform);
        child.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var log = parent.AddComponent<ContactLog>();

        Host.RunFrames(150);
        Assert.True(rb.Position.Y < 0f, "the trigger does not stop the body");
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        // The exact number of stays depends on the speed and the step length, so the test asks for
        // at least two.
        Assert.True(log.Count("TriggerStay") >= 2);
        Assert.Equal(0, log.Count("CollisionEnter"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        // The zone hears about the collider that came in, so the event names the child with the
        // shape and not the parent with the body.
        Assert.Contains("faller-shape", zoneLog.Events[0]);
        Assert.True(log.FirstStep("TriggerExit") > log.FirstStep("TriggerEnter"));
    }

    [Fact]
    public void Overlapping_triggers_stay_without_pushing_or_allocating_each_step()
    {
        // A kinematic trigger resting inside a sleepless dynamic box: the pair overlaps in every step.
        var box = Box(new Vector2(0, 5f));
        // With no gravity and no sleep the box stays in place and is still stepped, so the pair is
        // handled in all the frames measured.
        box.GravityScale = 0f;
        box.SleepingAllowed = false;
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(0.2f, 5f, 0);
        var body = zone.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var shape = zone.AddComponent<CircleCollider2D>();
        shape.Radius = 0.6f;
        shape.IsTrigger = true;
        var counter = zone.AddComponent<TriggerCounter>();

        // These frames let the enter and any first-use allocations happen before the measurement
        // begins.
        Host.RunFrames(30);
        var stays = counter.Stays;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        // Read before the assertions, so that what they allocate is not counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.Enters);
        // One stay for each of the 60 measured steps.
        Assert.Equal(stays + 60, counter.Stays);
        Assert.Equal(0, counter.Collisions);
        // Compared exactly, because even a slight push from the trigger would change the position.
        Assert.Equal(new Vector2(0, 5f), box.Position);
        Assert.Equal(0, bytes);
        Assert.True(shape.IsTouching(box.GetComponent<BoxCollider2D>()!));
        Assert.True(shape.IsTouchingLayers());
        // The point lies inside both shapes. With triggers left out the box is the answer, with
        // the box off there is none, and with triggers let in again the zone is found.
        Physics2D.QueriesHitTriggers = false;
        Assert.Same(box.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(0.2f, 5f)));
        box.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.2f, 5f)));
        Physics2D.QueriesHitTriggers = true;
        Assert.Same(shape, Physics2D.OverlapPoint(new Vector2(0.2f, 5f)));
    }

    /// <summary>Counts trigger and collision callbacks without allocating.</summary>
    sealed class TriggerCounter : Behaviour
    {
        public int Enters, Stays, Collisions;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected override void OnTriggerStay2D(Collider2D other) => Stays++;
        protected override void OnCollisionEnter2D(Collision2D c) => Collisions++;
    }

    [Fact]
    public void A_collider_switched_off_and_on_returns_its_shape_and_a_change_meanwhile_rebuilds_it()
    {
        Ground();
        var box = Box(new Vector2(0, 0.5f));
        var shape = box.GetComponent<BoxCollider2D>()!;
        Host.RunFrames(10);

        // Off and on as a pooled object goes: the same shape comes back, with nothing allocated for it.
        box.GameObject.SetActive(false);
        // Lets a step pass while the box is out, so that its shape really leaves the world before
        // it returns.
        Host.RunFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        box.GameObject.SetActive(true);
        // Applies the return at once, so its cost falls inside the measurement and not in the next
        // frame.
        Physics2D.SyncTransforms();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Host.RunFrames(30);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        // A size change while off is not lost to the kept shape.
        box.GameObject.SetActive(false);
        shape.Size = new Vector2(1f, 3f);
        box.GameObject.SetActive(true);
        // The box comes back centred near 0.5 but 3 high, so it starts about 1 deep in the ground.
        // It has to be pushed out until its centre is at 1.5.
        Host.RunFrames(60);
        Assert.InRange(box.Position.Y, 1.45f, 1.55f);
        Assert.InRange(shape.Bounds.Size.Y, 2.95f, 3.05f);
    }

    /// <summary>A dropped puck of radius 0.5 over the ground, its body added before or after its collider.</summary>
    static CircleCollider2D Puck(bool bodyFirst)
    {
        var go = new GameObject("puck");
        go.Transform.Position = new Vector3(0, 2f, 0);
        // The order decides whether the collider finds a body when it is added or gets one
        // afterwards. Both ways must end with the same behaviour.
        if (bodyFirst) go.AddComponent<Rigidbody2D>();
        var puck = go.AddComponent<CircleCollider2D>();
        puck.Radius = 0.5f;
        if (!bodyFirst) go.AddComponent<Rigidbody2D>();
        return puck;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pooled_collider_switched_off_and_on_keeps_its_fixtures_and_still_collides(bool bodyFirst)
    {
        Ground();
        var puck = Puck(bodyFirst);
        // The engine's lists of what changed in a step grow on their first uses in a process; another puck's
        // rounds first leave them grown, so what is measured is this collider's return alone.
        var other = Puck(bodyFirst);
        // Kept 5 to the side, so the two pucks do not meet.
        other.Transform.Position = new Vector3(5f, 2f, 0);
        Host.RunFrames(30);
        for (var round = 0; round < 2; round++) Round(other);
        // Copies, since the collider's own list may change while it goes off and on. The rounds
        // below compare against these to see that the same fixtures and shapes come back.
        var fixtures = puck.fixtures.ToArray();
        var shapes = fixtures.Select(f => f.Shape).ToArray();

        for (var round = 0; round < 2; round++)
        {
            var allocated = Round(puck);
            Assert.Equal(0, allocated);
            Assert.Equal(fixtures, puck.fixtures);
            Assert.Equal(shapes, puck.fixtures.Select(f => f.Shape));
            Assert.InRange(puck.Bounds.Center.Y, 0.45f, 0.55f);
        }

        // Off, moved up and on again, as a pooled shell is fired anew, then left to land; what turning it on allocated.
        long Round(CircleCollider2D p)
        {
            p.GameObject.SetActive(false);
            Host.RunFrame();
            // Keeps x and puts the puck back at height 2, so it has to fall and land again in
            // every round.
            p.Transform.Position = new Vector3(p.Transform.Position.X, 2f, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            p.GameObject.SetActive(true);
            // Forces the return to be carried out inside the measured span. The frames that follow
            // are left out, since falling and landing are not what is being measured.
            Physics2D.SyncTransforms();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Host.RunFrames(60);
            return allocated;
        }
    }

    [Fact]
    public void A_pooled_collider_fired_either_way_keeps_one_set_of_fixtures_for_each_facing()
    {
        Ground();
        var go = new GameObject("shell");
        var body = go.AddComponent<Rigidbody2D>();
        // Without rotation the offset box stays level, so its centre can be predicted when it
        // lands.
        body.FreezeRotation = true;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.5f);
        box.Offset = new Vector2(1f, 0f);
        Host.RunFrame();

        // The first flight each way builds that facing's shapes; every later one gets them back.
        var built = new nkast.Aether.Physics2D.Dynamics.Fixture[2][];
        for (var round = 0; round < 6; round++)
        {
            // Even rounds face right and odd ones left, so each facing is used three times.
            var facing = round % 2;
            go.SetActive(false);
            Host.RunFrame();
            go.Transform.Position = new Vector3(0f, 2f, 0f);
            // A negative x scale mirrors the offset: the box's centre is at x = 1 one way and at x
            // = -1 the other.
            go.Transform.LocalScale = new Vector3(facing == 0 ? 1f : -1f, 1f, 1f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            go.SetActive(true);
            Physics2D.SyncTransforms();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Rounds 0 and 1 are the first use of each facing and may allocate. From round 2 on
            // the fixtures must be the ones stored two rounds earlier.
            if (round >= 2)
            {
                Assert.Equal(0, bytes);
                Assert.Equal(built[facing], box.fixtures);
            }
            built[facing] = box.fixtures.ToArray();
            Host.RunFrames(60);
            // The centre is at 1 or -1 by facing, and a box 0.5 high rests with its centre at
            // 0.25.
            Assert.InRange(box.Bounds.Center.X, facing == 0 ? 0.95f : -1.05f, facing == 0 ? 1.05f : -0.95f);
            Assert.InRange(box.Bounds.Center.Y, 0.2f, 0.3f);
        }
        // If both facings shared one set, the checks above could pass without anything being kept
        // for each.
        Assert.NotEqual(built[0], built[1]);
    }

    /// <summary>
    /// The numbers are the height of the bounds and the resting centre after the change. Radius 1.5
    /// gives 3 and 1.5; an offset moves the body and not the shape's resting place, so 1 and 0.5;
    /// scale 2 makes the radius 1, so 2 and 1. A trigger does not land, and its negative centre is
    /// a depth it must have fallen past.
    /// </summary>
    [Theory]
    [InlineData("radius", 3f, 1.5f)]
    [InlineData("offset", 1f, 0.5f)]
    [InlineData("scale", 2f, 1f)]
    [InlineData("trigger", 1f, -5f)]
    public void A_collider_changed_while_switched_off_comes_back_rebuilt(string change, float height, float centerY)
    {
        Ground();
        var puck = Puck(bodyFirst: true);
        Host.RunFrames(30);
        // Kept to show that the collider comes back with a different fixture and not the one it
        // had before the change.
        var fixture = puck.fixtures[0];

        puck.GameObject.SetActive(false);
        Host.RunFrame();
        switch (change)
        {
            case "radius": puck.Radius = 1.5f; break;
            case "offset": puck.Offset = new Vector2(0, 1f); break;
            case "scale": puck.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "trigger": puck.IsTrigger = true; break;
        }
        // High enough for the largest shape to start clear: with radius 1.5 its lowest point is at
        // 2.5.
        puck.Transform.Position = new Vector3(0, 4f, 0);
        puck.GameObject.SetActive(true);
        Physics2D.SyncTransforms();
        Assert.NotSame(fixture, Assert.Single(puck.fixtures));

        Host.RunFrames(90);
        Assert.InRange(puck.Bounds.Size.Y, height - 0.05f, height + 0.05f);
        // A negative value marks the trigger row, where the depth is a limit to pass and not a
        // place to rest.
        if (centerY < 0) Assert.True(puck.Bounds.Center.Y < centerY, $"y = {puck.Bounds.Center.Y}");
        else Assert.InRange(puck.Bounds.Center.Y, centerY - 0.05f, centerY + 0.05f);
    }

    [Fact]
    public void A_collider_moved_to_another_layer_while_switched_off_collides_by_its_new_layer()
    {
        var ground = Ground();
        ground.Layer = 8;
        // Switched off before the puck exists. It still lands at first, because it is not yet on
        // layer 9.
        Physics2D.SetLayerCollision(8, 9, false);
        var puck = Puck(bodyFirst: true);
        Host.RunFrames(30);
        Assert.InRange(puck.Bounds.Center.Y, 0.45f, 0.55f);

        puck.GameObject.SetActive(false);
        // No frame runs between off and on, so the new layer has to be picked up by the return
        // itself.
        puck.GameObject.Layer = 9;
        puck.GameObject.SetActive(true);
        Host.RunFrames(60);
        Assert.True(puck.Bounds.Center.Y < -1f, $"y = {puck.Bounds.Center.Y}");
    }

    [Fact]
    public void Changes_made_inside_a_callback_are_applied_after_the_step()
    {
        Ground();
        // Both boxes start 0.1 above the ground, so their contacts begin during the run and not at
        // its start.
        var victim = Box(new Vector2(-2, 0.6f), "victim");
        var hitter = Box(new Vector2(2, 0.6f), "hitter");
        var log = hitter.GameObject.AddComponent<ContactLog>();
        var errors = 0;
        // The event is static, so the handler is taken off in the finally block even when an
        // assertion or the engine throws. Otherwise it would go on counting during other tests.
        Log.MessageLogged += OnLog;
        try
        {
            log.OnEnter = c =>
            {
                // Inside the callback the hitter's type changes, another body is destroyed at once
                // and a new one is made and given a speed. All three must take effect without an
                // error being logged.
                if (c.Collider.Name == "ground")
                {
                    hitter.BodyType = RigidbodyType2D.Static;
                    EngineObject.DestroyImmediate(victim.GameObject);
                    var spawned = Box(new Vector2(0, 3), "spawned");
                    spawned.Velocity = new Vector2(0, -1);
                }
            };
            Host.RunFrames(90);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        Assert.Equal(0, errors);
        Assert.False(victim.GameObject.IsAlive());
        Assert.Equal(RigidbodyType2D.Static, hitter.BodyType);
        // The new body is a local of the callback, so it is looked up by its name here.
        var spawnedBody = GameObject.Find("spawned")!.GetComponent<Rigidbody2D>()!;
        Assert.InRange(spawnedBody.Position.Y, 0.4f, 0.6f); // it fell and landed

        void OnLog(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors++;
        }
    }

    /// <summary>
    /// Pair turns off contact between two colliders, LayerPair between all colliders on two layers,
    /// and ExcludedLayer sets a mask on one collider and leaves the layer matrix alone.
    /// </summary>
    public enum IgnoreKind { Pair, LayerPair, ExcludedLayer }

    [Theory]
    [InlineData(IgnoreKind.Pair)]
    [InlineData(IgnoreKind.LayerPair)]
    [InlineData(IgnoreKind.ExcludedLayer)]
    public void Ignored_collisions_fall_through_and_restore(IgnoreKind kind)
    {
        var ground = Ground();
        var shelf = StaticBox(new Vector2(0, 3), new Vector2(4, 0.5f), "shelf");
        shelf.GameObject.Layer = 8;
        // The shelf's top is at 3.25, so a box of size 1 rests at 3.75 and starts just above that.
        var box = Box(new Vector2(0, 3.8f));
        box.GameObject.Layer = 9;
        var boxCollider = box.GetComponent<BoxCollider2D>()!;
        Host.RunFrames(40);
        Assert.InRange(box.Position.Y, 3.6f, 3.8f); // resting on the shelf

        if (kind == IgnoreKind.Pair) Physics2D.IgnoreCollision(shelf, boxCollider);
        else if (kind == IgnoreKind.LayerPair) Physics2D.IgnoreLayerCollision(8, 9);
        else boxCollider.ExcludeLayers = 1 << 8;
        // The getters are asked in the opposite order from the setters, since an ignored pair has
        // no first and second. For the excluded layer the matrix must still say that 8 and 9
        // collide.
        Assert.True(kind switch
        {
            IgnoreKind.Pair => Physics2D.GetIgnoreCollision(boxCollider, shelf),
            IgnoreKind.LayerPair => Physics2D.GetIgnoreLayerCollision(9, 8),
            _ => !Physics2D.GetIgnoreLayerCollision(9, 8),
        });
        // The box may have fallen asleep on the shelf, and a sleeping body would stay there
        // although nothing holds it any more.
        box.WakeUp();
        Host.RunFrames(80);
        Assert.InRange(box.Position.Y, 0.4f, 0.6f); // fell through onto the ground
        Assert.False(Physics2D.IsTouching(shelf, boxCollider));
        Assert.True(boxCollider.IsTouching(ground.GetComponent<BoxCollider2D>()!));

        if (kind == IgnoreKind.Pair) Physics2D.IgnoreCollision(shelf, boxCollider, false);
        else if (kind == IgnoreKind.LayerPair) Physics2D.IgnoreLayerCollision(8, 9, false);
        else boxCollider.ExcludeLayers = 0;
        // Put above the shelf again with its underside at 4, so that the restored collision has
        // something to stop.
        box.Position = new Vector2(0, 4.5f);
        Host.RunFrames(60);
        Assert.InRange(box.Position.Y, 3.6f, 3.8f);
        Assert.True(boxCollider.IsTouchingLayers(1 << 8));
    }

    [Fact]
    public void Ignored_pairs_whose_collider_is_gone_are_let_go_while_live_pairs_keep_falling_through()
    {
        Ground();
        var shelf = StaticBox(new Vector2(0, 3), new Vector2(4, 0.5f), "shelf");
        var box = Box(new Vector2(0, 3.8f));
        var boxCollider = box.GetComponent<BoxCollider2D>()!;
        // Far from the box, so the two do not meet. This pair is there to show that clearing out
        // dead pairs leaves live ones alone.
        var kept = StaticBox(new Vector2(20, 3), new Vector2(1, 1), "kept");
        Physics2D.IgnoreCollision(shelf, boxCollider);
        Physics2D.IgnoreCollision(kept, boxCollider);
        // A shell's pairs with tanks destroyed before they were restored: a thousand of them, each collider gone (at the
        // end of its frame or at once), while the two live pairs stay ignored all along.
        var most = 0;
        for (var i = 0; i < 1000; i++)
        {
            var gone = StaticBox(new Vector2(40 + i, 3), new Vector2(1, 1), "gone" + i);
            Physics2D.IgnoreCollision(boxCollider, gone);
            Assert.True(Physics2D.GetIgnoreCollision(gone, boxCollider));
            // Even rounds destroy at once and odd ones at the end of a frame, so both ways of
            // going are covered.
            if (i % 2 == 0) EngineObject.DestroyImmediate(gone.GameObject);
            else
            {
                EngineObject.Destroy(gone.GameObject);
                Host.RunFrame();
            }
            // The peak is what matters: a count read after the loop alone could hide a long
            // build-up.
            most = System.Math.Max(most, Physics2D.IgnoredPairCount);
            Assert.True(Physics2D.GetIgnoreCollision(shelf, boxCollider));
            Assert.True(Physics2D.GetIgnoreCollision(boxCollider, kept));
        }
        // The two live pairs and the one just added make at least 3. A peak of at most 40 against
        // 1000 added pairs shows that dead ones are let go along the way, though not necessarily
        // at once.
        Assert.InRange(most, 3, 40);
        // The odd rounds above ran 500 frames, in which the box has already fallen, so it is put
        // back above the shelf to fall through once more.
        box.Position = new Vector2(0, 3.8f);
        box.Velocity = Vector2.Zero;
        box.WakeUp();
        Host.RunFrames(80);
        Assert.InRange(box.Position.Y, 0.4f, 0.6f); // through the shelf onto the ground
        // Restoring one pair must not touch the other, although both share the same box.
        Physics2D.IgnoreCollision(shelf, boxCollider, false);
        Assert.False(Physics2D.GetIgnoreCollision(shelf, boxCollider));
        Assert.True(Physics2D.GetIgnoreCollision(kept, boxCollider));
    }

    [Fact]
    public void Collision_matrix_loads_from_layer_names()
    {
        // A name's place in the array is its layer number, so Tank is 8, Bullet 9 and Ground 10.
        LayerMask.SetLayerNames(new[] { "Default", "", "", "", "", "", "", "", "Tank", "Bullet", "Ground" });
        try
        {
            // Rows and columns follow the order of the names given, not the layer numbers. The one
            // false value is in row 1, column 1, so Bullet ignores Bullet, which is layer 9 with
            // itself.
            Physics2D.LoadCollisionMatrix(new[] { "Tank", "Bullet", "Ground" }, new[,]
            {
                { true, true, true },
                { true, false, true },
                { true, true, true },
            });
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 9));
            Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
            // This form lists the pairs to ignore and replaces what was set for the named layers:
            // Tank and Ground are now ignored, and Bullet meets Bullet again. A name that belongs
            // to no layer is passed over without an exception.
            Physics2D.LoadCollisionMatrix(new[] { "Tank", "Bullet", "Ground", "Nope" }, new[] { ("Tank", "Ground"), ("Nope", "Tank") });
            Assert.True(Physics2D.GetIgnoreLayerCollision(10, 8));
            Assert.False(Physics2D.GetIgnoreLayerCollision(9, 9));
            // One name needs a table of one by one, so a two by two table is refused.
            Assert.Throws<ArgumentException>(() => Physics2D.LoadCollisionMatrix(new[] { "Tank" }, new bool[2, 2]));
        }
        finally
        {
            // The names are shared by the whole process, so they are put back even if a check
            // above fails.
            LayerMask.ResetLayerNames();
        }
    }

    [Theory]
    [InlineData("circle", false)]
    [InlineData("circle", true)]
    [InlineData("box", false)]
    [InlineData("box", true)]
    [InlineData("polygon", false)]
    [InlineData("polygon", true)]
    [InlineData("capsule", false)]
    [InlineData("capsule", true)]
    [InlineData("edge", false)]
    [InlineData("edge", true)]
    public void Every_kind_of_collider_stops_a_ball_as_a_solid_and_lets_it_through_as_a_trigger(string kind, bool trigger)
    {
        const int Pad = 12;
        var go = new GameObject("pad") { Layer = Pad };
        Collider2D pad = kind switch
        {
            "circle" => go.AddComponent<CircleCollider2D>(),
            "box" => go.AddComponent<BoxCollider2D>(),
            "polygon" => go.AddComponent<PolygonCollider2D>(),
            "capsule" => go.AddComponent<CapsuleCollider2D>(),
            _ => go.AddComponent<EdgeCollider2D>(),
        };
        // The sizes are chosen so that every kind has its top at y = 1 under the ball. One
        // expected resting height then serves them all: 1 plus the ball's radius of 0.25.
        switch (pad)
        {
            case CircleCollider2D circle: circle.Radius = 1f; break;
            case BoxCollider2D box: box.Size = new Vector2(2f, 2f); break;
            case PolygonCollider2D polygon: polygon.Points = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) }; break;
            case CapsuleCollider2D capsule: capsule.Size = new Vector2(2f, 2f); break;
            case EdgeCollider2D edge: edge.Points = new[] { new Vector2(-2f, 1f), new Vector2(2f, 1f) }; break;
        }
        pad.IsTrigger = trigger;
        var ball = Ball(new Vector2(0f, 2.5f), radius: 0.25f);
        var log = ball.GameObject.AddComponent<ContactLog>();
        var wasTouching = false;
        for (var i = 0; i < 60; i++)
        {
            Host.RunFrame();
            // Equality, not a bit test, so a touch on any other layer would not count.
            var touching = Physics2D.TouchingLayers(ball.GetComponent<CircleCollider2D>()!) == 1 << Pad;
            // Gathered over all the frames, because in the trigger case the ball has left the pad
            // again before the loop ends.
            wasTouching |= touching;
        }
        if (trigger)
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(0, log.Count("CollisionEnter"));
            // The lowest pad ends at -1, so a ball of radius 0.25 below -1.5 has come out on the
            // far side.
            Assert.True(ball.Position.Y < -1.5f, $"the ball stopped at {ball.Position.Y}");
        }
        else
        {
            Assert.Equal(1, log.Count("CollisionEnter"));
            Assert.Equal(0, log.Count("TriggerEnter"));
            Assert.InRange(ball.Position.Y, 1.1f, 1.4f);
        }
        // The ball touches the pad while it overlaps it, trigger or not.
        Assert.True(wasTouching);
    }
    /// <summary>
    /// Writes both kinds into one list, so a test can see that the exit of the old kind comes
    /// before the enter of the new. Separate counts would not show the order.
    /// </summary>
    sealed class KindLog : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnTriggerEnter2D(Collider2D other) => Seen.Add("trigger enter");
        protected override void OnTriggerExit2D(Collider2D other) => Seen.Add("trigger exit");
        protected override void OnCollisionEnter2D(Collision2D c) => Seen.Add("collision enter");
        protected override void OnCollisionExit2D(Collision2D c) => Seen.Add("collision exit");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_that_changes_kind_under_what_it_touches_leaves_as_the_old_kind_and_meets_as_the_new(bool toTrigger)
    {
        // A solid pad with a ball resting on it turned into a trigger (and a trigger pad with a ball inside it turned
        // solid): the pair's contact ends with the old shapes and begins with the new ones in one step.
        var go = new GameObject("pad");
        var pad = go.AddComponent<BoxCollider2D>();
        pad.Size = new Vector2(4f, 1f);
        // Starts as the opposite of what it will be turned into.
        pad.IsTrigger = !toTrigger;
        var log = go.AddComponent<KindLog>();
        // The pad's top is at 0.5. At 0.74 the ball's lowest point is 0.49, just touching as if at
        // rest; at 0.2 the ball is well inside the pad.
        var ball = Ball(new Vector2(0f, toTrigger ? 0.74f : 0.2f), radius: 0.25f);
        // Without gravity the ball stays where it touches, so the change of kind is the one thing
        // that can end the contact.
        ball.GravityScale = 0f;
        Host.RunFrames(5);
        Assert.Equal(new[] { toTrigger ? "collision enter" : "trigger enter" }, log.Seen);

        // Drops the first enter, so the list below holds what the change alone brought about.
        log.Seen.Clear();
        pad.IsTrigger = toTrigger;
        Host.RunFrames(5);
        // Exactly two events in this order: five frames must not bring a second enter or an exit
        // of the new kind.
        Assert.Equal(toTrigger ? new[] { "collision exit", "trigger enter" } : new[] { "trigger exit", "collision enter" }, log.Seen);
    }
}
