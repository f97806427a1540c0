/*
 * Records share requests in memory and answers each through a Completion, with the outcome
 * Succeeds holds at the time of the call. No picture is made; "fake-share.png" is only a name.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Requests { get; } = new();
    public bool Succeeds { get; set; } = true;

    public void Share(ShareRequest request, Action<ShareResult>? done = null)
    {
        Requests.Add(request);
        new Completion<ShareResult>(done, new ShareResult(false, null, false), "fake share callback")
            .Resolve(new ShareResult(Succeeds, request.IncludeScreenshot ? "fake-share.png" : null, Succeeds));
    }
}
