namespace Quarmex.Engine.Platform;

public enum TrackingConsent { NotDetermined, Restricted, Denied, Authorized }

/// <summary>The tracking-consent prompt. The answer is asked once and then remembered.</summary>
public interface IConsent
{
    TrackingConsent TrackingStatus { get; }

    void RequestTracking(Action<TrackingConsent> done);

    /// <summary>The consent management an existing user opens: asks again and keeps the new answer (by default, the request).</summary>
    void ManageTracking(Action<TrackingConsent> done) => RequestTracking(done);
}
