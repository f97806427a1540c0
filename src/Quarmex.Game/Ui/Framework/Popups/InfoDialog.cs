using System.Diagnostics.CodeAnalysis;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// A small dialog of a header, a text and Ok, which closes it; it scales in each time it is shown. The dialog
/// kinds give their own terms and ribbon colour.
/// </summary>
public abstract class InfoDialog<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : MenuBase<T> where T : InfoDialog<T>
{
    public Text? headerText;
    public Text? bodyText;
    public Button? okButton;
    RectTransform? panel;

    protected abstract string HeaderTerm { get; }
    protected abstract string BodyTerm { get; }
    protected abstract Color Ribbon { get; }

    /// <summary>The panel's width at the reference resolution.</summary>
    protected virtual float Width => 1000;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, HeaderTerm, BodyTerm, Ribbon, Width, 540);
        panel = p.Rect;
        headerText = header;
        bodyText = body;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<T>(true, true), 460);
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
