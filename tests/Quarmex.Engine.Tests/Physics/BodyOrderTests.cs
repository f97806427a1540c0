using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>The step walks its bodies parents first, and bodies of one depth in the order they joined.</summary>
public class BodyOrderTests : PhysicsScene
{
    [Fact]
    public void Bodies_leaving_and_joining_in_one_frame_keep_depth_then_joining_order_and_their_own_step_work()
    {
        // Pieces a level down under holders (as ragdoll pieces are), and top-level shells going out and coming back.
        var joined = new List<Rigidbody2D>();
        for (var i = 0; i < 6; i++)
        {
            var rb = Piece(i, new Vector2(i * 3f, 40f), 0.5f);
            rb.SleepingAllowed = false;
            joined.Add(rb);
        }
        var shells = new Rigidbody2D[8];
        for (var i = 0; i < shells.Length; i++)
        {
            shells[i] = Ball(new Vector2(i * 3f, 60f), name: "shell" + i);
            shells[i].SleepingAllowed = false;
            joined.Add(shells[i]);
        }
        Host.RunFrames(3);
        AssertStepOrder(joined);

        for (var round = 0; round < 3; round++)
        {
            // Out and back in within one frame, in another order, one of them told to float as it comes back.
            foreach (var i in new[] { 1, 3, 5 })
            {
                shells[i].GameObject.SetActive(false);
                joined.Remove(shells[i]);
            }
            var floating = shells[3];
            var falling = shells[1];
            foreach (var i in new[] { 3, 1 })
            {
                shells[i].GameObject.SetActive(true);
                joined.Add(shells[i]);
            }
            floating.GravityScale = 0f;
            falling.GravityScale = 1f;
            var deep = joined[round];
            deep.GameObject.SetActive(false);
            joined.Remove(deep);
            shells[5].GameObject.SetActive(true);
            joined.Add(shells[5]);
            deep.GameObject.SetActive(true);
            joined.Add(deep);
            var floatV = floating.Velocity.Y;
            var fallV = falling.Velocity.Y;

            Host.RunFrame();
            AssertStepOrder(joined);
            Assert.Equal(floatV, floating.Velocity.Y, 0.0001);
            Assert.True(falling.Velocity.Y < fallV - 0.1f);
            floating.GravityScale = 1f;
        }
    }

    [Fact]
    public void Many_bodies_leaving_and_joining_over_and_over_in_one_frame_each_leave_from_where_they_are()
    {
        // Deep pieces behind many top-level shells: shells coming back go in front of every piece, so the places of
        // those after them are out of line until the step, while others leave from among them, some twice a frame.
        var joined = new List<Rigidbody2D>();
        var all = new List<Rigidbody2D>();
        for (var i = 0; i < 30; i++) all.Add(Piece(i, new Vector2(i * 2f, 40f), 0.4f));
        for (var i = 0; i < 40; i++) all.Add(Ball(new Vector2(i * 2f, 60f), 0.4f, "shell" + i));
        foreach (var rb in all) rb.SleepingAllowed = false;
        joined.AddRange(all);
        Host.RunFrame();
        AssertStepOrder(joined);

        var random = new Random(7);
        for (var round = 0; round < 6; round++)
        {
            for (var move = 0; move < 25; move++)
            {
                var rb = all[random.Next(all.Count)];
                var go = rb.GameObject;
                go.SetActive(!go.ActiveSelf);
                if (go.ActiveSelf) joined.Add(rb);
                else joined.Remove(rb);
            }
            Host.RunFrame();
            AssertStepOrder(joined);
            Assert.Equal(all.Count, Physics2D.BodyCount);
            // The ones out are out of the step; the ones in were stepped (they fell).
            Assert.All(all.Where(rb => !rb.GameObject.ActiveSelf), rb => Assert.Equal(-1, rb.registryIndex));
        }
        foreach (var rb in all) rb.GameObject.SetActive(true);
        Host.RunFrames(2);
        Assert.All(all, rb => Assert.True(rb.Velocity.Y < 0f, $"{rb.Name} is not falling"));
    }

    /// <summary>A round piece a level down, under a holder of its own (as ragdoll pieces are).</summary>
    static Rigidbody2D Piece(int i, Vector2 at, float radius)
    {
        var holder = new GameObject("holder" + i);
        var piece = new GameObject("piece" + i, holder.Transform);
        piece.Transform.Position = new Vector3(at, 0f);
        var rb = piece.AddComponent<Rigidbody2D>();
        piece.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    /// <summary>The bodies in the step are the joined ones, by depth and then by the order they joined.</summary>
    static void AssertStepOrder(List<Rigidbody2D> joined)
    {
        var expected = joined.Select((rb, n) => (rb, n)).OrderBy(p => p.rb.depth).ThenBy(p => p.n).Select(p => p.rb).ToList();
        Assert.Equal(expected.Count, Physics2D.SteppedBodyCount);
        var actual = joined.OrderBy(rb => rb.registryIndex).ToList();
        Assert.Equal(Enumerable.Range(0, joined.Count), actual.Select(rb => rb.registryIndex));
        Assert.Equal(expected.Select(rb => rb.Name), actual.Select(rb => rb.Name));
    }
}
