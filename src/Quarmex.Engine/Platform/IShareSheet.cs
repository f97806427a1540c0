namespace Quarmex.Engine.Platform;

/// <summary>
/// What to share: text (with an optional link) and, optionally, a screenshot of the next frame or given PNG bytes,
/// written to <paramref name="ScreenshotPath"/> when one is given; the chooser's title when the platform shows one.
/// </summary>
public sealed record ShareRequest(string Text, string? Subject = null, string? Url = null, bool IncludeScreenshot = false, byte[]? ScreenshotPng = null,
    string? ScreenshotPath = null, string? ChooserTitle = null);

public readonly record struct ShareResult(bool Shared, string? ScreenshotPath, bool CopiedToClipboard, string? Message = null);

public interface IShareSheet
{
    void Share(ShareRequest request, Action<ShareResult>? done = null);
}
