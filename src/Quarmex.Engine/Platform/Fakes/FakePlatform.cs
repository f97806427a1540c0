/*
 * Bundles one fake per platform service and points the static Platform at them, so game code that
 * goes through Platform reaches the fakes. A test calls Install before running that code, then
 * uses the returned object to script answers and read what was recorded. Platform and the returned
 * object share the same instances, so a change made through one shows through the other.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>Every platform service as a fake, installed into <see cref="Platform"/> by <see cref="Install"/>.</summary>
public sealed class FakePlatform
{
    public FakeStore Store { get; } = new();
    public FakeAdverts Adverts { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingCrashReporter Crashes { get; } = new();
    public FakeRemoteConfig RemoteConfig { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeGamesServices GamesServices { get; } = new();
    public FakeSocialSignIn SocialSignIn { get; } = new();
    public RecordingShareSheet Share { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public FakeIntroVideo IntroVideo { get; } = new();
    public FakeDeviceInfo Device { get; } = new();
    public FakeScreenService Screen { get; } = new();
    public SettableReachability Reachability { get; } = new();
    public FakeConsent Consent { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public ScriptedDialog Dialog { get; } = new();
    public DesktopPushMessaging PushMessaging { get; } = new();

    public static FakePlatform Install()
    {
        // Each call builds fresh fakes, so no recorded calls carry over from an earlier Install.
        // An object kept from an earlier call is no longer the one Platform points at. A new
        // service needs both a property above and an assignment below; without the assignment,
        // Platform keeps what it had.
        var f = new FakePlatform();
        Platform.Store = f.Store;
        Platform.Adverts = f.Adverts;
        Platform.Analytics = f.Analytics;
        Platform.Attribution = f.Attribution;
        Platform.Crashes = f.Crashes;
        Platform.RemoteConfig = f.RemoteConfig;
        Platform.Notifications = f.Notifications;
        Platform.GamesServices = f.GamesServices;
        Platform.SocialSignIn = f.SocialSignIn;
        Platform.Share = f.Share;
        Platform.Vibration = f.Vibration;
        Platform.IntroVideo = f.IntroVideo;
        Platform.Device = f.Device;
        Platform.Screen = f.Screen;
        Platform.Reachability = f.Reachability;
        Platform.Consent = f.Consent;
        Platform.Urls = f.Urls;
        Platform.Dialog = f.Dialog;
        Platform.PushMessaging = f.PushMessaging;
        return f;
    }
}
