using Quarmex.Game.World.Quests;

namespace Quarmex.Game.World.Toasts;

public sealed partial class CookieManager
{
    /// <summary>The base-quest button's badge, while the world map with its base quests is on screen.</summary>
    static GameObject? FindTimedTaskAlertIcon() => TimedTaskManager.AlertIcon;

    /// <summary>Whether the stored base-quest list holds one to claim or one whose time is over at the given UTC moment.</summary>
    static bool StoredBaseQuestIsDue(DateTime utcNow) => TimedTaskManager.StoredTaskIsDue(utcNow);
}
