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
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(temp.Path).Select(Path.GetFileName).ToArray());
        // Held by this process now: another claim is refused.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(temp.Path, out _, out _));
    }
}
