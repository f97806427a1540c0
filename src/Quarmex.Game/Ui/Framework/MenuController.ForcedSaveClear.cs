using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework;

// The forced reset of the save data: everything closes and the clearing screen takes over until the game quits.
public sealed partial class MenuController
{
    /// <summary>Stops the lobby's routines, closes every menu and opens the clearing screen.</summary>
    public static void ForceResetAllData()
    {
        var controller = instance;
        if (controller == null) return;
        MainMenu.instance?.StopAllRoutines();
        controller.isForceSaveDataClearWaiting = true;
        HideAllMenus();
        ShowMenu<ForcedSaveClearMenu>(true);
    }
}
