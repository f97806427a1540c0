using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// The step's passes over moved transforms and written-back bodies read ahead of where they are once they hold enough:
/// however many things a pass holds (none, fewer than it reads ahead, just too few to read ahead at all, just enough,
/// many more), each one is still brought in line, the first and the last included, and the children under a
/// written-back body follow it.
/// </summary>
public sealed class StepPassLengthTests : PhysicsScene
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Prefetch.Ahead)]
    [InlineData(Prefetch.From / 2)]
    [InlineData(Prefetch.From - 1)]
    [InlineData(Prefetch.From)]
    [InlineData(Prefetch.From + 9 * Prefetch.Ahead + 3)]
    public void Every_turned_shell_moved_post_and_written_back_child_is_in_line_whatever_the_pass_length(int count)
    {
        var shells = new List<(Rigidbody2D Body, Transform Child)>();
        var posts = new List<BoxCollider2D>();
        for (var i = 0; i < count; i++)
        {
            var rb = Ball(new Vector2(3f * i, 20f), 0.2f, "shell" + i);
            rb.GravityScale = 0f;
            rb.Velocity = new Vector2(1f + i % 3, 0.5f * (i % 4) - 0.75f);
            var child = new GameObject("look" + i, rb.Transform).Transform;
            child.LocalPosition = new Vector3(0.3f, 0f, 0f);
            shells.Add((rb, child));
            // A post of colliders only, moved by the game every frame: its transform has no body.
            posts.Add(StaticBox(new Vector2(3f * i, -10f), new Vector2(0.5f, 0.5f), "post" + i));
        }
        Host.RunFrame();
        for (var frame = 1; frame <= 5; frame++)
        {
            for (var i = 0; i < count; i++)
            {
                // Turned to a new heading and the post moved on, as the game does between steps.
                shells[i].Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.02f * (i % 100 + frame));
                posts[i].Transform.Position = new Vector3(3f * i, -10f + frame, 0f);
            }
            Host.RunFrame();
            for (var i = 0; i < count; i++)
            {
                var (rb, child) = shells[i];
                // The step started from the turn asked for (the shell does not spin of itself) and wrote back its flight.
                Assert.True(MathF.Abs(rb.Rotation * Mathf.Deg2Rad - 0.02f * (i % 100 + frame)) < 1e-4f, $"shell {i} of {count} at {rb.Rotation} after frame {frame}");
                var p = rb.Transform.Position;
                Assert.Equal(rb.Position.X, p.X, 4);
                Assert.Equal(rb.Position.Y, p.Y, 4);
                var expected = rb.Transform.TransformPoint(new Vector3(0.3f, 0f, 0f));
                Assert.True(Vector3.Distance(expected, child.Position) < 1e-4f, $"child of shell {i} of {count} at {child.Position}, not {expected}");
                // The moved post is where its transform says: found there, not where it was.
                var at = new Vector2(3f * i, -10f + frame);
                Assert.Same(posts[i], Physics2D.OverlapPoint(at));
                Assert.Null(Physics2D.OverlapPoint(at - Vector2.UnitY));
            }
        }
        Assert.All(shells, s => Assert.True(s.Body.IsAwake));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(Prefetch.Ahead + 1)]
    [InlineData(Prefetch.From / 2 - 1)]
    [InlineData(Prefetch.From / 2 + 6 * Prefetch.Ahead + 5)]
    public void Every_fast_shell_of_a_sweep_of_any_length_stops_at_a_thin_wall(int count)
    {
        // Shells far faster than the wall is thin (eight metres a step against a tenth of a metre), among slow
        // discrete balls that the sweep passes over.
        StaticBox(new Vector2(20f, count / 2f), new Vector2(0.1f, count + 4f));
        var shells = new List<Rigidbody2D>();
        for (var i = 0; i < count; i++)
        {
            var rb = Ball(new Vector2(0f, i), 0.1f, "shell" + i);
            rb.GravityScale = 0f;
            rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            rb.Velocity = new Vector2(400f, 0f);
            shells.Add(rb);
            var slow = Ball(new Vector2(-5f, i), 0.1f, "slow" + i);
            slow.GravityScale = 0f;
        }
        Host.RunFrames(10);
        for (var i = 0; i < count; i++)
            Assert.True(shells[i].Position.X < 20f, $"shell {i} of {count} passed the wall, at {shells[i].Position.X}");
    }

    [Fact]
    public void Every_shape_on_a_moved_object_follows_it_as_shapes_come_and_go_on_it()
    {
        // A kinematic body with more shapes on its object than a transform first makes room for, and a post of shapes only.
        var go = new GameObject("crate");
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var post = new GameObject("post");
        var shapes = new List<BoxCollider2D>();
        var postShapes = new List<BoxCollider2D>();
        for (var i = 0; i < 5; i++)
        {
            foreach (var (owner, list) in new[] { (go, shapes), (post, postShapes) })
            {
                var box = owner.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.5f, 0.5f);
                box.Offset = new Vector2(i, 0f);
                list.Add(box);
            }
        }
        post.Transform.Position = new Vector3(0f, -20f, 0f);
        Host.RunFrame();

        void AllFollow(Vector2 crateAt, Vector2 postAt, string stage)
        {
            go.Transform.Position = new Vector3(crateAt, 0f);
            post.Transform.Position = new Vector3(postAt, 0f);
            Host.RunFrame();
            for (var i = 0; i < 5; i++)
            {
                var there = i == 2 ? null : shapes[i];
                Assert.True(Physics2D.OverlapPoint(crateAt + new Vector2(i, 0f)) == there, $"{stage}: crate shape {i}");
                Assert.True(Physics2D.OverlapPoint(postAt + new Vector2(i, 0f)) == (i == 2 ? null : postShapes[i]), $"{stage}: post shape {i}");
            }
        }

        // The middle shapes go, one from each; the others keep following, also once the crate was off and back on.
        EngineObject.DestroyImmediate(shapes[2]);
        EngineObject.DestroyImmediate(postShapes[2]);
        AllFollow(new Vector2(10f, 5f), new Vector2(10f, -5f), "a shape gone");
        go.SetActive(false);
        Host.RunFrame();
        go.SetActive(true);
        AllFollow(new Vector2(20f, 5f), new Vector2(20f, -5f), "back on");
        Assert.Equal(new Vector2(20f, 5f), body.Position);
    }
}
