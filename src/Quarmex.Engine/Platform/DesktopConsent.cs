namespace Quarmex.Engine.Platform;

/// <summary>Asks through <see cref="Platform.Dialog"/> and remembers the answer in the settings store.</summary>
public sealed class DesktopConsent : IConsent
{
    public const string SettingsKey = "qmx.platform.trackingConsent";

    public TrackingConsent TrackingStatus
    {
        get
        {
            var v = Settings.GetInt(SettingsKey, (int)TrackingConsent.NotDetermined);
            return Enum.IsDefined(typeof(TrackingConsent), v) ? (TrackingConsent)v : TrackingConsent.NotDetermined;
        }
    }

    public void RequestTracking(Action<TrackingConsent> done)
    {
        var completion = new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "tracking consent callback");
        var current = TrackingStatus;
        if (current != TrackingConsent.NotDetermined) { completion.Resolve(current); return; }
        try
        {
            Platform.Dialog.ShowConfirm("Allow tracking?", "Allow the game to use activity data to improve offers and adverts?", yes =>
            {
                if (completion.IsResolved) return;
                var answer = yes ? TrackingConsent.Authorized : TrackingConsent.Denied;
                Settings.SetInt(SettingsKey, (int)answer);
                completion.Resolve(answer);
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "tracking consent prompt");
            completion.Resolve(TrackingConsent.NotDetermined);
        }
    }
}
