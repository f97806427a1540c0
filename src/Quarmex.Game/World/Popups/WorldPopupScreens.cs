/*
 * Registers the world popups and the timed task menu with LobbyTemplates, one entry per menu type.
 * The popup callbacks only attach the component to the root they are given, because the component
 * builds its own contents.
 */
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.World.Popups;

/// <summary>The templates of the world popups; each builds its own look when first shown.</summary>
public static class WorldPopupScreens
{
    /// <summary>
    /// Keeps no flag of its own, so a repeated call runs each Add again.
    /// </summary>
    public static void EnsureRegistered()
    {
        LobbyTemplates.Add<WorldBaseInfoPopup>(root => root.AddComponent<WorldBaseInfoPopup>());
        LobbyTemplates.Add<WorldBaseUpgradePopup>(root => root.AddComponent<WorldBaseUpgradePopup>());
        LobbyTemplates.Add<WorldRelocateBasePopup>(root => root.AddComponent<WorldRelocateBasePopup>());
        LobbyTemplates.Add<WorldBattleResultPopup>(root => root.AddComponent<WorldBattleResultPopup>());
        LobbyTemplates.Add<WorldConvoyInfoPopup>(root => root.AddComponent<WorldConvoyInfoPopup>());
        LobbyTemplates.Add<WorldDefensivePopup>(root => root.AddComponent<WorldDefensivePopup>());
        LobbyTemplates.Add<WorldReportPopup>(root => root.AddComponent<WorldReportPopup>());
        LobbyTemplates.Add<WorldInfoPopup>(root => root.AddComponent<WorldInfoPopup>());
        LobbyTemplates.Add<WorldVarniteCapPopup>(root => root.AddComponent<WorldVarniteCapPopup>());
        // Registered without a callback, unlike the popups above.
        LobbyTemplates.Add<Quests.TimedTaskMenu>();
    }
}
