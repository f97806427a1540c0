using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// What the menus keep in the save: the lobby's selected game-mode page and the log of screens visited.
// The state and the logic live in MenuStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public const int MenuVisitationLogLength = MenuStore.MenuVisitationLogLength;
    public static GameModeMenu GetSelectedGameModeMenu() => MenuStore.GetSelectedGameModeMenu();
    public static void SetSelectedGameModeMenu(GameModeMenu menu) => MenuStore.SetSelectedGameModeMenu(menu);
    public static bool HasVisitedScreen(MenuSaveLogKey key) => MenuStore.HasVisitedScreen(key);
    public static void LogScreenVisit(MenuSaveLogKey key) => MenuStore.LogScreenVisit(key);
}
