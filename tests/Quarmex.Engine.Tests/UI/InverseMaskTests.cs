using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

/// <summary>A dimmer under a mask: it covers the screen but the mask's shape, the way the tutorial cuts out a control.</summary>
public sealed class InverseMaskTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);

    public void Dispose() => host.Dispose();

    // 1280x720 screen, 1920x1080 reference.
    const float S = 2f / 3f;
    static readonly Color Dim = new(0f, 0f, 0f, 0.7f);

    /// <summary>A cut-out mask of 300x200 units at the centre (rounded as asked) with a full-screen dimmer under it.</summary>
    (Image hole, InverseMaskImage dimmer, UIBuilder canvas) Scene(float radius, bool clipAround = false)
    {
        var canvas = Ui.Canvas("Main");
        var parent = clipAround ? canvas.Child("Window", Anchor.Center, 0, 0, 1200, 800) : canvas;
        if (clipAround) parent.GameObject.AddComponent<RectMask2D>();
        var cut = parent.Image("Cut", Anchor.Center, 0, 0, 300, 200, new Color(0f, 0f, 0f, 1f / 255f), radius);
        cut.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var dimmerObject = new GameObject("Dimmer", cut.Transform);
        var dimmer = dimmerObject.AddComponent<InverseMaskImage>();
        dimmer.Color = Dim;
        // The dimmer is the screen's size, centred on the cut-out (the cut-out sits at the screen's centre).
        Ui.On(dimmerObject).Place(Anchor.Center, 0, 0, 1920, 1080);
        return (cut.Get<Image>(), dimmer, canvas);
    }

    /// <summary>Whether a recorded fill in the dimmer's colour covers the point, given the clips in force.</summary>
    static bool Dimmed(IReadOnlyList<DrawCall> calls, Vector2 p)
    {
        var clips = new Stack<Rect>();
        foreach (var c in calls)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(c.Rect);
                    continue;
                case DrawKind.PopClip:
                    clips.Pop();
                    continue;
                case DrawKind.FillRect when c.Color == Dim:
                    if (c.Rect.Contains(p) && clips.All(k => k.Contains(p))) return true;
                    continue;
            }
        }
        return false;
    }

    static Vector2 Screen(float canvasX, float canvasYFromTop) => new(canvasX * S, canvasYFromTop * S);

    [Theory]
    [InlineData(960, 540, false)]       // the hole's centre
    [InlineData(960 - 140, 540 - 90, false)] // just inside its corner (square hole)
    [InlineData(960, 540 - 120, true)]  // above the hole
    [InlineData(960, 540 + 120, true)]  // below
    [InlineData(960 - 170, 540, true)]  // left
    [InlineData(960 + 170, 540, true)]  // right
    [InlineData(60, 60, true)]          // far out, beyond the mask's own rectangle
    [InlineData(1880, 1040, true)]
    public void The_dimmer_covers_everything_but_the_mask(float x, float y, bool dimmed)
    {
        Scene(radius: 0f);
        host.RunFrame();
        Assert.Equal(dimmed, Dimmed(host.Backend.Calls, Screen(x, y)));
    }

    [Fact]
    public void A_rounded_mask_fills_the_corners_outside_its_arcs_and_the_clips_stay_balanced()
    {
        Scene(radius: 50f);
        host.RunFrame();
        var calls = host.Backend.Calls;
        // Four corner pieces fill the space between the hole's box and its rounded corners.
        var corners = calls.Where(c => c.Kind == DrawKind.Triangles && c.Color == Dim).ToList();
        Assert.Equal(4, corners.Count);
        foreach (var corner in corners)
        {
            Assert.Equal(50f * S, corner.Rect.Width, 2);
            Assert.Equal(50f * S, corner.Rect.Height, 2);
        }
        Assert.False(Dimmed(calls, Screen(960, 540)));
        Assert.Equal(calls.Count(c => c.Kind == DrawKind.PushClip), calls.Count(c => c.Kind == DrawKind.PopClip));
    }

    [Fact]
    public void A_clip_around_the_mask_still_bounds_the_dimmer()
    {
        Scene(radius: 0f, clipAround: true);
        host.RunFrame();
        var calls = host.Backend.Calls;
        Assert.True(Dimmed(calls, Screen(960 - 500, 540)));  // inside the window, outside the hole
        Assert.False(Dimmed(calls, Screen(100, 540)));       // outside the window
        Assert.False(Dimmed(calls, Screen(960, 540)));
    }

    [Fact]
    public void An_empty_or_missing_mask_leaves_the_whole_dimmer()
    {
        var (hole, _, _) = Scene(radius: 0f);
        hole.RectTransform.SizeDelta = Vector2.Zero;
        host.RunFrame();
        Assert.True(Dimmed(host.Backend.Calls, Screen(960, 540)));

        var canvas = Ui.Canvas("Plain");
        var plain = new GameObject("Plain", canvas.Transform).AddComponent<InverseMaskImage>();
        plain.Color = Dim;
        Ui.On(plain.GameObject).Place(Anchor.Center, 0, 0, 100, 100);
        hole.GameObject.SetActive(false);
        host.RunFrame();
        Assert.True(Dimmed(host.Backend.Calls, Screen(960, 540)));
    }

    [Fact]
    public void Its_material_is_a_kept_copy_that_compares_not_equal()
    {
        var (_, dimmer, _) = Scene(radius: 0f);
        var first = dimmer.MaterialForRendering;
        Assert.NotSame(Graphic.DefaultMaterial, first);
        Assert.Equal(Mask.StencilNotEqual, first.GetInt(Mask.StencilCompName));
        Assert.Equal(0, Graphic.DefaultMaterial.GetInt(Mask.StencilCompName));
        host.RunFrame();
        host.RunFrame();
        Assert.Same(first, dimmer.MaterialForRendering);

        var own = new Material("Tinted");
        dimmer.Material = own;
        var second = dimmer.MaterialForRendering;
        Assert.NotSame(first, second);
        Assert.Equal("Tinted", own.Name);
        Assert.Equal(0, own.GetInt(Mask.StencilCompName));
        own.SetColor(Material.ColorName, Color.Red);
        var third = dimmer.MaterialForRendering;
        Assert.NotSame(second, third);
        Assert.Equal(Color.Red, third.Color);
        Assert.Equal(Mask.StencilNotEqual, third.GetInt(Mask.StencilCompName));
    }
}
