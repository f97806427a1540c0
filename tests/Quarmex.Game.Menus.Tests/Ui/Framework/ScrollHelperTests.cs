/*
 * Checks the scrolling helpers, the edge setters, the scrolling texture's fade and the sorting
 * layer setter inside a menu scene. The scroll-to and visibility tests share `Column`, a fixed
 * layout whose sizes give exact expected positions; the others build the one object they need.
 * Tests change a position or start a motion, run simulated time and read the result, often once
 * before a delay ends and once after it.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>Scroll-to, scroll locking, drag reporting, becoming visible, edge setters and the scrolling texture's fade.</summary>
public sealed class ScrollHelperTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose()
    {
        // The time scale is static, and one test nearly stops it; left that way it would slow
        // whatever runs next.
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    void Frames(int n) => scene.Game.Host.RunFrames(n);

    /// <summary>A 400x400 view over a 400 wide column of ten 200 high items, with a mask across the view's middle.</summary>
    sealed class Column
    {
        public readonly ScrollRect Scroll;
        public readonly ScrollToHelper Helper;
        public readonly RectTransform[] Items = new RectTransform[10];

        /// <summary>
        /// The default height is exactly ten items of 200. A smaller value shortens just the
        /// content, not the items, which is how a test gets a content that cannot scroll.
        /// </summary>
        public Column(float contentHeight = 2000f)
        {
            var canvas = UI.Canvas("Scroll");
            var view = canvas.Child("View", Anchor.Center, 0, 0, 400, 400);
            var content = view.Child("Content", Anchor.Top, 0, 0, 400, contentHeight);
            for (var i = 0; i < Items.Length; i++) Items[i] = content.Child("Item " + i, Anchor.Top, 0, -200 * i, 400, 200).Rect;
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Scroll.Content = content.Rect;
            // Clamping without inertia leaves no bounce or drift, so the position read is the one
            // the helper has set.
            Scroll.MovementType = MovementType.Clamped;
            Scroll.Inertia = false;
            Helper = view.GameObject.AddComponent<ScrollToHelper>();
            Helper.scrollRect = Scroll;
            Helper.scrollRectTransform = view.Rect;
            Helper.scrollContentTransform = content.Rect;
            Helper.maskTransform = view.Child("Mask", Anchor.Center, 0, 0, 400, 200).Rect;
        }
    }

    [Theory]
    [InlineData(4, 0.5625f)]  // the fifth item comes to the mask's centre
    [InlineData(0, 1f)]       // the first is past the top edge: clamped
    [InlineData(9, 0f)]       // the last is past the bottom edge: clamped
    public void Scrolling_to_a_target_brings_it_to_the_mask_and_stops_at_the_edges(int item, float goal)
    {
        var column = new Column();
        Frames(1);
        Assert.Equal(1f, column.Scroll.VerticalNormalizedPosition, 4);
        // The content can scroll 2000 - 400 = 1600. The fifth item's centre lies 900 down and the
        // mask's centre 200 down, so the move is 700 and the goal 1 - 700 / 1600 = 0.5625. The
        // first item would give 1.0625 and the last -0.0625, hence the clamping.
        Assert.Equal(goal, column.Helper.GoalFor(column.Items[item]).Y, 4);
        column.Helper.ScrollToTarget(column.Items[item]);
        scene.Game.Run(0.5);
        var halfway = column.Scroll.VerticalNormalizedPosition;
        scene.Game.Run(0.6);
        Assert.Equal(goal, column.Scroll.VerticalNormalizedPosition, 0.001f);
        // A value strictly between start and goal shows a glide and not a jump. The first item is
        // left out because its goal is the starting position.
        if (goal < 1f) Assert.InRange(halfway, goal + 0.001f, 0.9999f);
        if (item == 4)
        {
            var view = column.Helper.scrollRectTransform!;
            Assert.Equal(0f, column.Items[4].RectIn(view).Center.Y, 1);
            // Already at the mask: the goal is where it stands.
            Assert.Equal(column.Scroll.NormalizedPosition.Y, column.Helper.GoalFor(column.Items[4]).Y, 4);
        }
    }

    [Fact]
    public void A_content_no_larger_than_its_view_keeps_its_position()
    {
        // With 300 in a view of 400 there is no distance to scroll, so a normalized goal has no
        // meaning and the position must stay.
        var column = new Column(contentHeight: 300f);
        Frames(1);
        var before = column.Scroll.NormalizedPosition;
        column.Helper.ScrollToTarget(column.Items[1]);
        scene.Game.Run(1.1);
        Assert.Equal(before, column.Scroll.NormalizedPosition);
    }

    [Fact]
    public void The_scroll_locker_holds_the_content_in_its_span_only_after_half_a_second()
    {
        var canvas = UI.Canvas("Locker");
        var content = canvas.Child("Content", Anchor.Left, 0, 0, 500, 100);
        var locker = content.GameObject.AddComponent<ContentScrollLocker>();
        locker.scrollMarginX = 10f;
        content.Rect.AnchoredPosition = new Vector2(100, 7);
        // The position set from outside survives the first 0.4 s; by 0.6 s the lock is active and
        // pulls it in.
        scene.Game.Run(0.4);
        Assert.Equal(100f, content.Rect.AnchoredPosition.X);
        scene.Game.Run(0.2);
        Assert.True(locker.ready);
        Assert.Equal(new Vector2(10, 7), content.Rect.AnchoredPosition);
        content.Rect.AnchoredPosition = new Vector2(-700, 7);
        Frames(1);
        // The left limit is the content's width plus the margin, -(500 + 10) = -510, and the right
        // limit is the margin, 10. Only x is held; y keeps its 7.
        Assert.Equal(new Vector2(-510, 7), content.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_custom_scroll_view_reports_a_drag_from_its_beginning_to_its_end()
    {
        var canvas = UI.Canvas("Drag");
        var view = canvas.Child("View", Anchor.Center, 0, 0, 400, 400);
        var scroll = view.GameObject.AddComponent<CustomScrollRect>();
        Assert.False(scroll.IsDragging);
        scroll.OnBeginDrag(new PointerEventData());
        Assert.True(scroll.IsDragging);
        scroll.OnEndDrag(new PointerEventData());
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void Becoming_visible_calls_back_once_in_real_time_even_when_paused()
    {
        var column = new Column();
        var calls = 0;
        var watcher = column.Items[9].GameObject.AddComponent<OnBecomeVisible>();
        Frames(2);
        watcher.Setup(column.Scroll, () => calls++);
        // At this scale game time practically stands still, so a delay counted in scaled time
        // would not end within the test.
        Time.TimeScale = 0.00001f;
        Frames(3);
        Assert.True(watcher.IsAlive());
        column.Scroll.VerticalNormalizedPosition = 0f;
        Frames(1);
        // The watcher is gone one frame after its item comes into view, yet the callback comes
        // later, between 0.35 and 0.45 s of real time. The delay therefore must not depend on the
        // watcher staying alive.
        Assert.False(watcher.IsAlive());
        scene.Game.Host.RunFor(0.35);
        Assert.Equal(0, calls);
        scene.Game.Host.RunFor(0.1);
        Assert.Equal(1, calls);
        // Scrolls the item out of view and back in, which would call a second time if anything
        // were still watching.
        column.Scroll.VerticalNormalizedPosition = 1f;
        Frames(2);
        column.Scroll.VerticalNormalizedPosition = 0f;
        scene.Game.Host.RunFor(1);
        Assert.Equal(1, calls);
        Assert.Null(column.Items[9].GameObject.GetComponent<OnBecomeVisible>());
    }

    [Fact]
    public void Without_set_up_becoming_visible_does_nothing()
    {
        var column = new Column();
        // The first item is in view from the start, so it is the missing `Setup` that keeps the
        // watcher waiting and alive.
        var watcher = column.Items[0].GameObject.AddComponent<OnBecomeVisible>();
        Frames(3);
        Assert.True(watcher.IsAlive());
    }

    [Theory]
    [InlineData("left", 12f, 12f, 0f, 0f, 0f)]
    [InlineData("right", 12f, 0f, 0f, -12f, 0f)]
    [InlineData("top", 12f, 0f, 0f, 0f, -12f)]
    [InlineData("bottom", 12f, 0f, 12f, 0f, 0f)]
    public void An_edge_setter_moves_one_edge_only(string edge, float value, float minX, float minY, float maxX, float maxY)
    {
        var canvas = UI.Canvas("Edges");
        var rt = canvas.Child("Bar", Anchor.Stretch).Rect;
        switch (edge)
        {
            case "left": rt.SetLeft(value); break;
            case "right": rt.SetRight(value); break;
            case "top": rt.SetTop(value); break;
            default: rt.SetBottom(value); break;
        }
        // A positive value moves the edge inwards. Left and bottom add to the minimum offset,
        // while right and top are measured from the opposite corner and so appear as -12 in the
        // maximum offset.
        Assert.Equal(new Vector2(minX, minY), rt.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.OffsetMax);
    }

    [Fact]
    public void The_scrolling_texture_fades_in_to_half_and_out_to_hidden()
    {
        var go = new GameObject("Streaks");
        go.AddComponent<SpriteRenderer>();
        var texture = go.AddComponent<ScrollTexture>();
        Frames(1);
        texture.StartMotion();
        scene.Game.Run(0.5);
        // Halfway through a fade of about one second towards 0.5, the alpha is near 0.25.
        Assert.InRange(texture.mat!.GetFloat(ScrollTexture.AlphaProperty), 0.2f, 0.3f);
        scene.Game.Run(0.6);
        Assert.Equal(0.5f, texture.mat.GetFloat(ScrollTexture.AlphaProperty), 4);
        texture.StopMotion(0.5f);
        scene.Game.Run(0.6);
        Assert.Equal(0f, texture.mat.GetFloat(ScrollTexture.AlphaProperty), 4);
        Assert.False(go.ActiveSelf);

        // The object is inactive after the first fade. The alpha is set by hand to show that
        // stopping again starts no new fade: it still reads 0.5 afterwards.
        texture.mat.SetFloat(ScrollTexture.AlphaProperty, 0.5f);
        texture.StopMotion(0.5f);
        scene.Game.Run(0.6);
        Assert.Equal(0.5f, texture.mat.GetFloat(ScrollTexture.AlphaProperty));
    }

    [Fact]
    public void The_sorting_layer_setter_holds_the_renderer_on_its_layer()
    {
        var go = new GameObject("Glow");
        var renderer = go.AddComponent<SpriteRenderer>();
        var sorting = go.AddComponent<SetSortingLayer>();
        sorting.sortingLayerName = "Foreground";
        sorting.sortingOrder = 7;
        Frames(1);
        // Both values are overwritten after the setter has applied them once, so the test passes
        // because the setter applies them again on a later frame.
        renderer.SortingOrder = 0;
        renderer.SortingLayerName = "Background";
        Frames(1);
        Assert.Equal("Foreground", renderer.SortingLayerName);
        Assert.Equal(7, renderer.SortingOrder);
    }
}
