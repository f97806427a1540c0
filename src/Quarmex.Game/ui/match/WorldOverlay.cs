using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.match;

namespace Quarmex.Game.ui.match;

/// <summary>
/// The screen canvas under the HUD that carries what follows objects of the world: the health bars over tanks and
/// the floating damage and heal numbers. Made on first use in the active scene, so it goes with the match's scene;
/// the next use after that makes a new one. Widgets on it are anchored at the bottom-left corner and placed each
/// frame from the world camera.
/// </summary>
public static class WorldOverlay
{
    /// <summary>Sort order of the overlay: under every menu, over the world.</summary>
    public const int SortOrder = -50;

    static Canvas? canvas;
    static Camera? cachedCamera;
    static int cachedCameraFrame = -1;

    static WorldOverlay()
    {
        EngineLoop.ResetHooks += () =>
        {
            canvas = null;
            cachedCamera = null;
            cachedCameraFrame = -1;
        };
    }

    /// <summary>The overlay canvas (made when missing).</summary>
    public static Canvas Canvas
    {
        get
        {
            if (canvas.IsAlive()) return canvas!;
            var b = UI.Canvas("WorldOverlay", SortOrder);
            b.Rect.Stretch();
            canvas = b.Get<Canvas>();
            return canvas;
        }
    }

    /// <summary>A new widget root on the overlay: a rectangle of the given size anchored at the bottom-left corner.</summary>
    public static UIBuilder NewWidget(string name, float width, float height)
    {
        var b = UI.On(Canvas).Child(name, Anchor.BottomLeft, 0, 0, width, height);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return b;
    }

    /// <summary>The camera that shows the match: the match's first in-game camera, else the main camera (looked up once a frame).</summary>
    public static Camera? WorldCamera
    {
        get
        {
            var frame = Time.FrameCount;
            if (frame == cachedCameraFrame && cachedCamera.IsAlive()) return cachedCamera;
            cachedCameraFrame = frame;
            var game = TankGame.instance;
            Camera? cam = null;
            if (game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive()) cam = game.ingameCameras[0];
            cachedCamera = cam ?? Camera.Main;
            return cachedCamera;
        }
    }

    /// <summary>Canvas position of a world point seen by the world camera; false when there is no camera.</summary>
    public static bool WorldToCanvas(Vector3 world, out Vector2 canvasPoint)
    {
        var cam = WorldCamera;
        var c = Canvas;
        var s = c.ScaleFactor;
        if (cam == null || s <= 0f)
        {
            canvasPoint = default;
            return false;
        }
        var screen = cam.WorldToScreenPoint(world);
        canvasPoint = new Vector2(screen.X / s, c.Size.Y - screen.Y / s);
        return true;
    }
}
