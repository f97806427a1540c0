using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "calendar": the lobby with the server clock synced through the canned backend and the reward calendar open on
/// day 4 of a streak: days 1 to 3 ticked, day 4 shining with its claim button, days 7 and 14 set apart ahead.
/// Nothing is written to disk.
/// </summary>
public static partial class EventScenes
{
    /// <summary>The calendar position the scene's streak has reached (day 4).</summary>
    public const int CalendarDay = 3;

    static partial void RegisterCalendar() => SceneManager.Register("calendar", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        new GameObject("Calendar Director").AddComponent<CalendarDirector>();
    });

    /// <summary>A streak of three claimed days whose window for the fourth opened at the last local midnight.</summary>
    static void StoreCalendarStreak()
    {
        static string Stored(DateTime t) => t.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        var midnight = GameClock.Today;
        TankPrefs.SetString(SaveKeys.NextDailyBonusBeginTime, Stored(midnight.AddSeconds(-1)));
        TankPrefs.SetString(SaveKeys.NextDailyBonusEndTime, Stored(midnight.AddDays(1)));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, CalendarDay);
        PlayerDataManager.SetPreviousBonusIndex(CalendarDay - 1);
    }

    sealed class CalendarDirector : Behaviour
    {
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    // The clock syncs from a canned event status; every other request is answered busy.
                    BackendManager.Responder = new CannedBackend().SyncedClock();
                    BackendManager.FetchEventStatus(null, true);
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.ServerTimeSynced || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    StoreCalendarStreak();
                    MenuController.ShowMenu<RewardCalendarPopup>();
                    Enabled = false;
                    break;
            }
        }
    }
}
