using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.World.Quests;
using TaskStatus = Quarmex.Game.World.Quests.TaskStatus;

namespace Quarmex.Game.Tests.World.Quests;

/// <summary>The base quests' save text, the daily batches and their cycle, the stored list's reading and the claim rules.</summary>
public sealed class TimedTaskManagerTests : IDisposable
{
    const string Never = "01/01/0001 00:00:00";

    readonly PlayerDataTestHost host = new();

    /// <summary>The server's (and the device's) clock: 17 May 2025, 18:10.</summary>
    static readonly DateTime Now = new(2025, 5, 17, 18, 10, 0);

    public TimedTaskManagerTests()
    {
        Rand.Reseed(7);
        Clock.Fake!.SetUtcNow(Now);
    }

    public void Dispose() => host.Dispose();

    static TierBasedDetails Tier(TimedTaskTier tier, int perRotation, int catalogue, float minutes = 30, int reward = 10) =>
        new() { tier = tier, numTasksPerRotation = perRotation, catalogueSize = catalogue, taskDurationInMins = minutes, varniteRewardAmount = reward };

    /// <summary>Tiers A to E with these rotations and catalogue sizes; tier C's tasks run 120 minutes.</summary>
    static TimedTaskSystem Tuning(params (int perRotation, int catalogue)[] tiers) => new()
    {
        allTasks = tiers.Select((t, i) => Tier((TimedTaskTier)i, t.perRotation, t.catalogue, i == 2 ? 120 : 30, 10 * (i + 1))).ToList(),
    };

    static readonly TimedTaskSystem Standard = Tuning((2, 6), (1, 4), (1, 3), (0, 2), (1, 2));

    /// <summary>A world map's manager, enabled as the map is shown, on the stored texts.</summary>
    static TimedTaskManager Open(TimedTaskSystem tuning, string? tasks = null, string? fetch = null)
    {
        if (tasks != null) PlayerDataManager.SaveTimedTasks(tasks);
        if (fetch != null) PlayerDataManager.SetNextTasksFetchTime(fetch);
        var go = new GameObject("World Map");
        go.SetActive(false);
        var manager = go.AddComponent<TimedTaskManager>();
        manager.InitializeOnStart = false;
        manager.taskSystem = tuning;
        manager.alertIcon = new GameObject("Badge", go.Transform);
        manager.alertIcon.SetActive(false);
        go.SetActive(true);
        return manager;
    }

    static string Listed(TimedTaskManager m) => string.Join(" ", m.ongoingTimedTasks.Select(t => t.tier.ToString() + t.taskNumber + ":" + t.taskStatus));

