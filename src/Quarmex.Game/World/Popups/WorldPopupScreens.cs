using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.World.Popups;

/// <summary>The templates of the world popups; each builds its own look when first shown.</summary>
public static class WorldPopupScreens
{
    public static void EnsureRegistered()
    {
        LobbyTemplates.Add<WorldInfoPopup>(root => root.AddComponent<WorldInfoPopup>());
    }
}
