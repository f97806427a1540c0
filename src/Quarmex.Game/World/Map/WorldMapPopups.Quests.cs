/*
 * Opens the base quests screen by showing TimedTaskMenu, without passing data.
 */
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Quests;

namespace Quarmex.Game.World.Map;

public static partial class WorldMapPopups
{
    static partial void OpenBaseQuests() => MenuController.ShowMenu<TimedTaskMenu>(true);
}