    static string Tomorrow => (Now.Date.AddDays(1)).ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture) + " 00:00:00";

    // ---- the save text ----

    [Fact]
    public void ThePartsExampleReadsAndWritesBackUnchanged()
    {
        const string text = "0,3," + Never + ",0;0,4," + Never + ",0;2,1,05/17/2025 18:04:09,1";
        var m = Open(Tuning((2, 6), (1, 4), (1, 3), (1, 2), (1, 2)), text, "2," + Tomorrow);
        Assert.Equal("A3:Pending A4:Pending C1:InProgress", Listed(m));
        Assert.Equal(TimeSpan.FromMinutes(120), m.ongoingTimedTasks[2].taskDuration);
        Assert.Equal(30, m.ongoingTimedTasks[2].varniteReward);
        m.SaveTasks();
        Assert.Equal(text, PlayerDataManager.GetOngoingTimedTasks());
        Assert.True(m.IsAnyTaskRunning(out var left));
        Assert.Equal(120 * 60 - (6 * 60 - 9), left, 0.01);
    }

    [Theory]
    // Entries that do not read are left out; the others are kept in their order.
    [InlineData("0,3," + Never + ",0;rubbish;1,2," + Never + ",0", "A3:Pending B2:Pending")]
    [InlineData("0,3;0,x," + Never + ",0;7,1," + Never + ",0;0,1," + Never + ",9;0,5," + Never + ",0", "A5:Pending")]
    [InlineData(";;0,1," + Never + ",0;", "A1:Pending")]
    // A number beyond the catalogue is an inert pending entry; an unreadable start a task long over.
    [InlineData("1,9,05/17/2025 18:00:00,1", "B9:Pending")]
    [InlineData("2,0,yesterday,1", "C0:ToBeClaimed")]
    public void AStoredListThatDoesNotAllReadKeepsWhatDoes(string stored, string expected)
    {
        var m = Open(Standard, stored, "1," + Tomorrow);
        Assert.Equal(expected, Listed(m));
        var inert = m.ongoingTimedTasks.Find(t => t.tier == TimedTaskTier.B && t.taskNumber == 9);
        if (inert != null) Assert.Equal((TimeSpan.Zero, 0), (inert.taskDuration, inert.varniteReward));
    }

    // ---- the batches ----

    [Fact]
    public void TheFirstOpeningDrawsCycleZeroAndIsDueAgainTomorrowAtMidnight()
    {
        var m = Open(Standard);
        Assert.Equal("A0:Pending A1:Pending B0:Pending C0:Pending E0:Pending", Listed(m));
        Assert.Equal("1," + Tomorrow, PlayerDataManager.GetNextTasksFetchTime());
        Assert.Equal(Now.Date.AddDays(1), m.nextQuestFetchTime);
        // Nothing was removed, so nothing was written yet: leaving the map saves it.
        Assert.Equal("", PlayerDataManager.GetOngoingTimedTasks());
        m.GameObject.SetActive(false);
        Assert.StartsWith("0,0," + Never + ",0;0,1,", PlayerDataManager.GetOngoingTimedTasks());
    }

    [Theory]
    // An unreadable or past fetch date makes a batch due; a cycle that does not read starts over at 0.
    [InlineData("2,05/17/2025 18:00:00", 2)]
    [InlineData("2,not a date", 2)]
    [InlineData("2", 2)]
    [InlineData("x,05/18/2025 00:00:00", 0)]
    [InlineData("-1,05/18/2025 00:00:00", 0)]
    public void ABadOrPastFetchDateMakesABatchDue(string fetch, int cycle)
    {
        var m = Open(Tuning((1, 9), (1, 9), (1, 9), (1, 9), (1, 9)), "0,8," + Never + ",0", fetch);
        Assert.Equal(string.Join(" ", "ABCDE".Select(t => t + cycle.ToString() + ":Pending")), Listed(m));
        Assert.Equal((cycle + 1) + "," + Tomorrow, PlayerDataManager.GetNextTasksFetchTime());
    }

    [Fact]
    public void ABlockPastTheCatalogueTakesRandomTasksAndARepeatIsRemoved()
    {
        // Tier B's long catalogue keeps cycle 1 from starting over.
        var tuning = Tuning((3, 5), (1, 9), (0, 1), (0, 1), (0, 1));
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 40; seed++)
        {
            Rand.Reseed(seed);
            PlayerDataManager.SaveTimedTasks("");
            var m = Open(tuning, fetch: "1,05/01/2025 00:00:00");
            var numbers = m.ongoingTimedTasks.Where(t => t.tier == TimedTaskTier.A).Select(t => t.taskNumber).ToList();
            // 3 and 4, then the random third; a repeat leaves its later copy ([3, 4, 3] gives [4, 3]).
            Assert.Contains(3, numbers);
            Assert.Contains(4, numbers);
            if (numbers.Count == 3) Assert.Equal([3, 4], numbers.Take(2));
            Assert.Equal(numbers.Distinct().Count(), numbers.Count);
            Assert.All(numbers, n => Assert.InRange(n, 0, 4));
            seen.Add(numbers.Count.ToString());
            EngineObject.DestroyImmediate(m.GameObject);
        }
        // Some draws repeat 3 or 4 (two entries left), others do not (three).
        Assert.Equal(["2", "3"], seen.Order());
    }

    [Theory]
    // Tier A has 2 rotations, tier B 4; the other tiers none (0 per rotation counts as used up).
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(9, 0)]
    public void TheCycleStartsOverOnceEveryTierIsUsedUp(int cycle, int expected)
    {
        var m = Open(Tuning((3, 6), (2, 8), (0, 5), (0, 0), (0, 3)));
        Assert.Equal(expected, m.ResetFetchCycleIfAllDone(cycle));
    }

    [Fact]
    public void CyclesPastATiersCatalogueGiveItRandomTasks()
    {
        // At cycle 2 tier A (6 tasks, 3 a day) is used up and draws at random; tier B (8, 2 a day) walks on.
        var m = Open(Tuning((3, 6), (2, 8), (0, 5), (0, 0), (0, 3)), fetch: "2,05/01/2025 00:00:00");
        Assert.Equal([4, 5], m.ongoingTimedTasks.Where(t => t.tier == TimedTaskTier.B).Select(t => t.taskNumber));
        Assert.All(m.ongoingTimedTasks.Where(t => t.tier == TimedTaskTier.A), t => Assert.InRange(t.taskNumber, 0, 5));
    }

    [Fact]
    public void ABatchWithRandomTasksLeavesTheGamesRandomStreamWhereItWas()
    {
        var before = Rand.State;
        var m = Open(Tuning((3, 6), (2, 8), (0, 5), (0, 0), (0, 3)), fetch: "2,05/01/2025 00:00:00");
        // Tier A's whole block lies past its catalogue: all three of its tasks were drawn (a repeat is removed).
        Assert.InRange(m.ongoingTimedTasks.Count(t => t.tier == TimedTaskTier.A), 1, 3);
        Assert.Equal(before, Rand.State);
    }

    [Fact]
    public void ANewDayKeepsTheUnclaimedTaskBesideTheBatchUnlessTheBatchHoldsIt()
    {
        var started = "05/17/2025 09:00:00";
        var m = Open(Standard, "0,5," + started + ",2;0,0," + started + ",3;1,3," + started + ",1", "1,05/17/2025 00:00:00");
        // Claimed A0 is dropped; unclaimed A5 and running B3 stay; the batch of cycle 1 brings A2, A3, B1, C1, E1.
        Assert.Equal("A5:ToBeClaimed B3:InProgress A2:Pending A3:Pending B1:Pending C1:Pending E1:Pending", Listed(m));

        // A batch holding the same task: the last entry, the new pending one, stays, and the list is saved.
        m = Open(Standard, "0,2," + started + ",2", "1,05/17/2025 00:00:00");
        Assert.Equal("A2:Pending A3:Pending B1:Pending C1:Pending E1:Pending", Listed(m));
        Assert.StartsWith("0,2," + Never + ",0;", PlayerDataManager.GetOngoingTimedTasks());
    }

    [Fact]
    public void ReopeningTheSameDayGivesTheSameListWithFinishedTasksClaimableAndTheBadge()
    {
        const string stored = "0,0,05/17/2025 17:00:00,1;0,1," + Never + ",0";
        var m = Open(Standard, stored, "1," + Tomorrow);
        Assert.Equal("A0:ToBeClaimed A1:Pending", Listed(m));
        Assert.True(m.alertIcon!.ActiveSelf);
        Assert.False(TimedTaskManager.CanStartTask());
        Assert.False(m.IsAnyTaskRunning(out var left));
        Assert.Equal(-1f, left);
    }

    [Fact]
    public void AnEmptyListIsNeverWrittenOverTheStoredOne()
    {
        var m = Open(Tuning((0, 0), (0, 0), (0, 0), (0, 0), (0, 0)), "0,3," + Never + ",0", "1,05/17/2025 00:00:00");
        Assert.Empty(m.ongoingTimedTasks);
        m.GameObject.SetActive(false);
        TimedTaskManager.SaveAllTasks();
        Assert.Equal("0,3," + Never + ",0", PlayerDataManager.GetOngoingTimedTasks());
    }

    // ---- starting and claiming ----

    [Fact]
    public void StartingRunsTheTaskOnServerTimeAndRecordsItsEnd()
    {
        var m = Open(Standard, "0,0," + Never + ",0;2,0," + Never + ",0", "1," + Tomorrow);
        Assert.True(TimedTaskManager.CanStartTask());
        m.BeginTask(m.ongoingTimedTasks[1]);
        Assert.Equal("2,0,05/17/2025 18:10:00,1", PlayerDataManager.GetOngoingTimedTasks().Split(';')[1]);
        Assert.False(TimedTaskManager.CanStartTask());
        // The end is recorded for the notification on the device's local clock.
        var endLocal = Extensions.DateTimeToString(GameClock.ToLocal(Now).AddMinutes(120));
        Assert.Equal(endLocal, PlayerDataManager.GetWorldTasksNotificationDuration()[..19]);
        m.HandleWorldTaskNotification();
        Assert.StartsWith(endLocal[..14], PlayerDataManager.GetWorldTasksNotificationDuration());
        m.FinishTask(m.ongoingTimedTasks[1]);
        m.HandleWorldTaskNotification();
        Assert.Equal("null", PlayerDataManager.GetWorldTasksNotificationDuration());
        Assert.EndsWith(",2", PlayerDataManager.GetOngoingTimedTasks());
    }

    [Theory]
    // The cap less 5 plus 5 reaches the cap exactly: accepted; 10 or a full base is over it.
    [InlineData(-5, 5, false)]
    [InlineData(-5, 10, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void AClaimReachingTheCapIsAcceptedOneBeyondItIsNot(int belowCap, int reward, bool exceeds)
    {
        var m = Open(Tuning((1, 1), (0, 0), (0, 0), (0, 0), (0, 0)));
        PlayerDataManager.CurrentBaseLevel = 5;
        var cap = PlayerDataManager.GetVarniteCapCount();
        PlayerDataManager.SetVarnite(cap + belowCap);
        var task = new TimedTask(TimedTaskTier.A, 0, m.allTasksByTier) { varniteReward = reward };
        Assert.Equal(exceeds, m.WouldExceedCap(task));
    }

    [Fact]
    public void AClaimTheEconomyCannotConfirmKeepsTheTaskClaimableAndPaysNothing()
    {
        const string stored = "0,0,05/17/2025 17:00:00,2";
        var m = Open(Standard, stored, "1," + Tomorrow);
        host.RecordTransactions();
        PlayerDataManager.CurrentBaseLevel = 5;
        PlayerDataManager.SetVarnite(0);
        (bool paid, int amount)? outcome = null;
        // No world economy to confirm the change (as offline): nothing is paid.
        m.PayAndClaim(m.ongoingTimedTasks[0], (paid, amount) => outcome = (paid, amount));
        Assert.Equal((false, 10), outcome);
        Assert.Equal(TaskStatus.ToBeClaimed, m.ongoingTimedTasks[0].taskStatus);
        Assert.Equal(stored, PlayerDataManager.GetOngoingTimedTasks());
        Assert.Equal(0, PlayerDataManager.GetVarnite());
        Assert.Empty(host.Logged);
        Assert.False(TimedTaskManager.CanStartTask());
    }

    [Theory]
    // Read with the shipped tuning (tier A runs 15 minutes): one to claim, or a running one whose time is over.
    [InlineData("0,0," + Never + ",2", true)]
    [InlineData("0,0,05/17/2025 17:50:00,1", true)]
    [InlineData("0,0,05/17/2025 18:00:00,1", false)]
    [InlineData("0,0," + Never + ",0;0,1," + Never + ",3", false)]
    [InlineData("rubbish;0,0," + Never + ",2", true)]
    [InlineData("", false)]
    public void TheToastsCanAskWhetherAStoredTaskWaitsForItsClaim(string stored, bool due)
    {
        PlayerDataManager.SaveTimedTasks(stored);
        Assert.Equal(due, TimedTaskManager.StoredTaskIsDue(Now));
    }
}
