using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>A popup showing a given text with Ok; it keeps an action for its caller (it does not run it itself).</summary>
public sealed class GenericPopup : MenuBase<GenericPopup>
{
    public Text? popupText;
    public Action? popupAfter;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "Notice", "Notice", UIStyle.Info, 960, 520);
        panel = p.Rect;
        popupText = body;
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<GenericPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    public void Init(string text, Action? after)
    {
        if (panel == null) Awake();
        popupText?.SetLiteral(text ?? "");
        popupAfter = after;
    }

    /// <summary>Shows the text of a localisation term.</summary>
    public void InitTerm(string term, Action? after)
    {
        if (panel == null) Awake();
        popupText?.SetTerm(term);
        popupAfter = after;
    }
}
