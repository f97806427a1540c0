using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The shared screen parts of the menu scene, drawn in the game's flat style: backgrounds, the popup dimmer and the default layout.</summary>
public static class MenuScreens
{
    public const string DimmerName = "PopupDimmer";

    /// <summary>The default screen layout: a canvas for the persistent modules under a plain container.</summary>
    public static readonly Prefab DefaultLayout = new("Layout", root =>
    {
        UI.Canvas("LayoutCanvas", 0, root.Transform);
    });

    /// <summary>A full-screen menu background: a vertical gradient, with soft hill bands on the themed one.</summary>
    public static GameObject BuildBackground(UIBuilder parent, string name, bool themed)
    {
        var b = parent.Image(name, Anchor.Stretch, 0, 0, 0, 0, Color.White);
        var image = b.Get<Image>();
        image.UseGradient = true;
        image.GradientTop = themed ? ScreenArt.SkyTop : UIStyle.PanelMid;
        image.GradientBottom = themed ? ScreenArt.SkyLow : UIStyle.PanelDark;
        if (themed)
        {
            b.Image("FarHills", Anchor.BottomStretch, 0, 0, 0, 300, ScreenArt.SkyMid with { A = 0.55f }, radius: 140);
            b.Image("NearHills", Anchor.BottomStretch, 0, -60, 200, 260, ScreenArt.GrassTop with { A = 0.65f }, radius: 130);
        }
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    /// <summary>The full-screen popup dimmer on its own canvas; a tap on it goes to the returned button.</summary>
    public static GameObject BuildDimmer(Transform parent, out Button button)
    {
        var canvas = UI.Canvas(DimmerName, 0, parent);
        var go = canvas.GameObject;
        var image = go.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.63529414f);
        image.RaycastTarget = true;
        button = go.AddComponent<Button>();
        button.PressedScale = 1f;
        button.TargetGraphic = null;
        return go;
    }
}
