using System.Collections;
using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>
/// Shares a screenshot of the next frame with a text through the platform's share sheet; the capture is written
/// to the data folder. <c>after</c> runs once the sheet has answered, or after <see cref="GiveUpSeconds"/> of real
/// time when the capture never arrives, so a caller that hid its buttons for the capture always gets them back.
/// </summary>
public sealed class NativeShareTool : Behaviour
{
    public const float GiveUpSeconds = 5f;

    /// <summary>The capture's file in the data folder, replaced on every share.</summary>
    public const string ScreenshotName = "screenshot.png";

    /// <summary>The stamp in front of <see cref="ScreenshotName"/> for a <see cref="Screenshot"/> capture (no ":", which some file systems refuse).</summary>
    public const string ScreenshotStampFormat = "dd-MM-yyyy_HH-mm-ss";

    public const string TestText = "Test text";
    public const string TestSubject = "Test subject.";
    public const string TestChooserTitle = "Select sharing app";

    /// <summary>
    /// The text every share sends: the caller's message, an empty line, and the stores' line with the game's link.
    /// The link is a web address that opens the right store or the game's page, so the line stays as it is on desktop.
    /// </summary>
    public static string TextWithLink(string message) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", message, "Google Play & App Store: " + Globals.ShareLink);

    /// <summary>The sheet's answer to the latest share; none while it is awaited or when it never came.</summary>
    public ShareResult? LastResult { get; private set; }

    public void ShareScreenshotWithText(string text, Action? after)
    {
        var path = AppData.Combine(ScreenshotName);
        FileStore.Delete(path);
        Share(new ShareRequest(text, IncludeScreenshot: true, ScreenshotPath: path), after);
    }

    /// <summary>A capture of its own, named after the local time, shared with the test texts.</summary>
    public void Screenshot()
    {
        var name = GameClock.Now.ToString(ScreenshotStampFormat, CultureInfo.InvariantCulture) + "_" + ScreenshotName;
        Share(new ShareRequest(TestText, Subject: TestSubject, IncludeScreenshot: true, ScreenshotPath: AppData.Combine(name), ChooserTitle: TestChooserTitle), null);
    }

    /// <summary>Deletes every ".png" file (any case) in the data folder (not in its sub-folders); one that cannot be deleted is left (and logged).</summary>
    public static void Clear_SavedScreenShots()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(AppData.Path, "*.png", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Share: the saved screenshots could not be listed: {e.Message}");
            return;
        }
        foreach (var file in files) FileStore.Delete(file);
    }

    void Share(ShareRequest request, Action? after)
    {
        var pending = new Pending(after);
        try
        {
            LastResult = null;
            Platform.Share.Share(request, r =>
            {
                LastResult = r;
                pending.Run();
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "NativeShareTool.ShareScreenshotWithText");
            pending.Run();
            return;
        }
        if (!pending.Done) StartRoutine(GiveUp(pending));
    }

    static IEnumerator GiveUp(Pending pending)
    {
        yield return new WaitForSecondsRealtime(GiveUpSeconds);
        if (pending.Done) yield break;
        Log.Warning($"Share: the screenshot was not written within {GiveUpSeconds} s; the share is given up.");
        pending.Run();
    }

    // Runs the caller's action once, whichever comes first: the sheet's answer or the give-up.
    sealed class Pending(Action? after)
    {
        public bool Done { get; private set; }

        public void Run()
        {
            if (Done) return;
            Done = true;
            after?.Invoke();
        }
    }
}
