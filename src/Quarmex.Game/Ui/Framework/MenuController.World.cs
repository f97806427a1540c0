using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Framework;

// Leaving and re-opening the world map from the world screens.
public sealed partial class MenuController
{
    /// <summary>Closes every menu and shows the lobby on its World tab, which fetches the map anew.</summary>
    public static void RefreshWorldMode() => ShowLobbyOn(GameModeMenu.World);

    /// <summary>Closes every menu and shows the lobby on its Journey tab.</summary>
    public static void SafelyExitWorldMode() => ShowLobbyOn(GameModeMenu.Journey);

    static void ShowLobbyOn(GameModeMenu page)
    {
        HideAllMenus();
        ShowMenu<MainMenu>();
        MainMenu.instance?.SelectMenu(page);
    }
}
