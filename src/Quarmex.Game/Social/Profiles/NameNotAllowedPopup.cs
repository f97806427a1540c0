using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Profiles;

/// <summary>The refusal of a profane name: shows it masked; OK and the back key lead back to the name change.</summary>
public sealed class NameNotAllowedPopup : MenuBase<NameNotAllowedPopup>
{
    public Button? okButton;

    /// <summary>The message whose parameter "NAME" is the refused name.</summary>
    public Text? textComponent;

    RectTransform? panel;

    static readonly MenuController.OnBackButtonPress backToNameChange = BackToNameChange;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
        MenuController.backButtonOverrideAction = backToNameChange;
    }

    protected override void OnDisable()
    {
        if (MenuController.backButtonOverrideAction == backToNameChange) MenuController.backButtonOverrideAction = null;
    }

    /// <summary>The refused name, already masked, as the message's "NAME".</summary>
    public void SetName(string name)
    {
        Build();
        textComponent?.SetParameters(("NAME", name));
    }

    static void BackToNameChange()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.HideMenu<NameNotAllowedPopup>(true, true);
        MenuController.ShowMenu<NameChangePopup>(true);
    }

    void Build()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "NameNotAllowedTitle", "NameNotAllowed", UIStyle.Danger, 1000, 560);
        panel = p.Rect;
        body.RichText = false;
        textComponent = body;
        textComponent.SetParameters(("NAME", ""));
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, BackToNameChange);
        settings.showTopExitButton = false;
    }
}
