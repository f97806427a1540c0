using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The lobby's question whether to quit the game: quit ends the application, back (or the back key) closes the dialog.</summary>
public sealed class QuitDialogPopup : MenuBase<QuitDialogPopup>
{
    public Button? quitButton;
    public Button? quitBackButton;
    RectTransform? panel;

    /// <summary>Ends the application (replaceable for tests).</summary>
    public static Action QuitApplication = Application.Quit;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "QuitHeader", "QuitQuestion", UIStyle.Danger, 960, 520);
        panel = p.Rect;
        quitBackButton = DialogView.AddButton(p, "Back", "No", UIStyle.Locked, -230, () => { });
        quitButton = DialogView.AddButton(p, "Quit", "Quit", UIStyle.Danger, 230, () => { });
    }

    protected override void Start()
    {
        // Bound on the first frame, replacing whatever was bound before.
        quitButton?.OnClick.RemoveAllListeners();
        quitButton?.OnClick.AddListener(() => QuitApplication());
        quitBackButton?.OnClick.RemoveAllListeners();
        quitBackButton?.OnClick.AddListener(() => MenuController.HideMenu<QuitDialogPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
