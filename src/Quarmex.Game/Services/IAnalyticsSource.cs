using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>
/// What the analytics events read from the player data above the services: the owned tanks, the session and day
/// counts, the unlock order, the selected loadout and the day of the first start. Start-up registers the game's
/// view with <see cref="TankAnalytics.Source"/>; without one every count is 0 and nothing is selected.
/// </summary>
public interface IAnalyticsSource
{
    /// <summary>The tanks of the tuning table the player holds cards of.</summary>
    int OwnedTanksCount => 0;

    int SessionCount => 0;

    int TotalPlayedDays => 0;

    /// <summary>The unlocked tanks' ids in the order of unlocking; the single entry "none" when no order is stored.</summary>
    string[] TankUnlockOrder => ["none"];

    Tank? SelectedTank => null;

    int TankUpgradeLevel(Tank tank) => 0;

    Booster? SelectedBooster(Tank tank) => null;

    /// <summary>The calendar date of the player's first start.</summary>
    DateTime FirstOnlineDay => GameClock.Today;
}
