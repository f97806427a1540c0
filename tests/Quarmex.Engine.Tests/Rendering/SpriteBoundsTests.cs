/*
 * Checks that a sprite renderer's world bounds are right after each kind of change. One renderer
 * on a child object goes through a chain of edits, and the bounds are read between them so that a
 * value kept from the last read would show up as stale. Each step builds on the state left by the
 * one before, so their order matters.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>A sprite renderer keeps its world bounds between reads and follows every change that moves or reshapes them.</summary>
public class SpriteBoundsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Bounds_follow_the_object_its_parent_the_sprite_the_size_and_the_flip()
    {
        var parent = new GameObject("parent");
        var go = new GameObject("s", parent.Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ShapeSprites.Box(2f, 1f, Color.White);
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), r.Bounds.Min);

        go.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(4f, r.Bounds.Min.X, 4);
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(2.5f, r.Bounds.Min.Y, 4);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(4f, r.Bounds.Size.X, 4);

        r.Sprite = ShapeSprites.Box(4f, 1f, Color.White);
        Assert.Equal(8f, r.Bounds.Size.X, 4);
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(1f, 1f);
        Assert.Equal(2f, r.Bounds.Size.X, 4);

        // The triangle spans x 0 to 1 rather than being centred on its origin, so mirroring it
        // moves the centre.
        var off = ShapeSprites.Polygon("off", [new(0, 0), new(1, 0), new(1, 1)], Color.White);
        r.DrawMode = SpriteDrawMode.Simple;
        r.Sprite = off;
        var before = r.Bounds.Center.X;
        r.FlipX = true;
        Assert.NotEqual(before, r.Bounds.Center.X);
        r.Sprite = null;
        Assert.Equal(default, r.Bounds);
    }
}
