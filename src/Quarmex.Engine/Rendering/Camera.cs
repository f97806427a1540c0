using System.Numerics;

namespace Quarmex.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// An orthographic world camera. Its transform gives the view centre (x, y) and roll; OrthographicSize is half the
/// view height in world units. World y is up; screen points are pixels from the top-left, y down; viewport points
/// are 0..1 from the bottom-left of the camera's viewport rectangle. Cameras draw by Depth, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    float size = 5f;

    public float OrthographicSize
    {
        get => size;
        set => size = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Always true: the engine is 2D.</summary>
    public bool Orthographic => true;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public float Depth { get; set; }

    public int CullingMask { get; set; } = -1;

    /// <summary>Normalised viewport on the screen: x, y from the bottom-left, width, height.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Screen size the camera renders to (the current backend's).</summary>
    public static Vector2 ScreenSize => new(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    /// <summary>The viewport in screen pixels (top-left origin).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = ScreenSize;
            var r = Rect;
            var x0 = Math.Clamp(r.X, 0f, 1f);
            var x1 = Math.Clamp(r.XMax, 0f, 1f);
            var y0 = Math.Clamp(r.Y, 0f, 1f);
            var y1 = Math.Clamp(r.YMax, 0f, 1f);
            return new Rect(x0 * s.X, (1f - y1) * s.Y, (x1 - x0) * s.X, (y1 - y0) * s.Y);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * size);

    /// <summary>The camera's main instance: the first enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var list = RenderWorld.Cameras;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras (do not modify).</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Cameras;

    protected override void OnEnable() => RenderWorld.AddCamera(this);
    protected override void OnDisable() => RenderWorld.RemoveCamera(this);
    protected override void OnDestroy() => RenderWorld.RemoveCamera(this);

    float Roll
    {
        get
        {
            var r = Transform.Right;
            return MathF.Atan2(r.Y, r.X);
        }
    }

    /// <summary>World to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            // Everything that follows the world on screen asks for it, many times a frame: kept until the camera's
            // placement, viewport or size changes.
            var version = Transform.Version;
            var px = PixelRect;
            if (matrixKnown && version == matrixVersion && px == matrixPixels && size == matrixSize) return worldToScreen;
            var p = Transform.Position;
            var ppu = px.Height / (2f * size);
            worldToScreen = Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-Roll) * Matrix3x2.CreateScale(ppu, -ppu)
                            * Matrix3x2.CreateTranslation(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
            (matrixKnown, matrixVersion, matrixPixels, matrixSize) = (true, version, px, size);
            return worldToScreen;
        }
    }

    Matrix3x2 worldToScreen;
    bool matrixKnown;
    int matrixVersion;
    Rect matrixPixels;
    float matrixSize;

    public Matrix3x2 ScreenToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>World-space box the camera sees (axis-aligned, enclosing a rolled view).</summary>
    public Rect ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var halfH = size;
            var halfW = size * Aspect;
            var roll = Roll;
            if (roll != 0f)
            {
                var (s, c) = MathF.SinCos(roll);
                var w = MathF.Abs(halfW * c) + MathF.Abs(halfH * s);
                var h = MathF.Abs(halfW * s) + MathF.Abs(halfH * c);
                halfW = w;
                halfH = h;
            }
            return new Rect(p.X - halfW, p.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    /// <summary>Screen pixels (x, y) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(s, world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a screen pixel; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = Vector2.Transform(new Vector2(screen.X, screen.Y), ScreenToWorldMatrix);
        return new Vector3(w, Transform.Position.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var px = PixelRect;
        return new Vector3(px.Width > 0 ? (s.X - px.X) / px.Width : 0f, px.Height > 0 ? 1f - (s.Y - px.Y) / px.Height : 0f, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var px = PixelRect;
        var screen = new Vector3(px.X + viewport.X * px.Width, px.Y + (1f - viewport.Y) * px.Height, viewport.Z);
        return ScreenToWorldPoint(screen);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelRect;
        return new Vector3(px.Width > 0 ? (screen.X - px.X) / px.Width : 0f, px.Height > 0 ? 1f - (screen.Y - px.Y) / px.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var px = PixelRect;
        return new Vector3(px.X + viewport.X * px.Width, px.Y + (1f - viewport.Y) * px.Height, viewport.Z);
    }
}
