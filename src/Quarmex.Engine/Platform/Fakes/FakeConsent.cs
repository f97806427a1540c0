/*
 * Simulates the tracking-consent prompt: a request made while the status is NotDetermined counts a
 * prompt and adopts Answer, and any other request just reports the stored status.
 */
namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeConsent : IConsent
{
    public TrackingConsent TrackingStatus { get; set; } = TrackingConsent.NotDetermined;

    /// <summary>What the player answers when asked.</summary>
    public TrackingConsent Answer { get; set; } = TrackingConsent.Authorized;

    public int Prompts { get; private set; }

    public void RequestTracking(Action<TrackingConsent> done)
    {
        // An Answer of NotDetermined leaves the status open, so the next request prompts again.
        if (TrackingStatus == TrackingConsent.NotDetermined)
        {
            Prompts++;
            TrackingStatus = Answer;
        }
        new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "fake consent callback").Resolve(TrackingStatus);
    }
}
