using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved (the data folder cannot be written, or was removed
/// while the game ran), on the notice popup. It waits for the lobby at rest: never over a match, a loading screen or
/// another popup.
/// </summary>
public static class SaveFailedNotice
{
    public const string Term = "SaveFailed";

    /// <summary>The notice when the data folder was removed from under the running game.</summary>
    public const string FolderRemovedTerm = "SaveFolderRemoved";

    /// <summary>Called by the menu controller every frame.</summary>
    public static void ShowIfDue()
    {
        if (!TankPrefs.SaveFailedNoticeDue || TankGame.Running || LoadingScreen.IsLoading) return;
        if (MenuController.instance == null || MenuController.VisibleMenuCount != 1) return;
        if (!TankPrefs.TakeSaveFailedNotice()) return;
        MenuController.ShowMenu<GenericPopup>(true)?.InitTerm(AppData.IsLost ? FolderRemovedTerm : Term, null);
    }
}
