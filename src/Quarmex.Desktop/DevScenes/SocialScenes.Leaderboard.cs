using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "leaderboard": the lobby's Event page, then the event leaderboard popup from canned answers: the podium of the
/// first three, the day's best and the best streak, and the list of 31 rows around the player at 42nd place, the
/// own row centred in green after its entry animation (frame 40). With --mode=clans the clans tab opens instead,
/// centred on the player's own clan at 12th place.
/// </summary>
public static partial class SocialScenes
{
    public const int LeaderboardSelfPosition = 42;
    public const int LeaderboardOwnClanPosition = 12;

    static partial void RegisterLeaderboard() => SceneManager.Register("leaderboard", _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        LobbyScenes.BuildLobby(GameModeMenu.Event);
        var director = new GameObject("Leaderboard Director").AddComponent<LeaderboardDirector>();
        director.clans = string.Equals(options?.ModeName, "clans", StringComparison.OrdinalIgnoreCase);
    });

    /// <summary>
    /// A server with the event's top players and clans (the player at <paramref name="selfPosition"/>, a list of 31
    /// around it) that answers every page of players or clans with the rows it asks for, up to <paramref name="size"/>.
    /// </summary>
    public static CannedBackend LeaderboardServer(CannedBackend server, int selfPosition = LeaderboardSelfPosition, int size = 300,
        int ownClanPosition = LeaderboardOwnClanPosition)
    {
        int first = Math.Max(1, selfPosition - 15), last = Math.Min(size, selfPosition + 15);
        var players = new FetchTopPlayersResponse
        {
            selfPosition = selfPosition,
            topPlayers = CannedSocial.Players(1, 3, selfPosition),
            nearSelf = CannedSocial.Players(first, last - first + 1, selfPosition),
            topDaily = CannedSocial.Player(7, selfPosition),
            topStreak = CannedSocial.Player(19, selfPosition),
        };
        int clanFirst = Math.Max(1, ownClanPosition - 15), clanLast = Math.Min(size, ownClanPosition + 15);
        var clans = new FetchTopClansResponse
        {
            selfPosition = ownClanPosition,
            topClans = CannedSocial.ClanRows(1, 3),
            nearSelf = CannedSocial.ClanRows(clanFirst, clanLast - clanFirst + 1),
            topDaily = CannedSocial.ClanRow(5),
        };
        return server
            .On(FetchTopPlayersRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(players))
            .On(FetchTopClansRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(clans))
            .On(FetchLeaderboardPlayersRequest.RequestRoute, exchange =>
            {
                var (start, count) = Window(exchange, size);
                return (BackendError.Ok, CannedSocial.Body(new FetchLeaderboardPlayersResponse { items = CannedSocial.Players(start + 1, count, selfPosition) }));
            })
            .On(FetchLeaderboardClansRequest.RequestRoute, exchange =>
            {
                var (start, count) = Window(exchange, size);
                return (BackendError.Ok, CannedSocial.Body(new FetchLeaderboardClansResponse { items = CannedSocial.ClanRows(start + 1, count) }));
            });
    }

    /// <summary>A page request's start index and count, cut to a board of <paramref name="size"/> rows.</summary>
    static (int start, int count) Window(BackendExchange exchange, int size)
    {
        var (start, count) = CannedLeaderboard.Request(exchange);
        start = Math.Max(0, start);
        return (start, Math.Max(0, Math.Min(count, size - start)));
    }

    sealed class LeaderboardDirector : Behaviour
    {
        internal bool clans;
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    BackendManager.Responder = LeaderboardServer(CannedBackend.KnownPlayer());
                    BackendManager.PlayerId = CannedSocial.LocalId;
                    BackendManager.FetchEventStatus(null, true);
                    BackendManager.FetchLeaderboards(null);
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.playerLeaderboardFetched || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    var popup = MenuController.ShowMenu<LeaderboardPopup>();
                    if (clans)
                    {
                        BackendManager.isInClan = true;
                        var own = CannedSocial.Clan(LeaderboardOwnClanPosition - 1);
                        BackendManager.playerClan = new ClanInfo { publicInfo = own };
                        popup?.ClansOnEnable(own.clanId, -1);
                    }
                    else popup?.PlayersOnEnable();
                    Enabled = false;
                    break;
            }
        }
    }
}
