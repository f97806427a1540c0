/*
 * Checks that one holder at a time can claim a data folder, and that removing things under a claim
 * does not open the way to a second game or send saves elsewhere. DataFolderLock.TryAcquire is the
 * bare lock, while DataFolderStartup.Claim applies it to the configured AppData folder and reports
 * problems to a writer. The claim and the AppData setting are static, so Dispose releases both
 * before the temporary folder is deleted.
 */
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.IO;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose()
    {
        DataFolderStartup.Release();
        AppData.Configure(null);
        temp.Dispose();
    }

    [Fact]
    public void A_held_folder_refuses_a_second_claim_until_its_holder_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(temp.Path, out var first, out _));
        using (first)
        {
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(temp.Path, out var second, out var error));
            Assert.Null(second);
            Assert.NotNull(error);

            // The start-up check of a second game on the folder: a message and exit code 1.
            AppData.Configure(temp.Path);
            var errors = new StringWriter();
            // Claim answers with an exit code when the game must stop, and with null when it may
            // go on.
            Assert.Equal(1, DataFolderStartup.Claim(errors));
            Assert.Contains("already running with this data folder", errors.ToString());
        }
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(temp.Path, out var later, out _));
        later!.Dispose();
    }

    [Fact]
    public void A_writable_free_folder_passes_the_start_up_check_and_leaves_no_probe()
    {
        AppData.Configure(temp.Path);
        var errors = new StringWriter();
        Assert.Null(DataFolderStartup.Claim(errors));
        Assert.Equal("", errors.ToString());
        Assert.True(AppData.ProbeWritable().Ok);
        // The lock file stays while the claim is held. Any other file here would be left over from
        // a write probe.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(temp.Path).Select(Path.GetFileName).ToArray());
        // Held by this process now: another claim is refused.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(temp.Path, out _, out _));
    }

    /// <summary>
    /// What the test deletes while the claim is held; FolderMadeAgain also puts an empty folder
    /// back at the same path.
    /// </summary>
    public enum Removal { LockFile, Folder, FolderMadeAgain }

    [Theory]
    [InlineData(Removal.LockFile)]
    [InlineData(Removal.Folder)]
    [InlineData(Removal.FolderMadeAgain)]
    public void What_is_removed_under_a_claim_neither_frees_the_folder_nor_takes_the_writes_elsewhere(Removal removal)
    {
        var folder = temp.File("data");
        AppData.Configure(folder);
        var errors = new StringWriter();
        Assert.Null(DataFolderStartup.Claim(errors));
        var lost = new List<string>();
        // Lost is a static event, so the finally block must unsubscribe. Delegates made from the
        // same list and method compare equal, which lets the later removal find this one.
        AppData.Lost += lost.Add;
        try
        {
            Assert.True(FileStore.WriteAtomic(AppData.Combine("save"), "before").Ok);
            if (removal == Removal.LockFile) File.Delete(Path.Combine(folder, DataFolderLock.FileName));
            else Directory.Delete(folder, true);
            if (removal == Removal.FolderMadeAgain) Directory.CreateDirectory(folder);

            // A second game on the folder: refused while the first one's claim stands, whatever was removed.
            var second = DataFolderLock.TryAcquire(folder, out var other, out _);
            // Should the second claim have succeeded, it is let go here so that it cannot hold the
            // folder during the checks below.
            other?.Dispose();
            var write = FileStore.WriteAtomic(AppData.Combine("save"), "after");
            if (removal == Removal.LockFile)
            {
                // Losing just the lock file changes nothing for the holder: the folder is still
                // claimed and writes still land in it.
                Assert.Equal(DataFolderLock.Outcome.InUse, second);
                Assert.True(write.Ok);
                Assert.Empty(lost);
                return;
            }
            // Once the folder itself is gone, the write fails instead of quietly making a new
            // folder, even when one has reappeared at that path.
            Assert.False(write.Ok);
            Assert.Contains("was removed while the game ran", write.Message);
            Assert.False(FileStore.WriteAtomic(AppData.Combine("other"), "x").Ok);
            Assert.Equal(removal == Removal.FolderMadeAgain, Directory.Exists(folder));
            // A lock file may turn up in the new folder from the second claim, but no save or
            // temporary may.
            if (removal == Removal.FolderMadeAgain) Assert.DoesNotContain(Directory.GetFiles(folder), f => !f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal));
            // Two writes failed by now, yet the event has fired once, with the full path.
            Assert.Equal([Path.GetFullPath(folder)], lost);
            Assert.True(AppData.IsLost);
            // The writer given to Claim is still used after start-up, so it receives the loss
            // message too.
            Assert.Contains("was removed while the game ran", errors.ToString());
        }
        finally
        {
            AppData.Lost -= lost.Add;
        }
    }
}
