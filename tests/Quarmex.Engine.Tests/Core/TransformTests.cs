using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_position_rotation_and_scale()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = QuaternionMath.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 1, 0), child.Right);
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position) + new Vector3(1, 0, 0));
    }

    /// <summary>
    /// Every link's matrix is its scale, then its rotation (about all three axes, mirrored scales included), then its
    /// position, under its parent's: a chain of such links gives the product of the full matrices.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(0.5f, -3f, 0.25f)]
    [InlineData(0f, 1f, 1f)]
    public void Local_to_world_matrix_is_the_product_of_scale_rotation_and_translation(float sx, float sy, float sz)
    {
        var rng = new Random(3);
        float R(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        Transform? parent = null;
        var expected = Matrix4x4.Identity;
        for (var i = 0; i < 4; i++)
        {
            var t = new GameObject("link" + i, parent).Transform;
            var scale = new Vector3(sx, sy, sz) * (1f + 0.1f * i);
            var rotation = QuaternionMath.Euler(R(180f), R(180f), R(180f));
            var position = new Vector3(R(20f), R(20f), R(5f));
            t.LocalScale = scale;
            t.LocalRotation = rotation;
            t.LocalPosition = position;
            expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * expected;
            var m = t.LocalToWorldMatrix;
            for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], m[r, c], 1e-3f);
            parent = t;
        }
    }

    [Fact]
    public void World_to_local_follows_every_change_up_the_chain()
    {
        var root = new GameObject("r").Transform;
        var parent = new GameObject("p", root).Transform;
        var child = new GameObject("c", parent).Transform;
        var target = new Vector3(3, 4, 0);
        child.Position = target;
        Near(target, child.Position);
        root.Position = new Vector3(-2, 1, 0);
        child.Position = target;
        Near(target, child.Position);
        parent.LocalRotation = QuaternionMath.Euler(0, 0, 30);
        parent.LocalScale = new Vector3(-1, 2, 1);
        child.SetPositionAndRotation(target, Quaternion.Identity);
        Near(target, child.Position);
        Near(Vector3.Zero, parent.InverseTransformPoint(parent.Position));
        root.LocalRotation = QuaternionMath.Euler(0, 180, 0);
        Near(Vector3.Zero, parent.InverseTransformPoint(parent.Position));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(1, 0, 0))));
    }

    [Fact]
    public void Negative_x_scale_and_y_flip_mirror_children()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(2, 1, 0);
        parent.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector3(-2, 1, 0), child.Position);
        parent.LocalScale = Vector3.One;
        parent.LocalRotation = QuaternionMath.Euler(0, 180, 0);
        Near(new Vector3(-2, 1, 0), child.Position);
        Near(new Vector3(-1, 0, 0), child.Right);
    }

    [Fact]
    public void Set_parent_keeps_or_resets_world_placement()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 0);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 0), b.Position);
        b.SetParent(null, true);
        b.SetParent(a, worldPositionStays: false);
        Near(new Vector3(6, 7, 0), b.Position);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, b.Parent);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_change_anywhere_up_the_chain_reaches_every_descendant()
    {
        var root = new GameObject("r").Transform;
        var mid = new GameObject("m", root).Transform;
        var leaf = new GameObject("l", mid).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.Position);
        var seen = new HashSet<int> { leaf.Version };
        leaf.HasChanged = false;
        mid.HasChanged = false;

        // The middle changes while the leaf's placement is stale, then again: the leaf follows both.
        mid.LocalPosition = new Vector3(0, 2, 0);
        Assert.True(leaf.HasChanged);
        Assert.True(seen.Add(leaf.Version));
        mid.LocalPosition = new Vector3(0, 3, 0);
        root.Position = new Vector3(10, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(11, 3, 0), leaf.Position);
        leaf.HasChanged = false;
        Assert.False(leaf.HasChanged);
        Assert.True(mid.HasChanged);

        // Read in between: the leaf is clean, and a move of the root still reaches it.
        root.SetPositionAndRotation(new Vector3(0, 0, 0), QuaternionMath.Euler(0, 0, 90));
        Assert.True(leaf.HasChanged);
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(-3, 1, 0), leaf.Position);

        // Reparenting moves the version on for the object and what hangs below it, never back to an earlier one.
        var other = new GameObject("o").Transform;
        mid.SetParent(other, true);
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(-3, 1, 0), leaf.Position);
        mid.SetParent(root, false);
        Assert.True(seen.Add(leaf.Version));
        var unchanged = leaf.Version;
        Assert.Equal(unchanged, leaf.Version);
        leaf.HasChanged = false;
        root.SetSiblingIndex(0);
        Assert.False(leaf.HasChanged);
    }

    [Fact]
    public void A_parent_moving_again_before_anyone_looked_below_passes_its_subtree_by_and_a_look_lets_the_next_move_through()
    {
        var root = new GameObject("r").Transform;
        var mid = new GameObject("m", root).Transform;
        var leaf = new GameObject("l", mid).Transform;
        var side = new GameObject("s", root).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.Position);

        // Unread, the subtree takes one change for many moves; its world values still follow all of them.
        root.Position = new Vector3(5, 0, 0);
        var first = leaf.Version;
        root.Position = new Vector3(6, 0, 0);
        var seen = leaf.Version;
        Assert.NotEqual(first, seen);
        root.Position = new Vector3(7, 0, 0);
        mid.LocalPosition = new Vector3(0, 1, 0);
        var unread = side.Version;
        root.Position = new Vector3(8, 0, 0);
        Assert.NotEqual(unread, side.Version);

        // The leaf's version was read at each step: each move after a read reaches it.
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector3(9, 1, 0), leaf.Position);

        // Only a look at the leaf: the middle, never read, still hands the next move down to it.
        var looked = leaf.Version;
        root.Position = new Vector3(0, 0, 0);
        Assert.NotEqual(looked, leaf.Version);
        leaf.HasChanged = false;
        root.Position = new Vector3(1, 0, 0);
        Assert.True(leaf.HasChanged);
        Near(new Vector3(2, 1, 0), leaf.Position);

        // A child parented under an unread parent hears the parent's next move.
        var late = new GameObject("late").Transform;
        root.Position = new Vector3(3, 0, 0);
        late.SetParent(mid, false);
        var v = late.Version;
        root.Position = new Vector3(4, 0, 0);
        Assert.NotEqual(v, late.Version);
        Near(new Vector3(4, 1, 0), late.Position);
    }

    [Fact]
    public void A_parent_read_between_its_moves_while_its_children_are_not_still_reaches_each_child_that_looked()
    {
        // As a body writing its pose every step: the parent's version is read after each move, the children's not.
        var body = new GameObject("body").Transform;
        var sprite = new GameObject("sprite", body).Transform;
        var trail = new GameObject("trail", body).Transform;
        var tip = new GameObject("tip", trail).Transform;
        tip.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), tip.Position);
        for (var i = 1; i <= 3; i++)
        {
            body.Position = new Vector3(i, 0, 0);
            _ = body.Version;
        }

        // A look through the world values alone: the next move reaches them.
        Near(new Vector3(3, 1, 0), tip.Position);
        body.Position = new Vector3(4, 0, 0);
        _ = body.Version;
        Near(new Vector3(4, 1, 0), tip.Position);

        // Unread again, then a look at a version alone: the next move reaches it.
        body.Position = new Vector3(5, 0, 0);
        _ = body.Version;
        var spriteSeen = sprite.Version;
        body.Position = new Vector3(6, 0, 0);
        _ = body.Version;
        Assert.NotEqual(spriteSeen, sprite.Version);

        // A child joining a parent whose children all went unread hears the parent's next move too.
        body.Position = new Vector3(7, 0, 0);
        _ = body.Version;
        var late = new GameObject("late").Transform;
        late.SetParent(body, false);
        var lateSeen = late.Version;
        body.Position = new Vector3(8, 0, 0);
        Assert.NotEqual(lateSeen, late.Version);
        Near(new Vector3(8, 0, 0), late.Position);
    }

    /// <summary>
    /// A parent with more children than a word has bits, moving twice: between the moves some children (and the
    /// grandchild under child 67) are looked at and the siblings are shuffled. The second move reaches exactly the
    /// children looked at since the first, each by one version, and every child's world values follow both moves.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 0, 5, 62, 63, 69 }, "")]
    [InlineData(new[] { 1, 64, 0 }, "first to last")]
    [InlineData(new[] { 3, 40, 68 }, "third away")]
    [InlineData(new[] { 66, 0, 63 }, "66 to first")]
    [InlineData(new[] { 7, 65 }, "one joins")]
    public void A_move_among_many_children_reaches_exactly_those_looked_at_since_the_last_however_they_were_reordered(int[] looked, string reorder)
    {
        const int count = 70, parentOfGrandchild = 67;
        var parent = new GameObject("p").Transform;
        var kids = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            var kid = new GameObject(i.ToString(), parent).Transform;
            kid.LocalPosition = new Vector3(0, i, 0);
            kids.Add(kid);
        }
        var grandchild = new GameObject("g", kids[parentOfGrandchild]).Transform;
        var all = kids.Append(grandchild).ToList();
        var before = all.ToDictionary(t => t, t => t.Version);
        parent.Position = new Vector3(1, 0, 0);

        var lookedAt = looked.Select(i => kids[i]).Append(kids[parentOfGrandchild]).Append(grandchild).ToHashSet();
        foreach (var i in looked) _ = kids[i].Version;
        grandchild.HasChanged = false;
        switch (reorder)
        {
            case "first to last": kids[0].SetAsLastSibling(); break;
            case "66 to first": kids[66].SetSiblingIndex(0); break;
            case "third away":
                kids[2].SetParent(null);
                all.Remove(kids[2]);
                break;
            case "one joins":
                var late = new GameObject("late").Transform;
                late.SetParent(parent, false);
                before[late] = late.Version;
                lookedAt.Add(late);
                all.Add(late);
                break;
        }
        parent.Position = new Vector3(2, 0, 0);

        Assert.True(grandchild.HasChanged);
        foreach (var t in all)
        {
            var expected = before[t] + (t.Name == "late" ? 1 : 2) - (lookedAt.Contains(t) ? 0 : 1);
            Assert.True(expected == t.Version, $"child {t.Name}: version {t.Version}, expected {expected}");
        }
        for (var i = 0; i < count; i++)
            if (i != 2 || reorder != "third away") Near(new Vector3(2, i, 0), kids[i].Position);
        Near(new Vector3(2, parentOfGrandchild, 0), grandchild.Position);
    }

    /// <summary>
    /// Rotations and matrices read in any order after moves anywhere up the chain are those of the whole chain as it
    /// stands, one's own scale changes included; an object destroyed out of the chain keeps the rotation it had in it.
    /// </summary>
    [Fact]
    public void World_values_read_in_any_order_are_the_chain_s_and_a_destroyed_child_keeps_its_rotation()
    {
        var root = new GameObject("r").Transform;
        root.LocalRotation = QuaternionMath.Euler(0, 0, 30);
        var mid = new GameObject("m", root).Transform;
        mid.LocalPosition = new Vector3(1, 0, 0);
        mid.LocalRotation = QuaternionMath.Euler(0, 0, 45);
        var leaf = new GameObject("l", mid).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalRotation = QuaternionMath.Euler(0, 0, 10);
        Assert.Equal(85f, leaf.EulerAngles.Z, 3);

        Matrix4x4 Chain(params Transform[] links)
        {
            var m = Matrix4x4.Identity;
            foreach (var t in links)
                m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return m;
        }
        void Same(Matrix4x4 expected, Matrix4x4 actual)
        {
            for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
        }

        // The positions first, then the rotations, after the root turns; the middle's scale changes between reads.
        root.LocalRotation = QuaternionMath.Euler(0, 0, 60);
        Same(Chain(leaf, mid, root), leaf.LocalToWorldMatrix);
        mid.LocalScale = new Vector3(2, 3, 1);
        root.Position = new Vector3(5, 0, 0);
        Same(Chain(leaf, mid, root), leaf.LocalToWorldMatrix);
        Assert.Equal(Quaternion.Normalize(mid.Rotation * leaf.LocalRotation), leaf.Rotation);
        Assert.Equal(115f, leaf.EulerAngles.Z, 3);
        Assert.Equal(105f, mid.EulerAngles.Z, 3);

        // The leaf read only through its position before the root turns again, then destroyed out of the chain.
        root.LocalRotation = QuaternionMath.Euler(0, 0, 90);
        _ = leaf.Position;
        EngineObject.Destroy(leaf.GameObject);
        host.RunFrame();
        Assert.Null(leaf.Parent);
        Assert.Equal(145f, leaf.EulerAngles.Z, 3);
    }

    [Fact]
    public void Setting_world_position_and_rotation_together_matches_setting_them_one_by_one()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(3, -2, 1);
        parent.LocalRotation = QuaternionMath.Euler(0, 180, 30);
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        var pos = new Vector3(4, 5, -1);
        var rot = QuaternionMath.Euler(0, 0, 75);
        a.Position = pos;
        a.Rotation = rot;
        b.SetPositionAndRotation(pos, rot);
        Assert.Equal(a.LocalPosition, b.LocalPosition);
        Assert.Equal(a.LocalRotation, b.LocalRotation);
        Assert.Equal(a.LocalToWorldMatrix, b.LocalToWorldMatrix);
        // After the parent moves, the child is placed against its new placement.
        parent.Position = new Vector3(-1, 0, 0);
        b.SetPositionAndRotation(pos, rot);
        Near(pos, b.Position);
    }

    [Fact]
    public void Sibling_order_find_and_up_writes()
    {
        var root = new GameObject("root").Transform;
        var x = new GameObject("x", root).Transform;
        var y = new GameObject("y", root).Transform;
        new GameObject("deep", y);
        y.SetAsFirstSibling();
        Assert.Same(y, root.GetChild(0));
        Assert.Equal(1, x.GetSiblingIndex());
        Assert.Equal("deep", root.Find("y/deep")!.Name);
        Assert.Null(root.Find("x/deep"));
        x.Up = new Vector3(-1, 0, 0);
        Assert.Equal(90f, x.EulerAngles.Z, 3);
    }

    /// <summary>Find walks the path as splitting it at '/' would (empty names are steps too, the first child of a name wins), and makes nothing.</summary>
    [Theory]
    [InlineData("a")]
    [InlineData("a/b/c")]
    [InlineData("a/b")]
    [InlineData("a/x")]
    [InlineData("a//c")]
    [InlineData("a/")]
    [InlineData("/a")]
    [InlineData("")]
    [InlineData("b")]
    [InlineData("a/b/c/")]
    public void Find_walks_a_path_as_its_split_names_and_makes_nothing(string path)
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        new GameObject("a", root).Transform.SetParent(root);
        var b = new GameObject("b", a).Transform;
        new GameObject("c", b);
        var unnamed = new GameObject("", a).Transform;
        new GameObject("c", unnamed);
        new GameObject("", b.Find("c")!);

        Transform? expected = root;
        foreach (var part in path.Split('/'))
        {
            expected = expected.Children.FirstOrDefault(c => c.Name == part);
            if (expected == null) break;
        }
        Assert.Same(expected, root.Find(path));
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_in_hierarchy()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var c = new GameObject("c");
        c.Transform.SetParent(off.Transform);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.Equal(off.Scene, c.Scene);
    }
}
