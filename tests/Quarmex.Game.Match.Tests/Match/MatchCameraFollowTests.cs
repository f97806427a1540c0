/*
 * Starts a classic match on a test host and checks what its cameras show while the tank drives.
 * Both tests add a key controller, switch the touch controls off, then alternate one DoMove call
 * with a batch of frames and measure the view after each batch. OrthographicSize is half the
 * view's height, and multiplied by Aspect it gives half the width, which is how the view's edges
 * are found. The host is built anew for each test case and disposed after it.
 */
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

public sealed class MatchCameraFollowTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void In_a_classic_match_the_camera_keeps_the_driving_tank_in_the_left_of_the_view_with_the_ground_ahead()
    {
        var game = host.StartClassicMatch();
        var keys = new GameObject("Keys").AddComponent<BaseController>();
        TankGame.AddPlayerController(keys, true);
        // Only these keys drive: the HUD's idle touch controls would hold the tank still between presses.
        ((TouchScreenController)Quarmex.Game.Ui.Match.GameMenu.instance!.touchScreenController!).DisableControls();
        // With equal limits the size check in the loop would allow only one fixed size, so the
        // range must be open first.
        Assert.True(game.cameraMaximumSize > game.cameraMinimumSize);

        var cam = game.igCamera!;
        var tank = game.playerTankContainer!.Transform;
        var startX = tank.Position.X;
        for (var i = 0; i < 40; i++)
        {
            // A move of -1 drives toward larger X, which the closing check on startX relies on.
            keys.DoMove(-1f);
            host.Host.RunFrames(15);
            var c = cam.Transform.Position;
            var size = cam.OrthographicSize;
            var half = size * cam.Aspect;
            var p = tank.Position;
            Assert.InRange(size, game.cameraMinimumSize, game.cameraMaximumSize);
            Assert.InRange(p.X, c.X - half, c.X); // in the left half: the view looks ahead
            Assert.InRange(p.Y, c.Y - size, c.Y); // in the lower half: the ground ahead shows
            Assert.True(c.Y - game.GetGroundHeight(c.X, true) < MatchCamera.CameraMaxHeightAboveGround + 2.5f);
        }
        // Guards the loop above: a tank standing still in the right spot could pass each of its
        // range checks.
        Assert.True(tank.Position.X > startX + 20f, "the tank did not drive");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_sky_fills_the_background_cameras_view_as_the_tank_drives_on(int width, int height)
    {
        // The screen shape is set before the match starts, so the match is built for it.
        host.Host.Backend.Width = width;
        host.Host.Backend.Height = height;
        var game = host.StartClassicMatch();
        var keys = new GameObject("Keys").AddComponent<BaseController>();
        TankGame.AddPlayerController(keys, true);
        ((TouchScreenController)Quarmex.Game.Ui.Match.GameMenu.instance!.touchScreenController!).DisableControls();
        var cam = game.backgroundCamera!;
        // Fails on no active sky as well as on two; inactive ones are not counted.
        var sky = Assert.Single(EngineObject.FindObjectsOfType<Quarmex.Game.Terrain.ScaleToScreen>(), s => s.GameObject.ActiveInHierarchy);
        for (var i = 0; i < 12; i++)
        {
            keys.DoMove(-1f);
            host.Host.RunFrames(20);
            // The sky's gradient spans the view's width and more than its height, centred on the camera.
            var bounds = sky.GetComponent<SpriteRenderer>()!.Bounds;
            var c = cam.Transform.Position;
            var halfWidth = cam.OrthographicSize * cam.Aspect;
            // Full width here and the left edge below together fix the right edge too: a half
            // width of 20 needs a sky 40 wide starting 20 left of the camera.
            Assert.Equal(2f * halfWidth, bounds.Size.X, 2);
            Assert.InRange(c.X - halfWidth, bounds.Min.X - 0.01f, bounds.Min.X + 0.01f);
            Assert.True(bounds.Min.Y <= c.Y - cam.OrthographicSize && bounds.Max.Y >= c.Y + cam.OrthographicSize, "the sky leaves the view's top or bottom open");
        }
        Assert.True(cam.Transform.Position.X > 10f, "the camera did not travel");
    }
}
