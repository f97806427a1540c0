using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The templates of the garage's screens under "MenuPrefabs/"; each builds its own look when first shown.</summary>
public static class GarageScreens
{
    public static void EnsureRegistered()
    {
        LobbyTemplates.Add<GarageMenu>();
        LobbyTemplates.Add<BossGarageMenu>();
        LobbyTemplates.Add<BoosterPopup>();
        LobbyTemplates.Add<CustomizeMenu>();
        LobbyTemplates.Add<TankSelectionGridPopup>();
    }
}
