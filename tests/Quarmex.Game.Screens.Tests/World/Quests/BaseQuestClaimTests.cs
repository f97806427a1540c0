/*
 * Claims one stored base quest through the world economy for each server answer, then checks the
 * payment, the logged transaction and the saved text. A first player-data host seeds the save,
 * brings up the managers and makes the claim. It closes before a second host opens on the same
 * folder, so the last check reads what was persisted and not what was in memory. The folder is
 * deleted at the end even when an assertion fails.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.World;
using Quarmex.Game.World.Quests;
using TaskStatus = Quarmex.Game.World.Quests.TaskStatus;

namespace Quarmex.Game.Tests.World.Quests;

/// <summary>A base quest claimed through the world economy and the server, and what the save file holds after a restart.</summary>
public sealed class BaseQuestClaimTests
{
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Entries are split by semicolons, each holding tier, task number, start and status as
    /// numbers. So the first is A0, started at 11:00 and waiting for its claim (2), and the second
    /// is A1, pending (0) with the empty date as its start.
    /// </summary>
    const string Claimable = "0,0,12/28/2026 11:00:00,2;0,1,01/01/0001 00:00:00,0";

    [Theory]
    // The server confirms: paid, claimed and saved. It refuses (or is busy): nothing paid, still claimable after a restart.
    [InlineData(BackendError.Ok, TaskStatus.Claimed, 30)]
    [InlineData(BackendError.ServerBusy, TaskStatus.ToBeClaimed, 10)]
    [InlineData(BackendError.UnknownError, TaskStatus.ToBeClaimed, 10)]
    public void AClaimIsSavedOnlyOnceTheServerConfirmsTheVarnite(BackendError answer, TaskStatus saved, int balance)
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            using (var host = new PlayerDataTestHost(folder))
            {
                host.RecordTransactions();
                Clock.Fake!.SetUtcNow(Now);
                // Each answer carries the same body with 30, so a balance still at 10 shows that a
                // refusal's body is not applied.
                var server = new CannedBackend()
                    .On(VerifyVarniteTransactionRequest.RequestRoute, answer, """{"varniteCount":30}""");
                BackendManager.Responder = server;
                BackendManager.SyncServerClock(Now);
                PlayerDataManager.SetVarnite(10);
                PlayerDataManager.SaveTimedTasks(Claimable);
                // The next batch is due at the coming midnight, so opening the manager keeps the
                // stored list instead of drawing a new one.
                PlayerDataManager.SetNextTasksFetchTime("1," + Extensions.DateTimeToString(Now.Date.AddDays(1)));
                new GameObject("WorldManager").AddComponent<WorldManager>();
                var quests = new GameObject("Base Quests").AddComponent<TimedTaskManager>();
                host.Host.Host.RunFrame();

                var task = quests.Find(TimedTaskTier.A, 0)!;
                Assert.Equal(TaskStatus.ToBeClaimed, task.taskStatus);
                // Stays null until the callback runs, so a callback that never comes fails the
                // check for true and for false alike.
                bool? paid = null;
                quests.PayAndClaim(task, (ok, _) => paid = ok);
                host.Host.Host.RunFrames(2);

                Assert.Equal(answer == BackendError.Ok, paid);
                Assert.Equal(1, server.Count(VerifyVarniteTransactionRequest.RequestRoute));
                Assert.Equal(balance, PlayerDataManager.GetVarnite());
                Assert.Equal(answer == BackendError.Ok ? 1 : 0, host.Logged.Count(t => t.transactionName == "Claimed Base Quest"));
            }
            using (new PlayerDataTestHost(folder))
                Assert.Equal("0,0,12/28/2026 11:00:00," + (int)saved, PlayerDataManager.GetOngoingTimedTasks().Split(';')[0]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
