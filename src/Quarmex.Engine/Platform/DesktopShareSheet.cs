/*
 * Handles one request in a fixed order: copy the text, settle the picture's path, then resolve the
 * completion by writing supplied bytes, capturing a frame, or reporting no picture. A failed copy
 * or unusable path is logged and the remaining steps still run.
 */
using System.Globalization;
using Quarmex.Engine.Rendering.Raylib;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Desktop sharing: the text (and link) goes to the clipboard when a window exists, the screenshot to a PNG at the
/// request's path, or else in the data folder's "shares" folder. The callback comes once the picture is written.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public void Share(ShareRequest request, Action<ShareResult>? done = null)
    {
        var completion = new Completion<ShareResult>(done, new ShareResult(false, null, false, "quit"), "share callback");
        if (request == null) { completion.Resolve(new ShareResult(false, null, false, "nothing to share")); return; }
        // Trim covers a link without text: null and "u" give " u", which becomes "u".
        var text = string.IsNullOrEmpty(request.Url) ? request.Text ?? "" : $"{request.Text} {request.Url}".Trim();
        var copied = false;
        if (!Application.IsHeadless && text.Length > 0)
        {
            try
            {
                global::Raylib_cs.Raylib.SetClipboardText(text);
                copied = true;
            }
            catch (Exception e) { Log.Warning($"Could not copy the share text: {e.Message}"); }
        }

        string? file = null;
        try
        {
            file = string.IsNullOrEmpty(request.ScreenshotPath)
                ? Path.Combine(AppData.Combine("shares"), $"share-{Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png")
                : Path.GetFullPath(request.ScreenshotPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"No folder for the shared picture: {e.Message}");
        }

        if (file != null && request.ScreenshotPng is { Length: > 0 } png)
        {
            var w = FileStore.WriteAllBytes(file, png);
            // The first value stays true when the write fails; the null file and the message tell
            // the caller.
            completion.Resolve(new ShareResult(true, w.Ok ? file : null, copied, w.Ok ? null : w.Message));
            return;
        }
        if (file != null && request.IncludeScreenshot && EngineLoop.Renderer is RaylibBackend window)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            void OnCaptured(string path, bool ok)
            {
                // The event names the captured path, so a capture for another file is passed over
                // and this handler stays subscribed until its own arrives.
                if (path != file) return;
                window.Captured -= OnCaptured;
                completion.Resolve(new ShareResult(true, ok ? file : null, copied, ok ? null : "the screenshot could not be saved"));
            }
            // Subscribed before the capture is requested, so its result cannot come too early to
            // be heard.
            window.Captured += OnCaptured;
            window.CaptureNextFrame(file);
            return;
        }
        completion.Resolve(new ShareResult(true, null, copied));
    }
}
