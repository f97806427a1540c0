using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The look of the lobby's mode bar: a dark strip along the bottom with one button per game-mode menu. A button is
/// a dark slot; its mode's coloured face grows over it when the mode is selected and shrinks away when another is.
/// </summary>
static class ModeBarView
{
    public const float BarHeight = 160, TabWidth = 310, TabHeight = 120, TabStep = 330;

    /// <summary>The bar's buttons in menu order, with their terms (the buttons are named "Tab " + term) and colours.</summary>
    static readonly (GameModeMenu menu, string term, Color color)[] Tabs =
    [
        (GameModeMenu.Journey, "ModeJourney", Color.ParseHex("#4cc94f")),
        (GameModeMenu.Classic, "ModeClassic", Color.ParseHex("#f79a24")),
        (GameModeMenu.Versus, "ModeVersus", Color.ParseHex("#3d8bfd")),
        (GameModeMenu.Event, "ModeEvent", Color.ParseHex("#a05cf0")),
        (GameModeMenu.World, "ModeWorld", Color.ParseHex("#14b8a6")),
    ];

    /// <summary>The template of <see cref="ModeSelectionModule"/>: the strip with the five mode modules on it.</summary>
    public static void Build(GameObject root)
    {
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        if (root.GetComponent<CanvasScaler>() == null) root.AddComponent<CanvasScaler>();
        var b = UI.On(root);
        b.Rect.Stretch();
        var bar = root.AddComponent<ModeSelectionModule>();
        var strip = b.Panel("Mode Bar", Anchor.BottomStretch, 0, -6, 12, BarHeight, UIStyle.Darker(UIStyle.PanelDark, 0.15f), radius: 0);
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (menu, term, color) = Tabs[i];
            var holder = strip.Child(term, Anchor.Bottom, (i - 2) * TabStep, 14, TabWidth, TabHeight);
            holder.GameObject.SetActive(false);
            GameModeModule module = menu switch
            {
                GameModeMenu.Journey => holder.GameObject.AddComponent<JourneyModeModule>(),
                GameModeMenu.Classic => holder.GameObject.AddComponent<ClassicModeModule>(),
                GameModeMenu.Versus => holder.GameObject.AddComponent<VersusModeModule>(),
                GameModeMenu.Event => holder.GameObject.AddComponent<EventModeModule>(),
                _ => holder.GameObject.AddComponent<WorldModeModule>(),
            };
            module.menuType = menu;
            module.setAnimationsManually = true;
            Tab(holder, module, term, color);
            if (module is WorldModeModule world) world.alert = Alert(holder);
            bar.modules.Add(module);
            holder.GameObject.SetActive(true);
        }
    }

    /// <summary>How far a pressed tab's label sinks.</summary>
    public const float PressDepth = 6f;

    static void Tab(UIBuilder holder, GameModeModule module, string term, Color color)
    {
        var tab = holder.Button("Tab " + term, color: UIStyle.PanelMid, anchor: Anchor.Stretch, width: 0, height: 0);
        var face = tab.Image("Selected", Anchor.Stretch, 0, 0, 0, 0, color);
        UIStyle.ApplyButton(face.Get<Image>(), color);
        face.Get<Image>().RaycastTarget = false;
        var label = tab.Text("Label", term: term, size: 40, anchor: Anchor.Stretch, y: 4, width: -24, height: -8, outline: 3f);
        // A pressed tab's label sinks a little and springs back on release.
        var press = tab.GameObject.AddComponent<OffsetOnClick>();
        press.movable = label.Rect;
        press.offset = new System.Numerics.Vector2(0f, -PressDepth);

        // Selected: the face grows over the slot with a small overshoot; deselected: it shrinks away.
        var animation = face.GameObject.AddComponent<AnimationModule>();
        animation.transitionType = UIAnimationType.Scale;
        animation.animateOpen = animation.animateClose = true;
        animation.openEaseType = EaseType.easeOutBack;
        animation.closeEaseType = EaseType.easeInQuad;
        animation.openDuration = 0.3f;
        animation.closeDuration = 0.2f;
        animation.animatable.sizeMultiplierOnClosed = 0f;
        module.selectionAnimations.Add(animation);
    }

    /// <summary>The world button's badge: a red dot at its top right, hidden until the world map shows it.</summary>
    static GameObject Alert(UIBuilder holder)
    {
        var alert = holder.Image("Alert", Anchor.TopRight, -6, -6, 44, 44, UIStyle.Danger, 22);
        alert.Text("Mark", "!", size: 34, outline: 2f);
        alert.GameObject.SetActive(false);
        return alert.GameObject;
    }
}
