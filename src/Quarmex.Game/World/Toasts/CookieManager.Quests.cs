using Quarmex.Engine;

namespace Quarmex.Game.World.Toasts;

public sealed partial class CookieManager
{
    /// <summary>The base-quest button's badge (none until the base-quest screen exists).</summary>
    static GameObject? FindTimedTaskAlertIcon() => null;

    /// <summary>Whether the stored base-quest list holds one to claim or one whose time is over at the given UTC moment.</summary>
    static bool StoredBaseQuestIsDue(DateTime utcNow) => false;
}
