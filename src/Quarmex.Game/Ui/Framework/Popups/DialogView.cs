using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The look of the small dialogs: a rounded panel with a coloured header ribbon, a body text and a row of buttons, scaled in with an ease.</summary>
public static class DialogView
{
    /// <summary>Builds the dialog's frame on a menu's object and asks the stack for the dimmer behind it.</summary>
    public static (UIBuilder panel, Text header, Text body) Build(GameObject go, MenuSettings settings, string headerTerm, string bodyTerm, Color ribbon,
        float width = 1000, float height = 560)
    {
        if (go.GetComponent<Canvas>() == null)
        {
            go.AddComponent<Canvas>().SortingOrder = 20;
            go.AddComponent<CanvasScaler>();
            go.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        var root = UI.On(go);
        root.Rect.Stretch();
        var panel = root.Panel("Popup", Anchor.Center, 0, 0, width, height, UIStyle.PanelMid, radius: 34);
        var band = panel.Panel("Header", Anchor.TopStretch, 0, 44, -140, 120, ribbon, radius: 30);
        band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        var header = band.Text("Title", term: headerTerm, size: 58, outline: 4, y: 4).Get<Text>();
        var body = panel.Text("Body", term: bodyTerm, size: 46, anchor: Anchor.Stretch, y: 30, width: -140, height: -330, outline: 2).Get<Text>();
        body.Wrap = true;
        return (panel, header, body);
    }

    /// <summary>
    /// A full-screen menu's frame on its object: its canvas at <paramref name="sortingOrder"/>, stretched over the
    /// screen on a dark gradient backdrop that takes the touches behind it. Returns the root to build on.
    /// </summary>
    public static UIBuilder FullScreen(GameObject go, int sortingOrder)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (go.GetComponent<CanvasScaler>() == null) go.AddComponent<CanvasScaler>();
        if (go.GetComponent<CanvasGroup>() == null) go.AddComponent<CanvasGroup>();
        var root = UI.On(go);
        root.Rect.Stretch();
        var backdrop = root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, Color.White, raycastTarget: true).Get<Image>();
        backdrop.UseGradient = true;
        backdrop.GradientTop = UIStyle.PanelMid;
        backdrop.GradientBottom = UIStyle.Darker(UIStyle.PanelDark, 0.3f);
        return root;
    }

    /// <summary>
    /// A tap anywhere beside the dialog's panel runs <paramref name="close"/>: an invisible full-screen button laid
    /// first on the menu's object, under the panel.
    /// </summary>
    public static void CloseOnTapOutside(GameObject go, Action close)
    {
        var outside = UI.On(go).Image("Outside", Anchor.Stretch, 0, 0, 0, 0, Color.Clear, raycastTarget: true);
        outside.Transform.SetAsFirstSibling();
        var button = outside.GameObject.AddComponent<Button>();
        button.PressedScale = 1f;
        button.TargetGraphic = null;
        button.OnClick.AddListener(close);
    }

    /// <summary>A button on the dialog's bottom row.</summary>
    public static Button AddButton(UIBuilder panel, string name, string term, Color color, float x, Action onClick, float width = 400)
    {
        var b = panel.Button(name, term: term, onClick: onClick, color: color, anchor: Anchor.Bottom, x: x, y: 56, width: width, height: 130, textSize: 52);
        return b.Get<Button>();
    }

    /// <summary>The dialog's entry: the panel scales up from 0.85 with a slight overshoot (real time, so it also plays while paused).</summary>
    public static void PlayEntry(RectTransform panel)
    {
        panel.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        panel.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
