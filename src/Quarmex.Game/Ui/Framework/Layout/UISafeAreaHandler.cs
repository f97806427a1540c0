using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>
/// Fits a UI rectangle's anchors to the screen's safe area every frame once the menu stands. A phone reporting a
/// safe area from its left edge on a screen of 2:1 or wider is taken to report none, and gets the fractional
/// fallback; a desktop window's safe area is exact (all of it), so a wide window is not shrunk.
/// </summary>
public sealed class UISafeAreaHandler : Behaviour
{
    /// <summary>The ratio from which a safe area starting at the left edge counts as none reported.</summary>
    public const float FallbackRatio = 2f;

    public Rect AndroidNormalizedSafeArea = new(0.044594593f, 0.04375f, 0.9108108f, 0.95694447f);
    public RectTransform? rt;
    public Canvas? parentCanvas;

    protected override void Start()
    {
        rt = GameObject.GetRectTransform();
        parentCanvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>(true);
    }

    protected override void Update()
    {
        if (PlayerDataManager.AppJustStarted || MenuController.instance == null || !Loading.MenuLoaded) return;
        if (Utilities.IsIPhonePlus())
        {
            Destroy(this);
            Enabled = false;
            return;
        }
        if (rt == null || parentCanvas == null) return;
        var pixels = parentCanvas.RectTransform.ScreenRect;
        if (pixels.Width <= 0f || pixels.Height <= 0f) return;
        var s = GetSafeArea();
        rt.AnchorMin = new System.Numerics.Vector2(s.X / pixels.Width, s.Y / pixels.Height);
        rt.AnchorMax = new System.Numerics.Vector2((s.X + s.Width) / pixels.Width, (s.Y + s.Height) / pixels.Height);
    }

    /// <summary>The safe area in pixels: the platform's, or the fractional fallback when it reports none.</summary>
    public Rect GetSafeArea()
    {
        var s = Device.Screen.SafeArea;
        var w = (float)EngineLoop.Renderer.Width;
        var h = (float)EngineLoop.Renderer.Height;
        if (Device.Screen.SafeAreaIsExact || s.X != 0f || Utilities.AspectRatio < FallbackRatio) return s;
        var f = AndroidNormalizedSafeArea;
        return new Rect(f.X * w, f.Y * h, f.Width * w, f.Height * h);
    }
}
