using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Services;

public sealed class ScreenshotShareTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        Platform.Reset();
        host.Dispose();
    }

    /// <summary>A share sheet whose capture never arrives: it never answers.</summary>
    sealed class SilentShareSheet : IShareSheet
    {
        public int Requests;
        public void Share(ShareRequest request, Action<ShareResult>? done = null) => Requests++;
    }

    [Fact]
    public void A_capture_that_never_arrives_runs_after_once_after_five_real_seconds()
    {
        var sheet = new SilentShareSheet();
        Platform.Share = sheet;
        var tool = new GameObject("share").AddComponent<NativeShareTool>();
        int after = 0;
        tool.ShareScreenshotWithText("look", () => after++);
        Time.TimeScale = 0f;
        try
        {
            host.Host.Sleep(4.9);
            host.Host.RunFrames(2);
            Assert.Equal(0, after);
            host.Host.Sleep(0.2);
            host.Host.RunFrames(2);
            Assert.Equal(1, after);
            host.Host.Sleep(10);
            host.Host.RunFrames(2);
            Assert.Equal(1, after);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        Assert.Equal(1, sheet.Requests);
        Assert.Contains(host.Messages, m => m.Contains("given up"));
    }

    [Fact]
    public void An_answered_share_runs_after_once_and_the_give_up_stays_silent()
    {
        var sheet = new RecordingShareSheet();
        Platform.Share = sheet;
        var tool = new GameObject("share").AddComponent<NativeShareTool>();
        int after = 0;
        tool.ShareScreenshotWithText("look", () => after++);
        host.Host.Sleep(6);
        host.Host.RunFrames(2);
        Assert.Equal(1, after);
        Assert.True(Assert.Single(sheet.Requests).IncludeScreenshot);
        Assert.DoesNotContain(host.Messages, m => m.Contains("given up"));
    }
}
