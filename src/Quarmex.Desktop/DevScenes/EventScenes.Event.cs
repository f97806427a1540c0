using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

public static partial class EventScenes
{
    /// <summary>Wins of the scene's run before and after its won match.</summary>
    public const int EventWinsBefore = 3, EventWinsAfter = 4;

    /// <summary>
    /// "event": the weekly event's menu from canned answers (a 1v1 event, its 15-slot track, a run at 3 wins), then
    /// the run's 4th win as a match leaves it: the menu shows again, the bar fills to the 4th slot with its star
    /// burst, that slot shines and the mailbox pulses (about frames 40 to 140 after the second showing). Nothing is
    /// written to disk.
    /// </summary>
    static partial void RegisterEvent() => SceneManager.Register("event", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Event);
        new GameObject("Event Menu Director").AddComponent<EventMenuDirector>();
    });

    sealed class EventMenuDirector : Behaviour
    {
        int step, frames;
        CannedBackend? server;

        protected override void Update()
        {
            frames++;
            switch (step)
            {
                case 0:
                    // The VIP rewards of the run's wins are claimed as far as its normal ones, so no unclaimed popup covers the track.
                    server = new CannedBackend().WeeklyEvent(EventWinsBefore, 0, EventWinsBefore, EventWinsBefore);
                    BackendManager.Responder = server;
                    BackendManager.FetchEventStatus(null, true);
                    BackendManager.FetchEventData(EventTimeType.Current, null);
                    BackendManager.FetchActiveRun(null);
                    step = 1;
                    break;
                case 1:
                    if (!MenuController.IsMenuOnTop<MainMenu>() || !BackendManager.activeRunFetched || BackendManager.eventData == null) return;
                    MenuController.ShowMenu<EventMenu>(true);
                    MenuController.HideMenu<MainMenu>(true, true);
                    frames = 0;
                    step = 2;
                    break;
                case 2:
                    if (frames < 20) return;
                    // The match is won: the server's answer holds the 4th win, its normal reward claimed, the VIP one not yet.
                    MenuController.HideMenu<EventMenu>(true, true);
                    EventMenu.CurrentWins = EventWinsAfter;
                    EventMenu.AnimateWin = true;
                    var answer = new PostEventResultResponse { winCount = EventWinsAfter, winStreak = EventWinsAfter, rewardsClaimed = EventWinsAfter, vipRewardsClaimed = EventWinsBefore };
                    BackendManager.activeRun = answer;
                    EventMenu.HandleActiveRun(answer);
                    EventMenu.AnimateWin = true;
                    MenuController.ShowMenu<EventMenu>(true);
                    Enabled = false;
                    break;
            }
        }
    }
}
