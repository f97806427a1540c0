/*
 * Drives NativeShareTool through a replaced Platform.Share and checks when the after callback
 * runs, what the share request holds and which pictures stay in the data folder. Each sharing test
 * installs its own sheet before it calls the tool; where waiting matters, Sleep moves the host's
 * time on and RunFrames lets the tool notice it. Platform.Share, Time.TimeScale and AppData are
 * reached through statics, so a test has to put back what it changes, and Dispose resets the
 * platform before it disposes of the host.
 */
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

    /// <summary>
    /// With the time scale at zero, only a timer on unscaled time can end the wait. The sleeps add
    /// up to 4.9 s with no call, then to 5.1 s with one, and ten more seconds show that the call is
    /// not repeated.
    /// </summary>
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
            // The time scale is static, so a failed assertion must not leave it at zero for later
            // tests.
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
        // Six seconds pass the five-second limit, so a timer still running after the answer would
        // show as a second call or a message.
        host.Host.Sleep(6);
        host.Host.RunFrames(2);
        Assert.Equal(1, after);
        Assert.True(Assert.Single(sheet.Requests).IncludeScreenshot);
        Assert.DoesNotContain(host.Messages, m => m.Contains("given up"));
    }

    [Fact]
    public void A_share_replaces_the_one_capture_in_the_data_folder()
    {
        var sheet = new RecordingShareSheet();
        Platform.Share = sheet;
        var old = AppData.Combine(NativeShareTool.ScreenshotName);
        File.WriteAllText(old, "old capture");
        var tool = new GameObject("share").AddComponent<NativeShareTool>();
        tool.ShareScreenshotWithText("look", null);
        tool.ShareScreenshotWithText("again", null);
        // The recording sheet leaves no picture behind, so the missing file proves that the share
        // deleted the old capture at the path it then requested.
        Assert.False(File.Exists(old));
        Assert.Equal([old, old], sheet.Requests.Select(r => r.ScreenshotPath));
        Assert.Equal(["look", "again"], sheet.Requests.Select(r => r.Text));
    }

    [Fact]
    public void The_own_capture_is_named_after_the_local_time_and_shared_with_the_test_texts()
    {
        var sheet = new RecordingShareSheet();
        Platform.Share = sheet;
        var tool = new GameObject("share").AddComponent<NativeShareTool>();
        tool.Screenshot();
        var request = Assert.Single(sheet.Requests);
        Assert.Equal(("Test text", "Test subject.", "Select sharing app", true), (request.Text, request.Subject, request.ChooserTitle, request.IncludeScreenshot));
        Assert.Null(request.Url);
        Assert.Equal(AppData.Path, Path.GetDirectoryName(request.ScreenshotPath));
        // The pattern checks the digit groups and not their values;
        // 01-01-2027_10-00-00_screenshot.png would match.
        Assert.Matches(@"^\d{2}-\d{2}-\d{4}_\d{2}-\d{2}-\d{2}_screenshot\.png$", Path.GetFileName(request.ScreenshotPath));
        host.Host.RunFrames(2);
    }

    [Fact]
    public void Clearing_deletes_only_the_pictures_at_the_top_of_the_data_folder()
    {
        // The upper-case name shows that the case of the extension does not matter, and the
        // picture under shares shows that subfolders are left alone.
        foreach (var name in new[] { "screenshot.png", "01-01-2027_10-00-00_screenshot.png", "OLD.PNG", "save.json", "shares/share-1.png" })
        {
            var path = AppData.Combine(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }
        NativeShareTool.Clear_SavedScreenShots();
        var left = Directory.GetFiles(AppData.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(AppData.Path, f).Replace('\\', '/'));
        // Directory.GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(["save.json", "shares/share-1.png"], left.Order());
    }
}
