using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// The write-back tells a body's move to the children looked at since its last one, whether the pass reads ahead or
/// not: children past the sixty-four sibling places that are counted one by one, bodies that lost children since
/// (their places renumbered) and bodies whose children nobody looked at all follow the body, and each looked-at child
/// is told of every move.
/// </summary>
public sealed class WriteBackChildrenTests : PhysicsScene
{
    [Theory]
    [InlineData(Prefetch.From - 1)]
    [InlineData(Prefetch.From + 3 * Prefetch.Ahead + 1)]
    public void Every_child_follows_its_written_back_body_and_each_looked_at_one_is_told(int count)
    {
        var bodies = new List<(Rigidbody2D Body, List<Transform> Children)>();
        for (var i = 0; i < count; i++)
        {
            var rb = Ball(new Vector2(3f * i, 20f), 0.2f, "shell" + i);
            rb.GravityScale = 0f;
            rb.Velocity = new Vector2(1f + i % 3, 0.5f * (i % 4) - 0.75f);
            // Every fourth body has children beyond the places counted one by one; every seventh has none.
            var n = i % 7 == 0 ? 0 : i % 4 == 0 ? 70 : 2;
            var children = new List<Transform>();
            for (var k = 0; k < n; k++)
            {
                var child = new GameObject($"look{i}.{k}", rb.Transform).Transform;
                child.LocalPosition = new Vector3(0.1f * (k + 1), 0.05f * k, 0f);
                children.Add(child);
            }
            bodies.Add((rb, children));
        }
        Host.RunFrame();
        var told = new Dictionary<Transform, int>();
        for (var frame = 1; frame <= 6; frame++)
        {
            if (frame == 3)
                // Children go from the middle and the end of some lists: the places after them are renumbered.
                for (var i = 0; i < count; i += 6)
                {
                    var list = bodies[i].Children;
                    for (var cut = 0; cut < 2 && list.Count > 0; cut++)
                    {
                        var gone = list[cut == 0 ? list.Count - 1 : list.Count / 2];
                        EngineObject.DestroyImmediate(gone.GameObject);
                        list.Remove(gone);
                    }
                }
            told.Clear();
            for (var i = 0; i < count; i++)
            {
                var list = bodies[i].Children;
                // A changing few looked at, the last places included; the bodies of every fifth left alone.
                if (i % 5 == 0) continue;
                for (var k = 0; k < list.Count; k++)
                    if ((k + i + frame) % 3 == 0 || k >= 63 && frame % 2 == 0) told[list[k]] = list[k].Version;
            }
            Host.RunFrame();
            for (var i = 0; i < count; i++)
            {
                var (rb, list) = bodies[i];
                var p = rb.Transform.Position;
                Assert.Equal(rb.Position.X, p.X, 4);
                Assert.Equal(rb.Position.Y, p.Y, 4);
                foreach (var child in list)
                {
                    if (told.TryGetValue(child, out var before))
                        Assert.True(child.Version != before, $"{child.Name} of {count} was not told of frame {frame}'s move");
                    var expected = rb.Transform.TransformPoint(child.LocalPosition);
                    Assert.True(Vector3.Distance(expected, child.Position) < 1e-4f, $"{child.Name} of {count} at {child.Position}, not {expected}, after frame {frame}");
                }
            }
        }
    }
}
