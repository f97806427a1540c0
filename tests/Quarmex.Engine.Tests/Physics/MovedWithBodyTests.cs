using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// Transforms a body's write-back moves with it (a wheel's body on a child, a collider of the body on a child) and
/// brings in line are not left for the next sync; moved again afterwards, whether looked at in between or not, they
/// are pushed into the world as before: the wheel's body goes where its transform was put, the collider's shape
/// where its transform now is. Both with and without the sync's read-ahead.
/// </summary>
public sealed class MovedWithBodyTests : PhysicsScene
{
    [Theory]
    [InlineData(6)]
    [InlineData(Prefetch.From + 300)]
    public void Children_moved_after_the_write_back_are_pushed_and_those_left_alone_wait_for_nothing(int count)
    {
        var hulls = new List<(Rigidbody2D Hull, Rigidbody2D Wheel, Collider2D Part)>();
        for (var i = 0; i < count; i++)
        {
            var hull = Box(new Vector2(6f * i, 20f), "hull" + i);
            hull.GravityScale = 0f;
            hull.Velocity = new Vector2(1f + i % 3, 0.25f * (i % 4) - 0.5f);
            var wheelObject = new GameObject("wheel" + i, hull.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
            wheelObject.AddComponent<CircleCollider2D>().Radius = 0.2f;
            var wheel = wheelObject.AddComponent<Rigidbody2D>();
            wheel.BodyType = RigidbodyType2D.Kinematic;
            var partObject = new GameObject("part" + i, hull.Transform);
            partObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var part = partObject.AddComponent<BoxCollider2D>();
            part.Size = new Vector2(0.4f);
            hulls.Add((hull, wheel, part));
        }
        Host.RunFrame();
        for (var frame = 1; frame <= 5; frame++)
        {
            for (var i = 0; i < count; i++)
            {
                var (hull, wheel, part) = hulls[i];
                switch ((i + frame) % 4)
                {
                    case 0:
                        var h = hull.Transform.Position;
                        wheel.Transform.Position = new Vector3(h.X + 0.3f * (frame % 2), h.Y - 1.7f, 0f);
                        break;
                    case 1:
                        part.Transform.LocalPosition = new Vector3(0.2f * (frame % 3), 1.5f, 0f);
                        break;
                    case 2:
                        // Looked at before it is moved: the move finds it no longer fresh.
                        _ = wheel.Transform.Version + part.Transform.Version;
                        part.Transform.LocalPosition = new Vector3(-0.2f * (frame % 2), 1.6f, 0f);
                        wheel.Transform.LocalPosition = new Vector3(0.1f * frame, -1.6f, 0f);
                        break;
                }
            }
            Host.RunFrame();
            for (var i = 0; i < count; i++)
            {
                var (hull, wheel, part) = hulls[i];
                var w = wheel.Transform.Position;
                Assert.True(Vector2.Distance(wheel.Position, new Vector2(w.X, w.Y)) < 1e-4f, $"{wheel.Name} body at {wheel.Position}, its transform at {w}, frame {frame}");
                var at = part.Transform.Position;
                Assert.Same(part, Physics2D.OverlapPoint(new Vector2(at.X, at.Y)));
                Assert.False(wheel.Transform.physicsQueued, $"{wheel.Name} waits for the sync after frame {frame}");
                // A part moved this frame may wait for its shapes to be rebuilt; one only moved with its hull does not.
                if ((i + frame) % 4 is 0 or 3) Assert.False(part.Transform.physicsQueued, $"{part.Name} waits for the sync after frame {frame}");
            }
        }
    }
}
