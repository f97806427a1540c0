/*
 * Checks how a camera maps between world, viewport and screen, and which camera counts as the main
 * one. A headless host made for each test supplies a 1280 by 720 screen and the world that the
 * cameras live in. Expected points are worked out by hand, by going there and back, or by asking a
 * second camera built in the same state.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Mapped points carry float rounding, so closeness is tested by distance instead of equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows go from a plain camera to moved and rolled ones whose viewport covers half the
    /// width or half the height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(12.5f, -3f, 2f, 30f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(-7f, 4f, 9f, -15f, 0f, 0.25f, 1f, 0.5f)]
    public void Conversions_round_trip(float cx, float cy, float size, float roll, float vx, float vy, float vw, float vh)
    {
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(cx, cy, -10);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Rect = new Rect(vx, vy, vw, vh);
        foreach (var p in new[] { new Vector3(cx, cy, 0), new Vector3(cx + 3.25f, cy - 1.5f, 0), new Vector3(cx - 20, cy + 8, 0) })
        {
            // Only x and y must survive the round trip, so z is set to 0 on both sides.
            Near(p with { Z = 0 }, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)) with { Z = 0 });
            Near(p with { Z = 0 }, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)) with { Z = 0 });
        }
        // The camera's position is the viewport centre.
        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(cx, cy, 0)));
    }

    [Fact]
    public void Screen_y_runs_down_world_y_up_and_size_is_half_height()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Size 5 shows 10 units over 720 pixels, or 72 pixels a unit. World y 5 is therefore row 0
        // and y -5 row 720, and half the width is 5 * 1280 / 720, about 8.89 units.
        cam.OrthographicSize = 5;
        Near(new Vector3(640, 0, 0), cam.WorldToScreenPoint(new Vector3(0, 5, 0)));
        Near(new Vector3(640, 720, 0), cam.WorldToScreenPoint(new Vector3(0, -5, 0)));
        Near(new Vector3(0, 0, 0), cam.WorldToViewportPoint(cam.ScreenToWorldPoint(new Vector3(0, 720, 0))));
        Near(new Vector3(-5 * 1280f / 720f, 5, 0), cam.ViewportToWorldPoint(new Vector3(0, 1, 0)));
    }

    /// <summary>
    /// Once read, the world-to-screen mapping still follows every change: the camera's move and roll, its parent's,
    /// its size, its viewport and the screen's size. Each answer is the one a camera made afresh in that state gives.
    /// </summary>
    [Fact]
    public void The_screen_mapping_follows_each_change_made_after_it_was_read()
    {
        var rig = new GameObject("rig");
        var go = new GameObject("cam");
        go.Transform.SetParent(rig.Transform, false);
        var cam = go.AddComponent<Camera>();
        var point = new Vector3(3.25f, -1.5f, 0f);
        // The changes add up: each runs on top of those before it, so their order matters to the
        // state compared.
        var changes = new Action[]
        {
            () => go.Transform.LocalPosition = new Vector3(4f, 2f, -10f),
            () => rig.Transform.Position = new Vector3(-7f, 1f, 0f),
            () => rig.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f),
            () => go.Transform.LocalEulerAngles = new Vector3(0f, 0f, -5f),
            () => cam.OrthographicSize = 8f,
            () => cam.Rect = new Rect(0.25f, 0f, 0.5f, 1f),
            () => ((RecordingRenderBackend)EngineLoop.Renderer).Width = 1024,
        };
        foreach (var change in changes)
        {
            // This read comes before the change on purpose. Without it, a mapping kept from an
            // earlier read could not be caught going stale.
            cam.WorldToScreenPoint(point);
            change();
            var fresh = new GameObject("fresh").AddComponent<Camera>();
            // The new camera takes the same parent and copies the local values, so it works out
            // its mapping from the state as it is now.
            fresh.Transform.SetParent(rig.Transform, false);
            fresh.Transform.LocalPosition = go.Transform.LocalPosition;
            fresh.Transform.LocalRotation = go.Transform.LocalRotation;
            fresh.OrthographicSize = cam.OrthographicSize;
            fresh.Rect = cam.Rect;
            Assert.Equal(fresh.WorldToScreenPoint(point), cam.WorldToScreenPoint(point));
            EngineObject.DestroyImmediate(fresh.GameObject);
        }
    }

    [Fact]
    public void Main_prefers_the_tagged_camera()
    {
        Assert.Null(Camera.Main);
        // An untagged camera will do while there is no tagged one. Switching the tagged camera's
        // object off brings the untagged one back.
        var first = new GameObject("a").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        var tagged = new GameObject("b") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }
}
