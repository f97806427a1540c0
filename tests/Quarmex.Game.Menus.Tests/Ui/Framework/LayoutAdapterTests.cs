/*
 * Checks how UI elements, safe areas and a camera's backdrop change scale, anchors or position
 * with the shape of the window. A test sets the host's window size through Screen, builds its
 * objects in the menu scene and lets the component act, either over a few frames, on activation or
 * by a direct call. The size has to be in place before the component acts, because the results
 * depend on the aspect ratio. Dispose then puts back the static platform state.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Terrain;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The screen layout adapters on screens of several shapes.</summary>
public sealed class LayoutAdapterTests : IDisposable
{
    readonly MenuTestScene scene = new();

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so this runs after each of
    /// them. Platform.Screen is static and some tests replace it; without the reset their fake
    /// phone would still be there for the next test.
    /// </summary>
    public void Dispose()
    {
        Platform.Reset();
        scene.Dispose();
    }

    void Screen(int width, int height)
    {
        scene.Game.Host.Backend.Width = width;
        scene.Game.Host.Backend.Height = height;
    }

    void Frames(int n) => scene.Game.Host.RunFrames(n);

    /// <summary>
    /// Below 16:10 the scale is the aspect ratio divided by 1.6. For 1024 by 768 that is 1.3333 /
    /// 1.6 = 0.8333, and x becomes 200 * 0.8333 + 10 = 176.67. At 16:10 and wider the 10 offset is
    /// left out too, so x stays 200. y keeps its 90, as only changePosX is switched on.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 200f, 90f)]           // 16:9: unchanged
    [InlineData(1280, 800, 1f, 200f, 90f)]           // exactly 16:10: unchanged
    [InlineData(1024, 768, 0.8333f, 176.67f, 90f)]   // 4:3: 0.83 of the size, x moved by the same measure plus the offset
    public void Elements_shrink_on_screens_narrower_than_16_by_10(int width, int height, float scale, float x, float y)
    {
        Screen(width, height);
        var canvas = UI.Canvas("Layout");
        var element = canvas.Child("Badge", Anchor.Center, 200, 90, 100, 100);
        var scaler = element.GameObject.AddComponent<CanvasElementScaler>();
        scaler.changePosX = true;
        scaler.xOffset = 10f;
        Frames(1);
        Assert.Equal(scale, element.GameObject.Transform.LocalScale.X, 3);
        Assert.Equal(scale, element.GameObject.Transform.LocalScale.Y, 3);
        Assert.Equal(x, element.Rect.AnchoredPosition.X, 1);
        Assert.Equal(y, element.Rect.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(1440, 720, 1f)]     // exactly 2:1: the test is strictly greater
    [InlineData(1500, 720, 1.25f)]
    [InlineData(1280, 720, 1f)]
    public void Size_by_aspect_ratio_scales_only_beyond_its_threshold(int width, int height, float scale)
    {
        Screen(width, height);
        var go = new GameObject("Wide");
        // The object stays inactive until both fields are set. No frame is run afterwards, so the
        // scale has to be applied by the activation itself: 1500 / 720 = 2.08 is above 2 and gives
        // 1.25.
        go.SetActive(false);
        var size = go.AddComponent<UISizeByAspectRatio>();
        size.aspectRatioThreshold = 2f;
        size.scaleBeyondThreshold = 1.25f;
        go.SetActive(true);
        Assert.Equal(new Vector3(scale), go.Transform.LocalScale);
    }

    [Fact]
    public void Positioning_uses_the_first_matching_range_after_every_matching_y_change()
    {
        Screen(1280, 720);
        var canvas = UI.Canvas("Layout");
        var first = canvas.Child("First", Anchor.Stretch);
        var second = canvas.Child("Second", Anchor.Stretch);
        var element = canvas.Child("Banner", Anchor.Center, 5, 0, 100, 40);
        var place = element.GameObject.AddComponent<UIPositioningByAspectRatio>();
        // At 1.78 the entries for 1.0 and 1.5 both match and the later one wins, so y ends at 80;
        // the one for 2.0 is out of reach.
        place.yChanges = [new(50f, 1.0f), new(80f, 1.5f), new(120f, 2.0f)];
        place.positions =
        [
            new(first.Rect, new Vector2(0, 1), new Vector2(30, -30), new Vector4(0, 1, 0, 1), new MinMaxFloat(1.2f, 1.9f)),
            new(second.Rect, new Vector2(1, 0), new Vector2(-30, 30), new Vector4(1, 0, 1, 0), new MinMaxFloat(1.5f, 2.5f)),
        ];
        // 1.78 lies in both ranges, 1.2 to 1.9 and 1.5 to 2.5, so the order of the list decides.
        // The range's own position is applied last and replaces the y of 80 with -30.
        place.Apply(1.78f);
        Assert.Same(first.GameObject.Transform, element.GameObject.Transform.Parent);
        Assert.Equal(new Vector2(0, 1), element.Rect.Pivot);
        Assert.Equal(new Vector2(30, -30), element.Rect.AnchoredPosition);

        // With no positions listed, the y change stays visible and x keeps its 5.
        var other = canvas.Child("Other", Anchor.Center, 5, 0, 100, 40);
        var y = other.GameObject.AddComponent<UIPositioningByAspectRatio>();
        y.yChanges = place.yChanges;
        y.Apply(1.78f);
        Assert.Equal(new Vector2(5, 80), other.Rect.AnchoredPosition);
    }

    /// <summary>
    /// 1512 / 720 is 2.1 and 1368 / 720 is 1.9, so the two phone rows lie on either side of the
    /// ratio at which the fallback starts. Its side margins are equal (0.0446 + 0.9554 = 1), while
    /// its top anchor lies slightly above 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1512, 720, 0f, 0f, 1f, 1f)]                            // desktop, 2.1:1: the whole window
    [InlineData(true, 1512, 720, 0.044594593f, 0.04375f, 0.9554054f, 1.0006945f)] // a phone reporting its whole 2.1:1 screen: the fallback
    [InlineData(true, 1368, 720, 0f, 0f, 1f, 1f)]                             // a phone at 1.9:1: as reported
    public void The_safe_area_fallback_is_only_for_wide_phones_that_report_none(bool phone, int width, int height,
        float minX, float minY, float maxX, float maxY)
    {
        Screen(width, height);
        // The fake reports no safe area of its own here. It has to be installed before the frames
        // in which the handler reads the screen.
        if (phone) Platform.Screen = new FakeScreenService();
        Loading.MenuLoaded = true;
        var canvas = UI.Canvas("Safe");
        var area = canvas.Child("Area", Anchor.Stretch);
        area.GameObject.AddComponent<UISafeAreaHandler>();
        Frames(2);
        Assert.Equal(minX, area.Rect.AnchorMin.X, 4);
        Assert.Equal(minY, area.Rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, area.Rect.AnchorMax.X, 4);
        Assert.Equal(maxY, area.Rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_reported_notch_is_used_as_it_stands_and_nothing_moves_before_the_menu_stands()
    {
        Screen(1512, 720);
        Platform.Screen = new FakeScreenService { ReportedSafeArea = new Rect(60, 0, 1392, 700) };
        var canvas = UI.Canvas("Safe");
        var area = canvas.Child("Area", Anchor.Stretch);
        area.GameObject.AddComponent<UISafeAreaHandler>();
        // These frames run before MenuLoaded is set, so the anchors must not have moved yet,
        // although a notch is already reported.
        Frames(2);
        Assert.Equal(Vector2.Zero, area.Rect.AnchorMin);
        Loading.MenuLoaded = true;
        Frames(1);
        // Anchors are the reported rectangle divided by the window size: left 60 / 1512, right
        // 1452 / 1512, top 700 / 720.
        Assert.Equal(60f / 1512f, area.Rect.AnchorMin.X, 5);
        Assert.Equal((60f + 1392f) / 1512f, area.Rect.AnchorMax.X, 5);
        Assert.Equal(700f / 720f, area.Rect.AnchorMax.Y, 5);
    }

    [Fact]
    public void A_backdrop_scales_to_the_world_width_its_camera_sees()
    {
        Screen(1280, 720);
        var cam = new GameObject("Background Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        var backdrop = new GameObject("Backdrop").AddComponent<ScaleToScreen>();
        // Without a camera the backdrop keeps a scale of 1 instead of failing.
        Assert.Null(backdrop.screenToFit);
        Frames(1);
        Assert.Equal(Vector3.One, backdrop.Transform.LocalScale);
        backdrop.screenToFit = cam;
        Frames(1);
        // An orthographic size is half the visible height, so the view is 10 units high and 10 *
        // 1280 / 720 = 17.78 wide. That width is used as the scale on all three axes.
        var w = 2f * 5f * 1280f / 720f;
        Assert.Equal(w, backdrop.GetNewScale(), 3);
        Assert.Equal(new Vector3(w), backdrop.Transform.LocalScale);
        Assert.Equal(10f, backdrop.GetScreenToWorldHeight(), 3);
        // A camera off the world's origin sees as wide a world.
        cam.Transform.Position = new Vector3(140f, 25f, -10f);
        Frames(1);
        Assert.Equal(w, backdrop.Transform.LocalScale.X, 3);
        Assert.Equal(10f, backdrop.GetScreenToWorldHeight(), 3);
    }

    /// <summary>
    /// No frame is run, so the component has to deactivate its object as soon as it is added.
    /// </summary>
    [Fact]
    public void The_menu_switcher_hides_itself()
    {
        var go = new GameObject("Switcher");
        go.AddComponent<MenuSwitcherButton>();
        Assert.False(go.ActiveSelf);
    }
}
