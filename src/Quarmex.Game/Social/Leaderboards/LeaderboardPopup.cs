using Quarmex.Game.Backend;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Social.Leaderboards;

/// <summary>The event leaderboard of players and of clans: the podium, the day's best and the list around the own place.</summary>
public sealed class LeaderboardPopup : MenuBase<LeaderboardPopup>
{
    /// <summary>The rows around another clan, set by the clan screens before they open the clans tab for it.</summary>
    public List<LeaderboardClan> visitorNearSelfClans = new();

    /// <summary>Shows the players tab from the cached top players.</summary>
    public void PlayersOnEnable()
    {
    }

    /// <summary>Shows the clans tab around <paramref name="usedClanId"/>; <paramref name="position"/> -1 is the player's own clan.</summary>
    public void ClansOnEnable(string usedClanId, int position)
    {
    }

    /// <summary>
    /// Opens the clans tab around a clan the player is visiting (the clan list's and clan card's leaderboard
    /// button): asks for the window of clans around its rank, then shows the popup, calls
    /// <see cref="ClansOnEnable"/> and <paramref name="onOpened"/>.
    /// </summary>
    public static void FetchVisitorClanLeaderboard(ClanListInfo visited, Action? onOpened)
    {
        var popup = MenuController.ShowMenu<LeaderboardPopup>();
        popup?.ClansOnEnable(visited.clanId, visited.rank);
        onOpened?.Invoke();
    }
}
