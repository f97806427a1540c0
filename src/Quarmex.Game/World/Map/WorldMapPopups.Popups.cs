/*
 * Fills in the partial hooks behind the map's public show and hide methods. Each opener asks
 * MenuController for its menu and passes the data to the instance it gets back, skipping that step
 * when the result is null.
 */
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;

namespace Quarmex.Game.World.Map;

// What the map's markers and header open: the world popups.
public static partial class WorldMapPopups
{
    static partial void OpenBaseInfo(WorldBaseObject baseObject, bool returnToReport) =>
        MenuController.ShowMenu<WorldBaseInfoPopup>(true)?.InitData(baseObject, returnToReport);

    static partial void OpenConvoyInfo(Backend.World.Attack attack) => MenuController.ShowMenu<WorldConvoyInfoPopup>(true)?.InitData(attack);

    static partial void OpenOwnConvoyInfo(WorldBaseObject ownBase, WorldBaseObject targetBase) =>
        MenuController.ShowMenu<WorldConvoyInfoPopup>(true)?.InitData(ownBase, targetBase);

    static partial void OpenWorldInfo() => MenuController.ShowMenu<WorldInfoPopup>(true)?.OpenPopup();

    static partial void CloseInfoPopups()
    {
        // Both popups are tested on their own, since either can be open without the other.
        if (MenuController.IsMenuActive<WorldBaseInfoPopup>()) MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
        if (MenuController.IsMenuActive<WorldConvoyInfoPopup>()) MenuController.HideMenu<WorldConvoyInfoPopup>(true, true);
    }
}
