/*
 * Builds small scenes of identical square sprites and reads back the order in which they were
 * drawn. MakeSprite hides an id in the sprite's colour, and DrawnIds runs a frame and decodes the
 * ids from the recorded triangle calls. Scenes are changed between calls to DrawnIds, which shows
 * that sorting, grouping, culling and visibility follow changes made after a first draw. Two tests
 * look at the recorded rectangles instead, for the screen transform and for masks.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>What the world pass sends to the recording backend: which sprites, in which order.</summary>
public class DrawOrderTests : IDisposable
{
    readonly HeadlessHost host = new();
    static readonly Sprite Square = ShapeSprites.Box(1f, 1f, Color.White);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default mask of -1 has all bits set, so the camera sees every object layer. Size 5 gives
    /// the 72 pixels a unit that the rectangle tests count on.
    /// </summary>
    static Camera MakeCamera(string name = "Main Camera", float depth = 0, int mask = -1, float x = 0)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(x, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.Depth = depth;
        cam.CullingMask = mask;
        cam.ClearFlags = CameraClearFlags.Nothing;
        return cam;
    }

    /// <summary>A sprite whose red channel identifies it in the recorded calls.</summary>
    static SpriteRenderer MakeSprite(int id, string layer = "Default", int order = 0, float z = 0, Transform? parent = null, float x = 0, int objectLayer = 0)
    {
        var go = new GameObject($"s{id}", parent) { Layer = objectLayer };
        // Set as a world position after parenting, so the parent's place does not shift the
        // sprite.
        go.Transform.Position = new Vector3(x, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        // Id 6 becomes red 0.06, and DrawnIds rounds 0.06 * 100 back to 6. Ids have to be whole
        // numbers small enough to survive this.
        r.Color = new Color(id / 100f, 0, 0, 1);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Each call runs a new frame and reads that frame's calls only. A sprite seen by two cameras
    /// would be listed twice.
    /// </summary>
    List<int> DrawnIds()
    {
        host.RunFrame();
        var ids = new List<int>();
        foreach (var c in host.Backend.Calls)
            if (c.Kind == DrawKind.Triangles) ids.Add((int)MathF.Round(c.Color.R * 100f));
        return ids;
    }

    /// <summary>
    /// The layer outweighs the order: 3 comes first in spite of its order of 100, and 1 comes last
    /// with order 0. Within Default, 4 leads with -3, and the three at order 5 are settled by z and
    /// then by creation.
    /// </summary>
    [Fact]
    public void Sorting_layer_then_order_then_farther_z_then_creation()
    {
        MakeCamera();
        MakeSprite(1, "Foreground", 0);
        MakeSprite(2, "Default", 5);
        MakeSprite(3, "Background", 100);
        MakeSprite(4, "Default", -3);
        MakeSprite(5, "Default", 5, z: 2);   // same layer and order as 2 but farther: drawn first
        MakeSprite(6, "Default", 5);         // ties with 2: created later, drawn later
        Assert.Equal(new[] { 3, 4, 5, 2, 6, 1 }, DrawnIds());
    }

    [Fact]
    public void Sorting_group_draws_its_children_together_at_its_order()
    {
        MakeCamera();
        var groupObject = new GameObject("group");
        var group = groupObject.AddComponent<SortingGroup>();
        group.SortingOrder = 10;
        MakeSprite(1, order: 50, parent: groupObject.Transform);
        MakeSprite(2, order: -50, parent: groupObject.Transform);
        MakeSprite(3, order: 20);
        MakeSprite(4, order: 5);
        // The group sits at order 10: after 4 (5) and before 3 (20); inside it, children keep their own order.
        Assert.Equal(new[] { 4, 2, 1, 3 }, DrawnIds());

        // Without the group each child sorts by its own order among all the sprites: -50, 5, 20,
        // 50.
        group.Enabled = false;
        Assert.Equal(new[] { 2, 4, 3, 1 }, DrawnIds());
    }

    [Fact]
    public void A_renderer_follows_its_group_when_it_changes_parent_or_the_group_comes_and_goes()
    {
        MakeCamera();
        var groupObject = new GameObject("group");
        var group = groupObject.AddComponent<SortingGroup>();
        group.SortingOrder = 10;
        var middle = new GameObject("middle");
        var moving = MakeSprite(1, order: -50, parent: middle.Transform);
        MakeSprite(2, order: 5);
        MakeSprite(3, order: 20);
        // No group is above the sprite yet, so its own order of -50 puts it first.
        Assert.Equal(new[] { 1, 2, 3 }, DrawnIds());

        // Under the group (two levels up): drawn at the group's order.
        middle.Transform.SetParent(groupObject.Transform);
        Assert.Equal(new[] { 2, 1, 3 }, DrawnIds());

        // A nearer group added on the way up takes over.
        var inner = middle.AddComponent<SortingGroup>();
        // The nearest group decides. Its order of 30 is past the 20 of sprite 3, and removing it
        // hands the sprite back to the outer group at 10.
        inner.SortingOrder = 30;
        Assert.Equal(new[] { 2, 3, 1 }, DrawnIds());
        EngineObject.DestroyImmediate(inner);
        Assert.Equal(new[] { 2, 1, 3 }, DrawnIds());

        middle.Transform.SetParent(null);
        Assert.Equal(new[] { 1, 2, 3 }, DrawnIds());
        // The sprite now hangs directly under the group, so switching the group's object off hides
        // it. The new sprite at order 0 goes ahead of 2.
        moving.Transform.SetParent(groupObject.Transform);
        groupObject.SetActive(false);
        MakeSprite(4, order: 0);
        Assert.Equal(new[] { 4, 2, 3 }, DrawnIds());
    }

    [Fact]
    public void Cameras_draw_by_depth_and_cull_by_layer_and_bounds()
    {
        // The masks pick object layers 0 and 8. The background camera is made second but has the
        // lower depth, so its sprites 2 and 4 are drawn before sprite 1.
        var world = MakeCamera("world", depth: 1, mask: 1 << 0);
        var background = MakeCamera("background", depth: -1, mask: 1 << 8);
        MakeSprite(1, objectLayer: 0);
        MakeSprite(2, objectLayer: 8);
        MakeSprite(3, objectLayer: 0, x: 40);      // outside both views
        MakeSprite(4, objectLayer: 8, order: 1);
        Assert.Equal(new[] { 2, 4, 1 }, DrawnIds());

        background.Enabled = false;
        Assert.Equal(new[] { 1 }, DrawnIds());
        // The view reaches about 8.9 units to each side. Centred on x = 40 it takes in sprite 3
        // and loses sprite 1 at the origin.
        world.Transform.Position = new Vector3(40, 0, -10);
        Assert.Equal(new[] { 3 }, DrawnIds());
    }

    [Fact]
    public void Disabled_and_inactive_renderers_are_not_drawn()
    {
        MakeCamera();
        var a = MakeSprite(1);
        var b = MakeSprite(2);
        MakeSprite(3);
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { 3 }, DrawnIds());
        // Once enabled again the sprite returns to its place by creation, ahead of 3, and not to
        // the end.
        a.Enabled = true;
        Assert.Equal(new[] { 1, 3 }, DrawnIds());
    }

    [Fact]
    public void Sprite_is_drawn_through_the_world_to_screen_transform()
    {
        MakeCamera();
        var s = MakeSprite(1);
        s.Transform.Position = new Vector3(2, 1, 0);
        host.RunFrame();
        var call = host.Backend.Calls.Single(c => c.Kind == DrawKind.Triangles);
        // 720 px for 10 units: 72 px per unit; the unit square centred at (2,1) lands right of and above the centre.
        var r = call.ScreenRect;
        // This gives x = 748 and y = 252. The unit of height is subtracted because screen y runs
        // down.
        Assert.Equal(640 + 2 * 72 - 36, r.X, 2);
        Assert.Equal(360 - 72 - 36, r.Y, 2);
        Assert.Equal(72, r.Width, 2);
    }

    [Fact]
    public void Unknown_sorting_layer_falls_back_to_default_and_layers_reorder_from_data()
    {
        MakeCamera();
        MakeSprite(1, "Nope");
        MakeSprite(2, "Background");
        // The unknown name sorts as Default, which comes after Background. SetLayers then swaps
        // the two, and the existing sprites follow on the next frame.
        Assert.Equal(new[] { 2, 1 }, DrawnIds());
        SortingLayers.SetLayers(new[] { "Default", "Background" });
        Assert.Equal(new[] { 1, 2 }, DrawnIds());
    }

    [Fact]
    public void Rectangular_mask_clips_inside_and_bands_outside()
    {
        MakeCamera();
        var maskObject = new GameObject("mask");
        maskObject.AddComponent<SpriteMask>().Size = new Vector2(2, 2);
        var inside = MakeSprite(1);
        inside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        host.RunFrame();
        var clip = host.Backend.Calls.Single(c => c.Kind == DrawKind.PushClip);
        // The mask is 2 units wide, so 144 pixels, centred on the screen's middle at (640, 360).
        Assert.Equal(new Rect(640 - 72, 360 - 72, 144, 144), clip.Rect);

        inside.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        host.RunFrame();
        // The area outside a rectangle is covered by four bands around it. Each band has its own
        // clip and draws the sprite again, hence four of both, although the unit sprite lies
        // wholly within the mask.
        Assert.Equal(4, host.Backend.Calls.Count(c => c.Kind == DrawKind.PushClip));
        Assert.Equal(4, host.Backend.Calls.Count(c => c.Kind == DrawKind.Triangles));
    }
}
