using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The look of the lobby's modular content: the content frame in the room the lobby leaves between its top bar,
/// shortcuts, garage button and mode bar; in it the Classic tiles on a sideways scroll (drawn at their designed
/// height, scrolling where the window is too narrow for them), the Versus tiles and the Event tiles, each group
/// hidden until its menu is chosen; and the spinner of a content load.
/// </summary>
static class MainMenuModularView
{
    /// <summary>The content frame's margins from the screen's edges (reference units), as the lobby's own pages have them.</summary>
    public const float Left = MainMenu.ShortcutsRight + 20, Bottom = 140, Right = MainMenu.GarageLeft + 20, Top = 160;

    public static void Build(MainMenuModular module)
    {
        var root = module.GameObject;
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        if (root.GetComponent<CanvasScaler>() == null) root.AddComponent<CanvasScaler>();
        var b = UI.On(root);
        b.Rect.Stretch();

        var frame = b.Child("Content Frame").Fill(left: Left, bottom: Bottom, right: Right, top: Top);
        module.contentFrame = frame.Rect;
        module.classicContent = Classic(frame);
        module.versusContent = Versus(frame);
        module.eventContent = Event(frame);

        var spinner = b.Image("Loading Spinner", Anchor.Center, 0, 0, 120, 120, new Color(0.05f, 0.08f, 0.16f, 0.5f), 60);
        var ring = spinner.Image("Ring", Anchor.Center, 0, 0, 84, 84, new Color(1f, 1f, 1f, 0.85f), 42).Get<Image>();
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        spinner.Image("Hole", Anchor.Center, 0, 0, 56, 56, new Color(0.05f, 0.08f, 0.16f, 1f), 28);
        spinner.GameObject.AddComponent<Spin>();
        spinner.GameObject.SetActive(false);
        module.loadingSpinner = spinner.GameObject;
    }

    /// <summary>The Classic tiles on a sideways scroll: the page at its designed size, shrunk only to the room's height.</summary>
    static GameObject Classic(UIBuilder frame)
    {
        var group = frame.Child("Classic");
        var viewport = group.Child("Viewport");
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = viewport.Child("Classic Frame", Anchor.Center, 0, 0, ModeTileViews.ClassicPageWidth, ModeTileViews.ClassicHeight);
        content.GameObject.AddComponent<FitToHeight>();
        ModeTileViews.Classic(content);
        var scroll = group.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    static GameObject Versus(UIBuilder frame)
    {
        var group = frame.Child("Versus");
        ModeTileViews.VersusTiles(group);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    static GameObject Event(UIBuilder frame)
    {
        var group = frame.Child("Event");
        ModeTileViews.EventTiles(group);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>Scales a rectangle down to its parent's height (never up); its width may then run past the parent's.</summary>
    sealed class FitToHeight : UIBehaviour
    {
        protected override void LateUpdate()
        {
            var parent = RectTransform.ParentRect;
            var height = RectTransform.Size.Y;
            if (parent == null || height <= 0) return;
            var s = MathF.Min(1f, parent.Size.Y / height);
            if (s > 0 && MathF.Abs(Transform.LocalScale.X - s) > 0.0005f) Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>Turns the spinner while it shows.</summary>
    sealed class Spin : Behaviour
    {
        protected override void Update() => Transform.LocalEulerAngles = new Vector3(0, 0, Transform.LocalEulerAngles.Z - 240f * Time.UnscaledDeltaTime);
    }
}
