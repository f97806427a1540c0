using Quarmex.Engine;
using Quarmex.Game.foundation;
using Quarmex.Game.ui.framework;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the lobby for screenshots: "lobby" (the menu scene with the lobby open, player data in memory)
/// and "lobby-popup" (the same with a confirmation popup open).
/// </summary>
public static class LobbyScenes
{
    public static void Register()
    {
        SceneManager.Register("lobby", _ => Build(false));
        SceneManager.Register("lobby-popup", _ => Build(true));
    }

    static void Build(bool popup)
    {
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        var lobby = MenuController.ShowMenu<MainMenu>(true);
        lobby?.SelectMenu(GameModeMenu.Classic);
        if (popup)
            MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, null, price: 120, amount: 5000);
    }
}
