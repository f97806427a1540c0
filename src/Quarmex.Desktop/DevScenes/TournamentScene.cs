using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "tournament": the lobby with the server clock synced, then the daily tournament's pre-play menu
/// from canned answers: the kill-scored tournament with its forced tank, tasks and abilities, the leaderboard of 120
/// opened around the player at 42nd place, and Play. With --mode=retry the day's free attempts are used up, so the
/// gem and advert retries and the countdown show; with --mode=info the information panel opens over it, the
/// player's reward bracket in green.
/// </summary>
public static class TournamentScene
{
    public const string Name = "tournament";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        LobbyScenes.BuildLobby(GameModeMenu.Event);
        var director = new GameObject("Tournament Director").AddComponent<Director>();
        director.mode = (options?.ModeName ?? "").ToLowerInvariant();
    });

    /// <summary>The server of the scene: clock, tournament record (free attempts or none) and the leaderboard.</summary>
    public static CannedBackend Server(bool retry, CannedLeaderboard board)
    {
        var server = new CannedBackend()
            .SyncedClock()
            .Tournament(CannedTournaments.Kind.Kills, bestScore: 3446);
        if (retry)
            server.On(FetchDailyTournamentDataRequest.RequestRoute, BackendError.Ok,
                System.Text.RegularExpressions.Regex.Replace(CannedTournaments.Body(CannedTournaments.Kind.Kills, 3446, freeRetries: 0),
                    "\"tsNextRetryAvailable\":-?\\d+", $"\"tsNextRetryAvailable\":{Utc.TimestampNow + 5400}"));
        return board.Serve(server);
    }

    sealed class Director : Behaviour
    {
        internal string mode = "";
        int step, wait;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    BackendManager.Responder = Server(mode == "retry", new CannedLeaderboard());
                    BackendManager.PlayerId = CannedLeaderboard.LocalId;
                    BackendManager.FetchEventStatus(null, true);
                    TournamentLogic.Instance.FetchData(null, null);
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.ServerTimeSynced || !TournamentLogic.Instance.HasFetchedData() || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    MenuController.ShowMenu<GameModeCheckMenu>()?.Init(GameMode.DailyEvent, false);
                    step = 2;
                    Enabled = mode == "info";
                    break;
                case 2:
                    if (++wait < 10) return;
                    // A bracket that holds the player's 42nd place, so that its row shows green.
                    if (BackendManager.dailyEvent is { } record)
                        record.completionReward = [.. record.completionReward, new EventEndReward { startPos = 4, endPos = 50, amount = 20 }];
                    GameModeCheckMenu.instance?.infoButton?.OnClick.Invoke();
                    Enabled = false;
                    break;
            }
        }
    }
}
