using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The analytics events' view of the player data, and the games services' leaderboard ids (the save's own keys).
/// Registered when the game assembly loads.
/// </summary>
public sealed class AnalyticsSource : IAnalyticsSource
{
#pragma warning disable CA2255 // Start-up hands the services their view of the layers above when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        TankAnalytics.Source = new AnalyticsSource();
        TankLeaderboard.leaderboardIds = SaveKeys.LeaderboardIds;
    }

    public int OwnedTanksCount => PlayerDataManager.GetOwnedTanksCount();

    public int SessionCount => PlayerDataManager.GetSessionCount();

    public int TotalPlayedDays => PlayerDataManager.GetTotalPlayedDays();

    public string[] TankUnlockOrder => PlayerDataManager.GetTankUnlockOrderAsArray();

    public Tank? SelectedTank => PlayerDataManager.GetSelectedTank();

    public int TankUpgradeLevel(Tank tank) => PlayerDataManager.GetTankUpgradeLevel(tank);

    public Booster? SelectedBooster(Tank tank) => PlayerDataManager.GetSelectedBooster(tank);

    public DateTime FirstOnlineDay => PlayerDataManager.FirstOnline.Date;
}
