using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The "widgets" developer scene: the small visual behaviours every screen uses, side by side on one board. The
/// left half shows the looks (glint, lights, looping motion, flashes and pulses), the right half the helpers
/// (scroll-to, shake, toggles, layout). Everything is moving by frame 60.
/// </summary>
public static partial class WidgetsScene
{
    public const string Name = "widgets";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static void Build()
    {
        var canvas = UI.Canvas("Widgets", sortOrder: 10);
        var bg = canvas.Image("Background", Anchor.Stretch, width: 0, height: 0).Get<Image>();
        bg.UseGradient = true;
        bg.GradientTop = Color.ParseHex("#2f5d9e");
        bg.GradientBottom = Color.ParseHex("#182540");
        bg.RaycastTarget = false;

        var looks = canvas.Panel("Looks", Anchor.Left, 40, 0, 900, 1000, UIStyle.PanelMid);
        looks.Text("Header", "LOOKS", size: 48, anchor: Anchor.TopStretch, y: -20, height: 70, outline: 3);
        BuildLooks(looks);

        var helpers = canvas.Panel("Helpers", Anchor.Right, -40, 0, 900, 1000, UIStyle.PanelMid);
        helpers.Text("Header", "HELPERS", size: 48, anchor: Anchor.TopStretch, y: -20, height: 70, outline: 3);
        BuildHelpers(helpers);
    }

    /// <summary>The looks' half of the board: glint, lights, looping motion, flashes and pulses.</summary>
    static partial void BuildLooks(UIBuilder panel);

    /// <summary>The helpers' half of the board: scroll-to, shake, toggles and layout.</summary>
    static partial void BuildHelpers(UIBuilder panel);
}
