using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// What the menus keep in the save: the lobby's selected game-mode page and the log of screens visited.
static class MenuStore
{
    /// <summary>Length of the stored screen-visit log; one character per <see cref="MenuSaveLogKey"/> from 1.</summary>
    public const int MenuVisitationLogLength = 12;

    const string DefaultMenuVisitationLog = "000000000000";

    /// <summary>The lobby page last selected; absent or not a page (stored by an older or damaged save) reads as Journey.</summary>
    public static GameModeMenu GetSelectedGameModeMenu()
    {
        var v = TankPrefs.GetInt(SaveKeys.SelectedGameModeMenu, (int)GameModeMenu.Journey);
        return v is >= (int)GameModeMenu.Journey and <= (int)GameModeMenu.World ? (GameModeMenu)v : GameModeMenu.Journey;
    }

    public static void SetSelectedGameModeMenu(GameModeMenu menu) => TankPrefs.SetInt(SaveKeys.SelectedGameModeMenu, (int)menu);

    /// <summary>The screen was marked in the visit log (keys 1 to 11; anything else reads as not visited).</summary>
    public static bool HasVisitedScreen(MenuSaveLogKey key)
    {
        var i = (int)key - 1;
        var log = TankPrefs.GetString(SaveKeys.MenuVisitationLog, DefaultMenuVisitationLog);
        return i >= 0 && i < log.Length && log[i] == '1';
    }

    /// <summary>Once the tutorial is complete, marks a screen visited and saves; nothing for None or a screen already marked.</summary>
    public static void LogScreenVisit(MenuSaveLogKey key)
    {
        var i = (int)key - 1;
        if (key == MenuSaveLogKey.None || i < 0 || i >= MenuVisitationLogLength || !IsTutorialComplete() || HasVisitedScreen(key)) return;
        var log = TankPrefs.GetString(SaveKeys.MenuVisitationLog, DefaultMenuVisitationLog);
        // A stored log that is too short (damaged or older) is padded with "not visited" before marking.
        if (log.Length < MenuVisitationLogLength) log = log.PadRight(MenuVisitationLogLength, '0');
        var chars = log.ToCharArray();
        chars[i] = '1';
        TankPrefs.SetString(SaveKeys.MenuVisitationLog, new string(chars));
        TankPrefs.Save();
    }
}
