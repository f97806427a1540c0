using Quarmex.Game.World.Quests;

namespace Quarmex.Game.World.Toasts;

public sealed partial class CookieManager
{
    /// <summary>The base-quest button's badge, while the world map with its base quests is on screen.</summary>
    static GameObject? FindTimedTaskAlertIcon() => TimedTaskManager.AlertIcon;

    /// <summary>The base-quest tuning the start-up check reads (the game's one asset unless set).</summary>
    public TimedTaskSystem? worldTaskSystem;

    /// <summary>The manager's own copy of the base-quest tier table, built by the start-up check.</summary>
    public Dictionary<TimedTaskTier, TierBasedDetails> allTasksByTier = new();

    /// <summary>Whether the stored base-quest list holds one to claim or one whose time is over at the given UTC moment.</summary>
    bool StoredBaseQuestIsDue(DateTime utcNow)
    {
        worldTaskSystem ??= TimedTaskSystem.instance;
        allTasksByTier = TimedTaskManager.TierTable(worldTaskSystem);
        return TimedTaskManager.StoredTaskIsDue(utcNow, allTasksByTier);
    }
}
