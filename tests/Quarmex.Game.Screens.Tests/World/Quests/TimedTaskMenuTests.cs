/*
 * Opens the base-quest screen over a manager that reads a stored task list, and checks the order,
 * buttons and clocks of its rows. Each test writes the list first, because the manager takes it up
 * when it is created, and opens the screen after that. Frames or seconds are then run so that the
 * rows settle before they are read. Presses go through the row's own button, and results are
 * checked on the screen, in the manager or in the saved text.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;
using Quarmex.Game.World.Quests;
using TaskStatus = Quarmex.Game.World.Quests.TaskStatus;

namespace Quarmex.Game.Tests.World.Quests;

/// <summary>The base-quest screen: the rows' order and looks by state, a task running out while the screen is open, a start.</summary>
public sealed class TimedTaskMenuTests : IDisposable
{
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    readonly MenuTestScene scene = new();

    public TimedTaskMenuTests()
    {
        // Sets the device clock only; the server's time is synced separately on opening, so a test
        // can leave it out.
        Clock.Fake!.SetUtcNow(Now);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>The world map's manager on the stored list, and the screen opened over it.</summary>
    static (TimedTaskManager manager, TimedTaskMenu menu) Open(bool synced = true)
    {
        if (synced) BackendManager.SyncServerClock(Now);
        var manager = new GameObject("Base Quests").AddComponent<TimedTaskManager>();
        var menu = MenuController.ShowMenu<TimedTaskMenu>(true)!;
        return (manager, menu);
    }

    /// <summary>
    /// Writes each row as tier and number, with the label in brackets only when its button shows:
    /// "A0[CLAIM] B0" is a claimable A0 above a B0 without a button.
    /// </summary>
    static string Order(TimedTaskMenu menu) =>
        string.Join(" ", menu.RowsOnScreen().Select(r => r.task!.tier.ToString() + r.task.taskNumber + (r.ButtonShown ? "[" + r.ButtonLabel + "]" : "")));

    [Fact]
    public void RowsStandClaimableRunningPendingClaimed_AndNoPendingRowOffersAStartWhileOneWaits()
    {
        WorldScenes.SeedBaseQuests(Now);
        var (_, menu) = Open();
        scene.Game.Host.RunFrames(2);
        Assert.Equal("A0[CLAIM] B0 A1 B1 C0 D0 E0", Order(menu));
        var rows = menu.RowsOnScreen();
        Assert.Equal(1f, rows[0].Fill);
        // B0 runs for 30 minutes, so a fill of about a third means it started some 10 minutes ago.
        Assert.InRange(rows[1].Fill, 0.32f, 0.35f);
        Assert.True(rows[1].ClockRunning);
        Assert.Equal(TimeSpan.FromMinutes(30).ToShortString(), rows[1].DurationShown);
        Assert.Equal(TimeSpan.FromMinutes(15).ToShortString(), rows[2].DurationShown);
        Assert.True(rows[6].ShowsClaimed);
        // Now is noon and the next batch comes at midnight, which leaves 12 hours.
        Assert.Equal(TimeSpan.FromHours(12).ToShortString(), menu.TimerShown.Replace("New quests in ", ""));
    }

    [Fact]
    public void OneRunningTaskLeadsThePendingRowsWhichShowNoButton_AndItsEndMakesItClaimableAndSaved()
    {
        // Tier A runs 15 minutes, so a start 14:59 ago leaves one second, and the 1.5 s run below
        // passes the end while the screen is open.
        var start = Extensions.DateTimeToString(Now.AddMinutes(-14).AddSeconds(-59));
        PlayerDataManager.SaveTimedTasks("0,1,01/01/0001 00:00:00,0;0,0," + start + ",1;1,0,01/01/0001 00:00:00,0;1,1,01/01/0001 00:00:00,0");
        PlayerDataManager.SetNextTasksFetchTime("1," + Extensions.DateTimeToString(Now.Date.AddDays(1)));
        var (_, menu) = Open();
        scene.Game.Host.RunFrames(2);
        // A0 is stored second but leads because it is running, and no pending row offers a start
        // meanwhile.
        Assert.Equal("A0 A1 B0 B1", Order(menu));
        scene.Game.Run(1.5);
        Assert.Equal("A0[CLAIM] A1 B0 B1", Order(menu));
        // The start is kept and only the status goes from 1 to 2, saved without closing the
        // screen.
        Assert.Contains("0,0," + start + ",2", PlayerDataManager.GetOngoingTimedTasks());
    }

    [Fact]
    public void StartingAPendingTaskRunsItFirstAndHidesTheOtherStarts()
    {
        // E0 is already claimed (3), so it stays last without a button and does not stop the two
        // pending tasks from offering theirs.
        PlayerDataManager.SaveTimedTasks("0,0,01/01/0001 00:00:00,0;0,1,01/01/0001 00:00:00,0;4,0,01/01/0001 00:00:00,3");
        PlayerDataManager.SetNextTasksFetchTime("1," + Extensions.DateTimeToString(Now.Date.AddDays(1)));
        var (manager, menu) = Open();
        scene.Game.Host.RunFrames(2);
        Assert.Equal("A0[START] A1[START] E0", Order(menu));
        // Row 1 is A1; once started it moves above A0, which loses its START button.
        menu.RowsOnScreen()[1].elementButton!.OnClick.Invoke();
        scene.Game.Host.RunFrames(2);
        Assert.Equal("A1 A0 E0", Order(menu));
        Assert.Equal(TaskStatus.InProgress, manager.Find(TimedTaskTier.A, 1)!.taskStatus);
        Assert.Contains("0,1," + Extensions.DateTimeToString(Now) + ",1", PlayerDataManager.GetOngoingTimedTasks());
    }

    [Fact]
    public void WithoutTheServersTimeEveryRowButThePendingOnesHides()
    {
        WorldScenes.SeedBaseQuests(Now);
        var (_, menu) = Open(synced: false);
        scene.Game.Host.RunFrames(2);
        // The claimable A0, the running B0 and the claimed E0 are gone. The pending rows remain,
        // but without a START button.
        Assert.Equal("A1 B1 C0 D0", Order(menu));
    }

    [Fact]
    public void AClaimOverTheCapTellsThePlayerAndChangesNothing()
    {
        WorldScenes.SeedBaseQuests(Now);
        var stored = PlayerDataManager.GetOngoingTimedTasks();
        PlayerDataManager.CurrentBaseLevel = 5;
        // Leaves room for 5, and a claim may reach the cap but not pass it, so A0's larger reward
        // is turned down.
        PlayerDataManager.SetVarnite(PlayerDataManager.GetVarniteCapCount() - 5);
        var (manager, menu) = Open();
        scene.Game.Host.RunFrames(2);
        menu.RowsOnScreen()[0].elementButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();
        Assert.True(MenuController.IsMenuOnTop<WorldVarniteCapPopup>());
        Assert.Equal(TaskStatus.ToBeClaimed, manager.Find(TimedTaskTier.A, 0)!.taskStatus);
        // Compares the whole list, so a change to any other task would fail here too.
        Assert.Equal(stored, PlayerDataManager.GetOngoingTimedTasks());
    }
}
