using System.Globalization;
using Quarmex.Engine.Platform;

namespace Quarmex.Game.Services;

/// <summary>
/// The games-services wrapper. Here: the achievement and score reports the player data makes; sign-in and the
/// rest come with the platform services work.
/// </summary>
public static class PlatformManager
{
    public static void ReportAchievement(int achievement) =>
        Platform.GamesServices.UnlockAchievement(achievement.ToString(CultureInfo.InvariantCulture));

    public static void ReportScore(string leaderboardId, long score) =>
        Platform.GamesServices.ReportScore(leaderboardId, score);
}
