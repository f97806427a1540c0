namespace Quarmex.Game.World.Toasts;

/// <summary>Where a toast comes from; also the order in which the waiting toasts are served.</summary>
public enum CookieSource
{
    WorldGameplay = 0,
    WorldTimedTasks = 1,
    /// <summary>Has its queue and timers like the others; nothing queues on it and it lights no badge.</summary>
    AbilitySelectionScreen = 2,
}
