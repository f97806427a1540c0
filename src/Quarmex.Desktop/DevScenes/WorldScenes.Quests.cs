using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Quests;
using TaskStatus = Quarmex.Game.World.Quests.TaskStatus;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "--popup quests" over the world map: the base-quest screen on a day's list with a row in every state: one to
/// claim, one running a third of its way, pending ones (their start held back while another is active) and one claimed.
/// </summary>
public static partial class WorldScenes
{
    public const string BaseQuestsPopup = "quests";

    static partial void OpenBaseQuests(string name, ref bool opened)
    {
        if (!string.Equals(name, BaseQuestsPopup, StringComparison.OrdinalIgnoreCase)) return;
        // The rows that run on the server's clock show only once it is synchronised: the canned server gives it.
        if (!BackendManager.ServerTimeSynced && BackendManager.Responder is CannedBackend server)
        {
            server.SyncedClock(Utc.TimestampNow);
            BackendManager.FetchEventStatus(null, true);
        }
        SeedBaseQuests(BackendManager.ServerTime);
        var manager = TimedTaskManager.Active;
        if (manager == null)
        {
            // A map without its base-quest button still gets the screen: the manager stands on its own object.
            manager = new GameObject("Base Quests").AddComponent<TimedTaskManager>();
        }
        else
        {
            manager.SetupTierDictionary();
            manager.InitTasksScreen();
        }
        MenuController.ShowMenu<TimedTaskMenu>(true);
        opened = true;
    }

    /// <summary>
    /// Stores a day's list of base quests as of <paramref name="serverTime"/>: A0 to claim, B0 running for 15 of its
    /// 45 minutes, A1, B1, C0 and D0 pending, E0 claimed; the next batch is due at the coming midnight.
    /// </summary>
    public static void SeedBaseQuests(DateTime serverTime)
    {
        static string Entry(TimedTaskTier tier, int number, DateTime start, TaskStatus status) =>
            ((int)tier).ToString(CultureInfo.InvariantCulture) + "," + number.ToString(CultureInfo.InvariantCulture) + ","
            + Extensions.DateTimeToString(start) + "," + ((int)status).ToString(CultureInfo.InvariantCulture);

        var never = DateTime.MinValue;
        var entries = new[]
        {
            Entry(TimedTaskTier.A, 0, serverTime.AddMinutes(-20), TaskStatus.ToBeClaimed),
            Entry(TimedTaskTier.A, 1, never, TaskStatus.Pending),
            Entry(TimedTaskTier.B, 0, serverTime.AddMinutes(-15), TaskStatus.InProgress),
            Entry(TimedTaskTier.B, 1, never, TaskStatus.Pending),
            Entry(TimedTaskTier.C, 0, never, TaskStatus.Pending),
            Entry(TimedTaskTier.D, 0, never, TaskStatus.Pending),
            Entry(TimedTaskTier.E, 0, serverTime.AddHours(-9), TaskStatus.Claimed),
        };
        PlayerDataManager.SaveTimedTasks(string.Join(";", entries));
        PlayerDataManager.SetNextTasksFetchTime("1," + Extensions.DateTimeToString(GameClock.Now.Date.AddDays(1)));
    }
}
