namespace Quarmex.Engine.Platform;

/// <summary>
/// Asks through <see cref="Platform.Dialog"/> and remembers the answer in the settings store; the consent management
/// asks again, through <see cref="Confirmation"/> (the UI's drawn question, where it installed one).
/// </summary>
public sealed class DesktopConsent : IConsent
{
    public const string SettingsKey = "qmx.platform.trackingConsent";

    /// <summary>Where the consent management asks: the UI installs its drawn dialog here; unset, <see cref="Platform.Dialog"/> asks.</summary>
    public IPlatformDialog? Confirmation { get; set; }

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
        var current = TrackingStatus;
        if (current != TrackingConsent.NotDetermined)
        {
            new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "tracking consent callback").Resolve(current);
            return;
        }
        Ask(Platform.Dialog, done);
    }

    /// <summary>The consent management: the question again, whatever was answered before; the new answer is kept.</summary>
    public void ManageTracking(Action<TrackingConsent> done) => Ask(Confirmation ?? Platform.Dialog, done);

    void Ask(IPlatformDialog dialog, Action<TrackingConsent> done)
    {
        var completion = new Completion<TrackingConsent>(done, TrackingConsent.NotDetermined, "tracking consent callback");
        try
        {
            dialog.ShowConfirm("Allow tracking?", "Allow the game to use activity data to improve offers and adverts?", yes =>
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
