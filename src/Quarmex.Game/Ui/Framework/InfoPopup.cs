using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The information popup: a header, a text and Ok. The lobby opens it for entries whose screens are not in this
/// build yet (the weekly event's menu, the reward calendar, the seasonal popups), so that a tap explains itself
/// instead of opening an empty screen.
/// </summary>
public sealed class InfoPopup : MenuBase<InfoPopup>
{
    public Text? headerText;
    public Text? bodyText;
    public Button? okButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "ComingSoon", "ComingSoonInfo", UIStyle.Info, 1000, 540);
        panel = p.Rect;
        headerText = header;
        bodyText = body;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<InfoPopup>(true, true), 460);
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Opens the popup telling that a screen (by its name term) comes in a later version.</summary>
    public static InfoPopup? ShowComingSoon(string screenTerm)
    {
        var shown = MenuController.ShowMenu<InfoPopup>(true);
        shown?.headerText?.SetTerm(screenTerm);
        shown?.bodyText?.SetTerm("ComingSoonInfo");
        return shown;
    }

    /// <summary>Opens a screen when this build has it (its template is registered), else the coming-soon popup.</summary>
    public static void ShowScreenOrInfo<T>(string screenTerm, Action<T>? then = null) where T : MenuBase<T>
    {
        if (MenuPrefabs.Find(typeof(T)) == null)
        {
            ShowComingSoon(screenTerm);
            return;
        }
        var menu = MenuController.ShowMenu<T>(true);
        if (menu != null) then?.Invoke(menu);
    }
}
