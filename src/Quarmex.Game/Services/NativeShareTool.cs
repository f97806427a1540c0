using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Platform;

namespace Quarmex.Game.Services;

/// <summary>
/// Shares a screenshot of the next frame with a text through the platform's share sheet. <c>after</c> runs once the
/// sheet has answered, or after <see cref="GiveUpSeconds"/> of real time when the capture never arrives, so a
/// caller that hid its buttons for the capture always gets them back.
/// </summary>
public sealed class NativeShareTool : Behaviour
{
    public const float GiveUpSeconds = 5f;

    public void ShareScreenshotWithText(string text, Action? after)
    {
        var pending = new Pending(after);
        try
        {
            Platform.Share.Share(new ShareRequest(text, IncludeScreenshot: true), _ => pending.Run());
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
