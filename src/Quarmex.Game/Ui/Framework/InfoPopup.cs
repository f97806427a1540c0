using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The information popup: a header, a text and Ok. The lobby opens it for entries whose screens are not in this
/// build yet (the weekly event's menu), so that a tap explains itself instead of opening an empty screen.
/// </summary>
public sealed class InfoPopup : InfoDialog<InfoPopup>
{
    protected override string HeaderTerm => "ComingSoon";
    protected override string BodyTerm => "ComingSoonInfo";
    protected override Color Ribbon => UIStyle.Info;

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
